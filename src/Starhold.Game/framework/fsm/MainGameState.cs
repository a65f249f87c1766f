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

    public override void OnStateEnter(StateContent content)
    {
        m_StateMachine = content.m_StateMachine;
        UIManager.Instance.LoadFormAsyncAndClearStack("MAIN", obj =>
        {
            // null when the open was refused (the home screen already up) or failed: keep what we have
            if (obj?.GetComponent<UIMainForm>() is not { } main) return;
            m_MainUIForm = main;
            m_MainUIForm.m_BattleStartEvent = OnClickBattleBtn;
        });
        GameAudio.PlayBackgroundMusic(SoundIds.MusicHome);
    }

    public void OnClickBattleBtn()
    {
        m_StateMachine.ChangeState<BattleState>(null);
        GameAudio.PlayBackgroundMusic(SoundIds.MusicBattle);
    }

    public override void OnStateUpdate(StateContent content) { }
    public override void OnStateLeave(StateContent content) { }
    public override void OnStatePause(StateContent content) { }
    public override void OnStateReconnect(StateContent content) { }
    public override void OnStateResume(StateContent content) { }
}
