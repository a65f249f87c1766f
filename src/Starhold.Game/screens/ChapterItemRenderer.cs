/*
 * Draws one chapter's progress on a card and starts that chapter on a tap. Init hides the state
 * marks and binds the button, SetData then picks the stage, reads the chapter state from
 * PlayerPrefsManager and decides which marks to show, and Animate plays the unlock effect. The
 * card keeps only the ids and the callback: a tap reads the chapter state again, so it follows the
 * state at that moment and not what was last drawn.
 */
using System.Globalization;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;
using Starhold.Engine.UI;
using Starhold.Game.Framework.Assets;
using Starhold.Game.Framework.Audio;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Save;
using Starhold.Game.UI.Widgets;

namespace Starhold.Game.Screens;

/// <summary>One chapter card of the home screen.</summary>
public sealed class ChapterItemRenderer : Component
{
    public RawImage image_Background;
    public Label text_ChapterName;
    public Label text_ChapterIndex;
    public Label text_AllClear;
    public Image image_Lock;
    public Image image_Ing;
    public Image image_Finsh;
    Action m_ChapterItemOnClickCallback;
    int m_StageId;
    int m_ChapterId;
    bool m_ClickBound;

    public int StageId => m_StageId;
    public int ChapterId => m_ChapterId;
    public Action RegisterChapterItemOnClickCallback { set => m_ChapterItemOnClickCallback = value; }

    public void Init()
    {
        Show(text_AllClear, false);
        Show(text_ChapterIndex, false);
        Show(image_Lock, false);
        Show(image_Ing, false);
        Show(image_Finsh, false);
        // bound once: a refresh must never add a second listener (one tap would open two screens)
        if (!m_ClickBound && GetComponent<Button>() is { } b)
        {
            b.OnClick.AddListener(OnClickOpenStageChoose);
            m_ClickBound = true;
        }
    }

    public void SetData(StageData stageData, Action callback)
    {
        var prefs = PlayerPrefsManager.Instance;
        m_ChapterId = stageData.Chapter;
        if (text_ChapterName != null) text_ChapterName.Text = GlobalFormat.Format(GlobalFormat.GetTextData(stageData.NameID), m_ChapterId);
        m_StageId = prefs.GetNowStageId(m_ChapterId);
        // A 0 from the preferences means there is no current stage for this chapter, so the card
        // falls back to the stage row it was given.
        if (m_StageId == 0) m_StageId = stageData.ID;
        var stage = DataTableManager.GetStageData((uint)m_StageId);
        var state = prefs.GetChapterStateData(m_ChapterId);
        // A stage row with ID 0 counts as not found. Leaving here keeps the marks as they were,
        // which right after Init means all hidden.
        if (stage.ID == 0 || state == null) return;

        Show(text_AllClear, state.IsAllClear);
        if (state.IsAllClear && text_AllClear != null) text_AllClear.Text = GlobalFormat.GetTextData(100009004);
        Show(image_Lock, !state.IsUnlock);
        Show(image_Finsh, state.IsAllClear);
        // Of the lock, in-progress and finished marks, an unlocked chapter that is not all clear
        // shows only the in-progress one, together with the chapter and stage numbers. Once it is
        // all clear, that mark and the index give way to the finished mark and the all-clear text.
        bool inProgress = state.IsUnlock && !state.IsAllClear;
        Show(image_Ing, inProgress);
        Show(text_ChapterIndex, inProgress);
        if (inProgress && text_ChapterIndex != null)
            text_ChapterIndex.Text = GlobalFormat.Format(GlobalFormat.GetTextData(200003005), m_ChapterId, stage.Stage);
        m_ChapterItemOnClickCallback = callback;

        string key = string.Format(CultureInfo.InvariantCulture, "{0}{1}{2}.png", GlobalConst.g_AssetRootPath, GlobalConst.g_ChapterIllustrationDir, stage.ChapterIllustration);
        AssetLoader.Instance.LoadAssetAsync<Texture>(key, h =>
        {
            // The load can end after the card is gone or without a texture; the background then
            // stays as it is.
            if (IsDestroyed || h.Result == null || image_Background == null) return;
            image_Background.Texture = h.Result;
            // The alpha is raised only once a texture has arrived, so a background that starts
            // transparent does not appear empty.
            image_Background.Color = image_Background.Color.WithAlpha(1f);
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[LoadAssetAsync] chapterPath:{0}.", key));
        });
        SetGrey(!state.IsUnlock);
    }

    /// <summary>Locked chapters are drawn colourless and a little darker.</summary>
    void SetGrey(bool grey)
    {
        if (image_Background != null)
        {
            if (image_Background.Owner.GetComponentInChildren<UIGrayScale>(true) is { } g) g.m_Show = grey;
            image_Background.Tint = grey ? new Color(0.6f, 0.6f, 0.65f, 1f) : Color.White;
        }
        // The frame and the two decorations are found by path, and one that is missing or has no
        // UIGrayScale is skipped.
        foreach (var path in new[] { "Image_bg/Image_bg_frame", "Image_bg/Image_bg_deco_r", "Image_bg/Image_bg_deco_l" })
            if (Owner.Find(path)?.GetComponent<UIGrayScale>() is { } g) g.m_Show = grey;
    }

    public void Animate(StageData stageData)
    {
        var prefs = PlayerPrefsManager.Instance;
        var state = prefs.GetChapterStateData(stageData.Chapter);
        // Passes only for an unlocked chapter whose IsAnimate flag is still unset, which keeps the
        // effect from repeating each time the card is shown.
        if (state == null || state.IsAnimate || !state.IsUnlock) return;
        if (GetComponent<UIAnimator>() is { } a)
        {
            a.Enabled = true;
            a.SetTrigger("unlock");
        }
        // Set and saved even when the card has no animator, so the next call for this chapter
        // stops at the check above.
        state.IsAnimate = true;
        prefs.SaveChapterState();
        GameAudio.PlayAudio(SoundIds.Unlock);
    }

    public void OnClickOpenStageChoose()
    {
        var prefs = PlayerPrefsManager.Instance;
        var state = prefs.GetChapterStateData(m_ChapterId);
        if (state == null)
        {
            Log.Error("[ChapterItemRenderer] nowChapterStateData is null.");
            return;
        }
        // A locked chapter answers with the refusal sound only; ForceChapterId stays unchanged and
        // the callback is not run.
        if (!state.IsUnlock)
        {
            GameAudio.PlayAudio(SoundIds.Refused);
            Log.Info("[ChapterItemRenderer] 關卡鎖定中.");
            return;
        }
        GameAudio.PlayAudio(SoundIds.Start);
        // Written before the callback runs, so that whatever the callback opens can already read
        // the chosen chapter.
        prefs.ForceChapterId = m_ChapterId;
        m_ChapterItemOnClickCallback?.Invoke();
    }

    static void Show(Component c, bool show) { if (c != null) c.Owner.SetActive(show); }
}
