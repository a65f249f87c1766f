/*
 * Runs HeadlessBattle.Play over the stage list, lap after lap, until the wall clock passes the
 * requested minutes, and watches for errors and growth. Log and exception handlers are attached
 * before the game is created, so that start-up is counted too. Main appends one entry to counts
 * for every battle, failed or not, and Sample adds to heap about once a minute; the summary is
 * worked out from these two series. The exit code is 0 for a run without errors, 1 otherwise, and
 * 64 for wrong arguments.
 */
using System.Diagnostics;
using System.Globalization;
using Starhold.Engine.Core;
using Starhold.Engine.Platform;
using Starhold.Game.Framework.Core;
using Starhold.Game.Framework.Save;

namespace Starhold.Bench;

/// <summary>
/// Back-to-back battles headless for a while: every shipped stage in turn, played by the AIs of both sides.
/// Counts exceptions and error lines, samples the managed heap and resident memory every minute, and the scene,
/// pool and texture counts after each battle. Prints the series and one summary line.
/// Usage: Starhold.Soak [--minutes N=30] [--data DIR] [--content DIR]
/// </summary>
public static class Program
{
    static string Inv(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    public static int Main(string[] args)
    {
        double minutes = 30;
        string data = null, content = null;
        // Arguments are read in pairs. A last option without a value is not seen here but makes
        // the length odd: "--minutes 5 --data" has three entries and is turned down by the check
        // after the loop.
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--minutes": minutes = double.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--data": data = args[i + 1]; break;
                case "--content": content = args[i + 1]; break;
                default: Console.Error.WriteLine("usage: Starhold.Soak [--minutes N] [--data DIR] [--content DIR]"); return 64;
            }
        }
        if (args.Length % 2 != 0) { Console.Error.WriteLine("usage: Starhold.Soak [--minutes N] [--data DIR] [--content DIR]"); return 64; }
        content ??= GameBoot.FindContentDir() ?? "content";
        // Remembered before the default is filled in, because only a folder chosen here may be
        // deleted at the end; one given with --data stays.
        bool ownData = data == null;
        data ??= Path.Combine(Path.GetTempPath(), "starhold-soak-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));

        // The handlers below may run on other threads, hence the Interlocked increments and the
        // lock on the list. The exceptions counter is raised only in the battle loop and needs
        // neither.
        int errors = 0, warnings = 0, exceptions = 0, firstChance = 0;
        var firstErrors = new List<string>();
        Log.ConsoleEnabled = false;
        Log.MessageLogged += (level, message, _) =>
        {
            if (level == LogLevel.Error)
            {
                Interlocked.Increment(ref errors);
                lock (firstErrors) if (firstErrors.Count < 10) firstErrors.Add(message.Split('\n')[0]);
            }
            else if (level == LogLevel.Warning) Interlocked.Increment(ref warnings);
        };
        // Raised for every throw, including those caught later, so this number can be above zero
        // in a run that succeeds. It is printed but does not affect the exit code.
        AppDomain.CurrentDomain.FirstChanceException += (_, _) => Interlocked.Increment(ref firstChance);

        var wall = Stopwatch.StartNew();
        var stages = HeadlessBattle.Stages(content);
        using var game = new HeadlessBattle(content, data, logToFile: true);
        // past the tutorial, as a player who comes back for more
        PlayerPrefsManager.Instance.StageClear(1001, 7);

        var heap = new List<(double min, double heapMb, double rssMb, int battles)>();
        var counts = new List<(int battle, int stage, int scene, int pooled, int textures)>();
        var outcomes = new Dictionary<string, int>();
        double battleSeconds = 0;
        int battles = 0, nextMinute = 1;
        // The first collection queues dead objects that have finalizers, the wait lets those run,
        // and the second collection frees them. What is left is close to the memory really held,
        // which makes samples comparable.
        void Sample()
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            double h = GC.GetTotalMemory(false) / 1048576.0;
            var me = Process.GetCurrentProcess();
            me.Refresh();
            double rss = me.WorkingSet64 / 1048576.0;
            heap.Add((wall.Elapsed.TotalMinutes, h, rss, battles));
            Console.WriteLine(Inv($"minute {wall.Elapsed.TotalMinutes,5:0.0}: {battles,4} battles, managed heap {h,7:0.0} MB, resident {rss,7:0.0} MB"));
        }
        Console.WriteLine(Inv($"soak: {minutes:0.#} min of battles over {stages.Count} stages, data {data}"));
        Sample();
        int index = 0;
        // The clock is looked at between battles only, so the last battle is played out and the
        // run may last longer than asked.
        while (wall.Elapsed.TotalMinutes < minutes)
        {
            int stage = stages[index++ % stages.Count];
            try
            {
                // The seed follows the battle number, so a stage gets another seed on the next
                // lap, while two runs give the same seed to the same battle.
                var o = game.Play(stage, seed: battles + 1);
                battleSeconds += o.BattleSeconds;
                // Failure is tested first: a battle that did not start or gave no result counts as
                // unfinished, whatever its status. Other battles that were not won are counted
                // under the name of their status.
                string key = o.Failure != null ? "unfinished" : o.Won ? "won" : o.Status.ToString();
                outcomes[key] = outcomes.GetValueOrDefault(key) + 1;
                if (o.Failure != null) Console.WriteLine(Inv($"  stage {stage}: {o.Failure}"));
            }
            catch (Exception e)
            {
                exceptions++;
                Console.WriteLine(Inv($"  stage {stage}: {e.GetType().Name}: {e.Message}"));
                Console.WriteLine(e.StackTrace);
            }
            // Reached after an exception as well, so the entry at position n in counts belongs to
            // battle n + 1 and the laps cut out below stay aligned with the stage list.
            battles++;
            var scene = game.Host.Scene;
            int objects = scene.AllObjects().Count();
            var pool = scene.Roots.FirstOrDefault(r => r.Name == "ObjectPoolManager");
            int pooled = pool == null ? 0 : CountBelow(pool);
            counts.Add((battles, stage, objects, pooled, Starhold.Engine.Assets.Texture.LiveCount));
            Console.WriteLine(Inv($"  battle {battles,4} stage {stage}: scene objects {objects,5}, pooled {pooled,5}, textures {Starhold.Engine.Assets.Texture.LiveCount,4}"));
            // A battle that crosses several minutes gives one sample, not several: at 3.4 minutes
            // the next one is due at 4.
            if (wall.Elapsed.TotalMinutes >= nextMinute) { Sample(); nextMinute = (int)wall.Elapsed.TotalMinutes + 1; }
        }
        Sample();
        // what the pools hold at the end, by object name: a steady high-water mark or one kind piling up
        var poolRoot = game.Host.Scene.Roots.FirstOrDefault(r => r.Name == "ObjectPoolManager");
        if (poolRoot != null)
        {
            // Two levels are read, the pool and the objects in it, and equal "pool/object" names
            // are merged into one count.
            var held = new List<string>();
            for (int i = 0; i < poolRoot.ChildCount; i++)
                for (int j = 0; j < poolRoot.GetChild(i).ChildCount; j++) held.Add(poolRoot.GetChild(i).Name + "/" + poolRoot.GetChild(i).GetChild(j).Name);
            Console.WriteLine("pools: " + string.Join(", ", held.GroupBy(n => n).Select(g => g.Key + " x" + g.Count())));
        }
        // Must come before the folder is deleted, since the log is inside it.
        int logErrors = CountLogErrors(Path.Combine(data, "logs", "starhold.log"));
        if (ownData) try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }

        foreach (var e in firstErrors) Console.WriteLine("  error: " + e);
        // growth: the last lap of stages against the first full lap after warm-up
        string growth = "n/a";
        // Comparing whole laps puts the same stages on both sides. With 10 stages and 35 battles,
        // entries 10 to 19 are set against 25 to 34, and the highest count of each range is shown.
        // Below two laps the result stays "n/a".
        if (counts.Count >= 2 * stages.Count)
        {
            var a = counts[stages.Count..(2 * stages.Count)];
            var b = counts[^stages.Count..];
            growth = Inv($"scene {a.Max(c => c.scene)}->{b.Max(c => c.scene)}, pooled {a.Max(c => c.pooled)}->{b.Max(c => c.pooled)}, textures {a.Max(c => c.textures)}->{b.Max(c => c.textures)}");
        }
        // Samples from the first minute are left out, as memory still climbs while things load.
        var warm = heap.Where(s => s.min >= 1).ToList();
        string heapRange = warm.Count > 0 ? Inv($"heap {warm.Min(s => s.heapMb):0.0}-{warm.Max(s => s.heapMb):0.0} MB, resident {warm.Min(s => s.rssMb):0.0}-{warm.Max(s => s.rssMb):0.0} MB after minute 1") : "too short for a series";
        Console.WriteLine(Inv($"summary: {wall.Elapsed.TotalMinutes:0.0} min, {battles} battles ({string.Join(", ", outcomes.Select(kv => kv.Key + " " + kv.Value))}), {battleSeconds / 60:0} min of battle time, exceptions {exceptions}, error lines {errors} (log file {logErrors}), warnings {warnings}, first-chance exceptions {firstChance}; {heapRange}; max per battle lap (2nd lap -> last lap): {growth}"));
        // Unfinished battles and warnings show up in the summary only; they leave the exit code at
        // 0.
        return exceptions == 0 && errors == 0 ? 0 : 1;
    }

    /// <summary>
    /// Counts all descendants but not the object itself: two children, one of them with three of
    /// its own, give 5.
    /// </summary>
    static int CountBelow(SceneObject o)
    {
        int n = 0;
        for (int i = 0; i < o.ChildCount; i++) n += 1 + CountBelow(o.GetChild(i));
        return n;
    }

    /// <summary>
    /// Returns -1 for a missing file, to tell it from a log without errors. Sharing for read and
    /// write is needed because the game is still alive and may hold the log open.
    /// </summary>
    static int CountLogErrors(string file)
    {
        if (!File.Exists(file)) return -1;
        using var s = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var r = new StreamReader(s);
        int n = 0;
        for (string line; (line = r.ReadLine()) != null;)
            if (line.Contains("[error]", StringComparison.Ordinal)) n++;
        return n;
    }
}
