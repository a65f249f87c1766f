
namespace Starhold.Game.Sdk;

public interface HTTPRequestHeadersDelegate { Dictionary<string, string> GetHeaders(); }
