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
            m_MainUIForm = obj?.GetComponent<UIMainForm>();
            if (m_MainUIForm != null) m_MainUIForm.m_BattleStartEvent = OnClickBattleBtn;
        });
        GameAudio.PlayBackgroundMusic(1);
    }

    public void OnClickBattleBtn()
    {
        m_StateMachine.ChangeState<BattleState>(null);
        GameAudio.PlayBackgroundMusic(3);
    }

    public override void OnStateUpdate(StateContent content) { }
    public override void OnStateLeave(StateContent content) { }
    public override void OnStatePause(StateContent content) { }
    public override void OnStateReconnect(StateContent content) { }
    public override void OnStateResume(StateContent content) { }
}
