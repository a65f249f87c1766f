/*
 * Runs a state machine over the touch manager's down, press and up events and turns finished
 * gestures into troop orders or skill casts. OnTouchDown chooses the mode and remembers what was
 * grabbed, OnTouchMove promotes a held press to a drag and refreshes lines, markers and outline,
 * and OnTouchUp passes the result to DragEnd or SquadEnd before ReleaseObj clears the state of the
 * press. The mode survives a plain tap, which is how a second and third touch are recognised. The
 * squad lives in arrays matched by index, and CancelAllTroop clears them only while the mode is
 * still a double-click one. Init subscribes the handlers and Release takes them off again.
 */
using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Engine.Templates;
using Starhold.Game.Battle.Actions;
using Starhold.Game.Battle.Driver;
using Starhold.Game.Battle.Lines;
using Starhold.Game.Battle.Map;
using Starhold.Game.Battle.Skills;
using Starhold.Game.Battle.Troops;
using Starhold.Game.Framework.Audio;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Effects;
using Starhold.Game.Framework.Touch;

namespace Starhold.Game.Battle.Touch;

/// <summary>
/// Turns the battle's touches into orders: tap a ship for its panel, drag from it (or its button) to move,
/// attack or join; double tap to drag the whole squad; drag a skill button to aim and cast.
/// </summary>
public sealed class GalaxyTouchController : IDisposable
{
    /// <summary>
    /// Click turns into Drag when held. A quick second tap on a ship gives DoubleClick, a further
    /// touch DoubleClickTouchDown, and holding either of those over a ship or its button gives
    /// DoubleClickDrag.
    /// </summary>
    public enum TouchMode { None = 0, Click = 1, Drag = 2, DoubleClick = 3, DoubleClickTouchDown = 4, DoubleClickDrag = 5 }

    public const float DoubleClickTime = 0.3f;
    /// <summary>
    /// Measured from the last accepted touch down, not from the lift; past it a waiting tap or
    /// squad selection is dropped when the next touch arrives.
    /// </summary>
    public const float ClickTimeout = 1.0f;
    /// <summary>
    /// Seconds a press must last before it counts as a drag. Distance plays no part, so a finger
    /// held still also becomes a drag.
    /// </summary>
    public const float DragStartTime = 0.1f;
    public const float TargetEffectSeconds = 2.0f;

    public SceneObject m_TouchMoveCircleLine;
    public DragLine m_DragLineCs;
    public PPBase m_CurSelectBuilding;
    public TouchInfo m_TouchDownInfo;
    /// <summary>
    /// Time of the first press frame; 0 means no press is being timed, and ReleaseObj puts it back
    /// to 0.
    /// </summary>
    public float m_StartTouchMoveTime;
    public TouchMode m_CurTouchMode;
    /// <summary>
    /// The troop that will receive the order. For a ship not launched yet it is the castle until
    /// the touch up launches the ship.
    /// </summary>
    public TroopCastle TouchDownHitObj;
    /// <summary>
    /// The troop under the pointer that the drag would target; it is set and cleared together with
    /// the hover marker.
    /// </summary>
    public TroopCastle PressHitObj;
    public IBattleSkillButton m_CurDragSkillBtn;
    /// <summary>
    /// The ship button of the running press, dropped by ReleaseObj. m_CurSelectBtnShipIcon holds
    /// the same button but survives a tap, so its highlight can be switched off later.
    /// </summary>
    public IBattleShipButton m_CurBtnShipIcon;
    public IBattleShipButton m_LastOnHoverShipIcon;
    public SceneObject CSkillRangeCircle;
    public bool bIsHoverBtn;
    public IBattleShipButton m_CurSelectBtnShipIcon;
    public float m_LastTouchDownTime;
    /// <summary>
    /// Slot i here, in m_AllFriendTroopDataID and in m_AllFriendDragLineCs means the same ship. An
    /// id of 0 marks a slot with no launched troop.
    /// </summary>
    public uint[] m_AllFriendTroopID = Array.Empty<uint>();
    public int[] m_AllFriendTroopDataID = Array.Empty<int>();
    public DragLine[] m_AllFriendDragLineCs = Array.Empty<DragLine>();

    bool m_Inited;

    static BattleManager BM => BattleManager.Instance;
    /// <summary>
    /// Null when the battle's runner is of another type, so calls go through ?. and the order is
    /// then dropped silently; Form below works the same way.
    /// </summary>
    static TroopActionRunner Runner => BM.SkillRunner as TroopActionRunner;
    static IBattleTouchForm Form => BM.m_UIBattleFormBattleing as IBattleTouchForm;
    static float Now => Clock.Time;

    /// <summary>The skill whose targets the battle outlines (id 0 = none); kept on the battle driver, which reads it every frame.</summary>
    public SkillData m_CurCheckTroopOutlineSkill
    {
        get => BM.m_CurCheckTroopOutlineSkill;
        set => BM.m_CurCheckTroopOutlineSkill = value;
    }

    public int m_OutlineMode
    {
        get => BM.m_OutlineMode;
        set => BM.m_OutlineMode = value;
    }

    public bool IsDragFromUI => m_CurDragSkillBtn != null || m_CurBtnShipIcon != null;

    public void Init()
    {
        // A second Init would subscribe the handlers twice and run every touch twice.
        if (m_Inited) return;
        var tm = TouchManager.Instance;
        tm.OnTouchDown += OnTouchDown;
        tm.OnTouchPress += OnTouchMove;
        tm.OnTouchUp += OnTouchUp;
        // An empty skill and mode -1 together mean that nothing is outlined; ReleaseObj returns to
        // the same pair.
        m_CurCheckTroopOutlineSkill = new SkillData();
        m_OutlineMode = -1;
        m_Inited = true;
    }

    public void Release()
    {
        if (!m_Inited) return;
        ReleaseObj();
        CancelAllTroop();
        m_CurTouchMode = TouchMode.None;
        // If the touch manager is already gone there is nothing left to unsubscribe from.
        if (TouchManager.HasInstance)
        {
            var tm = TouchManager.Instance;
            tm.OnTouchDown -= OnTouchDown;
            tm.OnTouchPress -= OnTouchMove;
            tm.OnTouchUp -= OnTouchUp;
        }
        m_Inited = false;
    }

    public void Dispose() => Release();

    static bool InBattle => BM.m_BattleMgrStatus == EBattleMgrStatus.Battle;
    /// <summary>
    /// Searches upward from the hit object, because the ray may strike a child of the ship rather
    /// than the object that carries the component.
    /// </summary>
    static TroopCastle TroopOn(SceneObject o) => SceneObject.IsAlive(o) ? o.GetComponentInParent<TroopCastle>() : null;
    static IBattleButton ButtonOn(SceneObject o) => SceneObject.IsAlive(o) ? o.GetComponentInParent<IBattleButton>() : null;
    static IBattleShipButton ShipBtnOn(SceneObject o) => SceneObject.IsAlive(o) ? o.GetComponentInParent<IBattleShipButton>() : null;
    static IBattleSkillButton SkillBtnOn(SceneObject o) => SceneObject.IsAlive(o) ? o.GetComponentInParent<IBattleSkillButton>() : null;
    static bool OnFloor(SceneObject o) => SceneObject.IsAlive(o) && o.Layer == Layers.NameToLayer(TouchManager.FloorLayerName);
    /// <summary>
    /// Stricter than Component.IsAlive: a troop whose component still exists but which counts as
    /// dead fails here, so it neither gives nor receives orders.
    /// </summary>
    static bool Alive(TroopCastle t) => Component.IsAlive(t) && !t.IsDead;
    /// <summary>
    /// Null for a button whose troop id is 0, which callers read as a ship still waiting to be
    /// launched from the castle.
    /// </summary>
    static TroopCastle ShipOf(IBattleShipButton b) => b == null || b.m_TroopID == 0 ? null : BM.GetTroopObj(b.m_TroopID);
    static bool IsPointSkill(SkillData s) => s != null && s.TargetType == (int)ESkillTargetType.Point;

    // ---- touch down ----

    public void OnTouchDown(TouchInfo info)
    {
        if (info == null || !info.m_IsHitted || !InBattle) return;
        float now = Now;
        // a lone tap, or a double tap nobody dragged, times out at the next touch
        if (now - m_LastTouchDownTime > ClickTimeout && m_CurTouchMode is TouchMode.Click or TouchMode.DoubleClick or TouchMode.DoubleClickTouchDown)
        {
            // CancelAllTroop acts only in a double-click mode, so it has to run before the mode is
            // reset on the next line.
            if (m_CurTouchMode != TouchMode.Click) CancelAllTroop();
            m_CurTouchMode = TouchMode.None;
            ReleaseObj();
        }
        switch (m_CurTouchMode)
        {
            case TouchMode.DoubleClick:
                m_CurTouchMode = TouchMode.DoubleClickTouchDown;
                break;
            case TouchMode.Click:
                // With taps at 10.0 and 10.2 the gap of 0.2 is under 0.3 and the second becomes a
                // double click. A second tap at 10.5 stays Click and counts as a new single tap,
                // as does a quick one that hits no ship or ship button.
                if (now - m_LastTouchDownTime < DoubleClickTime && (ShipBtnOn(info.m_HitObj) != null || TroopOn(info.m_HitObj) != null))
                    m_CurTouchMode = TouchMode.DoubleClick;
                else CheckShipBtnEffectClose();
                break;
            case TouchMode.None:
                m_CurTouchMode = TouchMode.Click;
                CheckShipBtnEffectClose();
                break;
            // A running drag, or a third touch that has not timed out, accepts no new touch.
            // Returning here also leaves m_LastTouchDownTime alone, so the timeout keeps counting
            // from the last accepted touch.
            default:
                return;
        }
        m_LastTouchDownTime = now;
        m_TouchDownInfo = info;

        // UI hits end here, so touching a button neither closes the troop panel nor clears the
        // selected building.
        if (info.m_IsOverUI)
        {
            bIsHoverBtn = ButtonOn(info.m_HitObj) != null;
            CheckTouchDown_2DUIBtn(info);
            return;
        }

        var form = Form;
        if (form != null && form.IsTroopPanelOpen)
        {
            form.CloseTroopPanel();
            if (TouchDownHitObj != null) TroopActionRunner.ReleaseTouchDownCircle(TouchDownHitObj);
        }

        if (m_CurSelectBuilding != null && !m_CurSelectBuilding.IsEmpty) m_CurSelectBuilding.ClearActiveRangeObj();
        m_CurSelectBuilding = SceneObject.IsAlive(info.m_HitObj) ? info.m_HitObj.GetComponentInParent<PPBase>() : null;
        // A building that takes the click uses up the touch. With the mode at None, later press
        // frames cannot promote it to a drag, since only Click and the double-click modes are
        // promoted.
        if (m_CurSelectBuilding != null && m_CurSelectBuilding.OnClick())
        {
            CancelAllTroop();
            m_CurTouchMode = TouchMode.None;
            return;
        }

        var troop = TroopOn(info.m_HitObj);
        if (troop != null)
        {
            // Enemy and dead ships cannot be picked up: TouchDownHitObj is not set here, so a drag
            // that starts on one has no troop to order.
            if (troop.IsEnemy || troop.IsDead) return;
            // The squad cases come before the single pick, so a double tap does not also grab the
            // one ship under the finger.
            if (m_CurTouchMode == TouchMode.DoubleClickTouchDown) { DrawDragLineAllTtroop(); return; }
            if (m_CurTouchMode == TouchMode.DoubleClick) { SelectAllTroop(); return; }
            TouchDownHitObj = troop;
            if (!OnFloor(info.m_HitObj))
            {
                Runner?.CreateTroopCircle(troop, info.m_HitObj.Transform.Position);
                var btn = form?.GetShipBtn((int)troop.TroopDataID);
                if (btn != null)
                {
                    m_CurSelectBtnShipIcon = btn;
                    btn.SelectEffect = true;
                }
                m_DragLineCs = DrawDragLine(info.m_HitObj.Transform.Position);
                GameAudio.PlayAudio(SoundIds.Button);
            }
            return;
        }

        // Open ground cancels a squad selection. The order matters, because CancelAllTroop does
        // nothing once the mode is None.
        CancelAllTroop();
        m_CurTouchMode = TouchMode.None;
    }

    void CheckTouchDown_2DUIBtn(TouchInfo info)
    {
        var skillBtn = SkillBtnOn(info.m_HitObj);
        if (skillBtn != null)
        {
            var castle = BM.SelfCastle;
            // Each refusal below returns before m_CurDragSkillBtn is set, and without that field
            // the drag neither aims nor casts.
            if (!Alive(castle)) return;
            var caster = skillBtn.SkillFromWho;
            if (caster == null) return;
            if (SkillPipeline.CheckCanNotUseSkillBuff(caster)) return;
            if (skillBtn.IsOnlyClickTrigger) return;
            // the ray must reach the ground through the ships while a point is aimed
            if (IsPointSkill(skillBtn.CurSData)) BM.AllTroopBoxColliderEnable = false;
            m_CurDragSkillBtn = skillBtn;
            return;
        }
        var shipBtn = ShipBtnOn(info.m_HitObj);
        if (shipBtn == null) return;
        if (BM.IsAlreadyDead((int)shipBtn.m_TroopDataID)) return;
        // A ship that has not been launched has no troop yet, so the castle stands in as the start
        // of the drag line; the touch up launches the ship from there.
        var troop = ShipOf(shipBtn) ?? BM.SelfCastle;
        if (!Alive(troop)) return;
        if (m_CurTouchMode == TouchMode.DoubleClickTouchDown) { DrawDragLineAllTtroop(); return; }
        if (m_CurTouchMode == TouchMode.DoubleClick) { SelectAllTroop(); return; }
        m_CurBtnShipIcon = m_CurSelectBtnShipIcon = shipBtn;
        shipBtn.SelectEffect = true;
        TouchDownHitObj = troop;
        m_DragLineCs = DrawDragLine(troop.CurObjPos);
        Runner?.CreateTroopCircle(troop, troop.CurObjPos);
    }

    // ---- press frames ----

    public void OnTouchMove(TouchInfo info)
    {
        if (info == null || !info.m_IsHitted || !InBattle) return;
        bIsHoverBtn = ButtonOn(info.m_HitObj) != null;
        // The first press frame only starts the clock. If it comes at 5.00, a frame at 5.08 is
        // still a tap and one at 5.12 turns Click into Drag.
        if (m_StartTouchMoveTime == 0)
        {
            m_StartTouchMoveTime = Now;
            return;
        }
        if (Now - m_StartTouchMoveTime > DragStartTime)
        {
            if (m_CurTouchMode == TouchMode.Click) m_CurTouchMode = TouchMode.Drag;
            else if (m_CurTouchMode is TouchMode.DoubleClick or TouchMode.DoubleClickTouchDown
                     && (TroopOn(info.m_HitObj) != null || ShipBtnOn(info.m_HitObj) != null))
                m_CurTouchMode = TouchMode.DoubleClickDrag;
        }
        // Until the press has become a drag there are no lines, markers or hover effects to
        // update.
        if (m_CurTouchMode is not (TouchMode.Drag or TouchMode.DoubleClickDrag)) return;

        if (!info.m_IsOverUI)
        {
            // Worked out afresh on each drag frame off the UI, since the battle driver reads the
            // outline skill and mode every frame.
            ChooseOutline();
            if (m_CurTouchMode != TouchMode.DoubleClickDrag)
            {
                UnhoverShipBtn();
                CheckTouchMove_2DUIBtn(info);
            }
            UpdateTargetMarker(info);
            UpdateLines(info);
        }
        else if (m_CurTouchMode == TouchMode.Drag && m_LastOnHoverShipIcon == null)
        {
            var btn = ShipBtnOn(info.m_HitObj);
            // the dragged button itself is no drop target: hovering it would switch its own selection off on leaving
            if (btn != null && btn.CurKind == 1 && btn != m_CurBtnShipIcon)
            {
                m_LastOnHoverShipIcon = btn;
                if (!BM.IsAlreadyDead((int)btn.m_TroopDataID)) btn.OnHover(true);
            }
        }
    }

    void ChooseOutline()
    {
        m_OutlineMode = 1;
        // Starts from no skill, so a source without one leaves nothing outlined instead of the
        // previous frame's choice. The first matching source wins: squad, skill button, ship
        // button, then the ship grabbed on the map.
        m_CurCheckTroopOutlineSkill = new SkillData();
        if (m_CurTouchMode == TouchMode.DoubleClickDrag)
        {
            var castle = BM.SelfCastle;
            if (castle?.m_NASkill_Enemy != null) m_CurCheckTroopOutlineSkill = castle.m_NASkill_Enemy;
        }
        else if (m_CurDragSkillBtn != null)
        {
            if (m_CurDragSkillBtn.CurSData != null) m_CurCheckTroopOutlineSkill = m_CurDragSkillBtn.CurSData;
        }
        else if (m_CurBtnShipIcon != null && ShipOf(m_CurBtnShipIcon) is { } ship)
            OutlineBy(ship);
        else if (Component.IsAlive(TouchDownHitObj))
            OutlineBy(TouchDownHitObj);
    }

    void OutlineBy(TroopCastle t)
    {
        if (t.m_NASkill_Enemy != null) m_CurCheckTroopOutlineSkill = t.m_NASkill_Enemy;
        if (t.CurTroopKind == ETroopKind.Ship04) m_OutlineMode = 2;
    }

    void UnhoverShipBtn()
    {
        if (m_LastOnHoverShipIcon == null) return;
        // A button whose ship has died in the meantime is only forgotten, not told that the hover
        // ended; the hover start is guarded in the same way.
        if (!BM.IsAlreadyDead((int)m_LastOnHoverShipIcon.m_TroopDataID)) m_LastOnHoverShipIcon.OnHover(false);
        m_LastOnHoverShipIcon = null;
    }

    void CheckTouchMove_2DUIBtn(TouchInfo info)
    {
        if (m_CurDragSkillBtn == null || m_CurDragSkillBtn.m_TroopID == 0) return;
        var caster = m_CurDragSkillBtn.SkillFromWho;
        var sd = m_CurDragSkillBtn.CurSData;
        if (!Component.IsAlive(caster) || sd == null) return;
        // The range circle is built on the first aiming frame and afterwards only moved, so it
        // follows a caster that moves during the aim.
        if (!SceneObject.IsAlive(CSkillRangeCircle))
        {
            CSkillRangeCircle = MakeLine(BattleConst.g_TroopSelfCircleLine, caster.CurObjPos);
            var circle = CSkillRangeCircle?.GetComponent<CircleLine>();
            if (circle != null)
            {
                // The casting range is stored in thousandths of the circle's unit: 4500 gives a
                // radius of 4.5.
                circle.m_Radius = sd.CastingRange / 1000f;
                circle.DrawCircle();
            }
        }
        else CSkillRangeCircle.Transform.Position = caster.CurObjPos;
        SkillAimMarker.CreateSkillActiveRange(caster, sd, info.m_HitPos);
    }

    void UpdateTargetMarker(TouchInfo info)
    {
        var obj = info.m_HitObj;
        // A point skill aims at the ground and the floor is no troop, so both cases drop the
        // marker and with it PressHitObj; the touch up then uses the bare position.
        if (!SceneObject.IsAlive(obj) || IsPointSkill(m_CurDragSkillBtn?.CurSData) || OnFloor(obj))
        {
            DelTouchMoveCircle();
            return;
        }
        var downObj = m_TouchDownInfo?.m_HitObj;
        if (!SceneObject.IsAlive(downObj) || downObj == obj) return;
        var troop = TroopOn(obj);
        if (troop == null) { DelTouchMoveCircle(); return; }
        // The marker's look depends on side and kind, so a new target needs a new one.
        // DelTouchMoveCircle also clears PressHitObj, which is why the assignment comes after it.
        if (troop != PressHitObj) DelTouchMoveCircle();
        PressHitObj = troop;
        if (SceneObject.IsAlive(m_TouchMoveCircleLine)) m_TouchMoveCircleLine.Transform.Position = troop.CurObjPos;
        else
        {
            string name = troop.IsEnemy
                ? troop.CurTroopKind == ETroopKind.Castle ? BattleConst.g_TroopEnemyCastleCircle_Hover : BattleConst.g_TroopEnemyShipCircle_Hover
                : troop.CurTroopKind == ETroopKind.Castle ? BattleConst.g_TroopFriendCastleCircle_Hover : BattleConst.g_TroopFriendShipCircle_Hover;
            m_TouchMoveCircleLine = Make(BattleConst.EffectKey(name), obj.Transform.Position);
        }
    }

    void UpdateLines(TouchInfo info)
    {
        if (m_CurTouchMode == TouchMode.DoubleClickDrag)
        {
            // Holding the second tap goes from DoubleClick straight to DoubleClickDrag without the
            // third touch that normally draws the lines, so they are made here.
            if (m_AllFriendDragLineCs.Length == 0 || m_AllFriendDragLineCs.All(l => l == null)) DrawDragLineAllTtroop();
            for (int i = 0; i < m_AllFriendTroopID.Length && i < m_AllFriendDragLineCs.Length; i++)
            {
                var line = m_AllFriendDragLineCs[i];
                var t = BM.GetTroopObj(m_AllFriendTroopID[i]);
                if (line == null || !Component.IsAlive(line) || t == null) continue;
                // Start and end are both set on each frame, because the ships may keep moving
                // while the player drags.
                line.m_StartPos = t.CurObjPos;
                line.m_EndPos = info.m_HitPos;
                line.Refresh();
            }
        }
        else if (m_DragLineCs != null && Component.IsAlive(m_DragLineCs) && Component.IsAlive(TouchDownHitObj))
        {
            m_DragLineCs.m_StartPos = TouchDownHitObj.CurObjPos;
            m_DragLineCs.m_EndPos = info.m_HitPos;
            m_DragLineCs.Refresh();
        }
    }

    // ---- touch up ----

    public void OnTouchUp(TouchInfo info)
    {
        // Unlike the other two handlers this one does not ask whether the ray hit anything, since
        // a lift over nothing must still end the press.
        if (info == null || !InBattle) return;
        // Lifting over a button removes the caster's range display here, before ReleaseObj clears
        // both the dragged button and the hover flag.
        if (m_CurDragSkillBtn != null && bIsHoverBtn && m_CurDragSkillBtn.SkillFromWho is { } c) SkillPipeline.ReleaseSkillRangeObj(c);
        var mode = m_CurTouchMode;
        switch (mode)
        {
            case TouchMode.Click:
                if (Component.IsAlive(TouchDownHitObj))
                {
                    int kind = TouchDownHitObj.IsEnemy ? 0 : TouchDownHitObj.CurTroopKind == ETroopKind.Castle ? 1 : 2;
                    Form?.ShowTroopPanel(TouchDownHitObj.TroopID, kind);
                }
                break;
            case TouchMode.Drag:
                DragEnd(info);
                break;
            case TouchMode.DoubleClickDrag:
                SquadEnd(info);
                break;
            case TouchMode.DoubleClick:
            case TouchMode.DoubleClickTouchDown:
                // The first tap of the pair may have opened the panel, so it is closed. Returning
                // without ReleaseObj keeps the squad selection and the mode alive for the next
                // touch.
                if (Form is { IsTroopPanelOpen: true } f) f.CloseTroopPanel();
                return;
        }
        // After a single tap this leaves the mode at Click, so that the next touch down can still
        // become a double click.
        ReleaseObj();
    }

    void DragEnd(TouchInfo info)
    {
        if (info.m_IsOverUI)
        {
            if (IsDragFromUI) CheckTouchUp_UIToUI(info);
            else CheckTouchUp_ObjToUI(info);
        }
        else if (IsDragFromUI) CheckTouchUp_UIToSpace(info);
        else if (Alive(TouchDownHitObj))
        {
            var from = TouchDownHitObj;
            var target = PressHitObj;
            // Three outcomes: an enemy is attacked, another friendly troop is joined, and anything
            // else is a move to the end of the line. Only the last takes the ship out of its team.
            if (Alive(target) && target.IsEnemy) Runner?.MoveTo(from, ETroopActionState.BattleMove, target, target.CurObjPos);
            else if (Alive(target) && target != from) TroopMoveToTroop(from, target);
            else
            {
                var end = m_DragLineCs != null && Component.IsAlive(m_DragLineCs) ? m_DragLineCs.m_EndPos : info.m_HitPos;
                Runner?.OnTouchUp(from, end, null);
                BM.LeaveTeam(from);
            }
            // the order is given: the ship no longer shows as picked, whatever it was sent to
            TroopActionRunner.ReleaseTouchDownCircle(from);
            ShowSelectTargetEffect(target);
        }
        CloseSelectEffect();
    }

    void CloseSelectEffect()
    {
        if (m_CurSelectBtnShipIcon == null) return;
        m_CurSelectBtnShipIcon.SelectEffect = false;
        m_CurSelectBtnShipIcon = null;
    }

    void SquadEnd(TouchInfo info)
    {
        var castle = BM.SelfCastle;
        var form = Form;
        for (int i = 0; i < m_AllFriendTroopDataID.Length; i++)
        {
            int dataId = m_AllFriendTroopDataID[i];
            // Data ids below 1 mark slots without a ship.
            if (dataId < 1) continue;
            uint id = i < m_AllFriendTroopID.Length ? m_AllFriendTroopID[i] : 0;
            var t = id == 0 ? null : BM.GetTroopObj(id);
            // No troop means the slot was never launched or its troop is gone. With ids {0, 7} the
            // first ship is launched from the castle and given the order, while troop 7 gets it
            // directly. The dead check keeps a destroyed ship from being launched again.
            if (t == null)
            {
                if (BM.IsAlreadyDead(dataId) || !Alive(castle)) continue;
                t = Launch(dataId, castle, form);
                if (t == null) continue;
                if (i < m_AllFriendTroopID.Length) m_AllFriendTroopID[i] = t.TroopID;
            }
            if (t.IsDead) continue;
            Runner?.OnTouchUp(t, info.m_HitPos, Alive(PressHitObj) ? PressHitObj : null);
            TroopActionRunner.ReleaseTouchDownCircle(t);
        }
        ShowSelectTargetEffect(PressHitObj);
        // Must run while the mode is still DoubleClickDrag; the ReleaseObj that follows in
        // OnTouchUp resets it, and the squad would then stay selected.
        CancelAllTroop();
    }

    static TroopCastle Launch(int aTroopDataID, TroopCastle aCastle, IBattleTouchForm aForm)
    {
        var t = BM.AddTroop((uint)aTroopDataID, aCastle.TroopID, false, aCastle.CurObjPos, out uint newId);
        if (t == null) return null;
        // Both of the ship's buttons receive the new troop id, so that ShipOf finds the launched
        // troop from then on.
        aForm?.GetShipBtn(aTroopDataID)?.SetupTroopData(newId, 0);
        aForm?.GetShipSkillBtn(aTroopDataID)?.SetupTroopData(newId, 0);
        return t;
    }

    void CheckTouchUp_UIToUI(TouchInfo info)
    {
        UnhoverShipBtn();
        if (m_CurDragSkillBtn != null)
        {
            var caster = m_CurDragSkillBtn.SkillFromWho;
            if (caster == null) return;
            var sd = m_CurDragSkillBtn.CurSData;
            if (IsPointSkill(sd)) BM.AllTroopBoxColliderEnable = true;
            if (!m_CurDragSkillBtn.IsInCD && !caster.IsInvisable && info.m_IsHitted)
            {
                var point = info.m_HitPos;
                TroopCastle target = null;
                // Dropping on a ship's button aims at that ship and its position; any other UI hit
                // keeps the raw hit point and no target.
                if (ShipOf(ShipBtnOn(info.m_HitObj)) is { } ship) { target = ship; point = ship.CurObjPos; }
                // True means the cast was taken and the target effect is shown; otherwise control
                // falls through and the range display is removed.
                if (SkillPipeline.SkillBtnDragOver(caster, sd, target, point, false))
                {
                    ShowSelectTargetEffect(target);
                    return;
                }
            }
            SkillPipeline.ReleaseSkillRangeObj(caster);
            return;
        }
        if (m_CurBtnShipIcon == null) return;
        if (ShipOf(m_CurBtnShipIcon) == null)
        {
            var castle = BM.SelfCastle;
            if (castle != null) TroopActionRunner.ReleaseTouchDownCircle(castle);
            if (!BM.IsAlreadyDead((int)m_CurBtnShipIcon.m_TroopDataID) && Alive(castle))
                TouchDownHitObj = Launch((int)m_CurBtnShipIcon.m_TroopDataID, castle, Form);
        }
        // Dropping a ship on its own button may launch it but gives no team order, because the
        // button then resolves to the same troop.
        if (ShipOf(ShipBtnOn(info.m_HitObj)) is { } onto && Alive(TouchDownHitObj) && onto != TouchDownHitObj)
        {
            TroopMoveToTroop(TouchDownHitObj, onto);
            ShowSelectTargetEffect(onto);
        }
        if (TouchDownHitObj != null) TroopActionRunner.ReleaseTouchDownCircle(TouchDownHitObj);
    }

    void CheckTouchUp_ObjToUI(TouchInfo info)
    {
        if (Alive(TouchDownHitObj) && ShipOf(ShipBtnOn(info.m_HitObj)) is { } onto && onto != TouchDownHitObj)
        {
            TroopMoveToTroop(TouchDownHitObj, onto);
            ShowSelectTargetEffect(onto);
        }
        UnhoverShipBtn();
    }

    void CheckTouchUp_UIToSpace(TouchInfo info)
    {
        var press = Alive(PressHitObj) ? PressHitObj : null;
        if (m_CurDragSkillBtn != null)
        {
            var caster = m_CurDragSkillBtn.SkillFromWho;
            if (caster != null)
            {
                var sd = m_CurDragSkillBtn.CurSData;
                if (IsPointSkill(sd)) BM.AllTroopBoxColliderEnable = true;
                // Evaluated left to right, so the cast is attempted only when the skill is off
                // cooldown and the caster is visible. A refusal also skips the target effect at
                // the end.
                if (m_CurDragSkillBtn.IsInCD || caster.IsInvisable || !SkillPipeline.SkillBtnDragOver(caster, sd, press, info.m_HitPos, false))
                {
                    SkillPipeline.ReleaseSkillRangeObj(caster);
                    return;
                }
            }
        }
        else if (m_CurBtnShipIcon != null)
        {
            if (ShipOf(m_CurBtnShipIcon) == null)
            {
                var castle = BM.SelfCastle;
                if (castle != null) TroopActionRunner.ReleaseTouchDownCircle(castle);
                // Null replaces the castle when no launch is possible, so the order below cannot
                // go to the castle by mistake.
                TouchDownHitObj = !BM.IsAlreadyDead((int)m_CurBtnShipIcon.m_TroopDataID) && Alive(castle)
                    ? Launch((int)m_CurBtnShipIcon.m_TroopDataID, castle, Form) : null;
            }
            if (Alive(TouchDownHitObj))
            {
                var from = TouchDownHitObj;
                // The runner first gets the lift with its point and target; the branches below add
                // what depends on the target: leave the team, attack, or join.
                Runner?.OnTouchUp(from, info.m_HitPos, press);
                if (press == null) BM.LeaveTeam(from);
                else if (press.IsEnemy) Runner?.MoveTo(from, ETroopActionState.BattleMove, press, press.CurObjPos);
                else if (press != from) TroopMoveToTroop(from, press);
                TroopActionRunner.ReleaseTouchDownCircle(from);
            }
        }
        ShowSelectTargetEffect(press);
    }

    static void TroopMoveToTroop(TroopCastle aMover, TroopCastle aTarget)
    {
        // Ship04 is sent towards the target as well, while other kinds rely on AddTeam alone.
        if (aMover.CurTroopKind == ETroopKind.Ship04) Runner?.MoveTo(aMover, ETroopActionState.BattleMove, aTarget, aTarget.CurObjPos);
        BM.AddTeam(aMover, aTarget);
    }

    static void ShowSelectTargetEffect(TroopCastle aTroop)
    {
        // Callers pass their target unchecked, so a drop on open ground ends here without an
        // effect.
        if (!Component.IsAlive(aTroop)) return;
        string fx = aTroop.IsEnemy
            ? aTroop.CurTroopKind == ETroopKind.Castle ? "fx_map_003_00_01" : "fx_map_003_00"
            : aTroop.CurTroopKind == ETroopKind.Castle ? "fx_map_002_00_01" : "fx_map_002_00";
        LastTargetEffect = fx;
        EffectManager.Instance.CreateDragFinishEffect(ESkillEffectKind.Timer, aTroop.Transform, aTroop.CurObjPos, fx, TargetEffectSeconds, null);
    }

    /// <summary>The last target effect asked for (tests read it; the effect itself loads asynchronously).</summary>
    public static string LastTargetEffect { get; internal set; }

    // ---- selection and lines ----

    public void SelectAllTroop()
    {
        var form = Form;
        if (form == null) return;
        form.SelectAllShip(out var ids, out var dataIds);
        m_AllFriendTroopID = ids ?? Array.Empty<uint>();
        m_AllFriendTroopDataID = dataIds ?? Array.Empty<int>();
        // The new line slots start out null; DrawDragLineAllTtroop fills them once a drag needs
        // them.
        m_AllFriendDragLineCs = new DragLine[m_AllFriendTroopID.Length];
        foreach (var id in m_AllFriendTroopID)
            if (id != 0 && BM.GetTroopObj(id) is { } t && !t.IsDead) Runner?.CreateTroopCircle(t, t.CurObjPos);
    }

    public void DrawDragLineAllTtroop()
    {
        if (m_AllFriendTroopID.Length == 0) SelectAllTroop();
        if (m_AllFriendDragLineCs.Length != m_AllFriendTroopID.Length) m_AllFriendDragLineCs = new DragLine[m_AllFriendTroopID.Length];
        for (int i = 0; i < m_AllFriendTroopID.Length; i++)
        {
            if (m_AllFriendTroopID[i] == 0 || BM.GetTroopObj(m_AllFriendTroopID[i]) is not { } t) continue;
            // Live lines are kept, so repeated calls add only the missing ones and do not stack a
            // second line on a ship.
            if (m_AllFriendDragLineCs[i] != null && Component.IsAlive(m_AllFriendDragLineCs[i])) continue;
            m_AllFriendDragLineCs[i] = DrawDragLine(t.CurObjPos);
        }
    }

    static DragLine DrawDragLine(Vector3 aFrom)
    {
        var o = MakeLine(BattleConst.g_TroopDragLine, Vector3.Zero);
        var line = o?.GetComponent<DragLine>();
        if (line == null) return null;
        // Start and end are the same point, so the line has no length until UpdateLines moves its
        // end.
        line.m_StartPos = aFrom;
        line.m_EndPos = aFrom;
        line.Refresh();
        return line;
    }

    static SceneObject MakeLine(string aName, Vector3 aPos) => Make(BattleConst.LineKey(aName), aPos);

    static SceneObject Make(string aKey, Vector3 aPos)
    {
        // Gives null when the cache holds no template under the key, so callers must cope with a
        // missing line or marker.
        if (BM.GetObjectCache(aKey) is not Template t) return null;
        var o = t.Instantiate(BM.m_BattleFieldObj);
        o.Transform.Position = aPos;
        return o;
    }

    public void CancelAllTroop()
    {
        // Outside the double-click modes there is no squad to clear, so callers have to run this
        // before they change the mode.
        if (m_CurTouchMode is not (TouchMode.DoubleClickDrag or TouchMode.DoubleClick or TouchMode.DoubleClickTouchDown)) return;
        Form?.CancelAllShip();
        foreach (var id in m_AllFriendTroopID)
            if (id != 0 && BM.GetTroopObj(id) is { } t) TroopActionRunner.ReleaseTouchDownCircle(t);
        foreach (var l in m_AllFriendDragLineCs)
            if (l != null && Component.IsAlive(l)) l.Owner.Destroy();
        m_AllFriendTroopID = Array.Empty<uint>();
        m_AllFriendTroopDataID = Array.Empty<int>();
        m_AllFriendDragLineCs = Array.Empty<DragLine>();
    }

    void DelTouchMoveCircle()
    {
        if (SceneObject.IsAlive(m_TouchMoveCircleLine)) m_TouchMoveCircleLine.Destroy();
        m_TouchMoveCircleLine = null;
        // Marker and target go together; a target left behind would still receive the order on
        // touch up after its marker had vanished.
        PressHitObj = null;
    }

    public void ReleaseObj()
    {
        // Click and DoubleClick are left out on purpose of the reset, since the next touch down
        // has to see them to continue the tap sequence.
        if (m_CurTouchMode is TouchMode.Drag or TouchMode.DoubleClickTouchDown or TouchMode.DoubleClickDrag)
        {
            m_CurTouchMode = TouchMode.None;
            BM.SwitchTroopOutline(new SkillData(), -1);
        }
        // a point aim always ends with the colliders back on, whatever ended the press
        if (m_CurDragSkillBtn != null && IsPointSkill(m_CurDragSkillBtn.CurSData)) BM.AllTroopBoxColliderEnable = true;
        m_CurCheckTroopOutlineSkill = new SkillData();
        m_OutlineMode = -1;
        TouchDownHitObj = null;
        DelTouchMoveCircle();
        if (m_DragLineCs != null && Component.IsAlive(m_DragLineCs)) m_DragLineCs.Owner.Destroy();
        m_DragLineCs = null;
        if (SceneObject.IsAlive(CSkillRangeCircle)) CSkillRangeCircle.Destroy();
        CSkillRangeCircle = null;
        bIsHoverBtn = false;
        m_StartTouchMoveTime = 0;
        m_CurDragSkillBtn = null;
        m_CurBtnShipIcon = null;
    }

    void CheckShipBtnEffectClose()
    {
        if (m_CurSelectBtnShipIcon == null) return;
        // Goes further than CloseSelectEffect: the ship's circle is removed along with the button
        // highlight, because a plain tap leaves both showing until the next touch.
        if (ShipOf(m_CurSelectBtnShipIcon) is { } ship) TroopActionRunner.ReleaseTouchDownCircle(ship);
        m_CurSelectBtnShipIcon.SelectEffect = false;
        m_CurSelectBtnShipIcon = null;
    }
}
