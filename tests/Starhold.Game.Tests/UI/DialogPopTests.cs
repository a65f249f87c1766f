/*
 * Opens the double-check, confirm and connection pops through the UI manager and checks their
 * texts, buttons, sounds and callbacks and the ways they close. Each test makes its own WidgetHost
 * and passes OpenPop a delegate that fills the pop in; it then taps buttons or presses the back
 * key and reads the widgets. Closing takes some frames, so a test that needs the pop gone steps
 * until IsPopOpen turns false. The double-check pop serves many purposes from one template, and
 * the method called on it decides which block and which buttons are shown. Two tests change static
 * settings, the language and the quit action, and put them back in a finally block because those
 * outlive the host.
 */
using Starhold.Engine.Core;
using Starhold.Game.Framework.Core;
using Starhold.Game.Framework.Data;
using Starhold.Game.UI.Pops;
using Starhold.Game.UI.Widgets;

namespace Starhold.Game.Tests.UI;

/// <summary>The three dialog pops from their shipped templates, opened through the UI manager.</summary>
[Collection("GameState")]
public class DialogPopTests
{
    /// <summary>
    /// The blocks of the double-check pop lie below this path; the template test puts it in front
    /// of each path it looks up.
    /// </summary>
    const string Detail = "content/detail_group/";

    /// <summary>
    /// Taps are aimed at scene objects, so these two helpers go from the button widget to the
    /// object that owns it.
    /// </summary>
    static SceneObject RightBtn(UICommonDoubleCheckWindow w) => w.m_RightCNB.Owner;
    static SceneObject LeftBtn(UICommonDoubleCheckWindow w) => w.m_LeftCNB.Owner;

    /// <summary>
    /// Counters instead of flags show that each action runs once per tap, not merely that it runs.
    /// </summary>
    [Fact]
    public void TwoButtonMessageRunsEachActionOnceWithItsSoundAndClosesThroughTheHeader()
    {
        using var t = new WidgetHost();
        int right = 0, left = 0, closed = 0;
        var w = t.OpenPop<UICommonDoubleCheckWindow>("DOUBLE_CHECK_POP", p =>
        {
            p.Pop("Leave battle?", "Your progress in this stage is lost.", "Tech points stay.", "Leave", "Stay", () => right++, () => left++);
            p.RegisterOnClickCloseBtnCallback(() => closed++);
        });
        Assert.Equal("Leave battle?", w.m_CommonHeader.TitleText);
        Assert.Equal("Your progress in this stage is lost.", w.m_ContentText1.Text);
        Assert.True(w.m_OtherContentObj.ActiveSelf);
        Assert.True(w.m_RightBtnObj.ActiveSelf && w.m_LeftBtnObj.ActiveSelf);
        Assert.Equal("Leave", w.m_RightCNB.NameText);

        t.Tap(RightBtn(w));
        t.Tap(LeftBtn(w));
        Assert.Equal((1, 1), (right, left));
        // The sounds come in tap order: 1006 for the right button, then 1003 for the left one.
        Assert.Equal(new[] { 1006, 1003 }, t.Sounds);
        Assert.Same(w, t.UI.CurrentPop); // the dialog's buttons do not close it

        t.Tap(w.m_CommonHeader.CloseBtnObj);
        Assert.Equal(1005, t.Sounds[^1]);
        // The close action runs with the tap itself, before the pop has finished closing.
        Assert.Equal(1, closed);
        t.StepUntil(() => !t.UI.IsPopOpen("DOUBLE_CHECK_POP"));
        Assert.Null(t.UI.CurrentPop);
        Assert.Equal(0, t.Errors);
    }

    [Fact]
    public void BackKeyRunsTheCloseActionOnceAndClosesOnlyTheTopPop()
    {
        using var t = new WidgetHost();
        // The confirm pop is opened first and so lies below the double-check pop; it must still be
        // open at the end.
        var under = t.OpenPop<ConfirmPopUI>("CONFIRM_POP");
        int closed = 0;
        var w = t.OpenPop<UICommonDoubleCheckWindow>("DOUBLE_CHECK_POP", p =>
        {
            p.Pop("t", "a", "b", "R", "L", () => { }, null);
            p.RegisterOnClickCloseBtnCallback(() => closed++);
        });
        t.BackKey();
        Assert.Equal(1, closed);
        // The pop below is current as soon as the key is handled, while the closed one still
        // counts as open for some frames. That is why the next line waits.
        Assert.Same(under, t.UI.CurrentPop);
        t.StepUntil(() => !t.UI.IsPopOpen("DOUBLE_CHECK_POP"));
        Assert.True(t.UI.IsPopOpen("CONFIRM_POP"));
        // The close action is dropped once the pop is gone, so the next use of the pop cannot run
        // it again.
        Assert.Null(w.OnClickCloseBtnCallback);
    }

    /// <summary>
    /// A button is shown only when an action is passed for it, whatever its caption: the captions R
    /// and L are given in each case.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void OnlyButtonsWithAnActionAreShown(bool withRight, bool withLeft)
    {
        using var t = new WidgetHost();
        var w = t.OpenPop<UICommonDoubleCheckWindow>("DOUBLE_CHECK_POP",
            p => p.Pop("t", "a", "b", "R", "L", withRight ? () => { } : null, withLeft ? () => { } : null));
        Assert.Equal(withRight, w.m_RightBtnObj.ActiveSelf);
        Assert.Equal(withLeft, w.m_LeftBtnObj.ActiveSelf);
    }

    [Theory]
    [InlineData(3, "Title", "Message", "Got it")]
    [InlineData(2, "", "", "")]
    [InlineData(4, "", "", "")]
    public void OneButtonTextsComeFromExactlyThreeParameters(int count, string title, string content, string btn)
    {
        using var t = new WidgetHost();
        // Take cuts the list to two, three or four entries. The texts are used only when there are
        // exactly three; with four they stay empty instead of dropping the extra one.
        var args = new object[] { "Title", "Message", "Got it", "extra" }.Take(count).ToArray();
        var w = t.OpenPop<UICommonDoubleCheckWindow>("DOUBLE_CHECK_POP", null, args);
        Assert.Equal((title, content, btn), (w.m_OneBtnTitle, w.m_OneBtnContent, w.m_OneBtnBtnText));
    }

    [Fact]
    public void OneButtonHintSitsBetweenTheTwoButtonPlacesAndItsButtonCloses()
    {
        using var t = new WidgetHost();
        t.UI.LoadPopAsync_OneBtnHint("Notice", "The stage is locked.", "OK");
        // This call only starts the load and hands nothing back, so the test waits for the pop and
        // then takes it from the manager.
        t.StepUntil(() => t.UI.CurrentPop is UICommonDoubleCheckWindow);
        var w = (UICommonDoubleCheckWindow)t.UI.CurrentPop;
        Assert.False(w.m_LeftBtnObj.ActiveSelf);
        Assert.True(w.m_RightBtnObj.ActiveSelf);
        var rt = (RectTransform)w.m_RightBtnObj.Transform;
        // A single button sits halfway between the two places. With the places at -100 and 100,
        // for instance, it would be at 0.
        Assert.Equal((w.m_RightBtnPos.X + w.m_LeftBtnPos.X) / 2, rt.AnchoredPosition.X, 2);
        // If both places had the same X, the midpoint check would pass without the button having
        // moved; this rules that out.
        Assert.NotEqual(w.m_RightBtnPos.X, rt.AnchoredPosition.X);
        Assert.Equal("The stage is locked.", w.m_ContentText1.Text);
        Assert.Equal("", w.m_ContentText2.Text);
        Assert.Equal("Notice", w.m_CommonHeader.TitleText);
        t.Tap(RightBtn(w));
        t.StepUntil(() => !t.UI.IsPopOpen("DOUBLE_CHECK_POP"));
    }

    /// <summary>
    /// Pop_TutorialPause is given a left action and still disables that button, so the button stays
    /// visible but a tap on it must not count.
    /// </summary>
    [Fact]
    public void TutorialPauseShowsTheLeftButtonDisabled()
    {
        using var t = new WidgetHost();
        int left = 0;
        var w = t.OpenPop<UICommonDoubleCheckWindow>("DOUBLE_CHECK_POP",
            p => p.Pop_TutorialPause("Paused", "Finish the tutorial first.", "Resume", "Skip", () => { }, () => left++));
        Assert.Equal("Disabled", w.m_LeftCNB.m_ItemAnimator.CurrentStateName);
        Assert.False(w.m_LeftCNB.m_ItemBtn.Enabled);
        t.Tap(LeftBtn(w));
        Assert.Equal(0, left);
    }

    [Fact]
    public void LevelUpListsSixAttributesAndSumsTheTechPointsOfTheLevelsPassed()
    {
        using var t = new WidgetHost();
        var w = t.OpenPop<UICommonDoubleCheckWindow>("DOUBLE_CHECK_POP", p => p.PopLevelup(1, 4, () => { }));
        // Rising from level 1 to 4 adds the points listed for levels 1, 2 and 3; those listed for
        // the level reached are not counted.
        int expected = DataTableManager.GetCapitalShipDataTalent(1) + DataTableManager.GetCapitalShipDataTalent(2) + DataTableManager.GetCapitalShipDataTalent(3);
        // A table full of zeros would make the next check pass whatever was summed.
        Assert.True(expected > 0);
        Assert.Equal(expected, w.TalentPointsShown);
        Assert.Equal("Capital ship reached level 4!", w.m_LevelUP.Text);
        Assert.Equal("Tech Points", w.m_Talent.Text);
        Assert.True(w.m_LevelUpObj.ActiveSelf);
        Assert.False(w.m_LeftBtnObj.ActiveSelf);
        Assert.Equal("OK", w.m_RightCNB.NameText);

        var list = w.m_ScrollRrect_Levelup;
        Assert.Equal(6, list.TotalCount);
        var first = list.GuideGetObj(0).GetComponent<UICommonStatsItemAttribute>();
        Assert.Equal("HP", first.NameText);
        // The values are looked up by troop, not by level, so each level first gives its ship's
        // troop id and attribute 1 is then read for both.
        uint before = (uint)DataTableManager.GetCapitalShipData(1).TroopsID, after = (uint)DataTableManager.GetCapitalShipData(4).TroopsID;
        int hp0 = DataTableManager.GetTroopAttribute(before, 1), hp1 = DataTableManager.GetTroopAttribute(after, 1);
        Assert.Equal(hp0.ToString(), first.Value1Text);
        // The second column shows the gain and stays empty when there is none: 100 to 120 would
        // read "+20", and 100 to 100 nothing.
        Assert.Equal(hp1 > hp0 ? "+" + (hp1 - hp0) : "", first.Value2Text);
    }

    [Fact]
    public void LevelUpRowsTakeTheirCaptionsFromTheTextTableInTheChosenLanguage()
    {
        using var t = new WidgetHost();
        var ids = new[] { 100003001, 100003002, 100003003, 100003004, 100003005, 100003006 };
        // Writes a German text made from the id into each loaded row, so a caption shows both
        // which row and which language it came from.
        foreach (int id in ids) DataTableManager.GetTextData((uint)id).DE = "de-" + id;
        string language = GameSetting.Language;
        GameSetting.Language = "DE";
        try
        {
            var w = t.OpenPop<UICommonDoubleCheckWindow>("DOUBLE_CHECK_POP", p => p.PopLevelup(1, 2, () => { }));
            var list = w.m_ScrollRrect_Levelup;
            // A row that is not on the screen leaves its entry as it was, so the two passes add
            // up. A row seen in neither stays null and fails the comparison.
            var shown = new string[6];
            // the list shows a few rows at a time: read the top ones, then scroll to the end for the rest
            foreach (float end in new[] { 0f, 1f })
            {
                list.OnScrollBar(end);
                t.Step(2);
                for (int i = 0; i < 6; i++)
                    if (list.GuideGetObj(i) is { } row) shown[i] = row.GetComponent<UICommonStatsItemAttribute>().NameText;
            }
            Assert.Equal(ids.Select(id => "de-" + id), shown);
        }
        finally { GameSetting.Language = language; }
    }

    /// <summary>
    /// From level 3 to level 3 no level is passed, so the sum has no terms and is 0, and no row has
    /// a gain to show.
    /// </summary>
    [Fact]
    public void LevelUpWithEqualLevelsGainsNothing()
    {
        using var t = new WidgetHost();
        var w = t.OpenPop<UICommonDoubleCheckWindow>("DOUBLE_CHECK_POP", p => p.PopLevelup(3, 3, () => { }));
        Assert.Equal(0, w.TalentPointsShown);
        // Runs over the row objects the list holds, which can be fewer than the attributes.
        for (int i = 0; i < w.m_ScrollRrect_Levelup.RowCount; i++)
            Assert.Equal("", w.m_ScrollRrect_Levelup.Rows[i].Go.GetComponent<UICommonStatsItemAttribute>().Value2Text);
    }

    /// <summary>
    /// The value 7 is not defined in the enum and stands for an unknown cause: the first line is
    /// empty then, while the advice, the header and the buttons stay the same.
    /// </summary>
    [Theory]
    [InlineData(UICommonDoubleCheckWindow.FailedType.Timeout, "Time ran out.")]
    [InlineData(UICommonDoubleCheckWindow.FailedType.ShipDead, "Your capital ship was destroyed.")]
    [InlineData((UICommonDoubleCheckWindow.FailedType)7, "")]
    public void BattleFailureNamesTheCause(UICommonDoubleCheckWindow.FailedType type, string first)
    {
        using var t = new WidgetHost();
        var w = t.OpenPop<UICommonDoubleCheckWindow>("DOUBLE_CHECK_POP", p => p.PopTimeout(type, () => { }, () => { }));
        Assert.Equal(first, w.m_Timeout_Title.Text);
        Assert.Equal("Upgrade your fleet and try again.", w.m_Timeout_Tontent.Text);
        Assert.Equal("Defeat", w.m_CommonHeader.TitleText);
        Assert.Equal(("OK", "Cancel"), (w.m_RightCNB.NameText, w.m_LeftCNB.NameText));
    }

    [Fact]
    public void StageBuffListHasARowPerStageAndNoButtonsAndLeavesStagesWithoutASavedStateBlank()
    {
        using var t = new WidgetHost();
        var w = t.OpenPop<UICommonDoubleCheckWindow>("DOUBLE_CHECK_POP", p => p.PopStageBuff());
        // The pop keeps the stage ids in the order of the table, so the row at index i belongs to
        // the stage at index i.
        Assert.Equal(DataTableManager.GetStageTableId().Select(id => (uint)id), w.m_ListStageId);
        Assert.Equal(w.m_ListStageId.Count, w.m_ScrollRrect_StageBuff.TotalCount);
        Assert.Equal("Stage Bonuses", w.m_CommonHeader.TitleText);
        Assert.True(w.m_StageBuffObj.ActiveSelf);
        Assert.False(w.m_RightBtnObj.ActiveSelf || w.m_LeftBtnObj.ActiveSelf);
        // no save is loaded here, so no row has a state to show
        var row0 = w.m_ScrollRrect_StageBuff.GuideGetObj(0).GetComponent<StageBuffItemRenderer>();
        // Without a state the row keeps stage id 0 and an empty name, and its lock stays hidden as
        // well, so the stage does not look locked.
        Assert.Equal((0, ""), (row0.m_StageId, row0.text_BuffName.Text));
        Assert.False(row0.image_Lock.Owner.ActiveSelf);
    }

    [Fact]
    public void HintTextPanelShowsTheTextAndOnlyTheHeaderCloses()
    {
        using var t = new WidgetHost();
        string text = string.Join("\n", Enumerable.Range(1, 30).Select(i => "Line " + i));
        var w = t.OpenPop<UICommonDoubleCheckWindow>("DOUBLE_CHECK_POP", p => p.PopHintContentScrollView(text));
        Assert.True(w.m_HintContentScrollView.Owner.ActiveSelf);
        Assert.Equal(text, w.m_HintContentScrollView.ContentText);
        // thirty lines are taller than the panel: the content grows so the scroll area reaches the end
        var content = (RectTransform)w.m_HintContentScrollView.Owner.Find("scrollview/viewport/content").Transform;
        // 30 * 30 is 900, so the content has to allow more than 30 units for each of the thirty
        // lines. A content left at a fixed panel height would cut off the end.
        Assert.True(content.SizeDelta.Y > 30 * 30, $"content height {content.SizeDelta.Y}");
        Assert.False(w.m_RightBtnObj.ActiveSelf);
        Assert.True(w.m_CommonHeader.CloseBtnObj.ActiveSelf);
        // The back key closes this panel too, although it shows no right button of its own.
        t.BackKey();
        t.StepUntil(() => !t.UI.IsPopOpen("DOUBLE_CHECK_POP"));
    }

    [Fact]
    public void ConfirmRunsItsActionOnceEvenWhenTappedAgainWhileClosing()
    {
        using var t = new WidgetHost();
        int confirmed = 0;
        var p = t.OpenPop<ConfirmPopUI>("CONFIRM_POP", c =>
        {
            c.SetTitle("Spend tech points?", "Unlock the talent for 3 points.", "");
            c.RegisterOnClickConfirmBtnCallback(() => confirmed++, "");
        });
        Assert.Equal("OK", p.button_Confirm.NameText); // empty text keeps the name
        // The point is worked out once, before the first tap, so the second tap lands on the same
        // spot even when the button moves with the closing animation.
        var at = WidgetHost.Center(p.button_Confirm.Owner);
        t.Tap(at);
        t.Tap(at); // while it animates out
        Assert.Equal(1, confirmed);
        // One sound for two taps shows that the second tap did not get as far as the button, not
        // just that the action was held back.
        Assert.Equal(new[] { 1006 }, t.Sounds);
        t.StepUntil(() => !t.UI.IsPopOpen("CONFIRM_POP"));
    }

    [Fact]
    public void ConfirmCancelButtonFollowsItsActionAndTheBackKeyRunsNoAction()
    {
        using var t = new WidgetHost();
        int cancelled = 0, confirmed = 0;
        // The null action hides the cancel button even though a caption is given.
        var p = t.OpenPop<ConfirmPopUI>("CONFIRM_POP", c => c.RegisterOnClickCancelBtnCallback(null, "No"));
        Assert.False(p.button_Cancel.Owner.ActiveSelf);
        // The callbacks can also be set after the pop has opened; the button then appears at once
        // with its new caption.
        p.RegisterOnClickCancelBtnCallback(() => cancelled++, "Not now");
        p.RegisterOnClickConfirmBtnCallback(() => confirmed++, "Spend");
        Assert.True(p.button_Cancel.Owner.ActiveSelf);
        Assert.Equal(("Spend", "Not now"), (p.button_Confirm.NameText, p.button_Cancel.NameText));
        t.BackKey();
        // The back key closes this pop without counting as a cancel, unlike the double-check pop,
        // where it runs the close action.
        Assert.Equal((0, 0), (cancelled, confirmed));
        t.StepUntil(() => !t.UI.IsPopOpen("CONFIRM_POP"));

        // This time the action is there from the start and the caption is empty, and the button
        // still has to work.
        p = t.OpenPop<ConfirmPopUI>("CONFIRM_POP", c => c.RegisterOnClickCancelBtnCallback(() => cancelled++, ""));
        t.Tap(p.button_Cancel.Owner);
        Assert.Equal(1, cancelled);
        Assert.Equal(1003, t.Sounds[^1]);
        t.StepUntil(() => !t.UI.IsPopOpen("CONFIRM_POP"));
    }

    [Fact]
    public void DisabledConfirmDoesNothing()
    {
        using var t = new WidgetHost();
        int confirmed = 0;
        var p = t.OpenPop<ConfirmPopUI>("CONFIRM_POP", c => c.RegisterOnClickConfirmBtnCallback(() => confirmed++, ""));
        // The argument is the new state and not a question: false plays the disabled state of the
        // button and keeps it from reacting.
        p.IsAlphaControlConfirmBtn(false);
        Assert.Equal("Disabled", p.button_Confirm.m_ItemAnimator.CurrentStateName);
        t.Tap(p.button_Confirm.Owner);
        Assert.Equal(0, confirmed);
        // A tap on the disabled button must not close the pop either, or the player would lose it
        // without an answer.
        Assert.Same(p, t.UI.CurrentPop);
    }

    [Fact]
    public void ConnectionPopCannotBeDismissedAndItsButtonQuits()
    {
        using var t = new WidgetHost();
        int quits = 0;
        // The quit action is static, so the real one is kept and put back in the finally block,
        // even when a check fails. Without the replacement the tap would stop the host.
        var keep = ConnectionCheckPopUI.QuitAction;
        ConnectionCheckPopUI.QuitAction = () => quits++;
        try
        {
            var p = t.OpenPop<ConnectionCheckPopUI>("CONNECTION_CHECK_POP");
            Assert.Equal("No Connection", p.text_Title.Text);
            Assert.StartsWith("The network is unavailable", p.text_SecTitle.Text);
            t.BackKey();
            // Thirty frames give a close that had wrongly begun the time to show before the pop is
            // checked again.
            t.Step(30);
            Assert.Same(p, t.UI.CurrentPop);
            t.Tap(p.button_ActionCmd.Owner);
            Assert.Equal(1, quits);
        }
        finally { ConnectionCheckPopUI.QuitAction = keep; }
    }

    /// <summary>
    /// Leaves QuitAction as it is, so this covers what the test above replaces. The handler is
    /// called directly, and one frame later the host must have stopped running.
    /// </summary>
    [Fact]
    public void TheDefaultQuitRunsTheApplicationsQuitPath()
    {
        using var t = new WidgetHost();
        var p = t.OpenPop<ConnectionCheckPopUI>("CONNECTION_CHECK_POP");
        p.OnClickActionCmdBtn();
        t.Step();
        Assert.False(t.Host.IsRunning);
    }

    [Fact]
    public void EveryDialogTemplateHasThePathsItsCodeLooksUp()
    {
        using var t = new WidgetHost();
        var w = t.OpenPop<UICommonDoubleCheckWindow>("DOUBLE_CHECK_POP");
        // The lookups go by path, so an object renamed or moved in the template would only come
        // out as null. The path is passed as the message to tell which one is missing.
        foreach (var path in new[]
        {
            "header/ui_common_header", "btn_group/btn_right/ui_common_normal_btn", "btn_group/btn_left/ui_common_normal_btn",
            "ui_battle_levelup", "ui_battle_timeup", "ui_stagebuff_pop", "ui_message/text_content1", "ui_message/text_content2",
            "ui_battle_timeup/text_title", "ui_battle_timeup/text_content",
            "ui_battle_levelup/Scroll View/Viewport/ui_common_stats_item_attribute", "ui_stagebuff_pop/Scroll View/Viewport/ui_stagebuff_item",
        })
            Assert.True(w.Owner.Find(Detail + path) != null, path);
        Assert.NotNull(w.m_ScrollRrect_Levelup);
        Assert.NotNull(w.m_ScrollRrect_StageBuff);
        Assert.NotNull(w.m_HintContentScrollView);
        Assert.NotNull(w.m_Talent); Assert.NotNull(w.m_TalentPoint); Assert.NotNull(w.m_LevelUP);
        // The first pop is closed before the other two are opened, so the checks on them do not
        // run on top of it.
        t.BackKey();
        t.StepUntil(() => !t.UI.IsPopOpen("DOUBLE_CHECK_POP"));

        var c = t.OpenPop<ConfirmPopUI>("CONFIRM_POP");
        Assert.All(new object[] { c.button_Confirm, c.button_Cancel, c.text_SecTitle1, c.text_SecTitle2, c.m_CommonHeader }, Assert.NotNull);
        Assert.Equal(("OK", "Cancel"), (c.button_Confirm.NameText, c.button_Cancel.NameText));
        // This pop's header offers a close button but no back button.
        Assert.False(c.m_CommonHeader.BackBtnObj.ActiveSelf);
        Assert.True(c.m_CommonHeader.CloseBtnObj.ActiveSelf);
        var n = t.OpenPop<ConnectionCheckPopUI>("CONNECTION_CHECK_POP");
        Assert.All(new object[] { n.button_ActionCmd, n.text_Title, n.text_SecTitle }, Assert.NotNull);
        Assert.Equal("OK", n.button_ActionCmd.NameText);
        // Counts the errors logged while all three templates were opened, so a problem that leaves
        // no widget null is caught too.
        Assert.Equal(0, t.Errors);
    }
}
