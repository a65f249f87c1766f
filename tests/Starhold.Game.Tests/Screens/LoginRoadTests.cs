/*
 * Follows the login from the start scene to the battle or the home screen, with its failure paths
 * on the way. Loading the tables and getting the player id are separate: ReachReadyLogin waits for
 * the first, ReachUserId for the second, and a start tap counts only after both. Where the tap
 * leads depends on progress, the tutorial battle while stage 1001 is not cleared and the home
 * screen afterwards. Several tests replace or clear the form's ActionLoadSDK to control when, and
 * with what answer, the identification runs.
 */
using Starhold.Engine.Core;
using Starhold.Game.Framework.Analytics;
using Starhold.Game.Framework.Assets;
using Starhold.Game.Framework.Audio;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Fsm;
using Starhold.Game.Framework.Save;
using Starhold.Game.Screens;
using Starhold.Game.Sdk;
using Starhold.Game.UI;
using Starhold.Game.UI.Pops;

namespace Starhold.Game.Tests.Screens;

[Collection("GameState")]
public class LoginRoadTests
{
    [Fact]
    public void A_fresh_start_loads_everything_and_the_start_tap_goes_into_the_tutorial_battle()
    {
        using var r = new RoadHost();
        var form = r.ReachReadyLogin();

        // Twelve is the full number of tables; other tests here wait for the same count to know
        // that loading is over.
        Assert.Equal(12, DataTableManager.Instance.g_LoadTableCount);
        Assert.False(DataTableManager.Instance.g_HasLoadError);
        Assert.True(AtlasManager.Instance.bLaodFinish);
        Assert.True(PlayerPrefsManager.Instance.IsRestored);
        // The ready screen does not wait for the player id, so there may be no account yet at this
        // point.
        Assert.False(form.HasAccount);
        // Music changes with the screen: 2 on the login, 3 in the battle and 1 at home, as the
        // later checks show.
        Assert.Equal(2, GameAudio.CurrentMusic);
        Assert.Equal(2, AudioManager.Instance.CurrBackgroundMusicSoundDataID);
        Assert.True(AudioManager.Instance.IsLoadedAllBgMusic && AudioManager.Instance.IsLoadedAllUiSound);
        Assert.True(form.text_StartGame.Owner.ActiveInHierarchy);
        Assert.Equal("Tap to start", form.text_StartGame.Text);
        Assert.True(form.button_PrivacyPolicy.Owner.ActiveInHierarchy);
        Assert.True(form.button_TermsService.Owner.ActiveInHierarchy);
        // The bar gives way to the start line once loading is complete.
        Assert.False(form.slider_Loading.Owner.ActiveInHierarchy);
        Assert.False(form.input_UserId.Owner.ActiveInHierarchy);
        Assert.Equal("idle", form.LoginAnimator.CurrentAnimationName);

        r.ReachUserId();
        Assert.NotEqual(0, PlayerData.ID);
        // With no stored id the identification has to ask the embedded service at least once.
        Assert.True(JQXSDKMain.EmbeddedAccountService.RequestCount >= 1);
        Assert.True(r.G.Logged("Get UserID = " + PlayerData.ID));
        // once the SDK is up its own loading listener (which shows nothing) takes the indicator
        Assert.IsType<JQXUI_Loading>(ViewUtil.listener);

        // Stage 1001 is not cleared here, so tutorial step 1 still applies and the tap leads to
        // the battle, not the home screen.
        r.Tap(form.image_Event);
        Assert.IsType<BattleState>(r.State);
        Assert.True(PlayerPrefsManager.Instance.GetIsTutorialStep(1));
        Assert.Equal(3, AudioManager.Instance.CurrBackgroundMusicSoundDataID);
        Assert.Contains(1011, GameAudio.Played);
        Assert.Equal("start", form.LoginAnimator.CurrentAnimationName);
        Assert.NotNull(HeroManager.Instance.GetHeroController());

        // the tutorial stage starts by itself from its hidden preview and offers the tutorial video
        r.Until(() => UIManager.Instance.CurrentForm is Starhold.Game.Screens.Battle.UIBattleFormBattleing, 60, "the tutorial battle");
        // Both waits allow 60 seconds of game time instead of the default 20, as the stage has to
        // load and start by itself first.
        r.Until(() => UIManager.Instance.CurrentPop is UICommonDoubleCheckWindow, 60, "the tutorial video offer");
        Assert.Equal(1001u, Starhold.Game.Battle.Driver.BattleManager.Instance.CurStageID);
        Assert.Equal(Starhold.Game.Battle.Driver.EBattleMgrStatus.TutorialBattle, Starhold.Game.Battle.Driver.BattleManager.Instance.m_BattleMgrStatus);
        Assert.True(PlayerPrefsManager.Instance.GetIsTutorialOpen());
        Assert.False(UIManager.Instance.IsFormOpen("LOGIN"));

        // quit: the player's values go before the SDK's host
        r.G.Platform.CloseRequested = true;
        // One frame is enough for the host to notice the close request and run the whole shutdown
        // checked below.
        r.Frames(1);
        Assert.Equal(0, PlayerData.ID);
        Assert.Null(JQXSDKMain.hostComponent);
        Assert.False(JQXSDKMain.sHasInit);
    }

    [Fact]
    public void With_the_tutorial_done_the_start_tap_reaches_the_home_screen_with_music_1_and_the_login_goes()
    {
        using var r = new RoadHost();
        var form = r.ReachReadyLogin();
        r.ReachUserId();
        PlayerPrefsManager.Instance.StageClear(1001, 3);
        // Clearing the stage moves the current stage off 1001, and that is what takes the tap past
        // the tutorial.
        Assert.NotEqual(1001, PlayerPrefsManager.Instance.NowStageId);
        // Held from before the tap, so the test can still ask whether the object was destroyed
        // after the login form has gone.
        var animation = form.LoginAnimatorObj;

        r.Tap(form.image_Event);
        // The state changes with the tap itself, while the home form appears only some frames
        // later and has to be waited for.
        Assert.IsType<MainGameState>(r.State);
        Assert.False(PlayerPrefsManager.Instance.GetIsTutorialStep(1));
        Assert.Equal(1, AudioManager.Instance.CurrBackgroundMusicSoundDataID);
        r.Until(() => UIManager.Instance.CurrentForm is UIMainForm, what: "MAIN");
        r.Frames(3);
        Assert.False(UIManager.Instance.IsFormOpen("LOGIN"));
        Assert.False(SceneObject.IsAlive(animation));
        Assert.IsType<UIMainForm>(UIManager.Instance.CurrentForm);
    }

    [Fact]
    public void The_second_run_reuses_the_stored_guest_id_without_asking_the_service()
    {
        // Both runs share this folder, and the random name keeps data from earlier runs out. It is
        // deleted at the end, and an IOException there is swallowed so a locked file cannot fail
        // the test.
        string data = Path.Combine(Path.GetTempPath(), "starhold-road-" + Guid.NewGuid().ToString("N"));
        try
        {
            long first;
            // The first host is disposed at the end of this block, before the second starts, so
            // the id can reach the second run only through the data folder.
            using (var r = new RoadHost(dataDir: data))
            {
                r.ReachReadyLogin();
                r.ReachUserId();
                first = PlayerData.ID;
                Assert.Equal(1, JQXSDKMain.EmbeddedAccountService.RequestCount);
            }
            using (var r = new RoadHost(dataDir: data))
            {
                r.ReachReadyLogin();
                r.ReachUserId();
                Assert.Equal(first, PlayerData.ID);
                // A service that was never created counts as zero requests.
                Assert.Equal(0, JQXSDKMain.EmbeddedAccountService?.RequestCount ?? 0);
            }
        }
        finally { try { Directory.Delete(data, true); } catch (IOException) { } }
    }

    [Fact]
    public void A_tap_before_the_id_logs_and_changes_nothing_and_a_tap_after_starts_once()
    {
        using var r = new RoadHost();
        // Waits until the state holds the form as well, then clears the hook before loading gets
        // far enough to start the SDK through it.
        r.Until(() => r.LoginForm != null && r.LoginState?.LoginForm != null, what: "the login form");
        var form = r.LoginForm;
        var state = r.LoginState;
        form.ActionLoadSDK = null; // the SDK is started by hand below
        // This still completes without the SDK, because LoadDataComplete does not depend on the
        // player id.
        r.ReachReadyLogin();
        PlayerPrefsManager.Instance.StageClear(1001, 3);

        r.Tap(form.image_Event);
        r.Tap(form.image_Event);
        Assert.Same(state, r.State);
        Assert.False(state.HasStarted);
        // Each early tap writes its own line, so two taps give two, while the state and HasStarted
        // stay as they were.
        Assert.Equal(2, r.G.CountLogged("OnClickStartGameBtn Error! m_bGetUserID = False.  AnalyticsCtrl.Initialized = False"));

        state.SDKInit();
        r.ReachUserId();
        r.Until(() => AnalyticsCtrl.Initialized, what: "analytics"); // its start is asynchronous
        r.Tap(form.image_Event);
        Assert.IsType<MainGameState>(r.State);
        Assert.True(state.HasStarted);
        // Calls the handler directly, since the login is already being left and a tap might no
        // longer reach it.
        state.OnClickStartGameBtn(null);
        state.OnClickStartGameBtn(null);
        Assert.IsType<MainGameState>(r.State);
        // Three start requests, one tap and two direct calls, must produce a single GameStart
        // event.
        Assert.Equal(1, r.G.CountLogged("EventName = GameStart"));
    }

    [Fact]
    public void A_failed_identification_shows_the_code_and_the_next_tap_asks_again()
    {
        using var r = new RoadHost();
        r.Until(() => r.LoginState?.LoginForm != null, what: "the login form");
        var form = r.LoginForm;
        var state = r.LoginState;
        string real = null;
        // the state's own start-up, with the service address broken once the service is up
        form.ActionLoadSDK = () => Starhold.Game.Sdk.JQXSDKMain.Init(() =>
        {
            // The working address is kept before it is overwritten, so that the second half of the
            // test can put it back.
            real = AccountDomain.EmbeddedUrl;
            AccountDomain.EmbeddedUrl = "http://127.0.0.1:1"; // nothing listens there
            state.RequestUserID();
        });
        r.ReachReadyLogin();
        r.Until(() => state.UserIDFailed, what: "the failed identification");
        r.Until(() => UIManager.Instance.CurrentPop is UICommonDoubleCheckWindow, what: "the error message");
        var hint = (UICommonDoubleCheckWindow)UIManager.Instance.CurrentPop;
        Assert.Contains("(error ", hint.m_ContentText1.Text);
        // With the left button hidden, the right one is the only button to close the message with.
        Assert.False(hint.m_LeftBtnObj.ActiveSelf);
        Assert.True(r.G.Logged("get error:"));
        Assert.False(state.HasUserID);
        Assert.Equal(0, PlayerData.ID);

        r.Tap(hint.m_RightBtnObj);
        r.Until(() => UIManager.Instance.CurrentPop == null, what: "the message closed");
        r.Frames(20);
        // Restored before the next tap, as that tap sends the new request and would otherwise fail
        // in the same way.
        AccountDomain.EmbeddedUrl = real;
        r.Tap(form.image_Event);
        // This tap only asks for the id again and leaves the state alone; it takes another tap,
        // once the id is there, to start the game.
        Assert.Same(state, r.State);
        r.ReachUserId();
        Assert.NotEqual(0, PlayerData.ID);
        r.Tap(form.image_Event);
        Assert.IsType<BattleState>(r.State);
    }

    /// <summary>
    /// The limits are those of a positive long: 9223372036854775807 passes and one more overflows.
    /// Zero is refused because PlayerData.ID uses 0 for "no id". The rule is stricter than plain
    /// long.Parse, which would take "+5" and " 12".
    /// </summary>
    [Theory]
    [InlineData("123456789", true)]
    [InlineData("9223372036854775807", true)]
    [InlineData("9223372036854775808", false)]
    [InlineData("0", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("-5", false)]
    [InlineData("+5", false)]
    [InlineData(" 12", false)]
    [InlineData("12a", false)]
    [InlineData("１２", false)]
    [InlineData("1e5", false)]
    public void Only_a_decimal_64_bit_id_is_accepted(string text, bool ok)
    {
        Assert.Equal(ok, LoginGameState.TryParseUserID(text, out long id));
        // Refused text must also leave the out value at 0, so a caller never sees a half-read
        // number.
        if (ok) Assert.Equal(long.Parse(text, System.Globalization.CultureInfo.InvariantCulture), id);
        else Assert.Equal(0, id);
    }

    [Fact]
    public void A_garbage_id_from_the_service_does_not_let_the_player_start()
    {
        using var r = new RoadHost();
        r.Until(() => r.LoginState?.LoginForm != null, what: "the login form");
        // Keeps the embedded service from delivering a valid id of its own, so the answer passed
        // in below is the only one.
        r.LoginForm.ActionLoadSDK = null;
        var form = r.ReachReadyLogin();
        var state = r.LoginState;
        // The service reports success here, so only the parsing of "12x4" can stop the id from
        // being accepted.
        state.OnUserIdentification(JQXError.NoneError(), "12x4");
        Assert.False(state.HasUserID);
        Assert.Equal(0, PlayerData.ID);
        r.Until(() => UIManager.Instance.CurrentPop is UICommonDoubleCheckWindow, what: "the error message");
        // Calls the handler directly so the check does not depend on a tap getting past the open
        // message.
        state.OnClickStartGameBtn(null);
        Assert.Same(state, r.State);
    }

    [Fact]
    public void Without_internet_the_connection_pop_is_asked_for_and_the_start_line_never_appears()
    {
        using var r = new RoadHost(online: false);
        // The tables load without a connection too; it is the step after them that is held back.
        r.Until(() => DataTableManager.Instance.g_LoadTableCount == 12, what: "the tables");
        // The checks below are about things that must not happen, so the game gets 120 more frames
        // in which they could.
        r.Frames(120);
        var form = r.LoginForm;
        Assert.IsType<ConnectionCheckPopUI>(UIManager.Instance.CurrentPop);
        Assert.False(form.LoadDataComplete);
        Assert.False(form.text_StartGame.Owner.ActiveInHierarchy);
        Assert.False(form.button_PrivacyPolicy.Owner.ActiveInHierarchy);
        // The login stops ahead of the atlases, and the SDK behind them is not started either.
        Assert.False(r.G.Logged("Login LoadAtlas()"));
        Assert.Null(JQXSDKMain.hostComponent);
    }

    [Fact]
    public void The_bar_never_runs_ahead_of_the_tables()
    {
        using var r = new RoadHost();
        r.Until(() => r.LoginForm != null, what: "the login form");
        var form = r.LoginForm;
        var tables = DataTableManager.Instance;
        while (!form.LoadDataComplete)
        {
            // Tables fill the first 0.9 of the bar and the player id the last 0.1: with 6 of 12
            // tables the limit is 0.45 without an id and 0.55 with one. The cast to float comes
            // before the division, as whole numbers would give 0 for 6 / 12.
            float cap = (float)tables.g_LoadTableCount / tables.GetDataTableCount() * 0.9f + (PlayerData.ID != 0 ? 0.1f : 0f);
            // The small margin absorbs float rounding, and the check runs on every frame until
            // loading completes.
            Assert.True(form.Progress <= cap + 1e-4f, $"bar {form.Progress} above {cap}");
            r.G.Frame();
        }
        // Only 0.9 is required, since the login can be ready before the id has added its share.
        Assert.True(form.Progress >= 0.9f - 1e-4f);
    }

    [Fact]
    public void The_back_key_asks_before_quitting_even_while_loading()
    {
        using var r = new RoadHost();
        r.Until(() => UIManager.Instance.CurrentForm is UILoginForm, what: "the login form");
        r.Frames(30); // the cover has faded; the tables are still loading
        var form = r.LoginForm;
        // Confirms that the back key below really is pressed during loading.
        Assert.False(form.LoadDataComplete);
        r.PressBack();
        r.Until(() => UIManager.Instance.CurrentPop is ConfirmPopUI, what: "the quit question");
        var pop = (ConfirmPopUI)UIManager.Instance.CurrentPop;
        Assert.Equal("Do you want to leave Starhold?", pop.text_SecTitle1.Text);
        r.Tap(pop.button_Cancel.Owner);
        r.Until(() => UIManager.Instance.CurrentPop == null, what: "the question closed");
        // Cancel must only close the question; the same key then has to be able to bring it up
        // again.
        Assert.True(r.G.Host.IsRunning);
        r.Frames(20);
        r.PressBack();
        r.Until(() => UIManager.Instance.CurrentPop is ConfirmPopUI, what: "the quit question again");
        r.Frames(20);
        // Confirm ends the run, and the host has stopped within the two frames that follow.
        r.Tap(((ConfirmPopUI)UIManager.Instance.CurrentPop).button_Confirm.Owner);
        r.Frames(2);
        Assert.False(r.G.Host.IsRunning);
    }

    [Fact]
    public void The_login_starts_without_its_animation()
    {
        using var r = new RoadHost();
        var form = r.ReachReadyLogin();
        r.ReachUserId();
        // Makes sure there is an animation to take away; if not, the failure text lists the logged
        // warnings and errors.
        Assert.True(SceneObject.IsAlive(form.LoginAnimatorObj), string.Join(" | ", r.G.Logs.Where(l => l.level != LogLevel.Log).Select(l => l.message)));
        form.LoginAnimatorObj.Destroy();
        // Destroying the object is not enough, as the form would still hold its animator, so the
        // private field is cleared by reflection as well.
        typeof(UILoginForm).GetField("m_LoginAnimator", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(form, null);
        r.Tap(form.image_Event);
        Assert.IsType<BattleState>(r.State);
    }
}

/// <summary>
/// Covers content that fails to load. The login form then shows its own message line instead of a
/// pop, and its confirm button ends the game.
/// </summary>
[Collection("GameState")]
public class LoginContentErrorTests
{
    [Fact]
    public void A_table_that_did_not_read_stops_the_login_with_a_message_whose_only_way_on_is_quit()
    {
        using var r = new RoadHost();
        // The failure has to be on record before the count reaches 12, when the form judges the
        // result, so the test steps in with one table outstanding.
        r.Until(() => r.LoginForm != null && DataTableManager.Instance.g_LoadTableCount == 11, what: "all tables but the last");
        var form = r.LoginForm;
        // as if one table had not read
        ((List<EnumDataTables>)DataTableManager.Instance.g_FailedTables).Add(EnumDataTables.StageData);
        // The count still reaches 12 despite the recorded failure, so the count alone does not
        // mean that the content is good.
        r.Until(() => DataTableManager.Instance.g_LoadTableCount == 12, what: "the last table");
        r.Frames(40);
        Assert.True(form.IsMessageShown);
        Assert.Contains("StageData", form.text_MessageLine.Text);
        Assert.False(form.button_MessageCancel.Owner.ActiveSelf);
        // During normal loading this key opens the quit question; here it neither closes the
        // message nor opens a pop over it.
        r.PressBack();
        Assert.True(form.IsMessageShown);
        Assert.Null(UIManager.Instance.CurrentPop);
        Assert.False(form.text_StartGame.Owner.ActiveInHierarchy);
        Assert.False(form.LoadDataComplete);
        // As without internet, loading stops before the atlases, so the start line has no way to
        // appear.
        Assert.False(r.G.Logged("Login LoadAtlas()"));
        r.Tap(form.button_MessageConfirm.Owner);
        r.Frames(2);
        Assert.False(r.G.Host.IsRunning);
        // Exit code 1 marks the run as failed to whatever launched the process, unlike a normal
        // quit.
        Assert.Equal(1, r.G.Host.ExitCode);
    }
}
