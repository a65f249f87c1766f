/*
 * Keeps the list of heroes and finds them by index, troop id, class or open state. Lookups hand
 * out the stored hero objects, so a change made to a result changes the roster too.
 */
using Starhold.Engine.Core;

namespace Starhold.Game.Framework.Save;

/// <summary>The hero roster ("KVQ_Hero").</summary>
public class HeroController
{
    public List<HeroInfoData> m_HeroInfoDataList = new();

    public void Normalize()
    {
        m_HeroInfoDataList ??= new List<HeroInfoData>();
        // The searches read each hero's fields unchecked, so a null entry left in the list would
        // make them throw.
        m_HeroInfoDataList.RemoveAll(h => h == null);
    }

    public List<HeroInfoData> GetHeroInfoDataList() => m_HeroInfoDataList;

    public void SetHeroInfoDataList(List<HeroInfoData> list)
    {
        // The given list itself becomes the roster, without a copy; when the current list is null
        // the call does nothing.
        if (m_HeroInfoDataList != null) m_HeroInfoDataList = list;
    }

    public HeroInfoData GetHeroInfoDataByIndex(int index) => m_HeroInfoDataList?.Find(h => h.m_HeroIndex == index);

    public HeroInfoData GetHeroInfoDataByTroopDataID(int id) => m_HeroInfoDataList?.Find(h => h.m_TroopDataID == id);

    public List<HeroInfoData> GetHeroInfoDataByClass(int heroClass) =>
        m_HeroInfoDataList?.FindAll(h => h.m_Class == heroClass) ?? new List<HeroInfoData>();

    public List<HeroInfoData> GetHeroInfoDataOpenStatus(bool isOpen) =>
        m_HeroInfoDataList?.FindAll(h => h.m_IsOpen == isOpen) ?? new List<HeroInfoData>();

    public void SetHeroInfoDataOpenByTroopDataID(int id, bool isOpen)
    {
        if (id <= 0)
        {
            Log.Error("HeroController >> SetHeroInfoDataOpenByTroopDataID() : Set wrong data");
            return;
        }
        // An id that no hero has is ignored without a log entry, unlike an id of 0 or less.
        var hero = GetHeroInfoDataByTroopDataID(id);
        if (hero != null) hero.m_IsOpen = isOpen;
    }
}
