using System.Numerics;
using Starhold.Engine.Assets;
using Starhold.Engine.Audio;
using Starhold.Engine.Core;

namespace Starhold.Engine.Platform;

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
