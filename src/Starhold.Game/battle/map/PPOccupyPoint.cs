namespace Starhold.Game.Battle.Map;

/// <summary>
/// A stronghold: the first side to stand in it alone takes it, it fills by <see cref="m_OneTimePlus"/> per check
/// while its owner is alone there, drains while the other side is, and changes sides when a drain empties it.
/// </summary>
public sealed class PPOccupyPoint : PPBase
{
    public uint m_Range;
    public int m_OneTimePlus;
    public int m_OccupyCompleteVal;
    public int m_CurOccupyValue;
    public float m_CheckPlusCD;
    public UIBattleMapPoint m_UIBattleMapPoint;

    public ESkillTargetType m_BuildingOwner { get; set; } = ESkillTargetType.Point;

    /// <summary>0 while the complete value is not above 0: such a stronghold can never count as held.</summary>
    public float OccupyCompleteRate => m_OccupyCompleteVal <= 0 ? 0 : (float)m_CurOccupyValue / m_OccupyCompleteVal;
    public override float SliderValue => OccupyCompleteRate;
    public override float ActiveRangeValue => m_Range / 1000f;

    public override void Init()
    {
        m_BuildingOwner = ESkillTargetType.Point;
        m_PointKind = PointKind.Stronghold;
        m_CurOccupyValue = 0;
        // the first check comes that many seconds into the battle
        m_CheckPlusCD = m_OneTimePlus;
        MoveToTroopLayer();
    }

    public override void OnUpdate(float aDeltaTime)
    {
        m_CheckPlusCD -= aDeltaTime;
        if (m_UIBattleMapPoint != null && !m_UIBattleMapPoint.IsDestroyed) m_UIBattleMapPoint.OnUpdate(aDeltaTime);
        if (m_CheckPlusCD > 0) return;
        m_CheckPlusCD = 1;
        Check();
    }

    void Check()
    {
        var (friends, enemies) = MapPointBattle.Scan(CurObjPos, m_Range / 1000f);
        bool friendsAlone = friends.Count > 0 && enemies.Count == 0;
        bool enemiesAlone = enemies.Count > 0 && friends.Count == 0;
        int change;
        switch (m_BuildingOwner)
        {
            case ESkillTargetType.Friend: change = friendsAlone ? m_OneTimePlus : enemiesAlone ? -m_OneTimePlus : 0; break;
            case ESkillTargetType.Enemy: change = friendsAlone ? -m_OneTimePlus : enemiesAlone ? m_OneTimePlus : 0; break;
            case ESkillTargetType.Point: change = friendsAlone || enemiesAlone ? m_OneTimePlus : 0; break;
            default: return;
        }
        if (m_BuildingOwner is ESkillTargetType.Friend or ESkillTargetType.Enemy && m_UIBattleMapPoint == null)
            m_UIBattleMapPoint = MapPointBattle.CreateMapPointPanel(this);

        m_CurOccupyValue = Math.Min(m_OccupyCompleteVal, Math.Max(0, m_CurOccupyValue + change));

        // a stronghold changes hands only when this check's drain emptied it; an empty one nobody stands in stays put
        bool drainedNow = change < 0 && m_CurOccupyValue <= 0;
        switch (m_BuildingOwner)
        {
            case ESkillTargetType.Friend when drainedNow: m_BuildingOwner = ESkillTargetType.Enemy; break;
            case ESkillTargetType.Enemy when drainedNow: m_BuildingOwner = ESkillTargetType.Friend; break;
            case ESkillTargetType.Point when friendsAlone: m_BuildingOwner = ESkillTargetType.Friend; break;
            case ESkillTargetType.Point when enemiesAlone: m_BuildingOwner = ESkillTargetType.Enemy; break;
        }
    }
}
