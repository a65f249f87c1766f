/*
 * Takes a form from readiness through its entry to its exit, and reports each stage through
 * callbacks. Setting Inited to true raises OnInitComplete; the owner then calls PlayAnimIn, and
 * later PlayAnimOut with the form that comes back. Both start a transition on the one
 * UITransition, which Update polls so as to raise OnAnimInComplete or OnAnimOutComplete at its
 * end. When either returns false nothing was started and no end will be reported, so the caller
 * must finish that step itself.
 */
using Starhold.Engine.Core;
using Starhold.Engine.UI;

namespace Starhold.Game.UI;

/// <summary>Base of every full-screen form: readiness flag and animator-driven "In"/"Out".</summary>
public abstract class UIForm : Component
{
    bool m_Inited;
    UIAnimator m_Animator;
    readonly UITransition m_Transition = new();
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
            // Raised at each assignment of true, even a repeated one, so a listener has to cope
            // with a second report from the same form.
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
        if (!UITransition.CanPlay(a, UITransition.In))
        {
            // The manager builds a form with its content at alpha 0; without an "In" to play, the
            // content must be shown here or it would stay invisible.
            ShowContenCanvasGroup();
            return false;
        }
        m_Transition.PlayIn(a);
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
        if (!UITransition.CanPlay(a, UITransition.Out)) return false;
        m_Transition.PlayOut(a);
        return true;
    }

    protected override void Update() => WatchTransition();

    /// <summary>Reports the end of "In" or "Out".</summary>
    protected void WatchTransition()
    {
        // Polls the field, not the property: it stays null until Show, PlayAnimIn or PlayAnimOut
        // has looked the animator up.
        switch (m_Transition.Poll(m_Animator))
        {
            case UITransition.Ended.In: OnAnimInComplete?.Invoke(this); break;
            case UITransition.Ended.Out: OnAnimOutComplete?.Invoke(this, m_ReOpenForm); break;
        }
    }
}
