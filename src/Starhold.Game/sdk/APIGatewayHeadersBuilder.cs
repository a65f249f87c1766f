/*
 * Contract for producing the headers of one request.
 */
using System.Security.Cryptography;

namespace Starhold.Game.Sdk;

public interface APIGatewayHeadersBuilder
{
    Dictionary<string, string> Build(HTTPRequest request, DateTime date);
}
