using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Engine.World;

namespace Starhold.Game.Framework.Effects;

public enum EEffectLoopType { None = 0, Once = 1, Loop = 2 }
public enum ESkillEffectKind { OneShot = 0, Moving = 1, Timer = 2 }
public enum ESkillEffectAttchKind { OnTroop = 0, OnPos = 1 }
public enum ESkillShootingType { ShootingParticle = 0, ShootingLineRenderer = 1, PointDisplay = 2 }

/// <summary>One live battle effect: an instantiated template that the manager updates until it reports itself finished.</summary>
public abstract class EffectBase
{
    protected Transform m_Root;
    protected bool m_Inited;
    protected bool m_IsAlive;
    protected EEffectLoopType m_LoopType;
    protected Action m_OnDestoryCallback;
    protected ParticleSystem[] m_ParticleAy = Array.Empty<ParticleSystem>();

    public Transform Root => m_Root;

    public Vector3 Position
    {
        get => m_Root != null && SceneObject.IsAlive(m_Root.Owner) ? m_Root.Position : Vector3.Zero;
        set { if (m_Root != null && SceneObject.IsAlive(m_Root.Owner)) m_Root.Position = value; }
    }

    protected EffectBase(Transform iRoot, Transform iParent)
    {
        m_Root = iRoot;
        if (iRoot != null)
        {
            iRoot.Owner.SetParent(iParent?.Owner);
            iRoot.LocalPosition = Vector3.Zero;
            iRoot.LocalRotation = Quaternion.Identity;
            iRoot.LocalScale = Vector3.One;
        }
        EffectManager.Instance.Register(this);
    }

    public bool Inited => m_Inited;

    public void Init(EEffectLoopType aLoopType, Action aCallBack)
    {
        m_LoopType = aLoopType;
        m_OnDestoryCallback = aCallBack;
        m_ParticleAy = m_Root != null && SceneObject.IsAlive(m_Root.Owner)
            ? m_Root.Owner.GetComponentsInChildren<ParticleSystem>(includeInactive: true).ToArray()
            : Array.Empty<ParticleSystem>();
        if (aLoopType != EEffectLoopType.None)
            foreach (var ps in m_ParticleAy) ps.Loop = aLoopType == EEffectLoopType.Loop;
        m_Inited = true;
    }

    /// <summary>Deregisters, runs the finish callback once and destroys the object.</summary>
    public void Destroy()
    {
        EffectManager.Instance.DeRegister(this);
        var cb = m_OnDestoryCallback;
        m_OnDestoryCallback = null;
        cb?.Invoke();
        if (m_Root != null && SceneObject.IsAlive(m_Root.Owner)) m_Root.Owner.Destroy();
        m_Root = null;
    }

    public void OnUpdate(float aDeltaTime)
    {
        if (!m_Inited) return;
        // destroyed from outside, for instance with its troop
        if (m_Root == null || !SceneObject.IsAlive(m_Root.Owner))
        {
            Destroy();
            return;
        }
        m_IsAlive = false;
        Excute(aDeltaTime);
        if (!m_IsAlive) Destroy();
    }

    public abstract void Excute(float aDeltaTime);
}
