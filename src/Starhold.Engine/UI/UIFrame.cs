using System.Numerics;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;

namespace Starhold.Engine.UI;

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
