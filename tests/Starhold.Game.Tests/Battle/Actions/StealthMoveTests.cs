using System.Numerics;
using Starhold.Game.Battle.Troops;

namespace Starhold.Game.Tests.Battle.Actions;

[Collection("GameState")]
public sealed class StealthMoveTests
{
    /// <summary>
    /// A hidden troop cannot strike, so closing on a target that waits just outside its stealth cloud must take it out
    /// of the cloud; stopping at the usual distance would leave it inside, hidden and in BattleMove for good.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.9f)]
    public void A_hidden_raider_closing_on_a_ship_just_outside_its_cloud_leaves_the_cloud_and_attacks(float outside)
    {
        using var f = new ActionField(1006);
        var cloud = f.Bm.m_CurBattleFieldParam.m_CurInvisablePointAy[0];
        float r = cloud.m_Range / 1000f;
        var raider = f.Raiders[0];
        raider.CurObjPos = cloud.CurObjPos + new Vector3(r - 2, 0, 0);
        var ship = f.Ship(cloud.CurObjPos + new Vector3(r + outside, 0, 0));
        Assert.True(f.Mesh.IsOnMesh(raider.CurObjPos) && f.Mesh.IsOnMesh(ship.CurObjPos));
        f.Until(() => raider.IsInvisable && raider.CurActionState == ETroopActionState.Idle, 5, "the raider hidden in the cloud");
        Assert.False(ship.IsInvisable);

        f.Runner.MoveTo(raider, ETroopActionState.BattleMove, ship, ship.CurObjPos);
        // its shots land: the ship lists it among its attackers
        var watch = new StuckTroopWatch();
        float took = 0;
        f.Until(() => ship.m_UnderAtkList.m_TroopIdList.Contains(raider.TroopID), 15, "the raider out of its cloud and firing on the ship",
            () => { took += ActionField.Dt; watch.Frame(f.Bm, ActionField.Dt, "closing from the cloud"); });
        Assert.Equal(ship.TroopID, raider.m_TargetTroopID);
        // two units out at its own speed plus at most one stealth pass; crawling while in range would take several seconds
        Assert.True(took < 4, $"the raider took {took:0.0} s to leave its cloud and fire");
    }
}
