/*
 * Shows a text of varying length and sizes the scrolling area to fit it. InitQaPopWindow must run
 * first to find the header and the label; after that the owner calls SetContentText and activates
 * Owner.
 */
using Starhold.Engine.Core;
using Starhold.Engine.UI;
using Starhold.Game.UI.Widgets;

namespace Starhold.Game.QA;

/// <summary>The QA panel's text window (the buff list): a header with close and a scrolling text.</summary>
public sealed class UIQaPopWindow : Component
{
    public UICommonHeader m_CommonHeader;
    public string m_TitleText = "";
    public Label m_ContentText;

    public string ContentText => m_ContentText?.Text ?? "";

    public void InitQaPopWindow()
    {
        m_CommonHeader = Owner.Find<UICommonHeader>("window/ui_common_header");
        if (m_CommonHeader != null)
        {
            m_CommonHeader.Init();
            // A title set before this call was kept in m_TitleText and reaches the header here.
            m_CommonHeader.SetTitleText(m_TitleText);
            m_CommonHeader.IsShowBackBtn(false);
            m_CommonHeader.RegisterOnClickBackBtnCallback(null);
            m_CommonHeader.IsShowCloseBtn(true);
            m_CommonHeader.RegisterOnClickCloseBtnCallback(OnClickCloseBtn);
        }
        m_ContentText = Owner.Find<Label>("window/content/scrollview/viewport/content/Text_content");
        SetContentText("");
    }

    public void OnClickCloseBtn()
    {
        Owner.SetActive(false);
        // The next opener has to set the text again before it shows the window.
        SetContentText("");
    }

    public void SetTitleText(string text)
    {
        m_TitleText = text ?? "";
        m_CommonHeader?.SetTitleText(m_TitleText);
    }

    public void SetContentText(string text)
    {
        if (m_ContentText == null) return;
        m_ContentText.Text = text ?? "";
        // the scroll content grows with the lines so a long list can be scrolled to its end
        if (m_ContentText.Owner.Parent?.Transform is RectTransform content)
        {
            // Only line breaks are counted, so a wrapped line adds no height. Two breaks at font
            // size 20 give 3 × 20 × 1.4 + 24 = 108; a text without breaks counts as one line.
            int lines = 1;
            foreach (char c in m_ContentText.Text) if (c == '\n') lines++;
            float height = lines * m_ContentText.FontSize * 1.4f + 24;
            content.SizeDelta = new System.Numerics.Vector2(content.SizeDelta.X, height);
            // Returns to the start position, since the previous text may have been scrolled.
            content.AnchoredPosition = new System.Numerics.Vector2(content.AnchoredPosition.X, 0);
        }
    }
}
