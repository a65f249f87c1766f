/*
 * Drives the drag and zoom camera controllers through a headless platform's pointer and wheel, and
 * checks where the camera ends up. Input is set on the platform and takes effect only when a frame
 * is stepped. Most tests build a rig with the camera 30 above the ground and compare ground
 * points, found by casting a screen position onto the ground, before and after a move. The clamp
 * function is also tested alone, including edges given in reverse.
 */
using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Engine.World;

namespace Starhold.Engine.Tests;

public class CameraControllerTests : IDisposable
{
    readonly TestHost t = new();
    public void Dispose() => t.Dispose();

    (Camera cam, DragCameraController drag, ZoomCameraController zoom) Rig(float pitch = 50, float yaw = 0)
    {
        // Builds the camera with both controllers on one object, tilted down by pitch so that its
        // view meets the ground. The height of 30 lies between the zoom limits of 10 and 50,
        // leaving room both ways.
        var o = new SceneObject("Main Camera");
        var cam = o.AddComponent<Camera>();
        cam.IsMain = true;
        cam.FieldOfView = 40;
        o.Transform.Position = new Vector3(0, 30, -25);
        o.Transform.Rotation = VectorMath.Euler(pitch, yaw, 0);
        var drag = o.AddComponent<DragCameraController>();
        var zoom = o.AddComponent<ZoomCameraController>();
        zoom.MinHeight = 10; zoom.MaxHeight = 50;
        return (cam, drag, zoom);
    }

    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// Presses at the start and moves in even steps, one frame each, as a hand would. The button
    /// stays down at the end so that a test can look at the running drag; the caller has to release
    /// it.
    /// </summary>
    void Drag(Vector2 from, Vector2 to, int steps = 6)
    {
        t.Platform.MovePointer(from);
        t.Platform.PointerDown();
        t.Frame();
        for (int i = 1; i <= steps; i++)
        {
            t.Platform.MovePointer(Vector2.Lerp(from, to, i / (float)steps));
            t.Frame();
        }
    }

    [Theory]
    [InlineData(3, 5, 3, 5)]        // inside: unchanged
    [InlineData(-20, 5, -10, 5)]    // left of x: x
    [InlineData(30, 5, 10, 5)]      // right of y: y
    [InlineData(3, 40, 3, 20)]      // beyond z: z
    [InlineData(3, -40, 3, -20)]    // below w: w
    [InlineData(-20, 40, -10, 20)]  // a corner
    public void Clamp_holds_x_to_x_y_and_z_to_w_z_and_keeps_the_height(float px, float pz, float ex, float ez)
    {
        // The edges are packed as lowest x, highest x, highest z, lowest z, so z and w run the
        // opposite way from x and y.
        var r = DragCameraController.ClampPosition(new Vector3(px, 7, pz), new Vector4(-10, 10, 20, -20));
        Assert.Equal(new Vector3(ex, 7, ez), r);
    }

    [Theory]
    [InlineData(10, -10, 20, -20, 0, 0, 10, 0)]     // reversed x edges: the lower edge wins
    [InlineData(10, -10, 20, -20, 50, 30, 10, 20)]
    [InlineData(-10, 10, -5, 5, 0, 30, 0, 5)]       // reversed z edges (w above z): w wins
    [InlineData(-10, 10, -5, 5, 3, -30, 3, 5)]
    [InlineData(10, -10, -5, 5, -50, 0, 10, 5)]     // both
    public void Reversed_clamp_edges_do_not_throw_and_give_the_lower_edge(float x, float y, float z, float w, float px, float pz, float ex, float ez)
    {
        // When the lower edge lies above the upper one, the lower edge wins for every input: with
        // x = 10 and y = -10, both 50 and 0 give 10. Math.Clamp would throw on such a range.
        var r = DragCameraController.ClampPosition(new Vector3(px, 1, pz), new Vector4(x, y, z, w));
        Assert.Equal(new Vector3(ex, 1, ez), r);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(35f)]
    public void Dragging_keeps_the_grabbed_ground_point_under_the_pointer(float yaw)
    {
        var (cam, drag, _) = Rig(yaw: yaw);
        var rot = cam.Transform.Rotation;
        var from = new Vector2(400, 300);
        var to = new Vector2(900, 550);
        // The ground point is taken before the camera moves; the same world point must lie under
        // the pointer afterwards.
        Assert.True(drag.GroundPoint(from, out var grabbed));
        Drag(from, to);
        Assert.True(drag.IsDragging);
        Assert.True(drag.GroundPoint(to, out var under));
        Near(grabbed, under);
        // Without this check a camera that never moved could not be told from one that did its
        // work; height and rotation must stay as they were.
        Assert.NotEqual(new Vector3(0, 30, -25), cam.Transform.Position);
        Assert.Equal(30f, cam.Transform.Position.Y, 4);
        Assert.Equal(rot, cam.Transform.Rotation);
        // the grabbed point really is drawn under the pointer
        var screen = cam.WorldToScreenPoint(grabbed);
        Assert.Equal(to.X, screen.X, 1);
        Assert.Equal(to.Y, screen.Y, 1);
        t.Platform.PointerUp();
        t.Frame();
        Assert.False(drag.IsDragging);
    }

    [Fact]
    public void The_clamp_stops_a_drag_at_the_edge()
    {
        var (cam, drag, _) = Rig();
        drag.ClampEdge = true;
        // The order is left, right, top, bottom: x from -5 to 5 and z from -30 to 0.
        drag.SetClampEdges(-5, 5, 0, -30);
        // pulling the ground to the right moves the camera left, past x = -5
        Drag(new Vector2(300, 360), new Vector2(1200, 360));
        Assert.Equal(-5f, cam.Transform.Position.X, 4);
        // No release comes between the two pulls, so the pointer jumps back with the drag still
        // held; the camera must end on the same edge.
        Drag(new Vector2(300, 360), new Vector2(1200, 360));
        Assert.Equal(-5f, cam.Transform.Position.X, 4);
        // pushing the ground away moves the camera back, stopped at w; pulling it near moves it forward, stopped at z
        t.Platform.PointerUp(); t.Frame();
        Drag(new Vector2(640, 100), new Vector2(640, 700));
        Assert.Equal(-30f, cam.Transform.Position.Z, 4);
        t.Platform.PointerUp(); t.Frame();
        // Getting from z = -30 to the far edge takes a long way, so the pull is repeated, with a
        // release each time to grab the ground afresh.
        for (int i = 0; i < 3; i++) { Drag(new Vector2(640, 700), new Vector2(640, 100)); t.Platform.PointerUp(); t.Frame(); }
        Assert.Equal(0f, cam.Transform.Position.Z, 4);
    }

    [Fact]
    public void A_drag_switched_off_does_not_pan_and_switching_off_ends_a_drag()
    {
        var (cam, drag, _) = Rig();
        var start = cam.Transform.Position;
        drag.DragEnabled = false;
        Drag(new Vector2(300, 300), new Vector2(800, 400));
        Assert.Equal(start, cam.Transform.Position);
        // Released while panning is off, so that the next press begins a new drag.
        t.Platform.PointerUp(); t.Frame();

        drag.DragEnabled = true;
        // Two short steps leave the drag running, with the button down, when panning is switched
        // off.
        Drag(new Vector2(300, 300), new Vector2(500, 300), 2);
        var mid = cam.Transform.Position;
        Assert.NotEqual(start, mid);
        drag.DragEnabled = false;
        // A large move with the button still held must neither pan nor revive the drag.
        t.Platform.MovePointer(new Vector2(1000, 600));
        t.Frame();
        Assert.False(drag.IsDragging);
        Assert.Equal(mid, cam.Transform.Position);
    }

    [Fact]
    public void The_wheel_zooms_along_the_view_within_the_height_limits()
    {
        var (cam, drag, zoom) = Rig();
        Assert.True(drag.GroundPoint(new Vector2(640, 360), out var centre));
        t.Platform.Scroll(1);
        t.Frame();
        // One notch takes a tenth off the height: 30 becomes 27.
        Assert.Equal(27f, cam.Transform.Position.Y, 3);
        // the view centre stays on the same ground point
        Assert.True(drag.GroundPoint(new Vector2(640, 360), out var after));
        Near(centre, after, 1e-2f);

        // Far more notches than needed, to show that the height stops at 10 going in and at 50
        // going out.
        t.Platform.Scroll(40); t.Frame();
        Assert.Equal(10f, cam.Transform.Position.Y, 3);
        t.Platform.Scroll(-40); t.Frame();
        Assert.Equal(50f, cam.Transform.Position.Y, 3);
        // Another notch at the limit changes nothing.
        t.Platform.Scroll(-1); t.Frame();
        Assert.Equal(50f, cam.Transform.Position.Y, 3);
    }

    [Fact]
    public void Field_of_view_zoom_stays_within_its_limits()
    {
        var (cam, _, zoom) = Rig();
        zoom.Mode = CameraZoomMode.FieldOfView;
        zoom.MinFieldOfView = 25; zoom.MaxFieldOfView = 60;
        var pos = cam.Transform.Position;
        t.Platform.Scroll(1); t.Frame();
        // The same tenth applies to the angle: 40 becomes 36.
        Assert.Equal(36f, cam.FieldOfView, 3);
        t.Platform.Scroll(30); t.Frame();
        Assert.Equal(25f, cam.FieldOfView, 3);
        t.Platform.Scroll(-30); t.Frame();
        Assert.Equal(60f, cam.FieldOfView, 3);
        // In this mode only the lens changes, and the camera stays in place.
        Assert.Equal(pos, cam.Transform.Position);
        zoom.ZoomEnabled = false;
        t.Platform.Scroll(3); t.Frame();
        Assert.Equal(60f, cam.FieldOfView, 3);
    }

    [Theory]
    [InlineData(50f, 0f, 20f, 0f, 10f)]
    [InlineData(50f, 30f, -12f, 4f, 18f)]   // turned and a target above the plane
    [InlineData(90f, 0f, 6f, 0f, -3f)]      // straight down
    public void Move_to_target_glides_until_the_view_centre_is_on_the_target(float pitch, float yaw, float x, float y, float z)
    {
        // The target may lie above the ground, so the view line has to pass through the target
        // itself and not through the ground below it.
        var (cam, drag, _) = Rig(pitch, yaw);
        var rot = cam.Transform.Rotation;
        var target = new Vector3(x, y, z);
        drag.MoveToTarget(target);
        t.Frame();
        // One frame in, the glide is still under way, which rules out a jump; thirty more finish
        // it.
        Assert.True(drag.IsMoving);
        t.Frames(30);
        Assert.False(drag.IsMoving);
        var s = cam.WorldToScreenPoint(target);
        // (640, 360) is the middle of the view, within a rounding to one decimal.
        Assert.Equal(640f, s.X, 1);
        Assert.Equal(360f, s.Y, 1);
        Assert.Equal(30f, cam.Transform.Position.Y, 3);
        Assert.Equal(rot, cam.Transform.Rotation);
    }

    [Fact]
    public void Move_to_target_stays_inside_the_clamp_and_a_level_camera_does_not_move()
    {
        var (cam, drag, _) = Rig();
        drag.ClampEdge = true;
        drag.SetClampEdges(-10, 10, 10, -40);
        drag.MoveToTarget(new Vector3(100, 0, 0));
        t.Frames(30);
        // The target at x = 100 would need the camera far outside, so the glide ends on the edge
        // at 10.
        Assert.Equal(10f, cam.Transform.Position.X, 3);

        // With pitch 0 the view runs parallel to the ground and never meets it, so there is no
        // view centre to bring to the target and the request has no effect.
        var (level, levelDrag, _) = Rig(pitch: 0);
        var before = level.Transform.Position;
        levelDrag.MoveToTarget(new Vector3(5, 0, 5));
        t.Frames(30);
        Assert.Equal(before, level.Transform.Position);
    }
}
