using System.Numerics;
using System.Runtime.CompilerServices;
using Starhold.Engine.Core;

namespace Starhold.Engine.Navigation;

/// <summary>An obstacle footprint on the ground plane (x, z): a rotated rectangle or a circle.</summary>
public readonly struct NavObstacleShape
{
    public readonly Vector2 Center;
    public readonly Vector2 HalfSize;
    public readonly float Yaw; // degrees about y
    public readonly float Radius; // > 0: a circle

    NavObstacleShape(Vector2 c, Vector2 h, float yaw, float r) { Center = c; HalfSize = h; Yaw = yaw; Radius = r; }
    public static NavObstacleShape Box(Vector2 center, Vector2 size, float yawDegrees = 0) => new(center, size * 0.5f, yawDegrees, 0);
    public static NavObstacleShape Circle(Vector2 center, float radius) => new(center, Vector2.Zero, 0, radius);

    /// <summary>Distance from p to the shape (0 inside).</summary>
    public float Distance(Vector2 p)
    {
        var d = p - Center;
        if (Radius > 0) return MathF.Max(0, d.Length() - Radius);
        float a = -Yaw * VectorMath.Deg2Rad;
        float c = MathF.Cos(a), s = MathF.Sin(a);
        // into the box frame (yaw turns +z towards +x)
        var local = new Vector2(d.X * c + d.Y * s, -d.X * s + d.Y * c);
        var q = new Vector2(MathF.Max(0, MathF.Abs(local.X) - HalfSize.X), MathF.Max(0, MathF.Abs(local.Y) - HalfSize.Y));
        return q.Length();
    }
}
