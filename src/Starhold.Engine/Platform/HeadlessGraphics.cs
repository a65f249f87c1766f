/*
 * Stands in for a real drawing surface by recording text calls in full and only counting
 * rectangles, textures and clears. BeginFrame empties the record, so what tests read belongs to
 * the frame begun last. Text measures half its size per character: four characters at size 20 give
 * 40 by 20.
 */
using System.Numerics;
using Starhold.Engine.Assets;
using Starhold.Engine.Audio;
using Starhold.Engine.Core;

namespace Starhold.Engine.Platform;

/// <summary>Keeps the draw calls of the current frame so tests can read what would be on screen.</summary>
public sealed partial class HeadlessGraphics : IGraphics
{
    /// <summary>
    /// The font is not part of the record, so tests cannot tell from it which one was used.
    /// </summary>
    public readonly record struct TextCall(string Text, float X, float Y, float Size, Color Color);

    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    public readonly List<TextCall> Texts = new();
    public int RectCount { get; private set; }

    internal void Resize(int w, int h) { Width = w; Height = h; }
    /// <summary>
    /// Resets only the 2D record; the counters for 3D calls are cleared by WorldFrame when the
    /// frame number changes.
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
    /// There is no device copy to make, so the texture itself serves as a non-null Native.
    /// </summary>
    public void UploadTexture(Texture texture) => texture.Native = texture;
    public void ReleaseTexture(Texture texture) { }
    public void DrawTexture(Texture texture, RectF src, RectF dst, Vector2 origin, float rotation, Color tint) => TextureDraws++;
    /// <summary>
    /// Only the name is used; the font bytes are not read, so even invalid data loads.
    /// </summary>
    public FontHandle LoadFont(string name, byte[] ttf, int baseSize, int[] codepoints) => new HeadlessFont(name);

    sealed class HeadlessFont : FontHandle
    {
        readonly string m_Name;
        public HeadlessFont(string name) { m_Name = name; }
        public override string Name => m_Name;
    }
}
