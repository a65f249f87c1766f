using System.Globalization;
using Starhold.Engine;

namespace Starhold.Game;

/// <summary>One stage-buff row: the buff a stage grants at its first clear, greyed and locked until then.</summary>
public sealed class StageBuffItemRenderer : Component, IStageBuffRow
{
    public Label text_BuffName;
    public Label text_BuffContent;
    public Label text_StageId;
    public Image image_BuffIcon;
    public Image image_Lock;
    public int m_StageId;
    public int m_BuffId;

    public void Init() => image_Lock?.Owner.SetActive(false);

    void IStageBuffRow.SetData(uint stageId, object stageState) => SetData(stageState as StageStateData);

    public void SetData(StageStateData stageStateData)
    {
        if (stageStateData == null) return;
        m_StageId = stageStateData.StageID;
        var stage = DataTableManager.GetStageData((uint)Math.Max(0, m_StageId));
        var buff = DataTableManager.GetBuffData((uint)Math.Max(0, stage.FirstRewardBuff));
        if (buff.ID == 0) return;

        if (image_BuffIcon != null)
        {
            image_BuffIcon.Sprite = AtlasManager.Instance.LoadSprite(AtlasManager.ShipSkillAtlasKey, buff.Icon1);
            if (image_BuffIcon.Owner.GetComponentInChildren<UIGrayScale>(true) is { } grey) grey.m_Show = !stageStateData.IsClear;
        }
        if (text_BuffName != null) text_BuffName.Text = GlobalFormat.GetTextData(buff.NameID);
        if (text_BuffContent != null) text_BuffContent.Text = GlobalFormat.GetTextData(buff.DescriptionID);
        if (text_StageId != null)
            text_StageId.Text = GlobalFormat.Format(GlobalFormat.GetTextData(200000010),
                string.Format(CultureInfo.InvariantCulture, "{0}-{1}", stage.Chapter, stage.Stage));
        image_Lock?.Owner.SetActive(!stageStateData.IsClear);
        text_StageId?.Owner.SetActive(!stageStateData.IsClear);
    }
}

/// <summary>The stand-alone list of every stage's first-clear buff.</summary>
public sealed class UIStageBuffPop : UIPop
{
    public const string RowTemplatePath = "content/detail_group/Scroll View/Viewport/ui_stagebuff_item";

    UICommonHeader m_CommonHeader;
    public UIScrollControl scroll_rect;
    internal readonly List<int> m_ListStageBuff = new();
    List<uint> m_ListStageId = new();

    public UICommonHeader CommonHeader => m_CommonHeader;
    public IReadOnlyList<uint> StageIds => m_ListStageId;

    public override void Init(object[] paramArr) => InitStageBuffPop();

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
            m_CommonHeader.IsShowBackBtn(false);
            m_CommonHeader.RegisterOnClickBackBtnCallback(null);
        }
        m_ListStageId = DataTableManager.GetStageTableId().Select(id => (uint)id).ToList();
        var template = Owner.Find(RowTemplatePath);
        if (template != null && scroll_rect != null)
        {
            template.SetActive(false);
            scroll_rect.OpenControl(template, m_ListStageId.Count, ScrollViewInit, ScrollViewUpdate);
            scroll_rect.MoveToIndex(0);
        }
        else Log.Error("[UIStageBuffPop] the list or its row template is missing");
        Inited = true;
    }

    public void ScrollViewInit(SceneObject row) => row.GetComponent<StageBuffItemRenderer>()?.Init();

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
