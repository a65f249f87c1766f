namespace Starhold.Engine.Audio;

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
