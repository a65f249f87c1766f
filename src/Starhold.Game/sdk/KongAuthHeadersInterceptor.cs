using System.Text.Json.Nodes;

namespace Starhold.Game.Sdk;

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
