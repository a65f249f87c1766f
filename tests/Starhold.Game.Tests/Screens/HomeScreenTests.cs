/*
 * Drives the home screen by tapping its buttons in a real running game. Each test builds its own
 * RoadHost, and ReachMain walks it from the start scene through the login to UIMainForm with stage
 * 1001 cleared. Taps open pops and forms over several frames, so the tests step frames with Until
 * before they read UIManager's current form or pop. The managers are singletons shared by the
 * process, which is why the class sits in the "GameState" collection, whose tests xUnit does not
 * run in parallel with each other.
 */
using Starhold.Engine.Core;
using Starhold.Engine.UI;
using Starhold.Game.Framework.Audio;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Fsm;
using Starhold.Game.Framework.Save;
using Starhold.Game.Screens;
using Starhold.Game.UI;
using Starhold.Game.UI.Pops;
using Starhold.Game.UI.Widgets;

namespace Starhold.Game.Tests.Screens;

/// <summary>The home screen's buttons, its stage-bonus list and its feedback offer, driven through taps.</summary>
[Collection("GameState")]
public class HomeScreenTests
{
    /// <summary>
    /// The order matters: a tap before the player id arrives is ignored by the login, and without
    /// the StageClear call the tap would lead into the tutorial battle instead of the home screen.
    /// </summary>
    static UIMainForm ReachMain(RoadHost r)
    {
        var login = r.ReachReadyLogin();
        r.ReachUserId();
        PlayerPrefsManager.Instance.StageClear(1001, 3);
        r.Tap(login.image_Event);
        r.Until(() => UIManager.Instance.CurrentForm is UIMainForm, what: "MAIN");
        // The form can be current before it has finished opening, so these frames let it settle
        // before a test taps it.
        r.Frames(30);
        return (UIMainForm)UIManager.Instance.CurrentForm;
    }

    static bool IsIn(UIAnimator a, string state) => a.GetCurrentAnimatorStateInfo(0).IsName(state);

    [Fact]
    public void Stage_bonuses_opens_the_list_filled_from_the_chapter_progress_and_its_close_button_closes_it()
    {
        using var r = new RoadHost();
        var main = ReachMain(r);

        r.Tap(main.button_StageBuff.Owner);
        r.Until(() => UIManager.Instance.CurrentPop is UICommonDoubleCheckWindow, what: "the stage-bonus pop");
        r.Frames(20);
        var pop = (UICommonDoubleCheckWindow)UIManager.Instance.CurrentPop;
        Assert.True(pop.m_StageBuffObj.ActiveSelf);
        Assert.Equal("Stage Bonuses", pop.m_CommonHeader.TitleText);
        Assert.False(pop.m_RightBtnObj.ActiveSelf || pop.m_LeftBtnObj.ActiveSelf);
        // The list has one row per stage in the table, cleared or not, so its length does not
        // depend on progress.
        Assert.Equal(DataTableManager.GetStageTableId().Count, pop.m_ScrollRrect_StageBuff.TotalCount);

        // stage 1001 is cleared: its buff in colour, no lock; 1002 is not: grey, locked, with its stage
        var won = pop.m_ScrollRrect_StageBuff.GuideGetObj(0).GetComponent<StageBuffItemRenderer>();
        // Rows are counted from zero in stage order: row 0 is stage 1001 and row 1 is stage 1002.
        var open = pop.m_ScrollRrect_StageBuff.GuideGetObj(1).GetComponent<StageBuffItemRenderer>();
        // The expected name and description are looked up through the stage's first-reward buff,
        // so a change of wording in the tables does not break the test.
        var buff = DataTableManager.GetBuffData((uint)DataTableManager.GetStageData(1001).FirstRewardBuff);
        Assert.Equal((1001, GlobalFormat.GetTextData(buff.NameID), GlobalFormat.GetTextData(buff.DescriptionID)),
            (won.m_StageId, won.text_BuffName.Text, won.text_BuffContent.Text));
        Assert.NotNull(won.image_BuffIcon.Sprite);
        // m_Show switches the grey effect on, so false here means the icon is drawn in colour.
        Assert.False(won.image_BuffIcon.GetComponent<UIGrayScale>().m_Show);
        Assert.False(won.image_Lock.Owner.ActiveSelf);
        Assert.Equal(1002, open.m_StageId);
        Assert.True(open.image_BuffIcon.GetComponent<UIGrayScale>().m_Show);
        Assert.True(open.image_Lock.Owner.ActiveSelf);
        Assert.Equal("Stage 1-2", open.text_StageId.Text);

        r.Tap(pop.m_CommonHeader.CloseBtnObj);
        // Both conditions are needed: a pop that has merely stopped being the current one must not
        // pass as closed.
        r.Until(() => UIManager.Instance.CurrentPop == null && !UIManager.Instance.IsPopOpen("DOUBLE_CHECK_POP"), what: "the pop closed by its close button");
        Assert.Same(main, UIManager.Instance.CurrentForm);
    }

    [Fact]
    public void Every_home_button_is_a_common_button_with_its_looks_and_the_common_tap_sound_unless_it_has_its_own()
    {
        using var r = new RoadHost();
        var main = ReachMain(r);
        var buttons = new Component[] { main.button_Battle, main.button_Hero, main.button_Ship, main.button_DailyBuff,
            main.button_BeginnerHero, main.button_Questionnaire, main.button_StageBuff };
        foreach (var b in buttons)
        {
            var common = b.Owner.GetComponent<UICommonNormalBtn>();
            Assert.NotNull(common);
            Assert.NotNull(common.m_ItemAnimator);
            Assert.True(IsIn(common.m_ItemAnimator, "Normal"), b.Owner.Name + " starts in its normal look");
            // For the ship button the condition is false whatever its red point does, so that
            // button may show one while the others may not.
            Assert.False(common.IsRedPointShown && b != main.button_Ship, b.Owner.Name + " shows no red point");
        }
        var hero = main.button_Hero.Owner.GetComponent<UICommonNormalBtn>();
        Assert.Equal("Heroes", hero.NameText);
        // The questionnaire button carries no caption, unlike the heroes button above.
        Assert.Equal("", main.button_Questionnaire.Owner.GetComponent<UICommonNormalBtn>().NameText);

        // the disabled look greys the face; back to normal clears it
        var cover = hero.Owner.Find<Image>("content/bg_group/Image_disabled");
        // Passing false selects the disabled look. The frames that follow let the animator enter
        // the state and bring the cover to full alpha before both are read.
        hero.IsAlphaControlThisBtn(false);
        r.Frames(2);
        Assert.True(IsIn(hero.m_ItemAnimator, "Disabled"));
        Assert.Equal(1f, cover.Color.a, 2);
        hero.IsAlphaControlThisBtn(true);
        r.Frames(2);
        Assert.Equal(0f, cover.Color.a, 2);

        // a tap plays the common sound (the battle button keeps its own), runs the action and shows the pressed look
        GameAudio.ResetForTests();
        // Played was emptied just before, so the sounds checked below come from this tap and what
        // it opens.
        r.Tap(main.button_StageBuff.Owner);
        r.Frames(1);
        // The pressed look is read one frame after the tap, before the wait for the pop gives the
        // animator time to move on.
        Assert.True(IsIn(main.button_StageBuff.Owner.GetComponent<UICommonNormalBtn>().m_ItemAnimator, "Pressed"));
        r.Until(() => UIManager.Instance.CurrentPop is UICommonDoubleCheckWindow, what: "the stage-bonus pop");
        Assert.Contains(SoundIds.Button, GameAudio.Played);
        Assert.DoesNotContain(SoundIds.PreviewStart, GameAudio.Played);
        // The pop has to be gone before the next part, since it would otherwise lie over the
        // battle button.
        UIManager.Instance.BackPop();
        r.Until(() => UIManager.Instance.CurrentPop == null && !UIManager.Instance.IsPopOpen("DOUBLE_CHECK_POP"), what: "the pop closed");

        GameAudio.ResetForTests();
        r.Tap(main.button_Battle.Owner);
        // Only the first sound after the reset is compared, because entering the battle may play
        // more of its own.
        Assert.Equal(SoundIds.Start, GameAudio.Played.First());
        Assert.IsType<BattleState>(r.State);
    }

    [Fact]
    public void The_feedback_offer_promises_its_reward_only_until_the_reward_is_taken()
    {
        using var r = new RoadHost();
        var main = ReachMain(r);
        var ship = CapitalShipManager.Instance;
        // The reward is measured against this starting value, so the test holds for any initial
        // balance: from 0 it expects 5, from 7 it expects 12.
        int before = ship.GetRecordTechPoint();

        // Opens the offer from the home screen and returns it once it has had time to settle. It
        // needs the home form in front, so the test goes back there before the second call.
        ConfirmPopUI Offer()
        {
            r.Tap(main.button_Questionnaire.Owner);
            r.Until(() => UIManager.Instance.CurrentPop is ConfirmPopUI, what: "the feedback offer");
            r.Frames(20);
            return (ConfirmPopUI)UIManager.Instance.CurrentPop;
        }
        // Joins both title lines so a search finds the reward text in whichever of them holds it.
        static string Shown(ConfirmPopUI p) => p.text_SecTitle1.Text + " " + p.text_SecTitle2.Text;

        var first = Offer();
        Assert.Contains("5 tech points", Shown(first));
        r.Tap(first.button_Confirm.Owner);
        r.Until(() => UIManager.Instance.CurrentForm is UIWebPageForm, what: "the feedback page");
        // The points are already credited when the web page is in front; nothing has to be done on
        // the page to earn them.
        Assert.Equal(before + 5, ship.GetRecordTechPoint());
        ((UIWebPageForm)UIManager.Instance.CurrentForm).OnClickBackForm();
        r.Until(() => UIManager.Instance.CurrentForm is UIMainForm, what: "home");
        r.Frames(30);

        var again = Offer();
        // Once the reward is taken, a single text fills the first line and the second stays empty,
        // so no promise is left on the pop.
        Assert.Equal(GlobalFormat.GetTextData(200006002), again.text_SecTitle1.Text);
        Assert.Equal("", again.text_SecTitle2.Text);
        Assert.DoesNotContain("tech point", Shown(again));
        r.Tap(again.button_Confirm.Owner);
        r.Until(() => UIManager.Instance.CurrentForm is UIWebPageForm, what: "the feedback page again");
        // Confirming again still opens the page but adds nothing: the total stays 5 above the
        // start, not 10.
        Assert.Equal(before + 5, ship.GetRecordTechPoint());
    }
}
