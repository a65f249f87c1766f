namespace Starhold.Game.Battle.Buffs;

/// <summary>Conditions of skill effects and chains: 0 always, 1..25 as in <see cref="BuffRules.IsInBuffCondition"/>.</summary>
public enum EBuffCondition
{
    None = 0,
    ID_1 = 1, ID_2, ID_3, ID_4, ID_5, ID_6, ID_7, ID_8, ID_9, ID_10,
    ID_11, ID_12, ID_13, ID_14, ID_15, ID_16, ID_17, ID_18, ID_19, ID_20,
    ID_21, ID_22, ID_23, ID_24, ID_25,
}
