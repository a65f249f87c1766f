using System.Security.Cryptography;
using System.Text;

namespace Starhold.Game.Sdk;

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
