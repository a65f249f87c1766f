using System.Numerics;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;

namespace Starhold.Engine.World;

/// <summary>A vertex of geometry built each frame (lines, particles), in world space.</summary>
public struct WorldVertex
{
    public Vector3 Position;
    public Vector2 UV;
    public Color Color;
    public WorldVertex(Vector3 p, Vector2 uv, Color c) { Position = p; UV = uv; Color = c; }
}

/// <summary>Where a camera looks from, in the engine's left-handed world space.</summary>
public readonly struct ViewSetup
{
    public readonly Vector3 Position, Forward, Up;
    public readonly float FovY, Near, Far;
    public readonly int Width, Height;

    public ViewSetup(Vector3 position, Vector3 forward, Vector3 up, float fovY, float near, float far, int width, int height)
    {
        Position = position; Forward = forward; Up = up; FovY = fovY; Near = near; Far = far; Width = width; Height = height;
    }
}

/// <summary>The scene's light as the lit shader sees it.</summary>
public readonly struct LightSetup
{
    /// <summary>Direction the light travels (world).</summary>
    public readonly Vector3 Direction;
    public readonly Color Color;
    public readonly Color Ambient;
    public LightSetup(Vector3 direction, Color color, Color ambient) { Direction = direction; Color = color; Ambient = ambient; }
}

/// <summary>3D drawing of a backend, beside its 2D <see cref="IGraphics"/>.</summary>
public interface IGraphics3D
{
    /// <summary>
    /// Starts drawing one camera's view into <paramref name="target"/> (null = the screen). A <paramref name="background"/>
    /// (the camera's cached sky) is copied in after the clear, under everything the view draws.
    /// </summary>
    void BeginView(in ViewSetup view, RenderTexture target, Color? clearColor, bool clearDepth, in LightSetup light, RenderTexture background = null);
    void DrawMesh(Mesh mesh, in Matrix4x4 world, Material material);
    /// <summary>One mesh with one material at many places in one call (lit shader only).</summary>
    void DrawMeshInstanced(Mesh mesh, ReadOnlySpan<Matrix4x4> worlds, Material material);
    /// <summary>Triangles in world space (three vertices each).</summary>
    void DrawTriangles(ReadOnlySpan<WorldVertex> vertices, Material material);
    void EndView();

    void CreateRenderTexture(RenderTexture rt);
    void ReleaseRenderTexture(RenderTexture rt);
    /// <summary>A full-screen pass: draws <paramref name="source"/> through the material's pass into the destination (null = the screen).</summary>
    void Blit(RenderTexture source, RenderTexture destination, Material material, int pass);
    void ReleaseMesh(Mesh mesh);
    /// <summary>
    /// Draws the material's pass over the box (pixels, top left origin) of <paramref name="destination"/> (null = the
    /// screen), blended over what is there; <paramref name="source"/> is the shader's main texture, sampled at the same place.
    /// </summary>
    void DrawOverlay(RenderTexture source, RenderTexture destination, Material material, int pass, RectF box);
}

/// <summary>Access to the running backend's 3D drawing.</summary>
public static class World3D
{
    public static IGraphics3D Graphics => EngineHost.Current?.Platform.Graphics as IGraphics3D;
}
