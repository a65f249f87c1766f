using Starhold.Game.Battle.Troops;

namespace Starhold.Game.Battle.Touch;

/// <summary>What the touch controller needs of a ship button of the battling form.</summary>
public interface IBattleShipButton : IBattleButton
{
    /// <summary>The ship's troop id while it is out; 0 while it is aboard.</summary>
    uint m_TroopID { get; }
    uint m_TroopDataID { get; }
    bool SelectEffect { set; }
    void OnHover(bool bHover);
    void SetupTroopData(uint aTroopID, uint aTroopDataID);
}
