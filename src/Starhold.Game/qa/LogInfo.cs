using Starhold.Engine.Core;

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
