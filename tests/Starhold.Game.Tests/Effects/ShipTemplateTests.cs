using Starhold.Engine;
using Starhold.Game.Tests.Data;

namespace Starhold.Game.Tests.Effects;

/// <summary>The ship templates: one for every troop model, each a moved root with a model child the battle can use.</summary>
[Collection("GameState")]
public sealed class ShipTemplateTests : IDisposable
{
    readonly DataTestHost m_T = new(DataTestHost.RepoContent);
    public ShipTemplateTests() { ComponentTypes.RegisterAssembly(typeof(OutlineController).Assembly); OutlineManager.ResetForTests(); }
    public void Dispose() => m_T.Dispose();

    [Fact]
    public void Every_troop_model_has_a_ship_template_with_renderer_collider_and_outline_on_its_first_child()
    {
        var json = File.ReadAllText(Path.Combine(DataTestHost.RepoContent, "Table", "TroopData.json"));
        Assert.True(DataTableManager.Instance.LoadIntoTable(EnumDataTables.TroopData, json));
        var models = DataTableManager.GetDataList(DataTableManager.TroopDatas).Select(t => t.Model).Where(m => !string.IsNullOrEmpty(m)).Distinct().ToList();
        Assert.NotEmpty(models);
        foreach (var model in models)
        {
            var h = m_T.Host.Assets.LoadNow(m_T.Key($"Ships/KVQ_Ship/{model}.prefab"));
            Assert.True(h.Status == LoadStatus.Succeeded, $"{model}: {h.Error}");
            var ship = ((Template)h.Result).Instantiate();
            var first = ship.GetChild(0);
            var renderer = first.GetComponent<MeshRenderer>();
            Assert.NotNull(renderer);
            Assert.Equal(Shader.Lit, renderer.Material.Shader.Name);
            Assert.True(renderer.Mesh.TriangleCount > 40, model);
            var box = first.GetComponent<BoxCollider>();
            Assert.True(box.Size.X > 0.5f && box.Size.Z > 0.5f, model);
            var outline = first.GetComponent<OutlineController>();
            Assert.Same(renderer, outline.Renderer);
            ship.DestroyImmediate();
        }
    }
}
