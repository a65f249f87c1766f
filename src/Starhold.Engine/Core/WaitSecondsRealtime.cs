
namespace Starhold.Engine.Core;

/// <summary>Waits for an amount of unscaled time.</summary>
public sealed class WaitSecondsRealtime : IWait
{
    readonly float m_Until;
    public WaitSecondsRealtime(float seconds) { m_Until = Clock.UnscaledTime + seconds; }
    public bool KeepWaiting => Clock.UnscaledTime < m_Until;
}
