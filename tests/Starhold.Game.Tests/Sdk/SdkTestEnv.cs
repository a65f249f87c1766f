using Starhold.Engine.Core;
using Starhold.Engine.Platform;
using Starhold.Engine.Services;
using Starhold.Game.Sdk;

namespace Starhold.Game.Tests.Sdk;

/// <summary>The game test host without the start scene (a fresh data folder, the repository's content, clean SDK statics), with the log kept with its stacks.</summary>
public sealed class SdkTestEnv : IDisposable
{
    public readonly GameTestHost G;
    public readonly List<string> LogLines = new();

    public static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Starhold.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("repository root not found");
    }

    public SdkTestEnv(bool captureLog = true)
    {
        G = new GameTestHost(loadStartScene: false, contentDir: Path.Combine(RepoRoot(), "content"));
        Directory.CreateDirectory(DataDir);
        if (captureLog) Log.MessageLogged += OnLog;
    }

    public EngineHost Host => G.Host;
    public string DataDir => G.DataDir;

    void OnLog(LogLevel level, string message, string stack)
    {
        lock (LogLines) LogLines.Add(message + "\n" + stack);
    }

    /// <summary>A task host without the SDK glue (no embedded service), as the configuration's host.</summary>
    public JQXSDKHost MakeHost()
    {
        var host = new SceneObject("OstrelSDK-Global").AddComponent<JQXSDKHost>();
        JQXSDKMain.hostComponent = host;
        Step();
        return host;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Host.Step(1f / 60);
    }

    /// <summary>Steps frames, giving the loopback service real time, until the condition holds (only a hang fails it).</summary>
    public void StepUntil(Func<bool> done, string what = "the answer") => G.WaitFor(done, what);

    public void Dispose()
    {
        Log.MessageLogged -= OnLog;
        G.Dispose();
    }
}
