/*
 * Checks how the capital ship and stage choose forms are opened: which parameters they receive and
 * what their close button does. CloseCallbackForm records what it is given. The tests open it
 * through the managers inside a UIManagerHost, step until it has its callback, then call Close and
 * see whose action ran.
 */
using Starhold.Game.Framework.Save;
using Starhold.Game.Tests.UI;
using Starhold.Game.UI;

namespace Starhold.Game.Tests.Save;

public sealed class CloseCallbackForm : UIForm, IFormCloseCallback
{
    public object[] Params;
    public Action Close;
    public bool Registered;

    public override void Init(object[] paramArr)
    {
        Params = paramArr;
        Inited = true;
    }

    public void RegisterOnClickCloseBtnCallback(Action callback)
    {
        Registered = true;
        // A null callback falls back to the form's own handler, so Close can be called either way.
        Close = callback ?? OnClickCloseBtn;
    }

    public int OwnCloses;
    void OnClickCloseBtn() => OwnCloses++;

    public override void OnUpdate(float deltaTime) { }
    public override void OnPause() { }
    public override void OnReconnect() { }
    public override void OnResume() { }
    public override void OnDeviceBack() { }
    public override void OnFormDestroy() { }
}

[Collection("GameState")]
public class FormOpeningTests
{
    /// <summary>
    /// Both form names lead to the same prefab, so either loader ends in the recording form.
    /// </summary>
    const string Forms = "Name,Kind,Key\n" +
        "CAPITAL_SHIP,MAIN," + UIManagerHost.Root + "Test/close_form.prefab\n" +
        "STAGE_CHOOSE,MAIN," + UIManagerHost.Root + "Test/close_form.prefab";

    static CloseCallbackForm Current(UIManagerHost t)
    {
        // Waiting for Registered as well matters: the form can be current before its callback
        // arrives, and Close would still be null.
        t.StepUntil(() => t.UI.CurrentForm is CloseCallbackForm f && f.Registered);
        return (CloseCallbackForm)t.UI.CurrentForm;
    }

    [Fact]
    public void The_capital_ship_form_opens_on_its_page_with_the_callers_close_action()
    {
        using var t = new UIManagerHost(forms: Forms);
        int closes = 0;
        CapitalShipManager.Instance.LoadCapitalShipForm(CapitalShipEnum.FormPage.ACTIVE, () => closes++);
        var form = Current(t);
        // Page ACTIVE arrives as the plain number 1, the form's only parameter.
        Assert.Equal(new object[] { 1 }, form.Params);
        form.Close();
        // The caller's action replaces the form's own one; they do not both run.
        Assert.Equal((1, 0), (closes, form.OwnCloses));
    }

    [Fact]
    public void Without_a_close_action_the_capital_ship_form_keeps_its_own()
    {
        using var t = new UIManagerHost(forms: Forms);
        CapitalShipManager.Instance.LoadCapitalShipForm(CapitalShipEnum.FormPage.MAIN, null);
        var form = Current(t);
        Assert.Equal(new object[] { 0 }, form.Params);
        form.Close();
        Assert.Equal(1, form.OwnCloses);
    }

    [Fact]
    public void The_stage_choose_form_gets_the_back_action()
    {
        using var t = new UIManagerHost(forms: Forms);
        bool back = false;
        PlayerPrefsManager.Instance.LoadStageChooseForm(() => back = true);
        Current(t).Close();
        Assert.True(back);
    }
}
