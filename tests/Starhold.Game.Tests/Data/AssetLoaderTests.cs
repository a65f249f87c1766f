/*
 * Checks how AssetLoader caches, shares and releases loads by key. Each test builds its own host
 * over an empty content folder, writes the files it needs, asks AssetLoader.Instance for them and
 * then steps frames, since a new load is answered only in a later frame. A key that has finished
 * loading is answered inside the call itself, so asserts placed before the next Frames call tell a
 * cached answer from a fresh load. Two requests differ while a load is pending: LoadAssetAsync
 * refuses a second caller with an error, and LoadOrJoinAssetAsync adds the caller to the same
 * load.
 */
using Starhold.Engine.Assets;
using Starhold.Engine.Core;
using Starhold.Engine.Templates;
using Starhold.Game.Framework.Assets;

namespace Starhold.Game.Tests.Data;

[Collection("GameState")]
public class AssetLoaderTests
{
    // Each case: what is asked, in which state the key is; what the callbacks and the log must show.
    public enum KeyState { Missing, Loaded, Failed, InFlight }

    /// <summary>
    /// The two counts are the callbacks of the second request, taken right after the call, and
    /// those of the first request after all frames have run. With a.txt in flight the second caller
    /// gets 0 and an error, while the first still gets its 1.
    /// </summary>
    [Theory]
    [InlineData("", KeyState.Missing, 0, 0, "path is null or empty")]
    [InlineData(null, KeyState.Missing, 0, 0, "path is null or empty")]
    [InlineData("a.txt", KeyState.Loaded, 1, 1, null)]          // answered at once from the cache
    [InlineData("nope.txt", KeyState.Failed, 1, 1, null)]       // failed handle answered at once, not retried
    [InlineData("a.txt", KeyState.InFlight, 0, 1, "is loading, don't load repeatedly")]
    public void Second_request_is_answered_by_the_state_of_its_key(string file, KeyState state, int secondCallsAtOnce, int firstCalls, string error)
    {
        using var t = new GameTestHost(loadStartScene: false, emptyContent: true);
        t.Write("a.txt", "hello");
        var loader = AssetLoader.Instance;
        // Null and empty names are passed on as they are. Only real file names go through t.Key,
        // so the loader itself meets the bad path.
        string key = file == null ? null : file.Length == 0 ? "" : t.Key(file);
        int first = 0, second = 0;
        AssetHandle<TextAsset> firstHandle = null, secondHandle = null;
        if (state != KeyState.Missing)
        {
            loader.LoadAssetAsync<TextAsset>(key, h => { first++; firstHandle = h; });
            // Two frames are enough for the load to finish or fail. The InFlight case skips them
            // so that the second request meets a pending load.
            if (state != KeyState.InFlight) t.Frames(2);
        }
        // Taken after the first load, so anything logged by a failing first request is not blamed
        // on the second.
        int errorsBefore = t.ErrorCount;
        loader.LoadAssetAsync<TextAsset>(key, h => { second++; secondHandle = h; });
        Assert.Equal(secondCallsAtOnce, second);
        if (error != null)
        {
            Assert.Equal(1, t.CountLogged(error));
            if (key != null && key.Length > 0) Assert.Contains(t.Logs, l => l.level == LogLevel.Error && l.message.Contains(key));
        }
        else Assert.Equal(errorsBefore, t.ErrorCount);
        // More frames run to show that a refused second request is not answered late: its count
        // must stay what it was right after the call.
        t.Frames(3);
        Assert.Equal(firstCalls, first);
        Assert.Equal(secondCallsAtOnce, second);
        if (secondHandle != null)
        {
            // Both callers hold the same underlying load, also when it failed. A second request
            // for a failed key therefore gets the old failure and starts no new attempt.
            Assert.Equal(firstHandle.Handle.Id, secondHandle.Handle.Id);
            Assert.Equal(state == KeyState.Loaded, secondHandle.Succeeded);
            if (state == KeyState.Loaded) Assert.Equal("hello", secondHandle.Result.Text);
        }
    }

    [Fact]
    public void Two_requests_for_a_loaded_key_run_at_once_in_call_order_with_one_handle()
    {
        using var t = new GameTestHost(loadStartScene: false, emptyContent: true);
        t.Write("a.txt", "x");
        var loader = AssetLoader.Instance;
        // A null callback is allowed; this request only fills the cache.
        loader.LoadAssetAsync<TextAsset>(t.Key("a.txt"), null);
        t.Frames(2);
        var order = new List<(int who, int id)>();
        loader.LoadAssetAsync<TextAsset>(t.Key("a.txt"), h => order.Add((1, h.Handle.Id)));
        loader.LoadAssetAsync<TextAsset>(t.Key("a.txt"), h => order.Add((2, h.Handle.Id)));
        // No frame has run since the two requests, so both callbacks must have run inside their
        // calls.
        Assert.Equal(new[] { 1, 2 }, order.Select(o => o.who));
        Assert.Equal(order[0].id, order[1].id);
    }

    [Fact]
    public void Release_and_release_all_make_the_next_request_load_afresh()
    {
        using var t = new GameTestHost(loadStartScene: false, emptyContent: true);
        t.Write("a.txt", "x");
        t.Write("b.txt", "y");
        var loader = AssetLoader.Instance;
        AssetHandle<TextAsset> a = null, b = null;
        loader.LoadAssetAsync<TextAsset>(t.Key("a.txt"), h => a = h);
        loader.LoadAssetAsync<TextAsset>(t.Key("b.txt"), h => b = h);
        t.Frames(2);

        // a handle the map does not hold: the store releases it, the map keeps its keys
        var stray = t.Host.Assets.LoadNow(t.Key("a.txt"));
        // Releasing by handle looks at the handle and not just at its key: this one was loaded for
        // the same key as a, yet the entry for a.txt survives.
        loader.ReleaseHandle(stray);
        Assert.False(stray.IsValid);
        Assert.True(loader.HasKey(t.Key("a.txt")) && loader.HasKey(t.Key("b.txt")));

        // Releasing the handle that the map does hold ends the handle and forgets its key, and
        // leaves b.txt alone.
        loader.ReleaseHandle(a);
        Assert.False(a.Handle.IsValid);
        Assert.False(loader.HasKey(t.Key("a.txt")));
        Assert.True(loader.HasKey(t.Key("b.txt")));

        loader.ReleaseAllHandle();
        Assert.False(b.Handle.IsValid);
        AssetHandle<TextAsset> again = null;
        loader.LoadAssetAsync<TextAsset>(t.Key("b.txt"), h => again = h);
        Assert.Null(again); // not from the cache: a new load, answered in a later frame
        t.Frames(2);
        Assert.NotNull(again);
        // The id can still be read from a released handle, and a different id proves that the file
        // was loaded a second time.
        Assert.NotEqual(b.Handle.Id, again.Handle.Id);
        Assert.Equal("y", again.Result.Text);
    }

    /// <summary>
    /// Releasing a pending load drops its key and its waiting callers together. Neither the first
    /// caller nor the joined one is answered, so code that releases early must not wait for its
    /// callback.
    /// </summary>
    [Fact]
    public void A_handle_released_while_in_flight_does_not_come_back_into_the_cache()
    {
        using var t = new GameTestHost(loadStartScene: false, emptyContent: true);
        t.Write("a.txt", "x");
        var loader = AssetLoader.Instance;
        LoadHandle joined = null;
        int calls = 0;
        loader.LoadAssetAsync<TextAsset>(t.Key("a.txt"), h => calls++);
        loader.LoadOrJoinAssetAsync<TextAsset>(t.Key("a.txt"), h => joined = h.Handle);
        Assert.True(loader.IsLoading(t.Key("a.txt")));
        // The handle can be fetched by key while the load is still pending, which is the only way
        // to reach it before a callback delivers it.
        var h0 = loader.GetCachedHandle(t.Key("a.txt"));
        loader.ReleaseHandle(h0);
        t.Frames(3);
        Assert.False(loader.HasKey(t.Key("a.txt")));
        Assert.Equal(0, calls);
        Assert.Null(joined);

        // the key loads afresh, and is then cached as usual
        AssetHandle<TextAsset> fresh = null;
        loader.LoadAssetAsync<TextAsset>(t.Key("a.txt"), h => fresh = h);
        t.Frames(2);
        Assert.NotNull(fresh);
        Assert.NotEqual(h0.Id, fresh.Handle.Id);
        Assert.True(loader.HasKey(t.Key("a.txt")) && !loader.IsLoading(t.Key("a.txt")));
    }

    /// <summary>
    /// Callers are answered in the order they asked, from one handle id. Nothing is delivered
    /// before a frame runs, and joining a pending load logs no error.
    /// </summary>
    [Fact]
    public void Joining_a_load_in_flight_answers_both_callers_from_one_load_without_an_error()
    {
        using var t = new GameTestHost(loadStartScene: false, emptyContent: true);
        t.Write("a.txt", "x");
        var loader = AssetLoader.Instance;
        var got = new List<(string who, int id)>();
        loader.LoadAssetAsync<TextAsset>(t.Key("a.txt"), h => got.Add(("first", h.Handle.Id)));
        loader.LoadOrJoinAssetAsync<TextAsset>(t.Key("a.txt"), h => got.Add(("second", h.Handle.Id)));
        Assert.Equal(0, t.ErrorCount);
        Assert.Empty(got);
        t.Frames(2);
        Assert.Equal(new[] { "first", "second" }, got.Select(g => g.who));
        Assert.Equal(got[0].id, got[1].id);
        // once loaded, joining is just a cached answer
        loader.LoadOrJoinAssetAsync<TextAsset>(t.Key("a.txt"), h => got.Add(("third", h.Handle.Id)));
        Assert.Equal(3, got.Count);
        Assert.Equal(got[0].id, got[2].id);
    }

    [Fact]
    public void Every_caller_joined_to_a_failing_load_is_answered_even_when_the_first_releases_it()
    {
        using var t = new GameTestHost(loadStartScene: false, emptyContent: true);
        var loader = AssetLoader.Instance;
        string key = t.Key("nope.txt");
        var got = new List<(string who, bool ok)>();
        // The first callback releases the shared handle while the other two are still waiting. The
        // remaining callers must be answered all the same, each with a failed result.
        loader.LoadOrJoinAssetAsync<TextAsset>(key, h => { got.Add(("first", h.Succeeded)); loader.ReleaseHandle(h); });
        loader.LoadOrJoinAssetAsync<TextAsset>(key, h => got.Add(("second", h.Succeeded)));
        loader.LoadOrJoinAssetAsync<TextAsset>(key, h => got.Add(("third", h.Succeeded)));
        t.Frames(2);
        Assert.Equal(new[] { ("first", false), ("second", false), ("third", false) }, got);
        Assert.False(loader.HasKey(key)); // the release forgot it: the next request loads again
    }

    /// <summary>
    /// The cache is looked up by key alone, so a request for a Template finds the loaded TextAsset.
    /// The caller is still answered at once, with a handle that is not null but has Succeeded false
    /// and a null Result, and one error is logged.
    /// </summary>
    [Fact]
    public void A_cached_key_asked_for_as_another_kind_gets_a_failed_handle_and_an_error()
    {
        using var t = new GameTestHost(loadStartScene: false, emptyContent: true);
        t.Write("a.txt", "x");
        var loader = AssetLoader.Instance;
        loader.LoadAssetAsync<TextAsset>(t.Key("a.txt"), null);
        t.Frames(2);
        AssetHandle<Template> wrong = null;
        loader.LoadAssetAsync<Template>(t.Key("a.txt"), h => wrong = h);
        Assert.NotNull(wrong);
        Assert.False(wrong.Succeeded);
        Assert.Null(wrong.Result);
        Assert.Equal(1, t.CountLogged("not a Template"));
    }
}
