
namespace Starhold.Game.Sdk;

public interface HTTPTaskResultCallback { void OnResult(HTTPRequest request, HTTPResponse response, HTTPException exception); }
