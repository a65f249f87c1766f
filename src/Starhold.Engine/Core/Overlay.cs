/*
 * Draws boxes and aligned text straight through the platform's graphics, keeping no state between
 * calls. EngineHost hands one instance to the OnOverlay hooks after the render passes, so this
 * lands on top of them.
 */
using Starhold.Engine.Platform;
using Starhold.Engine.UI;

namespace Starhold.Engine.Core;

public enum TextAlign { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>Immediate-mode drawing over everything else; rectangles in top-left pixel space.</summary>
public sealed class Overlay
{
    readonly IGraphics m_Graphics;

    internal Overlay(IGraphics graphics) { m_Graphics = graphics; }

    public int ScreenWidth => m_Graphics.Width;
    public int ScreenHeight => m_Graphics.Height;

    public void Box(float x, float y, float w, float h, Color color) => m_Graphics.FillRect(x, y, w, h, color);

    public void Label(float x, float y, float w, float h, string text, int fontSize, Color color, TextAlign align = TextAlign.UpperLeft)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0) return;
        var size = m_Graphics.MeasureText(null, text, fontSize);
        float tx = x, ty = y;
        // TextAlign is declared row by row, three to a row: MiddleRight is 5, so col = 2 and row =
        // 1.
        int col = (int)align % 3, row = (int)align / 3;
        // With x = 10, w = 100 and text 40 wide, centred text starts at 40 and right-aligned text
        // at 70. Wider text starts left of x.
        if (col == 1) tx = x + (w - size.X) / 2; else if (col == 2) tx = x + w - size.X;
        if (row == 1) ty = y + (h - size.Y) / 2; else if (row == 2) ty = y + h - size.Y;
        m_Graphics.DrawText(null, text, tx, ty, fontSize, color);
    }
}
