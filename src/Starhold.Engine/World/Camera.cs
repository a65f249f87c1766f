using System.Numerics;
using System.Runtime.CompilerServices;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;
using Starhold.Engine.Physics;

namespace Starhold.Engine.World;

public enum CameraClearFlags { Skybox = 1, SolidColor = 2, Depth = 3, Nothing = 4 }

/// <summary>Called on components of a camera's object before that camera draws.</summary>
public interface ICameraPreRender
{
    void OnPreRender(Camera camera);
}

/// <summary>A full-screen step after a camera drew: read <paramref name="source"/>, write <paramref name="destination"/> (null = the screen).</summary>
public interface ICameraImageEffect
{
    void OnRenderImage(Camera camera, RenderTexture source, RenderTexture destination);
}

/// <summary>
/// Drawn over a camera's finished picture, blended, only inside the box it gives; nothing at all (no full-screen step,
/// no off-screen frame) while it has nothing to show.
/// </summary>
public interface ICameraOverlayEffect
{
    /// <summary>The box (pixels, top left origin) to draw in this frame; false when there is nothing to draw.</summary>
    bool TryGetOverlayBox(Camera camera, out RectF box);
    void OnRenderOverlay(Camera camera, RenderTexture target, RectF box);
}

/// <summary>Extra draws a camera makes after its scene (a stand-in for a draw list bound to a camera).</summary>
public sealed class CommandBuffer
{
    internal readonly List<(Renderer renderer, Material material)> Draws = new();
    public string Name = "commands";
    public RenderTexture Target;
    public bool ClearTarget = true;
    public Color ClearColor = Color.Clear;

    public void Clear() => Draws.Clear();
    public void SetRenderTarget(RenderTexture rt) => Target = rt;
    public void ClearRenderTarget(bool color, Color c) { ClearTarget = color; ClearColor = c; }
    public void DrawRenderer(Renderer r, Material m) { if (r != null && m != null) Draws.Add((r, m)); }
    public int Count => Draws.Count;
}

/// <summary>
/// A perspective camera. Screen points are pixels with the origin at the bottom left, y up;
/// their z is the distance in front of the camera.
/// </summary>
public sealed class Camera : Component
{
    public float FieldOfView = 60f;
    public float NearClipPlane = 0.3f;
    public float FarClipPlane = 1000f;
    /// <summary>Layers drawn (bit per layer).</summary>
    public int CullingMask = -1;
    public CameraClearFlags ClearFlags = CameraClearFlags.Skybox;
    public Color BackgroundColor = Color.FromBytes(6, 8, 18);
    /// <summary>Lower draws first.</summary>
    public float Depth;
    /// <summary>The camera that <see cref="Main"/> returns.</summary>
    public bool IsMain;
    public RenderTexture TargetTexture;

    readonly List<CommandBuffer> m_Commands = new();
    static readonly ConditionalWeakTable<Scene, List<Camera>> s_Cameras = new();

    internal static List<Camera> CamerasOf(Scene s) => s_Cameras.GetValue(s, _ => new List<Camera>());

    protected internal override void OnEnable()
    {
        CamerasOf(Owner.Scene).Add(this);
        WorldRenderPass.EnsureInstalled();
    }

    protected internal override void OnDisable() { CamerasOf(Owner.Scene).Remove(this); ReleaseSky(); }
    protected internal override void OnDestroy() { CamerasOf(Owner.Scene).Remove(this); ReleaseSky(); }

    internal sealed class SkyCache { public RenderTexture Texture, Backdrop; public WorldRenderPass.SkyKey Key; public int BackdropHash; }
    internal readonly SkyCache Sky = new();

    /// <summary>How often the sky picture was drawn (it is kept while the view and the sky stay the same).</summary>
    public int SkyRedraws { get; internal set; }
    /// <summary>How often the backdrop renderers were drawn into the kept picture.</summary>
    public int BackdropRedraws { get; internal set; }
    /// <summary>Frames this camera was not drawn because an opaque picture covered the screen.</summary>
    public int SkippedFrames { get; internal set; }

    internal void ReleaseSky()
    {
        Sky.Texture?.Release();
        Sky.Texture = null;
        Sky.Backdrop?.Release();
        Sky.Backdrop = null;
    }

    /// <summary>The enabled camera marked main, else the first enabled one.</summary>
    public static Camera Main
    {
        get
        {
            if (Scene.Current == null) return null;
            var list = CamerasOf(Scene.Current);
            foreach (var c in list) if (c.IsMain && c.IsActiveAndEnabled) return c;
            foreach (var c in list) if (c.IsActiveAndEnabled) return c;
            return null;
        }
    }

    public static Camera[] AllCameras => Scene.Current == null ? Array.Empty<Camera>() : CamerasOf(Scene.Current).Where(c => c.IsActiveAndEnabled).ToArray();

    public int PixelWidth => TargetTexture?.Width ?? EngineHost.Current?.Platform.Graphics.Width ?? 1280;
    public int PixelHeight => TargetTexture?.Height ?? EngineHost.Current?.Platform.Graphics.Height ?? 720;
    public float Aspect => PixelHeight > 0 ? PixelWidth / (float)PixelHeight : 1f;

    public void AddCommandBuffer(CommandBuffer cb) { if (!m_Commands.Contains(cb)) m_Commands.Add(cb); }
    public void RemoveCommandBuffer(CommandBuffer cb) => m_Commands.Remove(cb);
    public IReadOnlyList<CommandBuffer> CommandBuffers => m_Commands;

    /// <summary>Copies the view settings of another camera (not its target or command lists).</summary>
    public void CopyFrom(Camera o)
    {
        FieldOfView = o.FieldOfView; NearClipPlane = o.NearClipPlane; FarClipPlane = o.FarClipPlane;
        CullingMask = o.CullingMask; ClearFlags = o.ClearFlags; BackgroundColor = o.BackgroundColor; Depth = o.Depth;
        Transform.Position = o.Transform.Position;
        Transform.Rotation = o.Transform.Rotation;
    }

    float TanHalf => MathF.Tan(FieldOfView * 0.5f * VectorMath.Deg2Rad);

    /// <summary>World point to screen pixels (origin bottom left); z = distance along the view direction.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Transform.InverseTransformPointUnscaled(world);
        float z = local.Z;
        if (MathF.Abs(z) < 1e-6f) z = 1e-6f;
        float th = TanHalf;
        float nx = local.X / (z * th * Aspect);
        float ny = local.Y / (z * th);
        return new Vector3((nx + 1) * 0.5f * PixelWidth, (ny + 1) * 0.5f * PixelHeight, local.Z);
    }

    /// <summary>Screen pixels (origin bottom left) with z = distance in front of the camera, to a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        float th = TanHalf;
        float nx = screen.X / PixelWidth * 2 - 1, ny = screen.Y / PixelHeight * 2 - 1;
        var local = new Vector3(nx * th * Aspect * screen.Z, ny * th * screen.Z, screen.Z);
        return Transform.Position + VectorMath.Rotate(Transform.Rotation, local);
    }

    /// <summary>The ray from the camera through a screen point (origin bottom left).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var far = ScreenToWorldPoint(new Vector3(screen, 1f));
        var origin = Transform.Position;
        var dir = far - origin;
        // start on the near plane
        float cos = Vector3.Dot(VectorMath.SafeNormalize(dir), Transform.Forward);
        return new Ray(origin + VectorMath.SafeNormalize(dir) * (cos > 1e-4f ? NearClipPlane / cos : 0), dir);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        return new Vector3(s.X / PixelWidth, s.Y / PixelHeight, s.Z);
    }

    internal ViewSetup View => new(Transform.Position, Transform.Forward, Transform.Up, FieldOfView, NearClipPlane, FarClipPlane, PixelWidth, PixelHeight);

    /// <summary>Draws this camera now, even when it is switched off (hidden helper cameras).</summary>
    public void Render()
    {
        var g = World3D.Graphics;
        if (g != null) WorldRenderPass.RenderCamera(g, this);
    }
}

static class TransformExtensions
{
    /// <summary>Into the transform's rotated, translated frame without its scale (camera space).</summary>
    public static Vector3 InverseTransformPointUnscaled(this Transform t, Vector3 world) =>
        VectorMath.Rotate(Quaternion.Inverse(t.Rotation), world - t.Position);
}
