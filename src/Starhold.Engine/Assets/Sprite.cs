using System.Numerics;
using System.Text.Json;

namespace Starhold.Engine.Assets;

/// <summary>A named region of a texture, with a pivot and nine-slice borders.</summary>
public sealed class Sprite : IAsset
{
    public string Name { get; }
    public Texture Texture { get; }
    /// <summary>Region in the texture, pixels, origin top left.</summary>
    public RectF Rect { get; }
    /// <summary>Pivot in 0..1 of the region, origin bottom left.</summary>
    public Vector2 Pivot { get; }
    /// <summary>Nine-slice borders in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; }

    public Sprite(string name, Texture texture, RectF rect, Vector2 pivot, Vector4 border)
    {
        Name = name; Texture = texture; Rect = rect; Pivot = pivot; Border = border;
    }

    public static Sprite FromTexture(Texture t) => new(t.Name, t, new RectF(0, 0, t.Width, t.Height), new Vector2(0.5f, 0.5f), Vector4.Zero);

    public override string ToString() => Name;
}
