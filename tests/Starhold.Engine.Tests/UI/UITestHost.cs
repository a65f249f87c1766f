/*
 * Runs the engine without a window for interface tests and offers short ways to build canvases and
 * boxes, step frames and click. A test creates a host, builds objects, calls Step and reads the
 * result, or renders into RecordingGraphics, whose lists collect draw calls until the test clears
 * them. The UI, tween and animator systems keep static state, so hosts must not overlap: creating
 * or disposing one resets that state for all.
 */
using System.Numerics;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;
using Starhold.Engine.Platform;
using Starhold.Engine.UI;


namespace Starhold.Engine.Tests.UI;

/// <summary>A headless host with fresh UI statics; frames of 1/60 s.</summary>
sealed class UITestHost : IDisposable
{
    public readonly HeadlessPlatform Platform = new();
    public readonly EngineHost Host;
    public const float Frame = 1f / 60f;

    public UITestHost(int width = 1920, int height = 1080)
    {
        // Done before the host exists, so that nothing left by an earlier test is carried into its
        // first frame.
        UISystem.ResetForTests();
        Tweens.ResetForTests();
        AnimatorSystem.ResetForTests();
        Host = new EngineHost(Platform, new HostOptions { Platform = new PlatformOptions { Width = width, Height = height } });
        Host.Open();
    }

    public UICanvas Canvas(string name, int order)
    {
        var o = new SceneObject(name, null, rect: true);
        var c = o.AddComponent<UICanvas>();
        c.m_SortOrder = order;
        return c;
    }

    public static SceneObject Rect(string name, SceneObject parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pos, Vector2 size, Vector2? pivot = null)
    {
        var o = new SceneObject(name, parent, rect: true);
        var r = (RectTransform)o.Transform;
        r.AnchorMin = anchorMin; r.AnchorMax = anchorMax; r.AnchoredPosition = pos; r.SizeDelta = size;
        r.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        return o;
    }

    /// <summary>
    /// Anchors and pivot sit at the centre, so pos is the offset of the box's middle from its
    /// parent's middle.
    /// </summary>
    public static SceneObject Box(string name, SceneObject parent, Vector2 pos, Vector2 size)
    {
        var o = Rect(name, parent, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), pos, size);
        o.AddComponent<Image>();
        return o;
    }

    public void Step(int frames = 1) => Host.Step(frames, Frame);

    /// <summary>
    /// Press and release get a frame each, so the interface sees the button down before it goes up.
    /// </summary>
    public void Click(Vector2 screen)
    {
        Platform.MovePointer(screen);
        Platform.PointerDown();
        Step();
        Platform.PointerUp();
        Step();
    }

    public void Dispose()
    {
        // The host is shut down before the statics are cleared, so that nothing it does on the way
        // out stays in them.
        Host.Dispose();
        UISystem.ResetForTests();
        Tweens.ResetForTests();
        AnimatorSystem.ResetForTests();
    }
}

/// <summary>Records what the interface asks the backend to draw.</summary>
sealed class RecordingGraphics : IGraphics
{
    public int Width { get; set; } = 1920;
    public int Height { get; set; } = 1080;
    public readonly List<(RectF dst, Color color)> Rects = new();
    public readonly List<(RectF src, RectF dst)> Textures = new();
    public readonly List<(string text, float x, float y, float size, Color color)> Texts = new();
    public readonly List<(int x, int y, int w, int h)> Scissors = new();
    public void Clear(Color color) { }
    public void FillRect(float x, float y, float w, float h, Color color) => Rects.Add((new RectF(x, y, w, h), color));
    public void DrawText(FontHandle font, string text, float x, float y, float size, Color color) => Texts.Add((text, x, y, size, color));
    /// <summary>
    /// A character is half the size wide: 9 characters at size 20 measure 90.
    /// </summary>
    public Vector2 MeasureText(FontHandle font, string text, float size) => new(text.Length * size * 0.5f, size);
    public void PushScissor(int x, int y, int w, int h) => Scissors.Add((x, y, w, h));
    public void PopScissor() { }
    public void UploadTexture(Texture texture) { }
    public void ReleaseTexture(Texture texture) { }
    public void DrawTexture(Texture texture, RectF src, RectF dst, Vector2 origin, float rotation, Color tint) => Textures.Add((src, dst));
    public FontHandle LoadFont(string name, byte[] ttf, int baseSize, int[] codepoints) => null;
}
