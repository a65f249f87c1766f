using System.Text;

namespace Starhold.Game.Sdk;

public sealed class HTTPPostRequestBody : HTTPRequestBody
{
    public Dictionary<string, string> parameters = new();
    public string content;

    public override Dictionary<string, string> GetForm() => parameters;
    public override long Length() => content?.Length ?? 0;

    public override byte[] GetBytes()
    {
        if (string.IsNullOrEmpty(content)) return null;
        try { return Encoding.UTF8.GetBytes(content); }
        catch (Exception e) { UniformLogger.Exception("HTTPRequestStringBody", "", e); return null; }
    }
}
