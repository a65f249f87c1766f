/*
 * Draws the interface's panels, buttons, frames, bars and small icons as bitmaps and hands them
 * out by name. All is the entry point: it calls one drawing method for each kind of piece and
 * pairs the result with its nine-slice border, or with null where the piece is not sliced. Each
 * drawing method makes its own bitmap, paints it from back to front (usually glow, fill, then
 * edge) and returns it, so no state is shared between them. The sizes and borders in All must
 * agree with the insets and corner cuts inside the drawing methods, because a corner that reaches
 * past its border would be distorted when the piece is stretched.
 */
using SkiaSharp;

namespace Starhold.Tools.ArtGen;

/// <summary>The UI chrome: panels, buttons, frames, bars, tabs, small icons. Borders are nine-slice (left, bottom, right, top).</summary>
static class Chrome
{
    /// <summary>
    /// Border is null for pieces that are not sliced, so readers must allow for that.
    /// </summary>
    public sealed record Piece(SKBitmap Bitmap, int[] Border);

    /// <summary>
    /// Rectangle with its corners cut at 45 degrees, each by its own amount, walked clockwise from
    /// the top left. A cut of 0 puts two points in the same place, which leaves a square corner.
    /// Opposite cuts should not add up to more than the side they share, or the outline crosses
    /// itself.
    /// </summary>
    static SKPath Chamfer(float x, float y, float w, float h, float tl, float tr, float br, float bl) => Gfx.Poly(
        x + tl, y, x + w - tr, y, x + w, y + tr, x + w, y + h - br, x + w - br, y + h, x + bl, y + h, x, y + h - bl, x, y + tl);

    /// <summary>
    /// The names become part of the piece names: "cyan" yields btn_cyan_normal, btn_cyan_pressed
    /// and btn_cyan_disabled.
    /// </summary>
    public static readonly (string name, SKColor col)[] ButtonColours =
    {
        ("cyan", Pal.Cyan), ("orange", Pal.Orange), ("green", Pal.Green), ("red", Pal.Red), ("grey", Pal.Steel),
    };

    /// <summary>
    /// Draws the full set afresh on each call, so the caller owns the bitmaps. Entries are set by
    /// index, so a repeated name would silently replace the earlier piece.
    /// </summary>
    public static SortedDictionary<string, Piece> All()
    {
        var d = new SortedDictionary<string, Piece>(StringComparer.Ordinal);
        // The corner cut ends at 3 + 14 = 17 px, inside the 28 px border, and 96 - 2 * 28 = 40 px
        // remain in the middle to stretch.
        d["panel"] = new(Panel(96, Pal.Panel, Pal.Cyan, 0.94f), B(28));
        d["panel_light"] = new(Panel(96, Pal.PanelHi, Pal.Cyan, 0.96f), B(28));
        d["panel_orange"] = new(Panel(96, Pal.Mix(Pal.Panel, Pal.Orange, 0.12f), Pal.Orange, 0.95f), B(28));
        d["panel_inset"] = new(Inset(64), B(16));
        // The larger border holds the 6 px margin, the 18 px cut and the glow around them; 40 px
        // remain to stretch.
        d["window"] = new(Window(128), B(44));
        // Sliced at left and right only. The 56 px on the right hold the slanted ticks, which
        // reach 50 px in from the edge, and the left side holds the orange wedge.
        d["header_bar"] = new(Header(256, 72), new[] { 56, 0, 56, 0 });
        // The line fades in over the first 30 percent, about 38 px, so a 40 px border keeps the
        // fades at their own length while the middle stretches.
        d["divider"] = new(Divider(128, 8), new[] { 40, 0, 40, 0 });
        d["input_field"] = new(InputField(128, 48), B(16));
        d["shadow"] = new(Shadow(64), B(28));
        foreach (var (name, col) in ButtonColours)
        {
            // The last argument is the state: 0 normal, 1 pressed, 2 disabled. With a 24 px border
            // the side notches, from y 24 to 40, fill exactly the middle band and so stretch with
            // the button's height.
            d[$"btn_{name}_normal"] = new(Button(160, 64, col, 0), B(24));
            d[$"btn_{name}_pressed"] = new(Button(160, 64, col, 1), B(24));
            d[$"btn_{name}_disabled"] = new(Button(160, 64, col, 2), B(24));
        }
        d["tab_on"] = new(Tab(160, 56, true), B(24));
        d["tab_off"] = new(Tab(160, 56, false), B(24));
        // The inner edge of the ring has its cut end at 11 + 12 = 23 px, which the 26 px border
        // covers.
        d["frame_icon"] = new(Frame(128, Pal.Cyan, false), B(26));
        d["frame_icon_selected"] = new(Frame(128, Pal.Orange, true), B(26));
        for (int cls = 0; cls <= 4; cls++) d["frame_class_" + cls] = new(Frame(128, Pal.Class(cls), false), B(26));
        d["frame_circle"] = new(FrameCircle(128), null);
        // Piece name, glyph and colour. The first two differ where a piece borrows a glyph:
        // icon_tech draws "chip", and icon_skill_lock draws "lock" in another colour than
        // icon_lock. Icons in Pal.Ink get cyan as their second colour, the others repeat their
        // own.
        foreach (var (n, g, col) in new[]
        {
            ("close", "close", Pal.Ink), ("back", "back", Pal.Ink), ("lock", "lock", Pal.SteelHi), ("hint", "hint", Pal.Cyan),
            ("coin", "coin", Pal.Gold), ("exp", "exp", Pal.Green), ("tech", "chip", Pal.Cyan), ("energy", "energy", Pal.Orange),
            ("plus", "plus", Pal.Green), ("check", "check", Pal.Green), ("pause", "pause", Pal.Ink), ("play", "play", Pal.Ink),
            ("settings", "gear", Pal.SteelHi), ("arrow_right", "arrow_right", Pal.Ink), ("skill_lock", "lock", Pal.Orange),
        })
            d["icon_" + n] = new(Icons.Bare(g, 64, col, col == Pal.Ink ? Pal.Cyan : col, 0.7f), null);
        d["icon_star_on"] = new(Star(64, true), null);
        d["icon_star_off"] = new(Star(64, false), null);
        // The end caps have a radius of (24 - 4) / 2 = 10 px plus a 2 px inset, which makes the 12
        // px border. Top and bottom borders together take the full height, so these bars are meant
        // to stretch in length.
        d["progress_back"] = new(Pill(64, 24, Pal.Void, Pal.Steel, false), B(12));
        foreach (var (n, col) in new[] { ("cyan", Pal.Cyan), ("orange", Pal.Orange), ("green", Pal.Green), ("red", Pal.Red), ("gold", Pal.Gold), ("violet", Pal.Violet) })
            d["progress_fill_" + n] = new(Pill(64, 24, col, col, true), B(12));
        // Same sum for the thinner bar: (16 - 4) / 2 + 2 = 8.
        d["slider_back"] = new(Pill(64, 16, Pal.Void, Pal.Steel, false), B(8));
        d["slider_fill"] = new(Pill(64, 16, Pal.Cyan, Pal.Cyan, true), B(8));
        d["slider_handle"] = new(Handle(40), null);
        d["toggle_off"] = new(Toggle(96, 48, false), null);
        d["toggle_on"] = new(Toggle(96, 48, true), null);
        d["checkbox_off"] = new(Check(48, false), null);
        d["checkbox_on"] = new(Check(48, true), null);
        // Upright version: the left and right borders use up the 16 px width, and the 48 px
        // between the caps stretch.
        d["scroll_back"] = new(VPill(16, 64, Pal.A(Pal.Void, 0.7f), Pal.A(Pal.Steel, 0.6f)), B(8));
        d["scroll_handle"] = new(VPill(16, 64, Pal.Mix(Pal.Cyan, Pal.Steel, 0.4f), Pal.Cyan), B(8));
        d["badge_dot"] = new(Dot(24, Pal.Red), null);
        d["glow_soft"] = new(Soft(64), null);
        d["white"] = new(White(8), B(3));
        return d;
    }

    /// <summary>
    /// The same border on all four sides.
    /// </summary>
    static int[] B(int v) => new[] { v, v, v, v };

    /// <summary>
    /// Body with large cuts at the top left and bottom right and small 4 px ones at the other two
    /// corners. The alpha applies to the body gradient only; edge and accents have their own.
    /// </summary>
    static SKBitmap Panel(int s, SKColor body, SKColor accent, float alpha)
    {
        var bmp = Gfx.New(s, s);
        using var c = new SKCanvas(bmp);
        float m = 3, cut = 14;
        // The 3 px inset leaves room for the edge stroke and the corner glow, which would
        // otherwise be clipped by the bitmap.
        var p = Chamfer(m, m, s - 2 * m, s - 2 * m, cut, 4, cut, 4);
        using (var f = new SKPaint { IsAntialias = true, Shader = Gfx.Linear(new SKPoint(0, m), new SKPoint(0, s - m), Pal.A(Pal.Light(body, 0.06f), alpha), Pal.A(Pal.Dark(body, 0.25f), alpha)) })
            c.DrawPath(p, f);
        // Starts just past the corner cut, at 3 + 14 + 1 = 18 px, so the highlight does not run
        // outside the body.
        using (var hl = Gfx.Stroke(Pal.A(SKColors.White, 0.08f), 1)) c.DrawLine(m + cut + 1, m + 2.5f, s - m - 5, m + 2.5f, hl);
        using (var e = Gfx.Stroke(Pal.A(accent, 0.45f), 1.5f)) c.DrawPath(p, e);
        using var corner = Gfx.Stroke(Pal.Light(accent, 0.3f), 2.5f);
        // These end points are the corners of the two large cuts, so a change to cut or m moves
        // the accents along with the outline.
        c.DrawLine(m, m + cut, m + cut, m, corner);
        c.DrawLine(s - m, s - m - cut, s - m - cut, s - m, corner);
        using var cg = Gfx.Glow(Pal.A(accent, 0.6f), 2, 2.5f);
        c.DrawLine(m, m + cut, m + cut, m, cg);
        c.DrawLine(s - m, s - m - cut, s - m - cut, s - m, cg);
        return bmp;
    }

    /// <summary>
    /// A dark line along the top, over a fill darker than the panels, makes the area look sunken.
    /// </summary>
    static SKBitmap Inset(int s)
    {
        var bmp = Gfx.New(s, s);
        using var c = new SKCanvas(bmp);
        var r = new SKRect(2, 2, s - 2, s - 2);
        using (var f = new SKPaint { IsAntialias = true, Shader = Gfx.Linear(new SKPoint(0, 2), new SKPoint(0, s - 2), Pal.A(Pal.Void, 0.9f), Pal.A(Pal.Deep, 0.85f)) })
            c.DrawRoundRect(r, 6, 6, f);
        using (var top = Gfx.Stroke(Pal.A(SKColors.Black, 0.6f), 2)) c.DrawLine(8, 3.5f, s - 8, 3.5f, top);
        using (var e = Gfx.Stroke(Pal.A(Pal.Steel, 0.55f), 1.2f)) c.DrawRoundRect(r, 6, 6, e);
        return bmp;
    }

    static SKBitmap Window(int s)
    {
        var bmp = Gfx.New(s, s);
        using var c = new SKCanvas(bmp);
        float m = 6, cut = 18;
        var p = Chamfer(m, m, s - 2 * m, s - 2 * m, cut, cut, cut, cut);
        // Painted before the body, which then covers the inner half of the glow and leaves it
        // outside the window only.
        using (var g = Gfx.Glow(Pal.A(Pal.Cyan, 0.45f), 4, 4)) c.DrawPath(p, g);
        using (var f = new SKPaint { IsAntialias = true, Shader = Gfx.Linear(new SKPoint(0, m), new SKPoint(0, s - m), Pal.A(Pal.PanelHi, 0.97f), Pal.A(Pal.Deep, 0.97f)) })
            c.DrawPath(p, f);
        using (var e = Gfx.Stroke(Pal.A(Pal.Cyan, 0.8f), 2)) c.DrawPath(p, e);
        // Set in by 6 px with cuts 3 px smaller. On the diagonal that gives a gap of (12 - 3) /
        // 1.41, about 6.4 px, so the inner line keeps nearly the same distance all the way round.
        var inner = Chamfer(m + 6, m + 6, s - 2 * m - 12, s - 2 * m - 12, cut - 3, cut - 3, cut - 3, cut - 3);
        using (var ie = Gfx.Stroke(Pal.A(Pal.Cyan, 0.18f), 1)) c.DrawPath(inner, ie);
        // All four corners are cut, but only the top left and bottom right get the orange bracket.
        using var br = Gfx.Stroke(Pal.Orange, 3);
        c.DrawLine(m, m + cut, m + cut, m, br);
        c.DrawLine(s - m - cut, s - m, s - m, s - m - cut, br);
        using var bg = Gfx.Glow(Pal.A(Pal.Orange, 0.8f), 3, 3);
        c.DrawLine(m, m + cut, m + cut, m, bg);
        c.DrawLine(s - m - cut, s - m, s - m, s - m - cut, bg);
        return bmp;
    }

    static SKBitmap Header(int w, int h)
    {
        var bmp = Gfx.New(w, h);
        using var c = new SKCanvas(bmp);
        // Covers y 4 to h - 8, so for a height of 72 it ends at 64; the 8 px below are left for
        // the glow of the bottom line. Only the bottom right corner is cut, by 20 px, which is why
        // that line stops at w - 20.
        var body = Chamfer(0, 4, w, h - 12, 0, 0, 20, 0);
        using (var f = new SKPaint { IsAntialias = true, Shader = Gfx.Linear(new SKPoint(0, 4), new SKPoint(0, h - 8), Pal.A(Pal.PanelHi, 0.96f), Pal.A(Pal.Deep, 0.96f)) })
            c.DrawPath(body, f);
        using (var line = Gfx.Stroke(Pal.Cyan, 2.5f)) c.DrawLine(0, h - 8, w - 20, h - 8, line);
        using (var glow = Gfx.Glow(Pal.A(Pal.Cyan, 0.8f), 4, 3)) c.DrawLine(0, h - 8, w - 20, h - 8, glow);
        using (var top = Gfx.Stroke(Pal.A(SKColors.White, 0.1f), 1)) c.DrawLine(0, 5.5f, w, 5.5f, top);
        using (var acc = Gfx.Fill(Pal.Orange)) c.DrawPath(Gfx.Poly(0, 4, 14, 4, 6, h - 8, 0, h - 8), acc);
        // Three slanted bars, 6 px wide and 9 px apart, each leaning 6 px to the left over its 12
        // px of height.
        using (var ticks = Gfx.Fill(Pal.A(Pal.Cyan, 0.5f)))
            for (int i = 0; i < 3; i++) c.DrawPath(Gfx.Poly(w - 44 + i * 9, 14, w - 38 + i * 9, 14, w - 44 + i * 9, 26, w - 50 + i * 9, 26), ticks);
        return bmp;
    }

    static SKBitmap Divider(int w, int h)
    {
        var bmp = Gfx.New(w, h);
        using var c = new SKCanvas(bmp);
        // The fade comes from the gradient along the line, from clear to cyan at 30 percent and
        // back to clear after 70 percent.
        using (var l = new SKPaint { IsAntialias = true, StrokeWidth = 2, Style = SKPaintStyle.Stroke, Shader = Gfx.Linear(new SKPoint(0, 0), new SKPoint(w, 0), new[] { Pal.A(Pal.Cyan, 0), Pal.Cyan, Pal.Cyan, Pal.A(Pal.Cyan, 0) }, new[] { 0f, 0.3f, 0.7f, 1f }) })
            c.DrawLine(0, h / 2f, w, h / 2f, l);
        using (var d = Gfx.Fill(Pal.Orange)) c.DrawPath(Gfx.Poly(w / 2f, 0, w / 2f + 4, h / 2f, w / 2f, h, w / 2f - 4, h / 2f), d);
        return bmp;
    }

    static SKBitmap InputField(int w, int h)
    {
        var bmp = Gfx.New(w, h);
        using var c = new SKCanvas(bmp);
        // Cut at the top right and bottom left, the opposite diagonal to the panels.
        var p = Chamfer(2, 2, w - 4, h - 4, 0, 8, 0, 8);
        using (var f = Gfx.Fill(Pal.A(Pal.Void, 0.92f))) c.DrawPath(p, f);
        using (var e = Gfx.Stroke(Pal.A(Pal.Cyan, 0.55f), 1.5f)) c.DrawPath(p, e);
        using (var u = Gfx.Stroke(Pal.Cyan, 2)) c.DrawLine(6, h - 3, w - 14, h - 3, u);
        return bmp;
    }

    static SKBitmap Shadow(int s)
    {
        var bmp = Gfx.New(s, s);
        using var c = new SKCanvas(bmp);
        // The rectangle is set in by 16 px so that the blurred edge can fade out before it reaches
        // the bitmap's border.
        using var p = Gfx.Glow(Pal.A(SKColors.Black, 0.7f), 8);
        c.DrawRoundRect(new SKRect(16, 16, s - 16, s - 16), 6, 6, p);
        return bmp;
    }

    /// <summary>
    /// State is 0 for normal, 1 for pressed and 2 for disabled; the size and outline are the same
    /// in each, so swapping states does not move the button.
    /// </summary>
    static SKBitmap Button(int w, int h, SKColor col, int state)
    {
        var bmp = Gfx.New(w, h);
        using var c = new SKCanvas(bmp);
        float m = 4, cut = 12;
        var body = Chamfer(m, m, w - 2 * m, h - 2 * m, cut, 3, cut, 3);
        // Has to come before the shades below are worked out, since fill and edge are both derived
        // from col.
        if (state == 2) col = Pal.Mix(Pal.Grey, col, 0.15f);
        if (state == 0)
            using (var g = Gfx.Glow(Pal.A(col, 0.45f), 3, 2)) c.DrawPath(body, g);
        // The normal button gets darker downwards. The pressed one is dark at the top and lighter
        // below, which makes it look pushed in.
        SKColor top = state switch { 0 => Pal.Dark(col, 0.12f), 1 => Pal.Dark(col, 0.72f), _ => Pal.Dark(col, 0.45f) };
        SKColor bottom = state switch { 0 => Pal.Dark(col, 0.58f), 1 => Pal.Dark(col, 0.5f), _ => Pal.Dark(col, 0.65f) };
        using (var f = new SKPaint { IsAntialias = true, Shader = Gfx.Linear(new SKPoint(0, m), new SKPoint(0, h - m), top, bottom) })
            c.DrawPath(body, f);
        c.Save();
        // Keeps the sheen rectangle and the inner shadow within the cut corners. Restore must come
        // before the edge is drawn, or the outer half of that stroke would be clipped away.
        c.ClipPath(body, antialias: true);
        if (state == 0)
        {
            // Fades to nearly nothing at half height, about where the rectangle ends, so no hard
            // line shows across the button.
            using var sheen = new SKPaint { IsAntialias = true, Shader = Gfx.Linear(new SKPoint(0, m), new SKPoint(0, h * 0.5f), Pal.A(SKColors.White, 0.28f), Pal.A(SKColors.White, 0.02f)) };
            c.DrawRect(0, m, w, h * 0.45f, sheen);
        }
        if (state == 1)
        {
            // The stroke runs along the clip outline, so only its inner half remains and it acts
            // as a shadow from the rim.
            using var inner = Gfx.Glow(Pal.A(SKColors.Black, 0.6f), 4, 4);
            c.DrawPath(body, inner);
        }
        c.Restore();
        using (var e = Gfx.Stroke(state == 2 ? Pal.A(Pal.Light(col, 0.1f), 0.6f) : Pal.Light(col, state == 0 ? 0.45f : 0.15f), 2)) c.DrawPath(body, e);
        if (state != 2)
        {
            using var notch = Gfx.Fill(Pal.A(Pal.Light(col, 0.6f), state == 0 ? 0.95f : 0.6f));
            // Both notches sit 7 px inside the body: x 11 to 14 on the left and, at a width of
            // 160, 146 to 149 on the right.
            c.DrawRect(m + 7, h / 2f - 8, 3, 16, notch);
            c.DrawRect(w - m - 10, h / 2f - 8, 3, 16, notch);
        }
        return bmp;
    }

    static SKBitmap Tab(int w, int h, bool on)
    {
        var bmp = Gfx.New(w, h);
        using var c = new SKCanvas(bmp);
        float m = 3;
        // Only the top corners are cut; the square bottom lets the tab sit flush on what is below
        // it.
        var body = Chamfer(m, m, w - 2 * m, h - 2 * m, 10, 10, 0, 0);
        var col = on ? Pal.Cyan : Pal.Steel;
        if (on) using (var g = Gfx.Glow(Pal.A(col, 0.5f), 3, 2)) c.DrawPath(body, g);
        using (var f = new SKPaint { IsAntialias = true, Shader = Gfx.Linear(new SKPoint(0, m), new SKPoint(0, h - m), on ? Pal.Dark(col, 0.35f) : Pal.A(Pal.Panel, 0.92f), on ? Pal.Dark(col, 0.7f) : Pal.A(Pal.Deep, 0.92f)) })
            c.DrawPath(body, f);
        using (var e = Gfx.Stroke(on ? Pal.Light(col, 0.3f) : Pal.A(col, 0.6f), 1.5f)) c.DrawPath(body, e);
        // The active tab alone gets a bright underline, drawn once sharp and once as a glow over
        // it, 8 px short of each side.
        if (on)
        {
            using var u = Gfx.Stroke(Pal.Light(Pal.Cyan, 0.4f), 4);
            c.DrawLine(m + 8, h - m - 2, w - m - 8, h - m - 2, u);
            using var ug = Gfx.Glow(Pal.A(Pal.Cyan, 0.9f), 4, 4);
            c.DrawLine(m + 8, h - m - 2, w - m - 8, h - m - 2, ug);
        }
        return bmp;
    }

    static SKBitmap Frame(int s, SKColor col, bool selected)
    {
        var bmp = Gfx.New(s, s);
        using var c = new SKCanvas(bmp);
        float m = 5, cut = 16;
        var outer = Chamfer(m, m, s - 2 * m, s - 2 * m, cut, 4, cut, 4);
        // Set in by 6 px with cuts 4 px smaller, which keeps the ring close to 6 px wide on the
        // diagonals as well: (12 - 4) / 1.41 is about 5.7.
        var inner = Chamfer(m + 6, m + 6, s - 2 * m - 12, s - 2 * m - 12, cut - 4, 2, cut - 4, 2);
        // Subtracting the inner shape leaves the centre clear so that an icon can show through. Op
        // returns null when the path operation fails, and then the whole outer shape is filled
        // instead.
        var ring = outer.Op(inner, SKPathOp.Difference) ?? outer;
        if (selected) using (var g = Gfx.Glow(Pal.A(col, 0.9f), 5, 4)) c.DrawPath(outer, g);
        using (var f = new SKPaint { IsAntialias = true, Shader = Gfx.Linear(new SKPoint(0, m), new SKPoint(0, s - m), Pal.Light(col, 0.25f), Pal.Dark(col, 0.45f)) })
            c.DrawPath(ring, f);
        using (var e = Gfx.Stroke(Pal.A(Pal.Void, 0.6f), 1)) { c.DrawPath(outer, e); c.DrawPath(inner, e); }
        using var hl = Gfx.Stroke(Pal.Light(col, 0.7f), 2.5f);
        // Follows the two large cuts, moved slightly inwards so the highlight lies on the ring.
        c.DrawLine(m + 1, m + cut, m + cut, m + 1, hl);
        c.DrawLine(s - m - 1, s - m - cut, s - m - cut, s - m - 1, hl);
        return bmp;
    }

    static SKBitmap FrameCircle(int s)
    {
        var bmp = Gfx.New(s, s);
        using var c = new SKCanvas(bmp);
        using (var g = Gfx.Glow(Pal.A(Pal.Cyan, 0.6f), 4, 4)) c.DrawCircle(s / 2f, s / 2f, s / 2f - 8, g);
        // The shader replaces the flat stroke colour and makes the ring lighter at the top than at
        // the bottom.
        using (var r = Gfx.Stroke(Pal.Cyan, 5)) { r.Shader = Gfx.Linear(new SKPoint(0, 0), new SKPoint(0, s), Pal.Light(Pal.Cyan, 0.4f), Pal.Dark(Pal.Cyan, 0.4f)); c.DrawCircle(s / 2f, s / 2f, s / 2f - 8, r); }
        using var ticks = Gfx.Stroke(Pal.Orange, 4);
        // Angles run clockwise from the right, so 200 to 250 degrees is the upper left and 20 to
        // 70 the lower right. At size 128 the arcs have radius 60 against the ring's 56, so they
        // ride on its outer rim.
        c.DrawArc(new SKRect(4, 4, s - 4, s - 4), 200, 50, false, ticks);
        c.DrawArc(new SKRect(4, 4, s - 4, s - 4), 20, 50, false, ticks);
        return bmp;
    }

    static SKBitmap Star(int s, bool on)
    {
        var bmp = Gfx.New(s, s);
        using var c = new SKCanvas(bmp);
        // The centre is a little below the middle, because a five-pointed star standing on two
        // points reaches further above its centre than below it.
        var star = Gfx.Star(s / 2f, s * 0.53f, 5, s * 0.44f, s * 0.2f);
        if (on)
        {
            using (var g = Gfx.Glow(Pal.A(Pal.Gold, 0.9f), 4)) c.DrawPath(star, g);
            using (var f = new SKPaint { IsAntialias = true, Shader = Gfx.Linear(new SKPoint(0, s * 0.1f), new SKPoint(0, s * 0.9f), Pal.Light(Pal.Gold, 0.5f), Pal.Orange) }) c.DrawPath(star, f);
            using (var e = Gfx.Stroke(Pal.Dark(Pal.Orange, 0.4f), 1.5f)) c.DrawPath(star, e);
        }
        else
        {
            using (var f = Gfx.Fill(Pal.A(Pal.Void, 0.7f))) c.DrawPath(star, f);
            using (var e = Gfx.Stroke(Pal.A(Pal.Steel, 0.9f), 2.5f)) c.DrawPath(star, e);
        }
        return bmp;
    }

    /// <summary>
    /// Horizontal bar with round ends. The bright form is used for fills and takes its look from
    /// fill alone; edge matters only for the dull form used as a background.
    /// </summary>
    static SKBitmap Pill(int w, int h, SKColor fill, SKColor edge, bool bright)
    {
        var bmp = Gfx.New(w, h);
        using var c = new SKCanvas(bmp);
        var r = new SKRect(2, 2, w - 2, h - 2);
        // Half of the drawn height, which makes the ends full half circles. The borders in All are
        // this radius plus the 2 px inset.
        float rad = (h - 4) / 2f;
        if (bright)
        {
            using var f = new SKPaint { IsAntialias = true, Shader = Gfx.Linear(new SKPoint(0, 2), new SKPoint(0, h - 2), new[] { Pal.Light(fill, 0.45f), fill, Pal.Dark(fill, 0.35f) }, new[] { 0f, 0.45f, 1f }) };
            c.DrawRoundRect(r, rad, rad, f);
            using var hl = Gfx.Stroke(Pal.A(SKColors.White, 0.45f), 1.5f);
            c.DrawLine(rad + 2, 4.5f, w - rad - 2, 4.5f, hl);
        }
        else
        {
            using var f = Gfx.Fill(Pal.A(fill, 0.85f));
            c.DrawRoundRect(r, rad, rad, f);
            using var e = Gfx.Stroke(Pal.A(edge, 0.7f), 1.5f);
            c.DrawRoundRect(r, rad, rad, e);
        }
        return bmp;
    }

    static SKBitmap VPill(int w, int h, SKColor fill, SKColor edge)
    {
        var bmp = Gfx.New(w, h);
        using var c = new SKCanvas(bmp);
        var r = new SKRect(3, 2, w - 3, h - 2);
        // The radius follows the width here, (16 - 6) / 2 = 5 px, because the caps are at the top
        // and bottom.
        float rad = (w - 6) / 2f;
        using (var f = Gfx.Fill(fill)) c.DrawRoundRect(r, rad, rad, f);
        using (var e = Gfx.Stroke(edge, 1.2f)) c.DrawRoundRect(r, rad, rad, e);
        return bmp;
    }

    static SKBitmap Handle(int s)
    {
        var bmp = Gfx.New(s, s);
        using var c = new SKCanvas(bmp);
        // 15 px at size 40; the remaining 5 px around the knob are for its glow and edge.
        float r = s / 2f - 5;
        using (var g = Gfx.Glow(Pal.A(Pal.Cyan, 0.9f), 3)) c.DrawCircle(s / 2f, s / 2f, r, g);
        // The gradient's centre lies up and to the left of the knob's own, so the knob looks round
        // and lit from that side.
        using (var f = new SKPaint { IsAntialias = true, Shader = Gfx.Radial(new SKPoint(s * 0.4f, s * 0.35f), r * 1.5f, Pal.Ink, Pal.SteelHi) }) c.DrawCircle(s / 2f, s / 2f, r, f);
        using (var e = Gfx.Stroke(Pal.Cyan, 3)) c.DrawCircle(s / 2f, s / 2f, r, e);
        using (var d = Gfx.Fill(Pal.Dark(Pal.Cyan, 0.3f))) c.DrawCircle(s / 2f, s / 2f, r * 0.3f, d);
        return bmp;
    }

    static SKBitmap Toggle(int w, int h, bool on)
    {
        var bmp = Gfx.New(w, h);
        using var c = new SKCanvas(bmp);
        var r = new SKRect(3, 5, w - 3, h - 5);
        float rad = r.Height / 2;
        using (var f = Gfx.Fill(on ? Pal.Dark(Pal.Cyan, 0.35f) : Pal.A(Pal.Void, 0.9f))) c.DrawRoundRect(r, rad, rad, f);
        using (var e = Gfx.Stroke(on ? Pal.Cyan : Pal.Steel, 2)) c.DrawRoundRect(r, rad, rad, e);
        // The knob is centred on one of the track's end caps. At 96 by 48 the track radius is 19,
        // so the knob sits at x 22 when off and 74 when on, and is drawn with radius 21 - 3 = 18,
        // just inside the track.
        float kx = on ? w - 3 - rad : 3 + rad, ky = h / 2f, kr = rad + 2;
        if (on) using (var g = Gfx.Glow(Pal.A(Pal.Cyan, 0.9f), 4)) c.DrawCircle(kx, ky, kr - 2, g);
        using (var k = new SKPaint { IsAntialias = true, Shader = Gfx.Radial(new SKPoint(kx - 4, ky - 4), kr * 1.4f, on ? Pal.Ink : Pal.SteelHi, on ? Pal.Cyan : Pal.Steel) }) c.DrawCircle(kx, ky, kr - 3, k);
        return bmp;
    }

    static SKBitmap Check(int s, bool on)
    {
        var bmp = Gfx.New(s, s);
        using var c = new SKCanvas(bmp);
        var r = new SKRect(5, 5, s - 5, s - 5);
        using (var f = Gfx.Fill(on ? Pal.Dark(Pal.Cyan, 0.4f) : Pal.A(Pal.Void, 0.9f))) c.DrawRoundRect(r, 6, 6, f);
        using (var e = Gfx.Stroke(on ? Pal.Cyan : Pal.Steel, 2)) c.DrawRoundRect(r, 6, 6, e);
        // The tick comes from the shared glyph set at 60 percent of the box size and is drawn
        // last, over fill and edge.
        if (on) Glyphs.Draw(c, Glyphs.Get("check"), s / 2f, s / 2f, s * 0.6f, Pal.Ink, Pal.Cyan, 0.8f);
        return bmp;
    }

    static SKBitmap Dot(int s, SKColor col)
    {
        var bmp = Gfx.New(s, s);
        using var c = new SKCanvas(bmp);
        using (var f = new SKPaint { IsAntialias = true, Shader = Gfx.Radial(new SKPoint(s * 0.4f, s * 0.35f), s * 0.6f, Pal.Light(col, 0.4f), Pal.Dark(col, 0.2f)) }) c.DrawCircle(s / 2f, s / 2f, s / 2f - 3, f);
        using (var e = Gfx.Stroke(Pal.Light(col, 0.6f), 1.5f)) c.DrawCircle(s / 2f, s / 2f, s / 2f - 3, e);
        return bmp;
    }

    static SKBitmap Soft(int s)
    {
        var bmp = Gfx.New(s, s);
        using var c = new SKCanvas(bmp);
        // White that fades to zero alpha at half the size, so it is already clear where it meets
        // the middle of each side and shows no square edge.
        using var f = new SKPaint { Shader = Gfx.Radial(new SKPoint(s / 2f, s / 2f), s / 2f, SKColors.White, SKColors.White.WithAlpha(0)) };
        c.DrawRect(0, 0, s, s, f);
        return bmp;
    }

    static SKBitmap White(int s)
    {
        var bmp = Gfx.New(s, s);
        // Sets each pixel directly, so no canvas is needed. With the 3 px border, 2 px of the 8
        // remain to stretch.
        bmp.Erase(SKColors.White);
        return bmp;
    }
}
