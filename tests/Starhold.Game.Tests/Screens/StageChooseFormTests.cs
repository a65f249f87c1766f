/*
 * Checks the stage choice screen of chapter 1: what its nodes show, the unlock flare, the taps on
 * open and locked stages, and the two ways of closing it. The helpers build one fixed save, go
 * from login to home and open the screen through the first chapter card, so the tests can rely on
 * stages 1001 and 1002 cleared, 1003 open and 1004 locked. Sounds are read from the static
 * GameAudio log, which has to be reset right before the action under test.
 */
using Starhold.Engine.Services;
using Starhold.Engine.UI;
using Starhold.Game.Framework.Audio;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Save;
using Starhold.Game.Screens;
using Starhold.Game.UI;
using Starhold.Game.UI.Widgets;

namespace Starhold.Game.Tests.Screens;

[Collection("GameState")]
public class StageChooseFormTests
{

    /// <summary>Home screen with stage 1-1 cleared with stars 1+2 and 1-2 with stars 1+3, so 1-3 is open and 1-4 locked.</summary>
    static UIMainForm ReachMain(RoadHost r)
    {
        // The clears are stored between login and the tap that enters the game, so the home screen
        // is built with them in place.
        var login = r.ReachReadyLogin();
        r.ReachUserId();
        var prefs = PlayerPrefsManager.Instance;
        prefs.StageClear(1001, 3);
        prefs.StageClear(1002, 5);
        r.Tap(login.image_Event);
        r.Until(() => UIManager.Instance.CurrentForm is UIMainForm, what: "MAIN");
        r.Frames(30);
        return (UIMainForm)UIManager.Instance.CurrentForm;
    }

    /// <summary>
    /// The form can be current while the black cover is still moving, so the wait also needs both
    /// cover flags down before a test taps or measures anything.
    /// </summary>
    static UIStageChooseForm WaitForm(RoadHost r)
    {
        var cover = UIManager.Instance.BlackLoading;
        r.Until(() => UIManager.Instance.CurrentForm is UIStageChooseForm && !cover.IsPlayingIn && !cover.IsPlayingOut, what: "STAGE_CHOOSE");
        r.Frames(5);
        return (UIStageChooseForm)UIManager.Instance.CurrentForm;
    }

    static UIStageChooseForm OpenFromHome(RoadHost r)
    {
        var main = ReachMain(r);
        r.Tap(main.Rows[0]);
        return WaitForm(r);
    }

    /// <summary>
    /// Keeps the array order, so index 0 stands for star 1. A saved value of 5 (bits 1 and 4) reads
    /// true, false, true, and the base images read the inverse.
    /// </summary>
    static bool[] Shown(Image[] images) => images.Select(i => i.Owner.ActiveSelf).ToArray();

    [Fact]
    public void The_nodes_show_each_stage_with_its_saved_stars_state_and_first_clear_hero()
    {
        using var r = new RoadHost();
        var form = OpenFromHome(r);
        var nodes = form.m_StageItem;

        Assert.Equal("Chapter 1: The Outer Rim", form.CommonHeader.TitleText);
        Assert.Equal(new[] { 1001, 1002, 1003, 1004 }, nodes.Select(n => n.StageId));
        Assert.Equal(new[] { "1-1", "1-2", "1-3", "1-4" }, nodes.Select(n => n.text_StageName.Text));
        // stars are bits: 3 = stars 1 and 2, 5 = stars 1 and 3
        Assert.Equal(new[] { true, true, false }, Shown(nodes[0].image_StageStar));
        Assert.Equal(new[] { false, false, true }, Shown(nodes[0].image_StageStarBase));
        Assert.Equal(new[] { true, false, true }, Shown(nodes[1].image_StageStar));
        Assert.Equal(new[] { false, true, false }, Shown(nodes[1].image_StageStarBase));
        Assert.Equal(new[] { false, false, false }, Shown(nodes[2].image_StageStar));
        Assert.Equal(new[] { true, true, true }, Shown(nodes[3].image_StageStarBase));

        // Two cleared stages, one open and one locked cover the three state colours. The grey icon
        // and the connecting line know only two states, so for them the open stage counts with the
        // cleared ones.
        Assert.Equal(new[] { StageItemRenderer.ClearedColor, StageItemRenderer.ClearedColor, StageItemRenderer.OpenColor, StageItemRenderer.LockedColor },
            nodes.Select(n => n.image_StageState.Color));
        Assert.Equal(new[] { false, false, false, true }, nodes.Select(n => n.image_StageIcon.GetComponent<UIGrayScale>().m_Show));
        Assert.Equal(new[] { UIStageChooseForm.LineUnlockedColor, UIStageChooseForm.LineUnlockedColor, UIStageChooseForm.LineUnlockedColor, UIStageChooseForm.LineLockedColor },
            form.m_StageLine.Select(l => l.Color));
        Assert.All(nodes, n => Assert.NotNull(n.image_StageIcon.Sprite));
        // 1-2's hero was won at its clear; 1-3's is still to win; 1-1 and 1-4 give none
        Assert.Equal(new[] { false, false, true, false }, nodes.Select(n => n.m_HeroReward.Owner.ActiveSelf));
        Assert.Equal(113u, nodes[2].m_HeroReward.m_HeroId);
        Assert.NotNull(nodes[2].m_HeroReward.m_HeroIconImage.Sprite);
    }

    [Fact]
    public void Each_open_stage_flares_once_and_the_flag_is_saved_at_once()
    {
        using var r = new RoadHost();
        // Home is reached by hand here, not through OpenFromHome, because the sound log must be
        // emptied between the arrival at home and the tap that opens the form.
        var main = ReachMain(r);
        GameAudio.ResetForTests();
        r.Tap(main.Rows[0]);
        var form = WaitForm(r);

        // One flare sound for each unlocked stage: 1001, 1002 and 1003 make three, and the locked
        // 1004 adds none.
        Assert.Equal(3, GameAudio.Played.Count(id => id == 2008));
        Assert.Equal("Unlock", form.m_StageItem[2].Owner.Find("checkpoint").GetComponent<UIAnimator>().CurrentStateName);
        Assert.NotEqual("Unlock", form.m_StageItem[3].Owner.Find("checkpoint").GetComponent<UIAnimator>().CurrentStateName);
        // Read from the preference store while the form is still open, which shows that the flag
        // does not wait for the form to close. The fragments match raw JSON, so changing the order
        // of the saved fields breaks them too.
        var saved = PreferenceStore.Shared.GetString(GlobalConst.g_PP_ChapterData);
        Assert.Contains("\"StageID\":1003,\"IsClear\":false,\"IsUnlock\":true,\"IsAnimate\":true", saved);
        Assert.Contains("\"StageID\":1004,\"IsClear\":false,\"IsUnlock\":false,\"IsAnimate\":false", saved);

        // back home and in again: nothing flares a second time
        r.PressBack();
        // The old form has to be gone before the second tap, so that the tap opens the screen anew
        // and could flare again.
        r.Until(() => UIManager.Instance.CurrentForm is UIMainForm && !UIManager.Instance.IsFormOpen("STAGE_CHOOSE"), what: "back to MAIN");
        r.Frames(10);
        GameAudio.ResetForTests();
        r.Tap(main.Rows[0]);
        WaitForm(r);
        Assert.DoesNotContain(2008, GameAudio.Played);
    }

    [Fact]
    public void An_open_stage_starts_its_battle_once_and_a_locked_one_only_sounds()
    {
        using var r = new RoadHost();
        var form = OpenFromHome(r);
        // refreshes must not add a second tap listener
        form.ReUpdate();
        form.ReUpdate();
        var prefs = PlayerPrefsManager.Instance;
        // Kept for comparison, because a tap on the locked node must leave the forced stage as it
        // was.
        int before = prefs.ForceStageId;
        GameAudio.ResetForTests();

        r.Tap(form.m_StageItem[3].image_action.Owner);
        r.Frames(5);
        Assert.Contains(1008, GameAudio.Played);
        Assert.Equal(before, prefs.ForceStageId);
        // The reset log reports music 0, and it must still do so here, since the battle music
        // belongs to a stage that really starts.
        Assert.Equal(0, GameAudio.CurrentMusic);
        Assert.False(UIManager.Instance.IsFormOpen("BATTLE_PREVIEW"));
        Assert.Same(form, UIManager.Instance.CurrentForm);

        GameAudio.ResetForTests();
        r.Tap(form.m_StageItem[2].image_action.Owner);
        Assert.Equal(1003, prefs.ForceStageId);
        // Order matters for the first two entries only: the tap sound 1004, then music 3. Later
        // entries come from the screens that follow and are left out.
        Assert.Equal(new[] { 1004, 3 }, GameAudio.Played.Take(2));
        Assert.Equal(3, GameAudio.CurrentMusic);
        r.Until(() => UIManager.Instance.CurrentForm is Starhold.Game.Screens.Battle.UIBattleFormPreview, what: "the battle preview");
        r.Frames(10);
        // one battle for one tap: a second request would be refused as already open
        Assert.Equal(0, r.G.CountLogged("BATTLE_PREVIEW form has been loaded."));
        // Follows the id to the end of the path: the tap sets ForceStageId to 1003, and the battle
        // manager must have picked up that same stage.
        Assert.Equal(1003u, Starhold.Game.Battle.Driver.BattleManager.Instance.CurStageID);
    }

    [Fact]
    public void Opened_after_a_battle_both_closes_run_the_given_action_and_opened_from_home_the_back_key_goes_home()
    {
        using var r = new RoadHost();
        var form = OpenFromHome(r);
        r.PressBack();
        r.Until(() => UIManager.Instance.CurrentForm is UIMainForm && !UIManager.Instance.IsFormOpen("STAGE_CHOOSE"), what: "back to MAIN");
        r.Frames(10);

        // The given action only counts and closes nothing, so the form stays current and one
        // instance can take both closes: the back key brings the count to 1, the header button to
        // 2.
        int closed = 0;
        PlayerPrefsManager.Instance.LoadStageChooseForm(() => closed++);
        form = WaitForm(r);
        // With an empty form stack there is no earlier screen to return to, so leaving is up to
        // the given action.
        Assert.Equal(0, UIManager.Instance.FormStackCount);
        r.PressBack();
        Assert.Equal(1, closed);
        r.Tap(form.CommonHeader.CloseBtnObj);
        Assert.Equal(2, closed);
        Assert.Same(form, UIManager.Instance.CurrentForm);
    }
}
