using System.Net.NetworkInformation;
using System.Reflection;

namespace Starhold.Engine.Core;

/// <summary>Facts about the running application and the machine it runs on.</summary>
public static class App
{
    static string s_DataPath;

    /// <summary>The name of the per-user data folder; the game sets it at boot (the entry program's name until then).</summary>
    public static string DataFolderName { get; set; }

    /// <summary>Per-user data folder ($XDG_DATA_HOME/<see cref="DataFolderName"/> or ~/.local/share/...); tests point it elsewhere.</summary>
    public static string DataPath
    {
        get => s_DataPath ?? DefaultDataPath(DataFolderName ?? Assembly.GetEntryAssembly()?.GetName().Name ?? "app");
        set => s_DataPath = value;
    }

    public static string DefaultDataPath(string folderName)
    {
        string xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, folderName);
    }

    /// <summary>Folder of shipped content (the asset root, streaming files).</summary>
    public static string ContentPath { get; set; }

    public static string StreamingAssetsPath => Path.Combine(ContentPath ?? "content", "StreamingAssets");

    /// <summary>The version text of the build (the executable's informational version).</summary>
    public static string Version { get; set; } = ReadVersion();

    static string ReadVersion()
    {
        var asm = Assembly.GetEntryAssembly();
        string v = asm?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(v)) v = asm?.GetName().Version?.ToString(3) ?? "1.0.0";
        int plus = v.IndexOf('+');
        return plus > 0 ? v[..plus] : v;
    }

    /// <summary>Whether the machine can reach a network; replaceable for tests.</summary>
    public static Func<bool> ReachabilityProvider = DefaultReachability;

    public static bool InternetReachable
    {
        get
        {
            try { return ReachabilityProvider(); }
            catch (Exception e) { Log.Warning("[App] reachability check failed: " + e.Message); return false; }
        }
    }

    /// <summary>Reachable when any interface other than loopback is up.</summary>
    public static bool DefaultReachability()
    {
        foreach (var ni in NetworkInterface.GetAllNetworkInterfaces())
        {
            if (ni.OperationalStatus != OperationalStatus.Up) continue;
            if (ni.NetworkInterfaceType == NetworkInterfaceType.Loopback) continue;
            return true;
        }
        return false;
    }

    /// <summary>Physical memory in megabytes.</summary>
    public static int SystemMemorySizeMB
    {
        get
        {
            long bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
            return (int)Math.Min(int.MaxValue, bytes / (1024 * 1024));
        }
    }

    public static bool IsFocused { get; internal set; } = true;
    public static bool IsPaused { get; internal set; }
    public static bool IsQuitting { get; internal set; }

    /// <summary>Asks the host to run the quit path at the end of this frame.</summary>
    public static void Quit(int exitCode = 0) => EngineHost.Current?.RequestQuit(exitCode);

    internal static void Reset()
    {
        IsFocused = true;
        IsPaused = false;
        IsQuitting = false;
        ReachabilityProvider = DefaultReachability;
    }
}
