using Starhold.Engine.UI;

namespace Starhold.Game.UI;

/// <summary>Whether an animator has played a state to its end on layer 0.</summary>
internal static class UIAnimEnd
{
    public static bool Reached(UIAnimator animator, string state)
    {
        var info = animator.GetCurrentAnimatorStateInfo(0);
        return info.IsName(state) && info.NormalizedTime >= 1.0f;
    }
}
