/*
 * Carries a component from attachment to destruction and keeps its hooks in order.
 * RunAwakeIfActive runs Awake once and then OnEnable; later changes of Enabled or of the owner's
 * activity pass through CallEnable and CallDisable, which share m_EnabledCalled so that the two
 * hooks alternate. EngineHost runs the per-frame hooks on its walks, through Guard, and steps the
 * routines that StartCoroutine puts in Coroutines. DestroyInternal ends the cycle by stopping the
 * routines and calling the last hooks.
 */
using System.Collections;

namespace Starhold.Engine.Core;

/// <summary>Behaviour attached to a scene object. Override the hooks that matter.</summary>
public abstract class Component
{
    bool m_Enabled = true;
    /// <summary>
    /// Set just before Awake and not cleared again; a component that never woke gets no OnDestroy.
    /// </summary>
    bool m_Awake;
    bool m_EnabledCalled;
    /// <summary>
    /// The host sets this just before Start; FixedUpdate, Update and LateUpdate pass the component
    /// over until then.
    /// </summary>
    internal bool Started;
    internal List<Coroutine> Coroutines;

    public SceneObject Owner { get; private set; }
    public bool IsDestroyed { get; private set; }
    public Transform Transform => Owner.Transform;
    public string Name => Owner?.Name;

    internal void Attach(SceneObject owner) => Owner = owner;

    public bool Enabled
    {
        get => m_Enabled;
        set
        {
            if (m_Enabled == value || IsDestroyed) return;
            m_Enabled = value;
            // Before Awake, or while the owner is building, only the flag is stored;
            // RunAwakeIfActive reads it later.
            if (!m_Awake || Owner.Building) return;
            // Enabling under an inactive owner waits for OnOwnerActiveChanged. Disabling leaves
            // the coroutines in place: the host skips them while the component is disabled and
            // goes on with them afterwards.
            if (value && Owner.ActiveInHierarchy) CallEnable();
            else if (!value) CallDisable();
        }
    }

    public bool IsActiveAndEnabled => !IsDestroyed && m_Enabled && Owner != null && Owner.ActiveInHierarchy;

    /// <summary>True for a live component on a live object; false for null or destroyed ones.</summary>
    public static bool IsAlive(Component c) => c != null && !c.IsDestroyed && c.Owner != null && !c.Owner.IsDestroyed;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }
    /// <summary>Immediate-mode drawing on top of everything, in top-left pixel space.</summary>
    protected internal virtual void OnOverlay(Overlay overlay) { }

    internal void RunAwakeIfActive()
    {
        if (IsDestroyed || Owner.Building || !Owner.ActiveInHierarchy) return;
        if (!m_Awake)
        {
            // Set before the hook, so an Awake that switches its owner off and on cannot run Awake
            // again.
            m_Awake = true;
            Owner.Scene.Register(this);
            Guard(static c => c.Awake(), this);
        }
        // Asked again because Awake may have disabled, deactivated or destroyed the component.
        if (m_Enabled && Owner.ActiveInHierarchy && !IsDestroyed) CallEnable();
    }

    internal void OnOwnerActiveChanged(bool active)
    {
        if (IsDestroyed) return;
        if (active)
        {
            RunAwakeIfActive();
        }
        else
        {
            // Unlike Enabled = false, deactivating the owner ends the coroutines for good.
            StopAllCoroutines();
            CallDisable();
        }
    }

    void CallEnable()
    {
        if (m_EnabledCalled) return;
        m_EnabledCalled = true;
        Guard(static c => c.OnEnable(), this);
    }

    void CallDisable()
    {
        if (!m_EnabledCalled) return;
        m_EnabledCalled = false;
        Guard(static c => c.OnDisable(), this);
    }

    internal void DestroyInternal(bool ownerWasActive)
    {
        if (IsDestroyed) return;
        StopAllCoroutines();
        if (ownerWasActive) CallDisable();
        // OnDisable and OnDestroy both run while IsDestroyed is still false, and before
        // Unregister.
        if (m_Awake) Guard(static c => c.OnDestroy(), this);
        IsDestroyed = true;
        Owner.Scene.Unregister(this);
    }

    /// <summary>Removes this component at the end of the frame.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        if (this is Transform) throw new InvalidOperationException("The transform goes with its object.");
        Owner.Scene.QueueDestroy(this);
    }

    internal void DestroyNow()
    {
        DestroyInternal(Owner.ActiveInHierarchy);
        Owner.RemoveComponentInternal(this);
    }

    /// <summary>Runs a hook; an exception is logged and does not stop the frame.</summary>
    internal void Guard(Action hook)
    {
        // With Scene.RethrowHookExceptions set, the filter is false and the exception goes on to
        // the caller.
        try { hook(); }
        catch (Exception e) when (!Scene.RethrowHookExceptions) { LogHookError(e); }
    }

    // hooks that run every frame take their arguments instead of capturing them, so they allocate nothing
    internal void Guard<T>(Action<T> hook, T arg)
    {
        try { hook(arg); }
        catch (Exception e) when (!Scene.RethrowHookExceptions) { LogHookError(e); }
    }

    internal void Guard<TA, TB>(Action<TA, TB> hook, TA a, TB b)
    {
        try { hook(a, b); }
        catch (Exception e) when (!Scene.RethrowHookExceptions) { LogHookError(e); }
    }

    void LogHookError(Exception e) => Log.Error($"[{GetType().Name}] {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    // ---- coroutines ----

    public Coroutine StartCoroutine(IEnumerator routine)
    {
        if (routine == null) throw new ArgumentNullException(nameof(routine));
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"[{GetType().Name}] coroutine not started: '{Name}' is inactive.");
            return null;
        }
        var co = new Coroutine(this, routine);
        (Coroutines ??= new List<Coroutine>()).Add(co);
        // IsActiveAndEnabled does not ask for Awake, so a routine can start before
        // RunAwakeIfActive has registered the component.
        Owner.Scene.Register(this);
        co.Step(); // runs to its first yield now, as callers expect
        return co;
    }

    public void StopCoroutine(Coroutine co)
    {
        if (co == null) return;
        co.Stop();
        Coroutines?.Remove(co);
    }

    public void StopAllCoroutines()
    {
        if (Coroutines == null) return;
        // Stop only clears a flag and runs no routine code, so the list cannot change under this
        // loop.
        foreach (var c in Coroutines) c.Stop();
        Coroutines.Clear();
    }

    public T GetComponent<T>() where T : class => Owner.GetComponent<T>();
    public T AddComponent<T>() where T : Component => Owner.AddComponent<T>();
}
