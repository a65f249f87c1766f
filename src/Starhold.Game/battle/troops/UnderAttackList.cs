
namespace Starhold.Game.Battle.Troops;

/// <summary>Attackers currently engaging one troop (the combat rules fill it).</summary>
public sealed class UnderAttackList
{
    public readonly TroopCastle m_Master;
    public readonly List<uint> m_Attackers = new();

    public UnderAttackList(TroopCastle master) => m_Master = master;
    public int Count => m_Attackers.Count;
}
