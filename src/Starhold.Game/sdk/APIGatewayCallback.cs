/*
 * Parses the answer to a gateway call and reports it to the listener as success, business error or
 * failure, depending on the HTTP status and the body's error.code.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Starhold.Game.Sdk;

/// <summary>Turns HTTP outcomes into service outcomes: transport errors 4000, unusable answers 5001, other statuses as they are.</summary>
public sealed class APIGatewayCallback : IAPIGatewayCallback
{
    public readonly JQXServiceClientResponseListener listener;

    public APIGatewayCallback(JQXServiceClientResponseListener listener) { this.listener = listener; }

    public void OnConnectionError(HTTPRequest request, HTTPException exception) => listener.OnFail(4000);

    public void OnResponse(HTTPRequest request, HTTPResponse response)
    {
        if (response.code < 200 || response.code > 299)
        {
            listener.OnFail(response.code);
            return;
        }
        JsonObject obj;
        int code;
        try
        {
            // Each missing piece throws into the one catch below, so an empty body, a JSON array
            // or an object without error.code all end as 5001.
            string text = response.body?.GetString() ?? throw new FormatException("no body");
            obj = JsonNode.Parse(text) as JsonObject ?? throw new FormatException("not a JSON object");
            code = obj["error"]?["code"]?.GetValue<int>() ?? throw new FormatException("no error.code");
        }
        catch (Exception e)
        {
            UniformLogger.Exception("APIGatewayCallback", "", e);
            listener.OnFail(5001);
            return;
        }
        // Stands outside the try, so an exception thrown by the listener is not taken for a bad
        // answer and reported a second time.
        if (code != 0) listener.OnBusinessError(code, obj);
        else listener.OnSuccess(obj);
    }
}
