
namespace Starhold.Game.Sdk;

public abstract class HTTPResponseBody
{
    public string contentType = "";
    public abstract string GetString();
}
