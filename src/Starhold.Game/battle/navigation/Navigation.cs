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
    static readonly string s_SelfLineKey = BattleConst.LineKey(BattleConst.g_SelfMovingLine);
    static readonly string s_EnemyLineKey = BattleConst.LineKey(BattleConst.g_EnemyMovingLine);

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
        // a chase re-aims every frame: only a move that begins draws at once, the rest keep the twice-a-second pace
        bool begins = !bStartMoving;
        bStartMoving = true;
        bool ok = false;
        if (m_NavAgent != null)
        {
            // a field without walkable ground (a bare test field) still lets troops fly straight
            if (NavMesh.Active == null) { m_NavAgent.SetStraightPath(aEndPos); ok = true; }
            else ok = m_NavAgent.SetDestination(aEndPos);
        }
        if (CurDragLine == null)
        {
            if (BattleManager.Instance.GetObjectCache(bIsEnemy ? s_EnemyLineKey : s_SelfLineKey) is Template t)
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
        RefreshRoute(begins);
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
        CurDragLine.SetupMultiPos(m_Points, n);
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
