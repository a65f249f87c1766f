using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Engine.Platform;
using Starhold.Engine.Services;
using Starhold.Engine.UI;
using Starhold.Game.Framework.Core;

namespace Starhold.Game.Tests;

/// <summary>
/// The one test host of the game: a new engine host (its own interface, tweens, animators and audio) built
/// as the game's boot builds it, over the repository's content (or a folder the test gives or fills) and a
/// throwaway data folder, with the log captured. Every game static is put back through the one reset hook
/// before and after; disposing closes the host. The area fixtures (widgets, UI manager, saves, SDK, the road
/// through the screens) build on it.
/// </summary>
public sealed class GameTestHost : IDisposable
{
    public const float FrameTime = 1f / 60f;
    public readonly HeadlessPlatform Platform = new();
    public readonly EngineHost Host;
    public readonly string DataDir;
    public readonly string ContentDir;
    public readonly List<(LogLevel level, string message)> Logs = new();
    readonly Log.MessageHandler m_Handler;
    readonly bool m_OwnsData, m_OwnsContent;

    public static string RepoContent => GameBoot.FindContentDir() ?? throw new DirectoryNotFoundException("content/");

    /// <param name="configText">replaces config.txt</param>
    /// <param name="loadStartScene">builds the shipped start scene (the game runs from it)</param>
    /// <param name="hostOptions">the host's options; else a window of <paramref name="width"/> by <paramref name="height"/></param>
    /// <param name="dataDir">the data folder (kept); a throwaway one when null</param>
    /// <param name="contentDir">the content folder; the repository's when null</param>
    /// <param name="emptyContent">a throwaway, empty content folder the test fills with <see cref="Write"/></param>
    /// <param name="window">a real window platform in place of the headless one</param>
    public GameTestHost(string configText = null, bool loadStartScene = true, HostOptions hostOptions = null, string dataDir = null,
        string contentDir = null, bool emptyContent = false, int width = 1280, int height = 720, IPlatform window = null)
    {
        ResetStatics();
        Log.ConsoleEnabled = false;
        m_Handler = (l, m, _) => { lock (Logs) Logs.Add((l, m)); };
        Log.MessageLogged += m_Handler;
        m_OwnsData = dataDir == null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "starhold-game-" + Guid.NewGuid().ToString("N"));
        m_OwnsContent = emptyContent;
        if (emptyContent)
        {
            contentDir = Path.Combine(Path.GetTempPath(), "starhold-content-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(contentDir);
        }
        ContentDir = contentDir ?? RepoContent;
        hostOptions ??= new HostOptions { Platform = new PlatformOptions { Width = width, Height = height } };
        var options = new BootOptions { ContentDir = ContentDir, DataPath = DataDir, LogToFile = false, ConfigText = configText, Host = hostOptions };
        Host = GameBoot.CreateHost(window ?? Platform, options);
        Host.Open();
        if (loadStartScene) GameBoot.LoadStartScene(Host, options);
    }

    /// <summary>The game's statics through the one hook, and the engine's one process-wide store.</summary>
    public static void ResetStatics()
    {
        TestReset.ResetAll();
        PreferenceStore.ResetForTests();
        // work a late worker posted for the last host must not run in the next one
        MainThread.Clear();
    }

    /// <summary>The asset key of a file in the content folder.</summary>
    public string Key(string relative) => GameBoot.AssetRoot + relative;

    /// <summary>Writes a file into the content folder.</summary>
    public void Write(string relative, string text)
    {
        string path = Path.Combine(ContentDir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    public void Frame(float dt = FrameTime) => Host.Step(dt);
    public void Frames(int n, float dt = FrameTime) => Host.Step(n, dt);

    /// <summary>Steps frames until the condition holds; fails after <paramref name="maxFrames"/>.</summary>
    public int StepUntil(Func<bool> done, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return i;
            Frame();
        }
        throw new Xunit.Sdk.XunitException("condition not reached in " + maxFrames + " frames");
    }

    /// <summary>A bound that only catches a hang: load on the machine may slow background work, never fail a test.</summary>
    public static readonly TimeSpan HangBound = TimeSpan.FromMinutes(3);

    /// <summary>
    /// Steps frames on the manual clock until the condition holds, giving background work (worker tasks, the
    /// loopback services, the decoder) a moment of real time each frame. It gives up only once at least
    /// <paramref name="minFrames"/> frames have run and the work has had <see cref="HangBound"/>.
    /// </summary>
    public int WaitFor(Func<bool> done, string what, int minFrames = 0)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        for (int frames = 0; ; frames++)
        {
            if (done()) return frames;
            if (frames >= minFrames && sw.Elapsed > HangBound)
                throw new TimeoutException($"{what} not reached in {frames} frames and {sw.Elapsed.TotalSeconds:F0} s; last errors: {LastErrors(5)}");
            Thread.Sleep(1);
            Frame();
        }
    }

    public string LastErrors(int n) { lock (Logs) return string.Join(" | ", Logs.Where(l => l.level == LogLevel.Error).Select(l => l.message).TakeLast(n)); }

    /// <summary>A pointer click in the middle of an interface object.</summary>
    public void Tap(SceneObject o) => Tap(Center(o));

    public void Tap(Vector2 screen)
    {
        Platform.MovePointer(screen);
        Platform.PointerDown();
        Frame();
        Platform.PointerUp();
        Frame();
    }

    public static Vector2 Center(SceneObject o)
    {
        var r = UICanvas.GetScreenRect(o);
        return new Vector2(r.X + r.W / 2, r.Y + r.H / 2);
    }

    public bool Logged(string text) { lock (Logs) return Logs.Any(l => l.message.Contains(text)); }
    public int CountLogged(string text) { lock (Logs) return Logs.Count(l => l.message.Contains(text)); }
    public int ErrorCount { get { lock (Logs) return Logs.Count(l => l.level == LogLevel.Error); } }
    public string ErrorText { get { lock (Logs) return string.Join("\n", Logs.Where(l => l.level == LogLevel.Error).Select(l => l.message)); } }

    public void Dispose()
    {
        Host.Dispose();
        Log.MessageLogged -= m_Handler;
        ResetStatics();
        App.DataPath = null;
        if (m_OwnsData) TryDelete(DataDir);
        if (m_OwnsContent) TryDelete(ContentDir);
    }

    static void TryDelete(string dir)
    {
        try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
