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

/// <summary>Draws in shades of grey: colours and textures lose their saturation (done on the CPU, once per texture change).</summary>
public sealed class GrayScaleMaterial : UIMaterial
{
    public const string Shader = "UI/default_gray_scale";

    sealed class Entry { public int Version = -1; public Texture Grey; }
    readonly ConditionalWeakTable<Texture, Entry> m_Cache = new();

    public GrayScaleMaterial() { ShaderName = Shader; }

    public static float Luminance(Color c) => c.R * 0.299f + c.G * 0.587f + c.B * 0.114f;

    public override Color Apply(Color c)
    {
        float l = Luminance(c);
        return new Color(l, l, l, c.A);
    }

    public override Texture MapTexture(Texture t)
    {
        if (t == null || t.IsDisposed) return t;
        var e = m_Cache.GetOrCreateValue(t);
        int v = TextureVersions.Get(t);
        if (e.Grey == null || e.Version != v)
        {
            var src = t.Pixels;
            byte[] px = e.Grey != null && e.Grey.Width == t.Width && e.Grey.Height == t.Height ? e.Grey.Pixels : new byte[src.Length];
            for (int i = 0; i < src.Length; i += 4)
            {
                int l = (src[i] * 299 + src[i + 1] * 587 + src[i + 2] * 114) / 1000;
                px[i] = px[i + 1] = px[i + 2] = (byte)l;
                px[i + 3] = src[i + 3];
            }
            if (e.Grey == null || e.Grey.Pixels != px) e.Grey = new Texture(t.Name + "#grey", t.Width, t.Height, px) { Smooth = t.Smooth };
            else TextureVersions.MarkChanged(e.Grey);
            e.Version = v;
        }
        return e.Grey;
    }
}

/// <summary>Materials by shader name; an unknown name draws as is and says so once.</summary>
public static class UIShaders
{
    static readonly Dictionary<string, Func<UIMaterial>> s_Makers = new(StringComparer.Ordinal)
    {
        ["UI/Default"] = () => new UIMaterial(),
        [GrayScaleMaterial.Shader] = () => new GrayScaleMaterial(),
    };
    static readonly HashSet<string> s_Warned = new();

    public static bool Exists(string name) => name != null && s_Makers.ContainsKey(name);

    public static void Register(string name, Func<UIMaterial> maker) => s_Makers[name] = maker;

    /// <summary>A new material of the named shader.</summary>
    public static UIMaterial Create(string name)
    {
        if (name != null && s_Makers.TryGetValue(name, out var make)) return make();
        if (s_Warned.Add(name ?? "")) Log.Warning($"[UIShaders] unknown shader '{name}', drawing with the default");
        return new UIMaterial { ShaderName = name ?? "UI/Default" };
    }
}
