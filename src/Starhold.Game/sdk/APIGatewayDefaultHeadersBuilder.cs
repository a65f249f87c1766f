/*
 * Builds the headers that identify and sign a gateway request. Build first collects the digest,
 * device id and package, then signs exactly that set together with the request line. The signing
 * text and the list of header names come from the same loop, so they agree in content and order.
 */
using System.Security.Cryptography;
using System.Text;

namespace Starhold.Game.Sdk;

/// <summary>The gateway's HMAC-SHA1 "Authorization" over the signed heads and the request line.</summary>
public class APIGatewayDefaultHeadersBuilder : APIGatewayHeadersBuilder
{
    const string TAG = "APIGatewayDefaultHeadersBuilder";

    protected string packageName;
    protected string secretKey;
    protected string secretToken;
    protected string udid;

    public APIGatewayDefaultHeadersBuilder(string packageName, string secretKey, string secretToken, string udid)
    {
        this.packageName = packageName;
        this.secretKey = secretKey;
        this.secretToken = secretToken;
        this.udid = udid;
    }

    public string GetPackageName() => packageName;

    public virtual Dictionary<string, string> Build(HTTPRequest request, DateTime date)
    {
        var headers = new Dictionary<string, string>();
        var body = request.body;
        if (body != null && body.Length() != 0)
        {
            // A digest that fails is logged and left out, and so is not part of the signature
            // either.
            try { headers["Digest"] = "SHA-256=" + Convert.ToBase64String(SHA256.HashData(body.GetBytes())); }
            catch (Exception e) { UniformLogger.Exception(TAG, "", e); }
        }
        headers["X-UDID"] = udid;
        headers["X-Package"] = packageName;
        // Must come last: it signs the headers gathered so far, and one added afterwards would not
        // be covered.
        headers["Authorization"] = Authorization(request, headers);
        return headers;
    }

    string Authorization(HTTPRequest request, Dictionary<string, string> signed)
    {
        if (string.IsNullOrEmpty(request.url))
        {
            UniformLogger.Error(TAG, "Generate authorization error,url is null.");
            return "";
        }
        // Only the path enters the signing text; a URL ending in /v1/x?a=1 signs /v1/x.
        string path = new Uri(request.url).AbsolutePath;
        UniformLogger.Info(TAG, "generateAuthorization path:" + path);
        string signingText = AuthorizationSigningText(request.method, path, signed, out string headerList);
        string signature = Hmac(secretKey, signingText);
        return AuthorizationValue(secretToken, headerList, signature);
    }

    /// <summary>The text the HMAC covers: one "name: value" line per non-empty head (last first), then the request line.</summary>
    public static string AuthorizationSigningText(string method, string path, IEnumerable<KeyValuePair<string, string>> heads, out string headerList)
    {
        string text = method + " " + path + " HTTP/1.1";
        string list = "";
        // Both strings grow at the front. With heads A=1 and B=2 and GET /x, the text is the lines
        // "B: 2", "A: 1" and "GET /x HTTP/1.1", and the list is "B A request-line". An empty value
        // is skipped in both.
        foreach (var kv in heads)
        {
            if (string.IsNullOrEmpty(kv.Value)) continue;
            text = kv.Key + ": " + kv.Value + "\n" + text;
            list = kv.Key + " " + list;
        }
        headerList = list + "request-line";
        return text;
    }

    public static string AuthorizationValue(string token, string headerList, string signature) =>
        "hmac username=\"" + token + "\", algorithm=\"hmac-sha1\", headers=\"" + headerList + "\", signature=\"" + signature + "\"";

    /// <summary>
    /// Gives the Base64 signature, or an empty string for an empty key or a failed hash, so the
    /// caller still gets a header value.
    /// </summary>
    public static string Hmac(string key, string text)
    {
        if (string.IsNullOrEmpty(key)) return "";
        try { return Convert.ToBase64String(HMACSHA1.HashData(Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes(text))); }
        catch (Exception e) { UniformLogger.Exception(TAG, "", e); return ""; }
    }
}
