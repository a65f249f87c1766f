/*
 * Checks how requests to the account service are signed. APIGatewayDefaultHeadersBuilder makes the
 * gateway's Authorization header, an HMAC-SHA1 over header lines and the request line, and
 * ServiceDefaultCommonHeadsBuilder makes X-Sign, an MD5 over sorted name=value pairs with the app
 * secret at the end. SignHeadersBuilder merges the two sets for a request. Several expected
 * signatures are literals, so the inputs and the Now clock are pinned, and a change in order,
 * separator or encoding shows as a different signature.
 */
using Starhold.Game.Sdk;

namespace Starhold.Game.Tests.Sdk;

/// <summary>
/// xUnit does not run tests of one collection in parallel, which matters here because
/// SdkSettings.Current is static and one test replaces it.
/// </summary>
[Collection("GameState")]
public sealed class SigningTests
{
    /// <summary>
    /// The literal signatures and header values below were made from these five values, so changing
    /// one of them breaks the known answers.
    /// </summary>
    const string Package = "com.example.game";
    const string Udid = "0123456789abcdef0123456789abcdef";
    const string GatewayKey = "GatewayKeyGatewayKeyGatewayKeyGatewayKe1";
    const string Token = "tokentokentokentokentokentoken12";
    const string AppSecret = "AppSecretAppSecret12";

    /// <summary>
    /// The method and path end up in the signed request line, so the default URL belongs to the
    /// known answer too.
    /// </summary>
    static HTTPRequest GuestRequest(string url = "https://acc.example.com/client/login/guest") =>
        new HTTPRequest.Builder().URL(url).Method("GET").Build();

    [Fact]
    public void Authorization_matches_a_known_answer()
    {
        var b = new APIGatewayDefaultHeadersBuilder(Package, GatewayKey, Token, Udid);
        // The current time is passed in, yet the expected signature is a constant, so the time
        // must not enter the signing text.
        var h = b.Build(GuestRequest(), DateTime.Now);
        Assert.Equal(new[] { "X-UDID", "X-Package", "Authorization" }, h.Keys);
        Assert.Equal("hmac username=\"tokentokentokentokentokentoken12\", algorithm=\"hmac-sha1\", headers=\"X-Package X-UDID request-line\", signature=\"KoXmwgZMcqyFQnBVD9N8c2k4Vko=\"",
            h["Authorization"]);
    }

    [Fact]
    public void An_empty_device_id_is_left_out_of_the_signing_text()
    {
        // A header with an empty value must drop out of both the text and the header list, because
        // the list tells the receiver which lines were signed and in what order.
        string text = APIGatewayDefaultHeadersBuilder.AuthorizationSigningText("GET", "/p",
            new Dictionary<string, string> { ["X-UDID"] = "", ["X-Package"] = "pkg" }, out string list);
        Assert.Equal("X-Package: pkg\nGET /p HTTP/1.1", text);
        Assert.Equal("X-Package request-line", list);
    }

    [Fact]
    public void A_body_adds_a_sha256_digest_third_in_the_signing_text()
    {
        var req = new HTTPRequest.Builder().URL("https://h/x").Method("POST").Body(new HTTPPostRequestBody { content = "abc" }).Build();
        var h = new APIGatewayDefaultHeadersBuilder(Package, GatewayKey, Token, Udid).Build(req, DateTime.Now);
        // Base64 of the SHA-256 of "abc". In the list below Digest stands after X-UDID, so the
        // order is not alphabetical.
        Assert.Equal("SHA-256=ungWv48Bz+pBQUDeXa4iI7ADYaOWF3qctBD/YfIAFa0=", h["Digest"]);
        Assert.Contains("headers=\"X-Package X-UDID Digest request-line\"", h["Authorization"]);
    }

    [Fact]
    public void Service_heads_match_a_known_x_sign()
    {
        // X-NonceStr is the clock value written as decimal text and is part of the signed pairs,
        // so X-Sign is repeatable only with Now pinned.
        var b = new ServiceDefaultCommonHeadsBuilder(Package, AppSecret, "2.0", Udid) { Now = () => 1700000000 };
        var h = b.Build("login/guest", new Dictionary<string, string>());
        Assert.Equal("1700000000", h["X-NonceStr"]);
        Assert.Equal("bfc8a57816d671fe16e8847802bbc5f0", h["X-Sign"]);
        Assert.Equal("2.0", h["X-Ver"]);
    }

    [Fact]
    public void Signed_request_headers_are_the_set_the_peer_expects()
    {
        // SignHeadersBuilder is not handed the gateway key or token and takes them from the static
        // settings, hence the swap here and the restore in the finally block.
        var prev = SdkSettings.Current;
        SdkSettings.Current = new SdkSettings { GatewayKey = GatewayKey, GatewayToken = Token, AppSecret = AppSecret };
        try
        {
            var common = new ServiceDefaultCommonHeadsBuilder(Package, AppSecret, "2.0", Udid) { Now = () => 1700000000 };
            var h = new SignHeadersBuilder(Package, Udid, common).Build(GuestRequest(), DateTime.Now);
            // A GET without a body has no Digest, so that name is filtered out. Both sides are
            // sorted because the set counts here, not the order.
            Assert.Equal(new[] { "Authorization", "Digest", "X-NonceStr", "X-Package", "X-Sign", "X-UDID", "X-Ver" }.Where(n => n != "Digest").Order(),
                h.Keys.Order());
            // Equal to the value signed for "login/guest" above, which shows that
            // "/client/login/guest" was cut down to that resource.
            Assert.Equal("bfc8a57816d671fe16e8847802bbc5f0", h["X-Sign"]);
            Assert.Contains("signature=\"KoXmwgZMcqyFQnBVD9N8c2k4Vko=\"", h["Authorization"]);
        }
        finally { SdkSettings.Current = prev; }
    }

    [Fact]
    public void Names_sort_by_code_unit_and_prefixes_keep_their_order()
    {
        Assert.Equal(new[] { "Resource", "X-NonceStr", "X-Package", "X-UDID" },
            ServiceDefaultCommonHeadsBuilder.Sort(new List<string> { "X-UDID", "Resource", "X-Package", "X-NonceStr" }));
        // A name and its own prefix count as equal and stay in input order. A plain ordinal sort
        // would put "a" first and fail here.
        Assert.Equal(new[] { "ab", "a" }, ServiceDefaultCommonHeadsBuilder.Sort(new List<string> { "ab", "a" }));
        Assert.Equal(new[] { "a", "ab" }, ServiceDefaultCommonHeadsBuilder.Sort(new List<string> { "a", "ab" }));
    }

    [Fact]
    public void A_query_in_the_path_is_signed_after_the_heads()
    {
        var b = new ServiceDefaultCommonHeadsBuilder("p", "S", "2.0", "u") { Now = () => 5 };
        var h = b.Build("list/items?b=2&a=1", new Dictionary<string, string>());
        // The query leaves the resource, and its pairs are sorted among themselves (b=2&a=1
        // becomes a=1&b=2) and follow the heads. The secret "S" is appended with no separator.
        Assert.Equal(MD5Helper.GetMd5String("Resource=list/items&X-NonceStr=5&X-Package=p&X-UDID=u&a=1&b=2S"), h["X-Sign"]);
    }

    [Fact]
    public void Legacy_version_signs_encoded_values()
    {
        var b = new ServiceDefaultCommonHeadsBuilder("my pkg", "S", "1.0", "u") { Now = () => 5 };
        var h = b.Build("r", new Dictionary<string, string>());
        // Version 1.0 signs the percent-encoded value, so "my pkg" goes in as my%20pkg.
        Assert.Equal(MD5Helper.GetMd5String("Resource=r&X-NonceStr=5&X-Package=my%20pkg&X-UDID=uS"), h["X-Sign"]);
    }

    /// <summary>
    /// The resource is part of X-Sign, so these exact results matter. In the third row the text on
    /// both sides of "/client/" is joined without a slash, giving "vx".
    /// </summary>
    [Theory]
    [InlineData("/client/login/guest", "login/guest")]
    [InlineData("/api/client/x", "client/x")]
    [InlineData("/api/v/client/x", "vx")]
    [InlineData("", "")]
    public void Resource_from_path(string path, string resource) => Assert.Equal(resource, SignHeadersBuilder.GetResourceFromPath(path));

    /// <summary>
    /// New pairs are joined with "?" when the URL has no query yet and with "&amp;" when it has
    /// one. A space is written as %20, not as a plus sign.
    /// </summary>
    [Theory]
    [InlineData("https://h/p", "https://h/p?a=1&b=x%20y")]
    [InlineData("https://h/p?z=0", "https://h/p?z=0&a=1&b=x%20y")]
    public void Query_strings(string url, string expected) =>
        Assert.Equal(expected, new HTTPRequest.Builder().URL(url, new Dictionary<string, string> { ["a"] = "1", ["b"] = "x y" }).urlValue);
}
