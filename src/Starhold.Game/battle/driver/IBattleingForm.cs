using Starhold.Engine.Core;
using Starhold.Game.Battle.Troops;
using Starhold.Game.UI.Pops;

namespace Starhold.Game.Battle.Driver;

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
    /// <summary>The ship button of the troop's data id shows the troop's action state.</summary>
    void ChangeShipActionState(uint aTroopDataID, ETroopActionState aState) { }
    /// <summary>The skill button of the troop's data id shows its cooldown.</summary>
    void RefreshSkillBtn(TroopCastle aTroop) { }
    /// <summary>The ship and skill buttons of the troop's data id take the dead look.</summary>
    void RoleDeadProcess(TroopCastle aTroop) { }
    /// <summary>The troop's shield bar.</summary>
    void RefreshShieldBar(TroopCastle aTroop) { }
}
