/*
 * Draws one horizontal line beneath the first laid-out line of the Label on the same object. Awake
 * looks the label up once and gives up when there is no font to lay it out with, while Draw
 * repeats the layout on each call, so the line follows changes of text, width and alignment.
 */
using Starhold.Engine.Assets;
using Starhold.Engine.Core;
using Starhold.Engine.UI;

namespace Starhold.Game.UI.Widgets;

/// <summary>A line under a plain text label, from the first glyph to the last.</summary>
public sealed class UIUnderline : UIGraphic
{
    public Color UnderlineColor = Color.White;
    public float LineOffset = 1f;
    public float LineThickness = 2f;
    Label m_Text;

    public UIUnderline() { RaycastTarget = false; }

    protected override void Awake()
    {
        m_Text = GetComponent<Label>();
        if (m_Text == null || (m_Text.Font == null && UIFont.Default == null))
        {
            Log.Warning("Text.font is null");
            Destroy();
        }
    }

    protected override void Draw(UIDrawContext ctx, in UIFrame frame)
    {
        if (m_Text == null || string.IsNullOrEmpty(m_Text.Text)) return;
        var rect = frame.CanvasRect;
        var layout = m_Text.Layout(ctx.Graphics, rect.W);
        if (layout.Lines.Count == 0) return;
        var line = layout.Lines[0];
        if (line.Width <= 0) return;
        // Alignment is read as a 3 by 3 grid in row order: 5 gives column 2 and row 1, which is
        // right-aligned and vertically centred.
        int col = (int)m_Text.Alignment % 3, row = (int)m_Text.Alignment / 3;
        float x = rect.X + (col == 0 ? 0 : col == 1 ? (rect.W - line.Width) / 2 : rect.W - line.Width);
        // Y grows upward here: for the middle row, a rect 100 high with text 40 high puts the text
        // top at rect.Y + 70.
        float top = row == 0 ? rect.YMax : row == 1 ? rect.Y + (rect.H + layout.Height) / 2 : rect.Y + layout.Height;
        float y = top - line.Height - LineOffset - LineThickness;
        var c = UnderlineColor * Tint;
        c.A *= ctx.Alpha;
        var dst = ctx.ToScreen(new RectF(x, y, line.Width, LineThickness));
        ctx.Graphics.FillRect(dst.X, dst.Y, dst.W, dst.H, c);
    }
}
