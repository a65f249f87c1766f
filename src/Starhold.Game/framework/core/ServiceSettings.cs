/*
 * Reads service hosts, page addresses and attribution identifiers from a settings file and keeps
 * one process-wide copy of them. The first read of Current calls Load and caches the result; later
 * reads return the same object until the setter replaces it or a test reset drops it. Load begins
 * with the field initialisers and hands each one to its lookup as the fallback value.
 */
using Starhold.Engine.Core;
using Starhold.Engine.Services;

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

    /// <summary>
    /// Null means nothing is cached, so the next read of Current loads the file.
    /// </summary>
    static ServiceSettings s_Current;

    public static ServiceSettings Current
    {
        get
        {
            if (s_Current == null)
            {
                // The content path is taken at the first read, so it has to be set before then;
                // when it is null the file is looked for under the relative folder "content".
                s_Current = Load(Path.Combine(App.ContentPath ?? "content", RelativePath));
                TestReset.Register(typeof(ServiceSettings), () => s_Current = null);
            }
            return s_Current;
        }
        // Swaps the cached object without reading the file; assigning null makes the next read
        // load again.
        set => s_Current = value;
    }

    public static ServiceSettings Load(string path)
    {
        var s = new ServiceSettings();
        var f = SettingsFile.Load(path, "ServiceSettings", "services run with defaults");
        s.WorldTimeHost = f.String("worldTimeHost", s.WorldTimeHost);
        s.AttributionDevKey = f.String("attributionDevKey", s.AttributionDevKey);
        s.AttributionAppId = f.String("attributionAppId", s.AttributionAppId);
        s.AttributionOtherAppId = f.String("attributionOtherAppId", s.AttributionOtherAppId);
        s.AttributionHostObject = f.String("attributionHostObject", s.AttributionHostObject);
        s.AttributionCallbackObject = f.String("attributionCallbackObject", s.AttributionCallbackObject);
        s.PrivacyPolicyUrl = f.String("privacyPolicyUrl", s.PrivacyPolicyUrl);
        s.TermsServiceUrl = f.String("termsServiceUrl", s.TermsServiceUrl);
        s.QuestionnaireUrl = f.String("questionnaireUrl", s.QuestionnaireUrl);
        return s;
    }
}
