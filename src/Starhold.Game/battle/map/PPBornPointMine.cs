namespace Starhold.Game.Battle.Map;

/// <summary>Where the player's fleet stands at the start; the first one of a map places the capital ship.</summary>
public sealed class PPBornPointMine : PPBase
{
    public override void Init() => m_PointKind = PointKind.BornPointMine;
    public override void OnUpdate(float aDeltaTime) { }
}
