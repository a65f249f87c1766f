using Starhold.Engine.Core;

namespace Starhold.Engine.Audio;

/// <summary>
/// The audio output of the process and the per-frame step of every sounding source.
/// Opened once at start-up; with no device the null output keeps the same timing.
/// </summary>
public sealed class AudioSystem : IFrameSystem, IDisposable
{
    /// <summary>After the tweens (which may change volumes this frame).</summary>
    public const int FrameOrder = 1000;

    static bool s_NullLogged;

    readonly List<AudioSource> m_Sounding = new();
    EngineHost m_Host;
    bool m_Disposed;

    public static AudioSystem Current { get; private set; }

    public IAudioOutput Output { get; }
    public int Order => FrameOrder;
    /// <summary>Voices alive on the output (playing or paused).</summary>
    public int VoiceCount { get; private set; }

    public AudioSystem(IAudioOutput output)
    {
        Output = output ?? throw new ArgumentNullException(nameof(output));
    }

    /// <summary>
    /// Opens the device when there is one, else the null output (logged once), makes it current and
    /// hooks it into the host's frame.
    /// </summary>
    public static AudioSystem Open(EngineHost host, bool useDevice = true)
    {
        IAudioOutput output = null;
        string why = "audio device not wanted";
        if (useDevice) output = RaylibAudioOutput.TryOpen(out why);
        if (output == null)
        {
            if (!s_NullLogged) Log.Info($"[Audio] no audio device ({why}); sounds keep time on the null output");
            s_NullLogged = true;
            output = new NullAudioOutput();
        }
        else Log.Info("[Audio] playing through the audio device");
        return Install(new AudioSystem(output), host);
    }

    /// <summary>Makes <paramref name="system"/> current, replacing (and closing) the previous one.</summary>
    public static AudioSystem Install(AudioSystem system, EngineHost host)
    {
        if (Current != null && Current != system) Current.Dispose();
        Current = system;
        system.Attach(host);
        return system;
    }

    void Attach(EngineHost host)
    {
        if (host == null || host == m_Host) return;
        m_Host?.RemoveSystem(this);
        m_Host = host;
        host.AddSystem(this);
    }

    /// <summary>The current system; a source played before audio was opened gets a null output.</summary>
    internal static AudioSystem EnsureCurrent()
    {
        if (Current != null && !Current.m_Disposed)
        {
            // a new host (tests, tools) keeps stepping the open output
            if (EngineHost.Current != null) Current.Attach(EngineHost.Current);
            return Current;
        }
        if (!s_NullLogged) Log.Warning("[Audio] a sound played before audio was opened; using the null output");
        s_NullLogged = true;
        return Install(new AudioSystem(new NullAudioOutput()), EngineHost.Current);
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
        foreach (var s in m_Sounding.ToArray()) s.Step(unscaledDeltaTime);
    }

    /// <summary>Stops every source and closes the output.</summary>
    public void Dispose()
    {
        if (m_Disposed) return;
        foreach (var s in m_Sounding.ToArray()) s.StopVoices(this);
        m_Sounding.Clear();
        m_Disposed = true;
        m_Host?.RemoveSystem(this);
        m_Host = null;
        Output.Dispose();
        if (Current == this) Current = null;
    }

    internal static void ResetForTests()
    {
        Current?.Dispose();
        Current = null;
        s_NullLogged = false;
    }
}
