/*
 * Runs the capital-ship screen with its four pages, its save and reset buttons and its info hint.
 * Init wires the fixed controls and starts loading five portraits and the background;
 * CheckResourceLoaded opens the first page once both are done. SwitchCapitalShipPage builds a page
 * at its first visit and connects it with the pages that already exist. Edits change a working
 * copy held by CapitalShipManager, and the pages report them to DetectSaveChangeBtnGray, which
 * drives the save button. ConfirmSave and ConfirmReset change the stored data first and redraw the
 * pages afterwards.
 */
using Starhold.Engine.Assets;
using Starhold.Engine.Core;
using Starhold.Engine.UI;
using Starhold.Game.Framework.Assets;
using Starhold.Game.Framework.Audio;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Save;
using Starhold.Game.QA;
using Starhold.Game.UI;
using Starhold.Game.UI.Pops;
using Starhold.Game.UI.Widgets;
using static Starhold.Game.Framework.Save.CapitalShipEnum;

namespace Starhold.Game.Screens;

/// <summary>
/// The capital-ship screen: overview, active skills, talents and ship talents behind four tabs, with save,
/// reset and info. Pages edit the working copy only; save commits it, closing drops it.
/// </summary>
public sealed class UICapitalShipForm : UIForm, IFormCloseCallback
{
    public const int CAPITAL_SHIP_PORTRAIT_COUNT = 5;
    public const int ACTIVE_TALENT_DATA_TYPE = (int)TalentDataType.ACTIVE;
    /// <summary>
    /// Coins charged per spent tech point when the talents are reset.
    /// </summary>
    public const int TP_COST = 200;
    public const string PortraitFolder = "UI/Common/UI/ShipPortrait/";

    List<Texture> m_ShipPortraitTextureList;
    UICommonBackground m_CommonBackground;
    UICommonHeader m_CommonHeader;
    UICommonHorizontalTab m_HorizontalTab;
    UICapitalShipMainPage m_MainPage;
    UICapitalShipActivePage m_ActivePage;
    UICapitalShipTalentPage m_TalentPage;
    UICapitalShipNormalPage m_NormalPage;
    SceneObject m_SpResetBtnObj;
    UICommonNormalBtn m_SpResetCNB;
    SceneObject m_SaveChangeBtnObj;
    UICommonNormalBtn m_SaveChangeCNB;
    SceneObject m_InfoBtnObj;
    UICommonHint m_CommonHint;
    FormPage m_FormPage;
    bool m_IsLoadedBackground;
    /// <summary>
    /// Counts portrait answers, failed ones included, so it can be higher than the number of
    /// textures in the list.
    /// </summary>
    int m_ShipTotal;
    bool m_IsLoadedAllShipPortrait;
    /// <summary>
    /// Last reported edit state. It is kept here so that a tab change can put the save button back
    /// as it was.
    /// </summary>
    bool m_IsChange;
    Action m_CloseCallback;
    /// <summary>
    /// Makes the first page open only once, however many loads report back later.
    /// </summary>
    bool m_PagesReady;

    public FormPage Page => m_FormPage;
    public UICapitalShipMainPage MainPage => m_MainPage;
    public UICapitalShipActivePage ActivePage => m_ActivePage;
    public UICapitalShipTalentPage TalentPage => m_TalentPage;
    public UICapitalShipNormalPage NormalPage => m_NormalPage;
    public UICommonHeader CommonHeader => m_CommonHeader;
    public UICommonHorizontalTab HorizontalTab => m_HorizontalTab;
    public UICommonNormalBtn SaveBtn => m_SaveChangeCNB;
    public UICommonNormalBtn ResetBtn => m_SpResetCNB;
    public SceneObject SaveBtnObj => m_SaveChangeBtnObj;
    public SceneObject ResetBtnObj => m_SpResetBtnObj;
    public SceneObject InfoBtnObj => m_InfoBtnObj;
    public bool IsChange => m_IsChange;

    public override void Init(object[] paramArr)
    {
        var csm = CapitalShipManager.Instance;
        // Runs before anything else here, since the reset button further down already asks the
        // manager for its state.
        csm.DetectCapitalShipController();
        // The opener may name the page as a FormPage or as an int; no argument or another type
        // opens MAIN.
        m_FormPage = paramArr is { Length: > 0 } ? paramArr[0] switch
        {
            FormPage p => p,
            int i => (FormPage)i,
            _ => FormPage.MAIN,
        } : FormPage.MAIN;

        m_CommonHint = Owner.Find<UICommonHint>("ui_common_hint");
        m_CommonHint?.Init();

        // Parts fetched with Require are used without a null check, while those fetched with Find
        // are treated as optional.
        m_CommonHeader = Owner.Require<UICommonHeader>("content/ui_common_header");
        m_CommonHeader.Init();
        m_CommonHeader.SetTitleText(GlobalFormat.GetTextData(100002001));
        m_CommonHeader.IsShowBackBtn(false);
        m_CommonHeader.RegisterOnClickBackBtnCallback(null);
        m_CommonHeader.IsShowCloseBtn(true);
        m_CommonHeader.RegisterOnClickCloseBtnCallback(OnClickCloseBtn);

        m_HorizontalTab = Owner.Require<UICommonHorizontalTab>("content/tab_horizontal/ui_common_tab_horizontal");
        m_HorizontalTab.Init();
        m_HorizontalTab.RegisterOnClickTabItemBtnByIndexCallback(OnClickTabItemBtnByIndex);

        m_SpResetBtnObj = Owner.Find("content/btn_group/btn_sp_reset");
        m_SpResetCNB = Owner.Require<UICommonNormalBtn>("content/btn_group/btn_sp_reset/ui_common_normal_btn");
        m_SpResetBtnObj?.SetActive(false);
        m_SpResetCNB.Init();
        m_SpResetCNB.SetPlayAudioSoundDataID(SoundIds.Button);
        m_SpResetCNB.RegisterOnClickNormalBtnCallback(OnClickSpResetBtn);
        m_SpResetCNB.SetNameText(GlobalFormat.GetTextData(200005012));
        m_SpResetCNB.IsChangeBtnGray(false);
        // Has to come after m_SpResetCNB is assigned, because DetectSpResetBtn returns at once
        // while that field is null.
        DetectSpResetBtn();

        m_SaveChangeBtnObj = Owner.Find("content/btn_group/btn_save_change");
        m_SaveChangeCNB = Owner.Require<UICommonNormalBtn>("content/btn_group/btn_save_change/ui_common_normal_btn");
        m_SaveChangeBtnObj?.SetActive(false);
        m_SaveChangeCNB.Init();
        m_SaveChangeCNB.SetPlayAudioSoundDataID(SoundIds.Confirm);
        // The save button starts hidden, disabled and without a click action;
        // DetectSaveChangeBtnGray gives it one when a page reports an edit.
        m_SaveChangeCNB.RegisterOnClickNormalBtnCallback(null);
        m_SaveChangeCNB.SetNameText(GlobalFormat.GetTextData(200005011));
        m_SaveChangeCNB.IsChangeBtnGray(false);
        m_SaveChangeCNB.IsAlphaControlThisBtn(false);
        m_SaveChangeCNB.IsEnabledThisBtn(false);

        m_InfoBtnObj = Owner.Find("content/information_hint/btn_info");
        if (m_InfoBtnObj != null)
        {
            m_InfoBtnObj.SetActive(true);
            UIManager.Instance.AddEventListener(m_InfoBtnObj, PointerEventType.PointerClick, OnClickInfoBtn);
        }

        m_IsLoadedAllShipPortrait = false;
        m_ShipPortraitTextureList ??= new List<Texture>();
        m_ShipPortraitTextureList.Clear();
        // Both the list and the counter are cleared before the requests go out, so answers are
        // counted from zero.
        m_ShipTotal = 0;
        for (int i = 1; i <= CAPITAL_SHIP_PORTRAIT_COUNT; i++)
        {
            // The loop asks for capitalship_lv1.png to capitalship_lv5.png. The key is local to
            // each pass, so a failure logs its own file name.
            string key = AtlasManager.AssetRoot + PortraitFolder + "capitalship_lv" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".png";
            AssetLoader.Instance.LoadOrJoinAssetAsync<Texture>(key, h =>
            {
                // An answer can arrive after the form was destroyed, and then there is nothing
                // left to update.
                if (!IsAlive(this)) return;
                // every answer counts, a failed one too, so a missing portrait never keeps the form behind the cover
                if (h?.Result != null) m_ShipPortraitTextureList.Add(h.Result);
                else Log.Error("[UICapitalShipForm] portrait not loaded: " + key);
                // Four textures and one failure still add up to five answers, which completes the
                // portrait stage.
                if (++m_ShipTotal == CAPITAL_SHIP_PORTRAIT_COUNT)
                {
                    m_IsLoadedAllShipPortrait = true;
                    CheckResourceLoaded();
                }
            });
        }

        // The first callback stores the result and CheckResourceLoaded tests it. Portraits and
        // background may finish in either order; whichever comes last opens the page.
        m_CommonBackground = UICommonBackground.StartFormBackground(Owner, loaded => m_IsLoadedBackground = loaded, CheckResourceLoaded,
            "[UICapitalShipForm] no background; the form enters without one");

        // the QA panel's capital-ship commands refresh the pages from the working copy
        if (QaManager.HasInstance) QaManager.Instance.GetUIQaTool()?.RegisterOnRefreshCapitalShipFormCallback(RefreshCurrAllPage);
    }

    /// <summary>
    /// Called from both loads and does nothing until each has finished. The tab items are generated
    /// before one of them is selected or given a red point, and Inited is set last, when the page
    /// and the tabs are in place.
    /// </summary>
    void CheckResourceLoaded()
    {
        if (!m_IsLoadedAllShipPortrait || !m_IsLoadedBackground || m_PagesReady) return;
        m_PagesReady = true;
        SwitchCapitalShipPage(m_FormPage, false);
        m_HorizontalTab.GenerateTabItemList(TabInfos());
        m_HorizontalTab.SetDefaultShowTabItem((int)m_FormPage);
        m_HorizontalTab.SetHideTabItemBtn((int)m_FormPage);
        RefreshAllTabItemRedpoint();
        Inited = true;
    }

    /// <summary>
    /// The position in this array is the tab index, which is cast straight to FormPage, so the
    /// order must match the enum's values. A new entry also needs its own value in
    /// RefreshAllTabItemRedpoint.
    /// </summary>
    static readonly (int text, string icon)[] Tabs =
    {
        (200005001, "icon_tab_ship_001"), (200005002, "icon_tab_ship_002"), (200005003, "icon_tab_ship_003"), (200005004, "icon_tab_ship_004"),
    };

    static List<HorizontalTabInfo> TabInfos() => Tabs.Select(t => new HorizontalTabInfo
    {
        m_TitleName = GlobalFormat.GetTextData(t.text),
        m_SpriteAtlasPath = AtlasManager.AssetRoot + UICommonHorizontalTab.TabIconAtlas,
        m_IconName = t.icon,
    }).ToList();

    public void RefreshAllTabItemRedpoint()
    {
        bool s = CapitalShipManager.Instance.IsEnoughRecordTechPoint();
        // One flag per tab, in tab order: the overview never shows a red point, and the three
        // pages that spend points share the same answer.
        m_HorizontalTab?.DetectAllTabItemRedpoint(new List<bool> { false, s, s, s });
    }

    // ---- close ----

    public void RegisterOnClickCloseBtnCallback(Action callback)
    {
        m_CloseCallback = callback;
        m_CommonHeader?.RegisterOnClickCloseBtnCallback(callback == null ? OnClickCloseBtn : RunCloseCallback);
    }

    /// <summary>The opener's close (the battle's way home) also drops unsaved edits first.</summary>
    void RunCloseCallback()
    {
        // Unsaved edits are dropped before the opener's callback runs, so the code it continues
        // with does not see them.
        CapitalShipManager.Instance.ResetCapitalShipController();
        m_CloseCallback?.Invoke();
    }

    /// <summary>
    /// The form's own way out: discards the working copy, then returns to the previous form.
    /// </summary>
    public void OnClickCloseBtn()
    {
        CapitalShipManager.Instance.ResetCapitalShipController();
        UIManager.Instance.BackForm();
    }

    // the battle opened this form over its released screen: back there is a dead end, so back runs the opener's close
    public override void OnDeviceBack()
    {
        if (m_CloseCallback != null) RunCloseCallback();
        else OnClickCloseBtn();
    }

    // ---- pages ----

    public void OnClickTabItemBtnByIndex(int index) => SwitchCapitalShipPage((FormPage)index, false);

    /// <summary>
    /// Hides the pages built so far, then builds the requested one if needed and shows it. isRecord
    /// is passed on to the counter refresh of the three talent pages; MAIN does not use it.
    /// </summary>
    public void SwitchCapitalShipPage(FormPage page, bool isRecord)
    {
        m_FormPage = page;
        // Pages not visited yet are still null, hence the null checks.
        m_MainPage?.Owner.SetActive(false);
        m_ActivePage?.Owner.SetActive(false);
        m_TalentPage?.Owner.SetActive(false);
        m_NormalPage?.Owner.SetActive(false);
        var csm = CapitalShipManager.Instance;
        switch (page)
        {
            case FormPage.MAIN:
                if (m_MainPage == null)
                {
                    m_MainPage = Owner.Require<UICapitalShipMainPage>("content/main_page");
                    m_MainPage.InitCapitalShipMainPage();
                    m_MainPage.InitTroopCastle();
                    m_MainPage.Owner.SetActive(true);
                    // On the normal way in, the portrait list is complete here, because the first
                    // page opens and the tabs appear only after all five answers.
                    m_MainPage.SetShipPortraitTextureList(m_ShipPortraitTextureList);
                    m_MainPage.DetectCurrCapitalShipData();
                    m_MainPage.RegisterOnPopHintCallback(PopHint);
                }
                // An existing main page is only shown again, not redrawn. It keeps up through the
                // callbacks the other pages hold and through RefreshAllPage.
                m_MainPage.Owner.SetActive(true);
                break;
            case FormPage.ACTIVE:
                if (m_ActivePage == null)
                {
                    m_ActivePage = Owner.Require<UICapitalShipActivePage>("content/active_page");
                    m_ActivePage.InitCapitalShipActivePage();
                    m_ActivePage.Owner.SetActive(true);
                    var list = csm.GetBasicTalentDataList(ACTIVE_TALENT_DATA_TYPE);
                    if (list != null)
                    {
                        m_ActivePage.DetectSelectActive();
                        m_ActivePage.GenerateItemSkillList(list);
                        // Registered after the panels are generated, so building them cannot
                        // change the save button through this callback.
                        m_ActivePage.RegisterOnDetectSaveChangeBtnColorCallback(DetectSaveChangeBtnGray);
                    }
                }
                m_ActivePage.Owner.SetActive(true);
                // Repeated at every visit, as points may have been spent on another tab since this
                // page was last shown.
                m_ActivePage.DetectCurrTpCount();
                m_ActivePage.RefreshAllTalentSkillCounterGroup(isRecord, false);
                // Set at every visit, since the main page may not have existed at the earlier one.
                // If the form opens on ACTIVE and MAIN is visited next, the link is made on the
                // return to ACTIVE.
                if (m_MainPage != null) m_ActivePage.RegisterOnRefreshActiveSkillCallback(m_MainPage.RefreshSelectActiveSkill);
                break;
            case FormPage.TALENT:
                if (m_TalentPage == null)
                {
                    m_TalentPage = Owner.Require<UICapitalShipTalentPage>("content/talent_page");
                    m_TalentPage.InitTroopCastle();
                    m_TalentPage.InitCapitalShipTalentPage();
                    m_TalentPage.Owner.SetActive(true);
                    var list = csm.GetBasicTalentDataList(TalentDataType.TALENT);
                    if (list != null)
                    {
                        m_TalentPage.DetectCurrCapitalShipData();
                        m_TalentPage.GenerateTalentSkillList(list);
                        m_TalentPage.RegisterOnDetectSaveChangeBtnColorCallback(DetectSaveChangeBtnGray);
                        m_TalentPage.RegisterOnSwitchHintArrowTypeCallback(t => m_CommonHint?.SwitchHintArrowType(t));
                        m_TalentPage.RegisterOnPopHintCallback(PopHint);
                    }
                }
                m_TalentPage.Owner.SetActive(true);
                m_TalentPage.DetectCurrTpCount();
                m_TalentPage.RefreshAllTalentSkillCounterGroup(isRecord, false);
                // Links this page to the equip buttons of the active page and the attribute list
                // of the main page, each only if that page has been built by now.
                if (m_ActivePage != null) m_TalentPage.RegisterOnRefreshAllTalentSkillEquipBtnCallback(m_ActivePage.RefreshAllTalentSkillEquipBtn);
                if (m_MainPage != null) m_TalentPage.RegisterOnRefreshAllAttributeListCallback(m_MainPage.RefreshAllAttributeList);
                break;
            case FormPage.NORMAL:
                if (m_NormalPage == null)
                {
                    m_NormalPage = Owner.Require<UICapitalShipNormalPage>("content/normal_page");
                    m_NormalPage.InitCapitalShipNormalPage();
                    m_NormalPage.Owner.SetActive(true);
                    var list = csm.GetBasicTalentDataList(TalentDataType.NORMAL);
                    if (list != null)
                    {
                        m_NormalPage.GenerateTalentSkillList(list);
                        m_NormalPage.RegisterOnDetectSaveChangeBtnColorCallback(DetectSaveChangeBtnGray);
                    }
                }
                m_NormalPage.Owner.SetActive(true);
                m_NormalPage.DetectCurrTpCount();
                m_NormalPage.RefreshAllTalentSkillCounterGroup(isRecord, false);
                // As on the talent page, the link waits for a visit at which the active page
                // exists.
                if (m_ActivePage != null) m_NormalPage.RegisterOnRefreshAllTalentSkillEquipBtnCallback(m_ActivePage.RefreshAllTalentSkillEquipBtn);
                break;
            default:
                // A value outside the four pages stops here and leaves the save and reset buttons
                // as they were.
                return;
        }
        // The overview has nothing to save or reset, so both buttons are hidden there. Elsewhere
        // save is shown, and reset depends on the manager's flag.
        if (page == FormPage.MAIN)
        {
            m_SpResetBtnObj?.SetActive(false);
            m_SaveChangeBtnObj?.SetActive(false);
        }
        else
        {
            DetectSpResetBtn();
            m_SaveChangeBtnObj?.SetActive(true);
        }
        // Applies the remembered state again, so an unsaved edit made on one tab can still be
        // saved from the next.
        DetectSaveChangeBtnGray(m_IsChange, m_IsChange);
    }

    void PopHint(System.Numerics.Vector3 pos, System.Numerics.Vector2 size, System.Numerics.Vector2 hintSize, string text) => m_CommonHint?.pop(pos, size, hintSize, text);

    /// <summary>
    /// isChange sets the look and the enabled state, and canClick alone decides whether a click
    /// does anything. (true, true) opens the save prompt, while (false, false) greys the button and
    /// removes its action.
    /// </summary>
    public void DetectSaveChangeBtnGray(bool isChange, bool canClick)
    {
        if (m_SaveChangeCNB == null) return;
        m_IsChange = isChange;
        m_SaveChangeCNB.IsChangeBtnGray(!isChange);
        m_SaveChangeCNB.IsAlphaControlThisBtn(isChange);
        m_SaveChangeCNB.IsEnabledThisBtn(isChange);
        m_SaveChangeCNB.RegisterOnClickNormalBtnCallback(canClick ? OnClickSaveChangeBtn : null);
    }

    /// <summary>
    /// Redraws the pages built so far and passes both flags to their counters. A page not visited
    /// yet needs nothing, because it reads its data when it is built.
    /// </summary>
    public void RefreshAllPage(bool isRecord, bool isClear)
    {
        if (m_MainPage != null)
        {
            m_MainPage.RefreshAllTalentSkillCounterGroup(isRecord, isClear);
            m_MainPage.RefreshCapitalShipData();
            m_MainPage.RefreshCapitalShipPortrait();
            m_MainPage.RefreshAllAttributeList();
        }
        if (m_ActivePage != null)
        {
            m_ActivePage.DetectCurrTpCount();
            m_ActivePage.RefreshSelectActiveTalentData();
            m_ActivePage.RefreshAllTalentSkillCounterGroup(isRecord, isClear);
            // -1 matches no panel position, so every equip button is refreshed. This call also
            // reports the save state, so a caller that wants a fixed button state must set it
            // afterwards.
            m_ActivePage.RefreshAllTalentSkillEquipBtn(-1);
        }
        if (m_TalentPage != null)
        {
            m_TalentPage.DetectCurrTpCount();
            m_TalentPage.RefreshAllTalentSkillCounterGroup(isRecord, isClear);
        }
        if (m_NormalPage != null)
        {
            m_NormalPage.DetectCurrTpCount();
            m_NormalPage.RefreshAllTalentSkillCounterGroup(isRecord, isClear);
        }
        RefreshAllTabItemRedpoint();
    }

    public void RefreshRecordAllPage() => RefreshAllPage(true, true);
    public void RefreshCurrAllPage() => RefreshAllPage(false, false);

    /// <summary>
    /// Stores the flag in the manager before the button is redrawn, because DetectSpResetBtn reads
    /// it back from there.
    /// </summary>
    public void HasAnySPToShowSpResetBtn(bool has)
    {
        CapitalShipManager.Instance.SetHasAnySP(has);
        DetectSpResetBtn();
    }

    public void DetectSpResetBtn()
    {
        if (m_SpResetCNB == null) return;
        m_SpResetBtnObj?.SetActive(CapitalShipManager.Instance.GetHasAnySP());
    }

    // ---- save, reset, info ----

    public void OnClickSaveChangeBtn() => UIManager.Instance.LoadPopAsync("CONFIRM_POP", pop =>
    {
        var c = pop?.GetComponent<ConfirmPopUI>();
        if (c == null) return;
        var csm = CapitalShipManager.Instance;
        // Points used by the unsaved edits: 12 recorded and 9 left in the working copy gives 3.
        // The lower bound keeps the prompt from showing a negative number.
        int n = Math.Max(0, csm.GetRecordTechPoint() - csm.GetCurrTechPoint());
        c.SetTitle(GlobalFormat.GetTextData(200005011), GlobalFormat.Format(GlobalFormat.GetTextData(200005014), n), "");
        c.IsShowCommonHeaderCloseBtn(false);
        c.RegisterOnClickConfirmBtnCallback(ConfirmSave, "");
        c.RegisterOnClickCancelBtnCallback(() => { }, "");
    });

    /// <summary>
    /// Runs when the prompt is confirmed. If the form is gone by then, nothing is saved.
    /// </summary>
    public void ConfirmSave()
    {
        if (!IsAlive(this)) return;
        // Saved before the refresh, because RefreshAllPage(true, false) asks the pages for
        // recorded values and these must already include the edits.
        CapitalShipManager.Instance.SaveCapitalShipController();
        RefreshAllPage(true, false);
        // Comes after the refresh, which may itself report a save state, so the button ends up
        // grey and without an action.
        DetectSaveChangeBtnGray(false, false);
        HasAnySPToShowSpResetBtn(true);
    }

    /// <summary>The reset price: every spent tech point at <see cref="TP_COST"/> coins.</summary>
    public static long ResetPrice() => (long)CapitalShipManager.Instance.GetRecordAllSkillTechPointTotal() * TP_COST;

    public void OnClickSpResetBtn() => UIManager.Instance.LoadPopAsync("CONFIRM_POP", pop =>
    {
        var c = pop?.GetComponent<ConfirmPopUI>();
        if (c == null) return;
        // Worked out once when the prompt opens and handed to ConfirmReset, so the amount charged
        // is the amount the player was shown.
        long price = ResetPrice();
        uint coins = PlayerPrefsManager.Instance.NowCoin;
        c.SetTitle(GlobalFormat.GetTextData(200005012), GlobalFormat.Format(GlobalFormat.GetTextData(200005015), price),
            GlobalFormat.GetTextData(200005016) + coins.ToString(System.Globalization.CultureInfo.InvariantCulture));
        c.IsShowCommonHeaderCloseBtn(false);
        c.RegisterOnClickConfirmBtnCallback(() => ConfirmReset(price), "");
        c.RegisterOnClickCancelBtnCallback(() => { }, "");
        // Adjusts the confirm button to the coins held now; ConfirmReset compares coins and price
        // again when it runs.
        c.IsAlphaControlConfirmBtn(coins >= price);
    });

    /// <summary>Refunds every spent point for <paramref name="price"/> coins; the coins and the points are saved together.</summary>
    public void ConfirmReset(long price)
    {
        var prefs = PlayerPrefsManager.Instance;
        // Too few coins end the call before points or coins are touched.
        if (prefs.NowCoin < price) return;
        CapitalShipManager.Instance.ClearCapitalShipController();
        // The price is capped at int.MaxValue before the cast so that it cannot wrap; a price of
        // 3000 becomes AddCoin(-3000).
        prefs.AddCoin(-(int)Math.Min(int.MaxValue, price));
        // Checked only after the data has changed: if the form is gone, the reset still stands and
        // just the redraw is skipped. ConfirmSave checks before it saves.
        if (!IsAlive(this)) return;
        RefreshAllPage(true, true);
        HasAnySPToShowSpResetBtn(false);
    }

    public void OnClickInfoBtn(PointerEventData eventData)
    {
        GameAudio.PlayAudio(SoundIds.Button);
        UIManager.Instance.LoadPopAsync("DOUBLE_CHECK_POP", pop =>
            pop?.GetComponent<UICommonDoubleCheckWindow>()?.PopHintContentScrollView(GlobalFormat.GetTextData(200005013)));
    }

    public override void OnUpdate(float deltaTime) { }
    public override void OnPause() { }
    public override void OnReconnect() { }
    public override void OnResume() { }
    public override void OnFormDestroy()
    {
        // the panel outlives the form: it must not call into a destroyed one
        var qa = QaManager.HasInstance ? QaManager.Instance.GetUIQaTool() : null;
        // Two delegates are equal when they have the same target and method, so this clears the
        // callback only if it belongs to this form. One registered by another instance stays.
        if (qa != null && qa.OnRefreshCapitalShipFormCallback == (Action)RefreshCurrAllPage) qa.RegisterOnRefreshCapitalShipFormCallback(null);
    }
}
