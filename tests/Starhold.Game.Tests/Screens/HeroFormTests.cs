/*
 * Opens the hero roster form in a hosted game, taps cells and tabs, and reads back what the
 * widgets show: listed heroes, selection frame, lock marks, portrait, attribute rows and class
 * hint. NewHost builds the world and its tables, then Open loads the form and waits until it can
 * be used; small readers such as Listed and Framed turn its cells into hero ids to compare. The
 * detail panel is also checked inside the daily hero form. Save, talents and loaded assets live in
 * singletons, so a test that needs a special save or table sets it up before opening the form.
 */
using System.Text.Json.Nodes;
using Starhold.Engine.Assets;
using Starhold.Game.Framework.Assets;
using Starhold.Game.Framework.Core;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Save;
using Starhold.Game.Screens;
using Starhold.Game.Tests.UI;
using Starhold.Game.UI;
using Starhold.Game.UI.Widgets;

namespace Starhold.Game.Tests.Screens;

/// <summary>
/// The xUnit collection keeps these tests from running in parallel with other tests of the same
/// collection, which matters because they all change the same manager singletons.
/// </summary>
[Collection("GameState")]
public class HeroFormTests
{
    static readonly EnumDataTables[] SkillAndTalents = { EnumDataTables.SkillData, EnumDataTables.TalentData };

    /// <summary>
    /// troopData is the JSON text of a whole troop table, for tests that need a changed roster. The
    /// caller owns the returned host and disposes it with using.
    /// </summary>
    static DailyHost NewHost(string troopData = null)
    {
        var t = new DailyHost(troopData: troopData, moreTables: SkillAndTalents);
        CapitalShipManager.Instance.Init();
        return t;
    }

    /// <summary>
    /// The form arrives through a callback, so it can still be null while waiting; the property
    /// pattern covers that case. Being initialised is not enough: the form must also be the current
    /// one and the black cover must have finished both of its fades before a test taps anything.
    /// </summary>
    static UIHeroForm Open(DailyHost t)
    {
        UIHeroForm form = null;
        t.UI.LoadFormAsync("HERO", o => form = o.GetComponent<UIHeroForm>());
        var cover = t.UI.BlackLoading;
        // the form enters once its background video is prepared: real work of the decoder, not a count of frames
        t.W.G.WaitFor(() => form is { Inited: true } && t.UI.CurrentForm == form && !cover.IsPlayingIn && !cover.IsPlayingOut, "HERO open");
        t.W.Step();
        return form;
    }

    /// <summary>
    /// Keeps the order of the shown cells, so comparing with an expected array checks the sorting
    /// as well as the membership.
    /// </summary>
    static int[] Listed(UIHeroForm f) => f.HeroList.ShownCells.Select(c => c.GetHeroInfoData().m_TroopDataID).ToArray();

    /// <summary>
    /// Single throws if the hero is not listed, or listed twice, so a test cannot go on with the
    /// wrong cell.
    /// </summary>
    static UICommonHeroIconHero Cell(UIHeroForm f, int troopDataID) =>
        f.HeroList.ShownCells.Single(c => c.GetHeroInfoData().m_TroopDataID == troopDataID);

    /// <summary>
    /// Returns every framed hero instead of the first, so an equality check also catches a frame
    /// left behind on a previously selected cell.
    /// </summary>
    static int[] Framed(UIHeroForm f) =>
        f.HeroList.ShownCells.Where(c => c.m_CommonHeroIconBasic.m_SelectFrameImage.Owner.ActiveSelf)
            .Select(c => c.GetHeroInfoData().m_TroopDataID).ToArray();

    static string Portrait(int troopDataID) => DataTableManager.GetTroopData((uint)troopDataID).Portrait;

    /// <summary>
    /// Tab 0 lists everyone and the other tabs split the same heroes without overlap: 4 + 4 + 4 + 3
    /// = 15.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 101, 102, 103, 104, 105, 106, 107, 108, 109, 110, 111, 112, 113, 114, 115 })]
    [InlineData(1, new[] { 101, 104, 107, 110 })]
    [InlineData(2, new[] { 102, 105, 108, 111 })]
    [InlineData(3, new[] { 103, 106, 109, 112 })]
    [InlineData(4, new[] { 113, 114, 115 })]
    public void EachTabListsItsClassInRosterOrderAndTheFrameFollowsTheSelectedHero(int tab, int[] expected)
    {
        using var t = NewHost();
        var form = Open(t);
        Assert.Equal(5, form.HorizontalTab.m_TabItemList.Count(x => x.Owner.ActiveSelf));
        Assert.Equal(101, form.SelectedHero.m_TroopDataID);

        // Hero 101 stays selected while the tab changes. On tab 2 the list is 102, 105, 108, 111,
        // so no cell is framed, yet the details still show 101.
        t.W.Tap(form.HorizontalTab.m_TabItemList[tab].Owner);
        Assert.Equal(tab, form.TabIndex);
        Assert.Equal(expected, Listed(form));
        // the frame shows only where the selected hero is listed; the panel keeps it either way
        Assert.Equal(expected.Contains(101) ? new[] { 101 } : Array.Empty<int>(), Framed(form));
        Assert.Equal(101, form.Details.m_TroopData.ID);

        // Going back to the full list must bring the frame back without a new tap on the hero.
        t.W.Tap(form.HorizontalTab.m_TabItemList[0].Owner);
        Assert.Equal(15, Listed(form).Length);
        Assert.Equal(new[] { 101 }, Framed(form));
        Assert.Equal(0, t.W.Errors);
    }

    [Fact]
    public void ALockedHeroIsGreyRefusesWithItsSoundButShowsItsDetailsAndOpeningItUnlocksTheCell()
    {
        using var t = NewHost();
        var form = Open(t);
        // In a new save 103 is locked and 102 is open, so the two cells show both states side by
        // side.
        var locked = Cell(form, 103);
        Assert.True(locked.m_LockIconImage.Owner.ActiveSelf);
        Assert.True(locked.m_CommonHeroIconBasic.m_HeroIconGrayScale.m_Show);
        var open = Cell(form, 102);
        Assert.False(open.m_LockIconImage.Owner.ActiveSelf);
        Assert.False(open.m_CommonHeroIconBasic.m_HeroIconGrayScale.m_Show);

        // The refusal is only the sound: selection, frame and details still move to the locked
        // hero, and the panel adds the unlock hint.
        t.W.Tap(locked.Owner);
        Assert.Equal(UICommonHeroIconHero.LockedSound, t.W.Sounds[^1]);
        Assert.Equal(103, form.Details.m_TroopData.ID);
        Assert.Equal(103, form.SelectedHero.m_TroopDataID);
        Assert.Equal(new[] { 103 }, Framed(form));
        Assert.True(form.Details.m_UnlockObj.ActiveSelf);
        Assert.Equal(GlobalFormat.GetTextData(DataTableManager.GetTroopData(103).UnlockHint), form.Details.m_UnlockHintLabel.Text);
        // Without this check the comparison above would also pass if both texts were empty.
        Assert.NotEqual("", form.Details.m_UnlockHintLabel.Text);

        // opened elsewhere (the QA panel does this), then the form refreshes from the save
        HeroManager.Instance.SetRecordOpenHeroByTroopDataID(103);
        form.RefreshHeroForm();
        // The cell is looked up again, so the checks hold whether the refresh reuses its cells or
        // builds new ones.
        locked = Cell(form, 103);
        Assert.False(locked.m_LockIconImage.Owner.ActiveSelf);
        Assert.False(locked.m_CommonHeroIconBasic.m_HeroIconGrayScale.m_Show);
        Assert.False(form.Details.m_UnlockObj.ActiveSelf);
        Assert.Equal(new[] { 103 }, Framed(form));
        t.W.Tap(locked.Owner);
        Assert.Equal(UICommonHeroIconHero.OpenSound, t.W.Sounds[^1]);
    }

    [Fact]
    public void ALockedFirstHeroOpensTheFormShownLocked()
    {
        using var t = NewHost();
        var prefs = PlayerPrefsManager.Instance;
        var roster = prefs.GetHeroController();
        roster.m_HeroInfoDataList[0].m_IsOpen = false; // 101
        // The changed roster goes into the save before Open, because the form chooses and shows
        // its first hero while it opens.
        prefs.SetHeroController(roster);
        var form = Open(t);
        Assert.Equal(101, form.Details.m_TroopData.ID);
        Assert.True(form.Details.m_UnlockObj.ActiveSelf);
    }

    [Fact]
    public void ASavedClassTwoNormalTalentRaisesTheBonusOfClassTwoHeroesOnly()
    {
        using var t = NewHost();
        var form = Open(t);
        var rows = form.Details.m_CommonStatsItemAttributeList;
        Assert.Equal(6, rows.Count);
        var brannoc = DataTableManager.GetTroopData(102);

        // This first look is the baseline: with no talent raised, row 0 holds the plain attack
        // from the table and the second value of each row is empty.
        t.W.Tap(Cell(form, 102).Owner);
        Assert.Equal(brannoc.ATK.ToString(System.Globalization.CultureInfo.InvariantCulture), rows[0].Value1Text);
        Assert.All(rows, r => Assert.Equal("", r.Value2Text));
        Assert.Equal(GlobalFormat.GetTextData(DataTableManager.GetSkillData((uint)brannoc.ActiveSkill).NameID), form.Details.m_CommonStatsItemSkill.NameText);

        // level 3 of the class-2 attack talent: its buff adds 9% attack
        var csm = CapitalShipManager.Instance;
        csm.SetRecordLvTalentByBasicTalentDataID(1221, 3);
        // Checks the buff at its source first, so a failure here points to the talent record and
        // not to the panel.
        Assert.NotEmpty(csm.GetRecordNormallvTalentBuffDataIDListByShipType(2));
        // Integer arithmetic drops the fraction: an attack of 150 would give 13500 / 1000 = 13.
        // Below 12 the bonus would be 0 (11 * 90 = 990), which is why the next line insists on a
        // positive number.
        int bonus = brannoc.ATK * 90 / 1000;
        Assert.True(bonus > 0);

        // Hero 102 is still shown from before the talent was raised, so the test moves to 105 and
        // then back, making each check follow a real change of hero.
        t.W.Tap(Cell(form, 105).Owner); // another class-2 hero
        var ortega = DataTableManager.GetTroopData(105);
        Assert.Equal("+" + (ortega.ATK * 90 / 1000), rows[0].Value2Text);
        Assert.All(rows.Skip(1), r => Assert.Equal("", r.Value2Text));
        t.W.Tap(Cell(form, 102).Owner);
        Assert.Equal("+" + bonus, rows[0].Value2Text);

        // the preview troop is rebuilt per hero: a class-1 hero gets none of it
        t.W.Tap(Cell(form, 101).Owner);
        Assert.All(rows, r => Assert.Equal("", r.Value2Text));
    }

    [Fact]
    public void ALatePortraitNeverCoversTheHeroNowShownAndAFailedOneClearsTheImage()
    {
        using var t = NewHost();
        var form = t.OpenForm<DailyHeroUIForm>("DAILY_HERO"); // no preload here, so loads are in flight
        var details = form.m_CommonHeroDetails;
        string keyOf(int id) => UIHeroForm.PortraitKeyOf(DataTableManager.GetTroopData((uint)id));
        // Lets the first hero's own load finish, so that only the two requests made below can
        // compete.
        t.W.StepUntil(() => !AssetLoader.Instance.IsLoading(keyOf(101)));

        // 103's portrait is cached, so it lands at once; 102's, asked first, answers later
        bool cached = false;
        AssetLoader.Instance.LoadAssetAsync<Texture>(keyOf(103), _ => cached = true);
        t.W.StepUntil(() => cached);
        // The race needs 102 to be absent from the loader; if it were already there, both
        // portraits would land at once and the test would prove nothing.
        Assert.False(AssetLoader.Instance.HasKey(keyOf(102)));
        details.SetHeroDetailsByTroopDataID(102, true);
        details.SetHeroDetailsByTroopDataID(103, false);
        // Confirms that 102's load is still running after the panel has moved on to 103, so its
        // answer really does come late.
        Assert.True(AssetLoader.Instance.IsLoading(keyOf(102)));
        t.W.StepUntil(() => !AssetLoader.Instance.IsLoading(keyOf(102)));
        t.W.Step();
        Assert.Equal(Portrait(103), details.m_HeroRawImage.Texture?.Name);
        Assert.Equal(103, details.m_TroopData.ID);

        // Asks for a file that does not exist while 103's portrait is on screen. Once the load
        // ends, the old texture must be gone and the image switched off, not left showing the
        // previous hero.
        details.SetHeroImage(UICommonHeroDetails.PortraitRoot + UICommonHeroDetails.PortraitFolder + "no_such_portrait.png");
        t.W.StepUntil(() => !AssetLoader.Instance.IsLoading(details.PortraitKey));
        t.W.Step();
        Assert.Null(details.m_HeroRawImage.Texture);
        Assert.False(details.m_HeroRawImage.Enabled);
    }

    [Fact]
    public void TheDailyHeroPanelShowsTheSixRowsTheSkillAndTheTalentBonus()
    {
        using var t = NewHost();
        // Raised before the form opens, so the bonus has to be picked up on the first build of the
        // panel. Hero 101 is of another class and shows none of it.
        CapitalShipManager.Instance.SetRecordLvTalentByBasicTalentDataID(1221, 3);
        var form = t.OpenForm<DailyHeroUIForm>("DAILY_HERO");
        var details = form.m_CommonHeroDetails;
        var rows = details.m_CommonStatsItemAttributeList;
        Assert.Equal(6, rows.Count);
        var vega = DataTableManager.GetTroopData(101);
        Assert.Equal(new[] { 100003002, 100003003, 100003004, 100003005, 100003006, 100003007 }.Select(GlobalFormat.GetTextData), rows.Select(r => r.NameText));
        Assert.All(rows, r => Assert.NotEqual("", r.Value1Text));
        Assert.All(rows, r => Assert.Equal("", r.Value2Text));
        Assert.Equal(GlobalFormat.GetTextData(DataTableManager.GetSkillData((uint)vega.ActiveSkill).NameID), details.m_CommonStatsItemSkill.NameText);

        t.W.Tap(form.m_HeroIconHeroList[1].Owner); // 102, class 2
        // Multiplication and division bind tighter than the string +, so the number is worked out
        // first and then gets its sign.
        Assert.Equal("+" + DataTableManager.GetTroopData(102).ATK * 90 / 1000, rows[0].Value2Text);
        Assert.Equal(GlobalFormat.GetTextData(DataTableManager.GetSkillData((uint)DataTableManager.GetTroopData(102).ActiveSkill).NameID),
            details.m_CommonStatsItemSkill.NameText);
    }

    [Fact]
    public void TwoQuickTapsInTheHeroFormShowTheSecondHero()
    {
        using var t = NewHost();
        var form = Open(t);
        t.W.Tap(Cell(form, 104).Owner);
        t.W.Tap(Cell(form, 108).Owner);
        // PortraitKey already belongs to the second hero here, so this waits for 108's portrait,
        // whatever became of 104's.
        t.W.StepUntil(() => !AssetLoader.Instance.IsLoading(form.Details.PortraitKey));
        t.W.Step();
        Assert.Equal(108, form.Details.m_TroopData.ID);
        Assert.Equal(Portrait(108), form.Details.m_HeroRawImage.Texture?.Name);
        Assert.Equal(new[] { 108 }, Framed(form));
    }

    /// <summary>
    /// Applies the change to a parsed copy of the real troop table and returns it as text; the file
    /// on disk is left alone.
    /// </summary>
    static string TroopTable(Action<JsonArray> change)
    {
        var rows = JsonNode.Parse(File.ReadAllText(Path.Combine(GameBoot.FindContentDir(), "Table", "TroopData.json"))).AsArray();
        change(rows);
        return rows.ToJsonString();
    }

    /// <summary>
    /// Returns the live node, so assigning to one of its properties edits the table. First throws
    /// if the id is missing.
    /// </summary>
    static JsonNode Row(JsonArray rows, int id) => rows.First(r => (int)r["ID"] == id);

    /// <summary>
    /// These texts double as case keys in the switch of the test below. A new one needs its own arm
    /// there, or it falls through to the missing-portrait table.
    /// </summary>
    public static TheoryData<string> BrokenRosters => new()
    {
        "empty roster",
        "two heroes share a portrait",
        "a portrait file is missing",
    };

    [Theory]
    [MemberData(nameof(BrokenRosters))]
    public void TheFormBecomesReadyWhateverThePortraitsDo(string roster)
    {
        // ToList takes a snapshot, since removing from the array while enumerating it would throw.
        // The shared portrait is copied as a string because a JsonNode can have only one parent.
        string table = roster switch
        {
            "empty roster" => TroopTable(rows =>
            {
                foreach (var r in rows.Where(r => (int)r["ID"] is >= 101 and <= 299).ToList()) rows.Remove(r);
            }),
            "two heroes share a portrait" => TroopTable(rows => Row(rows, 103)["Portrait"] = Row(rows, 102)["Portrait"]!.GetValue<string>()),
            _ => TroopTable(rows => Row(rows, 104)["Portrait"] = "hero_portrait_gone"),
        };
        using var t = NewHost(table);
        var form = Open(t);
        Assert.True(form.Inited);
        Assert.Same(form, t.UI.CurrentForm);
        if (roster == "empty roster")
        {
            // With no heroes the form must still become ready, with nothing selected and no image.
            // The test ends here because there is no cell to tap.
            Assert.Empty(form.HeroList.ShownCells);
            Assert.Null(form.Details.m_TroopData);
            Assert.False(form.Details.m_HeroRawImage.Enabled);
            return;
        }
        // A bad portrait costs no hero its place: the list is still complete and starts at 101.
        Assert.Equal(15, form.HeroList.ShownCells.Count());
        Assert.Equal(101, form.Details.m_TroopData.ID);
        int failing = roster == "a portrait file is missing" ? 104 : 103;
        t.W.Tap(Cell(form, failing).Owner);
        t.W.StepUntil(() => !AssetLoader.Instance.IsLoading(form.Details.PortraitKey));
        t.W.Step();
        // The missing file switches the image off, while 103 shows the texture it shares with 102.
        if (failing == 104) Assert.False(form.Details.m_HeroRawImage.Enabled);
        else Assert.Equal(Portrait(102), form.Details.m_HeroRawImage.Texture?.Name);
    }

    [Fact]
    public void TheClassHintTakesTheSizeOfTheHerosClass()
    {
        using var t = NewHost();
        var form = Open(t);
        // One hero from each class tab with the hint height expected for it; the first and the
        // last share the height 230.
        foreach (var (id, height) in new[] { (101, 230), (102, 335), (103, 262), (113, 230) })
        {
            t.W.Tap(Cell(form, id).Owner);
            t.W.Tap(form.Details.m_HeroExcelGroupObj);
            Assert.Equal(UICommonHeroDetails.HintSound, t.W.Sounds[^1]);
            Assert.True(form.CommonHint.IsShown);
            Assert.Equal(HeroManager.Instance.GetHeroExcelTextByClass(DataTableManager.GetTroopData((uint)id).Class), form.CommonHint.LabelText);
            Assert.Equal(new System.Numerics.Vector2(420, height), form.CommonHint.m_PanelHintLabelRectTrans.SizeDelta);
            // The hint and its blocking area are hidden by hand, so the next round starts with
            // nothing left over from this one.
            form.CommonHint.IsShowPanelHintLabelObj(false);
            form.CommonHint.IsShowBlockAreaImageObj(false);
        }
    }

    [Fact]
    public void CloseAndTheBackKeyLeaveTheForm()
    {
        using var t = NewHost();
        // Opened first so that there is a form to return to; the Same checks then prove that this
        // very instance comes back.
        var below = t.OpenForm<DailyBuffUIForm>("DAILY_BUFF");
        var form = Open(t);
        // Moves the selection away from the first hero, so that the reopening below can show it is
        // not remembered.
        t.W.Tap(Cell(form, 108).Owner);
        t.W.Tap(form.CommonHeader.CloseBtnObj);
        t.W.StepUntil(() => !t.UI.IsFormOpen("HERO"));
        Assert.Same(below, t.UI.CurrentForm);

        // a new opening starts from the first hero again, its portraits already in the loader
        form = Open(t);
        Assert.Equal(101, form.SelectedHero.m_TroopDataID);
        Assert.Equal(101, form.Details.m_TroopData.ID);
        Assert.Equal(Portrait(101), form.Details.m_HeroRawImage.Texture?.Name);
        Assert.Equal(new[] { 101 }, Framed(form));
        t.W.BackKey();
        t.W.StepUntil(() => !t.UI.IsFormOpen("HERO"));
        Assert.Same(below, t.UI.CurrentForm);
    }
}

/// <summary>
/// Takes the player's route instead of loading the form directly: login, home screen, then a tap on
/// the heroes button.
/// </summary>
[Collection("GameState")]
public class HeroFormFromHomeTests
{
    [Fact]
    public void TheHomeHeroesButtonOpensTheRosterWithTheFirstHeroShown()
    {
        using var r = new RoadHost();
        var login = r.ReachReadyLogin();
        r.ReachUserId();
        PlayerPrefsManager.Instance.StageClear(1001, 3); // past the tutorial stage, so the login goes home
        r.Tap(login.image_Event);
        r.Until(() => UIManager.Instance.CurrentForm is UIMainForm, what: "MAIN");
        r.Frames(30);
        var main = (UIMainForm)UIManager.Instance.CurrentForm;

        r.Tap(main.button_Hero.Owner);
        var cover = UIManager.Instance.BlackLoading;
        r.Until(() => UIManager.Instance.CurrentForm is UIHeroForm { Inited: true } && !cover.IsPlayingIn && !cover.IsPlayingOut, what: "HERO");
        r.Frames(5);
        var form = (UIHeroForm)UIManager.Instance.CurrentForm;
        Assert.Equal("Heroes", form.CommonHeader.TitleText);
        // List and preloaded portraits are both measured against the manager's count, so each hero
        // needs a cell and a texture by the time the form is ready.
        Assert.Equal(HeroManager.Instance.GetHeroCount(), form.HeroList.ShownCells.Count());
        Assert.Equal(HeroManager.Instance.GetHeroCount(), form.PortraitTextures.Count);
        Assert.Equal(101, form.Details.m_TroopData.ID);
        Assert.NotNull(form.Details.m_HeroRawImage.Texture);
        Assert.Equal(DataTableManager.GetTroopData(101).ATK.ToString(System.Globalization.CultureInfo.InvariantCulture),
            form.Details.m_CommonStatsItemAttributeList[0].Value1Text);

        r.Tap(form.CommonHeader.CloseBtnObj);
        r.Until(() => UIManager.Instance.CurrentForm is UIMainForm && !cover.IsPlayingIn && !cover.IsPlayingOut, what: "MAIN again");
    }
}
