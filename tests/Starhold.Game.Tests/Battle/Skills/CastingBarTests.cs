/*
 * Checks the countdown bar over a casting troop through its whole life: hidden, shown and
 * counting, hidden again. The single test puts the bar's template into the battle manager's object
 * cache, sets up a camera so that world positions map to screen positions, and only then creates
 * its troops. It starts a cast by hand through SkillPipeline and moves the battle on with env.Run.
 * A second troop that never casts is the control.
 */
using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Engine.Templates;
using Starhold.Engine.World;
using Starhold.Game.Battle.Combat;
using Starhold.Game.Battle.Driver;
using Starhold.Game.Battle.Skills;
using Starhold.Game.Battle.Troops;
using Starhold.Game.Screens.Battle;
using Starhold.Game.Tests.Battle.Combat;
using static Starhold.Game.Tests.Battle.Combat.CombatEnv;

namespace Starhold.Game.Tests.Battle.Skills;

[Collection("GameState")]
public sealed class CastingBarTests
{
    [Fact]
    public void A_troops_casting_bar_stays_hidden_until_it_casts_then_counts_down_over_the_troop_and_closes_when_the_skill_goes_off()
    {
        using var env = new CombatEnv();
        // The template has to be cached before env.Troop runs, because the bar is read from each
        // new troop straight away; the throw stops the test here if the asset is missing or of
        // another type.
        string key = BattleConst.UIKey(BattleConst.g_GalaxyTroopSkillCastingObj);
        env.BM.m_Dic_ObjectCache[key] = env.Env.Save.Host.Host.Assets.LoadNow(key).Result as Template
            ?? throw new InvalidOperationException("no casting bar template");
        // a battle camera looking down at the field, so "over the troop" is a place on the screen
        var cam = new SceneObject("Main Camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 20, -10);
        cam.Transform.Rotation = VectorMath.Euler(60, 0, 0);
        var a = env.Troop(false, new(6, 0, 4));
        var b = env.Troop(false, new(-6, 0, 4));
        var bar = a.m_SkillCastingObj.GetComponent<UIBattleSkillCasting>();
        Assert.NotNull(bar);
        Assert.Same(env.Form.UIObj, a.m_SkillCastingObj.Parent);
        Assert.Equal(a.TroopID, bar.m_MasterTroopID);

        // nobody casts: no bar anywhere, however long the battle runs
        env.Run(1f);
        Assert.False(a.m_SkillCastingObj.ActiveSelf);
        Assert.False(b.m_SkillCastingObj.ActiveSelf);

        var s = Skill(991500, targetType: 0, effectTarget: 0);
        // Milliseconds: 2500 is 2.5 s. The text shows whole seconds rounded down, so 2.5 s left
        // reads "2" and 1.5 s left reads "1".
        s.CastingTime = 2500;
        SkillPipeline.SetupCastingSkill(a, ESkillCause.Active, s, a.CurObjPos);
        SkillPipeline.StartSkillCasting(a);
        Assert.True(a.m_SkillCastingObj.ActiveSelf);
        Assert.Equal("2", bar.m_TextCounter.Text);
        Assert.Equal(1f, bar.m_ImageCounter.FillAmount, 3);

        env.Run(1f);
        Assert.Equal(ETroopActionState.Casting, a.CurActionState);
        Assert.Equal("1", bar.m_TextCounter.Text);
        Assert.Equal(1.5f / 2.5f, bar.m_ImageCounter.FillAmount, 1);
        // over the caster, not at the layer's centre; the other troop's bar stays hidden
        var over = TroopFunction.WorldPosToScreenPos((RectTransform)env.Form.UIObj.Transform, a.ParentTrans.Position);
        // At zero the distance check below would also pass for a bar that was never moved.
        Assert.NotEqual(Vector2.Zero, over);
        Assert.True(Vector2.Distance(over, ((RectTransform)bar.Owner.Transform).AnchoredPosition) < 1f);
        Assert.False(b.m_SkillCastingObj.ActiveSelf);

        // Together with the second already run this makes 3 s, past the 2.5 s cast.
        env.Run(2f);
        Assert.NotEqual(ETroopActionState.Casting, a.CurActionState);
        Assert.False(a.m_SkillCastingObj.ActiveSelf);
    }
}
