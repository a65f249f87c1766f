/*
 * Keeps two states of the capital ship: the saved record, fetched from PlayerPrefsManager on use,
 * and a working copy in m_CapitalShipCtrl. Init first groups the basic talents by type, then
 * builds the working copy and seeds an empty talent list, which needs those groups. Record edits
 * go through ChangeRecord, which copies, edits and writes the saved record; Curr edits change
 * m_CapitalShipCtrl, which SaveCapitalShipController commits whole. A record edit alone does not
 * reach the working copy until DetectCapitalShipController rebuilds it. Talent levels map to table
 * rows by adding the level to the basic talent id.
 */
using static Starhold.Game.Framework.Save.CapitalShipEnum;
using Starhold.Engine.Core;
using Starhold.Game.Framework.Core;
using Starhold.Game.Framework.Data;
using Starhold.Game.UI;

namespace Starhold.Game.Framework.Save;

/// <summary>
/// The capital ship's level, experience, tech points, talents and active skill. "Record" operations read and
/// change the saved record (each change is written at once); "Curr" operations work on the working copy that
/// the capital-ship form edits and later commits.
/// </summary>
public sealed class CapitalShipManager : SingletonBase<CapitalShipManager>
{
    public const int TALENTDATA_TYPE_MAX = 4;
    public const int DEFAULT_SELECT_ACTVIE_TALENT_DATA_ID = CapitalShipController.DEFAULT_SELECT_ACTVIE_TALENT_DATA_ID;
    public const int MAX_TALENT_DATA_ID = CapitalShipController.MAX_TALENT_DATA_ID;

    /// <summary>
    /// Talent type (1 to 4) to the ids of its level 0 rows; null until
    /// InitAllTypeBasicTalentDataMap has run.
    /// </summary>
    Dictionary<int, List<int>> m_AllTypeBasicTalentDataMap;
    /// <summary>
    /// The working copy; null until DetectCapitalShipController has run, which is why the Curr
    /// members test for null.
    /// </summary>
    CapitalShipController m_CapitalShipCtrl;
    /// <summary>
    /// True when a talent other than the default active skill has a level.
    /// DetectCapitalShipController recomputes it; between those calls it holds whatever SetHasAnySP
    /// last set.
    /// </summary>
    bool m_HasAnySP;

    CapitalShipManager() { }

    public override void Init()
    {
        // The order matters: the detection below builds a new player's talent list from this map,
        // and without the map it logs an error and stops.
        InitAllTypeBasicTalentDataMap();
        DetectCapitalShipController();
    }

    public override void Release() { }

    // ------------------------------------------------------------------ copies

    public void InitAllTypeBasicTalentDataMap()
    {
        if (m_AllTypeBasicTalentDataMap == null)
        {
            m_AllTypeBasicTalentDataMap = new Dictionary<int, List<int>>();
            for (int type = 1; type <= TALENTDATA_TYPE_MAX; type++) m_AllTypeBasicTalentDataMap[type] = new List<int>();
        }
        // MAX_TALENT_DATA_ID itself is not visited. Level 0 rows alone are collected, since the
        // higher levels of a talent are reached as basic id plus level.
        for (int id = 1; id < MAX_TALENT_DATA_ID; id++)
        {
            var row = DataTableManager.GetTalentData((uint)id);
            if (row.Type <= 0 || row.Level != 0) continue;
            if (!m_AllTypeBasicTalentDataMap.TryGetValue(row.Type, out var list))
            {
                Log.Error($"CapitalShipManager >> InitAllTypeBasicTalentDataMap() : talent {row.ID} has type {row.Type} outside 1 to {TALENTDATA_TYPE_MAX}; skipped");
                continue;
            }
            // The map outlives a repeated call, so the test keeps a second run from listing the
            // ids twice.
            if (!list.Contains(row.ID)) list.Add(row.ID);
        }
    }

    static CapitalShipController Saved => PlayerPrefsManager.Instance.GetCapitalShipController();

    /// <summary>
    /// Replaces the working copy with a fresh copy of the saved record, so uncommitted edits are
    /// lost, and recomputes m_HasAnySP from the talent levels. A record without talents gets the
    /// starting list, which is saved at once.
    /// </summary>
    public void DetectCapitalShipController()
    {
        m_HasAnySP = false;
        CopyCapitalShipCtrl(Saved, out m_CapitalShipCtrl);
        foreach (var t in m_CapitalShipCtrl.GetBasicTalentDataInfoList())
            if (t.m_TalentDataID != DEFAULT_SELECT_ACTVIE_TALENT_DATA_ID && t.m_TalentLv > 0) m_HasAnySP = true;

        if (m_AllTypeBasicTalentDataMap == null)
        {
            Log.Error("CapitalShipManager >> DetectCapitalShipController() >> 無法偵測 TalentData 資料");
            return;
        }
        // A list with at least one entry is kept as it is; seeding happens just for an empty one,
        // so existing talent levels are not overwritten.
        if (m_CapitalShipCtrl.GetBasicTalentDataInfoList().Count > 0) return;

        m_CapitalShipCtrl.SetBasicTalentDataInfoList(BuildFreshTalentList());
        SaveCapitalShipController();
        m_HasAnySP = false;
    }

    /// <summary>
    /// Builds the starting list by type, then in map order: the default active skill at level 1,
    /// the other talents at 0. m_BuffID comes from the level 0 row, and SetLvByBuff later finds
    /// entries by that value. Without the map the list is empty.
    /// </summary>
    List<BasicTalentDataInfo> BuildFreshTalentList()
    {
        var list = new List<BasicTalentDataInfo>();
        if (m_AllTypeBasicTalentDataMap == null) return list;
        for (int type = 1; type <= TALENTDATA_TYPE_MAX; type++)
        {
            foreach (int id in m_AllTypeBasicTalentDataMap[type])
            {
                var row = DataTableManager.GetTalentData((uint)id);
                list.Add(new BasicTalentDataInfo
                {
                    m_TalentDataID = id,
                    m_Type = row.Type,
                    m_BuffID = row.BuffID,
                    m_TalentLv = id == DEFAULT_SELECT_ACTVIE_TALENT_DATA_ID ? 1 : 0,
                });
            }
        }
        return list;
    }

    /// <summary>
    /// Builds a new controller, so "to" is not null even when "from" is; it then holds a new
    /// controller's defaults. The level is clamped on the way and null talent entries are dropped.
    /// Talent entries go through Copy() because adding the same objects would let an edit to one
    /// list show in the other.
    /// </summary>
    public void CopyCapitalShipCtrl(CapitalShipController from, out CapitalShipController to)
    {
        to = new CapitalShipController();
        var src = from?.m_CapitalShipInfo;
        if (src == null) return;
        var dst = to.m_CapitalShipInfo;
        dst.m_CapitalShipLv = CapitalShipController.ClampLv(src.m_CapitalShipLv);
        dst.m_CapitalShipExp = src.m_CapitalShipExp;
        dst.m_TechPoint = src.m_TechPoint;
        dst.m_SelectActiveTalentDataID = src.m_SelectActiveTalentDataID;
        if (src.m_RecordBasicTalentDataInfoList != null)
            foreach (var t in src.m_RecordBasicTalentDataInfoList)
                if (t != null) dst.m_RecordBasicTalentDataInfoList.Add(t.Copy());
    }

    /// <summary>Commits the working copy: it becomes the saved record, which is written.</summary>
    public void SaveCapitalShipController()
    {
        // The working copy is written whole, so pending edits to level, points, talents and
        // selection go out together, and they overwrite record edits made since it was last built.
        if (m_CapitalShipCtrl == null) return;
        WriteRecord(m_CapitalShipCtrl);
    }

    /// <summary>
    /// The form's close: writes the saved record again and drops the working copy's unsaved edits, so nothing the
    /// player did not pay for reaches a battle.
    /// </summary>
    public void ResetCapitalShipController()
    {
        var prefs = PlayerPrefsManager.Instance;
        prefs.SaveCapitalShip();
        DetectCapitalShipController();
    }

    /// <summary>The talent reset: every spent point back, the default active skill selected.</summary>
    public void ClearCapitalShipController()
    {
        // Read before the talent list is replaced and written, because the refund is the sum of
        // the saved levels: talents at 2 and 3 give 5 points back.
        int spent = GetRecordAllSkillTechPointTotal();
        CopyCapitalShipCtrl(Saved, out var record);
        record.AddTechPoint((uint)spent);
        record.SetSelectActiveTalentDataID(DEFAULT_SELECT_ACTVIE_TALENT_DATA_ID);
        record.m_CapitalShipInfo.m_RecordBasicTalentDataInfoList = BuildFreshTalentList();
        WriteRecord(record);
        // Rebuilds the working copy from the reset record; otherwise a later commit would write
        // the old talents back.
        DetectCapitalShipController();
    }

    public CapitalShipController GetCapitalShipController() => m_CapitalShipCtrl;
    public bool GetHasAnySP() => m_HasAnySP;
    public void SetHasAnySP(bool has) => m_HasAnySP = has;

    /// <summary>
    /// Sets the record first and saves second: SaveCapitalShip takes no argument, so it has to find
    /// the new controller already in place.
    /// </summary>
    static void WriteRecord(CapitalShipController ctrl)
    {
        var prefs = PlayerPrefsManager.Instance;
        prefs.SetCapitalShipController(ctrl);
        prefs.SaveCapitalShip();
    }

    /// <summary>Edits a copy of the saved record and writes it.</summary>
    void ChangeRecord(Action<CapitalShipController> edit)
    {
        // The edit runs on a copy and the write comes last, so an edit that throws writes nothing.
        // The write also happens when the edit changed nothing.
        CopyCapitalShipCtrl(Saved, out var copy);
        edit(copy);
        WriteRecord(copy);
    }

    /// <summary>
    /// Opens the capital-ship form on <paramref name="formPage"/>; <paramref name="onClose"/> becomes its close
    /// action, null leaving the form's own.
    /// </summary>
    public void LoadCapitalShipForm(FormPage formPage, Action onClose)
    {
        UIManager.Instance.LoadFormAsync("CAPITAL_SHIP", form => IFormCloseCallback.Register(form, onClose), (int)formPage);
    }

    /// <summary>
    /// EXP and LV have no case here, so they give the empty string, as does an undefined value.
    /// </summary>
    public string GetCapitalShipAttributeText(CapitalShipAttribute attribute) => attribute switch
    {
        CapitalShipAttribute.TROOP => GlobalFormat.GetTextData(100003017),
        CapitalShipAttribute.HP => GlobalFormat.GetTextData(100003008),
        CapitalShipAttribute.ATK => GlobalFormat.GetTextData(100003009),
        CapitalShipAttribute.DEF => GlobalFormat.GetTextData(100003010),
        CapitalShipAttribute.SPD => GlobalFormat.GetTextData(100003011),
        CapitalShipAttribute.CRI => GlobalFormat.GetTextData(100003012),
        CapitalShipAttribute.EVD => GlobalFormat.GetTextData(100003013),
        CapitalShipAttribute.ATS => GlobalFormat.GetTextData(100003014),
        _ => "",
    };

    // ------------------------------------------------------------------ level and experience

    public int GetRecordCapitalShipLv() => (int)(Saved?.GetCapitalShipLv() ?? 0);
    /// <summary>
    /// Gives 0 without a working copy, and GetCurrCapitalShipData then looks up row 0.
    /// </summary>
    public int GetCurrCapitalShipLv() => (int)(m_CapitalShipCtrl?.GetCapitalShipLv() ?? 0);

    public void SetRecordCapitalShipLv(int lv) => ChangeRecord(c => c.SetCapitalShipLv(CapitalShipController.ClampLv(lv)));
    public void SetCurrCapitalShipLv(int lv) => m_CapitalShipCtrl?.SetCapitalShipLv(CapitalShipController.ClampLv(lv));

    public CapitalShipData GetRecordCapitalShipData() => DataTableManager.GetCapitalShipData((uint)GetRecordCapitalShipLv());
    public CapitalShipData GetCurrCapitalShipData() => DataTableManager.GetCapitalShipData((uint)GetCurrCapitalShipLv());

    public void GetRecordCapitalShipExp(out int curr, out int max)
    {
        // The saved value is a uint, so it is capped before the cast: 3,000,000,000 gives
        // 2,147,483,647 where a bare cast would turn negative.
        curr = (int)Math.Min(int.MaxValue, Saved?.GetCapitalShipExp() ?? 0);
        max = GetRecordCapitalShipData().EXP;
    }

    public void GetCurrCapitalShipExp(out int curr, out int max)
    {
        if (m_CapitalShipCtrl == null)
        {
            curr = max = 0;
            return;
        }
        curr = (int)Math.Min(int.MaxValue, m_CapitalShipCtrl.GetCapitalShipExp());
        max = GetCurrCapitalShipData().EXP;
    }

    /// <summary>
    /// Adds experience to the saved record, climbing levels; beyond level 100 it is dropped. A level without a
    /// usable table row stops the climb there rather than running up to the top.
    /// </summary>
    public void SetRecordAddCapitalShipExp(int add, out int newLv, out int newExp)
    {
        var saved = Saved;
        uint lv = saved?.GetCapitalShipLv() ?? 1;
        uint exp = saved?.GetCapitalShipExp() ?? 0;
        // Summed as long so that a large saved value plus the gain can't overflow. A negative gain
        // counts as 0, so experience is not taken away here.
        long total = (long)exp + Math.Max(0, add);
        newLv = (int)lv;
        newExp = (int)Math.Min(int.MaxValue, exp);
        // A saved level above MAX_LV skips the climb, so the gain is dropped and the experience
        // stays as it was.
        if (lv <= CapitalShipController.MAX_LV)
        {
            while (true)
            {
                var row = DataTableManager.GetCapitalShipData(lv);
                if (row.ID < 1 || row.EXP <= 0)
                {
                    Log.Error($"CapitalShipManager >> SetRecordAddCapitalShipExp() : no experience row for level {lv}; the level stays");
                    newLv = (int)lv;
                    // Levels climbed before the bad row still count; what is left of the total is
                    // kept as experience at the level reached.
                    newExp = (int)Math.Min(int.MaxValue, total);
                    break;
                }
                // A total equal to the row's EXP stays on this level as a full bar; it takes one
                // point more to climb. With 80 held, 50 gained and a row EXP of 100, the total of
                // 130 goes past it and 30 carries over to the next level.
                if (total <= row.EXP)
                {
                    newLv = (int)lv;
                    newExp = (int)total;
                    break;
                }
                if (lv == CapitalShipController.MAX_LV)
                {
                    newLv = (int)CapitalShipController.MAX_LV;
                    // At the top level the surplus is discarded and the experience rests at the
                    // row's full amount.
                    newExp = row.EXP;
                    break;
                }
                total -= row.EXP;
                lv++;
            }
        }
        // A lambda can't capture out parameters, so the results are put in locals for the edit
        // below.
        int finalLv = newLv, finalExp = newExp;
        ChangeRecord(c =>
        {
            c.SetCapitalShipLv(CapitalShipController.ClampLv(finalLv));
            c.SetCapitalShipExp((uint)Math.Max(0, finalExp));
        });
    }

    /// <summary>
    /// Stores the value as given, with negatives raised to 0; the level climb belongs to
    /// SetRecordAddCapitalShipExp.
    /// </summary>
    public void SetRecordCapitalShipExp(int exp) => ChangeRecord(c => c.SetCapitalShipExp((uint)Math.Max(0, exp)));

    /// <summary>Sets the working experience and commits the whole working copy.</summary>
    public void SetCurrCapitalShipExp(int exp)
    {
        if (m_CapitalShipCtrl == null) return;
        m_CapitalShipCtrl.SetCapitalShipExp((uint)Math.Max(0, exp));
        SaveCapitalShipController();
    }

    // ------------------------------------------------------------------ tech points

    static int ToInt(uint v) => (int)Math.Min(int.MaxValue, v);

    public int GetRecordTechPoint() => ToInt(Saved?.GetTechPoint() ?? 0);
    public int GetCurrTechPoint() => ToInt(m_CapitalShipCtrl?.GetTechPoint() ?? 0);
    public bool IsEnoughRecordTechPoint() => GetRecordTechPoint() > 0;
    public bool IsEnoughCurrTechPoint() => GetCurrTechPoint() > 0;

    public void IncreaseRecordTechPoint() => ChangeRecord(c => c.IncreaseTechPoint());
    public void DecreaseRecordTechPoint() => ChangeRecord(c => c.DecreaseTechPoint());

    public void AddRecordTechPoint(int n)
    {
        // Leaves before ChangeRecord, so a zero or negative amount costs no write and is not cast
        // to a huge uint.
        if (n < 1) return;
        ChangeRecord(c => c.AddTechPoint((uint)n));
    }

    public void IncreaseCurrTechPoint() => m_CapitalShipCtrl?.IncreaseTechPoint();
    public void DecreaseCurrTechPoint() => m_CapitalShipCtrl?.DecreaseTechPoint();

    public void AddCurrTechPoint(int n)
    {
        if (n <= 0) return;
        m_CapitalShipCtrl?.AddTechPoint((uint)n);
    }

    /// <summary>A gain that shows in both copies at once.</summary>
    public void AddTechPoint(int n)
    {
        // ChangeRecord edits a copy of the saved record, so the working copy needs its own
        // addition. Without it, the next commit of the working copy would overwrite the gain with
        // the older total.
        AddRecordTechPoint(n);
        if (n > 0) m_CapitalShipCtrl?.AddTechPoint((uint)n);
    }

    /// <summary>The tech points spent on the saved talents (the default active skill is free).</summary>
    public int GetRecordAllSkillTechPointTotal()
    {
        int total = 0;
        var list = Saved?.GetBasicTalentDataInfoList();
        if (list == null) return 0;
        foreach (var t in list)
        {
            if (t.m_TalentDataID == DEFAULT_SELECT_ACTVIE_TALENT_DATA_ID) continue;
            // A talent level stands for one point spent. Levels outside 0 to MAX_TALENT_LV add
            // nothing, so a damaged entry can't distort the refund that ClearCapitalShipController
            // pays.
            if (t.m_TalentLv is >= 0 and <= CapitalShipController.MAX_TALENT_LV) total += t.m_TalentLv;
        }
        return total;
    }

    // ------------------------------------------------------------------ talents

    /// <summary>The basic talent ids of a type, ascending; null for a type outside 1 to 4 or before Init.</summary>
    public IReadOnlyList<int> GetBasicTalentDataList(int type) =>
        m_AllTypeBasicTalentDataMap != null && m_AllTypeBasicTalentDataMap.TryGetValue(type, out var list) ? list.AsReadOnly() : null;

    public IReadOnlyList<int> GetBasicTalentDataList(TalentDataType type) => GetBasicTalentDataList((int)type);

    /// <summary>
    /// The list belongs to a throwaway copy, so adding or removing entries does not alter the saved
    /// record.
    /// </summary>
    public List<BasicTalentDataInfo> GetRecordBasicTalentDataInfoList()
    {
        CopyCapitalShipCtrl(Saved, out var copy);
        return copy.GetBasicTalentDataInfoList();
    }

    /// <summary>The working talent list as a read-only view; null without a working copy.</summary>
    public IReadOnlyList<BasicTalentDataInfo> GetCurrBasicTalentDataInfoList() => m_CapitalShipCtrl?.GetBasicTalentDataInfoList().AsReadOnly();

    public int GetRecordTalentLvByTalentDataID(int id) => Saved?.GetBasicTalentDataInfoListByTalentDataID(id) ?? 0;
    public int GetCurrTalentLvByTalentDataID(int id) => m_CapitalShipCtrl?.GetBasicTalentDataInfoListByTalentDataID(id) ?? 0;

    public void SetRecordLvTalentByBasicTalentDataID(int id, int lv) => ChangeRecord(c => c.SetBasicTalentDataInfoListByTalentDataID(id, lv));
    public void SetCurrLvTalentByBasicTalentDataID(int id, int lv) => m_CapitalShipCtrl?.SetBasicTalentDataInfoListByTalentDataID(id, lv);

    /// <summary>The buff of level <paramref name="lv"/> of a talent of type 1 to 3; null otherwise.</summary>
    public BuffData GetLvTalentBuffDataByLv(int id, int lv)
    {
        // A talent's levels sit on consecutive ids after its basic row, so basic id 40 at level 3
        // reads row 43 and level 0 reads the basic row. Type 4, the active skills, ends in null.
        var row = DataTableManager.GetTalentData((uint)(id + lv));
        return row.Type is >= 1 and <= 3 ? DataTableManager.GetBuffData((uint)row.BuffID) : null;
    }

    /// <summary>
    /// Collects the buffs in force for one talent type. Level 0 talents are passed over, and the
    /// buff is taken from the row of the current level, not from the entry's m_BuffID, which names
    /// the level 0 buff. A null controller gives an empty list.
    /// </summary>
    static List<int> LvTalentBuffIds(CapitalShipController ctrl, int type)
    {
        var result = new List<int>();
        var list = ctrl?.GetBasicTalentDataInfoList();
        if (list == null) return result;
        foreach (var t in list)
        {
            if (t.m_TalentLv <= 0 || t.m_Type != type) continue;
            result.Add(DataTableManager.GetTalentData((uint)(t.m_TalentDataID + t.m_TalentLv)).BuffID);
        }
        return result;
    }

    public List<int> GetRecordLvTalentBuffDataIDList(int type) => LvTalentBuffIds(Saved, type);
    public List<int> GetCurrLvTalentBuffDataIDList(int type) => LvTalentBuffIds(m_CapitalShipCtrl, type);
    public List<int> GetRecordLvTalentBuffDataIDList(TalentDataType type) => GetRecordLvTalentBuffDataIDList((int)type);
    public List<int> GetCurrLvTalentBuffDataIDList(TalentDataType type) => GetCurrLvTalentBuffDataIDList((int)type);

    // launched-ship buffs of one kind: the kind is the buff's BuffType minus 5
    static List<int> ShipKindBuffIds(CapitalShipController ctrl, int kind) =>
        LvTalentBuffIds(ctrl, (int)TalentDataType.NORMAL).FindAll(b => DataTableManager.GetBuffData((uint)b).BuffType == kind + 5);

    /// <summary>The saved NORMAL talent buffs of ship kind <paramref name="kind"/> (an ETroopKind value).</summary>
    public List<int> GetRecordNormallvTalentBuffDataIDListByShipType(int kind) => ShipKindBuffIds(Saved, kind);
    /// <summary>
    /// Reads the working copy, so levels the player has set but not committed count here.
    /// </summary>
    public List<int> GetCurrNormallvTalentBuffDataIDListByShipType(int kind) => ShipKindBuffIds(m_CapitalShipCtrl, kind);

    /// <summary>The level a buff id names: its last digit minus one, within 0 to 5.</summary>
    static int LevelOfBuff(int buff)
    {
        // A buff id ending in 1 is level 0 and one ending in 6 is level 5: 2304 gives 4 and so
        // level 3. An ending of 0 also gives 0, while 7 to 9 give MAX_TALENT_LV.
        int d = buff % 10;
        if (d < 1) return 0;
        if (d < 7) return d - 1;
        return CapitalShipController.MAX_TALENT_LV;
    }

    static void SetLvByBuff(CapitalShipController ctrl, int buff, int level)
    {
        // Swaps the last digit for 1 to get the level 0 buff id that entries store: 2304 becomes
        // 2301. When no entry has that id, nothing is changed.
        int basicBuff = buff - buff % 10 + 1;
        var entry = ctrl?.GetBasicTalentDataInfoList().Find(t => t.m_BuffID == basicBuff);
        if (entry != null) ctrl.SetBasicTalentDataInfoListByTalentDataID(entry.m_TalentDataID, level);
    }

    public void SetRecordLvTalentByBuffDataID(int buff) => ChangeRecord(c => SetLvByBuff(c, buff, LevelOfBuff(buff)));
    public void SetCurrLvTalentByBuffDataID(int buff) => SetLvByBuff(m_CapitalShipCtrl, buff, LevelOfBuff(buff));

    /// <summary>
    /// Dividing and multiplying by 10 clears the last digit, and SetLvByBuff then adds 1: 2304
    /// becomes 2300, then 2301. The same talent is found as for the full id, and its level goes to
    /// 0.
    /// </summary>
    public void SetRecordRemoveLvTalentByBuffDataID(int buff) => ChangeRecord(c => SetLvByBuff(c, buff / 10 * 10, 0));
    public void SetCurrRemoveLvTalentByBuffDataID(int buff) => SetLvByBuff(m_CapitalShipCtrl, buff / 10 * 10, 0);

    // ------------------------------------------------------------------ active skill

    public SkillData GetBasicActiveSkillDataByTalentDataID(int id) =>
        DataTableManager.GetSkillData((uint)DataTableManager.GetTalentData((uint)id).GroupID);

    public int GetRecordSelectActiveTalentDataID() => Saved?.GetSelectActiveTalentDataID() ?? DEFAULT_SELECT_ACTVIE_TALENT_DATA_ID;

    /// <summary>
    /// An active talent's GroupID is its skill id, the same link
    /// GetBasicActiveSkillDataByTalentDataID follows.
    /// </summary>
    public int GetRecordSelectActiveSkillDataID() => DataTableManager.GetTalentData((uint)GetRecordSelectActiveTalentDataID()).GroupID;

    public void SetRecordSelectActiveTalentDataID(int id) => ChangeRecord(c => c.SetSelectActiveTalentDataID(id));
    /// <summary>
    /// Changes the working selection alone; DetectEquipBtnStatus compares with the saved one, so
    /// SELECTED does not follow until the change is committed.
    /// </summary>
    public void SetCurrSelectActiveTalentDataID(int id) => m_CapitalShipCtrl?.SetSelectActiveTalentDataID(id);

    /// <summary>
    /// An active skill is open once its saved level is above 0; in a fresh talent list that holds
    /// for the default skill alone.
    /// </summary>
    public BasicActiveStatus GetRecordStatusByBasicActiveTalentDataID(int id) =>
        GetRecordTalentLvByTalentDataID(id) > 0 ? BasicActiveStatus.OPEN : BasicActiveStatus.CLOSE;

    /// <summary>The basic talent ids of an active skill's two upgrade tracks.</summary>
    void GetTrackIds(int activeId, out int first, out int second)
    {
        var skill = GetBasicActiveSkillDataByTalentDataID(activeId);
        first = skill.Effect1;
        // Effect1 and Effect2 hold the basic talent ids of the tracks. When Effect2 is below 1,
        // the second track is taken 20 ids after the first: Effect1 of 30 gives 50.
        second = skill.Effect2 < 1 ? skill.Effect1 + 20 : skill.Effect2;
    }

    public int GetLvTalentByBasicActiveTalentDataID(int id, LvTalent lvTalent, bool isRecord)
    {
        if (lvTalent == LvTalent.NONE) return 0;
        GetTrackIds(id, out int first, out int second);
        // Values other than NONE and FIRST read the second track; isRecord then picks the saved
        // level or the working one.
        int track = lvTalent == LvTalent.FIRST ? first : second;
        return isRecord ? GetRecordTalentLvByTalentDataID(track) : GetCurrTalentLvByTalentDataID(track);
    }

    public void GetRecordSelectActiveLvTalentBuffDataID(out int skillID1, out int skillID2, out int buffID1, out int buffID2)
    {
        GetTrackIds(GetRecordSelectActiveTalentDataID(), out int t1, out int t2);
        // Adding the saved track level to its basic id gives the row in force; at level 0 that is
        // the basic row, whose buff and skill ids are returned as they stand.
        var row1 = DataTableManager.GetTalentData((uint)(t1 + GetRecordTalentLvByTalentDataID(t1)));
        var row2 = DataTableManager.GetTalentData((uint)(t2 + GetRecordTalentLvByTalentDataID(t2)));
        buffID1 = row1.BuffID;
        skillID1 = row1.SkillID;
        buffID2 = row2.BuffID;
        skillID2 = row2.SkillID;
    }

    /// <summary>
    /// Compares both states: the working level in w with the saved open status and selection. Saved
    /// 0 and working 1 gives PREPARE_DEVELOP; 0 in both gives DEVELOP or TP_NOT_ENOUGH by the
    /// working points. The working level is tested first, so a skill raised but not committed stays
    /// PREPARE_DEVELOP even with no points left.
    /// </summary>
    public EquipBtnStatus DetectEquipBtnStatus(int id)
    {
        int w = GetCurrTalentLvByTalentDataID(id);
        if (GetRecordStatusByBasicActiveTalentDataID(id) == BasicActiveStatus.CLOSE)
        {
            if (w > 0) return EquipBtnStatus.PREPARE_DEVELOP;
            return IsEnoughCurrTechPoint() ? EquipBtnStatus.DEVELOP : EquipBtnStatus.TP_NOT_ENOUGH;
        }
        return id == GetRecordSelectActiveTalentDataID() ? EquipBtnStatus.SELECTED : EquipBtnStatus.CAN_EQUIP;
    }
}
