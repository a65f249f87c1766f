using Starhold.Engine.Core;
using Starhold.Engine.UI;

namespace Starhold.Game.UI;

/// <summary>The black transition cover over every form change.</summary>
public sealed class UICommonBlackLoading : Component
{
    public CanvasGroup m_ContentCanvasGroup;
    UIAnimator m_Animator;
    readonly UITransition m_Transition = new();

    public Action OnAnimInComplete;
    public Action OnAnimOutComplete;

    public bool IsPlayingIn => m_Transition.PlayingIn;
    public bool IsPlayingOut => m_Transition.PlayingOut;

    public void Init()
    {
        m_Animator ??= GetComponent<UIAnimator>();
    }

    public void Show()
    {
        // already fully up (as at start-up): replaying "In" from transparent would flash the screen
        bool up = !m_Transition.PlayingOut && m_ContentCanvasGroup != null && m_ContentCanvasGroup.Alpha >= 0.999f;
        m_Transition.PlayingOut = false;
        if (up || !UITransition.CanPlay(m_Animator, UITransition.In))
        {
            // nothing to animate: raised at once, and "In" is over
            ShowImmediately();
            OnAnimInComplete?.Invoke();
            return;
        }
        if (m_ContentCanvasGroup != null) m_ContentCanvasGroup.BlocksRaycasts = true;
        m_Transition.PlayIn(m_Animator);
    }

    /// <summary>"Out" from a cover that is already down does nothing visible.</summary>
    public void Hide()
    {
        bool raised = m_Transition.PlayingIn || (m_ContentCanvasGroup != null && m_ContentCanvasGroup.Alpha > 0.001f);
        m_Transition.PlayingIn = false;
        if (!raised || !UITransition.CanPlay(m_Animator, UITransition.Out))
        {
            HideImmediately();
            OnAnimOutComplete?.Invoke();
            return;
        }
        m_Transition.PlayOut(m_Animator);
    }

    public void ShowImmediately()
    {
        if (m_ContentCanvasGroup == null) return;
        m_ContentCanvasGroup.Alpha = 1;
        m_ContentCanvasGroup.BlocksRaycasts = true;
    }

    public void HideImmediately()
    {
        if (m_ContentCanvasGroup == null) return;
        m_ContentCanvasGroup.Alpha = 0;
        m_ContentCanvasGroup.BlocksRaycasts = false;
    }

    protected override void Update()
    {
        switch (m_Transition.Poll(m_Animator))
        {
            case UITransition.Ended.In:
                OnAnimInComplete?.Invoke();
                break;
            case UITransition.Ended.Out:
                // the cover lets input through once it has gone
                if (m_ContentCanvasGroup != null) m_ContentCanvasGroup.BlocksRaycasts = false;
                OnAnimOutComplete?.Invoke();
                break;
        }
    }
}
