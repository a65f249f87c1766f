using System.Numerics;
using Starhold.Game.Battle.Driver;
using Starhold.Game.Battle.Map;
using Starhold.Game.Battle.Troops;
using Starhold.Game.Framework.Audio;
using Starhold.Game.Framework.Save;
using Starhold.Game.Tests.Battle.Loading;

namespace Starhold.Game.Tests.Battle.Driver;

/// <summary>
/// Shipped stages played headless from Init to None: the real loading chain and map, recording stand-ins for
/// the battle screens that are not built yet, the battle frame run by the battling form's stand-in from the
/// engine's frames. Without combat, deaths and moves are made by hand.
/// </summary>
[Collection("GameState")]
public sealed class BattleRoadTests
{
    const float Dt = 0.05f;

    sealed class Road : IDisposable
    {
        public readonly BattleLoadHost H = new();
        public readonly RecordingScreens Screens = new() { DrivingForm = true };
        public readonly List<EBattleMgrStatus> Statuses = new();
        public BattleManager Bm => H.Bm;

        public Road(int stage)
        {
            // a player past the tutorial stage
            PlayerPrefsManager.Instance.StageClear(1001, 7);
            Bm.Screens = Screens;
            // these roads place every troop by hand: fights without the AIs' own moves
            Bm.SkillRunner = new Starhold.Game.Battle.Combat.CombatRunner();
            Bm.Random = new SeededBattleRandom(5);
            Bm.OnStatusSwitched = Statuses.Add;
            H.Load(stage);
            Assert.Equal(EBattleMgrStatus.Preview, Bm.m_BattleMgrStatus);
        }

        public IEnumerable<TroopCastle> Enemies => Bm.m_Dic_FieldTroop.Values.Where(t => t.IsEnemy && t.Enabled).ToList();

        /// <summary>The preview's start: the battling form loads, becomes ready, and its frames run the battle.</summary>
        public void Launch()
        {
            Bm.SwitchStatus(EBattleMgrStatus.BattleUiLoading);
            Assert.Equal(EBattleMgrStatus.WaitingBattleUiLoading, Bm.m_BattleMgrStatus);
            H.G.Frame(Dt);
            Assert.Equal(EBattleMgrStatus.Battle, Bm.m_BattleMgrStatus);
        }

        /// <summary>Battle frames until the condition holds (at most <paramref name="seconds"/> of battle time).</summary>
        public void Until(Func<bool> done, float seconds, string what, Action eachFrame = null)
        {
            for (float t = 0; t < seconds; t += Dt)
            {
                if (done()) return;
                eachFrame?.Invoke();
                H.G.Frame(Dt);
            }
            Assert.True(done(), what + " did not happen within " + seconds + " s of battle");
        }

        public void Dispose()
        {
            Bm.OnStatusSwitched = null;
            H.Dispose();
        }
    }

    [Fact]
    public void A_kill_stage_runs_from_init_to_none_and_its_waves_follow_the_last_enemy()
    {
        using var r = new Road(1002);
        var bm = r.Bm;
        var f = bm.m_CurBattleFieldParam;
        Assert.Equal(new[] { EBattleMgrStatus.Init, EBattleMgrStatus.SetupFirstWave, EBattleMgrStatus.Preview }, r.Statuses);

        // the registry after loading: the capital ship is 1, the first wave counts up from 10001, each from its point
        var first = r.Enemies.ToList();
        Assert.NotEmpty(first);
        Assert.Equal(Enumerable.Range(10001, first.Count).Select(i => (uint)i), first.Select(t => t.TroopID));
        Assert.All(first, t => Assert.Equal(1, ((PPBornPointEnemy)t.m_BornPoint).m_Wave));
        Assert.Same(bm.SelfCastle, bm.GetTroopObj(1));
        Assert.Equal(first.Count + 1, bm.m_Dic_FieldTroop.Count);

        r.Launch();
        Assert.Equal(1, bm.CurWave);

        // the wave-1 ships die: the next wave comes at the next wave check, even with batches still waiting
        uint firstDead = first[0].TroopID;
        foreach (var e in r.Enemies) bm.ReleaseTroop(e.TroopID, true);
        Assert.Equal(first.Count, bm.KillEnemyNums);
        r.Until(() => bm.CurWave == 2, 1f, "the second wave");
        Assert.False(bm.m_Dic_FieldTroop.ContainsKey(firstDead)); // a released troop leaves the registry in the next frame
        r.Until(() => r.Enemies.Any(e => ((PPBornPointEnemy)e.m_BornPoint).m_Wave == 2), 10f, "ships of the second wave");
        Assert.True(bm.IsMaxWave);
        Assert.Contains("2", r.Screens.Battleing.Title);

        // every death counts until the stage's kill number wins the battle
        r.Until(() => bm.m_BattleMgrStatus != EBattleMgrStatus.Battle, 120f, "the win", () =>
        {
            foreach (var e in r.Enemies) bm.ReleaseTroop(e.TroopID, true);
        });
        Assert.Equal(EBattleMgrStatus.Counting_Step01, bm.m_BattleMgrStatus);
        Assert.True(bm.KillEnemyNums >= bm.m_CurStageData.Number);
        Assert.True(PlayerPrefsManager.Instance.IsStageClear(1002));
        Assert.NotNull(r.Screens.Settle.Filled);

        // the settle pop counted, then was closed: out to the stage choice
        bm.SwitchStatus(EBattleMgrStatus.Counting_Step02);
        if (bm.m_BattleMgrStatus == EBattleMgrStatus.Counting_Step02) bm.SwitchStatus(EBattleMgrStatus.Counting_Step03);
        bm.SwitchStatus(EBattleMgrStatus.Exit);
        Assert.Equal(EBattleMgrStatus.None, bm.m_BattleMgrStatus);
        Assert.Contains("StageChoose", r.Screens.Calls);
        Assert.Empty(bm.m_Dic_FieldTroop);
        Assert.Equal(
            new[] { EBattleMgrStatus.Init, EBattleMgrStatus.SetupFirstWave, EBattleMgrStatus.Preview, EBattleMgrStatus.BattleUiLoading,
                    EBattleMgrStatus.WaitingBattleUiLoading, EBattleMgrStatus.Battle, EBattleMgrStatus.Counting_Step01,
                    EBattleMgrStatus.Counting_Step02, EBattleMgrStatus.Counting_Step03, EBattleMgrStatus.Exit, EBattleMgrStatus.None },
            r.Statuses);
        Assert.Empty(StageLoadingTests.UnexpectedErrors(r.H));
    }

    sealed class FightingRunner : BasicSkillRunner
    {
        public bool Fight;
        public override int GetUnderAtkCount(TroopCastle aTroop) => Fight ? 1 : 0;
    }

    [Fact]
    public void The_attack_loop_plays_while_troops_fight_and_stops_behind_the_fail_pop()
    {
        using var r = new Road(1002);
        var bm = r.Bm;
        var runner = new FightingRunner();
        bm.SkillRunner = runner;
        r.Launch();
        var audio = AudioManager.Instance;
        Assert.True(audio.IsLoadedAllBattleSound);

        runner.Fight = true;
        r.Until(() => audio.HasExistAudio(AudioTag.BATTLE_ATK), 1f, "the attack loop");
        runner.Fight = false;
        r.Until(() => !audio.HasExistAudio(AudioTag.BATTLE_ATK), 3f, "the attack loop stopping when nobody fights");

        runner.Fight = true;
        r.Until(() => audio.HasExistAudio(AudioTag.BATTLE_ATK), 1f, "the attack loop again");
        bm.ReleaseTroop(1, true); // the capital ship is lost while the others still fight
        r.Until(() => bm.m_BattleMgrStatus == EBattleMgrStatus.AllDead, 1.5f, "the loss");
        Assert.Contains("Fail ShipDead", r.Screens.Battleing.Calls);
        r.Until(() => !audio.HasExistAudio(AudioTag.BATTLE_ATK), 3f, "silence behind the fail pop");
        r.H.G.Frames(60, Dt);
        Assert.False(audio.HasExistAudio(AudioTag.BATTLE_ATK));
        bm.SwitchStatus(EBattleMgrStatus.ExitAndGotoMainState);
        Assert.Equal(EBattleMgrStatus.None, bm.m_BattleMgrStatus);
        Assert.Contains("MainState", r.Screens.Calls);
    }

    [Fact]
    public void A_stronghold_stage_is_taken_drained_retaken_and_held_while_timed_waves_and_a_trigger_run()
    {
        using var r = new Road(1005);
        var bm = r.Bm;
        var f = bm.m_CurBattleFieldParam;
        var hold = f.m_CurStrongholdAy.Single();
        var trigger = f.m_CurTriggerAy.Single(t => t.m_BuffID > 0);
        var castle = bm.SelfCastle;
        r.Launch();

        // somewhere well away from the stronghold and the trigger to stand aside
        var spots = f.m_CurBornPointEnemyAy.Select(p => p.CurObjPos).Concat(f.m_CurBornPointMine.Select(p => p.CurObjPos))
            .Where(p => Vector3.Distance(p, hold.CurObjPos) > hold.ActiveRangeValue + 4 && Vector3.Distance(p, trigger.CurObjPos) > trigger.ActiveRangeValue + 4)
            .ToList();
        Assert.NotEmpty(spots);
        var aside = spots[0];
        TroopCastle inHold = null, inTrigger = null;
        void Place()
        {
            int i = 0;
            foreach (var t in bm.m_Dic_FieldTroop.Values)
            {
                if (!t.Enabled) continue;
                var want = t == inHold ? hold.CurObjPos : t == inTrigger ? trigger.CurObjPos : aside + new Vector3(i++ % 3, 0, 0);
                if (Vector3.Distance(t.CurObjPos, want) > 0.5f) t.CurObjPos = want;
            }
        }

        // a trigger pulses its buff onto a troop in range: hole 16 slows it
        inTrigger = r.Enemies.First();
        int speed = inTrigger.MovingSpeed;
        r.Until(() => inTrigger.HasBuffIdx(16), 4f, "the trigger's pulse", Place);
        Assert.Equal(trigger.m_BuffID, inTrigger.m_TroopBuffSave.State(16).m_BuffID);
        Assert.True(inTrigger.MovingSpeed < speed);
        inTrigger = null;

        // the capital ship alone: the stronghold is taken and fills by m_OneTimePlus a second
        inHold = castle;
        r.Until(() => hold.m_BuildingOwner == ESkillTargetType.Friend && hold.m_CurOccupyValue >= 3 * hold.m_OneTimePlus, 12f, "the stronghold taken", Place);
        inHold = null;

        // nobody in it: it keeps its value; timed waves go on meanwhile
        int kept = hold.m_CurOccupyValue;
        r.Until(() => bm.CurWave == 2, bm.m_CurStageData.WaveTime + 1, "the timed second wave", Place);
        Assert.InRange(bm.MissionTimePass, bm.m_CurStageData.WaveTime, bm.m_CurStageData.WaveTime + 0.5f);
        Assert.Equal(kept, hold.m_CurOccupyValue);
        r.Until(() => r.Enemies.Any(e => ((PPBornPointEnemy)e.m_BornPoint).m_Wave == 2), 10f, "ships of the second wave", Place);

        // an enemy alone drains it, and at 0 it passes to the enemy
        inHold = r.Enemies.First(e => e.CurTroopKind != ETroopKind.Ship05);
        r.Until(() => hold.m_BuildingOwner == ESkillTargetType.Enemy, 30f, "the stronghold drained", Place);
        Assert.Equal(0, hold.m_CurOccupyValue);
        Assert.Equal(EBattleMgrStatus.Battle, bm.m_BattleMgrStatus);

        // the capital ship alone again: retaken, filled, and the held stronghold wins the stage
        inHold = castle;
        r.Until(() => hold.m_BuildingOwner == ESkillTargetType.Friend, 5f, "the stronghold retaken", Place);
        r.Until(() => bm.m_BattleMgrStatus != EBattleMgrStatus.Battle, 40f, "the win by the held stronghold", Place);
        Assert.Equal(EBattleMgrStatus.Counting_Step01, bm.m_BattleMgrStatus);
        Assert.Equal(1f, hold.OccupyCompleteRate);
        Assert.Equal(1, bm.OwnStrongholdNum);
        Assert.True(PlayerPrefsManager.Instance.IsStageClear(1005));

        bm.SwitchStatus(EBattleMgrStatus.Counting_Step02);
        bm.SwitchStatus(bm.m_BattleMgrStatus == EBattleMgrStatus.Counting_Step03 ? EBattleMgrStatus.Exit : EBattleMgrStatus.ExitAndGotoTalentUI);
        Assert.Equal(EBattleMgrStatus.None, bm.m_BattleMgrStatus);
        Assert.Equal(EBattleMgrStatus.None, r.Statuses[^1]);
        Assert.Empty(StageLoadingTests.UnexpectedErrors(r.H));
    }
}
