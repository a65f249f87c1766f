using System.Numerics;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;
using Starhold.Engine.World;

namespace Starhold.Engine.UI;

/// <summary>Something drawn in a canvas rectangle; a raycast target takes the pointer.</summary>
public abstract class UIGraphic : Component
{
    public Color m_Color = Color.White;
    public bool m_RaycastTarget = true;

    public Color Color { get => m_Color; set => m_Color = value; }
    public bool RaycastTarget { get => m_RaycastTarget; set => m_RaycastTarget = value; }
    /// <summary>Multiplies the colour (buttons tint by state).</summary>
    public Color Tint { get; set; } = Color.White;
    /// <summary>The material hook; null draws as is.</summary>
    public UIMaterial Material { get; set; }

    protected Color DrawColor(UIDrawContext ctx)
    {
        var c = m_Color * Tint;
        c.a *= ctx.Alpha;
        return Material != null ? Material.Apply(c) : c;
    }

    protected internal abstract void Draw(UIDrawContext ctx, in UIFrame frame);

    /// <summary>Whether this draw paints every pixel of <paramref name="screen"/> opaquely (so what is under it need not be drawn).</summary>
    protected internal virtual bool Covers(UIDrawContext ctx, in UIFrame frame, RectF screen) => false;

    protected static bool Spans(RectF r, RectF screen) =>
        r.X <= screen.X + 0.5f && r.Y <= screen.Y + 0.5f && r.XMax >= screen.XMax - 0.5f && r.YMax >= screen.YMax - 0.5f;

    public virtual bool HitTest(in UIFrame frame, Vector2 canvasPoint) => frame.CanvasRect.Contains(canvasPoint);
}
