/*
 * Holds a troop's status values, indexed by ETroopStatusKind. The constructor makes the entries
 * once, and Init reloads them in place from the data row, with current equal to base.
 */
namespace Starhold.Game.Battle.Troops;

/// <summary>A troop's eight status values and its hit points.</summary>
public sealed class TroopStatus
{
    public readonly UnitTS_Value[] m_ValueAy = new UnitTS_Value[(int)ETroopStatusKind.Max];
    public int m_HP;
    public uint m_TroopDataID;

    public TroopStatus()
    {
        for (int i = 0; i < m_ValueAy.Length; i++) m_ValueAy[i] = new UnitTS_Value();
    }

    public void Init(uint aTroopDataID)
    {
        m_TroopDataID = aTroopDataID;
        m_HP = 0;
        for (int i = 0; i < m_ValueAy.Length; i++)
        {
            var v = m_ValueAy[i];
            v.Init();
            v.BaseValue = TroopFunction.GetTroopStatus_Base((ETroopStatusKind)i, aTroopDataID);
            v.LastValue = v.BaseValue;
        }
        // Starts at full health; read after the loop has loaded MaxHP, which is 0 for a missing
        // row.
        m_HP = m_ValueAy[(int)ETroopStatusKind.MaxHP].LastValue;
    }

    public UnitTS_Value this[ETroopStatusKind kind] => m_ValueAy[(int)kind];
}
