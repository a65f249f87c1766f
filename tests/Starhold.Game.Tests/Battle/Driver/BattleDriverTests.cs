/*
 * Exercises the battle manager that BattleTestEnv exposes as env.BM: its statuses, the troops on
 * its field and what it keeps between launches. A test puts troops on the field with AddCastle,
 * AddEnemy, AddShip or bm.AddTroop, moves the status with SwitchStatus or StartBattle, and then
 * reads the manager's public fields. Battle time moves through bm.OnUpdate and env.Run, so the
 * test decides which battle frame it looks at. With init: false the environment leaves Init to the
 * test, which can then prepare the saved team first.
 */
using Starhold.Engine.Core;
using Starhold.Engine.World;
using Starhold.Game.Framework.Analytics;
using Starhold.Game.Framework.Data;
using System.Numerics;
using Starhold.Game.Battle.Driver;
using Starhold.Game.Battle.Troops;

namespace Starhold.Game.Tests.Battle.Driver;

/// <summary>
/// xUnit runs the classes of one collection one after another. These tests write into static state,
/// such as the records of DataTableManager, so a class that shares that state needs the same
/// collection name to keep from running beside them.
/// </summary>
[Collection("GameState")]
public sealed class BattleDriverTests
{
    [Fact]
    public void Init_starts_a_fresh_field_and_takes_the_saved_team()
    {
        using var env = new BattleTestEnv(init: false);
        // Both getters have to hand out the live arrays: the values written below reach Init
        // without any setter call.
        var team = env.Prefs.GetCurTeamTroopDataID();
        var nums = env.Prefs.GetCurTeamTroopNums();
        team[0] = 101; nums[0] = 30;
        // Data ID 0 marks an empty slot, whatever count stands beside it. The 99 must not show up,
        // so these three slots give two entries, (101, 30) and (102, 25), in slot order.
        team[1] = 0; nums[1] = 99;
        team[2] = 102; nums[2] = 25;
        env.Init();
        var bm = env.BM;
        Assert.Equal(EBattleMgrStatus.Init, bm.m_BattleMgrStatus);
        Assert.True(bm.bInit);
        Assert.True(SceneObject.IsAlive(bm.m_BattleFieldObj));
        Assert.Equal("BattleField", bm.m_BattleFieldObj.Name);
        Assert.Equal(new[] { (101u, 30), (102u, 25) }, bm.m_DicFriendShipMaxHP.Select(kv => (kv.Key, kv.Value)));
        // The friendly and enemy counters hold the next id to hand out, not the last one used, so
        // the first troops become 1 and 10001.
        Assert.Equal((1u, 10001u, 1), (bm.m_CurBattleFieldParam.m_FriendID, bm.m_CurBattleFieldParam.m_EnemyID, bm.CurWave));
        Assert.Equal((0, 0, 0, false), (bm.m_TotalAddCoin, bm.m_TotalAddExp, bm.m_CurStarNums, bm.m_FirstTimeThreeStars));
    }

    [Fact]
    public void Add_troop_hands_out_ids_per_side_registers_and_sets_hp_by_kind()
    {
        using var env = new BattleTestEnv();
        var bm = env.BM;
        // Stands for a battle team with 40 ships of data ID 101. AddTroop takes this count as both
        // HP and max HP of the ship added below.
        bm.m_DicFriendShipMaxHP[101] = 40;

        // the first wave comes before the capital ship: enemies from 10001, the capital ship still 1
        var e1 = env.AddEnemy(3101, new Vector3(5, 0, 5));
        // The two sides count separately: this second enemy gets 10002, while the capital ship
        // added after it still gets 1.
        var e2 = env.AddEnemy(3105);
        var castle = env.AddCastle(new Vector3(-3, 0, 2));
        Assert.Equal((10001u, 10002u, 1u), (e1.TroopID, e2.TroopID, castle.TroopID));
        Assert.Same(castle, bm.SelfCastle);
        Assert.Same(e1, bm.GetTroopObj(10001));
        Assert.Equal(new Vector3(5, 0, 5), e1.CurObjPos);
        Assert.Equal("Ship_10001", e1.ParentTrans.Owner.Name);
        Assert.Same(bm.m_CurBattleFieldParam.m_ShipObj, e1.ParentTrans.Owner.Parent);

        // enemies fight at table HP; the capital ship keeps the HP of its own set-up
        Assert.Equal((3000, 3000), (e1.HP, e1.MaxHP));
        // The expected HP is read from the table by CastleDataID rather than written as a number,
        // so a change to the table does not break this check.
        int castleHp = DataTableManager.GetTroopData(env.CastleDataID).HP;
        Assert.Equal(castleHp, castle.MaxHP);

        // a ship of the battle team: its troop count, launched beside its master
        var ship = bm.AddTroop(101, 1, false, new Vector3(30, 0, 30), out uint shipId);
        // Friendly ids go on from the capital ship's 1, so the first launched ship is 2 and the
        // summon further down is 3.
        Assert.Equal(2u, shipId);
        Assert.Equal((40, 40), (ship.HP, ship.MaxHP));
        // The requested position (30, 0, 30) is not used for a ship of the team: it starts where
        // the capital ship stands.
        Assert.Equal(castle.CurObjPos, ship.CurObjPos);
        Assert.Equal(ETroopKind.Ship01, ship.CurTroopKind);

        // a ship outside the team (a summon) falls back to its table HP instead of failing
        var summon = bm.AddTroop(103, 1, false, Vector3.Zero, out _);
        Assert.Equal(9000, summon.MaxHP);
        // The keys come back in the order the troops were added, not sorted by id, so the enemies
        // lead the list.
        Assert.Equal(new uint[] { 10001, 10002, 1, 2, 3 }, bm.m_Dic_FieldTroop.Keys);
    }

    [Fact]
    public void Add_troop_refuses_a_missing_record_an_empty_model_and_an_unloaded_model()
    {
        using var env = new BattleTestEnv();
        var bm = env.BM;
        // A refusal is reported by a null result and id 0, not by an exception. Real ids start at
        // 1, so 0 cannot be mistaken for a troop.
        Assert.Null(bm.AddTroop(987654, 0, true, Vector3.Zero, out uint id));
        Assert.Equal(0u, id);
        Assert.True(env.Logged("[BattleManager][AddTroop][TroopData Missing] : ID = 987654"));

        // Writes to the record that GetTroopData returns, which AddTroop then looks up again.
        // Clearing the model name gets 3101 past the missing-record check and into the empty-model
        // one.
        DataTableManager.GetTroopData(3101).Model = "";
        Assert.Null(bm.AddTroop(3101, 0, true, Vector3.Zero, out _));
        Assert.True(env.Logged("[BattleManager][AddTroop][Model string is null] : ID = 3101"));

        // Record 3102 is complete here, but its model has to be in the object cache already.
        // AddTroop does not load it on demand; without the cache entry it refuses.
        bm.m_Dic_ObjectCache.Remove("enemy_gunship");
        Assert.Null(bm.AddTroop(3102, 0, true, Vector3.Zero, out _));
        Assert.Empty(bm.m_Dic_FieldTroop);
        // The counter may move only after the checks have passed. If a refused call spent an id,
        // the next enemy would be 10002 instead of 10001.
        Assert.Equal(10001u, bm.m_CurBattleFieldParam.m_EnemyID); // no id was spent
    }

    [Fact]
    public void Release_troop_counts_kills_and_losses_and_the_next_battle_frame_removes_the_object()
    {
        using var env = new BattleTestEnv();
        var bm = env.BM;
        // Only 101 is a member of the team here; 102 is added without an entry and fights at its
        // table HP.
        bm.m_DicFriendShipMaxHP[101] = 20;
        var castle = env.AddCastle();
        var enemy = env.AddEnemy(3101);
        var platform = env.AddEnemy(3105);
        env.StartBattle();
        var ship = env.AddShip(101);
        var home = env.AddShip(102);

        // The second argument tells a death (true) from a return home (false). Only deaths reach
        // the kill and loss records.
        bm.ReleaseTroop(enemy.TroopID, true);
        bm.ReleaseTroop(platform.TroopID, true); // a stationary kind is neither a kill nor a loss
        bm.ReleaseTroop(ship.TroopID, true);
        bm.ReleaseTroop(home.TroopID, false);
        bm.ReleaseTroop(424242, true); // not on the field: nothing
        // Of the two enemies released as dead, 3101 counts and the stationary 3105 does not, which
        // leaves one kill. The loss list holds data IDs such as 101, not field ids.
        Assert.Equal(1, bm.KillEnemyNums);
        Assert.Equal(new[] { 101 }, bm.m_DeadShipList);
        Assert.True(bm.IsAlreadyDead(101) && !bm.IsAlreadyDead(102));
        Assert.Null(bm.GetTroopObj(enemy.TroopID));
        Assert.Equal(ETroopActionState.Destory, home.CurActionState);
        // GetTroopObj stops finding a released troop at once, while its dictionary entry stays
        // until OnUpdate. Code that walks m_Dic_FieldTroop directly can therefore still meet
        // released troops in between.
        Assert.True(bm.m_Dic_FieldTroop.ContainsKey(enemy.TroopID)); // still listed until the next battle frame
        var enemyObj = enemy.ParentTrans.Owner;

        bm.OnUpdate(0.02f);
        Assert.Equal(new[] { 1u }, bm.m_Dic_FieldTroop.Keys);
        // The battle frame drops the dictionary entry, but the scene object goes only when the
        // engine host runs a frame, so one is run before IsDestroyed is read.
        env.Save.Host.Frame(0);
        Assert.True(enemyObj.IsDestroyed);
        Assert.NotNull(bm.GetTroopObj(1));
        Assert.Same(castle, bm.SelfCastle);
    }

    [Fact]
    public void Launching_clears_preview_troops_restarts_friendly_ids_and_loads_the_battling_form_once()
    {
        using var env = new BattleTestEnv();
        var bm = env.BM;
        env.AddEnemy(3101);
        env.AddCastle();
        bm.SwitchStatus(EBattleMgrStatus.Preview);
        // Asking for an id spends it, even when no troop follows. The capital ship holds 1 and
        // this call takes 2, so the next troop gets 3.
        Assert.Equal(2u, bm.GetNewTroopID(false)); // a display troop of the edit panel
        var shown = bm.AddTroop(102, 1, false, Vector3.Zero, out _);
        Assert.Equal(3u, shown.TroopID);
        // Keeps the form load pending, so that the second switch below arrives while the first
        // load is still open.
        env.Screens.CompleteFormLoads = false;

        bm.SwitchStatus(EBattleMgrStatus.BattleUiLoading);
        bm.SwitchStatus(EBattleMgrStatus.BattleUiLoading); // already loading: nothing
        Assert.Single(env.Screens.Calls, "Form BATTLE_BATTLEING");
        // The display troop with id 3 is gone, while the enemy and the capital ship placed before
        // the launch stay on the field.
        Assert.Equal(new uint[] { 10001, 1 }, bm.m_Dic_FieldTroop.Keys);
        // The friendly counter goes back to 2, just behind the capital ship. Enemy 10001 is still
        // on the field, so restarting the enemy counter as well would hand out its id twice.
        Assert.Equal(2u, bm.GetNewTroopID(false));
        Assert.Equal(10002u, bm.GetNewTroopID(true)); // enemy ids run on
    }

    [Fact]
    public void The_battle_waits_for_a_ready_battling_form_then_starts_with_full_hp_and_its_start_events()
    {
        using var env = new BattleTestEnv();
        var bm = env.BM;
        var team = env.Prefs.GetCurTeamTroopDataID();
        Array.Clear(team);
        team[0] = 101; team[1] = 103;
        env.Prefs.GetCurTeamTroopNums()[0] = 12;
        env.Prefs.GetCurTeamTroopNums()[1] = 8;
        // Init has already copied the saved team into this dictionary, so it is emptied and filled
        // again with the two members the test wants.
        bm.m_DicFriendShipMaxHP.Clear();
        bm.AddTroopTeamInfo(new KeyValuePair<uint, int>(101, 12), true);
        bm.AddTroopTeamInfo(new KeyValuePair<uint, int>(103, 8), false);
        env.AddCastle();
        bm.SwitchStatus(EBattleMgrStatus.Preview);
        bm.SwitchStatus(EBattleMgrStatus.BattleUiLoading);
        var form = env.Screens.Battleing;
        // Gives the manager the form it will ask for readiness; the next switch then makes it wait
        // for that answer frame by frame.
        bm.m_UIBattleFormBattleing = form;
        bm.SwitchStatus(EBattleMgrStatus.WaitingBattleUiLoading);

        // Frames with an unready form must change nothing: the status stays and the remaining HP
        // is still unfilled, since that copy belongs to the start of the battle.
        bm.OnUpdate(0.02f);
        bm.OnUpdate(0.02f);
        Assert.Equal(EBattleMgrStatus.WaitingBattleUiLoading, bm.m_BattleMgrStatus);
        Assert.Empty(bm.m_DicFriendShipRemainHP);

        form.Ready = true;
        bm.OnUpdate(0.02f);
        Assert.Equal(EBattleMgrStatus.Battle, bm.m_BattleMgrStatus);
        Assert.Equal(new[] { (101u, 12), (103u, 8) }, bm.m_DicFriendShipRemainHP.Select(kv => (kv.Key, kv.Value)));
        Assert.Equal(ETroopActionState.Idle, bm.SelfCastle.CurActionState);
        // The order is part of the rule: one BattleStart, then a BattleHero and LevelHero pair for
        // each of the two team members, then one skill pair.
        var kinds = bm.m_QueueBattleLogEvent.Select(e => e.m_EventKind).ToArray();
        Assert.Equal(new[]
        {
            EnumAnalyticsEvent.BattleStart, EnumAnalyticsEvent.BattleHero, EnumAnalyticsEvent.LevelHero,
            EnumAnalyticsEvent.BattleHero, EnumAnalyticsEvent.LevelHero, EnumAnalyticsEvent.BattleSkill, EnumAnalyticsEvent.LevelSkill,
        }, kinds);
        // Index 3 is the second BattleHero, after BattleStart and the pair for 101. It carries
        // data ID 103 in its second parameter and -1 in its third.
        var hero = bm.m_QueueBattleLogEvent.ElementAt(3);
        Assert.Equal((1002, 103, -1), (hero.m_Param01, hero.m_Param02, hero.m_Param03));
    }

    [Fact]
    public void The_tutorial_stage_goes_through_its_own_status_and_the_tutorial_flag_skips_the_video_offer()
    {
        using var env = new BattleTestEnv(stageId: 1001);
        var bm = env.BM;
        Assert.True(BattleManager.IsInTutorialStage);
        env.AddCastle();
        env.StartBattle();
        // On stage 1001 the start of the battle stops in TutorialBattle, which offers the video
        // and does not queue BattleStart.
        Assert.Equal(EBattleMgrStatus.TutorialBattle, bm.m_BattleMgrStatus);
        Assert.Contains("ShowWatchTutorialVideo", env.Screens.Battleing.Calls);
        Assert.DoesNotContain(bm.m_QueueBattleLogEvent, e => e.m_EventKind == EnumAnalyticsEvent.BattleStart);

        // With the flag set, entering TutorialBattle moves straight on to Battle within the same
        // SwitchStatus call.
        env.Prefs.SetIsTutorialOpen(true);
        bm.SwitchStatus(EBattleMgrStatus.TutorialBattle);
        Assert.Equal(EBattleMgrStatus.Battle, bm.m_BattleMgrStatus);
    }

    [Fact]
    public void Pause_stops_every_agent_and_resuming_takes_the_speed_from_the_current_stats()
    {
        using var env = new BattleTestEnv();
        var bm = env.BM;
        var castle = env.AddCastle();
        var enemy = env.AddEnemy(3101);
        env.StartBattle();
        // The navigation speed comes from the stats only when it is calculated, so both are worked
        // out here to have a known value before the pause.
        castle.CalcMoveSpeed();
        enemy.CalcMoveSpeed();
        Assert.Equal(3.0f, enemy.m_Navigation.Speed, 3);

        bm.SwitchStatus(EBattleMgrStatus.Pause);
        Assert.Equal((0f, 0f), (castle.m_Navigation.Speed, enemy.m_Navigation.Speed));
        // State(15) returns the slot that the troop itself reads. Buff values count in
        // thousandths, so 500 raises the speed from 3.0 to 3.0 * 1.5 = 4.5.
        var slot = enemy.m_TroopBuffSave.State(15);
        slot.m_BuffID = 1;
        slot.m_BuffValue = 500; // +50 % while paused
        enemy.ReCalcStatus(15);
        bm.SwitchStatus(EBattleMgrStatus.Battle);
        // Resuming calculates the speed anew. Putting back a speed remembered at the pause would
        // give 3.0 and lose the buff. MovingSpeed is in thousandths of the navigation speed, hence
        // the division by 1000 below.
        Assert.Equal(4.5f, enemy.m_Navigation.Speed, 3);
        Assert.Equal(castle.MovingSpeed / 1000f, castle.m_Navigation.Speed, 3);

        // Leaving the pause for Preview has to restore the speed just as a return to Battle does;
        // otherwise the agents would stand still there.
        bm.SwitchStatus(EBattleMgrStatus.Pause);
        bm.SwitchStatus(EBattleMgrStatus.Preview);
        Assert.Equal(4.5f, enemy.m_Navigation.Speed, 3);
    }

    [Fact]
    public void A_relaunched_ship_keeps_the_hp_and_the_skill_cooldown_it_came_home_with()
    {
        using var env = new BattleTestEnv();
        var bm = env.BM;
        // Has to be set before StartBattle, because the start of the battle copies the team's HP
        // into the remaining HP that RecordTroopHP changes later.
        bm.m_DicFriendShipMaxHP[101] = 30;
        env.AddCastle();
        env.StartBattle();
        var ship = env.AddShip(101);
        Assert.Equal(30, ship.HP);
        // HP and cooldown are recorded by data ID, not by field id, because the relaunched ship is
        // a new troop with a new id.
        bm.RecordTroopHP(101, 17);
        bm.RecordTroopHP(555, 3); // not in the team: ignored
        bm.RecordTroopSkillCD(101, 4.5f);
        bm.ReleaseTroop(ship.TroopID, false);
        bm.OnUpdate(0.02f);

        var again = env.AddShip(101);
        // The current HP comes from the record and the maximum from the team entry, so the ship
        // returns damaged at 17 of 30 instead of full.
        Assert.Equal((17, 30), (again.HP, again.MaxHP));
        Assert.Equal(4.5f, again.m_SkillCD);
        Assert.False(bm.m_DicFriendShipRemainHP.ContainsKey(555));
    }

    [Fact]
    public void Stage_buffs_reach_the_troops_their_type_names()
    {
        using var env = new BattleTestEnv();
        var bm = env.BM;
        // cleared stages give their first-clear buffs: 1003's is type 4 (capital ship, max HP %), 1009's type 8 (Ship03, attack %)
        var chapters = env.Prefs.CurChapterStateData;
        // The clear flags are set before troops are added, because the pre-battle buffs are
        // already expected right after AddCastle and AddShip.
        chapters.GetStageStateData(1003).IsClear = true;
        foreach (var c in chapters.listChapterStateData) c.IsUnlock = true;
        chapters.GetStageStateData(1009).IsClear = true;
        bm.m_DicFriendShipMaxHP[103] = 10;
        bm.m_DicFriendShipMaxHP[101] = 10;

        var castle = env.AddCastle();
        var ship03 = env.AddShip(103);
        var ship01 = env.AddShip(101);
        // GetPreBattleBuffID returns 0 where a troop has no buff. Buff 8003 must sit in hole 201
        // of the capital ship alone, and 8009 in hole 231 of ship 103 alone.
        Assert.Equal(8003, castle.GetPreBattleBuffID(201));
        Assert.Equal(0, ship03.GetPreBattleBuffID(201));
        Assert.Equal(8009, ship03.GetPreBattleBuffID(231));
        Assert.Equal(0, ship01.GetPreBattleBuffID(231));
        Assert.Equal(0, castle.GetPreBattleBuffID(231));
        // The buff names its source by field id: 1 is the capital ship, which was added first.
        Assert.Equal(1u, ship03.m_TroopBuffSave.PreBattle(231).m_FromTroopID);
    }

    [Fact]
    public void Holes_211_and_212_of_the_capital_ship_give_their_buff_to_friendly_troops()
    {
        using var env = new BattleTestEnv();
        var bm = env.BM;
        var castle = env.AddCastle();
        // In these holes the value is itself the ID of the buff to pass on, held as a float:
        // 9003.4 must arrive as buff 9003.
        void Hole(int h, float v) { var s = castle.m_TroopBuffSave.PreBattle(h); s.m_BuffID = 1; s.m_BuffValue = v; }
        Hole(211, 9003.4f); // attack % for everyone
        Hole(212, 9004f);   // defence % when the team holds all four kinds

        // These three IDs cover three ship kinds, so the condition of hole 212 fails for the first
        // ship. Entry 113 brings the fourth kind before the second ship is added, and only that
        // ship gets 9004.
        foreach (uint id in new uint[] { 101, 102, 103 }) bm.m_DicFriendShipMaxHP[id] = 10;
        var a = env.AddShip(101);
        Assert.Equal(9003, a.GetPreBattleBuffID(231));
        Assert.Equal(0, a.GetPreBattleBuffID(232));

        bm.m_DicFriendShipMaxHP[113] = 10;
        var b = env.AddShip(102);
        Assert.Equal(9004, b.GetPreBattleBuffID(232));
        Assert.Equal(0, env.AddEnemy(3102).GetPreBattleBuffID(231));
        Assert.Equal(0, env.AddShip(4001).GetPreBattleBuffID(231)); // a stationary kind gets neither
    }

    [Fact]
    public void Random_rolls_are_inclusive_reproducible_and_safe_at_the_extremes()
    {
        using var env = new BattleTestEnv(init: false);
        var bm = env.BM;
        // With one argument the range starts at 1, so GetRandom(1) has a single possible result
        // and a 0 would show a wrong lower end.
        for (int i = 0; i < 50; i++) Assert.Equal(1, bm.GetRandom(1));
        var seen = new HashSet<int>();
        // 400 rolls over three values make a missing one practically impossible: the chance of
        // never seeing a given value is (2/3) to the power of 400.
        for (int i = 0; i < 400; i++) seen.Add(bm.GetRandom(3, 5));
        Assert.Equal(new[] { 3, 4, 5 }, seen.OrderBy(x => x));
        // This range holds 2^32 values, more than an int can count, so a plain max - min + 1 would
        // overflow. The next line tests the other edge, where max + 1 would overflow.
        Assert.InRange(bm.GetRandom(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue);
        Assert.Equal(int.MaxValue, bm.GetRandom(int.MaxValue, int.MaxValue));

        // Each call installs a new generator, so equal seeds start at the same point. Without
        // that, the second Roll(42) would go on in the middle of the first sequence.
        int[] Roll(int seed) { bm.Random = new SeededBattleRandom(seed); return Enumerable.Range(0, 20).Select(_ => bm.GetRandom(1, 1000)).ToArray(); }
        Assert.Equal(Roll(42), Roll(42));
        Assert.NotEqual(Roll(42), Roll(43));
        for (int i = 0; i < 200; i++) Assert.True(bm.Random.InsideUnitCircle().Length() <= 1f);
    }

    [Fact]
    public void Analytics_leave_one_every_half_second_in_order_and_the_rest_are_dropped_at_release()
    {
        using var env = new BattleTestEnv();
        var bm = env.BM;
        bm.AddBattleEvent(EnumAnalyticsEvent.BattleWin, 1002);
        bm.AddBattleEvent(EnumAnalyticsEvent.LevelHero, 101);
        bm.AddBattleEvent(EnumAnalyticsEvent.BattleLose, 1002);
        // Steps of 0.125 are exact in binary, so four of them make exactly 0.5 with no rounding
        // error: this frame, two from env.Run, and the one that sends.
        bm.OnUpdate(0.125f); // the countdown starts at 0.5
        Assert.Equal(3, bm.m_QueueBattleLogEvent.Count);
        env.Run(0.25f, 0.125f);
        Assert.Equal(3, bm.m_QueueBattleLogEvent.Count);
        bm.OnUpdate(0.125f);
        Assert.Equal(2, bm.m_QueueBattleLogEvent.Count);
        // BattleWin was queued first and has left, so LevelHero is at the head. BattleLose is the
        // event that Release later drops unsent.
        Assert.Equal(EnumAnalyticsEvent.LevelHero, bm.m_QueueBattleLogEvent.Peek().m_EventKind);
        env.Run(0.375f, 0.125f);
        Assert.Equal(2, bm.m_QueueBattleLogEvent.Count);
        bm.OnUpdate(0.125f);
        Assert.Single(bm.m_QueueBattleLogEvent);
        bm.Release();
        Assert.Empty(bm.m_QueueBattleLogEvent);
        Assert.Equal(EBattleMgrStatus.None, bm.m_BattleMgrStatus);
        Assert.False(bm.bInit);
    }

    [Fact]
    public void Statuses_out_of_range_are_stored_only_and_release_without_init_only_resets_the_status()
    {
        using var env = new BattleTestEnv(init: false);
        var bm = env.BM;
        // The value 17 has no status behind it. It is stored without running any entry step, so
        // there is nothing for Release to take down afterwards.
        bm.SwitchStatus((EBattleMgrStatus)17);
        Assert.Equal((EBattleMgrStatus)17, bm.m_BattleMgrStatus);
        Assert.False(bm.bInit);
        bm.Release();
        Assert.Equal(EBattleMgrStatus.None, bm.m_BattleMgrStatus);
        Assert.Null(bm.m_BattleFieldObj);
        Assert.Empty(env.Screens.Calls);
    }

    [Fact]
    public void Init_while_a_battle_runs_releases_the_old_one_first()
    {
        using var env = new BattleTestEnv();
        var bm = env.BM;
        env.AddCastle();
        var oldField = bm.m_BattleFieldObj;
        // No battle was started here; an earlier Init without a Release is enough to count as
        // still running. The old field is released first, and the ids and the troop list start
        // afresh.
        env.Init();
        env.Save.Host.Frame(0);
        Assert.True(oldField.IsDestroyed);
        Assert.NotSame(oldField, bm.m_BattleFieldObj);
        Assert.Empty(bm.m_Dic_FieldTroop);
        Assert.Equal(1u, bm.m_CurBattleFieldParam.m_FriendID);
        Assert.True(env.Logged("[BattleManager][Init] a battle was still running"));
    }

    [Fact]
    public void Release_drops_the_battle_and_the_qa_switches_outlive_it()
    {
        using var env = new BattleTestEnv();
        var bm = env.BM;
        // The QA switches are settings of the tool, not of one battle, so Release must leave them
        // alone while it empties the troops and the object cache.
        bm.m_BattleQaTool.m_NoDmg[1] = true;
        env.AddCastle();
        env.AddEnemy();
        var field = bm.m_BattleFieldObj;
        bm.Release();
        env.Save.Host.Frame(0);
        Assert.True(field.IsDestroyed);
        Assert.Empty(bm.m_Dic_FieldTroop);
        Assert.Empty(bm.m_Dic_ObjectCache);
        Assert.Equal(EBattleMgrStatus.None, bm.m_BattleMgrStatus);
        Assert.True(bm.m_BattleQaTool.m_NoDmg[1]);
        // The skybox is global render state. If Release left it set, the battle's sky would stay
        // on in the next scene.
        Assert.Null(RenderSettings.Skybox);
    }

    [Fact]
    public void Outlines_follow_the_aimed_skill_s_side()
    {
        using var env = new BattleTestEnv();
        var bm = env.BM;
        var castle = env.AddCastle();
        var enemy = env.AddEnemy();
        // EffectTarget 1 aims at the enemy side and 0 at the friendly side, seen from the capital
        // ship.
        var toEnemy = new SkillData { ID = 1, EffectTarget = 1 };
        bm.SwitchTroopOutline(toEnemy, 1);
        Assert.Equal((false, true), (castle.Outline, enemy.Outline));
        bm.SwitchTroopOutline(new SkillData { ID = 2, EffectTarget = 0 }, 1);
        Assert.Equal((true, true), (castle.Outline, enemy.Outline)); // mode 1 leaves the others as they were
        // Mode 0 switches the outlines of both sides off and mode 2 switches both on; the skill's
        // target matters in mode 1.
        bm.SwitchTroopOutline(toEnemy, 0);
        Assert.Equal((false, false), (castle.Outline, enemy.Outline));
        bm.SwitchTroopOutline(toEnemy, 2);
        Assert.Equal((true, true), (castle.Outline, enemy.Outline));
    }
}
