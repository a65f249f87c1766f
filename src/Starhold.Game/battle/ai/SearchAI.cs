using Starhold.Game.Battle.Driver;
using Starhold.Game.Battle.Troops;
using Starhold.Game.Framework.Data;

namespace Starhold.Game.Battle.AI;

/// <summary>An idle or wandering troop's target search: the first row that finds a troop sends it in to attack.</summary>
public sealed class SearchAI : ShipAIBase
{
    public const int SlotCount = 11;
    public readonly AISearchData[] m_aISearchDatas = new AISearchData[SlotCount];
    // one set of scratch lists for every troop's search: they grow once, not once per troop, and hold nobody after
    static readonly List<TroopCastle> s_Friends = new(), s_Enemies = new(), s_Candidates = new();

    static BattleManager BM => BattleManager.Instance;

    public override void Init(uint aMasterID, int aAiGroupID)
    {
        m_MasterTroop = AIPick.Master(aMasterID);
        Array.Clear(m_aISearchDatas);
        int i = 0;
        foreach (var row in AIRowCheck.ValidSearchRows(aAiGroupID)) m_aISearchDatas[i++] = row;
        m_Enable = true;
    }

    public void SetMaster(TroopCastle aMaster) => m_MasterTroop = aMaster;

    public override void OnUpdate(float aDeltaTime)
    {
        var m = m_MasterTroop;
        if (!m_Enable || m == null) return;
        if (m.CurActionState is ETroopActionState.Idle or ETroopActionState.GoAround) ExecuteAI();
    }

    public void ExecuteAI()
    {
        var m = m_MasterTroop;
        bool scanned = false;
        foreach (var row in m_aISearchDatas)
        {
            if (row == null) continue;
            if (row.SearchParameter_1 is not (1 or 2)) continue;
            if (!scanned)
            {
                AIPick.ScanSides(m, m.ScanRange, s_Friends, s_Enemies);
                scanned = true;
            }
            var found = GetTarget(row, row.SearchParameter_1 == 1 ? s_Friends : s_Enemies);
            if (found == null) continue;
            Clear();
            AIPick.Order(m, ETroopActionState.BattleMove, found, found.CurObjPos);
            return;
        }
        Clear();
    }

    static void Clear()
    {
        s_Friends.Clear();
        s_Enemies.Clear();
        s_Candidates.Clear();
    }

    /// <summary>The row's pick among the listed troops (already filtered to living, visible ones).</summary>
    public TroopCastle GetTarget(AISearchData aData, List<TroopCastle> aTroops)
    {
        var c = s_Candidates;
        c.Clear();
        foreach (var t in aTroops)
            if (aData.SearchParameter_2 == 6 || (int)t.CurTroopKind == aData.SearchParameter_2) c.Add(t);
        if (c.Count == 0) return null;
        if (aData.SearchParameter_2 == 0) return c[0];
        return aData.SearchParameter_3 switch
        {
            1 => AIPick.RandomOf(c),
            2 => AIPick.Choose(m_MasterTroop, c, true, aData.SearchParameter_4),
            3 => AIPick.Choose(m_MasterTroop, c, false, aData.SearchParameter_4),
            // rows with another criterion are refused at load; the last candidate if one slips through
            _ => c[^1],
        };
    }

    public override void Release() { }
}
