namespace Starhold.Game.Battle.Map;

/// <summary>Hides every troop, of either side, inside its range.</summary>
public sealed class PPInvisablePoint : PPBase
{
    public uint m_Range;

    public override float ActiveRangeValue => m_Range / 1000f;

    public override void Init()
    {
        m_PointKind = PointKind.InvisablePoint;
        MoveToTroopLayer();
    }

    public override void OnUpdate(float aDeltaTime) => CheckInvisable();

    public void ForceCheckInvisable() => CheckInvisable();

    /// <summary>Every troop in range joins the battle's list of troops to hide at the next stealth pass.</summary>
    public void CheckInvisable()
    {
        var (friends, enemies) = MapPointBattle.Scan(CurObjPos, m_Range / 1000f);
        foreach (var id in friends) MapPointBattle.MarkInvisable(id);
        foreach (var id in enemies) MapPointBattle.MarkInvisable(id);
    }
}
