/*
 * Scrolls a content rectangle behind a viewport by writing the content's anchored position.
 * Pointer events drag it, Update applies the wheel, and LateUpdate runs inertia and the elastic
 * return, then updates the bars and raises OnValueChanged if the position changed since the last
 * report. Range checks go through CalculateOffset, which compares the canvas rectangles of content
 * and viewport. Drag, wheel and inertia share m_Velocity, so whichever takes over resets or
 * rebuilds it.
 */
using System.Numerics;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;

namespace Starhold.Engine.UI;

/// <summary>
/// Unrestricted has no range, Elastic may pass the edges and is pulled back, Clamped stops at them.
/// </summary>
public enum ScrollMovementType { Unrestricted, Elastic, Clamped }

/// <summary>
/// A viewport that moves its content by drag and wheel, with inertia after a drag and an elastic pull back at the edges.
/// Positions are anchored positions of the content (y up).
/// </summary>
public sealed class ScrollRect : Component, IPointerHandler
{
    RectTransform m_Content;
    /// <summary>The visible area; its own rectangle when not set.</summary>
    RectTransform m_Viewport;
    bool m_Horizontal;
    bool m_Vertical = true;
    ScrollMovementType m_MovementType = ScrollMovementType.Elastic;
    /// <summary>
    /// Smoothing time of the pull back, in seconds; larger values return more slowly.
    /// </summary>
    float m_Elasticity = 0.1f;
    bool m_Inertia = true;
    /// <summary>Share of the speed kept after one second.</summary>
    float m_DecelerationRate = 0.135f;
    /// <summary>Canvas units moved per wheel notch.</summary>
    float m_ScrollSensitivity = 60f;
    Scrollbar m_HorizontalScrollbar;
    Scrollbar m_VerticalScrollbar;

    public ScrollMovementType MovementType { get => m_MovementType; set => m_MovementType = value; }
    public float Elasticity { get => m_Elasticity; set => m_Elasticity = value; }
    public bool Inertia { get => m_Inertia; set => m_Inertia = value; }
    public float DecelerationRate { get => m_DecelerationRate; set => m_DecelerationRate = value; }
    public float ScrollSensitivity { get => m_ScrollSensitivity; set => m_ScrollSensitivity = value; }
    public Scrollbar HorizontalScrollbar { get => m_HorizontalScrollbar; set => m_HorizontalScrollbar = value; }
    public Scrollbar VerticalScrollbar { get => m_VerticalScrollbar; set => m_VerticalScrollbar = value; }

    /// <summary>Raised with the normalised position whenever the content moved.</summary>
    public readonly UIEvent<Vector2> OnValueChanged = new();

    /// <summary>
    /// Canvas units per second, measured in LateUpdate during a drag and spent by inertia
    /// afterwards.
    /// </summary>
    Vector2 m_Velocity;
    bool m_Dragging;
    Vector2 m_DragStartContent, m_DragStartPointer;
    Vector2 m_PrevPosition;
    /// <summary>
    /// False until LateUpdate has stored a first position; until then m_PrevPosition holds no real
    /// place to measure a speed from.
    /// </summary>
    bool m_HasPrev;
    bool m_BarsHooked;

    public RectTransform Content { get => m_Content; set => m_Content = value; }
    public bool Horizontal { get => m_Horizontal; set => m_Horizontal = value; }
    public bool Vertical { get => m_Vertical; set => m_Vertical = value; }
    public Vector2 Velocity { get => m_Velocity; set => m_Velocity = value; }
    public bool IsDragging => m_Dragging;
    public RectTransform Viewport { get => m_Viewport ?? Owner.Transform as RectTransform; set => m_Viewport = value; }

    protected internal override void Awake() => HookBars();

    /// <summary>
    /// Adds the listeners once, to the bars present when Awake runs. A bar moves the content
    /// directly, and LateUpdate then reports the move like any other.
    /// </summary>
    void HookBars()
    {
        if (m_BarsHooked) return;
        m_BarsHooked = true;
        m_HorizontalScrollbar?.OnValueChanged.AddListener(v => SetNormalized(0, v));
        m_VerticalScrollbar?.OnValueChanged.AddListener(v => SetNormalized(1, v));
    }

    /// <summary>The content rectangle relative to the viewport's, in canvas units (bottom left of the viewport at 0).</summary>
    void Bounds(out RectF view, out RectF content)
    {
        view = UICanvas.GetCanvasRect(Viewport.Owner);
        content = UICanvas.GetCanvasRect(m_Content.Owner);
    }

    /// <summary>How far the content must move on each axis to sit inside the allowed range (0 when it does).</summary>
    Vector2 CalculateOffset(Vector2 delta)
    {
        if (m_Content == null) return Vector2.Zero;
        Bounds(out var v, out var c);
        var off = Vector2.Zero;
        if (m_Horizontal)
        {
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
            // Content 300 wide in a view of 100 has 200 to travel; with its left edge 50 before
            // the view's, this gives 0.25. Content that fits reports left and top (0, 1), and
            // stretching past an edge gives values outside 0..1.
            float nx = c.W > v.W ? (v.X - c.X) / (c.W - v.W) : 0f;
            float ny = c.H > v.H ? (v.Y - c.Y) / (c.H - v.H) : 1f;
            return new Vector2(nx, ny);
        }
        set { SetNormalized(0, value.X); SetNormalized(1, value.Y); }
    }

    public float VerticalNormalizedPosition { get => NormalizedPosition.Y; set => SetNormalized(1, value); }
    public float HorizontalNormalizedPosition { get => NormalizedPosition.X; set => SetNormalized(0, value); }

    /// <summary>
    /// Inverse of NormalizedPosition: finds where the content's edge belongs for the value and
    /// shifts the anchored position by the difference. With 200 to travel, 0.25 puts the left edge
    /// 50 before the view's. The value is not clamped, and an axis whose content fits stays put.
    /// </summary>
    void SetNormalized(int axis, float value)
    {
        if (m_Content == null) return;
        Bounds(out var v, out var c);
        var p = m_Content.AnchoredPosition;
        if (axis == 0 && c.W > v.W) p.X += (v.X - value * (c.W - v.W)) - c.X;
        if (axis == 1 && c.H > v.H) p.Y += (v.Y - value * (c.H - v.H)) - c.Y;
        m_Content.AnchoredPosition = p;
    }

    public void StopMovement() => m_Velocity = Vector2.Zero;

    /// <summary>
    /// Damps an overshoot so that it grows ever more slowly and stays below the view's size: 100
    /// past the edge of a 200 view shows as about 43. The sign follows the input.
    /// </summary>
    static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (Math.Abs(overStretching) * 0.55f / Math.Max(viewSize, 1f) + 1)) * viewSize * Math.Sign(overStretching);

    /// <summary>
    /// Clicks are not claimed, so they can go to a handler further up.
    /// </summary>
    public bool HandlesPointer(PointerEventType type) => type is PointerEventType.PointerDown or PointerEventType.BeginDrag
        or PointerEventType.Drag or PointerEventType.EndDrag;

    public void OnPointer(PointerEventType type, PointerEventData data)
    {
        if (m_Content == null || !CanvasGroup.IsInteractable(Owner)) return;
        // Pointer data is in screen pixels and content positions are in canvas units; this factor
        // converts between them.
        float k = UIPointer.CanvasPerPixel(Owner);
        switch (type)
        {
            case PointerEventType.PointerDown:
                // Pressing stops a running glide.
                m_Velocity = Vector2.Zero;
                break;
            case PointerEventType.BeginDrag:
                m_Dragging = true;
                m_DragStartContent = m_Content.AnchoredPosition;
                m_DragStartPointer = data.PressPosition * k; // the distance before the drag threshold counts too
                break;
            case PointerEventType.Drag:
            {
                // A drag that arrives without BeginDrag starts from where the pointer was before
                // this move.
                if (!m_Dragging) { m_Dragging = true; m_DragStartContent = m_Content.AnchoredPosition; m_DragStartPointer = (data.Position - data.Delta) * k; }
                // The target is measured from the start of the drag, not from the last event, so
                // the damping below does not add up from one event to the next.
                var target = m_DragStartContent + (data.Position * k - m_DragStartPointer);
                var delta = target - m_Content.AnchoredPosition;
                if (!m_Horizontal) delta.X = 0;
                if (!m_Vertical) delta.Y = 0;
                var pos = m_Content.AnchoredPosition + delta;
                var off = CalculateOffset(delta);
                if (m_MovementType == ScrollMovementType.Elastic)
                {
                    Bounds(out var v, out _);
                    // pos + off is the edge itself. Since off points back into range, subtracting
                    // its damped value leaves the content a little past the edge: an off of -100
                    // in a 200 view ends about 43 beyond.
                    if (off.X != 0) pos.X = pos.X + off.X - RubberDelta(off.X, v.W);
                    if (off.Y != 0) pos.Y = pos.Y + off.Y - RubberDelta(off.Y, v.H);
                }
                else if (m_MovementType == ScrollMovementType.Clamped) pos += off;
                m_Content.AnchoredPosition = pos;
                break;
            }
            case PointerEventType.EndDrag:
                // The velocity is left alone here, so inertia goes on from the speed of the drag.
                m_Dragging = false;
                break;
        }
    }

    /// <summary>Moves the content by the given amount as a wheel would, then keeps it in range.</summary>
    public void Scroll(float wheel)
    {
        if (m_Content == null || wheel == 0) return;
        var delta = Vector2.Zero;
        // A positive wheel lowers the content and shows what lies higher: one notch at 60 moves it
        // by -60. The wheel moves sideways only when vertical scrolling is off.
        if (m_Vertical) delta.Y = -wheel * m_ScrollSensitivity;
        else if (m_Horizontal) delta.X = wheel * m_ScrollSensitivity;
        var pos = m_Content.AnchoredPosition + delta;
        // Written before the range check because CalculateOffset reads the content's current
        // rectangle. Elastic content is also put straight back in range here, without a spring.
        m_Content.AnchoredPosition = pos;
        if (m_MovementType != ScrollMovementType.Unrestricted)
            m_Content.AnchoredPosition += CalculateOffset(Vector2.Zero);
        m_Velocity = Vector2.Zero;
    }

    protected internal override void Update()
    {
        if (m_Content == null) return;
        float wheel = InputState.WheelDelta;
        // The wheel counts only when the object hit by the raycast lies under this one, so an area
        // covered by another element does not scroll.
        if (wheel != 0 && InputState.Frame.PointerPresent && UIPointer.IsUnder(UISystem.Current?.Raycast(InputState.PointerPosition), Owner))
            Scroll(wheel);
    }

    protected internal override void LateUpdate()
    {
        if (m_Content == null) return;
        float dt = Clock.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        // During a drag OnPointer owns the position, so inertia and the spring wait.
        if (!m_Dragging && dt > 0 && (offset != Vector2.Zero || m_Velocity != Vector2.Zero))
        {
            var pos = m_Content.AnchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float off = axis == 0 ? offset.X : offset.Y;
                float vel = axis == 0 ? m_Velocity.X : m_Velocity.Y;
                float p = axis == 0 ? pos.X : pos.Y;
                if (m_MovementType == ScrollMovementType.Elastic && off != 0)
                {
                    float target = p + off;
                    p = SmoothDamp(p, target, ref vel, m_Elasticity, dt);
                    // Within half a unit it lands on the target; the spring alone would only creep
                    // closer.
                    if (Math.Abs(target - p) < 0.5f) { p = target; vel = 0; }
                }
                else if (m_Inertia)
                {
                    // Raising the rate to dt makes the slowdown independent of the frame rate: at
                    // 0.135, a speed of 1000 is about 367 after half a second, in however many
                    // steps.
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
                // The glide may have run past an edge in this step; it is put back, and only the
                // axis that hit loses its speed.
                if (o != Vector2.Zero) { m_Content.AnchoredPosition += o; if (o.X != 0) m_Velocity.X = 0; if (o.Y != 0) m_Velocity.Y = 0; }
            }
        }
        var now = m_Content.AnchoredPosition;
        if (m_Dragging && m_Inertia && dt > 0 && m_HasPrev)
        {
            var v = (now - m_PrevPosition) / dt;
            // Blends towards the latest speed, by about a sixth per frame at 60 frames a second.
            // This smooths uneven pointer moves, and holding still before release lets the speed
            // die down.
            m_Velocity = Vector2.Lerp(m_Velocity, v, Math.Min(1f, dt * 10f));
        }
        // the first frame reports too: the content may have been placed before the area ever ran
        if (!m_HasPrev || now != m_PrevPosition)
        {
            // Stored before the event, so if a listener moves the content, the next frame reports
            // that move too.
            m_PrevPosition = now;
            m_HasPrev = true;
            UpdateBars();
            OnValueChanged.Invoke(NormalizedPosition);
        }
    }

    void UpdateBars()
    {
        if (m_HorizontalScrollbar == null && m_VerticalScrollbar == null) return;
        Bounds(out var v, out var c);
        var n = NormalizedPosition;
        if (m_HorizontalScrollbar != null)
        {
            // The handle shows the visible share: a view of 200 over content of 800 gives 0.25,
            // and empty content gives a full bar.
            m_HorizontalScrollbar.Size = c.W > 0 ? Math.Clamp(v.W / c.W, 0f, 1f) : 1f;
            // Set without notifying, since the bar's event would come back through SetNormalized
            // and move the content again.
            m_HorizontalScrollbar.SetValueWithoutNotify(n.X);
        }
        if (m_VerticalScrollbar != null)
        {
            m_VerticalScrollbar.Size = c.H > 0 ? Math.Clamp(v.H / c.H, 0f, 1f) : 1f;
            m_VerticalScrollbar.SetValueWithoutNotify(n.Y);
        }
    }

    /// <summary>
    /// One step of a critically damped spring that carries its speed between frames through the ref
    /// argument. From 100 towards 0 at rest, with smoothTime 0.1 and dt 0.02, it returns about 93.8
    /// and a velocity of about -536.
    /// </summary>
    static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = Math.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime, x = omega * dt;
        // Approximates e to the power -x and stays between 0 and 1 for any positive x, so a long
        // frame does not make the spring blow up.
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        return target + (change + temp) * exp;
    }
}
