using System.Text.Json;
using Starhold.Engine.Core;
using Starhold.Engine.Services;

namespace Starhold.Engine.Tests.Services;

public sealed class PreferenceStoreTests : IDisposable
{
    readonly string m_Dir = Path.Combine(Path.GetTempPath(), "starhold-prefs-" + Guid.NewGuid().ToString("N"));
    string FilePath => Path.Combine(m_Dir, "prefs.json");

    public PreferenceStoreTests() => Directory.CreateDirectory(m_Dir);
    public void Dispose() { try { Directory.Delete(m_Dir, true); } catch (IOException) { } }

    [Fact]
    public void Values_round_trip_through_the_file_only_after_save()
    {
        var a = new PreferenceStore(FilePath);
        a.SetString("name", "Ada \"é\" \n");
        a.SetInt("coins", -42);
        a.SetInt("big", int.MaxValue);
        Assert.True(a.HasKey("name"));
        Assert.False(File.Exists(FilePath));

        Assert.True(a.Save());
        var b = new PreferenceStore(FilePath);
        Assert.Equal("Ada \"é\" \n", b.GetString("name"));
        Assert.Equal(-42, b.GetInt("coins"));
        Assert.Equal(int.MaxValue, b.GetInt("big"));
        // a value of the other kind reads as the default
        Assert.Equal(7, b.GetInt("name", 7));
        Assert.Equal("d", b.GetString("coins", "d"));
        Assert.Equal("x", b.GetString("missing", "x"));

        b.DeleteKey("coins");
        b.SetString("name", "Bo");
        Assert.True(b.Save());
        a.Reload();
        Assert.False(a.HasKey("coins"));
        Assert.Equal("Bo", a.GetString("name"));
        Assert.Empty(Directory.GetFiles(m_Dir, "*.tmp"));
    }

    [Theory]
    [InlineData("{ \"name\": \"half")]
    [InlineData("[1,2,3]")]
    [InlineData("\u0000\u0001garbage")]
    public void A_damaged_file_is_moved_aside_and_the_store_starts_empty(string content)
    {
        File.WriteAllText(FilePath, content);
        var lines = new List<string>();
        void OnLog(LogLevel l, string m, string s) { lock (lines) lines.Add(m); }
        Log.MessageLogged += OnLog;
        try
        {
            var store = new PreferenceStore(FilePath);
            Assert.False(store.HasKey("name"));
            Assert.Equal("", store.GetString("name"));
        }
        finally { Log.MessageLogged -= OnLog; }
        Assert.False(File.Exists(FilePath));
        string aside = Assert.Single(Directory.GetFiles(m_Dir, "prefs.json.damaged-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(lines, l => l.Contains("damaged") && l.Contains(aside));

        var again = new PreferenceStore(FilePath);
        again.SetString("k", "v");
        Assert.True(again.Save());
        Assert.Equal("v", new PreferenceStore(FilePath).GetString("k"));
    }

    [Fact]
    public void A_failed_save_keeps_the_previous_file_whole()
    {
        var store = new PreferenceStore(FilePath);
        store.SetString("a", "old");
        Assert.True(store.Save());
        string before = File.ReadAllText(FilePath);

        // The temporary file cannot be made: a directory sits where it would go.
        Directory.CreateDirectory(FilePath + ".tmp");
        store.SetString("a", "new");
        Assert.False(store.Save());
        Assert.True(store.IsDirty);
        Assert.Equal(before, File.ReadAllText(FilePath));
        Assert.Equal("old", new PreferenceStore(FilePath).GetString("a"));
        Directory.Delete(FilePath + ".tmp");
        Assert.True(store.Save());
        Assert.Equal("new", new PreferenceStore(FilePath).GetString("a"));
    }

    [Fact]
    public void The_file_is_one_readable_json_object()
    {
        var store = new PreferenceStore(FilePath);
        store.SetString("s", "t");
        store.SetInt("i", 3);
        store.Save();
        using var doc = JsonDocument.Parse(File.ReadAllText(FilePath));
        Assert.Equal("t", doc.RootElement.GetProperty("s").GetString());
        Assert.Equal(3, doc.RootElement.GetProperty("i").GetInt32());
    }
}
