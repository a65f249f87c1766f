using Starhold.AccountService;
using Starhold.Engine.Core;

namespace Starhold.Game.Sdk;

/// <summary>Starts the SDK's host object, reports when it is ready and removes it at quit.</summary>
public static class JQXSDKMain
{
    public delegate void OnInitComplete();

    public static bool sHasInit;
    public static JQXSDKHost hostComponent;
    public static OnInitComplete sInitDelegate;

    static AccountServer s_Embedded;
    // the stand-in starts and stops on a worker: Kestrel takes a good part of a second either way
    static Task<AccountServer> s_Starting;
    static Task s_Stopping = Task.CompletedTask;

    /// <summary>The embedded account service while it runs (taken over on the main thread once it has started).</summary>
    public static AccountServer EmbeddedAccountService => s_Embedded;

    /// <summary>True while the embedded service is still starting; the host waits with the ready call until it is done.</summary>
    public static bool EmbeddedStarting => s_Starting != null;

    /// <summary>The last stop of the embedded service, done on a worker.</summary>
    public static Task EmbeddedStopping => s_Stopping;

    public static void Init(OnInitComplete initDelegate)
    {
        Log.Info("OstrelSDKMain init.");
        if (sHasInit)
        {
            Log.Info("OstrelSDKMain has inited.");
            initDelegate?.Invoke();
            return;
        }
        sInitDelegate = () =>
        {
            Log.Info("OstrelSDKMain InitDelegate");
            sHasInit = true;
            initDelegate?.Invoke();
        };
        // A second Init before the first frame only replaces the delegate: one host, one request.
        if (Component.IsAlive(hostComponent)) return;

        StartEmbeddedAccountServiceIfNeeded();

        var obj = new SceneObject("OstrelSDK-Global");
        hostComponent = obj.AddComponent<JQXSDKHost>();
        Log.Info("OstrelSDKMain init finished.");
        ViewUtil.listener = JQXUI_Loading.Create(obj.Transform);
    }

    public static void Clean()
    {
        sHasInit = false;
        if (hostComponent != null)
        {
            if (Component.IsAlive(hostComponent)) hostComponent.Destroy();
            hostComponent = null;
        }
        sInitDelegate = null;
        StopEmbeddedAccountService();
    }

    /// <summary>
    /// With no real account host configured (the domains resource and the settings fallback are empty),
    /// runs the stand-in service on 127.0.0.1 so that a fresh machine can still get a player id.
    /// </summary>
    public static void StartEmbeddedAccountServiceIfNeeded()
    {
        if (s_Embedded != null || s_Starting != null) return;
        string domainsValue;
        try { domainsValue = JQXConfigurationManager.SharedInstance().GetConfiguration().DomainsConfiguration.Get("account.user.identification"); }
        catch (Exception e)
        {
            Log.Error("[JQXSDKMain] domains resource unusable (" + e.GetType().Name + "); no account service started");
            return;
        }
        if (!AccountDomain.NeedsEmbedded(domainsValue)) return;
        var s = SdkSettings.Current;
        var options = new AccountServiceOptions
        {
            AppSecret = s.AppSecret,
            GatewayKey = s.GatewayKey,
            GatewayToken = s.GatewayToken,
            PackageName = s.PackageName,
            UserStorePath = Path.Combine(App.DataPath, "account_service", "users.json"),
        };
        var previousStop = s_Stopping;
        s_Starting = Task.Run(async () =>
        {
            // a restart after a quick stop must not race the old one for the user store
            try { await previousStop.ConfigureAwait(false); } catch (Exception) { }
            var server = new AccountServer(options);
            server.Start();
            return server;
        });
    }

    /// <summary>Takes over the started service on the main thread; true once the start has ended, well or not.</summary>
    internal static bool PollEmbeddedStart()
    {
        var starting = s_Starting;
        if (starting == null) return true;
        if (!starting.IsCompleted) return false;
        s_Starting = null;
        if (starting.IsCompletedSuccessfully)
        {
            s_Embedded = starting.Result;
            AccountDomain.EmbeddedUrl = s_Embedded.BaseUrl;
            Log.Info("[JQXSDKMain] embedded account service on " + AccountDomain.EmbeddedUrl);
        }
        else
        {
            var e = starting.Exception?.GetBaseException();
            Log.Error("[JQXSDKMain] embedded account service failed to start: " + SdkSettings.Current.Mask(e?.Message ?? "cancelled"));
        }
        return true;
    }

    public static void StopEmbeddedAccountService()
    {
        var server = s_Embedded;
        var starting = s_Starting;
        s_Embedded = null;
        s_Starting = null;
        AccountDomain.EmbeddedUrl = "";
        if (server == null && starting == null) return;
        s_Stopping = Task.Run(async () =>
        {
            // a service still starting is stopped as soon as it is up
            var s = server;
            if (starting != null)
            {
                try { s = await starting.ConfigureAwait(false); } catch (Exception) { return; }
            }
            try { s?.Stop(); }
            catch (Exception e) { Log.Error("[JQXSDKMain] embedded account service stop failed: " + e.Message); }
        });
    }

    internal static void ResetForTests()
    {
        Clean();
        JQXUI_Loading.m_instance = null;
    }
}
