using Starhold.Game.Framework.Analytics;

namespace Starhold.Game.Battle.Driver;

/// <summary>One queued analytics event of the battle; parameters of -1 are absent.</summary>
public sealed class BattleLogEvent
{
    public EnumAnalyticsEvent m_EventKind;
    public int m_Param01;
    public int m_Param02;
    public int m_Param03;

    public void Init()
    {
        m_Param01 = -1;
        m_Param02 = -1;
        m_Param03 = -1;
    }
}
