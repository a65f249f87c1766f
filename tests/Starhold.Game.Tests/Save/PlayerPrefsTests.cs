/*
 * Exercises the player save from start to restart: a test starts the game through SaveTestEnv,
 * changes something on the preferences manager, then reads the stored JSON or restarts and looks
 * at what came back. Tests that need an existing save put text into PreferenceStore.Shared before
 * Start, because Start is the step that restores the records. The store, the clock and the
 * managers are reached through static members, so the class belongs to the "GameState" collection,
 * whose tests xUnit does not run in parallel with one another. Restart returns the manager to go
 * on with, and code after it must use that instance.
 */
using System.Text.Json;
using Starhold.Engine.Core;
using Starhold.Engine.Services;
using Starhold.Game.Framework.Core;
using Starhold.Game.Framework.Save;
using Starhold.Game.Framework.Time;

namespace Starhold.Game.Tests.Save;

[Collection("GameState")]
public class PlayerPrefsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each theory row and disposes it
    /// afterwards, even when an assertion failed, so no two cases share an environment.
    /// </summary>
    readonly SaveTestEnv m_Env = new();
    public void Dispose() => m_Env.Dispose();

    /// <summary>
    /// EnumerateObject yields the properties in the order of the text, so comparing these lists
    /// checks field order as well as names.
    /// </summary>
    static List<string> Keys(JsonElement e) => e.EnumerateObject().Select(p => p.Name).ToList();

    [Fact]
    public void A_fresh_install_starts_with_the_new_account_values()
    {
        // Read before Start to prove that nothing is stored yet; the values below can then come
        // only from the defaults of a new account.
        Assert.False(m_Env.Prefs.HasAccount);
        var p = m_Env.Start();
        Assert.Equal(100, p.NowActionPoint);
        Assert.Equal(0u, p.NowCoin);
        Assert.Equal(1, p.LoginDays);
        Assert.Equal(1001, p.NowStageId);
        Assert.Equal(1001, p.ForceStageId);
        Assert.Equal(1, p.ForceChapterId);
        // Ids and numbers are parallel arrays of four slots, and a zero in both marks an empty
        // slot.
        Assert.Equal(new uint[] { 101, 102, 0, 0 }, p.GetCurTeamTroopDataID());
        Assert.Equal(new[] { 12500, 12500, 0, 0 }, p.GetCurTeamTroopNums());
        var role = p.CurSimpleRoleData;
        // Exact equality works because the time comes from the environment's Now, which moves when
        // a test assigns it.
        Assert.Equal(SaveClock.ToSeconds(m_Env.Now), role.CreateTime);
        Assert.Equal(role.CreateTime, role.ActionPointTime);
        // DayTime is a day of the year, not a count of seconds like the two times above: 5 March
        // 2026 is 64.
        Assert.Equal(m_Env.Now.DayOfYear, role.DayTime);
    }

    /// <summary>
    /// Pins the stored format itself. A renamed or reordered field would still survive a save and a
    /// load by the same code, but it fails here, so the odd spellings are part of the format and
    /// must stay as they are.
    /// </summary>
    [Fact]
    public void Every_record_is_written_with_its_fields_in_declaration_order()
    {
        m_Env.Start();
        using var account = JsonDocument.Parse(m_Env.StoredText("KVQ_Account"));
        Assert.Equal(new[]
        {
            "CreateTime", "Coin", "LoginDays", "DayTime", "DayYear", "ActionPointTime", "NowActionPoint", "NowStageId", "ForceChapterId",
            "ForceStageId", "ForceQuestionnaireWithFinsihStage", "QuestionnaireReward", "m_CurTeamTroopDataIdAy", "m_CurTeamTroopNumsAy",
            "AllChapterClearCheck", "m_IsTutorialOpen", "m_IsTutorialStepArr",
        }, Keys(account.RootElement));
        // The token kinds are checked on the raw JSON: Coin has to be a bare number rather than a
        // quoted one, and the flag a literal false.
        Assert.Equal(JsonValueKind.Number, account.RootElement.GetProperty("Coin").ValueKind);
        Assert.Equal(JsonValueKind.False, account.RootElement.GetProperty("m_IsTutorialOpen").ValueKind);

        using var chapter = JsonDocument.Parse(m_Env.StoredText("KVQ_Chapter"));
        // Taking element 0 throws on an empty list, so this test also relies on the tables giving
        // at least one chapter, stage, day, buff, talent and hero.
        var ch = chapter.RootElement.GetProperty("listChapterStateData")[0];
        Assert.Equal(new[] { "ChapterId", "IsAllClear", "IsUnlock", "IsAnimate", "IsHide", "listStageStateData" }, Keys(ch));
        Assert.Equal(new[] { "StageID", "IsClear", "IsUnlock", "IsAnimate", "Star" }, Keys(ch.GetProperty("listStageStateData")[0]));

        using var daily = JsonDocument.Parse(m_Env.StoredText("KVQ_DailyBuff"));
        var day = daily.RootElement.GetProperty("listDailyBuffStateData")[0];
        Assert.Equal(new[] { "DailyIndex", "UsePoint", "RemainPoint", "listBuffData" }, Keys(day));
        Assert.Equal(new[] { "DataId", "BuffId", "IsChoose", "IsSetup" }, Keys(day.GetProperty("listBuffData")[0]));

        using var ship = JsonDocument.Parse(m_Env.StoredText("KVQ_CapitalShip"));
        var info = ship.RootElement.GetProperty("m_CapitalShipInfo");
        // The root of this record holds one wrapper object and nothing else; the level, the points
        // and the talents sit one step further down.
        Assert.Equal(new[] { "m_CapitalShipInfo" }, Keys(ship.RootElement));
        Assert.Equal(new[] { "m_CapitalShipLv", "m_CapitalShipExp", "m_TechPoint", "m_SelectActiveTalentDataID", "m_RecordBasicTalentDataInfoList" }, Keys(info));
        Assert.Equal(new[] { "m_TalentDataID", "m_Type", "m_TalentLv", "m_BuffID" }, Keys(info.GetProperty("m_RecordBasicTalentDataInfoList")[0]));

        using var hero = JsonDocument.Parse(m_Env.StoredText("KVQ_Hero"));
        Assert.Equal(new[] { "m_HeroIndex", "m_TroopDataID", "m_Class", "m_IsOpen" }, Keys(hero.RootElement.GetProperty("m_HeroInfoDataList")[0]));
    }

    /// <summary>
    /// Moves fields in the account, chapter, daily, ship and hero records away from their defaults,
    /// so that a field left out of the text shows up as a default after the restart. The result is
    /// compared as a whole account, as stored text, and through a few getters.
    /// </summary>
    [Fact]
    public void All_five_records_load_again_after_a_restart_with_every_field_equal()
    {
        var p = m_Env.Start();
        var role = p.CurSimpleRoleData;
        role.Coin = 4321;
        role.NowActionPoint = 37;
        role.ForceChapterId = 3;
        role.ForceStageId = 1010;
        role.ForceQuestionnaireWithFinsihStage = true;
        role.QuestionnaireReward = true;
        role.AllChapterClearCheck = true;
        role.m_IsTutorialOpen = true;
        role.m_IsTutorialStepArr[1] = true;
        role.m_CurTeamTroopDataIdAy = new uint[] { 105, 101, 110, 0 };
        role.m_CurTeamTroopNumsAy = new[] { 9000, 8000, 7000, 0 };
        // StageClear also changes the account, so these calls may overwrite fields set by hand
        // above. That does no harm, as the expected side below is the role object in its final
        // state, not the literals.
        p.StageClear(1001, 7);
        p.StageClear(1002, 3);
        p.GetChapterStateData(1).IsAnimate = true;
        p.GetStageStateData(1002).IsAnimate = true;
        var day = p.GetDailyCheckInStateData(1);
        day.listBuffData[0].IsChoose = true;
        day.UsePoint = 1;
        p.GetDailyCheckInStateData(2).listBuffData[2].IsSetup = true;
        // Fetched here for the running game; after the restart the test asks for Instance again
        // instead of reusing this variable.
        var ships = CapitalShipManager.Instance;
        ships.SetRecordAddCapitalShipExp(500, out _, out _);
        ships.AddTechPoint(4);
        ships.SetRecordLvTalentByBasicTalentDataID(1101, 3);
        ships.SetRecordSelectActiveTalentDataID(1011);
        HeroManager.Instance.SetRecordOpenHeroByTroopDataID(110);
        // Needed for the fields assigned directly above, such as IsAnimate, IsChoose and IsSetup:
        // an assignment changes memory and writes nothing.
        p.Save();

        string[] before = PlayerSaveKeys.All.Select(k => m_Env.StoredText(k)).ToArray();
        var again = m_Env.Restart();
        Assert.Equal(SaveJson.Serialize(role), SaveJson.Serialize(again.CurSimpleRoleData));
        // Saving straight after loading must give the same text. The clock has not moved, so no
        // login day and no action points are added; the 37 points stay 37.
        again.Save();
        Assert.Equal(before, PlayerSaveKeys.All.Select(k => m_Env.StoredText(k)).ToArray());
        Assert.Equal(4321u, again.NowCoin);
        Assert.Equal(7, again.GetStageStar(1001));
        Assert.True(again.GetDailyCheckInStateData(1).listBuffData[0].IsChoose);
        Assert.Equal(3, CapitalShipManager.Instance.GetRecordTalentLvByTalentDataID(1101));
        Assert.True(HeroManager.Instance.GetHeroInfoDataByTroopDataID(110).m_IsOpen);
    }

    /// <summary>
    /// Damages one record per row, in different ways, and expects the same outcome: that record
    /// starts anew, the others load as usual, and the bad text is kept. The text null is valid JSON
    /// but yields no record, so it has to count as unreadable too.
    /// </summary>
    [Theory]
    [InlineData("KVQ_Account", "{\"Coin\": 12")]                       // cut short
    [InlineData("KVQ_Account", "{\"Coin\": \"many\"}")]                // wrong type
    [InlineData("KVQ_Chapter", "null")]
    [InlineData("KVQ_Chapter", "[1,2,3]")]                             // not an object
    [InlineData("KVQ_CapitalShip", "{\"m_CapitalShipInfo\": {\"m_CapitalShipLv\": -4}}")] // negative into unsigned
    [InlineData("KVQ_Hero", "")]
    [InlineData("KVQ_DailyBuff", "{\"listDailyBuffStateData\": 5}")]
    public void An_unreadable_record_starts_anew_is_logged_and_its_text_is_kept(string key, string text)
    {
        var store = PreferenceStore.Shared;
        var goodRole = new SimpleRoleData { Coin = 77 };
        // A healthy account with 77 coins stands beside the damaged record, unless the account is
        // the damaged one. The 77 coins read later show that one bad record does not take the
        // others with it.
        if (key != "KVQ_Account") store.SetString("KVQ_Account", SaveJson.Serialize(goodRole));
        store.SetString(key, text);
        store.Save();
        // Save comes first so that the strings set above are in the file when it is read back, and
        // Start meets them as a new run would.
        store.Reload();

        var p = m_Env.Start();
        Assert.True(m_Env.Host.Logged($"[PlayerPrefsManager] {key} does not read"));
        if (key == "KVQ_Account") Assert.Equal(0u, p.NowCoin);
        else Assert.Equal(77u, p.NowCoin); // the other records are unaffected
        // These checks are the same for each row: whichever record was damaged, chapters, days,
        // ship and heroes must all be usable.
        Assert.NotNull(p.CurChapterStateData.GetChapterStateData(1));
        Assert.NotEmpty(p.GetListDailyCheckInStateData());
        Assert.Equal(1u, p.GetCapitalShipLv());
        Assert.NotEmpty(HeroManager.Instance.GetHeroInfoDataListByTypeFilter(HeroEnum.HeroTypeFilter.ALL));

        p.Save();
        // Checked after Save, which puts a new record under the original key; the unreadable text
        // must outlive that under the key from CorruptKey.
        Assert.Equal(text, m_Env.StoredText(PlayerSaveKeys.CorruptKey(key)));
        // Reading into object proves that the new text is well-formed JSON and not null; it says
        // nothing about its fields.
        Assert.NotNull(SaveJson.TryDeserialize<object>(m_Env.StoredText(key), out _));
    }

    /// <summary>
    /// JSON that parses can still hold arrays of the wrong length, and code that indexes four squad
    /// slots or three tutorial steps relies on their size. Short arrays are padded with zeros, a
    /// null one becomes zeros, and a long one gives nothing beyond its valid range.
    /// </summary>
    [Fact]
    public void A_restored_account_with_short_arrays_is_given_its_proper_shape()
    {
        var store = PreferenceStore.Shared;
        store.SetString("KVQ_Account", "{\"m_CurTeamTroopDataIdAy\":[105],\"m_CurTeamTroopNumsAy\":null,\"m_IsTutorialStepArr\":[true,false,true,true,true]}");
        store.SetString("KVQ_Chapter", "{\"listChapterStateData\":[{\"ChapterId\":1,\"listStageStateData\":null}]}");
        store.Save();
        store.Reload();

        var p = m_Env.Start();
        // The missing slots become 0, not the 101 and 102 of a new account: [105] turns into 105,
        // 0, 0, 0.
        Assert.Equal(new uint[] { 105, 0, 0, 0 }, p.GetCurTeamTroopDataID());
        Assert.Equal(new int[4], p.GetCurTeamTroopNums());
        Assert.True(p.GetIsTutorialStep(3));
        // The fourth stored flag is true, so false here shows that steps above 3 do not count.
        // Steps are numbered from 1, which makes step 3 the third entry.
        Assert.False(p.GetIsTutorialStep(4));
        // the chapter without stages is out of step with the stage table and is built again from it
        Assert.Equal(1001, p.GetNowStageId(1));
        Assert.False(p.IsStageClear(1001));
        Assert.Equal(4, p.GetChapterStateData(1).listStageStateData.Count);
    }

    /// <summary>
    /// A stored list that parses but does not match the stage table is rebuilt from the table, with
    /// saved state carried over by chapter and stage id. Unlocks are then worked out from the
    /// clears, which is how the lost chapter 2 comes back open.
    /// </summary>
    [Fact]
    public void A_chapter_list_out_of_step_with_the_table_is_rebuilt_keeping_clears_stars_and_what_they_opened()
    {
        // chapter 1 all clear but chapter 2 lost, chapter 3 saved without its last stage; an unknown stage 1999
        var saved = new ChapterStateController { listChapterStateData = new() };
        var c1 = new ChapterStateData { ChapterId = 1, IsUnlock = true, IsAllClear = true, IsAnimate = true };
        // Stage 1002 gets 5 stars where its neighbours get 7, so state copied to the wrong stage
        // would be noticed.
        foreach (int id in new[] { 1001, 1002, 1003, 1004 }) c1.listStageStateData.Add(new StageStateData { StageID = id, IsClear = true, IsUnlock = true, Star = id == 1002 ? 5 : 7 });
        var c3 = new ChapterStateData { ChapterId = 3 };
        c3.listStageStateData.Add(new StageStateData { StageID = 1009, IsAnimate = true });
        // 1999 is not in the stage table, so its clear and its stars must vanish instead of adding
        // a stage.
        c3.listStageStateData.Add(new StageStateData { StageID = 1999, IsClear = true, Star = 7 });
        saved.listChapterStateData.Add(c1);
        saved.listChapterStateData.Add(c3);
        string text = SaveJson.Serialize(saved);
        var store = PreferenceStore.Shared;
        store.SetString("KVQ_Chapter", text);
        store.Save();
        store.Reload();

        var p = m_Env.Start();
        // The saved list held chapters 1 and 3; the rebuilt one has all four, in table order.
        Assert.Equal(new[] { 1, 2, 3, 4 }, p.CurChapterStateData.listChapterStateData.Select(c => c.ChapterId));
        Assert.Equal((7, 5, true), (p.GetStageStar(1001), p.GetStageStar(1002), p.IsStageClear(1004)));
        Assert.True(p.GetChapterStateData(1).IsAllClear && p.GetChapterStateData(1).IsAnimate);
        // clearing 1004 opened chapter 2 and its first stage; nothing further
        Assert.True(p.IsChapterUnlock(1005));
        Assert.True(p.GetStageStateData(1005).IsUnlock);
        Assert.False(p.GetStageStateData(1006).IsUnlock);
        Assert.False(p.IsChapterUnlock(1009));
        // The flag survives although chapter 3 is closed, so saved state is copied for closed
        // stages as well.
        Assert.True(p.GetStageStateData(1009).IsAnimate);
        Assert.Null(p.GetStageStateData(1999));
        Assert.Equal(1005, p.GetNowStageId(p.GetNowChapterId()));
        Assert.False(p.IsAllStageClear());
        Assert.True(m_Env.Host.Logged("KVQ_Chapter has 2 chapters where the stage table has 4"));
        p.Save();
        // This text was readable, yet it is kept under the same kind of key as an unreadable
        // record, because the rebuild drops parts of it such as stage 1999.
        Assert.Equal(text, m_Env.StoredText("KVQ_Chapter.corrupt"));

        // once in step, a restart changes nothing and keeps no further copy
        var again = m_Env.Restart();
        Assert.Equal(5, again.GetStageStar(1002));
        // A second numbered copy would mean that the rebuilt record was again judged out of step
        // with the table.
        Assert.False(m_Env.StoredHas("KVQ_Chapter.corrupt.2"));
    }

    /// <summary>
    /// A run that ends before restoring holds blank records in memory. If one of its save paths
    /// wrote them, the player's progress would be replaced by a new account, so they must be held
    /// back until the save has been restored.
    /// </summary>
    [Fact]
    public void Releasing_before_the_save_was_restored_writes_nothing()
    {
        var p = m_Env.Start();
        p.AddCoin(900);
        p.StageClear(1001, 7);
        string[] before = PlayerSaveKeys.All.Select(k => m_Env.StoredText(k)).ToArray();

        TestReset.ResetAll(); // a new run that quits before the login form restored the save
        // Points the store at the same file again after the reset; otherwise the early run could
        // not touch the real save and the test would prove nothing.
        PreferenceStore.UseSharedFile(m_Env.SavePath);
        var early = PlayerPrefsManager.Instance;
        early.Reset(); // new records in memory, as blank as a first run's
        early.AddCoin(5);
        // Goes through separate save calls, the manager's own Release and the release of the
        // singletons, since each is a possible way for the blank records to reach the file.
        early.SaveAccount();
        early.SaveChapterState();
        early.SaveHero();
        early.Release();
        SingletonManager.Release();

        Assert.Equal(before, PlayerSaveKeys.All.Select(k => m_Env.StoredText(k)).ToArray());
        Assert.True(m_Env.Host.Logged("skipped: the save has not been restored yet"));
    }

    /// <summary>
    /// Covers both ends of a run: calling Init twice must not register the timers twice, as minute
    /// and network checks would then run double, and the release at quit must write changes still
    /// waiting in memory.
    /// </summary>
    [Fact]
    public void The_quit_time_release_writes_what_waited_for_the_next_save_and_a_second_init_adds_no_timers()
    {
        var p = m_Env.Start(managers: false);
        int timers = TimeManager.Instance.TimerCount;
        p.Init();
        Assert.Equal(timers, TimeManager.Instance.TimerCount);

        p.ResetActionPoint();
        p.ChooseStage(1003);
        // Still the 100 of the new account: neither call above writes by itself, so the 0 and 1003
        // read further down were written by the release.
        Assert.Equal(100, m_Env.Stored<SimpleRoleData>("KVQ_Account").NowActionPoint);
        SingletonManager.Release();
        var stored = m_Env.Stored<SimpleRoleData>("KVQ_Account");
        Assert.Equal((0, 1003), (stored.NowActionPoint, stored.ForceStageId));
    }

    /// <summary>
    /// Coins are held between 0 and 4,200,000,000, a cap a little below the largest uint,
    /// 4,294,967,295. The sum has to be formed in a wider type: 4,199,999,999 + 2,147,483,647 is
    /// 6,347,483,646, which in 32 bits would wrap to 2,052,516,350 instead of reaching the cap.
    /// Likewise 3 - 5 must give 0 and not a huge number.
    /// </summary>
    [Theory]
    [InlineData(3u, -5, 0u)]
    [InlineData(4_200_000_000u, 1, 4_200_000_000u)]
    [InlineData(4_199_999_999u, int.MaxValue, 4_200_000_000u)]
    [InlineData(0u, int.MinValue, 0u)]
    [InlineData(10u, 250, 260u)]
    public void AddCoin_stays_within_bounds_and_is_written_at_once(uint start, int add, uint expected)
    {
        var p = m_Env.Start();
        // Assigned directly, which writes nothing, so the stored value checked below was written
        // by AddCoin.
        p.CurSimpleRoleData.Coin = start;
        p.AddCoin(add);
        Assert.Equal(expected, p.NowCoin);
        Assert.Equal(expected, m_Env.Stored<SimpleRoleData>("KVQ_Account").Coin); // a crash now loses nothing
    }

    /// <summary>
    /// No Save is called before either restart; the coins come back because AddCoin writes them
    /// itself. 1000 earned less 200 charged leaves 800, and clearing the ship record must not
    /// disturb that.
    /// </summary>
    [Fact]
    public void A_battle_reward_and_a_talent_reset_charge_survive_a_crash()
    {
        var p = m_Env.Start();
        p.AddCoin(1000);                 // battle reward
        p = m_Env.Restart();
        Assert.Equal(1000u, p.NowCoin);
        p.AddCoin(-200);                 // reset charge
        CapitalShipManager.Instance.ClearCapitalShipController();
        p = m_Env.Restart();
        Assert.Equal(800u, p.NowCoin);
    }

    /// <summary>
    /// One point is earned per whole 60 seconds: 185 s gives 3, so 50 becomes 53, while 98 would
    /// become 101 and is held at 100. A negative span earns nothing and takes nothing away.
    /// </summary>
    [Theory]
    // stored points, seconds since the last recovery, points after the restart
    [InlineData(98, 185, 100)]
    [InlineData(50, 185, 53)]
    [InlineData(50, 59, 50)]
    [InlineData(0, 6000, 100)]
    [InlineData(150, 0, 100)]          // above the cap from elsewhere: cut back on the next tick
    [InlineData(40, -3600, 40)]        // the clock went back an hour
    [InlineData(0, -86400, 0)]
    [InlineData(-7, 30, 0)]            // a damaged negative value is not kept
    public void Action_points_recover_per_whole_minute_up_to_100_and_never_go_negative(int stored, int elapsed, int expected)
    {
        // A negative elapsed puts the stamp in the future: -3600 means the points were last
        // counted an hour after the present clock.
        var role = new SimpleRoleData { NowActionPoint = stored, ActionPointTime = SaveClock.ToSeconds(m_Env.Now) - elapsed };
        PreferenceStore.Shared.SetString("KVQ_Account", SaveJson.Serialize(role));
        PreferenceStore.Shared.Save();

        var p = m_Env.Start();
        Assert.Equal(expected, p.NowActionPoint);
        // The stamp moves to the present in each row, even when no point was earned. The 5 seconds
        // left over from 185 are dropped, and a stamp in the future is pulled back so that
        // recovery can go on.
        Assert.Equal(SaveClock.ToSeconds(m_Env.Now), p.ActionPointTime);
    }

    /// <summary>
    /// Two times are at work: AdvanceGameTime drives the timers and decides when a check happens,
    /// while Now decides how much is earned. Starting from 50, the five ticks see 59 s, 59 s, 30
    /// minutes, minus two hours and 5 minutes, giving 50, 50, 80, 80 and 85.
    /// </summary>
    [Fact]
    public void The_minute_timer_drops_leftover_seconds_and_catches_up_time_spent_away()
    {
        var p = m_Env.Start();
        p.CurSimpleRoleData.NowActionPoint = 50;
        int before = TimeManager.Instance.TimerCount;
        Assert.True(before >= 3);

        m_Env.Now = m_Env.Now.AddSeconds(59);
        m_Env.AdvanceGameTime(60, 60); // first tick: 59 s of clock
        Assert.Equal(50, p.NowActionPoint);
        m_Env.Now = m_Env.Now.AddSeconds(59);
        m_Env.AdvanceGameTime(60, 60); // 118 s in all, but no tick saw a whole minute
        Assert.Equal(50, p.NowActionPoint);

        m_Env.Now = m_Env.Now.AddMinutes(30); // the window was minimised for half an hour
        m_Env.AdvanceGameTime(60, 60);
        Assert.Equal(80, p.NowActionPoint);
        m_Env.Now = m_Env.Now.AddHours(-2);   // and then the clock was set back
        m_Env.AdvanceGameTime(60, 60);
        Assert.Equal(80, p.NowActionPoint);
        // Earns 5 because the previous tick moved the stamp back with the clock; against the old
        // stamp this moment would still lie 1 hour 55 minutes in the past and earn nothing.
        m_Env.Now = m_Env.Now.AddMinutes(5);
        m_Env.AdvanceGameTime(60, 60);
        Assert.Equal(85, p.NowActionPoint);
    }

    /// <summary>
    /// A day counts when its year and day of the year together are later than the stored pair. Thus
    /// 365 of 2026 followed by 1 of 2027 counts although 1 is the smaller number, and a gap of many
    /// days still adds just one. With both stored values 0 the date is filled in and LoginDays
    /// stays at 1, so the first day is not counted twice.
    /// </summary>
    [Theory]
    // stored DayTime, DayYear (0 = a save from before the year was kept), LoginDays, date of the start, expected LoginDays, DayTime, DayYear
    [InlineData(0, 0, 1, "2026-03-05", 1, 64, 2026)]
    [InlineData(64, 2026, 4, "2026-03-05", 4, 64, 2026)]
    [InlineData(63, 2026, 4, "2026-03-05", 5, 64, 2026)]
    [InlineData(365, 2026, 9, "2027-01-01", 10, 1, 2027)]   // across the change of year
    [InlineData(200, 2025, 9, "2026-01-10", 10, 10, 2026)]
    [InlineData(365, 0, 9, "2027-01-01", 10, 1, 2027)]      // old save: a day ahead of today was last year
    [InlineData(20, 0, 9, "2026-01-20", 9, 20, 2026)]       // old save on the same day
    [InlineData(19, 0, 9, "2026-01-20", 10, 20, 2026)]
    [InlineData(100, 2027, 9, "2027-02-19", 9, 100, 2027)]  // the clock went back: nothing counted, nothing lost
    [InlineData(367, 2026, 9, "2026-05-01", 10, 121, 2026)] // no such day: counted afresh
    public void Login_days_count_once_per_later_calendar_day(int dayTime, int dayYear, int loginDays, string date, int expDays, int expDayTime, int expYear)
    {
        var role = new SimpleRoleData { DayTime = dayTime, DayYear = dayYear, LoginDays = loginDays };
        // The invariant culture keeps parsing independent of the machine. Parse leaves the kind
        // unspecified, so it is set to UTC, and 13 hours are added because the time of day must
        // not matter.
        var t = DateTime.SpecifyKind(DateTime.Parse(date, System.Globalization.CultureInfo.InvariantCulture), DateTimeKind.Utc).AddHours(13);
        PlayerPrefsManager.CountLoginDay(role, t);
        Assert.Equal((expDays, expDayTime, expYear), (role.LoginDays, role.DayTime, role.DayYear));
    }

    /// <summary>
    /// The text has no DayYear, which therefore reads as 0. Day 364 followed by 31 December, day
    /// 365, makes 7 login days; 2 January makes 8, with the skipped day not made up; a later hour
    /// of that same day adds nothing.
    /// </summary>
    [Fact]
    public void An_old_save_without_the_year_still_loads_and_keeps_counting_over_new_year()
    {
        var old = "{\"CreateTime\":1700000000,\"Coin\":55,\"LoginDays\":6,\"DayTime\":364,\"ActionPointTime\":1700000000,\"NowActionPoint\":10}";
        PreferenceStore.Shared.SetString("KVQ_Account", old);
        PreferenceStore.Shared.Save();
        m_Env.Now = new DateTime(2026, 12, 31, 8, 0, 0, DateTimeKind.Utc);
        var p = m_Env.Start();
        Assert.Equal((7, 365, 2026), (p.LoginDays, p.CurSimpleRoleData.DayTime, p.CurSimpleRoleData.DayYear));
        Assert.Equal(55u, p.NowCoin);

        m_Env.Now = new DateTime(2027, 1, 2, 8, 0, 0, DateTimeKind.Utc);
        p = m_Env.Restart();
        Assert.Equal(8, p.LoginDays);
        m_Env.Now = new DateTime(2027, 1, 2, 23, 0, 0, DateTimeKind.Utc);
        p = m_Env.Restart();
        Assert.Equal(8, p.LoginDays);
    }

    /// <summary>
    /// Login days follow SaveClock.LoginTime, not the running clock. The time is copied into a
    /// local first, since a delegate reading m_Env.Now would move on with the two days added next.
    /// </summary>
    [Fact]
    public void The_login_day_is_read_from_the_login_clock_which_does_not_advance()
    {
        var p = m_Env.Start();
        var fixedWorldTime = m_Env.Now;
        SaveClock.LoginTime = () => fixedWorldTime;
        m_Env.Now = m_Env.Now.AddDays(2);
        m_Env.AdvanceGameTime(5);
        Assert.Equal(1, p.LoginDays);
    }

    /// <summary>
    /// StageClear raises the flag on the first clear of 1004 and does not lower it, so the test
    /// lowers it by hand before the repeat. The first clear of another stage, 1003, leaves it down.
    /// </summary>
    [Fact]
    public void Clearing_stage_1004_first_time_offers_the_questionnaire_and_a_second_clear_does_not()
    {
        var p = m_Env.Start();
        Assert.True(p.StageClear(1004, 1));
        Assert.True(p.ForceQuestionnaireWithFinsihStage);
        p.ForceQuestionnaireWithFinsihStage = false;
        Assert.True(p.StageClear(1004, 1));
        Assert.False(p.ForceQuestionnaireWithFinsihStage);
        Assert.True(p.StageClear(1003, 1));
        Assert.False(p.ForceQuestionnaireWithFinsihStage);
    }

    [Fact]
    public void StageClear_moves_the_current_stage_and_saves_and_an_unknown_stage_is_logged()
    {
        var p = m_Env.Start();
        p.ResetActionPoint(); // unsaved until the next full save
        Assert.True(p.StageClear(1001, 3));
        Assert.Equal(1002, p.NowStageId);
        // The stored account had 100 points after the start, so 0 here shows that StageClear wrote
        // the account as well as the chapters.
        Assert.Equal(0, m_Env.Stored<SimpleRoleData>("KVQ_Account").NowActionPoint);
        Assert.True(m_Env.Stored<ChapterStateController>("KVQ_Chapter").GetStageStateData(1002).IsUnlock);

        p.FullActionPoint();
        Assert.False(p.StageClear(424242, 7));
        Assert.True(m_Env.Host.Logged("[PlayerPrefsManager] StageClear is false, stageid:424242 star:7."));
        // Shows that the 100 points were stored by the end of the failed call; it does not tell
        // which of the two calls wrote them.
        Assert.Equal(100, m_Env.Stored<SimpleRoleData>("KVQ_Account").NowActionPoint);
    }

    /// <summary>
    /// Steps count from 1 and the array from 0, so step 3 sets the last of three entries. Steps 0,
    /// 4 and -1 mark nothing, but the account is still written.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { false, false, false })]
    [InlineData(1, new[] { true, false, false })]
    [InlineData(3, new[] { false, false, true })]
    [InlineData(4, new[] { false, false, false })]
    [InlineData(-1, new[] { false, false, false })]
    public void SetIsTutorialStep_marks_only_steps_1_to_3_and_always_writes_the_account(int step, bool[] marked)
    {
        var p = m_Env.Start();
        p.ResetActionPoint(); // shows whether the account key was written
        p.SetIsTutorialStep(step);
        Assert.Equal(marked, new[] { p.GetIsTutorialStep(1), p.GetIsTutorialStep(2), p.GetIsTutorialStep(3) });
        var stored = m_Env.Stored<SimpleRoleData>("KVQ_Account");
        Assert.Equal(0, stored.NowActionPoint);
        Assert.Equal(marked, stored.m_IsTutorialStepArr);
    }

    /// <summary>
    /// The price comes from the stage: 7 points cannot pay 10 and stay 7, while paying 6 leaves 1,
    /// stored at once. An unknown stage also returns true, so that result does not prove the stage
    /// exists.
    /// </summary>
    [Fact]
    public void Action_points_are_spent_only_when_there_are_enough()
    {
        var p = m_Env.Start();
        p.CurSimpleRoleData.NowActionPoint = 7;
        Assert.False(p.DecActionPointByStageId(1008)); // costs 10
        Assert.Equal(7, p.NowActionPoint);
        Assert.True(p.DecActionPointByStageId(1002));  // costs 6
        Assert.Equal(1, p.NowActionPoint);
        Assert.Equal(1, m_Env.Stored<SimpleRoleData>("KVQ_Account").NowActionPoint);
        Assert.True(p.DecActionPointByStageId(999999)); // a missing stage costs nothing
        Assert.Equal(1, p.NowActionPoint);
    }

    [Fact]
    public void The_squad_takes_the_chosen_ships_in_order_and_at_most_four()
    {
        var p = m_Env.Start();
        var chosen = new List<KeyValuePair<uint, int>> { new(105, 3000), new(101, 4000) };
        p.RefreshTeamInfo(chosen);
        Assert.Equal(new uint[] { 105, 101, 0, 0 }, m_Env.Stored<SimpleRoleData>("KVQ_Account").m_CurTeamTroopDataIdAy);
        Assert.Equal(new[] { 3000, 4000, 0, 0 }, p.GetCurTeamTroopNums());

        // The list now holds five ships. Each call replaces the whole squad, so the first four
        // fill the slots and 104 is left out.
        chosen.AddRange(new KeyValuePair<uint, int>[] { new(102, 1), new(103, 2), new(104, 3) });
        p.RefreshTeamInfo(chosen);
        Assert.Equal(new uint[] { 105, 101, 102, 103 }, p.GetCurTeamTroopDataID());
    }

    [Fact]
    public void The_network_check_opens_the_connection_pop_every_5_seconds_while_offline()
    {
        var p = m_Env.Start();
        var opened = new List<string>();
        // Collects the names of requested pops in the list instead of opening them.
        p.OpenPop = opened.Add;
        bool online = true;
        // The delegate reads the local variable each time it is called, so setting online to false
        // further down changes the later checks.
        App.ReachabilityProvider = () => online;
        m_Env.AdvanceGameTime(10);
        Assert.Empty(opened);
        online = false;
        m_Env.AdvanceGameTime(10);
        // Ten seconds hold two checks of 5 seconds each, and each one asks for the pop again while
        // the connection is away.
        Assert.Equal(new[] { "CONNECTION_CHECK_POP", "CONNECTION_CHECK_POP" }, opened);
    }

    [Fact]
    public void ResetAll_writes_a_new_player_over_the_save()
    {
        var p = m_Env.Start();
        p.AddCoin(500);
        p.StageClear(1001, 7);
        p.ResetAll();
        Assert.Equal(0u, m_Env.Stored<SimpleRoleData>("KVQ_Account").Coin);
        Assert.False(m_Env.Stored<ChapterStateController>("KVQ_Chapter").GetStageStateData(1001).IsClear);
        // The reset leaves the hero list empty; the stored roster is full again only after a start
        // has built it.
        Assert.Empty(m_Env.Stored<HeroController>("KVQ_Hero").m_HeroInfoDataList);
    }
}
