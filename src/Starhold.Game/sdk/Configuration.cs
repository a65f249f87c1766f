/*
 * Holds the SDK's configuration, its version and error values, and the factory for HTTP clients.
 * The shared manager is made on first use and loads the domains resource while doing so, so a
 * missing or malformed resource fails there. Configurate then copies a provider's values into the
 * one configuration object, which must happen before an HTTP client is created, because the client
 * needs the task host.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Starhold.Engine.Core;

namespace Starhold.Game.Sdk;

public abstract class JQXConfigurationProvider
{
    /// <summary>
    /// As it stands this yields version "0.1.0"; JQXVersion parses the numbers, and a subclass may
    /// change entries before Version is called.
    /// </summary>
    public readonly Dictionary<string, string> versionInfo = new()
    {
        ["major"] = "0", ["minor"] = "1", ["patch"] = "0", ["pre_release"] = "", ["build"] = "", ["update"] = "0",
    };

    public abstract bool UseUUIDForcefully();
    public abstract string SecretKey();
    public abstract string GetPackageName();
    public abstract JQXTaskHost TaskHost();

    public JQXVersion Version() => new(versionInfo);
}

public sealed class JQXConfiguration
{
    // The task host is the SDK's basic setting and must be configured before the SDK is used.
    internal const string TaskHostMissing = "任务宿主组件（TaskHost）是SDK的基础设置，使用SDK之前必须先配置。";

    public string PackageName = "";
    public string SecretKey = "";
    public bool UseUUIDForcefully;
    JQXTaskHost m_TaskHost;
    public JQXVersion Version = new(new Dictionary<string, string>());
    public readonly DomainsConfiguration DomainsConfiguration;

    public JQXConfiguration() { DomainsConfiguration = new DomainsConfiguration(); }

    /// <summary>
    /// Checked at every read, not when set, so a host that has been destroyed since is reported
    /// just like one never configured.
    /// </summary>
    public JQXTaskHost TaskHost
    {
        get
        {
            if (!Component.IsAlive(m_TaskHost)) throw new InvalidOperationException(TaskHostMissing);
            return m_TaskHost;
        }
        set => m_TaskHost = value;
    }
}

public sealed class JQXConfigurationManager
{
    static JQXConfigurationManager instance;
    static Exception s_Failure;

    public readonly JQXConfiguration configuration;

    JQXConfigurationManager() { configuration = new JQXConfiguration(); }

    /// <summary>The single manager; a failure of the first attempt (no domains resource) holds for the run.</summary>
    public static JQXConfigurationManager SharedInstance()
    {
        if (instance != null) return instance;
        // Later calls rethrow the stored exception without trying to load again; only
        // ResetForTests clears it.
        if (s_Failure != null) throw s_Failure;
        try { instance = new JQXConfigurationManager(); }
        catch (Exception e) { s_Failure = e; throw; }
        return instance;
    }

    /// <summary>
    /// Copies the values once, so later changes in the provider need another call.
    /// </summary>
    public void Configurate(JQXConfigurationProvider provider)
    {
        configuration.PackageName = provider.GetPackageName();
        configuration.SecretKey = provider.SecretKey();
        configuration.UseUUIDForcefully = provider.UseUUIDForcefully();
        configuration.TaskHost = provider.TaskHost();
        configuration.Version = provider.Version();
    }

    public JQXConfiguration GetConfiguration() => configuration;

    internal static void ResetForTests() { instance = null; s_Failure = null; }
}

/// <summary>Text resources shipped with the game (content/Resources/&lt;path&gt;.json or .txt), read synchronously.</summary>
public static class TextResources
{
    /// <summary>
    /// Returns null when nothing is found, and also for a rooted path or one containing "..", which
    /// keeps reads below the Resources folder.
    /// </summary>
    public static string Load(string path)
    {
        string root = Path.Combine(App.ContentPath ?? "content", "Resources");
        if (path.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(path)) return null;
        // The .json file wins when both exist.
        foreach (var ext in new[] { ".json", ".txt" })
        {
            string file = Path.Combine(root, path + ext);
            if (File.Exists(file)) return File.ReadAllText(file);
        }
        return null;
    }
}

public sealed class DomainsConfiguration
{
    public const string ResourcePath = "JQXSDK/domains";
    public readonly JsonObject domainsConfiguration;

    /// <summary>
    /// Throws when the resource is missing or is not a JSON object, so an instance always has an
    /// object to look in.
    /// </summary>
    public DomainsConfiguration()
    {
        string text = TextResources.Load(ResourcePath) ?? throw new FileNotFoundException("JQXSDK/domains Not Found.");
        UniformLogger.Info("DomainsConfiguration", "text:" + text);
        domainsConfiguration = JsonNode.Parse(text) as JsonObject ?? throw new JsonException("JQXSDK/domains is not a JSON object.");
    }

    /// <summary>
    /// Missing keys and values that are not strings, such as numbers or nested objects, give an
    /// empty string, so callers need no null check.
    /// </summary>
    public string Get(string key)
    {
        try
        {
            return domainsConfiguration[key] is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : "";
        }
        catch (Exception) { return ""; }
    }
}

public sealed class JQXVersion
{
    public int major, minor, patch;
    public string preRelease, build;
    public int update;
    public string compactPreRelease;

    /// <summary>
    /// Tolerates a partial or empty dictionary: absent or unparsable numbers become 0 and absent
    /// texts empty.
    /// </summary>
    public JQXVersion(Dictionary<string, string> info)
    {
        major = Int(info, "major");
        minor = Int(info, "minor");
        patch = Int(info, "patch");
        preRelease = info.GetValueOrDefault("pre_release") ?? "";
        build = info.GetValueOrDefault("build") ?? "";
        update = Int(info, "update");
        compactPreRelease = CompactPreRelease(preRelease);
    }

    static int Int(Dictionary<string, string> info, string key) =>
        info.TryGetValue(key, out var v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) ? i : 0;

    /// <summary>
    /// Exactly two space-separated parts are joined by a dot with the first in lower case, so "Beta
    /// 2" becomes "beta.2"; "RC" or a text of three parts comes back unchanged.
    /// </summary>
    public static string CompactPreRelease(string raw)
    {
        if (raw == null) return "";
        var parts = raw.Split(' ');
        return parts.Length == 2 ? parts[0].ToLowerInvariant() + "." + parts[1] : raw;
    }

    /// <summary>
    /// Version 1.2.0 with pre-release "Beta 2" and build "77" gives "1.2.0-beta.2+77"; empty parts
    /// drop out with their separator.
    /// </summary>
    public string SemanticVersion()
    {
        string s = string.Format(CultureInfo.InvariantCulture, "{0}.{1}.{2}", major, minor, patch);
        if (!string.IsNullOrEmpty(preRelease)) s += "-" + compactPreRelease;
        if (!string.IsNullOrEmpty(build)) s += "+" + build;
        return s;
    }

    /// <summary>
    /// Update 3 of 1.2.0 reads "1.2.0 with SU3"; update 0 adds nothing.
    /// </summary>
    public string GeneralName() =>
        update > 0 ? string.Format(CultureInfo.InvariantCulture, "{0} with SU{1}", SemanticVersion(), update) : SemanticVersion();
}

/// <summary>
/// An error code with optional texts and a cause. The setters change this object and return it, so
/// calls can be chained.
/// </summary>
public sealed class JQXError
{
    public string code;
    public string suggestion = "";
    public string situation = "";
    public JQXError underlyingError;

    public static JQXError Error(string code, string situation) => new() { code = code, situation = situation ?? "" };
    public static JQXError Error(string code) => Error(code, "");
    public static JQXError NoneError() => Error("0");

    public static JQXError Instantiated(string errorCode, string situationCode, int baseErrorCode) =>
        Error(errorCode, situationCode).SetUnderlyingError(Error(baseErrorCode.ToString(CultureInfo.InvariantCulture)));

    public JQXError SetSuggestion(string text) { suggestion = text; return this; }
    public JQXError SetUnderlyingError(JQXError error) { underlyingError = error; return this; }

    /// <summary>
    /// Joins the code with that of the direct cause only: Instantiated("12", "", 7) reads "12-7",
    /// and deeper causes are not shown.
    /// </summary>
    public string GetReadableUniqueCode() => underlyingError != null ? code + "-" + underlyingError.code : code;

    /// <summary>
    /// Looks at this error's own code, the "0" that NoneError sets, and ignores the underlying
    /// error.
    /// </summary>
    public bool IsSuccess => code == "0";
    public override string ToString() => GetReadableUniqueCode();
}

public static class HTTPFactory
{
    /// <summary>
    /// Throws when the domains resource could not be loaded or no live task host is configured.
    /// </summary>
    public static HTTPClient CreateHTTPClient() =>
        new(JQXConfigurationManager.SharedInstance().GetConfiguration().TaskHost);
}
