/*
 * Shows a text in a label inside a scroll area and enlarges the label's parent to fit it. Init
 * must find the label first, since SetContentText does nothing without it.
 */
using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Engine.UI;

namespace Starhold.Game.UI.Widgets;

/// <summary>The scrolling text panel of the dialog pop.</summary>
public sealed class UIHintContentScrollView : Component
{
    Label m_ContentText;

    public string ContentText => m_ContentText?.Text ?? "";

    public void Init() => InitHintContentScrollView();

    public void InitHintContentScrollView()
    {
        m_ContentText = UIFind.LabelUnder(Owner, "scrollview/viewport/content");
        if (m_ContentText != null) m_ContentText.Text = "";
    }

    public void SetContentText(string text)
    {
        if (m_ContentText == null) return;
        m_ContentText.Text = text;
        // the content grows with the text so the scroll area can reach its end
        var content = m_ContentText.Owner.Parent?.Transform as RectTransform;
        var g = EngineHost.Current?.Platform.Graphics;
        if (content != null && g != null && m_ContentText.Transform is RectTransform lr)
        {
            // The wrapping width decides the height, so a label with no measured width falls back
            // to the parent's width.
            float width = UICanvas.GetCanvasRect(m_ContentText.Owner).W;
            float h = m_ContentText.PreferredSize(g, width > 0 ? width : content.SizeDelta.X).Y + 16;
            // Grows but does not shrink: 400 units of text give 416, and a shorter text afterwards
            // leaves 416.
            content.SizeDelta = new Vector2(content.SizeDelta.X, Math.Max(h, content.SizeDelta.Y));
        }
    }
}
