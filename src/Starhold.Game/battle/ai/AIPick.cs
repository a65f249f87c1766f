using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Game.Battle.Combat;
using Starhold.Game.Battle.Driver;
using Starhold.Game.Battle.Troops;

namespace Starhold.Game.Battle.AI;

/// <summary>Scans and the choice among candidates shared by the two AIs.</summary>
public static class AIPick
{
    static BattleManager BM => BattleManager.Instance;

    /// <summary>
    /// Troops of one side within <paramref name="aDistance"/> of the master: enabled, visible, not stationary and
    /// not dying; the other side also only when it can be scanned. The own side includes the master.
    /// </summary>
    public static void Scan(TroopCastle aMaster, float aDistance, bool aOwnSide, List<TroopCastle> aOut)
    {
        aOut.Clear();
        var pos = aMaster.CurObjPos;
        float d2 = aDistance * aDistance;
        foreach (var t in BM.m_Dic_FieldTroop.Values)
        {
            if (!Component.IsAlive(t) || !t.Enabled || t.CurTroopKind == ETroopKind.Ship05 || t.IsInvisable) continue;
            if (t.IsDead || t.CurActionState is ETroopActionState.Dead or ETroopActionState.Destory) continue;
            bool own = t.IsEnemy == aMaster.IsEnemy;
            if (own != aOwnSide || (!own && !t.CanBeScan)) continue;
            if (Vector3.DistanceSquared(t.CurObjPos, pos) > d2) continue;
            aOut.Add(t);
        }
    }

    /// <summary>By HP (<paramref name="aByHp"/>) or distance: order 1 keeps the smallest, 2 the largest (ties to the later); other orders the last.</summary>
    public static TroopCastle Choose(TroopCastle aMaster, List<TroopCastle> aList, bool aByHp, int aOrder)
    {
        if (aList.Count == 0) return null;
        var pos = aMaster.CurObjPos;
        TroopCastle kept = aList[0];
        float keptV = Value(kept);
        foreach (var t in aList)
        {
            float v = Value(t);
            bool take = aOrder switch { 1 => v <= keptV, 2 => v >= keptV, _ => true };
            if (take) { kept = t; keptV = v; }
        }
        return kept;

        float Value(TroopCastle t) => aByHp ? t.HP : Vector3.Distance(t.CurObjPos, pos);
    }

    public static TroopCastle RandomOf(List<TroopCastle> aList) =>
        aList.Count == 0 ? null : aList[Math.Clamp(BM.GetRandom(aList.Count) - 1, 0, aList.Count - 1)];

    public static TroopCastle Master(uint aID) => BM.m_Dic_FieldTroop.TryGetValue(aID, out var t) && Component.IsAlive(t) ? t : null;

    public static void Order(TroopCastle aTroop, ETroopActionState aState, TroopCastle aTarget, Vector3 aPoint) =>
        (BM.SkillRunner as CombatRunner ?? CombatRunner.Fallback).MoveTo(aTroop, aState, aTarget, aPoint);

    /// <summary>The master's normal attack range against enemies, world units.</summary>
    public static float AttackRange(TroopCastle aMaster) => Targeting.GetSkillAtkRange(aMaster, ETroopSkillKind.NormalForEnemy);
}
