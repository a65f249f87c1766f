/*
 * Checks the battle's content before it is played and returns the problems as text; an empty list
 * means nothing was found. CheckAllStages loads each stage's assets and passes every map that
 * loads to CheckMap, which builds it, inspects its components against the stage's row and tears it
 * down. CheckBattleTemplates stands apart and covers the assets that do not depend on a stage. The
 * stage, troop and buff tables must be filled first, since the checks look their ids up there.
 */
using System.Globalization;
using System.Numerics;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;
using Starhold.Engine.Navigation;
using Starhold.Engine.Physics;
using Starhold.Engine.Templates;
using Starhold.Engine.World;
using Starhold.Game.Battle.Driver;
using Starhold.Game.Battle.Field;
using Starhold.Game.Battle.Lines;
using Starhold.Game.Framework.Data;

namespace Starhold.Game.Battle.Map;

/// <summary>
/// The battle's rules for the content: each stage's map (floor, navigation mesh, born points, strongholds, stealth
/// points, triggers) and the battle templates the loading needs. Every check adds a readable problem; none throws.
/// </summary>
public static class MapContentCheck
{
    /// <summary>Half the size of the ground the touch rays hit ("Floor", 100 x 100 around the map's origin).</summary>
    public const float FloorHalfSize = 50f;

    /// <summary>
    /// Formats numbers the same on every machine: 12.5 stays "12.5" where the local culture would
    /// write "12,5".
    /// </summary>
    static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    /// <summary>Every stage of the table: its map and its sky and light.</summary>
    public static List<string> CheckAllStages(AssetStore store)
    {
        var problems = new List<string>();
        if (DataTableManager.StageDatas == null) { problems.Add("no stage table"); return problems; }
        // A failed asset does not end the loop, so one run lists the problems of all stages. A map
        // shared by two stages is checked for each, because waves and goals come from the stage.
        foreach (var stage in DataTableManager.StageDatas.Values)
        {
            var h = store.LoadNow(BattleConst.MapKey(stage.Scenes));
            if (h.Result is not Template t) problems.Add(F($"stage {stage.ID}: map '{stage.Scenes}' does not load: {h.Error}"));
            else problems.AddRange(CheckMap(t, stage));
            if (store.LoadNow(BattleConst.SkyBoxKey(stage.SkyBox)).Result is not Material)
                problems.Add(F($"stage {stage.ID}: sky box '{stage.SkyBox}' does not load"));
            if (store.LoadNow(BattleConst.LightKey(stage.ScenesLight)).Result is not Template light)
                problems.Add(F($"stage {stage.ID}: scene light '{stage.ScenesLight}' does not load"));
        }
        return problems;
    }

    /// <summary>The templates, materials and icons the loading chain asks for.</summary>
    public static List<string> CheckBattleTemplates(AssetStore store)
    {
        var problems = new List<string>();
        // Adds at most one problem per key. The optional check runs only on an asset of the right
        // type and returns null when it is content, otherwise the reason.
        void Need<T>(string key, Func<T, string> check = null) where T : class
        {
            var h = store.LoadNow(key);
            if (h.Result is not T asset) { problems.Add($"'{key}' does not load as {typeof(T).Name}: {h.Error}"); return; }
            var why = check?.Invoke(asset);
            if (why != null) problems.Add($"'{key}': {why}");
        }
        foreach (var n in BattleManager.g_BattleLineNames)
            Need<Template>(BattleConst.LineKey(n), t =>
            {
                // Components can be inspected only on a built object, so the template is
                // instantiated, judged and destroyed at once; the verdict is taken before the
                // object goes.
                var o = t.Instantiate();
                // The two circle lines need a CircleLine, all other names a DragLine. Three
                // segments are the fewest that enclose an area, so a template left at CircleLine's
                // default of 1 is reported.
                string why = n is BattleConst.g_TroopSelfCircleLine or BattleConst.g_TroopTargetCircleLine
                    ? o.GetComponent<Lines.CircleLine>() is { m_Segments: >= 3 } ? null : "needs a CircleLine of at least 3 segments"
                    : o.GetComponent<Lines.DragLine>() != null ? null : "needs a DragLine";
                o.DestroyImmediate();
                return why;
            });
        Need<Template>(BattleConst.UIKey(BattleConst.g_BattleMapPointObj), t =>
        {
            var o = t.Instantiate();
            var p = o.GetComponent<UIBattleMapPoint>();
            // The missing component is tested first, because the second arm reads its fields.
            string why = p == null ? "needs a UIBattleMapPoint"
                : p.m_SldFriendProcess == null || p.m_SldEnemyProcess == null || p.m_Text == null || p.m_BtnBG == null ? "UIBattleMapPoint fields unset" : null;
            o.DestroyImmediate();
            return why;
        });
        foreach (var n in BattleManager.g_BattleMarkerNames.Concat(BattleManager.g_MapEffectNames)) Need<Template>(BattleConst.EffectKey(n));
        foreach (var k in new[] { BattleConst.g_BattleSkillActiveAreaPath, BattleConst.g_BattleFriendInvisableMatPath, BattleConst.g_BattleEnemyInvisableMatPath })
            Need<Material>(k);
        // Asking for object accepts an icon of any asset type; only a key that yields nothing is
        // reported.
        foreach (var icon in new[] { "battle_icon_1000", "battle_icon_1001", "battle_icon_1002", "battle_icon_1003", "battle_icon_1004", "battle_icon_1005" })
            Need<object>(BattleConst.StateIconKey(icon));
        return problems;
    }

    /// <summary>One map against its stage. The template is built in the current scene and destroyed again.</summary>
    public static List<string> CheckMap(Template map, StageData stage)
    {
        var problems = new List<string>();
        string who = F($"stage {stage.ID} map '{stage.Scenes}'");
        void P(string s) => problems.Add(who + ": " + s);

        // Remembered so that the finally block can put it back: a check must not leave the current
        // scene with another navigation mesh.
        var previousMesh = NavMesh.Active;
        SceneObject root;
        // A map that cannot be built gives this one problem and ends the check, as there is
        // nothing to inspect.
        try { root = map.Instantiate(); }
        catch (Exception e) { P("does not build: " + e.Message); return problems; }
        try
        {
            if (root.Find(BattleFieldParam.PlaneName) == null) P("has no child \"Plane\"");
            var surface = root.GetComponentInChildren<NavMeshSurface>(true);
            // Uses the mesh the surface already has and builds one only when there is none;
            // without a surface it stays null, and the later mesh tests are skipped.
            var mesh = surface?.Mesh ?? surface?.Build();
            if (mesh == null || mesh.WalkableCount == 0) P("has no navigation mesh (a NavMeshSurface with walkable ground)");
            else
            {
                // The small tolerance absorbs rounding at the edge: a mesh reaching 50.0005
                // passes, one reaching 50.01 is reported.
                if (mesh.Min.X < -FloorHalfSize - 1e-3f || mesh.Min.Y < -FloorHalfSize - 1e-3f || mesh.Max.X > FloorHalfSize + 1e-3f || mesh.Max.Y > FloorHalfSize + 1e-3f)
                    P(F($"walkable area {mesh.Min}..{mesh.Max} reaches beyond the floor"));
            }

            var mine = root.GetComponentsInChildren<PPBornPointMine>(true);
            var enemy = root.GetComponentsInChildren<PPBornPointEnemy>(true);
            var strongholds = root.GetComponentsInChildren<PPOccupyPoint>(true);
            var stealth = root.GetComponentsInChildren<PPInvisablePoint>(true);
            var triggers = root.GetComponentsInChildren<PPTrigger>(true);
            if (mine.Count == 0) P("has no friendly born point (PPBornPointMine)");
            if (enemy.Count == 0) P("has no enemy born point (PPBornPointEnemy)");

            foreach (var p in root.GetComponentsInChildren<PPBase>(true))
            {
                var pos = p.Transform.Position;
                // Only X and Z count, in world space; a point's height is not checked here.
                if (MathF.Abs(pos.X) > FloorHalfSize || MathF.Abs(pos.Z) > FloorHalfSize)
                    P(F($"{p.GetType().Name} '{p.Owner.Name}' at ({pos.X:0.#}, {pos.Z:0.#}) lies outside the floor"));
                if (p is PPBornPointMine or PPBornPointEnemy && mesh != null && !mesh.IsOnMesh(pos))
                    P(F($"{p.GetType().Name} '{p.Owner.Name}' at ({pos.X:0.#}, {pos.Z:0.#}) is not on the navigation mesh"));
                if (p is PPInvisablePoint or PPOccupyPoint or PPTrigger && p.Owner.GetComponent<Collider>() == null)
                    P($"{p.GetType().Name} '{p.Owner.Name}' has no collider on its own object (a tap cannot find it)");
            }

            // Reachability is measured from the first friendly born point, where the capital ship
            // stands. It is null when there is none, which was reported above, and the path checks
            // are then skipped.
            var from = mine.Count > 0 ? mine[0].Transform.Position : (Vector3?)null;
            var path = new NavPath();
            int total = 0;
            bool firstWave = false;
            foreach (var p in enemy)
            {
                string n = F($"enemy born point '{p.Owner.Name}'");
                var troop = DataTableManager.GetTroopData(p.m_PowerParamID);
                // The model is looked at only once the troop is known to exist, so a wrong id
                // gives one problem, not two.
                if (p.m_PowerParamID == 0 || troop.ID <= 0) P(F($"{n} names troop {p.m_PowerParamID}, which is not in the troop table"));
                else if (troop.Model.Length == 0) P(F($"{n} names troop {troop.ID}, which has no model"));
                // Waves count from 1: in a stage of 3 waves, both 0 and 4 are reported.
                if (p.m_Wave < 1 || p.m_Wave > stage.Waves) P(F($"{n} comes in wave {p.m_Wave}; the stage has waves 1 to {stage.Waves}"));
                if (p.m_OneTimeTroopNums < 1) P($"{n} makes no ship per batch");
                if (p.m_TroopMaxLimit < 1) P($"{n} makes no ship at all");
                if (p.m_DeltaTime < 0) P($"{n} has a negative time between batches");
                if (p.m_Wave == 1 && p.m_TroopMaxLimit > 0 && p.m_PowerParamID > 0) firstWave = true;
                // Only ships that can appear count towards the kill goal: the wave must lie within
                // the stage and the troop must exist. A negative limit adds 0, so it cannot lower
                // the sum.
                if (p.m_Wave >= 1 && p.m_Wave <= stage.Waves && troop.ID > 0) total += Math.Max(0, p.m_TroopMaxLimit);
                if (from.HasValue && mesh != null && !mesh.CalculatePath(from.Value, p.Transform.Position, path))
                    P($"{n} cannot be reached from the first friendly born point");
            }
            // Skipped when the map has no enemy born point, since that was already reported.
            if (enemy.Count > 0 && !firstWave) P("no enemy born point of wave 1: the preview shows an empty field");
            // Type 1 asks for kills: two valid points with limits 10 and 15 make 25, which is
            // reported when the stage wants 30 and accepted when it wants 25.
            if (stage.Type == 1 && total < stage.Number)
                P(F($"its born points make {total} enemies; the stage asks for {stage.Number} kills"));
            // Type 2 asks for strongholds held at once, so the map needs at least that many.
            if (stage.Type == 2 && strongholds.Count < stage.Number)
                P(F($"has {strongholds.Count} strongholds; the stage asks to hold {stage.Number}"));

            foreach (var s in strongholds)
            {
                string n = $"stronghold '{s.Owner.Name}'";
                if (s.m_Range == 0) P($"{n} has no range");
                if (s.m_OneTimePlus <= 0) P($"{n} gains nothing per check (m_OneTimePlus)");
                if (s.m_OccupyCompleteVal <= 0) P($"{n} has a complete value of {s.m_OccupyCompleteVal} (it must be above 0)");
                if (from.HasValue && mesh != null && !mesh.CalculatePath(from.Value, s.Transform.Position, path)) P($"{n} cannot be reached from the first friendly born point");
            }
            foreach (var s in stealth)
                if (s.m_Range == 0) P($"stealth point '{s.Owner.Name}' has no range");
            foreach (var t in triggers)
            {
                string n = $"trigger '{t.Owner.Name}'";
                if (t.m_Range == 0) P($"{n} has no range");
                if (t.m_TargetKind is < 1 or > 3) P(F($"{n} aims at kind {t.m_TargetKind}, which affects nobody"));
                // An id of 0 or less means no buff. Testing the sign first keeps a negative id
                // from turning into a huge unsigned one in the cast.
                if (t.m_BuffID > 0 && DataTableManager.GetBuffData((uint)t.m_BuffID).ID <= 0) P(F($"{n} gives buff {t.m_BuffID}, which is not in the buff table"));
                // Either effect is enough: no buff with an HP change of -5 passes, no buff with 0
                // is reported.
                if (t.m_BuffID <= 0 && t.m_HpDelta == 0) P($"{n} does nothing (no buff and no HP change)");
                if (t.m_ActiveIntervalTime < 100) P(F($"{n} pulses every {t.m_ActiveIntervalTime} ms (at least 100)"));
            }
        }
        finally
        {
            // Runs even when a check throws, so the built map does not stay in the scene. The
            // previous mesh is restored last, which overrides whatever building or destroying the
            // map did to the active one.
            root.DestroyImmediate();
            NavMesh.Active = previousMesh;
        }
        return problems;
    }
}
