/*
 * Checks the repository's real content folder instead of made-up data: ContentDir finds it above
 * the test binaries, Rows parses the sound table, and both tests work on that list. One test loads
 * each row's clip through an AssetStore and holds it to the format, length and channel rules of
 * its Type. The other checks that a fixed list of ids has rows.
 */
using System.Text.Json;
using Starhold.Engine.Assets;
using Starhold.Engine.Audio;
using Starhold.Engine.Core;

namespace Starhold.Engine.Tests;

/// <summary>The shipped sound table and its clips.</summary>
public sealed class SoundContentTests
{
    const string Root = "Assets/AddressableAssets/PrimaryAssets/";

    sealed record Row(int ID, int Type, string FilePath, string FileName);

    static string ContentDir()
    {
        // Climbs from the binaries' folder until a parent holds Starhold.slnx, so the test works
        // from any build output folder inside the repository.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Starhold.slnx"))) return Path.Combine(d.FullName, "content");
        throw new DirectoryNotFoundException("repository root not found above " + AppContext.BaseDirectory);
    }

    static List<Row> Rows()
    {
        var json = File.ReadAllText(Path.Combine(ContentDir(), "Table", "SoundData.json"));
        return JsonSerializer.Deserialize<List<Row>>(json);
    }

    /// <summary>
    /// The id band decides the type: 1000 gives 1, 1001 gives 2, 5001 gives 3, and an id outside 1
    /// to 10000 gives 0.
    /// </summary>
    static int RangeType(int id) => id >= 1 && id <= 1000 ? 1 : id >= 1001 && id <= 5000 ? 2 : id >= 5001 && id <= 10000 ? 3 : 0;

    [Fact]
    public void EveryRowHasItsOwnFileThatLoadsAsAClip()
    {
        var rows = Rows();
        Assert.NotEmpty(rows);
        Assert.Equal(rows.Count, rows.Select(r => r.ID).Distinct().Count());
        // Lower-casing makes paths that differ only in case count as one file, as they would on a
        // case-insensitive file system.
        Assert.Equal(rows.Count, rows.Select(r => (r.FilePath + "/" + r.FileName).ToLowerInvariant()).Distinct().Count());

        Log.ConsoleEnabled = false;
        var store = new AssetStore(ContentDir(), Root);
        foreach (var r in rows)
        {
            Assert.InRange(r.Type, 0, 3);
            Assert.Equal(RangeType(r.ID), r.Type);
            var h = store.LoadNow(string.Format("{0}{1}/{2}", Root, r.FilePath, r.FileName));
            Assert.True(h.Status == LoadStatus.Succeeded, $"sound {r.ID}: {h.Error}");
            var clip = h.ResultAs<AudioClip>();
            Assert.NotNull(clip);
            Assert.True(clip.Length > 0.05f, $"sound {r.ID} is {clip.Length} s long");
            if (r.Type == 1)
            {
                Assert.Equal(AudioClipFormat.Ogg, clip.Format);
                Assert.True(clip.Length >= 60f, $"music {r.ID} loops after {clip.Length} s");
                Assert.Equal(2, clip.Channels);
            }
            else
            {
                Assert.Equal(AudioClipFormat.Wav, clip.Format);
                // Type 2 may last up to 1.5 s, the other non-music types up to 2.5 s.
                Assert.True(clip.Length <= (r.Type == 2 ? 1.5f : 2.5f), $"sound {r.ID} is {clip.Length} s long");
            }
            store.Release(h);
        }
    }

    [Fact]
    public void TheSoundsTheGameNamesAreAllThere()
    {
        var ids = Rows().Select(r => r.ID).ToHashSet();
        int[] named =
        {
            1, 2, 3, 4, 5,
            1001, 1002, 1003, 1004, 1005, 1006, 1008, 1009, 1010, 1011, 2007, 2008,
            6401, 5001, 5002, 5003, 5004, 5005, 5006, 5007, 5008, 5009, 5010,
            5011, 5012, 5013, 5014, 5015, 5016, 5017, 5018, 5019, 5020,
        };
        // Gathers the missing ids first, so that one failure names them all.
        var missing = named.Where(id => !ids.Contains(id)).ToArray();
        Assert.True(missing.Length == 0, "no rows for " + string.Join(", ", missing));
    }
}
