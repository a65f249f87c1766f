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
        ScanSides(aMaster, aDistance, aOwnSide ? aOut : null, aOwnSide ? null : aOut);
    }

    /// <summary>
    /// Both sides in one pass, in field order (a null list skips that side). Inside a battle frame the positions
    /// come from the frame's field snapshot, so an idle fleet's searches do not walk every transform chain.
    /// </summary>
    public static void ScanSides(TroopCastle aMaster, float aDistance, List<TroopCastle> aOwn, List<TroopCastle> aOther)
    {
        aOwn?.Clear();
        aOther?.Clear();
        float d2 = aDistance * aDistance;
        var field = (BM.SkillRunner as CombatRunner)?.Field;
        if (field != null && field.Valid)
        {
            var pos = field.PosOf(aMaster);
            for (int i = 0; i < field.Count; i++)
                Consider(aMaster, field.Troop(i), field.Pos(i), pos, d2, aOwn, aOther);
            return;
        }
        var at = aMaster.CurObjPos;
        foreach (var t in BM.m_Dic_FieldTroop.Values)
            if (Component.IsAlive(t)) Consider(aMaster, t, t.CurObjPos, at, d2, aOwn, aOther);
    }

    static void Consider(TroopCastle aMaster, TroopCastle t, Vector3 tPos, Vector3 pos, float d2, List<TroopCastle> aOwn, List<TroopCastle> aOther)
    {
        if (!Component.IsAlive(t) || !t.Enabled || t.CurTroopKind == ETroopKind.Ship05 || t.IsInvisable) return;
        if (t.IsDead || t.CurActionState is ETroopActionState.Dead or ETroopActionState.Destory) return;
        bool own = t.IsEnemy == aMaster.IsEnemy;
        var list = own ? aOwn : aOther;
        if (list == null || (!own && !t.CanBeScan)) return;
        if (Vector3.DistanceSquared(tPos, pos) > d2) return;
        list.Add(t);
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
