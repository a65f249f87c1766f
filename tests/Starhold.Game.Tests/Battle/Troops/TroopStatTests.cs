/*
 * Checks how a troop's base values, hit points and buff holes combine into the numbers a battle
 * reads. Each test opens a SaveTestEnv, creates troops through CreateDisplayTroop, sets bases, HP,
 * holes or switches as it needs, and reads the result. Atk and Def show a new hole without a
 * ReCalc call, while tests of LastValue, CriRate and MaxHP recalculate first, so the order of
 * set-up and recalculation matters. Ships and the capital ship follow different rules for attack,
 * HP and some holes.
 */
using Starhold.Game.Battle.Driver;
using Starhold.Game.Battle.Troops;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Save;
using Starhold.Game.Tests.Save;

namespace Starhold.Game.Tests.Battle.Troops;

/// <summary>
/// The tests reach shared singletons such as BattleManager.Instance. xUnit runs the tests of one
/// collection one after another, so they do not change that state under each other.
/// </summary>
[Collection("GameState")]
public sealed class TroopStatTests
{
    /// <summary>
    /// Troop ID 10005 lies above 10000, so this ship counts as an enemy.
    /// </summary>
    static TroopCastle Ship(uint dataId = 3102) => TroopCastle.CreateDisplayTroop(dataId, 10005);

    static void SetHole(TroopCastle t, int hole, float value)
    {
        // Hole 237 goes to a pre-battle slot and hole 19 to a lasting one. Common slots are not
        // reached from here; a test that needs one writes it directly.
        var slot = hole > 200 ? t.m_TroopBuffSave.PreBattle(hole) : t.m_TroopBuffSave.State(hole);
        slot.m_BuffID = 1;
        slot.m_BuffValue = value;
    }

    /// <summary>
    /// Writes BaseValue only, so a test that reads LastValue must call a ReCalc method afterwards.
    /// </summary>
    static void Bases(TroopCastle t, int atk = 100, int def = 100, int cri = 100, int evd = 100, int ats = 1000, int spd = 1000)
    {
        var s = t.CurStatus;
        s[ETroopStatusKind.Atk].BaseValue = atk;
        s[ETroopStatusKind.Def].BaseValue = def;
        s[ETroopStatusKind.CriRate].BaseValue = cri;
        s[ETroopStatusKind.DodgeRate].BaseValue = evd;
        s[ETroopStatusKind.AtkSpeed].BaseValue = ats;
        s[ETroopStatusKind.MovingSpeed].BaseValue = spd;
    }

    [Fact]
    public void Attack_follows_the_troop_count_of_a_ship_and_the_hp_share_of_the_capital_ship()
    {
        using var env = new SaveTestEnv();
        var ship = Ship();
        Bases(ship);
        ship.InitHP(1000, 1000);
        // The current HP, as troop count, gives the factor: 100 * 1.9953 = 199.53, which reads 200
        // and so is not simply cut.
        Assert.Equal(200, ship.Atk); // 1000^0.1 = 1.9953
        ship.InitHP(1, 1000);
        Assert.Equal(100, ship.Atk);
        ship.InitHP(0, 1000);
        Assert.Equal(1, ship.Atk); // never below 1

        var castle = TroopCastle.CreateDisplayTroop(1, 1);
        Assert.Equal(ETroopKind.Castle, castle.CurTroopKind);
        Bases(castle);
        castle.InitHP(500, 1000);
        SetHole(castle, 203, 200);
        // The hole's thousandths are added to the HP share, not multiplied with it: 500/1000 +
        // 200/1000 = 0.7, so 100 becomes 70, where multiplying would give 60.
        Assert.Equal(70, castle.Atk); // 0.5 + 0.2
        SetHole(castle, 204, 500);
        Assert.Equal(100, castle.Def); // 0.5 + 0.5
    }

    /// <summary>
    /// Percentage holes count in thousandths, so 250 turns 100 into 125. A flat value loses its
    /// fraction before it is applied: 100 - 30 = 70, where cutting 69.1 at the end would give 69.
    /// Results bottom out at 1, except the attack interval, which returns to its base when it would
    /// reach 0.
    /// </summary>
    public static TheoryData<string, int, float, ETroopStatusKind, int> StatCases => new()
    {
        // name, hole, value, status, expected (bases 100 / 1000, ship at HP 1 so the attack factor is 1)
        { "attack % up", 1, 250, ETroopStatusKind.Atk, 125 },
        { "attack % down", 3, 500, ETroopStatusKind.Atk, 50 },
        { "attack flat up", 5, 30.9f, ETroopStatusKind.Atk, 130 },
        { "attack flat down, truncated toward zero", 7, 30.9f, ETroopStatusKind.Atk, 70 },
        { "ship-only attack %", 19, 100, ETroopStatusKind.Atk, 110 },
        { "pre-battle attack %", 237, 100, ETroopStatusKind.Atk, 110 },
        { "defence % up", 2, 100, ETroopStatusKind.Def, 110 },
        { "pre-battle defence %", 232, 300, ETroopStatusKind.Def, 130 },
        { "defence flat down to the floor of 1", 8, 5000, ETroopStatusKind.Def, 1 },
        { "critical % up", 9, 500, ETroopStatusKind.CriRate, 150 },
        { "ship-only critical %", 20, 500, ETroopStatusKind.CriRate, 150 },
        { "dodge % via hole 30", 30, 200, ETroopStatusKind.DodgeRate, 120 },
        { "dodge % down", 12, 1000, ETroopStatusKind.DodgeRate, 1 },
        { "attack interval longer", 14, 500, ETroopStatusKind.AtkSpeed, 1500 },
        { "attack interval shorter", 13, 250, ETroopStatusKind.AtkSpeed, 750 },
        { "an interval that would be 0 keeps its base", 13, 1000, ETroopStatusKind.AtkSpeed, 1000 },
        { "speed % up", 15, 100, ETroopStatusKind.MovingSpeed, 1100 },
        { "speed flat down", 18, 400, ETroopStatusKind.MovingSpeed, 600 },
        { "pre-battle speed %", 235, 50, ETroopStatusKind.MovingSpeed, 1050 },
    };

    [Theory]
    [MemberData(nameof(StatCases))]
    public void One_hole_changes_its_own_status(string name, int hole, float value, ETroopStatusKind status, int expected)
    {
        using var env = new SaveTestEnv();
        var ship = Ship();
        Bases(ship);
        ship.InitHP(1, 1000);
        SetHole(ship, hole, value);
        // LastValue is read straight from the status below, so the recalculation has to come after
        // the bases, the HP and the hole are all in place.
        ship.ReCalcAllStatus();
        Assert.True(expected == ship.CurStatus[status].LastValue, $"{name}: {ship.CurStatus[status].LastValue}");
    }

    [Fact]
    public void Ship_only_holes_do_nothing_for_the_capital_ship_and_common_slots_add_to_lasting_ones()
    {
        using var env = new SaveTestEnv();
        var castle = TroopCastle.CreateDisplayTroop(1, 1);
        Bases(castle);
        castle.InitHP(1000, 1000);
        SetHole(castle, 19, 500);
        SetHole(castle, 20, 500);
        castle.ReCalcAllStatus();
        // Full HP makes the share 1, so a hole that wrongly applied would show as 150 here and in
        // the critical rate.
        Assert.Equal(100, castle.Atk);
        Assert.Equal(100, castle.CriRate);

        var ship = Ship();
        Bases(ship);
        ship.InitHP(1, 1000);
        SetHole(ship, 1, 100);
        ship.m_TroopBuffSave.Common(1).m_BuffID = 2;
        ship.m_TroopBuffSave.Common(1).m_BuffValue = 100;
        // The two bonuses are summed before they are applied: 100 * (1 + 0.1 + 0.1) = 120, where
        // applying them in turn would give 121.
        Assert.Equal(120, ship.Atk);
    }

    [Fact]
    public void Max_hp_bonus_heals_a_full_capital_ship_only_and_never_touches_a_ship()
    {
        using var env = new SaveTestEnv();
        var full = TroopCastle.CreateDisplayTroop(1, 1);
        int baseHp = full.MaxHP;
        SetHole(full, 201, 100);
        full.ReCalcStatus(201);
        Assert.Equal((int)Math.Round(baseHp * 1.1), full.MaxHP);
        Assert.Equal(full.MaxHP, full.HP);

        var hurt = TroopCastle.CreateDisplayTroop(1, 1);
        // One percent below the maximum is already enough to lose the healing: HP stays where it
        // was while MaxHP still grows.
        hurt.InitHP(baseHp * 99 / 100, baseHp);
        SetHole(hurt, 201, 100);
        hurt.ReCalcStatus(201);
        Assert.Equal(baseHp * 99 / 100, hurt.HP);
        Assert.True(hurt.MaxHP > baseHp);

        // a ship's HP is its troop count; the capital ship's hole does not replace it
        var ship = Ship(101);
        ship.InitHP(40, 50);
        SetHole(ship, 201, 500);
        ship.ReCalcAllStatus();
        Assert.Equal((40, 50), (ship.HP, ship.MaxHP));
    }

    [Fact]
    public void Identity_bases_and_percentages_hold_at_their_edges()
    {
        using var env = new SaveTestEnv();
        Assert.False(TroopCastle.CreateDisplayTroop(3101, 10000).IsEnemy);
        Assert.True(TroopCastle.CreateDisplayTroop(3101, 10001).IsEnemy);
        // The fraction is cut toward zero, so -2.7 gives -2, unlike a mathematical floor, which
        // gives -3.
        Assert.Equal(-2, TroopFunction.FloorToInt(-2.7f));
        Assert.Equal(2, TroopFunction.FloorToInt(2.7f));
        // Halves go away from zero. Math.Round with its default mode would give 2 and -2 here.
        Assert.Equal(3, TroopFunction.Round(2.5f));
        Assert.Equal(-3, TroopFunction.Round(-2.5f));
        // 3665.9 s is 1 h, 1 min and 5.9 s, and the last fraction is dropped.
        Assert.Equal("01:01:05", TroopFunction.GetTimePassStr(3665.9f));

        // a missing row gives zero bases, yet max HP, attack and defence read at least 1 after a recalculation
        var ghost = TroopCastle.CreateDisplayTroop(99999, 10002);
        Assert.Equal(0, ghost.CurStatus[ETroopStatusKind.Atk].BaseValue);
        ghost.ReCalcAllStatus();
        Assert.Equal(1, ghost.Atk);
        Assert.Equal(1, ghost.Def);

        // CRI 0 reads 0 until it is recalculated, then 1
        var zeroCri = Ship();
        zeroCri.CurStatus[ETroopStatusKind.CriRate].BaseValue = 0;
        zeroCri.CurStatus[ETroopStatusKind.CriRate].LastValue = 0;
        Assert.Equal(0, zeroCri.CriRate);
        // Hole 9 is a critical rate hole, so recalculating for it refreshes CriRate and applies
        // the minimum of 1.
        zeroCri.ReCalcStatus(9);
        Assert.Equal(1, zeroCri.CriRate);

        // no maximum: no NaN in a slider
        var empty = Ship();
        empty.InitHP(0, 0);
        Assert.Equal(0f, empty.HpPercent);
        Assert.Equal(0f, empty.ShieldPercent);
        Assert.Equal("Ship_10005", empty.ObjName);
    }

    [Fact]
    public void Troop_count_of_the_capital_ship_grows_with_its_pre_battle_hole()
    {
        using var env = new SaveTestEnv();
        env.Start();
        var castle = TroopCastle.CreateDisplayTroop(1, 1);
        int baseNums = DataTableManager.GetCapitalShipData((uint)CapitalShipManager.Instance.GetRecordCapitalShipLv()).TroopNum;
        // Guards the comparisons below, which would hold trivially for a count of 0.
        Assert.True(baseNums > 0);
        Assert.Equal(baseNums, castle.TroopNums);
        SetHole(castle, 202, 150);
        // The cast cuts the fraction: a base of 33 would give 37.95 and so 37.
        Assert.Equal((int)(baseNums * 1.15f), castle.TroopNums);
    }

    [Fact]
    public void Qa_switches_reach_friendly_troops_of_their_kind_only()
    {
        using var env = new SaveTestEnv();
        var qa = BattleManager.Instance.m_BattleQaTool;
        qa.m_NoDmg[(int)ETroopKind.Ship02] = true;
        qa.m_HighSpeed[(int)ETroopKind.Castle] = true;
        qa.bAllTroopDmg1 = true;
        var friend = TroopCastle.CreateDisplayTroop(102, 2);
        var enemy = TroopCastle.CreateDisplayTroop(3102, 10009);
        var castle = TroopCastle.CreateDisplayTroop(1, 1);
        var platform = TroopCastle.CreateDisplayTroop(3105, 7);
        Assert.True(friend.HasNoDmg);
        Assert.False(enemy.HasNoDmg);
        Assert.False(friend.HasHighSpeed);
        Assert.True(castle.HasHighSpeed);
        // A friendly troop whose kind has neither switch set stays unaffected, so being friendly
        // is not enough by itself.
        Assert.False(platform.HasNoDmg || platform.HasHighSpeed);
        // Unlike the switches kept per kind, this one reaches both sides.
        Assert.True(enemy.HasAllDmg1 && friend.HasAllDmg1);
        Assert.False(qa.HasNoDmg(ETroopKind.Ship05));
    }
}
