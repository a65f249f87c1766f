/*
 * Walks a RoadHost from the login to the running tutorial battle and supplies the gestures and
 * lookups that the battle touch tests share. The constructor waits for a state before it takes the
 * next step, so once it returns Form is set and its troop popup exists. Tests turn world or UI
 * positions into screen points and pass them to Drag or Tap, which drive the headless pointer and
 * advance frames.
 */
using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Game.Battle.Driver;
using Starhold.Game.Battle.Touch;
using Starhold.Game.Battle.Troops;
using Starhold.Game.Framework.Cameras;
using Starhold.Game.Screens.Battle;
using Starhold.Game.Tests.Screens;
using Starhold.Game.UI;
using Starhold.Game.UI.Pops;

namespace Starhold.Game.Tests.Battle.Touch;

/// <summary>
/// A fresh save's first start into the tutorial battle, the video offer declined, the real battling form on screen;
/// the headless pointer plays the mouse.
/// </summary>
public sealed class TutorialTouchRoad : IDisposable
{
    public readonly RoadHost R = new();
    public readonly UIBattleFormBattleing Form;

    public BattleManager BM => BattleManager.Instance;
    public GalaxyTouchController Ctrl => (GalaxyTouchController)BM.m_GalaxyTouchController;
    public TroopCastle Castle => BM.SelfCastle;

    public TutorialTouchRoad()
    {
        var login = R.ReachReadyLogin();
        R.ReachUserId();
        R.Tap(login.image_Event);
        // The window type alone does not show that the battle has been reached, so the status is
        // checked with it. The cast below relies on the first half of the condition.
        R.Until(() => UIManager.Instance.CurrentPop is UICommonDoubleCheckWindow && BM.m_BattleMgrStatus == EBattleMgrStatus.TutorialBattle, 60, "the tutorial video offer");
        var offer = (UICommonDoubleCheckWindow)UIManager.Instance.CurrentPop;
        offer.m_LeftCNB.OnClickNormalBtn();
        // The battle must have begun and the offer must be gone before the current form is cast
        // and kept.
        R.Until(() => BM.m_BattleMgrStatus == EBattleMgrStatus.Battle && !UIManager.Instance.IsPopOpen("DOUBLE_CHECK_POP"), 20, "the battle");
        Form = (UIBattleFormBattleing)UIManager.Instance.CurrentForm;
        R.Until(() => Form.m_UIBattleTroopItem != null, 20, "the troop popup");
    }

    public Vector2 ScreenOf(Vector3 world)
    {
        var s = CameraManager.Instance.MainCamera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public Vector2 ScreenOf(TroopCastle t) => ScreenOf(t.CurObjPos);
    public static Vector2 ScreenOf(Component ui) => GameTestHost.Center(ui.Owner);

    public void Frames(int n) => R.Frames(n);

    /// <summary>Mouse down, moved in steps over several frames, mouse up: the way a hand drags.</summary>
    public void Drag(Vector2 from, Func<Vector2> to, int steps = 12, Action beforeUp = null, int linger = 0)
    {
        // The target is a function and is asked again at each step and before the release, so the
        // drag follows a ship or a camera that moves meanwhile. With 12 steps, step 3 lies a
        // quarter of the way to wherever the target is then.
        var p = R.G.Platform;
        p.MovePointer(from);
        p.PointerDown();
        R.Frames(2);
        // a slow start: the finger stays on what it pressed for a while
        for (int i = 0; i < linger; i++) { p.MovePointer(from + new Vector2(i % 3, 0)); R.Frames(1); }
        for (int i = 1; i <= steps; i++)
        {
            p.MovePointer(Vector2.Lerp(from, to(), i / (float)steps));
            R.Frames(1);
        }
        R.Frames(2);
        // Runs while the pointer is still down, two frames after the last step, so a test can look
        // at the state of a held drag.
        beforeUp?.Invoke();
        p.MovePointer(to());
        p.PointerUp();
        R.Frames(1);
    }

    /// <summary>
    /// Here the target is a fixed pixel, worked out by the caller before the drag starts.
    /// </summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 12, Action beforeUp = null, int linger = 0) => Drag(from, () => to, steps, beforeUp, linger);

    public void Tap(Vector2 at) { R.G.Tap(at); }

    /// <summary>
    /// Evaluated afresh on each use, so it reflects the field at that moment.
    /// </summary>
    public IEnumerable<TroopCastle> Enemies => BM.m_Dic_FieldTroop.Values.Where(t => t.IsEnemy && !t.IsDead);

    /// <summary>
    /// Gives null when no living enemy is left.
    /// </summary>
    public TroopCastle NearestEnemy(Vector3 to) => Enemies.OrderBy(e => Vector3.Distance(e.CurObjPos, to)).FirstOrDefault();

    public void Dispose() => R.Dispose();
}
