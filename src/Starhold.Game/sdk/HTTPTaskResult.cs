
namespace Starhold.Game.Sdk;

public sealed class HTTPTaskResult
{
    public HTTPRequest originalRequest;
    public HTTPRequest processedRequest;
    public HTTPResponse response;
    public HTTPException t;
    public bool isRuntimeException;
    public bool isCanRetry;
    public bool isTaskDone;
}
