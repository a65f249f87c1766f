/*
 * Tests side cases of the battle's loading chain on a BattleLoadHost: summoned models, missing
 * scenery, a model cached too early, repeated or unknown troops, and a hero with no troop record.
 * Tests that use a stage as it stands call Load. Those that must change the stage or the cache
 * first call Start, which only initialises the battle, and then RunToPreview, which steps the
 * frames. Results are read from the battle manager's caches and lists and from the log.
 */
using System.Reflection;
using Starhold.Engine.Core;
using Starhold.Engine.Templates;
using Starhold.Game.Battle.Driver;
using Starhold.Game.Battle.Troops;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Effects;
using Starhold.Game.Framework.Save;

namespace Starhold.Game.Tests.Battle.Loading;

/// <summary>The loading chain's rules beyond the straight road: summons, repeats, missing pieces that only log.</summary>
[Collection("GameState")]
public class LoadingChainTests
{
    /// <summary>
    /// The change is applied to a shallow clone, so the table's row keeps its values for whoever
    /// reads it next.
    /// </summary>
    static StageData Copy(uint id, Action<StageData> change)
    {
        var s = (StageData)typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(DataTableManager.GetStageData(id), null)!;
        change(s);
        return s;
    }

    /// <summary>
    /// Does what Load does up to Init but steps no frame, which leaves the caller a moment to
    /// interfere before the chain moves on.
    /// </summary>
    void Start(BattleLoadHost h, StageData stage)
    {
        h.Bm.m_CurStageData = stage;
        h.Bm.m_UIBattleFormPreview = h.Preview;
        h.Bm.Init();
    }

    static void RunToPreview(BattleLoadHost h)
    {
        // The loop also ends when a failure sets the status to None, and the assertion below then
        // reports that status at once.
        for (int i = 0; i < 600 && h.Bm.m_BattleMgrStatus is EBattleMgrStatus.Init or EBattleMgrStatus.SetupFirstWave; i++) h.G.Frame();
        Assert.Equal(EBattleMgrStatus.Preview, h.Bm.m_BattleMgrStatus);
    }

    [Fact]
    public void A_summoning_enemy_brings_its_summons_model_and_the_map_effects_and_icons_are_loaded()
    {
        using var h = new BattleLoadHost();
        h.Load(1012); // the flagship of wave 4 launches raider drones
        Assert.Equal(EBattleMgrStatus.Preview, h.Bm.m_BattleMgrStatus);
        Assert.IsType<Template>(h.Bm.GetObjectCache(DataTableManager.GetTroopData(4101).Model));
        h.G.Frames(60); // the effects preload in the background
        foreach (var e in BattleManager.g_MapEffectNames) Assert.True(EffectManager.Instance.IsCached(e), e);
        Assert.NotNull(h.Bm.GetShipActionStateIcon(ETroopActionState.Attack));
        Assert.NotNull(h.Bm.GetShipActionStateIcon(ETroopActionState.Idle));
        // A state without an icon answers null, not a default picture.
        Assert.Null(h.Bm.GetShipActionStateIcon(ETroopActionState.None));
        Assert.Null(h.Bm.GetShipActionStateIcon(ETroopActionState.Freeze));
        // Colours and names are indexed by the state's numeric value, so reordering
        // ETroopActionState without these arrays would shift the entries.
        Assert.Equal(Color.FromBytes(99, 227, 250), h.Bm.m_TroopActionStateIconColorAy[(int)ETroopActionState.Camp]);
        Assert.Equal("battle_icon_1003", h.Bm.m_TroopActionStateIconNameAy[(int)ETroopActionState.CastingOver]);
    }

    [Fact]
    public void A_missing_sky_box_or_scene_light_only_logs_and_the_battle_loads_on()
    {
        using var h = new BattleLoadHost();
        Start(h, Copy(1003, s => { s.SkyBox = "sky_nowhere"; s.ScenesLight = "light_nowhere"; }));
        RunToPreview(h);
        // The stage row holds bare names. The logged path shows the folder and extension added to
        // them, so sky_nowhere is looked for as sky_nowhere.mat.
        Assert.True(h.G.Logged("[BattleManager][LoadMapObj][SkyBox Failed] : path = Assets/AddressableAssets/PrimaryAssets/Environment/Materials/sky_nowhere.mat"));
        Assert.True(h.G.Logged("[BattleManager][LoadMapObj][SceneLight Failed] : path = Assets/AddressableAssets/PrimaryAssets/Environment/Prefabs/light_nowhere.prefab"));
        Assert.NotNull(h.Bm.GetTroopObj(1));
    }

    [Fact]
    public void A_model_already_in_the_cache_is_kept_with_a_warning_and_the_chain_goes_on()
    {
        using var h = new BattleLoadHost();
        Start(h, DataTableManager.GetStageData(1002));
        string model = DataTableManager.GetTroopData(3101).Model;
        // A plain object and not a Template, so no ship can be built from it and any replacement
        // shows up as another reference.
        var standIn = new object();
        h.Bm.m_Dic_ObjectCache[model] = standIn; // before the model load answers
        RunToPreview(h);
        Assert.True(h.G.Logged($"[BattleManager][LoadMapAfterAss_step02] : model {model} is already cached"));
        Assert.Same(standIn, h.Bm.m_Dic_ObjectCache[model]); // never replaced
        // An empty list shows that the model was ticked off although its cache entry was not
        // written.
        Assert.Empty(h.Bm.m_WaitingLoadList);
        Assert.NotNull(h.Bm.GetTroopObj(1));
        // the scouts' points had no template to build from; the other wave-1 points made their ships
        Assert.DoesNotContain(h.Troops, t => t.TroopDataID == 3101);
        Assert.Contains(h.Troops, t => t.TroopDataID == 3102);
    }

    [Fact]
    public void Collected_models_are_listed_once_and_unknown_troops_are_refused()
    {
        using var h = new BattleLoadHost();
        h.Load(1002);
        var bm = h.Bm;
        // Cleared so that the comparison below sees only what the next calls add.
        bm.m_WaitingLoadList.Clear();
        // With true as the last argument the model's name is only collected. The second call
        // succeeds as well but adds no second entry.
        Assert.True(bm.LoadShipObj(3101, null, true));
        Assert.True(bm.LoadShipObj(3101, null, true));
        Assert.Equal(new[] { DataTableManager.GetTroopData(3101).Model }, bm.m_WaitingLoadList);
        Assert.False(bm.LoadShipObj(0, null, true));
        Assert.False(bm.LoadShipObj(99999, null, true));
        // Counted after the two refusals above, so the difference of one belongs to LoadShip
        // alone.
        int errors = h.Errors.Count;
        bm.LoadShip(99999, null, true);
        Assert.Equal(errors + 1, h.Errors.Count);
        Assert.Contains("[BattleManager][LoadEnmeyShipObj][TroopData Missing] :TroopDataID = 99999", h.Errors[^1]);
        bool called = false;
        Assert.True(bm.LoadShipObj(3101, () => called = true, false));
        // No frame is stepped in between, so the callback must have run inside the call.
        Assert.True(called); // the loaded model answers at once
    }

    [Fact]
    public void An_open_hero_without_a_troop_record_is_skipped_without_a_word()
    {
        using var h = new BattleLoadHost();
        var heroes = PlayerPrefsManager.Instance.GetHeroController().m_HeroInfoDataList;
        // Added before Load, so the chain meets this hero while it gathers its models. The index
        // equals the old count, which is the entry's position in the list.
        heroes.Add(new HeroInfoData { m_HeroIndex = heroes.Count, m_TroopDataID = 298, m_Class = 1, m_IsOpen = true });
        h.Load(1001);
        Assert.Equal(EBattleMgrStatus.Preview, h.Bm.m_BattleMgrStatus);
        // Only error-level messages are searched here.
        Assert.DoesNotContain(h.Errors, e => e.Contains("298"));
    }
}
