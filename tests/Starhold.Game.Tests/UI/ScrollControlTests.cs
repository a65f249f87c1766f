/*
 * Drives UIScrollControl on a list built in code and checks which entries its few row objects show
 * as the content moves. Build makes the hierarchy, Open starts the control and records its
 * callbacks in Inited and Filled, and the tests then scroll by content position, pointer, scroll
 * bar or MoveToIndex. A change of content or bar position needs a Step before the rows are
 * compared. The expected numbers follow from a 600 x 400 view, centred anchors and a pitch 10
 * larger than the row.
 */
using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Engine.Templates;
using Starhold.Engine.UI;
using Starhold.Game.UI;
using Starhold.Game.UI.Widgets;

namespace Starhold.Game.Tests.UI;

/// <summary>
/// xUnit runs the classes of one collection one after another, which keeps tests that use the same
/// static managers from overlapping.
/// </summary>
[Collection("GameState")]
public class ScrollControlTests
{
    /// <summary>
    /// Shares its name with the generic List&lt;T&gt;; the type argument tells the two apart, so
    /// the fields below still use the collection.
    /// </summary>
    sealed class List
    {
        public UIScrollControl Control;
        public ScrollRect Scroll;
        public Scrollbar Bar;
        public SceneObject Template;
        /// <summary>
        /// Grows by one for each row object set up, while Filled grows with each entry written into
        /// a row. Neither is emptied by Open, so a test clears Filled itself before checking a
        /// scroll.
        /// </summary>
        public readonly List<SceneObject> Inited = new();
        public readonly List<(int index, SceneObject row)> Filled = new();
        public RectTransform Content => Scroll.Content;
    }

    /// <summary>
    /// With both anchors at the default centre, the size delta is the actual size. With anchors
    /// from zero to one, a zero delta stretches the rect over its parent.
    /// </summary>
    static SceneObject Rect(string name, SceneObject parent, Vector2 size, Vector2? anchorMin = null, Vector2? anchorMax = null)
    {
        var o = new SceneObject(name, parent, rect: true);
        var r = (RectTransform)o.Transform;
        r.AnchorMin = anchorMin ?? new Vector2(0.5f, 0.5f);
        r.AnchorMax = anchorMax ?? new Vector2(0.5f, 0.5f);
        r.SizeDelta = size;
        return o;
    }

    /// <summary>A 600 x 400 list whose rows are 70 high (pitch 80), with a scroll bar.</summary>
    static List Build(WidgetHost t)
    {
        var l = new List();
        var root = Rect("list", t.UI.GetCanvasInfo(CanvasInfo.EType.POP).Owner, new Vector2(600, 400));
        root.AddComponent<Image>().Color = new Color(0, 0, 0, 0.2f);
        var viewport = Rect("Viewport", root, Vector2.Zero, Vector2.Zero, Vector2.One);
        viewport.AddComponent<RectMask>();
        var content = Rect("Content", viewport, new Vector2(600, 400));
        var row = Rect("row", viewport, new Vector2(600, 70));
        row.AddComponent<Image>();
        row.AddComponent<Label>();
        // The template stays inactive and outside Content, so it is never seen as an entry; its 70
        // height is what the pitch of 80 is derived from.
        row.SetActive(false);
        var bar = Rect("bar", root, new Vector2(16, 400), new Vector2(1, 0.5f), new Vector2(1, 0.5f));
        bar.AddComponent<Image>();
        var handle = Rect("handle", bar, Vector2.Zero, Vector2.Zero, Vector2.One);
        l.Bar = bar.AddComponent<Scrollbar>();
        l.Bar.HandleRect = (RectTransform)handle.Transform;
        l.Bar.Direction = ScrollbarDirection.TopToBottom;
        l.Scroll = root.AddComponent<ScrollRect>();
        l.Scroll.Content = (RectTransform)content.Transform;
        l.Scroll.Viewport = (RectTransform)viewport.Transform;
        l.Control = root.AddComponent<UIScrollControl>();
        l.Control.scroll_bar = l.Bar;
        l.Template = row;
        return l;
    }

    /// <summary>
    /// The first callback sets up a new row object, the second writes an entry into it and runs
    /// again whenever the row is reused.
    /// </summary>
    static void Open(List l, int count) =>
        l.Control.OpenControl(l.Template, count, go => l.Inited.Add(go), (i, go) =>
        {
            l.Filled.Add((i, go));
            go.GetComponent<Label>().Text = "Entry " + i;
        });

    static string Shown(List l, int row) => l.Control.Rows[row].Go.GetComponent<Label>().Text;

    [Fact]
    public void FiftyEntriesUseOnlyTheRowsThatFitPlusOneAndRecycleThemWhileScrolling()
    {
        using var t = new WidgetHost(atlases: false);
        var l = Build(t);
        Open(l, 50);
        Assert.Equal(6, l.Control.RowCount); // ceil(400 / 80) + 1
        Assert.Equal(6, l.Inited.Count);
        Assert.Equal(new[] { "cell_1", "cell_2", "cell_3", "cell_4", "cell_5", "cell_6" }, l.Control.Rows.Select(r => r.Go.Name));
        Assert.Equal(Enumerable.Range(0, 6), l.Filled.Select(f => f.index));
        // 50 entries times the pitch of 80 give 4000.
        Assert.Equal(new Vector2(600, 4000), l.Content.SizeDelta);
        // Content is centred on the view, so its top meets the view's top at -(4000 - 400) / 2 =
        // -1800, and its bottom meets the view's bottom at +1800. Entry 0 is centred half a pitch
        // below the content's top: 2000 - 40 = 1960.
        Assert.Equal(-1800f, l.Content.AnchoredPosition.Y);
        var rows = l.Control.Rows.Select(r => r.Go).ToList();
        // entry 0 sits at the top of the visible area
        Assert.Equal(1960f, ((RectTransform)rows[0].Transform).AnchoredPosition.Y);

        // ten entries down
        l.Filled.Clear();
        // Moving the content up by 800 passes 800 / 80 = 10 entries.
        l.Content.AnchoredPosition = new Vector2(0, -1800 + 800);
        t.Step();
        Assert.Equal(10, l.Control.CurIndex);
        Assert.Equal(Enumerable.Range(10, 6), l.Filled.Select(f => f.index));
        Assert.Equal(rows, l.Filled.Select(f => f.row)); // the same objects, refilled
        Assert.Equal("Entry 10", Shown(l, 0));
        Assert.Equal(1960f - 800f, ((RectTransform)rows[0].Transform).AnchoredPosition.Y);
        // Row k shows entry CurIndex + k, so entry 12 is in row 2, while entry 9 has no row and
        // gives null.
        Assert.Same(rows[2], l.Control.GuideGetObj(12));
        Assert.Null(l.Control.GuideGetObj(9));
        Assert.Equal(800f / 3600f, l.Bar.Value, 3); // 800 of 3600

        // the end: the last rows show the last entries, none past them
        l.Content.AnchoredPosition = new Vector2(0, 1800);
        t.Step();
        // The offset of 3600 alone would give 3600 / 80 = 45, but the index stops at 50 - 6 = 44
        // so that the sixth row shows entry 49.
        Assert.Equal(44, l.Control.CurIndex);
        Assert.Equal("Entry 49", Shown(l, 5));
        Assert.All(l.Filled, f => Assert.InRange(f.index, 0, 49));

        // Takes effect within the call, with no step before the checks. An index equal to the
        // entry count is refused, and the position still holds after 30 more frames.
        Assert.True(l.Control.MoveToIndex(0));
        Assert.Equal(0, l.Control.CurIndex);
        Assert.Equal(-1800f, l.Content.AnchoredPosition.Y);
        Assert.Equal("Entry 0", Shown(l, 0));
        Assert.False(l.Control.MoveToIndex(50));
        t.Step(30);
        Assert.Equal(0, l.Control.CurIndex);
        Assert.Equal(6, l.Control.Rows.Count(r => SceneObject.IsAlive(r.Go)));
    }

    [Fact]
    public void ADragThroughTheListMovesTheRowsWithTheContent()
    {
        using var t = new WidgetHost(atlases: false);
        var l = Build(t);
        Open(l, 50);
        var at = WidgetHost.Center(l.Scroll.Owner);
        t.Platform.MovePointer(at);
        t.Platform.PointerDown();
        t.Step();
        // Moves 40 at a time with a frame for each, so the scroll rect sees a drag and not one
        // jump.
        for (int i = 1; i <= 8; i++) { t.Platform.MovePointer(at + new Vector2(0, 40 * i)); t.Step(); }
        t.Platform.PointerUp();
        t.Step();
        Assert.True(l.Control.CurIndex >= 3, "dragged up by 320: at least four entries scrolled");
        t.Step(120); // inertia runs out
        // Recomputes the index from where the content came to rest: at -1400 it is 400 / 80 = 5.
        // The clamp covers a rest position beyond either end.
        int k = (int)((l.Content.AnchoredPosition.Y + 1800) / 80);
        Assert.Equal(Math.Clamp(k, 0, 44), l.Control.CurIndex);
        Assert.Equal("Entry " + l.Control.CurIndex, Shown(l, 0));
    }

    [Fact]
    public void TheScrollBarMovesTheListAndReopeningAddsNoListeners()
    {
        using var t = new WidgetHost(atlases: false);
        var l = Build(t);
        Open(l, 50);
        Assert.True(l.Bar.Owner.ActiveSelf);
        // Half of the 3600 scroll range is 1800, which puts the content at 0; 1800 / 80 = 22.5 is
        // cut to entry 22.
        l.Bar.Value = 0.5f;
        t.Step();
        Assert.Equal(-1800f + 1800f, l.Content.AnchoredPosition.Y, 1);
        Assert.Equal(22, l.Control.CurIndex);
        Assert.Equal("Entry 22", Shown(l, 0));

        // Taken after the first open, so listeners added again by the two reopenings would show as
        // a higher count.
        int before = l.Scroll.OnValueChanged.Count;
        var firstRows = l.Control.Rows.Select(r => r.Go).ToList();
        Open(l, 4); // fewer than fit: no bar, one row per entry
        Open(l, 4);
        Assert.Equal(before, l.Scroll.OnValueChanged.Count);
        Assert.Equal(1, l.Bar.OnValueChanged.Count);
        Assert.Equal(4, l.Control.RowCount);
        Assert.False(l.Bar.Owner.ActiveSelf);
        t.Step();
        Assert.All(firstRows, r => Assert.False(SceneObject.IsAlive(r)));
        // Four entries need 320 of the 400 available, so nothing scrolls and the content rests at
        // the centre.
        Assert.Equal(-0f, l.Content.AnchoredPosition.Y, 1);

        l.Control.RemoveOneChild(0);
        Assert.Equal(3, l.Control.TotalCount);
        Assert.Equal(3, l.Control.RowCount);
    }

    [Fact]
    public void AHorizontalListRunsLeftToRight()
    {
        using var t = new WidgetHost(atlases: false);
        var l = Build(t);
        // The axis and the template width are set before Open, which lays the rows out from them.
        l.Scroll.Vertical = false;
        l.Scroll.Horizontal = true;
        ((RectTransform)l.Template.Transform).SizeDelta = new Vector2(90, 70); // pitch 100
        Open(l, 20);
        Assert.Equal(7, l.Control.RowCount); // ceil(600 / 100) + 1
        Assert.Equal(new Vector2(2000, 400), l.Content.SizeDelta);
        // The sign is opposite to the vertical case: the left edges meet at +(2000 - 600) / 2 =
        // 700. Entry 0 is centred at -1000 + 50 = -950, and scrolling forward lowers X, so 300
        // less passes three entries.
        Assert.Equal(700f, l.Content.AnchoredPosition.X);
        Assert.Equal(-950f, ((RectTransform)l.Control.Rows[0].Go.Transform).AnchoredPosition.X);
        l.Content.AnchoredPosition = new Vector2(700 - 300, 0);
        t.Step();
        Assert.Equal(3, l.Control.CurIndex);
    }
}
