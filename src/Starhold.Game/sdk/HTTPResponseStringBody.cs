using System.Text;

namespace Starhold.Game.Sdk;

public sealed class HTTPResponseStringBody : HTTPResponseBody
{
    public string body = "";
    public byte[] bodyBytes;

    public string ParseString()
    {
        if (bodyBytes != null && bodyBytes.Length > 0) body = Encoding.UTF8.GetString(bodyBytes);
        return body;
    }

    public override string GetString() => body;
}
