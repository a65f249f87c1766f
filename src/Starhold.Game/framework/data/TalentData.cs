/*
 * Holds one talent row, linking a group and level to buff and skill ids.
 */
namespace Starhold.Game.Framework.Data;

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
