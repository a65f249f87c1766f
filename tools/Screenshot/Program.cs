using System.Globalization;
using Starhold.Engine;
using Starhold.Game;

namespace Starhold.Tools;

/// <summary>
/// Runs the real game in its window for a number of frames and saves the last one as a PNG.
/// Usage: Starhold.Screenshot OUTPUT.png [FRAMES] [--config FILE] [--data DIR]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length < 1) { Console.Error.WriteLine("usage: Starhold.Screenshot OUTPUT.png [FRAMES] [--config FILE] [--data DIR]"); return 64; }
        string output = Path.GetFullPath(args[0]);
        int frames = 30;
        var options = new BootOptions { LogToFile = false };
        for (int i = 1; i < args.Length; i++)
        {
            if (args[i] == "--config" && i + 1 < args.Length) options.ConfigText = File.ReadAllText(args[++i]);
            else if (args[i] == "--data" && i + 1 < args.Length) options.DataPath = args[++i];
            else if (int.TryParse(args[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) frames = n;
            else { Console.Error.WriteLine("unknown argument: " + args[i]); return 64; }
        }
        string why = RaylibPlatform.WhyNoDisplay();
        if (why != null) { Console.Error.WriteLine("no window: " + why); return 2; }

        var platform = new RaylibPlatform();
        using var host = GameBoot.CreateHost(platform, options);
        try { host.Open(); }
        catch (PlatformUnavailableException e) { Console.Error.WriteLine("no window: " + e.Message); return 2; }
        AudioSystem.Open(host);
        GameBoot.LoadStartScene(host, options);
        for (int f = 0; f < frames && host.IsRunning; f++)
        {
            if (f == frames - 1)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(output)!);
                platform.SaveScreenshot(output);
            }
            host.RunFrame();
        }
        AudioSystem.Current?.Dispose();
        if (!platform.LastScreenshotSaved) { Console.Error.WriteLine("the screenshot was not written"); return 1; }
        Console.WriteLine("saved " + output);
        return 0;
    }
}
