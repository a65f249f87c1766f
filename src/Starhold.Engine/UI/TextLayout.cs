/*
 * Breaks styled runs into lines of positioned pieces, using a measuring function supplied by the
 * caller. Build splits each run with Tokens, adds the tokens to the current line from left to
 * right, and closes that line at a line break or when the next token won't fit. Each piece keeps
 * its run, so one line can mix styles and sizes.
 */
using System.Text;

namespace Starhold.Engine.UI;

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
        // Gives a line without pieces its height, taken from the run reached last.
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
                // Spaces never cause a wrap; those left at a line's end are trimmed by EndLine.
                // The piece count check keeps a token wider than maxWidth whole on a line of its
                // own and prevents an empty line before it.
                if (wrap && !space && line.Pieces.Count > 0 && line.Width + w > maxWidth + 0.01f)
                {
                    EndLine();
                }
                if (space && line.Pieces.Count == 0 && layout.Lines.Count > 0 && wrap) continue; // no leading space on a wrapped line
                line.Pieces.Add(new Piece(token, line.Width, w, run));
                line.Width += w;
                // The largest run on a line decides its height.
                line.Height = Math.Max(line.Height, run.Size * 1.2f * lineSpacing);
            }
        }
        // There is at least one line, even for no runs, and text ending in a line break gets a
        // last empty line: "a\n" gives two.
        if (line.Pieces.Count > 0 || layout.Lines.Count == 0 || runs.Count > 0) EndLine();
        return layout;
    }

    static void TrimTrailingSpace(Line line, Func<string, float, float> measure)
    {
        while (line.Pieces.Count > 0 && line.Pieces[^1].Text == " ")
        {
            // The width shrinks with the pieces, so trailing spaces don't count when the line is
            // measured.
            line.Width -= line.Pieces[^1].Width;
            line.Pieces.RemoveAt(line.Pieces.Count - 1);
        }
    }

    /// <summary>
    /// Characters that become tokens of their own, so a line can break beside them without a space.
    /// </summary>
    static bool IsCjk(int cp) => cp is >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF;

    // closing punctuation never starts a line: it stays with the character before it
    const string NoLineStart = "。，、．！？：；）」』】〕〉》”’,.!?:;)]}%";

    /// <summary>Words, single spaces, single CJK characters (with their closing punctuation) and line breaks.</summary>
    static List<string> Tokens(string text)
    {
        // "Hi 你好。" becomes "Hi", " ", "你" and "好。". Other characters collect in sb until a space,
        // a line break, a CJK character or the end of the text.
        var list = new List<string>();
        var sb = new StringBuilder();
        foreach (var r in text.EnumerateRunes())
        {
            int v = r.Value;
            // Dropped so that "\r\n" counts as one line break.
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
