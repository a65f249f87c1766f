using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Starhold.Engine.Core;
using Starhold.Engine.Services;

namespace Starhold.Game.Sdk;

public enum Priority { Info = 0, Warn = 1, Error = 2, Exception = 3 }

public abstract class AbstractLogWriter
{
    public abstract bool IsLoggable();
    public abstract void Write(Priority priority, string tag, string message, Exception exception);

    public void Info(string tag, string message) => PrepareWrite(Priority.Info, tag, message, null);
    public void Error(string tag, string message) => PrepareWrite(Priority.Error, tag, message, null);
    public void Exception(string tag, string message, Exception exception) => PrepareWrite(Priority.Exception, tag, message, exception);

    public void PrepareWrite(Priority priority, string tag, string message, Exception exception)
    {
        if (IsLoggable()) Write(priority, tag, message, exception);
    }
}

/// <summary>Writes "##tag##message" to the engine's log; secrets are masked as a last line of defence.</summary>
public sealed class DebugWriter : AbstractLogWriter
{
    public override bool IsLoggable() => true;

    public override void Write(Priority priority, string tag, string message, Exception exception)
    {
        var settings = SdkSettings.Current;
        string text = settings.Mask("##" + tag + "##" + message);
        switch (priority)
        {
            case Priority.Info: Log.Info(text); break;
            case Priority.Warn: Log.Warning(text); break;
            case Priority.Error: Log.Error(text); break;
            case Priority.Exception:
                if (exception != null)
                    Log.Write(LogLevel.Error, settings.Mask(exception.GetType().Name + ": " + exception.Message), settings.Mask(exception.StackTrace ?? ""));
                else
                    Log.Error(text);
                break;
        }
    }
}

public static class UniformLogger
{
    public sealed class UniformLoggerStub
    {
        public readonly List<AbstractLogWriter> logWriters = new() { new DebugWriter() };

        public void Append(AbstractLogWriter writer)
        {
            if (writer != null && !logWriters.Contains(writer)) logWriters.Add(writer);
        }

        internal void Pass(Priority p, string tag, string message, Exception e)
        {
            foreach (var w in logWriters.ToArray())
            {
                // A broken writer must not abort the SDK flow that logged.
                try { w.PrepareWrite(p, tag, message, e); }
                catch (Exception failure) { Console.Error.WriteLine("SDK log writer failed: " + failure.GetType().Name); }
            }
        }
    }

    public static readonly UniformLoggerStub uniformLoggerStub = new();

    public static void Info(string tag, string message) => uniformLoggerStub.Pass(Priority.Info, tag, message, null);
    public static void Error(string tag, string message) => uniformLoggerStub.Pass(Priority.Error, tag, message, null);
    public static void Exception(string tag, string message, Exception exception) => uniformLoggerStub.Pass(Priority.Exception, tag, message, exception);
}

public static class AESHelper
{
    public static string AESEncrypt(string text, string key) => Convert.ToBase64String(AESEncrypt(Encoding.UTF8.GetBytes(text), key));

    public static byte[] AESEncrypt(byte[] bytes, string key)
    {
        using var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(key);
        return aes.EncryptEcb(bytes, PaddingMode.PKCS7);
    }

    public static string AESDecrypt(string text, string key)
    {
        using var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(key);
        byte[] plain = aes.DecryptEcb(Convert.FromBase64String(text), PaddingMode.PKCS7);
        return Encoding.UTF8.GetString(plain);
    }
}

/// <summary>Strings and integers of the SDK over the engine's preference store.</summary>
public sealed class LocalStorage
{
    readonly PreferenceStore m_Store;

    public LocalStorage() : this(PreferenceStore.Shared) { }
    public LocalStorage(PreferenceStore store) { m_Store = store; }

    public string ReadString(string key) => m_Store.GetString(key, "");
    public void WriteString(string key, string value) => m_Store.SetString(key, value);

    /// <summary>The stored decimal text (default "0"); throws <see cref="FormatException"/> on other text.</summary>
    public long ReadLong(string key) => long.Parse(m_Store.GetString(key, "0"), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);

    public void WriteLong(string key, long value) => m_Store.SetString(key, value.ToString(CultureInfo.InvariantCulture));
}

public static class MD5Helper
{
    public static string GetMd5String(string data)
    {
        try
        {
            return Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(data)));
        }
        catch (Exception e)
        {
            UniformLogger.Exception("MD5Helper", "", e);
            return "";
        }
    }
}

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

public static class DateTimeHelper
{
    /// <summary>Unix seconds of the UTC clock (no local-time conversions).</summary>
    public static long GetNowTimeStamp() => DateTimeOffset.UtcNow.ToUnixTimeSeconds();
}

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

public static class DictionaryExtend
{
    public static void AddAll<TKey, TValue>(this Dictionary<TKey, TValue> dest, Dictionary<TKey, TValue> src)
    {
        if (src == null || src.Count == 0) return;
        foreach (var kv in src) dest[kv.Key] = kv.Value;
    }
}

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
