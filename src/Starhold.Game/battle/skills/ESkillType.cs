namespace Starhold.Game.Battle.Skills;

/// <summary>A skill's area shape.</summary>
public enum ESkillType
{
    Single = 0,
    Circle = 1,
    /// <summary>120 degrees, apex at the caster.</summary>
    Sector = 2,
    /// <summary>A band 1 unit wide.</summary>
    Line = 3,
    /// <summary>A band 3 units wide.</summary>
    TriWidthLine = 4,
    FriendAll = 5,
}
