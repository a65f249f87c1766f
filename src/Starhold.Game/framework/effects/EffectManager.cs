using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Engine.Templates;
using Starhold.Game.Framework.Assets;
using Starhold.Game.Framework.Audio;
using Starhold.Game.Framework.Core;
using Starhold.Game.Framework.Data;

namespace Starhold.Game.Framework.Effects;

/// <summary>
/// The registry of live battle effects: builds them from templates (cached here, loaded through the asset loader),
/// preloads a battle's templates one at a time, updates each effect once per battle frame and destroys it in the
/// frame it reports itself finished. Shots, hits, blasts and markers are pooled by template: a finished one goes
/// back, switched off under the pool object, and the next request for its template takes it out again, so a
/// running battle builds no new effect objects. Buff auras are pooled too: the troop's buff slot ends its aura as an
/// effect (back to the pool) rather than destroying its object.
/// </summary>
public sealed class EffectManager : SingletonBase<EffectManager>
{
    public const string EffectKeyFormat = GlobalConst.g_AssetRootPath + "VFX/Prefabs/{0}.prefab";

    List<EffectBase> m_EffectList;
    Dictionary<string, Template> m_DicBattleEffectDic;
    List<string> m_ListPreLoadPath;
    // loads answered after a Clear belong to a battle that is over
    int m_Generation;
    bool m_PreloadRunning;
    // template name -> key, so a request formats no string
    Dictionary<string, string> m_KeyOfName;
    // pooled effects by template, under one switched-off object
    Dictionary<Template, Stack<SkillEffect>> m_Pool;
    SceneObject m_PoolRoot;
    bool m_Clearing;
    int m_Pass;
    // a shot's object name with its skill id, made once per pair
    Dictionary<(string, int), string> m_ShotNames;

    /// <summary>At most this many finished effects of one template are kept.</summary>
    public const int PoolCapPerTemplate = 256;

    EffectManager() { }

    /// <summary>The battle field object shooting and death effects go under; set by the battle, null = top level.</summary>
    public Transform BattleFieldTrans { get; set; }

    public IReadOnlyList<EffectBase> Effects => (IReadOnlyList<EffectBase>)m_EffectList ?? Array.Empty<EffectBase>();
    /// <summary>Finished effects waiting in the pool, all templates.</summary>
    public int PooledCount { get { int n = 0; if (m_Pool != null) foreach (var s in m_Pool.Values) n += s.Count; return n; } }
    public bool IsCached(string aPrefabName) => m_DicBattleEffectDic?.ContainsKey(KeyOf(aPrefabName)) ?? false;

    string CachedKey(string name)
    {
        if (!m_KeyOfName.TryGetValue(name, out var key)) m_KeyOfName[name] = key = KeyOf(name);
        return key;
    }
    public int PreloadQueueCount => m_ListPreLoadPath?.Count ?? 0;

    public static string KeyOf(string name) => string.Format(System.Globalization.CultureInfo.InvariantCulture, EffectKeyFormat, name);

    public override void Init()
    {
        m_EffectList = new List<EffectBase>();
        m_DicBattleEffectDic = new Dictionary<string, Template>(StringComparer.Ordinal);
        m_ListPreLoadPath = new List<string>();
        m_KeyOfName = new Dictionary<string, string>(StringComparer.Ordinal);
        m_Pool = new Dictionary<Template, Stack<SkillEffect>>();
        m_ShotNames = new Dictionary<(string, int), string>();
    }

    public override void Release() => Clear();

    public void Register(EffectBase e)
    {
        if (m_EffectList == null) Init();
        if (!m_EffectList.Contains(e)) m_EffectList.Add(e);
    }

    public void DeRegister(EffectBase e) => m_EffectList?.Remove(e);

    /// <summary>One update of every live effect; those made during the pass are updated in it too.</summary>
    public void OnUpdate(float aDeltaTime)
    {
        if (m_EffectList == null) return;
        // each effect carries the number of the pass that last updated it: the list can shift under the walk
        // (effects end, finish callbacks make new ones), so it is walked again until a walk finds nobody left
        int pass = ++m_Pass;
        bool more = true;
        while (more)
        {
            more = false;
            for (int i = 0; i < m_EffectList.Count; i++)
            {
                var e = m_EffectList[i];
                if (e.m_Pass == pass) continue;
                e.m_Pass = pass;
                e.OnUpdate(aDeltaTime);
                more = true;
            }
        }
    }

    /// <summary>Takes a finished effect back into its template's pool; false when it is to be destroyed instead.</summary>
    internal bool Recycle(EffectBase e)
    {
        if (m_Clearing || e.m_PoolTemplate == null || e is not SkillEffect se || m_Pool == null) return false;
        if (!m_Pool.TryGetValue(e.m_PoolTemplate, out var stack)) m_Pool[e.m_PoolTemplate] = stack = new Stack<SkillEffect>();
        if (stack.Count >= PoolCapPerTemplate) return false;
        var root = PoolRoot();
        se.Root.Owner.SetParent(root);
        se.m_InPool = true;
        stack.Push(se);
        return true;
    }

    SceneObject PoolRoot()
    {
        if (SceneObject.IsAlive(m_PoolRoot)) return m_PoolRoot;
        m_PoolRoot = new SceneObject("EffectPool");
        m_PoolRoot.SetActive(false);
        // effects pooled under an object that is gone went with it
        foreach (var s in m_Pool.Values) s.Clear();
        return m_PoolRoot;
    }

    /// <summary>Destroys every live effect (running their callbacks), then forgets the cache and the preload queue.</summary>
    public void Clear()
    {
        m_Generation++;
        m_Clearing = true;
        try
        {
            if (m_EffectList != null)
                for (int i = m_EffectList.Count - 1; i >= 0; i--)
                {
                    if (i >= m_EffectList.Count) continue;
                    m_EffectList[i].Destroy();
                }
        }
        finally { m_Clearing = false; }
        m_EffectList?.Clear();
        m_DicBattleEffectDic?.Clear();
        m_ListPreLoadPath?.Clear();
        m_Pool?.Clear();
        if (SceneObject.IsAlive(m_PoolRoot)) m_PoolRoot.Destroy();
        m_PoolRoot = null;
        m_PreloadRunning = false;
    }

    // ---- preload ----

    public void AddPreLoadBattleEffectPath(string aPathStr)
    {
        if (m_ListPreLoadPath == null) Init();
        if (string.IsNullOrEmpty(aPathStr) || m_ListPreLoadPath.Contains(aPathStr)) return;
        m_ListPreLoadPath.Add(aPathStr);
    }

    public void StartPreLoadBattleEffect()
    {
        if (m_ListPreLoadPath == null) Init();
        if (m_PreloadRunning) return;
        PreloadNext(m_Generation);
    }

    void PreloadNext(int generation)
    {
        if (generation != m_Generation) return;
        while (m_ListPreLoadPath.Count > 0)
        {
            string name = m_ListPreLoadPath[0];
            m_ListPreLoadPath.RemoveAt(0);
            string key = KeyOf(name);
            if (m_DicBattleEffectDic.ContainsKey(key)) continue;
            m_PreloadRunning = true;
            AssetLoader.Instance.LoadOrJoinAssetAsync<Template>(key, h =>
            {
                if (generation != m_Generation) return;
                if (h.Result == null)
                {
                    Log.Error($"[EffectManager][StartPreLoadBattleEffect][Effect Missing] : path = {key}");
                    ForgetFailed(h);
                }
                else m_DicBattleEffectDic.TryAdd(key, h.Result);
                m_PreloadRunning = false;
                PreloadNext(generation);
            });
            return;
        }
        m_PreloadRunning = false;
    }

    /// <summary>A failed template is not kept anywhere, so the next request loads it again.</summary>
    static void ForgetFailed(AssetHandle<Template> h)
    {
        if (h?.Handle != null) AssetLoader.Instance.ReleaseHandle(h.Handle);
    }

    // ---- showing ----

    /// <summary>
    /// Hands the template of <paramref name="name"/> to <paramref name="build"/>: at once when cached, else when its load
    /// completes (null when it failed). Requests for a key already loading join that load.
    /// </summary>
    void Fetch(string name, Action<Template, string> build)
    {
        if (m_EffectList == null) Init();
        string key = CachedKey(name);
        if (m_DicBattleEffectDic.TryGetValue(key, out var cached)) { build(cached, key); return; }
        Load(key, build);
    }

    /// <summary>The cached template of <paramref name="name"/>, looked up without building anything.</summary>
    bool TryCached(string name, out Template aTemplate)
    {
        if (m_EffectList == null) Init();
        return m_DicBattleEffectDic.TryGetValue(CachedKey(name), out aTemplate);
    }

    void Load(string key, Action<Template, string> build)
    {
        int generation = m_Generation;
        AssetLoader.Instance.LoadOrJoinAssetAsync<Template>(key, h =>
        {
            if (generation != m_Generation) return;
            if (h.Result == null) ForgetFailed(h);
            else m_DicBattleEffectDic.TryAdd(key, h.Result);
            build(h.Result, key);
        });
    }

    static bool ParentGone(Transform requested, bool hadParent) => hadParent && (requested == null || !SceneObject.IsAlive(requested.Owner));

    /// <summary>A new instance of the template, or a pooled one of it (<paramref name="pooled"/> false: always new, never pooled).</summary>
    SkillEffect Make(Template t, Transform parent, bool pooled = true)
    {
        if (pooled && m_Pool != null && m_Pool.TryGetValue(t, out var stack))
            while (stack.Count > 0)
            {
                var e = stack.Pop();
                if (e.Root == null || !SceneObject.IsAlive(e.Root.Owner)) continue;
                e.Reuse(parent);
                return e;
            }
        var o = t.Instantiate();
        return new SkillEffect(o.Transform, parent) { m_PoolTemplate = pooled ? t : null };
    }

    string ShotName(string aBaseName, int aSkillID)
    {
        var k = (aBaseName, aSkillID);
        if (!m_ShotNames.TryGetValue(k, out var n))
            m_ShotNames[k] = n = aBaseName + "_" + aSkillID.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return n;
    }

    /// <summary>
    /// Shows a buff's looping aura under the troop's parent transform and hands it over; the troop keeps it and
    /// destroys it when the state ends. Nothing at all for a missing row or an empty effect name.
    /// </summary>
    public void ShowEffect_TroopBuff(Transform aTroopParent, int aBuffID, Action<BuffData, EffectBase> aHandOver) =>
        ShowEffect_TroopBuff(aTroopParent, aBuffID, static (handOver, b, e) => handOver?.Invoke(b, e), aHandOver);

    /// <summary>The same, handing over with a state of the caller's (a static callback and its state make no closure).</summary>
    public void ShowEffect_TroopBuff<TState>(Transform aTroopParent, int aBuffID, Action<TState, BuffData, EffectBase> aHandOver, TState aState)
    {
        var buff = DataTableManager.GetBuffData((uint)Math.Max(0, aBuffID));
        if (buff == null || buff.ID < 1 || string.IsNullOrEmpty(buff.Effect)) return;
        bool hadParent = aTroopParent != null;
        if (TryCached(buff.Effect, out var cached)) BuildAura(cached, null, buff, aTroopParent, hadParent, aHandOver, aState);
        else LoadAura(buff, aTroopParent, hadParent, aHandOver, aState);
    }

    void LoadAura<TState>(BuffData buff, Transform aTroopParent, bool hadParent, Action<TState, BuffData, EffectBase> aHandOver, TState aState) =>
        Load(CachedKey(buff.Effect), (t, key) => BuildAura(t, key, buff, aTroopParent, hadParent, aHandOver, aState));

    void BuildAura<TState>(Template t, string key, BuffData buff, Transform aTroopParent, bool hadParent, Action<TState, BuffData, EffectBase> aHandOver, TState aState)
    {
        if (t == null) { Log.Error($"[EffectManager][ShowEffect_TroopBuff][Effect Missing] : path = {key}"); return; }
        if (ParentGone(aTroopParent, hadParent)) return; // the troop left before its aura arrived
        var e = Make(t, aTroopParent);
        e.Init(EEffectLoopType.Loop, null);
        aHandOver?.Invoke(aState, buff, e);
    }

    /// <summary>The skill's projectile from the caster to the aimed point; <paramref name="OnFinished"/> when it ends (always).</summary>
    public void CreateBattleShootingEffect(SkillData aSkillData, Vector3 aStartPos, Vector3 aEndPos, Action OnFinished)
    {
        var data = aSkillData == null ? null : DataTableManager.GetEffectData((uint)Math.Max(0, aSkillData.Effect));
        if (data == null || string.IsNullOrEmpty(data.ShootingEffectName)) { OnFinished?.Invoke(); return; }
        var field = BattleFieldTrans;
        bool hadParent = field != null;
        if (TryCached(data.ShootingEffectName, out var cached)) { BuildShooting(cached, null, aSkillData, data, field, hadParent, aStartPos, aEndPos, OnFinished); return; }
        LoadShooting(aSkillData, data, field, hadParent, aStartPos, aEndPos, OnFinished);
    }

    // the waiting paths are methods of their own: a closure over the caller's arguments would be made on every call
    void LoadShooting(SkillData aSkillData, EffectData data, Transform field, bool hadParent, Vector3 aStartPos, Vector3 aEndPos, Action OnFinished) =>
        Load(CachedKey(data.ShootingEffectName), (t, key) => BuildShooting(t, key, aSkillData, data, field, hadParent, aStartPos, aEndPos, OnFinished));

    void BuildShooting(Template t, string key, SkillData aSkillData, EffectData data, Transform field, bool hadParent, Vector3 aStartPos, Vector3 aEndPos, Action OnFinished)
    {
        if (t == null)
        {
            Log.Error($"[EffectManager][CreateBattleShootingEffect][Effect Missing] : path = {key}");
            OnFinished?.Invoke();
            return;
        }
        if (ParentGone(field, hadParent)) { OnFinished?.Invoke(); return; }
        var e = Make(t, field);
        e.Root.Owner.Name = ShotName(e.m_BaseName, aSkillData.ID);
        if (data.ShootingType == (int)ESkillShootingType.ShootingParticle)
        {
            e.Init(EEffectLoopType.Loop, OnFinished);
            e.SetupMoving(aStartPos, aEndPos);
        }
        else
        {
            // point display, and any type the table should not hold: a one-shot at the field's origin, so the skill goes on
            e.Init(EEffectLoopType.Once, OnFinished);
        }
        AudioManager.Instance.PlayBattleSkillSound(data.ShootingEffectSound);
    }

    /// <summary>A one-shot effect on a troop (at the parent's origin) or at a world point; false for an empty name.</summary>
    public bool CreateBattleEffect(ESkillEffectAttchKind aKind, Transform aParentTrans, Vector3 aEffectPos, string aPrefabName, Action OnFinished)
    {
        if (string.IsNullOrEmpty(aPrefabName)) return false;
        bool hadParent = aParentTrans != null;
        if (TryCached(aPrefabName, out var cached)) BuildBattleEffect(cached, null, aKind, aParentTrans, hadParent, aEffectPos, OnFinished);
        else LoadBattleEffect(aKind, aParentTrans, hadParent, aEffectPos, aPrefabName, OnFinished);
        return true;
    }

    void LoadBattleEffect(ESkillEffectAttchKind aKind, Transform aParentTrans, bool hadParent, Vector3 aEffectPos, string aPrefabName, Action OnFinished) =>
        Load(CachedKey(aPrefabName), (t, key) => BuildBattleEffect(t, key, aKind, aParentTrans, hadParent, aEffectPos, OnFinished));

    void BuildBattleEffect(Template t, string key, ESkillEffectAttchKind aKind, Transform aParentTrans, bool hadParent, Vector3 aEffectPos, Action OnFinished)
    {
        if (t == null)
        {
            Log.Error($"[EffectManager][CreateBattleEffect][Effect Missing] : path = {key}");
            OnFinished?.Invoke();
            return;
        }
        if (ParentGone(aParentTrans, hadParent)) { OnFinished?.Invoke(); return; }
        var e = Make(t, aParentTrans);
        e.Init(EEffectLoopType.Once, OnFinished);
        if (aKind == ESkillEffectAttchKind.OnPos) e.Position = aEffectPos;
    }

    /// <summary>An effect of the given kind at a world point (for a timer, <paramref name="aParam"/> is its seconds); false for an empty name.</summary>
    public bool CreateDragFinishEffect(ESkillEffectKind aKind, Transform aParentTrans, Vector3 aEffectPos, string aPrefabName, object aParam, Action OnFinished)
    {
        if (string.IsNullOrEmpty(aPrefabName)) return false;
        bool hadParent = aParentTrans != null;
        Fetch(aPrefabName, (t, key) =>
        {
            if (t == null)
            {
                Log.Error($"[EffectManager][CreateBattleEffect][Effect Missing] : path = {key}");
                OnFinished?.Invoke();
                return;
            }
            if (ParentGone(aParentTrans, hadParent)) { OnFinished?.Invoke(); return; }
            var e = Make(t, aParentTrans);
            e.Init(EEffectLoopType.Once, OnFinished);
            e.Position = aEffectPos;
            e.SetupEffectKind(aKind, new[] { aParam });
        });
        return true;
    }
}
