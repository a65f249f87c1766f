/*
 * Builds the hero list from the troop table, creates the first roster when the save has none, and
 * answers queries about heroes. Init fills m_HeroInfoDataMap before DetectHeroController, which
 * needs it to create that roster. Two copies of the roster exist: m_HeroCtrl, taken when
 * DetectHeroController runs, and the record in PlayerPrefsManager, which the queries read through
 * Saved. Changes are made on a copy, handed back with SetHeroController and then written with
 * SaveHero.
 */
using Starhold.Engine.Core;
using Starhold.Game.Framework.Core;
using Starhold.Game.Framework.Data;

namespace Starhold.Game.Framework.Save;

/// <summary>The hero roster: the heroes of the troop table and which of them the player has opened.</summary>
public sealed class HeroManager : SingletonBase<HeroManager>
{
    public const int DEFAULT_SELECT_ACTVIE_TALENT_DATA_ID_1 = 101;
    public const int DEFAULT_SELECT_ACTVIE_TALENT_DATA_ID_2 = 102;
    public const int FirstHeroTroopId = 101;
    public const int LastHeroTroopId = 299;

    HeroController m_HeroCtrl;
    Dictionary<int, HeroInfoData> m_HeroInfoDataMap;

    HeroManager() { }

    public override void Init()
    {
        InitAllHeroList();
        DetectHeroController();
    }

    public override void Release() { }

    public void DetectAllHeroList() { }

    public void InitAllHeroList()
    {
        m_HeroInfoDataMap ??= new Dictionary<int, HeroInfoData>();
        int index = 1;
        for (int id = FirstHeroTroopId; id <= LastHeroTroopId; id++)
        {
            var row = DataTableManager.GetTroopData((uint)id);
            // Class 0 rows are skipped without using up an index, so indexes run from 1 without
            // gaps: if 101 and 103 have a class and 102 has none, they get 1 and 2.
            if (row.Class == 0) continue;
            m_HeroInfoDataMap[index] = new HeroInfoData { m_HeroIndex = index, m_TroopDataID = id, m_Class = row.Class, m_IsOpen = false };
            index++;
        }
    }

    public void DetectHeroController()
    {
        // Taken before the map check, so m_HeroCtrl is set even when this method stops early.
        CopyHeroCtrl(PlayerPrefsManager.Instance.GetHeroController(), out m_HeroCtrl);
        if (m_HeroInfoDataMap == null)
        {
            Log.Error("HeroManager >> DetectHeroController() >> 無法偵測 所有英雄資料 By TroopData");
            return;
        }
        // A saved roster is kept as it is; the table only supplies the first one.
        if (m_HeroCtrl.m_HeroInfoDataList.Count > 0) return;

        var list = new List<HeroInfoData>();
        foreach (var kv in m_HeroInfoDataMap.OrderBy(kv => kv.Key))
        {
            // Copying keeps the map's entries closed while the roster's own heroes are opened.
            var hero = kv.Value.Copy();
            // A new roster starts with only the heroes of troop ids 101 and 102 open.
            hero.m_IsOpen = hero.m_TroopDataID == DEFAULT_SELECT_ACTVIE_TALENT_DATA_ID_1 || hero.m_TroopDataID == DEFAULT_SELECT_ACTVIE_TALENT_DATA_ID_2;
            list.Add(hero);
        }
        m_HeroCtrl.SetHeroInfoDataList(list);
        SaveHeroController();
    }

    /// <summary>
    /// Copies hero by hero, leaving out null entries; a null source or list gives an empty
    /// controller, never null.
    /// </summary>
    public void CopyHeroCtrl(HeroController from, out HeroController to)
    {
        to = new HeroController();
        if (from?.m_HeroInfoDataList == null) return;
        foreach (var h in from.m_HeroInfoDataList)
            if (h != null) to.m_HeroInfoDataList.Add(h.Copy());
    }

    public void SaveHeroController()
    {
        // Before DetectHeroController has run there is nothing to store, and the saved roster is
        // left alone.
        if (m_HeroCtrl == null) return;
        var prefs = PlayerPrefsManager.Instance;
        prefs.SetHeroController(m_HeroCtrl);
        prefs.SaveHero();
    }

    public HeroController GetHeroController() => m_HeroCtrl;

    /// <summary>
    /// Read anew on each use, since PlayerPrefsManager replaces its controller on a reset or
    /// restore.
    /// </summary>
    static HeroController Saved => PlayerPrefsManager.Instance.GetHeroController();

    public int GetHeroCount() => Saved?.m_HeroInfoDataList?.Count ?? 0;

    public void SetRecordOpenHeroByTroopDataID(int id)
    {
        CopyHeroCtrl(Saved, out var copy);
        var hero = copy.GetHeroInfoDataByTroopDataID(id);
        // An unknown id leaves before the save, so nothing is written.
        if (hero == null) return;
        hero.m_IsOpen = true;
        var prefs = PlayerPrefsManager.Instance;
        prefs.SetHeroController(copy);
        prefs.SaveHero();
    }

    public void SetRecordOpenAllHero()
    {
        CopyHeroCtrl(Saved, out var copy);
        foreach (var h in copy.m_HeroInfoDataList) h.m_IsOpen = true;
        var prefs = PlayerPrefsManager.Instance;
        prefs.SetHeroController(copy);
        prefs.SaveHero();
    }

    public HeroInfoData GetHeroInfoDataByIndex(int index) => Saved?.GetHeroInfoDataByIndex(index);

    public HeroInfoData GetHeroInfoDataByTroopDataID(int id) => Saved?.GetHeroInfoDataByTroopDataID(id);

    /// <summary>The saved roster through a filter; <c>ALL</c> is a read-only view of the saved list itself.</summary>
    public IReadOnlyList<HeroInfoData> GetHeroInfoDataListByTypeFilter(HeroEnum.HeroTypeFilter filter)
    {
        var saved = Saved;
        if (saved?.m_HeroInfoDataList == null) return Array.Empty<HeroInfoData>();
        // Filters without their own case are cast to a class number: TYPE_3 becomes class 3, and
        // MAX looks for class 5. These and the OPEN and CLOSE results are new lists, but they hold
        // the saved hero objects.
        return filter switch
        {
            HeroEnum.HeroTypeFilter.OPEN => saved.GetHeroInfoDataOpenStatus(true),
            HeroEnum.HeroTypeFilter.CLOSE => saved.GetHeroInfoDataOpenStatus(false),
            HeroEnum.HeroTypeFilter.ALL => saved.m_HeroInfoDataList.AsReadOnly(),
            _ => saved.GetHeroInfoDataByClass((int)filter),
        };
    }

    public string GetHeroSPDHint(int spd)
    {
        // Both limits are inclusive: 1900 gets the first text, 1901 to 2900 the second, and 2901
        // upwards the third.
        if (spd <= 1900) return GlobalFormat.GetTextData(100002103);
        if (spd <= 2900) return GlobalFormat.GetTextData(100002102);
        return GlobalFormat.GetTextData(100002101);
    }

    /// <summary>
    /// The class is added to a base text id, so class 3 reads text 200000003; a class outside 1 to
    /// 4 gives an empty string.
    /// </summary>
    public string GetHeroExcelTextByClass(int heroClass) =>
        heroClass is >= 1 and <= 4 ? GlobalFormat.GetTextData(200000000 + heroClass) : "";

    public string GetHeroAttributeText(HeroEnum.HeroAttribute attribute) => attribute switch
    {
        HeroEnum.HeroAttribute.ATK => GlobalFormat.GetTextData(100003009),
        HeroEnum.HeroAttribute.DEF => GlobalFormat.GetTextData(100003010),
        HeroEnum.HeroAttribute.SPD => GlobalFormat.GetTextData(100003011),
        HeroEnum.HeroAttribute.CRI => GlobalFormat.GetTextData(100003012),
        HeroEnum.HeroAttribute.EVD => GlobalFormat.GetTextData(100003013),
        HeroEnum.HeroAttribute.ATS => GlobalFormat.GetTextData(100003014),
        _ => "",
    };
}
