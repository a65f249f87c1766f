
namespace Starhold.Game.Sdk;

public interface ResponseListener { void OnResponse(IHTTPConnection connection); }
