/*
 * Checks the capital-ship widgets by instantiating their shipped templates in a started game and
 * reading back their buttons, captions, colours and numbers. Where tech points matter, Points
 * starts the game and sets the manager's saved and working counts; Place then loads the widget,
 * and Init must run before the calls under test. The widgets and the assertions meet in the static
 * CapitalShipManager and data tables, so the class sits in the GameState collection, whose classes
 * xUnit does not run in parallel with each other. The two number-format tests need no game and
 * swap the current culture instead.
 */
using System.Globalization;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;
using Starhold.Engine.Templates;
using Starhold.Game.Framework.Core;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Save;
using Starhold.Game.Tests.Save;
using Starhold.Game.UI.Widgets;
using static Starhold.Game.Framework.Save.CapitalShipEnum;

namespace Starhold.Game.Tests.UI;

/// <summary>The counter, the talent cell and the number formats of the capital-ship widgets.</summary>
[Collection("GameState")]
public class CapitalShipWidgetTests
{
    /// <summary>
    /// Asserts with the loader's own error as the message, so a template that cannot load is
    /// reported here and not later as a null reference. The instance gets no parent, which is
    /// enough because these tests invoke the buttons directly and do not tap at a screen position.
    /// </summary>
    static T Place<T>(SaveTestEnv env, string template) where T : Component
    {
        var h = env.Host.Host.Assets.LoadNow(GameBoot.AssetRoot + "Prefabs/UI/Common/" + template + ".prefab");
        Assert.True(h.Status == LoadStatus.Succeeded, h.Error);
        return ((Template)h.Result).Instantiate().GetComponent<T>();
    }

    /// <summary>A started game whose saved copy holds <paramref name="saved"/> tech points and the working copy <paramref name="working"/>.</summary>
    static CapitalShipManager Points(SaveTestEnv env, int saved, int working)
    {
        env.Start();
        var csm = CapitalShipManager.Instance;
        csm.AddTechPoint(saved);
        // Adding points raises both copies, while this decrease lowers only the working one: saved
        // 5 and working 3 means two decreases. A working count above the saved one cannot be
        // built, as the loop would not run and the assertion below would fail.
        for (int i = working; i < saved; i++) csm.DecreaseCurrTechPoint();
        Assert.Equal(working, csm.GetCurrTechPoint());
        return csm;
    }

    /// <summary>
    /// With isRecord false the working points decide whether adding is allowed; with true the saved
    /// points do, and the count becomes the new starting count. So saved 1, working 0, count 1
    /// gives no add but a subtract when false, and an add but no subtract when true. Subtracting
    /// and the changed colour both need a count above the starting count, and a count of 5 blocks
    /// adding even with 5 points left.
    /// </summary>
    public static TheoryData<string, bool, int, int, int, int, bool, bool, bool, int> CounterCases => new()
    {
        // name, isRecord, saved tp, working tp, count, starting count → add, subtract, change colour, starting count after
        { "fresh with points", false, 1, 1, 0, 0, true, false, false, 0 },
        { "raised, last point spent", false, 1, 0, 1, 0, false, true, true, 0 },
        { "after a save the count is the floor", true, 1, 0, 1, 0, true, false, false, 1 },
        { "level 5 never adds", false, 5, 5, 5, 0, false, true, true, 0 },
        { "back at the starting count", false, 5, 5, 3, 3, true, false, false, 3 },
        { "no points anywhere", true, 0, 0, 2, 0, false, false, false, 2 },
    };

    [Theory]
    [MemberData(nameof(CounterCases))]
    public void The_counter_enables_its_buttons_and_colours_its_count_by_the_rules(string name, bool isRecord, int saved, int working,
        int count, int start, bool add, bool sub, bool changed, int startAfter)
    {
        using var env = new SaveTestEnv();
        Points(env, saved, working);
        var counter = Place<UICounterGroup>(env, "ui_counter_group");
        counter.Init();
        // The starting count and the count must both be in place before the refresh, which
        // compares them and may overwrite the first. That is why GetOriginalCount is read last.
        counter.SetOrignalCount(start);
        counter.SetCurrCount(count);
        counter.RefreshAddOrSubBtn(isRecord);
        Assert.True(add == counter.AddEnabled, name + ": add");
        Assert.True(sub == counter.SubEnabled, name + ": subtract");
        Assert.True((changed ? counter.m_ChangeColor : counter.m_OriginalColor) == counter.CountColor, name + ": colour");
        Assert.Equal(startAfter, counter.GetOriginalCount());
    }

    [Fact]
    public void A_second_tap_during_the_press_counts_again_and_the_label_settles_on_the_last_count()
    {
        using var env = new SaveTestEnv();
        var csm = Points(env, 3, 3);
        var cell = Place<UICommonTalentSkill>(env, "ui_common_talent_skill");
        cell.Init();
        cell.DetectTalentSkill(1101, true, true);
        int steps = 0;
        cell.RegisterOnClickAddBtnCallback(() => steps++);
        var counter = cell.Counter;
        Assert.Equal("0", cell.SkillPointText);
        Assert.Equal(UICommonTalentSkill.DimAlpha, cell.SkillGroupAlpha);

        // A tap takes effect in the manager at once, but its label change waits for the press to
        // play out. Two taps 0.1 s apart therefore overlap, and the first must be neither lost nor
        // shown late over the second.
        counter.m_AddBtn.onClick.Invoke();
        env.Host.Frame(0.1f);
        Assert.Equal("0", counter.CountText); // the old count during the press
        counter.m_AddBtn.onClick.Invoke();
        env.Host.Frame(0.1f);
        Assert.Equal("1", counter.CountText);
        Assert.Equal(2, steps);
        // Both steps are already booked although the label still reads 1: level 0 + 2 = 2, and 3 -
        // 2 = 1 point left.
        Assert.Equal(2, csm.GetCurrTalentLvByTalentDataID(1101));
        Assert.Equal(1, csm.GetCurrTechPoint());
        // an owner's refresh during the press leaves the label alone
        cell.RefreshCounterGroup(false);
        Assert.Equal("1", counter.CountText);
        // Thirty frames of 1/60 s make half a second, long enough for the press to end and the
        // label to catch up.
        for (int i = 0; i < 30; i++) env.Host.Frame(1 / 60f);
        Assert.Equal("2", counter.CountText);
        Assert.Equal(counter.m_ChangeColor, counter.CountColor);
        Assert.Equal("0", cell.SkillPointText); // nothing saved yet
        Assert.Equal(1f, cell.SkillGroupAlpha);
        Assert.Equal(2, cell.ShownLv);
        Assert.EndsWith("Lv.2", cell.NameText);
        // Only the working copy moved; the recorded level stays 0 until a save.
        Assert.Equal(0, csm.GetRecordTalentLvByTalentDataID(1101));

        // Subtracting hands the point back: the level goes from 2 to 1 and the working points from
        // 1 to 2.
        counter.m_SubBtn.onClick.Invoke();
        for (int i = 0; i < 30; i++) env.Host.Frame(1 / 60f);
        Assert.Equal("1", counter.CountText);
        Assert.Equal(2, csm.GetCurrTechPoint());
    }

    /// <summary>A player's locale writing decimal commas.</summary>
    static CultureInfo CommaCulture()
    {
        // InvariantCulture is read-only, so its separators can be changed only on a clone.
        var c = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        c.NumberFormat.NumberDecimalSeparator = ",";
        c.NumberFormat.PercentDecimalSeparator = ",";
        return c;
    }

    /// <summary>
    /// The value is in tenths of a percent: 1234 / 10 gives 123.4%. One decimal is kept even for
    /// zero, and the separator stays a point under the comma culture.
    /// </summary>
    [Theory]
    [InlineData(105, "10.5%")]
    [InlineData(0, "0.0%")]
    [InlineData(-2, "-0.2%")]
    [InlineData(1000, "100.0%")]
    [InlineData(1234, "123.4%")]
    public void Thousandths_read_as_percentages_whatever_the_locale(int value, string text)
    {
        // Kept so that the finally block can put the culture back even when the assertion throws.
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CommaCulture();
            Assert.Equal(text, UICommonStatsItemAttribute.FormatPermille(value));
        }
        finally { CultureInfo.CurrentCulture = before; }
    }

    /// <summary>
    /// 1234 ms is 1.234 s and reads as 1.2; whole values keep their decimal, as in 0.0.
    /// </summary>
    [Theory]
    [InlineData(2500, "2.5")]
    [InlineData(-200, "-0.2")]
    [InlineData(1234, "1.2")]
    [InlineData(0, "0.0")]
    public void Milliseconds_read_as_seconds_with_one_decimal(int ms, string text)
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CommaCulture();
            Assert.Equal(text, UICommonStatsItemAttribute.FormatSeconds(ms));
        }
        finally { CultureInfo.CurrentCulture = before; }
    }

    [Fact]
    public void The_second_level_track_falls_back_to_the_first_plus_20()
    {
        // Only a positive Effect2 names the second track. Zero and negative values both give
        // Effect1 + 20, here 3001 + 20 = 3021.
        Assert.Equal(3021, UICommonStatsItemSkill.SecondTrackId(new SkillData { Effect1 = 3001, Effect2 = 0 }));
        Assert.Equal(3021, UICommonStatsItemSkill.SecondTrackId(new SkillData { Effect1 = 3001, Effect2 = -5 }));
        Assert.Equal(3011, UICommonStatsItemSkill.SecondTrackId(new SkillData { Effect1 = 3001, Effect2 = 3011 }));

        // the panel shows the fallback track's level row
        using var env = new SaveTestEnv();
        // The table is replaced before Start, so the game runs with a row whose Effect2 is 0 and
        // the panel has to use the fallback.
        env.UseTable(EnumDataTables.SkillData, """[{"ID": 20001, "NameID": 310020001, "Description_ID": 320020001, "Effect1": 3001, "Effect2": 0, "Icon": "ship_skill_20001", "CastingIcon": "skill_range_circle"}]""");
        env.Start();
        var panel = Place<UICommonStatsItemSkill>(env, "ui_common_stats_item_skill");
        panel.Init();
        panel.SwitchTalentSkillLayout(TalentSkillLayout.LAYOUT1);
        panel.SetTalentData(DataTableManager.GetTalentData(1001), 0, true, 0, true, false, 0);
        Assert.Equal(3001, panel.TalentSkill1.BasicTalentDataID);
        Assert.Equal(3021, panel.TalentSkill2.BasicTalentDataID);
        // The expected text is followed through the tables, from talent 3021 to its buff and on to
        // the description, so rewording the text does not break the test.
        var row = DataTableManager.GetBuffData((uint)DataTableManager.GetTalentData(3021).BuffID);
        Assert.Equal(GlobalFormat.GetTextData(row.DescriptionID), panel.TalentSkill2.DescriptionText);
        Assert.True(panel.TalentSkill2.Owner.ActiveSelf);
    }

    /// <summary>
    /// The last column says whether the state accepts a tap; the frame image is expected to be
    /// active in just those states.
    /// </summary>
    public static TheoryData<EquipBtnStatus, string, bool> EquipCases => new()
    {
        { EquipBtnStatus.DEVELOP, "Develop", true },
        { EquipBtnStatus.PREPARE_DEVELOP, "Undo", true },
        { EquipBtnStatus.TP_NOT_ENOUGH, "Not enough tech points", false },
        { EquipBtnStatus.SELECTED, "Selected", false },
        { EquipBtnStatus.CAN_EQUIP, "Equip", true },
    };

    [Theory]
    [MemberData(nameof(EquipCases))]
    public void Each_equip_state_has_its_caption_and_only_enabled_states_take_taps(EquipBtnStatus state, string caption, bool enabled)
    {
        using var env = new SaveTestEnv();
        env.Start();
        var panel = Place<UICommonStatsItemSkill>(env, "ui_common_stats_item_skill");
        panel.Init();
        panel.SwitchEquipBtnStatus(state);
        Assert.Equal(state, panel.EquipStatus);
        Assert.Equal(caption, panel.EquipBtn.NameText);
        Assert.Equal(enabled, panel.EquipBtn.m_ItemBtn.Enabled);
        Assert.Equal(enabled, panel.EquipBtn.m_FrameImage.Owner.ActiveSelf);
        // a value outside the five changes nothing
        panel.SwitchEquipBtnStatus((EquipBtnStatus)9);
        Assert.Equal(state, panel.EquipStatus);
        Assert.Equal(caption, panel.EquipBtn.NameText);
    }
}
