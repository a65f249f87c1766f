using Starhold.Engine.Core;
using Starhold.Game.Battle.Driver;

namespace Starhold.Game.Battle.Troops;

/// <summary>One buff in one slot; an id of 0 or less is an empty slot.</summary>
public sealed class TroopBuff
{
    public int m_BuffID;
    public int m_LifeTime;
    public int m_HoleIdx;
    public int m_TriggerTime;
    public int m_PlusMaxTime;
    public float m_BuffValue;
    public uint m_FromTroopID;
    public SceneObject m_EffObj;
    public int m_EffectInterval;
    public int m_NextExecuteCD;
    public int m_ShieldMaxValue;

    public bool IsEmpty => m_BuffID <= 0;

    public void Init() => ToEmpty();

    public void ToEmpty()
    {
        m_BuffID = 0;
        m_BuffValue = 0;
        m_ShieldMaxValue = 0;
        m_NextExecuteCD = m_EffectInterval;
    }

    public void ResetExecuteCD() => m_NextExecuteCD = m_EffectInterval;

    public void CopyFrom(TroopBuff o)
    {
        m_BuffID = o.m_BuffID;
        m_LifeTime = o.m_LifeTime;
        m_HoleIdx = o.m_HoleIdx;
        m_TriggerTime = o.m_TriggerTime;
        m_PlusMaxTime = o.m_PlusMaxTime;
        m_BuffValue = o.m_BuffValue;
        m_FromTroopID = o.m_FromTroopID;
        m_EffectInterval = o.m_EffectInterval;
        m_NextExecuteCD = o.m_NextExecuteCD;
        m_ShieldMaxValue = o.m_ShieldMaxValue;
    }
}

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
