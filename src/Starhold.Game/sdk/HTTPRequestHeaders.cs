
namespace Starhold.Game.Sdk;

public sealed class HTTPRequestHeaders
{
    public Dictionary<string, string> headers = new();
    // The text form names the record only: header values may carry secrets.
    public override string ToString() => "HTTPRequestHeaders";
}
