/*
 * Keeps idle scene objects for reuse, cloned from an inactive template copy so that a repeated
 * asset is not loaded again. A request first takes from the path's queue; an empty queue leads to
 * AddSimpleObjectForPool, which loads the template if it is missing, clones it, queues the clone
 * and then runs a callback that takes it out again. RecoveryObject puts a used object back under
 * its path. The queues and m_IdleObjects must change together, since the set is what detects a
 * double return. Access goes through Instance, which runs SetUp to create the parent objects
 * before handing the manager out.
 */
using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Engine.Templates;
using Starhold.Game.Framework.Core;

namespace Starhold.Game.Framework.Assets;

/// <summary>
/// Reuses scene objects made from templates: per asset key one inactive template copy and a queue of idle instances.
/// </summary>
public sealed class ObjectPoolManager : Component
{
    static ObjectPoolManager s_Instance;

    public int OBJECT_POOL_LAYER;
    readonly Dictionary<string, Queue<SceneObject>> m_ObjectPoolDict = new(StringComparer.Ordinal);
    readonly Dictionary<string, SceneObject> m_OriginObjectDict = new(StringComparer.Ordinal);
    /// <summary>
    /// Layer each template had when it was copied, put back on an instance at hand-out so that a
    /// layer changed by the last user does not stick.
    /// </summary>
    readonly Dictionary<string, int> m_OriginObjectLayerDict = new(StringComparer.Ordinal);
    /// <summary>
    /// Instances made here, in use as well as idle, so that ClearObjectPoolForAllScene can also
    /// destroy those handed out.
    /// </summary>
    readonly List<SceneObject> m_ObjectPoolLibrary = new();
    /// <summary>
    /// Asset keys whose templates survive a clear with clearIgnore false.
    /// </summary>
    readonly List<string> m_IgnoreNameLibrary = new();
    // idle instances, so that an object handed back twice is not queued twice
    readonly HashSet<SceneObject> m_IdleObjects = new();
    Transform m_OriginObjectParent;
    Transform m_ObjectPoolBaseParent;
    Transform m_SimpleObjectParent;
    /// <summary>
    /// Result for the object handled last; it is set just before GetObjectPoolParent needs it and
    /// says nothing about the pool as a whole.
    /// </summary>
    bool m_HasObjectPoolBase;

    static ObjectPoolManager() => TestReset.Register(typeof(ObjectPoolManager), () => s_Instance = null);

    /// <summary>
    /// Uses the living instance, else one found in the current scene, else a new persistent object.
    /// SetUp runs whenever an instance is adopted here, so callers must not run it again: it would
    /// create a second set of parents.
    /// </summary>
    public static ObjectPoolManager Instance
    {
        get
        {
            if (IsAlive(s_Instance)) return s_Instance;
            var found = Scene.Current?.FindFirst<ObjectPoolManager>();
            if (found == null)
            {
                var obj = new SceneObject("ObjectPoolManager") { Persistent = true };
                found = obj.AddComponent<ObjectPoolManager>();
            }
            s_Instance = found;
            s_Instance.SetUp();
            return s_Instance;
        }
    }

    public void SetUp()
    {
        OBJECT_POOL_LAYER = Layers.NameToLayer("Default");
        m_OriginObjectParent = CreateNewObject("ObjectOriginParent", Transform).Transform;
        m_ObjectPoolBaseParent = CreateNewObject("ObjectPoolBaseParent", Transform).Transform;
        m_SimpleObjectParent = CreateNewObject("SimpleObjectParent", Transform).Transform;
    }

    /// <summary>
    /// Hands out an idle instance through <paramref name="onFinished"/>; returns it only when one was waiting.
    /// Without one, a new instance is made (after loading the template when needed) and delivered by the callback.
    /// </summary>
    public SceneObject GetObjectFromPool(string path, Transform target, bool setParent, Action<SceneObject> onFinished)
    {
        CreateSimpleObjectPool(path);
        var queue = m_ObjectPoolDict[path];
        if (queue.Count == 0) MakeAndHandOut(path, target, setParent, onFinished);
        // When the template is already loaded, MakeAndHandOut has run onFinished by now and taken
        // the new object out, so the queue is empty again and null is returned although the object
        // was delivered. Use the callback, not the result, to receive it.
        if (queue.Count == 0) return null;
        var o = TakeIdle(path);
        Prepare(o, path, target, setParent);
        onFinished?.Invoke(o);
        return o;
    }

    /// <summary>An idle instance, prepared as <see cref="GetObjectFromPool"/> does; null (and nothing made) when none waits.</summary>
    public SceneObject TakeFromPool(string path, Transform target, bool setParent)
    {
        var o = TakeIdle(path);
        if (o != null) Prepare(o, path, target, setParent);
        return o;
    }

    // its own method, so that handing out an idle object makes no closure
    void MakeAndHandOut(string path, Transform target, bool setParent, Action<SceneObject> onFinished) =>
        AddSimpleObjectForPool(path, () =>
        {
            var obj = TakeIdle(path);
            if (obj != null) Prepare(obj, path, target, setParent);
            onFinished?.Invoke(obj);
        });

    SceneObject TakeIdle(string path)
    {
        if (!m_ObjectPoolDict.TryGetValue(path, out var q)) return null;
        // Destroyed objects can still be queued; they are dropped here until a living one turns
        // up.
        while (q.Count > 0)
        {
            var o = q.Dequeue();
            m_IdleObjects.Remove(o);
            if (SceneObject.IsAlive(o)) return o;
        }
        return null;
    }

    void Prepare(SceneObject obj, string path, Transform target, bool setParent)
    {
        if (m_OriginObjectLayerDict.TryGetValue(path, out int layer)) obj.Layer = layer;
        // Parent first, then pose: the target's position and rotation are applied even when it is
        // not the parent.
        obj.SetParent(setParent && target != null ? target.Owner : null);
        if (target != null)
        {
            obj.Transform.Position = target.Position;
            obj.Transform.Rotation = target.Rotation;
        }
        obj.Transform.LocalScale = Vector3.One;
        SetActiveObject(obj, true);
    }

    public void AddSimpleObjectForPool(string path, Action onFinished)
    {
        if (!HasOriginObject(path))
        {
            LoadOriginObjectAysnc(path, () => MakeInstance(path, onFinished));
            return;
        }
        MakeInstance(path, onFinished);
    }

    void MakeInstance(string path, Action onFinished)
    {
        // No template means no instance, and onFinished is not run.
        if (!HasOriginObject(path)) return;
        var obj = Template.Clone(m_OriginObjectDict[path], null);
        var pooled = obj.GetComponent<ObjectPoolBase>();
        m_HasObjectPoolBase = pooled != null;
        if (pooled != null)
        {
            // OnRecoveryObject later passes this path back, so it must be the key of the queue the
            // instance belongs to.
            pooled.PrefabPath = path;
            pooled.SetUp();
        }
        obj.SetParent(GetObjectPoolParent(m_HasObjectPoolBase).Owner);
        SetActiveObject(obj, false);
        m_ObjectPoolLibrary.Add(obj);
        CreateSimpleObjectPool(path);
        m_ObjectPoolDict[path].Enqueue(obj);
        m_IdleObjects.Add(obj);
        // Runs after the enqueue because the callback from MakeAndHandOut takes the object from
        // that queue.
        onFinished?.Invoke();
    }

    /// <summary>Takes an object back; one that is already idle is left alone (it would be handed to two users).</summary>
    public void RecoveryObject(SceneObject obj, string path)
    {
        if (!SceneObject.IsAlive(obj)) return;
        if (m_IdleObjects.Contains(obj))
        {
            Log.Warning($"[ObjectPoolManager] RecoveryObject() {obj.Name} is already in the pool of {path}.");
            return;
        }
        m_HasObjectPoolBase = obj.GetComponent<ObjectPoolBase>() != null;
        obj.SetParent(GetObjectPoolParent(m_HasObjectPoolBase).Owner);
        SetActiveObject(obj, false);
        CreateSimpleObjectPool(path);
        m_ObjectPoolDict[path].Enqueue(obj);
        m_IdleObjects.Add(obj);
    }

    /// <summary>
    /// Each pass asks for one instance. With count 3 and no template yet, three requests share one
    /// load and then make three clones; a count of 0 only creates the queue.
    /// </summary>
    public void PreLoadObjectPool(int count, string path)
    {
        CreateSimpleObjectPool(path);
        for (int i = 0; i < count; i++) AddSimpleObjectForPool(path, null);
    }

    /// <summary>
    /// Loads the template; a request made while it is still loading joins that load, so two sounds played
    /// in quick succession both get an object. The template copy is made once.
    /// </summary>
    public void LoadOriginObjectAysnc(string path, Action onFinished)
    {
        AssetLoader.Instance.LoadOrJoinAssetAsync<Template>(path, h =>
        {
            // A failed load ends here without onFinished, so a caller waiting for an object gets
            // no call.
            if (h.Result == null) return;
            if (!HasOriginObject(path)) AddOriginObject(h.Result, path);
            onFinished?.Invoke();
        });
    }

    /// <summary>
    /// A destroyed template counts as missing, which makes the next request load it again.
    /// </summary>
    public bool HasOriginObject(string path) =>
        path != null && m_OriginObjectDict.TryGetValue(path, out var o) && SceneObject.IsAlive(o);

    public void AddOriginObject(Template asset, string path)
    {
        var copy = asset.Instantiate(m_OriginObjectParent.Owner);
        copy.Name = asset.Name;
        int layer = copy.Layer;
        SetActiveObject(copy, false);
        if (m_OriginObjectDict.TryGetValue(path, out var old) && SceneObject.IsAlive(old)) old.DestroyImmediate();
        m_OriginObjectDict[path] = copy;
        m_OriginObjectLayerDict[path] = layer;
    }

    public void CreateSimpleObjectPool(string path)
    {
        if (!m_ObjectPoolDict.ContainsKey(path)) m_ObjectPoolDict[path] = new Queue<SceneObject>();
    }

    public Transform GetObjectPoolParent(bool hasObjectPoolBase) => hasObjectPoolBase ? m_ObjectPoolBaseParent : m_SimpleObjectParent;

    public SceneObject CreateNewObject(string name, Transform parent)
    {
        var o = new SceneObject(name, parent?.Owner);
        o.Transform.LocalPosition = Vector3.Zero;
        o.Transform.LocalRotation = Quaternion.Identity;
        o.Transform.LocalScale = Vector3.One;
        return o;
    }

    public void SetActiveObject(SceneObject obj, bool active)
    {
        if (obj != null && obj.ActiveSelf != active) obj.SetActive(active);
    }

    /// <summary>
    /// Destroys the instances, including those in use, and the templates. With clearIgnore false,
    /// templates whose key is on the ignore list stay and can be cloned again without a load.
    /// </summary>
    public void ClearObjectPoolForAllScene(bool clearIgnore)
    {
        foreach (var o in m_ObjectPoolLibrary)
            if (SceneObject.IsAlive(o)) o.Destroy();
        m_ObjectPoolLibrary.Clear();
        m_ObjectPoolDict.Clear();
        m_IdleObjects.Clear();
        foreach (var key in m_OriginObjectDict.Keys.ToList())
        {
            var t = m_OriginObjectDict[key];
            if (!SceneObject.IsAlive(t)) continue;
            if (!clearIgnore && CheckIgnoreNameExist(key)) continue;
            t.Destroy();
            m_OriginObjectDict.Remove(key);
            m_OriginObjectLayerDict.Remove(key);
        }
    }

    public bool AddIgnoreName(string name)
    {
        if (m_IgnoreNameLibrary.Contains(name)) return false;
        m_IgnoreNameLibrary.Add(name);
        return true;
    }

    public bool RemoveIgnoreName(string name) => m_IgnoreNameLibrary.Remove(name);

    public bool CheckIgnoreNameExist(string name) => m_IgnoreNameLibrary.Contains(name);

    /// <summary>
    /// Counts queue entries, so destroyed objects that TakeIdle has not yet dropped are included.
    /// </summary>
    internal int IdleCount(string path) => m_ObjectPoolDict.TryGetValue(path, out var q) ? q.Count : 0;
}
