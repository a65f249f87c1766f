/*
 * Checks buff rows that act at the moment a skill applies them (taunt, teleport, summon), a
 * stun-like buff with its immunity, and how the capital ship's active skill is recognised. The
 * tests put rows with ids from 994001 into the static data tables, send a skill through the first
 * pipeline step with Cast, and then read the troops' own fields. CombatEnv leaves auto-engage off,
 * so targets and attacks come from the test alone.
 */
using System.Numerics;
using Starhold.Game.Battle.Combat;
using Starhold.Game.Battle.Skills;
using Starhold.Game.Battle.Troops;
using Starhold.Game.Framework.Data;
using Starhold.Game.Tests.Battle.Combat;
using static Starhold.Game.Tests.Battle.Combat.CombatEnv;

namespace Starhold.Game.Tests.Battle.Buffs;

[Collection("GameState")]
public sealed class InstantHoleTests
{
    /// <summary>
    /// A refused cast fails here, not later as a field that merely stayed the same.
    /// </summary>
    static void Cast(TroopCastle from, SkillData s, SkillParam p) =>
        Assert.True(SkillPipeline.DoUseSkillProcess_Step01(from, ESkillCause.Trigger, s, p));

    [Fact]
    public void A_taunt_turns_the_target_on_the_giver_unless_it_is_immune()
    {
        using var env = new CombatEnv();
        Buff(994001, 109, 1);
        Buff(994002, 28, 1);
        var s = Skill(994001, effect1: 994001);
        var a = env.Troop(false, new(-8, 0, 0));
        var b = env.Troop(true, new(-4, 0, 0));
        var c = env.Troop(true, new(-4, 0, 4));
        Cast(a, s, SkillParam.Troop(b.TroopID));
        Assert.Equal(a.TroopID, b.m_TargetTroopID);
        // The immunity must be on before the cast. The pipeline still accepts the skill; only the
        // change of target is blocked.
        c.AddBuff(994002, 0, false);
        Cast(a, s, SkillParam.Troop(c.TroopID));
        Assert.Equal(0u, c.m_TargetTroopID);
    }

    [Fact]
    public void No_action_is_refused_by_its_immunity_and_stops_the_normal_attack()
    {
        using var env = new CombatEnv();
        Buff(994010, 25, 1, lifeTime: 10000);
        Buff(994011, 27, 1);
        var a = env.Troop(false, new(-8, 0, 0));
        var b = env.Troop(true, new(-4, 0, 0));
        b.AddBuff(994011, 0, false);
        Assert.Equal(0, b.AddBuff(994010, 0, false).m_BuffID);
        Assert.True(a.AddBuff(994010, 0, false).m_BuffID > 0);
        // With a valid target and the Attack state set, buff 25 is what holds the attack back.
        a.m_TargetTroopID = b.TroopID;
        a.SwitchAction(ETroopActionState.Attack);
        Targeting.DoNormalAttack(a);
        Assert.Equal(0f, a.m_NormalAtkCD); // no attack went off
        Assert.True(SkillPipeline.CanNotUseSkill(a));
    }

    [Fact]
    public void A_teleport_with_no_targets_moves_the_caster_to_the_point_and_a_summon_spawns_on_the_casters_side()
    {
        using var env = new CombatEnv();
        Buff(994020, 111, 0);
        Buff(994021, 112, 3101);
        var a = env.Troop(true, new(-8, 0, 0));
        var point = new Vector3(-8, 0, 8);
        Cast(a, Skill(994020, effect1: 994020, type: 1, targetType: 3, effectTarget: 0, effectRange: 100), SkillParam.At(point));
        Assert.Equal(point.X, a.CurObjPos.X, 1);
        Assert.Equal(point.Z, a.CurObjPos.Z, 1);

        // Counted before b joins, so the expected +2 is b and the summon.
        int before = env.BM.m_Dic_FieldTroop.Count;
        var b = env.Troop(true, new(-4, 0, 0));
        Cast(a, Skill(994021, effect1: 994021, effectTarget: 0, targetType: 1), SkillParam.Troop(b.TroopID));
        Assert.Equal(before + 2, env.BM.m_Dic_FieldTroop.Count);
        // Relies on the newest troop being enumerated last.
        var summon = env.BM.m_Dic_FieldTroop.Values.Last();
        Assert.Equal(3101u, summon.TroopDataID);
        Assert.True(summon.IsEnemy);
        Assert.Equal(0u, summon.MasterTroopID);
    }

    [Fact]
    public void The_capital_ship_runs_its_active_chain_from_private_copies()
    {
        using var env = new CombatEnv();
        var castle = env.Castle;
        var row = DataTableManager.GetSkillData((uint)castle.m_ActiveSkill.ID);
        Assert.NotSame(row, castle.m_ActiveSkill);
        // The skill counts as the active one at loop 1 and no longer at loop 2.
        castle.m_CurSkillLoopTime_Skill = 1;
        Assert.True(SkillPipeline.IsMyCastleActiveSkill(castle, castle.m_ActiveSkill));
        Assert.False(SkillPipeline.IsMyCastleActiveSkill(castle, row)); // the table row of the same id is not it
        castle.m_CurSkillLoopTime_Skill = 2;
        Assert.False(SkillPipeline.IsMyCastleActiveSkill(castle, castle.m_ActiveSkill));
    }
}
