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
        foreach (var a in m_Animators.ToArray())
            if (a.IsActiveAndEnabled) a.Guard(() => a.Step(deltaTime, unscaledDeltaTime));
    }

    public void Dispose() => m_Animators.Clear();
}
