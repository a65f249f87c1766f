using Starhold.Engine.Assets;
using Starhold.Engine.Core;
using Starhold.Game.Framework.Core;
using Starhold.Game.Framework.Time;

namespace Starhold.Game.Framework.Assets;

/// <summary>
/// The six sprite atlases, loaded once at login one after another, and a cache of their sprites by atlas key and
/// sprite name. Screens name an atlas by its key without the asset root.
/// </summary>
public sealed class AtlasManager : SingletonBase<AtlasManager>
{
    public const string AssetRoot = "Assets/AddressableAssets/PrimaryAssets/";

    public const string ShipSkillAtlasKey = "UI/Common/UI/ShipSkill/ship_skill.spriteatlas";
    public const string HeroSkillAtlasKey = "UI/Common/UI/HeroSkill/hero_skill.spriteatlas";
    public const string IconAtlasKey = "UI/Common/UI/Icon/icon.spriteatlas";
    public const string HeroAvartaAtlasKey = "UI/Common/UI/HeroAvarta/hero_avarta.spriteatlas";
    public const string StageAtlasKey = "UI/Stage/Ui_Image/ui_stage.spriteatlas";
    public const string CaptialAvatarAtlasKey = "UI/Common/UI/ShipAvarta/ship_avarta.spriteatlas";

    /// <summary>The atlases in load order.</summary>
    public static readonly IReadOnlyList<string> AtlasKeys = new[]
    {
        ShipSkillAtlasKey, HeroSkillAtlasKey, IconAtlasKey, HeroAvartaAtlasKey, StageAtlasKey, CaptialAvatarAtlasKey,
    };

    SpriteAtlas m_ShipSkillSpriteAtlas;
    SpriteAtlas m_HeroSkillSpriteAtlas;
    SpriteAtlas m_IconSpriteAtlas;
    SpriteAtlas m_HeroAvartaSpriteAtlas;
    SpriteAtlas m_StageSpriteAtlas;
    SpriteAtlas m_CaptialAvatarSpriteAtlas;
    bool m_bLaodFinish;

    public Action OnFinished;
    QueueManager m_ActionQueue;
    Dictionary<string, SpriteAtlas> m_AtlasMap = new(StringComparer.Ordinal);
    Dictionary<SpriteAtlas, Dictionary<string, Sprite>> m_SpriteMap = new();
    readonly List<string> m_FailedAtlasKeys = new();
    bool m_Loading;

    public SpriteAtlas ShipSkillSpriteAtlas => m_ShipSkillSpriteAtlas;
    public SpriteAtlas HeroSkillSpriteAtlas => m_HeroSkillSpriteAtlas;
    public SpriteAtlas IconSpriteAtlas => m_IconSpriteAtlas;
    public SpriteAtlas HeroAvartaSpriteAtlas => m_HeroAvartaSpriteAtlas;
    public SpriteAtlas StageSpriteAtlas => m_StageSpriteAtlas;
    public SpriteAtlas CaptialAvatarSpriteAtlas => m_CaptialAvatarSpriteAtlas;
    public bool bLaodFinish => m_bLaodFinish;

    /// <summary>Full keys of the atlases that failed to load in the last run (the login shows a content error for them).</summary>
    public IReadOnlyList<string> FailedAtlasKeys => m_FailedAtlasKeys;

    AtlasManager() { }

    public override void Init()
    {
        m_AtlasMap = new Dictionary<string, SpriteAtlas>(StringComparer.Ordinal);
        m_SpriteMap = new Dictionary<SpriteAtlas, Dictionary<string, Sprite>>();
    }

    public override void Release() { }

    public void LoadAtlas(Action onFinished)
    {
        if (m_Loading)
        {
            // one run at a time: a second caller is answered when the running one finishes
            OnFinished += onFinished;
            return;
        }
        m_Loading = true;
        OnFinished = onFinished;
        m_FailedAtlasKeys.Clear();
        var queue = new QueueManager(LoadDataFinish);
        m_ActionQueue = queue;
        queue.Add(() => LoadShipSkill(queue));
        queue.Add(() => LoadHeroSkill(queue));
        queue.Add(() => LoadIconSprite(queue));
        queue.Add(() => LoadHeroAvarta(queue));
        queue.Add(() => LoadStageSprite(queue));
        queue.Add(() => LoadCaptialAvatar(queue));
        queue.StartQueue();
    }

    void LoadShipSkill(QueueManager q) => LoadOne(q, ShipSkillAtlasKey, a => m_ShipSkillSpriteAtlas = a);
    void LoadHeroSkill(QueueManager q) => LoadOne(q, HeroSkillAtlasKey, a => m_HeroSkillSpriteAtlas = a);
    void LoadIconSprite(QueueManager q) => LoadOne(q, IconAtlasKey, a => m_IconSpriteAtlas = a);
    void LoadHeroAvarta(QueueManager q) => LoadOne(q, HeroAvartaAtlasKey, a => m_HeroAvartaSpriteAtlas = a);
    void LoadStageSprite(QueueManager q) => LoadOne(q, StageAtlasKey, a => m_StageSpriteAtlas = a);
    void LoadCaptialAvatar(QueueManager q) => LoadOne(q, CaptialAvatarAtlasKey, a => m_CaptialAvatarSpriteAtlas = a);

    void LoadOne(QueueManager queue, string shortKey, Action<SpriteAtlas> store)
    {
        string path = string.Format("{0}{1}", AssetRoot, shortKey);
        RequestAtlas(path, atlas =>
        {
            store(atlas);
            if (atlas == null)
            {
                Log.Error(string.Format("[AtlasManager][LoadUIObj Failed] : path = {0}", path));
                m_FailedAtlasKeys.Add(path);
            }
            else if (!m_AtlasMap.ContainsKey(shortKey))
            {
                m_AtlasMap.Add(shortKey, atlas);
            }
            // a failed atlas must not leave the login waiting: the queue always goes on
            queue.Next();
        });
    }

    /// <summary>Asks the asset loader for one atlas; the answer comes through the callback, null on failure.</summary>
    static void RequestAtlas(string path, Action<SpriteAtlas> done)
    {
        var loader = AssetLoader.Instance;
        bool answered = false;
        // joining a load already in flight instead of being refused, so that the queue always hears back
        loader.LoadOrJoinAssetAsync<SpriteAtlas>(path, handle => { answered = true; done(handle?.Result); });
        // the loader turned the request down without loading (no asset store): count it as a failed atlas
        if (!answered && !loader.HasKey(path)) done(null);
    }

    void LoadDataFinish()
    {
        Log.Info("Atlas LoadFinish()");
        m_Loading = false;
        m_bLaodFinish = true;
        var cb = OnFinished;
        cb?.Invoke();
    }

    /// <summary>The sprite of that name in the atlas of that short key; null when either is missing.</summary>
    public Sprite LoadSprite(string atlasName, string spriteName)
    {
        if (atlasName == null || !m_AtlasMap.TryGetValue(atlasName, out var atlas))
        {
            Log.Error("not found : " + atlasName);
            return null;
        }
        if (!m_SpriteMap.TryGetValue(atlas, out var sprites))
        {
            sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
            m_SpriteMap.Add(atlas, sprites);
        }
        if (spriteName == null) return null;
        if (!sprites.TryGetValue(spriteName, out var sprite))
        {
            sprite = atlas.GetSprite(spriteName);
            sprites.Add(spriteName, sprite);
        }
        return sprite;
    }
}
