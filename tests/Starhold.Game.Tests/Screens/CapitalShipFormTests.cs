using Starhold.Engine.UI;
using Starhold.Game.Battle.Driver;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Fsm;
using Starhold.Game.Framework.Save;
using Starhold.Game.Screens;
using Starhold.Game.UI;
using Starhold.Game.UI.Pops;
using Starhold.Game.UI.Widgets;
using static Starhold.Game.Framework.Save.CapitalShipEnum;

namespace Starhold.Game.Tests.Screens;

[Collection("GameState")]
public class CapitalShipFormTests
{
    static UIMainForm ReachMain(RoadHost r, int techPoints = 0, uint coins = 0)
    {
        var login = r.ReachReadyLogin();
        r.ReachUserId();
        // past the tutorial stage, so the login goes home
        PlayerPrefsManager.Instance.StageClear(1001, 3);
        if (techPoints > 0) CapitalShipManager.Instance.AddTechPoint(techPoints);
        var prefs = PlayerPrefsManager.Instance;
        prefs.AddCoin(-(int)prefs.NowCoin);
        if (coins > 0) prefs.AddCoin((int)coins);
        r.Tap(login.image_Event);
        r.Until(() => UIManager.Instance.CurrentForm is UIMainForm, what: "MAIN");
        r.Frames(30);
        return (UIMainForm)UIManager.Instance.CurrentForm;
    }

    static UICapitalShipForm WaitForm(RoadHost r)
    {
        var cover = UIManager.Instance.BlackLoading;
        r.Until(() => UIManager.Instance.CurrentForm is UICapitalShipForm { Inited: true } && !cover.IsPlayingIn && !cover.IsPlayingOut, what: "CAPITAL_SHIP");
        r.Frames(5);
        return (UICapitalShipForm)UIManager.Instance.CurrentForm;
    }

    static UICapitalShipForm OpenFromHome(RoadHost r, int techPoints = 0, uint coins = 0)
    {
        var main = ReachMain(r, techPoints, coins);
        r.Tap(main.button_Ship.Owner);
        return WaitForm(r);
    }

    static ConfirmPopUI WaitConfirm(RoadHost r)
    {
        r.Until(() => r.G.Host.Scene.FindFirst<ConfirmPopUI>() is { Inited: true }, what: "CONFIRM_POP");
        r.Frames(20);
        return r.G.Host.Scene.FindFirst<ConfirmPopUI>();
    }

    static void TapTab(RoadHost r, UICapitalShipForm form, FormPage page)
    {
        r.Tap(form.HorizontalTab.m_TabItemList[(int)page].Owner);
        r.Frames(3);
    }

    static void Add(RoadHost r, UICommonTalentSkill cell)
    {
        r.Tap(cell.Counter.m_AddBtn.Owner);
        r.Frames(2);
    }

    [Fact]
    public void Home_opens_the_main_page_without_points_and_it_shows_the_ship_of_the_saved_level()
    {
        using var r = new RoadHost();
        var form = OpenFromHome(r);
        Assert.Equal(FormPage.MAIN, form.Page);
        var main = form.MainPage;
        Assert.True(main.Owner.ActiveSelf);
        Assert.False(form.SaveBtnObj.ActiveSelf);
        Assert.False(form.ResetBtnObj.ActiveSelf);
        Assert.Equal("Capital Ship", form.CommonHeader.TitleText);

        var troop = DataTableManager.GetTroopData((uint)CapitalShipManager.Instance.GetCurrCapitalShipData().TroopsID);
        Assert.NotNull(main.Portrait);
        Assert.Equal(troop.Portrait, main.Portrait.Name);
        Assert.Equal(8, main.Rows.Count);
        Assert.Equal(new[] { "Troops", "HP" }, main.Rows.Take(2).Select(x => x.NameText));
        Assert.Equal(troop.HP.ToString(System.Globalization.CultureInfo.InvariantCulture), main.Rows[1].Value1Text);
        // no talent raised: no bonus anywhere
        Assert.All(main.Rows, row => Assert.Equal("", row.Value2Text));
        Assert.Equal("LV.", main.PlainRows[0].NameText);
        Assert.Equal("1", main.PlainRows[0].ValueText);
        CapitalShipManager.Instance.GetRecordCapitalShipExp(out int exp, out int max);
        Assert.Equal($"{exp}/{max}", main.PlainRows[1].ValueText);
        // the default active skill is equipped
        Assert.NotNull(main.Skill.IconSprite);
        Assert.NotEqual("", main.Skill.NameText);
    }
}
