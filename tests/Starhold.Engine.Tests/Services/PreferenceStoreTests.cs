/*
 * Tests PreferenceStore against real files in a temporary directory made for each test. A typical
 * test writes through one store and reads through a second one, so that values must have passed
 * through the disk and not just memory. Two kinds of trouble are kept apart: a damaged file can be
 * read in part, is copied aside and may be replaced by a save, while an unreadable one must never
 * be written over. Tests that care about messages capture them with Logged.
 */
using System.Text.Json;
using Starhold.Engine.Core;
using Starhold.Engine.Services;

namespace Starhold.Engine.Tests.Services;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// The new GUID gives each test instance its own directory, so tests cannot see each other's
    /// files or leftover copies.
    /// </summary>
    readonly string m_Dir = Path.Combine(Path.GetTempPath(), "starhold-prefs-" + Guid.NewGuid().ToString("N"));
    string FilePath => Path.Combine(m_Dir, "prefs.json");

    public PreferenceStoreTests() => Directory.CreateDirectory(m_Dir);
    /// <summary>
    /// Failing to remove the directory is ignored, since cleanup trouble should not fail a test
    /// that has passed.
    /// </summary>
    public void Dispose() { try { Directory.Delete(m_Dir, true); } catch (IOException) { } }

    [Fact]
    public void Values_round_trip_through_the_file_only_after_save()
    {
        var a = new PreferenceStore(FilePath);
        a.SetString("name", "Ada \"é\" \n");
        a.SetInt("coins", -42);
        a.SetInt("big", int.MaxValue);
        Assert.True(a.HasKey("name"));
        // The setters change memory only; the file first appears with Save.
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
        // Reload must drop what this store held before: "coins" exists in its memory but no longer
        // in the file the other store wrote.
        a.Reload();
        Assert.False(a.HasKey("coins"));
        Assert.Equal("Bo", a.GetString("name"));
        // Saving goes by way of a temporary file beside the target, and none may remain after
        // success.
        Assert.Empty(Directory.GetFiles(m_Dir, "*.tmp"));
    }

    /// <summary>
    /// Collects the messages logged while the action runs. The lock guards against logging from
    /// several threads, and the finally removes the handler even when an assertion inside the
    /// action throws, so it cannot leak into later tests.
    /// </summary>
    List<string> Logged(Action a)
    {
        var lines = new List<string>();
        void OnLog(LogLevel l, string m, string s) { lock (lines) lines.Add(m); }
        Log.MessageLogged += OnLog;
        try { a(); }
        finally { Log.MessageLogged -= OnLog; }
        return lines;
    }

    [Theory]
    [InlineData("{ \"name\": \"half")]
    [InlineData("[1,2,3]")]
    [InlineData("\u0000\u0001garbage")]
    public void A_damaged_file_is_copied_aside_and_kept_until_the_next_save(string content)
    {
        File.WriteAllText(FilePath, content);
        var lines = Logged(() =>
        {
            var store = new PreferenceStore(FilePath);
            Assert.False(store.HasKey("name"));
            Assert.Equal("", store.GetString("name"));
            // Damage is not the same as being unreadable: the store starts out empty here but can
            // still be saved.
            Assert.False(store.IsUnreadable);
        });
        string aside = Assert.Single(Directory.GetFiles(m_Dir, "prefs.json.damaged-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Equal(content, File.ReadAllText(FilePath)); // nothing is lost before a save replaces it
        Assert.Contains(lines, l => l.Contains("damaged") && l.Contains(aside));

        // A second store meets the same damaged bytes, yet no second copy may appear, or each
        // start of a program would add one.
        var again = new PreferenceStore(FilePath);
        again.SetString("k", "v");
        Assert.True(again.Save());
        Assert.Single(Directory.GetFiles(m_Dir, "prefs.json.damaged-*")); // the same damage is copied once
        Assert.Equal("v", new PreferenceStore(FilePath).GetString("k"));
    }

    static readonly byte[] Bom = { 0xEF, 0xBB, 0xBF };
    const string Whole = "{\"a\": \"one\", \"n\": 5, \"b\": \"two\", \"c\": \"three\"}";

    /// <summary>File bytes → what a reader gets for a, n, b and c, and whether a copy of the file is kept.</summary>
    public static TheoryData<string, byte[], string, string> Damages()
    {
        byte[] U(string s) => System.Text.Encoding.UTF8.GetBytes(s);
        // The '#' marks a spot that occurs nowhere else in the text. Its byte is then set to 0xFF,
        // which is never valid in UTF-8 and so reads back as U+FFFD.
        byte[] badByte = U(Whole.Replace("two", "t#o"));
        badByte[Array.IndexOf(badByte, (byte)'#')] = 0xFF;
        // Cuts right after the opening quote of b's value, so a and n are complete while b has
        // begun but has no usable value.
        string cutInB = Whole[..Whole.IndexOf("two")];
        // A dash means the key is absent. For a repeated name the later value wins, and a copy is
        // kept because the earlier one would be lost on saving. A byte-order mark alone is not
        // damage, so that row expects no copy.
        return new TheoryData<string, byte[], string, string>
        {
            // name, bytes, "a|n|b|c" read back, copy kept?
            { "byte-order mark", Bom.Concat(U(Whole)).ToArray(), "one|5|two|three", "no" },
            { "repeated name", U("{\"a\": \"old\", \"b\": \"two\", \"a\": \"one\", \"n\": 5, \"c\": \"three\"}"), "one|5|two|three", "yes" },
            { "invalid UTF-8 in a value", badByte, "one|5|t\uFFFDo|three", "yes" },
            { "cut inside the third value", U(cutInB), "one|5|-|-", "yes" },
            { "cut after a comma", U(Whole[..(Whole.IndexOf("\"c\""))]), "one|5|two|-", "yes" },
            { "cut before the closing brace", U(Whole[..^1]), "one|5|two|three", "yes" },
            { "garbage after the object", U(Whole + "xx"), "one|5|two|three", "yes" },
            { "empty file", Array.Empty<byte>(), "-|-|-|-", "yes" },
        };
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void Every_whole_value_before_the_damage_is_kept(string name, byte[] bytes, string expected, string copy)
    {
        File.WriteAllBytes(FilePath, bytes);
        var store = new PreferenceStore(FilePath);
        // Reads n as an integer and the others as strings, because asking for the wrong kind would
        // give the default and hide whether the value survived.
        string Read(string k) => !store.HasKey(k) ? "-" : k == "n" ? store.GetInt(k).ToString() : store.GetString(k);
        Assert.Equal(expected, string.Join("|", Read("a"), Read("n"), Read("b"), Read("c")));
        var copies = Directory.GetFiles(m_Dir, "prefs.json.damaged-*");
        Assert.True(copy == "yes" ? copies.Length == 1 : copies.Length == 0, name + ": copies " + copies.Length);
        // The copy must match byte for byte; comparing decoded text could miss an invalid byte
        // that had been replaced.
        if (copies.Length == 1) Assert.Equal(bytes, File.ReadAllBytes(copies[0]));
        // what was read is written back whole
        Assert.True(store.Save());
        Assert.Equal(expected, string.Join("|", Read("a"), Read("n"), Read("b"), Read("c")));
        var fresh = new PreferenceStore(FilePath);
        // Keys are sorted on both sides, so the order in the file does not matter.
        Assert.Equal(store.Keys.OrderBy(k => k), fresh.Keys.OrderBy(k => k));
    }

    [Fact]
    public void Values_of_other_kinds_are_kept_and_written_back_as_they_were()
    {
        File.WriteAllText(FilePath, "{\"o\": {\"x\": [1, true]}, \"t\": true, \"z\": null, \"big\": 1e40, \"s\": \"v\"}");
        var store = new PreferenceStore(FilePath);
        Assert.True(store.HasKey("o") && store.HasKey("z") && store.HasKey("t"));
        Assert.Null(store.GetString("o", null));
        // The value is kept as JSON but without its spacing: {"x": [1, true]} comes back as
        // {"x":[1,true]}.
        Assert.Equal("{\"x\":[1,true]}", store.GetRawJson("o"));
        Assert.Equal("null", store.GetRawJson("z"));
        Assert.Equal("true", store.GetRawJson("t"));
        Assert.Equal(3, store.GetInt("big", 3)); // too big for an int
        Assert.Null(store.GetRawJson("missing"));
        Assert.Empty(Directory.GetFiles(m_Dir, "prefs.json.damaged-*"));
        Assert.True(store.Save());
        var again = new PreferenceStore(FilePath);
        Assert.Equal("{\"x\":[1,true]}", again.GetRawJson("o"));
        Assert.Equal("null", again.GetRawJson("z"));
        // The number keeps its written form through load and save, although it fits no int and
        // GetInt gave the default for it.
        Assert.Equal("1e40", again.GetRawJson("big"));
    }

    public static TheoryData<string> Unreadables => new() { "folder", "pipe", "endless device" };

    [Theory]
    [MemberData(nameof(Unreadables))]
    public void A_save_that_cannot_be_read_is_never_written_over(string kind)
    {
        if (kind == "folder")
        {
            Directory.CreateDirectory(FilePath);
            File.WriteAllText(Path.Combine(FilePath, "inside.txt"), "x");
        }
        else if (kind == "pipe")
        {
            // Named pipes made with mkfifo and the /dev/zero device do not exist on Windows, so
            // these two cases end there without checking anything.
            if (OperatingSystem.IsWindows()) return;
            var mk = System.Diagnostics.Process.Start("mkfifo", FilePath);
            Assert.True(mk.WaitForExit(60_000) && mk.ExitCode == 0, "mkfifo failed");
        }
        else
        {
            if (OperatingSystem.IsWindows()) return;
            // Reading /dev/zero never reaches an end, so a store that tried to read the whole file
            // would never finish.
            File.CreateSymbolicLink(FilePath, "/dev/zero");
        }
        PreferenceStore store = null;
        // a pipe with no writer must not hold the reader
        var read = Task.Run(() =>
        {
            var lines = Logged(() => { store = new PreferenceStore(FilePath); store.HasKey("a"); });
            return lines;
        });
        Assert.True(read.Wait(TimeSpan.FromSeconds(60)), "reading the save waited for ever");
        Assert.Contains(read.Result, l => l.Contains("cannot read " + FilePath));
        Assert.True(store.IsUnreadable);
        Assert.NotNull(store.ReadError);

        store.SetString("a", "new");
        // Both saves must be refused, but the warning may be logged only once, so repeated saving
        // does not flood the log.
        var lines = Logged(() => { Assert.False(store.Save()); Assert.False(store.Save()); });
        Assert.Single(lines, l => l.Contains("not saved"));
        if (kind == "folder") Assert.Equal("x", File.ReadAllText(Path.Combine(FilePath, "inside.txt")));
        else Assert.False(File.Exists(FilePath + ".tmp"));
        // Replacing the path by renaming a new file onto it would remove the link, so an intact
        // link target shows that nothing was written there.
        if (kind == "endless device") Assert.Equal("/dev/zero", new FileInfo(FilePath).LinkTarget);
        Assert.Empty(Directory.GetFiles(m_Dir, "prefs.json.damaged-*"));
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
        // The store stays dirty after the failure, so the unsaved value is still pending and the
        // later Save can write it once the obstacle is gone.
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
        // Parsing with JsonDocument checks the format independently of the store's own reader,
        // which also accepts damaged text.
        using var doc = JsonDocument.Parse(File.ReadAllText(FilePath));
        Assert.Equal("t", doc.RootElement.GetProperty("s").GetString());
        Assert.Equal(3, doc.RootElement.GetProperty("i").GetInt32());
    }
}
