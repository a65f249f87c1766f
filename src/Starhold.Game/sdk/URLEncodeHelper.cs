using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Starhold.Game.Sdk;

public static class URLEncodeHelper
{
    public static string EscapeURL(string text, Encoding encoding) => string.IsNullOrEmpty(text) ? "" : Encode(text, encoding);

    public static string Encode(string text, Encoding encoding)
    {
        var sb = new StringBuilder();
        foreach (byte b in encoding.GetBytes(text))
        {
            if (b < 0x80 && IsReverseChar((char)b)) sb.Append((char)b);
            else sb.Append('%').Append(ByteToHex(b));
        }
        return sb.ToString();
    }

    public static bool IsReverseChar(char c) =>
        c is >= 'A' and <= 'Z' or >= 'a' and <= 'z' or >= '0' and <= '9' or '-' or '.' or '_' or '~';

    public static string ByteToHex(byte b) => b.ToString("X2", CultureInfo.InvariantCulture);
}
