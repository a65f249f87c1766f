/*
 * Builds the hero roster screen and keeps its list, detail panel and tabs on the same selected
 * hero. Init finds and wires the widgets, then starts the portrait preload; background and
 * portraits finish in either order and both report to CheckResourceLoaded. When both are in,
 * AfterLoad fills the widgets once and the form becomes Inited. From then on a tapped cell updates
 * the panel through the list's callbacks and comes back here as the selection, while a tapped tab
 * makes the list show another filter.
 */
using System;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;
using Starhold.Game.Framework.Assets;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Save;
using Starhold.Game.QA;
using Starhold.Game.UI;
using Starhold.Game.UI.Widgets;

namespace Starhold.Game.Screens;

/// <summary>
/// The hero roster: the saved heroes under five class tabs and the detail panel of the selected one. It only
/// shows data; nothing here changes the save.
/// </summary>
public sealed class UIHeroForm : UIForm
{
    public const int HeaderTitleText = 200000035;

    /// <summary>
    /// The order is part of the logic: FilterOfTab casts a tab's position to HeroTypeFilter, so a
    /// row moved without regard to the enum's values would put one class's caption over another's
    /// heroes.
    /// </summary>
    static readonly (HeroEnum.HeroTypeFilter filter, int text, string icon)[] Tabs =
    {
        (HeroEnum.HeroTypeFilter.ALL, 100005004, "icon_ship_005"),
        (HeroEnum.HeroTypeFilter.TYPE_1, 100002002, "icon_ship_001"),
        (HeroEnum.HeroTypeFilter.TYPE_2, 100002003, "icon_ship_002"),
        (HeroEnum.HeroTypeFilter.TYPE_3, 100002004, "icon_ship_003"),
        (HeroEnum.HeroTypeFilter.TYPE_4, 100002005, "icon_ship_004"),
    };

    List<Texture> m_HeroPortraitTextureList;
    UICommonBackground m_CommonBackground;
    UICommonHeader m_CommonHeader;
    UICommonHeroDetails m_CommonHeroDetails;
    UIHeroList m_HeroList;
    UICommonHorizontalTab m_HorizontalTab;
    UICommonHint m_CommonHint;
    HeroInfoData m_HeroInfoData;
    int m_TabIndex;
    bool m_IsLoadedBackground;
    /// <summary>
    /// Counts heroes of the roster, not load requests, since heroes without a portrait are counted
    /// as well.
    /// </summary>
    int m_PortraitTotal;
    int m_PortraitCount;
    bool m_IsLoadedAllHeroPortrait;
    /// <summary>
    /// Keeps AfterLoad to a single run, however often the loads report.
    /// </summary>
    bool m_AfterLoadDone;

    public UICommonHeader CommonHeader => m_CommonHeader;
    public UICommonHeroDetails Details => m_CommonHeroDetails;
    public UIHeroList HeroList => m_HeroList;
    public UICommonHorizontalTab HorizontalTab => m_HorizontalTab;
    public UICommonHint CommonHint => m_CommonHint;
    public HeroInfoData SelectedHero => m_HeroInfoData;
    public int TabIndex => m_TabIndex;
    public IReadOnlyList<Texture> PortraitTextures => m_HeroPortraitTextureList;

    public static string PortraitKeyOf(TroopData row) =>
        string.Format("{0}{1}{2}.png", AtlasManager.AssetRoot, UICommonHeroDetails.PortraitFolder, row.Portrait);

    public override void Init(object[] paramArr)
    {
        HeroManager.Instance.DetectHeroController();

        // The first callback records that the background answered, the second tests whether
        // everything is ready. Even an immediate answer cannot start AfterLoad here, because the
        // portrait flag is still false.
        m_CommonBackground = UICommonBackground.StartFormBackground(Owner, loaded => m_IsLoadedBackground = loaded, CheckResourceLoaded,
            "[UIHeroForm] no background; the form enters without one");

        // the QA panel's hero commands refresh the roster from the save
        if (QaManager.HasInstance) QaManager.Instance.GetUIQaTool()?.RegisterOnRefreshHeroFormCallback(RefreshHeroForm);

        m_CommonHint = Owner.Find<UICommonHint>("ui_common_hint");
        m_CommonHint?.Init();

        m_CommonHeader = Owner.Find<UICommonHeader>("content/ui_common_header");
        if (m_CommonHeader != null)
        {
            m_CommonHeader.Init();
            m_CommonHeader.SetTitleText(GlobalFormat.GetTextData(HeaderTitleText));
            m_CommonHeader.IsShowBackBtn(false);
            m_CommonHeader.RegisterOnClickBackBtnCallback(null);
            m_CommonHeader.IsShowCloseBtn(true);
            m_CommonHeader.RegisterOnClickCloseBtnCallback(OnClickCloseBtn);
        }

        m_CommonHeroDetails = Owner.Find<UICommonHeroDetails>("content/ui_common_hero_details");
        if (m_CommonHeroDetails != null)
        {
            m_CommonHeroDetails.InitHeroDetails();
            m_CommonHeroDetails.InitTroopCastle();
            // The panel's hint callbacks point straight at the hint widget's methods, so without
            // that widget they are left unregistered.
            if (m_CommonHint != null)
            {
                m_CommonHeroDetails.RegisterOnSwitchHintArrowTypeCallback(m_CommonHint.SwitchHintArrowType);
                m_CommonHeroDetails.RegisterOnSetLabelTextAlignmentOptionsCallback(m_CommonHint.SetLabelTextAlignmentOptions);
                m_CommonHeroDetails.RegisterOnPopHintCallback(m_CommonHint.pop);
            }
        }

        m_HeroList = Owner.Find<UIHeroList>("content/ui_hero_list");
        m_HeroList?.InitHeroList();

        m_HorizontalTab = Owner.Find<UICommonHorizontalTab>("content/tab_horizontal/ui_common_horizontal_tab");
        if (m_HorizontalTab != null)
        {
            m_HorizontalTab.Init();
            m_HorizontalTab.RegisterOnClickTabItemBtnByIndexCallback(OnClickTabItemBtnByIndex);
        }

        // Must stay last: with an empty roster it calls CheckResourceLoaded at once, and AfterLoad
        // then needs the panel, list and tabs found above.
        PreloadPortraits();
    }

    // Every answer counts toward readiness, a failed one and a joined duplicate too, and a hero without a troop row
    // counts at once: a missing portrait or an empty roster must never leave the player behind the cover.
    void PreloadPortraits()
    {
        m_IsLoadedAllHeroPortrait = false;
        var roster = HeroManager.Instance.GetHeroInfoDataListByTypeFilter(HeroEnum.HeroTypeFilter.ALL);
        if (roster == null || roster.Count == 0)
        {
            // With an empty roster PortraitTextures is null, not an empty list, so its readers
            // must allow for that.
            m_HeroPortraitTextureList = null;
            m_IsLoadedAllHeroPortrait = true;
            CheckResourceLoaded();
            return;
        }
        m_HeroPortraitTextureList ??= new List<Texture>();
        m_HeroPortraitTextureList.Clear();
        // Fixed before any load starts. With 5 heroes of whom 1 has no portrait, the count begins
        // at 1 and the four answers bring it to 5.
        m_PortraitTotal = roster.Count;
        m_PortraitCount = 0;
        // Keys are gathered first and loaded in a second pass. A hero without a portrait only
        // raises the counter and tests nothing, so it has to be counted before the last answer
        // does the test.
        var keys = new List<string>();
        foreach (var hero in roster)
        {
            // A negative ID becomes 0 before the cast; cast directly, -1 would wrap to 4294967295.
            uint id = (uint)Math.Max(0, hero.m_TroopDataID);
            var row = DataTableManager.TroopDatas != null && DataTableManager.TroopDatas.ContainsKey(id) ? DataTableManager.GetTroopData(id) : null;
            if (row == null || row.ID == 0 || string.IsNullOrEmpty(row.Portrait))
            {
                Log.Warning("[UIHeroForm] hero " + hero.m_TroopDataID + " has no portrait to preload");
                m_PortraitCount++;
                continue;
            }
            keys.Add(PortraitKeyOf(row));
        }
        foreach (string key in keys)
        {
            AssetLoader.Instance.LoadOrJoinAssetAsync<Texture>(key, h =>
            {
                // The answer may arrive after the form was destroyed; it is then dropped without
                // touching the list or the counters.
                if (!IsAlive(this)) return;
                // Textures are added as they arrive, and failed ones are left out, so a position
                // in this list does not match a position in the roster.
                if (h?.Result != null) m_HeroPortraitTextureList.Add(h.Result);
                else Log.Error("[UIHeroForm] portrait not loaded: " + key);
                CountPortrait();
            });
        }
        // With no key to load no answer will ever come, so the test is run here with a step of 0;
        // the skipped heroes have already filled the count.
        if (keys.Count == 0) CountPortrait(0);
    }

    void CountPortrait(int step = 1)
    {
        m_PortraitCount += step;
        // The second condition stops a later call from reporting the portraits as ready again.
        if (m_PortraitCount < m_PortraitTotal || m_IsLoadedAllHeroPortrait) return;
        m_IsLoadedAllHeroPortrait = true;
        CheckResourceLoaded();
    }

    void CheckResourceLoaded()
    {
        // Reached from the background's callback and from the portrait side. Whichever comes first
        // returns here, and the second one goes on.
        if (!m_IsLoadedAllHeroPortrait || !m_IsLoadedBackground || m_AfterLoadDone) return;
        m_AfterLoadDone = true;
        AfterLoad();
        Inited = true;
    }

    void AfterLoad()
    {
        // The hero returned for index 1 is the opening selection. It is handed to both the panel
        // and the list so that they start out agreeing.
        m_HeroInfoData = HeroManager.Instance.GetHeroInfoDataByIndex(1);
        m_CommonHeroDetails?.SetDefaultHeroDetail(m_HeroInfoData);
        if (m_HeroList != null)
        {
            if (m_CommonHeroDetails != null)
                m_HeroList.RegisterOnSetHeroDetailsByTroopDataIDCallback(m_CommonHeroDetails.SetHeroDetailsByTroopDataID);
            // The cells have to exist before SetDefaultHeroList, which frames the selected hero by
            // walking them.
            m_HeroList.GenerateHeroList(HeroManager.Instance.GetHeroInfoDataListByTypeFilter(HeroEnum.HeroTypeFilter.ALL));
            m_HeroList.RegisterOnSetSelectHeroInfoDataCallback(SetSelectHeroInfoDataIndex);
            m_HeroList.SetDefaultHeroList(m_HeroInfoData);
        }
        if (m_HorizontalTab != null)
        {
            m_HorizontalTab.GenerateTabItemList(TabInfos());
            m_HorizontalTab.SetDefaultShowTabItem(0);
            m_HorizontalTab.SetHideTabItemBtn(0);
        }
    }

    static List<HorizontalTabInfo> TabInfos() => Tabs.Select(t => new HorizontalTabInfo
    {
        m_TitleName = GlobalFormat.GetTextData(t.text),
        m_SpriteAtlasPath = AtlasManager.AssetRoot + UICommonHorizontalTab.TabIconAtlas,
        m_IconName = t.icon,
    }).ToList();

    /// <summary>The filter a tab lists: the tab index is the filter's value.</summary>
    public static HeroEnum.HeroTypeFilter FilterOfTab(int index) => (HeroEnum.HeroTypeFilter)index;

    public void OnClickTabItemBtnByIndex(int index)
    {
        // Remembered so that RefreshHeroForm can rebuild the list under the tab the player is on.
        m_TabIndex = index;
        m_HeroList?.SetHeroDetailsByTypeFilter(FilterOfTab(index));
    }

    public void SetSelectHeroInfoDataIndex(HeroInfoData heroInfoData)
    {
        m_HeroInfoData = heroInfoData;
        if (m_HeroList == null) return;
        // The list keeps its own copy of the selection and reads it when the filter changes, so
        // both fields must be set together. Framing the cell raises no callback, so this does not
        // loop back here.
        m_HeroList.m_HeroInfoData = heroInfoData;
        if (heroInfoData != null) m_HeroList.SetIsShowSelectFrameImageByIndex(heroInfoData.m_HeroIndex, true);
    }

    /// <summary>After heroes were opened elsewhere (the QA panel): the panel and the list again from the save.</summary>
    public void RefreshHeroForm()
    {
        if (m_HeroInfoData == null) return;
        // Looks the selected hero up again by troop ID, because the record held here may be older
        // than the save. If nothing is found, the old record stays selected and the panel is left
        // alone.
        var saved = HeroManager.Instance.GetHeroInfoDataByTroopDataID(m_HeroInfoData.m_TroopDataID);
        if (saved != null)
        {
            m_HeroInfoData = saved;
            if (m_CommonHeroDetails?.m_TroopData != null)
                m_CommonHeroDetails.SetHeroDetailsByTroopDataID(m_CommonHeroDetails.m_TroopData.ID, saved.m_IsOpen);
        }
        // Set before the filter is applied, because SetHeroDetailsByTypeFilter frames the hero
        // held in this field.
        if (m_HeroList != null) m_HeroList.m_HeroInfoData = m_HeroInfoData;
        m_HeroList?.SetHeroDetailsByTypeFilter(FilterOfTab(m_TabIndex));
    }

    public void OnClickCloseBtn() => UIManager.Instance.BackForm();

    public override void OnDeviceBack() => OnClickCloseBtn();
    public override void OnUpdate(float deltaTime) { }
    public override void OnPause() { }
    public override void OnReconnect() { }
    public override void OnResume() { }
    public override void OnFormDestroy()
    {
        // the panel outlives the form: it must not call into a destroyed one
        var qa = QaManager.HasInstance ? QaManager.Instance.GetUIQaTool() : null;
        // Delegates are equal when target and method match, so this clears the callback only if it
        // still belongs to this form; one registered by another instance is kept.
        if (qa != null && qa.OnRefreshHeroFormCallback == (Action)RefreshHeroForm) qa.RegisterOnRefreshHeroFormCallback(null);
    }
}
