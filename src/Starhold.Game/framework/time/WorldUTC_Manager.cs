using System.Collections;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Starhold.Engine.Core;
using Starhold.Engine.Net;
using Starhold.Game.Framework.Core;

namespace Starhold.Game.Framework.Time;

/// <summary>The UTC time fetched once at login, or the device's UTC time.</summary>
public sealed class WorldUTC_Manager : SingletonBase<WorldUTC_Manager>
{
    public const string RequestPath = "/api/ip/";

    WorldUTC m_WorldUTC;
    public bool m_bLocalTime;

    /// <summary>The device clock; tests replace it.</summary>
    internal static Func<DateTime> DeviceUtcNow = () => DateTime.UtcNow;
    /// <summary>How long the login waits for the world time before it takes the device clock.</summary>
    public const int DefaultRequestTimeoutSeconds = 10;
    /// <summary>The time-out given to the request; tests shorten it.</summary>
    internal static int RequestTimeoutSeconds = DefaultRequestTimeoutSeconds;

    /// <summary>The request in flight, while the routine waits for it.</summary>
    internal WebRequest PendingRequest { get; private set; }

    WorldUTC_Manager() { }

    public WorldUTC Record => m_WorldUTC;

    public override void Init() { }
    public override void Release() { }

    public void SetLocalTime(bool bLocal) => m_bLocalTime = bLocal;

    public DateTime GetDateTime() =>
        m_WorldUTC == null || m_bLocalTime ? DeviceUtcNow() : m_WorldUTC.utc_datetime;

    static readonly JsonSerializerOptions s_Json = new()
    {
        PropertyNameCaseInsensitive = false,
        NumberHandling = JsonNumberHandling.Strict,
        Converters = { new UtcDateTimeConverter() },
    };

    /// <summary>Parses an answer body; null for "null", an exception for anything that does not read as the record.</summary>
    internal static WorldUTC ParseBody(string body) => JsonSerializer.Deserialize<WorldUTC>(body, s_Json);

    /// <summary>The request, stepped by the engine; <paramref name="OnFinished"/> runs whatever happens.</summary>
    public IEnumerator GetWorldUTC_Time(Action OnFinished)
    {
        Log.Info("GetWorldUTC_Time");
        string host = ServiceSettings.Current.WorldTimeHost?.TrimEnd('/') ?? "";
        m_WorldUTC = new WorldUTC();
        if (host.Length == 0 || !Uri.TryCreate(host + RequestPath, UriKind.Absolute, out var uri) || (uri.Scheme != "http" && uri.Scheme != "https"))
        {
            // no service configured: the device clock is the world time
            Log.Info("[WorldUTC_Manager] no world-time host set; using the device's UTC time");
            m_WorldUTC.utc_datetime = DeviceUtcNow();
            OnFinished?.Invoke();
            yield break;
        }

        using var request = WebRequest.Get(uri.ToString());
        request.TimeoutSeconds = RequestTimeoutSeconds;
        Log.Info("URL: " + request.Url);
        Log.Info("method: " + request.Method);
        request.Send();
        PendingRequest = request;
        while (!request.IsDone) yield return null;
        PendingRequest = null;

        Log.Info("isNetworkError: " + (request.IsNetworkError ? "True" : "False"));
        Log.Info("isHttpError: " + (request.IsHttpError ? "True" : "False"));
        if (request.IsNetworkError || request.IsHttpError)
        {
            Log.Error("Send Error: " + request.Error);
            m_WorldUTC.utc_datetime = DeviceUtcNow();
        }
        else
        {
            string body = request.Text;
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Received: {0}", body));
            try
            {
                var record = ParseBody(body);
                if (record == null)
                {
                    m_WorldUTC.utc_datetime = DeviceUtcNow();
                }
                else if (record.utc_datetime == default)
                {
                    // an answer without the time would leave 0001-01-01 and stop login days for the run
                    Log.Warning("[WorldUTC_Manager] answer has no utc_datetime; using the device's UTC time");
                    m_WorldUTC.utc_datetime = DeviceUtcNow();
                }
                else
                {
                    m_WorldUTC = record;
                    Log.Info(string.Format(CultureInfo.InvariantCulture, "currentDateTime = {0}", record.utc_datetime.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture)));
                }
            }
            catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or FormatException)
            {
                Log.Error("[WorldUTC_Manager] answer does not read as the world time (" + e.GetType().Name + "); using the device's UTC time");
                m_WorldUTC = new WorldUTC { utc_datetime = DeviceUtcNow() };
            }
        }
        OnFinished?.Invoke();
    }

    /// <summary>Reads ISO-8601 times and keeps them in UTC whatever offset they carry.</summary>
    sealed class UtcDateTimeConverter : JsonConverter<DateTime>
    {
        public override DateTime Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            string s = reader.GetString() ?? throw new JsonException("expected a date text");
            if (!DateTimeOffset.TryParse(s, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var dto))
                throw new JsonException("not a date: " + s);
            return DateTime.SpecifyKind(dto.UtcDateTime, DateTimeKind.Utc);
        }

        public override void Write(Utf8JsonWriter writer, DateTime value, JsonSerializerOptions options) =>
            writer.WriteStringValue(value.ToUniversalTime().ToString("o", CultureInfo.InvariantCulture));
    }

    internal static void ResetClockForTests() => DeviceUtcNow = () => DateTime.UtcNow;
}
