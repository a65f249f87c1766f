using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Game.Battle.Combat;
using Starhold.Game.Battle.Driver;
using Starhold.Game.Battle.Troops;

namespace Starhold.Game.Tests.Battle.Combat;

[Collection("GameState")]
public sealed class BattleTextTests
{
    [Fact]
    public void A_floating_number_sits_under_the_form_rises_fades_and_goes()
    {
        using var env = new CombatEnv();
        var t = env.Troop(true, new(4, 0, 6), hp: 1000);
        TroopHP.DecHP(t, 123, true);
        var text = Assert.Single(env.Texts(), x => x.Text == "123");
        Assert.Same(env.Form.UIObj, text.Owner.Parent);
        Assert.Equal(BattleText.Yellow.g, text.TextColor.g);
        Assert.Equal(t.CurObjPos, text.WorldPos);
        var rt = (RectTransform)text.Transform;
        var start = rt.AnchoredPosition;
        text.Step(0.5f);
        Assert.True(rt.AnchoredPosition.Y > start.Y);
        text.Step(0.3f);
        Assert.True(text.TextColor.a < 1f);
        text.Step(0.3f);
        env.Frames(0.02f);
        Assert.False(SceneObject.IsAlive(text.Owner));
    }

    [Fact]
    public void No_text_without_the_template_or_for_a_released_troop()
    {
        using var env = new CombatEnv();
        var t = env.Troop(true, new(4, 0, 6), hp: 1000);
        env.BM.m_Dic_ObjectCache.Remove(BattleConst.UIKey(BattleConst.g_TroopBattleText));
        Assert.Null(BattleText.Create(t, BattleText.White, "x"));
        TroopHP.DecHP(t, 10, false);
        Assert.Empty(env.Texts());
        Assert.Equal(990, t.HP);
        t.Release();
        Assert.Null(BattleText.Create(t, BattleText.White, "x"));
    }
}
