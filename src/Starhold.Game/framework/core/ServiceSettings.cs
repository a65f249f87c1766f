using System.Text.Json;
using Starhold.Engine.Core;

namespace Starhold.Game.Framework.Core;

/// <summary>
/// Hosts, page addresses and the attribution key (content/Settings/services.json). The attribution key
/// is a secret: it is handed to the attribution client and never logged.
/// </summary>
public sealed class ServiceSettings
{
    public const string RelativePath = "Settings/services.json";

    /// <summary>Base address of the world-time service ("http://host[:port]"); empty = use the device clock.</summary>
    public string WorldTimeHost = "";
    public string AttributionDevKey = "";
    public string AttributionAppId = "";
    public string AttributionOtherAppId = "";
    public string AttributionHostObject = "AttributionHost";
    public string AttributionCallbackObject = "AttributionCallbackReceiver";
    public string PrivacyPolicyUrl = "";
    public string TermsServiceUrl = "";
    public string QuestionnaireUrl = "";

    static ServiceSettings s_Current;

    public static ServiceSettings Current
    {
        get
        {
            if (s_Current == null)
            {
                s_Current = Load(Path.Combine(App.ContentPath ?? "content", RelativePath));
                TestReset.Register(typeof(ServiceSettings), () => s_Current = null);
            }
            return s_Current;
        }
        set => s_Current = value;
    }

    public static ServiceSettings Load(string path)
    {
        var s = new ServiceSettings();
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            var r = doc.RootElement;
            s.WorldTimeHost = Str(r, "worldTimeHost", s.WorldTimeHost);
            s.AttributionDevKey = Str(r, "attributionDevKey", s.AttributionDevKey);
            s.AttributionAppId = Str(r, "attributionAppId", s.AttributionAppId);
            s.AttributionOtherAppId = Str(r, "attributionOtherAppId", s.AttributionOtherAppId);
            s.AttributionHostObject = Str(r, "attributionHostObject", s.AttributionHostObject);
            s.AttributionCallbackObject = Str(r, "attributionCallbackObject", s.AttributionCallbackObject);
            s.PrivacyPolicyUrl = Str(r, "privacyPolicyUrl", s.PrivacyPolicyUrl);
            s.TermsServiceUrl = Str(r, "termsServiceUrl", s.TermsServiceUrl);
            s.QuestionnaireUrl = Str(r, "questionnaireUrl", s.QuestionnaireUrl);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Error("[ServiceSettings] " + path + " could not be read (" + e.GetType().Name + "); services run with defaults");
        }
        return s;
    }

    static string Str(JsonElement r, string name, string fallback) =>
        r.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? fallback : fallback;
}
