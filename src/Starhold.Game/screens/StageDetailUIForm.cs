/*
 * Fills a form with one stage's name, conditions and reward texts. Init takes the stage id from
 * the opening parameters, binds the close and battle buttons and hands over to UpdateUI, which
 * joins the stage's table record with the player's saved state and writes the labels. UpdateUI
 * reads nothing but StageId to pick the stage, so the id has to be set before it runs. If the
 * record or the saved state is missing, it logs the id and stops early. The close button and the
 * device's back key both end in BackForm.
 */
using System.Globalization;
using Starhold.Engine.Core;
using Starhold.Engine.UI;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Save;
using Starhold.Game.UI;

namespace Starhold.Game.Screens;

/// <summary>A stage's conditions and rewards: first clear, each star and all stars.</summary>
public sealed class StageDetailUIForm : UIForm
{
    public enum STAR { ONE_STAR = 1, TWO_STAR = 2, THREE_STAR = 3 }

    public Button button_CloseUI;
    public Button button_BattleStart;
    public Label text_ChapterName;
    public Label text_Conditions;
    public Image image_StageType;
    public SceneObject FirstReward;
    public Label text_FirstRewardTitle;
    public Image image_FirstRewardIcon;
    public Label text_FirstRewardCount;
    public Image image_ExpRewardIcon;
    public Image image_CoinRewardIcon;
    public Image[] image_StarBG = new Image[3];
    public Label[] text_StarConditions = new Label[3];
    public Image[] image_StarRewardIcon = new Image[3];
    public Label[] text_StarRewardCount = new Label[3];
    public Label text_AllStarRewardTitle;
    public Image image_AllStarRewardIcon;
    public Label text_AllStarRewardCount;
    float UpdateTime = 1.0f;
    public uint StageId;

    public override void Init(object[] paramArr)
    {
        Owner.SetActive(true);
        // Matches a boxed uint only: an argument of 5u sets StageId, while an int 5 fails the
        // pattern and StageId keeps the value it had.
        if (paramArr is { Length: > 0 } && paramArr[0] is uint id) StageId = id;
        if (button_CloseUI != null) UIManager.Instance.AddEventListener(button_CloseUI.Owner, PointerEventType.PointerClick, OnClickCloseUIBtn);
        if (button_BattleStart != null)
        {
            UIManager.Instance.AddEventListener(button_BattleStart.Owner, PointerEventType.PointerClick, OnClickBattleStartBtn);
            if (button_BattleStart.Owner.GetComponentInChildren<Label>(true) is { } label) label.Text = GlobalFormat.GetTextData(200003004);
        }
        UpdateUI();
        Inited = true;
    }

    public void UpdateUI()
    {
        // Written before the checks below, so this label changes even when the method then stops
        // for lack of data.
        if (text_Conditions != null) text_Conditions.Text = DataTableManager.GetStageTypeDescription(StageId);
        var stage = DataTableManager.GetStageData(StageId);
        var state = PlayerPrefsManager.Instance.GetStageStateData((int)StageId);
        // A missing record shows as ID 0, not as null, so this test has to come before the
        // record's fields are used.
        if (stage.ID == 0)
        {
            Log.Error(GlobalFormat.Format("[StageDetailUIForm] stageData:%d is null.", StageId));
            return;
        }
        if (state == null)
        {
            Log.Error(GlobalFormat.Format("[StageDetailUIForm] stageStateData:%d is null.", StageId));
            return;
        }
        if (text_ChapterName != null) text_ChapterName.Text = GlobalFormat.Format(GlobalFormat.GetTextData(stage.NameID), stage.Chapter);
        if (text_FirstRewardTitle != null) text_FirstRewardTitle.Text = GlobalFormat.GetTextData(200003002);

        bool hasReward = false;
        // Shared by hero, coin and EXP, called in that order. A zero amount changes nothing and
        // each later non-zero amount overwrites the count: hero 0, coin 500 and EXP 20 leave "x20"
        // in the label.
        void Reward(int amount, string count)
        {
            if (amount == 0) return;
            if (hasReward) FirstReward?.SetActive(false);
            if (text_FirstRewardCount != null) text_FirstRewardCount.Text = count;
            hasReward = true;
        }
        Reward(stage.FirstRewardHero, "");
        Reward(stage.FirstRewardCoin, "x" + stage.FirstRewardCoin.ToString(CultureInfo.InvariantCulture));
        Reward(stage.FirstRewardEXP, "x" + stage.FirstRewardEXP.ToString(CultureInfo.InvariantCulture));

        // each star shows its own reward from the stage record
        int[] starRewards = { stage.StarReward1, stage.StarReward2, stage.StarReward3 };
        // the condition texts hold the star's value as {0}, worded as the settle screen words it: HP in percent, time in seconds
        int[] starValues = { stage.StarValue1, stage.StarValue2 / 10, stage.StarValue3 / 1000 };
        // k counts stars from 1 for the condition lookup, and k - 1 indexes the arrays. The
        // divisions above are whole-number ones, so a stored 755 is shown as 75 and 90500 as 90.
        // The length and null checks let a layout bind fewer than three labels.
        for (int k = 1; k <= 3; k++)
        {
            if (k - 1 < text_StarConditions.Length && text_StarConditions[k - 1] != null)
                text_StarConditions[k - 1].Text = GlobalFormat.Format(DataTableManager.GetStageStarConditions(StageId, k), starValues[k - 1]);
            if (k - 1 < text_StarRewardCount.Length && text_StarRewardCount[k - 1] != null)
                text_StarRewardCount[k - 1].Text = "x" + starRewards[k - 1].ToString(CultureInfo.InvariantCulture);
        }
        if (text_AllStarRewardTitle != null) text_AllStarRewardTitle.Text = GlobalFormat.GetTextData(200003003);
        if (text_AllStarRewardCount != null) text_AllStarRewardCount.Text = "";
    }

    public void OnClickCloseUIBtn(PointerEventData data) => UIManager.Instance.BackForm();
    public void OnClickBattleStartBtn(PointerEventData data) { }
    public override void OnDeviceBack() => UIManager.Instance.BackForm();

    public override void OnUpdate(float deltaTime)
    {
        UpdateTime += deltaTime;
        if (UpdateTime >= 1.0f) UpdateTime = 0f;
    }

    public override void OnPause() { }
    public override void OnReconnect() { }
    public override void OnResume() { }
    public override void OnFormDestroy() { }
}
