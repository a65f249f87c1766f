/*
 * Turns a troop's buff ids into stored buffs and has the stats worked out again. AddPassiveSkill
 * feeds the ids of the data row one by one into AddBuff, which builds a record from the buff
 * table, picks a slot by hole number, applies the stacking rules and then calls the troop's
 * ReCalcStatus. SwitchAction only writes the state field, and the empty virtual methods are hooks
 * for a subclass.
 */
using Starhold.Game.Framework.Data;

namespace Starhold.Game.Battle.Troops;

/// <summary>
/// The stat side of buffs: a buff record, the pre-battle slots and the stacking of lasting holes, with the
/// stat recalculation that follows. Troops stand still and do not attack; the combat rules replace this.
/// </summary>
public class BasicSkillRunner : ISkillRunner
{
    public virtual void SetupSkill(TroopCastle aTroop) { }
    public virtual void SetupAICore(TroopCastle aTroop) { }

    /// <summary>The state alone; the troop actions add the navigation, AI and looks that go with it.</summary>
    public virtual void SwitchAction(TroopCastle aTroop, ETroopActionState aState) => aTroop.m_CurActionState = aState;

    public virtual void AddPassiveSkill(TroopCastle aTroop)
    {
        var d = aTroop.CurTroopData;
        int[] ids = { d.BuffID_1, d.BuffID_2, d.BuffID_3, d.BuffID_4, d.BuffID_5, d.BuffID_6, d.BuffID_7, d.BuffID_8, d.BuffID_9 };
        // Passive buffs have no caster, hence source 0; ids of 0 or less are unused columns.
        foreach (int id in ids)
            if (id > 0) AddBuff(aTroop, id, 0, false);
    }

    /// <summary>
    /// The returned record is separate from the slot's own, so changing it leaves the troop
    /// untouched; an empty one means no such row or a refusal.
    /// </summary>
    public virtual TroopBuff AddBuff(TroopCastle aTroop, int aNewBuffID, uint aFromWho, bool bOnlyCreateData)
    {
        var rec = new TroopBuff();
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
        // Leaves before the hole checks and the shield conversion, so a data-only record keeps the
        // raw Value1.
        if (bOnlyCreateData) return rec;

        var save = aTroop.m_TroopBuffSave;
        int hole = row.Trigger;
        if (hole > (int)EBuffHoleIdx.Group03Start)
        {
            var slot = save.PreBattle(hole);
            if (slot == null) { rec.ToEmpty(); return rec; }
            slot.CopyFrom(rec);
            aTroop.ReCalcStatus(hole);
            return rec;
        }
        if (hole > (int)EBuffHoleIdx.Group02Start || hole <= 0) { rec.ToEmpty(); return rec; }

        if (hole == (int)EBuffHoleIdx.ID_23)
        {
            // Value1 is in thousandths of MaxHP: 250 with 4000 HP gives 1000 points, and never
            // less than 1.
            int shield = Math.Max(1, TroopFunction.FloorToInt(row.Value1 / 1000f * aTroop.MaxHP));
            rec.m_BuffValue = shield;
            rec.m_ShieldMaxValue = shield;
        }
        var held = save.State(hole);
        if (held == null) { rec.ToEmpty(); return rec; }
        if (held.IsEmpty) held.CopyFrom(rec);
        else if (held.m_BuffID == rec.m_BuffID)
        {
            // A counter buff raises only the trigger count; its value and lifetime stay as they
            // were.
            if (row.IsCounter == 1)
            {
                if (held.m_TriggerTime >= row.MaxCount) { rec.ToEmpty(); return rec; }
                held.m_TriggerTime++;
            }
            else if (row.IsCounter == 0)
            {
                if (held.m_BuffValue >= row.MaxCount) { rec.ToEmpty(); return rec; }
                // The sum is capped: with MaxCount 1000, 800 held plus 300 gives 1000, and the
                // next one is refused.
                held.m_BuffValue = Math.Min(row.MaxCount, held.m_BuffValue + rec.m_BuffValue);
                if (hole == (int)EBuffHoleIdx.ID_23 && held.m_BuffValue > held.m_ShieldMaxValue)
                    held.m_ShieldMaxValue = Math.Min(row.MaxCount, held.m_ShieldMaxValue + TroopFunction.FloorToInt(rec.m_BuffValue));
            }
            else { rec.ToEmpty(); return rec; }
        }
        else if (rec.m_BuffValue > held.m_BuffValue) held.CopyFrom(rec);
        else { rec.ToEmpty(); return rec; }

        aTroop.ReCalcStatus(hole);
        return rec;
    }

    public virtual void UpdateTroop(TroopCastle aTroop, float aDeltaTime) { }

    public virtual int GetUnderAtkCount(TroopCastle aTroop) => aTroop.m_UnderAtkList?.Count ?? 0;
}
