/*
 * Renders each clip as a run of raw frames and pipes them into an ffmpeg process, which writes the
 * MP4. Encode drives this: it has the music synthesised into a temporary WAV, draws every frame
 * into one reused bitmap, and saves one frame as a PNG still. The drawing methods take only a
 * canvas, a time and a size and keep no state between frames, so a picture depends on its time
 * alone. Background serves as a clip of its own and as the backdrop of the Tutorial scenes, which
 * build on small shared drawing helpers. Random numbers are seeded, so repeated runs draw the same
 * stars, fragments and bell notes.
 */
using System.Diagnostics;
using SkiaSharp;

namespace Starhold.Tools.VideoGen;

/// <summary>
/// Draws the game's videos frame by frame and encodes them with ffmpeg: the looping nebula background and the four
/// tutorial clips (moving, attacking, casting a skill, capturing a ring) with a soft soundtrack.
/// Usage: VideoGen [content/StreamingAssets/Video]
/// </summary>
static class Program
{
    static int Main(string[] args)
    {
        string outDir = args.Length > 0 ? args[0] : Path.Combine(FindRepo(), "content", "StreamingAssets", "Video");
        Directory.CreateDirectory(outDir);
        // Checked before any rendering, so a missing encoder ends the run with code 1 and a clear
        // message.
        if (FindOnPath("ffmpeg") == null) { Console.Error.WriteLine("ffmpeg is not on PATH"); return 1; }

        // The 12 seconds must equal Background.Period, or the loop would jump at its end. At 24
        // frames a second this makes 288 frames, and null music leaves the file without a sound
        // track.
        Encode(Path.Combine(outDir, "Background.mp4"), 960, 540, 24, 12f, Background.Draw, null, crf: 31, stillAt: 0f);
        var clips = new (string name, Action<SKCanvas, float, int, int> draw, Func<float, float[]> music)[]
        {
            ("tutorial_video_part1.mp4", Tutorial.Move, Soundtrack.Make(0)),
            ("tutorial_video_part2.mp4", Tutorial.Attack, Soundtrack.Make(1)),
            ("tutorial_video_part3.mp4", Tutorial.Cast, Soundtrack.Make(2)),
            ("tutorial_video_part4.mp4", Tutorial.Capture, Soundtrack.Make(3)),
        };
        // Sixteen seconds hold two rounds of the 8-second scenes and four chords of 4 seconds. The
        // still is taken at 6 seconds, which is frame 144.
        foreach (var (name, draw, music) in clips)
            Encode(Path.Combine(outDir, name), 640, 360, 24, 16f, draw, music, crf: 32, stillAt: 6f);
        return 0;
    }

    /// <summary>
    /// Climbs from the program's own folder until it meets the solution file, so the working
    /// directory does not matter. Without a match it falls back to that directory.
    /// </summary>
    static string FindRepo()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Starhold.slnx"))) return d.FullName;
        return Directory.GetCurrentDirectory();
    }

    /// <summary>
    /// Gives the first match in PATH order, or null when no folder has the file.
    /// </summary>
    static string FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);

    static void Encode(string path, int w, int h, int fps, float seconds, Action<SKCanvas, float, int, int> draw,
        Func<float, float[]> music, int crf, float stillAt)
    {
        int frames = (int)Math.Round(seconds * fps);
        string wav = null;
        if (music != null)
        {
            // The sound goes through a file because the process's standard input is already taken
            // by the frames. The GUID keeps parallel runs from sharing a name.
            wav = Path.Combine(Path.GetTempPath(), $"videogen-{Guid.NewGuid():N}.wav");
            Soundtrack.WriteWav(wav, music(seconds), 44100);
        }
        // Redirecting standard input requires UseShellExecute to be off. ArgumentList passes each
        // argument whole, so paths with spaces need no quoting.
        var psi = new ProcessStartInfo("ffmpeg") { UseShellExecute = false, RedirectStandardInput = true };
        // Raw video has no header, so pixel format, size and rate must come before the input they
        // describe. They have to agree with the bitmap below; otherwise ffmpeg cuts the stream at
        // the wrong places.
        foreach (var a in new[] { "-y", "-v", "error", "-f", "rawvideo", "-pix_fmt", "rgba", "-s", $"{w}x{h}", "-r", fps.ToString(), "-i", "pipe:0" })
            psi.ArgumentList.Add(a);
        if (wav != null) foreach (var a in new[] { "-i", wav }) psi.ArgumentList.Add(a);
        // yuv420p halves the colour resolution both ways, so width and height must be even. The -g
        // value allows at most 96 frames, or 4 seconds, between key frames.
        foreach (var a in new[] { "-c:v", "libx264", "-preset", "slow", "-crf", crf.ToString(), "-pix_fmt", "yuv420p", "-g", (fps * 4).ToString() })
            psi.ArgumentList.Add(a);
        // With -shortest the output ends with the shorter of picture and sound.
        if (wav != null) foreach (var a in new[] { "-c:a", "aac", "-b:a", "64k", "-shortest" }) psi.ArgumentList.Add(a);
        // faststart moves the index to the front of the file, so playback can begin before all of
        // it is read. The output path must come last, after the options that apply to it.
        foreach (var a in new[] { "-movflags", "+faststart", path }) psi.ArgumentList.Add(a);

        using var p = Process.Start(psi)!;
        // Four bytes per pixel in RGBA order, matching the format named to ffmpeg. A 640 by 360
        // frame is 921,600 bytes, and ffmpeg finds frame borders by that count alone.
        using var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bmp);
        var stdin = p.StandardInput.BaseStream;
        // Has to be below the frame count, or no still is written.
        int stillFrame = (int)(stillAt * fps);
        for (int f = 0; f < frames; f++)
        {
            float t = f / (float)fps;
            // The bitmap is reused, so the last frame is wiped before drawing.
            canvas.Clear(SKColors.Black);
            draw(canvas, t, w, h);
            canvas.Flush();
            // The write blocks while the pipe is full, so ffmpeg's speed sets the pace and frames
            // do not pile up in memory.
            stdin.Write(bmp.GetPixelSpan());
            if (f == stillFrame) SaveStill(bmp, Path.ChangeExtension(path, ".png"));
        }
        // Closing the pipe tells ffmpeg that the frames are over. Without it ffmpeg would wait for
        // more and WaitForExit would not return.
        stdin.Close();
        p.WaitForExit();
        // Deleted only after the exit, since ffmpeg reads it while encoding.
        if (wav != null) File.Delete(wav);
        Console.WriteLine($"{Path.GetFileName(path)}: {new FileInfo(path).Length / 1024} KB, {frames} frames");
    }

    /// <summary>The picture the player shows when it cannot decode the video.</summary>
    static void SaveStill(SKBitmap frame, string path)
    {
        // Half the width and height, so a 640 by 360 clip gives a 320 by 180 picture.
        using var small = frame.Resize(new SKImageInfo(frame.Width / 2, frame.Height / 2), new SKSamplingOptions(SKFilterMode.Linear));
        using var img = SKImage.FromBitmap(small);
        using var data = img.Encode(SKEncodedImageFormat.Png, 90);
        File.WriteAllBytes(path, data.ToArray());
    }
}

/// <summary>
/// Colours shared by the scenes. Grid alone carries its own transparency; elsewhere callers choose
/// it with WithAlpha.
/// </summary>
static class Palette
{
    public static readonly SKColor Space = new(8, 12, 28);
    public static readonly SKColor Friend = new(90, 200, 255);
    public static readonly SKColor Enemy = new(255, 90, 80);
    public static readonly SKColor Gold = new(255, 200, 90);
    public static readonly SKColor Grid = new(60, 110, 170, 40);
    public static readonly SKColor Neutral = new(170, 180, 200);
}

/// <summary>A slow nebula with drifting stars; every motion has the clip's length as its period, so it loops seamlessly.</summary>
static class Background
{
    const float Period = 12f;
    static readonly (float x, float y, float r, float speed, float phase, byte b)[] s_Stars = MakeStars();

    static (float, float, float, float, float, byte)[] MakeStars()
    {
        // A fixed seed gives the same sky on every run. The order of the NextDouble calls is part
        // of the result, so adding or moving one rearranges all the stars.
        var rng = new Random(11);
        return Enumerable.Range(0, 260).Select(_ =>
        {
            // One depth value sets size, speed and brightness together, so nearer stars are
            // larger, faster and brighter. The speed is cut to a whole number: depth 0.3 gives 1
            // and 0.7 gives 2.
            float depth = (float)rng.NextDouble();
            return ((float)rng.NextDouble(), (float)rng.NextDouble(), 0.6f + depth * 1.6f, 1f + (int)(depth * 2), (float)rng.NextDouble(), (byte)(120 + depth * 135));
        }).ToArray();
    }

    public static void Draw(SKCanvas c, float t, int w, int h)
    {
        // Runs through one full turn per period. The motions below use u, 2u or 3u; a fraction
        // such as 1.5u would break the loop.
        float u = t / Period * MathF.Tau;
        using (var bg = new SKPaint())
        {
            bg.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h),
                new[] { new SKColor(6, 8, 22), new SKColor(14, 18, 44), new SKColor(8, 10, 26) }, null, SKShaderTileMode.Clamp);
            c.DrawRect(0, 0, w, h, bg);
        }
        // nebula: soft blobs on slow circles
        var blobs = new (float cx, float cy, float rx, float ry, float r, SKColor col, float ph)[]
        {
            (0.30f, 0.40f, 0.06f, 0.04f, 0.55f, new SKColor(110, 60, 170, 90), 0f),
            (0.68f, 0.55f, 0.05f, 0.05f, 0.50f, new SKColor(40, 120, 170, 80), 2f),
            (0.50f, 0.30f, 0.07f, 0.03f, 0.40f, new SKColor(170, 70, 120, 60), 4f),
            (0.80f, 0.25f, 0.04f, 0.04f, 0.35f, new SKColor(60, 90, 200, 70), 1f),
            (0.18f, 0.75f, 0.05f, 0.03f, 0.38f, new SKColor(40, 150, 150, 55), 3f),
        };
        // Screen blending only lightens, so overlapping blobs add up to a glow and do not cover
        // each other.
        using (var p = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Screen })
        {
            foreach (var b in blobs)
            {
                float x = (b.cx + b.rx * MathF.Cos(u + b.ph)) * w, y = (b.cy + b.ry * MathF.Sin(u + b.ph)) * h;
                // The radius swells and shrinks by 5 percent, twice per loop.
                float r = b.r * w * (1f + 0.05f * MathF.Sin(u * 2 + b.ph));
                // Fading to zero alpha exactly at the radius hides the edge of the circle drawn
                // with it.
                p.Shader = SKShader.CreateRadialGradient(new SKPoint(x, y), r, new[] { b.col, b.col.WithAlpha(0) }, null, SKShaderTileMode.Clamp);
                c.DrawCircle(x, y, r, p);
            }
        }
        // stars drift left by whole screen widths per loop
        using var sp = new SKPaint { IsAntialias = true };
        foreach (var s in s_Stars)
        {
            // The remainder keeps the sign of a negative number in C#, so 1 is added and the
            // remainder taken again. For x 0.2, speed 2 and t 9 this gives 0.2 - 1.5 = -1.3, then
            // -0.3, then 0.7 of the width.
            float x = ((s.x - s.speed * t / Period) % 1f + 1f) % 1f * w, y = s.y * h;
            // Twinkles between 0.3 and 1, so the alpha stays within a byte and no star goes out
            // fully.
            float tw = 0.65f + 0.35f * MathF.Sin(u * 3 + s.phase * MathF.Tau);
            sp.Color = new SKColor(s.b, s.b, (byte)Math.Min(255, s.b + 25), (byte)(255 * tw));
            c.DrawCircle(x, y, s.r, sp);
        }
    }
}

/// <summary>Simple animated diagrams of the battle controls.</summary>
static class Tutorial
{
    /// <summary>
    /// Gives 0 up to a, 1 from b on, and an eased curve between: a quarter of the way in it is
    /// about 0.16, halfway 0.5. The scenes use it as their timeline, with a and b in seconds; a and
    /// b must differ.
    /// </summary>
    static float Smooth(float a, float b, float t) { t = Math.Clamp((t - a) / (b - a), 0f, 1f); return t * t * (3 - 2 * t); }
    static SKPoint Lerp(SKPoint a, SKPoint b, float t) => new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t);

    /// <summary>
    /// Paints the whole picture, so each scene calls it before anything else. The backdrop runs at
    /// half speed to stay calm behind the action.
    /// </summary>
    static void Field(SKCanvas c, int w, int h, float t)
    {
        Background.Draw(c, t * 0.5f, w, h);
        using var g = new SKPaint { Color = Palette.Grid, StrokeWidth = 1, IsAntialias = true };
        for (int x = 0; x < w; x += 40) c.DrawLine(x, 0, x, h, g);
        for (int y = 0; y < h; y += 40) c.DrawLine(0, y, w, y, g);
    }

    /// <summary>A ship seen from above: a sleek arrow pointing along its heading.</summary>
    public static void Ship(SKCanvas c, SKPoint at, float heading, SKColor col, float size = 16)
    {
        // The path is built around the origin with its nose on the positive X axis, then moved and
        // turned. Heading is in radians, 0 points right, and positive turns clockwise because Y
        // grows downwards. Restore must follow, or later drawing would be moved as well.
        c.Save();
        c.Translate(at.X, at.Y);
        c.RotateDegrees(heading * 180f / MathF.PI);
        using var path = new SKPath();
        path.MoveTo(size, 0); path.LineTo(-size * 0.8f, -size * 0.65f); path.LineTo(-size * 0.4f, 0); path.LineTo(-size * 0.8f, size * 0.65f); path.Close();
        // The blurred glow goes first, so that the solid hull and its outline lie on top of it.
        using var glow = new SKPaint { Color = col.WithAlpha(70), IsAntialias = true, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, size * 0.5f) };
        c.DrawPath(path, glow);
        using var fill = new SKPaint { Color = col, IsAntialias = true };
        c.DrawPath(path, fill);
        using var edge = new SKPaint { Color = SKColors.White.WithAlpha(180), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.5f };
        c.DrawPath(path, edge);
        c.Restore();
    }

    /// <summary>
    /// Press runs from 0 to 1. At 1 the disc shrinks to radius 11 and a ring shows at 22; at 0 the
    /// disc is 14 and the ring has faded out.
    /// </summary>
    static void Finger(SKCanvas c, SKPoint at, float press)
    {
        using var p = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha((byte)(120 + 100 * press)) };
        c.DrawCircle(at, 14 - 3 * press, p);
        p.Style = SKPaintStyle.Stroke; p.StrokeWidth = 2; p.Color = SKColors.White.WithAlpha((byte)(200 * press));
        c.DrawCircle(at, 22 + 10 * (1 - press), p);
    }

    /// <summary>
    /// The alpha argument, from 0 to 1, replaces any transparency already in the colour.
    /// </summary>
    static void Ring(SKCanvas c, SKPoint at, float r, SKColor col, float width = 3, float alpha = 1)
    {
        using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, Color = col.WithAlpha((byte)(255 * alpha)) };
        c.DrawCircle(at, r, p);
    }

    /// <summary>
    /// Sits 30 pixels above the ship's centre. The value is clamped, so 0.4 fills 17.6 of the 44
    /// pixels and anything above 1 just fills the bar.
    /// </summary>
    static void Bar(SKCanvas c, SKPoint at, float value, SKColor col)
    {
        using var p = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 160) };
        c.DrawRoundRect(at.X - 22, at.Y - 30, 44, 6, 3, 3, p);
        p.Color = col;
        c.DrawRoundRect(at.X - 22, at.Y - 30, 44 * Math.Clamp(value, 0, 1), 6, 3, 3, p);
    }

    /// <summary>
    /// The dash pattern is 20 pixels long and its phase moves 40 pixels a second, so the dashes run
    /// from a towards b twice per second.
    /// </summary>
    static void Dashed(SKCanvas c, SKPoint a, SKPoint b, SKColor col, float t)
    {
        using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = col, PathEffect = SKPathEffect.CreateDash(new[] { 12f, 8f }, -t * 40) };
        c.DrawLine(a, b, p);
    }

    /// <summary>Drag from a ship to a point; the ship flies there. Twice, to two points.</summary>
    public static void Move(SKCanvas c, float t, int w, int h)
    {
        Field(c, w, h, t);
        var home = new SKPoint(w * 0.2f, h * 0.6f);
        var targets = new[] { new SKPoint(w * 0.7f, h * 0.35f), new SKPoint(w * 0.45f, h * 0.75f) };
        // Time within the current 8-second leg. The second leg starts at the first target, where
        // the ship stopped, so it does not jump between legs.
        float local = t % 8f;
        int leg = (int)(t / 8f) % 2;
        var from = leg == 0 ? home : targets[0];
        var to = targets[leg];
        // The drag ends at 2.5 seconds and the flight starts at 3, so the order is seen complete
        // before the ship obeys.
        float drag = Smooth(1f, 2.5f, local), fly = Smooth(3f, 6.5f, local);
        var finger = Lerp(from, to, drag);
        var ship = Lerp(from, to, fly);
        float heading = MathF.Atan2(to.Y - from.Y, to.X - from.X);
        if (local > 1f && local < 3.2f) Dashed(c, from, finger, Palette.Friend.WithAlpha(200), t);
        if (local >= 2.5f && local < 7f)
        {
            // Two pulses a second, each growing from radius 18 to 30 while fading, around a steady
            // inner ring.
            float pulse = (local * 2f) % 1f;
            Ring(c, to, 18 + 12 * pulse, Palette.Friend, 3, 1 - pulse);
            Ring(c, to, 14, Palette.Friend, 2);
            if (fly < 1f) Dashed(c, ship, to, Palette.Friend.WithAlpha(120), t);
        }
        Ship(c, ship, heading, Palette.Friend, 18);
        Ship(c, new SKPoint(w * 0.85f, h * 0.8f), MathF.PI, Palette.Enemy, 14);
        // Drawn last to stay above the ships. The finger lifts at 2.6 seconds and disappears at 3.
        if (local > 0.6f && local < 3f) Finger(c, finger, local < 2.6f ? 1f : 0f);
    }

    /// <summary>Two ships close in on an enemy and fire until it breaks apart.</summary>
    public static void Attack(SKCanvas c, float t, int w, int h)
    {
        Field(c, w, h, t);
        float local = t % 8f;
        var enemy = new SKPoint(w * 0.72f, h * 0.45f);
        var a0 = new SKPoint(w * 0.15f, h * 0.3f); var b0 = new SKPoint(w * 0.12f, h * 0.65f);
        // The ships arrive at 3 seconds, when the firing starts. Health runs out at 6 and the
        // break-up follows at 6.1, so the empty bar shows for a moment.
        float approach = Smooth(0.5f, 3f, local);
        var a = Lerp(a0, new SKPoint(w * 0.48f, h * 0.36f), approach);
        var b = Lerp(b0, new SKPoint(w * 0.46f, h * 0.58f), approach);
        float hp = 1f - Smooth(3.2f, 6f, local);
        bool alive = local < 6.1f;
        if (local > 3f && alive)
        {
            using var beam = new SKPaint { IsAntialias = true, StrokeWidth = 2.5f, Color = Palette.Friend.WithAlpha(220) };
            // The half-cycle offset makes the two ships fire alternately, three shots a second
            // each.
            foreach (var (s, ph) in new[] { (a, 0f), (b, 0.5f) })
            {
                float k = (local * 3 + ph) % 1f;
                var shot = Lerp(s, enemy, k);
                // The tail trails the tip by 12 percent of the distance and is held at the ship
                // when the shot has just left.
                var tail = Lerp(s, enemy, Math.Max(0, k - 0.12f));
                c.DrawLine(tail, shot, beam);
                // The flash covers the last 15 percent of the flight: radius 8 grows to 26 while
                // alpha falls from 1 to about 0.1, so it stays above zero.
                if (k > 0.85f) Ring(c, enemy, 8 + 20 * (k - 0.85f) * 6, Palette.Gold, 2, 1 - (k - 0.85f) * 6);
            }
        }
        Ship(c, a, MathF.Atan2(enemy.Y - a.Y, enemy.X - a.X), Palette.Friend);
        Ship(c, b, MathF.Atan2(enemy.Y - b.Y, enemy.X - b.X), Palette.Friend);
        if (alive)
        {
            Ship(c, enemy, MathF.PI, Palette.Enemy, 20);
            Bar(c, enemy, hp, Palette.Enemy);
        }
        else
        {
            float e = Math.Clamp((local - 6.1f) / 1.2f, 0, 1);
            using var p = new SKPaint { IsAntialias = true };
            // Seeded anew on every frame, so each fragment keeps its angle and speed and only e
            // moves it outwards. One generator kept across frames would make the fragments jitter.
            var rng = new Random(3);
            for (int i = 0; i < 18; i++)
            {
                float ang = (float)rng.NextDouble() * MathF.Tau, dist = 10 + 70 * e * (0.5f + (float)rng.NextDouble());
                p.Color = (i % 2 == 0 ? Palette.Gold : Palette.Enemy).WithAlpha((byte)(255 * (1 - e)));
                c.DrawCircle(enemy.X + MathF.Cos(ang) * dist, enemy.Y + MathF.Sin(ang) * dist, 3 + 3 * (1 - e), p);
            }
            Ring(c, enemy, 10 + 60 * e, SKColors.White, 3, 1 - e);
        }
        Bar(c, a, 1f, Palette.Friend); Bar(c, b, 1f, Palette.Friend);
    }

    /// <summary>A tap on the skill button shows the range sector, then a wave strikes the enemies in it.</summary>
    public static void Cast(SKCanvas c, float t, int w, int h)
    {
        Field(c, w, h, t);
        float local = t % 8f;
        var caster = new SKPoint(w * 0.25f, h * 0.5f);
        var enemies = new[] { new SKPoint(w * 0.62f, h * 0.38f), new SKPoint(w * 0.68f, h * 0.55f), new SKPoint(w * 0.6f, h * 0.66f) };
        var button = new SKPoint(w - 70, h - 70);
        // The button lights up for the 0.6 seconds in which the finger presses it; both use this
        // value.
        float press = local > 1f && local < 1.6f ? 1f : 0f;
        using (var p = new SKPaint { IsAntialias = true })
        {
            p.Color = new SKColor(20, 30, 60, 220);
            c.DrawCircle(button, 40, p);
            p.Color = Palette.Gold.WithAlpha((byte)(160 + 95 * press));
            p.Style = SKPaintStyle.Stroke; p.StrokeWidth = 4;
            c.DrawCircle(button, 40, p);
            // a star on the button
            p.Style = SKPaintStyle.Fill;
            using var star = new SKPath();
            // Ten corners, 36 degrees apart and starting straight up, alternate between radius 20
            // and 9, which makes a five-pointed star.
            for (int i = 0; i < 10; i++)
            {
                float r = i % 2 == 0 ? 20 : 9, ang = -MathF.PI / 2 + i * MathF.PI / 5;
                var pt = new SKPoint(button.X + r * MathF.Cos(ang), button.Y + r * MathF.Sin(ang));
                if (i == 0) star.MoveTo(pt); else star.LineTo(pt);
            }
            star.Close();
            c.DrawPath(star, p);
        }
        // Aiming follows the release at 1.6 seconds, and the wave starts at 3.2, after the sector
        // has reached full size.
        float aim = Smooth(1.6f, 2.6f, local), wave = Smooth(3.2f, 4.6f, local);
        if (local > 1.6f && local < 5f)
        {
            using var sector = new SKPaint { IsAntialias = true, Color = Palette.Gold.WithAlpha((byte)(70 * aim)) };
            float reach = 360 * aim;
            var rect = new SKRect(caster.X - reach, caster.Y - reach, caster.X + reach, caster.Y + reach);
            // A wedge of 60 degrees centred on the caster's heading: from the caster along one
            // side, over the arc from -30 to 30, and back on closing. It grows to 360 pixels as
            // the aim completes.
            using var path = new SKPath();
            path.MoveTo(caster); path.ArcTo(rect, -30, 60, false); path.Close();
            c.DrawPath(path, sector);
            sector.Style = SKPaintStyle.Stroke; sector.StrokeWidth = 2; sector.Color = Palette.Gold.WithAlpha((byte)(200 * aim));
            c.DrawPath(path, sector);
            if (wave > 0 && wave < 1)
            {
                // Uses the same reach and angles as the sector, so both must be changed together
                // for the wave to end at its border.
                float wr = 360 * wave;
                using var arc = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 10, Color = SKColors.White.WithAlpha((byte)(230 * (1 - wave))) };
                c.DrawArc(new SKRect(caster.X - wr, caster.Y - wr, caster.X + wr, caster.Y + wr), -30, 60, false, arc);
            }
        }
        Ship(c, caster, 0, Palette.Friend, 20);
        // Timed to the wave: at 4.2 seconds it is about 289 pixels out, just past the farthest
        // enemy at about 276 in a 640 by 360 frame. Changing positions or wave times means
        // retiming this.
        float hit = Smooth(4.2f, 4.5f, local);
        foreach (var e in enemies)
        {
            Ship(c, e, MathF.PI, Palette.Enemy, 14);
            Bar(c, e, 1f - 0.6f * hit, Palette.Enemy);
            if (local > 4.2f && local < 6f)
            {
                // The number rises 20 pixels and fades over 1.8 seconds.
                float k = (local - 4.2f) / 1.8f;
                using var dmg = new SKPaint { IsAntialias = true, Color = Palette.Gold.WithAlpha((byte)(255 * (1 - k))) };
                using var font = new SKFont(SKTypeface.Default, 18);
                c.DrawText("-350", e.X - 18, e.Y - 38 - 20 * k, font, dmg);
            }
        }
        if (local > 0.5f && local < 1.9f) Finger(c, button, press);
    }

    /// <summary>A ship holds position inside a neutral ring until it fills and turns friendly.</summary>
    public static void Capture(SKCanvas c, float t, int w, int h)
    {
        Field(c, w, h, t);
        float local = t % 8f;
        var ring = new SKPoint(w * 0.62f, h * 0.5f);
        var start = new SKPoint(w * 0.15f, h * 0.7f);
        // The ring starts filling 0.2 seconds after the ship arrives. Smooth gives exactly 1 from
        // 6.2 seconds on, so the comparison below is reliable.
        float fly = Smooth(0.3f, 2.6f, local), fill = Smooth(2.8f, 6.2f, local);
        bool owned = fill >= 1f;
        var col = owned ? Palette.Friend : Palette.Neutral;
        using (var p = new SKPaint { IsAntialias = true, Color = col.WithAlpha(40) })
            c.DrawCircle(ring, 70, p);
        Ring(c, ring, 70, col, 3);
        if (fill > 0 && !owned)
        {
            using var arc = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 8, StrokeCap = SKStrokeCap.Round, Color = Palette.Friend };
            // Starts at the top and runs clockwise, 14 pixels outside the ring; a half fill covers
            // 180 degrees.
            c.DrawArc(new SKRect(ring.X - 84, ring.Y - 84, ring.X + 84, ring.Y + 84), -90, 360 * fill, false, arc);
        }
        if (owned)
        {
            // Counts from 6.2 seconds, the end of the fill above; the two numbers must stay equal.
            float k = Math.Clamp((local - 6.2f) / 1f, 0, 1);
            Ring(c, ring, 70 + 50 * k, Palette.Friend, 4, 1 - k);
        }
        // the flag in the middle
        using (var p = new SKPaint { IsAntialias = true, Color = col })
        {
            c.DrawRect(ring.X - 1.5f, ring.Y - 26, 3, 30, p);
            using var flag = new SKPath();
            flag.MoveTo(ring.X + 1.5f, ring.Y - 26); flag.LineTo(ring.X + 22, ring.Y - 19); flag.LineTo(ring.X + 1.5f, ring.Y - 12); flag.Close();
            c.DrawPath(flag, p);
        }
        // The leading ship stops about 35 pixels from the centre, well within the ring's radius of
        // 70.
        var ship = Lerp(start, new SKPoint(ring.X - 30, ring.Y + 18), fly);
        float heading = MathF.Atan2(ring.Y - start.Y, ring.X - start.X) + (fly >= 1 ? 0.15f * MathF.Sin(local * 2) : 0);
        Ship(c, ship, heading, Palette.Friend, 18);
        Ship(c, new SKPoint(ship.X - 36, ship.Y + 24), heading, Palette.Friend, 13);
    }
}

/// <summary>A calm pad in the clip's own key with soft bell notes, faded at both ends so the loop point is quiet.</summary>
static class Soundtrack
{
    /// <summary>
    /// Returns a function, and no sound is made until Encode calls it with the clip's length. The
    /// result is interleaved stereo, left sample first, with values around -1 to 1. The variant
    /// picks the root note and the seed, and must be 0 to 3.
    /// </summary>
    public static Func<float, float[]> Make(int variant) => seconds =>
    {
        // Must match the rate Encode passes to WriteWav, or pitch and length would shift.
        const int rate = 44100;
        int n = (int)(seconds * rate);
        var buf = new float[n * 2];
        double root = new[] { 110.0, 123.47, 98.0, 130.81 }[variant];
        // Factors on the root note, one chord for every 4 seconds, so the four fill a 16-second
        // clip once.
        double[][] chords = { new[] { 1.0, 1.25, 1.5 }, new[] { 0.889, 1.125, 1.333 }, new[] { 0.75, 1.0, 1.25 }, new[] { 0.844, 1.0, 1.265 } };
        var rng = new Random(variant + 1);
        // One bell per slot of a 24th of the clip, up to 0.2 seconds late so they do not sound
        // mechanical. For variant 0 the pitches are 440, 550, 660 or 880 Hz.
        var bells = Enumerable.Range(0, 24).Select(i => (at: i * (seconds / 24) + (float)rng.NextDouble() * 0.2f, f: root * 4 * new[] { 1.0, 1.25, 1.5, 2.0 }[rng.Next(4)])).ToArray();
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)rate;
            int ci = (int)(t / 4) % chords.Length;
            double pad = 0;
            foreach (var m in chords[ci])
            {
                double f = root * m;
                // The second tone lies slightly off the octave, so it drifts slowly against the
                // first and keeps the pad from sounding static.
                pad += Math.Sin(2 * Math.PI * f * t) * 0.5 + Math.Sin(2 * Math.PI * f * 2.003 * t) * 0.15;
            }
            double seg = t % 4;
            // Each chord fades in and out over 0.6 seconds, so the jump in frequency falls on
            // silence and makes no click. The 0.09 keeps three summed notes below about 0.18.
            pad *= Math.Min(1, seg / 0.6) * Math.Min(1, (4 - seg) / 0.6) * 0.09;
            double bell = 0;
            foreach (var b in bells)
            {
                double dt = t - b.at;
                // By 1.5 seconds the decay is down to about 0.25 percent, so cutting the note
                // there is not heard and saves work.
                if (dt < 0 || dt > 1.5) continue;
                bell += Math.Sin(2 * Math.PI * b.f * dt) * Math.Exp(-dt * 4) * 0.08;
            }
            double env = Math.Min(1, t / 0.5) * Math.Min(1, (seconds - t) / 0.5);
            // Bells are a little louder on the right, while the pad is equal on both sides.
            double l = (pad + bell * 0.8) * env, r = (pad + bell * 1.2) * env;
            buf[i * 2] = (float)l; buf[i * 2 + 1] = (float)r;
        }
        return buf;
    };

    public static void WriteWav(string path, float[] stereo, int rate)
    {
        using var w = new BinaryWriter(File.Create(path));
        // Two bytes for each sample; the array length already counts both channels.
        int bytes = stereo.Length * 2;
        // The size field leaves out its own first 8 bytes: 36 bytes of remaining header plus the
        // data. The u8 literals write plain bytes, whereas a string would get a length in front.
        w.Write("RIFF"u8); w.Write(36 + bytes); w.Write("WAVE"u8);
        // The casts choose the width of each field, so dropping one would shift the rest of the
        // header. In order: 16-byte block, PCM, two channels, rate, bytes per second, 4 bytes per
        // stereo pair, 16 bits.
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)2); w.Write(rate); w.Write(rate * 4); w.Write((short)4); w.Write((short)16);
        w.Write("data"u8); w.Write(bytes);
        // Clamped before the cast, since a value beyond the 16-bit range would otherwise not fit
        // and come out as a loud crackle.
        foreach (var s in stereo) w.Write((short)Math.Clamp(s * 32767, -32768, 32767));
    }
}
