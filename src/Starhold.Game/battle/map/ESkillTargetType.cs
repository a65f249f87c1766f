namespace Starhold.Game.Battle.Map;

/// <summary>Side of a skill's target, and owner of a stronghold: 1 the player's, 2 the enemy's, 3 nobody's.</summary>
public enum ESkillTargetType
{
    Self = 0,
    Friend = 1,
    Enemy = 2,
    Point = 3,
}
