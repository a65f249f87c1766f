
namespace Starhold.Game.Sdk;

public interface IHTTPCall { void Execute(HTTPCallback callback); }

public sealed class HTTPCall : IHTTPCall, HTTPTaskResultCallback
{
    public readonly HTTPTask task;
    public HTTPCallback httpCallback;

    public HTTPCall(HTTPTask task) { this.task = task; }

    public void Execute(HTTPCallback callback)
    {
        UniformLogger.Info("HTTPCall", "task execute");
        httpCallback = callback;
        task.taskResultCallback = this;
        task.Run();
    }

    public void OnResult(HTTPRequest request, HTTPResponse response, HTTPException exception)
    {
        if (httpCallback == null) return;
        if (exception != null) httpCallback.OnConnectionError(request, exception);
        else httpCallback.OnResponse(request, response);
    }
}
