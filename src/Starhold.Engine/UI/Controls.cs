/*
 * Implements the interactive controls of the interface: toggles and their groups, sliders,
 * scrollbars, scroll areas, text entry and a row or column layout. Pointer events reach a control
 * through OnPointer, which converts the screen position with UIPointer and passes the result to a
 * setter. The setters of the value controls clamp or check the value, store it, refresh the
 * visuals and only then raise the change event, and the WithoutNotify variants skip that event.
 * ScrollRect and its scrollbars drive each other, and the silent setter is what stops that from
 * looping. Scrolling motion, bar updates and layout run in LateUpdate, while wheel and keyboard
 * input are read in Update.
 */
using System.Numerics;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;

namespace Starhold.Engine.UI;

/// <summary>Listeners that take one value.</summary>
public sealed class UIEvent<T>
{
    readonly List<Action<T>> m_Listeners = new();
    public void AddListener(Action<T> a) { if (a != null) m_Listeners.Add(a); }
    public void RemoveListener(Action<T> a) => m_Listeners.Remove(a);
    public void RemoveAllListeners() => m_Listeners.Clear();
    public int Count => m_Listeners.Count;
    /// <summary>
    /// Walks a snapshot, so a listener may add or remove listeners while it runs. One removed
    /// during the call is still called this time, and one added waits for the next Invoke.
    /// </summary>
    public void Invoke(T value) { foreach (var a in m_Listeners.ToArray()) a(value); }
}

/// <summary>Pointer helpers shared by the controls.</summary>
public static class UIPointer
{
    /// <summary>Where a screen point (pixels, bottom left) falls in an object's rectangle, 0..1 on each axis.</summary>
    public static Vector2 NormalizedIn(SceneObject o, Vector2 screen)
    {
        // A rectangle at x 100 and 200 wide puts a screen x of 150 at 0.25. Points outside are
        // clamped to the nearest edge, so a drag that leaves the control holds its end value, and
        // an axis without size gives 0.
        var r = UICanvas.GetScreenRect(o);
        float x = r.W > 0 ? (screen.X - r.X) / r.W : 0f;
        float y = r.H > 0 ? (screen.Y - r.Y) / r.H : 0f;
        return new Vector2(Math.Clamp(x, 0f, 1f), Math.Clamp(y, 0f, 1f));
    }

    /// <summary>Canvas units per screen pixel for an object's canvas.</summary>
    public static float CanvasPerPixel(SceneObject o)
    {
        // An object outside any canvas counts as scale 1. At 2 pixels per canvas unit the result
        // is 0.5.
        float s = UICanvas.Of(o)?.ScaleFactor ?? 1f;
        return s > 0 ? 1f / s : 1f;
    }

    public static bool IsUnder(SceneObject hit, SceneObject owner) => hit != null && (hit == owner || hit.IsDescendantOf(owner));
}

/// <summary>An on/off switch; a group keeps at most one of its toggles on.</summary>
public sealed class Toggle : Component, IPointerHandler
{
    public bool m_IsOn;
    public bool m_Interactable = true;
    /// <summary>Shown while on (the check mark).</summary>
    public UIGraphic m_Graphic;
    /// <summary>Shown while off, optional.</summary>
    public UIGraphic m_OffGraphic;
    public ToggleGroup m_Group;

    public readonly UIEvent<bool> onValueChanged = new();

    public bool IsOn { get => m_IsOn; set => Set(value, true); }
    public bool Interactable { get => m_Interactable; set => m_Interactable = value; }
    /// <summary>
    /// Moving to another group changes membership only; it switches no toggle off. Without an Owner
    /// the registration is left to Awake, and since Register ignores duplicates it does no harm
    /// when both run.
    /// </summary>
    public ToggleGroup Group
    {
        get => m_Group;
        set
        {
            m_Group?.Unregister(this);
            m_Group = value;
            if (value != null && Owner != null) value.Register(this);
        }
    }

    public void SetIsOnWithoutNotify(bool on) => Set(on, false);

    internal void Set(bool on, bool notify)
    {
        // Setting the same value raises no event but still refreshes the graphics;
        // ToggleGroup.NotifyOn relies on this branch.
        if (m_IsOn == on) { ApplyGraphics(); return; }
        // The last toggle that is on in an active group refuses to go off unless the group allows
        // it. The refusal is silent: no change and no event.
        if (!on && m_Group != null && m_Group.IsActiveAndEnabled && !m_Group.m_AllowSwitchOff && m_Group.OnlyOn(this)) return;
        m_IsOn = on;
        // The other toggles go off, and their events fire, before this toggle raises its own.
        // m_IsOn is already true here, so their listeners never find the group without an active
        // toggle.
        if (on && m_Group != null) m_Group.NotifyOn(this, notify);
        ApplyGraphics();
        if (notify) onValueChanged.Invoke(on);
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

public sealed class ToggleGroup : Component
{
    public bool m_AllowSwitchOff;
    readonly List<Toggle> m_Toggles = new();

    public IReadOnlyList<Toggle> Toggles => m_Toggles;
    public bool AllowSwitchOff { get => m_AllowSwitchOff; set => m_AllowSwitchOff = value; }

    internal void Register(Toggle t) { if (!m_Toggles.Contains(t)) m_Toggles.Add(t); }
    internal void Unregister(Toggle t) => m_Toggles.Remove(t);

    /// <summary>
    /// True when no other living toggle of the group is on. The state of t itself is not looked at,
    /// so the caller checks that first.
    /// </summary>
    internal bool OnlyOn(Toggle t) => m_Toggles.All(o => o == t || !o.m_IsOn || !Component.IsAlive(o));

    internal void NotifyOn(Toggle on, bool notify)
    {
        foreach (var t in m_Toggles.ToArray())
            if (t != on && t.m_IsOn && Component.IsAlive(t))
            {
                // The flag is cleared directly because Set would consult OnlyOn. The Set call
                // below then finds the value unchanged and only updates graphics, which is why the
                // event has to be raised here by hand.
                t.m_IsOn = false;
                t.Set(false, notify); // refreshes its graphics
                if (notify) t.onValueChanged.Invoke(false);
            }
    }

    public bool AnyTogglesOn() => m_Toggles.Any(t => t.m_IsOn);
    public Toggle ActiveToggle => m_Toggles.FirstOrDefault(t => t.m_IsOn);

    public void SetAllTogglesOff(bool notify = true)
    {
        bool keep = m_AllowSwitchOff;
        // Switching off is allowed for the duration of the loop, otherwise Set would refuse the
        // last toggle that is on. The group's own setting is put back afterwards.
        m_AllowSwitchOff = true;
        foreach (var t in m_Toggles.ToArray()) t.Set(false, notify);
        m_AllowSwitchOff = keep;
    }
}

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>A value between a minimum and a maximum, dragged along its rectangle; the fill and handle follow it.</summary>
public sealed class Slider : Component, IPointerHandler
{
    public float m_MinValue;
    public float m_MaxValue = 1f;
    public float m_Value;
    public bool m_WholeNumbers;
    public bool m_Interactable = true;
    public SliderDirection m_Direction;
    /// <summary>Stretched from the start to the value (its anchors are set).</summary>
    public RectTransform m_FillRect;
    /// <summary>Anchored at the value.</summary>
    public RectTransform m_HandleRect;

    public readonly UIEvent<float> onValueChanged = new();

    /// <summary>
    /// Changing a bound pulls the value back into range without an event: with a value of 5,
    /// setting MaxValue to 3 leaves 3 and tells no listener.
    /// </summary>
    public float MinValue { get => m_MinValue; set { m_MinValue = value; Set(m_Value, false); } }
    public float MaxValue { get => m_MaxValue; set { m_MaxValue = value; Set(m_Value, false); } }
    public float Value { get => m_Value; set => Set(value, true); }
    public bool Interactable { get => m_Interactable; set => m_Interactable = value; }

    public float NormalizedValue
    {
        // An empty range reads as 0 rather than dividing by zero. The minimum may exceed the
        // maximum: from 10 to 0, a value of 2.5 reads as 0.75.
        get => Math.Abs(m_MaxValue - m_MinValue) < 1e-6f ? 0f : Math.Clamp((m_Value - m_MinValue) / (m_MaxValue - m_MinValue), 0f, 1f);
        set => Value = m_MinValue + (m_MaxValue - m_MinValue) * value;
    }

    /// <summary>The fill image, when the fill rectangle carries one.</summary>
    public Image FillImage => m_FillRect?.Owner.GetComponent<Image>();

    public void SetValueWithoutNotify(float v) => Set(v, false);

    float Clamp(float v)
    {
        // The bounds are sorted first because Math.Clamp throws when its minimum is above its
        // maximum.
        float lo = Math.Min(m_MinValue, m_MaxValue), hi = Math.Max(m_MinValue, m_MaxValue);
        v = Math.Clamp(v, lo, hi);
        // Halves round away from zero, so 2.5 becomes 3, where the default rounding would give 2.
        return m_WholeNumbers ? MathF.Round(v, MidpointRounding.AwayFromZero) : v;
    }

    void Set(float v, bool notify)
    {
        v = Clamp(v);
        // Compared after clamping and rounding, so dragging within one whole-number step, or
        // beyond the end, raises no repeated events.
        bool changed = v != m_Value;
        m_Value = v;
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    bool Reversed => m_Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
    int Axis => m_Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    public void UpdateVisuals()
    {
        float n = NormalizedValue;
        if (m_FillRect != null)
        {
            var min = Vector2.Zero; var max = Vector2.One;
            // The fill grows from the start edge of the direction. At 0.25, LeftToRight spans 0 to
            // 0.25 and RightToLeft spans 0.75 to 1; the other axis stays fully stretched.
            if (Reversed) SetAxis(ref min, Axis, 1f - n); else SetAxis(ref max, Axis, n);
            m_FillRect.AnchorMin = min; m_FillRect.AnchorMax = max;
        }
        if (m_HandleRect != null)
        {
            var min = Vector2.Zero; var max = Vector2.One;
            float p = Reversed ? 1f - n : n;
            // Both anchors meet at the value, so along the slider the handle's length comes from
            // its SizeDelta alone.
            SetAxis(ref min, Axis, p); SetAxis(ref max, Axis, p);
            m_HandleRect.AnchorMin = min; m_HandleRect.AnchorMax = max;
        }
    }

    static void SetAxis(ref Vector2 v, int axis, float value) { if (axis == 0) v.X = value; else v.Y = value; }

    /// <summary>
    /// Brings a value that was written straight to the field into range, without raising an event.
    /// </summary>
    protected internal override void Awake() { m_Value = Clamp(m_Value); UpdateVisuals(); }

    public bool IsInteractable() => m_Interactable && CanvasGroup.IsInteractable(Owner);

    public bool HandlesPointer(PointerEventType type) => type is PointerEventType.PointerDown or PointerEventType.Drag or PointerEventType.BeginDrag;

    public void OnPointer(PointerEventType type, PointerEventData data)
    {
        if (!IsInteractable()) return;
        // Press and drag are treated alike: the value jumps to the pointer at once. A reversed
        // direction mirrors the position, so a press a quarter from the left on a RightToLeft
        // slider gives 0.75.
        var p = UIPointer.NormalizedIn(Owner, data.Position);
        float t = Axis == 0 ? p.X : p.Y;
        if (Reversed) t = 1f - t;
        NormalizedValue = t;
    }
}

public enum ScrollbarDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>A bar whose handle shows and sets a position 0..1; its size is the visible share.</summary>
public sealed class Scrollbar : Component, IPointerHandler
{
    public RectTransform m_HandleRect;
    public ScrollbarDirection m_Direction = ScrollbarDirection.BottomToTop;
    public float m_Value;
    public float m_Size = 0.2f;
    public bool m_Interactable = true;

    public readonly UIEvent<float> onValueChanged = new();

    /// <summary>
    /// Distance from the handle's start to the pointer, as a share of the bar. It is set on
    /// PointerDown and used by the drag events that follow.
    /// </summary>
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
        if (changed && notify) onValueChanged.Invoke(v);
    }

    bool Vertical => m_Direction is ScrollbarDirection.BottomToTop or ScrollbarDirection.TopToBottom;
    bool Reversed => m_Direction is ScrollbarDirection.RightToLeft or ScrollbarDirection.TopToBottom;

    public void UpdateVisuals()
    {
        if (m_HandleRect == null) return;
        float size = Math.Clamp(m_Size, 0f, 1f);
        // The handle can only travel over the part it does not cover. With value 0.5 and size 0.2
        // it starts at 0.4 and ends at 0.6.
        float start = m_Value * (1f - size);
        // Mirrors the whole handle, so its size is subtracted too: a start of 0.2 with size 0.2
        // becomes 0.6.
        if (Reversed) start = 1f - start - size;
        var min = Vector2.Zero; var max = Vector2.One;
        if (Vertical) { min.Y = start; max.Y = start + size; } else { min.X = start; max.X = start + size; }
        m_HandleRect.AnchorMin = min; m_HandleRect.AnchorMax = max;
        // Any offset left here would add to the anchored span, and the handle would no longer
        // match the value and size.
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
            // With the handle at 0.4 to 0.6, a press at 0.45 keeps an offset of 0.05 and leaves
            // the value at 0.5. A press at 0.9 lies outside, so the handle is centred on it with
            // an offset of 0.1, and the value becomes 1.
            m_GrabOffset = t >= start && t <= start + size ? t - start : size / 2f;
        }
        float range = 1f - size;
        // A handle that fills the bar has no travel, so the value is 0 instead of a division by
        // nearly zero. Other results may fall outside 0..1 and are clamped by Set.
        Value = range <= 0.0001f ? 0f : (t - m_GrabOffset) / range;
    }
}

public enum ScrollMovementType { Unrestricted, Elastic, Clamped }

/// <summary>
/// A viewport that moves its content by drag and wheel, with inertia after a drag and an elastic pull back at the edges.
/// Positions are anchored positions of the content (y up).
/// </summary>
public sealed class ScrollRect : Component, IPointerHandler
{
    public RectTransform m_Content;
    /// <summary>The visible area; its own rectangle when not set.</summary>
    public RectTransform m_Viewport;
    public bool m_Horizontal;
    public bool m_Vertical = true;
    public ScrollMovementType m_MovementType = ScrollMovementType.Elastic;
    public float m_Elasticity = 0.1f;
    public bool m_Inertia = true;
    /// <summary>Share of the speed kept after one second.</summary>
    public float m_DecelerationRate = 0.135f;
    /// <summary>Canvas units moved per wheel notch.</summary>
    public float m_ScrollSensitivity = 60f;
    public Scrollbar m_HorizontalScrollbar;
    public Scrollbar m_VerticalScrollbar;

    /// <summary>Raised with the normalised position whenever the content moved.</summary>
    public readonly UIEvent<Vector2> onValueChanged = new();

    /// <summary>
    /// Canvas units per second. It is estimated while dragging, then used up by the glide or the
    /// elastic return in LateUpdate.
    /// </summary>
    Vector2 m_Velocity;
    bool m_Dragging;
    Vector2 m_DragStartContent, m_DragStartPointer;
    /// <summary>
    /// Content position at the last reported move; meaningful only once m_HasPrev is true.
    /// </summary>
    Vector2 m_PrevPosition;
    bool m_HasPrev;
    bool m_BarsHooked;

    public RectTransform Content { get => m_Content; set => m_Content = value; }
    public bool Horizontal { get => m_Horizontal; set => m_Horizontal = value; }
    public bool Vertical { get => m_Vertical; set => m_Vertical = value; }
    public Vector2 Velocity { get => m_Velocity; set => m_Velocity = value; }
    public bool IsDragging => m_Dragging;
    public RectTransform Viewport => m_Viewport ?? Owner.Transform as RectTransform;

    protected internal override void Awake() => HookBars();

    void HookBars()
    {
        // The listeners are anonymous and are not removed again, so this flag is what keeps a bar
        // from being connected twice. A bar has to be assigned before Awake for its drags to move
        // the content.
        if (m_BarsHooked) return;
        m_BarsHooked = true;
        m_HorizontalScrollbar?.onValueChanged.AddListener(v => SetNormalized(0, v));
        m_VerticalScrollbar?.onValueChanged.AddListener(v => SetNormalized(1, v));
    }

    /// <summary>The content rectangle relative to the viewport's, in canvas units (bottom left of the viewport at 0).</summary>
    void Bounds(out RectF view, out RectF content)
    {
        // Both rectangles are in coordinates of the canvas, not shifted to the viewport, so
        // callers subtract the view's edges themselves.
        view = UICanvas.GetCanvasRect(Viewport.Owner);
        content = UICanvas.GetCanvasRect(m_Content.Owner);
    }

    /// <summary>How far the content must move on each axis to sit inside the allowed range (0 when it does).</summary>
    Vector2 CalculateOffset(Vector2 delta)
    {
        // The delta is a move not yet applied: the result is the correction needed after it. Pass
        // zero to test the current position. An axis that does not scroll gets no correction.
        if (m_Content == null) return Vector2.Zero;
        Bounds(out var v, out var c);
        var off = Vector2.Zero;
        if (m_Horizontal)
        {
            // Example: a view from 0 to 400 and content 1000 wide whose left edge would land at 30
            // give -30, which closes the gap on the left.
            float cmin = c.X + delta.X, cmax = c.XMax + delta.X;
            if (c.W <= v.W) off.X = v.X - cmin; // narrower content sticks to the left
            else if (cmin > v.X) off.X = v.X - cmin;
            else if (cmax < v.XMax) off.X = v.XMax - cmax;
        }
        if (m_Vertical)
        {
            float cmin = c.Y + delta.Y, cmax = c.YMax + delta.Y;
            if (c.H <= v.H) off.Y = v.YMax - cmax; // shorter content sticks to the top
            else if (cmax < v.YMax) off.Y = v.YMax - cmax;
            else if (cmin > v.Y) off.Y = v.Y - cmin;
        }
        return off;
    }

    /// <summary>0 at the left or bottom, 1 at the right or top.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (m_Content == null) return Vector2.Zero;
            Bounds(out var v, out var c);
            // A view starting at 0 and 400 wide, over content starting at -150 and 1000 wide,
            // gives 150 / 600 = 0.25. Content that fits reports 0 across and 1 up, matching the
            // left and top edges CalculateOffset holds it to.
            float nx = c.W > v.W ? (v.X - c.X) / (c.W - v.W) : 0f;
            float ny = c.H > v.H ? (v.Y - c.Y) / (c.H - v.H) : 1f;
            return new Vector2(nx, ny);
        }
        set { SetNormalized(0, value.X); SetNormalized(1, value.Y); }
    }

    public float VerticalNormalizedPosition { get => NormalizedPosition.Y; set => SetNormalized(1, value); }
    public float HorizontalNormalizedPosition { get => NormalizedPosition.X; set => SetNormalized(0, value); }

    void SetNormalized(int axis, float value)
    {
        if (m_Content == null) return;
        Bounds(out var v, out var c);
        var p = m_Content.AnchoredPosition;
        // Solves the NormalizedPosition formula for the content's edge and moves by the
        // difference. For 0.25 with 600 units of overflow the left edge goes to 150 left of the
        // view's. The value is not clamped here, and content that fits is not moved.
        if (axis == 0 && c.W > v.W) p.X += (v.X - value * (c.W - v.W)) - c.X;
        if (axis == 1 && c.H > v.H) p.Y += (v.Y - value * (c.H - v.H)) - c.Y;
        m_Content.AnchoredPosition = p;
    }

    public void StopMovement() => m_Velocity = Vector2.Zero;

    /// <summary>
    /// Turns an overshoot into a smaller visible one that keeps its sign and never reaches the view
    /// size. An overshoot of 100 in a view of 400 shows as about 48.
    /// </summary>
    static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (Math.Abs(overStretching) * 0.55f / Math.Max(viewSize, 1f) + 1)) * viewSize * Math.Sign(overStretching);

    public bool HandlesPointer(PointerEventType type) => type is PointerEventType.PointerDown or PointerEventType.BeginDrag
        or PointerEventType.Drag or PointerEventType.EndDrag;

    public void OnPointer(PointerEventType type, PointerEventData data)
    {
        if (m_Content == null || !CanvasGroup.IsInteractable(Owner)) return;
        float k = UIPointer.CanvasPerPixel(Owner);
        switch (type)
        {
            case PointerEventType.PointerDown:
                // Touching the area stops a glide that is still running.
                m_Velocity = Vector2.Zero;
                break;
            case PointerEventType.BeginDrag:
                m_Dragging = true;
                m_DragStartContent = m_Content.AnchoredPosition;
                m_DragStartPointer = data.PressPosition * k; // the distance before the drag threshold counts too
                break;
            case PointerEventType.Drag:
            {
                // A drag may arrive without BeginDrag. Taking the pointer position before this
                // event's movement keeps that movement in the distance.
                if (!m_Dragging) { m_Dragging = true; m_DragStartContent = m_Content.AnchoredPosition; m_DragStartPointer = (data.Position - data.Delta) * k; }
                // The target is measured from the start of the drag, not from the last event, so
                // the elastic damping below is not applied again on top of itself.
                var target = m_DragStartContent + (data.Position * k - m_DragStartPointer);
                var delta = target - m_Content.AnchoredPosition;
                if (!m_Horizontal) delta.X = 0;
                if (!m_Vertical) delta.Y = 0;
                var pos = m_Content.AnchoredPosition + delta;
                var off = CalculateOffset(delta);
                if (m_MovementType == ScrollMovementType.Elastic)
                {
                    Bounds(out var v, out _);
                    // Adding the offset brings the content to the edge, and subtracting the damped
                    // value lets it pass by that much. Pulled 100 too far in a view of 400, the
                    // offset is -100 and the content rests about 48 beyond the edge.
                    if (off.X != 0) pos.X = pos.X + off.X - RubberDelta(off.X, v.W);
                    if (off.Y != 0) pos.Y = pos.Y + off.Y - RubberDelta(off.Y, v.H);
                }
                else if (m_MovementType == ScrollMovementType.Clamped) pos += off;
                m_Content.AnchoredPosition = pos;
                break;
            }
            case PointerEventType.EndDrag:
                // The velocity is left alone, so LateUpdate continues with it as a glide.
                m_Dragging = false;
                break;
        }
    }

    /// <summary>Moves the content by the given amount as a wheel would, then keeps it in range.</summary>
    public void Scroll(float wheel)
    {
        if (m_Content == null || wheel == 0) return;
        var delta = Vector2.Zero;
        // A positive wheel moves the content down and so shows what lies above. The horizontal
        // axis uses the wheel only when vertical scrolling is off.
        if (m_Vertical) delta.Y = -wheel * m_ScrollSensitivity;
        else if (m_Horizontal) delta.X = wheel * m_ScrollSensitivity;
        var pos = m_Content.AnchoredPosition + delta;
        // The move is applied first because CalculateOffset reads the content's current rectangle.
        // Elastic areas are also stopped hard at the edge here, without an overshoot.
        m_Content.AnchoredPosition = pos;
        if (m_MovementType != ScrollMovementType.Unrestricted)
            m_Content.AnchoredPosition += CalculateOffset(Vector2.Zero);
        m_Velocity = Vector2.Zero;
    }

    protected internal override void Update()
    {
        if (m_Content == null) return;
        float wheel = InputState.WheelDelta;
        // The raycast decides by what is actually hit at the pointer, so an object covering the
        // area from outside its subtree keeps the wheel from it.
        if (wheel != 0 && InputState.Frame.PointerPresent && UIPointer.IsUnder(UISystem.Raycast(InputState.PointerPosition), Owner))
            Scroll(wheel);
    }

    protected internal override void LateUpdate()
    {
        if (m_Content == null) return;
        // Unscaled time keeps glide and pull back running when game time is slowed or stopped.
        float dt = Clock.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (!m_Dragging && dt > 0 && (offset != Vector2.Zero || m_Velocity != Vector2.Zero))
        {
            var pos = m_Content.AnchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float off = axis == 0 ? offset.X : offset.Y;
                float vel = axis == 0 ? m_Velocity.X : m_Velocity.Y;
                float p = axis == 0 ? pos.X : pos.Y;
                // Outside the range the pull back replaces the glide on that axis. The other axis
                // is handled on its own and may still glide.
                if (m_MovementType == ScrollMovementType.Elastic && off != 0)
                {
                    float target = p + off;
                    p = SmoothDamp(p, target, ref vel, m_Elasticity, dt);
                    // The approach only gets ever closer, so the last half unit is snapped to let
                    // the motion end.
                    if (Math.Abs(target - p) < 0.5f) { p = target; vel = 0; }
                }
                else if (m_Inertia)
                {
                    // The power makes the slowdown independent of the frame rate: at 0.135, a
                    // speed of 1000 falls to 135 after one second, however many frames that took.
                    // Below 1 unit per second it stops.
                    vel *= MathF.Pow(m_DecelerationRate, dt);
                    if (Math.Abs(vel) < 1f) vel = 0;
                    p += vel * dt;
                }
                else vel = 0;
                if (axis == 0) { pos.X = p; m_Velocity.X = vel; } else { pos.Y = p; m_Velocity.Y = vel; }
            }
            if (!m_Horizontal) m_Velocity.X = 0;
            if (!m_Vertical) m_Velocity.Y = 0;
            m_Content.AnchoredPosition = pos;
            if (m_MovementType == ScrollMovementType.Clamped)
            {
                var o = CalculateOffset(Vector2.Zero);
                // The glide may have crossed an edge in this step. The content is put back, and
                // only the axis that hit loses its speed.
                if (o != Vector2.Zero) { m_Content.AnchoredPosition += o; if (o.X != 0) m_Velocity.X = 0; if (o.Y != 0) m_Velocity.Y = 0; }
            }
        }
        var now = m_Content.AnchoredPosition;
        if (m_Dragging && m_Inertia && dt > 0 && m_HasPrev)
        {
            // Must run before m_PrevPosition is updated below. Blending smooths uneven frames: at
            // 0.02 seconds a fifth of the new speed is taken. Holding still before letting go
            // feeds in zeros, so the content is hardly thrown.
            var v = (now - m_PrevPosition) / dt;
            m_Velocity = Vector2.Lerp(m_Velocity, v, Math.Min(1f, dt * 10f));
        }
        // the first frame reports too: the content may have been placed before the area ever ran
        if (!m_HasPrev || now != m_PrevPosition)
        {
            m_PrevPosition = now;
            m_HasPrev = true;
            // The bars are updated before listeners run, so a listener reads bar values that fit
            // the reported position.
            UpdateBars();
            onValueChanged.Invoke(NormalizedPosition);
        }
    }

    void UpdateBars()
    {
        if (m_HorizontalScrollbar == null && m_VerticalScrollbar == null) return;
        Bounds(out var v, out var c);
        var n = NormalizedPosition;
        if (m_HorizontalScrollbar != null)
        {
            // The visible share sets the handle: a view of 400 over content of 1000 gives 0.4. The
            // value is then set silently, since an event would come back through SetNormalized and
            // move the content.
            m_HorizontalScrollbar.Size = c.W > 0 ? Math.Clamp(v.W / c.W, 0f, 1f) : 1f;
            m_HorizontalScrollbar.SetValueWithoutNotify(n.X);
        }
        if (m_VerticalScrollbar != null)
        {
            m_VerticalScrollbar.Size = c.H > 0 ? Math.Clamp(v.H / c.H, 0f, 1f) : 1f;
            m_VerticalScrollbar.SetValueWithoutNotify(n.Y);
        }
    }

    /// <summary>
    /// Moves towards the target like a critically damped spring, with exp standing in for e^-x. The
    /// velocity is carried between frames by the caller. From 0 to 100 at rest, with smoothTime 0.1
    /// and dt 0.02, x is 0.4, exp about 0.67, and the step ends near 6.2.
    /// </summary>
    static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = Math.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime, x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        return target + (change + temp) * exp;
    }
}

/// <summary>
/// A one-line text entry: takes focus on a tap, reads typed characters through an optional per-character check,
/// Backspace deletes, Enter ends the edit.
/// </summary>
public sealed class InputField : Component, IPointerHandler
{
    public Label m_TextComponent;
    /// <summary>Shown while the text is empty.</summary>
    public UIGraphic m_Placeholder;
    public string m_Text = "";
    public int m_CharacterLimit;
    public bool m_Interactable = true;
    public bool m_ReadOnly;

    /// <summary>(text so far, insert position, typed character) -> the character to insert, or '\0' to drop it.</summary>
    public Func<string, int, char, char> onValidateInput;
    public readonly UIEvent<string> onValueChanged = new();
    public readonly UIEvent<string> onEndEdit = new();

    bool m_Focused;
    /// <summary>
    /// Seconds since focus was taken; the caret shows during the first half of each second.
    /// </summary>
    float m_Blink;

    public bool IsFocused => m_Focused;
    public bool Interactable { get => m_Interactable; set => m_Interactable = value; }

    public string Text
    {
        get => m_Text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    void SetText(string value, bool notify)
    {
        value ??= "";
        // A limit of 0 or less means no limit. Text set this way is cut to length but does not go
        // through onValidateInput, unlike typed text.
        if (m_CharacterLimit > 0 && value.Length > m_CharacterLimit) value = value.Substring(0, m_CharacterLimit);
        bool changed = value != m_Text;
        m_Text = value;
        Refresh();
        if (changed && notify) onValueChanged.Invoke(value);
    }

    public void ActivateInputField() { if (m_Interactable && !m_ReadOnly) { m_Focused = true; m_Blink = 0; Refresh(); } }

    /// <summary>
    /// Does nothing without focus, so one edit ends with one onEndEdit. Focus is cleared before the
    /// event, so a listener that calls this again returns at once.
    /// </summary>
    public void DeactivateInputField()
    {
        if (!m_Focused) return;
        m_Focused = false;
        Refresh();
        onEndEdit.Invoke(m_Text);
    }

    void Refresh()
    {
        // The caret is added to the shown text only and never enters m_Text. At a blink time of
        // 1.3 it is visible, at 1.7 it is not.
        if (m_TextComponent != null)
            m_TextComponent.Text = m_Focused && (m_Blink % 1f) < 0.5f ? m_Text + "|" : m_Text;
        if (m_Placeholder != null) m_Placeholder.Enabled = string.IsNullOrEmpty(m_Text) && !m_Focused;
    }

    protected internal override void Awake()
    {
        if (m_TextComponent != null) m_TextComponent.m_RichText = false; // typed "<b>" stays text
        Refresh();
    }

    /// <summary>
    /// Disabling a focused field counts as ending the edit, so onEndEdit is raised here too.
    /// </summary>
    protected internal override void OnDisable() => DeactivateInputField();

    public bool HandlesPointer(PointerEventType type) => type == PointerEventType.PointerClick;

    public void OnPointer(PointerEventType type, PointerEventData data)
    {
        if (type == PointerEventType.PointerClick && CanvasGroup.IsInteractable(Owner)) ActivateInputField();
    }

    /// <summary>Types text as the keyboard would (each character through the check).</summary>
    public void Append(string typed)
    {
        if (string.IsNullOrEmpty(typed) || m_ReadOnly) return;
        // Characters gather in a local copy, so a whole batch raises at most one onValueChanged.
        // The check sees those already accepted from the same batch.
        var text = m_Text;
        foreach (char ch0 in typed)
        {
            // Control characters such as line breaks and backspace are not text; Update handles
            // those keys itself.
            if (char.IsControl(ch0)) continue;
            // With a limit of 5 and "abcd" present, typing "xyz" gives "abcdx" and drops the rest.
            if (m_CharacterLimit > 0 && text.Length >= m_CharacterLimit) break;
            char ch = onValidateInput != null ? onValidateInput(text, text.Length, ch0) : ch0;
            if (ch == '\0') continue;
            text += ch;
        }
        SetText(text, true);
    }

    protected internal override void Update()
    {
        // The order below matters: an outside press ends the edit before any typing is read, and
        // typed characters are added before Enter is checked, so those from the same frame are
        // part of the final text.
        if (!m_Focused) return;
        // a press anywhere else ends the edit
        if (InputState.GetButtonDown(PointerButton.Left) && !UIPointer.IsUnder(UISystem.Raycast(InputState.PointerPosition), Owner))
        {
            DeactivateInputField();
            return;
        }
        if (InputState.GetKeyDown(Key.Backspace) && m_Text.Length > 0)
        {
            // a surrogate pair goes as one character
            int cut = m_Text.Length >= 2 && char.IsLowSurrogate(m_Text[^1]) && char.IsHighSurrogate(m_Text[^2]) ? 2 : 1;
            SetText(m_Text.Substring(0, m_Text.Length - cut), true);
        }
        Append(InputState.TypedText);
        if (InputState.GetKeyDown(Key.Enter)) { DeactivateInputField(); return; }
        m_Blink += Clock.UnscaledDeltaTime;
        Refresh();
    }
}

/// <summary>Places the active children in a row or a column with spacing, in hierarchy order.</summary>
public sealed class LayoutGroup : Component
{
    public bool m_Vertical;
    public float m_Spacing;
    /// <summary>Left, right, top, bottom.</summary>
    public Vector4 m_Padding;
    /// <summary>Centres the run in the rectangle instead of starting at the left (top) edge.</summary>
    public bool m_Center = true;

    /// <summary>
    /// Sizes come from SizeDelta, which equals the real size because each child's anchors are set
    /// to a single point. LateUpdate repeats this, so positions set on the children by hand do not
    /// last; call it directly when the layout is needed sooner.
    /// </summary>
    public void Arrange()
    {
        if (Owner.Transform is not RectTransform self) return;
        var rect = UICanvas.GetCanvasRect(Owner);
        var kids = new List<RectTransform>();
        foreach (var k in Owner.Children)
            if (k.ActiveSelf && !k.IsDestroyed && k.Transform is RectTransform r) kids.Add(r);
        if (kids.Count == 0) return;
        // Spacing counts only between children: three of 100 with spacing 10 make 320.
        float total = kids.Sum(r => m_Vertical ? r.SizeDelta.Y : r.SizeDelta.X) + m_Spacing * (kids.Count - 1);
        if (!m_Vertical)
        {
            // When centred, the padding along the run is not used. A run of 320 in a width of 400
            // starts at 40.
            float x = m_Center ? (rect.W - total) / 2 : m_Padding.X;
            foreach (var r in kids)
            {
                r.AnchorMin = r.AnchorMax = new Vector2(0, 0.5f);
                // The position refers to the pivot, so the part of the child before its pivot is
                // added: starting at 40, a child 100 wide with pivot 0.5 goes to 90, the next to
                // 200. Across the row, unequal bottom and top padding shift it by half their
                // difference.
                r.AnchoredPosition = new Vector2(x + r.SizeDelta.X * r.Pivot.X, (m_Padding.W - m_Padding.Z) / 2);
                x += r.SizeDelta.X + m_Spacing;
            }
        }
        else
        {
            float y = m_Center ? (rect.H - total) / 2 : m_Padding.Z;
            foreach (var r in kids)
            {
                r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 1);
                // The y axis points up while the column runs down from the top edge, hence the
                // minus sign and the share above the pivot. With y at 40, a child 100 high with
                // pivot 0.5 is placed at -90.
                r.AnchoredPosition = new Vector2((m_Padding.X - m_Padding.Y) / 2, -(y + r.SizeDelta.Y * (1 - r.Pivot.Y)));
                y += r.SizeDelta.Y + m_Spacing;
            }
        }
    }

    protected internal override void LateUpdate() => Arrange();
}
