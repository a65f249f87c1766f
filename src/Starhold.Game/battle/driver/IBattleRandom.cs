using System.Numerics;

namespace Starhold.Game.Battle.Driver;

/// <summary>
/// The one random source of a battle. Every roll (rewards, spawn discs, hit and critical rolls, idle bob
/// delays) goes through it, so a test that seeds it replays a fight exactly.
/// </summary>
public interface IBattleRandom
{
    /// <summary>Uniform integer from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    long Range(long min, long max);
    /// <summary>Uniform point inside the unit circle (x, y).</summary>
    Vector2 InsideUnitCircle();
}
