/*
 * Drives the battle's touch controller with made-up touches and checks what taps, double taps and
 * drags lead to: selection, drag lines, outlines, troop orders, launches and skill casts.
 * TouchBattle supplies the battle and the gestures, and the tests move the clock between touches
 * because the controller tells single from double taps by time. Results are read from the
 * controller's fields, the troops' states and targets, and the call log of the fake form. What
 * exists only during a drag is captured in the callback of Drag, since the release clears it.
 */
using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Game.Battle.Touch;
using Starhold.Game.Battle.Troops;
using Starhold.Game.Framework.Audio;
using static Starhold.Game.Battle.Touch.GalaxyTouchController;

namespace Starhold.Game.Tests.Battle.Touch;

/// <summary>
/// Played sounds and the last target effect are static, so these tests must not run beside others
/// that use them; the shared collection keeps them in sequence.
/// </summary>
[Collection("GameState")]
public class GalaxyTouchControllerTests
{
    /// <summary>
    /// Teams are keyed by the leader's troop ID; a leader without an entry has no team, which gives
    /// false.
    /// </summary>
    static bool InTeamOf(TouchBattle b, TroopCastle leader, TroopCastle member) =>
        b.BM.m_DicTroopTeamInfo.TryGetValue(leader.TroopID, out var m) && m.Contains(member.TroopID);

    [Fact]
    public void Tapping_a_ship_selects_it_and_opens_its_panel_and_a_quick_second_tap_selects_the_whole_squad()
    {
        using var b = new TouchBattle();
        // The list of played sounds may already hold entries from earlier, so the check compares
        // with a count taken before the tap.
        int sounds = GameAudio.Played.Count(x => x == SoundIds.Button);
        b.Tap(TouchBattle.On(b.Ship));
        Assert.Equal(TouchMode.Click, b.Ctrl.m_CurTouchMode);
        Assert.Contains($"ShowPanel {b.Ship.TroopID} 2", b.Form.Calls);
        Assert.True(b.Form.Ships[101].Selected);
        Assert.True(SceneObject.IsAlive(b.Ship.m_TouchDownCircleLine));
        Assert.Equal(sounds + 1, GameAudio.Played.Count(x => x == SoundIds.Button));

        // 0.2 s after the first: a double tap
        b.Tick(0.2f - 1 / 60f);
        // Tap itself lets 1/60 s pass before the finger lifts, which is why the wait above is
        // shorter by that much: from release to release it makes 0.2 s.
        b.Tap(TouchBattle.On(b.Ship));
        Assert.Equal(TouchMode.DoubleClick, b.Ctrl.m_CurTouchMode);
        Assert.Contains("SelectAllShip", b.Form.Calls);
        // One entry per button on the form: the capital ship, 101, 113 and also 102, which is
        // still aboard.
        Assert.Equal(4, b.Ctrl.m_AllFriendTroopID.Length);
        Assert.True(SceneObject.IsAlive(b.Ship04.m_TouchDownCircleLine));

        // the double tap forgotten: the ground ends the selection
        b.Tick(0.1f);
        b.Tap(b.Ground(new Vector3(0, 0, 5)));
        Assert.Contains("CancelAllShip", b.Form.Calls);
        Assert.Equal(TouchMode.None, b.Ctrl.m_CurTouchMode);
        Assert.Empty(b.Ctrl.m_AllFriendTroopID);
    }

    [Fact]
    public void Two_slow_taps_are_two_clicks_and_an_idle_double_tap_times_out_at_the_next_touch()
    {
        using var b = new TouchBattle();
        b.Tap(TouchBattle.On(b.Ship));
        b.Tick(0.4f);
        b.Tap(TouchBattle.On(b.Ship));
        Assert.Equal(TouchMode.Click, b.Ctrl.m_CurTouchMode);
        Assert.DoesNotContain("SelectAllShip", b.Form.Calls);

        // The wait runs from the second tap, so the second and third taps form the pair; the first
        // is too old to matter.
        b.Tick(0.1f);
        b.Tap(TouchBattle.On(b.Ship));
        Assert.Equal(TouchMode.DoubleClick, b.Ctrl.m_CurTouchMode);
        // more than a second later the squad selection is dropped and the touch starts a fresh click
        b.Tick(1.2f);
        b.Tap(TouchBattle.On(b.Ship04));
        Assert.Equal(TouchMode.Click, b.Ctrl.m_CurTouchMode);
        Assert.Contains("CancelAllShip", b.Form.Calls);
        Assert.Contains($"ShowPanel {b.Ship04.TroopID} 2", b.Form.Calls);
    }

    /// <summary>
    /// These strings steer the test and are more than labels. A value without an arm of its own
    /// falls into the default arms, as "friend from Ship04" does in the second switch, so a new
    /// case needs its own arm in both.
    /// </summary>
    public static TheoryData<string> Drags => new() { "ground", "enemy", "friend", "friend from Ship04" };

    [Theory, MemberData(nameof(Drags))]
    public void Dragging_from_a_ship_orders_it_to_the_ground_the_enemy_or_the_friend_it_was_released_on(string onto)
    {
        using var b = new TouchBattle();
        var mover = onto == "friend from Ship04" ? b.Ship04 : b.Ship;
        var friend = mover == b.Ship ? b.Ship04 : b.Ship;
        var to = onto switch
        {
            "ground" => b.Ground(new Vector3(-12, 0, 4)),
            "enemy" => TouchBattle.On(b.Enemy),
            _ => TouchBattle.On(friend),
        };
        bool sawLine = false;
        b.Drag(TouchBattle.On(mover), to, () => sawLine = b.Ctrl.m_DragLineCs != null && b.Ctrl.m_DragLineCs.m_EndPos == to.m_HitPos);
        Assert.True(sawLine, "the drag line follows the finger");
        switch (onto)
        {
            case "ground":
                Assert.Equal(ETroopActionState.Move, mover.CurActionState);
                // Troop ID 0 stands for no target: an order to the ground sends the ship to a
                // place and not after a troop.
                Assert.Equal(0u, mover.m_TargetTroopID);
                break;
            case "enemy":
                Assert.Equal(ETroopActionState.BattleMove, mover.CurActionState);
                Assert.Equal(b.Enemy.TroopID, mover.m_TargetTroopID);
                // LastTargetEffect is a static of the controller, in scope through the using
                // static line, and not a field of this battle.
                Assert.Equal("fx_map_003_00", LastTargetEffect);
                break;
            case "friend":
                Assert.True(InTeamOf(b, friend, mover));
                Assert.NotEqual(ETroopActionState.BattleMove, mover.CurActionState);
                Assert.Equal("fx_map_002_00", LastTargetEffect);
                break;
            default:
                // a Ship04 also flies to the one it joins
                Assert.True(InTeamOf(b, friend, mover));
                Assert.Equal(ETroopActionState.BattleMove, mover.CurActionState);
                Assert.Equal(friend.TroopID, mover.m_TargetTroopID);
                break;
        }
        // the gesture is over: nothing left over
        Assert.Equal(TouchMode.None, b.Ctrl.m_CurTouchMode);
        Assert.Null(b.Ctrl.TouchDownHitObj);
        Assert.Null(b.Ctrl.PressHitObj);
        Assert.Null(b.Ctrl.m_DragLineCs);
        Assert.False(b.Form.Ships[(int)mover.TroopDataID].Selected);
        // -1 is the outline mode outside a drag.
        Assert.Equal(-1, b.Ctrl.m_OutlineMode);
    }

    [Fact]
    public void During_a_drag_the_outline_follows_the_dragged_ships_attack_and_a_Ship04_outlines_everyone()
    {
        using var b = new TouchBattle();
        // Both modes start at 0, which neither drag should yield, so a callback that never ran
        // makes the test fail.
        int modeShip = 0, modeShip04 = 0, skill = 0;
        bool marker = false;
        b.Drag(TouchBattle.On(b.Ship), TouchBattle.On(b.Enemy), () =>
        {
            modeShip = b.Ctrl.m_OutlineMode;
            skill = b.Ctrl.m_CurCheckTroopOutlineSkill.ID;
            marker = SceneObject.IsAlive(b.Ctrl.m_TouchMoveCircleLine) && b.Ctrl.PressHitObj == b.Enemy;
        });
        Assert.NotNull(b.Ship.m_NASkill_Enemy);
        Assert.Equal(b.Ship.m_NASkill_Enemy.ID, skill);
        Assert.True(marker, "the enemy under the finger is marked");
        Assert.False(SceneObject.IsAlive(b.Ctrl.m_TouchMoveCircleLine));
        // After the drag the battle manager holds a skill row with ID 0 and not null, so its ID
        // can be read without a null check.
        Assert.Equal(0, b.BM.m_CurCheckTroopOutlineSkill.ID);
        // Half a second keeps the second drag clear of the double-tap window; 0.4 s already counts
        // as slow in the test of two slow taps.
        b.Tick(0.5f);
        b.Drag(TouchBattle.On(b.Ship04), b.Ground(new Vector3(3, 0, 3)), () => modeShip04 = b.Ctrl.m_OutlineMode);
        Assert.Equal(1, modeShip);
        Assert.Equal(2, modeShip04);
        Assert.Equal(-1, b.Ctrl.m_OutlineMode);
    }

    [Fact]
    public void Dragging_an_aboard_ships_button_onto_the_map_launches_it_at_the_capital_ship_and_sends_it_there()
    {
        using var b = new TouchBattle();
        var btn = b.Form.Ships[102];
        Assert.Equal(0u, btn.m_TroopID);
        var dest = new Vector3(8, 0, 0);
        b.Drag(TouchBattle.Ui(btn), b.Ground(dest));
        Assert.NotEqual(0u, btn.m_TroopID);
        // The skill button needs the new ID as well, because it finds its troop, and through it
        // the skill, by that ID.
        Assert.Equal(btn.m_TroopID, b.Form.Skills[102].m_TroopID);
        var launched = b.BM.GetTroopObj(btn.m_TroopID);
        Assert.NotNull(launched);
        Assert.Equal(102u, launched.TroopDataID);
        // Troop 1 is the capital ship, so the new ship belongs to the one it was launched from.
        Assert.Equal(1u, launched.MasterTroopID);
        Assert.Equal(ETroopActionState.Move, launched.CurActionState);
        Assert.Equal(TouchMode.None, b.Ctrl.m_CurTouchMode);
    }

    [Fact]
    public void A_double_tap_then_a_drag_sends_the_whole_squad_and_launches_the_ships_still_aboard()
    {
        using var b = new TouchBattle();
        b.Tap(TouchBattle.On(b.Ship));
        b.Tick(0.1f);
        b.Tap(TouchBattle.On(b.Ship));
        Assert.Equal(TouchMode.DoubleClick, b.Ctrl.m_CurTouchMode);
        // The drag must begin within a second of the double tap, or the squad selection would be
        // dropped first.
        b.Tick(0.1f);
        int lines = 0;
        // Slots of the group may hold no line, so only those that are not null are counted.
        b.Drag(TouchBattle.On(b.Ship), TouchBattle.On(b.Enemy), () => lines = b.Ctrl.m_AllFriendDragLineCs.Count(l => l != null));
        Assert.True(lines >= 3, $"{lines} group lines");
        foreach (var t in new[] { b.Ship, b.Ship04 })
        {
            Assert.Equal(ETroopActionState.BattleMove, t.CurActionState);
            Assert.Equal(b.Enemy.TroopID, t.m_TargetTroopID);
        }
        // Ship 102 had troop ID 0 before the drag, so its ID can only be taken from the button
        // after the launch.
        var launched = b.BM.GetTroopObj(b.Form.Ships[102].m_TroopID);
        Assert.NotNull(launched);
        Assert.Equal(b.Enemy.TroopID, launched.m_TargetTroopID);
        Assert.Contains("CancelAllShip", b.Form.Calls);
        Assert.Equal(TouchMode.None, b.Ctrl.m_CurTouchMode);
        Assert.Empty(b.Ctrl.m_AllFriendDragLineCs);
    }

    /// <summary>
    /// Troops without a box collider do not count in either check. All is true for an empty
    /// sequence, so the drag test below first asserts that at least one collider exists.
    /// </summary>
    static bool AllCollidersOn(TouchBattle b) => new[] { b.Castle, b.Ship, b.Ship04, b.Enemy }.All(t => t.m_BoxCollider == null || t.m_BoxCollider.Enabled);
    static bool AllCollidersOff(TouchBattle b) => new[] { b.Castle, b.Ship, b.Ship04, b.Enemy }.Where(t => t.m_BoxCollider != null).All(t => !t.m_BoxCollider.Enabled);

    [Fact]
    public void Dragging_a_point_skill_shows_its_ring_and_area_with_the_colliders_off_and_casts_on_release()
    {
        using var b = new TouchBattle();
        var skill = b.Form.Skills[(int)b.Castle.TroopDataID];
        // Target type 3 is a skill aimed at a point on the ground; the ring, the area and the
        // collider switching checked here belong to that kind.
        Assert.Equal(3, skill.CurSData.TargetType);
        Assert.Contains(new[] { b.Castle, b.Ship }, t => t.m_BoxCollider != null);
        var aim = b.Castle.CurObjPos + new Vector3(5, 0, 5);
        bool off = false, ring = false, area = false;
        b.Drag(TouchBattle.Ui(skill), b.Ground(aim), () =>
        {
            off = AllCollidersOff(b);
            ring = SceneObject.IsAlive(b.Ctrl.CSkillRangeCircle);
            area = SceneObject.IsAlive(b.Castle.m_SkillActiveRangeCircle);
        });
        Assert.True(off, "colliders off while aiming");
        Assert.True(ring, "casting-range ring");
        Assert.True(area, "active area at the finger");
        Assert.True(AllCollidersOn(b));
        // Either state means that the release was accepted: the ship casts at once if the point is
        // in range, or flies closer first.
        Assert.Contains(b.Castle.CurActionState, new[] { ETroopActionState.Casting, ETroopActionState.PreSkillMove });
        Assert.False(SceneObject.IsAlive(b.Ctrl.CSkillRangeCircle));
    }

    public static TheoryData<string> ColliderEnds => new() { "tap", "cut short", "released on the button", "in cooldown" };

    [Theory, MemberData(nameof(ColliderEnds))]
    public void Every_end_of_a_point_skill_press_switches_the_colliders_back_on(string end)
    {
        using var b = new TouchBattle();
        var skill = b.Form.Skills[(int)b.Castle.TroopDataID];
        var ui = TouchBattle.Ui(skill);
        switch (end)
        {
            case "tap":
                b.Tap(ui);
                break;
            case "cut short":
                // the touch manager delivers the up when the window loses the focus mid-press
                b.Ctrl.OnTouchDown(ui);
                // Checked in mid-press, since otherwise the final assert would also pass if the
                // press had never switched the colliders off.
                Assert.True(AllCollidersOff(b));
                b.Ctrl.OnTouchMove(b.Ground(Vector3.Zero));
                b.Ctrl.OnTouchUp(b.Ground(Vector3.Zero));
                break;
            case "released on the button":
                b.Drag(ui, ui);
                break;
            default:
                // The cooldown refuses the cast, but the press has already begun, so the colliders
                // still have to come back on.
                skill.InCD = true;
                b.Drag(ui, b.Ground(b.Castle.CurObjPos + Vector3.UnitX));
                Assert.NotEqual(ETroopActionState.Casting, b.Castle.CurActionState);
                break;
        }
        Assert.True(AllCollidersOn(b));
        Assert.Null(b.Ctrl.m_CurDragSkillBtn);
    }

    [Fact]
    public void Touches_outside_the_battle_and_touches_on_nothing_are_ignored()
    {
        using var b = new TouchBattle();
        // A touch with no fields set has no object under the finger, so it must not start a
        // gesture.
        b.Ctrl.OnTouchDown(new Framework.Touch.TouchInfo());
        Assert.Equal(TouchMode.None, b.Ctrl.m_CurTouchMode);
        b.BM.SwitchStatus(Starhold.Game.Battle.Driver.EBattleMgrStatus.Pause);
        b.Tap(TouchBattle.On(b.Ship));
        Assert.Equal(TouchMode.None, b.Ctrl.m_CurTouchMode);
        Assert.DoesNotContain(b.Form.Calls, c => c.StartsWith("ShowPanel"));
        // an enemy is not selectable
        b.BM.SwitchStatus(Starhold.Game.Battle.Driver.EBattleMgrStatus.Battle);
        // The battle is running again, so this tap is ignored because of the enemy and not because
        // of the pause.
        b.Tap(TouchBattle.On(b.Enemy));
        Assert.Null(b.Ctrl.TouchDownHitObj);
        Assert.DoesNotContain(b.Form.Calls, c => c.StartsWith("ShowPanel"));
    }
}
