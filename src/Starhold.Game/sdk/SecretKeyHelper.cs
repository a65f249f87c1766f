using System.Security.Cryptography;
using System.Text;

namespace Starhold.Game.Sdk;

/// <summary>Scrambles the cache-key constant into the key of the stored id.</summary>
public sealed class SecretKeyHelper
{
    public static string[] HEX_LIST = { "0", "1", "2", "3", "4", "5", "6", "7", "8", "9", "a", "b", "c", "d", "e", "f" };

    readonly int m_Distance;
    readonly string[] m_Pads;

    public SecretKeyHelper(int distance, string[] pads)
    {
        HEX_LIST = new[] { "0", "1", "2", "3", "4", "5", "6", "7", "8", "9", "a", "b", "c", "d", "e", "f" };
        m_Distance = distance;
        m_Pads = pads ?? Array.Empty<string>();
    }

    public string Mix(string key) => Xorxor(PaintChars(SwapChars(key), m_Distance));

    public static string SwapChars(string text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        if (text.Length == 1) return text;
        var c = text.ToCharArray();
        for (int i = 0; i + 1 < c.Length; i += 2) (c[i], c[i + 1]) = (c[i + 1], c[i]);
        return new string(c);
    }

    public static string PaintChars(string text, int distance)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var sb = new StringBuilder(text.Length);
        foreach (char ch in text)
        {
            int v = Convert.ToInt32(ch.ToString(), 16);
            int shifted = ((v + distance) % 16 + 16) % 16; // mathematical modulo for negative distances
            sb.Append(HEX_LIST[shifted]);
        }
        return sb.ToString();
    }

    public string Xorxor(string text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        byte[] pad = Hex2Bin(string.Concat(m_Pads.Select(p => PaintChars(p, m_Distance))));
        byte[] data = Hex2Bin(text);
        if (pad.Length < data.Length) throw new InvalidOperationException("cache-key pad is shorter than its input");
        var r = new byte[data.Length];
        for (int i = 0; i < data.Length; i++) r[i] = (byte)(data[i] ^ pad[i]);
        return Bin2Hex(r);
    }

    public static byte[] Hex2Bin(string text)
    {
        var r = new byte[text.Length / 2];
        for (int i = 0; i < r.Length; i++)
            r[i] = (byte)(Convert.ToInt32(text.Substring(i * 2, 1), 16) << 4 | Convert.ToInt32(text.Substring(i * 2 + 1, 1), 16));
        return r;
    }

    public static string Bin2Hex(byte[] bytes)
    {
        var sb = new StringBuilder(bytes.Length * 2);
        foreach (byte b in bytes) sb.Append(HEX_LIST[b >> 4]).Append(HEX_LIST[b & 15]);
        return sb.ToString();
    }
}
