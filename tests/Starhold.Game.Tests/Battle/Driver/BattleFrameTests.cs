/*
 * Looks at what one battle frame does: its memory use, which troops get an update, whether a seed
 * replays the same rolls, and how BattleState hands a stage over. The tests drive the manager in
 * small fixed steps and compare counters before and after. CountingRunner takes the place of the
 * skill runner to make the per-troop updates visible.
 */
using System.Numerics;
using Starhold.Game.Battle.Driver;
using Starhold.Game.Battle.Troops;
using Starhold.Game.Framework.Fsm;

namespace Starhold.Game.Tests.Battle.Driver;

[Collection("GameState")]
public sealed class BattleFrameTests
{
    [Fact]
    public void A_battle_frame_with_a_full_field_allocates_nothing()
    {
        using var env = new BattleTestEnv(1002);
        var bm = env.BM;
        env.AddCastle();
        env.StartBattle();
        // Spreads 40 enemies over data IDs 3101 to 3105 on a grid eight wide with a spacing of 3:
        // i = 9 is a 3105 at (3, 0, 3).
        for (int i = 0; i < 40; i++) env.AddEnemy(3101 + (uint)(i % 5), new Vector3(i % 8 * 3, 0, i / 8 * 3));
        for (int i = 0; i < 4; i++) env.AddShip(101 + (uint)i);
        bm.m_QueueBattleLogEvent.Clear();
        // Number is the kill goal of the stage, so at int.MaxValue kills cannot end the battle
        // during the measurement.
        bm.m_CurStageData.Number = int.MaxValue; // no win while measuring
        // warm up: JIT, first checks, and the first engagements of the search AI with their one-time set-up
        env.Run(12f);

        // Counts allocations of the current thread only, which works because env.Run drives the
        // frames on this same thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        env.Run(10f);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(EBattleMgrStatus.Battle, bm.m_BattleMgrStatus);
        // 40 enemies, 4 ships and the capital ship. A troop that died and was removed would lower
        // the count, and the measurement would no longer cover a full field.
        Assert.Equal(45, bm.m_Dic_FieldTroop.Count);
        Assert.True(bytes == 0, $"{bytes} bytes over 500 battle frames");
    }

    /// <summary>
    /// Counts one call per troop and frame, and reports one chosen troop as under attack.
    /// UnderAttack starts at 0, which matches no troop because field ids start at 1.
    /// </summary>
    sealed class CountingRunner : BasicSkillRunner
    {
        public int Updates;
        public uint UnderAttack;
        public override void UpdateTroop(TroopCastle aTroop, float aDeltaTime) => Updates++;
        public override int GetUnderAtkCount(TroopCastle aTroop) => aTroop.TroopID == UnderAttack ? 1 : 0;
    }

    [Fact]
    public void Troops_get_their_frame_only_in_battle_and_not_in_the_frame_that_ended_it()
    {
        using var env = new BattleTestEnv(1002);
        var bm = env.BM;
        var runner = new CountingRunner();
        bm.SkillRunner = runner;
        env.AddCastle();
        var enemy = env.AddEnemy();
        bm.SwitchStatus(EBattleMgrStatus.Preview);
        bm.OnUpdate(0.02f);
        Assert.Equal(0, runner.Updates);

        env.StartBattle(); // the frame that found the form ready switched to Battle
        Assert.Equal(0, runner.Updates);
        bm.OnUpdate(0.02f);
        // Two troops on the field give two updates per frame, so the next battle frame brings the
        // count to 4.
        Assert.Equal(2, runner.Updates);
        Assert.False(bm.m_HasFight);
        // The manager learns of a fight by asking the runner for the attack count of its troops; a
        // single troop above zero sets m_HasFight.
        runner.UnderAttack = enemy.TroopID;
        bm.OnUpdate(0.02f);
        Assert.Equal(4, runner.Updates);
        Assert.True(bm.m_HasFight);

        bm.SwitchStatus(EBattleMgrStatus.Pause);
        env.Run(1f);
        Assert.Equal(4, runner.Updates);
        bm.SwitchStatus(EBattleMgrStatus.Battle);

        // the end check wins the battle: the rest of that frame does not run
        bm.m_CurBattleFieldParam.m_KillEnemyNums = 99;
        int before;
        do
        {
            // The end check does not run in each frame, so the loop steps until the status leaves
            // Battle. The count taken just before that last frame must still hold after it, or
            // troops were updated in a battle already decided.
            before = runner.Updates;
            bm.OnUpdate(0.02f);
        } while (bm.m_BattleMgrStatus == EBattleMgrStatus.Battle);
        Assert.Equal(EBattleMgrStatus.Counting_Step01, bm.m_BattleMgrStatus);
        Assert.Equal(before, runner.Updates);
        env.Run(1f);
        Assert.Equal(before, runner.Updates);
    }

    [Fact]
    public void A_seeded_battle_replays_the_same_rolls()
    {
        float[] Run(int seed)
        {
            using var env = new BattleTestEnv(1002, seed);
            env.AddCastle();
            env.StartBattle();
            var troops = Enumerable.Range(0, 6).Select(_ => env.AddEnemy(3101)).ToArray();
            // Idle delays and rewards are both drawn from the seeded generator, in a fixed order.
            // ToArray has to run the lazy query here, before the environment is disposed.
            return troops.Select(t => t.m_IdleTween.Delay)
                .Concat(Enumerable.Range(0, 10).Select(_ => (float)env.BM.GetNormalReward("1,1000"))).ToArray();
        }
        Assert.Equal(Run(11), Run(11));
        Assert.NotEqual(Run(11), Run(12));
    }

    [Fact]
    public void The_battle_state_hands_the_preview_and_the_stage_to_the_battle()
    {
        using var env = new BattleTestEnv(init: false);
        var bm = env.BM;
        // Cleared so that the stage data checked below can only come from OnPreviewLoaded.
        bm.m_CurStageData = null;
        env.Prefs.ChooseStage(1002);
        // The QA stage takes precedence over the chosen 1002 and is set back to 0 once used.
        bm.m_BattleQaTool.m_BattleStageID = 1003;
        var state = new BattleState();
        state.OnPreviewLoaded(env.Preview.Owner);

        Assert.Same(env.Preview, bm.m_UIBattleFormPreview);
        Assert.Equal(1003, bm.m_CurStageData.ID);
        Assert.Equal(0u, bm.m_BattleQaTool.m_BattleStageID); // a one-shot
        Assert.True(bm.bInit);
        Assert.NotEqual(EBattleMgrStatus.None, bm.m_BattleMgrStatus);
        // The start button is set up before the level info. Capital-ship set-up calls are filtered
        // out, so their number and place are left open.
        Assert.Equal(new[] { "SetupBattleStartBtn", "SetupPreviewLevelInfo" }, env.Preview.Calls.Where(c => c.StartsWith("Setup", StringComparison.Ordinal) && !c.StartsWith("SetupCapitalShip", StringComparison.Ordinal)));
    }
}
