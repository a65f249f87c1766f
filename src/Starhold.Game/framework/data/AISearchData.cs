/*
 * Carries one AI search record as integers, keyed by ID and gathered by Group.
 */
namespace Starhold.Game.Framework.Data;

public class AISearchData : DataIDInterFace
{
    public int ID;
    public int Group;
    public int SearchParameter_1;
    public int SearchParameter_2;
    public int SearchParameter_3;
    public int SearchParameter_4;

    public uint GetDictionaryKey() => (uint)ID;
}
