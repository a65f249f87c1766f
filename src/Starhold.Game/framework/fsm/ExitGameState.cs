/*
 * Does its work on entry, through SingletonManager.Release, and leaves the other callbacks empty.
 * ClassEnumerator lists this type explicitly, but still skips it unless it carries the GameState
 * marker.
 */
using Starhold.Game.Framework.Core;

namespace Starhold.Game.Framework.Fsm;

/// <summary>Releases every manager; nothing in the game changes to it.</summary>
[GameState]
public sealed class ExitGameState : BaseState
{
    public override void OnStateEnter(StateContent content) => SingletonManager.Release();
    public override void OnStateUpdate(StateContent content) { }
    public override void OnStateLeave(StateContent content) { }
    public override void OnStatePause(StateContent content) { }
    public override void OnStateReconnect(StateContent content) { }
    public override void OnStateResume(StateContent content) { }
}
