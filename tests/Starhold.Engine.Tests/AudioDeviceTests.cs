/*
 * Plays content clips on a real audio device and checks that voices, streams and clip release
 * behave there as well. The fact attribute probes for a device first and skips the test with the
 * reason when none opens, so the host factory below can treat a failed open as an error. Frames
 * are paced against real time, and clips live until both their load handle and their last voice
 * are gone.
 */
using Starhold.Engine.Assets;
using Starhold.Engine.Audio;
using Starhold.Engine.Core;
using Starhold.Engine.Platform;

namespace Starhold.Engine.Tests;

/// <summary>Runs only where an audio device opens (CI provides a PulseAudio null sink).</summary>
public sealed class AudioDeviceFactAttribute : FactAttribute
{
    /// <summary>
    /// Lazy runs the probe once however many attributes are built. The probed output is disposed
    /// before the answer is returned, so the test can then open the device itself.
    /// </summary>
    static readonly Lazy<string> s_WhyNot = new(() =>
    {
        var o = RaylibAudioOutput.TryOpen(out var why);
        o?.Dispose();
        return o == null ? why : null;
    });

    public AudioDeviceFactAttribute()
    {
        if (s_WhyNot.Value != null) Skip = "no audio device: " + s_WhyNot.Value;
    }
}

public sealed class AudioDeviceTests : IDisposable
{
    readonly TestHost m_T = new(audio: () => RaylibAudioOutput.TryOpen(out _) ?? throw new InvalidOperationException("no audio device"));

    public void Dispose() => m_T.Dispose();

    static AudioClip Load(AssetStore store, string rel, out LoadHandle h)
    {
        h = store.LoadNow("Assets/AddressableAssets/PrimaryAssets/" + rel);
        Assert.Equal(LoadStatus.Succeeded, h.Status);
        return h.ResultAs<AudioClip>();
    }

    /// <summary>
    /// Walks up from the test binaries until a folder holds Starhold.slnx, and serves that folder's
    /// content directory; throws if no parent has it.
    /// </summary>
    static AssetStore ContentStore()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Starhold.slnx")))
                return new AssetStore(Path.Combine(d.FullName, "content"), "Assets/AddressableAssets/PrimaryAssets/");
        throw new DirectoryNotFoundException("repository root");
    }

    /// <summary>
    /// Sleeps about one frame before each step, so the device gets real time to play while the
    /// engine clock advances.
    /// </summary>
    void RealFrames(int n)
    {
        for (int i = 0; i < n; i++) { Thread.Sleep(16); m_T.Frame(1 / 60f); }
    }

    [AudioDeviceFact]
    public void DevicePlaysOneShotsAndStreamsAndReportsThemPlaying()
    {
        var audio = m_T.Host.Audio;
        Assert.True(audio.Output.IsDevice);
        var store = ContentStore();
        var shot = Load(store, "Sound/UI/ui_settle.wav", out var shotHandle);
        var music = Load(store, "Sound/Music/bgm_login.ogg", out var musicHandle);

        var a = new SceneObject("a").AddComponent<AudioSource>();
        a.Clip = shot;
        a.Play();
        a.PlayOneShot(shot, 0.5f);
        var m = new SceneObject("m").AddComponent<AudioSource>();
        m.Clip = music;
        m.Loop = true;
        m.Play();
        var loop = new SceneObject("loop").AddComponent<AudioSource>();
        loop.Clip = Load(store, "Sound/Battle/attack_loop.wav", out _);
        loop.Loop = true;                       // a looping WAV streams
        loop.Play();
        RealFrames(10);
        Assert.True(loop.IsPlaying);
        Assert.True(a.IsPlaying);
        // Play and PlayOneShot each hold a voice of their own.
        Assert.Equal(2, a.VoiceCount);
        Assert.True(m.IsPlaying);

        // released while still sounding: the device copy stays until the voices end
        store.Release(shotHandle);
        Assert.False(shot.IsUnloaded);
        RealFrames(5);
        a.Stop();
        // Stop ends the last voice on the clip, so the postponed unload happens inside that call,
        // without another frame.
        Assert.True(shot.IsUnloaded);
        Assert.True(m.IsPlaying);

        m.Stop();
        loop.Stop();
        // With its voice already stopped, the music unloads as soon as its handle is released.
        store.Release(musicHandle);
        Assert.True(music.IsUnloaded);
        Assert.Equal(0, audio.VoiceCount);
    }
}
