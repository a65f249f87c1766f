/*
 * Runs the video player against real and fake decoders and checks that it ends up prepared either
 * way, with decoded frames or with a still. Each test builds a player with MakePlayer, calls
 * Prepare or Play, and steps host frames until a condition holds, because decoding goes on outside
 * the frame loop. Warnings are collected from the static log event and searched for the reason of
 * a fallback. The log event, VideoPlayer.FindTool and PATH are shared by the whole process, so a
 * test that changes one must put it back. Tests that need the real ffmpeg return early, and so
 * pass, where it is not on PATH.
 */
using System.Diagnostics;
using Starhold.Engine.Audio;
using Starhold.Engine.Core;
using Starhold.Engine.Tests.UI;
using Starhold.Engine.UI;
using Starhold.Engine.Video;

namespace Starhold.Engine.Tests.Video;

public sealed class VideoPlayerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the random name gives each case its own
    /// folder and clips of one test never meet those of another.
    /// </summary>
    readonly string m_Dir = Path.Combine(Path.GetTempPath(), "starhold-video-" + Guid.NewGuid().ToString("N"));
    readonly List<string> m_Warnings = new();
    /// <summary>
    /// Kept in a field because Dispose has to unsubscribe the same delegate that was subscribed.
    /// </summary>
    readonly Log.MessageHandler m_Handler;

    public VideoPlayerTests()
    {
        Directory.CreateDirectory(m_Dir);
        // Only warnings are stored. The lock keeps the list whole when messages are logged from
        // more than one thread.
        m_Handler = (l, m, _) => { if (l == LogLevel.Warning) lock (m_Warnings) m_Warnings.Add(m); };
        Log.MessageLogged += m_Handler;
    }

    public void Dispose()
    {
        Log.MessageLogged -= m_Handler;
        // The tool finder is static: without this reset the fake decoder of one test would be used
        // by the tests after it.
        VideoPlayer.FindTool = VideoPlayer.FindOnPath;
        // An IOException, for example from a file still in use, must not fail a test that has
        // already passed. What stays behind has a unique name and disturbs no later run.
        try { Directory.Delete(m_Dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Climbs from the test binaries towards the root until a parent holds the video under
    /// content/StreamingAssets/Video, so it works from any build output folder inside the
    /// repository. Reaching the root without a match throws with the video's name.
    /// </summary>
    static string RepoVideo(string name)
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            string p = Path.Combine(d.FullName, "content", "StreamingAssets", "Video", name);
            if (File.Exists(p)) return p;
        }
        throw new FileNotFoundException(name);
    }

    /// <summary>
    /// Asks FindOnPath directly and not FindTool, so a fake finder set by a test does not change
    /// the answer.
    /// </summary>
    static bool HaveFfmpeg => VideoPlayer.FindOnPath("ffmpeg") != null;

    /// <summary>
    /// Puts the player on the same object as a RawImage, which is where the tests look for the
    /// player's texture. It neither prepares nor plays, so a caller can still change the time-out
    /// or the audio mode first.
    /// </summary>
    static VideoPlayer MakePlayer(TestHost t, string url, bool loop = false)
    {
        var canvas = t.Canvas("c", 0);
        var o = TestHost.Rect("bg", canvas.Owner, System.Numerics.Vector2.Zero, System.Numerics.Vector2.One, System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero);
        var raw = o.AddComponent<RawImage>();
        var vp = o.AddComponent<VideoPlayer>();
        vp.Url = url;
        vp.IsLooping = loop;
        vp.AudioOutputMode = VideoAudioOutputMode.None;
        // a loaded machine may take far longer than the game's few seconds to start ffmpeg: the tests wait for
        // the decoder (the time-out itself has its own test)
        vp.PrepareTimeout = (float)HangBound.TotalSeconds;
        return vp;
    }

    /// <summary>A bound that only catches a hung decoder: load may slow ffmpeg, never fail a test.</summary>
    static readonly TimeSpan HangBound = TimeSpan.FromMinutes(3);

    /// <summary>Steps frames, giving the decoder's worker real time, until the condition holds.</summary>
    static void StepUntil(TestHost t, Func<bool> done, string what)
    {
        var sw = Stopwatch.StartNew();
        // The condition is tested before the first step, so one that already holds costs no frame.
        while (!done())
        {
            if (sw.Elapsed > HangBound) throw new Xunit.Sdk.XunitException($"{what}: not reached in {sw.Elapsed.TotalSeconds:F0} s");
            Thread.Sleep(5);
            t.Step();
        }
    }

    /// <summary>
    /// No frame is stepped here: for a missing file Play alone must leave the player prepared, on
    /// its fallback and playing by the time it returns.
    /// </summary>
    [Fact]
    public void AMissingFileIsReportedPreparedWithAStillFrame()
    {
        using var t = new TestHost(1920, 1080);
        var vp = MakePlayer(t, Path.Combine(m_Dir, "nothing.mp4"));
        int prepared = 0;
        vp.PrepareCompleted += _ => prepared++;
        vp.Play();
        Assert.True(vp.IsPrepared);
        Assert.True(vp.IsFallback);
        Assert.True(vp.IsPlaying);
        // The event must come exactly once on a fallback too, or code that waits for it would hang
        // or run twice.
        Assert.Equal(1, prepared);
        Assert.NotNull(vp.Texture);
        Assert.Same(vp.Texture, vp.GetComponent<RawImage>().Texture);
        Assert.Contains(m_Warnings, w => w.Contains("does not exist"));
    }

    /// <summary>
    /// Uses a real video with the decoder out of reach, so the missing tool is the only reason to
    /// fall back.
    /// </summary>
    [Fact]
    public void WithoutFfmpegTheShippedStillBesideTheVideoIsShown()
    {
        // PATH belongs to the whole process, so the old value is kept and put back in the finally
        // block even when an assertion throws.
        string path = Environment.GetEnvironmentVariable("PATH");
        try
        {
            // ffmpeg hidden from PATH the way a machine without it looks
            Environment.SetEnvironmentVariable("PATH", m_Dir);
            using var t = new TestHost(1920, 1080);
            var vp = MakePlayer(t, RepoVideo("Background.mp4"));
            vp.Prepare();
            Assert.True(vp.IsPrepared);
            Assert.True(vp.IsFallback);
            Assert.Contains(m_Warnings, w => w.Contains("ffmpeg is not installed"));
            // Background.png, half the video's size
            Assert.Equal(480, vp.Texture.Width);
            Assert.Equal(270, vp.Texture.Height);
        }
        finally { Environment.SetEnvironmentVariable("PATH", path); }
    }

    /// <summary>
    /// Here the file exists, so the failure shows only once ffmpeg has run, and frames must be
    /// stepped. MakePlayer's time-out is as long as StepUntil's own bound, so the fallback has to
    /// come from ffmpeg's failure and not from waiting.
    /// </summary>
    [Fact]
    public void AFileFfmpegCannotReadFallsBackInsteadOfWaiting()
    {
        if (!HaveFfmpeg) return;
        string bad = Path.Combine(m_Dir, "broken.mp4");
        File.WriteAllText(bad, "this is not a video");
        using var t = new TestHost(1920, 1080);
        var vp = MakePlayer(t, bad);
        vp.Prepare();
        StepUntil(t, () => vp.IsPrepared, "prepared");
        Assert.True(vp.IsFallback);
        Assert.NotNull(vp.Texture);
    }

    /// <summary>Frames of <paramref name="dt"/> game seconds, as fast as the machine runs them, until done or the wall-clock bound.</summary>
    static void RunFramesUntil(TestHost t, Func<bool> done, float dt)
    {
        // Unlike StepUntil this returns quietly when the bound is reached, so callers must assert
        // the condition themselves afterwards.
        var sw = Stopwatch.StartNew();
        while (!done() && sw.Elapsed < HangBound)
        {
            t.Host.Step(1, dt);
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Separates real time from game time in both directions: huge frames must not use up the
    /// time-out, and frames of zero length must not keep it from running out.
    /// </summary>
    [Fact]
    public void The_wait_for_the_first_frame_is_real_time_whatever_the_frame_time()
    {
        if (!HaveFfmpeg) return;
        // a busy machine: each frame takes ten seconds of game time while ffmpeg is still starting
        using (var t = new TestHost(1920, 1080))
        {
            var vp = MakePlayer(t, RepoVideo("Background.mp4"));
            // With frames of 10 game seconds, a time-out counted in game time would be used up
            // after six frames, which is a few milliseconds of real time and too soon for ffmpeg
            // to deliver.
            vp.PrepareTimeout = 60;
            vp.Prepare();
            RunFramesUntil(t, () => vp.IsPrepared, dt: 10f);
            Assert.True(vp.IsPrepared);
            Assert.False(vp.IsFallback, string.Join(" | ", m_Warnings));
        }

        // a decoder that never gives a frame is given up after the time-out in real time, with the game clock stopped
        string fake = Path.Combine(m_Dir, "ffmpeg");
        // The script writes nothing for 5 s, ten times the time-out used below. Through exec the
        // sleep takes the place of the shell, so there is one process to end and no child left
        // behind.
        File.WriteAllText(fake, "#!/bin/sh\nexec sleep 5\n");
        File.SetUnixFileMode(fake, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // Answers with the script whatever tool is asked for. Dispose puts the normal finder back.
        VideoPlayer.FindTool = _ => fake;
        using (var t = new TestHost(1920, 1080))
        {
            var vp = MakePlayer(t, RepoVideo("Background.mp4"));
            vp.PrepareTimeout = 0.5f;
            // Started before Prepare, so the measured time covers the whole wait and can't come
            // out shorter than the time-out.
            var sw = Stopwatch.StartNew();
            vp.Prepare();
            RunFramesUntil(t, () => vp.IsPrepared, dt: 0f);
            Assert.True(vp.IsPrepared);
            Assert.True(vp.IsFallback);
            Assert.True(sw.Elapsed.TotalSeconds >= 0.5, "not before the time-out");
            Assert.Contains(m_Warnings, w => w.Contains("no frame after 0.5 s"));
        }
    }

    /// <summary>
    /// The expected size, rate and length are those of the shipped Background.mp4; rate and length
    /// are compared to one decimal.
    /// </summary>
    [Fact]
    public void TheBackgroundVideoDecodesIntoChangingFrames()
    {
        if (!HaveFfmpeg) return;
        using var t = new TestHost(1920, 1080);
        var vp = MakePlayer(t, RepoVideo("Background.mp4"), loop: true);
        vp.Prepare();
        StepUntil(t, () => vp.IsPrepared, "prepared");
        Assert.False(vp.IsFallback);
        Assert.Equal(960, vp.Texture.Width);
        Assert.Equal(540, vp.Texture.Height);
        Assert.Equal(24, vp.Info.Fps, 1);
        Assert.Equal(12, vp.Length, 1);
        // A copy is needed because the player may write later frames into the same array, and
        // comparing that array with itself would show no change.
        var first = (byte[])vp.Texture.Pixels.Clone();
        vp.Play();
        // At 24 frames a second, frame 24 is one second into the clip.
        StepUntil(t, () => vp.Frame >= 24, "one second of video");
        Assert.NotEqual(first, vp.Texture.Pixels);
        Assert.Equal(255, vp.Texture.Pixels[3]); // opaque RGBA
    }

    /// <summary>
    /// Also covers Play before the player is prepared, and switching looping off in the middle of
    /// playback.
    /// </summary>
    [Fact]
    public void AShortClipRaisesItsLoopPointAndKeepsLooping()
    {
        if (!HaveFfmpeg) return;
        string clip = Path.Combine(m_Dir, "clip.mp4");
        var psi = new ProcessStartInfo("ffmpeg") { UseShellExecute = false, RedirectStandardError = true };
        // ffmpeg makes its own test picture: 0.5 s at 10 frames a second gives a clip of five
        // frames, short enough to loop quickly.
        foreach (var a in new[] { "-v", "error", "-y", "-f", "lavfi", "-i", "testsrc=size=64x48:rate=10", "-t", "0.5", "-pix_fmt", "yuv420p", clip })
            psi.ArgumentList.Add(a);
        // The error output is read to its end before waiting, since ffmpeg would block on a full
        // pipe and never exit.
        using (var p = Process.Start(psi)!) { p.StandardError.ReadToEnd(); p.WaitForExit(); }
        Assert.True(File.Exists(clip));

        using var t = new TestHost(1920, 1080);
        var vp = MakePlayer(t, clip, loop: true);
        int loops = 0;
        vp.LoopPointReached += _ => loops++;
        vp.Play(); // before it is prepared: it starts once prepared
        StepUntil(t, () => loops >= 2, "two loops");
        Assert.True(vp.IsPlaying);
        Assert.Equal(64, vp.Texture.Width);

        // not looping: it stops at the end
        vp.IsLooping = false;
        // The end of a clip that does not loop raises the event as well, so exactly one more is
        // expected after this count.
        int at = loops;
        StepUntil(t, () => !vp.IsPlaying, "the end of the clip");
        Assert.Equal(at + 1, loops);
    }

    /// <summary>
    /// The clip has three frames (0.3 s at 10 a second), so twenty loops pass the end of the file
    /// often enough for a buffer lost there to show in the count.
    /// </summary>
    [Fact]
    public void LoopingReusesItsFrameBuffersAndItsTexture()
    {
        if (!HaveFfmpeg) return;
        string clip = Path.Combine(m_Dir, "loop.mp4");
        var psi = new ProcessStartInfo("ffmpeg") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in new[] { "-v", "error", "-y", "-f", "lavfi", "-i", "testsrc=size=64x48:rate=10", "-t", "0.3", "-pix_fmt", "yuv420p", clip })
            psi.ArgumentList.Add(a);
        using (var p = Process.Start(psi)!) { p.StandardError.ReadToEnd(); p.WaitForExit(); }

        using var t = new TestHost(1920, 1080);
        var vp = MakePlayer(t, clip, loop: true);
        int loops = 0;
        vp.LoopPointReached += _ => loops++;
        vp.Play();
        StepUntil(t, () => vp.IsPrepared, "prepared");
        // Taken once prepared; the same instance must still be in use after twenty loops, in the
        // player and in the RawImage.
        var texture = vp.Texture;
        StepUntil(t, () => loops >= 20, "twenty loops");
        Assert.Same(texture, vp.Texture);
        Assert.Same(texture, vp.GetComponent<RawImage>().Texture);
        // at most one buffer per place a frame can be: 4 queued, 1 being read, 1 shown, 1 on its way back;
        // a buffer lost at each end of the file would make it at least one per loop
        Assert.InRange(vp.FrameBuffersAllocated, 1, 7);
    }

    [Fact]
    public void TutorialClipsCarryASoundtrackThatDirectOutputPlays()
    {
        if (!HaveFfmpeg) return;
        using var t = new TestHost(1920, 1080);
        var vp = MakePlayer(t, RepoVideo("tutorial_video_part1.mp4"));
        // Replaces the None set by MakePlayer, and does so before Prepare.
        vp.AudioOutputMode = VideoAudioOutputMode.Direct;
        vp.Prepare();
        StepUntil(t, () => vp.IsPrepared, "prepared");
        Assert.True(vp.Info.HasAudio);
        Assert.True(vp.HasAudioClip);
        // Compared to whole seconds, so the soundtrack may differ from 16 s by a fraction.
        Assert.Equal(16, vp.GetComponent<AudioSource>().Length, 0);
    }

    /// <summary>
    /// Feeds ffmpeg's stream description as text, so no decoder is needed. In the second row
    /// 00:01:02.50 must become 60 + 2.5 = 62.5 s, and the audio line must set HasAudio.
    /// </summary>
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
        // A description with no video stream gives null and not an info object with a size of
        // zero.
        Assert.Null(VideoInfo.Parse("Input #0, wav, from 'x.wav':\n  Stream #0:0: Audio: pcm_s16le\n"));
    }
}
