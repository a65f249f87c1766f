/*
 * Runs each QA command through QaManager and checks where its effect lands: in the stored save, in
 * a manager's working copy, or in the battle switches. SaveTestEnv supplies the save, and its
 * Stored calls read back what was written, so a value changed only in memory shows up as a
 * difference. BattleTestEnv adds a running battle for the switches that troops and the win
 * sequence read. The singletons are process-wide, so each test opens its own environment and the
 * collection keeps them apart.
 */
using Starhold.Engine.Core;
using Starhold.Game.Battle.Driver;
using Starhold.Game.Battle.Troops;
using Starhold.Game.Framework.Fsm;
using Starhold.Game.Framework.Save;
using Starhold.Game.Framework.Time;
using Starhold.Game.QA;
using Starhold.Game.Tests.Battle.Driver;
using Starhold.Game.Tests.Save;

namespace Starhold.Game.Tests.QA;

/// <summary>The QA manager's commands on a throwaway save over the shipped tables.</summary>
[Collection("GameState")]
public class QaCommandTests
{
    /// <summary>
    /// A property, so every use asks for the current instance; a static field would outlive the
    /// reset between tests.
    /// </summary>
    static QaManager Qa => QaManager.Instance;
    static BattleQaTool Switches => BattleManager.Instance.m_BattleQaTool;

    /// <summary>
    /// Out-of-range input is clamped, not refused: 120 is saved as 100, while 0 and -5 are saved as
    /// 1.
    /// </summary>
    [Theory]
    // typed level, saved level
    [InlineData(57, 57)]
    [InlineData(100, 100)]
    [InlineData(120, 100)]
    [InlineData(1, 1)]
    [InlineData(0, 1)]
    [InlineData(-5, 1)]
    public void The_level_is_clamped_to_1_to_100_with_experience_0_in_the_save_and_the_working_copy(int value, int level)
    {
        using var env = new SaveTestEnv();
        env.Start();
        var csm = CapitalShipManager.Instance;
        // Starting from level 3 with 40 experience makes the zero experience below the command's
        // doing and not a default.
        csm.SetRecordCapitalShipLv(3);
        csm.SetRecordCapitalShipExp(40);
        csm.DetectCapitalShipController();

        Qa.OnSetCapitalShipLevel(value);

        var stored = env.Stored<CapitalShipController>("KVQ_CapitalShip");
        Assert.Equal(((uint)level, 0u), (stored.GetCapitalShipLv(), stored.GetCapitalShipExp()));
        // The working copy must agree with the save at once, without a restart.
        csm.GetCurrCapitalShipExp(out int currExp, out _);
        Assert.Equal((level, 0), (csm.GetCurrCapitalShipLv(), currExp));
        Assert.True(env.Host.Logged("UIQaTool > OnSetCapitalShipLevel() 設定主力艦等級 : value = " + value));
    }

    /// <summary>
    /// Dropping the last digit gives the talent, and that digit minus one gives the level, held
    /// within 0 to 5. So 11013 is talent 1101 at level 2, 11010 would be -1 and becomes 0, and
    /// 11019 would be 8 and becomes 5.
    /// </summary>
    [Theory]
    // typed buff id, level of talent 1101 (basic buff 11011) after a gain
    [InlineData(11013, 2)]
    [InlineData(11011, 0)]
    [InlineData(11010, 0)]
    [InlineData(11016, 5)]
    [InlineData(11019, 5)]
    public void A_gained_buff_id_names_its_talent_by_the_tens_and_the_level_by_the_last_digit(int buff, int level)
    {
        using var env = new SaveTestEnv();
        env.Start();
        var csm = CapitalShipManager.Instance;
        // A second talent at level 3 stands by to show that gaining and removing touch only the
        // family named by the id.
        csm.SetRecordLvTalentByBasicTalentDataID(1111, 3);
        csm.DetectCapitalShipController();

        Qa.OnSetGainBuffID(buff);

        var stored = env.Stored<CapitalShipController>("KVQ_CapitalShip");
        Assert.Equal(level, stored.GetBasicTalentDataInfoListByTalentDataID(1101));
        Assert.Equal(level, csm.GetCurrTalentLvByTalentDataID(1101));
        Assert.Equal(3, stored.GetBasicTalentDataInfoListByTalentDataID(1111)); // another family is left alone
        string list = Qa.OnGetQueryBuffList();
        // Listed ids are the basic buff plus the level: 11111 + 3 = 11114 for the untouched
        // talent.
        Assert.Contains("(11114)\n", list);
        // The id is rebuilt from the clamped level, so typing 11019 lists 11016. At level 0 the
        // talent has no line at all.
        if (level > 0) Assert.Contains("Capital ship max HP +", list.Split('\n').Single(l => l.EndsWith("(" + (11011 + level) + ")")));
        else Assert.DoesNotContain("(1101", list);

        // Removing ignores the last digit: whichever id of the family is given, the talent drops
        // to level 0.
        Qa.OnSetRemoveBuffID(buff);
        Assert.Equal(0, env.Stored<CapitalShipController>("KVQ_CapitalShip").GetBasicTalentDataInfoListByTalentDataID(1101));
        Assert.Equal(0, csm.GetCurrTalentLvByTalentDataID(1101));
        Assert.Equal(3, csm.GetCurrTalentLvByTalentDataID(1111));
    }

    [Fact]
    public void The_buff_list_of_a_new_player_is_the_empty_text()
    {
        using var env = new SaveTestEnv();
        env.Start();
        Assert.Equal("No Buff Now ...", Qa.OnGetQueryBuffList());
        Assert.True(env.Host.Logged("UIQaTool > OnGetQueryBuffList() 查詢BUFF"));
    }

    /// <summary>
    /// Values other than 1 and 2 leave the points as they were.
    /// </summary>
    [Theory]
    // value, action points after (from 37); neither is written by itself
    [InlineData(1, 100)]
    [InlineData(2, 0)]
    [InlineData(0, 37)]
    [InlineData(3, 37)]
    public void Action_points_fill_on_1_and_empty_on_2_without_writing_the_save(int value, int after)
    {
        using var env = new SaveTestEnv();
        var prefs = env.Start();
        prefs.CurSimpleRoleData.NowActionPoint = 37;
        // Saved before the command, so that the file holds 37 and a write by the command would be
        // visible in the last check.
        prefs.SaveAccount();

        Qa.OnSetActionPoint(value);

        Assert.Equal(after, prefs.NowActionPoint);
        Assert.Equal(37, env.Stored<SimpleRoleData>("KVQ_Account").NowActionPoint);
    }

    /// <summary>
    /// Each value is tried from both states of the flag. 1 and 2 force it whatever it was; 0 and 7
    /// leave it, so the result equals the starting state.
    /// </summary>
    [Theory]
    // value, device time chosen (from the opposite state, then from false)
    [InlineData(1, false, false)]
    [InlineData(2, true, true)]
    [InlineData(0, true, false)]
    [InlineData(7, true, false)]
    public void The_time_reference_is_the_world_time_on_1_and_the_device_on_2(int value, bool fromTrue, bool fromFalse)
    {
        using var env = new SaveTestEnv();
        var utc = WorldUTC_Manager.Instance;
        utc.m_bLocalTime = true;
        Qa.OnSetTimeReference(value);
        Assert.Equal(fromTrue, utc.m_bLocalTime);
        utc.m_bLocalTime = false;
        Qa.OnSetTimeReference(value);
        Assert.Equal(fromFalse, utc.m_bLocalTime);
    }

    [Fact]
    public void Points_coins_heroes_and_stages_change_the_save_through_their_owners()
    {
        using var env = new SaveTestEnv();
        var prefs = env.Start();

        Qa.OnSetGetTechPoint(7);
        // The first number is the recorded amount and the second the working copy's; the stored
        // save is read separately below.
        Assert.Equal((7, 7), (CapitalShipManager.Instance.GetRecordTechPoint(), CapitalShipManager.Instance.GetCurrTechPoint()));
        Assert.Equal(7u, env.Stored<CapitalShipController>("KVQ_CapitalShip").GetTechPoint());

        Qa.OnSetGetCoin(250);
        Assert.Equal(250u, prefs.NowCoin);

        // With the flag false only the given hero is opened, next to 101 and 102, which a new
        // player already has. With true all are opened and the id is not used.
        Qa.OnSetOpenHero(false, 105);
        var heroes = env.Stored<HeroController>("KVQ_Hero").m_HeroInfoDataList;
        Assert.Equal(new[] { 101, 102, 105 }, heroes.Where(h => h.m_IsOpen).Select(h => h.m_TroopDataID));
        Qa.OnSetOpenHero(true, 0);
        Assert.All(env.Stored<HeroController>("KVQ_Hero").m_HeroInfoDataList, h => Assert.True(h.m_IsOpen));

        prefs.StageClear(1001, 7);
        prefs.StageClear(1002, 3);
        // The flag works as for the heroes: false resets the one stage and leaves 1001 cleared,
        // true resets them all.
        Qa.OnSetResetStageID(false, 1002);
        var chapters = env.Stored<ChapterStateController>("KVQ_Chapter");
        Assert.True(chapters.IsStageClear(1001));
        Assert.False(chapters.IsStageClear(1002));
        Qa.OnSetResetStageID(true, 0);
        Assert.False(env.Stored<ChapterStateController>("KVQ_Chapter").IsStageClear(1001));

        // Checked as closed first, so the unlock found afterwards must come from the command.
        Assert.False(prefs.IsChapterUnlock(1005));
        Qa.OnSetOpenFullStage();
        Assert.True(env.Stored<ChapterStateController>("KVQ_Chapter").IsChapterUnlock(1005));
    }

    /// <summary>
    /// Entries 0, 1 and 2 are worth 1, 2 and 4, so true, false, true gives 1 + 4 = 5. Entries past
    /// the third are ignored, which is why the list of five also gives 5.
    /// </summary>
    public static TheoryData<bool[], int> StarLists => new()
    {
        { new[] { false, true, false }, 2 },
        { new[] { true, true, true }, 7 },
        { new[] { true, false, true, true, true }, 5 },
        { new[] { false, false, false }, 0 },
        { new[] { true, true }, 0 },         // fewer than three: nothing
        { Array.Empty<bool>(), 0 },
    };

    [Theory]
    [MemberData(nameof(StarLists))]
    public void The_win_stars_make_the_mask_1_2_4_and_a_clearing_read_empties_it(bool[] list, int mask)
    {
        using var env = new SaveTestEnv();
        Qa.OnSetWinStageStar(list);
        // The order of reads matters: false only looks, true returns the mask and then empties it,
        // so the third read finds 0.
        Assert.Equal(mask, Switches.GetStageClearStar(false));
        Assert.Equal(mask, Switches.GetStageClearStar(true));
        Assert.Equal(0, Switches.GetStageClearStar(false));
    }

    [Fact]
    public void Win_stars_add_up_until_a_won_battle_takes_them()
    {
        using var env = new BattleTestEnv(1002);
        env.AddCastle();
        env.StartBattle();
        var bm = env.BM;
        // The three rewards are chosen so that each combination of stars has its own sum, and the
        // normal reward is set to 0. The coin difference at the end then tells exactly which stars
        // were paid.
        var stage = bm.m_CurStageData;
        (stage.StarReward1, stage.StarReward2, stage.StarReward3) = (11, 22, 44);
        stage.NormalRewardCoin = "0";
        bm.bIsFirstTimeClear = false;
        Qa.OnSetWinStageStar(new[] { false, true, false });
        Qa.OnSetWinStageStar(new[] { false, false, false }); // sets nothing and clears nothing
        // The all-false list in between left the mask at 2: calls add bits and do not replace what
        // is there.
        Assert.Equal(2, Switches.GetStageClearStar(false));
        // Read before the update, because the win is settled and the coins are paid within that
        // single step.
        uint coins = env.Prefs.NowCoin;

        bm.OnUpdate(0.02f);

        Assert.Equal(EBattleMgrStatus.Counting_Step01, bm.m_BattleMgrStatus);
        // This is a mask and not a count: the second star alone gives 2. The battle and the saved
        // stage hold the same form.
        Assert.Equal((2, 2), (bm.m_CurStarNums, env.Prefs.GetStageStar(1002)));
        Assert.Equal(0, Switches.GetStageClearStar(false));
        Assert.Equal(coins + 22, env.Prefs.NowCoin); // the second star's coins only
    }

    /// <summary>
    /// The number picks one switch, and the three selections below must stay in step: the command
    /// that sets it, the troop property that reports it, and the query by kind.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Switches_go_to_kinds_0_to_4_and_a_ship05_troop_never_has_one(int which)
    {
        using var env = new BattleTestEnv(1002);
        // Six entries although only five kinds take a switch; the extra one must not reach Ship05.
        var all = new[] { true, true, true, true, true, true };
        Action<bool[]> set = which switch
        {
            0 => Qa.OnSetBattleNoDied,
            1 => Qa.OnSetBattleHitKill,
            2 => Qa.OnSetBattleHighSpeed,
            3 => Qa.OnSetBattlePowNA,
            _ => Qa.OnSetBattleSkillCD1Sec,
        };
        Func<TroopCastle, bool> has = which switch
        {
            0 => t => t.HasNoDmg,
            1 => t => t.HasOneHitKill,
            2 => t => t.HasHighSpeed,
            3 => t => t.HasPowNA,
            _ => t => t.HasSkillCD1Sec,
        };
        Func<ETroopKind, bool> hasKind = which switch
        {
            0 => Switches.HasNoDmg,
            1 => Switches.HasOneHitKill,
            2 => Switches.HasHighSpeed,
            3 => Switches.HasPowNA,
            _ => Switches.HasSkillCD1Sec,
        };

        set(all);
        for (int k = 0; k < 5; k++) Assert.True(hasKind((ETroopKind)k));
        Assert.False(hasKind(ETroopKind.Ship05));
        Assert.False(hasKind(ETroopKind.Max));

        // The troops join after the switches are set, so they have to pick them up from the tool.
        env.AddCastle();
        var ship01 = env.AddShip(104);
        var ship05 = env.AddShip(3105);
        // Confirms the kinds behind the two data ids, as the checks below would prove nothing with
        // the wrong ones.
        Assert.Equal((ETroopKind.Ship01, ETroopKind.Ship05), (ship01.CurTroopKind, ship05.CurTroopKind));
        Assert.True(has(ship01));
        Assert.True(has(env.BM.SelfCastle));
        Assert.False(has(ship05));

        // entry i goes to kind i: the capital ship's switch alone
        set(new[] { true, false, false, false, false });
        // The same troop objects answer differently now, so a change reaches troops already in the
        // battle.
        Assert.True(has(env.BM.SelfCastle));
        Assert.False(has(ship01));
    }

    [Fact]
    public void All_damage_one_takes_the_flag_as_given()
    {
        using var env = new SaveTestEnv();
        Qa.OnSetAllTroopOneDmg(true);
        Assert.True(Switches.bAllTroopDmg1);
        Qa.OnSetAllTroopOneDmg(false);
        Assert.False(Switches.bAllTroopDmg1);
    }

    [Fact]
    public void The_challenge_stage_is_played_once_then_the_normal_stage_again()
    {
        using var env = new SaveTestEnv();
        var prefs = env.Start();
        prefs.StageClear(1001, 7);
        prefs.ChooseStage(1002);
        var battle = new BattleState();

        // The requested stage is kept in the battle switches, apart from the player's chosen stage
        // 1002.
        Qa.OnSetOpenStageID(1005); // chapter 2 is closed, so 1005 does not become the saved stage
        Assert.Equal(1005u, Switches.m_BattleStageID);
        battle.ChooseStage();
        Assert.Equal(1005, battle.CurStageData.ID);
        // Choosing uses up the request: the id returns to 0, which lets the next choice fall back
        // to 1002.
        Assert.Equal(0u, Switches.m_BattleStageID);

        battle.ChooseStage();
        Assert.Equal(1002, battle.CurStageData.ID);
    }

    [Fact]
    public void The_full_reset_writes_a_new_players_save_and_quits_through_the_quit_path()
    {
        using var env = new SaveTestEnv();
        var prefs = env.Start();
        // Stage, coins, ship level and heroes are all moved away from a new player's values, so
        // each check after the reset has something to undo.
        prefs.StageClear(1001, 7);
        prefs.AddCoin(900);
        CapitalShipManager.Instance.SetRecordCapitalShipLv(12);
        HeroManager.Instance.SetRecordOpenAllHero();
        Assert.False(App.IsQuitting);

        Qa.OnSetResetAll(0);

        // written before the quit, as a fresh reader of the file sees it
        Assert.Equal(0u, env.Stored<SimpleRoleData>("KVQ_Account").Coin);
        Assert.False(env.Stored<ChapterStateController>("KVQ_Chapter").IsStageClear(1001));
        Assert.Equal(1u, env.Stored<CapitalShipController>("KVQ_CapitalShip").GetCapitalShipLv());
        Assert.Empty(env.Stored<HeroController>("KVQ_Hero").m_HeroInfoDataList);
        // The command only asks for the quit; the flag rises in the next host frame, after the
        // save has been written.
        Assert.False(App.IsQuitting);
        env.Host.Frame();
        Assert.True(App.IsQuitting);
        Assert.True(env.Host.Logged("[EngineHost] quit"));

        // the next start is a new player's
        var again = env.Restart();
        Assert.Equal(0u, again.NowCoin);
        // The reset left the stored hero list empty, so the two open heroes here are supplied by
        // the start and not by the reset.
        Assert.Equal(new[] { 101, 102 }, HeroManager.Instance.GetHeroInfoDataListByTypeFilter(HeroEnum.HeroTypeFilter.OPEN).Select(h => h.m_TroopDataID));
        Assert.Equal(1, CapitalShipManager.Instance.GetRecordCapitalShipLv());
    }
}
