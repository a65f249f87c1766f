/*
 * Keeps a position from 0 to 1 and shows it by setting the handle's anchors. Changes from code and
 * from the pointer both end in Set, which clamps, stores, redraws and only then may raise
 * OnValueChanged. A press fixes m_GrabOffset and the drag events after it reuse that offset, so a
 * drag relies on the press coming first.
 */
using System.Numerics;
using Starhold.Engine.Core;

namespace Starhold.Engine.UI;

public enum ScrollbarDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>A bar whose handle shows and sets a position 0..1; its size is the visible share.</summary>
public sealed class Scrollbar : Component, IPointerHandler
{
    RectTransform m_HandleRect;
    ScrollbarDirection m_Direction = ScrollbarDirection.BottomToTop;
    float m_Value;
    float m_Size = 0.2f;
    bool m_Interactable = true;

    public RectTransform HandleRect { get => m_HandleRect; set => m_HandleRect = value; }
    public ScrollbarDirection Direction { get => m_Direction; set => m_Direction = value; }
    public bool Interactable { get => m_Interactable; set => m_Interactable = value; }

    public readonly UIEvent<float> OnValueChanged = new();

    float m_GrabOffset;

    public float Value { get => m_Value; set => Set(value, true); }
    public float Size { get => m_Size; set { m_Size = Math.Clamp(value, 0f, 1f); UpdateVisuals(); } }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    void Set(float v, bool notify)
    {
        v = Math.Clamp(v, 0f, 1f);
        bool changed = v != m_Value;
        m_Value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    bool Vertical => m_Direction is ScrollbarDirection.BottomToTop or ScrollbarDirection.TopToBottom;
    bool Reversed => m_Direction is ScrollbarDirection.RightToLeft or ScrollbarDirection.TopToBottom;

    public void UpdateVisuals()
    {
        if (m_HandleRect == null) return;
        float size = Math.Clamp(m_Size, 0f, 1f);
        // The handle travels only over the part it doesn't cover: value 0.25 with size 0.2 starts
        // it at 0.2, or at 1 - 0.2 - 0.2 = 0.6 when reversed.
        float start = m_Value * (1f - size);
        if (Reversed) start = 1f - start - size;
        var min = Vector2.Zero; var max = Vector2.One;
        if (Vertical) { min.Y = start; max.Y = start + size; } else { min.X = start; max.X = start + size; }
        m_HandleRect.AnchorMin = min; m_HandleRect.AnchorMax = max;
        m_HandleRect.SizeDelta = Vector2.Zero;
        m_HandleRect.AnchoredPosition = Vector2.Zero;
    }

    protected internal override void Awake() => UpdateVisuals();

    public bool HandlesPointer(PointerEventType type) => type is PointerEventType.PointerDown or PointerEventType.Drag or PointerEventType.BeginDrag;

    public void OnPointer(PointerEventType type, PointerEventData data)
    {
        if (!m_Interactable || !CanvasGroup.IsInteractable(Owner)) return;
        var p = UIPointer.NormalizedIn(Owner, data.Position);
        float t = Vertical ? p.Y : p.X;
        if (Reversed) t = 1f - t;
        float size = Math.Clamp(m_Size, 0f, 1f);
        if (type == PointerEventType.PointerDown)
        {
            // grabbing the handle keeps its offset; a press beside it jumps there
            float start = m_Value * (1f - size);
            // t already runs in the value's direction, so start isn't mirrored here. With the
            // handle at 0.4 to 0.6, a press at 0.45 keeps offset 0.05 and the value stays 0.5; a
            // press at 0.9 takes offset 0.1 and gives 1.
            m_GrabOffset = t >= start && t <= start + size ? t - start : size / 2f;
        }
        float range = 1f - size;
        // A handle that fills the bar has no travel, so the value becomes 0 instead of being
        // divided by almost nothing.
        Value = range <= 0.0001f ? 0f : (t - m_GrabOffset) / range;
    }
}
