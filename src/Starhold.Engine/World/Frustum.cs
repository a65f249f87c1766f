using System.Numerics;
using System.Runtime.InteropServices;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;
using Starhold.Engine.Platform;
using Starhold.Engine.UI;

namespace Starhold.Engine.World;

/// <summary>The camera's view volume, for skipping what it cannot see.</summary>
public readonly struct Frustum
{
    readonly Vector3 m_Pos, m_Right, m_Up, m_Forward;
    readonly float m_TanX, m_TanY, m_SecX, m_SecY, m_Near, m_Far;

    public Frustum(Camera cam)
    {
        var rot = cam.Transform.Rotation;
        m_Pos = cam.Transform.Position;
        m_Right = VectorMath.Rotate(rot, Vector3.UnitX);
        m_Up = VectorMath.Rotate(rot, Vector3.UnitY);
        m_Forward = VectorMath.Rotate(rot, Vector3.UnitZ);
        m_TanY = MathF.Tan(cam.FieldOfView * 0.5f * VectorMath.Deg2Rad);
        m_TanX = m_TanY * cam.Aspect;
        m_SecX = MathF.Sqrt(1 + m_TanX * m_TanX);
        m_SecY = MathF.Sqrt(1 + m_TanY * m_TanY);
        m_Near = cam.NearClipPlane; m_Far = cam.FarClipPlane;
    }

    /// <summary>False only when the sphere is wholly outside the view.</summary>
    public bool Sees(Vector3 centre, float radius)
    {
        if (m_SecY == 0) return true; // default: no camera
        var d = centre - m_Pos;
        float z = Vector3.Dot(d, m_Forward);
        if (z + radius < m_Near || z - radius > m_Far) return false;
        float x = MathF.Abs(Vector3.Dot(d, m_Right)), y = MathF.Abs(Vector3.Dot(d, m_Up));
        if (x - m_TanX * z > radius * m_SecX) return false;
        if (y - m_TanY * z > radius * m_SecY) return false;
        return true;
    }

    /// <summary>The sphere's height on screen as a fraction of the screen height (1 or more when very close).</summary>
    public float ScreenFraction(Vector3 centre, float radius)
    {
        float z = Vector3.Dot(centre - m_Pos, m_Forward);
        if (z <= radius || m_TanY <= 0) return float.PositiveInfinity;
        return radius / (z * m_TanY);
    }
}
