/*
 * Reads and changes the capital ship's level, experience, tech points and talents, all held in one
 * CapitalShipInfo. Level, points and talent values are kept in range here, so callers need not
 * clamp them. Normalize repairs a record with missing or out-of-range parts; it belongs before the
 * talent lookups, which expect no null entries.
 */
using Starhold.Engine.Core;

namespace Starhold.Game.Framework.Save;

/// <summary>The capital-ship record ("KVQ_CapitalShip").</summary>
public class CapitalShipController
{
    public const uint MAX_LV = 100;
    public const int MAX_TALENT_LV = 5;
    public const int MAX_TALENT_DATA_ID = 10000;
    public const int DEFAULT_SELECT_ACTVIE_TALENT_DATA_ID = 1001;

    public CapitalShipInfo m_CapitalShipInfo = new();

    /// <summary>
    /// Creates the info again if the public field was set to null, so the accessors never meet a
    /// null record.
    /// </summary>
    CapitalShipInfo Info => m_CapitalShipInfo ??= new CapitalShipInfo();

    /// <summary>A restored record gets its info, list and level range back.</summary>
    public void Normalize()
    {
        var info = Info;
        info.m_RecordBasicTalentDataInfoList ??= new List<BasicTalentDataInfo>();
        // The lookups read a field of each entry, so a null left in the list would throw there.
        info.m_RecordBasicTalentDataInfoList.RemoveAll(t => t == null);
        info.m_CapitalShipLv = ClampLv(info.m_CapitalShipLv);
        if (info.m_SelectActiveTalentDataID < 1) info.m_SelectActiveTalentDataID = 1;
    }

    /// <summary>
    /// Keeps levels from 1 to 100: 0 becomes 1 and 250 becomes 100.
    /// </summary>
    public static uint ClampLv(uint lv) => lv == 0 ? 1 : Math.Min(lv, MAX_LV);

    /// <summary>A signed level as the record's unsigned one: nothing below 1 wraps round to the top.</summary>
    public static uint ClampLv(int lv) => lv <= 0 ? 1 : ClampLv((uint)lv);

    public uint GetCapitalShipLv() => Info.m_CapitalShipLv;
    public void SetCapitalShipLv(uint lv) => Info.m_CapitalShipLv = ClampLv(lv);

    public uint GetCapitalShipExp() => Info.m_CapitalShipExp;
    public void SetCapitalShipExp(uint exp) => Info.m_CapitalShipExp = exp;

    public uint GetTechPoint() => Info.m_TechPoint;
    public void IncreaseTechPoint() => AddTechPoint(1);

    /// <summary>Takes one point; none left means nothing to take.</summary>
    public void DecreaseTechPoint()
    {
        if (Info.m_TechPoint > 0) Info.m_TechPoint--;
    }

    /// <summary>
    /// Added in 64 bits so the total stops at the top: 4294967290 plus 10 gives 4294967295 instead
    /// of wrapping to 4.
    /// </summary>
    public void AddTechPoint(uint add) => Info.m_TechPoint = (uint)Math.Min(uint.MaxValue, (ulong)Info.m_TechPoint + add);
    /// <summary>
    /// Compared first because unsigned subtraction would wrap: taking 5 from 3 gives 0.
    /// </summary>
    public void SubTechPoint(uint sub) => Info.m_TechPoint = sub >= Info.m_TechPoint ? 0 : Info.m_TechPoint - sub;
    public void SetTechPoint(uint value) => Info.m_TechPoint = value;

    public int GetSelectActiveTalentDataID() => Info.m_SelectActiveTalentDataID;
    public void SetSelectActiveTalentDataID(int id) => Info.m_SelectActiveTalentDataID = id <= 1 ? 1 : id;

    public List<BasicTalentDataInfo> GetBasicTalentDataInfoList() => Info.m_RecordBasicTalentDataInfoList;

    public void SetBasicTalentDataInfoList(List<BasicTalentDataInfo> list)
    {
        // The caller's list itself becomes the record's, so later changes to it show up here; null
        // keeps the old list.
        if (list != null) Info.m_RecordBasicTalentDataInfoList = list;
    }

    /// <summary>
    /// A talent missing from the list counts as level 0.
    /// </summary>
    public int GetBasicTalentDataInfoListByTalentDataID(int id) =>
        Info.m_RecordBasicTalentDataInfoList?.Find(t => t.m_TalentDataID == id)?.m_TalentLv ?? 0;

    public void SetBasicTalentDataInfoListByTalentDataID(int id, int lv)
    {
        if (id <= 0 || id > MAX_TALENT_DATA_ID || lv < 0 || lv > MAX_TALENT_LV)
        {
            Log.Error("CapitalShipController >> SetBasicSkillTalentDataLvByTalentDataID() : Set wrong data");
            return;
        }
        var entry = Info.m_RecordBasicTalentDataInfoList?.Find(t => t.m_TalentDataID == id);
        // Changes only a talent already in the list; an id without an entry adds nothing.
        if (entry != null) entry.m_TalentLv = lv;
    }
}
