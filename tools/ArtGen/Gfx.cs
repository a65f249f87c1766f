/*
 * Supplies the colours, seeded randomness, paints, gradients and paths from which art is drawn
 * with SkiaSharp. Callers make a bitmap, draw on its canvas with these paints and paths, then
 * write it out as a PNG. Starfield and Nebula go further and paint straight onto a canvas, pulling
 * their positions, sizes and tints from the Rng they are given. That generator is the one piece of
 * changing state here, so the order of draws from it is part of the picture: adding, removing or
 * swapping a draw alters everything that follows for the same seed.
 */
using SkiaSharp;

namespace Starhold.Tools.ArtGen;

/// <summary>The palette and the drawing helpers every piece of art shares.</summary>
static class Pal
{
    public static readonly SKColor Void = new(0x07, 0x0B, 0x16);
    public static readonly SKColor Deep = new(0x0C, 0x13, 0x24);
    public static readonly SKColor Panel = new(0x13, 0x1E, 0x36);
    public static readonly SKColor PanelHi = new(0x1D, 0x2D, 0x4D);
    public static readonly SKColor Steel = new(0x5A, 0x6E, 0x8C);
    public static readonly SKColor SteelHi = new(0xA9, 0xBC, 0xD6);
    public static readonly SKColor Ink = new(0xEA, 0xF6, 0xFF);
    public static readonly SKColor Cyan = new(0x3F, 0xE0, 0xFF);
    public static readonly SKColor Teal = new(0x1E, 0xC8, 0xB0);
    public static readonly SKColor Orange = new(0xFF, 0x9A, 0x3C);
    public static readonly SKColor Gold = new(0xFF, 0xC8, 0x57);
    public static readonly SKColor Red = new(0xFF, 0x55, 0x5E);
    public static readonly SKColor Green = new(0x7C, 0xF2, 0x9A);
    public static readonly SKColor Violet = new(0xA8, 0x80, 0xFF);
    public static readonly SKColor Grey = new(0x6C, 0x78, 0x8C);

    /// <summary>Colour of each ship class: 0 capital, 1 frigate, 2 destroyer, 3 cruiser, 4 support, 5 stationary.</summary>
    public static SKColor Class(int c) => c switch
    {
        0 => Gold,
        1 => Cyan,
        2 => Orange,
        3 => Violet,
        4 => Green,
        _ => Steel,
    };

    /// <summary>
    /// Takes hue in degrees and s and v as 0 to 1, scaled to the 0 to 100 that FromHsv expects. The
    /// double modulo wraps negative hues: -30 becomes 330.
    /// </summary>
    public static SKColor Hsv(float h, float s, float v, byte a = 255) => SKColor.FromHsv(((h % 360) + 360) % 360, s * 100, v * 100, a);
    /// <summary>
    /// Interpolates each channel, alpha included, and truncates. White to Cyan at 0.4 gives red 255
    /// - 76.8 = 178. Keep t within 0 to 1, since the byte casts do not clamp.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));
    /// <summary>
    /// Replaces the colour's alpha rather than scaling it; 0.5 gives 127, and values outside 0 to 1
    /// are clamped.
    /// </summary>
    public static SKColor A(SKColor c, float alpha) => c.WithAlpha((byte)Math.Clamp(alpha * 255, 0, 255));
    /// <summary>
    /// Void is opaque, so darkening a translucent colour also makes it more opaque; Light does the
    /// same through white.
    /// </summary>
    public static SKColor Dark(SKColor c, float t) => Mix(c, Void, t);
    public static SKColor Light(SKColor c, float t) => Mix(c, SKColors.White, t);
}

/// <summary>Deterministic randomness per name, the same on every run.</summary>
sealed class Rng
{
    readonly Random m_R;
    public Rng(string seed)
    {
        // FNV-1a style hash over UTF-16 units, relying on uint overflow wrapping.
        // string.GetHashCode would not do, as it varies between processes on modern .NET.
        uint h = 2166136261;
        foreach (char ch in seed) { h ^= ch; h *= 16777619; }
        // Clearing the top bit keeps the seed a non-negative int.
        m_R = new Random((int)(h & 0x7FFFFFFF));
    }
    public float F() => (float)m_R.NextDouble();
    public float F(float lo, float hi) => lo + (hi - lo) * F();
    public int I(int lo, int hiExclusive) => m_R.Next(lo, hiExclusive);
    public bool B(float p = 0.5f) => F() < p;
}

static class Gfx
{
    public static SKBitmap New(int w, int h) => new(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));

    public static void Save(SKBitmap bmp, string path)
    {
        // GetFullPath comes first because a bare file name has an empty directory part, which
        // CreateDirectory rejects.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
    }

    public static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Color = c, Style = SKPaintStyle.Fill };
    /// <summary>
    /// Round caps reach half the width past each end of an open line, so leave room for them in
    /// tight shapes.
    /// </summary>
    public static SKPaint Stroke(SKColor c, float w) => new()
    {
        IsAntialias = true, Color = c, Style = SKPaintStyle.Stroke, StrokeWidth = w,
        StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };
    public static SKPaint Glow(SKColor c, float blur, float strokeWidth = 0)
    {
        var p = strokeWidth > 0 ? Stroke(c, strokeWidth) : Fill(c);
        // The floor of 0.5 keeps the blur sigma positive even when a caller passes zero or less.
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, Math.Max(0.5f, blur));
        return p;
    }

    /// <summary>
    /// Null stops space the colours evenly; the overload with stops needs one per colour, in rising
    /// order.
    /// </summary>
    public static SKShader Linear(SKPoint a, SKPoint b, params SKColor[] colors) =>
        SKShader.CreateLinearGradient(a, b, colors, null, SKShaderTileMode.Clamp);
    public static SKShader Linear(SKPoint a, SKPoint b, SKColor[] colors, float[] stops) =>
        SKShader.CreateLinearGradient(a, b, colors, stops, SKShaderTileMode.Clamp);
    public static SKShader Radial(SKPoint c, float r, params SKColor[] colors) =>
        SKShader.CreateRadialGradient(c, r, colors, null, SKShaderTileMode.Clamp);
    public static SKShader Radial(SKPoint c, float r, SKColor[] colors, float[] stops) =>
        SKShader.CreateRadialGradient(c, r, colors, stops, SKShaderTileMode.Clamp);

    /// <summary>
    /// Reads x, y pairs and closes the outline. It needs at least one pair, and an odd count fails
    /// on the index of the missing y.
    /// </summary>
    public static SKPath Poly(params float[] xy)
    {
        var p = new SKPath();
        p.MoveTo(xy[0], xy[1]);
        for (int i = 2; i < xy.Length; i += 2) p.LineTo(xy[i], xy[i + 1]);
        p.Close();
        return p;
    }

    /// <summary>
    /// Alternates outer and inner corners every 180 / points degrees. Five points step by 36
    /// degrees, from -90 (straight up, as y grows downwards) to -54, -18 and so on.
    /// </summary>
    public static SKPath Star(float cx, float cy, int points, float outer, float inner, float rot = -90)
    {
        var p = new SKPath();
        for (int i = 0; i < points * 2; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            float a = (rot + i * 180f / points) * MathF.PI / 180f;
            float x = cx + r * MathF.Cos(a), y = cy + r * MathF.Sin(a);
            if (i == 0) p.MoveTo(x, y); else p.LineTo(x, y);
        }
        p.Close();
        return p;
    }

    public static SKPath RoundRect(float x, float y, float w, float h, float r)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r);
        return p;
    }

    /// <summary>
    /// Unlike Star, rot is an offset from straight up, so 0 already puts a corner at the top.
    /// </summary>
    public static SKPath Hex(float cx, float cy, float r, float rot = 0)
    {
        var p = new SKPath();
        for (int i = 0; i < 6; i++)
        {
            float a = (rot + 60 * i - 90) * MathF.PI / 180f;
            if (i == 0) p.MoveTo(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
            else p.LineTo(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        p.Close();
        return p;
    }

    /// <summary>Small stars scattered over a rectangle.</summary>
    public static void Starfield(SKCanvas c, Rng r, SKRect area, int count, float maxSize, float alpha = 1f)
    {
        using var p = Fill(SKColors.White);
        for (int i = 0; i < count; i++)
        {
            float x = r.F(area.Left, area.Right), y = r.F(area.Top, area.Bottom);
            // Cubing favours small stars: a draw of 0.5 adds only an eighth of maxSize. The 0.4
            // keeps the smallest ones visible.
            float s = maxSize * MathF.Pow(r.F(), 3) + 0.4f;
            var tint = Pal.Mix(SKColors.White, r.B() ? Pal.Cyan : Pal.Gold, r.F(0, 0.4f));
            p.Color = Pal.A(tint, alpha * r.F(0.35f, 1f));
            c.DrawCircle(x, y, s, p);
            // With maxSize 2 the halo needs a size above 1.2, so a draw above about 0.74. Below a
            // maxSize of about 0.67 the 0.4 base alone passes the test and every star gets one.
            if (s > maxSize * 0.6f)
            {
                using var g = Glow(Pal.A(tint, alpha * 0.5f), s * 2.5f);
                c.DrawCircle(x, y, s * 2, g);
            }
        }
    }

    /// <summary>Soft coloured clouds.</summary>
    public static void Nebula(SKCanvas c, Rng r, SKRect area, SKColor a, SKColor b, int blobs, float alpha)
    {
        for (int i = 0; i < blobs; i++)
        {
            float x = r.F(area.Left, area.Right), y = r.F(area.Top, area.Bottom);
            float rad = r.F(0.25f, 0.6f) * Math.Max(area.Width, area.Height);
            var col = Pal.Mix(a, b, r.F());
            // The gradient ends at the circle's own radius in the same colour with zero alpha, so
            // no hard edge shows. Only centres are confined to the area; the cloud itself can
            // spill past it.
            using var p = new SKPaint { IsAntialias = true, Shader = Radial(new SKPoint(x, y), rad, Pal.A(col, alpha * r.F(0.4f, 1f)), Pal.A(col, 0)) };
            c.DrawCircle(x, y, rad, p);
        }
    }
}
