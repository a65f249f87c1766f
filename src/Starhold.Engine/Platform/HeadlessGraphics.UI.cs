/*
 * Counts slanted text and forwards it to DrawText without the slant, so it also lands in Texts;
 * BeginFrame leaves this count running.
 */
using Starhold.Engine.Core;
using Starhold.Engine.UI;

namespace Starhold.Engine.Platform;

public sealed partial class HeadlessGraphics : ISlantedTextGraphics
{
    /// <summary>Italic text is recorded like any other text.</summary>
    public int SlantedTexts { get; private set; }

    public void DrawTextSlanted(FontHandle font, string text, float x, float y, float size, Color color, float slant)
    {
        SlantedTexts++;
        DrawText(font, text, x, y, size, color);
    }
}
