using Starhold.Engine.Core;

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

/// <summary>Base of the managers that live as components in the scene.</summary>
public abstract class MonoSingletonBase<T> : Component, ISingleton where T : MonoSingletonBase<T>
{
    static T sInstance;

    public static T Instance
    {
        get
        {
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

    public static bool HasInstance => IsAlive(sInstance);

    public abstract void Init();
    public abstract void Release();

}

/// <summary>Components of the framework's vocabulary with the managers' life-cycle; nothing derives from it.</summary>
public abstract class ManagerBase : Component
{
    public abstract void Init();
    public abstract void Release();
}

/// <summary>Every singleton in the order it came into being.</summary>
public static class SingletonManager
{
    static readonly List<ISingleton> m_singletonList = new();

    public static int Count => m_singletonList.Count;

    public static void AddSingleton(ISingleton s)
    {
        if (s != null && !m_singletonList.Contains(s)) m_singletonList.Add(s);
    }

    public static void RemoveSingleton(ISingleton s) => m_singletonList.Remove(s);

    public static ISingleton GetSingleton(int index)
    {
        if (index < 0 || index >= m_singletonList.Count) throw new ArgumentOutOfRangeException(nameof(index));
        return m_singletonList[index];
    }

    // the walks re-read the length each step, so a singleton created during a walk is visited too
    public static void Init()
    {
        for (int i = 0; i < m_singletonList.Count; i++) m_singletonList[i]?.Init();
    }

    public static void Release()
    {
        for (int i = 0; i < m_singletonList.Count; i++) m_singletonList[i]?.Release();
    }

    public static void Clear()
    {
        for (int i = 0; i < m_singletonList.Count; i++) m_singletonList[i]?.Release();
        m_singletonList.Clear();
    }

    internal static void ResetForTests() => m_singletonList.Clear();
}

/// <summary>One place that puts every process-wide static of the game back to its start value (tests only).</summary>
internal static class TestReset
{
    static readonly Dictionary<Type, Action> s_Resets = new();

    public static void Register(Type owner, Action reset)
    {
        lock (s_Resets) s_Resets[owner] = reset;
    }

    public static void ResetAll()
    {
        Action[] resets;
        lock (s_Resets) resets = s_Resets.Values.ToArray();
        foreach (var r in resets) r();
        SingletonManager.ResetForTests();
    }
}
