/*
 * Runs a troop's table-driven reactions in battle. Init binds the master troop and puts each
 * checked row in the slot given by its CDHole; OnUpdate counts the cooldowns down and lets
 * ExecuteAI walk the slots. For a ready row, TestCondition decides whether it applies and one of
 * the DoAIBehaviorType methods turns it into an order or a cast. The cooldown and row arrays share
 * the slot index, and the scratch lists are refilled by each scan, so nothing in them may be kept
 * across steps.
 */
using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Game.Battle.Actions;
using Starhold.Game.Battle.Combat;
using Starhold.Game.Battle.Driver;
using Starhold.Game.Battle.Map;
using Starhold.Game.Battle.Skills;
using Starhold.Game.Battle.Troops;
using Starhold.Game.Framework.Data;

namespace Starhold.Game.Battle.AI;

/// <summary>
/// Up to ten condition/behaviour rows, one per cooldown slot, that let a friendly ship under attack act on its
/// own: move somewhere, attack a chosen kind of troop or cast a skill.
/// </summary>
public sealed class BattleAI : ShipAIBase
{
    public const int g_AIArrayLen = 11;
    /// <summary>
    /// Seconds left per slot; 0 means the row is ready.
    /// </summary>
    public readonly float[] m_AiCD = new float[g_AIArrayLen];
    public readonly AIBehaviorData[] m_AiBehaviorAy = new AIBehaviorData[g_AIArrayLen];
    /// <summary>
    /// Two lists, because m_Filtered is filled while m_Scan is being walked.
    /// </summary>
    readonly List<TroopCastle> m_Scan = new(), m_Filtered = new();

    static BattleManager BM => BattleManager.Instance;

    public override void Init(uint aMasterID, int aAiGroupID)
    {
        m_MasterTroop = AIPick.Master(aMasterID);
        Array.Clear(m_AiBehaviorAy);
        Array.Clear(m_AiCD);
        // ValidBehaviorRows lets only holes 1 to 10 through, so the index fits. When two rows
        // share a hole, the later one replaces the earlier. Cooldowns start at 0, so each row is
        // ready on the first update.
        foreach (var row in AIRowCheck.ValidBehaviorRows(aAiGroupID)) m_AiBehaviorAy[row.CDHole] = row;
    }

    public override void OnUpdate(float aDeltaTime)
    {
        // Cooldowns run down even while the master is frozen or the AI is disabled. Ticking first
        // lets a row that reaches 0 now act in the same update.
        UpdateCD(aDeltaTime);
        if (m_MasterTroop != null && !m_MasterTroop.IsInFreeze && m_Enable) ExecuteAI();
    }

    public void UpdateCD(float aDeltaTime)
    {
        for (int i = 0; i < g_AIArrayLen; i++)
            if (m_AiCD[i] > 0) m_AiCD[i] = MathF.Max(0, m_AiCD[i] - aDeltaTime);
    }

    public void ExecuteAI()
    {
        var m = m_MasterTroop;
        for (int i = 0; i < g_AIArrayLen; i++)
        {
            var row = m_AiBehaviorAy[i];
            if (m_AiCD[i] > 0 || row == null || row.ID <= 0) continue;
            // Charged before the condition is tested, so CDTime is also the retry interval: with
            // 5000, a row whose condition fails is not tested again for 5 seconds.
            m_AiCD[i] = row.CDTime / 1000f;
            if (m.IsInFreeze || row.Condition < 1 || row.Condition > 10) continue;
            if (!TestCondition(row)) continue;
            // Read again for each row, since an earlier row in this loop may have started a cast.
            // The dropped row has already spent its cooldown.
            if (m.CurActionState is ETroopActionState.PreSkillMove or ETroopActionState.Casting or ETroopActionState.CastingOver) continue;
            // The loop goes on after an action, so several rows can act in one update.
            switch (row.BehaviorType)
            {
                case 1: DoAIBehaviorType01(row); break;
                case 2: DoAIBehaviorType02(row); break;
                case 3: DoAIBehaviorType03(row); break;
            }
        }
    }

    float ScanRange => m_MasterTroop.ScanRange;
    float AtkRange => AIPick.AttackRange(m_MasterTroop);

    public bool TestCondition(AIBehaviorData r)
    {
        var m = m_MasterTroop;
        int c1 = r.ConditionParameter_1, c2 = r.ConditionParameter_2, c3 = r.ConditionParameter_3;
        switch (r.Condition)
        {
            case 1: case 2:
                if (c1 is not (1 or 2)) return false;
                AIPick.Scan(m, r.Condition == 1 ? ScanRange : AtkRange, c1 == 1, m_Scan);
                // Parameter 2 is the head count needed; 0 or less holds even when the scan finds
                // nobody.
                return m_Scan.Count >= c2;
            case 3: case 4:
            {
                float range = r.Condition == 3 ? ScanRange : AtkRange;
                m_Scan.Clear();
                // 1 tests the master alone, so the range plays no part; 2 and 3 scan one side
                // each.
                if (c1 == 1) m_Scan.Add(m);
                else if (c1 is 2 or 3) AIPick.Scan(m, range, c1 == 2, m_Scan);
                else return false;
                // The table holds a percentage and HpPercent is compared as a fraction: 30 becomes
                // 0.3, so comparison 2 holds for a troop at 0.25. One matching troop is enough,
                // and an empty scan gives false.
                float limit = c3 / 100f;
                foreach (var t in m_Scan)
                {
                    float hp = t.HpPercent;
                    bool ok = c2 switch { 1 => hp > limit, 2 => hp < limit, 3 => hp >= limit, 4 => hp <= limit, _ => false };
                    if (ok) return true;
                }
                return false;
            }
            case 5: return m.GetUnderAtkCount() >= c1;
            // Parameter 1 is in milliseconds: 2500 needs a period of at least 2.5.
            case 6: return m.m_UndetAtkPeriod >= c1 / 1000f;
            case 7:
            {
                // Without a current target the condition fails, however small the distance asked
                // for.
                var t = BM.GetTroopObj(m.m_TargetTroopID);
                return t != null && Vector3.Distance(t.CurObjPos, m.CurObjPos) >= c1;
            }
            case 8: return m.HasBuffIdx(c1);
            case 9: return Targeting.IsUnderAtk(m, (ETroopKind)c1);
            case 10: return Targeting.HasFarAwayAtk(m);
        }
        return false;
    }

    /// <summary>Move to a map point, a troop's position, a wander point or a fixed point.</summary>
    public void DoAIBehaviorType01(AIBehaviorData r)
    {
        var m = m_MasterTroop;
        // Stays null when no destination is found, and then no order is given.
        Vector3? point = null;
        switch (r.BehaviorParameter_1)
        {
            case 1: point = MapPoint(BM.m_CurBattleFieldParam?.m_CurTriggerAy, r.BehaviorParameter_2); break;
            case 2: point = MapPoint(BM.m_CurBattleFieldParam?.m_CurInvisablePointAy, r.BehaviorParameter_2); break;
            case 3: point = MapPoint(BM.m_CurBattleFieldParam?.m_CurStrongholdAy, r.BehaviorParameter_2); break;
            case 4: case 5:
            {
                // This scan uses the Cruise distance from the troop's data, not the scan or attack
                // range of the other behaviours.
                AIPick.Scan(m, m.CurTroopData.Cruise, r.BehaviorParameter_1 == 4, m_Scan);
                var t = r.BehaviorParameter_2 switch
                {
                    1 => AIPick.RandomOf(m_Scan),
                    2 => AIPick.Choose(m, m_Scan, true, r.BehaviorParameter_3),
                    3 => AIPick.Choose(m, m_Scan, false, r.BehaviorParameter_3),
                    // other choices would send the troop to the world origin: no move
                    _ => null,
                };
                // The position is taken once and the order carries no target, so the master does
                // not follow a troop that moves on.
                if (t != null) point = t.CurObjPos;
                break;
            }
            case 6: point = TroopActionRunner.WanderPoint(m); break;
            case 7: point = new Vector3(r.BehaviorParameter_2, 0, r.BehaviorParameter_3); break;
        }
        if (point is Vector3 p) AIPick.Order(m, ETroopActionState.Move, null, p);
    }

    Vector3? MapPoint<T>(T[] aPoints, int aOrder) where T : Component
    {
        if (aPoints == null || aPoints.Length == 0) return null;
        var pos = m_MasterTroop.CurObjPos;
        T kept = null;
        float keptD = 0;
        foreach (var p in aPoints)
        {
            if (!Component.IsAlive(p)) continue;
            float d = Vector3.Distance(p.Transform.Position, pos);
            // The first live point is taken unmeasured, so keptD is real before it is compared.
            // Order 1 keeps the nearest, 2 the farthest, others the last live point. Ties go to
            // the later point: with distances 5, 3, 3, order 1 ends on the third.
            bool take = kept == null || aOrder switch { 1 => d <= keptD, 2 => d >= keptD, _ => true };
            if (take) { kept = p; keptD = d; }
        }
        return kept?.Transform.Position;
    }

    /// <summary>Attack a troop of a chosen kind within attack range.</summary>
    public void DoAIBehaviorType02(AIBehaviorData r)
    {
        var m = m_MasterTroop;
        if (r.BehaviorParameter_1 is not (1 or 2)) return;
        AIPick.Scan(m, AtkRange, r.BehaviorParameter_1 == 1, m_Scan);
        if (m_Scan.Count == 0) return;
        // For 6 the kind is drawn once; if nobody in range is of that kind, the attack is dropped
        // without a second draw.
        int kind = r.BehaviorParameter_2 == 6 ? BM.GetRandom(0, 4) : r.BehaviorParameter_2;
        m_Filtered.Clear();
        foreach (var t in m_Scan) if ((int)t.CurTroopKind == kind) m_Filtered.Add(t);
        if (m_Filtered.Count == 0) return;
        // Tests the row's parameter, not the drawn kind: a fixed 0 takes the first troop, while a
        // 0 drawn through 6 still follows parameter 3.
        TroopCastle pick = r.BehaviorParameter_2 == 0 ? m_Filtered[0] : r.BehaviorParameter_3 switch
        {
            1 => AIPick.RandomOf(m_Filtered),
            2 => AIPick.Choose(m, m_Filtered, true, r.BehaviorParameter_4),
            3 => AIPick.Choose(m, m_Filtered, false, r.BehaviorParameter_4),
            _ => m_Filtered[0],
        };
        if (pick != null) AIPick.Order(m, ETroopActionState.BattleMove, pick, pick.CurObjPos);
    }

    /// <summary>Cast skill B1 at a scanned troop, the current target or the master itself.</summary>
    public void DoAIBehaviorType03(AIBehaviorData r)
    {
        var m = m_MasterTroop;
        if (SkillPipeline.CanNotUseSkill(m) || m.IsInvisable) return;
        TroopCastle target = null;
        if (r.BehaviorParameter_2 is 1 or 2)
        {
            AIPick.Scan(m, AtkRange, r.BehaviorParameter_2 == 1, m_Scan);
            if (m_Scan.Count == 0) return;
            // Choice 2 takes the current target even if it is not among the scanned troops, though
            // the scan must have found somebody.
            target = r.BehaviorParameter_3 switch
            {
                1 => AIPick.RandomOf(m_Scan),
                2 => BM.GetTroopObj(m.m_TargetTroopID),
                3 or 4 => AIPick.Choose(m, m_Scan, false, r.BehaviorParameter_4),
                _ => m_Scan[^1],
            };
        }
        else if (r.BehaviorParameter_2 == 3) target = m;
        // Reached with null when parameter 2 is outside 1 to 3, or when the pick found no troop.
        if (target == null) return;
        var skill = DataTableManager.GetSkillData((uint)Math.Max(0, r.BehaviorParameter_1));
        if (skill == null || skill.ID <= 0) return;
        // The aim point is the target's position at this moment; for a cast on itself, the
        // master's own.
        SkillPipeline.SetupCastingSkill(m, ESkillCause.ActiveFromAI, skill, target.CurObjPos);
        // A stationary Ship05 cannot approach, so it enters Casting directly and its target id is
        // set by hand; other kinds go through the PreSkillMove order first.
        if (m.CurTroopKind == ETroopKind.Ship05)
        {
            m.m_TargetTroopID = target.TroopID;
            m.SwitchAction(ETroopActionState.Casting);
        }
        else AIPick.Order(m, ETroopActionState.PreSkillMove, target, target.CurObjPos);
    }

    public override void Release() { }
}
