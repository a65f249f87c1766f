using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Starhold.Engine.Core;

namespace Starhold.Engine.Services;

/// <summary>
/// Named strings and integers kept in one JSON file of the user's data folder. Changes live in memory
/// until <see cref="Save"/>, which replaces the file atomically (temporary file, flush, rename), so a
/// crash or a full disk leaves the previous file whole. A file that does not parse is moved aside and
/// the store starts empty.
/// </summary>
public sealed class PreferenceStore
{
    public const string DefaultFileName = "prefs.json";

    static PreferenceStore s_Shared;

    /// <summary>The game's store: prefs.json in <see cref="App.DataPath"/>.</summary>
    public static PreferenceStore Shared => s_Shared ??= new PreferenceStore(Path.Combine(App.DataPath, DefaultFileName));

    readonly Dictionary<string, JsonValue> m_Values = new(StringComparer.Ordinal);
    bool m_Loaded;

    public string FilePath { get; }
    public bool IsDirty { get; private set; }

    public PreferenceStore(string filePath)
    {
        FilePath = Path.GetFullPath(filePath);
    }

    public bool HasKey(string key) { EnsureLoaded(); return key != null && m_Values.ContainsKey(key); }

    public void DeleteKey(string key)
    {
        EnsureLoaded();
        if (key != null && m_Values.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        EnsureLoaded();
        if (m_Values.Count > 0) IsDirty = true;
        m_Values.Clear();
    }

    /// <summary>The stored text; <paramref name="defaultValue"/> when absent or stored as an integer.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        EnsureLoaded();
        if (key != null && m_Values.TryGetValue(key, out var v) && v.TryGetValue(out string s)) return s;
        return defaultValue;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
        m_Values[key] = JsonValue.Create(value ?? "");
        IsDirty = true;
    }

    /// <summary>The stored integer; <paramref name="defaultValue"/> when absent or stored as text.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        EnsureLoaded();
        if (key != null && m_Values.TryGetValue(key, out var v) && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out int i)) return i;
        return defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
        m_Values[key] = JsonValue.Create(value);
        IsDirty = true;
    }

    public IReadOnlyCollection<string> Keys { get { EnsureLoaded(); return m_Values.Keys; } }

    /// <summary>Writes every value to the file. Returns false (and logs) when the disk refuses; the old file stays.</summary>
    public bool Save()
    {
        EnsureLoaded();
        var root = new JsonObject();
        foreach (var kv in m_Values) root[kv.Key] = kv.Value.DeepClone();
        byte[] bytes = Encoding.UTF8.GetBytes(root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        string tmp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, FilePath, overwrite: true);
            IsDirty = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[PreferenceStore] save failed, the previous file is kept: {e.Message}");
            try { File.Delete(tmp); } catch (Exception) { /* nothing more to do */ }
            return false;
        }
    }

    /// <summary>Forgets the in-memory values and reads the file again on next use.</summary>
    public void Reload()
    {
        m_Values.Clear();
        m_Loaded = false;
        IsDirty = false;
    }

    void EnsureLoaded()
    {
        if (m_Loaded) return;
        m_Loaded = true;
        m_Values.Clear();
        if (!File.Exists(FilePath)) return;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(FilePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[PreferenceStore] could not read {FilePath}: {e.Message}; starting empty");
            return;
        }
        try
        {
            var node = JsonNode.Parse(bytes) as JsonObject ?? throw new JsonException("the file is not a JSON object");
            foreach (var kv in node)
            {
                if (kv.Value is JsonValue v && v.GetValueKind() is JsonValueKind.String or JsonValueKind.Number)
                    m_Values[kv.Key] = (JsonValue)v.DeepClone();
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            m_Values.Clear();
            MoveAside(e.Message);
        }
    }

    void MoveAside(string why)
    {
        string aside = FilePath + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        try
        {
            File.Move(FilePath, aside, overwrite: true);
            Log.Error($"[PreferenceStore] {FilePath} is damaged ({why}); moved to {aside}, starting empty");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[PreferenceStore] {FilePath} is damaged ({why}) and could not be moved aside ({e.Message}); starting empty");
        }
    }

    /// <summary>Drops the shared store so the next use reads <see cref="App.DataPath"/> again.</summary>
    internal static void ResetForTests() => s_Shared = null;

    /// <summary>Points the shared store at another file (tests, tools).</summary>
    public static void UseSharedFile(string path) => s_Shared = new PreferenceStore(path);
}
