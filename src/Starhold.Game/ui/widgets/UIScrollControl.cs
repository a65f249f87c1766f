/*
 * Shows a long list through a small set of cloned rows. OpenControl measures the scroll area,
 * sizes the content for all entries, clones the rows and attaches the listeners. When the scroll
 * area or the bar moves, SyncIndex works out the first entry from the content position, and
 * RefreshLayout then places and refills the rows if that entry changed. Row i of all_child_list
 * shows entry cur_index + i, and the other methods rely on that mapping.
 */
using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Engine.Templates;
using Starhold.Engine.UI;

namespace Starhold.Game.UI.Widgets;

/// <summary>
/// A recycling list on a scroll area: only as many row objects as fit plus one, moved to the entries in view and
/// refilled through the fill action whenever the first visible entry changes.
/// </summary>
public sealed class UIScrollControl : Component
{
    public sealed class ScrollChild
    {
        SceneObject go;
        Action<int, SceneObject> refresh_callBack;
        RectTransform rect_tr;

        public SceneObject Go => go;

        /// <summary>
        /// The init action runs once per cloned object, while the fill action is kept and runs
        /// again at each Refresh.
        /// </summary>
        public ScrollChild(SceneObject _go, Action<SceneObject> _init, Action<int, SceneObject> _action)
        {
            go = _go;
            rect_tr = _go.Transform as RectTransform;
            refresh_callBack = _action;
            _init?.Invoke(_go);
        }

        /// <summary>
        /// Moves the row before filling it, so the fill action sees it already in place.
        /// </summary>
        public void Refresh(int _index, Vector2 _pos)
        {
            if (rect_tr != null) rect_tr.AnchoredPosition = _pos;
            var lp = go.Transform.LocalPosition;
            go.Transform.LocalPosition = new Vector3(lp.X, lp.Y, 0);
            refresh_callBack?.Invoke(_index, go);
        }

        /// <summary>
        /// Drops the fill action, so a row about to be destroyed can no longer call back into its
        /// owner.
        /// </summary>
        public void Clear() => refresh_callBack = null;
    }

    public ScrollRect scroll_rect;
    public Scrollbar scroll_bar;
    List<ScrollChild> all_child_list = new();
    int total_count;
    int cur_index;
    /// <summary>
    /// Content position at which entry 0 is first; SyncIndex and OnScrollBar measure from it.
    /// </summary>
    float start_content_pos;
    float rect_high;
    float rect_wide;
    Vector2 start_scrollChild_pos;
    Vector2 start_content_size;
    bool is_start;
    public bool is_vertical = true;
    float rect_size;
    bool is_scroll_rect;
    bool is_scroll_bar;
    bool m_ListenersAdded;

    public int TotalCount => total_count;
    public int CurIndex => cur_index;
    public int RowCount => all_child_list.Count;
    public IReadOnlyList<ScrollChild> Rows => all_child_list;

    public void OpenControl(SceneObject template, int _total_count, Action<SceneObject> _init, Action<int, SceneObject> _action)
    {
        // Measured only until an open has succeeded, because the content is resized below and its
        // later size would no longer be the starting one. Reopening therefore keeps the first
        // template's row size.
        if (!is_start)
        {
            scroll_rect = GetComponent<ScrollRect>();
            if (scroll_rect == null || scroll_rect.Content == null)
            {
                Log.Error(nameof(ScrollRect) + "组件错误");
                return;
            }
            if (template == null) { Log.Error("参数有誤,_temp_obj == null"); return; }
            start_content_size = scroll_rect.Content.SizeDelta;
            // Horizontal wins when both directions are on; with neither, is_vertical keeps its
            // value.
            if (scroll_rect.Horizontal) is_vertical = false;
            else if (scroll_rect.Vertical) is_vertical = true;
            if (template.Transform is not RectTransform temp) { Log.Error("参数有誤,_temp == null"); return; }
            // The distance from row to row: the template's size plus a gap of 10.
            rect_size = is_vertical ? temp.SizeDelta.Y + 10 : temp.SizeDelta.X + 10;
        }
        Clear();
        var content = scroll_rect.Content;
        float L, show;
        Vector2 start;
        if (is_vertical)
        {
            // Positions are offsets from the centre. With a starting height of 300, a pitch of 60
            // and 10 entries, L is 600, the content sits at -150 and the first row at 270, so the
            // row's slot ends at the content's top edge, 300.
            L = Math.Max(rect_size * _total_count, start_content_size.Y);
            content.SizeDelta = new Vector2(start_content_size.X, L);
            content.AnchoredPosition = new Vector2(0, (start_content_size.Y - L) / 2);
            start = new Vector2(0, (L - rect_size) / 2);
            show = start_content_size.Y;
        }
        else
        {
            L = Math.Max(rect_size * _total_count, start_content_size.X);
            content.SizeDelta = new Vector2(L, start_content_size.Y);
            content.AnchoredPosition = new Vector2((L - start_content_size.X) / 2, 0);
            start = new Vector2(-(L - rect_size) / 2, 0);
            show = start_content_size.X;
        }
        scroll_rect.StopMovement();
        OpenControl(template, _total_count, rect_size, show, start, _init, _action);
    }

    /// <summary>
    /// Adds rows without removing earlier ones, so a reopen needs Clear first, as the shorter
    /// overload does. The content must already be at its starting position, since that is recorded
    /// here.
    /// </summary>
    public void OpenControl(SceneObject template, int _total_count, float _rect_size, float _show_area_size, Vector2 _startPos,
        Action<SceneObject> _init, Action<int, SceneObject> _action)
    {
        if (template == null) { Log.Error("参数有誤,_temp_obj == null"); return; }
        if (_total_count < 1 || _rect_size <= 0 || _show_area_size <= 0) scroll_bar?.Owner.SetActive(false);
        scroll_rect = GetComponent<ScrollRect>();
        if (scroll_rect == null || scroll_rect.Content == null) { Log.Error(nameof(ScrollRect) + "组件错误"); return; }
        // One row more than fits covers a partly scrolled view: 300 / 60 gives 5, plus 1 is 6. A
        // shorter list gets just one row per entry.
        int fit = _rect_size > 0 ? (int)MathF.Ceiling(_show_area_size / _rect_size) + 1 : 0;
        int n = Math.Min(fit, _total_count);
        for (int i = 1; i <= n; i++)
        {
            var go = Template.Clone(template, scroll_rect.Content.Owner);
            go.SetActive(true);
            go.Name = string.Format("cell_{0}", i);
            go.Transform.LocalRotation = Quaternion.Identity;
            go.Transform.LocalScale = Vector3.One;
            all_child_list.Add(new ScrollChild(go, _init, _action));
        }
        // Count, pitch, first index and first position must be set before RefreshLayout, which
        // computes each row's place from them.
        total_count = _total_count;
        if (is_vertical) rect_high = _rect_size; else rect_wide = _rect_size;
        cur_index = 0;
        start_scrollChild_pos = _startPos;
        scroll_bar?.Owner.SetActive(total_count > fit);
        RefreshLayout();
        var content = scroll_rect.Content;
        start_content_pos = is_vertical ? content.AnchoredPosition.Y : content.AnchoredPosition.X;
        // the listeners go on once: added again at every open they would fight over the ignore flags
        if (!m_ListenersAdded)
        {
            m_ListenersAdded = true;
            scroll_rect.OnValueChanged.AddListener(OnScrollRect);
            scroll_bar?.OnValueChanged.AddListener(OnScrollBar);
        }
        if (scroll_bar != null)
        {
            // The handle covers the visible share, 300 / (60 * 10) = 0.5, and is held at 0.05 or
            // more so a long list keeps a usable handle.
            scroll_bar.Size = fit > 0 && total_count > 0 ? Math.Clamp(_show_area_size / (_rect_size * total_count), 0.05f, 1f) : 1f;
            scroll_bar.SetValueWithoutNotify(0);
        }
        is_start = true;
    }

    /// <summary>
    /// Returns null when no row currently holds the entry.
    /// </summary>
    public SceneObject GuideGetObj(int _index)
    {
        int i = _index - cur_index;
        return i >= 0 && i < all_child_list.Count ? all_child_list[i].Go : null;
    }

    public void RefreshLayoutUI() => RefreshLayout();

    /// <summary>
    /// An entry without a row is skipped; it gets filled when scrolling brings it into the window.
    /// </summary>
    public void RefreshIndex(int index)
    {
        int i = index - cur_index;
        if (i >= 0 && i < all_child_list.Count) all_child_list[i].Refresh(index, PositionOf(index));
    }

    Vector2 PositionOf(int entry) => is_vertical
        ? new Vector2(start_scrollChild_pos.X, start_scrollChild_pos.Y - rect_high * entry)
        : new Vector2(start_scrollChild_pos.X + rect_wide * entry, start_scrollChild_pos.Y);

    /// <summary>
    /// Returns false and moves nothing when the index is at or past total_count or there is no
    /// content.
    /// </summary>
    public bool MoveToIndex(int index)
    {
        if (total_count <= index || scroll_rect?.Content == null) return false;
        var content = scroll_rect.Content;
        float pitch = is_vertical ? rect_high : rect_wide;
        if (is_vertical)
        {
            float L = Math.Max(pitch * total_count, start_content_size.Y);
            content.AnchoredPosition = new Vector2(0, (start_content_size.Y - L * (index + 1)) / 2);
        }
        else
        {
            float L = Math.Max(pitch * total_count, start_content_size.X);
            content.AnchoredPosition = new Vector2((L * (index + 1) - start_content_size.X) / 2, 0);
        }
        scroll_rect.StopMovement();
        SyncIndex();
        RefreshLayout();
        return true;
    }

    /// <summary>
    /// The caller's data must already be without the entry, because the fill action runs for the
    /// remaining rows before this returns.
    /// </summary>
    public void RemoveOneChild(int _index)
    {
        total_count -= 1;
        int rows = all_child_list.Count;
        if (total_count > rows)
        {
            if (cur_index >= total_count - rows) cur_index = total_count - rows - 1;
        }
        else
        {
            cur_index = 0;
            // More rows than entries would make the last row ask for an entry past the end, so one
            // row goes: 6 rows with 5 entries left become 5.
            if (rows > 0 && rows > total_count)
            {
                var last = all_child_list[^1];
                last.Clear();
                last.Go.Destroy();
                all_child_list.RemoveAt(all_child_list.Count - 1);
            }
        }
        cur_index = Math.Max(0, cur_index);
        var content = scroll_rect.Content;
        if (is_vertical)
        {
            float L = Math.Max(rect_high * total_count, start_content_size.Y);
            // A new length shifts the centred layout, so the starting content position and the
            // first row's position are derived again.
            content.SizeDelta = new Vector2(start_content_size.X, L);
            start_content_pos = (start_content_size.Y - L) / 2;
            start_scrollChild_pos = new Vector2(0, (L - rect_high) / 2);
        }
        else
        {
            float L = Math.Max(rect_wide * total_count, start_content_size.X);
            content.SizeDelta = new Vector2(L, start_content_size.Y);
            start_content_pos = (L - start_content_size.X) / 2;
            start_scrollChild_pos = new Vector2(-(L - rect_size) / 2, 0);
        }
        RefreshLayout();
    }

    public void RefreshLayout()
    {
        for (int i = 0; i < all_child_list.Count; i++)
        {
            int entry = cur_index + i;
            all_child_list[i].Refresh(entry, PositionOf(entry));
        }
    }

    public void OnScrollRect(Vector2 normalized)
    {
        if (scroll_bar != null)
        {
            // This event follows from a bar move, so the flag is used up and nothing is written
            // back to the bar.
            if (is_scroll_bar) { is_scroll_bar = false; return; }
            // Set before the bar's value changes, so that OnScrollBar returns early instead of
            // moving the content again.
            is_scroll_rect = true;
            is_scroll_bar = false;
            scroll_bar.Value = is_vertical ? 1 - normalized.Y : 1 - normalized.X;
            // our own bar listener clears the flag; a bar whose value did not change raises nothing
            is_scroll_rect = false;
        }
        SyncAndRefresh();
    }

    public void OnScrollBar(float value)
    {
        if (is_scroll_rect) { is_scroll_rect = false; return; }
        is_scroll_rect = false;
        is_scroll_bar = true;
        var content = scroll_rect.Content;
        var p = content.AnchoredPosition;
        // Value 0 is the start and 1 the end: with a start of -150, 10 rows of 60 and a height of
        // 300, 0.5 gives -150 + 300 * 0.5 = 0.
        if (is_vertical) content.AnchoredPosition = new Vector2(p.X, start_content_pos + (rect_high * total_count - start_content_size.Y) * value);
        else content.AnchoredPosition = new Vector2(start_content_pos + (rect_wide * total_count - start_content_size.X) * value, p.Y);
        scroll_rect.StopMovement();
        SyncAndRefresh();
    }

    bool SyncIndex()
    {
        var content = scroll_rect.Content;
        float offset = is_vertical
            ? (rect_high > 0 ? (content.AnchoredPosition.Y - start_content_pos) / rect_high : 0)
            : (rect_wide > 0 ? (start_content_pos - content.AnchoredPosition.X) / rect_wide : 0);
        int k = (int)offset;
        // The last window must still have an entry for each row. With 10 entries and 6 rows, an
        // offset of 2.5 gives 2, while 5 at the very end is held at 4, showing entries 4 to 9.
        k = Math.Clamp(k, 0, Math.Max(0, total_count - all_child_list.Count));
        if (k == cur_index) return false;
        cur_index = k;
        return true;
    }

    /// <summary>
    /// Refilling only on a changed index avoids running the fill action for small movements within
    /// one row.
    /// </summary>
    void SyncAndRefresh() { if (SyncIndex()) RefreshLayout(); }

    public void Clear()
    {
        foreach (var c in all_child_list)
        {
            c.Clear();
            c.Go.Destroy();
        }
        all_child_list.Clear();
        // Set without notifying, so OnScrollBar does not run while there are no rows.
        scroll_bar?.SetValueWithoutNotify(0);
    }
}
