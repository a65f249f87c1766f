/*
 * Draws the current scene's active cameras in Depth order. For one camera, pre-render hooks run
 * first, then the kept sky and backdrop pictures are refreshed, the scene is culled, sorted and
 * drawn, command buffers follow, and image effects and overlays finish the picture. The lists,
 * groups, frame textures and render context are static scratch storage that the next camera
 * overwrites, so cameras must be rendered one after another and nothing may hold on to that data.
 * Only the sky and backdrop pictures are kept per camera between frames.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;
using Starhold.Engine.Platform;
using Starhold.Engine.UI;

namespace Starhold.Engine.World;

/// <summary>Draws every enabled camera, lowest depth first, before the canvases.</summary>
public sealed class WorldRenderPass : IRenderPass, IClearsScreen
{
    public int Order => 0;

    /// <summary>Lit mesh renderers sharing a mesh and a material are drawn in one instanced call (off: one call each).</summary>
    public static bool Instancing = true;

    /// <summary>
    /// Cameras that draw to the screen are skipped while the canvases cover the whole screen with an opaque picture
    /// (a menu form): nothing they draw would show.
    /// </summary>
    public static bool SkipCoveredCameras = true;

    /// <summary>Adds the pass to the running host once (cameras call this when they wake).</summary>
    public static void EnsureInstalled()
    {
        // Without a host this does nothing, so a later call has to install the pass. The table is
        // keyed by host, which gives a new host its own pass.
        var host = EngineHost.Current;
        if (host == null || s_Installed.TryGetValue(host, out _)) return;
        var pass = new WorldRenderPass();
        s_Installed.Add(host, pass);
        host.AddRenderPass(pass);
    }

    /// <summary>
    /// Keys are held weakly, so an entry here does not keep a discarded host alive.
    /// </summary>
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<EngineHost, WorldRenderPass> s_Installed = new();
    static readonly List<Camera> s_Cams = new();
    bool m_Covered;

    // the canvases draw after the world, so this is what they drew last frame; a form that goes away fades first
    static bool IsCovered() => SkipCoveredCameras && EngineHost.Current?.GetSystem<UISystem>() is { ScreenCoveredLastFrame: true };

    /// <summary>
    /// Refills s_Cams. List.Sort is not stable, so cameras of equal Depth have no guaranteed order
    /// between them.
    /// </summary>
    static void ActiveCameras(Scene scene)
    {
        s_Cams.Clear();
        foreach (var c in Camera.CamerasOf(scene)) if (c.IsActiveAndEnabled) s_Cams.Add(c);
        s_Cams.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
    }

    /// <summary>
    /// Tells whether the first screen camera will fill the colour itself. Texture cameras are
    /// passed over: with a SolidColor texture camera at depth -1 and a Depth-only screen camera at
    /// 0, the answer is false. When covered it is false too, because Render skips the screen
    /// cameras.
    /// </summary>
    public bool WillClearScreen()
    {
        m_Covered = IsCovered();
        if (Scene.Current == null || m_Covered) return false;
        ActiveCameras(Scene.Current);
        // the first camera that draws to the screen decides
        foreach (var c in s_Cams)
            if (c.TargetTexture == null)
                return c.ClearFlags is CameraClearFlags.Skybox or CameraClearFlags.SolidColor;
        return false;
    }

    public void Render(IGraphics graphics)
    {
        if (graphics is not IGraphics3D g || Scene.Current == null) return;
        m_Covered = IsCovered();
        ActiveCameras(Scene.Current);
        // A snapshot, because RenderCamera runs component hooks, and a change to s_Cams while it
        // is being enumerated would throw.
        var cams = s_Cams.ToArray();
        foreach (var cam in cams)
        {
            // Only screen cameras are skipped; a camera with a target texture still draws, since
            // its picture does not lie under the canvases.
            if (m_Covered && cam.TargetTexture == null) { cam.SkippedFrames++; continue; }
            RenderCamera(g, cam);
        }
    }

    static readonly RenderContext s_Ctx = new();

    internal static void RenderCamera(IGraphics3D g, Camera cam)
    {
        var scene = cam.Owner.Scene;
        var comps = cam.Owner.GetComponents<Component>();
        // Hooks run before the target, clear flags, culling mask and command buffers are read, so
        // what they change on the camera counts in this same frame.
        foreach (var c in comps)
            if (c is ICameraPreRender pre && c.IsActiveAndEnabled) c.Guard(static (p, k) => p.OnPreRender(k), pre, cam);

        List<ICameraImageEffect> effects = null;
        foreach (var c in comps)
            if (c is ICameraImageEffect e && c.IsActiveAndEnabled) (effects ??= new()).Add(e);
        // With image effects the scene goes into an intermediate frame, and only the last effect
        // writes to the camera's own target.
        RenderTexture target = cam.TargetTexture;
        RenderTexture frame = null;
        if (effects != null)
        {
            frame = FrameTexture(cam.PixelWidth, cam.PixelHeight);
            target = frame;
        }

        var light = SceneLight(scene);
        // A null colour keeps the picture already in the target. Depth is cleared separately, so a
        // camera can draw over an earlier one without being hidden by its depth.
        Color? clear = cam.ClearFlags is CameraClearFlags.Skybox or CameraClearFlags.SolidColor ? cam.BackgroundColor : null;
        bool clearDepth = cam.ClearFlags != CameraClearFlags.Nothing;
        var ctx = s_Ctx;
        ctx.Graphics = g; ctx.Camera = cam;
        ctx.CameraPosition = cam.Transform.Position; ctx.CameraForward = cam.Transform.Forward;
        ctx.Frustum = new Frustum(cam);

        var cmds = cam.CommandBuffers;
        // A camera with an empty mask and some command buffers draws just the buffers. With an
        // empty mask and no buffers the view is still opened, so that the clear happens.
        bool drawScene = cam.CullingMask != 0 || cmds.Count == 0;
        if (drawScene)
        {
            RenderTexture sky = null;
            // Both calls open and close views of their own, so they must finish before the main
            // BeginView. BackdropFor also relies on the context filled in above.
            if (cam.ClearFlags == CameraClearFlags.Skybox) sky = BackdropFor(g, cam, SkyFor(g, cam, light), light);
            else cam.ReleaseSky();
            g.BeginView(cam.View, target, clear, clearDepth, light, sky);
            DrawScene(ctx, scene, cam);
            g.EndView();
        }
        foreach (var cb in cmds)
        {
            // Depth is cleared for each buffer, so its draws are not hidden by the scene. A buffer
            // without its own target draws into the frame and so passes through the image effects.
            g.BeginView(cam.View, cb.Target ?? target, cb.ClearTarget ? cb.ClearColor : null, true, light);
            foreach (var (r, m) in cb.Draws)
                if (Component.IsAlive(r)) r.DrawWith(ctx, m);
            g.EndView();
        }

        if (frame != null)
        {
            var src = frame;
            // Effects alternate between the two frames so that none reads the texture it writes.
            // Three effects go A to B, B to A, then A to the camera's target; a single one goes
            // straight from A to the target.
            for (int i = 0; i < effects.Count; i++)
            {
                bool last = i == effects.Count - 1;
                var dst = last ? cam.TargetTexture : FrameTexture(cam.PixelWidth, cam.PixelHeight, second: src == s_FrameA);
                var fx = effects[i];
                ((Component)fx).Guard(static (f, a) => f.fx.OnRenderImage(f.cam, a.src, a.dst), (fx, cam), (src, dst));
                src = dst;
            }
        }

        // overlays go straight onto the finished picture, only inside their own box
        foreach (var c in comps)
            if (c is ICameraOverlayEffect o && c.IsActiveAndEnabled)
                c.Guard(static (o, k) =>
                {
                    if (o.TryGetOverlayBox(k, out var box) && box.W > 0 && box.H > 0) o.OnRenderOverlay(k, k.TargetTexture, box);
                }, o, cam);
    }

    /// <summary>
    /// Shared by all cameras; FrameTexture replaces one when the size asked for differs.
    /// </summary>
    static RenderTexture s_FrameA, s_FrameB;

    static RenderTexture FrameTexture(int w, int h, bool second = false)
    {
        // A ref local, so the assignment below replaces the static field itself.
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
                // The first active directional light wins. Intensity is multiplied into the colour
                // without clamping: (1, 0.5, 0) at intensity 2 gives (2, 1, 0).
                var c = l.Color; float k = l.Intensity;
                return new LightSetup(l.Transform.Forward, new Color(c.r * k, c.g * k, c.b * k, 1), RenderSettings.AmbientLight);
            }
        return new LightSetup(VectorMath.SafeNormalize(new Vector3(0.3f, -1f, 0.5f)), new Color(0.9f, 0.9f, 0.9f), RenderSettings.AmbientLight);
    }

    /// <summary>
    /// The camera's sky picture. The procedural sky costs a lot per pixel and depends only on where the camera looks,
    /// so it is drawn into a texture of the camera's size and drawn again only when the view or the sky's values change.
    /// </summary>
    static RenderTexture SkyFor(IGraphics3D g, Camera cam, in LightSetup light)
    {
        var mat = RenderSettings.Skybox ?? WorldDefaults.DefaultSky;
        // Position is not part of the key because the sky mesh is centred on the camera: moving
        // keeps the picture, while turning, zooming or resizing redraws it.
        var key = new SkyKey(cam, mat);
        var cache = cam.Sky;
        if (cache.Texture != null && cache.Key.Equals(key)) return cache.Texture;
        if (cache.Texture == null || cache.Texture.Width != key.W || cache.Texture.Height != key.H)
        {
            cache.Texture?.Release();
            cache.Texture = new RenderTexture(key.W, key.H, 16) { Name = "sky" };
        }
        cache.Key = key;
        g.BeginView(cam.View, cache.Texture, Color.Black, true, light);
        // Scaled to 0.9 of the far distance, for example 900 for a far plane of 1000, to leave
        // room before the far plane. Scale comes first in the product, so the translation is not
        // scaled.
        float r = cam.FarClipPlane * 0.9f;
        var m = Matrix4x4.CreateScale(r) * Matrix4x4.CreateTranslation(cam.Transform.Position);
        g.DrawMesh(WorldDefaults.SkyMesh, m, mat);
        g.EndView();
        cam.SkyRedraws++;
        cache.BackdropHash = 0; // the backdrop is drawn over this picture again
        return cache.Texture;
    }

    static readonly List<Renderer> s_Backdrop = new();

    /// <summary>The sky with the backdrop renderers over it; kept while neither they nor the camera's place change.</summary>
    static RenderTexture BackdropFor(IGraphics3D g, Camera cam, RenderTexture sky, in LightSetup light)
    {
        s_Backdrop.Clear();
        var hash = new HashCode();
        foreach (var r in Renderer.RenderersOf(cam.Owner.Scene))
        {
            // The mask has one bit per layer: layer 3 tests the value 8. DrawScene uses the same
            // test and leaves out backdrop renderers for skybox cameras, so they are not drawn
            // twice.
            if (!r.Backdrop || !r.IsActiveAndEnabled || (cam.CullingMask & (1 << r.Owner.Layer)) == 0) continue;
            s_Backdrop.Add(r);
            hash.Add(r);
            hash.Add(r.Transform.WorldMatrix);
            // Versions are hashed along with the references so that a material or mesh edited in
            // place also causes a redraw.
            foreach (var m in r.m_Materials) { hash.Add(m); hash.Add(m?.Version ?? 0); }
            if (r is MeshRenderer mr) { hash.Add(mr.Mesh); hash.Add(mr.Mesh?.Version ?? 0); }
        }
        var cache = cam.Sky;
        if (s_Backdrop.Count == 0) { cache.Backdrop?.Release(); cache.Backdrop = null; return sky; }
        // Unlike the sky, backdrop objects shift as the camera moves. Rotation and field of view
        // need no hashing here, because a redrawn sky resets BackdropHash.
        hash.Add(cam.Transform.Position);
        hash.Add(sky);
        int h = hash.ToHashCode();
        // Zero is reserved for "must redraw", which SkyFor stores, so a real hash of 0 becomes 1.
        if (h == 0) h = 1;
        if (cache.Backdrop != null && cache.BackdropHash == h && cache.Backdrop.Width == sky.Width && cache.Backdrop.Height == sky.Height) return cache.Backdrop;
        if (cache.Backdrop == null || cache.Backdrop.Width != sky.Width || cache.Backdrop.Height != sky.Height)
        {
            cache.Backdrop?.Release();
            cache.Backdrop = new RenderTexture(sky.Width, sky.Height, 16) { Name = "backdrop" };
        }
        cache.BackdropHash = h;
        g.BeginView(cam.View, cache.Backdrop, Color.Black, true, light, sky);
        var ctx = s_Ctx;
        foreach (var r in s_Backdrop) r.Guard(static (c, r) => r.Draw(c), ctx, r);
        g.EndView();
        cam.BackdropRedraws++;
        return cache.Backdrop;
    }

    /// <summary>
    /// Record equality compares all the values, so any single difference makes the kept sky stale.
    /// Version catches edits to the same material object.
    /// </summary>
    internal readonly record struct SkyKey(Quaternion Rotation, float Fov, float Near, float Far, int W, int H, Material Material, int Version)
    {
        public SkyKey(Camera cam, Material m)
            : this(cam.Transform.Rotation, cam.FieldOfView, cam.NearClipPlane, cam.FarClipPlane, cam.PixelWidth, cam.PixelHeight, m, m.Version) { }
    }

    /// <summary>
    /// One renderer to draw. Mesh and World are filled in for mesh renderers only; others draw
    /// themselves through Draw.
    /// </summary>
    struct Entry
    {
        public Renderer Renderer;
        /// <summary>
        /// A double, since a float's roughly seven digits would lose the distance beside a queue
        /// value near 3e12.
        /// </summary>
        public double Key;
        /// <summary>Index into the instanced groups, or -1.</summary>
        public int Group;
        public Mesh Mesh;
        public Matrix4x4 World;
    }

    /// <summary>
    /// Instances sharing a mesh and material. Groups are pooled, so their lists keep their capacity
    /// from one camera to the next.
    /// </summary>
    sealed class Group
    {
        public Mesh Mesh;
        public Material Material;
        public readonly List<Matrix4x4> Worlds = new();
        public bool Drawn;
    }

    static readonly List<Entry> s_Opaque = new(), s_Blend = new();
    static readonly Dictionary<(Mesh, Material), int> s_GroupIndex = new();
    static readonly List<Group> s_Groups = new();
    /// <summary>
    /// The first s_GroupsUsed groups belong to the current camera; the rest of s_Groups waits for
    /// reuse.
    /// </summary>
    static int s_GroupsUsed;

    static readonly Comparison<Entry> s_ByKey = static (a, b) => a.Key.CompareTo(b.Key);

    /// <summary>
    /// Gathers what the camera sees into two lists, sorts them, then draws opaque before blended.
    /// All instances must be gathered before drawing starts, because the first member of a group
    /// draws the whole group.
    /// </summary>
    static void DrawScene(RenderContext ctx, Scene scene, Camera cam)
    {
        s_Opaque.Clear(); s_Blend.Clear(); s_GroupIndex.Clear();
        for (int i = 0; i < s_GroupsUsed; i++) { s_Groups[i].Worlds.Clear(); s_Groups[i].Drawn = false; }
        s_GroupsUsed = 0;
        var eye = ctx.CameraPosition;
        bool backdrop = cam.ClearFlags == CameraClearFlags.Skybox;
        foreach (var r in Renderer.RenderersOf(scene))
        {
            if (!r.IsActiveAndEnabled || (cam.CullingMask & (1 << r.Owner.Layer)) == 0) continue;
            if (backdrop && r.Backdrop) continue; // in the camera's kept picture already
            var e = new Entry { Renderer = r, Group = -1 };
            if (r is MeshRenderer mr)
            {
                var mesh = mr.Mesh;
                if (mesh == null || mesh.TriangleCount == 0) continue;
                e.World = mr.Transform.WorldMatrix;
                var (centre, radius) = mesh.BoundingSphere;
                var wc = Vector3.Transform(centre, e.World);
                // The largest axis scale keeps the sphere around an unevenly scaled mesh: radius 2
                // with scales 1, 3, 1 becomes 6.
                float wr = radius * MaxScale(e.World);
                if (!ctx.Frustum.Sees(wc, wr)) continue;
                // The mesh picked for this screen size is also the grouping key, so the same ship
                // at two levels of detail lands in two groups.
                e.Mesh = mr.MeshFor(ctx.Frustum.ScreenFraction(wc, wr), mesh);
            }
            var m = r.Material;
            // A renderer without a material counts as queue 2000 and is therefore opaque.
            int queue = m?.RenderQueue ?? 2000;
            if (queue < 2500)
            {
                e.Key = queue;
                if (Instancing && r is MeshRenderer && r.m_Materials.Length == 1 && m != null && m.Shader.Name == Shader.Lit)
                {
                    var k = (e.Mesh, m);
                    if (!s_GroupIndex.TryGetValue(k, out int gi))
                    {
                        gi = s_GroupsUsed++;
                        if (gi == s_Groups.Count) s_Groups.Add(new Group());
                        s_Groups[gi].Mesh = e.Mesh; s_Groups[gi].Material = m;
                        s_GroupIndex[k] = gi;
                    }
                    s_Groups[gi].Worlds.Add(e.World);
                    e.Group = gi;
                }
                s_Opaque.Add(e);
            }
            else
            {
                // Smaller keys draw first, so within a queue the farthest goes first: at queue
                // 3000, distance 50 gives 3e12 - 2500, below 3e12 - 100 for distance 10. The queue
                // dominates while squared distances differ by less than 1e9, about 31,600 units.
                e.Key = queue * 1e9 - Vector3.DistanceSquared(eye, r.SortPosition);
                s_Blend.Add(e);
            }
        }
        s_Opaque.Sort(s_ByKey);
        s_Blend.Sort(s_ByKey);
        foreach (var e in s_Opaque)
        {
            if (e.Group >= 0)
            {
                var grp = s_Groups[e.Group];
                if (grp.Worlds.Count > 1)
                {
                    // Five members make one call and four skips. Members share a material and thus
                    // a queue, so drawing them together keeps the queue order.
                    if (grp.Drawn) continue;
                    grp.Drawn = true;
                    // The span looks directly into the list's storage, so Worlds must not change
                    // during the call.
                    e.Renderer.Guard(static (c, grp) => c.Graphics.DrawMeshInstanced(grp.Mesh, CollectionsMarshal.AsSpan(grp.Worlds), grp.Material), ctx, grp);
                    continue;
                }
            }
            Draw(ctx, e);
        }
        foreach (var e in s_Blend) Draw(ctx, e);
    }

    static void Draw(RenderContext ctx, in Entry e)
    {
        if (e.Renderer is MeshRenderer mr) mr.Guard(static (c, a) => a.mr.DrawMesh(c, a.Mesh, a.World), ctx, (mr, e.Mesh, e.World));
        else e.Renderer.Guard(static (c, r) => r.Draw(c), ctx, e.Renderer);
    }

    /// <summary>
    /// The first three rows are the transformed axes, and their longest length is the scale.
    /// Comparing squares leaves a single square root.
    /// </summary>
    static float MaxScale(in Matrix4x4 m)
    {
        float x = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float y = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float z = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }
}

/// <summary>The camera's view volume, for skipping what it cannot see.</summary>
public readonly struct Frustum
{
    readonly Vector3 m_Pos, m_Right, m_Up, m_Forward;
    /// <summary>
    /// Tangents are the view's half width and half height at distance 1. The secants turn an offset
    /// measured across the view into a distance from the slanted side plane.
    /// </summary>
    readonly float m_TanX, m_TanY, m_SecX, m_SecY, m_Near, m_Far;

    public Frustum(Camera cam)
    {
        var rot = cam.Transform.Rotation;
        m_Pos = cam.Transform.Position;
        m_Right = VectorMath.Rotate(rot, Vector3.UnitX);
        m_Up = VectorMath.Rotate(rot, Vector3.UnitY);
        m_Forward = VectorMath.Rotate(rot, Vector3.UnitZ);
        // FieldOfView is the full vertical angle in degrees: 90 gives a tangent of 1, and the
        // aspect ratio widens it for x.
        m_TanY = MathF.Tan(cam.FieldOfView * 0.5f * VectorMath.Deg2Rad);
        m_TanX = m_TanY * cam.Aspect;
        m_SecX = MathF.Sqrt(1 + m_TanX * m_TanX);
        m_SecY = MathF.Sqrt(1 + m_TanY * m_TanY);
        m_Near = cam.NearClipPlane; m_Far = cam.FarClipPlane;
    }

    /// <summary>False only when the sphere is wholly outside the view.</summary>
    public bool Sees(Vector3 centre, float radius)
    {
        // The constructor makes both secants at least 1, so 0 occurs only in a default struct.
        if (m_SecY == 0) return true; // default: no camera
        var d = centre - m_Pos;
        float z = Vector3.Dot(d, m_Forward);
        if (z + radius < m_Near || z - radius > m_Far) return false;
        float x = MathF.Abs(Vector3.Dot(d, m_Right)), y = MathF.Abs(Vector3.Dot(d, m_Up));
        // The absolute value tests left and right at once. With tangent 1, x 12 and z 10 the
        // excess is 2: radius 1 allows 1.41 and is culled, radius 2 allows 2.83 and is kept.
        // Spheres just outside a corner may still pass.
        if (x - m_TanX * z > radius * m_SecX) return false;
        if (y - m_TanY * z > radius * m_SecY) return false;
        return true;
    }

    /// <summary>The sphere's height on screen as a fraction of the screen height (1 or more when very close).</summary>
    public float ScreenFraction(Vector3 centre, float radius)
    {
        float z = Vector3.Dot(centre - m_Pos, m_Forward);
        // A sphere that reaches the camera's plane or lies behind it counts as infinitely large,
        // as it does for a default struct, whose tangent is 0.
        if (z <= radius || m_TanY <= 0) return float.PositiveInfinity;
        // Half the screen height at depth z is z times the tangent: radius 1 at depth 20 with
        // tangent 1 gives 0.05.
        return radius / (z * m_TanY);
    }
}

/// <summary>Full-screen passes.</summary>
public static class Blitter
{
    /// <summary>Draws <paramref name="source"/> through the material's pass into <paramref name="destination"/> (null = the screen).</summary>
    public static void Blit(RenderTexture source, RenderTexture destination, Material material = null, int pass = 0) =>
        World3D.Graphics?.Blit(source, destination, material, pass);

    /// <summary>Draws the material's pass over one box of <paramref name="destination"/>, blended over it.</summary>
    public static void DrawOverlay(RenderTexture source, RenderTexture destination, Material material, int pass, RectF box) =>
        World3D.Graphics?.DrawOverlay(source, destination, material, pass, box);
}
