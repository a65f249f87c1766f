/*
 * Checks which troops the area queries pick for scans, sectors and skill shapes, how overlapping
 * troops are pushed apart, and how the range meshes are built and cached. Most tests build a
 * CombatEnv, place troops around the point O and compare the IDs a query writes into a list or
 * array. The sector and mesh tests need no battle and call the static methods directly.
 */
using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Engine.World;
using Starhold.Game.Battle.Area;
using Starhold.Game.Battle.Troops;
using Starhold.Game.Framework.Data;
using Starhold.Game.Tests.Battle.Combat;
using static Starhold.Game.Tests.Battle.Combat.CombatEnv;

namespace Starhold.Game.Tests.Battle.Area;

[Collection("GameState")]
public sealed class AreaQueryTests
{
    static readonly Vector3 O = new(-10, 0, 10);

    [Fact]
    public void Radius_scans_take_the_edge_include_the_scanner_and_skip_hidden_or_full_troops_for_enemies()
    {
        using var env = new CombatEnv();
        var me = env.Troop(false, O);
        var mate = env.Troop(false, O + new Vector3(5, 0, 0));
        var foe = env.Troop(true, O + new Vector3(0, 0, 5));
        var hidden = env.Troop(true, O + new Vector3(-3, 0, 0));
        var far = env.Troop(true, O + new Vector3(0, 0, -9));
        hidden.IsInvisable = true;
        // The radius is computed from the placed positions rather than written as 5, so that
        // rounding cannot push the mate just outside the edge.
        float edge = Vector3.Distance(me.CurObjPos, mate.CurObjPos);

        var ids = new List<uint>();
        AreaQuery.ScanTarget(me, edge, true, ids);
        Assert.Contains(me.TroopID, ids);
        Assert.Contains(mate.TroopID, ids); // exactly at the radius
        AreaQuery.ScanTarget(me, 6, false, ids);
        // The exact match also shows that the list is emptied per call, since the first scan left
        // friendly IDs in it. The hidden troop is only 3 units away and the far one 9, beyond the
        // radius of 6.
        Assert.Equal(new[] { foe.TroopID }, ids);
        env.BM.ScanTarget(me.CurObjPos, 6, out _, out uint[] enemies);
        Assert.Contains(hidden.TroopID, enemies); // the centre scan keeps hidden troops

        // Twenty attackers fill the list, which makes CanBeScan false. The foe was the only hit
        // before, so the same scan now comes back empty.
        for (uint i = 0; i < 20; i++) foe.m_UnderAtkList.m_Attackers.Add(1000 + i);
        Assert.True(foe.m_UnderAtkList.IsFull);
        Assert.False(foe.CanBeScan);
        AreaQuery.ScanTarget(me, 6, false, ids);
        Assert.Empty(ids);
    }

    [Fact]
    public void The_sector_is_60_degrees_each_side_and_its_radius()
    {
        var apex = Vector3.Zero;
        var look = new Vector3(0, 0, 10);
        // Turns a point r units ahead on +Z about the vertical axis, so deg is the angle from the
        // look direction.
        Vector3 At(float deg, float r) => AreaQuery.RotateRound(new Vector3(0, 0, r), Vector3.Zero, Vector3.UnitY, deg);
        Assert.True(AreaQuery.IsInSectorRange(apex, look, At(60, 5), 5));
        Assert.True(AreaQuery.IsInSectorRange(apex, look, At(-60, 5), 5));
        Assert.False(AreaQuery.IsInSectorRange(apex, look, At(61, 5), 5));
        Assert.False(AreaQuery.IsInSectorRange(apex, look, At(0, 5.01f), 5));
        // a look-at on the apex has no direction: the angle reads 0
        Assert.True(AreaQuery.IsInSectorRange(apex, apex, At(170, 2), 5));
    }

    [Fact]
    public void Area_shapes_pick_their_side_and_shape_0_or_unknown_ones_hit_nobody()
    {
        using var env = new CombatEnv();
        var me = env.Troop(false, O);
        var mate = env.Troop(false, O + new Vector3(2, 0, 0));
        var foe = env.Troop(true, O + new Vector3(0, 0, 3));
        var behind = env.Troop(true, O + new Vector3(0, 0, -3));
        var ids = new List<uint>();
        // The aim is the foe's own position and the range is 1 unit (1000 thousandths), so the
        // troop 6 units away behind the attacker stays out.
        AreaQuery.GetAoeTargetTroopID(me, foe.CurObjPos, Skill(992001, type: 1, effectRange: 1000), ids);
        Assert.Equal(new[] { foe.TroopID }, ids);
        // Both enemies are 3 units from the attacker, inside the 5-unit range; only direction
        // separates them.
        AreaQuery.GetAoeTargetTroopID(me, foe.CurObjPos, Skill(992002, type: 2, effectRange: 5000), ids);
        Assert.Equal(new[] { foe.TroopID }, ids);
        AreaQuery.GetAoeTargetTroopID(me, foe.CurObjPos, Skill(992003, type: 5, effectTarget: 0), ids);
        Assert.Contains(me.TroopID, ids);
        Assert.Contains(mate.TroopID, ids);
        Assert.DoesNotContain(foe.TroopID, ids);
        AreaQuery.GetAoeTargetTroopID(me, foe.CurObjPos, Skill(992004, type: 5, effectTarget: 7), ids);
        Assert.Empty(ids);
        // The array overload reports no hit as null rather than as an empty array, so callers must
        // test for null. The 50-unit range shows that distance is not what excludes the troops.
        AreaQuery.GetAoeTargetTroopID(me, foe.CurObjPos, Skill(992005, type: 0, effectRange: 50000), out uint[] none);
        Assert.Null(none);
        AreaQuery.GetAoeTargetTroopID(me, foe.CurObjPos, Skill(992006, type: 9, effectRange: 50000), out none);
        Assert.Null(none);
    }

    [Fact]
    public void A_wide_line_hits_a_band_3_units_wide_and_never_the_attacker()
    {
        using var env = new CombatEnv();
        var me = env.Troop(false, O);
        var inBand = env.Troop(true, O + new Vector3(1.2f, 0, 6));
        var outBand = env.Troop(true, O + new Vector3(3.5f, 0, 6));
        var beyond = env.Troop(true, O + new Vector3(0, 0, 12));
        env.Frames(0.02f); // colliders register with the scene
        var ids = new List<uint>();
        // The aim point is only 1 unit ahead yet a troop 6 units out is hit: it gives the
        // direction, and effectRange the length. 10000 is 10 units, which leaves out the troop at
        // 12.
        AreaQuery.GetAoeTargetTroopID(me, O + new Vector3(0, 0, 1), Skill(992010, type: 4, effectRange: 10000), ids);
        Assert.Contains(inBand.TroopID, ids);
        Assert.DoesNotContain(outBand.TroopID, ids);
        Assert.DoesNotContain(beyond.TroopID, ids);
        Assert.DoesNotContain(me.TroopID, ids);
        AreaQuery.GetAoeTargetTroopID(me, O + new Vector3(0, 0, 1), Skill(992011, type: 3, effectRange: 10000), ids);
        Assert.DoesNotContain(inBand.TroopID, ids); // the narrow line is 1 unit wide
    }

    [Fact]
    public void Two_troops_on_one_point_push_apart_on_the_ground_by_at_most_half_a_unit()
    {
        using var env = new CombatEnv();
        var a = env.Troop(false, O);
        var b = env.Troop(true, O + new Vector3(4, 0, 0));
        // Placed apart first, then set on the same point, where no direction leads from one troop
        // to the other.
        b.CurObjPos = a.CurObjPos;
        Vector3? to = null;
        AreaQuery.CheckTroopLocation(a, (t, p) => to = p);
        Assert.NotNull(to);
        var d = to.Value - a.CurObjPos;
        Assert.Equal(0f, d.Y);
        Assert.InRange(d.Length(), 0f, 0.5f);
        b.CurObjPos = a.CurObjPos + new Vector3(0.6f, 0, 0);
        AreaQuery.CheckTroopLocation(a, (t, p) => to = p);
        // The variable still holds the first answer if the callback stays silent, but that was at
        // most 0.5 long and cannot pass as -0.6.
        Assert.Equal(-0.6f, (to.Value - a.CurObjPos).X, 3); // away from the neighbour
    }

    [Fact]
    public void Range_meshes_are_built_once_per_shape_and_the_sector_rim_is_symmetric()
    {
        // The counter is shared by the whole process, so only its growth is compared. One more
        // mesh is expected only if nothing has built this angle and radius before.
        int before = RangeMeshes.MeshesBuilt;
        var s1 = RangeMeshes.SectorMesh(120, 7.25f);
        var s2 = RangeMeshes.SectorMesh(120, 7.25f);
        Assert.Same(s1, s2);
        Assert.Equal(before + 1, RangeMeshes.MeshesBuilt);
        Assert.True(s1.DoubleSided);
        Assert.Equal(102, s1.VertexCount);
        // One apex and 101 rim points span 100 triangles, which makes 300 indices.
        Assert.Equal(3 * 102 - 6, s1.Triangles.Length);
        var first = s1.Vertices[1];
        var last = s1.Vertices[^1];
        Assert.Equal(first.X, -last.X, 3);
        Assert.Equal(first.Z, last.Z, 3);
        // Half of the 120-degree sector lies on each side of +Z, so the last rim point stands at
        // 60.
        Assert.Equal(60f, VectorMath.Angle(Vector3.UnitZ, last), 2);
        var c = RangeMeshes.CircleMesh(3);
        Assert.Equal(101, c.VertexCount);
        // The last rim point repeats the first to close the circle.
        Assert.Equal(c.Vertices[0].X, c.Vertices[100].X, 3);
        var r = RangeMeshes.RectangleMesh(10, 3);
        Assert.Equal(4, r.VertexCount);
        Assert.Equal(6, r.Triangles.Length);
        Assert.Same(r, RangeMeshes.RectangleMesh(10, 3));
    }
}
