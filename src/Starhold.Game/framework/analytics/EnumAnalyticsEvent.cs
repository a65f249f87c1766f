/*
 * Ties each analytics event to its recorded name and parameter names through an attribute on the
 * enum member. GetValue reads that attribute by reflection, and AnalyticsCtrl.LogEvent uses it to
 * check the number of values and to name them. Adding an event therefore means adding a member
 * with its attribute.
 */
using System.Reflection;

namespace Starhold.Game.Framework.Analytics;

/// <summary>An analytics event's name and parameter names.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class EnumAnalyticsValue : Attribute
{
    public string EventName { get; }
    public string[] ParamList { get; }
    public int ParamCount => ParamList.Length;
    /// <summary>
    /// There is no range check here; LogEvent compares ParamCount with the number of values before
    /// it asks for names.
    /// </summary>
    public string Param(int index) => ParamList[index];

    public EnumAnalyticsValue(string eventName, params string[] paramList)
    {
        EventName = eventName;
        // Leaving the names out already gives an empty array; only an explicit null needs the
        // fallback, which keeps ParamCount from throwing.
        ParamList = paramList ?? Array.Empty<string>();
    }
}

/// <summary>
/// The order of names in an attribute is the order callers must pass values in: for BattleSkill,
/// values[0] is the mission and values[1] the skill. Keep one to three names, because LogEvent
/// refuses other counts.
/// </summary>
public enum EnumAnalyticsEvent
{
    [EnumAnalyticsValue("Game_Start", "memory")] GameStart = 1,
    [EnumAnalyticsValue("Story", "chapter")] Story = 2,
    [EnumAnalyticsValue("Story_Skip", "chapter")] StorySkip = 3,
    [EnumAnalyticsValue("Tutorial", "step")] Tutorial = 4,
    [EnumAnalyticsValue("Tutorial_Skip", "step")] TutorialSkip = 5,
    [EnumAnalyticsValue("Battle_Start", "mission")] BattleStart = 6,
    [EnumAnalyticsValue("Battle_Win", "mission")] BattleWin = 7,
    [EnumAnalyticsValue("Battle_Lose", "mission")] BattleLose = 8,
    [EnumAnalyticsValue("Battle_Exit", "mission")] BattleExit = 9,
    [EnumAnalyticsValue("Playerlv_up", "level")] PlayerLevelUp = 10,
    [EnumAnalyticsValue("Build_Start", "building")] Building = 11,
    [EnumAnalyticsValue("Build_Start", "level")] BuildingLevel = 12,
    [EnumAnalyticsValue("Iap_tap", "product")] LapTap = 13,
    [EnumAnalyticsValue("Battle_Hero", "mission", "hero")] BattleHero = 14,
    [EnumAnalyticsValue("Battle_Skill", "mission", "skill")] BattleSkill = 15,
    [EnumAnalyticsValue("Level_Hero", "hero")] LevelHero = 16,
    [EnumAnalyticsValue("Level_Skill", "skill")] LevelSkill = 17,
    [EnumAnalyticsValue("Level_FirstTime", "level", "firsttime")] LevelFirstTime = 18,
    [EnumAnalyticsValue("Level_FinalTime", "level", "finaltime")] LevelFinalTime = 19,
    [EnumAnalyticsValue("Level_FirstStar1_Get", "level", "get")] LevelFirstStar1Get = 20,
    [EnumAnalyticsValue("Level_FirstStar2_Get", "level", "get")] LevelFirstStar2Get = 21,
    [EnumAnalyticsValue("Level_FirstStar3_Get", "level", "get")] LevelFirstStar3Get = 22,
    [EnumAnalyticsValue("Level_FirstTotalStar", "level", "firstltotalstar")] LevelFirstTotalStar = 23,
    [EnumAnalyticsValue("Level_FinalStar1", "level", "get")] LevelFinalStar1 = 24,
    [EnumAnalyticsValue("Level_FinalStar2", "level", "get")] LevelFinalStar2 = 25,
    [EnumAnalyticsValue("Level_FinalStar3", "level", "get")] LevelFinalStar3 = 26,
    [EnumAnalyticsValue("Level_FinalTotalStar", "level", "firstltotalstar")] LevelFinalTotalStar = 27,
}

public static class EnumAnalyticsExtensions
{
    /// <summary>
    /// The member is found by its name, so the numbers must stay distinct. An undefined value such
    /// as 99 turns into the text "99", matches no field and gives null, which LogEvent rejects.
    /// </summary>
    public static EnumAnalyticsValue GetValue(this EnumAnalyticsEvent e) =>
        typeof(EnumAnalyticsEvent).GetField(e.ToString())?.GetCustomAttribute<EnumAnalyticsValue>();
}
