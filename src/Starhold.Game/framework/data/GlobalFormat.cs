using System.Globalization;
using System.Text;
using Starhold.Engine.Core;
using Starhold.Engine.UI;
using Starhold.Game.Framework.Core;

namespace Starhold.Game.Framework.Data;

/// <summary>Text ids to shown text, and the game's text formatting.</summary>
public static class GlobalFormat
{
    /// <summary>The text of a text id in the current language, the EN column when that one is empty; "" for a missing id.</summary>
    public static string GetTextData(int DataID)
    {
        var row = DataTableManager.GetTextData((uint)DataID);
        string chosen = Column(row, GameSetting.Language);
        return string.IsNullOrEmpty(chosen) ? row.EN ?? "" : chosen;
    }

    static string Column(TextData row, string language)
    {
        switch (language)
        {
            case "EN": return row.EN;
            case "CH": return row.CH;
            case "CN": return row.CN;
            case "RUS": return row.RUS;
            case "THA": return row.THA;
            case "JP": return row.JP;
            case "KR": return row.KR;
            case "DE": return row.DE;
            case "FR": return row.FR;
            case "ESP": return row.ESP;
            case "IDN": return row.IDN;
            case "PRT": return row.PRT;
            case "TUR": return row.TUR;
            case "ITA": return row.ITA;
            case "VN": return row.VN;
            default: return row.EN;
        }
    }

    /// <summary>
    /// Puts the arguments in place of "{0}" and "{1}" and leaves every other character as written, so an authored
    /// text with a stray brace still shows instead of throwing. Numbers are written in the invariant culture.
    /// </summary>
    public static string Format(string format, object arg0, object arg1 = null)
    {
        if (string.IsNullOrEmpty(format)) return "";
        if (format.IndexOf('{') < 0) return format;
        var sb = new StringBuilder(format.Length + 16);
        for (int i = 0; i < format.Length; i++)
        {
            if (format[i] == '{' && i + 2 < format.Length && format[i + 2] == '}' && (format[i + 1] == '0' || format[i + 1] == '1'))
            {
                sb.Append(ToText(format[i + 1] == '0' ? arg0 : arg1));
                i += 2;
            }
            else sb.Append(format[i]);
        }
        return sb.ToString();
    }

    /// <summary>The placeholders a text holds other than {0} and {1}, and its lone braces (the content check uses it).</summary>
    public static bool HasOnlyKnownPlaceholders(string text)
    {
        if (string.IsNullOrEmpty(text)) return true;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '{')
            {
                if (i + 2 < text.Length && text[i + 2] == '}' && (text[i + 1] == '0' || text[i + 1] == '1')) { i += 2; continue; }
                return false;
            }
            if (c == '}') return false;
        }
        return true;
    }

    static string ToText(object o) => o switch
    {
        null => "",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => o.ToString() ?? "",
    };

    static readonly Dictionary<string, Color> s_ColorNames = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = new Color(1, 0, 0, 1),
        ["green"] = new Color(0, 1, 0, 1),
        ["blue"] = new Color(0, 0, 1, 1),
        ["white"] = new Color(1, 1, 1, 1),
        ["black"] = new Color(0, 0, 0, 1),
        ["yellow"] = new Color(1, 0.92f, 0.016f, 1),
        ["cyan"] = new Color(0, 1, 1, 1),
        ["magenta"] = new Color(1, 0, 1, 1),
        ["grey"] = new Color(0.5f, 0.5f, 0.5f, 1),
    };

    /// <summary>
    /// Colours the image of an object. False, with the colour left as it was, for an absent object, a code that is
    /// not a colour (see <see cref="TryParseHtmlColor"/>) or an object without an image.
    /// </summary>
    public static bool SetColor(SceneObject obj, string colorCode)
    {
        if (!SceneObject.IsAlive(obj)) return false;
        if (!TryParseHtmlColor(colorCode, out var color)) return false;
        var image = obj.GetComponent<Image>();
        if (image == null) return false;
        image.Color = color;
        return true;
    }

    /// <summary>"#RRGGBB", "#RRGGBBAA" or one of the colour names red, green, blue, white, black, yellow, cyan, magenta, grey.</summary>
    public static bool TryParseHtmlColor(string code, out Color color)
    {
        color = new Color(1, 1, 1, 1);
        if (string.IsNullOrEmpty(code)) return false;
        if (code[0] != '#') return s_ColorNames.TryGetValue(code, out color);
        string hex = code.Substring(1);
        if (hex.Length != 6 && hex.Length != 8) return false;
        if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v)) return false;
        if (hex.Length == 6) v = (v << 8) | 0xFF;
        color = Color.FromBytes((int)(v >> 24) & 0xFF, (int)(v >> 16) & 0xFF, (int)(v >> 8) & 0xFF, (int)v & 0xFF);
        return true;
    }
}
