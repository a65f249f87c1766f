/*
 * Turns a JSON index and the image beside it into named sprites that share one texture. Load
 * parses the index into IndexFile and Entry, decodes the sheet, checks each region against the
 * sheet's size and adds a Sprite for it; GetSprite then finds it by its case-sensitive name. The
 * atlas owns the texture, so sprites taken from it must not be used after Dispose.
 */
using System.Numerics;
using System.Text.Json;

namespace Starhold.Engine.Assets;

/// <summary>
/// A packed sheet of sprites. File format (".spriteatlas", JSON):
/// { "texture": "sheet.png" (beside the index), "sprites": [ { "name", "x", "y", "w", "h", "pivot": [px, py], "border": [l, b, r, t] } ] }.
/// </summary>
public sealed class SpriteAtlas : IAsset, IDisposable
{
    readonly Dictionary<string, Sprite> m_Sprites = new(StringComparer.Ordinal);

    public string Name { get; }
    public Texture Texture { get; }
    public int SpriteCount => m_Sprites.Count;
    public IEnumerable<string> SpriteNames => m_Sprites.Keys;

    public SpriteAtlas(string name, Texture texture) { Name = name; Texture = texture; }

    /// <summary>
    /// A repeated name replaces the earlier sprite, so SpriteCount can be lower than the number of
    /// index entries.
    /// </summary>
    public void Add(Sprite s) => m_Sprites[s.Name] = s;

    /// <summary>The sprite of that name, or null.</summary>
    public Sprite GetSprite(string name) => name != null && m_Sprites.TryGetValue(name, out var s) ? s : null;

    public void Dispose() => Texture.Dispose();

    /// <summary>
    /// The property names here and in Entry are the JSON keys themselves; the serializer matches
    /// case by default, so renaming one would leave it unset.
    /// </summary>
    sealed class IndexFile
    {
        public string texture { get; set; }
        public List<Entry> sprites { get; set; }
    }

    sealed class Entry
    {
        public string name { get; set; }
        public float x { get; set; }
        public float y { get; set; }
        public float w { get; set; }
        public float h { get; set; }
        public float[] pivot { get; set; }
        public float[] border { get; set; }
    }

    /// <summary>Reads an atlas index and its sheet, which must sit in the same folder.</summary>
    public static SpriteAtlas Load(string indexPath, byte[] indexBytes)
    {
        var index = JsonSerializer.Deserialize<IndexFile>(indexBytes) ?? throw new InvalidDataException("empty atlas index");
        // Accepts a bare file name only: "img/sheet.png" is refused, and so is "a..b.png", because
        // ".." is looked for anywhere in the name.
        if (string.IsNullOrEmpty(index.texture) || index.texture.Contains('/') || index.texture.Contains('\\') || index.texture.Contains(".."))
            throw new InvalidDataException("the atlas sheet must be a file name beside the index");
        string sheet = Path.Combine(Path.GetDirectoryName(indexPath)!, index.texture);
        var tex = Texture.Decode(Path.GetFileNameWithoutExtension(sheet), File.ReadAllBytes(sheet), sheet);
        var atlas = new SpriteAtlas(Path.GetFileNameWithoutExtension(indexPath), tex);
        foreach (var e in index.sprites ?? new List<Entry>())
        {
            if (string.IsNullOrEmpty(e.name)) throw new InvalidDataException("an atlas sprite has no name");
            // A region may touch the edge: on a sheet 256 wide, x = 192 with w = 64 passes and x =
            // 193 fails.
            if (e.w <= 0 || e.h <= 0 || e.x < 0 || e.y < 0 || e.x + e.w > tex.Width || e.y + e.h > tex.Height)
                throw new InvalidDataException($"sprite '{e.name}' lies outside the sheet");
            // A pivot that is missing or not two numbers long falls back to the centre, and a
            // border that is not four long to none, without an error.
            var pivot = e.pivot is { Length: 2 } p ? new Vector2(p[0], p[1]) : new Vector2(0.5f, 0.5f);
            var border = e.border is { Length: 4 } b ? new Vector4(b[0], b[1], b[2], b[3]) : Vector4.Zero;
            atlas.Add(new Sprite(e.name, tex, new RectF(e.x, e.y, e.w, e.h), pivot, border));
        }
        return atlas;
    }
}
