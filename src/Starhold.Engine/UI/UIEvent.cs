
/*
 * Keeps listeners in the order they were added and calls them in that order, with or without a
 * value. An exception from one listener ends the raise and reaches the caller.
 */
namespace Starhold.Engine.UI;

/// <summary>A list of listeners raised together.</summary>
public sealed class UIEvent
{
    readonly List<Action> m_Listeners = new();
    /// <summary>
    /// Duplicates are kept: a listener added twice runs twice, and RemoveListener takes out one
    /// entry per call.
    /// </summary>
    public void AddListener(Action a) { if (a != null) m_Listeners.Add(a); }
    public void RemoveListener(Action a) => m_Listeners.Remove(a);
    public void RemoveAllListeners() => m_Listeners.Clear();
    public int Count => m_Listeners.Count;
    /// <summary>
    /// Walks a snapshot, so listeners may add or remove others; such changes count from the next
    /// raise.
    /// </summary>
    public void Invoke() { foreach (var a in m_Listeners.ToArray()) a(); }
}

/// <summary>Listeners that take one value.</summary>
public sealed class UIEvent<T>
{
    readonly List<Action<T>> m_Listeners = new();
    public void AddListener(Action<T> a) { if (a != null) m_Listeners.Add(a); }
    public void RemoveListener(Action<T> a) => m_Listeners.Remove(a);
    public void RemoveAllListeners() => m_Listeners.Clear();
    public int Count => m_Listeners.Count;
    public void Invoke(T value) { foreach (var a in m_Listeners.ToArray()) a(value); }
}
