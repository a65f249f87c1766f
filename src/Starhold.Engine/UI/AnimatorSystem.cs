using Starhold.Engine.Core;

namespace Starhold.Engine.UI;

/// <summary>Steps the enabled animators after the late updates.</summary>
public sealed class AnimatorSystem : IFrameSystem
{
    static readonly List<UIAnimator> s_Animators = new();
    static readonly AnimatorSystem s_Instance = new();
    static EngineHost s_Host;

    public int Order => 10;

    internal static void Install()
    {
        var host = EngineHost.Current;
        if (host == null || host == s_Host) return;
        s_Host = host;
        host.AddSystem(s_Instance);
    }

    internal static void Add(UIAnimator a) { if (!s_Animators.Contains(a)) s_Animators.Add(a); Install(); }
    internal static void Remove(UIAnimator a) => s_Animators.Remove(a);

    public void Tick(float deltaTime, float unscaledDeltaTime)
    {
        foreach (var a in s_Animators.ToArray())
            if (a.IsActiveAndEnabled) a.Guard(() => a.Step(deltaTime, unscaledDeltaTime));
    }

    internal static void ResetForTests() { s_Animators.Clear(); s_Host = null; }
}
