/*
 * Runs the engine on a headless platform over a folder on disk, for tests that need files, frames
 * and log messages. The constructor resets the game statics and hooks the log before the engine
 * exists, so start-up messages are caught, then attaches the asset store and opens the host. A
 * test puts files in with Write, names them by Key, advances time with Frame or Frames and checks
 * the log counts.
 */
using Starhold.Engine.Assets;
using Starhold.Engine.Core;
using Starhold.Engine.Platform;
using Starhold.Game.Framework.Core;

namespace Starhold.Game.Tests.Data;

/// <summary>A headless host over a throwaway content folder, with the game statics reset and the log captured.</summary>
public sealed class DataTestHost : IDisposable
{
    public const string Root = "Assets/AddressableAssets/PrimaryAssets/";
    public readonly EngineHost Host;
    public readonly string ContentDir;
    public readonly List<(LogLevel level, string message)> Logs = new();
    readonly Log.MessageHandler m_Handler;
    readonly bool m_OwnsDir;

    public DataTestHost(string contentDir = null)
    {
        TestReset.ResetAll();
        Log.ConsoleEnabled = false;
        // Kept in a field so that Dispose can unsubscribe the same delegate. The lock pairs with
        // the one in the counting members, in case a message is logged from another thread.
        m_Handler = (l, m, _) => { lock (Logs) Logs.Add((l, m)); };
        Log.MessageLogged += m_Handler;
        m_OwnsDir = contentDir == null;
        ContentDir = contentDir ?? Path.Combine(Path.GetTempPath(), "starhold-data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(ContentDir);
        Host = new EngineHost(new HeadlessPlatform());
        Host.Assets = new AssetStore(ContentDir, Root);
        Host.Open();
    }

    public string Key(string relative) => Root + relative;

    public void Write(string relative, string text)
    {
        string path = Path.Combine(ContentDir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    public void Frame(float dt = 1 / 60f) => Host.Step(dt);
    public void Frames(int n, float dt = 1 / 60f) => Host.Step(n, dt);

    public int CountLogged(string text) { lock (Logs) return Logs.Count(l => l.message.Contains(text)); }
    public int ErrorCount { get { lock (Logs) return Logs.Count(l => l.level == LogLevel.Error); } }

    /// <summary>The path of the repository's content folder.</summary>
    public static string RepoContent
    {
        get
        {
            // Climbs from the folder of the test binaries to the first ancestor with
            // content/Table, so the depth of the build output does not matter.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                string c = Path.Combine(dir.FullName, "content");
                if (Directory.Exists(Path.Combine(c, "Table"))) return c;
            }
            throw new DirectoryNotFoundException("content/Table");
        }
    }

    public void Dispose()
    {
        // The host closes while the handler is still attached, so messages logged during shutdown
        // are recorded too.
        Host.Dispose();
        Log.MessageLogged -= m_Handler;
        TestReset.ResetAll();
        if (m_OwnsDir)
        {
            // A folder passed in by the caller is kept. Failing to delete a temporary one, for
            // instance because a file is still open, must not fail the test.
            try { Directory.Delete(ContentDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}

/// <summary>A component that runs coroutines for a test.</summary>
public sealed class TestRunner : Component { }
