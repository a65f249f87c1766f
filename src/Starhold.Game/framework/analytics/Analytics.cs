/*
 * Records game events as lines of JSON in a local file. Each EnumAnalyticsEvent member carries its
 * event name and parameter names in an attribute. AnalyticsCtrl.Init checks the data folder on a
 * worker and, back on the main thread, enables the recorder; until then LogEvent refuses events
 * and does not queue them. An accepted call is checked against the attribute, its values are
 * paired with the parameter names in order, and AnalyticsRecorder passes the result to EventLog,
 * which appends one line.
 */
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json;
using Starhold.Engine.Core;
using Starhold.Game.Framework.Core;
using Starhold.Game.Framework.Save;

namespace Starhold.Game.Framework.Analytics;

/// <summary>An analytics event's name and parameter names.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class EnumAnalyticsValue : Attribute
{
    public string EventName { get; }
    public string[] ParamList { get; }
    public int ParamCount => ParamList.Length;
    public string Param(int index) => ParamList[index];

    public EnumAnalyticsValue(string eventName, params string[] paramList)
    {
        EventName = eventName;
        // An explicit null passed for the params array becomes an empty one, so ParamCount can be
        // read without a null test.
        ParamList = paramList ?? Array.Empty<string>();
    }
}

/// <summary>
/// The order of names in each attribute is the order in which callers must pass their values to
/// AnalyticsCtrl.LogEvent.
/// </summary>
public enum EnumAnalyticsEvent
{
    [EnumAnalyticsValue("Game_Start", "memory")] GameStart = 1,
    [EnumAnalyticsValue("Story", "chapter")] Story = 2,
    [EnumAnalyticsValue("Story_Skip", "chapter")] StorySkip = 3,
    [EnumAnalyticsValue("Tutorial", "step")] Tutorial = 4,
    [EnumAnalyticsValue("Tutorial_Skip", "step")] TutorialSkip = 5,
    [EnumAnalyticsValue("Battle_Start", "mission")] BattleStart = 6,
    [EnumAnalyticsValue("Battle_Win", "mission")] BattleWin = 7,
    [EnumAnalyticsValue("Battle_Lose", "mission")] BattleLose = 8,
    [EnumAnalyticsValue("Battle_Exit", "mission")] BattleExit = 9,
    [EnumAnalyticsValue("Playerlv_up", "level")] PlayerLevelUp = 10,
    /// <summary>
    /// Building and BuildingLevel share the event name Build_Start and differ only in their
    /// parameter, so one cannot be told from the other in the file by name alone.
    /// </summary>
    [EnumAnalyticsValue("Build_Start", "building")] Building = 11,
    [EnumAnalyticsValue("Build_Start", "level")] BuildingLevel = 12,
    [EnumAnalyticsValue("Iap_tap", "product")] LapTap = 13,
    [EnumAnalyticsValue("Battle_Hero", "mission", "hero")] BattleHero = 14,
    [EnumAnalyticsValue("Battle_Skill", "mission", "skill")] BattleSkill = 15,
    [EnumAnalyticsValue("Level_Hero", "hero")] LevelHero = 16,
    [EnumAnalyticsValue("Level_Skill", "skill")] LevelSkill = 17,
    [EnumAnalyticsValue("Level_FirstTime", "level", "firsttime")] LevelFirstTime = 18,
    [EnumAnalyticsValue("Level_FinalTime", "level", "finaltime")] LevelFinalTime = 19,
    [EnumAnalyticsValue("Level_FirstStar1_Get", "level", "get")] LevelFirstStar1Get = 20,
    [EnumAnalyticsValue("Level_FirstStar2_Get", "level", "get")] LevelFirstStar2Get = 21,
    [EnumAnalyticsValue("Level_FirstStar3_Get", "level", "get")] LevelFirstStar3Get = 22,
    [EnumAnalyticsValue("Level_FirstTotalStar", "level", "firstltotalstar")] LevelFirstTotalStar = 23,
    [EnumAnalyticsValue("Level_FinalStar1", "level", "get")] LevelFinalStar1 = 24,
    [EnumAnalyticsValue("Level_FinalStar2", "level", "get")] LevelFinalStar2 = 25,
    [EnumAnalyticsValue("Level_FinalStar3", "level", "get")] LevelFinalStar3 = 26,
    [EnumAnalyticsValue("Level_FinalTotalStar", "level", "firstltotalstar")] LevelFinalTotalStar = 27,
}

public static class EnumAnalyticsExtensions
{
    /// <summary>
    /// Looks up the enum field by the member's name through reflection. A number without a member,
    /// such as 99, turns into the text 99, matches no field and gives null.
    /// </summary>
    public static EnumAnalyticsValue GetValue(this EnumAnalyticsEvent e) =>
        typeof(EnumAnalyticsEvent).GetField(e.ToString())?.GetCustomAttribute<EnumAnalyticsValue>();
}

public enum DependencyStatus { Available, UnavailableDisabled, UnavailableInvalid, UnavailableMissing, UnavailablePermission, UnavailableUpdating, UnavailableUpdaterequired, UnavailableOther }

/// <summary>
/// Our analytics client: it records events as JSON lines in the user's data folder and sends nothing.
/// </summary>
public sealed class AnalyticsRecorder
{
    readonly string m_Path;
    /// <summary>
    /// False until InitializeAnalytics turns it on; LogEvent drops events silently before that.
    /// </summary>
    public bool CollectionEnabled { get; private set; }
    public string UserId { get; private set; }
    public TimeSpan SessionTimeout { get; private set; }
    /// <summary>
    /// Held in memory only: the lines LogEvent writes contain the user id but neither these
    /// properties nor the session timeout.
    /// </summary>
    public readonly Dictionary<string, string> UserProperties = new();

    public AnalyticsRecorder(string path) { m_Path = path; }

    public string FilePath => m_Path;

    /// <summary>The dependency check runs on a worker, as the client's own does.</summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(() =>
    {
        try
        {
            // Succeeds as well when the folder already exists, so the check can be repeated. It
            // creates the folder but not the file.
            Directory.CreateDirectory(Path.GetDirectoryName(m_Path)!);
            return DependencyStatus.Available;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only I/O and access errors are translated. Any other exception faults the task, and
            // AnalyticsCtrl.Init reports that as UnavailableOther.
            return DependencyStatus.UnavailablePermission;
        }
    });

    public void SetAnalyticsCollectionEnabled(bool on) => CollectionEnabled = on;
    public void SetUserProperty(string name, string value) => UserProperties[name] = value;
    public void SetUserId(string id) => UserId = id;
    public void SetSessionTimeoutDuration(TimeSpan t) => SessionTimeout = t;

    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, long>> parameters)
    {
        if (!CollectionEnabled) return;
        // The callback adds its fields to an object that EventLog has already opened and stamped
        // with the time. BattleHero with 3 and 12 ends up with mission 3 and hero 12 under params.
        EventLog.Append(m_Path, "AnalyticsRecorder", w =>
        {
            w.WriteString("user", UserId ?? "");
            w.WriteString("event", name);
            w.WriteStartObject("params");
            foreach (var p in parameters) w.WriteNumber(p.Key, p.Value);
            w.WriteEndObject();
        });
    }
}

/// <summary>Appends one JSON object a line, stamped with the UTC time, to a recorder file.</summary>
internal static class EventLog
{
    /// <summary>
    /// Returns false after an I/O or access error, which is logged and not thrown, so a full disk
    /// does not stop the game. An exception from the body does reach the caller, before the file is
    /// touched.
    /// </summary>
    public static bool Append(string path, string owner, Action<Utf8JsonWriter> body)
    {
        var ms = new MemoryStream();
        // The writer must be disposed before the stream is read below, since disposing flushes its
        // buffered text.
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteString("time", DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture));
            // The body may write properties but must leave the root object open, as the next line
            // closes it.
            body(w);
            w.WriteEndObject();
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // The whole line is built in memory and appended in one call, creating the file if
            // needed. The closing newline keeps one object to a line.
            File.AppendAllText(path, Encoding.UTF8.GetString(ms.ToArray()) + "\n");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[" + owner + "] event not recorded: " + e.GetType().Name);
            return false;
        }
    }
}

/// <summary>The game's analytics: twenty-seven events with one to three integer parameters.</summary>
public static class AnalyticsCtrl
{
    /// <summary>
    /// Stays UnavailableOther until the check started by Init has been handled on the main thread.
    /// </summary>
    public static DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;
    public static bool Initialized;

    static AnalyticsRecorder s_Client;

    /// <summary>The analytics client (a local recorder in the user's data folder).</summary>
    public static AnalyticsRecorder Client
    {
        get
        {
            if (s_Client == null)
            {
                s_Client = new AnalyticsRecorder(Path.Combine(App.DataPath, "analytics", "events.jsonl"));
                // Registered when a client is created, so a run that never touches analytics has
                // nothing to reset.
                TestReset.Register(typeof(AnalyticsCtrl), ResetForTests);
            }
            return s_Client;
        }
    }

    public static void Init()
    {
        Log.Info("[AnalyticsCtrl][Init] checking the analytics client's dependencies");
        var check = Client.CheckAndFixDependenciesAsync();
        // Runs whether the check succeeded or failed. Result is read only on success, because
        // reading it on a faulted task would throw.
        check.ContinueWith(t =>
        {
            var status = t.IsCompletedSuccessfully ? t.Result : DependencyStatus.UnavailableOther;
            // The continuation runs on a pool thread, so the status and the set-up are handed to
            // the main thread.
            MainThread.Post(() =>
            {
                dependencyStatus = status;
                if (status == DependencyStatus.Available) InitializeAnalytics();
                else Log.Error("[AnalyticsCtrl][Init] Could not resolve all analytics dependencies: " + status);
            });
        }, TaskScheduler.Default);
    }

    public static void InitializeAnalytics()
    {
        var c = Client;
        Log.Info("[AnalyticsCtrl][InitializeAnalytics] Enabling data collection.");
        c.SetAnalyticsCollectionEnabled(true);
        Log.Info("[AnalyticsCtrl][InitializeAnalytics] Set user properties.");
        c.SetUserProperty("sign_up_method", "Google");
        Log.Info("[AnalyticsCtrl][InitializeAnalytics] Set user ID.");
        // The id is read once, at this moment, so it should be known before this runs; a later
        // change is not followed.
        c.SetUserId(PlayerDataId().ToString(CultureInfo.InvariantCulture));
        Log.Info("[AnalyticsCtrl][InitializeAnalytics] Set session duration.");
        c.SetSessionTimeoutDuration(TimeSpan.FromMinutes(30));
        // Set last, so that LogEvent accepts events only once collection is on and the user id is
        // in place.
        Initialized = true;
        Log.Info("[AnalyticsCtrl][InitializeAnalytics] Initialized.");
    }

    /// <summary>The player id the login delivered.</summary>
    internal static Func<long> PlayerDataId = () => PlayerData.ID;

    /// <summary>
    /// Returns true when the event was handed to the client, which does not report whether the line
    /// reached the disk. False means it was refused: not initialised, or a wrong number of values.
    /// </summary>
    public static bool LogEvent(EnumAnalyticsEvent analyticsEvent, int[] values)
    {
        if (!Initialized)
        {
            Log.Warning("[AnalyticsCtrl][LogEvent] analytics is not initialised yet; " + analyticsEvent + " is not sent");
            return false;
        }
        var info = analyticsEvent.GetValue();
        values ??= Array.Empty<int>();
        // Exact equality is needed because the loop below uses each value's index to fetch its
        // name. BattleHero takes two values, so passing one is refused. A null array counts as
        // empty.
        if (info == null || info.ParamCount != values.Length)
        {
            Log.Warning("注意! 傳入的參數數量與定義的數量不同, 請參考 [" + analyticsEvent + "] 中定義的參數數量!");
            return false;
        }
        if (values.Length < 1 || values.Length > 3)
        {
            // the client takes one to three parameters; anything else is not an event we can send
            Log.Warning("[AnalyticsCtrl][LogEvent] " + analyticsEvent + " has " + values.Length + " parameters; events take one to three");
            return false;
        }
        var ps = new List<KeyValuePair<string, long>>();
        for (int i = 0; i < values.Length; i++) ps.Add(new(info.Param(i), values[i]));
        Client.LogEvent(info.EventName, ps);
        string text = values.Length switch
        {
            1 => string.Format(CultureInfo.InvariantCulture, "values[0] = {0}", values[0]),
            2 => string.Format(CultureInfo.InvariantCulture, "values[0] = {0}, values[1] = {1}", values[0], values[1]),
            _ => string.Format(CultureInfo.InvariantCulture, "values[0] = {0}, values[1] = {1}, values[2] = {2}", values[0], values[1], values[2]),
        };
        // Logs the enum member, such as BattleWin, while the recorded line carries the attribute's
        // name, Battle_Win.
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[AnalyticsCtrl][LogEvent] EventName = {0}, Params = {1}", analyticsEvent, text));
        return true;
    }

    internal static void ResetForTests()
    {
        dependencyStatus = DependencyStatus.UnavailableOther;
        Initialized = false;
        // The next use of Client builds a new recorder and registers this reset again. The events
        // file on disk and PlayerDataId are left as they are.
        s_Client = null;
    }
}
