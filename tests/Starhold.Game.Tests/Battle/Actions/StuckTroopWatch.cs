using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Game.Battle.Driver;
using Starhold.Game.Battle.Troops;

namespace Starhold.Game.Tests.Battle.Actions;

/// <summary>
/// Fails a battle in which a troop with somewhere to go has not moved for <see cref="StuckAfter"/> seconds of battle
/// time. Somewhere to go: a moving state with a live path, or a BattleMove target that still stands on the field (such
/// a troop should either close in or attack, whatever its agent reports).
/// </summary>
public sealed class StuckTroopWatch
{
    public const float StuckAfter = 10f;
    readonly Dictionary<TroopCastle, Vector3> m_LastPos = new();
    readonly Dictionary<TroopCastle, float> m_Still = new();

    public static bool HasDestination(TroopCastle t)
    {
        if (t.CurActionState is < ETroopActionState.GoHome or > ETroopActionState.GoAround) return false;
        if (Component.IsAlive(t.m_Navigation) && t.m_Navigation.HasPath && !t.m_Navigation.IsStopped) return true;
        if (t.CurActionState != ETroopActionState.BattleMove) return false;
        var target = BattleManager.Instance.GetTroopObj(t.m_TargetTroopID);
        return target != null && !target.IsDead;
    }

    /// <summary>After each battle frame of <paramref name="aDt"/> seconds; <paramref name="aWhere"/> names the battle in the failure.</summary>
    public void Frame(BattleManager aBm, float aDt, string aWhere)
    {
        foreach (var troop in aBm.m_Dic_FieldTroop.Values)
        {
            if (!Component.IsAlive(troop) || !troop.Enabled) continue;
            var p = troop.CurObjPos;
            bool moved = !m_LastPos.TryGetValue(troop, out var before) || Vector3.DistanceSquared(before, p) > 1e-6f;
            m_LastPos[troop] = p;
            if (moved || !HasDestination(troop)) { m_Still[troop] = 0; continue; }
            float still = m_Still[troop] = m_Still.GetValueOrDefault(troop) + aDt;
            if (still >= StuckAfter)
                Assert.Fail($"{aWhere}: troop {troop.TroopID} (data {troop.TroopDataID}, {troop.CurActionState}, target {troop.m_TargetTroopID}, hidden {troop.IsInvisable}) " +
                $"has not moved for {StuckAfter} s at {p} towards {troop.m_DestinationPos}");
        }
    }

    public void Clear() { m_LastPos.Clear(); m_Still.Clear(); }
}
