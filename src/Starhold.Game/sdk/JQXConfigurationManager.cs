using System.Text.Json.Nodes;
using Starhold.Game.Framework.Core;

namespace Starhold.Game.Sdk;

public sealed class JQXConfigurationManager
{
    static JQXConfigurationManager instance;
    static Exception s_Failure;

    public readonly JQXConfiguration configuration;

    JQXConfigurationManager() { configuration = new JQXConfiguration(); }

    /// <summary>The single manager; a failure of the first attempt (no domains resource) holds for the run.</summary>
    public static JQXConfigurationManager SharedInstance()
    {
        if (instance != null) return instance;
        if (s_Failure != null) throw s_Failure;
        try { instance = new JQXConfigurationManager(); }
        catch (Exception e) { s_Failure = e; throw; }
        return instance;
    }

    public void Configurate(JQXConfigurationProvider provider)
    {
        configuration.PackageName = provider.GetPackageName();
        configuration.SecretKey = provider.SecretKey();
        configuration.UseUUIDForcefully = provider.UseUUIDForcefully();
        configuration.TaskHost = provider.TaskHost();
        configuration.Version = provider.Version();
    }

    public JQXConfiguration GetConfiguration() => configuration;

    static JQXConfigurationManager() => TestReset.Register(typeof(JQXConfigurationManager), ResetForTests);
    internal static void ResetForTests() { instance = null; s_Failure = null; }
}
