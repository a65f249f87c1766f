using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Engine.Physics;
using Starhold.Engine.UI;
using Starhold.Engine.World;
using Starhold.Game.Framework.Cameras;
using Starhold.Game.Framework.Touch;

namespace Starhold.Game.Tests.Battle.Touch;

/// <summary>
/// The started game with the real touch manager and camera, its own screens switched off, and a small
/// stage: a 20 x 20 ground ("GalaxyFloor"), a troop box ("GalaxyObj_Troop"), a box on another layer and a
/// UI button over the left quarter of the screen. Records every touch event as a copy.
/// </summary>
public sealed class TouchRig : IDisposable
{
    public readonly GameTestHost G = new();
    public readonly TouchManager Touch;
    public readonly SceneObject Floor, Troop, Button, Other;
    public readonly List<(string kind, TouchInfo info)> Events = new();

    public TouchRig()
    {
        G.Frame();
        foreach (var c in G.Host.Scene.FindAll<UICanvas>()) c.Enabled = false;
        Touch = TouchManager.Instance;
        Touch.OnTouchDown += i => Events.Add(("down", Copy(i)));
        Touch.OnTouchPress += i => Events.Add(("press", Copy(i)));
        Touch.OnTouchUp += i => Events.Add(("up", Copy(i)));

        Floor = new SceneObject("Floor") { Layer = 8 };
        Floor.AddComponent<BoxCollider>().Size = new Vector3(20, 0.1f, 20);
        Floor.Transform.Position = new Vector3(0, -0.05f, 0);
        Troop = new SceneObject("Troop") { Layer = 9 };
        Troop.AddComponent<BoxCollider>().Size = new Vector3(3, 3, 3);
        Troop.Transform.Position = new Vector3(4, 0, 0);
        Other = new SceneObject("Other") { Layer = 0 };
        Other.AddComponent<BoxCollider>().Size = new Vector3(3, 3, 3);
        Other.Transform.Position = new Vector3(-4, 0, 0);

        var canvas = new SceneObject("TestCanvas", rect: true);
        canvas.AddComponent<UICanvas>().SortOrder = 50;
        Button = new SceneObject("ShipButton", canvas, rect: true);
        var r = (RectTransform)Button.Transform;
        r.AnchorMin = Vector2.Zero;
        r.AnchorMax = new Vector2(0.25f, 1);
        r.SizeDelta = Vector2.Zero;
        Button.AddComponent<Image>();
    }

    public Camera Cam => CameraManager.Instance.MainCamera;
    public DragCameraController Drag => CameraManager.Instance.DragCamera;
    public int Width => G.Platform.Graphics.Width;
    public int Height => G.Platform.Graphics.Height;

    public Vector2 ScreenOf(Vector3 world) { var s = Cam.WorldToScreenPoint(world); return new Vector2(s.X, s.Y); }
    public Vector2 OnTroop => ScreenOf(Troop.Transform.Position);
    public Vector2 OnFloor => ScreenOf(new Vector3(0, 0, 6));
    public Vector2 OnButton => new(Width * 0.1f, Height * 0.5f);
    /// <summary>The top right corner looks far past the small ground.</summary>
    public Vector2 OnNothing => new(Width - 2, Height - 2);

    public void Down(Vector2 at) { G.Platform.MovePointer(at); G.Platform.PointerDown(); G.Frame(); }
    public void Move(Vector2 to) { G.Platform.MovePointer(to); G.Frame(); }
    public void Up(Vector2 at) { G.Platform.MovePointer(at); G.Platform.PointerUp(); G.Frame(); }
    public void Hold(int frames) => G.Frames(frames);

    public IEnumerable<(string kind, TouchInfo info)> Of(string kind) => Events.Where(e => e.kind == kind);

    static TouchInfo Copy(TouchInfo i) { var c = new TouchInfo(); c.CopyFrom(i); return c; }

    public void Dispose() => G.Dispose();
}
