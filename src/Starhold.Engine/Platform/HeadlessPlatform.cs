/*
 * Runs the engine without a window, for tests that set time and input themselves. Input methods
 * queue actions, and PollInput runs all queued ones in order on the frame it is given, then copies
 * the lasting state of keys, buttons and pointer into it. Time moves only through Advance. Drawing
 * goes to a HeadlessGraphics, which BeginDraw clears and which then records calls until the next
 * BeginDraw.
 */
using System.Numerics;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;

namespace Starhold.Engine.Platform;

/// <summary>No window: a manual clock, scripted input and drawing that only records what was asked.</summary>
public sealed class HeadlessPlatform : IPlatform
{
    readonly HeadlessGraphics m_Graphics = new();
    double m_Now;
    /// <summary>
    /// Keys down across polls; changed only by queued actions, so a press is not visible before the
    /// next poll.
    /// </summary>
    readonly HashSet<Key> m_Held = new();
    /// <summary>
    /// Each action takes the frame being polled, because edges belong to that frame while held
    /// state lives in this class.
    /// </summary>
    readonly Queue<Action<InputFrame>> m_Script = new();
    /// <summary>
    /// Indexed by the numeric value of PointerButton, which must lie between 0 and 2.
    /// </summary>
    readonly bool[] m_Buttons = new bool[3];
    Vector2 m_Pointer;
    bool m_PointerPresent = true;

    public bool HasWindow => false;
    public IGraphics Graphics => m_Graphics;
    /// <summary>
    /// The same object as Graphics, typed so that tests can reach the recorded calls.
    /// </summary>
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
    /// <summary>
    /// Returns at once, so headless frames run as fast as the caller steps them.
    /// </summary>
    public void WaitForNextFrame() { }
    public void BeginDraw() => m_Graphics.BeginFrame();
    public void EndDraw() { }
    public bool SaveScreenshot(string path) => false;
    public void Dispose() { }

    // ---- scripted input, applied at the next poll ----

    public void PressKey(Key k) => m_Script.Enqueue(f => { f.Pressed.Add(k); m_Held.Add(k); });
    public void ReleaseKey(Key k) => m_Script.Enqueue(f => { f.Released.Add(k); m_Held.Remove(k); });
    /// <summary>Pointer in screen pixels, origin bottom left.</summary>
    public void MovePointer(Vector2 p) => m_Script.Enqueue(_ => m_Pointer = p);
    /// <summary>
    /// Sets both the edge, for one frame, and the held flag, which stays until PointerUp is
    /// applied.
    /// </summary>
    public void PointerDown(PointerButton b = PointerButton.Left) => m_Script.Enqueue(f => { f.ButtonPressed[(int)b] = true; m_Buttons[(int)b] = true; });
    public void PointerUp(PointerButton b = PointerButton.Left) => m_Script.Enqueue(f => { f.ButtonReleased[(int)b] = true; m_Buttons[(int)b] = false; });
    /// <summary>
    /// Amounts add up: Scroll(1) and Scroll(2) before one poll raise Wheel by 3.
    /// </summary>
    public void Scroll(float wheel) => m_Script.Enqueue(f => f.Wheel += wheel);
    public void Type(string text) => m_Script.Enqueue(f => f.Text += text);
    /// <summary>
    /// Bypasses the queue, so it takes effect at the next poll whatever order it was called in.
    /// </summary>
    public void SetPointerPresent(bool present) => m_PointerPresent = present;

    public void PollInput(InputFrame frame)
    {
        // one scripted edge group per frame, so down and up land in different frames
        if (m_Script.Count > 0)
        {
            // The queue is emptied before any action runs, so an action that queues another leaves
            // it for the next poll.
            var batch = new List<Action<InputFrame>>();
            while (m_Script.Count > 0) batch.Add(m_Script.Dequeue());
            foreach (var a in batch) a(frame);
        }
        // Held state is rebuilt after the actions, so a key pressed in this poll is in both
        // Pressed and Held. If its release was queued too, it is in Pressed and Released but not
        // in Held.
        frame.Held.Clear();
        foreach (var k in m_Held) frame.Held.Add(k);
        for (int i = 0; i < 3; i++) frame.ButtonHeld[i] = m_Buttons[i];
        frame.PointerPosition = m_Pointer;
        frame.PointerPresent = m_PointerPresent;
    }
}

/// <summary>Keeps the draw calls of the current frame so tests can read what would be on screen.</summary>
public sealed partial class HeadlessGraphics : IGraphics
{
    /// <summary>
    /// Keeps the position as passed to DrawText, in pixels from the top left.
    /// </summary>
    public readonly record struct TextCall(string Text, float X, float Y, float Size, Color Color);

    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    public readonly List<TextCall> Texts = new();
    public int RectCount { get; private set; }

    internal void Resize(int w, int h) { Width = w; Height = h; }
    /// <summary>
    /// Must run before a frame's draws, since whatever was recorded earlier is dropped; Width and
    /// Height stay.
    /// </summary>
    internal void BeginFrame() { Texts.Clear(); RectCount = 0; TextureDraws = 0; ClearCount = 0; }
    /// <summary>Full-screen clears by the host this frame.</summary>
    public int ClearCount { get; private set; }

    public void Clear(Color color) => ClearCount++;
    public void FillRect(float x, float y, float w, float h, Color color) => RectCount++;
    public void DrawText(FontHandle font, string text, float x, float y, float size, Color color) => Texts.Add(new TextCall(text, x, y, size, color));
    // a fixed advance so layout code gets stable numbers
    public Vector2 MeasureText(FontHandle font, string text, float size) => new(text.Length * size * 0.5f, size);
    public void PushScissor(int x, int y, int w, int h) { }
    public void PopScissor() { }

    public int TextureDraws { get; private set; }
    /// <summary>
    /// Marks the texture as uploaded by pointing Native at itself.
    /// </summary>
    public void UploadTexture(Texture texture) => texture.Native = texture;
    public void ReleaseTexture(Texture texture) { }
    /// <summary>
    /// Only the number of draws is kept, not the texture or its rectangles.
    /// </summary>
    public void DrawTexture(Texture texture, RectF src, RectF dst, Vector2 origin, float rotation, Color tint) => TextureDraws++;
    public FontHandle LoadFont(string name, byte[] ttf, int baseSize, int[] codepoints) => new HeadlessFont(name);

    sealed class HeadlessFont : FontHandle
    {
        readonly string m_Name;
        public HeadlessFont(string name) { m_Name = name; }
        public override string Name => m_Name;
    }
}
