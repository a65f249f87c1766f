namespace Starhold.Engine.Audio;

/// <summary>No device: nothing is heard but each voice keeps the time a device would.</summary>
public sealed class NullAudioOutput : IAudioOutput
{
    public string Name => "null";
    public bool IsDevice => false;
    // freed voices are kept for the next sound: one-shots start and end all through a battle
    readonly Stack<NullVoice> m_Free = new();

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        if (!m_Free.TryPop(out var v)) return new NullVoice(this, clip);
        v.Reuse(clip);
        return v;
    }

    public void FreeClip(AudioClip clip) { }
    public void Dispose() { }

    sealed class NullVoice : IAudioVoice
    {
        readonly NullAudioOutput m_Output;
        bool m_Freed;

        public AudioClip Clip { get; private set; }
        public bool Loop { get; set; }
        public float Volume { get; set; } = 1f;
        public bool IsPlaying { get; private set; }
        public bool IsPaused { get; private set; }
        public float Time { get; private set; }

        public NullVoice(NullAudioOutput output, AudioClip clip) { m_Output = output; Clip = clip; }

        // the clip stays until reuse: the owner still reads it right after the dispose
        internal void Reuse(AudioClip clip)
        {
            Clip = clip;
            Loop = false;
            Volume = 1f;
            Time = 0;
            IsPlaying = IsPaused = false;
            m_Freed = false;
        }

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

        public void Dispose()
        {
            Stop();
            if (m_Freed) return;
            m_Freed = true;
            m_Output.m_Free.Push(this);
        }
    }
}
