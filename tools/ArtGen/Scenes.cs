/*
 * Composes space pictures from reusable parts such as planets, asteroids, a station and ship
 * groups. A chapter number picks the colours, and the picture's name seeds one random generator
 * that is passed through all the parts. Because they share it, the order and number of draws
 * matter: adding one in an early part changes what later parts look like. Each picture starts with
 * the sky, which fills the canvas, adds its subjects from far to near, and ends with a darkened
 * border.
 */
using SkiaSharp;

namespace Starhold.Tools.ArtGen;

/// <summary>Space scenes: stage pictures and chapter illustrations.</summary>
static class Scenes
{
    /// <summary>Chapter themes: base hue of the sky, planet hue, light colour.</summary>
    static (SKColor sky, SKColor sky2, float planetHue, SKColor light) Theme(int chapter) => ((((chapter - 1) % 5) + 5) % 5) switch
    {
        0 => (Pal.Teal, Pal.Cyan, 195, Pal.Cyan),
        1 => (Pal.Orange, Pal.Red, 20, Pal.Orange),
        2 => (Pal.Violet, Pal.Cyan, 270, Pal.Violet),
        3 => (Pal.Gold, Pal.Teal, 45, Pal.Gold),
        _ => (Pal.Red, Pal.Violet, 340, Pal.Red),
    };

    /// <summary>
    /// Layers a halo, a shaded ball, cloud bands, a shadow and a rim line. The highlight is offset
    /// to the upper left, the shadow deepens to the lower right and the rim runs along the lit
    /// side, so a new light direction means changing all three. The bands take their numbers from
    /// r, which moves the caller's generator on.
    /// </summary>
    public static void Planet(SKCanvas c, SKPoint at, float radius, SKColor col, Rng r)
    {
        using (var atmo = Gfx.Glow(Pal.A(Pal.Light(col, 0.3f), 0.55f), radius * 0.08f)) c.DrawCircle(at, radius * 1.03f, atmo);
        using (var body = new SKPaint { IsAntialias = true, Shader = Gfx.Radial(new SKPoint(at.X - radius * 0.35f, at.Y - radius * 0.4f), radius * 1.5f, new[] { Pal.Light(col, 0.25f), col, Pal.Dark(col, 0.75f), Pal.Void }, new[] { 0f, 0.35f, 0.75f, 1f }) })
            c.DrawCircle(at, radius, body);
        c.Save();
        var clip = new SKPath(); clip.AddCircle(at.X, at.Y, radius);
        // Bands are 2.4 radii long and tilted, so they overrun the ball and the clip trims them.
        // The inner Save and Restore undo only the tilt and leave this clip in force for the next
        // band and the shadow.
        c.ClipPath(clip, antialias: true);
        // bands
        for (int i = 0; i < 7; i++)
        {
            float y = at.Y - radius + r.F() * radius * 2, h = radius * r.F(0.03f, 0.12f);
            using var band = Gfx.Fill(Pal.A(r.B() ? Pal.Light(col, 0.3f) : Pal.Dark(col, 0.4f), r.F(0.12f, 0.3f)));
            band.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, h * 0.4f);
            c.Save(); c.RotateDegrees(-18, at.X, at.Y);
            c.DrawRect(at.X - radius * 1.2f, y, radius * 2.4f, h, band);
            c.Restore();
        }
        // terminator shadow
        using (var shade = new SKPaint { IsAntialias = true, Shader = Gfx.Linear(new SKPoint(at.X - radius * 0.4f, at.Y - radius * 0.4f), new SKPoint(at.X + radius, at.Y + radius), Pal.A(Pal.Void, 0), Pal.A(Pal.Void, 0.85f)) })
            c.DrawCircle(at, radius, shade);
        c.Restore();
        // The width never falls below one pixel: a radius of 28.8 would give 0.43 and is raised to
        // 1, while 216 gives 3.24.
        using var rim = Gfx.Stroke(Pal.A(Pal.Light(col, 0.5f), 0.5f), Math.Max(1, radius * 0.015f));
        c.DrawArc(new SKRect(at.X - radius, at.Y - radius, at.X + radius, at.Y + radius), 170, 110, false, rim);
    }

    /// <summary>
    /// Scatters n lumps over the area. Each takes ten numbers from r: x, y, size and seven corner
    /// distances. Corners sit at equal angles and only their distance varies, from 0.7 to 1.1 of
    /// the size, so the outline never crosses itself.
    /// </summary>
    static void Asteroids(SKCanvas c, Rng r, SKRect area, int n, float size)
    {
        for (int i = 0; i < n; i++)
        {
            float x = r.F(area.Left, area.Right), y = r.F(area.Top, area.Bottom), s = size * r.F(0.3f, 1f);
            var p = new SKPath();
            int pts = 7;
            for (int k = 0; k < pts; k++)
            {
                float a = k * MathF.PI * 2 / pts, rr = s * r.F(0.7f, 1.1f);
                if (k == 0) p.MoveTo(x + rr * MathF.Cos(a), y + rr * MathF.Sin(a)); else p.LineTo(x + rr * MathF.Cos(a), y + rr * MathF.Sin(a));
            }
            p.Close();
            using var f = new SKPaint { IsAntialias = true, Shader = Gfx.Linear(new SKPoint(x - s, y - s), new SKPoint(x + s, y + s), Pal.Mix(Pal.Steel, Pal.SteelHi, 0.3f), Pal.Dark(Pal.Steel, 0.8f)) };
            c.DrawPath(p, f);
        }
    }

    /// <summary>
    /// s is half the length of the main strut. The solar panels reach 1.5 s to each side, so the
    /// station is 3 s wide: about 69 pixels for the 23 that Stage passes.
    /// </summary>
    static void Station(SKCanvas c, SKPoint at, float s, SKColor light)
    {
        using var strut = Gfx.Stroke(Pal.Dark(Pal.SteelHi, 0.2f), s * 0.08f);
        c.DrawLine(at.X - s, at.Y, at.X + s, at.Y, strut);
        using var ring = Gfx.Stroke(Pal.SteelHi, s * 0.12f);
        c.DrawOval(new SKRect(at.X - s * 0.7f, at.Y - s * 0.25f, at.X + s * 0.7f, at.Y + s * 0.25f), ring);
        using var hub = new SKPaint { IsAntialias = true, Shader = Gfx.Radial(new SKPoint(at.X - s * 0.1f, at.Y - s * 0.1f), s * 0.35f, Pal.SteelHi, Pal.Dark(Pal.Steel, 0.5f)) };
        c.DrawCircle(at, s * 0.25f, hub);
        using var lights = Gfx.Glow(Pal.A(light, 1f), s * 0.06f);
        c.DrawCircle(at.X - s, at.Y, s * 0.07f, lights); c.DrawCircle(at.X + s, at.Y, s * 0.07f, lights);
        using var solar = Gfx.Fill(Pal.A(Pal.Dark(Pal.Cyan, 0.4f), 0.95f));
        c.DrawRect(at.X - s * 1.5f, at.Y - s * 0.18f, s * 0.45f, s * 0.36f, solar);
        c.DrawRect(at.X + s * 1.05f, at.Y - s * 0.18f, s * 0.45f, s * 0.36f, solar);
    }

    /// <summary>
    /// Draws a lead ship and count escorts behind it in a wedge. Escorts are 0.65 of the lead's
    /// size, and each is class 1 or 2 by a draw from r.
    /// </summary>
    static void Fleet(SKCanvas c, Rng r, SKPoint lead, float s, float angle, int count, int cls)
    {
        Ships.Draw(c, cls, cls == 0 ? 3 : 1, lead.X, lead.Y, s, angle, details: s > 40);
        float rad = angle * MathF.PI / 180f;
        // Unit vectors for a heading measured clockwise from up. At 0 degrees back is (0, 1), down
        // the canvas; at 90 it is (-1, 0), so a group heading right trails to the left.
        var back = new SKPoint(-MathF.Sin(rad), MathF.Cos(rad));
        var side = new SKPoint(MathF.Cos(rad), MathF.Sin(rad));
        for (int i = 1; i <= count; i++)
        {
            // Integer division pairs the escorts: i = 1 and 2 are in row 1, 3 and 4 in row 2, with
            // odd ones on one side and even ones on the other. For s = 108 the rows lie 97.2 and
            // 194.4 behind the lead.
            float d = s * 0.9f * ((i + 1) / 2), sgn = i % 2 == 0 ? 1 : -1;
            float x = lead.X + back.X * d + side.X * d * 0.8f * sgn, y = lead.Y + back.Y * d + side.Y * d * 0.8f * sgn;
            Ships.Draw(c, r.B(0.6f) ? 1 : 2, 1, x, y, s * 0.65f, angle, details: s > 60);
        }
    }

    /// <summary>
    /// Must be the first layer, as its gradient covers the whole canvas.
    /// </summary>
    static void Sky(SKCanvas c, Rng r, int w, int h, int chapter, float nebula)
    {
        var th = Theme(chapter);
        using (var bg = new SKPaint { Shader = Gfx.Linear(new SKPoint(0, 0), new SKPoint(w * 0.4f, h), Pal.Mix(Pal.Deep, th.sky, 0.12f), Pal.Void) })
            c.DrawRect(0, 0, w, h, bg);
        Gfx.Nebula(c, r, new SKRect(-w * 0.1f, -h * 0.1f, w * 1.1f, h * 1.1f), th.sky, th.sky2, 6, nebula);
        // The number passed for the stars grows with the area: 73 for 256 by 144 and 460 for 640
        // by 360. The size argument is held at 1.2 or more for small pictures.
        Gfx.Starfield(c, r, new SKRect(0, 0, w, h), (int)(w * h / 500f), Math.Max(1.2f, w / 300f));
    }

    /// <summary>
    /// Goes on last so that it darkens the subjects too. For 256 by 144 the radius is 179 and the
    /// inner 60 percent, about 108 pixels, stays clear; the corners, 147 pixels out, reach an alpha
    /// near 0.41.
    /// </summary>
    static void Vignette(SKCanvas c, int w, int h)
    {
        using var v = new SKPaint { Shader = Gfx.Radial(new SKPoint(w / 2f, h / 2f), Math.Max(w, h) * 0.7f, new[] { Pal.A(Pal.Void, 0), Pal.A(Pal.Void, 0), Pal.A(Pal.Void, 0.75f) }, new[] { 0f, 0.6f, 1f }) };
        c.DrawRect(0, 0, w, h, v);
    }

    /// <summary>Stage picture (stage nodes, settle pop): the stage's place in its chapter's sky.</summary>
    public static SKBitmap Stage(string name, int chapter, int stage, int w = 256, int h = 144)
    {
        var bmp = Gfx.New(w, h);
        using var c = new SKCanvas(bmp);
        var r = new Rng(name);
        var th = Theme(chapter);
        Sky(c, r, w, h, chapter, 0.35f);
        // the last stage of a chapter is its stronghold; the others rotate through the scenes so chapters differ
        int[] scenes = { 0, 1, 2, 4, 5 };
        // scenes leaves out 3, which is kept for stages from 4 up. Chapter 1 gives stages 1 to 3
        // the indexes 2, 3 and 4, so scenes 2, 4 and 5; chapter 2 gives 5, 0 and 1. The sum before
        // the remainder must not be negative, or the index would be too.
        int kind = stage >= 4 ? 3 : scenes[(stage - 1 + chapter * 2) % scenes.Length];
        switch (kind)
        {
            case 4: // a ringed planet and a drone swarm
            {
                var at = new SKPoint(w * 0.66f, h * 0.58f);
                float pr = h * 0.34f;
                var ringRect = new SKRect(at.X - pr * 1.9f, at.Y - pr * 0.45f, at.X + pr * 1.9f, at.Y + pr * 0.45f);
                using var ring = Gfx.Stroke(Pal.A(Pal.Light(Pal.Hsv(th.planetHue + 30, 0.35f, 0.9f), 0.2f), 0.8f), h * 0.035f);
                c.Save(); c.RotateDegrees(-14, at.X, at.Y);
                // The ring is drawn in two halves around the planet: the upper half first, to be
                // hidden behind it, and the lower half afterwards, to pass in front. Both need the
                // same tilt, or the ends would not meet.
                c.DrawArc(ringRect, 180, 180, false, ring);
                c.Restore();
                Planet(c, at, pr, Pal.Hsv(th.planetHue + 30, 0.5f, 0.8f), r);
                c.Save(); c.RotateDegrees(-14, at.X, at.Y);
                c.DrawArc(ringRect, 0, 180, false, ring);
                c.Restore();
                for (int i = 0; i < 9; i++)
                    Ships.Draw(c, 1, 1, w * r.F(0.08f, 0.4f), h * r.F(0.2f, 0.8f), h * r.F(0.07f, 0.11f), 60 + r.F(-15, 15), details: false);
                break;
            }
            case 5: // a bright storm, wreckage and a lone cruiser
                Gfx.Nebula(c, r, new SKRect(0, 0, w, h), th.sky2, SKColors.White, 4, 0.25f);
                Asteroids(c, r, new SKRect(w * 0.05f, h * 0.55f, w * 0.6f, h * 0.95f), 12, h * 0.045f);
                Ships.Draw(c, 3, 1, w * 0.68f, h * 0.42f, h * 0.5f, 125);
                break;
            case 0: // approach: a planet and a station
                Planet(c, new SKPoint(w * r.F(0.6f, 0.8f), h * r.F(0.55f, 0.8f)), h * r.F(0.45f, 0.6f), Pal.Hsv(th.planetHue + r.F(-20, 20), 0.55f, 0.75f), r);
                Station(c, new SKPoint(w * 0.28f, h * 0.38f), h * 0.16f, th.light);
                break;
            case 1: // the belt
                Planet(c, new SKPoint(w * 0.15f, h * 0.2f), h * 0.22f, Pal.Hsv(th.planetHue + 40, 0.4f, 0.7f), r);
                Asteroids(c, r, new SKRect(0, h * 0.45f, w, h), 26, h * 0.06f);
                Fleet(c, r, new SKPoint(w * 0.62f, h * 0.4f), h * 0.22f, 70, 2, 1);
                break;
            case 2: // the gas giant
                // The centre lies below the canvas, and with a radius of 0.95 h only the cap
                // shows, rising to 0.3 of the height.
                Planet(c, new SKPoint(w * 0.5f, h * 1.25f), h * 0.95f, Pal.Hsv(th.planetHue - 15, 0.6f, 0.8f), r);
                Fleet(c, r, new SKPoint(w * 0.3f, h * 0.35f), h * 0.2f, 100, 2, 2);
                // Headings of 100 and -100 turn the two groups towards each other, the left one
                // facing right and the right one facing left.
                Fleet(c, r, new SKPoint(w * 0.76f, h * 0.3f), h * 0.24f, -100, 2, 3);
                break;
            default: // the stronghold: an enemy flagship under a red alert
                Planet(c, new SKPoint(w * 0.82f, h * 0.25f), h * 0.2f, Pal.Hsv(th.planetHue, 0.5f, 0.6f), r);
                // The red glow shares its centre with the flagship and fades out at 0.7 h. It is
                // drawn after the planet and before the ships, so it tints the first and not the
                // second.
                using (var alert = new SKPaint { Shader = Gfx.Radial(new SKPoint(w * 0.45f, h * 0.55f), h * 0.7f, Pal.A(Pal.Red, 0.35f), Pal.A(Pal.Red, 0)) })
                    c.DrawRect(0, 0, w, h, alert);
                Ships.Draw(c, 2, 1, w * 0.2f, h * 0.3f, h * 0.28f, -115, accent: Pal.Red);
                Ships.Draw(c, 2, 1, w * 0.72f, h * 0.82f, h * 0.28f, -115, accent: Pal.Red);
                Ships.Draw(c, 3, 1, w * 0.45f, h * 0.55f, h * 0.75f, -115, accent: Pal.Red);
                break;
        }
        Vignette(c, w, h);
        return bmp;
    }

    /// <summary>Chapter card illustration.</summary>
    public static SKBitmap Chapter(string name, int chapter, int w = 640, int h = 360)
    {
        var bmp = Gfx.New(w, h);
        using var c = new SKCanvas(bmp);
        var r = new Rng(name);
        var th = Theme(chapter);
        Sky(c, r, w, h, chapter, 0.45f);
        // light rays from the star
        var sun = new SKPoint(w * r.F(0.1f, 0.3f), h * r.F(0.1f, 0.25f));
        using (var glow = new SKPaint { Shader = Gfx.Radial(sun, h * 0.5f, Pal.A(Pal.Light(th.light, 0.5f), 0.9f), Pal.A(th.light, 0)) })
            c.DrawCircle(sun, h * 0.5f, glow);
        using (var core = Gfx.Glow(SKColors.White, 6)) c.DrawCircle(sun, h * 0.03f, core);
        // Drawn after the sun's glow, so the planet covers any part of the light that reaches it.
        Planet(c, new SKPoint(w * r.F(0.62f, 0.78f), h * r.F(0.8f, 1.0f)), h * r.F(0.55f, 0.7f), Pal.Hsv(th.planetHue, 0.55f, 0.8f), r);
        // Even chapters get an asteroid field and odd ones a station. Only the asteroids draw from
        // r, which also affects the fleet that follows.
        if (chapter % 2 == 0) Asteroids(c, r, new SKRect(0, h * 0.7f, w * 0.5f, h), 30, h * 0.035f);
        else Station(c, new SKPoint(w * 0.82f, h * 0.22f), h * 0.08f, th.light);
        // Class 0 leads here with four escorts, two rows of the wedge. At the default height s is
        // 108, above both limits in Fleet, so lead and escorts are drawn with details.
        Fleet(c, r, new SKPoint(w * 0.4f, h * 0.5f), h * 0.3f, 62, 4, 0);
        Vignette(c, w, h);
        return bmp;
    }
}
