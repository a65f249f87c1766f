/*
 * Names the integer codes for the capital ship's pages, attributes, talent types, upgrade tracks
 * and button states.
 */
namespace Starhold.Game.Framework.Save;

/// <summary>The enumerations the capital-ship progress and its screens share.</summary>
public static class CapitalShipEnum
{
    public enum FormPage { MAIN = 0, ACTIVE = 1, TALENT = 2, NORMAL = 3 }
    public enum CapitalShipAttribute { TROOP = 0, HP = 1, EXP = 2, LV = 3, ATK = 4, DEF = 5, SPD = 6, CRI = 7, EVD = 8, ATS = 9 }
    /// <summary>
    /// These values serve, cast to int, as keys into CapitalShipManager's talent map, so they must
    /// match the talent table's Type column.
    /// </summary>
    public enum TalentDataType { TALENT = 1, NORMAL = 2, ACTIVE_LV_TALENT = 3, ACTIVE = 4 }
    public enum TalentSkillLayout { NONE = 0, LAYOUT1 = 1, LAYOUT2 = 2 }
    public enum LvTalent { NONE = 0, FIRST = 1, SECOND = 2 }
    public enum EquipBtnStatus { NONE = 0, DEVELOP = 1, PREPARE_DEVELOP = 2, TP_NOT_ENOUGH = 3, SELECTED = 4, CAN_EQUIP = 5 }
    public enum BasicActiveStatus { OPEN = 0, CLOSE = 1 }
}
