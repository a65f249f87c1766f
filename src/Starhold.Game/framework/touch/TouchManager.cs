using System.Globalization;
using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Engine.Physics;
using Starhold.Engine.Templates;
using Starhold.Engine.UI;
using Starhold.Engine.World;
using Starhold.Game.Framework.Cameras;
using Starhold.Game.Framework.Core;

namespace Starhold.Game.Framework.Touch;

/// <summary>
/// The one finger of the game, played by the left mouse button: raises touch down, press (every held frame)
/// and up, each with what the pointer is over (UI first, then the touch ray). A press that began on anything
/// but the ground switches the camera's drag pan off until the finger lifts, and may scroll the camera at
/// the screen edges. The wheel zoom and the drag pan themselves are the camera controllers' own.
/// </summary>
public sealed class TouchManager : MonoSingletonBase<TouchManager>
{
    public const string FloorLayerName = "GalaxyFloor";
    public const string TroopLayerName = "GalaxyObj_Troop";

    // set on the scene component
    public bool m_Debug;
    /// <summary>Layers the touch ray can hit; 0 on the component means the ground and the troops.</summary>
    public int m_LayerMask;
    /// <summary>Width in pixels of the left/right (x) and bottom/top (y) edge bands.</summary>
    public Vector2 m_ScreenEdgeOffset;
    /// <summary>World units the camera moves per frame while the finger holds in an edge band.</summary>
    public float m_ScreenEdgeMoveSpeed;
    public bool m_EnableScreenEdge;

    DragCameraController m_DragCamera;
    ZoomCameraController m_ZoomCamera;
    Ray m_Ray;
    RaycastHit m_RaycastHit;
    bool m_IsSingleFingerPress;
    TouchInfo m_StartTouchInfo;
    TouchInfo m_CurrentTouchInfo;
    TouchInfo m_LastTouchInfo;
    bool m_Inited;

    public event Action<TouchInfo> OnTouchDown;
    public event Action<TouchInfo> OnTouchPress;
    public event Action<TouchInfo> OnTouchUp;

    public bool IsSingleFingerPress => m_IsSingleFingerPress;
    public TouchInfo StartTouchInfo => m_StartTouchInfo;
    public TouchInfo CurrentTouchInfo => m_CurrentTouchInfo;
    public TouchInfo LastTouchInfo => m_LastTouchInfo;
    public Ray LastRay => m_Ray;
    public RaycastHit LastRaycastHit => m_RaycastHit;

    public override void Init()
    {
        m_DragCamera = CameraManager.Instance.DragCamera;
        m_ZoomCamera = CameraManager.Instance.ZoomCamera;
        if (m_LayerMask == 0) m_LayerMask = Layers.GetMask(FloorLayerName, TroopLayerName);
        m_StartTouchInfo = new TouchInfo();
        m_CurrentTouchInfo = new TouchInfo();
        m_LastTouchInfo = new TouchInfo();
        m_EnableScreenEdge = false;
        m_IsSingleFingerPress = false;
        m_Inited = true;
    }

    public override void Release()
    {
        // a press cut short by the release still ends with an up, so no listener keeps a half gesture
        if (m_IsSingleFingerPress) FingerUp(InputState.PointerPosition);
        m_Inited = false;
    }

    DragCameraController DragCam => IsAlive(m_DragCamera) ? m_DragCamera : (m_DragCamera = CameraManager.HasInstance ? CameraManager.Instance.DragCamera : null);

    void SetDragEnabled(bool on)
    {
        var drag = DragCam;
        if (drag != null) drag.DragEnabled = on;
    }

    protected override void Update()
    {
        if (!m_Inited) return;
        var pos = InputState.PointerPosition;
        if (m_IsSingleFingerPress && !InputState.GetButton(PointerButton.Left))
        {
            // the release, or a release the window never saw
            FingerUp(pos);
            return;
        }
        if (!m_IsSingleFingerPress && InputState.GetButtonDown(PointerButton.Left) && InputState.GetButton(PointerButton.Left))
            FingerDown(pos);
        if (m_IsSingleFingerPress) PressFrame(pos);
    }

    protected override void OnApplicationFocus(bool focused)
    {
        // the mouse is gone with the focus: the press ends here rather than hanging on
        if (!focused && m_Inited && m_IsSingleFingerPress) FingerUp(InputState.PointerPosition);
    }

    void FingerDown(Vector2 screen)
    {
        m_StartTouchInfo.Clear();
        m_IsSingleFingerPress = true;
        bool hitUI = FillHit(m_StartTouchInfo, screen);
        if (hitUI) SetDragEnabled(false);
        else if (m_StartTouchInfo.m_IsHitted) SetDragEnabled(m_StartTouchInfo.m_HitObj.Layer == Layers.NameToLayer(FloorLayerName));
        else SetDragEnabled(true);
        Raise(OnTouchDown, m_StartTouchInfo);
    }

    void PressFrame(Vector2 screen)
    {
        if (Camera.Main == null || DragCam == null) return;
        m_CurrentTouchInfo.Clear();
        FillHit(m_CurrentTouchInfo, screen);
        Raise(OnTouchPress, m_CurrentTouchInfo);
        if (m_EnableScreenEdge && m_IsSingleFingerPress) CheckScreenEdge(screen);
    }

    void FingerUp(Vector2 screen)
    {
        m_LastTouchInfo.Clear();
        if (!m_IsSingleFingerPress) return;
        // the last frame's hit, not a new ray
        m_LastTouchInfo.CopyFrom(m_CurrentTouchInfo);
        m_LastTouchInfo.m_ScreenPos = screen;
        m_IsSingleFingerPress = false;
        SetDragEnabled(true);
        m_CurrentTouchInfo.Clear();
        Raise(OnTouchUp, m_LastTouchInfo);
    }

    static void Raise(Action<TouchInfo> ev, TouchInfo info)
    {
        if (ev == null) return;
        foreach (Action<TouchInfo> h in ev.GetInvocationList())
        {
            try { h(info); }
            catch (Exception e) { Log.Error("[TouchManager] a touch handler failed: " + e); }
        }
    }

    /// <summary>UI first, then the ray. True when the hit was UI.</summary>
    bool FillHit(TouchInfo info, Vector2 screen)
    {
        info.m_ScreenPos = screen;
        var ui = UISystem.Raycast(screen);
        if (ui != null)
        {
            info.m_HitObj = ui;
            info.m_HitPos = new Vector3(screen, 0);
            info.m_IsHitted = info.m_IsOverUI = true;
            return true;
        }
        if (Raycast(screen.X, screen.Y))
        {
            info.m_HitPos = m_RaycastHit.Point;
            info.m_HitObj = m_RaycastHit.SceneObject;
            info.m_IsHitted = true;
        }
        return false;
    }

    /// <summary>Casts the touch ray from the main camera through a screen point (pixels, origin bottom left), as far as its far clip.</summary>
    public bool Raycast(float x, float y)
    {
        m_RaycastHit = default;
        var cam = Camera.Main;
        if (cam == null) return false;
        m_Ray = cam.ScreenPointToRay(new Vector2(x, y));
        return Physics.Raycast(m_Ray, out m_RaycastHit, cam.FarClipPlane, m_LayerMask);
    }

    /// <summary>Scrolls the camera while a press that did not begin on the ground holds in an edge band.</summary>
    void CheckScreenEdge(Vector2 screen)
    {
        var drag = DragCam;
        if (drag == null || drag.DragEnabled) return;
        var cam = Camera.Main;
        float w = cam.PixelWidth, h = cam.PixelHeight;
        var offset = Vector3.Zero;
        if (screen.X < m_ScreenEdgeOffset.X) offset.X = m_ScreenEdgeMoveSpeed;
        else if (screen.X > w - m_ScreenEdgeOffset.X) offset.X = -m_ScreenEdgeMoveSpeed;
        if (screen.Y < m_ScreenEdgeOffset.Y) offset.Z = m_ScreenEdgeMoveSpeed;
        else if (screen.Y > h - m_ScreenEdgeOffset.Y) offset.Z = -m_ScreenEdgeMoveSpeed;
        if (offset == Vector3.Zero) return;
        var t = drag.Transform;
        var p = t.Position - offset;
        if (CameraManager.Instance.IsMainCameraClampEdge) p = CameraManager.Instance.CalculateMainCameraClampPos(p);
        t.Position = p;
    }

    public void SetCameraMoveToLookAtObject(SceneObject target)
    {
        if (!SceneObject.IsAlive(target)) return;
        SetCameraMoveToLookAtPosition(target.Transform.Position);
    }

    /// <summary>Glides the camera sideways so its view centre falls on the point; nothing when it does not look down.</summary>
    public void SetCameraMoveToLookAtPosition(Vector3 position) => DragCam?.MoveToTarget(position);

    protected override void OnOverlay(Overlay overlay)
    {
        if (!m_Debug || !m_Inited) return;
        overlay.Box(0, 0, 300, overlay.ScreenHeight, new Color(0, 0, 0, 0.5f));
        overlay.Label(10, 10, 500, 500, DebugText(), 22, Color.Green);
    }

    internal string DebugText() =>
        "[m_StartTouchInfo]" + Describe(m_StartTouchInfo) +
        "\n\n[m_CurrentTouchInfo]" + Describe(m_CurrentTouchInfo) +
        "\n\n[m_LastTouchInfo]" + Describe(m_LastTouchInfo) +
        "\n\nm_IsSingleFingerPress : " + m_IsSingleFingerPress;

    static string Describe(TouchInfo i) =>
        "\nm_ScreenPos : " + Fmt(i.m_ScreenPos.X, i.m_ScreenPos.Y) +
        "\nm_HitPos : " + Fmt(i.m_HitPos.X, i.m_HitPos.Y, i.m_HitPos.Z) +
        "\nm_HitObj : " + (SceneObject.IsAlive(i.m_HitObj) ? i.m_HitObj.Name : "null") +
        "\nm_IsHitted : " + i.m_IsHitted +
        "\nm_IsOverUI : " + i.m_IsOverUI;

    static string Fmt(params float[] v) => "(" + string.Join(", ", v.Select(x => x.ToString("0.00", CultureInfo.InvariantCulture))) + ")";
}
