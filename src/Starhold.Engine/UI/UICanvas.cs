using System.Numerics;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;

namespace Starhold.Engine.UI;

/// <summary>
/// The root of a tree of interface objects. Drawn and hit-tested by sort order (lower first, higher on top),
/// laid out in reference units scaled to the window.
/// </summary>
public sealed class UICanvas : Component
{
    public int m_SortOrder;
    public Vector2 m_ReferenceResolution = new(1920, 1080);
    public CanvasScaleMode m_ScaleMode = CanvasScaleMode.MatchWidthOrHeight;
    /// <summary>0 follows the width, 1 the height, between blends them (logarithmically).</summary>
    public float m_MatchWidthOrHeight = 0.5f;

    /// <summary>The camera the canvas belongs to (the UI camera); the canvas itself draws in screen space.</summary>
    public object WorldCamera { get; set; }

    internal int RegistrationIndex;

    public int SortOrder { get => m_SortOrder; set { m_SortOrder = value; UISystem.MarkOrderDirty(); } }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor => ScaleFor(ScreenSize);

    /// <summary>The canvas size in reference units for the current screen.</summary>
    public Vector2 Size => ScreenSize / ScaleFactor;

    public static Vector2 ScreenSize
    {
        get
        {
            var g = EngineHost.Current?.Platform.Graphics;
            return g == null ? new Vector2(1920, 1080) : new Vector2(Math.Max(1, g.Width), Math.Max(1, g.Height));
        }
    }

    public float ScaleFor(Vector2 screen)
    {
        var refRes = m_ReferenceResolution;
        if (refRes.X <= 0 || refRes.Y <= 0) return 1f;
        float sw = screen.X / refRes.X, sh = screen.Y / refRes.Y;
        // Expand keeps the whole reference area on screen, whatever the window's shape
        if (m_ScaleMode == CanvasScaleMode.Expand) return Math.Min(sw, sh);
        float lw = MathF.Log2(sw), lh = MathF.Log2(sh);
        float m = Math.Clamp(m_MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2, lw + (lh - lw) * m);
    }

    protected internal override void Awake() => UISystem.Register(this);
    protected internal override void OnDestroy() => UISystem.Unregister(this);

    /// <summary>The canvas an object is drawn by (its nearest canvas ancestor, itself included).</summary>
    public static UICanvas Of(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p.GetComponent<UICanvas>() is { } c) return c;
        return null;
    }

    /// <summary>The frame of an object inside its canvas; the canvas frame for an object outside any canvas.</summary>
    public static UIFrame FrameOf(SceneObject o)
    {
        var chain = new List<SceneObject>();
        UICanvas canvas = null;
        for (var p = o; p != null; p = p.Parent)
        {
            if (p.GetComponent<UICanvas>() is { } c) { canvas = c; break; }
            chain.Add(p);
        }
        var f = UIFrame.ForCanvas(canvas?.Size ?? ScreenSize);
        for (int i = chain.Count - 1; i >= 0; i--) f = f.Child(chain[i].Transform);
        return f;
    }

    /// <summary>An object's rectangle in canvas units (origin bottom left, y up).</summary>
    public static RectF GetCanvasRect(SceneObject o) => FrameOf(o).CanvasRect;

    /// <summary>An object's rectangle in screen pixels (origin bottom left, y up).</summary>
    public static RectF GetScreenRect(SceneObject o)
    {
        var r = GetCanvasRect(o);
        float s = Of(o)?.ScaleFactor ?? 1f;
        return new RectF(r.X * s, r.Y * s, r.W * s, r.H * s);
    }

    public Vector2 ScreenToCanvas(Vector2 screen) => screen / ScaleFactor;
}
