/*
 * Shows a message whose single button runs QuitAction. Init fills the texts, wires the button and
 * then sets Inited, which raises OnInitComplete; the labels and the button may each be absent.
 */
using Starhold.Engine.Core;
using Starhold.Engine.UI;
using Starhold.Game.Framework.Data;
using Starhold.Game.UI.Widgets;

namespace Starhold.Game.UI.Pops;

/// <summary>No connection: the only way on is to quit.</summary>
public sealed class ConnectionCheckPopUI : UIPop
{
    public UICommonNormalBtn button_ActionCmd;
    public Label text_Title;
    public Label text_SecTitle;

    /// <summary>Runs the application's quit path (the game's clean-up runs in its quit hooks).</summary>
    public static Action QuitAction = () => App.Quit();

    public override void Init(object[] paramArr)
    {
        Owner.SetActive(true);
        if (text_Title != null) text_Title.Text = GlobalFormat.GetTextData(100009991);
        if (text_SecTitle != null) text_SecTitle.Text = GlobalFormat.GetTextData(100009992);
        if (button_ActionCmd != null)
        {
            button_ActionCmd.Init();
            button_ActionCmd.RegisterOnClickNormalBtnCallback(OnClickActionCmdBtn);
            button_ActionCmd.SetNameText(GlobalFormat.GetTextData(100009002));
        }
        Inited = true;
    }

    /// <summary>
    /// QuitAction is static, so replacing it affects every instance; when it is null the click does
    /// nothing.
    /// </summary>
    public void OnClickActionCmdBtn() => QuitAction?.Invoke();
    /// <summary>
    /// Left empty, so the back key does not dismiss the message.
    /// </summary>
    public override void OnDeviceBack() { }
    public override void OnUpdate(float deltaTime) { }
    public override void OnPause() { }
    public override void OnReconnect() { }
    public override void OnResume() { }
}
