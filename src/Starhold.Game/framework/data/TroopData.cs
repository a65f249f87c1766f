/*
 * Holds one troop row, keyed by ID, and derives icon names from its Class number. The names are
 * built anew on each read, so they follow any change to Class.
 */
namespace Starhold.Game.Framework.Data;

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
    /// Pads Class to three digits: 3 gives "icon_ship_003".
    /// </summary>
    public string ClassIconName => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}{1:000}", "icon_ship_", Class);

    public string ShipIconName
    {
        get
        {
            // Classes 2 and 4 trade numbers, so class 4 gives "ship_2001" and class 2 gives
            // "ship_4001". Others follow the formula: 3 gives "ship_3001", and 0 gives "ship_001"
            // through the three-digit padding.
            int n = Class switch { 4 => 2001, 2 => 4001, _ => Class * 1000 + 1 };
            return "ship_" + n.ToString("000", System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The nine passive buff ids in slot order.</summary>
    public int[] GetPassiveBuffIds() => new[] { BuffID_1, BuffID_2, BuffID_3, BuffID_4, BuffID_5, BuffID_6, BuffID_7, BuffID_8, BuffID_9 };
}
