
/*
 * Callbacks a StateMachine makes on its current state, each handed the one StateContent that
 * machine reuses for every state.
 */
namespace Starhold.Game.Framework.Fsm;

public interface IState
{
    string Name { get; }
    void OnStateEnter(StateContent content);
    void OnStateUpdate(StateContent content);
    void OnStateLeave(StateContent content);
    void OnStatePause(StateContent content);
    void OnStateReconnect(StateContent content);
    void OnStateResume(StateContent content);
}
