/*
 * Finds the scene object named "Environment", or creates it, and keeps it for callers.
 * EnvironmentRoot is null before Init; a repeated Init keeps a root that is still alive.
 */
using Starhold.Engine.Core;

namespace Starhold.Game.Framework.Core;

/// <summary>The parent of world objects that screens create.</summary>
public sealed class EnvironmentManager : MonoSingletonBase<EnvironmentManager>
{
    SceneObject m_EnvironmentRoot;

    public SceneObject EnvironmentRoot => m_EnvironmentRoot;

    public override void Init()
    {
        if (SceneObject.IsAlive(m_EnvironmentRoot)) return;
        m_EnvironmentRoot = Scene.Current.FindObject("Environment") ?? new SceneObject("Environment");
    }

    public override void Release() { }
}
