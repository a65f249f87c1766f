using System.Text.Json.Nodes;

namespace Starhold.Game.Sdk;

public abstract class JQXConfigurationProvider
{
    public readonly Dictionary<string, string> versionInfo = new()
    {
        ["major"] = "0", ["minor"] = "1", ["patch"] = "0", ["pre_release"] = "", ["build"] = "", ["update"] = "0",
    };

    public abstract bool UseUUIDForcefully();
    public abstract string SecretKey();
    public abstract string GetPackageName();
    public abstract JQXTaskHost TaskHost();

    public JQXVersion Version() => new(versionInfo);
}
