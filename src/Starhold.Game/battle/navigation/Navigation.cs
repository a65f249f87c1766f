using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Engine.Navigation;
using Starhold.Engine.Templates;
using Starhold.Game.Battle.Driver;
using Starhold.Game.Battle.Lines;
using Starhold.Game.Battle.Troops;

namespace Starhold.Game.Battle.Navigation;

/// <summary>
/// A troop's navigation agent and its route line: the line runs from the troop through the corners of its
/// path, in the own or enemy style, is redrawn at most twice a second and hides when the move ends.
/// </summary>
public sealed class Navigation : Component
{
    public const float RouteRefreshInterval = 0.5f;

    public NavMeshAgent m_NavAgent { get; private set; }
    public DragLine CurDragLine;
    public float LastRefreshRouteTime;
    public bool bStartMoving;
    public uint m_TroopID;

    /// <summary>Game time of the battle's clock; tests and tools may swap it.</summary>
    public static Func<float> Now = () => Clock.Time;

    Vector3[] m_Points = Array.Empty<Vector3>();

    public TroopCastle MasterTroop => BattleManager.Instance.GetTroopObj(m_TroopID);

    public void Init(uint aTroopID)
    {
        m_TroopID = aTroopID;
        m_NavAgent = GetComponent<NavMeshAgent>() ?? AddComponent<NavMeshAgent>();
        m_NavAgent.AngularSpeed *= 100f;
        m_NavAgent.Height = 0.5f;
        m_NavAgent.ObstacleAvoidanceType = ObstacleAvoidance.None;
    }

    /// <summary>Plans the path to <paramref name="aEndPos"/> and shows the route at once; false when no path exists.</summary>
    public bool StartMoving(Vector3 aEndPos, bool bIsEnemy)
    {
        bStartMoving = true;
        bool ok = m_NavAgent != null && m_NavAgent.SetDestination(aEndPos);
        if (CurDragLine == null)
        {
            string name = bIsEnemy ? BattleConst.g_EnemyMovingLine : BattleConst.g_SelfMovingLine;
            if (BattleManager.Instance.GetObjectCache(BattleConst.LineKey(name)) is Template t)
            {
                var obj = t.Instantiate(Owner);
                CurDragLine = obj.GetComponent<DragLine>() ?? obj.GetComponentInChildren<DragLine>(true);
                if (CurDragLine != null)
                {
                    CurDragLine.Init();
                    CurDragLine.Owner.SetActive(false);
                }
            }
        }
        RefreshRoute(true);
        return ok;
    }

    public void OnUpdate(float aDeltaTime) => RefreshRoute(false);

    public void RefreshRoute(bool bForce)
    {
        if (!bStartMoving) return;
        if (m_NavAgent == null || m_NavAgent.IsStopped) { Stop(); return; }
        if (CurDragLine == null) return;
        float now = Now();
        if (!bForce && now - LastRefreshRouteTime < RouteRefreshInterval) return;
        if (MasterTroop == null) { Stop(); return; }
        LastRefreshRouteTime = now;
        if (!CurDragLine.Owner.ActiveSelf) CurDragLine.Owner.SetActive(true);
        int n = m_NavAgent.CopyCorners(ref m_Points);
        var pts = new Vector3[n];
        Array.Copy(m_Points, pts, n);
        CurDragLine.SetupMultiPos(pts);
        CurDragLine.Refresh();
    }

    public void Stop()
    {
        bStartMoving = false;
        DragLineVisable = false;
        if (m_NavAgent == null) return;
        m_NavAgent.IsStopped = true;
        m_NavAgent.ResetPath();
    }

    public bool DragLineVisable
    {
        get => CurDragLine != null && SceneObject.IsAlive(CurDragLine.Owner) && CurDragLine.Owner.ActiveInHierarchy;
        set { if (CurDragLine != null && SceneObject.IsAlive(CurDragLine.Owner)) CurDragLine.Owner.SetActive(value); }
    }
}
