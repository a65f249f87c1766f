/*
 * Turns marked-up text into a list of runs, each with one colour, size and weight. Parse scans
 * once, gathering characters until TryTag recognises a tag; it then closes the current run and
 * applies the tag's action to the style state. Colours and sizes nest on stacks, bold and italic
 * by counting, so tags of different kinds may overlap.
 */
using System.Globalization;
using System.Text;
using Starhold.Engine.Core;

namespace Starhold.Engine.UI;

/// <summary>A piece of text with one style.</summary>
public readonly record struct RichRun(string Text, Color Color, float Size, bool Bold, bool Italic);

/// <summary>The rich-text subset: &lt;color=#rrggbb[aa]|name&gt;, &lt;size=n&gt;, &lt;b&gt;, &lt;i&gt; and their closing tags.</summary>
public static class RichText
{
    /// <summary>
    /// Colour names ignore case, while the tag names in TryTag do not: &lt;B&gt; stays text.
    /// </summary>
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
        // Disabled parsing gives one run even for empty text; enabled parsing gives an empty list
        // for it.
        if (!enabled) { runs.Add(new RichRun(text, baseColor, baseSize, false, false)); return runs; }
        var colors = new Stack<Color>(); var sizes = new Stack<float>();
        int bold = 0, italic = 0;
        var sb = new StringBuilder();
        // Closes the gathered text with the style in force now, so it must run before a tag
        // changes that style.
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
            // Only the '<' itself is taken as text, and the scan goes on right behind it. In "1 <
            // 2 <b>x" the first try reads " 2 <b" and fails, yet <b> is still found later.
            sb.Append(text[i]);
            i++;
        }
        Flush();
        return runs;
    }

    /// <summary>
    /// A delegate of its own is needed because Action cannot pass the counters by ref.
    /// </summary>
    delegate void TagAction(Stack<Color> colors, Stack<float> sizes, ref int bold, ref int italic);

    static bool TryTag(string tag, out TagAction apply)
    {
        apply = null;
        switch (tag)
        {
            case "b": apply = (Stack<Color> _, Stack<float> _, ref int b, ref int _) => b++; return true;
            // A closing tag with nothing open changes nothing but is still removed from the text.
            case "/b": apply = (Stack<Color> _, Stack<float> _, ref int b, ref int _) => { if (b > 0) b--; }; return true;
            case "i": apply = (Stack<Color> _, Stack<float> _, ref int _, ref int it) => it++; return true;
            case "/i": apply = (Stack<Color> _, Stack<float> _, ref int _, ref int it) => { if (it > 0) it--; }; return true;
            case "/color": apply = (Stack<Color> c, Stack<float> _, ref int _, ref int _) => { if (c.Count > 0) c.Pop(); }; return true;
            case "/size": apply = (Stack<Color> _, Stack<float> s, ref int _, ref int _) => { if (s.Count > 0) s.Pop(); }; return true;
        }
        if (tag.StartsWith("color=", StringComparison.Ordinal))
        {
            // Quotes around the value are optional; an unknown colour returns false, which leaves
            // the whole tag visible.
            string v = tag.Substring(6).Trim('"', '\'');
            if (!TryColor(v, out var col)) return false;
            apply = (Stack<Color> c, Stack<float> _, ref int _, ref int _) => c.Push(col);
            return true;
        }
        if (tag.StartsWith("size=", StringComparison.Ordinal))
        {
            string v = tag.Substring(5).Trim('"', '\'');
            // The invariant culture keeps "1.5" the same on every system; zero and negative sizes
            // are refused.
            if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float sz) || sz <= 0) return false;
            apply = (Stack<Color> _, Stack<float> s, ref int _, ref int _) => s.Push(sz);
            return true;
        }
        return false;
    }

    static bool TryColor(string v, out Color c)
    {
        // Only # with 6 or 8 digits is tried as hex, so "#fff" goes to the name table, is not
        // found and stays text.
        if (v.StartsWith('#') && (v.Length == 7 || v.Length == 9) && Color.TryParseHex(v, out c)) return true;
        return s_Names.TryGetValue(v, out c);
    }
}
