/*
 * Compares the longest frame when the account service is started and stopped inside a frame with
 * the longest when JQXSDKMain does it. Main alternates BlockingRound and GameRound on one headless
 * host, both measuring through TimedFrame, and Report prints the median and worst of each series.
 * Each round must leave its service stopped before the next begins.
 */
using System.Diagnostics;
using System.Globalization;
using Starhold.AccountService;
using Starhold.Engine.Core;
using Starhold.Engine.Platform;
using Starhold.Game.Sdk;

namespace Starhold.Bench;

/// <summary>
/// The longest frame while the login starts and stops the stand-in account service, headless: the baseline runs
/// the start and the stop inside a frame (as the game used to), the other the game's own start-up and quit.
/// Usage: Starhold.LoginBench [ROUNDS]
/// </summary>
public static class Program
{
    const float Dt = 1f / 60;

    public static int Main(string[] args)
    {
        // A missing or unreadable argument means 7 rounds.
        int rounds = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 7;
        Log.ConsoleLevel = LogLevel.Error;
        string root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "Starhold.slnx"))) root = Path.GetDirectoryName(root) ?? throw new DirectoryNotFoundException("repository root");
        App.ContentPath = Path.Combine(root, "content");
        App.DataPath = Path.Combine(Path.GetTempPath(), "starhold-loginbench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(App.DataPath);
        using var host = new EngineHost(new HeadlessPlatform());
        host.Open();

        var inFrame = new List<(double start, double stop)>();
        var game = new List<(double start, double stop)>();
        // The two variants alternate, so a slow spell of the machine affects both series rather
        // than one.
        for (int i = 0; i < rounds; i++)
        {
            inFrame.Add(BlockingRound(host));
            game.Add(GameRound(host));
        }
        try { Directory.Delete(App.DataPath, true); } catch (IOException) { }

        Report("start, in a frame (baseline)", inFrame.Select(r => r.start));
        Report("start, the game's own", game.Select(r => r.start));
        Report("stop, in a frame (baseline)", inFrame.Select(r => r.stop));
        Report("stop, the game's own", game.Select(r => r.stop));
        return 0;
    }

    /// <summary>
    /// The work runs inside the timed span together with the engine step, so anything that blocks
    /// lengthens that frame.
    /// </summary>
    static double TimedFrame(EngineHost host, Action work = null)
    {
        var sw = Stopwatch.StartNew();
        work?.Invoke();
        host.Step(1, Dt);
        return sw.Elapsed.TotalMilliseconds;
    }

    static (double, double) BlockingRound(EngineHost host)
    {
        var s = SdkSettings.Current;
        AccountServer server = null;
        double start = TimedFrame(host, () =>
        {
            // Constructed inside the delegate so that its cost counts towards the start, along
            // with Start itself.
            server = new AccountServer(new AccountServiceOptions
            {
                AppSecret = s.AppSecret, GatewayKey = s.GatewayKey, GatewayToken = s.GatewayToken, PackageName = s.PackageName,
                UserStorePath = Path.Combine(App.DataPath, "account_service", "users.json"),
            });
            server.Start();
        });
        double stop = TimedFrame(host, server.Stop);
        return (start, stop);
    }

    static (double, double) GameRound(EngineHost host)
    {
        bool ready = false;
        // The first frame includes the Init call; the callback sets ready, perhaps several frames
        // later.
        double longestStart = TimedFrame(host, () => JQXSDKMain.Init(() => ready = true));
        var wall = Stopwatch.StartNew();
        // Keeps the longest frame until ready, for at most 60 seconds. The sleep is 15 ms (16 -
        // 1), outside the timing, which gives background work real time to progress.
        while (!ready && wall.Elapsed.TotalSeconds < 60)
        {
            longestStart = Math.Max(longestStart, TimedFrame(host));
            Thread.Sleep(Math.Max(0, (int)(Dt * 1000) - 1));
        }
        if (JQXSDKMain.EmbeddedAccountService == null) throw new InvalidOperationException("the service did not start");
        double longestStop = TimedFrame(host, JQXSDKMain.Clean);
        // Watches up to 30 frames, roughly half a second, for stalls while the service shuts down.
        for (int i = 0; i < 30 && !JQXSDKMain.EmbeddedStopping.IsCompleted; i++)
        {
            longestStop = Math.Max(longestStop, TimedFrame(host));
            Thread.Sleep(15);
        }
        // Waits untimed for whatever is left of the shutdown, so the next round does not overlap
        // it.
        JQXSDKMain.EmbeddedStopping.Wait();
        return (longestStart, longestStop);
    }

    static void Report(string what, IEnumerable<double> values)
    {
        // The upper middle value is taken as median: v[3] of 7 rounds.
        var v = values.OrderBy(x => x).ToArray();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{what}: longest frame median {v[v.Length / 2]:0.0} ms, worst {v[^1]:0.0} ms over {v.Length} rounds"));
    }
}
