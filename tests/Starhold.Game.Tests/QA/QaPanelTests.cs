/*
 * Plays the QA panel as a user would: the tests tap its real controls, type through the platform's
 * text input, and then check the panel's log line, the managers' state or the save file. Most
 * tests start a RoadHost with both config switches on, get past the login with ReachHome, show the
 * form with OpenForm and choose a page with Tab. They then find a command's row by its label with
 * Row, fill it with TypeInto or TapToggle and submit it with Ok. Row looks at active rows only, so
 * the page that holds the command has to be open first. The managers are reached through static
 * instances, so state is shared across the process, and the GameState collection keeps these tests
 * from running in parallel with others in it.
 */
using Starhold.Engine.Core;
using Starhold.Engine.UI;
using Starhold.Game.Battle.Driver;
using Starhold.Game.Framework.Core;
using Starhold.Game.Framework.Fsm;
using Starhold.Game.Framework.Save;
using Starhold.Game.QA;
using Starhold.Game.Screens;
using Starhold.Game.Screens.Battle;
using Starhold.Game.Tests.Screens;
using Starhold.Game.UI;
using Starhold.Game.UI.Widgets;

namespace Starhold.Game.Tests.QA;

/// <summary>The QA panel in the real game from the start scene, driven by taps and typing.</summary>
[Collection("GameState")]
public class QaPanelTests
{
    /// <summary>
    /// The panel needs both switches at exactly 1; the cases of the first theory show that leaving
    /// one out, or a space after the last 1, gives no panel.
    /// </summary>
    const string On = "header\nDebugCanvas=1\nQaTool=1\n";

    /// <summary>
    /// The labels are compared in display order, so moving a command within its page breaks these
    /// lists. Their lengths, 9, 9 and 3, add up to the 21 rows asserted once all pages have been
    /// opened.
    /// </summary>
    static readonly string[] ShipPage = { "關卡獲勝(限戰鬥)", "設定主力艦等級", "獲得天賦點", "體力值全滿", "獲得金幣", "解鎖英雄", "查詢BUFF", "獲得BUFF", "移除BUFF" };
    static readonly string[] BattlePage = { "重置關卡", "解鎖全關卡", "挑戰關卡", "全體1傷", "戰鬥不扣血", "戰鬥一擊殺", "移動=>瞬移", "普攻變全範圍", "主動技1cd" };
    static readonly string[] OtherPage = { "時間參照(Only)", "角色重置", "結尾動畫" };

    /// <summary>Past the login (the tutorial stage cleared) on the home screen, where the panel has been shown.</summary>
    static UIQaTool ReachHome(RoadHost r, Action beforeStart = null)
    {
        var login = r.ReachReadyLogin();
        r.ReachUserId();
        // The stage clear and the caller's beforeStart changes go in after the login and before
        // the start tap, so they belong to the logged-in record and the home screen opens on them.
        // Tests use beforeStart to plant a second cleared stage or some coins that a later command
        // has to remove.
        PlayerPrefsManager.Instance.StageClear(1001, 3);
        beforeStart?.Invoke();
        r.Tap(login.image_Event);
        // The main form can be current while input is still blocked, so both are awaited before a
        // test taps anything.
        r.Until(() => UIManager.Instance.CurrentForm is UIMainForm && !UIManager.Instance.IsInputBlocked, what: "MAIN");
        r.Frames(30);
        var qa = QaManager.Instance.GetUIQaTool();
        Assert.NotNull(qa);
        // The controls are built only once the panel is shown, so this check guards the fields
        // that the tests read straight afterwards.
        Assert.True(qa.IsBuilt);
        return qa;
    }

    static void OpenForm(RoadHost r, UIQaTool qa)
    {
        r.Tap(qa.m_QaToolBtnObj);
        r.Frames(2);
        Assert.True(qa.IsFormShown);
    }

    static void Tab(RoadHost r, UIQaTool qa, QaEnum.PageType page)
    {
        // The enum value serves as the index into the tab list, so the order of PageType has to
        // match the order of the tabs: CapitalShip, Battle, Other.
        r.Tap(qa.m_HorizontalTab.m_TabItemList[(int)page].Owner);
        r.Frames(2);
    }

    /// <summary>
    /// Rows of pages opened earlier stay among the children but inactive, hence the filter. The
    /// result keeps the child order, which is what the page lists are compared with.
    /// </summary>
    static string[] ShownNames(UIQaTool qa) =>
        qa.m_ContentObj.Children.Where(c => c.ActiveSelf).Select(c => c.GetComponent<UIQaItem>().NameText).ToArray();

    /// <summary>The shown row of a command label.</summary>
    static UIQaItem Row(UIQaTool qa, string name) =>
        qa.m_ContentObj.Children.Where(c => c.ActiveSelf).Select(c => c.GetComponent<UIQaItem>()).Single(i => i.NameText == name);

    /// <summary>A record as a fresh reader of the save file sees it.</summary>
    static T Stored<T>(string key) where T : class =>
        SaveJson.TryDeserialize<T>(new Starhold.Engine.Services.PreferenceStore(PlayerPrefsManager.Instance.SavePath).GetString(key, null), out _);

    /// <summary>
    /// The tap gives the field the focus that the platform's typing goes to, and the frame lets the
    /// field take the text. Because the whole text is compared, anything left from an earlier entry
    /// would fail here.
    /// </summary>
    static void TypeInto(RoadHost r, UIQaItem row, string text)
    {
        r.Tap(row.m_InputField.Owner);
        r.G.Platform.Type(text);
        r.Frames(1);
        Assert.Equal(text, row.InputText);
    }

    /// <summary>
    /// One frame is enough for a command to log, close the form or open its question window, so
    /// callers assert straight after this.
    /// </summary>
    static void Ok(RoadHost r, UIQaItem row)
    {
        r.Tap(row.m_OkBtnObj);
        r.Frames(1);
    }

    /// <summary>
    /// A tap changes the present state instead of setting one, so the caller must know which ticks
    /// the row starts with. The index counts hidden toggles too.
    /// </summary>
    static void TapToggle(RoadHost r, UIQaItem row, int index)
    {
        r.Tap(row.m_ToggleList[index].Owner);
        r.Frames(1);
    }

    [Theory]
    [InlineData(null)]                                  // the shipped config.txt
    [InlineData("header\nDebugCanvas=1\n")]
    [InlineData("header\nQaTool=1\n")]
    [InlineData("header\nDebugCanvas=1\nQaTool=1 \n")]
    [InlineData("header\nDebugCanvas=0\nQaTool=1\n")]
    public void Without_both_switches_nothing_of_the_panel_is_made(string config)
    {
        using var g = new GameTestHost(config);
        g.Frames(3);
        var qa = QaManager.Instance;
        // Asked again by hand after start-up, the check still must not make a panel.
        qa.CheckIsShowQaToolByConfig();
        g.Frames(2);
        Assert.Null(qa.m_UIQaToolObj);
        Assert.Null(qa.GetUIQaTool());
        Assert.Null(g.Host.Scene.FindFirst<UIQaTool>());
        Assert.Null(g.Host.Scene.FindFirst<UIQaItem>());
        Assert.Equal(0, g.ErrorCount);
        // Only the cases with a proper QaTool=1 line and no DebugCanvas=1 expect the warning: the
        // one without DebugCanvas and the one with DebugCanvas=0. The case with the trailing space
        // does not contain "QaTool=1" directly followed by a line break, so it is left out.
        if (config != null && config.Contains("QaTool=1\n") && !config.Contains("DebugCanvas=1"))
            Assert.True(g.Logged("QaTool=1 but DebugCanvas is not 1"));
    }

    /// <summary>
    /// The order of the steps matters: the hidden, unbuilt state can be seen only before ReachHome
    /// shows the panel, and the ending comes last because it closes the form.
    /// </summary>
    [Fact]
    public void The_panel_is_made_hidden_at_start_up_built_once_when_shown_and_opens_on_its_button()
    {
        using var r = new RoadHost(config: On);
        r.Frames(3);
        var manager = QaManager.Instance;
        var obj = manager.m_UIQaToolObj;
        Assert.NotNull(obj);
        Assert.Same(UIManager.Instance.GetCanvasInfo(CanvasInfo.EType.DEBUG).Owner, obj.Parent);
        Assert.False(obj.ActiveSelf);
        Assert.False(manager.GetUIQaTool().IsBuilt); // its controls wait for the first shown frame

        var qa = ReachHome(r);
        Assert.True(obj.ActiveInHierarchy);
        Assert.True(qa.m_QaToolBtnObj.ActiveSelf);
        Assert.Equal("QA", qa.m_QaToolCNB.NameText);
        Assert.False(qa.IsFormShown);

        // a second Init changes nothing: one close listener, one row per command
        qa.Init();
        var closeClicks = qa.m_CommonHeader.CloseBtnObj.GetComponent<EventTrigger>().Triggers.Count(e => e.EventId == PointerEventType.PointerClick);
        Assert.Equal(1, closeClicks);
        // The list grows as pages are opened: 9 rows for the first page here, 21 after the other
        // two have been visited below.
        Assert.Equal(9, qa.m_QaItemList.Count);

        OpenForm(r, qa);
        Assert.False(qa.m_QaToolBtnObj.ActiveSelf);
        Assert.Equal("QA Tool", qa.m_CommonHeader.TitleText);
        Assert.Equal(new[] { "CapitalShip", "Battle", "Other" }, qa.m_HorizontalTab.m_TabItemList.Select(t => t.NameText));
        Assert.Equal(ShipPage, ShownNames(qa));
        Assert.False(qa.m_QaPopWindow.Owner.ActiveSelf);
        Assert.False(qa.m_QaCheckWindow.Owner.ActiveSelf);

        // row controls follow the command's kind
        var level = Row(qa, "設定主力艦等級");
        Assert.True(level.m_InputField.Owner.ActiveSelf);
        Assert.False(level.m_CheckListObj.ActiveSelf);
        // The toggle list holds five entries whatever the command needs; unused ones are hidden
        // and not removed, so an index means the same toggle throughout.
        var stars = Row(qa, "關卡獲勝(限戰鬥)");
        Assert.False(stars.m_InputField.Owner.ActiveSelf);
        Assert.Equal(new[] { true, true, true, false, false }, stars.m_ToggleList.Select(t => t.Owner.ActiveSelf));
        Assert.Equal(new[] { "1st星", "2nd星", "3rd星" }, stars.m_ToggleList.Take(3).Select(t => t.Owner.Find<Label>("Label").Text));
        // All three stars start ticked, so a tap on a star takes it away; the star win test
        // depends on that.
        Assert.Equal(new[] { true, true, true, false, false }, stars.m_ToggleList.Select(t => t.IsOn));
        var hero = Row(qa, "解鎖英雄");
        Assert.True(hero.m_InputField.Owner.ActiveSelf);
        Assert.Equal(new[] { true, false, false, false, false }, hero.m_ToggleList.Select(t => t.Owner.ActiveSelf));
        Assert.Equal("Click", hero.m_OkBtnCNB.NameText);

        Tab(r, qa, QaEnum.PageType.BATTLE);
        Assert.Equal(BattlePage, ShownNames(qa));
        Tab(r, qa, QaEnum.PageType.OTHER);
        Assert.Equal(OtherPage, ShownNames(qa));
        Assert.Equal(21, qa.m_QaItemList.Count);

        // the time reference: device time, then the world time again
        var time = Row(qa, "時間參照(Only)");
        // No choice has been made yet, so OK answers with the no-value text.
        Ok(r, time);
        Assert.Equal(UIQaTool.NoValueLog, qa.LogText);
        // Index 1 selects the device time and index 0 the world time; m_bLocalTime shows which of
        // them is in force.
        TapToggle(r, time, 1);
        Ok(r, time);
        Assert.Equal("時間參照", qa.LogText);
        Assert.True(Starhold.Game.Framework.Time.WorldUTC_Manager.Instance.m_bLocalTime);
        TapToggle(r, time, 0);
        Ok(r, time);
        Assert.False(Starhold.Game.Framework.Time.WorldUTC_Manager.Instance.m_bLocalTime);

        r.Tap(qa.m_CommonHeader.CloseBtnObj);
        r.Frames(2);
        Assert.False(qa.IsFormShown);
        Assert.True(qa.m_QaToolBtnObj.ActiveSelf);
        OpenForm(r, qa);
        // Closed on the Other page, the form comes back on the first page and not on the one last
        // used.
        Assert.Equal(ShipPage, ShownNames(qa));

        // the ending closes the panel and opens its pop
        Tab(r, qa, QaEnum.PageType.OTHER);
        Ok(r, Row(qa, "結尾動畫"));
        Assert.False(qa.IsFormShown);
        Assert.True(qa.m_QaToolBtnObj.ActiveSelf);
        r.Until(() => UIManager.Instance.IsPopOpen("ENDING"), what: "the ending pop");
        Assert.Equal(0, r.G.ErrorCount);
    }

    /// <summary>
    /// Both switches are on here, so the missing template is the only thing left that can keep the
    /// panel from being made.
    /// </summary>
    [Fact]
    public void A_manager_without_its_template_logs_it_and_makes_no_panel()
    {
        using var g = new GameTestHost(On, loadStartScene: false);
        ConfigManager.Instance.ConfigParser(On);
        var qa = QaManager.Instance; // the fallback object, without a template
        qa.Init();
        Assert.True(g.Logged("[QaManager] the QA panel template is not set"));
        Assert.Null(qa.m_UIQaToolObj);
        Assert.Null(qa.GetUIQaTool());
        qa.CheckIsShowQaToolByConfig(); // nothing to show, and no harm
        Assert.Null(g.Host.Scene.FindFirst<UIQaTool>());
    }

    /// <summary>
    /// Follows typed input from the field through the log line to the manager and the save file,
    /// then steps game time in known amounts to pin down how long a message stays.
    /// </summary>
    [Fact]
    public void Typed_values_reach_the_save_bad_input_is_no_value_and_the_log_line_clears_after_5_game_seconds()
    {
        using var r = new RoadHost(config: On);
        var qa = ReachHome(r);
        OpenForm(r, qa);
        var level = Row(qa, "設定主力艦等級");

        Ok(r, level);
        Assert.Equal(UIQaTool.NoValueLog, qa.LogText);
        // Each entry fails in its own way: no number at all, a sign without digits, one more than
        // int.MaxValue, and a valid but negative number. All of them end as no value and leave the
        // field empty.
        foreach (var bad in new[] { "abc", "-", "2147483648", "-3" })
        {
            // Emptying the log first makes sure that the text checked below comes from this round
            // and not from the one before.
            qa.SetLogText("");
            TypeInto(r, level, bad);
            Ok(r, level);
            Assert.Equal(UIQaTool.NoValueLog, qa.LogText);
            Assert.Equal("", level.InputText);
        }
        // None of the refused inputs has touched the level.
        Assert.Equal(1, CapitalShipManager.Instance.GetRecordCapitalShipLv());

        TypeInto(r, level, "120");
        Ok(r, level);
        // The log repeats the typed 120 while the level itself stops at 100, so the message alone
        // does not tell what was stored.
        Assert.Equal("設定主力艦等級 (120)", qa.LogText);
        Assert.Equal(100, CapitalShipManager.Instance.GetRecordCapitalShipLv());
        // Read back from the file, so the level and the zeroed experience are known to be saved
        // and not merely held in memory.
        Assert.Equal((100u, 0u), (Stored<CapitalShipController>("KVQ_CapitalShip").GetCapitalShipLv(), Stored<CapitalShipController>("KVQ_CapitalShip").GetCapitalShipExp()));

        // the message goes 5 s of game time after it came
        r.G.Frames(48, 0.1f);
        // 48 steps of 0.1 s make 4.8 s, just short of the limit; the three steps after this bring
        // it to 5.1 s.
        Assert.Equal("設定主力艦等級 (120)", qa.LogText);
        r.G.Frames(3, 0.1f);
        Assert.Equal("", qa.LogText);

        // a newer message has its own 5 s
        qa.ShowLog("first", 0);
        r.G.Frames(30, 0.1f);
        qa.ShowLog("second", 3);
        // The second message comes 3 s after the first. At 2.5 s more the first one's time would
        // be over (5.5 s), yet the text must still stand; 26 further steps take the second to 5.1
        // s.
        r.G.Frames(25, 0.1f);
        Assert.Equal("second (3)", qa.LogText);
        r.G.Frames(26, 0.1f);
        Assert.Equal("", qa.LogText);

        // action points: the ratio row with no toggle changes nothing, then "清0" empties them; the toggles stay
        var ap = Row(qa, "體力值全滿");
        // The success text comes even with no toggle ticked, so the points themselves have to be
        // compared before and after.
        int before = PlayerPrefsManager.Instance.NowActionPoint;
        Ok(r, ap);
        Assert.Equal("體力值設定成功", qa.LogText);
        Assert.Equal(before, PlayerPrefsManager.Instance.NowActionPoint);
        TapToggle(r, ap, 0);
        TapToggle(r, ap, 1);
        Assert.Equal(new[] { false, true }, ap.m_ToggleList.Take(2).Select(t => t.IsOn)); // alternatives
        Ok(r, ap);
        Assert.Equal(0, PlayerPrefsManager.Instance.NowActionPoint);
        Assert.True(ap.m_ToggleList[1].IsOn);
    }

    /// <summary>
    /// Guards the pairing of commands and rows: if a row were bound to another page's command, a
    /// typed id would go to the wrong place.
    /// </summary>
    [Fact]
    public void Pages_opened_out_of_order_keep_each_commands_own_row_so_a_typed_stage_or_hero_is_all_that_changes()
    {
        using var r = new RoadHost(config: On);
        // Stage 1002 is cleared on top of the 1001 from ReachHome, so the reset below has one
        // stage to remove and one that must survive.
        var qa = ReachHome(r, () => PlayerPrefsManager.Instance.StageClear(1002, 7));
        var prefs = PlayerPrefsManager.Instance;
        OpenForm(r, qa);
        // The form opens on the ship page, so the Other page is first visited before the Battle
        // page, against the order of the tabs.
        Tab(r, qa, QaEnum.PageType.OTHER);
        Tab(r, qa, QaEnum.PageType.BATTLE);
        Tab(r, qa, QaEnum.PageType.CAPITAL_SHIP);
        Tab(r, qa, QaEnum.PageType.BATTLE);
        Assert.Equal(BattlePage, ShownNames(qa));
        // Row i must still carry command i of the info list, whatever order the pages were opened
        // in.
        for (int i = 0; i < qa.m_QaInfoList.Count; i++) Assert.Same(qa.m_QaInfoList[i], qa.GetRow(i).m_QaInfo);
        Assert.Equal(21, qa.m_QaItemList.Distinct().Count());

        var reset = Row(qa, "重置關卡");
        Assert.All(reset.m_ToggleList, t => Assert.False(t.IsOn)); // hidden toggles too
        TypeInto(r, reset, "1002");
        Ok(r, reset);
        Assert.Equal("重置關卡 (1002)", qa.LogText);
        Assert.False(prefs.IsStageClear(1002));
        Assert.True(prefs.IsStageClear(1001));

        // 主力艦 and 艦隊2 only: the switches of kinds 0 and 2, and the row keeps what was sent
        var noDmg = Row(qa, "戰鬥不扣血");
        // All five kinds start ticked, so tapping 1, 3 and 4 removes them and leaves 0 and 2.
        Assert.All(noDmg.m_ToggleList, t => Assert.True(t.IsOn));
        foreach (int k in new[] { 1, 3, 4 }) TapToggle(r, noDmg, k);
        Ok(r, noDmg);
        Assert.Equal("戰鬥不扣血設定成功", qa.LogText);
        Assert.Equal(new[] { true, false, true, false, false }, BattleManager.Instance.m_BattleQaTool.m_NoDmg);
        Assert.Equal(new[] { true, false, true, false, false }, noDmg.m_ToggleList.Select(t => t.IsOn));

        var one = Row(qa, "全體1傷");
        // The toggle is ticked from the start: the first OK switches the one-damage mode on, and
        // after a tap the second OK switches it off.
        Ok(r, one);
        Assert.True(BattleManager.Instance.m_BattleQaTool.bAllTroopDmg1);
        TapToggle(r, one, 0);
        Ok(r, one);
        Assert.False(BattleManager.Instance.m_BattleQaTool.bAllTroopDmg1);

        Tab(r, qa, QaEnum.PageType.CAPITAL_SHIP);
        var hero = Row(qa, "解鎖英雄");
        TypeInto(r, hero, "105");
        Ok(r, hero);
        Assert.Equal("解鎖英雄 (105)", qa.LogText);
        var open = HeroManager.Instance.GetHeroInfoDataListByTypeFilter(HeroEnum.HeroTypeFilter.OPEN).Select(h => h.m_TroopDataID).ToArray();
        // Heroes 101 and 102 belong to the expected set without being typed, so 105 is the one
        // addition. Sorting keeps the manager's own list order out of the comparison.
        Assert.Equal(new[] { 101, 102, 105 }, open.OrderBy(i => i));

        // "全部" wins over a typed id, and stays on after OK
        TapToggle(r, hero, 0);
        TypeInto(r, hero, "106");
        Ok(r, hero);
        // The text names the "all" choice and carries no (106), and the count below confirms that
        // every hero was opened.
        Assert.Equal("解鎖英雄(全部)", qa.LogText);
        Assert.Equal(HeroManager.Instance.GetHeroCount(), HeroManager.Instance.GetHeroInfoDataListByTypeFilter(HeroEnum.HeroTypeFilter.OPEN).Count);
        Assert.True(hero.m_ToggleList[0].IsOn);

        // the win stars outside a battle: the message, the form closed, no star
        var stars = Row(qa, "關卡獲勝(限戰鬥)");
        Ok(r, stars);
        Assert.Equal("戰鬥開始才能用", qa.LogText);
        Assert.False(qa.IsFormShown);
        // No star request is left behind that a later battle could pick up.
        Assert.Equal(0, BattleManager.Instance.m_BattleQaTool.GetStageClearStar(false));
        Assert.Equal(0, r.G.ErrorCount);
    }

    /// <summary>
    /// Covers the three answers of the command: an unknown id, a valid one from the home screen,
    /// and a valid one during a battle.
    /// </summary>
    [Fact]
    public void The_challenge_stage_starts_a_battle_of_that_stage_and_is_refused_while_one_runs()
    {
        using var r = new RoadHost(config: On);
        var qa = ReachHome(r);
        OpenForm(r, qa);
        Tab(r, qa, QaEnum.PageType.BATTLE);
        var stage = Row(qa, "挑戰關卡");

        TypeInto(r, stage, "98765");
        Ok(r, stage);
        Assert.Equal("id 不存在", qa.LogText);
        // The refused id leaves the game in its home state.
        Assert.IsType<MainGameState>(r.State);

        TypeInto(r, stage, "1003");
        Ok(r, stage);
        Assert.Equal("挑戰關卡 (1003)", qa.LogText);
        var battle = Assert.IsType<BattleState>(r.State);
        Assert.Equal(1003, battle.CurStageData.ID);
        // The form stays open across the change of state, so the same row can be used again below
        // without reopening it.
        Assert.True(qa.IsFormShown);
        // The battle state is entered at once, but the manager leaves None only later; the refusal
        // is tested after that point.
        r.Until(() => BattleManager.Instance.m_BattleMgrStatus != EBattleMgrStatus.None, 30, "the battle's loading");

        TypeInto(r, stage, "1002");
        Ok(r, stage);
        Assert.Equal("非戰鬥中才給用", qa.LogText);
        Assert.Equal(1003, battle.CurStageData.ID);
    }

    /// <summary>
    /// Enters the battle through the state machine and the preview's start button, so the panel is
    /// used only for the win itself.
    /// </summary>
    [Fact]
    public void The_star_win_in_a_battle_wins_it_with_the_ticked_stars()
    {
        using var r = new RoadHost(config: On);
        var qa = ReachHome(r);
        PlayerPrefsManager.Instance.ChooseStage(1002);
        r.Machine.ChangeState<BattleState>(null);
        var bm = BattleManager.Instance;
        var cover = UIManager.Instance.BlackLoading;
        // The start button can be tapped only when the preview is current, input is free and the
        // black cover is fading neither in nor out.
        r.Until(() => bm.m_BattleMgrStatus == EBattleMgrStatus.Preview && UIManager.Instance.CurrentForm is UIBattleFormPreview
            && !UIManager.Instance.IsInputBlocked && !cover.IsPlayingIn && !cover.IsPlayingOut, 60, "the preview");
        r.Tap(((UIBattleFormPreview)UIManager.Instance.CurrentForm).m_BtnBatttleStart.Owner);
        r.Until(() => bm.m_BattleMgrStatus == EBattleMgrStatus.Battle && !UIManager.Instance.IsInputBlocked, 60, "the battle");

        OpenForm(r, qa);
        var stars = Row(qa, "關卡獲勝(限戰鬥)");
        // With all three ticked at first, tapping 0 and 2 leaves the second star alone.
        TapToggle(r, stars, 0);
        TapToggle(r, stars, 2);
        Ok(r, stars);
        Assert.Equal("關卡獲勝", qa.LogText);
        Assert.False(qa.IsFormShown);
        Assert.Equal(new[] { true, true, true }, stars.m_ToggleList.Take(3).Select(t => t.IsOn)); // back to the initial ticks

        r.Until(() => UIManager.Instance.CurrentPop is UIBattleSettle, 30, "the settle pop");
        var settle = (UIBattleSettle)UIManager.Instance.CurrentPop;
        Assert.Equal(new[] { false, true, false }, settle.m_UIRewardStars.Select(s => s.m_ImgStarOn.Owner.ActiveSelf));
        // The stored 2 stands for the second star and is not a count, which would be 1 here.
        Assert.Equal(2, PlayerPrefsManager.Instance.GetStageStateData(1002).Star);
        // The request has been used up by the win and does not carry over.
        Assert.Equal(0, bm.m_BattleQaTool.GetStageClearStar(false));
    }

    [Fact]
    public void The_full_reset_asks_first_and_yes_writes_a_new_save_and_quits()
    {
        using var r = new RoadHost(config: On);
        // The 500 coins show the difference between the two answers: they stay after No and are
        // gone from the save after Yes.
        var qa = ReachHome(r, () => PlayerPrefsManager.Instance.AddCoin(500));
        OpenForm(r, qa);
        Tab(r, qa, QaEnum.PageType.OTHER);
        var reset = Row(qa, "角色重置");
        var window = qa.m_QaCheckWindow;

        Ok(r, reset);
        Assert.Equal("角色重置", qa.LogText);
        Assert.True(window.Owner.ActiveSelf);
        Assert.Equal("Reset Game", window.m_CommonHeader.TitleText);
        Assert.Equal("Do you wanna reset game ??", window.ContentText);
        Assert.Equal(("Yes", "No"), (window.m_RightCNB.NameText, window.m_LeftCNB.NameText));
        r.Tap(window.m_LeftBtnObj);
        r.Frames(2);
        Assert.False(window.Owner.ActiveSelf);
        Assert.False(App.IsQuitting);
        Assert.Equal(500u, PlayerPrefsManager.Instance.NowCoin);

        Ok(r, reset);
        // No further frames are run after Yes, so the quit flag and the new save must both be in
        // place when the tap returns.
        r.Tap(window.m_RightBtnObj);
        Assert.True(App.IsQuitting);
        // The file is read instead of the managers, because the file is what the next start of the
        // game will load.
        Assert.Equal(0u, Stored<SimpleRoleData>("KVQ_Account").Coin);
        Assert.False(Stored<ChapterStateController>("KVQ_Chapter").IsStageClear(1001));
    }

    [Fact]
    public void The_buff_list_window_shows_the_saved_talents_and_the_capital_ship_form_takes_the_refresh_while_open()
    {
        using var r = new RoadHost(config: On);
        var qa = ReachHome(r);
        // The callback is there only while the ship form lives: null now, set when the form opens,
        // null again after it closes.
        Assert.Null(qa.OnRefreshCapitalShipFormCallback);
        OpenForm(r, qa);

        var gain = Row(qa, "獲得BUFF");
        TypeInto(r, gain, "11013");
        Ok(r, gain);
        Assert.Equal("獲得BUFF (11013)", qa.LogText);
        Ok(r, Row(qa, "查詢BUFF"));
        Assert.True(qa.m_QaPopWindow.Owner.ActiveSelf);
        Assert.Equal("BUFF LiST", qa.m_QaPopWindow.m_CommonHeader.TitleText);
        // Only the end of the list is checked, the id in brackets and the line break, so the
        // talent's display name may change freely.
        Assert.EndsWith(" (11013)\n", qa.m_QaPopWindow.ContentText);
        r.Tap(qa.m_QaPopWindow.m_CommonHeader.CloseBtnObj);
        r.Frames(2);
        Assert.False(qa.m_QaPopWindow.Owner.ActiveSelf);
        Assert.Equal("", qa.m_QaPopWindow.ContentText);

        r.Tap(qa.m_CommonHeader.CloseBtnObj);
        var main = (UIMainForm)UIManager.Instance.CurrentForm;
        r.Tap(main.button_Ship.Owner);
        // Inited is awaited as well, because the callback is compared straight after this.
        r.Until(() => UIManager.Instance.CurrentForm is UICapitalShipForm { Inited: true } && !UIManager.Instance.IsInputBlocked, what: "CAPITAL_SHIP");
        var form = (UICapitalShipForm)UIManager.Instance.CurrentForm;
        // Delegates are equal when both target and method match, so this proves that the callback
        // belongs to this very form instance.
        Assert.Equal((Action)form.RefreshCurrAllPage, qa.OnRefreshCapitalShipFormCallback);

        // a level set while the form is open shows on it through the refresh
        OpenForm(r, qa);
        var level = Row(qa, "設定主力艦等級");
        TypeInto(r, level, "9");
        Ok(r, level);
        Assert.Equal(9, CapitalShipManager.Instance.GetCurrCapitalShipLv());

        r.Tap(qa.m_CommonHeader.CloseBtnObj);
        form.OnClickCloseBtn();
        // Closing takes some frames; the callback is checked only once the form is gone, when a
        // leftover one would call into a dead component.
        r.Until(() => !Component.IsAlive(form), what: "the form's close");
        Assert.Null(qa.OnRefreshCapitalShipFormCallback);
    }
    [Fact]
    public void A_hero_unlocked_from_the_panel_shows_on_the_open_hero_form_and_the_closed_form_drops_the_refresh()
    {
        using var r = new RoadHost(config: On);
        var qa = ReachHome(r);
        Assert.Null(qa.OnRefreshHeroFormCallback);
        var main = (UIMainForm)UIManager.Instance.CurrentForm;
        r.Tap(main.button_Hero.Owner);
        r.Until(() => UIManager.Instance.CurrentForm is UIHeroForm { Inited: true } && !UIManager.Instance.IsInputBlocked, what: "HERO");
        var form = (UIHeroForm)UIManager.Instance.CurrentForm;
        Assert.Equal((Action)form.RefreshHeroForm, qa.OnRefreshHeroFormCallback);
        // The cell is looked up afresh at each use, so a refresh that rebinds the cells cannot
        // leave the test with a stale one. Single also fails if hero 105 is not shown exactly
        // once.
        UICommonHeroIconHero Cell105() => form.HeroList.ShownCells.Single(c => c.GetHeroInfoData().m_TroopDataID == 105);
        // The lock has to be visible first, or its absence after the unlock would prove nothing.
        Assert.True(Cell105().m_LockIconImage.Owner.ActiveSelf);

        OpenForm(r, qa);
        var hero = Row(qa, "解鎖英雄");
        TypeInto(r, hero, "105");
        Ok(r, hero);
        Assert.False(Cell105().m_LockIconImage.Owner.ActiveSelf);
        // The grey look is a separate flag from the lock icon, so both have to follow the unlock.
        Assert.False(Cell105().m_CommonHeroIconBasic.m_HeroIconGrayScale.m_Show);

        r.Tap(qa.m_CommonHeader.CloseBtnObj);
        form.OnClickCloseBtn();
        r.Until(() => !Component.IsAlive(form), what: "the form's close");
        Assert.Null(qa.OnRefreshHeroFormCallback);
    }
}
