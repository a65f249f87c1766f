/*
 * Tests the battle screens without their templates, by building the components on bare scene
 * objects and calling their handlers as the UI would. IntoBattle walks the manager from Preview to
 * Battle for the pause, back key and settle tests. Panel and Icon build the line-up editor, whose
 * tests tap icons and slots and then compare the slots, the troop record in m_DicFriendShipMaxHP
 * and the saved team. Screen requests are read from env.Screens.Calls as text. Each test has its
 * own BattleTestEnv, which must exist before a form or panel is made.
 */
using Starhold.Engine.Core;
using Starhold.Engine.UI;
using Starhold.Game.Battle.Driver;
using Starhold.Game.Framework.Analytics;
using Starhold.Game.Framework.Audio;
using Starhold.Game.Framework.Save;
using Starhold.Game.Screens.Battle;
using Starhold.Game.Tests.Battle.Driver;

namespace Starhold.Game.Tests.Battle.Screens;

public class BattleScreenFlowTests
{
    /// <summary>The real battling form (without its template) takes over from the recorder once the battle leaves the preview.</summary>
    static UIBattleFormBattleing IntoBattle(BattleTestEnv env)
    {
        env.AddCastle();
        var bm = env.BM;
        // The statuses must be passed in this order. The form is put in place during
        // BattleUiLoading, and its first update after WaitingBattleUiLoading is what brings the
        // battle to Battle.
        bm.SwitchStatus(EBattleMgrStatus.Preview);
        bm.SwitchStatus(EBattleMgrStatus.BattleUiLoading);
        var form = new SceneObject("BATTLE_BATTLEING").AddComponent<UIBattleFormBattleing>();
        form.m_UIBattleTroopItem = new SceneObject("popup").AddComponent<UIBattleTroopItem>();
        bm.m_UIBattleFormBattleing = form;
        // Moves on just when the manager is still loading, so a manager that has already left that
        // status isn't pushed back.
        if (bm.m_BattleMgrStatus == EBattleMgrStatus.BattleUiLoading) bm.SwitchStatus(EBattleMgrStatus.WaitingBattleUiLoading);
        form.OnUpdate(0.02f);
        Assert.Equal(EBattleMgrStatus.Battle, bm.m_BattleMgrStatus);
        return form;
    }

    /// <summary>
    /// A pause may stop a running battle but must not touch the settle count. If it did, returning
    /// to Battle could settle the win a second time, which the coins, the log event and the pop
    /// would each show.
    /// </summary>
    [Fact]
    public void The_battling_form_pauses_only_in_battle_so_a_pause_during_the_settle_pop_records_the_win_once()
    {
        using var env = new BattleTestEnv(1002);
        var bm = env.BM;
        var form = IntoBattle(env);

        // in battle the pause notification stops the battle before the dialog is asked for, and nothing moves then
        form.OnUpdate(0.5f);
        float passed = bm.MissionTimePass;
        form.OnPause();
        Assert.Equal(EBattleMgrStatus.Pause, bm.m_BattleMgrStatus);
        Assert.Contains("Pop DOUBLE_CHECK_POP", env.Screens.Calls);
        form.OnUpdate(1f);
        Assert.Equal(passed, bm.MissionTimePass);
        bm.SwitchStatus(EBattleMgrStatus.Battle); // the dialog closed

        // More kills than the mission needs. The loop then allows up to 80 frames, 1.6 seconds,
        // for the manager to notice the win, and stops at the first change of status.
        bm.m_CurBattleFieldParam.m_KillEnemyNums = 99;
        for (int i = 0; i < 80 && bm.m_BattleMgrStatus == EBattleMgrStatus.Battle; i++) form.OnUpdate(0.02f);
        Assert.Equal(EBattleMgrStatus.Counting_Step01, bm.m_BattleMgrStatus);
        // Taken once the count has begun, so any coins paid during the later pauses would show as
        // a difference.
        uint coins = env.Prefs.NowCoin;
        int dialogs = env.Screens.Calls.Count(c => c == "Pop DOUBLE_CHECK_POP");

        // minimised and restored twice while the settle pop counts
        for (int round = 0; round < 2; round++)
        {
            form.OnPause();
            // Each round runs 1.2 seconds of frames, giving the form time to act on a pause it
            // should have ignored.
            for (int i = 0; i < 60; i++) form.OnUpdate(0.02f);
        }
        Assert.Equal(EBattleMgrStatus.Counting_Step01, bm.m_BattleMgrStatus);
        Assert.Equal(dialogs, env.Screens.Calls.Count(c => c == "Pop DOUBLE_CHECK_POP"));
        Assert.Equal(coins, env.Prefs.NowCoin);
        Assert.Single(bm.m_QueueBattleLogEvent, e => e.m_EventKind == EnumAnalyticsEvent.BattleWin);
        Assert.Single(env.Screens.Calls, c => c == "Pop BATTLE_SETTLE_POP");
    }

    /// <summary>
    /// The back key is tried in a settle status first, where neither the status nor the list of
    /// screen calls may change, and then in Battle, where it pauses and asks for the dialog.
    /// </summary>
    [Fact]
    public void The_back_key_pauses_only_in_battle_and_the_mission_panel_counts_down_to_zero()
    {
        using var env = new BattleTestEnv(1002);
        var bm = env.BM;
        var form = IntoBattle(env);
        bm.SwitchStatus(EBattleMgrStatus.Counting_Step02);
        int pops = env.Screens.Calls.Count;
        form.OnDeviceBack();
        Assert.Equal(EBattleMgrStatus.Counting_Step02, bm.m_BattleMgrStatus);
        Assert.Equal(pops, env.Screens.Calls.Count);
        bm.SwitchStatus(EBattleMgrStatus.Battle);
        form.OnDeviceBack();
        Assert.Equal(EBattleMgrStatus.Pause, bm.m_BattleMgrStatus);
        Assert.Equal("Pop DOUBLE_CHECK_POP", env.Screens.Calls[^1]);

        // With a limit the panel shows the time left, stopping at 0: 300 less 301.4 gives 0, not
        // -1.4. With a limit of 0 it shows the time passed instead.
        Assert.Equal(300f, UIBattleMissionInfo.ShownSeconds(300, 0f));
        Assert.Equal(0f, UIBattleMissionInfo.ShownSeconds(300, 301.4f));
        Assert.Equal(42.5f, UIBattleMissionInfo.ShownSeconds(0, 42.5f));
    }

    /// <summary>
    /// Covers both sides of the boundary with the same form: one point short is refused with
    /// nothing spent, and a second press with exactly the cost then works, so a refusal doesn't
    /// block the next try.
    /// </summary>
    [Fact]
    public void Preview_start_spends_the_points_or_refuses_and_leaves_the_status()
    {
        using var env = new BattleTestEnv(1002);
        var bm = env.BM;
        env.AddCastle();
        bm.SwitchStatus(EBattleMgrStatus.Preview);
        var preview = new SceneObject("BATTLE_PREVIEW").AddComponent<UIBattleFormPreview>();
        int cost = bm.m_CurStageData.ActivePowerCost;
        // With a free stage there would be no amount that is too small, and the refusal below
        // would test nothing.
        Assert.True(cost > 0);

        env.Prefs.CurSimpleRoleData.NowActionPoint = cost - 1;
        preview.BattleStart();
        Assert.Equal(EBattleMgrStatus.Preview, bm.m_BattleMgrStatus);
        Assert.Equal(cost - 1, env.Prefs.NowActionPoint);
        Assert.Equal(SoundIds.Refused, GameAudio.Played[^1]);

        // exactly the cost: all of it is spent and the battle goes on
        env.Prefs.CurSimpleRoleData.NowActionPoint = cost;
        preview.BattleStart();
        Assert.Equal(0, env.Prefs.NowActionPoint);
        Assert.Contains("Form BATTLE_BATTLEING", env.Screens.Calls);
    }

    /// <summary>
    /// Fills the icon's whole array of looks, sized by the component itself, so that no status it
    /// switches to meets a null object.
    /// </summary>
    static UICommonHeroIconTroop Icon(SceneObject aParent)
    {
        var icon = new SceneObject("icon", aParent).AddComponent<UICommonHeroIconTroop>();
        for (int i = 0; i < icon.m_ObjStatus.Length; i++) icon.m_ObjStatus[i] = new SceneObject("look" + i, icon.Owner);
        return icon;
    }

    /// <summary>The panel without its template: four slots and a list cell, each with a hero icon of nine looks.</summary>
    static UITroopEditForm Panel()
    {
        var root = new SceneObject("troop_edit");
        var panel = root.AddComponent<UITroopEditForm>();
        for (int i = 0; i < 4; i++)
        {
            var slot = new SceneObject("slot", root).AddComponent<UITroopItem>();
            slot.m_UICommonHeroIconTroop = Icon(slot.Owner);
            panel.m_UITroopItemAy[i] = slot;
        }
        panel.m_GridLayoutGroup = new SceneObject("grid", root).AddComponent<GridLayoutGroup>();
        panel.m_ObjScroolViewCell = new SceneObject("cell", panel.m_GridLayoutGroup.Owner);
        Icon(panel.m_ObjScroolViewCell);
        panel.m_ObjDecoGroupLeft = new SceneObject("deco_left", root);
        panel.m_ObjDecoGroupRight = new SceneObject("deco_right", root);
        // The slots, grid, cell and side decorations are in place before Init. The list is
        // refreshed last, so heroes a test wants in it must be opened before Panel is called.
        panel.Init(null);
        panel.SetMaxTroopNums(25000);
        panel.RefreshRightHeroList();
        return panel;
    }

    /// <summary>
    /// Follows one line-up from the default to the saved team. The 25000 troops are first halved
    /// between 101 and 102, and later steps build on the counts left by the earlier ones.
    /// </summary>
    [Fact]
    public void The_line_up_is_picked_split_clamped_confirmed_and_reloads_after_a_restart()
    {
        using var env = new BattleTestEnv(1002);
        var bm = env.BM;
        HeroManager.Instance.SetRecordOpenHeroByTroopDataID(103);
        var panel = Panel();
        var slots = panel.m_UITroopItemAy;
        Assert.Equal(new uint[] { 101, 102, 0, 0 }, slots.Select(s => s.TroopDataID));
        Assert.Equal(new[] { 12500, 12500, 0, 0 }, slots.Select(s => s.Count));

        panel.OpendUI();
        slots[2].OnBGPointerClick();         // select the empty slot
        panel.ListIcon(103).OnPointerClick(); // and put the hero there: recorded with 0 troops
        Assert.Equal(0, bm.m_DicFriendShipMaxHP[103]);
        Assert.Equal(103u, slots[2].TroopDataID);

        panel.CloseUI();                     // a chosen ship without troops: the panel stays open
        Assert.True(panel.m_bIsOpen);

        // Divides 25000 by three ships: 8333 each, with the odd one going to the last filled slot.
        // This also gives 103 the troops it needs before the panel agrees to close.
        panel.OnAutoSetupTroopPoinerClick();
        Assert.Equal(new[] { 8333, 8333, 8334, 0 }, slots.Select(s => s.Count));
        Assert.Equal(0, panel.m_RemainTroopNums);

        // a typed count past 32 bits is the maximum less what the others hold; the slider cannot overfill either
        slots[0].OnInputFieldChange("99999999999");
        Assert.Equal(8333, slots[0].Count);
        slots[1].OnInputFieldChange("1000");
        // The slider at its end asks for the full 25000, but slot 0 gets what the other two leave:
        // 25000 - 1000 - 8334 = 15666, the figure expected again after the restart.
        slots[0].OnSliderValueChange(1f);
        Assert.Equal(25000 - 1000 - 8334, slots[0].Count);

        panel.CloseUI();
        Assert.False(panel.m_bIsOpen);
        Assert.Equal(new uint[] { 101, 102, 103 }, bm.m_DicFriendShipMaxHP.Keys);

        // After the restart the team is read through PlayerPrefsManager.Instance again, with the
        // empty fourth slot as 0 in both lists.
        env.Save.Restart();
        Assert.Equal(new uint[] { 101, 102, 103, 0 }, PlayerPrefsManager.Instance.GetCurTeamTroopDataID());
        Assert.Equal(new[] { 15666, 1000, 8334, 0 }, PlayerPrefsManager.Instance.GetCurTeamTroopNums());
    }

    /// <summary>
    /// The order of the record's keys is the order of the slots, so a replaced hero must take over
    /// the old key's position and not go to the end.
    /// </summary>
    [Fact]
    public void Replacing_and_removing_heroes_keeps_the_record_order()
    {
        using var env = new BattleTestEnv(1002);
        var bm = env.BM;
        HeroManager.Instance.SetRecordOpenHeroByTroopDataID(103);
        var panel = Panel();
        var slots = panel.m_UITroopItemAy;
        panel.OpendUI();

        // a list hero first, then the filled slot 0's icon: the hero replaces 101 in its place and takes its count
        panel.ListIcon(103).OnPointerClick();
        slots[0].m_UICommonHeroIconTroop.OnPointerClick();
        Assert.Equal(new uint[] { 103, 102 }, bm.m_DicFriendShipMaxHP.Keys);
        Assert.Equal(12500, bm.m_DicFriendShipMaxHP[103]);

        // Removal closes the gap: 102 moves from slot 1 to slot 0, and the 12500 troops of the
        // removed ship become free again.
        slots[0].OnRemovePointerClick();
        Assert.Equal(new uint[] { 102 }, bm.m_DicFriendShipMaxHP.Keys);
        Assert.Equal(new uint[] { 102, 0, 0, 0 }, slots.Select(s => s.TroopDataID));
        Assert.Equal(25000 - 12500, panel.m_RemainTroopNums);
    }

    /// <summary>
    /// Turns an icon into one letter so that a row of icons compares as a string. Visibility is
    /// taken from the hierarchy, so an icon under a hidden parent is '-' too, and an unlisted
    /// status gives '?', which matches no expected text.
    /// </summary>
    static char Look(UICommonHeroIconTroop aIcon) => aIcon.Owner.ActiveInHierarchy ? aIcon.m_CurBtnStatus switch
    {
        UICommonHeroIconTroop.BtnStatus.EmptyNormal => 'E',
        UICommonHeroIconTroop.BtnStatus.EmptySelect => 'e',
        UICommonHeroIconTroop.BtnStatus.HeroNormalRight => 'R',
        UICommonHeroIconTroop.BtnStatus.HeroSelect => 'S',
        UICommonHeroIconTroop.BtnStatus.HeroSelected => 'D',
        _ => '?',
    } : '-';

    /// <summary>
    /// For "L103 S0", the tap on 103 marks it and makes the slots targets, and the tap on slot 0's
    /// icon swaps it in for 101. Four heroes' looks return to normal, and 103's list icon hides
    /// because it is now in the line-up. "L103 B2" differs from "L103 S2": a tap on the background
    /// doesn't place a picked hero.
    /// </summary>
    [Theory]
    // taps (L list icon, S slot icon, B slot background), then the looks: the four slots, the list icons of 103
    // and 113 ('-' hidden), and the highlighted side; E empty, e empty target, R hero, S selected, D hero target
    [InlineData("", "RREE", "RR", "-")]
    [InlineData("L103", "DDee", "SR", "right")]
    [InlineData("L103 L113", "DDee", "RS", "right")]
    [InlineData("L103 L103", "DDee", "SR", "right")]
    [InlineData("L103 B2", "DDee", "SR", "right")]
    [InlineData("L103 S2", "RRRE", "-R", "-")]
    [InlineData("L103 S0", "RREE", "-R", "-")]
    [InlineData("B2", "RReE", "DD", "left")]
    [InlineData("B0", "SREE", "DD", "left")]
    [InlineData("B0 B2", "RReE", "DD", "left")]
    [InlineData("B2 B2", "RReE", "DD", "left")]
    [InlineData("B2 L103", "RRRE", "-R", "-")]
    [InlineData("B1 L113", "RREE", "R-", "-")]
    public void Hero_icons_show_the_picking_state(string taps, string slotLooks, string listLooks, string deco)
    {
        using var env = new BattleTestEnv(1002);
        HeroManager.Instance.SetRecordOpenHeroByTroopDataID(103);
        HeroManager.Instance.SetRecordOpenHeroByTroopDataID(113);
        var panel = Panel();
        var slots = panel.m_UITroopItemAy;
        panel.OpendUI();
        foreach (var t in taps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // The number is a hero ID after L and a slot index after S or B. An empty taps string
            // yields no steps, which tests the panel as it opens.
            int n = int.Parse(t[1..]);
            if (t[0] == 'L') panel.ListIcon((uint)n).OnPointerClick();
            else if (t[0] == 'S') slots[n].m_UICommonHeroIconTroop.OnPointerClick();
            else slots[n].OnBGPointerClick();
        }
        Assert.Equal(slotLooks, new string(slots.Select(s => Look(s.m_UICommonHeroIconTroop)).ToArray()));
        Assert.Equal(listLooks, new string(new[] { Look(panel.ListIcon(103)), Look(panel.ListIcon(113)) }));
        // Both sides lit gives "both", a value no row expects, so that state fails instead of
        // passing as one of the sides.
        string shown = panel.m_ObjDecoGroupLeft.ActiveSelf ? (panel.m_ObjDecoGroupRight.ActiveSelf ? "both" : "left") : panel.m_ObjDecoGroupRight.ActiveSelf ? "right" : "-";
        Assert.Equal(deco, shown);
    }

    /// <summary>
    /// Checks that closing undoes what picking left behind: the selected slot, the visible count
    /// controls, the highlighted looks and the side decorations.
    /// </summary>
    [Fact]
    public void Closing_the_panel_hides_the_count_controls_and_resets_every_look()
    {
        using var env = new BattleTestEnv(1002);
        HeroManager.Instance.SetRecordOpenHeroByTroopDataID(103);
        var panel = Panel();
        var slots = panel.m_UITroopItemAy;
        foreach (var s in slots) s.m_TroopDetail = new SceneObject("detail", s.Owner);
        // The detail objects were added after Panel had already refreshed, so a second refresh is
        // needed for the slots to hide them.
        panel.RefreshRightHeroList();
        Assert.All(slots, s => Assert.False(s.m_TroopDetail.ActiveSelf));

        // the slot's icon opens the panel; only filled slots show their count controls
        slots[0].m_UICommonHeroIconTroop.OnPointerClick();
        Assert.True(panel.m_bIsOpen);
        Assert.Equal(new[] { true, true, false, false }, slots.Select(s => s.m_TroopDetail.ActiveSelf));
        panel.ListIcon(103).OnPointerClick();
        slots[2].m_UICommonHeroIconTroop.OnPointerClick();   // dropped: the new ship's controls show at once
        Assert.True(slots[2].m_TroopDetail.ActiveSelf);
        // Selects a slot on purpose, so that the null check after closing has something to prove.
        slots[1].OnBGPointerClick();
        Assert.Same(slots[1], panel.m_CurSelectTroopItem);

        // The ship just dropped in has no troops yet, and the panel refuses to close with such a
        // ship, so the troops are shared out first.
        panel.OnAutoSetupTroopPoinerClick();
        panel.CloseUI();
        Assert.False(panel.m_bIsOpen);
        Assert.Null(panel.m_CurSelectTroopItem);
        Assert.All(slots, s => Assert.False(s.m_TroopDetail.ActiveSelf));
        Assert.Equal("RRRE", new string(slots.Select(s => Look(s.m_UICommonHeroIconTroop)).ToArray()));
        Assert.False(panel.m_ObjDecoGroupLeft.ActiveSelf || panel.m_ObjDecoGroupRight.ActiveSelf);
    }
}
