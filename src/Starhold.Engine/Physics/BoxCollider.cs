/*
 * Tests points and rays against the box by carrying them into local space with the inverse world
 * matrix, where the box is axis-aligned around Center. Both tests report a miss when that matrix
 * cannot be inverted, as with a zero scale.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Starhold.Engine.Core;

namespace Starhold.Engine.Physics;

/// <summary>An oriented box in the object's local space (follows position, rotation and scale).</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center;
    public Vector3 Size = Vector3.One;

    public override bool Contains(Vector3 worldPoint)
    {
        if (!Matrix4x4.Invert(Transform.WorldMatrix, out var inv)) return false;
        var p = Vector3.Transform(worldPoint, inv) - Center;
        var h = Size * 0.5f;
        // The comparison is strict, so a point exactly on a face counts as outside.
        return MathF.Abs(p.X) < h.X && MathF.Abs(p.Y) < h.Y && MathF.Abs(p.Z) < h.Z;
    }

    public override bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var world = Transform.WorldMatrix;
        if (!Matrix4x4.Invert(world, out var inv)) return false;
        // slab test in the box's local space, distances measured back in world space
        var o = Vector3.Transform(ray.Origin, inv) - Center;
        // Not normalized, so a given t marks the same point along the ray in local and world
        // space.
        var d = Vector3.TransformNormal(ray.Direction, inv);
        var h = Size * 0.5f;
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        int axis = -1; float sign = 0;
        for (int i = 0; i < 3; i++)
        {
            float oi = Comp(o, i), di = Comp(d, i), hi = Comp(h, i);
            if (MathF.Abs(di) < 1e-9f)
            {
                // Nearly parallel to this slab: the ray can only hit if it starts between the two
                // faces, and dividing by di is avoided.
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float t1 = (-hi - oi) / di, t2 = (hi - oi) / di;
            float s = -1;
            // With hi 0.5, oi -2 and di 1, t runs from 1.5 to 2.5 and the entry normal is -1; from
            // oi 2 with di -1 the two swap and it is +1.
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1; }
            if (t1 > tMin) { tMin = t1; axis = i; sign = s; }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        // a ray that starts inside (or on) the box does not hit it
        if (tMin <= 0 || axis < 0) return false;
        var localPoint = o + d * tMin + Center;
        var point = Vector3.Transform(localPoint, world);
        float dist = Vector3.Distance(ray.Origin, point);
        if (dist > maxDistance) return false;
        // The inverse transpose below keeps the normal perpendicular to the face under uneven
        // scale.
        var n = Vector3.Zero;
        if (axis == 0) n.X = sign; else if (axis == 1) n.Y = sign; else n.Z = sign;
        hit = new RaycastHit
        {
            Point = point,
            Normal = VectorMath.SafeNormalize(Vector3.TransformNormal(n, Matrix4x4.Transpose(inv))),
            Distance = dist,
            Collider = this,
        };
        return true;
    }

    static float Comp(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;
}
