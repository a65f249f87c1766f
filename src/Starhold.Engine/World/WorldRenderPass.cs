using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Engine.Platform;

namespace Starhold.Engine.World;

/// <summary>Draws every enabled camera, lowest depth first, before the canvases.</summary>
public sealed class WorldRenderPass : IRenderPass
{
    public int Order => 0;

    /// <summary>Adds the pass to the running host once (cameras call this when they wake).</summary>
    public static void EnsureInstalled()
    {
        var host = EngineHost.Current;
        if (host == null || s_Installed.TryGetValue(host, out _)) return;
        var pass = new WorldRenderPass();
        s_Installed.Add(host, pass);
        host.AddRenderPass(pass);
    }

    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<EngineHost, WorldRenderPass> s_Installed = new();

    public void Render(IGraphics graphics)
    {
        if (graphics is not IGraphics3D g || Scene.Current == null) return;
        var cams = Camera.CamerasOf(Scene.Current).Where(c => c.IsActiveAndEnabled).OrderBy(c => c.Depth).ToArray();
        foreach (var cam in cams) RenderCamera(g, cam);
    }

    static readonly RenderContext s_Ctx = new();

    internal static void RenderCamera(IGraphics3D g, Camera cam)
    {
        var scene = cam.Owner.Scene;
        foreach (var pre in cam.Owner.GetComponents<ICameraPreRender>())
            if (pre is Component c && c.IsActiveAndEnabled) c.Guard(() => pre.OnPreRender(cam));

        var effects = cam.Owner.GetComponents<ICameraImageEffect>().Where(e => e is Component c && c.IsActiveAndEnabled).ToList();
        RenderTexture target = cam.TargetTexture;
        RenderTexture frame = null;
        if (effects.Count > 0)
        {
            frame = FrameTexture(cam.PixelWidth, cam.PixelHeight);
            target = frame;
        }

        var light = SceneLight(scene);
        Color? clear = cam.ClearFlags is CameraClearFlags.Skybox or CameraClearFlags.SolidColor ? cam.BackgroundColor : null;
        bool clearDepth = cam.ClearFlags != CameraClearFlags.Nothing;
        var ctx = s_Ctx;
        ctx.Graphics = g; ctx.Camera = cam;
        ctx.CameraPosition = cam.Transform.Position; ctx.CameraForward = cam.Transform.Forward;

        var cmds = cam.CommandBuffers;
        bool drawScene = cam.CullingMask != 0 || cmds.Count == 0;
        if (drawScene)
        {
            g.BeginView(cam.View, target, clear, clearDepth, light);
            if (cam.ClearFlags == CameraClearFlags.Skybox) DrawSky(g, cam);
            DrawScene(ctx, scene, cam);
            g.EndView();
        }
        foreach (var cb in cmds)
        {
            g.BeginView(cam.View, cb.Target ?? target, cb.ClearTarget ? cb.ClearColor : null, true, light);
            foreach (var (r, m) in cb.Draws)
                if (Component.IsAlive(r)) r.DrawWith(ctx, m);
            g.EndView();
        }

        if (frame != null)
        {
            var src = frame;
            for (int i = 0; i < effects.Count; i++)
            {
                bool last = i == effects.Count - 1;
                var dst = last ? cam.TargetTexture : FrameTexture(cam.PixelWidth, cam.PixelHeight, second: src == s_FrameA);
                var fx = effects[i];
                ((Component)fx).Guard(() => fx.OnRenderImage(cam, src, dst));
                src = dst;
            }
        }
    }

    static RenderTexture s_FrameA, s_FrameB;

    static RenderTexture FrameTexture(int w, int h, bool second = false)
    {
        ref var rt = ref second ? ref s_FrameB : ref s_FrameA;
        if (rt == null || rt.Width != w || rt.Height != h)
        {
            rt?.Release();
            rt = new RenderTexture(w, h, 24) { Name = second ? "frame B" : "frame A" };
        }
        return rt;
    }

    static LightSetup SceneLight(Scene scene)
    {
        foreach (var l in Light.LightsOf(scene))
            if (l.IsActiveAndEnabled && l.Type == LightType.Directional)
            {
                var c = l.Color; float k = l.Intensity;
                return new LightSetup(l.Transform.Forward, new Color(c.R * k, c.G * k, c.B * k, 1), RenderSettings.AmbientLight);
            }
        return new LightSetup(VectorMath.SafeNormalize(new Vector3(0.3f, -1f, 0.5f)), new Color(0.9f, 0.9f, 0.9f), RenderSettings.AmbientLight);
    }

    static void DrawSky(IGraphics3D g, Camera cam)
    {
        var mat = RenderSettings.Skybox ?? WorldDefaults.DefaultSky;
        float r = cam.FarClipPlane * 0.9f;
        var m = Matrix4x4.CreateScale(r) * Matrix4x4.CreateTranslation(cam.Transform.Position);
        g.DrawMesh(WorldDefaults.SkyMesh, m, mat);
    }

    static readonly List<(Renderer r, double key)> s_Opaque = new(), s_Blend = new();

    static void DrawScene(RenderContext ctx, Scene scene, Camera cam)
    {
        s_Opaque.Clear(); s_Blend.Clear();
        var eye = ctx.CameraPosition;
        foreach (var r in Renderer.RenderersOf(scene))
        {
            if (!r.IsActiveAndEnabled || (cam.CullingMask & (1 << r.Owner.Layer)) == 0) continue;
            var m = r.Material;
            int queue = m?.RenderQueue ?? 2000;
            if (queue < 2500) s_Opaque.Add((r, queue));
            else s_Blend.Add((r, queue * 1e9 - Vector3.DistanceSquared(eye, r.SortPosition)));
        }
        s_Opaque.Sort((a, b) => a.key.CompareTo(b.key));
        s_Blend.Sort((a, b) => a.key.CompareTo(b.key));
        foreach (var (r, _) in s_Opaque) r.Guard(() => r.Draw(ctx));
        foreach (var (r, _) in s_Blend) r.Guard(() => r.Draw(ctx));
    }
}

/// <summary>Full-screen passes.</summary>
public static class Blitter
{
    /// <summary>Draws <paramref name="source"/> through the material's pass into <paramref name="destination"/> (null = the screen).</summary>
    public static void Blit(RenderTexture source, RenderTexture destination, Material material = null, int pass = 0) =>
        World3D.Graphics?.Blit(source, destination, material, pass);
}
