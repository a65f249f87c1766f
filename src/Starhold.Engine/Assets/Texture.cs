using System.Numerics;
using StbImageSharp;
using Starhold.Engine.Core;
using Starhold.Engine.Platform;

namespace Starhold.Engine.Assets;

/// <summary>An image on the GPU (or, headless, only its size and pixels).</summary>
public sealed class Texture : IAsset, IDisposable
{
    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>RGBA8 rows, top row first; kept for pixel tests and alpha hit tests.</summary>
    public byte[] Pixels { get; }
    public bool Smooth = true;
    internal object Native;
    internal IGraphics Owner;
    public bool IsDisposed { get; private set; }

    public Texture(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException("a texture needs a size");
        if (rgba == null || rgba.Length != width * height * 4) throw new ArgumentException("pixel data does not match the size");
        Name = name; Width = width; Height = height; Pixels = rgba;
    }

    /// <summary>Decodes a PNG (or JPEG/BMP/TGA) file's bytes.</summary>
    public static Texture Decode(string name, byte[] fileBytes)
    {
        var img = ImageResult.FromMemory(fileBytes, ColorComponents.RedGreenBlueAlpha);
        return new Texture(name, img.Width, img.Height, img.Data);
    }

    public static Texture Solid(string name, int w, int h, Color c)
    {
        var px = new byte[w * h * 4];
        for (int i = 0; i < w * h; i++) { px[i * 4] = c.R8; px[i * 4 + 1] = c.G8; px[i * 4 + 2] = c.B8; px[i * 4 + 3] = c.A8; }
        return new Texture(name, w, h, px);
    }

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1); y = Math.Clamp(y, 0, Height - 1);
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Creates the GPU copy on first use.</summary>
    internal void EnsureUploaded(IGraphics g)
    {
        if (Native != null || IsDisposed) return;
        Owner = g;
        g.UploadTexture(this);
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        Owner?.ReleaseTexture(this);
        Native = null;
    }
}
