using System.Numerics;
using Starhold.Game.Battle.Area;
using Starhold.Game.Battle.Driver;
using Starhold.Game.Battle.Skills;
using Starhold.Game.Battle.Troops;
using Starhold.Game.Framework.Data;

namespace Starhold.Game.Battle.Combat;

/// <summary>
/// Keeping or replacing a troop's target, attack ranges, the normal attack with its cooldown, and the hit and
/// critical rolls of every hit. Skill ranges are thousandths of a unit; scan ranges whole units.
/// </summary>
public static class Targeting
{

    static BattleManager BM => BattleManager.Instance;
    static CombatRunner Runner => BM.SkillRunner as CombatRunner ?? CombatRunner.Fallback;

    public static SkillData SkillOfKind(TroopCastle aTroop, ETroopSkillKind aKind, SkillData aAiSkill = null) => aKind switch
    {
        ETroopSkillKind.NormalForFriend => aTroop.m_NASkill_Friend,
        ETroopSkillKind.NormalForEnemy => aTroop.m_NASkill_Enemy,
        ETroopSkillKind.Active => aTroop.m_ActiveSkill,
        ETroopSkillKind.FromAiBehavior => aAiSkill,
        _ => null,
    };

    /// <summary>(casting range + hole 205) / 1000, world units.</summary>
    public static float GetSkillAtkRange(TroopCastle aTroop, ETroopSkillKind aKind, SkillData aAiSkill = null)
    {
        var s = SkillOfKind(aTroop, aKind, aAiSkill);
        int range = s?.CastingRange ?? 0;
        if (aKind >= ETroopSkillKind.Max) return 0;
        return (range + aTroop.GetPreBattleBuffVal((int)EBuffHoleIdx.ID_205)) / 1000f;
    }

    /// <summary>The normal attack kind against a troop: friend for the own side, enemy for the other.</summary>
    public static ETroopSkillKind KindAgainst(TroopCastle aTroop, TroopCastle aOther) =>
        aOther != null && aOther.IsEnemy == aTroop.IsEnemy ? ETroopSkillKind.NormalForFriend : ETroopSkillKind.NormalForEnemy;

    public static bool IsTargetInAtkRange(TroopCastle aTroop, uint aTroopID)
    {
        var other = BM.GetTroopObj(aTroopID);
        return IsTargetInAtkRange(aTroop, KindAgainst(aTroop, other), aTroopID);
    }

    public static bool IsTargetInAtkRange(TroopCastle aTroop, ETroopSkillKind aKind, uint aTroopID, SkillData aAiSkill = null)
    {
        var other = BM.GetTroopObj(aTroopID);
        if (aTroop.IsInvisable || other == null) return false;
        if (aTroop.HasPowNA) return true;
        return Vector3.Distance(aTroop.CurObjPos, other.CurObjPos) <= GetSkillAtkRange(aTroop, aKind, aAiSkill);
    }

    public static bool IsTargetInSkillAtkRange(TroopCastle aTroop, SkillData aData, Vector3 aTargetPos)
    {
        if (aData == null || aData.ID <= 0) return false;
        if (aTroop.HasPowNA && ReferenceEquals(aData, aTroop.m_NASkill_Enemy)) return true;
        return Vector3.Distance(aTroop.CurObjPos, aTargetPos) <= aData.CastingRange / 1000f;
    }

    public static bool IsTargetInScanRange(TroopCastle aTroop, uint aTroopID)
    {
        var other = BM.GetTroopObj(aTroopID);
        return other != null && Vector3.Distance(aTroop.CurObjPos, other.CurObjPos) <= aTroop.ScanRange;
    }

    static bool Alive(TroopCastle t) => t != null && !t.IsDead && t.CurActionState != ETroopActionState.Dead;

    /// <summary>In <c>Attack</c> or <c>BattleMove</c>: replace a lost target by the first attacker, drop a friend without a friend skill, close in or stand.</summary>
    public static void CheckAtkTarget(TroopCastle aTroop)
    {
        var state = aTroop.CurActionState;
        if (state != ETroopActionState.Attack && state != ETroopActionState.BattleMove) return;
        var target = BM.GetTroopObj(aTroop.m_TargetTroopID);
        if (!Alive(target))
        {
            uint first = aTroop.m_UnderAtkList?.GetFirstAtkTroopID() ?? 0;
            if (first == 0) { Runner.LostAtkTarget(aTroop); return; }
            var attacker = BM.GetTroopObj(first);
            // a dying attacker is no target either
            if (!Alive(attacker)) { aTroop.m_TargetTroopID = 0; Runner.LostAtkTarget(aTroop); return; }
            aTroop.m_TargetTroopID = first;
            target = attacker;
        }
        else if (target.IsEnemy == aTroop.IsEnemy && (aTroop.m_NASkill_Friend == null || aTroop.m_NASkill_Friend.ID <= 0))
        {
            Runner.LostAtkTarget(aTroop);
            return;
        }
        bool inRange = IsTargetInAtkRange(aTroop, target.TroopID);
        if (aTroop.CurActionState == ETroopActionState.BattleMove && inRange) aTroop.SwitchAction(ETroopActionState.Attack);
        else if (aTroop.CurActionState == ETroopActionState.Attack && !inRange)
            Runner.MoveTo(aTroop, ETroopActionState.BattleMove, target, target.CurObjPos);
    }

    /// <summary>In <c>Attack</c>: the normal attack when its cooldown is over, after stepping off a troop standing too close.</summary>
    public static void DoNormalAttack(TroopCastle aTroop)
    {
        if (aTroop.CurActionState != ETroopActionState.Attack) return;
        var target = BM.GetTroopObj(aTroop.m_TargetTroopID);
        if (!Alive(target) || target.IsInvisable) { Runner.LostAtkTarget(aTroop); return; }
        if (aTroop.HasBuffIdx((int)EBuffHoleIdx.ID_25)) return;
        var runner = Runner;
        AreaQuery.CheckTroopLocation(aTroop, runner.Field, runner.StepAsideAction);
        if (aTroop.m_NormalAtkCD > 0) return;
        NormalAttack(aTroop, target);
    }

    public static void NormalAttack(TroopCastle aTroop, TroopCastle aTarget)
    {
        if (aTroop.m_NormalAtkCD > 0 || aTarget == null) return;
        if (aTroop.CurActionState != ETroopActionState.Attack) aTroop.SwitchAction(ETroopActionState.Attack);
        aTroop.m_CurSkillLoopTime_NA = 0;
        aTroop.m_NormalAtkCD = aTroop.AtkSpeed / 1000f;
        SkillData skill;
        if (aTarget.IsEnemy != aTroop.IsEnemy)
        {
            if (aTroop.IsLeader) aTroop.OrderTeamMember();
            skill = aTroop.m_NASkill_Enemy;
        }
        else skill = aTroop.m_NASkill_Friend;
        SkillPipeline.DoUseSkillProcess_Step01(aTroop, ESkillCause.NormalAttack, skill, SkillParam.Troop(aTarget.TroopID));
    }

    /// <summary>The hit roll: the own side is always hit; otherwise 1..100 under 100 - dodge/10 (101 with one-hit-kill); trigger skills always land.</summary>
    public static bool RollHit(TroopCastle aAtker, TroopCastle aTarget, ESkillCause aCause)
    {
        if (aTarget.IsEnemy == aAtker.IsEnemy) return true;
        int r = BM.GetRandom(100);
        int threshold = aAtker.HasOneHitKill ? 101 : 100 - aTarget.DodgeRate / 10;
        return r < threshold || aCause == ESkillCause.Trigger;
    }

    /// <summary>Critical when 1..100 is at or under critical rate / 10.</summary>
    public static bool RollCritical(TroopCastle aAtker) => BM.GetRandom(100) <= aAtker.CriRate / 10;

    public static void AddUnderAtkList(TroopCastle aTroop, uint aTroopID) => aTroop.m_UnderAtkList?.AddTroopID(aTroopID);

    public static bool HasFarAwayAtk(TroopCastle aTroop) =>
        aTroop.m_UnderAtkList?.HasFarAwayAtk(aTroop, GetSkillAtkRange(aTroop, ETroopSkillKind.NormalForEnemy)) ?? false;

    public static bool IsUnderAtk(TroopCastle aTroop, ETroopKind aKind) => aTroop.m_UnderAtkList?.IsUnderAtk(aKind) ?? false;
}
