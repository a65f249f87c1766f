using Starhold.Engine;
using Starhold.Game.Battle.Troops;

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
