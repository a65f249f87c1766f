
/*
 * Gives states a name and makes concrete ones implement all six callbacks, if only as empty
 * bodies.
 */
namespace Starhold.Game.Framework.Fsm;

public abstract class BaseState : IState
{
    /// <summary>
    /// Taken from the runtime type, so a BattleState instance reports "BattleState".
    /// </summary>
    public string Name => GetType().Name;
    public abstract void OnStateEnter(StateContent content);
    public abstract void OnStateUpdate(StateContent content);
    public abstract void OnStateLeave(StateContent content);
    public abstract void OnStatePause(StateContent content);
    public abstract void OnStateReconnect(StateContent content);
    public abstract void OnStateResume(StateContent content);
}
