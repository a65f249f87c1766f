using Starhold.Engine.Assets;
using Starhold.Engine.Core;
using Starhold.Game.Framework.Core;

namespace Starhold.Game.Framework.Assets;

/// <summary>
/// The game's single gate to the asset store: one load per key, every finished handle (failed ones too) cached
/// under its key and answered at once, a second request for a key in flight refused.
/// </summary>
public sealed class AssetLoader : SingletonBase<AssetLoader>
{
    readonly Dictionary<string, LoadHandle> m_AssetHandleMap = new(StringComparer.Ordinal);

    AssetLoader() { }

    /// <summary>The store used instead of the host's (tools and tests).</summary>
    internal AssetStore StoreOverride;

    AssetStore Store => StoreOverride ?? EngineHost.Current?.Assets;

    public override void Init() { }
    public override void Release() => ReleaseAllHandle();

    /// <summary>Whether a load of the key was started and not released (in flight or done).</summary>
    public bool HasKey(string path) => path != null && m_AssetHandleMap.ContainsKey(path);

    internal LoadHandle GetCachedHandle(string path) => path != null && m_AssetHandleMap.TryGetValue(path, out var h) ? h : null;

    public bool IsLoading(string path) => path != null && m_AssetHandleMap.TryGetValue(path, out var h) && !h.IsDone;

    public void LoadAssetAsync<T>(string path, Action<AssetHandle<T>> callback) where T : class =>
        Load(path, callback, joinInFlight: false);

    /// <summary>
    /// Like <see cref="LoadAssetAsync{T}"/>, but a request for a key in flight is not refused: the callback is
    /// attached to the running load and answered when it completes. For callers that may ask for one key twice
    /// before the first answer (battle effects, sound plays).
    /// </summary>
    public void LoadOrJoinAssetAsync<T>(string path, Action<AssetHandle<T>> callback) where T : class =>
        Load(path, callback, joinInFlight: true);

    void Load<T>(string path, Action<AssetHandle<T>> callback, bool joinInFlight) where T : class
    {
        if (string.IsNullOrEmpty(path))
        {
            Log.Error("[AssetLoader] LoadAssetAsync() path is null or empty.");
            return;
        }
        if (m_AssetHandleMap.TryGetValue(path, out var cached))
        {
            if (!cached.IsDone)
            {
                if (joinInFlight)
                {
                    // answered even when an earlier caller released a failed load: every waiting request gets its answer
                    if (callback != null) cached.Completed += h => callback(new AssetHandle<T>(h));
                    return;
                }
                Log.Error($"[AssetLoader] LoadAssetAsync() {path} is loading, don't load repeatedly.");
                return;
            }
            callback?.Invoke(new AssetHandle<T>(cached));
            return;
        }
        var store = Store;
        if (store == null)
        {
            Log.Error($"[AssetLoader] LoadAssetAsync() no asset store for {path}.");
            return;
        }
        var handle = store.LoadAsync(path);
        m_AssetHandleMap[path] = handle;
        if (callback != null) handle.Completed += h => callback(new AssetHandle<T>(h));
        handle.Completed += h =>
        {
            // a handle released while in flight stays out of the cache
            if (!h.IsValid) return;
            m_AssetHandleMap[path] = h;
        };
    }

    /// <summary>Releases the load in the store and forgets the first key that holds it.</summary>
    public void ReleaseHandle(LoadHandle handle)
    {
        if (handle == null) return;
        Store?.Release(handle);
        string found = null;
        foreach (var kv in m_AssetHandleMap)
        {
            if (kv.Value.Id == handle.Id) { found = kv.Key; break; }
        }
        if (found != null) m_AssetHandleMap.Remove(found);
    }

    public void ReleaseHandle<T>(AssetHandle<T> handle) where T : class => ReleaseHandle(handle?.Handle);

    public void ReleaseAllHandle()
    {
        var store = Store;
        foreach (var h in m_AssetHandleMap.Values) store?.Release(h);
        m_AssetHandleMap.Clear();
    }
}
