/*
 * Walks a hosted game from the login into the home screen and checks what follows from there:
 * chapter cards, the battle button, the questionnaire offer, the web page form and the ending.
 * ReachMain does the common walk, while the page tests stop at the login. Taps are followed by
 * Until or Frames where forms and pops load over several frames. The tests share the UIManager and
 * save singletons, the GameAudio record and the static UIWebView.ProcessStarter, which has to be
 * replaced before a page is sent to the browser.
 */
using System.Diagnostics;
using Starhold.Engine.Services;
using Starhold.Engine.UI;
using Starhold.Game.Battle.Driver;
using Starhold.Game.Framework.Audio;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Fsm;
using Starhold.Game.Framework.Save;
using Starhold.Game.Screens;
using Starhold.Game.UI;
using Starhold.Game.UI.Pops;

namespace Starhold.Game.Tests.Screens;

[Collection("GameState")]
public class HomeAndPagesTests
{
    /// <summary>Through the login into the home screen with the tutorial stage already cleared.</summary>
    static UIMainForm ReachMain(RoadHost r)
    {
        // The order matters: the user id is reached first, then stage 1001 is recorded as cleared,
        // and only then is the login tapped, because that tap decides where the player goes. It
        // leaves 1002 as the current stage, which several tests rely on.
        var login = r.ReachReadyLogin();
        r.ReachUserId();
        PlayerPrefsManager.Instance.StageClear(1001, 3);
        r.Tap(login.image_Event);
        r.Until(() => UIManager.Instance.CurrentForm is UIMainForm, what: "MAIN");
        r.Frames(30);
        return (UIMainForm)UIManager.Instance.CurrentForm;
    }

    /// <summary>
    /// Reads the raw saved text instead of the managers' memory, so a test can tell a value that
    /// was stored from one that was only set.
    /// </summary>
    static string SavedAccount() => PreferenceStore.Shared.GetString(GlobalConst.g_PP_AccountData);

    [Fact]
    public void The_home_screen_shows_each_chapter_with_its_progress_and_the_account_strip()
    {
        using var r = new RoadHost();
        var main = ReachMain(r);

        var ids = PlayerPrefsManager.Instance.GetChapterTableId();
        // Compares the whole list, so both the chapters and their order must match the save's.
        Assert.Equal(ids, main.ChapterIds);
        Assert.Equal(ids.Count, main.Rows.Count);
        Assert.True(ids.Count >= 4);
        var first = main.Rows[0].GetComponent<ChapterItemRenderer>();
        var second = main.Rows[1].GetComponent<ChapterItemRenderer>();
        // Stage 1001 is cleared on the way in, so chapter 1 stands at 1002, which the card and the
        // header both show as 1-2.
        Assert.Equal((1, 1002), (first.ChapterId, first.StageId));
        Assert.Equal("Chapter 1: The Outer Rim", first.text_ChapterName.Text);
        Assert.Equal("1-2", first.text_ChapterIndex.Text);
        Assert.True(first.image_Ing.Owner.ActiveSelf);
        Assert.False(first.image_Lock.Owner.ActiveSelf);
        Assert.False(first.text_AllClear.Owner.ActiveSelf);
        Assert.NotNull(first.image_Background.Texture);
        // Nothing in chapter 2 is reachable yet: its card keeps the name but swaps the stage index
        // and the progress mark for the lock.
        Assert.Equal(2, second.ChapterId);
        Assert.Equal("Chapter 2: Ash Nebula", second.text_ChapterName.Text);
        Assert.True(second.image_Lock.Owner.ActiveSelf);
        Assert.False(second.text_ChapterIndex.Owner.ActiveSelf);
        Assert.False(second.image_Ing.Owner.ActiveSelf);
        Assert.Equal("1-2", main.text_ChapterIndex.Text);
        Assert.False(main.button_DailyBuff.Owner.ActiveSelf);
        Assert.False(main.button_BeginnerHero.Owner.ActiveSelf);

        var strip = main.AccountInfo;
        Assert.Equal("100", strip.text_ActionPoint.Text);
        Assert.Equal("LV.1", strip.text_Level.Text);
        Assert.Equal("EXP " + GlobalFormat.Format("{0}/{1}", 0, DataTableManager.GetCapitalShipData(1).EXP), strip.text_Exp.Text);
        Assert.Equal(PlayerPrefsManager.Instance.NowCoin.ToString(System.Globalization.CultureInfo.InvariantCulture), strip.text_Diamond.Text);
        // the avatar is the capital ship of the level's troop, not the troop whose id is the level
        var castle = DataTableManager.GetTroopData((uint)DataTableManager.GetCapitalShipData(1).TroopsID);
        // Guards the next comparison, which would also pass if both names were empty.
        Assert.NotEqual("", castle.Avatar);
        Assert.Equal(castle.Avatar, strip.AvatarName);
        Assert.NotNull(strip.image_Head.Sprite);
        Assert.Equal(1f, strip.slider_ActionPoint.FillAmount);
    }

    [Fact]
    public void A_locked_card_only_sounds_and_an_open_card_opens_the_stage_choice_once_however_often_the_screen_refreshes()
    {
        using var r = new RoadHost();
        var main = ReachMain(r);
        // The screen is refreshed several times on purpose. If each refresh added another click
        // handler to the cards, the single tap below would open the stage choice more than once.
        main.ReUpdate();
        main.ReUpdate();
        main.ScrollViewInit(main.Rows[0]);
        // Clears the sounds of the walk into the home screen, so those found below come from the
        // taps of this test.
        GameAudio.ResetForTests();

        r.Tap(main.Rows[1]);
        Assert.Contains(1008, GameAudio.Played);
        // No request for the stage choice may reach the loader at all, which is stricter than
        // checking that the form is not shown.
        Assert.Equal(0, r.G.CountLogged("STAGE_CHOOSE.prefab"));

        // Reset to 0 so that the 1 read afterwards can only come from the tap on the first card.
        PlayerPrefsManager.Instance.ForceChapterId = 0;
        r.Tap(main.Rows[0]);
        r.Frames(5);
        Assert.Equal(1, PlayerPrefsManager.Instance.ForceChapterId);
        Assert.Contains(1011, GameAudio.Played);
        // exactly one opening per tap: a second would be refused as already loaded
        r.Until(() => UIManager.Instance.CurrentForm is UIStageChooseForm, what: "STAGE_CHOOSE");
        // Leaves time for a surplus opening to be refused and logged before the log and the form
        // stack are checked.
        r.Frames(10);
        Assert.Equal(0, r.G.CountLogged("STAGE_CHOOSE form has been loaded."));
        Assert.Equal(1, UIManager.Instance.FormStackCount);
    }

    [Fact]
    public void The_battle_button_plays_the_current_stage_in_its_preview()
    {
        using var r = new RoadHost();
        var main = ReachMain(r);
        // Chooses a different stage beforehand; the battle button must ignore it and play 1002,
        // the current one.
        PlayerPrefsManager.Instance.ChooseStage(1003);
        r.Tap(main.button_Battle.Owner);
        // Checked without waiting: the change of state happens within the tap itself, and only the
        // preview takes further frames.
        Assert.IsType<BattleState>(r.State);
        Assert.Equal(1002, PlayerPrefsManager.Instance.ForceStageId);
        Assert.Equal(3, GameAudio.CurrentMusic);
        // Waits for both the form and the battle manager's status, since the one does not prove
        // the other.
        r.Until(() => UIManager.Instance.CurrentForm is Starhold.Game.Screens.Battle.UIBattleFormPreview
            && BattleManager.Instance.m_BattleMgrStatus == EBattleMgrStatus.Preview, 60, "the preview");
        Assert.Equal(1002u, BattleManager.Instance.CurStageID);
    }

    [Fact]
    public void The_ending_opens_once_when_everything_is_cleared_and_its_flag_is_saved_at_once()
    {
        using var r = new RoadHost();
        var main = ReachMain(r);
        // Marks the chapters as cleared in memory only; the following ReUpdate has to notice it,
        // open the ending and store the flag.
        foreach (var c in PlayerPrefsManager.Instance.CurChapterStateData.listChapterStateData) c.IsAllClear = true;
        main.ReUpdate();
        Assert.True(PlayerPrefsManager.Instance.AllChapterClearCheck);
        // Read before the ending has even opened, so the flag cannot depend on the player watching
        // it or closing it.
        Assert.Contains("\"AllChapterClearCheck\":true", SavedAccount());
        r.Until(() => UIManager.Instance.CurrentPop is UIEndingPop, what: "the ending");
        Assert.Equal(5, GameAudio.CurrentMusic);
        UIManager.Instance.BackPop();
        r.Frames(3);
        // The chapters are still all cleared here, so only the flag keeps this refresh from
        // opening the ending again. The frames after it give a wrong opening time to appear.
        main.ReUpdate();
        r.Frames(10);
        Assert.False(UIManager.Instance.IsPopOpen("ENDING"));
    }

    [Fact]
    public void The_questionnaire_reward_is_given_on_the_first_confirmation_only_and_the_page_opens_each_time()
    {
        using var r = new RoadHost();
        var main = ReachMain(r);
        var ship = CapitalShipManager.Instance;
        int before = ship.GetRecordTechPoint();
        // Arms the offer the way a finished stage would. The refresh uses the flag up and saves it
        // as false at once, even before the player answers.
        PlayerPrefsManager.Instance.ForceQuestionnaireWithFinsihStage = true;
        main.ReUpdate();
        Assert.False(PlayerPrefsManager.Instance.ForceQuestionnaireWithFinsihStage);
        Assert.Contains("\"ForceQuestionnaireWithFinsihStage\":false", SavedAccount());
        r.Until(() => UIManager.Instance.CurrentPop is ConfirmPopUI, what: "the questionnaire offer");
        r.Frames(20);
        var offer = (ConfirmPopUI)UIManager.Instance.CurrentPop;
        Assert.Equal(GlobalFormat.GetTextData(200006002), offer.text_SecTitle1.Text);
        Assert.Equal("OK", offer.button_Confirm.NameText);

        r.Tap(offer.button_Confirm.Owner);
        r.Until(() => UIManager.Instance.CurrentForm is UIWebPageForm, what: "the feedback page");
        var page = (UIWebPageForm)UIManager.Instance.CurrentForm;
        Assert.Equal(("Feedback", GlobalConst.g_QuestionnaireURL), (page.TitleText, page.UrlText));
        // The first confirmation is worth 5 tech points, and the saved reward mark checked next is
        // what tells later confirmations apart.
        Assert.Equal(before + 5, ship.GetRecordTechPoint());
        Assert.Contains("\"QuestionnaireReward\":true", SavedAccount());
        Assert.True(main.button_Ship.IsRedPointShown);

        page.OnClickBackForm();
        r.Until(() => UIManager.Instance.CurrentForm is UIMainForm, what: "home");
        r.Frames(30);
        // The second offer comes from the button's own handler, not from the flag, so it covers
        // the other way to the same page.
        main.OnClickQuestionnaireBtn();
        r.Until(() => UIManager.Instance.CurrentPop is ConfirmPopUI, what: "the questionnaire offer again");
        r.Frames(20);
        r.Tap(((ConfirmPopUI)UIManager.Instance.CurrentPop).button_Confirm.Owner);
        r.Until(() => UIManager.Instance.CurrentForm is UIWebPageForm, what: "the feedback page again");
        // Still 5 more than at the start, not 10, although the page has opened a second time.
        Assert.Equal(before + 5, ship.GetRecordTechPoint());
    }

    [Fact]
    public void The_page_form_shows_title_and_address_and_hands_the_address_to_the_browser_as_one_argument()
    {
        using var r = new RoadHost();
        var login = r.ReachReadyLogin();
        var started = new List<ProcessStartInfo>();
        // Records each start request and reports success, so no real browser is launched and the
        // exact request can be examined. It must be in place before the browser button is tapped.
        UIWebView.ProcessStarter = psi => { started.Add(psi); return true; };

        r.Tap(login.button_PrivacyPolicy.Owner);
        r.Until(() => UIManager.Instance.CurrentForm is UIWebPageForm, what: "the page form");
        var page = (UIWebPageForm)UIManager.Instance.CurrentForm;
        Assert.Equal("Privacy Policy", page.CommonHeader.TitleText);
        Assert.False(page.CommonHeader.BackBtnObj.ActiveSelf);
        Assert.Equal(GlobalConst.g_PrivacyPolicyURL, page.WebView.text_Url.Text);
        Assert.True(r.G.Logged("OnPageStarted " + GlobalConst.g_PrivacyPolicyURL));
        Assert.Contains(1004, GameAudio.Played);

        // The failure note is checked before and after the tap, so a successful start is shown to
        // leave it hidden.
        Assert.False(page.WebView.obj_OpenFailed.ActiveSelf);
        r.Tap(page.WebView.button_OpenInBrowser.Owner);
        Assert.False(page.WebView.obj_OpenFailed.ActiveSelf);
        // Single also proves that one tap makes one request.
        var psi = Assert.Single(started);
        Assert.Equal("xdg-open", psi.FileName);
        // With no shell and the address as the only ArgumentList entry, nothing splits or
        // interprets it; Arguments stays empty because the two ways of passing arguments must not
        // be mixed.
        Assert.False(psi.UseShellExecute);
        Assert.Equal(new[] { GlobalConst.g_PrivacyPolicyURL }, psi.ArgumentList);
        Assert.Equal("", psi.Arguments);

        r.Tap(page.CommonHeader.CloseBtnObj);
        r.Until(() => UIManager.Instance.CurrentForm is UILoginForm, what: "back to the login");
        Assert.False(UIManager.Instance.IsFormOpen("BROWSER"));

        r.Tap(login.button_TermsService.Owner);
        r.Until(() => UIManager.Instance.CurrentForm is UIWebPageForm, what: "the support page");
        page = (UIWebPageForm)UIManager.Instance.CurrentForm;
        Assert.Equal(("Support", GlobalConst.g_TermsServiceURL), (page.TitleText, page.UrlText));
        // The first page was left by its close button, so this one is left by the back key to
        // cover both ways out.
        r.PressBack();
        r.Until(() => UIManager.Instance.CurrentForm is UILoginForm, what: "back after the back key");
    }

    /// <summary>
    /// The accepted cases are http and https addresses that contain spaces, quotes and shell signs.
    /// The refused ones have another scheme or none; --help, for example, would be read as an
    /// option if it were passed on.
    /// </summary>
    [Theory]
    [InlineData("https://account.starhold.example/a b;$(touch x)&c=1|d", true)]
    [InlineData("http://feedback.starhold.example/form?x='1'", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    public void Only_web_addresses_reach_the_browser_and_always_unchanged_as_a_single_argument(string url, bool opens)
    {
        using var r = new RoadHost();
        r.ReachReadyLogin();
        var started = new List<ProcessStartInfo>();
        UIWebView.ProcessStarter = psi => { started.Add(psi); return true; };
        // Opens the page form directly with a title and the address under test, since no button
        // leads to these addresses.
        UIManager.Instance.LoadFormAsync("BROWSER", "Page", url);
        r.Until(() => UIManager.Instance.CurrentForm is UIWebPageForm, what: "the page form");
        var page = (UIWebPageForm)UIManager.Instance.CurrentForm;
        page.WebView.OpenInSystemBrowser();
        Assert.Equal(!opens, page.WebView.obj_OpenFailed.ActiveSelf);
        // The entry must equal the input character for character, so escaping or trimming it would
        // fail here.
        if (opens) Assert.Equal(new[] { url }, Assert.Single(started).ArgumentList);
        else
        {
            // A refused address starts no process, but the error is logged and the page stays
            // open.
            Assert.Empty(started);
            Assert.True(r.G.Logged("OnPageErrorReceived"));
            Assert.IsType<UIWebPageForm>(UIManager.Instance.CurrentForm);
        }
    }

    [Fact]
    public void The_page_closes_on_its_own_close_request_and_a_failed_browser_start_keeps_it_open_and_says_so()
    {
        using var r = new RoadHost();
        r.ReachReadyLogin();
        // Throws the exception that Process.Start raises when the program cannot be found. It must
        // be handled inside the page, or the tap below would bring the test down.
        UIWebView.ProcessStarter = _ => throw new System.ComponentModel.Win32Exception("no xdg-open");
        UIManager.Instance.LoadFormAsync("BROWSER", "Page", "https://account.starhold.example/support");
        r.Until(() => UIManager.Instance.CurrentForm is UIWebPageForm, what: "the page form");
        var page = (UIWebPageForm)UIManager.Instance.CurrentForm;
        Assert.False(page.WebView.obj_OpenFailed.ActiveSelf);
        r.Tap(page.WebView.button_OpenInBrowser.Owner);
        Assert.True(r.G.Logged("OnPageErrorReceived ：errorCode:-2"));
        // the player is told, not only the log
        Assert.True(page.WebView.obj_OpenFailed.ActiveSelf);
        Assert.IsType<UIWebPageForm>(UIManager.Instance.CurrentForm);
        // True means the request was accepted; the form itself leaves over the following frames,
        // hence the wait.
        Assert.True(page.WebView.RequestClose());
        r.Until(() => UIManager.Instance.CurrentForm is UILoginForm, what: "back to the login");
    }

    [Fact]
    public void The_ending_offers_the_skip_only_after_a_tap_once_the_all_clear_is_over_and_the_back_key_leaves_it_open()
    {
        using var r = new RoadHost();
        var main = ReachMain(r);
        // Loads the ending directly, so this test needs no cleared chapters.
        UIManager.Instance.LoadPopAsync("ENDING", null);
        r.Until(() => UIManager.Instance.CurrentPop is UIEndingPop, what: "the ending");
        var pop = (UIEndingPop)UIManager.Instance.CurrentPop;
        Assert.Equal(5, GameAudio.CurrentMusic);
        Assert.False(pop.IsSkipShown);
        Assert.False(pop.m_EndingObject.ActiveSelf);

        // Both inputs come while the all-clear part is still playing: the tap must not bring up
        // the skip and the back key must not close the pop.
        r.Tap(pop.m_ImageEvent);
        r.PressBack();
        Assert.False(pop.IsSkipShown);
        Assert.Same(pop, UIManager.Instance.CurrentPop);

        r.Until(() => pop.AllClearFinished, what: "the end of the all-clear");
        Assert.True(pop.m_EndingObject.ActiveSelf);
        Assert.False(pop.m_AllClearObject.ActiveSelf);
        // The end of the all-clear alone does not show the skip, and the early tap was not
        // remembered; it takes a new tap.
        Assert.False(pop.IsSkipShown);
        r.Tap(pop.m_ImageEvent);
        Assert.True(pop.IsSkipShown);
        r.Tap(pop.m_btnSkip);
        r.Frames(3);
        Assert.False(UIManager.Instance.IsPopOpen("ENDING"));
        // Skipping also gives the music back: 5 plays during the ending and 1 once the home screen
        // is on top again.
        Assert.Equal(1, GameAudio.CurrentMusic);
        Assert.IsType<UIMainForm>(UIManager.Instance.CurrentForm);
    }

    [Fact]
    public void An_ending_without_its_animations_still_offers_the_way_out()
    {
        using var r = new RoadHost();
        ReachMain(r);
        UIManager.Instance.LoadPopAsync("ENDING", null);
        r.Until(() => UIManager.Instance.CurrentPop is UIEndingPop, what: "the ending");
        var pop = (UIEndingPop)UIManager.Instance.CurrentPop;
        // Removes only the animators and keeps their objects, so the pop has no animation whose
        // end it could wait for.
        pop.Owner.Find("content/ui_allcleared").GetComponent<UIAnimator>().Destroy();
        pop.Owner.Find("content/ui_ending").GetComponent<UIAnimator>().Destroy();
        r.Frames(1);
        // Runs Init again, by reflection and with null as its one argument, so the pop starts over
        // without the animators. Renaming Init or adding an overload would break this lookup at
        // run time, not at compile time.
        typeof(UIEndingPop).GetMethod("Init")!.Invoke(pop, new object[] { null });
        r.Frames(3);
        // With nothing to play, the all-clear counts as finished and the skip appears without a
        // tap, so the player is not stuck in the pop.
        Assert.True(pop.AllClearFinished);
        Assert.True(pop.IsSkipShown);
    }
}
