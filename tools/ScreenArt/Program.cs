/*
 * Draws the login pictures with Skia and saves them under the content folder. Main takes the
 * folder from --content or searches for it, saves the backdrop and the logo, then renders the ship
 * frames into a temporary folder, from which the packer makes the atlas. ShipFrame serves both
 * sequences: idle frames vary the phase with no jump, start frames hold phase 0 and raise the
 * jump. The drawing methods return bitmaps that the caller owns and disposes after saving.
 */
using SkiaSharp;
using Starhold.Tools.AtlasPacker;

namespace Starhold.Tools.ArtGen;

/// <summary>
/// Draws the title and home screen art: the login backdrop, the login animation's frames (packed into an atlas),
/// and the title logo. Usage: ScreenArt [--content DIR]
/// </summary>
static class ScreenArtProgram
{
    const int FrameW = 640, FrameH = 360, IdleFrames = 8, StartFrames = 8;

    static int Main(string[] args)
    {
        string content = null;
        for (int i = 0; i < args.Length; i++)
        {
            // A --content without a value falls into the else branch and ends with the usage text.
            if (args[i] == "--content" && i + 1 < args.Length) content = args[++i];
            else { Console.Error.WriteLine("usage: ScreenArt [--content DIR]"); return 2; }
        }
        content ??= FindContent();
        if (content == null) { Console.Error.WriteLine("ScreenArt: cannot find content/; pass --content"); return 2; }

        string font = Path.Combine(content, "Fonts", "StarholdSans.ttf");
        using (var b = LoginBackdrop()) Gfx.Save(b, Path.Combine(content, "UI/Login/login_bg.png"));
        using (var b = Logo(font)) Gfx.Save(b, Path.Combine(content, "UI/Login/login_logo.png"));

        // The process id keeps the frames of two runs at the same time apart. The packer reads the
        // whole folder, so nothing else may be put there.
        string work = Path.Combine(Path.GetTempPath(), "starhold-screenart-" + Environment.ProcessId);
        Directory.CreateDirectory(work);
        // The temporary folder is removed even when drawing or packing throws.
        try
        {
            // Phases run from 0 to 7/8. Phase 1 would look the same as phase 0, so leaving it out
            // keeps the loop from showing one picture twice.
            for (int f = 0; f < IdleFrames; f++) { using var b = ShipFrame(f / (float)IdleFrames, 0f); Gfx.Save(b, Path.Combine(work, $"idle_{f}.png")); }
            // The jump runs from 1/8 to 1; a jump of 0 at phase 0 would only repeat idle_0.
            for (int f = 0; f < StartFrames; f++) { using var b = ShipFrame(0f, (f + 1) / (float)StartFrames); Gfx.Save(b, Path.Combine(work, $"start_{f}.png")); }
            var packed = Packer.Pack(Packer.ReadFolder(work));
            Packer.Write(packed, Path.Combine(content, "UI/Login/login_anim.spriteatlas"));
            Console.WriteLine($"login_anim: {packed.Sprites.Count} frames, {packed.Width}x{packed.Height}");
        }
        finally { Directory.Delete(work, true); }
        return 0;
    }

    /// <summary>
    /// Walks up from the current directory and accepts a content folder only if it holds
    /// config.txt. Null at the top of the drive makes Main stop with exit code 2.
    /// </summary>
    static string FindContent()
    {
        for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "content", "config.txt"))) return Path.Combine(d.FullName, "content");
        return null;
    }

    /// <summary>Deep space with a violet nebula, a ringed giant low on the left and a far sun on the right.</summary>
    static SKBitmap LoginBackdrop()
    {
        const int w = 1920, h = 1080;
        var bmp = Gfx.New(w, h);
        using var c = new SKCanvas(bmp);
        var r = new Rng("login-backdrop");
        using (var bg = new SKPaint { Shader = Gfx.Linear(new SKPoint(0, 0), new SKPoint(w * 0.3f, h), new SKColor(0x10, 0x12, 0x2E), Pal.Void) })
            c.DrawRect(0, 0, w, h, bg);
        Gfx.Nebula(c, r, new SKRect(w * 0.3f, -h * 0.2f, w * 1.1f, h * 0.8f), Pal.Violet, Pal.Cyan, 7, 0.28f);
        Gfx.Nebula(c, r, new SKRect(-w * 0.1f, h * 0.3f, w * 0.5f, h * 1.1f), new SKColor(0x2A, 0x3F, 0x9A), Pal.Violet, 4, 0.22f);
        // Paint order is depth order: stars go over the nebulas, the sun over the stars, then the
        // planet, and the vignette darkens them all.
        Gfx.Starfield(c, r, new SKRect(0, 0, w, h), 2600, 2.6f);
        var sun = new SKPoint(w * 0.83f, h * 0.2f);
        using (var glow = new SKPaint { Shader = Gfx.Radial(sun, h * 0.45f, Pal.A(Pal.Light(Pal.Gold, 0.4f), 0.55f), Pal.A(Pal.Gold, 0)) })
            c.DrawCircle(sun, h * 0.45f, glow);
        using (var core = Gfx.Glow(SKColors.White, 10)) c.DrawCircle(sun, 14, core);
        // The centre lies at y 1101.6, just below the 1080 pixel high picture, so only the upper
        // part of the planet shows.
        Scenes.Planet(c, new SKPoint(w * 0.12f, h * 1.02f), h * 0.62f, Pal.Hsv(250, 0.45f, 0.75f), r);
        Vignette(c, w, h, 0.8f);
        return bmp;
    }

    /// <summary>The game's name in wide capitals with a cyan glow.</summary>
    static SKBitmap Logo(string fontPath)
    {
        const int w = 1200, h = 300;
        var bmp = Gfx.New(w, h);
        using var c = new SKCanvas(bmp);
        const string text = "STARHOLD";
        using var face = PickFace(fontPath, text);
        using var font = new SKFont(face, 170) { Embolden = true };
        float spacing = 18;
        float total = 0;
        // Letters are drawn one at a time with extra spacing, so the width is summed the same way.
        // This sum and the advance in the drawing loop must agree, or the word is no longer
        // centred.
        foreach (char ch in text) total += font.MeasureText(ch.ToString()) + spacing;
        // Eight letters have seven gaps, so the last spacing comes off.
        total -= spacing;
        float x = (w - total) / 2, y = h * 0.68f;
        using var glow = new SKPaint { IsAntialias = true, Color = Pal.A(Pal.Cyan, 0.55f), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 18) };
        using var fill = new SKPaint { IsAntialias = true, Shader = Gfx.Linear(new SKPoint(0, y - 130), new SKPoint(0, y + 10), SKColors.White, Pal.Light(Pal.Cyan, 0.35f)) };
        using var edge = Gfx.Stroke(Pal.A(Pal.Deep, 0.9f), 4);
        // Each paint covers the whole word before the next one starts, so the glow of one letter
        // never lies over the fill of its neighbour.
        foreach (var paint in new[] { glow, edge, fill })
        {
            float px = x;
            foreach (char ch in text)
            {
                c.DrawText(ch.ToString(), px, y, font, paint);
                px += font.MeasureText(ch.ToString()) + spacing;
            }
        }
        using (var line = new SKPaint { IsAntialias = true, Shader = Gfx.Linear(new SKPoint(x, 0), new SKPoint(x + total, 0), Pal.A(Pal.Cyan, 0), Pal.Cyan, Pal.A(Pal.Cyan, 0)) })
            c.DrawRect(x, y + 30, total, 4, line);
        return bmp;
    }

    static SKTypeface FromFileIfAny(string path) => File.Exists(path) ? SKTypeface.FromFile(path) : null;

    /// <summary>The shipped font when it has the letters, else a bold sans of the system.</summary>
    static SKTypeface PickFace(string fontPath, string text)
    {
        // The candidates are functions, so a font file is opened only when the ones before it have
        // failed.
        var candidates = new List<Func<SKTypeface>>
        {
            () => File.Exists(fontPath) ? SKTypeface.FromFile(fontPath) : null,
            () => FromFileIfAny("/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf"),
            () => FromFileIfAny("/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf"),
        };
        foreach (var make in candidates)
        {
            var face = make();
            // Glyph 0 marks a letter the font lacks. A face missing any letter is disposed and the
            // next one tried; the default face at the end is returned without this test.
            if (face != null && face.GetGlyphs(text).All(g => g != 0)) return face;
            face?.Dispose();
        }
        return SKTypeface.Default;
    }

    /// <summary>
    /// The capital ship on its way: <paramref name="phase"/> drives the idle bob and engine flicker,
    /// <paramref name="jump"/> (0..1) the jump to light speed after the start tap.
    /// </summary>
    static SKBitmap ShipFrame(float phase, float jump)
    {
        var bmp = Gfx.New(FrameW, FrameH);
        using var c = new SKCanvas(bmp);
        // One idle loop is one full turn. The engine flicker below uses twice this angle, so bob
        // and flicker both end where they began.
        float t = phase * MathF.PI * 2;
        float bob = MathF.Sin(t) * 4;
        // Squaring the jump gives a slow start: at 0.5 the ship has moved 48 of its 192 pixels to
        // the right.
        float cx = FrameW * 0.5f + jump * jump * FrameW * 0.3f;
        float cy = FrameH * 0.5f + bob - jump * jump * FrameH * 0.16f;
        float len = FrameW * 0.36f * (1 - jump * 0.35f);
        const float angle = 62; // nose to the upper right
        // engine trail: longer and brighter as the jump builds
        float trail = len * (0.35f + 0.06f * MathF.Sin(t * 2) + jump * 2.2f);
        // The angle counts clockwise from straight up, and y grows downwards on the canvas, hence
        // the minus. An angle of 62 gives about (0.88, -0.47).
        var dir = new SKPoint(MathF.Sin(angle * MathF.PI / 180), -MathF.Cos(angle * MathF.PI / 180));
        // The trail starts 0.45 of the length behind the centre and is drawn before the ship, so
        // the hull lies over its start.
        var tail = new SKPoint(cx - dir.X * len * 0.45f, cy - dir.Y * len * 0.45f);
        var end = new SKPoint(tail.X - dir.X * trail, tail.Y - dir.Y * trail);
        using (var p = new SKPaint { IsAntialias = true, StrokeCap = SKStrokeCap.Round, StrokeWidth = len * 0.09f, Shader = Gfx.Linear(tail, end, Pal.A(Pal.Light(Pal.Cyan, 0.5f), 0.9f), Pal.A(Pal.Cyan, 0)), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6) })
            c.DrawLine(tail, end, p);
        // The generator is made anew from the same string in each frame, so the streaks keep their
        // starting points and only grow longer and brighter.
        if (jump > 0)
        {
            // light-speed streaks around the ship
            var rr = new Rng("streaks");
            using var s = new SKPaint { IsAntialias = true, StrokeCap = SKStrokeCap.Round, StrokeWidth = 2 };
            for (int i = 0; i < 40; i++)
            {
                float ox = rr.F(-FrameW * 0.5f, FrameW * 0.5f), oy = rr.F(-FrameH * 0.5f, FrameH * 0.5f);
                // A streak is 60 to 280 pixels long at full jump, but only 7.5 to 35 in the first
                // start frame.
                float l = rr.F(30, 140) * jump * 2;
                var a = new SKPoint(FrameW / 2f + ox, FrameH / 2f + oy);
                s.Color = Pal.A(Pal.Light(Pal.Cyan, 0.6f), 0.25f + 0.6f * jump);
                c.DrawLine(a, new SKPoint(a.X - dir.X * l, a.Y - dir.Y * l), s);
            }
        }
        Ships.Draw(c, 0, 3, cx, cy, len, angle);
        if (jump > 0.7f)
        {
            // Stretches the jump from 0.7 to 1 over the range 0 to 1. With eight start frames the
            // flash shows in the last three, at about 0.17, 0.58 and 1. The extra 1 in the radius
            // keeps it above zero.
            float k = (jump - 0.7f) / 0.3f;
            using var flash = new SKPaint { Shader = Gfx.Radial(new SKPoint(cx, cy), FrameW * 0.6f * k + 1, Pal.A(SKColors.White, 0.9f * k), Pal.A(Pal.Cyan, 0)) };
            c.DrawRect(0, 0, FrameW, FrameH, flash);
        }
        return bmp;
    }

    static void Vignette(SKCanvas c, int w, int h, float strength)
    {
        // The shade is clear up to 0.55 of the radius. For the backdrop the radius is 1440, so
        // darkening starts 792 pixels from the centre, and the corners, about 1101 pixels out, get
        // just under half of the strength.
        using var v = new SKPaint { Shader = Gfx.Radial(new SKPoint(w / 2f, h / 2f), Math.Max(w, h) * 0.75f, new[] { Pal.A(Pal.Void, 0), Pal.A(Pal.Void, 0), Pal.A(Pal.Void, strength) }, new[] { 0f, 0.55f, 1f }) };
        c.DrawRect(0, 0, w, h, v);
    }
}
