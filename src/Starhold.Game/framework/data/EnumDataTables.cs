/*
 * Ties each table number to its record class and file name through an EnumClassValue attribute on
 * the enum member. Callers pass the member to GetFileName or GetClassType; both go through
 * Retrieve, which reads the attribute by way of CommonFunction.RetrieveEnum. A member without the
 * attribute, such as None, yields null from both.
 */
using System.Reflection;

namespace Starhold.Game.Framework.Data;

/// <summary>The twelve data tables; the numeric order is the load order.</summary>
public enum EnumDataTables
{
    None = 0,
    [EnumClassValue(typeof(TextData), "TextData")] TextData = 1,
    [EnumClassValue(typeof(SoundData), "SoundData")] SoundData = 2,
    [EnumClassValue(typeof(SkillData), "SkillData")] SkillData = 3,
    [EnumClassValue(typeof(BuffData), "BuffData")] BuffData = 4,
    [EnumClassValue(typeof(TroopData), "TroopData")] TroopData = 5,
    [EnumClassValue(typeof(EffectData), "EffectData")] EffectData = 6,
    [EnumClassValue(typeof(StageData), "StageData")] StageData = 7,
    [EnumClassValue(typeof(AIBehaviorData), "AIBehaviorData")] AIBehaviorData = 8,
    /// <summary>
    /// The file name is given apart from the member name because they can differ: here the class is
    /// DailyCheckIn but the file is DailyCheckInData.
    /// </summary>
    [EnumClassValue(typeof(DailyCheckIn), "DailyCheckInData")] DailyCheckIn = 9,
    [EnumClassValue(typeof(CapitalShipData), "CapitalShipData")] CapitalShipData = 10,
    [EnumClassValue(typeof(TalentData), "TalentData")] TalentData = 11,
    [EnumClassValue(typeof(AISearchData), "AISearchData")] AISearchData = 12,
}

/// <summary>Record class and file name of a table.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class EnumClassValue : Attribute
{
    readonly Type classType;
    readonly string fileName;

    public EnumClassValue(Type classType, string fileName)
    {
        this.classType = classType;
        this.fileName = fileName;
    }

    public string FileName => fileName;
    public Type ClassType => classType;

    public static string GetFileName(Enum value) => Retrieve(value, out var a) ? a.FileName : null;
    public static Type GetClassType(Enum value) => Retrieve(value, out var a) ? a.ClassType : null;

    /// <summary>
    /// False leaves attribute null, so test the result before reading it.
    /// </summary>
    public static bool Retrieve(Enum value, out EnumClassValue attribute)
    {
        attribute = CommonFunction.RetrieveEnum<EnumClassValue>(value);
        return attribute != null;
    }
}
