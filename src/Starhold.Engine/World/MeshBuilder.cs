/*
 * Gathers geometry in lists and turns it into a Mesh on request. Tri is the base of the solid
 * shapes: Quad makes two, Fan makes one per ring edge, and Loft and Box are built from those, so
 * each facet has its own vertices and normal. AddVertex and AddTriangle also serve callers whose
 * faces share vertices. ToMesh copies the lists and leaves the builder filled.
 */
using System.Numerics;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;

namespace Starhold.Engine.World;

/// <summary>Collects vertices and triangles; flat-shaded faces keep their own vertices.</summary>
public sealed class MeshBuilder
{
    /// <summary>
    /// The first four lists grow together, one entry per vertex, so one index fits them all.
    /// </summary>
    readonly List<Vector3> m_V = new();
    readonly List<Vector3> m_N = new();
    readonly List<Color> m_C = new();
    readonly List<Vector2> m_UV = new();
    readonly List<int> m_T = new();

    public int VertexCount => m_V.Count;

    public int AddVertex(Vector3 p, Vector3 n, Color c, Vector2 uv = default)
    {
        m_V.Add(p); m_N.Add(n); m_C.Add(c); m_UV.Add(uv);
        return m_V.Count - 1;
    }

    public void AddTriangle(int a, int b, int c) { m_T.Add(a); m_T.Add(b); m_T.Add(c); }

    /// <summary>A flat triangle with its own face normal.</summary>
    public void Tri(Vector3 a, Vector3 b, Vector3 c, Color col)
    {
        var n = VectorMath.SafeNormalize(Vector3.Cross(b - a, c - a));
        int i = AddVertex(a, n, col), j = AddVertex(b, n, col), k = AddVertex(c, n, col);
        AddTriangle(i, j, k);
    }

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color col)
    {
        Tri(a, b, c, col);
        Tri(a, c, d, col);
    }

    /// <summary>A closed prism between two equal-sided rings (a hull section); ring points go round the axis.</summary>
    public void Loft(Vector3[] ringA, Vector3[] ringB, Color col, bool capA, bool capB)
    {
        int n = ringA.Length;
        for (int i = 0; i < n; i++)
        {
            // The modulo joins the last point to the first. Side normals point outward when, say,
            // ring A is at z = 0, ring B at z = 1 and the points go from +x towards +y.
            int j = (i + 1) % n;
            Quad(ringA[i], ringA[j], ringB[j], ringB[i], col);
        }
        if (capA) Fan(ringA, col, reverse: true);
        if (capB) Fan(ringB, col, reverse: false);
    }

    public void Fan(Vector3[] ring, Color col, bool reverse)
    {
        var c = Vector3.Zero;
        foreach (var p in ring) c += p;
        // The average point is the hub, so 4 ring points give 4 triangles and 12 vertices. An
        // empty ring adds nothing.
        c /= ring.Length;
        for (int i = 0; i < ring.Length; i++)
        {
            int j = (i + 1) % ring.Length;
            if (reverse) Tri(c, ring[j], ring[i], col); else Tri(c, ring[i], ring[j], col);
        }
    }

    /// <summary>A box centred on <paramref name="center"/>.</summary>
    public void Box(Vector3 center, Vector3 size, Color col)
    {
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        // Corner order turns each face normal outward for a positive size; this first face points
        // along -z.
        Quad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), col);
        Quad(P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1), col);
        Quad(P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), P(-1, -1, -1), col);
        Quad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), col);
        Quad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), col);
        Quad(P(-1, -1, 1), P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), col);
    }

    public Mesh ToMesh(string name = "mesh")
    {
        var m = new Mesh(name) { Vertices = m_V.ToArray() };
        m.Triangles = m_T.ToArray();
        m.Normals = m_N.ToArray();
        m.Colors = m_C.ToArray();
        m.UVs = m_UV.ToArray();
        return m;
    }
}
