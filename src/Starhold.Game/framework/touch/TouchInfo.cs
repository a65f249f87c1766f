using System.Numerics;
using Starhold.Engine.Core;

namespace Starhold.Game.Framework.Touch;

/// <summary>What the finger is over: a UI element, a scene object hit by the touch ray, or nothing.</summary>
public sealed class TouchInfo
{
    /// <summary>Screen pixels, origin bottom left.</summary>
    public Vector2 m_ScreenPos;
    /// <summary>The world point the ray hit; for a UI hit, the screen position with z 0.</summary>
    public Vector3 m_HitPos;
    public SceneObject m_HitObj;
    public bool m_IsHitted;
    public bool m_IsOverUI;

    public void Clear()
    {
        m_ScreenPos = Vector2.Zero;
        m_HitPos = Vector3.Zero;
        m_HitObj = null;
        m_IsHitted = false;
        m_IsOverUI = false;
    }

    public void CopyFrom(TouchInfo o)
    {
        m_ScreenPos = o.m_ScreenPos;
        m_HitPos = o.m_HitPos;
        m_HitObj = o.m_HitObj;
        m_IsHitted = o.m_IsHitted;
        m_IsOverUI = o.m_IsOverUI;
    }
}
