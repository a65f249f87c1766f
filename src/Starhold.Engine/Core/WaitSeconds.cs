
namespace Starhold.Engine.Core;

/// <summary>Waits for an amount of scaled game time.</summary>
public sealed class WaitSeconds : IWait
{
    readonly float m_Until;
    public WaitSeconds(float seconds) { m_Until = Clock.Time + seconds; }
    public bool KeepWaiting => Clock.Time < m_Until;
}
