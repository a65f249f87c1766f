/*
 * Takes JQXSDKMain through its life cycle of Init, login, Clean and Init again, with the embedded
 * account service running in the same process. Init returns before the SDK is ready and the rest
 * happens over later frames, so the tests step frames through m_Env until a condition holds. The
 * SDK, the settings, the service address and the preference store are static, hence the GameState
 * collection and a new environment for each test. A restart is imitated by Clean followed by
 * PreferenceStore.ResetForTests, so that the next login has to read the preferences from disk.
 */
using Starhold.Engine.Services;
using Starhold.Game.Sdk;

namespace Starhold.Game.Tests.Sdk;

[Collection("GameState")]
public sealed class SdkMainTests : IDisposable
{
    readonly SdkTestEnv m_Env = new();
    public void Dispose() => m_Env.Dispose();

    (JQXError Error, string Id) Login()
    {
        // The wait below is for the error and not the id, because Get passes an error object on
        // success too, with the readable code 0.
        JQXError error = null;
        string id = null;
        bool asked = false;
        JQXSDKMain.Init(() =>
        {
            asked = true;
            new JQXUserIdentification(new JQXConfigurationDemoProvider()).Get((e, u) => { error = e; id = u; });
        });
        Assert.False(JQXSDKMain.sHasInit); // ready only on the host's first frame
        m_Env.StepUntil(() => error != null, "the error");
        Assert.True(asked);
        return (error, id);
    }

    [Fact]
    public void A_full_login_gets_an_id_from_the_embedded_service_then_from_the_store_and_leaks_no_secret()
    {
        var first = Login();
        Assert.Equal("0", first.Error.GetReadableUniqueCode());
        Assert.True(JQXUserIdentification.IsDecimalId(first.Id));
        var server = JQXSDKMain.EmbeddedAccountService;
        Assert.NotNull(server);
        Assert.StartsWith("http://127.0.0.1:", AccountDomain.EmbeddedUrl);
        Assert.Equal(1, server.RequestCount);
        // The id must be on disk before the reset below drops the copy in memory, or the second
        // login would have to ask the service.
        Assert.True(PreferenceStore.Shared.Save());

        // next start: the id comes from the store, the service is not asked
        JQXSDKMain.Clean();
        m_Env.Step();
        Assert.Null(JQXSDKMain.EmbeddedAccountService);
        Assert.Equal("", AccountDomain.EmbeddedUrl);
        PreferenceStore.ResetForTests();
        var second = Login();
        Assert.Equal("0", second.Error.GetReadableUniqueCode());
        Assert.Equal(first.Id, second.Id);
        // This server was started by the second login, so a count of zero shows that the id came
        // from the store.
        Assert.Equal(0, JQXSDKMain.EmbeddedAccountService.RequestCount);

        // a lost store: the same device gets the same uid again from the service
        JQXSDKMain.Clean();
        // The path is read before the reset, and only the preferences are deleted. The service is
        // then asked again and must recognise the device.
        File.Delete(PreferenceStore.Shared.FilePath);
        PreferenceStore.ResetForTests();
        var third = Login();
        Assert.Equal(first.Id, third.Id);
        // The file was deleted above, so it is written again for the search for prefs.json and for
        // secrets below.
        PreferenceStore.Shared.Save();

        var s = SdkSettings.Current;
        var secrets = s.SecretValues().ToList();
        // The cache key is the first 16 of the 64 digits that Mix returns. It is derived and so
        // not among SecretValues, which makes 8 + 1 = 9 strings to look for.
        string cacheKey = new SecretKeyHelper(s.CacheKeyShift, s.CacheKeyPads).Mix(s.CacheKeyInput)[..16];
        secrets.Add(cacheKey);
        Assert.Equal(9, secrets.Count); // secret, key, token, 64-digit input, four pads, derived key
        string log;
        // Log lines can also come from other threads, so this takes the same lock as the handler
        // that adds them.
        lock (m_Env.LogLines) log = string.Join("\n", m_Env.LogLines);
        // These three lines show that the headers really were logged; with an empty log the search
        // for secrets below would pass without proving anything.
        Assert.Contains("##DefaultCommonHeads##raw:", log);
        Assert.Contains("##OstrelServiceClient##raw:", log);
        Assert.Contains("Authorization-value:" + s.LogMask, log);
        var files = Directory.GetFiles(m_Env.DataDir, "*", SearchOption.AllDirectories);
        Assert.Contains(files, f => f.EndsWith("prefs.json"));
        foreach (var secret in secrets)
        {
            Assert.DoesNotContain(secret, log);
            foreach (var f in files) Assert.DoesNotContain(secret, File.ReadAllText(f));
        }
    }

    [Fact]
    public void Init_twice_before_the_first_frame_makes_one_host_and_a_later_init_answers_at_once()
    {
        int a = 0, b = 0, c = 0;
        JQXSDKMain.Init(() => a++);
        var host = JQXSDKMain.hostComponent;
        JQXSDKMain.Init(() => b++);
        Assert.Same(host, JQXSDKMain.hostComponent);
        Assert.Single(m_Env.Host.Scene.AllObjects(), o => o.Name == "OstrelSDK-Global");
        m_Env.StepUntil(() => JQXSDKMain.sHasInit, "the SDK initialised"); // once the stand-in service is up
        Assert.Single(m_Env.Host.Scene.AllObjects(), o => o.Name == "OstrelSDK-Global");
        // The second Init replaced the callback still waiting from the first, so b has run and a
        // has not.
        Assert.Equal((0, 1), (a, b));
        // Once the SDK is ready, Init calls back before it returns, so no frame is stepped here.
        JQXSDKMain.Init(() => c++);
        Assert.Equal(1, c);
        Assert.Contains(m_Env.LogLines, l => l.StartsWith("OstrelSDKMain has inited."));
        Assert.True(host.Owner.Persistent);
        Assert.NotNull(host.Owner.Find("JQXUI_Loading")?.GetComponent<JQXUI_Loading>());
    }

    [Fact]
    public void The_stand_in_service_starts_and_stops_without_holding_up_a_frame()
    {
        int ready = 0;
        JQXSDKMain.Init(() => ready++);
        // Init came back before the service was up: the frame did not wait for it
        Assert.Null(JQXSDKMain.EmbeddedAccountService);
        Assert.Equal("", AccountDomain.EmbeddedUrl);
        Assert.True(JQXSDKMain.EmbeddedStarting);
        m_Env.StepUntil(() => ready == 1, "ready");
        Assert.True(JQXSDKMain.sHasInit);
        var server = JQXSDKMain.EmbeddedAccountService;
        Assert.NotNull(server);
        Assert.Equal(server.BaseUrl, AccountDomain.EmbeddedUrl);
        // Connecting proves that the port is open, so the refused connection after Clean means
        // that the listener has closed.
        using (var c = new System.Net.Sockets.TcpClient()) c.Connect(System.Net.IPAddress.Loopback, server.Port);

        JQXSDKMain.Clean();
        // Clean clears the service and its address at once, but the listener closes in the
        // background. EmbeddedStopping has to finish before the port is tried again, and the local
        // variable still knows the port.
        Assert.Null(JQXSDKMain.EmbeddedAccountService);
        Assert.Equal("", AccountDomain.EmbeddedUrl);
        Assert.True(JQXSDKMain.EmbeddedStopping.Wait(GameTestHost.HangBound));
        using (var c = new System.Net.Sockets.TcpClient())
            Assert.ThrowsAny<System.Net.Sockets.SocketException>(() => c.Connect(System.Net.IPAddress.Loopback, server.Port));

        // a quit while the service is still starting stops it once it is up
        JQXSDKMain.Init(null);
        // No frame passes between Init and Clean, so the start is still under way. After the wait
        // the service must still be null: a late start may not register itself.
        JQXSDKMain.Clean();
        Assert.False(JQXSDKMain.EmbeddedStarting);
        Assert.True(JQXSDKMain.EmbeddedStopping.Wait(GameTestHost.HangBound));
        Assert.Null(JQXSDKMain.EmbeddedAccountService);
    }

    [Fact]
    public void Clean_removes_the_host_and_clears_the_state()
    {
        JQXSDKMain.Clean(); // nothing to remove
        Assert.False(JQXSDKMain.sHasInit);
        JQXSDKMain.Init(null);
        m_Env.Step();
        // The host is kept in a local variable because Clean sets the static one to null, and its
        // destruction is checked after one more frame.
        var host = JQXSDKMain.hostComponent;
        JQXSDKMain.Clean();
        m_Env.Step();
        Assert.False(JQXSDKMain.sHasInit);
        Assert.Null(JQXSDKMain.hostComponent);
        Assert.Null(JQXSDKMain.sInitDelegate);
        Assert.True(host.IsDestroyed);
    }

    [Fact]
    public void A_configured_real_host_starts_no_embedded_service()
    {
        // The address has to be set before Init, which is where the start of the embedded service
        // is decided. Names under .invalid are reserved and never resolve.
        SdkSettings.Current.AccountFallbackUrl = "https://account.example.invalid";
        JQXSDKMain.Init(null);
        Assert.Null(JQXSDKMain.EmbeddedAccountService);
        Assert.Equal("", AccountDomain.EmbeddedUrl);
    }
}
