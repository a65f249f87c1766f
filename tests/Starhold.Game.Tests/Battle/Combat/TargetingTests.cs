/*
 * Covers how a troop picks, keeps and loses a target, and how hit and critical rolls are decided.
 * Fights are set up by hand: the test writes m_TargetTroopID, switches the action state and calls
 * one Targeting method, so no frame runs unless Run is called. Dice come from the scripted queue
 * in env.Rolls, and once that is empty each roll gives its lowest value. A roll must therefore be
 * queued just before the call that uses it.
 */
using System.Numerics;
using Starhold.Game.Battle.Combat;
using Starhold.Game.Battle.Skills;
using Starhold.Game.Battle.Troops;
using static Starhold.Game.Tests.Battle.Combat.CombatEnv;

namespace Starhold.Game.Tests.Battle.Combat;

[Collection("GameState")]
public sealed class TargetingTests
{
    [Fact]
    public void The_attacker_list_holds_20_prunes_turned_attackers_and_a_full_list_hides_its_owner()
    {
        using var env = new CombatEnv();
        var target = env.Troop(false, new(-8, 0, 0));
        var attackers = new List<TroopCastle>();
        for (int i = 0; i < 21; i++)
        {
            var a = env.Troop(true, new(-8 + i % 7, 0, 6 + i / 7));
            // The attacker must really target the owner, because the list drops those that do not.
            a.m_TargetTroopID = target.TroopID;
            attackers.Add(a);
            target.m_UnderAtkList.AddTroopID(a.TroopID);
        }
        // The 21st attacker is refused and does not push out an older one.
        Assert.Equal(20, target.m_UnderAtkList.Count);
        Assert.DoesNotContain(attackers[20].TroopID, target.m_UnderAtkList.m_Attackers);
        Assert.False(target.CanBeScan);
        Assert.Equal(attackers[0].TroopID, target.m_UnderAtkList.GetFirstAtkTroopID());

        attackers[0].m_TargetTroopID = 0; // turns away
        // The count prunes first: attacker 0 goes, 19 stay, and the owner can be scanned again.
        Assert.Equal(19, target.GetUnderAtkCount());
        Assert.True(target.CanBeScan);
        Assert.Equal(attackers[1].TroopID, target.m_UnderAtkList.GetFirstAtkTroopID());
        // The freed place is filled at the end, so the list stays in order of arrival.
        target.m_UnderAtkList.AddTroopID(attackers[20].TroopID);
        Assert.Equal(attackers[20].TroopID, target.m_UnderAtkList.m_Attackers[^1]);
        Assert.True(target.m_UnderAtkList.IsUnderAtk(ETroopKind.Max));
        Assert.True(target.m_UnderAtkList.IsUnderAtk(ETroopKind.Ship05));
        Assert.True(target.m_UnderAtkList.IsUnderAtk(ETroopKind.Castle));
        Assert.False(target.m_UnderAtkList.IsUnderAtk(ETroopKind.Ship02));
    }

    /// <summary>
    /// A hit lands when the roll is below 100 - dodge / 10. Dodge 100 gives a limit of 90, so 89
    /// lands and 90 misses; dodge 1000 gives 0, so even a roll of 1 misses.
    /// </summary>
    public static TheoryData<int, int, bool> Rolls => new()
    {
        // dodge rate, hit roll, lands
        { 0, 99, true }, { 0, 100, false }, { 100, 89, true }, { 100, 90, false }, { 1000, 1, false },
    };

    [Theory]
    [MemberData(nameof(Rolls))]
    public void The_hit_roll_lands_under_100_less_a_tenth_of_the_dodge(int dodge, int roll, bool lands)
    {
        using var env = new CombatEnv();
        var a = env.Troop(false, new(-8, 0, 0));
        var b = env.Troop(true, new(-4, 0, 0), evd: dodge);
        env.Rolls.Script.Enqueue(roll);
        Assert.Equal(lands, Targeting.RollHit(a, b, ESkillCause.NormalAttack));
        // The same number is offered again: in the missing rows it shows that a trigger skill
        // lands regardless.
        env.Rolls.Script.Enqueue(roll);
        Assert.True(Targeting.RollHit(a, b, ESkillCause.Trigger));
        Assert.True(Targeting.RollHit(a, env.Troop(false, new(-8, 0, 3)), ESkillCause.NormalAttack)); // own side: no roll
    }

    [Fact]
    public void A_critical_needs_a_roll_at_or_under_a_tenth_of_the_rate_and_a_rate_under_10_never_crits()
    {
        using var env = new CombatEnv();
        // A rate of 250 gives a limit of 25, and the limit itself still counts as critical.
        var a = env.Troop(false, new(-8, 0, 0), cri: 250);
        env.Rolls.Script.Enqueue(25);
        Assert.True(Targeting.RollCritical(a));
        env.Rolls.Script.Enqueue(26);
        Assert.False(Targeting.RollCritical(a));
        // Written to LastValue, the field the roll reads, so no recalculation is needed. A tenth
        // of 9 is below 1, so the roll of 1 fails.
        a.CurStatus[ETroopStatusKind.CriRate].LastValue = 9;
        env.Rolls.Script.Enqueue(1);
        Assert.False(Targeting.RollCritical(a));
    }

    [Fact]
    public void A_miss_shows_its_text_fires_the_dodgers_hole_223_and_nothing_else_reaches_it()
    {
        using var env = new CombatEnv();
        // This is the damage that must not arrive; HP staying at 1000 proves it.
        Buff(993001, 101, 1000);
        Buff(993002, 1, 50);
        Skill(993002, effect1: 993002); // at the attacker
        var s = Skill(993001, effect1: 993001);
        var a = env.Troop(false, new(-8, 0, 0));
        var b = env.Troop(true, new(-4, 0, 0), hp: 1000);
        PreBattle(b, 223, 993002);
        a.m_TargetTroopID = b.TroopID;
        // With dodge 0 only a roll of 100 misses.
        env.Rolls.Script.Enqueue(100);
        SkillPipeline.DoUseSkillProcess_Step01(a, ESkillCause.NormalAttack, s, SkillParam.Troop(b.TroopID));
        // Gives the shot and the dodger's answering skill time to resolve.
        env.Run(0.2f);
        Assert.Equal(1000, b.HP);
        Assert.Contains(env.Texts(), x => x.Text == Starhold.Game.Framework.Data.GlobalFormat.GetTextData(Starhold.Game.Battle.Buffs.BuffRules.TextMiss));
        // the dodger's trigger skill went at the attacker: the attack-up buff sits on the attacker
        Assert.True(a.HasBuffIdx(1));
        Assert.Contains(a.TroopID, b.m_UnderAtkList.m_Attackers); // a dodged shot still counts
    }

    [Fact]
    public void A_target_out_of_range_sends_the_troop_back_to_battle_move_and_in_range_again_to_attack()
    {
        using var env = new CombatEnv();
        var a = env.Troop(false, new(-8, 0, 0));
        var b = env.Troop(true, new(-4, 0, 0));
        // Casting range is in thousandths of a unit, so 5000 is 5 units.
        a.m_NASkill_Enemy = Skill(993010, castingRange: 5000);
        a.m_TargetTroopID = b.TroopID;
        a.SwitchAction(ETroopActionState.Attack);
        // Place avoids snapping to the map's mesh, which could shift the distance off exactly 5.
        // The range check includes its limit.
        Place(b, a.CurObjPos + new Vector3(5, 0, 0));
        Assert.Equal(5f, System.Numerics.Vector3.Distance(a.CurObjPos, b.CurObjPos), 3);
        Targeting.CheckAtkTarget(a);
        Assert.Equal(ETroopActionState.Attack, a.CurActionState); // exactly at the range
        Place(b, a.CurObjPos + new Vector3(0, 0, 9));
        Assert.True(System.Numerics.Vector3.Distance(a.CurObjPos, b.CurObjPos) > 5f);
        // A marker value: it has to survive both the move out of range and the return.
        a.m_NormalAtkCD = 1f;
        Targeting.CheckAtkTarget(a);
        Assert.Equal(ETroopActionState.BattleMove, a.CurActionState);
        Place(b, a.CurObjPos + new Vector3(3, 0, 0));
        Targeting.CheckAtkTarget(a);
        Assert.Equal(ETroopActionState.Attack, a.CurActionState);
        Assert.Equal(1f, a.m_NormalAtkCD); // the cooldown is the troop frame's, not the target check's
    }

    [Fact]
    public void Only_a_troop_with_a_friend_skill_keeps_a_friendly_target()
    {
        using var env = new CombatEnv();
        var healer = env.Troop(false, new(-8, 0, 0));
        var other = env.Troop(false, new(-8, 0, 4));
        var mate = env.Troop(false, new(-5, 0, 0));
        healer.m_NASkill_Friend = Skill(993020, targetType: 1, effectTarget: 0);
        // An empty row with id 0 stands for having no friend skill.
        other.m_NASkill_Friend = new Starhold.Game.Framework.Data.SkillData();
        // Both troops get the same mate and state, so the friend skill alone decides who goes
        // idle.
        foreach (var t in new[] { healer, other })
        {
            t.m_TargetTroopID = mate.TroopID;
            t.SwitchAction(ETroopActionState.Attack);
            Targeting.CheckAtkTarget(t);
        }
        Assert.Equal(ETroopActionState.Attack, healer.CurActionState);
        Assert.Equal(ETroopActionState.Idle, other.CurActionState);
    }

    [Fact]
    public void A_lost_target_is_replaced_by_the_first_living_attacker()
    {
        using var env = new CombatEnv();
        var a = env.Troop(false, new(-8, 0, 0));
        var gone = env.Troop(true, new(-4, 0, 0), hp: 100);
        var attacker = env.Troop(true, new(-6, 0, 3));
        // Without this the attacker would be pruned from the list and could not serve as the
        // replacement.
        attacker.m_TargetTroopID = a.TroopID;
        a.m_UnderAtkList.AddTroopID(attacker.TroopID);
        a.m_TargetTroopID = gone.TroopID;
        a.SwitchAction(ETroopActionState.Attack);
        // The target dies while a still holds its id, so the check itself has to notice the loss.
        TroopHP.DecHP(gone, 1000, false);
        Targeting.CheckAtkTarget(a);
        Assert.Equal(attacker.TroopID, a.m_TargetTroopID);
    }
}
