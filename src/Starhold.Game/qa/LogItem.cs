/*
 * Displays one message in a reusable list row and reports clicks by index. DebugViewerList sets
 * m_OnClick and calls Init when it first meets the row, then calls SetItemData each time the row
 * is given a message.
 */
using Starhold.Engine.Core;
using Starhold.Engine.UI;

namespace Starhold.Game.QA;

/// <summary>One row of the console's list.</summary>
public sealed class LogItem : Component
{
    static readonly Color OddColor = Color.FromBytes(170, 170, 170, 136);
    static readonly Color EvenColor = Color.FromBytes(180, 180, 180, 136);
    static readonly Color SelectedColor = Color.FromBytes(58, 114, 176, 255);

    public Image m_Bg;
    public Button m_Btn;
    public SceneObject m_IconLog;
    public SceneObject m_IconWarning;
    public SceneObject m_IconError;
    public Label m_Msg;
    /// <summary>
    /// Stays -1 until the row is filled; the list finds no message for that index, so a click does
    /// nothing.
    /// </summary>
    public int m_ItemIndex = -1;
    public Action<int> m_OnClick;

    bool m_Wired;

    public void Init(DebugViewerList owner)
    {
        // a reused row is met again after a clear; its button keeps one listener
        if (m_Wired) return;
        m_Wired = true;
        m_Btn?.OnClick.AddListener(OnClickBtn);
    }

    public void SetItemData(LogInfo itemData, int itemIndex)
    {
        m_ItemIndex = itemIndex;
        if (itemData == null) return;
        // Selection overrides the striping; index 0 gets EvenColor and index 1 OddColor.
        if (m_Bg != null) m_Bg.Color = itemData.m_Selected ? SelectedColor : itemIndex % 2 == 1 ? OddColor : EvenColor;
        m_IconLog?.SetActive(itemData.m_LogType == LogType.Log);
        m_IconWarning?.SetActive(itemData.m_LogType == LogType.Warning);
        m_IconError?.SetActive(itemData.m_LogType is LogType.Error or LogType.Exception);
        if (m_Msg != null) m_Msg.Text = itemData.m_LogString;
    }

    /// <summary>
    /// The index is read at click time, so a reused row reports the message it shows now.
    /// </summary>
    public void OnClickBtn() => m_OnClick?.Invoke(m_ItemIndex);
}
