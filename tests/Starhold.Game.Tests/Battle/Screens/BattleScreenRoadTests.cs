using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Engine.UI;
using Starhold.Game.Battle.Driver;
using Starhold.Game.Framework.Fsm;
using Starhold.Game.Framework.Save;
using Starhold.Game.Screens;
using Starhold.Game.Screens.Battle;
using Starhold.Game.Tests.Screens;
using Starhold.Game.UI;
using Starhold.Game.UI.Pops;
using Starhold.Game.UI.Widgets;
using Starhold.Game.Framework.Data;

namespace Starhold.Game.Tests.Battle.Screens;

/// <summary>The real game and the real battle screens from their templates: a stage from the preview to the stage choice.</summary>
[Collection("GameState")]
public class BattleScreenRoadTests
{
    static UIBattleFormPreview ToPreview(RoadHost r, int stage, Action beforeBattle = null)
    {
        var login = r.ReachReadyLogin();
        r.ReachUserId();
        PlayerPrefsManager.Instance.StageClear(1001, 3);
        r.Tap(login.image_Event);
        r.Until(() => UIManager.Instance.CurrentForm is UIMainForm, what: "MAIN");
        PlayerPrefsManager.Instance.ChooseStage(stage);
        beforeBattle?.Invoke();
        r.Machine.ChangeState<BattleState>(null);
        var cover = UIManager.Instance.BlackLoading;
        r.Until(() => BattleManager.Instance.m_BattleMgrStatus == EBattleMgrStatus.Preview && UIManager.Instance.CurrentForm is UIBattleFormPreview
            && !UIManager.Instance.IsInputBlocked && !cover.IsPlayingIn && !cover.IsPlayingOut, 60, "the preview");
        return (UIBattleFormPreview)UIManager.Instance.CurrentForm;
    }

    [Fact]
    public void A_won_stage_runs_from_the_preview_through_the_settle_pop_to_the_stage_choice_with_its_stars()
    {
        using var r = new RoadHost();
        var preview = ToPreview(r, 1002);
        var bm = BattleManager.Instance;
        Assert.True(preview.Owner.Find("content").ActiveSelf);
        Assert.Equal(bm.m_CurStageData.ActivePowerCost > 0, preview.m_TxtCostAP.Text.Length > 0);
        Assert.NotEqual("", preview.CurAPText);
        Assert.Equal(new uint[] { 101, 102, 0, 0 }, preview.m_UITroopEditForm.m_UITroopItemAy.Select(s => s.TroopDataID));
        Assert.Equal(preview.m_UITroopEditForm.m_MaxTroopNums, preview.m_UITroopEditForm.m_UITroopItemAy.Sum(s => s.Count));
        int ap = PlayerPrefsManager.Instance.NowActionPoint;

        // two open heroes and two ships: no question, the points are spent and the battling form takes over
        r.Tap(preview.m_BtnBatttleStart.Owner);
        r.Until(() => UIManager.Instance.CurrentForm is UIBattleFormBattleing && bm.m_BattleMgrStatus == EBattleMgrStatus.Battle, 60, "the battle");
        Assert.Equal(ap - bm.m_CurStageData.ActivePowerCost, PlayerPrefsManager.Instance.NowActionPoint);
        var form = (UIBattleFormBattleing)UIManager.Instance.CurrentForm;
        Assert.Equal(new[] { true, true, false, false }, form.m_BtnShipIconAy.Select(b => b.Owner.ActiveInHierarchy));
        Assert.Equal(new uint[] { 101, 102 }, form.m_BtnShipIconAy.Take(2).Select(b => b.m_TroopDataID));
        Assert.Equal(1u, form.m_BtnCastleIcon.m_TroopID);
        r.Frames(2);
        Assert.StartsWith("Time", form.m_UIBattleMissionInfo.m_TxtTimePass.Text);

        // the QA star switch wins the battle with stars 1 and 3
        bm.m_BattleQaTool.m_StageClearStar[0] = true;
        bm.m_BattleQaTool.m_StageClearStar[2] = true;
        r.Until(() => UIManager.Instance.CurrentPop is UIBattleSettle, 30, "the settle pop");
        var settle = (UIBattleSettle)UIManager.Instance.CurrentPop;
        Assert.Equal(new[] { true, false, true }, settle.m_UIRewardStars.Select(s => s.m_ImgStarOn.Owner.ActiveSelf));
        r.Until(() => bm.m_BattleMgrStatus == EBattleMgrStatus.Counting_Step02 || bm.m_BattleMgrStatus == EBattleMgrStatus.Counting_Step03, 30, "the end of the counting");
        Assert.True(settle.m_Bar.Finished);

        // the close leads to the stage choice (or the talent offer when the capital ship rose a level)
        bool rose = bm.m_PreCastleLv != CapitalShipManager.Instance.GetRecordCapitalShipLv();
        if (rose)
        {
            // the level-up dialog comes over the settle pop first
            r.Until(() => UIManager.Instance.CurrentPop is UICommonDoubleCheckWindow, 10, "the level-up dialog");
            ((UICommonDoubleCheckWindow)UIManager.Instance.CurrentPop).m_RightCNB.OnClickNormalBtn();
            r.Until(() => UIManager.Instance.CurrentPop is UIBattleSettle, 10, "back to the settle pop");
        }
        settle.OnClickClose();
        if (rose)
        {
            Assert.Equal(EBattleMgrStatus.Counting_Step03, bm.m_BattleMgrStatus);
            r.Until(() => UIManager.Instance.CurrentPop is UICommonDoubleCheckWindow, 10, "the talent offer");
            ((UICommonDoubleCheckWindow)UIManager.Instance.CurrentPop).m_LeftCNB.OnClickNormalBtn();
        }
        r.Until(() => UIManager.Instance.CurrentForm is UIStageChooseForm, 30, "the stage choice");
        Assert.Equal(EBattleMgrStatus.None, bm.m_BattleMgrStatus);
        Assert.Equal(0b101, PlayerPrefsManager.Instance.GetStageStateData(1002).Star); // the star mask: stars 1 and 3
    }

    [Fact]
    public void The_line_up_shows_portraits_values_the_kind_tooltip_and_hero_details_and_the_stage_offer_stays_on_back()
    {
        using var r = new RoadHost();
        var preview = ToPreview(r, 1002, () =>
        {
            HeroManager.Instance.SetRecordOpenHeroByTroopDataID(103);
            HeroManager.Instance.SetRecordOpenHeroByTroopDataID(113);
        });
        var panel = preview.m_UITroopEditForm;
        var slots = panel.m_UITroopItemAy;
        Assert.Equal(new uint[] { 101, 102, 0, 0 }, slots.Select(s => s.TroopDataID));

        // a filled slot: portrait, class icon, ship picture, and the attack and defence of its ship for its troops
        var s0 = slots[0];
        Assert.Equal(UICommonHeroIconTroop.BtnStatus.HeroNormalRight, s0.m_UICommonHeroIconTroop.m_CurBtnStatus);
        Assert.Equal("hero_avatar_101", s0.m_UICommonHeroIconTroop.m_ImgHeroIcon_NormalRight.Sprite?.Name);
        Assert.NotNull(s0.m_ImageShipClassIcon.Sprite);
        Assert.NotNull(s0.m_ImageShipIcon.Sprite);
        Assert.Equal((UITroopItem.BaseTroopObjName, UITroopItem.CalcTroopObjName), (s0.m_BaseTroopStatus.Owner.Name, s0.m_CalcTroopStatus.Owner.Name));
        Assert.Equal(s0.Count, s0.m_CalcTroopStatus.HP);
        Assert.Equal(s0.m_CalcTroopStatus.Atk.ToString(), s0.m_TextShipAtk.Text);
        int atk = s0.m_CalcTroopStatus.Atk;
        Assert.Equal(UICommonHeroIconTroop.BtnStatus.EmptyNormal, slots[2].m_UICommonHeroIconTroop.m_CurBtnStatus);
        Assert.False(s0.m_TroopDetail.ActiveInHierarchy); // the count controls belong to the open panel
        Assert.Equal("", slots[2].m_TextShipAtk.Text);

        // open the panel from the slot, put both new heroes into the empty slots through the real cells
        r.Tap(s0.m_UICommonHeroIconTroop.Owner);
        Assert.True(panel.m_bIsOpen);
        Assert.True(s0.m_TroopDetail.ActiveInHierarchy);
        Assert.False(slots[2].m_TroopDetail.ActiveInHierarchy);

        // the back key pauses over the open panel; closing the dialog returns to it, still open
        r.PressBack();
        r.Until(() => UIManager.Instance.CurrentPop is UICommonDoubleCheckWindow && !UIManager.Instance.IsInputBlocked, 30, "the pause dialog");
        Assert.Equal(EBattleMgrStatus.Pause, BattleManager.Instance.m_BattleMgrStatus);
        Assert.False(preview.m_UICommonHeader.BackBtnObj.ActiveInHierarchy);
        ((UICommonDoubleCheckWindow)UIManager.Instance.CurrentPop).OnClickCloseUIBtn();
        var cover = UIManager.Instance.BlackLoading;
        r.Until(() => UIManager.Instance.CurrentPop == null && !UIManager.Instance.IsInputBlocked && !cover.IsPlayingOut, 30, "the dialog closed");
        Assert.Equal(EBattleMgrStatus.Preview, BattleManager.Instance.m_BattleMgrStatus);
        Assert.True(panel.m_bIsOpen);
        s0.OnInputFieldChange("1000");
        Assert.Equal(1000, s0.m_CalcTroopStatus.HP);
        Assert.True(s0.m_CalcTroopStatus.Atk < atk);
        Assert.Equal(s0.m_CalcTroopStatus.Atk.ToString(), s0.m_TextShipAtk.Text);
        SceneObject Cell(uint id) => panel.m_GridLayoutGroup.Owner.Find("Hero_" + id);
        Assert.NotNull(panel.ListIcon(103).m_ImgHeroIcon_NormalRight.Sprite);
        r.Tap(slots[2].Owner);               // a selected empty slot takes the tapped hero with 0 troops
        Assert.True(panel.m_ObjDecoGroupLeft.ActiveInHierarchy);
        r.Tap(panel.ListIcon(103).Owner);
        Assert.Equal((0, 0), (BattleManager.Instance.m_DicFriendShipMaxHP[103], slots[2].Count));
        r.Tap(panel.ListIcon(113).Owner);    // a selected hero dropped on an empty slot is recorded with 1, the slot still shows 0
        Assert.True(panel.m_ObjDecoGroupRight.ActiveInHierarchy);
        Assert.Equal(UICommonHeroIconTroop.BtnStatus.EmptySelect, slots[3].m_UICommonHeroIconTroop.m_CurBtnStatus);
        r.Tap(slots[3].m_UICommonHeroIconTroop.Owner);
        Assert.Equal((1, 0), (BattleManager.Instance.m_DicFriendShipMaxHP[113], slots[3].Count));
        Assert.False(Cell(113).ActiveSelf);
        Assert.Equal(new uint[] { 101, 102, 103, 113 }, slots.Select(s => s.TroopDataID));

        // the troop-kind tooltip: from above for slot 1, from below for slot 3
        var hint = preview.m_UITroopKindHint;
        r.Tap(slots[1].m_BtnHint.Owner);
        Assert.True(hint.IsShown);
        Assert.Equal(UICommonHint.HintArrowType.TOP_CENTER, hint.m_HintArrowType);
        Assert.Equal(GlobalFormat.GetTextData(200000000 + DataTableManager.GetTroopData(102).Class), hint.LabelText);
        // the wide bubble by the right edge stays on the screen, its arrow over the button
        r.Frames(1);
        var box = UICanvas.GetScreenRect(hint.m_PanelHintLabelRectTrans.Owner);
        var screen = UICanvas.GetScreenRect(hint.Owner);
        Assert.InRange(box.X, screen.X, screen.X + screen.W - box.W);
        var arrow = UICanvas.GetScreenRect(hint.m_ArrowTopCenter.Owner);
        var button = UICanvas.GetScreenRect(slots[1].m_BtnHint.Owner);
        Assert.InRange(arrow.X + arrow.W / 2 - (button.X + button.W / 2), -2f, 2f);
        r.Tap(hint.m_BlockAreaImageObj);
        Assert.False(hint.IsShown);
        r.Tap(slots[3].m_BtnHint.Owner);
        Assert.Equal(UICommonHint.HintArrowType.BOTTOM_CENTER, hint.m_HintArrowType);
        Assert.Equal(GlobalFormat.GetTextData(200000004), hint.LabelText);
        r.Tap(hint.m_BlockAreaImageObj);

        // a selected slot offers its hero's details; a tap on the dark background closes them
        r.Tap(slots[1].Owner);
        var info = slots[1].m_UICommonHeroIconTroop.m_BtnHeroInfo_Select.Owner;
        Assert.True(info.ActiveInHierarchy);
        r.Tap(info);
        var detail = panel.m_UIBattleHeroDetail;
        Assert.True(detail.IsOpen);
        Assert.Equal(102, detail.HeroStatus.ShownTroopData.ID);
        Assert.Equal(DataTableManager.GetTroopData(102).DEF.ToString(), detail.HeroStatus.m_ListUICommonStatsItemAttribute[1].Value1Text);
        r.Tap(detail.Owner.Find("window"));   // the window itself keeps it open
        Assert.True(detail.IsOpen);
        r.G.Tap(new System.Numerics.Vector2(20, 20));
        Assert.False(detail.IsOpen);

        panel.OnAutoSetupTroopPoinerClick();
        r.Tap(panel.m_BtnConfirm.Owner);
        Assert.False(panel.m_bIsOpen);
        r.Frames(30);                        // the list leaves after its "Out"
        Assert.False(panel.m_ObjLeftGroup.ActiveSelf);
        Assert.All(slots, s => Assert.False(s.m_TroopDetail.ActiveInHierarchy));

        // the mission panel's hint shows the stage's offer; the back key leaves it open, its close button closes it
        r.Tap(preview.m_UIBattlePreviewLevelInfo.m_BtnHint.Owner);
        r.Until(() => UIManager.Instance.CurrentPop is UIBattleSettle && !UIManager.Instance.IsInputBlocked, 30, "the stage offer");
        var offer = (UIBattleSettle)UIManager.Instance.CurrentPop;
        Assert.True(offer.m_ObjRight_StarReach.ActiveSelf);
        Assert.False(offer.m_ObjLeft_PlayerExp.ActiveSelf);
        Assert.Equal("", offer.m_TextStageBuffObtained.Text);
        Assert.Equal(1002, offer.m_StageBuffItemRenderer.m_StageId);
        r.PressBack();
        r.Frames(10);
        Assert.Same(offer, UIManager.Instance.CurrentPop);
        Assert.Equal(EBattleMgrStatus.Preview, BattleManager.Instance.m_BattleMgrStatus);
        r.Tap(offer.m_UICommonHeader.CloseBtnObj);
        r.Until(() => UIManager.Instance.CurrentPop == null, 30, "the offer closed");
        Assert.Equal(EBattleMgrStatus.Preview, BattleManager.Instance.m_BattleMgrStatus);
    }

    /// <summary>A save whose tutorial stage is still pending goes from the start tap straight into its battle.</summary>
    static BattleManager IntoTutorial(RoadHost r, Action beforeStart)
    {
        var login = r.ReachReadyLogin();
        r.ReachUserId();
        beforeStart();
        r.Tap(login.image_Event);
        r.Until(() => BattleManager.Instance.m_UIBattleFormPreview is UIBattleFormPreview { Inited: true }, 60, "the tutorial preview");
        return BattleManager.Instance;
    }

    static bool Asking(string aLine) =>
        UIManager.Instance.CurrentPop is UICommonDoubleCheckWindow w && w.m_ContentText1.Text == GlobalFormat.GetTextData(aLine == "line-up" ? 200004014 : 200004009);

    [Fact]
    public void The_tutorial_stage_starts_without_asking_about_a_short_line_up()
    {
        using var r = new RoadHost();
        // three open heroes and a line-up of two: any other stage would ask first
        var bm = IntoTutorial(r, () =>
        {
            HeroManager.Instance.Init(); // the hero list of a fresh save is made here
            HeroManager.Instance.SetRecordOpenHeroByTroopDataID(103);
        });
        Assert.Equal(3, HeroManager.Instance.GetHeroInfoDataListByTypeFilter(HeroEnum.HeroTypeFilter.OPEN).Count);
        Assert.Equal(2, bm.m_DicFriendShipMaxHP.Count);
        r.Until(() => UIManager.Instance.CurrentForm is UIBattleFormBattleing || Asking("line-up"), 60, "the battle or the question");
        Assert.IsType<UIBattleFormBattleing>(UIManager.Instance.CurrentForm);
        r.Until(() => bm.m_BattleMgrStatus == EBattleMgrStatus.TutorialBattle, 60, "the tutorial battle");
    }

    [Fact]
    public void A_refused_tutorial_start_shows_the_preview_again_under_the_hint()
    {
        using var r = new RoadHost();
        // the tutorial still pending while another stage is fought (a QA choice), without the points for it
        var bm = IntoTutorial(r, () =>
        {
            PlayerPrefsManager.Instance.ChooseStage(1002);
            PlayerPrefsManager.Instance.CurSimpleRoleData.NowActionPoint = 0;
        });
        var preview = bm.m_UIBattleFormPreview as UIBattleFormPreview;
        Assert.Equal(1002u, bm.CurStageID);
        r.Until(() => Asking("points") && !UIManager.Instance.IsInputBlocked, 30, "the points hint");
        ((UICommonDoubleCheckWindow)UIManager.Instance.CurrentPop).m_RightCNB.OnClickNormalBtn();
        var cover = UIManager.Instance.BlackLoading;
        r.Until(() => UIManager.Instance.CurrentPop == null && !UIManager.Instance.IsInputBlocked && !cover.IsPlayingIn && !cover.IsPlayingOut, 30, "the hint closed");
        Assert.Equal(EBattleMgrStatus.Preview, bm.m_BattleMgrStatus);
        Assert.True(preview.Owner.Find("content").ActiveInHierarchy);
        Assert.True(preview.m_UICommonHeader.CloseBtnObj.ActiveInHierarchy);
        r.Tap(preview.m_UICommonHeader.CloseBtnObj);
        r.Until(() => UIManager.Instance.CurrentForm is UIMainForm, 60, "home");
    }

    [Fact]
    public void With_every_hero_open_the_hero_list_clips_to_its_panel_and_scrolls_to_the_last_cell_which_a_tap_picks()
    {
        using var r = new RoadHost();
        var preview = ToPreview(r, 1002, () => HeroManager.Instance.SetRecordOpenAllHero());
        var panel = preview.m_UITroopEditForm;
        panel.OpendUI();
        r.Frames(30);
        var cells = panel.ListIcons.Where(i => i.Owner.ActiveInHierarchy).ToList();
        Assert.True(cells.Count > 8, "enough open heroes to overflow the panel: " + cells.Count);
        var grid = panel.m_GridLayoutGroup.Owner;
        var scroll = grid.Parent.GetComponent<ScrollRect>();
        Assert.NotNull(scroll);
        Assert.NotNull(grid.Parent.GetComponent<RectMask>());
        var view = UICanvas.GetScreenRect(scroll.Owner);
        var frame = UICanvas.GetScreenRect(panel.m_ObjLeftGroup);
        Assert.True(view.Y >= frame.Y && view.YMax <= frame.YMax, "the viewport sits inside the panel");
        // the content holds every cell, so scrolling can bring each one in
        var content = UICanvas.GetScreenRect(grid);
        Assert.All(cells, c => Assert.True(UICanvas.GetScreenRect(c.Owner).Y >= content.Y - 0.5f, c.Owner.Parent.Name + " below the content"));
        var last = cells[^1];
        Assert.True(UICanvas.GetScreenRect(last.Owner).Y < view.Y, "the last cell starts out of view");
        // out of view it is clipped: the pointer there does not reach it
        var lastAt = GameTestHost.Center(last.Owner);
        if (lastAt.Y >= 0) Assert.False(UIPointer.IsUnder(UISystem.Current.Raycast(lastAt), last.Owner));

        // a drag that starts on a cell scrolls the list and picks nothing
        var p = r.G.Platform;
        var first = cells[0];
        var from = GameTestHost.Center(first.Owner);
        float before = UICanvas.GetScreenRect(first.Owner).Y;
        p.MovePointer(from);
        p.PointerDown();
        r.Frames(1);
        for (int i = 1; i <= 10; i++) { p.MovePointer(from + new Vector2(0, 12 * i)); r.Frames(1); }
        p.PointerUp();
        r.Frames(1);
        Assert.True(UICanvas.GetScreenRect(first.Owner).Y > before + 60, "the drag moved the list");
        Assert.DoesNotContain(cells, c => c.m_CurBtnStatus == UICommonHeroIconTroop.BtnStatus.HeroSelect);

        // the wheel takes it to the end, where the last cell lies inside the viewport
        p.MovePointer(new Vector2(view.X + view.W / 2, view.Y + view.H / 2));
        for (int i = 0; i < 40; i++) { p.Scroll(-1); r.Frames(1); }
        r.Frames(60);
        var lastRect = UICanvas.GetScreenRect(last.Owner);
        Assert.True(lastRect.Y >= view.Y - 0.5f && lastRect.YMax <= view.YMax + 0.5f, "the last cell is in view after scrolling");
        r.Tap(last.Owner);
        Assert.Equal(UICommonHeroIconTroop.BtnStatus.HeroSelect, last.m_CurBtnStatus);
    }
}
