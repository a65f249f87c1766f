/*
 * Drives the console's floating button from pointer events and from the message counters.
 * DebugViewer calls Init once its data exists and Refresh after each change to that data, which
 * both objects share. Dragging moves the button within its parent, and a click outside a drag
 * toggles the list panel.
 */
using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Engine.UI;

namespace Starhold.Game.QA;

/// <summary>The floating button: counts per level, toggles the panel on a tap, and can be dragged anywhere.</summary>
public sealed class DebugViewerBtn : Component
{
    public Label m_Log;
    public Label m_Warning;
    public Label m_Error;
    public DebugViewerList m_ViewerList;
    public DebugViewerData m_Data;
    public bool m_IsDraging;

    bool m_ListenersAdded;

    public void Init(DebugViewerList viewerList, DebugViewerData data)
    {
        m_ViewerList = viewerList;
        m_Data = data;
        // AddEventListener appends, so without this flag a second Init would make one click toggle
        // the panel twice.
        if (!m_ListenersAdded)
        {
            m_ListenersAdded = true;
            AddEventListener(Owner, PointerEventType.Drag, OnDrag);
            AddEventListener(Owner, PointerEventType.EndDrag, OnEndDrag);
            AddEventListener(Owner, PointerEventType.PointerClick, OnPointerClick);
        }
        Refresh();
    }

    public void Refresh()
    {
        if (m_Data == null) return;
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        if (m_Log != null) m_Log.Text = m_Data.m_LogCount.ToString(inv);
        if (m_Warning != null) m_Warning.Text = m_Data.m_WarningCount.ToString(inv);
        // Errors and exceptions share one label.
        if (m_Error != null) m_Error.Text = (m_Data.m_ErrorCount + m_Data.m_ExceptionCount).ToString(inv);
    }

    public void OnDrag(PointerEventData data)
    {
        if (data == null || Owner.Transform is not RectTransform rt || Owner.Parent == null) return;
        m_IsDraging = true;
        // the pointer in the parent's rectangle, kept inside it so the button can always be reached again
        var parent = UICanvas.GetCanvasRect(Owner.Parent);
        var p = data.Position * UIPointer.CanvasPerPixel(Owner) - new Vector2(parent.X, parent.Y);
        var half = rt.SizeDelta / 2;
        // Half the button's size is kept free at each edge: a parent 800 wide and a button 100
        // wide allow 50 to 750. Math.Clamp throws when its minimum exceeds its maximum, so a
        // parent that is too small centres the button instead.
        p.X = parent.W > rt.SizeDelta.X ? Math.Clamp(p.X, half.X, parent.W - half.X) : parent.W / 2;
        p.Y = parent.H > rt.SizeDelta.Y ? Math.Clamp(p.Y, half.Y, parent.H - half.Y) : parent.H / 2;
        // With both anchors at zero and the pivot in the middle, AnchoredPosition is the button's
        // centre measured from the parent's corner, which is what p holds.
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = p;
    }

    public void OnEndDrag(PointerEventData data) => m_IsDraging = false;

    public void OnPointerClick(PointerEventData data)
    {
        // Releasing a drag must not toggle the panel; this relies on the click arriving before
        // OnEndDrag clears the flag.
        if (m_IsDraging) return;
        m_ViewerList?.SwitchVisible();
    }

    public static void AddEventListener(SceneObject obj, PointerEventType eventID, Action<PointerEventData> action)
    {
        if (obj == null || action == null) return;
        var trigger = obj.GetComponent<EventTrigger>() ?? obj.AddComponent<EventTrigger>();
        if (trigger.Triggers == null || trigger.Triggers.Count == 0) trigger.Triggers = new List<EventTrigger.Entry>();
        trigger.Triggers.Add(new EventTrigger.Entry { EventId = eventID, Callback = action });
    }
}
