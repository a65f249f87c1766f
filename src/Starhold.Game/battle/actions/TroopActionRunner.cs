/*
 * Turns orders from the player, the AIs and team leaders into troop movement and action states. An
 * order enters through MoveTo, which picks the target, has SetupMoving start a path and then calls
 * SwitchAction. While a troop is in a moving state, DoMoving re-aims it, advances its route and
 * calls FinishMoving on arrival or in range, and FinishMoving picks the follow-up state. Nearly
 * everything is kept on the TroopCastle itself, above all its action state, target id and
 * destination, so the order in which these are written matters. Leaders also pass orders on to
 * their members through OrderTeamMember while they move.
 */
using System.Globalization;
using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Engine.Navigation;
using Starhold.Engine.Templates;
using Starhold.Game.Battle.AI;
using Starhold.Game.Battle.Combat;
using Starhold.Game.Battle.Driver;
using Starhold.Game.Battle.Skills;
using Starhold.Game.Battle.Troops;
using Nav = Starhold.Game.Battle.Navigation.Navigation;

namespace Starhold.Game.Battle.Actions;

/// <summary>
/// The troops' behaviour over time on top of the combat rules: the action states and their switches, moves on
/// the navigation mesh with route lines, player orders, team formation, wandering, go-home and the two AIs.
/// </summary>
public class TroopActionRunner : CombatRunner
{
    static BattleManager BM => BattleManager.Instance;

    /// <summary>Text the open troop popup shows for the troop's travel time; set while its popup is open.</summary>
    public Func<TroopCastle, bool> IsPopupOpenFor = _ => false;
    /// <summary>
    /// Gets the travel time while an own troop moves during battle, and an empty string from
    /// FinishMoving to clear the text. It may be null, so callers check it first.
    /// </summary>
    public Action<TroopCastle, string> SetMovingTimeText;
    /// <summary>
    /// Refilled by each OrderTeamMember call and enumerated while orders are given, so nothing
    /// reached from that loop may call OrderTeamMember again: changing a list during foreach
    /// throws.
    /// </summary>
    readonly List<uint> m_TeamScratch = new();
    /// <summary>
    /// Passed by ref to CopyCorners. Use just the count it returns, since later entries can be left
    /// from another troop's path.
    /// </summary>
    Vector3[] m_Corners = new Vector3[16];

    /// <summary>
    /// Init leaves the battle AI off. The search AI is switched on by SwitchAction's Idle case,
    /// which runs even if the troop was already Idle.
    /// </summary>
    public override void SetupAICore(TroopCastle aTroop)
    {
        aTroop.m_AICore = new AICore();
        aTroop.m_AICore.Init(aTroop.TroopID, aTroop.CurTroopData);
    }

    // ---- the state switch ----

    public override void SwitchAction(TroopCastle aTroop, ETroopActionState aAct)
    {
        // Must come before BaseSwitch, which overwrites the state: this is the last point where
        // the old state still shows that a cast was running and its objects need clearing.
        if (aTroop.CurActionState == ETroopActionState.Casting)
        {
            SkillPipeline.ReleaseSkillRangeObj(aTroop);
            if (SceneObject.IsAlive(aTroop.m_SkillCastingObj)) aTroop.m_SkillCastingObj.SetActive(false);
        }
        // BaseSwitch may refuse the change, so the code below reads the troop's actual state and
        // not aAct. A Destory troop asked to go Idle stays Destory and leaves at that case.
        BaseSwitch(aTroop, aAct);
        var ai = aTroop.m_AICore;
        switch (aTroop.CurActionState)
        {
            // Idle brings back target searching but leaves the battle AI's flag as it was, so a
            // troop coming from Camp stays without it until something such as EngagementTimer sets
            // it.
            case ETroopActionState.Idle:
                if (ai != null) ai.SearchAiEnable = true;
                SetBob(aTroop, true);
                break;
            case ETroopActionState.Camp:
                SetAIs(aTroop, false);
                SetBob(aTroop, true);
                break;
            // The AIs go quiet so they do not issue moves that would break off the trip home or
            // the skill order.
            case ETroopActionState.GoHome: case ETroopActionState.PreSkillMove: case ETroopActionState.Casting:
                SetAIs(aTroop, false);
                break;
            case ETroopActionState.Destory:
                return;
            default:
                SetBob(aTroop, false);
                break;
        }
        // The comparison relies on the order of the EBattleMgrStatus values: the form is told of
        // own troops' states from the UI loading stage onwards.
        if (BM.m_BattleMgrStatus >= EBattleMgrStatus.WaitingBattleUiLoading && !aTroop.IsEnemy)
            BM.m_UIBattleFormBattleing?.ChangeShipActionState(aTroop.TroopDataID, aTroop.CurActionState);
    }

    static void BaseSwitch(TroopCastle aTroop, ETroopActionState aAct)
    {
        // Destory is final. Repeating the current state does nothing here, which lets MoveTo
        // switch to the same state every frame without resetting the target or renaming the
        // object.
        if (aTroop.CurActionState == ETroopActionState.Destory || aTroop.CurActionState == aAct) return;
        aTroop.m_CurActionState = aAct;
        var parent = aTroop.Owner?.Parent;
        if (parent != null) parent.Name = StateName(aTroop, aAct);
        switch (aAct)
        {
            case ETroopActionState.Idle: case ETroopActionState.Camp:
                // Clears the target and pulls the destination back to where the troop stands, so
                // nothing later follows an old order. Attack, Casting and Dead stop the route but
                // keep the target id.
                aTroop.m_TargetTroopID = 0;
                aTroop.m_DestinationPos = aTroop.CurObjPos;
                StopNav(aTroop);
                break;
            case ETroopActionState.Attack:
                StopNav(aTroop);
                // Replaces the plain state name set above with one that includes the target id.
                if (parent != null) parent.Name = AttackName(aTroop);
                break;
            case ETroopActionState.Casting: case ETroopActionState.Dead:
                // the death sequence itself is started by the HP path right after this switch
                StopNav(aTroop);
                break;
        }
    }

    // names are set at every switch: built once per troop and state, not per frame
    static string StateName(TroopCastle aTroop, ETroopActionState aAct)
    {
        var cache = aTroop.m_StateNames ??= new string[(int)ETroopActionState.Max];
        int i = (int)aAct;
        // A value outside the table gets a fresh string and no cache entry. Cached names hold the
        // ObjName of the time they were built, so a later rename would not show in them.
        if (i < 0 || i >= cache.Length) return aTroop.ObjName + "_" + aAct;
        return cache[i] ??= aTroop.ObjName + "_" + aAct;
    }

    // a troop trades fire with a few targets in turn: the names of its last few are kept
    const int AttackNamesKept = 4;

    static string AttackName(TroopCastle aTroop)
    {
        uint target = aTroop.m_TargetTroopID;
        // The last name is tried first, then the small ring of kept names. With four slots,
        // targets 7, 8, 9 and 10 fill slots 0 to 3, and target 11 then overwrites slot 0, so 7
        // would have to be built again.
        if (aTroop.m_AttackName != null && aTroop.m_AttackNameTarget == target) return aTroop.m_AttackName;
        var names = aTroop.m_AttackNames ??= new string[AttackNamesKept];
        var targets = aTroop.m_AttackNameTargets ??= new uint[AttackNamesKept];
        string name = null;
        // The null test matters because unused entries in the id array are 0 and would otherwise
        // match a target id of 0.
        for (int i = 0; i < names.Length; i++)
            if (names[i] != null && targets[i] == target) { name = names[i]; break; }
        if (name == null)
        {
            name = StateName(aTroop, ETroopActionState.Attack) + "_" + target.ToString(CultureInfo.InvariantCulture);
            int slot = aTroop.m_AttackNameNext;
            names[slot] = name;
            targets[slot] = target;
            aTroop.m_AttackNameNext = (slot + 1) % names.Length;
        }
        aTroop.m_AttackNameTarget = target;
        aTroop.m_AttackName = name;
        return name;
    }

    static void SetAIs(TroopCastle aTroop, bool on)
    {
        if (aTroop.m_AICore == null) return;
        aTroop.m_AICore.BattleAiEnable = on;
        aTroop.m_AICore.SearchAiEnable = on;
    }

    static void SetBob(TroopCastle aTroop, bool running)
    {
        var tw = aTroop.m_IdleTween;
        if (tw == null) return;
        if (running) tw.TimeScale = 1f;
        else
        {
            // A time scale of 0 freezes the tween wherever it is in its swing, so the local
            // position is put back by hand. Otherwise the troop would travel with a leftover
            // offset.
            tw.TimeScale = 0f;
            if (aTroop.Transform != null) aTroop.Transform.LocalPosition = aTroop.m_OriIdleBobPos;
        }
    }

    public static Nav NavOf(TroopCastle aTroop)
    {
        // The cached route is used while its component is alive. After that it is looked up on the
        // owner's parent, or on the owner if there is no parent, and added there if missing.
        // Returns null for a troop without an owner.
        if (aTroop.m_NavRoute != null && Component.IsAlive(aTroop.m_NavRoute)) return aTroop.m_NavRoute;
        var host = aTroop.Owner?.Parent ?? aTroop.Owner;
        if (host == null) return null;
        var nav = host.GetComponent<Nav>();
        if (nav == null)
        {
            // Init runs just for a component added here; one already on the host is taken as it
            // is.
            nav = host.AddComponent<Nav>();
            nav.Init(aTroop.TroopID);
        }
        aTroop.m_NavRoute = nav;
        return nav;
    }

    static void StopNav(TroopCastle aTroop)
    {
        // Reads the cached field and not NavOf, because stopping must not create a route
        // component. With no live route, the agent is halted directly and its path dropped.
        var nav = aTroop.m_NavRoute;
        if (nav != null && Component.IsAlive(nav)) nav.Stop();
        else if (Component.IsAlive(aTroop.m_Navigation)) { aTroop.m_Navigation.IsStopped = true; aTroop.m_Navigation.ResetPath(); }
    }

    // ---- under order ----

    public override bool IsUnderInterfere(TroopCastle aTroop) =>
        !aTroop.IsEnemy && aTroop.CurActionState is ETroopActionState.GoHome or ETroopActionState.Move
            or ETroopActionState.BattleMove or ETroopActionState.PreSkillMove or ETroopActionState.Casting;

    public override void UpdateTroop(TroopCastle aTroop, float aDeltaTime)
    {
        if (!aTroop.IsDead && aTroop.CurActionState is not (ETroopActionState.Dead or ETroopActionState.Destory))
            EngagementTimer(aTroop, aDeltaTime);
        base.UpdateTroop(aTroop, aDeltaTime);
        // the selection circle rides with its troop
        var circle = aTroop.m_TouchDownCircleLine;
        // Placed after the base update so the circle gets the position the troop has at the end of
        // it.
        if (SceneObject.IsAlive(circle)) circle.Transform.Position = aTroop.CurObjPos;
    }

    void EngagementTimer(TroopCastle aTroop, float aDeltaTime)
    {
        var list = aTroop.m_UnderAtkList;
        bool attacked = list != null && list.Count > 0;
        if (attacked && !aTroop.IsMember)
        {
            // An attacked own troop that is not carrying out an order gets both AIs back, which is
            // how a camped troop wakes up. Team members are left out by the test above.
            if (!aTroop.IsEnemy && !IsUnderInterfere(aTroop) && aTroop.m_AICore != null
                && (!aTroop.m_AICore.BattleAiEnable || !aTroop.m_AICore.SearchAiEnable))
            {
                aTroop.m_AICore.BattleAiEnable = true;
                aTroop.m_AICore.SearchAiEnable = true;
            }
            // A camped troop goes after its first attacker, if that one is still on the field. For
            // an own troop the resulting BattleMove counts as an order, so MoveTo switches the AIs
            // just enabled off again.
            if (aTroop.CurActionState == ETroopActionState.Camp)
            {
                var first = BM.GetTroopObj(list.GetFirstAtkTroopID());
                if (first != null) MoveTo(aTroop, ETroopActionState.BattleMove, first, first.CurObjPos);
            }
        }
        // Adds up time while the troop has a target or is under attack. The first update with
        // neither sets it back to 0, so separate fights do not add together.
        if (aTroop.m_TargetTroopID != 0 || attacked) aTroop.m_UndetAtkPeriod += aDeltaTime;
        else aTroop.m_UndetAtkPeriod = 0;
    }

    public override void UpdateAI(TroopCastle aTroop, float aDeltaTime) => aTroop.m_AICore?.OnUpdate(aDeltaTime);

    // ---- orders and moves ----

    public override void MoveTo(TroopCastle aTroop, ETroopActionState aState, TroopCastle aTarget, Vector3 aPoint)
    {
        // Leaves before anything is touched: a troop with this buff keeps its state, target, cast
        // and AI flags.
        if (aTroop.HasBuffIdx((int)EBuffHoleIdx.ID_25)) return;
        // A battle move towards the troop's own side needs a friend skill with an ID above 0;
        // without one the order is dropped.
        if (aState == ETroopActionState.BattleMove && aTarget != null && aTarget.IsEnemy == aTroop.IsEnemy
            && (aTroop.m_NASkill_Friend == null || aTroop.m_NASkill_Friend.ID <= 0)) return;
        // A pending or running skill is ended before the new order takes hold. This happens even
        // if the path then fails to start.
        if (aTroop.CurActionState == ETroopActionState.PreSkillMove) SkillPipeline.ReleaseSkillRangeObj(aTroop);
        else if (aTroop.CurActionState == ETroopActionState.Casting) SkillPipeline.CancelCasting(aTroop, false);

        // This kind does not travel, so the order ends here, after the skill cleanup but before
        // the target changes.
        if (aTroop.CurTroopKind == ETroopKind.Ship05) return;
        // A plain Move without a target forgets the old one, so the troop does not turn back to
        // it. Other states given no target keep the id they had.
        if (aTarget != null) aTroop.m_TargetTroopID = aTarget.TroopID;
        else if (aState == ETroopActionState.Move) aTroop.m_TargetTroopID = 0;
        // Such a troop is put straight on the point: no path, no state change and no arrival step,
        // though its target id is already updated.
        if (aTroop.HasHighSpeed)
        {
            aTroop.CurObjPos = aPoint;
            return;
        }
        // The state changes only once a path has started, so a troop that cannot get a route does
        // not sit in a moving state.
        if (SetupMoving(aTroop, aTarget, aPoint))
        {
            aTroop.SwitchAction(aState);
            aTroop.CalcMoveSpeed();
        }
        // a move the AI issues also counts as an order here: it switches the AIs off like the player's would
        if (!aTroop.IsEnemy && IsUnderInterfere(aTroop)) SetAIs(aTroop, false);
    }

    public bool SetupMoving(TroopCastle aTroop, TroopCastle aTarget, Vector3 aTargetPoint)
    {
        if (aTroop.CurActionState == ETroopActionState.Destory) return false;
        var nav = NavOf(aTroop);
        var agent = aTroop.m_Navigation;
        if (nav == null || !Component.IsAlive(agent)) return false;
        agent.IsStopped = false;
        aTroop.m_DestinationPos = aTargetPoint;
        if (!nav.StartMoving(aTargetPoint, aTroop.IsEnemy)) return false;
        // With no target the troop goes all the way to the point. With one, the state tested below
        // is still the old one, because MoveTo switches after this returns; in the three listed
        // states the agent keeps its present stopping distance.
        if (aTarget == null) agent.StoppingDistance = 0;
        else if (aTroop.CurActionState is not (ETroopActionState.GoHome or ETroopActionState.PreSkillMove or ETroopActionState.AtkingMove))
        {
            // The stop is the smaller of attack range and the target's X scale: range 12 against
            // scale 5 stops at 5, range 3 stops at 3. In a battle move DoMoving may end the
            // approach earlier, as soon as the skill reaches.
            float range = Targeting.GetSkillAtkRange(aTroop, Targeting.KindAgainst(aTroop, aTarget));
            // a hidden troop cannot strike: it closes right in until it has left its cover, else it could stop
            // inside the cloud next to a target it never attacks
            agent.StoppingDistance = aTroop.IsInvisable ? 0 : MathF.Min(range, aTarget.Transform.LocalScale.X);
        }
        return true;
    }

    public override void LostAtkTarget(TroopCastle aTroop)
    {
        // Idle has to be set first. FinishMoving acts on the current state, and a troop still in
        // BattleMove would be sent into Attack with no target to hit.
        aTroop.SwitchAction(ETroopActionState.Idle);
        FinishMoving(aTroop);
    }

    public override void DoMoving(TroopCastle aTroop, float aDeltaTime)
    {
        // Runs before the state is read, so an idle enemy that starts wandering here is already
        // moved in the same update.
        CheckGoAround(aTroop, aDeltaTime);
        var state = aTroop.CurActionState;
        // Treats the enum values from GoHome to GoAround as the moving states; a new state placed
        // between them would be handled as a move too.
        if (state < ETroopActionState.GoHome || state > ETroopActionState.GoAround) return;
        TroopCastle target = BM.GetTroopObj(aTroop.m_TargetTroopID);
        switch (state)
        {
            case ETroopActionState.GoHome:
                // The master may be moving, so the path is aimed at it again on each update. If it
                // is gone, the troop keeps its last destination.
                if (target != null) MoveTo(aTroop, ETroopActionState.GoHome, target, target.CurObjPos);
                break;
            case ETroopActionState.BattleMove:
                if (target == null || target.IsInvisable || target.IsDead) { LostAtkTarget(aTroop); return; }
                MoveTo(aTroop, ETroopActionState.BattleMove, target, target.CurObjPos);
                OrderTeamMember(aTroop);
                break;
            default:
                OrderTeamMember(aTroop);
                break;
        }
        // If the orders above changed the troop's state, the saved value no longer fits and the
        // arrival checks below would act on the wrong move.
        if (aTroop.CurActionState != state) return;
        var nav = NavOf(aTroop);
        nav?.OnUpdate(aDeltaTime);
        UpdateMovingTime(aTroop);
        var agent = aTroop.m_Navigation;
        if (Component.IsAlive(agent))
        {
            aTroop.CalcMoveSpeed();
            // Passes the new position to the field, whose snapshot the AI scans read in place of
            // the transforms.
            Field.Moved(aTroop, aTroop.CurObjPos);
            // While a path is pending the remaining distance does not yet describe it, so arrival
            // waits. The small margin covers rounding: with a stopping distance of 5, 5.0005 left
            // counts as arrived.
            if (!agent.IsStopped && !agent.PathPending && agent.RemainingDistance <= agent.StoppingDistance + 1e-3f)
            {
                FinishMoving(aTroop);
                return;
            }
        }
        target = BM.GetTroopObj(aTroop.m_TargetTroopID);
        if (target == null) return;
        // a hidden troop cannot strike from range, so being in range does not end its move
        if (state == ETroopActionState.BattleMove)
        {
            if (aTroop.IsInvisable) return;
            var skill = Targeting.SkillOfKind(aTroop, Targeting.KindAgainst(aTroop, target));
            if (Targeting.IsTargetInSkillAtkRange(aTroop, skill, target.CurObjPos)) FinishMoving(aTroop);
        }
        else if (state == ETroopActionState.PreSkillMove
                 && Targeting.IsTargetInSkillAtkRange(aTroop, aTroop.m_CurCastingSkill, aTroop.m_CurCSkillAtkPos))
            FinishMoving(aTroop);
    }

    void UpdateMovingTime(TroopCastle aTroop)
    {
        // These checks come before the text is built, so troops without an open popup cost no
        // string work.
        if (aTroop.IsEnemy || BM.m_BattleMgrStatus != EBattleMgrStatus.Battle || SetMovingTimeText == null || !IsPopupOpenFor(aTroop)) return;
        SetMovingTimeText(aTroop, MovingTimeText(aTroop));
    }

    /// <summary>Travel time along the remaining path; empty while stopped or when the troop cannot move.</summary>
    public string MovingTimeText(TroopCastle aTroop)
    {
        var agent = aTroop.m_Navigation;
        if (!Component.IsAlive(agent) || agent.IsStopped || agent.Speed <= 0) return "";
        int n = agent.CopyCorners(ref m_Corners);
        float len = 0;
        var p = aTroop.CurObjPos;
        // Measures from the troop's current position through corner 1 onwards; corner 0 is the
        // path's start and is skipped. A length of 30 at speed 4 gives 7.5, cut to 7 before
        // formatting.
        for (int i = 1; i < n; i++) { len += Vector3.Distance(p, m_Corners[i]); p = m_Corners[i]; }
        return TroopFunction.GetTimePassStr(MathF.Truncate(len / agent.Speed));
    }

    public void FinishMoving(TroopCastle aTroop)
    {
        // The route stops first, whatever follows. The state then decides the outcome: home troops
        // leave the field, attackers start fighting, a skill move begins its cast and other moves
        // end in Idle.
        StopNav(aTroop);
        if (!aTroop.IsEnemy && IsPopupOpenFor(aTroop)) SetMovingTimeText?.Invoke(aTroop, "");
        switch (aTroop.CurActionState)
        {
            case ETroopActionState.GoHome:
                ReleaseTouchDownCircle(aTroop);
                aTroop.SwitchAction(ETroopActionState.AtHome);
                // HP and skill cooldowns are read from the troop, so they must be recorded before
                // ReleaseTroop takes it off the field.
                BM.RecordTroopHP(aTroop.TroopDataID, aTroop.HP);
                BM.RecordTroopSkillCD(aTroop.TroopDataID, aTroop.m_SkillCD);
                BM.ReleaseTroop(aTroop.TroopID, false);
                break;
            case ETroopActionState.BattleMove: case ETroopActionState.AtkingMove:
                aTroop.SwitchAction(ETroopActionState.Attack);
                break;
            case ETroopActionState.PreSkillMove:
                SkillPipeline.StartSkillCasting(aTroop);
                break;
            default:
                aTroop.SwitchAction(ETroopActionState.Idle);
                // the places were last given a step short of the leader's stop: give the final ones
                if (aTroop.IsLeader) OrderTeamMember(aTroop);
                break;
        }
    }

    // ---- player orders ----

    /// <summary>End of the player's drag from this troop: on empty ground, on an enemy, or on a friend.</summary>
    public void OnTouchUp(TroopCastle aTroop, Vector3 aDragEndPos, TroopCastle aHitTroop)
    {
        // The circle goes before any early return, so a frozen troop or a drag that led nowhere
        // does not leave it behind.
        ReleaseTouchDownCircle(aTroop);
        if (aTroop.CurActionState == ETroopActionState.Freeze) return;
        if (aHitTroop == null)
        {
            if (aDragEndPos == aTroop.CurObjPos) return;
            MoveTo(aTroop, ETroopActionState.Move, null, aDragEndPos);
            DragFinishEffect(aDragEndPos);
        }
        else if (aHitTroop.IsEnemy != aTroop.IsEnemy) MoveTo(aTroop, ETroopActionState.BattleMove, aHitTroop, aHitTroop.CurObjPos);
        else if (aTroop.CurTroopKind == ETroopKind.Ship04) MoveTo(aTroop, ETroopActionState.BattleMove, aHitTroop, aHitTroop.CurObjPos);
        else
        {
            // The order goes to the place where the friend is now. No target is passed, so the
            // troop does not follow if the friend moves on.
            MoveTo(aTroop, ETroopActionState.Move, null, aHitTroop.CurObjPos);
            DragFinishEffect(aHitTroop.CurObjPos);
        }
    }

    static void DragFinishEffect(Vector3 aPos) =>
        Starhold.Game.Framework.Effects.EffectManager.Instance.CreateDragFinishEffect(Starhold.Game.Framework.Effects.ESkillEffectKind.Timer, null, aPos, "fx_map_001_00", 2.0f, null);

    /// <summary>The popup's go-home order: back into the capital ship.</summary>
    public void GoHome(TroopCastle aTroop)
    {
        // Nothing happens if the master is no longer on the field.
        var master = BM.GetTroopObj(aTroop.MasterTroopID);
        if (master != null) MoveTo(aTroop, ETroopActionState.GoHome, master, master.CurObjPos);
    }

    public void Camp(TroopCastle aTroop) => aTroop.SwitchAction(ETroopActionState.Camp);

    public void CreateTroopCircle(TroopCastle aTroop, Vector3 aPos)
    {
        // One circle per troop: a live one is kept, and UpdateTroop moves it along.
        if (SceneObject.IsAlive(aTroop.m_TouchDownCircleLine)) return;
        string name = aTroop.CurTroopKind == ETroopKind.Castle ? BattleConst.g_TroopFriendCastleCircle_Click : BattleConst.g_TroopFriendShipCircle_Click;
        // the click markers are cached with the effects
        if (BM.GetObjectCache(BattleConst.EffectKey(name)) is not Template t) return;
        aTroop.m_TouchDownCircleLine = t.Instantiate(BM.m_BattleFieldObj);
        aTroop.m_TouchDownCircleLine.Transform.Position = aPos;
        aTroop.m_TouchDownCircleLine.Transform.Rotation = Quaternion.Identity;
    }

    public static void ReleaseTouchDownCircle(TroopCastle aTroop)
    {
        if (SceneObject.IsAlive(aTroop.m_TouchDownCircleLine)) aTroop.m_TouchDownCircleLine.Destroy();
        aTroop.m_TouchDownCircleLine = null;
    }

    // ---- teams ----

    public void OrderTeamMember(TroopCastle aLeader)
    {
        // Only own leaders give orders. DoMoving calls this on each update of a leader's move, so
        // the branches below avoid repeating orders that are already being carried out.
        if (aLeader.IsEnemy || !aLeader.IsLeader) return;
        m_TeamScratch.Clear();
        m_TeamScratch.AddRange(BM.GetTeamMember(aLeader.TroopID));
        // The total counts every listed id, including those skipped below, and it selects the
        // layout in GetTeamMemberPos.
        int total = m_TeamScratch.Count, place = 0;
        var leaderTarget = BM.GetTroopObj(aLeader.m_TargetTroopID);
        // Castles are placed in the first pass and the rest in the second. In a list of three, a
        // castle takes place 0 straight behind the leader, and two ships get places 1 and 2, at 30
        // degrees to either side.
        for (int pass = 0; pass < 2; pass++)
            foreach (uint id in m_TeamScratch)
            {
                var m = BM.GetTroopObj(id);
                if (m == null || m == aLeader || m.IsDead || (!m.IsEnemy && IsUnderInterfereByPlayer(m))) continue;
                bool castle = m.CurTroopKind == ETroopKind.Castle;
                if (castle != (pass == 0)) continue;
                if (castle)
                {
                    // Without a leader target the member takes its place in formation. With one it
                    // joins the attack, unless it already has that target.
                    if (leaderTarget == null) MoveToPlace(m, GetTeamMemberPos(aLeader, total, 0, m));
                    else if (m.m_TargetTroopID != leaderTarget.TroopID) MoveTo(m, ETroopActionState.BattleMove, leaderTarget, leaderTarget.CurObjPos);
                    place++;
                }
                else if (m.CurTroopKind == ETroopKind.Ship04) MoveTo(m, ETroopActionState.BattleMove, aLeader, aLeader.CurObjPos);
                else if (leaderTarget == null) { MoveToPlace(m, GetTeamMemberPos(aLeader, total, place, m)); place++; }
                else if (m.m_TargetTroopID != leaderTarget.TroopID) MoveTo(m, ETroopActionState.BattleMove, leaderTarget, leaderTarget.CurObjPos);
            }
    }

    // a member already heading to (about) its place keeps its path instead of planning again every frame
    void MoveToPlace(TroopCastle aMember, Vector3 aPlace)
    {
        // The limit is squared, so 0.01 means 0.1 units: a destination 0.08 off (0.0064) keeps the
        // present path.
        if (aMember.CurActionState == ETroopActionState.Move && Vector3.DistanceSquared(aMember.m_DestinationPos, aPlace) < 0.01f) return;
        // A member already standing at its place is left Idle; otherwise it would get a new move
        // on each call.
        if (aMember.CurActionState is ETroopActionState.Idle && Vector3.DistanceSquared(aMember.CurObjPos, aPlace) < 0.01f) return;
        MoveTo(aMember, ETroopActionState.Move, null, aPlace);
    }

    // formation moves are the team's, not the player's: a member walking to its place still counts for the skip
    static bool IsUnderInterfereByPlayer(TroopCastle m) =>
        m.CurActionState is ETroopActionState.GoHome or ETroopActionState.BattleMove or ETroopActionState.PreSkillMove or ETroopActionState.Casting;

    /// <summary>Place of member <paramref name="aIdx"/> of <paramref name="aTotalMember"/> behind the leader.</summary>
    public static Vector3 GetTeamMemberPos(TroopCastle aLeader, int aTotalMember, int aIdx, TroopCastle aMemberTroop)
    {
        // Signed number of angle steps from straight behind the leader. Castles and places not
        // listed stay at 0.
        int a = 0;
        if (aMemberTroop.CurTroopKind != ETroopKind.Castle)
            a = aTotalMember switch
            {
                4 => aIdx switch { 0 => -1, 1 => 1, 2 => -2, 3 => 2, _ => 0 },
                3 => aIdx switch { 1 => -1, 2 => 1, _ => 0 },
                2 => aIdx switch { 0 => -1, 1 => 1, _ => 0 },
                _ => 0,
            };
        // The wider step is for the outer pair of larger teams. With four members, places 0 and 1
        // are 30 degrees off to either side, and places 2 and 3 are two steps of 45, so 90
        // degrees, level with the leader.
        float step = aTotalMember > 3 && aIdx >= 2 ? 45f : 30f;
        var lt = aLeader.ParentTrans;
        var back = -Vector3.Transform(Vector3.UnitZ, lt.Rotation);
        back.Y = 0;
        // Once flattened, the direction of a leader pointing straight up or down has almost no
        // length and cannot be normalized, so a fixed direction is used.
        back = back.LengthSquared() > 1e-8f ? Vector3.Normalize(back) : -Vector3.UnitZ;
        var dir = Vector3.Transform(back, Quaternion.CreateFromAxisAngle(Vector3.UnitY, a * step * VectorMath.Deg2Rad));
        // the spacing is the ship's size: its collider's longest side (a hull's height is only its thickness,
        // which would stack the team on its leader)
        var size = aMemberTroop.m_BoxCollider != null ? aMemberTroop.m_BoxCollider.Size : Vector3.One;
        float h = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        // A longest side of 6 with a Y scale of 1.5 gives 6 * 1.5 * 1.2 = 10.8 units from the
        // leader.
        return lt.Position + dir * (h * aMemberTroop.Transform.LocalScale.Y) * 1.2f;
    }

    // ---- wandering ----

    void CheckGoAround(TroopCastle aTroop, float aDeltaTime)
    {
        if (!aTroop.IsEnemy || aTroop.CurTroopData.Cruise <= 0 || aTroop.CurTroopKind == ETroopKind.Ship05
            || aTroop.CurActionState != ETroopActionState.Idle) return;
        // A spent countdown restarts at 2 seconds and runs while the troop is Idle. With updates
        // of 0.5 s it goes 1.5, 1, 0.5, 0 and the move is ordered on the fourth.
        if (aTroop.GoAroundCD <= 0) aTroop.GoAroundCD = 2f;
        aTroop.GoAroundCD -= aDeltaTime;
        if (aTroop.GoAroundCD <= 0) MoveTo(aTroop, ETroopActionState.GoAround, null, WanderPoint(aTroop));
    }

    /// <summary>A random point within <c>Cruise</c> of the troop's spawn point (or of itself), on the mesh.</summary>
    public static Vector3 WanderPoint(TroopCastle aTroop)
    {
        var c = BM.Random.InsideUnitCircle() * aTroop.CurTroopData.Cruise;
        // Using the spawn point keeps the wandering around one spot. Without a live one, each walk
        // starts from the current position and the troop can drift away.
        var origin = aTroop.m_BornPoint != null && Component.IsAlive(aTroop.m_BornPoint) ? aTroop.m_BornPoint.Transform.Position : aTroop.CurObjPos;
        var p = origin + new Vector3(c.X, 0, c.Y);
        var mesh = NavMesh.Active;
        // With no active mesh, or no mesh position found for it, the raw point is returned.
        return mesh != null && mesh.SamplePosition(p, out var on) ? on : p;
    }
}
