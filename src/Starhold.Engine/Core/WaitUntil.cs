
/*
 * Waits until the condition returns true, calling it at each KeepWaiting read.
 */
namespace Starhold.Engine.Core;

public sealed class WaitUntil : IWait
{
    readonly Func<bool> m_Condition;
    public WaitUntil(Func<bool> condition) { m_Condition = condition; }
    public bool KeepWaiting => !m_Condition();
}
