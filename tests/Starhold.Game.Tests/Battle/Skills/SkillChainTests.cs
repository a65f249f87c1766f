/*
 * Exercises a skill use from its start to its hits: chains and their limits, delays, freezes,
 * triggers, cooldowns and the release of a skill button. Each test registers skill, buff or effect
 * rows with the CombatEnv helpers, places troops, starts the skill through Targeting.NormalAttack
 * or SkillPipeline, and in most cases lets battle time pass before it looks at the result. Hits
 * are counted indirectly: Counter registers a buff that a skill applies as its effect, and Hits
 * reads back how often it was applied.
 */
using System.Numerics;
using Starhold.Game.Battle.Combat;
using Starhold.Game.Battle.Skills;
using Starhold.Game.Battle.Troops;
using Starhold.Game.Framework.Data;
using Starhold.Game.Tests.Battle.Combat;
using static Starhold.Game.Tests.Battle.Combat.CombatEnv;

namespace Starhold.Game.Tests.Battle.Skills;

/// <summary>
/// xUnit runs classes of one collection one after another, which matters because skill rows are
/// looked up through the static DataTableManager.
/// </summary>
[Collection("GameState")]
public sealed class SkillChainTests
{
    /// <summary>Hits counted by a counting buff in hole 5 of the target (one per landed hit of that skill).</summary>
    static int Hits(TroopCastle t, int buffId)
    {
        // A different buff ID in the hole reads as 0, so one skill's counter is not taken for
        // another's.
        var s = t.m_TroopBuffSave.State(5);
        return s.m_BuffID == buffId ? s.m_TriggerTime : 0;
    }

    /// <summary>
    /// The ceiling of 1000 lies far above the 20 hits expected at most here, so it cannot hide
    /// extra hits.
    /// </summary>
    static void Counter(int id) => Buff(id, 5, 1, isCounter: 1, maxCount: 1000);

    [Fact]
    public void A_normal_attack_chain_that_loops_on_itself_stops_at_three_skills()
    {
        using var env = new CombatEnv();
        Counter(991001);
        // The skill names itself as its next one, so the chain has no end of its own and only the
        // cap can stop it.
        var loop = Skill(991001, effect1: 991001, next: 991001);
        // apart on the mesh, so no push off a neighbour interrupts the attack
        var a = env.Troop(false, new(-8, 0, 0));
        var b = env.Troop(true, new(-4, 0, 0));
        Assert.True(Vector3.Distance(a.CurObjPos, b.CurObjPos) > 1.5f);
        a.m_NASkill_Enemy = loop;
        a.m_TargetTroopID = b.TroopID;
        Targeting.NormalAttack(a, b);
        Assert.Equal(ETroopActionState.CastingOver, a.CurActionState);
        env.Run(0.5f);
        Assert.Equal(3, Hits(b, 991001));
        // The loop counter stands one above the three landed hits, so do not read it as the number
        // of skills that hit.
        Assert.Equal(4, a.m_CurSkillLoopTime_NA);
        // the capped chain still ends: the troop stands in range and attacks again
        Assert.Equal(ETroopActionState.Attack, a.CurActionState);
    }

    [Fact]
    public void An_active_chain_of_five_runs_three_and_each_step_waits_at_least_50ms()
    {
        using var env = new CombatEnv();
        Counter(991002);
        // Links 991010 to 991014 in a row: i = 0 points to 991011, and i = 4 gets next 0, which
        // ends the chain. Five skills are available, so a count of three comes from the cap.
        for (int i = 0; i < 5; i++) Skill(991010 + i, effect1: 991002, next: i < 4 ? 991011 + i : 0);
        var a = env.Troop(false);
        var b = env.Troop(true, new(3, 0, 0));
        a.m_TargetTroopID = b.TroopID;
        Assert.True(SkillPipeline.DoUseSkillProcess_Step01(a, ESkillCause.ActiveFromAI, DataTableManager.GetSkillData(991010), SkillParam.Troop(b.TroopID)));
        env.Run(0.08f);
        Assert.Equal(0, Hits(b, 991002)); // range and hit delays of 0 still wait 0.05 s each
        // 0.08 + 0.04 = 0.12 s, just past the two waits of 0.05 s that come before the first hit
        // and too early for the second.
        env.Run(0.04f);
        Assert.Equal(1, Hits(b, 991002));
        // A further second is ample for all five skills at this pace, so the count of 3 is not a
        // matter of too little time.
        env.Run(1f);
        Assert.Equal(3, Hits(b, 991002));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1000, 20)]
    public void A_chain_chance_of_0_never_chains_and_1000_always_does(int chance, int expected)
    {
        using var env = new CombatEnv();
        env.Rolls.Seeded = true;
        Counter(991003);
        // Only this second skill carries the counter, so Hits counts chained steps and not the
        // attacks themselves: 20 rounds give 20 at chance 1000 and 0 at chance 0.
        Skill(991021, effect1: 991003, targetType: 1, effectTarget: 0);
        var first = Skill(991020, targetType: 1, effectTarget: 0, next: 991021, nextChance: chance);
        var a = env.Troop(false);
        var b = env.Troop(false, new(3, 0, 0));
        a.m_NASkill_Friend = first;
        a.m_TargetTroopID = b.TroopID;
        for (int i = 0; i < 20; i++)
        {
            // Clearing the cooldown lets each round attack at once; otherwise what is left from
            // the previous round could swallow an attack and spoil the count of 20.
            a.m_NormalAtkCD = 0;
            Targeting.NormalAttack(a, b);
            env.Run(0.3f);
        }
        Assert.Equal(expected, Hits(b, 991003));
    }

    [Fact]
    public void A_chain_condition_is_read_against_the_current_target()
    {
        using var env = new CombatEnv();
        Counter(991004);
        Skill(991031, effect1: 991004);
        var first = Skill(991030, next: 991031, nextCondition: 8); // target at half HP or less
        var a = env.Troop(false);
        var b = env.Troop(true, new(3, 0, 0), hp: 1000);
        a.m_NASkill_Enemy = first;
        a.m_TargetTroopID = b.TroopID;
        // The target still has all of its 1000 HP, so the first skill lands but the condition
        // keeps the chained one, which carries the counter, from running.
        Targeting.NormalAttack(a, b);
        env.Run(0.5f);
        Assert.Equal(0, Hits(b, 991004));
        // 500 of 1000 is exactly half, the edge value that the condition still accepts.
        b.InitHP(500, 1000);
        a.m_NormalAtkCD = 0;
        Targeting.NormalAttack(a, b);
        env.Run(0.5f);
        Assert.Equal(1, Hits(b, 991004));
    }

    [Fact]
    public void A_discharge_effect_freezes_the_caster_until_it_ends()
    {
        using var env = new CombatEnv();
        Counter(991005);
        Effect(991040, discharge: "fx_beam_charge");
        var s = Skill(991040, effect1: 991005, effect: 991040);
        var a = env.Troop(false, ats: 100000); // one attack only
        var b = env.Troop(true, new(3, 0, 0));
        a.m_NASkill_Enemy = s;
        a.m_TargetTroopID = b.TroopID;
        a.SwitchAction(ETroopActionState.Attack);
        Targeting.NormalAttack(a, b);
        Assert.Equal(ETroopActionState.Freeze, a.CurActionState);
        // The caster remembers which skill froze it; the ID goes back to 0 when the freeze ends.
        Assert.Equal(991040, a.m_FreezeFromWhichSkillID);
        env.Frames(0.3f);
        Assert.Equal(1, Hits(b, 991005)); // the hit does not wait for the discharge
        Assert.Equal(ETroopActionState.Freeze, a.CurActionState);
        env.Frames(1.5f);
        Assert.NotEqual(ETroopActionState.Freeze, a.CurActionState);
        Assert.Equal(0, a.m_FreezeFromWhichSkillID);
    }

    [Fact]
    public void A_skill_whose_effect_templates_are_all_missing_still_hits_and_ends()
    {
        using var env = new CombatEnv();
        Counter(991006);
        // None of the four templates can be found, yet the caster still freezes right after the
        // attack. The end of the freeze therefore cannot hang on an effect object being there, or
        // the troop would stand still for good.
        Effect(991050, discharge: "no_such_discharge", shooting: "no_such_bolt", range: "no_such_range", hit: "no_such_hit");
        var s = Skill(991050, effect1: 991006, effect: 991050);
        var a = env.Troop(false);
        var b = env.Troop(true, new(3, 0, 0));
        a.m_NASkill_Enemy = s;
        a.m_TargetTroopID = b.TroopID;
        Targeting.NormalAttack(a, b);
        Assert.Equal(ETroopActionState.Freeze, a.CurActionState);
        env.Frames(1f);
        // The attack interval is not stretched as in the discharge test, so a further attack may
        // land within the second; hence at least one hit and not exactly one.
        Assert.True(Hits(b, 991006) >= 1);
        Assert.NotEqual(ETroopActionState.Freeze, a.CurActionState);
        Assert.NotEqual(ETroopActionState.CastingOver, a.CurActionState);
    }

    [Fact]
    public void A_trigger_skill_does_not_wait_chain_or_switch_to_casting_over()
    {
        using var env = new CombatEnv();
        Counter(991007);
        Skill(991061, effect1: 991007);
        // The row has everything a trigger must ignore: a next skill and two delays of 500 ms. The
        // next skill applies the same counter, so a chain would raise the count to 2 during the
        // second that runs below.
        var s = Skill(991060, effect1: 991007, next: 991061, effect: Effect(991060, rangeDelay: 500, hitDelay: 500).ID);
        var a = env.Troop(false);
        var b = env.Troop(true, new(3, 0, 0));
        // Set beforehand so that a switch to CastingOver would show up in the state check after
        // the use.
        a.SwitchAction(ETroopActionState.Attack);
        Assert.True(SkillPipeline.DoUseSkillProcess_Step01(a, ESkillCause.Trigger, s, SkillParam.Troop(b.TroopID)));
        // No battle time has passed since the call, so the hit landed inside it.
        Assert.Equal(1, Hits(b, 991007));
        Assert.Equal(ETroopActionState.Attack, a.CurActionState);
        env.Run(1f);
        Assert.Equal(1, Hits(b, 991007));
    }

    [Fact]
    public void Hits_skip_a_dying_target_and_kill_triggers_fire_once()
    {
        using var env = new CombatEnv();
        // The effect is worth 100000 against a target of 1000 HP, so the first hit kills.
        Buff(991070, 101, 100000);
        Counter(991071);
        // Target type 0 aims at the caster itself, which is why the kill count is read from a and
        // not from the victim.
        Skill(991071, effect1: 991071, targetType: 0, effectTarget: 0);
        var s = Skill(991070, effect1: 991070);
        var a = env.Troop(false);
        var b = env.Troop(true, new(3, 0, 0), hp: 1000);
        // Hole 218 holds the ID of the skill that runs when this troop makes a kill.
        PreBattle(a, 218, 991071);
        SkillPipeline.DoUseSkillProcess_Step01(a, ESkillCause.NormalAttack, s, SkillParam.Troop(b.TroopID));
        env.Run(0.2f);
        Assert.Equal(ETroopActionState.Dead, b.CurActionState);
        Assert.Equal(1, Hits(a, 991071));
        // With the loop counter cleared, the chain cap cannot be what stops the second use; only
        // the dead target explains why the kill skill does not run again.
        a.m_CurSkillLoopTime_NA = 0;
        SkillPipeline.DoUseSkillProcess_Step01(a, ESkillCause.NormalAttack, s, SkillParam.Troop(b.TroopID));
        env.Run(0.2f);
        Assert.Equal(1, Hits(a, 991071));
    }

    [Fact]
    public void An_active_cast_sets_the_cooldown_less_hole_206_never_below_0_and_the_qa_switch_makes_it_02()
    {
        using var env = new CombatEnv();
        var s = Skill(991080, targetType: 0, effectTarget: 0);
        s.Cooldown = 8000;
        var a = env.Troop(false);
        // Hole 206 counts in milliseconds like Cooldown: 8000 - 3000 = 5000, so 5 s remain. The
        // 9000 used further down takes the result below zero, where it is held at 0.
        PreBattle(a, 206, 3000);
        SkillPipeline.SetupCastingSkill(a, ESkillCause.Active, s, a.CurObjPos);
        a.m_CurSkillLoopTime_Skill = 0;
        SkillPipeline.DoUseSkillProcess_Step01(a, ESkillCause.Active, s, SkillParam.Troop(a.TroopID));
        Assert.Equal(5f, a.m_SkillCD, 3);
        PreBattle(a, 206, 9000);
        a.m_CurSkillLoopTime_Skill = 0;
        SkillPipeline.DoUseSkillProcess_Step01(a, ESkillCause.Active, s, SkillParam.Troop(a.TroopID));
        Assert.Equal(0f, a.m_SkillCD);
        // The switch is kept per troop kind, so it has to be set at the index of the caster's own
        // kind.
        env.BM.m_BattleQaTool.m_SkillCD1Sec[(int)a.CurTroopKind] = true;
        a.m_CurSkillLoopTime_Skill = 0;
        SkillPipeline.DoUseSkillProcess_Step01(a, ESkillCause.Active, s, SkillParam.Troop(a.TroopID));
        Assert.Equal(0.2f, a.m_SkillCD, 3);
        // an AI cast leaves the player's cooldown alone
        a.m_SkillCD = 0;
        // The cause given here decides about the cooldown: the use below still passes Active, yet
        // no cooldown is set. The QA switch is still on, so a player's cast would leave 0.2 and
        // not 0.
        SkillPipeline.SetupCastingSkill(a, ESkillCause.ActiveFromAI, s, a.CurObjPos);
        a.m_CurSkillLoopTime_Skill = 0;
        SkillPipeline.DoUseSkillProcess_Step01(a, ESkillCause.Active, s, SkillParam.Troop(a.TroopID));
        Assert.Equal(0f, a.m_SkillCD);
    }

    [Fact]
    public void A_point_skill_released_beyond_range_moves_the_caster_exactly_into_range_then_casts()
    {
        using var env = new CombatEnv();
        Counter(991090);
        // Ranges are in thousandths of a unit, so 6000 is the 6 units measured below. The caster
        // at x = -12 is 14 away from the aim at x = 2 and has to cover 8, about 6.7 s at its speed
        // and well inside the 10 s run.
        var s = Skill(991090, effect1: 991090, type: 1, targetType: 3, effectTarget: 1, castingRange: 6000, effectRange: 2000);
        var a = env.Troop(false, new(-12, 0, 4));
        var b = env.Troop(true, new(2, 0, 4));
        // Vector3 is a struct, so aim keeps the chosen point even if b is moved later.
        var aim = b.CurObjPos;
        SkillAimMarker.CreateSkillActiveRange(a, s, aim);
        Assert.True(SkillPipeline.SkillBtnDragOver(a, s, null, aim, false));
        Assert.Equal(ETroopActionState.PreSkillMove, a.CurActionState);
        Assert.Equal(6f, Vector3.Distance(a.m_DestinationPos, aim), 2);
        env.Run(10f); // 8 units at 1.2 a second
        Assert.Equal(1, Hits(b, 991090));
        Assert.Equal(6f, Vector3.Distance(a.CurObjPos, aim), 1);

        // within range it casts at once
        var near = env.Troop(false, new(-2, 0, 4));
        // From x = -2 the aim at x = 2 is 4 units away, inside the 6, so no approach comes first.
        SkillAimMarker.CreateSkillActiveRange(near, s, aim);
        Assert.True(SkillPipeline.SkillBtnDragOver(near, s, null, aim, false));
        // no casting time: with its casting bar in place the skill goes off at once
        Assert.Equal(ETroopActionState.CastingOver, near.CurActionState);
    }

    [Fact]
    public void A_self_skill_casts_from_a_click_only_and_blocking_buffs_refuse_with_their_text()
    {
        using var env = new CombatEnv();
        var s = Skill(991091, targetType: 0, effectTarget: 0);
        var a = env.Troop(false, new(-8, 0, 0));
        // The last argument tells a click (true) from a drag (false); with all else equal, only
        // the click casts a skill on oneself.
        Assert.False(SkillPipeline.SkillBtnDragOver(a, s, a, a.CurObjPos, false));
        Assert.True(SkillPipeline.SkillBtnDragOver(a, s, a, a.CurObjPos, true));
        Assert.Equal(ETroopActionState.CastingOver, a.CurActionState); // no casting time: cast at once
        var enemySkill = Skill(991092, targetType: 2);
        Assert.False(SkillPipeline.SkillBtnDragOver(a, enemySkill, a, a.CurObjPos, false)); // no enemy under the finger
        // A buff in hole 24 forbids skills, so the same click that worked above is now refused,
        // and the refusal puts its reason on the screen.
        Buff(991093, 24, 1);
        a.AddBuff(991093, 0, false);
        Assert.False(SkillPipeline.SkillBtnDragOver(a, s, a, a.CurObjPos, true));
        Assert.Contains(env.Texts(), t => t.Text == GlobalFormat.GetTextData(Starhold.Game.Battle.Buffs.BuffRules.TextNoSkill));
    }
}
