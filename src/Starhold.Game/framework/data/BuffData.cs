/*
 * Carries one buff record, with ID as its table key; the texts start as empty strings, so an
 * unfilled record can be read without null checks.
 */
namespace Starhold.Game.Framework.Data;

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
