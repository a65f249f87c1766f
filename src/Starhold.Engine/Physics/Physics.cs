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
        Direction = VectorMath.SafeNormalize(direction);
    }

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
    public override string ToString() => $"Ray({Origin}, {Direction})";
}

/// <summary>Where a ray met a collider.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider Collider;
    public SceneObject SceneObject => Collider?.Owner;
    public Transform Transform => Collider?.Owner?.Transform;
}

/// <summary>A shape rays can hit. Colliders take part while enabled on an active object.</summary>
public abstract class Collider : Component
{
    protected internal override void OnEnable() => Physics.WorldOf(Owner.Scene).Add(this);
    protected internal override void OnDisable() => Physics.WorldOf(Owner.Scene).Remove(this);
    protected internal override void OnDestroy() => Physics.WorldOf(Owner.Scene).Remove(this);

    /// <summary>Entry distance of the ray into the shape; false when it misses or starts inside.</summary>
    public abstract bool Raycast(Ray ray, float maxDistance, out RaycastHit hit);
    public abstract bool Contains(Vector3 worldPoint);
}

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
        return MathF.Abs(p.X) < h.X && MathF.Abs(p.Y) < h.Y && MathF.Abs(p.Z) < h.Z;
    }

    public override bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var world = Transform.WorldMatrix;
        if (!Matrix4x4.Invert(world, out var inv)) return false;
        // slab test in the box's local space, distances measured back in world space
        var o = Vector3.Transform(ray.Origin, inv) - Center;
        var d = Vector3.TransformNormal(ray.Direction, inv);
        var h = Size * 0.5f;
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        int axis = -1; float sign = 0;
        for (int i = 0; i < 3; i++)
        {
            float oi = Comp(o, i), di = Comp(d, i), hi = Comp(h, i);
            if (MathF.Abs(di) < 1e-9f)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float t1 = (-hi - oi) / di, t2 = (hi - oi) / di;
            float s = -1;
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

/// <summary>Ray casts against the enabled colliders of the current scene.</summary>
public static class Physics
{
    public const int AllLayers = -1;

    internal sealed class World
    {
        public readonly List<Collider> Colliders = new();
        public void Add(Collider c) { if (!Colliders.Contains(c)) Colliders.Add(c); }
        public void Remove(Collider c) => Colliders.Remove(c);
    }

    static readonly ConditionalWeakTable<Scene, World> s_Worlds = new();

    internal static World WorldOf(Scene scene) => s_Worlds.GetValue(scene, _ => new World());

    static IEnumerable<Collider> Candidates(int layerMask)
    {
        var scene = Scene.Current;
        if (scene == null) yield break;
        foreach (var c in WorldOf(scene).Colliders.ToArray())
        {
            if (!c.IsActiveAndEnabled) continue;
            if ((layerMask & (1 << c.Owner.Layer)) == 0) continue;
            yield return c;
        }
    }

    /// <summary>The nearest hit along the ray within <paramref name="maxDistance"/> on the masked layers.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        hit = default;
        bool found = false;
        if (ray.Direction == Vector3.Zero) return false;
        foreach (var c in Candidates(layerMask))
        {
            if (c.Raycast(ray, maxDistance, out var h) && (!found || h.Distance < hit.Distance))
            {
                hit = h;
                found = true;
            }
        }
        return found;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask);

    /// <summary>Every hit along the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        var list = new List<RaycastHit>();
        if (ray.Direction == Vector3.Zero) return list.ToArray();
        foreach (var c in Candidates(layerMask))
            if (c.Raycast(ray, maxDistance, out var h)) list.Add(h);
        list.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        return list.ToArray();
    }

    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        RaycastAll(new Ray(origin, direction), maxDistance, layerMask);
}
