/*
 * Binds a title bar's back and close buttons to actions chosen by its screen. Init finds the
 * parts, applies the show flags, hooks the clicks and empties the title; a click then plays its
 * sound and calls the registered action. A title has to be set after Init, since Init clears the
 * text.
 */
using Starhold.Engine.Core;
using Starhold.Engine.UI;
using Starhold.Game.Framework.Audio;

namespace Starhold.Game.UI.Widgets;

/// <summary>
/// The title bar of forms and pops: back and close buttons and a title. Which buttons and whether the title's
/// underline show is set by the screen's template where it places the header.
/// </summary>
public sealed class UICommonHeader : Component
{
    /// <summary>
    /// Not looked up by Init; without it the underline switch does nothing.
    /// </summary>
    public SceneObject m_TitleObj;
    /// <summary>
    /// Starting state applied by Init. IsShowBackBtn and IsShowCloseBtn change the objects and not
    /// these flags, so another Init returns to the flags.
    /// </summary>
    public bool m_ShowBackBtn;
    public bool m_ShowCloseBtn;
    public bool m_ShowTitleUnderLine = true;
    SceneObject m_BackBtnObj;
    SceneObject m_CloseBtnObj;
    Label m_TitleText;

    public Action OnClickBackBtnCallback;
    public Action OnClickCloseBtnCallback;

    public SceneObject BackBtnObj => m_BackBtnObj;
    public SceneObject CloseBtnObj => m_CloseBtnObj;
    public string TitleText => m_TitleText?.Text ?? "";

    public void Init() => InitCommonHeader();

    public void InitCommonHeader()
    {
        m_BackBtnObj = Owner.Find("btn_back");
        m_CloseBtnObj = Owner.Find("btn_close");
        m_TitleText = UIFind.LabelUnder(Owner, "title");
        if (m_BackBtnObj != null)
        {
            m_BackBtnObj.SetActive(m_ShowBackBtn);
            UIManager.Instance.AddEventListener(m_BackBtnObj, PointerEventType.PointerClick, OnClickBackBtn);
        }
        if (m_CloseBtnObj != null)
        {
            m_CloseBtnObj.SetActive(m_ShowCloseBtn);
            UIManager.Instance.AddEventListener(m_CloseBtnObj, PointerEventType.PointerClick, OnClickCloseBtn);
        }
        IsShowTitleObjUnderLine(m_ShowTitleUnderLine);
        SetTitleText("");
    }

    public void IsShowBackBtn(bool show) => m_BackBtnObj?.SetActive(show);
    public void IsShowCloseBtn(bool show) => m_CloseBtnObj?.SetActive(show);
    public void IsShowTitleObjUnderLine(bool show) => m_TitleObj?.Find("Image_bg")?.SetActive(show);

    public void SetTitleText(string text)
    {
        if (m_TitleText != null) m_TitleText.Text = text;
    }

    public void RegisterOnClickBackBtnCallback(Action a) => OnClickBackBtnCallback = a;
    public void RegisterOnClickCloseBtnCallback(Action a) => OnClickCloseBtnCallback = a;

    /// <summary>
    /// The sound plays even when no action is registered. The action is read at click time, so it
    /// can be replaced without hooking the click again.
    /// </summary>
    public void OnClickBackBtn(PointerEventData data)
    {
        GameAudio.PlayAudio(SoundIds.Back);
        OnClickBackBtnCallback?.Invoke();
    }

    public void OnClickCloseBtn(PointerEventData data)
    {
        GameAudio.PlayAudio(SoundIds.Close);
        OnClickCloseBtnCallback?.Invoke();
    }
}
