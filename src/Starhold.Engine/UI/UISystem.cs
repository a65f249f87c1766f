using System.Numerics;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;
using Starhold.Engine.Platform;

namespace Starhold.Engine.UI;

/// <summary>
/// Draws the canvases after the world and routes the pointer to the topmost raycast target.
/// One per host (<see cref="EngineHost.UI"/>); a canvas registers with the host current when it wakes.
/// </summary>
public sealed class UISystem : IFrameSystem, IRenderPass, IDisposable
{
    public const float DragThreshold = 8f;

    readonly EngineHost m_Host;
    readonly List<UICanvas> m_Canvases = new();
    UICanvas[] m_Sorted = Array.Empty<UICanvas>();
    bool m_OrderDirty;
    int m_NextIndex;

    internal UISystem(EngineHost host) { m_Host = host; }

    /// <summary>The interface of the current host; null with no host.</summary>
    public static UISystem Current => EngineHost.Current?.UI;

    /// <summary>The font of labels that name none (the game sets it when its interface starts).</summary>
    public UIFont DefaultFont { get; set; }

    int IFrameSystem.Order => -100; // input first among the systems, before tweens and animators
    int IRenderPass.Order => 1000;  // after the world cameras

    readonly UIDrawContext m_Ctx = new();
    SceneObject m_Hover;
    SceneObject m_Press;
    SceneObject m_PressHandler, m_ClickHandler, m_DragHandler;
    bool m_Dragging;
    Vector2 m_PressPos, m_LastPos;

    /// <summary>Number of graphics drawn in the last frame.</summary>
    public int LastDrawCount { get; private set; }

    internal void Register(UICanvas c)
    {
        if (!m_Canvases.Contains(c)) { c.RegistrationIndex = m_NextIndex++; m_Canvases.Add(c); }
        m_OrderDirty = true;
    }

    internal void Unregister(UICanvas c) { m_Canvases.Remove(c); m_OrderDirty = true; }
    internal void MarkOrderDirty() => m_OrderDirty = true;

    void ResetPointer()
    {
        m_Hover = m_Press = null;
        m_PressHandler = m_ClickHandler = m_DragHandler = null;
        m_Dragging = false;
    }

    /// <summary>Canvases from the bottom (drawn first) to the top.</summary>
    public IReadOnlyList<UICanvas> Canvases
    {
        get
        {
            m_Canvases.RemoveAll(c => c.IsDestroyed);
            if (m_OrderDirty || m_Sorted.Length != m_Canvases.Count)
            {
                m_Sorted = m_Canvases.OrderBy(c => c.SortOrder).ThenBy(c => c.RegistrationIndex).ToArray();
                m_OrderDirty = false;
            }
            return m_Sorted;
        }
    }

    // ---- drawing ----

    /// <summary>The last drawn frame had an opaque picture over the whole screen (a menu form's backdrop).</summary>
    public bool ScreenCoveredLastFrame { get; private set; }

    RectF m_Screen;
    int m_Masks;
    bool m_Covered;

    public void Render(IGraphics g)
    {
        m_Ctx.Graphics = g;
        m_Ctx.ScreenHeight = g.Height;
        LastDrawCount = 0;
        var screen = new Vector2(Math.Max(1, g.Width), Math.Max(1, g.Height));
        m_Screen = new RectF(0, 0, g.Width, g.Height);
        m_Masks = 0;
        m_Covered = false;
        foreach (var c in Canvases)
        {
            if (!c.IsActiveAndEnabled) continue;
            float s = c.ScaleFor(screen);
            m_Ctx.Scale = s;
            DrawTree(c.Owner, UIFrame.ForCanvas(screen / s), 1f, true);
        }
        ScreenCoveredLastFrame = m_Covered;
    }

    void DrawTree(SceneObject o, UIFrame frame, float alpha, bool isCanvasRoot)
    {
        var comps = o.Components;
        bool mask = false;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is CanvasGroup g && g.Enabled) alpha *= g.Alpha;
        if (alpha <= 0.0005f) return;
        m_Ctx.Alpha = alpha;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            if (c is UIGraphic gr)
            {
                gr.Guard(static (gr, a) => gr.Draw(a.ctx, a.frame), gr, (ctx: m_Ctx, frame));
                if (!m_Covered && m_Masks == 0 && gr.Covers(m_Ctx, frame, m_Screen)) m_Covered = true;
                LastDrawCount++;
            }
            else if (c is RectMask) mask = true;
        }
        if (mask)
        {
            var r = m_Ctx.ToScreen(frame.CanvasRect);
            m_Ctx.Graphics.PushScissor((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.W), (int)MathF.Ceiling(r.H));
            m_Masks++;
        }
        var kids = o.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var k = kids[i];
            if (!k.ActiveSelf || k.IsDestroyed || k.GetComponent<UICanvas>() != null) continue;
            DrawTree(k, frame.Child(k.Transform), alpha, false);
        }
        if (mask) { m_Ctx.Graphics.PopScissor(); m_Masks--; }
    }

    // ---- hit testing ----

    /// <summary>The topmost raycast target under a screen point (pixels, origin bottom left), or null.</summary>
    public SceneObject Raycast(Vector2 screen)
    {
        var canvases = Canvases;
        var g = m_Host.Platform.Graphics;
        var size = new Vector2(Math.Max(1, g.Width), Math.Max(1, g.Height));
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled) continue;
            float s = c.ScaleFor(size);
            var hit = HitTree(c.Owner, UIFrame.ForCanvas(size / s), screen / s);
            if (hit != null) return hit;
        }
        return null;
    }

    static SceneObject HitTree(SceneObject o, UIFrame frame, Vector2 p)
    {
        var comps = o.Components;
        bool masked = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled) continue;
            if (c is CanvasGroup g && !g.BlocksRaycasts) return null;
            if (c is RectMask) masked = true;
        }
        var rect = frame.CanvasRect;
        if (masked && !rect.Contains(p)) return null;
        var kids = o.Children;
        for (int i = kids.Count - 1; i >= 0; i--)
        {
            var k = kids[i];
            if (!k.ActiveSelf || k.IsDestroyed || k.GetComponent<UICanvas>() != null) continue;
            var hit = HitTree(k, frame.Child(k.Transform), p);
            if (hit != null) return hit;
        }
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UIGraphic gr && gr.Enabled && gr.RaycastTarget && gr.HitTest(frame, p)) return o;
        return null;
    }

    /// <summary>The nearest object up from <paramref name="o"/> with a handler for the event; every handler on it gets the event.</summary>
    static SceneObject FindHandler(SceneObject o, PointerEventType type)
    {
        for (var p = o; p != null; p = p.Parent)
            foreach (var c in p.Components)
                if (c is IPointerHandler h && c.IsActiveAndEnabled && h.HandlesPointer(type)) return p;
        return null;
    }

    static void Send(SceneObject target, PointerEventType type, PointerEventData d)
    {
        if (!SceneObject.IsAlive(target)) return;
        foreach (var c in target.Components.ToArray())
            if (c is IPointerHandler h && c.IsActiveAndEnabled && h.HandlesPointer(type)) c.Guard(() => h.OnPointer(type, d));
    }

    // ---- pointer routing ----

    public void Tick(float deltaTime, float unscaledDeltaTime)
    {
        var pos = InputState.PointerPosition;
        var hit = InputState.Frame.PointerPresent ? Raycast(pos) : null;
        // the event's data is made only for a frame that sends one (most frames send nothing)
        var delta = pos - m_LastPos;
        PointerEventData data = null;
        PointerEventData Data() => data ??= new PointerEventData { Position = pos, Delta = delta, PressPosition = m_PressPos, CurrentRaycast = hit, PointerPress = m_Press, Button = PointerButton.Left };
        m_LastPos = pos;

        if (!SceneObject.IsAlive(m_Hover)) m_Hover = null;
        if (hit != m_Hover)
        {
            // moving between objects of one handler (a child and its parent) neither leaves nor enters it
            var ex = m_Hover != null ? FindHandler(m_Hover, PointerEventType.PointerExit) : null;
            var en = hit != null ? FindHandler(hit, PointerEventType.PointerEnter) : null;
            if (ex != null && !ReferenceEquals(ex, en)) Send(ex, PointerEventType.PointerExit, Data());
            if (en != null && !ReferenceEquals(ex, en)) Send(en, PointerEventType.PointerEnter, Data());
            m_Hover = hit;
        }

        if (InputState.GetButtonDown(PointerButton.Left))
        {
            m_Press = hit;
            m_PressPos = pos;
            m_Dragging = false;
            if (data != null) { data.PressPosition = pos; data.PointerPress = hit; }
            m_PressHandler = hit != null ? FindHandler(hit, PointerEventType.PointerDown) : null;
            m_ClickHandler = hit != null ? FindHandler(hit, PointerEventType.PointerClick) : null;
            m_DragHandler = hit != null ? FindHandler(hit, PointerEventType.Drag) ?? FindHandler(hit, PointerEventType.BeginDrag) : null;
            if (m_PressHandler != null) Send(m_PressHandler, PointerEventType.PointerDown, Data());
        }
        else if (InputState.GetButton(PointerButton.Left) && m_DragHandler != null)
        {
            if (!m_Dragging && Vector2.Distance(pos, m_PressPos) >= DragThreshold)
            {
                m_Dragging = true;
                Data().Dragging = true;
                Send(m_DragHandler, PointerEventType.BeginDrag, data);
            }
            if (m_Dragging && delta != Vector2.Zero)
            {
                Data().Dragging = true;
                Send(m_DragHandler, PointerEventType.Drag, data);
            }
        }

        if (InputState.GetButtonUp(PointerButton.Left))
        {
            Data().Dragging = m_Dragging;
            if (m_PressHandler != null) Send(m_PressHandler, PointerEventType.PointerUp, data);
            if (m_Dragging && m_DragHandler != null) Send(m_DragHandler, PointerEventType.EndDrag, data);
            // a click needs the release over the pressed handler and no drag in between
            if (!m_Dragging && m_ClickHandler != null && hit != null && SceneObject.IsAlive(m_ClickHandler) &&
                (hit == m_ClickHandler || hit.IsDescendantOf(m_ClickHandler)))
                Send(m_ClickHandler, PointerEventType.PointerClick, data);
            m_Press = null;
            m_PressHandler = m_ClickHandler = m_DragHandler = null;
            m_Dragging = false;
        }
    }

    /// <summary>Forgets every canvas and the pointer state (the host closes).</summary>
    public void Dispose()
    {
        m_Canvases.Clear();
        m_Sorted = Array.Empty<UICanvas>();
        DefaultFont = null;
        ResetPointer();
        ScreenCoveredLastFrame = false;
    }
}
