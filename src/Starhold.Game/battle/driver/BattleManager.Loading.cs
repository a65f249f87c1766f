/*
 * Prepares a battle by loading the shared templates, the stage's map, the ship models and the
 * battle sounds, then places the capital ship and later takes over the battling form. Control runs
 * from LoadUIObj through LoadMapObj, LoadMapAfterAss, step02 and step03 to the status
 * SetupFirstWave, whose entry leads on to Preview. Ships go through two passes: the first collects
 * model names in m_WaitingLoadList, the second requests the models once step02 has put them in
 * m_Dic_ObjectCache. Asset completions test LoadToken before they touch state. FailLoading sets
 * LoadFailure, which silences the pending completions, and leads the player home.
 */
using System.Globalization;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;
using Starhold.Engine.Templates;
using Starhold.Engine.World;
using Starhold.Game.Battle.Troops;
using Starhold.Game.Framework.Assets;
using Starhold.Game.Framework.Audio;
using Starhold.Game.Framework.Cameras;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Effects;
using Starhold.Game.Framework.Save;
using Starhold.Game.UI.Pops;
using Starhold.Game.UI;

namespace Starhold.Game.Battle.Driver;

// The loading chain (statuses Init to SetupFirstWave) and the battling form's hand-over. Each step starts the
// next from its completion; every load goes through the asset loader, whose cache answers repeated keys at once.
// A partial of the driver because the chain fills the driver's caches and statuses.
public sealed partial class BattleManager
{
    /// <summary>
    /// The list a name stands in decides how LoadUIObj builds its key: these go through LineKey,
    /// the UI files through UIKey and the markers through EffectKey. A name moved to another list
    /// would be requested and cached under a different kind of key.
    /// </summary>
    public static readonly string[] g_BattleLineNames =
    {
        BattleConst.g_TroopDragLine, BattleConst.g_SelfMovingLine, BattleConst.g_EnemyMovingLine,
        BattleConst.g_TroopSelfCircleLine, BattleConst.g_TroopTargetCircleLine,
    };

    public static readonly string[] g_BattleUIFiles =
    {
        BattleConst.g_GalaxyTroopSkillCastingObj, BattleConst.g_TroopBattleText, BattleConst.g_BattleMapPointObj, BattleConst.g_TroopEnemyHPBar,
    };

    public static readonly string[] g_BattleMarkerNames =
    {
        BattleConst.g_TroopFriendShipCircle_Click, BattleConst.g_TroopFriendCastleCircle_Click,
        BattleConst.g_TroopEnemyShipCircle_Hover, BattleConst.g_TroopEnemyCastleCircle_Hover,
        BattleConst.g_TroopFriendShipCircle_Hover, BattleConst.g_TroopFriendCastleCircle_Hover,
        BattleConst.g_AimMark_toEnemy, BattleConst.g_AimMark_toSelf,
    };

    /// <summary>
    /// Queued by LoadMapAfterAss before the effect preload starts. AddTroop plays fx_produce_001_00
    /// for an enemy and fx_produce_002_00 for a friendly troop that arrives in mid battle, so those
    /// two belong here to be preloaded.
    /// </summary>
    public static readonly string[] g_MapEffectNames =
    {
        "fx_death_001_00", "fx_produce_001_00", "fx_produce_002_00", "fx_map_001_00",
        "fx_map_002_00", "fx_map_003_00", "fx_map_002_00_01", "fx_map_003_00_01",
    };

    /// <summary>Set when the battle could not be prepared; the player is offered the way home.</summary>
    public string LoadFailure { get; private set; }

    /// <summary>
    /// Formats with the invariant culture, so numbers in the log lines read the same whatever the
    /// device's language.
    /// </summary>
    static string Fmt(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    /// <summary>A completion that belongs to this battle's load (not to one released or restarted since).</summary>
    Func<bool> LoadToken()
    {
        // The dictionary object itself serves as the battle's identity. A completion started under
        // an older dictionary fails the reference test, which works as long as a new battle gets a
        // new dictionary and not the old one emptied. LoadFailure is read when the completion
        // runs, so one failure also silences loads that are still pending.
        var cache = m_Dic_ObjectCache;
        return () => bInit && ReferenceEquals(cache, m_Dic_ObjectCache) && LoadFailure == null;
    }

    // ---- step 1 ----

    partial void LoadUIObj()
    {
        // Cleared before the first request, because a cached key may complete inside the call and
        // live() refuses while a failure is set.
        LoadFailure = null;
        var keys = new List<string>();
        foreach (var n in g_BattleLineNames) keys.Add(BattleConst.LineKey(n));
        foreach (var n in g_BattleUIFiles) keys.Add(BattleConst.UIKey(n));
        foreach (var n in g_BattleMarkerNames) keys.Add(BattleConst.EffectKey(n));
        var live = LoadToken();
        // A missing template is logged and the other keys go on. The map step hangs on the
        // completion of the final key, which is the last of the markers.
        for (int i = 0; i < keys.Count; i++)
        {
            string key = keys[i];
            bool last = i == keys.Count - 1;
            AssetLoader.Instance.LoadOrJoinAssetAsync<Template>(key, h =>
            {
                if (!live()) return;
                if (h.Result == null) Log.Error(Fmt("[BattleManager][LoadUIObj Failed] : path = {0}", key));
                else m_Dic_ObjectCache.TryAdd(key, h.Result);
                // the chain goes on after the last key whatever became of it: a cached key must not stall the battle
                if (last) LoadMapObj();
            });
        }
        // Materials and icons run beside the chain: no step of it waits for them, so they may
        // still be missing when later steps run.
        LoadMaterial(BattleConst.g_BattleSkillActiveAreaPath, m => m_MatSkillActive = m);
        LoadMaterial(BattleConst.g_BattleFriendInvisableMatPath, m => m_MatFriendInvisable = m);
        LoadMaterial(BattleConst.g_BattleEnemyInvisableMatPath, m => m_MatEnemyInvisable = m);
        LoadShipActionStateIcon();
    }

    void LoadMaterial(string key, Action<Material> set)
    {
        // A failed load does not call set, so the field keeps the value it had.
        var live = LoadToken();
        AssetLoader.Instance.LoadOrJoinAssetAsync<Material>(key, h =>
        {
            if (!live()) return;
            if (h.Result == null) Log.Error(Fmt("[BattleManager][LoadUIObj Failed] : path = {0}", key));
            else set(h.Result);
        });
    }

    /// <summary>
    /// The states in a row share icon and colour, so Move and GoAround both show battle_icon_1004.
    /// A state without a row keeps an empty icon name, and GetShipActionStateIcon then returns
    /// null.
    /// </summary>
    static readonly (ETroopActionState[] states, string icon, Color colour)[] s_StateIcons =
    {
        (new[] { ETroopActionState.AtHome, ETroopActionState.Idle }, "battle_icon_1005", Color.White),
        (new[] { ETroopActionState.Camp }, "battle_icon_1001", Color.FromBytes(99, 227, 250)),
        (new[] { ETroopActionState.GoHome }, "battle_icon_1002", Color.FromBytes(254, 239, 128)),
        (new[] { ETroopActionState.Move, ETroopActionState.BattleMove, ETroopActionState.PreSkillMove, ETroopActionState.GoAround }, "battle_icon_1004", Color.FromBytes(170, 251, 124)),
        (new[] { ETroopActionState.AtkingMove, ETroopActionState.Attack, ETroopActionState.Casting, ETroopActionState.CastingOver }, "battle_icon_1003", Color.FromBytes(247, 101, 49)),
        (new[] { ETroopActionState.Dead }, "battle_icon_1000", Color.White),
    };

    /// <summary>Fills the action-state icon tables and requests each distinct icon once.</summary>
    public void LoadShipActionStateIcon()
    {
        // Both tables are indexed by the numeric value of the state, so they must be long enough
        // for the largest state listed above. The reset gives unlisted states an empty name and a
        // clear colour.
        Array.Fill(m_TroopActionStateIconNameAy, "");
        Array.Fill(m_TroopActionStateIconColorAy, Color.Clear);
        var names = new List<string>();
        foreach (var (states, icon, colour) in s_StateIcons)
        {
            foreach (var s in states)
            {
                m_TroopActionStateIconNameAy[(int)s] = icon;
                m_TroopActionStateIconColorAy[(int)s] = colour;
            }
            if (!names.Contains(icon)) names.Add(icon);
        }
        var live = LoadToken();
        foreach (var icon in names)
        {
            string key = BattleConst.StateIconKey(icon);
            AssetLoader.Instance.LoadOrJoinAssetAsync<object>(key, h =>
            {
                if (!live()) return;
                // The key is requested as a plain object because the asset may arrive as a sprite
                // or as a texture. A texture is turned into a sprite here; anything else counts as
                // a failed load.
                var sprite = h.Result as Sprite ?? (h.Result is Texture t ? Sprite.FromTexture(t) : null);
                if (sprite == null) Log.Error(Fmt("[BattleManager][LoadShipActionStateIcon][Load Sprite Failed] : path = {0}", key));
                else m_DicShipStateSpriteCache.TryAdd(key, sprite);
            });
        }
    }

    /// <summary>The loaded icon of an action state; null when the state has none or it is not loaded (yet).</summary>
    public Sprite GetShipActionStateIcon(ETroopActionState aState)
    {
        // The range test comes first, so a value outside the table gives null instead of an index
        // error. The sprite is looked up under the same StateIconKey it was stored under.
        int i = (int)aState;
        if (i < 0 || i >= m_TroopActionStateIconNameAy.Length || string.IsNullOrEmpty(m_TroopActionStateIconNameAy[i])) return null;
        return m_DicShipStateSpriteCache.TryGetValue(BattleConst.StateIconKey(m_TroopActionStateIconNameAy[i]), out var s) ? s : null;
    }

    // ---- step 2 ----

    public void LoadMapObj()
    {
        // Kept in a field because ExitBattle reads it again to choose the screen that follows the
        // battle.
        bIsInTutorial = IsInTutorialStage;
        var stage = m_CurStageData;
        var live = LoadToken();
        string mapKey = BattleConst.MapKey(stage.Scenes);
        // The map is the one asset of this step the battle cannot do without: its failure ends the
        // loading and its success carries the chain on. A missing sky box or light is merely
        // logged.
        AssetLoader.Instance.LoadOrJoinAssetAsync<Template>(mapKey, h =>
        {
            if (!live()) return;
            if (h.Result == null)
            {
                Log.Error(Fmt("[BattleManager][LoadMapObj][Load Map Failed] : path = {0}", mapKey));
                FailLoading("the map " + stage.Scenes + " did not load");
                return;
            }
            LoadMapAfterAss(h.Result);
        });
        string skyKey = BattleConst.SkyBoxKey(stage.SkyBox);
        AssetLoader.Instance.LoadOrJoinAssetAsync<Material>(skyKey, h =>
        {
            if (!live()) return;
            if (h.Result == null) Log.Error(Fmt("[BattleManager][LoadMapObj][SkyBox Failed] : path = {0}", skyKey));
            else RenderSettings.Skybox = h.Result;
        });
        string lightKey = BattleConst.LightKey(stage.ScenesLight);
        AssetLoader.Instance.LoadOrJoinAssetAsync<Template>(lightKey, h =>
        {
            if (!live()) return;
            // The light hangs under the battle field root, which may be gone by the time this load
            // completes, hence the test.
            if (h.Result == null) Log.Error(Fmt("[BattleManager][LoadMapObj][SceneLight Failed] : path = {0}", lightKey));
            else if (SceneObject.IsAlive(m_BattleFieldObj)) h.Result.Instantiate(m_BattleFieldObj);
        });
    }

    // ---- step 3 ----

    public void LoadMapAfterAss(Template aMapTemplate)
    {
        var f = m_CurBattleFieldParam;
        SceneObject map;
        // An exception while the map is built becomes a failed load, unless RethrowHookExceptions
        // is set: then the filter lets it pass to the caller.
        try { map = aMapTemplate.Instantiate(m_BattleFieldObj); }
        catch (Exception e) when (!Scene.RethrowHookExceptions)
        {
            Log.Error(Fmt("[BattleManager][LoadMapAfterAss][Map Failed] : {0} : {1}", aMapTemplate.Key, e.Message));
            FailLoading("the map " + m_CurStageData.Scenes + " could not be built");
            return;
        }
        // The map is handed to the field parameters first, and the checks below read what they
        // hold afterwards: a Plane and at least one born point on each side.
        bool hasPlane = f.SetupMapObj(map);
        f.InitPP(true);
        if (!hasPlane)
        {
            Log.Error(Fmt("[BattleManager][LoadMapAfterAss][Plane Missing] : {0}", m_CurStageData.Scenes));
            FailLoading("the map " + m_CurStageData.Scenes + " has no Plane");
            return;
        }
        if (f.m_CurBornPointMine.Length == 0 || f.m_CurBornPointEnemyAy.Length == 0)
        {
            FailLoading("the map " + m_CurStageData.Scenes + " lacks " + (f.m_CurBornPointMine.Length == 0 ? "a friendly" : "an enemy") + " born point");
            return;
        }

        var effects = EffectManager.Instance;
        foreach (var e in g_MapEffectNames) effects.AddPreLoadBattleEffectPath(e);
        // First pass: with true as the last argument, LoadShip puts model names on
        // m_WaitingLoadList and effect paths with the effect manager, without loading a model. The
        // ships come from the enemy born points, the open heroes and the capital ship. The preload
        // starts after them, so that the effects of their skills are queued too.
        foreach (var p in f.m_CurBornPointEnemyAy) LoadShip(p.m_PowerParamID, null, true);
        foreach (var id in OpenHeroTroopIds()) LoadShip(id, null, true);
        LoadShip((uint)Math.Max(0, MyCastleTroopData.ID), null, true);
        effects.StartPreLoadBattleEffect();

        // With no name collected there would be no completion to go on from, so the chain jumps
        // straight to step03.
        if (m_WaitingLoadList.Count == 0) LoadMapAfterAss_step03();
        else LoadMapAfterAss_step02(BattleConst.ShipKey(m_WaitingLoadList[0]));
    }

    /// <summary>The open heroes whose troop record exists (the others are skipped without a word).</summary>
    static List<uint> OpenHeroTroopIds()
    {
        var list = new List<uint>();
        // A hero without a valid troop ID or table record is dropped here, which spares LoadShip
        // an error line for it.
        foreach (var h in HeroManager.Instance.GetHeroInfoDataListByTypeFilter(HeroEnum.HeroTypeFilter.OPEN))
            if (h.m_TroopDataID > 0 && DataTableManager.GetTroopData((uint)h.m_TroopDataID).ID > 0) list.Add((uint)h.m_TroopDataID);
        return list;
    }

    /// <summary>One ship's model (collected or loaded) and everything its skills need: effects and summoned ships.</summary>
    public void LoadShip(uint aTroopDataID, Action OnLoadFinished, bool bAddPrefabName)
    {
        // A false return means a missing record or an empty model name; the ship's skills are then
        // skipped as well.
        if (!LoadShipObj(aTroopDataID, OnLoadFinished, bAddPrefabName))
        {
            Log.Error(Fmt("[BattleManager][LoadEnmeyShipObj][TroopData Missing] :{0}", Fmt("TroopDataID = {0}", aTroopDataID)));
            return;
        }
        var data = DataTableManager.GetTroopData(aTroopDataID);
        var effects = EffectManager.Instance;
        // A skill ID of 0 or less means the ship has no such skill.
        foreach (int sid in new[] { data.AttackSkill, data.RepairSkill, data.ActiveSkill })
            if (sid > 0) DataTableManager.GetSkillData((uint)sid).AddEffectPreLoadPath(effects.AddPreLoadBattleEffectPath);
        // Math.Max keeps a negative table value from wrapping in the cast: -1 asks for record 0,
        // not for 4294967295. The ID test below then rejects a record that is not valid.
        var active = DataTableManager.GetSkillData((uint)Math.Max(0, data.ActiveSkill));
        // Value1 of the create-ship buff is used as the troop ID of the summoned ship. Its model
        // goes through LoadShipObj and not LoadShip, so two ships that summon each other cannot
        // send this into endless recursion.
        if (active.ID > 0 && active.HasCreateShipBuff(out var summon) && !LoadShipObj((uint)Math.Max(0, summon.Value1), null, bAddPrefabName))
            Log.Error(Fmt("[BattleManager][LoadEnmeyShipObj][TroopData Missing] :{0}", Fmt("Skill = {0}, TroopDataID = {1}", active.ID, summon.Value1)));
        foreach (var rule in DataTableManager.GetAIBehaviorDataByGroupID(data.AI_Type))
        {
            // For behaviour type 3 the first parameter is used as a skill ID. The AI rules can
            // thus name a skill outside the three columns above, and its effects and summoned ship
            // are needed as well.
            if (rule.BehaviorType != 3) continue;
            var skill = DataTableManager.GetSkillData((uint)Math.Max(0, rule.BehaviorParameter_1));
            skill.AddEffectPreLoadPath(effects.AddPreLoadBattleEffectPath);
            if (skill.ID > 0 && skill.HasCreateShipBuff(out var made) && !LoadShipObj((uint)Math.Max(0, made.Value1), null, bAddPrefabName))
                Log.Error(Fmt("[BattleManager][LoadEnmeyShipObj][TroopData Missing] :{0}", Fmt("AiBehavior Skill = {0}, TroopDataID = {1}", skill.ID, made.Value1)));
        }
    }

    /// <summary>Collects the model name for the one-by-one load, or requests the (already loaded) model.</summary>
    public bool LoadShipObj(uint aTroopDataID, Action OnLoadFinished, bool bAddPrefabName)
    {
        var data = DataTableManager.GetTroopData(aTroopDataID);
        if (data.ID <= 0) return false;
        if (string.IsNullOrEmpty(data.Model))
        {
            Log.Error(Fmt("[BattleManager][LoadShipObj][Model is null] : TroopDataID = {0}", data.ID));
            return false;
        }
        // In collecting mode OnLoadFinished is not called, and a model shared by several ships
        // goes on the list once.
        if (bAddPrefabName)
        {
            if (!m_WaitingLoadList.Contains(data.Model)) m_WaitingLoadList.Add(data.Model);
            return true;
        }
        string key = BattleConst.ShipKey(data.Model);
        var live = LoadToken();
        // OnLoadFinished runs when the model is there and the battle is still the same one; after
        // a failed load it is not called.
        AssetLoader.Instance.LoadOrJoinAssetAsync<Template>(key, h =>
        {
            if (!live()) return;
            if (h.Result == null) Log.Error(Fmt("[BattleManager][LoadShipObj][Load Model Failed] : TroopDataID = {0}, Path = {1}", data.ID, key));
            else OnLoadFinished?.Invoke();
        });
        return true;
    }

    // ---- step 4: the models, strictly one after another ----

    public void LoadMapAfterAss_step02(string aPath)
    {
        // The first entry of the list must be the model aPath was built from, as the completion
        // takes the name from there. With the list a, b: a loads, is removed and cached, then b is
        // requested; after b the list is empty and step03 follows. A model that fails is dropped
        // and the chain goes on.
        var live = LoadToken();
        AssetLoader.Instance.LoadOrJoinAssetAsync<Template>(aPath, h =>
        {
            if (!live()) return;
            string name = m_WaitingLoadList.Count > 0 ? m_WaitingLoadList[0] : null;
            if (name != null) m_WaitingLoadList.RemoveAt(0);
            // Cached under the bare model name and not under the ship key, since AddTroop asks
            // GetObjectCache for data.Model.
            if (h.Result == null) Log.Error(Fmt("[BattleManager][LoadMapAfterAss_step02][Load Model Failed] : Path = {0}", aPath));
            else if (name != null && !m_Dic_ObjectCache.TryAdd(name, h.Result))
                Log.Warning(Fmt("[BattleManager][LoadMapAfterAss_step02] : model {0} is already cached", name));
            if (m_WaitingLoadList.Count > 0) LoadMapAfterAss_step02(BattleConst.ShipKey(m_WaitingLoadList[0]));
            else LoadMapAfterAss_step03();
        });
    }

    // ---- step 5: the first wave, then the battle sounds ----

    public void LoadMapAfterAss_step03()
    {
        var f = m_CurBattleFieldParam;
        // Second pass, with false as the last argument: the models are requested through LoadShip,
        // and the completion for an enemy creates the ship at its born point. Run before step02 is
        // done, it would find models missing from m_Dic_ObjectCache.
        foreach (var p in f.m_CurBornPointEnemyAy)
        {
            var point = p;
            LoadShip(point.m_PowerParamID, () => point.CreateShip(true), false);
        }
        foreach (var id in OpenHeroTroopIds()) LoadShip(id, null, false);
        LoadShip((uint)Math.Max(0, MyCastleTroopData.ID), null, false);

        var live = LoadToken();
        var audio = AudioManager.Instance;
        // the battle range must be known, or the wait for its sounds would never end
        audio.DetectAllSoundDataRange();
        // The status changes when the battle sounds report completion, so the first wave is not
        // set up before that.
        audio.DetectAllLoadAudioClip(AudioType.SOUND_BATTLE, () =>
        {
            if (live()) SwitchStatus(EBattleMgrStatus.SetupFirstWave);
        });
    }

    // ---- status SetupFirstWave ----

    partial void SetupFirstWaveEntry()
    {
        var f = m_CurBattleFieldParam;
        var data = MyCastleTroopData;
        // The failures in this method end the loading, because CheckBattleEnd treats a missing
        // capital ship as a lost battle.
        if (f == null || !f.TryGetFirstFriendBornPos(out var pos))
        {
            FailLoading("the map has no friendly born point for the capital ship");
            return;
        }
        // Master 0 means no summoner. The capital ship has to be the first friendly troop placed,
        // so that it draws the first friendly ID: the driver looks it up as troop 1.
        var castle = AddTroop((uint)Math.Max(0, data.ID), 0, false, pos, out uint castleId);
        if (castle == null)
        {
            Log.Error(Fmt("[BattleManager][SetupFirstWave][Capital Ship Missing] : TroopDataID = {0}", data.ID));
            FailLoading("the capital ship could not be placed");
            return;
        }
        CheckActiveBuffHole211(castle);
        CheckActiveBuffHole212(castle);
        castle.SwitchAction(ETroopActionState.Idle);
        m_UIBattleFormPreview?.SetupCapitalShip(castleId, (uint)data.ID, castle.TroopNums);
        if (CameraManager.HasInstance && castle.ParentTrans != null) CameraManager.Instance.MainCameraMoveToTarget(castle.ParentTrans.Owner);
        SwitchStatus(EBattleMgrStatus.Preview);
    }

    // ---- statuses 4 and 5: the battling form ----

    partial void BattleingLoadCompleted(SceneObject aFormObj)
    {
        // A form that finishes loading after the battle was released or moved to another status is
        // ignored.
        if (!bInit || m_BattleMgrStatus != EBattleMgrStatus.BattleUiLoading) return;
        var form = SceneObject.IsAlive(aFormObj) ? aFormObj.GetComponent<IBattleingForm>() : null;
        if (form == null)
        {
            Log.Error("[BattleManager][OnBattleingLoadCompleted] : the battling form did not load");
            FailLoading("the battle screen did not load");
            return;
        }
        m_UIBattleFormBattleing = form;
        form.RefreshShipAndSkillIcon();
        // Checked again because this bonus depends on the ship classes in the battle team, which
        // the edit panel can set after the capital ship was placed.
        CheckActiveBuffHole212(SelfCastle);
        // AddTroop makes a troop's UI objects in status Battle alone, so the troops placed earlier
        // get theirs here.
        foreach (var t in m_Dic_FieldTroop.Values)
            if (Component.IsAlive(t)) t.CreateTroopUIObj();
        m_UIBattleFormPreview?.FormObject?.SetActive(false);
        SwitchStatus(EBattleMgrStatus.WaitingBattleUiLoading);
    }

    // ---- a battle that cannot be prepared ----

    public const string FailPopName = "DOUBLE_CHECK_POP";
    public const int FailTitleTextId = 200008001;
    public const int FailContentTextId = 200008002;
    public const int FailButtonTextId = 200008003;

    /// <summary>Stops the loading for good: one logged error, a one-button message, then home.</summary>
    void FailLoading(string why)
    {
        // The first reason wins: later failures return here, so a second message cannot open over
        // the first.
        if (LoadFailure != null) return;
        LoadFailure = why;
        Log.Error("[BattleManager][Load Failed] : " + why + "; back to the home screen");
        var ui = UIManager.HasInstance ? UIManager.Instance : null;
        // When the message cannot be shown, nothing would lead the player out of the loading, so
        // the battle exits directly.
        if (ui == null || ui.GetPopInfo(FailPopName) == null || ui.IsPopOpen(FailPopName))
        {
            SwitchStatus(EBattleMgrStatus.ExitAndGotoMainState);
            return;
        }
        ui.LoadPopAsync(FailPopName, obj =>
        {
            if (obj?.GetComponent<UICommonDoubleCheckWindow>() is not { } pop)
            {
                SwitchStatus(EBattleMgrStatus.ExitAndGotoMainState);
                return;
            }
            void Home()
            {
                // Once the status is None the battle is already left, and a late or second call
                // must not start the exit again.
                if (m_BattleMgrStatus != EBattleMgrStatus.None) SwitchStatus(EBattleMgrStatus.ExitAndGotoMainState);
            }
            pop.Pop_OneBtn(() =>
            {
                UIManager.Instance.BackPop();
                Home();
            });
            // the close button and the back key lead home too: there is no battle to stay in
            pop.RegisterOnClickCloseBtnCallback(Home);
        }, GlobalFormat.GetTextData(FailTitleTextId), GlobalFormat.GetTextData(FailContentTextId), GlobalFormat.GetTextData(FailButtonTextId));
    }
}
