/*
 * Holds one effect row, keyed by ID; SkillData collects its four effect names for preloading and
 * skips them when ID is zero or less.
 */
namespace Starhold.Game.Framework.Data;

public class EffectData : DataIDInterFace
{
    public int ID;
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
