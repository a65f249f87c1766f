/*
 * Runs a two-button question dialog with a header and two lines of text. Init wires the controls
 * to the handlers here and ends by setting Inited, which raises OnInitComplete. The caller then
 * sets the texts and stores its two actions, and a click runs the stored action before UIManager
 * is told to go back. Init has to run before SetTitle, because the header it fetches is used there
 * without a null check, while the buttons and labels may be absent.
 */
using Starhold.Engine.UI;
using Starhold.Game.Framework.Audio;
using Starhold.Game.Framework.Data;
using Starhold.Game.UI.Widgets;

namespace Starhold.Game.UI.Pops;

/// <summary>The confirm/cancel pop; both buttons run their action and close it.</summary>
public sealed class ConfirmPopUI : UIPop
{
    public UICommonNormalBtn button_Confirm;
    public UICommonNormalBtn button_Cancel;
    public Label text_SecTitle1;
    public Label text_SecTitle2;
    public Action m_OnClickConfirm;
    public Action m_OnClickCancel;
    public UICommonHeader m_CommonHeader;
    public int m_PlayAudioSoundDataID_Confirm = SoundIds.Confirm;
    public int m_PlayAudioSoundDataID_Cancel = SoundIds.Cancel;

    public override void Init(object[] paramArr)
    {
        Owner.SetActive(true);
        if (button_Confirm != null)
        {
            button_Confirm.Init();
            button_Confirm.SetPlayAudioSoundDataID(m_PlayAudioSoundDataID_Confirm);
            button_Confirm.RegisterOnClickNormalBtnCallback(OnClickConfirmBtn);
            button_Confirm.SetNameText(GlobalFormat.GetTextData(100009002));
            IsAlphaControlConfirmBtn(true);
        }
        if (button_Cancel != null)
        {
            button_Cancel.Init();
            button_Cancel.SetPlayAudioSoundDataID(m_PlayAudioSoundDataID_Cancel);
            button_Cancel.RegisterOnClickNormalBtnCallback(OnClickCancelBtn);
            button_Cancel.SetNameText(GlobalFormat.GetTextData(100009003));
        }
        m_CommonHeader = Owner.Require<UICommonHeader>("content/detail_group/header/ui_common_header");
        m_CommonHeader.Init();
        m_CommonHeader.RegisterOnClickCloseBtnCallback(OnClickCloseUIBtn);
        // Set last, because the setter raises OnInitComplete at once and its listeners may already
        // call SetTitle, which needs the header.
        Inited = true;
    }

    public void SetTitle(int titleTextId, int contextTextId)
    {
        m_CommonHeader.SetTitleText(GlobalFormat.GetTextData(titleTextId));
        if (text_SecTitle1 != null) text_SecTitle1.Text = GlobalFormat.GetTextData(contextTextId);
        if (text_SecTitle2 != null) text_SecTitle2.Text = "";
    }

    public void SetTitle(string titleText, string contentText1, string contentText2)
    {
        m_CommonHeader.SetTitleText(titleText);
        if (text_SecTitle1 != null) text_SecTitle1.Text = contentText1;
        if (text_SecTitle2 != null) text_SecTitle2.Text = contentText2;
    }

    /// <summary>
    /// A null callback leaves the button in place, and a click then only closes the pop. A null or
    /// empty text keeps the caption given in Init.
    /// </summary>
    public void RegisterOnClickConfirmBtnCallback(Action callback, string text)
    {
        m_OnClickConfirm = callback;
        if (!string.IsNullOrEmpty(text)) button_Confirm?.SetNameText(text);
    }

    public void RegisterOnClickCancelBtnCallback(Action callback, string text)
    {
        m_OnClickCancel = callback;
        if (!string.IsNullOrEmpty(text)) button_Cancel?.SetNameText(text);
        // Without an action the cancel button is hidden, which leaves a one-button message.
        button_Cancel?.Owner.SetActive(callback != null);
    }

    /// <summary>
    /// With false the click handler is taken off, but m_OnClickConfirm is kept, so a later call
    /// with true makes the same action work again.
    /// </summary>
    public void IsAlphaControlConfirmBtn(bool isFullAlpha)
    {
        if (button_Confirm == null) return;
        button_Confirm.RegisterOnClickNormalBtnCallback(isFullAlpha ? OnClickConfirmBtn : null);
        button_Confirm.IsAlphaControlThisBtn(isFullAlpha);
    }

    public void SetPlayAudioSoundDataID(int confirmSoundDataID, int cancelSoundDataID)
    {
        // Both or neither: with one button missing, no id is stored or applied.
        if (button_Confirm == null || button_Cancel == null) return;
        m_PlayAudioSoundDataID_Confirm = confirmSoundDataID;
        m_PlayAudioSoundDataID_Cancel = cancelSoundDataID;
        button_Confirm.SetPlayAudioSoundDataID(confirmSoundDataID);
        button_Cancel.SetPlayAudioSoundDataID(cancelSoundDataID);
    }

    public void IsShowCommonHeaderCloseBtn(bool show) => m_CommonHeader.IsShowCloseBtn(show);

    public void OnClickConfirmBtn()
    {
        m_OnClickConfirm?.Invoke();
        UIManager.Instance.BackPop();
    }

    public void OnClickCancelBtn()
    {
        m_OnClickCancel?.Invoke();
        UIManager.Instance.BackPop();
    }

    /// <summary>
    /// Closing by the header or the device's back key runs neither stored action.
    /// </summary>
    public void OnClickCloseUIBtn() => UIManager.Instance.BackPop();
    public override void OnDeviceBack() => OnClickCloseUIBtn();
    public override void OnUpdate(float deltaTime) { }
    public override void OnPause() { }
    public override void OnReconnect() { }
    public override void OnResume() { }
}
