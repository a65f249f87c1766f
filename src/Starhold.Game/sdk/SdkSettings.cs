using System.Globalization;
using Starhold.Engine.Core;
using Starhold.Engine.Services;
using Starhold.Game.Framework.Core;

namespace Starhold.Game.Sdk;

/// <summary>
/// The SDK's build settings (content/Settings/sdk.json): package id, the three secrets, the cache-key
/// inputs and the account host. Values are read once; none of them may reach a log line.
/// </summary>
public sealed class SdkSettings
{
    public const string RelativePath = "Settings/sdk.json";

    public string PackageName = "";
    public string AppSecret = "";
    public string GatewayKey = "";
    public string GatewayToken = "";
    public string CacheKeyInput = "";
    public int CacheKeyShift;
    public string[] CacheKeyPads = Array.Empty<string>();
    public string LogMask = "******";
    public string AccountFallbackUrl = "";
    public string HttpUserAgent = "";

    static SdkSettings s_Current;

    /// <summary>The settings of the content folder (<see cref="App.ContentPath"/>).</summary>
    public static SdkSettings Current
    {
        get => s_Current ??= Load(Path.Combine(App.ContentPath ?? "content", RelativePath));
        set => s_Current = value;
    }

    /// <summary>Reads a settings file; a missing or broken file gives empty settings and a log line without values.</summary>
    public static SdkSettings Load(string path)
    {
        var s = new SdkSettings();
        var f = SettingsFile.Load(path, "SdkSettings", "the SDK runs without them");
        s.PackageName = f.String("packageName");
        s.AppSecret = f.String("appSecret");
        s.GatewayKey = f.String("gatewayKey");
        s.GatewayToken = f.String("gatewayToken");
        s.CacheKeyInput = f.String("cacheKeyInput");
        s.CacheKeyShift = f.Int("cacheKeyShift");
        s.CacheKeyPads = f.Strings("cacheKeyPads");
        s.LogMask = f.String("logMask", s.LogMask);
        if (s.LogMask.Length == 0) s.LogMask = "******";
        s.AccountFallbackUrl = f.String("accountFallbackUrl");
        s.HttpUserAgent = f.String("httpUserAgent");
        return s;
    }

    /// <summary>Every value that must never be shown: the secrets and the cache-key inputs.</summary>
    public IEnumerable<string> SecretValues()
    {
        foreach (var v in new[] { AppSecret, GatewayKey, GatewayToken, CacheKeyInput })
            if (!string.IsNullOrEmpty(v)) yield return v;
        foreach (var v in CacheKeyPads)
            if (!string.IsNullOrEmpty(v)) yield return v;
    }

    /// <summary>Replaces any secret inside <paramref name="text"/> with the mask.</summary>
    public string Mask(string text)
    {
        if (string.IsNullOrEmpty(text)) return text;
        foreach (var v in SecretValues().OrderByDescending(v => v.Length))
            if (v.Length >= 8) text = text.Replace(v, LogMask, StringComparison.Ordinal);
        foreach (var v in s_Derived)
            text = text.Replace(v, LogMask, StringComparison.Ordinal);
        return text;
    }

    static readonly List<string> s_Derived = new();

    /// <summary>Adds a value derived at run time (the cache key) to what the log masks.</summary>
    internal static void AddDerivedSecret(string value)
    {
        if (string.IsNullOrEmpty(value) || value.Length < 8) return;
        lock (s_Derived) if (!s_Derived.Contains(value)) s_Derived.Add(value);
    }

    internal static string InvariantText(long v) => v.ToString(CultureInfo.InvariantCulture);

    static SdkSettings() => TestReset.Register(typeof(SdkSettings), ResetForTests);
    internal static void ResetForTests()
    {
        s_Current = null;
        lock (s_Derived) s_Derived.Clear();
    }
}
