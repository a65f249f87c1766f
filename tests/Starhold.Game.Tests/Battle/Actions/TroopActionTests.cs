/*
 * Drives troop movement, chases, team formations, wandering and hero casts on a loaded stage and
 * asserts where the ships end up and in which state. ActionField loads the stage, steps one frame
 * into battle and blinds the raiders and the capital ship, so a test decides who fights whom. A
 * test places ships with Ship, gives an order through the runner, then steps frames by hand or
 * with Until, which checks a condition between frames. The active mesh and the player save are
 * process-wide, so the tests share the GameState collection and each disposes its own field.
 */
using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Engine.Navigation;
using Starhold.Game.Battle.Actions;
using Starhold.Game.Battle.Combat;
using Starhold.Game.Battle.Driver;
using Starhold.Game.Battle.Troops;
using Starhold.Game.Framework.Save;
using Starhold.Game.Tests.Battle.Driver;
using Starhold.Game.Tests.Battle.Loading;

namespace Starhold.Game.Tests.Battle.Actions;

/// <summary>
/// A shipped stage's map (its navigation mesh and obstacles) in battle, with its raiders left blind at their
/// spawn points; the tests' troops move on engine frames of the headless clock.
/// </summary>
public sealed class ActionField : IDisposable
{
    /// <summary>
    /// Seconds of battle time per frame: 20 frames make one second, which the fixed frame counts in
    /// the tests rely on.
    /// </summary>
    public const float Dt = 0.05f;
    public readonly BattleLoadHost H = new();
    public BattleManager Bm => H.Bm;
    /// <summary>
    /// The cast runs on every read, so a test that replaces Bm.SkillRunner and still reads this
    /// needs a class derived from TroopActionRunner, as CountingRunner is.
    /// </summary>
    public TroopActionRunner Runner => (TroopActionRunner)Bm.SkillRunner;
    public NavMesh Mesh => NavMesh.Active;
    public TroopCastle Castle => Bm.SelfCastle;

    public ActionField(int stage = 1002)
    {
        PlayerPrefsManager.Instance.StageClear(1001, 7);
        Bm.Screens = new RecordingScreens { DrivingForm = true };
        // The fixed seed goes in before the load, so that draws made while loading and in the
        // first frame repeat from run to run.
        Bm.Random = new SeededBattleRandom(11);
        H.Load(stage);
        Bm.SwitchStatus(EBattleMgrStatus.BattleUiLoading);
        // One frame carries the manager from BattleUiLoading to Battle; the assert after it stops
        // a test early if the stage did not start.
        H.G.Frame(Dt);
        Assert.Equal(EBattleMgrStatus.Battle, Bm.m_BattleMgrStatus);
        Assert.NotNull(Mesh);
        foreach (var e in Raiders) Blind(e);
        Castle.CurStatus[ETroopStatusKind.ScanRange].LastValue = 0;
    }

    /// <summary>
    /// ToList takes a snapshot, so a caller may release troops from the field dictionary while it
    /// walks the result. Each read builds a new list.
    /// </summary>
    public List<TroopCastle> Raiders => Bm.m_Dic_FieldTroop.Values.Where(t => t.IsEnemy && t.Enabled).ToList();

    public static void Blind(TroopCastle t) => t.CurStatus[ETroopStatusKind.ScanRange].LastValue = 0;

    /// <summary>A launched line-up ship that picks no targets itself.</summary>
    public TroopCastle Ship(Vector3 at, uint dataId = 101)
    {
        // The launch puts the troop at the capital ship; it is blinded and moved to the wanted
        // point before any frame runs, so its first update already starts from there.
        var t = Bm.AddTroop(dataId, Castle.TroopID, false, Castle.CurObjPos, out _);
        Assert.NotNull(t);
        Blind(t);
        t.CurObjPos = at;
        return t;
    }

    /// <summary>
    /// Steps frames until the condition holds or the battle time runs out. The condition is tested
    /// before the first frame, so an order must already have changed the state it looks at: waiting
    /// for Idle right after a move order works only because the order leaves Idle at once. The
    /// per-frame callback runs after each frame, before the next test of the condition.
    /// </summary>
    public void Until(Func<bool> done, float seconds, string what, Action eachFrame = null)
    {
        for (float t = 0; t < seconds; t += Dt)
        {
            if (done()) return;
            H.G.Frame(Dt);
            eachFrame?.Invoke();
        }
        // The loop ends after a frame whose result it has not tested yet, so the condition gets
        // one last look here.
        Assert.True(done(), what + " within " + seconds + " s of battle time");
    }

    /// <summary>Two mesh points a few units apart with an obstacle between them, away from every raider.</summary>
    public (Vector3 from, Vector3 to) AroundObstacle()
    {
        var raiders = Raiders.Select(r => r.CurObjPos).ToList();
        // Walks the mesh bounds in steps of 1.5 units, staying 3 units inside the edge. Mesh.Min
        // and Max are two-dimensional, so their Y stands for the world's Z.
        for (float x = Mesh.Min.X + 3; x < Mesh.Max.X - 3; x += 1.5f)
            for (float z = Mesh.Min.Y + 3; z < Mesh.Max.Y - 3; z += 1.5f)
            {
                var p = new Vector3(x, 0, z);
                if (!Mesh.IsOnMesh(p) || raiders.Any(r => Vector3.Distance(r, p) < 25)) continue;
                // Four directions are enough, since the opposite ones are covered when the scan
                // reaches the other end point.
                foreach (var d in new[] { new Vector3(9, 0, 0), new Vector3(0, 0, 9), new Vector3(9, 0, 9), new Vector3(-9, 0, 9) })
                {
                    var q = p + d;
                    if (!Mesh.IsOnMesh(q) || Mesh.LineClear(p, q)) continue;
                    var path = new NavPath();
                    // Three corners mean at least one bend between start and end. The length limit
                    // of 20 rejects long detours, which could outlast a test's time limit.
                    if (Mesh.CalculatePath(p, q, path) && path.Corners.Count >= 3 && path.Length < 20) return (p, q);
                }
            }
        throw new InvalidOperationException("no obstacle on this map");
    }

    /// <summary>An open spot: a disc of the given radius fully on the mesh, away from the raiders.</summary>
    public Vector3 OpenSpot(float radius)
    {
        var raiders = Raiders.Select(r => r.CurObjPos).ToList();
        for (float x = Mesh.Min.X + radius; x < Mesh.Max.X - radius; x += 2)
            for (float z = Mesh.Min.Y + radius; z < Mesh.Max.Y - radius; z += 2)
            {
                var p = new Vector3(x, 0, z);
                if (raiders.Any(r => Vector3.Distance(r, p) < 30)) continue;
                bool open = true;
                // Samples 16 directions, 22.5 degrees apart (PI / 8), at every whole unit out to
                // the radius. The first point off the mesh ends both loops through the open flag.
                for (int a = 0; a < 16 && open; a++)
                {
                    float ang = a * MathF.PI / 8;
                    for (float r = 0; r <= radius && open; r += 1) open = Mesh.IsOnMesh(p + new Vector3(MathF.Cos(ang) * r, 0, MathF.Sin(ang) * r));
                }
                if (open) return p;
            }
        throw new InvalidOperationException("no open spot");
    }

    public void Dispose() => H.Dispose();
}

[Collection("GameState")]
public sealed class TroopActionTests
{
    [Fact]
    public void A_ship_ordered_to_a_point_walks_around_an_obstacle_shows_its_route_and_stops_on_the_point()
    {
        using var f = new ActionField();
        var (from, to) = f.AroundObstacle();
        var ship = f.Ship(from);
        // The order is given with the raw point, but arrival is measured against its nearest place
        // on the mesh.
        Assert.True(f.Mesh.SamplePosition(to, out var goal));

        f.Runner.OnTouchUp(ship, to, null);
        Assert.Equal(ETroopActionState.Move, ship.CurActionState);
        var nav = ship.m_NavRoute;
        Assert.True(nav.DragLineVisable, "the route shows as the move begins");
        Assert.True(nav.CurDragLine.points.Length >= 3, "the route bends around the obstacle");
        // MovingSpeed is in thousandths of a unit per second, while the navigation agent takes
        // whole units.
        Assert.Equal(ship.MovingSpeed / 1000f, ship.m_Navigation.Speed);

        float travelled = 0;
        var last = ship.CurObjPos;
        // Checking each frame catches a ship that cuts through the obstacle and still arrives.
        // Summing the small steps gives the real length of the way.
        f.Until(() => ship.CurActionState == ETroopActionState.Idle, 30f, "arrival", () =>
        {
            Assert.True(f.Mesh.IsOnMesh(ship.CurObjPos), "off the mesh at " + ship.CurObjPos);
            travelled += Vector3.Distance(last, ship.CurObjPos);
            last = ship.CurObjPos;
        });
        var end = ship.CurObjPos;
        // Height is left out, and the agent may halt anywhere inside its stopping distance, so an
        // exact match would fail.
        Assert.True(new Vector2(end.X - goal.X, end.Z - goal.Z).Length() <= ship.m_Navigation.StoppingDistance + 0.05f, $"stopped at {end}, goal {goal}");
        Assert.True(travelled > Vector3.Distance(from, goal) + 0.1f, "the way round is longer than the straight line");
        Assert.False(nav.DragLineVisable, "the route hides when the troop stops");
        Assert.Equal("", f.Runner.MovingTimeText(ship));
    }

    [Fact]
    public void A_ship_dropped_on_an_enemy_closes_in_and_attacks_it()
    {
        using var f = new ActionField();
        // Radius 14 leaves 2 units of open mesh beyond the ships, which are set 12 units to either
        // side and so start 24 apart.
        var spot = f.OpenSpot(14);
        var enemy = f.Raiders.First(r => r.CurTroopKind != ETroopKind.Ship05 && r.CurTroopData.Cruise > 0);
        enemy.CurObjPos = spot + new Vector3(12, 0, 0);
        var ship = f.Ship(spot - new Vector3(12, 0, 0));
        // Read before the order, so that any later drop counts as the hit.
        int hp = enemy.HP;

        f.Runner.OnTouchUp(ship, enemy.CurObjPos, enemy);
        Assert.Equal(ETroopActionState.BattleMove, ship.CurActionState);
        Assert.Equal(enemy.TroopID, ship.m_TargetTroopID);
        f.Until(() => ship.CurActionState == ETroopActionState.Attack, 30f, "in range");
        float range = Targeting.GetSkillAtkRange(ship, ETroopSkillKind.NormalForEnemy);
        Assert.True(Vector3.Distance(ship.CurObjPos, enemy.CurObjPos) <= range + 0.1f);
        f.Until(() => enemy.HP < hp, 10f, "a hit on the enemy");
    }

    [Fact]
    public void Go_home_takes_a_ship_back_into_the_capital_ship_and_a_relaunch_restores_its_hp_and_cooldown()
    {
        using var f = new ActionField();
        var ship = f.Ship(f.Castle.CurObjPos + new Vector3(8, 0, 0));
        uint data = ship.TroopDataID;
        ship.InitHP(ship.MaxHP / 2, ship.MaxHP);
        // The stored value is later checked as a range, because the cooldown may run down during
        // the flight home.
        ship.m_SkillCD = 20f;

        f.Runner.GoHome(ship);
        Assert.Equal(ETroopActionState.GoHome, ship.CurActionState);
        // Home is reached when the manager no longer finds the ID. The local reference outlives
        // that, so the final state can still be read from it.
        f.Until(() => f.Bm.GetTroopObj(ship.TroopID) == null, 30f, "home");
        Assert.Equal(ETroopActionState.Destory, ship.CurActionState);
        Assert.Equal(ship.MaxHP / 2, f.Bm.m_DicFriendShipRemainHP[data]);
        float cd = f.Bm.m_Dic_MyTroopSkillCD[data];
        Assert.InRange(cd, 0.1f, 20f);

        // HP and cooldown are kept by data ID, not troop ID, so a new launch of the same data row
        // picks them up.
        var again = f.Bm.AddTroop(data, f.Castle.TroopID, false, f.Castle.CurObjPos, out _);
        Assert.Equal(ship.MaxHP / 2, again.HP);
        Assert.Equal(cd, again.m_SkillCD);
    }

    [Fact]
    public void A_team_of_four_holds_its_places_behind_a_moving_leader()
    {
        using var f = new ActionField();
        var spot = f.OpenSpot(12);
        var leader = f.Ship(spot);
        // The members start in a row 3 units behind, at X offsets -2, -1, 0 and 1. These are not
        // their team places, so they have to move into formation.
        var members = Enumerable.Range(0, 4).Select(i => f.Ship(spot + new Vector3(i - 2, 0, -3), 102)).ToList();
        foreach (var m in members) f.Bm.AddTeam(m, leader);
        Assert.True(leader.IsLeader);
        // Joining a team turns off a member's own target search, so that it does not leave its
        // place for a raider.
        Assert.All(members, m => Assert.False(m.m_AICore.SearchAiEnable));

        f.Runner.OnTouchUp(leader, spot + new Vector3(0, 0, 9), null);
        // The leader may stop first while members still close up, so the places are measured only
        // when all five are idle.
        f.Until(() => leader.CurActionState == ETroopActionState.Idle && members.All(m => m.CurActionState == ETroopActionState.Idle), 40f, "the team at rest");

        var lt = leader.ParentTrans;
        // Angles are measured from the leader's backward direction, as it faces after the move,
        // not from the world axes.
        var back = -Vector3.Transform(Vector3.UnitZ, lt.Rotation);
        var expected = new[] { -30f, 30f, -90f, 90f };
        for (int i = 0; i < 4; i++)
        {
            var d = members[i].CurObjPos - lt.Position;
            // Cross gives the sine part and Dot the cosine part. With the leader facing +Z, back
            // is (0, 0, -1); a member at (-1, 0, -1.73) gives 1 and 1.73, hence 30 degrees.
            float angle = MathF.Atan2(Vector3.Cross(back, d).Y, Vector3.Dot(back, d) ) * 180f / MathF.PI;
            // the turn about the vertical axis: a positive angle turns the backward direction to the left of it
            Assert.True(MathF.Abs(MathF.Abs(angle) - MathF.Abs(expected[i])) < 3f, $"member {i} at {angle:0.0} degrees");
            // The angles alone would allow any distance, so each member is also compared with the
            // place the runner computes for its index.
            Assert.True(Vector3.Distance(members[i].CurObjPos, TroopActionRunner.GetTeamMemberPos(leader, 4, i, members[i])) < 0.3f);
            // a ship's length behind, not stacked on the leader
            var hull = members[i].m_BoxCollider.Size * members[i].Transform.LocalScale.Y;
            Assert.True(d.Length() >= MathF.Max(hull.X, hull.Z), $"member {i} stands {d.Length():0.00} from the leader, its hull is {MathF.Max(hull.X, hull.Z):0.00} long");
        }
        // The angles above are compared without sign, so two members on one side would pass there.
        // Atan2 with a second argument of 1 keeps the sign of the cross product, which tells the
        // sides apart.
        Assert.True(Math.Sign(MathF.Atan2(Vector3.Cross(back, members[0].CurObjPos - lt.Position).Y, 1)) != Math.Sign(MathF.Atan2(Vector3.Cross(back, members[1].CurObjPos - lt.Position).Y, 1)),
            "the first two stand on either side");
    }

    [Fact]
    public void An_idle_raider_wanders_within_its_cruise_range_of_its_spawn_point_and_on_the_mesh()
    {
        using var f = new ActionField();
        // A wander needs a cruise range above zero, and the distance check needs a spawn point to
        // measure from.
        var wanderer = f.Raiders.First(r => r.CurTroopData.Cruise > 0 && r.m_BornPoint != null);
        var home = wanderer.m_BornPoint.Transform.Position;
        int cruise = wanderer.CurTroopData.Cruise;
        var seen = new HashSet<Vector3>();
        int wanders = 0;
        var was = wanderer.CurActionState;
        f.Until(() => wanders >= 4, 60f, "four wanders", () =>
        {
            var p = wanderer.CurObjPos;
            Assert.True(f.Mesh.IsOnMesh(p), "off the mesh at " + p);
            // The 1.5 units on top of the cruise range leave room for overshoot and for being
            // pushed by neighbours.
            Assert.True(new Vector2(p.X - home.X, p.Z - home.Z).Length() <= cruise + 1.5f, $"{p} is beyond {cruise} of {home}");
            // Only the change into GoAround counts, so a wander lasting many frames is one wander
            // and gives one destination.
            if (wanderer.CurActionState == ETroopActionState.GoAround && was != ETroopActionState.GoAround)
            {
                wanders++;
                seen.Add(wanderer.m_DestinationPos);
            }
            was = wanderer.CurActionState;
        });
        // The set drops equal destinations. Three different ones out of four allow one repeat.
        Assert.True(seen.Count >= 3, "new wander points each time");
    }

    /// <summary>The battle's troop actions counting the bytes their movement and AI calls allocate.</summary>
    sealed class CountingRunner : TroopActionRunner
    {
        public long Bytes;
        int m_Depth;
        /// <summary>
        /// Subtracts the thread's allocation total on entry, and Out adds it on exit: 1000 at the
        /// start and 1040 at the end leave 40. The depth keeps nested calls, such as an AI update
        /// that itself calls MoveTo, from being counted twice. Bytes is meaningful only between
        /// calls.
        /// </summary>
        void In() { if (m_Depth++ == 0) Bytes -= GC.GetAllocatedBytesForCurrentThread(); }
        void Out() { if (--m_Depth == 0) Bytes += GC.GetAllocatedBytesForCurrentThread(); }
        /// <summary>
        /// The finally block restores the depth even when the base call throws; otherwise later
        /// calls would look nested and go uncounted.
        /// </summary>
        public override void UpdateAI(TroopCastle aTroop, float aDeltaTime) { In(); try { base.UpdateAI(aTroop, aDeltaTime); } finally { Out(); } }
        public override void DoMoving(TroopCastle aTroop, float aDeltaTime) { In(); try { base.DoMoving(aTroop, aDeltaTime); } finally { Out(); } }
        public override void MoveTo(TroopCastle aTroop, ETroopActionState aState, TroopCastle aTarget, Vector3 aPoint)
        {
            In();
            try { base.MoveTo(aTroop, aState, aTarget, aPoint); } finally { Out(); }
        }
    }

    [Fact]
    public void A_chase_that_stops_to_fire_and_chases_on_plans_once_and_allocates_nothing_once_running()
    {
        using var f = new ActionField();
        var runner = new CountingRunner();
        // Replaced before any order is given, so the whole chase runs through the counter.
        f.Bm.SkillRunner = runner;
        var spot = f.OpenSpot(14);
        var enemy = f.Raiders.First(r => r.CurTroopKind != ETroopKind.Ship05 && r.CurTroopData.Cruise > 0);
        enemy.InitHP(100_000_000, 100_000_000);
        // the other raiders leave and no more come: a new target is named anew, which is no steady state
        foreach (var r in f.Raiders.Where(r => r != enemy)) f.Bm.ReleaseTroop(r.TroopID, false);
        // With no ships left at the spawn points, the enemy stays the only target for the rest of
        // the test.
        foreach (var p in f.Bm.m_CurBattleFieldParam.m_CurBornPointEnemyAy) p.m_RemainShipNum = 0;
        var a = spot + new Vector3(11, 0, 0);
        var b = spot - new Vector3(11, 0, 0);
        enemy.CurObjPos = a;
        var ship = f.Ship(spot);
        runner.OnTouchUp(ship, enemy.CurObjPos, enemy);
        f.Until(() => ship.CurActionState == ETroopActionState.Attack, 30f, "in range");

        // the target hops from side to side of the open spot: the ship chases on and stops to fire again and again
        int flips = 0;
        var was = ship.CurActionState;
        void Edge(int frame)
        {
            enemy.GoAroundCD = 2f; // it holds still between the steps instead of wandering
            // The target changes side every 100 frames, 5 seconds apart: frame 0 puts it at b,
            // frame 100 at a, frame 200 at b again.
            if (frame % 100 == 0) enemy.CurObjPos = frame % 200 == 0 ? b : a;
            if (ship.CurActionState != was && ship.CurActionState == ETroopActionState.BattleMove) flips++;
            was = ship.CurActionState;
        }
        // A warm-up of 300 frames lets buffers grow and first-time work happen before the counters
        // are read.
        for (int i = 0; i < 300; i++) { f.H.G.Frame(ActionField.Dt); Edge(i); }
        long searches = f.Mesh.Searches;
        runner.Bytes = 0;
        flips = 0;
        // The warm-up left the target at b, so frame 0 moves nothing; the hops come at frames 100,
        // 200 and 300. That is why at least three chases are expected.
        for (int i = 0; i < 400; i++) { f.H.G.Frame(ActionField.Dt); Edge(i); }
        Assert.True(flips >= 3, $"{flips} chases between shots");
        // Any path search in the measured part would raise the mesh's counter, so the renewed
        // chases must do without one.
        Assert.Equal(searches, f.Mesh.Searches);
        Assert.Equal(0, runner.Bytes);
    }

    [Theory]
    [InlineData(101u)] // an enemy skill, aimed at the nearest raider
    [InlineData(102u)] // a point skill
    public void A_hero_under_fire_casts_its_own_active_skill_from_its_rows(uint hero)
    {
        using var f = new ActionField();
        var spot = f.OpenSpot(14);
        var enemy = f.Raiders.First(r => r.CurTroopKind != ETroopKind.Ship05);
        enemy.InitHP(100_000_000, 100_000_000);
        // Only 5 units away, and both sides have huge HP, so neither dies before the cast.
        enemy.CurObjPos = spot + new Vector3(5, 0, 0);
        var ship = f.Ship(spot, hero);
        ship.InitHP(100_000_000, 100_000_000);
        int skill = ship.CurTroopData.ActiveSkill;
        Assert.True(skill > 0);
        // the raider opens fire: that switches the hero's rows on
        f.Runner.MoveTo(enemy, ETroopActionState.BattleMove, ship, ship.CurObjPos);
        bool cast = false;
        // The "or" belongs to the pattern, so the skill ID must match in both states. The
        // null-conditional makes frames with no cast under way compare as false.
        f.Until(() => cast, 20f, "the hero's own skill cast by its rows", () =>
            cast |= ship.m_CurCastingSkill?.ID == skill && ship.CurActionState is ETroopActionState.PreSkillMove or ETroopActionState.Casting);
        Assert.Equal(0f, ship.m_SkillCD); // the player's cooldown is not started by an AI cast
    }

    [Fact]
    public void The_selection_circle_follows_its_moving_ship_and_goes_when_the_drag_ends()
    {
        using var f = new ActionField();
        var (from, to) = f.AroundObstacle();
        var ship = f.Ship(from);
        f.Runner.CreateTroopCircle(ship, ship.CurObjPos);
        var circle = ship.m_TouchDownCircleLine;
        Assert.NotNull(circle);
        f.Runner.CreateTroopCircle(ship, ship.CurObjPos);
        Assert.Same(circle, ship.m_TouchDownCircleLine); // made once
        f.Runner.MoveTo(ship, ETroopActionState.Move, null, to);
        // 20 frames are one second, enough to leave the start by more than a unit while the drag
        // is still open.
        for (int i = 0; i < 20; i++) f.H.G.Frame(ActionField.Dt);
        Assert.True(Vector3.Distance(ship.CurObjPos, from) > 1f, "the ship moved");
        Assert.True(Vector3.Distance(circle.Transform.Position, ship.CurObjPos) < 0.5f, $"circle at {circle.Transform.Position}, ship at {ship.CurObjPos}");
        f.Runner.OnTouchUp(ship, to, null);
        f.H.G.Frame(ActionField.Dt);
        // The field is cleared as well as the object destroyed; the local reference is what still
        // lets the second be checked.
        Assert.Null(ship.m_TouchDownCircleLine);
        Assert.True(circle.IsDestroyed);
    }
}
