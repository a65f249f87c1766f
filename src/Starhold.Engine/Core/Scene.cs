namespace Starhold.Engine.Core;

/// <summary>The loaded scene: its root objects and the live components that get frame calls.</summary>
public sealed class Scene
{
    public static Scene Current { get; internal set; }

    /// <summary>Tests set this so a failing hook fails the test instead of being logged.</summary>
    public static bool RethrowHookExceptions;

    internal readonly List<SceneObject> RootsInternal = new();
    readonly List<Component> m_Live = new();
    readonly HashSet<Component> m_LiveSet = new();
    readonly List<object> m_DestroyQueue = new();

    public string Name { get; }

    public Scene(string name = "Main") { Name = name; }

    public IReadOnlyList<SceneObject> Roots => RootsInternal;

    internal void AddRoot(SceneObject o) => RootsInternal.Add(o);
    internal void RemoveRoot(SceneObject o) => RootsInternal.Remove(o);
    internal int RootIndex(SceneObject o) => RootsInternal.IndexOf(o);

    // the walks' shared copy of m_Live: rebuilt only when the live set changed since it was taken
    int m_Version;
    int m_SnapVersion = -1;
    Component[] m_Snap = Array.Empty<Component>();
    int m_SnapCount;
    int m_SnapWalkers;

    internal void Register(Component c)
    {
        if (m_LiveSet.Add(c)) { m_Live.Add(c); m_Version++; }
    }

    internal void Unregister(Component c)
    {
        if (m_LiveSet.Remove(c)) { m_Live.Remove(c); m_Version++; }
    }

    /// <summary>
    /// The live components as of now, for a walk that ends with <see cref="EndWalk"/>. The array is shared by
    /// walks while the live set stays the same; a change during a walk gives the next walk a fresh array and
    /// leaves the walking one untouched.
    /// </summary>
    internal Component[] BeginWalk(out int count)
    {
        if (m_SnapVersion != m_Version)
        {
            int n = m_Live.Count;
            if (m_SnapWalkers > 0 || m_Snap.Length < n)
            {
                m_Snap = new Component[Math.Max(16, n + n / 2)];
                m_SnapWalkers = 0;
            }
            else if (m_SnapCount > n) Array.Clear(m_Snap, n, m_SnapCount - n);
            m_Live.CopyTo(m_Snap);
            m_SnapCount = n;
            m_SnapVersion = m_Version;
        }
        m_SnapWalkers++;
        count = m_SnapCount;
        return m_Snap;
    }

    internal void EndWalk(Component[] walked)
    {
        if (ReferenceEquals(walked, m_Snap)) m_SnapWalkers--;
    }

    /// <summary>Live components in the order they woke; a snapshot, safe to change the scene while walking it.</summary>
    internal Component[] LiveSnapshot() => m_Live.ToArray();

    /// <summary>The same snapshot into a list the caller keeps, so walking every frame allocates nothing.</summary>
    internal void LiveSnapshot(List<Component> into)
    {
        into.Clear();
        into.AddRange(m_Live);
    }

    public int LiveComponentCount => m_Live.Count;

    internal void QueueDestroy(object target) => m_DestroyQueue.Add(target);

    internal void FlushDestroys()
    {
        // destroys queued by OnDestroy hooks run in the same flush
        for (int i = 0; i < m_DestroyQueue.Count; i++)
        {
            switch (m_DestroyQueue[i])
            {
                case SceneObject o: DestroyNow(o); break;
                case Component c: if (!c.IsDestroyed) c.DestroyNow(); break;
            }
        }
        m_DestroyQueue.Clear();
    }

    internal void DestroyNow(SceneObject o)
    {
        if (o.IsDestroyed) return;
        o.DestroyTree();
        o.DetachAfterDestroy();
    }

    /// <summary>All objects, depth first in hierarchy order.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        var stack = new Stack<SceneObject>();
        for (int i = RootsInternal.Count - 1; i >= 0; i--) stack.Push(RootsInternal[i]);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            if (o.IsDestroyed) continue;
            yield return o;
            for (int i = o.ChildCount - 1; i >= 0; i--) stack.Push(o.GetChild(i));
        }
    }

    /// <summary>The first active object with this name.</summary>
    public SceneObject FindObject(string name)
    {
        foreach (var o in AllObjects())
            if (o.Name == name && o.ActiveInHierarchy) return o;
        return null;
    }

    /// <summary>The first active, enabled component of type T in hierarchy order.</summary>
    public T FindFirst<T>() where T : class
    {
        foreach (var o in AllObjects())
        {
            if (!o.ActiveInHierarchy) continue;
            foreach (var c in o.Components)
                if (c is T t && c.IsActiveAndEnabled) return t;
        }
        return null;
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in AllObjects())
        {
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            foreach (var c in o.Components)
                if (c is T t && !c.IsDestroyed) list.Add(t);
        }
        return list;
    }

    /// <summary>Destroys everything now (used when the host shuts down).</summary>
    internal void DestroyAll()
    {
        foreach (var root in RootsInternal.ToArray()) DestroyNow(root);
        m_DestroyQueue.Clear();
    }
}
