/*
 * Prepare checks the file and the tool and starts a Decoder, whose worker thread probes the file,
 * decodes the sound whole and then fills a small bounded queue with frames. Update polls for the
 * first frame, then takes frames according to the elapsed play time and copies the newest one into
 * a single texture. A failure met while preparing ends in UseStillFrame, which completes the
 * preparation just as a real frame does. Play may come before Prepare: the wish is remembered and
 * carried out by FinishPrepare. Stop throws the decoder away, so playing again means preparing
 * again.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Starhold.Engine.Assets;
using Starhold.Engine.Audio;
using Starhold.Engine.Core;
using Starhold.Engine.UI;

namespace Starhold.Engine.Video;

public enum VideoAudioOutputMode { None = 0, Direct = 1 }

/// <summary>
/// Plays a video file into a texture. Frames are decoded by the system's ffmpeg (a child process, arguments passed as a
/// list) and piped as raw RGBA. When ffmpeg or the file is missing, or nothing arrives in time, the player still reports
/// itself prepared and shows a still frame, so nothing waits for it for ever.
/// </summary>
public sealed class VideoPlayer : Component
{
    public string m_Url = "";
    public bool m_IsLooping;
    public bool m_PlayOnAwake;
    public VideoAudioOutputMode m_AudioOutputMode = VideoAudioOutputMode.Direct;
    /// <summary>The raw image that shows the frames; the one on this object when not set.</summary>
    public RawImage m_TargetRawImage;
    /// <summary>Frames wider than this are scaled down while decoding.</summary>
    public int m_MaxWidth = 960;
    /// <summary>Seconds of real time to wait for the first frame before falling back to the still frame.</summary>
    public float m_PrepareTimeout = 3f;

    /// <summary>
    /// Raised for a still frame too; IsFallback tells the two apart.
    /// </summary>
    public event Action<VideoPlayer> prepareCompleted;
    /// <summary>
    /// Raised at the end of a pass whether or not the video loops, but not while a still frame is
    /// shown.
    /// </summary>
    public event Action<VideoPlayer> loopPointReached;
    public event Action<VideoPlayer, string> errorReceived;

    /// <summary>Finds an executable by name; replaceable so tests can hide the tool.</summary>
    public static Func<string, string> FindTool = FindOnPath;

    Decoder m_Decoder;
    Texture m_Texture;
    /// <summary>
    /// m_Preparing lasts from Prepare to FinishPrepare; m_PlayWhenPrepared holds a Play that came
    /// too early.
    /// </summary>
    bool m_Prepared, m_Preparing, m_Playing, m_PlayWhenPrepared, m_Fallback;
    // the decoder works in real time, so its wait is measured in real time too, never in frame time
    readonly Stopwatch m_PrepareClock = new();
    double m_Time;
    /// <summary>
    /// Index within the current pass of the last frame taken; -1 means none yet.
    /// </summary>
    long m_Frame = -1;
    AudioSource m_Audio;

    public string url { get => m_Url; set { if (value != m_Url) { Stop(); m_Url = value ?? ""; } } }
    /// <summary>
    /// A running decoder reads the flag after each pass, so a change takes effect at the next end
    /// of the file.
    /// </summary>
    public bool isLooping { get => m_IsLooping; set { m_IsLooping = value; if (m_Decoder != null) m_Decoder.Looping = value; if (m_Audio != null) m_Audio.Loop = value; } }
    public VideoAudioOutputMode audioOutputMode { get => m_AudioOutputMode; set => m_AudioOutputMode = value; }
    public bool isPrepared => m_Prepared;
    public bool isPlaying => m_Playing;
    /// <summary>True when a still frame stands in for the video.</summary>
    public bool IsFallback => m_Fallback;
    public Texture texture => m_Texture;
    public double time => m_Time;
    public long frame => m_Frame;
    public VideoInfo Info => m_Decoder?.Info;
    public double length => m_Decoder?.Info?.Duration ?? 0;
    public bool HasAudioClip => m_Audio?.Clip != null;

    public static string FindOnPath(string name)
    {
        // The first match in PATH order wins, and on Windows name.exe is tried before the bare
        // name; null when no folder has it.
        string path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            foreach (var candidate in OperatingSystem.IsWindows() ? new[] { name + ".exe", name } : new[] { name })
            {
                string full = Path.Combine(dir, candidate);
                if (File.Exists(full)) return full;
            }
        }
        return null;
    }

    /// <summary>The file a url names: absolute, or relative to the working folder.</summary>
    public static string ResolvePath(string url)
    {
        if (string.IsNullOrEmpty(url)) return null;
        if (url.StartsWith("file://", StringComparison.OrdinalIgnoreCase)) url = new Uri(url).LocalPath;
        return Path.GetFullPath(url);
    }

    protected internal override void Awake()
    {
        if (m_PlayOnAwake && !string.IsNullOrEmpty(m_Url)) Play();
    }

    public void Prepare()
    {
        if (m_Prepared || m_Preparing) return;
        m_Preparing = true;
        // The wait covers probing and sound decoding as well, since both come before the first
        // frame.
        m_PrepareClock.Restart();
        string file = ResolvePath(m_Url);
        // This finishes the preparation at once, so prepareCompleted can be raised before Prepare
        // returns.
        if (file == null || !File.Exists(file)) { UseStillFrame($"the file '{m_Url}' does not exist"); return; }
        string ffmpeg = FindTool("ffmpeg");
        if (ffmpeg == null) { UseStillFrame("ffmpeg is not installed (not on PATH)"); return; }
        m_Decoder = new Decoder(ffmpeg, file, m_MaxWidth, m_IsLooping, m_AudioOutputMode == VideoAudioOutputMode.Direct);
        m_Decoder.Start();
    }

    public void Play()
    {
        // The flag must be set before Prepare is called, because a fallback runs FinishPrepare,
        // which reads it, inside that call.
        if (!m_Prepared) { m_PlayWhenPrepared = true; Prepare(); return; }
        if (m_Playing) return;
        m_Playing = true;
        if (m_Audio != null && m_Audio.Clip != null)
        {
            if (m_Audio.IsPaused) m_Audio.Resume(); else m_Audio.Play();
        }
    }

    public void Pause()
    {
        // Also cancels a Play that is still waiting for the preparation.
        m_PlayWhenPrepared = false;
        m_Playing = false;
        if (m_Audio != null && m_Audio.IsPlaying) m_Audio.Pause();
    }

    /// <summary>Stops and forgets the decoded video; a new Prepare starts over.</summary>
    public void Stop()
    {
        // Clearing the flags lets the next Prepare past its guard. m_Texture is kept, so the last
        // picture stays in place.
        m_Playing = m_PlayWhenPrepared = m_Prepared = m_Preparing = m_Fallback = false;
        m_Decoder?.Dispose();
        m_Decoder = null;
        m_Time = 0;
        m_Frame = -1;
        if (m_Audio != null) m_Audio.Stop();
    }

    RawImage Target => m_TargetRawImage ?? GetComponent<RawImage>();

    void UseStillFrame(string why)
    {
        Log.Warning($"[VideoPlayer] {m_Url}: {why}; showing a still frame");
        // With no decoder, Update only advances the time and takes no frames.
        m_Decoder?.Dispose();
        m_Decoder = null;
        m_Fallback = true;
        m_Texture = LoadStill(ResolvePath(m_Url));
        if (Target is { } raw) raw.Texture = m_Texture;
        // The still frame is already in place here, and errorReceived comes before
        // prepareCompleted.
        errorReceived?.Invoke(this, why);
        FinishPrepare();
    }

    void FinishPrepare()
    {
        // The state is set before the event so that a handler sees a prepared player. A handler
        // that calls Pause or Stop clears m_PlayWhenPrepared, and the waiting Play is then
        // dropped.
        m_Prepared = true;
        m_Preparing = false;
        prepareCompleted?.Invoke(this);
        if (m_PlayWhenPrepared) { m_PlayWhenPrepared = false; Play(); }
    }

    /// <summary>A picture shipped beside the video (same name, .png), or a dark starfield made here.</summary>
    static Texture LoadStill(string videoFile)
    {
        if (videoFile != null)
        {
            string png = Path.ChangeExtension(videoFile, ".png");
            try
            {
                if (File.Exists(png)) return Texture.Decode(Path.GetFileName(png), File.ReadAllBytes(png));
            }
            catch (Exception e) { Log.Warning($"[VideoPlayer] still frame '{png}' did not load: {e.Message}"); }
        }
        return MakeStarfield(320, 180);
    }

    public static Texture MakeStarfield(int w, int h)
    {
        var px = new byte[w * h * 4];
        // The fixed seed gives the same stars on each call with the same size.
        var rng = new Random(7);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                // t runs from 0 in the first row to just under 1 in the last, shading from (8, 12,
                // 30) towards (26, 26, 60).
                float t = y / (float)h;
                px[i] = (byte)(8 + 18 * t); px[i + 1] = (byte)(12 + 14 * t); px[i + 2] = (byte)(30 + 30 * t); px[i + 3] = 255;
            }
        // One star per 180 pixels: 320 x 180 gets 320. Brightness is 120 to 254, and blue is
        // capped because 254 + 20 would wrap round in a byte.
        for (int s = 0; s < w * h / 180; s++)
        {
            int x = rng.Next(w), y = rng.Next(h), b = 120 + rng.Next(135);
            int i = (y * w + x) * 4;
            px[i] = px[i + 1] = (byte)b; px[i + 2] = (byte)Math.Min(255, b + 20);
        }
        return new Texture("video_still", w, h, px);
    }

    protected internal override void Update()
    {
        float dt = Clock.UnscaledDeltaTime;
        if (m_Preparing && m_Decoder != null) PollPrepare();
        if (!m_Prepared || !m_Playing) return;
        m_Time += dt;
        if (m_Fallback || m_Decoder == null) return;
        var info = m_Decoder.Info;
        // At 30 fps and 0.5 s the target is frame 15. If m_Frame is 12, up to three frames are
        // taken and just the last is shown; when the queue runs dry, a later Update catches up.
        long target = (long)Math.Floor(m_Time * info.Fps);
        byte[] latest = null;
        while (m_Frame < target && m_Decoder.TryTake(out var item))
        {
            // The last frame of the pass is shown before the event, so handlers find the final
            // picture in the texture.
            if (item == null)
            {
                // the end of one pass through the file
                if (latest != null) { Show(latest); latest = null; }
                loopPointReached?.Invoke(this);
                if (!m_IsLooping) { m_Playing = false; return; }
                // Takes off the length of the finished pass and keeps the remainder. With 90
                // frames at 30 fps, 3.02 s becomes 0.02 s, so the overshoot is not lost.
                m_Time = Math.Max(0, m_Time - (m_Frame + 1) / info.Fps);
                m_Frame = -1;
                target = (long)Math.Floor(m_Time * info.Fps);
                // The sound restarts with the picture so both begin the new pass together.
                if (m_Audio != null && m_Audio.Clip != null) { m_Audio.Stop(); m_Audio.Play(); }
                continue;
            }
            // A frame overtaken by a newer one is never drawn; its buffer goes straight back to
            // the pool.
            if (latest != null) m_Decoder.Recycle(latest);
            latest = item;
            m_Frame++;
        }
        if (latest != null) Show(latest);
    }

    /// <summary>
    /// Copies the pixels because the buffer returns to the worker for refilling; the caller must
    /// not touch it afterwards.
    /// </summary>
    void Show(byte[] frame)
    {
        Buffer.BlockCopy(frame, 0, m_Texture.Pixels, 0, Math.Min(frame.Length, m_Texture.Pixels.Length));
        m_Decoder.Recycle(frame);
        TextureVersions.MarkChanged(m_Texture);
    }

    void PollPrepare()
    {
        var d = m_Decoder;
        if (d.Failure != null) { UseStillFrame(d.Failure); return; }
        // Info is published before any frame is queued, so the output size and the sound are ready
        // once it is set.
        if (d.Info != null && d.TryTake(out var first))
        {
            if (first == null) { UseStillFrame("the video has no frames"); return; }
            m_Texture = new Texture(Path.GetFileName(d.File), d.OutWidth, d.OutHeight, new byte[d.OutWidth * d.OutHeight * 4]) { IsOpaque = true, KeepPixels = true }; // frames: no alpha, rewritten each frame
            Buffer.BlockCopy(first, 0, m_Texture.Pixels, 0, Math.Min(first.Length, m_Texture.Pixels.Length));
            d.Recycle(first);
            // The first frame counts as index 0, so Update next waits for frame 1.
            m_Frame = 0;
            if (Target is { } raw) raw.Texture = m_Texture;
            if (d.Audio != null && m_AudioOutputMode == VideoAudioOutputMode.Direct)
            {
                m_Audio = GetComponent<AudioSource>() ?? AddComponent<AudioSource>();
                m_Audio.Clip = d.Audio;
                m_Audio.Loop = m_IsLooping;
            }
            FinishPrepare();
            return;
        }
        // Reached while neither a failure nor a frame has come; the fallback also disposes the
        // slow decoder.
        if (m_PrepareClock.Elapsed.TotalSeconds > m_PrepareTimeout) UseStillFrame($"no frame after {m_PrepareTimeout.ToString(CultureInfo.InvariantCulture)} s");
    }

    protected internal override void OnDestroy()
    {
        // Ends the worker and its child process, which this player alone would have taken frames
        // from.
        m_Decoder?.Dispose();
        m_Decoder = null;
    }

    /// <summary>Runs ffmpeg on a worker thread and hands decoded frames over; a null frame marks the end of a pass.</summary>
    sealed class Decoder : IDisposable
    {
        public readonly string File;
        readonly string m_Ffmpeg;
        readonly int m_MaxWidth;
        readonly bool m_WantAudio;
        /// <summary>
        /// Holds at most four entries; Add blocks when it is full, so decoding cannot run far ahead
        /// of playback. A 960 x 540 frame takes 2,073,600 bytes.
        /// </summary>
        readonly BlockingCollection<byte[]> m_Frames = new(new ConcurrentQueue<byte[]>(), 4);
        readonly ConcurrentBag<byte[]> m_Pool = new();
        readonly CancellationTokenSource m_Cancel = new();
        Process m_Process;
        /// <summary>
        /// These fields cross threads: the player writes Looping, and the worker writes the other
        /// three.
        /// </summary>
        public volatile bool Looping;
        public volatile VideoInfo Info;
        public volatile string Failure;
        public volatile AudioClip Audio;
        /// <summary>
        /// Not volatile themselves: they are written before Info, so read them only after Info is
        /// seen to be set.
        /// </summary>
        public int OutWidth, OutHeight;

        public Decoder(string ffmpeg, string file, int maxWidth, bool looping, bool wantAudio)
        {
            m_Ffmpeg = ffmpeg; File = file; m_MaxWidth = Math.Max(16, maxWidth); Looping = looping; m_WantAudio = wantAudio;
        }

        public void Start()
        {
            var t = new Thread(Run) { IsBackground = true, Name = "video " + Path.GetFileName(File) };
            t.Start();
        }

        public bool TryTake(out byte[] frame)
        {
            // Does not wait. False means nothing is ready; true with a null frame means a pass has
            // ended.
            frame = null;
            try { return m_Frames.TryTake(out frame); }
            catch (ObjectDisposedException) { return false; }
        }

        /// <summary>
        /// Hand in only buffers that are no longer read. Beyond about six they are left to the
        /// garbage collector.
        /// </summary>
        public void Recycle(byte[] frame) { if (frame != null && m_Pool.Count < 6) m_Pool.Add(frame); }

        ProcessStartInfo Start(params string[] args)
        {
            var psi = new ProcessStartInfo(m_Ffmpeg)
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                RedirectStandardInput = true,
                CreateNoWindow = true,
            };
            // Each argument is passed separately, so a path with spaces needs no quoting.
            foreach (var a in args) psi.ArgumentList.Add(a);
            return psi;
        }

        void Run()
        {
            try
            {
                var info = Probe();
                if (info == null) { Failure ??= "ffmpeg found no video stream"; return; }
                int w = info.Width, h = info.Height;
                // Keeps the proportions: 1920 x 1080 with a limit of 960 becomes 960 x 540.
                if (w > m_MaxWidth) { h = (int)Math.Round(h * (m_MaxWidth / (double)w)); w = m_MaxWidth; }
                // Clearing the lowest bit rounds down to an even number, so 853 becomes 852; the
                // height is kept at 2 or more.
                OutWidth = w & ~1; OutHeight = Math.Max(2, h & ~1);
                if (m_WantAudio && info.HasAudio) Audio = DecodeAudio();
                // Must come after the size and the sound are stored, since PollPrepare takes it as
                // the sign that both can be read.
                Info = info;
                int frameBytes = OutWidth * OutHeight * 4;
                while (!m_Cancel.IsCancellationRequested)
                {
                    int frames = DecodePass(frameBytes);
                    if (m_Cancel.IsCancellationRequested) break;
                    // Without this check a looping file that yields nothing would start ffmpeg
                    // over and over.
                    if (frames == 0) { Failure ??= "ffmpeg decoded no frames"; return; }
                    // The marker goes into the same queue as the frames, so the player meets it
                    // after the last frame of the pass.
                    m_Frames.Add(null, m_Cancel.Token);
                    if (!Looping) break;
                }
            }
            catch (OperationCanceledException) { }
            catch (ObjectDisposedException) { }
            catch (Exception e) { Failure ??= "ffmpeg failed: " + e.Message; }
        }

        VideoInfo Probe()
        {
            // With no output file named, ffmpeg describes the input on its error stream and exits
            // with an error, so the exit code is not looked at.
            using var p = Process.Start(Start("-hide_banner", "-nostdin", "-i", File));
            if (p == null) return null;
            // Read to the end before waiting, or a full pipe could keep the process from exiting.
            string err = p.StandardError.ReadToEnd();
            p.WaitForExit(5000);
            return VideoInfo.Parse(err);
        }

        AudioClip DecodeAudio()
        {
            try
            {
                using var p = Process.Start(Start("-v", "error", "-nostdin", "-i", File, "-vn", "-acodec", "pcm_s16le", "-ac", "2", "-ar", "44100", "-f", "wav", "pipe:1"));
                if (p == null) return null;
                // The messages are dropped but must be drained, or a full error pipe would stall
                // ffmpeg.
                p.ErrorDataReceived += (_, _) => { };
                p.BeginErrorReadLine();
                using var ms = new MemoryStream();
                p.StandardOutput.BaseStream.CopyTo(ms);
                p.WaitForExit(5000);
                var bytes = ms.ToArray();
                // a piped WAV has no sizes in its header; fill them in
                if (bytes.Length > 44)
                {
                    // The RIFF size leaves out its first 8 bytes, and the data size counts what
                    // follows its own 8-byte header. For 1000 bytes with "data" at 36 these are
                    // 992 and 956.
                    BitConverter.TryWriteBytes(bytes.AsSpan(4, 4), bytes.Length - 8);
                    int data = IndexOf(bytes, "data"u8);
                    if (data >= 0) BitConverter.TryWriteBytes(bytes.AsSpan(data + 4, 4), bytes.Length - data - 8);
                }
                return AudioClip.Decode(File, Path.GetFileNameWithoutExtension(File), bytes, ".wav");
            }
            catch (Exception e)
            {
                // A failure here costs the sound alone; Run goes on to decode the pictures.
                Log.Warning($"[VideoPlayer] {Path.GetFileName(File)}: no sound ({e.Message})");
                return null;
            }
        }

        static int IndexOf(byte[] b, ReadOnlySpan<byte> what)
        {
            // Starts behind the 12-byte RIFF/WAVE header and looks only near the front, as other
            // chunks may come before the data; -1 when not found.
            for (int i = 12; i + what.Length <= b.Length && i < 4096; i++)
                if (b.AsSpan(i, what.Length).SequenceEqual(what)) return i;
            return -1;
        }

        /// <summary>
        /// Runs ffmpeg once through the file and returns the number of whole frames queued.
        /// </summary>
        int DecodePass(int frameBytes)
        {
            var p = Process.Start(Start("-v", "error", "-nostdin", "-i", File, "-an", "-vf", $"scale={OutWidth}:{OutHeight}",
                "-pix_fmt", "rgba", "-f", "rawvideo", "pipe:1"));
            if (p == null) return 0;
            // Published under the lock so that Dispose, on another thread, can kill the process.
            lock (this) m_Process = p;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            int count = 0;
            try
            {
                var stream = p.StandardOutput.BaseStream;
                while (!m_Cancel.IsCancellationRequested)
                {
                    if (!m_Pool.TryTake(out var buf) || buf.Length != frameBytes) buf = new byte[frameBytes];
                    int read = 0;
                    // A pipe may deliver less than asked for, so reading repeats until the frame
                    // is full; a partial frame at the end is dropped.
                    while (read < frameBytes)
                    {
                        int n = stream.Read(buf, read, frameBytes - read);
                        if (n <= 0) break;
                        read += n;
                    }
                    if (read < frameBytes) break;
                    // Blocks while the queue is full. Cancelling throws out of it, through the
                    // clean-up below, to Run.
                    m_Frames.Add(buf, m_Cancel.Token);
                    count++;
                }
            }
            finally
            {
                // Cleared before p is disposed, so that Dispose does not reach for a process
                // already released.
                lock (this) m_Process = null;
                try { if (!p.HasExited) p.Kill(); } catch (InvalidOperationException) { }
                p.Dispose();
            }
            return count;
        }

        public void Dispose()
        {
            // Cancelling frees a worker blocked in Add; killing the process ends a Read that is
            // waiting on the pipe.
            m_Cancel.Cancel();
            lock (this)
            {
                try { if (m_Process != null && !m_Process.HasExited) m_Process.Kill(); }
                catch (InvalidOperationException) { }
            }
        }
    }
}
