/*
 * Plays the game for a set number of frames under command line control and saves pictures of it.
 * Main parses the arguments into lists of clicks, openings and shots, wraps the Raylib window in a
 * ScriptedPlatform, opens the host and loads the start scene. The loop then hands out whatever is
 * due for a frame before host.RunFrame runs it. Clicks only set state in the wrapper, and its
 * PollInput lays that state over the real input. Exit code 64 means a bad command line and 2 means
 * no window.
 */
using System.Globalization;
using System.Numerics;
using Starhold.Engine.Audio;
using Starhold.Engine.Core;
using Starhold.Engine.Platform;
using Starhold.Game.Framework.Core;
using Starhold.Game.Screens;
using Starhold.Game.UI;

namespace Starhold.Tools;

/// <summary>
/// Runs the real game in its window for a number of frames and saves the last one as a PNG.
/// Usage: Starhold.Screenshot OUTPUT.png [FRAMES] [--config FILE] [--data DIR] [--content DIR]
///        [--tap FRAME X Y]... (a click at X,Y as fractions of the window from its top left)
///        [--shot FRAME FILE]... (more pictures on the way) [--report-ready] (time to the tappable login)
///        [--open FRAME FORM[:ID]]... (opens a registered form or pop, for screens no button reaches yet)
///        [--size WxH] (the window's size, 1280x720 unless given)
/// </summary>
public static class Program
{
    const string Usage = "usage: Starhold.Screenshot OUTPUT.png [FRAMES] [--config FILE] [--data DIR] [--content DIR] [--tap FRAME X Y]... [--shot FRAME FILE]... [--report-ready] [--open FRAME FORM]... [--size WxH]";

    public static int Main(string[] args)
    {
        if (args.Length < 1) { Console.Error.WriteLine(Usage); return 64; }
        string output = Path.GetFullPath(args[0]);
        int frames = 30;
        var options = new BootOptions { LogToFile = false };
        var taps = new List<(int frame, float x, float y)>();
        var shots = new List<(int frame, string file)>();
        var opens = new List<(int frame, string form)>();
        bool reportReady = false;
        var ci = CultureInfo.InvariantCulture;
        try
        {
            // A bare whole number sets the frame count, and the last one wins. An option with too
            // few values matches no branch and is reported as unknown: --tap 10 0.5 at the end of
            // the line stops with exit code 64.
            for (int i = 1; i < args.Length; i++)
            {
                if (args[i] == "--config" && i + 1 < args.Length) options.ConfigText = File.ReadAllText(args[++i]);
                else if (args[i] == "--data" && i + 1 < args.Length) options.DataPath = args[++i];
                else if (args[i] == "--content" && i + 1 < args.Length) options.ContentDir = Path.GetFullPath(args[++i]);
                else if (args[i] == "--tap" && i + 3 < args.Length)
                    taps.Add((int.Parse(args[++i], ci), float.Parse(args[++i], ci), float.Parse(args[++i], ci)));
                else if (args[i] == "--shot" && i + 2 < args.Length)
                    shots.Add((int.Parse(args[++i], ci), Path.GetFullPath(args[++i])));
                else if (args[i] == "--report-ready") reportReady = true;
                else if (args[i] == "--open" && i + 2 < args.Length)
                    opens.Add((int.Parse(args[++i], ci), args[++i]));
                else if (args[i] == "--size" && i + 1 < args.Length)
                {
                    var wh = args[++i].Split('x');
                    // Joins the path of a failed number parse: the catch below prints the usage
                    // text.
                    if (wh.Length != 2) throw new FormatException();
                    options.Host.Platform.Width = int.Parse(wh[0], ci);
                    options.Host.Platform.Height = int.Parse(wh[1], ci);
                }
                else if (int.TryParse(args[i], NumberStyles.Integer, ci, out int n)) frames = n;
                else { Console.Error.WriteLine("unknown argument: " + args[i]); return 64; }
            }
        }
        catch (FormatException) { Console.Error.WriteLine(Usage); return 64; }
        // Null means that a display was found. Opening the window can still fail after this, and
        // the catch below answers with the same exit code.
        string why = RaylibPlatform.WhyNoDisplay();
        if (why != null) { Console.Error.WriteLine("no window: " + why); return 2; }

        var platform = new ScriptedPlatform(new RaylibPlatform());
        using var host = GameBoot.CreateHost(platform, options);
        try { host.Open(); }
        catch (PlatformUnavailableException e) { Console.Error.WriteLine("no window: " + e.Message); return 2; }
        AudioSystem.Open(host);
        GameBoot.LoadStartScene(host, options);
        int failed = 0;
        // The loop also ends as soon as the host stops running, before all frames are done.
        for (int f = 0; f < frames && host.IsRunning; f++)
        {
            platform.Frame = f;
            foreach (var t in taps)
            {
                // A tap at frame 10 is pressed in frame 10, still held in 11 and released in 12,
                // so the run must reach two frames past the tap for the release to happen.
                if (t.frame == f) platform.Press(t.x, t.y);
                if (t.frame + 2 == f) platform.Release();
            }
            foreach (var o in opens)
                if (o.frame == f)
                {
                    // NAME:ID passes one unsigned parameter (a stage id, say)
                    var parts = o.form.Split(':', 2);
                    object[] param = parts.Length == 2 ? new object[] { uint.Parse(parts[1], ci) } : Array.Empty<object>();
                    // A name that has pop info opens as a pop, any other name is taken as a form.
                    // For NAME:12 the lookup uses NAME alone and 12 goes along as the parameter.
                    if (UIManager.Instance.GetPopInfo(parts[0]) != null) UIManager.Instance.LoadPopAsync(parts[0], null, param);
                    else UIManager.Instance.LoadFormAsync(parts[0], param);
                }
            foreach (var s in shots)
                if (s.frame == f) failed += Save(platform, s.file) ? 0 : 1;
            // Frames count from 0, so the main picture belongs to frame 29 by default. If the host
            // stops earlier, this request is never made.
            if (f == frames - 1) failed += Save(platform, output) ? 0 : 1;
            host.RunFrame();
            // Checked after each frame until the login form has loaded its data; clearing the flag
            // then keeps the time from being printed again.
            if (reportReady && host.Scene.FindFirst<UILoginForm>() is { LoadDataComplete: true })
            {
                // from the process start, so the runtime's own start-up counts too
                var since = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
                Console.WriteLine(string.Format(ci, "login ready to tap after {0:0.000} s (frame {1})", since.TotalSeconds, f));
                reportReady = false;
            }
        }
        // Audio is shut down first, as the host it was opened with is disposed only when Main
        // returns.
        AudioSystem.Current?.Dispose();
        return failed == 0 ? 0 : 1;
    }

    static bool Save(ScriptedPlatform platform, string file)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        platform.Inner.SaveScreenshot(file);
        Console.WriteLine("saving " + file);
        return true;
    }

    /// <summary>The real window, with scripted clicks laid over its input.</summary>
    sealed class ScriptedPlatform : IPlatform
    {
        public readonly RaylibPlatform Inner;
        public int Frame;
        /// <summary>
        /// Null until the first Press, and until then the real input goes through unchanged.
        /// Release leaves it set, so the pointer stays at the last tap for the rest of the run.
        /// </summary>
        Vector2? m_Pointer;
        bool m_Down, m_Pressed, m_Released;

        public ScriptedPlatform(RaylibPlatform inner) { Inner = inner; }

        public void Press(float fx, float fy)
        {
            var g = Inner.Graphics;
            // Taps count y from the top but the pointer counts it from the bottom, so y is
            // flipped: 0.25, 0.25 in a 1280x720 window becomes (320, 540).
            m_Pointer = new Vector2(fx * g.Width, (1 - fy) * g.Height);
            m_Down = m_Pressed = true;
        }

        public void Release() { m_Down = false; m_Released = true; }

        public bool HasWindow => Inner.HasWindow;
        public IGraphics Graphics => Inner.Graphics;
        public double Now => Inner.Now;
        public bool CloseRequested => Inner.CloseRequested;
        /// <summary>
        /// Reports focus whatever the real window has, so the game sees itself as focused even in
        /// the background.
        /// </summary>
        public bool Focused => true;
        public bool Minimized => Inner.Minimized;
        public void Open(PlatformOptions options) => Inner.Open(options);
        public void SetTargetFrameRate(int fps) => Inner.SetTargetFrameRate(fps);

        public void PollInput(InputFrame frame)
        {
            // The real input must be read first, or it would overwrite the scripted values. Only
            // the pointer and button 0 are replaced.
            Inner.PollInput(frame);
            if (m_Pointer is not { } p) return;
            frame.PointerPosition = p;
            frame.ButtonHeld[0] = m_Down;
            frame.ButtonPressed[0] = m_Pressed;
            frame.ButtonReleased[0] = m_Released;
            // Pressed and released each last for one poll, while the held state stays until
            // Release.
            m_Pressed = m_Released = false;
        }

        public void BeginDraw() => Inner.BeginDraw();
        public void EndDraw() => Inner.EndDraw();
        public void WaitForNextFrame() => Inner.WaitForNextFrame();
        public bool SaveScreenshot(string path) => Inner.SaveScreenshot(path);
        public void Dispose() => Inner.Dispose();
    }
}
