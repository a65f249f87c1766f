using System.Security.Cryptography;

namespace Starhold.Game.Sdk;

public static class DictionaryExtend
{
    public static void AddAll<TKey, TValue>(this Dictionary<TKey, TValue> dest, Dictionary<TKey, TValue> src)
    {
        if (src == null || src.Count == 0) return;
        foreach (var kv in src) dest[kv.Key] = kv.Value;
    }
}
