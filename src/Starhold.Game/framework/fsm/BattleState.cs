using Starhold.Engine.Core;
using Starhold.Game.Framework.Core;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Save;
using Starhold.Game.UI;

namespace Starhold.Game.Framework.Fsm;

/// <summary>A battle from its preview to its end.</summary>
[GameState]
public sealed class BattleState : BaseState
{
    StateMachine m_StateMachine;
    StageData m_CurStageData;

    /// <summary>The stage the battle plays; the battle driver takes it over once it exists.</summary>
    public StageData CurStageData => m_CurStageData;

    /// <summary>The QA panel's one-shot stage choice (0 = none); reading it clears it.</summary>
    internal static int s_QaStageOverride;
    static BattleState() => TestReset.Register(typeof(BattleState), () => s_QaStageOverride = 0);

    public override void OnStateEnter(StateContent content)
    {
        m_StateMachine = content.m_StateMachine;
        m_WaitingForPreview = true;
        m_FramesWaited = 0;
        // a preview that does not load sends the player home (below), without a message
        UIManager.Instance.SetHandlesOwnLoadFailure("BATTLE_PREVIEW");
        UIManager.Instance.LoadFormAsyncAndClearStack("BATTLE_PREVIEW", OnPreviewLoaded);
    }

    bool m_WaitingForPreview;
    int m_FramesWaited;

    void OnPreviewLoaded(SceneObject obj)
    {
        if (obj == null) return; // refused or failed: the state update below takes the player home
        m_WaitingForPreview = false;
        ChooseStage();
        // BattleManager.Init and the preview's SetupBattleStartBtn / SetupPreviewLevelInfo follow here
    }

    /// <summary>A preview that cannot load must not strand the player behind the old screen: back home.</summary>
    public override void OnStateUpdate(StateContent content)
    {
        if (!m_WaitingForPreview) return;
        var ui = UIManager.Instance;
        if (++m_FramesWaited < 2 || ui.IsFormOpen("BATTLE_PREVIEW") || ui.IsInputBlocked) return;
        m_WaitingForPreview = false;
        Log.Error("[BattleState] the battle preview did not load; back to the home screen");
        m_StateMachine.ChangeState<MainGameState>(null);
    }

    internal void ChooseStage()
    {
        var prefs = PlayerPrefsManager.Instance;
        int qa = s_QaStageOverride;
        s_QaStageOverride = 0;
        if (qa != 0)
        {
            m_CurStageData = DataTableManager.GetStageData((uint)qa);
            if (prefs.IsChapterUnlock((uint)qa)) prefs.ChooseStage(qa);
        }
        else m_CurStageData = DataTableManager.GetStageData((uint)Math.Max(0, prefs.ForceStageId));

        if (m_CurStageData.ID < 1)
        {
            Log.Warning($"[BattleState] stage {(qa != 0 ? qa : prefs.ForceStageId)} is not in the stage table; the current stage {prefs.NowStageId} is played");
            m_CurStageData = DataTableManager.GetStageData((uint)Math.Max(0, prefs.NowStageId));
            prefs.ChooseStage(prefs.NowStageId);
        }
        prefs.ForceChapterId = m_CurStageData.Chapter;
    }

    public override void OnStateLeave(StateContent content) { }
    public override void OnStatePause(StateContent content) { }
    public override void OnStateReconnect(StateContent content) { }
    public override void OnStateResume(StateContent content) { }
}
