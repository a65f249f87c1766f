using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Engine.UI;
using Starhold.Game.Battle.Troops;
using Starhold.Game.Screens.Battle;
using Starhold.Game.Tests.Battle.Touch;

namespace Starhold.Game.Tests.Battle.Screens;

/// <summary>The enemy bars of the real tutorial battle: one per enemy, shown over it only while it is attacked.</summary>
[Collection("GameState")]
public class EnemyBarTests
{
    static UIBattleEnemyItem Bar(TroopCastle t) =>
        SceneObject.IsAlive(t.m_UIBattleEnemyItem) ? t.m_UIBattleEnemyItem.GetComponent<UIBattleEnemyItem>() : null;

    static bool ShouldShow(TroopCastle t) => !t.IsDead && !t.IsInvisable && t.GetUnderAtkCount() > 0;

    /// <summary>Every enemy's bar is open exactly when it should be.</summary>
    static void AssertBarsMatch(TutorialTouchRoad r)
    {
        foreach (var e in r.BM.m_Dic_FieldTroop.Values.Where(t => t.IsEnemy && SceneObject.IsAlive(t.m_UIBattleEnemyItem)))
        {
            var bar = Bar(e);
            Assert.True(ShouldShow(e) == bar.bOpen, $"enemy {e.TroopID}: bar open {bar.bOpen}, attackers {e.GetUnderAtkCount()}");
            Assert.Equal(bar.bOpen, bar.Owner.ActiveSelf);
        }
    }

    [Fact]
    public void An_enemy_bar_follows_its_attacked_enemy_with_its_HP_and_shield_and_hides_when_it_turns_invisible_or_dies()
    {
        using var r = new TutorialTouchRoad();
        var layer = r.Form.m_UIObject;
        var enemies = r.Enemies.ToList();
        Assert.NotEmpty(enemies);
        foreach (var e in enemies)
        {
            var bar = Bar(e);
            Assert.NotNull(bar);
            Assert.Same(layer, bar.Owner.Parent);
            Assert.Equal("UIBattleEnemyItem_" + e.TroopID, bar.Owner.Name);
            Assert.Same(e, bar.m_Troop);
        }
        Assert.All(r.BM.m_Dic_FieldTroop.Values.Where(t => !t.IsEnemy), t => Assert.Null(t.m_UIBattleEnemyItem));
        AssertBarsMatch(r);

        // the nearest enemy, brought into view, is attacked by a ship launched onto it
        var enemy = r.NearestEnemy(r.Castle.CurObjPos);
        enemy.CurObjPos = r.Castle.CurObjPos + new Vector3(-4, 0, 16);
        var bar0 = Bar(enemy);
        Assert.False(bar0.bOpen);
        r.Drag(TutorialTouchRoad.ScreenOf(r.Form.m_BtnShipIconAy[0]), () => r.ScreenOf(enemy), linger: 20);
        r.R.G.StepUntil(() => ShouldShow(enemy) && enemy.HpPercent < 1f, 1200);
        // a shield, half spent
        enemy.AddBuff(100407, enemy.TroopID, false);
        var shield = enemy.m_TroopBuffSave.State((int)EBuffHoleIdx.ID_23);
        shield.m_BuffValue = shield.m_ShieldMaxValue / 2;
        r.Frames(1);
        Assert.True(bar0.bOpen);
        Assert.True(bar0.Owner.ActiveInHierarchy);
        AssertBarsMatch(r);

        // over its troop, on the layer's own placement (placed before the troop's move of this frame), and above it on screen
        var self = (RectTransform)bar0.Owner.Transform;
        var expected = TroopFunction.WorldPosToScreenPos((RectTransform)layer.Transform, enemy.ParentTrans.Position);
        Assert.True(Vector2.Distance(expected, self.AnchoredPosition) < 2f, $"{self.AnchoredPosition} vs {expected}");
        var bars = GameTestHost.Center(bar0.Owner.Find("bars"));
        var at = r.ScreenOf(enemy);
        Assert.True(Math.Abs(bars.X - at.X) < 3f, $"bars at {bars}, enemy at {at}");
        Assert.True(bars.Y > at.Y, $"bars at {bars}, enemy at {at}");
        // both fills lie inside the bar
        var box = UICanvas.GetScreenRect(bar0.Owner.Find("bars"));
        foreach (var part in new[] { "bars/hp", "bars/hp/fill", "bars/shield", "bars/shield/fill" })
        {
            var p = UICanvas.GetScreenRect(bar0.Owner.Find(part));
            Assert.True(p.X >= box.X - 0.01f && p.Y >= box.Y - 0.01f && p.X + p.W <= box.X + box.W + 0.01f && p.Y + p.H <= box.Y + box.H + 0.01f && p.H > 1f,
                $"{part} {p} outside the bar {box}");
        }
        Assert.Equal(enemy.HpPercent, bar0.m_SldHP.FillAmount, 3);
        Assert.Equal(enemy.ShieldPercent, bar0.m_SldShield.FillAmount, 3);
        Assert.InRange(bar0.m_SldShield.FillAmount, 0.001f, 0.5f);
        Assert.InRange(bar0.m_SldHP.FillAmount, 0.001f, 0.999f);

        // it follows its troop
        enemy.CurObjPos += new Vector3(3, 0, 0);
        r.Frames(1);
        Assert.True(bar0.bOpen);
        bars = GameTestHost.Center(bar0.Owner.Find("bars"));
        Assert.True(Math.Abs(bars.X - r.ScreenOf(enemy).X) < 3f, $"bars at {bars}, enemy at {r.ScreenOf(enemy)}");

        // hidden while the enemy is invisible
        enemy.IsInvisable = true;
        r.Frames(1);
        Assert.False(bar0.bOpen);
        Assert.False(bar0.Owner.ActiveSelf);
        enemy.IsInvisable = false;
        // losing sight of it may have sent the ship after another enemy: order it back, as a player would
        if (!ShouldShow(enemy))
            r.Drag(TutorialTouchRoad.ScreenOf(r.Form.m_BtnShipIconAy[0]), () => r.ScreenOf(enemy), linger: 20);
        r.R.G.StepUntil(() => ShouldShow(enemy), 1200);
        r.Frames(1);
        Assert.True(bar0.bOpen);

        // closed at death and gone with the troop
        var barObj = enemy.m_UIBattleEnemyItem;
        r.R.G.StepUntil(() => enemy.IsDead, 3000);
        r.Frames(1);
        Assert.False(bar0.bOpen);
        Assert.False(barObj.ActiveSelf);
        r.R.G.StepUntil(() => r.BM.GetTroopObj(enemy.TroopID) == null, 600);
        r.Frames(1);
        Assert.False(SceneObject.IsAlive(barObj));
        AssertBarsMatch(r);
    }
}
