using System.Text.Json;
using System.Text.Json.Nodes;

namespace Starhold.Game.Sdk;

public interface JQXServiceClientResponseListener
{
    void OnSuccess(JsonObject response);
    void OnBusinessError(int businessErrorCode, JsonObject response);
    void OnFail(int failCode);
}
