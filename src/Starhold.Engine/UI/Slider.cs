/*
 * Maps a value between two bounds to a share from 0 to 1 along the rectangle, and back again for
 * the pointer. Value changes go through Set, which clamps, stores and redraws before
 * OnValueChanged may be raised. UpdateVisuals turns the share into anchors for the fill and the
 * handle, either of which may be null.
 */
using System.Numerics;
using Starhold.Engine.Core;

namespace Starhold.Engine.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>A value between a minimum and a maximum, dragged along its rectangle; the fill and handle follow it.</summary>
public sealed class Slider : Component, IPointerHandler
{
    float m_MinValue;
    float m_MaxValue = 1f;
    float m_Value;
    bool m_WholeNumbers;
    bool m_Interactable = true;
    SliderDirection m_Direction;
    /// <summary>Stretched from the start to the value (its anchors are set).</summary>
    RectTransform m_FillRect;
    /// <summary>Anchored at the value.</summary>
    RectTransform m_HandleRect;

    public bool WholeNumbers { get => m_WholeNumbers; set => m_WholeNumbers = value; }
    public SliderDirection Direction { get => m_Direction; set => m_Direction = value; }
    public RectTransform FillRect { get => m_FillRect; set => m_FillRect = value; }
    public RectTransform HandleRect { get => m_HandleRect; set => m_HandleRect = value; }

    public readonly UIEvent<float> OnValueChanged = new();

    /// <summary>
    /// Moving a bound fits the current value to the new range and redraws, but raises no event even
    /// if the value changes.
    /// </summary>
    public float MinValue { get => m_MinValue; set { m_MinValue = value; Set(m_Value, false); } }
    public float MaxValue { get => m_MaxValue; set { m_MaxValue = value; Set(m_Value, false); } }
    public float Value { get => m_Value; set => Set(value, true); }
    public bool Interactable { get => m_Interactable; set => m_Interactable = value; }

    public float NormalizedValue
    {
        // Nearly equal bounds give 0 to avoid dividing by zero. Swapped bounds work too: from 10
        // to 0, value 4 gives (4 - 10) / (0 - 10) = 0.6.
        get => Math.Abs(m_MaxValue - m_MinValue) < 1e-6f ? 0f : Math.Clamp((m_Value - m_MinValue) / (m_MaxValue - m_MinValue), 0f, 1f);
        // A share outside 0 to 1 lands beyond the bounds here and is pulled back by Set.
        set => Value = m_MinValue + (m_MaxValue - m_MinValue) * value;
    }

    /// <summary>The fill image, when the fill rectangle carries one.</summary>
    public Image FillImage => m_FillRect?.Owner.GetComponent<Image>();

    public void SetValueWithoutNotify(float v) => Set(v, false);

    float Clamp(float v)
    {
        // Math.Clamp throws when its lower limit exceeds the upper, so the bounds are sorted
        // first.
        float lo = Math.Min(m_MinValue, m_MaxValue), hi = Math.Max(m_MinValue, m_MaxValue);
        v = Math.Clamp(v, lo, hi);
        // Halves go away from zero, so 2.5 becomes 3, where the default rounding would give 2.
        return m_WholeNumbers ? MathF.Round(v, MidpointRounding.AwayFromZero) : v;
    }

    void Set(float v, bool notify)
    {
        v = Clamp(v);
        bool changed = v != m_Value;
        m_Value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    bool Reversed => m_Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
    int Axis => m_Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    public void UpdateVisuals()
    {
        float n = NormalizedValue;
        if (m_FillRect != null)
        {
            var min = Vector2.Zero; var max = Vector2.One;
            // Only the anchor at the moving end changes. At share 0.25 the fill covers 0 to 0.25,
            // or 0.75 to 1 when reversed.
            if (Reversed) SetAxis(ref min, Axis, 1f - n); else SetAxis(ref max, Axis, n);
            m_FillRect.AnchorMin = min; m_FillRect.AnchorMax = max;
        }
        if (m_HandleRect != null)
        {
            var min = Vector2.Zero; var max = Vector2.One;
            float p = Reversed ? 1f - n : n;
            // Both anchors meet at one point on the slide axis, while the other axis keeps its
            // full 0 to 1 stretch.
            SetAxis(ref min, Axis, p); SetAxis(ref max, Axis, p);
            m_HandleRect.AnchorMin = min; m_HandleRect.AnchorMax = max;
        }
    }

    static void SetAxis(ref Vector2 v, int axis, float value) { if (axis == 0) v.X = value; else v.Y = value; }

    /// <summary>
    /// Fits the stored value to the bounds without raising an event.
    /// </summary>
    protected internal override void Awake() { m_Value = Clamp(m_Value); UpdateVisuals(); }

    public bool IsInteractable() => m_Interactable && CanvasGroup.IsInteractable(Owner);

    public bool HandlesPointer(PointerEventType type) => type is PointerEventType.PointerDown or PointerEventType.Drag or PointerEventType.BeginDrag;

    public void OnPointer(PointerEventType type, PointerEventData data)
    {
        if (!IsInteractable()) return;
        var p = UIPointer.NormalizedIn(Owner, data.Position);
        float t = Axis == 0 ? p.X : p.Y;
        if (Reversed) t = 1f - t;
        // Goes through Value, so a press or drag notifies listeners, but only when the clamped or
        // rounded value really differs.
        NormalizedValue = t;
    }
}
