using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using Color = Starhold.Engine.Core.Color;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;

namespace Starhold.Engine.Platform;

/// <summary>A real window through raylib.</summary>
public sealed class RaylibPlatform : IPlatform
{
    readonly RaylibGraphics m_Graphics = new();
    bool m_Open;
    string m_PendingScreenshot;
    bool m_ScreenshotSaved;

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
        }
        return null;
    }

    public void Open(PlatformOptions options)
    {
        string why = WhyNoDisplay();
        if (why != null) throw new PlatformUnavailableException(why);
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var flags = ConfigFlags.Msaa4xHint;
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady())
            throw new PlatformUnavailableException("the window could not be opened (no usable display or OpenGL driver)");
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the back key, never a quit
        if (options.Resizable && options.MinWidth > 0 && options.MinHeight > 0) Raylib.SetWindowMinSize(options.MinWidth, options.MinHeight);
        m_Open = true;
        m_Graphics.Init();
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
        for (int b = 0; b < 3; b++)
        {
            var mb = (MouseButton)b;
            frame.ButtonHeld[b] = Raylib.IsMouseButtonDown(mb);
            frame.ButtonPressed[b] = Raylib.IsMouseButtonPressed(mb);
            frame.ButtonReleased[b] = Raylib.IsMouseButtonReleased(mb);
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

    public void Dispose()
    {
        if (!m_Open) return;
        m_Open = false;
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

sealed partial class RaylibGraphics : IGraphics
{
    sealed class DefaultFont : FontHandle { public override string Name => "default"; }

    Font m_Default;
    readonly Stack<(int x, int y, int w, int h)> m_Scissors = new();

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();

    internal void Init() => m_Default = Raylib.GetFontDefault();

    internal void BeginFrame() => m_Scissors.Clear();

    internal void EndFrame()
    {
        if (m_Scissors.Count > 0) Raylib.EndScissorMode();
        m_Scissors.Clear();
    }

    internal static RlColor ToRl(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    public void Clear(Color color) => Raylib.ClearBackground(ToRl(color));

    public void FillRect(float x, float y, float w, float h, Color color) =>
        Raylib.DrawRectangleRec(new Rectangle(x, y, w, h), ToRl(color));

    Font Resolve(FontHandle f) => f is RaylibFont rf ? rf.Font : m_Default;

    // the built-in pixel font needs room between letters; a TTF's advances already hold it
    static float Spacing(FontHandle font, float size) => font is RaylibFont ? 0f : size / 10f;

    public void DrawText(FontHandle font, string text, float x, float y, float size, Color color) =>
        Raylib.DrawTextEx(Resolve(font), text, new Vector2(x, y), size, Spacing(font, size), ToRl(color));

    public Vector2 MeasureText(FontHandle font, string text, float size) =>
        Raylib.MeasureTextEx(Resolve(font), text, size, Spacing(font, size));

    public void PushScissor(int x, int y, int w, int h)
    {
        if (m_Scissors.Count > 0)
        {
            var p = m_Scissors.Peek();
            int x2 = Math.Min(x + w, p.x + p.w), y2 = Math.Min(y + h, p.y + p.h);
            x = Math.Max(x, p.x); y = Math.Max(y, p.y);
            w = Math.Max(0, x2 - x); h = Math.Max(0, y2 - y);
            Raylib.EndScissorMode();
        }
        m_Scissors.Push((x, y, w, h));
        Raylib.BeginScissorMode(x, y, w, h);
    }

    public unsafe void UploadTexture(Texture texture)
    {
        fixed (byte* p = texture.Pixels)
        {
            var img = new Raylib_cs.Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = Raylib.LoadTextureFromImage(img);
            Raylib.SetTextureFilter(tex, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            texture.Native = tex;
        }
    }

    public void ReleaseTexture(Texture texture)
    {
        if (texture.Native is Texture2D t) Raylib.UnloadTexture(t);
        texture.Native = null;
    }

    public void DrawTexture(Texture texture, RectF src, RectF dst, Vector2 origin, float rotation, Color tint)
    {
        texture.EnsureUploaded(this);
        if (texture.Native is not Texture2D t) return;
        Raylib.DrawTexturePro(t, new Rectangle(src.X, src.Y, src.W, src.H), new Rectangle(dst.X + origin.X, dst.Y + origin.Y, dst.W, dst.H), origin, rotation, ToRl(tint));
    }

    public unsafe FontHandle LoadFont(string name, byte[] ttf, int baseSize, int[] codepoints)
    {
        Font font;
        fixed (byte* data = ttf)
        fixed (int* cps = codepoints)
        {
            var ext = System.Text.Encoding.ASCII.GetBytes(".ttf\0");
            fixed (byte* e = ext)
                font = Raylib.LoadFontFromMemory((sbyte*)e, data, ttf.Length, baseSize, cps, codepoints?.Length ?? 0);
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return new RaylibFont(font, name);
    }

    public void PopScissor()
    {
        if (m_Scissors.Count == 0) return;
        m_Scissors.Pop();
        Raylib.EndScissorMode();
        if (m_Scissors.Count > 0)
        {
            var p = m_Scissors.Peek();
            Raylib.BeginScissorMode(p.x, p.y, p.w, p.h);
        }
    }
}

/// <summary>A TTF font loaded by raylib.</summary>
public sealed class RaylibFont : FontHandle
{
    internal Font Font;
    readonly string m_Name;
    internal RaylibFont(Font font, string name) { Font = font; m_Name = name; }
    public override string Name => m_Name;
}
