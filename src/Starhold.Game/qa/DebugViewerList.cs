/*
 * Shows the stored messages in a list view that asks for its rows through OnGetLogInfoItemByIndex,
 * and the chosen message's stack trace in a scrolling label. DebugViewer sets the clear callback,
 * calls Init, and calls RefreshAndJumpToLastDataIndex after new messages. Selection is kept in the
 * LogInfo objects, not in the rows, so it survives a row being reused for another message.
 */
using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Engine.UI;
using Starhold.Game.UI.Widgets;

namespace Starhold.Game.QA;

/// <summary>The console's panel: the message list, the selected message with its stack trace, and the clear button.</summary>
public sealed class DebugViewerList : Component
{
    public const string ItemTemplateName = "LogItem";

    public Button m_ClearBtn;
    public UILoopListView m_ListView;
    public Label m_CallStackLabel;
    public UIPanelTween m_Tween;
    public CanvasGroup m_CanvasGroup;
    public DebugViewerData m_Data;
    /// <summary>
    /// Caches each row object's LogItem, so a row is wired to this panel when first met and only
    /// refilled afterwards.
    /// </summary>
    public readonly Dictionary<SceneObject, LogItem> m_LogInfoItemMap = new();
    public Action m_OnClickClearBtn;

    bool m_Inited;

    public bool IsShown => m_CanvasGroup != null && m_CanvasGroup.Alpha >= 1f;

    public void Init(DebugViewerData data)
    {
        m_Data = data;
        if (!m_Inited)
        {
            m_Inited = true;
            // The lambda reads the field at click time, so the callback may be replaced after
            // Init.
            m_ClearBtn?.OnClick.AddListener(() => m_OnClickClearBtn?.Invoke());
        }
        if (m_CallStackLabel != null) m_CallStackLabel.Text = "";
        m_ListView?.InitListView(data?.Count ?? 0, OnGetLogInfoItemByIndex);
    }

    public void RefreshAndJumpToLastDataIndex()
    {
        if (m_ListView == null || m_Data == null) return;
        // The new count has to be set first, so that the refresh and the jump to the end cover the
        // added messages.
        m_ListView.SetListItemCount(m_Data.Count);
        m_ListView.RefreshAllShownItem();
        m_ListView.MovePanelToEnd();
    }

    public void ClearList()
    {
        // DebugViewer empties the data before calling this, so row requests made during the
        // refresh get null. Rows met again later are wired anew, and LogItem.Init keeps their
        // button at one listener.
        m_LogInfoItemMap.Clear();
        SetCallStackText("");
        if (m_ListView == null) return;
        m_ListView.SetListItemCount(0, true);
        m_ListView.RefreshAllShownItem();
    }

    /// <summary>Shows a hidden panel or hides a shown one; a tap while it is still moving does nothing.</summary>
    public void SwitchVisible()
    {
        if (m_CanvasGroup == null) return;
        if (m_CanvasGroup.Alpha <= 0f)
        {
            m_Tween?.PlayForward();
            if (m_Tween == null) m_CanvasGroup.Alpha = 1f;
            // Input is switched when the move starts, not when it ends, so a panel on its way out
            // no longer takes clicks.
            m_CanvasGroup.Interactable = true;
            m_CanvasGroup.BlocksRaycasts = true;
        }
        else if (m_CanvasGroup.Alpha >= 1f)
        {
            m_Tween?.PlayBackwards();
            if (m_Tween == null) m_CanvasGroup.Alpha = 0f;
            m_CanvasGroup.Interactable = false;
            m_CanvasGroup.BlocksRaycasts = false;
        }
    }

    public SceneObject OnGetLogInfoItemByIndex(UILoopListView listView, int index)
    {
        if (m_Data == null || index < 0 || index >= m_Data.Count) return null;
        var row = listView.NewListViewItem(ItemTemplateName);
        if (row == null) return null;
        if (!m_LogInfoItemMap.TryGetValue(row, out var item))
        {
            item = row.GetComponent<LogItem>();
            // The row is returned uncached, so the lookup is tried again the next time it is used.
            if (item == null) { Log.Error("[DebugViewerList] the row template has no LogItem"); return row; }
            m_LogInfoItemMap[row] = item;
            item.m_OnClick = OnItemClick;
            item.Init(this);
        }
        item.SetItemData(m_Data.Get(index), index);
        return row;
    }

    public void OnItemClick(int itemIndex)
    {
        var picked = m_Data?.Get(itemIndex);
        if (picked == null) return;
        // All flags are cleared first, so at most one message is selected; the refresh below also
        // repaints the row that lost its selection.
        foreach (var info in m_Data.m_LogInfoDataList) info.m_Selected = false;
        picked.m_Selected = true;
        SetCallStackText(picked.m_LogString + "\n" + picked.m_StackTrace);
        m_ListView?.RefreshAllShownItem();
    }

    void SetCallStackText(string text)
    {
        if (m_CallStackLabel == null) return;
        m_CallStackLabel.Text = text;
        // a long stack scrolls: the content grows with the text and the view goes back to its first line
        var scroll = m_CallStackLabel.Owner.GetComponentInParent<ScrollRect>();
        var g = EngineHost.Current?.Platform.Graphics;
        if (scroll?.Content == null || g == null || m_CallStackLabel.Transform is not RectTransform lr) return;
        var content = scroll.Content;
        float view = UICanvas.GetCanvasRect(scroll.Viewport.Owner).H;
        float width = UICanvas.GetCanvasRect(m_CallStackLabel.Owner).W;
        // A negative SizeDelta.Y adds to the height. Text 300 high with SizeDelta.Y -20 needs 320;
        // in a view 200 high the content becomes 320, while text 100 high needs 120 and is raised
        // to 200.
        float h = m_CallStackLabel.PreferredSize(g, width).Y - lr.SizeDelta.Y;
        content.SizeDelta = new Vector2(content.SizeDelta.X, Math.Max(h, view));
        content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, 0);
        scroll.StopMovement();
    }
}
