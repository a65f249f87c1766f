using Starhold.Game.Battle.Troops;

namespace Starhold.Game.Battle.Driver;

/// <summary>The battle's QA switches: written by the QA manager, read by the battle. Outlives battles.</summary>
public sealed class BattleQaTool
{
    public const int MaxShipClassNums = 5;

    public uint m_BattleStageID;
    public bool bAllTroopDmg1;
    public readonly bool[] m_StageClearStar = new bool[3];
    public readonly bool[] m_NoDmg = new bool[MaxShipClassNums];
    public readonly bool[] m_OneHitKill = new bool[MaxShipClassNums];
    public readonly bool[] m_HighSpeed = new bool[MaxShipClassNums];
    public readonly bool[] m_PowerNA = new bool[MaxShipClassNums];
    public readonly bool[] m_SkillCD1Sec = new bool[MaxShipClassNums];

    public void Init() => Clear();

    public void Clear()
    {
        m_BattleStageID = 0;
        bAllTroopDmg1 = false;
        Array.Clear(m_StageClearStar);
        Array.Clear(m_NoDmg);
        Array.Clear(m_OneHitKill);
        Array.Clear(m_HighSpeed);
        Array.Clear(m_PowerNA);
        Array.Clear(m_SkillCD1Sec);
    }

    /// <summary>Star bits of a forced win (1, 2, 4); optionally clears the three flags after reading.</summary>
    public int GetStageClearStar(bool bClearData)
    {
        int bits = (m_StageClearStar[0] ? 1 : 0) | (m_StageClearStar[1] ? 2 : 0) | (m_StageClearStar[2] ? 4 : 0);
        if (bClearData) Array.Clear(m_StageClearStar);
        return bits;
    }

    /// <summary>The stage to start directly; a one-shot, reset by the read.</summary>
    public uint GetBattleStageID()
    {
        uint id = m_BattleStageID;
        m_BattleStageID = 0;
        return id;
    }

    public bool HasNoDmg(ETroopKind kind) => Flag(m_NoDmg, kind);
    public bool HasOneHitKill(ETroopKind kind) => Flag(m_OneHitKill, kind);
    public bool HasHighSpeed(ETroopKind kind) => Flag(m_HighSpeed, kind);
    public bool HasPowNA(ETroopKind kind) => Flag(m_PowerNA, kind);
    public bool HasSkillCD1Sec(ETroopKind kind) => Flag(m_SkillCD1Sec, kind);

    static bool Flag(bool[] flags, ETroopKind kind) => (int)kind >= 0 && (int)kind < MaxShipClassNums && flags[(int)kind];
}
