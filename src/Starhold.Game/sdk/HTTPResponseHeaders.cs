
namespace Starhold.Game.Sdk;

public sealed class HTTPResponseHeaders
{
    public Dictionary<string, string> originalHeaders = new();
    public Dictionary<string, string> headers = new();

    public void AddHeaders(Dictionary<string, string> map) { if (map != null) foreach (var kv in map) headers[kv.Key] = kv.Value; }
    public void ParseHeaderFileds() => AddHeaders(originalHeaders);
    public override string ToString() => "HTTPResponseHeaders";
}
