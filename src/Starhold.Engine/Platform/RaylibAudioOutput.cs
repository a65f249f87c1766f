/*
 * Plays clips on the audio device through raylib. TryOpen gives the output, CreateVoice makes a
 * voice per playback, and Native keeps one unmanaged copy of each clip's file bytes, shared by its
 * voices. A voice picks streaming or a sound alias when Play is called, and needs Update regularly
 * to feed its stream and notice the end. Voices must be disposed before their clip is freed,
 * because streams and aliases use the clip's memory. After Dispose sets m_Closed, voices make no
 * more raylib calls.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using Starhold.Engine.Audio;

namespace Starhold.Engine.Platform;

/// <summary>
/// The machine's audio device through raylib. Short one-shots are decoded once per clip and played through
/// aliases (many at once share one buffer); long or looping clips stream from a native copy of the file.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    /// <summary>Clips at least this long stream instead of being decoded whole.</summary>
    public const float StreamFromSeconds = 10f;

    /// <summary>
    /// What one clip owns outside the managed heap: the file bytes, and the decoded sound once a
    /// voice has needed it.
    /// </summary>
    sealed class NativeClip
    {
        public byte* Data;
        public int Size;
        public Sound Sound;
        public bool HasSound;
    }

    bool m_Closed;
    /// <summary>
    /// Clips with a native copy made here, so that Dispose can find and free them.
    /// </summary>
    readonly HashSet<AudioClip> m_Clips = new();

    public string Name => "raylib";
    public bool IsDevice => true;

    RaylibAudioOutput() { }

    /// <summary>Opens the default device; null when there is none (or the native library is missing).</summary>
    public static RaylibAudioOutput TryOpen(out string why)
    {
        why = null;
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            // A device that is already open is reused instead of being opened again.
            if (!Raylib.IsAudioDeviceReady()) Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudioOutput();
            why = "the audio device could not be opened";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // Only failures to load the native library become a reason and a null result; other
            // exceptions reach the caller.
            why = "the native audio library is unavailable: " + e.Message;
        }
        return null;
    }

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        if (m_Closed) throw new ObjectDisposedException(nameof(RaylibAudioOutput));
        // Makes the copy now, so an unloaded clip without one fails here and not at Play.
        Native(clip);
        return new Voice(this, clip);
    }

    NativeClip Native(AudioClip clip)
    {
        // A copy counts only if this output made it; one from another output is released below and
        // replaced.
        if (clip.Native is NativeClip n && clip.NativeOwner == this) return n;
        if (clip.IsUnloaded) throw new ObjectDisposedException(clip.Name, "the clip was unloaded");
        if (clip.Native != null) { clip.NativeOwner?.FreeClip(clip); clip.Native = null; } // made by an earlier device
        // Unmanaged memory stays at a fixed address, which a stream needs as it reads from it
        // while playing. At least one byte is allocated, even for an empty clip.
        n = new NativeClip { Size = clip.Data.Length, Data = (byte*)NativeMemory.Alloc((nuint)Math.Max(1, clip.Data.Length)) };
        clip.Data.AsSpan().CopyTo(new Span<byte>(n.Data, clip.Data.Length));
        clip.Native = n;
        clip.NativeOwner = this;
        m_Clips.Add(clip);
        return n;
    }

    Sound SoundOf(AudioClip clip)
    {
        var n = Native(clip);
        // Decoding happens once per clip; later voices get the same sound and only add aliases to
        // it.
        if (n.HasSound) return n.Sound;
        sbyte* ext = stackalloc sbyte[5];
        FileType(clip, ext);
        var wave = Raylib.LoadWaveFromMemory(ext, n.Data, n.Size);
        n.Sound = Raylib.LoadSoundFromWave(wave);
        // The sound has its own copy of the samples, so the decoded wave can go.
        Raylib.UnloadWave(wave);
        n.HasSound = true;
        return n.Sound;
    }

    /// <summary>
    /// Writes the extension raylib uses to choose a decoder as a C string: four characters and a
    /// closing zero, hence the five-byte buffers of the callers.
    /// </summary>
    static void FileType(AudioClip clip, sbyte* dst)
    {
        string s = clip.Format == AudioClipFormat.Ogg ? ".ogg" : ".wav";
        for (int i = 0; i < 4; i++) dst[i] = (sbyte)s[i];
        dst[4] = 0;
    }

    public void FreeClip(AudioClip clip)
    {
        m_Clips.Remove(clip);
        if (clip.Native is not NativeClip n) return;
        clip.Native = null;
        if (clip.NativeOwner == this) clip.NativeOwner = null;
        // The sound is unloaded only while the device is open, but the file bytes are freed either
        // way.
        if (n.HasSound && !m_Closed) Raylib.UnloadSound(n.Sound);
        NativeMemory.Free(n.Data);
    }

    /// <summary>Frees every clip's device copy (their voices are stopped first by the audio system), then closes the device.</summary>
    public void Dispose()
    {
        if (m_Closed) return;
        // Loops over a copy because FreeClip removes from the set. m_Closed is set only
        // afterwards, since FreeClip would otherwise skip unloading the sounds.
        foreach (var clip in m_Clips.ToArray()) FreeClip(clip);
        m_Closed = true;
        Raylib.CloseAudioDevice();
    }

    sealed class Voice : IAudioVoice
    {
        readonly RaylibAudioOutput m_Out;
        Music m_Music;
        Sound m_Alias;
        bool m_Streaming, m_HasNative;
        float m_Volume = 1f;
        bool m_Loop;
        float m_SoundTime;

        public AudioClip Clip { get; }
        public bool IsPlaying { get; private set; }
        public bool IsPaused { get; private set; }

        public Voice(RaylibAudioOutput output, AudioClip clip) { m_Out = output; Clip = clip; }

        public bool Loop
        {
            get => m_Loop;
            // A live stream changes at once. An alias plays on to its end, and the new value
            // counts from the next Play, which then switches to a stream.
            set { m_Loop = value; if (m_HasNative && m_Streaming) m_Music.Looping = value; }
        }

        public float Volume
        {
            get => m_Volume;
            set
            {
                m_Volume = Math.Clamp(value, 0f, 1f);
                // Without a native object the value is only stored; Play applies it later.
                if (!m_HasNative || m_Out.m_Closed) return;
                if (m_Streaming) Raylib.SetMusicVolume(m_Music, m_Volume);
                else Raylib.SetSoundVolume(m_Alias, m_Volume);
            }
        }

        /// <summary>
        /// Streams report their own position, while for aliases the time is summed up in Update.
        /// </summary>
        public float Time => !m_HasNative ? 0f : m_Streaming ? Raylib.GetMusicTimePlayed(m_Music) : m_SoundTime;

        void EnsureNative()
        {
            // A 3 second clip uses an alias, but streams if it loops; a 10 second clip streams
            // either way.
            bool stream = m_Loop || Clip.Length >= StreamFromSeconds;
            // Replaying in the same mode reuses the native object; a change of mode frees the old
            // one first.
            if (m_HasNative && stream == m_Streaming) return;
            FreeNative();
            if (stream)
            {
                var n = m_Out.Native(Clip);
                sbyte* ext = stackalloc sbyte[5];
                FileType(Clip, ext);
                m_Music = Raylib.LoadMusicStreamFromMemory(ext, n.Data, n.Size);
                m_Music.Looping = m_Loop;
            }
            else
            {
                m_Alias = Raylib.LoadSoundAlias(m_Out.SoundOf(Clip));
            }
            m_Streaming = stream;
            m_HasNative = true;
        }

        void FreeNative()
        {
            if (!m_HasNative) return;
            // Cleared before the closed check, so the voice forgets its native object even when
            // the device is gone.
            m_HasNative = false;
            if (m_Out.m_Closed) return;
            if (m_Streaming) { Raylib.StopMusicStream(m_Music); Raylib.UnloadMusicStream(m_Music); }
            else { Raylib.StopSound(m_Alias); Raylib.UnloadSoundAlias(m_Alias); }
        }

        public void Play()
        {
            if (m_Out.m_Closed) return;
            EnsureNative();
            // Assigning the volume to itself runs the setter, which passes it to a native object
            // that may be new.
            Volume = m_Volume;
            // Stopping first makes a voice that is already playing start again from the beginning.
            if (m_Streaming) { Raylib.StopMusicStream(m_Music); Raylib.PlayMusicStream(m_Music); }
            else { Raylib.StopSound(m_Alias); Raylib.PlaySound(m_Alias); }
            m_SoundTime = 0;
            IsPlaying = true;
            IsPaused = false;
        }

        public void Stop()
        {
            if (m_HasNative && !m_Out.m_Closed)
            {
                if (m_Streaming) Raylib.StopMusicStream(m_Music);
                else Raylib.StopSound(m_Alias);
            }
            m_SoundTime = 0;
            IsPlaying = false;
            IsPaused = false;
        }

        public void Pause()
        {
            // IsPlaying stays true during a pause, so a paused voice is not taken for a finished
            // one.
            if (!IsPlaying || IsPaused || m_Out.m_Closed) return;
            IsPaused = true;
            if (m_Streaming) Raylib.PauseMusicStream(m_Music);
            else Raylib.PauseSound(m_Alias);
        }

        public void Resume()
        {
            if (!IsPaused || m_Out.m_Closed) return;
            IsPaused = false;
            if (m_Streaming) Raylib.ResumeMusicStream(m_Music);
            else Raylib.ResumeSound(m_Alias);
        }

        public void Update(float dt)
        {
            if (!IsPlaying || IsPaused || !m_HasNative || m_Out.m_Closed) return;
            if (m_Streaming)
            {
                // Refills the stream's buffers; without regular calls the music runs dry.
                Raylib.UpdateMusicStream(m_Music);
                if (!Raylib.IsMusicStreamPlaying(m_Music)) Stop();
                return;
            }
            // Capped at the clip's length, so a long last step cannot report a time past the end.
            m_SoundTime = Math.Min(Clip.Length, m_SoundTime + dt);
            if (!Raylib.IsSoundPlaying(m_Alias)) Stop();
        }

        public void Dispose()
        {
            // Stop resets the playing state first, then the native object is released; a second
            // call finds nothing left to free.
            Stop();
            FreeNative();
        }
    }
}
