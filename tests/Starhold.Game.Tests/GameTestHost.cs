using Starhold.Engine.Core;
using Starhold.Engine.Platform;
using Starhold.Game.Framework.Core;

namespace Starhold.Game.Tests;

/// <summary>The real game on the headless backend, with the repository's content and a throwaway data folder.</summary>
public sealed class GameTestHost : IDisposable
{
    public readonly HeadlessPlatform Platform = new();
    public readonly EngineHost Host;
    public readonly string DataDir;
    public readonly List<(LogLevel level, string message)> Logs = new();
    readonly Log.MessageHandler m_Handler;
    readonly bool m_OwnsData;

    public static string RepoContent => GameBoot.FindContentDir() ?? throw new DirectoryNotFoundException("content/");

    public GameTestHost(string configText = null, bool loadStartScene = true, HostOptions hostOptions = null, string dataDir = null, string contentDir = null)
    {
        ResetStatics();
        Log.ConsoleEnabled = false;
        m_Handler = (l, m, _) => { lock (Logs) Logs.Add((l, m)); };
        Log.MessageLogged += m_Handler;
        m_OwnsData = dataDir == null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "starhold-game-" + Guid.NewGuid().ToString("N"));
        var options = new BootOptions { ContentDir = contentDir ?? RepoContent, DataPath = DataDir, LogToFile = false, ConfigText = configText, Host = hostOptions ?? new HostOptions() };
        Host = GameBoot.CreateHost(Platform, options);
        Host.Open();
        if (loadStartScene) GameBoot.LoadStartScene(Host, options);
    }

    public static void ResetStatics()
    {
        TestReset.ResetAll();
        GameEntry.ResetForTests();
    }

    public void Frame(float dt = 1 / 60f) => Host.Step(dt);
    public void Frames(int n, float dt = 1 / 60f) => Host.Step(n, dt);

    public bool Logged(string text) { lock (Logs) return Logs.Any(l => l.message.Contains(text)); }
    public int CountLogged(string text) { lock (Logs) return Logs.Count(l => l.message.Contains(text)); }

    public void Dispose()
    {
        Host.Dispose();
        Log.MessageLogged -= m_Handler;
        ResetStatics();
        if (m_OwnsData) try { Directory.Delete(DataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
