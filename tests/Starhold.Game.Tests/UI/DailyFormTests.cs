/*
 * Drives the daily buff and daily hero forms with taps, the back key and frame steps, then checks
 * the widgets, the day records in memory and the save file on disk. DailyHost loads the tables,
 * points the preference store at a temporary file, sets the clocks and only then starts the
 * managers. A test seeds the records through Prefs, opens a form with OpenForm and acts on its
 * rows; a record held from before the opening changes as the form is used, while Stored() reads
 * what reached the file. The managers and clock hooks are static, so the test classes share one
 * xunit collection and do not run in parallel. The last class shows the same forms in a real
 * window and saves screenshots, or returns early where there is no display.
 */
using System.Text.Json;
using Starhold.Engine.Core;
using Starhold.Engine.Platform;
using Starhold.Engine.Services;
using Starhold.Game.Framework.Audio;
using Starhold.Game.Framework.Core;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Save;
using Starhold.Game.Framework.Time;
using Starhold.Game.Screens;
using Starhold.Game.UI.Pops;
using Starhold.Game.UI.Widgets;
using Starhold.Game.UI;

namespace Starhold.Game.Tests.UI;

/// <summary>The widget host with the check-in and buff tables and a started save over a throwaway file.</summary>
sealed class DailyHost : IDisposable
{
    public readonly WidgetHost W;
    public readonly string Dir;
    public readonly string SavePath;
    /// <summary>
    /// Both clock hooks read this field when they are called, so assigning it moves the save clock
    /// and the device clock together. The countdown on the forms has its own hook,
    /// DailyCountdown.LocalNow, and does not follow it.
    /// </summary>
    public DateTime Now = new(2026, 3, 5, 10, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Tables, save path and clocks are in place before the two Init calls, so the managers start
    /// on this test's data. A null dailyCheckIn means the shipped check-in table, and a null
    /// troopData means this constructor adds no troop table of its own.
    /// </summary>
    public DailyHost(IPlatform window = null, int width = 1920, int height = 1080, string dailyCheckIn = null, string troopData = null,
        IEnumerable<EnumDataTables> moreTables = null)
    {
        W = new WidgetHost(window, width, height);
        string content = GameBoot.FindContentDir();
        var kinds = new List<EnumDataTables> { EnumDataTables.BuffData, EnumDataTables.DailyCheckIn };
        if (troopData != null) kinds.Add(EnumDataTables.TroopData);
        if (moreTables != null) kinds.AddRange(moreTables);
        foreach (var kind in kinds)
        {
            // A JSON string passed in takes the place of the shipped check-in file, which lets a
            // test shape the days and heroes itself. Troop data comes only from the parameter;
            // other kinds are read from the Table folder of the content.
            string text = kind == EnumDataTables.DailyCheckIn && dailyCheckIn != null ? dailyCheckIn
                : kind == EnumDataTables.TroopData ? troopData
                : File.ReadAllText(Path.Combine(content, "Table", EnumClassValue.GetFileName(kind) + ".json"));
            // Stops at the table that did not load and names it, instead of letting the test fail
            // later on a missing row.
            Assert.True(DataTableManager.Instance.LoadIntoTable(kind, text), "table " + kind);
        }
        // The GUID gives each host its own folder, so a record saved by one test cannot be read by
        // the next.
        Dir = Path.Combine(Path.GetTempPath(), "starhold-daily-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        SavePath = Path.Combine(Dir, "prefs.json");
        PreferenceStore.UseSharedFile(SavePath);
        SaveClock.UtcNow = () => Now;
        WorldUTC_Manager.DeviceUtcNow = () => Now;
        PlayerPrefsManager.Instance.Init();
        HeroManager.Instance.Init();
        // the game entry that drives the UI manager is off in the widget host
        new SceneObject("UIDriver").AddComponent<UIDriver>();
    }

    public PlayerPrefsManager Prefs => PlayerPrefsManager.Instance;
    public UIManager UI => W.UI;

    /// <summary>
    /// The login days decide how many points ResetAllDailyBuff gives each day and, from 21 on,
    /// leave the countdown text empty.
    /// </summary>
    public void SetLoginDays(int days) => Prefs.CurSimpleRoleData.LoginDays = days;

    /// <summary>The day record as a fresh reader of the save file sees it.</summary>
    public DailyBuffStateController Stored() =>
        SaveJson.TryDeserialize<DailyBuffStateController>(new PreferenceStore(SavePath).GetString("KVQ_DailyBuff", null), out _);

    /// <summary>
    /// The load callback fills the form in, so it is null at first. The wait asks for both the
    /// callback and CurrentForm, because a form that is loaded but not yet entered is not ready for
    /// taps.
    /// </summary>
    public T OpenForm<T>(string name) where T : UIForm
    {
        T form = null;
        UI.LoadFormAsync(name, o => form = o.GetComponent<T>());
        // the form enters once its background video is prepared: real work of the decoder, not a count of frames
        W.G.WaitFor(() => form != null && UI.CurrentForm == form, name + " open");
        return form;
    }

    /// <summary>Taps the pop's confirm button and waits until the pop has gone.</summary>
    public void Confirm()
    {
        // The cast lets null through to the assert below and throws for a pop of another type.
        // Call WaitForConfirmPop first, as nothing here waits for the pop to appear.
        var pop = (ConfirmPopUI)UI.CurrentPop;
        Assert.NotNull(pop);
        W.Tap(pop.button_Confirm.Owner);
        // Callers read the form and tap its rows straight after this, so the pop has to be off the
        // screen by then.
        W.StepUntil(() => !UI.IsPopOpen("CONFIRM_POP"));
    }

    public void WaitForConfirmPop() => W.StepUntil(() => UI.CurrentPop is ConfirmPopUI);

    /// <summary>
    /// The widget host goes first and the folder after it. An IOException from the delete is
    /// swallowed, so a file still in use does not turn a passed test into a failed one.
    /// </summary>
    public void Dispose()
    {
        W.Dispose();
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}

/// <summary>
/// A buff here is free, chosen (IsChoose, kept in memory) or received (IsSetup, written to the
/// file). UsePoint counts the chosen and the received ones together: one received and two chosen
/// make 3.
/// </summary>
[Collection("GameState")]
public class DailyBuffFormTests
{
    /// <summary>
    /// Looks only at the rows the list holds at the moment, so First throws for a day that is
    /// scrolled out of reach. Rows without a record are passed over, since null never equals an
    /// index.
    /// </summary>
    static DailyBuffItemRenderer RowOf(DailyBuffUIForm form, int dailyIndex) =>
        form.scroll_rect.Rows.Select(r => r.Go.GetComponent<DailyBuffItemRenderer>())
            .First(r => r.m_DailyBuffData?.DailyIndex == dailyIndex);

    /// <summary>
    /// Position i stands for buff slot i. A received buff reads false here, because receiving
    /// clears IsChoose as it sets IsSetup.
    /// </summary>
    static bool[] Chosen(DailyBuffStateData d) => d.listBuffData.Select(b => b.IsChoose).ToArray();

    /// <summary>
    /// Ten login days give day 1 two points, one for login day 1 and one for login day 8 in the
    /// cycle of seven; the remaining-points text below counts on that.
    /// </summary>
    [Fact]
    public void TheFormShowsOneRowPerDayWithTheRecordsPointsAndBuffTexts()
    {
        using var t = new DailyHost();
        t.SetLoginDays(10);
        t.Prefs.ResetAllDailyBuff();
        var form = t.OpenForm<DailyBuffUIForm>("DAILY_BUFF");
        Assert.Equal(7, form.scroll_rect.TotalCount);
        Assert.Equal("標題", form.text_Title.Text);
        Assert.Equal("副標題", form.text_SecTitle.Text);
        Assert.False(form.panel_Hint.ActiveSelf);
        // The template the rows are made from stays in the tree. Left active, it would show as one
        // row too many.
        Assert.False(form.Owner.Find(DailyBuffUIForm.RowTemplatePath).ActiveSelf);

        var day1 = RowOf(form, 1);
        Assert.Equal("已選擇:0", day1.text_TitleUse.Text);
        Assert.Equal(" 可選擇:2", day1.text_TitleRemain.Text);
        Assert.Equal("1", day1.text_Day.Text);
        Assert.Equal(Color.White, day1.text_Day.Color);
        Assert.Equal(Color.Black, day1.text_TitleUse.Color);
        Assert.Equal(GlobalFormat.GetTextData(DataTableManager.GetBuffData(9004).DescriptionID), day1.text_BuffInfo[0].Text);
        // Two empty strings would also pass the comparison above, so this makes sure that a real
        // text was found.
        Assert.NotEqual("", day1.text_BuffInfo[0].Text);
        // the seventh day of the cycle is index 0 and reads as day 7
        Assert.Equal("7", RowOf(form, 0).text_Day.Text);
        // With nothing chosen there is nothing to receive, and with nothing received there is
        // nothing to reset, so both buttons are off and the total is hidden.
        Assert.False(form.button_Receive.Interactable);
        Assert.False(form.button_Reset.Interactable);
        Assert.False(form.text_TotalUseCount.Owner.ActiveSelf);
        Assert.Equal(0, t.W.Errors);
    }

    [Fact]
    public void ChoosingOnADayWithTwoPointsTakesTwoBuffsAndWritesNothingUntilReceived()
    {
        using var t = new DailyHost();
        var day = t.Prefs.GetDailyCheckInStateData(1);
        day.RemainPoint = 2;
        // Saving the seeded record gives Stored() something to read at the end; the test itself
        // causes no later write.
        t.Prefs.SaveDailyBuff();
        var form = t.OpenForm<DailyBuffUIForm>("DAILY_BUFF");
        var row = RowOf(form, 1);

        t.W.Tap(row.button_BuffAction[0].Owner);
        t.W.Tap(row.button_BuffAction[2].Owner);
        t.W.Tap(row.button_BuffAction[1].Owner); // no point left for a third
        Assert.Equal(new[] { true, false, true }, Chosen(day));
        Assert.Equal(2, day.UsePoint);
        Assert.True(row.image_BuffChoose[0].Owner.ActiveSelf && !row.image_BuffChoose[1].Owner.ActiveSelf);
        Assert.Equal("已選擇:2", row.text_TitleUse.Text);
        Assert.Equal("確認已選:2", form.text_TotalUseCount.Text);
        Assert.True(form.text_TotalUseCount.Owner.ActiveSelf);
        Assert.True(form.button_Receive.Interactable);
        // Reset answers to received buffs, not to chosen ones, so two choices leave it off.
        Assert.False(form.button_Reset.Interactable);

        t.W.Tap(row.button_BuffAction[0].Owner); // unchoose
        Assert.Equal(new[] { false, false, true }, Chosen(day));
        Assert.Equal(1, day.UsePoint);
        // Slot 2 is still chosen in memory at this point, so a stored record with no choice at all
        // shows that the taps were not written.
        Assert.All(t.Stored().GetDailyCheckInStateData(1).listBuffData, b => Assert.False(b.IsChoose));
        Assert.Contains(SoundIds.Button, t.W.Sounds);
    }

    [Fact]
    public void ReceivingThroughTheConfirmPopSetsUpTheChosenBuffsAndKeepsTheRestChoosable()
    {
        using var t = new DailyHost();
        var day = t.Prefs.GetDailyCheckInStateData(2);
        // The points are set in memory only. The record read back from the file below therefore
        // has to come from the receive.
        day.RemainPoint = 3;
        var form = t.OpenForm<DailyBuffUIForm>("DAILY_BUFF");
        var row = RowOf(form, 2);
        t.W.Tap(row.button_BuffAction[1].Owner);

        t.W.Tap(form.button_Receive.Owner);
        t.WaitForConfirmPop();
        var pop = (ConfirmPopUI)t.UI.CurrentPop;
        Assert.Equal(GlobalFormat.GetTextData(2), pop.text_SecTitle1.Text);
        Assert.Equal(GlobalFormat.GetTextData(1), pop.m_CommonHeader.TitleText);
        t.Confirm();

        // Receiving turns the choice into a set-up buff: one flag goes on and the other off, so
        // the same buff is not counted twice.
        Assert.True(day.listBuffData[1].IsSetup && !day.listBuffData[1].IsChoose);
        // Of three points one is spent, which leaves 1 used and 2 remaining.
        Assert.Equal((1, 2), (day.UsePoint, day.RemainPoint));
        var stored = t.Stored().GetDailyCheckInStateData(2);
        Assert.True(stored.listBuffData[1].IsSetup);
        Assert.Equal(2, stored.RemainPoint);
        // A received slot is covered by its mask and gets its own button for giving the buff back.
        Assert.True(row.image_BuffMask[1].Owner.ActiveSelf && row.button_Reset[1].Owner.ActiveSelf);
        Assert.True(form.button_Reset.Interactable);
        // Only received buffs are listed; 9008 is the one in the second slot of day 2.
        Assert.Equal(new[] { 9008 }, t.Prefs.CurDailyBuffStateData.GetSetupBuffId());

        // the two points left stay usable after a receive
        t.W.Tap(row.button_BuffAction[0].Owner);
        t.W.Tap(row.button_BuffAction[2].Owner);
        Assert.Equal(new[] { true, false, true }, Chosen(day));
        t.W.Tap(row.button_BuffAction[1].Owner); // received: ignored
        Assert.True(day.listBuffData[1].IsSetup);
        // One received buff and two chosen ones make 3; the tap on the received slot neither added
        // nor took a point.
        Assert.Equal(3, day.UsePoint);
    }

    [Fact]
    public void GivingBackAReceivedBuffRefundsItsPointButNeverAboveThree()
    {
        using var t = new DailyHost();
        var day = t.Prefs.GetDailyCheckInStateData(2);
        day.RemainPoint = 3; // a day already at the cap
        // The record is built as if one buff had been received earlier, so the form has to show
        // that state on opening without a tap before it.
        day.UsePoint = 1;
        day.listBuffData[0].IsSetup = true;
        var form = t.OpenForm<DailyBuffUIForm>("DAILY_BUFF");
        var row = RowOf(form, 2);
        Assert.True(row.button_Reset[0].Owner.ActiveSelf);
        // The give-back button belongs to a single slot, so a slot that was not received must not
        // offer one.
        Assert.False(row.button_Reset[1].Owner.ActiveSelf);

        t.W.Tap(row.button_Reset[0].Owner);
        t.WaitForConfirmPop();
        t.Confirm();
        Assert.False(day.listBuffData[0].IsSetup);
        // The used count goes from 1 to 0, and the refund would make 3 + 1 = 4 but is held at 3.
        Assert.Equal((0, 3), (day.UsePoint, day.RemainPoint));
        var stored = t.Stored().GetDailyCheckInStateData(2);
        Assert.False(stored.listBuffData[0].IsSetup);
        Assert.Equal(3, stored.RemainPoint);
        Assert.False(row.image_BuffMask[0].Owner.ActiveSelf);
        // The only received buff has been given back, so the button that resets all days has
        // nothing left to act on.
        Assert.False(form.button_Reset.Interactable);
    }

    [Fact]
    public void AfterScrollingToTheLastDayTheReusedRowsActOnTheDaysTheyShow()
    {
        using var t = new DailyHost();
        foreach (var d in t.Prefs.GetListDailyCheckInStateData()) d.RemainPoint = 1;
        var form = t.OpenForm<DailyBuffUIForm>("DAILY_BUFF");
        // The list must hold fewer row objects than the seven days. If all of them fitted, no row
        // would be reused and the test would prove nothing.
        Assert.True(form.scroll_rect.RowCount < 7);
        form.scroll_rect.scroll_bar.Value = 1; // dragged to the bottom
        // A frame passes before the rows are read, so the list can bind them to the days at the
        // bottom.
        t.W.Step();
        var last = RowOf(form, 6);
        Assert.Equal("6", last.text_Day.Text);
        t.W.Tap(last.button_BuffAction[1].Owner);
        var list = t.Prefs.GetListDailyCheckInStateData();
        Assert.True(list.Single(d => d.DailyIndex == 6).listBuffData[1].IsChoose);
        // The sum over all days is 1, so the tap spent a point on day 6 and none on a day the same
        // row had shown before.
        Assert.Equal(1, list.Sum(d => d.UsePoint));
    }

    [Fact]
    public void CancellingTheConfirmPopChangesNothing()
    {
        using var t = new DailyHost();
        var day = t.Prefs.GetDailyCheckInStateData(1);
        day.RemainPoint = 1;
        var form = t.OpenForm<DailyBuffUIForm>("DAILY_BUFF");
        t.W.Tap(RowOf(form, 1).button_BuffAction[0].Owner);
        t.W.Tap(form.button_Receive.Owner);
        t.WaitForConfirmPop();
        t.W.Tap(((ConfirmPopUI)t.UI.CurrentPop).button_Cancel.Owner);
        t.W.StepUntil(() => !t.UI.IsPopOpen("CONFIRM_POP"));
        // Cancelling leaves the choice as it was; the player can still change it or receive it
        // afterwards.
        Assert.True(day.listBuffData[0].IsChoose && !day.listBuffData[0].IsSetup);
        // Nothing in this test saves on purpose, so there may be no stored record at all. The null
        // checks let that case pass, just like a record without a received buff.
        Assert.Null(t.Stored()?.GetDailyCheckInStateData(1)?.listBuffData.FirstOrDefault(b => b.IsSetup));
    }

    [Fact]
    public void ResetAllCountsThePointsAgainFromTheLoginDaysAndWritesTheRecord()
    {
        using var t = new DailyHost();
        t.SetLoginDays(10);
        // Every day starts with wrong points, one received buff and one chosen buff, so any day or
        // flag the reset skipped would show up below.
        foreach (var d in t.Prefs.GetListDailyCheckInStateData()) { d.RemainPoint = 3; d.UsePoint = 1; d.listBuffData[0].IsSetup = true; d.listBuffData[1].IsChoose = true; }
        var form = t.OpenForm<DailyBuffUIForm>("DAILY_BUFF");
        Assert.True(form.button_Reset.Interactable);
        t.W.Tap(form.button_Reset.Owner);
        t.WaitForConfirmPop();
        t.Confirm();

        // Each login day gives one point to the day at index (login day % 7). Days 1 to 7 give
        // every index one point, with day 7 at index 0, and days 8, 9 and 10 give a second one to
        // indexes 1, 2 and 3.
        var expect = new Dictionary<int, int> { [0] = 1, [1] = 2, [2] = 2, [3] = 2, [4] = 1, [5] = 1, [6] = 1 };
        foreach (var d in t.Stored().listDailyBuffStateData)
        {
            Assert.Equal(expect[d.DailyIndex], d.RemainPoint);
            Assert.Equal(0, d.UsePoint);
            Assert.All(d.listBuffData, b => Assert.False(b.IsChoose || b.IsSetup));
        }
        // The row on screen has to be redrawn by the reset too, not only the record in the file:
        // its text goes from 3 to 2.
        Assert.Equal(" 可選擇:2", RowOf(form, 1).text_TitleRemain.Text);
        Assert.False(form.button_Reset.Interactable);
        Assert.False(form.button_Receive.Interactable);
    }

    /// <summary>
    /// The text is next midnight minus now, as in 24:00:00 - 12:34:56 = 11:25:04. The January and
    /// February cases cross the end of a month, where adding one to the day number would not give a
    /// valid date. Login day 20 still counts down, while 21 and 40 give an empty text.
    /// </summary>
    [Theory]
    [InlineData("2026-03-05T23:59:57", 5, "00:00:03")]
    [InlineData("2026-03-06T00:00:01", 5, "23:59:59")]
    [InlineData("2026-01-31T23:59:50", 20, "00:00:10")]
    [InlineData("2026-02-01T00:00:30", 20, "23:59:30")]
    [InlineData("2026-03-05T12:34:56", 1, "11:25:04")]
    [InlineData("2026-03-05T12:34:56", 21, "")]
    [InlineData("2026-03-05T12:34:56", 40, "")]
    public void TheCountdownShowsTheTimeLeftToTheNextLocalMidnightUntilTheTwentyFirstDay(string local, int loginDays, string expected)
    {
        using var t = new DailyHost();
        t.SetLoginDays(loginDays);
        // AssumeLocal keeps the clock time as written and marks it as local, so the expected
        // values hold in any time zone of the test machine.
        var now = DateTime.Parse(local, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AssumeLocal);
        DailyCountdown.LocalNow = () => now;
        var form = t.OpenForm<DailyBuffUIForm>("DAILY_BUFF");
        t.W.Step();
        Assert.Equal(expected, form.text_NextReceiveTime.Text);
    }

    [Fact]
    public void TheCountdownIsRedrawnOncePerSecond()
    {
        using var t = new DailyHost();
        var now = new DateTime(2026, 3, 5, 23, 59, 50, DateTimeKind.Local);
        // The lambda captures the variable, not its value, so assigning now later moves the clock
        // of the form that is already open.
        DailyCountdown.LocalNow = () => now;
        var form = t.OpenForm<DailyBuffUIForm>("DAILY_BUFF");
        t.W.Step();
        Assert.Equal("00:00:10", form.text_NextReceiveTime.Text);
        // 23:59:50 plus 15 seconds is 00:00:05 of the next day, which leaves 23:59:55 to the
        // following midnight.
        now = now.AddSeconds(15); // past midnight
        t.W.Step(30); // half a second: not yet redrawn
        Assert.Equal("00:00:10", form.text_NextReceiveTime.Text);
        // With the 30 frames before, this makes 65, just over a second at sixty frames a second,
        // so one redraw is due.
        t.W.Step(35);
        Assert.Equal("23:59:55", form.text_NextReceiveTime.Text);
    }

    [Fact]
    public void WithoutADayRecordTheFormLogsAndOpensSevenEmptyRows()
    {
        using var t = new DailyHost();
        // The record is removed after the managers have started and before the form opens, so the
        // form meets null where it expects the list of days.
        t.Prefs.CurDailyBuffStateData = null;
        var form = t.OpenForm<DailyBuffUIForm>("DAILY_BUFF");
        Assert.Contains(t.W.Logs, l => l.level == LogLevel.Error && l.message == "[DailyBuffUIForm] listDailyBuffStateData is null.");
        // The row count holds at seven without a record, so the list still builds rows, each with
        // no data behind it.
        Assert.Equal(7, form.scroll_rect.TotalCount);
        var row = form.scroll_rect.Rows[0].Go.GetComponent<DailyBuffItemRenderer>();
        Assert.Null(row.m_DailyBuffData);
        t.W.Tap(row.button_BuffAction[0].Owner); // nothing to act on
        Assert.False(form.button_Receive.Interactable);
    }

    [Fact]
    public void ARowRecycledOntoADayWithoutThreeBuffsForgetsTheDayItShowed()
    {
        // day 1 has two buffs only
        string table = "[" + string.Join(",", new[] { (1, 0), (2, 0), (3, 0), (4, 1), (5, 1) }
            .Select(r => $"{{\"ID\":{r.Item1},\"CheckInGroup\":1,\"CheckInType\":1,\"Days\":{r.Item2},\"RewardType\":1,\"DropGroupData\":{9000 + r.Item1},\"CDTime\":0,\"ClaimLimit\":0}}")) + "]";
        // Day 0 gets the buffs of rows 1 to 3 and day 1 only those of rows 4 and 5, so one day
        // fills the three slots of a row and the other does not.
        using var t = new DailyHost(dailyCheckIn: table);
        var list = t.Prefs.GetListDailyCheckInStateData();
        list[0].RemainPoint = 3;
        list[1].RemainPoint = 3;
        var form = t.OpenForm<DailyBuffUIForm>("DAILY_BUFF");
        var row = form.scroll_rect.Rows[0].Go.GetComponent<DailyBuffItemRenderer>();
        // The row must start out bound to day 0, or the check that it lets go of that day would
        // mean nothing.
        Assert.Same(list[0], row.m_DailyBuffData);
        // Calls SetData directly, as the list does when it reuses a row, so the test needs no
        // scrolling.
        row.SetData(list[1]);
        Assert.Null(row.m_DailyBuffData);
        Assert.Equal(" 可選擇:3", row.text_TitleRemain.Text);
        // A row still holding day 0 would choose a buff on a day it no longer shows. With no
        // record the click has no effect, which the two checks below confirm for both days.
        row.OnClickBuffData(0);
        Assert.All(list.SelectMany(d => d.listBuffData), b => Assert.False(b.IsChoose));
        Assert.Equal(0, list[0].UsePoint);
    }

    [Fact]
    public void TheHintOpensOnItsButtonAndClosesOnATapOnItsMask()
    {
        using var t = new DailyHost();
        var form = t.OpenForm<DailyBuffUIForm>("DAILY_BUFF");
        t.W.Tap(form.button_HintUI.Owner);
        Assert.True(form.panel_Hint.ActiveSelf);
        // Sounds grows with each one played, so the last entry belongs to the tap just made.
        Assert.Equal(SoundIds.Hint, t.W.Sounds[^1]);
        // a tap beside the hint window lands on the mask
        t.W.Tap(new System.Numerics.Vector2(40, 40));
        Assert.False(form.panel_Hint.ActiveSelf);
    }
}

/// <summary>
/// These tests follow the check-in rows into the hero cells and from a tapped cell into the details
/// panel. The shipped table is used unless a test passes its own rows from HeroRows.
/// </summary>
[Collection("GameState")]
public class DailyHeroFormTests
{
    /// <summary>
    /// Builds a check-in table with one buff row and then one hero row per id, in the order given.
    /// HeroRows(103, 101) gives rows 201 and 202 for days 1 and 2, with the hero id in
    /// DropGroupData. Without ids only the buff row is left, which is a table that offers no
    /// heroes.
    /// </summary>
    static string HeroRows(params int[] heroIds) =>
        "[" + string.Join(",", new[] { "{\"ID\":101,\"CheckInGroup\":1,\"CheckInType\":1,\"Days\":1,\"RewardType\":1,\"DropGroupData\":9001,\"CDTime\":0,\"ClaimLimit\":0}" }
            .Concat(heroIds.Select((h, i) => $"{{\"ID\":{201 + i},\"CheckInGroup\":2,\"CheckInType\":2,\"Days\":{i + 1},\"RewardType\":2,\"DropGroupData\":{h},\"CDTime\":0,\"ClaimLimit\":0}}"))) + "]";

    /// <summary>
    /// Hidden cells are left out, so positions in the result can differ from cell numbers: with
    /// cell 0 hidden, the hero in cell 1 comes first.
    /// </summary>
    static int[] Shown(DailyHeroUIForm f) =>
        f.m_HeroIconHeroList.Where(c => c.Owner.ActiveSelf).Select(c => c.GetHeroInfoData().m_TroopDataID).ToArray();

    [Fact]
    public void TheOfferedHeroesFillTheCellsInTableOrderWithTheirLocksAndTheFirstInThePanel()
    {
        using var t = new DailyHost();
        var form = t.OpenForm<DailyHeroUIForm>("DAILY_HERO");
        // Hero 113 stands between 103 and 104, so the cells follow the order of the table rows and
        // are not sorted by id.
        Assert.Equal(new[] { 101, 102, 103, 113, 104, 111, 112 }, Shown(form));
        Assert.Equal("標題", form.text_Title.Text);
        var cells = form.m_HeroIconHeroList;
        Assert.False(cells[0].m_LockIconImage.Owner.ActiveSelf); // 101 and 102 are open on a new account
        Assert.True(cells[2].m_LockIconImage.Owner.ActiveSelf);
        // A locked hero has a lock over the icon and the icon itself turned gray; both are
        // checked, as they are separate widgets.
        Assert.True(cells[2].m_CommonHeroIconBasic.m_HeroIconGrayScale.m_Show);
        Assert.Equal(DataTableManager.GetTroopData(113).Avatar, cells[3].m_CommonHeroIconBasic.m_HeroIconImage.Sprite?.Name);

        var details = form.m_CommonHeroDetails;
        Assert.NotNull(details);
        // Nothing has been tapped yet, so the form has put the first cell's hero into the panel by
        // itself.
        Assert.Equal(101, details.m_TroopData.ID);
        Assert.Equal(GlobalFormat.GetTextData(DataTableManager.GetTroopData(101).NameID), details.m_HeroNameLabel.Text);
        Assert.False(details.m_UnlockObj.ActiveSelf);
        Assert.Equal("icon_ship_001", details.m_HeroExcelImage.Sprite?.Name);
        // The large picture arrives some frames later than the texts. Waiting for it means that an
        // error while loading it is counted below.
        t.W.StepUntil(() => details.m_HeroRawImage.Texture != null);
        Assert.Equal(0, t.W.Errors);
    }

    [Fact]
    public void TappingALockedHeroShowsItsDetailsWithTheLockNoticeAndItsOwnSound()
    {
        using var t = new DailyHost();
        var form = t.OpenForm<DailyHeroUIForm>("DAILY_HERO");
        var locked = form.m_HeroIconHeroList[3]; // 113
        t.W.Tap(locked.Owner);
        Assert.Equal(UICommonHeroIconHero.LockedSound, t.W.Sounds[^1]);
        var details = form.m_CommonHeroDetails;
        Assert.Equal(113, details.m_TroopData.ID);
        Assert.True(details.m_UnlockObj.ActiveSelf);
        Assert.Equal(GlobalFormat.GetTextData(DataTableManager.GetTroopData(113).UnlockHint), details.m_UnlockHintLabel.Text);
        Assert.Equal("icon_ship_004", details.m_HeroExcelImage.Sprite?.Name);

        // Going back to an open hero must take the lock notice off again, since the same panel
        // object is reused.
        t.W.Tap(form.m_HeroIconHeroList[1].Owner); // 102, open
        Assert.Equal(UICommonHeroIconHero.OpenSound, t.W.Sounds[^1]);
        Assert.Equal(102, details.m_TroopData.ID);
        Assert.False(details.m_UnlockObj.ActiveSelf);
    }

    [Fact]
    public void TheClassBadgeExplainsTheClassInTheTooltip()
    {
        using var t = new DailyHost();
        var form = t.OpenForm<DailyHeroUIForm>("DAILY_HERO");
        t.W.Tap(form.m_HeroIconHeroList[1].Owner); // 102, class 2
        t.W.Tap(form.m_CommonHeroDetails.m_HeroExcelGroupObj);
        Assert.Equal(UICommonHeroDetails.HintSound, t.W.Sounds[^1]);
        Assert.True(form.m_CommonHint.IsShown);
        Assert.Equal(HeroManager.Instance.GetHeroExcelTextByClass(2), form.m_CommonHint.LabelText);
        // Guards the comparison above against passing with an empty text on both sides.
        Assert.NotEqual("", form.m_CommonHint.LabelText);
        Assert.Equal(new System.Numerics.Vector2(420, 335), form.m_CommonHint.m_PanelHintLabelRectTrans.SizeDelta);
    }

    [Fact]
    public void ALockedFirstHeroIsShownLockedInThePanel()
    {
        using var t = new DailyHost(dailyCheckIn: HeroRows(103, 101, 102));
        var form = t.OpenForm<DailyHeroUIForm>("DAILY_HERO");
        // The panel takes the first hero of the table even when it is locked; 101 is open but only
        // second in line.
        Assert.Equal(new[] { 103, 101, 102 }, Shown(form));
        Assert.All(form.m_HeroIconHeroList.Skip(3), c => Assert.False(c.Owner.ActiveSelf));
        Assert.Equal(103, form.m_CommonHeroDetails.m_TroopData.ID);
        Assert.True(form.m_CommonHeroDetails.m_UnlockObj.ActiveSelf);
    }

    [Fact]
    public void WithoutDailyHeroRowsTheFirstSevenHeroesAreOfferedAndUnknownIdsStayHidden()
    {
        // Each host has its own block, so the first is disposed before the second loads its table
        // into the same shared managers.
        using (var t = new DailyHost(dailyCheckIn: HeroRows()))
        {
            var form = t.OpenForm<DailyHeroUIForm>("DAILY_HERO");
            Assert.Equal(new[] { 101, 102, 103, 104, 105, 106, 107 }, Shown(form));
            Assert.Equal(101, form.m_CommonHeroDetails.m_TroopData.ID);
        }
        using (var t = new DailyHost(dailyCheckIn: HeroRows(250, 104, 251, 105, 106, 107, 101, 102, 103)))
        {
            var form = t.OpenForm<DailyHeroUIForm>("DAILY_HERO");
            // The first seven ids are 250, 104, 251, 105, 106, 107 and 101. The unknown 250 and
            // 251 leave cells 0 and 2 hidden without closing the gap, and 102 and 103 are never
            // reached.
            Assert.Equal(new[] { 104, 105, 106, 107, 101 }, Shown(form)); // only seven ids are looked at
            Assert.False(form.m_HeroIconHeroList[0].Owner.ActiveSelf);
            Assert.False(form.m_HeroIconHeroList[2].Owner.ActiveSelf);
            Assert.Null(form.m_CommonHeroDetails.m_TroopData); // the first id is no hero
            Assert.False(form.m_CommonHeroDetails.m_HeroRawImage.Enabled);
        }
    }

    [Fact]
    public void CloseAndTheBackKeyReturnToTheFormBelow()
    {
        using var t = new DailyHost();
        var buff = t.OpenForm<DailyBuffUIForm>("DAILY_BUFF");
        var hero = t.OpenForm<DailyHeroUIForm>("DAILY_HERO");
        // Opening a second form hides the one below but keeps it, which is why the checks further
        // down expect the same object back and not a new one.
        Assert.False(buff.Owner.ActiveSelf);
        t.W.Tap(hero.button_CloseUI.Owner);
        t.W.StepUntil(() => !t.UI.IsFormOpen("DAILY_HERO"));
        Assert.Same(buff, t.UI.CurrentForm);
        Assert.True(buff.Owner.ActiveSelf);
        Assert.Equal(SoundIds.Close, t.W.Sounds[^1]);

        // The form is opened again because each way of closing it needs a fresh one: first its
        // button, now the back key, and last BackForm.
        hero = t.OpenForm<DailyHeroUIForm>("DAILY_HERO");
        t.W.BackKey();
        t.W.StepUntil(() => !t.UI.IsFormOpen("DAILY_HERO"));
        Assert.Same(buff, t.UI.CurrentForm);

        // the buff form closes the same way onto the hero form
        t.UI.BackForm(); // nothing below the buff form: it stays
        Assert.Same(buff, t.UI.CurrentForm);
        hero = t.OpenForm<DailyHeroUIForm>("DAILY_HERO");
        t.UI.BackForm();
        t.W.StepUntil(() => !t.UI.IsFormOpen("DAILY_HERO"));
        Assert.Equal(0, t.W.Errors);
    }

    [Fact]
    public void TheHeroFormCountsDownToMidnightUntilTheTwentyFirstDay()
    {
        using var t = new DailyHost();
        var now = new DateTime(2026, 4, 30, 23, 0, 5, DateTimeKind.Local);
        DailyCountdown.LocalNow = () => now;
        var form = t.OpenForm<DailyHeroUIForm>("DAILY_HERO");
        t.W.Step();
        // From 23:00:05 to midnight there are 59 minutes and 55 seconds.
        Assert.Equal("00:59:55", form.text_NextReceiveTime.Text);
        t.SetLoginDays(21);
        // The login days change while the form is open. One frame more than a second makes sure
        // that the next redraw has taken place and emptied the text.
        t.W.Step(61);
        Assert.Equal("", form.text_NextReceiveTime.Text);
    }
}

/// <summary>The daily forms over the real UI root in a real window (run under xvfb-run), for a look as a player.</summary>
[Collection("GameState")]
public class DailyFormScreenshotTests
{
    /// <summary>
    /// Receives the paths of the saved pictures and the reason when a test does not run, so both
    /// can be read in the test output.
    /// </summary>
    readonly Xunit.Abstractions.ITestOutputHelper m_Out;
    public DailyFormScreenshotTests(Xunit.Abstractions.ITestOutputHelper output) { m_Out = output; }

    /// <summary>
    /// Returns null when a window can be opened and otherwise the reason, which the caller prints
    /// before it leaves. Where the CI variable is "true" a missing display fails the test, so the
    /// screenshots cannot drop out there unnoticed.
    /// </summary>
    static string NoDisplay()
    {
        string why = RaylibPlatform.WhyNoDisplay();
        if (why != null) Assert.True(Environment.GetEnvironmentVariable("CI") != "true", "no display on CI: " + why);
        return why;
    }

    /// <summary>
    /// SaveScreenshot comes first and the frame after it, because the result is checked only once
    /// that frame has run. The picture is then read back and decoded, so a broken file fails here,
    /// and its size is left to the caller.
    /// </summary>
    StbImageSharp.ImageResult Shot(DailyHost t, RaylibPlatform window, string name)
    {
        string dir = Path.Combine(Path.GetTempPath(), "starhold-daily-shots");
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, name);
        window.SaveScreenshot(path);
        t.W.Host.RunFrame();
        Assert.True(window.LastScreenshotSaved);
        m_Out.WriteLine("screenshot: " + path);
        return StbImageSharp.ImageResult.FromMemory(File.ReadAllBytes(path), StbImageSharp.ColorComponents.RedGreenBlue);
    }

    /// <summary>
    /// Runs frames for a span of real time instead of a set number, as the frame rate of a real
    /// window depends on the machine.
    /// </summary>
    static void RunFor(DailyHost t, double seconds)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < seconds) t.W.Host.RunFrame();
    }

    [Fact]
    public void TheDailyBuffFormWithChosenAndReceivedSupplies()
    {
        if (NoDisplay() is { } why) { m_Out.WriteLine("not run: " + why); return; }
        var window = new RaylibPlatform();
        using var t = new DailyHost(window, 1280, 720);
        t.SetLoginDays(10);
        t.Prefs.ResetAllDailyBuff();
        var day1 = t.Prefs.GetDailyCheckInStateData(1);
        var day2 = t.Prefs.GetDailyCheckInStateData(2);
        var form = t.OpenForm<DailyBuffUIForm>("DAILY_BUFF");
        // Finds the row by the record it holds. Despite the names, r1 is the row of day 2 and r0,
        // further down, the row of day 1.
        var r1 = form.scroll_rect.Rows.Select(r => r.Go.GetComponent<DailyBuffItemRenderer>()).First(r => r.m_DailyBuffData == day2);
        r1.OnClickBuffData(0);
        // Calls the receive step directly, without the pop. Only slot 0 of day 2 is chosen by now,
        // so that one is received while the two choices made after it stay open, and the picture
        // shows both states.
        form.OnClickReceiveEvent();
        r1.OnClickBuffData(2);
        var r0 = form.scroll_rect.Rows.Select(r => r.Go.GetComponent<DailyBuffItemRenderer>()).First(r => r.m_DailyBuffData == day1);
        r0.OnClickBuffData(1);
        RunFor(t, 0.6);
        var img = Shot(t, window, "daily-buff.png");
        Assert.True(img.Width == 1280 && img.Height == 720);
        Assert.Equal(0, t.W.Errors);

        form.OnClickOpenHintUIBtn();
        RunFor(t, 0.2);
        Shot(t, window, "daily-buff-hint.png");
        // The hint is closed before the pop is asked for, so it does not cover the last picture.
        form.OnClickCloseHintUIBtn();

        form.OnClickReceiveBtn();
        t.WaitForConfirmPop();
        RunFor(t, 0.4);
        Shot(t, window, "daily-buff-confirm.png");
    }

    [Fact]
    public void TheDailyHeroFormWithALockedHeroInThePanel()
    {
        if (NoDisplay() is { } why) { m_Out.WriteLine("not run: " + why); return; }
        var window = new RaylibPlatform();
        using var t = new DailyHost(window, 1280, 720);
        var form = t.OpenForm<DailyHeroUIForm>("DAILY_HERO");
        t.W.StepUntil(() => form.m_CommonHeroDetails.m_HeroRawImage.Texture != null);
        RunFor(t, 0.6);
        Shot(t, window, "daily-hero.png");

        form.m_HeroIconHeroList[3].OnClickItemBtn();
        // The panel already has a texture from the first hero, so a check for null would pass too
        // early. Waiting for 113 in the name makes sure that the new picture is the one shown.
        t.W.StepUntil(() => form.m_CommonHeroDetails.m_HeroRawImage.Texture?.Name?.Contains("113") ?? false, 120);
        form.m_CommonHeroDetails.OnClickExcelGroup(null);
        RunFor(t, 0.3);
        var img = Shot(t, window, "daily-hero-locked.png");
        Assert.True(img.Width == 1280 && img.Height == 720);
        Assert.Equal(0, t.W.Errors);
    }
}
