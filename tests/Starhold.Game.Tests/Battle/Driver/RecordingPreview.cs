/*
 * Logs each request the battle makes of its preview form, in call order, and does no work itself,
 * so a test can check Calls afterwards.
 */
using Starhold.Engine.Core;
using Starhold.Game.Battle.Driver;

namespace Starhold.Game.Tests.Battle.Driver;

/// <summary>The preview form as the battle sees it; records what it was asked.</summary>
public sealed class RecordingPreview : Component, IBattlePreviewForm
{
    public readonly List<string> Calls = new();
    public SceneObject FormObject => Owner;
    public void LoadingComplete() => Calls.Add("LoadingComplete");
    public void SetupBattleStartBtn() => Calls.Add("SetupBattleStartBtn");
    public void SetupPreviewLevelInfo() => Calls.Add("SetupPreviewLevelInfo");
    /// <summary>
    /// The arguments go into the entry, so ids 1 and 3101 with count 2 read "SetupCapitalShip 1
    /// 3101 2".
    /// </summary>
    public void SetupCapitalShip(uint aTroopID, uint aTroopDataID, int aTroopNums) => Calls.Add($"SetupCapitalShip {aTroopID} {aTroopDataID} {aTroopNums}");
}
