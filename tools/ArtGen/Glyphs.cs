/*
 * Builds named icons as vector shapes and paints them at whatever size and colour the caller asks
 * for. Get maps a name to a new Glyph, an ordered list of paths that are either filled or stroked,
 * assembled from the small shape helpers and from boolean path operations that cut holes or merge
 * pieces. Draw then scales that list from its 100-unit box to pixels and paints it in up to three
 * passes: glow, dark outline, gradient ink. Coordinates run from about -50 to 50 with negative y
 * upwards, and stroke widths are in the same units, so a shape drawn outside that range spills
 * past its nominal size.
 */
using SkiaSharp;

namespace Starhold.Tools.ArtGen;

/// <summary>A white symbol in a 100-unit box centred on the origin: filled paths and stroked paths.</summary>
sealed class Glyph
{
    /// <summary>
    /// A stroke of 0 marks a filled path and a positive one gives the line width. List order is
    /// paint order, so later parts cover earlier ones.
    /// </summary>
    public readonly List<(SKPath path, float stroke)> Parts = new();
    /// <summary>
    /// Returns the same glyph so that calls can be chained; the path is stored by reference, so
    /// changing it afterwards changes the glyph.
    /// </summary>
    public Glyph F(SKPath p) { Parts.Add((p, 0)); return this; }
    public Glyph S(SKPath p, float w) { Parts.Add((p, w)); return this; }
}

static class Glyphs
{
    static SKPath Circle(float x, float y, float r) { var p = new SKPath(); p.AddCircle(x, y, r); return p; }
    static SKPath Line(float x0, float y0, float x1, float y1) { var p = new SKPath(); p.MoveTo(x0, y0); p.LineTo(x1, y1); return p; }
    /// <summary>
    /// An open polyline under the same rule as Gfx.Poly: at least one x, y pair and an even count.
    /// </summary>
    static SKPath Lines(params float[] xy) { var p = new SKPath(); p.MoveTo(xy[0], xy[1]); for (int i = 2; i < xy.Length; i += 2) p.LineTo(xy[i], xy[i + 1]); return p; }
    /// <summary>
    /// Angles are in degrees from the right-hand side, growing clockwise on screen. Arc(40, 200,
    /// 140) runs from 200 to 340 and is therefore centred on 270, straight up.
    /// </summary>
    static SKPath Arc(float r, float start, float sweep) { var p = new SKPath(); p.AddArc(new SKRect(-r, -r, r, r), start, sweep); return p; }
    /// <summary>
    /// Op gives null when the path operation fails; falling back to the first shape then loses the
    /// hole but still yields something to draw.
    /// </summary>
    static SKPath Minus(SKPath a, SKPath b) => a.Op(b, SKPathOp.Difference) ?? a;
    /// <summary>
    /// On failure the second shape is dropped and the first is returned alone.
    /// </summary>
    static SKPath Plus(SKPath a, SKPath b) => a.Op(b, SKPathOp.Union) ?? a;
    /// <summary>
    /// Turns a line into the area its stroke would cover. Minus and Plus work on filled areas, so a
    /// line must pass through here before it can be cut out of a shape.
    /// </summary>
    static SKPath Outline(SKPath p, float w)
    {
        using var paint = Gfx.Stroke(SKColors.White, w);
        var dst = new SKPath();
        paint.GetFillPath(p, dst);
        return dst;
    }

    /// <summary>
    /// Mirrored about x = 0 and scaled about the origin, so copies nest. The shield icon cuts the
    /// 0.62 copy out of the full one to leave a rim, then fills a 0.45 copy as the core.
    /// </summary>
    static SKPath ShieldShape(float s = 1)
    {
        var p = new SKPath();
        p.MoveTo(0, -44 * s);
        p.CubicTo(16 * s, -34 * s, 30 * s, -34 * s, 38 * s, -32 * s);
        p.LineTo(36 * s, 2 * s);
        p.CubicTo(34 * s, 24 * s, 18 * s, 38 * s, 0, 46 * s);
        p.CubicTo(-18 * s, 38 * s, -34 * s, 24 * s, -36 * s, 2 * s);
        p.LineTo(-38 * s, -32 * s);
        p.CubicTo(-30 * s, -34 * s, -16 * s, -34 * s, 0, -44 * s);
        p.Close();
        return p;
    }

    static SKPath BoltShape(float s = 1, float dx = 0, float dy = 0)
    {
        var p = Gfx.Poly(8, -46, -24, 6, -3, 6, -12, 46, 26, -10, 5, -10, 20, -46);
        // PostConcat applies the scale first and the shift second, so dx and dy are in box units
        // and do not shrink with s.
        p.Transform(SKMatrix.CreateScale(s, s).PostConcat(SKMatrix.CreateTranslation(dx, dy)));
        return p;
    }

    /// <summary>
    /// arm is half a bar's thickness and len half its length: the defaults give bars 28 by 80.
    /// </summary>
    static SKPath CrossShape(float arm = 14, float len = 40)
    {
        var p = Gfx.RoundRect(-arm, -len, arm * 2, len * 2, 5);
        // Merging the bars removes the edges inside the joint, which the outline pass would
        // otherwise trace across the centre.
        return Plus(p, Gfx.RoundRect(-len, -arm, len * 2, arm * 2, 5));
    }

    /// <summary>
    /// A small arrowhead pointing up, scaled and then moved to (cx, cy). Dart(-28, 20, 0.9f) puts
    /// its tip at (-28, 2), since -20 * 0.9 + 20 = 2.
    /// </summary>
    static SKPath Dart(float cx, float cy, float s)
    {
        var p = Gfx.Poly(0, -20, 14, 16, 0, 8, -14, 16);
        p.Transform(SKMatrix.CreateScale(s, s).PostConcat(SKMatrix.CreateTranslation(cx, cy)));
        return p;
    }

    /// <summary>
    /// Each entry has an arm in Get, and nothing but care keeps the two in step: a name added here
    /// alone still resolves, but only to Get's fallback hexagon.
    /// </summary>
    public static readonly string[] Names =
    {
        "bolt", "shield", "burst", "crosshair", "fan", "lance", "triline", "cross", "chevrons", "thruster", "flame",
        "sparkle", "dodge", "silence", "stun", "diamond", "eye", "warp", "drone", "heart", "ships", "radar", "chip",
        "missile", "orbital", "taunt", "nano", "gauge", "emp", "ram", "strafe", "clock", "home", "flag", "pause",
        "move", "wreck", "tree", "squadron", "capital", "all", "star", "lock", "close", "back", "hint", "coin", "exp",
        "energy", "plus", "check", "gear", "arrow_right", "play", "frigate", "destroyer", "cruiser", "support",
    };

    /// <summary>
    /// Matching is exact and case-sensitive. An unknown or null name does not throw but yields a
    /// plain hexagon of radius 40, so a misspelt name shows up only in the picture. Each call
    /// builds new paths, so a caller drawing one icon many times can keep the result. Within an
    /// arm, the order of F and S calls decides what lies on top.
    /// </summary>
    public static Glyph Get(string name) => name switch
    {
        "bolt" => new Glyph().F(BoltShape()),
        "shield" => new Glyph().F(Minus(ShieldShape(), ShieldShape(0.62f))).F(ShieldShape(0.45f)),
        "burst" => new Glyph().F(Minus(Gfx.Star(0, 0, 8, 48, 20), Circle(0, 0, 9))),
        "crosshair" => new Glyph().S(Circle(0, 0, 28), 8).S(Line(0, -46, 0, -16), 8).S(Line(0, 16, 0, 46), 8)
                                  .S(Line(-46, 0, -16, 0), 8).S(Line(16, 0, 46, 0), 8).F(Circle(0, 0, 7)),
        "fan" => Fan(),
        "lance" => new Glyph().F(Gfx.Poly(0, -50, 14, 14, 0, 28, -14, 14)).S(Circle(0, 30, 15), 8)
                              .S(Line(-34, -14, -20, -4), 7).S(Line(34, -14, 20, -4), 7),
        "triline" => new Glyph().F(Gfx.Poly(0, -48, 7, -30, 7, 44, -7, 44, -7, -30)).F(Gfx.Poly(-26, -34, -19, -18, -19, 44, -33, 44, -33, -18))
                                .F(Gfx.Poly(26, -34, 33, -18, 33, 44, 19, 44, 19, -18)),
        "cross" => new Glyph().F(CrossShape()).S(Circle(0, 0, 46), 5),
        "chevrons" => new Glyph().S(Lines(-30, 4, 0, -24, 30, 4), 12).S(Lines(-30, 32, 0, 4, 30, 32), 12),
        "thruster" => new Glyph().F(Gfx.Poly(-6, -32, 40, 0, -6, 32, 4, 0)).S(Line(-44, -16, -16, -16), 7).S(Line(-48, 0, -14, 0), 7).S(Line(-44, 16, -16, 16), 7),
        "flame" => Flame(),
        "sparkle" => new Glyph().F(Gfx.Star(-4, 4, 4, 44, 10)).F(Gfx.Star(30, -28, 4, 16, 4)),
        "dodge" => new Glyph().S(Arc(30, 150, 240), 9).F(Gfx.Poly(16, -44, 40, -30, 14, -14)).F(Dart(0, 2, 0.9f)),
        "silence" => new Glyph().F(BoltShape(0.55f)).S(Circle(0, 0, 40), 8).S(Line(-28, 28, 28, -28), 8),
        "stun" => new Glyph().F(Minus(Octagon(44), BoltShape(0.6f))),
        "diamond" => new Glyph().F(Minus(Gfx.Poly(0, -46, 38, -12, 0, 46, -38, -12), Outline(Lines(-38, -12, 38, -12), 5)))
                                .F(Gfx.Poly(0, -34, 14, -18, -14, -18)),
        "eye" => Eye(),
        "warp" => new Glyph().S(Arc(40, 200, 140), 7).S(Arc(26, 210, 120), 7).S(Arc(40, 20, 140), 7).S(Arc(26, 30, 120), 7).F(Circle(0, 0, 10)),
        "drone" => new Glyph().F(Gfx.Poly(-34, 40, -22, 14, 22, 14, 34, 40)).F(Minus(Circle(0, 8, 20), Gfx.RoundRect(-40, 8, 80, 40, 0)))
                              .F(Gfx.RoundRect(-5, -46, 10, 40, 3)).F(Gfx.RoundRect(12, -30, 8, 24, 3)),
        "heart" => Heart(),
        "ships" or "squadron" => new Glyph().F(Dart(0, -18, 1.1f)).F(Dart(-28, 20, 0.9f)).F(Dart(28, 20, 0.9f)),
        "radar" => new Glyph().S(Arc(40, 200, 140), 7).S(Arc(26, 205, 130), 7).S(Arc(12, 210, 120), 7).F(Circle(0, 10, 7)).S(Line(0, 10, 30, -24), 6),
        "chip" => Chip(),
        "missile" => new Glyph().F(Gfx.Poly(0, -48, 9, -32, 9, 22, 20, 38, 8, 34, 0, 44, -8, 34, -20, 38, -9, 22, -9, -32))
                                .S(Line(28, -30, 28, 0), 5).S(Line(-28, -30, -28, 0), 5),
        "orbital" => new Glyph().F(Gfx.RoundRect(-11, -48, 22, 18, 4)).F(Gfx.RoundRect(-42, -44, 24, 10, 2)).F(Gfx.RoundRect(18, -44, 24, 10, 2))
                                .S(Line(0, -24, 0, 24), 7).S(Line(-9, -24, -28, 20), 6).S(Line(9, -24, 28, 20), 6).S(Arc(96, 235, 70).Transformed(0, 124), 8),
        "taunt" => new Glyph().F(Minus(Gfx.Star(0, 0, 10, 48, 30), Plus(Gfx.RoundRect(-6, -24, 12, 30, 4), Circle(0, 18, 7)))),
        "nano" => new Glyph().F(Gfx.Hex(0, 0, 16)).F(Gfx.Hex(-28, -16, 12)).F(Gfx.Hex(28, -16, 12)).F(Gfx.Hex(-28, 18, 10)).F(Gfx.Hex(28, 18, 10)).F(Gfx.Hex(0, -36, 8)).F(Gfx.Hex(0, 36, 8)),
        "gauge" => new Glyph().S(Arc(38, 150, 240), 9).S(Line(0, 4, 22, -22), 8).F(Circle(0, 4, 9)).S(Line(-26, 30, 26, 30), 6),
        "emp" => new Glyph().F(BoltShape(0.7f)).S(Arc(44, 0, 60), 6).S(Arc(44, 120, 60), 6).S(Arc(44, 240, 60), 6),
        "ram" => new Glyph().F(Gfx.Poly(0, -48, 34, 0, 18, 0, 18, 30, -18, 30, -18, 0, -34, 0)).S(Line(-24, 40, 24, 40), 6),
        "strafe" => new Glyph().S(Line(-34, 20, -12, -24), 8).S(Line(-6, 30, 16, -14), 8).S(Line(22, 40, 40, 4), 8).F(Circle(-12, -28, 6)).F(Circle(16, -18, 6)).F(Circle(40, 0, 6)),
        "clock" => new Glyph().S(Circle(0, 0, 40), 8).S(Lines(0, -24, 0, 0, 18, 12), 8),
        "home" => new Glyph().F(Minus(Gfx.Poly(0, -44, 42, -4, 30, -4, 30, 40, -30, 40, -30, -4, -42, -4), Gfx.RoundRect(-10, 12, 20, 28, 3))),
        "flag" => new Glyph().S(Line(-26, -44, -26, 44), 8).F(Gfx.Poly(-22, -42, 36, -30, 12, -16, 36, -2, -22, 6)),
        "pause" => new Glyph().F(Gfx.RoundRect(-30, -36, 20, 72, 5)).F(Gfx.RoundRect(10, -36, 20, 72, 5)),
        "play" => new Glyph().F(Gfx.Poly(-24, -38, 36, 0, -24, 38)),
        "move" => new Glyph().F(Gfx.Poly(0, -48, 26, -20, 10, -20, 10, 10, -10, 10, -10, -20, -26, -20)).S(Line(-24, 30, 24, 30), 7).S(Line(-14, 44, 14, 44), 7),
        "wreck" => new Glyph().S(Line(-32, -32, 32, 32), 12).S(Line(32, -32, -32, 32), 12).S(Circle(0, 0, 44), 5),
        "tree" => new Glyph().S(Lines(0, 30, 0, -6, -26, -28), 6).S(Line(0, -6, 26, -28), 6).F(Circle(0, 32, 11)).F(Circle(-28, -30, 11)).F(Circle(28, -30, 11)).F(Circle(0, -6, 8)),
        "capital" => new Glyph().F(Gfx.Poly(0, -48, 14, -30, 14, -10, 36, 6, 36, 24, 14, 20, 12, 40, -12, 40, -14, 20, -36, 24, -36, 6, -14, -10, -14, -30)),
        "all" => new Glyph().F(Gfx.RoundRect(-40, -40, 34, 34, 8)).F(Gfx.RoundRect(6, -40, 34, 34, 8)).F(Gfx.RoundRect(-40, 6, 34, 34, 8)).F(Gfx.RoundRect(6, 6, 34, 34, 8)),
        "star" => new Glyph().F(Gfx.Star(0, 4, 5, 48, 21)),
        "lock" => new Glyph().S(ArcOpen(18, -12), 9).F(Minus(Gfx.RoundRect(-30, -8, 60, 50, 8), Plus(Circle(0, 12, 7), Gfx.RoundRect(-3, 12, 6, 16, 2)))),
        "close" => new Glyph().S(Line(-28, -28, 28, 28), 12).S(Line(28, -28, -28, 28), 12),
        "back" => new Glyph().S(Lines(12, -34, -22, 0, 12, 34), 12),
        "hint" => new Glyph().S(Circle(0, 0, 42), 7).F(Gfx.RoundRect(-6, -8, 12, 34, 4)).F(Circle(0, -22, 7)),
        "coin" => new Glyph().F(Minus(Circle(0, 0, 44), Circle(0, 0, 34))).F(Minus(Gfx.Hex(0, 0, 24), Gfx.Hex(0, 0, 12))),
        "exp" => new Glyph().F(Minus(Gfx.Star(0, 0, 4, 46, 26, -90), Gfx.Star(0, 0, 4, 24, 12, -90))).F(Circle(0, 0, 7)),
        "energy" => new Glyph().F(BoltShape(0.95f)),
        "plus" => new Glyph().F(CrossShape(9, 36)),
        "check" => new Glyph().S(Lines(-32, 2, -8, 26, 34, -24), 12),
        "gear" => new Glyph().F(Minus(Gfx.Star(0, 0, 8, 46, 36, -90), Circle(0, 0, 14))),
        "arrow_right" => new Glyph().S(Lines(-12, -30, 18, 0, -12, 30), 12),
        "frigate" => new Glyph().F(Gfx.Poly(0, -46, 12, -4, 40, 30, 10, 22, 0, 40, -10, 22, -40, 30, -12, -4)),
        "destroyer" => new Glyph().F(Gfx.Poly(0, -48, 10, -20, 10, 36, -10, 36, -10, -20)).F(Gfx.Poly(14, -6, 30, 0, 30, 34, 14, 28)).F(Gfx.Poly(-14, -6, -30, 0, -30, 34, -14, 28)),
        "cruiser" => new Glyph().F(Minus(Gfx.Poly(0, -48, 16, -30, 16, -14, 38, 0, 38, 30, 22, 42, 8, 32, -8, 32, -22, 42, -38, 30, -38, 0, -16, -14, -16, -30), Gfx.Poly(0, -24, 7, -12, 0, 0, -7, -12))),
        "support" => new Glyph().F(Minus(Circle(0, 0, 44), Circle(0, 0, 32))).F(CrossShape(9, 26)),
        _ => new Glyph().F(Gfx.Hex(0, 0, 40)),
    };

    static SKPath Octagon(float r)
    {
        var p = new SKPath();
        for (int i = 0; i < 8; i++)
        {
            // Starting at 22.5 degrees puts flat edges, not corners, at the top, bottom and sides.
            // A radius of 44 therefore reaches only about 40.7 straight up.
            float a = (22.5f + 45 * i) * MathF.PI / 180f;
            if (i == 0) p.MoveTo(r * MathF.Cos(a), r * MathF.Sin(a)); else p.LineTo(r * MathF.Cos(a), r * MathF.Sin(a));
        }
        p.Close();
        return p;
    }

    static SKPath EllipsePath(float rx, float ry, float cy) { var p = new SKPath(); p.AddOval(new SKRect(-rx, cy - ry, rx, cy + ry)); return p; }

    /// <summary>
    /// The shackle of the lock: a half circle over the top with two short legs, left open at the
    /// bottom. With r 18 and cy -12 the legs end at y = -8, exactly where the lock's body begins.
    /// </summary>
    static SKPath ArcOpen(float r, float cy)
    {
        var p = new SKPath();
        p.MoveTo(-r, cy + 4);
        p.LineTo(-r, cy);
        // Passing false joins the arc to the current point, keeping the legs and the curve in one
        // contour so that they stroke without a break.
        p.ArcTo(new SKRect(-r, cy - r, r, cy + r), 180, 180, false);
        p.LineTo(r, cy + 4);
        return p;
    }

    static Glyph Fan()
    {
        var wedge = new SKPath();
        wedge.MoveTo(0, 40);
        // The rectangle is a circle of radius 84 around the wedge's tip at (0, 40), so the curved
        // edge peaks at y = -44. The 60 degree sweep from 240 is centred on straight up.
        wedge.ArcTo(new SKRect(-84, -44, 84, 124), 240, 60, false);
        wedge.Close();
        // Arc draws around the origin, so both arcs are moved to the tip to share the wedge's
        // centre. Cutting them out 5 units wide leaves three bands: 0 to 37.5, 42.5 to 59.5 and
        // 64.5 to 84 from the tip.
        var g = new Glyph().F(Minus(wedge, Plus(Outline(Arc(40, 240, 60).Transformed(0, 40), 5), Outline(Arc(62, 240, 60).Transformed(0, 40), 5))));
        return g;
    }

    /// <summary>
    /// Moves the path in place and returns that same object for chaining, so use it on a freshly
    /// built path and not on one shared with another part.
    /// </summary>
    static SKPath Transformed(this SKPath p, float dx, float dy) { p.Transform(SKMatrix.CreateTranslation(dx, dy)); return p; }

    static Glyph Flame()
    {
        var p = new SKPath();
        p.MoveTo(0, 46);
        p.CubicTo(-30, 46, -40, 20, -30, -2);
        p.CubicTo(-24, 10, -16, 12, -12, 8);
        p.CubicTo(-18, -16, -4, -34, 6, -48);
        p.CubicTo(8, -26, 36, -16, 34, 14);
        p.CubicTo(34, 34, 20, 46, 0, 46);
        p.Close();
        // The inner flame is cut out of the outer one. Its base sits at y = 40 against 46, which
        // leaves a 6-unit rim at the bottom.
        var inner = new SKPath();
        inner.MoveTo(0, 40);
        inner.CubicTo(-14, 40, -18, 26, -12, 16);
        inner.CubicTo(-6, 22, 0, 20, 2, 12);
        inner.CubicTo(4, 4, 10, -2, 10, -8);
        inner.CubicTo(20, 6, 22, 20, 16, 30);
        inner.CubicTo(12, 38, 6, 40, 0, 40);
        inner.Close();
        return new Glyph().F(Minus(p, inner));
    }

    static Glyph Eye()
    {
        var p = new SKPath();
        p.MoveTo(-46, 0);
        // A quadratic curve rises only halfway to its control point, so the lids peak at y = -22
        // and 22. The hole of radius 18 then leaves 4 units of lid above and below it, and the
        // pupil of radius 9 floats inside.
        p.QuadTo(0, -44, 46, 0);
        p.QuadTo(0, 44, -46, 0);
        p.Close();
        return new Glyph().F(Minus(p, Circle(0, 0, 18))).F(Circle(0, 0, 9));
    }

    static Glyph Heart()
    {
        var p = new SKPath();
        p.MoveTo(0, 42);
        p.CubicTo(-50, 6, -46, -40, -20, -40);
        // Both lobes meet at (0, -24), which forms the notch; the next two curves mirror the first
        // two, so edit them in pairs.
        p.CubicTo(-8, -40, -2, -30, 0, -24);
        p.CubicTo(2, -30, 8, -40, 20, -40);
        p.CubicTo(46, -40, 50, 6, 0, 42);
        p.Close();
        // The pulse line is widened to 5 units and cut out, so the background shows through it
        // instead of a second colour.
        return new Glyph().F(Minus(p, Outline(Lines(-30, -2, -12, -2, -4, -16, 6, 12, 14, -2, 30, -2), 5)));
    }

    static Glyph Chip()
    {
        // A square frame 56 wide with a 28-wide opening; the 16-wide core added next leaves a
        // 6-unit gap all round.
        var body = Minus(Gfx.RoundRect(-28, -28, 56, 56, 6), Gfx.RoundRect(-14, -14, 28, 28, 3));
        var g = new Glyph().F(body).F(Gfx.RoundRect(-8, -8, 16, 16, 2));
        for (int i = -1; i <= 1; i++)
        {
            // Offsets of -16, 0 and 16 give three pins on each side, twelve in all. A pin starts 2
            // units outside the body, but its round cap of radius 3 closes that gap.
            float o = i * 16;
            g.S(Line(o, -30, o, -44), 6).S(Line(o, 30, o, 44), 6).S(Line(-30, o, -44, o), 6).S(Line(30, o, 44, o), 6);
        }
        return g;
    }

    /// <summary>Draws a glyph centred on (cx, cy), <paramref name="size"/> pixels across, with a soft glow.</summary>
    public static void Draw(SKCanvas c, Glyph g, float cx, float cy, float size, SKColor ink, SKColor glow, float glowStrength = 1f, bool outline = true)
    {
        // Glyphs are authored in 100 units, so a size of 64 gives a scale of 0.64 and a stroke of
        // 8 comes out 5.12 pixels wide.
        float k = size / 100f;
        // Paired with the Restore at the end, so the caller's transform is the same after the
        // call. Translating before scaling keeps cx and cy in the caller's units.
        c.Save();
        c.Translate(cx, cy);
        c.Scale(k);
        if (glowStrength > 0)
        {
            // Each pass covers all parts before the next pass begins, so the glow or outline of
            // one part cannot smear over the ink of another.
            foreach (var (path, w) in g.Parts)
            {
                // Lines glow 3 units wider on each side, while 0 makes Glow fill the shape
                // instead. Strengths above about 1.18 change nothing, because the alpha is already
                // clamped at full.
                using var gp = Gfx.Glow(Pal.A(glow, 0.85f * glowStrength), 7f, w > 0 ? w + 6 : 0);
                c.DrawPath(path, gp);
            }
        }
        if (outline)
        {
            foreach (var (path, w) in g.Parts)
            {
                // Strokes get 2.5 units of dark edge on either side. Filled shapes are traced
                // along their edges, holes included, so the outer half of the line stays visible
                // and narrows cut-outs by 2.5 units per edge.
                using var op = Gfx.Stroke(Pal.A(Pal.Void, 0.55f), (w > 0 ? w : 0) + 5f);
                c.DrawPath(path, op);
            }
        }
        // Set in glyph space from top to bottom of the box, so all parts share one light-to-ink
        // fade rather than each restarting it.
        using var shader = Gfx.Linear(new SKPoint(0, -50), new SKPoint(0, 50), Pal.Light(ink, 0.55f), ink);
        foreach (var (path, w) in g.Parts)
        {
            using var p = w > 0 ? Gfx.Stroke(ink, w) : Gfx.Fill(ink);
            // The shader replaces the ink colour given to the paint. It is shared by the loop, so
            // it must outlive each part's paint and is released only when the method ends.
            p.Shader = shader;
            c.DrawPath(path, p);
        }
        c.Restore();
    }
}
