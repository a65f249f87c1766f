/*
 * Checks the rules of three kinds of progress: stages and chapters opening one after another,
 * daily buffs earned by login days, and the hero roster. Tests of a rule alone construct the
 * controller directly, which fills itself from the data tables; tests of saving or of the next day
 * go through Start and Restart. A table replaced with UseTable has to be in place before the
 * controller is constructed or the game started, because the records are built at that moment. The
 * tables and managers are shared static state, so the classes all stand in the same "GameState"
 * collection.
 */
using Starhold.Engine.Services;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Save;

namespace Starhold.Game.Tests.Save;

/// <summary>
/// Opening a stage takes two things: its PreconditionLevel names the cleared stage, and that
/// cleared stage was itself open. The tests vary one of these at a time, with small tables where
/// the shipped one has no such case.
/// </summary>
[Collection("GameState")]
public class ChapterProgressTests : IDisposable
{
    readonly SaveTestEnv m_Env = new();
    public void Dispose() => m_Env.Dispose();

    /// <summary>
    /// Doubled braces stand for single ones in an interpolated string, so Row(1002, 1, 2, 1001,
    /// 8002) gives a JSON object with ID 1002 and PreconditionLevel 1001. A precondition of 0 names
    /// no stage, as in the first row of the fixture.
    /// </summary>
    static string Row(int id, int chapter, int stage, int pre, int buff = 0) =>
        $"{{\"ID\":{id},\"Chapter\":{chapter},\"Stage\":{stage},\"PreconditionLevel\":{pre},\"FirstRewardBuff\":{buff}}}";

    // two visible chapters and the hidden one; 2002 names the same precondition as 2001 and stays closed
    void UseFixture(int hiddenPrecondition = 2001) => m_Env.UseTable(EnumDataTables.StageData, "[" + string.Join(",",
        Row(1001, 1, 1, 0, 8001), Row(1002, 1, 2, 1001, 8002), Row(2001, 2, 1, 1002, 0), Row(2002, 2, 2, 1002, 8004),
        Row(9901, 99, 1, hiddenPrecondition, 8099)) + "]");

    [Fact]
    public void A_new_record_from_the_shipped_table_opens_only_the_first_chapter_and_stage()
    {
        var c = new ChapterStateController();
        Assert.Equal(new[] { 1, 2, 3, 4 }, c.listChapterStateData.Select(x => x.ChapterId));
        Assert.True(c.GetChapterStateData(1).IsUnlock);
        // Gathered over all chapters, so a stage wrongly open in a later chapter would be found as
        // well.
        var open = c.listChapterStateData.SelectMany(x => x.listStageStateData).Where(s => s.IsUnlock).Select(s => s.StageID);
        Assert.Equal(new[] { 1001 }, open);
        Assert.Equal(new[] { 1001, 1002, 1003, 1004 }, c.GetChapterStateData(1).listStageStateData.Select(s => s.StageID));
        Assert.All(c.listChapterStateData, x => Assert.False(x.IsHide));
    }

    /// <summary>
    /// A clear combines its stars with the stored ones bit by bit: 5 with 2 gives 7, and a later 0
    /// takes nothing away. A worse replay therefore cannot cost a star. Of 9 only the lowest three
    /// bits count, which leaves 1. An unknown stage is refused and reads as 0 stars.
    /// </summary>
    [Fact]
    public void Star_bits_are_only_ever_added()
    {
        var c = new ChapterStateController();
        Assert.True(c.StageClear(1001, 5));
        Assert.Equal(5, c.GetStageStar(1001));
        c.StageClear(1001, 2);
        Assert.Equal(7, c.GetStageStar(1001));
        c.StageClear(1001, 0);
        Assert.Equal(7, c.GetStageStar(1001));
        c.StageClear(1002, 8 | 1); // bits above 4 are ignored
        Assert.Equal(1, c.GetStageStar(1002));
        Assert.False(c.StageClear(5555, 7));
        Assert.Equal(0, c.GetStageStar(5555));
    }

    /// <summary>
    /// The chapter is all clear only with its fourth stage, and the same clear opens chapter 2
    /// together with stage 1005, whose precondition is 1004.
    /// </summary>
    [Fact]
    public void Clearing_a_chapter_opens_the_next_through_the_preconditions()
    {
        var c = new ChapterStateController();
        foreach (uint s in new uint[] { 1001, 1002, 1003 }) c.StageClear(s, 1);
        Assert.False(c.GetChapterStateData(1).IsAllClear);
        Assert.False(c.GetChapterStateData(2).IsUnlock);
        Assert.Equal(1004, c.GetNowStageId(1));
        // The index counts from 0, so the fourth stage, 1004, is 3.
        Assert.Equal(3, c.GetNowStageIndex(1));
        c.StageClear(1004, 1);
        Assert.True(c.GetChapterStateData(1).IsAllClear);
        Assert.True(c.GetChapterStateData(2).IsUnlock);
        Assert.True(c.GetStageStateData(2, 1005).IsUnlock);
        Assert.Equal(2, c.GetNowChapterId());
        Assert.Equal(1005, c.GetNowStageId(2));
        // Chapter 3 is still closed and has no current stage. The id then reads 0 but the index
        // -1, because 0 is a valid index.
        Assert.Equal(0, c.GetNowStageId(3));
        Assert.Equal(-1, c.GetNowStageIndex(3));
        // Only cleared stages give a buff; 1005 is open by now and adds none.
        Assert.Equal(new[] { 8001, 8002, 8003, 8004 }, c.GetClearStageBuff());
    }

    /// <summary>
    /// Rows 2001 and 2002 both name 1002 as precondition, and the clear opens just the first, so
    /// the order of rows in the table decides which stage a player gets.
    /// </summary>
    [Fact]
    public void Only_the_first_row_naming_a_precondition_opens_even_in_another_chapter()
    {
        UseFixture();
        var c = new ChapterStateController();
        c.StageClear(1001, 1);
        c.StageClear(1002, 1);
        Assert.True(c.GetChapterStateData(2).IsUnlock);
        Assert.True(c.GetStageStateData(2001).IsUnlock);
        Assert.False(c.GetStageStateData(2002).IsUnlock);
    }

    /// <summary>
    /// The clear itself is recorded, but 1003 stays closed because 1002 was not open. Clearing 1002
    /// again changes nothing, since a clear does not open the stage it belongs to.
    /// </summary>
    [Fact]
    public void A_cleared_stage_that_is_not_open_does_not_open_its_successor()
    {
        var c = new ChapterStateController();
        c.StageClear(1002, 1); // cleared while closed, as a restored record can hold
        Assert.True(c.IsStageClear(1002));
        Assert.False(c.GetStageStateData(1003).IsUnlock);
        c.StageClear(1002, 1);
        Assert.False(c.GetStageStateData(1003).IsUnlock);
    }

    [Fact]
    public void The_hidden_chapter_is_listed_only_once_open_and_keeps_all_clear_false()
    {
        UseFixture();
        var c = new ChapterStateController();
        Assert.True(c.GetChapterStateData(99).IsHide);
        // The list holds the id of each listed chapter's first stage, not the chapter number: 1001
        // and 2001 stand for chapters 1 and 2.
        Assert.Equal(new uint[] { 1001, 2001 }, c.GetChapterTableId());
        // 2002 is closed but can be cleared. The hidden chapter waits for 2001, so it must still
        // be missing from the list afterwards.
        foreach (uint s in new uint[] { 1001, 1002, 2002 }) c.StageClear(s, 1);
        Assert.Equal(new uint[] { 1001, 2001 }, c.GetChapterTableId());
        c.StageClear(2001, 1);
        Assert.True(c.GetChapterStateData(2).IsAllClear);
        Assert.True(c.IsChapterUnlock(9901));
        Assert.Equal(new uint[] { 1001, 2001, 9901 }, c.GetChapterTableId());
        // The hidden chapter counts towards the whole: with 9901 open and not cleared, the game is
        // not finished.
        Assert.False(c.IsAllStageClear());
        c.StageClear(9901, 1);
        Assert.True(c.IsAllStageClear());
    }

    [Fact]
    public void The_current_stage_is_kept_when_the_next_chapter_is_the_closed_hidden_one()
    {
        // No row has the id 7777, so nothing a player clears can open the hidden chapter.
        UseFixture(hiddenPrecondition: 7777);
        var p = m_Env.Start();
        foreach (uint s in new uint[] { 1001, 1002, 2001 }) p.StageClear(s, 7);
        // After 2001 the one stage left in chapter 2 is 2002, which is closed, so there is no
        // stage to move on to and the current one stays.
        Assert.Equal(2001, p.NowStageId);
        p.StageClear(2002, 7); // chapter 2 all clear; the first unfinished chapter is the closed hidden one
        Assert.Equal(99, p.GetNowChapterId());
        Assert.Equal(0, p.GetNowStageId(99));
        // Chapter 99 gives stage 0, and storing that would leave the player without a valid stage;
        // the last good value is kept and the case is logged.
        Assert.Equal(2001, p.NowStageId);
        Assert.True(m_Env.Host.Logged("CheckNowStageId found no current stage"));
    }

    /// <summary>
    /// With nothing left to clear there is no next stage to look for, so the current stage follows
    /// the replay: playing 1002 again makes it 1002 and not the last one, 9901.
    /// </summary>
    [Fact]
    public void After_every_stage_is_clear_the_current_stage_is_the_one_just_played()
    {
        UseFixture();
        var p = m_Env.Start();
        foreach (uint s in new uint[] { 1001, 1002, 2001, 2002, 9901 }) p.StageClear(s, 1);
        Assert.True(p.IsAllStageClear());
        p.StageClear(1002, 1);
        Assert.Equal(1002, p.NowStageId);
    }

    [Fact]
    public void The_resets_and_the_unlock_change_flags_as_the_QA_panel_expects()
    {
        var p = m_Env.Start();
        foreach (uint s in new uint[] { 1001, 1002, 1003, 1004 }) p.StageClear(s, 7);
        p.GetChapterStateData(1).IsAnimate = true;
        p.AllChapterClearCheck = true;
        // Resetting one stage also takes back the chapter's IsAnimate and the account's
        // AllChapterClearCheck, and stores the chapters at once.
        p.ResetStage(1002);
        Assert.False(p.IsStageClear(1002));
        Assert.Equal(0, p.GetStageStar(1002));
        Assert.False(p.GetChapterStateData(1).IsAnimate);
        Assert.True(p.GetChapterStateData(1).IsAllClear); // recomputed only by the next clear in the chapter
        Assert.False(p.AllChapterClearCheck);
        Assert.False(m_Env.Stored<ChapterStateController>("KVQ_Chapter").GetStageStateData(1002).IsClear);
        // 1003 was already clear; the repeat serves to make the chapter count again, and with 1002
        // reset it is no longer all clear.
        p.StageClear(1003, 1);
        Assert.False(p.GetChapterStateData(1).IsAllClear);

        p.AllStageUnlock();
        Assert.All(m_Env.Stored<ChapterStateController>("KVQ_Chapter").listChapterStateData.SelectMany(c => c.listStageStateData), s => Assert.True(s.IsUnlock));
        p.AllStageReset();
        var stored = m_Env.Stored<ChapterStateController>("KVQ_Chapter");
        // The full reset takes away clears and stars but leaves the stages open, as AllStageUnlock
        // had just made them.
        Assert.All(stored.listChapterStateData.SelectMany(c => c.listStageStateData), s => Assert.True(s.IsUnlock && !s.IsClear && s.Star == 0));
    }
}

/// <summary>
/// Login day n gives a point to the day whose index is n modulo 7, up to three per day index.
/// Choosing a buff, receiving it and letting it expire are separate steps, and the tests follow a
/// point through them.
/// </summary>
[Collection("GameState")]
public class DailyBuffProgressTests : IDisposable
{
    readonly SaveTestEnv m_Env = new();
    public void Dispose() => m_Env.Dispose();

    /// <summary>
    /// Sorted by DailyIndex so that the expected arrays read from the lowest index up, whatever the
    /// order of the list.
    /// </summary>
    static int[] Points(DailyBuffStateController c) => c.listDailyBuffStateData.OrderBy(d => d.DailyIndex).Select(d => d.RemainPoint).ToArray();

    [Fact]
    public void Days_are_built_from_the_buff_rows_of_the_check_in_table()
    {
        var c = new DailyBuffStateController();
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6 }, c.listDailyBuffStateData.Select(d => d.DailyIndex));
        Assert.All(c.listDailyBuffStateData, d => Assert.Equal(3, d.listBuffData.Count));
        Assert.Equal(new[] { 101, 102, 103 }, c.GetDailyCheckInStateData(0).listBuffData.Select(b => b.DataId));
        Assert.Equal(9001, c.GetDailyCheckInStateData(0).listBuffData[0].BuffId);
        Assert.DoesNotContain(c.listDailyBuffStateData.SelectMany(d => d.listBuffData), b => b.DataId >= 201); // hero rows
    }

    /// <summary>
    /// Ten login days give index 0 one point (day 7), indexes 1 to 3 two each (1 and 8, 2 and 9, 3
    /// and 10) and the rest one. After 21 days three full rounds are done and each index has its
    /// three. At 30 days index 1 would have five and is held at three, and the largest int must end
    /// the same way.
    /// </summary>
    [Theory]
    // login days, points of day index 0..6 after a reset
    [InlineData(1, new[] { 0, 1, 0, 0, 0, 0, 0 })]
    [InlineData(10, new[] { 1, 2, 2, 2, 1, 1, 1 })]
    [InlineData(21, new[] { 3, 3, 3, 3, 3, 3, 3 })]
    [InlineData(30, new[] { 3, 3, 3, 3, 3, 3, 3 })]
    [InlineData(int.MaxValue, new[] { 3, 3, 3, 3, 3, 3, 3 })]
    public void A_reset_recomputes_each_day_from_the_login_days(int loginDays, int[] expected)
    {
        var c = new DailyBuffStateController();
        // A received buff and a used point are planted first, so the zero totals below prove that
        // the reset clears old state and does not merely add points.
        c.GetDailyCheckInStateData(1).listBuffData[0].IsSetup = true;
        c.GetDailyCheckInStateData(1).UsePoint = 1;
        c.ResetAllDailyBuff(loginDays);
        Assert.Equal(expected, Points(c));
        Assert.Equal(0, c.GetTotalSetupCount());
        Assert.Equal(0, c.GetTotalUseCount());
    }

    /// <summary>
    /// This table numbers its days 1 to 7 instead of 0 to 6. A remainder of 7 cannot be 7, so that
    /// day stays at 0, and login day 7 would feed index 0, which does not exist here; its point
    /// goes nowhere. The array starts with day 1.
    /// </summary>
    [Fact]
    public void A_day_of_index_7_never_earns_a_point()
    {
        string rows = string.Join(",", Enumerable.Range(1, 7).Select(d => $"{{\"ID\":{d},\"CheckInGroup\":1,\"CheckInType\":1,\"Days\":{d},\"DropGroupData\":{9000 + d}}}"));
        m_Env.UseTable(EnumDataTables.DailyCheckIn, "[" + rows + "]");
        var c = new DailyBuffStateController();
        c.ResetAllDailyBuff(10);
        Assert.Equal(new[] { 2, 2, 2, 1, 1, 1, 0 }, Points(c));
    }

    [Fact]
    public void Receiving_spends_points_and_keeps_counting_the_received()
    {
        var c = new DailyBuffStateController();
        var day = c.GetDailyCheckInStateData(3);
        day.RemainPoint = 3;
        day.listBuffData[0].IsChoose = true;
        day.listBuffData[2].IsChoose = true;
        // Set by hand to match the two buffs marked above; choosing a buff and counting its point
        // are the caller's part.
        day.UsePoint = 2;
        Assert.Equal(2, day.SetupBuffInfo());
        Assert.Equal(1, day.RemainPoint);
        // Receiving takes 2 of the 3 remaining points but leaves UsePoint at 2, so it goes on
        // telling how many were used that day.
        Assert.Equal(2, day.UsePoint);
        Assert.Equal(new[] { day.listBuffData[0].BuffId, day.listBuffData[2].BuffId }, c.GetSetupBuffId());
        Assert.Equal(2, c.GetTotalSetupCount());
    }

    /// <summary>
    /// The day is found by DailyIndex and its fields are overwritten. The buff list is taken over
    /// as the same object, so a later change to the edited list also changes the stored day, while
    /// the two numbers are independent. An index without a day, 42, gives false and a log entry.
    /// </summary>
    [Fact]
    public void SetDailyBuffInfo_copies_into_the_day_of_the_same_index_or_logs()
    {
        var c = new DailyBuffStateController();
        var edit = new DailyBuffStateData { DailyIndex = 4, UsePoint = 1, RemainPoint = 2, listBuffData = new() { new DailyBuffInfo { DataId = 1, IsChoose = true } } };
        Assert.True(c.SetDailyBuffInfo(edit));
        Assert.Same(edit.listBuffData, c.GetDailyCheckInStateData(4).listBuffData);
        Assert.Equal((1, 2), (c.GetDailyCheckInStateData(4).UsePoint, c.GetDailyCheckInStateData(4).RemainPoint));
        Assert.False(c.SetDailyBuffInfo(new DailyBuffStateData { DailyIndex = 42 }));
        Assert.True(m_Env.Host.Logged("[DailyBuffStateController] DailyBuffStateData is null."));
    }

    [Fact]
    public void A_player_earns_a_point_per_login_day_and_keeps_the_days_buffs_until_the_next_day()
    {
        var p = m_Env.Start();
        Assert.Equal(1, p.GetDailyCheckInStateData(1).RemainPoint); // day 1 feeds index 1
        var day = p.GetDailyCheckInStateData(1);
        day.listBuffData[1].IsChoose = true;
        day.UsePoint = 1;
        p.SetDailyBuffInfo(day);
        // Turns the choice into a received buff and spends the point. No save is called before the
        // restart, so the two calls here must have stored it.
        p.SetupAllDailyBuff();
        int buff = day.listBuffData[1].BuffId;

        p = m_Env.Restart(); // the same day
        Assert.Equal(1, p.LoginDays);
        Assert.True(p.GetDailyCheckInStateData(1).listBuffData[1].IsSetup);
        // The restart falls on the same date, so no new point is given: 1 earned less 1 spent
        // stays 0.
        Assert.Equal(0, p.GetDailyCheckInStateData(1).RemainPoint);
        Assert.Contains(buff, p.GetSetupBuffId()); // received daily buffs join the battle's pre-battle buffs

        // Index 4 gets a choice that is not received, as a contrast to index 1: the new day ends
        // what was received but must leave an open choice alone.
        p.GetDailyCheckInStateData(4).RemainPoint = 1;
        p.GetDailyCheckInStateData(4).listBuffData[0].IsChoose = true; // chosen, not yet received
        p.GetDailyCheckInStateData(4).UsePoint = 1;
        // The three assignments above only changed memory; without this call the restart would
        // lose them.
        p.SaveDailyBuff();

        m_Env.Now = m_Env.Now.AddDays(1);
        p = m_Env.Restart();
        Assert.Equal(2, p.LoginDays);
        // Login day 2 feeds index 2.
        Assert.Equal(1, p.GetDailyCheckInStateData(2).RemainPoint);
        Assert.False(p.GetDailyCheckInStateData(1).listBuffData[1].IsSetup); // yesterday's buff has served its day
        Assert.Equal(0, p.GetDailyCheckInStateData(1).UsePoint);
        Assert.Equal(0, p.GetDailyCheckInStateData(1).RemainPoint);    // and its point stays spent
        Assert.DoesNotContain(buff, p.GetSetupBuffId());
        Assert.True(p.GetDailyCheckInStateData(4).listBuffData[0].IsChoose);
        Assert.Equal(1, p.GetDailyCheckInStateData(4).UsePoint);

        p = m_Env.Restart(); // a crash after the new day was counted grants nothing twice
        Assert.Equal(1, p.GetDailyCheckInStateData(2).RemainPoint);

        p.ResetAllDailyBuff();
        // Points are worked out anew from two login days, so indexes 1 and 2 have one each. The
        // spent point of index 1 returns, and the one planted on index 4 is gone.
        Assert.Equal(new[] { 0, 1, 1, 0, 0, 0, 0 }, Points(m_Env.Stored<DailyBuffStateController>("KVQ_DailyBuff")));
        Assert.Equal(0, p.GetTotalUseCount());
    }

    /// <summary>
    /// The limit of three is kept in two places: 9 stored points are cut to 3 while loading, and
    /// adding days 1 to 21, which offers each index three more, does not go past it either.
    /// </summary>
    [Fact]
    public void A_stored_day_with_too_many_points_is_held_to_three()
    {
        var c = new DailyBuffStateController();
        c.GetDailyCheckInStateData(0).RemainPoint = 9;
        PreferenceStore.Shared.SetString("KVQ_DailyBuff", SaveJson.Serialize(c));
        var p = m_Env.Start();
        Assert.Equal(3, p.GetDailyCheckInStateData(0).RemainPoint);
        for (int d = 1; d <= 21; d++) p.CurDailyBuffStateData.AddPointByDayTime(d);
        Assert.All(p.GetListDailyCheckInStateData(), x => Assert.True(x.RemainPoint <= 3));
    }
}

/// <summary>
/// The roster exists twice: the record that is saved, and the copy held by HeroManager, which is
/// brought up to date at its next detect. Changes must go through the SetRecord methods to reach
/// the save.
/// </summary>
[Collection("GameState")]
public class HeroRosterTests : IDisposable
{
    readonly SaveTestEnv m_Env = new();
    public void Dispose() => m_Env.Dispose();

    /// <summary>
    /// Keeps the order it is given, so the comparisons check sorting as well as content.
    /// </summary>
    static int[] Ids(IEnumerable<HeroInfoData> heroes) => heroes.Select(h => h.m_TroopDataID).ToArray();

    /// <summary>
    /// The rows are shuffled on purpose. 1 and 100 lie below the range, 300 above it, and 103 has
    /// class 0, so five remain and come out sorted by id.
    /// </summary>
    [Fact]
    public void The_roster_holds_the_classed_troops_101_to_299_in_id_order()
    {
        string Row(int id, int cls, int spd = 1000) => $"{{\"ID\":{id},\"Class\":{cls},\"SPD\":{spd}}}";
        m_Env.UseTable(EnumDataTables.TroopData, "[" + string.Join(",", Row(1, 0), Row(100, 2), Row(201, 3), Row(105, 2), Row(103, 0), Row(102, 1), Row(101, 1), Row(299, 4), Row(300, 1)) + "]");
        m_Env.Start();
        var heroes = HeroManager.Instance.GetHeroInfoDataListByTypeFilter(HeroEnum.HeroTypeFilter.ALL);
        Assert.Equal(new[] { 101, 102, 105, 201, 299 }, Ids(heroes));
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, heroes.Select(h => h.m_HeroIndex));
        Assert.Equal(new[] { 101, 102 }, Ids(heroes.Where(h => h.m_IsOpen)));
        // m_HeroIndex is the position in the sorted roster counted from 1, not an id; the third
        // hero is 105.
        Assert.Equal((105, 2), (HeroManager.Instance.GetHeroInfoDataByIndex(3).m_TroopDataID, HeroManager.Instance.GetHeroInfoDataByIndex(3).m_Class));
        Assert.Null(HeroManager.Instance.GetHeroInfoDataByTroopDataID(300));
    }

    /// <summary>
    /// Fifteen heroes less the two open ones leave thirteen closed. The roster is found in the
    /// store although no save was called, so a start writes it for a new player.
    /// </summary>
    [Fact]
    public void A_new_player_gets_the_shipped_roster_with_101_and_102_open_written_once()
    {
        m_Env.Start();
        var heroes = HeroManager.Instance;
        Assert.Equal(15, heroes.GetHeroCount());
        Assert.Equal(new[] { 101, 102 }, Ids(heroes.GetHeroInfoDataListByTypeFilter(HeroEnum.HeroTypeFilter.OPEN)));
        Assert.Equal(13, heroes.GetHeroInfoDataListByTypeFilter(HeroEnum.HeroTypeFilter.CLOSE).Count);
        Assert.Equal(new[] { 101, 104, 107, 110 }, Ids(heroes.GetHeroInfoDataListByTypeFilter(HeroEnum.HeroTypeFilter.TYPE_1)));
        Assert.Equal(new[] { 113, 114, 115 }, Ids(heroes.GetHeroInfoDataListByTypeFilter(HeroEnum.HeroTypeFilter.TYPE_4)));
        // MAX matches no hero and gives an empty list, not the whole roster.
        Assert.Empty(heroes.GetHeroInfoDataListByTypeFilter(HeroEnum.HeroTypeFilter.MAX));
        Assert.Equal(15, m_Env.Stored<HeroController>("KVQ_Hero").m_HeroInfoDataList.Count);

        var all = heroes.GetHeroInfoDataListByTypeFilter(HeroEnum.HeroTypeFilter.ALL);
        // Add throws because callers get a read-only list. The heroes in it are still ordinary
        // objects whose fields can be changed.
        Assert.Throws<NotSupportedException>(() => ((IList<HeroInfoData>)all).Add(new HeroInfoData()));
    }

    [Fact]
    public void Opening_a_hero_writes_the_record_and_an_unknown_id_writes_nothing()
    {
        var p = m_Env.Start();
        var heroes = HeroManager.Instance;
        heroes.SetRecordOpenHeroByTroopDataID(105);
        // Opening the same hero twice must neither fail nor list 105 a second time.
        heroes.SetRecordOpenHeroByTroopDataID(105);
        Assert.Equal(new[] { 101, 102, 105 }, Ids(heroes.GetHeroInfoDataListByTypeFilter(HeroEnum.HeroTypeFilter.OPEN)));
        Assert.True(m_Env.Stored<HeroController>("KVQ_Hero").GetHeroInfoDataByTroopDataID(105).m_IsOpen);
        Assert.False(heroes.GetHeroController().GetHeroInfoDataByTroopDataID(105).m_IsOpen); // the manager's copy waits for the next detect

        string before = m_Env.StoredText("KVQ_Hero");
        // Changes memory only. If the unknown id 999 caused a save, this change would go along
        // with it and the text would differ from before.
        p.GetHeroController().GetHeroInfoDataByTroopDataID(110).m_IsOpen = true; // an unsaved change
        heroes.SetRecordOpenHeroByTroopDataID(999);
        Assert.Equal(before, m_Env.StoredText("KVQ_Hero"));

        heroes.SetRecordOpenAllHero();
        Assert.All(m_Env.Stored<HeroController>("KVQ_Hero").m_HeroInfoDataList, h => Assert.True(h.m_IsOpen));
    }

    [Fact]
    public void A_saved_roster_is_used_unchanged_and_a_wrong_id_is_logged()
    {
        m_Env.Start();
        HeroManager.Instance.SetRecordOpenHeroByTroopDataID(112);
        m_Env.Restart();
        Assert.Equal(new[] { 101, 102, 112 }, Ids(HeroManager.Instance.GetHeroInfoDataListByTypeFilter(HeroEnum.HeroTypeFilter.OPEN)));
        // After a restart the manager's own copy shows 112 open too, so it was filled from the
        // saved record and not from the defaults.
        Assert.True(HeroManager.Instance.GetHeroController().GetHeroInfoDataByTroopDataID(112).m_IsOpen);

        var ctrl = new HeroController();
        // No hero has the id 0; the call logs the mistake and returns instead of throwing.
        ctrl.SetHeroInfoDataOpenByTroopDataID(0, true);
        Assert.True(m_Env.Host.Logged("HeroController >> SetHeroInfoDataOpenByTroopDataID() : Set wrong data"));
    }

    /// <summary>
    /// Both limits belong to the lower band: 1900 still gives 100002103 and 1901 gives 100002102.
    /// The text ids fall as the speed rises, so their order must not be swapped.
    /// </summary>
    [Theory]
    [InlineData(0, 100002103)]
    [InlineData(1900, 100002103)]
    [InlineData(1901, 100002102)]
    [InlineData(2900, 100002102)]
    [InlineData(2901, 100002101)]
    public void The_speed_hint_changes_at_1900_and_2900(int spd, int textId)
    {
        // If the text were missing, both sides below could be empty and the comparison would pass
        // without proving anything.
        Assert.NotEqual("", GlobalFormat.GetTextData(textId));
        Assert.Equal(GlobalFormat.GetTextData(textId), HeroManager.Instance.GetHeroSPDHint(spd));
    }

    /// <summary>
    /// Class 4 is the last one with a caption, and 0 and 5 lie just outside. C# lets any number be
    /// cast to an enum, so a value such as 6 can arrive and has to give an empty text rather than
    /// an exception.
    /// </summary>
    [Fact]
    public void Class_and_attribute_captions_are_empty_outside_their_range()
    {
        var h = HeroManager.Instance;
        Assert.Equal(GlobalFormat.GetTextData(200000004), h.GetHeroExcelTextByClass(4));
        Assert.Equal("", h.GetHeroExcelTextByClass(5));
        Assert.Equal("", h.GetHeroExcelTextByClass(0));
        Assert.Equal(GlobalFormat.GetTextData(100003014), h.GetHeroAttributeText(HeroEnum.HeroAttribute.ATS));
        Assert.Equal("", h.GetHeroAttributeText((HeroEnum.HeroAttribute)6));
    }
}
