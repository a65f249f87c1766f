/*
 * Holds what battle troops share and leaves movement, stat recalculation and death to subclasses
 * through abstract methods. Init must come first, because the ids, the data row and the object
 * name are all read through the common save it creates. SetupNavAgent then puts the agent on the
 * parent object, which is also the one CurObjPos moves, so model and agent travel together.
 */
using Starhold.Engine.Core;
using Starhold.Engine.Navigation;
using Starhold.Engine.Templates;
using Starhold.Game.Framework.Data;
using System.Numerics;

namespace Starhold.Game.Battle.Troops;

/// <summary>Base of a battle troop: identity, action state, current values and the navigation agent.</summary>
public abstract class TroopBase : Component
{
    public ETroopActionState m_CurActionState = ETroopActionState.Idle;
    public Vector3 m_DestinationPos;
    public bool m_IsEnemy;
    public TroopCommonSave m_TroopCommonSave;
    public ETroopKind m_CurTroopKind;
    public NavMeshAgent m_Navigation;
    public uint m_TargetTroopID;

    /// <summary>
    /// Reads as 0 before Init, as do the master and data ids.
    /// </summary>
    public uint TroopID => m_TroopCommonSave?.m_TroopID ?? 0;
    public uint MasterTroopID => m_TroopCommonSave?.m_MasterTroopID ?? 0;
    public ETroopKind CurTroopKind => m_CurTroopKind;
    public bool IsEnemy => m_IsEnemy;
    public ETroopActionState CurActionState => m_CurActionState;
    public TroopStatus CurStatus => m_TroopCommonSave?.m_CurStatus;
    public uint TroopDataID => CurStatus?.m_TroopDataID ?? 0;
    /// <summary>
    /// Looked up in the table on each read, so keep the result in a local when using several
    /// columns.
    /// </summary>
    public TroopData CurTroopData => DataTableManager.GetTroopData(TroopDataID);

    public string ObjName => "Ship_" + TroopID.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The moved object: the parent of the model object the troop sits on.</summary>
    public Transform ParentTrans => Owner?.Parent?.Transform ?? Owner?.Transform;
    public Vector3 ModelSize => Transform.LocalScale;

    public Vector3 CurObjPos
    {
        // A destroyed troop reads as the origin and ignores writes, so check the state before
        // trusting a zero position.
        get => m_CurActionState == ETroopActionState.Destory || ParentTrans == null ? Vector3.Zero : ParentTrans.Position;
        set
        {
            if (m_CurActionState == ETroopActionState.Destory || ParentTrans == null) return;
            ParentTrans.Position = value;
            // a placed troop takes its agent with it
            if (Component.IsAlive(m_Navigation)) m_Navigation.Warp(value);
        }
    }

    public virtual void Init(ETroopKind aKind, uint aTroopID, uint aMasterID, uint aTroopDataID)
    {
        m_CurTroopKind = aKind;
        // The side follows from the id alone: 10000 is still friendly, 10001 is an enemy.
        m_IsEnemy = aTroopID > 10000;
        // A second Init reuses the save object, so references held to it stay valid.
        m_TroopCommonSave ??= new TroopCommonSave();
        m_TroopCommonSave.Init(aTroopID, aMasterID, aTroopDataID);
    }

    /// <summary>The agent stands still; the speed comes back through <c>CalcMoveSpeed</c>.</summary>
    public virtual void PauseBattle()
    {
        if (Component.IsAlive(m_Navigation)) m_Navigation.Speed = 0;
    }

    public abstract void ReCalcStatus(int aHoleIdx);
    public abstract void Release();
    public abstract void SwitchAction(ETroopActionState aState);
    public abstract void DoMoving();
    public abstract void FinishMoving();
    public abstract void MoveTo(Vector3 aPos);
    public abstract void SetupMoving();
    public abstract void OnUpdate(float aDeltaTime);
    public abstract bool IsDead { get; }
    public abstract void DoDeadProcess();
    public abstract void OnTouchDown();
    public abstract void OnTouchUp();

    /// <summary>Parent named after the troop, a navigation agent, the model on the troop layer.</summary>
    public void SetupNavAgent()
    {
        var parent = Owner.Parent;
        // The name contains the troop id; before Init it would come out as Ship_0.
        if (parent != null) parent.Name = ObjName;
        var host = parent ?? Owner;
        // An agent already on the host is reused, so a repeated call adds no second one.
        m_Navigation = host.GetComponent<NavMeshAgent>() ?? host.AddComponent<NavMeshAgent>();
        m_Navigation.Speed = 0;
        int layer = Layers.NameToLayer("GalaxyObj_Troop");
        // A negative index means the layer is not defined; the model then keeps its present layer.
        if (layer >= 0) Owner.Layer = layer;
        // Places the agent at the host's current position, which needs an active mesh.
        if (NavMesh.Active != null) m_Navigation.Warp(host.Transform.Position);
    }
}
