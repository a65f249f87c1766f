namespace Starhold.Game.Framework.Core;

/// <summary>Life-cycle of every manager.</summary>
public interface ISingleton
{
    void Init();
    void Release();
}

/// <summary>Base of the plain managers: created on first access, registered once.</summary>
public abstract class SingletonBase<T> : ISingleton where T : SingletonBase<T>
{
    static T sInstance;

    public static T Instance
    {
        get
        {
            if (sInstance == null)
            {
                sInstance = (T)Activator.CreateInstance(typeof(T), true)!;
                TestReset.Register(typeof(T), () => sInstance = null);
                SingletonManager.AddSingleton(sInstance);
            }
            return sInstance;
        }
    }

    /// <summary>Whether the instance exists, without creating it.</summary>
    public static bool HasInstance => sInstance != null;

    public abstract void Init();
    public abstract void Release();

}
