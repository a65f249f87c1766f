/*
 * Draws a texture, or a part of it, over the element's rectangle, and a plain colour when the
 * texture is missing or disposed. Covers follows the same choice to tell whether the screen area
 * behind is hidden.
 */
using System.Numerics;
using Starhold.Engine.Assets;
using Starhold.Engine.World;

namespace Starhold.Engine.UI;

/// <summary>A whole texture (or a part of it given in normalised coordinates).</summary>
public sealed class RawImage : UIGraphic
{
    public Texture m_Texture;
    /// <summary>x, y, width, height in 0..1 of the texture.</summary>
    public Vector4 m_UVRect = new(0, 0, 1, 1);

    public Texture Texture { get => m_Texture; set => m_Texture = value; }

    protected internal override bool Covers(UIDrawContext ctx, in UIFrame frame, RectF screen)
    {
        if (DrawColor(ctx).a < 0.999f || !Spans(ctx.ToScreen(frame.CanvasRect), screen)) return false;
        var t = m_Texture == null || m_Texture.IsDisposed ? null : Material?.MapTexture(m_Texture) ?? m_Texture;
        // Null means Draw fills with the colour, which hides as well as an opaque texture does.
        return t == null || t.IsOpaque;
    }

    protected internal override void Draw(UIDrawContext ctx, in UIFrame frame)
    {
        var color = DrawColor(ctx);
        if (color.a <= 0f) return;
        var dst = ctx.ToScreen(frame.CanvasRect);
        if (m_Texture == null || m_Texture.IsDisposed) { ctx.Graphics.FillRect(dst.X, dst.Y, dst.W, dst.H, color); return; }
        // Normalised values become texels: x 0.5 and width 0.5 of a 256 wide texture give 128 and
        // 128.
        var src = new RectF(m_UVRect.X * m_Texture.Width, m_UVRect.Y * m_Texture.Height, m_UVRect.Z * m_Texture.Width, m_UVRect.W * m_Texture.Height);
        ctx.Graphics.DrawTexture(Material?.MapTexture(m_Texture) ?? m_Texture, src, dst, Vector2.Zero, 0f, color);
    }
}
