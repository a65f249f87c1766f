/*
 * Runs the real game over broken saves and checks what survives. A good save is produced once by
 * the game itself, Damage breaks a copy of it in one named way, and RoadHost starts on the result
 * and walks to the login screen. Progress condenses the loaded state into one string that is
 * compared with the expected one, after which the rewritten file and any copies are inspected. A
 * second test puts something unreadable where the save belongs and checks that play goes on
 * without writing over it.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Starhold.Game.Tests.Screens;
using Starhold.Engine.Core;
using Starhold.Engine.Services;
using Starhold.Game.Framework.Core;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Fsm;
using Starhold.Game.Framework.Save;
using Starhold.Game.Screens;
using Starhold.Game.Sdk;
using Starhold.Game.UI;

namespace Starhold.Game.Tests.Save;

/// <summary>
/// The real game started over a save damaged in one way each: it reaches the ready login screen (or its message),
/// keeps every record it can read and keeps a copy of what it could not.
/// </summary>
[Collection("GameState")]
public class DamagedSaveTests : IDisposable
{
    /// <summary>
    /// The random suffix gives each case a folder of its own, so copies of damaged files left by
    /// one case cannot be counted by another.
    /// </summary>
    readonly string m_Data = Path.Combine(Path.GetTempPath(), "starhold-damaged-" + Guid.NewGuid().ToString("N"));
    string SaveFile => Path.Combine(m_Data, "prefs.json");

    public DamagedSaveTests() => Directory.CreateDirectory(m_Data);

    public void Dispose()
    {
        // Failing to delete the temporary folder is ignored, so that cleanup cannot turn a passed
        // test into a failed one.
        try { Directory.Delete(m_Data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Playing up to the login is done on first use only; later cases damage the same text, which
    /// is an immutable string.
    /// </summary>
    static readonly Lazy<string> s_GoodSave = new(MakeGoodSave);

    /// <summary>A save the game wrote itself, with progress in every record that a reader can tell apart from a new one.</summary>
    static string MakeGoodSave()
    {
        string dir = Path.Combine(Path.GetTempPath(), "starhold-seed-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The host is disposed before the file is read and before the folder is deleted, so
            // the seed game is over by then.
            using (var r = new RoadHost(dataDir: dir))
            {
                // The login has to be reached before values are set, so that the edits go into the
                // loaded records.
                r.ReachReadyLogin();
                var p = PlayerPrefsManager.Instance;
                // The values set from here on differ from those of a new player, so a record that
                // was lost shows up in Progress.
                p.CurSimpleRoleData.Coin = 4321;
                p.StageClear(1001, 7);
                p.CurrCapitalShipCtrl.m_CapitalShipInfo.m_CapitalShipLv = 3;
                p.CurrHeroCtrl.m_HeroInfoDataList = new List<HeroInfoData> { new() { m_HeroIndex = 1, m_TroopDataID = 110, m_Class = 1, m_IsOpen = true } };
                p.GetListDailyCheckInStateData()[0].listBuffData[0].IsChoose = true;
                p.Save();
            }
            return File.ReadAllText(Path.Combine(dir, "prefs.json"));
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    /// <summary>What of the good save's progress the running game holds: coins, stars of 1001, ship level, hero 110 open, day 1 choice.</summary>
    static string Progress()
    {
        var p = PlayerPrefsManager.Instance;
        // The hero can be missing after a damaged record; the null-conditional test below turns
        // that into a dash instead of an exception.
        var hero = p.CurrHeroCtrl.GetHeroInfoDataByTroopDataID(110);
        return string.Join("|", p.NowCoin, p.GetStageStar(1001), p.GetCapitalShipLv(),
            hero?.m_IsOpen == true ? "hero" : "-", p.GetListDailyCheckInStateData()[0].listBuffData[0].IsChoose ? "daily" : "-");
    }

    /// <summary>
    /// The field order is that of Progress. A lost ship record reads 1 and not 0, because a new
    /// ship starts at level 1.
    /// </summary>
    const string All = "4321|7|3|hero|daily";
    const string Nothing = "0|0|1|-|-";

    static string SetValue(string json, string key, string rawValue)
    {
        // rawValue is JSON text, not a plain string: "12" stores the number 12, and a C# null
        // stores a JSON null. As records are normally strings that contain JSON, callers serialize
        // a record's text once more to keep it a string.
        var o = JsonNode.Parse(json)!.AsObject();
        o[key] = rawValue == null ? null : JsonNode.Parse(rawValue);
        return o.ToJsonString();
    }

    /// <summary>
    /// Takes off the outer string layer and returns the JSON text inside the record.
    /// </summary>
    static string ChapterText(string json) => JsonNode.Parse(json)!["KVQ_Chapter"]!.GetValue<string>();

    /// <summary>The good save's bytes, damaged one way.</summary>
    static byte[] Damage(string kind)
    {
        string good = s_GoodSave.Value;
        byte[] U(string s) => Encoding.UTF8.GetBytes(s);
        string chapter = ChapterText(good);
        switch (kind)
        {
            case "bad UTF-8 in a value":
            {
                // one byte inside the hero record becomes 0xFF
                var b = U(good);
                // The search gives a character position, while the damage is done to bytes.
                // Counting the UTF-8 bytes of the text before it converts one to the other, even
                // if multi-byte characters come earlier. The byte 0xFF cannot occur in valid
                // UTF-8.
                int at = good.IndexOf("m_TroopDataID", StringComparison.Ordinal) + 2;
                b[Encoding.UTF8.GetByteCount(good[..at])] = 0xFF;
                return b;
            }
            case "account is a number": return U(SetValue(good, "KVQ_Account", "12"));
            case "chapter is an array": return U(SetValue(good, "KVQ_Chapter", "[1,2]"));
            case "daily buff is a boolean": return U(SetValue(good, "KVQ_DailyBuff", "true"));
            case "capital ship is null": return U(SetValue(good, "KVQ_CapitalShip", null));
            // Puts the record in as a real object, without its string layer. The content is
            // intact, so the expected progress is complete, yet the odd form is still kept under
            // the corrupt key.
            case "hero is an object": return U(SetValue(good, "KVQ_Hero", JsonNode.Parse(good)!["KVQ_Hero"]!.GetValue<string>()));
            case "empty chapter list": return U(SetValue(good, "KVQ_Chapter", JsonSerializer.Serialize("{\"listChapterStateData\":[]}")));
            case "short chapter list":
            {
                var c = JsonNode.Parse(chapter)!;
                var first = c["listChapterStateData"]![0]!;
                // DeepClone is needed because a JsonNode can have only one parent; adding the
                // attached node to a new array would throw.
                c["listChapterStateData"] = new JsonArray(first.DeepClone());
                // Stages are removed from the end so the first one stays. It carries the stars of
                // 1001, so progress is still expected in full while the missing chapters and
                // stages have to be restored.
                var stages = c["listChapterStateData"]![0]!["listStageStateData"]!.AsArray();
                while (stages.Count > 1) stages.RemoveAt(stages.Count - 1);
                return U(SetValue(good, "KVQ_Chapter", JsonSerializer.Serialize(c.ToJsonString())));
            }
            case "chapters out of order":
            {
                var c = JsonNode.Parse(chapter)!;
                var list = c["listChapterStateData"]!.AsArray();
                var firstChapter = list[0]!;
                // The node is detached before it is added again, for the same one-parent rule.
                // Moving the first chapter to the end catches code that finds a chapter by its
                // position.
                list.RemoveAt(0);
                list.Add(firstChapter);
                return U(SetValue(good, "KVQ_Chapter", JsonSerializer.Serialize(c.ToJsonString())));
            }
            case "byte-order mark": return new byte[] { 0xEF, 0xBB, 0xBF }.Concat(U(good)).ToArray();
            case "byte-order mark inside a record":
                // Here the mark sits inside the string value, so the outer file parses normally
                // and only the record's own text begins with it.
                return U(SetValue(good, "KVQ_Chapter", JsonSerializer.Serialize("\uFEFF" + chapter)));
            case "duplicate key":
            {
                // an older account first, the current one after it
                string older = JsonSerializer.Serialize(SaveJson.Serialize(new SimpleRoleData { Coin = 5 }));
                // Spliced as text because a JsonObject cannot hold a key twice; [1..] drops the
                // opening brace of the good save. The last entry wins, so 4321 coins are expected
                // and not 5.
                return U("{\"KVQ_Account\": " + older + "," + good.TrimStart()[1..]);
            }
            // The cut falls 40 characters after the start of the key, inside its value. Only the
            // account stands before it, so the coins survive while stars, ship, hero and daily
            // choice are lost.
            case "cut inside the chapter record": return U(good[..(good.IndexOf("\"KVQ_Chapter\"", StringComparison.Ordinal) + 40)]);
            // Only the hero is missing afterwards, which shows that the ship and daily records
            // stand before it in the file.
            case "cut after the capital ship": return U(good[..(good.IndexOf("\"KVQ_Hero\"", StringComparison.Ordinal) - 1)]);
            case "cut before the last brace": return U(good.TrimEnd()[..^1]);
            case "cut to nothing": return Array.Empty<byte>();
            case "empty object": return U("{}");
            case "duplicate key inside a record":
            {
                string account = JsonNode.Parse(good)!["KVQ_Account"]!.GetValue<string>();
                // The repeated key now lies within the account record. Again the later value wins,
                // and the file as a whole stays valid.
                return U(SetValue(good, "KVQ_Account", JsonSerializer.Serialize("{\"Coin\":5," + account[1..])));
            }
            case "number out of range in a record":
            {
                string account = JsonNode.Parse(good)!["KVQ_Account"]!.GetValue<string>();
                // A negative coin count does not fit the field, and the account is then given up
                // as a whole: coins read 0 and the record is kept aside. The replacement relies on
                // the exact text the game writes, without spaces.
                return U(SetValue(good, "KVQ_Account", JsonSerializer.Serialize(account.Replace("\"Coin\":4321", "\"Coin\":-1"))));
            }
            case "record nested too deep":
                // The brackets are balanced, so only the depth is at fault: 100 arrays exceed the
                // default limit of 64 in System.Text.Json.
                return U(SetValue(good, "KVQ_Chapter", JsonSerializer.Serialize("{\"listChapterStateData\":" + new string('[', 100) + new string(']', 100) + "}")));
            case "record encoded twice":
                // SetValue removes one of the two layers, so decoding the stored record yields a
                // string where an object is expected.
                return U(SetValue(good, "KVQ_Hero", JsonSerializer.Serialize(JsonSerializer.Serialize(JsonNode.Parse(good)!["KVQ_Hero"]!.GetValue<string>()))));
            // A name in the table without a matching case fails loudly instead of testing an
            // undamaged save.
            default: throw new ArgumentException(kind);
        }
    }

    /// <summary>kind → progress kept (see <see cref="Progress"/>), the records kept under ".corrupt", whether the file is copied aside.</summary>
    public static TheoryData<string, string, string, bool> Kinds => new()
    {
        { "bad UTF-8 in a value", "4321|7|3|-|daily", "KVQ_Hero", true },
        { "account is a number", "0|7|3|hero|daily", "KVQ_Account", false },
        { "chapter is an array", "4321|0|3|hero|daily", "KVQ_Chapter", false },
        { "daily buff is a boolean", "4321|7|3|hero|-", "KVQ_DailyBuff", false },
        { "capital ship is null", "4321|7|1|hero|daily", "KVQ_CapitalShip", false },
        { "hero is an object", All, "KVQ_Hero", false },
        { "empty chapter list", "4321|0|3|hero|daily", "KVQ_Chapter", false },
        { "short chapter list", All, "KVQ_Chapter", false },
        { "chapters out of order", All, "KVQ_Chapter", false },
        { "byte-order mark", All, "", false },
        { "byte-order mark inside a record", All, "", false },
        { "duplicate key", All, "", true },
        { "cut inside the chapter record", "4321|0|1|-|-", "", true },
        { "cut after the capital ship", "4321|7|3|-|daily", "", true },
        { "cut before the last brace", All, "", true },
        { "cut to nothing", Nothing, "", true },
        { "empty object", Nothing, "", false },
        { "duplicate key inside a record", All, "", false },
        { "number out of range in a record", "0|7|3|hero|daily", "KVQ_Account", false },
        { "record nested too deep", "4321|0|3|hero|daily", "KVQ_Chapter", false },
        { "record encoded twice", "4321|7|3|-|daily", "KVQ_Hero", false },
    };

    /// <summary>
    /// Damage within one record leaves that record under its corrupt key, while a file that breaks
    /// as a whole, or repeats a top-level key, is copied aside. Invalid UTF-8 in the hero record
    /// calls for both.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_damaged_save_reaches_the_login_keeps_what_it_can_read_and_a_copy_of_the_rest(string kind, string kept, string corrupt, bool fileCopy)
    {
        byte[] damaged = Damage(kind);
        // The damaged file must exist before the host is created, since the game loads its save
        // while starting.
        File.WriteAllBytes(SaveFile, damaged);
        using var r = new RoadHost(dataDir: m_Data);
        var form = r.ReachReadyLogin();

        Assert.True(form.text_StartGame.Owner.ActiveInHierarchy, kind + ": the start line is not shown");
        Assert.False(form.IsMessageShown, kind + ": a message stands in the way");
        Assert.True(PlayerPrefsManager.Instance.IsRestored);
        // A check over all stages is trivially true for an empty list, so the empty chapter case
        // is the one to watch here.
        Assert.False(PlayerPrefsManager.Instance.IsAllStageClear(), kind + ": the game thinks every stage is clear");
        Assert.NotEmpty(PlayerPrefsManager.Instance.GetChapterTableId());
        Assert.Equal(kept, Progress());

        PlayerPrefsManager.Instance.Save();
        // A new store reads the file from disk, so the checks see what Save wrote and not what the
        // running game has in memory.
        var store = new PreferenceStore(SaveFile);
        foreach (string key in PlayerSaveKeys.All)
        {
            // Checked in both directions: the expected record must have a copy, and no other
            // record may have one.
            Assert.Equal(corrupt == key, store.HasKey(PlayerSaveKeys.CorruptKey(key)));
            // every record is whole text again
            Assert.NotNull(SaveJson.TryDeserialize<JsonObject>(store.GetString(key, null), out _));
        }
        if (corrupt.Length > 0) Assert.True(r.G.Logged("kept under " + PlayerSaveKeys.CorruptKey(corrupt)), kind + ": the log does not say where the copy is");
        var copies = Directory.GetFiles(m_Data, "prefs.json.damaged-*");
        if (fileCopy)
        {
            // The copy must match the damaged input byte for byte, since it is what remains for
            // recovery once the save has been rewritten.
            Assert.Equal(damaged, File.ReadAllBytes(Assert.Single(copies)));
            Assert.True(r.G.Logged("copied to " + copies[0]));
        }
        else Assert.Empty(copies);
    }

    public static TheoryData<string> Unreadables => new() { "a folder in its place", "a pipe in its place" };

    [Theory]
    [MemberData(nameof(Unreadables))]
    public void A_save_that_cannot_be_read_is_said_once_and_never_written_over(string kind)
    {
        if (kind == "a folder in its place")
        {
            Directory.CreateDirectory(SaveFile);
            // The note makes the folder non-empty and lets the end of the test prove that its
            // content was left alone.
            File.WriteAllText(Path.Combine(SaveFile, "note.txt"), "mine");
        }
        else
        {
            // Windows has no mkfifo command, so the pipe case ends early there without checking
            // anything.
            if (OperatingSystem.IsWindows()) return;
            // Opening a pipe for reading normally blocks until a writer appears, so a game that
            // simply opened the path would hang here instead of reporting it.
            var mk = System.Diagnostics.Process.Start("mkfifo", SaveFile);
            // The order matters: ExitCode throws while the process is still running, so it is read
            // only once WaitForExit has returned true.
            Assert.True(mk.WaitForExit(60_000) && mk.ExitCode == 0, "mkfifo failed");
        }
        using var r = new RoadHost(dataDir: m_Data);
        var form = r.ReachReadyLogin();
        Assert.True(form.IsMessageShown);
        Assert.Equal("Save cannot be read", form.text_MessageTitle.Text);
        Assert.Contains(SaveFile, form.text_MessageLine.Text);
        // The unreadable path is logged once, however often the game comes back to it.
        Assert.Equal(1, r.G.CountLogged("cannot read " + SaveFile));

        // the way on: play, and progress made now is not written over the file
        r.Tap(form.button_MessageConfirm.Owner);
        Assert.False(form.IsMessageShown);
        // Coins, stars and an explicit save all give the game reason to write, yet a single "not
        // saved" line is expected.
        PlayerPrefsManager.Instance.AddCoin(50);
        PlayerPrefsManager.Instance.StageClear(1001, 7);
        PlayerPrefsManager.Instance.Save();
        Assert.Equal(1, r.G.CountLogged("not saved"));
        if (kind == "a folder in its place") Assert.Equal("mine", File.ReadAllText(Path.Combine(SaveFile, "note.txt")));
        // No temporary file may remain, which would point to a write that was begun after all.
        Assert.False(File.Exists(SaveFile + ".tmp"));
        Assert.Empty(Directory.GetFiles(m_Data, "prefs.json.damaged-*"));
        // Play must continue past the message, through the user ID step and into the main game
        // state.
        r.ReachUserId();
        r.Tap(form.image_Event);
        Assert.IsType<MainGameState>(r.State);
    }
}
