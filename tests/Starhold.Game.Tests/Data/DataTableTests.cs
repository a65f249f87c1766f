/*
 * Tests how game data gets from JSON tables into memory and what lookups on it return.
 * DataTableLoadTests copies the repository's tables into a host's content folder and drives the
 * paced loading coroutine frame by frame, first with good files, then with BuffData damaged.
 * DataTableQueryTests skips the coroutine: its Load helper passes small JSON literals straight to
 * LoadIntoTable, so expected values can be read off the literals. Both classes work on the shared
 * static DataTableManager, so they sit in one xUnit collection, whose tests do not run in
 * parallel, and each test starts by making its own host.
 */
using Starhold.Engine.Core;
using Starhold.Game.Framework.Core;
using Starhold.Game.Framework.Data;

namespace Starhold.Game.Tests.Data;

[Collection("GameState")]
public class DataTableLoadTests
{
    /// <summary>
    /// Works on copies, so a test can delete or overwrite a table without touching the repository's
    /// content. The caller owns the returned host and must dispose it.
    /// </summary>
    static GameTestHost HostWithShippedTables()
    {
        var t = new GameTestHost(loadStartScene: false, emptyContent: true);
        foreach (var f in Directory.GetFiles(Path.Combine(GameTestHost.RepoContent, "Table"), "*.json"))
            File.Copy(f, Path.Combine(Directory.CreateDirectory(Path.Combine(t.ContentDir, "Table")).FullName, Path.GetFileName(f)));
        // the sound table is authored elsewhere; a one-row stand-in keeps this test about loading
        if (!File.Exists(Path.Combine(t.ContentDir, "Table", "SoundData.json")))
            t.Write("Table/SoundData.json", "[{\"ID\":1,\"Type\":0,\"FilePath\":\"Audio\",\"FileName\":\"a.wav\"}]");
        return t;
    }

    /// <summary>
    /// Steps frames until the finish callback first fires or maxFrames is reached, then runs 30
    /// more so that a second firing would show in finishedCalls. A load that hangs ends with a
    /// count of 0 instead of looping forever.
    /// </summary>
    static int RunLoad(GameTestHost t, float dt, int maxFrames, out int finishedCalls)
    {
        // A lambda cannot capture an out parameter, so the count lives in a local and is copied
        // out after the last frame.
        int calls = 0;
        var runner = new SceneObject("runner").AddComponent<TestRunner>();
        runner.StartCoroutine(DataTableManager.Instance.LoadTableFromAssets(() => calls++, 0.3f));
        int frames = 0;
        while (frames < maxFrames && calls == 0) { t.Frame(dt); frames++; }
        t.Frames(30, dt); // the finish must not fire again
        finishedCalls = calls;
        return frames;
    }

    [Fact]
    public void The_shipped_tables_load_one_every_three_tenths_and_finish_once()
    {
        using var t = HostWithShippedTables();
        int calls = 0;
        var runner = new SceneObject("runner").AddComponent<TestRunner>();
        runner.StartCoroutine(DataTableManager.Instance.LoadTableFromAssets(() => calls++, 0.3f));
        t.Frames(10, 0.1f); // one second of game time: about four requests answered, not all twelve
        int early = DataTableManager.Instance.g_LoadTableCount;
        // A range leaves room for rounding in the summed 0.1 s frames and for the delay before an
        // answer, yet still rules out all twelve tables arriving together.
        Assert.InRange(early, 2, 5);
        Assert.Equal(0, calls);
        Assert.True(DataTableManager.Instance.g_IsLoading);
        // Twelve tables at 0.3 s each need about 3.6 s; six further seconds pass that with room to
        // spare.
        t.Frames(60, 0.1f);
        Assert.Equal(1, calls);
        Assert.Equal(12, DataTableManager.Instance.g_LoadTableCount);
        Assert.True(DataTableManager.Instance.GetIsLoadDataTableDone());
        Assert.False(DataTableManager.Instance.g_HasLoadError);
        Assert.Equal(0, t.ErrorCount);
        Assert.Equal(1001, DataTableManager.GetStageDataByIndex(0).ID);
        Assert.Equal(101, DataTableManager.GetTroopData(101).ID);
        Assert.Equal(100, DataTableManager.CapitalShipDatas.Count);
    }

    /// <summary>
    /// The fault is put into BuffData before loading starts. In each case the finish must still
    /// come once, with BuffData as the sole failed table and at least one error logged.
    /// </summary>
    [Theory]
    [InlineData("missing")]
    [InlineData("malformed")]
    [InlineData("empty")]
    [InlineData("empty array")]
    [InlineData("number as text")]
    public void A_bad_table_is_logged_and_counted_so_the_login_is_not_left_waiting(string fault)
    {
        using var t = HostWithShippedTables();
        string path = Path.Combine(t.ContentDir, "Table", "BuffData.json");
        switch (fault)
        {
            case "missing": File.Delete(path); break;
            case "malformed": File.WriteAllText(path, "[{\"ID\": 1, \"NameID\": }"); break;
            case "empty": File.WriteAllText(path, ""); break;
            case "empty array": File.WriteAllText(path, "[]"); break;
            // This is well-formed JSON, but a quoted number is refused for an integer field, so
            // the table still counts as failed.
            case "number as text": File.WriteAllText(path, "[{\"ID\": \"7\"}]"); break;
        }
        RunLoad(t, 0.1f, 100, out int calls);
        Assert.Equal(1, calls);
        Assert.Equal(new[] { EnumDataTables.BuffData }, DataTableManager.Instance.g_FailedTables);
        Assert.True(t.ErrorCount >= 1);
        // A lookup in the failed table gives a blank record with ID 0, not null, so its fields can
        // be read without a null check.
        Assert.Equal(0, DataTableManager.GetBuffData(7001001).ID);
        Assert.Equal(1001, DataTableManager.GetStageData(1001).ID); // the others are in
    }
}

[Collection("GameState")]
public class DataTableQueryTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each fact and each theory row, so no case sees
    /// tables loaded by another.
    /// </summary>
    readonly GameTestHost m_T = new(loadStartScene: false, emptyContent: true);

    public void Dispose() => m_T.Dispose();

    /// <summary>
    /// Asserting here makes a literal that does not load fail at the set-up, not later at a
    /// puzzling lookup.
    /// </summary>
    static void Load(EnumDataTables kind, string json) => Assert.True(DataTableManager.Instance.LoadIntoTable(kind, json));

    /// <summary>
    /// Chapter 1 returns at 1004 after chapter 2, and 1002 occurs twice with different chapters, so
    /// wrong grouping, wrong order or a duplicate that overwrites the first row would each change
    /// an expected value.
    /// </summary>
    const string Stages = """
        [
          {"ID": 1001, "Chapter": 1, "Type": 1, "TimeLimit": 0, "PreconditionLevel": 0},
          {"ID": 1002, "Chapter": 1, "Type": 1, "TimeLimit": 90, "PreconditionLevel": 1001},
          {"ID": 1003, "Chapter": 2, "Type": 2, "TimeLimit": 0, "PreconditionLevel": 1002},
          {"ID": 1004, "Chapter": 1, "Type": 2, "TimeLimit": 120, "PreconditionLevel": 1003},
          {"ID": 1005, "Chapter": 3, "Type": 3, "TimeLimit": 0, "PreconditionLevel": 1004},
          {"ID": 1002, "Chapter": 9, "Type": 1, "TimeLimit": 5}
        ]
        """;

    const string Texts = """
        [
          {"ID": 200004005, "EN": "Destroy them in {0} s"},
          {"ID": 200004006, "EN": "Destroy them"},
          {"ID": 200004007, "EN": "Hold {0} s {oops}"},
          {"ID": 200004008, "EN": "Hold"},
          {"ID": 500, "EN": "English", "JP": ""},
          {"ID": 501, "EN": "English", "JP": "日本語"}
        ]
        """;

    [Fact]
    public void Position_chapter_and_precondition_queries_follow_file_order_and_the_first_duplicate_wins()
    {
        Load(EnumDataTables.StageData, Stages);
        Assert.Equal(5, DataTableManager.GetStageDataCount());
        Assert.Equal(1, DataTableManager.GetStageData(1002).Chapter); // the later 1002 was dropped
        Assert.Equal(new[] { 1001, 1002, 1003, 1004, 1005 }, DataTableManager.GetStageTableId());
        // A chapter is represented by its first stage in the file. Stage 1004 belongs to chapter
        // 1, already seen at 1001, so it adds no entry.
        Assert.Equal(new[] { 1001, 1003, 1005 }, DataTableManager.GetChapterTableId());
        Assert.Equal(3, DataTableManager.GetStageCountByChapterTableId(1));
        Assert.Equal(1004, DataTableManager.GetStageDataByIndex(3).ID);
        Assert.Equal(0, DataTableManager.GetStageDataByIndex(5).ID); // index = count
        Assert.Equal(1003, DataTableManager.GetStageByPreconditionLevel(1002).ID);
        Assert.Null(DataTableManager.GetStageByPreconditionLevel(1005));
        Assert.Equal("", DataTableManager.GetStageData(4242).Scenes); // blank records hold "" texts
    }

    /// <summary>
    /// Type picks a pair of texts and TimeLimit picks within it. Stage 1002 has Type 1 and limit
    /// 90, so text 200004005 is filled in as "Destroy them in 90 s"; stage 1001 has limit 0 and
    /// gets the plain 200004006. Type 3 and an unknown stage give empty text.
    /// </summary>
    [Theory]
    [InlineData(1001u, "Destroy them")]
    [InlineData(1002u, "Destroy them in 90 s")]
    [InlineData(1003u, "Hold")]
    [InlineData(1004u, "Hold 120 s {oops}")]  // a stray brace is shown, not thrown
    [InlineData(1005u, "")]
    [InlineData(9999u, "")]
    public void Stage_type_description(uint stage, string expected)
    {
        Load(EnumDataTables.StageData, Stages);
        Load(EnumDataTables.TextData, Texts);
        Assert.Equal(expected, DataTableManager.GetStageTypeDescription(stage));
    }

    [Fact]
    public void Lookups_in_absent_tables_give_blank_records_and_empty_lists()
    {
        Assert.Equal(0, DataTableManager.GetSkillData(1).ID);
        Assert.Equal(0, DataTableManager.GetStageDataCount());
        Assert.Empty(DataTableManager.GetChapterTableId());
        Assert.Empty(DataTableManager.GetAIBehaviorDataByGroupID(1));
        Assert.Empty(DataTableManager.GetDailyHeroData());
        Assert.Empty(DataTableManager.GetDataList(DataTableManager.TalentDatas));
        // Both bad inputs return false but leave different states: empty text leaves the table
        // null, while an empty array stores an empty table. Each logs its own message.
        Assert.False(DataTableManager.Instance.LoadIntoTable(EnumDataTables.TalentData, ""));
        Assert.Null(DataTableManager.TalentDatas);
        Assert.Equal(1, m_T.CountLogged("JSON FILE EMPTY!"));
        Assert.False(DataTableManager.Instance.LoadIntoTable(EnumDataTables.TalentData, "[]"));
        Assert.Empty(DataTableManager.TalentDatas);
        Assert.Equal(1, m_T.CountLogged("JSON ERROR 1!"));
    }

    [Fact]
    public void Group_daily_hero_and_attribute_queries()
    {
        Load(EnumDataTables.AIBehaviorData, """[{"ID":1,"Group":2},{"ID":2,"Group":1},{"ID":3,"Group":2}]""");
        Load(EnumDataTables.DailyCheckIn, """[{"ID":1,"RewardType":1,"DropGroupData":9001},{"ID":2,"RewardType":2,"DropGroupData":105},{"ID":3,"RewardType":2,"DropGroupData":103}]""");
        Load(EnumDataTables.TroopData, """[{"ID":101,"HP":10,"ATK":4,"DEF":5,"SPD":6,"CRI":7,"EVD":8,"ATS":9,"Class":2,"Unknown":"ignored"}]""");
        Assert.Equal(new[] { 1, 3 }, DataTableManager.GetAIBehaviorDataByGroupID(2).Select(d => d.ID));
        Assert.Equal(new[] { 105, 103 }, DataTableManager.GetDailyHeroData());
        // Attribute 1 reads HP and 4 to 9 read ATK, DEF, SPD, CRI, EVD and ATS; 2, 3 and 10 give 0
        // for this row. The distinct values would reveal two swapped fields.
        Assert.Equal(new[] { 10, 0, 0, 4, 5, 6, 7, 8, 9, 0 }, Enumerable.Range(1, 10).Select(i => DataTableManager.GetTroopAttribute(101, i)));
    }

    /// <summary>
    /// The class icon is the class number padded to three digits, but ship icons do not follow
    /// class order: class 2 gives 4001 and class 4 gives 2001.
    /// </summary>
    [Theory]
    [InlineData(0, "icon_ship_000", "ship_001")]
    [InlineData(1, "icon_ship_001", "ship_1001")]
    [InlineData(2, "icon_ship_002", "ship_4001")]
    [InlineData(3, "icon_ship_003", "ship_3001")]
    [InlineData(4, "icon_ship_004", "ship_2001")]
    public void Class_icon_and_ship_icon_names(int klass, string classIcon, string shipIcon)
    {
        var t = new TroopData { Class = klass };
        Assert.Equal(classIcon, t.ClassIconName);
        Assert.Equal(shipIcon, t.ShipIconName);
    }

    [Fact]
    public void Skill_buff_slots_create_ship_and_a_looping_next_skill_chain_ends()
    {
        Load(EnumDataTables.BuffData, """
            [{"ID":1,"Trigger":101,"Effect":"fx_b1"},{"ID":2,"Trigger":112,"Value1":4001},{"ID":3,"Trigger":23,"Effect":"fx_b3"}]
            """);
        Load(EnumDataTables.EffectData, """
            [{"ID":7,"DischargeEffectName":"fx_d","ShootingEffectName":"","RangeEffectName":"fx_r","HitedEffectName":"fx_h"}]
            """);
        // The three skills form a ring, 10 to 11 to 12 and back to 10, so following NextSkill
        // without remembering visited skills would not end.
        Load(EnumDataTables.SkillData, """
            [{"ID":10,"Effect1":1,"Effect3":2,"Effect":7,"NextSkill":11},
             {"ID":11,"Effect2":3,"NextSkill":12},
             {"ID":12,"Effect1":1,"NextSkill":10}]
            """);
        var s10 = DataTableManager.GetSkillData(10);
        Assert.Equal(0, s10.GetBuffData(0).ID);
        Assert.Equal(0, s10.GetBuffData(5).ID);
        Assert.Equal(2, s10.GetBuffData(3).ID);
        Assert.True(s10.HasCreateShipBuff(out var summon));
        Assert.Equal(4001, summon.Value1);
        // Skill 11 leads through 12 to 10, which holds the 112 buff, yet the answer is false: the
        // search covers a skill's own slots, not its chain.
        Assert.False(DataTableManager.GetSkillData(11).HasCreateShipBuff(out var none));
        Assert.Equal(0, none.ID);
        Assert.True(s10.HasBuffHoleIdx(101));
        Assert.False(s10.HasBuffHoleIdx(0));
        Assert.False(s10.HasBuffHoleIdx(23));
        var paths = new List<string>();
        s10.AddEffectPreLoadPath(paths.Add);
        // Skill 10 gives its effect record's names and then fx_b1, skill 11 gives fx_b3, and skill
        // 12 gives fx_b1 again. Empty names are left out, repeats are kept, and coming back to 10
        // ends the walk.
        Assert.Equal(new[] { "fx_d", "fx_r", "fx_h", "fx_b1", "fx_b3", "fx_b1" }, paths);
    }

    [Fact]
    public void Text_lookup_falls_back_to_english_and_misses_give_empty_text()
    {
        Load(EnumDataTables.TextData, Texts);
        // Language is static, so the finally block restores it even when an assertion fails;
        // otherwise later tests would read texts in another language.
        string before = GameSetting.Language;
        try
        {
            GameSetting.Language = "JP";
            Assert.Equal("English", GlobalFormat.GetTextData(500));
            Assert.Equal("日本語", GlobalFormat.GetTextData(501));
            GameSetting.Language = "AE";
            Assert.Equal("English", GlobalFormat.GetTextData(501));
            GameSetting.Language = "EN";
            Assert.Equal("", GlobalFormat.GetTextData(123456));
        }
        finally { GameSetting.Language = before; }
    }

    /// <summary>
    /// An unknown index, an unclosed brace or a suffix such as {0:000} stays in the text as
    /// written, where string.Format would throw or apply it. A null argument becomes empty text.
    /// </summary>
    [Theory]
    [InlineData("{0}/{1}", 3, 7, "3/7")]
    [InlineData("{1} before {0}", "a", "b", "b before a")]
    [InlineData("{2} {0", 1, 2, "{2} {0")]
    [InlineData("}{", 1, 2, "}{")]
    [InlineData("{0:000}", 1, 2, "{0:000}")]
    [InlineData("", 1, 2, "")]
    [InlineData("{0}", 1.5, null, "1.5")]
    [InlineData("{0}{1}", null, null, "")]
    public void Format_replaces_only_the_two_placeholders_and_never_throws(string format, object a, object b, string expected)
    {
        Assert.Equal(expected, GlobalFormat.Format(format, a, b));
    }

    /// <summary>
    /// Hex 80 is 128 of 255, hence alpha 0.502; six digits mean full alpha. The three-digit
    /// shorthand is refused.
    /// </summary>
    [Theory]
    [InlineData("red", true, 1f, 0f, 0f, 1f)]
    [InlineData("#00FF0080", true, 0f, 1f, 0f, 0.502f)]
    [InlineData("#0000ff", true, 0f, 0f, 1f, 1f)]
    [InlineData("#GG0000", false, 1f, 1f, 1f, 1f)]
    [InlineData("#FFF", false, 1f, 1f, 1f, 1f)]
    [InlineData("purple", false, 1f, 1f, 1f, 1f)]
    public void Html_colours(string code, bool ok, float r, float g, float b, float a)
    {
        Assert.Equal(ok, GlobalFormat.TryParseHtmlColor(code, out var c));
        if (!ok) return;
        Assert.Equal(r, c.R, 2);
        Assert.Equal(g, c.G, 2);
        Assert.Equal(b, c.B, 2);
        Assert.Equal(a, c.A, 2);
    }

    [Fact]
    public void Table_file_names_and_keys()
    {
        Assert.Equal(12, DataTableManager.Instance.GetDataTableCount());
        // File name, enum name and row class need not agree: DailyCheckIn is stored as
        // DailyCheckInData, while its rows are of class DailyCheckIn.
        Assert.Equal("DailyCheckInData", EnumClassValue.GetFileName(EnumDataTables.DailyCheckIn));
        Assert.Equal(typeof(DailyCheckIn), EnumClassValue.GetClassType(EnumDataTables.DailyCheckIn));
        Assert.False(EnumClassValue.Retrieve(EnumDataTables.None, out _));
        Assert.Equal("Assets/AddressableAssets/PrimaryAssets/Table/AISearchData.json", DataTableManager.GetTableKey(EnumDataTables.AISearchData));
    }
}
