using System.Text.Json;
using Starhold.Engine.Core;

namespace Starhold.Engine.Services;

/// <summary>
/// A JSON settings file (one object of named values), read once. Values are looked up by name with a fallback
/// for a missing or mistyped one. A missing or broken file reads as empty, with one error line that names the
/// file but never a value (settings files hold secrets).
/// </summary>
public sealed class SettingsFile
{
    readonly JsonElement m_Root;
    readonly bool m_Loaded;

    SettingsFile(JsonElement root, bool loaded)
    {
        m_Root = root;
        m_Loaded = loaded;
    }

    /// <summary>False when the file could not be read; every value is then its fallback.</summary>
    public bool Loaded => m_Loaded;

    /// <param name="owner">Tag of the error line ("[owner] ...").</param>
    /// <param name="withoutIt">What runs instead, for the error line ("services run with defaults").</param>
    public static SettingsFile Load(string path, string owner, string withoutIt)
    {
        string why;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            if (doc.RootElement.ValueKind == JsonValueKind.Object) return new SettingsFile(doc.RootElement.Clone(), true);
            why = "not a JSON object";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            why = e.GetType().Name;
        }
        Log.Error($"[{owner}] settings file {path} could not be read ({why}); {withoutIt}");
        return new SettingsFile(default, false);
    }

    bool TryGet(string name, JsonValueKind kind, out JsonElement value)
    {
        value = default;
        return m_Loaded && m_Root.TryGetProperty(name, out value) && value.ValueKind == kind;
    }

    public string String(string name, string fallback = "") =>
        TryGet(name, JsonValueKind.String, out var v) ? v.GetString() ?? fallback : fallback;

    public int Int(string name, int fallback = 0) =>
        TryGet(name, JsonValueKind.Number, out var v) && v.TryGetInt32(out int n) ? n : fallback;

    /// <summary>A list of strings; an entry that is not a string reads as "".</summary>
    public string[] Strings(string name) =>
        TryGet(name, JsonValueKind.Array, out var v)
            ? v.EnumerateArray().Select(e => e.ValueKind == JsonValueKind.String ? e.GetString() ?? "" : "").ToArray()
            : Array.Empty<string>();
}
