/*
 * Wraps an untyped load handle and casts its result once, in the constructor. A wrapper built
 * before the load completes therefore keeps a null Result.
 */
using Starhold.Engine.Assets;
using Starhold.Engine.Core;

namespace Starhold.Game.Framework.Assets;

/// <summary>A load handle as the asset kind the caller asked for.</summary>
public sealed class AssetHandle<T> where T : class
{
    /// <summary>The store's untyped handle (the one the loader caches and releases).</summary>
    public LoadHandle Handle { get; }
    public T Result { get; }
    public string Error { get; }
    public bool IsDone => Handle.IsDone;
    public bool Succeeded => Result != null;
    /// <summary>
    /// A finished load of the wrong kind reads as Failed here, although the store's handle does
    /// hold a result.
    /// </summary>
    public LoadStatus Status => Result != null ? LoadStatus.Succeeded : (Handle.IsDone ? LoadStatus.Failed : LoadStatus.None);

    internal AssetHandle(LoadHandle handle)
    {
        Handle = handle;
        if (handle.Result is T t) Result = t;
        else if (handle.Result != null)
        {
            Error = $"asset is a {handle.Result.GetType().Name}, not a {typeof(T).Name}";
            Log.Error($"[AssetLoader] {handle.Key} : {Error}");
        }
        else Error = handle.Error ?? (handle.IsValid ? null : "the load was released");
    }

    /// <summary>
    /// Equality follows the load's id, so separate wrappers of one load with the same T are equal.
    /// </summary>
    public override int GetHashCode() => Handle.Id;
    public override bool Equals(object obj) => obj is AssetHandle<T> o && o.Handle.Id == Handle.Id;
}
