using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using Color = Starhold.Engine.Core.Color;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;

namespace Starhold.Engine.Platform;

/// <summary>The window's drawing: 2D here, the world in RaylibGraphics.World.cs.</summary>
sealed partial class RaylibGraphics : IGraphics
{
    sealed class DefaultFont : FontHandle { public override string Name => "default"; }

    Font m_Default;
    readonly Stack<(int x, int y, int w, int h)> m_Scissors = new();

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();

    internal void Init() => m_Default = Raylib.GetFontDefault();

    internal void BeginFrame() => m_Scissors.Clear();

    int m_QuietFrames;

    internal void EndFrame()
    {
        // uploads come in bursts while a screen loads; collect when a few frames went by without one
        if (m_DroppedBytes > 0 && ++m_QuietFrames > 30) { m_QuietFrames = 0; CollectAfterUploads(); }
        if (Environment.TickCount64 - m_LastSweep > SweepEveryMs) { m_LastSweep = Environment.TickCount64; EvictUnused(); }
        if (m_Scissors.Count > 0) Raylib.EndScissorMode();
        m_Scissors.Clear();
    }

    internal static RlColor ToRl(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    public void Clear(Color color) => Raylib.ClearBackground(ToRl(color));

    public void FillRect(float x, float y, float w, float h, Color color) =>
        Raylib.DrawRectangleRec(new Rectangle(x, y, w, h), ToRl(color));

    Font Resolve(FontHandle f) => f is RaylibFont rf ? rf.Font : m_Default;

    // the built-in pixel font needs room between letters; a TTF's advances already hold it
    static float Spacing(FontHandle font, float size) => font is RaylibFont ? 0f : size / 10f;

    public void DrawText(FontHandle font, string text, float x, float y, float size, Color color) =>
        Raylib.DrawTextEx(Resolve(font), text, new Vector2(x, y), size, Spacing(font, size), ToRl(color));

    public Vector2 MeasureText(FontHandle font, string text, float size) =>
        Raylib.MeasureTextEx(Resolve(font), text, size, Spacing(font, size));

    public void PushScissor(int x, int y, int w, int h)
    {
        if (m_Scissors.Count > 0)
        {
            var p = m_Scissors.Peek();
            int x2 = Math.Min(x + w, p.x + p.w), y2 = Math.Min(y + h, p.y + p.h);
            x = Math.Max(x, p.x); y = Math.Max(y, p.y);
            w = Math.Max(0, x2 - x); h = Math.Max(0, y2 - y);
            Raylib.EndScissorMode();
        }
        m_Scissors.Push((x, y, w, h));
        Raylib.BeginScissorMode(x, y, w, h);
    }

    public unsafe void UploadTexture(Texture texture)
    {
        fixed (byte* p = texture.Pixels)
        {
            var img = new Raylib_cs.Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = Raylib.LoadTextureFromImage(img);
            Raylib.SetTextureFilter(tex, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            texture.Native = tex;
        }
        // big pictures live on the GPU only; small ones are not worth a read back
        if (!texture.KeepPixels && texture.Pixels.Length >= DropPixelsFrom)
        {
            m_DroppedBytes += texture.Pixels.Length;
            m_QuietFrames = 0;
            texture.DropPixels(ReadPixels);
            m_Dropped.RemoveAll(w => !w.TryGetTarget(out var o) || o == texture);
            m_Dropped.Add(new WeakReference<Texture>(texture));
        }
    }

    long m_DroppedBytes;

    const long EvictAfterMs = 10_000, SweepEveryMs = 5_000;
    const int EvictFrom = 1024 * 1024;
    long m_LastSweep;

    /// <summary>
    /// Big pictures no screen drew for a while (the title art once the player is in) leave the GPU; they are read
    /// from their file again if a screen needs them.
    /// </summary>
    void EvictUnused()
    {
        long now = Environment.TickCount64;
        foreach (var w in m_Dropped)
        {
            if (!w.TryGetTarget(out var t) || t.IsDisposed || t.Owner != this || !t.CanReload || !t.PixelsOnGpuOnly || t.Native == null) continue;
            if (t.Width * t.Height * 4 < EvictFrom || now - t.LastDrawn < EvictAfterMs) continue;
            if (t.Native is Texture2D tex) Raylib.UnloadTexture(tex);
            t.Evicted();
            Log.Info($"[Graphics] '{t.Name}' ({t.Width}x{t.Height}) left the GPU: not drawn for {EvictAfterMs / 1000} s");
        }
    }

    /// <summary>
    /// After a screen's pictures went to the GPU, their decoded copies are garbage on the large-object heap, which the
    /// collector may leave committed for a long time: collect once the burst of uploads is over.
    /// </summary>
    internal void CollectAfterUploads()
    {
        if (m_DroppedBytes < 16L * 1024 * 1024) return;
        m_DroppedBytes = 0;
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
    }

    const int DropPixelsFrom = 64 * 1024;
    readonly List<WeakReference<Texture>> m_Dropped = new();

    unsafe byte[] ReadPixels(Texture texture)
    {
        if (texture.Native is not Texture2D t || texture.Owner != this) return null;
        var img = Raylib.LoadImageFromTexture(t);
        try
        {
            if (img.Data == null || img.Format != PixelFormat.UncompressedR8G8B8A8) return null;
            var px = new byte[texture.Width * texture.Height * 4];
            new ReadOnlySpan<byte>(img.Data, px.Length).CopyTo(px);
            return px;
        }
        finally { Raylib.UnloadImage(img); }
    }

    /// <summary>Before the window goes: textures that outlive it get their pixels back (the next window uploads them again).</summary>
    internal void RestoreDroppedPixels()
    {
        foreach (var w in m_Dropped)
            if (w.TryGetTarget(out var t) && !t.IsDisposed && t.PixelsOnGpuOnly && t.Owner == this) t.RestorePixels();
        m_Dropped.Clear();
    }

    public void ReleaseTexture(Texture texture)
    {
        if (texture.Native is Texture2D t) Raylib.UnloadTexture(t);
        texture.Native = null;
    }

    public void DrawTexture(Texture texture, RectF src, RectF dst, Vector2 origin, float rotation, Color tint)
    {
        texture.EnsureUploaded(this);
        if (texture.Native is not Texture2D t) return;
        texture.LastDrawn = Environment.TickCount64;
        Raylib.DrawTexturePro(t, new Rectangle(src.X, src.Y, src.W, src.H), new Rectangle(dst.X + origin.X, dst.Y + origin.Y, dst.W, dst.H), origin, rotation, ToRl(tint));
    }

    public unsafe FontHandle LoadFont(string name, byte[] ttf, int baseSize, int[] codepoints)
    {
        Font font;
        fixed (byte* data = ttf)
        fixed (int* cps = codepoints)
        {
            var ext = System.Text.Encoding.ASCII.GetBytes(".ttf\0");
            fixed (byte* e = ext)
                font = Raylib.LoadFontFromMemory((sbyte*)e, data, ttf.Length, baseSize, cps, codepoints?.Length ?? 0);
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return new RaylibFont(font, name);
    }

    public void PopScissor()
    {
        if (m_Scissors.Count == 0) return;
        m_Scissors.Pop();
        Raylib.EndScissorMode();
        if (m_Scissors.Count > 0)
        {
            var p = m_Scissors.Peek();
            Raylib.BeginScissorMode(p.x, p.y, p.w, p.h);
        }
    }
}

/// <summary>A TTF font loaded by raylib.</summary>
public sealed class RaylibFont : FontHandle
{
    internal Font Font;
    readonly string m_Name;
    internal RaylibFont(Font font, string name) { Font = font; m_Name = name; }
    public override string Name => m_Name;
}
