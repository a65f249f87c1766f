/*
 * Holds triangle geometry and builds it from code. Mesh owns per-vertex arrays and an index array;
 * its property setters raise Version, which the bounding sphere cache compares against.
 * MeshBuilder gathers vertices and index triples in lists, either as shared corners or as
 * flat-shaded faces, and ToMesh copies them into a Mesh. In MeshShapes, Ring, Sphere and Plane go
 * through a builder, while Fan fills a Mesh directly. Vertices must be assigned before Triangles,
 * because the index check reads the current vertex count.
 */
using System.Numerics;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;

namespace Starhold.Engine.World;

/// <summary>Triangles with per-vertex normals, colours and texture coordinates (left-handed local space).</summary>
public sealed class Mesh : IAsset
{
    Vector3[] m_Vertices = Array.Empty<Vector3>();
    int[] m_Triangles = Array.Empty<int>();
    /// <summary>
    /// Normals, colours and texture coordinates may stay null, unlike vertices and triangles, whose
    /// setters turn null into an empty array.
    /// </summary>
    Vector3[] m_Normals;
    Color[] m_Colors;
    Vector2[] m_UVs;

    public string Name = "mesh";
    /// <summary>Drawn without back-face culling (generated meshes wind either way).</summary>
    public bool DoubleSided = true;
    /// <summary>Bumped on every change so backends know to upload again.</summary>
    public int Version { get; private set; }
    /// <summary>The backend's copy.</summary>
    internal object Native;
    /// <summary>
    /// Starts at -1 so that it differs from a new mesh's Version, which counts up from 0.
    /// </summary>
    internal int NativeVersion = -1;

    /// <summary>
    /// The array is kept by reference, so writing into its elements leaves Version and the cached
    /// sphere as they were; assign the property again after such an edit.
    /// </summary>
    public Vector3[] Vertices { get => m_Vertices; set { m_Vertices = value ?? Array.Empty<Vector3>(); Changed(); } }
    /// <summary>Index triples into <see cref="Vertices"/>.</summary>
    public int[] Triangles
    {
        get => m_Triangles;
        set
        {
            value ??= Array.Empty<int>();
            if (value.Length % 3 != 0) throw new ArgumentException("triangle indices come in threes");
            // Checked against the vertices held now: with 4 vertices, 0 to 3 pass and 4 throws.
            // The field is set only after the loop, so a failed check keeps the old triangles.
            foreach (int i in value)
                if (i < 0 || i >= m_Vertices.Length) throw new ArgumentException($"triangle index {i} is outside the {m_Vertices.Length} vertices");
            m_Triangles = value;
            Changed();
        }
    }
    public Vector3[] Normals { get => m_Normals; set { m_Normals = value; Changed(); } }
    public Color[] Colors { get => m_Colors; set { m_Colors = value; Changed(); } }
    public Vector2[] UVs { get => m_UVs; set { m_UVs = value; Changed(); } }
    public int VertexCount => m_Vertices.Length;
    public int TriangleCount => m_Triangles.Length / 3;

    void Changed() => Version++;

    public Mesh() { }
    public Mesh(string name) { Name = name; }

    public Mesh Copy()
    {
        var m = new Mesh(Name) { DoubleSided = DoubleSided };
        // Cloning straight into the fields keeps edits to one mesh's arrays out of the other and
        // leaves the copy's Version at 0. The backend's object is not carried over.
        m.m_Vertices = (Vector3[])m_Vertices.Clone();
        m.m_Triangles = (int[])m_Triangles.Clone();
        m.m_Normals = (Vector3[])m_Normals?.Clone();
        m.m_Colors = (Color[])m_Colors?.Clone();
        m.m_UVs = (Vector2[])m_UVs?.Clone();
        return m;
    }

    /// <summary>Smooth normals from the triangles (area weighted).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[m_Vertices.Length];
        for (int t = 0; t + 2 < m_Triangles.Length; t += 3)
        {
            int a = m_Triangles[t], b = m_Triangles[t + 1], c = m_Triangles[t + 2];
            // The cross product is twice the triangle's area long, so plain summing gives larger
            // triangles more weight. For (0,0,0), (0,0,1), (1,0,0) it is (0,1,0): length 1 for an
            // area of 0.5, pointing up.
            var fn = Vector3.Cross(m_Vertices[b] - m_Vertices[a], m_Vertices[c] - m_Vertices[a]);
            n[a] += fn; n[b] += fn; n[c] += fn;
        }
        for (int i = 0; i < n.Length; i++) n[i] = VectorMath.SafeNormalize(n[i]);
        Normals = n;
    }

    /// <summary>Local bounds (min, max); zero for an empty mesh.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (m_Vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
            // Starting from reversed extremes lets the first vertex replace both corners. Every
            // vertex counts, whether or not a triangle uses it, and the loop runs again on each
            // read.
            var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
            foreach (var v in m_Vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
            return (min, max);
        }
    }

    int m_SphereVersion = -1;
    (Vector3, float) m_Sphere;

    /// <summary>A sphere round the local bounds (kept until the mesh changes).</summary>
    public (Vector3 Centre, float Radius) BoundingSphere
    {
        get
        {
            // The sphere is centred on the bounding box and reaches its corners: a 2 x 2 x 2 box
            // gives a radius of about 1.73. m_SphereVersion starts at -1, so the first read
            // computes it too.
            if (m_SphereVersion != Version)
            {
                var (min, max) = Bounds;
                m_Sphere = ((min + max) * 0.5f, (max - min).Length() * 0.5f);
                m_SphereVersion = Version;
            }
            return m_Sphere;
        }
    }

    public void SetColor(Color c)
    {
        // Sized for the vertices held now; call again after changing their number.
        var cols = new Color[m_Vertices.Length];
        Array.Fill(cols, c);
        Colors = cols;
    }
}

/// <summary>Collects vertices and triangles; flat-shaded faces keep their own vertices.</summary>
public sealed class MeshBuilder
{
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

    /// <summary>
    /// Indices are not checked here; one out of range throws later in ToMesh, when the Triangles
    /// setter sees it.
    /// </summary>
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
        // The quad is split along a to c, so the corners must run round its edge. Each half has
        // its own normal, so a bent quad shows two facets.
        Tri(a, b, c, col);
        Tri(a, c, d, col);
    }

    /// <summary>A closed prism between two equal-sided rings (a hull section); ring points go round the axis.</summary>
    public void Loft(Vector3[] ringA, Vector3[] ringB, Color col, bool capA, bool capB)
    {
        int n = ringA.Length;
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            Quad(ringA[i], ringA[j], ringB[j], ringB[i], col);
        }
        // Cap A is wound the other way so that the two end caps face apart.
        if (capA) Fan(ringA, col, reverse: true);
        if (capB) Fan(ringB, col, reverse: false);
    }

    public void Fan(Vector3[] ring, Color col, bool reverse)
    {
        var c = Vector3.Zero;
        foreach (var p in ring) c += p;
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
        Quad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), col);
        Quad(P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1), col);
        Quad(P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), P(-1, -1, -1), col);
        Quad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), col);
        Quad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), col);
        Quad(P(-1, -1, 1), P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), col);
    }

    public Mesh ToMesh(string name = "mesh")
    {
        // Vertices go in first because the Triangles setter validates against them.
        var m = new Mesh(name) { Vertices = m_V.ToArray() };
        m.Triangles = m_T.ToArray();
        m.Normals = m_N.ToArray();
        m.Colors = m_C.ToArray();
        m.UVs = m_UV.ToArray();
        return m;
    }
}

/// <summary>Flat shapes on the ground plane (y up): fans, discs, rings, sectors, rectangles.</summary>
public static class MeshShapes
{
    /// <summary>A triangle fan over the points: triangles (0, j + 1, j + 2).</summary>
    public static Mesh Fan(IReadOnlyList<Vector3> vertices, string name = "mesh")
    {
        var m = new Mesh(name) { Vertices = vertices.ToArray() };
        int n = vertices.Count;
        // n points give n - 2 triangles: 4 points need 6 indices, (0,1,2) and (0,2,3). Max keeps
        // the length at 0 for fewer than 2 points.
        var tris = new int[Math.Max(0, 3 * n - 6)];
        for (int j = 0; j + 2 < n; j++) { tris[3 * j] = 0; tris[3 * j + 1] = j + 1; tris[3 * j + 2] = j + 2; }
        m.Triangles = tris;
        var normals = new Vector3[n];
        Array.Fill(normals, Vector3.UnitY);
        m.Normals = normals;
        var uvs = new Vector2[n];
        var (min, max) = m.Bounds;
        var size = max - min;
        for (int i = 0; i < n; i++)
            uvs[i] = new Vector2(size.X > 0 ? (vertices[i].X - min.X) / size.X : 0, size.Z > 0 ? (vertices[i].Z - min.Z) / size.Z : 0);
        m.UVs = uvs;
        return m;
    }

    /// <summary>A flat ring of <paramref name="segments"/> quads between two radii.</summary>
    public static Mesh Ring(float innerRadius, float outerRadius, int segments, Color color, string name = "ring")
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        // One extra pair repeats the first position with u = 1, so the last segment has its own
        // end to the texture. 4 segments give 10 vertices.
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            b.AddVertex(dir * innerRadius, Vector3.UnitY, color, new Vector2(i / (float)segments, 0));
            b.AddVertex(dir * outerRadius, Vector3.UnitY, color, new Vector2(i / (float)segments, 1));
        }
        for (int i = 0; i < segments; i++)
        {
            int k = i * 2;
            b.AddTriangle(k, k + 1, k + 3);
            b.AddTriangle(k, k + 3, k + 2);
        }
        return b.ToMesh(name);
    }

    /// <summary>A UV sphere, normals outward.</summary>
    public static Mesh Sphere(float radius, int rings, int slices, Color color, string name = "sphere")
    {
        var b = new MeshBuilder();
        for (int r = 0; r <= rings; r++)
        {
            float v = r / (float)rings, phi = v * MathF.PI;
            for (int s = 0; s <= slices; s++)
            {
                float u = s / (float)slices, th = u * MathF.Tau;
                var n = new Vector3(MathF.Sin(phi) * MathF.Sin(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(th));
                b.AddVertex(n * radius, n, color, new Vector2(u, v));
            }
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < slices; s++)
            {
                // c lies one row below a, slices + 1 vertices further on: with 4 slices, row 1 and
                // slice 2 give a = 7 and c = 12.
                int a = r * (slices + 1) + s, c = a + slices + 1;
                b.AddTriangle(a, c, a + 1);
                b.AddTriangle(a + 1, c, c + 1);
            }
        return b.ToMesh(name);
    }

    /// <summary>A flat square of the given size on the ground plane.</summary>
    public static Mesh Plane(float sizeX, float sizeZ, Color color, string name = "plane")
    {
        var b = new MeshBuilder();
        float x = sizeX / 2, z = sizeZ / 2;
        int i0 = b.AddVertex(new Vector3(-x, 0, -z), Vector3.UnitY, color, new Vector2(0, 0));
        int i1 = b.AddVertex(new Vector3(-x, 0, z), Vector3.UnitY, color, new Vector2(0, 1));
        int i2 = b.AddVertex(new Vector3(x, 0, z), Vector3.UnitY, color, new Vector2(1, 1));
        int i3 = b.AddVertex(new Vector3(x, 0, -z), Vector3.UnitY, color, new Vector2(1, 0));
        // Both triangles are wound so that their cross product points up, like the stored normals.
        b.AddTriangle(i0, i1, i2);
        b.AddTriangle(i0, i2, i3);
        return b.ToMesh(name);
    }
}
