/*
 * Boots the engine in a real window, loads a small camera scene, and runs frames until the window
 * closes, the time limit passes or Q is pressed. Main does the set-up in a fixed order: component
 * types and the floor layer are registered before the scene template is parsed, and the ground and
 * text overlay are added once the camera manager is initialised. Hud formats the camera state for
 * both the on-screen label and the console line printed with a screenshot.
 */
using System.Globalization;
using System.Numerics;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;
using Starhold.Engine.Platform;
using Starhold.Engine.Templates;
using Starhold.Engine.World;
using Starhold.Game.Framework.Cameras;
using Starhold.Game.Framework.Core;

namespace Starhold.Tools;

/// <summary>
/// A window with the game's main camera over a 100 x 100 ground plane with a 10-unit grid, for trying the
/// mouse drag, the wheel zoom and the clamp edges by hand (or with xdotool).
/// P saves OUTDIR/camera-N.png and prints the camera position; Q quits. It quits by itself after SECONDS.
/// Usage: Starhold.CameraPreview OUTDIR [SECONDS] [--content DIR]
/// </summary>
public static class Program
{
    /// <summary>
    /// Exit codes: 64 for bad arguments, 2 when no window can be had, 0 after a normal run.
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length < 1) { Console.Error.WriteLine("usage: Starhold.CameraPreview OUTDIR [SECONDS] [--content DIR]"); return 64; }
        string outDir = Path.GetFullPath(args[0]);
        float seconds = 120;
        string content = GameBoot.FindContentDir() ?? "content";
        // The time limit and --content may come in either order, and a repeated one overrides the
        // earlier. A trailing --content with no value falls through to the number test, fails it
        // and ends as an unknown argument.
        for (int i = 1; i < args.Length; i++)
        {
            if (args[i] == "--content" && i + 1 < args.Length) content = args[++i];
            else if (float.TryParse(args[i], NumberStyles.Float, CultureInfo.InvariantCulture, out float s)) seconds = s;
            else { Console.Error.WriteLine("unknown argument: " + args[i]); return 64; }
        }
        string why = RaylibPlatform.WhyNoDisplay();
        if (why != null) { Console.Error.WriteLine("no window: " + why); return 2; }

        ComponentTypes.RegisterAssembly(typeof(CameraManager).Assembly);
        // The number must match the Layer given to the floor object in BuildGround.
        Layers.Define(8, "GalaxyFloor");
        var platform = new RaylibPlatform();
        using var host = new EngineHost(platform, new HostOptions { Platform = new PlatformOptions { Title = "Starhold camera preview" } });
        host.Assets = new AssetStore(content, "Assets/AddressableAssets/PrimaryAssets/");
        // Opening can still fail after the display check above has passed, so both paths report
        // and return 2.
        try { host.Open(); }
        catch (PlatformUnavailableException e) { Console.Error.WriteLine("no window: " + e.Message); return 2; }

        // The scene is read from beside the executable, so --content has no effect on where it is
        // found.
        string scenePath = Path.Combine(AppContext.BaseDirectory, "CameraPreview.prefab");
        TemplateLoader.Parse(host.Assets, "CameraPreview", scenePath, File.ReadAllBytes(scenePath)).Instantiate();
        CameraManager.Instance.Init();
        BuildGround();
        var hud = new SceneObject("hud").AddComponent<Hud>();
        Directory.CreateDirectory(outDir);

        int shot = 0;
        string pending = null;
        while (host.IsRunning && Clock.UnscaledTime < seconds)
        {
            // A request made at the end of one pass is looked at here on the next, so "saved" is
            // printed only after the platform reports it.
            if (pending != null && platform.LastScreenshotSaved)
            {
                Console.WriteLine("saved " + pending);
                pending = null;
            }
            host.RunFrame();
            // Tested before P, so pressing both in one frame quits without a picture.
            if (InputState.GetKeyDown(Key.Q)) break;
            if (InputState.GetKeyDown(Key.P))
            {
                // Numbering starts at 1 in each run, so a second run into the same folder reuses
                // the names.
                pending = Path.Combine(outDir, "camera-" + (++shot).ToString(CultureInfo.InvariantCulture) + ".png");
                platform.SaveScreenshot(pending);
                Console.WriteLine(hud.Describe());
            }
        }
        // A picture requested in the last pass gets one more frame to be written before the result
        // is reported.
        if (pending != null) { host.RunFrame(); Console.WriteLine(platform.LastScreenshotSaved ? "saved " + pending : "not saved " + pending); }
        return 0;
    }

    static void BuildGround()
    {
        var ground = new SceneObject("Floor") { Layer = 8 };
        ground.AddComponent<MeshFilter>().Mesh = MeshShapes.Plane(100, 100, new Color(0.10f, 0.16f, 0.26f));
        ground.AddComponent<MeshRenderer>().Material = new Material(Shader.Find(Shader.Unlit)) { Name = "floor" };

        var grid = new SceneObject("Grid");
        // Eleven steps, each drawing one line along z and one along x. The centre pair is yellow
        // and the border pair at 50 units is red, both wider than the rest. Heights of 0.02 here
        // and 0.04 for the tiles keep floor, lines and tiles from sharing a plane.
        for (int i = -50; i <= 50; i += 10)
        {
            var major = i == 0 ? new Color(1f, 0.85f, 0.3f) : i is -50 or 50 ? new Color(1f, 0.3f, 0.3f) : new Color(0.45f, 0.6f, 0.8f);
            Line(grid, new Vector3(i, 0.02f, -50), new Vector3(i, 0.02f, 50), major, i is 0 or -50 or 50 ? 0.4f : 0.15f);
            Line(grid, new Vector3(-50, 0.02f, i), new Vector3(50, 0.02f, i), major, i is 0 or -50 or 50 ? 0.4f : 0.15f);
        }
        // corner tiles: +x+z green, -x+z blue, +x-z magenta, -x-z white, so a picture shows which corner it is
        Tile(new Vector3(45, 0.04f, 45), new Color(0.2f, 0.9f, 0.3f));
        Tile(new Vector3(-45, 0.04f, 45), new Color(0.2f, 0.4f, 1f));
        Tile(new Vector3(45, 0.04f, -45), new Color(0.9f, 0.2f, 0.9f));
        Tile(new Vector3(-45, 0.04f, -45), new Color(0.95f, 0.95f, 0.95f));
    }

    static void Line(SceneObject parent, Vector3 a, Vector3 b, Color c, float width)
    {
        var o = new SceneObject("line", parent);
        var l = o.AddComponent<LineRenderer>();
        l.SetPositions(new[] { a, b });
        l.Flat = true;
        l.Width = width;
        l.ColorBoth = c;
        l.Material = WorldDefaults.LineDefault;
    }

    static void Tile(Vector3 at, Color c)
    {
        var o = new SceneObject("corner");
        o.Transform.Position = at;
        o.AddComponent<MeshFilter>().Mesh = MeshShapes.Plane(8, 8, c);
        o.AddComponent<MeshRenderer>().Material = new Material(Shader.Find(Shader.Unlit)) { Name = "corner" };
    }

    sealed class Hud : Component
    {
        public string Describe()
        {
            var cm = CameraManager.Instance;
            var p = cm.MainCamera.Transform.Position;
            // X and Y hold the x range, while the z range is printed from W to Z.
            var e = cm.DragCamera.ClampEdges;
            // GroundPoint returns false when it has no point to give for the middle of the view,
            // and the text then reads "none".
            string centre = cm.DragCamera.GroundPoint(new Vector2(cm.MainCamera.PixelWidth / 2f, cm.MainCamera.PixelHeight / 2f), out var c)
                ? string.Create(CultureInfo.InvariantCulture, $"({c.X:0.0}, {c.Z:0.0})") : "none";
            return string.Create(CultureInfo.InvariantCulture,
                $"camera ({p.X:0.0}, {p.Y:0.0}, {p.Z:0.0})  fov {cm.MainCamera.FieldOfView:0.0}  view centre {centre}  clamp {(cm.IsMainCameraClampEdge ? "on" : "off")} x {e.X:0}..{e.Y:0}  z {e.W:0}..{e.Z:0}");
        }

        protected override void OnOverlay(Overlay overlay) =>
            overlay.Label(10, 10, overlay.ScreenWidth - 20, 24, Describe(), 20, Color.White, TextAlign.UpperLeft);
    }
}
