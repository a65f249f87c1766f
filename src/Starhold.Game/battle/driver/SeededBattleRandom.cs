/*
 * Draws integers and disc points from one shared Random, so each result depends on the seed and on
 * the order of calls.
 */
using System.Numerics;

namespace Starhold.Game.Battle.Driver;

/// <summary>Seeded source over <see cref="System.Random"/>; allocates nothing per roll.</summary>
public sealed class SeededBattleRandom : IBattleRandom
{
    readonly Random m_Random;

    public SeededBattleRandom(int seed) => m_Random = new Random(seed);
    public SeededBattleRandom() => m_Random = new Random();

    public long Range(long min, long max)
    {
        if (max < min) (min, max) = (max, min);
        // max + 1 would overflow here, so the window is drawn one lower and shifted back: min 5
        // draws 4 to max - 1, then adds 1.
        if (max == long.MaxValue)
            return min == long.MinValue ? m_Random.NextInt64() : m_Random.NextInt64(min - 1, max) + 1;
        return m_Random.NextInt64(min, max + 1);
    }

    public Vector2 InsideUnitCircle()
    {
        // area-uniform: radius from the square root
        double angle = m_Random.NextDouble() * Math.PI * 2;
        double r = Math.Sqrt(m_Random.NextDouble());
        return new Vector2((float)(Math.Cos(angle) * r), (float)(Math.Sin(angle) * r));
    }
}
