/*
 * Forwards the battle's screen requests to the game's singleton managers and keeps no state of its
 * own: forms and pops go to the UI manager, the other screens to the manager that owns them.
 */
using Starhold.Engine.Core;
using Starhold.Game.Framework.Core;
using Starhold.Game.Framework.Fsm;
using Starhold.Game.Framework.Save;
using Starhold.Game.UI;

namespace Starhold.Game.Battle.Driver;

/// <summary>The battle's screens through the UI manager.</summary>
public sealed class UIManagerBattleScreens : IBattleScreens
{
    public void LoadFormAndClearStack(string aName, Action<SceneObject> aOnLoaded) => UIManager.Instance.LoadFormAsyncAndClearStack(aName, aOnLoaded);
    public void LoadPop(string aName, Action<SceneObject> aOnLoaded) => UIManager.Instance.LoadPopAsync(aName, aOnLoaded);
    public void BackPop() => UIManager.Instance.BackPop();
    /// <summary>
    /// Without a state machine registered under that name the call does nothing; the state change
    /// itself carries no argument.
    /// </summary>
    public void GotoMainState() => FSMManager.Instance.GetStateMachine(GameEntry.GameStateMachineName)?.ChangeState<MainGameState>(null);
    public void OpenStageChoose(Action aOnBack) => PlayerPrefsManager.Instance.LoadStageChooseForm(aOnBack);
    public void OpenCapitalShipForm(Action aOnBack) => CapitalShipManager.Instance.LoadCapitalShipForm(CapitalShipEnum.FormPage.ACTIVE, aOnBack);
}
