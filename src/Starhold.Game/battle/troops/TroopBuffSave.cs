using Starhold.Game.Battle.Driver;

namespace Starhold.Game.Battle.Troops;

/// <summary>A troop's buff slots: lasting holes by index, common buffs by hole, pre-battle hole h at h - 200.</summary>
public sealed class TroopBuffSave
{
    public readonly TroopBuff[] m_StateAy = new TroopBuff[BattleConst.g_MaxHoldBuffNums + 1];
    public readonly TroopBuff[] m_CommonBuffAy = new TroopBuff[BattleConst.g_MaxHoldBuffNums + 1];
    public readonly TroopBuff[] m_PreBattleBuffAy = new TroopBuff[BattleConst.g_MaxPreBattleBuffNums + 1];

    public TroopBuffSave()
    {
        Fill(m_StateAy);
        Fill(m_CommonBuffAy);
        Fill(m_PreBattleBuffAy);
    }

    static void Fill(TroopBuff[] a)
    {
        for (int i = 0; i < a.Length; i++) a[i] = new TroopBuff();
    }

    public void Init()
    {
        foreach (var b in m_StateAy) b.Init();
        foreach (var b in m_CommonBuffAy) b.Init();
        foreach (var b in m_PreBattleBuffAy) b.Init();
    }

    /// <summary>Lasting slot of a hole, or null outside the array.</summary>
    public TroopBuff State(int hole) => hole >= 0 && hole < m_StateAy.Length ? m_StateAy[hole] : null;
    public TroopBuff Common(int hole) => hole >= 0 && hole < m_CommonBuffAy.Length ? m_CommonBuffAy[hole] : null;
    /// <summary>Pre-battle slot of hole 201..237 (index hole - 200), or null.</summary>
    public TroopBuff PreBattle(int hole)
    {
        int i = hole - (int)EBuffHoleIdx.Group03Start;
        return hole > (int)EBuffHoleIdx.Group03Start && i < m_PreBattleBuffAy.Length ? m_PreBattleBuffAy[i] : null;
    }
}
