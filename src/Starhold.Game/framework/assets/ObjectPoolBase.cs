using Starhold.Engine.Core;

namespace Starhold.Game.Framework.Assets;

/// <summary>A pooled component: told when the pool makes its object and when the object goes back.</summary>
public abstract class ObjectPoolBase : Component
{
    public string PrefabPath { get; set; } = "";

    /// <summary>Called once, when the pool makes the instance.</summary>
    public abstract void SetUp();

    /// <summary>Called when the object goes back to the pool.</summary>
    public virtual void Release() { }

    public void OnRecoveryObject()
    {
        Release();
        ObjectPoolManager.Instance.RecoveryObject(Owner, PrefabPath);
    }
}
