using System.Numerics;
using System.Runtime.CompilerServices;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;

namespace Starhold.Engine.World;

/// <summary>What a renderer needs while a camera draws.</summary>
public sealed class RenderContext
{
    public IGraphics3D Graphics;
    public Camera Camera;
    public Vector3 CameraPosition;
    public Vector3 CameraForward;
    public Frustum Frustum;
    internal readonly List<WorldVertex> Scratch = new();
}

/// <summary>Something a camera draws, on its object's layer.</summary>
public abstract class Renderer : Component
{
    public Material[] m_Materials = Array.Empty<Material>();

    static readonly ConditionalWeakTable<Scene, List<Renderer>> s_Renderers = new();
    internal static List<Renderer> RenderersOf(Scene s) => s_Renderers.GetValue(s, _ => new List<Renderer>());

    protected internal override void OnEnable() => RenderersOf(Owner.Scene).Add(this);
    protected internal override void OnDisable() => RenderersOf(Owner.Scene).Remove(this);
    protected internal override void OnDestroy() => RenderersOf(Owner.Scene).Remove(this);

    /// <summary>The first material.</summary>
    public Material Material
    {
        get => m_Materials.Length > 0 ? m_Materials[0] : null;
        set
        {
            if (m_Materials.Length == 0) m_Materials = new[] { value };
            else { var copy = (Material[])m_Materials.Clone(); copy[0] = value; m_Materials = copy; }
        }
    }

    public Material[] SharedMaterials { get => m_Materials; set => m_Materials = value ?? Array.Empty<Material>(); }

    /// <summary>
    /// Part of the backdrop: drawn under everything into the camera's kept sky picture, again only when the camera,
    /// the object or its material changes. For large still surfaces that cost a full-screen blend every frame
    /// otherwise (a faint ground plane); used only by cameras that clear to the sky.
    /// </summary>
    public bool Backdrop;

    /// <summary>Distance from the camera for sorting blended draws.</summary>
    internal virtual Vector3 SortPosition => Transform.Position;

    /// <summary>Draws with the renderer's own materials.</summary>
    internal abstract void Draw(RenderContext ctx);
    /// <summary>Draws the geometry with another material (outline buffers).</summary>
    internal abstract void DrawWith(RenderContext ctx, Material material);
}

/// <summary>Holds the mesh a mesh renderer draws.</summary>
public sealed class MeshFilter : Component
{
    public Mesh m_Mesh;
    public Mesh Mesh { get => m_Mesh; set => m_Mesh = value; }
    /// <summary>Drawn instead of <see cref="Mesh"/> while the object is smaller on screen than <see cref="LowDetailBelow"/>.</summary>
    public Mesh LowDetailMesh;
    /// <summary>Height on screen (bounding sphere radius over half the screen height) under which the low-detail mesh is drawn.</summary>
    public float LowDetailBelow = 0.03f;
    /// <summary>The mesh as shared with templates; kept separate from per-object copies.</summary>
    public Mesh SharedMesh { get => m_Mesh; set => m_Mesh = value; }
}

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with each material.</summary>
public sealed class MeshRenderer : Renderer
{
    MeshFilter m_Filter;

    public Mesh Mesh => (Component.IsAlive(m_Filter) ? m_Filter : (m_Filter = GetComponent<MeshFilter>()))?.Mesh;

    internal override void Draw(RenderContext ctx)
    {
        var mesh = Mesh;
        if (mesh == null || mesh.TriangleCount == 0) return;
        DrawMesh(ctx, mesh, Transform.WorldMatrix);
    }

    internal void DrawMesh(RenderContext ctx, Mesh mesh, in Matrix4x4 world)
    {
        if (m_Materials.Length == 0) { ctx.Graphics.DrawMesh(mesh, world, WorldDefaults.Unlit); return; }
        foreach (var m in m_Materials)
            if (m != null) ctx.Graphics.DrawMesh(mesh, world, m);
    }

    /// <summary>The mesh to draw at this size on screen.</summary>
    internal Mesh MeshFor(float screenFraction, Mesh mesh)
    {
        var low = m_Filter?.LowDetailMesh;
        return low != null && low.TriangleCount > 0 && screenFraction < m_Filter.LowDetailBelow ? low : mesh;
    }

    internal override void DrawWith(RenderContext ctx, Material material)
    {
        var mesh = Mesh;
        if (mesh != null && mesh.TriangleCount > 0) ctx.Graphics.DrawMesh(mesh, Transform.WorldMatrix, material);
    }
}

public enum LineTextureMode { Stretch, Tile }

/// <summary>A strip through points, facing the camera; widths and colours run from start to end.</summary>
public sealed class LineRenderer : Renderer
{
    public Vector3[] m_Positions = Array.Empty<Vector3>();
    public bool UseWorldSpace = true;
    public bool Loop;
    public float StartWidth = 1f;
    public float EndWidth = 1f;
    public Color StartColor = Color.White;
    public Color EndColor = Color.White;
    public LineTextureMode TextureMode = LineTextureMode.Stretch;
    /// <summary>Lie flat on the ground (normal +y in the line's space) instead of facing the camera.</summary>
    public bool Flat;

    public int PositionCount
    {
        get => m_Positions.Length;
        set => Array.Resize(ref m_Positions, Math.Max(0, value));
    }

    public void SetPositions(Vector3[] points) => m_Positions = (Vector3[])(points ?? Array.Empty<Vector3>()).Clone();
    public void SetPosition(int i, Vector3 p) => m_Positions[i] = p;
    public Vector3 GetPosition(int i) => m_Positions[i];
    public float Width { set { StartWidth = EndWidth = value; } }
    public Color ColorBoth { set { StartColor = EndColor = value; } }

    /// <summary>The points in world space (closing point added when looping).</summary>
    public Vector3[] WorldPoints()
    {
        var pts = new List<Vector3>(m_Positions.Length + 1);
        foreach (var p in m_Positions) pts.Add(UseWorldSpace ? p : Transform.TransformPoint(p));
        if (Loop && pts.Count > 2) pts.Add(pts[0]);
        return pts.ToArray();
    }

    internal override Vector3 SortPosition
    {
        get
        {
            var pts = WorldPoints();
            if (pts.Length == 0) return Transform.Position;
            var s = Vector3.Zero; foreach (var p in pts) s += p;
            return s / pts.Length;
        }
    }

    /// <summary>Builds the strip's triangles as seen from <paramref name="eye"/>.</summary>
    public int BuildStrip(Vector3 eye, List<WorldVertex> output)
    {
        var pts = WorldPoints();
        int n = pts.Length;
        if (n < 2) return 0;
        var cum = new float[n];
        for (int i = 1; i < n; i++) cum[i] = cum[i - 1] + Vector3.Distance(pts[i - 1], pts[i]);
        float total = cum[n - 1];
        if (total <= 1e-6f) return 0;
        var up = Flat ? (UseWorldSpace ? Vector3.UnitY : Transform.TransformDirection(Vector3.UnitY)) : Vector3.Zero;
        var sides = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            var dir = VectorMath.SafeNormalize((i < n - 1 ? pts[i + 1] : pts[i]) - (i > 0 ? pts[i - 1] : pts[i]));
            var normal = Flat ? up : VectorMath.SafeNormalize(eye - pts[i]);
            var side = VectorMath.SafeNormalize(Vector3.Cross(dir, normal));
            if (side == Vector3.Zero) side = VectorMath.SafeNormalize(Vector3.Cross(dir, Vector3.UnitY));
            sides[i] = side;
        }
        float scale = Material?.MainTextureScale.X ?? 1f;
        int start = output.Count;
        for (int i = 0; i < n - 1; i++)
        {
            float t0 = cum[i] / total, t1 = cum[i + 1] / total;
            float w0 = (StartWidth + (EndWidth - StartWidth) * t0) * 0.5f, w1 = (StartWidth + (EndWidth - StartWidth) * t1) * 0.5f;
            var c0 = Color.Lerp(StartColor, EndColor, t0); var c1 = Color.Lerp(StartColor, EndColor, t1);
            float u0 = TextureMode == LineTextureMode.Tile ? cum[i] * scale : t0;
            float u1 = TextureMode == LineTextureMode.Tile ? cum[i + 1] * scale : t1;
            var a = new WorldVertex(pts[i] - sides[i] * w0, new Vector2(u0, 1), c0);
            var b = new WorldVertex(pts[i] + sides[i] * w0, new Vector2(u0, 0), c0);
            var c = new WorldVertex(pts[i + 1] + sides[i + 1] * w1, new Vector2(u1, 0), c1);
            var d = new WorldVertex(pts[i + 1] - sides[i + 1] * w1, new Vector2(u1, 1), c1);
            output.Add(a); output.Add(b); output.Add(c);
            output.Add(a); output.Add(c); output.Add(d);
        }
        return output.Count - start;
    }

    internal override void Draw(RenderContext ctx) => DrawWith(ctx, Material ?? WorldDefaults.LineDefault);

    internal override void DrawWith(RenderContext ctx, Material material)
    {
        ctx.Scratch.Clear();
        if (BuildStrip(ctx.CameraPosition, ctx.Scratch) == 0) return;
        ctx.Graphics.DrawTriangles(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(ctx.Scratch), material);
    }
}

public enum LightType { Directional, Point }

/// <summary>A light; the lit shader uses the first enabled directional one.</summary>
public sealed class Light : Component
{
    public LightType Type = LightType.Directional;
    public Color Color = Color.White;
    public float Intensity = 1f;

    static readonly ConditionalWeakTable<Scene, List<Light>> s_Lights = new();
    internal static List<Light> LightsOf(Scene s) => s_Lights.GetValue(s, _ => new List<Light>());
    protected internal override void OnEnable() => LightsOf(Owner.Scene).Add(this);
    protected internal override void OnDisable() => LightsOf(Owner.Scene).Remove(this);
    protected internal override void OnDestroy() => LightsOf(Owner.Scene).Remove(this);
}

/// <summary>Scene-wide look: the sky material and the ambient light.</summary>
public static class RenderSettings
{
    sealed class Values { public Material Skybox; public Color Ambient = new(0.28f, 0.30f, 0.38f); }
    static readonly ConditionalWeakTable<Scene, Values> s_Values = new();
    static Values Of => Scene.Current == null ? new Values() : s_Values.GetValue(Scene.Current, _ => new Values());

    /// <summary>Drawn behind everything by cameras that clear to the sky; null = the default starfield.</summary>
    public static Material Skybox { get => Of.Skybox; set => Of.Skybox = value; }
    public static Color AmbientLight { get => Of.Ambient; set => Of.Ambient = value; }
}

/// <summary>Materials and textures the engine makes for itself.</summary>
public static class WorldDefaults
{
    static Texture s_Soft, s_White;
    static Material s_Unlit, s_Line, s_Particle, s_Sky;
    static Mesh s_SkyMesh;

    public static Texture WhiteTexture => s_White ??= Texture.Solid("white", 4, 4, Color.White);

    /// <summary>A round spot fading to the edge, for particles.</summary>
    public static Texture SoftParticle => s_Soft ??= MakeSoft(64);

    public static Material Unlit => s_Unlit ??= new Material(Shader.Unlit) { Name = "default unlit" };
    public static Material LineDefault => s_Line ??= new Material(Shader.Transparent) { Name = "default line" };
    public static Material ParticleDefault => s_Particle ??= new Material(Shader.Additive) { Name = "default particle", MainTexture = SoftParticle };
    public static Material DefaultSky => s_Sky ??= new Material(Shader.Skybox) { Name = "default sky" };
    internal static Mesh SkyMesh => s_SkyMesh ??= MeshShapes.Sphere(1f, 24, 48, Color.White, "sky");

    static Texture MakeSoft(int size)
    {
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2 - 1, dy = (y + 0.5f) / size * 2 - 1;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float a = Math.Clamp(1 - r, 0, 1);
                a = a * a * (3 - 2 * a);
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(a * 255);
            }
        return new Texture("soft_particle", size, size, px);
    }
}
