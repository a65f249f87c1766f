using Starhold.Engine.Core;
using Starhold.Engine.UI;

namespace Starhold.Game.UI;

/// <summary>Base of every pop that opens over the forms.</summary>
public abstract class UIPop : Component
{
    bool m_Inited;
    UIAnimator m_Animator;
    readonly UITransition m_Transition = new();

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
        if (!UITransition.CanPlay(a, UITransition.In))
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
        m_Transition.PlayIn(a);
        return true;
    }

    /// <summary>False when there is no "Out" state to play. A closing pop stops taking input at once.</summary>
    public bool PlayAnimOut()
    {
        if (GetComponent<CanvasGroup>() is { } own) { own.BlocksRaycasts = false; own.Interactable = false; }
        if (Owner.Find("content")?.GetComponent<CanvasGroup>() is { } content) { content.BlocksRaycasts = false; content.Interactable = false; }
        var a = Animator;
        if (!UITransition.CanPlay(a, UITransition.Out)) return false;
        m_Transition.PlayOut(a);
        return true;
    }

    protected override void Update() => WatchTransition();

    /// <summary>Reports the end of "In" or "Out".</summary>
    protected void WatchTransition()
    {
        switch (m_Transition.Poll(m_Animator))
        {
            case UITransition.Ended.In: OnAnimInComplete?.Invoke(this); break;
            case UITransition.Ended.Out: OnAnimOutComplete?.Invoke(this); break;
        }
    }
}
