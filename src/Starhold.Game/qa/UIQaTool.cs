/*
 * Leads from a table of commands to calls on QaManager. Build runs once and sets up the controls;
 * DetectQaInfoList makes the table, and GenerateQaItemList shows one page of it, creating a
 * command's UIQaItem on first use and hiding the rows of other pages. A row's OK button calls the
 * command's handler with a kind and a value; the handler logs, calls the manager and in some cases
 * runs a refresh callback. ShowLog and Update share m_LogClearLeft, which times the log line.
 */
using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Engine.Templates;
using Starhold.Engine.UI;
using Starhold.Game.Battle.Driver;
using Starhold.Game.Framework.Data;
using Starhold.Game.UI.Widgets;

namespace Starhold.Game.QA;

/// <summary>
/// The QA panel on the debug canvas: collapsed it is the "QA" button; open, the "QA Tool" form with three tabs
/// of command rows, a log line, the buff-list window and the reset confirmation. Each handler checks the row's
/// value, writes the log line and calls <see cref="QaManager"/>.
/// </summary>
public sealed class UIQaTool : Component
{
    /// <summary>
    /// The number of digits DecodeCheckFlags reads. It has to equal
    /// UIQaItem.CHECK_LIST_TOTAL_COUNT, because GetCheckNum writes one digit per toggle.
    /// </summary>
    public const int CHECK_LIST_TOTAL_COUNT = 5;
    /// <summary>Seconds a log message stays.</summary>
    public const float LogShowSeconds = 5f;
    public const string NoValueLog = "無設定數值";

    /// <summary>
    /// Template for new rows. While it is null no row is created, and GenerateQaItemList tries
    /// again the next time it shows the page.
    /// </summary>
    public SceneObject m_QaItemPrefabObj;
    public SceneObject m_QaToolBtnObj;
    public UICommonNormalBtn m_QaToolCNB;
    public SceneObject m_QaFormObj;
    public UICommonHeader m_CommonHeader;
    public UICommonHorizontalTab m_HorizontalTab;
    public Label m_LogText;
    public int m_Value;
    public SceneObject m_ContentObj;
    /// <summary>
    /// Rows in order of creation, which depends on the order in which pages are opened;
    /// m_RowOfCommand leads from a command to its row.
    /// </summary>
    public List<UIQaItem> m_QaItemList = new();
    /// <summary>
    /// A command's index here is its key in m_RowOfCommand and the argument of GetRow, so the order
    /// must not change once rows exist.
    /// </summary>
    public List<QaInfo> m_QaInfoList;
    public UIQaPopWindow m_QaPopWindow;
    public UIQaCheckWindow m_QaCheckWindow;
    /// <summary>
    /// Optional: while it is null, nothing is refreshed. Registering again replaces the earlier
    /// callback.
    /// </summary>
    public Action OnRefreshCapitalShipFormCallback;
    public Action OnRefreshHeroFormCallback;

    // one row per command for the whole run, so a row's toggles are always its own command's
    readonly Dictionary<int, UIQaItem> m_RowOfCommand = new();
    bool m_IsBuilt;
    /// <summary>
    /// Seconds left until the log line is cleared; 0 or less means no clearing is pending.
    /// </summary>
    float m_LogClearLeft;

    public bool IsBuilt => m_IsBuilt;
    public string LogText => m_LogText?.Text ?? "";
    public bool IsFormShown => SceneObject.IsAlive(m_QaFormObj) && m_QaFormObj.ActiveSelf;

    /// <summary>The row of command <paramref name="index"/> (from 0), or null before its page was first shown.</summary>
    public UIQaItem GetRow(int index) => m_RowOfCommand.TryGetValue(index, out var row) ? row : null;

    public void Init() => Build();

    protected override void Start() => Build();

    /// <summary>Builds the controls once, whichever of Init and the first shown frame comes first.</summary>
    void Build()
    {
        if (m_IsBuilt) return;
        // Set before the work, so a call to Build made during the build returns at once.
        m_IsBuilt = true;
        InitQaTool();
        InitQaForm();
    }

    protected override void Update()
    {
        // Once the line is cleared the timer is 0 or below, so later frames stop here and a text
        // set directly through SetLogText is left alone.
        if (m_LogClearLeft <= 0) return;
        m_LogClearLeft -= Clock.DeltaTime;
        if (m_LogClearLeft <= 0) SetLogText("");
    }

    void InitQaTool()
    {
        m_QaToolBtnObj = Owner.Find("content/btn_group/btn_qa_tool");
        IsShowQaToolBtnObj(true);
        m_QaToolCNB = Owner.Find<UICommonNormalBtn>("content/btn_group/btn_qa_tool/ui_common_normal_btn");
        if (m_QaToolCNB == null) return;
        m_QaToolCNB.Init();
        m_QaToolCNB.SetNameText("QA");
        m_QaToolCNB.IsChangeBtnGray(false);
        m_QaToolCNB.RegisterOnClickNormalBtnCallback(OnClickQaToolBtn);
    }

    void InitQaForm()
    {
        m_QaFormObj = Owner.Find("content/form");
        IsShowQaForm(false);

        m_CommonHeader = Owner.Find<UICommonHeader>("content/form/header/ui_common_header");
        if (m_CommonHeader != null)
        {
            m_CommonHeader.Init();
            m_CommonHeader.SetTitleText("QA Tool");
            m_CommonHeader.IsShowBackBtn(false);
            m_CommonHeader.RegisterOnClickBackBtnCallback(null);
            m_CommonHeader.IsShowCloseBtn(true);
            m_CommonHeader.RegisterOnClickCloseBtnCallback(OnClickCloseBtn);
        }

        m_HorizontalTab = Owner.Find<UICommonHorizontalTab>("content/form/tab_horizontal/ui_common_horizontal_tab");
        if (m_HorizontalTab != null)
        {
            m_HorizontalTab.Init();
            // The tab index is cast straight to PageType, so the order in GetHorizontalTabInfoList
            // has to follow the values of that enum.
            m_HorizontalTab.RegisterOnClickTabItemBtnByIndexCallback(i => GenerateQaItemList((QaEnum.PageType)i));
            m_HorizontalTab.GenerateTabItemList(GetHorizontalTabInfoList());
            m_HorizontalTab.SetDefaultShowTabItem(0);
        }

        m_LogText = Owner.Find<Label>("content/form/tab_horizontal/logger/Text_log");
        SetLogText("");
        m_ContentObj = Owner.Find("content/form/ui_qa_list/scrollview/viewport/content");
        DetectQaInfoList();
        // Needs m_ContentObj, found above, as the parent of the new rows.
        GenerateQaItemList(QaEnum.PageType.CAPITAL_SHIP);

        m_QaPopWindow = Owner.Find<UIQaPopWindow>("content/form/ui_qa_pop_window");
        if (m_QaPopWindow != null)
        {
            m_QaPopWindow.SetTitleText("BUFF LiST");
            m_QaPopWindow.InitQaPopWindow();
            m_QaPopWindow.SetContentText("");
        }
        IsShowQaPopWindow(false);

        m_QaCheckWindow = Owner.Find<UIQaCheckWindow>("content/form/ui_qa_check_window");
        if (m_QaCheckWindow != null)
        {
            m_QaCheckWindow.SetTitleText("Reset Game");
            m_QaCheckWindow.InitQaPopWindow();
            // Has to follow InitQaPopWindow, which empties the content; the title may come before
            // it, since the window stores it.
            m_QaCheckWindow.SetContentText("Do you wanna reset game ??");
        }
        IsShowQaCheckWindow(false);
    }

    public static List<HorizontalTabInfo> GetHorizontalTabInfoList() => new()
    {
        new HorizontalTabInfo { m_TitleName = "CapitalShip", m_IconName = "icon_tab_ship_001", m_SpriteAtlasPath = "" },
        new HorizontalTabInfo { m_TitleName = "Battle", m_IconName = "icon_tab_ship_002", m_SpriteAtlasPath = "" },
        new HorizontalTabInfo { m_TitleName = "Other", m_IconName = "icon_tab_ship_003", m_SpriteAtlasPath = "" },
    };

    public void OnClickQaToolBtn()
    {
        // Sets the first page up again at each opening, so its input fields come up empty while
        // its toggles keep their states.
        GenerateQaItemList(QaEnum.PageType.CAPITAL_SHIP);
        IsShowQaForm(true);
        IsShowQaToolBtnObj(false);
    }

    public void OnClickCloseBtn()
    {
        IsShowQaForm(false);
        IsShowQaToolBtnObj(true);
        // The next opening shows the CAPITAL_SHIP page, so the tab bar has to be back on the first
        // tab by then.
        ClearQaTool();
    }

    /// <summary>The tabs back to the first.</summary>
    public void ClearQaTool()
    {
        if (m_HorizontalTab == null) return;
        m_HorizontalTab.SetHideTabItemBtn(0);
        m_HorizontalTab.SetDefaultShowTabItem(0);
    }

    // ------------------------------------------------------------------ commands and rows

    static readonly List<string> ShipToggles = new() { "主力艦", "艦隊1", "艦隊2", "艦隊3", "艦隊4" };

    /// <summary>
    /// Makes a new list on each call, so commands do not share their initial states.
    /// </summary>
    static List<bool> AllOn(int n) => Enumerable.Repeat(true, n).ToList();

    /// <summary>
    /// Labels beyond the fifth are not shown. A null initial list starts the toggles off and also
    /// leaves them alone after OK; resetAfterOk false does the same for a row with a list, so it
    /// goes on showing what was last sent.
    /// </summary>
    QaInfo Info(QaEnum.PageType page, string name, QaEnum.ItemType type, Action<QaEnum.ClickNum, int> handler,
        List<string> toggles = null, List<bool> initial = null, bool resetAfterOk = true) => new()
    {
        m_Name = name,
        m_PageType = page,
        m_ItemType = type,
        m_CheckTextList = toggles,
        m_InitCheckList = initial,
        m_IsResetAfterClickBtn = resetAfterOk,
        m_OnClickAction = handler,
    };

    /// <summary>The twenty-one commands, in panel order; built once.</summary>
    public void DetectQaInfoList()
    {
        if (m_QaInfoList != null) return;
        const QaEnum.PageType ship = QaEnum.PageType.CAPITAL_SHIP, battle = QaEnum.PageType.BATTLE, other = QaEnum.PageType.OTHER;
        // The page decides the tab, the type decides the controls and what the handler gets: INPUT
        // the parsed integer, CHECK_LIST a check number, RATIO_LIST the chosen toggle's number
        // from 1 (0 for none), HYBRID either a check number or an integer, CLICK 0.
        m_QaInfoList = new List<QaInfo>
        {
            Info(ship, "關卡獲勝(限戰鬥)", QaEnum.ItemType.CHECK_LIST, OnSetWinStageStar, new() { "1st星", "2nd星", "3rd星" }, AllOn(3)),
            Info(ship, "設定主力艦等級", QaEnum.ItemType.INPUT, OnSetCapitalShipLevel),
            Info(ship, "獲得天賦點", QaEnum.ItemType.INPUT, OnSetGetTechPoint),
            Info(ship, "體力值全滿", QaEnum.ItemType.RATIO_LIST, OnSetIsFullActionPoint, new() { "全滿", "清0" }, null, false),
            Info(ship, "獲得金幣", QaEnum.ItemType.INPUT, OnSetGetCoin),
            Info(ship, "解鎖英雄", QaEnum.ItemType.HYBRID, OnSetOpenHero, new() { "全部" }),
            Info(ship, "查詢BUFF", QaEnum.ItemType.CLICK, OnSetQueryBuffList),
            Info(ship, "獲得BUFF", QaEnum.ItemType.INPUT, OnSetGainBuffID),
            Info(ship, "移除BUFF", QaEnum.ItemType.INPUT, OnSetRemoveBuffID),
            Info(battle, "重置關卡", QaEnum.ItemType.HYBRID, OnSetResetStageID, new() { "全部" }),
            Info(battle, "解鎖全關卡", QaEnum.ItemType.CLICK, OnSetOpenFullStage),
            Info(battle, "挑戰關卡", QaEnum.ItemType.INPUT, OnSetOpenStageID),
            Info(battle, "全體1傷", QaEnum.ItemType.CHECK_LIST, OnSetAllTroopOneDmg, new() { "" }, AllOn(1), false),
            Info(battle, "戰鬥不扣血", QaEnum.ItemType.CHECK_LIST, OnSetBattleNoDied, ShipToggles, AllOn(5), false),
            Info(battle, "戰鬥一擊殺", QaEnum.ItemType.CHECK_LIST, OnSetBattleHitKill, ShipToggles, AllOn(5), false),
            Info(battle, "移動=>瞬移", QaEnum.ItemType.CHECK_LIST, OnSetBattleHighSpeed, ShipToggles, AllOn(5), false),
            Info(battle, "普攻變全範圍", QaEnum.ItemType.CHECK_LIST, OnSetBattlePowerNASkill, ShipToggles, AllOn(5), false),
            Info(battle, "主動技1cd", QaEnum.ItemType.CHECK_LIST, OnSetBattleSkillCD1Sec, ShipToggles, AllOn(5), false),
            Info(other, "時間參照(Only)", QaEnum.ItemType.RATIO_LIST, OnSetTimeReference, new() { "網路時間", "設備時間" }, null, false),
            Info(other, "角色重置", QaEnum.ItemType.CLICK, OnSetResetAll),
            Info(other, "結尾動畫", QaEnum.ItemType.CLICK, OnPlayEnding),
        };
    }

    /// <summary>Shows the rows of <paramref name="page"/>: each command has its own row, made the first time its page is shown.</summary>
    public void GenerateQaItemList(QaEnum.PageType page)
    {
        DetectQaInfoList();
        for (int i = 0; i < m_QaInfoList.Count; i++)
        {
            var info = m_QaInfoList[i];
            m_RowOfCommand.TryGetValue(i, out var row);
            if (info.m_PageType != page)
            {
                // Hidden and not destroyed, so its toggle states are still there when the page
                // comes back.
                row?.Owner.SetActive(false);
                continue;
            }
            if (row == null)
            {
                if (m_QaItemPrefabObj == null || !SceneObject.IsAlive(m_ContentObj)) continue;
                var obj = Template.Clone(m_QaItemPrefabObj, m_ContentObj);
                // The component is added only when the prefab does not already carry it.
                row = obj.GetComponent<UIQaItem>() ?? obj.AddComponent<UIQaItem>();
                m_RowOfCommand[i] = row;
                m_QaItemList.Add(row);
            }
            // The order of these calls matters: the toggles take their initial states when
            // InitQaItem first creates them, and DetectQaItemType reads the info and shows
            // controls that InitQaItem has just hidden.
            row.SetInitCheckList(info.m_InitCheckList);
            row.InitQaItem();
            row.SetQaInfo(info);
            row.DetectQaItemType();
            row.Owner.SetActive(true);
        }
        // Comes after the loop because it measures the rows that are active by now.
        FitListContent();
    }

    /// <summary>The list content as tall as its shown rows, scrolled to the top.</summary>
    void FitListContent()
    {
        if (!SceneObject.IsAlive(m_ContentObj) || m_ContentObj.Transform is not RectTransform content) return;
        var layout = m_ContentObj.GetComponent<LayoutGroup>();
        float height = 0;
        int shown = 0;
        foreach (var row in m_QaItemList)
            if (row.Owner.ActiveSelf && row.Owner.Transform is RectTransform r) { height += r.SizeDelta.Y; shown++; }
        // Spacing lies between rows, so n rows have n − 1 gaps, and Math.Max keeps an empty page
        // from subtracting one. Three rows of height 60 with spacing 10 and Padding.Z and
        // Padding.W of 5 give 180 + 20 + 10 = 210.
        if (layout != null) height += layout.Spacing * Math.Max(0, shown - 1) + layout.Padding.Z + layout.Padding.W;
        content.SizeDelta = new Vector2(content.SizeDelta.X, height);
        content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, 0);
    }

    /// <summary>Clears every row (nothing in the game calls it).</summary>
    public void ResetQaItemList()
    {
        // A cleared row has no callback and no OK button until GenerateQaItemList sets it up
        // again.
        foreach (var row in m_QaItemList) row.ClearQaItem();
    }

    // ------------------------------------------------------------------ log and windows

    /// <summary>Shows the message (with the value in parentheses when it is not 0) for five seconds; a newer message restarts the time.</summary>
    public void ShowLog(string text, int value)
    {
        m_Value = value;
        // With 獲得金幣 and 500 the line reads 獲得金幣 (500); handlers pass 0 to show the text alone.
        SetLogText(value != 0 ? text + " (" + value.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")" : text);
        m_LogClearLeft = LogShowSeconds;
    }

    public void SetLogText(string text) { if (m_LogText != null) m_LogText.Text = text ?? ""; }
    public void SetQaPopWindowContent(string text) => m_QaPopWindow?.SetContentText(text);
    public void IsShowQaToolBtnObj(bool show) { if (SceneObject.IsAlive(m_QaToolBtnObj)) m_QaToolBtnObj.SetActive(show); }
    public void IsShowQaForm(bool show) { if (SceneObject.IsAlive(m_QaFormObj)) m_QaFormObj.SetActive(show); }
    public void IsShowQaPopWindow(bool show) { if (Component.IsAlive(m_QaPopWindow)) m_QaPopWindow.Owner.SetActive(show); }
    public void IsShowQaCheckWindow(bool show) { if (Component.IsAlive(m_QaCheckWindow)) m_QaCheckWindow.Owner.SetActive(show); }

    public void RegisterOnRefreshCapitalShipFormCallback(Action a) => OnRefreshCapitalShipFormCallback = a;
    public void RegisterOnRefreshHeroFormCallback(Action a) => OnRefreshHeroFormCallback = a;

    /// <summary>
    /// Handlers call this after the manager, so that the form can pick up the changed data.
    /// </summary>
    void RefreshCapitalShipForm() => OnRefreshCapitalShipFormCallback?.Invoke();
    void RefreshHeroForm() => OnRefreshHeroFormCallback?.Invoke();

    // ------------------------------------------------------------------ handlers

    static QaManager Qa => QaManager.Instance;

    /// <summary>
    /// The five toggle flags of a check number in toggle order (toggle 1 first): its five lowest decimal digits,
    /// the lowest being the fifth toggle; the toggle count above them is not used.
    /// </summary>
    public static List<bool> DecodeCheckFlags(int value)
    {
        var taken = new bool[CHECK_LIST_TOTAL_COUNT];
        int v = Math.Abs(value);
        for (int i = 0; i < CHECK_LIST_TOTAL_COUNT; i++)
        {
            // The lowest digit comes out first and belongs to toggle 5, hence the reversal below.
            // For 511100 the loop reads 0, 0, 1, 1, 1, and the result is true, true, true, false,
            // false.
            taken[i] = v % 10 != 0;
            v /= 10;
        }
        Array.Reverse(taken);
        return taken.ToList();
    }

    void OnSetWinStageStar(QaEnum.ClickNum kind, int value)
    {
        var flags = DecodeCheckFlags(value);
        // With all toggles off the value is 500000, not 0, so the flags are tested and not the
        // number.
        if (!flags.Contains(true)) { ShowLog(NoValueLog, 0); return; }
        // Read once, before the panel closes, so that the message and the manager call agree.
        bool inBattle = BattleManager.Instance.IsInBattle;
        ShowLog(inBattle ? "關卡獲勝" : "戰鬥開始才能用", 0);
        // There are five flags but the row shows three toggles, so the last two are dropped.
        var stars = flags.GetRange(0, 3);
        // The panel closes in both cases; only the manager call depends on the battle.
        OnClickCloseBtn();
        if (inBattle) Qa.OnSetWinStageStar(stars);
    }

    void OnSetCapitalShipLevel(QaEnum.ClickNum kind, int value)
    {
        // ParseInput gives 0 for empty or unreadable text, so this refuses those along with typed
        // zeros and negative numbers. The other numeric handlers rely on the same test.
        if (value <= 0) { ShowLog(NoValueLog, 0); return; }
        ShowLog("設定主力艦等級", value);
        Qa.OnSetCapitalShipLevel(value);
        RefreshCapitalShipForm();
    }

    void OnSetGetTechPoint(QaEnum.ClickNum kind, int value)
    {
        if (value <= 0) { ShowLog(NoValueLog, 0); return; }
        ShowLog("獲得天賦點", value);
        Qa.OnSetGetTechPoint(value);
        RefreshCapitalShipForm();
    }

    void OnSetIsFullActionPoint(QaEnum.ClickNum kind, int value)
    {
        ShowLog("體力值設定成功", 0);
        // The value is the toggle's number: 1 for 全滿, 2 for 清0.
        Qa.OnSetActionPoint(value);
    }

    void OnSetGetCoin(QaEnum.ClickNum kind, int value)
    {
        if (value <= 0) { ShowLog(NoValueLog, 0); return; }
        ShowLog("獲得金幣", value);
        Qa.OnSetGetCoin(value);
    }

    void OnSetOpenHero(QaEnum.ClickNum kind, int value)
    {
        // DetectQaItem sends CHECK only when a toggle is on, for example 510000, and a typed ID is
        // ignored then. The manager gets true with 0 for all heroes, or false with one ID.
        if (kind == QaEnum.ClickNum.CHECK && value > UIQaItem.CHECK_LIST_TOTAL_COUNT * UIQaItem.CheckCountUnit)
        {
            ShowLog("解鎖英雄(全部)", 0);
            Qa.OnSetOpenHero(true, 0);
        }
        else if (kind == QaEnum.ClickNum.INPUT && value > 0)
        {
            ShowLog("解鎖英雄", value);
            Qa.OnSetOpenHero(false, value);
        }
        else { ShowLog(NoValueLog, 0); return; }
        // Reached only after a manager call; a refused value returns above without a refresh.
        RefreshHeroForm();
    }

    void OnSetQueryBuffList(QaEnum.ClickNum kind, int value)
    {
        ShowLog("查詢BUFF", 0);
        // The list is fetched anew on each click and set before the window shows, because closing
        // the window empties its text.
        SetQaPopWindowContent(Qa.OnGetQueryBuffList());
        IsShowQaPopWindow(true);
    }

    void OnSetGainBuffID(QaEnum.ClickNum kind, int value)
    {
        if (value <= 0) { ShowLog(NoValueLog, 0); return; }
        ShowLog("獲得BUFF", value);
        Qa.OnSetGainBuffID(value);
        RefreshCapitalShipForm();
    }

    void OnSetRemoveBuffID(QaEnum.ClickNum kind, int value)
    {
        if (value <= 0) { ShowLog(NoValueLog, 0); return; }
        ShowLog("移除BUFF", value);
        Qa.OnSetRemoveBuffID(value);
        RefreshCapitalShipForm();
    }

    void OnSetResetStageID(QaEnum.ClickNum kind, int value)
    {
        // The same two ways to answer as in OnSetOpenHero. Testing the typed ID first changes
        // nothing, since a click has only one kind.
        if (kind == QaEnum.ClickNum.INPUT && value > 0)
        {
            ShowLog("重置關卡", value);
            Qa.OnSetResetStageID(false, value);
        }
        else if (kind == QaEnum.ClickNum.CHECK && value > UIQaItem.CHECK_LIST_TOTAL_COUNT * UIQaItem.CheckCountUnit)
        {
            ShowLog("重置關卡(全部)", 0);
            Qa.OnSetResetStageID(true, 0);
        }
        else ShowLog(NoValueLog, 0);
    }

    void OnSetOpenFullStage(QaEnum.ClickNum kind, int value)
    {
        ShowLog("解鎖全關卡", 0);
        Qa.OnSetOpenFullStage();
    }

    void OnSetOpenStageID(QaEnum.ClickNum kind, int value)
    {
        if (value <= 0) { ShowLog(NoValueLog, 0); return; }
        // The cast needs the test above, because a negative number would become a large ID. A
        // record whose ID is 0 is taken to mean that the stage does not exist.
        if (DataTableManager.GetStageData((uint)value).ID == 0) { ShowLog("id 不存在", 0); return; }
        // Any status other than None refuses the command, so the manager is not called.
        if (BattleManager.Instance.m_BattleMgrStatus != EBattleMgrStatus.None) { ShowLog("非戰鬥中才給用", 0); return; }
        ShowLog("挑戰關卡", value);
        Qa.OnSetOpenStageID(value);
    }

    void OnSetAllTroopOneDmg(QaEnum.ClickNum kind, int value)
    {
        ShowLog("全體1傷", 0);
        // The row has one toggle, which is the first flag: 510000 gives true and 500000 gives
        // false. Off is a valid choice, so no value is refused here.
        Qa.OnSetAllTroopOneDmg(DecodeCheckFlags(value)[0]);
    }

    void OnSetBattleNoDied(QaEnum.ClickNum kind, int value)
    {
        ShowLog("戰鬥不扣血設定成功", 0);
        // Five flags in the order of ShipToggles: the main ship, then fleets 1 to 4. All off is
        // passed on like any other choice.
        Qa.OnSetBattleNoDied(DecodeCheckFlags(value));
    }

    void OnSetBattleHitKill(QaEnum.ClickNum kind, int value)
    {
        ShowLog("戰鬥一擊殺設定成功", 0);
        // With toggles 1 and 3 on, the value 510100 arrives as true, false, true, false, false.
        Qa.OnSetBattleHitKill(DecodeCheckFlags(value));
    }

    void OnSetBattleHighSpeed(QaEnum.ClickNum kind, int value)
    {
        ShowLog("高速移動設定成功", 0);
        // The row keeps its toggles after OK, so the next click sends the whole set again, changed
        // or not.
        Qa.OnSetBattleHighSpeed(DecodeCheckFlags(value));
    }

    void OnSetBattlePowerNASkill(QaEnum.ClickNum kind, int value)
    {
        ShowLog("普攻全範圍設定成功", 0);
        Qa.OnSetBattlePowNA(DecodeCheckFlags(value));
    }

    void OnSetBattleSkillCD1Sec(QaEnum.ClickNum kind, int value)
    {
        ShowLog("主動技cd 1Sec設定成功", 0);
        Qa.OnSetBattleSkillCD1Sec(DecodeCheckFlags(value));
    }

    void OnSetTimeReference(QaEnum.ClickNum kind, int value)
    {
        // 0 means neither toggle is on; otherwise 1 stands for 網路時間 and 2 for 設備時間, by the order
        // of the labels.
        if (value <= 0) { ShowLog(NoValueLog, 0); return; }
        ShowLog("時間參照", 0);
        Qa.OnSetTimeReference(value);
    }

    void OnSetResetAll(QaEnum.ClickNum kind, int value)
    {
        ShowLog("角色重置", 0);
        // Without the window there is no way to confirm, so the reset is not run.
        if (m_QaCheckWindow == null) return;
        // The reset waits for Yes, and registering again replaces the earlier action. No action is
        // registered for No here, so that button just hides the window.
        m_QaCheckWindow.RegisterOnClickRightBtnCallback(() => Qa.OnSetResetAll(0));
        IsShowQaCheckWindow(true);
    }

    void OnPlayEnding(QaEnum.ClickNum kind, int value)
    {
        ShowLog("結尾動畫", 0);
        // Hides the form before the manager is asked to play the ending.
        OnClickCloseBtn();
        Qa.OnPlayEnding(0);
    }
}
