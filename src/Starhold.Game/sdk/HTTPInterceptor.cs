
namespace Starhold.Game.Sdk;

public interface HTTPInterceptor
{
    void InterceptException(HTTPRequest request, HTTPException exception);
    void InterceptRequest(HTTPRequest request);
    void InterceptResponse(HTTPRequest request, HTTPResponse response);
}
