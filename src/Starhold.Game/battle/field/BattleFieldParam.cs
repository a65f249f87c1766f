using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Game.Battle.Driver;

namespace Starhold.Game.Battle.Field;

// Placeholder of the field's state so the driver builds; the field and map-point side owns this file
// and fills in the map set-up, the map points and the stealth pass.

/// <summary>The state of the battle's map: map object, ship root, id counters, wave, time, kills, strongholds.</summary>
public sealed class BattleFieldParam
{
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

    public void SetupMapObj(SceneObject map) => m_CurMapObj = map;
    public void InitPP(bool bFirstTime) { }
    public void OnUpdate(float aDeltaTime) { }
    public void UpdateInvisablePoint(float aDeltaTime) { }
    public void ImmediatelyCheckInvisablePoint() { }

    public void Release()
    {
        if (SceneObject.IsAlive(m_CurMapObj)) m_CurMapObj.Destroy();
        m_CurMapObj = null;
    }

    /// <summary>Number of strongholds on the map.</summary>
    public int StrongholdCount => 0;
    /// <summary>Strongholds fully held by the player right now.</summary>
    public int CountFriendHeldStrongholds() => 0;
    /// <summary>Position of the first friendly born point (where the capital ship stands).</summary>
    public bool TryGetFirstFriendBornPos(out Vector3 pos) { pos = default; return false; }
}
