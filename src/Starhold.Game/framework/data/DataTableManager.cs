/*
 * Loads the game's tables from JSON assets and answers lookups on them. The LoadTableFromAssets
 * coroutine sends the requests; each answer reaches OnTableLoaded, which passes the text through
 * LoadIntoTable to LoadData, counts it, and calls the finish callback when the count is full. The
 * tables are static and can be queried without an instance, while load progress and failures
 * belong to the singleton. Queries made before loading see absent tables and give blank records,
 * zero counts or empty lists, except that GetStageByPreconditionLevel gives null.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;
using Starhold.Game.Framework.Assets;
using Starhold.Game.Framework.Core;

namespace Starhold.Game.Framework.Data;

/// <summary>
/// The twelve read-only tables, loaded once at login and looked up by id, by position and by a few content queries.
/// A lookup never yields null: a missing id gives a blank record whose ID is 0.
/// </summary>
public sealed class DataTableManager : SingletonBase<DataTableManager>
{
    bool m_IsLoading;
    /// <summary>
    /// Counts answers, not successes: a failed table raises it as well, otherwise one bad file
    /// would keep the load from finishing.
    /// </summary>
    int m_LoadTableCount;
    readonly List<EnumDataTables> m_FailedTables = new();
    Action m_OnFinished;
    bool m_FinishedCalled;

    /// <summary>
    /// Each table is null until it is loaded and after a test reset. The ordered dictionary keeps
    /// records in the order they were read, which the lookups by index and the chapter list depend
    /// on.
    /// </summary>
    public static OrderedDictionary<uint, TextData> TextDatas;
    public static OrderedDictionary<uint, SoundData> SoundDatas;
    public static OrderedDictionary<uint, BuffData> BuffDatas;
    public static OrderedDictionary<uint, SkillData> SkillDatas;
    public static OrderedDictionary<uint, TroopData> TroopDatas;
    public static OrderedDictionary<uint, EffectData> EffectDatas;
    public static OrderedDictionary<uint, StageData> StageDatas;
    public static OrderedDictionary<uint, AIBehaviorData> AIBehaviorDatas;
    public static OrderedDictionary<uint, DailyCheckIn> DailyCheckInDatas;
    public static OrderedDictionary<uint, CapitalShipData> CapitalShipDatas;
    public static OrderedDictionary<uint, TalentData> TalentDatas;
    public static OrderedDictionary<uint, AISearchData> AISearchDatas;

    /// <summary>
    /// TestReset keeps one reset per type, and SingletonBase registers its own under
    /// DataTableManager. This separate key stops the two resets from overwriting each other.
    /// </summary>
    sealed class TablesResetKey { }

    /// <summary>
    /// An explicit static constructor runs before the first use of a static member or instance, so
    /// the reset is registered before a table can be filled.
    /// </summary>
    static DataTableManager() => TestReset.Register(typeof(TablesResetKey), ClearTables);

    /// <summary>
    /// Private, so outside code cannot construct a second manager; SingletonBase reaches it through
    /// Activator.CreateInstance with non-public constructors allowed.
    /// </summary>
    DataTableManager() { }

    public override void Init() { }
    public override void Release() { }

    public int g_LoadTableCount => m_LoadTableCount;
    public bool g_IsLoading => m_IsLoading;
    /// <summary>Tables whose file did not arrive, was empty or did not read; the login shows a content error for them.</summary>
    public IReadOnlyList<EnumDataTables> g_FailedTables => m_FailedTables;
    public bool g_HasLoadError => m_FailedTables.Count > 0;

    public static string GetTableKey(EnumDataTables kind) =>
        string.Format(CultureInfo.InvariantCulture, "{0}{1}{2}.json", GlobalConst.g_AssetRootPath, GlobalConst.g_DataTableDir, EnumClassValue.GetFileName(kind));

    // ------------------------------------------------------------------ loading

    /// <summary>
    /// Requests the tables one by one, <paramref name="updatetime"/> seconds of game time apart. Every answer counts,
    /// a failed one too, so <paramref name="OnFinished"/> fires once when all twelve have answered;
    /// <see cref="g_FailedTables"/> then says whether the set is complete.
    /// </summary>
    public IEnumerator LoadTableFromAssets(Action OnFinished, float updatetime)
    {
        // The manager outlives a load, so count, failures and callback state start over here;
        // otherwise a second run would add to the first one's numbers.
        m_LoadTableCount = 0;
        m_IsLoading = true;
        m_FailedTables.Clear();
        m_OnFinished = OnFinished;
        m_FinishedCalled = false;
        // None is not a table and has no file to request.
        var kinds = Enum.GetValues<EnumDataTables>().Where(k => k != EnumDataTables.None).ToArray();
        for (int i = 0; i < kinds.Length; i++)
        {
            // Declared inside the loop so that each callback keeps its own kind, even if it runs
            // after the loop has moved on.
            var kind = kinds[i];
            // The answer is not awaited; the wait below only spaces the requests, and tables may
            // finish in a different order.
            AssetLoader.Instance.LoadAssetAsync<TextAsset>(GetTableKey(kind), h => OnTableLoaded(kind, h));
            // No wait follows the last request, so twelve tables mean eleven waits.
            if (i < kinds.Length - 1) yield return new WaitSeconds(updatetime);
        }
    }

    void OnTableLoaded(EnumDataTables kind, AssetHandle<TextAsset> handle)
    {
        if (handle.Result != null)
        {
            // A file that arrived can still be empty or unreadable, and is then listed as failed
            // like one that did not arrive.
            if (!LoadIntoTable(kind, handle.Result.Text)) m_FailedTables.Add(kind);
        }
        else
        {
            Log.Error($"[DataTableManager] table {EnumClassValue.GetFileName(kind)} did not load: {handle.Error}");
            m_FailedTables.Add(kind);
        }
        // Counted only after the table is filled or its failure noted, so the finish callback sees
        // the complete result.
        m_LoadTableCount += 1;
        if (GetIsLoadDataTableDone() && !m_FinishedCalled)
        {
            // Set before the callback runs, so nothing it triggers can make the same load report
            // its end twice.
            m_FinishedCalled = true;
            m_OnFinished?.Invoke();
        }
    }

    /// <summary>Replaces the kind's table by the records of <paramref name="content"/>; false when the text is empty or does not read.</summary>
    public bool LoadIntoTable(EnumDataTables kind, string content)
    {
        // The static field itself is passed by reference, because LoadData puts a new dictionary
        // in it. None or an unknown kind touches no table and gives false.
        switch (kind)
        {
            case EnumDataTables.TextData: return LoadData(ref TextDatas, content, kind);
            case EnumDataTables.SoundData: return LoadData(ref SoundDatas, content, kind);
            case EnumDataTables.SkillData: return LoadData(ref SkillDatas, content, kind);
            case EnumDataTables.BuffData: return LoadData(ref BuffDatas, content, kind);
            case EnumDataTables.TroopData: return LoadData(ref TroopDatas, content, kind);
            case EnumDataTables.EffectData: return LoadData(ref EffectDatas, content, kind);
            case EnumDataTables.StageData: return LoadData(ref StageDatas, content, kind);
            case EnumDataTables.AIBehaviorData: return LoadData(ref AIBehaviorDatas, content, kind);
            case EnumDataTables.DailyCheckIn: return LoadData(ref DailyCheckInDatas, content, kind);
            case EnumDataTables.CapitalShipData: return LoadData(ref CapitalShipDatas, content, kind);
            case EnumDataTables.TalentData: return LoadData(ref TalentDatas, content, kind);
            case EnumDataTables.AISearchData: return LoadData(ref AISearchDatas, content, kind);
            default: return false;
        }
    }

    /// <summary>Fills a new table from JSON; the first record of an id wins. An empty text leaves the table absent.</summary>
    public static bool LoadData<T>(ref OrderedDictionary<uint, T> table, string jsonString, EnumDataTables kind = EnumDataTables.None) where T : DataIDInterFace
    {
        // Assigned before parsing, so the old records go in any case: after text that does not
        // parse the table is empty, and after an empty text it is null.
        table = new OrderedDictionary<uint, T>();
        if (string.IsNullOrEmpty(jsonString))
        {
            table = null;
            Log.Error("JSON FILE EMPTY!");
            return false;
        }
        object list = null;
        try
        {
            if (!DataUtility.DeserializeObject<T>(jsonString, ref list)) return false;
        }
        catch (JsonException e)
        {
            // The kind names the file in the log; where it has no file name, the record type's
            // name is used.
            Log.Error($"JSON ERROR! {EnumClassValue.GetFileName(kind) ?? typeof(T).Name}: {e.Message}");
            return false;
        }
        // TryAdd ignores a later record with the same key: ids 5, 7, 5 give two entries, with the
        // first 5 at index 0 and 7 at index 1.
        foreach (var record in (List<T>)list)
            table.TryAdd(record.GetDictionaryKey(), record);
        return true;
    }

    /// <summary>
    /// One is taken off for None, which is a value of the enumeration but not a table.
    /// </summary>
    public int GetDataTableCount() => Enum.GetValues<EnumDataTables>().Length - 1;

    /// <summary>
    /// The added 1 stands for None: with twelve tables the enumeration has 13 values, so this turns
    /// true at a count of 12.
    /// </summary>
    public bool GetIsLoadDataTableDone() => Enum.GetValues<EnumDataTables>().Length == m_LoadTableCount + 1;

    // ------------------------------------------------------------------ generic access

    public static T GetData<T>(OrderedDictionary<uint, T> table, uint key) where T : new() =>
        table != null && table.TryGetValue(key, out var v) ? v : new T();

    /// <summary>
    /// The index is unsigned, so one comparison covers the whole range; an index at or past the
    /// count gives a blank record.
    /// </summary>
    public static T GetDataByIndex<T>(OrderedDictionary<uint, T> table, uint index) where T : new() =>
        table != null && index < (uint)table.Count ? table.GetAt((int)index).Value : new T();

    /// <summary>
    /// The list is a new one that the caller may reorder or trim, but its records are the table's
    /// own objects, so changing their fields changes the table.
    /// </summary>
    public static List<T> GetDataList<T>(OrderedDictionary<uint, T> table) =>
        table == null ? new List<T>() : new List<T>(table.Values);

    /// <summary>
    /// A miss creates a new blank record each time, so a change made to it is not kept for the next
    /// lookup.
    /// </summary>
    public static TextData GetTextData(uint ID) => GetData(TextDatas, ID);
    public static SoundData GetSoundData(uint ID) => GetData(SoundDatas, ID);
    public static SkillData GetSkillData(uint ID) => GetData(SkillDatas, ID);
    public static BuffData GetBuffData(uint ID) => GetData(BuffDatas, ID);
    public static TroopData GetTroopData(uint ID) => GetData(TroopDatas, ID);
    public static EffectData GetEffectData(uint ID) => GetData(EffectDatas, ID);
    public static StageData GetStageData(uint ID) => GetData(StageDatas, ID);
    public static AIBehaviorData GetAIBehaviorData(uint ID) => GetData(AIBehaviorDatas, ID);
    public static DailyCheckIn GetDailyCheckInData(uint ID) => GetData(DailyCheckInDatas, ID);
    public static CapitalShipData GetCapitalShipData(uint ID) => GetData(CapitalShipDatas, ID);
    public static TalentData GetTalentData(uint ID) => GetData(TalentDatas, ID);
    public static AISearchData GetAISearchData(uint ID) => GetData(AISearchDatas, ID);

    // ------------------------------------------------------------------ content queries

    public static StageData GetStageDataByIndex(uint Index) => GetDataByIndex(StageDatas, Index);
    public static DailyCheckIn GetDailyCheckInDataByIndex(uint Index) => GetDataByIndex(DailyCheckInDatas, Index);
    /// <summary>
    /// Zero when the table is absent; valid positions for GetStageDataByIndex run from 0 to this
    /// count minus 1.
    /// </summary>
    public static int GetStageDataCount() => StageDatas?.Count ?? 0;
    public static int GetDailyCheckInDataCount() => DailyCheckInDatas?.Count ?? 0;

    /// <summary>
    /// Scans the whole table on each call and keeps table order; an absent table or an unknown
    /// group gives an empty array.
    /// </summary>
    public static AIBehaviorData[] GetAIBehaviorDataByGroupID(int aGroupID) =>
        AIBehaviorDatas == null ? Array.Empty<AIBehaviorData>() : AIBehaviorDatas.Values.Where(d => d.Group == aGroupID).ToArray();

    public static AISearchData[] GetAISearchDataByGroupID(int aGroupID) =>
        AISearchDatas == null ? Array.Empty<AISearchData>() : AISearchDatas.Values.Where(d => d.Group == aGroupID).ToArray();

    public static List<int> GetStageTableId() =>
        StageDatas == null ? new List<int>() : StageDatas.Values.Select(s => s.ID).ToList();

    /// <summary>For each chapter, in order of first appearance, the id of its first stage.</summary>
    public static List<int> GetChapterTableId()
    {
        var result = new List<int>();
        if (StageDatas == null) return result;
        // Chapters are tracked apart from the result, which holds stage ids. Stages 101 and 102 of
        // chapter 1 followed by 201 of chapter 2 give 101 and 201.
        var seen = new List<int>();
        foreach (var s in StageDatas.Values)
        {
            if (seen.Contains(s.Chapter)) continue;
            seen.Add(s.Chapter);
            result.Add(s.ID);
        }
        return result;
    }

    /// <summary>
    /// Expects the Chapter value itself, not the first-stage id that GetChapterTableId returns.
    /// </summary>
    public static int GetStageCountByChapterTableId(int ChapterId) =>
        StageDatas?.Values.Count(s => s.Chapter == ChapterId) ?? 0;

    /// <summary>The stage that clearing <paramref name="StageId"/> opens, or null.</summary>
    public static StageData GetStageByPreconditionLevel(uint StageId) =>
        StageDatas?.Values.FirstOrDefault(s => s.PreconditionLevel == (int)StageId);

    /// <summary>
    /// Types 1 and 2 each have a text with the time limit filled in and one for stages without a
    /// limit. An unknown stage is blank with Type 0 and so gives an empty string.
    /// </summary>
    public static string GetStageTypeDescription(uint StageId)
    {
        var s = GetStageData(StageId);
        switch (s.Type)
        {
            case 1:
                return s.TimeLimit > 0 ? GlobalFormat.Format(GlobalFormat.GetTextData(200004005), s.TimeLimit) : GlobalFormat.GetTextData(200004006);
            case 2:
                return s.TimeLimit > 0 ? GlobalFormat.Format(GlobalFormat.GetTextData(200004007), s.TimeLimit) : GlobalFormat.GetTextData(200004008);
            default:
                return "";
        }
    }

    public static string GetStageTypeIconPath(uint StageId) => GetStageData(StageId).Type switch
    {
        1 => "1",
        2 => "2",
        _ => "",
    };

    public static string GetStageStarConditions(uint StageId, int star) => star switch
    {
        1 => GlobalFormat.GetTextData(200004001),
        2 => GlobalFormat.GetTextData(200004002),
        3 => GlobalFormat.GetTextData(200004003),
        _ => "",
    };

    /// <summary>
    /// Follows table order and keeps repeated values.
    /// </summary>
    public static List<int> GetDailyHeroData() =>
        DailyCheckInDatas == null ? new List<int>() : DailyCheckInDatas.Values.Where(d => d.RewardType == 2).Select(d => d.DropGroupData).ToList();

    /// <summary>
    /// An unknown id gives 0, the TalentPoint of a blank record.
    /// </summary>
    public static int GetCapitalShipDataTalent(uint id) => GetCapitalShipData(id).TalentPoint;

    /// <summary>
    /// The type numbers have a gap: 2 and 3 are not mapped and give 0, just like an unknown troop.
    /// Type 4 gives ATK.
    /// </summary>
    public static int GetTroopAttribute(uint id, int type)
    {
        var t = GetTroopData(id);
        return type switch
        {
            1 => t.HP,
            4 => t.ATK,
            5 => t.DEF,
            6 => t.SPD,
            7 => t.CRI,
            8 => t.EVD,
            9 => t.ATS,
            _ => 0,
        };
    }

    /// <summary>
    /// Back to null, the state before loading. Progress fields are left alone because they go with
    /// the instance, which the reset registered by SingletonBase drops.
    /// </summary>
    static void ClearTables()
    {
        TextDatas = null; SoundDatas = null; BuffDatas = null; SkillDatas = null; TroopDatas = null; EffectDatas = null;
        StageDatas = null; AIBehaviorDatas = null; DailyCheckInDatas = null; CapitalShipDatas = null; TalentDatas = null; AISearchDatas = null;
    }

    internal static void ResetForTests() => ClearTables();
}
