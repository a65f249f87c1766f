
namespace Starhold.Game.Sdk;

public delegate HTTPTaskResult TaksRunnable(HTTPTask task, HTTPRequest request, IHTTPConnection connection);

public delegate void HTTPRequestReturn(HTTPTask task, IHTTPConnection connection, HTTPRequest request, HTTPTaskResult result);

public sealed class HTTPTask
{
    public TaksRunnable httpRunnable;
    public HTTPRequest request;
    public IHTTPConnection urlConnection;
    public HTTPTaskResult result;
    public HTTPTaskResultCallback taskResultCallback;

    public HTTPTaskResult Run() => httpRunnable(this, request, urlConnection);
}
