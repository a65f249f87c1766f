/*
 * Exercises AtlasManager's loading queue and sprite lookup. Most tests write tiny atlases into a
 * temporary folder and put an AssetStore over it into AssetLoader; requests then stay pending
 * until the test calls CompleteAll, which lets it inspect the manager between two loads. Log
 * messages are captured in a list and counted, because failures and misses are reported there. The
 * last test uses the repository's atlases in a hosted game, where frames drive the loading
 * instead.
 */
using System.Text;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;
using Starhold.Game.Framework.Assets;

namespace Starhold.Game.Tests.Assets;

/// <summary>
/// The manager, the loader and the log are process-wide, so these tests share an xUnit collection,
/// whose tests do not run in parallel with one another.
/// </summary>
[Collection("GameState")]
public sealed class AtlasManagerTests : IDisposable
{
    const string Root = "Assets/AddressableAssets/PrimaryAssets/";
    /// <summary>
    /// xUnit creates a new instance per test, so each gets its own folder name. The folder itself
    /// appears only when an atlas is written.
    /// </summary>
    readonly string m_Content = Path.Combine(Path.GetTempPath(), "starhold-atlas-" + Guid.NewGuid().ToString("N"));
    readonly List<(LogLevel level, string message)> m_Logs = new();
    readonly Log.MessageHandler m_Handler;
    readonly AssetStore m_Store;

    /// <summary>
    /// The handler is kept in a field because Dispose must unsubscribe the very same delegate from
    /// the static log event.
    /// </summary>
    public AtlasManagerTests()
    {
        GameTestHost.ResetStatics();
        Log.ConsoleEnabled = false;
        m_Handler = (l, m, _) => m_Logs.Add((l, m));
        Log.MessageLogged += m_Handler;
        m_Store = new AssetStore(m_Content, Root);
    }

    public void Dispose()
    {
        Log.MessageLogged -= m_Handler;
        GameTestHost.ResetStatics();
        // DirectoryNotFoundException is an IOException, so a test that wrote no atlas passes
        // through here quietly too.
        try { Directory.Delete(m_Content, true); } catch (IOException) { }
    }

    /// <summary>Writes a 4x4 sheet and an index naming the given sprites (each a 2x2 cell).</summary>
    void WriteAtlas(string shortKey, params string[] sprites)
    {
        string index = Path.Combine(m_Content, shortKey);
        Directory.CreateDirectory(Path.GetDirectoryName(index)!);
        // uncompressed 32-bit TGA, bottom-up rows
        var tga = new byte[18 + 4 * 4 * 4];
        // The header takes 18 bytes and the 16 pixels four bytes each, 82 in all. Width and height
        // are little-endian 16-bit fields, so setting the low byte to 4 is enough.
        tga[2] = 2; tga[12] = 4; tga[14] = 4; tga[16] = 32; tga[17] = 8;
        for (int i = 18; i < tga.Length; i++) tga[i] = 0xFF;
        string sheet = Path.GetFileNameWithoutExtension(index) + ".tga";
        File.WriteAllBytes(Path.Combine(Path.GetDirectoryName(index)!, sheet), tga);
        var json = new StringBuilder("{\"texture\":\"" + sheet + "\",\"sprites\":[");
        // Cells run left to right, then on to the next row: sprites 0 to 3 start at (0,0), (2,0),
        // (0,2) and (2,2). A fifth would wrap round to (0,0).
        for (int i = 0; i < sprites.Length; i++)
            json.Append(i > 0 ? "," : "").Append($"{{\"name\":\"{sprites[i]}\",\"x\":{i % 2 * 2},\"y\":{i / 2 % 2 * 2},\"w\":2,\"h\":2}}");
        File.WriteAllText(index, json.Append("]}").ToString());
    }

    /// <summary>
    /// Each atlas gets one sprite of its own, such as a_icon, and one called shared. The first
    /// proves that a lookup reached the right atlas, the second that the key and not just the name
    /// selects it.
    /// </summary>
    void WriteAllSix(string skip = null)
    {
        foreach (var key in AtlasManager.AtlasKeys)
            if (key != skip) WriteAtlas(key, "a_" + Path.GetFileNameWithoutExtension(key), "shared");
    }

    /// <summary>
    /// The order must match AtlasManager.AtlasKeys, since the tests use one index for both the key
    /// and the field.
    /// </summary>
    static SpriteAtlas[] Fields(AtlasManager m) => new[]
    {
        m.ShipSkillSpriteAtlas, m.HeroSkillSpriteAtlas, m.IconSpriteAtlas,
        m.HeroAvartaSpriteAtlas, m.StageSpriteAtlas, m.CaptialAvatarSpriteAtlas,
    };

    /// <summary>
    /// The store is set before the manager is initialised, so its loads go to the temporary folder.
    /// </summary>
    AtlasManager NewManager()
    {
        AssetLoader.Instance.StoreOverride = m_Store;
        var m = AtlasManager.Instance;
        m.Init();
        return m;
    }

    /// <summary>
    /// Compares the whole message, so a changed wording or an added prefix makes the count 0.
    /// </summary>
    int Count(string text) => m_Logs.Count(l => l.message == text);

    [Fact]
    public void Loads_the_six_atlases_one_at_a_time_in_order_and_finishes_once_after_the_last()
    {
        WriteAllSix();
        var m = NewManager();
        int finished = 0;
        m.LoadAtlas(() => finished++);

        string[] names = { "ship_skill", "hero_skill", "icon", "hero_avarta", "ui_stage", "ship_avarta" };
        // Completing the single pending request makes the manager issue the next one, so each pass
        // delivers one atlas. After step 2 the first three fields are filled and the last three
        // are still null.
        for (int step = 0; step < 6; step++)
        {
            Assert.Equal(1, m_Store.PendingCount); // one request in flight at a time
            Assert.Equal(0, finished);
            Assert.False(m.bLaodFinish);
            m_Store.CompleteAll();
            var fields = Fields(m);
            for (int i = 0; i < 6; i++)
            {
                if (i <= step) Assert.Equal(names[i], fields[i]?.Name);
                else Assert.Null(fields[i]);
            }
        }
        Assert.Equal(0, m_Store.PendingCount);
        Assert.Equal(1, finished);
        Assert.True(m.bLaodFinish);
        Assert.Equal(1, Count("Atlas LoadFinish()"));
        Assert.Empty(m.FailedAtlasKeys);
        foreach (var key in AtlasManager.AtlasKeys)
            Assert.Equal("a_" + Path.GetFileNameWithoutExtension(key), m.LoadSprite(key, "a_" + Path.GetFileNameWithoutExtension(key))?.Name);
    }

    /// <summary>
    /// The indexes put the gap at the start, inside and at the end of the queue; the last case
    /// shows that finishing does not depend on the final load succeeding.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(5)]
    public void A_missing_atlas_is_logged_left_out_and_the_queue_still_finishes(int missing)
    {
        string bad = AtlasManager.AtlasKeys[missing];
        WriteAllSix(skip: bad);
        var m = NewManager();
        int finished = 0;
        m.LoadAtlas(() => finished++);
        // Six loads need at most six passes, so the limit of 10 lets a stuck queue fail the
        // assertions below instead of hanging.
        for (int i = 0; i < 10 && m_Store.PendingCount > 0; i++) m_Store.CompleteAll();

        Assert.Equal(1, finished);
        Assert.True(m.bLaodFinish);
        Assert.Equal(1, Count("[AtlasManager][LoadUIObj Failed] : path = " + Root + bad));
        Assert.Equal(new[] { Root + bad }, m.FailedAtlasKeys);
        var fields = Fields(m);
        for (int i = 0; i < 6; i++) Assert.Equal(i == missing, fields[i] == null);

        // Lookups and their log line use the short key, while the failure list and the load error
        // carry the full key with the root in front.
        Assert.Null(m.LoadSprite(bad, "shared"));
        Assert.Equal(1, Count("not found : " + bad));
        foreach (var key in AtlasManager.AtlasKeys.Where(k => k != bad))
            Assert.NotNull(m.LoadSprite(key, "shared"));
    }

    [Fact]
    public void Without_an_asset_store_every_atlas_fails_and_the_queue_still_finishes()
    {
        // With no store nothing can stay pending, so the six failures and the finish callback must
        // all happen inside LoadAtlas itself.
        AssetLoader.Instance.StoreOverride = null;
        var m = AtlasManager.Instance;
        m.Init();
        int finished = 0;
        m.LoadAtlas(() => finished++);
        Assert.Equal(1, finished);
        Assert.Equal(6, m.FailedAtlasKeys.Count);
        Assert.All(AtlasManager.AtlasKeys, k => Assert.Equal(1, Count("[AtlasManager][LoadUIObj Failed] : path = " + Root + k)));
    }

    [Fact]
    public void An_atlas_already_loading_in_the_loader_is_joined_not_refused()
    {
        WriteAllSix();
        var m = NewManager();
        // someone else asked for the first atlas a moment earlier
        AssetLoader.Instance.LoadAssetAsync<SpriteAtlas>(Root + AtlasManager.ShipSkillAtlasKey, null);
        // The request above is still pending when the queue starts, so the manager's first load
        // meets one already in flight for the same key. It must receive that result rather than
        // count the atlas as failed.
        int finished = 0;
        m.LoadAtlas(() => finished++);
        for (int i = 0; i < 10 && m_Store.PendingCount > 0; i++) m_Store.CompleteAll();
        Assert.Equal(1, finished);
        Assert.NotNull(m.ShipSkillSpriteAtlas);
        Assert.Empty(m.FailedAtlasKeys);
        Assert.DoesNotContain(m_Logs, l => l.message.Contains("is loading, don't load repeatedly"));
    }

    [Fact]
    public void Sprites_are_found_by_short_key_and_cached_misses_included()
    {
        WriteAllSix();
        var m = NewManager();
        const string icon = "UI/Common/UI/Icon/icon.spriteatlas";

        // before the atlas has arrived
        Assert.Null(m.LoadSprite(icon, "a_icon"));
        Assert.Equal(1, Count("not found : " + icon));

        // The null result from before loading must not be remembered: the same key and name have
        // to succeed below. A null callback is accepted.
        m.LoadAtlas(null);
        for (int i = 0; i < 10 && m_Store.PendingCount > 0; i++) m_Store.CompleteAll();
        Assert.True(m.bLaodFinish);

        var s = m.LoadSprite(icon, "a_icon");
        Assert.NotNull(s);
        Assert.Same(s, m.LoadSprite(icon, "a_icon"));
        Assert.Same(m.IconSpriteAtlas.GetSprite("a_icon"), s);
        Assert.Equal(new RectF(0, 0, 2, 2), s.Rect);

        // the full key is not a short key
        Assert.Null(m.LoadSprite(Root + icon, "a_icon"));
        Assert.Equal(1, Count("not found : " + Root + icon));

        // a name the atlas lacks is asked once: adding it afterwards does not change the cached answer
        Assert.Null(m.LoadSprite(icon, "icon_missing"));
        // The sprite now exists in the atlas, so the null that follows can come only from the
        // cache.
        m.IconSpriteAtlas.Add(new Sprite("icon_missing", m.IconSpriteAtlas.Texture, new RectF(2, 2, 2, 2), new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector4.Zero));
        Assert.Null(m.LoadSprite(icon, "icon_missing"));
        // while a name never asked for is looked up fresh
        Assert.Equal("shared", m.LoadSprite(icon, "shared")?.Name);

        // A null key or a null name yields null without throwing.
        Assert.Null(m.LoadSprite(null, "a_icon"));
        Assert.Null(m.LoadSprite(icon, null));
    }

    [Fact]
    public void A_second_load_while_loading_starts_no_second_queue_and_answers_both_callers()
    {
        WriteAllSix();
        var m = NewManager();
        var calls = new List<string>();
        m.LoadAtlas(() => calls.Add("first"));
        // Completes the first atlas only, so the second call arrives in the middle of the queue.
        m_Store.CompleteAll();
        m.LoadAtlas(() => calls.Add("second"));
        Assert.Equal(1, m_Store.PendingCount);
        for (int i = 0; i < 10 && m_Store.PendingCount > 0; i++) m_Store.CompleteAll();
        // Both callbacks run once, in the order of the calls, although the finish is logged a
        // single time.
        Assert.Equal(new[] { "first", "second" }, calls);
        Assert.Equal(1, Count("Atlas LoadFinish()"));
    }

    [Fact]
    public void The_shipped_atlases_load_in_the_running_game_a_frame_at_a_time()
    {
        // NewManager is not used here, so the temporary store is not put in place and the loads
        // are served from the game's content. Frames take the role of CompleteAll, up to a limit
        // of 20.
        using var game = new GameTestHost(loadStartScene: false);
        var m = AtlasManager.Instance;
        m.Init();
        int finished = 0;
        m.LoadAtlas(() => finished++);
        for (int i = 0; i < 20 && finished == 0; i++) game.Frame();
        Assert.Equal(1, finished);
        Assert.Empty(m.FailedAtlasKeys);
        Assert.All(Fields(m), Assert.NotNull);
        Assert.NotNull(m.LoadSprite(AtlasManager.IconAtlasKey, "icon_ship_001"));
        Assert.NotNull(m.LoadSprite(AtlasManager.CaptialAvatarAtlasKey, "ship_001"));
        Assert.True(game.Logged("Atlas LoadFinish()"));
    }
}
