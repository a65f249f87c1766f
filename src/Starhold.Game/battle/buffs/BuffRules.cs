/*
 * Applies, ticks and removes the buffs a troop holds in its m_TroopBuffSave, which is the state
 * that nearly every method here reads or writes. SkillBuffer.CalcBuff feeds it: lasting holes go
 * through ApplyBuff to AddBuff, which scales the value, stacks it into a slot and has the troop
 * recalculate its status, while instant holes go to ApplyInstant and act on HP, slots, cooldown or
 * position at once. UpdateBuff then runs each frame, counting slots down through Tick and ending
 * them through DecBuff_ByIdx. An empty record coming back from AddBuff means that nothing was
 * stored. The aura of a slot is attached and ended only through AddStateEffect and DelStateEffect,
 * so that a pooled effect is not ended twice.
 */
using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Game.Battle.Combat;
using Starhold.Game.Battle.Driver;
using Starhold.Game.Battle.Troops;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Effects;

namespace Starhold.Game.Battle.Buffs;

/// <summary>
/// Buffs on a troop: building a record, stacking it into the lasting slots, blocking by invincibility and
/// immunities, ticks and expiry on the battle clock, removal, the instant effects of a hit and the 25 conditions.
/// </summary>
public static class BuffRules
{
    /// <summary>
    /// Ids into the text table, turned into words by BattleText.Create when a buff is blocked or a
    /// heal is announced.
    /// </summary>
    public const int TextShieldAbsorb = 100004001;
    public const int TextNoSkill = 100004002;
    public const int TextNoAction = 100004003;
    public const int TextInvincible = 100004004;
    public const int TextImmuneNoAction = 100004005;
    public const int TextImmuneTaunt = 100004006;
    public const int TextHealPercent = 100004007;
    public const int TextMiss = 100004008;
    public const int RevivalBuffID = 7001001;

    static BattleManager BM => BattleManager.Instance;
    /// <summary>
    /// Gates only the visible part of AddBuff (aura, shield bar, skill button, name text); stacking
    /// and status work outside a battle too.
    /// </summary>
    static bool InBattle => BM.m_BattleMgrStatus == EBattleMgrStatus.Battle;

    /// <summary>Holes an invincible troop shrugs off.</summary>
    public static bool IsBlockedByInvincible(int aHoleIdx) => aHoleIdx is 3 or 4 or 7 or 8 or 10 or 12 or 14 or 16 or 18 or 21 or 24 or 25 or 101 or 103;

    /// <summary>The invincibility block: the troop holds hole 26 and the hole is one it blocks.</summary>
    public static bool CheckMuteki(TroopCastle aTroop, int aHoleIdx) =>
        aTroop != null && IsBlockedByInvincible(aHoleIdx) && aTroop.HasBuffIdx((int)EBuffHoleIdx.ID_26);

    /// <summary>
    /// Falls back to an attack of 1 when there is no giver or it has left the battle, so a scaled
    /// buff keeps a small positive strength instead of failing.
    /// </summary>
    static float GiverAtk(uint aFromWho)
    {
        var giver = aFromWho == 0 ? null : BM.GetTroopObj(aFromWho);
        return giver != null ? giver.Atk : 1f;
    }

    /// <summary>(attack x 10)^0.3, in single precision.</summary>
    public static float AtkPower(float aAtk) => MathF.Pow(aAtk * 10f, BattleConst.g_SkillCoefficient);

    /// <summary>
    /// Builds a record of <paramref name="aNewBuffID"/> from <paramref name="aFromWho"/> and, unless only the data is wanted,
    /// applies it with the stacking rules. A refused or unknown buff comes back empty.
    /// </summary>
    public static TroopBuff AddBuff(TroopCastle aTroop, int aNewBuffID, uint aFromWho, bool bOnlyCreateData) =>
        AddBuff(aTroop, aNewBuffID, aFromWho, bOnlyCreateData, new TroopBuff());

    /// <summary>
    /// The template every record is reset from, so nothing may ever write to it.
    /// </summary>
    static readonly TroopBuff s_Blank = new();
    static readonly Stack<TroopBuff> s_Scratch = new();

    /// <summary>The same into a record the caller owns (made blank first): a hit's buffer and its application reuse theirs.</summary>
    internal static TroopBuff AddBuff(TroopCastle aTroop, int aNewBuffID, uint aFromWho, bool bOnlyCreateData, TroopBuff rec)
    {
        rec.CopyFrom(s_Blank);
        // Cleared explicitly, because a reused record must not carry an effect that belonged to
        // its previous buff.
        rec.m_EffObj = null;
        rec.m_Eff = null;
        // Zero and negative ids skip the lookup, since the cast to uint would turn a negative one
        // into a huge id.
        var row = aNewBuffID > 0 ? DataTableManager.GetBuffData((uint)aNewBuffID) : null;
        if (row == null || row.ID <= 0) return rec;
        rec.m_BuffID = row.ID;
        rec.m_FromTroopID = aFromWho;
        rec.m_LifeTime = row.LifeTime;
        rec.m_HoleIdx = row.Trigger;
        rec.m_TriggerTime = 1;
        rec.m_EffectInterval = row.EffectInterval;
        rec.m_PlusMaxTime = row.MaxCount;
        rec.m_BuffValue = row.Value1;
        rec.m_NextExecuteCD = row.EffectInterval;
        // A data-only record leaves here with the raw Value1 and no block or immunity check.
        // ApplyInstant reads that raw value, whereas a lasting hole is built again from its id
        // when it is applied.
        if (bOnlyCreateData || aTroop == null) return rec;

        int hole = row.Trigger;
        var save = aTroop.m_TroopBuffSave;
        // Tested before any slot is touched, so a blocked buff leaves the buffs already held as
        // they were.
        if (CheckMuteki(aTroop, hole))
        {
            BattleText.Create(aTroop, BattleText.White, TextInvincible);
            rec.ToEmpty();
            return rec;
        }
        // The highest range is tested first, because its holes would pass the next test as well.
        // These slots have no stacking: a new buff simply overwrites the old one.
        if (hole > (int)EBuffHoleIdx.Group03Start)
        {
            var slot = save.PreBattle(hole);
            if (slot == null) { rec.ToEmpty(); return rec; }
            slot.CopyFrom(rec);
            aTroop.ReCalcStatus(hole);
            return rec;
        }
        // Instant holes never occupy a slot, so the record comes back empty even when the taunt
        // succeeded; a caller can't read success from it. Only hole 109 does anything on this
        // path.
        if (hole > (int)EBuffHoleIdx.Group02Start)
        {
            if (hole == (int)EBuffHoleIdx.ID_109)
            {
                if (aTroop.HasBuffIdx((int)EBuffHoleIdx.ID_28)) BattleText.Create(aTroop, BattleText.White, TextImmuneTaunt);
                else aTroop.m_TargetTroopID = aFromWho;
            }
            rec.ToEmpty();
            return rec;
        }
        if (hole <= 0) { rec.ToEmpty(); return rec; }

        // How many ticks fit in the lifetime: 5000 with an interval of 1000 gives 5. An interval
        // of 0 gives 0, which the cases below test before dividing.
        float lifeTicks = row.EffectInterval == 0 ? 0f : (float)row.LifeTime / row.EffectInterval;
        switch (hole)
        {
            case (int)EBuffHoleIdx.ID_21:
            {
                float b = AtkPower(GiverAtk(aFromWho)) * row.Value1;
                // Defence softens the total before it is spread over the ticks. With b = 100 and
                // Def = 300 this is 100 / (3 + 1) = 25, and 5 ticks then take 5 each.
                b /= aTroop.Def / b + 1f;
                rec.m_BuffValue = lifeTicks == 0 ? 0f : b / lifeTicks;
                break;
            }
            case (int)EBuffHoleIdx.ID_22:
            {
                float b = AtkPower(GiverAtk(aFromWho)) * row.Value1;
                // Same scaling as hole 21 but without defence, since this total is healed and not
                // dealt.
                rec.m_BuffValue = lifeTicks == 0 ? 0f : b / lifeTicks;
                break;
            }
            case (int)EBuffHoleIdx.ID_23:
            {
                // Value1 is in thousandths of maximum HP: 250 on a troop with 5000 gives a shield
                // of 1250. The floor of 1 keeps a tiny shield from being created with nothing in
                // it.
                int shield = TroopFunction.FloorToInt(MathF.Max(1f, row.Value1 / 1000f * aTroop.MaxHP));
                rec.m_BuffValue = shield;
                rec.m_ShieldMaxValue = shield;
                break;
            }
            case (int)EBuffHoleIdx.ID_25:
                if (aTroop.HasBuffIdx((int)EBuffHoleIdx.ID_27))
                {
                    BattleText.Create(aTroop, BattleText.White, TextImmuneNoAction);
                    rec.ToEmpty();
                    return rec;
                }
                break;
            case (int)EBuffHoleIdx.ID_29:
                // This is already the amount of one tick; unlike holes 21 and 22 it is not divided
                // over the lifetime.
                rec.m_BuffValue = row.Value1 / 1000f * aTroop.MaxHP;
                break;
        }

        var held = save.State(hole);
        if (held == null) { rec.ToEmpty(); return rec; }
        if (held.IsEmpty) held.CopyFrom(rec);
        else if (held.m_BuffID == rec.m_BuffID)
        {
            // Counter buffs stack by count alone: the held value and remaining lifetime stay as
            // they are, and the buff is refused once the count reaches MaxCount.
            if (row.IsCounter == 1)
            {
                if (held.m_TriggerTime >= row.MaxCount) { rec.ToEmpty(); return rec; }
                held.m_TriggerTime++;
            }
            else if (row.IsCounter == 0)
            {
                // Here MaxCount caps the summed value, not a number of stacks: 800 held plus 500
                // under a cap of 1000 gives 1000. The remaining lifetime is not renewed.
                if (held.m_BuffValue >= row.MaxCount) { rec.ToEmpty(); return rec; }
                held.m_BuffValue = MathF.Min(row.MaxCount, held.m_BuffValue + rec.m_BuffValue);
                // The shield's maximum grows only when the stacked value passes it. A full shield
                // of 500 that gains 500 under a cap of 800 ends with both value and maximum at
                // 800.
                if (hole == (int)EBuffHoleIdx.ID_23 && held.m_BuffValue > held.m_ShieldMaxValue)
                {
                    held.m_ShieldMaxValue = Math.Min(row.MaxCount, held.m_ShieldMaxValue + TroopFunction.FloorToInt(rec.m_BuffValue));
                    TroopHP.RefreshShieldValueBar(aTroop);
                }
            }
            else { rec.ToEmpty(); return rec; }
        }
        else if (rec.m_BuffValue > held.m_BuffValue) held.CopyFrom(rec);
        else { rec.ToEmpty(); return rec; }

        // Every refusal has returned by now, so the status is recalculated only after the slot has
        // really changed.
        aTroop.ReCalcStatus(hole);
        if (InBattle)
        {
            var parent = aTroop.ParentTrans;
            EffectManager.Instance.ShowEffect_TroopBuff(parent, row.ID, static (troop, data, e) =>
            {
                // the aura belongs to the slot only while the same buff still holds it
                var slot = troop.m_TroopBuffSave.State(data.Trigger);
                // The effect is handed over by callback, so the slot is checked again; an aura
                // that no longer matches is ended here, as no slot would ever end it.
                if (slot == null || slot.m_BuffID != data.ID || !Component.IsAlive(troop)) { e.Destroy(); return; }
                AddStateEffect(troop, EBuffPSKind.Hole, data.Trigger, e);
            }, aTroop);
            if (hole == (int)EBuffHoleIdx.ID_23) TroopHP.RefreshShieldValueBar(aTroop);
            if (hole is (int)EBuffHoleIdx.ID_24 or (int)EBuffHoleIdx.ID_25) BM.m_UIBattleFormBattleing?.RefreshSkillBtn(aTroop);
            // Buffs 9001 to 9020, both ends included, go on without showing their name.
            if (row.NameID > 0 && (row.ID < 9001 || row.ID > 9020)) BattleText.Create(aTroop, BattleText.White, row.NameID);
        }
        return rec;
    }

    /// <summary>Applies a buff whose record nobody keeps (the slots copy it), through a reused scratch record.</summary>
    internal static void ApplyBuff(TroopCastle aTroop, int aNewBuffID, uint aFromWho)
    {
        // applying can set off triggers that apply more buffs, so each nesting takes its own record
        var rec = s_Scratch.Count > 0 ? s_Scratch.Pop() : new TroopBuff();
        // The record goes back to the stack even if applying throws, and may be overwritten by the
        // next buff, so nothing may keep a reference to it.
        try { AddBuff(aTroop, aNewBuffID, aFromWho, false, rec); }
        finally { s_Scratch.Push(rec); }
    }

    /// <summary>Once per frame while alive: ticks of the common slots, then ticks and lifetime of the lasting slots.</summary>
    public static void UpdateBuff(TroopCastle aTroop, float aDeltaTime)
    {
        var save = aTroop?.m_TroopBuffSave;
        if (save == null) return;
        // Whole milliseconds, rounded down: a frame of 0.0167 s counts as 16.
        int ms = TroopFunction.FloorToInt(aDeltaTime * 1000f);
        for (int i = 0; i < save.m_CommonBuffAy.Length; i++)
        {
            var b = save.m_CommonBuffAy[i];
            if (!b.IsEmpty) Tick(aTroop, b, ms);
        }
        // The array index is also the hole number, which the removal below relies on.
        for (int i = 0; i < save.m_StateAy.Length; i++)
        {
            var b = save.m_StateAy[i];
            if (b.IsEmpty) continue;
            Tick(aTroop, b, ms);
            // a tick can kill the troop, and its death clears every slot
            if (b.IsEmpty || aTroop.CurActionState is ETroopActionState.Dead or ETroopActionState.Destory) continue;
            // A lifetime of -1 never runs out; such a buff still ticks and leaves only by removal
            // or replacement.
            if (b.m_LifeTime == -1) continue;
            // Lifetime is taken off after the tick, so a tick falling due in the buff's last frame
            // still lands.
            b.m_LifeTime -= ms;
            if (b.m_LifeTime <= 0) DecBuff_ByIdx(aTroop, i);
        }
    }

    static void Tick(TroopCastle aTroop, TroopBuff b, int ms)
    {
        // At most one tick runs per call, however long the frame was. Holes without a case below
        // only have their countdown restarted.
        b.m_NextExecuteCD -= ms;
        if (b.m_NextExecuteCD > 0) return;
        b.ResetExecuteCD();
        switch (b.m_HoleIdx)
        {
            case (int)EBuffHoleIdx.ID_21:
                TroopHP.DecHP(aTroop, TroopFunction.FloorToInt(b.m_BuffValue), false);
                break;
            case (int)EBuffHoleIdx.ID_22:
            case (int)EBuffHoleIdx.ID_29:
                TroopHP.AddHP(aTroop, TroopFunction.FloorToInt(b.m_BuffValue), false, false);
                break;
        }
    }

    /// <summary>Removes one lasting hole; a negative index removes every one of them.</summary>
    public static void DecBuff_ByIdx(TroopCastle aTroop, int aHoleIdx)
    {
        var save = aTroop?.m_TroopBuffSave;
        if (save == null) return;
        if (aHoleIdx < 0)
        {
            for (int i = 0; i < save.m_StateAy.Length; i++) DecBuff_ByIdx(aTroop, i);
            return;
        }
        var slot = save.State(aHoleIdx);
        // Leaving early on an empty slot also keeps the shield-end skill below from firing when
        // there was no shield to lose.
        if (slot == null || slot.IsEmpty) return;
        // The aura must end while the slot still refers to it, and the status is recalculated only
        // once the slot is empty, so that the buff no longer counts.
        DelStateEffect(aTroop, EBuffPSKind.Hole, aHoleIdx);
        slot.ToEmpty();
        aTroop.ReCalcStatus(aHoleIdx);
        if (aHoleIdx == (int)EBuffHoleIdx.ID_23)
        {
            TroopHP.RefreshShieldValueBar(aTroop);
            // Fires for every removal that comes through here, be it expiry, cleanse or an instant
            // hole. The slot is already empty, so a shield given by the triggered skill finds it
            // free.
            TroopHP.UseTriggerSkill(aTroop, (int)EBuffHoleIdx.ID_225, aTroop);
        }
        if (aHoleIdx is (int)EBuffHoleIdx.ID_24 or (int)EBuffHoleIdx.ID_25) BM.m_UIBattleFormBattleing?.RefreshSkillBtn(aTroop);
    }

    /// <summary>Removes the lasting hole the buff row names, whatever buff holds it.</summary>
    public static void DecBuff_ByID(TroopCastle aTroop, int aBuffID)
    {
        var row = aBuffID > 0 ? DataTableManager.GetBuffData((uint)aBuffID) : null;
        if (row == null || row.ID <= 0) return;
        DecBuff_ByIdx(aTroop, row.Trigger);
    }

    /// <summary>
    /// Only empties the slot; unlike DecBuff_ByIdx it recalculates no status.
    /// </summary>
    public static void DecPreBattleBuff_ByIdx(TroopCastle aTroop, int aHoleIdx) => aTroop?.m_TroopBuffSave?.PreBattle(aHoleIdx)?.ToEmpty();

    /// <summary>
    /// Takes over the object: it replaces the slot's previous effect, or is destroyed at once when
    /// there is no slot to hold it.
    /// </summary>
    public static void AddStateEffect(TroopCastle aTroop, EBuffPSKind aKind, int aHoleIdx, SceneObject aEffectObj)
    {
        var slot = SlotOf(aTroop, aKind, aHoleIdx);
        if (slot == null) { if (SceneObject.IsAlive(aEffectObj)) aEffectObj.Destroy(); return; }
        DelStateEffect(aTroop, aKind, aHoleIdx);
        slot.m_EffObj = aEffectObj;
    }

    /// <summary>The same for a managed effect: ending the slot ends the effect, which goes back to its pool.</summary>
    internal static void AddStateEffect(TroopCastle aTroop, EBuffPSKind aKind, int aHoleIdx, EffectBase aEffect)
    {
        var slot = SlotOf(aTroop, aKind, aHoleIdx);
        if (slot == null) { aEffect?.Destroy(); return; }
        DelStateEffect(aTroop, aKind, aHoleIdx);
        slot.m_EffObj = aEffect?.Root?.Owner;
        slot.m_Eff = aEffect;
        // Remembers which use of the pooled effect this is, so that DelStateEffect can tell it
        // from a later one.
        slot.m_EffUse = aEffect?.m_Use ?? 0;
    }

    /// <summary>
    /// A managed effect is ended only if its use number still matches: if the slot noted 4 and the
    /// effect is now on 5, it serves someone else and only the references are dropped. A plain
    /// object has no such number and is destroyed if still alive.
    /// </summary>
    public static void DelStateEffect(TroopCastle aTroop, EBuffPSKind aKind, int aHoleIdx)
    {
        var slot = SlotOf(aTroop, aKind, aHoleIdx);
        if (slot == null) return;
        var e = slot.m_Eff;
        // the effect is ours only while it is still the turn we were handed (pooled effects serve others later)
        if (e != null && e.m_Use == slot.m_EffUse && !e.m_InPool && e.Root != null && e.Root.Owner == slot.m_EffObj && SceneObject.IsAlive(slot.m_EffObj)) e.Destroy();
        else if (e == null && SceneObject.IsAlive(slot.m_EffObj)) slot.m_EffObj.Destroy();
        slot.m_EffObj = null;
        slot.m_Eff = null;
    }

    static TroopBuff SlotOf(TroopCastle aTroop, EBuffPSKind aKind, int aHoleIdx)
    {
        var save = aTroop?.m_TroopBuffSave;
        if (save == null) return null;
        return aKind == EBuffPSKind.Common ? save.Common(aHoleIdx) : save.State(aHoleIdx);
    }

    static float Pct(TroopCastle t)
    {
        // Without a positive maximum the share counts as 0, so the "at most" conditions hold and
        // the "above" ones fail.
        int max = t.MaxHP;
        return max <= 0 ? 0f : (float)t.HP / max;
    }

    /// <summary>The effect and chain conditions; the troop itself is the caster. Target conditions fail without a target.</summary>
    public static bool IsInBuffCondition(TroopCastle aSelf, int aConID, TroopCastle aTarget)
    {
        // Condition 0 passes before any troop is looked at, so it holds even with no target.
        if (aConID == 0) return true;
        // Each threshold belongs to the "at most" side: a target at exactly 500 of 1000 HP fails
        // condition 3 and meets condition 8. An id outside the list is never met.
        return aConID switch
        {
            1 => aTarget != null && Pct(aTarget) > 0.95f,
            2 => aTarget != null && Pct(aTarget) > 0.75f,
            3 => aTarget != null && Pct(aTarget) > 0.5f,
            4 => aTarget != null && Pct(aTarget) > 0.25f,
            5 => aTarget != null && Pct(aTarget) > 0.05f,
            6 => aTarget != null && Pct(aTarget) <= 0.95f,
            7 => aTarget != null && Pct(aTarget) <= 0.75f,
            8 => aTarget != null && Pct(aTarget) <= 0.5f,
            9 => aTarget != null && Pct(aTarget) <= 0.25f,
            10 => aTarget != null && Pct(aTarget) <= 0.05f,
            11 => aSelf != null && Pct(aSelf) > 0.95f,
            12 => aSelf != null && Pct(aSelf) > 0.75f,
            13 => aSelf != null && Pct(aSelf) > 0.5f,
            14 => aSelf != null && Pct(aSelf) > 0.25f,
            15 => aSelf != null && Pct(aSelf) > 0.05f,
            16 => aSelf != null && Pct(aSelf) <= 0.95f,
            17 => aSelf != null && Pct(aSelf) <= 0.75f,
            18 => aSelf != null && Pct(aSelf) <= 0.5f,
            19 => aSelf != null && Pct(aSelf) <= 0.25f,
            20 => aSelf != null && Pct(aSelf) <= 0.05f,
            21 => aTarget != null && aTarget.HasBuffIdx(24),
            22 => aTarget != null && aTarget.HasBuffIdx(25),
            23 => aTarget != null && (aTarget.HasBuffIdx(16) || aTarget.HasBuffIdx(18)),
            24 => aTarget != null && aTarget.HasBuffIdx(23),
            25 => aSelf != null && aSelf.HasBuffIdx(23),
            _ => false,
        };
    }

    /// <summary>
    /// All of these are also blocked by invincibility, but holes 21, 24 and 25 are missing here, so
    /// a cleanse leaves them in place.
    /// </summary>
    static readonly int[] s_CleansedHoles = { 3, 4, 7, 8, 10, 12, 14, 16, 18 };

    /// <summary>One instant hole of a landed hit: the attacker gives, the holder takes.</summary>
    public static void ApplyInstant(TroopBuff aBuff, TroopCastle aAtker, TroopCastle aHolder, bool bIsCri, Vector3 aHitPos)
    {
        int hole = aBuff.m_HoleIdx;
        float V = aBuff.m_BuffValue;
        if (CheckMuteki(aHolder, hole))
        {
            BattleText.Create(aHolder, BattleText.White, TextInvincible);
            return;
        }
        switch (hole)
        {
            case 101:
            {
                // Defence weighs against the scaled attack: v = 200 against Def = 600 gives 200 /
                // (3 + 1) = 50, or 75 on a critical hit. A one-hit kill replaces the result, so
                // the critical factor is not applied to it.
                float v = V * AtkPower(aAtker.Atk);
                float dmg = v / (aHolder.Def / v + 1f);
                if (aAtker.HasOneHitKill) dmg = 100000000f;
                else if (bIsCri) dmg *= 1.5f;
                TroopHP.DecHP(aHolder, TroopFunction.FloorToInt(dmg), bIsCri);
                break;
            }
            case 102:
            {
                float heal = V * AtkPower(aAtker.Atk);
                if (bIsCri) heal *= 1.5f;
                TroopHP.AddHP(aHolder, TroopFunction.FloorToInt(heal), bIsCri, false);
                break;
            }
            case 103:
                // V is in thousandths of the holder's maximum HP: 250 of 4000 takes 1000, whatever
                // the attack, the defence or a critical hit.
                TroopHP.DecHP(aHolder, TroopFunction.FloorToInt(V / 1000f * aHolder.MaxHP), false);
                break;
            case 104:
                TroopHP.AddHP(aHolder, TroopFunction.FloorToInt(V / 1000f * aHolder.MaxHP), false, false);
                break;
            case 105:
                // V is a buff id here, and the hole that buff's row names is cleared.
                DecBuff_ByID(aHolder, TroopFunction.FloorToInt(V));
                break;
            case 106:
                // V is the hole itself; a negative one clears every lasting hole.
                DecBuff_ByIdx(aHolder, TroopFunction.FloorToInt(V));
                break;
            case 107:
                foreach (int h in s_CleansedHoles) DecBuff_ByIdx(aHolder, h);
                break;
            case 108:
                // V is in thousandths of the cooldown's unit: 1500 takes off 1.5, and a cooldown
                // of 1 stops at 0.
                aHolder.m_SkillCD = MathF.Max(0f, aHolder.m_SkillCD - V / 1000f);
                BM.m_UIBattleFormBattleing?.RefreshSkillBtn(aHolder);
                break;
            case 109:
                // Goes through AddBuff by id, because the taunt and its immunity check live there.
                AddBuff(aHolder, aBuff.m_BuffID, aAtker.TroopID, false);
                break;
            case 110:
                TroopHP.AddHP(aHolder, TroopFunction.FloorToInt(V / 1000f * aHolder.MaxHP), false, false);
                BattleText.Create(aHolder, BattleText.White, TextHealPercent);
                break;
            case 111:
                // It is the attacker that moves to the hit position, not the holder.
                aAtker.CurObjPos = aHitPos;
                break;
            case 112:
                // V is the id of the troop to add, on the attacker's side. It is held at 0 or
                // above because a negative number would wrap in the cast to uint.
                BM.AddTroop((uint)Math.Max(0, TroopFunction.FloorToInt(V)), 0, aAtker.IsEnemy, aHitPos, out _);
                break;
        }
    }
}
