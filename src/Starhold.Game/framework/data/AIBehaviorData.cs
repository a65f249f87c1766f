/*
 * Carries one AI behaviour record as integers; GetDictionaryKey turns its ID into the table key,
 * while Group ties together records that are fetched as a set.
 */
namespace Starhold.Game.Framework.Data;

public class AIBehaviorData : DataIDInterFace
{
    public int ID;
    public int Group;
    public int Condition;
    public int ConditionParameter_1;
    public int ConditionParameter_2;
    public int ConditionParameter_3;
    public int CDHole;
    public int CDTime;
    public int BehaviorType;
    public int BehaviorParameter_1;
    public int BehaviorParameter_2;
    public int BehaviorParameter_3;
    public int BehaviorParameter_4;

    public uint GetDictionaryKey() => (uint)ID;
}
