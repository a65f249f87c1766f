using System.Security.Cryptography;

namespace Starhold.Game.Sdk;

public sealed class SignHeadersBuilder : AbstractSignHeadersBuilder
{
    readonly IServiceCommonHeadsBuilder commonHeadsBuilder;

    public SignHeadersBuilder(string packageName, string udid, IServiceCommonHeadsBuilder commonHeadsBuilder)
        : base(packageName, udid) { this.commonHeadsBuilder = commonHeadsBuilder; }

    public override Dictionary<string, string> BuildHeaders(string pathWithQuery, Dictionary<string, string> parameters) =>
        commonHeadsBuilder.Build(GetResourceFromPath(pathWithQuery), parameters);

    public static string GetResourceFromPath(string path) =>
        string.IsNullOrEmpty(path) ? "" : path.Replace("/api/", "", StringComparison.Ordinal).Replace("/client/", "", StringComparison.Ordinal);
}
