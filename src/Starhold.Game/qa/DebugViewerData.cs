
/*
 * Holds the messages that the console's list and button display. DebugViewer adds and trims
 * entries, the list reads them by index, and the button reads only the counters.
 */
namespace Starhold.Game.QA;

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
        // Assert has no counter; such a message is kept but not counted.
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
        // The counters stay as they are, since they count messages since the last clear and not
        // the entries kept. After 1500 plain messages m_LogCount is 1500, while DebugViewer's
        // trimming leaves 999 entries.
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
