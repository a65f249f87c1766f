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
/// Usage: Starhold.BattleBench [STAGE=1005] [FRAMES=1500] [TROOPS=50,200]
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

    public static int Main(string[] args)
    {
        int stageId = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1005;
        int frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1500;
        int[] sizes = args.Length > 2 ? args[2].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray() : new[] { 50, 200 };
        Log.ConsoleEnabled = false;
        string content = GameBoot.FindContentDir() ?? "content";
        string data = Path.Combine(Path.GetTempPath(), "starhold-battle-bench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        using var host = GameBoot.CreateHost(new HeadlessPlatform(), new BootOptions { ContentDir = content, DataPath = data, LogToFile = false });
        host.Open();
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
        foreach (int extra in new[] { 0 }.Concat(sizes))
        {
            var bm = BattleManager.Instance;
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
            for (int i = 0; i < extra; i++)
                bm.AddTroop(kinds[i % kinds.Length], 0, true, centre + new Vector3(rng.Next(-30, 30), 0, rng.Next(-30, 30)), out _);
            // enemy born points would add ships while we measure: they are spent
            foreach (var p in bm.m_CurBattleFieldParam.m_CurBornPointEnemyAy) p.m_RemainShipNum = 0;
            bm.m_QueueBattleLogEvent.Clear();

            for (int i = 0; i < 200; i++) bm.OnUpdate(BattleConst.FixedStep); // warm-up
            var times = new double[frames];
            long before = GC.GetAllocatedBytesForCurrentThread();
            var sw = new Stopwatch();
            for (int i = 0; i < frames; i++)
            {
                sw.Restart();
                bm.OnUpdate(BattleConst.FixedStep);
                times[i] = sw.Elapsed.TotalMilliseconds * 1000;
            }
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Array.Sort(times);
            results.Add(($"{bm.m_Dic_FieldTroop.Count} troops", times[frames / 2], times[^1], bytes / (double)frames));
            bm.Release();
            host.RunFrame();
        }
        try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }

        Console.WriteLine($"battle frame, stage {stageId}, {frames} frames of {BattleConst.FixedStep * 1000:0} ms each (first row is the baseline)");
        foreach (var (name, median, worst, bytes) in results)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {name,-12} median {median,8:0.0} us  worst {worst,9:0.0} us  x{median / results[0].median,5:0.0} of baseline  {bytes,6:0.0} bytes/frame"));
        return 0;
    }
}
