/*
 * Loads the hero status prefab, fills it through SetupTroopData and compares the row and skill
 * texts with the data tables, so expected values follow the tables instead of being typed in. Two
 * tests start a SaveTestEnv and get an initialised panel from Place; the third runs in a
 * WidgetHost and receives its panel through the callback of UIBattleHeroDetail.OpenFor. Managers
 * are reached through static members, so each test creates its host before touching them.
 */
using Starhold.Engine.Assets;
using Starhold.Engine.Core;
using Starhold.Engine.Templates;
using Starhold.Game.Battle.Troops;
using Starhold.Game.Framework.Core;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Save;
using Starhold.Game.Screens.Battle;
using Starhold.Game.Tests.Save;
using Starhold.Game.UI.Widgets;

namespace Starhold.Game.Tests.UI;

/// <summary>The hero status panel: six rows and the active skill off a temporary troop with the ship-class talents.</summary>
[Collection("GameState")]
public class HeroStatusTests
{
    const int FrigateAtkTalent = 12016; // level-5 ship talent of class 1: attack +15 %

    /// <summary>
    /// The load is synchronous and checked at once, so a bad prefab fails here with the loader's
    /// own error text. Init runs before the panel is handed out, ahead of any SetupTroopData call.
    /// </summary>
    static UICommonHeroStatus Place(SaveTestEnv env)
    {
        var h = env.Host.Host.Assets.LoadNow(GameBoot.AssetRoot + "Prefabs/UI/Common/ui_common_hero_status.prefab");
        Assert.True(h.Status == LoadStatus.Succeeded, h.Error);
        var panel = ((Template)h.Result).Instantiate().GetComponent<UICommonHeroStatus>();
        panel.Init();
        return panel;
    }

    /// <summary>
    /// Children already marked destroyed are skipped, so a replaced troop does not count.
    /// </summary>
    static int TroopObjects(UICommonHeroStatus p) => p.Owner.Children.Count(c => c.Name == UICommonHeroStatus.TroopObjName && !c.IsDestroyed);

    [Fact]
    public void A_hero_shows_its_six_attributes_with_its_class_talents_and_its_skill()
    {
        using var env = new SaveTestEnv();
        env.Start();
        // Recorded before the panel builds its troop, so the bonus is in place when the troop's
        // attack is read. The next check confirms it is listed for ship type 1, the class of hero
        // 101.
        CapitalShipManager.Instance.SetRecordLvTalentByBuffDataID(FrigateAtkTalent);
        Assert.Contains(FrigateAtkTalent, CapitalShipManager.Instance.GetRecordNormallvTalentBuffDataIDListByShipType(1));
        var panel = Place(env);
        var rows = panel.m_ListUICommonStatsItemAttribute;
        Assert.Equal(6, rows.Count);

        var frigate = DataTableManager.GetTroopData(101);
        Assert.Equal(1, frigate.Class);
        panel.SetupTroopData(101);
        // Order matters here: the first id must label row 0 and the last row 5.
        Assert.Equal(new[] { 100003002, 100003003, 100003004, 100003005, 100003006, 100003007 }.Select(id => GlobalFormat.GetTextData(id)),
            rows.Select(r => r.NameText));
        Assert.Equal(frigate.ATK.ToString(), rows[0].Value1Text);
        Assert.Equal(frigate.DEF.ToString(), rows[1].Value1Text);
        // the troop is a capital-ship kind, yet it carries the frigates' attack talent
        Assert.Equal(ETroopKind.Castle, panel.m_TroopCastle.CurTroopKind);
        // Taken as a difference so the test need not know how the percentage is rounded. With a
        // table ATK of 200 and a troop Atk of 230, the second value would read "+30".
        int bonus = panel.m_TroopCastle.Atk - frigate.ATK;
        Assert.True(bonus > 0);
        Assert.Equal("+" + bonus, rows[0].Value2Text);
        var skill = DataTableManager.GetSkillData((uint)frigate.ActiveSkill);
        Assert.Equal(GlobalFormat.GetTextData(skill.NameID), panel.m_UICommonStatsItemSkill.NameText);

        // another class: none of the frigates' talent; the old troop goes and one new troop stays
        panel.SetupTroopData(102);
        // Gives a deferred destroy of the old troop a frame to take effect before counting.
        env.Host.Frames(1);
        Assert.Equal("", rows[0].Value2Text);
        Assert.Equal(1, TroopObjects(panel));
    }

    [Fact]
    public void An_unknown_hero_leaves_the_panel_cleared_and_makes_no_troop()
    {
        using var env = new SaveTestEnv();
        env.Start();
        var panel = Place(env);
        panel.SetupTroopData(101);
        // Proves the row held text, so the empty strings below come from clearing and not from a
        // panel that was never filled.
        Assert.NotEqual("", panel.m_ListUICommonStatsItemAttribute[0].Value1Text);

        panel.SetupTroopData(999999);
        Assert.All(panel.m_ListUICommonStatsItemAttribute, r => Assert.Equal(("", ""), (r.NameText, r.Value1Text)));
        Assert.Equal("", panel.m_UICommonStatsItemSkill.NameText);
        // An unknown id yields a record with ID 0, not null.
        Assert.Equal(0, DataTableManager.GetTroopData(999999).ID);
        Assert.Equal(1, TroopObjects(panel)); // the earlier hero's troop, nothing new
    }

    [Fact]
    public void The_battle_hero_detail_is_made_once_over_its_parent_and_reused_for_the_next_hero()
    {
        using var t = new WidgetHost();
        var layer = new SceneObject("ui_layer");
        UIBattleHeroDetail first = null, second = null;
        bool firstDone = false, secondDone = false;
        UIBattleHeroDetail.OpenFor(layer, 101, d => { first = d; firstDone = true; });
        // The panel arrives by callback, possibly frames later, so the test steps until the flag
        // is set.
        t.StepUntil(() => firstDone);
        Assert.NotNull(first);
        Assert.True(first.IsOpen);
        Assert.Same(layer, first.Owner.Parent);
        Assert.Equal(DataTableManager.GetTroopData(101).ATK.ToString(), first.HeroStatus.m_ListUICommonStatsItemAttribute[0].Value1Text);

        first.CloseUI();
        UIBattleHeroDetail.OpenFor(layer, 102, d => { second = d; secondDone = true; });
        t.StepUntil(() => secondDone);
        Assert.Same(first, second);
        Assert.True(second.IsOpen);
        Assert.Equal(102, second.HeroStatus.ShownTroopData.ID);
        Assert.Single(layer.GetComponentsInChildren<UIBattleHeroDetail>(true));

        // a parent that is gone gets no panel
        UIBattleHeroDetail gone = first;
        var dead = new SceneObject("dead");
        dead.Destroy();
        t.Step();
        // The variable held a live panel until now, so null proves the callback ran, and with no
        // step in between it ran inside OpenFor.
        UIBattleHeroDetail.OpenFor(dead, 101, d => gone = d);
        Assert.Null(gone);
    }
}
