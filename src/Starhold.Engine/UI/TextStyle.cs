using Starhold.Engine.Core;
using Starhold.Engine.Platform;

namespace Starhold.Engine.UI;

/// <summary>Backends that can slant text (rich-text italics); the others draw italics upright.</summary>
public interface ISlantedTextGraphics
{
    /// <summary>Draws text sheared to the right by <paramref name="slant"/> (x offset per pixel of height) about the line's bottom.</summary>
    void DrawTextSlanted(FontHandle font, string text, float x, float y, float size, Color color, float slant);
}
