using Starhold.Engine.Core;
using Starhold.Game.Battle.Troops;
using Starhold.Game.Framework.Core;
using Starhold.Game.Framework.Fsm;
using Starhold.Game.Framework.Save;
using Starhold.Game.UI;
using Starhold.Game.UI.Pops;

namespace Starhold.Game.Battle.Driver;

/// <summary>What the battle asks of the preview form ("BATTLE_PREVIEW"); the form's component implements it.</summary>
public interface IBattlePreviewForm
{
    SceneObject FormObject { get; }
    /// <summary>Loading is over: the form becomes ready (and starts the tutorial battle by itself).</summary>
    void LoadingComplete();
    void SetupBattleStartBtn();
    void SetupPreviewLevelInfo();
    /// <summary>The capital ship stands: its ship and skill buttons, and the troop edit panel's troop counts.</summary>
    void SetupCapitalShip(uint aTroopID, uint aTroopDataID, int aTroopNums);
}

/// <summary>What the battle asks of the battling form ("BATTLE_BATTLEING").</summary>
public interface IBattleingForm
{
    SceneObject FormObject { get; }
    /// <summary>Parent of the troops' casting bars, HP bars and map-point panels.</summary>
    SceneObject UIObj { get; }
    bool IsUIReady { get; }
    void RefreshShipAndSkillIcon();
    void RefreshTitle(string aTitle);
    void ShowWatchTutorialVideo();
    void ShowLevelUpPopWindow();
    void ShowGotoTalentUI();
    void ShowBattleFailPopWindow(UICommonDoubleCheckWindow.FailedType aType);
    /// <summary>Whether the troop has a ship button (the capital ship and the ships of the battle team).</summary>
    bool HasShipButton(uint aTroopID);
    /// <summary>Team mark on a ship button: index -1 clears it.</summary>
    void ChangeTeamInfo(uint aTroopID, int aTeamIndex, bool bIsLeader);
    /// <summary>Clears the team mark of every ship button.</summary>
    void ClearAllTeamInfo();
    /// <summary>HP and shield bars of the troop's ship button.</summary>
    void RefreshShipHP(TroopCastle aTroop);
}

/// <summary>What the battle asks of the settle pop ("BATTLE_SETTLE_POP").</summary>
public interface IBattleSettle
{
    void Setup(int aStarNums, int aAddExp, int aAddCoin, bool bFirstTimeThreeStars);
    void SetupExpTask(int aPreLv, int aCurLv, int aPreExp, int aCurExp);
}

/// <summary>How the battle opens and closes its screens; the UI manager by default, a recorder in tests.</summary>
public interface IBattleScreens
{
    /// <summary>Opens a form and closes every other once it shows.</summary>
    void LoadFormAndClearStack(string aName, Action<SceneObject> aOnLoaded);
    void LoadPop(string aName, Action<SceneObject> aOnLoaded);
    void BackPop();
    /// <summary>The game state machine to the home screen's state.</summary>
    void GotoMainState();
    /// <summary>The stage choice, whose back action is <paramref name="aOnBack"/>.</summary>
    void OpenStageChoose(Action aOnBack);
    /// <summary>The capital-ship form on its active-skill page, whose back action is <paramref name="aOnBack"/>.</summary>
    void OpenCapitalShipForm(Action aOnBack);
}

/// <summary>The battle's screens through the UI manager.</summary>
public sealed class UIManagerBattleScreens : IBattleScreens
{
    public void LoadFormAndClearStack(string aName, Action<SceneObject> aOnLoaded) => UIManager.Instance.LoadFormAsyncAndClearStack(aName, aOnLoaded);
    public void LoadPop(string aName, Action<SceneObject> aOnLoaded) => UIManager.Instance.LoadPopAsync(aName, aOnLoaded);
    public void BackPop() => UIManager.Instance.BackPop();
    public void GotoMainState() => FSMManager.Instance.GetStateMachine(GameEntry.GameStateMachineName)?.ChangeState<MainGameState>(null);
    public void OpenStageChoose(Action aOnBack) => PlayerPrefsManager.Instance.LoadStageChooseForm(aOnBack);
    public void OpenCapitalShipForm(Action aOnBack) => CapitalShipManager.Instance.LoadCapitalShipForm(CapitalShipEnum.FormPage.ACTIVE, aOnBack);
}
