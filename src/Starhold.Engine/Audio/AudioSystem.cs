using Starhold.Engine.Core;

namespace Starhold.Engine.Audio;

/// <summary>
/// The host's audio output and the per-frame step of every sounding source. The host makes it when it
/// opens, over the output its platform opened (the device, or the null output that keeps the same timing).
/// </summary>
public sealed class AudioSystem : IFrameSystem, IDisposable
{
    /// <summary>After the tweens (which may change volumes this frame).</summary>
    public const int FrameOrder = 1000;

    readonly List<AudioSource> m_Sounding = new();
    AudioSource[] m_Copy = Array.Empty<AudioSource>();
    bool m_Walking;
    bool m_Disposed;

    public IAudioOutput Output { get; }
    public int Order => FrameOrder;
    public bool IsDisposed => m_Disposed;
    /// <summary>Voices alive on the output (playing or paused).</summary>
    public int VoiceCount { get; private set; }

    public AudioSystem(IAudioOutput output)
    {
        Output = output ?? throw new ArgumentNullException(nameof(output));
    }

    /// <summary>A stopped voice of the clip, or null (released clip, closed output, native failure).</summary>
    internal IAudioVoice Acquire(AudioClip clip)
    {
        if (clip == null || m_Disposed) return null;
        if (clip.IsReleased)
        {
            Log.Warning($"[Audio] clip '{clip.Name}' was released; it does not play again");
            return null;
        }
        clip.AddVoice();
        try
        {
            var v = Output.CreateVoice(clip);
            VoiceCount++;
            return v;
        }
        catch (Exception e)
        {
            clip.RemoveVoice();
            Log.Error($"[Audio] clip '{clip.Name}' cannot play: {e.Message}");
            return null;
        }
    }

    internal void Free(IAudioVoice voice)
    {
        if (voice == null) return;
        voice.Dispose();
        VoiceCount--;
        voice.Clip.RemoveVoice();
    }

    internal void Track(AudioSource s)
    {
        if (!m_Sounding.Contains(s)) m_Sounding.Add(s);
    }

    internal void Untrack(AudioSource s) => m_Sounding.Remove(s);

    /// <summary>Sound runs in real time, whatever the game's time scale.</summary>
    public void Tick(float deltaTime, float unscaledDeltaTime)
    {
        if (m_Disposed || m_Sounding.Count == 0) return;
        // a kept copy: sources stop (and untrack) while they step, and a frame should not allocate
        int n = m_Sounding.Count;
        // the walk is not re-entered (a nested one would take its own copy)
        var copy = m_Walking || m_Copy.Length < n ? new AudioSource[Math.Max(8, n * 2)] : m_Copy;
        if (!m_Walking) m_Copy = copy;
        m_Sounding.CopyTo(copy);
        bool outer = !m_Walking;
        m_Walking = true;
        try { for (int i = 0; i < n; i++) copy[i].Step(unscaledDeltaTime); }
        finally { Array.Clear(copy, 0, n); if (outer) m_Walking = false; }
    }

    /// <summary>Stops every source and closes the output.</summary>
    public void Dispose()
    {
        if (m_Disposed) return;
        foreach (var s in m_Sounding.ToArray()) s.StopVoices(this);
        m_Sounding.Clear();
        m_Disposed = true;
        Output.Dispose();
    }
}
