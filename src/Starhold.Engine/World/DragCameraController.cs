using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Engine.UI;

namespace Starhold.Engine.World;

/// <summary>
/// Pans its object's camera over a horizontal ground plane with a mouse drag: the ground point grabbed
/// when the button went down stays under the pointer. Also keeps the camera inside four clamp edges and
/// glides the camera sideways onto a target.
/// </summary>
public sealed class DragCameraController : Component
{
    /// <summary>Height of the ground plane that is grabbed.</summary>
    public float GroundHeight;
    public PointerButton Button = PointerButton.Left;
    /// <summary>Keep the camera position inside <see cref="ClampEdges"/>.</summary>
    public bool ClampEdge;
    /// <summary>x, y: lowest and highest world x of the camera; z, w: highest and lowest world z.</summary>
    public Vector4 ClampEdges = new(-50, 50, 50, -50);
    /// <summary>Seconds a move to a target takes (unscaled time, so it also works while the game is paused).</summary>
    public float MoveDuration = 0.35f;

    bool m_DragEnabled = true;
    bool m_Dragging;
    Vector3 m_Grab;
    bool m_Moving;
    Vector3 m_MoveFrom, m_MoveTo;
    float m_MoveTime;

    /// <summary>Off: the pointer does not pan the camera (a press that began on a button or a ship). Switching off drops a drag in progress.</summary>
    public bool DragEnabled
    {
        get => m_DragEnabled;
        set { m_DragEnabled = value; if (!value) m_Dragging = false; }
    }

    public bool IsDragging => m_Dragging;
    public bool IsMoving => m_Moving;
    /// <summary>Where the running move to a target ends.</summary>
    public Vector3 MoveDestination => m_MoveTo;

    Camera m_Camera;
    Camera Cam => m_Camera != null && IsAlive(m_Camera) ? m_Camera : (m_Camera = Owner.GetComponent<Camera>());

    /// <summary>x limited to edges.X … edges.Y, z to edges.W … edges.Z, height unchanged. Reversed edges never throw: the minimum wins.</summary>
    public static Vector3 ClampPosition(Vector3 p, Vector4 edges) =>
        new(ClampMinWins(p.X, edges.X, edges.Y), p.Y, ClampMinWins(p.Z, edges.W, edges.Z));

    static float ClampMinWins(float v, float min, float max)
    {
        if (v > max) v = max;
        if (v < min) v = min;
        return v;
    }

    public Vector3 ClampPosition(Vector3 p) => ClampPosition(p, ClampEdges);

    public void SetClampEdges(float x, float y, float z, float w)
    {
        ClampEdges = new Vector4(x, y, z, w);
        if (x > y || w > z) Log.Warning($"[DragCameraController] clamp edges reversed ({x}, {y}, {z}, {w}); the lower edge holds");
    }

    /// <summary>Where the ray through a screen point meets the ground plane; false when it never does.</summary>
    public bool GroundPoint(Vector2 screen, out Vector3 point)
    {
        point = default;
        var cam = Cam;
        if (cam == null) return false;
        var ray = cam.ScreenPointToRay(screen);
        if (MathF.Abs(ray.Direction.Y) < 1e-5f) return false;
        float t = (GroundHeight - ray.Origin.Y) / ray.Direction.Y;
        if (t <= 0) return false;
        point = ray.Origin + ray.Direction * t;
        return true;
    }

    /// <summary>
    /// Glides the camera sideways, keeping its height and angle, until its view centre lies on <paramref name="target"/>.
    /// The distance along the view down to the target's height is (height difference) / cos(90° − pitch).
    /// </summary>
    public void MoveToTarget(Vector3 target)
    {
        var t = Transform;
        var p = t.Position;
        var f = t.Forward;
        float cos = MathF.Cos((90f - Pitch(t)) * VectorMath.Deg2Rad);
        if (cos < 1e-4f || f.Y >= -1e-4f)
        {
            Log.Warning("[DragCameraController] the camera does not look down; it cannot be moved onto a target");
            return;
        }
        float d = (p.Y - target.Y) / cos;
        var centre = p + f * d;
        var dest = p - (centre - target);
        dest.Y = p.Y;
        if (ClampEdge) dest = ClampPosition(dest);
        m_Dragging = false;
        m_MoveFrom = p;
        m_MoveTo = dest;
        m_MoveTime = 0;
        m_Moving = true;
        if (MoveDuration <= 0) FinishMove();
    }

    /// <summary>The x angle of the rotation in degrees (z, x, y order: the forward's height is -sin of it, whatever the yaw or roll).</summary>
    static float Pitch(Transform t) => MathF.Asin(Math.Clamp(-t.Forward.Y, -1f, 1f)) * VectorMath.Rad2Deg;

    void FinishMove()
    {
        Transform.Position = m_MoveTo;
        m_Moving = false;
    }

    protected internal override void Update()
    {
        bool held = InputState.GetButton(Button);
        if (!held || !m_DragEnabled)
        {
            m_Dragging = false;
        }
        else if (!m_Dragging)
        {
            // the first held frame grabs; nothing moves yet
            if (GroundPoint(InputState.PointerPosition, out m_Grab))
            {
                m_Dragging = true;
                m_Moving = false;
            }
        }
        else if (GroundPoint(InputState.PointerPosition, out var under))
        {
            // a pure sideways move leaves every ray's direction alone, so moving by the offset puts the grab back under the pointer
            var pos = Transform.Position + new Vector3(m_Grab.X - under.X, 0, m_Grab.Z - under.Z);
            if (ClampEdge) pos = ClampPosition(pos);
            Transform.Position = pos;
        }

        if (m_Moving)
        {
            m_MoveTime += Clock.UnscaledDeltaTime;
            float k = MoveDuration > 0 ? Math.Clamp(m_MoveTime / MoveDuration, 0f, 1f) : 1f;
            if (k >= 1f) FinishMove();
            else
            {
                float s = k * k * (3 - 2 * k);
                Transform.Position = Vector3.Lerp(m_MoveFrom, m_MoveTo, s);
            }
        }
    }
}
