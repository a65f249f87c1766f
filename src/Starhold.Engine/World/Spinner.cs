using System.Numerics;
using Starhold.Engine.Core;

namespace Starhold.Engine.World;

/// <summary>Turns its object about its up axis, and pulses its scale when asked (markers).</summary>
public sealed class Spinner : Component
{
    public float DegreesPerSecond = 45f;
    /// <summary>Scale swing (0 = none) and its rate in cycles per second.</summary>
    public float PulseAmount;
    public float PulseRate = 1f;

    Vector3 m_BaseScale;
    float m_Time;

    protected internal override void Start() => m_BaseScale = Transform.LocalScale;

    protected internal override void Update()
    {
        float dt = Clock.DeltaTime;
        m_Time += dt;
        if (DegreesPerSecond != 0)
            Transform.LocalRotation = Transform.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerSecond * dt * VectorMath.Deg2Rad);
        if (PulseAmount != 0)
            Transform.LocalScale = m_BaseScale * (1 + PulseAmount * MathF.Sin(m_Time * PulseRate * MathF.Tau));
    }
}
