/*
 * Checks the guest login of JQXUserIdentification from request to stored id, against a loopback
 * server in place of the account host. Peer has to run before Get, since it creates the task host
 * and points AccountDomain at the server; Get then steps frames until the callback arrives. An
 * answer is accepted when its sign equals the MD5 of uid, time and app secret. The id is then kept
 * enciphered in PreferenceStore and serves the next call without a request. Further tests cover
 * failure codes, unusable stored ids and the rules for host URLs.
 */
using Starhold.Engine.Services;
using Starhold.Game.Sdk;

namespace Starhold.Game.Tests.Sdk;

[Collection("GameState")]
public sealed class UserIdentificationTests : IDisposable
{
    readonly SdkTestEnv m_Env = new();
    public void Dispose() => m_Env.Dispose();

    /// <summary>
    /// Filled by the callback. Calls is a counter, not a flag, so that a test can tell one callback
    /// from two.
    /// </summary>
    sealed class Result
    {
        public JQXError Error;
        public string Id;
        public int Calls;
    }

    /// <summary>
    /// Pass wait: false when the callback has to come before Get returns; no frame is stepped then.
    /// </summary>
    Result Get(bool wait = true)
    {
        var r = new Result();
        new JQXUserIdentification(new JQXConfigurationDemoProvider()).Get((e, id) => { r.Error = e; r.Id = id; r.Calls++; });
        if (wait) m_Env.StepUntil(() => r.Calls > 0, "the call back");
        return r;
    }

    static string Secret => SdkSettings.Current.AppSecret;
    /// <summary>
    /// A missing key reads as null, which the tests tell apart from an empty stored value.
    /// </summary>
    static string Prefs(string key) => PreferenceStore.Shared.GetString(key, null);

    /// <summary>A canned peer on loopback used as the account host.</summary>
    LoopbackServer Peer(Func<string, string> answer)
    {
        // Without a task host the request would end at once with 110102-3000 and not reach the
        // server.
        m_Env.MakeHost();
        var server = new LoopbackServer(answer);
        AccountDomain.EmbeddedUrl = server.BaseUrl;
        return server;
    }

    [Fact]
    public void A_good_answer_gives_the_id_and_stores_both_values_enciphered()
    {
        // The signed text is uid, time and secret with nothing between them: "123" and 9 give
        // "1239".
        string sign = MD5Helper.GetMd5String("1239" + Secret);
        using var server = Peer(_ => LoopbackServer.Response(200, "{\"error\":{\"code\":0},\"data\":{\"uid\":\"123\",\"time\":9,\"sign\":\"" + sign + "\"}}"));
        var r = Get();
        Assert.Equal("0", r.Error.GetReadableUniqueCode());
        Assert.Equal("123", r.Id);
        // The id must not be readable in the store, whereas the expiry reads back as a plain "9".
        string stored = Prefs(JQXUserIdentification.UserIdKey);
        Assert.False(string.IsNullOrEmpty(stored));
        Assert.DoesNotContain("123", stored);
        Assert.Equal("9", Prefs(JQXUserIdentification.ExpireTimeKey));

        // Looks at the raw request the server received, so this covers what was really sent and
        // not just what the builders returned. There is no Digest because a GET has no body.
        string wire = Assert.Single(server.Requests);
        Assert.StartsWith("GET /client/login/guest HTTP/1.1", wire);
        foreach (var h in new[] { "X-UDID", "Authorization", "X-NonceStr", "X-Package", "X-Sign", "User-Agent" })
            Assert.False(string.IsNullOrEmpty(LoopbackServer.Header(wire, h)), h);
        Assert.Equal("2.0", LoopbackServer.Header(wire, "X-Ver"));
        Assert.Equal("UTF-8", LoopbackServer.Header(wire, "Charset"));
        Assert.Null(LoopbackServer.Header(wire, "Digest"));

        // the next Get answers from the store at once, without a request
        var again = Get(wait: false);
        Assert.Equal(1, again.Calls);
        Assert.Equal("123", again.Id);
        // Further frames give a wrongly started request time to arrive before the server's list is
        // checked again.
        m_Env.Step(5);
        Assert.Single(server.Requests);
    }

    [Fact]
    public void A_numeric_uid_keeps_every_digit()
    {
        string uid = "9007199254740993"; // above 2^53
        string sign = MD5Helper.GetMd5String(uid + "9" + Secret);
        // The uid is sent as a bare JSON number. Read through a double it would become
        // 9007199254740992, and then both the sign and the id would be wrong.
        using var server = Peer(_ => LoopbackServer.Response(200, "{\"error\":{\"code\":0},\"data\":{\"uid\":" + uid + ",\"time\":9,\"sign\":\"" + sign + "\"}}"));
        Assert.Equal(uid, Get().Id);
    }

    /// <summary>
    /// The part before the dash tells the kinds of failure apart: 110105 for a wrong or missing
    /// sign, 110104 for an error code in the answer (2001 is passed on after the dash), 110103 for
    /// a body without usable data, 110101 for a redirect with its status, and 110102 for 401 and
    /// 500.
    /// </summary>
    [Theory]
    [InlineData(200, "{\"error\":{\"code\":0},\"data\":{\"uid\":\"123\",\"time\":9,\"sign\":\"0000\"}}", "110105-5001")]
    [InlineData(200, "{\"error\":{\"code\":0},\"data\":{\"uid\":\"123\",\"time\":9}}", "110105-5001")]
    [InlineData(200, "{\"error\":{\"code\":2001}}", "110104-2001")]
    [InlineData(200, "{\"error\":{\"code\":0}}", "110103-5001")]
    [InlineData(200, "{\"error\":{\"code\":0},\"data\":{\"uid\":\"1\",\"time\":\"x\",\"sign\":\"s\"}}", "110103-5001")]
    [InlineData(200, "not json", "110103-5001")]
    [InlineData(200, "{\"data\":{}}", "110103-5001")]
    [InlineData(204, "", "110103-5001")]
    [InlineData(302, "", "110101-302")]
    [InlineData(500, "{}", "110102-4000")]
    [InlineData(401, "{}", "110102-4000")]
    public void Failed_answers_give_their_readable_code_and_store_expiry_zero(int status, string body, string code)
    {
        // Set beforehand so that the "0" at the end proves the failure overwrote an older expiry.
        PreferenceStore.Shared.SetString(JQXUserIdentification.ExpireTimeKey, "77");
        // The redirect gets a Location header, yet the client has to report the 302 and not follow
        // it.
        using var server = Peer(_ => LoopbackServer.Response(status, body, "application/json", status == 302 ? "Location: /x\r\n" : ""));
        var r = Get();
        Assert.Equal(code, r.Error.GetReadableUniqueCode());
        Assert.Equal("", r.Id);
        Assert.Equal(1, r.Calls);
        Assert.Null(Prefs(JQXUserIdentification.UserIdKey));
        Assert.Equal("0", Prefs(JQXUserIdentification.ExpireTimeKey));
    }

    [Fact]
    public void A_server_that_never_answers_ends_by_the_time_out()
    {
        SimpleServiceClient.TimeoutOverrideMsForTests = 500; // 1 s transport time-out instead of 30 s
        // A null answer makes the server stay silent, so the transport time-out is what ends the
        // request. It gives the same code as a 500 status.
        using var server = Peer(_ => null);
        var r = Get();
        Assert.Equal("110102-4000", r.Error.GetReadableUniqueCode());
    }

    [Theory]
    [InlineData("garbage!!")]
    [InlineData("WJU8JDmQR2oRRfhDA5iC9Q==")] // deciphers under another key only
    public void A_damaged_stored_id_counts_as_none_and_a_new_request_is_sent(string stored)
    {
        // The first value is not even Base64; the second is, but does not decipher to an id under
        // this key. Both must lead to a new request, not to an exception.
        PreferenceStore.Shared.SetString(JQXUserIdentification.UserIdKey, stored);
        PreferenceStore.Shared.SetString(JQXUserIdentification.ExpireTimeKey, "not a number");
        // Uid "5" followed by time 5.
        string sign = MD5Helper.GetMd5String("55" + Secret);
        using var server = Peer(_ => LoopbackServer.Response(200, "{\"error\":{\"code\":0},\"data\":{\"uid\":\"5\",\"time\":5,\"sign\":\"" + sign + "\"}}"));
        var r = Get();
        Assert.Equal("5", r.Id);
        Assert.Single(server.Requests);
    }

    [Fact]
    public void A_stored_id_that_deciphers_to_other_text_is_not_accepted()
    {
        m_Env.MakeHost();
        var ident = new JQXUserIdentification(new JQXConfigurationDemoProvider());
        // EncodeUserID uses the instance's own key, so deciphering works here and the check of the
        // resulting text is what refuses the value.
        PreferenceStore.Shared.SetString(JQXUserIdentification.UserIdKey, ident.EncodeUserID("12ab"));
        Assert.Equal("", ident.RestoreUserID());
        // Twenty digits, more than an unsigned 64-bit number can hold (its maximum is
        // 18446744073709551615), so digits alone are not enough.
        PreferenceStore.Shared.SetString(JQXUserIdentification.UserIdKey, ident.EncodeUserID("99999999999999999999"));
        Assert.Equal("", ident.RestoreUserID());
        PreferenceStore.Shared.SetString(JQXUserIdentification.UserIdKey, ident.EncodeUserID("42"));
        Assert.Equal("42", ident.RestoreUserID());
    }

    [Fact]
    public void Without_a_task_host_the_request_fails_with_an_error_value()
    {
        AccountDomain.EmbeddedUrl = "http://127.0.0.1:1";
        // No MakeHost call comes before this, so the failure has to be reported through the
        // callback within Get, without a frame and without an exception.
        var r = Get(wait: false);
        Assert.Equal(1, r.Calls);
        Assert.Equal("110102-3000", r.Error.GetReadableUniqueCode());
    }

    /// <summary>
    /// A trailing slash is removed and a port is kept, so that a path can be appended to the result
    /// directly.
    /// </summary>
    [Theory]
    [InlineData("https://acc.example.com/", "https://acc.example.com")]
    [InlineData("https://acc.example.com:8443", "https://acc.example.com:8443")]
    public void Account_hosts_are_validated(string url, string expected) =>
        Assert.Equal(expected, AccountDomain.Validate(url, false));

    /// <summary>
    /// A host must be an https origin with nothing after it. With false as the second argument,
    /// plain http is refused even for the loopback address.
    /// </summary>
    [Theory]
    [InlineData("https://acc.example.com/api")]
    [InlineData("http://acc.example.com")]
    [InlineData("http://127.0.0.1:5000")]
    [InlineData("acc.example.com")]
    [InlineData("https://acc.example.com?x=1")]
    public void Account_hosts_with_a_path_or_without_https_are_refused(string url) =>
        Assert.Throws<FormatException>(() => AccountDomain.Validate(url, false));
}
