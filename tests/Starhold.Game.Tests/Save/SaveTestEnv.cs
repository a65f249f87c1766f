using Starhold.Engine.Core;
using Starhold.Engine.Services;
using Starhold.Game.Framework.Core;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Save;
using Starhold.Game.Framework.Time;

namespace Starhold.Game.Tests.Save;

/// <summary>
/// The game's statics over a throwaway save file, the repository's tables (or fixture tables) and a manual clock.
/// <see cref="Restart"/> drops every manager and reads the same file again, as a new start of the game would.
/// </summary>
public sealed class SaveTestEnv : IDisposable
{
    public readonly GameTestHost Host;
    public readonly string SavePath;
    public DateTime Now = new(2026, 3, 5, 10, 0, 0, DateTimeKind.Utc);
    readonly Dictionary<EnumDataTables, string> m_Fixtures = new();

    static readonly string TableDir = Path.Combine(GameTestHost.RepoContent, "Table");

    public SaveTestEnv()
    {
        Host = new GameTestHost(loadStartScene: false, hostOptions: new HostOptions { MaxDeltaTime = 600 });
        SavePath = Path.Combine(Host.DataDir, "prefs.json");
        Setup();
    }

    /// <summary>Replaces one table by fixture rows (a JSON array) from now on, restarts included.</summary>
    public void UseTable(EnumDataTables kind, string json)
    {
        m_Fixtures[kind] = json;
        Assert.True(DataTableManager.Instance.LoadIntoTable(kind, json), $"fixture {kind} does not read");
    }

    void Setup()
    {
        Log.ConsoleEnabled = false;
        PreferenceStore.UseSharedFile(SavePath);
        SaveClock.UtcNow = () => Now;
        WorldUTC_Manager.DeviceUtcNow = () => Now; // no world time fetched: the login day follows the device
        foreach (var kind in Enum.GetValues<EnumDataTables>().Where(k => k != EnumDataTables.None))
        {
            string text = m_Fixtures.TryGetValue(kind, out var f) ? f : ReadTable(kind);
            if (text != null) DataTableManager.Instance.LoadIntoTable(kind, text);
        }
        App.ReachabilityProvider = () => true;
        Host.Frame(0);
    }

    static string ReadTable(EnumDataTables kind)
    {
        string file = Path.Combine(TableDir, EnumClassValue.GetFileName(kind) + ".json");
        return File.Exists(file) ? File.ReadAllText(file) : null;
    }

    public PlayerPrefsManager Prefs => PlayerPrefsManager.Instance;

    /// <summary>A start of the game up to the player's tap on start.</summary>
    public PlayerPrefsManager Start(bool managers = true)
    {
        Prefs.Init();
        if (managers)
        {
            HeroManager.Instance.Init();
            CapitalShipManager.Instance.Init();
        }
        return Prefs;
    }

    /// <summary>Quits without the quit-time save (a crash) and starts again over the same file.</summary>
    public PlayerPrefsManager Restart(bool managers = true)
    {
        TestReset.ResetAll();
        Setup();
        return Start(managers);
    }

    /// <summary>What a fresh reader of the save file sees under <paramref name="key"/>.</summary>
    public string StoredText(string key) => new PreferenceStore(SavePath).GetString(key, null);

    public bool StoredHas(string key) => new PreferenceStore(SavePath).HasKey(key);

    public T Stored<T>(string key) where T : class => SaveJson.TryDeserialize<T>(StoredText(key), out _);

    public void AdvanceGameTime(float seconds, float step = 1f)
    {
        for (float t = 0; t < seconds; t += step) Host.Frame(step);
    }

    public void Dispose()
    {
        Host.Dispose();
    }
}
