/*
 * Starts an AccountServer for each test and talks to it over HTTP, checking which requests it
 * answers and with what status it refuses the others. xUnit makes a new instance per test, so
 * InitializeAsync starts a server and DisposeAsync stops it and deletes its store folder. Signed
 * builds the headers, a test may then spoil one of them, and Send puts them on the wire and
 * returns status and body. Tests that restart the service put a new server on the same store path
 * into m_Server, and Url reads its address from whichever server is current.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Http;
using Starhold.AccountService;
using Starhold.Game.Sdk;

namespace Starhold.Game.Tests.Sdk;

/// <summary>The stand-in service seen from the outside, with requests signed by the game's own builders.</summary>
[Collection("GameState")]
public sealed class AccountServiceTests : IAsyncLifetime
{
    const string AppSecret = "AppSecretAppSecret12";
    const string GatewayKey = "GatewayKeyGatewayKeyGatewayKeyGatewayKe1";
    const string Token = "tokentokentokentokentokentoken12";
    const string Package = "com.example.game";
    /// <summary>
    /// The store gets a folder with a fresh GUID in its name, so tests share no users and
    /// DisposeAsync can delete the whole folder.
    /// </summary>
    readonly string m_Store = Path.Combine(Path.GetTempPath(), "starhold-acc-" + Guid.NewGuid().ToString("N"), "users.json");
    AccountServer m_Server;
    /// <summary>
    /// Redirects stay off so that a test sees the status the service itself sent.
    /// </summary>
    readonly HttpClient m_Http = new(new SocketsHttpHandler { AllowAutoRedirect = false });

    public Task InitializeAsync()
    {
        m_Server = new AccountServer(new AccountServiceOptions { AppSecret = AppSecret, GatewayKey = GatewayKey, GatewayToken = Token, UserStorePath = m_Store, PackageName = Package });
        m_Server.Start();
        return Task.CompletedTask;
    }

    public async Task DisposeAsync()
    {
        await m_Server.DisposeAsync();
        m_Http.Dispose();
        // IOException also covers DirectoryNotFoundException, thrown when no store folder was ever
        // created, and a file still in use; neither should fail a test.
        try { Directory.Delete(Path.GetDirectoryName(m_Store)!, true); } catch (IOException) { }
    }

    /// <summary>
    /// Each optional argument swaps one input of the signature, so a test can sign with a single
    /// wrong value while the rest still match the server's options.
    /// </summary>
    static Dictionary<string, string> Signed(string url, string udid, string gatewayKey = GatewayKey, string token = Token, string appSecret = AppSecret, long? nonce = null, string package = Package)
    {
        var req = new HTTPRequest.Builder().URL(url).Method("GET").Build();
        var common = new ServiceDefaultCommonHeadsBuilder(package, appSecret, "2.0", udid);
        // Replaces the builder's clock with a fixed number of Unix seconds; the stale request
        // passes the present time less 3600.
        if (nonce != null) common.Now = () => nonce.Value;
        var gateway = new APIGatewayDefaultHeadersBuilder(package, gatewayKey, token, udid);
        var h = gateway.Build(req, DateTime.Now);
        // The gateway headers are already built here, so dropping their X-Package no longer
        // affects them; an X-Package that is sent comes from the common builder or from the test.
        h.Remove("X-Package");
        var uri = new Uri(url);
        // Only path and query go into the resource to be signed, so the port the server listens on
        // plays no part. AddAll overwrites headers of the same name.
        h.AddAll(common.Build(SignHeadersBuilder.GetResourceFromPath(uri.AbsolutePath + uri.Query), new Dictionary<string, string>()));
        return h;
    }

    async Task<(HttpStatusCode Status, string Body)> Send(Dictionary<string, string> headers, string method = "GET", string path = AccountServer.GuestPath)
    {
        using var msg = new HttpRequestMessage(new HttpMethod(method), m_Server.BaseUrl + path);
        // Values such as the Authorization text go out as they stand; Add would parse them and
        // could throw.
        foreach (var kv in headers) msg.Headers.TryAddWithoutValidation(kv.Key, kv.Value);
        using var resp = await m_Http.SendAsync(msg);
        return (resp.StatusCode, await resp.Content.ReadAsStringAsync());
    }

    string Url => m_Server.BaseUrl + AccountServer.GuestPath;

    [Fact]
    public async Task A_signed_request_gets_a_stable_uid_with_a_valid_answer_sign()
    {
        var a = await Send(Signed(Url, "dev-a"));
        Assert.Equal(HttpStatusCode.OK, a.Status);
        var doc = System.Text.Json.JsonDocument.Parse(a.Body).RootElement;
        Assert.Equal(0, doc.GetProperty("error").GetProperty("code").GetInt32());
        var data = doc.GetProperty("data");
        string uid = data.GetProperty("uid").GetString();
        long time = data.GetProperty("time").GetInt64();
        // The answer's sign is the MD5 of uid, time and secret joined without separators: uid 12
        // and time 5 would hash 125 followed by the secret.
        Assert.Equal(MD5Helper.GetMd5String(uid + time + AppSecret), data.GetProperty("sign").GetString());
        Assert.True(JQXUserIdentification.IsDecimalId(uid));

        var again = await Send(Signed(Url, "dev-a"));
        // The quotes around the uid keep a longer uid that merely starts with the same digits from
        // matching.
        Assert.Contains("\"uid\":\"" + uid + "\"", again.Body);
        var other = await Send(Signed(Url, "dev-b"));
        Assert.DoesNotContain("\"uid\":\"" + uid + "\"", other.Body);

        // kept across a restart of the service
        m_Server.Stop();
        // The new server shares only the options and the store path with the old one, so a uid
        // held just in the old one's memory would fail the check below.
        m_Server = new AccountServer(new AccountServiceOptions { AppSecret = AppSecret, GatewayKey = GatewayKey, GatewayToken = Token, UserStorePath = m_Store, PackageName = Package });
        m_Server.Start();
        var after = await Send(Signed(Url, "dev-a"));
        Assert.Contains("\"uid\":\"" + uid + "\"", after.Body);
    }

    /// <summary>
    /// A null uid marks text that can't be read, where the test doesn't check which uid comes back.
    /// With movedAside the text must turn up unchanged in users.json.damaged; otherwise no such
    /// file may exist.
    /// </summary>
    [Theory]
    [InlineData("{\"dev-a\": \"1111111111\", \"dev-a\": \"2222222222\"}", "2222222222", false)] // repeated device id: the last
    [InlineData("\uFEFF{\"dev-a\": \"3333333333\"}", "3333333333", false)]                    // byte-order mark
    [InlineData("{\"dev-a\": \"44", null, true)]                                                 // cut short
    [InlineData("[1]", null, true)]                                                                 // not an object
    public async Task A_damaged_user_store_never_stops_the_service(string text, string uid, bool movedAside)
    {
        // The first server goes before the file is planted, so only the new one works with it.
        await m_Server.DisposeAsync();
        Directory.CreateDirectory(Path.GetDirectoryName(m_Store)!);
        File.WriteAllText(m_Store, text);
        m_Server = new AccountServer(new AccountServiceOptions { AppSecret = AppSecret, GatewayKey = GatewayKey, GatewayToken = Token, UserStorePath = m_Store, PackageName = Package });
        m_Server.Start();
        var r = await Send(Signed(Url, "dev-a"));
        Assert.Equal(HttpStatusCode.OK, r.Status);
        if (uid != null) Assert.Contains("\"uid\":\"" + uid + "\"", r.Body);
        Assert.Equal(movedAside, File.Exists(m_Store + ".damaged"));
        if (movedAside) Assert.Equal(text, File.ReadAllText(m_Store + ".damaged"));
    }

    /// <summary>
    /// The rows are names and not finished headers, because signing needs Url and the server has no
    /// address until InitializeAsync has run.
    /// </summary>
    public static TheoryData<string> Forgeries => new() { "gateway key", "token", "app secret", "udid", "package", "nonce", "sign", "auth headers", "signed for another game" };

    [Theory]
    [MemberData(nameof(Forgeries))]
    public async Task Other_secrets_and_tampered_headers_are_refused_with_401(string what)
    {
        // These arms sign with one wrong input, so the headers agree with each other but not with
        // the server. Changing just the first character of a key keeps its length, so a length
        // check alone would not catch it. The default arm signs correctly for the next switch to
        // tamper with.
        var h = what switch
        {
            "gateway key" => Signed(Url, "dev", gatewayKey: "X" + GatewayKey[1..]),
            "token" => Signed(Url, "dev", token: "x" + Token[1..]),
            "app secret" => Signed(Url, "dev", appSecret: "X" + AppSecret[1..]),
            "signed for another game" => Signed(Url, "dev", package: "com.other.game"),
            _ => Signed(Url, "dev"),
        };
        switch (what)
        {
            case "udid": h["X-UDID"] = "dev2"; break;
            case "package": h["X-Package"] = "com.other"; break;
            // One second less still leaves a recent nonce, so this row tests the signature and not
            // the age.
            case "nonce": h["X-NonceStr"] = (long.Parse(h["X-NonceStr"]) - 1).ToString(); break;
            case "sign": h["X-Sign"] = new string('0', 32); break;
            // Shortens the list of names inside Authorization while X-Package and X-UDID
            // themselves are still sent. If the text were not found, Replace would change nothing
            // and the request would be accepted.
            case "auth headers": h["Authorization"] = h["Authorization"].Replace("X-Package X-UDID ", ""); break;
        }
        var r = await Send(h);
        Assert.Equal(HttpStatusCode.Unauthorized, r.Status);
        Assert.Contains("\"code\":401", r.Body);
    }

    /// <summary>
    /// An absent header counts as a malformed request, 400, whereas headers that are present but
    /// don't fit give 401 in the test above.
    /// </summary>
    [Theory]
    [InlineData("X-UDID")]
    [InlineData("X-Sign")]
    [InlineData("Authorization")]
    [InlineData("X-NonceStr")]
    [InlineData("X-Ver")]
    public async Task Missing_headers_are_a_400(string header)
    {
        var h = Signed(Url, "dev");
        h.Remove(header);
        Assert.Equal(HttpStatusCode.BadRequest, (await Send(h)).Status);
    }

    [Fact]
    public async Task Bad_input_gets_a_clear_4xx_and_the_service_keeps_working()
    {
        // These headers are signed for GET on the guest path. Reusing them for other methods and
        // paths must still give 405 and 404 and not 401, so method and path are judged ahead of
        // the signature.
        var h = Signed(Url, "dev");
        Assert.Equal(HttpStatusCode.MethodNotAllowed, (await Send(h, "POST")).Status);
        Assert.Equal(HttpStatusCode.MethodNotAllowed, (await Send(h, "DELETE")).Status);
        Assert.Equal(HttpStatusCode.NotFound, (await Send(h, "GET", "/client/login/other")).Status);
        Assert.Equal(HttpStatusCode.NotFound, (await Send(h, "GET", "/")).Status);
        var huge = new Dictionary<string, string>(h) { ["X-UDID"] = new string('u', 40000) };
        Assert.Equal(HttpStatusCode.RequestHeaderFieldsTooLarge, (await Send(huge)).Status);
        // Unlike the huge header above, this one is properly signed and small enough to be read,
        // so the 400 is for the length of the device id.
        var longUdid = Signed(Url, new string('u', 500));
        Assert.Equal(HttpStatusCode.BadRequest, (await Send(longUdid)).Status);
        var stale = Signed(Url, "dev", nonce: DateTimeOffset.UtcNow.ToUnixTimeSeconds() - 3600);
        Assert.Equal(HttpStatusCode.Unauthorized, (await Send(stale)).Status);
        Assert.Equal(HttpStatusCode.OK, (await Send(Signed(Url, "dev"))).Status);
    }

    [Fact]
    public async Task A_load_of_2000_requests_from_16_clients_completes_without_error()
    {
        const int clients = 16, each = 125;
        var sw = Stopwatch.StartNew();
        int failures = 0;
        // Each client sends its 125 requests one after another under its own device id while the
        // 16 clients run side by side. They share the failure counter, hence Interlocked.
        await Task.WhenAll(Enumerable.Range(0, clients).Select(c => Task.Run(async () =>
        {
            for (int i = 0; i < each; i++)
            {
                var r = await Send(Signed(Url, "load-" + c));
                if (r.Status != HttpStatusCode.OK || !r.Body.Contains("\"sign\"")) Interlocked.Increment(ref failures);
            }
        })));
        sw.Stop();
        Assert.Equal(0, failures);
        // The server is new for this test, so its count must be exactly 16 * 125 = 2000.
        Assert.Equal(clients * each, m_Server.RequestCount);
        Console.WriteLine($"account service load: {clients * each} requests in {sw.Elapsed.TotalSeconds:F2} s = {clients * each / sw.Elapsed.TotalSeconds:F0} req/s");
    }
}
