namespace Starhold.Engine.Audio;

/// <summary>Where sound goes: the machine's device or nowhere. Chosen once when audio opens.</summary>
public interface IAudioOutput : IDisposable
{
    string Name { get; }
    /// <summary>True when sound reaches a real device.</summary>
    bool IsDevice { get; }
    /// <summary>One playback of a clip, stopped and at its start.</summary>
    IAudioVoice CreateVoice(AudioClip clip);
    /// <summary>Frees the native data of a clip; called only when no voice of it remains.</summary>
    void FreeClip(AudioClip clip);
}

/// <summary>One playback of one clip on an output.</summary>
public interface IAudioVoice : IDisposable
{
    AudioClip Clip { get; }
    bool Loop { get; set; }
    /// <summary>0..1, mute already applied by the caller.</summary>
    float Volume { get; set; }
    /// <summary>Started and not yet ended or stopped (a paused voice still counts).</summary>
    bool IsPlaying { get; }
    bool IsPaused { get; }
    /// <summary>Seconds from the clip's start.</summary>
    float Time { get; }
    void Play();
    void Stop();
    void Pause();
    void Resume();
    /// <summary>Advances by real frame time.</summary>
    void Update(float deltaTime);
}

/// <summary>No device: nothing is heard but each voice keeps the time a device would.</summary>
public sealed class NullAudioOutput : IAudioOutput
{
    public string Name => "null";
    public bool IsDevice => false;
    public IAudioVoice CreateVoice(AudioClip clip) => new NullVoice(clip);
    public void FreeClip(AudioClip clip) { }
    public void Dispose() { }

    sealed class NullVoice : IAudioVoice
    {
        public AudioClip Clip { get; }
        public bool Loop { get; set; }
        public float Volume { get; set; } = 1f;
        public bool IsPlaying { get; private set; }
        public bool IsPaused { get; private set; }
        public float Time { get; private set; }

        public NullVoice(AudioClip clip) => Clip = clip;

        public void Play() { Time = 0; IsPlaying = true; IsPaused = false; }
        public void Stop() { Time = 0; IsPlaying = false; IsPaused = false; }
        public void Pause() { if (IsPlaying) IsPaused = true; }
        public void Resume() => IsPaused = false;

        public void Update(float dt)
        {
            if (!IsPlaying || IsPaused || dt <= 0) return;
            float len = Clip.Length;
            float t = Time + dt;
            if (t < len) { Time = t; return; }
            if (Loop && len > 0) { Time = t % len; return; }
            if (Loop) { Time = 0; return; }
            Stop();
        }

        public void Dispose() => Stop();
    }
}
