using System.Globalization;
using System.Numerics;
using Starhold.Engine;

namespace Starhold.Game;

/// <summary>The home screen: account strip, current stage, chapter cards and the ways into the other screens.</summary>
public sealed class UIMainForm : UIForm
{
    public const string RowTemplatePath = "content/Scroll View/Viewport/panel_ChapterItem";

    UICommonBackground m_CommonBackground;
    bool m_IsLoadedBackground;
    bool m_IsLoadedChpter;
    public UICommonNormalBtn button_Battle;
    public UICommonNormalBtn button_Hero;
    public UICommonNormalBtn button_Ship;
    public UICommonNormalBtn button_DailyBuff;
    public UICommonNormalBtn button_BeginnerHero;
    public UICommonNormalBtn button_Questionnaire;
    public UICommonNormalBtn button_StageBuff;
    public Label text_ChapterIndex;
    UICommonAccountInfo m_AccountInfo;
    float UpdateTime = 1.0f;
    List<uint> m_listChapterId = new();
    public UIScrollControl scroll_rect;
    public Action m_BattleStartEvent;


    public IReadOnlyList<uint> ChapterIds => m_listChapterId;
    /// <summary>The chapter cards made so far, in list order.</summary>
    public IReadOnlyList<SceneObject> Rows => scroll_rect?.Rows.Select(r => r.Go).ToList() ?? new List<SceneObject>();
    public UICommonAccountInfo AccountInfo => m_AccountInfo;

    public override void Init(object[] paramArr)
    {
        SetupButton(button_Battle, GlobalFormat.GetTextData(200003004), OnClickBattleStartBtn);
        button_Battle?.SetPlayAudioSoundDataID(1011);
        SetupButton(button_Hero, GlobalFormat.GetTextData(200003011), OnClickHeroBtn);
        SetupButton(button_Ship, GlobalFormat.GetTextData(200003012), OnClickShipBtn);
        SetupButton(button_Questionnaire, "", OnClickQuestionnaireBtn);
        SetupButton(button_StageBuff, GlobalFormat.GetTextData(200002500), OnClickStageBuffBtn);
        SetupButton(button_DailyBuff, null, OnClickDailyBuffBtn);
        SetupButton(button_BeginnerHero, null, OnClickBeginnerHeroBtn);
        button_DailyBuff?.Owner.SetActive(false);
        button_BeginnerHero?.Owner.SetActive(false);

        m_listChapterId = PlayerPrefsManager.Instance.GetChapterTableId();
        int count;
        if (m_listChapterId == null)
        {
            Log.Error("[MainUIForm] listChapterId is null.");
            count = 5;
        }
        else count = m_listChapterId.Count;
        OpenChapterList(count);

        m_AccountInfo = Owner.Find("content/ui_common_accountinfo")?.GetComponent<UICommonAccountInfo>();
        m_AccountInfo?.Init(true);

        OnAnimInComplete += _ => ScrollViewAnimate();
        OnPrevFormAnimOutComplete += ScrollViewAnimate;
        OnReOpen = ReUpdate;
        ReUpdate();

        m_CommonBackground = UICommonBackground.StartFormBackground(Owner, loaded => m_IsLoadedBackground = loaded, CheckResourceLoaded,
            "[MainUIForm] no background; the home screen enters without it");
    }

    public void CheckResourceLoaded()
    {
        if (m_IsLoadedBackground) Inited = true;
    }

    void OpenChapterList(int count)
    {
        var template = Owner.Find(RowTemplatePath);
        if (template == null || scroll_rect == null) { Log.Error("[MainUIForm] the chapter list or its row template is missing"); return; }
        template.SetActive(false);
        scroll_rect.OpenControl(template, count, ScrollViewInit, ScrollViewUpdate);
    }

    public void ReUpdate()
    {
        var prefs = PlayerPrefsManager.Instance;
        if (Inited) scroll_rect?.RefreshLayoutUI();
        button_Ship?.IsNotify(CapitalShipManager.Instance.GetRecordTechPoint() > 0);
        var stage = DataTableManager.GetStageData((uint)Math.Max(0, prefs.NowStageId));
        if (stage.ID != 0 && text_ChapterIndex != null)
            text_ChapterIndex.Text = GlobalFormat.Format(GlobalFormat.GetTextData(200003005), stage.Chapter, stage.Stage);
        if (prefs.ForceQuestionnaireWithFinsihStage)
        {
            OnClickQuestionnaireBtn();
            prefs.ForceQuestionnaireWithFinsihStage = false;
            prefs.SaveAccount();
        }
        if (!prefs.AllChapterClearCheck && prefs.IsAllStageClear())
        {
            prefs.AllChapterClearCheck = true;
            prefs.SaveAccount();
            UIManager.Instance.LoadPopAsync("ENDING", null);
        }
    }

    public void ScrollViewInit(SceneObject row) => row.GetComponent<ChapterItemRenderer>()?.Init();

    public void ScrollViewUpdate(int index, SceneObject row)
    {
        if (m_listChapterId == null || index >= m_listChapterId.Count) return;
        var stage = DataTableManager.GetStageData(m_listChapterId[index]);
        if (stage.ID == 0) return;
        row.GetComponent<ChapterItemRenderer>()?.SetData(stage, ChapterItemOnClickCallback);
    }

    public void ScrollViewAnimate()
    {
        if (m_listChapterId == null) return;
        for (int i = 0; i < 5 && i < m_listChapterId.Count; i++)
        {
            var stage = DataTableManager.GetStageData(m_listChapterId[i]);
            var row = scroll_rect?.GuideGetObj(i);
            if (stage.ID == 0 || row == null) continue;
            row.GetComponent<ChapterItemRenderer>()?.Animate(stage);
        }
    }

    public override void OnUpdate(float deltaTime)
    {
        UpdateTime += deltaTime;
        if (UpdateTime >= 1.0f && IsActiveAndEnabled && m_AccountInfo != null) m_AccountInfo.RefreshAccountInfo();
    }

    public void OnClickBattleStartBtn()
    {
        var prefs = PlayerPrefsManager.Instance;
        prefs.ForceStageId = prefs.NowStageId;
        m_BattleStartEvent?.Invoke();
    }

    public void OnClickHeroBtn() => UIManager.Instance.LoadFormAsync("HERO");

    public void OnClickShipBtn() =>
        CapitalShipManager.Instance.LoadCapitalShipForm(CapitalShipManager.Instance.IsEnoughRecordTechPoint() ? CapitalShipEnum.FormPage.ACTIVE : CapitalShipEnum.FormPage.MAIN, null);

    public void OnClickDailyBuffBtn() => UIManager.Instance.LoadFormAsync("DAILY_BUFF");
    public void OnClickBeginnerHeroBtn() => UIManager.Instance.LoadFormAsync("DAILY_HERO");

    public void OnClickStageBuffBtn() =>
        UIManager.Instance.LoadPopAsync(GlobalConst.g_DoubleCheckPopWindowName, obj => obj?.GetComponent<UICommonDoubleCheckWindow>()?.PopStageBuff());

    public void ChapterItemOnClickCallback() => UIManager.Instance.LoadFormAsync("STAGE_CHOOSE");

    public void OnClickQuestionnaireBtn()
    {
        UIManager.Instance.LoadPopAsync(GlobalConst.g_ConfirmPopWindowName, obj =>
        {
            var pop = obj?.GetComponent<ConfirmPopUI>();
            if (pop == null) return;
            // the reward is offered only while it has not been taken
            pop.SetTitle(GlobalFormat.GetTextData(200006001), GlobalFormat.GetTextData(200006002),
                PlayerPrefsManager.Instance.QuestionnaireReward ? "" : GlobalFormat.GetTextData(200006003));
            pop.IsShowCommonHeaderCloseBtn(false);
            pop.RegisterOnClickConfirmBtnCallback(OnConfirmQuestionnaire, GlobalFormat.GetTextData(100009002));
        });
    }

    internal void OnConfirmQuestionnaire()
    {
        UIManager.Instance.LoadFormAsync("BROWSER", GlobalFormat.GetTextData(200006001), GlobalConst.g_QuestionnaireURL);
        var prefs = PlayerPrefsManager.Instance;
        if (prefs.QuestionnaireReward) return;
        prefs.QuestionnaireReward = true;
        CapitalShipManager.Instance.AddTechPoint(GlobalConst.g_QuestionnaireReward);
        prefs.SaveAccount();
        ReUpdate();
    }

    public void OnClickCloseUIBtn() => UIManager.Instance.BackPop();

    public override void OnDeviceBack() => UILoginForm.OpenQuitConfirm();

    public override void OnPause() { }
    public override void OnReconnect() { }
    public override void OnResume() { }
    public override void OnFormDestroy() { }

    // the common button's own tap sound stays unless the caller sets another
    static void SetupButton(UICommonNormalBtn b, string name, Action action)
    {
        if (b == null) return;
        b.Init();
        if (name != null) b.SetNameText(name);
        b.RegisterOnClickNormalBtnCallback(action);
    }
}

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
            b.onClick.AddListener(OnClickOpenStageChoose);
            m_ClickBound = true;
        }
    }

    public void SetData(StageData stageData, Action callback)
    {
        var prefs = PlayerPrefsManager.Instance;
        m_ChapterId = stageData.Chapter;
        if (text_ChapterName != null) text_ChapterName.Text = GlobalFormat.Format(GlobalFormat.GetTextData(stageData.NameID), m_ChapterId);
        m_StageId = prefs.GetNowStageId(m_ChapterId);
        if (m_StageId == 0) m_StageId = stageData.ID;
        var stage = DataTableManager.GetStageData((uint)m_StageId);
        var state = prefs.GetChapterStateData(m_ChapterId);
        if (stage.ID == 0 || state == null) return;

        Show(text_AllClear, state.IsAllClear);
        if (state.IsAllClear && text_AllClear != null) text_AllClear.Text = GlobalFormat.GetTextData(100009004);
        Show(image_Lock, !state.IsUnlock);
        Show(image_Finsh, state.IsAllClear);
        bool inProgress = state.IsUnlock && !state.IsAllClear;
        Show(image_Ing, inProgress);
        Show(text_ChapterIndex, inProgress);
        if (inProgress && text_ChapterIndex != null)
            text_ChapterIndex.Text = GlobalFormat.Format(GlobalFormat.GetTextData(200003005), m_ChapterId, stage.Stage);
        m_ChapterItemOnClickCallback = callback;

        string key = string.Format(CultureInfo.InvariantCulture, "{0}{1}{2}.png", GlobalConst.g_AssetRootPath, GlobalConst.g_ChapterIllustrationDir, stage.ChapterIllustration);
        AssetLoader.Instance.LoadAssetAsync<Texture>(key, h =>
        {
            if (IsDestroyed || h.Result == null || image_Background == null) return;
            image_Background.Texture = h.Result;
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
        foreach (var path in new[] { "Image_bg/Image_bg_frame", "Image_bg/Image_bg_deco_r", "Image_bg/Image_bg_deco_l" })
            if (Owner.Find(path)?.GetComponent<UIGrayScale>() is { } g) g.m_Show = grey;
    }

    public void Animate(StageData stageData)
    {
        var prefs = PlayerPrefsManager.Instance;
        var state = prefs.GetChapterStateData(stageData.Chapter);
        if (state == null || state.IsAnimate || !state.IsUnlock) return;
        if (GetComponent<UIAnimator>() is { } a)
        {
            a.Enabled = true;
            a.SetTrigger("unlock");
        }
        state.IsAnimate = true;
        prefs.SaveChapterState();
        GameAudio.PlayAudio(2008);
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
        if (!state.IsUnlock)
        {
            GameAudio.PlayAudio(1008);
            Log.Info("[ChapterItemRenderer] 關卡鎖定中.");
            return;
        }
        GameAudio.PlayAudio(1011);
        prefs.ForceChapterId = m_ChapterId;
        m_ChapterItemOnClickCallback?.Invoke();
    }

    static void Show(Component c, bool show) { if (c != null) c.Owner.SetActive(show); }
}

/// <summary>The account strip: action points, coins, capital-ship level, experience and avatar.</summary>
public sealed class UICommonAccountInfo : Component
{
    public Image slider_ActionPoint;
    public Label text_AP;
    public Label text_ActionPoint;
    public Label text_Diamond;
    public Label text_Level;
    public Label text_Exp;
    public Image image_Head;
    public SceneObject panel_Diamond;
    public string AvatarName = "";

    public void Init(bool showDiamond)
    {
        if (text_AP != null) text_AP.Text = GlobalFormat.GetTextData(100005008);
        panel_Diamond?.SetActive(showDiamond);
    }

    protected override void Update() => RefreshAccountInfo();

    public void RefreshAccountInfo()
    {
        var prefs = PlayerPrefsManager.Instance;
        var ci = CultureInfo.InvariantCulture;
        if (text_ActionPoint != null) text_ActionPoint.Text = prefs.NowActionPoint.ToString(ci);
        if (slider_ActionPoint != null) slider_ActionPoint.FillAmount = (float)prefs.NowActionPoint / prefs.MaxActionPoint;
        if (text_Diamond != null) text_Diamond.Text = prefs.NowCoin.ToString(ci);
        uint lv = prefs.GetCapitalShipLv();
        if (text_Level != null) text_Level.Text = GlobalFormat.GetTextData(100003015) + lv.ToString(ci);
        if (text_Exp != null)
        {
            CapitalShipManager.Instance.GetRecordCapitalShipExp(out int curr, out int max);
            text_Exp.Text = GlobalFormat.GetTextData(100003016) + " " + GlobalFormat.Format(GlobalFormat.GetTextData(100000004), curr, max);
        }
        // the capital ship of this level, as on every other screen
        var troop = DataTableManager.GetTroopData((uint)Math.Max(0, DataTableManager.GetCapitalShipData(lv).TroopsID));
        if (troop.ID != 0 && troop.Avatar != AvatarName && image_Head != null)
        {
            var sprite = AtlasManager.Instance.LoadSprite(GlobalConst.g_CaptialAvatarSpriteAtlas, troop.Avatar);
            if (sprite != null) image_Head.Sprite = sprite;
            AvatarName = troop.Avatar;
        }
    }
}
