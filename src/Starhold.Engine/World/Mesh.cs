using System.Numerics;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;

namespace Starhold.Engine.World;

/// <summary>Triangles with per-vertex normals, colours and texture coordinates (left-handed local space).</summary>
public sealed class Mesh : IAsset
{
    Vector3[] m_Vertices = Array.Empty<Vector3>();
    int[] m_Triangles = Array.Empty<int>();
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
    internal int NativeVersion = -1;

    public Vector3[] Vertices { get => m_Vertices; set { m_Vertices = value ?? Array.Empty<Vector3>(); Changed(); } }
    /// <summary>Index triples into <see cref="Vertices"/>.</summary>
    public int[] Triangles
    {
        get => m_Triangles;
        set
        {
            value ??= Array.Empty<int>();
            if (value.Length % 3 != 0) throw new ArgumentException("triangle indices come in threes");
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
        var cols = new Color[m_Vertices.Length];
        Array.Fill(cols, c);
        Colors = cols;
    }
}
