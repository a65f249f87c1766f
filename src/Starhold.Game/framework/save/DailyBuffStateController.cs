/*
 * Builds the days of the check-in cycle from the daily check-in table, each with its points and
 * offered buffs, and tracks which buffs are in force. On a new login day PlayerPrefsManager calls
 * ExpireSetupBuffs, then AddPointByDayTime. Choices arrive through SetDailyBuffInfo,
 * SetupAllDailyBuff turns them into received buffs, and GetSetupBuffId lists those. Only
 * SetupAllDailyBuff and the ResetAllDailyBuff without a parameter write the record; the other
 * methods change memory and leave saving to the caller.
 */
using Starhold.Engine.Core;
using Starhold.Game.Framework.Data;

namespace Starhold.Game.Framework.Save;

/// <summary>The daily buffs of every day of the check-in cycle ("KVQ_DailyBuff").</summary>
public class DailyBuffStateController
{
    public List<DailyBuffStateData> listDailyBuffStateData = new();

    public DailyBuffStateController()
    {
        int count = DataTableManager.GetDailyCheckInDataCount();
        for (int i = 0; i < count; i++)
        {
            var row = DataTableManager.GetDailyCheckInDataByIndex((uint)i);
            if (row.ID < 1 || row.CheckInGroup != 1 || row.CheckInType != 1) continue;
            Add(row);
        }
    }

    /// <summary>
    /// Run after a restore: the other methods read every day and its buff list without null checks,
    /// so null lists become empty and null entries are dropped here.
    /// </summary>
    public void Normalize()
    {
        listDailyBuffStateData ??= new List<DailyBuffStateData>();
        listDailyBuffStateData.RemoveAll(d => d == null);
        foreach (var d in listDailyBuffStateData)
        {
            d.listBuffData ??= new List<DailyBuffInfo>();
            d.listBuffData.RemoveAll(b => b == null);
            d.RemainPoint = Math.Clamp(d.RemainPoint, 0, GlobalConst.g_DailyBuffPoint);
            d.UsePoint = Math.Max(0, d.UsePoint);
        }
    }

    public void Add(DailyCheckIn row)
    {
        if (row == null) return;
        // Rows with the same Days value gather under one entry, which the first of them creates;
        // each row then adds one offered buff.
        var day = GetDailyCheckInStateData(row.Days);
        if (day == null)
        {
            day = new DailyBuffStateData { DailyIndex = row.Days };
            listDailyBuffStateData.Add(day);
        }
        day.listBuffData.Add(new DailyBuffInfo { DataId = row.ID, BuffId = row.DropGroupData });
    }

    /// <summary>The point of one login day: login days 1 to 21 feed the day of index LoginDays mod 7.</summary>
    public void AddPointByDayTime(int LoginDays)
    {
        if (LoginDays > GlobalConst.g_TotalDailyBuffPoint) return;
        // The remainder picks the day: login day 8 feeds index 1, while 7 and 14 feed index 0.
        // When no entry has that index, the point is dropped.
        var day = GetDailyCheckInStateData(LoginDays % 7);
        // Adding only while below the limit keeps RemainPoint at g_DailyBuffPoint or less; a full
        // day gains nothing.
        if (day != null && day.RemainPoint <= GlobalConst.g_DailyBuffPoint - 1) day.RemainPoint += 1;
    }

    public DailyBuffStateData GetDailyCheckInStateData(int DailyIndex) => listDailyBuffStateData.Find(d => d.DailyIndex == DailyIndex);

    public List<DailyBuffStateData> GetListDailyCheckInStateData() => listDailyBuffStateData;

    public bool SetDailyBuffInfo(DailyBuffStateData state)
    {
        var day = state == null ? null : GetDailyCheckInStateData(state.DailyIndex);
        if (day == null)
        {
            Log.Error("[DailyBuffStateController] DailyBuffStateData is null.");
            return false;
        }
        day.RemainPoint = state.RemainPoint;
        day.UsePoint = state.UsePoint;
        // The list is taken over, not copied, so the caller and the record share it and its buffs
        // from here on.
        day.listBuffData = state.listBuffData ?? new List<DailyBuffInfo>();
        return true;
    }

    /// <summary>
    /// A new login day: the buffs received before it have served their day and are no longer in force; their
    /// points stay spent. Chosen but not received buffs stay chosen.
    /// </summary>
    public int ExpireSetupBuffs()
    {
        int expired = 0;
        foreach (var day in listDailyBuffStateData)
        {
            foreach (var b in day.listBuffData)
            {
                if (!b.IsSetup) continue;
                b.IsSetup = false;
                // UsePoint drops with each expired buff but RemainPoint is not raised, so nothing
                // is handed back: a day with UsePoint 2 and two received buffs ends at UsePoint 0
                // with RemainPoint unchanged.
                day.UsePoint = Math.Max(0, day.UsePoint - 1);
                expired++;
            }
        }
        return expired;
    }

    public List<int> GetSetupBuffId()
    {
        var result = new List<int>();
        foreach (var day in listDailyBuffStateData)
            foreach (var b in day.listBuffData)
                if (b.IsSetup) result.Add(b.BuffId);
        return result;
    }

    public int GetTotalUseCount() => listDailyBuffStateData.Sum(d => d.UsePoint);

    public int GetTotalSetupCount() => listDailyBuffStateData.Sum(d => d.listBuffData.Count(b => b.IsSetup));

    /// <summary>Recomputes every day's points from <paramref name="loginDays"/>; the caller writes the record.</summary>
    public void ResetAllDailyBuff(int loginDays)
    {
        // The days must be cleared first, because the replay below adds to whatever points they
        // hold.
        foreach (var day in listDailyBuffStateData) day.ResetInfo();
        int last = Math.Min(loginDays, GlobalConst.g_TotalDailyBuffPoint); // later days earn nothing
        // With 9 login days the indexes fed are 1 to 6, 0, 1 and 2, so days 1 and 2 are fed twice,
        // within the limit of each day.
        for (int d = 1; d <= last; d++) AddPointByDayTime(d);
    }

    public void ResetAllDailyBuff()
    {
        var prefs = PlayerPrefsManager.Instance;
        ResetAllDailyBuff(prefs.LoginDays);
        // This writes the record held by PlayerPrefsManager, so the change is stored only when
        // this instance is that record.
        prefs.SaveDailyBuff();
    }

    public void SetupAllDailyBuff()
    {
        foreach (var day in listDailyBuffStateData) day.SetupBuffInfo();
        PlayerPrefsManager.Instance.SaveDailyBuff();
    }
}
