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
        m_Kind = aKind;
        m_MovingFinish = false;
        switch (aKind)
        {
            case ESkillEffectKind.Timer:
                m_TotallyFlyTime = aParams is { Length: > 0 } && aParams[0] is IConvertible c ? Convert.ToSingle(c, System.Globalization.CultureInfo.InvariantCulture) : 0f;
                break;
            case ESkillEffectKind.Moving:
                m_StartPos = aParams is { Length: > 0 } && aParams[0] is Vector3 s ? s : Vector3.Zero;
                m_EndPos = aParams is { Length: > 1 } && aParams[1] is Vector3 e ? e : m_StartPos;
                m_TotallyFlyTime = 1.0f;
                break;
            default:
                return;
        }
        m_FlyTime = 0;
        // a flying effect stands at its start, facing its end, before its first frame
        Excute(0);
    }

    public override void Excute(float aDeltaTime)
    {
        switch (m_Kind)
        {
            case ESkillEffectKind.OneShot:
                foreach (var ps in m_ParticleAy)
                    if (Component.IsAlive(ps) && ps.IsAlive(withChildren: true)) { m_IsAlive = true; return; }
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
