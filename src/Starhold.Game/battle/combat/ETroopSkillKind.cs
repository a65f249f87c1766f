namespace Starhold.Game.Battle.Combat;

/// <summary>Which skill a range query means.</summary>
public enum ETroopSkillKind
{
    NormalForFriend = 0,
    NormalForEnemy = 1,
    Active = 2,
    FromAiBehavior = 3,
    Max = 4,
}
