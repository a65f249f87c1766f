using System.Numerics;
using Starhold.Engine.Core;

namespace Starhold.Engine.UI;

/// <summary>Places the active children in a grid of fixed cells, row by row from the top left, in hierarchy order.</summary>
public sealed class GridLayoutGroup : Component
{
    public Vector2 m_CellSize = new(100, 100);
    public Vector2 m_Spacing;
    /// <summary>Cells per row; 0 fits as many as the rectangle's width takes.</summary>
    public int m_Columns;
    /// <summary>Left, top.</summary>
    public Vector2 m_Padding;
    /// <summary>Sets its own height to its rows (top padding again below), so a scroll view's content grows with its cells.
    /// Needs a rectangle that does not stretch vertically.</summary>
    public bool m_FitHeight;

    /// <summary>Places the children now instead of at the frame's end (a list just filled, read back at once).</summary>
    public void ForceRebuild()
    {
        if (Owner.Transform is not RectTransform) return;
        int columns = m_Columns;
        if (columns <= 0)
        {
            float w = UICanvas.GetCanvasRect(Owner).W - m_Padding.X;
            columns = Math.Max(1, (int)((w + m_Spacing.X) / (m_CellSize.X + m_Spacing.X)));
        }
        int i = 0;
        foreach (var k in Owner.Children)
        {
            if (!k.ActiveSelf || k.IsDestroyed || k.Transform is not RectTransform r) continue;
            int col = i % columns, row = i / columns;
            r.AnchorMin = r.AnchorMax = new Vector2(0, 1);
            r.Pivot = new Vector2(0.5f, 0.5f);
            r.SizeDelta = m_CellSize;
            r.AnchoredPosition = new Vector2(
                m_Padding.X + col * (m_CellSize.X + m_Spacing.X) + m_CellSize.X / 2,
                -(m_Padding.Y + row * (m_CellSize.Y + m_Spacing.Y) + m_CellSize.Y / 2));
            i++;
        }
        if (m_FitHeight && Owner.Transform is RectTransform self && self.AnchorMin.Y == self.AnchorMax.Y)
        {
            int rows = (i + columns - 1) / columns;
            float h = 2 * m_Padding.Y + rows * m_CellSize.Y + Math.Max(0, rows - 1) * m_Spacing.Y;
            self.SizeDelta = new Vector2(self.SizeDelta.X, h);
        }
    }

    protected internal override void LateUpdate() => ForceRebuild();
}
