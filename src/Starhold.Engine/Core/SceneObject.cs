/*
 * Keeps the scene's tree: an object holds its parent, children and components, and one without a
 * parent sits in its Scene's root list instead. SetActive and SetParent compare ActiveInHierarchy
 * before and after the change, and PropagateActive passes a difference on to the components below.
 * Destroy only queues the object; the scene later calls DestroyTree, which takes children before
 * the object's own components, and then DetachAfterDestroy on the top object. While Building is
 * set, neither waking nor active changes reach components; FinishBuild clears the flag through the
 * subtree and then wakes it.
 */
namespace Starhold.Engine.Core;

/// <summary>A node of the scene: a name, an active flag, a layer, children and components.</summary>
public sealed class SceneObject
{
    static int s_NextId = 1;

    readonly List<SceneObject> m_Children = new();
    /// <summary>
    /// Index 0 holds the transform: the constructor adds it first, and EnsureRectTransform puts its
    /// replacement in the same slot.
    /// </summary>
    readonly List<Component> m_Components = new();
    SceneObject m_Parent;
    bool m_ActiveSelf = true;

    public string Name;
    public int Layer;
    /// <summary>Kept across scene loads; the engine has one scene, so this is informational.</summary>
    public bool Persistent;

    public int InstanceId { get; }
    public Scene Scene { get; private set; }
    public Transform Transform { get; private set; }
    public bool IsDestroyed { get; internal set; }
    /// <summary>
    /// Stops a second Destroy call from queueing the object again. It does not affect
    /// ActiveInHierarchy, so a queued object still counts as active until DestroyTree runs.
    /// </summary>
    internal bool PendingDestroy;
    /// <summary>Set while a template is being built: no lifecycle hooks run until it is cleared.</summary>
    internal bool Building;

    public SceneObject(string name = "SceneObject", SceneObject parent = null, bool rect = false)
        : this(name, parent, rect ? typeof(RectTransform) : typeof(Transform), null) { }

    internal SceneObject(string name, SceneObject parent, Type transformType, Scene scene, bool building = false)
    {
        InstanceId = s_NextId++;
        Name = name;
        // A child created under a template still being built inherits the flag, so its components
        // also wait for FinishBuild.
        Building = building || (parent != null && parent.Building);
        Scene = scene ?? parent?.Scene ?? Scene.Current ?? throw new InvalidOperationException("No scene is loaded.");
        Transform = (Transform)Activator.CreateInstance(transformType, true)!;
        Transform.Attach(this);
        m_Components.Add(Transform);
        if (parent != null)
        {
            m_Parent = parent;
            parent.m_Children.Add(this);
            // Copied once, at creation; SetParent leaves the layer as it is.
            Layer = parent.Layer;
        }
        else
        {
            Scene.AddRoot(this);
        }
    }

    public SceneObject Parent => m_Parent;
    public IReadOnlyList<SceneObject> Children => m_Children;
    public int ChildCount => m_Children.Count;
    public SceneObject GetChild(int index) => m_Children[index];
    public IReadOnlyList<Component> Components => m_Components;

    public bool ActiveSelf => m_ActiveSelf;
    /// <summary>
    /// Worked out on each read by climbing the parents, so one inactive ancestor makes the whole
    /// subtree inactive whatever its own flags say.
    /// </summary>
    public bool ActiveInHierarchy => !IsDestroyed && m_ActiveSelf && (m_Parent == null || m_Parent.ActiveInHierarchy);

    /// <summary>True for a live object; false for null or destroyed ones.</summary>
    public static bool IsAlive(SceneObject o) => o != null && !o.IsDestroyed;

    public int SiblingIndex
    {
        // Gives -1 once the object has been detached from its list.
        get => m_Parent != null ? m_Parent.m_Children.IndexOf(this) : Scene.RootIndex(this);
        set
        {
            var list = m_Parent != null ? m_Parent.m_Children : Scene.RootsInternal;
            int i = list.IndexOf(this);
            if (i < 0) return;
            list.RemoveAt(i);
            // The clamp runs after the removal, when the list is one shorter: in a list of 4,
            // int.MaxValue becomes 3, which appends.
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;
    public void SetAsFirstSibling() => SiblingIndex = 0;

    public void SetActive(bool value)
    {
        if (IsDestroyed || m_ActiveSelf == value) return;
        bool was = ActiveInHierarchy;
        m_ActiveSelf = value;
        bool now = ActiveInHierarchy;
        // Under an inactive parent both readings are false, so only the stored flag changes and no
        // component is told.
        if (was != now && !Building) PropagateActive(now);
    }

    // copies of the component and child lists for PropagateActive, one pair per nesting depth (callbacks may switch
    // other objects, and that nests): reused, so pooled objects switched on and off every frame allocate nothing
    [ThreadStatic] static List<Component[]> t_CompCopies;
    [ThreadStatic] static List<SceneObject[]> t_ChildCopies;
    [ThreadStatic] static int t_PropagateDepth;

    /// <summary>
    /// Returns the buffer for this depth filled from the list. It can be longer than the list, so
    /// the caller must go by a count of its own. A new buffer leaves room to grow: 5 items get 10
    /// slots, 3 items get 8.
    /// </summary>
    static T[] Copy<T>(List<T[]> copies, int depth, List<T> from)
    {
        while (copies.Count <= depth) copies.Add(Array.Empty<T>());
        var buf = copies[depth];
        if (buf.Length < from.Count) copies[depth] = buf = new T[Math.Max(8, from.Count * 2)];
        from.CopyTo(buf);
        return buf;
    }

    void PropagateActive(bool active)
    {
        // Each nested call, for a child or set off by a callback, takes the next depth and so
        // cannot overwrite the copies this call is still walking.
        int depth = t_PropagateDepth++;
        try
        {
            // Counts are taken before any callback runs, so components or children added by a
            // callback are not visited in this pass.
            int nc = m_Components.Count, nk = m_Children.Count;
            var comps = Copy(t_CompCopies ??= new(), depth, m_Components);
            var kids = nk == 0 ? null : Copy(t_ChildCopies ??= new(), depth, m_Children);
            // Slots are emptied as they are read, so the reused buffers do not keep removed
            // components alive.
            for (int i = 0; i < nc; i++) { var c = comps[i]; comps[i] = null; c.OnOwnerActiveChanged(active); }
            // A child whose own flag is off was inactive before and stays so, which lets its whole
            // subtree be skipped.
            for (int i = 0; i < nk; i++) { var k = kids[i]; kids[i] = null; if (k.m_ActiveSelf) k.PropagateActive(active); }
        }
        finally { t_PropagateDepth--; }
    }

    /// <summary>Moves this object under another parent (null = scene root).</summary>
    public void SetParent(SceneObject parent, bool keepWorldPosition = false)
    {
        if (IsDestroyed || parent == m_Parent) return;
        // The climb starts at the new parent itself, so passing this object is refused as well as
        // passing one of its descendants.
        for (var p = parent; p != null; p = p.m_Parent)
            if (p == this) throw new InvalidOperationException("An object cannot become its own descendant.");
        // Must be read before the move, because WorldMatrix follows the current parent;
        // SetWorldMatrix below turns it into local values under the new one.
        var world = keepWorldPosition ? Transform.WorldMatrix : default;
        bool was = ActiveInHierarchy;
        if (m_Parent != null) m_Parent.m_Children.Remove(this);
        else Scene.RemoveRoot(this);
        m_Parent = parent;
        if (parent != null) parent.m_Children.Add(this);
        else Scene.AddRoot(this);
        if (keepWorldPosition) Transform.SetWorldMatrix(world);
        Transform.MarkDirty();
        bool now = ActiveInHierarchy;
        if (was != now && !Building) PropagateActive(now);
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.");
        // Covers RectTransform too; EnsureRectTransform is the way to get one on an existing
        // object.
        if (typeof(Transform).IsAssignableFrom(type))
            throw new ArgumentException("An object has exactly one transform.");
        var c = (Component)Activator.CreateInstance(type, true)!;
        c.Attach(this);
        m_Components.Add(c);
        // Runs after the component is in the list, so code run by its awake can already find it
        // with GetComponent. During a build, waking is left to FinishBuild.
        if (!Building) c.RunAwakeIfActive();
        return c;
    }

    internal void RemoveComponentInternal(Component c) => m_Components.Remove(c);

    /// <summary>Swaps the transform for a rect transform (UI objects), keeping the local values.</summary>
    public RectTransform EnsureRectTransform()
    {
        // A Transform reference taken before the swap goes on pointing at the old instance, so
        // callers must read Transform again afterwards.
        if (Transform is RectTransform r) return r;
        var rect = new RectTransform();
        rect.Attach(this);
        rect.CopyLocalFrom(Transform);
        m_Components[0] = rect;
        Transform = rect;
        return rect;
    }

    /// <summary>
    /// T may be an interface, and the transform is searched like any other component. The earliest
    /// added match wins, enabled or not.
    /// </summary>
    public T GetComponent<T>() where T : class
    {
        foreach (var c in m_Components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component GetComponent(Type type)
    {
        foreach (var c in m_Components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class => (component = GetComponent<T>()) != null;

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in m_Components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>
    /// Searches depth first, this object before its children. Without includeInactive, an inactive
    /// object hides its whole subtree, but a disabled component on an active object still counts.
    /// </summary>
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in m_Children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>
    /// One list is passed down the recursion, so results come parent first, then children in
    /// sibling order.
    /// </summary>
    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in m_Components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in m_Children)
            child.CollectInChildren(list, includeInactive);
    }

    /// <summary>
    /// Starts at this object, not its parent, and ignores active flags on the way up.
    /// </summary>
    public T GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.m_Parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    // ---- lookup ----

    /// <summary>Finds a descendant by a slash-separated path of child names ("content/btn_start").</summary>
    public SceneObject Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var current = this;
        foreach (var part in path.Split('/'))
        {
            // Empty parts are skipped, so "a//b" finds the same object as "a/b".
            if (part.Length == 0 || part == ".") continue;
            if (part == "..") { current = current.m_Parent; if (current == null) return null; continue; }
            SceneObject next = null;
            // The first live child with the name is taken, active or not, and there is no
            // backtracking: if two children are called "a" and only the second has a "b", "a/b"
            // gives null.
            foreach (var child in current.m_Children)
                if (!child.IsDestroyed && child.Name == part) { next = child; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    public T Find<T>(string path) where T : class => Find(path)?.GetComponent<T>();

    /// <summary>Tests set it: a missing required child then throws as well as being logged.</summary>
    public static bool ThrowOnMissingRequired;

    static readonly HashSet<string> s_MissingReported = new(StringComparer.Ordinal);

    /// <summary>
    /// <see cref="Find{T}"/> for a part the caller cannot do without ("" or "." is this object): a missing one is
    /// logged once with its path and type (and throws when <see cref="ThrowOnMissingRequired"/> is set).
    /// </summary>
    public T Require<T>(string path) where T : class
    {
        // The empty path has to be handled here, since Find answers it with null.
        var found = string.IsNullOrEmpty(path) || path == "." ? GetComponent<T>() : Find<T>(path);
        if (found != null) return found;
        var part = string.IsNullOrEmpty(path) || path == "." ? this : Find(path);
        // The text doubles as the key for reporting once, for example "ui/panel: no child 'btn' (a
        // Label is required)". The same gap under another object path is reported separately.
        string what = $"{GetPath()}: {(part == null ? "no child '" + path + "'" : "'" + path + "' has no " + typeof(T).Name)} (a {typeof(T).Name} is required)";
        bool first;
        lock (s_MissingReported) first = s_MissingReported.Add(what);
        if (first) Log.Error("[SceneObject] " + what);
        if (ThrowOnMissingRequired) throw new InvalidOperationException(what);
        return null;
    }

    /// <summary>Path of this object below <paramref name="root"/> (or from the scene root).</summary>
    public string GetPath(SceneObject root = null)
    {
        // The root itself is left out of the result. If it is not an ancestor, the climb runs to
        // the top and gives the full path.
        var parts = new List<string>();
        for (var o = this; o != null && o != root; o = o.m_Parent) parts.Add(o.Name);
        parts.Reverse();
        return string.Join("/", parts);
    }

    /// <summary>
    /// An object counts as its own descendant here.
    /// </summary>
    public bool IsDescendantOf(SceneObject ancestor)
    {
        for (var o = this; o != null; o = o.m_Parent)
            if (o == ancestor) return true;
        return false;
    }

    // ---- destruction ----

    /// <summary>Destroys the object and its subtree at the end of the frame.</summary>
    public void Destroy()
    {
        if (IsDestroyed || PendingDestroy) return;
        PendingDestroy = true;
        Scene.QueueDestroy(this);
    }

    public static void Destroy(SceneObject o) => o?.Destroy();

    /// <summary>Destroys at once; for tools, pools and tests, never inside an update walk over this subtree.</summary>
    public void DestroyImmediate() => Scene.DestroyNow(this);

    internal void DestroyTree()
    {
        if (IsDestroyed) return;
        // Children go first, while this object is not yet marked destroyed, so their own
        // ActiveInHierarchy is still right when they read it. The copies protect the loops from
        // hooks that change the lists.
        foreach (var child in m_Children.ToArray())
            child.DestroyTree();
        // Must be read before IsDestroyed is set, as ActiveInHierarchy is false from then on.
        bool wasActive = ActiveInHierarchy;
        foreach (var c in m_Components.ToArray())
            c.DestroyInternal(wasActive);
        IsDestroyed = true;
    }

    /// <summary>
    /// Called for the top of a destroyed subtree only; the objects below stay in their destroyed
    /// parents' lists.
    /// </summary>
    internal void DetachAfterDestroy()
    {
        if (m_Parent != null) m_Parent.m_Children.Remove(this);
        else Scene.RemoveRoot(this);
    }

    /// <summary>Runs the awake hooks of a finished template build.</summary>
    internal void FinishBuild()
    {
        // The flag is cleared in the whole subtree before the first awake, so a component that an
        // awake hook adds anywhere in it is woken at once.
        ClearBuilding();
        if (ActiveInHierarchy) AwakeTree();
    }

    void ClearBuilding()
    {
        Building = false;
        foreach (var c in m_Children) c.ClearBuilding();
    }

    void AwakeTree()
    {
        // Checked again for each object, because an earlier awake may have switched this one off.
        if (!ActiveInHierarchy) return;
        foreach (var c in m_Components.ToArray()) c.RunAwakeIfActive();
        foreach (var child in m_Children.ToArray()) child.AwakeTree();
    }

    public override string ToString() => IsDestroyed ? $"{Name} (destroyed)" : Name;
}
