using Starhold.Engine.Core;
using Starhold.Engine.UI;

namespace Starhold.Game.UI.Pops;

/// <summary>A plain stage-buff row: the stage number; the stage-buff screens bring their own richer row.</summary>
public sealed class UIStageBuffRow : Component, IStageBuffRow
{
    public Label m_StageText;
    public void Init() { if (m_StageText != null) m_StageText.Text = ""; }
    public void SetData(uint stageId, object stageState) { if (m_StageText != null) m_StageText.Text = stageId.ToString(System.Globalization.CultureInfo.InvariantCulture); }
}
