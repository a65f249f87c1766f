/*
 * Covers two pieces of logic below the screens: how TutorialManager turns a subtitle file into
 * groups of cues and records tutorial steps, and how BattleState picks the stage to play. The
 * parser tests feed text straight into a bare manager, without the start scene. The others go
 * through login first, because they need the shipped data and a loaded save. The stage test is one
 * long sequence in which each part starts from the forced stage the previous part left.
 */
using Starhold.Engine.Assets;
using Starhold.Engine.Core;
using Starhold.Engine.Services;
using Starhold.Game.Battle.Driver;
using Starhold.Game.Framework.Analytics;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Fsm;
using Starhold.Game.Framework.Save;
using Starhold.Game.Framework.Tutorial;

namespace Starhold.Game.Tests.Screens;

[Collection("GameState")]
public class TutorialAndStageTests
{
    /// <summary>
    /// Needs a running GameTestHost, which its callers create first. The text goes in as UTF-8
    /// bytes, the way a text asset carries it.
    /// </summary>
    static TutorialManager Parse(string text)
    {
        var m = new SceneObject("tutorial").AddComponent<TutorialManager>();
        m.LoadUIInfoList(new TextAsset("subtitles", System.Text.Encoding.UTF8.GetBytes(text)));
        return m;
    }

    /// <summary>
    /// Flattens the groups into one comparable string: text ids joined by commas, groups by bars,
    /// and "-" for a group that does not exist. Ids 11 and 12 in group 0 and 13 in group 1 give
    /// "11,12 | 13 | - | - | -".
    /// </summary>
    static string Groups(TutorialManager m)
    {
        var parts = new List<string>();
        // Five slots are read whatever the file holds, so a gap or a lost group shows up in its
        // place.
        for (int g = 0; g < 5; g++)
        {
            var list = m.GetTutorialSubtitleListByIndex(g);
            parts.Add(list == null ? "-" : string.Join(",", list.Select(c => c.m_TextDataID)));
        }
        return string.Join(" | ", parts);
    }

    [Theory]
    // header, closing line, A B, closing, C, closing
    [InlineData("h\n\n1,2,11\n2,3,12\n\n3,4,13\n\n", "11,12 | 13 | - | - | -")]
    // the first closing line stores nothing, so A B C end up together
    [InlineData("h\n1,2,11\n2,3,12\n\n3,4,13\n\n", "11,12,13 | - | - | - | -")]
    // two closing lines in a row leave a gap
    [InlineData("h\n\n1,2,11\n\n\n3,4,13\n\n", "11 | - | 13 | - | -")]
    // a last cue without its closing line is lost
    [InlineData("h\n\n1,2,11\n\n3,4,13", "11 | - | - | - | -")]
    // CR LF, lone CR and the ' ' separator all end lines; "=" separates like ","
    [InlineData("h\r\n\r\n1=2=11\r2,3,12' '\n3,4,13\n\n", "11,12 | 13 | - | - | -")]
    // bad cue lines are skipped, not fatal; a line starting with "," closes a group
    [InlineData("h\n\nx,2,11\n1,2\n1,2,12\n,ignored\n1.5,2.5,13\n\n", "12 | 13 | - | - | -")]
    public void Subtitle_files_are_grouped_by_their_closing_lines(string text, string expected)
    {
        using var g = new GameTestHost(loadStartScene: false);
        Assert.Equal(expected, Groups(Parse(text)));
    }

    [Fact]
    public void A_cue_keeps_its_line_number_and_its_times()
    {
        using var g = new GameTestHost(loadStartScene: false);
        var m = Parse("h\n\n0.5,4.25,360000101\n\n");
        var cue = Assert.Single(m.GetTutorialSubtitleListByIndex(0));
        Assert.Equal((1, 0.5f, 4.25f, 360000101), (cue.m_Index, cue.m_StartTime, cue.m_EndTime, cue.m_TextDataID));
        Assert.Equal(1, m.GetTutorialSubtitleListCount(0));
        // A group that does not exist counts 0 but its list is null, so a caller has to ask for
        // the count or test for null before it loops.
        Assert.Equal(0, m.GetTutorialSubtitleListCount(7));
        Assert.Null(m.GetTutorialSubtitleListByIndex(7));
    }

    [Fact]
    public void The_scene_gives_the_manager_the_shipped_subtitles_and_a_step_is_recorded_once()
    {
        using var r = new RoadHost();
        var login = r.ReachReadyLogin();
        r.ReachUserId();
        // The step is counted through its logged analytics event, so analytics has to be up before
        // a step is set.
        r.Until(() => AnalyticsCtrl.Initialized, what: "analytics");
        PlayerPrefsManager.Instance.StageClear(1001, 3);
        r.Tap(login.image_Event);

        var tm = TutorialManager.Instance;
        Assert.Equal(new[] { 4, 3, 3, 3 }, Enumerable.Range(0, 4).Select(tm.GetTutorialSubtitleListCount));
        Assert.Equal(0, tm.GetTutorialSubtitleListCount(4));
        // Catches a shipped cue whose text id has no entry in the text table.
        foreach (var cue in Enumerable.Range(0, 4).SelectMany(i => tm.GetTutorialSubtitleListByIndex(i)))
            Assert.NotEqual("", GlobalFormat.GetTextData(cue.m_TextDataID));

        tm.SetTutorialStep(2);
        tm.SetTutorialStep(2);
        Assert.Equal(1, r.G.CountLogged("EventName = Tutorial, Params = values[0] = 2"));
        Assert.True(PlayerPrefsManager.Instance.GetIsTutorialStep(2));
        // Step n is stored at index n - 1: step 2 sets the second flag and leaves its neighbours
        // alone.
        Assert.Contains("\"m_IsTutorialStepArr\":[false,true,false]", PreferenceStore.Shared.GetString(GlobalConst.g_PP_AccountData));
    }

    [Fact]
    public void The_battle_plays_the_forced_stage_a_missing_one_falls_back_and_a_qa_stage_of_a_locked_chapter_is_not_kept()
    {
        using var r = new RoadHost();
        var login = r.ReachReadyLogin();
        r.ReachUserId();
        var prefs = PlayerPrefsManager.Instance;
        var battle = new BattleState();

        prefs.ChooseStage(1001);
        battle.ChooseStage();
        Assert.Equal((1001, 1), (battle.CurStageData.ID, prefs.ForceChapterId));

        prefs.ChooseStage(98765);
        battle.ChooseStage();
        // The fallback is also written back as the forced stage, so the unknown id does not come
        // up again at the next choice.
        Assert.Equal(prefs.NowStageId, battle.CurStageData.ID);
        Assert.Equal(prefs.NowStageId, prefs.ForceStageId);
        Assert.Equal(1, prefs.ForceChapterId);
        Assert.True(r.G.Logged("[BattleState] stage 98765 is not in the stage table"));

        BattleManager.Instance.m_BattleQaTool.m_BattleStageID = 1005; // chapter 2 is still locked
        battle.ChooseStage();
        // The QA id wins over the forced stage for this battle. As chapter 2 is locked,
        // ForceStageId stays at 1001, although ForceChapterId already follows the played stage to
        // 2.
        Assert.Equal((1005, 1001, 2), (battle.CurStageData.ID, prefs.ForceStageId, prefs.ForceChapterId));
        // Choosing uses the QA id up: back at 0, it no longer overrides the next choice.
        Assert.Equal(0u, BattleManager.Instance.m_BattleQaTool.m_BattleStageID);

        // The counterpart: 1003 lies in chapter 1, which is open, so this time the QA stage is
        // kept as the forced one.
        BattleManager.Instance.m_BattleQaTool.m_BattleStageID = 1003;
        battle.ChooseStage();
        Assert.Equal((1003, 1003, 1), (battle.CurStageData.ID, prefs.ForceStageId, prefs.ForceChapterId));
    }
}
