namespace Starhold.Game.Battle.Map;

/// <summary>Pulses a buff, or an HP change in thousandths of each target's maximum, onto the troops in its range.</summary>
public sealed class PPTrigger : PPBase
{
    public uint m_Range;
    public ushort m_TargetKind;
    public int m_BuffID;
    public int m_ActiveTime;
    public uint m_LifeTime;
    public int m_ActiveIntervalTime;
    public int m_HpDelta;
    public bool bWork;
    public float m_PassTime;
    public float m_ActiveCD;
    public int m_AlreadyActiveTime;

    public override float ActiveRangeValue => m_Range / 1000f;

    // reused by every trigger's pulse (one at a time, on the main thread)
    static readonly List<uint> s_Both = new();

    public override void Init()
    {
        m_PointKind = PointKind.Trigger;
        m_PassTime = 0;
        m_ActiveCD = 0;
        MoveToTroopLayer();
        bWork = true;
    }

    public override void OnUpdate(float aDeltaTime)
    {
        if (!bWork) return;
        if (IsEmpty) { bWork = false; return; }
        if (m_LifeTime > 0)
        {
            m_PassTime += aDeltaTime;
            if (m_PassTime > m_LifeTime) { DestroyPoint(); return; }
        }
        m_ActiveCD -= aDeltaTime;
        if (m_ActiveCD > 0) return;
        m_ActiveCD = MathF.Max(0.1f, m_ActiveIntervalTime / 1000f);

        var (friends, enemies) = MapPointBattle.Scan(CurObjPos, m_Range / 1000f);
        List<uint> targets;
        switch (m_TargetKind)
        {
            case 3:
                if (friends.Count == 0 && enemies.Count == 0) return;
                targets = s_Both;
                targets.Clear();
                targets.AddRange(friends);
                targets.AddRange(enemies);
                break;
            case 2: if (enemies.Count == 0) return; targets = enemies; break;
            case 1: if (friends.Count == 0) return; targets = friends; break;
            default: return;
        }
        foreach (uint id in targets)
        {
            // a target that left the field between the scan and now is skipped
            if (!MapPointBattle.IsOnField(id)) continue;
            if (m_BuffID > 0) MapPointBattle.AddBuff(id, m_BuffID);
            else MapPointBattle.ChangeHpByPerMille(id, m_HpDelta);
        }
        if (m_ActiveTime > 0 && ++m_AlreadyActiveTime >= m_ActiveTime) DestroyPoint();
    }

    public void DestroyPoint()
    {
        bWork = false;
        Owner.SetActive(false);
    }
}
