
namespace Starhold.Engine.UI;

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
