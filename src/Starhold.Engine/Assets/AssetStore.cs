using Starhold.Engine.Audio;
using Starhold.Engine.Core;
using Starhold.Engine.Templates;
using Starhold.Engine.UI;
using Starhold.Engine.World;

namespace Starhold.Engine.Assets;

/// <summary>
/// Asynchronous loads by key from the content folder. A key is the asset root followed by a path below content/.
/// Completion arrives on the main thread in a later frame, in request order.
/// </summary>
public sealed class AssetStore
{
    readonly Dictionary<string, Func<AssetContext, object>> m_Importers = new(StringComparer.OrdinalIgnoreCase);
    readonly List<LoadHandle> m_Pending = new();
    readonly string m_ContentDir;

    public string KeyRoot { get; }
    public string ContentDir => m_ContentDir;
    /// <summary>Number of loads not yet completed.</summary>
    public int PendingCount => m_Pending.Count;

    public AssetStore(string contentDir, string keyRoot)
    {
        m_ContentDir = Path.GetFullPath(contentDir);
        KeyRoot = keyRoot ?? "";
        foreach (var ext in new[] { ".txt", ".json", ".csv", ".bytes", ".srt" })
            RegisterImporter(ext, ctx => new TextAsset(ctx.Name, ctx.Bytes));
        foreach (var ext in new[] { ".png", ".jpg", ".jpeg" })
            RegisterImporter(ext, ctx => Texture.Decode(ctx.Name, ctx.Bytes, ctx.FilePath));
        foreach (var ext in new[] { ".wav", ".ogg" })
            RegisterImporter(ext, ctx => AudioClip.Decode(ctx.Key, ctx.Name, ctx.Bytes, Path.GetExtension(ctx.FilePath)));
        RegisterImporter(".spriteatlas", ctx => SpriteAtlas.Load(ctx.FilePath, ctx.Bytes));
        RegisterImporter(".ttf", ctx => new UIFont(ctx.Name, ctx.Bytes));
        RegisterImporter(".otf", ctx => new UIFont(ctx.Name, ctx.Bytes));
        RegisterImporter(".prefab", ctx => TemplateLoader.Parse(ctx.Store, ctx.Key, ctx.FilePath, ctx.Bytes));
        RegisterImporter(".mat", Material.Load);
    }

    public void RegisterImporter(string extension, Func<AssetContext, object> importer) => m_Importers[extension] = importer;

    /// <summary>The file behind a key, or null when the key is outside the root or escapes the content folder.</summary>
    public string ResolvePath(string key)
    {
        if (string.IsNullOrEmpty(key) || !key.StartsWith(KeyRoot, StringComparison.Ordinal)) return null;
        string rel = key.Substring(KeyRoot.Length);
        if (rel.Length == 0 || rel.Contains('\\') || rel.Contains('\0') || Path.IsPathRooted(rel)) return null;
        string full = Path.GetFullPath(Path.Combine(m_ContentDir, rel));
        string root = m_ContentDir.EndsWith(Path.DirectorySeparatorChar) ? m_ContentDir : m_ContentDir + Path.DirectorySeparatorChar;
        return full.StartsWith(root, StringComparison.Ordinal) ? full : null;
    }

    public string KeyFor(string relativePath) => KeyRoot + relativePath;

    /// <summary>Starts a load; the handle completes in a later frame.</summary>
    public LoadHandle LoadAsync(string key)
    {
        var h = new LoadHandle(key) { RequestFrame = Clock.FrameCount };
        m_Pending.Add(h);
        return h;
    }

    readonly Dictionary<string, LoadHandle> m_Shared = new(StringComparer.Ordinal);

    /// <summary>Loads once and keeps it: the assets templates point at (atlases, included templates, text).</summary>
    public LoadHandle LoadShared(string key)
    {
        if (m_Shared.TryGetValue(key, out var h) && h.IsValid) return h;
        h = LoadNow(key);
        m_Shared[key] = h;
        return h;
    }

    /// <summary>Loads at once; for tools and tests.</summary>
    public LoadHandle LoadNow(string key)
    {
        var h = new LoadHandle(key);
        Resolve(h);
        return h;
    }

    /// <summary>Drops a handle; a pending load is cancelled and its callbacks never run.</summary>
    public void Release(LoadHandle h)
    {
        if (h == null || !h.IsValid) return;
        h.IsValid = false;
        m_Pending.Remove(h);
        h.Callbacks.Clear();
        if (h.Result is IDisposable d) d.Dispose();
        h.Result = null;
    }

    /// <summary>Completes the loads requested before this frame, oldest first.</summary>
    internal void Pump()
    {
        if (m_Pending.Count == 0) return;
        int frame = Clock.FrameCount;
        var ready = new List<LoadHandle>();
        foreach (var h in m_Pending)
        {
            if (h.RequestFrame >= frame) break; // keep request order: later requests wait too
            ready.Add(h);
        }
        foreach (var h in ready)
        {
            m_Pending.Remove(h);
            if (!h.IsValid) continue;
            Resolve(h);
            var callbacks = h.Callbacks.ToArray();
            h.Callbacks.Clear();
            foreach (var cb in callbacks)
            {
                try { cb(h); }
                catch (Exception e) when (!Scene.RethrowHookExceptions) { Log.Error($"[AssetStore] completion of {h.Key} failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
            }
        }
    }

    /// <summary>Completes every pending load now, whatever frame it was asked in (tools and tests).</summary>
    public void CompleteAll()
    {
        foreach (var h in m_Pending) h.RequestFrame = int.MinValue;
        Pump();
    }

    void Resolve(LoadHandle h)
    {
        try
        {
            string path = ResolvePath(h.Key);
            if (path == null) { Fail(h, "key is outside the asset root"); return; }
            if (!File.Exists(path)) { Fail(h, "no such asset"); return; }
            string ext = Path.GetExtension(path);
            if (!m_Importers.TryGetValue(ext, out var importer)) { Fail(h, $"no importer for '{ext}' files"); return; }
            var bytes = File.ReadAllBytes(path);
            h.Result = importer(new AssetContext { Key = h.Key, FilePath = path, Bytes = bytes, Store = this });
            h.Status = h.Result != null ? LoadStatus.Succeeded : LoadStatus.Failed;
            if (h.Result == null) Fail(h, "importer gave nothing");
        }
        catch (Exception e)
        {
            Fail(h, e.Message);
        }
        finally
        {
            h.IsDone = true;
        }
    }

    static void Fail(LoadHandle h, string why)
    {
        h.Status = LoadStatus.Failed;
        h.Result = null;
        h.Error = why;
        Log.Error($"[AssetStore] load failed: {h.Key} : {why}");
    }
}
