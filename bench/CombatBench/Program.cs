/*
 * Runs four set-ups of one battle stage in a single process and reports the cost of each. Main
 * creates a headless host, loads the data tables and initialises the managers, then for each run
 * drives the shared BattleManager through loading, removal of the stage's own enemies, placement
 * of the fleets, warm-up and measurement. Preview, Battleing and Screens stand where the UI would
 * be, so the battle can change status with no real forms. Managers and table data outlive a run,
 * so each one ends by releasing the battle, and the run that alters effect data comes last.
 */
using System.Diagnostics;
using System.Diagnostics.Tracing;
using System.Globalization;
using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Engine.Platform;
using Starhold.Engine.Services;
using Starhold.Game.Battle.Combat;
using Starhold.Game.Battle.Driver;
using Starhold.Game.Battle.Troops;
using Starhold.Game.Framework.Audio;
using Starhold.Game.Framework.Core;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Effects;
using Starhold.Game.Framework.Save;
using Starhold.Game.UI.Pops;

namespace Starhold.Bench;

/// <summary>
/// Combat, headless: a shipped stage loaded through the real chain, then two fleets (SIDE ships a side) fighting
/// with their table skills under the combat rules. Each frame is the battle frame (effect manager and
/// BattleManager.OnUpdate at the fixed step), timed, followed by an untimed engine frame (particles, floating
/// texts, destroys). The baseline is the capital ship alone in the same run. Prints ms per battle frame
/// (median, worst) of the steady part and bytes allocated per battle frame.
/// Two more rows run the fight again without floating texts, then also without visual effects, to show their share.
/// Engine-frame bytes are in the notes. With --alloc-types the sampled allocations of the measured part are listed by type.
/// Usage: Starhold.CombatBench [STAGE=1005] [FRAMES=1500] [SIDE=150] [WARMUP=300] [--alloc-types]
/// </summary>
public static class Program
{
    sealed class Preview : IBattlePreviewForm
    {
        public SceneObject FormObject { get; init; }
        public void LoadingComplete() { }
        public void SetupBattleStartBtn() { }
        public void SetupPreviewLevelInfo() { }
        public void SetupCapitalShip(uint aTroopID, uint aTroopDataID, int aTroopNums) { }
    }

    /// <summary>
    /// Attached by Screens.LoadFormAndClearStack to a fresh object, which then serves as FormObject
    /// through Owner. IsUIReady is true from the start, so the battle has no UI to wait for, and
    /// the empty methods add next to nothing to the timed frame.
    /// </summary>
    sealed class Battleing : Component, IBattleingForm
    {
        SceneObject m_UI;
        public SceneObject FormObject => Owner;
        public SceneObject UIObj => m_UI ??= new SceneObject("ui", Owner, rect: true);
        public bool IsUIReady => true;
        public void RefreshShipAndSkillIcon() { }
        public void RefreshTitle(string aTitle) { }
        public void ShowWatchTutorialVideo() { }
        public void ShowLevelUpPopWindow() { }
        public void ShowGotoTalentUI() { }
        public void ShowBattleFailPopWindow(UICommonDoubleCheckWindow.FailedType aType) { }
        public bool HasShipButton(uint aTroopID) => false;
        public void ChangeTeamInfo(uint aTroopID, int aTeamIndex, bool bIsLeader) { }
        public void ClearAllTeamInfo() { }
        public void RefreshShipHP(TroopCastle aTroop) { }
    }

    sealed class Screens : IBattleScreens
    {
        /// <summary>
        /// The callback runs before this method returns, and the object it receives already carries
        /// the Battleing component.
        /// </summary>
        public void LoadFormAndClearStack(string aName, Action<SceneObject> aOnLoaded) =>
            aOnLoaded(new SceneObject(aName).AddComponent<Battleing>().Owner);
        /// <summary>
        /// aOnLoaded is not called, so a pop requested by the battle does not appear and its
        /// follow-up code does not run.
        /// </summary>
        public void LoadPop(string aName, Action<SceneObject> aOnLoaded) { }
        public void BackPop() { }
        public void GotoMainState() { }
        public void OpenStageChoose(Action aOnBack) { }
        public void OpenCapitalShipForm(Action aOnBack) { }
    }

    /// <summary>The runtime's allocation samples (one about every 100 KB), summed by type while <see cref="On"/>.</summary>
    sealed class AllocTypes : EventListener
    {
        /// <summary>
        /// Volatile because Main switches it while events may arrive on other threads.
        /// </summary>
        public volatile bool On;
        public readonly Dictionary<string, long> Bytes = new();

        protected override void OnEventSourceCreated(EventSource source)
        {
            // Allocation ticks are only raised for the GC keyword at verbose level. The base
            // constructor can call this for sources that already exist.
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            // Matched by prefix because the runtime adds a version suffix to the event name.
            if (!On || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null) return;
            // Payload fields are found by name, as their positions depend on the event's version.
            // A sample without a type name is dropped, while one without an amount counts as
            // 100,000 bytes, about one sampling interval.
            int ti = e.PayloadNames.IndexOf("TypeName"), ai = e.PayloadNames.IndexOf("AllocationAmount64");
            if (ti < 0) return;
            string type = e.Payload[ti] as string ?? "?";
            long amount = ai >= 0 ? Convert.ToInt64(e.Payload[ai], CultureInfo.InvariantCulture) : 100_000;
            // Samples may come from several threads at once, so the read and the write of the sum
            // share one lock with Main's clearing and printing.
            lock (Bytes) Bytes[type] = Bytes.GetValueOrDefault(type) + amount;
        }
    }

    /// <summary>For a compiler-made type (closures, iterators), the types that declare one of that name.</summary>
    static string Owners(string type)
    {
        // Names such as <>c recur in many classes, so the name alone does not place an allocation.
        // Up to six candidate declaring types are listed; other names get an empty suffix.
        if (!type.StartsWith('<')) return "";
        var owners = AppDomain.CurrentDomain.GetAssemblies()
            .Where(a => a.FullName?.StartsWith("Starhold", StringComparison.Ordinal) == true)
            .SelectMany(a => { try { return a.GetTypes(); } catch (System.Reflection.ReflectionTypeLoadException) { return Array.Empty<Type>(); } })
            .Where(t => t.Name == type && t.DeclaringType != null).Select(t => t.DeclaringType.Name).Distinct().Take(6);
        return " (in " + string.Join(", ", owners) + ")";
    }

    /// <summary>
    /// A missing argument gives the fallback, but text that is not an integer throws.
    /// </summary>
    static int Arg(string[] args, int i, int fallback) => args.Length > i ? int.Parse(args[i], CultureInfo.InvariantCulture) : fallback;

    public static int Main(string[] args)
    {
        bool allocTypes = args.Contains("--alloc-types");
        // Options are removed before positions are counted, so "1005 --alloc-types 800" still
        // reads 800 as FRAMES.
        args = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToArray();
        using var listener = allocTypes ? new AllocTypes() : null;
        // with --alloc-types, the distinct warnings and errors of the run are listed too (a line logged every frame allocates)
        var logged = new Dictionary<string, int>();
        // Keyed by the first 120 characters, so long messages that differ only in their tail are
        // counted together.
        if (allocTypes) Log.MessageLogged += (level, message, _) => { if (level != LogLevel.Log) { string k = message.Length > 120 ? message[..120] : message; logged[k] = logged.GetValueOrDefault(k) + 1; } };
        int stageId = Arg(args, 0, 1005), frames = Arg(args, 1, 1500), side = Arg(args, 2, 150), warmup = Arg(args, 3, 300);
        Log.ConsoleEnabled = false;
        string content = GameBoot.FindContentDir() ?? "content";
        // The process id keeps the preferences of two benches running side by side apart.
        string data = Path.Combine(Path.GetTempPath(), "starhold-combat-bench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        using var host = GameBoot.CreateHost(new HeadlessPlatform(), new BootOptions { ContentDir = content, DataPath = data, LogToFile = false });
        host.Open();
        // the game checks the connection every 5 s and opens its pop when offline; the bench measures a connected game
        App.ReachabilityProvider = () => true;
        foreach (var kind in Enum.GetValues<EnumDataTables>().Where(k => k != EnumDataTables.None))
        {
            // A kind without a JSON file is skipped silently and its table stays as it was.
            string file = Path.Combine(content, "Table", EnumClassValue.GetFileName(kind) + ".json");
            if (File.Exists(file)) DataTableManager.Instance.LoadIntoTable(kind, File.ReadAllText(file));
        }
        PreferenceStore.UseSharedFile(Path.Combine(data, "prefs.json"));
        host.RunFrame();
        PlayerPrefsManager.Instance.Init();
        // Gets past the tutorial, which would otherwise belong to the battle being measured.
        PlayerPrefsManager.Instance.StageClear(1001, 7);
        HeroManager.Instance.Init();
        CapitalShipManager.Instance.Init();
        EffectManager.Instance.Init();
        AudioManager.Instance.DetectAllSoundDataRange();

        var results = new List<(string name, double median, double worst, double bytes, string note)>();
        // Run 0 is the capital ship alone, 1 the full fight, 2 drops the texts, 3 drops texts and
        // effects. Run 3 must stay last: it blanks names in the shared effect table and nothing
        // restores them.
        foreach (int run in new[] { 0, 1, 2, 3 })
        {
            int perSide = run == 0 ? 0 : side;
            var bm = BattleManager.Instance;
            var runner = new CombatRunner { AutoEngage = true };
            bm.SkillRunner = runner;
            bm.Screens = new Screens();
            // Each run starts from the same seed, so differences between rows do not come from a
            // different starting sequence.
            bm.Random = new SeededBattleRandom(3);
            bm.m_CurStageData = DataTableManager.GetStageData((uint)stageId);
            bm.m_CurStageData.Number = int.MaxValue; // nobody wins while measuring
            bm.m_CurStageData.TimeLimit = 0;
            bm.m_UIBattleFormPreview = new Preview { FormObject = new SceneObject("preview") };
            bm.Init();
            // Loading advances with engine frames. The wait ends at Preview, when bInit turns
            // false, or after 600 frames; the status check below tells success from the other two.
            for (int f = 0; f < 600 && bm.m_BattleMgrStatus != EBattleMgrStatus.Preview && bm.bInit; f++) host.RunFrame();
            if (bm.m_BattleMgrStatus != EBattleMgrStatus.Preview) { Console.Error.WriteLine("the stage did not load: " + bm.LoadFailure); return 1; }
            bm.SwitchStatus(EBattleMgrStatus.BattleUiLoading);
            bm.OnUpdate(BattleConst.FixedStep);
            // ToList takes a snapshot, so releasing troops can change the dictionary during the
            // loop.
            foreach (var t in bm.m_Dic_FieldTroop.Values.Where(t => t.IsEnemy).ToList()) bm.ReleaseTroop(t.TroopID, false);
            // With no ships remaining, the born points cannot add enemies in the middle of the
            // measurement.
            foreach (var p in bm.m_CurBattleFieldParam.m_CurBornPointEnemyAy) p.m_RemainShipNum = 0;
            bm.OnUpdate(BattleConst.FixedStep);

            var castle = bm.SelfCastle;
            var centre = castle.CurObjPos + new Vector3(0, 0, 30);
            // the capital ship waits out of the fight
            castle.m_TroopCommonSave.m_CurStatus[ETroopStatusKind.ScanRange].LastValue = 0;
            // Both fleets use the stage's own enemy kinds, because those are the models the stage
            // has loaded.
            var kinds = bm.m_CurBattleFieldParam.m_CurBornPointEnemyAy.Select(p => p.m_PowerParamID).Where(id => id > 0).Distinct().ToArray();
            // Makes each fleet roughly square: 150 ships give 13 columns, hence 11 full rows and
            // one of 7.
            int cols = Math.Max(1, (int)Math.Ceiling(Math.Sqrt(perSide)));
            for (int s = 0; s < 2; s++)
                for (int i = 0; i < perSide; i++)
                {
                    // The front rows stand 28 apart and further rows extend away from the enemy.
                    // With 13 columns, ship 20 of the first side has column offset 1 and row 1, so
                    // it stands at x +2.5, z -16.5 from the centre.
                    var pos = centre + new Vector3((i % cols - cols / 2) * 2.5f, 0, (s == 0 ? -14 : 14) + (s == 0 ? -1 : 1) * (i / cols) * 2.5f);
                    var t = bm.AddTroop(kinds[i % kinds.Length], 0, s == 1, pos, out _);
                    if (t == null) continue;
                    // long-lived fleets, so the field stays full through the measured part
                    t.InitHP(t.MaxHP * 10, t.MaxHP * 10);
                    // At 150 ships a side the farthest opponents start less than 90 apart, so a
                    // range of 200 spans the whole field and fighting needs no approach order.
                    t.m_TroopCommonSave.m_CurStatus[ETroopStatusKind.ScanRange].LastValue = 200;
                }
            bm.m_QueueBattleLogEvent.Clear();
            // Done after the stage has loaded and before warm-up, so the cached text object is
            // gone for every frame that follows.
            if (run >= 2) bm.m_Dic_ObjectCache.Remove(BattleConst.UIKey(BattleConst.g_TroopBattleText));
            if (run == 3)
                foreach (var e in DataTableManager.EffectDatas.Values)
                    e.DischargeEffectName = e.ShootingEffectName = e.RangeEffectName = e.HitedEffectName = "";

            float dt = BattleConst.FixedStep;
            // Effects go first because a skill's freeze ends with its effect, and the battle
            // update should see that in the same frame. The engine step is left to the callers so
            // that it stays outside the timing.
            void BattleFrame()
            {
                EffectManager.Instance.OnUpdate(dt);
                bm.OnUpdate(dt);
            }
            // The engine steps here too, so the fight, the live effects and the pending destroys
            // are already in their steady state when measuring starts.
            for (int i = 0; i < warmup; i++) { BattleFrame(); host.Step(dt); }
            int troopsAtStart = bm.m_Dic_FieldTroop.Count;
            var times = new double[frames];
            long bytes = 0;
            var sw = new Stopwatch();
            double engine = 0;
            long engineBytes = 0;
            // Clears the previous run's sums before sampling resumes; set-up and warm-up happen
            // while On is false.
            if (listener != null) { lock (listener.Bytes) listener.Bytes.Clear(); listener.On = true; }
            for (int i = 0; i < frames; i++)
            {
                // Counts this thread's allocations only. The b1 reading closes the battle frame
                // and opens the engine frame, so the two byte totals neither overlap nor leave a
                // gap.
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                sw.Restart();
                BattleFrame();
                times[i] = sw.Elapsed.TotalMilliseconds;
                long b1 = GC.GetAllocatedBytesForCurrentThread();
                bytes += b1 - b0;
                sw.Restart();
                host.Step(dt);
                engine += sw.Elapsed.TotalMilliseconds;
                engineBytes += GC.GetAllocatedBytesForCurrentThread() - b1;
            }
            if (listener != null)
            {
                // Sampling stops before the report, so the printing below does not add to its own
                // list.
                listener.On = false;
                lock (listener.Bytes)
                    foreach (var (type, b) in listener.Bytes.OrderByDescending(kv => kv.Value).Take(25))
                        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    run {run} sampled {b / (double)frames,9:0.0} B/frame  {type}{Owners(type)}"));
            }
            int troopsAtEnd = bm.m_Dic_FieldTroop.Count;
            int effects = EffectManager.Instance.Effects.Count;
            // Sorting makes times[frames / 2] the median, index 750 of 1500, and the last element
            // the worst.
            Array.Sort(times);
            string name = run == 0 ? "capital ship alone" : run == 1 ? $"{perSide} a side" : run == 2 ? $"{perSide} a side, no texts" : $"{perSide} a side, no texts, no effects";
            results.Add((name, times[frames / 2], times[^1], bytes / (double)frames,
                string.Create(CultureInfo.InvariantCulture, $"troops {troopsAtStart}->{troopsAtEnd}, effects live {effects}, engine frame mean {engine / frames:0.00} ms, {engineBytes / (double)frames:0.0} bytes/engine frame")));
            // The next run reuses this same BattleManager. The extra engine frame lets queued
            // destroys finish before another stage is loaded.
            bm.Release();
            host.RunFrame();
        }
        try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }

        foreach (var (m, n) in logged.OrderByDescending(kv => kv.Value).Take(15)) Console.WriteLine($"    logged {n,6}x {m}");
        Console.WriteLine($"combat battle frame, stage {stageId}, {frames} measured frames of {BattleConst.FixedStep * 1000:0} ms after {warmup} warm-up frames");
        foreach (var r in results) Console.WriteLine("  " + r.name + ": " + r.note);
        foreach (var (name, median, worst, bytes, _) in results)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {name,-34} median {median,7:0.000} ms  worst {worst,8:0.000} ms  {bytes,9:0.0} bytes/frame"));
        return 0;
    }
}
