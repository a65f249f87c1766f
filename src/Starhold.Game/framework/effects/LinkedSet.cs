/*
 * Keeps elements unique and in insertion order: the map leads from an element to its list node, so
 * lookup and removal need no walk of the list. Add, Remove and Clear must change both together,
 * because Count and enumeration read the list while Contains reads the map.
 */
using System.Collections;

namespace Starhold.Game.Framework.Effects;

/// <summary>A set that remembers insertion order: a linked list for the order and a map for membership.</summary>
public sealed class LinkedSet<T> : IEnumerable<T>
{
    readonly LinkedList<T> list = new();
    readonly Dictionary<T, LinkedListNode<T>> dictionary;

    public LinkedSet() { dictionary = new Dictionary<T, LinkedListNode<T>>(); }
    public LinkedSet(IEqualityComparer<T> comparer) { dictionary = new Dictionary<T, LinkedListNode<T>>(comparer); }

    public bool Add(T t)
    {
        // A repeated add keeps the element's first place in the order.
        if (dictionary.ContainsKey(t)) return false;
        dictionary[t] = list.AddLast(t);
        return true;
    }

    public bool Remove(T t)
    {
        if (!dictionary.TryGetValue(t, out var node)) return false;
        dictionary.Remove(t);
        list.Remove(node);
        return true;
    }

    public void Clear() { list.Clear(); dictionary.Clear(); }
    public bool Contains(T t) => dictionary.ContainsKey(t);
    public int Count => list.Count;
    public IEnumerator<T> GetEnumerator() => list.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
