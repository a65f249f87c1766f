/*
 * Shows a text bubble with one of four arrows next to a point given in world space. Init must run
 * first: it finds the child objects, hides the bubble and notes where the arrows sit.
 * SwitchHintArrowType then picks the arrow, the panel's pivot and the gap to the target, and pop
 * reads those to place the bubble, so the arrow type has to be chosen before pop. The static
 * WorldPositionOf turns an interface object into the point pop takes, and a click on the block
 * area hides the bubble again.
 */
using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Engine.UI;
using Starhold.Engine.World;

namespace Starhold.Game.UI.Widgets;

/// <summary>A tooltip bubble pointing at a world position; a tap anywhere closes it.</summary>
public sealed class UICommonHint : Component
{
    public enum HintArrowType { TOP_LEFT = 0, TOP_CENTER = 1, TOP_RIGHT = 2, BOTTOM_CENTER = 3 }

    public SceneObject m_BlockAreaImageObj;
    public RectTransform m_PanelHintLabelRectTrans;
    public Image m_ArrowTopLeft, m_ArrowTopCenter, m_ArrowTopRight, m_ArrowBottomCenter;
    public HintArrowType m_HintArrowType = HintArrowType.TOP_CENTER;
    Label m_Label;
    public Vector2 m_ArrowShift;
    /// <summary>Space kept between a bubble and the sides of the screen.</summary>
    public const float ScreenMargin = 12f;
    /// <summary>
    /// X of the arrows found by Init. ShiftArrow counts from these values rather than from the
    /// current position, so repeated pops don't add up.
    /// </summary>
    readonly Dictionary<Image, float> m_ArrowBaseX = new();
    Image m_ActiveArrow;

    public string LabelText => m_Label?.Text ?? "";
    public bool IsShown => m_PanelHintLabelRectTrans != null && m_PanelHintLabelRectTrans.Owner.ActiveSelf;

    /// <summary>How far in front of the UI camera the canvases stand, in world units.</summary>
    public const float CanvasPlaneDistance = 100f;

    /// <summary>The camera an interface object is drawn under: its canvas's, else the UI manager's.</summary>
    public static Camera UICameraOf(SceneObject o) =>
        (o != null ? UICanvas.Of(o)?.WorldCamera as Camera : null) ?? (UIManager.HasInstance ? UIManager.Instance.UICamera as Camera : null);

    /// <summary>
    /// The world position of an interface object's centre under the UI camera (on the canvas plane), what
    /// <see cref="pop"/> takes. Without a UI camera, its screen pixels.
    /// </summary>
    public static Vector3 WorldPositionOf(SceneObject o)
    {
        var r = UICanvas.GetScreenRect(o);
        var screen = new Vector2(r.X + r.W / 2, r.Y + r.H / 2);
        var cam = UICameraOf(o);
        // The plane distance serves as the depth, which puts the centre of the object's rectangle
        // on the canvas plane.
        return cam != null ? cam.ScreenToWorldPoint(new Vector3(screen, CanvasPlaneDistance)) : new Vector3(screen, 0);
    }

    public void Init()
    {
        m_BlockAreaImageObj = Owner.Find("Image_block_area");
        if (m_BlockAreaImageObj != null) UIManager.Instance.AddEventListener(m_BlockAreaImageObj, PointerEventType.PointerClick, OnClickBlockArea);
        IsShowBlockAreaImageObj(false);
        m_PanelHintLabelRectTrans = Owner.Find("panel_hint_label")?.Transform as RectTransform;
        IsShowPanelHintLabelObj(false);
        m_ArrowTopLeft = Owner.Find<Image>("panel_hint_label/background/Image_arow_top_left");
        m_ArrowTopCenter = Owner.Find<Image>("panel_hint_label/background/Image_arow_top_center");
        m_ArrowTopRight = Owner.Find<Image>("panel_hint_label/background/Image_arow_top_right");
        m_ArrowBottomCenter = Owner.Find<Image>("panel_hint_label/background/Image_arow_bottom_center");
        foreach (var a in new[] { m_ArrowTopLeft, m_ArrowTopCenter, m_ArrowTopRight, m_ArrowBottomCenter })
            if (a?.Owner.Transform is RectTransform rt) m_ArrowBaseX[a] = rt.AnchoredPosition.X;
        // Comes after the loop above, since it ends in ShiftArrow, which moves an arrow only if
        // its base X is already stored.
        SwitchHintArrowType(HintArrowType.TOP_CENTER);
        m_Label = UIFind.LabelUnder(Owner, "panel_hint_label/viewport");
        if (m_Label != null) m_Label.Text = "";
        SetLabelTextAlignmentOptions(TextAlign.UpperLeft);
    }

    public void SwitchHintArrowType(HintArrowType type)
    {
        m_HintArrowType = type;
        HideAllHintArrow();
        Image arrow;
        Vector2 pivot;
        switch (type)
        {
            case HintArrowType.TOP_LEFT: pivot = new(0, 1); m_ArrowShift = new(-45, -16); arrow = m_ArrowTopLeft; break;
            case HintArrowType.TOP_CENTER: pivot = new(0.5f, 1); m_ArrowShift = new(0, -16); arrow = m_ArrowTopCenter; break;
            case HintArrowType.TOP_RIGHT: pivot = new(1, 1); m_ArrowShift = new(45, -16); arrow = m_ArrowTopRight; break;
            // The pivot stays at the panel's top here too, so pop adds the bubble's height to lift
            // its bottom edge 16 units above the point.
            case HintArrowType.BOTTOM_CENTER: pivot = new(0.5f, 1); m_ArrowShift = new(0, 16); arrow = m_ArrowBottomCenter; break;
            // An undefined value leaves the arrows hidden and keeps the former pivot, shift and
            // active arrow.
            default: return;
        }
        if (m_PanelHintLabelRectTrans != null) m_PanelHintLabelRectTrans.Pivot = pivot;
        arrow?.Owner.SetActive(true);
        m_ActiveArrow = arrow;
        ShiftArrow(0);
    }

    public void SetLabelTextAlignmentOptions(TextAlign alignment) { if (m_Label != null) m_Label.Alignment = alignment; }

    public void pop(Vector3 worldPos, Vector2 objSize, Vector2 hintSize, string text)
    {
        IsShowBlockAreaImageObj(true);
        IsShowPanelHintLabelObj(true);
        // through the UI camera, so the point follows the window's size and shape
        var cam = UICameraOf(Owner);
        // Without a camera worldPos is read as screen pixels, which matches what WorldPositionOf
        // returns in that case.
        var screen = cam != null ? cam.WorldToScreenPoint(worldPos) : worldPos;
        var local = ScreenToLocal(new Vector2(screen.X, screen.Y));
        // Top arrows put the bubble's top edge 16 below the object's lower edge: local Y 100 and
        // object height 40 give 100 - 20 - 16 = 64. BOTTOM_CENTER ignores objSize: a bubble height
        // of 100 gives 100 + 16 + 100 = 216 for the top edge.
        var pos = new Vector2(local.X + m_ArrowShift.X,
            m_HintArrowType == HintArrowType.BOTTOM_CENTER ? local.Y + m_ArrowShift.Y + hintSize.Y : local.Y - 0.5f * objSize.Y + m_ArrowShift.Y);
        // a wide bubble near a side stays on the screen; its arrow still points at the object
        float shift = 0;
        if (m_PanelHintLabelRectTrans != null)
        {
            var r = UICanvas.GetScreenRect(Owner);
            // Half the usable width, in canvas units and counted from the centre. With a width of
            // 1000, half is 488; a 300 wide bubble with pivot 0.5 at X 400 spans 250 to 550, so
            // shift is 488 - 550 = -62 and the panel moves to 338.
            float half = r.W * UIPointer.CanvasPerPixel(Owner) / 2 - ScreenMargin;
            float left = pos.X - m_PanelHintLabelRectTrans.Pivot.X * hintSize.X, right = left + hintSize.X;
            // A bubble wider than the usable space can't fit between both margins, so it is left
            // where it is.
            if (hintSize.X <= 2 * half)
            {
                if (left < -half) shift = -half - left;
                else if (right > half) shift = half - right;
            }
        }
        pos.X += shift;
        ShiftArrow(shift);
        if (m_PanelHintLabelRectTrans != null)
        {
            m_PanelHintLabelRectTrans.AnchoredPosition = pos;
            m_PanelHintLabelRectTrans.SizeDelta = hintSize;
        }
        if (m_Label != null) m_Label.Text = text;
    }

    /// <summary>
    /// The arrow sits inside the panel and moves with it; taking the same shift off its base X
    /// keeps it on the target: a shift of -62 moves the arrow 62 to the right.
    /// </summary>
    void ShiftArrow(float shift)
    {
        if (m_ActiveArrow?.Owner.Transform is RectTransform rt && m_ArrowBaseX.TryGetValue(m_ActiveArrow, out float x))
            rt.AnchoredPosition = new Vector2(x - shift, rt.AnchoredPosition.Y);
    }

    /// <summary>A screen point in the tooltip's own rectangle, relative to its centre (where the panel is anchored).</summary>
    Vector2 ScreenToLocal(Vector2 screen)
    {
        var r = UICanvas.GetScreenRect(Owner);
        float k = UIPointer.CanvasPerPixel(Owner);
        return new Vector2((screen.X - (r.X + r.W / 2)) * k, (screen.Y - (r.Y + r.H / 2)) * k);
    }

    public void IsShowBlockAreaImageObj(bool show) => m_BlockAreaImageObj?.SetActive(show);
    public void IsShowPanelHintLabelObj(bool show) => m_PanelHintLabelRectTrans?.Owner.SetActive(show);

    public void HideAllHintArrow()
    {
        m_ArrowTopLeft?.Owner.SetActive(false);
        m_ArrowTopCenter?.Owner.SetActive(false);
        m_ArrowTopRight?.Owner.SetActive(false);
        m_ArrowBottomCenter?.Owner.SetActive(false);
    }

    public void OnClickBlockArea(PointerEventData data)
    {
        IsShowBlockAreaImageObj(false);
        IsShowPanelHintLabelObj(false);
    }
}
