using Starhold.Engine.Assets;
using Starhold.Engine.Platform;

namespace Starhold.Engine.Core;

public sealed class HostOptions
{
    /// <summary>Longest frame the game is told about; longer hitches are cut so physics does not spiral.</summary>
    public float MaxDeltaTime = 0.25f;
    public int MaxFixedStepsPerFrame = 8;
    public Color ClearColor = Color.FromBytes(4, 6, 14);
    public PlatformOptions Platform = new();
}

/// <summary>Owns the scene and runs the frame loop over one platform backend.</summary>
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

    public IPlatform Platform => m_Platform;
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
    }

    /// <summary>Opens the window (or the headless surface).</summary>
    public void Open()
    {
        m_Platform.Open(m_Options.Platform);
        m_Platform.SetTargetFrameRate(m_TargetFrameRate);
        m_StartTime = m_LastTime = m_Platform.Now;
        m_LastFocused = m_Platform.Focused;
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
                ForEachLive(c => c.FixedUpdate(), requireStarted: true);
            }

            ForEachLive(c =>
            {
                if (c.Started) return;
                c.Started = true;
                c.Start();
            }, requireStarted: false);
            ForEachLive(c => c.Update(), requireStarted: true);
            ForEachLive(StepCoroutines, requireStarted: false);
            ForEachLive(c => c.LateUpdate(), requireStarted: true);
            m_SystemSnapshot.Clear();
            m_SystemSnapshot.AddRange(m_Systems);
            foreach (var s in m_SystemSnapshot) s.Tick(scaled, Clock.UnscaledDeltaTime);
            Scene.FlushDestroys();
        }

        if (m_QuitRequested) { QuitPath(); return; }
        Render();
    }

    static void StepCoroutines(Component c)
    {
        var list = c.Coroutines;
        if (list == null || list.Count == 0) return;
        foreach (var co in list.ToArray())
        {
            if (!c.IsActiveAndEnabled) break;
            co.Step();
        }
        list.RemoveAll(co => !co.IsRunning);
    }

    // snapshot lists are reused (a hook may start another walk, so there is a small stack of them)
    readonly Stack<List<Component>> m_Snapshots = new();

    List<Component> Snapshot()
    {
        var list = m_Snapshots.Count > 0 ? m_Snapshots.Pop() : new List<Component>();
        Scene.LiveSnapshot(list);
        return list;
    }

    void Return(List<Component> list)
    {
        list.Clear(); // holds no destroyed component until the next walk
        m_Snapshots.Push(list);
    }

    void ForEachLive(Action<Component> call, bool requireStarted)
    {
        var list = Snapshot();
        try
        {
            foreach (var c in list)
            {
                if (!c.IsActiveAndEnabled) continue;
                if (requireStarted && !c.Started) continue;
                c.Guard(call, c);
            }
        }
        finally { Return(list); }
    }

    void DispatchAppEvents()
    {
        bool focused = m_Platform.Focused;
        if (focused != m_LastFocused)
        {
            m_LastFocused = focused;
            App.IsFocused = focused;
            ForEachLive(c => c.OnApplicationFocus(focused), requireStarted: false);
        }
        bool minimized = m_Platform.Minimized;
        if (minimized != m_LastMinimized)
        {
            m_LastMinimized = minimized;
            App.IsPaused = minimized;
            ForEachLive(c => c.OnApplicationPause(minimized), requireStarted: false);
        }
    }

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
        var list = Snapshot();
        try
        {
            foreach (var c in list)
                if (c.IsActiveAndEnabled) c.Guard(static (c, o) => c.OnOverlay(o), c, m_Overlay);
        }
        finally { Return(list); }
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
        m_Platform.Dispose();
        if (Current == this) Current = null;
        if (Scene.Current == Scene) Scene.Current = null;
    }

    // ---- headless stepping ----

    /// <summary>Advances a headless clock by <paramref name="seconds"/> and runs one frame.</summary>
    public void Step(float seconds)
    {
        if (m_Platform is HeadlessPlatform h) h.Advance(seconds);
        RunFrame();
    }

    public void Step(int frames, float seconds)
    {
        for (int i = 0; i < frames && !m_QuitDone; i++) Step(seconds);
    }
}
