using System.Globalization;
using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Engine.Platform;
using Starhold.Engine.Services;
using Starhold.Engine.Templates;
using Starhold.Engine.UI;
using Starhold.Engine.World;
using Starhold.Game.Battle.Combat;
using Starhold.Game.Battle.Driver;
using Starhold.Game.Battle.Skills;
using Starhold.Game.Battle.Troops;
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
/// With --fight N the first stage then runs as a battle: two fleets of N ships a side trade normal attacks and
/// skills (projectiles, hits, area meshes, floating numbers) and a picture is saved every few seconds.
/// With --moves the first stage shows troops moving with the troop actions: a team in formation and ships sent
/// round obstacles along their route lines, then the team sent to an open patch and shown at rest.
/// Usage: Starhold.BattlePreview OUT_DIR [STAGE_ID ...] [--view overview|game] [--frames N] [--size WxH] [--fight N] [--moves]
/// </summary>
public static class Program
{
    /// <summary>
    /// Stands in for the preview screen. The battle calls LoadingComplete when its loading chain is
    /// through, and Main's wait loop watches Ready; the other callbacks are empty because there is
    /// no screen to fill.
    /// </summary>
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
            // The width is reckoned at 11 pixels a character instead of measured, so a text of 40
            // characters gets a box of 464.
            overlay.Box(12, 12, 11 * Text.Length + 24, 40, new Color(0, 0, 0, 0.6f));
            overlay.Label(24, 12, 11 * Text.Length, 40, Text, 20, new Color(0.92f, 0.95f, 1f), TextAlign.MiddleLeft);
        }
    }

    /// <summary>
    /// Type 2 stages count strongholds to hold; any other type is described as a number of enemies
    /// to destroy.
    /// </summary>
    static string Goal(StageData s) => s.Type == 2 ? $"hold {s.Number} stronghold{(s.Number == 1 ? "" : "s")}" : $"destroy {s.Number} enemies";

    /// <summary>
    /// Returns 64 for bad arguments, 2 when no window can be opened, 1 when a stage could not be
    /// shown and 0 otherwise. Logged errors are printed and counted in the summary but do not
    /// change the exit code.
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length < 1) { Console.Error.WriteLine("usage: Starhold.BattlePreview OUT_DIR [STAGE_ID ...] [--view overview|game] [--frames N] [--size WxH]\n       Starhold.BattlePreview --check [CONTENT_DIR]"); return 64; }
        // Handled ahead of the display test, so the content check also runs on a machine without a
        // screen.
        if (args[0] == "--check") return Check(args.Length > 1 ? Path.GetFullPath(args[1]) : GameBoot.FindContentDir() ?? "content");
        string outDir = Path.GetFullPath(args[0]);
        var stages = new List<int>();
        string view = "overview";
        // settle is how many frames run between placing the camera and taking the picture; fight
        // is the number of ships a side, and 0 leaves the battle off.
        int settle = 40, width = 1600, height = 900, fight = 0;
        bool moves = false;
        for (int i = 1; i < args.Length; i++)
        {
            if (args[i] == "--view" && i + 1 < args.Length) view = args[++i];
            else if (args[i] == "--fight" && i + 1 < args.Length) fight = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--moves") moves = true;
            else if (args[i] == "--frames" && i + 1 < args.Length) settle = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--size" && i + 1 < args.Length)
            {
                // "1280x720" splits at the small x into a width of 1280 and a height of 720.
                var p = args[++i].Split('x');
                width = int.Parse(p[0], CultureInfo.InvariantCulture); height = int.Parse(p[1], CultureInfo.InvariantCulture);
            }
            else if (int.TryParse(args[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)) stages.Add(id);
            else { Console.Error.WriteLine("unknown argument: " + args[i]); return 64; }
        }
        string why = RaylibPlatform.WhyNoDisplay();
        if (why != null) { Console.Error.WriteLine("no window: " + why); return 2; }

        string content = GameBoot.FindContentDir() ?? "content";
        // The process id in the name keeps two previews running at once from sharing saved data.
        // The folder is deleted at the end of the run.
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
        // Counting starts once the window is open, so errors logged during start-up are not in the
        // total.
        Log.MessageLogged += (level, message, _) => { if (level == LogLevel.Error) { errors++; Console.Error.WriteLine("error: " + message); } };

        // Fills the tables straight from the content folder. A kind without a file is passed over
        // silently; the stage list and the stage lookups below depend on what is loaded here.
        foreach (var kind in Enum.GetValues<EnumDataTables>().Where(k => k != EnumDataTables.None))
        {
            string file = Path.Combine(content, "Table", EnumClassValue.GetFileName(kind) + ".json");
            if (File.Exists(file)) DataTableManager.Instance.LoadIntoTable(kind, File.ReadAllText(file));
        }
        // Points the preferences at the temporary folder before PlayerPrefsManager starts, so the
        // progress that Moves and Fight write goes into a throwaway save.
        PreferenceStore.UseSharedFile(Path.Combine(data, "prefs.json"));
        host.RunFrame();
        PlayerPrefsManager.Instance.Init();
        HeroManager.Instance.Init();
        CapitalShipManager.Instance.Init();
        EffectManager.Instance.Init();
        AudioManager.Instance.DetectAllSoundDataRange();
        // Without any stage id on the command line, each stage in the table is shown.
        if (stages.Count == 0) stages.AddRange(DataTableManager.GetStageTableId());

        // Prefers the game's own camera prefab; when it does not load as a template, a bare object
        // gets a Camera component instead, so pictures can still be taken.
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
            // An id missing from the table comes back as data without a positive ID. It counts as
            // failed and the remaining stages still run.
            if (stage.ID <= 0) { Console.Error.WriteLine($"stage {id} is not in the stage table"); failed++; continue; }
            var bm = BattleManager.Instance;
            var form = new PreviewForm { FormObject = new SceneObject("PreviewStandIn") };
            // The stage and the form must be in place before Init, since the loading it starts
            // works on that stage and reports back to that form.
            bm.m_CurStageData = stage;
            bm.m_UIBattleFormPreview = form;
            bm.Init();
            // Loading is spread over frames, so frames are run until the form is ready. The wait
            // gives up after 600 frames, when bInit turns false because the battle has dropped
            // out, or when the window closes.
            for (int f = 0; f < 600 && !form.Ready && bm.bInit && host.IsRunning; f++) host.RunFrame();
            if (!form.Ready)
            {
                Console.Error.WriteLine($"stage {id}: the battle did not reach the preview ({bm.LoadFailure ?? bm.m_BattleMgrStatus.ToString()})");
                failed++;
                // Release is called just when the battle is still initialised; after a failed load
                // it may already have let go.
                if (bm.bInit) bm.Release();
                form.FormObject.Destroy();
                continue;
            }
            var field = bm.m_CurBattleFieldParam;
            // what a tap on each point shows, and the arrival circles of the enemy born points
            foreach (var p in field.m_CurInvisablePointAy.Cast<PPBase>().Concat(field.m_CurStrongholdAy).Concat(field.m_CurTriggerAy))
                p.CreateActiveRangeObj(p.ActiveRangeValue);
            // Enemy born points get a ring of their own, separate from the active range circles
            // made above for stealth points, strongholds and triggers.
            foreach (var p in field.m_CurBornPointEnemyAy) ArrivalRing(bm, p);
            PlaceCamera(camObj, view, bm);
            caption.Text = string.Create(CultureInfo.InvariantCulture,
                $"Stage {stage.Chapter}-{stage.Stage} ({stage.ID}): {Goal(stage)}, {stage.Waves} wave{(stage.Waves == 1 ? "" : "s")} {(stage.WaveType == 2 ? $"every {stage.WaveTime} s" : "when cleared")}");
            // These frames run after the circles, camera and caption are set, so all three are
            // settled when the picture is asked for.
            for (int f = 0; f < settle && host.IsRunning; f++) host.RunFrame();
            // With both --moves and --fight given, moves wins. Either one ends the loop after this
            // stage, so later ids on the command line are not visited.
            if (moves)
            {
                Moves(host, platform, bm, camObj, outDir, stage);
                break;
            }
            if (fight > 0)
            {
                Fight(host, platform, bm, camObj, outDir, stage, fight);
                bm.Release();
                form.FormObject.Destroy();
                host.RunFrame();
                break;
            }
            // Files are named by the stage's Scenes value and the view, not by the stage id.
            string png = Path.Combine(outDir, $"{stage.Scenes}-{view}.png");
            // This call just places the request; the frame run after it produces the picture, so
            // the battle must not be released in between.
            platform.SaveScreenshot(png);
            host.RunFrame();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"stage {id} ({stage.Scenes}): {bm.m_Dic_FieldTroop.Count} troops, {field.m_CurBornPointEnemyAy.Length} enemy born points, " +
                $"{field.m_CurStrongholdAy.Length} strongholds, {field.m_CurInvisablePointAy.Length} stealth points, {field.m_CurTriggerAy.Length} triggers -> {png}"));
            // The battle and its form go before the next pass of the loop sets new ones on the
            // same BattleManager.
            bm.Release();
            form.FormObject.Destroy();
            host.RunFrame();
        }
        // Clean-up is best effort: a file still in use or a refused delete leaves the folder
        // behind without changing the result.
        try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        Console.WriteLine($"{stages.Count - failed} of {stages.Count} stages shown, {errors} errors logged");
        return failed == 0 ? 0 : 1;
    }

    /// <summary>
    /// Plays the battle screen for Moves and Fight. IsUIReady is true from the start, so the battle
    /// need not wait for a real screen, and UIObj gives it an object to hang its own UI on, such as
    /// the floating texts that Fight counts. The refresh calls do nothing.
    /// </summary>
    sealed class BattleingStandIn : Component, IBattleingForm
    {
        public SceneObject m_UI;
        public SceneObject FormObject => Owner;
        public SceneObject UIObj => m_UI;
        public bool IsUIReady => true;
        public void RefreshShipAndSkillIcon() { }
        public void RefreshTitle(string aTitle) { }
        public void ShowWatchTutorialVideo() { }
        public void ShowLevelUpPopWindow() { }
        public void ShowGotoTalentUI() { }
        public void ShowBattleFailPopWindow(Starhold.Game.UI.Pops.UICommonDoubleCheckWindow.FailedType aType) { }
        public bool HasShipButton(uint aTroopID) => false;
        public void ChangeTeamInfo(uint aTroopID, int aTeamIndex, bool bIsLeader) { }
        public void ClearAllTeamInfo() { }
        public void RefreshShipHP(TroopCastle aTroop) { }
    }

    sealed class StandInScreens : IBattleScreens
    {
        public BattleingStandIn Form;
        public void LoadFormAndClearStack(string aName, Action<SceneObject> aOnLoaded) => aOnLoaded(Form.Owner);
        public void LoadPop(string aName, Action<SceneObject> aOnLoaded) { }
        public void BackPop() { }
        public void GotoMainState() { }
        public void OpenStageChoose(Action aOnBack) { }
        public void OpenCapitalShipForm(Action aOnBack) { }
    }

    /// <summary>
    /// Troops moving on the loaded stage's mesh with the troop actions: a team of five in formation behind its
    /// leader and two single ships sent round obstacles, with their route lines; pictures at a few moments.
    /// </summary>
    static void Moves(EngineHost host, RaylibPlatform platform, BattleManager bm, SceneObject camObj, string outDir, StageData stage)
    {
        // The runner is what carries out troop orders; it is given to the battle before the status
        // switch so that it is there from the first battle step. The same object later takes the
        // OnTouchUp orders.
        var runner = new Starhold.Game.Battle.Actions.TroopActionRunner();
        bm.SkillRunner = runner;
        if (BattleManager.IsInTutorialStage) PlayerPrefsManager.Instance.StageClear(1001, 7);
        var canvas = new SceneObject("BattleCanvas", rect: true);
        canvas.AddComponent<UICanvas>();
        var ui = new SceneObject("ui", canvas, rect: true);
        var form = new SceneObject("BATTLE_BATTLEING").AddComponent<BattleingStandIn>();
        form.m_UI = ui;
        bm.Screens = new StandInScreens { Form = form };
        bm.SwitchStatus(EBattleMgrStatus.BattleUiLoading);
        // Ten fixed steps are allowed for the battle to get through UI loading; if it has not
        // reached the Battle status by then, no pictures are made.
        for (int f = 0; f < 10; f++) { bm.OnUpdate(BattleConst.FixedStep); host.RunFrame(); }
        if (bm.m_BattleMgrStatus != EBattleMgrStatus.Battle) { Console.Error.WriteLine("the battle did not start: " + bm.m_BattleMgrStatus); return; }
        // With no ships left at the born points, further waves add nothing to the field.
        foreach (var p in bm.m_CurBattleFieldParam.m_CurBornPointEnemyAy) p.m_RemainShipNum = 0;
        // A kill or stronghold goal this high can't be reached, so the stage is not won midway.
        // The caption was built earlier and still shows the real goal.
        stage.Number = int.MaxValue;
        stage.TimeLimit = 0;
        // the raiders only wander: nobody engages while we look
        foreach (var t in bm.m_Dic_FieldTroop.Values) t.m_TroopCommonSave.m_CurStatus[ETroopStatusKind.ScanRange].LastValue = 0;

        var castle = bm.SelfCastle;
        var start = castle.CurObjPos;
        // Keeps the friendly ship kinds whose model is already in the object cache. Launch uses
        // the first of them, so at least one has to qualify.
        var kinds = bm.m_DicFriendShipMaxHP.Keys.Where(id => bm.GetObjectCache(DataTableManager.GetTroopData(id).Model) != null).ToArray();
        // Adds a ship at the capital ship's position, then puts it at the wanted spot. Its scan
        // range is set to zero, so it follows its move order and does not look for enemies.
        TroopCastle Launch(Vector3 at)
        {
            var t = bm.AddTroop(kinds[0], castle.TroopID, false, start, out _);
            t.m_TroopCommonSave.m_CurStatus[ETroopStatusKind.ScanRange].LastValue = 0;
            t.CurObjPos = at;
            return t;
        }
        var leader = Launch(start + new Vector3(4, 0, 4));
        // The four members start side by side at x offsets 2 to 5 and join the leader's team
        // before any order is given, so the leader's order moves a full formation.
        for (int i = 0; i < 4; i++) bm.AddTeam(Launch(start + new Vector3(2 + i, 0, 1)), leader);
        var mesh = Starhold.Engine.Navigation.NavMesh.Active;
        // far points of the field the straight line to which is blocked: the routes must bend
        Vector3 Goal(Vector3 from, float minDist)
        {
            Vector3 best = from + new Vector3(20, 0, 20);
            float bestLen = 0;
            var path = new Starhold.Engine.Navigation.NavPath();
            for (float x = mesh.Min.X + 3; x < mesh.Max.X - 3; x += 3)
                for (float z = mesh.Min.Y + 3; z < mesh.Max.Y - 3; z += 3)
                {
                    var q = new Vector3(x, 0, z);
                    // The distance and line tests come before CalculatePath, so a path is searched
                    // just for points that could be chosen. Min.Y and Max.Y of the mesh bound the
                    // world's z axis.
                    if (!mesh.IsOnMesh(q) || Vector3.Distance(q, from) < minDist || Vector3.Distance(q, from) > minDist + 12 || mesh.LineClear(from, q)) continue;
                    if (!mesh.CalculatePath(from, q, path)) continue;
                    float bend = path.Length - Vector3.Distance(from, q);
                    if (bend > bestLen) { bestLen = bend; best = q; }
                }
            return best;
        }
        // The leader gets a goal 30 to 42 units away, while the two single ships below get 22 to
        // 34 and 40 to 52, so the routes differ in length.
        runner.OnTouchUp(leader, Goal(leader.CurObjPos, 30), null);
        var a = Launch(start + new Vector3(-3, 0, 3));
        runner.OnTouchUp(a, Goal(a.CurObjPos, 22), null);
        var b = Launch(start + new Vector3(3, 0, -3));
        runner.OnTouchUp(b, Goal(b.CurObjPos, 40), null);

        camObj.Transform.Position = start + new Vector3(14, 62, -30);
        camObj.Transform.Rotation = VectorMath.Euler(62, 0, 0);
        float time = 0;
        int shot = 0;
        float[] at = { 1.5f, 4f, 7f };
        // Each turn advances effects, then the battle, then draws one frame, all by the same fixed
        // step. The pictures therefore depend on battle time and not on how fast the machine is.
        // Closing the window ends the loop early.
        while (shot < at.Length && host.IsRunning)
        {
            float dt = BattleConst.FixedStep;
            EffectManager.Instance.OnUpdate(dt);
            bm.OnUpdate(dt);
            // the platform takes a requested picture at the end of the next frame: ask before it, so the last one
            // shows the battle and not the teardown after the loop
            bool shoot = time + dt >= at[shot];
            // The invariant culture keeps a point in the name, as in "moves-1.5s", where some
            // locales would write a comma.
            string png = Path.Combine(outDir, string.Create(CultureInfo.InvariantCulture, $"{stage.Scenes}-moves-{at[shot]:0.0}s.png"));
            if (shoot) platform.SaveScreenshot(png);
            host.RunFrame();
            time += dt;
            if (shoot)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"moves {at[shot]:0.0}s: leader {leader.CurActionState} at {leader.CurObjPos}, a {a.CurActionState}, b {b.CurActionState} -> {png}"));
                shot++;
            }
        }
        // then the team at rest: the leader stopped and its four in their places behind it
        var team = bm.GetTeamMember(leader.TroopID).Select(id => bm.GetTroopObj(id)).Where(t => t != null && t != leader).ToList();
        // an open patch of the field near the leader, so the places behind it are all on the mesh
        bool Open(Vector3 p)
        {
            // Tests 16 directions, 22.5 degrees apart, at radii 0 to 7, which makes 128 probes.
            // One probe off the mesh rejects the patch.
            for (int k = 0; k < 16; k++)
                for (float r = 0; r <= 7; r += 1)
                    if (!mesh.IsOnMesh(p + new Vector3(MathF.Cos(k * MathF.PI / 8) * r, 0, MathF.Sin(k * MathF.PI / 8) * r))) return false;
            return true;
        }
        // Starts as the leader's own position, so if no open patch is found the leader is ordered
        // to where it already stands.
        var open = leader.CurObjPos;
        float bestOpen = float.MaxValue;
        // The margin of 8 is wider than the 7 unit probe circle, so no probe leaves the mesh
        // bounds.
        for (float x = mesh.Min.X + 8; x < mesh.Max.X - 8; x += 2)
            for (float z = mesh.Min.Y + 8; z < mesh.Max.Y - 8; z += 2)
            {
                var q = new Vector3(x, 0, z);
                float d = Vector3.Distance(q, leader.CurObjPos);
                // More than 6 units away makes the team really travel, and the nearest such patch
                // wins. The two distance tests stand first because Open may cost 128 mesh queries.
                if (d > 6 && d < bestOpen && Open(q)) { bestOpen = d; open = q; }
            }
        runner.OnTouchUp(leader, open, null);
        // Waits until the leader and all members are idle at the same moment, but for no more than
        // 40 seconds of battle time, so a member that never settles can't hang the tool.
        for (float rest = 0; rest < 40 && host.IsRunning; rest += BattleConst.FixedStep)
        {
            if (leader.CurActionState == ETroopActionState.Idle && team.All(t => t.CurActionState == ETroopActionState.Idle)) break;
            EffectManager.Instance.OnUpdate(BattleConst.FixedStep);
            bm.OnUpdate(BattleConst.FixedStep);
            host.RunFrame();
            time += BattleConst.FixedStep;
        }
        camObj.Transform.Position = leader.CurObjPos + new Vector3(0, 26, -12);
        camObj.Transform.Rotation = VectorMath.Euler(65, 0, 0);
        for (int f = 0; f < 3 && host.IsRunning; f++) host.RunFrame();
        string restPng = Path.Combine(outDir, string.Create(CultureInfo.InvariantCulture, $"{stage.Scenes}-moves-rest.png"));
        platform.SaveScreenshot(restPng);
        host.RunFrame();
        // Members are printed as offsets from the leader, which shows the formation directly.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"moves at rest {time:0.0}s: leader {leader.CurActionState} at {leader.CurObjPos}, members {string.Join(", ", team.Select(t => $"{t.CurActionState} {t.CurObjPos - leader.CurObjPos}"))} -> {restPng}"));
        canvas.Destroy();
    }

    /// <summary>Two fleets fight on the loaded stage; pictures at a few moments.</summary>
    static void Fight(EngineHost host, RaylibPlatform platform, BattleManager bm, SceneObject camObj, string outDir, StageData stage, int perSide)
    {
        // AutoEngage is on here because both fleets must pick their fights without orders.
        var runner = new CombatRunner { AutoEngage = true };
        bm.SkillRunner = runner;
        // the tool's own throwaway save: past the tutorial, so the battle starts at once
        if (BattleManager.IsInTutorialStage) PlayerPrefsManager.Instance.StageClear(1001, 7);
        var canvas = new SceneObject("BattleCanvas", rect: true);
        canvas.AddComponent<UICanvas>();
        var ui = new SceneObject("ui", canvas, rect: true);
        // Anchoring to both corners with no extra size makes the object cover the whole canvas.
        if (ui.Transform is RectTransform rt) { rt.AnchorMin = Vector2.Zero; rt.AnchorMax = Vector2.One; rt.SizeDelta = Vector2.Zero; }
        var form = new SceneObject("BATTLE_BATTLEING").AddComponent<BattleingStandIn>();
        form.m_UI = ui;
        bm.Screens = new StandInScreens { Form = form };
        bm.SwitchStatus(EBattleMgrStatus.BattleUiLoading);
        for (int f = 0; f < 10; f++) { bm.OnUpdate(BattleConst.FixedStep); host.RunFrame(); }
        if (bm.m_BattleMgrStatus != EBattleMgrStatus.Battle) { Console.Error.WriteLine("the battle did not start: " + bm.m_BattleMgrStatus); return; }
        // no wave adds ships, nobody wins while we look
        foreach (var p in bm.m_CurBattleFieldParam.m_CurBornPointEnemyAy) p.m_RemainShipNum = 0;
        // Clears the wave that came with the stage, so that the enemies are just the ships added
        // below. The list is copied first because releasing a troop can change the dictionary
        // being walked.
        foreach (var t in bm.m_Dic_FieldTroop.Values.Where(t => t.IsEnemy).ToList()) bm.ReleaseTroop(t.TroopID, false);
        stage.Number = int.MaxValue;
        stage.TimeLimit = 0;

        var castle = bm.SelfCastle;
        // The middle of the fight lies 22 units ahead of the capital ship along z.
        var centre = castle.CurObjPos + new Vector3(0, 0, 22);
        // The enemy fleet is drawn from the kinds this stage's born points send, each listed once,
        // with ids of zero left out.
        var enemyKinds = bm.m_CurBattleFieldParam.m_CurBornPointEnemyAy.Select(p => p.m_PowerParamID).Where(id => id > 0).Distinct().ToArray();
        var friendKinds = bm.m_DicFriendShipMaxHP.Keys.Where(id => bm.GetObjectCache(DataTableManager.GetTroopData(id).Model) != null).ToArray();
        // When no friendly model is cached, both sides fly the enemy kinds.
        if (friendKinds.Length == 0) friendKinds = enemyKinds;
        // Lays each fleet out as a near square: 10 ships give 4 columns and so 3 rows. Max keeps
        // the later division and remainder valid.
        int cols = Math.Max(1, (int)Math.Ceiling(Math.Sqrt(perSide)));
        var ships = new List<TroopCastle>();
        for (int s = 0; s < 2; s++)
            for (int i = 0; i < perSide; i++)
            {
                var kinds = s == 0 ? friendKinds : enemyKinds;
                // Columns are 3 apart and rows stack away from the enemy, with 18 units between
                // the two front rows. With 4 columns, ship 5 is column 1 of row 1: x = (1 - 2) * 3
                // = -3, and z is -12 for friends or 12 for enemies.
                var pos = centre + new Vector3((i % cols - cols / 2) * 3f, 0, (s == 0 ? -9 : 9) + (s == 0 ? -1 : 1) * (i / cols) * 3f);
                var t = bm.AddTroop(kinds[i % kinds.Length], s == 0 ? 1u : 0u, s == 1, pos, out _);
                if (t == null) continue;
                t.CurObjPos = pos;
                // Three times the normal hull makes the ships last longer, so there is still a
                // fight to see in the later pictures.
                t.InitHP(t.MaxHP * 3, t.MaxHP * 3);
                t.m_TroopCommonSave.m_CurStatus[ETroopStatusKind.ScanRange].LastValue = 100;
                ships.Add(t);
            }
        castle.m_TroopCommonSave.m_CurStatus[ETroopStatusKind.ScanRange].LastValue = 0;
        // the capital ship stays out of it, but raiders may still pick it: a deep hull keeps the battle going
        castle.InitHP(castle.MaxHP * 50, castle.MaxHP * 50);
        camObj.Transform.Position = centre + new Vector3(0, 40, -40);
        camObj.Transform.Rotation = VectorMath.Euler(50, 0, 0);

        // an area skill being aimed: the sector and band meshes over the fleet
        var area = DataTableManager.SkillDatas.Values.FirstOrDefault(d => d.Type == (int)ESkillType.Sector && d.EffectRange > 0);
        var line = DataTableManager.SkillDatas.Values.FirstOrDefault(d => d.Type == (int)ESkillType.TriWidthLine && d.EffectRange > 0);
        // (a ship's own attacks clear its marker, so the waiting capital ship aims the sector; the others stand alone)
        if (area != null) SkillAimMarker.CreateSkillActiveRange(castle, area, centre);
        // The sector, band and disc are each drawn just when the skill table has a skill of that
        // shape with a positive range.
        if (line != null)
        {
            // Skill ranges are stored in thousandths of a world unit, so an EffectRange of 8000
            // draws a band for 8 units.
            var band = Starhold.Game.Battle.Area.RangeMeshes.ToDrawRectangleSolid2D(line.EffectRange / 1000f, 3);
            // under the field, so it goes with the battle
            band.SetParent(bm.m_BattleFieldObj);
            band.Transform.Position = centre + new Vector3(-14, 0.05f, -6);
        }
        var disc = DataTableManager.SkillDatas.Values.FirstOrDefault(d => d.Type == (int)ESkillType.Circle && d.EffectRange > 0);
        if (disc != null)
        {
            // The holder hangs under the battle field, so the disc is removed together with the
            // battle. It stands 14 units to the right, opposite the band on the left.
            var holder = new SceneObject("DiscAt", bm.m_BattleFieldObj);
            holder.Transform.Position = centre + new Vector3(14, 0.05f, 0);
            Starhold.Game.Battle.Area.RangeMeshes.CreateCircleMesh(Vector3.UnitZ, holder.Transform, disc.EffectRange / 1000f);
        }

        float time = 0;
        int shot = 0;
        float[] at = { 2.5f, 5f, 8f, 12f };
        // Follows the stepping order of Moves, with the skill casts placed after the battle update
        // so they act on the targets and states of this step.
        while (shot < at.Length && host.IsRunning)
        {
            float dt = BattleConst.FixedStep;
            EffectManager.Instance.OnUpdate(dt);
            bm.OnUpdate(dt);
            // every few seconds a ship of each side casts its active skill at its target
            foreach (var t in ships)
            {
                // The list was filled before the battle began, so ships that have since been
                // destroyed or killed are still in it and must be passed over, as must those
                // cooling down or without an active skill.
                if (!Component.IsAlive(t) || t.IsDead || t.m_SkillCD > 0 || t.m_ActiveSkill == null || t.m_ActiveSkill.ID <= 0) continue;
                var target = bm.GetTroopObj(t.m_TargetTroopID);
                // Casting waits until the ship is attacking a target that still exists, so skills
                // go off in the middle of a fight and not on the approach.
                if (target == null || t.CurActionState != ETroopActionState.Attack) continue;
                t.m_CurSkillLoopTime_Skill = 0;
                var sd = t.m_ActiveSkill;
                // TargetType 3 aims at the target's position, 0 at the caster itself and others at
                // the target troop; the next line turns type 1 into the caster as well.
                var param = sd.TargetType == 3 ? SkillParam.At(target.CurObjPos) : SkillParam.Troop(sd.TargetType == 0 ? t.TroopID : target.TroopID);
                if (sd.TargetType == 1) param = SkillParam.Troop(t.TroopID);
                SkillPipeline.DoUseSkillProcess_Step01(t, ESkillCause.ActiveFromAI, sd, param);
                // Sets a wait of 4 to 8 seconds from the troop's id, so ships do not all cast
                // together: troop 7 waits 4 + 2 = 6.
                t.m_SkillCD = 4f + (t.TroopID % 5);
            }
            // asked before the frame, as in Moves
            bool shoot = time + dt >= at[shot];
            string png = Path.Combine(outDir, string.Create(CultureInfo.InvariantCulture, $"{stage.Scenes}-fight-{at[shot]:0.0}s.png"));
            if (shoot) platform.SaveScreenshot(png);
            host.RunFrame();
            time += dt;
            if (shoot)
            {
                int alive = bm.m_Dic_FieldTroop.Values.Count(x => Component.IsAlive(x) && x.Enabled && !x.IsDead);
                // Counts the texts under the ui object that form.UIObj gave the battle, leaving
                // out those that are switched off.
                int texts = ui.GetComponentsInChildren<BattleText>(true).Count(x => x.Owner.ActiveSelf);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"fight {at[shot]:0.0}s ({bm.m_BattleMgrStatus}): {alive} troops alive, {EffectManager.Instance.Effects.Count} effects, {texts} floating texts -> {png}"));
                shot++;
            }
        }
        canvas.Destroy();
    }

    /// <summary>The battle's content rules over a content folder, without a window: every problem printed, 1 when any.</summary>
    static int Check(string content)
    {
        var options = new BootOptions { ContentDir = content, DataPath = Path.Combine(Path.GetTempPath(), "starhold-battle-check"), LogToFile = false };
        using var host = GameBoot.CreateHost(new HeadlessPlatform(), options);
        host.Open();
        // Turned off after opening, so the output is the list of problems and the summary.
        Log.ConsoleEnabled = false;
        foreach (var kind in Enum.GetValues<EnumDataTables>().Where(k => k != EnumDataTables.None))
        {
            string file = Path.Combine(content, "Table", EnumClassValue.GetFileName(kind) + ".json");
            if (File.Exists(file)) DataTableManager.Instance.LoadIntoTable(kind, File.ReadAllText(file));
        }
        // One step of the host runs after the tables are filled and before the checks read the
        // content.
        host.Step(0.02f);
        // Stage checks and template checks are joined into one list, so a single problem in either
        // makes the exit code 1.
        var problems = MapContentCheck.CheckAllStages(host.Assets).Concat(MapContentCheck.CheckBattleTemplates(host.Assets)).ToList();
        foreach (var p in problems) Console.WriteLine(p);
        Console.WriteLine($"{DataTableManager.StageDatas?.Count ?? 0} stages checked in {content}: {problems.Count} problems");
        return problems.Count == 0 ? 0 : 1;
    }

    /// <summary>
    /// Hangs a copy of the target circle line on the born point to show how far out its ships
    /// arrive. Without the template in the object cache no ring is made, and the picture is still
    /// taken.
    /// </summary>
    static void ArrivalRing(BattleManager bm, PPBornPointEnemy p)
    {
        if (bm.GetObjectCache(BattleConst.LineKey(BattleConst.g_TroopTargetCircleLine)) is not Template t) return;
        var ring = t.Instantiate(p.Owner);
        ring.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
        if (ring.GetComponent<CircleLine>() is { } c)
        {
            // m_Range is in thousandths of a unit, with a floor so that a tiny range stays
            // visible: 3000 gives a radius of 3, while 500 gives 0.8.
            c.m_Radius = MathF.Max(0.8f, p.m_Range / 1000f);
            c.m_LineColor = new Color(1f, 0.35f, 0.25f, 0.9f);
            c.DrawCircle();
        }
    }

    /// <summary>
    /// Only "game" is tested for, so any other view name gives the overview from above.
    /// </summary>
    static void PlaceCamera(SceneObject camObj, string view, BattleManager bm)
    {
        if (view == "game")
        {
            // the battle camera as it opens: over the capital ship at its own height and angle
            var castle = bm.GetTroopObj(1);
            // Without a capital ship or a drag controller the camera stays where it was.
            if (castle != null && camObj.GetComponent<DragCameraController>() is { } drag) drag.MoveToTarget(castle.CurObjPos);
            return;
        }
        // the whole field from high above the fleet's side
        camObj.Transform.Position = new Vector3(0, 88, -62);
        camObj.Transform.Rotation = VectorMath.Euler(55, 0, 0);
    }
}
