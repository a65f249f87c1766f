using System.Globalization;
using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Engine.Platform;
using Starhold.Engine.Services;
using Starhold.Engine.Templates;
using Starhold.Engine.World;
using Starhold.Game.Battle.Driver;
using Starhold.Game.Battle.Lines;
using Starhold.Game.Battle.Map;
using Starhold.Game.Framework.Audio;
using Starhold.Game.Framework.Core;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Effects;
using Starhold.Game.Framework.Save;

namespace Starhold.Tools;

/// <summary>
/// Loads stages in the window through the battle's own loading chain (map, sky, light, capital ship, first wave)
/// and saves a picture of each, with the range circles of the map points drawn as a tap would show them.
/// Usage: Starhold.BattlePreview OUT_DIR [STAGE_ID ...] [--view overview|game] [--frames N] [--size WxH]
/// </summary>
public static class Program
{
    sealed class PreviewForm : IBattlePreviewForm
    {
        public SceneObject FormObject { get; init; }
        public bool Ready;
        public void LoadingComplete() => Ready = true;
        public void SetupBattleStartBtn() { }
        public void SetupPreviewLevelInfo() { }
        public void SetupCapitalShip(uint aTroopID, uint aTroopDataID, int aTroopNums) { }
    }

    /// <summary>The stage's name and goal in the picture's corner.</summary>
    sealed class Caption : Component
    {
        public string Text = "";
        protected override void OnOverlay(Overlay overlay)
        {
            overlay.Box(12, 12, 11 * Text.Length + 24, 40, new Color(0, 0, 0, 0.6f));
            overlay.Label(24, 12, 11 * Text.Length, 40, Text, 20, new Color(0.92f, 0.95f, 1f), TextAlign.MiddleLeft);
        }
    }

    static string Goal(StageData s) => s.Type == 2 ? $"hold {s.Number} stronghold{(s.Number == 1 ? "" : "s")}" : $"destroy {s.Number} enemies";

    public static int Main(string[] args)
    {
        if (args.Length < 1) { Console.Error.WriteLine("usage: Starhold.BattlePreview OUT_DIR [STAGE_ID ...] [--view overview|game] [--frames N] [--size WxH]\n       Starhold.BattlePreview --check [CONTENT_DIR]"); return 64; }
        if (args[0] == "--check") return Check(args.Length > 1 ? Path.GetFullPath(args[1]) : GameBoot.FindContentDir() ?? "content");
        string outDir = Path.GetFullPath(args[0]);
        var stages = new List<int>();
        string view = "overview";
        int settle = 40, width = 1600, height = 900;
        for (int i = 1; i < args.Length; i++)
        {
            if (args[i] == "--view" && i + 1 < args.Length) view = args[++i];
            else if (args[i] == "--frames" && i + 1 < args.Length) settle = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--size" && i + 1 < args.Length)
            {
                var p = args[++i].Split('x');
                width = int.Parse(p[0], CultureInfo.InvariantCulture); height = int.Parse(p[1], CultureInfo.InvariantCulture);
            }
            else if (int.TryParse(args[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)) stages.Add(id);
            else { Console.Error.WriteLine("unknown argument: " + args[i]); return 64; }
        }
        string why = RaylibPlatform.WhyNoDisplay();
        if (why != null) { Console.Error.WriteLine("no window: " + why); return 2; }

        string content = GameBoot.FindContentDir() ?? "content";
        string data = Path.Combine(Path.GetTempPath(), "starhold-battle-preview-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        var platform = new RaylibPlatform();
        var options = new BootOptions
        {
            ContentDir = content, DataPath = data, LogToFile = false,
            Host = new HostOptions { Platform = new PlatformOptions { Title = "Starhold battle preview", Width = width, Height = height } },
        };
        using var host = GameBoot.CreateHost(platform, options);
        try { host.Open(); }
        catch (PlatformUnavailableException e) { Console.Error.WriteLine("no window: " + e.Message); return 2; }
        int errors = 0;
        Log.MessageLogged += (level, message, _) => { if (level == LogLevel.Error) { errors++; Console.Error.WriteLine("error: " + message); } };

        foreach (var kind in Enum.GetValues<EnumDataTables>().Where(k => k != EnumDataTables.None))
        {
            string file = Path.Combine(content, "Table", EnumClassValue.GetFileName(kind) + ".json");
            if (File.Exists(file)) DataTableManager.Instance.LoadIntoTable(kind, File.ReadAllText(file));
        }
        PreferenceStore.UseSharedFile(Path.Combine(data, "prefs.json"));
        host.RunFrame();
        PlayerPrefsManager.Instance.Init();
        HeroManager.Instance.Init();
        CapitalShipManager.Instance.Init();
        EffectManager.Instance.Init();
        AudioManager.Instance.DetectAllSoundDataRange();
        if (stages.Count == 0) stages.AddRange(DataTableManager.GetStageTableId());

        var camObj = host.Assets.LoadNow(host.Assets.KeyFor("Prefabs/Camera/MainCamera.prefab")).Result is Template camT
            ? camT.Instantiate() : new SceneObject("MainCamera");
        var cam = camObj.GetComponent<Camera>() ?? camObj.AddComponent<Camera>();
        cam.IsMain = true;
        if (camObj.GetComponent<DragCameraController>() is { } drag) drag.MoveDuration = 0;

        var caption = new SceneObject("Caption").AddComponent<Caption>();
        Directory.CreateDirectory(outDir);
        int failed = 0;
        foreach (int id in stages)
        {
            var stage = DataTableManager.GetStageData((uint)id);
            if (stage.ID <= 0) { Console.Error.WriteLine($"stage {id} is not in the stage table"); failed++; continue; }
            var bm = BattleManager.Instance;
            var form = new PreviewForm { FormObject = new SceneObject("PreviewStandIn") };
            bm.m_CurStageData = stage;
            bm.m_UIBattleFormPreview = form;
            bm.Init();
            for (int f = 0; f < 600 && !form.Ready && bm.bInit && host.IsRunning; f++) host.RunFrame();
            if (!form.Ready)
            {
                Console.Error.WriteLine($"stage {id}: the battle did not reach the preview ({bm.LoadFailure ?? bm.m_BattleMgrStatus.ToString()})");
                failed++;
                if (bm.bInit) bm.Release();
                form.FormObject.Destroy();
                continue;
            }
            var field = bm.m_CurBattleFieldParam;
            // what a tap on each point shows, and the arrival circles of the enemy born points
            foreach (var p in field.m_CurInvisablePointAy.Cast<PPBase>().Concat(field.m_CurStrongholdAy).Concat(field.m_CurTriggerAy))
                p.CreateActiveRangeObj(p.ActiveRangeValue);
            foreach (var p in field.m_CurBornPointEnemyAy) ArrivalRing(bm, p);
            PlaceCamera(camObj, view, bm);
            caption.Text = string.Create(CultureInfo.InvariantCulture,
                $"Stage {stage.Chapter}-{stage.Stage} ({stage.ID}): {Goal(stage)}, {stage.Waves} wave{(stage.Waves == 1 ? "" : "s")} {(stage.WaveType == 2 ? $"every {stage.WaveTime} s" : "when cleared")}");
            for (int f = 0; f < settle && host.IsRunning; f++) host.RunFrame();
            string png = Path.Combine(outDir, $"{stage.Scenes}-{view}.png");
            platform.SaveScreenshot(png);
            host.RunFrame();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"stage {id} ({stage.Scenes}): {bm.m_Dic_FieldTroop.Count} troops, {field.m_CurBornPointEnemyAy.Length} enemy born points, " +
                $"{field.m_CurStrongholdAy.Length} strongholds, {field.m_CurInvisablePointAy.Length} stealth points, {field.m_CurTriggerAy.Length} triggers -> {png}"));
            bm.Release();
            form.FormObject.Destroy();
            host.RunFrame();
        }
        try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        Console.WriteLine($"{stages.Count - failed} of {stages.Count} stages shown, {errors} errors logged");
        return failed == 0 ? 0 : 1;
    }

    /// <summary>The battle's content rules over a content folder, without a window: every problem printed, 1 when any.</summary>
    static int Check(string content)
    {
        var options = new BootOptions { ContentDir = content, DataPath = Path.Combine(Path.GetTempPath(), "starhold-battle-check"), LogToFile = false };
        using var host = GameBoot.CreateHost(new HeadlessPlatform(), options);
        host.Open();
        Log.ConsoleEnabled = false;
        foreach (var kind in Enum.GetValues<EnumDataTables>().Where(k => k != EnumDataTables.None))
        {
            string file = Path.Combine(content, "Table", EnumClassValue.GetFileName(kind) + ".json");
            if (File.Exists(file)) DataTableManager.Instance.LoadIntoTable(kind, File.ReadAllText(file));
        }
        host.Step(0.02f);
        var problems = MapContentCheck.CheckAllStages(host.Assets).Concat(MapContentCheck.CheckBattleTemplates(host.Assets)).ToList();
        foreach (var p in problems) Console.WriteLine(p);
        Console.WriteLine($"{DataTableManager.StageDatas?.Count ?? 0} stages checked in {content}: {problems.Count} problems");
        return problems.Count == 0 ? 0 : 1;
    }

    static void ArrivalRing(BattleManager bm, PPBornPointEnemy p)
    {
        if (bm.GetObjectCache(BattleConst.LineKey(BattleConst.g_TroopTargetCircleLine)) is not Template t) return;
        var ring = t.Instantiate(p.Owner);
        ring.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
        if (ring.GetComponent<CircleLine>() is { } c)
        {
            c.m_Radius = MathF.Max(0.8f, p.m_Range / 1000f);
            c.m_LineColor = new Color(1f, 0.35f, 0.25f, 0.9f);
            c.DrawCircle();
        }
    }

    static void PlaceCamera(SceneObject camObj, string view, BattleManager bm)
    {
        if (view == "game")
        {
            // the battle camera as it opens: over the capital ship at its own height and angle
            var castle = bm.GetTroopObj(1);
            if (castle != null && camObj.GetComponent<DragCameraController>() is { } drag) drag.MoveToTarget(castle.CurObjPos);
            return;
        }
        // the whole field from high above the fleet's side
        camObj.Transform.Position = new Vector3(0, 88, -62);
        camObj.Transform.Rotation = VectorMath.Euler(55, 0, 0);
    }
}
