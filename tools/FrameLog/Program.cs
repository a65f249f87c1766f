using System.Diagnostics;
using System.Globalization;
using Starhold.Engine.Core;
using Starhold.Engine.Platform;
using Starhold.Game.Battle.Driver;
using Starhold.Game.Framework.Core;
using Starhold.Game.UI;

namespace Starhold.Tools;

/// <summary>
/// Runs the game in its window exactly as the program does, and writes one CSV row per frame: the frame,
/// the seconds since start, the wall time since the previous frame in ms, and the screen (the current form,
/// or the battle's stage and status). The summary reads such a file: median, 95th percentile and worst frame,
/// for the whole run and per screen.
/// Usage: Starhold.FrameLog run --csv FILE [--config FILE] [--data DIR]
///        Starhold.FrameLog summary FILE [--skip SECONDS]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length >= 2 && args[0] == "summary") return Summary(args);
        if (args.Length >= 1 && args[0] == "run") return Run(args);
        Console.Error.WriteLine("usage: Starhold.FrameLog run --csv FILE [--config FILE] [--data DIR] | summary FILE [--skip SECONDS]");
        return 64;
    }

    static int Run(string[] args)
    {
        var options = new BootOptions();
        string csv = null;
        for (int i = 1; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--csv") csv = args[i + 1];
            else if (args[i] == "--config") options.ConfigText = File.ReadAllText(args[i + 1]);
            else if (args[i] == "--data") options.DataPath = args[i + 1];
            else { Console.Error.WriteLine("unknown option " + args[i]); return 64; }
        }
        if (csv == null) { Console.Error.WriteLine("--csv FILE is needed"); return 64; }
        string why = RaylibPlatform.WhyNoDisplay();
        if (why != null) { Console.Error.WriteLine("no window: " + why); return 2; }

        using var host = GameBoot.CreateHost(new RaylibPlatform(), options);
        host.Open();
        using var signals = QuitSignals.Listen(host);
        using var writer = new StreamWriter(csv) { AutoFlush = false };
        writer.WriteLine("frame,t_s,frame_ms,screen");
        host.AddSystem(new FrameRecorder(writer));
        GameBoot.LoadStartScene(host, options);
        host.Run();
        writer.Flush();
        return host.ExitCode;
    }

    /// <summary>Ticks first in every frame, so the gap between two ticks is one whole frame, vsync wait included.</summary>
    sealed class FrameRecorder(StreamWriter writer) : IFrameSystem
    {
        readonly Stopwatch m_Clock = Stopwatch.StartNew();
        double m_Last = -1;
        long m_Frame;

        public int Order => int.MinValue;

        public void Tick(float deltaTime, float unscaledDeltaTime)
        {
            double now = m_Clock.Elapsed.TotalSeconds;
            m_Frame++;
            if (m_Last >= 0)
                writer.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0},{1:0.000},{2:0.000},{3}", m_Frame, now, (now - m_Last) * 1000, Screen()));
            m_Last = now;
            if (m_Frame % 60 == 0) writer.Flush();
        }

        static string Screen()
        {
            if (BattleManager.HasInstance && BattleManager.Instance.CurStageID != 0 && BattleManager.Instance.m_BattleMgrStatus != EBattleMgrStatus.None)
                return "battle " + BattleManager.Instance.CurStageID + " " + BattleManager.Instance.m_BattleMgrStatus;
            var form = UIManager.HasInstance ? UIManager.Instance.CurrentForm : null;
            return form != null && Component.IsAlive(form) ? form.Owner.Name : "none";
        }
    }

    static int Summary(string[] args)
    {
        double skip = 0;
        for (int i = 2; i + 1 < args.Length; i += 2)
            if (args[i] == "--skip") skip = double.Parse(args[i + 1], CultureInfo.InvariantCulture);
        var rows = File.ReadLines(args[1]).Skip(1).Select(l => l.Split(',', 4))
            .Where(p => p.Length == 4 && double.Parse(p[1], CultureInfo.InvariantCulture) >= skip)
            .Select(p => (t: double.Parse(p[1], CultureInfo.InvariantCulture), ms: double.Parse(p[2], CultureInfo.InvariantCulture), screen: p[3]))
            .ToList();
        if (rows.Count == 0) { Console.Error.WriteLine("no frames"); return 1; }
        Console.WriteLine($"{"screen",-34} {"frames",7} {"seconds",8} {"median",7} {"p95",7} {"p99",7} {"worst",8} {">33ms",6}");
        Print("all", rows.Select(r => r.ms).ToList());
        foreach (var g in rows.GroupBy(r => r.screen).OrderBy(g => g.First().t))
            Print(g.Key, g.Select(r => r.ms).ToList());
        Console.WriteLine("worst frames:");
        foreach (var r in rows.OrderByDescending(r => r.ms).Take(10))
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "  {0,8:0.0} ms at {1,7:0.0} s in {2}", r.ms, r.t, r.screen));
        return 0;
    }

    static void Print(string name, List<double> ms)
    {
        var s = ms.OrderBy(x => x).ToList();
        double Q(double q) => s[Math.Min(s.Count - 1, (int)Math.Ceiling(q * s.Count) - 1)];
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,-34} {1,7} {2,8:0.0} {3,7:0.00} {4,7:0.00} {5,7:0.00} {6,8:0.0} {7,6}",
            name, s.Count, s.Sum() / 1000, Q(0.5), Q(0.95), Q(0.99), s[^1], s.Count(x => x > 33.4)));
    }
}
