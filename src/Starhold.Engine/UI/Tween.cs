using System.Numerics;
using Starhold.Engine.Core;

namespace Starhold.Engine.UI;

public enum Ease
{
    Linear, InQuad, OutQuad, InOutQuad, InCubic, OutCubic, InOutCubic, InSine, OutSine, InOutSine,
    InBack, OutBack, InOutBack, OutBounce, OutElastic,
}

public enum LoopType { Restart, Yoyo }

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
    internal TweenSystem System;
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
