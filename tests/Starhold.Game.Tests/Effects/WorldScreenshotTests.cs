/*
 * Draws real frames in a window, saves them as screenshots and compares pixels, to prove that
 * rendering shortcuts do not change the picture and that outlines appear and vanish. Each test
 * opens a host, builds or loads a scene, runs some frames to let it settle and takes pictures
 * through Shot, which CountOutlineGreen and Differing then measure. Without a display the tests
 * end early, except on CI, where that is a failure. Rendering switches and the outline manager are
 * static, so the tests put them back in finally blocks.
 */
using System.Numerics;
using StbImageSharp;
using Xunit.Abstractions;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;
using Starhold.Engine.Platform;
using Starhold.Engine.Templates;
using Starhold.Engine.World;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Core;
using Starhold.Game.Framework.Effects;
using Starhold.Game.Battle;
using Starhold.Game.Screens;

namespace Starhold.Game.Tests.Effects;

/// <summary>A ship template under the sky in a real window, outlined and then not (needs a display: run under xvfb-run).</summary>
[Collection("GameState")]
public class WorldScreenshotTests
{
    readonly ITestOutputHelper m_Out;
    public WorldScreenshotTests(ITestOutputHelper output) { m_Out = output; }

    /// <summary>
    /// Counts pixels that are clearly green, leaving out those inside the given box when there is
    /// one. With the box passed, a result of 0 proves that no line was drawn beyond it.
    /// </summary>
    static int CountOutlineGreen(ImageResult img, RectF? outside = null)
    {
        int n = 0;
        for (int i = 0; i < img.Width * img.Height; i++)
        {
            // The running index is turned into column and row, and 0.5 moves to the pixel's
            // centre. At a width of 1280, index 1290 is column 10 of row 1, tested as (10.5, 1.5).
            if (outside is { } box && box.Contains(new System.Numerics.Vector2(i % img.Width + 0.5f, i / img.Width + 0.5f))) continue;
            // Shot decodes to three bytes per pixel without alpha, so pixel i starts at byte i *
            // 3.
            byte r = img.Data[i * 3], g = img.Data[i * 3 + 1], b = img.Data[i * 3 + 2];
            if (g > 170 && r < 90 && b < 90) n++;
        }
        return n;
    }

    /// <summary>
    /// Returns true when the calling test should stop. A null reason means there is a display;
    /// otherwise the assertion fails on CI, so a broken display setup there cannot pass as a quiet
    /// skip, while elsewhere the reason is only written out.
    /// </summary>
    static bool NoDisplay(ITestOutputHelper output)
    {
        string why = RaylibPlatform.WhyNoDisplay();
        if (why == null) return false;
        Assert.True(Environment.GetEnvironmentVariable("CI") != "true", "no display on CI: " + why);
        output.WriteLine("not run: " + why);
        return true;
    }

    /// <summary>Share of pixels whose colour differs by more than <paramref name="tolerance"/> in some channel.</summary>
    static double Differing(ImageResult a, ImageResult b, int tolerance)
    {
        Assert.Equal(a.Width, b.Width);
        int n = 0;
        // A pixel counts once however many of its channels differ, which keeps the result between
        // 0 and 1.
        for (int i = 0; i < a.Data.Length; i += 3)
            if (Math.Abs(a.Data[i] - b.Data[i]) > tolerance || Math.Abs(a.Data[i + 1] - b.Data[i + 1]) > tolerance || Math.Abs(a.Data[i + 2] - b.Data[i + 2]) > tolerance) n++;
        // The cast makes this a floating-point division; with integers every share below 1 would
        // come out as 0.
        return n / (double)(a.Width * a.Height);
    }

    [Fact]
    public void A_fleet_looks_the_same_instanced_or_one_by_one_and_with_back_faces_culled_or_not()
    {
        if (NoDisplay(m_Out)) return;
        Log.ConsoleEnabled = false;
        var window = new RaylibPlatform();
        using var host = new EngineHost(window, new HostOptions { Platform = new PlatformOptions { Width = 1280, Height = 720, Resizable = false } });
        host.Open();
        try
        {
            var camObj = new SceneObject("Main Camera");
            var cam = camObj.AddComponent<Camera>();
            cam.ClearFlags = CameraClearFlags.SolidColor;
            cam.FieldOfView = 40;
            camObj.Transform.Position = new System.Numerics.Vector3(0, 14, -12);
            camObj.Transform.Rotation = VectorMath.Euler(50, 0, 0);
            new SceneObject("Light").AddComponent<Light>().Transform.Rotation = VectorMath.Euler(55, -30, 0);
            var lit = new Material(Shader.Lit) { Name = "ship" };
            var hulls = new List<MeshFilter>();
            // The fixed seed gives the same positions and angles on each run, so a failure can be
            // repeated.
            var rng = new Random(3);
            for (int i = 0; i < 48; i++)
            {
                var o = new SceneObject("ship");
                o.Transform.Position = new System.Numerics.Vector3(rng.Next(-12, 12), 0, rng.Next(-6, 10));
                o.Transform.Rotation = VectorMath.Euler(rng.Next(-30, 30), rng.Next(0, 360), 0);
                var hull = o.AddComponent<ShipHull>();
                // The remainder cycles through six styles, which makes eight ships of each among
                // the 48. Repeated hulls are what gives instancing something to group.
                hull.Style = (HullStyle)(i % 6);
                hull.Rebuild();
                o.AddComponent<MeshRenderer>().Material = lit;
                hulls.Add(o.GetComponent<MeshFilter>());
            }
            for (int i = 0; i < 3; i++) host.RunFrame();
            var instanced = Shot(host, window, "starhold-fleet-instanced.png");
            // From here on ships are drawn one by one. The switch is static and would carry over
            // into later tests, so the finally block turns it on again whatever happens.
            WorldRenderPass.Instancing = false;
            var plain = Shot(host, window, "starhold-fleet-plain.png");
            // the same meshes drawn from both sides: a face wound the wrong way would show here and not above
            var doubled = new Dictionary<Mesh, Mesh>();
            foreach (var f in hulls)
            {
                // The copy keeps the original mesh culled, and the dictionary gives ships that
                // shared a mesh the same doubled one, so only the culling changes between the two
                // pictures.
                if (!doubled.TryGetValue(f.Mesh, out var d)) { d = f.Mesh.Copy(); d.DoubleSided = true; doubled[f.Mesh] = d; }
                f.Mesh = d;
            }
            var twoSided = Shot(host, window, "starhold-fleet-two-sided.png");

            int lit0 = 0;
            // Guards against comparing empty pictures, which would always match. A pixel is lit
            // when its channels sum to more than 150, and at 1280 by 720 more than 18432 of them
            // are needed.
            for (int i = 0; i < plain.Data.Length; i += 3) if (plain.Data[i] + plain.Data[i + 1] + plain.Data[i + 2] > 150) lit0++;
            Assert.True(lit0 > plain.Width * plain.Height / 50, "the fleet is on screen");
            // Channel differences of up to 12 are ignored. The limit of 0.002 below allows about
            // 1843 of the 921600 pixels to differ, enough for stray edge pixels but not for a
            // missing ship.
            double a = Differing(instanced, plain, 12), b = Differing(plain, twoSided, 12);
            m_Out.WriteLine($"instanced vs plain: {a:P3} differ; culled vs two-sided: {b:P3} differ");
            Assert.True(a < 0.002, $"instanced and plain drawing differ in {a:P3} of the pixels");
            Assert.True(b < 0.002, $"culled and two-sided hulls differ in {b:P3} of the pixels");
        }
        finally { WorldRenderPass.Instancing = true; }
    }

    [Fact]
    public void The_login_screen_looks_the_same_with_its_world_camera_skipped_under_the_form()
    {
        if (NoDisplay(m_Out)) return;
        OutlineManager.ResetForTests();
        var window = new RaylibPlatform();
        // The random suffix gives each run a data folder of its own, so saved data from an earlier
        // run cannot change what the login screen shows.
        var options = new BootOptions { LogToFile = false, DataPath = Path.Combine(Path.GetTempPath(), "starhold-skip-" + Guid.NewGuid().ToString("N")) };
        options.Host.Platform = new PlatformOptions { Width = 1280, Height = 720, Resizable = false };
        using var host = GameBoot.CreateHost(window, options);
        host.Open();
        try
        {
            Assert.True(GameBoot.LoadStartScene(host, options));
            // Loading is spread over frames, so the loop pumps them until the form reports its
            // data complete. The cap of 4000 frames turns a hang into the failed assertion below.
            for (int i = 0; i < 4000 && host.Scene.FindFirst<UILoginForm>() is not { LoadDataComplete: true }; i++) host.RunFrame();
            Assert.True(host.Scene.FindFirst<UILoginForm>() is { LoadDataComplete: true }, "the login screen got ready");
            var cams = Camera.AllCameras;
            Assert.NotEmpty(cams);
            for (int i = 0; i < 30; i++) host.RunFrame(); // the form has faded in

            // The total is read before the shot because Shot runs a frame itself, and that frame
            // must raise it. Without this check the two pictures could match simply because the
            // camera was drawn both times.
            int skipped = cams.Sum(c => c.SkippedFrames);
            var without = Shot(host, window, "starhold-login-camera-skipped.png");
            Assert.True(cams.Sum(c => c.SkippedFrames) > skipped, "the form covers the screen: the camera is not drawn");
            WorldRenderPass.SkipCoveredCameras = false;
            // One frame passes with the switch off before the second picture is taken, so the
            // camera has been drawn again by then.
            host.RunFrame();
            var with = Shot(host, window, "starhold-login-camera-drawn.png");
            // the title animates, so a few pixels may change between the two frames
            double d = Differing(without, with, 16);
            m_Out.WriteLine($"skipped vs drawn: {d:P3} differ");
            // The limit is ten times looser than for the fleet, about 18432 pixels, to leave room
            // for the moving title.
            Assert.True(d < 0.02, $"the login screen changed in {d:P3} of its pixels when the camera was skipped");
        }
        finally { WorldRenderPass.SkipCoveredCameras = true; OutlineManager.ResetForTests(); }
    }

    /// <summary>
    /// Asks for a screenshot, then runs the frame that writes it, so the file must not be read
    /// before RunFrame. Each call therefore moves the scene on by one frame. The picture is decoded
    /// to plain RGB, the layout the pixel helpers index into.
    /// </summary>
    ImageResult Shot(EngineHost host, RaylibPlatform window, string name)
    {
        string path = Path.Combine(Path.GetTempPath(), name);
        window.SaveScreenshot(path);
        host.RunFrame();
        Assert.True(window.LastScreenshotSaved);
        m_Out.WriteLine("screenshot: " + path);
        return ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);
    }

    [Fact]
    public void A_ship_shows_against_the_starfield_with_an_outline_that_goes_on_hide()
    {
        string why = RaylibPlatform.WhyNoDisplay();
        if (why != null)
        {
            Assert.True(Environment.GetEnvironmentVariable("CI") != "true", "no display on CI: " + why);
            m_Out.WriteLine("not run: " + why);
            return;
        }
        OutlineManager.ResetForTests();
        ComponentTypes.RegisterAssembly(typeof(OutlineController).Assembly);
        Log.ConsoleEnabled = false;
        var window = new RaylibPlatform();
        using var host = new EngineHost(window, new HostOptions { Platform = new PlatformOptions { Width = 1280, Height = 720, Resizable = false } });
        // The store is rooted at the repository content, so the real ship prefab is drawn rather
        // than a substitute mesh.
        host.Assets = new AssetStore(GameTestHost.RepoContent, GlobalConst.g_AssetRootPath);
        host.Open();
        try
        {
            var camObj = new SceneObject("Main Camera");
            var cam = camObj.AddComponent<Camera>();
            cam.FieldOfView = 30;
            camObj.Transform.Position = new Vector3(0, 7, -6);
            camObj.Transform.Rotation = VectorMath.Euler(50, 0, 0);
            camObj.AddComponent<OutlineManager>();
            new SceneObject("Light").AddComponent<Light>().Transform.Rotation = VectorMath.Euler(55, -30, 0);
            var t = (Template)host.Assets.LoadNow(host.Assets.KeyFor("Ships/KVQ_Ship/enemy_gunship.prefab")).Result;
            var ship = t.Instantiate();
            var outline = ship.GetChild(0).GetComponent<OutlineController>();
            outline.color = 1; // green lines
            for (int i = 0; i < 5; i++) host.RunFrame();

            var plain = Shot(host, window, "starhold-world-ship.png");
            // the ship covers the centre; the sky around it is dark
            int c = (360 * plain.Width + 640) * 3;
            int centre = plain.Data[c] + plain.Data[c + 1] + plain.Data[c + 2];
            int corner = plain.Data[0] + plain.Data[1] + plain.Data[2];
            Assert.True(centre > corner + 60, $"ship {centre} against sky {corner}");
            // Neither the ship nor the sky may count as green before Show, or the counts further
            // down would say nothing about the outline.
            Assert.Equal(0, CountOutlineGreen(plain));

            outline.Show();
            host.RunFrame();
            var lined = Shot(host, window, "starhold-world-ship-outlined.png");
            Assert.True(CountOutlineGreen(lined) > 200, "the outline should draw green lines round the ship");
            // every line pixel lies in the box round the ship, and the box is not the whole screen
            Assert.True(OutlineManager.Instance.TryGetOverlayBox(cam, out var box));
            Assert.True(box.W < lined.Width && box.H < lined.Height, $"box {box}");
            Assert.Equal(0, CountOutlineGreen(lined, outside: box));
            var mid = cam.WorldToScreenPoint(ship.Transform.Position);
            // The projected Y runs upwards while picture rows run downwards, hence the subtraction
            // from the height.
            Assert.True(box.Contains(new System.Numerics.Vector2(mid.X, lined.Height - mid.Y)));

            outline.Hide();
            // A hidden outline needs a further frame to be cleared from its buffer, so several
            // pass before the picture that must hold no green.
            for (int i = 0; i < 3; i++) host.RunFrame();
            var after = Shot(host, window, "starhold-world-ship-hidden.png");
            Assert.Equal(0, CountOutlineGreen(after));
        }
        finally { OutlineManager.ResetForTests(); }
    }
}
