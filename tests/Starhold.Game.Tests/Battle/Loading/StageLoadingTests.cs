/*
 * Loads each stage listed in the stage table through the whole chain and compares the resulting
 * battle with its own data: map, scenery, capital ship, first wave and cached models.
 * ShippedStages supplies the stage numbers, BattleLoadHost runs the loading, and the expected
 * values are worked out from the stage row and the map's born points. A stage added to the table
 * is therefore tested without a change here.
 */
using System.Numerics;
using Starhold.Engine.Navigation;
using Starhold.Engine.Physics;
using Starhold.Engine.Templates;
using Starhold.Engine.World;
using Starhold.Game.Battle.Driver;
using Starhold.Game.Battle.Field;
using Starhold.Game.Battle.Map;
using Starhold.Game.Battle.Troops;
using Starhold.Game.Framework.Data;

namespace Starhold.Game.Tests.Battle.Loading;

[Collection("GameState")]
public class StageLoadingTests
{
    public static IEnumerable<object[]> ShippedStages()
    {
        // Read straight from the JSON file, because the cases are listed before a test has built a
        // host and filled the tables.
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(GameTestHost.RepoContent, "Table", "StageData.json")));
        foreach (var s in doc.RootElement.EnumerateArray()) yield return new object[] { s.GetProperty("ID").GetInt32() };
    }

    internal static List<string> UnexpectedErrors(BattleLoadHost h) => h.Errors;

    [Theory]
    [MemberData(nameof(ShippedStages))]
    public void Every_shipped_stage_loads_to_the_preview_with_its_capital_ship_and_first_wave(int stageId)
    {
        using var h = new BattleLoadHost();
        h.Load(stageId);
        var bm = h.Bm;
        var f = bm.m_CurBattleFieldParam;
        var errors = UnexpectedErrors(h);
        // Comes before the other checks, so a failing stage reports its logged errors first and
        // not just a wrong status.
        Assert.True(errors.Count == 0, string.Join("\n", errors));
        Assert.Equal(EBattleMgrStatus.Preview, bm.m_BattleMgrStatus);
        Assert.Equal(1, h.Preview.LoadingCompleteCalls);

        // the map: under the battle field, "Plane" hidden, the touch floor and the ships' root made, the mesh built
        var map = f.m_CurMapObj;
        Assert.Same(bm.m_BattleFieldObj, map.Parent);
        Assert.False(map.Find(BattleFieldParam.PlaneName).ActiveSelf);
        var floor = map.Find(BattleFieldParam.FloorName);
        Assert.Equal(Layers.NameToLayer("GalaxyFloor"), floor.Layer);
        Assert.NotNull(floor.GetComponent<BoxCollider>());
        Assert.Same(f.m_ShipObj, map.Find(BattleFieldParam.ShipObjName));
        Assert.True(NavMesh.Active is { WalkableCount: > 0 });
        // sky and light of the stage's chapter
        Assert.Equal("skybox_chapter_" + bm.m_CurStageData.Chapter, RenderSettings.Skybox?.Name);
        Assert.NotNull(bm.m_BattleFieldObj.GetComponentInChildren<Light>());

        // the capital ship: troop 1, at the first friendly born point, idle, handed to the preview
        var castle = bm.GetTroopObj(1);
        Assert.NotNull(castle);
        var born = f.m_CurBornPointMine[0].CurObjPos;
        // Measured on X and Z only; a difference in height does not count.
        Assert.True(Vector2.Distance(new Vector2(castle.CurObjPos.X, castle.CurObjPos.Z), new Vector2(born.X, born.Z)) < 0.01f);
        Assert.Equal(Starhold.Game.Battle.Troops.ETroopActionState.Idle, castle.CurActionState);
        // CapitalShip stays null until the preview is told of a ship, so a missing call fails here
        // too.
        Assert.Equal((uint)1, h.Preview.CapitalShip?.troopId);
        Assert.Equal((uint)bm.MyCastleTroopData.ID, h.Preview.CapitalShip?.troopDataId);

        // the first wave: every wave-1 point made its first batch inside its circle; later waves made nothing
        var enemies = h.Troops.Where(t => t.IsEnemy).ToList();
        // A first batch is capped by the point's total: 5 at a time with a limit of 3 counts as 3.
        int expected = f.m_CurBornPointEnemyAy.Where(p => p.m_Wave == 1).Sum(p => Math.Min(p.m_OneTimeTroopNums, p.m_TroopMaxLimit));
        // With no enemies expected, the loop and comparisons below would pass without testing
        // anything.
        Assert.True(expected > 0, "the first wave is empty");
        Assert.Equal(expected, enemies.Count);
        // Enemy numbers run without gaps from 10001, so four ships have 10001 to 10004. They are
        // sorted first, since the order of the dictionary is not part of the rule.
        Assert.Equal(Enumerable.Range(10001, expected).Select(i => (uint)i), enemies.Select(t => t.TroopID).OrderBy(i => i));
        foreach (var t in enemies)
        {
            var p = Assert.IsType<PPBornPointEnemy>(t.m_BornPoint);
            Assert.Equal(1, p.m_Wave);
            Assert.Equal(p.m_PowerParamID, t.TroopDataID);
            var d = t.CurObjPos - p.CurObjPos;
            // m_Range is in thousandths of a world unit: 2500 allows 2.5, plus 0.01 for rounding.
            Assert.True(new Vector2(d.X, d.Z).Length() <= p.m_Range / 1000f + 0.01f, $"troop {t.TroopID} outside its born circle");
        }
        // Points of later waves must still have their full number left, so nothing was taken from
        // them early.
        Assert.All(f.m_CurBornPointEnemyAy.Where(p => p.m_Wave > 1), p => Assert.Equal(p.m_TroopMaxLimit, p.m_RemainShipNum));
        // every model that can appear came through the one-by-one load
        Assert.Empty(bm.m_WaitingLoadList);
        Assert.IsType<Template>(bm.GetObjectCache(bm.MyCastleTroopData.Model));
        // Takes in the points of all waves, so later ships need no model load in mid-battle.
        Assert.All(f.m_CurBornPointEnemyAy, p => Assert.IsType<Template>(bm.GetObjectCache(DataTableManager.GetTroopData(p.m_PowerParamID).Model)));
    }
}
