/*
 * Lines up active child rectangles along one axis by rewriting their anchors and positions on
 * every LateUpdate, so positions set elsewhere are overwritten. Sizes are only read, from
 * SizeDelta.
 */
using System.Numerics;
using Starhold.Engine.Core;

namespace Starhold.Engine.UI;

/// <summary>Places the active children in a row or a column with spacing, in hierarchy order.</summary>
public sealed class LayoutGroup : Component
{
    bool m_Vertical;
    float m_Spacing;
    /// <summary>Left, right, top, bottom.</summary>
    Vector4 m_Padding;
    /// <summary>Centres the run in the rectangle instead of starting at the left (top) edge.</summary>
    bool m_Center = true;

    public bool Vertical { get => m_Vertical; set => m_Vertical = value; }
    public float Spacing { get => m_Spacing; set => m_Spacing = value; }
    public Vector4 Padding { get => m_Padding; set => m_Padding = value; }
    public bool Center { get => m_Center; set => m_Center = value; }

    public void Arrange()
    {
        if (Owner.Transform is not RectTransform self) return;
        var rect = UICanvas.GetCanvasRect(Owner);
        var kids = new List<RectTransform>();
        foreach (var k in Owner.Children)
            if (k.ActiveSelf && !k.IsDestroyed && k.Transform is RectTransform r) kids.Add(r);
        if (kids.Count == 0) return;
        // Three children 100 wide with spacing 10 take 320; centred in 400 they start at 40. A run
        // longer than the rectangle starts below 0 and hangs over both ends.
        float total = kids.Sum(r => m_Vertical ? r.SizeDelta.Y : r.SizeDelta.X) + m_Spacing * (kids.Count - 1);
        if (!m_Vertical)
        {
            float x = m_Center ? (rect.W - total) / 2 : m_Padding.X;
            foreach (var r in kids)
            {
                r.AnchorMin = r.AnchorMax = new Vector2(0, 0.5f);
                // The position is that of the pivot, hence the share of the width added to x.
                // Across the row, padding shifts by half its difference: bottom 20 and top 0 lift
                // by 10.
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
                // Here y counts down from the top while the pivot counts up from the bottom, hence
                // 1 - Pivot.Y and the minus sign.
                r.AnchoredPosition = new Vector2((m_Padding.X - m_Padding.Y) / 2, -(y + r.SizeDelta.Y * (1 - r.Pivot.Y)));
                y += r.SizeDelta.Y + m_Spacing;
            }
        }
    }

    protected internal override void LateUpdate() => Arrange();
}
