/*
 * Holds one skill row and resolves its ids to other records through DataTableManager: Effect to an
 * EffectData, Effect1 to Effect4 to buffs, NextSkill to the following skill. The buff queries go
 * slot by slot through GetBuffData, while GetEffectPreLoadPaths follows the NextSkill chain to
 * gather effect names and AddEffectPreLoadPath passes them to a callback. Results are not kept, so
 * each query looks the records up again.
 */
namespace Starhold.Game.Framework.Data;

public class SkillData : DataIDInterFace
{
    public int ID;
    public int NameID;
    public int Type;
    public int CastingRange;
    public int EffectRange;
    public int CastingTime;
    public int Cooldown;
    public int TargetType;
    public int EffectTarget;
    public int NextSkill;
    public int NextSkillCondition;
    public int NextSkillChance;
    public int Effect1;
    public int EffectCondition1;
    public int EffectChance1;
    public int Effect2;
    public int EffectCondition2;
    public int EffectChance2;
    public int Effect3;
    public int EffectCondition3;
    public int EffectChance3;
    public int Effect4;
    public int EffectCondition4;
    public int EffectChance4;
    public string Icon = "";
    public int Effect;
    public string CastingIcon = "";
    public int Description_ID;
    public int Parmeter_0, Parmeter_1, Parmeter_2, Parmeter_3, Parmeter_4, Parmeter_5, Parmeter_6, Parmeter_7, Parmeter_8, Parmeter_9;

    public uint GetDictionaryKey() => (uint)ID;

    /// <summary>A private copy (the capital ship edits its active chain for its talents).</summary>
    public SkillData Clone() => (SkillData)MemberwiseClone();

    public EffectData GetEffectData() => DataTableManager.GetEffectData((uint)Effect);

    /// <summary>
    /// Slots count from 1 to 4; any other index gives a blank BuffData rather than null, so callers
    /// can read its fields directly.
    /// </summary>
    public BuffData GetBuffData(int Idx) => Idx switch
    {
        1 => DataTableManager.GetBuffData((uint)Effect1),
        2 => DataTableManager.GetBuffData((uint)Effect2),
        3 => DataTableManager.GetBuffData((uint)Effect3),
        4 => DataTableManager.GetBuffData((uint)Effect4),
        _ => new BuffData(),
    };

    /// <summary>
    /// The lowest slot whose Trigger is 112 wins. On false, buff is a blank record, not null.
    /// </summary>
    public bool HasCreateShipBuff(out BuffData buff)
    {
        for (int i = 1; i <= 4; i++)
        {
            var b = GetBuffData(i);
            if (b.Trigger == 112) { buff = b; return true; }
        }
        buff = new BuffData();
        return false;
    }

    public bool HasBuffHoleIdx(int aIdx)
    {
        // Refused before the lookup, so that 0 cannot match a slot whose Trigger is 0.
        if (aIdx <= 0) return false;
        for (int i = 1; i <= 4; i++)
            if (GetBuffData(i).Trigger == aIdx) return true;
        return false;
    }

    public bool IsNeedToCloseTroopBox => TargetType == 3;

    /// <summary>
    /// The effect templates of this skill and its next-skill chain, in preload order.
    /// The walk stops at the first step it has already visited, so a looping chain ends.
    /// </summary>
    public List<string> GetEffectPreLoadPaths()
    {
        var paths = new List<string>();
        var visited = new HashSet<int>();
        var step = this;
        // Ends at a record without a positive ID or at a repeated one: for 10 to 11 to 10, skills
        // 10 and 11 each add their names once, then Add(10) returns false.
        while (step.ID > 0 && visited.Add(step.ID))
        {
            var fx = step.GetEffectData();
            if (fx.ID > 0)
            {
                // Only empty names are dropped; a name used by two steps appears twice in the
                // list.
                foreach (var name in new[] { fx.DischargeEffectName, fx.ShootingEffectName, fx.RangeEffectName, fx.HitedEffectName })
                    if (!string.IsNullOrEmpty(name)) paths.Add(name);
            }
            for (int i = 1; i <= 4; i++)
            {
                var b = step.GetBuffData(i);
                if (!string.IsNullOrEmpty(b.Effect)) paths.Add(b.Effect);
            }
            step = DataTableManager.GetSkillData((uint)step.NextSkill);
        }
        return paths;
    }

    /// <summary>Hands every effect template of the chain to the battle-effect preload (<paramref name="addPath"/>).</summary>
    public void AddEffectPreLoadPath(Action<string> addPath)
    {
        if (addPath == null) return;
        foreach (var p in GetEffectPreLoadPaths()) addPath(p);
    }
}
