/*
 * Checks how a battle ends when its map cannot be used, which it brings about in two ways:
 * BrokenContent damages a map file in a temporary content folder, and WithScenes points a copied
 * stage row at a map that does not exist. The headless tests load through BattleLoadHost and
 * expect the error in the log, the status back at None and no completed preview. The last two go
 * through RoadHost with the real interface and follow the failure message to the home screen, once
 * by its button and once by the back key.
 */
using Starhold.Game.Tests.Screens;
using System.Reflection;
using Starhold.Engine.Core;
using Starhold.Game.Battle.Driver;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Fsm;
using Starhold.Game.Framework.Save;
using Starhold.Game.UI.Pops;
using Starhold.Game.UI;

namespace Starhold.Game.Tests.Battle.Loading;

/// <summary>
/// A battle that cannot be prepared (no map, no "Plane", no born point) ends with one clear error and the way home,
/// never in a loading that waits for ever.
/// </summary>
[Collection("GameState")]
public class LoadFailureTests
{
    /// <summary>The repository's content seen through links, with the map folder a real copy the test may break.</summary>
    sealed class BrokenContent : IDisposable
    {
        /// <summary>
        /// The fresh GUID keeps cases apart, even when an earlier folder could not be deleted.
        /// </summary>
        public readonly string Dir = Path.Combine(Path.GetTempPath(), "starhold-broken-" + Guid.NewGuid().ToString("N"));

        /// <summary>
        /// Rebuilds the content folder from links, down to the one folder that has to be real.
        /// Prefabs is made as a real directory too, because a linked one would put the new Map
        /// folder into the repository. breakIt gets the whole text of the map named by scenes and
        /// returns what is written back.
        /// </summary>
        public BrokenContent(string scenes, Func<string, string> breakIt)
        {
            string src = GameTestHost.RepoContent;
            Directory.CreateDirectory(Dir);
            foreach (var d in Directory.GetDirectories(src))
                if (Path.GetFileName(d) != "Prefabs") Directory.CreateSymbolicLink(Path.Combine(Dir, Path.GetFileName(d)), d);
            foreach (var f in Directory.GetFiles(src)) File.CreateSymbolicLink(Path.Combine(Dir, Path.GetFileName(f)), f);
            string prefabs = Path.Combine(Dir, "Prefabs");
            Directory.CreateDirectory(prefabs);
            foreach (var d in Directory.GetDirectories(Path.Combine(src, "Prefabs")))
                if (Path.GetFileName(d) != "Map") Directory.CreateSymbolicLink(Path.Combine(prefabs, Path.GetFileName(d)), d);
            string map = Path.Combine(prefabs, "Map");
            Directory.CreateDirectory(map);
            // Map files are copied, not linked, so the rewrite below changes the copy and leaves
            // the repository's file as it is.
            foreach (var f in Directory.GetFiles(Path.Combine(src, "Prefabs", "Map"))) File.Copy(f, Path.Combine(map, Path.GetFileName(f)));
            string file = Path.Combine(map, scenes + ".prefab");
            File.WriteAllText(file, breakIt(File.ReadAllText(file)));
        }

        public void Dispose()
        {
            // The recursive delete removes the links and not their targets. A folder that cannot
            // be deleted is left behind without changing the test's result.
            try { Directory.Delete(Dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// Swaps only the type line, so the fields under it stay. The match includes the line feed: a
    /// name that merely starts with componentType is not touched, and a text without the exact line
    /// comes back unchanged.
    /// </summary>
    static string Without(string yaml, string componentType) => yaml.Replace("- type: " + componentType + "\n", "- type: Spinner\n");

    /// <summary>
    /// Each row holds a label for the failure message, the log text to expect and the change to the
    /// map's text.
    /// </summary>
    public static IEnumerable<object[]> Cases() => new[]
    {
        new object[] { "no Plane", "[BattleManager][LoadMapAfterAss][Plane Missing]", (Func<string, string>)(y => y.Replace("- name: Plane", "- name: Ground")) },
        new object[] { "no friendly born point", "[BattleFieldParam][BornPointMine Missing]", (Func<string, string>)(y => Without(y, "PPBornPointMine")) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_broken_map_stops_the_loading_with_its_error_and_leaves_the_battle(string what, string error, Func<string, string> breakIt)
    {
        // a map whose friendly point lost its component keeps the point's fields on a harmless one
        using var content = new BrokenContent("map_stage_1001", breakIt);
        // Declared after the content, so it is disposed first and the battle is released before
        // its folder is deleted.
        using var h = new BattleLoadHost(content.Dir);
        h.Load(1001);
        Assert.True(h.G.Logged(error), what + ": " + string.Join("\n", h.Errors));
        Assert.True(h.G.Logged("[BattleManager][Load Failed]"));
        Assert.NotNull(h.Bm.LoadFailure);
        // None also ends the frame loop in Load, so a refused map does not use up all 600 frames.
        Assert.Equal(EBattleMgrStatus.None, h.Bm.m_BattleMgrStatus);
        Assert.Equal(0, h.Preview.LoadingCompleteCalls);
        Assert.Empty(h.Bm.m_Dic_FieldTroop);
        // The field object is looked up one frame later, which gives its removal that frame to
        // finish.
        h.G.Frame();
        Assert.Null(h.G.Host.Scene.FindObject("BattleField"));
    }

    [Fact]
    public void A_map_without_enemy_born_points_is_refused_before_the_first_wave()
    {
        // Unlike Without, this also drops the whole-number m_ fields directly below the type line:
        // the component line followed by a line such as "m_Wave: 1" becomes the Spinner line
        // alone. At least one such field must follow, or the component is not matched.
        using var content = new BrokenContent("map_stage_1002", y => System.Text.RegularExpressions.Regex.Replace(y,
            @"- type: PPBornPointEnemy\n(\s+m_\w+: \d+\n)+", m => "- type: Spinner\n"));
        using var h = new BattleLoadHost(content.Dir);
        h.Load(1002);
        Assert.True(h.G.Logged("[BattleFieldParam][BornPointEnemy Missing]"));
        Assert.Contains("enemy born point", h.Bm.LoadFailure);
        Assert.Equal(EBattleMgrStatus.None, h.Bm.m_BattleMgrStatus);
        // Troop 1 is the capital ship, so the refusal must leave no ship of the player's in the
        // field either.
        Assert.DoesNotContain(h.Bm.m_Dic_FieldTroop.Values, t => t.TroopID == 1);
    }

    /// <summary>
    /// Clones the row through the protected MemberwiseClone, so the new map name does not reach the
    /// shared table. The clone is shallow, and the stage must exist, since Invoke on a null target
    /// throws.
    /// </summary>
    static StageData WithScenes(uint stageId, string scenes)
    {
        var s = DataTableManager.GetStageData(stageId);
        var copy = (StageData)typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(s, null)!;
        copy.Scenes = scenes;
        return copy;
    }

    [Fact]
    public void A_missing_map_is_logged_with_its_key_and_the_battle_goes_no_further()
    {
        using var h = new BattleLoadHost();
        // The steps of Load are written out here because Load would put the table's own row in
        // place of the changed copy.
        h.Bm.m_CurStageData = WithScenes(1003, "map_nowhere");
        h.Bm.m_UIBattleFormPreview = h.Preview;
        h.Bm.Init();
        h.G.Frames(60);
        Assert.True(h.G.Logged("[BattleManager][LoadMapObj][Load Map Failed] : path = Assets/AddressableAssets/PrimaryAssets/Prefabs/Map/map_nowhere.prefab"));
        Assert.Equal(EBattleMgrStatus.None, h.Bm.m_BattleMgrStatus);
        Assert.Empty(h.Bm.m_Dic_FieldTroop);
        Assert.Equal(0, h.Preview.LoadingCompleteCalls);
    }

    [Fact]
    public void In_the_game_a_failed_battle_shows_one_button_and_that_button_leads_home()
    {
        using var r = new RoadHost();
        r.ReachReadyLogin();
        HeroManager.Instance.Init();
        CapitalShipManager.Instance.Init();
        var bm = BattleManager.Instance;
        var preview = new RecordingPreviewForm().Build();
        bm.m_CurStageData = WithScenes(1002, "map_nowhere");
        bm.m_UIBattleFormPreview = preview;
        bm.Init();
        // Waits on a condition instead of a fixed number of frames, as the message appears only
        // after the map load has failed.
        r.Until(() => UIManager.Instance.CurrentPop is UICommonDoubleCheckWindow, what: "the message");
        var pop = (UICommonDoubleCheckWindow)UIManager.Instance.CurrentPop;
        Assert.Equal(GlobalFormat.GetTextData(BattleManager.FailTitleTextId), pop.m_CommonHeader.TitleText);
        Assert.Equal(GlobalFormat.GetTextData(BattleManager.FailContentTextId), pop.m_ContentText1.Text);
        Assert.False(pop.m_LeftBtnObj.ActiveSelf); // one way only
        Assert.True(bm.bInit); // the battle waits for the player's answer
        r.Tap(pop.m_RightCNB.Owner);
        // State and status are asked for together, so the wait ends only when the home screen is
        // reached and the battle has been left.
        r.Until(() => r.State is MainGameState && bm.m_BattleMgrStatus == EBattleMgrStatus.None, what: "the home screen");
        // The closing of the message gets its own wait, so it may come later than the change of
        // state.
        r.Until(() => !UIManager.Instance.IsPopOpen(BattleManager.FailPopName), what: "the message closed");
    }

    [Fact]
    public void In_the_game_the_back_key_on_the_failure_message_also_leads_home()
    {
        using var r = new RoadHost();
        r.ReachReadyLogin();
        HeroManager.Instance.Init();
        CapitalShipManager.Instance.Init();
        var bm = BattleManager.Instance;
        bm.m_CurStageData = WithScenes(1002, "map_nowhere");
        bm.m_UIBattleFormPreview = new RecordingPreviewForm().Build();
        bm.Init();
        r.Until(() => UIManager.Instance.CurrentPop is UICommonDoubleCheckWindow, what: "the message");
        // No button is tapped here: the back key alone has to release the battle and change the
        // state.
        r.PressBack();
        r.Until(() => r.State is MainGameState && bm.m_BattleMgrStatus == EBattleMgrStatus.None, what: "the home screen");
    }
}
