/*
 * Lets two troops fight unaided with auto-engage on, from finding each other to the loser's
 * removal from the field. The checks follow that order: mutual targets, death and kill count, then
 * the winner's return to idle.
 */
using System.Numerics;
using Starhold.Game.Battle.Combat;
using Starhold.Game.Battle.Troops;

namespace Starhold.Game.Tests.Battle.Combat;

[Collection("GameState")]
public sealed class DuelTests
{
    [Fact]
    public void Two_troops_fight_with_their_table_skills_until_the_loser_is_released_and_counted()
    {
        using var env = new CombatEnv(autoEngage: true);
        var a = env.Troop(false, new Vector3(0, 0, 0), atk: 150, hp: 3000);
        var b = env.Troop(true, new Vector3(12, 0, 0), atk: 100, hp: 3000);
        // Read before the fight, since the count belongs to the whole battle.
        int kills = env.BM.KillEnemyNums;
        Assert.Equal(10005, a.m_NASkill_Enemy.ID);

        env.Frames(0.1f);
        Assert.Equal(b.TroopID, a.m_TargetTroopID);
        Assert.Equal(a.TroopID, b.m_TargetTroopID);

        float t = 0;
        // Half-second slices with a 30 s cap, so a stalled fight fails the next assertion instead
        // of hanging.
        while (env.BM.GetTroopObj(b.TroopID) != null && t < 30f) { env.Frames(0.5f); t += 0.5f; }
        Assert.Null(env.BM.GetTroopObj(b.TroopID));
        Assert.Equal(ETroopActionState.Destory, b.CurActionState);
        Assert.Equal(kills + 1, env.BM.KillEnemyNums);
        Assert.False(a.IsDead);
        Assert.True(a.HP < 3000, "the loser fought back");
        Assert.Contains(env.Texts(), x => x.Text.Length > 0 && char.IsDigit(x.Text[0]));
        // the winner stands without a target afterwards
        env.Frames(1f);
        Assert.Equal(ETroopActionState.Idle, a.CurActionState);
    }
}
