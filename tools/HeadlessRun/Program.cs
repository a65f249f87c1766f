using System.Diagnostics;
using Starhold.Engine.Core;
using Starhold.Engine.Platform;
using Starhold.Game.Framework.Core;
using Starhold.Game.Screens;
using Starhold.Game.Sdk;

namespace Starhold.Tools;

/// <summary>
/// The real game without a window, at about 60 frames a second of real time, until it quits (by a signal,
/// say). Prints "ready" once the login screen is ready and, if it runs, the built-in account service is up.
/// Usage: Starhold.HeadlessRun --data DIR [--content DIR]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var options = new BootOptions();
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--data") options.DataPath = args[i + 1];
            else if (args[i] == "--content") options.ContentDir = args[i + 1];
            else { Console.Error.WriteLine("usage: Starhold.HeadlessRun --data DIR [--content DIR]"); return 64; }
        }
        EngineHost host;
        try { host = GameBoot.CreateHost(new HeadlessPlatform(), options); }
        catch (Exception e) when (e is DirectoryNotFoundException or FileNotFoundException or IOException)
        {
            Console.Error.WriteLine("Starhold cannot start: " + e.Message + ".");
            return 1;
        }
        using (host)
        {
            host.Open();
            using var signals = QuitSignals.Listen(host);
            GameBoot.LoadStartScene(host, options);
            bool ready = false;
            var clock = Stopwatch.StartNew();
            while (host.IsRunning)
            {
                host.Step(1 / 60f);
                if (!ready && host.Scene.FindFirst<UILoginForm>() is { LoadDataComplete: true } && JQXSDKMain.sHasInit)
                {
                    ready = true;
                    Console.WriteLine("ready; account service " + (JQXSDKMain.EmbeddedAccountService?.BaseUrl ?? "none"));
                }
                Thread.Sleep(Math.Max(0, 16 - (int)(clock.ElapsedMilliseconds % 16)));
            }
            Log.Info("[HeadlessRun] exit code " + host.ExitCode);
            return host.ExitCode;
        }
    }
}
