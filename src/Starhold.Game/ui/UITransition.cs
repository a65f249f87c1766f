using Starhold.Engine.UI;

namespace Starhold.Game.UI;

/// <summary>
/// The "In"/"Out" transition of a form, a pop or the black cover: starts it on the animator and reports its
/// end once the animator is in that state at or past its end (layer 0). "In" is watched before "Out".
/// </summary>
internal sealed class UITransition
{
    public enum Ended { None, In, Out }

    public const string In = "In";
    public const string Out = "Out";

    public bool PlayingIn { get; set; }
    public bool PlayingOut { get; set; }

    /// <summary>Whether the animator can play <paramref name="state"/> (a controller with that state).</summary>
    public static bool CanPlay(UIAnimator animator, string state) => animator != null && animator.HasController && animator.HasState(state);

    public void PlayIn(UIAnimator animator)
    {
        animator.SetTrigger(In);
        PlayingIn = true;
    }

    public void PlayOut(UIAnimator animator)
    {
        animator.SetTrigger(Out);
        PlayingOut = true;
    }

    /// <summary>The transition that reached its end since the last call (it is then over), or None.</summary>
    public Ended Poll(UIAnimator animator)
    {
        if (animator == null) return Ended.None;
        if (PlayingIn)
        {
            if (!Reached(animator, In)) return Ended.None;
            PlayingIn = false;
            return Ended.In;
        }
        if (PlayingOut && Reached(animator, Out))
        {
            PlayingOut = false;
            return Ended.Out;
        }
        return Ended.None;
    }

    static bool Reached(UIAnimator animator, string state)
    {
        var info = animator.GetCurrentAnimatorStateInfo(0);
        return info.IsName(state) && info.NormalizedTime >= 1.0f;
    }
}
