/*
 * Checks the saved progress of the capital ship: level, experience, tech points, talents and the
 * selected skill. Tests start a game through SaveTestEnv, drive CapitalShipManager.Instance and
 * compare its answers with the controller read back from the KVQ_CapitalShip record. The manager
 * has two sets of values: methods named Record act on the saved one, methods named Curr on a
 * working copy that is written back by SaveCapitalShipController. The first class covers progress,
 * commits and resets, the second how talent levels turn into buffs, skills and button states.
 * Expected numbers come from the game tables unless a test replaces a table before Start.
 */
using static Starhold.Game.Framework.Save.CapitalShipEnum;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Save;

namespace Starhold.Game.Tests.Save;

/// <summary>
/// The manager is reached through a static Instance, so these classes share one xUnit collection:
/// tests in it do not run in parallel and cannot change each other's ship.
/// </summary>
[Collection("GameState")]
public class CapitalShipProgressTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each one gets its own
    /// environment, disposed when the case ends.
    /// </summary>
    readonly SaveTestEnv m_Env = new();
    public void Dispose() => m_Env.Dispose();

    /// <summary>
    /// Looked up on each use instead of being held in a field, so a test that calls Restart reads
    /// whichever instance is current afterwards.
    /// </summary>
    CapitalShipManager Ships => CapitalShipManager.Instance;
    /// <summary>
    /// Reads the stored record anew on each access. Assertions on it prove that a change reached
    /// the save and not just the manager's memory.
    /// </summary>
    CapitalShipController Stored => m_Env.Stored<CapitalShipController>("KVQ_CapitalShip");

    [Fact]
    public void A_new_player_gets_level_1_with_every_basic_talent_and_the_default_skill()
    {
        m_Env.Start();
        var s = Ships;
        Assert.Equal(1, s.GetRecordCapitalShipLv());
        s.GetRecordCapitalShipExp(out int exp, out int max);
        Assert.Equal((0, 100), (exp, max));
        Assert.Equal(0, s.GetRecordTechPoint());
        Assert.Equal(1001, s.GetRecordSelectActiveTalentDataID());
        Assert.Equal(20001, s.GetRecordSelectActiveSkillDataID());
        Assert.False(s.GetHasAnySP());

        var list = Stored.GetBasicTalentDataInfoList();
        // The order is by talent type, 1 to 4, and not by ID: five of type 1, eight of type 2, six
        // of type 3, and the active skills 1001, 1011 and 1021 last. Code that indexes this list
        // depends on that order.
        Assert.Equal(new[] { 1101, 1111, 1121, 1131, 1141, 1201, 1211, 1221, 1231, 1241, 1251, 1261, 1271, 3001, 3011, 3021, 3031, 3041, 3051, 1001, 1011, 1021 },
            list.Select(t => t.m_TalentDataID));
        // Only the default skill 1001 starts developed; the other talents begin at level 0.
        Assert.All(list, t => Assert.Equal(t.m_TalentDataID == 1001 ? 1 : 0, t.m_TalentLv));
        // Index 5 is talent 1201, the first one after the five of type 1, which pins where type 2
        // begins.
        Assert.Equal((2, 12011), (list[5].m_Type, list[5].m_BuffID));
        Assert.Equal(new[] { 1001, 1011, 1021 }, s.GetBasicTalentDataList(TalentDataType.ACTIVE));
        // A type outside 1 to 4 gives null and not an empty list, so callers have to allow for it.
        Assert.Null(s.GetBasicTalentDataList(5));
        Assert.Null(s.GetBasicTalentDataList(0));
    }

    /// <summary>
    /// A level is left only when experience exceeds its maximum, and the maximum is then
    /// subtracted. With 100 for level 1 and 144 for level 2, adding 245 gives 245 - 100 - 144 = 1
    /// at level 3, while 50 + 194 = 244 leaves exactly 144 and stays at level 2. At level 100 the
    /// surplus is dropped and experience rests at 10298.
    /// </summary>
    [Theory]
    // level, experience before, experience added, level and experience after
    [InlineData(1, 0, 100, 1, 100)]      // exactly full stays in the level
    [InlineData(1, 0, 101, 2, 1)]
    [InlineData(1, 50, 194, 2, 144)]
    [InlineData(1, 0, 245, 3, 1)]
    [InlineData(99, 0, 1_000_000, 100, 10298)]
    [InlineData(100, 10298, 5, 100, 10298)]
    [InlineData(5, 7, -40, 5, 7)]        // a negative add changes nothing
    public void Experience_climbs_the_levels_up_to_100(int lv, int exp, int add, int newLv, int newExp)
    {
        m_Env.Start();
        Ships.SetRecordCapitalShipLv(lv);
        Ships.SetRecordCapitalShipExp(exp);
        Ships.SetRecordAddCapitalShipExp(add, out int outLv, out int outExp);
        Assert.Equal((newLv, newExp), (outLv, outExp));
        // The out values and the stored record are checked separately, because the caller's result
        // could be right while the save was not written.
        Assert.Equal(((uint)newLv, (uint)newExp), (Stored.GetCapitalShipLv(), Stored.GetCapitalShipExp()));
    }

    [Fact]
    public void A_missing_level_row_stops_the_climb_instead_of_running_to_the_top()
    {
        // The two-row table has to be in place before Start. From 1000 experience, level 1 takes
        // 10 and level 2 takes 20, which leaves 970 at level 3. No row says what level 3 costs, so
        // the climb ends there, keeps the remainder and logs the gap.
        m_Env.UseTable(EnumDataTables.CapitalShipData, "[{\"ID\":1,\"Level\":1,\"EXP\":10,\"TalentPoint\":1},{\"ID\":2,\"Level\":2,\"EXP\":20,\"TalentPoint\":1}]");
        m_Env.Start();
        Ships.SetRecordAddCapitalShipExp(1000, out int lv, out int exp);
        Assert.Equal((3, 970), (lv, exp));
        Assert.Equal(3, Ships.GetRecordCapitalShipLv());
        Assert.True(m_Env.Host.Logged("no experience row for level 3"));
    }

    /// <summary>
    /// Out-of-range levels are clamped, not refused. The record stores the level as uint, where a
    /// plain cast of -3 would become 4294967293, so the lower bound must be applied before the
    /// conversion.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    [InlineData(int.MinValue, 1)]
    [InlineData(57, 57)]
    [InlineData(100, 100)]
    [InlineData(250, 100)]
    public void Levels_are_held_to_1_to_100(int set, int expected)
    {
        m_Env.Start();
        Ships.SetRecordCapitalShipLv(set);
        Assert.Equal(expected, Ships.GetRecordCapitalShipLv());
        Assert.Equal((uint)expected, Stored.GetCapitalShipLv());
        // The working copy has its own setter and needs the same limits, as its level can later be
        // committed.
        Ships.SetCurrCapitalShipLv(set);
        Assert.Equal(expected, Ships.GetCurrCapitalShipLv());
    }

    [Fact]
    public void Tech_points_neither_wrap_below_zero_nor_overflow()
    {
        m_Env.Start();
        var s = Ships;
        // Both counters stand at 0 here. The record holds a uint, so an unguarded subtraction
        // would wrap to 4294967295 instead of staying at 0.
        s.DecreaseRecordTechPoint();
        s.DecreaseCurrTechPoint();
        Assert.Equal((0, 0), (s.GetRecordTechPoint(), s.GetCurrTechPoint()));
        Assert.Equal(0u, Stored.GetTechPoint());
        Assert.False(s.IsEnoughRecordTechPoint());

        // Zero and negative amounts are ignored by the combined, record and working adders alike,
        // so adding cannot be used to take points away.
        s.AddTechPoint(0);
        s.AddTechPoint(-3);
        s.AddRecordTechPoint(-1);
        s.AddCurrTechPoint(-1);
        Assert.Equal((0, 0), (s.GetRecordTechPoint(), s.GetCurrTechPoint()));

        // AddTechPoint raises both the record and the working copy; IncreaseCurrTechPoint raises
        // only the working one, hence 3 and 4.
        s.AddTechPoint(3);
        Assert.Equal((3, 3), (s.GetRecordTechPoint(), s.GetCurrTechPoint()));
        s.IncreaseCurrTechPoint();
        Assert.Equal((3, 4), (s.GetRecordTechPoint(), s.GetCurrTechPoint()));

        // The controller is tested directly because its limits lie beyond what the manager's int
        // values can express. Adding 5 to uint.MaxValue - 1 saturates at uint.MaxValue, and
        // subtracting 1 from 0 stays at 0.
        var ctrl = new CapitalShipController();
        ctrl.AddTechPoint(uint.MaxValue - 1);
        ctrl.AddTechPoint(5);
        Assert.Equal(uint.MaxValue, ctrl.GetTechPoint());
        ctrl.SubTechPoint(uint.MaxValue);
        ctrl.SubTechPoint(1);
        Assert.Equal(0u, ctrl.GetTechPoint());
    }

    [Fact]
    public void The_working_copy_holds_edits_until_they_are_committed_or_the_form_closes()
    {
        m_Env.Start();
        var s = Ships;
        // The points go to both sides first, so the later differences come from the working edits
        // alone: one point spent and talent 1201 raised to 1.
        s.AddTechPoint(3);
        s.DecreaseCurrTechPoint();
        s.SetCurrLvTalentByBasicTalentDataID(1201, 1);
        Assert.Equal(1, s.GetCurrTalentLvByTalentDataID(1201));
        Assert.Equal(0, s.GetRecordTalentLvByTalentDataID(1201));
        Assert.Single(s.GetCurrNormallvTalentBuffDataIDListByShipType(1));
        Assert.Empty(s.GetRecordNormallvTalentBuffDataIDListByShipType(1));

        // The reset makes the working copy match the record again: the spent point returns, 2
        // becomes 3, and the talent level and its buff disappear.
        s.ResetCapitalShipController(); // closed without saving
        Assert.Equal(0, s.GetCurrTalentLvByTalentDataID(1201));
        Assert.Equal(3, s.GetCurrTechPoint());
        Assert.Empty(s.GetCurrNormallvTalentBuffDataIDListByShipType(1)); // the battle gets nothing unpaid
        Assert.Equal(0, Stored.GetBasicTalentDataInfoListByTalentDataID(1201));

        // The same edit is repeated and this time committed, so the record ends with talent 1201
        // at level 1 and 3 - 1 = 2 points.
        s.DecreaseCurrTechPoint();
        s.SetCurrLvTalentByBasicTalentDataID(1201, 1);
        s.SaveCapitalShipController();
        Assert.Equal((1, 2), (s.GetRecordTalentLvByTalentDataID(1201), s.GetRecordTechPoint()));
        Assert.Equal(1, Stored.GetBasicTalentDataInfoListByTalentDataID(1201));
        // The flag read by GetHasAnySP is asserted after this refresh, with 2 points left to
        // spend.
        s.DetectCapitalShipController();
        Assert.True(s.GetHasAnySP());

        // After the restart the working copy must be filled from the save, and the flag must be
        // true without the test calling the refresh again.
        m_Env.Restart();
        Assert.Equal(1, Ships.GetCurrTalentLvByTalentDataID(1201));
        Assert.True(Ships.GetHasAnySP());
    }

    [Fact]
    public void Record_getters_hand_out_copies_and_the_working_list_is_read_only()
    {
        m_Env.Start();
        var copy = Ships.GetRecordBasicTalentDataInfoList();
        // The first entry is talent 1101. Changing its level as well as clearing the list shows
        // that the getter copies the entries too, not just the list around them.
        copy[0].m_TalentLv = 5;
        copy.Clear();
        Assert.Equal(0, Ships.GetRecordTalentLvByTalentDataID(1101));
        // The working list is guarded differently: a cast reaches Clear, which must throw instead
        // of emptying the live data.
        Assert.Throws<NotSupportedException>(() => ((IList<BasicTalentDataInfo>)Ships.GetCurrBasicTalentDataInfoList()).Clear());
    }

    [Fact]
    public void The_talent_reset_refunds_every_spent_point_and_selects_the_default_skill()
    {
        m_Env.Start();
        var s = Ships;
        s.SetRecordCapitalShipLv(12);
        s.SetRecordCapitalShipExp(40);
        s.AddTechPoint(2);
        // Spent points equal the sum of the levels: 3 + 5 + 1 = 9. The default skill 1001 is at
        // level 1 as well but is not counted, as it was never paid for.
        s.SetRecordLvTalentByBasicTalentDataID(1101, 3);
        s.SetRecordLvTalentByBasicTalentDataID(1211, 5);
        s.SetRecordLvTalentByBasicTalentDataID(3001, 1);
        s.SetRecordSelectActiveTalentDataID(1011);
        Assert.Equal(9, s.GetRecordAllSkillTechPointTotal());

        // The refund is 2 unspent + 9 spent = 11 points. Level 12 and experience 40 stay, 1001
        // returns to level 1 and replaces the selected 1011.
        s.ClearCapitalShipController();
        var stored = Stored;
        Assert.Equal((12u, 40u, 11u, 1001), (stored.GetCapitalShipLv(), stored.GetCapitalShipExp(), stored.GetTechPoint(), stored.GetSelectActiveTalentDataID()));
        Assert.All(stored.GetBasicTalentDataInfoList(), t => Assert.Equal(t.m_TalentDataID == 1001 ? 1 : 0, t.m_TalentLv));
        Assert.Equal(11, s.GetCurrTechPoint());
        // This flag is not a plain test for points above zero: it is expected to be false here
        // although 11 points are available.
        Assert.False(s.GetHasAnySP());
        Assert.Equal(0, s.GetRecordAllSkillTechPointTotal());
    }

    [Fact]
    public void SetCurrCapitalShipExp_commits_the_whole_working_copy()
    {
        m_Env.Start();
        Ships.AddCurrTechPoint(2);
        // The 2 points were added to the working copy only. Finding them in the store shows that
        // this setter saves everything pending, not just the experience passed to it.
        Ships.SetCurrCapitalShipExp(33);
        Assert.Equal((33u, 2u), (Stored.GetCapitalShipExp(), Stored.GetTechPoint()));
    }

    [Fact]
    public void A_talent_type_outside_1_to_4_is_skipped_with_an_error()
    {
        // Talent 1501 has type 7 and must be logged and left out without stopping the rows after
        // it. Row 1102 is absent from the result because it is a level 1 row, not a basic one.
        // Although 1001 comes first in the table, it is listed after 1101, since type 4 follows
        // type 1.
        m_Env.UseTable(EnumDataTables.TalentData,
            "[{\"ID\":1001,\"Type\":4,\"GroupID\":20001,\"Level\":0},{\"ID\":1101,\"Type\":1,\"Level\":0,\"BuffID\":11011},{\"ID\":1501,\"Type\":7,\"Level\":0},{\"ID\":1102,\"Type\":1,\"Level\":1,\"BuffID\":11012}]");
        m_Env.Start();
        Assert.True(m_Env.Host.Logged("talent 1501 has type 7"));
        Assert.Equal(new[] { 1101, 1001 }, Stored.GetBasicTalentDataInfoList().Select(t => t.m_TalentDataID));
    }

    [Fact]
    public void Attribute_captions_name_the_stats_and_not_level_or_experience()
    {
        // No Start is needed, as captions come from the text table and not from a save. Attributes
        // without a caption give an empty string, never null.
        Assert.Equal(GlobalFormat.GetTextData(100003017), Ships.GetCapitalShipAttributeText(CapitalShipAttribute.TROOP));
        Assert.Equal(GlobalFormat.GetTextData(100003008), Ships.GetCapitalShipAttributeText(CapitalShipAttribute.HP));
        Assert.Equal("", Ships.GetCapitalShipAttributeText(CapitalShipAttribute.EXP));
        Assert.Equal("", Ships.GetCapitalShipAttributeText(CapitalShipAttribute.LV));
        Assert.Equal("", Ships.GetCapitalShipAttributeText((CapitalShipAttribute)10));
    }
}

[Collection("GameState")]
public class CapitalShipTalentTests : IDisposable
{
    readonly SaveTestEnv m_Env = new();
    public void Dispose() => m_Env.Dispose();

    CapitalShipManager Ships => CapitalShipManager.Instance;

    /// <summary>
    /// Starts the game for every case in this class. The m_Env initializer has already run, since
    /// C# runs field initializers before the constructor body.
    /// </summary>
    public CapitalShipTalentTests() => m_Env.Start();

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(5, 5)]
    public void Talent_levels_0_to_5_are_accepted(int lv, int expected)
    {
        Ships.SetRecordLvTalentByBasicTalentDataID(1101, lv);
        Ships.SetCurrLvTalentByBasicTalentDataID(1101, lv);
        Assert.Equal((expected, expected), (Ships.GetRecordTalentLvByTalentDataID(1101), Ships.GetCurrTalentLvByTalentDataID(1101)));
    }

    [Theory]
    [InlineData(1101, 6)]
    [InlineData(1101, -1)]
    [InlineData(0, 2)]
    [InlineData(10001, 2)]
    public void A_wrong_talent_or_level_is_logged_and_changes_nothing(int id, int lv)
    {
        // Level 2 is set first, so a rejected write that still altered or cleared the talent would
        // be noticed. The bad cases cover a level above 5, one below 0 and two IDs that match no
        // stored talent.
        Ships.SetCurrLvTalentByBasicTalentDataID(1101, 2);
        Ships.SetCurrLvTalentByBasicTalentDataID(id, lv);
        Assert.True(m_Env.Host.Logged("CapitalShipController >> SetBasicSkillTalentDataLvByTalentDataID() : Set wrong data"));
        Assert.Equal(2, Ships.GetCurrTalentLvByTalentDataID(1101));
        Assert.Equal(0, Ships.GetCurrTalentLvByTalentDataID(4242)); // absent talents read 0
    }

    [Fact]
    public void Level_buffs_are_taken_from_the_row_of_the_level_reached_by_type()
    {
        Ships.SetRecordLvTalentByBasicTalentDataID(1101, 3);
        Ships.SetRecordLvTalentByBasicTalentDataID(1111, 1);
        Ships.SetRecordLvTalentByBasicTalentDataID(1201, 2);
        Ships.SetRecordLvTalentByBasicTalentDataID(3001, 1);
        // A level is found in its own table row, whose buff ID here is the talent ID times ten,
        // plus the level, plus one: 1101 at level 3 gives 11014. Talents at level 0 add nothing to
        // the list.
        Assert.Equal(new[] { 11014, 11112 }, Ships.GetRecordLvTalentBuffDataIDList(TalentDataType.TALENT));
        Assert.Equal(new[] { 12013 }, Ships.GetRecordLvTalentBuffDataIDList(TalentDataType.NORMAL));
        Assert.Equal(new[] { 30012 }, Ships.GetRecordLvTalentBuffDataIDList(TalentDataType.ACTIVE_LV_TALENT));
        Assert.Equal(11014, Ships.GetLvTalentBuffDataByLv(1101, 3).ID);
        Assert.Null(Ships.GetLvTalentBuffDataByLv(1001, 0)); // active skills carry no level buff
        Assert.Empty(Ships.GetCurrLvTalentBuffDataIDList(TalentDataType.TALENT)); // the working copy was made before
    }

    [Fact]
    public void Ship_kind_buffs_keep_only_the_buffs_of_that_kind()
    {
        // 1201 and 1211 buff kind 1 (BuffType 6), 1221 kind 2 (7), 1261 kind 4 (9)
        foreach (int id in new[] { 1201, 1211, 1221, 1261 }) Ships.SetRecordLvTalentByBasicTalentDataID(id, 1);
        Assert.Equal(new[] { 12012, 12112 }, Ships.GetRecordNormallvTalentBuffDataIDListByShipType(1));
        Assert.Equal(new[] { 12212 }, Ships.GetRecordNormallvTalentBuffDataIDListByShipType(2));
        Assert.Empty(Ships.GetRecordNormallvTalentBuffDataIDListByShipType(3));
        Assert.Equal(new[] { 12612 }, Ships.GetRecordNormallvTalentBuffDataIDListByShipType(4));
        Assert.Empty(Ships.GetRecordNormallvTalentBuffDataIDListByShipType(0)); // the capital ship gets type-1 buffs instead
    }

    /// <summary>
    /// Buff 11011 belongs to level 0 of talent 1101, so 11014 gives 11014 - 11011 = 3. IDs just
    /// outside the range are held to its ends: 11010 gives 0, and 11017 and 11018 give 5.
    /// </summary>
    [Theory]
    [InlineData(11014, 3)]
    [InlineData(11010, 0)]
    [InlineData(11011, 0)]
    [InlineData(11016, 5)]
    [InlineData(11017, 5)]
    [InlineData(11018, 5)]
    public void A_buff_id_names_its_talent_and_level(int buff, int level)
    {
        // Starting from level 2 tells a result of 0 apart from a call that did nothing.
        Ships.SetRecordLvTalentByBasicTalentDataID(1101, 2);
        Ships.SetRecordLvTalentByBuffDataID(buff);
        Ships.SetCurrLvTalentByBuffDataID(buff);
        Assert.Equal((level, level), (Ships.GetRecordTalentLvByTalentDataID(1101), Ships.GetCurrTalentLvByTalentDataID(1101)));

        // Removing a buff takes its talent straight to level 0, whichever level the ID names; it
        // does not step down by one.
        Ships.SetRecordRemoveLvTalentByBuffDataID(buff);
        Ships.SetCurrRemoveLvTalentByBuffDataID(buff);
        Assert.Equal((0, 0), (Ships.GetRecordTalentLvByTalentDataID(1101), Ships.GetCurrTalentLvByTalentDataID(1101)));
    }

    [Fact]
    public void The_selected_skill_reads_the_buffs_and_skills_of_its_two_tracks()
    {
        Ships.SetRecordLvTalentByBasicTalentDataID(3001, 2);
        // The default skill 1001 has the tracks 3001 and 3011. The first is at level 2, so its
        // values come from row 3001 + 2 = 3003; the second is undeveloped and uses its base row
        // 3011.
        Ships.GetRecordSelectActiveLvTalentBuffDataID(out int skill1, out int skill2, out int buff1, out int buff2);
        var r1 = DataTableManager.GetTalentData(3003);
        var r2 = DataTableManager.GetTalentData(3011);
        Assert.Equal((r1.SkillID, r1.BuffID, r2.SkillID, r2.BuffID), (skill1, buff1, skill2, buff2));
        Assert.Equal(2, Ships.GetLvTalentByBasicActiveTalentDataID(1001, LvTalent.FIRST, isRecord: true));
        // The same question put to the working copy gives 0, because the level was set on the
        // record alone.
        Assert.Equal(0, Ships.GetLvTalentByBasicActiveTalentDataID(1001, LvTalent.FIRST, isRecord: false));
        Assert.Equal(0, Ships.GetLvTalentByBasicActiveTalentDataID(1001, LvTalent.NONE, isRecord: true));
    }

    [Fact]
    public void A_skill_without_a_second_effect_uses_the_first_plus_20()
    {
        // With Effect2 at 0 the skill names no second track, so it is derived as 3021 + 20 = 3041.
        // At level 4 that leads to row 3045, whose skill and buff are expected below.
        DataTableManager.SkillDatas[20011].Effect2 = 0;
        Ships.SetRecordLvTalentByBasicTalentDataID(3041, 4); // 3021 + 20
        Assert.Equal(4, Ships.GetLvTalentByBasicActiveTalentDataID(1011, LvTalent.SECOND, isRecord: true));
        Ships.SetRecordSelectActiveTalentDataID(1011);
        Ships.GetRecordSelectActiveLvTalentBuffDataID(out _, out int skill2, out _, out int buff2);
        Assert.Equal((DataTableManager.GetTalentData(3045).SkillID, DataTableManager.GetTalentData(3045).BuffID), (skill2, buff2));
    }

    [Fact]
    public void The_equip_button_follows_the_saved_and_working_development()
    {
        Assert.Equal(EquipBtnStatus.SELECTED, Ships.DetectEquipBtnStatus(1001));
        // Skill 1011 is undeveloped and there are no points, so the button reports the shortage;
        // one point turns that into DEVELOP.
        Assert.Equal(EquipBtnStatus.TP_NOT_ENOUGH, Ships.DetectEquipBtnStatus(1011));
        Ships.AddTechPoint(1);
        Assert.Equal(EquipBtnStatus.DEVELOP, Ships.DetectEquipBtnStatus(1011));

        // A skill developed only in the working copy has a state of its own, PREPARE_DEVELOP,
        // while the record still says CLOSE. It can be equipped only after the save.
        Ships.DecreaseCurrTechPoint(); // develop in the working copy: no points left
        Ships.SetCurrLvTalentByBasicTalentDataID(1011, 1);
        Assert.Equal(EquipBtnStatus.PREPARE_DEVELOP, Ships.DetectEquipBtnStatus(1011));
        Assert.Equal(BasicActiveStatus.CLOSE, Ships.GetRecordStatusByBasicActiveTalentDataID(1011));

        Ships.SaveCapitalShipController();
        Assert.Equal(BasicActiveStatus.OPEN, Ships.GetRecordStatusByBasicActiveTalentDataID(1011));
        Assert.Equal(EquipBtnStatus.CAN_EQUIP, Ships.DetectEquipBtnStatus(1011));
        // The selection is kept on both sides and neither setter is shown to update the other, so
        // both are called before the button is read.
        Ships.SetRecordSelectActiveTalentDataID(1011);
        Ships.SetCurrSelectActiveTalentDataID(1011);
        Assert.Equal(EquipBtnStatus.SELECTED, Ships.DetectEquipBtnStatus(1011));
        Assert.Equal(EquipBtnStatus.CAN_EQUIP, Ships.DetectEquipBtnStatus(1001));
        Assert.Equal(20011, Ships.GetRecordSelectActiveSkillDataID());
        // An ID that matches no talent counts as closed and does not throw.
        Assert.Equal(BasicActiveStatus.CLOSE, Ships.GetRecordStatusByBasicActiveTalentDataID(9999));
    }

    /// <summary>
    /// The lower bound is the number 1: 0 and -5 are raised to it, while 1021 passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-5, 1)]
    [InlineData(1, 1)]
    [InlineData(1021, 1021)]
    public void The_selection_stores_1_for_anything_below(int id, int stored)
    {
        Ships.SetRecordSelectActiveTalentDataID(id);
        Assert.Equal(stored, Ships.GetRecordSelectActiveTalentDataID());
    }
}
