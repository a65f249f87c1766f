/*
 * Shows the first-clear buffs of the stages as a scrolling list, and one stage's conditions and
 * rewards as a form. UIStageBuffPop collects the stage ids and gives the scroll control a hidden
 * row template with two callbacks: one prepares a row, the other finds the saved state for an
 * index and passes it to the row's StageBuffItemRenderer. That renderer joins stage and buff
 * records and greys what is not yet cleared. StageDetailUIForm works apart from the list: it takes
 * a stage id at Init and fills its labels from the same stage table and saved states.
 */
using System.Globalization;
using Starhold.Engine;

namespace Starhold.Game;

/// <summary>One stage-buff row: the buff a stage grants at its first clear, greyed and locked until then.</summary>
public sealed class StageBuffItemRenderer : Component
{
    public Label text_BuffName;
    public Label text_BuffContent;
    public Label text_StageId;
    public Image image_BuffIcon;
    public Image image_Lock;
    public int m_StageId;
    public int m_BuffId;

    /// <summary>
    /// Starts the row without its lock; SetData then decides the lock from the clear flag.
    /// </summary>
    public void Init() => image_Lock?.Owner.SetActive(false);

    /// <summary>
    /// Goes from saved state to stage record to buff record, using FirstRewardBuff as the key. A
    /// null state or a buff record with ID 0 ends the call before any image or label changes.
    /// </summary>
    public void SetData(StageStateData stageStateData)
    {
        if (stageStateData == null) return;
        m_StageId = stageStateData.StageID;
        // Negative ids are raised to 0 before the cast, since -1 as a uint would be 4294967295;
        // the buff id below is treated the same way.
        var stage = DataTableManager.GetStageData((uint)Math.Max(0, m_StageId));
        var buff = DataTableManager.GetBuffData((uint)Math.Max(0, stage.FirstRewardBuff));
        if (buff.ID == 0) return;

        if (image_BuffIcon != null)
        {
            image_BuffIcon.Sprite = AtlasManager.Instance.LoadSprite(AtlasManager.ShipSkillAtlasKey, buff.Icon1);
            // The search includes inactive children, so the grey effect is found even while its
            // object is switched off.
            if (image_BuffIcon.Owner.GetComponentInChildren<UIGrayScale>(true) is { } grey) grey.m_Show = !stageStateData.IsClear;
        }
        if (text_BuffName != null) text_BuffName.Text = GlobalFormat.GetTextData(buff.NameID);
        if (text_BuffContent != null) text_BuffContent.Text = GlobalFormat.GetTextData(buff.DescriptionID);
        // Chapter 1, stage 3 becomes "1-3", which is then set into the localized text. The
        // invariant culture keeps the digits the same in every language.
        if (text_StageId != null)
            text_StageId.Text = GlobalFormat.Format(GlobalFormat.GetTextData(200000010),
                string.Format(CultureInfo.InvariantCulture, "{0}-{1}", stage.Chapter, stage.Stage));
        // The lock and the stage label go together: both show until the first clear, the label
        // naming the stage to beat, and both disappear after it.
        image_Lock?.Owner.SetActive(!stageStateData.IsClear);
        text_StageId?.Owner.SetActive(!stageStateData.IsClear);
    }
}

/// <summary>The stand-alone list of every stage's first-clear buff.</summary>
public sealed class UIStageBuffPop : UIPop
{
    /// <summary>
    /// Path from the pop's root to the row template. It has to follow the layout's object names, or
    /// the list stays empty and only an error is logged.
    /// </summary>
    public const string RowTemplatePath = "content/detail_group/Scroll View/Viewport/ui_stagebuff_item";

    UICommonHeader m_CommonHeader;
    public UIScrollControl scroll_rect;
    internal readonly List<int> m_ListStageBuff = new();
    List<uint> m_ListStageId = new();

    public UICommonHeader CommonHeader => m_CommonHeader;
    public IReadOnlyList<uint> StageIds => m_ListStageId;

    public override void Init(object[] paramArr) => InitStageBuffPop();

    /// <summary>
    /// Sets up the header if the layout has one, then the list. A missing header does not stop the
    /// list from being built.
    /// </summary>
    void InitStageBuffPop()
    {
        m_CommonHeader = Owner.Find("content/detail_group/header/ui_common_header")?.GetComponent<UICommonHeader>();
        if (m_CommonHeader != null)
        {
            m_CommonHeader.Init();
            m_CommonHeader.SetTitleText("");
            m_CommonHeader.IsShowTitleObjUnderLine(false);
            m_CommonHeader.IsShowCloseBtn(true);
            m_CommonHeader.RegisterOnClickCloseBtnCallback(OnClickCloseUIBtn);
            // The pop offers closing only, so the back button is hidden and has no callback.
            m_CommonHeader.IsShowBackBtn(false);
            m_CommonHeader.RegisterOnClickBackBtnCallback(null);
        }
        // Filled before OpenControl, because the row count comes from this list and
        // ScrollViewUpdate indexes into it.
        m_ListStageId = DataTableManager.GetStageTableId().Select(id => (uint)id).ToList();
        var template = Owner.Find(RowTemplatePath);
        if (template != null && scroll_rect != null)
        {
            // The template is an object of the layout itself, so it is hidden to keep it from
            // showing as an extra row.
            template.SetActive(false);
            scroll_rect.OpenControl(template, m_ListStageId.Count, ScrollViewInit, ScrollViewUpdate);
            scroll_rect.MoveToIndex(0);
        }
        else Log.Error("[UIStageBuffPop] the list or its row template is missing");
        Inited = true;
    }

    /// <summary>
    /// Runs on a row before it has data; a row object without the renderer component is skipped.
    /// </summary>
    public void ScrollViewInit(SceneObject row) => row.GetComponent<StageBuffItemRenderer>()?.Init();

    /// <summary>
    /// Turns the scroll index into a stage id and then into the saved state. An index outside the
    /// list or a stage without saved state leaves the row untouched.
    /// </summary>
    public void ScrollViewUpdate(int index, SceneObject row)
    {
        if (index < 0 || index >= m_ListStageId.Count) return;
        var state = PlayerPrefsManager.Instance.GetStageStateData((int)m_ListStageId[index]);
        if (state != null) row.GetComponent<StageBuffItemRenderer>()?.SetData(state);
    }

    public void OnClickCloseUIBtn() => UIManager.Instance.BackPop();
    public override void OnDeviceBack() => UIManager.Instance.BackPop();
    public override void OnUpdate(float deltaTime) { }
    public override void OnPause() { }
    public override void OnReconnect() { }
    public override void OnResume() { }
}

/// <summary>A stage's conditions and rewards: first clear, each star and all stars.</summary>
public sealed class StageDetailUIForm : UIForm
{
    public enum STAR { ONE_STAR = 1, TWO_STAR = 2, THREE_STAR = 3 }

    public Button button_CloseUI;
    public Button button_BattleStart;
    public Label text_ChapterName;
    public Label text_Conditions;
    public Image image_StageType;
    public SceneObject FirstReward;
    public Label text_FirstRewardTitle;
    public Image image_FirstRewardIcon;
    public Label text_FirstRewardCount;
    public Image image_ExpRewardIcon;
    public Image image_CoinRewardIcon;
    public Image[] image_StarBG = new Image[3];
    public Label[] text_StarConditions = new Label[3];
    public Image[] image_StarRewardIcon = new Image[3];
    public Label[] text_StarRewardCount = new Label[3];
    public Label text_AllStarRewardTitle;
    public Image image_AllStarRewardIcon;
    public Label text_AllStarRewardCount;
    float UpdateTime = 1.0f;
    public uint StageId;

    /// <summary>
    /// Shows the form, takes the stage id, binds the buttons, then draws. UpdateUI comes after the
    /// id is read because it looks everything up by StageId.
    /// </summary>
    public override void Init(object[] paramArr)
    {
        Owner.SetActive(true);
        // The argument has to be a uint: 12u is accepted, an int 12 is not converted and leaves
        // StageId unchanged.
        if (paramArr is { Length: > 0 } && paramArr[0] is uint id) StageId = id;
        if (button_CloseUI != null) UIManager.Instance.AddEventListener(button_CloseUI.Owner, PointerEventType.PointerClick, OnClickCloseUIBtn);
        if (button_BattleStart != null)
        {
            UIManager.Instance.AddEventListener(button_BattleStart.Owner, PointerEventType.PointerClick, OnClickBattleStartBtn);
            if (button_BattleStart.Owner.GetComponentInChildren<Label>(true) is { } label) label.Text = GlobalFormat.GetTextData(200003004);
        }
        UpdateUI();
        Inited = true;
    }

    /// <summary>
    /// Needs both the table record and the saved state. If either is missing, the error names the
    /// id and the name, reward and star labels keep their earlier text.
    /// </summary>
    public void UpdateUI()
    {
        if (text_Conditions != null) text_Conditions.Text = DataTableManager.GetStageTypeDescription(StageId);
        var stage = DataTableManager.GetStageData(StageId);
        var state = PlayerPrefsManager.Instance.GetStageStateData((int)StageId);
        // The table reports an unknown stage through ID 0, so the ID is tested where the saved
        // state is tested for null.
        if (stage.ID == 0)
        {
            Log.Error(GlobalFormat.Format("[StageDetailUIForm] stageData:%d is null.", StageId));
            return;
        }
        if (state == null)
        {
            Log.Error(GlobalFormat.Format("[StageDetailUIForm] stageStateData:%d is null.", StageId));
            return;
        }
        if (text_ChapterName != null) text_ChapterName.Text = GlobalFormat.Format(GlobalFormat.GetTextData(stage.NameID), stage.Chapter);
        if (text_FirstRewardTitle != null) text_FirstRewardTitle.Text = GlobalFormat.GetTextData(200003002);

        bool hasReward = false;
        // Writes the count label for a non-zero amount only. Since the calls run hero, coin, EXP,
        // the last non-zero one decides the text: coin 300 with EXP 0 leaves "x300".
        void Reward(int amount, string count)
        {
            if (amount == 0) return;
            if (hasReward) FirstReward?.SetActive(false);
            if (text_FirstRewardCount != null) text_FirstRewardCount.Text = count;
            hasReward = true;
        }
        Reward(stage.FirstRewardHero, "");
        Reward(stage.FirstRewardCoin, "x" + stage.FirstRewardCoin.ToString(CultureInfo.InvariantCulture));
        Reward(stage.FirstRewardEXP, "x" + stage.FirstRewardEXP.ToString(CultureInfo.InvariantCulture));

        // each star shows its own reward from the stage record
        int[] starRewards = { stage.StarReward1, stage.StarReward2, stage.StarReward3 };
        // the condition texts hold the star's value as {0}, worded as the settle screen words it: HP in percent, time in seconds
        int[] starValues = { stage.StarValue1, stage.StarValue2 / 10, stage.StarValue3 / 1000 };
        // The star number k runs from 1 to 3 and the arrays from 0 to 2, hence k - 1. Whole-number
        // division drops remainders in the values above: 499 / 10 gives 49 and 61999 / 1000 gives
        // 61.
        for (int k = 1; k <= 3; k++)
        {
            if (k - 1 < text_StarConditions.Length && text_StarConditions[k - 1] != null)
                text_StarConditions[k - 1].Text = GlobalFormat.Format(DataTableManager.GetStageStarConditions(StageId, k), starValues[k - 1]);
            if (k - 1 < text_StarRewardCount.Length && text_StarRewardCount[k - 1] != null)
                text_StarRewardCount[k - 1].Text = "x" + starRewards[k - 1].ToString(CultureInfo.InvariantCulture);
        }
        if (text_AllStarRewardTitle != null) text_AllStarRewardTitle.Text = GlobalFormat.GetTextData(200003003);
        if (text_AllStarRewardCount != null) text_AllStarRewardCount.Text = "";
    }

    public void OnClickCloseUIBtn(PointerEventData data) => UIManager.Instance.BackForm();
    public void OnClickBattleStartBtn(PointerEventData data) { }
    public override void OnDeviceBack() => UIManager.Instance.BackForm();

    public override void OnUpdate(float deltaTime)
    {
        UpdateTime += deltaTime;
        if (UpdateTime >= 1.0f) UpdateTime = 0f;
    }

    public override void OnPause() { }
    public override void OnReconnect() { }
    public override void OnResume() { }
    public override void OnFormDestroy() { }
}
