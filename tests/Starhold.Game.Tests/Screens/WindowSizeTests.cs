/*
 * Lays out the screens at several window sizes and reports tap targets that leave the window and
 * buttons that cover each other. One theory walks from login through home, a series of forms and a
 * series of pops, calling AssertUsable on each, which fails with the list that LayoutFaults
 * collects. The window is resized before login, and each form or pop must be closed again before
 * the next one loads, because the waits look at whatever is current.
 */
using System.Numerics;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;
using Starhold.Engine.UI;
using Starhold.Game.Framework.Save;
using Starhold.Game.Screens;
using Starhold.Game.UI;
using Starhold.Game.UI.Pops;

namespace Starhold.Game.Tests.Screens;

/// <summary>Every built screen stays usable in the window shapes desktop players use: its tap targets on screen and apart.</summary>
[Collection("GameState")]
public class WindowSizeTests
{
    /// <summary>Where a screen's layout fails at a size: tap targets off the window, buttons on top of each other, lists cut off.</summary>
    static List<string> LayoutFaults(SceneObject root, Vector2 screen)
    {
        var faults = new List<string>();
        // One unit of tolerance, so that rounding in the layout is not reported as a fault.
        const float slack = 1f;
        bool OnScreen(RectF r) => r.X >= -slack && r.Y >= -slack && r.X + r.W <= screen.X + slack && r.Y + r.H <= screen.Y + slack;
        // Rectangles must share more than one unit on both axes. Of two buttons 100 wide in one
        // row, the first at x 0, a second at x 99 passes and one at x 98 overlaps.
        static bool Overlap(RectF a, RectF b) =>
            a.X + 1 < b.X + b.W && b.X + 1 < a.X + a.W && a.Y + 1 < b.Y + b.H && b.Y + 1 < a.Y + a.H;
        // Finds the nearest clipping ancestor, or null. The search starts at the parent, so a mask
        // on the object itself does not count.
        static SceneObject MaskOf(SceneObject o)
        {
            for (var p = o.Parent; p != null; p = p.Parent) if (p.GetComponent<RectMask>() != null) return p;
            return null;
        }
        static bool IsUnder(SceneObject o, SceneObject ancestor)
        {
            for (var p = o.Parent; p != null; p = p.Parent) if (p == ancestor) return true;
            return false;
        }

        // An object can carry both a Button and an EventTrigger, and Distinct keeps it from being
        // checked twice.
        var targets = root.GetComponentsInChildren<Button>(false).Select(b => b.Owner)
            .Concat(root.GetComponentsInChildren<EventTrigger>(false).Select(e => e.Owner))
            .Where(o => o.ActiveInHierarchy).Distinct().ToList();
        // a target inside a scrolling list may sit outside it; the list itself must be on screen
        foreach (var o in targets)
        {
            var clip = MaskOf(o) ?? o;
            var r = UICanvas.GetScreenRect(clip);
            if (!OnScreen(r)) faults.Add($"{Path(clip)} reaches off the window ({r.X:0},{r.Y:0} {r.W:0}x{r.H:0})");
        }
        // Buttons inside a list are left out: scrolled past its edge, they may lie under another
        // button by their rectangles while the mask hides them.
        var buttons = targets.Where(o => o.GetComponent<Button>() != null && MaskOf(o) == null).ToList();
        for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
            {
                var a = buttons[i]; var b = buttons[j];
                // A button nested in another one shares its area by design, so that pair is no
                // fault.
                if (IsUnder(a, b) || IsUnder(b, a)) continue;
                if (Overlap(UICanvas.GetScreenRect(a), UICanvas.GetScreenRect(b))) faults.Add($"{Path(a)} overlaps {Path(b)}");
            }
        // Many targets of one list report the same mask, which would otherwise repeat one message
        // per target.
        return faults.Distinct().ToList();
    }

    /// <summary>
    /// Builds the full path from the root down by recursion, such as "root/content/button", so that
    /// a message tells apart objects of the same name.
    /// </summary>
    static string Path(SceneObject o) => o.Parent == null ? o.Name : Path(o.Parent) + "/" + o.Name;

    static void AssertUsable(SceneObject root, Vector2 screen, string what)
    {
        // Collects the faults before it asserts, so one failing run names them all for that
        // screen.
        var faults = LayoutFaults(root, screen);
        Assert.True(faults.Count == 0, $"{what} at {screen.X}x{screen.Y}:\n  " + string.Join("\n  ", faults));
    }

    [Theory]
    [InlineData(800, 720)]   // the narrow window that broke the home screen
    [InlineData(1024, 768)]  // 4:3
    [InlineData(1280, 800)]  // 16:10
    [InlineData(1680, 720)]  // 21:9
    public void Every_screen_keeps_its_tap_targets_on_screen_and_apart(int width, int height)
    {
        using var r = new RoadHost();
        var screen = new Vector2(width, height);
        r.G.Platform.Resize(width, height);
        var ui = UIManager.Instance;

        var login = r.ReachReadyLogin();
        AssertUsable(login.Owner, screen, "LOGIN");
        r.ReachUserId();
        PlayerPrefsManager.Instance.StageClear(1001, 3);
        r.Tap(login.image_Event);
        r.Until(() => ui.CurrentForm is UIMainForm, what: "MAIN");
        // Gives opening movements time to settle, since a rectangle measured halfway through would
        // report false faults.
        r.Frames(30);
        var main = (UIMainForm)ui.CurrentForm;
        AssertUsable(main.Owner, screen, "MAIN");
        // every chapter card shows whole inside the list
        var view = UICanvas.GetScreenRect(main.scroll_rect.Owner.Find("Viewport"));
        foreach (var card in main.Rows.Take(4))
        {
            var c = UICanvas.GetScreenRect(card);
            Assert.True(c.X >= view.X - 1 && c.X + c.W <= view.X + view.W + 1, $"{card.Name} is cut off at {width}x{height}");
        }

        foreach (var (form, param) in new (string, object[])[]
        {
            ("STAGE_CHOOSE", Array.Empty<object>()), ("STAGE_DETAIL", new object[] { 1002u }), ("DAILY_BUFF", Array.Empty<object>()),
            ("DAILY_HERO", Array.Empty<object>()), ("TUTORIAL", Array.Empty<object>()),
            ("BROWSER", new object[] { "Feedback", "https://feedback.starhold.example/form" }),
        })
        {
            ui.LoadFormAsync(form, param);
            // Being current is not enough: the form must also be initialised, and it must not be
            // the home form, which stays current until the new one takes over.
            r.Until(() => ui.CurrentForm is { } f && f != main && ui.IsFormOpen(form) && f.Inited, what: form);
            r.Frames(30);
            AssertUsable(ui.CurrentForm.Owner, screen, form);
            ui.BackForm();
            // Home must be the same instance again, because the next round recognises a new form
            // by its not being main.
            r.Until(() => ui.CurrentForm == main && !ui.IsFormOpen(form), what: "home after " + form);
        }

        // The second value fills the pop once it is loaded. Null marks pops that are opened
        // without any filling.
        foreach (var (pop, fill) in new (string, Action<SceneObject>)[]
        {
            ("DOUBLE_CHECK_POP", o => o.GetComponent<UICommonDoubleCheckWindow>().PopStageBuff()),
            ("CONFIRM_POP", o => o.GetComponent<ConfirmPopUI>().RegisterOnClickCancelBtnCallback(() => { }, "")),
            ("STAGE_BUFF_POP", null), ("ENDING", null), ("CONNECTION_CHECK_POP", null),
        })
        {
            ui.LoadPopAsync(pop, fill);
            r.Until(() => ui.CurrentPop != null && ui.IsPopOpen(pop), what: pop);
            r.Frames(30);
            AssertUsable(ui.CurrentPop.Owner, screen, pop);
            ui.BackPop();
            // A pop left open could be taken for the next one and measured in its place.
            r.Until(() => ui.CurrentPop == null && !ui.IsPopOpen(pop), what: pop + " closed");
        }
    }
}
