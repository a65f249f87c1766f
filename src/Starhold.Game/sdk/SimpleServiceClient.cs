using System.Text.Json.Nodes;
using Starhold.Game.Framework.Core;

namespace Starhold.Game.Sdk;

public abstract class SimpleServiceClient
{
    protected readonly IServiceCommonHeadsBuilder commonHeadsBuilder;
    protected readonly IAPIGateway apiGateway;
    protected readonly HTTPRequestConfig requestConfig;
    protected readonly string packageName;

    /// <summary>Shorter time-outs for tests of a silent server; null in the game.</summary>
    internal static int? TimeoutOverrideMsForTests;
    static SimpleServiceClient() => TestReset.Register(typeof(SimpleServiceClient), () => TimeoutOverrideMsForTests = null);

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
