/*
 * Keeps the figures the battle hands to its settle pop, each set replaced by a later call.
 */
using Starhold.Engine.Core;
using Starhold.Game.Battle.Driver;

namespace Starhold.Game.Tests.Battle.Driver;

/// <summary>The settle pop as the battle sees it.</summary>
public sealed class RecordingSettle : Component, IBattleSettle
{
    /// <summary>
    /// Null until Setup runs, so a test can tell an unfilled pop from one filled with zeros.
    /// </summary>
    public (int stars, int exp, int coin, bool three)? Filled;
    public (int preLv, int curLv, int preExp, int curExp)? Exp;
    public void Setup(int aStarNums, int aAddExp, int aAddCoin, bool bFirstTimeThreeStars) => Filled = (aStarNums, aAddExp, aAddCoin, bFirstTimeThreeStars);
    public void SetupExpTask(int aPreLv, int aCurLv, int aPreExp, int aCurExp) => Exp = (aPreLv, aCurLv, aPreExp, aCurExp);
}
