/*
 * Opens the stage detail form by name with a stage id and compares its labels with the record of
 * that stage. ReachMain brings the game to the home screen, and Open loads the form over it and
 * waits until it can be used. One test takes a stage with all its rewards, the other an id that
 * has no record, and both end by returning home.
 */
using Starhold.Engine.UI;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Save;
using Starhold.Game.Screens;
using Starhold.Game.UI;

namespace Starhold.Game.Tests.Screens;

[Collection("GameState")]
public class StageDetailFormTests
{
    static void ReachMain(RoadHost r)
    {
        var login = r.ReachReadyLogin();
        r.ReachUserId();
        PlayerPrefsManager.Instance.StageClear(1001, 3);
        r.Tap(login.image_Event);
        r.Until(() => UIManager.Instance.CurrentForm is UIMainForm, what: "MAIN");
    }

    /// <summary>
    /// Works only once the home screen is up. The id is handed over as the form's parameter, and
    /// the wait lasts until the black cover has finished moving, so that the taps that follow reach
    /// the form.
    /// </summary>
    static StageDetailUIForm Open(RoadHost r, uint stageId)
    {
        UIManager.Instance.LoadFormAsync("STAGE_DETAIL", stageId);
        var cover = UIManager.Instance.BlackLoading;
        r.Until(() => UIManager.Instance.CurrentForm is StageDetailUIForm && !cover.IsPlayingIn && !cover.IsPlayingOut, what: "STAGE_DETAIL");
        return (StageDetailUIForm)UIManager.Instance.CurrentForm;
    }

    [Fact]
    public void The_form_shows_the_stage_conditions_and_each_reward_from_the_stage_record()
    {
        using var r = new RoadHost();
        ReachMain(r);
        var form = Open(r, 1002u);
        var stage = DataTableManager.GetStageData(1002);
        // 1-2 gives a hero, coins and experience: the single reward slot gives way, the count keeps the experience
        Assert.True(stage.FirstRewardHero > 0 && stage.FirstRewardCoin > 0 && stage.FirstRewardEXP > 0);

        Assert.Equal("Chapter 1: The Outer Rim", form.text_ChapterName.Text);
        Assert.Equal(DataTableManager.GetStageTypeDescription(1002), form.text_Conditions.Text);
        Assert.NotEqual("", form.text_Conditions.Text);
        Assert.Equal("First Clear Reward", form.text_FirstRewardTitle.Text);
        Assert.False(form.FirstReward.ActiveSelf);
        Assert.Equal("x" + stage.FirstRewardEXP, form.text_FirstRewardCount.Text);
        // The table holds finer units than the text shows: the second value is divided by 10 and
        // the third by 1000. A stored 500 thus reads 50%, and a stored 200000 reads 200 seconds.
        // The first value goes in unchanged.
        Assert.Equal(new[] { (1, stage.StarValue1), (2, stage.StarValue2 / 10), (3, stage.StarValue3 / 1000) }.Select(c => GlobalFormat.Format(DataTableManager.GetStageStarConditions(1002, c.Item1), c.Item2)),
            form.text_StarConditions.Select(l => l.Text));
        // A placeholder left in a label would mean that its value was never filled in.
        Assert.All(form.text_StarConditions, l => Assert.DoesNotContain("{0}", l.Text));
        Assert.Contains("50%", form.text_StarConditions[1].Text);
        Assert.Contains("200 seconds", form.text_StarConditions[2].Text);
        Assert.Equal(new[] { "x" + stage.StarReward1, "x" + stage.StarReward2, "x" + stage.StarReward3 }, form.text_StarRewardCount.Select(l => l.Text));
        Assert.Equal("Three Star Reward", form.text_AllStarRewardTitle.Text);
        Assert.Equal("", form.text_AllStarRewardCount.Text);
        Assert.Equal("Battle", form.button_BattleStart.Owner.GetComponentInChildren<Label>().Text);

        // the start button does nothing; the close goes back to the home screen
        r.Tap(form.button_BattleStart.Owner);
        Assert.Same(form, UIManager.Instance.CurrentForm);
        r.Tap(form.button_CloseUI.Owner);
        r.Until(() => UIManager.Instance.CurrentForm is UIMainForm && !UIManager.Instance.IsFormOpen("STAGE_DETAIL"), what: "back to MAIN");
    }

    [Fact]
    public void An_unknown_stage_is_logged_and_the_form_still_opens_and_closes_by_the_back_key()
    {
        using var r = new RoadHost();
        ReachMain(r);
        // That Open returns at all is part of the check: it would time out if the missing record
        // kept the form from becoming current.
        var form = Open(r, 98765u);
        Assert.True(r.G.Logged("[StageDetailUIForm] stageData:%d is null."));
        // With no record to read, the chapter label stays empty.
        Assert.Equal("", form.text_ChapterName.Text);
        r.PressBack();
        r.Until(() => UIManager.Instance.CurrentForm is UIMainForm && !UIManager.Instance.IsFormOpen("STAGE_DETAIL"), what: "back to MAIN");
    }
}
