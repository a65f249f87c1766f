/*
 * Keeps a troop's ids beside its status; Init creates the TroopStatus once and refills it later,
 * so held references stay current.
 */
namespace Starhold.Game.Battle.Troops;

/// <summary>Identity and current values of one troop.</summary>
public sealed class TroopCommonSave
{
    public uint m_TroopID;
    public uint m_MasterTroopID;
    public TroopStatus m_CurStatus;

    public void Init(uint aTroopID, uint aMasterTroopID, uint aTroopDataID)
    {
        m_TroopID = aTroopID;
        m_MasterTroopID = aMasterTroopID;
        m_CurStatus ??= new TroopStatus();
        m_CurStatus.Init(aTroopDataID);
    }
}
