/*
 * Generates content files from two JSON inputs, the stage table under the content root and the
 * wave plan in the repository. Main reads both before writing, so a missing file or invalid JSON
 * stops the run with nothing changed. Materials and Lines then write fixed text, and each stage
 * that has a wave plan goes through Layouts.Build into a prefab. Write and DashTexture share the
 * output root and the file counter, so s_Root must be set before either runs. A stage that fails a
 * check is reported and counted while the loop goes on, and the exit code is then 1.
 */
using System.Text.Json;

namespace Starhold.Tools;

/// <summary>
/// Writes the battle maps (one template per `Scenes` name of the stage table, its enemy born points taken from
/// the wave plan of tools/tablegen), their materials and the battle line templates.
/// Usage: Starhold.MapGen [CONTENT_DIR]
/// </summary>
public static class Program
{
    static string s_Root;
    static int s_Count;

    public static int Main(string[] args)
    {
        string repo = FindRepo();
        // The argument moves the content root alone; the wave plan is still read from the
        // repository.
        s_Root = args.Length > 0 ? args[0] : Path.Combine(repo, "content");
        var stages = ReadStages(Path.Combine(s_Root, "Table", "StageData.json"));
        var plan = ReadPlan(Path.Combine(repo, "tools", "tablegen", "stage_waves.json"));
        Materials();
        Lines();
        int failures = 0;
        foreach (var s in stages)
        {
            // Without a plan there are no enemies to place, so this stage gets no map and the run
            // ends with exit code 1.
            if (!plan.TryGetValue(s.ID, out var waves))
            {
                Console.Error.WriteLine($"stage {s.ID}: no wave plan in stage_waves.json (run tools/tablegen/make_tables.py)");
                failures++;
                continue;
            }
            // A differing wave count is only a warning: the map follows the plan and the exit code
            // is not affected.
            if (waves.Count != s.Waves) Console.Error.WriteLine($"stage {s.ID}: the plan has {waves.Count} waves, the table {s.Waves}");
            var map = Layouts.Build(s, waves);
            // Number is a count of kills for type 1 and of strongholds for type 2. A map with 28
            // enemies for a goal of 30 counts as a failure, yet it is still written below.
            if (s.Type == 1 && map.EnemyTotal < s.Number)
            {
                Console.Error.WriteLine($"stage {s.ID}: {map.EnemyTotal} enemies cannot make the goal of {s.Number} kills");
                failures++;
            }
            if (s.Type == 2 && map.Strongholds < s.Number)
            {
                Console.Error.WriteLine($"stage {s.ID}: {map.Strongholds} strongholds for a goal of {s.Number}");
                failures++;
            }
            // The clamp keeps the index within themes 1 to 4: chapter 0, which a row without the
            // field gets, uses theme 1, and chapter 7 uses theme 4. The header still prints the
            // chapter from the table.
            var theme = MapBuilder.Themes[Math.Clamp(s.Chapter, 1, 4)];
            Write($"Prefabs/Map/{s.Scenes}.prefab", map.Yaml(
                $"Battle map of stage {s.ID} (chapter {s.Chapter}, {theme.Name}), written by tools/MapGen: edit the generator, not this file."));
        }
        Console.WriteLine($"wrote {s_Count} files under {s_Root}");
        return failures == 0 ? 0 : 1;
    }

    /// <summary>
    /// Searches upwards from the program's own folder, so the result doesn't depend on where it is
    /// started; the current directory serves only when no parent holds the solution file.
    /// </summary>
    static string FindRepo()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Starhold.slnx"))) return d.FullName;
        return Directory.GetCurrentDirectory();
    }

    static List<StageRow> ReadStages(string file)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        var list = new List<StageRow>();
        foreach (var o in doc.RootElement.EnumerateArray())
        {
            // A missing field or one of another kind reads as 0 here and as empty text below, so a
            // row with gaps still loads. A number that is no whole int throws.
            int I(string k) => o.TryGetProperty(k, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetInt32() : 0;
            string S(string k) => o.TryGetProperty(k, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : "";
            list.Add(new StageRow(I("ID"), I("Chapter"), I("Stage"), I("Type"), I("Number"), I("Waves"), I("WaveType"), I("WaveTime"), I("TimeLimit"), S("Scenes")));
        }
        return list;
    }

    /// <summary>
    /// Stricter than ReadStages: a missing property throws. A stage listed twice keeps its last
    /// entry.
    /// </summary>
    static Dictionary<int, List<List<WaveEntry>>> ReadPlan(string file)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        var plan = new Dictionary<int, List<List<WaveEntry>>>();
        foreach (var o in doc.RootElement.EnumerateArray())
            plan[o.GetProperty("Stage").GetInt32()] = o.GetProperty("Waves").EnumerateArray()
                .Select(w => w.EnumerateArray().Select(e => new WaveEntry(e.GetProperty("Troop").GetInt32(), e.GetProperty("Count").GetInt32())).ToList())
                .ToList();
        return plan;
    }

    static void Write(string rel, string text)
    {
        var path = Path.Combine(s_Root, rel);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Line endings become plain line feeds, so the output is the same on every system. An
        // existing file is overwritten.
        File.WriteAllText(path, text.Replace("\r\n", "\n"));
        s_Count++;
    }

    /// <summary>
    /// Lines refers to line_route.mat by its path, so a change of that path must be made in both
    /// methods.
    /// </summary>
    static void Materials()
    {
        // rocks, walls and set pieces: lit, with a dim rim so they stand off the dark sky
        Write("Environment/Materials/map_lit.mat",
            "shader: Engine/Lit\ncolor: [1, 1, 1, 1]\nfloats: {_Specular: 0.12, _RimPower: 3.5}\ncolors:\n  _RimColor: [0.55, 0.6, 0.75, 0.45]\n");
        // clouds and haze: soft alpha, drawn from both sides, never hiding what lies behind
        Write("Environment/Materials/map_haze.mat", "shader: Engine/Transparent\ncolor: [1, 1, 1, 1]\nfloats: {_Culling: 0}\nints: {_ZWrite: 0}\n");
        // grid lines, storm and core glows
        Write("Environment/Materials/map_glow.mat", "shader: Engine/Additive\ncolor: [1, 1, 1, 1]\nfloats: {_Culling: 0}\nints: {_ZWrite: 0}\n");
        // the dash of route lines; the range circles use it too, tiled along the circle
        Write("UI/Battle/Line/line_route.mat", "shader: Engine/Additive\ncolor: [1, 1, 1, 1]\n");
    }

    static void Lines()
    {
        // The colour must arrive with its YAML quotes. The second string is not interpolated, so
        // its asset braces stay single; inside an interpolated string they must be doubled, as
        // Circle does.
        string Drag(string name, string colour, float width, string note) =>
            $"# {note}\nname: {name}\ncomponents:\n  - type: DragLine\n    m_LineWidth: {Node.F(width)}\n    m_LineColor: {colour}\n" +
            "    m_LineMaterial: {asset: UI/Battle/Line/line_route.mat}\n    m_LineTexture: {asset: UI/Battle/Line/line_dash.png}\n";
        string Circle(string name, string colour, float width, int segments, string note) =>
            $"# {note}\nname: {name}\ntransform:\n  position: [0, 0.08, 0]\ncomponents:\n  - type: CircleLine\n    m_Segments: {segments}\n    m_Radius: 1\n" +
            $"    m_LineWidth: {Node.F(width)}\n    m_LineColor: {colour}\n    m_LineMaterial: {{asset: UI/Battle/Line/line_route.mat}}\n" +
            "    m_LineTexture: {asset: UI/Battle/Line/line_dash.png}\n    m_TileSize: [24, 1]\n    m_UpdateEdit: false\n";
        Write("UI/Battle/Line/DragLine.prefab", Drag("DragLine", "\"#FFFFFFD0\"", 0.35f, "The line dragged from a ship to where it is sent."));
        Write("UI/Battle/Line/SelfMovingLine.prefab", Drag("SelfMovingLine", "\"#4CD8FFC0\"", 0.28f, "The route of a friendly ship."));
        Write("UI/Battle/Line/EnemyMovingLine.prefab", Drag("EnemyMovingLine", "\"#FF5A40A0\"", 0.22f, "The route of an enemy ship."));
        Write("UI/Battle/Line/SelfCircleLine.prefab", Circle("SelfCircleLine", "\"#4CD8FFD0\"", 0.16f, 64, "The range circle of a friendly ship's skill."));
        Write("UI/Battle/Line/TargetCircleLine.prefab", Circle("TargetCircleLine", "\"#FFE68CE0\"", 0.2f, 72, "The range circle of a map point or a target area."));
        // The texture is binary and can't go through Write, so DashTexture makes the folder and
        // counts the file itself.
        DashTexture(Path.Combine(s_Root, "UI/Battle/Line/line_dash.png"));
    }

    /// <summary>A 32 x 8 white dash with soft edges, transparent after 60 %: tiled along the lines.</summary>
    static void DashTexture(string path)
    {
        const int w = 32, h = 8;
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                // Measures from the centre of each pixel row, 0 at the border to 1 in the middle,
                // and doubling it below makes the inner rows solid. Row 0 has edge 0.125 and alpha
                // 63, row 1 has alpha 191, and rows 2 to 5 have 255.
                float edge = 1 - MathF.Abs((y + 0.5f) / h * 2 - 1);
                // The limit is 19.2, so columns 0 to 19 are drawn and 20 to 31 form the gap.
                float along = x < w * 0.6f ? 1 : 0;
                // The gap keeps white as its colour too, so smoothing at the dash ends blends in
                // no dark tint.
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)(255 * along * MathF.Min(1, edge * 2));
            }
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, Png.Encode(w, h, rgba));
        s_Count++;
    }
}
