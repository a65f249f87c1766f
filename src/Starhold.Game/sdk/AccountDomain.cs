using System.Text.Json.Nodes;
using Starhold.Game.Framework.Core;

namespace Starhold.Game.Sdk;

/// <summary>Which account service to ask: the domains resource, then the settings' fallback, then the embedded stand-in.</summary>
public static class AccountDomain
{
    /// <summary>Base URL of the in-process stand-in while it runs (set by the SDK glue).</summary>
    public static string EmbeddedUrl { get; internal set; } = "";

    /// <summary>True when neither the domains resource nor the settings name a real host.</summary>
    public static bool NeedsEmbedded(string domainsValue) =>
        string.IsNullOrEmpty(domainsValue) && string.IsNullOrEmpty(SdkSettings.Current.AccountFallbackUrl);

    public static string Resolve(string domainsValue)
    {
        string configured = !string.IsNullOrEmpty(domainsValue) ? domainsValue : SdkSettings.Current.AccountFallbackUrl;
        if (string.IsNullOrEmpty(configured))
        {
            if (string.IsNullOrEmpty(EmbeddedUrl)) throw new InvalidOperationException("no account service: none configured and the embedded one is not running");
            return Validate(EmbeddedUrl, allowPlainLoopback: true);
        }
        return Validate(configured, allowPlainLoopback: false);
    }

    /// <summary>Scheme and host (and port) only; a trailing "/" is dropped. Real hosts must use HTTPS.</summary>
    public static string Validate(string url, bool allowPlainLoopback)
    {
        string trimmed = url.Trim().TrimEnd('/');
        if (!Uri.TryCreate(trimmed, UriKind.Absolute, out var uri) || uri.AbsolutePath != "/" || uri.Query.Length > 0 || uri.Fragment.Length > 0 || uri.UserInfo.Length > 0)
            throw new FormatException("account service address must be scheme and host only");
        bool https = uri.Scheme == Uri.UriSchemeHttps;
        bool plainLoopback = uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback && allowPlainLoopback;
        if (!https && !plainLoopback) throw new FormatException("account service address must use HTTPS");
        return trimmed;
    }

    static AccountDomain() => TestReset.Register(typeof(AccountDomain), ResetForTests);
    internal static void ResetForTests() => EmbeddedUrl = "";
}
