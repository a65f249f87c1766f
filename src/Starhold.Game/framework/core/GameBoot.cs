using System.Globalization;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;
using Starhold.Engine.Platform;
using Starhold.Engine.Templates;
using Starhold.Game.Framework.Data;

namespace Starhold.Game.Framework.Core;

public sealed class BootOptions
{
    public const string GameName = "Starhold";

    /// <summary>The per-user data folder's name (under $XDG_DATA_HOME or ~/.local/share) when <see cref="DataPath"/> is null.</summary>
    public string DataFolderName = GameName;
    /// <summary>The window's title.</summary>
    public string WindowTitle = GameName;
    /// <summary>The content folder; found next to the program or above it when null.</summary>
    public string ContentDir;
    /// <summary>The user's data folder; the platform's default when null.</summary>
    public string DataPath;
    /// <summary>Write a log file into the data folder.</summary>
    public bool LogToFile = true;
    /// <summary>Replaces config.txt (tools and tests).</summary>
    public string ConfigText;
    public HostOptions Host = new();
}

/// <summary>Builds the engine host with the game's content and loads the start scene.</summary>
public static class GameBoot
{
    public const string AssetRoot = GlobalConst.g_AssetRootPath;
    public const string StartSceneKey = AssetRoot + "Scenes/StartScene.prefab";

    public static EngineHost CreateHost(IPlatform platform, BootOptions options)
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

        App.DataFolderName = options.DataFolderName;
        if (options.DataPath != null) App.DataPath = options.DataPath;
        options.Host.Platform.Title = options.WindowTitle;
        if (options.LogToFile) Log.OpenFile(Path.Combine(App.DataPath, "logs", "starhold.log"));

        string content = options.ContentDir ?? ResolveContentDir(new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() });
        App.ContentPath = content;
        ComponentTypes.RegisterAssembly(typeof(GameEntry).Assembly);
        DefineLayers();

        var host = new EngineHost(platform, options.Host);
        host.Assets = new AssetStore(content, AssetRoot);
        return host;
    }

    public const int GalaxyFloorLayer = 8;
    public const int GalaxyTroopLayer = 9;

    /// <summary>The battle map's layers, named before any template that uses them loads.</summary>
    public static void DefineLayers()
    {
        Layers.Define(GalaxyFloorLayer, "GalaxyFloor");
        Layers.Define(GalaxyTroopLayer, "GalaxyObj_Troop");
    }

    /// <summary>Builds the start scene; a failure leaves the fatal screen, which quits with an error code.</summary>
    public static bool LoadStartScene(EngineHost host, BootOptions options)
    {
        var h = host.Assets.LoadNow(StartSceneKey);
        if (h.Status != LoadStatus.Succeeded || h.Result is not Template t)
        {
            ShowFatal("the start scene did not load: " + h.Error);
            return false;
        }
        t.Instantiate();
        if (options.ConfigText != null)
            host.Scene.FindFirst<ConfigManager>()?.SetConfigAsset(new TextAsset("config", options.ConfigText));
        return true;
    }

    public static void ShowFatal(string message)
    {
        Log.Error("[GameBoot] " + message);
        GameEntry.SetFatal(message);
        new SceneObject("FatalScreen").AddComponent<FatalScreen>();
    }

    public const string ConfigFileName = "config.txt";

    /// <summary>content/ beside the program, else the first content/ with a config.txt above the program or the working folder.</summary>
    public static string FindContentDir() => FindContentDir(new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() }, requireConfig: true);

    internal static string FindContentDir(IEnumerable<string> starts, bool requireConfig)
    {
        foreach (var start in starts)
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                string candidate = Path.Combine(dir.FullName, "content");
                if (requireConfig ? File.Exists(Path.Combine(candidate, ConfigFileName)) : Directory.Exists(candidate)) return candidate;
            }
        }
        return null;
    }

    /// <summary>The content folder; says which file is missing when there is a content folder without its config.txt.</summary>
    internal static string ResolveContentDir(IEnumerable<string> starts)
    {
        var list = starts.ToList();
        string content = FindContentDir(list, requireConfig: true);
        if (content != null) return content;
        string bare = FindContentDir(list, requireConfig: false);
        if (bare != null)
            throw new FileNotFoundException($"the game's settings file {Path.Combine(bare, ConfigFileName)} is missing", Path.Combine(bare, ConfigFileName));
        throw new DirectoryNotFoundException("the game's content folder was not found next to the program or above it");
    }
}
