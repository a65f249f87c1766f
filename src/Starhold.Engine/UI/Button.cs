/*
 * Turns pointer events into hover and press flags, a click event and a tint on a target graphic.
 * OnPointer updates the flags, State derives the look from them and from whether input is allowed,
 * and ApplyTint writes the matching colour. The state is computed on demand rather than stored, so
 * it follows the flags and the interactable settings without being kept in step by hand.
 */
using Starhold.Engine.Core;

namespace Starhold.Engine.UI;

public enum ButtonState { Normal, Highlighted, Pressed, Disabled }

/// <summary>A clickable control that tints its target graphic by state.</summary>
public sealed class Button : Component, IPointerHandler
{
    bool m_Interactable = true;
    UIGraphic m_TargetGraphic;
    Color m_NormalColor = Color.White;
    Color m_HighlightedColor = new(0.96f, 0.96f, 0.96f, 1f);
    Color m_PressedColor = new(0.78f, 0.78f, 0.78f, 1f);
    Color m_DisabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    public UIGraphic TargetGraphic { get => m_TargetGraphic; set => m_TargetGraphic = value; }
    public Color NormalColor { get => m_NormalColor; set => m_NormalColor = value; }
    public Color HighlightedColor { get => m_HighlightedColor; set => m_HighlightedColor = value; }
    public Color PressedColor { get => m_PressedColor; set => m_PressedColor = value; }
    public Color DisabledColor { get => m_DisabledColor; set => m_DisabledColor = value; }

    public readonly UIEvent OnClick = new();

    bool m_Hover, m_Down;

    public bool Interactable { get => m_Interactable; set { m_Interactable = value; ApplyTint(); } }

    public bool IsInteractable() => m_Interactable && CanvasGroup.IsInteractable(Owner);

    /// <summary>
    /// The first match wins: disabled beats pressed, and pressed beats highlighted. A button held
    /// while the pointer slides off it therefore stays Pressed until PointerUp.
    /// </summary>
    public ButtonState State => !IsInteractable() ? ButtonState.Disabled : m_Down ? ButtonState.Pressed : m_Hover ? ButtonState.Highlighted : ButtonState.Normal;

    protected internal override void Awake()
    {
        // A graphic assigned beforehand is kept; otherwise one on the same object is used.
        m_TargetGraphic ??= GetComponent<UIGraphic>();
        ApplyTint();
    }

    protected internal override void OnDisable() { m_Hover = m_Down = false; ApplyTint(); }
    /// <summary>
    /// Reapplied on each update because a CanvasGroup further up can change without telling the
    /// button.
    /// </summary>
    protected internal override void Update() => ApplyTint();

    void ApplyTint()
    {
        if (m_TargetGraphic == null) return;
        m_TargetGraphic.Tint = State switch
        {
            ButtonState.Disabled => m_DisabledColor,
            ButtonState.Pressed => m_PressedColor,
            ButtonState.Highlighted => m_HighlightedColor,
            _ => m_NormalColor,
        };
    }

    public bool HandlesPointer(PointerEventType type) => type is PointerEventType.PointerDown or PointerEventType.PointerUp
        or PointerEventType.PointerClick or PointerEventType.PointerEnter or PointerEventType.PointerExit;

    public void OnPointer(PointerEventType type, PointerEventData data)
    {
        switch (type)
        {
            case PointerEventType.PointerEnter: m_Hover = true; break;
            case PointerEventType.PointerExit: m_Hover = false; break;
            // A press that begins while input is blocked does not count as down, even if the
            // button becomes interactable before the release.
            case PointerEventType.PointerDown: m_Down = IsInteractable(); break;
            case PointerEventType.PointerUp: m_Down = false; break;
            case PointerEventType.PointerClick:
                if (IsInteractable()) OnClick.Invoke();
                break;
        }
        ApplyTint();
    }
}
