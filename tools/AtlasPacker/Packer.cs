/*
 * Packs a set of named images into one sheet and writes it as a PNG with a JSON index. ReadFolder
 * decodes the PNGs into PackInput records, Pack chooses a sheet size and copies the pixels, and
 * Write saves the PackResult. Pack tries several widths through Layout, which only computes
 * positions, and calls Blit once the best one is known. No state is kept between calls.
 */
using System.Text.Json;
using SkiaSharp;

namespace Starhold.Tools.AtlasPacker;

public sealed class PackOptions
{
    /// <summary>Transparent gap between two sprites' extruded edges.</summary>
    public int Padding { get; set; } = 2;
    /// <summary>Edge pixels copied outward so that bilinear filtering never samples a neighbour.</summary>
    public int Extrude { get; set; } = 2;
    /// <summary>
    /// Limits both sides. The widths tried are powers of two from 64 up, so a limit of 3000 allows
    /// widths up to 2048 but heights up to 3000.
    /// </summary>
    public int MaxSize { get; set; } = 4096;
}

/// <summary>One sprite to place: its name, pixels (RGBA8, unpremultiplied, top row first) and nine-slice borders.</summary>
public sealed class PackInput
{
    public string Name;
    public int Width, Height;
    /// <summary>
    /// Must hold Width * Height * 4 bytes with no gaps between rows, because Blit computes offsets
    /// from Width alone.
    /// </summary>
    public byte[] Rgba;
    /// <summary>left, bottom, right, top in pixels, or null.</summary>
    public int[] Border;
}

public sealed class PackedSprite
{
    public string Name;
    /// <summary>
    /// The rectangle of the sprite itself, counted from the sheet's top left; the extruded edge
    /// lies outside it.
    /// </summary>
    public int X, Y, W, H;
    public int[] Border;
}

public sealed class PackResult
{
    public int Width, Height;
    public byte[] Rgba;
    public List<PackedSprite> Sprites = new();
}

/// <summary>
/// Packs sprites into one sheet on shelves, tallest first, and picks the sheet width that keeps the sheet closest to square.
/// The index it writes is the engine's ".spriteatlas" format: the sheet's file name and one named rectangle per sprite.
/// </summary>
public static class Packer
{
    /// <summary>Reads every PNG of a folder (name = file name) and its optional borders.json ({"name": [l, b, r, t]}).</summary>
    public static List<PackInput> ReadFolder(string dir)
    {
        if (!Directory.Exists(dir)) throw new DirectoryNotFoundException($"no source folder {dir}");
        var borders = new Dictionary<string, int[]>(StringComparer.Ordinal);
        string bordersPath = Path.Combine(dir, "borders.json");
        if (File.Exists(bordersPath))
        {
            // A file holding just the JSON value null deserializes to null and is treated as
            // having no borders.
            var parsed = JsonSerializer.Deserialize<Dictionary<string, int[]>>(File.ReadAllText(bordersPath))
                         ?? new Dictionary<string, int[]>();
            foreach (var kv in parsed)
            {
                // Rejects a null entry, a wrong count and negative values, so later code can index
                // all four without checks.
                if (kv.Value is not { Length: 4 } || kv.Value.Any(v => v < 0))
                    throw new InvalidDataException($"{bordersPath}: border of '{kv.Key}' needs four values >= 0 (left, bottom, right, top)");
                borders[kv.Key] = kv.Value;
            }
        }
        var list = new List<PackInput>();
        // Sorted because the file system promises no particular order.
        foreach (var file in Directory.GetFiles(dir, "*.png").OrderBy(f => f, StringComparer.Ordinal))
        {
            string name = Path.GetFileNameWithoutExtension(file);
            list.Add(Decode(name, File.ReadAllBytes(file), borders.GetValueOrDefault(name)));
        }
        // Names must match exactly, including case, so a misspelt or leftover entry stops the run
        // instead of being ignored.
        foreach (var name in borders.Keys)
            if (!list.Any(s => s.Name == name))
                throw new InvalidDataException($"{bordersPath}: border for '{name}', which has no PNG");
        return list;
    }

    public static PackInput Decode(string name, byte[] png, int[] border = null)
    {
        // Decode returns null for data it can't read, which becomes an error carrying the sprite's
        // name.
        using var src = SKBitmap.Decode(png) ?? throw new InvalidDataException($"'{name}' is not a readable image");
        var info = new SKImageInfo(src.Width, src.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bmp = new SKBitmap(info);
        if (!src.CopyTo(bmp, SKColorType.Rgba8888)) throw new InvalidDataException($"'{name}' cannot be converted");
        var rgba = new byte[info.BytesSize];
        // Copies the pixels into a managed array, because both bitmaps are disposed on return.
        System.Runtime.InteropServices.Marshal.Copy(bmp.GetPixels(), rgba, 0, rgba.Length);
        return new PackInput { Name = name, Width = src.Width, Height = src.Height, Rgba = rgba, Border = border };
    }

    /// <summary>
    /// Checks the input, lays it out at each allowed width, then draws only the best layout. Throws
    /// on an empty list, duplicate names, oversized borders or sprites that do not fit.
    /// </summary>
    public static PackResult Pack(IReadOnlyList<PackInput> sprites, PackOptions o = null)
    {
        o ??= new PackOptions();
        if (sprites.Count == 0) throw new ArgumentException("nothing to pack");
        var dup = sprites.GroupBy(s => s.Name, StringComparer.Ordinal).FirstOrDefault(g => g.Count() > 1);
        if (dup != null) throw new ArgumentException($"sprite name '{dup.Key}' appears twice");
        foreach (var s in sprites)
        {
            // Left plus right may equal the width, leaving no middle: 8 + 8 passes on a 16 px
            // sprite, 9 + 8 does not.
            if (s.Border is { } b && (b[0] + b[2] > s.Width || b[1] + b[3] > s.Height))
                throw new ArgumentException($"the borders of '{s.Name}' are wider than the sprite");
        }

        // With the tallest first, each shelf's height is set by its first sprite. The name breaks
        // ties, so the layout does not depend on input order.
        var order = sprites.OrderByDescending(s => s.Height).ThenByDescending(s => s.Width)
                           .ThenBy(s => s.Name, StringComparer.Ordinal).ToList();
        int cell(int size) => size + 2 * o.Extrude + o.Padding;
        // Adds the left margin to the widest cell. With the defaults a 60 px sprite needs 60 + 4 +
        // 2 + 2 = 68 px, so width 64 is skipped.
        int widest = order.Max(s => cell(s.Width)) + o.Padding;

        (int w, int h, List<(int x, int y)> at) best = (0, 0, null);
        for (int width = 64; width <= o.MaxSize; width *= 2)
        {
            // Layout does not check for a sprite wider than the sheet, so such widths must be
            // dropped here.
            if (width < widest) continue;
            var at = Layout(order, width, o, out int height);
            if (height > o.MaxSize) continue;
            // the smallest longest side first (sheets stay near square), then the least area
            long area = (long)width * height, bestArea = (long)best.w * best.h;
            int side = Math.Max(width, height), bestSide = Math.Max(best.w, best.h);
            // Three 60 x 60 sprites give 128 x 200 or 256 x 68; the first wins because 200 is less
            // than 256. On a full tie the narrower sheet, tried earlier, stays.
            if (best.at == null || side < bestSide || (side == bestSide && area < bestArea))
                best = (width, height, at);
        }
        if (best.at == null) throw new InvalidOperationException($"the sprites do not fit a {o.MaxSize} px sheet");

        var result = new PackResult { Width = best.w, Height = best.h, Rgba = new byte[best.w * best.h * 4] };
        for (int i = 0; i < order.Count; i++)
        {
            var s = order[i];
            // Layout returns the corner of the extruded cell, so the sprite starts Extrude pixels
            // further in. Positions share their index with order, which must not be re-sorted
            // before this loop.
            int x = best.at[i].x + o.Extrude, y = best.at[i].y + o.Extrude;
            Blit(result, s, x, y, o.Extrude);
            result.Sprites.Add(new PackedSprite { Name = s.Name, X = x, Y = y, W = s.Width, H = s.Height, Border = s.Border });
        }
        result.Sprites.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        return result;
    }

    /// <summary>
    /// Fills shelves from left to right and returns one cell corner per sprite, in the order given.
    /// </summary>
    static List<(int x, int y)> Layout(List<PackInput> order, int width, PackOptions o, out int height)
    {
        var at = new List<(int, int)>(order.Count);
        int x = o.Padding, y = o.Padding, shelf = 0;
        foreach (var s in order)
        {
            int cw = s.Width + 2 * o.Extrude, ch = s.Height + 2 * o.Extrude;
            // Starts a new shelf when the cell and its right margin no longer fit. At width 128,
            // 64 px cells start at x 2 and 68; the second would end at 134 with its margin, so it
            // moves to x 2, y 68.
            if (x + cw + o.Padding > width) { x = o.Padding; y += shelf + o.Padding; shelf = 0; }
            at.Add((x, y));
            x += cw + o.Padding;
            shelf = Math.Max(shelf, ch);
        }
        height = y + shelf + o.Padding;
        // Rounds up to a multiple of 4: 200 stays 200 and 201 becomes 204. Pack compares this
        // rounded height with MaxSize.
        height = (height + 3) / 4 * 4;
        return at;
    }

    static void Blit(PackResult r, PackInput s, int x0, int y0, int extrude)
    {
        for (int y = -extrude; y < s.Height + extrude; y++)
        {
            // Coordinates outside the sprite are clamped to its nearest edge pixel, which produces
            // the extrusion. For a 10 px side and an extrude of 2, positions -2 and -1 read 0, and
            // 10 and 11 read 9.
            int sy = Math.Clamp(y, 0, s.Height - 1);
            for (int x = -extrude; x < s.Width + extrude; x++)
            {
                int sx = Math.Clamp(x, 0, s.Width - 1);
                int si = (sy * s.Width + sx) * 4, di = ((y0 + y) * r.Width + x0 + x) * 4;
                Buffer.BlockCopy(s.Rgba, si, r.Rgba, di, 4);
            }
        }
    }

    /// <summary>Writes the sheet PNG beside the index and the index itself.</summary>
    public static void Write(PackResult r, string indexPath)
    {
        // Taking the full path first lets a bare file name resolve to the current directory.
        string dir = Path.GetDirectoryName(Path.GetFullPath(indexPath))!;
        Directory.CreateDirectory(dir);
        string sheetName = Path.GetFileNameWithoutExtension(indexPath) + ".png";
        File.WriteAllBytes(Path.Combine(dir, sheetName), EncodePng(r.Width, r.Height, r.Rgba));

        using var ms = new MemoryStream();
        // The writer buffers its output, so it has to be disposed before ms.ToArray() is read
        // below.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("texture", sheetName);
            w.WriteStartArray("sprites");
            foreach (var s in r.Sprites)
            {
                w.WriteStartObject();
                w.WriteString("name", s.Name);
                w.WriteNumber("x", s.X); w.WriteNumber("y", s.Y); w.WriteNumber("w", s.W); w.WriteNumber("h", s.H);
                w.WriteStartArray("pivot"); w.WriteNumberValue(0.5); w.WriteNumberValue(0.5); w.WriteEndArray();
                // Sprites without borders get no border key at all.
                if (s.Border != null)
                {
                    w.WriteStartArray("border");
                    foreach (var v in s.Border) w.WriteNumberValue(v);
                    w.WriteEndArray();
                }
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        File.WriteAllBytes(indexPath, ms.ToArray());
    }

    /// <summary>
    /// The array's length must be exactly width * height * 4, since all of it is copied into the
    /// bitmap's memory.
    /// </summary>
    public static byte[] EncodePng(int width, int height, byte[] rgba)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bmp = new SKBitmap(info);
        System.Runtime.InteropServices.Marshal.Copy(rgba, 0, bmp.GetPixels(), rgba.Length);
        using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
