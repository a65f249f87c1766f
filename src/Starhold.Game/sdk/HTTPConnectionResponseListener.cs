
namespace Starhold.Game.Sdk;

public sealed class HTTPConnectionResponseListener : ResponseListener
{
    public readonly HTTPRequestReturn requestReturn;
    public readonly HTTPTask task;
    public readonly HTTPRequest request;
    public readonly HTTPTaskResult result;

    public HTTPConnectionResponseListener(HTTPRequestReturn requestReturn, HTTPTask task, HTTPRequest request, HTTPTaskResult result)
    {
        this.requestReturn = requestReturn; this.task = task; this.request = request; this.result = result;
    }

    public void OnResponse(IHTTPConnection connection) => requestReturn(task, connection, request, result);
}
