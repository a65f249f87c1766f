using System.Numerics;
using Starhold.Game.Battle.Driver;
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
        for (int i = 0; i < 40; i++) env.AddEnemy(3101 + (uint)(i % 5), new Vector3(i % 8 * 3, 0, i / 8 * 3));
        for (int i = 0; i < 4; i++) env.AddShip(101 + (uint)i);
        bm.m_QueueBattleLogEvent.Clear();
        bm.m_CurStageData.Number = int.MaxValue; // no win while measuring
        env.Run(2f); // warm up: JIT, first checks

        long before = GC.GetAllocatedBytesForCurrentThread();
        env.Run(10f);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(EBattleMgrStatus.Battle, bm.m_BattleMgrStatus);
        Assert.Equal(45, bm.m_Dic_FieldTroop.Count);
        Assert.True(bytes == 0, $"{bytes} bytes over 500 battle frames");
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
        bm.m_CurStageData = null;
        env.Prefs.ForceStageId = 1002;
        bm.m_BattleQaTool.m_BattleStageID = 1003;
        var state = new BattleState();
        state.OnPreviewLoaded(env.Preview.Owner);

        Assert.Same(env.Preview, bm.m_UIBattleFormPreview);
        Assert.Equal(1003, bm.m_CurStageData.ID);
        Assert.Equal(0u, bm.m_BattleQaTool.m_BattleStageID); // a one-shot
        Assert.True(bm.bInit);
        Assert.NotEqual(EBattleMgrStatus.None, bm.m_BattleMgrStatus);
        Assert.Equal(new[] { "SetupBattleStartBtn", "SetupPreviewLevelInfo" }, env.Preview.Calls.Where(c => c.StartsWith("Setup", StringComparison.Ordinal) && !c.StartsWith("SetupCapitalShip", StringComparison.Ordinal)));
    }
}
