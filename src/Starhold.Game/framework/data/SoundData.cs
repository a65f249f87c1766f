/*
 * Holds one sound row, its type, path and name, keyed by ID.
 */
namespace Starhold.Game.Framework.Data;

public class SoundData : DataIDInterFace
{
    public int ID;
    public int Type;
    public string FilePath = "";
    public string FileName = "";

    public uint GetDictionaryKey() => (uint)ID;
}
