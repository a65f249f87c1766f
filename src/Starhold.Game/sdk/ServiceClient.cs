using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Starhold.Game.Sdk;

public interface JQXServiceClientResponseListener
{
    void OnSuccess(JsonObject response);
    void OnBusinessError(int businessErrorCode, JsonObject response);
    void OnFail(int failCode);
}

public interface IAPIGatewayCallback : HTTPCallback { }

/// <summary>Turns HTTP outcomes into service outcomes: transport errors 4000, unusable answers 5001, other statuses as they are.</summary>
public sealed class APIGatewayCallback : IAPIGatewayCallback
{
    public readonly JQXServiceClientResponseListener listener;

    public APIGatewayCallback(JQXServiceClientResponseListener listener) { this.listener = listener; }

    public void OnConnectionError(HTTPRequest request, HTTPException exception) => listener.OnFail(4000);

    public void OnResponse(HTTPRequest request, HTTPResponse response)
    {
        if (response.code < 200 || response.code > 299)
        {
            listener.OnFail(response.code);
            return;
        }
        JsonObject obj;
        int code;
        try
        {
            string text = response.body?.GetString() ?? throw new FormatException("no body");
            obj = JsonNode.Parse(text) as JsonObject ?? throw new FormatException("not a JSON object");
            code = obj["error"]?["code"]?.GetValue<int>() ?? throw new FormatException("no error.code");
        }
        catch (Exception e)
        {
            UniformLogger.Exception("APIGatewayCallback", "", e);
            listener.OnFail(5001);
            return;
        }
        if (code != 0) listener.OnBusinessError(code, obj);
        else listener.OnSuccess(obj);
    }
}

public interface IAPIGateway
{
    IHTTPCall Get(string path, Dictionary<string, string> parameters, Dictionary<string, string> customHeads,
        HTTPRequestHeadersDelegate headersDelegate, HTTPRequestConfig requestConfig, IAPIGatewayCallback callback);
    void AddHTTPInterceptor(HTTPInterceptor interceptor);
}

public delegate APIGatewayHeadersBuilder GetAPIGatewayHeadersBuilder();

public sealed class Builder
{
    public string baseUrlValue;
    public IHTTPClient restAPIClientValue;
    public APIGateway Build() => new(this);
}

public class APIGateway : IAPIGateway
{
    readonly IHTTPClient restAPIClient;
    APIGatewayHeadersBuilder headersBuilder;
    readonly string baseUrl;

    internal APIGateway(Builder b)
    {
        restAPIClient = b.restAPIClientValue;
        if (restAPIClient != null)
        {
            restAPIClient.AddHTTPInterceptor(new KongAuthHeadersInterceptor(GetHeadersBuilder));
            restAPIClient.AddHTTPInterceptor(new HTTPLogInterceptor());
        }
        if (!string.IsNullOrEmpty(b.baseUrlValue)) baseUrl = b.baseUrlValue;
    }

    public static APIGateway Create(string baseUrl, string packageName, string udid, APIGatewayHeadersBuilder headersBuilder)
    {
        var b = new Builder();
        if (!string.IsNullOrEmpty(baseUrl)) b.baseUrlValue = baseUrl;
        b.restAPIClientValue = HTTPFactory.CreateHTTPClient();
        headersBuilder ??= new APIGatewayDefaultHeadersBuilder(packageName, SdkSettings.Current.GatewayKey, SdkSettings.Current.GatewayToken, udid);
        var gateway = b.Build();
        gateway.SetHeadersBuilder(headersBuilder);
        return gateway;
    }

    public virtual IHTTPCall Get(string path, Dictionary<string, string> parameters, Dictionary<string, string> customHeads,
        HTTPRequestHeadersDelegate headersDelegate, HTTPRequestConfig requestConfig, IAPIGatewayCallback callback)
    {
        if (restAPIClient == null) return null;
        var request = new HTTPRequest.Builder()
            .URL((baseUrl ?? "") + path, parameters)
            .Method("GET")
            .Headers(customHeads)
            .HeadersDelegate(headersDelegate)
            .RequestConfig(requestConfig)
            .Build();
        var call = restAPIClient.Request(request);
        call.Execute(callback);
        return call;
    }

    public virtual void AddHTTPInterceptor(HTTPInterceptor interceptor) => restAPIClient?.AddHTTPInterceptor(interceptor);
    public virtual void SetHeadersBuilder(APIGatewayHeadersBuilder builder) => headersBuilder = builder;
    public virtual APIGatewayHeadersBuilder GetHeadersBuilder() => headersBuilder;
}

public sealed class KongAuthHeadersInterceptor : HTTPInterceptor
{
    readonly GetAPIGatewayHeadersBuilder getAPIGatewayHeadersBuilder;

    public KongAuthHeadersInterceptor(GetAPIGatewayHeadersBuilder d) { getAPIGatewayHeadersBuilder = d; }

    public void InterceptRequest(HTTPRequest request)
    {
        var builder = getAPIGatewayHeadersBuilder?.Invoke();
        if (builder == null) return;
        request.headers.headers.AddAll(builder.Build(request, DateTime.Now));
    }

    public void InterceptException(HTTPRequest request, HTTPException exception) { }
    public void InterceptResponse(HTTPRequest request, HTTPResponse response) { }
}

public sealed class HTTPCustomCommonInterceptor : HTTPInterceptor
{
    public void InterceptRequest(HTTPRequest request)
    {
        string ua = UserAgentGenerator.Generate();
        if (!string.IsNullOrEmpty(ua)) request.headers.headers.Add("User-Agent", ua);
        request.headers.headers.Add("Charset", "UTF-8");
    }

    public void InterceptException(HTTPRequest request, HTTPException exception) { }
    public void InterceptResponse(HTTPRequest request, HTTPResponse response) { }
}

public sealed class HTTPLogInterceptor : HTTPInterceptor
{
    const string TAG = "【HTTP】";

    public void InterceptRequest(HTTPRequest request)
    {
        try
        {
            UniformLogger.Info(TAG, "----------->");
            UniformLogger.Info(TAG, "Request URL:" + request.url);
            UniformLogger.Info(TAG, "Method:" + request.method);
            UniformLogger.Info(TAG, "Headers:" + request.headers);
            if (request.body != null)
            {
                if (request.body is HTTPPostRequestBody form) UniformLogger.Info(TAG, "Request Body:" + form.content);
                UniformLogger.Info(TAG, "Request ContentType:" + request.body.contentType);
            }
        }
        catch (Exception e) { UniformLogger.Exception("HTTPLogInterceptor", "", e); }
    }

    public void InterceptResponse(HTTPRequest request, HTTPResponse response)
    {
        try
        {
            UniformLogger.Info(TAG, "<-----------");
            UniformLogger.Info(TAG, "Response from URL:" + request.url);
            UniformLogger.Info(TAG, string.Format(CultureInfo.InvariantCulture, "Response Code:{0}", response.code));
            UniformLogger.Info(TAG, "Response Headers:" + response.headers);
            if (response.body != null)
            {
                UniformLogger.Info(TAG, "Response ContentType:" + response.body.contentType);
                UniformLogger.Info(TAG, "Response Body:" + response.body.GetString());
            }
        }
        catch (Exception e) { UniformLogger.Exception("HTTPLogInterceptor", "", e); }
    }

    public void InterceptException(HTTPRequest request, HTTPException exception)
    {
        try
        {
            UniformLogger.Error(TAG, string.Format(CultureInfo.InvariantCulture, "-URL:{0} ERROR Code:{1}", request.url, exception.error));
            UniformLogger.Exception("HTTPLogInterceptor", "", exception);
        }
        catch (Exception e) { UniformLogger.Exception("HTTPLogInterceptor", "", e); }
    }
}

public sealed class DefaultRequestHeaders : HTTPRequestHeadersDelegate
{
    readonly string udid;
    public DefaultRequestHeaders(string udid) { this.udid = udid; }

    public Dictionary<string, string> GetHeaders()
    {
        var map = new Dictionary<string, string>();
        try { map["X-UDID"] = udid; }
        catch (Exception e) { UniformLogger.Exception("DefaultRequestHeaders", "", e); }
        return map;
    }
}

public static class UserAgentGenerator
{
    public static string Generate()
    {
        string package = "", version = "", agent = "", sdk = "";
        try { package = JQXConfigurationManager.SharedInstance().GetConfiguration().PackageName ?? ""; } catch (Exception) { }
        try { version = AppInfoHelper.GetAppVersionName() ?? ""; } catch (Exception) { }
        try { agent = DeviceInfoHelper.GetHTTPUserAgent() ?? ""; } catch (Exception) { }
        try { sdk = JQXConfigurationManager.SharedInstance().GetConfiguration().Version?.GeneralName() ?? ""; } catch (Exception) { }
        return package + "/" + version + " " + agent + " OstrelSDK/" + sdk;
    }
}

public abstract class SimpleServiceClient
{
    protected readonly IServiceCommonHeadsBuilder commonHeadsBuilder;
    protected readonly IAPIGateway apiGateway;
    protected readonly HTTPRequestConfig requestConfig;
    protected readonly string packageName;

    /// <summary>Shorter time-outs for tests of a silent server; null in the game.</summary>
    internal static int? TimeoutOverrideMsForTests;

    protected SimpleServiceClient(string packageName, string secretKey, string udid, string domain)
    {
        requestConfig = new HTTPRequestConfig.Builder().Build();
        this.packageName = packageName;
        commonHeadsBuilder = CreateCommonHeadsBuilder(packageName, secretKey, udid);
        string baseUrl = BaseURL(domain);
        var signer = new SignHeadersBuilder(packageName, udid, commonHeadsBuilder);
        apiGateway = APIGateway.Create(baseUrl, packageName, udid, signer);
        apiGateway.AddHTTPInterceptor(new HTTPCustomCommonInterceptor());
        requestConfig.connectTimeOut = TimeoutOverrideMsForTests ?? ConnectTimeout();
        requestConfig.readTimeOut = TimeoutOverrideMsForTests ?? ReadTimeout();
    }

    public abstract string BaseURL(string domain);
    public abstract string APIVersion();
    public int ConnectTimeout() => 15000;
    public int ReadTimeout() => 15000;

    internal IServiceCommonHeadsBuilder CommonHeads => commonHeadsBuilder;

    public virtual IServiceCommonHeadsBuilder CreateCommonHeadsBuilder(string packageName, string secretKey, string udid) =>
        new ServiceDefaultCommonHeadsBuilder(packageName, secretKey, APIVersion(), udid);

    public void Get(string path, Dictionary<string, string> parameters, HTTPRequestHeadersDelegate headersDelegate, JQXServiceClientResponseListener listener) =>
        apiGateway.Get(path, parameters, null, headersDelegate, requestConfig, InstantiatedResponseListener(listener));

    protected IAPIGatewayCallback InstantiatedResponseListener(JQXServiceClientResponseListener listener) => new APIGatewayCallback(listener);
}
