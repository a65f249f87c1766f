using System.Numerics;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;

namespace Starhold.Engine.Platform;

/// <summary>A loaded font of the backend; null means the backend's built-in font.</summary>
public abstract class FontHandle
{
    public abstract string Name { get; }
}

/// <summary>Drawing in screen pixels with the origin at the top left (the backend's own space).</summary>
public interface IGraphics
{
    int Width { get; }
    int Height { get; }
    void Clear(Color color);
    void FillRect(float x, float y, float w, float h, Color color);
    void DrawText(FontHandle font, string text, float x, float y, float size, Color color);
    Vector2 MeasureText(FontHandle font, string text, float size);
    void PushScissor(int x, int y, int w, int h);
    void PopScissor();

    /// <summary>Makes the backend's copy of a texture (called once, on the main thread).</summary>
    void UploadTexture(Texture texture);
    void ReleaseTexture(Texture texture);
    /// <summary>Sends a texture's changed pixels to its backend copy (video frames).</summary>
    void UpdateTexture(Texture texture) { ReleaseTexture(texture); UploadTexture(texture); }
    /// <summary>Draws part of a texture into a screen rectangle, rotated by degrees around <paramref name="origin"/> (relative to dst).</summary>
    void DrawTexture(Texture texture, RectF src, RectF dst, Vector2 origin, float rotation, Color tint);
    /// <summary>Loads a TTF font with the glyphs of the given code points.</summary>
    FontHandle LoadFont(string name, byte[] ttf, int baseSize, int[] codepoints);
}

/// <summary>What the engine needs from the machine: a clock, input, a surface to draw on and window state.</summary>
public interface IPlatform : IDisposable
{
    /// <summary>False for the headless backend.</summary>
    bool HasWindow { get; }
    IGraphics Graphics { get; }
    /// <summary>Seconds since the platform started.</summary>
    double Now { get; }
    /// <summary>The user asked to close the window.</summary>
    bool CloseRequested { get; }
    bool Focused { get; }
    bool Minimized { get; }

    void Open(PlatformOptions options);
    void SetTargetFrameRate(int fps);
    /// <summary>Reads this frame's input into <paramref name="frame"/> (edges cleared by the caller).</summary>
    void PollInput(InputFrame frame);
    void BeginDraw();
    void EndDraw();
    /// <summary>Waits as needed to hold the target frame rate.</summary>
    void WaitForNextFrame();
    /// <summary>Saves the last drawn frame as a PNG.</summary>
    bool SaveScreenshot(string path);
}

public sealed class PlatformOptions
{
    public string Title = "Starhold";
    public int Width = 1280;
    public int Height = 720;
    public bool Resizable = true;
    /// <summary>The smallest size a resizable window can be dragged to; below it the interface's text gets too small to read.</summary>
    public int MinWidth = 800, MinHeight = 600;
    public bool VSync = true;
    /// <summary>Multisampled edges; on a software renderer they cost more than the rest of the frame, so Auto leaves them off there.</summary>
    public MsaaMode Msaa = MsaaMode.Auto;
}

public enum MsaaMode { Auto, Off, On }

/// <summary>Raised when no window can be opened (no display, no GL).</summary>
public sealed class PlatformUnavailableException : Exception
{
    public PlatformUnavailableException(string message) : base(message) { }
}
