/*
 * Plays one clip through a small state machine and then returns its own object to the pool. The
 * owner sets id, callback, type, volume, tag and fade times first and calls Play last; Update then
 * moves from FADE_IN through PLAYING and FADE_OUT to DONE, each change going through SetState,
 * which resets the timer for the next phase. OnRecovery enters the same path early. On DONE the
 * callback gets the id before the object goes back, and Release then clears id, tag, volume and
 * fade times.
 */
using Starhold.Engine.Audio;
using Starhold.Engine.Core;
using Starhold.Game.Framework.Assets;
using Starhold.Game.Framework.Time;

namespace Starhold.Game.Framework.Audio;

public enum PlayingState
{
    FADE_IN = 0,
    PLAYING = 1,
    FADE_OUT = 2,
    DONE = 3,
}

/// <summary>
/// One pooled sound player: drives the audio source of its object through fade-in, playing and fade-out,
/// reports the end and goes back to the pool.
/// </summary>
public sealed class AudioCtrl : ObjectPoolBase
{
    TimeManager m_TimeManager;
    AudioSource m_AudioSource;
    AudioType m_AudioType = AudioType.MUSIC;
    string m_GroupTag = "";
    PlayingState m_PlayingState = PlayingState.DONE;
    bool m_IsPlay;
    float m_SourceVolume = 1f;
    float m_FadeOutTime;
    float m_FadeInTime;
    /// <summary>
    /// Seconds spent in the current state, not since Play; SetState zeroes it.
    /// </summary>
    float m_PlayTimer;
    int m_ObjInsID;
    Action<int> m_OnPlayDoneCallback;

    public AudioType AudioType => m_AudioType;
    public AudioType GetAudioType() => m_AudioType;
    public string GroupTag => m_GroupTag;
    public int ObjInsID { get => m_ObjInsID; set => m_ObjInsID = value; }
    public PlayingState PlayingState => m_PlayingState;
    public bool IsPlay => m_IsPlay;
    public float SourceVolume => m_SourceVolume;
    public float FadeInTime => m_FadeInTime;
    public float FadeOutTime => m_FadeOutTime;
    /// <summary>The engine source this player drives.</summary>
    public AudioSource Source => m_AudioSource;

    public override void SetUp()
    {
        m_TimeManager = TimeManager.Instance;
        m_AudioSource = Owner.GetComponent<AudioSource>();
    }

    public override void Release()
    {
        m_PlayTimer = 0;
        m_ObjInsID = 0;
        if (m_AudioSource == null) m_AudioSource = Owner.GetComponent<AudioSource>();
        m_SourceVolume = 0;
        m_FadeInTime = 0;
        m_FadeOutTime = 0;
        m_GroupTag = "";
    }

    public void RegisterOnPlayDoneCallback(Action<int> callback) => m_OnPlayDoneCallback = callback;

    public void SetFadeTime(float fadeInTime, float fadeOutTime)
    {
        // Negative times become 0, which Update reads as no fade.
        m_FadeInTime = Math.Max(0, fadeInTime);
        m_FadeOutTime = Math.Max(0, fadeOutTime);
    }

    public void SetAudioType(AudioType type) => m_AudioType = type;
    public void SetGroupTag(string groupTag) => m_GroupTag = groupTag ?? "";

    public void SetVolume(float volume)
    {
        m_SourceVolume = volume;
        // During a fade only the stored value changes here; the next Update scales the new volume.
        if (m_PlayingState == PlayingState.PLAYING && m_AudioSource != null) m_AudioSource.Volume = volume;
    }

    public void SetMute(bool isMute)
    {
        if (m_AudioSource != null) m_AudioSource.Mute = isMute;
    }

    public void Play(AudioClip clip, bool loop)
    {
        if (m_AudioSource != null)
        {
            m_AudioSource.Clip = clip;
            m_AudioSource.Loop = loop;
            m_AudioSource.Volume = m_SourceVolume;
        }
        SetState(PlayingState.FADE_IN);
    }

    public void SetState(PlayingState state)
    {
        m_PlayingState = state;
        m_PlayTimer = 0;
        switch (state)
        {
            case PlayingState.FADE_IN:
                m_IsPlay = true;
                if (m_AudioSource != null)
                {
                    // Silent from the start, so a fade-in does not open with a burst at full
                    // volume; with no fade-in the first Update goes to PLAYING, which restores it.
                    m_AudioSource.Volume = 0;
                    m_AudioSource.Stop();
                    m_AudioSource.Play();
                }
                break;
            case PlayingState.PLAYING:
            case PlayingState.FADE_OUT:
                if (m_AudioSource != null) m_AudioSource.Volume = m_SourceVolume;
                break;
            case PlayingState.DONE:
                m_IsPlay = false;
                // The callback must come before OnRecoveryObject, because Release clears the id
                // and the group tag that AudioManager uses to remove the player.
                m_OnPlayDoneCallback?.Invoke(m_ObjInsID);
                OnRecoveryObject();
                break;
        }
    }

    /// <summary>Stop request: at once, or through the fade-out.</summary>
    public void OnRecovery(bool recoveryNow)
    {
        if (recoveryNow || m_AudioSource == null) SetState(PlayingState.DONE);
        else SetState(PlayingState.FADE_OUT);
    }

    /// <summary>Length in seconds of the source's clip.</summary>
    public float GetCurrentClipTime() => m_AudioSource?.Clip?.Length ?? 0f;

    protected override void Update()
    {
        if (!m_IsPlay) return;
        float dt = m_TimeManager != null ? m_TimeManager.DeltaTime : Clock.DeltaTime;
        switch (m_PlayingState)
        {
            case PlayingState.FADE_IN:
                if (m_FadeInTime <= 0) { SetState(PlayingState.PLAYING); break; }
                // The timer is read before dt is added, so the first step is 0. At 0.15 s of a 0.3
                // s fade the source gets half of m_SourceVolume.
                SetSourceVolume(Math.Clamp(m_PlayTimer / m_FadeInTime, 0f, 1f) * m_SourceVolume);
                m_PlayTimer += dt;
                if (m_PlayTimer >= m_FadeInTime) SetState(PlayingState.PLAYING);
                break;
            case PlayingState.PLAYING:
                // A looping sound does not end by itself; it plays until OnRecovery.
                if (m_AudioSource != null && m_AudioSource.Loop) break;
                m_PlayTimer += dt;
                // The timer restarted after the fade-in, so both fades come off the clip length: a
                // 2 s clip with 0.3 s fades plays about 1.4 s here and fades out up to its end. A
                // clip shorter than both fades gives a negative limit and leaves at the first
                // Update.
                if (m_PlayTimer > GetCurrentClipTime() - m_FadeInTime - m_FadeOutTime) SetState(PlayingState.FADE_OUT);
                break;
            case PlayingState.FADE_OUT:
                if (m_FadeOutTime <= 0) { SetState(PlayingState.DONE); break; }
                SetSourceVolume((1 - Math.Clamp(m_PlayTimer / m_FadeOutTime, 0f, 1f)) * m_SourceVolume);
                m_PlayTimer += dt;
                if (m_PlayTimer > m_FadeOutTime) SetState(PlayingState.DONE);
                break;
        }
    }

    void SetSourceVolume(float v)
    {
        if (m_AudioSource != null) m_AudioSource.Volume = v;
    }
}
