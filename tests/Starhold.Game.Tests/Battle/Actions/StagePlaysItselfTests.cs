/*
 * Runs one full battle per row of the stage table and requires each to leave the Battle state
 * within a time limit. The stage ids come straight from the JSON file; each test then loads its
 * stage, steps from preview into battle, launches the line-up and advances fixed frames. A
 * StuckTroopWatch looks at the field after every frame and can fail the test earlier, when a troop
 * with somewhere to go stops moving. A summary is written before the final check, so a failed run
 * still explains itself.
 */
using System.Numerics;
using System.Text.Json;
using Starhold.Engine.Core;
using Starhold.Game.Battle.Driver;
using Starhold.Game.Battle.Troops;
using Starhold.Game.Framework.Save;
using Starhold.Game.Tests.Battle.Driver;
using Starhold.Game.Tests.Battle.Loading;
using Xunit.Abstractions;

namespace Starhold.Game.Tests.Battle.Actions;

/// <summary>
/// Every shipped stage from load to a result with nobody at the controls: the line-up is launched at the start
/// and from then on both sides follow their AI rows. Time is battle time on the headless clock.
/// </summary>
[Collection("GameState")]
public sealed class StagePlaysItselfTests
{
    const float Dt = 0.05f;
    readonly ITestOutputHelper m_Out;
    public StagePlaysItselfTests(ITestOutputHelper aOut) => m_Out = aOut;

    public static IEnumerable<object[]> Stages()
    {
        // Reads the file directly because xUnit asks for member data before a test has built its
        // host and loaded any tables.
        var path = Path.Combine(GameTestHost.RepoContent, "Table", "StageData.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        foreach (var row in doc.RootElement.EnumerateArray()) yield return new object[] { row.GetProperty("ID").GetInt32() };
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void A_stage_plays_itself_to_a_result(int stage)
    {
        using var h = new BattleLoadHost();
        var screens = new RecordingScreens { DrivingForm = true };
        PlayerPrefsManager.Instance.StageClear(1001, 7);
        var bm = h.Bm;
        bm.Screens = screens;
        // Seeding with the stage id gives a rerun of the same stage the same sequence of draws.
        bm.Random = new SeededBattleRandom(stage);
        h.Load(stage);
        Assert.Equal(EBattleMgrStatus.Preview, bm.m_BattleMgrStatus);
        // The switch only requests the battle; the single frame after it carries the status on to
        // Battle.
        bm.SwitchStatus(EBattleMgrStatus.BattleUiLoading);
        h.G.Frame(Dt);
        Assert.Equal(EBattleMgrStatus.Battle, bm.m_BattleMgrStatus);

        // the line-up leaves the capital ship at once; nothing is ordered afterwards
        var castle = bm.SelfCastle;
        // Iterates over a copy of the keys, so a launch that changes the dictionary cannot break
        // the loop.
        foreach (uint id in bm.m_DicFriendShipMaxHP.Keys.ToList())
            Assert.NotNull(bm.AddTroop(id, castle.TroopID, false, castle.CurObjPos, out _));

        var watch = new StuckTroopWatch();
        // Thirty seconds beyond the stage's own limit let its timeout produce the result: a limit
        // of 300 gives 330. A stage without a limit gets 900 s, or about 18000 frames.
        float limit = bm.m_CurStageData.TimeLimit > 0 ? bm.m_CurStageData.TimeLimit + 30 : 900;
        float t = 0;
        for (; t < limit && bm.m_BattleMgrStatus == EBattleMgrStatus.Battle; t += Dt)
        {
            h.G.Frame(Dt);
            watch.Frame(bm, Dt, $"stage {stage} at {t:0.0} s of battle");
        }
        var errors = h.Errors;
        m_Out.WriteLine($"stage {stage}: {bm.m_BattleMgrStatus} after {t:0.0} s of battle, wave {bm.CurWave}, {bm.KillEnemyNums} enemies destroyed, strongholds held {bm.OwnStrongholdNum}, errors {errors.Count}");
        // Logged errors are shown, five at most, but do not decide the outcome.
        foreach (var e in errors.Take(5)) m_Out.WriteLine("  " + e);
        // Only a battle that ran out of time lists its remaining live troops, to show who was
        // holding it up.
        if (bm.m_BattleMgrStatus == EBattleMgrStatus.Battle)
            foreach (var troop in bm.m_Dic_FieldTroop.Values.Where(x => Component.IsAlive(x) && x.Enabled))
                m_Out.WriteLine($"  troop {troop.TroopID} data {troop.TroopDataID} {troop.CurActionState} at {troop.CurObjPos} target {troop.m_TargetTroopID} hp {troop.HP}/{troop.MaxHP} scan {troop.ScanRange}");
        // Any status other than Battle counts as a result, whichever side won.
        Assert.NotEqual(EBattleMgrStatus.Battle, bm.m_BattleMgrStatus);
    }
}
