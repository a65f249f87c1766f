using System.Numerics;
using Starhold.Engine.Core;

namespace Starhold.Engine.UI;

public enum Ease
{
    Linear, InQuad, OutQuad, InOutQuad, InCubic, OutCubic, InOutCubic, InSine, OutSine, InOutSine,
    InBack, OutBack, InOutBack, OutBounce, OutElastic,
}

public enum LoopType { Restart, Yoyo }

public static class Easing
{
    public static float Evaluate(Ease e, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        const float c1 = 1.70158f, c2 = c1 * 1.525f, c3 = c1 + 1;
        switch (e)
        {
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1 - (1 - t) * (1 - t);
            case Ease.InOutQuad: return t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1 - MathF.Pow(1 - t, 3);
            case Ease.InOutCubic: return t < 0.5f ? 4 * t * t * t : 1 - MathF.Pow(-2 * t + 2, 3) / 2;
            case Ease.InSine: return 1 - MathF.Cos(t * MathF.PI / 2);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1) / 2;
            case Ease.InBack: return c3 * t * t * t - c1 * t * t;
            case Ease.OutBack: return 1 + c3 * MathF.Pow(t - 1, 3) + c1 * MathF.Pow(t - 1, 2);
            case Ease.InOutBack:
                return t < 0.5f
                    ? MathF.Pow(2 * t, 2) * ((c2 + 1) * 2 * t - c2) / 2
                    : (MathF.Pow(2 * t - 2, 2) * ((c2 + 1) * (t * 2 - 2) + c2) + 2) / 2;
            case Ease.OutBounce:
            {
                const float n1 = 7.5625f, d1 = 2.75f;
                if (t < 1 / d1) return n1 * t * t;
                if (t < 2 / d1) { t -= 1.5f / d1; return n1 * t * t + 0.75f; }
                if (t < 2.5f / d1) { t -= 2.25f / d1; return n1 * t * t + 0.9375f; }
                t -= 2.625f / d1; return n1 * t * t + 0.984375f;
            }
            case Ease.OutElastic:
                if (t is 0 or 1) return t;
                return MathF.Pow(2, -10 * t) * MathF.Sin((t * 10 - 0.75f) * (2 * MathF.PI / 3)) + 1;
            default: return t;
        }
    }
}

/// <summary>
/// A timed change. Runs in the frame's tween step from the frame after it was made; dies silently
/// with its target (a component or scene object that is destroyed).
/// </summary>
public abstract class Tween
{
    public object Id { get; private set; }
    public object Target { get; internal set; }
    public float Delay { get; private set; }
    /// <summary>-1 loops for ever.</summary>
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; }
    public Ease Ease { get; private set; } = Ease.OutQuad;
    public float TimeScale { get; set; } = 1f;
    public bool IgnoreTimeScale { get; private set; }
    public bool IsActive { get; internal set; } = true;
    public bool IsComplete { get; private set; }
    public bool IsPlaying => IsActive && !m_Paused;
    /// <summary>Completed loops so far.</summary>
    public int CompletedLoops { get; private set; }
    /// <summary>Seconds played, without the delay.</summary>
    public float Elapsed => m_Elapsed;

    internal Sequence Parent;
    internal bool Started;
    float m_DelayLeft;
    float m_Elapsed;
    bool m_Paused;
    Action m_OnStart, m_OnUpdate, m_OnComplete, m_OnKill, m_OnStepComplete;

    /// <summary>One loop's length in seconds.</summary>
    public abstract float CycleDuration { get; }
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : CycleDuration * Loops;

    public Tween SetId(object id) { Id = id; return this; }
    public Tween SetTarget(object target) { Target = target; return this; }
    public Tween SetDelay(float seconds) { Delay = Math.Max(0, seconds); m_DelayLeft = Delay; return this; }
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart) { Loops = loops == 0 ? 1 : loops; LoopType = type; return this; }
    public Tween SetEase(Ease ease) { Ease = ease; return this; }
    public Tween SetUpdate(bool ignoreTimeScale) { IgnoreTimeScale = ignoreTimeScale; return this; }
    public Tween OnStart(Action a) { m_OnStart += a; return this; }
    public Tween OnUpdate(Action a) { m_OnUpdate += a; return this; }
    public Tween OnComplete(Action a) { m_OnComplete += a; return this; }
    public Tween OnKill(Action a) { m_OnKill += a; return this; }
    public Tween OnStepComplete(Action a) { m_OnStepComplete += a; return this; }
    public Tween Pause() { m_Paused = true; return this; }
    public Tween Play() { m_Paused = false; return this; }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and raises its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete && !float.IsInfinity(FullDuration))
        {
            EnsureStarted();
            Goto(FullDuration);
            if (!IsComplete) { IsComplete = true; m_OnComplete?.Invoke(); }
        }
        IsActive = false;
        m_OnKill?.Invoke();
    }

    internal virtual bool TargetAlive()
    {
        return Target switch
        {
            null => true,
            Component c => Component.IsAlive(c),
            SceneObject o => SceneObject.IsAlive(o),
            _ => true,
        };
    }

    void EnsureStarted()
    {
        if (Started) return;
        Started = true;
        OnFirstStart();
        m_OnStart?.Invoke();
    }

    /// <summary>Captures start values when the tween begins to play.</summary>
    protected virtual void OnFirstStart() { }

    /// <summary>Advances by a frame; false when the tween is finished.</summary>
    internal bool Advance(float dt)
    {
        if (!IsActive) return false;
        if (!TargetAlive()) { IsActive = false; return false; }
        if (m_Paused) return true;
        dt *= TimeScale;
        if (m_DelayLeft > 0)
        {
            if (dt < m_DelayLeft) { m_DelayLeft -= dt; return true; }
            dt -= m_DelayLeft;
            m_DelayLeft = 0;
        }
        EnsureStarted();
        float before = m_Elapsed;
        m_Elapsed += dt;
        float full = FullDuration;
        if (m_Elapsed >= full) m_Elapsed = full;
        Goto(m_Elapsed);
        if (!IsActive) return false; // a callback killed it
        m_OnUpdate?.Invoke();
        float cd = CycleDuration;
        if (cd > 0 && m_OnStepComplete != null)
        {
            int loopsBefore = (int)MathF.Floor(before / cd), loopsNow = (int)MathF.Floor(m_Elapsed / cd);
            for (int i = loopsBefore; i < loopsNow; i++) m_OnStepComplete();
        }
        if (m_Elapsed >= full)
        {
            IsComplete = true;
            IsActive = false;
            m_OnComplete?.Invoke();
            m_OnKill?.Invoke();
            return false;
        }
        return true;
    }

    /// <summary>Shows the state at a time since the start (delay excluded), loops applied.</summary>
    internal void Goto(float time)
    {
        float cd = CycleDuration;
        float local;
        int cycle;
        if (cd <= 0) { local = 0; cycle = 0; }
        else if (Loops >= 0 && time >= cd * Loops) { cycle = Loops - 1; local = cd; }
        else
        {
            cycle = (int)MathF.Floor(time / cd);
            local = time - cycle * cd;
        }
        CompletedLoops = cd <= 0 ? Math.Max(Loops, 0) : Math.Max(0, Loops >= 0 ? Math.Min(Loops, (int)MathF.Floor(time / cd)) : (int)MathF.Floor(time / cd));
        bool backwards = LoopType == LoopType.Yoyo && (cycle & 1) == 1;
        if (backwards) local = cd - local;
        Evaluate(local, cd <= 0 ? 1f : local / cd, backwards);
    }

    /// <summary>Applies one loop's state: <paramref name="time"/> in seconds, <paramref name="t"/> in 0..1.</summary>
    protected abstract void Evaluate(float time, float t, bool backwards);

    // a child of a sequence is driven by its parent's clock
    internal void StartFromParent() => EnsureStarted();
    internal void GotoFromParent(float time) => Goto(time);
    internal void CompleteFromParent()
    {
        if (IsComplete) return;
        IsComplete = true;
        m_OnComplete?.Invoke();
    }
}

/// <summary>A value moved from where it is (when it starts) to an end value.</summary>
public sealed class Tweener<T> : Tween
{
    readonly Func<T> m_Getter;
    readonly Action<T> m_Setter;
    readonly Func<T, T, float, T> m_Lerp;
    readonly float m_Duration;
    T m_From;
    T m_To;
    bool m_HasFrom;

    public Tweener(Func<T> getter, Action<T> setter, T to, float duration, Func<T, T, float, T> lerp)
    {
        m_Getter = getter; m_Setter = setter; m_To = to; m_Duration = Math.Max(0, duration); m_Lerp = lerp;
    }

    public override float CycleDuration => m_Duration;

    /// <summary>Starts from this value instead of the current one.</summary>
    public Tweener<T> From(T from) { m_From = from; m_HasFrom = true; return this; }

    protected override void OnFirstStart()
    {
        if (!m_HasFrom) m_From = m_Getter();
    }

    protected override void Evaluate(float time, float t, bool backwards)
    {
        m_Setter(m_Lerp(m_From, m_To, Easing.Evaluate(Ease, t)));
    }
}

/// <summary>Tweens, intervals and callbacks laid out on one time line.</summary>
public sealed class Sequence : Tween
{
    sealed class Item
    {
        public float Start;
        public Tween Tween;
        public Action Callback;
        public bool Fired;
    }

    readonly List<Item> m_Items = new();
    float m_Duration;
    float m_LastAppendStart;
    float m_LastLocal = -1;

    public Sequence() { SetEase(Ease.Linear); }

    public override float CycleDuration => m_Duration;

    public Sequence Append(Tween t) => Insert(m_Duration, t);
    /// <summary>Runs with the last appended tween.</summary>
    public Sequence Join(Tween t) => Insert(m_LastAppendStart, t);
    public Sequence AppendInterval(float seconds) { m_Duration += Math.Max(0, seconds); return this; }
    public Sequence AppendCallback(Action a) => InsertCallback(m_Duration, a);
    public Sequence InsertCallback(float at, Action a) { m_Items.Add(new Item { Start = at, Callback = a }); return this; }

    public Sequence Insert(float at, Tween t)
    {
        if (t == null) return this;
        if (float.IsInfinity(t.FullDuration)) throw new ArgumentException("an endless tween cannot be nested in a sequence");
        Tweens.Detach(t);
        t.Parent = this;
        m_Items.Add(new Item { Start = at + t.Delay, Tween = t });
        m_LastAppendStart = at;
        m_Duration = Math.Max(m_Duration, at + t.Delay + t.FullDuration);
        return this;
    }

    internal override bool TargetAlive()
    {
        if (!base.TargetAlive()) return false;
        foreach (var i in m_Items) if (i.Tween != null && !i.Tween.TargetAlive()) return false;
        return true;
    }

    protected override void Evaluate(float time, float t, bool backwards)
    {
        if (m_LastLocal > time && !backwards) foreach (var i in m_Items) i.Fired = false; // a new loop
        m_LastLocal = time;
        foreach (var item in m_Items)
        {
            if (!IsActive) return;
            if (item.Callback != null)
            {
                if (!backwards && !item.Fired && time >= item.Start) { item.Fired = true; item.Callback(); }
                continue;
            }
            var tw = item.Tween;
            float local = time - item.Start;
            if (local < 0 && !tw.Started) continue;
            tw.StartFromParent();
            float full = tw.FullDuration;
            tw.GotoFromParent(Math.Clamp(local, 0, full));
            if (local >= full && !backwards) tw.CompleteFromParent();
        }
    }
}

/// <summary>The running tweens; ticked by the host after the late updates.</summary>
public static class Tweens
{
    static readonly List<Tween> s_Active = new();
    static readonly List<Tween> s_Added = new();
    static TweenSystem s_System;
    static EngineHost s_Host;

    /// <summary>Multiplies every tween's time, apart from the global time scale.</summary>
    public static float TimeScale { get; set; } = 1f;

    public static int ActiveCount => s_Active.Count(t => t.IsActive) + s_Added.Count(t => t.IsActive);

    sealed class TweenSystem : IFrameSystem
    {
        public int Order => 0;
        public void Tick(float deltaTime, float unscaledDeltaTime) => Update(deltaTime, unscaledDeltaTime);
    }

    internal static T Add<T>(T t) where T : Tween
    {
        var host = EngineHost.Current;
        if (host != null && host != s_Host)
        {
            s_Host = host;
            host.AddSystem(s_System ??= new TweenSystem());
        }
        s_Added.Add(t);
        return t;
    }

    internal static void Detach(Tween t) { s_Added.Remove(t); s_Active.Remove(t); }

    /// <summary>Advances every tween (the host calls this each frame; tests may call it directly).</summary>
    public static void Update(float deltaTime, float unscaledDeltaTime)
    {
        if (s_Added.Count > 0) { s_Active.AddRange(s_Added); s_Added.Clear(); }
        foreach (var t in s_Active.ToArray())
        {
            if (!t.IsActive) continue;
            float dt = (t.IgnoreTimeScale ? unscaledDeltaTime : deltaTime) * TimeScale;
            t.Advance(dt);
        }
        s_Active.RemoveAll(t => !t.IsActive);
    }

    public static Tweener<T> To<T>(Func<T> getter, Action<T> setter, T to, float duration, Func<T, T, float, T> lerp) =>
        Add(new Tweener<T>(getter, setter, to, duration, lerp));

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float to, float duration) =>
        To(getter, setter, to, duration, (a, b, t) => a + (b - a) * t);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration) =>
        To(getter, setter, to, duration, Vector2.Lerp);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration) =>
        To(getter, setter, to, duration, Vector3.Lerp);

    public static Sequence Sequence(object id = null)
    {
        var s = Add(new Sequence());
        if (id != null) s.SetId(id);
        return s;
    }

    /// <summary>A tween that only waits (for a callback after some time).</summary>
    public static Sequence DelayedCall(float seconds, Action a) => (Sequence)Sequence().AppendInterval(seconds).AppendCallback(a);

    /// <summary>Kills every tween with this id; returns how many.</summary>
    public static int Kill(object id, bool complete = false)
    {
        int n = 0;
        foreach (var t in All().Where(t => t.IsActive && Equals(t.Id, id)).ToArray()) { t.Kill(complete); n++; }
        return n;
    }

    public static int KillTarget(object target, bool complete = false)
    {
        int n = 0;
        foreach (var t in All().Where(t => t.IsActive && ReferenceEquals(t.Target, target)).ToArray()) { t.Kill(complete); n++; }
        return n;
    }

    public static void KillAll() { foreach (var t in All().ToArray()) t.Kill(); s_Active.Clear(); s_Added.Clear(); }

    public static bool IsTweening(object id) => All().Any(t => t.IsActive && Equals(t.Id, id));

    static IEnumerable<Tween> All() => s_Active.Concat(s_Added);

    internal static void ResetForTests() { s_Active.Clear(); s_Added.Clear(); s_Host = null; TimeScale = 1f; }

    // ---- shortcuts on UI objects ----

    public static Tweener<float> Fade(this CanvasGroup g, float to, float duration) =>
        (Tweener<float>)To(() => g.Alpha, a => g.Alpha = a, to, duration).SetTarget(g);

    public static Tweener<float> Fade(this UIGraphic gr, float to, float duration) =>
        (Tweener<float>)To(() => gr.Color.a, a => gr.Color = gr.Color.WithAlpha(a), to, duration).SetTarget(gr);

    public static Tweener<Vector2> MoveAnchored(this RectTransform r, Vector2 to, float duration) =>
        (Tweener<Vector2>)To(() => r.AnchoredPosition, p => r.AnchoredPosition = p, to, duration).SetTarget(r);

    public static Tweener<Vector3> MoveLocal(this Transform tr, Vector3 to, float duration) =>
        (Tweener<Vector3>)To(() => tr.LocalPosition, p => tr.LocalPosition = p, to, duration).SetTarget(tr);

    public static Tweener<Vector3> ScaleTo(this Transform tr, Vector3 to, float duration) =>
        (Tweener<Vector3>)To(() => tr.LocalScale, s => tr.LocalScale = s, to, duration).SetTarget(tr);

    public static Tweener<Vector3> ScaleTo(this Transform tr, float to, float duration) => tr.ScaleTo(new Vector3(to, to, to), duration);
}
