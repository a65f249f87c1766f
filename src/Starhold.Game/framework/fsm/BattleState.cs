using Starhold.Engine.Core;
using Starhold.Game.Battle.Driver;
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

    /// <summary>The stage the battle plays.</summary>
    public StageData CurStageData => m_CurStageData;

    public override void OnStateEnter(StateContent content)
    {
        m_StateMachine = content.m_StateMachine;
        m_WaitingForPreview = true;
        m_FramesWaited = 0;
        // a preview that does not load sends the player home with this state's own message (below)
        UIManager.Instance.SetHandlesOwnLoadFailure(BattleConst.g_PreviewUIName);
        UIManager.Instance.LoadFormAsyncAndClearStack(BattleConst.g_PreviewUIName, OnPreviewLoaded);
    }

    bool m_WaitingForPreview;
    int m_FramesWaited;

    internal void OnPreviewLoaded(SceneObject obj)
    {
        if (obj == null) return; // refused or failed: the state update below takes the player home
        m_WaitingForPreview = false;
        var preview = obj?.GetComponent<IBattlePreviewForm>();
        if (preview == null)
        {
            BackHome("[BattleState] the battle preview has no preview form");
            return;
        }
        var bm = BattleManager.Instance;
        bm.m_UIBattleFormPreview = preview;
        ChooseStage();
        bm.m_CurStageData = m_CurStageData;
        bm.Init();
        preview.SetupBattleStartBtn();
        preview.SetupPreviewLevelInfo();
    }

    /// <summary>A preview that cannot load must not strand the player behind the old screen.</summary>
    public override void OnStateUpdate(StateContent content)
    {
        if (!m_WaitingForPreview) return;
        var ui = UIManager.Instance;
        if (++m_FramesWaited < 2 || ui.IsFormOpen(BattleConst.g_PreviewUIName) || ui.IsInputBlocked) return;
        m_WaitingForPreview = false;
        BackHome("[BattleState] the battle preview did not load");
    }

    /// <summary>The failure road: back to the home screen, with a message that says why.</summary>
    void BackHome(string logLine)
    {
        Log.Error(logLine + "; back to the home screen");
        m_StateMachine.ChangeState<MainGameState>(null);
        UIManager.Instance.LoadPopAsync_OneBtnHint(BattleUnavailableTitle, BattleUnavailableText, GlobalFormat.GetTextData(100009002));
    }

    internal const string BattleUnavailableTitle = "Battle unavailable";
    internal const string BattleUnavailableText = "The battle could not be opened. You are back at the home screen; please try again.";

    internal void ChooseStage()
    {
        var prefs = PlayerPrefsManager.Instance;
        // the QA panel's one-shot stage choice (0 = none); reading it clears it
        int qa = (int)Math.Min(int.MaxValue, BattleManager.Instance.m_BattleQaTool.GetBattleStageID());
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
