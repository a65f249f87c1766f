/*
 * Draws square icons onto new SkiaSharp bitmaps and hands each to the caller, who then owns it.
 * Skill and range pictures start from a shared rounded frame, which fills the background and
 * returns its outline as a clip path; class icons and bare glyphs skip the frame. Later drawing
 * covers earlier drawing, so the calls run from background to glyph to small corner marks. Nearly
 * all positions are fractions of the side length, so a picture keeps its layout at another size,
 * while some thin lines and glows have fixed pixel widths.
 */
using SkiaSharp;

namespace Starhold.Tools.ArtGen;

/// <summary>Framed skill, talent and buff icons; range pictures; class and tab icons; battle state icons.</summary>
static class Icons
{
    public const int Size = 128;

    /// <summary>
    /// Fills and edges the rounded square that the framed icons stand on. The outline comes back
    /// through clip so that Range can confine its diagram to the same shape; Skill has no use for
    /// it and discards it. The canvas clip is restored before returning, so a caller that needs
    /// clipping must set it again.
    /// </summary>
    static void Frame(SKCanvas c, int size, SKColor rim, out SKPath clip)
    {
        float inset = size * 0.03f, r = size * 0.16f;
        var rect = new SKRect(inset, inset, size - inset, size - inset);
        clip = new SKPath();
        clip.AddRoundRect(rect, r, r);
        using (var bg = new SKPaint { IsAntialias = true, Shader = Gfx.Radial(new SKPoint(size * 0.5f, size * 0.38f), size * 0.75f, new[] { Pal.Mix(Pal.Dark(rim, 0.62f), Pal.Panel, 0.3f), Pal.Deep, Pal.Void }, new[] { 0f, 0.6f, 1f }) })
            c.DrawPath(clip, bg);
        // faint hex grid for texture
        c.Save();
        // The grid and sheen are clipped because both run past the rounded corners: the hexes
        // start one row and column outside the icon, and the sheen is a plain rectangle.
        c.ClipPath(clip, antialias: true);
        using (var grid = Gfx.Stroke(Pal.A(rim, 0.07f), 1))
        {
            // At size 128 h is about 18.3, so columns lie 31.8 apart and rows 27.4. Odd rows shift
            // by half a column. For row -1, row % 2 is -1 and the shift goes left, which still
            // meets the same lattice because the two shifts differ by one full column.
            float h = size / 7f;
            for (int row = -1; row < 9; row++)
                for (int col = -1; col < 9; col++)
                    c.DrawPath(Gfx.Hex(col * h * 0.87f * 2 + (row % 2) * h * 0.87f, row * h * 1.5f, h), grid);
        }
        // top sheen
        using (var sheen = new SKPaint { IsAntialias = true, Shader = Gfx.Linear(new SKPoint(0, inset), new SKPoint(0, size * 0.5f), Pal.A(SKColors.White, 0.10f), Pal.A(SKColors.White, 0)) })
            c.DrawRect(rect, sheen);
        c.Restore();
        // Drawn after Restore, since the glow and the edge straddle the outline and the clip would
        // cut off their outer half.
        using (var glow = Gfx.Glow(Pal.A(rim, 0.55f), size * 0.025f, size * 0.035f))
            c.DrawPath(clip, glow);
        using (var edge = Gfx.Stroke(rim, size * 0.03f))
        {
            edge.Shader = Gfx.Linear(new SKPoint(0, 0), new SKPoint(0, size), Pal.Light(rim, 0.35f), Pal.Dark(rim, 0.35f));
            c.DrawPath(clip, edge);
        }
        using (var inner = Gfx.Stroke(Pal.A(SKColors.White, 0.12f), 1))
        {
            // SKRect is a struct, so ir is a copy and shrinking it with a negative Inflate leaves
            // rect as it was.
            var ir = rect; ir.Inflate(-size * 0.045f, -size * 0.045f);
            c.DrawRoundRect(ir, r * 0.7f, r * 0.7f, inner);
        }
        // corner ticks
        using var tick = Gfx.Stroke(Pal.Light(rim, 0.5f), size * 0.025f);
        // a is 0.12 and b 0.88 of the size. The top tick runs right from a and the bottom tick
        // left from b, so the pair looks the same after a half turn.
        float a = inset + size * 0.09f, b = size - a;
        c.DrawLine(a, inset + size * 0.012f, a + size * 0.12f, inset + size * 0.012f, tick);
        c.DrawLine(b, size - inset - size * 0.012f, b - size * 0.12f, size - inset - size * 0.012f, tick);
    }

    /// <summary>
    /// Layers the frame, the glyph, the tier pips, the up or down mark and the class badge, in that
    /// order. The last three are optional: a Tier of 0, a null Mark and a negative ClassBadge leave
    /// them out. With pips present the glyph moves up from 0.5 to 0.46 of the height to make room.
    /// </summary>
    public static SKBitmap Skill(IconSpec spec, int size = Size)
    {
        var bmp = Gfx.New(size, size);
        using var c = new SKCanvas(bmp);
        Frame(c, size, spec.Rim, out _);
        var ink = Pal.Mix(Pal.Ink, spec.Rim, 0.18f);
        Glyphs.Draw(c, Glyphs.Get(spec.Glyph), size * 0.5f, size * (spec.Tier > 0 ? 0.46f : 0.5f), size * 0.56f, ink, spec.Rim);
        if (spec.Tier > 0)
        {
            // Centres the row of pips. Tier 3 at size 128 gives w 8.96 and gap 3.84, so total is
            // 34.56 and the first diamond starts at x 46.72.
            float w = size * 0.07f, gap = size * 0.03f, total = spec.Tier * w + (spec.Tier - 1) * gap, x = (size - total) / 2;
            for (int i = 0; i < spec.Tier; i++)
            {
                var pip = Gfx.Poly(x + i * (w + gap) + w / 2, size * 0.8f, x + i * (w + gap) + w, size * 0.86f, x + i * (w + gap) + w / 2, size * 0.92f, x + i * (w + gap), size * 0.86f);
                using var gp = Gfx.Glow(Pal.A(Pal.Gold, 0.8f), 2.5f);
                c.DrawPath(pip, gp);
                using var fp = Gfx.Fill(Pal.Light(Pal.Gold, 0.3f));
                c.DrawPath(pip, fp);
            }
        }
        // Any Mark other than "up" that is not null gives the red down arrow.
        if (spec.Mark != null) Mark(c, size, spec.Mark == "up");
        if (spec.ClassBadge >= 0) ClassBadge(c, size * 0.2f, size * 0.2f, size * 0.13f, spec.ClassBadge);
        return bmp;
    }

    static void Mark(SKCanvas c, int size, bool up)
    {
        float cx = size * 0.79f, cy = size * 0.79f, r = size * 0.12f;
        var col = up ? Pal.Green : Pal.Red;
        using (var g = Gfx.Glow(Pal.A(col, 0.6f), 3)) c.DrawCircle(cx, cy, r, g);
        using (var f = new SKPaint { IsAntialias = true, Shader = Gfx.Linear(new SKPoint(cx, cy - r), new SKPoint(cx, cy + r), Pal.Light(col, 0.1f), Pal.Dark(col, 0.45f)) })
            c.DrawCircle(cx, cy, r, f);
        using (var s = Gfx.Stroke(Pal.Dark(col, 0.6f), 1.5f)) c.DrawCircle(cx, cy, r, s);
        // Canvas y grows downward, so d = -1 puts the tip at cy - k, above the centre, and the
        // shaft below it. With d = 1 the same seven points are mirrored into a down arrow.
        float k = r * 0.55f, d = up ? -1 : 1;
        var arrow = Gfx.Poly(cx, cy + d * k, cx + k, cy - d * k * 0.1f, cx + k * 0.38f, cy - d * k * 0.1f, cx + k * 0.38f, cy - d * k, cx - k * 0.38f, cy - d * k, cx - k * 0.38f, cy - d * k * 0.1f, cx - k, cy - d * k * 0.1f);
        using var ap = Gfx.Fill(Pal.Void.WithAlpha(230));
        c.DrawPath(arrow, ap);
    }

    /// <summary>
    /// Each number outside 1 to 4, including 0, maps to "capital". ClassIcon therefore handles its
    /// special value 5 before asking here.
    /// </summary>
    static string ClassGlyph(int cls) => cls switch { 1 => "frigate", 2 => "destroyer", 3 => "cruiser", 4 => "support", _ => "capital" };

    static void ClassBadge(SKCanvas c, float cx, float cy, float r, int cls)
    {
        var col = Pal.Class(cls);
        var hex = Gfx.Hex(cx, cy, r);
        using (var f = Gfx.Fill(Pal.Dark(col, 0.55f))) c.DrawPath(hex, f);
        using (var s = Gfx.Stroke(col, 1.5f)) c.DrawPath(hex, s);
        Glyphs.Draw(c, Glyphs.Get(ClassGlyph(cls)), cx, cy, r * 1.3f, Pal.Ink, col, 0.4f, false);
    }

    /// <summary>A top-down diagram of a skill's reach: caster at the bottom, the struck area in cyan.</summary>
    public static SKBitmap Range(int type, int size = Size)
    {
        var bmp = Gfx.New(size, size);
        using var c = new SKCanvas(bmp);
        // The frame goes first, and its outline then clips the grid and the struck area, which
        // would otherwise run into the rounded corners.
        Frame(c, size, Pal.Teal, out var clip);
        c.Save();
        c.ClipPath(clip, antialias: true);
        float s = size;
        using (var grid = Gfx.Stroke(Pal.A(Pal.Teal, 0.16f), 1))
            for (int i = 1; i < 6; i++) { c.DrawLine(s * i / 6, 0, s * i / 6, s, grid); c.DrawLine(0, s * i / 6, s, s * i / 6, grid); }
        var caster = new SKPoint(s * 0.5f, s * 0.8f);
        var areaCol = Pal.Cyan;
        SKPath area = new();
        switch (type)
        {
            // The path stays empty, so the fill, glow and edge calls below draw nothing; the
            // crosshair added later marks the single target.
            case 0:
                break;
            case 1:
                area.AddCircle(s * 0.5f, s * 0.36f, s * 0.22f);
                break;
            case 2:
                area.MoveTo(caster);
                // Skia measures angles clockwise from the right, so 210 plus a sweep of 120 ends
                // at 330, centred on 270, straight up. Passing false joins the arc to the caster
                // point with a line, and Close adds the other side of the cone.
                area.ArcTo(new SKRect(caster.X - s * 0.62f, caster.Y - s * 0.62f, caster.X + s * 0.62f, caster.Y + s * 0.62f), 210, 120, false);
                area.Close();
                break;
            case 3:
                area.AddRect(new SKRect(s * 0.44f, s * 0.14f, s * 0.56f, caster.Y));
                break;
            case 4:
                area.AddRect(new SKRect(s * 0.32f, s * 0.14f, s * 0.68f, caster.Y));
                break;
            default:
                // Type 5 and unlisted types share this near-full square, but only type 5 gets the
                // corner brackets further down.
                area.AddRect(new SKRect(s * 0.12f, s * 0.12f, s * 0.88f, s * 0.88f));
                break;
        }
        using (var fill = new SKPaint { IsAntialias = true, Shader = Gfx.Linear(new SKPoint(0, s * 0.1f), new SKPoint(0, s * 0.9f), Pal.A(areaCol, 0.55f), Pal.A(areaCol, 0.18f)) })
            c.DrawPath(area, fill);
        using (var g = Gfx.Glow(Pal.A(areaCol, 0.8f), 3, 2.5f)) c.DrawPath(area, g);
        using (var e = Gfx.Stroke(Pal.Light(areaCol, 0.5f), 2)) c.DrawPath(area, e);
        if (type == 0 || type == 1)
        {
            // The dashed line stops short of the target: for type 1 at the circle's lower edge,
            // 0.36 + 0.22 = 0.58 of the size, and for type 0 at 14 pixels below the crosshair's
            // centre, whatever the size.
            var target = new SKPoint(s * 0.5f, type == 0 ? s * 0.3f : s * 0.36f);
            using var dash = Gfx.Stroke(Pal.A(Pal.Ink, 0.7f), 2);
            dash.PathEffect = SKPathEffect.CreateDash(new[] { 5f, 4f }, 0);
            c.DrawLine(caster, new SKPoint(target.X, target.Y + (type == 0 ? 14 : s * 0.22f)), dash);
            if (type == 0) Glyphs.Draw(c, Glyphs.Get("crosshair"), target.X, target.Y, s * 0.36f, Pal.Light(Pal.Orange, 0.2f), Pal.Orange, 0.8f);
        }
        if (type == 5)
        {
            using var br = Gfx.Stroke(Pal.Light(Pal.Cyan, 0.4f), 3);
            float a = s * 0.12f, l = s * 0.16f, b = s * 0.88f;
            c.DrawPath(Poly(a, a + l, a, a, a + l, a), br); c.DrawPath(Poly(b - l, a, b, a, b, a + l), br);
            c.DrawPath(Poly(a, b - l, a, b, a + l, b), br); c.DrawPath(Poly(b - l, b, b, b, b, b - l), br);
        }
        // Lifting the clip here lets the caster's arrow and its glow lie on top of the finished
        // area.
        c.Restore();
        // the caster
        var tri = Gfx.Poly(caster.X, caster.Y - s * 0.07f, caster.X + s * 0.055f, caster.Y + s * 0.05f, caster.X, caster.Y + s * 0.025f, caster.X - s * 0.055f, caster.Y + s * 0.05f);
        using (var g = Gfx.Glow(Pal.A(Pal.Orange, 0.9f), 3)) c.DrawPath(tri, g);
        using (var f = Gfx.Fill(Pal.Light(Pal.Orange, 0.25f))) c.DrawPath(tri, f);
        return bmp;
    }

    /// <summary>
    /// Builds an open polyline, so each corner bracket is stroked as an L without a closing
    /// diagonal. It takes x, y pairs and needs at least one; an odd count makes xy[i + 1] run past
    /// the end.
    /// </summary>
    static SKPath Poly(params float[] xy) { var p = new SKPath(); p.MoveTo(xy[0], xy[1]); for (int i = 2; i < xy.Length; i += 2) p.LineTo(xy[i], xy[i + 1]); return p; }

    /// <summary>Class icon: a hex badge in the class colour with the class's silhouette.</summary>
    public static SKBitmap ClassIcon(int cls, int size = 96)
    {
        var bmp = Gfx.New(size, size);
        using var c = new SKCanvas(bmp);
        // 5 stands for all classes together: it takes teal, the "all" glyph and a smaller glyph
        // scale, 0.44 instead of 0.56.
        var col = cls == 5 ? Pal.Teal : Pal.Class(cls);
        float cx = size / 2f, cy = size / 2f, r = size * 0.45f;
        var hex = Gfx.Hex(cx, cy, r);
        using (var g = Gfx.Glow(Pal.A(col, 0.6f), size * 0.03f, size * 0.04f)) c.DrawPath(hex, g);
        using (var f = new SKPaint { IsAntialias = true, Shader = Gfx.Linear(new SKPoint(cx, cy - r), new SKPoint(cx, cy + r), Pal.Dark(col, 0.35f), Pal.Dark(col, 0.8f)) })
            c.DrawPath(hex, f);
        using (var s = Gfx.Stroke(Pal.Light(col, 0.25f), size * 0.035f)) c.DrawPath(hex, s);
        using (var s2 = Gfx.Stroke(Pal.A(SKColors.White, 0.15f), 1)) c.DrawPath(Gfx.Hex(cx, cy, r * 0.84f), s2);
        Glyphs.Draw(c, Glyphs.Get(cls == 5 ? "all" : ClassGlyph(cls)), cx, cy + size * 0.01f, size * (cls == 5 ? 0.44f : 0.56f), Pal.Ink, col, 0.7f);
        return bmp;
    }

    /// <summary>A bare glyph with a glow, for tab buttons.</summary>
    public static SKBitmap Bare(string glyph, int size, SKColor ink, SKColor glow, float scale = 0.74f)
    {
        var bmp = Gfx.New(size, size);
        using var c = new SKCanvas(bmp);
        Glyphs.Draw(c, Glyphs.Get(glyph), size / 2f, size / 2f, size * scale, ink, glow, 0.9f);
        return bmp;
    }
}
