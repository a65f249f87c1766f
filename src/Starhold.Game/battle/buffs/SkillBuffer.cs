using System.Numerics;
using Starhold.Game.Battle.Driver;
using Starhold.Game.Battle.Troops;

namespace Starhold.Game.Battle.Buffs;

/// <summary>One skill's effects on one target, collected at the hit and then applied in order (at most 12).</summary>
public sealed class SkillBuffer
{
    public const int Capacity = 12;

    public readonly TroopBuff[] m_BuffAy = new TroopBuff[Capacity];
    public readonly int[] m_SkillIdAy = new int[Capacity];
    public uint m_FromWhoTroopID;
    public uint m_TargetTroopID;
    public bool m_IsCriticalHit;
    public Vector3 m_SkillActivePos;

    public SkillBuffer() { }

    // records of the slots' own, for buffs built straight into this buffer
    readonly TroopBuff[] m_OwnRecords = new TroopBuff[Capacity];

    /// <summary>The record <see cref="AddBuff"/> would fill next, to build a buff into; null when every slot is taken.</summary>
    public TroopBuff FreeRecord()
    {
        for (int i = 0; i < Capacity; i++)
        {
            if (m_BuffAy[i] != null && !m_BuffAy[i].IsEmpty) continue;
            return m_OwnRecords[i] ??= new TroopBuff();
        }
        return null;
    }

    public SkillBuffer(uint aFromWhoTroopID, uint aTargetTroopID) => Reset(aFromWhoTroopID, aTargetTroopID, default, false);

    /// <summary>Made ready for another hit (the pipeline reuses one buffer).</summary>
    public void Reset(uint aFromWhoTroopID, uint aTargetTroopID, Vector3 aPos, bool bIsCri)
    {
        m_FromWhoTroopID = aFromWhoTroopID;
        m_TargetTroopID = aTargetTroopID;
        m_SkillActivePos = aPos;
        m_IsCriticalHit = bIsCri;
        Array.Clear(m_BuffAy);
        Array.Clear(m_SkillIdAy);
    }

    /// <summary>Takes the first free slot; a thirteenth effect is dropped.</summary>
    public void AddBuff(int aSkillID, TroopBuff aBuff)
    {
        for (int i = 0; i < Capacity; i++)
        {
            if (m_BuffAy[i] != null && !m_BuffAy[i].IsEmpty) continue;
            m_BuffAy[i] = aBuff;
            m_SkillIdAy[i] = aSkillID;
            return;
        }
    }

    public bool HasBuff(int aHoleIdx)
    {
        foreach (var b in m_BuffAy)
            if (b != null && !b.IsEmpty && b.m_HoleIdx == aHoleIdx) return true;
        return false;
    }

    /// <summary>Lasting holes go on the target as fresh buffs from the giver; instant holes act at once.</summary>
    public void CalcBuff()
    {
        var bm = BattleManager.Instance;
        var from = bm.GetTroopObj(m_FromWhoTroopID);
        var target = bm.GetTroopObj(m_TargetTroopID);
        if (from == null || target == null) return;
        foreach (var b in m_BuffAy)
        {
            if (b == null || b.IsEmpty) continue;
            int hole = b.m_HoleIdx;
            if (hole < (int)EBuffHoleIdx.MaxCommonBuffID) BuffRules.ApplyBuff(target, b.m_BuffID, m_FromWhoTroopID);
            else if (hole > (int)EBuffHoleIdx.Group02Start && hole < (int)EBuffHoleIdx.MaxDirectBuffID)
                BuffRules.ApplyInstant(b, from, target, m_IsCriticalHit, m_SkillActivePos);
        }
    }
}
