using Starhold.Engine.Core;
using Starhold.Engine.UI;

namespace Starhold.Game.UI;

/// <summary>The black transition cover over every form change.</summary>
public sealed class UICommonBlackLoading : Component
{
    public CanvasGroup m_ContentCanvasGroup;
    UIAnimator m_Animator;
    bool m_IsPlayAnimIn;
    bool m_IsPlayAnimOut;

    public Action OnAnimInComplete;
    public Action OnAnimOutComplete;

    public bool IsPlayingIn => m_IsPlayAnimIn;
    public bool IsPlayingOut => m_IsPlayAnimOut;

    public void Init()
    {
        m_Animator ??= GetComponent<UIAnimator>();
    }

    public void Show()
    {
        // already fully up (as at start-up): replaying "In" from transparent would flash the screen
        bool up = !m_IsPlayAnimOut && m_ContentCanvasGroup != null && m_ContentCanvasGroup.Alpha >= 0.999f;
        if (up || m_Animator == null || !m_Animator.HasState("In"))
        {
            // nothing to animate: raised at once, and "In" is over
            ShowImmediately();
            m_IsPlayAnimOut = false;
            OnAnimInComplete?.Invoke();
            return;
        }
        m_IsPlayAnimOut = false;
        if (m_ContentCanvasGroup != null) m_ContentCanvasGroup.BlocksRaycasts = true;
        m_Animator.SetTrigger("In");
        m_IsPlayAnimIn = true;
    }

    /// <summary>"Out" from a cover that is already down does nothing visible.</summary>
    public void Hide()
    {
        bool raised = m_IsPlayAnimIn || (m_ContentCanvasGroup != null && m_ContentCanvasGroup.Alpha > 0.001f);
        if (!raised || m_Animator == null || !m_Animator.HasState("Out"))
        {
            m_IsPlayAnimIn = false;
            HideImmediately();
            OnAnimOutComplete?.Invoke();
            return;
        }
        m_IsPlayAnimIn = false;
        m_Animator.SetTrigger("Out");
        m_IsPlayAnimOut = true;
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
        var a = m_Animator;
        if (a == null) return;
        if (m_IsPlayAnimIn)
        {
            if (UIAnimEnd.Reached(a, "In"))
            {
                m_IsPlayAnimIn = false;
                OnAnimInComplete?.Invoke();
            }
        }
        else if (m_IsPlayAnimOut)
        {
            if (UIAnimEnd.Reached(a, "Out"))
            {
                m_IsPlayAnimOut = false;
                // the cover lets input through once it has gone
                if (m_ContentCanvasGroup != null) m_ContentCanvasGroup.BlocksRaycasts = false;
                OnAnimOutComplete?.Invoke();
            }
        }
    }
}
