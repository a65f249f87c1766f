using Starhold.AccountService;
using Starhold.Engine.Core;
using Starhold.Game.Framework.Core;

namespace Starhold.Game.Sdk;

/// <summary>Starts the SDK's host object, reports when it is ready and removes it at quit.</summary>
public static class JQXSDKMain
{
    public delegate void OnInitComplete();

    public static bool sHasInit;
    public static JQXSDKHost hostComponent;
    public static OnInitComplete sInitDelegate;

    static AccountServer s_Embedded;

    /// <summary>The embedded account service while it runs.</summary>
    public static AccountServer EmbeddedAccountService => s_Embedded;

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
        if (s_Embedded != null) return;
        string domainsValue;
        try { domainsValue = JQXConfigurationManager.SharedInstance().GetConfiguration().DomainsConfiguration.Get("account.user.identification"); }
        catch (Exception e)
        {
            Log.Error("[JQXSDKMain] domains resource unusable (" + e.GetType().Name + "); no account service started");
            return;
        }
        if (!AccountDomain.NeedsEmbedded(domainsValue)) return;
        var s = SdkSettings.Current;
        try
        {
            var server = new AccountServer(new AccountServiceOptions
            {
                AppSecret = s.AppSecret,
                GatewayKey = s.GatewayKey,
                GatewayToken = s.GatewayToken,
                PackageName = s.PackageName,
                UserStorePath = Path.Combine(App.DataPath, "account_service", "users.json"),
            });
            AccountDomain.EmbeddedUrl = server.Start();
            s_Embedded = server;
            Log.Info("[JQXSDKMain] embedded account service on " + AccountDomain.EmbeddedUrl);
        }
        catch (Exception e)
        {
            Log.Error("[JQXSDKMain] embedded account service failed to start: " + s.Mask(e.Message));
        }
    }

    public static void StopEmbeddedAccountService()
    {
        var server = s_Embedded;
        s_Embedded = null;
        AccountDomain.EmbeddedUrl = "";
        if (server == null) return;
        try { server.Stop(); }
        catch (Exception e) { Log.Error("[JQXSDKMain] embedded account service stop failed: " + e.Message); }
    }

    static JQXSDKMain() => TestReset.Register(typeof(JQXSDKMain), ResetForTests);
    internal static void ResetForTests()
    {
        Clean();
        JQXUI_Loading.m_instance = null;
    }
}
