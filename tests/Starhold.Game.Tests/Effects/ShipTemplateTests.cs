/*
 * Ties the game's data tables to the template files in the repository content, so that a name in a
 * table without a usable prefab fails here. One test loads the troop table, instantiates the
 * template of each distinct model and inspects its first child. The other gathers effect names
 * from two tables and a fixed list and checks that a prefab file exists for each. Tables are
 * loaded by the tests themselves, as the host is created without the start scene.
 */
using Starhold.Engine.Assets;
using Starhold.Engine.Physics;
using Starhold.Engine.Templates;
using Starhold.Engine.World;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Effects;

namespace Starhold.Game.Tests.Effects;

/// <summary>The ship templates: one for every troop model, each a moved root with a model child the battle can use.</summary>
[Collection("GameState")]
public sealed class ShipTemplateTests : IDisposable
{
    readonly GameTestHost m_T = new(loadStartScene: false);
    public void Dispose() => m_T.Dispose();

    [Fact]
    public void Every_troop_model_has_a_ship_template_with_renderer_collider_and_outline_on_its_first_child()
    {
        var json = File.ReadAllText(Path.Combine(GameTestHost.RepoContent, "Table", "TroopData.json"));
        Assert.True(DataTableManager.Instance.LoadIntoTable(EnumDataTables.TroopData, json));
        // Troops may share a model or have none, so blanks are dropped and each template is loaded
        // once. The check that follows keeps an empty table from passing with no loop at all.
        var models = DataTableManager.GetDataList(DataTableManager.TroopDatas).Select(t => t.Model).Where(m => !string.IsNullOrEmpty(m)).Distinct().ToList();
        Assert.NotEmpty(models);
        foreach (var model in models)
        {
            var h = m_T.Host.Assets.LoadNow(m_T.Key($"Ships/KVQ_Ship/{model}.prefab"));
            Assert.True(h.Status == LoadStatus.Succeeded, $"{model}: {h.Error}");
            var ship = ((Template)h.Result).Instantiate();
            // The components are looked up on the first child, not on the root, so a template that
            // carries them on its root fails.
            var first = ship.GetChild(0);
            var renderer = first.GetComponent<MeshRenderer>();
            Assert.NotNull(renderer);
            Assert.Equal(Shader.Lit, renderer.Material.Shader.Name);
            Assert.True(renderer.Mesh.TriangleCount > 40, model);
            var box = first.GetComponent<BoxCollider>();
            Assert.True(box.Size.X > 0.5f && box.Size.Z > 0.5f, model);
            var outline = first.GetComponent<OutlineController>();
            // The outline must point at the renderer on this same child, since an equal one
            // elsewhere would outline the wrong object.
            Assert.Same(renderer, outline.Renderer);
            // Each instance is removed at once so that ships do not pile up in the scene over the
            // loop.
            ship.DestroyImmediate();
        }
    }

    [Fact]
    public void Every_effect_the_tables_and_the_battle_name_has_a_template()
    {
        var t = DataTableManager.Instance;
        Assert.True(t.LoadIntoTable(EnumDataTables.EffectData, File.ReadAllText(Path.Combine(GameTestHost.RepoContent, "Table", "EffectData.json"))));
        Assert.True(t.LoadIntoTable(EnumDataTables.BuffData, File.ReadAllText(Path.Combine(GameTestHost.RepoContent, "Table", "BuffData.json"))));
        // These names are written out because they are not taken from the two tables loaded above.
        // The set merges them with the table names, so a name used many times is looked up once.
        var names = new HashSet<string>
        {
            "fx_produce_001_00", "fx_produce_002_00", "fx_death_001_00", "fx_map_001_00", "fx_map_002_00", "fx_map_003_00", "fx_map_002_00_01", "fx_map_003_00_01",
            "TargetCircle_ClickSelf_1", "TargetCircle_ClickSelf_2", "TargetCircle_toEnemy_1", "TargetCircle_toEnemy_2", "TargetCircle_toSelf_1", "TargetCircle_toSelf_2",
            "AimMark_toEnemy", "AimMark_toSelf",
        };
        foreach (var e in DataTableManager.GetDataList(DataTableManager.EffectDatas))
            foreach (var n in new[] { e.DischargeEffectName, e.ShootingEffectName, e.RangeEffectName, e.HitedEffectName })
                if (!string.IsNullOrEmpty(n)) names.Add(n);
        foreach (var b in DataTableManager.GetDataList(DataTableManager.BuffDatas))
            if (!string.IsNullOrEmpty(b.Effect)) names.Add(b.Effect);
        // All missing names are collected before the assertion, so one failure lists every gap.
        // Only the file's existence is checked here; nothing is loaded from it.
        var missing = names.Where(n => !File.Exists(Path.Combine(GameTestHost.RepoContent, "VFX", "Prefabs", n + ".prefab"))).ToList();
        Assert.True(missing.Count == 0, "no template for: " + string.Join(", ", missing));
    }
}
