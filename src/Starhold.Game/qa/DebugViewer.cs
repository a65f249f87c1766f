using System.Collections.Concurrent;
using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Engine.Templates;
using Starhold.Engine.UI;
using Starhold.Game.Framework.Core;
using Starhold.Game.UI;
using Starhold.Game.UI.Widgets;

namespace Starhold.Game.QA;

/// <summary>Level of a captured log message.</summary>
public enum LogType { Error = 0, Assert = 1, Warning = 2, Log = 3, Exception = 4 }

/// <summary>One captured message.</summary>
public sealed class LogInfo
{
    public string m_LogString;
    public string m_StackTrace;
    public LogType m_LogType = LogType.Log;
    public bool m_Selected;
}

/// <summary>The kept messages, oldest first, and the counters per level since the last clear.</summary>
public sealed class DebugViewerData
{
    public readonly List<LogInfo> m_LogInfoDataList = new();
    public int m_LogCount;
    public int m_WarningCount;
    public int m_ErrorCount;
    public int m_ExceptionCount;

    public int Count => m_LogInfoDataList.Count;

    public void Add(LogInfo data)
    {
        if (data == null) return;
        m_LogInfoDataList.Add(data);
        switch (data.m_LogType)
        {
            case LogType.Log: m_LogCount++; break;
            case LogType.Warning: m_WarningCount++; break;
            case LogType.Error: m_ErrorCount++; break;
            case LogType.Exception: m_ExceptionCount++; break;
        }
    }

    public void RemoveAt(int index)
    {
        if (index >= 0 && index < m_LogInfoDataList.Count) m_LogInfoDataList.RemoveAt(index);
    }

    public void Clear()
    {
        m_LogInfoDataList.Clear();
        m_LogCount = m_WarningCount = m_ErrorCount = m_ExceptionCount = 0;
    }

    public int GetCountByLogType(LogType logType) => logType switch
    {
        LogType.Log => m_LogCount,
        LogType.Warning => m_WarningCount,
        LogType.Error => m_ErrorCount,
        LogType.Exception => m_ExceptionCount,
        _ => 0,
    };

    public LogInfo Get(int index) => index >= 0 && index < m_LogInfoDataList.Count ? m_LogInfoDataList[index] : null;
}

/// <summary>
/// The in-game log console: captures every line of the engine's log, keeps the last ones in a list and counts
/// them on a floating button. Lines may come from any thread; they are queued and taken in on the main thread.
/// </summary>
public sealed class DebugViewer : Component
{
    /// <summary>An addition that brings the store to this many entries drops the oldest.</summary>
    public const int MaxEntries = 1000;

    public DebugViewerList m_List;
    public DebugViewerBtn m_Btn;
    public DebugViewerData m_Data;

    readonly ConcurrentQueue<LogInfo> m_Pending = new();
    Log.MessageHandler m_Handler;
    int m_MainThreadId;
    // set while the viewer itself works on the main thread: its own log lines must not feed back into it
    bool m_Handling;

    public int PendingCount => m_Pending.Count;

    protected override void Start()
    {
        m_MainThreadId = Environment.CurrentManagedThreadId;
        m_Handler = OnEngineLog;
        Log.MessageLogged += m_Handler;
        m_Data = new DebugViewerData();
        m_Handling = true;
        try
        {
            if (m_List != null)
            {
                m_List.m_OnClickClearBtn = OnClickClearBtn;
                m_List.Init(m_Data);
            }
            m_Btn?.Init(m_List, m_Data);
        }
        finally { m_Handling = false; }
    }

    protected override void OnDestroy()
    {
        if (m_Handler != null) Log.MessageLogged -= m_Handler;
        m_Handler = null;
    }

    void OnEngineLog(LogLevel level, string message, string stackTrace)
    {
        if (m_Handling && Environment.CurrentManagedThreadId == m_MainThreadId) return;
        m_Pending.Enqueue(new LogInfo { m_LogString = message ?? "", m_StackTrace = stackTrace ?? "", m_LogType = ToLogType(level) });
    }

    public static LogType ToLogType(LogLevel level) => level switch
    {
        LogLevel.Warning => LogType.Warning,
        LogLevel.Error => LogType.Error,
        _ => LogType.Log,
    };

    protected override void Update()
    {
        DrainPending();
        if (InputState.GetKeyUp(Key.D1)) Log.Info("[Log]");
        if (InputState.GetKeyUp(Key.D2)) Log.Warning("[Warning]");
        if (InputState.GetKeyUp(Key.D3)) Log.Error("[Error]");
        if (InputState.GetKeyUp(Key.D4)) Log.Exception(new InvalidOperationException("[Exception]"));
    }

    /// <summary>Takes in what was logged since the last frame; the list is redrawn once for all of it.</summary>
    internal void DrainPending()
    {
        if (m_Data == null || m_Pending.IsEmpty) return;
        m_Handling = true;
        try
        {
            int n = m_Pending.Count;
            for (int i = 0; i < n && m_Pending.TryDequeue(out var info); i++) Store(info);
            Refresh();
        }
        finally { m_Handling = false; }
    }

    public void OnLogMessageReceived(string logString, string stackTrace, LogType logType)
    {
        if (m_Data == null) return;
        m_Handling = true;
        try
        {
            Store(new LogInfo { m_LogString = logString ?? "", m_StackTrace = stackTrace ?? "", m_LogType = logType });
            Refresh();
        }
        finally { m_Handling = false; }
    }

    void Store(LogInfo info)
    {
        m_Data.Add(info);
        if (m_Data.Count >= MaxEntries) m_Data.RemoveAt(0);
    }

    void Refresh()
    {
        m_List?.RefreshAndJumpToLastDataIndex();
        m_Btn?.Refresh();
    }

    public void OnClickClearBtn()
    {
        if (m_Data == null) return;
        m_Handling = true;
        try
        {
            m_Data.Clear();
            m_List?.ClearList();
            m_Btn?.Refresh();
        }
        finally { m_Handling = false; }
    }
}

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
            m_ClearBtn?.onClick.AddListener(() => m_OnClickClearBtn?.Invoke());
        }
        if (m_CallStackLabel != null) m_CallStackLabel.Text = "";
        m_ListView?.InitListView(data?.Count ?? 0, OnGetLogInfoItemByIndex);
    }

    public void RefreshAndJumpToLastDataIndex()
    {
        if (m_ListView == null || m_Data == null) return;
        m_ListView.SetListItemCount(m_Data.Count);
        m_ListView.RefreshAllShownItem();
        m_ListView.MovePanelToEnd();
    }

    public void ClearList()
    {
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
        float h = m_CallStackLabel.PreferredSize(g, width).Y - lr.SizeDelta.Y;
        content.SizeDelta = new Vector2(content.SizeDelta.X, Math.Max(h, view));
        content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, 0);
        scroll.StopMovement();
    }
}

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
        p.X = parent.W > rt.SizeDelta.X ? Math.Clamp(p.X, half.X, parent.W - half.X) : parent.W / 2;
        p.Y = parent.H > rt.SizeDelta.Y ? Math.Clamp(p.Y, half.Y, parent.H - half.Y) : parent.H / 2;
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = p;
    }

    public void OnEndDrag(PointerEventData data) => m_IsDraging = false;

    public void OnPointerClick(PointerEventData data)
    {
        if (m_IsDraging) return;
        m_ViewerList?.SwitchVisible();
    }

    public static void AddEventListener(SceneObject obj, PointerEventType eventID, Action<PointerEventData> action)
    {
        if (obj == null || action == null) return;
        var trigger = obj.GetComponent<EventTrigger>() ?? obj.AddComponent<EventTrigger>();
        if (trigger.Triggers == null || trigger.Triggers.Count == 0) trigger.Triggers = new List<EventTrigger.Entry>();
        trigger.Triggers.Add(new EventTrigger.Entry { eventID = eventID, callback = action });
    }
}

/// <summary>One row of the console's list.</summary>
public sealed class LogItem : Component
{
    static readonly Color OddColor = Color.FromBytes(170, 170, 170, 136);
    static readonly Color EvenColor = Color.FromBytes(180, 180, 180, 136);
    static readonly Color SelectedColor = Color.FromBytes(58, 114, 176, 255);

    public Image m_Bg;
    public Button m_Btn;
    public SceneObject m_IconLog;
    public SceneObject m_IconWarning;
    public SceneObject m_IconError;
    public Label m_Msg;
    public int m_ItemIndex = -1;
    public Action<int> m_OnClick;

    bool m_Wired;

    public void Init(DebugViewerList owner)
    {
        // a reused row is met again after a clear; its button keeps one listener
        if (m_Wired) return;
        m_Wired = true;
        m_Btn?.onClick.AddListener(OnClickBtn);
    }

    public void SetItemData(LogInfo itemData, int itemIndex)
    {
        m_ItemIndex = itemIndex;
        if (itemData == null) return;
        if (m_Bg != null) m_Bg.Color = itemData.m_Selected ? SelectedColor : itemIndex % 2 == 1 ? OddColor : EvenColor;
        m_IconLog?.SetActive(itemData.m_LogType == LogType.Log);
        m_IconWarning?.SetActive(itemData.m_LogType == LogType.Warning);
        m_IconError?.SetActive(itemData.m_LogType is LogType.Error or LogType.Exception);
        if (m_Msg != null) m_Msg.Text = itemData.m_LogString;
    }

    public void OnClickBtn() => m_OnClick?.Invoke(m_ItemIndex);
}

/// <summary>Creates the log console on the debug canvas; it is switched on only by the "DebugViewer" setting.</summary>
public sealed class DebugViewerManager : MonoSingletonBase<DebugViewerManager>
{
    public Template m_LogViewerTemplate;
    public SceneObject m_LogViewerObj;

    public override void Init()
    {
        if (SceneObject.IsAlive(m_LogViewerObj)) return;
        if (m_LogViewerTemplate == null) { Log.Error("[DebugViewerManager] the log viewer template is not set"); return; }
        var canvas = UIManager.HasInstance ? UIManager.Instance.GetCanvasInfo(CanvasInfo.EType.DEBUG) : null;
        if (canvas == null) { Log.Error($"{CanvasInfo.EType.DEBUG} canvasInfo is null."); return; }
        m_LogViewerObj = m_LogViewerTemplate.Instantiate(canvas.Owner);
        var config = ConfigManager.Instance;
        bool on = config.GetConfigValue("DebugViewer") == "1";
        m_LogViewerObj.SetActive(on);
        if (on && config.GetConfigValue("DebugCanvas") != "1")
            Log.Warning("[DebugViewerManager] DebugViewer=1 but DebugCanvas is not 1: the log viewer lives on the debug canvas and stays hidden");
    }

    public override void Release() { }
}
