namespace Starhold.Engine.Audio;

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
