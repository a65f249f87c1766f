/*
 * Fills one row of a stage-buff list from a stage's saved state. Init hides the lock; SetData then
 * goes from the saved stage id to the stage row, from there to its first-reward buff, and writes
 * that buff's icon and texts. The stage's clear flag alone decides between the locked and the open
 * look.
 */
using System.Globalization;
using Starhold.Engine.Core;
using Starhold.Engine.UI;
using Starhold.Game.Framework.Assets;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Save;
using Starhold.Game.UI.Widgets;

namespace Starhold.Game.UI.Pops;

/// <summary>One stage-buff row (the general dialog's list, the stage-buff pop, the settle pop): the buff a stage grants at its first clear, greyed and locked until then.</summary>
public sealed class StageBuffItemRenderer : Component
{
    public Label text_BuffName;
    public Label text_BuffContent;
    public Label text_StageId;
    public Image image_BuffIcon;
    public Image image_Lock;
    public int m_StageId;
    public int m_BuffId;

    public void Init() => image_Lock?.Owner.SetActive(false);

    public void SetData(StageStateData stageStateData)
    {
        if (stageStateData == null) return;
        m_StageId = stageStateData.StageID;
        // A negative id is raised to 0 before the cast, since -1 cast to uint would turn into
        // 4294967295.
        var stage = DataTableManager.GetStageData((uint)Math.Max(0, m_StageId));
        var buff = DataTableManager.GetBuffData((uint)Math.Max(0, stage.FirstRewardBuff));
        if (buff.ID == 0) return;

        if (image_BuffIcon != null)
        {
            image_BuffIcon.Sprite = AtlasManager.Instance.LoadSprite(AtlasManager.ShipSkillAtlasKey, buff.Icon1);
            if (image_BuffIcon.Owner.GetComponentInChildren<UIGrayScale>(true) is { } grey) grey.m_Show = !stageStateData.IsClear;
        }
        if (text_BuffName != null) text_BuffName.Text = GlobalFormat.GetTextData(buff.NameID);
        if (text_BuffContent != null) text_BuffContent.Text = GlobalFormat.GetTextData(buff.DescriptionID);
        // Chapter 2, stage 5 gives "2-5", which then goes into the caption's format text.
        if (text_StageId != null)
            text_StageId.Text = GlobalFormat.Format(GlobalFormat.GetTextData(200000010),
                string.Format(CultureInfo.InvariantCulture, "{0}-{1}", stage.Chapter, stage.Stage));
        // Lock and stage number go together: both show while the stage is uncleared and both hide
        // once it is cleared.
        image_Lock?.Owner.SetActive(!stageStateData.IsClear);
        text_StageId?.Owner.SetActive(!stageStateData.IsClear);
    }
}
