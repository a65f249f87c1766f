/*
 * Asks for confirmation before an action supplied by the opener, with the right button as Yes and
 * the left as No. InitQaPopWindow must run first, since it finds the controls under Owner and
 * wires their clicks. The opener then sets the texts, registers the actions and activates Owner; a
 * click goes through OnClickRightBtn or OnClickLeftBtn to the registered action. A control that is
 * not found stays null, and the setters skip it.
 */
using Starhold.Engine.Core;
using Starhold.Engine.UI;
using Starhold.Game.UI.Widgets;

namespace Starhold.Game.QA;

/// <summary>The QA panel's yes/no window (the full reset): either button runs its action, then the window hides.</summary>
public sealed class UIQaCheckWindow : Component
{
    public UICommonHeader m_CommonHeader;
    public string m_TitleText = "";
    public Label m_ContentText;
    public SceneObject m_RightBtnObj;
    public UICommonNormalBtn m_RightCNB;
    public SceneObject m_LeftBtnObj;
    public UICommonNormalBtn m_LeftCNB;
    public Action OnClickRightBtnCallback;
    public Action OnClickLeftBtnCallback;

    public string ContentText => m_ContentText?.Text ?? "";

    /// <summary>
    /// Passes m_TitleText to the header, so a title set earlier is kept, but empties the content
    /// text, so the content has to be set afterwards.
    /// </summary>
    public void InitQaPopWindow()
    {
        m_CommonHeader = Owner.Find<UICommonHeader>("window/ui_common_header");
        if (m_CommonHeader != null)
        {
            m_CommonHeader.Init();
            m_CommonHeader.SetTitleText(m_TitleText);
            m_CommonHeader.IsShowBackBtn(false);
            m_CommonHeader.RegisterOnClickBackBtnCallback(null);
            m_CommonHeader.IsShowCloseBtn(true);
            m_CommonHeader.RegisterOnClickCloseBtnCallback(OnClickCloseBtn);
        }
        m_ContentText = Owner.Find<Label>("window/Text_content");
        SetContentText("");

        m_RightBtnObj = Owner.Find("window/btn_group/btn_right");
        m_RightCNB = SetUpButton("window/btn_group/btn_right/ui_common_normal_btn", "Yes", OnClickRightBtn);
        IsShowRightBtnObj(true);
        m_LeftBtnObj = Owner.Find("window/btn_group/btn_left");
        m_LeftCNB = SetUpButton("window/btn_group/btn_left/ui_common_normal_btn", "No", OnClickLeftBtn);
        IsShowLeftBtnObj(true);
    }

    UICommonNormalBtn SetUpButton(string path, string caption, Action onClick)
    {
        var btn = Owner.Find<UICommonNormalBtn>(path);
        if (btn == null) return null;
        btn.Init();
        btn.SetNameText(caption);
        btn.IsChangeBtnGray(false);
        btn.RegisterOnClickNormalBtnCallback(onClick);
        return btn;
    }

    /// <summary>
    /// Closing from the header runs neither action.
    /// </summary>
    public void OnClickCloseBtn() => Owner.SetActive(false);

    public void OnClickRightBtn()
    {
        // The action runs while the window is still shown and may destroy it, so the component is
        // checked again before Owner is touched. The action stays registered after the click until
        // another replaces it.
        OnClickRightBtnCallback?.Invoke();
        if (Component.IsAlive(this)) Owner.SetActive(false);
    }

    public void OnClickLeftBtn()
    {
        OnClickLeftBtnCallback?.Invoke();
        if (Component.IsAlive(this)) Owner.SetActive(false);
    }

    public void SetTitleText(string text)
    {
        m_TitleText = text ?? "";
        m_CommonHeader?.SetTitleText(m_TitleText);
    }

    public void SetContentText(string text) { if (m_ContentText != null) m_ContentText.Text = text ?? ""; }
    public void IsShowRightBtnObj(bool show) => m_RightBtnObj?.SetActive(show);
    public void IsShowLeftBtnObj(bool show) => m_LeftBtnObj?.SetActive(show);
    public void RegisterOnClickRightBtnCallback(Action a) => OnClickRightBtnCallback = a;
    public void RegisterOnClickLeftBtnCallback(Action a) => OnClickLeftBtnCallback = a;
}
