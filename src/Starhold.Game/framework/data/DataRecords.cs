/*
 * Defines the records of the twelve game tables, the key interface they share, and an attribute
 * that holds two strings. Table loading files each record under GetDictionaryKey. Most records
 * only carry fields, but SkillData follows its ids into other tables through DataTableManager, so
 * its results depend on which tables are loaded at the time of the call. Those lookups give a
 * blank record with ID 0 for a missing id, and the scans and the chain walk here rely on that
 * instead of checking for null.
 */
namespace Starhold.Game.Framework.Data;

/// <summary>Every table record gives its key for the table map.</summary>
public interface DataIDInterFace
{
    uint GetDictionaryKey();
}

// Records are filled by the table reader by field name; every text starts as "" so a blank record never holds null.

public class TextData : DataIDInterFace
{
    /// <summary>
    /// Already unsigned, so it serves as the key without the cast the other records need.
    /// </summary>
    public uint ID;
    public string EN = "", CH = "", CN = "", JP = "", KR = "", DE = "", FR = "", ESP = "", RUS = "", PRT = "", THA = "", TUR = "", ITA = "", IDN = "", VN = "";

    public uint GetDictionaryKey() => ID;

    /// <summary>
    /// Only three of the fifteen languages are written: EN, CH and CN.
    /// </summary>
    public string ToXMLString() => string.Format(System.Globalization.CultureInfo.InvariantCulture,
        "<List ID=\"{0}\" EN=\"{1}\" CH=\"{2}\" CN=\"{3}\" />", ID, EN, CH, CN);
}

public class SoundData : DataIDInterFace
{
    public int ID;
    public int Type;
    public string FilePath = "";
    public string FileName = "";

    public uint GetDictionaryKey() => (uint)ID;
}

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
    /// <summary>
    /// Id of the following skill in the chain; a value without a record gives a blank skill, which
    /// ends the walk in GetEffectPreLoadPaths.
    /// </summary>
    public int NextSkill;
    public int NextSkillCondition;
    public int NextSkillChance;
    /// <summary>
    /// Effect1 to Effect4 are ids in the buff table, read through GetBuffData, while the plain
    /// Effect field below is an id in the effect table.
    /// </summary>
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

    /// <summary>
    /// Looked up afresh on each call, so a reloaded table is seen at once; an unknown id gives a
    /// blank record with ID 0.
    /// </summary>
    public EffectData GetEffectData() => DataTableManager.GetEffectData((uint)Effect);

    /// <summary>
    /// Slots count from 1 to 4; another index gives a blank buff, as does a slot whose id is not in
    /// the table.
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
    /// Scans the four slots in order and hands out the first buff whose Trigger is 112. Without a
    /// match it returns false and a blank buff, so the out value is not null either way.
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

    /// <summary>
    /// True when one of the four buffs has aIdx as its Trigger value; aIdx is not a slot number.
    /// </summary>
    public bool HasBuffHoleIdx(int aIdx)
    {
        // An empty slot yields a blank buff with Trigger 0, so without this guard an aIdx of 0
        // would match every skill that has a free slot.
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
        // Names are not made unique: a template used by two steps, or twice within one step, is
        // listed twice.
        var paths = new List<string>();
        var visited = new HashSet<int>();
        var step = this;
        // Add returns false for an id seen before. With skill 10 leading to 11 and 11 back to 10,
        // the walk takes 10, then 11, and stops when 10 comes up again. The ID test comes first
        // and ends the walk on a blank skill.
        while (step.ID > 0 && visited.Add(step.ID))
        {
            var fx = step.GetEffectData();
            // ID 0 marks the blank record of a missing effect; the step's buffs are still
            // collected.
            if (fx.ID > 0)
            {
                // This array sets the order within a step: discharge, shooting, range, hit, and
                // then the buff effects from the loop below.
                foreach (var name in new[] { fx.DischargeEffectName, fx.ShootingEffectName, fx.RangeEffectName, fx.HitedEffectName })
                    if (!string.IsNullOrEmpty(name)) paths.Add(name);
            }
            for (int i = 1; i <= 4; i++)
            {
                var b = step.GetBuffData(i);
                if (!string.IsNullOrEmpty(b.Effect)) paths.Add(b.Effect);
            }
            // Never null, so the loop condition can read step.ID without a check.
            step = DataTableManager.GetSkillData((uint)step.NextSkill);
        }
        return paths;
    }

    /// <summary>Hands every effect template of the chain to the battle-effect preload (<paramref name="addPath"/>).</summary>
    public void AddEffectPreLoadPath(Action<string> addPath)
    {
        // Without a receiver nothing is done, and the chain is not walked.
        if (addPath == null) return;
        foreach (var p in GetEffectPreLoadPaths()) addPath(p);
    }
}

public class BuffData : DataIDInterFace
{
    public int ID;
    public int NameID;
    public int DescriptionID;
    public int BuffType;
    public int IsCounter;
    public int MaxCount;
    public int LifeTime;
    public int EffectInterval;
    /// <summary>
    /// Compared with 112 in HasCreateShipBuff and with the caller's value in HasBuffHoleIdx; 0 is
    /// also what a blank record holds.
    /// </summary>
    public int Trigger;
    public int Value1;
    public int ValueType;
    public int ShowBuff;
    public string Effect = "";
    public string SoundFX = "";
    public int PopText;
    public string Icon1 = "";
    public string Icon2 = "";

    public uint GetDictionaryKey() => (uint)ID;
}

public class TroopData : DataIDInterFace
{
    public int ID;
    public int NameID;
    public int Type;
    public int Class;
    public int AI_Type;
    public int Search;
    public int Cruise;
    public int CruiseAI;
    public int HP;
    public int ATK;
    public int DEF;
    public int SPD;
    public int CRI;
    public int EVD;
    public int ATS;
    public int ActiveSkill;
    public int AttackSkill;
    public int RepairSkill;
    public int BuffID_1, BuffID_2, BuffID_3, BuffID_4, BuffID_5, BuffID_6, BuffID_7, BuffID_8, BuffID_9;
    public string Model = "";
    public int ModelSize;
    public string Icon = "";
    public string Avatar = "";
    public string Portrait = "";
    public int Description_ID;
    public int Parmeter_0, Parmeter_1, Parmeter_2, Parmeter_3, Parmeter_4, Parmeter_5, Parmeter_6, Parmeter_7, Parmeter_8, Parmeter_9;
    public int UnlockHint;

    public uint GetDictionaryKey() => (uint)ID;

    /// <summary>
    /// The class number is padded to three digits: class 3 gives "icon_ship_003".
    /// </summary>
    public string ClassIconName => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}{1:000}", "icon_ship_", Class);

    public string ShipIconName
    {
        get
        {
            // Classes 2 and 4 trade places in the icon numbering: class 2 gives "ship_4001" and
            // class 4 gives "ship_2001". Other classes use their own number, so class 3 gives
            // "ship_3001".
            int n = Class switch { 4 => 2001, 2 => 4001, _ => Class * 1000 + 1 };
            return "ship_" + n.ToString("000", System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The nine passive buff ids in slot order.</summary>
    public int[] GetPassiveBuffIds() => new[] { BuffID_1, BuffID_2, BuffID_3, BuffID_4, BuffID_5, BuffID_6, BuffID_7, BuffID_8, BuffID_9 };
}

public class EffectData : DataIDInterFace
{
    public int ID;
    /// <summary>
    /// The four effect names in this record are gathered for preloading by
    /// SkillData.GetEffectPreLoadPaths; the sound names are not.
    /// </summary>
    public string DischargeEffectName = "";
    public string DischargeEffectSound = "";
    public int ShootingType;
    public string ShootingEffectName = "";
    public string ShootingEffectSound = "";
    public int RangeEffectDelay;
    public string RangeEffectName = "";
    public string RangeEffectSound = "";
    public int HitedEffectDelay;
    public string HitedEffectName = "";
    public string HitedEffectSound = "";

    public uint GetDictionaryKey() => (uint)ID;
}

public class StageData : DataIDInterFace
{
    public int ID;
    public int NameID;
    public int ActivePowerCost;
    /// <summary>
    /// Holds a stage id, in spite of its name: GetStageByPreconditionLevel compares it with the id
    /// of the cleared stage.
    /// </summary>
    public int PreconditionLevel;
    public int Chapter;
    public string ChapterIllustration = "";
    public int Stage;
    public string StageIllustration = "";
    public int Type;
    public int TimeLimit;
    public int Number;
    public int Waves;
    public int WaveType;
    public int WaveTime;
    public string Scenes = "";
    public string SkyBox = "";
    public string ScenesLight = "";
    public int FirstRewardBuff;
    public int FirstRewardHero;
    public int FirstRewardEXP;
    public int FirstRewardCoin;
    public string NormalRewardEXP = "";
    public string NormalRewardCoin = "";
    public int StarValue1;
    public int StarReward1;
    public int StarValue2;
    public int StarReward2;
    public int StarValue3;
    public int StarReward3;
    public int AllStarReward;

    public uint GetDictionaryKey() => (uint)ID;

    /// <summary>
    /// Picks one mode by priority: 0 when there is a hero, else 1 when there is experience, else 2.
    /// A stage with hero 0 and EXP 50 gives 1; with both at 0 it gives 2, whatever the coin amount.
    /// </summary>
    public int GetFirstRewardMode()
    {
        if (FirstRewardHero > 0) return 0;
        return FirstRewardEXP <= 0 ? 2 : 1;
    }
}

public class AIBehaviorData : DataIDInterFace
{
    public int ID;
    /// <summary>
    /// Shared by several records, unlike ID; GetAIBehaviorDataByGroupID returns all records with
    /// the same value.
    /// </summary>
    public int Group;
    public int Condition;
    public int ConditionParameter_1;
    public int ConditionParameter_2;
    public int ConditionParameter_3;
    public int CDHole;
    public int CDTime;
    public int BehaviorType;
    public int BehaviorParameter_1;
    public int BehaviorParameter_2;
    public int BehaviorParameter_3;
    public int BehaviorParameter_4;

    public uint GetDictionaryKey() => (uint)ID;
}

public class DailyCheckIn : DataIDInterFace
{
    public int ID;
    public int CheckInGroup;
    public int CheckInType;
    public int Days;
    public int RewardType;
    /// <summary>
    /// GetDailyHeroData collects this value from the records whose RewardType is 2.
    /// </summary>
    public int DropGroupData;
    public int CDTime;
    public int ClaimLimit;

    public uint GetDictionaryKey() => (uint)ID;
}

public class CapitalShipData : DataIDInterFace
{
    public int ID;
    public int Level;
    public int EXP;
    public int TroopNum;
    public int TroopsID;
    public int TalentPoint;

    public uint GetDictionaryKey() => (uint)ID;
}

public class TalentData : DataIDInterFace
{
    public int ID;
    public int Type;
    public int GroupID;
    public int Level;
    public int BuffID;
    public int SkillID;
    public string ICON = "";

    public uint GetDictionaryKey() => (uint)ID;
}

public class AISearchData : DataIDInterFace
{
    public int ID;
    /// <summary>
    /// Selects the records that GetAISearchDataByGroupID returns together.
    /// </summary>
    public int Group;
    public int SearchParameter_1;
    public int SearchParameter_2;
    public int SearchParameter_3;
    public int SearchParameter_4;

    public uint GetDictionaryKey() => (uint)ID;
}

/// <summary>
/// Can be put on any program element, once per element because AllowMultiple keeps its default of
/// false. CommonFunction.RetrieveEnum can read it back from an enumeration value.
/// </summary>
[AttributeUsage(AttributeTargets.All)]
public class DoubleStringValue : Attribute
{
    public string Kind;
    public string Content;

    public DoubleStringValue(string kind, string content)
    {
        Kind = kind;
        Content = content;
    }
}
