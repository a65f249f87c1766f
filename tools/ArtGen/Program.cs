/*
 * Command-line tool that turns the data tables into finished art. It settles the folders, builds a
 * catalogue from the tables, and gathers for each atlas a sorted map from sprite name to a
 * function that draws it. Nothing in those maps is drawn until the packing loop, which renders
 * each sprite to a PNG in the work folder, packs that folder and writes the atlas under the
 * content root. Loose textures follow and go straight to the content root. The exit code is 0 on
 * success, 1 when an atlas has no sprites and 2 for bad arguments or no content folder.
 */
using System.Text.Json;
using SkiaSharp;
using Starhold.Tools.AtlasPacker;

namespace Starhold.Tools.ArtGen;

/// <summary>
/// Draws every sprite and texture of the game into art source folders, packs the atlases and writes the loose textures
/// into content/. The names come from the data tables, so a run after a table change brings the art up to date.
/// </summary>
static class Program
{
    const string Usage = "usage: ArtGen [--content DIR] [--tables DIR] [--work DIR]\n" +
                         "  --content  the asset root to write into (default: content/ of the repository)\n" +
                         "  --tables   folder of the data tables to read names from (default: <content>/Table)\n" +
                         "  --work     folder for the art sources before packing (default: artifacts/art of the repository)";

    static int Main(string[] args)
    {
        // Null means the option was not given; the defaults are filled in after parsing, because
        // tables depends on content.
        string content = null, tables = null, work = null;
        for (int i = 0; i < args.Length; i++)
        {
            // Takes the following argument and moves the loop's own index onto it, so the value is
            // not read as an option. For "--content out" i goes from 0 to 1 here, and the loop
            // then continues at 2. An option in last place throws, and the catch below turns that
            // into exit code 2.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            try
            {
                switch (args[i])
                {
                    case "--content": content = Next(); break;
                    case "--tables": tables = Next(); break;
                    case "--work": work = Next(); break;
                    case "-h" or "--help": Console.WriteLine(Usage); return 0;
                    default: Console.Error.WriteLine(Usage); return 2;
                }
            }
            catch (ArgumentException e) { Console.Error.WriteLine(e.Message); return 2; }
        }
        // repo may be null when --content is given; only the default for work then changes, to a
        // folder under the system's temporary path.
        string repo = FindRepo();
        content ??= repo != null ? Path.Combine(repo, "content") : null;
        if (content == null) { Console.Error.WriteLine("ArtGen: cannot find the repository; pass --content"); return 2; }
        tables ??= Path.Combine(content, "Table");
        work ??= Path.Combine(repo ?? Path.GetTempPath(), "artifacts", "art");

        // Reading the tables comes before the delete below, so an exception here leaves the
        // previous work folder untouched.
        var cat = Catalog.Build(tables);
        foreach (var n in cat.Notes) Console.WriteLine(n);
        // Packing takes in whole folders, so PNGs of names that have left the tables must go
        // first. The delete is recursive: the work folder should hold nothing but this tool's
        // output.
        if (Directory.Exists(work)) Directory.Delete(work, true);

        // key is the output path below content, and its file name without extension also names the
        // source folder. Two keys with the same file name would mix their sprites in one folder.
        var atlases = new List<(string key, SortedDictionary<string, Func<SKBitmap>> sprites, Dictionary<string, int[]> borders)>();

        // Ordinal comparison keeps the drawing order the same whatever the machine's culture.
        var shipSkill = new SortedDictionary<string, Func<SKBitmap>>(StringComparer.Ordinal);
        foreach (var kv in cat.ShipSkill) { var s = kv.Value; shipSkill[kv.Key] = () => Icons.Skill(s); }
        // TryAdd lets a skill icon win when a casting icon has the same name; the indexer would
        // replace it.
        foreach (var kv in cat.CastingIcons) { int t = kv.Value; shipSkill.TryAdd(kv.Key, () => Icons.Range(t)); }
        atlases.Add(("UI/Common/UI/ShipSkill/ship_skill.spriteatlas", shipSkill, null));

        var heroSkill = new SortedDictionary<string, Func<SKBitmap>>(StringComparer.Ordinal);
        foreach (var kv in cat.HeroSkill) { var s = kv.Value; heroSkill[kv.Key] = () => Icons.Skill(s); }
        atlases.Add(("UI/Common/UI/HeroSkill/hero_skill.spriteatlas", heroSkill, null));

        var icon = new SortedDictionary<string, Func<SKBitmap>>(StringComparer.Ordinal);
        // A for loop has one cls for all its rounds, and the lambdas run after it ends. Without
        // the copy c, all five would see 6. The name is formatted at once, giving icon_ship_001 to
        // icon_ship_005.
        for (int cls = 1; cls <= 5; cls++) { int c = cls; icon[$"icon_ship_{cls:000}"] = () => Icons.ClassIcon(c); }
        string[] tabGlyphs = { "capital", "bolt", "tree", "squadron" };
        for (int i = 0; i < 4; i++) { string g = tabGlyphs[i]; icon[$"icon_tab_ship_{i + 1:000}"] = () => Icons.Bare(g, 96, Pal.Ink, Pal.Cyan); }
        atlases.Add(("UI/Common/UI/Icon/icon.spriteatlas", icon, null));

        var heroAvatar = new SortedDictionary<string, Func<SKBitmap>>(StringComparer.Ordinal);
        foreach (var kv in cat.HeroAvatars) { var h = kv.Value; heroAvatar[kv.Key] = () => Pilots.Avatar(h); }
        atlases.Add(("UI/Common/UI/HeroAvarta/hero_avarta.spriteatlas", heroAvatar, null));

        var stage = new SortedDictionary<string, Func<SKBitmap>>(StringComparer.Ordinal);
        // The sprite name is also passed on as the random seed of the scene, so renaming a stage
        // changes its picture.
        foreach (var kv in cat.Stages) { var (ch, st, _) = kv.Value; string n = kv.Key; stage[n] = () => Scenes.Stage(n, ch, st); }
        atlases.Add(("UI/Stage/Ui_Image/ui_stage.spriteatlas", stage, null));

        var shipAvatar = new SortedDictionary<string, Func<SKBitmap>>(StringComparer.Ordinal);
        foreach (var (n, cls) in Catalog.ShipIcons) { int c = cls; shipAvatar[n] = () => Ships.Avatar(c, 1); }
        // Names already taken by the class icons above are kept. Capital ships use class 0 and
        // vary by level.
        foreach (var kv in cat.CapitalAvatars) { int lv = kv.Value; shipAvatar.TryAdd(kv.Key, () => Ships.Avatar(0, lv)); }
        atlases.Add(("UI/Common/UI/ShipAvarta/ship_avarta.spriteatlas", shipAvatar, null));

        var chrome = new SortedDictionary<string, Func<SKBitmap>>(StringComparer.Ordinal);
        var chromeBorders = new Dictionary<string, int[]>(StringComparer.Ordinal);
        foreach (var kv in Chrome.All())
        {
            var piece = kv.Value;
            // The packing loop disposes what this returns, so a piece's bitmap counts as used up
            // after its one drawing.
            chrome[kv.Key] = () => piece.Bitmap;
            if (piece.Border != null) chromeBorders[kv.Key] = piece.Border;
        }
        atlases.Add(("UI/Common/UI/Chrome/chrome.spriteatlas", chrome, chromeBorders));

        foreach (var (key, sprites, borders) in atlases)
        {
            // Atlases are checked one by one as the loop reaches them, so those earlier in the
            // list are already written when an empty one ends the run.
            if (sprites.Count == 0) { Console.Error.WriteLine($"ArtGen: nothing to draw for {key}"); return 1; }
            string src = Path.Combine(work, Path.GetFileNameWithoutExtension(key));
            Directory.CreateDirectory(src);
            foreach (var (name, draw) in sprites)
            {
                // Disposed at the end of each round, so the loop holds one sprite bitmap at a
                // time.
                using var bmp = draw();
                Gfx.Save(bmp, Path.Combine(src, name + ".png"));
            }
            // Only the chrome atlas has borders. The file has to be in place before ReadFolder
            // goes through the folder below, and sorting the names keeps its text stable between
            // runs.
            if (borders != null)
                File.WriteAllText(Path.Combine(src, "borders.json"), JsonSerializer.Serialize(new SortedDictionary<string, int[]>(borders, StringComparer.Ordinal), new JsonSerializerOptions { WriteIndented = true }));
            var packed = Packer.Pack(Packer.ReadFolder(src));
            string index = Path.Combine(content, key);
            Packer.Write(packed, index);
            Console.WriteLine($"{key}: {packed.Sprites.Count} sprites, {packed.Width}x{packed.Height}");
        }

        // loose textures
        int loose = 0;
        // Draws and saves at once, unlike the atlas maps, and counts the result for the closing
        // message. rel is relative to the content root.
        void Loose(string rel, Func<SKBitmap> draw)
        {
            using var bmp = draw();
            Gfx.Save(bmp, Path.Combine(content, rel));
            loose++;
        }
        var battle = new (int id, string glyph, SKColor col)[]
        {
            (1000, "wreck", SKColors.White), (1001, "flag", new SKColor(99, 227, 250)), (1002, "home", new SKColor(254, 239, 128)),
            (1003, "crosshair", new SKColor(247, 101, 49)), (1004, "move", new SKColor(170, 251, 124)), (1005, "pause", SKColors.White),
        };
        foreach (var (id, g, col) in battle)
            Loose($"UI/Battle/Ui_Image/battle_icon_{id}.png", () => Icons.Bare(g, 64, col, Pal.Dark(col, 0.3f), 0.72f));
        foreach (var kv in cat.Chapters) { string n = kv.Key; int ch = kv.Value; Loose($"UI/Main/Ui_Image/{n}.png", () => Scenes.Chapter(n, ch)); }
        foreach (var kv in cat.HeroPortraits) { var h = kv.Value; Loose($"UI/Common/UI/HeroPortrait/{kv.Key}.png", () => Pilots.Portrait(h)); }
        foreach (var kv in cat.CapitalPortraits) { int lv = kv.Value; Loose($"UI/Common/UI/ShipPortrait/{kv.Key}.png", () => Ships.CapitalPortrait(lv)); }
        Console.WriteLine($"{loose} loose textures");
        return 0;
    }

    /// <summary>
    /// Walks up from the current directory, and then from the program's own folder, to the first
    /// directory that holds Starhold.slnx. Returns null if neither chain has it.
    /// </summary>
    static string FindRepo()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Starhold.slnx"))) return d.FullName;
        }
        return null;
    }
}
