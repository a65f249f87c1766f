/*
 * Fills the home screen and routes its buttons to other forms and pops. Init wires the buttons,
 * opens the chapter list, binds the account strip and registers ReUpdate for reopening, then
 * starts the background, whose load callback sets Inited. The scroll control calls back into
 * ScrollViewInit and ScrollViewUpdate for its rows, and ScrollViewAnimate plays the leading cards
 * once a form transition ends. Progress and one-time flags live in PlayerPrefsManager, so ReUpdate
 * can run again at any time and derive the screen from that saved state.
 */
using System.Globalization;
using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Engine.UI;
using Starhold.Game.Framework.Audio;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Save;
using Starhold.Game.UI;
using Starhold.Game.UI.Pops;
using Starhold.Game.UI.Widgets;

namespace Starhold.Game.Screens;

/// <summary>The home screen: account strip, current stage, chapter cards and the ways into the other screens.</summary>
public sealed class UIMainForm : UIForm
{
    public const string RowTemplatePath = "content/Scroll View/Viewport/panel_ChapterItem";

    UICommonBackground m_CommonBackground;
    bool m_IsLoadedBackground;
    bool m_IsLoadedChpter;
    public UICommonNormalBtn button_Battle;
    public UICommonNormalBtn button_Hero;
    public UICommonNormalBtn button_Ship;
    public UICommonNormalBtn button_DailyBuff;
    public UICommonNormalBtn button_BeginnerHero;
    public UICommonNormalBtn button_Questionnaire;
    public UICommonNormalBtn button_StageBuff;
    public Label text_ChapterIndex;
    UICommonAccountInfo m_AccountInfo;
    float UpdateTime = 1.0f;
    List<uint> m_listChapterId = new();
    public UIScrollControl scroll_rect;
    public Action m_BattleStartEvent;

    /// <summary>
    /// Null after a failed chapter lookup, because Init stores the result unchanged; callers have
    /// to allow for that.
    /// </summary>
    public IReadOnlyList<uint> ChapterIds => m_listChapterId;
    /// <summary>The chapter cards made so far, in list order.</summary>
    public IReadOnlyList<SceneObject> Rows => scroll_rect?.Rows.Select(r => r.Go).ToList() ?? new List<SceneObject>();
    public UICommonAccountInfo AccountInfo => m_AccountInfo;

    public override void Init(object[] paramArr)
    {
        SetupButton(button_Battle, GlobalFormat.GetTextData(200003004), OnClickBattleStartBtn);
        button_Battle?.SetPlayAudioSoundDataID(SoundIds.Start);
        SetupButton(button_Hero, GlobalFormat.GetTextData(200003011), OnClickHeroBtn);
        SetupButton(button_Ship, GlobalFormat.GetTextData(200003012), OnClickShipBtn);
        SetupButton(button_Questionnaire, "", OnClickQuestionnaireBtn);
        SetupButton(button_StageBuff, GlobalFormat.GetTextData(200002500), OnClickStageBuffBtn);
        SetupButton(button_DailyBuff, null, OnClickDailyBuffBtn);
        SetupButton(button_BeginnerHero, null, OnClickBeginnerHeroBtn);
        // Both buttons are wired before they are hidden, so activating their owners later is
        // enough to make them work.
        button_DailyBuff?.Owner.SetActive(false);
        button_BeginnerHero?.Owner.SetActive(false);

        m_listChapterId = PlayerPrefsManager.Instance.GetChapterTableId();
        int count;
        if (m_listChapterId == null)
        {
            Log.Error("[MainUIForm] listChapterId is null.");
            // With no chapter list the control still opens with five rows, but ScrollViewUpdate
            // returns early for each, so the cards stay without data.
            count = 5;
        }
        else count = m_listChapterId.Count;
        OpenChapterList(count);

        m_AccountInfo = Owner.Find("content/ui_common_accountinfo")?.GetComponent<UICommonAccountInfo>();
        m_AccountInfo?.Init(true);

        // The first event passes an argument that the lambda drops; the second matches
        // ScrollViewAnimate directly. Either transition can therefore start the card animation.
        OnAnimInComplete += _ => ScrollViewAnimate();
        OnPrevFormAnimOutComplete += ScrollViewAnimate;
        OnReOpen = ReUpdate;
        // Called here by hand because OnReOpen serves later returns to the form. The list was
        // opened just above, so this first pass has no need of a layout refresh.
        ReUpdate();

        m_CommonBackground = UICommonBackground.StartFormBackground(Owner, loaded => m_IsLoadedBackground = loaded, CheckResourceLoaded,
            "[MainUIForm] no background; the home screen enters without it");
    }

    public void CheckResourceLoaded()
    {
        // The background's first callback stores the flag and this one reads it, so a call made
        // while the flag is still false leaves Inited untouched.
        if (m_IsLoadedBackground) Inited = true;
    }

    void OpenChapterList(int count)
    {
        var template = Owner.Find(RowTemplatePath);
        if (template == null || scroll_rect == null) { Log.Error("[MainUIForm] the chapter list or its row template is missing"); return; }
        // The template is itself a node in the viewport, so it is switched off to keep it from
        // showing as an extra card beside the rows made from it.
        template.SetActive(false);
        scroll_rect.OpenControl(template, count, ScrollViewInit, ScrollViewUpdate);
    }

    public void ReUpdate()
    {
        var prefs = PlayerPrefsManager.Instance;
        // Skipped until the background callback has set Inited, so in practice this serves
        // reopenings and the refresh after a questionnaire reward.
        if (Inited) scroll_rect?.RefreshLayoutUI();
        button_Ship?.IsNotify(CapitalShipManager.Instance.GetRecordTechPoint() > 0);
        // A negative id is clamped before the cast; otherwise -1 would become 4294967295 as a
        // uint. An ID of 0 in the result counts as no stage, and the label then keeps its present
        // text.
        var stage = DataTableManager.GetStageData((uint)Math.Max(0, prefs.NowStageId));
        if (stage.ID != 0 && text_ChapterIndex != null)
            text_ChapterIndex.Text = GlobalFormat.Format(GlobalFormat.GetTextData(200003005), stage.Chapter, stage.Stage);
        if (prefs.ForceQuestionnaireWithFinsihStage)
        {
            OnClickQuestionnaireBtn();
            // Cleared and saved right after the pop is requested, so the next ReUpdate or a
            // restart does not force it open again.
            prefs.ForceQuestionnaireWithFinsihStage = false;
            prefs.SaveAccount();
        }
        // The saved flag is tested first, so the check over the stages is skipped once the ending
        // has been triggered. It is set and saved before the pop is requested, which keeps later
        // ReUpdate calls from opening a second one.
        if (!prefs.AllChapterClearCheck && prefs.IsAllStageClear())
        {
            prefs.AllChapterClearCheck = true;
            prefs.SaveAccount();
            UIManager.Instance.LoadPopAsync("ENDING", null);
        }
    }

    public void ScrollViewInit(SceneObject row) => row.GetComponent<ChapterItemRenderer>()?.Init();

    public void ScrollViewUpdate(int index, SceneObject row)
    {
        // Leaves the row as it is when there is no chapter list or the index lies past its end, as
        // happens with the five fallback rows.
        if (m_listChapterId == null || index >= m_listChapterId.Count) return;
        // Each entry of the chapter list is used as a stage id, so a card is filled from a stage
        // record and not from a chapter record.
        var stage = DataTableManager.GetStageData(m_listChapterId[index]);
        if (stage.ID == 0) return;
        row.GetComponent<ChapterItemRenderer>()?.SetData(stage, ChapterItemOnClickCallback);
    }

    public void ScrollViewAnimate()
    {
        if (m_listChapterId == null) return;
        // Stops at five cards or at the end of the list, whichever comes first: three chapters
        // give indexes 0 to 2. A row the scroll control does not return is skipped without ending
        // the loop.
        for (int i = 0; i < 5 && i < m_listChapterId.Count; i++)
        {
            var stage = DataTableManager.GetStageData(m_listChapterId[i]);
            var row = scroll_rect?.GuideGetObj(i);
            if (stage.ID == 0 || row == null) continue;
            row.GetComponent<ChapterItemRenderer>()?.Animate(stage);
        }
    }

    public override void OnUpdate(float deltaTime)
    {
        UpdateTime += deltaTime;
        if (UpdateTime >= 1.0f && IsActiveAndEnabled && m_AccountInfo != null) m_AccountInfo.RefreshAccountInfo();
    }

    public void OnClickBattleStartBtn()
    {
        var prefs = PlayerPrefsManager.Instance;
        // The current stage is chosen before the event fires, so its subscribers already see the
        // selection.
        prefs.ChooseStage(prefs.NowStageId);
        m_BattleStartEvent?.Invoke();
    }

    public void OnClickHeroBtn() => UIManager.Instance.LoadFormAsync("HERO");

    public void OnClickShipBtn() =>
        CapitalShipManager.Instance.LoadCapitalShipForm(CapitalShipManager.Instance.IsEnoughRecordTechPoint() ? CapitalShipEnum.FormPage.ACTIVE : CapitalShipEnum.FormPage.MAIN, null);

    public void OnClickDailyBuffBtn() => UIManager.Instance.LoadFormAsync("DAILY_BUFF");
    public void OnClickBeginnerHeroBtn() => UIManager.Instance.LoadFormAsync("DAILY_HERO");

    public void OnClickStageBuffBtn() =>
        UIManager.Instance.LoadPopAsync(GlobalConst.g_DoubleCheckPopWindowName, obj => obj?.GetComponent<UICommonDoubleCheckWindow>()?.PopStageBuff());

    /// <summary>
    /// No chapter id is passed or stored here. UIStageChooseForm reads ForceChapterId from
    /// PlayerPrefsManager, so that value has to be set before the form initialises.
    /// </summary>
    public void ChapterItemOnClickCallback() => UIManager.Instance.LoadFormAsync("STAGE_CHOOSE");

    public void OnClickQuestionnaireBtn()
    {
        UIManager.Instance.LoadPopAsync(GlobalConst.g_ConfirmPopWindowName, obj =>
        {
            var pop = obj?.GetComponent<ConfirmPopUI>();
            if (pop == null) return;
            // the reward is offered only while it has not been taken
            pop.SetTitle(GlobalFormat.GetTextData(200006001), GlobalFormat.GetTextData(200006002),
                PlayerPrefsManager.Instance.QuestionnaireReward ? "" : GlobalFormat.GetTextData(200006003));
            pop.IsShowCommonHeaderCloseBtn(false);
            pop.RegisterOnClickConfirmBtnCallback(OnConfirmQuestionnaire, GlobalFormat.GetTextData(100009002));
        });
    }

    internal void OnConfirmQuestionnaire()
    {
        // The arguments are title first, then address, the order in which UIWebPageForm reads its
        // parameters. The page opens on every confirmation, while the code below grants the reward
        // once.
        UIManager.Instance.LoadFormAsync("BROWSER", GlobalFormat.GetTextData(200006001), GlobalConst.g_QuestionnaireURL);
        var prefs = PlayerPrefsManager.Instance;
        if (prefs.QuestionnaireReward) return;
        prefs.QuestionnaireReward = true;
        CapitalShipManager.Instance.AddTechPoint(GlobalConst.g_QuestionnaireReward);
        prefs.SaveAccount();
        // The added tech points can change the ship button's notification mark, which ReUpdate
        // recalculates.
        ReUpdate();
    }

    public void OnClickCloseUIBtn() => UIManager.Instance.BackPop();

    public override void OnDeviceBack() => UILoginForm.OpenQuitConfirm();

    public override void OnPause() { }
    public override void OnReconnect() { }
    public override void OnResume() { }
    public override void OnFormDestroy() { }

    // the common button's own tap sound stays unless the caller sets another
    static void SetupButton(UICommonNormalBtn b, string name, Action action)
    {
        if (b == null) return;
        b.Init();
        // Null keeps the text already on the button, while an empty string overwrites it; the
        // questionnaire button uses the second, the daily buff button the first.
        if (name != null) b.SetNameText(name);
        b.RegisterOnClickNormalBtnCallback(action);
    }
}
