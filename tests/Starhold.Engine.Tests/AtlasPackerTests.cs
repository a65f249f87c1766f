/*
 * Tests the sprite packer by writing its result to a temporary folder and reading it back through
 * the engine's own SpriteAtlas. Sprite builds images whose pixels carry their coordinates and a
 * tag, so comparing them after packing exposes shifted, swapped or mixed-up sprites. The other
 * tests cover reading a folder of PNG files with its border sidecar, and the refusal of bad input.
 * Each test gets a fresh instance from xUnit and with it a folder of its own.
 */
using Starhold.Tools.AtlasPacker;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;

namespace Starhold.Engine.Tests;

public sealed class AtlasPackerTests : IDisposable
{
    readonly string m_Dir = Path.Combine(Path.GetTempPath(), "starhold-pack-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that create no folder end here too: the DirectoryNotFoundException they cause is
        // an IOException and is swallowed.
        try { Directory.Delete(m_Dir, true); } catch (IOException) { }
    }

    /// <summary>A sprite whose every pixel encodes its own position and a per-sprite tag, so misplacement shows.</summary>
    static PackInput Sprite(string name, int w, int h, byte tag, int[] border = null)
    {
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Four bytes per pixel, row after row: in a sprite 40 wide, pixel (3, 2) starts at
                // (2 * 40 + 3) * 4 = 332.
                int i = (y * w + x) * 4;
                px[i] = (byte)x; px[i + 1] = (byte)y; px[i + 2] = tag; px[i + 3] = 255;
            }
        return new PackInput { Name = name, Width = w, Height = h, Rgba = px, Border = border };
    }

    [Fact]
    public void A_packed_sheet_reads_back_through_the_engine_with_every_pixel_in_place()
    {
        var inputs = new List<PackInput>
        {
            Sprite("wide", 40, 10, 1), Sprite("tall", 8, 33, 2), Sprite("dot", 1, 1, 3),
            Sprite("panel", 24, 24, 4, new[] { 8, 6, 8, 6 }),
        };
        // Tags 10 to 21 tell the twelve equal-sized cells apart and stay clear of tags 1 to 4 used
        // above.
        for (int i = 0; i < 12; i++) inputs.Add(Sprite("cell_" + i, 16, 16, (byte)(10 + i)));
        // The pixel loops below run from -2 to size + 2 to cover the extruded ring, so they must
        // change together with Extrude.
        var result = Packer.Pack(inputs, new PackOptions { Padding = 2, Extrude = 2 });
        string index = Path.Combine(m_Dir, "test.spriteatlas");
        Packer.Write(result, index);

        var atlas = SpriteAtlas.Load(index, File.ReadAllBytes(index));
        Assert.Equal(inputs.Count, atlas.SpriteCount);
        foreach (var src in inputs)
        {
            var s = atlas.GetSprite(src.Name);
            Assert.NotNull(s);
            // The expected position is copied from the actual one, so this checks only the size
            // and leaves the packer free to place sprites anywhere.
            Assert.Equal(new RectF(s.Rect.X, s.Rect.Y, src.Width, src.Height), s.Rect);
            int x0 = (int)s.Rect.X, y0 = (int)s.Rect.Y;
            for (int y = -2; y < src.Height + 2; y++)
                for (int x = -2; x < src.Width + 2; x++)
                {
                    // inside: the sprite itself; the two-pixel ring around it: its nearest edge pixel
                    int sx = Math.Clamp(x, 0, src.Width - 1), sy = Math.Clamp(y, 0, src.Height - 1);
                    var c = atlas.Texture.GetPixel(x0 + x, y0 + y);
                    Assert.Equal(Color.FromBytes((byte)sx, (byte)sy, src.Rgba[2], 255), c);
                }
        }
        Assert.Equal(new System.Numerics.Vector4(8, 6, 8, 6), atlas.GetSprite("panel").Border);
        Assert.Equal(System.Numerics.Vector4.Zero, atlas.GetSprite("wide").Border);
    }

    [Fact]
    public void Folder_input_takes_borders_from_the_sidecar()
    {
        Directory.CreateDirectory(m_Dir);
        foreach (var (name, w, h) in new[] { ("btn", 32, 16), ("icon", 8, 8) })
        {
            var s = Sprite(name, w, h, 7);
            File.WriteAllBytes(Path.Combine(m_Dir, name + ".png"), Packer.EncodePng(w, h, s.Rgba));
        }
        // icon is left out of the sidecar, which is why its border must come back as null.
        File.WriteAllText(Path.Combine(m_Dir, "borders.json"), "{ \"btn\": [10, 4, 10, 4] }");
        var read = Packer.ReadFolder(m_Dir);
        Assert.Equal(new[] { "btn", "icon" }, read.Select(r => r.Name));
        Assert.Equal(new[] { 10, 4, 10, 4 }, read[0].Border);
        Assert.Null(read[1].Border);
        Assert.Equal(Sprite("btn", 32, 16, 7).Rgba, read[0].Rgba);

        // Two sidecars that must be refused: a border for a sprite that has no image, then a
        // border with three numbers instead of four.
        File.WriteAllText(Path.Combine(m_Dir, "borders.json"), "{ \"nothing\": [1, 1, 1, 1] }");
        Assert.Throws<InvalidDataException>(() => Packer.ReadFolder(m_Dir));
        File.WriteAllText(Path.Combine(m_Dir, "borders.json"), "{ \"btn\": [1, 1, 1] }");
        Assert.Throws<InvalidDataException>(() => Packer.ReadFolder(m_Dir));
    }

    /// <summary>
    /// The first value is only a label for the failure message, the last is the sheet limit.
    /// Borders of 6 + 6 = 12 exceed a width of 10, and a sprite 100 wide exceeds a limit of 64.
    /// </summary>
    public static TheoryData<string, List<PackInput>, int> BadInputs() => new()
    {
        { "nothing", new List<PackInput>(), 4096 },
        { "duplicate name", new List<PackInput> { Sprite("a", 4, 4, 1), Sprite("a", 4, 4, 2) }, 4096 },
        { "borders wider than the sprite", new List<PackInput> { Sprite("a", 10, 10, 1, new[] { 6, 0, 6, 0 }) }, 4096 },
        { "larger than the sheet", new List<PackInput> { Sprite("a", 100, 10, 1) }, 64 },
    };

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void Bad_input_is_refused_with_a_reason(string why, List<PackInput> inputs, int max)
    {
        var e = Record.Exception(() => Packer.Pack(inputs, new PackOptions { MaxSize = max }));
        // Record.Exception gives null when nothing is thrown, and null matches neither type, so
        // bad input that gets packed fails here too.
        Assert.True(e is ArgumentException or InvalidOperationException, why + ": " + e?.GetType().Name);
    }
}
