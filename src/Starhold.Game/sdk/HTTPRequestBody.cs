
namespace Starhold.Game.Sdk;

public abstract class HTTPRequestBody
{
    public string contentType = "";
    public abstract Dictionary<string, string> GetForm();
    public abstract long Length();
    public abstract byte[] GetBytes();
}
