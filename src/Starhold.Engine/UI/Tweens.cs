/*
 * Gives static access to the current host's tween system. Creators build a tween and register it
 * there, and the system's next update begins to advance it. The extension shortcuts wrap one
 * property in a getter and setter and set the object as target, so KillTarget can find the tween
 * later. Without a host, queries and kills return neutral values or do nothing, while creating a
 * tween throws.
 */
using System.Numerics;
using Starhold.Engine.Core;

namespace Starhold.Engine.UI;

/// <summary>Makes and finds tweens on the current host's <see cref="TweenSystem"/>.</summary>
public static class Tweens
{
    static TweenSystem Current => EngineHost.Current?.Tweens;

    static TweenSystem Require() =>
        Current ?? throw new InvalidOperationException("No engine host to run the tween on.");

    /// <summary>Multiplies every tween's time, apart from the global time scale.</summary>
    public static float TimeScale
    {
        get => Current?.TimeScale ?? 1f;
        // Throws without a host, where the getter reports 1.
        set => Require().TimeScale = value;
    }

    public static int ActiveCount => Current?.ActiveCount ?? 0;

    /// <summary>Advances every tween of the current host (the host calls this each frame; tests may call it directly).</summary>
    public static void Update(float deltaTime, float unscaledDeltaTime) => Current?.Update(deltaTime, unscaledDeltaTime);

    /// <summary>
    /// The getter is read when the tween first starts, not here, and not at all if From gave a
    /// value; a negative duration counts as 0.
    /// </summary>
    public static Tweener<T> To<T>(Func<T> getter, Action<T> setter, T to, float duration, Func<T, T, float, T> lerp) =>
        Require().Add(new Tweener<T>(getter, setter, to, duration, lerp));

    /// <summary>
    /// The blend is not clamped, so an eased t above 1 passes the end: from 2 to 10, 0.25 gives 4
    /// and 1.1 gives 10.8.
    /// </summary>
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float to, float duration) =>
        To(getter, setter, to, duration, (a, b, t) => a + (b - a) * t);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration) =>
        To(getter, setter, to, duration, Vector2.Lerp);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration) =>
        To(getter, setter, to, duration, Vector3.Lerp);

    public static Sequence Sequence(object id = null)
    {
        // Registered while still empty; the caller can append steps before the system's next
        // update picks it up.
        var s = Require().Add(new Sequence());
        if (id != null) s.SetId(id);
        return s;
    }

    /// <summary>A tween that only waits (for a callback after some time).</summary>
    public static Sequence DelayedCall(float seconds, Action a) => (Sequence)Sequence().AppendInterval(seconds).AppendCallback(a);

    /// <summary>Kills every tween with this id; returns how many.</summary>
    public static int Kill(object id, bool complete = false) => Current?.Kill(id, complete) ?? 0;

    /// <summary>
    /// Matches by reference; the shortcuts set the component or transform itself as target, so
    /// passing its scene object does not find them.
    /// </summary>
    public static int KillTarget(object target, bool complete = false) => Current?.KillTarget(target, complete) ?? 0;

    public static void KillAll() => Current?.KillAll();

    public static bool IsTweening(object id) => Current?.IsTweening(id) ?? false;

    // ---- shortcuts on UI objects ----

    public static Tweener<float> Fade(this CanvasGroup g, float to, float duration) =>
        (Tweener<float>)To(() => g.Alpha, a => g.Alpha = a, to, duration).SetTarget(g);

    /// <summary>
    /// Each step replaces only the alpha of the graphic's present colour, so other channels changed
    /// meanwhile are kept.
    /// </summary>
    public static Tweener<float> Fade(this UIGraphic gr, float to, float duration) =>
        (Tweener<float>)To(() => gr.Color.A, a => gr.Color = gr.Color.WithAlpha(a), to, duration).SetTarget(gr);

    public static Tweener<Vector2> MoveAnchored(this RectTransform r, Vector2 to, float duration) =>
        (Tweener<Vector2>)To(() => r.AnchoredPosition, p => r.AnchoredPosition = p, to, duration).SetTarget(r);

    public static Tweener<Vector3> MoveLocal(this Transform tr, Vector3 to, float duration) =>
        (Tweener<Vector3>)To(() => tr.LocalPosition, p => tr.LocalPosition = p, to, duration).SetTarget(tr);

    public static Tweener<Vector3> ScaleTo(this Transform tr, Vector3 to, float duration) =>
        (Tweener<Vector3>)To(() => tr.LocalScale, s => tr.LocalScale = s, to, duration).SetTarget(tr);

    public static Tweener<Vector3> ScaleTo(this Transform tr, float to, float duration) => tr.ScaleTo(new Vector3(to, to, to), duration);
}
