using Starhold.Engine.Assets;
using Starhold.Engine.Audio;
using Starhold.Engine.Platform;
using Starhold.Engine.UI;

namespace Starhold.Engine.Core;

public sealed class HostOptions
{
    /// <summary>Longest frame the game is told about; longer hitches are cut so physics does not spiral.</summary>
    public float MaxDeltaTime = 0.25f;
    public int MaxFixedStepsPerFrame = 8;
    public Color ClearColor = Color.FromBytes(4, 6, 14);
    public PlatformOptions Platform = new();
}

/// <summary>
/// Owns the scene and its systems (interface, tweens, animators, audio) and runs the frame loop over one
/// platform backend. A new host starts with empty systems; disposing it closes them and the platform.
/// </summary>
public sealed class EngineHost : IDisposable
{
    public static EngineHost Current { get; private set; }

    readonly IPlatform m_Platform;
    readonly HostOptions m_Options;
    readonly List<IFrameSystem> m_Systems = new();
    readonly List<IFrameSystem> m_SystemSnapshot = new();
    readonly List<IRenderPass> m_Passes = new();
    readonly List<IRenderPass> m_PassSnapshot = new();
    readonly Overlay m_Overlay;
    double m_StartTime;
    double m_LastTime;
    float m_FixedAccumulator;
    bool m_QuitRequested;
    bool m_QuitDone;
    bool m_LastFocused = true;
    bool m_LastMinimized;
    int m_TargetFrameRate = 60;
    AudioSystem m_Audio;

    public IPlatform Platform => m_Platform;
    /// <summary>Pointer events and the drawing of the canvases.</summary>
    public UISystem UI { get; }
    /// <summary>The running tweens (the static Tweens calls make them on the current host).</summary>
    public TweenSystem Tweens { get; }
    public AnimatorSystem Animators { get; }
    /// <summary>The sound output the platform opened; null until <see cref="Open"/>.</summary>
    public AudioSystem Audio => m_Audio;
    public Scene Scene { get; }
    public AssetStore Assets { get; set; }
    public int ExitCode { get; private set; }
    public bool IsRunning => !m_QuitDone;
    public float RealTime => (float)(m_Platform.Now - m_StartTime);

    public EngineHost(IPlatform platform, HostOptions options = null)
    {
        m_Platform = platform;
        m_Options = options ?? new HostOptions();
        Scene = new Scene();
        Scene.Current = Scene;
        Current = this;
        Clock.Reset();
        InputState.Reset();
        App.Reset();
        m_Overlay = new Overlay(platform.Graphics);
        UI = new UISystem(this);
        AddSystem(UI);
        AddRenderPass(UI);
        Tweens = new TweenSystem();
        AddSystem(Tweens);
        Animators = new AnimatorSystem();
        AddSystem(Animators);
    }

    /// <summary>Opens the window (or the headless surface) and the platform's audio output.</summary>
    public void Open()
    {
        m_Platform.Open(m_Options.Platform);
        m_Platform.SetTargetFrameRate(m_TargetFrameRate);
        m_StartTime = m_LastTime = m_Platform.Now;
        m_LastFocused = m_Platform.Focused;
        CloseAudio(); // a stand-in made by a sound played before the host opened
        m_Audio = new AudioSystem(m_Platform.OpenAudio());
        AddSystem(m_Audio);
    }

    /// <summary>The audio a source plays on; a sound before <see cref="Open"/> gets a null output that keeps time.</summary>
    internal AudioSystem AudioForPlay()
    {
        if (m_Audio == null)
        {
            Log.Warning("[Audio] a sound played before audio was opened; using the null output");
            m_Audio = new AudioSystem(new NullAudioOutput());
            AddSystem(m_Audio);
        }
        return m_Audio.IsDisposed ? null : m_Audio;
    }

    void CloseAudio()
    {
        if (m_Audio == null) return;
        RemoveSystem(m_Audio);
        m_Audio.Dispose();
    }

    public int TargetFrameRate
    {
        get => m_TargetFrameRate;
        set { m_TargetFrameRate = value; m_Platform.SetTargetFrameRate(value); }
    }

    public void AddSystem(IFrameSystem s)
    {
        if (m_Systems.Contains(s)) return;
        m_Systems.Add(s);
        m_Systems.Sort((a, b) => a.Order.CompareTo(b.Order));
    }

    public void RemoveSystem(IFrameSystem s) => m_Systems.Remove(s);
    public T GetSystem<T>() where T : class => m_Systems.OfType<T>().FirstOrDefault();

    public void AddRenderPass(IRenderPass p)
    {
        if (m_Passes.Contains(p)) return;
        m_Passes.Add(p);
        m_Passes.Sort((a, b) => a.Order.CompareTo(b.Order));
    }

    public void RemoveRenderPass(IRenderPass p) => m_Passes.Remove(p);

    public void RequestQuit(int exitCode = 0)
    {
        m_QuitRequested = true;
        ExitCode = exitCode;
    }

    /// <summary>Runs frames until the window closes or the game quits.</summary>
    public void Run()
    {
        while (!m_QuitDone)
        {
            RunFrame();
            m_Platform.WaitForNextFrame();
        }
    }

    /// <summary>Runs one frame with the time the platform clock says has passed.</summary>
    public void RunFrame()
    {
        double now = m_Platform.Now;
        float real = (float)Math.Max(0, now - m_LastTime);
        m_LastTime = now;
        Frame(real);
    }

    void Frame(float realDelta)
    {
        if (m_QuitDone) return;
        Clock.FrameCount++;

        // input and application events
        var input = InputState.Frame;
        input.ClearEdges();
        m_Platform.PollInput(input);
        DispatchAppEvents();
        if (m_Platform.CloseRequested) m_QuitRequested = true;
        if (m_QuitRequested) { QuitPath(); return; }

        bool paused = App.IsPaused;
        float unscaled = Math.Min(realDelta, m_Options.MaxDeltaTime);
        float scaled = paused ? 0f : unscaled * Clock.TimeScale;
        Clock.UnscaledDeltaTime = paused ? 0f : unscaled;
        Clock.DeltaTime = scaled;
        Clock.UnscaledTime += Clock.UnscaledDeltaTime;
        Clock.Time += scaled;

        MainThread.Drain();
        if (!paused)
        {
            Assets?.Pump();

            m_FixedAccumulator += scaled;
            int steps = 0;
            while (m_FixedAccumulator >= Clock.FixedDeltaTime && Clock.FixedDeltaTime > 0)
            {
                m_FixedAccumulator -= Clock.FixedDeltaTime;
                if (steps++ >= m_Options.MaxFixedStepsPerFrame) { m_FixedAccumulator = 0; break; }
                ForEachLive(static c => c.FixedUpdate(), requireStarted: true);
            }

            RunStarts();
            ForEachLive(static c => c.Update(), requireStarted: true);
            ForEachLive(StepCoroutines, requireStarted: false);
            ForEachLive(static c => c.LateUpdate(), requireStarted: true);
            m_SystemSnapshot.Clear();
            m_SystemSnapshot.AddRange(m_Systems);
            foreach (var s in m_SystemSnapshot) s.Tick(scaled, Clock.UnscaledDeltaTime);
            Scene.FlushDestroys();
        }

        if (m_QuitRequested) { QuitPath(); return; }
        Render();
    }

    void RunStarts()
    {
        var list = Scene.BeginWalk(out int n);
        try
        {
            for (int i = 0; i < n; i++)
            {
                var c = list[i];
                if (c.Started || !c.IsActiveAndEnabled) continue;
                c.Started = true;
                c.Guard(static c => c.Start(), c);
            }
        }
        finally { Scene.EndWalk(list); }
    }

    // the coroutines a step walks: a copy (a step may start or stop others), kept from frame to frame
    // (per thread: test hosts run side by side)
    [ThreadStatic] static Coroutine[] s_CoroutineCopy;
    [ThreadStatic] static bool s_SteppingCoroutines;

    static void StepCoroutines(Component c)
    {
        var list = c.Coroutines;
        if (list == null || list.Count == 0) return;
        int n = list.Count;
        bool shared = !s_SteppingCoroutines;
        var copy = !shared ? new Coroutine[n]
            : s_CoroutineCopy != null && s_CoroutineCopy.Length >= n ? s_CoroutineCopy
            : s_CoroutineCopy = new Coroutine[Math.Max(8, n * 2)];
        list.CopyTo(copy);
        if (shared) s_SteppingCoroutines = true;
        try
        {
            for (int i = 0; i < n; i++)
            {
                if (!c.IsActiveAndEnabled) break;
                copy[i].Step();
            }
        }
        finally
        {
            if (shared) { Array.Clear(copy, 0, n); s_SteppingCoroutines = false; }
        }
        list.RemoveAll(static co => !co.IsRunning);
    }

    void ForEachLive(Action<Component> call, bool requireStarted)
    {
        var list = Scene.BeginWalk(out int n);
        try
        {
            for (int i = 0; i < n; i++)
            {
                var c = list[i];
                if (!c.IsActiveAndEnabled) continue;
                if (requireStarted && !c.Started) continue;
                c.Guard(call, c);
            }
        }
        finally { Scene.EndWalk(list); }
    }

    void DispatchAppEvents()
    {
        bool focused = m_Platform.Focused;
        if (focused != m_LastFocused)
        {
            m_LastFocused = focused;
            App.IsFocused = focused;
            SendFocus(focused);
        }
        bool minimized = m_Platform.Minimized;
        if (minimized != m_LastMinimized)
        {
            m_LastMinimized = minimized;
            App.IsPaused = minimized;
            SendPause(minimized);
        }
    }

    // the calls' closures live in methods of their own, so a frame without a change makes none
    void SendFocus(bool focused) => ForEachLive(c => c.OnApplicationFocus(focused), requireStarted: false);
    void SendPause(bool minimized) => ForEachLive(c => c.OnApplicationPause(minimized), requireStarted: false);

    void Render()
    {
        var g = m_Platform.Graphics;
        m_Platform.BeginDraw();
        m_PassSnapshot.Clear();
        m_PassSnapshot.AddRange(m_Passes);
        // a camera that clears the screen makes the host's clear a wasted full-screen pass
        bool cleared = false;
        foreach (var p in m_PassSnapshot)
            if (p is IClearsScreen c)
            {
                try { cleared |= c.WillClearScreen(); }
                catch (Exception e) when (!Scene.RethrowHookExceptions) { Log.Error($"[EngineHost] render pass {p.GetType().Name} failed: {e.Message}"); }
            }
        if (!cleared) g.Clear(m_Options.ClearColor);
        foreach (var p in m_PassSnapshot)
        {
            try { p.Render(g); }
            catch (Exception e) when (!Scene.RethrowHookExceptions) { Log.Error($"[EngineHost] render pass {p.GetType().Name} failed: {e.Message}\n{e.StackTrace}"); }
        }
        var list = Scene.BeginWalk(out int n);
        try
        {
            for (int i = 0; i < n; i++)
            {
                var c = list[i];
                if (c.IsActiveAndEnabled) c.Guard(static (c, o) => c.OnOverlay(o), c, m_Overlay);
            }
        }
        finally { Scene.EndWalk(list); }
        m_Platform.EndDraw();
    }

    /// <summary>Tells every live component the application quits, once, then closes the platform.</summary>
    void QuitPath()
    {
        if (m_QuitDone) return;
        m_QuitDone = true;
        App.IsQuitting = true;
        Log.Info("[EngineHost] quit");
        foreach (var c in Scene.LiveSnapshot())
            if (!c.IsDestroyed) c.Guard(c.OnApplicationQuit);
    }

    /// <summary>Runs the quit path now (tests and fatal errors).</summary>
    public void Quit(int exitCode = 0)
    {
        if (!m_QuitDone) ExitCode = exitCode;
        QuitPath();
    }

    public void Dispose()
    {
        QuitPath();
        Scene.DestroyAll();
        CloseAudio();
        Tweens.Dispose();
        Animators.Dispose();
        UI.Dispose();
        m_Platform.Dispose();
        if (Current == this) Current = null;
        if (Scene.Current == Scene) Scene.Current = null;
    }

    // ---- headless stepping ----

    /// <summary>Advances a manual platform clock by <paramref name="seconds"/> and runs one frame.</summary>
    public void Step(float seconds)
    {
        m_Platform.ManualClock?.Advance(seconds);
        RunFrame();
    }

    public void Step(int frames, float seconds)
    {
        for (int i = 0; i < frames && !m_QuitDone; i++) Step(seconds);
    }
}
