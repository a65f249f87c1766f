/*
 * Plays the tutorial form with its real videos and checks the tabs, the subtitles, the single
 * record of step 3 and the closing. Open goes from login to home, can swap in cues of its own and
 * hands over to OpenAgain, which loads the form and registers the skip action. Subtitles run on a
 * clock of their own in half-second steps, apart from the video, and Steps turns that clock into a
 * list of strings to compare. The clock starts over when the video loops or a tab is tapped.
 */
using Starhold.Engine.Assets;
using Starhold.Engine.UI;
using Starhold.Engine.Video;
using Starhold.Game.Framework.Analytics;
using Starhold.Game.Framework.Audio;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Save;
using Starhold.Game.Framework.Tutorial;
using Starhold.Game.Screens;
using Starhold.Game.UI;

namespace Starhold.Game.Tests.Screens;

[Collection("GameState")]
public class TutorialFormTests
{
    /// <summary>
    /// The log line of tutorial step 3, counted to show that the step is reported only once.
    /// </summary>
    const string Tutorial = "EventName = Tutorial, Params = values[0] = 3";

    /// <summary>Home screen reached, then the tutorial opened the way the battle screens open it.</summary>
    static UITutorialForm Open(RoadHost r, Action skip, string subtitles = null)
    {
        var login = r.ReachReadyLogin();
        r.ReachUserId();
        r.Until(() => AnalyticsCtrl.Initialized, what: "analytics");
        PlayerPrefsManager.Instance.StageClear(1001, 3);
        r.Tap(login.image_Event);
        r.Until(() => UIManager.Instance.CurrentForm is UIMainForm, what: "MAIN");
        // Cues are swapped after the scene has brought up its TutorialManager and before the form
        // opens, so the first tab already starts with them. Null keeps the shipped ones.
        if (subtitles != null)
            TutorialManager.Instance.LoadUIInfoList(new TextAsset("subtitles", System.Text.Encoding.UTF8.GetBytes(subtitles)));
        return OpenAgain(r, skip);
    }

    static UITutorialForm OpenAgain(RoadHost r, Action skip)
    {
        // The callback gets the loaded object, the first moment at which the skip action and the
        // longer timeout can be set on it.
        UIManager.Instance.LoadFormAsync("TUTORIAL", obj =>
        {
            obj.GetComponent<UITutorialForm>().RegisterOnClickSkipBtnCallback(skip);
            // a loaded machine may take more than the game's few seconds to start ffmpeg: the test waits for the decoder
            obj.Find("content/ui_common_background/RawImage_bg").GetComponent<VideoPlayer>().m_PrepareTimeout = 60;
        });
        var cover = UIManager.Instance.BlackLoading;
        r.Until(() => UIManager.Instance.CurrentForm is UITutorialForm && !cover.IsPlayingIn && !cover.IsPlayingOut, what: "TUTORIAL");
        return (UITutorialForm)UIManager.Instance.CurrentForm;
    }

    static VideoPlayer Video(UITutorialForm f) => f.CommonBackground.m_VideoPlayer;

    /// <summary>Runs the subtitle clock for some steps: per step, the clock it read and the line shown after it ("-" when hidden).</summary>
    static List<string> Steps(RoadHost r, UITutorialForm f, int steps)
    {
        var seen = new List<string>();
        float last = f.SubtitleTimer;
        for (int frames = 0; seen.Count < steps; frames++)
        {
            // A step takes about two frames of 0.25 s, so eight frames per step leave ample room.
            // Six steps give up after 48 frames with the lines seen so far, instead of looping
            // forever on a stopped clock.
            if (frames > steps * 8) throw new TimeoutException($"the subtitle clock stopped at {last}; seen: {string.Join(" ", seen)}");
            r.G.Frame(0.25f);
            // Frames that do not move the clock are passed over, so the result holds one entry per
            // step however many frames it took.
            if (f.SubtitleTimer == last) continue;
            // Pairs the clock value from before the frame, which is the one the step worked with,
            // with the line shown after it. The invariant format keeps "0.5" from turning into
            // "0,5" on some systems.
            seen.Add(FormattableString.Invariant($"{last}:{f.ShownSubtitle ?? "-"}"));
            last = f.SubtitleTimer;
        }
        return seen;
    }

    static string T(int id) => GlobalFormat.GetTextData(id);

    [Fact]
    public void Opening_plays_the_first_video_with_sound_presses_the_first_tab_and_records_step_3_once()
    {
        using var r = new RoadHost();
        var f = Open(r, () => { });
        // The video is prepared in the background, so its properties are checked only once it
        // plays.
        r.Until(() => Video(f).isPlaying, what: "the first video playing");

        Assert.EndsWith("/Video/tutorial_video_part1.mp4", Video(f).url);
        Assert.True(Video(f).isLooping);
        Assert.Equal(VideoAudioOutputMode.Direct, Video(f).audioOutputMode);
        Assert.False(Video(f).IsFallback);
        Assert.True(Video(f).HasAudioClip);
        // The still image and its scaler must be off, as the video takes the place of the
        // background.
        Assert.False(f.CommonBackground.m_ImageBgt.Owner.ActiveSelf);
        Assert.False(f.CommonBackground.m_FullBGScaler.Enabled);
        Assert.Equal(new[] { "Moving", "Attacking", "Skills", "Strongholds" }, f.TabItems.Select(t => t.NameText));
        Assert.Equal(new[] { true, false, false, false }, f.TabItems.Select(t => t.IsPressed));
        Assert.True(f.CommonHeader.CloseBtnObj.ActiveSelf);
        Assert.False(f.CommonHeader.BackBtnObj.ActiveSelf);
        Assert.True(PlayerPrefsManager.Instance.GetIsTutorialStep(3));
        Assert.Equal(1, r.G.CountLogged(Tutorial));

        // a switch and a second opening record nothing new
        r.Tap(f.TabItems[1].Owner);
        r.Until(() => Video(f).isPlaying, what: "the second video playing");
        f.OnClickCloseBtn();
        r.Until(() => UIManager.Instance.CurrentForm is UIMainForm, what: "back to MAIN");
        var again = OpenAgain(r, () => { });
        r.Until(() => Video(again).isPlaying, what: "the video playing again");
        // The count is still 1 after a tab switch and a second opening, so this one check covers
        // both.
        Assert.Equal(1, r.G.CountLogged(Tutorial));
    }

    [Fact]
    public void Subtitles_follow_the_half_second_clock_and_a_loop_of_the_video_starts_them_over()
    {
        // late first start, a cue that starts and ends on one step, and a last line that stays
        string cues = "h\n\n0.7,1,360000101\n1.5,1.5,360000102\n2.5,3,360000103\n\n1,2,360000201\n\n1,2,360000301\n\n1,2,360000401\n\n";
        using var r = new RoadHost();
        var f = Open(r, () => { }, cues);
        r.Until(() => Video(f).isPlaying, what: "the first video playing");
        r.Until(() => f.SubtitleTimer > 0.5f, what: "the first step");
        // Puts the clock back to 0.5 so that the list below starts at a known step, however many
        // steps went by while the video was starting.
        f.ResetSubtitleTimer();

        // The cue of 0.7 has to wait for the step at 1, the first one not before it. The cue of
        // 1.5 starts and ends on the same step and still shows, and at 2, where no cue starts, its
        // line is still up. The cue of 2.5 then replaces it.
        Assert.Equal(new[]
        {
            "0.5:-", "1:" + T(360000101), "1.5:" + T(360000102), "2:" + T(360000102),
            "2.5:" + T(360000103), "3:" + T(360000103),
        }, Steps(r, f, 6));
        // past the last cue the clock waits for the loop, and the last line stays
        r.G.Frames(8, 0.25f);
        // Eight frames of 0.25 s are two seconds, enough for four steps, yet the clock has only
        // gone from 3 to 3.5 and halted there.
        Assert.Equal((3.5f, T(360000103)), (f.SubtitleTimer, f.ShownSubtitle));

        // the real end of the 16 s video: the line goes and the cues come again from the top
        int loops = 0;
        Video(f).loopPointReached += _ => loops++;
        r.Until(() => loops > 0, seconds: 60, what: "the end of the first loop");
        // the step of that same frame may already have read 0.5 (nothing starts before 0.7)
        Assert.Null(f.ShownSubtitle);
        Assert.InRange(f.SubtitleTimer, 0.5f, 1f);
        // From 0.5 it takes two steps to reach the first cue, "0.5:-" and then the entry for 1. If
        // the clock already stands at 1, a single step gives that entry.
        Assert.Equal("1:" + T(360000101), Steps(r, f, f.SubtitleTimer == 0.5f ? 2 : 1).Last());
    }

    [Fact]
    public void A_tab_switches_the_video_presses_only_itself_and_restarts_the_subtitles_with_its_cues()
    {
        using var r = new RoadHost();
        var f = Open(r, () => { });
        r.Until(() => Video(f).isPlaying, what: "the first video playing");
        // Brings a line up before the switch. Without one, the later check that the old line is
        // gone would prove nothing.
        Steps(r, f, 2);
        Assert.Equal(T(360000101), f.ShownSubtitle);
        GameAudio.ResetForTests();

        r.Tap(f.TabItems[2].Owner);
        Assert.Contains(1004, GameAudio.Played);
        Assert.Equal(2, f.CurrTutorialIndex);
        Assert.Equal(new[] { false, false, true, false }, f.TabItems.Select(t => t.IsPressed));
        Assert.EndsWith("/Video/tutorial_video_part3.mp4", Video(f).url);
        // the old line does not stay over the new video
        Assert.Null(f.ShownSubtitle);
        r.Until(() => Video(f).isPlaying, what: "the third video playing");
        // An entry reads "clock:line", and splitting into at most two parts keeps any colon inside
        // the line itself. The very first step after the switch must show the first cue of the
        // third group.
        Assert.Equal(T(360000301), Steps(r, f, 1).Single().Split(':', 2)[1]);
        Assert.Equal(0, GameAudio.CurrentMusic);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Closing_by_the_header_or_the_back_key_runs_the_skip_action_once_and_stops_the_subtitles(bool backKey)
    {
        using var r = new RoadHost();
        int skipped = 0;
        var f = Open(r, () => skipped++);
        r.Until(() => Video(f).isPlaying, what: "the first video playing");
        // Shows that the sequence runs before the close, which gives the check for its absence
        // afterwards its meaning.
        Assert.True(Tweens.IsTweening(UITutorialForm.SubtitleSequenceId));

        if (backKey) r.PressBack();
        else r.Tap(f.CommonHeader.CloseBtnObj);
        r.Until(() => UIManager.Instance.CurrentForm is UIMainForm, what: "back to MAIN");
        // The extra frames give a second, late run of the skip action time to show up in the
        // count.
        r.Frames(10);

        Assert.Equal(1, skipped);
        Assert.False(Tweens.IsTweening(UITutorialForm.SubtitleSequenceId));
        Assert.False(UIManager.Instance.IsFormOpen("TUTORIAL"));
    }
}
