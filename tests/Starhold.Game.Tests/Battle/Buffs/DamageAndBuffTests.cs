/*
 * Pins the numbers of the damage, heal, shield and damage-over-time formulas, and the rules for
 * stacking, blocking, cleaning and testing buffs. Tests register buff and skill rows under made-up
 * IDs, create troops in a CombatEnv, then apply effects either by a full skill cast through Hit or
 * directly with AddBuff. Where chance matters, the dice are scripted in the order the cast draws
 * them. Buff rows name a hole, the slot number that decides what the effect does.
 */
using Starhold.Game.Battle.Buffs;
using Starhold.Game.Battle.Combat;
using Starhold.Game.Battle.Skills;
using Starhold.Game.Battle.Troops;
using Starhold.Game.Framework.Data;
using Starhold.Game.Tests.Battle.Combat;
using static Starhold.Game.Tests.Battle.Combat.CombatEnv;

namespace Starhold.Game.Tests.Battle.Buffs;

[Collection("GameState")]
public sealed class DamageAndBuffTests
{
    /// <summary>A trigger cast of a single-target skill: steps 1 to 6 run at once.</summary>
    static void Hit(TroopCastle from, TroopCastle to, SkillData s) =>
        Assert.True(SkillPipeline.DoUseSkillProcess_Step01(from, ESkillCause.Trigger, s, SkillParam.Troop(to.TroopID)));

    [Fact]
    public void The_worked_damage_example_gives_7893_and_11840_when_critical()
    {
        using var env = new CombatEnv();
        // The arguments are the buff ID, its hole and its value. Values that act as rates are in
        // thousandths, so 1000 is 100 %.
        Buff(990101, 101, 1000);
        var skill = Skill(990001, effect1: 990101);
        var atk = env.Troop(false, atk: 100, cri: 1000);
        var def = env.Troop(true, new(5, 0, 0), def: 50);
        Assert.Equal(100, atk.Atk);
        Assert.Equal(50, def.Def);

        // rolls: hit, critical (100 is critical only at a rate of 1000), effect chance
        env.Rolls.Script.Enqueue(1);
        env.Rolls.Script.Enqueue(100);
        env.Rolls.Script.Enqueue(1);
        // The troop was made with a critical rate of 1000, so it is set to 0 for the plain hit;
        // the same roll of 100 then gives both outcomes.
        atk.CurStatus[ETroopStatusKind.CriRate].LastValue = 0;
        Hit(atk, def, skill);
        Assert.Equal(20000 - 7893, def.HP);

        atk.CurStatus[ETroopStatusKind.CriRate].LastValue = 1000;
        env.Rolls.Script.Enqueue(1);
        env.Rolls.Script.Enqueue(100);
        env.Rolls.Script.Enqueue(1);
        // Refills the HP so that the second hit is measured from 20000 again.
        def.InitHP(20000, 20000);
        Hit(atk, def, skill);
        // The critical factor of 1.5 applies before the fraction is cut: 7893.6 x 1.5 = 11840.4.
        // Cutting first would give 7893 x 1.5 = 11839.5, one point less.
        Assert.Equal(20000 - 11840, def.HP);
        var texts = env.Texts();
        Assert.Contains(texts, t => t.Text == "7893" && t.TextColor.r == BattleText.Red.r && t.TextColor.g == BattleText.Red.g);
        Assert.Contains(texts, t => t.Text == "11840" && t.TextColor.g == BattleText.Yellow.g);
    }

    [Fact]
    public void Heals_and_max_hp_holes_use_their_formulas_and_never_pass_the_maximum()
    {
        using var env = new CombatEnv();
        var a = env.Troop(false, atk: 100);
        var b = env.Troop(false, new(3, 0, 0), hp: 100000);
        // Starting at 1000 of 100000 leaves room, so the first heals show their full size and not
        // the cap.
        b.InitHP(1000, 100000);
        Buff(990102, 102, 100);  // 100 x 1000^0.3 = 794.33
        Buff(990104, 104, 50);   // 5 % of max HP
        Buff(990103, 103, 10);   // 1 % of max HP, from an enemy
        Hit(a, b, Skill(990002, effect1: 990102, effectTarget: 0, targetType: 1));
        Assert.Equal(1000 + 794, b.HP);
        Hit(a, b, Skill(990003, effect1: 990104, effectTarget: 0, targetType: 1));
        // 50 thousandths of 100000 is 5000, taken from the maximum and not from the 1794 HP left.
        Assert.Equal(1794 + 5000, b.HP);
        var foe = env.Troop(true, new(6, 0, 0));
        env.Rolls.Script.Enqueue(1);
        Hit(foe, b, Skill(990004, effect1: 990103));
        // Loses 10 thousandths of the maximum, 1000, which leaves 5794.
        Assert.Equal(6794 - 1000, b.HP);
        b.InitHP(99990, 100000);
        Hit(a, b, Skill(990005, effect1: 990104, effectTarget: 0, targetType: 1));
        // The heal is worth 5000 but only 10 HP are missing, so it stops at the maximum.
        Assert.Equal(100000, b.HP);
    }

    /// <summary>
    /// In the first case the held value goes 100, 200, 250: the third add is accepted though only
    /// 50 of its 100 fit, and the fourth finds no room. In the counting case the value stays at 100
    /// and the copies are counted instead, up to 3.
    /// </summary>
    public static TheoryData<string, int[], int, int, float, bool[]> StackCases => new()
    {
        // name, buff ids added in order, IsCounter, MaxCount, held value at the end, accepted per add
        { "the same buff adds up to its cap, then refuses", new[] { 990201, 990201, 990201, 990201 }, 0, 250, 250f, new[] { true, true, true, false } },
        { "a counting buff takes MaxCount copies in all", new[] { 990201, 990201, 990201, 990201 }, 1, 3, 100f, new[] { true, true, true, false } },
        { "another IsCounter refuses a second copy", new[] { 990201, 990201 }, 2, 1000, 100f, new[] { true, false } },
        { "a stronger buff replaces a weaker one; the weaker is then refused", new[] { 990201, 990202, 990201 }, 0, 1000, 200f, new[] { true, true, false } },
    };

    [Theory]
    [MemberData(nameof(StackCases))]
    public void Stacking_in_a_lasting_hole(string name, int[] adds, int isCounter, int maxCount, float held, bool[] accepted)
    {
        _ = name;
        using var env = new CombatEnv();
        Buff(990201, 1, 100, isCounter, maxCount);
        Buff(990202, 1, 200, isCounter, maxCount);
        var t = env.Troop(false);
        for (int i = 0; i < adds.Length; i++)
            Assert.Equal(accepted[i], t.AddBuff(adds[i], 0, false).m_BuffID > 0);
        Assert.Equal(held, t.GetBuffVal(1));
        if (isCounter == 1) Assert.Equal(3, t.m_TroopBuffSave.State(1).m_TriggerTime);
    }

    [Fact]
    public void Invincibility_blocks_damage_debuffs_and_dots_but_not_shields_heals_or_stat_buffs()
    {
        using var env = new CombatEnv();
        Buff(990301, 26, 1);
        Buff(990302, 101, 1000);
        Buff(990303, 103, 100);
        Buff(990304, 3, 100);        // attack down
        Buff(990305, 21, 1000, lifeTime: 5000, interval: 1000);
        Buff(990306, 23, 100);       // shield
        Buff(990307, 1, 100);        // attack up
        Buff(990308, 104, 100);
        var foe = env.Troop(true, new(4, 0, 0));
        var t = env.Troop(false, hp: 10000);
        t.InitHP(5000, 10000);
        Assert.True(t.AddBuff(990301, 0, false).m_BuffID > 0);
        foreach (int id in new[] { 990302, 990303 })
        {
            env.Rolls.Script.Enqueue(1);
            // Gives each blocked buff its own skill row, 990012 and 990013. The cast itself still
            // succeeds, as Hit asserts; only the damage is stopped.
            Hit(foe, t, Skill(id - 990300 + 990010, effect1: id));
        }
        Assert.Equal(5000, t.HP);
        Assert.Equal(0, t.AddBuff(990304, foe.TroopID, false).m_BuffID);
        Assert.Equal(0, t.AddBuff(990305, foe.TroopID, false).m_BuffID);
        Assert.True(t.AddBuff(990306, 0, false).m_BuffID > 0);
        Assert.True(t.AddBuff(990307, 0, false).m_BuffID > 0);
        Hit(t, t, Skill(990020, effect1: 990308, targetType: 0, effectTarget: 0));
        // 100 thousandths of the 10000 maximum is 1000, on top of the untouched 5000.
        Assert.Equal(6000, t.HP);
        Assert.Contains(env.Texts(), x => x.Text == GlobalFormat.GetTextData(BuffRules.TextInvincible));
    }

    [Fact]
    public void A_dot_deals_a_fifth_per_tick_and_the_frame_steps_decide_the_fifth_tick()
    {
        using var env = new CombatEnv();
        Buff(990401, 21, 1000, lifeTime: 5000, interval: 1000);
        var foe = env.Troop(true, new(30, 0, 0), atk: 100);
        var t = env.Troop(false, def: 50, hp: 100000);
        t.AddBuff(990401, foe.TroopID, false);
        float perTick = t.GetBuffVal(21);
        // 7893.6 / 5 is 1578.72 per tick. HP loses whole points, so each tick takes 1578 and five
        // take 7890, not 7893.
        Assert.Equal(7893.6f / 5f, perTick, 0.5f); // the worked example's total over five ticks
        int tick = (int)perTick;

        // Stops one frame short of the first interval; the next two frames reach 1.02 s and must
        // bring exactly one tick.
        env.Run(0.98f);
        Assert.Equal(100000, t.HP);
        env.Run(0.04f);
        Assert.Equal(100000 - tick, t.HP);
        // 20 ms frames: each tick restarts the full interval, and the fifth lands in the lifetime's last frame
        env.Run(4f);
        Assert.Equal(100000 - 5 * tick, t.HP);
        Assert.False(t.HasBuffIdx(21));
        int after = t.HP;
        // Two more seconds without damage show that the expired buff no longer ticks.
        env.Run(2f);
        Assert.Equal(after, t.HP);
    }

    [Fact]
    public void A_dot_of_30ms_frames_gets_four_ticks_before_it_expires()
    {
        using var env = new CombatEnv();
        Buff(990402, 21, 1000, lifeTime: 5000, interval: 1000);
        var foe = env.Troop(true, new(30, 0, 0), atk: 100);
        var t = env.Troop(false, def: 50, hp: 100000);
        t.AddBuff(990402, foe.TroopID, false);
        int tick = (int)t.GetBuffVal(21);
        // 30 ms frames: ticks at 1020, 2040, 3060, 4080 ms; the lifetime ends at 5010 before the tick at 5100
        env.Run(6f, 0.03f);
        // A frame count of 34 is the first to reach 1000 ms, at 1020. The 20 ms of overshoot are
        // not carried over, so they add up to 80 by the fourth tick and the fifth comes too late.
        Assert.Equal(100000 - 4 * tick, t.HP);
    }

    [Fact]
    public void Hole_106_with_a_negative_value_cleans_every_lasting_slot_and_107_the_debuffs()
    {
        using var env = new CombatEnv();
        Buff(990501, 1, 100); Buff(990502, 3, 100); Buff(990503, 16, 100); Buff(990504, 22, 100, lifeTime: 5000, interval: 1000);
        Buff(990510, 106, -1); Buff(990511, 107, 0);
        var t = env.Troop(false);
        foreach (int id in new[] { 990501, 990502, 990503, 990504 }) t.AddBuff(id, 0, false);
        // The narrower clean runs first, because after hole 106 no buff would be left to show that
        // hole 107 spares the attack bonus.
        Hit(t, t, Skill(990030, effect1: 990511, targetType: 0, effectTarget: 0));
        Assert.True(t.HasBuffIdx(1));
        Assert.False(t.HasBuffIdx(3));
        Assert.False(t.HasBuffIdx(16));
        Hit(t, t, Skill(990031, effect1: 990510, targetType: 0, effectTarget: 0));
        for (int h = 0; h <= 60; h++) Assert.False(t.HasBuffIdx(h), "hole " + h);
    }

    /// <summary>
    /// The pairs probe both sides of the limits: a target at exactly 95 % fails condition 1 but
    /// passes 6, and 5 % passes 10 where 6 % does not. Conditions 11 to 20 in the table read the
    /// attacker's own HP instead. Numbers without a rule, 26 and -1, are false, while 0 is true.
    /// </summary>
    public static TheoryData<int, float, float, bool> Conditions => new()
    {
        // condition, own HP %, target HP %, expected
        { 0, 1f, 1f, true }, { 1, 1f, 0.96f, true }, { 1, 1f, 0.95f, false }, { 3, 1f, 0.5f, false },
        { 6, 1f, 0.95f, true }, { 8, 1f, 0.5f, true }, { 10, 1f, 0.06f, false }, { 10, 1f, 0.05f, true },
        { 11, 0.96f, 1f, true }, { 13, 0.5f, 1f, false }, { 15, 0.06f, 1f, true }, { 16, 0.95f, 1f, true },
        { 18, 0.5f, 1f, true }, { 20, 0.06f, 1f, false }, { 26, 1f, 1f, false }, { -1, 1f, 1f, false },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void Hp_conditions(int con, float own, float target, bool expected)
    {
        using var env = new CombatEnv();
        var a = env.Troop(false, hp: 10000);
        var b = env.Troop(true, new(5, 0, 0), hp: 10000);
        a.InitHP((int)(own * 10000), 10000);
        b.InitHP((int)(target * 10000), 10000);
        Assert.Equal(expected, BuffRules.IsInBuffCondition(a, con, b));
    }

    [Fact]
    public void Buff_conditions_and_a_missing_target()
    {
        using var env = new CombatEnv();
        Buff(990601, 24, 1); Buff(990602, 25, 1); Buff(990603, 18, 1); Buff(990604, 23, 100);
        var a = env.Troop(false);
        var b = env.Troop(true, new(5, 0, 0));
        // All five are false before any buff is added, so each later true comes from the buff just
        // applied.
        foreach (int c in new[] { 21, 22, 23, 24, 25 }) Assert.False(BuffRules.IsInBuffCondition(a, c, b));
        b.AddBuff(990601, 0, false); Assert.True(BuffRules.IsInBuffCondition(a, 21, b));
        b.AddBuff(990602, 0, false); Assert.True(BuffRules.IsInBuffCondition(a, 22, b));
        b.AddBuff(990603, 0, false); Assert.True(BuffRules.IsInBuffCondition(a, 23, b));
        b.AddBuff(990604, 0, false); Assert.True(BuffRules.IsInBuffCondition(a, 24, b));
        // The target already carries a shield here, yet 25 stays false: it looks at the attacker's
        // own shield.
        Assert.False(BuffRules.IsInBuffCondition(a, 25, b));
        a.AddBuff(990604, 0, false); Assert.True(BuffRules.IsInBuffCondition(a, 25, b));
        foreach (int c in new[] { 1, 6, 10, 21, 24 }) Assert.False(BuffRules.IsInBuffCondition(a, c, null));
        // Without a target, conditions on the target are false, but 25 needs only the attacker and
        // still holds.
        Assert.True(BuffRules.IsInBuffCondition(a, 25, null));
    }

    [Fact]
    public void A_full_capital_ship_stays_full_when_hole_201_raises_its_maximum()
    {
        using var env = new CombatEnv();
        Buff(990701, 201, 500);
        var c = env.Troop(false, hp: 10000);
        // The base value is set explicitly because the raise is computed from it: 500 thousandths
        // of 10000 adds 5000.
        c.CurStatus[ETroopStatusKind.MaxHP].BaseValue = 10000;
        c.AddBuff(990701, 0, false);
        Assert.Equal(15000, c.MaxHP);
        Assert.Equal(15000, c.HP);
        var d = env.Troop(false, hp: 10000);
        d.CurStatus[ETroopStatusKind.MaxHP].BaseValue = 10000;
        d.InitHP(9000, 10000);
        Buff(990702, 201, 1000);
        d.AddBuff(990702, 0, false);
        Assert.Equal(20000, d.MaxHP);
        // A ship that was not full keeps its 9000 HP; only the maximum doubles.
        Assert.Equal(9000, d.HP);
    }

    [Fact]
    public void A_stacked_shield_grows_its_value_and_maximum_up_to_the_cap()
    {
        using var env = new CombatEnv();
        Buff(990901, 23, 200, isCounter: 0, maxCount: 300);
        var t = env.Troop(false, hp: 1000);
        t.AddBuff(990901, 0, false);
        // The slot object is fetched once and read again after each step, so it must stay the same
        // live object while the shield changes.
        var slot = t.m_TroopBuffSave.State(23);
        Assert.Equal((200f, 200), (slot.m_BuffValue, slot.m_ShieldMaxValue));
        TroopHP.DecHP(t, 150, false);
        // The shield takes the 150 damage itself and drops to 50, while its maximum stays at 200
        // until the next add.
        Assert.Equal(50f, slot.m_BuffValue);
        t.AddBuff(990901, 0, false);
        // 250 passes the maximum of 200, which grows by 200 up to the cap of 300
        Assert.Equal((250f, 300), (slot.m_BuffValue, slot.m_ShieldMaxValue));
        t.AddBuff(990901, 0, false);
        // 250 + 200 would be 450, so the value is held at the cap. With nothing left to gain, the
        // next add is refused.
        Assert.Equal((300f, 300), (slot.m_BuffValue, slot.m_ShieldMaxValue));
        Assert.Equal(0, t.AddBuff(990901, 0, false).m_BuffID);
    }
}
