/*
 * Opens the stage buff pop over a home screen with one stage cleared and compares its rows with
 * the stage and buff tables. The road host walks from login to home, and the clear must be stored
 * before the pop loads, since the rows show saved progress. Row 0 is the won case and row 1 the
 * locked one.
 */
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Save;
using Starhold.Game.Screens;
using Starhold.Game.UI;
using Starhold.Game.UI.Pops;
using Starhold.Game.UI.Widgets;

namespace Starhold.Game.Tests.Screens;

/// <summary>
/// The test works on manager singletons, so it joins the collection that xUnit runs without
/// parallelism between its classes.
/// </summary>
[Collection("GameState")]
public class StageBuffPopTests
{
    [Fact]
    public void The_pop_lists_every_stage_buff_in_colour_once_won_and_locked_with_its_stage_before()
    {
        using var r = new RoadHost();
        var login = r.ReachReadyLogin();
        r.ReachUserId();
        PlayerPrefsManager.Instance.StageClear(1001, 3);
        r.Tap(login.image_Event);
        r.Until(() => UIManager.Instance.CurrentForm is UIMainForm, what: "MAIN");
        UIManager.Instance.LoadPopAsync("STAGE_BUFF_POP", null);
        r.Until(() => UIManager.Instance.CurrentPop is UIStageBuffPop, what: "STAGE_BUFF_POP");
        r.Frames(20);
        var pop = (UIStageBuffPop)UIManager.Instance.CurrentPop;

        Assert.Equal(DataTableManager.GetStageTableId().Select(id => (uint)id), pop.StageIds);
        var won = pop.scroll_rect.GuideGetObj(0).GetComponent<StageBuffItemRenderer>();
        var open = pop.scroll_rect.GuideGetObj(1).GetComponent<StageBuffItemRenderer>();
        // Texts are looked up, not written out: rewording them keeps the test green, while giving
        // stage 1001 another buff breaks it.
        var buff = DataTableManager.GetBuffData(8001);
        Assert.Equal((1001, GlobalFormat.GetTextData(buff.NameID), GlobalFormat.GetTextData(buff.DescriptionID)),
            (won.m_StageId, won.text_BuffName.Text, won.text_BuffContent.Text));
        Assert.NotNull(won.image_BuffIcon.Sprite);
        Assert.False(won.image_BuffIcon.GetComponent<UIGrayScale>().m_Show);
        Assert.False(won.image_Lock.Owner.ActiveSelf);
        Assert.False(won.text_StageId.Owner.ActiveSelf);

        Assert.Equal(1002, open.m_StageId);
        Assert.True(open.image_BuffIcon.GetComponent<UIGrayScale>().m_Show);
        Assert.True(open.image_Lock.Owner.ActiveSelf);
        Assert.Equal("Stage 1-2", open.text_StageId.Text);

        // the label carries chapter and stage: stage 2 of chapter 3
        open.SetData(PlayerPrefsManager.Instance.GetStageStateData(1010));
        Assert.Equal("Stage 3-2", open.text_StageId.Text);

        r.Tap(pop.CommonHeader.CloseBtnObj);
        // Waits for the name to be released as well as for the current pop to go.
        r.Until(() => UIManager.Instance.CurrentPop == null && !UIManager.Instance.IsPopOpen("STAGE_BUFF_POP"), what: "the pop closed");
    }
}
