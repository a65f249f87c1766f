/*
 * Shows heroes in a scroll view through a pool of cells that grows by cloning a template and is
 * reused for each filter. GenerateHeroList binds heroes to cells by position and hides the
 * surplus; framing then runs as a separate pass over the cells. A tapped cell calls
 * SetHeroDetailsByTroopDataID, which tells the detail panel first, then moves the frame and
 * reports the new selection. InitHeroList has to run first, as no cell can be cloned without the
 * template and content objects.
 */
using Starhold.Engine.Core;
using Starhold.Engine.Templates;
using Starhold.Game.Framework.Save;
using Starhold.Game.UI.Widgets;

namespace Starhold.Game.Screens;

/// <summary>The hero form's list: one cell per hero of the filter shown, the selected hero framed.</summary>
public sealed class UIHeroList : Component
{
    public const string CellPath = "ui_common_normal_scrollview/viewport/content/ui_common_hero_icon_hero";
    public const string ContentPath = "ui_common_normal_scrollview/viewport/content";

    public SceneObject m_heroIconHeroPrefabObj;
    public SceneObject m_ContentObj;
    public List<UICommonHeroIconHero> m_HeroIconHeroList = new();
    public HeroInfoData m_HeroInfoData;
    public Action<int, bool> OnSetHeroDetailsByTroopDataIDCallback;
    public Action<HeroInfoData> OnSetSelectHeroInfoDataCallback;

    /// <summary>The cells now shown, in list order.</summary>
    public IEnumerable<UICommonHeroIconHero> ShownCells => m_HeroIconHeroList.Where(c => c != null && c.Owner.ActiveSelf);

    public void Init() => InitHeroList();

    public void InitHeroList()
    {
        m_heroIconHeroPrefabObj = Owner.Find(CellPath);
        m_ContentObj = Owner.Find(ContentPath);
        m_HeroIconHeroList ??= new List<UICommonHeroIconHero>();
    }

    public void GenerateHeroList(IReadOnlyList<HeroInfoData> heroInfoDataList)
    {
        // A null list leaves the cells as they are, whereas an empty one hides them all.
        if (heroInfoDataList == null) return;
        int p = 0;
        for (; p < heroInfoDataList.Count; p++)
        {
            var hero = heroInfoDataList[p];
            UICommonHeroIconHero cell = p < m_HeroIconHeroList.Count ? m_HeroIconHeroList[p] : null;
            // A new cell is made only past the end of the pool; an empty slot inside it is passed
            // over below.
            if (cell == null && p >= m_HeroIconHeroList.Count)
            {
                if (hero == null || m_heroIconHeroPrefabObj == null || m_ContentObj == null) continue;
                cell = Template.Clone(m_heroIconHeroPrefabObj, m_ContentObj).GetComponent<UICommonHeroIconHero>();
                if (cell == null) continue;
                m_HeroIconHeroList.Add(cell);
            }
            if (cell == null) continue;
            if (hero == null)
            {
                cell.Owner.SetActive(false);
                continue;
            }
            // A reused cell may have shown another hero, so hero, open state and click handler are
            // all set again before it is shown.
            cell.Init();
            cell.SetHeroInfoDataByIndex(hero.m_HeroIndex, UICommonHeroIconBasic.IconAtlas);
            cell.IsOpenHero(hero.m_IsOpen);
            cell.RegisterOnClickItemBtnByIndexCallback(SetHeroDetailsByTroopDataID);
            cell.Owner.SetActive(true);
        }
        // Going from 12 heroes to 3 rebinds cells 0 to 2 and hides 3 to 11, which stay in the pool
        // for a longer list later.
        for (int i = p; i < m_HeroIconHeroList.Count; i++)
            m_HeroIconHeroList[i]?.Owner.SetActive(false);
    }

    public void SetHeroDetailsByTypeFilter(HeroEnum.HeroTypeFilter heroTypeFilter)
    {
        var list = HeroManager.Instance.GetHeroInfoDataListByTypeFilter(heroTypeFilter);
        if (list != null) GenerateHeroList(list);
        // Frames are redone after rebinding, since cells now stand for other heroes. If the
        // selected hero is not in this filter, no cell with its index is found among those shown.
        if (m_HeroInfoData != null) SetIsShowSelectFrameImageByIndex(m_HeroInfoData.m_HeroIndex, true);
    }

    public void SetIsShowSelectFrameImageByIndex(int index, bool isShow)
    {
        foreach (var cell in m_HeroIconHeroList)
        {
            var hero = cell?.GetHeroInfoData();
            if (hero == null) continue;
            // Each cell holding a hero is set, not just the match, so the previous frame goes off
            // in the same pass. Passing false for isShow clears them all.
            cell.IsShowSelectFrameImage(isShow && hero.m_HeroIndex == index);
        }
    }

    public void SetHeroDetailsByTroopDataID(int troopDataID, bool isOpen)
    {
        OnSetHeroDetailsByTroopDataIDCallback?.Invoke(troopDataID, isOpen);
        foreach (var cell in m_HeroIconHeroList)
        {
            var hero = cell?.GetHeroInfoData();
            if (hero == null) continue;
            bool mine = hero.m_TroopDataID == troopDataID;
            cell.IsShowSelectFrameImage(mine);
            if (!mine) continue;
            m_HeroInfoData = hero;
            // The hero form's handler walks this same cell list while the loop is still running. A
            // handler that added or removed cells would make the enumeration throw.
            OnSetSelectHeroInfoDataCallback?.Invoke(hero);
        }
    }

    public void SetDefaultHeroList(HeroInfoData heroInfoData)
    {
        m_HeroInfoData = heroInfoData;
        if (heroInfoData != null) SetIsShowSelectFrameImageByIndex(heroInfoData.m_HeroIndex, true);
    }

    public void ClearHeroList() { }

    /// <summary>
    /// Holds one handler: registering again replaces the earlier one, and null removes it.
    /// </summary>
    public void RegisterOnSetHeroDetailsByTroopDataIDCallback(Action<int, bool> a) => OnSetHeroDetailsByTroopDataIDCallback = a;
    public void RegisterOnSetSelectHeroInfoDataCallback(Action<HeroInfoData> a) => OnSetSelectHeroInfoDataCallback = a;
}
