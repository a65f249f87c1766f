/*
 * Starts the game in a fixed order: check for a display, build the host, open its window, load the
 * start scene, run the loop. It returns 2 when no window can be had, 1 when building the host
 * fails on files or folders, and otherwise the exit code the host ends with.
 */
using Starhold.Engine.Core;
using Starhold.Engine.Platform;
using Starhold.Game.Framework.Core;

namespace Starhold;

public static class Program
{
    public static int Main()
    {
        string why = RaylibPlatform.WhyNoDisplay();
        if (why != null)
        {
            Console.Error.WriteLine("Starhold cannot open its window: " + why + ".");
            return 2;
        }

        var options = new BootOptions();
        EngineHost host;
        try
        {
            host = GameBoot.CreateHost(new RaylibPlatform(), options);
        }
        catch (Exception e) when (e is DirectoryNotFoundException or IOException)
        {
            Console.Error.WriteLine("Starhold cannot start: " + e.Message + ".");
            return 1;
        }

        using (host)
        {
            try
            {
                host.Open();
            }
            catch (PlatformUnavailableException e)
            {
                Console.Error.WriteLine("Starhold cannot open its window: " + e.Message + ".");
                return 2;
            }
            // Declared inside the host's using block, so the listener is disposed before the host
            // it was given.
            using var signals = QuitSignals.Listen(host);
            GameBoot.LoadStartScene(host, options);
            host.Run();
            Log.Info("[Program] exit code " + host.ExitCode);
            return host.ExitCode;
        }
    }
}
