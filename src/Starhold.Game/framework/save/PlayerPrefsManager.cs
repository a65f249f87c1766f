using Starhold.Engine.Core;
using Starhold.Engine.Services;
using Starhold.Game.Framework.Core;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Time;
using Starhold.Game.UI;

namespace Starhold.Game.Framework.Save;

/// <summary>
/// Owner of the player's progress and its storage: five records in the preference store, restored once at
/// login and written back after changes; also the account's clocks (action points, login day, network check).
/// </summary>
public sealed class PlayerPrefsManager : SingletonBase<PlayerPrefsManager>
{
    public SimpleRoleData CurSimpleRoleData;
    public ChapterStateController CurChapterStateData;
    public DailyBuffStateController CurDailyBuffStateData;
    public CapitalShipController CurrCapitalShipCtrl;
    public HeroController CurrHeroCtrl;

    public Action UpdateActionPoint;
    public Action CheckDayTime;
    public Action CheckConnection;

    // nothing is written until the save has been read: a quit before that must not blank the player's progress
    bool m_IsRestored;
    string m_RestoreError;
    readonly List<int> m_TimerIds = new();

    /// <summary>The store the records live in: the game's shared one.</summary>
    static PreferenceStore Store => PreferenceStore.Shared;

    PlayerPrefsManager()
    {
        UpdateActionPoint = OnUpdateActionPoint;
        CheckDayTime = OnCheckDayTime;
        CheckConnection = OnCheckConnection;
    }

    public bool IsRestored => m_IsRestored;

    // ------------------------------------------------------------------ life cycle

    public override void Init()
    {
        Reset();
        m_RestoreError = null;
        try
        {
            CurSimpleRoleData = Restore<SimpleRoleData>(PlayerSaveKeys.Account) ?? CurSimpleRoleData;
            var chapters = Restore<ChapterStateController>(PlayerSaveKeys.Chapter);
            if (chapters != null)
            {
                chapters.Normalize();
                if (chapters.RebuildFromTableIfOutOfStep(out string why))
                    Log.Warning($"[PlayerPrefsManager] {PlayerSaveKeys.Chapter} {why}; rebuilt from the stage table keeping its stars and clears, " +
                                $"the old text is kept under {KeepAside(PlayerSaveKeys.Chapter, Store.GetString(PlayerSaveKeys.Chapter, null) ?? Store.GetRawJson(PlayerSaveKeys.Chapter))}");
                CurChapterStateData = chapters;
            }
            CurrCapitalShipCtrl = Restore<CapitalShipController>(PlayerSaveKeys.CapitalShip) ?? CurrCapitalShipCtrl;
            CurrHeroCtrl = Restore<HeroController>(PlayerSaveKeys.Hero) ?? CurrHeroCtrl;
            // the day's choices and received buffs survive a restart; new login days add their points below
            CurDailyBuffStateData = Restore<DailyBuffStateController>(PlayerSaveKeys.DailyBuff) ?? CurDailyBuffStateData;
            Normalize();
            m_IsRestored = true;
        }
        catch (Exception e) when (!Scene.RethrowHookExceptions)
        {
            // whatever went wrong, the player gets a usable game; nothing is written over the save this run
            Log.Error($"[PlayerPrefsManager] the save could not be restored: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            m_RestoreError = e.Message;
            Reset();
            Normalize();
        }

        OnUpdateActionPoint();
        OnCheckDayTime();

        var tm = TimeManager.Instance;
        foreach (int id in m_TimerIds) tm.RemoveTimer(id);
        m_TimerIds.Clear();
        m_TimerIds.Add(tm.AddTimeer(UpdateActionPoint, GlobalConst.g_ActionPointRecoveryTime, 0));
        m_TimerIds.Add(tm.AddTimeer(CheckDayTime, GlobalConst.g_CheckDayTime, 0));
        m_TimerIds.Add(tm.AddTimeer(CheckConnection, GlobalConst.g_CheckConnection, 0));
    }

    public override void Release() => Save();

    T Restore<T>(string key) where T : class
    {
        if (!Store.HasKey(key)) return null;
        string text = Store.GetString(key, null);
        if (text == null)
        {
            // stored as another JSON kind; an object may still be the record itself
            string raw = Store.GetRawJson(key) ?? "null";
            string asideKey = KeepAside(key, raw);
            var fromObject = raw.StartsWith('{') ? SaveJson.TryDeserialize<T>(raw, out _) : null;
            if (fromObject != null)
            {
                Log.Warning($"[PlayerPrefsManager] {key} is stored as a JSON object instead of text; it is read as it is and a copy is kept under {asideKey}");
                return fromObject;
            }
            Log.Error($"[PlayerPrefsManager] {key} is stored as JSON {KindOf(raw)} instead of text; starting it anew, the old value is kept under {asideKey}");
            return null;
        }
        var record = SaveJson.TryDeserialize<T>(text, out string error);
        if (Store.WasRepaired(key))
        {
            // the original bytes are in the store's copy of the file; this keeps the text as it was read
            string asideKey = KeepAside(key, text);
            Log.Error($"[PlayerPrefsManager] {key} held bytes that are not UTF-8; " +
                      (record != null ? "what could be read is used" : $"it does not read ({error}) and starts anew") +
                      $"; the text as read is kept under {asideKey}, the file as it was at {Store.DamagedCopyPath ?? "(no copy)"}");
            return record;
        }
        if (record != null) return record;
        Log.Error($"[PlayerPrefsManager] {key} does not read ({error}); starting it anew, the old text is kept under {KeepAside(key, text)}");
        return null;
    }

    static string KindOf(string raw) => raw.Length == 0 ? "nothing" : raw[0] switch
    {
        '{' => "object", '[' => "array", '"' => "text", 't' or 'f' => "boolean", 'n' => "null", _ => "number",
    };

    /// <summary>
    /// Keeps <paramref name="text"/> in the store under the record's ".corrupt" key, or a numbered one when that
    /// already holds another copy, so an earlier copy is not lost either. Returns the key used.
    /// </summary>
    static string KeepAside(string key, string text)
    {
        string aside = PlayerSaveKeys.CorruptKey(key);
        for (int n = 2; Store.HasKey(aside) && Store.GetString(aside, null) != text; n++)
            aside = PlayerSaveKeys.CorruptKey(key) + "." + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Store.SetString(aside, text);
        return aside;
    }

    /// <summary>Why the save file could not be read this run (nothing is written over it); null when it could.</summary>
    public string SaveReadError => m_RestoreError ?? (Store.IsUnreadable ? Store.ReadError : null);

    /// <summary>Where the save lives.</summary>
    public string SavePath => Store.FilePath;

    void Normalize()
    {
        CurSimpleRoleData.Normalize();
        CurChapterStateData.Normalize();
        CurDailyBuffStateData.Normalize();
        CurrCapitalShipCtrl.Normalize();
        CurrHeroCtrl.Normalize();
    }

    /// <summary>New records in memory; nothing is written.</summary>
    public void Reset()
    {
        CurSimpleRoleData = new SimpleRoleData();
        CurChapterStateData = new ChapterStateController();
        CurDailyBuffStateData = new DailyBuffStateController();
        CurrCapitalShipCtrl = new CapitalShipController();
        CurrHeroCtrl = new HeroController();
    }

    public void Save()
    {
        if (!CanWrite("Save")) return;
        foreach (string key in PlayerSaveKeys.All) SetPlayerPrefs(key);
        Store.Save();
    }

    public void SetPlayerPrefs(string dataName)
    {
        if (!CanWrite("SetPlayerPrefs")) return;
        object record = dataName switch
        {
            PlayerSaveKeys.Account => CurSimpleRoleData,
            PlayerSaveKeys.Chapter => CurChapterStateData,
            PlayerSaveKeys.DailyBuff => CurDailyBuffStateData,
            PlayerSaveKeys.CapitalShip => CurrCapitalShipCtrl,
            PlayerSaveKeys.Hero => CurrHeroCtrl,
            _ => null,
        };
        if (record == null) return;
        Store.SetString(dataName, record switch
        {
            SimpleRoleData r => SaveJson.Serialize(r),
            ChapterStateController r => SaveJson.Serialize(r),
            DailyBuffStateController r => SaveJson.Serialize(r),
            CapitalShipController r => SaveJson.Serialize(r),
            HeroController r => SaveJson.Serialize(r),
            _ => throw new InvalidOperationException(),
        });
    }

    void SaveOne(string key)
    {
        if (!CanWrite(key)) return;
        SetPlayerPrefs(key);
        Store.Save();
    }

    bool CanWrite(string what)
    {
        if (m_IsRestored) return true;
        Log.Warning($"[PlayerPrefsManager] {what} skipped: the save has not been restored yet");
        return false;
    }

    public void SaveAccount() => SaveOne(PlayerSaveKeys.Account);
    public void SaveChapterState() => SaveOne(PlayerSaveKeys.Chapter);
    public void SaveDailyBuff() => SaveOne(PlayerSaveKeys.DailyBuff);
    public void SaveCapitalShip() => SaveOne(PlayerSaveKeys.CapitalShip);
    public void SaveHero() => SaveOne(PlayerSaveKeys.Hero);

    /// <summary>QA: a new player, written at once, then the game quits.</summary>
    public void ResetAll()
    {
        Reset();
        m_IsRestored = true;
        foreach (string key in PlayerSaveKeys.All) SetPlayerPrefs(key);
        Store.Save();
        App.Quit();
    }

    public bool HasAccount => Store.HasKey(PlayerSaveKeys.Account);

    // ------------------------------------------------------------------ clocks

    public void OnUpdateActionPoint()
    {
        var role = CurSimpleRoleData;
        if (role == null) return;
        int now = SaveClock.NowSeconds();
        // a clock set back (or a time stored in the future) recovers nothing and never takes points away
        long elapsed = Math.Max(0L, (long)now - role.ActionPointTime);
        long points = role.NowActionPoint + elapsed / GlobalConst.g_ActionPointRecoveryTime * GlobalConst.g_ActionPointRecovery;
        role.ActionPointTime = now;
        role.NowActionPoint = (int)Math.Clamp(points, GlobalConst.g_MinActionPoint, GlobalConst.g_MaxActionPoint);
    }

    public void OnCheckDayTime()
    {
        var role = CurSimpleRoleData;
        if (role == null) return;
        if (CountLoginDay(role, SaveClock.LoginTime()))
        {
            // received daily buffs serve the battles of their day; the new day brings its point
            CurDailyBuffStateData?.ExpireSetupBuffs();
            CurDailyBuffStateData?.AddPointByDayTime(role.LoginDays);
            // the day and its point go to the store together, so a crash cannot grant the point twice
            Save();
        }
    }

    /// <summary>
    /// Counts a login day when <paramref name="t"/> falls on a later calendar day than the last counted one.
    /// Saves from before the year was kept are read as this year, or last year when their day lies ahead.
    /// </summary>
    internal static bool CountLoginDay(SimpleRoleData role, DateTime t)
    {
        int today = t.DayOfYear;
        if (role.DayTime <= 0)
        {
            role.DayTime = today;
            role.DayYear = t.Year;
            role.LoginDays = 1;
            return true;
        }
        if (role.DayYear <= 0) role.DayYear = role.DayTime <= today ? t.Year : t.Year - 1;
        if (!TryDayOf(role.DayYear, role.DayTime, out var last))
        {
            Log.Warning($"[PlayerPrefsManager] stored login day {role.DayTime}/{role.DayYear} is not a date; counting from today");
            last = DateTime.MinValue;
        }
        if (t.Date <= last) return false;
        role.DayTime = today;
        role.DayYear = t.Year;
        role.LoginDays = role.LoginDays < int.MaxValue ? role.LoginDays + 1 : int.MaxValue;
        return true;
    }

    static bool TryDayOf(int year, int dayOfYear, out DateTime day)
    {
        day = default;
        if (year < 1 || year > 9999 || dayOfYear < 1 || dayOfYear > (DateTime.IsLeapYear(year) ? 366 : 365)) return false;
        day = new DateTime(year, 1, 1).AddDays(dayOfYear - 1);
        return true;
    }

    public void OnCheckConnection()
    {
        if (!App.InternetReachable) OpenPop("CONNECTION_CHECK_POP");
    }

    /// <summary>How a pop is opened; tests watch it here instead of through the UI.</summary>
    internal Action<string> OpenPop = pop => UIManager.Instance.LoadPopAsync(pop, null);

    // ------------------------------------------------------------------ account values

    public int NowActionPoint => CurSimpleRoleData?.NowActionPoint ?? 0;
    public int MaxActionPoint => GlobalConst.g_MaxActionPoint;
    public int ActionPointTime => CurSimpleRoleData?.ActionPointTime ?? 0;
    public uint NowCoin => CurSimpleRoleData?.Coin ?? 0;
    public int NowStageId => CurSimpleRoleData?.NowStageId ?? 0;
    public int LoginDays => CurSimpleRoleData?.LoginDays ?? 0;

    /// <summary>The stage the next battle plays; written only by <see cref="ChooseStage"/>.</summary>
    public int ForceStageId
    {
        get => CurSimpleRoleData?.ForceStageId ?? 0;
        private set { if (CurSimpleRoleData != null) CurSimpleRoleData.ForceStageId = value; }
    }

    /// <summary>
    /// Picks the stage the next battle plays: the one place that does, for the stage choose, the home screen's
    /// battle button, the QA panel's override and the battle's fall-back to the current stage.
    /// </summary>
    public void ChooseStage(int stageId) => ForceStageId = stageId;

    public int ForceChapterId
    {
        get => CurSimpleRoleData?.ForceChapterId ?? 0;
        set { if (CurSimpleRoleData != null) CurSimpleRoleData.ForceChapterId = value; }
    }

    public bool ForceQuestionnaireWithFinsihStage
    {
        get => CurSimpleRoleData?.ForceQuestionnaireWithFinsihStage ?? false;
        set { if (CurSimpleRoleData != null) CurSimpleRoleData.ForceQuestionnaireWithFinsihStage = value; }
    }

    public bool AllChapterClearCheck
    {
        get => CurSimpleRoleData?.AllChapterClearCheck ?? false;
        set { if (CurSimpleRoleData != null) CurSimpleRoleData.AllChapterClearCheck = value; }
    }

    public bool QuestionnaireReward
    {
        get => CurSimpleRoleData?.QuestionnaireReward ?? false;
        set { if (CurSimpleRoleData != null) CurSimpleRoleData.QuestionnaireReward = value; }
    }

    /// <summary>Coins change within 0 … 4,200,000,000 and are written at once, so a crash neither loses nor refunds them.</summary>
    public void AddCoin(int add)
    {
        var role = CurSimpleRoleData;
        if (role == null) return;
        long coin = Math.Clamp((long)role.Coin + add, 0L, GlobalConst.g_CoinMax);
        role.Coin = (uint)coin;
        SaveAccount();
    }

    public bool DecActionPoint(int point)
    {
        var role = CurSimpleRoleData;
        if (role == null || role.NowActionPoint < point) return false;
        role.NowActionPoint -= point;
        Save();
        return true;
    }

    public bool DecActionPointByStageId(uint stage) => DecActionPoint(DataTableManager.GetStageData(stage).ActivePowerCost);

    public void FullActionPoint() { if (CurSimpleRoleData != null) CurSimpleRoleData.NowActionPoint = GlobalConst.g_MaxActionPoint; }
    public void ResetActionPoint() { if (CurSimpleRoleData != null) CurSimpleRoleData.NowActionPoint = 0; }

    public uint[] GetCurTeamTroopDataID() => CurSimpleRoleData?.m_CurTeamTroopDataIdAy;
    public int[] GetCurTeamTroopNums() => CurSimpleRoleData?.m_CurTeamTroopNumsAy;

    /// <summary>The squad from the battle's chosen ships (troop-data id → count, in line-up order); at most four slots.</summary>
    public void RefreshTeamInfo(IEnumerable<KeyValuePair<uint, int>> chosenShips)
    {
        var role = CurSimpleRoleData;
        if (role == null) return;
        role.Normalize();
        Array.Clear(role.m_CurTeamTroopDataIdAy);
        Array.Clear(role.m_CurTeamTroopNumsAy);
        int slot = 0;
        if (chosenShips != null)
        {
            foreach (var kv in chosenShips)
            {
                if (slot >= SimpleRoleData.TeamSize)
                {
                    Log.Warning("[PlayerPrefsManager] RefreshTeamInfo: more than four ships chosen, the rest are left out");
                    break;
                }
                role.m_CurTeamTroopDataIdAy[slot] = kv.Key;
                role.m_CurTeamTroopNumsAy[slot] = kv.Value;
                slot++;
            }
        }
        Save();
    }

    public void SetIsTutorialOpen(bool open)
    {
        if (CurSimpleRoleData == null) return;
        CurSimpleRoleData.m_IsTutorialOpen = open;
        SaveAccount();
    }

    public bool GetIsTutorialOpen() => CurSimpleRoleData?.m_IsTutorialOpen ?? false;

    public void SetIsTutorialStep(int step)
    {
        var steps = CurSimpleRoleData?.m_IsTutorialStepArr;
        if (steps == null || steps.Length != SimpleRoleData.TutorialStepCount) return;
        if (step >= 1 && step <= SimpleRoleData.TutorialStepCount) steps[step - 1] = true;
        SaveAccount();
    }

    public bool GetIsTutorialStep(int step)
    {
        var steps = CurSimpleRoleData?.m_IsTutorialStepArr;
        return steps != null && step >= 1 && step <= steps.Length && steps[step - 1];
    }

    // ------------------------------------------------------------------ stage progress

    public bool IsChapterUnlock(uint stageId) => CurChapterStateData?.IsChapterUnlock(stageId) ?? false;
    public bool IsStageClear(uint stageId) => CurChapterStateData?.IsStageClear(stageId) ?? false;
    public int GetStageStar(uint stageId) => CurChapterStateData?.GetStageStar(stageId) ?? 0;
    public bool IsAllStageClear() => CurChapterStateData?.IsAllStageClear() ?? false;
    public int GetNowStageIndex(int ChapterId) => CurChapterStateData?.GetNowStageIndex(ChapterId) ?? -1;
    public int GetNowStageId(int ChapterId) => CurChapterStateData?.GetNowStageId(ChapterId) ?? 0;
    public int GetNowChapterId() => CurChapterStateData?.GetNowChapterId() ?? 0;
    public List<uint> GetChapterTableId() => CurChapterStateData?.GetChapterTableId() ?? new List<uint>();
    public ChapterStateData GetChapterStateData(int ChapterId) => CurChapterStateData?.GetChapterStateData(ChapterId);
    public StageStateData GetStageStateData(int ChapterId, int StageId) => CurChapterStateData?.GetStageStateData(ChapterId, StageId);
    public StageStateData GetStageStateData(int StageId) => CurChapterStateData?.GetStageStateData(StageId);

    /// <summary>The pre-battle buffs in force: the first-clear rewards of cleared stages, then the received daily buffs.</summary>
    public List<int> GetSetupBuffId()
    {
        var result = CurChapterStateData?.GetClearStageBuff() ?? new List<int>();
        if (CurDailyBuffStateData != null) result.AddRange(CurDailyBuffStateData.GetSetupBuffId());
        return result;
    }

    public bool StageClear(uint stageId, int star)
    {
        bool wasClear = IsStageClear(stageId);
        if (stageId == GlobalConst.g_CheckStageFinsh && !wasClear) ForceQuestionnaireWithFinsihStage = true;
        if (CurChapterStateData != null && CurChapterStateData.StageClear(stageId, star))
        {
            CheckNowStageId(stageId);
            Save();
            return true;
        }
        Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "[PlayerPrefsManager] StageClear is false, stageid:{0} star:{1}.", stageId, star));
        Save();
        return false;
    }

    public void CheckNowStageId(uint stageId)
    {
        var role = CurSimpleRoleData;
        if (role == null) return;
        int next = IsAllStageClear() ? (int)stageId : GetNowStageId(GetNowChapterId());
        // no open stage in the first unfinished chapter (a hidden chapter still closed): stay where we are
        if (next > 0) role.NowStageId = next;
        else Log.Warning($"[PlayerPrefsManager] CheckNowStageId found no current stage after {stageId}; keeping {role.NowStageId}");
    }

    public void ResetStage(int StageId)
    {
        CurChapterStateData?.ResetStage(StageId);
        ForceQuestionnaireWithFinsihStage = false;
        AllChapterClearCheck = false;
        SaveChapterState();
    }

    public void AllStageReset()
    {
        CurChapterStateData?.AllStageReset();
        SaveChapterState();
    }

    public void AllStageUnlock()
    {
        CurChapterStateData?.AllStageUnlock();
        SaveChapterState();
    }

    /// <summary>Opens the stage choose form and gives it <paramref name="OnClickBackCallback"/> as its close action.</summary>
    public void LoadStageChooseForm(Action OnClickBackCallback)
    {
        UIManager.Instance.LoadFormAsyncAndClearStack("STAGE_CHOOSE", form => IFormCloseCallback.Register(form, OnClickBackCallback));
    }

    // ------------------------------------------------------------------ daily buffs

    public DailyBuffStateData GetDailyCheckInStateData(int DailyIndex) => CurDailyBuffStateData?.GetDailyCheckInStateData(DailyIndex);
    public List<DailyBuffStateData> GetListDailyCheckInStateData() => CurDailyBuffStateData?.GetListDailyCheckInStateData();
    public bool SetDailyBuffInfo(DailyBuffStateData state) => CurDailyBuffStateData?.SetDailyBuffInfo(state) ?? false;
    public int GetTotalUseCount() => CurDailyBuffStateData?.GetTotalUseCount() ?? 0;
    public int GetTotalSetupCount() => CurDailyBuffStateData?.GetTotalSetupCount() ?? 0;
    public void ResetAllDailyBuff() => CurDailyBuffStateData?.ResetAllDailyBuff();
    public void SetupAllDailyBuff() => CurDailyBuffStateData?.SetupAllDailyBuff();

    // ------------------------------------------------------------------ capital ship and heroes

    public CapitalShipController GetCapitalShipController() => CurrCapitalShipCtrl;
    public uint GetCapitalShipLv() => CurrCapitalShipCtrl?.GetCapitalShipLv() ?? 0;

    public void SetCapitalShipController(CapitalShipController ctrl)
    {
        if (ctrl?.m_CapitalShipInfo == null || CurrCapitalShipCtrl == null) return;
        var from = ctrl.m_CapitalShipInfo;
        var to = CurrCapitalShipCtrl.m_CapitalShipInfo ??= new CapitalShipInfo();
        to.m_CapitalShipLv = CapitalShipController.ClampLv(from.m_CapitalShipLv);
        to.m_CapitalShipExp = from.m_CapitalShipExp;
        to.m_TechPoint = from.m_TechPoint;
        to.m_SelectActiveTalentDataID = from.m_SelectActiveTalentDataID;
        var list = new List<BasicTalentDataInfo>();
        if (from.m_RecordBasicTalentDataInfoList != null)
            foreach (var t in from.m_RecordBasicTalentDataInfoList)
                if (t != null) list.Add(t.Copy());
        to.m_RecordBasicTalentDataInfoList = list;
    }

    public HeroController GetHeroController() => CurrHeroCtrl;

    public void SetHeroController(HeroController ctrl)
    {
        if (ctrl == null || CurrHeroCtrl == null) return;
        var list = new List<HeroInfoData>();
        if (ctrl.m_HeroInfoDataList != null)
            foreach (var h in ctrl.m_HeroInfoDataList)
                if (h != null) list.Add(h.Copy());
        CurrHeroCtrl.m_HeroInfoDataList = list;
    }

}
