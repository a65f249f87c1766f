/*
 * Measures the average time of a frame for a fixed interface of 500 elements. Main calls Run once
 * with the headless platform and once with the window platform if a display is found; each call
 * has its own host, builds the same tree, warms it up and times the frames. The default font is
 * shared static state: Run sets it before building and clears it when done.
 */
using System.Diagnostics;
using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Engine.Platform;
using Starhold.Engine.UI;

namespace Starhold.Bench;

/// <summary>
/// Frame cost of a form with 500 interface elements (nested panels, images, labels, buttons, a running tween each
/// tenth element), headless and, when a display is there, in the window.
/// Usage: Starhold.UIBench [FRAMES]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // A missing or unreadable argument falls back to 600 frames.
        int frames = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 600;
        Log.ConsoleLevel = LogLevel.Warning;
        Run("headless", new HeadlessPlatform(), frames);
        // A non-null answer is the reason there is no display; it is printed and the exit code is
        // still 0.
        if (RaylibPlatform.WhyNoDisplay() is { } why) Console.WriteLine("window: not run (" + why + ")");
        else Run("window", new RaylibPlatform(), frames);
        return 0;
    }

    static void Run(string name, IPlatform platform, int frames)
    {
        using var host = new EngineHost(platform, new HostOptions { Platform = new PlatformOptions { Width = 1280, Height = 720, VSync = false } });
        host.Open();
        // With vertical sync off and a target this high, waiting for the next frame should not
        // hide the cost being measured.
        host.TargetFrameRate = 10000;
        string font = FindFont();
        if (font != null) UIFont.Default = new UIFont("bench", File.ReadAllBytes(font));
        int elements = Build();
        // Null for the window platform, which is how Frame tells the two apart.
        var headless = platform as HeadlessPlatform;
        for (int i = 0; i < 30; i++) Frame(host, headless); // warm-up: glyphs, textures
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) Frame(host, headless);
        sw.Stop();
        Console.WriteLine($"{name}: {elements} elements, {host.UI.LastDrawCount} graphics drawn, " +
            string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{sw.Elapsed.TotalMilliseconds / frames:0.000} ms per frame over {frames} frames"));
        // Cleared so that the next Run starts without a font from a host that is already gone.
        UIFont.Default = null;
    }

    /// <summary>
    /// Headless frames get a fixed 1/60 s, so the tweens move equally far per frame however fast
    /// the loop runs; the window goes through its normal frame.
    /// </summary>
    static void Frame(EngineHost host, HeadlessPlatform headless)
    {
        if (headless != null) host.Step(1f / 60f);
        else host.RunFrame();
    }

    static int Build()
    {
        var root = new SceneObject("Canvas", null, rect: true);
        root.AddComponent<UICanvas>();
        var content = new SceneObject("content", root, rect: true);
        ((RectTransform)content.Transform).AnchorMin = Vector2.Zero;
        ((RectTransform)content.Transform).AnchorMax = Vector2.One;
        ((RectTransform)content.Transform).SizeDelta = Vector2.Zero;
        content.AddComponent<CanvasGroup>();
        // Starts at 2 for the canvas and the content object. A full row adds 52 (one panel and 17
        // cells of three), so nine rows reach 470.
        int count = 2;
        for (int row = 0; row < 10 && count < 500; row++)
        {
            var panel = Rect("row" + row, content, new Vector2(0, 1 - (row + 1) / 10.5f), new Vector2(1900, 96));
            panel.AddComponent<Image>().Color = new Color(0.15f, 0.2f, 0.35f);
            panel.AddComponent<RectMask>();
            count++;
            for (int col = 0; col < 17 && count < 500; col++)
            {
                var cell = Rect("cell" + col, panel, new Vector2((col + 0.5f) / 17f, 0.5f), new Vector2(110, 84));
                cell.AddComponent<Image>().Color = new Color(0.3f, 0.45f, 0.7f);
                cell.AddComponent<Button>();
                count++;
                var label = Rect("label", cell, new Vector2(0.5f, 0.5f), new Vector2(100, 40));
                var l = label.AddComponent<Label>();
                l.Text = $"<b>{row}</b>-{col} 舰";
                l.FontSize = 26;
                l.Alignment = TextAlign.MiddleCenter;
                count++;
                // Checked again inside the cell to land on exactly 500: in the tenth row the panel
                // and nine cells reach 498, then the tenth cell and its label make 500 and its
                // icon is left out.
                if (count < 500)
                {
                    var icon = Rect("icon", cell, new Vector2(0.15f, 0.8f), new Vector2(16, 16));
                    icon.AddComponent<Image>().Color = Color.Yellow;
                    count++;
                }
                // Columns 0 and 10 match, and the last row stops at column 9, which makes 19
                // endless tweens in total.
                if (col % 10 == 0) cell.Transform.ScaleTo(1.1f, 0.5f).SetLoops(-1, LoopType.Yoyo);
            }
        }
        return count;
    }

    /// <summary>
    /// Both anchors are the same point, so the element keeps its given size instead of stretching
    /// with its parent.
    /// </summary>
    static SceneObject Rect(string name, SceneObject parent, Vector2 anchor, Vector2 size)
    {
        var o = new SceneObject(name, parent, rect: true);
        var r = (RectTransform)o.Transform;
        r.AnchorMin = r.AnchorMax = anchor;
        r.SizeDelta = size;
        return o;
    }

    /// <summary>
    /// Climbs from the program's folder to the root and takes the nearest match, so it works from a
    /// build folder deep in the tree. Null means no font was found, and Run then leaves the default
    /// alone.
    /// </summary>
    static string FindFont()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string p = Path.Combine(dir.FullName, "content", "Fonts", "StarholdSans.ttf");
            if (File.Exists(p)) return p;
        }
        return null;
    }
}
