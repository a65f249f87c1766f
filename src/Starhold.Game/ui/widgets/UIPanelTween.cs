using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Engine.UI;

namespace Starhold.Game.UI.Widgets;

/// <summary>
/// A panel's show/hide animation set on the template: forward fades its canvas group in and grows it from
/// m_FromScale, backwards runs the same path to the start. Unscaled time, so it works while the game is paused.
/// </summary>
public sealed class UIPanelTween : Component
{
    public CanvasGroup m_Target;
    public float m_Duration = 0.2f;
    public float m_FromScale = 0.92f;

    Tween m_Running;
    // 0 = hidden end, 1 = shown end
    float m_Progress;

    public bool IsPlaying => m_Running != null && m_Running.IsActive;
    public float Progress => m_Progress;

    protected override void Awake()
    {
        m_Target ??= GetComponent<CanvasGroup>();
        m_Progress = m_Target?.Alpha ?? 0f;
    }

    public void PlayForward() => Play(1f);
    public void PlayBackwards() => Play(0f);

    void Play(float to)
    {
        m_Running?.Kill();
        float from = m_Progress;
        float duration = m_Duration * Math.Abs(to - from);
        if (duration <= 0) { Apply(to); return; }
        m_Running = Tweens.To(() => m_Progress, Apply, to, duration).SetEase(Ease.OutQuad).SetUpdate(true).SetTarget(this);
    }

    void Apply(float p)
    {
        m_Progress = p;
        if (m_Target != null) m_Target.Alpha = p;
        float s = m_FromScale + (1f - m_FromScale) * p;
        Owner.Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
