/*
 * Drives the interface controls (slider, toggles, input field, scroll area, scrollbar), the grey
 * material and the layout group, mostly as a user would. A typical test opens a 1920 by 1080
 * TestHost, builds a control from Box and Rect objects, queues pointer or key input on the
 * platform and steps frames so that the control takes it. It then compares the control's state and
 * the events gathered in a list. Screen positions have y growing upwards, and at this window size
 * one canvas unit is one pixel.
 */
using System.Numerics;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;
using Starhold.Engine.UI;

namespace Starhold.Engine.Tests.UI;

public class ControlsTests
{
    /// <summary>
    /// Gives the middle of the object's rect on screen, in the same space that Click and
    /// MovePointer take.
    /// </summary>
    static Vector2 Center(SceneObject o)
    {
        var r = UICanvas.GetScreenRect(o);
        return new Vector2(r.X + r.W / 2, r.Y + r.H / 2);
    }

    [Fact]
    public void SliderSetsItsValueWithOrWithoutTheEventAndMovesItsFillAndHandle()
    {
        using var t = new TestHost(1920, 1080);
        var canvas = t.Canvas("c", 0);
        var o = TestHost.Box("slider", canvas.Owner, Vector2.Zero, new Vector2(400, 40));
        // Fill and handle start stretched over the bar with no extra width or height, so the
        // anchors that the slider sets decide where they lie.
        var fill = TestHost.Rect("fill", o, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var handle = TestHost.Rect("handle", o, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(20, 0));
        var s = o.AddComponent<Slider>();
        s.FillRect = (RectTransform)fill.Transform;
        s.HandleRect = (RectTransform)handle.Transform;
        var seen = new List<float>();
        s.OnValueChanged.AddListener(seen.Add);

        // The silent setter must still move the visuals: at 0.25 the fill ends, and the handle
        // starts, a quarter of the way along the bar.
        s.SetValueWithoutNotify(0.25f);
        Assert.Empty(seen);
        Assert.Equal(0.25f, s.Value);
        Assert.Equal(0.25f, s.FillRect.AnchorMax.X, 4);
        Assert.Equal(0.25f, s.HandleRect.AnchorMin.X, 4);

        s.Value = 0.75f;
        s.Value = 0.75f; // unchanged: no second event
        s.Value = 3f;    // clamped to the maximum
        Assert.Equal(new[] { 0.75f, 1f }, seen);

        s.MaxValue = 10; s.WholeNumbers = true;
        // Whole numbers round to the nearest, so 4.6 becomes 5, which is half of the range 0 to
        // 10.
        s.Value = 4.6f;
        Assert.Equal(5f, s.Value);
        Assert.Equal(0.5f, s.NormalizedValue, 4);

        // a press at three quarters of the bar sets the value there
        seen.Clear();
        // The value is still 5 when the maximum drops to 1. The list was cleared before this, so
        // the single event expected below covers the lowered limit as well as the press and
        // release.
        s.WholeNumbers = false; s.MaxValue = 1;
        var r = UICanvas.GetScreenRect(o);
        // The bar is 400 wide and centred at 960, so it starts at 760 and the press lands at x =
        // 1060.
        t.Click(new Vector2(r.X + r.W * 0.75f, r.Y + r.H / 2));
        Assert.Equal(0.75f, s.Value, 2);
        Assert.Single(seen);
    }

    [Fact]
    public void ToggleGroupKeepsOneOnAndCanBeAllowedToSwitchOff()
    {
        using var t = new TestHost(1920, 1080);
        var canvas = t.Canvas("c", 0);
        var group = canvas.Owner.AddComponent<ToggleGroup>();
        var toggles = new List<Toggle>();
        var events = new List<(int, bool)>();
        for (int i = 0; i < 3; i++)
        {
            // The toggles sit 300 apart and are 100 wide, so a click at the centre of one cannot
            // touch its neighbour.
            var o = TestHost.Box("t" + i, canvas.Owner, new Vector2(-300 + 300 * i, 0), new Vector2(100, 100));
            var tg = o.AddComponent<Toggle>();
            tg.Group = group;
            // A for loop has one variable for all its passes; without this copy each listener
            // would report 3.
            int k = i;
            tg.OnValueChanged.AddListener(v => events.Add((k, v)));
            toggles.Add(tg);
        }
        toggles[0].IsOn = true;
        // Turning toggle 2 on makes the group turn toggle 0 off, and both changes raise their
        // events.
        t.Click(Center(toggles[2].Owner));
        Assert.Equal(new[] { false, false, true }, toggles.Select(x => x.IsOn));
        Assert.Contains((0, false), events);
        Assert.Contains((2, true), events);

        // the only toggle on cannot be tapped off while switching off is not allowed
        t.Click(Center(toggles[2].Owner));
        Assert.True(toggles[2].IsOn);
        group.AllowSwitchOff = true;
        t.Click(Center(toggles[2].Owner));
        Assert.False(group.AnyTogglesOn());

        events.Clear();
        // No toggle is on at this point. The silent setter raises no event, yet the group must
        // still see toggle 1 as its active one.
        toggles[1].SetIsOnWithoutNotify(true);
        Assert.Empty(events);
        Assert.Same(toggles[1], group.ActiveToggle);
    }

    [Fact]
    public void InputFieldTakesTypedTextThroughItsValidatorAndEndsOnEnter()
    {
        using var t = new TestHost(1920, 1080);
        var canvas = t.Canvas("c", 0);
        var o = TestHost.Box("input", canvas.Owner, Vector2.Zero, new Vector2(400, 60));
        var textObj = TestHost.Rect("text", o, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var label = textObj.AddComponent<Label>();
        var field = o.AddComponent<InputField>();
        field.TextComponent = label;
        field.CharacterLimit = 6;
        // Returning '\0' refuses the character; any other result is what gets inserted.
        field.OnValidateInput = (text, pos, ch) => char.IsDigit(ch) ? ch : '\0';
        var changes = new List<string>();
        string ended = null;
        field.OnValueChanged.AddListener(changes.Add);
        field.OnEndEdit.AddListener(s => ended = s);

        // Text typed without focus is dropped, not kept for later: the "12" does not turn up once
        // the field is focused.
        t.Platform.Type("12");
        t.Step();
        Assert.Equal("", field.Text); // not focused yet

        t.Click(Center(o));
        Assert.True(field.IsFocused);
        // The digits are 3456789; the first six fill the limit and the 9 is refused.
        t.Platform.Type("3a4<b>56789");
        t.Step();
        Assert.Equal("345678", field.Text); // letters refused, cut at the limit
        // The key is held for one frame and then released, which must delete exactly one
        // character.
        t.Platform.PressKey(Key.Backspace);
        t.Step();
        t.Platform.ReleaseKey(Key.Backspace);
        t.Step();
        Assert.Equal("34567", field.Text);
        t.Platform.PressKey(Key.Enter);
        t.Step();
        Assert.False(field.IsFocused);
        Assert.Equal("34567", ended);
        Assert.Equal("34567", label.Text);
        // Changes are reported once per frame, not per character: the whole typed run gives one
        // entry, Backspace the second, and Enter none.
        Assert.Equal(new[] { "345678", "34567" }, changes);

        field.SetTextWithoutNotify("9");
        Assert.Equal(2, changes.Count);
        Assert.Equal("9", field.Text);
    }

    [Fact]
    public void InputFieldLosesFocusWhenThePointerGoesDownElsewhere()
    {
        using var t = new TestHost(1920, 1080);
        var canvas = t.Canvas("c", 0);
        var o = TestHost.Box("input", canvas.Owner, Vector2.Zero, new Vector2(400, 60));
        var field = o.AddComponent<InputField>();
        t.Click(Center(o));
        Assert.True(field.IsFocused);
        // The input box covers x 760 to 1160 and y 510 to 570, so this point is on empty canvas.
        t.Click(new Vector2(10, 10));
        Assert.False(field.IsFocused);
    }

    /// <summary>A 400-unit viewport over a 2000-unit column, content top at the viewport top.</summary>
    static (ScrollRect sr, RectTransform content, SceneObject view) Column(TestHost t)
    {
        var canvas = t.Canvas("c", 0);
        var view = TestHost.Box("view", canvas.Owner, Vector2.Zero, new Vector2(600, 400));
        view.AddComponent<RectMask>();
        // Anchors and pivot are all at the top centre, so position 0 lines the two tops up. A
        // larger Y moves the content up and shows what is lower, as far as 2000 - 400 = 1600.
        var content = TestHost.Rect("content", view, new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(600, 2000), new Vector2(0.5f, 1));
        content.AddComponent<Image>();
        var sr = view.AddComponent<ScrollRect>();
        sr.Content = (RectTransform)content.Transform;
        return (sr, sr.Content, view);
    }

    /// <summary>
    /// Presses at the start, moves in equal parts with one frame each, and releases in a last
    /// frame. Multiplying by i before dividing by steps makes the final move land on from + by.
    /// More steps for the same distance give a slower drag.
    /// </summary>
    void Drag(TestHost t, Vector2 from, Vector2 by, int steps)
    {
        t.Platform.MovePointer(from);
        t.Platform.PointerDown();
        t.Step();
        for (int i = 1; i <= steps; i++) { t.Platform.MovePointer(from + by * i / steps); t.Step(); }
        t.Platform.PointerUp();
        t.Step();
    }

    [Fact]
    public void ScrollAreaFollowsADragThenCoastsAndSlowsDown()
    {
        using var t = new TestHost(1920, 1080);
        var (sr, content, view) = Column(t);
        var start = Center(view);
        // Moves 40 units a frame for five frames, upwards, which scrolls towards the lower
        // content.
        Drag(t, start, new Vector2(0, 200), 5);
        float afterDrag = content.AnchoredPosition.Y;
        Assert.InRange(afterDrag, 150, 210);
        Assert.True(sr.Velocity.Y > 0, "a fast drag leaves the content moving");
        t.Step(10);
        float coasted = content.AnchoredPosition.Y;
        Assert.True(coasted > afterDrag + 20, $"inertia carries the content on ({afterDrag} -> {coasted})");
        float v1 = sr.Velocity.Y;
        t.Step(10);
        Assert.True(sr.Velocity.Y < v1, "and slows it down");
        // About 6.7 seconds of frames. The velocity must then be exactly zero, since the
        // comparison has no tolerance; merely shrinking towards zero is not enough.
        t.Step(400);
        Assert.Equal(0f, sr.Velocity.Y);
        // The content has to rest between its two ends; the extra half unit allows for rounding at
        // 1600.
        Assert.InRange(content.AnchoredPosition.Y, 0, 1600.5f);
        Assert.Equal(0f, content.AnchoredPosition.X);
    }

    [Fact]
    public void ScrollAreaPullsBackPastItsEndsAndTakesTheWheel()
    {
        using var t = new TestHost(1920, 1080);
        var (sr, content, view) = Column(t);
        Drag(t, Center(view), new Vector2(0, -150), 3); // pulling down past the top
        Assert.True(content.AnchoredPosition.Y < 0);
        // Two seconds without input are given for the content to spring back to its top end.
        t.Step(120);
        Assert.Equal(0f, content.AnchoredPosition.Y, 1);
        Assert.Equal(1f, sr.VerticalNormalizedPosition, 3);

        var seen = new List<Vector2>();
        // Listening starts only after the spring back, so the events seen come from the wheel.
        sr.OnValueChanged.AddListener(seen.Add);
        t.Platform.MovePointer(Center(view));
        t.Platform.Scroll(-2); // wheel down shows what is below
        t.Step();
        // Two wheel units move the content 120 units, 60 for each.
        Assert.Equal(120f, content.AnchoredPosition.Y, 1);
        Assert.NotEmpty(seen);

        // The normalized position runs from 1 at the top to 0 at the bottom, so 0 puts the content
        // at its full 1600.
        sr.VerticalNormalizedPosition = 0;
        Assert.Equal(1600f, content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void ScrollbarHandleShowsTheValueAndDragsIt()
    {
        using var t = new TestHost(1920, 1080);
        var canvas = t.Canvas("c", 0);
        var bar = TestHost.Box("bar", canvas.Owner, Vector2.Zero, new Vector2(20, 400));
        var handle = TestHost.Rect("handle", bar, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var sb = bar.AddComponent<Scrollbar>();
        sb.HandleRect = (RectTransform)handle.Transform;
        sb.Direction = ScrollbarDirection.TopToBottom;
        // The handle takes a quarter of the bar, which leaves 0.75 for travel: its lower anchor
        // goes from 0.75 at value 0 down to 0 at value 1.
        sb.Size = 0.25f;
        sb.SetValueWithoutNotify(0);
        Assert.Equal(0.75f, sb.HandleRect.AnchorMin.Y, 4); // value 0 sits at the top
        var seen = new List<float>();
        sb.OnValueChanged.AddListener(seen.Add);
        var r = UICanvas.GetScreenRect(bar);
        t.Click(new Vector2(r.X + r.W / 2, r.Y + 2)); // the bottom end
        Assert.Equal(1f, sb.Value, 2);
        Assert.Single(seen);
        Assert.Equal(0f, sb.HandleRect.AnchorMin.Y, 2);
    }

    [Fact]
    public void GreyMaterialDesaturatesColoursAndTexturesAndFollowsTextureChanges()
    {
        var m = (GrayScaleMaterial)UIShaders.Create("UI/default_gray_scale");
        Assert.Equal("UI/default_gray_scale", m.ShaderName);
        // Pure red becomes its luma weight, 0.299, in all three channels, while alpha passes
        // through unchanged.
        var c = m.Apply(new Color(1, 0, 0, 0.5f));
        Assert.Equal(c.R, c.G); Assert.Equal(c.G, c.B);
        Assert.Equal(0.299f, c.R, 3);
        Assert.Equal(0.5f, c.A);

        var tex = Texture.Solid("red", 4, 4, new Color(1, 0, 0, 1));
        var grey = m.MapTexture(tex);
        Assert.NotSame(tex, grey);
        Assert.Equal(grey.Pixels[0], grey.Pixels[1]);
        // 0.299 * 255 = 76.2, stored as 76.
        Assert.Equal(76, grey.Pixels[0]);
        Assert.Same(grey, m.MapTexture(tex)); // cached while the pixels stay
        // every widget has its own grey material; they share one grey copy of a texture (an atlas, often)
        Assert.Same(grey, ((GrayScaleMaterial)UIShaders.Create("UI/default_gray_scale")).MapTexture(tex));
        tex.Pixels[0] = 0; tex.Pixels[1] = 255;
        // Tells the cache that the pixels were edited in place, so that the next MapTexture builds
        // a new grey copy.
        TextureVersions.MarkChanged(tex);
        // The first pixel is now pure green: 0.587 * 255 = 149.7, cut to 149 and not rounded up.
        Assert.Equal(149, m.MapTexture(tex).Pixels[0]);
    }

    [Fact]
    public void LayoutGroupLinesChildrenUpInARow()
    {
        using var t = new TestHost(1920, 1080);
        var canvas = t.Canvas("c", 0);
        var row = TestHost.Rect("row", canvas.Owner, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, 80));
        var lg = row.AddComponent<LayoutGroup>();
        lg.Spacing = 20;
        var kids = Enumerable.Range(0, 3).Select(i => TestHost.Box("k" + i, row, Vector2.Zero, new Vector2(200, 60))).ToList();
        // An inactive child must take neither width nor spacing in the row.
        kids[1].SetActive(false);
        t.Step();
        // two visible: 200 + 20 + 200 = 420, centred in 1000
        Assert.Equal(290f + 100, ((RectTransform)kids[0].Transform).AnchoredPosition.X, 2);
        // Positions are measured from the row's left edge to the child's centre: 290 of margin,
        // 200 + 20 for the first child and the gap, then half of 200, which gives 610.
        Assert.Equal(290f + 220 + 100, ((RectTransform)kids[2].Transform).AnchoredPosition.X, 2);
    }
}
