
namespace Starhold.Game.Sdk;

public sealed class HTTPResponse
{
    public HTTPResponseHeaders headers = new();
    public int code;
    public HTTPResponseBody body;
}
