using Starhold.Engine.Core;
using Starhold.Engine.UI;

namespace Starhold.Game.UI;

/// <summary>The message over a screen or pop that did not load: what failed, and one button that leads on.</summary>
public sealed class UILoadErrorMessage : Component
{
    public Label text_Title;
    public Label text_Line;
    public Button button_WayOn;

    Action m_WayOn;
    bool m_Wired;

    public bool IsShown => Owner.ActiveSelf;
    /// <summary>Whether the back key does what the button does (not when the button quits).</summary>
    public bool BackKeyLeadsOn { get; private set; }
    public string Title => text_Title?.Text ?? "";
    public string Line => text_Line?.Text ?? "";
    public string ButtonText => button_WayOn?.Owner.GetComponentInChildren<Label>(true)?.Text ?? "";

    public void Show(string title, string line, string button, Action wayOn, bool backKeyLeadsOn)
    {
        BackKeyLeadsOn = backKeyLeadsOn;
        if (!m_Wired && button_WayOn != null)
        {
            button_WayOn.OnClick.AddListener(OnClickWayOn);
            m_Wired = true;
        }
        if (text_Title != null) text_Title.Text = title;
        if (text_Line != null) text_Line.Text = line;
        var label = button_WayOn?.Owner.GetComponentInChildren<Label>(true);
        if (label != null) label.Text = button;
        m_WayOn = wayOn;
        Owner.SetAsLastSibling();
        Owner.SetActive(true);
    }

    /// <summary>The button, also reached by the back key while the message is up.</summary>
    public void OnClickWayOn()
    {
        var a = m_WayOn;
        m_WayOn = null;
        Owner.SetActive(false);
        a?.Invoke();
    }
}
