namespace Starhold.Game.QA;

/// <summary>One command of the QA panel: its row's label, page, controls and handler.</summary>
public sealed class QaInfo
{
    public string m_Name = "";
    public QaEnum.PageType m_PageType;
    public QaEnum.ItemType m_ItemType;
    /// <summary>The toggle labels, or null for a row without toggles.</summary>
    public List<string> m_CheckTextList;
    /// <summary>The toggles' initial states, or null for all off.</summary>
    public List<bool> m_InitCheckList;
    public bool m_IsResetAfterClickBtn = true;
    public Action<QaEnum.ClickNum, int> m_OnClickAction;
}
