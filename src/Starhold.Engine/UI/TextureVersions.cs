using System.Runtime.CompilerServices;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;
using Starhold.Engine.World;

namespace Starhold.Engine.UI;

/// <summary>Counts changes of a texture's pixels, so copies made from it know when to follow.</summary>
public static class TextureVersions
{
    sealed class Box { public int Value; }
    static readonly ConditionalWeakTable<Texture, Box> s_Versions = new();

    public static int Get(Texture t) => t != null && s_Versions.TryGetValue(t, out var b) ? b.Value : 0;

    /// <summary>Marks the pixels changed and pushes them to the backend copy when there is one.</summary>
    public static void MarkChanged(Texture t)
    {
        if (t == null) return;
        s_Versions.GetOrCreateValue(t).Value++;
        if (t.Native != null && t.Owner != null && !t.IsDisposed) t.Owner.UpdateTexture(t);
    }
}
