using Starhold.Engine.Core;
using Starhold.Game.Framework.Audio;
using Starhold.Game.Screens;
using Starhold.Game.UI;

namespace Starhold.Game.Framework.Fsm;

/// <summary>The home screen.</summary>
[GameState]
public sealed class MainGameState : BaseState
{
    StateMachine m_StateMachine;
    UIMainForm m_MainUIForm;

    public UIMainForm MainUIForm => m_MainUIForm;

    bool m_WaitingForMain;
    int m_FramesWaited;

    public override void OnStateEnter(StateContent content)
    {
        m_StateMachine = content.m_StateMachine;
        m_WaitingForMain = true;
        m_FramesWaited = 0;
        UIManager.Instance.LoadFormAsyncAndClearStack("MAIN", obj =>
        {
            // null when the open was refused (the home screen already up) or failed: the state update deals with it
            if (obj?.GetComponent<UIMainForm>() is not { } main) return;
            m_WaitingForMain = false;
            m_MainUIForm = main;
            m_MainUIForm.m_BattleStartEvent = OnClickBattleBtn;
        });
        GameAudio.PlayBackgroundMusic(SoundIds.MusicHome);
    }

    /// <summary>A home screen that did not load: once its message is closed the login takes the player again.</summary>
    public override void OnStateUpdate(StateContent content)
    {
        if (!m_WaitingForMain) return;
        var ui = UIManager.Instance;
        if (++m_FramesWaited < 2 || ui.IsFormOpen("MAIN") || ui.IsInputBlocked || ui.IsLoadErrorShown) return;
        m_WaitingForMain = false;
        if (!(ui.CurrentForm is UILoginForm)) return; // nothing to go back to: the message offered quit
        Log.Error("[MainGameState] the home screen did not load; back to the login");
        m_StateMachine.ChangeState<LoginGameState>(LoginGameState.BackFromHome);
    }

    public void OnClickBattleBtn()
    {
        m_StateMachine.ChangeState<BattleState>(null);
        GameAudio.PlayBackgroundMusic(SoundIds.MusicBattle);
    }

    public override void OnStateLeave(StateContent content) { }
    public override void OnStatePause(StateContent content) { }
    public override void OnStateReconnect(StateContent content) { }
    public override void OnStateResume(StateContent content) { }
}
