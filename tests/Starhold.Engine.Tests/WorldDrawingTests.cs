/*
 * Checks how much the world pass draws by counting in the headless recorder after each frame. The
 * recorder's counts cover the latest frame, while SkyRedraws and SkippedFrames on the camera keep
 * adding up and are compared before and after. Many tests walk through a table of changes on one
 * scene, so the order of the rows matters: each row starts from the state the rows before it left.
 * Instancing and SkipCoveredCameras are static switches, put back in finally blocks so that other
 * tests see the normal settings.
 */
using System.Numerics;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;
using Starhold.Engine.Platform;
using Starhold.Engine.UI;
using Starhold.Engine.World;

namespace Starhold.Engine.Tests;

/// <summary>What the world pass leaves out: a sky drawn again only on a change, things off screen, cameras under a menu.</summary>
public class WorldDrawingTests : IDisposable
{
    readonly TestHost m_T = new();
    HeadlessGraphics G => m_T.Platform.Recorder;
    public void Dispose() => m_T.Dispose();

    /// <summary>
    /// Stands 20 up and 18 back, looking 50 degrees down. The origin lies 48 degrees down from
    /// there (20 over 18), so objects near the origin are close to the middle of the picture.
    /// </summary>
    static Camera SkyCamera()
    {
        var o = new SceneObject("Main Camera");
        var cam = o.AddComponent<Camera>();
        cam.FieldOfView = 40;
        o.Transform.Position = new Vector3(0, 20, -18);
        o.Transform.Rotation = VectorMath.Euler(50, 0, 0);
        return cam;
    }

    /// <summary>
    /// How often the latest frame drew the sky mesh; 0 means that the kept picture was used.
    /// </summary>
    int SkyDraws => G.DrawnMeshes.Count(n => n == "sky");

    [Fact]
    public void The_sky_is_drawn_again_only_when_the_view_or_the_sky_material_changes()
    {
        var cam = SkyCamera();
        var sky = new Material(Shader.Skybox);
        RenderSettings.Skybox = sky;
        m_T.Frame();
        Assert.Equal(1, SkyDraws);
        Assert.Equal(1, G.BackgroundCopies);

        // The rows build on each other. Each must change just one thing that matters to the sky,
        // so a redraw can be put down to that row.
        var changes = new (string what, Action change)[]
        {
            ("nothing", () => { }),
            ("a move without turning", () => cam.Transform.Position += new Vector3(3, 0, 2)),
            ("rotation", () => cam.Transform.Rotation = VectorMath.Euler(55, 10, 0)),
            ("field of view", () => cam.FieldOfView = 50),
            ("far plane", () => cam.FarClipPlane = 800),
            ("size", () => cam.TargetTexture = new RenderTexture(640, 360)),
            ("a sky value", () => sky.SetFloat("_StarDensity", 0.1f)),
            ("a sky colour", () => sky.SetColor("_SpaceColor", Color.Red)),
            ("another sky material", () => RenderSettings.Skybox = new Material(Shader.Skybox)),
        };
        foreach (var (what, change) in changes)
        {
            int before = cam.SkyRedraws;
            change();
            m_T.Frame();
            // The sky depends on direction and not on place, so moving the camera without turning
            // it must leave the picture valid.
            int expected = what is "nothing" or "a move without turning" ? 0 : 1;
            Assert.True(expected == SkyDraws, $"{what}: sky drawn {SkyDraws} times");
            Assert.Equal(before + expected, cam.SkyRedraws);
            Assert.Equal(1, G.BackgroundCopies); // every frame starts from the cached picture
            // A second frame without a change shows that the new state was remembered; otherwise
            // one change would cause a redraw in every later frame.
            m_T.Frame();
            Assert.True(SkyDraws == 0, $"{what}: the frame after the change draws the sky again");
        }

        cam.ClearFlags = CameraClearFlags.SolidColor;
        m_T.Frame();
        Assert.Equal(0, G.BackgroundCopies);
        Assert.Null(cam.Sky.Texture); // a camera without a sky keeps no picture of one
    }

    /// <summary>
    /// The backdrop is kept apart from the sky: a change to the plane must redraw the plane and
    /// leave the sky alone.
    /// </summary>
    [Fact]
    public void A_backdrop_surface_is_drawn_into_the_kept_sky_picture_only_when_it_or_the_camera_changes()
    {
        var cam = SkyCamera();
        var plane = new SceneObject("Plane");
        plane.Transform.Position = new Vector3(0, -1, 0);
        plane.AddComponent<MeshFilter>().Mesh = MeshShapes.Plane(80, 80, Color.White, "plane");
        var r = plane.AddComponent<MeshRenderer>();
        var faint = new Material(Shader.Transparent) { Color = new Color(0.2f, 0.4f, 0.8f, 0.07f) };
        r.Material = faint;
        r.Backdrop = true;
        int Planes() => G.DrawnMeshes.Count(n => n == "plane");

        m_T.Frame();
        Assert.Equal(1, Planes()); // into the kept picture
        // Expected draws of plane and sky in each row. A camera move counts for the plane, which
        // is at a finite distance and shifts in the view, but not for the sky; a turn counts for
        // both.
        var steps = new (string what, Action change, int planes, int skies)[]
        {
            ("nothing", () => { }, 0, 0),
            ("the camera moves", () => cam.Transform.Position += new Vector3(1, 0, 0), 1, 0),
            ("the plane's colour", () => faint.Color = new Color(0.2f, 0.4f, 0.8f, 0.1f), 1, 0),
            ("the plane moves", () => plane.Transform.Position = new Vector3(0, -2, 0), 1, 0),
            ("the camera turns", () => cam.Transform.Rotation = VectorMath.Euler(45, 0, 0), 1, 1),
        };
        foreach (var (what, change, planes, skies) in steps)
        {
            change();
            m_T.Frame();
            Assert.True(planes == Planes() && skies == SkyDraws, $"{what}: plane drawn {Planes()}, sky {SkyDraws}");
        }

        r.Backdrop = false; // an ordinary transparent renderer again: drawn every frame
        // The second frame, with nothing changed, is the one that counts: a kept backdrop would
        // give 0 planes there, an ordinary renderer gives 1.
        m_T.Frame();
        m_T.Frame();
        Assert.Equal(1, Planes());
        Assert.Null(cam.Sky.Backdrop);
    }

    /// <summary>
    /// The version is how a change of value can be noticed without comparing all values, so a
    /// setter that forgot to raise it would leave an old picture in use.
    /// </summary>
    [Fact]
    public void Material_versions_count_every_change_of_value()
    {
        var m = new Material(Shader.Lit);
        // Each step must really change a value when its turn comes: _GLOW can be disabled with
        // effect only because the step before enabled it.
        var steps = new Action[]
        {
            () => m.SetFloat("_RimPower", 2), () => m.SetInt("_ZWrite", 0), () => m.SetColor("_Emission", Color.Blue),
            () => m.SetVector("_V", Vector4.One), () => m.SetTexture("_Mask", Texture.Solid("t", 1, 1, Color.White)),
            () => m.EnableKeyword("_GLOW"), () => m.DisableKeyword("_GLOW"), () => m.MainTextureScale = new Vector2(2, 1),
            () => m.MainTextureOffset = new Vector2(0.5f, 0), () => m.RenderQueue = 3000, () => m.Shader = Shader.Find(Shader.Unlit),
            () => m.Color = Color.Red,
        };
        foreach (var step in steps)
        {
            int v = m.Version;
            step();
            // Asks only for a higher number, so a setter may raise the version by more than one.
            Assert.True(m.Version > v);
        }
        int still = m.Version;
        m.EnableKeyword("_X"); m.EnableKeyword("_X"); // the second is no change
        Assert.Equal(still + 1, m.Version);
    }

    /// <summary>
    /// One sphere mesh is shared by eight objects, so material and shader alone decide what can be
    /// drawn together.
    /// </summary>
    [Fact]
    public void Lit_renderers_sharing_mesh_and_material_are_drawn_in_one_instanced_call()
    {
        var cam = SkyCamera();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        var hull = MeshShapes.Sphere(0.5f, 6, 8, Color.White, "hull");
        var lit = new Material(Shader.Lit);
        var red = new Material(Shader.Lit) { Color = Color.Red };
        void Ship(Material m, float x) { var o = new SceneObject("s"); o.Transform.Position = new Vector3(x, 0, 0); o.AddComponent<MeshFilter>().Mesh = hull; o.AddComponent<MeshRenderer>().Material = m; }
        // Places the five at x = -4, -2, 0, 2 and 4, side by side and in view, so none is left out
        // as off screen.
        for (int i = 0; i < 5; i++) Ship(lit, i * 2 - 4);
        Ship(red, 6);
        var plainMat = new Material(Shader.Unlit);
        // These two share mesh and material as well, and stay single draws because their shader is
        // Unlit.
        Ship(plainMat, 8); Ship(plainMat, 9);
        m_T.Frame();
        Assert.Equal(1, G.InstancedDraws); // five lit ones together; the single red one and unlit ones one by one
        // 5 + 1 + 2 = 8: an instanced call counts with the number of its meshes, which is why the
        // total stays 8 when instancing is off.
        Assert.Equal(8, G.MeshDraws);

        WorldRenderPass.Instancing = false;
        try
        {
            m_T.Frame();
            Assert.Equal(0, G.InstancedDraws);
            Assert.Equal(8, G.MeshDraws);
        }
        finally { WorldRenderPass.Instancing = true; }
    }

    /// <summary>
    /// Mesh names tell which version was drawn, and the list also shows the order, which here
    /// follows the order of creation.
    /// </summary>
    [Fact]
    public void Meshes_outside_the_view_are_skipped_and_small_ones_draw_their_low_detail_mesh()
    {
        var cam = SkyCamera();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        var full = MeshShapes.Sphere(0.5f, 8, 12, Color.White, "full");
        var low = MeshShapes.Sphere(0.5f, 3, 4, Color.White, "low");
        SceneObject Ship(Vector3 at)
        {
            var o = new SceneObject("s");
            o.Transform.Position = at;
            var f = o.AddComponent<MeshFilter>();
            // The low mesh takes over below this size on screen. At the origin the sphere, 1
            // across, fills about 1/20 of the view's height; 300 ahead it fills only about 1/218.
            f.Mesh = full; f.LowDetailMesh = low; f.LowDetailBelow = 0.05f;
            o.AddComponent<MeshRenderer>().Material = new Material(Shader.Unlit);
            return o;
        }
        Ship(new Vector3(0, 0, 0));       // in view, big enough
        Ship(cam.Transform.Position + cam.Transform.Forward * 300); // in view, far away: a few pixels
        Ship(new Vector3(400, 0, 0));     // off to the side
        Ship(new Vector3(0, 0, -60));     // behind the camera
        // Starts in view as the third mesh drawn; the second half of the test then moves it across
        // the right edge.
        var edge = Ship(new Vector3(0, 0, 0));
        m_T.Frame();
        Assert.Equal(new[] { "full", "low", "full" }, G.DrawnMeshes);

        // a mesh whose centre is just off screen but whose body reaches in is drawn
        var right = cam.Transform.Right;
        var s = cam.WorldToScreenPoint(Vector3.Zero);
        // Half the width of the view at the origin's depth: the tangent of half the 40 degree
        // field of view, times aspect, times depth. With 1280 x 720 that is about 0.364 x 1.78 x
        // 26.9 = 17.4.
        float halfWidth = MathF.Tan(20 * VectorMath.Deg2Rad) * cam.Aspect * s.Z;
        // The centre is 0.3 outside the edge, but scale 2 makes the radius 1, so about 0.7 of the
        // body still reaches in.
        edge.Transform.Position = right * (halfWidth + 0.3f);
        edge.Transform.LocalScale = new Vector3(2);
        m_T.Frame();
        Assert.Equal(3, G.MeshDraws);
        // Now 4 outside with a radius of 1: nothing reaches in, and only the first two ships are
        // drawn.
        edge.Transform.Position = right * (halfWidth + 4f);
        m_T.Frame();
        Assert.Equal(2, G.MeshDraws);
    }

    static Texture TextureWithHole()
    {
        var t = Texture.Solid("holed", 8, 8, Color.Blue);
        // Byte 3 is the alpha of the first pixel. A single clear pixel must be enough for the
        // texture not to count as opaque.
        t.Pixels[3] = 0;
        return t;
    }
}

public class CoveredScreenTests
{
    /// <summary>
    /// Skipping saves the world pass under a full-screen menu, but it is right only if nothing of
    /// the world could show through; the false rows are the ways it could.
    /// </summary>
    [Fact]
    public void A_screen_camera_under_an_opaque_full_screen_picture_is_skipped_and_the_host_clears_instead()
    {
        using var t = new UI.UITestHost(1280, 720);
        var G = t.Platform.Recorder;
        var cam = new SceneObject("Main Camera").AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor; // clears the screen itself, and keeps no sky picture to count
        // Draws into a texture, so what covers the screen says nothing about whether its picture
        // is needed.
        var offscreen = new SceneObject("Render Camera").AddComponent<Camera>();
        offscreen.TargetTexture = new RenderTexture(256, 256);
        offscreen.ClearFlags = CameraClearFlags.SolidColor;
        var canvas = t.Canvas("Canvas", 0);
        var backdrop = UI.UITestHost.Rect("Backdrop", canvas.Owner, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var rt = (RectTransform)backdrop.Transform;
        var image = backdrop.AddComponent<Image>();
        image.Color = new Color(0.1f, 0.1f, 0.2f, 1f);

        // Each row starts from what the last one left. The last row therefore sets the group's
        // alpha back to 1, so that the half-covered screen is the only reason left to draw.
        var cases = new (string what, Action set, bool skipped)[]
        {
            ("opaque colour over the screen", () => { }, true),
            ("see-through colour", () => image.Color = new Color(0.1f, 0.1f, 0.2f, 0.9f), false),
            ("opaque picture", () => { image.Color = Color.White; image.Sprite = Sprite.FromTexture(Texture.Solid("bg", 8, 8, Color.Blue)); }, true),
            ("picture with a hole", () => image.Sprite = Sprite.FromTexture(TextureWithHole()), false),
            ("opaque picture faded by its group", () => { image.Sprite = Sprite.FromTexture(Texture.Solid("bg", 8, 8, Color.Blue)); backdrop.AddComponent<CanvasGroup>().Alpha = 0.5f; }, false),
            ("opaque picture over half the screen", () => { backdrop.GetComponent<CanvasGroup>().Alpha = 1f; rt.AnchorMax = new Vector2(0.5f, 1); }, false),
        };
        foreach (var (what, set, skipped) in cases)
        {
            set();
            t.Step(); // the canvases tell what they covered in this frame
            // Read after the first step, so the comparison below covers exactly one frame, the one
            // that already knows what was covered.
            int before = cam.SkippedFrames;
            t.Step();
            Assert.True(skipped == (cam.SkippedFrames == before + 1), what);
            // the off-screen camera still draws; the screen one only when not covered
            Assert.Equal(skipped ? 1 : 2, G.ViewCount);
            // the host clears only when no camera clears the screen itself
            Assert.True((skipped ? 1 : 0) == G.ClearCount, $"{what}: {G.ClearCount} host clears");
        }

        WorldRenderPass.SkipCoveredCameras = false;
        try
        {
            // Covers the whole screen again with an opaque picture, a case that was skipped above,
            // so the two views can come only from the switch.
            rt.AnchorMax = Vector2.One;
            t.Step(2);
            Assert.Equal(2, G.ViewCount);
        }
        finally { WorldRenderPass.SkipCoveredCameras = true; }
    }

    static Texture TextureWithHole()
    {
        var t = Texture.Solid("holed", 8, 8, Color.Blue);
        t.Pixels[3] = 0;
        return t;
    }
}
