/*
 * Checks the in-game log viewer from switch to screen: config lines decide whether it is active,
 * log lines enter its store, and the store feeds the counter button and a list of reused rows.
 * Each test opens its own host, since the config text is read at boot, and most then call
 * StartViewer for an emptied viewer. Lines written through Log need a frame to arrive, while a
 * direct OnLogMessageReceived call stores its entry at once, so the tests step frames only where
 * delivery, layout or animation needs them.
 */
using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Engine.UI;
using Starhold.Game.QA;
using Starhold.Game.UI;

namespace Starhold.Game.Tests.QA;

[Collection("GameState")]
public class DebugViewerTests
{
    /// <summary>
    /// Both switches are needed for a visible viewer: one activates the viewer object, the other
    /// the canvas it hangs under.
    /// </summary>
    const string On = "header\nDebugCanvas=1\nDebugViewer=1\n";

    /// <summary>
    /// Needs a host booted with both switches on. Two frames let the manager create the viewer; the
    /// clear then makes later indexes start at 0 and counters at zero, which the exact numbers in
    /// the tests rely on.
    /// </summary>
    static DebugViewer StartViewer(GameTestHost g)
    {
        g.Frames(2);
        var obj = DebugViewerManager.Instance.m_LogViewerObj;
        Assert.NotNull(obj);
        Assert.True(obj.ActiveInHierarchy);
        var viewer = obj.GetComponent<DebugViewer>();
        Assert.NotNull(viewer.m_Data);
        viewer.OnClickClearBtn(); // start-up lines are not what these tests count
        return viewer;
    }

    static Vector2 Centre(SceneObject o)
    {
        var r = UICanvas.GetScreenRect(o);
        return new Vector2(r.X + r.W / 2, r.Y + r.H / 2);
    }

    /// <summary>
    /// Press and release fall in separate frames, so the interface sees the pointer go down before
    /// it comes up.
    /// </summary>
    static void Tap(GameTestHost g, Vector2 at)
    {
        g.Platform.MovePointer(at);
        g.Platform.PointerDown();
        g.Frame();
        g.Platform.PointerUp();
        g.Frame();
    }

    /// <summary>
    /// The value must be exactly 1: the last case has a space after it and leaves the viewer off.
    /// </summary>
    [Theory]
    [InlineData(null)]                                  // the shipped config.txt
    [InlineData("header\nDebugCanvas=1\n")]             // key missing
    [InlineData("header\nDebugCanvas=1\nDebugViewer=1 \n")]
    public void Without_the_switch_the_viewer_is_created_inactive_and_captures_nothing(string config)
    {
        using var g = new GameTestHost(config);
        g.Frames(2);
        var obj = DebugViewerManager.Instance.m_LogViewerObj;
        Assert.NotNull(obj);
        Assert.False(obj.ActiveSelf);
        Assert.Same(UIManager.Instance.GetCanvasInfo(CanvasInfo.EType.DEBUG).Owner, obj.Parent);
        Log.Error("not captured");
        g.Frame();
        // The store itself is still null after an error was logged and a frame ran, so the
        // inactive viewer has not begun to collect.
        Assert.Null(obj.GetComponent<DebugViewer>().m_Data);
    }

    [Fact]
    public void The_switch_without_the_debug_canvas_warns_that_the_viewer_stays_hidden()
    {
        using var g = new GameTestHost("header\nDebugViewer=1\n");
        g.Frames(2);
        Assert.True(DebugViewerManager.Instance.m_LogViewerObj.ActiveSelf);
        // Active by its own flag yet not in the hierarchy: the viewer obeyed its switch, and the
        // canvas above it is what hides it.
        Assert.False(DebugViewerManager.Instance.m_LogViewerObj.ActiveInHierarchy);
        Assert.True(g.Logged("DebugViewer=1 but DebugCanvas is not 1"));
    }

    [Fact]
    public void Each_level_has_its_counter_and_row_icon_and_asserts_are_listed_uncounted()
    {
        using var g = new GameTestHost(On);
        var v = StartViewer(g);
        Log.Info("a"); Log.Info("b"); Log.Info("c");
        Log.Warning("w1"); Log.Warning("w2");
        Log.Error("e1");
        g.Frame();
        // Exceptions and asserts are handed in directly, with type and stack chosen here, and need
        // no frame to be stored.
        v.OnLogMessageReceived("boom", "at X", LogType.Exception);
        v.OnLogMessageReceived("assert", "", LogType.Assert);
        var d = v.m_Data;
        // Entries keep arrival order: 0 to 2 are the infos, 3 and 4 the warnings, 5 the error, 6
        // the exception and 7 the assert. The row checks below use these indexes.
        Assert.Equal(8, d.Count);
        Assert.Equal((3, 2, 1, 1), (d.GetCountByLogType(LogType.Log), d.GetCountByLogType(LogType.Warning),
            d.GetCountByLogType(LogType.Error), d.GetCountByLogType(LogType.Exception)));
        Assert.Equal(0, d.GetCountByLogType(LogType.Assert));
        // A value outside the enum's handled levels gives 0 instead of throwing.
        Assert.Equal(0, d.GetCountByLogType((LogType)9));
        // The error label adds errors and exceptions, 1 + 1 = 2, although the store counts them
        // apart.
        Assert.Equal(("3", "2", "2"), (v.m_Btn.m_Log.Text, v.m_Btn.m_Warning.Text, v.m_Btn.m_Error.Text));
        Assert.Equal("assert", d.Get(7).m_LogString);
        Assert.Contains("DebugViewerTests", d.Get(3).m_StackTrace); // warnings carry where they were written

        // The list builds its rows during a frame, so the new entries have no rows to inspect
        // before this step.
        g.Frame();
        var rows = v.m_List.m_ListView.ShownItems.ToDictionary(p => p.Key, p => p.Value.GetComponent<LogItem>());
        Assert.Equal(8, rows.Count);
        (bool log, bool warn, bool err) Icons(LogItem i) => (i.m_IconLog.ActiveSelf, i.m_IconWarning.ActiveSelf, i.m_IconError.ActiveSelf);
        Assert.Equal((true, false, false), Icons(rows[0]));
        Assert.Equal((false, true, false), Icons(rows[3]));
        Assert.Equal((false, false, true), Icons(rows[5]));
        Assert.Equal((false, false, true), Icons(rows[6]));
        Assert.Equal((false, false, false), Icons(rows[7]));
        Assert.Equal("w1", rows[3].m_Msg.Text);
        // Even and odd rows differ slightly in grey, so the background depends on the index as
        // well as on selection.
        Assert.Equal(Color.FromBytes(180, 180, 180, 136), rows[0].m_Bg.Color);
        Assert.Equal(Color.FromBytes(170, 170, 170, 136), rows[1].m_Bg.Color);
    }

    [Fact]
    public void The_store_keeps_the_last_999_while_the_counter_counts_all_and_the_list_shows_the_end()
    {
        using var g = new GameTestHost(On);
        var v = StartViewer(g);
        for (int i = 0; i < 1200; i++) v.OnLogMessageReceived("m" + i, "", LogType.Log);
        Assert.Equal(999, v.m_Data.Count);
        // The oldest entries go first: 1200 - 999 = 201 are dropped, so index 0 now holds m201 and
        // index 998 holds m1199. Indexes therefore shift once the store is full.
        Assert.Equal("m201", v.m_Data.Get(0).m_LogString);
        Assert.Equal("m1199", v.m_Data.Get(998).m_LogString);
        Assert.Equal("1200", v.m_Btn.m_Log.Text);
        var list = v.m_List.m_ListView;
        Assert.Equal(999, list.ItemTotalCount);
        Assert.InRange(list.ShownItemCount, 1, 40); // only the rows in view exist
        Assert.Equal(998, list.ShownItems.Max(p => p.Key));
        Assert.Equal("m1199", list.GetShownItemByIndex(998).GetComponent<LogItem>().m_Msg.Text);
    }

    [Fact]
    public void Selecting_shows_the_stack_and_clear_empties_store_counters_label_and_list()
    {
        using var g = new GameTestHost(On);
        var v = StartViewer(g);
        v.OnLogMessageReceived("first", "trace 1", LogType.Warning);
        v.OnLogMessageReceived("second", "trace 2", LogType.Error);
        g.Frame();
        // The row's own click handler leads to the selection: it marks entry 1, fills the stack
        // label with message and trace joined by a line break, and recolours the row without a
        // frame in between.
        v.m_List.m_ListView.GetShownItemByIndex(1).GetComponent<LogItem>().OnClickBtn();
        Assert.Equal("second\ntrace 2", v.m_List.m_CallStackLabel.Text);
        Assert.True(v.m_Data.Get(1).m_Selected);
        Assert.False(v.m_Data.Get(0).m_Selected);
        Assert.Equal(Color.FromBytes(58, 114, 176, 255), v.m_List.m_ListView.GetShownItemByIndex(1).GetComponent<LogItem>().m_Bg.Color);

        // a long stack grows the scrolling area below the list
        var stackScroll = v.m_List.m_CallStackLabel.Owner.GetComponentInParent<ScrollRect>();
        // The viewport height is the yardstick: sixty stack lines must exceed three times it, and
        // clearing must bring the content back to exactly this height, not to zero.
        float view = UICanvas.GetCanvasRect(stackScroll.Viewport.Owner).H;
        v.OnLogMessageReceived("deep", string.Join("\n", Enumerable.Range(0, 60).Select(i => "  at Frame" + i)), LogType.Error);
        v.m_List.OnItemClick(2);
        Assert.True(stackScroll.Content.SizeDelta.Y > 3 * view);

        v.m_List.m_ClearBtn.OnClick.Invoke();
        Assert.Equal(view, stackScroll.Content.SizeDelta.Y);
        Assert.Equal(0, v.m_Data.Count);
        // Summing the four counters checks them together, as none of them goes below zero.
        Assert.Equal(0, v.m_Data.m_WarningCount + v.m_Data.m_ErrorCount + v.m_Data.m_LogCount + v.m_Data.m_ExceptionCount);
        Assert.Equal("", v.m_List.m_CallStackLabel.Text);
        Assert.Equal(("0", "0", "0"), (v.m_Btn.m_Log.Text, v.m_Btn.m_Warning.Text, v.m_Btn.m_Error.Text));
        Assert.Equal(0, v.m_List.m_ListView.ShownItemCount);

        // a reused row answers its tap once, not once per clear
        v.OnLogMessageReceived("again", "t", LogType.Log);
        int clicks = 0;
        var item = v.m_List.m_ListView.GetShownItemByIndex(0).GetComponent<LogItem>();
        // The handler is wrapped, not replaced, so the click is counted and still reaches the real
        // selection code that the label check needs.
        var inner = item.m_OnClick;
        item.m_OnClick = i => { clicks++; inner(i); };
        item.m_Btn.OnClick.Invoke();
        // If each refill of the row added another button listener, one tap would raise this above
        // 1.
        Assert.Equal(1, clicks);
        Assert.Equal("again\nt", v.m_List.m_CallStackLabel.Text);
    }

    [Fact]
    public void Lines_from_worker_threads_all_arrive_on_the_main_thread_in_the_next_frame()
    {
        using var g = new GameTestHost(On);
        var v = StartViewer(g);
        var threads = Enumerable.Range(0, 4).Select(t => new Thread(() =>
        {
            for (int i = 0; i < 200; i++) Log.Warning($"t{t}-{i}");
        })).ToList();
        threads.ForEach(t => t.Start());
        // Joining first means that every line has been written before the store is checked, so the
        // zero below shows waiting lines and not unfinished threads.
        threads.ForEach(t => t.Join());
        Assert.Equal(0, v.m_Data.Count); // nothing touched off the main thread
        g.Frame();
        Assert.Equal(800, v.m_Data.m_WarningCount);
        // The set keeps distinct texts, so 4 threads times 200 lines must give 800: a lost line
        // would lower it, and a doubled one would raise the counter above. The filter leaves out
        // lines the test did not write.
        var texts = v.m_Data.m_LogInfoDataList.Select(i => i.m_LogString).Where(s => s.StartsWith('t')).ToHashSet();
        Assert.Equal(800, texts.Count);
        Assert.Equal("800", v.m_Btn.m_Warning.Text);
    }

    [Fact]
    public void A_line_the_viewer_writes_while_taking_lines_in_does_not_feed_back()
    {
        using var g = new GameTestHost(On);
        var v = StartViewer(g);
        // a broken row template makes every redraw log an error
        v.m_List.m_ListView.m_ItemTemplates[0].Name = "Renamed";
        // more lines than the rows already built, so new rows are asked for
        for (int i = 0; i < 60; i++) Log.Info("probe");
        // Several frames, because feedback would grow from one frame to the next: a failed redraw
        // logs, the logged line asks for a redraw, and so on.
        g.Frames(5);
        Assert.True(g.Logged("no row template named LogItem"));
        // The redraw error did reach the log, yet only the 60 probes are stored, and the empty
        // queue below shows that it is not merely delayed.
        Assert.Equal(60, v.m_Data.Count);
        Assert.All(v.m_Data.m_LogInfoDataList, i => Assert.Equal("probe", i.m_LogString));
        Assert.Equal(0, v.PendingCount);
    }

    [Fact]
    public void Tapping_the_button_shows_and_hides_the_panel_but_not_mid_animation_or_after_a_drag()
    {
        using var g = new GameTestHost(On);
        // Resized before the viewer starts, so the button positions and the drag distance below
        // are measured on the final screen.
        g.Platform.Resize(1920, 1080);
        var v = StartViewer(g);
        var group = v.m_List.m_CanvasGroup;
        var btn = v.m_Btn.Owner;
        // The closed panel is transparent and lets input through; it is not deactivated.
        Assert.Equal(0f, group.Alpha);
        Assert.False(group.BlocksRaycasts);

        Tap(g, Centre(btn));
        g.Frame();
        Assert.InRange(group.Alpha, 0.01f, 0.99f);
        // Input is switched on when the fade begins, not when it ends.
        Assert.True(group.Interactable && group.BlocksRaycasts);
        Tap(g, Centre(btn)); // still opening: ignored
        g.Frames(20);
        // Had the second tap counted, the panel would have turned back and ended at alpha 0.
        Assert.Equal(1f, group.Alpha);

        // a drag moves the button and does not toggle
        var start = Centre(btn);
        // The same press and release as a tap, but with a move and a frame between them; that
        // movement is what makes it a drag.
        g.Platform.MovePointer(start);
        g.Platform.PointerDown();
        g.Frame();
        g.Platform.MovePointer(start + new Vector2(300, -200));
        g.Frame();
        g.Platform.PointerUp();
        g.Frame();
        Assert.Equal(1f, group.Alpha);
        Assert.False(v.m_Btn.m_IsDraging);
        // The button's centre follows the pointer by the same offset, within two pixels for
        // rounding.
        Assert.True(Vector2.Distance(start + new Vector2(300, -200), Centre(btn)) < 2f);

        Tap(g, Centre(btn));
        g.Frames(20);
        Assert.Equal(0f, group.Alpha);
        Assert.False(group.Interactable || group.BlocksRaycasts);
    }

    [Fact]
    public void Scrolling_the_open_list_refills_the_reused_rows_with_the_entries_in_view()
    {
        using var g = new GameTestHost(On);
        g.Platform.Resize(1920, 1080);
        var v = StartViewer(g);
        for (int i = 0; i < 100; i++) v.OnLogMessageReceived("m" + i, "", LogType.Log);
        v.m_List.SwitchVisible();
        g.Frames(20);
        var list = v.m_List.m_ListView;
        // Counted once the list is open and settled, so that scrolling can be shown to create no
        // further rows.
        int built = v.m_List.m_LogInfoItemMap.Count;
        Assert.Equal(99, list.ShownItems.Max(p => p.Key));

        // The wheel acts on what lies under the pointer, so it must rest on the list first.
        g.Platform.MovePointer(Centre(list.Owner));
        for (int i = 0; i < 10; i++) { g.Platform.Scroll(1); g.Frame(); }
        int first = list.ShownItems.Min(p => p.Key);
        // At most 98 minus the shown count puts the last visible index at 97 or lower, which
        // proves that the view has left the end at 99.
        Assert.InRange(first, 0, 98 - list.ShownItemCount);
        foreach (var (index, row) in list.ShownItems)
            Assert.Equal("m" + index, row.GetComponent<LogItem>().m_Msg.Text);
        Assert.Equal(built, v.m_List.m_LogInfoItemMap.Count); // rows are reused, not added
        // Equal counts mean that no row object stands for two indexes at once.
        Assert.Equal(list.ShownItemCount, list.ShownItems.Select(p => p.Value).Distinct().Count());
    }

    [Fact]
    public void The_test_keys_write_one_line_of_each_level()
    {
        using var g = new GameTestHost(On);
        var v = StartViewer(g);
        foreach (var k in new[] { Key.D1, Key.D2, Key.D3, Key.D4 })
        {
            g.Platform.PressKey(k); g.Frame();
            // Each key is released in a frame of its own, so the next press is seen as a new one.
            g.Platform.ReleaseKey(k); g.Frame();
        }
        g.Frame();
        // Only lines with a bracket are compared. The exception's line is its type name, a colon
        // and its message.
        Assert.Equal(new[] { "[Log]", "[Warning]", "[Error]", "InvalidOperationException: [Exception]" },
            v.m_Data.m_LogInfoDataList.Select(i => i.m_LogString).Where(s => s.Contains('[')).ToArray());
        Assert.Equal(("1", "1", "2"), (v.m_Btn.m_Log.Text, v.m_Btn.m_Warning.Text, v.m_Btn.m_Error.Text));
    }
}
