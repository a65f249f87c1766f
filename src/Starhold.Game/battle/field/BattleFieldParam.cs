using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Engine.Navigation;
using Starhold.Engine.Physics;
using Starhold.Engine.Templates;
using Starhold.Engine.World;
using Starhold.Game.Battle.Driver;
using Starhold.Game.Battle.Map;

namespace Starhold.Game.Battle.Field;

/// <summary>
/// The state of the battle's map: the map object and the root of the ships, the id counters, the map points of
/// each kind, the wave with its countdown, the battle time, the kills and the strongholds held.
/// </summary>
public sealed class BattleFieldParam
{
    public const string ShipObjName = "ShipObj";
    public const string FloorName = "Floor";
    public const string PlaneName = "Plane";
    public const string FloorLayerName = "GalaxyFloor";

    public SceneObject m_CurMapObj;
    public float m_LastCheckInvisablePointTime;
    public uint m_FriendID;
    public uint m_EnemyID;
    public float m_NexCheckWaveTime;
    public float m_NexCheckBattleEndTime;
    public float m_RemainNextWaveTime;
    public int m_KillEnemyNums;
    public int m_OwnStrongholdNum;
    public SceneObject m_ShipObj;
    public PPOccupyPoint[] m_CurStrongholdAy = Array.Empty<PPOccupyPoint>();
    public PPInvisablePoint[] m_CurInvisablePointAy = Array.Empty<PPInvisablePoint>();
    public PPTrigger[] m_CurTriggerAy = Array.Empty<PPTrigger>();
    public PPBornPointMine[] m_CurBornPointMine = Array.Empty<PPBornPointMine>();
    public PPBornPointEnemy[] m_CurBornPointEnemyAy = Array.Empty<PPBornPointEnemy>();
    public int m_CurWave;
    public float m_CurPassTime;

    public void Init()
    {
        ResetTroopID();
        m_KillEnemyNums = 0;
        m_OwnStrongholdNum = 0;
        m_CurWave = 1;
        m_LastCheckInvisablePointTime = 0;
    }

    /// <summary>While the battling form loads only the friendly counter goes back (to 2); otherwise both restart.</summary>
    public void ResetTroopID()
    {
        if (BattleManager.Instance.m_BattleMgrStatus == EBattleMgrStatus.BattleUiLoading)
        {
            m_FriendID = BattleConst.g_FriendTroopIDStart + 1;
            return;
        }
        m_FriendID = BattleConst.g_FriendTroopIDStart;
        m_EnemyID = BattleConst.g_EnemyTroopIDStart;
    }

    /// <summary>Takes the instantiated map: the ships' root, the hidden "Plane" and the ground the touch rays hit.</summary>
    /// <returns>false when the map has no "Plane" child (it is still used; the caller reports the fault)</returns>
    public bool SetupMapObj(SceneObject map)
    {
        m_CurMapObj = map;
        m_ShipObj = new SceneObject(ShipObjName, map);
        m_ShipObj.Transform.LocalPosition = Vector3.Zero;
        m_ShipObj.Transform.LocalScale = Vector3.One;
        var plane = map.Find(PlaneName);
        plane?.SetActive(false);
        var floor = new SceneObject(FloorName, map);
        floor.Transform.LocalPosition = new Vector3(0, -1, 0);
        floor.Transform.LocalScale = new Vector3(100, 0.01f, 100);
        int layer = Layers.NameToLayer(FloorLayerName);
        if (layer >= 0) floor.Layer = layer;
        floor.AddComponent<BoxCollider>();
        return plane != null;
    }

    /// <summary>Every component of type T on the map and below it, inactive ones included, in hierarchy order.</summary>
    public T[] GetAllObjInMap<T>() where T : Component =>
        SceneObject.IsAlive(m_CurMapObj) ? m_CurMapObj.GetComponentsInChildren<T>(true).ToArray() : Array.Empty<T>();

    public void InitPP(bool bFirstTime)
    {
        m_CurStrongholdAy = GetAllObjInMap<PPOccupyPoint>();
        m_CurInvisablePointAy = GetAllObjInMap<PPInvisablePoint>();
        m_CurTriggerAy = GetAllObjInMap<PPTrigger>();
        m_CurBornPointMine = GetAllObjInMap<PPBornPointMine>();
        m_CurBornPointEnemyAy = GetAllObjInMap<PPBornPointEnemy>();
        if (!bFirstTime) return;
        if (m_CurBornPointMine.Length == 0) Log.Error("[BattleFieldParam][BornPointMine Missing]");
        if (m_CurBornPointEnemyAy.Length == 0) Log.Error("[BattleFieldParam][BornPointEnemy Missing]");
        foreach (var p in m_CurStrongholdAy) p.Init();
        foreach (var p in m_CurInvisablePointAy) p.Init();
        foreach (var p in m_CurTriggerAy) p.Init();
        foreach (var p in m_CurBornPointEnemyAy) p.Init();
    }

    public void Release()
    {
        foreach (var p in m_CurInvisablePointAy.Concat<PPBase>(m_CurStrongholdAy).Concat(m_CurTriggerAy))
            if (Component.IsAlive(p)) p.ClearActiveRangeObj();
        // the map's navigation mesh goes with it
        var surface = SceneObject.IsAlive(m_CurMapObj) ? m_CurMapObj.GetComponentInChildren<NavMeshSurface>(true) : null;
        if (surface != null && surface.Mesh != null && ReferenceEquals(NavMesh.Active, surface.Mesh)) NavMesh.Active = null;
        if (SceneObject.IsAlive(m_CurMapObj)) m_CurMapObj.Destroy();
        m_CurMapObj = null;
        m_ShipObj = null;
        m_CurStrongholdAy = Array.Empty<PPOccupyPoint>();
        m_CurInvisablePointAy = Array.Empty<PPInvisablePoint>();
        m_CurTriggerAy = Array.Empty<PPTrigger>();
        m_CurBornPointMine = Array.Empty<PPBornPointMine>();
        m_CurBornPointEnemyAy = Array.Empty<PPBornPointEnemy>();
    }

    /// <summary>The map points' frame, in status Battle.</summary>
    public void OnUpdate(float aDeltaTime)
    {
        foreach (var p in m_CurStrongholdAy) if (Component.IsAlive(p)) p.OnUpdate(aDeltaTime);
        UpdateInvisablePoint(aDeltaTime);
        foreach (var p in m_CurTriggerAy) if (Component.IsAlive(p)) p.OnUpdate(aDeltaTime);
        foreach (var p in m_CurBornPointEnemyAy) if (Component.IsAlive(p)) p.OnUpdate(aDeltaTime);
    }

    /// <summary>Once a second: troops found near stealth points are hidden, those no longer found shown again.</summary>
    public void UpdateInvisablePoint(float aDeltaTime)
    {
        if (m_LastCheckInvisablePointTime <= 0) m_LastCheckInvisablePointTime = 1;
        m_LastCheckInvisablePointTime -= aDeltaTime;
        if (m_LastCheckInvisablePointTime > 0) return;

        var bm = BattleManager.Instance;
        foreach (var p in m_CurInvisablePointAy) if (Component.IsAlive(p)) p.CheckInvisable();
        var cur = bm.m_CurUpdateInvisableTroop;
        var last = bm.m_LastUpdateInvisableTroop;
        foreach (uint id in last)
        {
            if (cur.Contains(id)) continue;
            var t = bm.GetTroopObj(id);
            // a dying troop keeps its dead look
            if (t != null && !t.IsDead) t.IsInvisable = false;
        }
        last.Clear();
        foreach (uint id in cur)
        {
            var t = bm.GetTroopObj(id);
            if (t != null && !t.IsDead) t.IsInvisable = true;
            last.Add(id);
        }
        cur.Clear();
    }

    /// <summary>A troop came onto the field in battle: the stealth points look at once; it takes effect at the next pass.</summary>
    public void ImmediatelyCheckInvisablePoint()
    {
        foreach (var p in m_CurInvisablePointAy) if (Component.IsAlive(p)) p.ForceCheckInvisable();
    }

    /// <summary>Number of strongholds on the map.</summary>
    public int StrongholdCount => m_CurStrongholdAy.Length;

    /// <summary>Strongholds fully held by the player right now.</summary>
    public int CountFriendHeldStrongholds()
    {
        int n = 0;
        foreach (var p in m_CurStrongholdAy)
            if (Component.IsAlive(p) && p.m_BuildingOwner == ESkillTargetType.Friend && p.OccupyCompleteRate >= 1) n++;
        return n;
    }

    /// <summary>Position of the first friendly born point (where the capital ship stands).</summary>
    public bool TryGetFirstFriendBornPos(out Vector3 pos)
    {
        foreach (var p in m_CurBornPointMine)
            if (Component.IsAlive(p)) { pos = p.CurObjPos; return true; }
        pos = default;
        return false;
    }
}
