namespace Starhold.Game.Framework.Core;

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
