using System.Text.Json.Nodes;

namespace Starhold.Game.Sdk;

public sealed class DefaultRequestHeaders : HTTPRequestHeadersDelegate
{
    readonly string udid;
    public DefaultRequestHeaders(string udid) { this.udid = udid; }

    public Dictionary<string, string> GetHeaders()
    {
        var map = new Dictionary<string, string>();
        try { map["X-UDID"] = udid; }
        catch (Exception e) { UniformLogger.Exception("DefaultRequestHeaders", "", e); }
        return map;
    }
}
