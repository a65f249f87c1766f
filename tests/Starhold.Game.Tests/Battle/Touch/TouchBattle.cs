/*
 * Gives the touch tests a running battle, a fake battle form and made-up touches. TouchBattle
 * brings a BattleTestEnv to the preview, starts the battle, hangs a TouchForm on the battle
 * manager, adds the ships and their buttons, and picks up the controller that the battle created.
 * Tap and Drag then call the controller's down, move and up handlers in order while they advance
 * the clock. The form logs selection and panel calls as text for the tests to search. Throughout,
 * troop ID 0 means a ship still aboard.
 */
using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Game.Battle.Driver;
using Starhold.Game.Battle.Touch;
using Starhold.Game.Battle.Troops;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Touch;
using Starhold.Game.Tests.Battle.Driver;
using Starhold.Game.UI.Pops;

namespace Starhold.Game.Tests.Battle.Touch;

/// <summary>A ship button that records its looks.</summary>
public sealed class FakeShipButton : Component, IBattleShipButton
{
    /// <summary>
    /// Ship buttons report kind 1 and skill buttons kind 2.
    /// </summary>
    public int CurKind => 1;
    public uint m_TroopID { get; set; }
    public uint m_TroopDataID { get; set; }
    public bool Selected, Hovered;
    public bool SelectEffect { set => Selected = value; }
    public void OnHover(bool bHover) => Hovered = bHover;
    /// <summary>
    /// A data ID of 0 leaves the old one in place, so the troop ID can be changed alone.
    /// </summary>
    public void SetupTroopData(uint aTroopID, uint aTroopDataID) { m_TroopID = aTroopID; if (aTroopDataID != 0) m_TroopDataID = aTroopDataID; }
}

public sealed class FakeSkillButton : Component, IBattleSkillButton
{
    public int CurKind => 2;
    public uint m_TroopID { get; set; }
    public uint TroopDataID;
    public bool InCD;
    /// <summary>
    /// Looked up anew on each read, so it follows the button's troop ID; a ship still aboard has no
    /// troop and gives null.
    /// </summary>
    public TroopCastle SkillFromWho => m_TroopID == 0 ? null : BattleManager.Instance.GetTroopObj(m_TroopID);
    /// <summary>
    /// The live troop's skill comes first; without one, the skill is taken from the troop's table
    /// row. ActiveSkill is signed, so Math.Max turns a negative value into 0; a plain cast would
    /// make -1 into 4294967295.
    /// </summary>
    public SkillData CurSData => SkillFromWho?.m_ActiveSkill ?? DataTableManager.GetSkillData((uint)Math.Max(0, DataTableManager.GetTroopData(TroopDataID).ActiveSkill));
    public bool IsInCD => InCD;
    /// <summary>
    /// Target type 0 is a skill cast on oneself, which has nothing to aim at; without a skill row
    /// the answer is false.
    /// </summary>
    public bool IsOnlyClickTrigger => CurSData is { } s && s.TargetType == 0;
    /// <summary>
    /// The data ID passed in is ignored, as AddShip has already set it for good.
    /// </summary>
    public void SetupTroopData(uint aTroopID, uint aTroopDataID) => m_TroopID = aTroopID;
}

/// <summary>The battling form's touch side: a button per ship of the team, the selection and the troop panel.</summary>
public sealed class TouchForm : Component, IBattleingForm, IBattleTouchForm
{
    /// <summary>
    /// Both dictionaries are keyed by data ID, not troop ID, because the troop ID changes from 0 to
    /// a real one when a ship is launched.
    /// </summary>
    public readonly Dictionary<int, FakeShipButton> Ships = new();
    public readonly Dictionary<int, FakeSkillButton> Skills = new();
    public readonly List<string> Calls = new();
    public bool PanelOpen;

    public SceneObject FormObject => Owner;
    public SceneObject UIObj => Owner;
    public bool IsUIReady => true;
    /// <summary>
    /// Methods with empty bodies only satisfy the interface; calls to them leave no trace in Calls.
    /// </summary>
    public void RefreshShipAndSkillIcon() { }
    public void RefreshTitle(string aTitle) { }
    public void ShowWatchTutorialVideo() { }
    public void ShowLevelUpPopWindow() { }
    public void ShowGotoTalentUI() { }
    public void ShowBattleFailPopWindow(UICommonDoubleCheckWindow.FailedType aType) { }
    public bool HasShipButton(uint aTroopID) => Ships.Values.Any(b => b.m_TroopID == aTroopID);
    public void ChangeTeamInfo(uint aTroopID, int aTeamIndex, bool bIsLeader) { }
    public void ClearAllTeamInfo() { }
    public void RefreshShipHP(TroopCastle aTroop) { }

    /// <summary>
    /// Creates the ship button and its skill button as a pair under the form, with the same troop
    /// ID. A data ID added twice replaces the earlier pair in the dictionaries.
    /// </summary>
    public FakeShipButton AddShip(int dataId, uint troopId)
    {
        var b = new SceneObject("ship_btn_" + dataId, Owner).AddComponent<FakeShipButton>();
        b.m_TroopDataID = (uint)dataId;
        b.m_TroopID = troopId;
        Ships[dataId] = b;
        var s = new SceneObject("skill_btn_" + dataId, Owner).AddComponent<FakeSkillButton>();
        s.TroopDataID = (uint)dataId;
        s.m_TroopID = troopId;
        Skills[dataId] = s;
        return b;
    }

    public IBattleShipButton GetShipBtn(int aTroopDataID) => Ships.GetValueOrDefault(aTroopDataID);
    public IBattleSkillButton GetShipSkillBtn(int aTroopDataID) => Skills.GetValueOrDefault(aTroopDataID);
    public void SelectAllShip(out uint[] aTroopIDs, out int[] aTroopDataIDs)
    {
        Calls.Add("SelectAllShip");
        // Both arrays follow the order of the same dictionary, so one index describes one ship in
        // both; a ship still aboard appears with troop ID 0.
        aTroopIDs = Ships.Values.Select(b => b.m_TroopID).ToArray();
        aTroopDataIDs = Ships.Values.Select(b => (int)b.m_TroopDataID).ToArray();
    }
    public void CancelAllShip() => Calls.Add("CancelAllShip");
    public bool IsTroopPanelOpen => PanelOpen;
    public void CloseTroopPanel() { PanelOpen = false; Calls.Add("ClosePanel"); }
    /// <summary>
    /// Tests compare this text literally, so for troop 7 and kind 2 it has to read "ShowPanel 7 2".
    /// </summary>
    public void ShowTroopPanel(uint aTroopID, int aKind) { PanelOpen = true; Calls.Add($"ShowPanel {aTroopID} {aKind}"); }
}

/// <summary>
/// A running battle of stage 1002 with the touch controller the battle made, a touch form, ships 101 (out) and
/// 113 (a Ship04, out), 102 still aboard, an enemy, and a ground object. Touches are fed to the controller as
/// the touch manager would; time runs on the headless clock.
/// </summary>
public sealed class TouchBattle : IDisposable
{
    public readonly BattleTestEnv Env = new(1002);
    public readonly TroopCastle Castle, Ship, Ship04, Enemy;
    public readonly TouchForm Form;
    public readonly GalaxyTouchController Ctrl;
    public readonly SceneObject Floor;

    public BattleManager BM => Env.BM;

    public TouchBattle()
    {
        // Up to 2000 steps of 0.02 s, or 40 s of simulated time; the assert that follows reports a
        // battle that never reached the preview.
        for (int i = 0; i < 2000 && BM.m_BattleMgrStatus != EBattleMgrStatus.Preview; i++) Env.Save.Host.Frame(0.02f);
        Assert.Equal(EBattleMgrStatus.Preview, BM.m_BattleMgrStatus);
        // Troop 1 is the capital ship; it is added only if the stage has not placed it.
        Castle = BM.GetTroopObj(1) ?? Env.AddCastle();
        Castle.CurObjPos = new Vector3(0, 0, -30);
        Env.StartBattle();
        Assert.Equal(EBattleMgrStatus.Battle, BM.m_BattleMgrStatus);
        Form = new SceneObject("TOUCH_FORM").AddComponent<TouchForm>();
        BM.m_UIBattleFormBattleing = Form;
        Ship = Env.AddShip(101, new Vector3(-10, 0, -20));
        Ship04 = Env.AddShip(113, new Vector3(10, 0, -20));
        Enemy = Env.AddEnemy(3101, new Vector3(0, 0, 30));
        // Buttons come after the ships because they need the troop IDs that AddShip and AddEnemy
        // hand out through the environment.
        Form.AddShip((int)Castle.TroopDataID, 1);
        Form.AddShip(101, Ship.TroopID);
        Form.AddShip(113, Ship04.TroopID);
        Form.AddShip(102, 0);
        // IsType accepts this exact type only and returns the object already cast.
        Ctrl = Assert.IsType<GalaxyTouchController>(BM.m_GalaxyTouchController);
        Floor = new SceneObject("Floor") { Layer = 8 };
        Tick(2f);
    }

    public void Tick(float seconds) => Env.Save.Host.Frame(seconds);

    /// <summary>
    /// The position is copied when the touch is built, so it does not follow a ship that moves
    /// afterwards. All touches on troops share one screen point; a drag between two troops changes
    /// the hit object and world position only.
    /// </summary>
    public static TouchInfo On(TroopCastle t) => new() { m_HitObj = t.Owner, m_HitPos = t.CurObjPos, m_IsHitted = true, m_ScreenPos = new Vector2(500, 400) };
    public TouchInfo Ground(Vector3 p) => new() { m_HitObj = Floor, m_HitPos = p, m_IsHitted = true, m_ScreenPos = new Vector2(600, 400) };
    public static TouchInfo Ui(Component btn) => new() { m_HitObj = btn.Owner, m_HitPos = new Vector3(50, 50, 0), m_IsHitted = true, m_IsOverUI = true, m_ScreenPos = new Vector2(50, 50) };

    /// <summary>
    /// The finger stays in place for one frame, so a tap takes 1/60 s, to be allowed for when the
    /// gap between two taps matters.
    /// </summary>
    public void Tap(TouchInfo at)
    {
        Ctrl.OnTouchDown(at);
        Ctrl.OnTouchMove(at);
        Tick(1 / 60f);
        Ctrl.OnTouchUp(at);
    }

    /// <summary>Down at one place, held there a frame, moved for 0.2 s, released at the other.</summary>
    public void Drag(TouchInfo from, TouchInfo to, Action during = null)
    {
        Ctrl.OnTouchDown(from);
        Ctrl.OnTouchMove(from);
        Tick(0.05f);
        Ctrl.OnTouchMove(from);
        // Four steps of 0.05 s make the 0.2 s of movement; with the hold before it the finger is
        // down for 0.25 s.
        for (int i = 0; i < 4; i++) { Tick(0.05f); Ctrl.OnTouchMove(to); }
        // Runs after the last move and before the release, the moment at which lines, rings and
        // outlines can still be seen.
        during?.Invoke();
        Ctrl.OnTouchUp(to);
    }

    public void Dispose() => Env.Dispose();
}
