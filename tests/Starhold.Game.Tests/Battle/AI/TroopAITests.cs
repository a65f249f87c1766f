/*
 * Exercises the table-driven troop AI in two halves: BattleAI, which loads behavior rows into
 * cooldown slots and tests their conditions, and SearchAI, which picks one target out of a
 * candidate list. AIPick supplies attack range and candidates, and AIRowCheck judges rows without
 * running them. Each test opens a CombatEnv first, places its troops, then calls Init with a troop
 * id and a row group. Behavior rows meant to be loaded must be in the shared table before that
 * Init, while conditions and search rows can be handed straight to the method under test.
 */
using System.Numerics;
using Starhold.Game.Battle.AI;
using Starhold.Game.Battle.Troops;
using Starhold.Game.Framework.Data;
using Starhold.Game.Tests.Battle.Combat;

namespace Starhold.Game.Tests.Battle.AI;

/// <summary>The two table AIs on hand-made rows (ids and groups from 990000) over troops placed by hand.</summary>
[Collection("GameState")]
public sealed class TroopAITests
{
    /// <summary>
    /// Stores the row in the shared static table as well as returning it, because BattleAI.Init
    /// finds rows by group. A repeated id overwrites the earlier row, so each test keeps to its own
    /// block of ids.
    /// </summary>
    static AIBehaviorData Row(int id, int group, int cond, int c1 = 0, int c2 = 0, int c3 = 0, int hole = 1, int cd = 0,
        int behavior = 2, int b1 = 2, int b2 = 6, int b3 = 3, int b4 = 1)
    {
        var r = new AIBehaviorData { ID = id, Group = group, Condition = cond, ConditionParameter_1 = c1, ConditionParameter_2 = c2,
            ConditionParameter_3 = c3, CDHole = hole, CDTime = cd, BehaviorType = behavior, BehaviorParameter_1 = b1,
            BehaviorParameter_2 = b2, BehaviorParameter_3 = b3, BehaviorParameter_4 = b4 };
        DataTableManager.AIBehaviorDatas[(uint)id] = r;
        return r;
    }

    /// <summary>
    /// Only builds the row and leaves the tables alone, since GetTarget and SearchProblem take the
    /// row as an argument.
    /// </summary>
    static AISearchData Search(int id, int side, int klass, int crit, int order) =>
        new() { ID = id, Group = 990001, SearchParameter_1 = side, SearchParameter_2 = klass, SearchParameter_3 = crit, SearchParameter_4 = order };

    /// <summary>A point whose surroundings lie on the mesh, so placed troops keep their exact places.</summary>
    static Vector3 OpenSpot(float r)
    {
        var mesh = Starhold.Engine.Navigation.NavMesh.Active;
        // Without an active mesh there is nothing to stay on, so the origin serves.
        if (mesh == null) return Vector3.Zero;
        // The mesh bounds are two-dimensional: their Y holds world z. Keeping r away from the
        // edges leaves the whole sampled square inside the bounds.
        for (float x = mesh.Min.X + r; x < mesh.Max.X - r; x += 1)
            for (float z = mesh.Min.Y + r; z < mesh.Max.Y - r; z += 1)
            {
                // Samples the square around the candidate at one-unit steps, 19 by 19 points for r
                // = 9. The first miss clears ok, which ends both inner loops.
                bool ok = true;
                for (float dx = -r; dx <= r && ok; dx += 1)
                    for (float dz = -r; dz <= r && ok; dz += 1) ok = mesh.IsOnMesh(new Vector3(x + dx, 0, z + dz));
                if (ok) return new Vector3(x, 0, z);
            }
        // Fails loudly, because a troop placed on a poor spot could be shifted and spoil the exact
        // distances a test relies on.
        throw new InvalidOperationException("no open spot");
    }

    [Fact]
    public void Rows_take_the_slot_of_their_cooldown_hole_a_later_row_replaces_an_earlier_and_bad_holes_are_logged_and_left_out()
    {
        using var env = new CombatEnv();
        var t = env.Troop(false);
        Row(990101, 990100, 5, hole: 3);
        // Shares hole 3 with the row before it, so only one of the two can stay.
        Row(990102, 990100, 5, hole: 3, b2: 1);
        // Holes 0 and 11 lie just outside the accepted range and 10 is its upper end.
        Row(990103, 990100, 5, hole: 0);
        Row(990104, 990100, 5, hole: 11);
        Row(990105, 990100, 5, hole: 10);
        var ai = new BattleAI();
        ai.Init(t.TroopID, 990100);
        Assert.Equal(990102, ai.m_AiBehaviorAy[3].ID);
        Assert.Equal(990105, ai.m_AiBehaviorAy[10].ID);
        Assert.Null(ai.m_AiBehaviorAy[0]);
        // Five rows went in. One was replaced and two were refused, which leaves slots 3 and 10
        // filled.
        Assert.Equal(2, ai.m_AiBehaviorAy.Count(r => r != null));
        var errors = env.Env.Save.Host.Logs.Where(l => l.message.Contains("[BattleAI][Init Failed]")).Select(l => l.message).ToList();
        Assert.Contains(errors, e => e.Contains("Id = 990103, HoleIdx = 0"));
        Assert.Contains(errors, e => e.Contains("Id = 990104, HoleIdx = 11"));
        // logged once, not at every spawn
        new BattleAI().Init(t.TroopID, 990100);
        // A second, fresh BattleAI over the same group adds no message, so the record of what was
        // reported must outlive the instance.
        Assert.Equal(errors.Count, env.Env.Save.Host.Logs.Count(l => l.message.Contains("[BattleAI][Init Failed]")));
    }

    [Fact]
    public void A_row_restarts_its_cooldown_at_every_test_and_is_tested_again_only_when_it_has_run_out()
    {
        using var env = new CombatEnv();
        var t = env.Troop(false);
        // condition 5: at least 1 attacker (false here)
        Row(990201, 990200, 5, c1: 1, hole: 1, cd: 3000);
        var ai = new BattleAI();
        ai.Init(t.TroopID, 990200);
        ai.m_Enable = true;
        // The first update tests the row at once and leaves the full 3 seconds, not 2.98, so the
        // restart comes after the frame time is taken off.
        ai.OnUpdate(0.02f);
        Assert.Equal(3f, ai.m_AiCD[1], 3);
        // Leaves about 0.1 s, which the next step of 0.2 s uses up. The overshoot is not carried
        // over: the cooldown starts again at a full 3.
        ai.OnUpdate(2.9f);
        Assert.True(ai.m_AiCD[1] > 0);
        ai.OnUpdate(0.2f);
        Assert.Equal(3f, ai.m_AiCD[1], 3); // ran out and was tested again in the same update
        ai.m_Enable = false;
        ai.OnUpdate(1f);
        Assert.Equal(2f, ai.m_AiCD[1], 3); // cooldowns run while the AI is off
    }

    [Fact]
    public void The_ten_conditions_hold_as_their_parameters_say()
    {
        using var env = new CombatEnv();
        var m = env.Troop(false, new Vector3(0, 0, 0), hp: 1000);
        var friend = env.Troop(false, new Vector3(3, 0, 0), hp: 1000);
        var enemy = env.Troop(true, new Vector3(6, 0, 0), hp: 1000);
        var far = env.Troop(true, new Vector3(0, 0, 25), hp: 1000);
        // A quarter of full health, the 25 percent that the condition 3 cases compare with 30, 25
        // and 26.
        m.InitHP(250, 1000);
        // Wide enough to take in the far enemy 25 units away, so scans see two enemies.
        m.CurStatus[ETroopStatusKind.ScanRange].LastValue = 30;
        float range = AIPick.AttackRange(m);
        // Guards the layout: the enemy at 6 must be within attack range and the one at 25 beyond
        // it, or the condition 2 cases would prove nothing.
        Assert.InRange(range, 6.01f, 24.9f);
        m.m_TargetTroopID = far.TroopID;
        m.m_UndetAtkPeriod = 2.5f;
        far.m_TargetTroopID = m.TroopID;
        m.m_UnderAtkList.AddTroopID(far.TroopID);
        var ai = new BattleAI();
        ai.Init(m.TroopID, 0);
        // Pairs of cases sit on either side of a threshold. Condition 1 counts troops of a side in
        // scan range: the master and its friend make 2, so 2 holds and 3 fails. Condition 2 counts
        // only those in attack range, which is one enemy. The far enemy stands exactly 25 away,
        // which satisfies condition 7 with 25 but not condition 8.
        var cases = new (int cond, int c1, int c2, int c3, bool expected)[]
        {
            (1, 1, 2, 0, true), (1, 1, 3, 0, false), (1, 2, 2, 0, true), (1, 2, 3, 0, false), (1, 3, 0, 0, false),
            (2, 2, 1, 0, true), (2, 2, 2, 0, false),              // the far enemy is beyond attack range
            (3, 1, 2, 30, true), (3, 1, 1, 30, false), (3, 1, 4, 25, true), (3, 1, 3, 26, false), (3, 3, 1, 99, true), (3, 4, 1, 0, false), (3, 1, 5, 0, false),
            (4, 2, 2, 30, true),                                 // the master itself counts among its own side
            (5, 1, 0, 0, true), (5, 2, 0, 0, false),
            (6, 2500, 0, 0, true), (6, 2501, 0, 0, false),
            (7, 25, 0, 0, true), (7, 26, 0, 0, false),           // whole world units
            (8, 25, 0, 0, false),
            (9, 5, 0, 0, true), (9, 0, 0, 0, true), (9, 2, 0, 0, false),
            (10, 0, 0, 0, true),
        };
        foreach (var (cond, c1, c2, c3, expected) in cases)
            Assert.True(expected == ai.TestCondition(new AIBehaviorData { Condition = cond, ConditionParameter_1 = c1, ConditionParameter_2 = c2, ConditionParameter_3 = c3 }),
                $"condition {cond} ({c1}, {c2}, {c3}) should be {expected}");
    }

    [Fact]
    public void The_search_picks_by_side_class_and_criterion_with_ties_to_the_later_troop_and_never_a_dying_or_hidden_one()
    {
        using var env = new CombatEnv();
        // The farthest troop is placed 8 units out, so a clear margin of 9 keeps them all where
        // they are put.
        var o = OpenSpot(9);
        var m = env.Troop(false, o);
        var a = env.Troop(true, o + new Vector3(4, 0, 0), hp: 500);    // kind 0 (data id 1)
        var b = env.Troop(true, o + new Vector3(0, 0, 4), hp: 900);
        var c = env.Troop(true, o + new Vector3(8, 0, 0), hp: 300);
        var dead = env.Troop(true, o + new Vector3(1, 0, 0), hp: 100);
        var hidden = env.Troop(true, o + new Vector3(2, 0, 0), hp: 50);
        // The tie case needs these two distances to be exactly equal; a small shift of either
        // troop would decide it by distance instead.
        Assert.Equal(Vector3.Distance(m.CurObjPos, a.CurObjPos), Vector3.Distance(m.CurObjPos, b.CurObjPos));
        // At distances 1 and 2, and with the lowest health, these two would win the nearest and
        // least-HP searches if the scan let them through.
        dead.InitHP(0, 100);
        hidden.IsInvisable = true;
        var ai = new SearchAI();
        ai.Init(m.TroopID, 0);
        var friends = new List<TroopCastle>();
        var enemies = new List<TroopCastle>();
        AIPick.Scan(m, 20, true, friends);
        AIPick.Scan(m, 20, false, enemies);
        Assert.DoesNotContain(dead, enemies);
        Assert.DoesNotContain(hidden, enemies);
        Assert.Contains(m, friends);

        // Criterion 2 compares health and 3 distance; order 1 takes the smallest and 2 the
        // largest. Class 6 lets every candidate compete. The class 0 row asks for the farthest yet
        // expects a at 4 units rather than c at 8, so criterion and order play no part there.
        var cases = new (AISearchData row, TroopCastle expected)[]
        {
            (Search(1, 2, 6, 2, 1), c),      // least HP
            (Search(2, 2, 6, 2, 2), b),      // most HP
            (Search(3, 2, 6, 3, 1), b),      // a and b both 4 away: the later one
            (Search(4, 2, 6, 3, 2), c),      // farthest
            (Search(5, 2, 0, 3, 2), a),      // class 0: the first candidate
            (Search(6, 2, 2, 3, 1), null),   // no troop of class 2
            (Search(7, 1, 6, 3, 1), m),      // the own side finds the master itself
        };
        foreach (var (row, expected) in cases)
        {
            // GetTarget chooses only among the candidates it is given, so the list has to match
            // the side named in the row.
            var got = ai.GetTarget(row, row.SearchParameter_1 == 1 ? friends : enemies);
            Assert.True(ReferenceEquals(expected, got), $"row {row.ID}: expected {expected?.TroopID}, got {got?.TroopID}");
        }
        // random: always one of the candidates
        for (int i = 0; i < 5; i++) Assert.Contains(ai.GetTarget(Search(8, 2, 6, 1, 0), enemies), enemies);
    }

    [Fact]
    public void The_row_check_refuses_rows_that_could_never_act_or_would_send_a_troop_to_the_origin()
    {
        using var env = new CombatEnv();
        // Rows 1 and 2 differ only in BehaviorParameter_2, and rows 5 and 6 only in
        // BehaviorParameter_4, so each pair isolates the value that causes the refusal. Row 7
        // names a condition past the ten that exist.
        var cases = new (AIBehaviorData row, bool refused)[]
        {
            (new AIBehaviorData { ID = 1, CDHole = 1, Condition = 5, BehaviorType = 2, BehaviorParameter_1 = 2, BehaviorParameter_2 = 0 }, true),  // enemies have no capital ship
            (new AIBehaviorData { ID = 2, CDHole = 1, Condition = 5, BehaviorType = 2, BehaviorParameter_1 = 2, BehaviorParameter_2 = 1 }, false),
            (new AIBehaviorData { ID = 3, CDHole = 1, Condition = 9, ConditionParameter_1 = 0, BehaviorType = 2, BehaviorParameter_1 = 2, BehaviorParameter_2 = 6 }, true),
            (new AIBehaviorData { ID = 4, CDHole = 1, Condition = 5, BehaviorType = 1, BehaviorParameter_1 = 4, BehaviorParameter_2 = 0 }, true),  // the origin
            (new AIBehaviorData { ID = 5, CDHole = 1, Condition = 5, BehaviorType = 3, BehaviorParameter_1 = 10005, BehaviorParameter_2 = 1, BehaviorParameter_3 = 3, BehaviorParameter_4 = 1 }, true), // nearest own = itself
            (new AIBehaviorData { ID = 6, CDHole = 1, Condition = 5, BehaviorType = 3, BehaviorParameter_1 = 10005, BehaviorParameter_2 = 1, BehaviorParameter_3 = 3, BehaviorParameter_4 = 2 }, false),
            (new AIBehaviorData { ID = 7, CDHole = 1, Condition = 11, BehaviorType = 2, BehaviorParameter_1 = 2, BehaviorParameter_2 = 6 }, true),
            (new AIBehaviorData { ID = 8, CDHole = 1, Condition = 5, BehaviorType = 3, BehaviorParameter_1 = 987654, BehaviorParameter_2 = 3 }, true),
        };
        // A null result means the row is accepted; otherwise the returned problem goes into the
        // failure message.
        foreach (var (row, refused) in cases)
            Assert.True(refused == (AIRowCheck.BehaviorProblem(row) != null), $"row {row.ID}: {AIRowCheck.BehaviorProblem(row)}");
        // Each of the three refused rows spoils one field of the accepted one below: side 3,
        // criterion 4, then class 5.
        Assert.NotNull(AIRowCheck.SearchProblem(Search(1, 3, 6, 3, 1)));
        Assert.NotNull(AIRowCheck.SearchProblem(Search(2, 2, 6, 4, 1)));
        Assert.NotNull(AIRowCheck.SearchProblem(Search(3, 2, 5, 3, 1)));
        Assert.Null(AIRowCheck.SearchProblem(Search(4, 2, 6, 3, 1)));
    }

    [Fact]
    public void The_shipped_ai_rows_all_pass_the_row_check()
    {
        using var env = new CombatEnv();
        // Covers the table data itself, so editing a row into a refused form fails here without
        // any battle being run.
        Assert.Empty(AIRowCheck.CheckAll());
    }
}
