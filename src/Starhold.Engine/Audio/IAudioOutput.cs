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
