
namespace Starhold.Game.Framework.Analytics;

/// <summary>
/// Our attribution client: it keeps the key it was given in memory and records rich events as JSON lines
/// in the user's data folder; it sends nothing and writes no key anywhere.
/// </summary>
public sealed class AttributionRecorder
{
    readonly string m_Path;
    string m_DevKey;
    public string AppId { get; private set; }
    public string CallbackObjectName { get; private set; }
    public bool Started { get; private set; }
    public string FilePath => m_Path;
    public bool HasDevKey => !string.IsNullOrEmpty(m_DevKey);

    public AttributionRecorder(string path) { m_Path = path; }

    public void SetDevKey(string key) => m_DevKey = key;
    public void SetAppId(string appId) => AppId = appId;

    public void InitSDK(string devKey, string callbackObjectName)
    {
        m_DevKey = devKey;
        CallbackObjectName = callbackObjectName;
        Started = true;
    }

    /// <summary>Records a rich event; false when the client was not started.</summary>
    public bool SendEvent(string name, IReadOnlyDictionary<string, string> values)
    {
        if (!Started) return false;
        return EventLog.Append(m_Path, "AttributionRecorder", w =>
        {
            w.WriteString("app", AppId ?? "");
            w.WriteString("event", name);
            w.WriteStartObject("values");
            foreach (var kv in values) w.WriteString(kv.Key, kv.Value);
            w.WriteEndObject();
        });
    }
}
