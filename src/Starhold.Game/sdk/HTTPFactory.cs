using System.Text.Json.Nodes;

namespace Starhold.Game.Sdk;

public static class HTTPFactory
{
    public static HTTPClient CreateHTTPClient() =>
        new(JQXConfigurationManager.SharedInstance().GetConfiguration().TaskHost);
}
