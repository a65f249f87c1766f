using Starhold.Engine.Core;

namespace Starhold.Engine.UI;

/// <summary>Steps the enabled animators of one host (<see cref="EngineHost.Animators"/>) after the late updates.</summary>
public sealed class AnimatorSystem : IFrameSystem, IDisposable
{
    readonly List<UIAnimator> m_Animators = new();

    public int Order => 10;

    internal AnimatorSystem() { }

    internal void Add(UIAnimator a) { if (!m_Animators.Contains(a)) m_Animators.Add(a); }
    internal void Remove(UIAnimator a) => m_Animators.Remove(a);

    public void Tick(float deltaTime, float unscaledDeltaTime)
    {
        int n = m_Animators.Count;
        if (n == 0) return;
        // a kept copy (animators come and go while they step), taken afresh by a nested walk
        var copy = m_Walking || m_Copy.Length < n ? new UIAnimator[Math.Max(8, n * 2)] : m_Copy;
        bool outer = !m_Walking;
        if (outer) m_Copy = copy;
        m_Animators.CopyTo(copy);
        m_Walking = true;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var a = copy[i];
                if (a.IsActiveAndEnabled) a.Guard(static (x, d) => x.Step(d.Item1, d.Item2), a, (deltaTime, unscaledDeltaTime));
            }
        }
        finally { Array.Clear(copy, 0, n); if (outer) m_Walking = false; }
    }

    UIAnimator[] m_Copy = Array.Empty<UIAnimator>();
    bool m_Walking;

    public void Dispose() => m_Animators.Clear();
}
