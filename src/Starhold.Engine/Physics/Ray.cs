/*
 * Pairs an origin with a direction normalised on construction, so the distance given to GetPoint
 * is a length in world units.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Starhold.Engine.Core;

namespace Starhold.Engine.Physics;

/// <summary>A half line: origin and a unit direction.</summary>
public readonly struct Ray
{
    public readonly Vector3 Origin;
    public readonly Vector3 Direction;

    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        // Physics compares this with Vector3.Zero to turn away rays without a direction.
        Direction = VectorMath.SafeNormalize(direction);
    }

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
    public override string ToString() => $"Ray({Origin}, {Direction})";
}
