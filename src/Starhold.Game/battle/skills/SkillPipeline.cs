/*
 * Takes a skill from the player's button to its hits and on through its chain. A cast passes
 * SetupCastingSkill, StartSkillCasting and DoCasting into step 1; the flight effect's callback
 * enters step 2, steps 3 and 4 find the targets and park them, and UpdateStepTimers resumes with
 * step 5 and later step 6, which calls step 1 again for a next skill. Progress lives on the troop
 * (chain counts, timers, freeze id) and in its SkillSteps. SkillProcessFinish_Step01 closes a
 * chain, called by the discharge effect's callback or by the step that ends it.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Starhold.Engine.Core;
using Starhold.Game.Battle.Area;
using Starhold.Game.Battle.Buffs;
using Starhold.Game.Battle.Combat;
using Starhold.Game.Battle.Driver;
using Starhold.Game.Battle.Map;
using Starhold.Game.Battle.Troops;
using Starhold.Game.Framework.Audio;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Effects;
using Starhold.Game.Framework.Save;

namespace Starhold.Game.Battle.Skills;

/// <summary>
/// The six steps every skill runs through (aim and discharge, flight, targets, range delay, hit delay, hit),
/// the chain of next skills with its caps, the freeze while a discharge effect plays, the end of a chain,
/// the skill slots of a troop, casting and the active-skill cooldown.
/// </summary>
public static class SkillPipeline
{
    /// <summary>At most three skills in a normal attack chain and in an active chain.</summary>
    public const int MaxChain = 3;
    /// <summary>
    /// Keeps a step timer above 0, because Fall ignores a timer at 0 and the parked step would
    /// never run. A table delay of 0 ms becomes 0.05 s, while 300 ms stays 0.3 s.
    /// </summary>
    public const float MinStepDelay = 0.05f;

    /// <summary>
    /// Weak keys tie the step data to a troop without keeping the troop alive; an entry goes when
    /// its troop is collected.
    /// </summary>
    static readonly ConditionalWeakTable<TroopCastle, SkillSteps> s_Steps = new();
    /// <summary>
    /// Pools rather than single scratch objects, since a trigger skill runs steps 3 to 6 in one
    /// call with its list still rented, and a skill nested in it needs its own. The stacks have no
    /// locking, so use them from one thread.
    /// </summary>
    static readonly Stack<List<uint>> s_ListPool = new();
    static readonly Stack<SkillBuffer> s_BufferPool = new();
    static readonly Stack<Continuation> s_ContinuationPool = new();

    /// <summary>
    /// What an effect's finish callback goes on with: the end of a discharge, or step 2 after a flight. Pooled with
    /// its delegate, so a shot makes no closure; it goes back to the pool when it runs (effects run it once).
    /// </summary>
    sealed class Continuation
    {
        /// <summary>
        /// One delegate per object, bound in the constructor and handed out again at each rental.
        /// </summary>
        public readonly Action Run;
        TroopCastle m_Troop;
        ESkillCause m_Cause;
        SkillData m_Skill;
        SkillParam m_Param;
        int m_SkillID;
        bool m_Discharge;
        bool m_Armed;

        public Continuation() => Run = Invoke;

        public static Action Discharge(TroopCastle aTroop, int aSkillID) => Rent(aTroop, default, null, default, aSkillID, true);
        public static Action Flight(TroopCastle aTroop, ESkillCause aCause, SkillData aSkill, SkillParam aParam) => Rent(aTroop, aCause, aSkill, aParam, 0, false);

        static Action Rent(TroopCastle aTroop, ESkillCause aCause, SkillData aSkill, SkillParam aParam, int aSkillID, bool aDischarge)
        {
            // Every field is written on each rental, so nothing of the previous work can show
            // through.
            var c = s_ContinuationPool.Count > 0 ? s_ContinuationPool.Pop() : new Continuation();
            c.m_Troop = aTroop; c.m_Cause = aCause; c.m_Skill = aSkill; c.m_Param = aParam; c.m_SkillID = aSkillID; c.m_Discharge = aDischarge;
            c.m_Armed = true;
            return c.Run;
        }

        void Invoke()
        {
            // A repeated call does nothing while the object waits in the pool. Once it is rented
            // again the same delegate would run the new work, so an effect must not call it a
            // second time.
            if (!m_Armed) return;
            // The work is copied to locals because the object goes back to the pool before the
            // step runs, and that step may rent it again and overwrite the fields.
            var troop = m_Troop; var cause = m_Cause; var skill = m_Skill; var param = m_Param; int id = m_SkillID; bool discharge = m_Discharge;
            m_Armed = false;
            m_Troop = null; m_Skill = null;
            s_ContinuationPool.Push(this);
            if (discharge) SkillProcessFinish_Step01(troop, id);
            else DoUseSkillProcess_Step02(troop, cause, skill, param);
        }
    }

    static BattleManager BM => BattleManager.Instance;
    /// <summary>
    /// A SkillRunner that is null or not a CombatRunner gives the fallback, so callers need no null
    /// check.
    /// </summary>
    static CombatRunner Runner => BM.SkillRunner as CombatRunner ?? CombatRunner.Fallback;

    /// <summary>
    /// Steps are created on first use, so callers always get an object.
    /// </summary>
    public static SkillSteps StepsOf(TroopCastle aTroop) => s_Steps.GetValue(aTroop, _ => new SkillSteps());

    static List<uint> RentList()
    {
        var l = s_ListPool.Count > 0 ? s_ListPool.Pop() : new List<uint>();
        l.Clear();
        return l;
    }

    /// <summary>
    /// The caller must not use the list after this, as the next renter gets the same one.
    /// </summary>
    static void Return(List<uint> l) { l.Clear(); s_ListPool.Push(l); }

    static SkillData Skill(int id) => id > 0 ? DataTableManager.GetSkillData((uint)id) : null;
    static bool Exists(SkillData s) => s != null && s.ID > 0;
    /// <summary>
    /// One blank row shared by all skills without an effect, so the steps can read effect fields
    /// without a null check. It must not be written to.
    /// </summary>
    static readonly EffectData s_NoEffect = new();
    static EffectData EffectOf(SkillData s) => s.Effect <= 0 ? s_NoEffect : DataTableManager.GetEffectData((uint)s.Effect);

    // ---- skill slots ----

    /// <summary>The normal attack, friend and active skills of a new troop, with the pre-battle replacements.</summary>
    public static void SetupSkill(TroopCastle aTroop)
    {
        var d = aTroop.CurTroopData;
        // Negative ids are raised to 0 first, since a cast of -1 to uint would ask for row
        // 4294967295.
        aTroop.m_NASkill_Enemy = DataTableManager.GetSkillData((uint)Math.Max(0, d.AttackSkill));
        aTroop.m_NASkill_Friend = DataTableManager.GetSkillData((uint)Math.Max(0, d.RepairSkill));
        if (aTroop.IsEnemy || aTroop.CurTroopKind != ETroopKind.Castle)
            aTroop.m_ActiveSkill = DataTableManager.GetSkillData((uint)Math.Max(0, d.ActiveSkill));
        else SetupCastleActiveSkill(aTroop);

        // Replacements come after the slots are filled, or the table skills would overwrite them.
        // Ships get theirs only while their master troop exists; the castle needs no master.
        var master = aTroop.MasterTroopID != 0 ? BM.GetTroopObj(aTroop.MasterTroopID) : null;
        switch (aTroop.CurTroopKind)
        {
            case ETroopKind.Castle: Replace(aTroop, 207, ref aTroop.m_NASkill_Enemy); break;
            case ETroopKind.Ship02 when master != null: Replace(aTroop, 208, ref aTroop.m_NASkill_Enemy); break;
            case ETroopKind.Ship03 when master != null: Replace(aTroop, 209, ref aTroop.m_NASkill_Enemy); break;
            case ETroopKind.Ship04 when master != null: Replace(aTroop, 210, ref aTroop.m_NASkill_Friend); break;
        }
    }

    static void Replace(TroopCastle aTroop, int aHole, ref SkillData aSlot)
    {
        if (!aTroop.HasPreBattleBuffIdx(aHole)) return;
        // The buff's value is itself a skill id, rounded to a whole number. If no such skill
        // exists, the slot keeps what it had.
        var s = Skill(TroopFunction.Round(aTroop.GetPreBattleBuffVal(aHole)));
        if (Exists(s)) aSlot = s;
    }

    /// <summary>Private copies of the selected active chain; the talent tracks put their buffs into the named steps.</summary>
    static void SetupCastleActiveSkill(TroopCastle aTroop)
    {
        var csm = CapitalShipManager.Instance;
        var first = DataTableManager.GetSkillData((uint)Math.Max(0, csm.GetRecordSelectActiveSkillDataID()));
        // Copies are needed because the talent buffs are written into them below, and those writes
        // must not reach the table's rows. They also let IsMyCastleActiveSkill tell the steps
        // apart by reference, even if a chain names one skill id twice.
        aTroop.m_ActiveSkill = first.Clone();
        aTroop.m_ActiveSkill_02 = Skill(first.NextSkill)?.Clone();
        // A missing second step leaves the third null too, so the chain simply ends earlier.
        aTroop.m_ActiveSkill_03 = aTroop.m_ActiveSkill_02 == null ? null : Skill(aTroop.m_ActiveSkill_02.NextSkill)?.Clone();
        csm.GetRecordSelectActiveLvTalentBuffDataID(out int skill1, out int skill2, out int buff1, out int buff2);
        SkillData took1 = null;
        foreach (var s in new[] { aTroop.m_ActiveSkill, aTroop.m_ActiveSkill_02, aTroop.m_ActiveSkill_03 })
        {
            if (s == null || s.ID <= 0) continue;
            if (skill1 > 0 && s.ID == skill1) { s.Effect1 = buff1; took1 = s; }
        }
        // If both tracks name the same step, the second buff goes into Effect2 so as not to
        // overwrite the first. With skill1 and skill2 both 501, step 501 gets Effect1 = buff1 and
        // Effect2 = buff2; with skill2 = 502, step 502 gets Effect1 = buff2.
        foreach (var s in new[] { aTroop.m_ActiveSkill, aTroop.m_ActiveSkill_02, aTroop.m_ActiveSkill_03 })
        {
            if (s == null || s.ID <= 0 || skill2 <= 0 || s.ID != skill2) continue;
            if (ReferenceEquals(s, took1)) s.Effect2 = buff2; else s.Effect1 = buff2;
        }
        BM.m_UIBattleFormPreview?.RefreshCastleSkill(aTroop.m_ActiveSkill);
    }

    /// <summary>The player's capital ship running its own active chain (compared by reference with the private copies).</summary>
    public static bool IsMyCastleActiveSkill(TroopCastle aTroop, SkillData aSkill)
    {
        // Meaningful only after step 1 has counted the skill, since the chain count picks the copy
        // to compare with: 1 is the first skill, 3 the last.
        if (aTroop == null || aSkill == null || aTroop.TroopID != 1 || aTroop.CurTroopKind != ETroopKind.Castle) return false;
        return aTroop.m_CurSkillLoopTime_Skill switch
        {
            1 => ReferenceEquals(aSkill, aTroop.m_ActiveSkill),
            2 => ReferenceEquals(aSkill, aTroop.m_ActiveSkill_02),
            3 => ReferenceEquals(aSkill, aTroop.m_ActiveSkill_03),
            _ => false,
        };
    }

    /// <summary>The condition holds, then a roll of 1..1000 at or under the chance (1000 always, 0 never).</summary>
    public static bool CheckSkillActive(TroopCastle aTroop, int aBuffCondition, int aBuffRate, TroopCastle aTarget) =>
        BuffRules.IsInBuffCondition(aTroop, aBuffCondition, aTarget) && aBuffRate >= BM.GetRandom(1000);

    // ---- the six steps ----

    /// <summary>Step 1: chain count, cooldown, aim, discharge and flight. False when the chain stops here.</summary>
    public static bool DoUseSkillProcess_Step01(TroopCastle aTroop, ESkillCause aCause, SkillData aSkillData, SkillParam aParam)
    {
        if (aTroop == null || !Exists(aSkillData) || aTroop.CurActionState == ETroopActionState.Destory) return false;
        var steps = StepsOf(aTroop);
        bool first = true;
        // Trigger skills skip the chain count and leave the aiming marker alone, so one that fires
        // in the middle of a chain does not use up one of its three places.
        if (aCause != ESkillCause.Trigger)
        {
            ReleaseSkillRangeObj(aTroop);
            if (aCause == ESkillCause.NormalAttack)
            {
                // The count rises before the test, so a fourth skill brings it to 4 and is
                // refused. Step 6 then closes the chain.
                if (++aTroop.m_CurSkillLoopTime_NA > MaxChain) return false;
                first = aTroop.m_CurSkillLoopTime_NA == 1;
            }
            else if (aCause is ESkillCause.Active or ESkillCause.ActiveFromAI)
            {
                if (++aTroop.m_CurSkillLoopTime_Skill > MaxChain) return false;
                first = aTroop.m_CurSkillLoopTime_Skill == 1;
            }
        }
        // DoCasting passes Active for every cast, so the cause remembered by SetupCastingSkill is
        // what limits this cooldown to casts that were set up as Active. Only the first skill of a
        // chain starts it, with its own cooldown less the pre-battle reduction: 8000 ms less 1500
        // gives 6.5 s, and never below 0.
        if (aCause == ESkillCause.Active && steps.m_CurCastSkillCause == ESkillCause.Active && first)
        {
            aTroop.m_SkillCD = aTroop.HasSkillCD1Sec ? 0.2f
                : MathF.Max(0f, aSkillData.Cooldown / 1000f - aTroop.GetPreBattleBuffVal((int)EBuffHoleIdx.ID_206) / 1000f);
            BM.m_UIBattleFormBattleing?.RefreshSkillBtn(aTroop);
        }

        Vector3 aim;
        // A self skill ignores the parameter, so it works in a chain that was aimed at another
        // troop or a point.
        if (aSkillData.TargetType == (int)ESkillTargetType.Self) aim = aTroop.CurObjPos;
        else if (aParam.IsPoint) aim = aParam.Point;
        else
        {
            var t = BM.GetTroopObj(aParam.TroopID);
            // With the aimed troop gone there is nothing to face or shoot at; the runner handles
            // the lost target and the caller sees a refused step.
            if (t == null) { Runner.LostAtkTarget(aTroop); return false; }
            aim = t.CurObjPos;
        }
        FaceTo(aTroop, aim);

        var eff = EffectOf(aSkillData);
        // Only the opening skill of a chain plays a discharge effect or sets the casting state;
        // follow-up skills go straight to their flight.
        if (first)
        {
            bool discharge = !string.IsNullOrEmpty(eff.DischargeEffectName);
            // Remembered per cause for the rest of the chain: it decides whether the discharge
            // callback or the last step calls SkillProcessFinish_Step01.
            steps.SetChainDischarge(aCause, discharge);
            if (discharge)
            {
                // A troop already frozen by another skill keeps that skill's id, so this
                // discharge's end will not free it too early.
                if (aTroop.m_FreezeFromWhichSkillID == 0) aTroop.m_FreezeFromWhichSkillID = aSkillData.ID;
                aTroop.SwitchAction(ETroopActionState.Freeze);
                var parent = aTroop.ParentTrans;
                EffectManager.Instance.CreateBattleEffect(ESkillEffectAttchKind.OnTroop, parent, parent?.Position ?? aim,
                    eff.DischargeEffectName, Continuation.Discharge(aTroop, aSkillData.ID));
            }
            else if (aCause != ESkillCause.Trigger && !(!aTroop.IsEnemy && Runner.IsUnderInterfere(aTroop)))
                aTroop.SwitchAction(ETroopActionState.CastingOver);
            PlaySound(eff.DischargeEffectSound);
        }
        var from = aTroop.CurObjPos;
        // Step 2 runs from the shot's finish callback, so the delay between here and there is the
        // flight itself.
        EffectManager.Instance.CreateBattleShootingEffect(aSkillData, from, aim, Continuation.Flight(aTroop, aCause, aSkillData, aParam));
        return true;
    }

    /// <summary>Step 2: a point skill goes on with its point, the others with the troop (their own for self skills).</summary>
    public static void DoUseSkillProcess_Step02(TroopCastle aTroop, ESkillCause aCause, SkillData aSkillData, SkillParam aParam)
    {
        // The shooter may have been destroyed while its shot was in the air.
        if (!Component.IsAlive(aTroop) || aTroop.CurActionState == ETroopActionState.Destory) return;
        if (!aParam.IsPoint && aSkillData.TargetType == (int)ESkillTargetType.Self) aParam = SkillParam.Troop(aTroop.TroopID);
        DoUseSkillProcess_Step03(aTroop, aCause, aSkillData, aParam);
    }

    /// <summary>Step 3: the targets, around the point, or the troop alone (single skills) or around it.</summary>
    public static void DoUseSkillProcess_Step03(TroopCastle aTroop, ESkillCause aCause, SkillData aSkillData, SkillParam aParam)
    {
        var targets = RentList();
        // A point skill queries the area around its fixed point, so it needs no living target to
        // go on.
        if (aParam.IsPoint) AreaQuery.GetAoeTargetTroopID(aTroop, aParam.Point, aSkillData, targets);
        else
        {
            var t = BM.GetTroopObj(aParam.TroopID);
            if (t == null)
            {
                // The rented list goes back on this exit too, before the chain is closed.
                Return(targets);
                SkillProcessFinish_Step01(aTroop, aSkillData.ID);
                return;
            }
            // A single skill takes the aimed troop as it is, without an area query.
            if (aSkillData.Type == (int)ESkillType.Single) targets.Add(t.TroopID);
            else AreaQuery.GetAoeTargetTroopID(aTroop, t.CurObjPos, aSkillData, targets);
        }
        DoUseSkillProcess_Step04(aTroop, aCause, aSkillData, aParam, targets);
        // The list is emptied as soon as step 4 returns, so whatever waits for a timer must hold
        // the ids on its own.
        Return(targets);
    }

    /// <summary>
    /// Normal attacks and skills have separate slots, so one of each can wait at the same time.
    /// Trigger skills never get here, as steps 4 and 5 pass them on first.
    /// </summary>
    static int TimerIndex(ESkillCause aCause, bool hit) =>
        aCause == ESkillCause.NormalAttack ? (hit ? SkillSteps.HitNA : SkillSteps.RangeNA) : (hit ? SkillSteps.HitSkill : SkillSteps.RangeSkill);

    static void SetTimer(TroopCastle aTroop, int aIndex, float aValue)
    {
        switch (aIndex)
        {
            case SkillSteps.RangeNA: aTroop.m_RangeEffectCD_NA = aValue; break;
            case SkillSteps.HitNA: aTroop.m_HitedEffectCD_NA = aValue; break;
            case SkillSteps.RangeSkill: aTroop.m_RangeEffectCD_Skill = aValue; break;
            default: aTroop.m_HitedEffectCD_Skill = aValue; break;
        }
    }

    /// <summary>Step 4: the range delay (at least 0.05 s); trigger skills do not wait.</summary>
    public static void DoUseSkillProcess_Step04(TroopCastle aTroop, ESkillCause aCause, SkillData aSkillData, SkillParam aParam, List<uint> aTargets)
    {
        // Going on in the same call uses no slot, so a trigger skill cannot overwrite a step of
        // the chain that is waiting.
        if (aCause == ESkillCause.Trigger) { DoUseSkillProcess_Step05(aTroop, aCause, aSkillData, aParam, aTargets); return; }
        int i = TimerIndex(aCause, false);
        SetTimer(aTroop, i, MathF.Max(MinStepDelay, EffectOf(aSkillData).RangeEffectDelay / 1000f));
        // The 5 is the step Run resumes with when the timer set above falls due.
        StepsOf(aTroop).m_Steps[i].Set(5, aCause, aSkillData, aParam, aTargets);
    }

    /// <summary>Where the effects land: the point, or the aimed troop's position; false when that troop is gone.</summary>
    static bool EffectPoint(TroopCastle aTroop, ESkillCause aCause, SkillData aSkillData, SkillParam aParam, out Vector3 aPos)
    {
        // Looked up afresh in steps 5 and 6, so an effect lands where the aimed troop stands by
        // then. On false the chain's end is already taken care of, here or by the discharge
        // callback, and callers just return.
        aPos = aParam.Point;
        if (aParam.IsPoint) return true;
        var t = BM.GetTroopObj(aParam.TroopID);
        if (t != null) { aPos = t.CurObjPos; return true; }
        // with a discharge effect playing, its end closes the chain
        if (!StepsOf(aTroop).ChainHasDischarge(aCause)) SkillProcessFinish_Step01(aTroop, aSkillData.ID);
        return false;
    }

    /// <summary>Step 5: the range effect at the effect point, then the hit delay (at least 0.05 s).</summary>
    public static void DoUseSkillProcess_Step05(TroopCastle aTroop, ESkillCause aCause, SkillData aSkillData, SkillParam aParam, List<uint> aTargets)
    {
        if (!EffectPoint(aTroop, aCause, aSkillData, aParam, out var pos)) return;
        var eff = EffectOf(aSkillData);
        // No callback is passed: the hit is timed by its own delay and does not wait for this
        // effect to finish.
        EffectManager.Instance.CreateBattleEffect(ESkillEffectAttchKind.OnPos, EffectManager.Instance.BattleFieldTrans, pos, eff.RangeEffectName, null);
        PlaySound(eff.RangeEffectSound);
        if (aCause == ESkillCause.Trigger) { DoUseSkillProcess_Step06(aTroop, aCause, aSkillData, aParam, aTargets); return; }
        int i = TimerIndex(aCause, true);
        SetTimer(aTroop, i, MathF.Max(MinStepDelay, eff.HitedEffectDelay / 1000f));
        StepsOf(aTroop).m_Steps[i].Set(6, aCause, aSkillData, aParam, aTargets);
    }

    /// <summary>Step 6: the hit on every target still standing, its triggers, then the next skill of the chain or its end.</summary>
    public static void DoUseSkillProcess_Step06(TroopCastle aTroop, ESkillCause aCause, SkillData aSkillData, SkillParam aParam, List<uint> aTargets)
    {
        if (!EffectPoint(aTroop, aCause, aSkillData, aParam, out var hitPos)) return;
        var eff = EffectOf(aSkillData);
        bool trigger = aCause == ESkillCause.Trigger;
        // The buffer is rented for the whole loop and reset for each target.
        var buf = s_BufferPool.Count > 0 ? s_BufferPool.Pop() : new SkillBuffer();
        int count = aTargets?.Count ?? 0;
        for (int k = 0; k < count; k++)
        {
            // Only ids were kept during the delays, so each one is looked up again and a troop
            // that has gone is skipped.
            var target = BM.GetTroopObj(aTargets[k]);
            // a troop already dying takes no more hits (and fires no kill triggers again)
            if (target == null || target.IsDead || target.CurActionState == ETroopActionState.Dead) continue;
            bool otherSide = target.IsEnemy != aTroop.IsEnemy;
            // Registered before the hit roll, so a shot that misses still counts as an attack on
            // the target.
            if (otherSide && target.CanBeScan) target.m_UnderAtkList?.AddTroopID(aTroop.TroopID);
            if (!Targeting.RollHit(aTroop, target, aCause))
            {
                BattleText.Create(target, BattleText.White, BuffRules.TextMiss);
                TroopHP.UseTriggerSkill(target, (int)EBuffHoleIdx.ID_223, aTroop);
                continue;
            }
            // One roll per target, handed to the buffer and used again for the triggers below, so
            // they agree on whether the hit was critical.
            bool cri = Targeting.RollCritical(aTroop);
            // HP is compared across CalcBuff, so the damage triggers fire only when the hit really
            // lowered it; a heal or a pure buff skips them.
            int before = target.HP;
            buf.Reset(aTroop.TroopID, target.TroopID, hitPos, cri);
            SkillBuffWork_Step01(aTroop, aSkillData, buf, target);
            buf.CalcBuff();
            if (!string.IsNullOrEmpty(eff.HitedEffectName))
                EffectManager.Instance.CreateBattleEffect(ESkillEffectAttchKind.OnTroop, target.ParentTrans, target.CurObjPos, eff.HitedEffectName, null);
            // A trigger skill's hit sets off none of the triggers below; otherwise one hit could
            // trigger another that triggers again.
            if (trigger) continue;
            int after = target.HP;
            if (after < before)
            {
                TroopHP.UseTriggerSkill(aTroop, (int)EBuffHoleIdx.ID_220, target);
                // A target killed by the hit does not answer it.
                if (!target.IsDead)
                {
                    TroopHP.UseTriggerSkill(target, (int)EBuffHoleIdx.ID_221, aTroop);
                    TroopHP.UseTriggerSkill(target, (int)EBuffHoleIdx.ID_236, aTroop);
                }
                if (cri) TroopHP.UseTriggerSkill(aTroop, (int)EBuffHoleIdx.ID_222, target);
                // Throws part of the damage back at the attacker, in thousandths and rounded down:
                // with a value of 200, a hit that took 505 HP costs the attacker 101.
                if (target.CurTroopKind == ETroopKind.Ship01 && target.HasPreBattleBuffIdx((int)EBuffHoleIdx.ID_226))
                    TroopHP.DecHP(aTroop, TroopFunction.FloorToInt(target.GetPreBattleBuffVal((int)EBuffHoleIdx.ID_226) * (before - after) / 1000f), false);
            }
            // For a critical hit on a troop of the caster's own side, and only if an ID_102 effect
            // made it into the buffer, which is why this is read before the next reset.
            if (buf.HasBuff((int)EBuffHoleIdx.ID_102) && cri && !otherSide) TroopHP.UseTriggerSkill(aTroop, (int)EBuffHoleIdx.ID_224, target);
            // Fires once per kill, because the check at the top of the loop skips troops that are
            // already dead.
            if (target.IsDead)
            {
                TroopHP.UseTriggerSkill(aTroop, (int)EBuffHoleIdx.ID_218, target);
                TroopHP.UseTriggerSkill(aTroop, (int)EBuffHoleIdx.ID_219, target);
                TroopHP.UseTriggerSkill(aTroop, (int)EBuffHoleIdx.ID_230, target);
            }
        }
        // With no targets found, an ID_111 skill is worked on the caster itself, with no hit roll
        // and no critical. The test is on the number of targets, so a skill whose targets all
        // dodged does not come here.
        if (count == 0 && aSkillData.HasBuffHoleIdx((int)EBuffHoleIdx.ID_111))
        {
            buf.Reset(aTroop.TroopID, aTroop.TroopID, hitPos, false);
            SkillBuffWork_Step01(aTroop, aSkillData, buf, aTroop);
            buf.CalcBuff();
        }
        // Emptied before pooling. The loop leaves a target only by continue, so this line is
        // reached and the buffer comes back.
        buf.Reset(0, 0, default, false);
        s_BufferPool.Push(buf);
        PlaySound(eff.HitedEffectSound);

        // Damage thrown back in the loop may have killed the caster, and a dead troop starts no
        // next skill.
        if (TroopHP.CheckDeath(aTroop)) return;
        var next = NextSkillOf(aTroop, aCause, aSkillData);
        // The condition is tested against the troop's current target, which need not be the one
        // aimed at. Step 1 comes last because it raises the chain count, so a skill that fails its
        // roll does not use up a place.
        if (Exists(next) && CheckSkillActive(aTroop, aSkillData.NextSkillCondition, aSkillData.NextSkillChance, BM.GetTroopObj(aTroop.m_TargetTroopID))
            && DoUseSkillProcess_Step01(aTroop, aCause, next, aParam))
            return;
        // a capped or refused next step ends the chain as if there were none
        if (!StepsOf(aTroop).ChainHasDischarge(aCause)) SkillProcessFinish_Step01(aTroop, aSkillData.ID);
    }

    static SkillData NextSkillOf(TroopCastle aTroop, ESkillCause aCause, SkillData aSkillData)
    {
        if (aCause == ESkillCause.Trigger) return null;
        // The player's castle must continue with its private copies; the table rows would lack the
        // talent buffs. After the third there is none.
        if (IsMyCastleActiveSkill(aTroop, aSkillData))
            return aTroop.m_CurSkillLoopTime_Skill switch { 1 => aTroop.m_ActiveSkill_02, 2 => aTroop.m_ActiveSkill_03, _ => null };
        return Skill(aSkillData.NextSkill);
    }

    /// <summary>The skill's four effects that pass their condition and chance, built as records into the buffer.</summary>
    public static void SkillBuffWork_Step01(TroopCastle aTroop, SkillData aSkillData, SkillBuffer aBuffer, TroopCastle aTarget)
    {
        // Each effect has its own condition and roll, so one hit may carry all four, some or none.
        Work(aTroop, aSkillData, aBuffer, aTarget, aSkillData.Effect1, aSkillData.EffectCondition1, aSkillData.EffectChance1);
        Work(aTroop, aSkillData, aBuffer, aTarget, aSkillData.Effect2, aSkillData.EffectCondition2, aSkillData.EffectChance2);
        Work(aTroop, aSkillData, aBuffer, aTarget, aSkillData.Effect3, aSkillData.EffectCondition3, aSkillData.EffectChance3);
        Work(aTroop, aSkillData, aBuffer, aTarget, aSkillData.Effect4, aSkillData.EffectCondition4, aSkillData.EffectChance4);
    }

    static void Work(TroopCastle aTroop, SkillData aSkill, SkillBuffer aBuffer, TroopCastle aTarget, int aBuffID, int aCond, int aChance)
    {
        // An unused slot leaves before the check, so it costs no random roll.
        if (aBuffID <= 0 || !CheckSkillActive(aTroop, aCond, aChance, aTarget)) return;
        var into = aBuffer.FreeRecord();
        if (into == null) return; // a thirteenth effect is dropped
        var rec = BuffRules.AddBuff(aTarget, aBuffID, aTroop.TroopID, true, into);
        // A record that comes back without a buff id is not added to the buffer.
        if (rec.m_BuffID > 0) aBuffer.AddBuff(aSkill.ID, rec);
    }

    // ---- the end of a chain ----

    /// <summary>A dead troop dies; a troop in <c>CastingOver</c>, or frozen by this skill (or by none), goes on to step 2.</summary>
    public static void SkillProcessFinish_Step01(TroopCastle aTroop, int aSkillID)
    {
        // Effect callbacks may arrive after the troop has gone, so this is checked before anything
        // else is read.
        if (!Component.IsAlive(aTroop) || aTroop.CurActionState == ETroopActionState.Destory) return;
        if (aTroop.IsDead)
        {
            TroopHP.CheckDeath(aTroop);
            return;
        }
        switch (aTroop.CurActionState)
        {
            case ETroopActionState.CastingOver:
                break;
            case ETroopActionState.Freeze:
                // A freeze is lifted only by the skill that set it. Frozen by skill 12, a troop
                // ignores the end of skill 15 and goes on when 12 ends.
                if (aTroop.m_FreezeFromWhichSkillID != aSkillID && aTroop.m_FreezeFromWhichSkillID != 0) return;
                aTroop.m_FreezeFromWhichSkillID = 0;
                break;
            default:
                // In any other state the troop has already moved on to something else, and a late
                // callback must not pull it out.
                return;
        }
        SkillProcessFinish_Step02(aTroop);
    }

    public static void SkillProcessFinish_Step02(TroopCastle aTroop)
    {
        var runner = Runner;
        // A troop of the player's side under interference gets no new action here; for enemies the
        // question is not asked.
        if (!aTroop.IsEnemy && runner.IsUnderInterfere(aTroop)) return;
        var target = BM.GetTroopObj(aTroop.m_TargetTroopID);
        // Without a living target the troop idles, with one in range it attacks, and otherwise it
        // moves towards where the target stands now.
        if (target == null || target.IsDead) aTroop.SwitchAction(ETroopActionState.Idle);
        else if (Targeting.IsTargetInAtkRange(aTroop, target.TroopID)) aTroop.SwitchAction(ETroopActionState.Attack);
        else runner.MoveTo(aTroop, ETroopActionState.BattleMove, target, target.CurObjPos);
    }

    // ---- step timers ----

    /// <summary>Every frame, before the troop's other work (dead troops too): the four timers and their continuations.</summary>
    public static void UpdateStepTimers(TroopCastle aTroop, float aDeltaTime)
    {
        // All timers fall before any step runs, so a hit delay started by a range step in this
        // frame loses no time until the next one.
        Fall(ref aTroop.m_RangeEffectCD_NA, aDeltaTime);
        Fall(ref aTroop.m_HitedEffectCD_NA, aDeltaTime);
        Fall(ref aTroop.m_RangeEffectCD_Skill, aDeltaTime);
        Fall(ref aTroop.m_HitedEffectCD_Skill, aDeltaTime);
        // The timer goes back to 0 before its step runs; left at -1 it would run the step again
        // every frame.
        if (aTroop.m_RangeEffectCD_NA == -1f) { aTroop.m_RangeEffectCD_NA = 0; Run(aTroop, SkillSteps.RangeNA); }
        if (aTroop.m_HitedEffectCD_NA == -1f) { aTroop.m_HitedEffectCD_NA = 0; Run(aTroop, SkillSteps.HitNA); }
        if (aTroop.m_RangeEffectCD_Skill == -1f) { aTroop.m_RangeEffectCD_Skill = 0; Run(aTroop, SkillSteps.RangeSkill); }
        if (aTroop.m_HitedEffectCD_Skill == -1f) { aTroop.m_HitedEffectCD_Skill = 0; Run(aTroop, SkillSteps.HitSkill); }
    }

    static void Fall(ref float aTimer, float aDeltaTime)
    {
        // A timer above 0 is waiting, 0 is idle and -1 is due. With frames of 0.03 s, 0.05 falls
        // to 0.02 and then to -1. The value is assigned, not computed, so the caller can compare
        // it exactly.
        if (aTimer <= 0) return;
        aTimer -= aDeltaTime;
        if (aTimer <= 0) aTimer = -1f;
    }

    static void Run(TroopCastle aTroop, int aIndex)
    {
        var p = StepsOf(aTroop).Take(aIndex);
        // A due timer with no parked step sends the troop to Idle, so it does not stay stuck in
        // its casting state.
        if (p.Step == 0 || p.Skill == null) { aTroop.SwitchAction(ETroopActionState.Idle); return; }
        if (p.Step == 5) DoUseSkillProcess_Step05(aTroop, p.Cause, p.Skill, p.Param, p.Targets);
        else DoUseSkillProcess_Step06(aTroop, p.Cause, p.Skill, p.Param, p.Targets);
    }

    // ---- casting and cooldown ----

    public static bool CanNotUseSkill(TroopCastle aTroop) =>
        aTroop.HasBuffIdx((int)EBuffHoleIdx.ID_24) || aTroop.HasBuffIdx((int)EBuffHoleIdx.ID_25);

    /// <summary>True (and says why over the troop) when a no-action or no-skill buff forbids a skill.</summary>
    public static bool CheckCanNotUseSkillBuff(TroopCastle aTroop)
    {
        // Tested first, so a troop with both buffs shows the no-action text.
        if (aTroop.HasBuffIdx((int)EBuffHoleIdx.ID_25)) { BattleText.Create(aTroop, BattleText.White, BuffRules.TextNoAction); return true; }
        if (aTroop.HasBuffIdx((int)EBuffHoleIdx.ID_24)) { BattleText.Create(aTroop, BattleText.White, BuffRules.TextNoSkill); return true; }
        return false;
    }

    /// <summary>
    /// The player let go of a dragged skill at <paramref name="aHitPos"/> over <paramref name="OnHoverTroop"/> (a click gives
    /// the troop itself and its own position). True when accepted: cast now, or first moved just into casting range.
    /// </summary>
    public static bool SkillBtnDragOver(TroopCastle aTroop, SkillData aSD, TroopCastle OnHoverTroop, Vector3 aHitPos, bool bIsClick)
    {
        if (aTroop == null || !Exists(aSD) || CheckCanNotUseSkillBuff(aTroop)) return false;
        var type = (ESkillType)aSD.Type;
        if (aSD.TargetType == (int)ESkillTargetType.Self)
        {
            // A self skill has nothing to be dragged to and is accepted only as a click.
            if (!bIsClick) return false;
            aTroop.m_TargetTroopID = aTroop.TroopID;
        }
        else if (type is ESkillType.Single or ESkillType.Circle)
        {
            // Friend and Enemy are relative to the caster's side. Point skills need no troop and
            // leave the current target as it was, as do sectors and bands, which skip this check.
            switch (aSD.TargetType)
            {
                case (int)ESkillTargetType.Friend:
                    if (OnHoverTroop == null || OnHoverTroop.IsEnemy != aTroop.IsEnemy) return false;
                    aTroop.m_TargetTroopID = OnHoverTroop.TroopID;
                    break;
                case (int)ESkillTargetType.Enemy:
                    if (OnHoverTroop == null || OnHoverTroop.IsEnemy == aTroop.IsEnemy) return false;
                    aTroop.m_TargetTroopID = OnHoverTroop.TroopID;
                    break;
                case (int)ESkillTargetType.Point:
                    break;
                default:
                    return false;
            }
        }
        var v = Vector3.Zero;
        float excess = 0;
        if (SceneObject.IsAlive(aTroop.m_SkillActiveRangeCircle))
        {
            // The distance is taken to the marker, not to the hit position. Sector and band
            // markers sit on the troop itself, so they ask for no move. Without a marker, or with
            // a casting range of 0 or less, the cast starts at once.
            v = aTroop.m_SkillActiveRangeCircle.Transform.Position - aTroop.CurObjPos;
            excess = aSD.CastingRange <= 0 ? 0 : v.Length() - aSD.CastingRange / 1000f;
        }
        // Stored before the branch, because both the move and an immediate start rely on the
        // prepared skill.
        SetupCastingSkill(aTroop, ESkillCause.Active, aSD, aHitPos);
        if (excess > 0)
        {
            aTroop.m_OrderedByPlayer = true;
            // Goes only the missing part of the way: with the marker 12 units off and a range of
            // 8, the excess is 4, so the troop covers 4/12 of the vector and stops 8 away. An
            // excess above 0 means v has a length, so the division holds.
            Runner.MoveTo(aTroop, ETroopActionState.PreSkillMove, OnHoverTroop, aTroop.CurObjPos + v * (excess / v.Length()));
        }
        else StartSkillCasting(aTroop);
        return true;
    }

    /// <summary>Prepares a skill without checks (the AI, and the player's accepted casts).</summary>
    public static void SetupCastingSkill(TroopCastle aTroop, ESkillCause aCause, SkillData aSD, Vector3 aPos)
    {
        // StartSkillCasting and DoCasting read these fields, so this must run before either of
        // them.
        aTroop.m_CurCastingSkill = aSD;
        aTroop.m_CurCSkillAtkPos = aPos;
        StepsOf(aTroop).m_CurCastSkillCause = aCause;
    }

    public static void StartSkillCasting(TroopCastle aTroop)
    {
        if (aTroop.CurActionState == ETroopActionState.Destory) return;
        if (Component.IsAlive(aTroop.m_Navigation)) aTroop.m_Navigation.Speed = 0;
        var s = aTroop.m_CurCastingSkill;
        if (!Exists(s)) { CancelCasting(aTroop, true); return; }
        // Must come before the instant cast below, since DoCasting does nothing outside this
        // state.
        aTroop.SwitchAction(ETroopActionState.Casting);
        FaceTo(aTroop, aTroop.m_CurCSkillAtkPos);
        aTroop.m_SkillCastingTime = s.CastingTime / 1000f;
        if (!SceneObject.IsAlive(aTroop.m_SkillCastingObj))
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Skill Casting fail : TroopID ={0}", aTroop.m_TargetTroopID));
        else if (aTroop.m_SkillCastingTime <= 0)
        {
            // A skill without casting time goes off in this same call rather than in a later
            // frame, and its marker goes first.
            ReleaseSkillRangeObj(aTroop);
            DoCasting(aTroop);
        }
        else CastingBar(aTroop)?.StartCasting(aTroop.m_SkillCastingTime);
    }

    static ITroopCastingBar CastingBar(TroopCastle aTroop) =>
        SceneObject.IsAlive(aTroop.m_SkillCastingObj) ? aTroop.m_SkillCastingObj.GetComponent<ITroopCastingBar>() : null;

    /// <summary>Every frame in <c>Casting</c>: the skill goes off when its casting time is over.</summary>
    public static void DoCasting(TroopCastle aTroop)
    {
        // A no-action buff holds the cast instead of cancelling it; the checks below resume when
        // the buff ends.
        if (aTroop.CurActionState != ETroopActionState.Casting || aTroop.HasBuffIdx((int)EBuffHoleIdx.ID_25)) return;
        var s = aTroop.m_CurCastingSkill;
        if (!Exists(s)) { CancelCasting(aTroop, true); return; }
        bool point = s.TargetType == (int)ESkillTargetType.Point;
        TroopCastle target = null;
        if (!point)
        {
            target = BM.GetTroopObj(aTroop.m_TargetTroopID);
            if (s.TargetType == (int)ESkillTargetType.Self) target ??= aTroop;
            // Repeated on every call, so a target that vanishes or turns invisible during the cast
            // cancels it.
            if (target == null || target.IsInvisable) { CancelCasting(aTroop, true); return; }
        }
        // The remaining time is only read here, not lowered; until it has run out this just
        // updates the bar.
        if (aTroop.m_SkillCastingTime > 0)
        {
            CastingBar(aTroop)?.UpdateCastingIcon(aTroop.m_SkillCastingTime, s.CastingTime / 1000f);
            return;
        }
        CastingBar(aTroop)?.Close();
        // Step 1 counts up from here, so the cast skill becomes number 1, which starts the
        // cooldown and plays the discharge.
        aTroop.m_CurSkillLoopTime_Skill = 0;
        aTroop.SwitchAction(ETroopActionState.CastingOver);
        var param = point ? SkillParam.At(aTroop.m_CurCSkillAtkPos) : SkillParam.Troop(target.TroopID);
        // Cleared before the chain starts; the skill and its aim go on in the locals.
        aTroop.m_CurCastingSkill = null;
        DoUseSkillProcess_Step01(aTroop, ESkillCause.Active, s, param);
    }

    public static void CancelCasting(TroopCastle aTroop, bool bClearTarget)
    {
        // No cooldown is touched: it starts in step 1, which a cancelled cast has not reached.
        aTroop.m_CurSkillLoopTime_Skill = 0;
        aTroop.m_CurCastingSkill = null;
        if (SceneObject.IsAlive(aTroop.m_SkillCastingObj)) aTroop.m_SkillCastingObj.SetActive(false);
        if (bClearTarget) Runner.LostAtkTarget(aTroop);
        ReleaseSkillRangeObj(aTroop);
    }

    public static void CalcSkillCoolDown(TroopCastle aTroop, float aDelta)
    {
        // Stops at 0, so 0.1 s left with a frame of 0.3 s gives 0 and not -0.2.
        aTroop.m_SkillCD = MathF.Max(0f, aTroop.m_SkillCD - aDelta);
        BM.m_UIBattleFormBattleing?.RefreshSkillBtn(aTroop);
    }

    public static void ChangeActiveSkillCD(TroopCastle aTroop, float aValue)
    {
        // Taken as given, without the floor of 0 that CalcSkillCoolDown applies.
        aTroop.m_SkillCD = aValue;
        BM.m_UIBattleFormBattleing?.RefreshSkillBtn(aTroop);
    }

    public static void ReleaseSkillRangeObj(TroopCastle aTroop)
    {
        if (SceneObject.IsAlive(aTroop.m_SkillActiveRangeCircle)) aTroop.m_SkillActiveRangeCircle.Destroy();
        // Clearing the reference and the flag lets SkillAimMarker build a fresh marker for the
        // next skill. SkillBtnDragOver measures with the marker, so release it only after that.
        aTroop.m_SkillActiveRangeCircle = null;
        aTroop.m_UpdateSARCPos = false;
    }

    /// <summary>Turns the troop's moved object towards a point on the ground plane.</summary>
    public static void FaceTo(TroopCastle aTroop, Vector3 aPos)
    {
        var parent = aTroop.ParentTrans;
        if (parent == null) return;
        var dir = aPos - parent.Position;
        // Height is dropped so the troop turns without tilting.
        dir.Y = 0;
        // A point at the troop's own spot gives no direction, so it keeps its facing.
        if (dir.LengthSquared() < 1e-8f) return;
        parent.Rotation = VectorMath.LookRotation(dir, Vector3.UnitY);
    }

    static void PlaySound(string aId)
    {
        // An empty id or "0" plays nothing, and a battle without an audio manager runs silently.
        if (string.IsNullOrEmpty(aId) || aId == "0" || !AudioManager.HasInstance) return;
        AudioManager.Instance.PlayBattleSkillSound(aId);
    }
}
