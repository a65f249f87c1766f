using Starhold.Engine.Core;
using Starhold.Engine.UI;
using Starhold.Game.Framework.Data;

namespace Starhold.Game.UI.Pops;

/// <summary>A row of the capital-ship level-up list: an attribute's name and its before/after values.</summary>
public interface ILevelupAttributeRow
{
    void Init();
    void SetNameText(int attribute);
    /// <summary>The second value, when not empty, is shown with a "+" before it.</summary>
    void SetValueText(string value, string addValue);
}

/// <summary>A plain attribute row for the level-up list: name, value and the gain.</summary>
public sealed class UILevelupAttributeRow : Component, ILevelupAttributeRow
{
    public Label m_NameText;
    public Label m_ValueText;
    public Label m_AddText;

    // the attribute-name captions of the text table, by capital-ship attribute
    static readonly Dictionary<int, int> s_NameTextIds = new() { [1] = 100003001, [4] = 100003002, [5] = 100003003, [6] = 100003004, [7] = 100003005, [8] = 100003006 };

    public void Init() => SetValueText("", "");

    /// <summary>The caption of HP, ATK, DEF, SPD, CRI or EVD; any other attribute leaves the name as it is.</summary>
    public void SetNameText(int attribute)
    {
        if (m_NameText != null && s_NameTextIds.TryGetValue(attribute, out int textId)) m_NameText.Text = GlobalFormat.GetTextData(textId);
    }

    public void SetValueText(string value, string addValue)
    {
        if (m_ValueText != null) m_ValueText.Text = value;
        if (m_AddText != null) m_AddText.Text = string.IsNullOrEmpty(addValue) ? "" : "+" + addValue;
    }
}
