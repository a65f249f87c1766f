/*
 * Follows a damage number from TroopHP.DecHP through its life and back into the pool, and covers
 * the cases where no text is made. The first test steps the text by hand, then runs one engine
 * frame so that the finished object is switched off before it is taken again.
 */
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
    public void A_floating_number_sits_under_the_form_rises_fades_goes_and_its_object_comes_back_fresh_for_the_next()
    {
        using var env = new CombatEnv();
        var t = env.Troop(true, new(4, 0, 6), hp: 1000);
        TroopHP.DecHP(t, 123, true);
        var text = Assert.Single(env.Texts(), x => x.Text == "123");
        Assert.Same(env.Form.UIObj, text.Owner.Parent);
        // The green channel is enough to tell yellow from red.
        Assert.Equal(BattleText.Yellow.G, text.TextColor.G);
        Assert.Equal(t.CurObjPos, text.WorldPos);
        var rt = (RectTransform)text.Transform;
        var start = rt.AnchoredPosition;
        text.Step(0.5f);
        Assert.True(rt.AnchoredPosition.Y > start.Y);
        text.Step(0.3f);
        Assert.True(text.TextColor.A < 1f);
        // The steps add up to 1.1 s, which is past the text's life.
        text.Step(0.3f);
        env.Frames(0.02f);
        Assert.False(text.Owner.ActiveSelf);
        Assert.Empty(env.Texts());

        // the next text takes the finished one's object, with nothing of its old life left
        TroopHP.DecHP(t, 45, false);
        var next = Assert.Single(env.Texts());
        Assert.Same(text, next);
        Assert.True(SceneObject.IsAlive(next.Owner));
        Assert.Equal("45", next.Text);
        Assert.Equal(BattleText.Red.G, next.TextColor.G);
        Assert.Equal(1f, next.TextColor.A);
        Assert.Equal(start, rt.AnchoredPosition);
        // The only pooled text is in use again, so the pool is empty.
        Assert.Equal(0, BattleText.PooledCount);
    }

    [Fact]
    public void No_text_without_the_template_or_for_a_released_troop()
    {
        using var env = new CombatEnv();
        var t = env.Troop(true, new(4, 0, 6), hp: 1000);
        env.BM.m_Dic_ObjectCache.Remove(BattleConst.UIKey(BattleConst.g_TroopBattleText));
        Assert.Null(BattleText.Create(t, BattleText.White, "x"));
        // Damage does not depend on its text: 1000 - 10 leaves 990.
        TroopHP.DecHP(t, 10, false);
        Assert.Empty(env.Texts());
        Assert.Equal(990, t.HP);
        t.Release();
        Assert.Null(BattleText.Create(t, BattleText.White, "x"));
    }
}
