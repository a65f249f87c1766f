using Starhold.Engine;

namespace Starhold.Game;

/// <summary>The login screen until the player starts.</summary>
[GameState]
public sealed class LoginGameState : BaseState
{
    StateMachine m_StateMachine;
    SceneObject m_LoginForm;
    bool m_bGetUserID;
    bool m_IsClickStartGameBtn;

    public bool HasUserID => m_bGetUserID;
    public bool HasStarted => m_IsClickStartGameBtn;

    public override void OnStateEnter(StateContent content)
    {
        m_StateMachine = content.m_StateMachine;
        UIManager.Instance.LoadFormAsync("LOGIN", form => m_LoginForm = form);
        m_bGetUserID = false;
        m_IsClickStartGameBtn = false;
    }

    public override void OnStateUpdate(StateContent content) { }
    public override void OnStateLeave(StateContent content) { }
    public override void OnStatePause(StateContent content) { }
    public override void OnStateReconnect(StateContent content) { }
    public override void OnStateResume(StateContent content) { }
}

/// <summary>The home screen.</summary>
[GameState]
public sealed class MainGameState : BaseState
{
    StateMachine m_StateMachine;
    SceneObject m_MainUIForm;

    public override void OnStateEnter(StateContent content)
    {
        m_StateMachine = content.m_StateMachine;
        UIManager.Instance.LoadFormAsyncAndClearStack("MAIN", form => m_MainUIForm = form);
    }

    public override void OnStateUpdate(StateContent content) { }
    public override void OnStateLeave(StateContent content) { }
    public override void OnStatePause(StateContent content) { }
    public override void OnStateReconnect(StateContent content) { }
    public override void OnStateResume(StateContent content) { }
}

/// <summary>A battle from its preview to its end.</summary>
[GameState]
public sealed class BattleState : BaseState
{
    StateMachine m_StateMachine;

    public override void OnStateEnter(StateContent content)
    {
        m_StateMachine = content.m_StateMachine;
        UIManager.Instance.LoadFormAsyncAndClearStack("BATTLE_PREVIEW", null);
    }

    public override void OnStateUpdate(StateContent content) { }
    public override void OnStateLeave(StateContent content) { }
    public override void OnStatePause(StateContent content) { }
    public override void OnStateReconnect(StateContent content) { }
    public override void OnStateResume(StateContent content) { }
}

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
