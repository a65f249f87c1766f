/*
 * Implements the drawing backend by appending rectangle, texture, text and scissor calls to public
 * lists, so a test can render the interface and then read what was asked for. Nothing reaches a
 * screen. The lists keep growing across renders, so a test that renders twice clears them in
 * between.
 */
using System.Numerics;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;
using Starhold.Engine.Platform;

namespace Starhold.Engine.Tests.UI;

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
    /// A character is half the size wide, so layouts can be worked out by hand: 9 characters at
    /// size 20 give 90.
    /// </summary>
    public Vector2 MeasureText(FontHandle font, string text, float size) => new(text.Length * size * 0.5f, size);
    public void PushScissor(int x, int y, int w, int h) => Scissors.Add((x, y, w, h));
    public void PopScissor() { }
    public void UploadTexture(Texture texture) { }
    public void ReleaseTexture(Texture texture) { }
    public void DrawTexture(Texture texture, RectF src, RectF dst, Vector2 origin, float rotation, Color tint) => Textures.Add((src, dst));
    public FontHandle LoadFont(string name, byte[] ttf, int baseSize, int[] codepoints) => null;
}
