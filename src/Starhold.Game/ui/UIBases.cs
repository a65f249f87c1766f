using Starhold.Engine.Core;
using Starhold.Engine.UI;

namespace Starhold.Game.UI;

/// <summary>Marks one canvas of the UI root and says which kind it is.</summary>
public sealed class CanvasInfo : Component
{
    public enum EType { MAIN = 0, POP = 1, LOADING = 2, DEBUG = 3 }

    public EType m_Type;
    public UICanvas m_Canvas;
}

/// <summary>Base of every full-screen form: readiness flag and animator-driven "In"/"Out".</summary>
public abstract class UIForm : Component
{
    bool m_Inited;
    UIAnimator m_Animator;
    bool m_IsPlayAnimIn;
    bool m_IsPlayAnimOut;
    UIForm m_ReOpenForm;
    CanvasGroup m_ContentCanvasGroup;

    public Action<UIForm> OnInitComplete;
    public Action<UIForm> OnAnimInComplete;
    public Action<UIForm, UIForm> OnAnimOutComplete;
    public Action OnPrevFormAnimOutComplete;
    public Action OnReOpen;

    public abstract void Init(object[] paramArr);
    public abstract void OnUpdate(float deltaTime);
    public abstract void OnPause();
    public abstract void OnReconnect();
    public abstract void OnResume();
    public abstract void OnDeviceBack();
    public abstract void OnFormDestroy();

    public bool Inited
    {
        get => m_Inited;
        set
        {
            m_Inited = value;
            if (value) OnInitComplete?.Invoke(this);
        }
    }

    UIAnimator Animator => m_Animator ??= GetComponent<UIAnimator>();

    public void Show()
    {
        var a = Animator;
        a?.SetTrigger("Show");
    }

    public bool PlayAnimIn()
    {
        var a = Animator;
        if (a == null || !a.HasController || !a.HasState("In"))
        {
            ShowContenCanvasGroup();
            return false;
        }
        a.SetTrigger("In");
        m_IsPlayAnimIn = true;
        return true;
    }

    public void ShowContenCanvasGroup()
    {
        m_ContentCanvasGroup ??= Owner.Find("content")?.GetComponent<CanvasGroup>();
        if (m_ContentCanvasGroup == null) return;
        m_ContentCanvasGroup.Alpha = 1;
        m_ContentCanvasGroup.BlocksRaycasts = true;
        m_ContentCanvasGroup.Interactable = true;
    }

    /// <summary>False when there is nothing to play: no animator or no "Out" state (the form then closes at once).</summary>
    public bool PlayAnimOut(UIForm reOpenForm)
    {
        // a closing form takes no more taps, so a tap during its fade cannot start anything
        if (GetComponent<CanvasGroup>() is { } own) { own.BlocksRaycasts = false; own.Interactable = false; }
        if (Owner.Find("content")?.GetComponent<CanvasGroup>() is { } content) { content.BlocksRaycasts = false; content.Interactable = false; }
        m_ReOpenForm = reOpenForm;
        var a = Animator;
        if (a == null || !a.HasState("Out")) return false;
        a.SetTrigger("Out");
        m_IsPlayAnimOut = true;
        return true;
    }

    protected override void Update() => WatchTransition();

    /// <summary>Reports the end of "In" or "Out" once the animator is in that state at or past its end.</summary>
    protected void WatchTransition()
    {
        var a = m_Animator;
        if (a == null) return;
        if (m_IsPlayAnimIn)
        {
            if (UIAnimEnd.Reached(a, "In"))
            {
                m_IsPlayAnimIn = false;
                OnAnimInComplete?.Invoke(this);
            }
        }
        else if (m_IsPlayAnimOut)
        {
            if (UIAnimEnd.Reached(a, "Out"))
            {
                m_IsPlayAnimOut = false;
                OnAnimOutComplete?.Invoke(this, m_ReOpenForm);
            }
        }
    }
}

/// <summary>Base of every pop that opens over the forms.</summary>
public abstract class UIPop : Component
{
    bool m_Inited;
    UIAnimator m_Animator;
    bool m_IsPlayAnimIn;
    bool m_IsPlayAnimOut;

    public Action<UIPop> OnInitComplete;
    public Action<UIPop> OnAnimInComplete;
    public Action<UIPop> OnAnimOutComplete;
    public Action OnReOpen;

    public abstract void Init(object[] paramArr);
    public abstract void OnUpdate(float deltaTime);
    public abstract void OnPause();
    public abstract void OnReconnect();
    public abstract void OnResume();
    public abstract void OnDeviceBack();

    public bool Inited
    {
        get => m_Inited;
        set
        {
            m_Inited = value;
            if (value) OnInitComplete?.Invoke(this);
        }
    }

    UIAnimator Animator => m_Animator ??= GetComponent<UIAnimator>();

    /// <summary>Without an animator the pop is shown at once: its own group and its "content" group are raised.</summary>
    public bool PlayAnimIn()
    {
        var a = Animator;
        if (a == null || !a.HasController || !a.HasState("In"))
        {
            if (GetComponent<CanvasGroup>() is { } own) own.Alpha = 1;
            if (Owner.Find("content")?.GetComponent<CanvasGroup>() is { } content)
            {
                content.Alpha = 1;
                content.BlocksRaycasts = true;
                content.Interactable = true;
            }
            return false;
        }
        a.SetTrigger("In");
        m_IsPlayAnimIn = true;
        return true;
    }

    /// <summary>False when there is no "Out" state to play. A closing pop stops taking input at once.</summary>
    public bool PlayAnimOut()
    {
        if (GetComponent<CanvasGroup>() is { } own) { own.BlocksRaycasts = false; own.Interactable = false; }
        if (Owner.Find("content")?.GetComponent<CanvasGroup>() is { } content) { content.BlocksRaycasts = false; content.Interactable = false; }
        var a = Animator;
        if (a == null || !a.HasState("Out")) return false;
        a.SetTrigger("Out");
        m_IsPlayAnimOut = true;
        return true;
    }

    protected override void Update() => WatchTransition();

    protected void WatchTransition()
    {
        var a = m_Animator;
        if (a == null) return;
        if (m_IsPlayAnimIn)
        {
            if (UIAnimEnd.Reached(a, "In"))
            {
                m_IsPlayAnimIn = false;
                OnAnimInComplete?.Invoke(this);
            }
        }
        else if (m_IsPlayAnimOut)
        {
            if (UIAnimEnd.Reached(a, "Out"))
            {
                m_IsPlayAnimOut = false;
                OnAnimOutComplete?.Invoke(this);
            }
        }
    }
}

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

/// <summary>Whether an animator has played a state to its end on layer 0.</summary>
internal static class UIAnimEnd
{
    public static bool Reached(UIAnimator animator, string state)
    {
        var info = animator.GetCurrentAnimatorStateInfo(0);
        return info.IsName(state) && info.NormalizedTime >= 1.0f;
    }
}
