using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Starhold.Game.Sdk;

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
