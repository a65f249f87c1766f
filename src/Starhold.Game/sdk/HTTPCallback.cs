
namespace Starhold.Game.Sdk;

public interface HTTPCallback
{
    void OnResponse(HTTPRequest request, HTTPResponse response);
    void OnConnectionError(HTTPRequest request, HTTPException exception);
}
