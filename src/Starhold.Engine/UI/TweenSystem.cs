using Starhold.Engine.Core;

namespace Starhold.Engine.UI;

/// <summary>The running tweens of one host (<see cref="EngineHost.Tweens"/>); ticked after the late updates.</summary>
public sealed class TweenSystem : IFrameSystem, IDisposable
{
    readonly List<Tween> m_Active = new();
    Tween[] m_Copy = Array.Empty<Tween>();
    bool m_Walking;
    readonly List<Tween> m_Added = new();

    public int Order => 0;

    /// <summary>Multiplies every tween's time, apart from the global time scale.</summary>
    public float TimeScale { get; set; } = 1f;

    public int ActiveCount => m_Active.Count(t => t.IsActive) + m_Added.Count(t => t.IsActive);

    internal TweenSystem() { }

    public void Tick(float deltaTime, float unscaledDeltaTime) => Update(deltaTime, unscaledDeltaTime);

    internal T Add<T>(T t) where T : Tween
    {
        t.System = this;
        m_Added.Add(t);
        return t;
    }

    internal void Detach(Tween t) { m_Added.Remove(t); m_Active.Remove(t); }

    /// <summary>Advances every tween (the host calls this each frame; tests may call it directly).</summary>
    public void Update(float deltaTime, float unscaledDeltaTime)
    {
        if (m_Added.Count > 0) { m_Active.AddRange(m_Added); m_Added.Clear(); }
        // a kept copy: tweens start and end others while they advance, and a frame should not allocate
        int n = m_Active.Count;
        // the walk is not re-entered (a nested one would take its own copy)
        var copy = m_Walking || m_Copy.Length < n ? new Tween[Math.Max(8, n * 2)] : m_Copy;
        if (!m_Walking) m_Copy = copy;
        m_Active.CopyTo(copy);
        bool outer = !m_Walking;
        m_Walking = true;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var t = copy[i];
                if (!t.IsActive) continue;
                float dt = (t.IgnoreTimeScale ? unscaledDeltaTime : deltaTime) * TimeScale;
                t.Advance(dt);
            }
        }
        finally { Array.Clear(copy, 0, n); if (outer) m_Walking = false; }
        m_Active.RemoveAll(t => !t.IsActive);
    }

    /// <summary>Kills every tween with this id; returns how many.</summary>
    public int Kill(object id, bool complete = false)
    {
        int n = 0;
        foreach (var t in All().Where(t => t.IsActive && Equals(t.Id, id)).ToArray()) { t.Kill(complete); n++; }
        return n;
    }

    public int KillTarget(object target, bool complete = false)
    {
        int n = 0;
        foreach (var t in All().Where(t => t.IsActive && ReferenceEquals(t.Target, target)).ToArray()) { t.Kill(complete); n++; }
        return n;
    }

    public void KillAll() { foreach (var t in All().ToArray()) t.Kill(); m_Active.Clear(); m_Added.Clear(); }

    public bool IsTweening(object id) => All().Any(t => t.IsActive && Equals(t.Id, id));

    IEnumerable<Tween> All() => m_Active.Concat(m_Added);

    /// <summary>Drops every tween without its callbacks (the host closes).</summary>
    public void Dispose() { m_Active.Clear(); m_Added.Clear(); }
}
