using System.Diagnostics;
using Starhold.Engine.Audio;
using Starhold.Engine.Core;
using Starhold.Engine.Tests.UI;
using Starhold.Engine.UI;
using Starhold.Engine.Video;

namespace Starhold.Engine.Tests.Video;

public sealed class VideoPlayerTests : IDisposable
{
    readonly string m_Dir = Path.Combine(Path.GetTempPath(), "starhold-video-" + Guid.NewGuid().ToString("N"));
    readonly List<string> m_Warnings = new();
    readonly Log.MessageHandler m_Handler;

    public VideoPlayerTests()
    {
        Directory.CreateDirectory(m_Dir);
        m_Handler = (l, m, _) => { if (l == LogLevel.Warning) lock (m_Warnings) m_Warnings.Add(m); };
        Log.MessageLogged += m_Handler;
    }

    public void Dispose()
    {
        Log.MessageLogged -= m_Handler;
        VideoPlayer.FindTool = VideoPlayer.FindOnPath;
        try { Directory.Delete(m_Dir, true); } catch (IOException) { }
    }

    static string RepoVideo(string name)
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            string p = Path.Combine(d.FullName, "content", "StreamingAssets", "Video", name);
            if (File.Exists(p)) return p;
        }
        throw new FileNotFoundException(name);
    }

    static bool HaveFfmpeg => VideoPlayer.FindOnPath("ffmpeg") != null;

    static VideoPlayer MakePlayer(UITestHost t, string url, bool loop = false)
    {
        var canvas = t.Canvas("c", 0);
        var o = UITestHost.Rect("bg", canvas.Owner, System.Numerics.Vector2.Zero, System.Numerics.Vector2.One, System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero);
        var raw = o.AddComponent<RawImage>();
        var vp = o.AddComponent<VideoPlayer>();
        vp.m_Url = url;
        vp.m_IsLooping = loop;
        vp.m_AudioOutputMode = VideoAudioOutputMode.None;
        return vp;
    }

    static void StepUntil(UITestHost t, Func<bool> done, double seconds = 15)
    {
        var sw = Stopwatch.StartNew();
        while (!done())
        {
            if (sw.Elapsed.TotalSeconds > seconds) throw new Xunit.Sdk.XunitException("timed out");
            Thread.Sleep(5);
            t.Step();
        }
    }

    [Fact]
    public void AMissingFileIsReportedPreparedWithAStillFrame()
    {
        using var t = new UITestHost();
        var vp = MakePlayer(t, Path.Combine(m_Dir, "nothing.mp4"));
        int prepared = 0;
        vp.prepareCompleted += _ => prepared++;
        vp.Play();
        Assert.True(vp.isPrepared);
        Assert.True(vp.IsFallback);
        Assert.True(vp.isPlaying);
        Assert.Equal(1, prepared);
        Assert.NotNull(vp.texture);
        Assert.Same(vp.texture, vp.GetComponent<RawImage>().Texture);
        Assert.Contains(m_Warnings, w => w.Contains("does not exist"));
    }

    [Fact]
    public void WithoutFfmpegTheShippedStillBesideTheVideoIsShown()
    {
        string path = Environment.GetEnvironmentVariable("PATH");
        try
        {
            // ffmpeg hidden from PATH the way a machine without it looks
            Environment.SetEnvironmentVariable("PATH", m_Dir);
            using var t = new UITestHost();
            var vp = MakePlayer(t, RepoVideo("Background.mp4"));
            vp.Prepare();
            Assert.True(vp.isPrepared);
            Assert.True(vp.IsFallback);
            Assert.Contains(m_Warnings, w => w.Contains("ffmpeg is not installed"));
            // Background.png, half the video's size
            Assert.Equal(480, vp.texture.Width);
            Assert.Equal(270, vp.texture.Height);
        }
        finally { Environment.SetEnvironmentVariable("PATH", path); }
    }

    [Fact]
    public void AFileFfmpegCannotReadFallsBackInsteadOfWaiting()
    {
        if (!HaveFfmpeg) return;
        string bad = Path.Combine(m_Dir, "broken.mp4");
        File.WriteAllText(bad, "this is not a video");
        using var t = new UITestHost();
        var vp = MakePlayer(t, bad);
        vp.Prepare();
        StepUntil(t, () => vp.isPrepared);
        Assert.True(vp.IsFallback);
        Assert.NotNull(vp.texture);
    }

    /// <summary>Frames of <paramref name="dt"/> game seconds, as fast as the machine runs them, until done or the wall-clock bound.</summary>
    static void RunFramesUntil(UITestHost t, Func<bool> done, float dt, double seconds = 60)
    {
        var sw = Stopwatch.StartNew();
        while (!done() && sw.Elapsed.TotalSeconds < seconds)
        {
            t.Host.Step(1, dt);
            Thread.Sleep(1);
        }
    }

    [Fact]
    public void The_wait_for_the_first_frame_is_real_time_whatever_the_frame_time()
    {
        if (!HaveFfmpeg) return;
        // a busy machine: each frame takes a second of game time while ffmpeg is still starting
        using (var t = new UITestHost())
        {
            var vp = MakePlayer(t, RepoVideo("Background.mp4"));
            vp.Prepare();
            RunFramesUntil(t, () => vp.isPrepared, dt: 1f);
            Assert.True(vp.isPrepared);
            Assert.False(vp.IsFallback, string.Join(" | ", m_Warnings));
        }

        // a decoder that never gives a frame is given up after the time-out in real time, with the game clock stopped
        string fake = Path.Combine(m_Dir, "ffmpeg");
        File.WriteAllText(fake, "#!/bin/sh\nexec sleep 5\n");
        File.SetUnixFileMode(fake, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        VideoPlayer.FindTool = _ => fake;
        using (var t = new UITestHost())
        {
            var vp = MakePlayer(t, RepoVideo("Background.mp4"));
            vp.m_PrepareTimeout = 0.5f;
            var sw = Stopwatch.StartNew();
            vp.Prepare();
            RunFramesUntil(t, () => vp.isPrepared, dt: 0f);
            Assert.True(vp.isPrepared);
            Assert.True(vp.IsFallback);
            Assert.True(sw.Elapsed.TotalSeconds >= 0.5, "not before the time-out");
            Assert.Contains(m_Warnings, w => w.Contains("no frame after 0.5 s"));
        }
    }

    [Fact]
    public void TheBackgroundVideoDecodesIntoChangingFrames()
    {
        if (!HaveFfmpeg) return;
        using var t = new UITestHost();
        var vp = MakePlayer(t, RepoVideo("Background.mp4"), loop: true);
        vp.Prepare();
        StepUntil(t, () => vp.isPrepared);
        Assert.False(vp.IsFallback);
        Assert.Equal(960, vp.texture.Width);
        Assert.Equal(540, vp.texture.Height);
        Assert.Equal(24, vp.Info.Fps, 1);
        Assert.Equal(12, vp.length, 1);
        var first = (byte[])vp.texture.Pixels.Clone();
        vp.Play();
        StepUntil(t, () => vp.frame >= 24); // one second of video
        Assert.NotEqual(first, vp.texture.Pixels);
        Assert.Equal(255, vp.texture.Pixels[3]); // opaque RGBA
    }

    [Fact]
    public void AShortClipRaisesItsLoopPointAndKeepsLooping()
    {
        if (!HaveFfmpeg) return;
        string clip = Path.Combine(m_Dir, "clip.mp4");
        var psi = new ProcessStartInfo("ffmpeg") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in new[] { "-v", "error", "-y", "-f", "lavfi", "-i", "testsrc=size=64x48:rate=10", "-t", "0.5", "-pix_fmt", "yuv420p", clip })
            psi.ArgumentList.Add(a);
        using (var p = Process.Start(psi)!) { p.StandardError.ReadToEnd(); p.WaitForExit(); }
        Assert.True(File.Exists(clip));

        using var t = new UITestHost();
        var vp = MakePlayer(t, clip, loop: true);
        int loops = 0;
        vp.loopPointReached += _ => loops++;
        vp.Play(); // before it is prepared: it starts once prepared
        StepUntil(t, () => loops >= 2);
        Assert.True(vp.isPlaying);
        Assert.Equal(64, vp.texture.Width);

        // not looping: it stops at the end
        vp.isLooping = false;
        int at = loops;
        StepUntil(t, () => !vp.isPlaying);
        Assert.Equal(at + 1, loops);
    }

    [Fact]
    public void TutorialClipsCarryASoundtrackThatDirectOutputPlays()
    {
        if (!HaveFfmpeg) return;
        using var t = new UITestHost();
        var vp = MakePlayer(t, RepoVideo("tutorial_video_part1.mp4"));
        vp.audioOutputMode = VideoAudioOutputMode.Direct;
        vp.Prepare();
        StepUntil(t, () => vp.isPrepared);
        Assert.True(vp.Info.HasAudio);
        Assert.True(vp.HasAudioClip);
        Assert.Equal(16, vp.GetComponent<AudioSource>().Length, 0);
    }

    [Theory]
    [InlineData("  Duration: 00:00:12.00, start: 0.000000, bitrate: 226 kb/s\n  Stream #0:0[0x1](und): Video: h264 (High) (avc1 / 0x31637661), yuv420p(progressive), 960x540, 220 kb/s, 24 fps, 24 tbr, 12288 tbn (default)\n",
        960, 540, 24.0, 12.0, false)]
    [InlineData("  Duration: 00:01:02.50, start: 0.0\n  Stream #0:0: Video: vp9, yuv420p(tv), 640x360, SAR 1:1 DAR 16:9, 29.97 fps\n  Stream #0:1: Audio: aac (LC), 44100 Hz, stereo\n",
        640, 360, 29.97, 62.5, true)]
    public void StreamDescriptionsAreRead(string text, int w, int h, double fps, double duration, bool audio)
    {
        var info = VideoInfo.Parse(text);
        Assert.Equal(w, info.Width);
        Assert.Equal(h, info.Height);
        Assert.Equal(fps, info.Fps, 2);
        Assert.Equal(duration, info.Duration, 2);
        Assert.Equal(audio, info.HasAudio);
        Assert.Null(VideoInfo.Parse("Input #0, wav, from 'x.wav':\n  Stream #0:0: Audio: pcm_s16le\n"));
    }
}
