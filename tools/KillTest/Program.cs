using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using Starhold.Bench;
using Starhold.Engine.Core;
using Starhold.Game.Framework.Core;
using Starhold.Game.Framework.Save;

namespace Starhold.Tools;

/// <summary>
/// Kills a scripted campaign run at random moments and checks the save after every restart.
/// The child restores the save the way the login does, then plays the stages in order (the AIs fight, the QA switch
/// ends a battle as a win after a random stretch of battle time), and after each won battle appends the result it
/// just saw saved to a progress file, flushed to disk. The parent SIGKILLs it at a random moment, checks the save
/// file is whole JSON, and starts it again; the new child checks that the restored save is not behind any result in
/// the progress file and that the restore never took the damaged-file path. A finished campaign starts a new one.
/// Usage: Starhold.KillTest [--kills N=200] [--seed S] [--max-ms MS=5000] [--content DIR]
///        Starhold.KillTest --child DATA CONTENT SEED   (the campaign run itself)
/// </summary>
public static class Program
{
    const string ProgressFile = "progress.txt";

    static string Inv(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    public static int Main(string[] args)
    {
        if (args.Length == 4 && args[0] == "--child") return Child(args[1], args[2], int.Parse(args[3], CultureInfo.InvariantCulture));
        int kills = 200, seed = Environment.TickCount, maxMs = 5000;
        string content = null;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--kills": kills = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--seed": seed = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--max-ms": maxMs = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--content": content = args[i + 1]; break;
                default: return Usage();
            }
        }
        if (args.Length % 2 != 0) return Usage();
        content ??= GameBoot.FindContentDir() ?? "content";
        return Parent(kills, seed, maxMs, Path.GetFullPath(content));
    }

    static int Usage()
    {
        Console.Error.WriteLine("usage: Starhold.KillTest [--kills N] [--seed S] [--max-ms MS] [--content DIR]");
        return 64;
    }

    // ------------------------------------------------------------------ the campaign run

    static int Child(string data, string content, int seed)
    {
        Log.ConsoleEnabled = false;
        var damaged = new List<string>();
        Log.MessageLogged += (level, message, _) =>
        {
            if (level >= LogLevel.Warning && message.StartsWith("[PreferenceStore]", StringComparison.Ordinal))
                lock (damaged) damaged.Add(message.Split('\n')[0]);
        };
        var stages = HeadlessBattle.Stages(content);
        using var game = new HeadlessBattle(content, data, logToFile: true);
        var prefs = PlayerPrefsManager.Instance;

        // what the last run saw saved must all be in the restored save
        var problems = new List<string>();
        if (prefs.SaveReadError != null) problems.Add("save unreadable: " + prefs.SaveReadError);
        lock (damaged) problems.AddRange(damaged.Select(d => "restore logged: " + d));
        int checkedLines = 0;
        string progress = Path.Combine(data, ProgressFile);
        if (File.Exists(progress))
        {
            foreach (string line in File.ReadAllLines(progress))
            {
                var f = line.Split(' ');
                // a line cut by the kill is not a result the run saw saved
                if (f.Length != 4 || f[3] != "end") continue;
                uint stage = uint.Parse(f[0], CultureInfo.InvariantCulture);
                int stars = int.Parse(f[1], CultureInfo.InvariantCulture);
                uint coin = uint.Parse(f[2], CultureInfo.InvariantCulture);
                checkedLines++;
                if (!prefs.IsStageClear(stage)) problems.Add(Inv($"stage {stage} was cleared and saved, restored as not cleared"));
                else if ((prefs.GetStageStar(stage) & stars) != stars) problems.Add(Inv($"stage {stage} had stars {stars}, restored {prefs.GetStageStar(stage)}"));
                if (prefs.NowCoin < coin) problems.Add(Inv($"coins {coin} after stage {stage}, restored {prefs.NowCoin}"));
            }
        }
        int clears = stages.Count(s => prefs.IsStageClear((uint)s));
        Console.WriteLine(problems.Count == 0
            ? Inv($"check ok: {checkedLines} results, {clears} stages cleared, coins {prefs.NowCoin}")
            : "check FAIL: " + string.Join("; ", problems));
        Console.Out.Flush();

        var rng = new Random(seed);
        for (;;)
        {
            int next = stages.FirstOrDefault(s => !prefs.IsStageClear((uint)s));
            if (next == 0) { Console.WriteLine("campaign complete"); return problems.Count == 0 ? 0 : 1; }
            Console.WriteLine(Inv($"stage {next}"));
            Console.Out.Flush();
            var o = game.Play(next, seed: rng.Next(), forceWinAfter: 2f + (float)rng.NextDouble() * 40f, forcedStars: 1 + rng.Next(7));
            if (o.Failure != null && !o.Won) { Console.WriteLine(Inv($"stage {next} failed: {o.Failure}")); return 2; }
            if (!o.Won) continue; // lost before the switch: played again
            // the win is in the save now; only then is it written down for the checker
            string mark = Inv($"{next} {prefs.GetStageStar((uint)next)} {prefs.NowCoin} end\n");
            using (var fs = new FileStream(progress, FileMode.Append, FileAccess.Write, FileShare.Read))
            {
                var bytes = System.Text.Encoding.ASCII.GetBytes(mark);
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(flushToDisk: true);
            }
            Console.WriteLine(Inv($"won {next} stars {prefs.GetStageStar((uint)next)} in {o.BattleSeconds:0} s"));
            Console.Out.Flush();
        }
    }

    // ------------------------------------------------------------------ the killer

    sealed class Run
    {
        public Process Process;
        public readonly List<string> Lines = new();
        public readonly ManualResetEventSlim Checked = new();
        public string Check;
    }

    static Run Start(string data, string content, int seed)
    {
        string self = Assembly.GetEntryAssembly()!.Location;
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        string host = Environment.ProcessPath!;
        psi.FileName = host;
        if (Path.GetFileNameWithoutExtension(host) == "dotnet") psi.ArgumentList.Add(self);
        foreach (var a in new[] { "--child", data, content, seed.ToString(CultureInfo.InvariantCulture) }) psi.ArgumentList.Add(a);
        var run = new Run();
        var p = new Process { StartInfo = psi };
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (run.Lines) run.Lines.Add(e.Data);
            if (e.Data.StartsWith("check ", StringComparison.Ordinal)) { run.Check = e.Data; run.Checked.Set(); }
        };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (run.Lines) run.Lines.Add("stderr: " + e.Data); };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        run.Process = p;
        return run;
    }

    /// <summary>Null when the file is absent or whole JSON; otherwise why not.</summary>
    static string WholeJson(string file)
    {
        if (!File.Exists(file)) return null;
        try { using var _ = JsonDocument.Parse(File.ReadAllBytes(file)); return null; }
        catch (JsonException e) { return e.Message; }
    }

    static int Parent(int kills, int seed, int maxMs, string content)
    {
        var rng = new Random(seed);
        string root = Path.Combine(Path.GetTempPath(), "starhold-killtest-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        int campaign = 1, killedEarly = 0, midWrite = 0, failures = 0, torn = 0, checks = 0, battlesWon = 0, killedInBattle = 0, startTimeouts = 0;
        string Data() => Path.Combine(root, "campaign-" + campaign.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(Data());
        Console.WriteLine(Inv($"kill test: {kills} kills, seed {seed}, kill 0-{maxMs} ms after the restore, data {root}"));
        var wall = Stopwatch.StartNew();

        bool Checked(Run run, int kill)
        {
            if (!run.Checked.Wait(TimeSpan.FromMinutes(3)))
            {
                startTimeouts++;
                failures++;
                lock (run.Lines) Console.WriteLine(Inv($"kill {kill}: no check line from the restarted run; output: {string.Join(" | ", run.Lines.TakeLast(5))}"));
                return false;
            }
            checks++;
            if (!run.Check.StartsWith("check ok", StringComparison.Ordinal)) { failures++; Console.WriteLine(Inv($"kill {kill}: {run.Check}")); }
            return true;
        }

        for (int kill = 1; kill <= kills; kill++)
        {
            var started = DateTime.UtcNow;
            var run = Start(Data(), content, rng.Next());
            // one kill in four lands anywhere from the start (boot, restore, the fresh account written at once);
            // the rest after the restore was checked, somewhere in the battles and their saves
            bool early = rng.Next(4) == 0;
            int delay = early ? rng.Next(2 * maxMs / 5 + 1) : rng.Next(maxMs + 1);
            if (early) killedEarly++;
            else if (!Checked(run, kill)) { try { run.Process.Kill(); } catch (InvalidOperationException) { } run.Process.WaitForExit(); continue; }
            bool exited = run.Process.WaitForExit(delay);
            if (!exited) run.Process.Kill(); // SIGKILL
            run.Process.WaitForExit(); // and the rest of its output
            string last;
            int won;
            lock (run.Lines)
            {
                won = run.Lines.Count(l => l.StartsWith("won ", StringComparison.Ordinal));
                last = run.Lines.LastOrDefault() ?? "";
            }
            battlesWon += won;
            if (last.StartsWith("stage ", StringComparison.Ordinal) && !last.Contains("failed", StringComparison.Ordinal)) killedInBattle++;
            if (early)
            {
                if (run.Check != null) { checks++; if (!run.Check.StartsWith("check ok", StringComparison.Ordinal)) { failures++; Console.WriteLine(Inv($"kill {kill}: {run.Check}")); } }
            }
            // a half-written temporary file left behind: this kill cut a save in the middle
            string tmp = HeadlessBattle.SavePath(Data()) + ".tmp";
            if (File.Exists(tmp) && File.GetLastWriteTimeUtc(tmp) >= started) midWrite++;
            string why = WholeJson(HeadlessBattle.SavePath(Data()));
            if (why != null) { torn++; failures++; Console.WriteLine(Inv($"kill {kill}: the save is not whole JSON after the kill: {why}")); }
            Console.WriteLine(Inv($"kill {kill,3} {(early ? "from start" : "after check")} +{delay,5} ms: {(exited ? "exited " + run.Process.ExitCode : "killed")}, {won} won this run, last \"{last}\"; {run.Check ?? "killed before its check"}"));
            if (exited)
            {
                if (run.Process.ExitCode != 0) { failures++; lock (run.Lines) Console.WriteLine("  " + string.Join("\n  ", run.Lines.TakeLast(8))); }
                if (last == "campaign complete") { campaign++; Directory.CreateDirectory(Data()); }
            }
        }
        // the last kill's save is checked by one more restart
        var final = Start(Data(), content, rng.Next());
        if (Checked(final, kills + 1)) Console.WriteLine("final restart: " + final.Check);
        try { final.Process.Kill(); } catch (InvalidOperationException) { }
        final.Process.WaitForExit();
        Console.WriteLine(Inv($"summary: {kills} kills in {wall.Elapsed.TotalMinutes:0.0} min, {checks} restarts checked, {failures} failures ({torn} saves not whole, {startTimeouts} restarts without a check), {battlesWon} battles won and recorded, {killedInBattle} kills during a battle, {midWrite} in the middle of a save write, {killedEarly} counted from the start, {campaign - 1} campaigns completed"));
        if (failures == 0) try { Directory.Delete(root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        return failures == 0 ? 0 : 1;
    }
}
