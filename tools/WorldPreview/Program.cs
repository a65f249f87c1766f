/*
 * Parses the command line, opens an engine window, steps a preview scene for a fixed number of
 * frames and writes a PNG from near the end of the run. Main drives everything in order: host,
 * assets, open, scene, then a loop that ticks the scene before running each engine frame. Exit
 * codes are 64 for bad arguments, 2 for no window, 1 for an unwritten screenshot and 0 for
 * success.
 */
using System.Globalization;
using System.Numerics;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;
using Starhold.Engine.Platform;
using Starhold.Engine.Templates;

namespace Starhold.Tools;

/// <summary>
/// Draws a battle-like scene with the engine's world renderer and saves a frame:
/// sky, ships of every hull style, route lines, a range ring and effect templates.
/// Usage: Starhold.WorldPreview OUTPUT.png [FRAMES] [--content DIR] [--ships N] [--fps]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length < 1) { Console.Error.WriteLine("usage: Starhold.WorldPreview OUTPUT.png [FRAMES] [--content DIR] [--ships N] [--fps]"); return 64; }
        // Made absolute so that a bare file name still yields a directory to create before saving.
        string output = Path.GetFullPath(args[0]);
        int frames = 90, ships = 0;
        bool fps = false;
        string content = FindContent();
        for (int i = 1; i < args.Length; i++)
        {
            // An option given last without its value fails the bounds check and ends up as an
            // unknown argument.
            if (args[i] == "--content" && i + 1 < args.Length) content = args[++i];
            else if (args[i] == "--ships" && i + 1 < args.Length) ships = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--fps") fps = true;
            else if (int.TryParse(args[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) frames = n;
            else { Console.Error.WriteLine("unknown argument: " + args[i]); return 64; }
        }
        string why = RaylibPlatform.WhyNoDisplay();
        if (why != null) { Console.Error.WriteLine("no window: " + why); return 2; }

        ComponentTypes.RegisterAssembly(typeof(Starhold.Game.Framework.Effects.OutlineController).Assembly);
        var platform = new RaylibPlatform();
        using var host = new EngineHost(platform, new HostOptions { Platform = new PlatformOptions { Title = "Starhold world preview", VSync = !fps } });
        host.Assets = new AssetStore(content, "Assets/AddressableAssets/PrimaryAssets/");
        try { host.Open(); }
        catch (PlatformUnavailableException e) { Console.Error.WriteLine("no window: " + e.Message); return 2; }
        // Measuring needs uncapped frames, so the target rate is cleared here and VSync was turned
        // off above.
        if (fps) host.TargetFrameRate = 0;

        var scene = PreviewScene.Build(host, ships);
        double start = 0;
        // The extra frames leave room for the hidden picture: with 90 frames, the outline hides at
        // f = 90, the picture is requested at 93 and the loop ends after 94.
        int total = frames + (scene.Outline != null && !fps ? 5 : 0);
        for (int f = 0; f < total && host.IsRunning; f++)
        {
            // The first ten frames are left out of the timing, hence frames - 10 in the average
            // below.
            if (f == 10) start = platform.Now;
            if (f == frames - 1)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(output)!);
                platform.SaveScreenshot(output);
            }
            // with an outline: a second picture a few frames after it is hidden
            if (f == frames && scene.Outline != null) scene.Outline.Hide();
            if (f == frames + 3 && scene.Outline != null)
                platform.SaveScreenshot(Path.ChangeExtension(output, null) + "-hidden.png");
            scene.Tick(f);
            host.RunFrame();
        }
        if (fps && frames > 20)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{ships} ships: {(frames - 10) / (platform.Now - start):0.0} frames per second"));
        if (!platform.LastScreenshotSaved) { Console.Error.WriteLine("the screenshot was not written"); return 1; }
        Console.WriteLine("saved " + output);
        return 0;
    }

    /// <summary>
    /// Walks up from the executable's directory to the first one holding both content and
    /// Starhold.slnx, else falls back to a path relative to the working directory.
    /// </summary>
    static string FindContent()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (Directory.Exists(Path.Combine(d.FullName, "content")) && File.Exists(Path.Combine(d.FullName, "Starhold.slnx")))
                return Path.Combine(d.FullName, "content");
        return "content";
    }
}
