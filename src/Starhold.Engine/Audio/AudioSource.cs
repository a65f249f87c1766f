using Starhold.Engine.Core;

namespace Starhold.Engine.Audio;

/// <summary>
/// Plays clips from its object: one main sound (clip, loop, volume, mute) plus any number of
/// overlapping one-shots. Everything stops when the object is deactivated or destroyed.
/// </summary>
public sealed class AudioSource : Component
{
    AudioClip m_Clip;
    bool m_Loop;
    float m_Volume = 1f;
    bool m_Mute;
    /// <summary>Starts the clip each time the object becomes active.</summary>
    public bool PlayOnEnable;

    [NonSerialized] AudioSystem m_System;
    [NonSerialized] IAudioVoice m_Main;
    [NonSerialized] readonly List<(IAudioVoice Voice, float Scale)> m_Shots = new();

    public AudioClip Clip
    {
        get => m_Clip;
        set
        {
            if (m_Clip == value) return;
            FreeMain();
            m_Clip = value;
        }
    }

    public bool Loop
    {
        get => m_Loop;
        set { m_Loop = value; if (m_Main != null) m_Main.Loop = value; }
    }

    public float Volume
    {
        get => m_Volume;
        set { m_Volume = Math.Clamp(value, 0f, 1f); ApplyVolumes(); }
    }

    public bool Mute
    {
        get => m_Mute;
        set { m_Mute = value; ApplyVolumes(); }
    }

    /// <summary>The main sound is running (not ended, stopped or paused).</summary>
    public bool IsPlaying => m_Main != null && m_Main.IsPlaying && !m_Main.IsPaused;
    public bool IsPaused => m_Main != null && m_Main.IsPaused;
    /// <summary>Seconds into the main sound; 0 when nothing plays.</summary>
    public float Time => m_Main?.Time ?? 0f;
    /// <summary>Length of the clip in seconds; 0 without a clip.</summary>
    public float Length => m_Clip?.Length ?? 0f;
    /// <summary>Voices of this source still sounding, the main one and the one-shots.</summary>
    public int VoiceCount => (m_Main != null ? 1 : 0) + m_Shots.Count;
    /// <summary>The volume actually sent to the output for the main sound.</summary>
    public float OutputVolume => m_Mute ? 0f : m_Volume;

    /// <summary>Plays the clip from its start, replacing the main sound.</summary>
    public void Play()
    {
        FreeMain();
        if (m_Clip == null || IsDestroyed) return;
        var sys = SystemFor();
        var v = sys?.Acquire(m_Clip);
        if (v == null) return;
        m_Main = v;
        v.Loop = m_Loop;
        v.Volume = OutputVolume;
        v.Play();
        sys.Track(this);
    }

    /// <summary>Plays a clip once over whatever this source already plays.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (clip == null || IsDestroyed) return;
        var sys = SystemFor();
        var v = sys?.Acquire(clip);
        if (v == null) return;
        float scale = Math.Clamp(volumeScale, 0f, 1f);
        v.Loop = false;
        v.Volume = OutputVolume * scale;
        v.Play();
        m_Shots.Add((v, scale));
        sys.Track(this);
    }

    /// <summary>Stops the main sound and every one-shot.</summary>
    public void Stop()
    {
        if (m_System != null) StopVoices(m_System);
    }

    public void Pause()
    {
        m_Main?.Pause();
        foreach (var s in m_Shots) s.Voice.Pause();
    }

    public void Resume()
    {
        m_Main?.Resume();
        foreach (var s in m_Shots) s.Voice.Resume();
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable && m_Clip != null) Play();
    }

    protected internal override void OnDisable() => Stop();
    protected internal override void OnDestroy() => Stop();

    AudioSystem SystemFor()
    {
        var current = EngineHost.Current?.AudioForPlay();
        if (current == null)
        {
            Log.Warning($"[Audio] '{Name}' played with no engine host; it is not heard");
            return null;
        }
        if (m_System != null && m_System != current) StopVoices(m_System);
        m_System = current;
        return current;
    }

    void ApplyVolumes()
    {
        if (m_Main != null) m_Main.Volume = OutputVolume;
        foreach (var s in m_Shots) s.Voice.Volume = OutputVolume * s.Scale;
    }

    void FreeMain()
    {
        if (m_Main == null) return;
        var v = m_Main;
        m_Main = null;
        m_System?.Free(v);
        UntrackIfSilent();
    }

    void UntrackIfSilent()
    {
        if (m_Main == null && m_Shots.Count == 0) m_System?.Untrack(this);
    }

    internal void StopVoices(AudioSystem sys)
    {
        if (m_Main != null) { sys.Free(m_Main); m_Main = null; }
        foreach (var s in m_Shots) sys.Free(s.Voice);
        m_Shots.Clear();
        sys.Untrack(this);
    }

    /// <summary>Advances the voices and lets go of the ones that ended.</summary>
    internal void Step(float dt)
    {
        if (m_Main != null)
        {
            m_Main.Update(dt);
            if (!m_Main.IsPlaying) FreeMain();
        }
        for (int i = m_Shots.Count - 1; i >= 0; i--)
        {
            var v = m_Shots[i].Voice;
            v.Update(dt);
            if (v.IsPlaying) continue;
            m_Shots.RemoveAt(i);
            m_System?.Free(v);
        }
        UntrackIfSilent();
    }
}
