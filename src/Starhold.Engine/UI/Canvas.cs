using System.Numerics;

namespace Starhold.Engine;

/// <summary>Where a rectangle sits: canvas point = Origin + Scale * local point; local (0,0) is the pivot.</summary>
public readonly struct UIFrame
{
    public readonly Vector2 Origin;
    public readonly Vector2 Scale;
    /// <summary>The rectangle in local units, relative to the pivot.</summary>
    public readonly RectF Local;

    public UIFrame(Vector2 origin, Vector2 scale, RectF local) { Origin = origin; Scale = scale; Local = local; }

    /// <summary>The rectangle in canvas units (origin bottom left, y up), normalised to positive size.</summary>
    public RectF CanvasRect
    {
        get
        {
            float x0 = Origin.X + Scale.X * Local.X, x1 = Origin.X + Scale.X * Local.XMax;
            float y0 = Origin.Y + Scale.Y * Local.Y, y1 = Origin.Y + Scale.Y * Local.YMax;
            return new RectF(MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Abs(x1 - x0), MathF.Abs(y1 - y0));
        }
    }

    public static UIFrame ForCanvas(Vector2 size) => new(Vector2.Zero, Vector2.One, new RectF(0, 0, size.X, size.Y));

    /// <summary>The frame of a child placed in this one by its transform.</summary>
    public UIFrame Child(Transform t)
    {
        if (t is RectTransform r)
        {
            var amin = new Vector2(Local.X + Local.W * r.AnchorMin.X, Local.Y + Local.H * r.AnchorMin.Y);
            var amax = new Vector2(Local.X + Local.W * r.AnchorMax.X, Local.Y + Local.H * r.AnchorMax.Y);
            var size = amax - amin + r.SizeDelta;
            var pivotPos = amin + (amax - amin) * r.Pivot + r.AnchoredPosition;
            var ls = r.LocalScale;
            return new UIFrame(Origin + Scale * pivotPos, Scale * new Vector2(ls.X, ls.Y),
                new RectF(-size.X * r.Pivot.X, -size.Y * r.Pivot.Y, size.X, size.Y));
        }
        var lp = t.LocalPosition;
        var s = t.LocalScale;
        return new UIFrame(Origin + Scale * new Vector2(lp.X, lp.Y), Scale * new Vector2(s.X, s.Y), Local);
    }
}

/// <summary>How a canvas fits its reference resolution to the window.</summary>
public enum CanvasScaleMode
{
    /// <summary>A blend of the width and height ratios (<see cref="UICanvas.m_MatchWidthOrHeight"/>); a window of another shape crops the reference area.</summary>
    MatchWidthOrHeight,
    /// <summary>The smaller ratio: the canvas holds the whole reference area and grows along the window's longer side.</summary>
    Expand,
}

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

/// <summary>Fades a subtree and decides whether it takes input.</summary>
public sealed class CanvasGroup : Component
{
    public float m_Alpha = 1f;
    public bool m_Interactable = true;
    public bool m_BlocksRaycasts = true;

    public float Alpha { get => m_Alpha; set => m_Alpha = Math.Clamp(value, 0f, 1f); }
    public bool Interactable { get => m_Interactable; set => m_Interactable = value; }
    public bool BlocksRaycasts { get => m_BlocksRaycasts; set => m_BlocksRaycasts = value; }

    /// <summary>False when any enabled group above (or on) the object is not interactable.</summary>
    public static bool IsInteractable(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
            foreach (var c in p.Components)
                if (c is CanvasGroup g && g.Enabled && !g.m_Interactable) return false;
        return true;
    }
}

/// <summary>Clips its children to its rectangle (scissor).</summary>
public sealed class RectMask : Component { }

/// <summary>Everything a graphic needs to draw itself.</summary>
public sealed class UIDrawContext
{
    public IGraphics Graphics { get; internal set; }
    /// <summary>Screen pixels per canvas unit.</summary>
    public float Scale { get; internal set; }
    public int ScreenHeight { get; internal set; }
    /// <summary>The product of the canvas groups above the graphic.</summary>
    public float Alpha { get; internal set; } = 1f;

    /// <summary>A canvas rectangle in the backend's top-left pixel space.</summary>
    public RectF ToScreen(RectF r) => new(r.X * Scale, ScreenHeight - (r.Y + r.H) * Scale, r.W * Scale, r.H * Scale);
}
