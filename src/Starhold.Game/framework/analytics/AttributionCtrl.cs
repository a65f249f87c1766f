/*
 * Hosts the attribution client on a persistent scene object and records a player's sign-up through
 * it. CreateHostObjects adds this component, whose Start runs InitService to hand the configured
 * keys to the shared client. TraceSignUpEvent works only after that, and uses a stored preference
 * to avoid recording the event again on later runs.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Starhold.Engine.Core;
using Starhold.Engine.Services;
using Starhold.Game.Framework.Core;

namespace Starhold.Game.Framework.Analytics;

/// <summary>The install-attribution wrapper: starts the client and sends the sign-up once per installation.</summary>
public sealed class AttributionCtrl : Component
{
    /// <summary>
    /// Preference key of the sign-up flag; renaming it would make existing installations record the
    /// sign-up again.
    /// </summary>
    public const string SignUpKey = "AF_SIGN_UP";
    public static bool IsAttributionOn = true;

    static AttributionRecorder s_Client;

    public static AttributionRecorder Client
    {
        get
        {
            if (s_Client == null)
            {
                s_Client = new AttributionRecorder(Path.Combine(App.DataPath, "analytics", "attribution.jsonl"));
                // The reset drops only the client; the sign-up flag in the preferences is not
                // touched here.
                TestReset.Register(typeof(AttributionCtrl), () => s_Client = null);
            }
            return s_Client;
        }
    }

    /// <summary>Creates the client's two persistent objects unless they exist.</summary>
    public static void CreateHostObjects()
    {
        var settings = ServiceSettings.Current;
        var scene = Scene.Current;
        // The lookup by configured name makes repeated calls harmless: an object that is already
        // there is kept, and each of the two is checked on its own.
        if (scene.FindObject(settings.AttributionHostObject) == null)
        {
            var host = new SceneObject(settings.AttributionHostObject) { Persistent = true };
            host.AddComponent<AttributionCtrl>();
        }
        if (scene.FindObject(settings.AttributionCallbackObject) == null)
        {
            var receiver = new SceneObject(settings.AttributionCallbackObject) { Persistent = true };
            receiver.AddComponent<AttributionCallbackReceiver>();
        }
    }

    protected override void Start() => InitService();

    public void InitService()
    {
        var settings = ServiceSettings.Current;
        var c = Client;
        c.SetDevKey(settings.AttributionDevKey);
        c.SetAppId(settings.AttributionAppId);
        // This call marks the client as started; before it SendEvent returns false.
        c.InitSDK(settings.AttributionDevKey, settings.AttributionCallbackObject);
        Log.Info("[AttributionCtrl][InitService] attribution client started" + (c.HasDevKey ? "" : " without a developer key"));
    }

    public static bool HasSignUpBefore()
    {
        var prefs = PreferenceStore.Shared;
        // A missing key and a stored 0 both count as not signed up.
        return prefs.HasKey(SignUpKey) && prefs.GetInt(SignUpKey) != 0;
    }

    public static void TraceSignUpEvent(string userId)
    {
        if (HasSignUpBefore()) return;
        if (!Client.SendEvent("SIGN_UP", new Dictionary<string, string> { ["userid"] = userId ?? "" }))
        {
            // not recorded: leave the flag unset so the next run tries again
            Log.Warning("[AttributionCtrl][TraceSignUpEvent] the sign-up event was not sent");
            return;
        }
        var prefs = PreferenceStore.Shared;
        // Written after the event, so a stop between the two steps leads to a repeated record
        // rather than a lost one.
        prefs.SetInt(SignUpKey, 1);
        prefs.Save();
    }
}
