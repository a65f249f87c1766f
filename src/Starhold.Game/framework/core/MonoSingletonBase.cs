/*
 * Gives each manager type T one shared component, looked up in the scene on first use of Instance
 * and created on a new object if none is found. Instance doesn't call Init; GameEntry does that in
 * its own order.
 */
using Starhold.Engine.Core;

namespace Starhold.Game.Framework.Core;

/// <summary>Base of the managers that live as components in the scene.</summary>
public abstract class MonoSingletonBase<T> : Component, ISingleton where T : MonoSingletonBase<T>
{
    static T sInstance;

    public static T Instance
    {
        get
        {
            // Also true once the component is destroyed, so the next access finds or makes
            // another.
            if (!IsAlive(sInstance))
            {
                var found = Scene.Current?.FindFirst<T>();
                if (found == null)
                {
                    var obj = new SceneObject("(Singleton)" + typeof(T).Name);
                    found = obj.AddComponent<T>();
                }
                sInstance = found;
                TestReset.Register(typeof(T), () => sInstance = null);
                SingletonManager.AddSingleton(sInstance);
            }
            return sInstance;
        }
    }

    /// <summary>
    /// Neither searches nor creates, unlike Instance.
    /// </summary>
    public static bool HasInstance => IsAlive(sInstance);

    public abstract void Init();
    public abstract void Release();

}
