/*
 * Drives one DragLine by hand through Init, SetupMultiPos and Refresh and reads the outcome from
 * its LineRenderer. The steps share that one instance and must keep their order, because the last
 * one compares its array with the one kept from the three-point step.
 */
using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Engine.World;
using Starhold.Game.Battle.Lines;

namespace Starhold.Game.Tests.Battle.Lines;

[Collection("GameState")]
public class DragLineTests
{
    /// <summary>
    /// Each point follows from its index alone, so Pts(3) is (0,0,0), (1,0,1), (2,0,4) and equals
    /// the first three of Pts(9).
    /// </summary>
    static Vector3[] Pts(int n) => Enumerable.Range(0, n).Select(i => new Vector3(i, 0, i * i)).ToArray();

    [Fact]
    public void A_route_line_draws_its_route_points_or_else_the_straight_line_and_reuses_its_arrays()
    {
        using var g = new GameTestHost();
        var line = new SceneObject("route").AddComponent<DragLine>();
        line.m_StartPos = new Vector3(1, 0, 2);
        line.m_EndPos = new Vector3(5, 0, -3);
        line.Init();
        line.Refresh();
        var lr = line.GetComponent<LineRenderer>();
        Assert.Equal(new[] { line.m_StartPos, line.m_EndPos }, lr.Positions);

        // a reused buffer longer than the route: only its first points count
        var buffer = Pts(9);
        line.SetupMultiPos(buffer, 3);
        line.Refresh();
        Assert.Equal(Pts(3), lr.Positions);
        var three = lr.Positions;
        line.SetupMultiPos(Pts(5));
        line.Refresh();
        Assert.Equal(Pts(5), lr.Positions);
        // back to three corners: the three-point array again, refilled
        var moved = Pts(3).Select(p => p + Vector3.UnitX).ToArray();
        line.SetupMultiPos(moved);
        line.Refresh();
        Assert.Same(three, lr.Positions);
        Assert.Equal(moved, lr.Positions);
    }
}
