/*
 * Plays tutorial videos through the common background and steps subtitles beside them on a
 * repeating half-second sequence. The first load goes through CheckResourceLoaded, which starts
 * the video and the sequence and then sets Inited; a tab switch goes through CheckResourceLoaded2,
 * which starts the new video and rewinds the subtitle clock. That clock is the pair m_Timer and
 * m_Index, shared by the stepping, the tab handler and the video's loop callback. The sequence has
 * no end of its own, so both ways of closing kill it before leaving the form.
 */
using Starhold.Engine.Core;
using Starhold.Engine.UI;
using Starhold.Engine.Video;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Tutorial;
using Starhold.Game.UI;
using Starhold.Game.UI.Widgets;

namespace Starhold.Game.Screens;

/// <summary>The tutorial video player: four looping videos with their own sound, tabs to switch, timed subtitles below.</summary>
public sealed class UITutorialForm : UIForm
{
    /// <summary>
    /// Must agree with the video path array and the tab nodes in the scene. Raising it to 5 alone
    /// would make Init require a node tab_item05 and let index 4 run past the four paths.
    /// </summary>
    public const int TUTORIAL_COUNT = 4;
    public const string SubtitleSequenceId = "DetectSubtitle";
    const float SubtitleStep = 0.5f;

    UICommonBackground m_CommonBackground;
    UICommonHeader m_CommonHeader;
    List<UITutorialTabItem> m_TutorialTabItemList;
    Label m_SubtitleLabel;
    /// <summary>
    /// The object that is switched on and off: the label's parent if that lies below
    /// content/subtitle, otherwise the label itself. Null without a label, and then showing or
    /// hiding does nothing.
    /// </summary>
    SceneObject m_SubtitleLine;
    bool m_IsLoadedBackground;
    float m_Timer;
    int m_Index;
    int m_CurrTutorialIndex;
    List<TutorialSubtitle> m_TutorialSubtitleList;
    string m_SubTitle = "";
    readonly string[] m_TutorialPathName =
    {
        "/Video/tutorial_video_part1.mp4",
        "/Video/tutorial_video_part2.mp4",
        "/Video/tutorial_video_part3.mp4",
        "/Video/tutorial_video_part4.mp4",
    };
    readonly string[] m_TutorialTabNameArr = new string[TUTORIAL_COUNT];
    Action OnClickSkipBtnCallback;

    public int CurrTutorialIndex => m_CurrTutorialIndex;
    public IReadOnlyList<UITutorialTabItem> TabItems => m_TutorialTabItemList ?? new List<UITutorialTabItem>();
    public UICommonBackground CommonBackground => m_CommonBackground;
    public UICommonHeader CommonHeader => m_CommonHeader;
    public Label SubtitleLabel => m_SubtitleLabel;
    public float SubtitleTimer => m_Timer;
    /// <summary>The line on screen, or null while it is hidden.</summary>
    public string ShownSubtitle => m_SubtitleLabel != null && m_SubtitleLabel.Owner.ActiveInHierarchy ? m_SubtitleLabel.Text : null;

    public override void Init(object[] paramArr) => InitTutorialForm();

    void InitTutorialForm()
    {
        m_CommonBackground = Owner.Require<UICommonBackground>("content/ui_common_background");
        m_CommonBackground.Init();
        m_CommonBackground.IsEnableFullBGScaler(false);
        m_CommonBackground.IsShowImageBgCover(false);
        m_CommonBackground.SetAudioOutputMode(VideoAudioOutputMode.Direct);
        SetVideo(0, CheckResourceLoaded);
        m_CommonBackground.SetIsDoCallbackAfterLoopVideo(true);
        // Together with the after-loop setting above, this rewinds the subtitles when a play of
        // the looping video ends, so they start over with the picture.
        m_CommonBackground.RegisterOnAfterPlayVideoOneTimeCallback(ResetSubtitleTimer);
        m_CommonBackground.LoadBackgound(false);

        m_CommonHeader = Owner.Require<UICommonHeader>("content/ui_common_header");
        m_CommonHeader.Init();
        m_CommonHeader.RegisterOnClickBackBtnCallback(null);
        m_CommonHeader.RegisterOnClickCloseBtnCallback(OnClickCloseBtn);

        // Fills the name array that the tab loop below reads, so it has to come first.
        InitTutorialTabInfo();

        if (m_TutorialTabItemList == null)
        {
            m_TutorialTabItemList = new List<UITutorialTabItem>();
            for (int i = 0; i < TUTORIAL_COUNT; i++)
            {
                // Node names count from 01 with two digits: i = 0 gives
                // content/tab_group/tab_item01 and i = 3 gives tab_item04.
                string path = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}{1:00}", "content/tab_group/tab_item", i + 1);
                var tab = Owner.Require<UITutorialTabItem>(path);
                tab.Init();
                // The index must be set before the default check. It starts at 0, so without this
                // line each tab would take itself for the first and show as pressed.
                tab.SetIndex(i);
                tab.DetectDefaultTabPressed();
                tab.SetNameText(m_TutorialTabNameArr[i]);
                tab.RegisterOnClickItemBtnByIndexCallback(OnClickItemBtnByIndex);
                m_TutorialTabItemList.Add(tab);
            }
        }

        var subtitle = Owner.Find("content/subtitle");
        m_SubtitleLabel = subtitle?.GetComponentInChildren<Label>(true);
        // the band behind the text comes and goes with it
        m_SubtitleLine = m_SubtitleLabel == null ? null : m_SubtitleLabel.Owner.Parent != subtitle ? m_SubtitleLabel.Owner.Parent : m_SubtitleLabel.Owner;
        IsShowSubtitleText(false);
    }

    void SetVideo(int index, Action onLoaded)
    {
        // An index outside the path array throws here; the tab handler checks its range before
        // calling, and Init passes 0.
        m_CommonBackground.SetVideoPath(m_TutorialPathName[index]);
        m_CommonBackground.SetIsVideoLooping(true);
        m_CommonBackground.RegisterOnSetIsLoadedBackground(loaded => m_IsLoadedBackground = loaded);
        m_CommonBackground.RegisterOnBackgroundLoadedCallback(onLoaded);
    }

    public void InitTutorialTabInfo()
    {
        // The text ids are consecutive, so tab 0 uses 200007007 and tab 3 uses 200007010.
        for (int i = 0; i < TUTORIAL_COUNT; i++)
            m_TutorialTabNameArr[i] = GlobalFormat.GetTextData(200007007 + i);
    }

    public void RegisterOnClickSkipBtnCallback(Action callback) => OnClickSkipBtnCallback = callback;

    public void CheckResourceLoaded()
    {
        if (!m_IsLoadedBackground) return;
        AfterLoadResourceCallback(true);
        Inited = true;
    }

    public void CheckResourceLoaded2()
    {
        if (!m_IsLoadedBackground) return;
        AfterLoadResourceCallback(false);
        // The sequence keeps ticking while the new video loads, so the clock has moved on since
        // the tab was pressed and is rewound again as playback starts.
        ResetSubtitleTimer();
    }

    void AfterLoadResourceCallback(bool isFirst)
    {
        if (m_CommonBackground == null) return;
        m_CommonBackground.PlayVideo();
        // Later loads reuse the running sequence, which picks up the new list through
        // m_TutorialSubtitleList.
        if (isFirst) DetectSubtitle();
        TutorialManager.Instance.SetTutorialStep(3);
    }

    public void OnClickItemBtnByIndex(int index)
    {
        // Rejects an index without a tab or video. Pressing the tab already shown is not filtered
        // out and restarts its video.
        if (index < 0 || index >= TUTORIAL_COUNT) return;
        m_CurrTutorialIndex = index;
        m_TutorialSubtitleList = TutorialManager.Instance.GetTutorialSubtitleListByIndex(index);
        for (int i = 0; i < m_TutorialTabItemList.Count; i++)
            m_TutorialTabItemList[i].IsPressedTabItem(i == index);
        // the new cues start from the top at once, not on the old video's clock
        ResetSubtitleTimer();
        if (m_CommonBackground == null) return;
        m_CommonBackground.StopVideoRoutine();
        SetVideo(index, CheckResourceLoaded2);
        m_CommonBackground.LoadBackgound(false);
    }

    public void DetectSubtitle()
    {
        m_TutorialSubtitleList = TutorialManager.Instance.GetTutorialSubtitleListByIndex(m_CurrTutorialIndex);
        if (m_TutorialSubtitleList == null) return;
        m_Timer = SubtitleStep;
        m_Index = 0;
        // Removes a sequence left under the same id; two of them would advance the shared timer
        // twice per half second.
        Tweens.Kill(SubtitleSequenceId);
        var seq = Tweens.Sequence(SubtitleSequenceId);
        seq.SetTarget(this);
        seq.AppendCallback(StepSubtitle).AppendInterval(SubtitleStep);
        // Repeats without end, even past the last cue, so that a rewind by the video loop or a tab
        // switch is enough to start the subtitles again.
        seq.SetLoops(-1);
    }

    void StepSubtitle()
    {
        var list = m_TutorialSubtitleList;
        // Past the last cue neither the index nor the timer moves until ResetSubtitleTimer sets
        // both back.
        if (list == null || m_Index >= list.Count) return;
        var cue = list[m_Index];
        if (cue == null)
        {
            Tweens.Kill(SubtitleSequenceId);
            return;
        }
        // The timer starts at 0.5 and grows by 0.5. A cue from 1.0 to 2.0 is skipped at 0.5, shown
        // at 1.0 and 1.5, and shown again at 2.0, where the index also advances; the next cue is
        // first tested at 2.5.
        if (m_Timer >= cue.m_StartTime)
        {
            m_SubTitle = GlobalFormat.GetTextData(cue.m_TextDataID);
            SetSubtitleText(m_SubTitle);
            IsShowSubtitleText(true);
        }
        // Reaching the end time selects the next cue but hides nothing: the text stays until
        // another cue replaces it or a reset hides it.
        if (m_Timer >= cue.m_EndTime) m_Index++;
        m_Timer += SubtitleStep;
    }

    public void ResetSubtitleTimer()
    {
        m_Timer = SubtitleStep;
        m_Index = 0;
        IsShowSubtitleText(false);
    }

    public void IsShowSubtitleText(bool isShow) => m_SubtitleLine?.SetActive(isShow);

    public void SetSubtitleText(string text)
    {
        if (m_SubtitleLabel != null) m_SubtitleLabel.Text = text;
    }

    public void OnClickCloseBtn()
    {
        // The registered callback runs first, while the form is still open and its video not yet
        // stopped.
        OnClickSkipBtnCallback?.Invoke();
        m_CommonBackground.StopVideoRoutine();
        Tweens.Kill(SubtitleSequenceId);
        UIManager.Instance.BackForm();
    }

    public override void OnDeviceBack()
    {
        m_CommonBackground.StopVideoRoutine();
        Tweens.Kill(SubtitleSequenceId);
        // Ends in the same path as the header button, so the skip callback is invoked here as
        // well.
        OnClickCloseBtn();
    }

    public override void OnUpdate(float deltaTime) { }
    public override void OnPause() { }
    public override void OnReconnect() { }
    public override void OnResume() { }
    public override void OnFormDestroy() { }
}
