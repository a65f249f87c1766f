/*
 * Checks sound playback on a fake clock and the decoding of sound files, without needing a device.
 * Clips are built as WAV bytes in memory, and a recording output wraps the null output, so that a
 * test can look at each voice and at the moment native data is freed. Sources play on the current
 * host's audio system, and time moves only when a test steps frames, which makes the expected
 * positions exact sums such as 6 x 0.25 s = 1.5 s. A clip counts its voices, and that count
 * decides when a released clip may be unloaded.
 */
using System.Buffers.Binary;
using System.Text;
using Starhold.Engine.Assets;
using Starhold.Engine.Audio;
using Starhold.Engine.Core;
using Starhold.Engine.Platform;
using Starhold.Engine.Templates;

namespace Starhold.Engine.Tests;

/// <summary>Builds small WAV files in memory.</summary>
static class Wav
{
    /// <summary>
    /// Writes a RIFF header, a 16-byte fmt chunk, an optional extra chunk and zeroed samples. A
    /// negative format picks 3 (float) for 32 bits and 1 (PCM) otherwise; a negative
    /// claimedDataSize writes the true size. For example 0.5 s at 22050 Hz, stereo, 16 bits gives
    /// 11025 frames of 4 bytes, so 44100 data bytes.
    /// </summary>
    public static byte[] Make(float seconds, int rate = 44100, int channels = 1, int bits = 16, bool extraChunk = false, int format = -1, int claimedDataSize = -1)
    {
        int frames = (int)Math.Round(seconds * rate);
        int block = channels * bits / 8;
        int dataSize = frames * block;
        var ms = new MemoryStream();
        void U32(uint v) { Span<byte> b = stackalloc byte[4]; BinaryPrimitives.WriteUInt32LittleEndian(b, v); ms.Write(b); }
        void U16(ushort v) { Span<byte> b = stackalloc byte[2]; BinaryPrimitives.WriteUInt16LittleEndian(b, v); ms.Write(b); }
        void Tag(string t) => ms.Write(Encoding.ASCII.GetBytes(t));
        // The RIFF size is not known yet, so zero holds its place until the whole file has been
        // written.
        Tag("RIFF"); U32(0); Tag("WAVE");
        Tag("fmt "); U32(16);
        U16((ushort)(format >= 0 ? format : bits == 32 ? 3 : 1)); U16((ushort)channels); U32((uint)rate);
        U32((uint)(rate * block)); U16((ushort)block); U16((ushort)bits);
        // RIFF pads chunks to an even length without counting the pad: the size says 5 but 6 bytes
        // follow. A reader that skips only 5 would look for the data tag one byte early.
        if (extraChunk) { Tag("LIST"); U32(5); ms.Write(new byte[] { 1, 2, 3, 4, 5, 0 }); } // odd size, padded
        // Only the header field takes the claimed size; the bytes that follow keep the true
        // length.
        Tag("data"); U32(claimedDataSize >= 0 ? (uint)claimedDataSize : (uint)dataSize);
        ms.Write(new byte[dataSize]);
        var bytes = ms.ToArray();
        // The RIFF size leaves out the tag and the size field itself, hence the 8 bytes less.
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(4), (uint)(bytes.Length - 8));
        return bytes;
    }

    public static AudioClip Clip(float seconds, string name = "clip") => AudioClip.Decode("k/" + name, name, Make(seconds), ".wav");
}

/// <summary>An output that owns fake native data so the tests can see when it is freed.</summary>
sealed class RecordingOutput : IAudioOutput
{
    readonly NullAudioOutput m_Inner = new();
    public readonly List<IAudioVoice> Voices = new();
    /// <summary>
    /// Keeps the voice count at the moment of freeing, because a count read later could not show
    /// that the voices had ended first.
    /// </summary>
    public readonly List<(string Clip, int VoicesAtFree)> Freed = new();

    public string Name => "recording";
    public bool IsDevice => false;

    /// <summary>
    /// The first voice gives the clip its native object and later voices share it. Naming this
    /// output as the owner is what lets the clip hand the data back through FreeClip; the null
    /// output inside does the timekeeping.
    /// </summary>
    public IAudioVoice CreateVoice(AudioClip clip)
    {
        clip.Native ??= new object();
        clip.NativeOwner = this;
        var v = m_Inner.CreateVoice(clip);
        Voices.Add(v);
        return v;
    }

    public void FreeClip(AudioClip clip) => Freed.Add((clip.Name, clip.VoiceCount));
    public bool Disposed { get; private set; }
    public void Dispose() => Disposed = true;
}

public sealed class AudioTests : IDisposable
{
    readonly RecordingOutput m_Out = new();
    readonly TestHost m_T;
    readonly AudioSystem m_Audio;

    /// <summary>
    /// The factory returns the same instance the test holds, so m_Out sees the voices that the
    /// host's audio system creates.
    /// </summary>
    public AudioTests()
    {
        m_T = new TestHost(audio: () => m_Out);
        m_Audio = m_T.Host.Audio;
    }

    public void Dispose() => m_T.Dispose();

    /// <summary>
    /// Puts each source on its own scene object, so stopping or destroying one leaves the others
    /// alone.
    /// </summary>
    AudioSource Source(AudioClip clip, bool loop = false)
    {
        var src = new SceneObject("snd").AddComponent<AudioSource>();
        src.Clip = clip;
        src.Loop = loop;
        return src;
    }

    [Fact]
    public void OneShotAdvancesWithTheFrameClockAndStopsAtTheClipEnd()
    {
        var src = Source(Wav.Clip(2.0f));
        Assert.Equal(2.0f, src.Length, 4);
        src.Play();
        Assert.True(src.IsPlaying);
        Assert.Equal(0f, src.Time);

        m_T.Frames(6, 0.25f);
        Assert.True(src.IsPlaying);
        Assert.Equal(1.5f, src.Time, 3);

        m_T.Frame(0.25f);
        Assert.True(src.IsPlaying);
        // The eighth step of 0.25 s lands exactly on the clip's end, which already counts as
        // finished.
        m_T.Frame(0.25f);       // reaches 2.0 s
        Assert.False(src.IsPlaying);
        Assert.Equal(0, src.VoiceCount);
        Assert.Equal(0, src.Clip.VoiceCount);
    }

    [Fact]
    public void LoopWrapsAndKeepsPlayingUntilStopped()
    {
        var src = Source(Wav.Clip(1.0f), loop: true);
        src.Play();
        m_T.Frames(5, 0.25f);   // 1.25 s
        Assert.True(src.IsPlaying);
        // 1.25 s into a 1 s loop wraps to 0.25 s.
        Assert.Equal(0.25f, src.Time, 3);

        src.Loop = false;       // finishes the current pass
        // From 0.25 s, two steps reach 0.75 s and the third reaches the end, where the voice now
        // stops instead of wrapping.
        m_T.Frames(2, 0.25f);
        Assert.True(src.IsPlaying);
        m_T.Frame(0.25f);
        Assert.False(src.IsPlaying);

        src.Loop = true;
        src.Play();
        m_T.Frame(0.1f);
        src.Stop();
        Assert.False(src.IsPlaying);
        Assert.Equal(0f, src.Time);
        Assert.Equal(0, m_Audio.VoiceCount);
    }

    [Fact]
    public void PlayAgainRestartsFromTheStartAndPauseHoldsTime()
    {
        var src = Source(Wav.Clip(3.0f));
        src.Play();
        m_T.Frames(4, 0.25f);
        Assert.Equal(1.0f, src.Time, 3);
        src.Play();
        // Play on a playing source rewinds to zero rather than adding a second main voice.
        Assert.Equal(0f, src.Time);
        Assert.Equal(1, src.Clip.VoiceCount); // the old voice was let go

        m_T.Frame(0.25f);
        src.Pause();
        Assert.False(src.IsPlaying);
        Assert.True(src.IsPaused);
        m_T.Frames(20, 0.25f);  // longer than the clip: a paused voice does not run out
        Assert.Equal(0.25f, src.Time, 3);
        src.Resume();
        // The clock goes on from the held 0.25 s, so the 5 s spent paused leave no trace.
        m_T.Frame(0.25f);
        Assert.Equal(0.5f, src.Time, 3);
    }

    [Fact]
    public void VolumeAndMuteReachTheVoiceWhilePlaying()
    {
        var src = Source(Wav.Clip(5f));
        src.Volume = 0.5f;
        src.Play();
        // Voices are recorded in the order of creation: the main sound is at 0 and the one-shot at
        // 1.
        var main = Assert.Single(m_Out.Voices);
        Assert.Equal(0.5f, main.Volume);

        src.PlayOneShot(src.Clip, 0.5f);
        var shot = m_Out.Voices[1];
        // A one-shot's own scale is multiplied by the source volume: 0.5 x 0.5 = 0.25.
        Assert.Equal(0.25f, shot.Volume, 4);

        src.Mute = true;
        Assert.Equal(0f, main.Volume);
        Assert.Equal(0f, shot.Volume);
        src.Volume = 0.8f;      // changing the volume while muted stays silent
        Assert.Equal(0f, main.Volume);

        // Unmuting applies the volume set in the meantime, to the one-shot as well: 0.8 x 0.5 =
        // 0.4.
        src.Mute = false;
        Assert.Equal(0.8f, main.Volume, 4);
        Assert.Equal(0.4f, shot.Volume, 4);

        // Volume is held within 0 to 1, so 3 becomes 1 and -1 becomes silence.
        src.Volume = 3f;
        Assert.Equal(1f, src.Volume);
        src.Volume = -1f;
        Assert.Equal(0f, main.Volume);

        // muted sound keeps time like an audible one
        src.Mute = true;
        // No frame has run since Play, so these four steps alone account for the 1 s.
        m_T.Frames(4, 0.25f);
        Assert.Equal(1f, src.Time, 3);
    }

    [Fact]
    public void OneClipPlaysSeveralTimesAtOnceAndEachEndsOnItsOwnTime()
    {
        var clip = Wav.Clip(1.0f);
        var a = Source(clip);
        var b = Source(clip);
        a.Play();
        // Gives the first sound a lead of 0.5 s, so the voices on the one clip must end at
        // different times.
        m_T.Frames(2, 0.25f);
        b.Play();
        a.PlayOneShot(clip);
        Assert.Equal(3, clip.VoiceCount);

        m_T.Frames(2, 0.25f);   // a's main sound ended at 1.0 s; b and the shot are at 0.5 s
        Assert.False(a.IsPlaying);
        Assert.True(b.IsPlaying);
        // IsPlaying follows the main sound only, while VoiceCount still includes the running
        // one-shot.
        Assert.Equal(1, a.VoiceCount);
        Assert.Equal(2, clip.VoiceCount);

        m_T.Frames(2, 0.25f);
        Assert.False(b.IsPlaying);
        Assert.Equal(0, a.VoiceCount);
        Assert.Equal(0, clip.VoiceCount);
        Assert.Equal(0, m_Audio.VoiceCount);
    }

    [Fact]
    public void DeactivatingOrDestroyingTheObjectStopsItsSounds()
    {
        // At 4 s the clip cannot run out within the single frame below, so only deactivation and
        // destruction can bring the count to zero.
        var clip = Wav.Clip(4f);
        var a = Source(clip, loop: true);
        var b = Source(clip);
        a.Play();
        b.Play();
        b.PlayOneShot(clip);
        Assert.Equal(3, clip.VoiceCount);

        a.Owner.SetActive(false);
        Assert.False(a.IsPlaying);
        b.Owner.Destroy();
        // Destroy takes effect during a frame, so one has to run before the voices are counted;
        // SetActive above worked at once.
        m_T.Frame();
        Assert.Equal(0, clip.VoiceCount);
    }

    [Fact]
    public void ReleasedClipIsFreedOnlyAfterItsLastVoiceEnds()
    {
        // The clip comes from a file through the store, so that a load handle owns it and Release
        // can be tested.
        Directory.CreateDirectory(Path.Combine(m_T.ContentDir, "Sound"));
        File.WriteAllBytes(Path.Combine(m_T.ContentDir, "Sound/hit.wav"), Wav.Make(1.0f));
        var store = m_T.Host.Assets;
        var h = store.LoadNow(TestHost.Root + "Sound/hit.wav");
        var clip = h.ResultAs<AudioClip>();
        Assert.NotNull(clip);

        var fading = Source(clip);
        fading.Play();
        // Puts the first sound 0.5 s ahead of the one-shot, which then needs four more steps to
        // end: three below, then the one that frees the clip.
        m_T.Frames(2, 0.25f);
        var other = Source(clip);
        other.PlayOneShot(clip);
        store.Release(h);        // e.g. the battle's clips go while a hit still fades out
        Assert.True(clip.IsReleased);
        Assert.False(clip.IsUnloaded);
        Assert.Empty(m_Out.Freed);
        Assert.True(fading.IsPlaying);

        var late = Source(clip);
        late.Play();             // a released clip starts nothing new
        Assert.False(late.IsPlaying);
        // The refused Play adds no voice; the two are the fading sound and the one-shot.
        Assert.Equal(2, clip.VoiceCount);

        fading.Stop();           // the one-shot of the other source still holds the clip
        Assert.Empty(m_Out.Freed);
        m_T.Frames(3, 0.25f);
        Assert.False(clip.IsUnloaded);
        m_T.Frame(0.25f);        // the one-shot reaches its end
        Assert.True(clip.IsUnloaded);
        // Freed exactly once, and with no voice left at that moment.
        Assert.Equal(("hit", 0), Assert.Single(m_Out.Freed));
    }

    [Fact]
    public void ClipNeverPlayedIsFreedAtOnceWhenReleased()
    {
        // Without a first voice no native data exists, so unloading has nothing to hand to the
        // output and FreeClip is not called.
        var clip = Wav.Clip(1f, "idle");
        clip.Dispose();
        Assert.True(clip.IsUnloaded);
        Assert.Empty(m_Out.Freed); // no native data was ever made
    }

    [Fact]
    public void PlayingBeforeTheHostOpensFallsBackToANullOutputThatOpeningReplaces()
    {
        var output = new RecordingOutput();
        // This host is built but not opened, and as the newest it is the one the source plays on,
        // not the fixture's.
        using var early = new EngineHost(new HeadlessPlatform { AudioOutput = () => output });
        var src = Source(Wav.Clip(1f));
        src.Play();
        Assert.IsType<NullAudioOutput>(early.Audio.Output);
        // The fallback output keeps time too: two steps reach 0.5 s and two more end the clip.
        early.Step(2, 0.25f);
        Assert.Equal(0.5f, src.Time, 3);
        early.Step(2, 0.25f);
        Assert.False(src.IsPlaying);

        // Starts a new voice so that one is live when Open swaps the outputs.
        src.Play();
        early.Open();
        Assert.False(src.IsPlaying); // the stand-in closed with its voices
        Assert.Same(output, early.Audio.Output);
        Assert.Same(early.Audio, early.GetSystem<AudioSystem>());
    }

    [Fact]
    public void TheHostOpensThePlatformsOutputAndClosesItWhenDisposed()
    {
        Assert.Same(m_Out, m_Audio.Output);
        Assert.Same(m_Audio, m_T.Host.GetSystem<AudioSystem>());
        var src = Source(Wav.Clip(1f));
        // A voice must be sounding when the host closes, to show that disposal ends it.
        src.Play();
        m_T.Host.Dispose();
        Assert.True(m_Out.Disposed);
        Assert.True(m_Audio.IsDisposed);
        Assert.False(src.IsPlaying);
        Assert.Null(m_T.Host.GetSystem<AudioSystem>());

        using var plain = new TestHost();
        Assert.IsType<NullAudioOutput>(plain.Host.Audio.Output); // the headless default
    }

    [Fact]
    public void WithoutADeviceTheWindowPlatformFallsBackToTheNullOutputAndSaysWhy()
    {
        var lines = new List<string>();
        // Collects only the audio lines, so messages from elsewhere cannot upset the count of one.
        Log.MessageHandler h = (_, m, _) => { if (m.StartsWith("[Audio]")) lines.Add(m); };
        Log.MessageLogged += h;
        try
        {
            Assert.IsType<NullAudioOutput>(RaylibPlatform.DeviceOrNull(null, "no device here"));
            Assert.Contains("no device here", Assert.Single(lines));
            var device = new RecordingOutput();
            Assert.Same(device, RaylibPlatform.DeviceOrNull(device, null));
        }
        finally { Log.MessageLogged -= h; }
    }

    [Fact]
    public void ASourcePlaysOnTheCurrentHostsAudio()
    {
        var src = Source(Wav.Clip(1f));
        src.Play();
        Assert.Equal(1, m_Audio.VoiceCount);
        // A newly made host becomes the current one, and the next Play moves the source's sound to
        // it.
        using var next = new TestHost();
        src.Play();
        Assert.Equal(0, m_Audio.VoiceCount); // its voice on the old host was let go
        Assert.Equal(1, next.Host.Audio.VoiceCount);
        next.Frames(2, 0.25f);
        Assert.Equal(0.5f, src.Time, 3);
    }

    [Fact]
    public void TimeScaleDoesNotSlowSound()
    {
        var src = Source(Wav.Clip(2f));
        src.Play();
        // The scale is static and would slow later tests if a failure left it set, hence the
        // finally. At a scale of 0.25 scaled time would read 0.25 s; the sound must read the full
        // 1 s.
        Clock.TimeScale = 0.25f;
        try { m_T.Frames(4, 0.25f); }
        finally { Clock.TimeScale = 1f; }
        Assert.Equal(1f, src.Time, 3);
    }
}

/// <summary>
/// Covers the step from file bytes to a clip: first by decoding directly, then through the asset
/// store, where failure must show on the handle, and through a template that names a clip by key.
/// </summary>
public sealed class AudioClipImportTests
{
    [Theory]
    [InlineData(1.0f, 44100, 1, 16, false)]
    [InlineData(0.5f, 22050, 2, 16, true)]
    [InlineData(2.25f, 48000, 2, 32, false)]
    [InlineData(0.1f, 8000, 1, 8, true)]
    [InlineData(1.5f, 44100, 2, 24, false)]
    public void WavLengthComesFromTheHeader(float seconds, int rate, int channels, int bits, bool extraChunk)
    {
        // Length is data bytes divided by block and rate. The 24-bit row has 66150 frames of 6
        // bytes, or 396900 bytes, which must come back as 1.5 s.
        var clip = AudioClip.Decode("k", "n", Wav.Make(seconds, rate, channels, bits, extraChunk), ".wav");
        Assert.Equal(seconds, clip.Length, 3);
        Assert.Equal(rate, clip.SampleRate);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(AudioClipFormat.Wav, clip.Format);
    }

    [Fact]
    public void WavWithAnOpenDataSizeUsesTheBytesPresent()
    {
        // The header claims int.MaxValue bytes, as a writer that never went back to fill in the
        // size might; the length must follow the 44100 bytes present.
        var clip = AudioClip.Decode("k", "n", Wav.Make(0.5f, claimedDataSize: int.MaxValue), ".wav");
        Assert.Equal(0.5f, clip.Length, 3);
    }

    [Fact]
    public void OggLengthComesFromTheStream()
    {
        var bytes = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fixtures", "tone_1500ms.ogg"));
        var clip = AudioClip.Decode("k", "tone", bytes, ".ogg");
        Assert.Equal(1.5f, clip.Length, 3);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(22050, clip.SampleRate);
        Assert.Equal(AudioClipFormat.Ogg, clip.Format);
    }

    /// <summary>
    /// Each row breaks at a different point. The nodata row keeps 36 bytes, the 12 of the RIFF
    /// header and the 24 of the fmt chunk, so it ends just before the data tag; the last row is a
    /// valid WAV under the wrong extension.
    /// </summary>
    public static IEnumerable<object[]> BadFiles() => new[]
    {
        new object[] { "short.wav", new byte[] { 1, 2, 3 } },
        new object[] { "text.wav", Encoding.ASCII.GetBytes("this is not a riff file at all") },
        new object[] { "adpcm.wav", Wav.Make(0.5f, format: 2) },
        new object[] { "nodata.wav", Wav.Make(0.5f).AsSpan(0, 36).ToArray() },
        new object[] { "text.ogg", Encoding.ASCII.GetBytes("OggS but nothing after the capture pattern") },
        new object[] { "wav-as.ogg", Wav.Make(0.5f) },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void BadSoundFileIsAFailedLoadNotAnException(string file, byte[] bytes)
    {
        using var t = new TestHost();
        File.WriteAllBytes(Path.Combine(t.ContentDir, file), bytes);
        var h = t.Host.Assets.LoadNow(TestHost.Root + file);
        // A load that fails still counts as done, with no result and an error text, so callers
        // must check the status.
        Assert.True(h.IsDone);
        Assert.Equal(LoadStatus.Failed, h.Status);
        Assert.Null(h.Result);
        Assert.False(string.IsNullOrEmpty(h.Error));
    }

    [Fact]
    public void TemplateReferencesAClipByKeyAndClonesShareIt()
    {
        using var t = new TestHost();
        File.WriteAllBytes(Path.Combine(t.ContentDir, "beep.wav"), Wav.Make(0.25f));
        // The prefab names the clip by its key in the content folder; loading the prefab brings
        // the clip in with it.
        t.Write("player.prefab", "name: Player\ncomponents:\n  - type: AudioSource\n    m_Clip: {asset: beep.wav}\n    m_Loop: true\n    m_Volume: 0.5\n");
        var h = t.Host.Assets.LoadNow(TestHost.Root + "player.prefab");
        Assert.Equal(LoadStatus.Succeeded, h.Status);
        var a = h.ResultAs<Template>().Instantiate().GetComponent<AudioSource>();
        var b = h.ResultAs<Template>().Instantiate().GetComponent<AudioSource>();
        Assert.Equal(0.25f, a.Length, 3);
        Assert.True(a.Loop);
        Assert.Equal(0.5f, a.Volume);
        // Clones share one clip object, so its voice count covers the sources of both.
        Assert.Same(a.Clip, b.Clip);
    }
}
