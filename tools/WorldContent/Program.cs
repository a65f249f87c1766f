/*
 * Entry point and shared helpers of a console tool that regenerates game content as text files.
 * Main picks the content root, then runs Materials, Ships, Effects and Environment, which build
 * strings and pass them to Write. Write combines each relative path with s_Root and counts the
 * files in s_Count, so the root must be set before any generator runs. The generators do not read
 * one another's output; they are tied together by asset paths written as text, which have to match
 * exactly.
 */
using System.Globalization;
using System.Text;

namespace Starhold.Tools;

/// <summary>
/// Writes the world content: ship templates (generated hulls), effect and marker templates (particles and flat
/// shapes), their materials, sky materials and scene lights.
/// Usage: Starhold.WorldContent [CONTENT_DIR]
/// </summary>
public static partial class Program
{
    static string s_Root = "content";
    /// <summary>
    /// Goes up once per Write call, so a path written twice counts twice.
    /// </summary>
    static int s_Count;

    /// <summary>
    /// The first argument overrides the search for the content directory. An exception from a
    /// generator skips the summary and leaves the files written so far on disk.
    /// </summary>
    public static int Main(string[] args)
    {
        s_Root = args.Length > 0 ? args[0] : FindContent();
        Materials();
        Ships();
        Effects();
        Environment();
        Console.WriteLine($"wrote {s_Count} files under {s_Root}");
        return 0;
    }

    /// <summary>
    /// Climbs from the program's own directory, not the working directory, to the folder holding
    /// Starhold.slnx, so the tool works from a build output folder. If no parent has that file, the
    /// result is "content" relative to the working directory.
    /// </summary>
    static string FindContent()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Starhold.slnx"))) return Path.Combine(d.FullName, "content");
        return "content";
    }

    /// <summary>
    /// Creates missing folders and overwrites an existing file without asking, so hand edits to
    /// generated files are lost. Nothing is deleted: after renaming an entry, the file under the
    /// old name stays.
    /// </summary>
    static void Write(string rel, string text)
    {
        var path = Path.Combine(s_Root, rel);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Line endings become plain \n so that the output is identical on each platform, even if a
        // literal carries \r\n.
        File.WriteAllText(path, text.Replace("\r\n", "\n"));
        s_Count++;
    }

    /// <summary>
    /// Keeps at most three decimals and drops trailing zeros: 0.12 gives "0.12", 1 gives "1",
    /// 0.0004 gives "0". The invariant culture matters because a decimal comma would split a number
    /// in two inside a YAML list.
    /// </summary>
    static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
    /// <summary>
    /// Returns the colour with its quotes, unlike A, which returns the bare text. An alpha below 1
    /// adds two hex digits: 0.5 rounds to 128 and appends 80.
    /// </summary>
    static string C(string hex, float alpha = 1) => alpha >= 1 ? $"\"{hex}\"" : $"\"{hex}{(int)MathF.Round(alpha * 255):X2}\"";

    // ---- materials ----

    static void Materials()
    {
        // Ship refers to this path in its text, and Markers does the same with fx_marker.mat
        // below; rename either in both places.
        Write("Ships/Materials/ship_lit.mat", "shader: Engine/Lit\ncolor: [1, 1, 1, 1]\n");
        // skill areas and range meshes, drawn from both sides
        Write("VFX/Materials/material_003_00.mat", "shader: Engine/Transparent\ncolor: [1, 0.55, 0.25, 0.28]\nfloats: {_Culling: 0}\nints: {_ZWrite: 0}\n");
        // hidden friendly troop: a pale blue ghost
        Write("VFX/Materials/material_005_00.mat", "shader: Engine/Transparent\ncolor: [0.45, 0.75, 1, 0.32]\nints: {_ZWrite: 0}\n");
        // hidden enemy troop and dying troop: a dim red ghost
        Write("VFX/Materials/material_006_00.mat", "shader: Engine/Transparent\ncolor: [1, 0.35, 0.3, 0.32]\nints: {_ZWrite: 0}\n");
        Write("VFX/Materials/fx_marker.mat", "shader: Engine/Additive\ncolor: [1, 1, 1, 1]\n");
    }

    // ---- ships ----

    readonly record struct Palette(string Hull, string Dark, string Accent, string Glow);
    static readonly Palette Friend = new("#A9B7CB", "#2B3345", "#35A6FF", "#6FE0FF");
    static readonly Palette Capital = new("#BCC7D6", "#2E3648", "#3AA8FF", "#7FE4FF");
    static readonly Palette Enemy = new("#74605E", "#281D1F", "#FF5A28", "#FF9A3A");

    /// <summary>
    /// Puts all components on a child called "model" under an empty root. The preview takes the
    /// first child of a ship to find its OutlineController, so keep that child first.
    /// </summary>
    static void Ship(string model, string style, Palette p, int detail = 0)
    {
        var sb = new StringBuilder();
        sb.Append($"name: {model}\nchildren:\n  - name: model\n    components:\n");
        sb.Append("      - type: MeshFilter\n");
        sb.Append($"      - type: ShipHull\n        Style: {style}\n        HullColor: {C(p.Hull)}\n        DarkColor: {C(p.Dark)}\n        AccentColor: {C(p.Accent)}\n        GlowColor: {C(p.Glow)}\n        Detail: {detail}\n");
        sb.Append("      - type: MeshRenderer\n        m_Materials: [{asset: Ships/Materials/ship_lit.mat}]\n");
        sb.Append("      - type: BoxCollider\n");
        sb.Append("      - type: OutlineController\n");
        Write($"Ships/KVQ_Ship/{model}.prefab", sb.ToString());
    }

    /// <summary>
    /// Indexed by hero id minus 101, so it needs an entry for each id in the Ships loop: 15 for 101
    /// to 115.
    /// </summary>
    static readonly string[] HeroAccents =
    {
        "#35A6FF", "#FFC23A", "#8CFF4A", "#FF4FD0", "#FF8A2A", "#2AE0C0", "#C8D8FF",
        "#FF4A5A", "#A070FF", "#FFE64A", "#5AD0FF", "#4AFF8A", "#6CFF9A", "#9AFFB0", "#3AF0A0",
    };

    static void Ships()
    {
        for (int lv = 1; lv <= 5; lv++) Ship($"capital_ship_lv{lv}", "Capital", Capital, lv - 1);
        string[] heroStyles = { "Dart", "Gunship", "Lancer" };
        for (int id = 101; id <= 115; id++)
        {
            // Ids 113 to 115 are Tenders; the others cycle through the three styles, so 101 is a
            // Dart, 102 a Gunship, 103 a Lancer and 104 a Dart again.
            string style = id >= 113 ? "Tender" : heroStyles[(id - 101) % 3];
            // Palette is a value type and with yields a changed copy, so the shared Friend palette
            // keeps its colours.
            var pal = Friend with { Accent = HeroAccents[id - 101] };
            if (style == "Tender") pal = pal with { Glow = "#7CFFB0" };
            Ship($"ship_hero_{id}", style, pal, id >= 110 ? 1 : 0);
        }
        Ship("drone_turret", "Platform", Friend);
        Ship("enemy_scout", "Dart", Enemy);
        Ship("enemy_drone", "Dart", Enemy with { Accent = "#FF3A3A" }, 1);
        Ship("enemy_gunship", "Gunship", Enemy);
        Ship("enemy_flagship", "Gunship", Enemy with { Accent = "#D040FF", Glow = "#FF60E0" }, 1);
        Ship("enemy_missile_boat", "Lancer", Enemy);
        Ship("enemy_tender", "Tender", Enemy with { Accent = "#FFB03A" });
        Ship("enemy_platform", "Platform", Enemy);
    }

    /// <summary>
    /// Inside this class the simple name Environment means this method, so a call to the system
    /// class needs System.Environment.
    /// </summary>
    static void Environment()
    {
        (string a, string b, float seed, string tint)[] skies =
        {
            ("[0.18, 0.08, 0.36, 1]", "[0.02, 0.2, 0.38, 1]", 7, "[1, 1, 1, 1]"),
            ("[0.36, 0.1, 0.16, 1]", "[0.1, 0.06, 0.3, 1]", 19, "[1, 0.97, 0.95, 1]"),
            ("[0.04, 0.26, 0.3, 1]", "[0.12, 0.1, 0.34, 1]", 31, "[0.95, 1, 1, 1]"),
            ("[0.34, 0.2, 0.06, 1]", "[0.3, 0.06, 0.2, 1]", 47, "[1, 0.97, 0.92, 1]"),
        };
        // Files are numbered from 1 while the arrays start at 0. Lights and yaws are read with the
        // same index and must stay equally long.
        for (int i = 0; i < skies.Length; i++)
        {
            var s = skies[i];
            Write($"Environment/Materials/skybox_chapter_{i + 1}.mat",
                $"shader: Engine/Skybox\ncolor: {s.tint}\nfloats: {{_Seed: {F(s.seed)}, _StarDensity: 0.06, _NebulaStrength: 1.6}}\ncolors:\n  _NebulaColorA: {s.a}\n  _NebulaColorB: {s.b}\n");
        }
        string[] lights = { "#FFF2E0", "#FFE0D8", "#E0F4FF", "#FFE8C8" };
        float[] yaws = { -30, 20, -60, 40 };
        for (int i = 0; i < lights.Length; i++)
            Write($"Environment/Prefabs/light_chapter_{i + 1}.prefab",
                $"name: light_chapter_{i + 1}\ntransform:\n  rotation: [55, {F(yaws[i])}, 0]\ncomponents:\n  - type: Light\n    Color: {C(lights[i])}\n    Intensity: 1.05\n");
    }
}
