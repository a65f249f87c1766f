/*
 * Checks the generated ship hull meshes in two ways: size, glow, collider fit and sharing through
 * a ShipHull component, and the direction of the faces on the bare mesh. The direction check
 * groups triangles into connected parts with Parts, sends rays from each face along the directions
 * of Around, and counts crossings with Hit. An odd count means the ray began inside the part, so
 * the face points inwards.
 */
using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Engine.Physics;
using Starhold.Engine.World;
using Starhold.Game.Battle;
using Starhold.Game.Tests.Data;

namespace Starhold.Game.Tests.Battle;

/// <summary>
/// Belongs to the shared "GameState" collection, whose tests xUnit does not run in parallel with
/// one another. xUnit makes a new instance for each case, so each gets its own data host and
/// disposes it afterwards.
/// </summary>
[Collection("GameState")]
public sealed class ShipHullTests : IDisposable
{
    readonly DataTestHost m_T = new();
    public void Dispose() => m_T.Dispose();

    [Theory]
    [InlineData(HullStyle.Capital)]
    [InlineData(HullStyle.Dart)]
    [InlineData(HullStyle.Gunship)]
    [InlineData(HullStyle.Lancer)]
    [InlineData(HullStyle.Tender)]
    [InlineData(HullStyle.Platform)]
    public void Ship_hulls_are_closed_up_meshes_sized_for_their_role_and_fit_their_collider(HullStyle style)
    {
        var o = new SceneObject("model");
        // Added before Rebuild, so the collider is there to be fitted to the mesh.
        o.AddComponent<BoxCollider>();
        var hull = o.AddComponent<ShipHull>();
        hull.Style = style;
        var mesh = hull.Rebuild();
        Assert.True(mesh.TriangleCount > 40);
        Assert.True(mesh.VertexCount < ushort.MaxValue);
        var (min, max) = mesh.Bounds;
        // The longer of the two horizontal extents, so the check holds whichever axis the hull
        // lies along.
        float length = MathF.Max(max.Z - min.Z, max.X - min.X);
        if (style == HullStyle.Capital) Assert.InRange(length, 5f, 7f);
        else Assert.InRange(length, 1.8f, 3.5f);
        Assert.Contains(mesh.Colors, c => c.a < 1f); // engines or lights glow
        var box = o.GetComponent<BoxCollider>();
        Assert.Equal((min + max) * 0.5f, box.Center);
        Assert.Same(mesh, o.GetComponent<MeshFilter>().Mesh);
        // The same style, colours and last argument must return the very same mesh object, so
        // changing one ship's mesh in place would change the others that use it.
        Assert.Same(mesh, ShipHull.Build(style, hull.HullColor, hull.DarkColor, hull.AccentColor, hull.GlowColor, 0)); // shared
    }

    /// <summary>
    /// Pairs each style with full and low detail straight from the enum, so a newly added style is
    /// tested without a change here.
    /// </summary>
    public static TheoryData<HullStyle, bool> EveryHull()
    {
        var d = new TheoryData<HullStyle, bool>();
        foreach (var s in Enum.GetValues<HullStyle>()) { d.Add(s, false); d.Add(s, true); }
        return d;
    }

    /// <summary>
    /// Hulls are drawn single-sided, so a face wound the wrong way shows a hole. Every triangle's winding must agree
    /// with its vertex normals, and the normal must point out of the model: a ray from just outside the face, along
    /// the normal, crosses the model an even number of times (checked along a few directions round the normal, as
    /// the parts are not all closed).
    /// </summary>
    [Theory]
    [MemberData(nameof(EveryHull))]
    public void Every_hull_face_is_wound_with_its_normals_and_faces_outwards(HullStyle style, bool lowDetail)
    {
        var mesh = lowDetail ? ShipHull.BuildLowDetail(style, Color.White, Color.Gray, Color.Blue, new Color(0.3f, 0.9f, 1f))
                             : ShipHull.Build(style, Color.White, Color.Gray, Color.Blue, new Color(0.3f, 0.9f, 1f), 2);
        Assert.False(mesh.DoubleSided);
        var v = mesh.Vertices; var t = mesh.Triangles; var n = mesh.Normals;
        var tris = new List<(Vector3 a, Vector3 b, Vector3 c)>();
        for (int i = 0; i < t.Length; i += 3) tris.Add((v[t[i]], v[t[i + 1]], v[t[i + 2]]));
        // parts (hull sections, plates, prisms, boxes) overlap one another, so each face is checked against its own part:
        // the triangles joined to it through shared corners
        var part = Parts(tris);
        var inward = new List<int>();
        for (int k = 0; k < tris.Count; k++)
        {
            var (a, b, c) = tris[k];
            var face = Vector3.Cross(b - a, c - a);
            // A triangle with almost no area has no usable direction, and normalising its cross
            // product would give meaningless numbers.
            if (face.LengthSquared() < 1e-12f) continue;
            face = Vector3.Normalize(face);
            // A dot product of 0.99 allows about 8 degrees, so corners must carry the flat normal
            // of their face; normals smoothed across an edge would fail.
            for (int j = 0; j < 3; j++) Assert.True(Vector3.Dot(face, n[t[k * 3 + j]]) > 0.99f, $"{style} triangle {k}: vertex normal against its winding");
            var centre = (a + b + c) / 3;
            int odd = 0, votes = 0;
            foreach (var dir in Around(face))
            {
                // Lifted slightly off the face, so the ray starts on its outer side and not in its
                // plane.
                var start = centre + face * 1e-3f;
                int hits = 0;
                for (int q = 0; q < tris.Count; q++)
                    if (q != k && part[q] == part[k] && Hit(start, dir, tris[q])) hits++;
                votes++;
                if (hits % 2 == 1) odd++;
            }
            // A majority decides: with seven directions, four odd counts are needed. One ray that
            // slips out through an open end or grazes an edge is outvoted.
            if (odd * 2 > votes) inward.Add(k);
        }
        Assert.True(inward.Count == 0, $"{style}: {inward.Count} of {tris.Count} faces point into the model (first {string.Join(", ", inward.Take(8))})");
    }

    /// <summary>
    /// Gives each triangle the number of its part by union-find: triangles that share a corner
    /// position are merged, directly or through others. Positions are compared, not vertex indices,
    /// as flat-shaded faces can have separate vertices at the same corner.
    /// </summary>
    static int[] Parts(List<(Vector3 a, Vector3 b, Vector3 c)> tris)
    {
        var parent = Enumerable.Range(0, tris.Count).ToArray();
        // Follows the links to the root and shortens the path on the way, which keeps later
        // lookups quick.
        int Find(int i) { while (parent[i] != i) i = parent[i] = parent[parent[i]]; return i; }
        var firstAt = new Dictionary<(int, int, int), int>();
        (int, int, int) Key(Vector3 p) => ((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f));
        for (int k = 0; k < tris.Count; k++)
            foreach (var p in new[] { tris[k].a, tris[k].b, tris[k].c })
            {
                // The first triangle at a corner is remembered, and later ones there join its
                // group. Corners are matched on a grid of 0.0001, which absorbs small rounding
                // differences.
                if (firstAt.TryGetValue(Key(p), out int other)) parent[Find(k)] = Find(other);
                else firstAt[Key(p)] = k;
            }
        // Resolved to roots at the end, because entries set earlier may point to a triangle that
        // was merged later. Equal numbers mean the same part; they are not consecutive.
        return Enumerable.Range(0, tris.Count).Select(Find).ToArray();
    }

    /// <summary>
    /// Yields the normal itself and six directions around it, 60 degrees apart and each tilted by
    /// about 24 degrees (tangent 0.45).
    /// </summary>
    static IEnumerable<Vector3> Around(Vector3 n)
    {
        // The helper axis changes for a nearly vertical normal, since its cross product with UnitY
        // would be close to zero.
        var side = Vector3.Normalize(Vector3.Cross(n, MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var up = Vector3.Cross(n, side);
        yield return n;
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6;
            yield return Vector3.Normalize(n + 0.45f * (side * MathF.Cos(a) + up * MathF.Sin(a)));
        }
    }

    // Moeller-Trumbore, the ray forwards only
    static bool Hit(Vector3 o, Vector3 d, (Vector3 a, Vector3 b, Vector3 c) tri)
    {
        var e1 = tri.b - tri.a; var e2 = tri.c - tri.a;
        var p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        // The ray runs parallel to the triangle's plane, or the triangle has no area; dividing by
        // det would blow up.
        if (MathF.Abs(det) < 1e-9f) return false;
        float inv = 1 / det;
        var s = o - tri.a;
        float u = Vector3.Dot(s, p) * inv;
        if (u < 0 || u > 1) return false;
        var q = Vector3.Cross(s, e1);
        float w = Vector3.Dot(d, q) * inv;
        if (w < 0 || u + w > 1) return false;
        // The distance along the ray; a triangle behind the start gives a negative value and is no
        // hit.
        return Vector3.Dot(e2, q) * inv > 1e-5f;
    }
}
