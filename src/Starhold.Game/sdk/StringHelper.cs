using System.Security.Cryptography;

namespace Starhold.Game.Sdk;

public static class StringHelper
{
    public static bool IsEmpty(string text) => string.IsNullOrEmpty(text);

    public static bool IsEquals(string a, string b)
    {
        if (a == null && b == null) return true;
        if (a == null || b == null) return false;
        return string.Equals(a, b, StringComparison.Ordinal);
    }
}
