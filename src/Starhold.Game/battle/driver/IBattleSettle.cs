
namespace Starhold.Game.Battle.Driver;

/// <summary>What the battle asks of the settle pop ("BATTLE_SETTLE_POP").</summary>
public interface IBattleSettle
{
    void Setup(int aStarNums, int aAddExp, int aAddCoin, bool bFirstTimeThreeStars);
    void SetupExpTask(int aPreLv, int aCurLv, int aPreExp, int aCurExp);
}
