using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Game.Battle.Area;
using Starhold.Game.Battle.Buffs;
using Starhold.Game.Battle.Driver;
using Starhold.Game.Battle.Skills;
using Starhold.Game.Battle.Troops;

namespace Starhold.Game.Battle.Combat;

/// <summary>
/// The combat rules behind the troops: skill slots, buffs with their full stacking rules, and one troop's
/// battle frame (step timers, death timer, cooldowns, buff ticks, target check, normal attack, casting).
/// Troop actions, movement and the AI plug in by overriding <see cref="MoveTo"/>, <see cref="LostAtkTarget"/>,
/// <see cref="IsUnderInterfere"/>, <see cref="UpdateAI"/> and <see cref="DoMoving"/>; the versions here are a
/// plain stand-in (straight-line moves, no orders) so fleets can already fight.
/// </summary>
public class CombatRunner : BasicSkillRunner, ISkillRunner
{
    internal static readonly CombatRunner Fallback = new();

    /// <summary>Idle troops with no target engage the nearest living enemy (the stand-in for the battle AI).</summary>
    public bool AutoEngage { get; set; }

    static BattleManager BM => BattleManager.Instance;

    /// <summary>The field as it stood when this battle frame began (valid only inside the frame).</summary>
    public FieldSnapshot Field { get; } = new();

    public virtual void BeginBattleFrame(float aDeltaTime) => Field.Take(BM);
    public virtual void EndBattleFrame() => Field.Invalidate();

    public override void SetupSkill(TroopCastle aTroop) => SkillPipeline.SetupSkill(aTroop);

    public override TroopBuff AddBuff(TroopCastle aTroop, int aNewBuffID, uint aFromWho, bool bOnlyCreateData) =>
        BuffRules.AddBuff(aTroop, aNewBuffID, aFromWho, bOnlyCreateData);

    public override int GetUnderAtkCount(TroopCastle aTroop)
    {
        var l = aTroop.m_UnderAtkList;
        if (l == null) return 0;
        l.CheckList();
        return l.Count;
    }

    public override void UpdateTroop(TroopCastle aTroop, float aDeltaTime)
    {
        SkillPipeline.UpdateStepTimers(aTroop, aDeltaTime);
        SkillAimMarker.FollowTroop(aTroop);
        TroopHP.CheckRecycleObj(aTroop);
        if (aTroop.IsDead || aTroop.CurActionState is ETroopActionState.Dead or ETroopActionState.Destory) return;

        if (aTroop.m_SkillCD > 0) SkillPipeline.CalcSkillCoolDown(aTroop, aDeltaTime);
        if (aTroop.m_NormalAtkCD > 0) aTroop.m_NormalAtkCD -= aDeltaTime;
        if (aTroop.m_SkillCastingTime > 0) aTroop.m_SkillCastingTime -= aDeltaTime;
        UpdateAI(aTroop, aDeltaTime);
        BuffRules.UpdateBuff(aTroop, aDeltaTime);
        if (aTroop.IsDead || aTroop.CurActionState is ETroopActionState.Dead or ETroopActionState.Destory) return;
        if (aTroop.CurActionState == ETroopActionState.Freeze) return;
        DoMoving(aTroop, aDeltaTime);
        if (aTroop.IsEnemy || !IsUnderInterfere(aTroop))
        {
            Targeting.CheckAtkTarget(aTroop);
            Targeting.DoNormalAttack(aTroop);
        }
        SkillPipeline.DoCasting(aTroop);
    }

    /// <summary>A friendly troop under the player's order does not pick targets itself (go home, move, battle move, pre-skill move, casting).</summary>
    public virtual bool IsUnderInterfere(TroopCastle aTroop) =>
        !aTroop.IsEnemy && aTroop.CurActionState is ETroopActionState.GoHome or ETroopActionState.Move
            or ETroopActionState.BattleMove or ETroopActionState.PreSkillMove or ETroopActionState.Casting
        && aTroop.m_OrderedByPlayer;

    /// <summary>The target is gone: the troop stands.</summary>
    public virtual void LostAtkTarget(TroopCastle aTroop)
    {
        aTroop.SwitchAction(ETroopActionState.Idle);
        if (Component.IsAlive(aTroop.m_Navigation)) aTroop.m_Navigation.Speed = 0;
    }

    /// <summary>Orders a move in <paramref name="aState"/> towards <paramref name="aPoint"/> with <paramref name="aTarget"/> as target troop.</summary>
    public virtual void MoveTo(TroopCastle aTroop, ETroopActionState aState, TroopCastle aTarget, Vector3 aPoint)
    {
        if (aTroop.HasBuffIdx((int)EBuffHoleIdx.ID_25) || aTroop.CurTroopKind == ETroopKind.Ship05) return;
        if (aTarget != null) aTroop.m_TargetTroopID = aTarget.TroopID;
        aTroop.SwitchAction(aState);
        aTroop.MoveTo(aPoint);
    }

    /// <summary>The push off a troop standing too close: a short move that returns to <c>Attack</c>.</summary>
    public void StepAside(TroopCastle aTroop, Vector3 aPoint) => MoveTo(aTroop, ETroopActionState.AtkingMove, null, aPoint);

    Action<TroopCastle, Vector3> m_StepAside;
    /// <summary><see cref="StepAside"/> as one delegate, so the per-frame check allocates none.</summary>
    public Action<TroopCastle, Vector3> StepAsideAction => m_StepAside ??= StepAside;

    /// <summary>Picks a target for an idle troop; the stand-in takes the nearest living enemy within its scan range.</summary>
    public virtual void UpdateAI(TroopCastle aTroop, float aDeltaTime)
    {
        if (!AutoEngage || aTroop.CurActionState != ETroopActionState.Idle || aTroop.CurTroopKind == ETroopKind.Ship05) return;
        TroopCastle best = null;
        float bestD = float.MaxValue;
        bool snap = Field.Valid;
        var pos = snap ? Field.PosOf(aTroop) : aTroop.CurObjPos;
        if (!snap) Field.Take(BM);
        for (int i = 0; i < Field.Count; i++)
        {
            var t = Field.Troop(i);
            if (!Component.IsAlive(t) || !t.Enabled || t.IsEnemy == aTroop.IsEnemy || t.IsDead || !t.CanBeScan) continue;
            if (t.CurActionState is ETroopActionState.Dead or ETroopActionState.Destory) continue;
            float d = Vector3.DistanceSquared(Field.Pos(i), pos);
            if (d > (float)aTroop.ScanRange * aTroop.ScanRange) continue;
            if (d < bestD) { bestD = d; best = t; }
        }
        if (!snap) Field.Invalidate();
        if (best != null) MoveTo(aTroop, ETroopActionState.BattleMove, best, best.CurObjPos);
    }

    /// <summary>Straight-line moves at the troop's speed (the stand-in for the navigation: it does not go round obstacles).</summary>
    public virtual void DoMoving(TroopCastle aTroop, float aDeltaTime)
    {
        var state = aTroop.CurActionState;
        if (state is not (ETroopActionState.BattleMove or ETroopActionState.AtkingMove or ETroopActionState.PreSkillMove or ETroopActionState.Move)) return;
        if (state == ETroopActionState.BattleMove)
        {
            var target = BM.GetTroopObj(aTroop.m_TargetTroopID);
            if (target == null || target.IsInvisable) { LostAtkTarget(aTroop); return; }
            aTroop.m_DestinationPos = target.CurObjPos;
        }
        var pos = aTroop.CurObjPos;
        float step = aTroop.MovingSpeed / 1000f * aDeltaTime;
        var next = VectorMath.MoveTowards(pos, aTroop.m_DestinationPos, step);
        if (next != pos)
        {
            SkillPipeline.FaceTo(aTroop, aTroop.m_DestinationPos);
            // a straight line, not snapped to the mesh on each step: the navigation proper comes with the troop actions
            var parent = aTroop.ParentTrans;
            if (parent != null) parent.Position = next;
            Field.Moved(aTroop, next);
        }
        if (Vector3.Distance(next, aTroop.m_DestinationPos) > 1e-3f) return;
        switch (state)
        {
            case ETroopActionState.AtkingMove: aTroop.SwitchAction(ETroopActionState.Attack); break;
            case ETroopActionState.PreSkillMove: SkillPipeline.StartSkillCasting(aTroop); break;
            case ETroopActionState.Move: aTroop.SwitchAction(ETroopActionState.Idle); break;
        }
    }
}
