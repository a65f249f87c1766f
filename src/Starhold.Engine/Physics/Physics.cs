/*
 * Keeps a list of colliders per scene and answers ray queries against the current scene's list.
 * Colliders enter and leave it through WorldOf as they are enabled, disabled or destroyed. Both
 * kinds of query draw from Candidates, which filters by state and layer, and leave the geometry to
 * each collider's own Raycast. A ray with zero direction hits nothing.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Starhold.Engine.Core;

namespace Starhold.Engine.Physics;

/// <summary>Ray casts against the enabled colliders of the current scene.</summary>
public static class Physics
{
    /// <summary>
    /// Has all 32 bits set, so the mask test passes for every layer.
    /// </summary>
    public const int AllLayers = -1;

    internal sealed class World
    {
        public readonly List<Collider> Colliders = new();
        /// <summary>
        /// A collider added twice is stored once, so RaycastAll does not report it twice.
        /// </summary>
        public void Add(Collider c) { if (!Colliders.Contains(c)) Colliders.Add(c); }
        public void Remove(Collider c) => Colliders.Remove(c);
    }

    /// <summary>
    /// Keys are held weakly, so this static table does not keep a scene alive once nothing else
    /// refers to it.
    /// </summary>
    static readonly ConditionalWeakTable<Scene, World> s_Worlds = new();

    internal static World WorldOf(Scene scene) => s_Worlds.GetValue(scene, _ => new World());

    static IEnumerable<Collider> Candidates(int layerMask)
    {
        var scene = Scene.Current;
        if (scene == null) yield break;
        // Loops over a copy because results are yielded lazily, and the list may change before the
        // caller asks for the next one.
        foreach (var c in WorldOf(scene).Colliders.ToArray())
        {
            if (!c.IsActiveAndEnabled) continue;
            // Layer 3 gives 1 << 3 = 8, so mask 8 lets it through and mask 4 does not.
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
            // The strict comparison means that of two equal distances the collider added first
            // wins.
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
