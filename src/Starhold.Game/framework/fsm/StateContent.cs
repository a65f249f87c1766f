
namespace Starhold.Game.Framework.Fsm;

/// <summary>Passed to every state call of a machine; holds the argument of the last change.</summary>
public sealed class StateContent
{
    public StateMachine m_StateMachine;
    public object m_Content;
}
