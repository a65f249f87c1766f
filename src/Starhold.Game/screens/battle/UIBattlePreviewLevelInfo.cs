/*
 * Fills the mission panel from the stage handed to Setup: a heading, a goal sentence picked by
 * stage type, and the time limit. Init wires the hint button, whose click plays a sound and has
 * BattleManager open the settle pop. Setup also makes the panel visible.
 */
using Starhold.Engine.Core;
using Starhold.Engine.UI;
using Starhold.Game.Battle.Driver;
using Starhold.Game.Framework.Audio;
using Starhold.Game.Framework.Data;
using Starhold.Game.UI;

namespace Starhold.Game.Screens.Battle;

/// <summary>The preview's mission panel: goal, its count and the time limit; its hint opens the stage's offer.</summary>
public sealed class UIBattlePreviewLevelInfo : Component
{
    public Label m_TxtMissionTarget, m_TxtContent01, m_TxtContent02;
    public Button m_BtnHint;

    public void Init()
    {
        if (m_BtnHint != null && UIManager.HasInstance)
            UIManager.Instance.AddEventListener(m_BtnHint.Owner, PointerEventType.PointerClick, _ =>
            {
                GameAudio.PlayAudio(SoundIds.HintButton);
                BattleManager.Instance.OpenSettleUI();
            });
    }

    public void Setup(StageData aStage)
    {
        Owner.SetActive(true);
        if (m_TxtMissionTarget != null) m_TxtMissionTarget.Text = GlobalFormat.GetTextData(200004004);
        if (m_TxtContent01 != null)
        {
            // A type other than 1 or 2 leaves the text already in the label.
            if (aStage.Type == 2) m_TxtContent01.Text = GlobalFormat.GetTextData(200004008);
            else if (aStage.Type == 1) m_TxtContent01.Text = GlobalFormat.GetTextData(200004006);
        }
        // A limit of 0 or less means no limit, so the line is blanked instead of showing 0.
        if (m_TxtContent02 != null)
            m_TxtContent02.Text = aStage.TimeLimit <= 0 ? "" : GlobalFormat.Format(GlobalFormat.GetTextData(100000002), aStage.TimeLimit);
    }
}
