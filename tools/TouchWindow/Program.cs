using System.Globalization;
using System.Numerics;
using System.Reflection;
using Starhold.Engine.Core;
using Starhold.Engine.Platform;
using Starhold.Engine.Services;
using Starhold.Engine.Templates;
using Starhold.Engine.UI;
using Starhold.Game.Battle.Driver;
using Starhold.Game.Battle.Touch;
using Starhold.Game.Battle.Troops;
using Starhold.Game.Framework.Audio;
using Starhold.Game.Framework.Cameras;
using Starhold.Game.Framework.Core;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Effects;
using Starhold.Game.Framework.Save;
using Starhold.Game.Framework.Touch;
using Starhold.Game.UI.Pops;

namespace Starhold.Tools;

/// <summary>
/// Opens the window on a running battle with the touch manager live and one skill button (ship 102's point
/// skill, bottom left), so touch control can be checked by hand or with xdotool before the battle screens are in.
/// Prints where the capital ship, a ship, an enemy and the button are, in window pixels from the top left.
/// Usage: Starhold.TouchWindow [STAGE_ID]
/// </summary>
public static class TouchWindow
{
    public static int Main(string[] args)
    {
        // The stage ID is read from the first argument by position, so --debug, which is looked
        // for anywhere in the list, has to come after it.
        uint stage = args.Length > 0 ? uint.Parse(args[0], CultureInfo.InvariantCulture) : 1004;
        string content = GameBoot.FindContentDir() ?? throw new DirectoryNotFoundException("content/");
        // The process ID in the folder name keeps the preferences of two simultaneous runs apart.
        string data = Path.Combine(Path.GetTempPath(), "starhold-touch-window-" + Environment.ProcessId);
        var window = new RaylibPlatform();
        var options = new BootOptions
        {
            ContentDir = content, DataPath = data, LogToFile = false,
            Host = new HostOptions { Platform = new PlatformOptions { Width = 1280, Height = 720, Resizable = false } },
        };
        using var host = GameBoot.CreateHost(window, options);
        host.Open();
        // Every table kind except None is loaded from its JSON file before the managers below are
        // initialised, and a missing file stops the run here with an exception.
        foreach (var kind in Enum.GetValues<EnumDataTables>().Where(k => k != EnumDataTables.None))
            DataTableManager.Instance.LoadIntoTable(kind, File.ReadAllText(Path.Combine(content, "Table", EnumClassValue.GetFileName(kind) + ".json")));
        // Points preferences at the temporary folder before PlayerPrefsManager is initialised, so
        // the order of these calls matters.
        PreferenceStore.UseSharedFile(Path.Combine(data, "prefs.json"));
        host.RunFrame();
        PlayerPrefsManager.Instance.Init();
        HeroManager.Instance.Init();
        CapitalShipManager.Instance.Init();
        EffectManager.Instance.Init();
        AudioManager.Instance.DetectAllSoundDataRange();

        // the camera manager as the start scene sets it up
        var cm = new SceneObject("CameraManager").AddComponent<CameraManager>();
        // Reading Result blocks until the template is there, so the camera prefabs are ready to
        // assign at once.
        Template Load(string key) => (Template)host.Assets.LoadNow(host.Assets.KeyFor(key)).Result;
        // The prefab fields are not public, so they are set by reflection and found by name.
        // Renaming either field still compiles but makes GetField return null and fail here.
        var flags = BindingFlags.Instance | BindingFlags.NonPublic;
        typeof(CameraManager).GetField("m_MainCameraPrefab", flags)!.SetValue(cm, Load("Prefabs/Camera/MainCamera.prefab"));
        typeof(CameraManager).GetField("m_UICameraPrefab", flags)!.SetValue(cm, Load("Prefabs/Camera/UICamera.prefab"));
        cm.Init();
        var tm = new SceneObject("TouchManager").AddComponent<TouchManager>();
        tm.m_Debug = args.Contains("--debug");
        tm.m_ScreenEdgeOffset = new Vector2(80, 80);
        tm.m_ScreenEdgeMoveSpeed = 0.4f;
        tm.Init();

        var bm = BattleManager.Instance;
        var preview = new StandInPreview();
        bm.Screens = new NoScreens();
        bm.m_CurStageData = DataTableManager.GetStageData(stage);
        bm.m_UIBattleFormPreview = preview;
        bm.Init();
        // Waits at most 600 frames for StandInPreview.LoadingComplete to set the flag. A timeout
        // also falls through to the status check below, which decides whether the run goes on.
        for (int i = 0; i < 600 && !preview.Loaded; i++) host.RunFrame();
        if (bm.m_BattleMgrStatus != EBattleMgrStatus.Preview) { Console.Error.WriteLine("the stage did not load: " + bm.m_BattleMgrStatus); return 1; }
        var castle = bm.GetTroopObj(1);

        // the battling form stand-in: a canvas with the capital ship's skill button
        var canvasObj = new SceneObject("TouchCanvas", rect: true);
        canvasObj.AddComponent<UICanvas>().SortOrder = 10;
        var form = canvasObj.AddComponent<StandInForm>();
        // The form is assigned between the two status switches, so it is already in place when the
        // battle status begins.
        bm.SwitchStatus(EBattleMgrStatus.BattleUiLoading);
        bm.m_UIBattleFormBattleing = form;
        bm.SwitchStatus(EBattleMgrStatus.Battle);
        tm.m_EnableScreenEdge = true;

        // Troops are placed relative to the capital ship, so the layout holds on any stage. The
        // out value is the runtime troop ID, which differs in role from the data ID 101 passed in.
        var ship = bm.AddTroop(101, 1, false, castle.CurObjPos + new Vector3(-6, 0, 4), out uint shipId);
        var enemy = bm.AddTroop(3101, 0, true, castle.CurObjPos + new Vector3(10, 0, 14), out _);
        // a point skill (ship 102's) on the button, away from the edge bands
        var caster = bm.AddTroop(102, 1, false, castle.CurObjPos + new Vector3(6, 0, -2), out _);
        var btn = form.AddSkillButton(caster);
        // Buttons are keyed by data ID, as GetShipBtn looks them up, while each holds the runtime
        // ID that SelectAllShip hands out.
        form.Ships[101] = new StandInShipButton { m_TroopID = shipId, m_TroopDataID = 101 };
        form.Ships[(int)castle.TroopDataID] = new StandInShipButton { m_TroopID = 1, m_TroopDataID = castle.TroopDataID };
        // The battle gets no updates from this tool until this component exists, so troops and
        // form are complete before the first step.
        new SceneObject("BattleDriver").AddComponent<BattleDriver>();
        // The camera is sent to the capital ship and given 40 frames to move, because the
        // positions printed next depend on where it stands.
        tm.SetCameraMoveToLookAtObject(castle.Owner);
        for (int i = 0; i < 40; i++) host.RunFrame();

        var cam = cm.MainCamera;
        // Screen points count up from the bottom and the output counts down from the top, hence
        // 720 minus Y: a point at Y 186 prints as 534. The 720 must match the window height in the
        // boot options.
        void Where(string name, Vector3 p) { var s = cam.WorldToScreenPoint(p); Console.WriteLine($"{name} {(int)s.X} {720 - (int)s.Y}"); }
        Where("castle", castle.CurObjPos);
        Where("ship", ship.CurObjPos);
        Where("enemy", enemy.CurObjPos);
        // A fixed text, not a measurement. AddSkillButton puts the centre at 200 + 80 = 280 canvas
        // units from the left and bottom, and 186 pixels is about two thirds of that. Change it
        // along with the button's rectangle or the window size.
        Console.WriteLine("button 186 534");
        Where("caster", caster.CurObjPos);
        Console.WriteLine("READY");
        Console.Out.Flush();
        // Added after READY is printed, so a reader gets all the start-up lines before the first
        // log line.
        var watch = new SceneObject("Watch").AddComponent<OrderLog>();
        watch.Ship = ship; watch.Enemy = enemy; watch.Castle = castle;
        host.Run();
        return 0;
    }

    /// <summary>
    /// Passes the frame time on to the effects and then to the battle, once per frame.
    /// </summary>
    sealed class BattleDriver : Component
    {
        protected override void Update()
        {
            EffectManager.Instance.OnUpdate(Clock.DeltaTime);
            BattleManager.Instance.OnUpdate(Clock.DeltaTime);
        }
    }

    /// <summary>Prints each change of the ship's and the capital ship's action, for the check's log.</summary>
    sealed class OrderLog : Component
    {
        public TroopCastle Ship, Enemy, Castle;
        /// <summary>
        /// Starting from -1, a value meant to match no real state, makes the first Update print the
        /// current state of both ships.
        /// </summary>
        ETroopActionState m_Ship = (ETroopActionState)(-1), m_Castle = (ETroopActionState)(-1);
        float m_Next;
        protected override void Update()
        {
            // Repeats four times a second at most, since both the ships and the camera may move,
            // and stops once the ship is gone.
            if (Clock.Time >= m_Next && IsAlive(Ship))
            {
                // where to drag from and to, in window pixels from the top left
                m_Next = Clock.Time + 0.25f;
                var cam = CameraManager.Instance.MainCamera;
                // Picks the closest living enemy on the field, which need not be the one Main
                // placed. With none left, the enemy position repeats the ship's own and the ID
                // prints empty.
                var foe = BattleManager.Instance.m_Dic_FieldTroop.Values.Where(t => IsAlive(t) && t.IsEnemy && !t.IsDead)
                    .OrderBy(t => Vector3.Distance(t.CurObjPos, Ship.CurObjPos)).FirstOrDefault();
                var a = cam.WorldToScreenPoint(Ship.CurObjPos);
                var b = foe != null ? cam.WorldToScreenPoint(foe.CurObjPos) : a;
                Console.WriteLine($"pos ship {(int)a.X} {720 - (int)a.Y} enemy {(int)b.X} {720 - (int)b.Y} id {foe?.TroopID}");
            }
            // Prints only when the state differs from the last one printed. The health shown is
            // that of the enemy Main placed, or 0 once it no longer exists.
            if (IsAlive(Ship) && Ship.CurActionState != m_Ship)
            {
                m_Ship = Ship.CurActionState;
                Console.WriteLine($"ship {m_Ship} target {Ship.m_TargetTroopID} (enemy {Enemy?.TroopID}) hp of enemy {(IsAlive(Enemy) ? Enemy.HP : 0)}");
            }
            if (IsAlive(Castle) && Castle.CurActionState != m_Castle)
            {
                m_Castle = Castle.CurActionState;
                Console.WriteLine($"capital ship {m_Castle}");
            }
        }
    }

    /// <summary>
    /// Main polls Loaded to learn that the stage is ready; the other calls have nothing to show and
    /// do nothing.
    /// </summary>
    sealed class StandInPreview : IBattlePreviewForm
    {
        public bool Loaded;
        public SceneObject FormObject { get; } = new("PreviewStandIn");
        public void LoadingComplete() => Loaded = true;
        public void SetupBattleStartBtn() { }
        public void SetupPreviewLevelInfo() { }
        public void SetupCapitalShip(uint aTroopID, uint aTroopDataID, int aTroopNums) { }
    }

    /// <summary>
    /// Requests for screens are dropped and their callbacks are never invoked, so nothing that
    /// depends on a loaded form or pop will run.
    /// </summary>
    sealed class NoScreens : IBattleScreens
    {
        public void LoadFormAndClearStack(string aName, Action<SceneObject> aOnLoaded) { }
        public void LoadPop(string aName, Action<SceneObject> aOnLoaded) { }
        public void BackPop() { }
        public void GotoMainState() { }
        public void OpenStageChoose(Action aOnBack) { }
        public void OpenCapitalShipForm(Action aOnBack) { }
    }

    sealed class StandInShipButton : IBattleShipButton
    {
        public int CurKind => 1;
        public uint m_TroopID { get; set; }
        public uint m_TroopDataID { get; set; }
        public bool SelectEffect { set { } }
        public void OnHover(bool bHover) { }
        /// <summary>
        /// Only the runtime ID is taken over; the data ID stays as Main set it, in step with the
        /// dictionary key.
        /// </summary>
        public void SetupTroopData(uint aTroopID, uint aTroopDataID) => m_TroopID = aTroopID;
    }

    /// <summary>
    /// Everything is read from Caster at the moment of asking, so the button follows the ship's
    /// current skill. Once the ship is gone SkillFromWho gives null.
    /// </summary>
    sealed class SkillButton : Component, IBattleSkillButton
    {
        public TroopCastle Caster;
        public int CurKind => 2;
        public uint m_TroopID => Caster?.TroopID ?? 0;
        public TroopCastle SkillFromWho => IsAlive(Caster) ? Caster : null;
        public SkillData CurSData => Caster?.m_ActiveSkill;
        public bool IsInCD => false;
        /// <summary>
        /// A caster without an active skill gives false here, not an exception.
        /// </summary>
        public bool IsOnlyClickTrigger => CurSData is { } s && s.TargetType == 0;
        public void SetupTroopData(uint aTroopID, uint aTroopDataID) { }
    }

    sealed class StandInForm : Component, IBattleingForm, IBattleTouchForm
    {
        public readonly Dictionary<int, StandInShipButton> Ships = new();
        public SceneObject FormObject => Owner;
        public SceneObject UIObj => Owner;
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
        /// <summary>
        /// An ID with no button gives null, so callers must allow for it.
        /// </summary>
        public IBattleShipButton GetShipBtn(int aTroopDataID) => Ships.GetValueOrDefault(aTroopDataID);
        public IBattleSkillButton GetShipSkillBtn(int aTroopDataID) => null;
        /// <summary>
        /// Both arrays come from the same unchanged dictionary, so index i means the same ship in
        /// each.
        /// </summary>
        public void SelectAllShip(out uint[] aTroopIDs, out int[] aTroopDataIDs)
        {
            aTroopIDs = Ships.Values.Select(s => s.m_TroopID).ToArray();
            aTroopDataIDs = Ships.Values.Select(s => (int)s.m_TroopDataID).ToArray();
        }
        public void CancelAllShip() { }
        public bool IsTroopPanelOpen => false;
        public void CloseTroopPanel() { }
        /// <summary>
        /// Prints the request in place of opening a panel, which makes it visible in the log.
        /// </summary>
        public void ShowTroopPanel(uint aTroopID, int aKind) => Console.WriteLine($"panel for troop {aTroopID} ({aKind})");

        public SkillButton AddSkillButton(TroopCastle caster)
        {
            var o = new SceneObject("CastleSkillButton", Owner, rect: true);
            var r = (RectTransform)o.Transform;
            // With anchors and pivot all at zero, the position is the button's bottom left corner,
            // so it covers 200 to 360 on both axes.
            r.AnchorMin = r.AnchorMax = Vector2.Zero;
            r.Pivot = Vector2.Zero;
            r.AnchoredPosition = new Vector2(200, 200);
            r.SizeDelta = new Vector2(160, 160);
            o.AddComponent<Image>().Color = new Color(0.2f, 0.6f, 1f, 0.8f);
            // The label's anchors span the whole button and its extra size is zero, so it takes
            // the button's size.
            var label = new SceneObject("label", o, rect: true);
            ((RectTransform)label.Transform).AnchorMin = Vector2.Zero;
            ((RectTransform)label.Transform).AnchorMax = Vector2.One;
            ((RectTransform)label.Transform).SizeDelta = Vector2.Zero;
            var l = label.AddComponent<Label>();
            l.Text = "SKILL";
            var b = o.AddComponent<SkillButton>();
            b.Caster = caster;
            return b;
        }
    }
}
