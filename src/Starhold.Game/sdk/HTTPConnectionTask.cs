
namespace Starhold.Game.Sdk;

public sealed class HTTPConnectionTask
{
    public readonly HTTPConnect connect;
    public readonly HTTPRequest request;
    public readonly ResponseListener listener;

    public HTTPConnectionTask(HTTPConnect connect, HTTPRequest request, ResponseListener listener)
    {
        this.connect = connect; this.request = request; this.listener = listener;
    }

    public void Run() => connect(request, listener);
}
