using Starhold.Game.Battle.Driver;

namespace Starhold.Game.Battle.Troops;

/// <summary>
/// Attackers engaging one troop, in order of first hit (at most 20). An entry stays only while its troop is on
/// the field and still targets the master; the pruning queries drop the others.
/// </summary>
public sealed class UnderAttackList
{
    public const int Capacity = 20;

    public readonly TroopCastle m_Master;
    /// <summary>The attacker ids (kept under its old name for the driver's readers).</summary>
    public readonly List<uint> m_Attackers = new();

    public UnderAttackList(TroopCastle master) => m_Master = master;

    public List<uint> m_TroopIdList => m_Attackers;
    public uint m_MasterTroopID => m_Master?.TroopID ?? 0;
    public int Count => m_Attackers.Count;
    public int ListCount => m_Attackers.Count;
    public bool IsFull => m_Attackers.Count >= Capacity;
    public bool IsEmpty => m_Attackers.Count == 0;

    public void Init() => m_Attackers.Clear();

    /// <summary>Drops attackers that left the field or turned to another target; the others keep their order.</summary>
    public void CheckList()
    {
        var bm = BattleManager.Instance;
        uint master = m_MasterTroopID;
        for (int i = m_Attackers.Count - 1; i >= 0; i--)
        {
            var t = bm.GetTroopObj(m_Attackers[i]);
            if (t == null || t.m_TargetTroopID != master) m_Attackers.RemoveAt(i);
        }
    }

    public void AddTroopID(uint aTroopID)
    {
        if (aTroopID == 0 || BattleManager.Instance.GetTroopObj(aTroopID) == null) return;
        CheckList();
        if (IsFull || m_Attackers.Contains(aTroopID)) return;
        m_Attackers.Add(aTroopID);
    }

    public uint GetFirstAtkTroopID()
    {
        CheckList();
        return m_Attackers.Count > 0 ? m_Attackers[0] : 0;
    }

    /// <summary>Attacked by a troop of <paramref name="aKind"/>; <c>Max</c> and <c>Ship05</c> mean any kind.</summary>
    public bool IsUnderAtk(ETroopKind aKind)
    {
        CheckList();
        if (aKind == ETroopKind.Ship05 || aKind == ETroopKind.Max) return m_Attackers.Count > 0;
        var bm = BattleManager.Instance;
        foreach (uint id in m_Attackers)
        {
            var t = bm.GetTroopObj(id);
            if (t != null && t.CurTroopKind == aKind) return true;
        }
        return false;
    }

    /// <summary>Some listed attacker stands beyond <paramref name="aRange"/> of the master (no pruning).</summary>
    public bool HasFarAwayAtk(TroopCastle aTroop, float aRange)
    {
        if (aTroop == null) return false;
        var bm = BattleManager.Instance;
        foreach (uint id in m_Attackers)
        {
            var t = bm.GetTroopObj(id);
            if (t != null && System.Numerics.Vector3.Distance(t.CurObjPos, aTroop.CurObjPos) > aRange) return true;
        }
        return false;
    }
}
