namespace Starhold.Game.Battle.Combat;

/// <summary>Why a skill runs.</summary>
public enum ESkillCause
{
    None = 0,
    NormalAttack = 1,
    /// <summary>The player's cast.</summary>
    Active = 2,
    /// <summary>A pre-battle trigger skill.</summary>
    Trigger = 3,
    ActiveFromAI = 4,
}
