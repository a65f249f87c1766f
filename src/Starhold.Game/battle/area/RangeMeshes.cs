using System.Globalization;
using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Engine.World;
using Starhold.Game.Battle.Driver;

namespace Starhold.Game.Battle.Area;

/// <summary>
/// The flat meshes that show a skill's area and a range: a triangle fan in the skill-area material, drawn
/// double-sided. Sector, rectangle and circle meshes are built once per shape and size and shared by every
/// object that shows them; the objects are placed and turned instead of rebuilding the mesh.
/// </summary>
public static class RangeMeshes
{
    public const string MeshObjName = "mesh";
    /// <summary>Rim points of a sector, 0 to 100 inclusive, so the rim is symmetric about its axis.</summary>
    public const int SectorSteps = 100;

    static readonly Dictionary<string, Mesh> s_Cache = new();

    /// <summary>Meshes built since start (a cached shape is not built again).</summary>
    public static int MeshesBuilt { get; private set; }

    /// <summary>Fan triangles (0, j + 1, j + 2) over the vertices.</summary>
    public static Mesh BuildFan(IReadOnlyList<Vector3> vertices, string name = MeshObjName)
    {
        int n = vertices.Count;
        var tris = new int[Math.Max(0, 3 * n - 6)];
        for (int j = 0; j + 2 < n; j++)
        {
            tris[3 * j] = 0;
            tris[3 * j + 1] = j + 1;
            tris[3 * j + 2] = j + 2;
        }
        var mesh = new Mesh(name) { DoubleSided = true };
        mesh.Vertices = vertices.ToArray();
        mesh.Triangles = tris;
        MeshesBuilt++;
        return mesh;
    }

    static Mesh Cached(string key, Func<Mesh> build)
    {
        if (!s_Cache.TryGetValue(key, out var m)) s_Cache[key] = m = build();
        return m;
    }

    static string Key(string shape, float a, float b) => string.Create(CultureInfo.InvariantCulture, $"{shape}:{a:0.###}:{b:0.###}");

    /// <summary>A sector of <paramref name="angle"/> degrees and <paramref name="radius"/>, apex at the origin, opening along +z.</summary>
    public static Mesh SectorMesh(float angle, float radius) => Cached(Key("sector", angle, radius), () =>
    {
        var v = new List<Vector3>(SectorSteps + 2) { Vector3.Zero };
        for (int i = 0; i <= SectorSteps; i++)
            v.Add(AreaQuery.RotateRound(Vector3.UnitZ, Vector3.Zero, Vector3.UnitY, angle / SectorSteps * i - angle / 2f) * radius);
        return BuildFan(v, "sector");
    });

    /// <summary>A band <paramref name="aWidth"/> wide from the origin along +z for <paramref name="aLength"/>.</summary>
    public static Mesh RectangleMesh(float aLength, float aWidth) => Cached(Key("rect", aLength, aWidth), () => BuildFan(new[]
    {
        new Vector3(0.5f * aWidth, 0, 0), new Vector3(0.5f * aWidth, 0, aLength),
        new Vector3(-0.5f * aWidth, 0, aLength), new Vector3(-0.5f * aWidth, 0, 0),
    }, "rect"));

    /// <summary>A disc of 101 rim points (the first and last coincide), fanned from the first.</summary>
    public static Mesh CircleMesh(float aRadius) => Cached(Key("circle", aRadius, 0), () =>
    {
        var v = new List<Vector3>(101);
        for (int i = 0; i <= 100; i++) v.Add(AreaQuery.RotateRound(Vector3.UnitZ, Vector3.Zero, Vector3.UnitY, i * 3.6f) * aRadius);
        return BuildFan(v, "circle");
    });

    static Material AreaMaterial() =>
        BattleManager.Instance.m_MatSkillActive ?? (s_Fallback ??= new Material(Shader.Transparent) { Color = new Color(1f, 0.55f, 0.25f, 0.3f) });
    static Material s_Fallback;

    /// <summary>A new object named "mesh" showing <paramref name="aMesh"/> in the skill-area material.</summary>
    public static SceneObject CreateMeshObject(Mesh aMesh, SceneObject aParent = null)
    {
        var o = new SceneObject(MeshObjName, aParent);
        o.AddComponent<MeshFilter>().Mesh = aMesh;
        o.AddComponent<MeshRenderer>().Material = AreaMaterial();
        return o;
    }

    /// <summary>An object for a one-off fan of the given vertices (not cached).</summary>
    public static SceneObject CreateMesh(IReadOnlyList<Vector3> vertices) => CreateMeshObject(BuildFan(vertices));

    /// <summary>The sector at <paramref name="center"/>, turned so its axis follows <paramref name="normalVec"/>.</summary>
    public static SceneObject ToDrawSectorSolid(Vector3 normalVec, Vector3 center, float angle, float radius)
    {
        var o = CreateMeshObject(SectorMesh(angle, radius));
        o.Transform.Position = center;
        var flat = new Vector3(normalVec.X, 0, normalVec.Z);
        if (flat.LengthSquared() > 1e-8f) o.Transform.Rotation = VectorMath.LookRotation(flat, Vector3.UnitY);
        return o;
    }

    public static SceneObject ToDrawRectangleSolid2D(float aLength, float aWidth) => CreateMeshObject(RectangleMesh(aLength, aWidth));

    /// <summary>A disc under <paramref name="aParent"/> at local zero, turned to <paramref name="aForwardVec"/>.</summary>
    public static SceneObject CreateCircleMesh(Vector3 aForwardVec, Transform aParent, float aRadius)
    {
        var o = CreateMeshObject(CircleMesh(aRadius), aParent?.Owner);
        o.Transform.LocalPosition = Vector3.Zero;
        var flat = new Vector3(aForwardVec.X, 0, aForwardVec.Z);
        if (flat.LengthSquared() > 1e-8f) o.Transform.Rotation = VectorMath.LookRotation(flat, Vector3.UnitY);
        return o;
    }
}
