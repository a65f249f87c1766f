using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Engine.Templates;
using Starhold.Engine.UI;

namespace Starhold.Game.UI.Widgets;

/// <summary>
/// A vertical list over a scroll area that only builds the rows in view: each frame it asks the owner for a row
/// for every index that became visible and takes back the rows that left. Rows come from named templates placed
/// under the content (kept inactive), and are reused.
/// </summary>
public sealed class UILoopListView : Component
{
    public ScrollRect m_ScrollRect;
    /// <summary>Row templates; a row is asked for by its template's object name.</summary>
    public List<SceneObject> m_ItemTemplates = new();
    public float m_Spacing = 4f;

    Func<UILoopListView, int, SceneObject> m_OnGetItemByIndex;
    int m_ItemCount;
    bool m_Inited;
    readonly SortedDictionary<int, SceneObject> m_Shown = new();
    readonly Dictionary<string, Stack<SceneObject>> m_Pool = new(StringComparer.Ordinal);
    readonly Dictionary<SceneObject, string> m_KindOf = new();

    public int ItemTotalCount => m_ItemCount;
    public int ShownItemCount => m_Shown.Count;
    public IEnumerable<KeyValuePair<int, SceneObject>> ShownItems => m_Shown;
    public ScrollRect ScrollRect => m_ScrollRect;

    RectTransform Content => m_ScrollRect?.Content;

    public void InitListView(int itemCount, Func<UILoopListView, int, SceneObject> onGetItemByIndex)
    {
        m_ScrollRect ??= GetComponent<ScrollRect>();
        if (Content == null) { Log.Error("[UILoopListView] no scroll area with a content rectangle on " + Owner.Name); return; }
        foreach (var t in m_ItemTemplates) t?.SetActive(false);
        m_OnGetItemByIndex = onGetItemByIndex;
        m_Inited = true;
        SetListItemCount(itemCount);
    }

    /// <summary>A row built from the named template, reused when one is free.</summary>
    public SceneObject NewListViewItem(string templateName)
    {
        if (m_Pool.TryGetValue(templateName, out var free) && free.Count > 0)
        {
            var reused = free.Pop();
            reused.SetActive(true);
            return reused;
        }
        var template = m_ItemTemplates.FirstOrDefault(t => t != null && t.Name == templateName);
        if (template == null) { Log.Error("[UILoopListView] no row template named " + templateName); return null; }
        var row = Template.Clone(template, Content.Owner);
        row.Name = templateName + "_" + m_KindOf.Count;
        row.SetActive(true);
        m_KindOf[row] = templateName;
        return row;
    }

    float Pitch
    {
        get
        {
            var t = m_ItemTemplates.FirstOrDefault(x => x != null)?.Transform as RectTransform;
            return (t?.SizeDelta.Y ?? 40f) + m_Spacing;
        }
    }

    float ViewHeight => m_ScrollRect == null ? 0 : UICanvas.GetCanvasRect(m_ScrollRect.Viewport.Owner).H;

    /// <summary>Sets the number of entries; the content grows to hold them and the scroll position is kept in range.</summary>
    public void SetListItemCount(int count, bool resetPos = false)
    {
        if (!m_Inited) return;
        m_ItemCount = Math.Max(0, count);
        var c = Content;
        c.SizeDelta = new Vector2(c.SizeDelta.X, m_ItemCount * Pitch);
        float y = resetPos ? 0 : Math.Clamp(c.AnchoredPosition.Y, 0, MaxScroll);
        c.AnchoredPosition = new Vector2(c.AnchoredPosition.X, y);
        foreach (var i in m_Shown.Keys.Where(i => i >= m_ItemCount).ToList()) Recycle(i);
        UpdateShown();
    }

    float MaxScroll => Math.Max(0, m_ItemCount * Pitch - ViewHeight);

    /// <summary>Asks again for every row in view, so changed entries are redrawn.</summary>
    public void RefreshAllShownItem()
    {
        if (!m_Inited) return;
        foreach (var i in m_Shown.Keys.ToList()) Recycle(i);
        UpdateShown();
    }

    /// <summary>Scrolls so that the entry sits at the top of the view (as far as the content allows).</summary>
    public void MovePanelToItemIndex(int index)
    {
        if (!m_Inited) return;
        m_ScrollRect.StopMovement();
        var c = Content;
        c.AnchoredPosition = new Vector2(c.AnchoredPosition.X, Math.Clamp(index * Pitch, 0, MaxScroll));
        UpdateShown();
    }

    /// <summary>Scrolls to the end of the list.</summary>
    public void MovePanelToEnd() => MovePanelToItemIndex(m_ItemCount);

    public SceneObject GetShownItemByIndex(int index) => m_Shown.TryGetValue(index, out var o) ? o : null;

    void Recycle(int index)
    {
        var row = m_Shown[index];
        m_Shown.Remove(index);
        if (!SceneObject.IsAlive(row)) return;
        row.SetActive(false);
        if (m_KindOf.TryGetValue(row, out var kind))
        {
            if (!m_Pool.TryGetValue(kind, out var free)) m_Pool[kind] = free = new Stack<SceneObject>();
            free.Push(row);
        }
    }

    void UpdateShown()
    {
        if (!m_Inited || m_OnGetItemByIndex == null) return;
        float pitch = Pitch, scroll = Content.AnchoredPosition.Y;
        m_LastScroll = scroll;
        int first = Math.Max(0, (int)MathF.Floor(scroll / pitch));
        int last = Math.Min(m_ItemCount - 1, (int)MathF.Floor((scroll + ViewHeight) / pitch));
        foreach (var i in m_Shown.Keys.Where(i => i < first || i > last).ToList()) Recycle(i);
        for (int i = first; i <= last; i++)
        {
            if (m_Shown.ContainsKey(i)) continue;
            var row = m_OnGetItemByIndex(this, i);
            if (row == null) continue;
            if (row.Transform is RectTransform rt)
            {
                rt.AnchorMin = new Vector2(0, 1);
                rt.AnchorMax = new Vector2(1, 1);
                rt.Pivot = new Vector2(0.5f, 1);
                rt.AnchoredPosition = new Vector2(0, -i * pitch);
                rt.SizeDelta = new Vector2(0, pitch - m_Spacing);
            }
            m_Shown[i] = row;
        }
    }

    float m_LastScroll = float.NaN;

    protected override void LateUpdate()
    {
        // the scroll area moves the content during the frame; follow it when it moved
        if (!m_Inited || Content == null || Content.AnchoredPosition.Y == m_LastScroll) return;
        UpdateShown();
    }
}
