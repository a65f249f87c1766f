/*
 * Sends GET requests to a gateway under one base URL. Create makes the HTTP client, builds the
 * gateway and then gives it a headers builder; the constructor has by then added the header and
 * log interceptors to the client. Get joins base URL and path, starts the call and hands it back.
 * Without a client, requests and added interceptors are quietly dropped.
 */
using System.Text.Json.Nodes;

namespace Starhold.Game.Sdk;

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
            // Passes the getter, not the builder, because headersBuilder is still null here;
            // Create sets it after Build, and a later SetHeadersBuilder also takes effect.
            restAPIClient.AddHTTPInterceptor(new KongAuthHeadersInterceptor(GetHeadersBuilder));
            restAPIClient.AddHTTPInterceptor(new HTTPLogInterceptor());
        }
        if (!string.IsNullOrEmpty(b.baseUrlValue)) baseUrl = b.baseUrlValue;
    }

    public static APIGateway Create(string baseUrl, string packageName, string udid, APIGatewayHeadersBuilder headersBuilder)
    {
        var b = new Builder();
        if (!string.IsNullOrEmpty(baseUrl)) b.baseUrlValue = baseUrl;
        // Throws when the SDK's task host is not configured, so configuration must come before
        // Create.
        b.restAPIClientValue = HTTPFactory.CreateHTTPClient();
        headersBuilder ??= new APIGatewayDefaultHeadersBuilder(packageName, SdkSettings.Current.GatewayKey, SdkSettings.Current.GatewayToken, udid);
        var gateway = b.Build();
        gateway.SetHeadersBuilder(headersBuilder);
        return gateway;
    }

    public virtual IHTTPCall Get(string path, Dictionary<string, string> parameters, Dictionary<string, string> customHeads,
        HTTPRequestHeadersDelegate headersDelegate, HTTPRequestConfig requestConfig, IAPIGatewayCallback callback)
    {
        // Without a client the caller gets null and the callback is not called.
        if (restAPIClient == null) return null;
        var request = new HTTPRequest.Builder()
            .URL((baseUrl ?? "") + path, parameters)
            .Method("GET")
            .Headers(customHeads)
            .HeadersDelegate(headersDelegate)
            .RequestConfig(requestConfig)
            .Build();
        var call = restAPIClient.Request(request);
        // The call is already started when the caller receives it, so it must not be executed
        // again.
        call.Execute(callback);
        return call;
    }

    public virtual void AddHTTPInterceptor(HTTPInterceptor interceptor) => restAPIClient?.AddHTTPInterceptor(interceptor);
    public virtual void SetHeadersBuilder(APIGatewayHeadersBuilder builder) => headersBuilder = builder;
    public virtual APIGatewayHeadersBuilder GetHeadersBuilder() => headersBuilder;
}
