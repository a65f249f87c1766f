/*
 * Holds an on/off state that a click flips, and enables one graphic for each state. Every change
 * except ClearIsOn goes through Set, which asks the group whether switching off is allowed and has
 * it turn the other toggles off when this one goes on.
 */
using Starhold.Engine.Core;

namespace Starhold.Engine.UI;

/// <summary>An on/off switch; a group keeps at most one of its toggles on.</summary>
public sealed class Toggle : Component, IPointerHandler
{
    bool m_IsOn;
    bool m_Interactable = true;
    /// <summary>Shown while on (the check mark).</summary>
    UIGraphic m_Graphic;
    /// <summary>Shown while off, optional.</summary>
    UIGraphic m_OffGraphic;
    ToggleGroup m_Group;

    public UIGraphic Graphic { get => m_Graphic; set => m_Graphic = value; }
    public UIGraphic OffGraphic { get => m_OffGraphic; set => m_OffGraphic = value; }

    public readonly UIEvent<bool> OnValueChanged = new();

    public bool IsOn { get => m_IsOn; set => Set(value, true); }
    /// <summary>
    /// Changes the state alone, passing over the group's rule; NotifyOn uses it and then handles
    /// graphics and events itself.
    /// </summary>
    internal void ClearIsOn() => m_IsOn = false;
    public bool Interactable { get => m_Interactable; set => m_Interactable = value; }
    public ToggleGroup Group
    {
        get => m_Group;
        set
        {
            m_Group?.Unregister(this);
            m_Group = value;
            // Without an owner yet, registration waits for Awake; registering twice does no harm.
            if (value != null && Owner != null) value.Register(this);
        }
    }

    public void SetIsOnWithoutNotify(bool on) => Set(on, false);

    internal void Set(bool on, bool notify)
    {
        // An unchanged state still refreshes the graphics, which NotifyOn relies on after
        // ClearIsOn.
        if (m_IsOn == on) { ApplyGraphics(); return; }
        // The last toggle that is on refuses to go off while an active group forbids it.
        if (!on && m_Group != null && m_Group.IsActiveAndEnabled && !m_Group.AllowSwitchOff && m_Group.OnlyOn(this)) return;
        m_IsOn = on;
        // The others go off first, so their events arrive before this toggle's own, with IsOn here
        // already true.
        if (on && m_Group != null) m_Group.NotifyOn(this, notify);
        ApplyGraphics();
        if (notify) OnValueChanged.Invoke(on);
    }

    void ApplyGraphics()
    {
        if (m_Graphic != null) m_Graphic.Enabled = m_IsOn;
        if (m_OffGraphic != null) m_OffGraphic.Enabled = !m_IsOn;
    }

    protected internal override void Awake()
    {
        m_Group?.Register(this);
        ApplyGraphics();
    }

    protected internal override void OnDestroy() => m_Group?.Unregister(this);

    public bool IsInteractable() => m_Interactable && CanvasGroup.IsInteractable(Owner);

    public bool HandlesPointer(PointerEventType type) => type == PointerEventType.PointerClick;

    public void OnPointer(PointerEventType type, PointerEventData data)
    {
        if (type == PointerEventType.PointerClick && IsInteractable()) IsOn = !m_IsOn;
    }
}
