/*
 * Checks how troops join, leave and inherit teams in a running battle. Each test builds a Field
 * with the capital ship and four ships, calls the battle manager's team methods, then reads the
 * team registry, the troops' leader ids or the marks recorded by the form. Fields work on the one
 * BattleManager instance, so each must be disposed before the next is built.
 */
using Starhold.Game.Battle.Driver;
using Starhold.Game.Battle.Troops;

namespace Starhold.Game.Tests.Battle.Driver;

[Collection("GameState")]
public sealed class TroopTeamTests
{
    sealed class Field : IDisposable
    {
        public readonly BattleTestEnv Env = new();
        public readonly TroopCastle A, B, C, D;
        public BattleManager BM => Env.BM;
        public RecordingBattleing Form;

        public Field()
        {
            // The castle goes in first to take troop id 1, the id registered as a button below.
            Env.AddCastle();
            Form = Env.StartBattle();
            A = Env.AddShip(101);
            B = Env.AddShip(102);
            C = Env.AddShip(103);
            D = Env.AddShip(113);
            foreach (var t in new[] { 1u, A.TroopID, B.TroopID, C.TroopID, D.TroopID }) Form.Buttons.Add(t);
        }

        /// <summary>
        /// The leader is not in its own member list, and the order is that of joining.
        /// </summary>
        public uint[] Members(TroopCastle leader) => BM.GetTeamMember(leader.TroopID).ToArray();
        public void Dispose() => Env.Dispose();
    }

    [Fact]
    public void Dragging_onto_a_member_joins_its_leader_and_a_repeat_changes_nothing()
    {
        using var f = new Field();
        // The first argument is the dragged troop, the second its target, so B leads and A is the
        // member.
        f.BM.AddTeam(f.A, f.B);
        f.BM.AddTeam(f.C, f.A); // A is a member: C joins B
        Assert.Equal(new[] { f.A.TroopID, f.C.TroopID }, f.Members(f.B));
        Assert.True(f.B.IsLeader && f.A.IsMember && f.C.IsMember);
        Assert.Equal(f.B.TroopID, f.C.m_LeaderTroopID);
        Assert.Single(f.BM.m_DicTroopTeamInfo);

        // Three calls that must leave the team alone: a member onto its present leader, a leader
        // onto itself, and a null troop.
        f.BM.AddTeam(f.A, f.B);
        f.BM.AddTeam(f.B, f.B);
        f.BM.AddTeam(null, f.B);
        Assert.Equal(new[] { f.A.TroopID, f.C.TroopID }, f.Members(f.B));

        // a member dragged onto another troop moves teams
        f.BM.AddTeam(f.C, f.D);
        Assert.Equal(new[] { f.A.TroopID }, f.Members(f.B));
        Assert.Equal(new[] { f.C.TroopID }, f.Members(f.D));
        // An id that leads no team yields an empty list, not null.
        Assert.Empty(f.BM.GetTeamMember(424242));
    }

    [Fact]
    public void A_leader_leaving_hands_the_team_to_its_first_member_still_on_the_field()
    {
        // The block disposes this field before the second one starts its own battle.
        using (var f = new Field())
        {
            f.BM.AddTeam(f.B, f.A);
            f.BM.AddTeam(f.C, f.A);
            f.BM.AddTeam(f.D, f.A);
            f.BM.ReleaseTroop(f.A.TroopID, true);
            Assert.False(f.BM.m_DicTroopTeamInfo.ContainsKey(f.A.TroopID));
            // B joined first and so inherits; C and D follow it in their old order.
            Assert.Equal(new[] { f.C.TroopID, f.D.TroopID }, f.Members(f.B));
            Assert.True(f.B.IsLeader);
        }

        // the first member is already gone: the next one leads
        using var g = new Field();
        g.BM.AddTeam(g.B, g.A);
        g.BM.AddTeam(g.C, g.A);
        g.BM.AddTeam(g.D, g.A);
        g.B.Release(); // gone from the field without leaving its team
        // B is still listed as first member, so the hand-over has to pass over it to C, leaving D
        // as the only member.
        g.BM.LeaveTeam(g.A);
        Assert.Equal(new[] { g.D.TroopID }, g.Members(g.C));
        Assert.Equal(0u, g.A.m_LeaderTroopID);
    }

    [Fact]
    public void A_team_ends_when_its_only_member_or_its_leader_of_one_leaves()
    {
        using var f = new Field();
        f.BM.AddTeam(f.B, f.A);
        f.BM.LeaveTeam(f.B);
        Assert.Empty(f.BM.m_DicTroopTeamInfo);
        // Leader id 0 means no team, and the abandoned leader is reset too.
        Assert.Equal((0u, 0u), (f.A.m_LeaderTroopID, f.B.m_LeaderTroopID));

        f.BM.AddTeam(f.B, f.A);
        f.BM.ReleaseTroop(f.A.TroopID, false); // the leader goes home
        Assert.Empty(f.BM.m_DicTroopTeamInfo);
        Assert.Equal(0u, f.B.m_LeaderTroopID);
    }

    [Fact]
    public void Team_marks_are_renumbered_from_zero_at_every_refresh()
    {
        using var f = new Field();
        f.BM.AddTeam(f.B, f.A);
        f.BM.AddTeam(f.D, f.C);
        // Marks hold the team index and whether the troop leads: A's team was made first and gets
        // 0, C's gets 1.
        Assert.Equal((0, true), f.Form.TeamMarks[f.A.TroopID]);
        Assert.Equal((0, false), f.Form.TeamMarks[f.B.TroopID]);
        Assert.Equal((1, true), f.Form.TeamMarks[f.C.TroopID]);
        Assert.Equal((1, false), f.Form.TeamMarks[f.D.TroopID]);

        f.BM.LeaveTeam(f.B); // A's team ends: C's team is now the first
        Assert.Equal((0, true), f.Form.TeamMarks[f.C.TroopID]);
        Assert.Equal((0, false), f.Form.TeamMarks[f.D.TroopID]);
        Assert.False(f.Form.TeamMarks.ContainsKey(f.A.TroopID));
        Assert.False(f.Form.TeamMarks.ContainsKey(f.B.TroopID));
    }
}
