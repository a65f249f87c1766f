namespace Starhold.Game.Battle.Touch;

/// <summary>The battling form's side of the touch controller: its buttons, the squad selection and the troop panel.</summary>
public interface IBattleTouchForm
{
    IBattleShipButton GetShipBtn(int aTroopDataID);
    IBattleSkillButton GetShipSkillBtn(int aTroopDataID);
    /// <summary>Every ship of the battle team, the capital ship first (troop id 0 for a ship still aboard).</summary>
    void SelectAllShip(out uint[] aTroopIDs, out int[] aTroopDataIDs);
    void CancelAllShip();
    bool IsTroopPanelOpen { get; }
    void CloseTroopPanel();
    /// <summary>The panel's buttons for a troop: 0 enemy, 1 capital ship, 2 ship.</summary>
    void ShowTroopPanel(uint aTroopID, int aKind);
}
