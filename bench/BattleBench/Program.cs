using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Engine.Platform;
using Starhold.Engine.Services;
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
/// The battle frame, headless: a shipped stage loaded through the real chain, then BattleManager.OnUpdate at
/// the engine's fixed step with the capital ship alone (the baseline) and with extra enemy troops on the field.
/// Prints microseconds per battle frame (median, worst) and bytes allocated per frame.
/// Then the same with movement and the AIs: fleets of both sides chasing each other, engine frame included
/// (agents step there, on the fixed step's clock), the effects ticked as the battling form ticks them, against the
/// capital ship alone measured the same way; for those it also prints the movement and AI calls' own time and bytes
/// per frame, the path queries and the troops' states at the end.
/// Usage: Starhold.BattleBench [STAGE=1005] [FRAMES=1500] [TROOPS=50,200] [CHASING=300]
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
        public void LoadFormAndClearStack(string aName, Action<SceneObject> aOnLoaded) =>
            aOnLoaded(new SceneObject(aName).AddComponent<Battleing>().Owner);
        public void LoadPop(string aName, Action<SceneObject> aOnLoaded) { }
        public void BackPop() { }
        public void GotoMainState() { }
        public void OpenStageChoose(Action aOnBack) { }
        public void OpenCapitalShipForm(Action aOnBack) { }
    }

    /// <summary>The battle's troop actions with the time and bytes of the movement and AI calls metered.</summary>
    sealed class MeteredRunner : Starhold.Game.Battle.Actions.TroopActionRunner
    {
        public readonly Stopwatch Time = new();
        public long Bytes;
        int m_Depth;

        void Enter() { if (m_Depth++ == 0) { Time.Start(); Bytes -= GC.GetAllocatedBytesForCurrentThread(); } }
        void Leave() { if (--m_Depth == 0) { Time.Stop(); Bytes += GC.GetAllocatedBytesForCurrentThread(); } }

        public void Reset() { Time.Reset(); Bytes = 0; }
        public override void UpdateAI(TroopCastle aTroop, float aDeltaTime) { Enter(); try { base.UpdateAI(aTroop, aDeltaTime); } finally { Leave(); } }
        public override void DoMoving(TroopCastle aTroop, float aDeltaTime) { Enter(); try { base.DoMoving(aTroop, aDeltaTime); } finally { Leave(); } }
        public override void MoveTo(TroopCastle aTroop, ETroopActionState aState, TroopCastle aTarget, Vector3 aPoint)
        {
            Enter();
            try { base.MoveTo(aTroop, aState, aTarget, aPoint); } finally { Leave(); }
        }
        public override void LostAtkTarget(TroopCastle aTroop) { Enter(); try { base.LostAtkTarget(aTroop); } finally { Leave(); } }
    }

    public static int Main(string[] args)
    {
        int stageId = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1005;
        int frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1500;
        int[] sizes = args.Length > 2 ? args[2].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray() : new[] { 50, 200 };
        // chasing fleets: half the line-up's ships, half raiders, closing on each other with movement and the AIs on
        int[] chase = args.Length > 3 ? args[3].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray() : new[] { 300 };
        Log.ConsoleEnabled = false;
        string content = GameBoot.FindContentDir() ?? "content";
        string data = Path.Combine(Path.GetTempPath(), "starhold-battle-bench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        using var host = GameBoot.CreateHost(new HeadlessPlatform(), new BootOptions { ContentDir = content, DataPath = data, LogToFile = false });
        host.Open();
        // the game checks the connection every 5 s and opens its pop when offline; the bench measures a connected game
        App.ReachabilityProvider = () => true;
        foreach (var kind in Enum.GetValues<EnumDataTables>().Where(k => k != EnumDataTables.None))
        {
            string file = Path.Combine(content, "Table", EnumClassValue.GetFileName(kind) + ".json");
            if (File.Exists(file)) DataTableManager.Instance.LoadIntoTable(kind, File.ReadAllText(file));
        }
        PreferenceStore.UseSharedFile(Path.Combine(data, "prefs.json"));
        host.RunFrame();
        PlayerPrefsManager.Instance.Init();
        PlayerPrefsManager.Instance.StageClear(1001, 7); // past the tutorial
        HeroManager.Instance.Init();
        CapitalShipManager.Instance.Init();
        EffectManager.Instance.Init();
        AudioManager.Instance.DetectAllSoundDataRange();

        var results = new List<(string name, double median, double worst, double bytes)>();
        var navRows = new List<string>();
        var runs = new[] { (0, false) }.Concat(sizes.Select(n => (n, false))).Concat(new[] { (0, true) }).Concat(chase.Select(n => (n, true))).ToList();
        foreach (var (extra, chasing) in runs)
        {
            var bm = BattleManager.Instance;
            var metered = new MeteredRunner();
            bm.SkillRunner = chasing ? metered : new Starhold.Game.Battle.Actions.TroopActionRunner();
            bm.Screens = new Screens();
            bm.Random = new SeededBattleRandom(3);
            bm.m_CurStageData = DataTableManager.GetStageData((uint)stageId);
            bm.m_CurStageData.Number = int.MaxValue; // nobody wins while measuring
            bm.m_CurStageData.TimeLimit = 0;
            bm.m_UIBattleFormPreview = new Preview { FormObject = new SceneObject("preview") };
            bm.Init();
            for (int f = 0; f < 600 && bm.m_BattleMgrStatus != EBattleMgrStatus.Preview && bm.bInit; f++) host.RunFrame();
            if (bm.m_BattleMgrStatus != EBattleMgrStatus.Preview) { Console.Error.WriteLine("the stage did not load: " + bm.LoadFailure); return 1; }
            bm.SwitchStatus(EBattleMgrStatus.BattleUiLoading);
            bm.OnUpdate(BattleConst.FixedStep);
            // the capital ship and whatever the stage spawned are the baseline; the extra ships stand on the map
            foreach (var t in bm.m_Dic_FieldTroop.Values.Where(t => t.IsEnemy).ToList()) bm.ReleaseTroop(t.TroopID, false);
            bm.OnUpdate(BattleConst.FixedStep);
            var rng = new Random(9);
            var centre = bm.SelfCastle.CurObjPos;
            // the stage's own enemy kinds: their models are the ones loaded
            var kinds = bm.m_CurBattleFieldParam.m_CurBornPointEnemyAy.Select(p => p.m_PowerParamID).Where(id => id > 0).Distinct().ToArray();
            var ships = bm.m_DicFriendShipMaxHP.Keys.ToArray();
            var mesh = Starhold.Engine.Navigation.NavMesh.Active;
            for (int i = 0; i < extra; i++)
            {
                if (!chasing)
                {
                    bm.AddTroop(kinds[i % kinds.Length], 0, true, centre + new Vector3(rng.Next(-30, 30), 0, rng.Next(-30, 30)), out _);
                    continue;
                }
                bool enemy = i % 2 == 1;
                var side = new Vector3(enemy ? 25 : -25, 0, 0);
                var at = new Vector3(rng.Next(-10, 10), 0, rng.Next(-30, 30)) + side;
                var t = enemy ? bm.AddTroop(kinds[i % kinds.Length], 0, true, at, out _) : bm.AddTroop(ships[i % ships.Length], 1, false, at, out _);
                if (t == null) continue;
                t.CurObjPos = at;
                // nobody dies while measuring: the chase and the fights go on
                t.InitHP(100_000_000, 100_000_000);
            }
            if (chasing)
            {
                bm.SelfCastle.CurObjPos = centre; // the baseline ship stays where it is
                bm.SelfCastle.InitHP(100_000_000, 100_000_000); // and the battle does not end under the fleets' fire
            }
            // enemy born points would add ships while we measure: they are spent
            foreach (var p in bm.m_CurBattleFieldParam.m_CurBornPointEnemyAy) p.m_RemainShipNum = 0;
            bm.m_QueueBattleLogEvent.Clear();

            // with movement the engine frame runs too: the agents step there
            var split = new Stopwatch();
            var battleOnly = new List<double>(frames + 256);
            void Frame()
            {
                split.Restart();
                // as the battling form does: effects first (a skill's freeze ends with its effect), then the battle
                if (chasing) EffectManager.Instance.OnUpdate(BattleConst.FixedStep);
                bm.OnUpdate(BattleConst.FixedStep);
                battleOnly.Add(split.Elapsed.TotalMilliseconds * 1000);
                if (chasing) host.Step(BattleConst.FixedStep);
            }
            for (int i = 0; i < 200; i++) Frame(); // warm-up
            battleOnly.Clear();
            var times = new double[frames];
            metered.Reset();
            long q0 = mesh?.Queries ?? 0, s0 = mesh?.Searches ?? 0, e0 = mesh?.Expanded ?? 0;
            long before = GC.GetAllocatedBytesForCurrentThread();
            var sw = new Stopwatch();
            for (int i = 0; i < frames; i++)
            {
                sw.Restart();
                Frame();
                times[i] = sw.Elapsed.TotalMilliseconds * 1000;
            }
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (chasing && mesh != null)
            {
                navRows.Add($"  status {bm.m_BattleMgrStatus}; states at the end: " + string.Join(", ", bm.m_Dic_FieldTroop.Values.GroupBy(t => t.CurActionState).OrderBy(g => g.Key).Select(g => $"{g.Key} {g.Count()}")));
                navRows.Add(string.Create(CultureInfo.InvariantCulture,
                    $"  {extra,4} chasing: movement and AI calls {metered.Time.Elapsed.TotalMilliseconds * 1000 / frames,7:0.0} us/frame, {metered.Bytes / (double)frames,6:0.0} bytes/frame; path queries {(mesh.Queries - q0) / (double)frames,6:0.0}/frame, cell searches {(mesh.Searches - s0) / (double)frames,6:0.0}/frame, cells expanded {(mesh.Expanded - e0) / (double)frames,8:0}/frame"));
            }
            Array.Sort(times);
            int moving = bm.m_Dic_FieldTroop.Values.Count(t => t.CurActionState is ETroopActionState.BattleMove or ETroopActionState.Attack or ETroopActionState.AtkingMove);
            battleOnly.Sort();
            if (chasing) results.Add(($"  of which the battle frame", battleOnly[battleOnly.Count / 2], battleOnly[^1], 0));
            results.Add((chasing ? $"{bm.m_Dic_FieldTroop.Count} chasing ({moving} engaged), with engine frame" : $"{bm.m_Dic_FieldTroop.Count} troops", times[frames / 2], times[^1], bytes / (double)frames));
            bm.Release();
            host.RunFrame();
        }
        try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }

        Console.WriteLine($"battle frame, stage {stageId}, {frames} frames of {BattleConst.FixedStep * 1000:0} ms each (first row is the baseline)");
        foreach (var (name, median, worst, bytes) in results)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {name,-44} median {median,8:0.0} us  worst {worst,9:0.0} us  x{median / results[0].median,5:0.0} of baseline  {bytes,6:0.0} bytes/frame"));
        foreach (var row in navRows) Console.WriteLine(row);
        return 0;
    }
}
