/*
 * Follows HP changes through TroopHP: shield, test switches, clamping outside battle, revival,
 * threshold triggers, death and removal. Most tests give a troop round maximum HP, put buffs or
 * pre-battle trigger skills on it, then call DecHP or AddHP and read HP, buff slots and floating
 * texts. Trigger skills target the caster itself, so their result shows on the troop that was hit.
 * Order matters: buffs and triggers must be in place before the hit that should meet them.
 */
using System.Numerics;
using Starhold.Game.Battle.Buffs;
using Starhold.Game.Battle.Combat;
using Starhold.Game.Battle.Driver;
using Starhold.Game.Battle.Troops;
using Starhold.Game.Framework.Data;
using static Starhold.Game.Tests.Battle.Combat.CombatEnv;

namespace Starhold.Game.Tests.Battle.Combat;

[Collection("GameState")]
public sealed class HpPathTests
{
    [Fact]
    public void A_shield_absorbs_then_breaks_fires_hole_225_and_lets_the_rest_through()
    {
        using var env = new CombatEnv();
        Buff(990801, 23, 100); // 10 % of 1000
        Buff(990802, 1, 50);   // what the shield-broken skill gives
        Skill(990080, effect1: 990802, targetType: 0, effectTarget: 0);
        var t = env.Troop(false, hp: 1000);
        PreBattle(t, 225, 990080);
        env.Form.Buttons.Add(t.TroopID);
        t.AddBuff(990801, 0, false);
        Assert.Equal(100, (int)t.GetBuffVal(23));
        Assert.Equal(1f, t.ShieldPercent);

        // The shield takes the whole hit: 100 - 60 leaves 40, HP is untouched, and the percentage
        // is 40 / 100.
        TroopHP.DecHP(t, 60, false);
        Assert.Equal(1000, t.HP);
        Assert.Equal(40, (int)t.GetBuffVal(23));
        Assert.Equal(0.4f, t.ShieldPercent, 3);
        Assert.False(t.HasBuffIdx(1));

        // The remaining 40 absorb part of the hit and 20 pass through, so HP is 1000 - 20 = 980.
        // The text shows that 20, not the full 60.
        TroopHP.DecHP(t, 60, false);
        Assert.Equal(980, t.HP);
        Assert.False(t.HasBuffIdx(23));
        Assert.Equal(0f, t.ShieldPercent);
        Assert.True(t.HasBuffIdx(1)); // hole 225 cast its skill
        Assert.Contains(env.Texts(), x => x.Text == "20");
        Assert.Contains(env.Texts(), x => x.Text == GlobalFormat.GetTextData(BuffRules.TextShieldAbsorb));
    }

    [Fact]
    public void A_hit_equal_to_the_shield_removes_it_and_shows_a_red_zero()
    {
        using var env = new CombatEnv();
        Buff(990803, 23, 200);
        var t = env.Troop(false, hp: 1000);
        t.AddBuff(990803, 0, false);
        Assert.Equal(200, (int)t.GetBuffVal(23));
        // The boundary case: 200 per mille of 1000 HP is a shield of 200, so the hit uses it up
        // and leaves nothing for HP.
        TroopHP.DecHP(t, 200, false);
        Assert.Equal(1000, t.HP);
        Assert.False(t.HasBuffIdx(23));
        // The list runs oldest first, so the last entry is the damage number even if the hit
        // showed other texts before it.
        var zero = env.Texts().Last();
        Assert.Equal("0", zero.Text);
        Assert.Equal(BattleText.Red.G, zero.TextColor.G);
    }

    [Fact]
    public void Outside_the_battle_no_damage_brings_hp_below_1_and_nothing_fires()
    {
        using var env = new CombatEnv();
        Skill(990081, targetType: 0, effectTarget: 0);
        var t = env.Troop(false, hp: 1000);
        // A drop from 1000 to 1 crosses the half-HP threshold, so this trigger would be spent if
        // the battle were running.
        PreBattle(t, 215, 990081);
        env.BM.SwitchStatus(EBattleMgrStatus.Pause);
        int texts = env.Texts().Count;
        TroopHP.DecHP(t, 5000, false);
        Assert.Equal(1, t.HP);
        Assert.True(t.HasPreBattleBuffIdx(215));
        Assert.Equal(texts, env.Texts().Count);
        Assert.NotEqual(ETroopActionState.Dead, t.CurActionState);
    }

    [Fact]
    public void Qa_damage_switches_all_damage_1_wins_over_no_damage_and_reaches_enemies()
    {
        using var env = new CombatEnv();
        var f = env.Troop(false, hp: 1000);
        var e = env.Troop(true, new(5, 0, 0), hp: 1000);
        var qa = env.BM.m_BattleQaTool;
        // The switch is per troop kind, so it is set for the kind f really has.
        qa.m_NoDmg[(int)f.CurTroopKind] = true;
        TroopHP.DecHP(f, 300, false);
        Assert.Equal(1000, f.HP);
        // No-damage stays on for f, which is what proves the precedence: each hit of 300 now takes
        // exactly 1.
        qa.bAllTroopDmg1 = true;
        TroopHP.DecHP(f, 300, false);
        TroopHP.DecHP(e, 300, false);
        Assert.Equal(999, f.HP);
        Assert.Equal(999, e.HP);
    }

    [Fact]
    public void Revival_works_once_then_the_next_lethal_hit_kills()
    {
        using var env = new CombatEnv();
        Buff(BuffRules.RevivalBuffID, 26, 1, lifeTime: 3000);
        // Heals 500 per mille of the maximum, 500 HP here; on top of the 1 HP left by the revival
        // that gives 501.
        Buff(990804, 104, 500);
        Skill(990082, effect1: 990804, targetType: 0, effectTarget: 0);
        var t = env.Troop(false, hp: 1000);
        PreBattle(t, 217, 990082);
        TroopHP.DecHP(t, 5000, false);
        // alive: 1 HP, the revival buff, and the revival skill healed half the maximum
        Assert.NotEqual(ETroopActionState.Dead, t.CurActionState);
        Assert.Equal(501, t.HP);
        Assert.True(t.HasBuffIdx(26));
        Assert.False(t.HasPreBattleBuffIdx(217));
        // Emptied by hand instead of waiting out its lifetime. With the 217 trigger already spent,
        // nothing is left to stop the next lethal hit.
        t.m_TroopBuffSave.State(26).ToEmpty();
        TroopHP.DecHP(t, 5000, false);
        Assert.Equal(0, t.HP);
        Assert.Equal(ETroopActionState.Dead, t.CurActionState);
    }

    [Fact]
    public void Hp_thresholds_fire_their_trigger_skills_on_the_way_down_and_up()
    {
        using var env = new CombatEnv();
        var marks = new Dictionary<int, int>();
        int n = 0;
        foreach (int hole in new[] { 213, 214, 215, 216 })
        {
            // A counter buff keeps its number of triggers in m_TriggerTime, which lets the test
            // count casts. All four rows use hole 5, so they compete for one slot.
            Buff(990810 + hole, 5, 1, isCounter: 1, maxCount: 100);
            Skill(990810 + hole, effect1: 990810 + hole, targetType: 0, effectTarget: 0);
            marks[hole] = ++n;
        }
        var t = env.Troop(false, hp: 1000);
        foreach (int hole in marks.Keys) PreBattle(t, hole, 990810 + hole);
        // Reads the shared slot only when it holds this hole's own buff, for example id 991025 for
        // hole 215; otherwise the answer is 0.
        int Count(int hole) { var s = t.m_TroopBuffSave.State(5); return s.m_BuffID == 990810 + hole ? s.m_TriggerTime : 0; }

        TroopHP.DecHP(t, 400, false); // 100 % -> 60 %: nothing
        Assert.True(t.m_TroopBuffSave.State(5).IsEmpty);
        TroopHP.DecHP(t, 200, false); // 60 % -> 40 %: 215, once per battle
        Assert.Equal(1, Count(215));
        Assert.False(t.HasPreBattleBuffIdx(215));
        // The slot must be emptied after each check, or the old buff would hide the next trigger.
        t.m_TroopBuffSave.State(5).ToEmpty();

        TroopHP.DecHP(t, 350, false); // 40 % -> 5 %: 213 then 216 (the first one holds the slot)
        Assert.Equal(1, Count(213));
        t.m_TroopBuffSave.State(5).ToEmpty();
        TroopHP.AddHP(t, 150, false, false); // 5 % -> 20 %: 214
        Assert.Equal(1, Count(214));
        // Unlike 215, these three keep their pre-battle slot after the HP has crossed their
        // thresholds.
        Assert.True(t.HasPreBattleBuffIdx(213) && t.HasPreBattleBuffIdx(214) && t.HasPreBattleBuffIdx(216));
    }

    [Fact]
    public void Heals_do_nothing_for_a_dying_troop()
    {
        using var env = new CombatEnv();
        var t = env.Troop(false, hp: 1000);
        // Overkill stops at 0 HP and does not go negative.
        TroopHP.DecHP(t, 2000, false);
        Assert.Equal(ETroopActionState.Dead, t.CurActionState);
        TroopHP.AddHP(t, 500, false, false);
        Assert.Equal(0, t.HP);
        Assert.True(t.IsDead);
    }

    /// <summary>
    /// Counts steps by repeated subtraction, as a timer does, so float rounding can add a step. A
    /// plain division would not show that: 0.2 / 0.02 may take 10 or 11 steps.
    /// </summary>
    static int StepsTo(float wait)
    {
        int n = 0;
        for (float t = wait; t > 0; t -= Starhold.Engine.Core.Clock.FixedDeltaTime) n++;
        return n;
    }

    [Fact]
    public void A_dead_troop_loses_its_buffs_and_leaves_after_its_fixed_step_timers_counted_as_a_kill()
    {
        using var env = new CombatEnv();
        Buff(990805, 1, 100);
        var e = env.Troop(true, new(5, 0, 0), hp: 1000);
        e.AddBuff(990805, 0, false);
        int kills = env.BM.KillEnemyNums;
        // Damage equal to the remaining HP is already lethal. State, buffs and first timer change
        // within this call, before any frame runs.
        TroopHP.DecHP(e, 1000, false);
        Assert.Equal(ETroopActionState.Dead, e.CurActionState);
        Assert.False(e.HasBuffIdx(1));
        Assert.Equal(TroopHP.FirstDeathWait, e.WaitingDeadProcessTime);
        // the timers count fixed steps, one per battle frame, whatever the frame time
        int first = StepsTo(TroopHP.FirstDeathWait), second = StepsTo(TroopHP.SecondDeathWait);
        Assert.InRange(first, 10, 11); // 0.2 s of 0.02 s steps, give or take the float
        int frames = 0;
        // The 0.5 s frame is longer than the whole first wait, so a timer fed with frame time
        // would end after one frame. The cap keeps a broken timer from looping forever.
        while (!e.m_ReleaseTroop && frames < 100) { env.BM.OnUpdate(0.5f); frames++; }
        Assert.Equal(first, frames);
        // The first timer only marks the troop for release; it stays on the field as a wreck until
        // the second one ends.
        Assert.NotNull(env.BM.GetTroopObj(e.TroopID));
        // the wreck: the enemy invisible look, no collider
        Assert.NotNull(env.BM.m_MatEnemyInvisable);
        Assert.Same(env.BM.m_MatEnemyInvisable, e.Owner.GetComponentsInChildren<Starhold.Engine.World.MeshRenderer>(true).First().Material);
        Assert.False(e.m_BoxCollider != null && e.m_BoxCollider.Enabled);
        // The frame count carries on from the first loop, hence the sum of both waits below.
        while (env.BM.GetTroopObj(e.TroopID) != null && frames < 200) { env.BM.OnUpdate(0.5f); frames++; }
        Assert.Equal(first + second, frames);
        Assert.Equal(kills + 1, env.BM.KillEnemyNums);
        Assert.Equal(ETroopActionState.Destory, e.CurActionState);
    }

    [Fact]
    public void A_buff_aura_arrives_through_the_effect_manager_and_goes_with_the_buff()
    {
        using var env = new CombatEnv();
        var row = Buff(990806, 1, 100, lifeTime: 1000);
        // Set on the stored row itself, and before AddBuff, so the buff finds the effect name when
        // it is applied.
        row.Effect = "fx_aura_burn";
        var t = env.Troop(false, new(-8, 0, 0));
        t.AddBuff(990806, 0, false);
        env.Frames(0.1f);
        var aura = t.m_TroopBuffSave.State(1).m_EffObj;
        Assert.True(Starhold.Engine.Core.SceneObject.IsAlive(aura));
        // Together with the 0.1 s above this passes the buff's lifetime of 1000 ms.
        env.Frames(1.2f);
        Assert.False(t.HasBuffIdx(1));
        // ended as an effect: back in the pool, switched off, and no longer the slot's
        Assert.False(aura.ActiveInHierarchy);
        Assert.Null(t.m_TroopBuffSave.State(1).m_EffObj);

        // the next aura of that template is the pooled one, shown on its new troop
        var t2 = env.Troop(false, new(8, 0, 0));
        t2.AddBuff(990806, 0, false);
        env.Frames(0.1f);
        // Being the same object shows reuse, so the slot of the first troop must have let go of
        // it.
        Assert.Same(aura, t2.m_TroopBuffSave.State(1).m_EffObj);
        Assert.True(aura.ActiveInHierarchy);
        env.Frames(1.2f);
        Assert.False(aura.ActiveInHierarchy);
    }
}
