using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Engine.UI;

namespace Starhold.Engine.World;

public enum CameraZoomMode { Distance, FieldOfView }

/// <summary>Zooms its object's camera with the mouse wheel, within limits: along the view direction (height limits) or by field of view.</summary>
public sealed class ZoomCameraController : Component
{
    public CameraZoomMode Mode = CameraZoomMode.Distance;
    public bool ZoomEnabled = true;
    /// <summary>Share of the current height (or field of view) one wheel notch takes away.</summary>
    public float WheelStep = 0.1f;
    /// <summary>Height above <see cref="DragCameraController.GroundHeight"/> in distance mode.</summary>
    public float MinHeight = 8f, MaxHeight = 60f;
    public float MinFieldOfView = 20f, MaxFieldOfView = 70f;

    protected internal override void Update()
    {
        float wheel = InputState.WheelDelta;
        if (!ZoomEnabled || wheel == 0) return;
        Zoom(wheel);
    }

    /// <summary>Positive notches zoom in.</summary>
    public void Zoom(float notches)
    {
        var cam = Owner.GetComponent<Camera>();
        float factor = MathF.Max(0.05f, 1f - WheelStep * notches);
        if (notches < 0) factor = 1f / MathF.Max(0.05f, 1f + WheelStep * notches);
        if (Mode == CameraZoomMode.FieldOfView)
        {
            if (cam == null) return;
            cam.FieldOfView = Math.Clamp(cam.FieldOfView * factor, MathF.Min(MinFieldOfView, MaxFieldOfView), MathF.Max(MinFieldOfView, MaxFieldOfView));
            return;
        }
        var drag = Owner.GetComponent<DragCameraController>();
        float ground = drag?.GroundHeight ?? 0f;
        var t = Transform;
        var f = t.Forward;
        if (f.Y >= -1e-4f) return; // not looking down: no height to zoom against
        float h = t.Position.Y - ground;
        float lo = MathF.Min(MinHeight, MaxHeight), hi = MathF.Max(MinHeight, MaxHeight);
        float newH = Math.Clamp(h * factor, lo, hi);
        // slide along the view so the view centre on the ground stays put
        float along = (h - newH) / -f.Y;
        var pos = t.Position + f * along;
        if (drag != null && drag.ClampEdge) pos = drag.ClampPosition(pos);
        t.Position = pos;
    }
}
