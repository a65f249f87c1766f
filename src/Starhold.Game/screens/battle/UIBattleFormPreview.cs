/*
 * Shows a stage before the fight and starts it. Init binds and fills the controls while the
 * content node is hidden; LoadingComplete reveals it or, in a tutorial stage, arms an automatic
 * start that OnUpdate carries out. A press on start goes through DecideStart and perhaps a confirm
 * dialog to BattleStart, which spends the action points and switches the status to
 * BattleUiLoading. In Preview OnUpdate only refreshes the points, while in other statuses except
 * Exit it steps the battle manager. The pause dialog moves the status to Pause and back to Preview
 * when closed.
 */
using Starhold.Engine.Core;
using Starhold.Engine.UI;
using Starhold.Game.Battle.Driver;
using Starhold.Game.Framework.Analytics;
using Starhold.Game.Framework.Audio;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Save;
using Starhold.Game.Framework.Touch;
using Starhold.Game.UI;
using Starhold.Game.UI.Pops;
using Starhold.Game.UI.Widgets;

namespace Starhold.Game.Screens.Battle;

/// <summary>The battle's preview ("BATTLE_PREVIEW"): mission, action points, the line-up and the start.</summary>
public sealed class UIBattleFormPreview : UIForm, IBattlePreviewForm
{
    public UICommonDoubleCheckWindow m_PopUI;
    public UIBattleShipIconBtn m_BtnCastleIcon;
    public UIBattleSkillIconBtn m_BtnCastleSkillIcon;
    public UICommonNormalBtn m_BtnDailyBuff;
    public UICommonHeader m_UICommonHeader;
    public Label m_TxtCurAP;
    public Label m_TxtCostAP;
    public UICommonNormalBtn m_BtnBatttleStart;
    public UIBattlePreviewLevelInfo m_UIBattlePreviewLevelInfo;
    public UITroopEditForm m_UITroopEditForm;
    public UICommonHint m_UITroopKindHint;
    public UICommonNormalBtn m_BtnTutorial;
    public Image m_HasRemainTroopRedPoint;
    public Label m_TxtRemainTroop;
    public Label m_TxtRemainTroopNum;
    public float m_LastRefreshAPTime;
    /// <summary>
    /// Lets the first refresh through even when the game clock is still below one second, where the
    /// time test against the initial 0 would block it.
    /// </summary>
    bool m_ApRefreshedOnce;
    // the not-enough-points hint waits until the closing confirm dialog has gone
    bool m_HintPending;
    /// <summary>
    /// Set by LoadingComplete and cleared by the first OnUpdate that finds the status at Preview.
    /// </summary>
    bool m_AutoStartPending;

    static BattleManager Bm => BattleManager.Instance;
    public SceneObject FormObject => Owner;

    /// <summary>What the start button does: nothing while the panel is open, ask when the line-up is short, else start.</summary>
    public enum StartStep { Ignore, Confirm, Start }

    /// <summary>
    /// A full line-up is four ships, or fewer when fewer heroes are open. With 6 heroes open and 3
    /// lined up the answer is Confirm; with 2 open and 2 lined up it is Start. With no hero open
    /// there is nothing to add, so it starts without asking.
    /// </summary>
    public static StartStep DecideStart(bool bEditPanelOpen, int aOpenHeroes, int aLineUp)
    {
        if (bEditPanelOpen) return StartStep.Ignore;
        if (aOpenHeroes <= 0) return StartStep.Start;
        return aLineUp >= Math.Min(aOpenHeroes, 4) ? StartStep.Start : StartStep.Confirm;
    }

    public override void Init(object[] paramArr)
    {
        if (TouchManager.HasInstance) TouchManager.Instance.m_EnableScreenEdge = true;
        m_UICommonHeader ??= Owner.Require<UICommonHeader>("content/ui_common_header");
        m_BtnCastleIcon ??= Owner.Require<UIBattleShipIconBtn>("content/castle/ship_btn");
        m_BtnCastleSkillIcon ??= Owner.Require<UIBattleSkillIconBtn>("content/castle/skill_btn");
        m_BtnDailyBuff ??= Owner.Require<UICommonNormalBtn>("content/right_bar/btn_dailybuff/ui_common_normal_btn");
        m_TxtCurAP ??= Owner.Require<Label>("content/bottom_bar/text_CurAP");
        m_TxtCostAP ??= Owner.Require<Label>("content/bottom_bar/text_CostAP");
        m_BtnBatttleStart ??= Owner.Require<UICommonNormalBtn>("content/bottom_bar/btn_start/ui_common_normal_btn");
        m_UIBattlePreviewLevelInfo ??= Owner.Require<UIBattlePreviewLevelInfo>("content/level_info");
        m_UITroopEditForm ??= Owner.Require<UITroopEditForm>("content/troop_edit");
        m_UITroopKindHint ??= Owner.Require<UICommonHint>("content/ui_troop_kind_hint");
        m_BtnTutorial ??= Owner.Require<UICommonNormalBtn>("content/right_bar/btn_tutorial/ui_common_normal_btn");
        m_HasRemainTroopRedPoint ??= Owner.Require<Image>("content/bottom_bar/image_RemainRedPoint");
        m_TxtRemainTroop ??= Owner.Require<Label>("content/bottom_bar/text_RemainTroop");
        // Looked up with Find where the other controls use Require; CheckRemainTroop tests it for
        // null before use.
        m_TxtRemainTroopNum ??= Owner.Find<Label>("content/bottom_bar/text_RemainTroopNum");
        InitUIParameter();
    }

    /// <summary>
    /// Each control gets its own Init before its texts and callbacks are set, and a control that is
    /// missing is skipped, so the rest of the form still comes up.
    /// </summary>
    void InitUIParameter()
    {
        if (m_UICommonHeader != null)
        {
            m_UICommonHeader.Init();
            m_UICommonHeader.IsShowCloseBtn(true);
            m_UICommonHeader.RegisterOnClickCloseBtnCallback(ExitBattleImmediately);
            m_UICommonHeader.IsShowBackBtn(false);
            m_UICommonHeader.IsShowTitleObjUnderLine(false);
        }
        RefreshTitle(GlobalFormat.GetTextData(200004041));
        RefreshShipAndSkillIcon();
        if (m_BtnBatttleStart != null)
        {
            m_BtnBatttleStart.Init();
            m_BtnBatttleStart.RegisterOnClickNormalBtnCallback(OnClickBattleStart);
        }
        // The panel is given this form, whose header it borrows while open; RestoreHeader puts the
        // title and the close callback back afterwards.
        m_UITroopEditForm?.Init(this);
        if (m_BtnDailyBuff != null)
        {
            m_BtnDailyBuff.Init();
            m_BtnDailyBuff.SetNameText(GlobalFormat.GetTextData(200002500));
            m_BtnDailyBuff.RegisterOnClickNormalBtnCallback(OnClickStageBuffBtn);
        }
        m_UIBattlePreviewLevelInfo?.Init();
        m_UITroopKindHint?.Init();
        if (m_BtnTutorial != null)
        {
            m_BtnTutorial.Init();
            m_BtnTutorial.SetNameText(GlobalFormat.GetTextData(200007006));
            m_BtnTutorial.RegisterOnClickNormalBtnCallback(OnClickTutorialBtn);
        }
        // hidden until the loading is over
        Owner.Find("content")?.SetActive(false);
    }

    /// <summary>Restores the header after the troop edit panel borrowed it (listeners are not added twice).</summary>
    public void RestoreHeader()
    {
        if (m_UICommonHeader == null) return;
        m_UICommonHeader.IsShowCloseBtn(true);
        m_UICommonHeader.RegisterOnClickCloseBtnCallback(ExitBattleImmediately);
        m_UICommonHeader.RegisterOnClickBackBtnCallback(null);
        RefreshTitle(GlobalFormat.GetTextData(200004041));
    }

    /// <summary>The line-up slot selected in the panel, or none.</summary>
    public UITroopItem m_CurSelectTroopItem => m_UITroopEditForm?.m_CurSelectTroopItem;
    /// <summary>The hero selected in the panel's list, or none.</summary>
    public UICommonHeroIconTroop m_UICommonHeroIconTroop_Left => m_UITroopEditForm?.m_UICommonHeroIconTroop_Left;

    public void RefreshTitle(string aTitle) => m_UICommonHeader?.SetTitleText(aTitle);

    public void RefreshShipAndSkillIcon()
    {
        // Raised to at least 0 before the cast, because a negative id would turn into a very large
        // uint. The troop id passed below is 0 until SetupCapitalShip supplies the real one.
        var id = (uint)Math.Max(0, Bm.MyCastleTroopData.ID);
        m_BtnCastleIcon?.Init(ETroopBtnBaseKind.TroopIcon);
        m_BtnCastleIcon?.SetupTroopData(0, id);
        if (m_BtnCastleSkillIcon != null)
        {
            m_BtnCastleSkillIcon.Init(ETroopBtnBaseKind.ActiveSkill);
            m_BtnCastleSkillIcon.SetupTroopData(0, id);
            m_BtnCastleSkillIcon.ChangeSkillIcon(null);
            m_BtnCastleSkillIcon.SetupSkillCD(0);
        }
    }

    public void SetupCapitalShip(uint aTroopID, uint aTroopDataID, int aTroopNums)
    {
        m_BtnCastleIcon?.SetupTroopData(aTroopID, aTroopDataID);
        m_BtnCastleSkillIcon?.SetupTroopData(aTroopID, aTroopDataID);
        // The maximum goes to the panel before the list and the remainder are refreshed, since
        // CheckRemainTroop reads the panel's m_RemainTroopNums.
        m_UITroopEditForm?.SetMaxTroopNums(aTroopNums);
        m_UITroopEditForm?.RefreshRightHeroList();
        CheckRemainTroop();
    }

    /// <summary>
    /// This form has buttons for the castle only, so any other data id gives null.
    /// </summary>
    public UIBattleShipIconBtn GetShipBtn(int aTroopDataID) => m_BtnCastleIcon != null && m_BtnCastleIcon.m_TroopDataID == aTroopDataID ? m_BtnCastleIcon : null;
    public UIBattleSkillIconBtn GetShipSkillBtn(int aTroopDataID) => m_BtnCastleSkillIcon != null && m_BtnCastleSkillIcon.m_TroopDataID == aTroopDataID ? m_BtnCastleSkillIcon : null;

    /// <summary>
    /// Without stage data the cost is shown as 0, the same value IsEnoughtAp falls back on.
    /// </summary>
    public void SetupBattleStartBtn()
    {
        if (m_TxtCostAP != null) m_TxtCostAP.Text = GlobalFormat.Format(GlobalFormat.GetTextData(100005005), Bm.m_CurStageData?.ActivePowerCost ?? 0);
        m_BtnBatttleStart?.SetNameText(GlobalFormat.GetTextData(200004042));
        // Subject to the one-second limit in RefreshAP, so this call may change nothing; OnUpdate
        // brings the points up to date shortly after.
        RefreshAP();
    }

    public void SetupPreviewLevelInfo()
    {
        if (Bm.m_CurStageData != null) m_UIBattlePreviewLevelInfo?.Setup(Bm.m_CurStageData);
    }

    /// <summary>
    /// Undoes the hiding done at the end of InitUIParameter. A tutorial stage hides the content
    /// again, so the player does not see a preview that is about to start by itself.
    /// </summary>
    public void LoadingComplete()
    {
        Inited = true;
        Owner.Find("content")?.SetActive(true);
        if (BattleManager.IsInTutorialStage)
        {
            Owner.Find("content")?.SetActive(false);
            // started from the form's own frame, once it is the form shown: the battling form then replaces it cleanly
            m_AutoStartPending = true;
        }
    }

    /// <summary>
    /// The red point and the text appear only while troops are left to assign; with no edit panel
    /// the remainder counts as 0. The number label is emptied in either case.
    /// </summary>
    public void CheckRemainTroop()
    {
        int remain = m_UITroopEditForm?.m_RemainTroopNums ?? 0;
        m_HasRemainTroopRedPoint?.Owner.SetActive(remain > 0);
        if (m_TxtRemainTroop != null) m_TxtRemainTroop.Text = remain > 0 ? GlobalFormat.GetTextData(200004047) : "";
        if (m_TxtRemainTroopNum != null) m_TxtRemainTroopNum.Text = "";
    }

    public bool HintPending => m_HintPending;

    /// <summary>
    /// Having exactly the cost is enough: 5 points pay for a stage that costs 5.
    /// </summary>
    public bool IsEnoughtAp() => PlayerPrefsManager.Instance.NowActionPoint >= (Bm.m_CurStageData?.ActivePowerCost ?? 0);

    public override void OnUpdate(float deltaTime)
    {
        var status = Bm.m_BattleMgrStatus;
        // Tested before the status returns below, so the hint can appear in any status. It waits
        // until no popup is open and input is free.
        if (m_HintPending && UIManager.HasInstance && UIManager.Instance.CurrentPop == null && !UIManager.Instance.IsInputBlocked)
        {
            m_HintPending = false;
            ShowNotEnoughApHint();
        }
        if (status == EBattleMgrStatus.Exit) return;
        if (m_AutoStartPending && status == EBattleMgrStatus.Preview)
        {
            // Cleared before the attempt, so a refused start is not repeated on every frame.
            m_AutoStartPending = false;
            AutoStartTutorialStage();
            return;
        }
        if (status == EBattleMgrStatus.Preview)
        {
            RefreshAP();
            return;
        }
        // Reached in every status but Preview and Exit, including BattleUiLoading after a start
        // and Pause, so the manager goes on being stepped from here while this form is the one
        // updated.
        Framework.Effects.EffectManager.Instance.OnUpdate(deltaTime);
        Bm.OnUpdate(deltaTime);
        m_BtnCastleIcon?.OnUpdate(deltaTime);
        m_BtnCastleSkillIcon?.OnUpdate(deltaTime);
    }

    public void RefreshAP()
    {
        // At most one refresh a second, although OnUpdate calls this each frame: after one at 12.0
        // a call at 12.6 returns and one at 13.0 goes through. The start button's look is
        // refreshed at the same pace.
        if (m_ApRefreshedOnce && Clock.Time - m_LastRefreshAPTime < 1f) return;
        m_ApRefreshedOnce = true;
        m_LastRefreshAPTime = Clock.Time;
        if (m_TxtCurAP != null) m_TxtCurAP.Text = GlobalFormat.Format(GlobalFormat.GetTextData(200004011), PlayerPrefsManager.Instance.NowActionPoint);
        m_BtnBatttleStart?.IsAlphaControlThisBtn(IsEnoughtAp());
    }

    public string CurAPText => m_TxtCurAP?.Text ?? "";

    public void OnClickBattleStart()
    {
        int openHeroes = HeroManager.Instance.GetHeroInfoDataListByTypeFilter(HeroEnum.HeroTypeFilter.OPEN).Count;
        // The line-up is counted from m_DicFriendShipMaxHP, the same dictionary the battling form
        // builds its row of ships from.
        var step = DecideStart(m_UITroopEditForm != null && m_UITroopEditForm.m_bIsOpen, openHeroes, Bm.m_DicFriendShipMaxHP.Count);
        if (step == StartStep.Ignore) return;
        // Sound and music start before the confirm dialog is shown, so they have already changed
        // if the player then cancels.
        GameAudio.PlayAudio(SoundIds.PreviewStart);
        GameAudio.PlayBackgroundMusic(SoundIds.MusicBattle);
        if (step == StartStep.Start)
        {
            BattleStart();
            return;
        }
        UIManager.Instance.LoadPopAsync("DOUBLE_CHECK_POP", obj =>
        {
            m_PopUI = obj?.GetComponent<UICommonDoubleCheckWindow>();
            // Without the window there is nobody to answer, so the battle is not started and the
            // status stays as it is.
            if (m_PopUI == null) return;
            m_PopUI.Pop(GlobalFormat.GetTextData(200004013), GlobalFormat.GetTextData(200004014), "",
                GlobalFormat.GetTextData(100009002), GlobalFormat.GetTextData(100009003),
                () => { m_PopUI.OnClickCloseUIBtn(); BattleStart(); },
                () => m_PopUI.OnClickCloseUIBtn());
            m_PopUI.ChangeLeftBtnCloor(true, false);
            m_PopUI.IsShowTitleCloseBtn(true);
        });
    }

    /// <summary>
    /// The tutorial stage presses start by itself over a hidden form, so it asks nothing about the line-up: a
    /// cancelled question would leave the player on an empty screen. Should the start still be refused (no points
    /// for a stage fought under a QA choice), the form comes back under the hint so its controls remain.
    /// </summary>
    void AutoStartTutorialStage()
    {
        GameAudio.PlayAudio(SoundIds.PreviewStart);
        GameAudio.PlayBackgroundMusic(SoundIds.MusicBattle);
        BattleStart();
        if (Bm.m_BattleMgrStatus == EBattleMgrStatus.Preview) Owner.Find("content")?.SetActive(true);
    }

    /// <summary>
    /// Pays for the stage and starts loading the battle. When the points fall short the status is
    /// left alone, which is how AutoStartTutorialStage sees that the start was refused.
    /// </summary>
    public void BattleStart()
    {
        if (IsEnoughtAp())
        {
            PlayerPrefsManager.Instance.DecActionPointByStageId(Bm.CurStageID);
            Bm.SwitchStatus(EBattleMgrStatus.BattleUiLoading);
            return;
        }
        GameAudio.PlayAudio(SoundIds.Refused);
        if (!UIManager.HasInstance) return;
        // After a yes in the confirm dialog that popup may still be closing and count as
        // CurrentPop, so the hint is left to OnUpdate. With no popup it is shown at once.
        if (UIManager.Instance.CurrentPop != null) m_HintPending = true;
        else ShowNotEnoughApHint();
    }

    static void ShowNotEnoughApHint() =>
        UIManager.Instance.LoadPopAsync_OneBtnHint(GlobalFormat.GetTextData(200004013), GlobalFormat.GetTextData(200004009), GlobalFormat.GetTextData(100009002));

    /// <summary>
    /// Used by the header's close button: it leaves without a question and, unlike ExitGame, logs
    /// no BattleExit event.
    /// </summary>
    public void ExitBattleImmediately() => Bm.SwitchStatus(EBattleMgrStatus.Exit);

    /// <summary>The back key pauses in the preview, the line-up panel open or not: only its confirm closes the panel.</summary>
    public override void OnDeviceBack()
    {
        // During Pause the key does nothing, so repeated presses do not stack dialogs.
        if (Bm.m_BattleMgrStatus == EBattleMgrStatus.Preview) ExitBattle();
    }

    /// <summary>
    /// Pauses first and then asks. The dialog offers the tutorial or leaving, and its close
    /// callback puts the status back to Preview.
    /// </summary>
    public void ExitBattle()
    {
        Bm.SwitchStatus(EBattleMgrStatus.Pause);
        UIManager.Instance.LoadPopAsync("DOUBLE_CHECK_POP", obj =>
        {
            m_PopUI = obj?.GetComponent<UICommonDoubleCheckWindow>();
            if (m_PopUI == null) return;
            m_PopUI.Pop(GlobalFormat.GetTextData(200007004), GlobalFormat.GetTextData(200004028), "",
                GlobalFormat.GetTextData(200007003), GlobalFormat.GetTextData(200007002),
                () => { m_PopUI.OnClickCloseUIBtn(); OpenTutorialUI(); },
                ExitGame);
            m_PopUI.ChangeLeftBtnCloor(true, false);
            m_PopUI.IsShowTitleCloseBtn(true);
            m_PopUI.RegisterOnClickCloseBtnCallback(() => Bm.SwitchStatus(EBattleMgrStatus.Preview));
        });
    }

    public void ExitGame()
    {
        // Closed before the switch, because the close callback set in ExitBattle returns the
        // status to Preview and must not come after Exit.
        m_PopUI?.OnClickCloseUIBtn();
        // Taken before the exit so the event still names the stage being left.
        uint stage = Bm.CurStageID;
        Bm.SwitchStatus(EBattleMgrStatus.Exit);
        AnalyticsCtrl.LogEvent(EnumAnalyticsEvent.BattleExit, new[] { (int)stage });
    }

    public void OnClickStageBuffBtn() =>
        UIManager.Instance.LoadPopAsync("DOUBLE_CHECK_POP", obj => obj?.GetComponent<UICommonDoubleCheckWindow>()?.PopStageBuff());

    /// <summary>
    /// Offers the tutorial without pausing, so the status is not changed by the question itself.
    /// The sound is muted while the dialog is up, and its close callback turns it back on.
    /// </summary>
    public void OnClickTutorialBtn()
    {
        UIManager.Instance.LoadPopAsync("DOUBLE_CHECK_POP", obj =>
        {
            m_PopUI = obj?.GetComponent<UICommonDoubleCheckWindow>();
            if (m_PopUI == null) return;
            SetMute(true);
            m_PopUI.Pop(GlobalFormat.GetTextData(200007101), GlobalFormat.GetTextData(200007001), "",
                GlobalFormat.GetTextData(100009002), GlobalFormat.GetTextData(100009003),
                () => { m_PopUI.OnClickCloseUIBtn(); OpenTutorialUI(); },
                () => m_PopUI.OnClickCloseUIBtn());
            m_PopUI.ChangeLeftBtnCloor(true, false);
            m_PopUI.IsShowTitleCloseBtn(false);
            m_PopUI.RegisterOnClickCloseBtnCallback(() => SetMute(false));
        });
    }

    /// <summary>
    /// Reached from both the pause dialog and the tutorial button. Skipping the tutorial sets
    /// Preview, the battle music and the sound explicitly, so both routes end in the same state.
    /// </summary>
    public void OpenTutorialUI()
    {
        GameAudio.PlayBackgroundMusic(0);
        UIManager.Instance.LoadFormAsync("TUTORIAL", obj =>
        {
            obj?.GetComponent<UITutorialForm>()?.RegisterOnClickSkipBtnCallback(() =>
            {
                Bm.SwitchStatus(EBattleMgrStatus.Preview);
                GameAudio.PlayBackgroundMusic(SoundIds.MusicBattle);
                SetMute(false);
            });
        });
    }

    static void SetMute(bool b) { if (AudioManager.HasInstance) AudioManager.Instance.SetMute(b); }

    public override void OnPause() { }
    public override void OnReconnect() { }
    public override void OnResume() { }
    public override void OnFormDestroy() { }
}
