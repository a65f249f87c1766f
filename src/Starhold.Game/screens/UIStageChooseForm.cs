using System.Numerics;
using Starhold.Engine;

namespace Starhold.Game;

/// <summary>The four stages of one chapter as nodes on a route; a tap on an open stage starts its battle.</summary>
public sealed class UIStageChooseForm : UIForm, IFormCloseCallback
{
    UICommonBackground m_CommonBackground;
    bool m_IsLoadedBackground;
    public StageItemRenderer[] m_StageItem = new StageItemRenderer[4];
    public Image[] m_StageLine = new Image[4];
    List<StageStateData> listStageStateData;
    UICommonHeader m_CommonHeader;
    UICommonHint m_CommonHint;
    Action m_BattleFinsihCallback;

    public const string LineUnlockedColorCode = "#75e9caff";
    public const string LineLockedColorCode = "#477b99ff";
    public static readonly Color LineUnlockedColor = Hex(LineUnlockedColorCode);
    public static readonly Color LineLockedColor = Hex(LineLockedColorCode);

    public UICommonHeader CommonHeader => m_CommonHeader;
    public UICommonHint CommonHint => m_CommonHint;

    public override void Init(object[] paramArr)
    {
        m_CommonHeader = Owner.Find("content/ui_common_header")?.GetComponent<UICommonHeader>();
        if (m_CommonHeader != null)
        {
            m_CommonHeader.Init();
            m_CommonHeader.SetTitleText("");
            m_CommonHeader.IsShowCloseBtn(true);
            m_CommonHeader.RegisterOnClickCloseBtnCallback(OnClickCloseUIBtn);
        }
        m_CommonHint = Owner.Find("ui_common_hint")?.GetComponent<UICommonHint>();
        m_CommonHint?.Init();

        OnAnimInComplete += StageItemAnimate;
        OnPrevFormAnimOutComplete += StageItemAnimate;
        ReUpdate();
        OnReOpen = ReUpdate;

        m_CommonBackground = UICommonBackground.StartFormBackground(Owner, loaded => m_IsLoadedBackground = loaded, CheckResourceLoaded,
            "[StageChooseUIForm] no background; the screen enters without it");
    }

    public void CheckResourceLoaded()
    {
        if (m_IsLoadedBackground) Inited = true;
    }

    public void ReUpdate()
    {
        var chapter = PlayerPrefsManager.Instance.GetChapterStateData(PlayerPrefsManager.Instance.ForceChapterId);
        if (chapter == null)
        {
            Log.Error("[StageChooseUIForm] listStageStateData is null.");
            return;
        }
        listStageStateData = chapter.listStageStateData;
        for (int i = 0; i < m_StageItem.Length && i < listStageStateData.Count; i++)
        {
            var node = m_StageItem[i];
            if (node == null) continue;
            node.Init();
            node.SetData(listStageStateData[i], StageItemOnClickCallback);
            if (m_CommonHint != null) node.RegisterOnPopHintCallback = m_CommonHint.pop;
            if (i < m_StageLine.Length && m_StageLine[i] != null)
                GlobalFormat.SetColor(m_StageLine[i].Owner, listStageStateData[i].IsUnlock ? LineUnlockedColorCode : LineLockedColorCode);
        }
        if (listStageStateData.Count > 0)
        {
            var first = DataTableManager.GetStageData((uint)Math.Max(0, listStageStateData[0].StageID));
            if (first.ID != 0)
                m_CommonHeader?.SetTitleText(GlobalFormat.Format(GlobalFormat.GetTextData(first.NameID), first.Chapter));
        }
    }

    public void StageItemAnimate(UIForm form) => StageItemAnimate();

    public void StageItemAnimate()
    {
        if (listStageStateData == null) return;
        for (int i = 0; i < m_StageItem.Length && i < listStageStateData.Count; i++)
            m_StageItem[i]?.Animate(listStageStateData[i]);
    }

    public void RegisterOnClickCloseBtnCallback(Action callback)
    {
        if (m_CommonHeader == null) return;
        m_BattleFinsihCallback = callback;
        m_CommonHeader.RegisterOnClickCloseBtnCallback(callback ?? OnClickCloseUIBtn);
    }

    public override void OnDeviceBack()
    {
        if (m_BattleFinsihCallback != null) m_BattleFinsihCallback();
        else OnClickCloseUIBtn();
    }

    public void OnClickCloseUIBtn() => UIManager.Instance.BackForm();

    public void StageItemOnClickCallback() =>
        FSMManager.Instance.GetStateMachine(GameEntry.GameStateMachineName)?.ChangeState<BattleState>(null);

    public override void OnUpdate(float deltaTime) { }
    public override void OnPause() { }
    public override void OnReconnect() { }
    public override void OnResume() { }
    public override void OnFormDestroy() { }

    internal static Color Hex(string code) => GlobalFormat.TryParseHtmlColor(code, out var c) ? c : Color.White;
}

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

    public void SetData(StageStateData stageStateData, Action callback)
    {
        if (stageStateData == null) return;
        m_StageId = stageStateData.StageID;
        var stage = DataTableManager.GetStageData((uint)Math.Max(0, m_StageId));
        if (stage.ID == 0) return;
        m_ChapterId = stage.Chapter;
        if (text_StageName != null) text_StageName.Text = GlobalFormat.Format(GlobalFormat.GetTextData(200003005), stage.Chapter, stage.Stage);

        if (m_HeroReward != null)
        {
            m_HeroReward.Init();
            if (stage.FirstRewardHero > 0 && DataTableManager.TroopDatas != null && DataTableManager.TroopDatas.ContainsKey((uint)stage.FirstRewardHero))
            {
                var troop = DataTableManager.GetTroopData((uint)stage.FirstRewardHero);
                m_HeroReward.SetHeroIconImage((uint)stage.FirstRewardHero);
                m_HeroReward.IsShowHeroIconImage(true);
                m_HeroReward.RegisterOnPopHintCallback(ClickIconImage);
                m_HeroReward.SetHeroExcel(troop, UICommonHeroIconBasic.IconAtlas);
            }
            m_HeroReward.Owner.SetActive(stage.FirstRewardHero > 0 && !stageStateData.IsClear);
        }

        if (image_StageIcon != null)
        {
            var sprite = AtlasManager.Instance.LoadSprite(AtlasManager.StageAtlasKey, stage.StageIllustration);
            if (sprite != null) image_StageIcon.Sprite = sprite;
        }

        for (int k = 0; k < 3; k++)
        {
            bool has = (stageStateData.Star & (1 << k)) != 0;
            if (k < image_StageStar.Length) image_StageStar[k]?.Owner.SetActive(has);
            if (k < image_StageStarBase.Length) image_StageStarBase[k]?.Owner.SetActive(!has);
        }

        if (image_StageState != null)
            GlobalFormat.SetColor(image_StageState.Owner, !stageStateData.IsUnlock ? LockedColorCode : stageStateData.IsClear ? ClearedColorCode : OpenColorCode);
        if (image_StageIcon?.Owner.GetComponentInChildren<UIGrayScale>(true) is { } grey) grey.m_Show = !stageStateData.IsUnlock;

        m_ChapterItemOnClickCallback = callback;
    }

    public void Animate(StageStateData stageStateData)
    {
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
        GameAudio.PlayAudio(2008);
    }

    public void OnClickOpenStageDetail(PointerEventData data)
    {
        var prefs = PlayerPrefsManager.Instance;
        var state = prefs.GetStageStateData(m_StageId);
        if (state == null)
        {
            Log.Error("[StageItemRenderer] nowStageStateData is null.");
            return;
        }
        if (!state.IsUnlock)
        {
            GameAudio.PlayAudio(1008);
            Log.Info("[StageItemRenderer] 關卡鎖定中.");
            return;
        }
        GameAudio.PlayAudio(1004);
        GameAudio.PlayBackgroundMusic(3);
        prefs.ForceStageId = m_StageId;
        m_ChapterItemOnClickCallback?.Invoke();
    }

    public void ClickIconImage(Vector3 position, Vector2 size, Vector2 hintSize, string text)
    {
        GameAudio.PlayAudio(1010);
        OnPopHintCallback?.Invoke(position, size, hintSize, text);
    }
}
