/*
 * Draws top-down ships as vector shapes with SkiaSharp. For turns a class and level into a Design,
 * a plain list of shapes in ship units, and Draw maps those units to pixels and paints them from
 * back to front: plumes, shadow, wings, hull, details, turrets, cockpit, nozzles. Avatar and
 * CapitalPortrait each create a square bitmap, paint a background and then call Draw on top of it.
 * Only the right half of a paired part is stored; its twin is made by negating x at drawing time.
 */
using SkiaSharp;

namespace Starhold.Tools.ArtGen;

/// <summary>Top-down ship silhouettes per class, drawn pointing up in a unit box (y from -1 nose to 1 tail).</summary>
static class Ships
{
    /// <summary>
    /// Shape data for one ship, in units where half the ship's length is 1. For builds a new
    /// instance on each call, so Draw can overwrite Accent without affecting other ships.
    /// </summary>
    sealed class Design
    {
        /// <summary>
        /// Outline points from nose to tail; w is the half-width at that y. It needs at least two
        /// points, because Draw places the nose stripes from Hull[1].
        /// </summary>
        public (float y, float w)[] Hull;
        /// <summary>
        /// Each polygon needs at least three points, because Draw reads the third one's y (index 5)
        /// to place the accent bar.
        /// </summary>
        public List<float[]> Wings = new();      // mirrored polygons (x, y pairs, x >= 0)
        /// <summary>
        /// Here x is the centre of the rectangle but y is its top edge. The destroyer's 0.2, -0.35,
        /// 0.11, 1.0 covers x 0.145 to 0.255 and y -0.35 to 0.65 before widening.
        /// </summary>
        public List<float[]> Pods = new();       // mirrored rectangles x, y, w, h
        /// <summary>
        /// An x of 0 is drawn once on the centreline; other values are drawn at both x and -x.
        /// Without that case, a centred engine's translucent plume would be painted twice and look
        /// denser.
        /// </summary>
        public List<(float x, float y, float r)> Engines = new();
        public List<(float x, float y, float r)> Turrets = new();
        public (float y, float rx, float ry) Cockpit;
        public SKColor Accent;
        /// <summary>
        /// The y positions of the seams across the hull, drawn only when details are on.
        /// </summary>
        public float[] Panels = Array.Empty<float>();
        public bool Ring;
    }

    /// <summary>
    /// Picks the base shape, then widens it by a factor per class. The level changes only the
    /// shapes of the default branch.
    /// </summary>
    static Design For(int cls, int level)
    {
        var d = new Design { Accent = Pal.Class(cls) };
        switch (cls)
        {
            case 1: // frigate: a swift dart
                d.Hull = new[] { (-1f, 0f), (-0.75f, 0.07f), (-0.3f, 0.13f), (0.3f, 0.15f), (0.75f, 0.13f), (0.92f, 0.1f) };
                d.Wings.Add(new[] { 0.1f, -0.05f, 0.62f, 0.55f, 0.6f, 0.74f, 0.12f, 0.55f });
                d.Engines.Add((0.06f, 0.93f, 0.06f));
                d.Cockpit = (-0.45f, 0.05f, 0.13f);
                d.Panels = new[] { -0.1f, 0.35f };
                break;
            case 2: // destroyer: long spine with gun pods
                d.Hull = new[] { (-1f, 0f), (-0.82f, 0.06f), (-0.4f, 0.1f), (0.5f, 0.12f), (0.95f, 0.1f) };
                d.Pods.Add(new[] { 0.2f, -0.35f, 0.11f, 1.0f });
                d.Wings.Add(new[] { 0.1f, -0.05f, 0.22f, -0.02f, 0.22f, 0.16f, 0.1f, 0.2f });
                d.Wings.Add(new[] { 0.1f, 0.4f, 0.22f, 0.42f, 0.22f, 0.56f, 0.1f, 0.6f });
                d.Engines.Add((0.05f, 0.95f, 0.05f)); d.Engines.Add((0.255f, 0.67f, 0.045f));
                d.Turrets.Add((0, -0.45f, 0.055f)); d.Turrets.Add((0, -0.15f, 0.06f)); d.Turrets.Add((0.255f, -0.2f, 0.04f));
                d.Cockpit = (-0.7f, 0.035f, 0.08f);
                d.Panels = new[] { -0.3f, 0.1f, 0.45f };
                break;
            case 3: // cruiser: heavy broad hull
                d.Hull = new[] { (-1f, 0f), (-0.86f, 0.12f), (-0.55f, 0.24f), (-0.1f, 0.32f), (0.45f, 0.36f), (0.82f, 0.3f), (0.96f, 0.2f) };
                d.Wings.Add(new[] { 0.3f, 0.05f, 0.55f, 0.3f, 0.55f, 0.62f, 0.34f, 0.62f });
                d.Engines.Add((0f, 0.97f, 0.075f)); d.Engines.Add((0.16f, 0.95f, 0.065f)); d.Engines.Add((0.45f, 0.63f, 0.05f));
                d.Turrets.Add((0.13f, -0.35f, 0.07f)); d.Turrets.Add((0.16f, 0.05f, 0.075f)); d.Turrets.Add((0, -0.62f, 0.06f));
                d.Cockpit = (-0.2f, 0.06f, 0.1f);
                d.Panels = new[] { -0.5f, -0.15f, 0.25f, 0.6f };
                break;
            case 4: // support: round hull with a service ring
                d.Hull = new[] { (-1f, 0f), (-0.85f, 0.1f), (-0.55f, 0.16f), (-0.35f, 0.3f), (0.1f, 0.36f), (0.45f, 0.28f), (0.7f, 0.14f), (0.92f, 0.1f) };
                d.Engines.Add((0.07f, 0.93f, 0.06f));
                d.Wings.Add(new[] { 0.3f, 0.3f, 0.52f, 0.5f, 0.5f, 0.7f, 0.28f, 0.5f });
                d.Cockpit = (-0.72f, 0.045f, 0.1f);
                d.Ring = true;
                d.Panels = new[] { -0.45f, 0.55f };
                break;
            case 5: // stationary platform
                d.Hull = new[] { (-0.7f, 0f), (-0.6f, 0.35f), (0f, 0.55f), (0.6f, 0.35f), (0.7f, 0f) };
                d.Turrets.Add((0, 0, 0.16f)); d.Turrets.Add((0.3f, -0.1f, 0.07f)); d.Turrets.Add((0.3f, 0.2f, 0.07f));
                d.Cockpit = (0.45f, 0.04f, 0.04f);
                break;
            // Also catches class numbers outside 0 to 5, but only class 0 gets the 1.45 widening
            // below; the others keep a factor of 1.
            default: // capital ship: grows with its level
                d.Hull = new[] { (-1f, 0.05f), (-0.92f, 0.22f), (-0.72f, 0.26f), (-0.62f, 0.16f), (-0.2f, 0.2f), (0.35f, 0.27f), (0.75f, 0.3f), (0.96f, 0.24f) };
                // The wing tip moves out by 0.04 per level: 0.58 at level 2 and 0.7 at level 5,
                // before widening.
                if (level >= 2) d.Wings.Add(new[] { 0.22f, 0.05f, 0.5f + 0.04f * level, 0.35f, 0.5f + 0.04f * level, 0.7f, 0.26f, 0.66f });
                if (level >= 4) d.Pods.Add(new[] { 0.34f, -0.38f, 0.12f, 0.4f });
                d.Engines.Add((0f, 0.98f, 0.08f)); d.Engines.Add((0.16f, 0.96f, 0.07f));
                // Grows by the same 0.04 per level as the wing tip, so the engine stays 0.08
                // inside it: 0.54 against 0.62 at level 3.
                if (level >= 3) d.Engines.Add((0.42f + 0.04f * level, 0.72f, 0.05f));
                d.Turrets.Add((0, -0.4f, 0.07f)); d.Turrets.Add((0.12f, 0.1f, 0.065f));
                if (level >= 3) d.Turrets.Add((0.14f, 0.45f, 0.06f));
                if (level >= 5) d.Turrets.Add((0.4f, -0.2f, 0.05f));
                d.Cockpit = (-0.82f, 0.08f, 0.06f);
                d.Panels = new[] { -0.62f, -0.3f, 0.05f, 0.4f, 0.7f };
                d.Ring = level >= 5;
                break;
        }
        // Stretches x only. Class 0's widest hull point goes from 0.3 to 0.435 while its y stays
        // 0.75. The radii of engines and turrets are left alone so that they stay round, and the
        // ring has a fixed size in Draw.
        float W = cls switch { 0 => 1.45f, 1 => 1.3f, 2 => 1.35f, 3 => 1.2f, 4 => 1.1f, _ => 1f };
        d.Hull = d.Hull.Select(h => (h.y, h.w * W)).ToArray();
        // Even indices hold x and odd ones hold y, so only the even ones are scaled.
        d.Wings = d.Wings.Select(w => w.Select((v, i) => i % 2 == 0 ? v * W : v).ToArray()).ToList();
        d.Pods = d.Pods.Select(r => new[] { r[0] * W, r[1], r[2] * W, r[3] }).ToList();
        d.Engines = d.Engines.Select(e => (e.x * W, e.y, e.r)).ToList();
        d.Turrets = d.Turrets.Select(t => (t.x * W, t.y, t.r)).ToList();
        d.Cockpit = (d.Cockpit.y, d.Cockpit.rx * W, d.Cockpit.ry);
        return d;
    }

    /// <summary>
    /// Walks down the right side from nose to tail, crosses the stern, and comes back up the left
    /// side with x negated.
    /// </summary>
    static SKPath HullPath(Design d)
    {
        var p = new SKPath();
        var h = d.Hull;
        p.MoveTo(h[0].w, h[0].y);
        for (int i = 1; i < h.Length; i++) p.LineTo(h[i].w, h[i].y);
        // Closes the stern at y = 1 with 0.7 of the last half-width. The frigate's 0.1 is 0.13
        // after widening and tapers to 0.091.
        p.LineTo(h[^1].w * 0.7f, 1f);
        p.LineTo(-h[^1].w * 0.7f, 1f);
        for (int i = h.Length - 1; i >= 0; i--) p.LineTo(-h[i].w, h[i].y);
        p.Close();
        return p;
    }

    /// <summary>
    /// Returns the polygon and its reflection in x as one path. The array must hold whole x, y
    /// pairs, because the loop reads two values at a time.
    /// </summary>
    static SKPath Mirror(float[] xy)
    {
        var p = Gfx.Poly(xy);
        var m = new float[xy.Length];
        for (int i = 0; i < xy.Length; i += 2) { m[i] = -xy[i]; m[i + 1] = xy[i + 1]; }
        p.AddPath(Gfx.Poly(m));
        return p;
    }

    /// <summary>Draws the ship centred at (cx, cy), <paramref name="length"/> pixels nose to tail, turned by <paramref name="angle"/> degrees.</summary>
    public static void Draw(SKCanvas c, int cls, int level, float cx, float cy, float length, float angle, bool details = true, SKColor? accent = null)
    {
        // The accent override changes only this call's Design; the steel and cyan tones do not
        // depend on it.
        var d = For(cls, level);
        if (accent is { } a) d.Accent = a;
        float k = length / 2f;
        c.Save();
        // Points are scaled first, then rotated about the ship's centre, then moved to (cx, cy).
        // Positive angles turn clockwise, so 40 tips the nose to the upper right.
        c.Translate(cx, cy);
        c.RotateDegrees(angle);
        c.Scale(k);
        // Strokes and blurs are multiplied by px to keep their pixel size at any ship length. At
        // length 128, k is 64 and a 3 px blur becomes 3/64 of a unit. The length must be above 0
        // because of this division.
        float px = 1f / k; // one pixel in ship units

        var hull = HullPath(d);
        var wings = new SKPath();
        foreach (var w in d.Wings) wings.AddPath(Mirror(w));
        foreach (var r in d.Pods) { wings.AddRect(new SKRect(r[0] - r[2] / 2, r[1], r[0] + r[2] / 2, r[1] + r[3])); wings.AddRect(new SKRect(-r[0] - r[2] / 2, r[1], -r[0] + r[2] / 2, r[1] + r[3])); }
        // The union gives one silhouette for the shadow, rim glow and edge line, so they don't
        // trace the seams where wings meet hull. Op returns null when it fails, and the hull alone
        // is used then.
        var all = hull.Op(wings, SKPathOp.Union) ?? hull;

        // engine plumes
        foreach (var e in d.Engines)
            foreach (float x in e.x == 0 ? new[] { 0f } : new[] { e.x, -e.x })
            {
                // The gradient fades to full transparency exactly where the oval ends, 0.5 behind
                // the engine. An engine at y 0.98 therefore reaches 1.48, well past the nominal
                // length of the ship.
                using var plume = new SKPaint { IsAntialias = true, Shader = Gfx.Linear(new SKPoint(0, e.y), new SKPoint(0, e.y + 0.5f), Pal.A(Pal.Light(Pal.Cyan, 0.3f), 0.9f), Pal.A(Pal.Cyan, 0)) };
                plume.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3 * px);
                c.DrawOval(new SKRect(x - e.r * 1.1f, e.y - e.r * 0.2f, x + e.r * 1.1f, e.y + 0.5f), plume);
            }
        // shadow and rim glow
        using (var sh = Gfx.Glow(Pal.A(SKColors.Black, 0.6f), 6 * px)) { c.Save(); c.Translate(0.04f, 0.06f); c.DrawPath(all, sh); c.Restore(); }
        using (var rg = Gfx.Glow(Pal.A(d.Accent, 0.35f), 5 * px, 3 * px)) c.DrawPath(all, rg);

        // wings darker than the hull
        using (var wf = new SKPaint { IsAntialias = true, Shader = Gfx.Linear(new SKPoint(-0.6f, 0), new SKPoint(0.6f, 0), Pal.Mix(Pal.SteelHi, Pal.Steel, 0.5f), Pal.Dark(Pal.Steel, 0.55f)) })
            c.DrawPath(wings, wf);
        using (var wa = Gfx.Fill(Pal.A(d.Accent, 0.75f)))
        {
            c.Save();
            // The bars below are drawn across the whole ship and cut to shape by this clip. The
            // clip path also holds the pods, so a bar colours a pod that lies at the same height.
            c.ClipPath(wings, antialias: true);
            foreach (var w in d.Wings)
            {
                // The third point's y serves as the wing's rear edge. The frigate's is 0.74, so
                // its bar runs from 0.67 to 0.705.
                float ty = w[5] - 0.07f;
                c.DrawRect(new SKRect(-2, ty, 2, ty + 0.035f), wa);
            }
            c.Restore();
        }
        using (var hf = new SKPaint { IsAntialias = true, Shader = Gfx.Linear(new SKPoint(-0.4f, -0.4f), new SKPoint(0.45f, 0.5f), new[] { Pal.Light(Pal.SteelHi, 0.35f), Pal.SteelHi, Pal.Steel, Pal.Dark(Pal.Steel, 0.45f) }, new[] { 0f, 0.3f, 0.65f, 1f }) })
            c.DrawPath(hull, hf);

        if (details)
        {
            c.Save();
            // Seams and stripes are drawn from -1 to 1 and end at the hull's edge only because of
            // this clip.
            c.ClipPath(hull, antialias: true);
            using (var pl = Gfx.Stroke(Pal.A(Pal.Void, 0.45f), 1.2f * px))
            {
                foreach (float y in d.Panels) c.DrawLine(-1, y, 1, y + 0.04f, pl);
                c.DrawLine(0, -0.9f, 0, 1, pl);
            }
            using (var spine = Gfx.Stroke(Pal.A(SKColors.White, 0.35f), 1.5f * px)) c.DrawLine(-0.02f, -0.9f, -0.02f, 0.9f, spine);
            // accent stripes near the nose
            using (var st = Gfx.Fill(Pal.A(d.Accent, 0.9f)))
            {
                // Starts just behind the second hull point. For the frigate that is -0.75, giving
                // stripes from -0.7 to -0.65 and from -0.62 to -0.6.
                float y0 = d.Hull[1].y + 0.05f;
                c.DrawRect(new SKRect(-1, y0, 1, y0 + 0.05f), st);
                c.DrawRect(new SKRect(-1, y0 + 0.08f, 1, y0 + 0.1f), st);
            }
            c.Restore();
            // Drawn after the clip is lifted; otherwise the outer half of the line and the wing
            // outlines would be cut away.
            using (var edge = Gfx.Stroke(Pal.A(Pal.Void, 0.7f), 1.2f * px)) c.DrawPath(all, edge);
        }

        if (d.Ring)
        {
            using var rg = Gfx.Stroke(Pal.A(d.Accent, 0.9f), 3 * px);
            // Drawn over the hull but under the turrets and cockpit, and whatever the details flag
            // says.
            c.DrawOval(new SKRect(-0.5f, -0.06f, 0.5f, 0.26f), rg);
            using var rgl = Gfx.Glow(Pal.A(d.Accent, 0.6f), 4 * px, 3 * px);
            c.DrawOval(new SKRect(-0.5f, -0.06f, 0.5f, 0.26f), rgl);
        }
        foreach (var t in d.Turrets)
            foreach (float x in t.x == 0 ? new[] { 0f } : new[] { t.x, -t.x })
            {
                using var tb = Gfx.Fill(Pal.Dark(Pal.Steel, 0.5f));
                // The barrel points to the nose and is drawn before the dome, which hides its
                // base. With a radius of 0.16 at y 0 it reaches up to -0.336.
                c.DrawRect(new SKRect(x - t.r * 0.25f, t.y - t.r * 2.1f, x + t.r * 0.25f, t.y), tb);
                using var tf = new SKPaint { IsAntialias = true, Shader = Gfx.Radial(new SKPoint(x - t.r * 0.3f, t.y - t.r * 0.3f), t.r * 1.4f, Pal.SteelHi, Pal.Dark(Pal.Steel, 0.4f)) };
                c.DrawCircle(x, t.y, t.r, tf);
                using var ts = Gfx.Stroke(Pal.A(d.Accent, 0.8f), 1.2f * px);
                c.DrawCircle(x, t.y, t.r, ts);
            }
        // cockpit
        var cp = new SKRect(-d.Cockpit.rx, d.Cockpit.y - d.Cockpit.ry, d.Cockpit.rx, d.Cockpit.y + d.Cockpit.ry);
        using (var cg = Gfx.Glow(Pal.A(Pal.Cyan, 0.9f), 3 * px)) c.DrawOval(cp, cg);
        using (var cf = new SKPaint { IsAntialias = true, Shader = Gfx.Linear(new SKPoint(0, cp.Top), new SKPoint(0, cp.Bottom), Pal.Light(Pal.Cyan, 0.6f), Pal.Dark(Pal.Cyan, 0.3f)) })
            c.DrawOval(cp, cf);
        // engine nozzles
        foreach (var e in d.Engines)
            foreach (float x in e.x == 0 ? new[] { 0f } : new[] { e.x, -e.x })
            {
                // Nozzles come last so that they cover the hull's tail, while their plumes lie
                // beneath it.
                using var ng = Gfx.Glow(Pal.A(Pal.Cyan, 1f), 3 * px);
                c.DrawCircle(x, e.y, e.r, ng);
                using var nf = Gfx.Fill(Pal.Light(Pal.Cyan, 0.7f));
                c.DrawCircle(x, e.y, e.r * 0.6f, nf);
            }
        c.Restore();
    }

    /// <summary>
    /// Fills the whole square, so it must run before the ship is drawn.
    /// </summary>
    static void Backdrop(SKCanvas c, int size, SKColor tint, string seed)
    {
        var r = new Rng(seed);
        using (var bg = new SKPaint { Shader = Gfx.Radial(new SKPoint(size * 0.5f, size * 0.45f), size * 0.8f, new[] { Pal.Dark(tint, 0.7f), Pal.Deep, Pal.Void }, new[] { 0f, 0.55f, 1f }) })
            c.DrawRect(0, 0, size, size, bg);
        Gfx.Starfield(c, r, new SKRect(0, 0, size, size), size / 4, size / 90f, 0.7f);
        // The line never gets thinner than 1 px, which matters for sizes below 96; at 128 it is
        // about 1.33 px.
        using var ring = Gfx.Stroke(Pal.A(tint, 0.22f), Math.Max(1, size / 96f));
        c.DrawCircle(size * 0.5f, size * 0.5f, size * 0.38f, ring);
        // The same paint is reused, so setting the dash here leaves the inner circle solid and
        // makes only the outer one dashed.
        ring.PathEffect = SKPathEffect.CreateDash(new[] { size / 20f, size / 28f }, 0);
        c.DrawCircle(size * 0.5f, size * 0.5f, size * 0.44f, ring);
    }

    /// <summary>A square ship picture for slots and avatars.</summary>
    public static SKBitmap Avatar(int cls, int level, int size = 128)
    {
        // The bitmap is returned undisposed and belongs to the caller; only the canvas is released
        // here.
        var bmp = Gfx.New(size, size);
        using var c = new SKCanvas(bmp);
        var tint = Pal.Class(cls);
        Backdrop(c, size, tint, $"ship{cls}_{level}");
        // Ship length as a share of the picture. Class 0 at level 3 gives 0.685, about 88 px of
        // 128.
        float len = cls switch { 0 => 0.64f + 0.015f * level, 1 => 0.62f, 2 => 0.7f, 3 => 0.68f, 4 => 0.62f, _ => 0.6f } * size;
        Draw(c, cls, level, size * 0.53f, size * 0.5f, len, 40);
        return bmp;
    }

    /// <summary>A large capital-ship picture over a planet.</summary>
    public static SKBitmap CapitalPortrait(int level, int size = 512)
    {
        var bmp = Gfx.New(size, size);
        using var c = new SKCanvas(bmp);
        var r = new Rng("capital_portrait_" + level);
        using (var bg = new SKPaint { Shader = Gfx.Linear(new SKPoint(0, 0), new SKPoint(size, size), Pal.Deep, Pal.Void) })
            c.DrawRect(0, 0, size, size, bg);
        Gfx.Nebula(c, r, new SKRect(0, 0, size, size), Pal.Teal, Pal.Violet, 5, 0.28f);
        Gfx.Starfield(c, r, new SKRect(0, 0, size, size), 260, 2.2f);
        // The centre lies below the lower edge of the picture, at 1.05 of its height. The hue
        // moves 18 degrees per level, from 208 at level 1 to 280 at level 5.
        Scenes.Planet(c, new SKPoint(size * 0.2f, size * 1.05f), size * 0.55f, Pal.Hsv(190 + level * 18, 0.5f, 0.7f), r);
        // The ship takes 0.43 of the picture at level 1 and 0.55 at level 5.
        Draw(c, 0, level, size * 0.5f, size * 0.54f, size * (0.4f + 0.03f * level), 40);
        // level mark: pips in gold
        for (int i = 0; i < 5; i++)
        {
            var pip = Gfx.Hex(size * 0.08f + i * size * 0.06f, size * 0.08f, size * 0.022f);
            using var f = Gfx.Fill(i < level ? Pal.Gold : Pal.A(Pal.Steel, 0.5f));
            c.DrawPath(pip, f);
            if (i < level) { using var g = Gfx.Glow(Pal.A(Pal.Gold, 0.7f), 4); c.DrawPath(pip, g); }
        }
        return bmp;
    }
}
