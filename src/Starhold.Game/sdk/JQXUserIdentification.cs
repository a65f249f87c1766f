using System.Globalization;
using System.Text.Json.Nodes;

namespace Starhold.Game.Sdk;

public delegate void JQXGetUserIdentificationResultDelegate(JQXError error, string userID);

public delegate void RequestUserIdentificationDelegate(JQXError error, string userID, long exipreTime);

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
