/*
 * Drives the capital ship form by taps in a running game and compares what it shows with
 * CapitalShipManager and the save file. Two sets of values matter throughout: the record, which is
 * saved, and the current working copy, which the pages edit until the player confirms a save or
 * leaves. The helpers form a chain: ReachMain prepares the player and goes home, OpenFromHome taps
 * the ship button, WaitForm waits until the form can take taps, and TapTab, Add and ConfirmSave
 * act on it. Points and coins are set before the form opens, since it picks its first page by the
 * points left.
 */
using Starhold.Engine.UI;
using Starhold.Game.Battle.Driver;
using Troops = Starhold.Game.Battle.Troops;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Fsm;
using Starhold.Game.Framework.Save;
using Starhold.Game.Screens;
using Starhold.Game.UI;
using Starhold.Game.UI.Pops;
using Starhold.Game.UI.Widgets;
using static Starhold.Game.Framework.Save.CapitalShipEnum;

namespace Starhold.Game.Tests.Screens;

/// <summary>
/// The tests work on static managers, so they share a collection with the other tests that do;
/// xUnit does not run tests of one collection in parallel.
/// </summary>
[Collection("GameState")]
public class CapitalShipFormTests
{
    /// <summary>
    /// Logs in and goes home with the given means. Tech points are added to what the save holds,
    /// while coins are set to exactly the given number, so a restarted save keeps its points but
    /// loses its coins here.
    /// </summary>
    static UIMainForm ReachMain(RoadHost r, int techPoints = 0, uint coins = 0)
    {
        var login = r.ReachReadyLogin();
        r.ReachUserId();
        // past the tutorial stage, so the login goes home
        PlayerPrefsManager.Instance.StageClear(1001, 3);
        if (techPoints > 0) CapitalShipManager.Instance.AddTechPoint(techPoints);
        var prefs = PlayerPrefsManager.Instance;
        // Takes away the whole balance first, so that coins ends up as the exact total and not as
        // an addition to a new player's starting coins.
        prefs.AddCoin(-(int)prefs.NowCoin);
        if (coins > 0) prefs.AddCoin((int)coins);
        r.Tap(login.image_Event);
        r.Until(() => UIManager.Instance.CurrentForm is UIMainForm, what: "MAIN");
        r.Frames(30);
        return (UIMainForm)UIManager.Instance.CurrentForm;
    }

    static UICapitalShipForm WaitForm(RoadHost r)
    {
        var cover = UIManager.Instance.BlackLoading;
        // An initialised form is not enough: the black cover may still be fading in or out over
        // it. The cover must be at rest before the tests tap.
        r.Until(() => UIManager.Instance.CurrentForm is UICapitalShipForm { Inited: true } && !cover.IsPlayingIn && !cover.IsPlayingOut, what: "CAPITAL_SHIP");
        r.Frames(5);
        return (UICapitalShipForm)UIManager.Instance.CurrentForm;
    }

    static UICapitalShipForm OpenFromHome(RoadHost r, int techPoints = 0, uint coins = 0)
    {
        var main = ReachMain(r, techPoints, coins);
        r.Tap(main.button_Ship.Owner);
        return WaitForm(r);
    }

    static ConfirmPopUI WaitConfirm(RoadHost r)
    {
        // Looks in the scene for the pop and waits for Inited, then lets 20 frames pass before a
        // test reads or taps it.
        r.Until(() => r.G.Host.Scene.FindFirst<ConfirmPopUI>() is { Inited: true }, what: "CONFIRM_POP");
        r.Frames(20);
        return r.G.Host.Scene.FindFirst<ConfirmPopUI>();
    }

    static void TapTab(RoadHost r, UICapitalShipForm form, FormPage page)
    {
        // The enum value is used as the index, so the tab items must stand in the order of
        // FormPage.
        r.Tap(form.HorizontalTab.m_TabItemList[(int)page].Owner);
        r.Frames(3);
    }

    static void Add(RoadHost r, UICommonTalentSkill cell)
    {
        r.Tap(cell.Counter.m_AddBtn.Owner);
        r.Frames(2);
    }

    [Fact]
    public void Home_opens_the_main_page_without_points_and_it_shows_the_ship_of_the_saved_level()
    {
        using var r = new RoadHost();
        // Without tech points the form opens on MAIN; the tests that pass points find it on
        // ACTIVE.
        var form = OpenFromHome(r);
        Assert.Equal(FormPage.MAIN, form.Page);
        var main = form.MainPage;
        Assert.True(main.Owner.ActiveSelf);
        Assert.False(form.SaveBtnObj.ActiveSelf);
        Assert.False(form.ResetBtnObj.ActiveSelf);
        Assert.Equal("Capital Ship", form.CommonHeader.TitleText);

        var troop = DataTableManager.GetTroopData((uint)CapitalShipManager.Instance.GetCurrCapitalShipData().TroopsID);
        Assert.NotNull(main.Portrait);
        Assert.Equal(troop.Portrait, main.Portrait.Name);
        Assert.Equal(8, main.Rows.Count);
        // The second row is HP, which is why the other tests read Rows[1] when they look at the HP
        // value.
        Assert.Equal(new[] { "Troops", "HP" }, main.Rows.Take(2).Select(x => x.NameText));
        Assert.Equal(troop.HP.ToString(System.Globalization.CultureInfo.InvariantCulture), main.Rows[1].Value1Text);
        // no talent raised: no bonus anywhere
        Assert.All(main.Rows, row => Assert.Equal("", row.Value2Text));
        Assert.Equal("LV.", main.PlainRows[0].NameText);
        Assert.Equal("1", main.PlainRows[0].ValueText);
        CapitalShipManager.Instance.GetRecordCapitalShipExp(out int exp, out int max);
        Assert.Equal($"{exp}/{max}", main.PlainRows[1].ValueText);
        // the default active skill is equipped
        Assert.NotNull(main.Skill.IconSprite);
        Assert.NotEqual("", main.Skill.NameText);
    }

    /// <summary>
    /// Opens a new store on the file, so the answer comes from what was written to disk and not
    /// from what the running game holds in memory.
    /// </summary>
    static string Stored(RoadHost r, string key) => new Starhold.Engine.Services.PreferenceStore(Path.Combine(r.G.DataDir, "prefs.json")).GetString(key, null);

    /// <summary>
    /// Taps save, confirms, and waits until the pop has left the scene. Saving needs both taps; the
    /// button alone only asks the question.
    /// </summary>
    static void ConfirmSave(RoadHost r, UICapitalShipForm form)
    {
        r.Tap(form.SaveBtn.Owner);
        var pop = WaitConfirm(r);
        r.Tap(pop.button_Confirm.Owner);
        r.Until(() => r.G.Host.Scene.FindFirst<ConfirmPopUI>() == null, what: "the pop closed");
        r.Frames(30);
    }

    [Fact]
    public void Raised_talents_recompute_the_rows_and_the_save_survives_a_restart()
    {
        // The data folder is chosen here because two hosts have to use it in turn. The first is
        // disposed at the end of its block, so the second reads the save as a new start of the
        // game.
        string data = Path.Combine(Path.GetTempPath(), "starhold-ship-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var r = new RoadHost(dataDir: data))
            {
                var form = OpenFromHome(r, techPoints: 3);
                Assert.Equal(FormPage.ACTIVE, form.Page);
                TapTab(r, form, FormPage.TALENT);
                var page = form.TalentPage;
                Assert.Equal(5, page.Cells.Count);
                Assert.True(form.SaveBtnObj.ActiveSelf);
                Assert.False(form.SaveBtn.m_ItemBtn.Enabled); // nothing pending
                string hpBefore = page.Rows[1].Value1Text;

                // One of the three points goes into the first cell (talent 1101) and two into the
                // second (1111), so the counter runs 2, 1, 0.
                Add(r, page.Cells[0]); // max HP
                Assert.Equal("Tech Points: 2", page.TpText);
                Assert.NotEqual("", page.Rows[1].Value2Text);
                Assert.StartsWith("+", page.Rows[1].Value2Text);
                // A raised talent changes only the bonus text; the base value stays that of the
                // table.
                Assert.Equal(hpBefore, page.Rows[1].Value1Text);
                Assert.True(form.SaveBtn.m_ItemBtn.Enabled);
                Add(r, page.Cells[1]);
                Add(r, page.Cells[1]);
                // the last point spent: every add button off at once, subtract on where raised
                Assert.All(page.Cells, c => Assert.False(c.Counter.AddEnabled));
                Assert.True(page.Cells[1].Counter.SubEnabled);
                Assert.False(page.Cells[2].Counter.SubEnabled);
                r.Frames(30);
                Assert.Equal("2", page.Cells[1].Counter.CountText);
                Assert.Equal("0", page.Cells[1].SkillPointText); // the badge shows the saved level
                Assert.Equal(UICounterGroup_Change, page.Cells[1].Counter.CountColor);
                // the main page (built before) follows the working copy at once
                TapTab(r, form, FormPage.MAIN);
                // Both pages must show the same bonus before anything is saved, which proves that
                // they read the same working copy.
                Assert.Equal(page.Rows[1].Value2Text, form.MainPage.Rows[1].Value2Text);
                TapTab(r, form, FormPage.TALENT);

                ConfirmSave(r, form);
                // The save moves the working copy into the record: no points left, talent 1101 at
                // level 1 and 1111 at level 2. The file is checked as well, since the record alone
                // would not prove that anything was written.
                Assert.Equal(0, CapitalShipManager.Instance.GetRecordTechPoint());
                Assert.Equal(1, CapitalShipManager.Instance.GetRecordTalentLvByTalentDataID(1101));
                Assert.Equal(2, CapitalShipManager.Instance.GetRecordTalentLvByTalentDataID(1111));
                Assert.Contains("\"m_TalentLv\":2", Stored(r, "KVQ_CapitalShip"));
                Assert.False(form.SaveBtn.m_ItemBtn.Enabled);
                Assert.True(form.ResetBtnObj.ActiveSelf);
                // the saved level is the new floor
                Assert.All(page.Cells, c => Assert.False(c.Counter.SubEnabled));
                Assert.Equal("2", page.Cells[1].SkillPointText);
            }
            using (var r = new RoadHost(dataDir: data))
            {
                var form = OpenFromHome(r);
                Assert.Equal(FormPage.MAIN, form.Page); // no points left
                Assert.NotEqual("", form.MainPage.Rows[1].Value2Text);
                TapTab(r, form, FormPage.TALENT);
                var page = form.TalentPage;
                // The counter and the badge agree after the restart because the working copy
                // starts out equal to the record; they differ only while an edit is pending.
                Assert.Equal(new[] { "1", "2", "0", "0", "0" }, page.Cells.Select(c => c.Counter.CountText));
                Assert.Equal(new[] { "1", "2", "0", "0", "0" }, page.Cells.Select(c => c.SkillPointText));
                Assert.Equal("Tech Points: 0", page.TpText);
            }
        }
        finally { try { Directory.Delete(data, true); } catch (IOException) { } }
    }

    /// <summary>
    /// The colour expected for a count that differs from its saved level. It repeats the widget's
    /// value, so both have to change together.
    /// </summary>
    static readonly Starhold.Engine.Core.Color UICounterGroup_Change = new(1f, 0.35f, 0.3f, 1f);

    [Fact]
    public void Closing_without_saving_drops_the_edits_and_the_battle_gets_only_saved_talents()
    {
        using var r = new RoadHost();
        var form = OpenFromHome(r, techPoints: 4);
        var csm = CapitalShipManager.Instance;
        TapTab(r, form, FormPage.NORMAL);
        var normal = form.NormalPage;
        Assert.Equal(8, normal.Cells.Count);
        // One point is spent on the NORMAL page and one on the TALENT page, which leaves 2 of 4.
        // Both kinds of edit have to be dropped on closing.
        Add(r, normal.Cells[0]);
        TapTab(r, form, FormPage.TALENT);
        Add(r, form.TalentPage.Cells[0]);
        Assert.Equal(2, csm.GetCurrTechPoint());
        // Shows that the unsaved edit does reach the working buff list. Without this check, the
        // empty lists after closing would prove nothing.
        Assert.NotEmpty(csm.GetCurrLvTalentBuffDataIDList(TalentDataType.NORMAL));

        r.Tap(form.CommonHeader.CloseBtnObj);
        r.Until(() => UIManager.Instance.CurrentForm is UIMainForm, what: "home");
        // what a battle started now would hand its ships and capital ship
        for (int kind = 1; kind <= 4; kind++) Assert.Empty(csm.GetCurrNormallvTalentBuffDataIDListByShipType(kind));
        Assert.Empty(csm.GetCurrLvTalentBuffDataIDList(TalentDataType.NORMAL));
        Assert.Empty(csm.GetRecordLvTalentBuffDataIDList(TalentDataType.TALENT));
        // Both points spent on unsaved edits are back: 2 left plus 2 returned makes 4.
        Assert.Equal(4, csm.GetCurrTechPoint());

        r.Frames(20);
        r.Tap(((UIMainForm)UIManager.Instance.CurrentForm).button_Ship.Owner);
        // Opens the form a second time, since the manager could be clean while the cells still
        // showed the old counts.
        var again = WaitForm(r);
        TapTab(r, again, FormPage.NORMAL);
        Assert.All(again.NormalPage.Cells, c => Assert.Equal("0", c.Counter.CountText));
        Assert.Equal("Tech Points: 4", again.NormalPage.TpText);
    }

    [Theory]
    [InlineData(3, 600u, true)]   // price equals the coins
    [InlineData(3, 599u, false)]  // one coin short
    [InlineData(0, 0u, true)]     // nothing spent costs nothing
    public void The_reset_charges_its_price_and_saves_coins_and_points_together(int spent, uint coins, bool allowed)
    {
        using var r = new RoadHost();
        var main = ReachMain(r, techPoints: 5, coins: coins);
        var csm = CapitalShipManager.Instance;
        // Spends the points directly in the record, so the form finds them as saved talents. With
        // spent at 3, the record holds 2 points and talent 1101 at level 3, and a reset has to
        // bring back all 5.
        for (int i = 0; i < spent; i++) csm.DecreaseRecordTechPoint();
        if (spent > 0) csm.SetRecordLvTalentByBasicTalentDataID(1101, spent);
        r.Tap(main.button_Ship.Owner);
        var form = WaitForm(r);
        TapTab(r, form, FormPage.TALENT);
        Assert.Equal(spent > 0, form.ResetBtnObj.ActiveSelf);
        // The price is the points spent times TP_COST, here 3 x 200 = 600. The texts below use a
        // plain 200, so a changed TP_COST has to be followed there too.
        Assert.Equal(spent * UICapitalShipForm.TP_COST, UICapitalShipForm.ResetPrice());

        // Called directly and not by a tap, because the button is hidden when nothing was spent
        // and that case is tested as well.
        form.OnClickSpResetBtn();
        var pop = WaitConfirm(r);
        Assert.Equal($"Reset all talents for {spent * 200} coins?", pop.text_SecTitle1.Text);
        Assert.Equal($"Coins: {coins}", pop.text_SecTitle2.Text);
        r.Tap(pop.button_Confirm.Owner);
        r.Frames(30);
        var prefs = PlayerPrefsManager.Instance;
        if (allowed)
        {
            Assert.Null(r.G.Host.Scene.FindFirst<ConfirmPopUI>());
            Assert.Equal(coins - (uint)(spent * 200), prefs.NowCoin);
            Assert.Equal(5, csm.GetRecordTechPoint());
            Assert.Equal(0, csm.GetRecordTalentLvByTalentDataID(1101));
            // The comma after the number pins its end, so that 5 is not found in 50. Coins and
            // points are both read from the file, as the reset must store the two together.
            Assert.Contains($"\"Coin\":{coins - (uint)(spent * 200)},", Stored(r, "KVQ_Account"));
            Assert.Contains("\"m_TechPoint\":5,", Stored(r, "KVQ_CapitalShip"));
            Assert.False(form.ResetBtnObj.ActiveSelf);
            Assert.Equal("Tech Points: 5", form.TalentPage.TpText);
        }
        else
        {
            Assert.NotNull(r.G.Host.Scene.FindFirst<ConfirmPopUI>()); // the dimmed confirm does nothing
            // With 599 coins against a price of 600, nothing may change: neither the coins nor the
            // talent level.
            Assert.Equal(coins, prefs.NowCoin);
            Assert.Equal(spent, csm.GetRecordTalentLvByTalentDataID(1101));
        }
    }

    [Fact]
    public void Escape_from_the_form_the_battle_opened_runs_its_way_home()
    {
        using var r = new RoadHost();
        ReachMain(r, techPoints: 1);
        // the battle opens the form over its own screens, with the home screen gone
        UIManager.Instance.LoadFormAsyncAndClearStack("DAILY_BUFF", null);
        r.Until(() => UIManager.Instance.CurrentForm is DailyBuffUIForm { Inited: true }, what: "a screen in place of the battle's");
        r.Frames(20);
        int closes = 0;
        var screens = new UIManagerBattleScreens();
        // The callback does the going home itself, so the back key has to run it for the state to
        // change. The counter shows that it runs once and not a second time while the form is torn
        // down.
        screens.OpenCapitalShipForm(() => { closes++; screens.GotoMainState(); });
        var form = WaitForm(r);
        Assert.Equal(FormPage.ACTIVE, form.Page);
        form.ActivePage.Panels[1].OnClickDevelopBtn(); // an unsaved edit
        r.PressBack();
        r.Until(() => r.State is MainGameState && UIManager.Instance.CurrentForm is UIMainForm, what: "the home state");
        Assert.Equal(1, closes);
        // The edit had used the only point for talent 1011. Leaving by the back key returns the
        // point and sets the working level to 0, just as the close button does.
        Assert.Equal(1, CapitalShipManager.Instance.GetCurrTechPoint());
        Assert.Equal(0, CapitalShipManager.Instance.GetCurrTalentLvByTalentDataID(1011));
        Assert.Null(r.G.Host.Scene.FindFirst<UICapitalShipForm>());
    }

    [Fact]
    public void Active_skills_develop_undo_save_and_equip_with_the_equip_saved_at_once()
    {
        using var r = new RoadHost();
        var form = OpenFromHome(r, techPoints: 1);
        var page = form.ActivePage;
        var csm = CapitalShipManager.Instance;
        Assert.Equal(3, page.Panels.Count);
        // The first panel holds the skill a new player has equipped. With one point to spend,
        // either of the other two can still be developed.
        Assert.Equal(new[] { EquipBtnStatus.SELECTED, EquipBtnStatus.DEVELOP, EquipBtnStatus.DEVELOP }, page.Panels.Select(p => p.EquipStatus));
        Assert.Equal(new[] { "Selected", "Develop", "Develop" }, page.Panels.Select(p => p.EquipBtn.NameText));
        Assert.False(page.Panels[0].EquipBtn.m_ItemBtn.Enabled);
        Assert.True(page.Panels[0].TalentSkill1.IsCounterShown); // the default skill is developed
        Assert.False(page.Panels[1].TalentSkill1.IsCounterShown);

        // the last point develops one: the other undeveloped skill can no longer be developed
        r.Tap(page.Panels[1].EquipBtn.Owner);
        r.Frames(2);
        Assert.Equal(new[] { EquipBtnStatus.SELECTED, EquipBtnStatus.PREPARE_DEVELOP, EquipBtnStatus.TP_NOT_ENOUGH }, page.Panels.Select(p => p.EquipStatus));
        Assert.Equal("Tech Points: 0", page.TpText);
        Assert.True(form.SaveBtn.m_ItemBtn.Enabled);
        r.Tap(page.Panels[1].EquipBtn.Owner); // undo
        r.Frames(2);
        // The undo gives the point back, so the third panel changes from TP_NOT_ENOUGH to DEVELOP
        // again, and with nothing pending the save button goes dark.
        Assert.Equal(new[] { EquipBtnStatus.SELECTED, EquipBtnStatus.DEVELOP, EquipBtnStatus.DEVELOP }, page.Panels.Select(p => p.EquipStatus));
        Assert.False(form.SaveBtn.m_ItemBtn.Enabled);
        r.Tap(page.Panels[1].EquipBtn.Owner);
        r.Frames(2);
        Assert.False(page.Panels[1].TalentSkill1.IsCounterShown); // not saved yet

        ConfirmSave(r, form);
        // A developed skill can be equipped only once it is saved; until then a tap on the same
        // button undoes it.
        Assert.Equal(EquipBtnStatus.CAN_EQUIP, page.Panels[1].EquipStatus);
        Assert.True(page.Panels[1].TalentSkill1.IsCounterShown);
        r.Tap(page.Panels[1].EquipBtn.Owner);
        r.Frames(2);
        Assert.Equal(new[] { EquipBtnStatus.CAN_EQUIP, EquipBtnStatus.SELECTED, EquipBtnStatus.TP_NOT_ENOUGH }, page.Panels.Select(p => p.EquipStatus));
        // No save is confirmed after the equip tap, yet the record and the file both hold the new
        // choice. Equipping does not wait for the save button as developing does.
        Assert.Equal(1011, csm.GetRecordSelectActiveTalentDataID());
        Assert.Contains("\"m_SelectActiveTalentDataID\":1011", Stored(r, "KVQ_CapitalShip"));
        Assert.Equal(page.Panels[1].NameText, page.SelectNameText);
        Assert.Same(page.Panels[1].IconSprite, page.SelectIconSprite);
    }

    /// <summary>
    /// The bonus text puts a plus sign before the difference, so a drop reads "+-0.2%". Critical
    /// rate counts in tenths of a percent (25 gives 2.5%) and attack speed in thousandths of a
    /// second (-200 gives -0.2s). For attack speed only a lower value shows as a bonus, so +300
    /// leaves the text empty. Moving speed shows a word for its range, not a number. The base texts
    /// depend on the ship's row in the repository's table.
    /// </summary>
    public static TheoryData<CapitalShipAttribute, Troops.ETroopStatusKind, int, string, string> RowCases => new()
    {
        // attribute, stat of the working troop, its value over the table's, base text, bonus text
        { CapitalShipAttribute.HP, Troops.ETroopStatusKind.MaxHP, 800, "20000", "+800" },
        { CapitalShipAttribute.HP, Troops.ETroopStatusKind.MaxHP, 0, "20000", "" },
        { CapitalShipAttribute.CRI, Troops.ETroopStatusKind.CriRate, 25, "5.0%", "+2.5%" },
        { CapitalShipAttribute.CRI, Troops.ETroopStatusKind.CriRate, -2, "5.0%", "+-0.2%" },
        { CapitalShipAttribute.EVD, Troops.ETroopStatusKind.DodgeRate, 0, "0.0%", "" },
        { CapitalShipAttribute.ATS, Troops.ETroopStatusKind.AtkSpeed, -200, "2.5s", "+-0.2s" },
        { CapitalShipAttribute.ATS, Troops.ETroopStatusKind.AtkSpeed, 300, "2.5s", "" },
        { CapitalShipAttribute.SPD, Troops.ETroopStatusKind.MovingSpeed, 0, "Slow", "" },
        { CapitalShipAttribute.SPD, Troops.ETroopStatusKind.MovingSpeed, 5000, "Slow", "+Fast" },
    };

    [Theory]
    [MemberData(nameof(RowCases))]
    public void A_capital_ship_row_shows_the_table_value_and_what_the_working_talents_add(CapitalShipAttribute attribute,
        Troops.ETroopStatusKind stat, int delta, string value1, string value2)
    {
        using var r = new RoadHost();
        var form = OpenFromHome(r);
        var row = form.MainPage.Rows[0];
        var data = CapitalShipManager.Instance.GetCurrCapitalShipData();
        var troop = DataTableManager.GetTroopData((uint)data.TroopsID);
        // Two display troops from the same table row start out alike, so only the stat written
        // below can make a bonus appear.
        var saved = Troops.TroopCastle.CreateDisplayTroop((uint)troop.ID);
        var working = Troops.TroopCastle.CreateDisplayTroop((uint)troop.ID);
        // Picks the table column that belongs to the stat. Any kind not listed is read as SPD, so
        // a new case with another stat needs its own arm.
        int table = stat switch
        {
            Troops.ETroopStatusKind.MaxHP => troop.HP,
            Troops.ETroopStatusKind.CriRate => troop.CRI,
            Troops.ETroopStatusKind.DodgeRate => troop.EVD,
            Troops.ETroopStatusKind.AtkSpeed => troop.ATS,
            _ => troop.SPD,
        };
        // Writes the final value straight into the working troop, which gives exact differences
        // without looking for talents that add up to them.
        working.CurStatus[stat].LastValue = table + delta;
        row.SetCapitalShipData(data, attribute, saved, working);
        Assert.Equal(value1, row.Value1Text);
        Assert.Equal(value2, row.Value2Text);
        // without both troops there is no bonus
        row.SetCapitalShipData(data, attribute, null, working);
        Assert.Equal("", row.Value2Text);
        Assert.NotEqual("", row.HintText());
        // level and experience leave the row as it is and have no explanation
        row.SetCapitalShipData(data, CapitalShipAttribute.LV, saved, working);
        // The row still shows the text of the attribute set before, which proves that the call
        // with LV did not overwrite it.
        Assert.Equal(value1, row.Value1Text);
        Assert.Equal("", row.HintText());
    }

    [Fact]
    public void A_tap_on_a_row_icon_shows_its_explanation_in_the_bubble_on_screen()
    {
        using var r = new RoadHost();
        var form = OpenFromHome(r, techPoints: 1);
        TapTab(r, form, FormPage.TALENT);
        var row = form.TalentPage.Rows[1];
        r.Tap(row.IconImage.Owner);
        r.Frames(5);
        var hint = r.G.Host.Scene.FindFirst<UICommonHint>();
        Assert.True(hint.IsShown);
        Assert.Equal(row.HintText(), hint.LabelText);
        var rect = UICanvas.GetScreenRect(hint.m_PanelHintLabelRectTrans.Owner);
        var screen = UICanvas.GetScreenRect(form.Owner);
        // The width check comes first because an empty rectangle could pass the four edge checks.
        // The edges are compared with the form's own rectangle, so the bubble has to be moved
        // inward when its icon is close to a side.
        Assert.True(rect.W > 0 && rect.X >= screen.X && rect.X + rect.W <= screen.X + screen.W && rect.Y >= screen.Y && rect.Y + rect.H <= screen.Y + screen.H,
            $"bubble {rect.X},{rect.Y} {rect.W}x{rect.H} in {screen.X},{screen.Y} {screen.W}x{screen.H}");
    }
}
