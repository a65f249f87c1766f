/*
 * Carries one capital ship record as integers and gives ID as its table key.
 */
namespace Starhold.Game.Framework.Data;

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
