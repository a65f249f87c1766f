/*
 * Checks how a battle ends: which rule decides, what stars and rewards the result brings, what is
 * saved and which screen follows. The tests start from Fighting, set the fields that the end check
 * reads, such as kills or passed time, and run a frame; the counting then happens inside that same
 * frame. Afterwards they compare the manager's totals with the saved progress, the queued
 * analytics events and the calls recorded by the screens. Switching through the counting statuses
 * and an exit status completes the path and takes the manager back to None.
 */
using Starhold.Game.Battle.Driver;
using Starhold.Game.Framework.Analytics;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Save;

namespace Starhold.Game.Tests.Battle.Driver;

[Collection("GameState")]
public sealed class BattleResultTests
{
    /// <summary>A battle of <paramref name="stage"/> in status Battle with the capital ship on the field.</summary>
    static BattleTestEnv Fighting(uint stage = 1002, int seed = 7)
    {
        // The capital ship goes on the field before the start, since a battle without one counts
        // as lost. The fixed seed keeps the rolls the same from run to run.
        var env = new BattleTestEnv(stage, seed);
        env.AddCastle();
        env.StartBattle();
        return env;
    }

    /// <summary>
    /// Bit 1 is for losses, bit 2 for the capital ship's HP and bit 4 for time. HP lines are in
    /// thousandths and times in milliseconds: a share of 0.49 is 490, under 500, so bit 2 falls
    /// away and 7 becomes 5. Each limit itself still earns its star.
    /// </summary>
    public static TheoryData<string, int, int, float, int, float, int, int, int> StarCases => new()
    {
        // name, ships lost, StarValue1, capital-ship HP share, StarValue2, seconds, StarValue3 (ms), bits, events' 0/1 pattern
        { "all three", 0, 4, 1.0f, 500, 100, 200000, 7, 0b111 },
        { "one loss allowed by 0: no first star", 1, 0, 1.0f, 500, 100, 200000, 6, 0b110 },
        { "exactly the allowed losses", 2, 2, 1.0f, 500, 100, 200000, 7, 0b111 },
        { "HP share exactly at the line", 0, 4, 0.5f, 500, 100, 200000, 7, 0b111 },
        { "HP share under the line", 0, 4, 0.49f, 500, 100, 200000, 5, 0b101 },
        { "time exactly at the line", 0, 4, 1.0f, 500, 200, 200000, 7, 0b111 },
        { "too slow", 0, 4, 1.0f, 500, 200.5f, 200000, 3, 0b011 },
        { "none", 5, 4, 0.1f, 500, 900, 200000, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(StarCases))]
    public void Stars_come_from_losses_capital_ship_hp_and_time(string name, int lost, int value1, float hpShare, int value2, float seconds, int value3, int bits, int pattern)
    {
        using var env = Fighting();
        var bm = env.BM;
        var stage = bm.m_CurStageData;
        (stage.StarValue1, stage.StarValue2, stage.StarValue3) = (value1, value2, value3);
        (stage.StarReward1, stage.StarReward2, stage.StarReward3) = (10, 20, 40);
        // The number of entries counts as losses, not the number of different ships, so the same
        // ID can be added again and again.
        for (int i = 0; i < lost; i++) bm.m_DeadShipList.Add(101);
        var castle = bm.SelfCastle;
        // The HP is rounded to a whole number, so a share of exactly 0.5 relies on a max HP that
        // halves without a remainder.
        castle.InitHP((int)Math.Round(castle.MaxHP * hpShare), castle.MaxHP);
        bm.m_CurBattleFieldParam.m_CurPassTime = seconds;
        // The LevelFirst events expected below belong to a first clear; the queue is emptied next
        // so that the start events do not mix in.
        bm.bIsFirstTimeClear = true;
        bm.m_QueueBattleLogEvent.Clear();

        int coin = 0, exp = 0;
        Assert.True(bits == bm.GetClearStageStarNum(ref coin, ref exp), name);
        // Stars 1 and 2 pay coins and star 3 pays experience: bits 7 give 10 + 20 coins and 40
        // experience, bits 5 give 10 coins and 40 experience.
        Assert.Equal(((bits & 1) != 0 ? 10 : 0) + ((bits & 2) != 0 ? 20 : 0), coin);
        Assert.Equal((bits & 4) != 0 ? 40 : 0, exp);
        var events = bm.m_QueueBattleLogEvent.ToArray();
        Assert.Equal(new[] { EnumAnalyticsEvent.LevelFirstStar1Get, EnumAnalyticsEvent.LevelFirstStar2Get, EnumAnalyticsEvent.LevelFirstStar3Get, EnumAnalyticsEvent.LevelFirstTotalStar },
            events.Select(e => e.m_EventKind));
        // One event per star is queued even when the star was missed, with 1 or 0 in its second
        // parameter. The fourth event carries the number of stars, so bits 5 give 2.
        for (int s = 0; s < 3; s++) Assert.Equal((pattern >> s) & 1, events[s].m_Param02);
        Assert.Equal(System.Numerics.BitOperations.PopCount((uint)bits), events[3].m_Param02);
        Assert.All(events, e => Assert.Equal(1002, e.m_Param01));
    }

    /// <summary>
    /// One number serves as both ends, swapped ends are put in order, and spaces or a trailing
    /// comma do no harm. The bounds are long because the width of the last case, 4294967295, does
    /// not fit an int.
    /// </summary>
    public static TheoryData<string, long, long> RewardCases => new()
    {
        { "5,5", 5, 5 },
        { "", 0, 0 },
        { "7", 7, 7 },
        { "9,3", 3, 9 },
        { " 2 , 4 ", 2, 4 },
        { "8,", 8, 8 },
        { "2147483647,2147483647", int.MaxValue, int.MaxValue },
        { "-2147483648,2147483647", int.MinValue, int.MaxValue },
    };

    [Theory]
    [MemberData(nameof(RewardCases))]
    public void Normal_rewards_read_least_and_greatest_tolerantly(string text, long min, long max)
    {
        using var env = new BattleTestEnv(init: false);
        var seen = new HashSet<int>();
        for (int i = 0; i < 200; i++)
        {
            int v = env.BM.GetNormalReward(text);
            Assert.InRange(v, min, max);
            seen.Add(v);
        }
        // Only narrow ranges are checked for completeness: "2 , 4" must show all three values in
        // 200 rolls, while "9,3" with its seven is only checked against its bounds.
        if (max - min <= 3) Assert.Equal(max - min + 1, seen.Count); // both ends are reached
    }

    /// <summary>
    /// Covers text that is no number, too many parts, a wrong separator and a number beyond int.
    /// These give 0 with a log line instead of an exception, so a bad table entry cannot stop the
    /// counting.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("1,2,3")]
    [InlineData("1;5")]
    [InlineData("99999999999,1")]
    public void Unreadable_reward_text_gives_nothing_and_says_so(string text)
    {
        using var env = new BattleTestEnv(init: false);
        Assert.Equal(0, env.BM.GetNormalReward(text));
        Assert.True(env.Logged("[BattleManager][GetNormalReward] unreadable reward text"));
    }

    [Fact]
    public void A_first_clear_records_stars_coins_experience_tech_points_and_the_hero_and_saves_them()
    {
        using var env = Fighting(1002);
        var bm = env.BM;
        var csm = CapitalShipManager.Instance;
        var stage = bm.m_CurStageData;
        // Coins and tech points are noted before the win, so the checks below measure only what
        // this battle added.
        uint coinsBefore = env.Prefs.NowCoin;
        int techBefore = csm.GetRecordTechPoint();
        Assert.False(HeroManager.Instance.GetHeroInfoDataByTroopDataID(103).m_IsOpen);
        Assert.True(bm.bIsFirstTimeClear);
        // The first-clear event further down must carry 61, so the seconds are cut off, not
        // rounded to 62.
        bm.m_CurBattleFieldParam.m_CurPassTime = 61.7f;
        // Reaching the goal exactly is enough for a win.
        bm.m_CurBattleFieldParam.m_KillEnemyNums = stage.Number;

        // A single frame finds the win, counts it, saves it and fills the settle pop; the checks
        // below run no further frame.
        bm.OnUpdate(0.02f);
        Assert.Equal(EBattleMgrStatus.Counting_Step01, bm.m_BattleMgrStatus);
        // No ship was lost, the capital ship is undamaged and the time is short, so the three star
        // bits add up to 1 + 2 + 4 = 7.
        Assert.Equal(7, bm.m_CurStarNums);
        Assert.Equal(7, env.Prefs.GetStageStar(1002));
        Assert.True(env.Prefs.IsStageClear(1002));
        Assert.True(bm.m_FirstTimeThreeStars);

        // coins: first clear + stars 1 and 2 + a normal reward from "300,400"
        int fixedCoins = stage.FirstRewardCoin + stage.StarReward1 + stage.StarReward2;
        Assert.InRange(bm.m_TotalAddCoin, fixedCoins + 300, fixedCoins + 400);
        Assert.Equal(coinsBefore + (uint)bm.m_TotalAddCoin, env.Prefs.NowCoin);
        // Reads the stored account back, so coins that were only raised in memory would fail here.
        Assert.Equal(env.Prefs.NowCoin, env.Save.Stored<SimpleRoleData>(PlayerSaveKeys.Account).Coin);
        int fixedExp = stage.FirstRewardEXP + stage.StarReward3;
        // The fixed part is the first clear plus star 3; the normal reward adds a roll from 35 to
        // 45.
        Assert.InRange(bm.m_TotalAddExp, fixedExp + 35, fixedExp + 45);

        // tech points: the first-clear buff (hole 227, value 1) and the first three stars, plus any level passed
        int levelPoints = 0;
        // A level pays its talent points when it is left, so the sum runs from the old level up
        // to, but not including, the new one. With no rise the loop adds nothing.
        for (int l = bm.m_PreCastleLv; l < bm.m_CurCastleLv; l++) levelPoints += DataTableManager.GetCapitalShipData((uint)l).TalentPoint;
        Assert.Equal(techBefore + 1 + stage.AllStarReward + levelPoints, csm.GetRecordTechPoint());
        Assert.Equal(bm.m_CurCastleLv, csm.GetRecordCapitalShipLv());
        csm.GetRecordCapitalShipExp(out int exp, out _);
        Assert.Equal(bm.m_CurCastleExp, exp);
        Assert.True(HeroManager.Instance.GetHeroInfoDataByTroopDataID(103).m_IsOpen);

        // the settle pop shows it all
        var settle = env.Screens.Settle;
        // The pop has to show the manager's own totals; the final true is the mark for reaching
        // three stars for the first time.
        Assert.Equal((7, bm.m_TotalAddExp, bm.m_TotalAddCoin, true), settle.Filled);
        Assert.Equal((bm.m_PreCastleLv, bm.m_CurCastleLv, bm.m_PreCastleExp, bm.m_CurCastleExp), settle.Exp);
        var first = bm.m_QueueBattleLogEvent.First(e => e.m_EventKind == EnumAnalyticsEvent.LevelFirstTime);
        Assert.Equal((1002, 61), (first.m_Param01, first.m_Param02));
    }

    [Fact]
    public void A_stage_already_at_three_stars_pays_no_all_star_reward_again()
    {
        using var env = Fighting(1002);
        var bm = env.BM;
        var csm = CapitalShipManager.Instance;
        // Records the stage as cleared with all three star bits, without fighting a battle for it.
        env.Prefs.StageClear(1002, 7);
        bm.SwitchStatus(EBattleMgrStatus.Preview); // the preview takes the cleared state
        Assert.False(bm.bIsFirstTimeClear);
        bm.SwitchStatus(EBattleMgrStatus.Battle);
        // With the normal and star experience at zero and no first-clear reward due, no level can
        // rise. Any new tech point would then have to come from a second all-star payment.
        bm.m_CurStageData.NormalRewardEXP = "0,0";
        bm.m_CurStageData.StarReward3 = 0;
        int tech = csm.GetRecordTechPoint();
        bool heroBefore = HeroManager.Instance.GetHeroInfoDataByTroopDataID(103).m_IsOpen;
        bm.m_CurBattleFieldParam.m_KillEnemyNums = 99;
        bm.OnUpdate(0.02f);
        Assert.Equal(EBattleMgrStatus.Counting_Step01, bm.m_BattleMgrStatus);
        Assert.False(bm.m_FirstTimeThreeStars);
        Assert.Equal(tech, csm.GetRecordTechPoint());
        Assert.Equal(heroBefore, HeroManager.Instance.GetHeroInfoDataByTroopDataID(103).m_IsOpen);
        // A repeated clear reports its time under LevelFinalTime, while LevelFirstTime is kept for
        // the first one.
        Assert.Contains(bm.m_QueueBattleLogEvent, e => e.m_EventKind == EnumAnalyticsEvent.LevelFinalTime);
        Assert.DoesNotContain(bm.m_QueueBattleLogEvent, e => e.m_EventKind == EnumAnalyticsEvent.LevelFirstTime);
    }

    [Fact]
    public void A_level_rise_from_3_to_5_pays_the_talent_points_of_levels_3_and_4()
    {
        using var env = new BattleTestEnv(1002);
        var csm = CapitalShipManager.Instance;
        // Level and experience are set before the capital ship is added and the battle starts, so
        // that the battle begins from level 3 with nothing collected.
        csm.SetRecordCapitalShipLv(3);
        csm.SetRecordCapitalShipExp(0);
        env.AddCastle();
        env.StartBattle();
        var bm = env.BM;
        // The first-clear buff and the all-star reward also pay tech points, and the other sources
        // add experience. They are set to zero so that only the level rise is left to explain the
        // result.
        var stage = bm.m_CurStageData;
        (stage.FirstRewardBuff, stage.AllStarReward, stage.StarReward3, stage.NormalRewardEXP) = (0, 0, 0, "0,0");
        stage.FirstRewardEXP = 192 + 243 + 65; // through levels 3 and 4, 65 into level 5
        int tech = csm.GetRecordTechPoint();
        bm.m_CurBattleFieldParam.m_KillEnemyNums = 99;
        bm.OnUpdate(0.02f);

        // 500 experience from level 3: 192 are used up there and leave 308, level 4 takes 243 and
        // leaves 65, so level 5 starts with 65.
        Assert.Equal((3, 5, 65), (bm.m_PreCastleLv, bm.m_CurCastleLv, bm.m_CurCastleExp));
        int expected = DataTableManager.GetCapitalShipData(3).TalentPoint + DataTableManager.GetCapitalShipData(4).TalentPoint;
        Assert.Equal(tech + expected, csm.GetRecordTechPoint());
        // Rising two levels queues one event, which carries the level reached and not one event
        // per level.
        var up = bm.m_QueueBattleLogEvent.Single(e => e.m_EventKind == EnumAnalyticsEvent.PlayerLevelUp);
        Assert.Equal((5, -1), (up.m_Param01, up.m_Param02));

        // after the settle pop counted: the level changed, so the level-up and then the talent pop come
        bm.SwitchStatus(EBattleMgrStatus.Counting_Step02);
        Assert.Contains("ShowLevelUpPopWindow", env.Screens.Battleing.Calls);
        bm.SwitchStatus(EBattleMgrStatus.Counting_Step03);
        Assert.Contains("ShowGotoTalentUI", env.Screens.Battleing.Calls);
        bm.SwitchStatus(EBattleMgrStatus.ExitAndGotoTalentUI);
        // Calls before BackPop belong to the battle and are skipped. The settle pop is closed
        // before the capital-ship form opens, and the exit also releases the battle.
        Assert.Equal(new[] { "BackPop", "CapitalShipForm" }, env.Screens.Calls.SkipWhile(c => c != "BackPop"));
        Assert.Equal(EBattleMgrStatus.None, bm.m_BattleMgrStatus);
    }

    [Fact]
    public void A_win_is_recorded_once_whatever_pause_and_focus_round_trips_bring()
    {
        using var env = Fighting(1002);
        var bm = env.BM;
        bm.m_CurBattleFieldParam.m_KillEnemyNums = 99;
        bm.OnUpdate(0.02f);
        Assert.Equal(EBattleMgrStatus.Counting_Step01, bm.m_BattleMgrStatus);
        // The values are noted after the win was counted, so a second counting of any kind would
        // show as a difference.
        uint coins = env.Prefs.NowCoin;
        int tech = CapitalShipManager.Instance.GetRecordTechPoint();
        CapitalShipManager.Instance.GetRecordCapitalShipExp(out int exp, out _);
        int lv = CapitalShipManager.Instance.GetRecordCapitalShipLv();

        // an application pause during the counting, and the pause dialog closed again
        for (int round = 0; round < 3; round++)
        {
            // Going back to Battle after the counting is the risky step: the kill count still
            // meets the goal, and 1.1 seconds are enough for another once-a-second end check to
            // find it.
            bm.SwitchStatus(EBattleMgrStatus.Pause);
            bm.SwitchStatus(EBattleMgrStatus.Battle);
            env.Run(1.1f);
        }
        Assert.Equal(coins, env.Prefs.NowCoin);
        Assert.Equal(tech, CapitalShipManager.Instance.GetRecordTechPoint());
        CapitalShipManager.Instance.GetRecordCapitalShipExp(out int exp2, out _);
        Assert.Equal((lv, exp), (CapitalShipManager.Instance.GetRecordCapitalShipLv(), exp2));
        // Unchanged totals alone would not show a reward of zero paid twice, so the event and the
        // settle pop are counted as well.
        Assert.Single(bm.m_QueueBattleLogEvent, e => e.m_EventKind == EnumAnalyticsEvent.BattleWin);
        Assert.Single(env.Screens.Calls, c => c == "Pop BATTLE_SETTLE_POP");
    }

    [Fact]
    public void A_loss_records_nothing_and_shows_the_fail_pop_of_its_kind()
    {
        using (var env = Fighting(1003))
        {
            var bm = env.BM;
            // The chapter, account and capital-ship saves are joined into one text, so a change in
            // any of the three is noticed in one comparison.
            string save = env.Save.StoredText(PlayerSaveKeys.Chapter) + env.Save.StoredText(PlayerSaveKeys.Account) + env.Save.StoredText(PlayerSaveKeys.CapitalShip);
            // Reaching the limit exactly already counts as a timeout.
            bm.m_CurBattleFieldParam.m_CurPassTime = 300; // TimeLimit 300
            bm.OnUpdate(0.02f);
            Assert.Equal(EBattleMgrStatus.Timeout, bm.m_BattleMgrStatus);
            Assert.Contains("Fail Timeout", env.Screens.Battleing.Calls);
            Assert.Equal(EnumAnalyticsEvent.BattleLose, bm.m_QueueBattleLogEvent.Last().m_EventKind);
            Assert.Equal(1003, bm.m_QueueBattleLogEvent.Last().m_Param01);
            // One more frame after the loss and the way home must not write a save either, so the
            // comparison waits until both are done.
            bm.OnUpdate(0.02f);
            bm.SwitchStatus(EBattleMgrStatus.ExitAndGotoMainState);
            Assert.Equal(save, env.Save.StoredText(PlayerSaveKeys.Chapter) + env.Save.StoredText(PlayerSaveKeys.Account) + env.Save.StoredText(PlayerSaveKeys.CapitalShip));
            Assert.Equal(0, bm.m_TotalAddCoin);
            Assert.Contains("MainState", env.Screens.Calls);
            Assert.Equal(EBattleMgrStatus.None, bm.m_BattleMgrStatus);
        }
        // A new environment with its own battle; the first was disposed at the end of its block,
        // so the two never share the static state.
        using (var env = Fighting(1002))
        {
            var bm = env.BM;
            bm.m_CurBattleFieldParam.m_KillEnemyNums = 99; // the win condition holds, but the capital ship is gone
            // Id 1 is the capital ship, and true reports it as dead. This loss has to be checked
            // before the win rules, or the kill goal would save the battle.
            bm.ReleaseTroop(1, true);
            bm.OnUpdate(0.02f);
            bm.OnUpdate(0.02f);
            Assert.Equal(EBattleMgrStatus.AllDead, bm.m_BattleMgrStatus);
            Assert.Contains("Fail ShipDead", env.Screens.Battleing.Calls);
            Assert.False(env.Prefs.IsStageClear(1002));
        }
    }

    [Fact]
    public void The_end_check_runs_once_a_second_and_the_first_holding_rule_decides()
    {
        // kills: checked at once in the first battle frame, then once a second
        using (var env = Fighting(1002))
        {
            var bm = env.BM;
            // Uses up the immediate first check while no rule holds, so the kills set next have to
            // wait for the following one.
            bm.OnUpdate(0.02f);
            Assert.Equal(EBattleMgrStatus.Battle, bm.m_BattleMgrStatus);
            bm.m_CurBattleFieldParam.m_KillEnemyNums = bm.m_CurStageData.Number;
            // 0.9 seconds after the first check the goal is met but not looked at yet; the further
            // 0.2 pass the one-second mark.
            env.Run(0.9f);
            Assert.Equal(EBattleMgrStatus.Battle, bm.m_BattleMgrStatus);
            env.Run(0.2f);
            Assert.Equal(EBattleMgrStatus.Counting_Step01, bm.m_BattleMgrStatus);
        }
        // a stronghold stage whose map has no stronghold is won at the first check
        using (var env = Fighting(1005))
        {
            env.BM.OnUpdate(0.02f);
            Assert.Equal(EBattleMgrStatus.Counting_Step01, env.BM.m_BattleMgrStatus);
        }
        // the QA star selection wins, decides the stars and is cleared by the counting
        using (var env = Fighting(1002))
        {
            var bm = env.BM;
            // Index 1 is the second star, which gives bit value 2. The result is 2 although an
            // undamaged, quick battle would earn 7.
            bm.m_BattleQaTool.m_StageClearStar[1] = true;
            bm.m_CurStageData.StarReward2 = 33;
            bm.OnUpdate(0.02f);
            Assert.Equal(EBattleMgrStatus.Counting_Step01, bm.m_BattleMgrStatus);
            Assert.Equal(2, bm.m_CurStarNums);
            Assert.Equal(2, env.Prefs.GetStageStar(1002));
            // The selection must be used up by the counting, otherwise the next battle would be
            // won at its first check too.
            Assert.Equal(0, bm.m_BattleQaTool.GetStageClearStar(false));
            Assert.DoesNotContain(bm.m_QueueBattleLogEvent, e => e.m_EventKind == EnumAnalyticsEvent.LevelFirstStar1Get);
        }
    }

    [Fact]
    public void Exits_lead_to_the_stage_choice_or_home_by_the_result()
    {
        // a normal win: the level did not change, so the settle pop's close leads to Exit and the stage choice
        using (var env = Fighting(1002))
        {
            var bm = env.BM;
            // Stage 1001 is marked as cleared first, so that the way on from 1002 to 1003 is open.
            env.Prefs.StageClear(1001, 7);
            bm.m_CurStageData.NormalRewardEXP = "0,0";
            (bm.m_CurStageData.FirstRewardEXP, bm.m_CurStageData.StarReward3) = (0, 0);
            bm.m_CurBattleFieldParam.m_KillEnemyNums = 99;
            bm.OnUpdate(0.02f);
            // Without a level change Counting_Step02 has nothing to show and moves on to
            // Counting_Step03 by itself, which then offers no talent pop either.
            bm.SwitchStatus(EBattleMgrStatus.Counting_Step02);
            Assert.Equal(EBattleMgrStatus.Counting_Step03, bm.m_BattleMgrStatus);
            Assert.DoesNotContain("ShowGotoTalentUI", env.Screens.Battleing.Calls);
            bm.SwitchStatus(EBattleMgrStatus.Exit);
            Assert.Equal(new[] { "BackPop", "StageChoose" }, env.Screens.Calls.SkipWhile(c => c != "BackPop"));
            // The exit has already chosen the next stage, so the stage choice opens on 1003 and
            // not on the stage just won.
            Assert.Equal(1003, env.Prefs.NowStageId);
            Assert.Equal(EBattleMgrStatus.None, bm.m_BattleMgrStatus);
            Assert.Empty(bm.m_Dic_FieldTroop);
        }
        // the fourth stage of a chapter, cleared for the first time: home
        using (var env = Fighting(1004))
        {
            // Like the case above this is a win left through Exit, but the place of the stage in
            // its chapter sends the player to MainState.
            var bm = env.BM;
            bm.m_CurBattleFieldParam.m_KillEnemyNums = 99;
            bm.OnUpdate(0.02f);
            bm.SwitchStatus(EBattleMgrStatus.Exit);
            Assert.Contains("MainState", env.Screens.Calls);
            Assert.DoesNotContain("StageChoose", env.Screens.Calls);
        }
        // the tutorial stage: home
        using (var env = new BattleTestEnv(1001))
        {
            // Exit is taken without any battle being fought: the tutorial flag and stage decide
            // the way home, and the call list holds nothing but the closing pop and MainState.
            env.BM.bIsInTutorial = true;
            env.BM.SwitchStatus(EBattleMgrStatus.Exit);
            Assert.Equal(new[] { "BackPop", "MainState" }, env.Screens.Calls);
        }
    }
}
