using System.Numerics;
using Starhold.Engine.Core;

namespace Starhold.Engine.UI;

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
