using System.Runtime.CompilerServices;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;
using Starhold.Engine.World;

namespace Starhold.Engine.UI;

/// <summary>Draws in shades of grey: colours and textures lose their saturation (done on the CPU, once per texture change).</summary>
public sealed class GrayScaleMaterial : UIMaterial
{
    public const string Shader = "UI/default_gray_scale";

    sealed class Entry { public int Version = -1; public Texture Grey; }
    // shared by every grey material: each locked widget has its own material, and a grey copy of a whole atlas per widget
    // filled the home screen with copies of one picture
    static readonly ConditionalWeakTable<Texture, Entry> s_Cache = new();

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
        var e = s_Cache.GetOrCreateValue(t);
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
