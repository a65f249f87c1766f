/*
 * Runs the battle's content checks on the repository's map prefabs and battle templates, then
 * shows that the map check notices damage. The first test takes the files as they stand and also
 * compares the map folder with the stage table. The second takes one row of BrokenCopies at a
 * time: it reads a map as text, edits the text in memory, parses the result and looks for the
 * expected words among the reported problems. DropComponent and ReplaceFirst do the edits, so the
 * file on disk stays as it was. Both tests open a BattleLoadHost before they touch the stage table
 * or the asset store.
 */
using Starhold.Game.Tests.Battle.Loading;
using System.Text.RegularExpressions;
using System.Text;
using Starhold.Engine.Templates;
using Starhold.Game.Battle.Driver;
using Starhold.Game.Battle.Map;
using Starhold.Game.Framework.Data;

namespace Starhold.Game.Tests.Battle.Map;

/// <summary>The battle's content rules over the shipped maps and templates, and over broken copies of a map.</summary>
[Collection("GameState")]
public class MapContentTests
{
    /// <summary>
    /// The checks return lists of problem texts instead of throwing, so one failing run prints the
    /// whole list joined by line breaks.
    /// </summary>
    [Fact]
    public void Every_stage_has_a_map_that_passes_the_battle_rules_and_the_battle_templates_load()
    {
        using var h = new BattleLoadHost();
        var store = h.G.Host.Assets;
        var problems = MapContentCheck.CheckAllStages(store).Concat(MapContentCheck.CheckBattleTemplates(store)).ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        // and nothing else sits in the map folder unchecked
        var scenes = DataTableManager.StageDatas.Values.Select(s => s.Scenes + ".prefab").ToHashSet();
        // This looks in one direction: a prefab whose file name no stage uses as its Scenes value
        // fails.
        var files = Directory.GetFiles(Path.Combine(GameTestHost.RepoContent, "Prefabs", "Map"), "*.prefab").Select(Path.GetFileName);
        Assert.DoesNotContain(files, f => !scenes.Contains(f));
    }

    /// <summary>The map's text with each component block of <paramref name="type"/> (the line and its fields) swapped for a do-nothing one.</summary>
    static string DropComponent(string yaml, string type)
    {
        // Indentation decides where a block ends. With "- type: X" at indent 4, the fields at
        // indent 6 are skipped until a line at indent 4 or less, a blank line or a new "- " item.
        // The Spinner put in its place keeps the component list well formed even when X was its
        // sole entry.
        var sb = new StringBuilder();
        int dropIndent = -1;
        foreach (var line in yaml.Split('\n'))
        {
            int indent = line.Length - line.TrimStart().Length;
            if (dropIndent >= 0)
            {
                if (line.Trim().Length > 0 && indent > dropIndent && !line.TrimStart().StartsWith("- ", StringComparison.Ordinal)) continue;
                // The line that ends a block falls through to the test below, so two neighbouring
                // blocks of the same type are both swapped.
                dropIndent = -1;
            }
            if (line.Trim() == "- type: " + type)
            {
                dropIndent = indent;
                sb.Append(line[..indent]).Append("- type: Spinner\n").Append(' ', indent + 2).Append("DegreesPerSecond: 0\n");
                continue;
            }
            sb.Append(line).Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>
    /// The limit of 1 changes the first match in the text and leaves later ones alone; $1 in a
    /// replacement puts back what the first group caught.
    /// </summary>
    static string ReplaceFirst(string yaml, string pattern, string replacement) => new Regex(pattern).Replace(yaml, replacement, 1);

    /// <summary>
    /// Each row holds the stage, a part of the expected problem text, and the edit that should
    /// cause it. The buff pattern starts with [1-9] to pass over points whose buff is 0.
    /// </summary>
    public static IEnumerable<object[]> BrokenCopies() => new[]
    {
        new object[] { 1001, "no friendly born point", (Func<string, string>)(y => DropComponent(y, "PPBornPointMine")) },
        new object[] { 1001, "no enemy born point", (Func<string, string>)(y => DropComponent(y, "PPBornPointEnemy")) },
        new object[] { 1001, "has no child \"Plane\"", (Func<string, string>)(y => y.Replace("- name: Plane", "- name: Ground")) },
        new object[] { 1001, "no navigation mesh", (Func<string, string>)(y => DropComponent(y, "NavMeshSurface")) },
        new object[] { 1005, "complete value of 0", (Func<string, string>)(y => ReplaceFirst(y, @"m_OccupyCompleteVal: \d+", "m_OccupyCompleteVal: 0")) },
        new object[] { 1005, "has 0 strongholds", (Func<string, string>)(y => DropComponent(y, "PPOccupyPoint")) },
        new object[] { 1001, "lies outside the floor", (Func<string, string>)(y => ReplaceFirst(y, @"(- name: BornPointMine_\d+\s+transform:\s+position: )\[[^\]]*\]", "$1[0, 0, -62]")) },
        new object[] { 1001, "not in the troop table", (Func<string, string>)(y => ReplaceFirst(y, @"m_PowerParamID: \d+", "m_PowerParamID: 999")) },
        new object[] { 1001, "the stage asks for 6 kills", (Func<string, string>)(y => ReplaceFirst(y, @"m_TroopMaxLimit: \d+", "m_TroopMaxLimit: 1")) },
        new object[] { 1005, "not in the buff table", (Func<string, string>)(y => ReplaceFirst(y, @"m_BuffID: [1-9]\d*", "m_BuffID: 999999")) },
        new object[] { 1005, "has no collider", (Func<string, string>)(y => DropComponent(y, "BoxCollider")) },
        new object[] { 1002, "comes in wave 3", (Func<string, string>)(y => ReplaceFirst(y, @"m_Wave: 2", "m_Wave: 3")) },
    };

    [Theory]
    [MemberData(nameof(BrokenCopies))]
    public void A_broken_copy_of_a_shipped_map_fails_with_a_named_problem(int stageId, string expected, Func<string, string> breakIt)
    {
        using var h = new BattleLoadHost();
        var store = h.G.Host.Assets;
        var stage = DataTableManager.GetStageData((uint)stageId);
        string file = Path.Combine(GameTestHost.RepoContent, "Prefabs", "Map", stage.Scenes + ".prefab");
        string text = File.ReadAllText(file);
        // The unedited text goes through the same parse and check first, so a problem reported
        // later comes from the edit.
        var intact = TemplateLoader.Parse(store, BattleConst.MapKey(stage.Scenes), file, Encoding.UTF8.GetBytes(text));
        Assert.Empty(MapContentCheck.CheckMap(intact, stage));

        string broken = breakIt(text);
        // A ReplaceFirst pattern that matches nothing returns the text unchanged and stops here,
        // not at a puzzling missing problem below.
        Assert.NotEqual(text, broken);
        var t = TemplateLoader.Parse(store, BattleConst.MapKey(stage.Scenes), "broken.prefab", Encoding.UTF8.GetBytes(broken));
        var problems = MapContentCheck.CheckMap(t, stage);
        // One edit may break several rules, so the expected problem needs to be among those found,
        // not alone.
        Assert.Contains(problems, p => p.Contains(expected));
    }
}
