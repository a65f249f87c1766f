/*
 * Drives the map points of a loaded stage by hand: born points, a stronghold, a trigger and
 * stealth clouds. The constructor loads stage 1005, puts recorders in place of the battle form and
 * the skill runner, and switches to status Battle. The tests then place troops with Add, move them
 * by writing CurObjPos, and call OnUpdate or UpdateInvisablePoint with chosen time steps, so no
 * real time passes. They change fields of the loaded points directly, which works because xUnit
 * builds a new instance, and so a new load, for each test case. A last small class checks that the
 * static HP hook is restored by the shared reset.
 */
using Starhold.Game.Tests.Battle.Loading;
using System.Numerics;
using Starhold.Engine.World;
using Starhold.Game.Battle.Driver;
using Starhold.Game.Battle.Lines;
using Starhold.Game.Battle.Map;
using Starhold.Game.Battle.Troops;

namespace Starhold.Game.Tests.Battle.Map;

/// <summary>The map points of a shipped map (stage 1005: a stronghold, stealth clouds, an ion storm) in status Battle.</summary>
[Collection("GameState")]
public class MapPointTests : IDisposable
{
    readonly BattleLoadHost m_H = new();
    readonly RecordingBattleingForm m_Form;
    readonly RecordingSkillRunner m_Runner = new();
    BattleManager Bm => m_H.Bm;

    const uint Hero = 101, Raider = 3201;

    /// <summary>
    /// The order matters: the load must end in Preview, and the recording form and runner are set
    /// before the switch to Battle, so whatever that switch triggers already meets them.
    /// </summary>
    public MapPointTests()
    {
        m_H.Load(1005);
        Assert.Equal(EBattleMgrStatus.Preview, Bm.m_BattleMgrStatus);
        m_Form = new RecordingBattleingForm().Build();
        Bm.m_UIBattleFormBattleing = m_Form;
        Bm.SkillRunner = m_Runner;
        Bm.SwitchStatus(EBattleMgrStatus.Battle);
    }

    public void Dispose() => m_H.Dispose();

    /// <summary>
    /// Fails at once when the battle refuses the troop, so a later assertion can't mislead by
    /// testing a ship that was not made.
    /// </summary>
    TroopCastle Add(uint troop, bool enemy, Vector3 at)
    {
        var t = Bm.AddTroop(troop, 0, enemy, at, out _);
        Assert.NotNull(t);
        return t;
    }

    /// <summary>
    /// A spot out of reach of the points under test; moving a troop here stands for leaving the
    /// range.
    /// </summary>
    static readonly Vector3 Far = new(-40, 0, -40);

    /// <summary>
    /// Limit 5, batches of 2 and a gap of 1000 ms give 2 + 2 + 1 ships. The remainder is lowered by
    /// the full batch each time, 5, 3, 1, -1, so zero or less must mean spent.
    /// </summary>
    [Fact]
    public void An_enemy_born_point_of_five_ships_in_twos_makes_two_two_and_one_inside_its_circle()
    {
        var p = Bm.m_CurBattleFieldParam.m_CurBornPointEnemyAy.First(q => q.m_PowerParamID == Raider);
        p.m_TroopMaxLimit = 5; p.m_OneTimeTroopNums = 2; p.m_DeltaTime = 1000; p.m_Wave = 1;
        p.Init();
        // Counts this point's living ships. The tests compare with the number found at the start,
        // so ships made on entering Battle don't disturb the sums.
        int Made() => m_H.Troops.Count(t => t.m_BornPoint == p && t.CurActionState != ETroopActionState.Destory);
        int before = Made();

        p.CreateShip(true);
        Assert.Equal(before + 2, Made());
        p.CreateShip(true); // the first-wave call happens once
        Assert.Equal(before + 2, Made());
        // Two half seconds make up one gap: nothing comes after the first, and the second batch
        // comes with the second.
        p.OnUpdate(0.5f);
        Assert.Equal(before + 2, Made());
        p.OnUpdate(0.5f);
        Assert.Equal(before + 4, Made());
        p.OnUpdate(1f);
        Assert.Equal(before + 5, Made());
        Assert.Equal(-1, p.m_RemainShipNum); // the full batch size is counted off
        for (int i = 0; i < 5; i++) p.OnUpdate(1f);
        Assert.Equal(before + 5, Made());
        foreach (var t in m_H.Troops.Where(t => t.m_BornPoint == p))
        {
            var d = t.CurObjPos - p.CurObjPos;
            // m_Range is in thousandths of a world unit. The distance is measured on the ground
            // plane, with a small allowance for rounding.
            Assert.True(new Vector2(d.X, d.Z).Length() <= p.m_Range / 1000f + 0.01f);
            Assert.True(t.IsEnemy && t.TroopDataID == Raider);
        }
    }

    /// <summary>
    /// The first-wave call marks a wave 2 point as done yet makes no ship, and 20 seconds of
    /// updates make none either. Once m_CurWave is 2, a single short frame is enough for the first
    /// batch.
    /// </summary>
    [Fact]
    public void A_later_wave_point_waits_for_its_wave_and_a_point_without_troop_makes_nothing()
    {
        var f = Bm.m_CurBattleFieldParam;
        var p = f.m_CurBornPointEnemyAy.First(q => q.m_Wave == 2);
        p.Init();
        int count = m_H.Troops.Count();
        p.CreateShip(true);
        Assert.True(p.bInitDone);
        for (int i = 0; i < 20; i++) p.OnUpdate(1f);
        Assert.Equal(count, m_H.Troops.Count());
        f.m_CurWave = 2;
        p.OnUpdate(0.02f);
        // The batch is capped by the limit: a batch size of 3 with a limit of 2 would give 2
        // ships.
        Assert.Equal(count + Math.Min(p.m_OneTimeTroopNums, p.m_TroopMaxLimit), m_H.Troops.Count());

        var empty = f.m_CurBornPointEnemyAy.First(q => q.m_Wave == 1);
        // A troop ID of 0 means there is nothing to make, even for a point whose wave is running.
        empty.m_PowerParamID = 0;
        empty.Init();
        count = m_H.Troops.Count();
        for (int i = 0; i < 10; i++) empty.OnUpdate(1f);
        Assert.Equal(count, m_H.Troops.Count());
    }

    /// <summary>
    /// Steps of one second, each of which is one occupy check once the first delay of m_OneTimePlus
    /// seconds is over. A check with one side in range moves the value by m_OneTimePlus.
    /// </summary>
    void Check(PPOccupyPoint s, int checks = 1) { for (int i = 0; i < checks; i++) s.OnUpdate(1f); }

    /// <summary>
    /// Follows one stronghold through its whole cycle, so each step starts from the owner and value
    /// the step before left behind. Putting a new step in the middle shifts the numbers after it.
    /// </summary>
    [Fact]
    public void A_stronghold_is_taken_filled_contested_drained_kept_while_empty_and_retaken()
    {
        var f = Bm.m_CurBattleFieldParam;
        var s = Assert.Single(f.m_CurStrongholdAy);
        int plus = s.m_OneTimePlus, full = s.m_OccupyCompleteVal;
        // The value must divide evenly, or the checks counted below would not land exactly on plus
        // and then on 0.
        Assert.True(plus > 0 && full % plus == 0);
        var at = s.CurObjPos;
        var friend = Add(Hero, false, at + new Vector3(1, 0, 0));

        s.OnUpdate(plus - 0.05f); // the first check comes m_OneTimePlus seconds in
        Assert.Equal(ESkillTargetType.Point, s.m_BuildingOwner);
        Assert.Null(s.m_UIBattleMapPoint);
        s.OnUpdate(0.1f);
        Assert.Equal(ESkillTargetType.Friend, s.m_BuildingOwner);
        Assert.Equal(plus, s.m_CurOccupyValue);
        Assert.Null(s.m_UIBattleMapPoint); // the panel is made by the first check that finds an owner
        Check(s);
        Assert.NotNull(s.m_UIBattleMapPoint);
        Assert.Same(m_Form.UIObj, s.m_UIBattleMapPoint.Owner.Parent);
        // Two checks more than a fill from zero needs, to show that the value stops at the full
        // amount.
        Check(s, full / plus + 2);
        Assert.Equal(full, s.m_CurOccupyValue);
        Assert.Equal(1f, s.OccupyCompleteRate);
        Assert.Equal(1, f.CountFriendHeldStrongholds());
        Assert.True(s.m_UIBattleMapPoint.m_SldFriendProcess.Owner.ActiveSelf);
        Assert.Equal(1f, s.m_UIBattleMapPoint.m_SldFriendProcess.Value);

        var enemy = Add(Raider, true, at + new Vector3(-1, 0, 0));
        Check(s, 3); // both sides in range: no change
        Assert.Equal(full, s.m_CurOccupyValue);

        friend.CurObjPos = Far;
        // With a full value of 100 and steps of 5, for example, 19 checks leave 5. The owner is
        // still the friend, but below the full value the stronghold no longer counts as held.
        Check(s, full / plus - 1);
        Assert.Equal(ESkillTargetType.Friend, s.m_BuildingOwner);
        Assert.Equal(plus, s.m_CurOccupyValue);
        Assert.Equal(0, f.CountFriendHeldStrongholds());
        Check(s); // drained to 0 by this check: the enemy has it at once
        Assert.Equal(ESkillTargetType.Enemy, s.m_BuildingOwner);
        Assert.Equal(0, s.m_CurOccupyValue);

        enemy.CurObjPos = Far;
        Check(s, 5); // empty and nobody there: it stays the enemy's
        Assert.Equal(ESkillTargetType.Enemy, s.m_BuildingOwner);

        enemy.CurObjPos = at;
        // The enemy already owns the point, so no check is lost on taking it and both add to the
        // value.
        Check(s, 2);
        Assert.Equal(2 * plus, s.m_CurOccupyValue);
        Assert.False(s.m_UIBattleMapPoint.m_SldFriendProcess.Owner.ActiveSelf);
        Assert.True(s.m_UIBattleMapPoint.m_SldEnemyProcess.Owner.ActiveSelf);

        enemy.CurObjPos = Far;
        friend.CurObjPos = at;
        // Two checks drain the enemy's 2 * plus to 0, and the second also changes the owner. The
        // value starts to grow for the new owner with the check after that.
        Check(s, 2);
        Assert.Equal(ESkillTargetType.Friend, s.m_BuildingOwner); // retaken when drained
        Check(s);
        Assert.Equal(plus, s.m_CurOccupyValue);
    }

    /// <summary>
    /// With a complete value of 0 the point still gets an owner, but the rate must come out as 0,
    /// not as a division by zero, and the point doesn't count as held.
    /// </summary>
    [Fact]
    public void A_stronghold_without_a_complete_value_is_never_held()
    {
        var s = Assert.Single(Bm.m_CurBattleFieldParam.m_CurStrongholdAy);
        s.m_OccupyCompleteVal = 0;
        Add(Hero, false, s.CurObjPos);
        s.OnUpdate(s.m_OneTimePlus + 0.1f);
        Check(s, 5);
        Assert.Equal(ESkillTargetType.Friend, s.m_BuildingOwner);
        Assert.Equal(0f, s.OccupyCompleteRate);
        Assert.Equal(0, Bm.m_CurBattleFieldParam.CountFriendHeldStrongholds());
    }

    /// <summary>
    /// Sets up the map's one trigger and starts it afresh with Init, after the fields are written.
    /// The interval is in milliseconds, so OnUpdate(1f) is one pulse, while the life time is in
    /// seconds. Zero for activeTimes or life means no limit of that kind.
    /// </summary>
    PPTrigger Trigger(int targetKind, int buff, int hpDelta, int activeTimes = 0, uint life = 0)
    {
        var t = Assert.Single(Bm.m_CurBattleFieldParam.m_CurTriggerAy);
        t.m_TargetKind = (ushort)targetKind; t.m_BuffID = buff; t.m_HpDelta = hpDelta; t.m_ActiveTime = activeTimes; t.m_LifeTime = life;
        t.m_ActiveIntervalTime = 1000;
        t.Init();
        return t;
    }

    /// <summary>
    /// HpDelta is in thousandths of the maximum, so -100 is a tenth. Three hits on 12345 HP take 3
    /// * 1234 = 3702 and leave 8643; rounding once over the sum would take 3703. The three empty
    /// pulses before them don't use up the limit of 3.
    /// </summary>
    [Fact]
    public void A_trigger_counts_only_pulses_that_found_targets_and_takes_a_tenth_of_max_hp_rounded_down()
    {
        var t = Trigger(1, 0, -100, activeTimes: 3);
        for (int i = 0; i < 3; i++) t.OnUpdate(1f); // nobody in range
        Assert.Equal(0, t.m_AlreadyActiveTime);
        var friend = Add(Hero, false, t.CurObjPos);
        friend.InitHP(12345, 12345); // a tenth is 1234.5: 1234 is lost
        int max = friend.MaxHP, hp = friend.HP;
        t.OnUpdate(1f);
        Assert.Equal(hp - max / 10, friend.HP);
        t.OnUpdate(1f);
        Assert.True(t.bWork);
        t.OnUpdate(1f);
        Assert.False(t.bWork);
        Assert.False(t.Owner.ActiveSelf);
        Assert.Equal(hp - 3 * (max / 10), friend.HP);
        t.OnUpdate(1f); // an ended trigger stays ended
        Assert.Equal(hp - 3 * (max / 10), friend.HP);
    }

    /// <summary>
    /// Kind 1 aims at friends, 2 at enemies, 3 at both, and 4 reaches neither of these two troops.
    /// </summary>
    [Theory]
    [InlineData(1, true, false)]
    [InlineData(2, false, true)]
    [InlineData(3, true, true)]
    [InlineData(4, false, false)]
    public void A_trigger_gives_its_buff_to_the_side_it_aims_at(int kind, bool friendHit, bool enemyHit)
    {
        var t = Trigger(kind, 100401, 0);
        var friend = Add(Hero, false, t.CurObjPos + new Vector3(0.5f, 0, 0));
        var enemy = Add(Raider, true, t.CurObjPos - new Vector3(0.5f, 0, 0));
        // Cleared after the troops are added, so what is found below was given by this pulse.
        m_Runner.Buffs.Clear();
        t.OnUpdate(1f);
        Assert.Equal(friendHit, m_Runner.Buffs.Contains((friend.TroopID, 100401)));
        Assert.Equal(enemyHit, m_Runner.Buffs.Contains((enemy.TroopID, 100401)));
    }

    [Fact]
    public void A_trigger_with_a_life_time_ends_after_it_and_a_heal_stops_at_max_hp()
    {
        // A heal of 500 is half the maximum while 10 HP are missing, so the result shows the cap.
        // The life of 2 seconds is tested from both sides, at 1.9 and at 2.1.
        var t = Trigger(1, 0, 500, life: 2);
        var friend = Add(Hero, false, t.CurObjPos);
        friend.CurStatus.m_HP = friend.MaxHP - 10;
        t.OnUpdate(1f);
        Assert.Equal(friend.MaxHP, friend.HP);
        t.OnUpdate(0.9f);
        Assert.True(t.bWork);
        t.OnUpdate(0.2f);
        Assert.False(t.bWork);
    }

    /// <summary>
    /// Time adds up across calls and a pass runs when it reaches one second, so in each pair of
    /// half-second calls the second one does the work.
    /// </summary>
    [Fact]
    public void The_stealth_pass_hides_troops_in_range_once_a_second_shows_them_a_pass_after_they_leave_and_skips_the_dying()
    {
        var f = Bm.m_CurBattleFieldParam;
        var cloud = f.m_CurInvisablePointAy[0];
        var friend = Add(Hero, false, cloud.CurObjPos);
        var enemy = Add(Raider, true, cloud.CurObjPos + new Vector3(1, 0, 0));
        f.UpdateInvisablePoint(0.5f);
        Assert.False(friend.IsInvisable);
        f.UpdateInvisablePoint(0.5f);
        Assert.True(friend.IsInvisable && enemy.IsInvisable);

        friend.CurObjPos = Far;
        // Written straight to the status to get a troop at 0 HP that is still in the battle. The
        // next pass must leave it hidden although it has left the cloud.
        enemy.CurStatus.m_HP = 0; // dying inside the cloud
        enemy.CurObjPos = Far + new Vector3(2, 0, 0);
        f.UpdateInvisablePoint(0.5f);
        Assert.True(friend.IsInvisable); // not at once
        f.UpdateInvisablePoint(0.5f);
        Assert.False(friend.IsInvisable);
        Assert.True(enemy.IsInvisable); // a dying troop keeps its look
    }

    [Fact]
    public void A_tap_shows_the_range_circle_of_stealth_points_strongholds_and_triggers_only()
    {
        var f = Bm.m_CurBattleFieldParam;
        foreach (PPBase p in new PPBase[] { f.m_CurInvisablePointAy[0], f.m_CurStrongholdAy[0], f.m_CurTriggerAy[0] })
        {
            Assert.True(p.OnClick());
            var ring = p.m_ObjActiveRange;
            Assert.Equal(p.ActiveRangeValue, ring.GetComponent<Starhold.Game.Battle.Lines.CircleLine>().m_Radius);
            Assert.NotNull(ring.Find(RangeMesh.MeshObjName)?.GetComponent<MeshFilter>()?.Mesh);
            p.ClearActiveRangeObj();
            // The circle is gone after the next frame, not at the call, so a frame has to run
            // before IsDestroyed is checked.
            m_H.G.Frame();
            Assert.True(ring.IsDestroyed);
        }
        Assert.False(f.m_CurBornPointEnemyAy[0].OnClick());
        Assert.False(f.m_CurBornPointMine[0].OnClick());
        // The same stronghold that answered a tap above refuses it once the battle is paused.
        Bm.SwitchStatus(EBattleMgrStatus.Pause);
        Assert.False(f.m_CurStrongholdAy[0].OnClick());
    }

    /// <summary>
    /// Troops stand at the stronghold, a cloud and the trigger, so the measured frames include the
    /// points' real work and not just idle timers.
    /// </summary>
    [Fact]
    public void The_map_points_frame_allocates_nothing_once_running()
    {
        var f = Bm.m_CurBattleFieldParam;
        Add(Hero, false, f.m_CurStrongholdAy[0].CurObjPos);
        Add(Raider, true, f.m_CurInvisablePointAy[0].CurObjPos);
        var t = f.m_CurTriggerAy[0];
        t.m_TargetKind = 3;
        t.m_BuffID = 0; // a buff's own records belong to combat; the pulse itself is measured
        t.m_HpDelta = -1;
        // making ships allocates; the points' own frame is measured once the born points are spent
        foreach (var p in f.m_CurBornPointEnemyAy) p.m_RemainShipNum = 0;
        Add(Hero, false, t.CurObjPos);
        Add(Raider, true, t.CurObjPos);
        for (int i = 0; i < 600; i++) f.OnUpdate(0.02f); // warm up: the stronghold's panel comes with its second check
        long before = GC.GetAllocatedBytesForCurrentThread();
        // 500 frames of 0.02 are 10 seconds of battle, long enough to take in the one-second
        // passes. The counter covers this thread alone, so work on other threads doesn't add to
        // it.
        for (int i = 0; i < 500; i++) f.OnUpdate(0.02f);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(bytes == 0, $"{bytes} bytes over 500 frames of the map points");
    }
}

/// <summary>The HP seam a combat test may replace goes back with the other statics.</summary>
[Collection("GameState")]
public class MapPointSeamTests
{
    /// <summary>
    /// HpChanger is static, so without the reset a replacement would stay in force for later tests.
    /// The hook must bring back an equal delegate, not merely some other one.
    /// </summary>
    [Fact]
    public void A_replaced_hp_changer_is_put_back_by_the_reset_hook()
    {
        var standard = MapPointBattle.HpChanger;
        MapPointBattle.HpChanger = (_, _) => { };
        GameTestHost.ResetStatics();
        Assert.Equal(standard, MapPointBattle.HpChanger);
    }
}
