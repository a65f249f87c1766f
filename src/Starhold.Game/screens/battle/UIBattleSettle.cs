/*
 * Runs one pop in two modes, chosen by BattleManager's status: the counting after a win and the
 * stage's offer in the preview. Init writes the fixed texts and hooks StartExpTask to the end of
 * the opening animation, Setup fills in the stage and picks the visible blocks, and SetupExpTask
 * loads the experience bar. After a win OnUpdate ticks that bar until it ends or the back key
 * skips it, then shows the close button and moves the battle to Counting_Step02. OnClickClose
 * picks the status that follows.
 */
using System.Globalization;
using Starhold.Engine.Core;
using Starhold.Engine.UI;
using Starhold.Game.Battle.Driver;
using Starhold.Game.Framework.Assets;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Save;
using Starhold.Game.UI;
using Starhold.Game.UI.Pops;
using Starhold.Game.UI.Widgets;

namespace Starhold.Game.Screens.Battle;

/// <summary>The settle pop ("BATTLE_SETTLE_POP"): stars, coins and the experience bar after a win; the stage's offer from the preview.</summary>
public sealed class UIBattleSettle : UIPop, IBattleSettle
{
    public UICommonHeader m_UICommonHeader;
    public SceneObject m_ObjLeft_PlayerExp;
    public Slider m_SldExp;
    public Label m_TextExp;
    public Label m_TextLv;
    public SceneObject m_ObjFirstRewardExp;
    public Label m_TextFirstRewardExpNums;
    public SceneObject m_ObjFirstRewardCurrency;
    public Label m_TextFirstRewardCurrencyNums;
    public Label m_TextFirstReward;
    public Label m_TextFirstRewardObtained;
    public SceneObject m_ObjRight_StarReach;
    public SceneObject m_ObjRight_GainCurrency;
    public Label m_TextGainCurrency;
    public Label m_TextTechPoint, m_TextTechPointNums;
    /// <summary>
    /// Index i means the same star in these three arrays, in the reward list and in bit i of the
    /// mask given to Setup.
    /// </summary>
    public UICommonIconStar[] m_UIRewardStars = new UICommonIconStar[3];
    public Label[] m_TextStarConditions = new Label[3];
    public Label[] m_TextStarRewardNums = new Label[3];
    public SceneObject m_ObjCenter_Lock;
    public SceneObject m_ObjCenter_ThreeStar;
    public SceneObject m_ObjCenter_Victory;
    public Label m_TextVictory;
    public Image m_StageIcon;
    public Label m_TextButtomHint;
    public UICommonHeroIconBasic m_UIFirstRewardHeroIcon;
    public Label m_TextFirstRewardExp;
    public Label m_TextRewardStarThreeExp;
    public Label m_TextReachThreeStarReward, m_TextReachThreeStarRewardNums;
    public StageBuffItemRenderer m_StageBuffItemRenderer;
    public Label m_TextStageBuffObtained;
    /// <summary>
    /// Raised when the bar finishes or is skipped, and taken down by OnUpdate when it acts on it,
    /// so one raise gives one status switch.
    /// </summary>
    public bool bCloseUICount;
    /// <summary>
    /// Holds the level and fill being animated; the slider and level label only copy from it in
    /// ShowBar.
    /// </summary>
    public readonly SettleExpBar m_Bar = new();

    static BattleManager Bm => BattleManager.Instance;
    static string T(int id) => GlobalFormat.GetTextData(id);
    static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    public override void Init(object[] paramArr)
    {
        bCloseUICount = false;
        // Looked up by path only when the field is not already bound.
        m_UICommonHeader ??= Owner.Require<UICommonHeader>("content/window/ui_common_header");
        if (m_UICommonHeader != null)
        {
            m_UICommonHeader.Init();
            m_UICommonHeader.IsShowBackBtn(false);
            // Stays hidden while the experience counts, so the player cannot close early; Setup
            // shows it in the preview and OnUpdate once the counting ends.
            m_UICommonHeader.IsShowCloseBtn(false);
            m_UICommonHeader.IsShowTitleObjUnderLine(false);
            m_UICommonHeader.SetTitleText("");
            m_UICommonHeader.RegisterOnClickCloseBtnCallback(OnClickClose);
        }
        m_StageBuffItemRenderer?.Init();
        m_UIFirstRewardHeroIcon?.Init();
        if (m_TextFirstRewardExp != null) m_TextFirstRewardExp.Text = T(100003016);
        if (m_TextRewardStarThreeExp != null) m_TextRewardStarThreeExp.Text = T(100003016);
        if (m_TextFirstReward != null) m_TextFirstReward.Text = T(200003002);
        if (m_TextVictory != null) m_TextVictory.Text = T(200004043);
        if (m_TextReachThreeStarReward != null) m_TextReachThreeStarReward.Text = T(100005003);
        // Hooked here so the bar waits for the opening animation; OnUpdate unhooks it when the
        // counting is over.
        OnAnimInComplete += StartExpTask;
        Inited = true;
    }

    /// <summary>
    /// Must run after the battle status is set, since the status decides at the end which blocks
    /// are shown. The gains are this battle's own results, while the reward numbers come from the
    /// stage data.
    /// </summary>
    public void Setup(int aStageClearStarNums, int aGainExp, int aGainCoin, bool aFirstTimeThreeStars)
    {
        // Without a current stage an empty one stands in, so the reads below need no null checks.
        var stage = Bm.m_CurStageData ?? new StageData();
        // The clamp keeps a negative ID from wrapping: -1 cast to uint would ask for stage
        // 4294967295.
        bool cleared = PlayerPrefsManager.Instance.IsStageClear((uint)Math.Max(0, stage.ID));
        Owner.SetActive(true);
        // Mode 0 shows the hero icon, 1 the experience and 2 the currency; another value hides all
        // three.
        int mode = stage.GetFirstRewardMode();
        if (m_UIFirstRewardHeroIcon != null)
        {
            m_UIFirstRewardHeroIcon.Owner.SetActive(mode == 0);
            if (mode == 0)
            {
                m_UIFirstRewardHeroIcon.SetHeroIconImage((uint)stage.FirstRewardHero);
                m_UIFirstRewardHeroIcon.IsShowHeroIconImage(true);
                m_UIFirstRewardHeroIcon.SetHeroExcel(DataTableManager.GetTroopData((uint)stage.FirstRewardHero), UICommonHeroIconBasic.IconAtlas);
            }
        }
        m_ObjFirstRewardExp?.SetActive(mode == 1);
        m_ObjFirstRewardCurrency?.SetActive(mode == 2);
        if (m_TextExp != null) m_TextExp.Text = "+" + N(aGainExp);
        if (m_TextFirstRewardExpNums != null) m_TextFirstRewardExpNums.Text = N(stage.FirstRewardEXP);
        if (m_TextFirstRewardCurrencyNums != null) m_TextFirstRewardCurrencyNums.Text = N(stage.FirstRewardCoin);
        if (m_TextFirstRewardObtained != null) m_TextFirstRewardObtained.Text = cleared ? T(100009001) : "";
        if (m_TextGainCurrency != null) m_TextGainCurrency.Text = "+" + N(aGainCoin);
        if (m_TextTechPoint != null) m_TextTechPoint.Text = T(100005003);
        if (m_TextTechPointNums != null) m_TextTechPointNums.Text = N(stage.AllStarReward);
        if (m_TextReachThreeStarRewardNums != null) m_TextReachThreeStarRewardNums.Text = N(stage.AllStarReward);
        // Despite its name the argument is a bit mask, not a count: 5 is binary 101 and lights the
        // first and third stars, leaving the second dark.
        for (int i = 0; i < 3; i++)
            if (m_UIRewardStars[i] != null) m_UIRewardStars[i].StarOn = (aStageClearStarNums & (1 << i)) != 0;
        // Both divisions are on integers and drop the remainder, so a StarValue2 of 125 shows 12.
        // The order has to match the rewards below.
        string[] conditions =
        {
            T(200004001),
            GlobalFormat.Format(T(200004002), stage.StarValue2 / 10),
            GlobalFormat.Format(T(200004003), stage.StarValue3 / 1000),
        };
        int[] rewards = { stage.StarReward1, stage.StarReward2, stage.StarReward3 };
        for (int i = 0; i < 3; i++)
        {
            if (m_TextStarConditions[i] != null) m_TextStarConditions[i].Text = conditions[i];
            if (m_TextStarRewardNums[i] != null) m_TextStarRewardNums[i].Text = N(rewards[i]);
        }
        // The picture is swapped only when the stage names one and the atlas yields it; otherwise
        // the earlier sprite stays.
        if (m_StageIcon != null && !string.IsNullOrEmpty(stage.StageIllustration) && AtlasManager.HasInstance
            && AtlasManager.Instance.LoadSprite("UI/Stage/Ui_Image/ui_stage.spriteatlas", stage.StageIllustration) is { } s)
            m_StageIcon.Sprite = s;
        if (m_TextStageBuffObtained != null) m_TextStageBuffObtained.Text = cleared ? T(100009001) : "";
        if (m_StageBuffItemRenderer != null && PlayerPrefsManager.Instance.GetStageStateData(stage.ID) is { } state)
            m_StageBuffItemRenderer.SetData(state);

        // Only the two statuses below arrange the blocks; under another one they keep the
        // visibility they had.
        var status = Bm.m_BattleMgrStatus;
        if (status == EBattleMgrStatus.Counting_Step01)
        {
            m_UICommonHeader?.IsShowCloseBtn(false);
            m_ObjRight_GainCurrency?.SetActive(true);
            m_ObjLeft_PlayerExp?.SetActive(true);
            m_ObjCenter_Victory?.SetActive(true);
            m_ObjRight_StarReach?.SetActive(false);
            m_ObjCenter_Lock?.SetActive(false);
            m_ObjCenter_ThreeStar?.SetActive(aFirstTimeThreeStars);
            m_StageIcon?.Owner.SetActive(true);
            if (m_TextButtomHint != null) m_TextButtomHint.Text = "";
        }
        else if (status == EBattleMgrStatus.Preview)
        {
            m_UICommonHeader?.IsShowCloseBtn(true);
            m_ObjRight_GainCurrency?.SetActive(false);
            m_ObjLeft_PlayerExp?.SetActive(false);
            m_ObjCenter_Victory?.SetActive(false);
            m_ObjRight_StarReach?.SetActive(true);
            // Lock and stage picture are opposites here: an uncleared stage shows the lock, a
            // cleared one its illustration.
            m_ObjCenter_Lock?.SetActive(!cleared);
            m_ObjCenter_ThreeStar?.SetActive(false);
            m_StageIcon?.Owner.SetActive(cleared);
            if (m_TextButtomHint != null) m_TextButtomHint.Text = T(200004045);
        }
    }

    public void SetupExpTask(int aPreLv, int aCurLv, int aPreExp, int aCurExp)
    {
        // The bar asks this lookup for a level's EXP value as it needs it; a negative level is
        // read as 0 before the unsigned cast.
        m_Bar.Setup(aPreLv, aCurLv, aPreExp, aCurExp, lv => DataTableManager.GetCapitalShipData((uint)Math.Max(0, lv)).EXP);
        // Draws the starting level and fill now, so they are in place before the animation ends
        // and the bar starts.
        ShowBar();
    }

    void ShowBar()
    {
        m_SldExp?.SetValueWithoutNotify(m_Bar.Value);
        if (m_TextLv != null) m_TextLv.Text = N(m_Bar.Level);
    }

    public void StartExpTask(UIPop _)
    {
        if (Bm.m_BattleMgrStatus != EBattleMgrStatus.Preview) m_Bar.Start();
    }

    public override void OnUpdate(float dt)
    {
        // The preview must stop here, or a raised flag would push the battle into the counting
        // statuses.
        if (Bm.m_BattleMgrStatus == EBattleMgrStatus.Preview) return;
        // Only ever raises the flag, so a skip made by the back key since the last frame is kept.
        if (m_Bar.Tick(dt)) bCloseUICount = true;
        ShowBar();
        if (!bCloseUICount) return;
        OnAnimInComplete -= StartExpTask;
        // Cleared before the switch, so the next frame does not repeat it on the same flag.
        bCloseUICount = false;
        m_UICommonHeader?.IsShowCloseBtn(true);
        Bm.SwitchStatus(EBattleMgrStatus.Counting_Step02);
    }

    /// <summary>
    /// The back key ends the counting. In the preview nothing counts: the bar jumps like after a win but the pop
    /// stays (its close button closes it), since its frame does nothing in the preview.
    /// </summary>
    public override void OnDeviceBack()
    {
        // Jumps to the recorded ship level. On success only the flag is set, and the next OnUpdate
        // does the unhooking and the status switch, the same way as for a bar that ran out.
        if (m_Bar.SkipToEnd(CapitalShipManager.Instance.GetRecordCapitalShipLv()))
        {
            bCloseUICount = true;
            ShowBar();
        }
    }

    /// <summary>
    /// After a win the recorded ship level is compared with the one before the battle: 4 and 4 goes
    /// to Exit, while 4 then 5 goes through Counting_Step03.
    /// </summary>
    public void OnClickClose()
    {
        if (Bm.m_BattleMgrStatus == EBattleMgrStatus.Preview) { UIManager.Instance.BackPop(); return; }
        Bm.SwitchStatus(CapitalShipManager.Instance.GetRecordCapitalShipLv() == Bm.m_PreCastleLv ? EBattleMgrStatus.Exit : EBattleMgrStatus.Counting_Step03);
    }

    public override void OnPause() { }
    public override void OnReconnect() { }
    public override void OnResume() { }
}
