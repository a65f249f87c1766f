/*
 * Plays single-finger presses against the touch manager and checks the events it raises, the touch
 * records it keeps, its ray cast and the camera movement that a press causes. A test builds a
 * TouchRig, which starts the game, sets up a small stage and stores a copy of the raised events.
 * It then moves the pointer through the rig, whose gesture calls also advance frames, and reads
 * the stored events or the state of the manager and camera. Screen points are projected through
 * the live camera when they are asked for, so the same name can give another pixel after the
 * camera has moved.
 */
using System.Numerics;
using Starhold.Engine.World;
using Starhold.Game.Framework.Cameras;
using Starhold.Game.Framework.Touch;

namespace Starhold.Game.Tests.Battle.Touch;

/// <summary>
/// Tests of one xUnit collection do not run in parallel. That matters here because the rig reaches
/// the manager and the camera through static Instance properties.
/// </summary>
[Collection("GameState")]
public class TouchManagerTests
{
    public static TheoryData<string, string, bool, bool> Presses => new()
    {
        // where the press begins, the object hit, over UI, drag pan left on during the press
        { "button", "ShipButton", true, false },
        { "troop", "Troop", false, false },
        { "floor", "Floor", false, true },
        { "nothing", null, false, true },
    };

    /// <summary>
    /// A name without an arm of its own falls through to the corner that hits nothing, so a new
    /// kind of row in Presses needs an arm here too.
    /// </summary>
    static Vector2 At(TouchRig r, string where) => where switch
    {
        "button" => r.OnButton, "troop" => r.OnTroop, "floor" => r.OnFloor, _ => r.OnNothing,
    };

    [Theory, MemberData(nameof(Presses))]
    public void A_press_reports_what_it_began_on_and_keeps_the_drag_pan_off_unless_it_began_on_the_ground(string where, string hitName, bool overUI, bool dragOn)
    {
        using var r = new TouchRig();
        var p = At(r, where);
        r.Down(p);
        // Single checks that there was exactly one down and also returns it. The rig stored a
        // copy, so later frames cannot alter the values checked here.
        var down = Assert.Single(r.Of("down")).info;
        Assert.Equal(hitName, down.m_HitObj?.Name);
        Assert.Equal(hitName != null, down.m_IsHitted);
        Assert.Equal(overUI, down.m_IsOverUI);
        Assert.Equal(p, down.m_ScreenPos);
        // Over UI the hit position is the screen point with z = 0, not a world point. For a world
        // hit it is enough that the point lies more than one unit from the camera.
        if (overUI) Assert.Equal(new Vector3(p, 0), down.m_HitPos);
        else if (hitName != null) Assert.True(Vector3.Distance(r.Cam.Transform.Position, down.m_HitPos) > 1f);
        Assert.Equal(dragOn, r.Drag.DragEnabled);

        r.Hold(3);
        Assert.Equal(dragOn, r.Drag.DragEnabled);
        // the down frame and every held frame raise a press
        Assert.Equal(4, r.Of("press").Count());
        Assert.All(r.Of("press"), e => Assert.Equal(hitName, e.info.m_HitObj?.Name));

        r.Up(p);
        var up = Assert.Single(r.Of("up")).info;
        Assert.Equal(hitName, up.m_HitObj?.Name);
        // Lifting turns the drag pan back on whatever the press began on; for the button and troop
        // rows it was off until this frame.
        Assert.True(r.Drag.DragEnabled);
        Assert.False(r.Touch.IsSingleFingerPress);
        // no press after the up
        r.Hold(2);
        Assert.Equal(4, r.Of("press").Count());
    }

    [Fact]
    public void The_ray_sees_only_the_ground_and_troop_layers_and_ends_at_the_far_clip()
    {
        using var r = new TouchRig();
        // the box on the default layer lets the ray through to the ground behind it
        r.Down(r.ScreenOf(r.Other.Transform.Position));
        Assert.Equal("Floor", r.Of("down").Single().info.m_HitObj?.Name);
        r.Up(r.OnFloor);

        // The camera stands about 40 units above the ground, so a ray of length 5 ends before the
        // troop's box and one of 500 reaches it.
        r.Cam.FarClipPlane = 5;
        Assert.False(r.Touch.Raycast(r.OnTroop.X, r.OnTroop.Y));
        r.Cam.FarClipPlane = 500;
        Assert.True(r.Touch.Raycast(r.OnTroop.X, r.OnTroop.Y));
        // Raycast was called directly, with no frame run, so this hit comes from the successful
        // call just above.
        Assert.Equal("Troop", r.Touch.LastRaycastHit.SceneObject.Name);
    }

    [Fact]
    public void Lifting_reports_the_last_frames_hit_at_the_lifting_position()
    {
        using var r = new TouchRig();
        r.Down(r.OnButton);
        r.Move(r.OnTroop);
        // released over the ground in the very frame it moved there: the last frame saw the troop
        r.Up(r.OnFloor);
        // Three frames were played: the button, then the troop, then the release over the floor.
        // The up takes its object from the second and its position from the third.
        var up = Assert.Single(r.Of("up")).info;
        Assert.Equal("Troop", up.m_HitObj.Name);
        Assert.False(up.m_IsOverUI);
        Assert.Equal(r.OnFloor, up.m_ScreenPos);
        // After the up the last record still holds the troop, while the current record has been
        // cleared.
        Assert.Equal("Troop", r.Touch.LastTouchInfo.m_HitObj.Name);
        Assert.Null(r.Touch.CurrentTouchInfo.m_HitObj);
    }

    [Fact]
    public void Losing_the_focus_ends_the_press_with_one_up()
    {
        using var r = new TouchRig();
        r.Down(r.OnTroop);
        r.Hold(2);
        Assert.False(r.Drag.DragEnabled);
        // The pointer is still down here, so the loss of focus alone has to end the press.
        r.G.Platform.Focused = false;
        r.Hold(1);
        var up = Assert.Single(r.Of("up")).info;
        Assert.Equal("Troop", up.m_HitObj.Name);
        Assert.True(r.Drag.DragEnabled);
        // Counted after the up: two more frames with the pointer down but no focus must not add to
        // it.
        int presses = r.Of("press").Count();
        r.Hold(2);
        Assert.Equal(presses, r.Of("press").Count());

        // the late release and the focus coming back raise nothing more; the next press works
        r.G.Platform.Focused = true;
        r.Up(r.OnTroop);
        Assert.Single(r.Of("up"));
        r.Down(r.OnFloor);
        Assert.Equal(2, r.Of("down").Count());
        r.Up(r.OnFloor);
        Assert.Equal(2, r.Of("up").Count());
    }

    public static TheoryData<string, float, float> Bands => new()
    {
        // where the finger holds, the camera's x and z change per frame (speed 0.4)
        { "left", -0.4f, 0 },
        { "right", 0.4f, 0 },
        { "bottom", 0, -0.4f },
        { "top", 0, 0.4f },
        { "bottom left", -0.4f, -0.4f },
        { "middle", 0, 0 },
    };

    [Theory, MemberData(nameof(Bands))]
    public void Holding_a_button_drag_in_an_edge_band_scrolls_the_camera_every_frame(string band, float dx, float dz)
    {
        using var r = new TouchRig();
        // The switch is off at start-up, so without this line the camera would stay still in all
        // the bands.
        r.Touch.m_EnableScreenEdge = true;
        float w = r.Width, h = r.Height;
        var at = band switch
        {
            "left" => new Vector2(10, h / 2), "right" => new Vector2(w - 10, h / 2),
            "bottom" => new Vector2(w / 2, 10), "top" => new Vector2(w / 2, h - 10),
            "bottom left" => new Vector2(10, 10), _ => new Vector2(w / 2, h / 2),
        };
        r.Down(r.OnButton);
        // Move runs a frame itself, and that frame may already scroll. The starting position is
        // therefore read after it, so that only the five held frames are measured.
        r.Move(at);
        var before = r.Cam.Transform.Position;
        r.Hold(5);
        var moved = r.Cam.Transform.Position - before;
        // For "bottom left" five frames at -0.4 give -2 on x and -2 on z: the two axes scroll
        // independently and at full speed.
        Assert.Equal(5 * dx, moved.X, 3);
        Assert.Equal(5 * dz, moved.Z, 3);
        Assert.Equal(0, moved.Y, 3);
    }

    [Fact]
    public void Edge_scrolling_stays_in_the_clamp_and_needs_both_the_switch_and_a_press_off_the_ground()
    {
        using var r = new TouchRig();
        var left = new Vector2(10, r.Height / 2f);
        // switched off (the start-up value)
        Assert.False(r.Touch.m_EnableScreenEdge);
        r.Down(r.OnButton); r.Move(left); var p0 = r.Cam.Transform.Position; r.Hold(3);
        Assert.Equal(p0, r.Cam.Transform.Position);
        r.Up(left);

        // a press on the ground pans by dragging instead
        r.Touch.m_EnableScreenEdge = true;
        r.Down(r.OnFloor);
        var p1 = r.Cam.Transform.Position;
        // The pointer now lies where the right band would scroll the camera towards larger x, with
        // the switch on. Dragging the ground moves it towards smaller x, so the sign of the change
        // shows which of the two acted.
        r.G.Platform.MovePointer(new Vector2(r.Width - 10, r.OnFloor.Y)); r.Hold(1);
        r.Up(new Vector2(r.Width - 10, r.OnFloor.Y));
        Assert.True(r.Cam.Transform.Position.X < p1.X, "dragging the ground to the right moves the camera left");

        // at the clamp edge the camera stops
        r.Cam.Transform.Position = new Vector3(-49.9f, 40, -33.6f);
        r.Down(r.OnButton); r.Move(left); r.Hold(3);
        Assert.Equal(-50f, r.Cam.Transform.Position.X, 3);
        r.Up(left);
    }

    [Fact]
    public void The_wheel_zooms_and_a_drag_on_the_ground_pans_through_the_camera_controllers()
    {
        using var r = new TouchRig();
        float fov = r.Cam.FieldOfView;
        r.G.Platform.Scroll(1); r.Hold(1);
        Assert.True(r.Cam.FieldOfView < fov);
        // Two notches back outweigh the one forward, so the field of view ends wider than it
        // started and not merely restored.
        r.G.Platform.Scroll(-2); r.Hold(1);
        Assert.True(r.Cam.FieldOfView > fov);

        // the grabbed ground point stays under the pointer
        var grab = r.OnFloor;
        r.Down(grab);
        r.Hold(1);
        // This is the world point under the finger before the pan. After the drag, the point under
        // the new pointer position must be the same one.
        Assert.True(r.Drag.GroundPoint(grab, out var g0));
        var to = grab + new Vector2(120, 60);
        // The second call keeps the pointer in place and gives the camera one more frame before
        // the ground point is read.
        r.Move(to); r.Move(to);
        Assert.True(r.Drag.GroundPoint(to, out var g1));
        Assert.True(Vector3.Distance(g0, g1) < 0.05f, $"{g0} vs {g1}");
        r.Up(to);

        // a drag that began on a troop leaves the camera where it is
        var cam = r.Cam.Transform.Position;
        r.Down(r.OnTroop); r.Move(r.OnTroop + new Vector2(200, 0)); r.Move(r.OnTroop + new Vector2(300, 0));
        Assert.Equal(cam, r.Cam.Transform.Position);
        r.Up(r.OnTroop);
    }

    [Fact]
    public void Looking_at_a_point_glides_the_view_centre_onto_it_and_a_level_camera_does_not_move()
    {
        using var r = new TouchRig();
        var target = new Vector3(12, 0, 5);
        r.Touch.SetCameraMoveToLookAtPosition(target);
        // The view glides over several frames, so the result is read only after 40 of them.
        r.Hold(40);
        var centre = new Vector2(r.Width / 2f, r.Height / 2f);
        Assert.True(r.Drag.GroundPoint(centre, out var look));
        Assert.True(Vector3.Distance(target, look) < 0.05f, $"{look}");
        // The glide shifts the camera sideways only; its height stays at 40.
        Assert.Equal(40f, r.Cam.Transform.Position.Y, 3);

        r.Touch.SetCameraMoveToLookAtObject(r.Troop);
        r.Hold(40);
        Assert.True(r.Drag.GroundPoint(centre, out look));
        Assert.True(Vector3.Distance(r.Troop.Transform.Position, look) < 0.05f);

        // Without rotation the camera looks along the horizon, so the line through the view centre
        // never meets the ground and there is no point to glide from.
        r.Cam.Transform.Rotation = System.Numerics.Quaternion.Identity;
        var level = r.Cam.Transform.Position;
        r.Touch.SetCameraMoveToLookAtPosition(target);
        r.Hold(40);
        Assert.Equal(level, r.Cam.Transform.Position);
    }

    [Fact]
    public void The_debug_overlay_lists_the_three_records_only_when_switched_on()
    {
        using var r = new TouchRig();
        r.Down(r.OnTroop);
        Assert.DoesNotContain(r.G.Platform.Recorder.Texts, t => t.Text.StartsWith("[m_StartTouchInfo]"));
        r.Touch.m_Debug = true;
        // The overlay text is drawn during a frame, so one has to run after the switch is set.
        r.Hold(1);
        var label = Assert.Single(r.G.Platform.Recorder.Texts, t => t.Text.StartsWith("[m_StartTouchInfo]\nm_ScreenPos : "));
        Assert.Equal(22, label.Size);
        Assert.Equal((10f, 10f), (label.X, label.Y));
        Assert.Contains("\nm_HitObj : Troop\nm_IsHitted : True\nm_IsOverUI : False", label.Text);
        // The press has not ended, so the last record is still blank, with a zero position and no
        // object, while the start record already names the troop.
        Assert.Contains("\n\n[m_LastTouchInfo]\nm_ScreenPos : (0.00, 0.00)", label.Text);
        Assert.Contains("\nm_HitObj : null", label.Text);
        Assert.EndsWith("\n\nm_IsSingleFingerPress : True", label.Text);
    }
}
