using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Game.Battle.Driver;
using Starhold.Game.Battle.Troops;

namespace Starhold.Game.Battle.Area;

/// <summary>
/// The field troops and their positions taken once at the start of a battle frame, so the per-troop scans of
/// that frame (the push off a neighbour, target picks) do not walk every troop's transform chain again.
/// Troops moved by the combat rules during the frame update their entry; allocation-free once warm.
/// </summary>
public sealed class FieldSnapshot
{
    readonly List<TroopCastle> m_Troops = new();
    readonly List<Vector3> m_Pos = new();
    readonly Dictionary<TroopCastle, int> m_Index = new();

    public bool Valid { get; private set; }
    public int Count => m_Troops.Count;
    public TroopCastle Troop(int i) => m_Troops[i];
    public Vector3 Pos(int i) => m_Pos[i];

    public void Take(BattleManager aBM)
    {
        m_Troops.Clear();
        m_Pos.Clear();
        m_Index.Clear();
        foreach (var t in aBM.m_Dic_FieldTroop.Values)
        {
            if (!Component.IsAlive(t) || !t.Enabled || t.CurActionState == ETroopActionState.Destory) continue;
            m_Index[t] = m_Troops.Count;
            m_Troops.Add(t);
            m_Pos.Add(t.CurObjPos);
        }
        Valid = true;
    }

    public void Invalidate() => Valid = false;

    /// <summary>The troop's position in the snapshot, or its live position when it is not in it.</summary>
    public Vector3 PosOf(TroopCastle aTroop) => m_Index.TryGetValue(aTroop, out int i) ? m_Pos[i] : aTroop.CurObjPos;

    public void Moved(TroopCastle aTroop, Vector3 aPos)
    {
        if (m_Index.TryGetValue(aTroop, out int i)) m_Pos[i] = aPos;
    }
}
