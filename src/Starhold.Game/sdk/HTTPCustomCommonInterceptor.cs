using System.Text.Json.Nodes;

namespace Starhold.Game.Sdk;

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
