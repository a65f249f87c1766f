using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using Color = Starhold.Engine.Core.Color;
using Starhold.Engine.Assets;
using Starhold.Engine.Audio;
using Starhold.Engine.Core;

namespace Starhold.Engine.Platform;

/// <summary>A real window through raylib.</summary>
public sealed class RaylibPlatform : IPlatform
{
    readonly RaylibGraphics m_Graphics = new();
    bool m_Open;
    string m_PendingScreenshot;
    bool m_ScreenshotSaved;
    X11ButtonEvents m_ButtonEvents;
    readonly MouseButtonQueue m_Buttons = new();

    public bool HasWindow => true;
    public IGraphics Graphics => m_Graphics;
    public double Now => m_Open ? Raylib.GetTime() : 0;
    public bool CloseRequested => m_Open && Raylib.WindowShouldClose();
    public bool Focused => m_Open && Raylib.IsWindowFocused();
    public bool Minimized => m_Open && Raylib.IsWindowMinimized();

    /// <summary>Tells whether a display is there to open a window on, without touching the GPU.</summary>
    public static string WhyNoDisplay()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
                string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
                return "no display found (DISPLAY and WAYLAND_DISPLAY are unset); run the game in a desktop session or under xvfb-run";
            // the window library talks to X (XWayland on a Wayland desktop); without a server raylib crashes
            return X11Native.WhyNoXServer();
        }
        return null;
    }

    public void Open(PlatformOptions options)
    {
        string why = WhyNoDisplay();
        if (why != null) throw new PlatformUnavailableException(why);
        MsaaOn = options.Msaa == MsaaMode.On || (options.Msaa == MsaaMode.Auto && !LikelySoftwareGL());
        ConfigFlags flags = MsaaOn ? ConfigFlags.Msaa4xHint : 0;
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        if (RaylibWindowStart.Open(options.Width, options.Height, options.Title ?? "") is { } failure)
            throw new PlatformUnavailableException(failure);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the back key, never a quit
        if (options.Resizable && options.MinWidth > 0 && options.MinHeight > 0) Raylib.SetWindowMinSize(options.MinWidth, options.MinHeight);
        FitToMonitor(options.Width, options.Height, options.Resizable ? options.MinWidth : 0, options.Resizable ? options.MinHeight : 0);
        m_Open = true;
        m_Graphics.Init();
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) m_ButtonEvents = X11ButtonEvents.TryOpen();
    }

    /// <summary>A window larger than its monitor is shrunk to the same shape and centred on it.</summary>
    static void FitToMonitor(int width, int height, int minWidth, int minHeight)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        var (w, h) = WindowFit.Fit(width, height, mw, mh, minWidth, minHeight);
        if (w == width && h == height) return;
        Raylib.SetWindowSize(w, h);
        var origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)origin.X + (mw - w) / 2, (int)origin.Y + (mh - h) / 2);
    }

    /// <summary>Whether the window asked for 4x multisampling.</summary>
    public bool MsaaOn { get; private set; }

    /// <summary>
    /// Guesses, before any GL context exists, that drawing will be done on the CPU: Mesa told to, or no GPU render node
    /// to draw with (a virtual display on a server).
    /// </summary>
    public static bool LikelySoftwareGL()
    {
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is "1" or "true") return true;
        if (Environment.GetEnvironmentVariable("GALLIUM_DRIVER") is "llvmpipe" or "softpipe" or "swr") return true;
        if (OperatingSystem.IsLinux())
        {
            try { return !Directory.Exists("/dev/dri") || !Directory.EnumerateFiles("/dev/dri", "renderD*").Any(); }
            catch (IOException) { return false; }
            catch (UnauthorizedAccessException) { return false; }
        }
        return false;
    }

    public void SetTargetFrameRate(int fps) => Raylib.SetTargetFPS(fps);

    public void PollInput(InputFrame frame)
    {
        // raylib polled the events at the end of the previous frame
        frame.Held.Clear();
        foreach (var (key, code) in KeyMap)
        {
            if (Raylib.IsKeyDown(code)) frame.Held.Add(key);
            if (Raylib.IsKeyPressed(code)) frame.Pressed.Add(key);
            if (Raylib.IsKeyReleased(code)) frame.Released.Add(key);
        }
        // a tap that goes down and up between two polls only shows in the key queue
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (ReverseKeyMap.TryGetValue((KeyboardKey)k, out var key)) frame.Pressed.Add(key);
        if (m_ButtonEvents != null)
        {
            // the same for the mouse buttons: every edge from the X server, in order
            bool over = Raylib.IsCursorOnScreen();
            m_ButtonEvents.Drain((x, down) => m_Buttons.Add(x switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 }, down, over));
            m_Buttons.Apply(frame);
        }
        else
        {
            for (int b = 0; b < 3; b++)
            {
                var mb = (MouseButton)b;
                frame.ButtonHeld[b] = Raylib.IsMouseButtonDown(mb);
                frame.ButtonPressed[b] = Raylib.IsMouseButtonPressed(mb);
                frame.ButtonReleased[b] = Raylib.IsMouseButtonReleased(mb);
            }
        }
        var m = Raylib.GetMousePosition();
        frame.PointerPosition = new Vector2(m.X, Raylib.GetScreenHeight() - m.Y);
        frame.Wheel = Raylib.GetMouseWheelMove();
        var sb = new System.Text.StringBuilder();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            sb.Append(char.ConvertFromUtf32(c));
        frame.Text = sb.ToString();
    }

    public void BeginDraw()
    {
        Raylib.BeginDrawing();
        m_Graphics.BeginFrame();
    }

    public void EndDraw()
    {
        m_Graphics.EndFrame();
        if (m_PendingScreenshot != null)
        {
            Rlgl.DrawRenderBatchActive(); // draws are batched until the swap; flush them first
            var img = Raylib.LoadImageFromScreen();
            m_ScreenshotSaved = Raylib.ExportImage(img, m_PendingScreenshot);
            Raylib.UnloadImage(img);
            m_PendingScreenshot = null;
        }
        Raylib.EndDrawing();
    }

    public void WaitForNextFrame() { } // EndDrawing paces to the target frame rate

    /// <summary>Saves the next drawn frame (taken before the buffers swap).</summary>
    public bool SaveScreenshot(string path)
    {
        m_PendingScreenshot = path;
        m_ScreenshotSaved = false;
        return true;
    }

    public bool LastScreenshotSaved => m_ScreenshotSaved;

    public void SetWindowSize(int width, int height) => Raylib.SetWindowSize(width, height);
    /// <summary>The window's top left on the desktop, in pixels.</summary>
    public Vector2 WindowPosition => Raylib.GetWindowPosition();

    /// <summary>The machine's audio device; the null output (with the reason logged) when none opens.</summary>
    public IAudioOutput OpenAudio() => DeviceOrNull(RaylibAudioOutput.TryOpen(out var why), why);

    internal static IAudioOutput DeviceOrNull(IAudioOutput device, string why)
    {
        if (device != null)
        {
            Log.Info("[Audio] playing through the audio device");
            return device;
        }
        Log.Info($"[Audio] no audio device ({why}); sounds keep time on the null output");
        return new NullAudioOutput();
    }

    public void Dispose()
    {
        if (!m_Open) return;
        m_Open = false;
        m_Graphics.RestoreDroppedPixels();
        m_ButtonEvents?.Dispose();
        m_ButtonEvents = null;
        Raylib.CloseWindow();
    }

    static readonly (Key, KeyboardKey)[] KeyMap = BuildKeyMap();
    static readonly Dictionary<KeyboardKey, Key> ReverseKeyMap = KeyMap.ToDictionary(p => p.Item2, p => p.Item1);

    static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var list = new List<(Key, KeyboardKey)>
        {
            (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Backspace, KeyboardKey.Backspace),
            (Key.Delete, KeyboardKey.Delete), (Key.Tab, KeyboardKey.Tab), (Key.Space, KeyboardKey.Space),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End), (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Equal, KeyboardKey.Equal), (Key.Comma, KeyboardKey.Comma),
            (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash),
        };
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.D0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        return list.ToArray();
    }
}
