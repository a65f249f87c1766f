/*
 * Tests path planning on a flat grid mesh and the agents that walk it. Meshes are built from a
 * field, a cell size, an agent radius and box obstacles; paths are then asked of the mesh directly
 * or through an agent's SetDestination. Agents find the mesh through the static NavMesh.Active,
 * which WallMesh sets, so it has to run before an agent is given a goal. Movement happens only as
 * the host steps frames, and the expected distances follow from speed times stepped time.
 */
using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Engine.Navigation;

namespace Starhold.Engine.Tests;

public class NavigationTests : IDisposable
{
    readonly TestHost m_T = new();
    public void Dispose() => m_T.Dispose();

    /// <summary>A 40 x 40 field with a wall across the middle, open at its east end.</summary>
    static NavMesh WallMesh()
    {
        // The box is given by centre and size, so the wall covers x from -20 to 12 and z from -1
        // to 1. The agent radius of 0.5 grows it to x = 12.5 and z = -1.5 to 1.5, the limits that
        // the tests expect.
        var src = new NavMeshSource { Min = new Vector2(-20, -20), Max = new Vector2(20, 20), CellSize = 0.5f, AgentRadius = 0.5f };
        src.Obstacles.Add(NavObstacleShape.Box(new Vector2(-4, 0), new Vector2(32, 2)));
        var mesh = NavMesh.Build(src);
        NavMesh.Active = mesh;
        return mesh;
    }

    /// <summary>
    /// Tests 21 evenly spaced points on each leg, both ends included, so a leg that cuts across the
    /// wall between two valid corners is caught.
    /// </summary>
    static bool SegmentsClear(NavMesh mesh, IReadOnlyList<Vector3> pts)
    {
        for (int i = 1; i < pts.Count; i++)
            for (int k = 0; k <= 20; k++)
                if (!mesh.IsOnMesh(Vector3.Lerp(pts[i - 1], pts[i], k / 20f))) return false;
        return true;
    }

    [Fact]
    public void A_path_goes_round_an_obstacle_through_corners_that_stay_on_the_mesh()
    {
        var mesh = WallMesh();
        var path = new NavPath();
        // Start and goal face each other across the wall, 16 apart in a straight line, but the
        // only way is round the east end.
        Assert.True(mesh.CalculatePath(new Vector3(-10, 0, -8), new Vector3(-10, 0, 8), path));
        Assert.True(path.Corners.Count >= 3, "a wall in the way needs at least one corner");
        Assert.Equal(new Vector3(-10, 0, -8), path.Corners[0]);
        Assert.Equal(new Vector3(-10, 0, 8), path.Corners[^1]);
        Assert.True(SegmentsClear(mesh, path.Corners));
        // round the east end of the wall (x = 12), not through it
        Assert.Contains(path.Corners, c => c.X > 11.5f);
        // the shortest way round the grown wall end (12.5, -1.5)..(12.5, 1.5), give or take a cell
        float shortest = 2 * MathF.Sqrt(22.5f * 22.5f + 6.5f * 6.5f) + 3;
        // That length comes to about 49.8. The lower bound catches paths that cut into the grown
        // wall, the upper one needless detours.
        Assert.InRange(path.Length, shortest - 0.01f, shortest + 2f);

        // The same path object is used again, so its old corners must be replaced and not added
        // to.
        Assert.True(mesh.CalculatePath(new Vector3(-10, 0, -8), new Vector3(5, 0, -3), path));
        Assert.Equal(2, path.Corners.Count); // in sight: straight
    }

    [Fact]
    public void A_goal_that_cannot_be_reached_gives_no_path()
    {
        var src = new NavMeshSource { Min = new Vector2(-10, -10), Max = new Vector2(10, 10), CellSize = 0.5f, AgentRadius = 0 };
        // The box is 40 deep in a field 20 deep, so it cuts the mesh into two halves with no way
        // round.
        src.Obstacles.Add(NavObstacleShape.Box(new Vector2(0, 0), new Vector2(1, 40)));
        var mesh = NavMesh.Build(src);
        var path = new NavPath();
        Assert.False(mesh.CalculatePath(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), path));
        // A failed search leaves no corners, so a caller cannot follow half a route.
        Assert.Empty(path.Corners);
    }

    [Theory]
    [InlineData(-4, -0.2f, -4, -1.5f)]  // inside the wall: out to its nearer (south) side
    [InlineData(-4, 0.8f, -4, 1.5f)]    // inside the wall nearer the north side
    [InlineData(30, 5, 20, 5)]          // beyond the east edge: onto the edge
    [InlineData(-25, -25, -20, -20)]    // beyond a corner: onto the corner
    public void Off_mesh_points_snap_to_the_nearest_point_on_the_mesh(float x, float z, float ex, float ez)
    {
        var mesh = WallMesh();
        // The grown wall spans z from -1.5 to 1.5. A point at -0.2 is 1.3 from the south side and
        // 1.7 from the north, so it goes to -1.5; one at 0.8 goes to 1.5.
        Assert.True(mesh.SamplePosition(new Vector3(x, 3, z), out var p));
        Assert.True(mesh.IsOnMesh(p));
        // The height of 3 is dropped, as the mesh lies at 0.
        Assert.Equal(0, p.Y);
        Assert.Equal(ex, p.X, 1);
        Assert.Equal(ez, p.Z, 1);
    }

    [Fact]
    public void An_agent_walks_its_object_round_the_wall_and_stops_at_its_stopping_distance()
    {
        WallMesh();
        var o = new SceneObject("Ship_2");
        o.Transform.Position = new Vector3(-10, 0, -8);
        var agent = o.AddComponent<NavMeshAgent>();
        agent.Speed = 8; agent.Acceleration = 30; agent.AngularSpeed = 12000; agent.StoppingDistance = 2;
        // The route is ready when the call returns, which is why nothing is pending and the
        // corners can be read before any frame.
        Assert.True(agent.SetDestination(new Vector3(-10, 0, 8)));
        Assert.False(agent.PathPending);
        Assert.True(agent.PathCorners.Length >= 3);
        float first = agent.RemainingDistance;
        // The distance is measured along the route of nearly 50, not the straight 16.
        Assert.True(first > 40);

        m_T.Frames(30, 0.05f);
        Assert.True(agent.RemainingDistance < first - 5);
        Assert.True(NavMesh.Active.IsOnMesh(o.Transform.Position));
        // Ten more seconds at speed 8 are plenty for the route, so the agent must be standing
        // still at its stopping distance of 2.
        m_T.Frames(200, 0.05f);
        Assert.InRange(agent.RemainingDistance, 1.95f, 2.05f);
        Assert.InRange(Vector3.Distance(o.Transform.Position, new Vector3(-10, 0, 8)), 1.9f, 2.1f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // facing where it went: north-west on the last leg
        Assert.True(o.Transform.Forward.X < 0);
    }

    [Fact]
    public void Stopping_holds_the_agent_and_reset_drops_the_path()
    {
        WallMesh();
        var o = new SceneObject("Ship_3");
        o.Transform.Position = new Vector3(0, 0, -3);
        var agent = o.AddComponent<NavMeshAgent>();
        // Zero acceleration means full speed from the first frame: 1 s at 5 takes z from -3 to -8.
        agent.Speed = 5; agent.Acceleration = 0;
        agent.SetDestination(new Vector3(0, 0, -10));
        m_T.Frames(10, 0.1f);
        var held = o.Transform.Position;
        Assert.Equal(-8, held.Z, 1);
        // IsStopped holds the agent but keeps its path, so clearing the flag is enough to go on;
        // ResetPath is what drops it.
        agent.IsStopped = true;
        m_T.Frames(10, 0.1f);
        Assert.Equal(held, o.Transform.Position);
        Assert.True(agent.HasPath);
        agent.IsStopped = false;
        m_T.Frames(30, 0.1f);
        // Compared exactly, since the last step must land on the goal and not overshoot it.
        Assert.Equal(new Vector3(0, 0, -10), o.Transform.Position);
        Assert.Equal(0, agent.RemainingDistance);
        agent.ResetPath();
        Assert.False(agent.HasPath);
        Assert.Empty(agent.PathCorners);
    }

    [Fact]
    public void An_off_mesh_destination_is_snapped_and_reached_exactly()
    {
        WallMesh();
        var o = new SceneObject("Ship_4");
        o.Transform.Position = new Vector3(-4, 0, -6);
        var agent = o.AddComponent<NavMeshAgent>();
        agent.Speed = 10; agent.Acceleration = 100;
        Assert.True(agent.SetDestination(new Vector3(-4, 0, -0.2f)));
        // The requested point is inside the wall, so Destination gives the snapped point on its
        // south side and not the one asked for.
        Assert.Equal(-1.5f, agent.Destination.Z, 1);
        m_T.Frames(100, 0.05f);
        Assert.Equal(agent.Destination, o.Transform.Position);
    }

    [Fact]
    public void Crowded_agents_push_apart_but_all_arrive_near_a_shared_goal()
    {
        WallMesh();
        var agents = new List<NavMeshAgent>();
        for (int i = 0; i < 6; i++)
        {
            var o = new SceneObject("a" + i);
            // Starting one unit apart and sharing a goal, the agents crowd together as they
            // arrive.
            o.Transform.Position = new Vector3(-15 + i, 0, -15);
            var a = o.AddComponent<NavMeshAgent>();
            a.Speed = 6; a.StoppingDistance = 1.5f; a.Radius = 0.5f;
            a.SetDestination(new Vector3(15, 0, -15));
            agents.Add(a);
        }
        m_T.Frames(200, 0.05f);
        foreach (var a in agents)
        {
            float d = Vector3.Distance(a.Transform.Position, new Vector3(15, 0, -15));
            // They cannot all stand on the goal, so each only has to come within 7 of it.
            Assert.True(d < 7f, $"{a.Name} is {d} from the goal");
            foreach (var b in agents)
            {
                float ab = Vector3.Distance(a.Transform.Position, b.Transform.Position);
                // Two radii add up to 1. Half of that is accepted, as a push may leave some
                // overlap but must not let agents stack.
                if (a != b) Assert.True(ab > 0.5f, $"{a.Name} and {b.Name} are {ab} apart");
            }
        }
    }

    /// <summary>A 6 x 6 field of unit cells with the cells (3, 2) and (2, 3) blocked: their shared corner is (3, 3).</summary>
    static NavMesh DiagonalBlocks()
    {
        // With no agent radius the blocks do not grow. Each box is half a cell wide and lies
        // inside one cell, which blocks that whole cell.
        var src = new NavMeshSource { Min = Vector2.Zero, Max = new Vector2(6, 6), CellSize = 1, AgentRadius = 0 };
        src.Obstacles.Add(NavObstacleShape.Box(new Vector2(3.5f, 2.5f), new Vector2(0.5f, 0.5f)));
        src.Obstacles.Add(NavObstacleShape.Box(new Vector2(2.5f, 3.5f), new Vector2(0.5f, 0.5f)));
        return NavMesh.Build(src);
    }

    [Theory]
    [InlineData(1.5f, 1.5f, 3f, 3f, true)]     // ends on the corner: reached, not squeezed through
    [InlineData(2.5f, 2.5f, 3f, 3f, true)]
    [InlineData(4.5f, 4.5f, 3f, 3f, true)]     // the same corner from the other side
    [InlineData(1.5f, 1.5f, 4.5f, 4.5f, false)] // through the corner between the two blocks
    [InlineData(0.5f, 3.5f, 5.5f, 3.5f, false)] // through a block
    [InlineData(0.5f, 0.5f, 5.5f, 1.5f, true)]
    public void A_segment_is_clear_unless_it_crosses_a_block_or_squeezes_between_two(float ax, float az, float bx, float bz, bool clear)
    {
        var mesh = DiagonalBlocks();
        Assert.Equal(clear, mesh.LineClear(new Vector3(ax, 0, az), new Vector3(bx, 0, bz)));
        // Asked in both directions, because a walk over the grid could treat a shared corner
        // differently depending on the side it comes from.
        Assert.Equal(clear, mesh.LineClear(new Vector3(bx, 0, bz), new Vector3(ax, 0, az)));
    }

    [Fact]
    public void A_chase_re_aimed_within_a_cell_or_resumed_after_a_stop_plans_no_new_search()
    {
        var mesh = WallMesh();
        var o = new SceneObject("Ship_5");
        o.Transform.Position = new Vector3(-10, 0, -8);
        var agent = o.AddComponent<NavMeshAgent>();
        var goal = new Vector3(-10, 0, 8);
        Assert.True(agent.SetDestination(goal));
        // Searches counts the plans made on the mesh, so an unchanged count shows that a path was
        // reused.
        Assert.Equal(1, mesh.Searches);
        int corners = agent.PathCorners.Length;

        // the chased goal drifts by less than a cell: the path stays, its end follows
        Assert.True(agent.SetDestination(goal + new Vector3(0.3f, 0, 0.2f)));
        Assert.True(agent.SetDestination(goal));
        Assert.Equal(1, mesh.Searches);
        Assert.Equal(goal, agent.Destination);

        // stopped to fire, then chasing on towards about the same point: the dropped path comes back
        agent.IsStopped = true;
        // Dropping the path leaves HasPath false, yet the agent can still take the route up again
        // for a nearby goal.
        agent.ResetPath();
        Assert.False(agent.HasPath);
        agent.IsStopped = false;
        Assert.True(agent.SetDestination(goal + new Vector3(0, 0, 0.3f)));
        Assert.Equal(1, mesh.Searches);
        Assert.Equal(corners, agent.PathCorners.Length);
        // The reused route ends at the new goal and not at the earlier one.
        Assert.Equal(goal + new Vector3(0, 0, 0.3f), agent.Destination);
        m_T.Frames(5, 0.05f);
        Assert.True(NavMesh.Active.IsOnMesh(o.Transform.Position));

        // a goal gone further than a cell, or an agent warped elsewhere, plans again
        Assert.True(agent.SetDestination(new Vector3(-6, 0, 8)));
        Assert.Equal(2, mesh.Searches);
        agent.ResetPath();
        // The goal stays the same but the agent now stands elsewhere, so a route from its former
        // place cannot be reused.
        agent.Warp(new Vector3(-12, 0, -8));
        Assert.True(agent.SetDestination(new Vector3(-6, 0, 8)));
        Assert.Equal(3, mesh.Searches);
    }
}
