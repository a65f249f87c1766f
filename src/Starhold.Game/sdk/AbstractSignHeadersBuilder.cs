/*
 * Extends the default gateway headers, signed with the key and token from the settings, with
 * headers that a subclass derives from the request's path and query.
 */
using System.Security.Cryptography;

namespace Starhold.Game.Sdk;

public abstract class AbstractSignHeadersBuilder : APIGatewayDefaultHeadersBuilder
{
    protected AbstractSignHeadersBuilder(string packageName, string udid)
        : base(packageName, SdkSettings.Current.GatewayKey, SdkSettings.Current.GatewayToken, udid) { }

    public override Dictionary<string, string> Build(HTTPRequest request, DateTime date)
    {
        var headers = base.Build(request, date);
        headers.Remove("X-Package");
        string pathWithQuery = "";
        if (!string.IsNullOrEmpty(request.url))
        {
            var uri = new Uri(request.url);
            // Keeps the query, unlike the base signature: a URL ending in /a?b=1 gives "/a?b=1".
            // An empty URL gives an empty string.
            pathWithQuery = uri.AbsolutePath + uri.Query;
        }
        headers.AddAll(BuildHeaders(pathWithQuery, new Dictionary<string, string>()));
        return headers;
    }

    public abstract Dictionary<string, string> BuildHeaders(string pathWithQuery, Dictionary<string, string> parameters);
}
