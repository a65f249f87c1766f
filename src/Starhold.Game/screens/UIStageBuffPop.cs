/*
 * Shows one scroll row per stage id, each filled from the player's saved state for that stage.
 * Init binds the header, loads the ids and opens the scroll control, which then calls
 * ScrollViewInit and ScrollViewUpdate for its rows. The id list links the two halves: its length
 * sets the row count and a row's index selects its stage, so it must be filled before the control
 * opens.
 */
using Starhold.Engine.Core;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Save;
using Starhold.Game.UI;
using Starhold.Game.UI.Pops;
using Starhold.Game.UI.Widgets;

namespace Starhold.Game.Screens;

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
        m_CommonHeader = Owner.Require<UICommonHeader>("content/detail_group/header/ui_common_header");
        m_CommonHeader.Init();
        m_CommonHeader.RegisterOnClickCloseBtnCallback(OnClickCloseUIBtn);
        m_CommonHeader.RegisterOnClickBackBtnCallback(null);
        m_ListStageId = DataTableManager.GetStageTableId().Select(id => (uint)id).ToList();
        var template = Owner.Find(RowTemplatePath);
        if (template != null && scroll_rect != null)
        {
            // Hidden because the template sits in the viewport itself and would otherwise appear
            // among the rows built from it.
            template.SetActive(false);
            scroll_rect.OpenControl(template, m_ListStageId.Count, ScrollViewInit, ScrollViewUpdate);
            scroll_rect.MoveToIndex(0);
        }
        else Log.Error("[UIStageBuffPop] the list or its row template is missing");
        // Set even when the list or template is missing, so the pop still opens with a working
        // close button and an error in the log.
        Inited = true;
    }

    public void ScrollViewInit(SceneObject row) => row.GetComponent<StageBuffItemRenderer>()?.Init();

    public void ScrollViewUpdate(int index, SceneObject row)
    {
        // An index outside the id list is ignored and the row left alone.
        if (index < 0 || index >= m_ListStageId.Count) return;
        var state = PlayerPrefsManager.Instance.GetStageStateData((int)m_ListStageId[index]);
        // A stage without saved state leaves the row's earlier content in place, since nothing is
        // cleared here.
        if (state != null) row.GetComponent<StageBuffItemRenderer>()?.SetData(state);
    }

    public void OnClickCloseUIBtn() => UIManager.Instance.BackPop();
    public override void OnDeviceBack() => UIManager.Instance.BackPop();
    public override void OnUpdate(float deltaTime) { }
    public override void OnPause() { }
    public override void OnReconnect() { }
    public override void OnResume() { }
}
