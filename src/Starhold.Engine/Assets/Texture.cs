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
    byte[] m_Pixels;
    Func<Texture, byte[]> m_PixelSource;

    /// <summary>
    /// RGBA8 rows, top row first. A window backend lets go of them once the GPU holds the picture (a second full copy
    /// of every image otherwise) and reads them back on first use (pixel tests, alpha hit tests, grey copies).
    /// </summary>
    public byte[] Pixels => m_Pixels ??= ReadBack();

    /// <summary>Pixels that change after upload (video frames) stay in memory.</summary>
    public bool KeepPixels;

    /// <summary>Whether the pixels are only on the GPU now.</summary>
    public bool PixelsOnGpuOnly => m_Pixels == null;

    internal void DropPixels(Func<Texture, byte[]> source)
    {
        _ = IsOpaque; // needs the pixels; worked out while they are here
        m_PixelSource = source;
        m_Pixels = null;
    }

    internal void RestorePixels() { if (m_Pixels == null) m_Pixels = ReadBack(); }

    byte[] ReadBack()
    {
        var source = m_PixelSource;
        m_PixelSource = null;
        var px = source?.Invoke(this);
        if (px != null && px.Length == Width * Height * 4) return px;
        Log.Error($"[Texture] the pixels of '{Name}' could not be read back from the GPU; they read as transparent");
        return new byte[Width * Height * 4];
    }
    public bool Smooth = true;
    internal object Native;
    internal IGraphics Owner;
    public bool IsDisposed { get; private set; }

    static int s_LiveCount;
    /// <summary>Textures made and not yet disposed, in this process (leak checks in long runs).</summary>
    public static int LiveCount => Volatile.Read(ref s_LiveCount);

    public Texture(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException("a texture needs a size");
        if (rgba == null || rgba.Length != width * height * 4) throw new ArgumentException("pixel data does not match the size");
        Name = name; Width = width; Height = height; m_Pixels = rgba;
        Interlocked.Increment(ref s_LiveCount);
    }

    /// <summary>Decodes a PNG (or JPEG/BMP/TGA) file's bytes.</summary>
    public static Texture Decode(string name, byte[] fileBytes)
    {
        var img = ImageResult.FromMemory(fileBytes, ColorComponents.RedGreenBlueAlpha);
        return new Texture(name, img.Width, img.Height, img.Data);
    }

    /// <summary>Decodes a file's bytes and remembers the file, so a picture the screen stopped using can be dropped and read again.</summary>
    public static Texture Decode(string name, byte[] fileBytes, string path)
    {
        var t = Decode(name, fileBytes);
        t.m_Reload = () => ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha).Data;
        return t;
    }

    Func<byte[]> m_Reload;
    /// <summary>When a backend last drew it (milliseconds of <see cref="Environment.TickCount64"/>).</summary>
    internal long LastDrawn = Environment.TickCount64;
    internal bool CanReload => m_Reload != null;

    /// <summary>The GPU copy was let go; the pixels come from the file again when next needed.</summary>
    internal void Evicted()
    {
        var reload = m_Reload;
        m_PixelSource = _ => reload();
        m_Pixels = null;
        Native = null;
    }

    public static Texture Solid(string name, int w, int h, Color c)
    {
        var px = new byte[w * h * 4];
        for (int i = 0; i < w * h; i++) { px[i * 4] = c.R8; px[i * 4 + 1] = c.G8; px[i * 4 + 2] = c.B8; px[i * 4 + 3] = c.A8; }
        return new Texture(name, w, h, px);
    }

    bool? m_Opaque;

    /// <summary>Every pixel fully opaque (worked out once; a video sets it, as its frames change).</summary>
    public bool IsOpaque
    {
        get
        {
            if (m_Opaque == null)
            {
                var px = Pixels;
                bool all = true;
                for (int i = 3; i < px.Length; i += 4) if (px[i] != 255) { all = false; break; }
                m_Opaque = all;
            }
            return m_Opaque.Value;
        }
        set => m_Opaque = value;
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
        Interlocked.Decrement(ref s_LiveCount);
        Owner?.ReleaseTexture(this);
        Native = null;
    }
}
