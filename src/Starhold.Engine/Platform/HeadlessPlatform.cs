using System.Numerics;
using Starhold.Engine.Assets;
using Starhold.Engine.Audio;
using Starhold.Engine.Core;

namespace Starhold.Engine.Platform;

/// <summary>No window: a manual clock, scripted input and drawing that only records what was asked.</summary>
public sealed class HeadlessPlatform : IPlatform, IManualClock
{
    readonly HeadlessGraphics m_Graphics = new();
    double m_Now;
    readonly HashSet<Key> m_Held = new();
    readonly Queue<Action<InputFrame>> m_Script = new();
    readonly bool[] m_Buttons = new bool[3];
    Vector2 m_Pointer;
    bool m_PointerPresent = true;

    public bool HasWindow => false;
    public IGraphics Graphics => m_Graphics;
    public HeadlessGraphics Recorder => m_Graphics;
    public double Now => m_Now;
    public bool CloseRequested { get; set; }
    public bool Focused { get; set; } = true;
    public bool Minimized { get; set; }
    public int TargetFrameRate { get; private set; } = 60;

    public void Open(PlatformOptions options) => m_Graphics.Resize(options.Width, options.Height);
    public void Resize(int w, int h) => m_Graphics.Resize(w, h);
    public void SetTargetFrameRate(int fps) => TargetFrameRate = fps;
    public void Advance(double seconds) => m_Now += seconds;
    public IManualClock ManualClock => this;
    public void WaitForNextFrame() { }
    public void BeginDraw() => m_Graphics.BeginFrame();
    public void EndDraw() { }
    public bool SaveScreenshot(string path) => false;
    public void Dispose() { }

    /// <summary>What <see cref="OpenAudio"/> gives: the null output unless a test sets another (a recording output, the device).</summary>
    public Func<IAudioOutput> AudioOutput { get; set; } = () => new NullAudioOutput();
    public IAudioOutput OpenAudio() => AudioOutput();

    // ---- scripted input, applied at the next poll ----

    public void PressKey(Key k) => m_Script.Enqueue(f => { f.Pressed.Add(k); m_Held.Add(k); });
    public void ReleaseKey(Key k) => m_Script.Enqueue(f => { f.Released.Add(k); m_Held.Remove(k); });
    /// <summary>Pointer in screen pixels, origin bottom left.</summary>
    public void MovePointer(Vector2 p) => m_Script.Enqueue(_ => m_Pointer = p);
    public void PointerDown(PointerButton b = PointerButton.Left) => m_Script.Enqueue(f => { f.ButtonPressed[(int)b] = true; m_Buttons[(int)b] = true; });
    public void PointerUp(PointerButton b = PointerButton.Left) => m_Script.Enqueue(f => { f.ButtonReleased[(int)b] = true; m_Buttons[(int)b] = false; });
    public void Scroll(float wheel) => m_Script.Enqueue(f => f.Wheel += wheel);
    public void Type(string text) => m_Script.Enqueue(f => f.Text += text);
    public void SetPointerPresent(bool present) => m_PointerPresent = present;

    public void PollInput(InputFrame frame)
    {
        // one scripted edge group per frame, so down and up land in different frames
        if (m_Script.Count > 0)
        {
            var batch = new List<Action<InputFrame>>();
            while (m_Script.Count > 0) batch.Add(m_Script.Dequeue());
            foreach (var a in batch) a(frame);
        }
        frame.Held.Clear();
        foreach (var k in m_Held) frame.Held.Add(k);
        for (int i = 0; i < 3; i++) frame.ButtonHeld[i] = m_Buttons[i];
        frame.PointerPosition = m_Pointer;
        frame.PointerPresent = m_PointerPresent;
    }
}
