using System.Numerics;
using System.Runtime.CompilerServices;
using Starhold.Engine.Core;

namespace Starhold.Engine.Navigation;

/// <summary>A footprint the navigation mesh leaves out: a box (Size x, z) or, with Radius &gt; 0, a circle.</summary>
public sealed class NavMeshObstacle : Component
{
    public Vector3 Center;
    public Vector3 Size = Vector3.One;
    public float Radius;

    public NavObstacleShape Shape
    {
        get
        {
            var c = Transform.TransformPoint(Center);
            var s = Transform.LossyScale;
            if (Radius > 0) return NavObstacleShape.Circle(new Vector2(c.X, c.Z), Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z)));
            var f = Transform.Forward;
            float yaw = MathF.Atan2(f.X, f.Z) * VectorMath.Rad2Deg;
            return NavObstacleShape.Box(new Vector2(c.X, c.Z), new Vector2(Size.X * MathF.Abs(s.X), Size.Z * MathF.Abs(s.Z)), yaw);
        }
    }
}
