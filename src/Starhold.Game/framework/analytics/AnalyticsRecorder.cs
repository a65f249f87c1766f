
/*
 * Holds the analytics settings in memory and appends accepted events to the file through EventLog.
 * The caller runs the dependency check, sets the user id and switches collection on before
 * logging.
 */
namespace Starhold.Game.Framework.Analytics;

/// <summary>
/// Our analytics client: it records events as JSON lines in the user's data folder and sends nothing.
/// </summary>
public sealed class AnalyticsRecorder
{
    readonly string m_Path;
    /// <summary>
    /// Starts false, and LogEvent returns without a trace until it is switched on.
    /// </summary>
    public bool CollectionEnabled { get; private set; }
    public string UserId { get; private set; }
    public TimeSpan SessionTimeout { get; private set; }
    public readonly Dictionary<string, string> UserProperties = new();

    public AnalyticsRecorder(string path) { m_Path = path; }

    public string FilePath => m_Path;

    /// <summary>The dependency check runs on a worker, as the client's own does.</summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(() =>
    {
        // Creating the folder is the whole check, and succeeds if it already exists. Exceptions
        // other than these two fault the task, which AnalyticsCtrl.Init turns into
        // UnavailableOther.
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(m_Path)!);
            return DependencyStatus.Available;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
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
        // Story with chapter 3 for user 42 gives, after the time stamp,
        // "user":"42","event":"Story","params":{"chapter":3}.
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
