/*
 * Pins down the interface's geometry, drawing and pointer picking with exact numbers. LayoutTests
 * compares rects in canvas units (GetCanvasRect) and in window pixels (GetScreenRect, the same
 * rect times the canvas scale), then renders into a RecordingGraphics to inspect colours, clipping
 * and sprite pieces. HitTestTests asks UISystem.Raycast directly, or moves and presses the pointer
 * and steps frames to see which events arrive. Both rect kinds start at the bottom left with y
 * upwards, while the drawing backend counts from the top left. The reference canvas is 1920 by
 * 1080.
 */
using System.Numerics;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;
using Starhold.Engine.UI;

namespace Starhold.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// Compares to two decimals, because scaled rects carry float rounding.
    /// </summary>
    static void AssertRect(RectF r, float x, float y, float w, float h)
    {
        Assert.Equal(x, r.X, 2); Assert.Equal(y, r.Y, 2); Assert.Equal(w, r.W, 2); Assert.Equal(h, r.H, 2);
    }

    /// <summary>
    /// At 16:9 the width and height ratios agree, for example 1280 / 1920 = 720 / 1080 = 2/3, so
    /// the canvas keeps its reference size and only the scale changes.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1280, 720, 2f / 3f)]
    [InlineData(3840, 2160, 2f)]
    public void SixteenByNineWindowsScaleTheReferenceCanvasUniformly(int w, int h, float scale)
    {
        using var t = new UITestHost(w, h);
        var canvas = t.Canvas("c", 0);
        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Assert.Equal(1920, canvas.Size.X, 2);
        Assert.Equal(1080, canvas.Size.Y, 2);
        // top-right corner, 20 units in, pivot at its own top-right
        var o = UITestHost.Rect("corner", canvas.Owner, Vector2.One, Vector2.One, new Vector2(-20, -20), new Vector2(200, 100), Vector2.One);
        // The right and top edges lie 20 in from 1920 and 1080, so x = 1920 - 20 - 200 and y =
        // 1080 - 20 - 100.
        AssertRect(UICanvas.GetCanvasRect(o), 1700, 960, 200, 100);
        AssertRect(UICanvas.GetScreenRect(o), 1700 * scale, 960 * scale, 200 * scale, 100 * scale);
    }

    [Theory]
    [InlineData(1024, 768, 1024f / 1920, 1920, 1440)] // 4:3 grows taller
    [InlineData(800, 720, 800f / 1920, 1920, 1728)]
    [InlineData(2520, 1080, 1f, 2520, 1080)]          // 21:9 grows wider
    [InlineData(1280, 720, 2f / 3f, 1920, 1080)]
    public void AnExpandingCanvasKeepsTheWholeReferenceAreaInAnyWindowShape(int w, int h, float scale, float cw, float ch)
    {
        using var t = new UITestHost(w, h);
        var canvas = t.Canvas("c", 0);
        // Expand uses the smaller of the two ratios. For 1024 by 768 these are 0.533 and 0.711, so
        // the width stays 1920 and the height grows to 768 / 0.533 = 1440.
        canvas.m_ScaleMode = CanvasScaleMode.Expand;
        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Assert.Equal(cw, canvas.Size.X, 1);
        Assert.Equal(ch, canvas.Size.Y, 1);
        // corners anchored 20 units in stay 20 units in, so the two never meet
        var left = UITestHost.Rect("left", canvas.Owner, Vector2.Zero, Vector2.Zero, new Vector2(20, 20), new Vector2(1200, 100), Vector2.Zero);
        var right = UITestHost.Rect("right", canvas.Owner, Vector2.UnitX, Vector2.UnitX, new Vector2(-20, 20), new Vector2(600, 100), Vector2.UnitX);
        // In canvas units the left box ends at 1220 and the right one starts 620 before the right
        // edge, at 1300 on a 1920 canvas. A canvas narrower than 1840 would make them overlap.
        Assert.True(UICanvas.GetScreenRect(left).X + UICanvas.GetScreenRect(left).W <= UICanvas.GetScreenRect(right).X);
    }

    [Fact]
    public void StretchedRectsFollowAResize()
    {
        using var t = new UITestHost(1280, 720);
        var canvas = t.Canvas("c", 0);
        // stretched with a 10-unit inset
        var panel = UITestHost.Rect("panel", canvas.Owner, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-20, -20));
        var child = UITestHost.Rect("child", panel, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(50, 0), new Vector2(100, 40), new Vector2(0, 0.5f));
        AssertRect(UICanvas.GetCanvasRect(panel), 10, 10, 1900, 1060);
        // The child hangs from the middle of the panel's left edge: x = 10 + 50, and y = 540 less
        // half its height of 40.
        AssertRect(UICanvas.GetCanvasRect(child), 60, 520, 100, 40);

        // No frame is stepped between the resize and the reads below, so the rects must follow the
        // window at once.
        t.Platform.Resize(2560, 1080); // wider than 16:9: the canvas grows in width, by the blended scale
        var canvasSize = t.Host.Scene.FindObject("c").GetComponent<UICanvas>().Size;
        // Averaging the logarithms gives the geometric mean of the two ratios: 4/3 and 1 give
        // about 1.155, and so a canvas of about 2217 by 935.
        float s = MathF.Pow(2, (MathF.Log2(2560f / 1920f) + MathF.Log2(1f)) / 2);
        Assert.Equal(2560 / s, canvasSize.X, 2);
        Assert.Equal(1080 / s, canvasSize.Y, 2);
        AssertRect(UICanvas.GetCanvasRect(panel), 10, 10, canvasSize.X - 20, canvasSize.Y - 20);
        AssertRect(UICanvas.GetScreenRect(child), 60 * s, (canvasSize.Y / 2 - 20) * s, 100 * s, 40 * s);
    }

    [Fact]
    public void ScaleAppliesAroundThePivotAndToChildren()
    {
        using var t = new UITestHost();
        var canvas = t.Canvas("c", 0);
        var parent = UITestHost.Rect("p", canvas.Owner, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
        parent.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var child = UITestHost.Rect("k", parent, Vector2.One, Vector2.One, Vector2.Zero, new Vector2(40, 40), Vector2.One);
        // The unscaled parent spans 860 to 1060 in x; halving it about its central pivot leaves
        // 910 to 1010.
        AssertRect(UICanvas.GetCanvasRect(parent), 910, 490, 100, 100);
        // The child keeps its top-right corner on the parent's, at 1010 and 590, and is halved
        // with it to 20, hence 990 and 570.
        AssertRect(UICanvas.GetCanvasRect(child), 990, 570, 20, 20);
    }

    [Fact]
    public void CanvasesDrawBySortOrderAndChildrenAfterParents()
    {
        using var t = new UITestHost();
        // The canvas that draws last is created first, so the expected order can only come from
        // SortOrder and not from creation order.
        var top = t.Canvas("top", 20);
        var bottom = t.Canvas("bottom", 0);
        UITestHost.Box("b", bottom.Owner, Vector2.Zero, new Vector2(10, 10)).GetComponent<Image>().Color = Color.Red;
        var parent = UITestHost.Box("t1", top.Owner, Vector2.Zero, new Vector2(10, 10));
        parent.GetComponent<Image>().Color = Color.Green;
        UITestHost.Box("t2", parent, Vector2.Zero, new Vector2(10, 10)).GetComponent<Image>().Color = Color.Blue;
        var g = new RecordingGraphics();
        UISystem.Instance.Render(g);
        Assert.Equal(new[] { Color.Red, Color.Green, Color.Blue }, g.Rects.Select(r => r.color).ToArray());
        // y is flipped into the backend's top-left space
        Assert.Equal(535, g.Rects[0].dst.Y, 2);
    }

    [Fact]
    public void GroupsFadeTheirSubtreeAndMasksScissorIt()
    {
        using var t = new UITestHost(1280, 720);
        var c = t.Canvas("c", 0);
        var holder = UITestHost.Rect("holder", c.Owner, Vector2.Zero, Vector2.Zero, new Vector2(300, 300), new Vector2(300, 150), Vector2.Zero);
        holder.AddComponent<CanvasGroup>().Alpha = 0.5f;
        holder.AddComponent<RectMask>();
        var img = UITestHost.Box("img", holder, Vector2.Zero, new Vector2(10, 10)).GetComponent<Image>();
        img.Color = new Color(1, 1, 1, 0.8f);
        // The recorder gets the window's size, which the flipped scissor position below depends
        // on.
        var g = new RecordingGraphics { Width = 1280, Height = 720 };
        UISystem.Instance.Render(g);
        // The group's alpha multiplies the image's own: 0.5 * 0.8 = 0.4.
        Assert.Equal(0.4f, g.Rects.Single().color.a, 3);
        // At scale 2/3 the holder is 200 by 100 pixels with its corner at 200, 200. Its top edge
        // is at y = 300, which is 720 - 300 when counted from the top.
        Assert.Equal((200, 720 - 300, 200, 100), g.Scissors.Single());

        holder.GetComponent<CanvasGroup>().Alpha = 0;
        // The recorder keeps adding to its lists, so the first render must be cleared before the
        // second is judged. At alpha 0 nothing is drawn at all, not even a transparent rect.
        g.Rects.Clear();
        UISystem.Instance.Render(g);
        Assert.Empty(g.Rects);
    }

    [Fact]
    public void FilledAndSlicedImagesCutTheirSprite()
    {
        using var t = new UITestHost();
        var c = t.Canvas("c", 0);
        var tex = new Texture("t", 100, 50, new byte[100 * 50 * 4]);
        var sprite = new Sprite("s", tex, new RectF(0, 0, 100, 50), new Vector2(0.5f, 0.5f), new Vector4(10, 10, 10, 10));
        var o = UITestHost.Rect("bar", c.Owner, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(400, 100), Vector2.Zero);
        var img = o.AddComponent<Image>();
        img.Sprite = sprite;
        img.Type = ImageType.Filled;
        img.FillAmount = 0.25f;
        var g = new RecordingGraphics();
        UISystem.Instance.Render(g);
        var (src, dst) = g.Textures.Single();
        // Source and target are cut by the same quarter, 100 to 25 and 400 to 100, so the visible
        // part of the sprite is not squeezed.
        Assert.Equal(25, src.W, 2);
        Assert.Equal(100, dst.W, 2);

        img.Type = ImageType.Sliced;
        g.Textures.Clear();
        UISystem.Instance.Render(g);
        // Borders of 10 on each side split the sprite into three by three pieces.
        Assert.Equal(9, g.Textures.Count);
        Assert.Equal(10, g.Textures[0].dst.W, 2); // corners keep their size
        // The middle piece of a row takes what the two corners leave: 400 - 20 = 380.
        Assert.Equal(380, g.Textures[1].dst.W, 2);
    }
}

public class HitTestTests
{
    [Fact]
    public void TopmostTargetWinsAcrossCanvasesAndSiblings()
    {
        using var t = new UITestHost(1280, 720);
        var low = t.Canvas("low", 0);
        var high = t.Canvas("high", 10);
        var a = UITestHost.Box("a", low.Owner, Vector2.Zero, new Vector2(200, 200));
        var b = UITestHost.Box("b", low.Owner, Vector2.Zero, new Vector2(100, 100));
        var centre = new Vector2(640, 360);
        // Both boxes cover the centre on the same canvas; the later sibling lies on top and wins.
        Assert.Same(b, UISystem.Raycast(centre));
        // At scale 2/3, a reaches about 67 px from the centre and b about 33, so an offset of 60
        // hits only a.
        Assert.Same(a, UISystem.Raycast(centre + new Vector2(60, 0))); // outside b (b is 66 px wide on screen)

        var over = UITestHost.Box("over", high.Owner, Vector2.Zero, new Vector2(50, 50));
        Assert.Same(over, UISystem.Raycast(centre));

        over.GetComponent<Image>().RaycastTarget = false;
        Assert.Same(b, UISystem.Raycast(centre));
        // The group stops blocking before RaycastTarget is switched back on, so the next check
        // passes only if BlocksRaycasts alone lets the ray through.
        over.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        over.GetComponent<Image>().RaycastTarget = true;
        Assert.Same(b, UISystem.Raycast(centre));
        b.SetActive(false);
        Assert.Same(a, UISystem.Raycast(centre));
        Assert.Null(UISystem.Raycast(new Vector2(5, 5)));
    }

    [Fact]
    public void MasksClipHitsOfTheirChildren()
    {
        using var t = new UITestHost();
        var c = t.Canvas("c", 0);
        var mask = UITestHost.Rect("mask", c.Owner, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 100), Vector2.Zero);
        mask.AddComponent<RectMask>();
        var big = UITestHost.Rect("big", mask, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(500, 500), Vector2.Zero);
        big.AddComponent<Image>();
        Assert.Same(big, UISystem.Raycast(new Vector2(50, 50)));
        // The point lies inside the 500-unit child but outside its 100-unit mask, so nothing is
        // hit.
        Assert.Null(UISystem.Raycast(new Vector2(300, 300)));
    }

    [Fact]
    public void ButtonsClickAndTintButATransparentBlockAboveSwallowsTheClick()
    {
        using var t = new UITestHost(1280, 720);
        var main = t.Canvas("main", 0);
        var loading = t.Canvas("loading", 20);
        var btnObj = UITestHost.Box("btn", main.Owner, Vector2.Zero, new Vector2(300, 100));
        var button = btnObj.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var centre = new Vector2(640, 360);

        // The click is spelled out here so that the pressed state and tint can be checked between
        // press and release.
        t.Platform.MovePointer(centre);
        t.Platform.PointerDown();
        t.Step();
        Assert.Equal(ButtonState.Pressed, button.State);
        Assert.Equal(button.m_PressedColor, btnObj.GetComponent<Image>().Tint);
        t.Platform.PointerUp();
        t.Step();
        Assert.Equal(1, clicks);

        var block = UITestHost.Rect("block", loading.Owner, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        // The block fills a canvas sorted above the button. Being fully transparent does not stop
        // it from taking the hit, so the button gets no click.
        block.AddComponent<Image>().Color = Color.Clear;
        t.Click(centre);
        Assert.Equal(1, clicks);

        block.SetActive(false);
        // With the block gone, the button's own group now refuses the click and the button reports
        // Disabled; setting Interactable again brings it back without further steps.
        btnObj.AddComponent<CanvasGroup>().Interactable = false;
        t.Click(centre);
        Assert.Equal(1, clicks);
        Assert.Equal(ButtonState.Disabled, button.State);
        btnObj.GetComponent<CanvasGroup>().Interactable = true;
        t.Click(centre);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void EventTriggerGetsDownUpClickAndDragAndReleaseElsewhereIsNoClick()
    {
        using var t = new UITestHost();
        var c = t.Canvas("c", 0);
        var o = UITestHost.Box("o", c.Owner, Vector2.Zero, new Vector2(400, 400));
        var child = UITestHost.Box("child", o, Vector2.Zero, new Vector2(50, 50));
        var trig = o.AddComponent<EventTrigger>();
        var seen = new List<PointerEventType>();
        trig.Triggers = new List<EventTrigger.Entry>();
        // One entry for each event type, so an unexpected event would show up in the list and
        // break the exact comparisons.
        foreach (PointerEventType e in Enum.GetValues<PointerEventType>())
        {
            var type = e;
            trig.Triggers.Add(new EventTrigger.Entry { eventID = type, callback = _ => seen.Add(type) });
        }
        var centre = new Vector2(960, 540);
        t.Click(centre); // on the child: bubbles up to the trigger
        // The move and the press arrive in the same frame, and the enter is reported before the
        // down.
        Assert.Equal(new[] { PointerEventType.PointerEnter, PointerEventType.PointerDown, PointerEventType.PointerUp, PointerEventType.PointerClick }, seen);

        seen.Clear();
        t.Platform.PointerDown(); t.Step();
        // The pointer leaves the child, which reaches 25 px from the centre, but stays over the
        // 400-unit parent, so the trigger sees no exit.
        t.Platform.MovePointer(centre + new Vector2(30, 0)); t.Step();
        t.Platform.MovePointer(centre + new Vector2(60, 0)); t.Step();
        t.Platform.PointerUp(); t.Step();
        // The first move gives both BeginDrag and Drag, the second only Drag. Once a drag has
        // begun, the release brings no click, although the pointer is still over the object.
        Assert.Equal(new[] { PointerEventType.PointerDown, PointerEventType.BeginDrag, PointerEventType.Drag, PointerEventType.Drag, PointerEventType.PointerUp, PointerEventType.EndDrag }, seen);

        seen.Clear();
        t.Platform.PointerDown(); t.Step();
        // This point is outside the object, so letting go there must not count as a click.
        t.Platform.MovePointer(new Vector2(5, 5)); t.Step();
        t.Platform.PointerUp(); t.Step();
        Assert.DoesNotContain(PointerEventType.PointerClick, seen);
        Assert.Contains(PointerEventType.PointerExit, seen);
    }
}
