using Starhold.Engine.Core;
using Starhold.Engine.UI;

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

    static readonly Dictionary<int, string> s_Names = new() { [1] = "HP", [4] = "ATK", [5] = "DEF", [6] = "SPD", [7] = "CRI", [8] = "EVD" };

    public void Init() => SetValueText("", "");
    public void SetNameText(int attribute) { if (m_NameText != null) m_NameText.Text = s_Names.TryGetValue(attribute, out var n) ? n : attribute.ToString(System.Globalization.CultureInfo.InvariantCulture); }

    public void SetValueText(string value, string addValue)
    {
        if (m_ValueText != null) m_ValueText.Text = value;
        if (m_AddText != null) m_AddText.Text = string.IsNullOrEmpty(addValue) ? "" : "+" + addValue;
    }
}
