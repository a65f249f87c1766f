using Starhold.Engine.Core;
using Starhold.Game.Battle.Driver;

namespace Starhold.Game.Tests.Battle.Driver;

/// <summary>Opens fake screens at once and records every road out of the battle.</summary>
public sealed class RecordingScreens : IBattleScreens
{
    public readonly List<string> Calls = new();
    public RecordingBattleing Battleing;
    public RecordingSettle Settle;
    /// <summary>When false the battling form's load never completes (a form still loading).</summary>
    public bool CompleteFormLoads = true;
    /// <summary>The battling form made here runs the battle frame from the engine's frames.</summary>
    public bool DrivingForm;

    public void LoadFormAndClearStack(string aName, Action<SceneObject> aOnLoaded)
    {
        Calls.Add("Form " + aName);
        if (!CompleteFormLoads) return;
        if (aName == BattleConst.g_BattleingUIName)
        {
            if (Battleing == null)
            {
                Battleing = new SceneObject("BATTLE_BATTLEING").AddComponent<RecordingBattleing>();
                Battleing.Drive = DrivingForm;
                Battleing.Ready = DrivingForm;
            }
            aOnLoaded?.Invoke(Battleing.Owner);
        }
    }

    public void LoadPop(string aName, Action<SceneObject> aOnLoaded)
    {
        Calls.Add("Pop " + aName);
        if (aName == BattleConst.g_SettleUIName)
        {
            Settle = new SceneObject("BATTLE_SETTLE_POP").AddComponent<RecordingSettle>();
            aOnLoaded?.Invoke(Settle.Owner);
        }
    }

    public void BackPop() => Calls.Add("BackPop");
    public void GotoMainState() => Calls.Add("MainState");
    public void OpenStageChoose(Action aOnBack) => Calls.Add("StageChoose");
    public void OpenCapitalShipForm(Action aOnBack) => Calls.Add("CapitalShipForm");
}
