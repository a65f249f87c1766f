/*
 * Runs the fight on screen: OnUpdate steps the effects, the battle manager and then the buttons,
 * except in Pause and Exit. Init binds the scene nodes and starts loading the troop popup, and
 * IsUIReady stays false until that has arrived. Methods such as RefreshShipHP and ChangeTeamInfo
 * carry a troop's state to its button, found by troop id once launched and by data id before.
 * Dialogs go through LoadDialog, which queues a request while the shared popup is open, and their
 * callbacks move the battle on by switching the manager's status.
 */
using Starhold.Engine.Core;
using Starhold.Engine.Templates;
using Starhold.Engine.UI;
using Starhold.Game.Battle.Driver;
using Starhold.Game.Battle.Skills;
using Starhold.Game.Battle.Touch;
using Starhold.Game.Battle.Troops;
using Starhold.Game.Framework.Analytics;
using Starhold.Game.Framework.Assets;
using Starhold.Game.Framework.Audio;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Effects;
using Starhold.Game.Framework.Save;
using Starhold.Game.Framework.Tutorial;
using Starhold.Game.UI;
using Starhold.Game.UI.Pops;

namespace Starhold.Game.Screens.Battle;

/// <summary>The in-battle form ("BATTLE_BATTLEING"): it drives the battle each frame and runs every battle dialog.</summary>
public sealed class UIBattleFormBattleing : UIForm, IBattleingForm, IBattleTouchForm
{
    public UICommonDoubleCheckWindow m_PopUI;
    public UIBattleShipIconBtn[] m_BtnShipIconAy = Array.Empty<UIBattleShipIconBtn>();
    public UIBattleSkillIconBtn[] m_BtnSkillIconAy = Array.Empty<UIBattleSkillIconBtn>();
    public UIBattleTroopItem m_UIBattleTroopItem;
    public UIBattleShipIconBtn m_BtnCastleIcon;
    public UIBattleSkillIconBtn m_BtnCastleSkillIcon;
    public SceneObject m_ObjBtnRow;
    public SceneObject m_UIObject;
    public UIBattleMissionInfo m_UIBattleMissionInfo;
    public Button m_BtnPause;
    public Label m_TxtTitle;
    public bool m_TutorialUIOpen;

    static BattleManager Bm => BattleManager.Instance;

    public SceneObject FormObject => Owner;
    public SceneObject UIObj => m_UIObject;
    // ready once the popup exists and the form is the one shown: the battle must not start behind the preview
    public bool IsUIReady => m_UIBattleTroopItem != null && (!UIManager.HasInstance || UIManager.Instance.CurrentForm == this || !UIManager.Instance.IsFormOpen(BattleConst.g_BattleingUIName));

    /// <summary>
    /// Fields that are already set are kept, and only the empty ones are looked up in the scene.
    /// The popup load started here ends in a callback, so Inited becomes true without waiting for
    /// it.
    /// </summary>
    public override void Init(object[] paramArr)
    {
        m_ObjBtnRow ??= Owner.Find("content/btn_row");
        m_UIObject ??= Owner.Find("content/ui_layer");
        m_BtnCastleIcon ??= Owner.Require<UIBattleShipIconBtn>("content/castle/ship_btn");
        m_BtnCastleSkillIcon ??= Owner.Require<UIBattleSkillIconBtn>("content/castle/skill_btn");
        m_UIBattleMissionInfo ??= Owner.Require<UIBattleMissionInfo>("content/mission_info");
        m_BtnPause ??= Owner.Require<Button>("content/btn_pause");
        m_TxtTitle ??= Owner.Require<Label>("content/text_Title");
        if (m_ObjBtnRow != null)
        {
            // At most four ship and four skill buttons are used. SelectAllShip relies on this: its
            // arrays have five places, one for the castle and four for the row.
            m_BtnShipIconAy = m_ObjBtnRow.GetComponentsInChildren<UIBattleShipIconBtn>(true).Take(4).ToArray();
            m_BtnSkillIconAy = m_ObjBtnRow.GetComponentsInChildren<UIBattleSkillIconBtn>(true).Take(4).ToArray();
        }
        if (m_BtnPause != null)
            UIManager.Instance.AddEventListener(m_BtnPause.Owner, PointerEventType.PointerClick, _ =>
            {
                GameAudio.PlayAudio(SoundIds.Button);
                ExitBattle();
            });
        RefreshTitle("");
        string key = BattleConst.UIKey(BattleConst.g_GalaxyUITroopActObj);
        AssetLoader.Instance.LoadOrJoinAssetAsync<Template>(key, h =>
        {
            // The load can end after the form has been destroyed, and then there is no owner left
            // to hold the popup.
            if (Owner.IsDestroyed) return;
            // After a failed load m_UIBattleTroopItem stays null, so IsUIReady stays false and the
            // panel methods do nothing.
            if (h.Result == null)
            {
                Log.Error($"[UIBattleFormBattleing][InitUIParameter][Load m_UIBattleTroopItem Failed] : path = {key}");
                return;
            }
            var obj = h.Result.Instantiate(m_UIObject ?? Owner);
            m_UIBattleTroopItem = obj.GetComponent<UIBattleTroopItem>();
            m_UIBattleTroopItem?.Init();
        });
        // a tap on a ready skill that needs no aim casts it through the combat rules
        UIBattleSkillIconBtn.TapCast ??= (t, sd) => SkillPipeline.SkillBtnDragOver(t, sd, t, t.CurObjPos, true);
        m_TutorialUIOpen = false;
        Inited = true;
    }

    /// <summary>
    /// The status is read once, before the manager runs. If Bm.OnUpdate itself switches to Pause or
    /// Exit, the buttons still get this frame's update and the stop takes effect from the next
    /// frame.
    /// </summary>
    public override void OnUpdate(float deltaTime)
    {
        var status = Bm.m_BattleMgrStatus;
        if (status is EBattleMgrStatus.Pause or EBattleMgrStatus.Exit) return;
        EffectManager.Instance.OnUpdate(deltaTime);
        Bm.OnUpdate(deltaTime);
        foreach (var b in m_BtnShipIconAy) b.OnUpdate(deltaTime);
        foreach (var b in m_BtnSkillIconAy) b.OnUpdate(deltaTime);
        m_BtnCastleIcon?.OnUpdate(deltaTime);
        m_BtnCastleSkillIcon?.OnUpdate(deltaTime);
        m_UIBattleTroopItem?.OnUpdate(deltaTime);
        m_UIBattleMissionInfo?.OnUpdate(deltaTime);
    }

    // a pause notification outside the battle proper (the settle pop, a dialog) would reopen the battle on close
    public override void OnPause() { if (Bm.m_BattleMgrStatus == EBattleMgrStatus.Battle) ExitBattle(); }
    /// <summary>
    /// The status test also keeps a second press from asking for another pause dialog, because
    /// ExitBattle has already moved the status to Pause.
    /// </summary>
    public override void OnDeviceBack() { if (Bm.m_BattleMgrStatus == EBattleMgrStatus.Battle) ExitBattle(); }
    public override void OnReconnect() { }
    public override void OnResume() { }
    public override void OnFormDestroy() { }

    public void RefreshTitle(string aTitle) { if (m_TxtTitle != null) m_TxtTitle.Text = aTitle ?? ""; }
    public string TitleText => m_TxtTitle?.Text ?? "";

    /// <summary>
    /// Ships come from the keys of m_DicFriendShipMaxHP, and ship button i and skill button i both
    /// take ship i. With two ships, buttons 0 and 1 of each kind are set up and the rest are
    /// hidden.
    /// </summary>
    public void RefreshShipAndSkillIcon()
    {
        var ships = Bm.m_DicFriendShipMaxHP.Keys.ToList();
        var castle = Bm.SelfCastle;
        // Without a castle in the battle the id comes from the castle's troop data. It is raised
        // to at least 0 before the cast, since -1 as a uint would become 4294967295.
        uint castleDataId = castle != null ? castle.TroopDataID : (uint)Math.Max(0, Bm.MyCastleTroopData.ID);
        m_BtnCastleIcon?.Init(ETroopBtnBaseKind.TroopIcon);
        // The castle's buttons get troop id 1 at once, the same id SelectAllShip reports for it.
        // Row buttons start with troop id 0, which ButtonOfTroop takes to mean not launched yet.
        m_BtnCastleIcon?.SetupTroopData(1, castleDataId);
        if (m_BtnCastleSkillIcon != null)
        {
            m_BtnCastleSkillIcon.Init(ETroopBtnBaseKind.ActiveSkill);
            m_BtnCastleSkillIcon.SetupTroopData(1, castleDataId);
            m_BtnCastleSkillIcon.ChangeSkillIcon(castle?.m_ActiveSkill);
            m_BtnCastleSkillIcon.SetupSkillCD(0);
        }
        for (int i = 0; i < m_BtnShipIconAy.Length; i++)
        {
            bool used = i < ships.Count;
            ShowInRow(m_BtnShipIconAy[i].Owner, used);
            if (!used) continue;
            m_BtnShipIconAy[i].Init(ETroopBtnBaseKind.TroopIcon);
            m_BtnShipIconAy[i].SetupTroopData(0, ships[i]);
        }
        for (int i = 0; i < m_BtnSkillIconAy.Length; i++)
        {
            bool used = i < ships.Count;
            ShowInRow(m_BtnSkillIconAy[i].Owner, used);
            if (!used) continue;
            m_BtnSkillIconAy[i].Init(ETroopBtnBaseKind.ActiveSkill);
            m_BtnSkillIconAy[i].SetupTroopData(0, ships[i]);
            m_BtnSkillIconAy[i].SetupSkillCD(0);
        }
        RefeshAllSkillIcon();
        // Arranged last, because the layout has to see which buttons and holders ended up hidden.
        m_ObjBtnRow?.GetComponent<LayoutGroup>()?.Arrange();
    }

    // a button that stands in its own holder of the row hides with it, so the row closes up
    void ShowInRow(SceneObject aButton, bool bShow)
    {
        aButton.SetActive(bShow);
        var holder = aButton.Parent;
        // Only a parent that sits directly in the row counts as a holder. A button placed straight
        // in the row has the row itself as its parent, and this test keeps the whole row from
        // being hidden with it. A holder with another active button stays visible.
        if (holder != null && holder != m_ObjBtnRow && holder.Parent == m_ObjBtnRow)
            holder.SetActive(holder.GetComponentsInChildren<UIBattleBtnBase>(false).Any() || bShow);
    }

    /// <summary>
    /// Goes by ActiveSelf, so it must run after ShowInRow has decided which buttons are in use.
    /// </summary>
    public void RefeshAllSkillIcon()
    {
        foreach (var b in m_BtnSkillIconAy) if (b.Owner.ActiveSelf) b.ChangeSkillIcon(null);
    }

    /// <summary>
    /// Searches the row before the castle and returns null when neither carries the data id, so
    /// callers have to allow for a missing button.
    /// </summary>
    public UIBattleShipIconBtn GetShipBtn(int aTroopDataID)
    {
        foreach (var b in m_BtnShipIconAy) if (b.m_TroopDataID == aTroopDataID) return b;
        return m_BtnCastleIcon != null && m_BtnCastleIcon.m_TroopDataID == aTroopDataID ? m_BtnCastleIcon : null;
    }

    public UIBattleSkillIconBtn GetShipSkillBtn(int aTroopDataID)
    {
        foreach (var b in m_BtnSkillIconAy) if (b.m_TroopDataID == aTroopDataID) return b;
        return m_BtnCastleSkillIcon != null && m_BtnCastleSkillIcon.m_TroopDataID == aTroopDataID ? m_BtnCastleSkillIcon : null;
    }

    /// <summary>
    /// Finds a ship's button and, on the first call after a launch, also ties the button to the
    /// troop. For example, troop 7 with data id 1003 matches no button by troop id, so the button
    /// with data id 1003 and troop id 0 is given id 7 and returned.
    /// </summary>
    UIBattleShipIconBtn ButtonOfTroop(uint aTroopID)
    {
        // 0 marks a button with no launched ship, so searching for it would return the first such
        // button as if it were a match.
        if (aTroopID == 0) return null;
        if (m_BtnCastleIcon != null && m_BtnCastleIcon.m_TroopID == aTroopID) return m_BtnCastleIcon;
        foreach (var b in m_BtnShipIconAy) if (b.m_TroopID == aTroopID) return b;
        // a ship just launched: its button is found by its data id and takes the troop id
        var t = Bm.GetTroopObj(aTroopID);
        if (t == null || t.IsEnemy) return null;
        // Only a button whose troop id is still 0 may be taken; one already tied to a troop is not
        // handed to another troop with the same data id.
        foreach (var b in m_BtnShipIconAy)
            if (b.m_TroopDataID == t.TroopDataID && b.m_TroopID == 0) { b.SetupTroopData(aTroopID, 0); return b; }
        return null;
    }

    IBattleShipButton IBattleTouchForm.GetShipBtn(int aTroopDataID) => GetShipBtn(aTroopDataID);
    IBattleSkillButton IBattleTouchForm.GetShipSkillBtn(int aTroopDataID) => GetShipSkillBtn(aTroopDataID);

    public void ChangeShipActionState(uint aTroopDataID, ETroopActionState aState) => GetShipBtn((int)aTroopDataID)?.ChangeShipActionState(aState);

    // ---- the troop popup ----

    public bool IsTroopPanelOpen => m_UIBattleTroopItem != null && m_UIBattleTroopItem.m_IsOpen;
    public void CloseTroopPanel() => m_UIBattleTroopItem?.OnClosePointerClick();
    /// <summary>
    /// The kind is cast straight to ActBtnFormat, so callers must pass that enum's own numbers.
    /// </summary>
    public void ShowTroopPanel(uint aTroopID, int aKind) => m_UIBattleTroopItem?.ShowBtn(aTroopID, (UIBattleTroopItem.ActBtnFormat)aKind);

    /// <summary>
    /// Not a pure question: it goes through ButtonOfTroop, so asking about a ship just launched
    /// also ties its button to it.
    /// </summary>
    public bool HasShipButton(uint aTroopID) => ButtonOfTroop(aTroopID) != null;
    public void ChangeTeamInfo(uint aTroopID, int aTeamIndex, bool bIsLeader) => ButtonOfTroop(aTroopID)?.ChangeTeamInfo(aTeamIndex, bIsLeader);

    public void ClearAllTeamInfo()
    {
        m_BtnCastleIcon?.ChangeTeamInfo(-1, false);
        foreach (var b in m_BtnShipIconAy) b.ChangeTeamInfo(-1, false);
    }

    /// <summary>
    /// An enemy found by the manager gets no button from ButtonOfTroop, so the method ends at the
    /// null test. The HP and shield values are set before the death step, which therefore comes
    /// last.
    /// </summary>
    public void RefreshShipHP(TroopCastle aTroop)
    {
        if (aTroop == null) return;
        var b = ButtonOfTroop(aTroop.TroopID);
        if (b == null) return;
        b.ChgSld_HP_Value(aTroop.HpPercent);
        b.ChgSld_Shield_Value(aTroop.ShieldPercent);
        if (aTroop.IsDead)
        {
            b.RoleDeadProcess();
            // The skill button is looked up by data id, because ButtonOfTroop handles ship buttons
            // only.
            GetShipSkillBtn((int)aTroop.TroopDataID)?.RoleDeadProcess();
        }
    }

    public void RefreshSkillBtn(TroopCastle aTroop)
    {
        if (aTroop == null || aTroop.IsEnemy) return;
        var b = GetShipSkillBtn((int)aTroop.TroopDataID);
        if (b == null) return;
        // This is where a skill button learns its troop id; tying the ship button in ButtonOfTroop
        // does not do it.
        b.SetupTroopData(aTroop.TroopID, 0);
        b.SetupSkillCD(aTroop.m_SkillCD);
    }

    /// <summary>
    /// Makes the same two calls as the dead branch of RefreshShipHP, so when both run for one death
    /// the buttons get RoleDeadProcess twice.
    /// </summary>
    public void RoleDeadProcess(TroopCastle aTroop)
    {
        if (aTroop == null || aTroop.IsEnemy) return;
        ButtonOfTroop(aTroop.TroopID)?.RoleDeadProcess();
        GetShipSkillBtn((int)aTroop.TroopDataID)?.RoleDeadProcess();
    }

    public void RefreshShieldBar(TroopCastle aTroop)
    {
        if (aTroop == null) return;
        ButtonOfTroop(aTroop.TroopID)?.ChgSld_Shield_Value(aTroop.ShieldPercent);
    }

    /// <summary>
    /// Place 0 is the castle and places 1 to 4 follow the row. A ship not launched has troop id 0
    /// but keeps its data id: with the first of two ships launched as troop 7, the ids read 1, 7,
    /// 0, 0, 0. Both arrays have five places however many ships there are.
    /// </summary>
    public void SelectAllShip(out uint[] aTroopIDs, out int[] aTroopDataIDs)
    {
        aTroopIDs = new uint[5];
        aTroopDataIDs = new int[5];
        aTroopIDs[0] = 1;
        aTroopDataIDs[0] = (int)(m_BtnCastleIcon?.m_TroopDataID ?? 0);
        for (int i = 0; i < m_BtnShipIconAy.Length && i < 4; i++)
        {
            aTroopIDs[i + 1] = m_BtnShipIconAy[i].m_TroopID;
            aTroopDataIDs[i + 1] = (int)m_BtnShipIconAy[i].m_TroopDataID;
            m_BtnShipIconAy[i].SelectEffect = true;
        }
        if (m_BtnCastleIcon != null) m_BtnCastleIcon.SelectEffect = true;
    }

    public void CancelAllShip()
    {
        foreach (var b in m_BtnShipIconAy) b.SelectEffect = false;
        if (m_BtnCastleIcon != null) m_BtnCastleIcon.SelectEffect = false;
    }

    // ---- dialogs ----

    static void SetMute(bool b) { if (AudioManager.HasInstance) AudioManager.Instance.SetMute(b); }
    static string T(int id) => GlobalFormat.GetTextData(id);

    // dialogs asked for while the previous one is still closing wait for it to go, so none is refused
    readonly Queue<Action<UICommonDoubleCheckWindow>> m_PendingDialogs = new();

    /// <summary>
    /// aFill runs only when the popup has loaded and has its window component, so the dialog's
    /// texts and callbacks are set on a live window. Code after a LoadDialog call must not count on
    /// the dialog being there yet.
    /// </summary>
    void LoadDialog(Action<UICommonDoubleCheckWindow> aFill)
    {
        if (UIManager.HasInstance && (UIManager.Instance.IsPopOpen("DOUBLE_CHECK_POP") || m_PendingDialogs.Count > 0))
        {
            m_PendingDialogs.Enqueue(aFill);
            return;
        }
        Bm.Screens.LoadPop("DOUBLE_CHECK_POP", obj =>
        {
            var pop = obj?.GetComponent<UICommonDoubleCheckWindow>();
            if (pop == null) return;
            aFill(pop);
        });
    }

    /// <summary>
    /// The queue is looked at here and not in OnUpdate, which returns early in Pause, the very
    /// status in which the pause dialog is asked for.
    /// </summary>
    protected override void Update()
    {
        base.Update();
        if (m_PendingDialogs.Count == 0 || UIManager.Instance.IsPopOpen("DOUBLE_CHECK_POP")) return;
        var next = m_PendingDialogs.Dequeue();
        LoadDialog(next);
    }

    /// <summary>The pause flow: the battle stops before the dialog is asked for.</summary>
    public void ExitBattle()
    {
        Bm.SwitchStatus(EBattleMgrStatus.Pause);
        LoadDialog(pop =>
        {
            // Kept in the field because ExitGame closes the popup through it.
            m_PopUI = pop;
            SetMute(true);
            // In a tutorial stage the dialog gets null in place of the exit callback, so it is not
            // given the ExitGame path that the normal pause dialog has.
            if (BattleManager.IsInTutorialStage)
                pop.Pop_TutorialPause(T(200007004), T(200004028), T(200007003), T(200007002), () => { SetMute(true); OpenTutorialUI(); pop.OnClickCloseUIBtn(); }, null);
            else
            {
                pop.Pop(T(200007004), T(200004028), "", T(200007003), T(200007002), () => { SetMute(true); OpenTutorialUI(); pop.OnClickCloseUIBtn(); }, () =>
                {
                    // Read before ExitGame, so the logged event names the stage being left
                    // whatever the exit does to CurStageID.
                    uint stage = Bm.CurStageID;
                    ExitGame();
                    AnalyticsCtrl.LogEvent(EnumAnalyticsEvent.BattleExit, new[] { (int)stage });
                });
                pop.ChangeLeftBtnCloor(true, false);
            }
            pop.IsShowTitleCloseBtn(true);
            pop.RegisterOnClickCloseBtnCallback(() =>
            {
                // Closing the dialog normally resumes the fight. The tutorial choice calls
                // OpenTutorialUI before it closes the popup, so this flag is already true and the
                // battle stays paused behind the tutorial; the other way round the fight would
                // resume.
                if (m_TutorialUIOpen) return;
                Bm.SwitchStatus(EBattleMgrStatus.Battle);
                SetMute(false);
            });
        });
    }

    public void ExitGame()
    {
        // The popup closes first because its close callback may switch the status back to Battle.
        // Exit has to be the last switch, or it would be overwritten.
        m_PopUI?.OnClickCloseUIBtn();
        Bm.SwitchStatus(EBattleMgrStatus.Exit);
    }

    /// <summary>
    /// Shows the tutorial over a stopped battle. The skip callback undoes all of it: it clears the
    /// flag, returns the status to Battle, starts the battle music and turns the sound back on.
    /// </summary>
    public void OpenTutorialUI()
    {
        GameAudio.PlayBackgroundMusic(0);
        m_TutorialUIOpen = true;
        UIManager.Instance.LoadFormAsync("TUTORIAL", obj =>
        {
            obj?.GetComponent<UITutorialForm>()?.RegisterOnClickSkipBtnCallback(() =>
            {
                m_TutorialUIOpen = false;
                Bm.SwitchStatus(EBattleMgrStatus.Battle);
                GameAudio.PlayBackgroundMusic(SoundIds.MusicBattleTutorial);
                SetMute(false);
            });
        });
    }

    /// <summary>
    /// Asks whether to watch the tutorial, with the title's close button hidden. The first answer
    /// opens the tutorial and sets step 2, the second resumes the battle. The close callback here
    /// only restores the sound, so unlike in ExitBattle the popup can close before the tutorial
    /// opens.
    /// </summary>
    public void ShowWatchTutorialVideo() => LoadDialog(pop =>
    {
        m_PopUI = pop;
        // Stored as soon as the question appears, whichever answer follows.
        PlayerPrefsManager.Instance.SetIsTutorialOpen(true);
        SetMute(true);
        pop.Pop(T(200007101), T(200007001), "", T(100009002), T(100009003),
            () => { pop.OnClickCloseUIBtn(); OpenTutorialUI(); TutorialManager.Instance.SetTutorialStep(2); },
            () => { pop.OnClickCloseUIBtn(); Bm.SwitchStatus(EBattleMgrStatus.Battle); SetMute(false); });
        pop.ChangeLeftBtnCloor(true, false);
        pop.IsShowTitleCloseBtn(false);
        pop.RegisterOnClickCloseBtnCallback(() => SetMute(false));
    });

    public void ShowBattleFailPopWindow(UICommonDoubleCheckWindow.FailedType aType)
    {
        // Other failure types show no dialog and leave the status as it is.
        if (aType is not (UICommonDoubleCheckWindow.FailedType.Timeout or UICommonDoubleCheckWindow.FailedType.ShipDead)) return;
        LoadDialog(pop =>
        {
            // Both answers end the battle: the first switches to Exit, the second to
            // ExitAndGotoMainState. The popup is taken off before the switch.
            pop.PopTimeout(aType,
                () => { Bm.Screens.BackPop(); Bm.SwitchStatus(EBattleMgrStatus.Exit); },
                () => { Bm.Screens.BackPop(); Bm.SwitchStatus(EBattleMgrStatus.ExitAndGotoMainState); });
            pop.IsShowTitleCloseBtn(false);
        });
    }

    /// <summary>
    /// Compares the castle level held by the battle manager with the one in the save record, each
    /// raised to at least 0 because the window takes uints. Its callback only closes the popup; the
    /// battle status is not touched.
    /// </summary>
    public void ShowLevelUpPopWindow() => LoadDialog(pop =>
    {
        pop.PopLevelup((uint)Math.Max(0, Bm.m_PreCastleLv), (uint)Math.Max(0, Framework.Save.CapitalShipManager.Instance.GetRecordCapitalShipLv()), () => Bm.Screens.BackPop());
        pop.IsShowTitleCloseBtn(false);
    });

    /// <summary>
    /// Both answers leave the battle, the first for the talent screen and the second by a plain
    /// Exit, and the title's close button is hidden.
    /// </summary>
    public void ShowGotoTalentUI() => LoadDialog(pop =>
    {
        pop.Pop(T(200004033), T(200004034), "", T(100009002), T(100009003),
            () => { Bm.Screens.BackPop(); Bm.SwitchStatus(EBattleMgrStatus.ExitAndGotoTalentUI); },
            () => { Bm.Screens.BackPop(); Bm.SwitchStatus(EBattleMgrStatus.Exit); });
        pop.ChangeLeftBtnCloor(true, false);
        pop.IsShowTitleCloseBtn(false);
    });
}
