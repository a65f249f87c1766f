using Starhold.Engine.Core;
using Starhold.Game.Battle.Driver;
using Starhold.Game.Framework.Fsm;
using Starhold.Game.Framework.Save;
using Starhold.Game.Screens;
using Starhold.Game.Screens.Battle;
using Starhold.Game.Tests.Screens;
using Starhold.Game.UI;
using Starhold.Game.UI.Pops;

namespace Starhold.Game.Tests.Battle.Screens;

/// <summary>The real game and the real battle screens from their templates: a stage from the preview to the stage choice.</summary>
[Collection("GameState")]
public class BattleScreenRoadTests
{
    static UIBattleFormPreview ToPreview(RoadHost r, int stage)
    {
        var login = r.ReachReadyLogin();
        r.ReachUserId();
        PlayerPrefsManager.Instance.StageClear(1001, 3);
        r.Tap(login.image_Event);
        r.Until(() => UIManager.Instance.CurrentForm is UIMainForm, what: "MAIN");
        PlayerPrefsManager.Instance.ChooseStage(stage);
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
        Assert.Equal(new uint[] { 101, 102, 0, 0 }, preview.m_UITroopEditForm.m_UITroopItemAy.Select(s => s.m_TroopDataID));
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
}
