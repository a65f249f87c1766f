using System.Numerics;

namespace Starhold.Game.Battle.Skills;

/// <summary>What a skill is aimed at: a troop id (self, friend and enemy skills) or a world point (point skills).</summary>
public readonly struct SkillParam
{
    public readonly bool IsPoint;
    public readonly uint TroopID;
    public readonly Vector3 Point;

    SkillParam(bool isPoint, uint troopId, Vector3 point)
    {
        IsPoint = isPoint;
        TroopID = troopId;
        Point = point;
    }

    public static SkillParam Troop(uint aTroopID) => new(false, aTroopID, default);
    public static SkillParam At(Vector3 aPoint) => new(true, 0, aPoint);

    public override string ToString() => IsPoint ? "point " + Point : "troop " + TroopID;
}
