using System.Numerics;

namespace Starhold.Game.Battle.Map;

/// <summary>Creates the enemy ships of its wave in batches, inside a circle around itself.</summary>
public sealed class PPBornPointEnemy : PPBase
{
    public uint m_Range;
    public uint m_PowerParamID;
    public ushort m_Wave;
    public int m_DeltaTime;
    public ushort m_OneTimeTroopNums;
    public int m_TroopMaxLimit;
    public bool bInitDone;
    public float m_CreateShipCD;
    public int m_RemainShipNum;

    public override void Init()
    {
        m_PointKind = PointKind.BornPointEnemy;
        bInitDone = false;
        m_CreateShipCD = 0;
        m_RemainShipNum = m_TroopMaxLimit;
    }

    public override void OnUpdate(float aDeltaTime)
    {
        if (m_CreateShipCD > 0) m_CreateShipCD -= aDeltaTime;
        CreateShip(false);
    }

    public void CalcCD(float aDeltaTime)
    {
        if (m_CreateShipCD > 0) m_CreateShipCD -= aDeltaTime;
    }

    /// <param name="bInit">true for the first-wave call while the battle loads, false in every battle frame</param>
    public void CreateShip(bool bInit)
    {
        if (m_RemainShipNum <= 0 || m_PowerParamID == 0) return;
        if (bInit)
        {
            if (bInitDone) return;
            bInitDone = true;
            if (m_Wave != 1) return;
        }
        else if (MapPointBattle.CurWave < m_Wave || m_CreateShipCD > 0) return;

        m_CreateShipCD = m_DeltaTime / 1000f;
        int n = Math.Min(m_RemainShipNum, (int)m_OneTimeTroopNums);
        var centre = CurObjPos;
        float r = m_Range / 1000f;
        for (int i = 0; i < n; i++)
        {
            var disc = MapPointBattle.InsideUnitCircle() * r;
            var pos = new Vector3(centre.X + disc.X, centre.Y, centre.Z + disc.Y);
            // a ship that cannot be made (missing troop or model) is skipped; the batch still counts in full
            MapPointBattle.AddEnemy(m_PowerParamID, pos, this);
        }
        m_RemainShipNum -= m_OneTimeTroopNums;
    }
}
