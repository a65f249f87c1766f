using System.Numerics;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;
using Starhold.Engine.World;

namespace Starhold.Engine.Platform;

/// <summary>Headless 3D: nothing is drawn, the calls are counted per frame so tests can see what a camera would show.</summary>
public sealed partial class HeadlessGraphics : IGraphics3D
{
    int m_WorldFrame = -1;

    public int ViewCount { get; private set; }
    public int MeshDraws { get; private set; }
    public int TriangleDraws { get; private set; }
    public int TrianglesSubmitted { get; private set; }
    public int BlitCount { get; private set; }
    /// <summary>Instanced calls this frame (their instances also count in <see cref="MeshDraws"/>).</summary>
    public int InstancedDraws { get; private set; }
    /// <summary>Views that started from a cached background this frame.</summary>
    public int BackgroundCopies { get; private set; }
    /// <summary>The boxes of this frame's overlay draws, in draw order.</summary>
    public readonly List<RectF> Overlays = new();
    /// <summary>Names of the meshes drawn this frame, in draw order.</summary>
    public readonly List<string> DrawnMeshes = new();
    /// <summary>The shader names used this frame, in draw order.</summary>
    public readonly List<string> DrawnShaders = new();

    void WorldFrame()
    {
        if (m_WorldFrame == Clock.FrameCount) return;
        m_WorldFrame = Clock.FrameCount;
        ViewCount = MeshDraws = TriangleDraws = TrianglesSubmitted = BlitCount = InstancedDraws = BackgroundCopies = 0;
        Overlays.Clear();
        DrawnMeshes.Clear();
        Vertices.Clear();
        DrawnShaders.Clear();
    }

    public void BeginView(in ViewSetup view, RenderTexture target, Color? clearColor, bool clearDepth, in LightSetup light, RenderTexture background = null)
    {
        WorldFrame();
        if (background != null) BackgroundCopies++;
        if (target != null && (target.Native == null || target.NativeOwner != this)) { target.Native = null; CreateRenderTexture(target); }
        ViewCount++;
    }

    public void DrawMesh(Mesh mesh, in Matrix4x4 world, Material material)
    {
        WorldFrame();
        mesh.Native ??= mesh;
        mesh.NativeVersion = mesh.Version;
        MeshDraws++;
        TrianglesSubmitted += mesh.TriangleCount;
        DrawnMeshes.Add(mesh.Name);
        DrawnShaders.Add(material?.Shader.Name);
    }

    public void DrawMeshInstanced(Mesh mesh, ReadOnlySpan<Matrix4x4> worlds, Material material)
    {
        WorldFrame();
        InstancedDraws++;
        foreach (var w in worlds) DrawMesh(mesh, w, material);
    }

    public void DrawOverlay(RenderTexture source, RenderTexture destination, Material material, int pass, RectF box)
    {
        WorldFrame();
        Overlays.Add(box);
        DrawnShaders.Add(material?.Shader.Name ?? "overlay");
    }

    /// <summary>The world-space vertices of this frame's built geometry (lines, particles).</summary>
    public readonly List<WorldVertex> Vertices = new();

    public void DrawTriangles(ReadOnlySpan<WorldVertex> vertices, Material material)
    {
        WorldFrame();
        foreach (var v in vertices) Vertices.Add(v);
        TriangleDraws++;
        TrianglesSubmitted += vertices.Length / 3;
        DrawnShaders.Add(material?.Shader.Name);
    }

    public void EndView() { }
    public void CreateRenderTexture(RenderTexture rt) { rt.Native ??= rt; rt.NativeOwner = this; }
    public void ReleaseRenderTexture(RenderTexture rt) { rt.Native = null; rt.NativeOwner = null; }

    public void Blit(RenderTexture source, RenderTexture destination, Material material, int pass)
    {
        WorldFrame();
        BlitCount++;
        DrawnShaders.Add(material?.Shader.Name ?? "blit");
    }

    public void ReleaseMesh(Mesh mesh) { mesh.Native = null; mesh.NativeVersion = -1; }
}
