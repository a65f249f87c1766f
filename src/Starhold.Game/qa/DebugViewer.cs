using System.Collections.Concurrent;
using System.Numerics;
using Starhold.Engine.Core;

namespace Starhold.Game.QA;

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
