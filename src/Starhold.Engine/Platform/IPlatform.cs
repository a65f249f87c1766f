using System.Numerics;
using Starhold.Engine.Assets;
using Starhold.Engine.Audio;
using Starhold.Engine.Core;

namespace Starhold.Engine.Platform;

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
    /// <summary>The sound output: the machine's device where there is one, else a null output that keeps the same time.</summary>
    IAudioOutput OpenAudio();
    /// <summary>The clock tests move by hand; null for a platform on real time.</summary>
    IManualClock ManualClock => null;
}

public sealed class PlatformOptions
{
    /// <summary>The window's title (the game's boot options give it).</summary>
    public string Title = "";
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
