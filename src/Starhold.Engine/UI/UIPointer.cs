using System.Numerics;
using Starhold.Engine.Core;

namespace Starhold.Engine.UI;

/// <summary>Pointer helpers shared by the controls.</summary>
public static class UIPointer
{
    /// <summary>Where a screen point (pixels, bottom left) falls in an object's rectangle, 0..1 on each axis.</summary>
    public static Vector2 NormalizedIn(SceneObject o, Vector2 screen)
    {
        var r = UICanvas.GetScreenRect(o);
        float x = r.W > 0 ? (screen.X - r.X) / r.W : 0f;
        float y = r.H > 0 ? (screen.Y - r.Y) / r.H : 0f;
        return new Vector2(Math.Clamp(x, 0f, 1f), Math.Clamp(y, 0f, 1f));
    }

    /// <summary>Canvas units per screen pixel for an object's canvas.</summary>
    public static float CanvasPerPixel(SceneObject o)
    {
        float s = UICanvas.Of(o)?.ScaleFactor ?? 1f;
        return s > 0 ? 1f / s : 1f;
    }

    public static bool IsUnder(SceneObject hit, SceneObject owner) => hit != null && (hit == owner || hit.IsDescendantOf(owner));
}
