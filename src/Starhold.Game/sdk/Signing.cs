using System.Security.Cryptography;
using System.Text;

namespace Starhold.Game.Sdk;

public interface APIGatewayHeadersBuilder
{
    Dictionary<string, string> Build(HTTPRequest request, DateTime date);
}

public interface IServiceCommonHeadsBuilder
{
    Dictionary<string, string> Build(string path, Dictionary<string, string> querys);
}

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
            try { headers["Digest"] = "SHA-256=" + Convert.ToBase64String(SHA256.HashData(body.GetBytes())); }
            catch (Exception e) { UniformLogger.Exception(TAG, "", e); }
        }
        headers["X-UDID"] = udid;
        headers["X-Package"] = packageName;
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

    public static string Hmac(string key, string text)
    {
        if (string.IsNullOrEmpty(key)) return "";
        try { return Convert.ToBase64String(HMACSHA1.HashData(Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes(text))); }
        catch (Exception e) { UniformLogger.Exception(TAG, "", e); return ""; }
    }
}

public abstract class AbstractSignHeadersBuilder : APIGatewayDefaultHeadersBuilder
{
    protected AbstractSignHeadersBuilder(string packageName, string udid)
        : base(packageName, SdkSettings.Current.GatewayKey, SdkSettings.Current.GatewayToken, udid) { }

    public override Dictionary<string, string> Build(HTTPRequest request, DateTime date)
    {
        var headers = base.Build(request, date);
        headers.Remove("X-Package");
        string pathWithQuery = "";
        if (!string.IsNullOrEmpty(request.url))
        {
            var uri = new Uri(request.url);
            pathWithQuery = uri.AbsolutePath + uri.Query;
        }
        headers.AddAll(BuildHeaders(pathWithQuery, new Dictionary<string, string>()));
        return headers;
    }

    public abstract Dictionary<string, string> BuildHeaders(string pathWithQuery, Dictionary<string, string> parameters);
}

public sealed class SignHeadersBuilder : AbstractSignHeadersBuilder
{
    readonly IServiceCommonHeadsBuilder commonHeadsBuilder;

    public SignHeadersBuilder(string packageName, string udid, IServiceCommonHeadsBuilder commonHeadsBuilder)
        : base(packageName, udid) { this.commonHeadsBuilder = commonHeadsBuilder; }

    public override Dictionary<string, string> BuildHeaders(string pathWithQuery, Dictionary<string, string> parameters) =>
        commonHeadsBuilder.Build(GetResourceFromPath(pathWithQuery), parameters);

    public static string GetResourceFromPath(string path) =>
        string.IsNullOrEmpty(path) ? "" : path.Replace("/api/", "", StringComparison.Ordinal).Replace("/client/", "", StringComparison.Ordinal);
}

/// <summary>"X-NonceStr", "X-Package", "X-UDID", the MD5 "X-Sign" salted with the app secret, and "X-Ver".</summary>
public sealed class ServiceDefaultCommonHeadsBuilder : IServiceCommonHeadsBuilder
{
    const string TAG = "DefaultCommonHeads";

    readonly string packageName;
    readonly string secretKey;
    readonly string apiVersion;
    readonly string udid;
    /// <summary>Source of the nonce seconds; tests fix it.</summary>
    internal Func<long> Now = DateTimeHelper.GetNowTimeStamp;

    public ServiceDefaultCommonHeadsBuilder(string packageName, string secretKey, string apiVersion, string udid)
    {
        this.packageName = packageName;
        this.secretKey = secretKey;
        this.apiVersion = apiVersion;
        this.udid = udid;
    }

    bool Legacy => apiVersion == "1.0";
    string Enc(string v) => Legacy ? URLEncodeHelper.EscapeURL(v, Encoding.UTF8) : v;

    public Dictionary<string, string> Build(string path, Dictionary<string, string> querys) => Build(path, querys, new Dictionary<string, string>());

    public Dictionary<string, string> Build(string path, Dictionary<string, string> querys, Dictionary<string, string> customHeaders)
    {
        var queryPairs = new Dictionary<string, string>();
        if (querys != null) foreach (var kv in querys) queryPairs[kv.Key] = Enc(kv.Value);

        var heads = new Dictionary<string, string>(customHeaders ?? new Dictionary<string, string>());
        heads["X-NonceStr"] = SdkSettings.InvariantText(Now());
        heads["X-Package"] = packageName;
        heads["X-UDID"] = udid;
        UniformLogger.Info(TAG, "X-UDID:" + udid);

        string resource = SplitResource(path ?? "", queryPairs);

        var signMap = new Dictionary<string, string>();
        foreach (var kv in heads) signMap[kv.Key] = Enc(kv.Value);
        if (!string.IsNullOrEmpty(resource)) signMap["Resource"] = Enc(resource);
        foreach (var kv in queryPairs) signMap[kv.Key] = kv.Value;

        if (signMap.Count > 0)
        {
            string data = SignData(signMap);
            UniformLogger.Info(TAG, "raw:" + data + SdkSettings.Current.LogMask);
            heads["X-Sign"] = MD5Helper.GetMd5String(data + secretKey);
        }
        heads["X-Ver"] = apiVersion;
        return heads;
    }

    static string SplitResource(string path, Dictionary<string, string> queryPairs)
    {
        var pieces = path.Split('\\', '?');
        if (pieces.Length <= 1) return path;
        try
        {
            foreach (var item in pieces[1].Split('&'))
            {
                int eq = item.IndexOf('=');
                if (eq < 0) throw new FormatException("query item without '='");
                queryPairs.Add(item[..eq], item[(eq + 1)..]);
            }
        }
        catch (Exception e) when (e is FormatException or ArgumentException)
        {
            UniformLogger.Exception(TAG, "", e);
        }
        return pieces[0];
    }

    /// <summary>name=value pairs in the signing order, joined by "&amp;", unencoded.</summary>
    public static string SignData(Dictionary<string, string> signMap)
    {
        var names = Sort(signMap.Keys.ToList());
        return string.Join("&", names.Select(n => n + "=" + signMap[n]));
    }

    /// <summary>The bubble sort of the signing order: names that agree over the shorter length keep their order.</summary>
    public static List<string> Sort(List<string> names)
    {
        int count = names.Count;
        for (int j = 0; j < count - 1; j++)
            for (int k = 0; k < count - 1 - j; k++)
                if (CompareString(names[k], names[k + 1]) > 0)
                    (names[k], names[k + 1]) = (names[k + 1], names[k]);
        return names;
    }

    public static int CompareString(string a, string b)
    {
        int n = Math.Min(a.Length, b.Length);
        for (int i = 0; i < n; i++)
            if (a[i] != b[i]) return a[i] > b[i] ? 1 : -1;
        return 0;
    }
}
