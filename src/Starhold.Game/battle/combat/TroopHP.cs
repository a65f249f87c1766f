/*
 * Takes a troop from a hit or heal to its new HP and, once HP runs out, through dying to release.
 * DecHP and AddHP write CurStatus.m_HP, then hand the percentage from before the change to the
 * threshold checks, which may cast skills through UseTriggerSkill. At 0 HP, DecHP first tries the
 * revival of hole 217 and calls CheckDeath only if that fails. From then on the troop carries the
 * progress itself: WaitingDeadProcessTime and m_ReleaseTroop decide when CheckRecycleObj runs the
 * next stage of DoDeadProcess, and which one.
 */
using Starhold.Engine.Core;
using Starhold.Engine.World;
using Starhold.Game.Battle.Buffs;
using Starhold.Game.Battle.Driver;
using Starhold.Game.Battle.Skills;
using Starhold.Game.Battle.Troops;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Effects;
using Starhold.Game.Battle.Map;

namespace Starhold.Game.Battle.Combat;

/// <summary>
/// The one way a troop's HP changes: QA switches, the shield, the clamp, the floating number, the ship button,
/// the HP-threshold trigger skills, revival and death, then the death sequence on the fixed step.
/// </summary>
public static class TroopHP
{
    public const string DeathEffect = "fx_death_001_00";
    public const float FirstDeathWait = 0.2f;
    public const float SecondDeathWait = 1f;

    static BattleManager BM => BattleManager.Instance;
    /// <summary>
    /// Outside this status HP is only stored, held at 1 or more, so no text, trigger skill or death
    /// follows.
    /// </summary>
    static bool InBattle => BM.m_BattleMgrStatus == EBattleMgrStatus.Battle;

    /// <summary>
    /// A maximum of 0 or less counts as 0 percent, which avoids dividing by zero.
    /// </summary>
    static float Pct(int hp, int max) => max <= 0 ? 0f : (float)hp / max;

    /// <summary>Loses |<paramref name="aHpDelta"/>| HP; <paramref name="bIsCri"/> only colours the number.</summary>
    public static void DecHP(TroopCastle aTroop, int aHpDelta, bool bIsCri)
    {
        var st = aTroop?.CurStatus;
        if (st == null || aTroop.CurActionState is ETroopActionState.Dead or ETroopActionState.Destory) return;
        int preHp = st.m_HP, preMax = aTroop.MaxHP;
        // Widened to long before Abs, since Math.Abs(int.MinValue) throws; damage may arrive with
        // either sign.
        long delta = Math.Abs((long)aHpDelta);
        if (!InBattle)
        {
            st.m_HP = (int)Math.Max(1, st.m_HP - delta);
            return;
        }
        if (aTroop.HasNoDmg) delta = 0;
        // Tested after HasNoDmg, so a troop with both flags still loses 1.
        if (aTroop.HasAllDmg1) delta = 1;

        var shield = aTroop.m_TroopBuffSave?.State((int)EBuffHoleIdx.ID_23);
        if (delta > 0 && shield is { IsEmpty: false })
        {
            // The floored shield value is set against the hit. A shield of 80 against 50 leaves 30
            // and HP untouched; 30 against 50 makes d -20, so the buff goes and 20 reach HP. An
            // exact match also removes the buff and carries on with a delta of 0.
            long d = TroopFunction.FloorToInt(shield.m_BuffValue);
            shield.m_BuffValue -= delta;
            BattleText.Create(aTroop, BattleText.White, BuffRules.TextShieldAbsorb);
            RefreshShieldValueBar(aTroop);
            d -= delta;
            if (d > 0) return;
            BuffRules.DecBuff_ByIdx(aTroop, (int)EBuffHoleIdx.ID_23);
            delta = Math.Abs(d);
        }

        st.m_HP = (int)Math.Max(0, st.m_HP - delta);
        BattleText.CreateNumber(aTroop, bIsCri ? BattleText.Yellow : BattleText.Red, delta);
        RefreshShipBtnHP(aTroop);
        // Must follow the write to m_HP: the checks compare this earlier percentage with the
        // troop's current one.
        CheckHpTriggerSkill_Step01(aTroop, Pct(preHp, preMax));
        // HP is read again because a threshold skill may have changed it. A successful revival has
        // already raised it to 1, so CheckDeath is skipped.
        if (st.m_HP <= 0 && !UseTriggerSkill(aTroop, (int)EBuffHoleIdx.ID_217, aTroop)) CheckDeath(aTroop);
    }

    /// <summary>Gains <paramref name="aDelta"/> HP up to the maximum; forced gains show nothing and fire nothing. Corpses gain nothing.</summary>
    public static void AddHP(TroopCastle aTroop, int aDelta, bool bIsCri, bool bForceAdd)
    {
        var st = aTroop?.CurStatus;
        if (st == null || aTroop.CurActionState is ETroopActionState.Dead or ETroopActionState.Destory) return;
        int preHp = st.m_HP, max = aTroop.MaxHP;
        if (!InBattle)
        {
            st.m_HP = (int)Math.Max(1, (long)st.m_HP + aDelta);
            return;
        }
        // Added as long, so a huge heal cannot wrap to a negative number before the cap.
        st.m_HP = (int)Math.Min((long)st.m_HP + aDelta, max);
        RefreshShipBtnHP(aTroop);
        // The revival's 1 HP leaves here, so it starts no threshold skill of its own.
        if (bForceAdd) return;
        BattleText.CreateNumber(aTroop, bIsCri ? BattleText.Yellow : BattleText.Green, aDelta);
        CheckHpTriggerSkill_Step01(aTroop, Pct(preHp, max));
    }

    /// <summary>The HP-threshold trigger skills in their order: 213, 216, 214, 215.</summary>
    public static void CheckHpTriggerSkill_Step01(TroopCastle aTroop, float aPreHpPercent)
    {
        // Each step reads the current percentage anew while the earlier one stays fixed, so HP
        // changed by one skill counts in the checks after it. A fall from 0.6 to 0.05 qualifies
        // for 213, 216 and 215.
        CheckHpTriggerSkill_Step02(aTroop, (int)EBuffHoleIdx.ID_213, aPreHpPercent);
        CheckHpTriggerSkill_Step02(aTroop, (int)EBuffHoleIdx.ID_216, aPreHpPercent);
        CheckHpTriggerSkill_Step02(aTroop, (int)EBuffHoleIdx.ID_214, aPreHpPercent);
        CheckHpTriggerSkill_Step02(aTroop, (int)EBuffHoleIdx.ID_215, aPreHpPercent);
    }

    public static bool CheckHpTriggerSkill_Step02(TroopCastle aTroop, int aHoleIdx, float aPreHpPercent)
    {
        if (!aTroop.HasPreBattleBuffIdx(aHoleIdx)) return false;
        float p = aPreHpPercent, n = aTroop.HpPercent;
        // Fires on crossing a limit, not on being beyond it: 0.6 to 0.5 fires 215, but 0.5 to 0.4
        // does not. Hole 214 is the one that needs a rise, such as 0.05 to 0.2.
        bool fire = aHoleIdx switch
        {
            (int)EBuffHoleIdx.ID_214 => p <= 0.1f && n > 0.1f,
            (int)EBuffHoleIdx.ID_215 => p > 0.5f && n <= 0.5f,
            (int)EBuffHoleIdx.ID_213 or (int)EBuffHoleIdx.ID_216 => p > 0.1f && n <= 0.1f,
            _ => false,
        };
        return fire && UseTriggerSkill(aTroop, aHoleIdx, aTroop);
    }

    /// <summary>Casts the trigger skill of a pre-battle hole; false when the slot is empty or its skill is missing.</summary>
    public static bool UseTriggerSkill(TroopCastle aTroop, int aHoleIdx, TroopCastle aTarget)
    {
        if (aTroop == null || !aTroop.HasPreBattleBuffIdx(aHoleIdx)) return false;
        float value = aTroop.GetPreBattleBuffVal(aHoleIdx);
        if (value < 0) return false;
        // The hole's value is the skill ID stored as a float, hence the rounding; negative values
        // were turned away before the cast to uint.
        var skill = DataTableManager.GetSkillData((uint)TroopFunction.Round(value));
        if (skill == null || skill.ID <= 0) return false;
        // Spent before the cast but after the value was read, and only once the skill is known to
        // exist.
        if (aHoleIdx is (int)EBuffHoleIdx.ID_215 or (int)EBuffHoleIdx.ID_217)
            BuffRules.DecPreBattleBuff_ByIdx(aTroop, aHoleIdx);
        if (aHoleIdx == (int)EBuffHoleIdx.ID_217)
        {
            // Works because the troop is not yet in Dead, where AddHP would refuse; HP is above 0
            // before the buff and skill are applied.
            AddHP(aTroop, 1, false, true);
            BuffRules.AddBuff(aTroop, BuffRules.RevivalBuffID, 0, false);
        }
        if (skill.TargetType == (int)ESkillTargetType.Point)
            SkillPipeline.DoUseSkillProcess_Step01(aTroop, ESkillCause.Trigger, skill, SkillParam.At(aTroop.CurObjPos));
        else
            SkillPipeline.DoUseSkillProcess_Step01(aTroop, ESkillCause.Trigger, skill, SkillParam.Troop(aTarget != null ? aTarget.TroopID : aTroop.TroopID));
        return true;
    }

    /// <summary>At 0 HP: every lasting buff goes, the troop enters <c>Dead</c> and its death sequence starts.</summary>
    public static bool CheckDeath(TroopCastle aTroop)
    {
        if (aTroop == null || aTroop.HP > 0) return false;
        // Already dying: reports death without starting the sequence a second time.
        if (aTroop.CurActionState is ETroopActionState.Dead or ETroopActionState.Destory) return true;
        BuffRules.DecBuff_ByIdx(aTroop, -1);
        if (Component.IsAlive(aTroop.m_Navigation)) aTroop.m_Navigation.Speed = 0;
        aTroop.SwitchAction(ETroopActionState.Dead);
        DoDeadProcess(aTroop, true);
        return true;
    }

    /// <summary>Start (the dead look on the buttons, the blast), then the hidden wreck, then the release.</summary>
    public static void DoDeadProcess(TroopCastle aTroop, bool bInit)
    {
        if (bInit)
        {
            BM.m_UIBattleFormBattleing?.RoleDeadProcess(aTroop);
            EffectManager.Instance.CreateBattleEffect(ESkillEffectAttchKind.OnPos, EffectManager.Instance.BattleFieldTrans,
                aTroop.CurObjPos, DeathEffect, null);
            // Arms the timer; CheckRecycleObj calls back with bInit false when it runs out.
            aTroop.WaitingDeadProcessTime = FirstDeathWait;
            return;
        }
        // The first callback finds the flag unset, hides the wreck, sets the flag and arms the
        // longer wait; the second falls through to the release.
        if (!aTroop.m_ReleaseTroop)
        {
            var mat = BM.m_MatEnemyInvisable;
            if (mat != null)
            {
                if (aTroop.CurTroopKind == ETroopKind.Castle)
                {
                    foreach (var r in aTroop.Owner.GetComponentsInChildren<MeshRenderer>(true))
                    {
                        var mats = r.SharedMaterials;
                        // One entry per material slot, so no slot keeps its old look; a renderer
                        // without materials still gets one.
                        var dead = new Material[Math.Max(1, mats.Length)];
                        Array.Fill(dead, mat);
                        r.SharedMaterials = dead;
                    }
                }
                else if (Component.IsAlive(aTroop.m_MeshRendererShip)) aTroop.m_MeshRendererShip.Material = mat;
            }
            aTroop.BoxColliderEnable = false;
            aTroop.WaitingDeadProcessTime = SecondDeathWait;
            aTroop.m_ReleaseTroop = true;
            return;
        }
        BM.ReleaseTroop(aTroop.TroopID, true);
    }

    /// <summary>Every battle frame: the death timer falls by the engine's fixed step, not by the frame time.</summary>
    public static void CheckRecycleObj(TroopCastle aTroop)
    {
        // Zero or less means no stage is pending, so living troops pass straight through.
        // UpdateTroop calls this before its own dead check, otherwise corpses would never advance.
        if (aTroop.WaitingDeadProcessTime <= 0) return;
        aTroop.WaitingDeadProcessTime -= BattleConst.FixedStep;
        if (aTroop.WaitingDeadProcessTime <= 0) DoDeadProcess(aTroop, false);
    }

    public static void RefreshShipBtnHP(TroopCastle aTroop)
    {
        if (aTroop.IsEnemy || aTroop.CurTroopKind == ETroopKind.Ship05) return;
        var form = BM.m_UIBattleFormBattleing;
        if (form != null && form.HasShipButton(aTroop.TroopID)) form.RefreshShipHP(aTroop);
    }

    public static void RefreshShieldValueBar(TroopCastle aTroop)
    {
        // No test for side or kind here: having a ship button is the only condition.
        var form = BM.m_UIBattleFormBattleing;
        if (form != null && form.HasShipButton(aTroop.TroopID)) form.RefreshShieldBar(aTroop);
    }
}
