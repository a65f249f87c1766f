using System.Text.Json;
using System.Text.Json.Nodes;

namespace Starhold.Game.Sdk;

public sealed class DomainsConfiguration
{
    public const string ResourcePath = "JQXSDK/domains";
    public readonly JsonObject domainsConfiguration;

    public DomainsConfiguration()
    {
        string text = TextResources.Load(ResourcePath) ?? throw new FileNotFoundException("JQXSDK/domains Not Found.");
        UniformLogger.Info("DomainsConfiguration", "text:" + text);
        domainsConfiguration = JsonNode.Parse(text) as JsonObject ?? throw new JsonException("JQXSDK/domains is not a JSON object.");
    }

    public string Get(string key)
    {
        try
        {
            return domainsConfiguration[key] is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : "";
        }
        catch (Exception) { return ""; }
    }
}
