using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Starhold.Engine.Core;

namespace Starhold.Engine.Services;

/// <summary>
/// Named strings and integers kept in one JSON file of the user's data folder. Changes live in memory
/// until <see cref="Save"/>, which replaces the file atomically (temporary file, flush, rename), so a
/// crash or a full disk leaves the previous file whole. A damaged file is copied aside and every value
/// before the damage is kept; a file that exists but cannot be read is never written over.
/// </summary>
public sealed class PreferenceStore
{
    public const string DefaultFileName = "prefs.json";

    static PreferenceStore s_Shared;

    /// <summary>The game's store: prefs.json in <see cref="App.DataPath"/>.</summary>
    public static PreferenceStore Shared => s_Shared ??= new PreferenceStore(Path.Combine(App.DataPath, DefaultFileName));

    readonly Dictionary<string, JsonNode> m_Values = new(StringComparer.Ordinal);
    bool m_Loaded;
    bool m_SaveRefusedLogged;
    readonly HashSet<string> m_Repaired = new(StringComparer.Ordinal);

    public string FilePath { get; }
    public bool IsDirty { get; private set; }

    /// <summary>Why the file could not be read (null when it could, or there is none). While set, <see cref="Save"/> writes nothing.</summary>
    public string ReadError { get; private set; }

    /// <summary>Where the damaged file was copied when it had to be repaired on reading; null otherwise.</summary>
    public string DamagedCopyPath { get; private set; }

    public bool IsUnreadable { get { EnsureLoaded(); return ReadError != null; } }

    /// <summary>Whether the value of <paramref name="key"/> as read from the file had bytes that are not UTF-8 replaced.</summary>
    public bool WasRepaired(string key) { EnsureLoaded(); return key != null && m_Repaired.Contains(key); }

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
        if (key != null && m_Values.TryGetValue(key, out var v) && v is JsonValue jv && jv.GetValueKind() == JsonValueKind.String) return jv.GetValue<string>();
        return defaultValue;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
        m_Values[key] = JsonValue.Create(value ?? "");
        m_Repaired.Remove(key);
        IsDirty = true;
    }

    /// <summary>The stored integer; <paramref name="defaultValue"/> when absent or stored as text.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        EnsureLoaded();
        if (key != null && m_Values.TryGetValue(key, out var v) && v is JsonValue jv && jv.GetValueKind() == JsonValueKind.Number && jv.TryGetValue(out int i)) return i;
        return defaultValue;
    }

    /// <summary>The stored value as JSON text, whatever its kind ("null" for a JSON null); null when absent.</summary>
    public string GetRawJson(string key)
    {
        EnsureLoaded();
        if (key == null || !m_Values.TryGetValue(key, out var v)) return null;
        return v?.ToJsonString() ?? "null";
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
        m_Values[key] = JsonValue.Create(value);
        m_Repaired.Remove(key);
        IsDirty = true;
    }

    public IReadOnlyCollection<string> Keys { get { EnsureLoaded(); return m_Values.Keys; } }

    /// <summary>Writes every value to the file. Returns false (and logs) when the disk refuses; the old file stays.</summary>
    public bool Save()
    {
        EnsureLoaded();
        if (ReadError != null)
        {
            if (!m_SaveRefusedLogged) Log.Warning($"[PreferenceStore] not saved: {FilePath} could not be read and is kept as it is");
            m_SaveRefusedLogged = true;
            return false;
        }
        var root = new JsonObject();
        foreach (var kv in m_Values) root[kv.Key] = kv.Value?.DeepClone();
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
        DamagedCopyPath = null;
    }

    void EnsureLoaded()
    {
        if (m_Loaded) return;
        m_Loaded = true;
        m_Values.Clear();
        m_Repaired.Clear();
        ReadError = null;
        m_SaveRefusedLogged = false;
        if (Directory.Exists(FilePath))
        {
            SetUnreadable("a folder is in its place");
            return;
        }
        if (!File.Exists(FilePath)) return;
        byte[] bytes;
        try { bytes = ReadRegularFile(FilePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetUnreadable(e.Message);
            return;
        }
        var problems = new List<string>();
        ReadValues(bytes, problems);
        if (problems.Count > 0) KeepCopy(bytes, string.Join("; ", problems));
    }

    /// <summary>
    /// The file's bytes. On Unix it is opened without blocking, so a pipe or device in the file's place is
    /// refused at once instead of waiting for ever for a writer.
    /// </summary>
    static byte[] ReadRegularFile(string path)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            using var plain = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return ReadCapped(plain);
        }
        int fd = UnixOpen(path, OperatingSystem.IsLinux() ? 0x800 : 0x4); // O_RDONLY | O_NONBLOCK
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno == 13) throw new UnauthorizedAccessException($"permission denied (errno {errno})");
            throw new IOException($"cannot open the file (errno {errno})");
        }
        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        using var fs = new FileStream(handle, FileAccess.Read, 1);
        if (!fs.CanSeek) throw new IOException("it is not a regular file");
        return ReadCapped(fs);
    }

    /// <summary>A save is a few kilobytes; anything past this is not one (a device such as /dev/zero never ends).</summary>
    public const int MaxFileBytes = 64 * 1024 * 1024;

    static byte[] ReadCapped(Stream stream)
    {
        using var ms = new MemoryStream();
        var buffer = new byte[81920];
        int n;
        while ((n = stream.Read(buffer, 0, buffer.Length)) > 0)
        {
            ms.Write(buffer, 0, n);
            if (ms.Length > MaxFileBytes) throw new IOException($"it is larger than {MaxFileBytes / (1024 * 1024)} MB");
        }
        return ms.ToArray();
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    static extern int UnixOpen([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    // The file exists but cannot be read: the player may fix it, so it is never written over this run.
    void SetUnreadable(string why)
    {
        ReadError = why;
        Log.Error($"[PreferenceStore] cannot read {FilePath} ({why}); it is left as it is and nothing is saved until the game starts again");
    }

    /// <summary>
    /// Every whole name/value pair before any damage: a byte-order mark is skipped, a repeated name keeps its
    /// last value, text that is not UTF-8 is read with replacement characters, and a file cut short keeps what
    /// came before the cut.
    /// </summary>
    void ReadValues(byte[] bytes, List<string> problems)
    {
        ReadOnlySpan<byte> span = bytes;
        if (span.StartsWith(Utf8Bom)) span = span[Utf8Bom.Length..];
        var reader = new Utf8JsonReader(span, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow });
        var seen = new HashSet<string>(StringComparer.Ordinal);
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                problems.Add("the file is not a JSON object");
                return;
            }
            while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
            {
                string key = ReadText(ref reader, out bool lossy);
                if (lossy) problems.Add($"a name is not valid UTF-8 and was read as '{key}'");
                if (!reader.Read()) break;
                JsonNode value;
                if (reader.TokenType == JsonTokenType.String)
                {
                    value = JsonValue.Create(ReadText(ref reader, out lossy));
                    if (lossy)
                    {
                        problems.Add($"'{key}' is not valid UTF-8; the bytes that are not were replaced");
                        m_Repaired.Add(key);
                    }
                }
                else
                {
                    int from = (int)reader.TokenStartIndex;
                    reader.Skip();
                    var raw = span[from..(int)reader.BytesConsumed];
                    // other kinds are kept as they are, so nothing a reader does not expect is dropped
                    try { value = JsonNode.Parse(raw, new JsonNodeOptions { PropertyNameCaseInsensitive = false }); }
                    catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
                    {
                        value = JsonValue.Create(Encoding.UTF8.GetString(raw));
                        problems.Add($"'{key}' could not be read as JSON ({e.Message}) and is kept as text");
                    }
                }
                if (!seen.Add(key)) problems.Add($"'{key}' appears more than once; the last value is kept");
                m_Values[key] = value;
            }
            if (reader.TokenType != JsonTokenType.EndObject) problems.Add("the file ends before its last value");
            else if (reader.Read()) problems.Add("there is more after the end of the object");
        }
        catch (JsonException e)
        {
            problems.Add($"damaged at byte {e.BytePositionInLine ?? reader.BytesConsumed} of line {(e.LineNumber ?? 0) + 1}, " +
                         $"{m_Values.Count} value(s) before it were read ({e.Message})");
        }
    }

    static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>The string token's text; bytes that are not UTF-8 become U+FFFD and <paramref name="lossy"/> is set.</summary>
    static string ReadText(ref Utf8JsonReader reader, out bool lossy)
    {
        lossy = false;
        try { return reader.GetString(); }
        catch (InvalidOperationException)
        {
            lossy = true;
            byte[] raw = reader.HasValueSequence ? System.Buffers.BuffersExtensions.ToArray(reader.ValueSequence) : reader.ValueSpan.ToArray();
            string text = new UTF8Encoding(false, false).GetString(raw);
            if (!reader.ValueIsEscaped) return text;
            try { return JsonSerializer.Deserialize<string>("\"" + text + "\"") ?? text; }
            catch (JsonException) { return text; }
        }
    }

    /// <summary>The file as it was read, beside it, before anything repaired is written over it.</summary>
    void KeepCopy(byte[] bytes, string why)
    {
        string dir = Path.GetDirectoryName(FilePath)!;
        string prefix = Path.GetFileName(FilePath) + ".damaged-";
        try
        {
            foreach (var old in Directory.GetFiles(dir, prefix + "*"))
            {
                if (new FileInfo(old).Length == bytes.Length && File.ReadAllBytes(old).AsSpan().SequenceEqual(bytes))
                {
                    DamagedCopyPath = old;
                    Log.Error($"[PreferenceStore] {FilePath} is damaged ({why}); a copy is already kept at {old}; {m_Values.Count} value(s) read");
                    return;
                }
            }
            string aside = Path.Combine(dir, prefix + DateTime.UtcNow.ToString("yyyyMMddHHmmssfff", CultureInfo.InvariantCulture));
            File.WriteAllBytes(aside, bytes);
            DamagedCopyPath = aside;
            Log.Error($"[PreferenceStore] {FilePath} is damaged ({why}); copied to {aside}; {m_Values.Count} value(s) read");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[PreferenceStore] {FilePath} is damaged ({why}) and no copy could be made ({e.Message}); it is not written over this run");
            ReadError = "damaged and no copy could be kept: " + e.Message;
        }
    }

    /// <summary>Drops the shared store so the next use reads <see cref="App.DataPath"/> again.</summary>
    internal static void ResetForTests() => s_Shared = null;

    /// <summary>Points the shared store at another file (tests, tools).</summary>
    public static void UseSharedFile(string path) => s_Shared = new PreferenceStore(path);
}
