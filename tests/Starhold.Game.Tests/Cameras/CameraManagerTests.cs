/*
 * Checks the cameras made at start-up, the limits on where the main camera may go, and the
 * manager's behaviour without templates. Most tests start a GameTestHost, run a frame and then
 * read CameraManager.Instance; the last one skips the start scene and builds a manager by hand.
 * SetMainCameraClampEdge sets the limits that CalculateMainCameraClampPos then applies to a wanted
 * position, while MainCameraMoveToTarget needs frames to run before its result can be read.
 */
using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Engine.Templates;
using Starhold.Engine.UI;
using Starhold.Engine.World;
using Starhold.Game.Framework.Cameras;
using Starhold.Game.UI;

namespace Starhold.Game.Tests.Cameras;

[Collection("GameState")]
public class CameraManagerTests
{
    [Fact]
    public void Start_up_creates_the_main_camera_then_the_ui_camera_before_the_ui_root()
    {
        using var g = new GameTestHost();
        g.Frame();
        var cm = CameraManager.Instance;
        Assert.NotNull(cm.MainCamera);
        Assert.NotNull(cm.UICamera);
        Assert.NotNull(cm.DragCamera);
        Assert.NotNull(cm.ZoomCamera);
        // The drag and zoom controllers must sit on the main camera's own object.
        Assert.Same(cm.MainCamera.Owner, cm.DragCamera.Owner);
        Assert.Same(cm.MainCamera.Owner, cm.ZoomCamera.Owner);
        Assert.Same(cm.MainCamera, Camera.Main);

        var roots = g.Host.Scene.Roots.ToList();
        int main = roots.IndexOf(cm.MainCamera.Owner), ui = roots.IndexOf(cm.UICamera.Owner), uiRoot = roots.IndexOf(UIManager.Instance.UIRoot);
        // IndexOf gives -1 for an object that is not a root, so main >= 0 followed by strictly
        // rising indexes also proves that all three are present.
        Assert.True(main >= 0 && ui > main && uiRoot > ui, $"order main {main}, ui {ui}, ui root {uiRoot}");

        // each at its template's own placement
        Assert.Equal(new Vector3(0, 40, -33.6f), cm.MainCamera.Transform.Position);
        // The dot product of two unit quaternions nears 1 when the rotations agree, which allows
        // for float error in the 50 degree pitch.
        Assert.True(Quaternion.Dot(VectorMath.Euler(50, 0, 0), cm.MainCamera.Transform.Rotation) > 0.99999f);
        Assert.Equal(new Vector3(0, 0, -100), cm.UICamera.Transform.Position);

        // the canvases are drawn under the UI camera, which draws no world layer but UI
        Assert.Same(cm.UICamera, UIManager.Instance.UICamera);
        foreach (var canvas in UIManager.Instance.UIRoot.GetComponentsInChildren<UICanvas>())
            Assert.Same(cm.UICamera, canvas.WorldCamera);
        Assert.Equal(1 << Layers.NameToLayer("UI"), cm.UICamera.CullingMask);
        // Clearing nothing keeps the main camera's picture visible beneath the interface.
        Assert.Equal(CameraClearFlags.Nothing, cm.UICamera.ClearFlags);
        // the main camera draws both battle layers
        int battle = Layers.GetMask("GalaxyFloor", "GalaxyObj_Troop");
        Assert.Equal(battle, cm.MainCamera.CullingMask & battle);
    }

    [Fact]
    public void The_main_camera_template_looks_down_and_its_clamp_lets_the_view_reach_every_corner_of_the_floor()
    {
        using var g = new GameTestHost();
        g.Frame();
        var cm = CameraManager.Instance;
        var cam = cm.MainCamera;
        // Forward has length 1, so its downward part is the sine of the pitch: at 50 degrees Y is
        // about -0.766, and the arcsine gives 50 back.
        float pitch = MathF.Asin(-cam.Transform.Forward.Y) * VectorMath.Rad2Deg;
        Assert.InRange(pitch, 1f, 90f);
        Assert.True(cm.IsMainCameraClampEdge);
        // the wheel zooms by field of view, so the camera keeps its height and the clamp holds at every zoom
        Assert.Equal(CameraZoomMode.FieldOfView, cm.ZoomCamera.Mode);
        Assert.InRange(cam.FieldOfView, cm.ZoomCamera.MinFieldOfView, cm.ZoomCamera.MaxFieldOfView);
        // the camera may go where its view centre is on any corner of the 100 x 100 floor, and not far beyond
        float height = cam.Transform.Position.Y;
        // Ground distance from below the camera to its view centre: 40 / tan(50°) is about 33.6,
        // which is why a start at Z -33.6 looks at the origin.
        float ahead = height / MathF.Tan(pitch * VectorMath.Deg2Rad);
        foreach (var corner in new[] { new Vector3(-50, 0, -50), new Vector3(50, 0, 50), new Vector3(-50, 0, 50), new Vector3(50, 0, -50) })
        {
            // Steps back from the corner by that distance, so corner Z -50 needs a camera at about
            // Z -83.6.
            var wanted = new Vector3(corner.X, height, corner.Z - ahead);
            var held = cm.CalculateMainCameraClampPos(wanted);
            Assert.True(Vector3.Distance(wanted, held) < 0.5f, $"corner {corner}: camera held at {held}, wanted {wanted}");
            var beyond = wanted + new Vector3(MathF.Sign(corner.X), 0, MathF.Sign(corner.Z)) * 5;
            // A position held at the corner lies about 7.07 from one 5 units further out on both
            // axes, so the limit of 4 leaves some slack.
            Assert.True(Vector3.Distance(beyond, cm.CalculateMainCameraClampPos(beyond)) > 4f, $"corner {corner}: the view may leave the floor");
        }
    }

    [Fact]
    public void Clamp_position_edges_and_move_to_target_go_through_the_drag_controller()
    {
        using var g = new GameTestHost();
        g.Frame();
        var cm = CameraManager.Instance;
        cm.SetMainCameraClampEdge(-10, 10, 5, -20);
        // The edges are given as lowest X, highest X, highest Z, lowest Z. A position inside them
        // comes back unchanged, and height is not clamped.
        Assert.Equal(new Vector3(3, 40, -4), cm.CalculateMainCameraClampPos(new Vector3(3, 40, -4)));
        Assert.Equal(new Vector3(-10, 40, -4), cm.CalculateMainCameraClampPos(new Vector3(-30, 40, -4)));
        Assert.Equal(new Vector3(3, 40, 5), cm.CalculateMainCameraClampPos(new Vector3(3, 40, 99)));

        // reversed edges are reported, not thrown
        cm.SetMainCameraClampEdge(10, -10, 5, -20);
        // X 0 lies below the first edge, 10, and is moved up to it. Math.Clamp would throw for
        // such a reversed range.
        Assert.Equal(new Vector3(10, 40, 0), cm.CalculateMainCameraClampPos(new Vector3(0, 40, 0)));
        Assert.True(g.Logged("clamp edges reversed"));

        // The ship's X of 30 lies outside the edges set above, so the clamp must be off for the
        // camera to centre on it.
        cm.IsMainCameraClampEdge = false;
        Assert.False(cm.DragCamera.ClampEdge);
        var ship = new SceneObject("ship");
        ship.Transform.Position = new Vector3(30, 0, 25);
        cm.MainCameraMoveToTarget(ship);
        g.Frames(40);
        var s = cm.MainCamera.WorldToScreenPoint(ship.Transform.Position);
        Assert.Equal(g.Platform.Graphics.Width / 2f, s.X, 1);
        Assert.Equal(g.Platform.Graphics.Height / 2f, s.Y, 1);
        // The camera reaches its target by sliding level, so its height stays at 40.
        Assert.Equal(40f, cm.MainCamera.Transform.Position.Y, 3);
        cm.MainCameraMoveToTarget(null); // nothing to frame: no move, no throw
    }

    [Fact]
    public void Missing_templates_are_logged_and_the_accessors_stay_safe()
    {
        using var g = new GameTestHost(loadStartScene: false);
        var cm = new SceneObject("CameraManager").AddComponent<CameraManager>();
        cm.Init();
        Assert.True(g.Logged("[CameraManager] m_MainCameraPrefab is not set"));
        Assert.True(g.Logged("[CameraManager] m_UICameraPrefab is not set"));
        Assert.Null(cm.MainCamera);
        Assert.False(cm.IsMainCameraClampEdge);
        cm.IsMainCameraClampEdge = true;
        cm.SetMainCameraClampEdge(0, 1, 1, 0);
        // With no main camera the position passes through untouched, although the edges just given
        // would have limited X and Z to 1.
        Assert.Equal(new Vector3(5, 5, 5), cm.CalculateMainCameraClampPos(new Vector3(5, 5, 5)));
    }
}
