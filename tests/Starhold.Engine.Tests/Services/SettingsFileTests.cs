/*
 * Exercises SettingsFile.Load against valid, missing and malformed JSON, using one small file in a
 * temp folder unique to the test instance. The constructor hooks the static Log.MessageLogged
 * event and gathers error texts in m_Errors; Dispose unhooks it and deletes the folder. The tests
 * can therefore check both the values read and what was logged about the file.
 */
using Starhold.Engine.Core;
using Starhold.Engine.Services;

namespace Starhold.Engine.Tests.Services;

[Collection("Engine")]
public sealed class SettingsFileTests : IDisposable
{
    readonly string m_Dir = Path.Combine(Path.GetTempPath(), "starhold-settings-" + Guid.NewGuid().ToString("N"));
    readonly List<string> m_Errors = new();
    readonly Log.MessageHandler m_Handler;

    public SettingsFileTests()
    {
        Directory.CreateDirectory(m_Dir);
        // The event is static, so a message logged on another thread would also land here; the
        // lock keeps the list intact.
        m_Handler = (level, text, _) => { if (level == LogLevel.Error) lock (m_Errors) m_Errors.Add(text); };
        Log.MessageLogged += m_Handler;
    }

    public void Dispose()
    {
        Log.MessageLogged -= m_Handler;
        try { Directory.Delete(m_Dir, true); } catch (IOException) { }
    }

    string Write(string text)
    {
        string path = Path.Combine(m_Dir, "s.json");
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void Values_read_by_name_and_a_missing_or_mistyped_one_gives_its_fallback()
    {
        var f = SettingsFile.Load(Write("""{"host": "http://a", "shift": 3, "pads": ["x", 5, "y"], "num": "7", "big": 1e40}"""), "T", "runs without");
        Assert.True(f.Loaded);
        Assert.Equal("http://a", f.String("host"));
        Assert.Equal("dflt", f.String("nope", "dflt"));
        Assert.Equal("dflt", f.String("shift", "dflt"));
        Assert.Equal(3, f.Int("shift"));
        // "num" holds the string "7", which is not parsed into a number, and 1e40 is beyond the
        // int range, so both give the fallback.
        Assert.Equal(9, f.Int("num", 9));
        Assert.Equal(9, f.Int("big", 9));
        // A non-string element becomes an empty string instead of being dropped, so the later
        // elements keep their positions.
        Assert.Equal(new[] { "x", "", "y" }, f.Strings("pads"));
        Assert.Empty(f.Strings("host"));
        Assert.Empty(m_Errors);
    }

    [Theory]
    [InlineData(null, "FileNotFoundException")]
    [InlineData("{\"secret\": \"hunter2-hunter2\"", "JsonReaderException")]
    [InlineData("[\"hunter2-hunter2\"]", "not a JSON object")]
    [InlineData("", "JsonReaderException")]
    public void A_missing_or_broken_file_reads_empty_with_one_line_that_names_the_file_and_no_value(string text, string why)
    {
        // A null text means the file is never written, which gives the missing-file case.
        string path = text == null ? Path.Combine(m_Dir, "absent.json") : Write(text);
        var f = SettingsFile.Load(path, "Owner", "it runs with defaults");
        Assert.False(f.Loaded);
        Assert.Equal("fb", f.String("secret", "fb"));
        Assert.Equal(1, f.Int("secret", 1));
        Assert.Empty(f.Strings("secret"));
        var line = Assert.Single(m_Errors);
        Assert.Equal($"[Owner] settings file {path} could not be read ({why}); it runs with defaults", line);
        Assert.DoesNotContain("hunter2", line);
    }
}
