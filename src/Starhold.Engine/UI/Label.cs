/*
 * Draws styled text inside a rectangle. Layout parses the text into runs and breaks them into
 * lines, keeping the result until one of its inputs changes; Draw and PreferredSize both read that
 * single cached layout. Draw then picks the lines that fit, aligns them and sends each piece to
 * the graphics in screen pixels. Tint and alpha are applied while drawing, so fading through them
 * does not rebuild the layout.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Starhold.Engine.Core;
using Starhold.Engine.Platform;
using Starhold.Engine.World;

namespace Starhold.Engine.UI;

public enum HorizontalOverflow { Wrap, Overflow }
public enum VerticalOverflow { Truncate, Overflow }

/// <summary>Text in a rectangle: font, size, colour, alignment, wrapping, overflow and rich text.</summary>
public sealed class Label : UIGraphic
{
    string m_Text = "";
    UIFont m_Font;
    float m_FontSize = 32;
    TextAlign m_Alignment = TextAlign.UpperLeft;
    HorizontalOverflow m_HorizontalOverflow = HorizontalOverflow.Wrap;
    VerticalOverflow m_VerticalOverflow = VerticalOverflow.Overflow;
    bool m_RichText = true;
    float m_LineSpacing = 1f;

    public UIFont Font { get => m_Font; set => m_Font = value; }
    public TextAlign Alignment { get => m_Alignment; set => m_Alignment = value; }
    public HorizontalOverflow HorizontalOverflow { get => m_HorizontalOverflow; set => m_HorizontalOverflow = value; }
    public VerticalOverflow VerticalOverflow { get => m_VerticalOverflow; set => m_VerticalOverflow = value; }
    public bool RichText { get => m_RichText; set => m_RichText = value; }
    public float LineSpacing { get => m_LineSpacing; set => m_LineSpacing = value; }

    const float ItalicSlant = 0.2f;

    /// <summary>
    /// Labels start out of raycasts; one that must be hit has to set RaycastTarget.
    /// </summary>
    public Label() { RaycastTarget = false; }

    public string Text { get => m_Text; set => m_Text = value ?? ""; }
    public float FontSize { get => m_FontSize; set => m_FontSize = value; }

    // what the cached layout was built from; compared field by field, so a redraw builds no key
    string m_CacheText;
    float m_CacheWidth, m_CacheSize, m_CacheSpacing;
    HorizontalOverflow m_CacheOverflow;
    bool m_CacheRich;
    Color m_CacheColor;
    TextLayout m_Cache;
    FontHandle m_CacheFont;

    /// <summary>The lines as they are drawn in a rectangle of the given width (canvas units).</summary>
    public TextLayout Layout(IGraphics g, float width)
    {
        // The handle is fetched before the cache test because a different font handle also makes
        // the measured widths stale.
        var font = (m_Font ?? UIFont.Default)?.Handle(g, m_Text ?? "");
        // Colour is compared because it is baked into the runs. Equals, unlike ==, treats NaN as
        // equal to itself, so such a width does not force a rebuild on every call.
        if (m_Cache != null && font == m_CacheFont && string.Equals(m_Text, m_CacheText, StringComparison.Ordinal) &&
            width.Equals(m_CacheWidth) && m_FontSize.Equals(m_CacheSize) && m_LineSpacing.Equals(m_CacheSpacing) &&
            m_HorizontalOverflow == m_CacheOverflow && m_RichText == m_CacheRich && Color == m_CacheColor)
            return m_Cache;
        // The full name is needed because the RichText property hides the class of the same name.
        var runs = Starhold.Engine.UI.RichText.Parse(m_Text, Color, m_FontSize, m_RichText);
        m_Cache = TextLayout.Build(runs, width, m_HorizontalOverflow == HorizontalOverflow.Wrap,
            (s, size) => g.MeasureText(font, s, size).X, m_LineSpacing);
        m_CacheText = m_Text;
        m_CacheWidth = width;
        m_CacheSize = m_FontSize;
        m_CacheSpacing = m_LineSpacing;
        m_CacheOverflow = m_HorizontalOverflow;
        m_CacheRich = m_RichText;
        m_CacheColor = Color;
        m_CacheFont = font;
        return m_Cache;
    }

    /// <summary>The size the text needs at the rectangle's width.</summary>
    public Vector2 PreferredSize(IGraphics g, float width)
    {
        var l = Layout(g, width);
        return new Vector2(l.Width, l.Height);
    }

    protected internal override void Draw(UIDrawContext ctx, in UIFrame frame)
    {
        if (string.IsNullOrEmpty(m_Text)) return;
        var tint = Tint;
        float alpha = ctx.Alpha;
        // Tested before the layout, so invisible text costs none; a base colour with zero alpha
        // also hides runs that tags have coloured.
        if (Color.A * tint.A * alpha <= 0f) return;
        var rect = frame.CanvasRect;
        var g = ctx.Graphics;
        var layout = Layout(g, rect.W);
        var font = (m_Font ?? UIFont.Default)?.Handle(g, m_Text);
        // The alignment is read as a 3x3 grid, row by row from the top left: 5 gives column 2
        // (right) and row 1 (middle).
        int col = (int)m_Alignment % 3, row = (int)m_Alignment / 3;
        var lines = layout.Lines;
        float total = 0;
        int count = lines.Count;
        if (m_VerticalOverflow == VerticalOverflow.Truncate)
        {
            count = 0;
            // The first line is kept even when it is too tall. Lines of 40 in a height of 100 keep
            // two, and total becomes 80, so alignment counts only the lines drawn.
            foreach (var l in lines) { if (total + l.Height > rect.H + 0.01f && count > 0) break; total += l.Height; count++; }
        }
        else total = layout.Height;
        // y measured down from the rectangle's top in canvas units
        float y = row == 0 ? 0 : row == 1 ? (rect.H - total) / 2 : rect.H - total;
        for (int li = 0; li < count; li++)
        {
            var line = lines[li];
            float x = col == 0 ? 0 : col == 1 ? (rect.W - line.Width) / 2 : rect.W - line.Width;
            foreach (var p in line.Pieces)
            {
                if (p.Text == " ") continue;
                var c = p.Style.Color * tint;
                c.A *= alpha;
                if (Material != null) c = Material.Apply(c);
                // Canvas y runs up and screen y down, hence the flip below: screen height 1080,
                // scale 2, YMax 500 and y 0 give 80, and a 32 size in a 40 line adds 8.
                float sx = (rect.X + x + p.X) * ctx.Scale;
                // glyphs centred in their line box
                float sy = ctx.ScreenHeight - (rect.YMax - y) * ctx.Scale + (line.Height - p.Style.Size) * 0.5f * ctx.Scale;
                float size = p.Style.Size * ctx.Scale;
                // Without slanted drawing in the graphics, italic text falls through to the
                // upright call.
                if (p.Style.Italic && g is ISlantedTextGraphics slanted)
                {
                    slanted.DrawTextSlanted(font, p.Text, sx, sy, size, c, ItalicSlant);
                    // The second copy shifts by 1/28 of the size, at least one pixel: size 56
                    // shifts 2, anything up to 28 shifts 1.
                    if (p.Style.Bold) slanted.DrawTextSlanted(font, p.Text, sx + Math.Max(1f, size / 28f), sy, size, c, ItalicSlant);
                    continue;
                }
                g.DrawText(font, p.Text, sx, sy, size, c);
                // no bold face is shipped: bold is the glyphs drawn twice, a little apart
                if (p.Style.Bold) g.DrawText(font, p.Text, sx + Math.Max(1f, size / 28f), sy, size, c);
            }
            y += line.Height;
        }
    }
}
