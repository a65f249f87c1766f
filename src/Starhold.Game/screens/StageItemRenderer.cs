/*
 * Draws one stage node from its saved state and table record, and starts the stage when the node
 * is tapped. Init binds the tap, SetData fills in the visuals and keeps the stage id and the tap
 * callback, and Animate plays the unlock effect and records that it was shown. A tap reads the
 * saved state again by id, refuses a locked stage, and otherwise stores the choice before it calls
 * back. Hints from the hero icon are passed on to whoever registered for them.
 */
using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Engine.UI;
using Starhold.Game.Framework.Assets;
using Starhold.Game.Framework.Audio;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Save;
using Starhold.Game.UI;
using Starhold.Game.UI.Widgets;

namespace Starhold.Game.Screens;

/// <summary>One stage node: name, illustration, stars, first-clear hero and the state tint.</summary>
public sealed class StageItemRenderer : Component
{
    public Label text_StageName;
    public Image image_StageIcon;
    public Image[] image_StageStarBase = new Image[3];
    public Image[] image_StageStar = new Image[3];
    public Image image_action;
    public UICommonHeroIconBasic m_HeroReward;
    public Image image_StageState;
    int m_StageId;
    int m_ChapterId;
    Action m_ChapterItemOnClickCallback;
    Action<Vector3, Vector2, Vector2, string> OnPopHintCallback;
    /// <summary>
    /// Turns true only after the listener is really added, so an Init that finds no image_action
    /// can be followed by one that binds it.
    /// </summary>
    bool m_ClickBound;

    public const string ClearedColorCode = "#4dc192ff";
    public const string OpenColorCode = "#d4e4a4ff";
    public const string LockedColorCode = "#5c737cff";
    public static readonly Color ClearedColor = UIStageChooseForm.Hex(ClearedColorCode);
    public static readonly Color OpenColor = UIStageChooseForm.Hex(OpenColorCode);
    public static readonly Color LockedColor = UIStageChooseForm.Hex(LockedColorCode);

    public int StageId => m_StageId;
    public Action RegisterChapterItemOnClickCallback { set => m_ChapterItemOnClickCallback = value; }
    public Action<Vector3, Vector2, Vector2, string> RegisterOnPopHintCallback { set => OnPopHintCallback = value; }

    public void Init()
    {
        // bound once: the form refreshes its nodes at every return, and one tap must start one battle
        if (m_ClickBound || image_action == null) return;
        UIManager.Instance.AddEventListener(image_action.Owner, PointerEventType.PointerClick, OnClickOpenStageDetail);
        m_ClickBound = true;
    }

    /// <summary>
    /// Can be called repeatedly on the same node. A null state or a stage with no table record ends
    /// the call before any visual or callback is replaced.
    /// </summary>
    public void SetData(StageStateData stageStateData, Action callback)
    {
        if (stageStateData == null) return;
        m_StageId = stageStateData.StageID;
        // Clamped before the cast because a negative id would wrap to a huge uint: -1 would become
        // 4294967295, whereas 0 is looked up instead.
        var stage = DataTableManager.GetStageData((uint)Math.Max(0, m_StageId));
        if (stage.ID == 0) return;
        m_ChapterId = stage.Chapter;
        if (text_StageName != null) text_StageName.Text = GlobalFormat.Format(GlobalFormat.GetTextData(200003005), stage.Chapter, stage.Stage);

        if (m_HeroReward != null)
        {
            m_HeroReward.Init();
            // The hero must exist in the troop table before its icon and data are requested.
            if (stage.FirstRewardHero > 0 && DataTableManager.TroopDatas != null && DataTableManager.TroopDatas.ContainsKey((uint)stage.FirstRewardHero))
            {
                var troop = DataTableManager.GetTroopData((uint)stage.FirstRewardHero);
                m_HeroReward.SetHeroIconImage((uint)stage.FirstRewardHero);
                m_HeroReward.IsShowHeroIconImage(true);
                m_HeroReward.RegisterOnPopHintCallback(ClickIconImage);
                m_HeroReward.SetHeroExcel(troop, UICommonHeroIconBasic.IconAtlas);
            }
            // The hero is a first-clear reward, so the icon goes away once the stage is cleared,
            // and it is hidden for a stage that grants no hero.
            m_HeroReward.Owner.SetActive(stage.FirstRewardHero > 0 && !stageStateData.IsClear);
        }

        if (image_StageIcon != null)
        {
            var sprite = AtlasManager.Instance.LoadSprite(AtlasManager.StageAtlasKey, stage.StageIllustration);
            if (sprite != null) image_StageIcon.Sprite = sprite;
        }

        for (int k = 0; k < 3; k++)
        {
            // Star is a bit mask with bit k for star k + 1. A value of 5 (binary 101) lights the
            // first and third stars and shows the empty base for the second.
            bool has = (stageStateData.Star & (1 << k)) != 0;
            if (k < image_StageStar.Length) image_StageStar[k]?.Owner.SetActive(has);
            if (k < image_StageStarBase.Length) image_StageStarBase[k]?.Owner.SetActive(!has);
        }

        // The lock is tested first, so a locked stage gets the locked colour whatever its clear
        // flag says.
        if (image_StageState != null)
            GlobalFormat.SetColor(image_StageState.Owner, !stageStateData.IsUnlock ? LockedColorCode : stageStateData.IsClear ? ClearedColorCode : OpenColorCode);
        if (image_StageIcon?.Owner.GetComponentInChildren<UIGrayScale>(true) is { } grey) grey.m_Show = !stageStateData.IsUnlock;

        m_ChapterItemOnClickCallback = callback;
    }

    public void Animate(StageStateData stageStateData)
    {
        // Plays only for an unlocked stage whose effect was not yet recorded. IsAnimate lives in
        // the saved state, not in this node, so a rebuilt node does not play it again.
        if (stageStateData == null || stageStateData.IsAnimate || !stageStateData.IsUnlock) return;
        if (Owner.Find("checkpoint") is { } checkpoint)
        {
            if (checkpoint.GetComponent<UIAnimator>() is { } a)
            {
                a.Enabled = true;
                a.SetTrigger("Unlock");
            }
            stageStateData.IsAnimate = true;
            // written now: a quit right after must not replay it
            PlayerPrefsManager.Instance.SaveChapterState();
        }
        GameAudio.PlayAudio(SoundIds.Unlock);
    }

    public void OnClickOpenStageDetail(PointerEventData data)
    {
        var prefs = PlayerPrefsManager.Instance;
        // Looked up at the tap, not remembered from SetData, so a stage unlocked since the last
        // refresh opens.
        var state = prefs.GetStageStateData(m_StageId);
        if (state == null)
        {
            Log.Error("[StageItemRenderer] nowStageStateData is null.");
            return;
        }
        if (!state.IsUnlock)
        {
            GameAudio.PlayAudio(SoundIds.Refused);
            Log.Info("[StageItemRenderer] 關卡鎖定中.");
            return;
        }
        GameAudio.PlayAudio(SoundIds.Button);
        GameAudio.PlayBackgroundMusic(SoundIds.MusicBattle);
        // The choice is stored before the callback runs, so whatever the callback opens finds this
        // stage already chosen.
        prefs.ChooseStage(m_StageId);
        m_ChapterItemOnClickCallback?.Invoke();
    }

    public void ClickIconImage(Vector3 position, Vector2 size, Vector2 hintSize, string text)
    {
        GameAudio.PlayAudio(SoundIds.Hint);
        OnPopHintCallback?.Invoke(position, size, hintSize, text);
    }
}
