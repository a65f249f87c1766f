/*
 * Checks what gestures on ship buttons, ships and skills do to the orders, the popup and the touch
 * state of a live battle. Each test builds a TutorialTouchRoad, which has already reached the
 * battle, then drags or taps at screen points and reads the controller, the form and the troops.
 * State that exists only while the finger is down is read in the beforeUp callback of Drag; what a
 * release leaves behind is read after the call. Ships move as frames run, so their screen points
 * are taken as late as possible.
 */
using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Game.Battle.Driver;
using Starhold.Game.Battle.Troops;
using Starhold.Game.Framework.Audio;
using Starhold.Game.Screens.Battle;
using static Starhold.Game.Battle.Touch.GalaxyTouchController;

namespace Starhold.Game.Tests.Battle.Touch;

/// <summary>Gestures of the headless pointer through the touch manager, the controller and the real battling form of the tutorial battle.</summary>
[Collection("GameState")]
public class TutorialTouchTests
{
    static Vector2 At(Component ui) => TutorialTouchRoad.ScreenOf(ui);
    // the ground's surface lies a little under the troops' plane, so points are compared on the plane
    static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
    /// <summary>
    /// Troops without a collider count as matching, so this fails only when some collider is in the
    /// opposite state.
    /// </summary>
    static bool Colliders(TutorialTouchRoad r, bool on) => r.BM.m_Dic_FieldTroop.Values.All(t => t.m_BoxCollider == null || t.m_BoxCollider.Enabled == on);

    public static TheoryData<string> Launches => new() { "ground", "enemy" };

    [Theory, MemberData(nameof(Launches))]
    public void Dragging_an_aboard_ships_button_onto_the_map_launches_it_at_the_capital_ship_and_orders_it_there(string onto)
    {
        using var r = new TutorialTouchRoad();
        var btn = r.Form.m_BtnShipIconAy[0];
        var skillBtn = r.Form.m_BtnSkillIconAy[0];
        // The button has no troop on the field yet; the launch replaces this 0 with the new ship's
        // ID, which is used below to find it.
        Assert.Equal(0u, btn.m_TroopID);
        int before = r.BM.m_Dic_FieldTroop.Count;
        var ground = r.Castle.CurObjPos + new Vector3(6, 0, 14);
        var enemy = r.NearestEnemy(r.Castle.CurObjPos);
        // the enemies start off screen: bring the nearest into view first
        if (onto == "enemy") enemy.CurObjPos = r.Castle.CurObjPos + new Vector3(-4, 0, 16);
        // Set inside the callback and asserted after the drag, so the test also fails if the
        // callback never ran.
        bool lineSeen = false;
        r.Drag(At(btn), () => onto == "ground" ? r.ScreenOf(ground) : r.ScreenOf(enemy), beforeUp: () =>
        {
            lineSeen = r.Ctrl.m_DragLineCs != null && Component.IsAlive(r.Ctrl.m_DragLineCs);
            Assert.Equal(TouchMode.Drag, r.Ctrl.m_CurTouchMode);
            Assert.Same(btn, r.Ctrl.m_CurBtnShipIcon);
            Assert.True(btn.m_CastleEffect.ActiveInHierarchy);
            // While the finger is held over the enemy, the controller already reports it as the
            // object under the press.
            if (onto == "enemy") Assert.Same(enemy, r.Ctrl.PressHitObj);
        }, linger: 20);
        Assert.True(lineSeen);
        Assert.False(btn.m_CastleEffect.ActiveSelf);

        // Exactly one troop joins the field, and both the ship button and the skill button of that
        // slot then carry its ID.
        Assert.Equal(before + 1, r.BM.m_Dic_FieldTroop.Count);
        var ship = r.BM.GetTroopObj(btn.m_TroopID);
        Assert.NotNull(ship);
        Assert.Equal(btn.m_TroopDataID, ship.TroopDataID);
        Assert.Equal(btn.m_TroopID, skillBtn.m_TroopID);
        // The release has to leave nothing of the gesture behind: no mode, no drag line and no
        // circle around the capital ship.
        Assert.Equal(TouchMode.None, r.Ctrl.m_CurTouchMode);
        Assert.Null(r.Ctrl.m_DragLineCs);
        Assert.False(SceneObject.IsAlive(r.Castle.m_TouchDownCircleLine));
        if (onto == "ground")
        {
            // A drop on the ground gives a plain move to that spot, with two units of tolerance on
            // the x and z plane. A drop on an enemy gives a battle move that stores the enemy's
            // ID.
            Assert.Equal(ETroopActionState.Move, ship.CurActionState);
            Assert.True(Flat(ship.m_DestinationPos, ground) < 2f, $"sent to {ship.m_DestinationPos}, not {ground}");
        }
        else
        {
            Assert.Equal(ETroopActionState.BattleMove, ship.CurActionState);
            Assert.Equal(enemy.TroopID, ship.m_TargetTroopID);
        }
        // The form gets time to refresh before the action shown by the button is compared with the
        // ship's own.
        r.Frames(30);
        Assert.Equal(ship.CurActionState, r.Form.m_BtnShipIconAy[0].m_CurAction);
    }

    [Fact]
    public void Tapping_a_ship_opens_its_popup_whose_orders_camp_and_send_it_home_and_the_capital_ship_only_camps()
    {
        using var r = new TutorialTouchRoad();
        var btn = r.Form.m_BtnShipIconAy[0];
        r.Drag(At(btn), r.ScreenOf(r.Castle.CurObjPos + new Vector3(8, 0, 8)));
        var ship = r.BM.GetTroopObj(btn.m_TroopID);
        // Lets the ship fly clear of the capital ship, whose box would otherwise take the tap.
        r.Frames(240);
        var popup = r.Form.m_UIBattleTroopItem;
        // Taken before the tap, because the earlier steps may have played the same sound.
        int sounds = GameAudio.Played.Count(x => x == SoundIds.Button);

        r.Tap(r.ScreenOf(ship));
        Assert.True(popup.m_IsOpen);
        Assert.Equal(ship.TroopID, popup.m_CurSelectTroopID);
        Assert.True(popup.m_BtnCamp.Owner.ActiveInHierarchy);
        Assert.True(popup.m_BtnBack.Owner.ActiveInHierarchy);
        Assert.NotEqual("", popup.m_TroopName.Text);
        Assert.True(GameAudio.Played.Count(x => x == SoundIds.Button) > sounds);

        // An order from the popup also ends the selection: the popup closes and the ship's circle
        // goes.
        r.Tap(At(popup.m_BtnCamp));
        Assert.Equal(ETroopActionState.Camp, ship.CurActionState);
        Assert.False(popup.m_IsOpen);
        Assert.False(SceneObject.IsAlive(ship.m_TouchDownCircleLine));

        // The pause keeps this tap apart from the earlier ones; the squad test makes a double tap
        // with a gap of only 6 frames.
        r.Frames(30);
        r.Tap(r.ScreenOf(ship));
        Assert.True(popup.m_IsOpen);
        r.Tap(At(popup.m_BtnBack));
        Assert.Equal(ETroopActionState.GoHome, ship.CurActionState);
        Assert.False(popup.m_IsOpen);
        // home again: off the field, the button waits for the next launch
        r.R.Until(() => r.BM.GetTroopObj(btn.m_TroopID) == null, 20, "the ship home");

        r.Frames(30);
        r.Tap(r.ScreenOf(r.Castle));
        Assert.True(popup.m_IsOpen);
        Assert.Equal(r.Castle.TroopID, popup.m_CurSelectTroopID);
        Assert.True(popup.m_BtnCamp.Owner.ActiveInHierarchy);
        // The capital ship has no home to be sent to, so only the camp order is offered.
        Assert.False(popup.m_BtnBack.Owner.ActiveInHierarchy);
        // a touch on the map closes it
        r.Frames(30);
        r.Tap(r.ScreenOf(r.Castle.CurObjPos + new Vector3(-10, 0, 6)));
        Assert.False(popup.m_IsOpen);
    }

    /// <summary>Both ships launched from their buttons and clear of the capital ship, whose box would take the touch.</summary>
    static (TroopCastle s0, TroopCastle s1) LaunchBoth(TutorialTouchRoad r)
    {
        // The two targets lie on opposite sides, 10 units left and right, so the ships also move
        // away from each other.
        r.Drag(At(r.Form.m_BtnShipIconAy[0]), r.ScreenOf(r.Castle.CurObjPos + new Vector3(-10, 0, 6)));
        r.Drag(At(r.Form.m_BtnShipIconAy[1]), r.ScreenOf(r.Castle.CurObjPos + new Vector3(10, 0, 6)));
        // The IDs can be read only after both drags, since a button gets its ship's ID at launch.
        var s0 = r.BM.GetTroopObj(r.Form.m_BtnShipIconAy[0].m_TroopID);
        var s1 = r.BM.GetTroopObj(r.Form.m_BtnShipIconAy[1].m_TroopID);
        // Both ships must be more than 8 units from the capital ship; the positions are read again
        // on each check.
        r.R.G.StepUntil(() => Vector3.Distance(s1.CurObjPos, r.Castle.CurObjPos) > 8 && Vector3.Distance(s0.CurObjPos, r.Castle.CurObjPos) > 8, 600);
        return (s0, s1);
    }

    public static TheoryData<string> ShipGestures => new() { "tap", "drag to ground", "drag to enemy", "drag to friend" };

    [Theory, MemberData(nameof(ShipGestures))]
    public void A_gesture_on_a_ship_out_on_the_map_leaves_its_order_and_a_clean_touch_state(string gesture)
    {
        using var r = new TutorialTouchRoad();
        var (s0, s1) = LaunchBoth(r);
        var enemy = r.NearestEnemy(r.Castle.CurObjPos);
        // The enemy is placed close to the dragged ship, so that a drag can reach it on screen.
        enemy.CurObjPos = s1.CurObjPos + new Vector3(-3, 0, 10);
        // Behind the ship and to its left, away from the enemy placed in front, so the drop lands
        // on bare ground.
        var ground = s1.CurObjPos + new Vector3(-4, 0, -3);
        // Slot 1 belongs to s1, so this is the button whose effect must light up while that ship
        // is held.
        var btn = r.Form.m_BtnShipIconAy[1];
        r.Frames(20);
        // Captured before the release, because the controller has cleared its pressed object by
        // the time the drag returns.
        TroopCastle from = null, onto = null;
        if (gesture == "tap") r.Tap(r.ScreenOf(s1));
        else r.Drag(r.ScreenOf(s1), () => gesture switch
        {
            "drag to ground" => r.ScreenOf(ground),
            "drag to enemy" => r.ScreenOf(enemy),
            _ => r.ScreenOf(s0),
        }, beforeUp: () => { from = r.Ctrl.TouchDownHitObj; onto = r.Ctrl.PressHitObj; Assert.True(btn.m_CastleEffect.ActiveSelf); });

        var popup = r.Form.m_UIBattleTroopItem;
        switch (gesture)
        {
            case "tap":
                // A tap is the one gesture here that stays open: the mode remains Click, and the
                // popup, the button effect and the circle stand until another touch follows.
                Assert.Equal(TouchMode.Click, r.Ctrl.m_CurTouchMode);
                Assert.True(popup.m_IsOpen);
                Assert.Equal(s1.TroopID, popup.m_CurSelectTroopID);
                Assert.True(btn.m_CastleEffect.ActiveSelf);
                Assert.True(SceneObject.IsAlive(s1.m_TouchDownCircleLine));
                break;
            case "drag to ground":
                Assert.Same(s1, from);
                // The ground is not a troop, so nothing is reported under the finger.
                Assert.Null(onto);
                Assert.Equal(ETroopActionState.Move, s1.CurActionState);
                Assert.True(Flat(s1.m_DestinationPos, ground) < 2f, $"sent to {s1.m_DestinationPos}, not {ground}");
                break;
            case "drag to enemy":
                Assert.Same(enemy, onto);
                Assert.Equal(ETroopActionState.BattleMove, s1.CurActionState);
                Assert.Equal(enemy.TroopID, s1.m_TargetTroopID);
                break;
            default:
                Assert.Same(s0, onto);
                // The team is filed under the ship that was dropped on: the key is the ID of s0,
                // and its members include the dragged s1.
                Assert.True(r.BM.m_DicTroopTeamInfo.TryGetValue(s0.TroopID, out var members) && members.Contains(s1.TroopID));
                break;
        }
        if (gesture != "tap")
        {
            Assert.Equal(TouchMode.None, r.Ctrl.m_CurTouchMode);
            Assert.False(popup.m_IsOpen);
            Assert.False(btn.m_CastleEffect.ActiveSelf);
            Assert.False(SceneObject.IsAlive(s1.m_TouchDownCircleLine));
        }
        // From here on the checks hold for the tap as well: no drag line, no pressed object, no
        // move circle, and the colliders on.
        Assert.Null(r.Ctrl.m_DragLineCs);
        Assert.Null(r.Ctrl.PressHitObj);
        Assert.False(SceneObject.IsAlive(r.Ctrl.m_TouchMoveCircleLine));
        Assert.True(Colliders(r, true));
    }

    [Fact]
    public void A_double_tap_then_a_drag_sends_the_whole_squad()
    {
        using var r = new TutorialTouchRoad();
        var (s0, s1) = LaunchBoth(r);

        // double tap the capital ship, then drag: every ship goes
        r.Frames(30);
        r.Tap(r.ScreenOf(r.Castle));
        // Six frames are short enough for the two taps to count as one double tap.
        r.Frames(6);
        r.Tap(r.ScreenOf(r.Castle));
        Assert.Equal(TouchMode.DoubleClick, r.Ctrl.m_CurTouchMode);
        Assert.Equal(5, r.Ctrl.m_AllFriendTroopID.Length);
        // A point 20 units ahead of the capital ship; it is turned into a pixel once, before the
        // drag begins.
        var to = r.Castle.CurObjPos + new Vector3(0, 0, 20);
        r.Frames(6);
        r.Drag(r.ScreenOf(r.Castle), r.ScreenOf(to));
        Assert.Equal(TouchMode.None, r.Ctrl.m_CurTouchMode);
        // The squad list lasts only until the order is given; the release empties it, so a later
        // drag does not carry the whole squad along.
        Assert.Empty(r.Ctrl.m_AllFriendTroopID);
        // Either state shows that the ship has set off; the test does not pin down which of the
        // two it is.
        foreach (var t in new[] { r.Castle, s0, s1 })
            Assert.True(t.CurActionState is ETroopActionState.Move or ETroopActionState.BattleMove, $"{t.TroopDataID} {t.CurActionState}");
    }

    [Fact]
    public void Dragging_the_capital_ships_point_skill_shows_ring_and_area_with_the_colliders_off_and_casts_where_released()
    {
        using var r = new TutorialTouchRoad();
        var btn = r.Form.m_BtnCastleSkillIcon;
        var sd = btn.CurSData;
        // Guards the premise of this test: if the skill's data changed its target type, the
        // failure would show here and not in the aiming checks below.
        Assert.Equal(3, sd.TargetType);
        var point = r.Castle.CurObjPos + new Vector3(3, 0, 12);
        r.Drag(At(btn), r.ScreenOf(point), beforeUp: () =>
        {
            // With the troops' boxes off, the ray under the finger meets the ground even where a
            // ship stands, so the aim stays a point on the map.
            Assert.True(Colliders(r, false));
            Assert.True(SceneObject.IsAlive(r.Ctrl.CSkillRangeCircle));
            Assert.True(SceneObject.IsAlive(r.Castle.m_SkillActiveRangeCircle));
        });
        Assert.True(Colliders(r, true));
        Assert.False(SceneObject.IsAlive(r.Ctrl.CSkillRangeCircle));
        // The capital ship casts with the very data object the button held, and the aim is the
        // spot where the finger was lifted.
        Assert.Same(sd, r.Castle.m_CurCastingSkill);
        Assert.True(Flat(point, r.Castle.m_CurCSkillAtkPos) < 2f, $"aimed at {r.Castle.m_CurCSkillAtkPos}");
    }

    [Fact]
    public void A_point_skill_press_cut_short_by_focus_loss_ends_as_a_release_with_the_colliders_back_on()
    {
        using var r = new TutorialTouchRoad();
        var btn = r.Form.m_BtnCastleSkillIcon;
        var p = r.R.G.Platform;
        // Played by hand because Drag finishes with a release, and here the pointer must still be
        // down when the focus goes.
        p.MovePointer(At(btn));
        p.PointerDown();
        r.Frames(2);
        for (int i = 1; i <= 10; i++) { p.MovePointer(Vector2.Lerp(At(btn), r.ScreenOf(r.Castle.CurObjPos + new Vector3(0, 0, 12)), i / 10f)); r.Frames(1); }
        // Shows that the aiming had really begun; otherwise the check after the focus loss would
        // pass without proving anything.
        Assert.True(Colliders(r, false));
        p.Focused = false;
        r.Frames(2);
        // Colliders left off would make the ships untouchable for the rest of the battle, so the
        // cut-short press must restore them just as a release does.
        Assert.True(Colliders(r, true));
        Assert.Equal(TouchMode.None, r.Ctrl.m_CurTouchMode);
        Assert.False(SceneObject.IsAlive(r.Ctrl.CSkillRangeCircle));
        Assert.Null(r.Ctrl.m_CurDragSkillBtn);
        // The focus returns and the late release arrives after the press has ended; these last
        // frames only have to run without an exception.
        p.Focused = true;
        p.PointerUp();
        r.Frames(2);
    }

    [Fact]
    public void The_tutorial_battle_is_won_by_launching_both_ships_at_the_enemy()
    {
        using var r = new TutorialTouchRoad();
        var enemy = r.NearestEnemy(r.Castle.CurObjPos);
        // The normalised direction times 14 gives a point 14 units from the capital ship on the
        // line to the nearest enemy. The second ship is sent 4 units beside it, so the two do not
        // share a destination.
        var toward = r.Castle.CurObjPos + Vector3.Normalize(enemy.CurObjPos - r.Castle.CurObjPos) * 14;
        r.Drag(At(r.Form.m_BtnShipIconAy[0]), r.ScreenOf(toward));
        r.Drag(At(r.Form.m_BtnShipIconAy[1]), r.ScreenOf(toward + new Vector3(4, 0, 0)));
        // Runs at most 240 times 60, or 14400 frames, and looks at the status once per 60. The
        // battle may have passed through several counting steps between two looks, so any of the
        // three is accepted below.
        for (int i = 0; i < 240 && r.BM.m_BattleMgrStatus == EBattleMgrStatus.Battle; i++) r.Frames(60);
        Assert.True(r.BM.m_BattleMgrStatus is EBattleMgrStatus.Counting_Step01 or EBattleMgrStatus.Counting_Step02 or EBattleMgrStatus.Counting_Step03,
            $"ended in {r.BM.m_BattleMgrStatus}");
        Assert.Empty(r.Enemies);
        Assert.False(r.Castle.IsDead);
        // the settle pop counts the win: stars on and the experience bar run
        r.R.Until(() => Starhold.Game.UI.UIManager.Instance.IsPopOpen("BATTLE_SETTLE_POP"), 30, "the settle pop");
        var settle = r.R.G.Host.Scene.FindFirst<UIBattleSettle>();
        Assert.True(settle.m_UIRewardStars.Count(st => st.m_ImgStarOn.Owner.ActiveSelf) >= 1);
        r.R.Until(() => settle.m_Bar.Finished, 30, "the experience bar");
    }

    [Fact]
    public void Holding_a_drag_from_a_button_in_the_right_edge_band_scrolls_the_camera_and_the_lifted_finger_stops_it()
    {
        using var r = new TutorialTouchRoad();
        var touch = Starhold.Game.Framework.Touch.TouchManager.Instance;
        // The switch is off at start-up, so finding it on here shows that entering the battle
        // turned it on.
        Assert.True(touch.m_EnableScreenEdge);
        // the bands and the speed come from the start scene: nothing here sets them
        float speed = touch.m_ScreenEdgeMoveSpeed;
        var band = touch.m_ScreenEdgeOffset;
        int w = r.R.G.Platform.Graphics.Width, h = r.R.G.Platform.Graphics.Height;
        Assert.True(speed > 0, $"edge speed {speed}");
        // The bands must be real but narrower than a quarter of the screen. Only then is the point
        // chosen below, at half height, inside the right band and outside the top and bottom ones.
        Assert.True(band.X > 1 && band.X < w / 4f && band.Y > 1 && band.Y < h / 4f, $"edge bands {band} on {w}x{h}");
        var cam = Starhold.Game.Framework.Cameras.CameraManager.Instance.MainCamera.Owner.Transform;
        var p = r.R.G.Platform;
        // The press begins on a button because a press on the ground would pan by dragging and not
        // scroll at the edge.
        var from = At(r.Form.m_BtnShipIconAy[0]);
        // inside the right band, half its width from the edge, away from the top and bottom bands
        var edge = new Vector2(w - band.X / 2, h / 2f);
        p.MovePointer(from);
        p.PointerDown();
        r.Frames(2);
        for (int i = 1; i <= 6; i++) { p.MovePointer(Vector2.Lerp(from, edge, i / 6f)); r.Frames(1); }
        // Read once the last step has put the pointer on the edge point, so that only the 20 full
        // frames after it are measured.
        float x0 = cam.Position.X;
        r.Frames(20);
        float x1 = cam.Position.X;
        // The camera moves one step of the scene's speed per frame towards larger x; a sum of
        // exactly 20 steps also shows that no limit cut it short.
        Assert.Equal(20 * speed, x1 - x0, 3);
        p.PointerUp();
        r.Frames(2);
        // Read after the frames that handle the release, so any movement from here on would be
        // scrolling that went on without a finger.
        float x2 = cam.Position.X;
        r.Frames(20);
        Assert.Equal(x2, cam.Position.X, 3);
    }
}
