using System.Numerics;
using Starhold.Engine.Core;

namespace Starhold.Game.Framework.Effects;

/// <summary>The one concrete effect: one shot (alive while its particles are), flying from a start to an end, or timed.</summary>
public sealed class SkillEffect : EffectBase
{
    ESkillEffectKind m_Kind = ESkillEffectKind.OneShot;
    Vector3 m_StartPos;
    Vector3 m_EndPos;
    float m_TotallyFlyTime;
    float m_FlyTime;
    uint m_TargetTroopID;
    bool m_MovingFinish;

    public SkillEffect(Transform aRoot, Transform aParent) : base(aRoot, aParent) { }

    public ESkillEffectKind Kind => m_Kind;
    public uint TargetTroopID { get => m_TargetTroopID; set => m_TargetTroopID = value; }

    public void SetupEffectKind(ESkillEffectKind aKind, object[] aParams)
    {
        switch (aKind)
        {
            case ESkillEffectKind.Timer:
                SetupTimer(aParams is { Length: > 0 } && aParams[0] is IConvertible c ? Convert.ToSingle(c, System.Globalization.CultureInfo.InvariantCulture) : 0f);
                break;
            case ESkillEffectKind.Moving:
                var start = aParams is { Length: > 0 } && aParams[0] is Vector3 s ? s : Vector3.Zero;
                SetupMoving(start, aParams is { Length: > 1 } && aParams[1] is Vector3 e ? e : start);
                break;
            default:
                m_Kind = aKind;
                m_MovingFinish = false;
                return;
        }
    }

    /// <summary>A <c>Timer</c> of <paramref name="aSeconds"/> (the typed form of <see cref="SetupEffectKind"/>, nothing boxed).</summary>
    public void SetupTimer(float aSeconds)
    {
        m_Kind = ESkillEffectKind.Timer;
        m_MovingFinish = false;
        m_TotallyFlyTime = aSeconds;
        m_FlyTime = 0;
        Excute(0);
    }

    /// <summary>A one-second flight from <paramref name="aStart"/> to <paramref name="aEnd"/>.</summary>
    public void SetupMoving(Vector3 aStart, Vector3 aEnd)
    {
        m_Kind = ESkillEffectKind.Moving;
        m_MovingFinish = false;
        m_StartPos = aStart;
        m_EndPos = aEnd;
        m_TotallyFlyTime = 1.0f;
        m_FlyTime = 0;
        // a flying effect stands at its start, facing its end, before its first frame
        Excute(0);
    }

    internal override void Reuse(Transform iParent)
    {
        m_Kind = ESkillEffectKind.OneShot;
        m_StartPos = m_EndPos = Vector3.Zero;
        m_TotallyFlyTime = m_FlyTime = 0;
        m_TargetTroopID = 0;
        m_MovingFinish = false;
        base.Reuse(iParent);
    }

    public override void Excute(float aDeltaTime)
    {
        switch (m_Kind)
        {
            case ESkillEffectKind.OneShot:
                // the array holds every emitter under the root, so each is asked about itself alone
                foreach (var ps in m_ParticleAy)
                    if (Component.IsAlive(ps) && ps.IsAlive(withChildren: false)) { m_IsAlive = true; return; }
                return;
            case ESkillEffectKind.Timer:
                if (m_MovingFinish) return;
                m_FlyTime += aDeltaTime;
                if (m_FlyTime >= m_TotallyFlyTime) { m_MovingFinish = true; return; }
                m_IsAlive = true;
                return;
            case ESkillEffectKind.Moving:
                if (m_MovingFinish) return;
                m_FlyTime += aDeltaTime;
                if (m_FlyTime >= m_TotallyFlyTime)
                {
                    if (m_Root != null) m_Root.Position = m_EndPos;
                    m_MovingFinish = true;
                    return;
                }
                if (m_Root != null)
                {
                    m_Root.Position = Vector3.Lerp(m_StartPos, m_EndPos, m_FlyTime / m_TotallyFlyTime);
                    // start and end on one point have no direction: keep the rotation it had
                    var dir = m_EndPos - m_Root.Position;
                    if (dir.LengthSquared() > 1e-10f) m_Root.LookAt(m_EndPos);
                }
                m_IsAlive = true;
                return;
        }
    }
}
