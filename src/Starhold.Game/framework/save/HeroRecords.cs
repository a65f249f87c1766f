/*
 * Groups the roster's types: the filter and attribute enums, the single hero and the controller
 * that holds and searches the heroes. HeroManager works on copies of the controller built with
 * HeroInfoData.Copy, and PlayerPrefsManager keeps the one that is saved.
 */
using Starhold.Engine.Core;

namespace Starhold.Game.Framework.Save;

public static class HeroEnum
{
    /// <summary>
    /// TYPE_1 to TYPE_4 must stay equal to the class numbers, because HeroManager casts the filter
    /// to int and compares it with m_Class.
    /// </summary>
    public enum HeroTypeFilter { ALL = 0, TYPE_1 = 1, TYPE_2 = 2, TYPE_3 = 3, TYPE_4 = 4, MAX = 5, OPEN = 6, CLOSE = 7 }
    public enum HeroAttribute { ATK = 0, DEF = 1, SPD = 2, CRI = 3, EVD = 4, ATS = 5 }
}

/// <summary>One hero of the roster.</summary>
public class HeroInfoData
{
    public int m_HeroIndex;
    public int m_TroopDataID;
    public int m_Class;
    public bool m_IsOpen;

    /// <summary>
    /// Each field is listed by hand, so a new field must be added here or it is lost whenever the
    /// roster is copied, including on its way to the save.
    /// </summary>
    public HeroInfoData Copy() => new() { m_HeroIndex = m_HeroIndex, m_TroopDataID = m_TroopDataID, m_Class = m_Class, m_IsOpen = m_IsOpen };
}

/// <summary>The hero roster ("KVQ_Hero").</summary>
public class HeroController
{
    public List<HeroInfoData> m_HeroInfoDataList = new();

    public void Normalize()
    {
        m_HeroInfoDataList ??= new List<HeroInfoData>();
        m_HeroInfoDataList.RemoveAll(h => h == null);
    }

    public List<HeroInfoData> GetHeroInfoDataList() => m_HeroInfoDataList;

    public void SetHeroInfoDataList(List<HeroInfoData> list)
    {
        if (m_HeroInfoDataList != null) m_HeroInfoDataList = list;
    }

    /// <summary>
    /// Gives null when no hero has the index or the list is null, so callers must check the result.
    /// </summary>
    public HeroInfoData GetHeroInfoDataByIndex(int index) => m_HeroInfoDataList?.Find(h => h.m_HeroIndex == index);

    public HeroInfoData GetHeroInfoDataByTroopDataID(int id) => m_HeroInfoDataList?.Find(h => h.m_TroopDataID == id);

    public List<HeroInfoData> GetHeroInfoDataByClass(int heroClass) =>
        m_HeroInfoDataList?.FindAll(h => h.m_Class == heroClass) ?? new List<HeroInfoData>();

    /// <summary>
    /// A null list gives an empty result, so callers can loop over it without a check.
    /// </summary>
    public List<HeroInfoData> GetHeroInfoDataOpenStatus(bool isOpen) =>
        m_HeroInfoDataList?.FindAll(h => h.m_IsOpen == isOpen) ?? new List<HeroInfoData>();

    public void SetHeroInfoDataOpenByTroopDataID(int id, bool isOpen)
    {
        if (id <= 0)
        {
            Log.Error("HeroController >> SetHeroInfoDataOpenByTroopDataID() : Set wrong data");
            return;
        }
        var hero = GetHeroInfoDataByTroopDataID(id);
        if (hero != null) hero.m_IsOpen = isOpen;
    }
}
