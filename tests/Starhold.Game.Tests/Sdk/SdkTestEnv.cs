using System.Diagnostics;
using Starhold.Engine.Core;
using Starhold.Engine.Platform;
using Starhold.Engine.Services;
using Starhold.Game.Sdk;

namespace Starhold.Game.Tests.Sdk;

/// <summary>A headless engine, a fresh data folder, the repository's content and clean SDK statics.</summary>
public sealed class SdkTestEnv : IDisposable
{
    public readonly EngineHost Host;
    public readonly string DataDir = Path.Combine(Path.GetTempPath(), "starhold-sdk-" + Guid.NewGuid().ToString("N"));
    public readonly List<string> LogLines = new();

    public static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Starhold.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("repository root not found");
    }

    public SdkTestEnv(bool captureLog = true)
    {
        Directory.CreateDirectory(DataDir);
        App.ContentPath = Path.Combine(RepoRoot(), "content");
        App.DataPath = DataDir;
        ResetStatics();
        Host = new EngineHost(new HeadlessPlatform());
        Host.Open();
        if (captureLog) Log.MessageLogged += OnLog;
    }

    void OnLog(LogLevel level, string message, string stack)
    {
        lock (LogLines) LogLines.Add(message + "\n" + stack);
    }

    static void ResetStatics()
    {
        JQXSDKMain.ResetForTests();
        JQXConfigurationManager.ResetForTests();
        UDIDManager.ResetForTests();
        AccountDomain.ResetForTests();
        SdkSettings.ResetForTests();
        PreferenceStore.ResetForTests();
        SimpleServiceClient.TimeoutOverrideMsForTests = null;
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

    /// <summary>Steps frames in real time until the condition holds.</summary>
    public void StepUntil(Func<bool> done, double seconds = 10)
    {
        var sw = Stopwatch.StartNew();
        while (!done())
        {
            if (sw.Elapsed.TotalSeconds > seconds) throw new TimeoutException("condition not reached in time");
            Thread.Sleep(2);
            Step();
        }
    }

    public void Dispose()
    {
        Log.MessageLogged -= OnLog;
        ResetStatics();
        Host.Dispose();
        App.DataPath = null;
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}
