using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Starhold.Game.Sdk;

public delegate void JQXGetUserIdentificationResultDelegate(JQXError error, string userID);
public delegate void RequestUserIdentificationDelegate(JQXError error, string userID, long exipreTime);

public sealed class ServiceURLMatcherContext { }

public abstract class ServiceURLMatcher
{
    public ServiceURLMatcherContext context = new();
    public abstract string URL();
    public abstract string FamilyRootDomain();
    public string URLWithURI(string uri) => URL() + uri;
    public string FamilyBasedURLWithTemplate(string template) => string.Format(CultureInfo.InvariantCulture, template, FamilyRootDomain());
}

public sealed class UserIdentificationServiceURLMatcher : ServiceURLMatcher
{
    readonly string domain;
    public UserIdentificationServiceURLMatcher(string domain) { this.domain = domain; }
    public override string URL() => string.Format(CultureInfo.InvariantCulture, domain.Replace("{", "{{").Replace("}", "}}") + "{0}", FamilyRootDomain());
    public override string FamilyRootDomain() => "";
}

public sealed class UserIdentificationService : SimpleServiceClient
{
    UserIdentificationServiceURLMatcher matcher;
    readonly string secretKey;

    public UserIdentificationService(string packageName, string secretKey, string udid, string domain)
        : base(packageName, secretKey, udid, domain)
    {
        this.secretKey = secretKey;
    }

    public override string BaseURL(string domain)
    {
        matcher = new UserIdentificationServiceURLMatcher(domain);
        return matcher.URL() + "/client/";
    }

    public override string APIVersion() => "2.0";

    public void Get(RequestUserIdentificationDelegate userIdentificationDelegate)
    {
        string udid = UDIDManager.SharedInstance().GetUDID();
        Get("login/guest", null, new DefaultRequestHeaders(udid), new RequestUserIdentificationFinishedListener(userIdentificationDelegate, secretKey));
    }

    public sealed class RequestUserIdentificationFinishedListener : JQXServiceClientResponseListener
    {
        const string TAG = "OstrelServiceClient";
        readonly RequestUserIdentificationDelegate userIdentificationDelegate;
        readonly string secretKey;

        public RequestUserIdentificationFinishedListener(RequestUserIdentificationDelegate d, string secretKey)
        {
            userIdentificationDelegate = d;
            this.secretKey = secretKey;
        }

        public void OnSuccess(JsonObject response)
        {
            string uid, sign;
            long time;
            try
            {
                var data = response["data"] as JsonObject ?? throw new FormatException("no data");
                uid = ReadUid(data["uid"]);
                time = data["time"] is JsonValue tv && tv.GetValueKind() == JsonValueKind.Number ? tv.GetValue<long>() : throw new FormatException("time is not an integer");
                var signNode = data["sign"];
                sign = signNode is JsonValue sv && sv.GetValueKind() == JsonValueKind.String ? sv.GetValue<string>()
                    : signNode == null ? null : throw new FormatException("sign is not text");
            }
            catch (Exception e)
            {
                UniformLogger.Exception(TAG, "", e);
                userIdentificationDelegate(JQXError.Instantiated("110103", "20", 5001), "", 0);
                return;
            }
            string timeText = time.ToString(CultureInfo.InvariantCulture);
            UniformLogger.Info(TAG, "raw:" + uid + timeText + SdkSettings.Current.LogMask);
            string localSign = MD5Helper.GetMd5String(uid + timeText + secretKey);
            UniformLogger.Info(TAG, "localSign:" + localSign);
            if (sign != null && string.Equals(localSign, sign, StringComparison.Ordinal))
                userIdentificationDelegate(JQXError.NoneError(), uid, time);
            else
                userIdentificationDelegate(JQXError.Instantiated("110105", "20", 5001), "", 0);
        }

        /// <summary>A uid is text; a number is taken as its literal token so large ids keep every digit.</summary>
        static string ReadUid(JsonNode node)
        {
            if (node is JsonValue v)
            {
                var kind = v.GetValueKind();
                if (kind == JsonValueKind.String) return v.GetValue<string>();
                if (kind == JsonValueKind.Number) return v.ToJsonString();
            }
            throw new FormatException("uid is missing");
        }

        public void OnBusinessError(int businessErrorCode, JsonObject response) =>
            userIdentificationDelegate(JQXError.Instantiated("110104", "10", businessErrorCode), "", 0);

        public void OnFail(int failCode)
        {
            string code = failCode switch
            {
                3000 or 4000 => "110102",
                5000 or 5001 or 6000 => "110103",
                _ => "110101",
            };
            userIdentificationDelegate(JQXError.Instantiated(code, "20", failCode), "", 0);
        }
    }
}

/// <summary>The player's id: from the enciphered stored copy, or from one signed request to the account service.</summary>
public sealed class JQXUserIdentification
{
    const string TAG = "JQXUserIdentification";
    public const string UserIdKey = "ostrel.account.userid";
    public const string ExpireTimeKey = "ostrel.account.exipretime";

    UserIdentificationService service;
    string realSecretKey;
    LocalStorage localStorage;
    readonly JQXError m_SetupError;

    public JQXUserIdentification(JQXConfigurationProvider provider)
    {
        localStorage = new LocalStorage();
        try
        {
            var manager = JQXConfigurationManager.SharedInstance();
            manager.Configurate(provider);
            var config = manager.GetConfiguration();
            UDIDManager.SharedInstance().Init(provider.UseUUIDForcefully());
            string domain = AccountDomain.Resolve(config.DomainsConfiguration.Get("account.user.identification"));
            service = new UserIdentificationService(config.PackageName, config.SecretKey, UDIDManager.SharedInstance().GetUDID(), domain);
        }
        catch (Exception e)
        {
            // No domains resource, a bad account host or no task host: the login gets an error, the game goes on.
            UniformLogger.Exception(TAG, "SDK configuration failed", e);
            m_SetupError = JQXError.Instantiated("110102", "20", 3000);
        }
        realSecretKey = DeriveCacheKey();
    }

    static string DeriveCacheKey()
    {
        try
        {
            var s = SdkSettings.Current;
            string mixed = new SecretKeyHelper(s.CacheKeyShift, s.CacheKeyPads).Mix(s.CacheKeyInput);
            string key = mixed.Length == 64 ? mixed[..16] : mixed;
            SdkSettings.AddDerivedSecret(key);
            return key;
        }
        catch (Exception e)
        {
            UniformLogger.Exception(TAG, "cache key", e);
            return "";
        }
    }

    public void Get(JQXGetUserIdentificationResultDelegate resultDelegate)
    {
        string id = RestoreUserID();
        UniformLogger.Info(TAG, string.Format(CultureInfo.InvariantCulture, "now:{0}", DateTimeHelper.GetNowTimeStamp()));
        UniformLogger.Info(TAG, string.Format(CultureInfo.InvariantCulture, "exipreTime:{0}", RestoreExpireTime()));
        if (!string.IsNullOrEmpty(id))
        {
            resultDelegate?.Invoke(JQXError.NoneError(), id);
            return;
        }
        if (m_SetupError != null)
        {
            resultDelegate?.Invoke(m_SetupError, "");
            return;
        }
        service.Get((error, uid, time) =>
        {
            SaveUserID(uid);
            SaveExpireTime(time);
            resultDelegate?.Invoke(error, uid);
        });
    }

    /// <summary>The stored id; "" when there is none or it does not decrypt to a decimal number.</summary>
    public string RestoreUserID()
    {
        string id = DecodeUserID(localStorage.ReadString(UserIdKey));
        if (id.Length > 0 && !IsDecimalId(id))
        {
            UniformLogger.Error(TAG, "stored user id is damaged; asking the service again");
            return "";
        }
        return id;
    }

    /// <summary>Digits only, within the range of a 64-bit id.</summary>
    public static bool IsDecimalId(string id) =>
        !string.IsNullOrEmpty(id) && id.All(char.IsAsciiDigit) && long.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out _);

    /// <summary>The stored expiry; text that is not a number counts as 0.</summary>
    public long RestoreExpireTime()
    {
        try { return localStorage.ReadLong(ExpireTimeKey); }
        catch (Exception e) when (e is FormatException or OverflowException) { return 0; }
    }

    public void SaveUserID(string id)
    {
        if (string.IsNullOrEmpty(id)) return;
        localStorage.WriteString(UserIdKey, EncodeUserID(id));
    }

    public void SaveExpireTime(long time) => localStorage.WriteLong(ExpireTimeKey, time);

    public string EncodeUserID(string id)
    {
        if (string.IsNullOrEmpty(realSecretKey)) return "";
        try { return AESHelper.AESEncrypt(id, realSecretKey); }
        catch (Exception e) { UniformLogger.Exception(TAG, "", e); return ""; }
    }

    public string DecodeUserID(string text)
    {
        if (string.IsNullOrEmpty(realSecretKey) || string.IsNullOrEmpty(text)) return "";
        try { return AESHelper.AESDecrypt(text, realSecretKey); }
        catch (Exception e) { UniformLogger.Exception(TAG, "", e); return ""; }
    }
}

/// <summary>Which account service to ask: the domains resource, then the settings' fallback, then the embedded stand-in.</summary>
public static class AccountDomain
{
    /// <summary>Base URL of the in-process stand-in while it runs (set by the SDK glue).</summary>
    public static string EmbeddedUrl { get; internal set; } = "";

    /// <summary>True when neither the domains resource nor the settings name a real host.</summary>
    public static bool NeedsEmbedded(string domainsValue) =>
        string.IsNullOrEmpty(domainsValue) && string.IsNullOrEmpty(SdkSettings.Current.AccountFallbackUrl);

    public static string Resolve(string domainsValue)
    {
        string configured = !string.IsNullOrEmpty(domainsValue) ? domainsValue : SdkSettings.Current.AccountFallbackUrl;
        if (string.IsNullOrEmpty(configured))
        {
            if (string.IsNullOrEmpty(EmbeddedUrl)) throw new InvalidOperationException("no account service: none configured and the embedded one is not running");
            return Validate(EmbeddedUrl, allowPlainLoopback: true);
        }
        return Validate(configured, allowPlainLoopback: false);
    }

    /// <summary>Scheme and host (and port) only; a trailing "/" is dropped. Real hosts must use HTTPS.</summary>
    public static string Validate(string url, bool allowPlainLoopback)
    {
        string trimmed = url.Trim().TrimEnd('/');
        if (!Uri.TryCreate(trimmed, UriKind.Absolute, out var uri) || uri.AbsolutePath != "/" || uri.Query.Length > 0 || uri.Fragment.Length > 0 || uri.UserInfo.Length > 0)
            throw new FormatException("account service address must be scheme and host only");
        bool https = uri.Scheme == Uri.UriSchemeHttps;
        bool plainLoopback = uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback && allowPlainLoopback;
        if (!https && !plainLoopback) throw new FormatException("account service address must use HTTPS");
        return trimmed;
    }

    internal static void ResetForTests() => EmbeddedUrl = "";
}
