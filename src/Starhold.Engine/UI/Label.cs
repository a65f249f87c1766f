using System.Globalization;
using System.Numerics;
using System.Text;
using Starhold.Engine.Core;
using Starhold.Engine.Platform;
using Starhold.Engine.Templates;
using Starhold.Engine.World;

namespace Starhold.Engine.UI;

/// <summary>A TTF font; the backend's copy holds the glyphs the texts drawn so far needed and grows on demand.</summary>
public sealed class UIFont : IAsset
{
    public const int BaseSize = 48;
    public static UIFont Default { get; set; }

    public string Name { get; }
    readonly byte[] m_Bytes;
    readonly Dictionary<IGraphics, (FontHandle handle, HashSet<int> cps)> m_Handles = new();

    public UIFont(string name, byte[] ttf) { Name = name; m_Bytes = ttf; }

    /// <summary>The backend font with every glyph of <paramref name="text"/> (loaded again when new ones appear).</summary>
    public FontHandle Handle(IGraphics g, string text)
    {
        if (!m_Handles.TryGetValue(g, out var entry))
        {
            entry = (null, new HashSet<int>());
            for (int c = 0x20; c < 0x7F; c++) entry.cps.Add(c);
        }
        bool grew = entry.handle == null;
        foreach (var r in text.EnumerateRunes())
            if (r.Value >= 0x20 && entry.cps.Add(r.Value)) grew = true;
        if (grew)
        {
            var cps = entry.cps.OrderBy(c => c).ToArray();
            entry.handle = g.LoadFont(Name, m_Bytes, BaseSize, cps);
            m_Handles[g] = entry;
        }
        return entry.handle;
    }
}

/// <summary>A piece of text with one style.</summary>
public readonly record struct RichRun(string Text, Color Color, float Size, bool Bold, bool Italic);

/// <summary>The rich-text subset: &lt;color=#rrggbb[aa]|name&gt;, &lt;size=n&gt;, &lt;b&gt;, &lt;i&gt; and their closing tags.</summary>
public static class RichText
{
    static readonly Dictionary<string, Color> s_Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.White, ["black"] = Color.Black, ["red"] = Color.Red, ["green"] = Color.Green,
        ["blue"] = Color.Blue, ["yellow"] = Color.Yellow, ["grey"] = Color.Gray, ["gray"] = Color.Gray,
        ["orange"] = new Color(1f, 0.65f, 0f), ["cyan"] = new Color(0f, 1f, 1f), ["magenta"] = new Color(1f, 0f, 1f),
    };

    /// <summary>Splits text into styled runs; tags that are not of the subset or not well formed stay as text.</summary>
    public static List<RichRun> Parse(string text, Color baseColor, float baseSize, bool enabled = true)
    {
        var runs = new List<RichRun>();
        text ??= "";
        if (!enabled) { runs.Add(new RichRun(text, baseColor, baseSize, false, false)); return runs; }
        var colors = new Stack<Color>(); var sizes = new Stack<float>();
        int bold = 0, italic = 0;
        var sb = new StringBuilder();
        void Flush()
        {
            if (sb.Length == 0) return;
            runs.Add(new RichRun(sb.ToString(), colors.Count > 0 ? colors.Peek() : baseColor, sizes.Count > 0 ? sizes.Peek() : baseSize, bold > 0, italic > 0));
            sb.Clear();
        }
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                int end = text.IndexOf('>', i + 1);
                if (end > i)
                {
                    string tag = text.Substring(i + 1, end - i - 1);
                    if (TryTag(tag, out var apply))
                    {
                        Flush();
                        apply(colors, sizes, ref bold, ref italic);
                        i = end + 1;
                        continue;
                    }
                }
            }
            sb.Append(text[i]);
            i++;
        }
        Flush();
        return runs;
    }

    delegate void TagAction(Stack<Color> colors, Stack<float> sizes, ref int bold, ref int italic);

    static bool TryTag(string tag, out TagAction apply)
    {
        apply = null;
        switch (tag)
        {
            case "b": apply = (Stack<Color> _, Stack<float> _, ref int b, ref int _) => b++; return true;
            case "/b": apply = (Stack<Color> _, Stack<float> _, ref int b, ref int _) => { if (b > 0) b--; }; return true;
            case "i": apply = (Stack<Color> _, Stack<float> _, ref int _, ref int it) => it++; return true;
            case "/i": apply = (Stack<Color> _, Stack<float> _, ref int _, ref int it) => { if (it > 0) it--; }; return true;
            case "/color": apply = (Stack<Color> c, Stack<float> _, ref int _, ref int _) => { if (c.Count > 0) c.Pop(); }; return true;
            case "/size": apply = (Stack<Color> _, Stack<float> s, ref int _, ref int _) => { if (s.Count > 0) s.Pop(); }; return true;
        }
        if (tag.StartsWith("color=", StringComparison.Ordinal))
        {
            string v = tag.Substring(6).Trim('"', '\'');
            if (!TryColor(v, out var col)) return false;
            apply = (Stack<Color> c, Stack<float> _, ref int _, ref int _) => c.Push(col);
            return true;
        }
        if (tag.StartsWith("size=", StringComparison.Ordinal))
        {
            string v = tag.Substring(5).Trim('"', '\'');
            if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float sz) || sz <= 0) return false;
            apply = (Stack<Color> _, Stack<float> s, ref int _, ref int _) => s.Push(sz);
            return true;
        }
        return false;
    }

    static bool TryColor(string v, out Color c)
    {
        if (v.StartsWith('#') && (v.Length == 7 || v.Length == 9) && Color.TryParseHex(v, out c)) return true;
        return s_Names.TryGetValue(v, out c);
    }
}

/// <summary>Styled text broken into lines.</summary>
public sealed class TextLayout
{
    public readonly record struct Piece(string Text, float X, float Width, RichRun Style);
    public sealed class Line
    {
        public readonly List<Piece> Pieces = new();
        public float Width;
        public float Height;
        public string Text => string.Concat(Pieces.Select(p => p.Text));
    }

    public readonly List<Line> Lines = new();
    public float Width => Lines.Count == 0 ? 0 : Lines.Max(l => l.Width);
    public float Height => Lines.Sum(l => l.Height);

    /// <summary>Breaks runs at spaces and between CJK characters so no line is wider than <paramref name="maxWidth"/> when wrapping.</summary>
    public static TextLayout Build(IReadOnlyList<RichRun> runs, float maxWidth, bool wrap, Func<string, float, float> measure, float lineSpacing = 1f)
    {
        var layout = new TextLayout();
        var line = new Line();
        float lastSize = runs.Count > 0 ? runs[0].Size : 0;
        void EndLine()
        {
            TrimTrailingSpace(line, measure);
            if (line.Height <= 0) line.Height = lastSize * 1.2f * lineSpacing;
            layout.Lines.Add(line);
            line = new Line();
        }
        foreach (var run in runs)
        {
            lastSize = run.Size;
            foreach (var token in Tokens(run.Text))
            {
                if (token == "\n") { EndLine(); continue; }
                float w = measure(token, run.Size);
                bool space = token == " ";
                if (wrap && !space && line.Pieces.Count > 0 && line.Width + w > maxWidth + 0.01f)
                {
                    EndLine();
                }
                if (space && line.Pieces.Count == 0 && layout.Lines.Count > 0 && wrap) continue; // no leading space on a wrapped line
                line.Pieces.Add(new Piece(token, line.Width, w, run));
                line.Width += w;
                line.Height = Math.Max(line.Height, run.Size * 1.2f * lineSpacing);
            }
        }
        if (line.Pieces.Count > 0 || layout.Lines.Count == 0 || runs.Count > 0) EndLine();
        return layout;
    }

    static void TrimTrailingSpace(Line line, Func<string, float, float> measure)
    {
        while (line.Pieces.Count > 0 && line.Pieces[^1].Text == " ")
        {
            line.Width -= line.Pieces[^1].Width;
            line.Pieces.RemoveAt(line.Pieces.Count - 1);
        }
    }

    static bool IsCjk(int cp) => cp is >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF;

    // closing punctuation never starts a line: it stays with the character before it
    const string NoLineStart = "。，、．！？：；）」』】〕〉》”’,.!?:;)]}%";

    /// <summary>Words, single spaces, single CJK characters (with their closing punctuation) and line breaks.</summary>
    static List<string> Tokens(string text)
    {
        var list = new List<string>();
        var sb = new StringBuilder();
        foreach (var r in text.EnumerateRunes())
        {
            int v = r.Value;
            if (v == '\r') continue;
            string ch = r.ToString();
            if (IsCjk(v) && NoLineStart.Contains(ch) && sb.Length == 0 && list.Count > 0 && list[^1] is not (" " or "\n"))
            {
                list[^1] += ch;
                continue;
            }
            if (v == '\n' || v == ' ' || IsCjk(v))
            {
                if (sb.Length > 0) { list.Add(sb.ToString()); sb.Clear(); }
                list.Add(ch);
                continue;
            }
            sb.Append(ch);
        }
        if (sb.Length > 0) list.Add(sb.ToString());
        return list;
    }
}

public enum HorizontalOverflow { Wrap, Overflow }
public enum VerticalOverflow { Truncate, Overflow }

/// <summary>Text in a rectangle: font, size, colour, alignment, wrapping, overflow and rich text.</summary>
public sealed class Label : UIGraphic
{
    public string m_Text = "";
    public UIFont m_Font;
    public float m_FontSize = 32;
    public TextAlign m_Alignment = TextAlign.UpperLeft;
    public HorizontalOverflow m_HorizontalOverflow = HorizontalOverflow.Wrap;
    public VerticalOverflow m_VerticalOverflow = VerticalOverflow.Overflow;
    public bool m_RichText = true;
    public float m_LineSpacing = 1f;

    const float ItalicSlant = 0.2f;

    public Label() { m_RaycastTarget = false; }

    public string Text { get => m_Text; set => m_Text = value ?? ""; }
    public float FontSize { get => m_FontSize; set => m_FontSize = value; }

    string m_CacheKey;
    TextLayout m_Cache;
    FontHandle m_CacheFont;

    /// <summary>The lines as they are drawn in a rectangle of the given width (canvas units).</summary>
    public TextLayout Layout(IGraphics g, float width)
    {
        var font = (m_Font ?? UIFont.Default)?.Handle(g, m_Text ?? "");
        string key = string.Create(CultureInfo.InvariantCulture, $"{m_Text}\u0001{width}\u0001{m_FontSize}\u0001{(int)m_HorizontalOverflow}\u0001{m_RichText}\u0001{m_LineSpacing}\u0001{m_Color}");
        if (key == m_CacheKey && font == m_CacheFont && m_Cache != null) return m_Cache;
        var runs = RichText.Parse(m_Text, m_Color, m_FontSize, m_RichText);
        m_Cache = TextLayout.Build(runs, width, m_HorizontalOverflow == HorizontalOverflow.Wrap,
            (s, size) => g.MeasureText(font, s, size).X, m_LineSpacing);
        m_CacheKey = key;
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
        if (m_Color.a * tint.a * alpha <= 0f) return;
        var rect = frame.CanvasRect;
        var g = ctx.Graphics;
        var layout = Layout(g, rect.W);
        var font = (m_Font ?? UIFont.Default)?.Handle(g, m_Text);
        int col = (int)m_Alignment % 3, row = (int)m_Alignment / 3;
        var lines = layout.Lines;
        float total = 0;
        int count = lines.Count;
        if (m_VerticalOverflow == VerticalOverflow.Truncate)
        {
            count = 0;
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
                c.a *= alpha;
                if (Material != null) c = Material.Apply(c);
                float sx = (rect.X + x + p.X) * ctx.Scale;
                // glyphs centred in their line box
                float sy = ctx.ScreenHeight - (rect.YMax - y) * ctx.Scale + (line.Height - p.Style.Size) * 0.5f * ctx.Scale;
                float size = p.Style.Size * ctx.Scale;
                if (p.Style.Italic && g is ISlantedTextGraphics slanted)
                {
                    slanted.DrawTextSlanted(font, p.Text, sx, sy, size, c, ItalicSlant);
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
