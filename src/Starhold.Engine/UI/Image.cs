/*
 * Draws a UI image. Draw takes the element's canvas rectangle and the sprite's source rectangle,
 * trims or fits them by type, converts the target to screen pixels and issues the draw, handing
 * bordered sprites to DrawSliced. Covers judges from the same settings whether the image hides a
 * given screen area, so its tests must stay in step with what Draw paints.
 */
using System.Numerics;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;
using Starhold.Engine.Platform;
using Starhold.Engine.World;

namespace Starhold.Engine.UI;

public enum ImageType { Simple, Sliced, Filled }

public enum FillMethod { Horizontal, Vertical }

/// <summary>A sprite (or a plain colour when there is none), drawn whole, nine-sliced or partly filled.</summary>
public sealed class Image : UIGraphic
{
    public Sprite m_Sprite;
    public ImageType m_Type;
    public FillMethod m_FillMethod;
    /// <summary>0 fills from the left (bottom), 1 from the right (top).</summary>
    public int m_FillOrigin;
    public float m_FillAmount = 1f;
    public bool m_PreserveAspect;

    public Sprite Sprite { get => m_Sprite; set => m_Sprite = value; }
    public ImageType Type { get => m_Type; set => m_Type = value; }
    public float FillAmount { get => m_FillAmount; set => m_FillAmount = Math.Clamp(value, 0f, 1f); }

    protected internal override void Draw(UIDrawContext ctx, in UIFrame frame)
    {
        var color = DrawColor(ctx);
        if (color.a <= 0f) return;
        var rect = frame.CanvasRect;
        var src = m_Sprite?.Rect ?? new RectF(0, 0, 1, 1);
        if (m_Type == ImageType.Filled)
        {
            // The field is public and can be set past the property's clamp, so the fraction is
            // limited again here.
            float f = Math.Clamp(m_FillAmount, 0f, 1f);
            if (f <= 0f) return;
            if (m_FillMethod == FillMethod.Horizontal)
            {
                // Target and source shrink by the same fraction, so the sprite is cut off and not
                // squeezed: 200 wide at 0.25 draws 50, starting at X for origin 0 and at XMax - 50
                // otherwise.
                float w = rect.W * f, sw = src.W * f;
                rect = m_FillOrigin == 0 ? new RectF(rect.X, rect.Y, w, rect.H) : new RectF(rect.XMax - w, rect.Y, w, rect.H);
                src = m_FillOrigin == 0 ? new RectF(src.X, src.Y, sw, src.H) : new RectF(src.XMax - sw, src.Y, sw, src.H);
            }
            else
            {
                float h = rect.H * f, sh = src.H * f;
                rect = m_FillOrigin == 0 ? new RectF(rect.X, rect.Y, rect.W, h) : new RectF(rect.X, rect.YMax - h, rect.W, h);
                // texture rows run top-down: the bottom of the sprite is the end of its source rectangle
                src = m_FillOrigin == 0 ? new RectF(src.X, src.YMax - sh, src.W, sh) : new RectF(src.X, src.Y, src.W, sh);
            }
        }
        else if (m_PreserveAspect && m_Sprite != null && src.W > 0 && src.H > 0)
        {
            // A 200x100 sprite (ratio 2) in a 300x100 rectangle (ratio 3) becomes 200 wide and
            // moves in by 50; in a 100x100 one it becomes 50 high and moves up by 25.
            float ar = src.W / src.H, rr = rect.W / Math.Max(rect.H, 0.0001f);
            if (rr > ar) { float w = rect.H * ar; rect = new RectF(rect.X + (rect.W - w) / 2, rect.Y, w, rect.H); }
            else { float h = rect.W / ar; rect = new RectF(rect.X, rect.Y + (rect.H - h) / 2, rect.W, h); }
        }
        var dst = ctx.ToScreen(rect);
        var g = ctx.Graphics;
        if (m_Sprite == null) { g.FillRect(dst.X, dst.Y, dst.W, dst.H, color); return; }
        var sprite = m_Sprite;
        // The rebuilt sprite carries the mapped texture into DrawSliced as well; rectangle and
        // border are kept, so a mapped texture has to share the same layout.
        if (Material != null && Material.MapTexture(sprite.Texture) is { } mapped && mapped != sprite.Texture)
            sprite = new Sprite(sprite.Name, mapped, sprite.Rect, sprite.Pivot, sprite.Border);
        if (m_Type == ImageType.Sliced && sprite.Border != Vector4.Zero) DrawSliced(g, sprite, dst, ctx.Scale, color);
        else g.DrawTexture(sprite.Texture, src, dst, Vector2.Zero, 0f, color);
    }

    protected internal override bool Covers(UIDrawContext ctx, in UIFrame frame, RectF screen)
    {
        // Filled and aspect-fitted images may leave part of their rectangle bare, so they never
        // count as covering.
        if (m_Type == ImageType.Filled || m_PreserveAspect || DrawColor(ctx).a < 0.999f) return false;
        if (!Spans(ctx.ToScreen(frame.CanvasRect), screen)) return false;
        var t = m_Sprite == null ? null : Material?.MapTexture(m_Sprite.Texture) ?? m_Sprite.Texture;
        // Without a sprite Draw fills the whole rectangle with the colour, which has already
        // passed the alpha test.
        return m_Sprite == null || (t != null && !t.IsDisposed && t.IsOpaque);
    }

    static void DrawSliced(IGraphics g, Sprite s, RectF dst, float scale, Color color)
    {
        // border is left, bottom, right, top in sprite pixels; drawn at canvas scale
        var b = s.Border;
        float l = b.X, bo = b.Y, r = b.Z, t = b.W;
        float dl = l * scale, db = bo * scale, dr = r * scale, dt = t * scale;
        // One factor for all four borders keeps their proportions when the target is too small:
        // borders of 20 + 20 in a width of 20 give 0.5, so each side draws 10 and the middle
        // column is empty.
        float shrink = Math.Min(1f, Math.Min(dst.W / Math.Max(dl + dr, 0.0001f), dst.H / Math.Max(dt + db, 0.0001f)));
        dl *= shrink; dr *= shrink; dt *= shrink; db *= shrink;
        var sr = s.Rect;
        float[] sx = { sr.X, sr.X + l, sr.XMax - r, sr.XMax };
        // Rows start at the top in both source and target, so the top border comes first.
        float[] sy = { sr.Y, sr.Y + t, sr.YMax - bo, sr.YMax };
        float[] dx = { dst.X, dst.X + dl, dst.XMax - dr, dst.XMax };
        float[] dy = { dst.Y, dst.Y + dt, dst.YMax - db, dst.YMax };
        for (int yi = 0; yi < 3; yi++)
            for (int xi = 0; xi < 3; xi++)
            {
                float w = dx[xi + 1] - dx[xi], h = dy[yi + 1] - dy[yi];
                float sw = sx[xi + 1] - sx[xi], sh = sy[yi + 1] - sy[yi];
                if (w <= 0 || h <= 0 || sw <= 0 || sh <= 0) continue;
                g.DrawTexture(s.Texture, new RectF(sx[xi], sy[yi], sw, sh), new RectF(dx[xi], dy[yi], w, h), Vector2.Zero, 0f, color);
            }
    }
}
