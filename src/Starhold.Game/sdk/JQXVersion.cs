using System.Globalization;
using System.Text.Json.Nodes;

namespace Starhold.Game.Sdk;

public sealed class JQXVersion
{
    public int major, minor, patch;
    public string preRelease, build;
    public int update;
    public string compactPreRelease;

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

    public static string CompactPreRelease(string raw)
    {
        if (raw == null) return "";
        var parts = raw.Split(' ');
        return parts.Length == 2 ? parts[0].ToLowerInvariant() + "." + parts[1] : raw;
    }

    public string SemanticVersion()
    {
        string s = string.Format(CultureInfo.InvariantCulture, "{0}.{1}.{2}", major, minor, patch);
        if (!string.IsNullOrEmpty(preRelease)) s += "-" + compactPreRelease;
        if (!string.IsNullOrEmpty(build)) s += "+" + build;
        return s;
    }

    public string GeneralName() =>
        update > 0 ? string.Format(CultureInfo.InvariantCulture, "{0} with SU{1}", SemanticVersion(), update) : SemanticVersion();
}
