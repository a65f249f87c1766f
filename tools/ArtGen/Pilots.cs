/*
 * Paints a head-and-shoulders picture of a hero, either as a small avatar or as a large portrait
 * with a space background. A hero's traits are derived from its id and class, and the same
 * derivation runs once for the background and again inside the bust, so both must come out equal.
 * The bust is drawn over the finished background, from shoulders to helmet to visor. Background
 * randomness uses a separately named generator for each picture, which keeps it apart from the
 * draws that decide the traits.
 */
using SkiaSharp;

namespace Starhold.Tools.ArtGen;

/// <summary>Stylised pilot busts: helmet, visor and suit vary by hero; the suit carries the class colour.</summary>
static class Pilots
{
    /// <summary>
    /// The traits that tell one hero from another. Hue is in degrees and colours the visor and
    /// stripe, Helmet is 0 to 4, and Visor is 0 to 3. Emblem 0 is a hexagon, 1 a star, and other
    /// values a triangle.
    /// </summary>
    sealed record Look(float Hue, int Helmet, int Visor, SKColor Shell, SKColor Suit, SKColor ClassCol, bool Stripe, int Emblem);

    /// <summary>
    /// Works out the look from Id and Class alone, with no stored state, so it can be called
    /// repeatedly for one hero. The order of the draws from r matters: hue, then stripe, then
    /// emblem. A draw added between them would change the later traits of existing heroes.
    /// </summary>
    static Look LookOf(HeroSpec h)
    {
        var r = new Rng("hero" + h.Id);
        // spread the hues of heroes of one class apart
        float hue = (h.Id * 67 + r.I(0, 30)) % 360;
        var cls = Pal.Class(h.Class);
        var tint = Pal.Hsv(hue, 0.55f, 0.85f);
        var shells = new[] { new SKColor(0xE6, 0xEA, 0xF0), Pal.Mix(Pal.SteelHi, tint, 0.45f), Pal.Dark(Pal.Steel, 0.2f), Pal.Mix(Pal.SteelHi, cls, 0.4f), Pal.Mix(Pal.Steel, tint, 0.55f) };
        // Helmet and visor use different multipliers so that they do not step together. Id 5 in
        // class 2 gives helmet 37 % 5 = 2, the antenna, and visor 16 % 4 = 0, the plain band.
        return new Look(hue, (h.Id * 7 + h.Class) % 5, (h.Id * 3 + h.Id / 3) % 4, shells[(h.Id * 5 + 1) % shells.Length],
            Pal.Mix(Pal.Dark(cls, 0.55f), Pal.Panel, 0.3f), cls, r.B(0.6f), r.I(0, 3));
    }

    /// <summary>
    /// Draws the pilot on a square of side s without clearing it, so the background must already be
    /// there. Shapes are placed as fractions of s. The detail flag adds the helmet seam and vents.
    /// </summary>
    static void Bust(SKCanvas c, HeroSpec h, float s, bool detail)
    {
        var L = LookOf(h);
        var visor = Pal.Hsv(L.Hue, 0.75f, 1f);
        // Scales line and glow widths that are given for a 128 pixel picture; at 512 px is 4, so a
        // width of 1.2 becomes 4.8.
        float px = s / 128f;
        // shoulders
        var body = new SKPath();
        // The shoulders start and end at 1.02 of the height, just below the canvas, so no
        // background shows along the bottom edge.
        body.MoveTo(s * 0.04f, s * 1.02f);
        body.CubicTo(s * 0.06f, s * 0.82f, s * 0.18f, s * 0.72f, s * 0.36f, s * 0.7f);
        body.LineTo(s * 0.64f, s * 0.7f);
        body.CubicTo(s * 0.82f, s * 0.72f, s * 0.94f, s * 0.82f, s * 0.96f, s * 1.02f);
        body.Close();
        using (var bf = new SKPaint { IsAntialias = true, Shader = Gfx.Linear(new SKPoint(0, s * 0.7f), new SKPoint(0, s), Pal.Light(L.Suit, 0.15f), Pal.Dark(L.Suit, 0.4f)) })
            c.DrawPath(body, bf);
        // shoulder plates in the class colour
        foreach (int side in new[] { -1, 1 })
        {
            var pad = new SKPath();
            // side mirrors the plate about the centre line: x0 falls at 0.32 or 0.68 of the width
            // and x1 at 0.06 or 0.94.
            float x0 = s * 0.5f + side * s * 0.18f, x1 = s * 0.5f + side * s * 0.44f;
            pad.MoveTo(x0, s * 0.72f);
            pad.QuadTo(s * 0.5f + side * s * 0.4f, s * 0.72f, x1, s * 0.9f);
            pad.LineTo(s * 0.5f + side * s * 0.36f, s * 0.93f);
            pad.QuadTo(s * 0.5f + side * s * 0.32f, s * 0.8f, x0, s * 0.79f);
            pad.Close();
            using var pf = new SKPaint { IsAntialias = true, Shader = Gfx.Linear(new SKPoint(0, s * 0.72f), new SKPoint(0, s * 0.93f), Pal.Light(L.ClassCol, 0.2f), Pal.Dark(L.ClassCol, 0.4f)) };
            c.DrawPath(pad, pf);
        }
        // collar and chest emblem
        using (var collar = Gfx.Fill(Pal.Dark(L.Shell, 0.45f))) c.DrawRoundRect(new SKRect(s * 0.38f, s * 0.64f, s * 0.62f, s * 0.76f), s * 0.04f, s * 0.04f, collar);
        using (var cl = Gfx.Glow(Pal.A(visor, 0.9f), 2 * px)) c.DrawLine(s * 0.4f, s * 0.745f, s * 0.6f, s * 0.745f, cl);
        var emb = L.Emblem switch
        {
            0 => Gfx.Hex(s * 0.5f, s * 0.87f, s * 0.05f),
            1 => Gfx.Star(s * 0.5f, s * 0.875f, 4, s * 0.06f, s * 0.02f),
            _ => Gfx.Poly(s * 0.5f, s * 0.82f, s * 0.55f, s * 0.9f, s * 0.45f, s * 0.9f),
        };
        using (var eg = Gfx.Glow(Pal.A(L.ClassCol, 0.9f), 2.5f * px)) c.DrawPath(emb, eg);
        using (var ef = Gfx.Fill(Pal.Light(L.ClassCol, 0.4f))) c.DrawPath(emb, ef);

        // helmet
        float cx = s * 0.5f, cy = s * 0.42f, rx = s * 0.21f, ry = s * 0.245f;
        var helmet = new SKPath();
        // Helmet 3 is an angular shell and the rest are ovals. Types 1, 2 and 4 differ from the
        // plain oval only by their attachments: a crest, an antenna or two side pods.
        if (L.Helmet == 3)
        {
            helmet = Gfx.Poly(cx, cy - ry, cx + rx, cy - ry * 0.5f, cx + rx * 1.02f, cy + ry * 0.45f, cx + rx * 0.55f, cy + ry, cx - rx * 0.55f, cy + ry, cx - rx * 1.02f, cy + ry * 0.45f, cx - rx, cy - ry * 0.5f);
        }
        else helmet.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        // attachments behind the shell
        using (var att = new SKPaint { IsAntialias = true, Shader = Gfx.Linear(new SKPoint(cx - rx, 0), new SKPoint(cx + rx, 0), L.Shell, Pal.Dark(L.Shell, 0.5f)) })
        {
            // Attachments are painted before the shell so that it hides their inner ends. The
            // crest, for example, starts at 0.6 of ry above the centre, inside the oval, and only
            // its tip shows.
            if (L.Helmet == 1) c.DrawPath(Gfx.Poly(cx - s * 0.035f, cy - ry * 0.6f, cx, cy - ry - s * 0.09f, cx + s * 0.035f, cy - ry * 0.6f), att);
            if (L.Helmet == 2)
            {
                using var ant = Gfx.Stroke(Pal.Dark(L.Shell, 0.3f), 2.5f * px);
                c.DrawLine(cx + rx * 0.7f, cy - ry * 0.6f, cx + rx * 1.25f, cy - ry * 1.25f, ant);
                using var tip = Gfx.Glow(Pal.A(visor, 1), 2 * px);
                c.DrawCircle(cx + rx * 1.25f, cy - ry * 1.25f, 2.5f * px, tip);
            }
            if (L.Helmet == 4)
            {
                c.DrawRoundRect(new SKRect(cx - rx * 1.22f, cy - ry * 0.25f, cx - rx * 0.8f, cy + ry * 0.45f), 4 * px, 4 * px, att);
                c.DrawRoundRect(new SKRect(cx + rx * 0.8f, cy - ry * 0.25f, cx + rx * 1.22f, cy + ry * 0.45f), 4 * px, 4 * px, att);
            }
        }
        using (var hg = Gfx.Glow(Pal.A(L.ClassCol, 0.35f), 5 * px)) c.DrawPath(helmet, hg);
        using (var hf = new SKPaint { IsAntialias = true, Shader = Gfx.Radial(new SKPoint(cx - rx * 0.4f, cy - ry * 0.5f), rx * 2.2f, new[] { Pal.Light(L.Shell, 0.45f), L.Shell, Pal.Dark(L.Shell, 0.55f) }, new[] { 0f, 0.45f, 1f }) })
            c.DrawPath(helmet, hf);
        if (L.Stripe)
        {
            // The clip bends the stripe's top to the dome. The stripe ends at 0.25 of ry above the
            // centre, clear of the visors, whose highest edge is at 0.18.
            c.Save(); c.ClipPath(helmet, antialias: true);
            using var st = Gfx.Fill(Pal.A(Pal.Hsv(L.Hue, 0.7f, 0.95f), 0.9f));
            c.DrawRect(cx - s * 0.025f, cy - ry, s * 0.05f, ry * 0.75f, st);
            c.Restore();
        }
        // visor
        SKPath v = L.Visor switch
        {
            0 => Gfx.RoundRect(cx - rx * 0.82f, cy - ry * 0.12f, rx * 1.64f, ry * 0.42f, ry * 0.2f),
            1 => VisorD(cx, cy, rx, ry),
            2 => TVisor(cx, cy, rx, ry),
            _ => TwinEyes(cx, cy, rx, ry),
        };
        using (var vg = Gfx.Glow(Pal.A(visor, 0.85f), 4 * px)) c.DrawPath(v, vg);
        using (var vf = new SKPaint { IsAntialias = true, Shader = Gfx.Linear(new SKPoint(cx, cy - ry * 0.3f), new SKPoint(cx, cy + ry * 0.6f), new[] { Pal.Light(visor, 0.6f), visor, Pal.Dark(visor, 0.35f) }, new[] { 0f, 0.45f, 1f }) })
            c.DrawPath(v, vf);
        // reflection streak
        c.Save(); c.ClipPath(v, antialias: true);
        using (var refl = Gfx.Stroke(Pal.A(SKColors.White, 0.55f), 3 * px)) c.DrawLine(cx - rx * 0.7f, cy + ry * 0.35f, cx - rx * 0.1f, cy - ry * 0.35f, refl);
        using (var refl2 = Gfx.Stroke(Pal.A(SKColors.White, 0.3f), 1.5f * px)) c.DrawLine(cx - rx * 0.45f, cy + ry * 0.45f, cx + rx * 0.1f, cy - ry * 0.3f, refl2);
        c.Restore();
        using (var vo = Gfx.Stroke(Pal.A(Pal.Void, 0.6f), 1.2f * px)) c.DrawPath(v, vo);
        using (var ho = Gfx.Stroke(Pal.A(Pal.Void, 0.5f), 1.2f * px)) c.DrawPath(helmet, ho);
        if (detail)
        {
            using var seam = Gfx.Stroke(Pal.A(Pal.Void, 0.35f), 1.2f * px);
            c.DrawArc(new SKRect(cx - rx * 0.9f, cy - ry * 0.95f, cx + rx * 0.9f, cy + ry * 0.6f), 200, 140, false, seam);
            using var vent = Gfx.Fill(Pal.A(Pal.Void, 0.45f));
            // Three chin slots, each 0.12 of rx wide and 0.22 apart. They begin at 0.62 of ry
            // below the centre, just under the stem of the T visor, which ends at 0.58.
            for (int i = 0; i < 3; i++) c.DrawRoundRect(new SKRect(cx - rx * 0.3f + i * rx * 0.22f, cy + ry * 0.62f, cx - rx * 0.18f + i * rx * 0.22f, cy + ry * 0.8f), px, px, vent);
        }
    }

    /// <summary>
    /// A flat brow with two curves that meet on the centre line at 0.66 of ry below the middle.
    /// </summary>
    static SKPath VisorD(float cx, float cy, float rx, float ry)
    {
        var p = new SKPath();
        p.MoveTo(cx - rx * 0.86f, cy - ry * 0.18f);
        p.LineTo(cx + rx * 0.86f, cy - ry * 0.18f);
        p.QuadTo(cx + rx * 0.8f, cy + ry * 0.62f, cx, cy + ry * 0.66f);
        p.QuadTo(cx - rx * 0.8f, cy + ry * 0.62f, cx - rx * 0.86f, cy - ry * 0.18f);
        p.Close();
        return p;
    }

    static SKPath TVisor(float cx, float cy, float rx, float ry)
    {
        var p = Gfx.RoundRect(cx - rx * 0.8f, cy - ry * 0.14f, rx * 1.6f, ry * 0.26f, ry * 0.1f);
        // The union removes the edges where bar and stem overlap; otherwise the later outline
        // would draw them across the visor. Op can return null when it fails, and then the bar
        // alone is used.
        return p.Op(Gfx.RoundRect(cx - rx * 0.14f, cy - ry * 0.14f, rx * 0.28f, ry * 0.72f, ry * 0.1f), SKPathOp.Union) ?? p;
    }

    /// <summary>
    /// Both ovals sit in one path, so the shared glow, fill, clip and outline steps treat them as a
    /// single visor.
    /// </summary>
    static SKPath TwinEyes(float cx, float cy, float rx, float ry)
    {
        var p = new SKPath();
        p.AddOval(new SKRect(cx - rx * 0.78f, cy - ry * 0.12f, cx - rx * 0.1f, cy + ry * 0.3f));
        p.AddOval(new SKRect(cx + rx * 0.1f, cy - ry * 0.12f, cx + rx * 0.78f, cy + ry * 0.3f));
        return p;
    }

    /// <summary>
    /// Paints gradient, stars, ring and bust in that order. The ring is centred at 0.42 of the
    /// height like the helmet, but with a radius of 0.33 against the helmet's 0.245, so it stays
    /// visible around the head.
    /// </summary>
    public static SKBitmap Avatar(HeroSpec h, int size = 128)
    {
        var bmp = Gfx.New(size, size);
        using var c = new SKCanvas(bmp);
        var L = LookOf(h);
        var r = new Rng("avatar" + h.Id);
        var hueCol = Pal.Hsv(L.Hue, 0.6f, 0.55f);
        using (var bg = new SKPaint { Shader = Gfx.Radial(new SKPoint(size * 0.5f, size * 0.38f), size * 0.85f, new[] { Pal.Mix(hueCol, Pal.Deep, 0.45f), Pal.Deep, Pal.Void }, new[] { 0f, 0.55f, 1f }) })
            c.DrawRect(0, 0, size, size, bg);
        Gfx.Starfield(c, r, new SKRect(0, 0, size, size * 0.7f), size / 5, size / 100f, 0.6f);
        using (var ring = Gfx.Stroke(Pal.A(L.ClassCol, 0.35f), size / 64f)) c.DrawCircle(size * 0.5f, size * 0.42f, size * 0.33f, ring);
        // Below 128 pixels the seam and vents are left out, as they would shrink to less than
        // about a pixel in width.
        Bust(c, h, size, size >= 128);
        return bmp;
    }

    /// <summary>
    /// Builds a richer backdrop than Avatar, with nebula, stars, a planet and arcs, and then draws
    /// the same bust with its details on.
    /// </summary>
    public static SKBitmap Portrait(HeroSpec h, int size = 512)
    {
        var bmp = Gfx.New(size, size);
        using var c = new SKCanvas(bmp);
        var L = LookOf(h);
        var r = new Rng("portrait" + h.Id);
        var hueCol = Pal.Hsv(L.Hue, 0.55f, 0.5f);
        using (var bg = new SKPaint { Shader = Gfx.Linear(new SKPoint(0, 0), new SKPoint(size * 0.3f, size), Pal.Mix(Pal.Deep, hueCol, 0.25f), Pal.Void) })
            c.DrawRect(0, 0, size, size, bg);
        Gfx.Nebula(c, r, new SKRect(0, 0, size, size), hueCol, L.ClassCol, 5, 0.3f);
        Gfx.Starfield(c, r, new SKRect(0, 0, size, size), 220, 2.4f);
        // r has already passed through the nebula and the starfield, so a change in how many
        // numbers those take can move the planet to the other side or alter its bands.
        Scenes.Planet(c, new SKPoint(size * (r.B() ? 0.12f : 0.88f), size * 0.2f), size * 0.13f, Pal.Hsv(L.Hue + 140, 0.45f, 0.7f), r);
        // HUD arcs behind the pilot
        using (var hud = Gfx.Stroke(Pal.A(L.ClassCol, 0.4f), 3))
        {
            // Both arcs are centred on the helmet, at 0.42 of the height, with radii of 0.36 and
            // 0.42, and are symmetrical about straight up. The paint is reused: the dash and
            // thinner width set below affect only the outer arc.
            c.DrawArc(new SKRect(size * 0.14f, size * 0.06f, size * 0.86f, size * 0.78f), 200, 140, false, hud);
            hud.PathEffect = SKPathEffect.CreateDash(new[] { 18f, 10f }, 0);
            hud.StrokeWidth = 2;
            c.DrawArc(new SKRect(size * 0.08f, size * 0.0f, size * 0.92f, size * 0.84f), 190, 160, false, hud);
        }
        Bust(c, h, size, true);
        // class badge corner
        using (var tag = Gfx.Fill(Pal.A(L.ClassCol, 0.9f))) c.DrawPath(Gfx.Poly(0, 0, size * 0.16f, 0, 0, size * 0.16f), tag);
        return bmp;
    }
}
