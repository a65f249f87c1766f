using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Engine.Templates;
using Starhold.Engine.World;

namespace Starhold.Game.Framework.Effects;

public enum EEffectLoopType { None = 0, Once = 1, Loop = 2 }
public enum ESkillEffectKind { OneShot = 0, Moving = 1, Timer = 2 }
public enum ESkillEffectAttchKind { OnTroop = 0, OnPos = 1 }
public enum ESkillShootingType { ShootingParticle = 0, ShootingLineRenderer = 1, PointDisplay = 2 }

/// <summary>
/// One live battle effect: an instantiated template that the manager updates until it reports itself finished.
/// An effect made from a pooled template goes back to the manager's pool when it ends, object and all, and is
/// built again from there.
/// </summary>
public abstract class EffectBase
{
    protected Transform m_Root;
    protected bool m_Inited;
    protected bool m_IsAlive;
    protected EEffectLoopType m_LoopType;
    protected Action m_OnDestoryCallback;
    protected ParticleSystem[] m_ParticleAy = Array.Empty<ParticleSystem>();

    // pooling: the template it came from (null: destroyed when it ends), its object's own name, its emitters' authored loop flags
    internal Template m_PoolTemplate;
    internal string m_BaseName;
    bool[] m_AuthoredLoop;
    bool m_HasParticles;
    // the manager's update pass this effect was last updated in
    internal int m_Pass;
    internal bool m_InPool;
    /// <summary>Counts the pool's reuses, so a holder can tell its turn from a later one of the same effect.</summary>
    internal int m_Use;

    public Transform Root => m_Root;

    public Vector3 Position
    {
        get => m_Root != null && SceneObject.IsAlive(m_Root.Owner) ? m_Root.Position : Vector3.Zero;
        set { if (m_Root != null && SceneObject.IsAlive(m_Root.Owner)) m_Root.Position = value; }
    }

    protected EffectBase(Transform iRoot, Transform iParent)
    {
        m_Root = iRoot;
        m_BaseName = iRoot?.Owner.Name;
        Attach(iParent);
    }

    /// <summary>Parents the root at the parent's origin and registers: what construction does, and what reuse does again.</summary>
    void Attach(Transform iParent)
    {
        var root = m_Root;
        if (root != null)
        {
            root.Owner.SetParent(iParent?.Owner);
            root.LocalPosition = Vector3.Zero;
            root.LocalRotation = Quaternion.Identity;
            root.LocalScale = Vector3.One;
        }
        EffectManager.Instance.Register(this);
    }

    /// <summary>A pooled effect taken out again: as if built afresh from its template, under the new parent.</summary>
    internal virtual void Reuse(Transform iParent)
    {
        m_InPool = false;
        m_Use++;
        m_Inited = false;
        m_IsAlive = false;
        m_OnDestoryCallback = null;
        m_Pass = 0;
        if (m_Root != null && m_Root.Owner.Name != m_BaseName) m_Root.Owner.Name = m_BaseName;
        Attach(iParent);
        // the emitters start over, as a new instance's do when it wakes
        for (int i = 0; i < m_ParticleAy.Length; i++)
        {
            var ps = m_ParticleAy[i];
            if (!Component.IsAlive(ps)) continue;
            ps.Clear(false);
            ps.Loop = m_AuthoredLoop[i];
            if (ps.PlayOnAwake) ps.Play(false);
        }
    }

    public bool Inited => m_Inited;

    public void Init(EEffectLoopType aLoopType, Action aCallBack)
    {
        m_LoopType = aLoopType;
        m_OnDestoryCallback = aCallBack;
        // a reused effect keeps the emitters it found the first time: its object is the same
        if (!m_HasParticles)
        {
            m_ParticleAy = m_Root != null && SceneObject.IsAlive(m_Root.Owner)
                ? m_Root.Owner.GetComponentsInChildren<ParticleSystem>(includeInactive: true).ToArray()
                : Array.Empty<ParticleSystem>();
            m_AuthoredLoop = new bool[m_ParticleAy.Length];
            for (int i = 0; i < m_ParticleAy.Length; i++) m_AuthoredLoop[i] = m_ParticleAy[i].Loop;
            m_HasParticles = m_Root != null;
        }
        if (aLoopType != EEffectLoopType.None)
            foreach (var ps in m_ParticleAy) ps.Loop = aLoopType == EEffectLoopType.Loop;
        m_Inited = true;
    }

    /// <summary>Deregisters, runs the finish callback once and destroys the object (or hands it back to the pool).</summary>
    public void Destroy()
    {
        if (m_InPool) return; // ended already
        EffectManager.Instance.DeRegister(this);
        m_Inited = false;
        var cb = m_OnDestoryCallback;
        m_OnDestoryCallback = null;
        cb?.Invoke();
        if (m_Root != null && SceneObject.IsAlive(m_Root.Owner))
        {
            if (EffectManager.Instance.Recycle(this)) return;
            m_Root.Owner.Destroy();
        }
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
