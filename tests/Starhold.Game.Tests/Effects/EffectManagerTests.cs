/*
 * Tests the life of battle effects: requested by name, built once their template is loaded,
 * advanced by OnUpdate, finished through a callback and then pooled for reuse. The constructor
 * writes looping and one-shot particle templates, loads small effect and buff tables and calls
 * Init. Two clocks matter: engine frames answer loads and age particles, while M.OnUpdate moves
 * projectiles, runs timers and ends effects, so the tests step them separately or together as
 * needed. Completion callbacks add to a counter, which shows a finish that is lost or repeated.
 */
using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Engine.Templates;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Effects;

namespace Starhold.Game.Tests.Effects;

[Collection("GameState")]
public sealed class EffectManagerTests : IDisposable
{
    readonly GameTestHost m_T = new(loadStartScene: false, emptyContent: true);
    EffectManager M => EffectManager.Instance;

    const string Looping = "name: {0}\ncomponents:\n  - type: ParticleSystem\n    Loop: true\n    RateOverTime: 20\n    StartLifetime: 0.3\n";
    /// <summary>
    /// Emits five particles at once that live 0.3 s, so the effect ends by itself soon after. The
    /// doubled braces come out as single ones, because the text passes through string.Format.
    /// </summary>
    const string OneShot = "name: {0}\ncomponents:\n  - type: ParticleSystem\n    Loop: false\n    Duration: 0.1\n    RateOverTime: 0\n    StartLifetime: 0.3\n    Bursts: [{{Time: 0, Count: 5}}]\n";

    public EffectManagerTests()
    {
        foreach (var n in new[] { "fx_test_bolt", "fx_test_aura" }) Template(n, Looping);
        foreach (var n in new[] { "fx_test_hit", "fx_test_marker" }) Template(n, OneShot);
        var tables = DataTableManager.Instance;
        // Effect 1 flies, effect 2 has another shooting type, effect 3 has no name and effect 4
        // names a template that is not written, one row for each path a shooting request can take.
        tables.LoadIntoTable(EnumDataTables.EffectData,
            "[{\"ID\":1,\"ShootingType\":0,\"ShootingEffectName\":\"fx_test_bolt\"},{\"ID\":2,\"ShootingType\":1,\"ShootingEffectName\":\"fx_test_hit\"}," +
            "{\"ID\":3,\"ShootingType\":0,\"ShootingEffectName\":\"\"},{\"ID\":4,\"ShootingType\":0,\"ShootingEffectName\":\"fx_test_missing\"}]");
        // Buff 8 has an empty effect name, for the case in which there is nothing to show.
        tables.LoadIntoTable(EnumDataTables.BuffData, "[{\"ID\":7,\"Trigger\":23,\"Effect\":\"fx_test_aura\"},{\"ID\":8,\"Effect\":\"\"}]");
        M.Init();
    }

    public void Dispose() => m_T.Dispose();

    void Template(string name, string format) => m_T.Write($"VFX/Prefabs/{name}.prefab", string.Format(System.Globalization.CultureInfo.InvariantCulture, format, name));

    static SkillData Skill(int effect) => new() { ID = 9001, Effect = effect };

    /// <summary>Runs frames until the loads are answered, updating effects with zero time.</summary>
    void Pump(int frames = 3)
    {
        for (int i = 0; i < frames; i++) { m_T.Frame(); M.OnUpdate(0); }
    }

    [Fact]
    public void A_projectile_flies_from_start_to_end_in_one_second_and_reports_its_finish_once()
    {
        int finished = 0;
        var a = new Vector3(0, 0, 0); var b = new Vector3(10, 0, 0);
        M.CreateBattleShootingEffect(Skill(1), a, b, () => finished++);
        // The two frames that follow run without OnUpdate, which shows that the effect is built by
        // the engine's answer to the load and not by the manager's update.
        Assert.Empty(M.Effects); // not cached: built when the load completes, never inside the call
        m_T.Frame();
        m_T.Frame();
        var e = Assert.Single(M.Effects);
        Assert.Equal("fx_test_bolt_9001", e.Root.Owner.Name);
        Assert.Equal(a, e.Position);
        Assert.True(e.Root.Forward.X > 0.99f); // already facing its end
        M.OnUpdate(0.25f); M.OnUpdate(0.25f); M.OnUpdate(0.25f);
        // Three updates of 0.25 s make 0.75 of the one-second flight, so x is 0.75 * 10 = 7.5.
        Assert.Equal(7.5f, e.Position.X, 3);
        Assert.Equal(0, finished);
        M.OnUpdate(0.25f);
        Assert.Equal(1, finished);
        Assert.Empty(M.Effects);
        M.OnUpdate(0.25f);
        Assert.Equal(1, finished);

        // cached now: the next one exists when the call returns
        M.CreateBattleShootingEffect(Skill(1), a, b, null);
        Assert.Single(M.Effects);
    }

    [Fact]
    public void A_looping_aura_lives_until_its_troop_removes_it_or_the_troop_goes()
    {
        var troop = new SceneObject("Ship_3");
        EffectBase aura = null; BuffData given = null;
        M.ShowEffect_TroopBuff(troop.Transform, 7, (b, e) => { given = b; aura = e; });
        Pump();
        Assert.NotNull(aura);
        Assert.Equal(23, given.Trigger);
        Assert.Same(troop, aura.Root.Owner.Parent);
        // Twenty seconds of updates show that no time limit ends an aura; it stays until Destroy
        // is called or its troop goes.
        for (int i = 0; i < 200; i++) M.OnUpdate(0.1f);
        Assert.Contains(aura, M.Effects);
        aura.Destroy();
        Assert.DoesNotContain(aura, M.Effects);

        EffectBase second = null;
        M.ShowEffect_TroopBuff(troop.Transform, 7, (_, e) => second = e);
        Assert.NotNull(second); // cached: at once
        // The aura is a child of the troop and goes with it. The manager still has to drop its own
        // entry, which is checked after the next frame and update.
        troop.Destroy();
        m_T.Frame();
        M.OnUpdate(0.1f);
        Assert.Empty(M.Effects);

        // With an empty effect name or an unknown buff ID the callback is not called, so the
        // caller must not wait for it. A shooting request without a name, by contrast, does call
        // its finish.
        int calls = 0;
        M.ShowEffect_TroopBuff(new SceneObject("t").Transform, 8, (_, _) => calls++);
        M.ShowEffect_TroopBuff(new SceneObject("t").Transform, 999, (_, _) => calls++);
        Pump();
        Assert.Equal(0, calls);
    }

    [Fact]
    public void Shooting_types_other_than_flying_end_as_one_shots_and_empty_names_finish_at_once()
    {
        int finished = 0;
        M.CreateBattleShootingEffect(Skill(2), Vector3.Zero, Vector3.One, () => finished++);
        Pump();
        Assert.Single(M.Effects);
        // Both clocks run here: the frame ages the particles and OnUpdate then notices that they
        // are gone. The limit of 30 steps, 1.5 s, stops the loop if the effect does not end.
        for (int i = 0; i < 30 && M.Effects.Count > 0; i++) { m_T.Frame(0.05f); M.OnUpdate(0.05f); }
        Assert.Empty(M.Effects);
        Assert.Equal(1, finished);

        M.CreateBattleShootingEffect(Skill(3), Vector3.Zero, Vector3.One, () => finished++);
        // The finish ran inside the call, so a caller's state must be ready before it asks for a
        // projectile.
        Assert.Equal(2, finished);
        // These two calls report an empty or null name by returning false and do not run the
        // callback, so the caller has to carry on by itself when it sees false.
        Assert.False(M.CreateBattleEffect(ESkillEffectAttchKind.OnPos, null, Vector3.Zero, "", () => finished++));
        Assert.False(M.CreateDragFinishEffect(ESkillEffectKind.Timer, null, Vector3.Zero, null, 2f, () => finished++));
        Assert.Equal(2, finished);
    }

    [Fact]
    public void A_missing_template_logs_its_key_still_finishes_and_is_asked_for_again_next_time()
    {
        int finished = 0;
        M.CreateBattleShootingEffect(Skill(4), Vector3.Zero, Vector3.One, () => finished++);
        Pump();
        Assert.Equal(1, finished);
        Assert.Equal(1, m_T.CountLogged("[EffectManager][CreateBattleShootingEffect][Effect Missing] : path = Assets/AddressableAssets/PrimaryAssets/VFX/Prefabs/fx_test_missing.prefab"));
        // True means that the request was accepted, not that the template exists; the failure
        // shows later as a log line and a finish.
        Assert.True(M.CreateBattleEffect(ESkillEffectAttchKind.OnTroop, null, Vector3.Zero, "fx_test_missing", () => finished++));
        Assert.Equal(1, finished); // not answered inside the call
        Pump();
        Assert.Equal(2, finished);
        // The message carries the name of the requesting method, so this second line proves that
        // the failed load was tried again and not remembered.
        Assert.Equal(1, m_T.CountLogged("[EffectManager][CreateBattleEffect][Effect Missing]"));
        Assert.False(M.IsCached("fx_test_missing"));
    }

    [Fact]
    public void Every_request_waiting_on_a_template_that_fails_to_load_finishes_preloaded_or_not()
    {
        int finished = 0;
        // three requests join one load; the first answer forgets the failed load
        M.CreateBattleShootingEffect(Skill(4), Vector3.Zero, Vector3.One, () => finished++);
        Assert.True(M.CreateBattleEffect(ESkillEffectAttchKind.OnTroop, null, Vector3.Zero, "fx_test_missing", () => finished++));
        Assert.True(M.CreateDragFinishEffect(ESkillEffectKind.Timer, null, Vector3.Zero, "fx_test_missing", 1f, () => finished++));
        Pump();
        // Each of the three joined requests finishes, although the first answer has already
        // dropped the load they were sharing. A lost finish would leave its caller waiting.
        Assert.Equal(3, finished);

        // a request made while the battle's preload of the same template is in flight
        M.AddPreLoadBattleEffectPath("fx_test_missing");
        M.StartPreLoadBattleEffect();
        // This request joins a load that the preload started, so its finish must not depend on
        // which side asked first.
        Assert.True(M.CreateBattleEffect(ESkillEffectAttchKind.OnPos, null, Vector3.One, "fx_test_missing", () => finished++));
        Pump();
        Assert.Equal(4, finished);
        Assert.Equal(0, M.PreloadQueueCount);
        Assert.Empty(M.Effects);

        // and nothing was left waiting: a later request loads afresh and finishes too
        M.CreateBattleShootingEffect(Skill(4), Vector3.Zero, Vector3.One, () => finished++);
        Pump();
        Assert.Equal(5, finished);
    }

    [Fact]
    public void Two_requests_for_a_template_still_loading_are_both_built()
    {
        int finished = 0;
        M.CreateBattleEffect(ESkillEffectAttchKind.OnPos, null, new Vector3(1, 0, 0), "fx_test_hit", () => finished++);
        M.CreateBattleEffect(ESkillEffectAttchKind.OnPos, null, new Vector3(2, 0, 0), "fx_test_hit", () => finished++);
        m_T.Frame(); m_T.Frame();
        Assert.Equal(2, M.Effects.Count);
        // Waiting requests are built in the order they were made, each at its own position.
        Assert.Equal(new[] { 1f, 2f }, M.Effects.Select(e => e.Position.X));
        for (int i = 0; i < 30; i++) { m_T.Frame(0.05f); M.OnUpdate(0.05f); }
        Assert.Equal(2, finished);
    }

    [Fact]
    public void A_timer_ends_in_the_frame_its_time_is_reached_and_an_effect_under_a_destroyed_parent_ends_at_the_next_update()
    {
        int finished = 0;
        M.CreateDragFinishEffect(ESkillEffectKind.Timer, null, new Vector3(3, 0, 4), "fx_test_marker", 2.0f, () => finished++);
        Pump();
        var e = Assert.Single(M.Effects);
        Assert.Equal(new Vector3(3, 0, 4), e.Position);
        // Nineteen updates of 0.1 s reach 1.9 s of the 2 s timer; the twentieth completes it and
        // must finish in that same update.
        for (int i = 0; i < 19; i++) M.OnUpdate(0.1f);
        Assert.Equal(0, finished);
        M.OnUpdate(0.1f);
        Assert.Equal(1, finished);
        Assert.Empty(M.Effects);

        var troop = new SceneObject("Ship_5");
        M.CreateBattleEffect(ESkillEffectAttchKind.OnTroop, troop.Transform, Vector3.Zero, "fx_test_aura", () => finished++);
        Pump();
        Assert.Single(M.Effects);
        troop.Destroy();
        m_T.Frame();
        M.OnUpdate(0.01f);
        Assert.Equal(2, finished);

        // a template arriving after its troop left builds nothing but still finishes
        var gone = new SceneObject("Ship_6");
        M.CreateDragFinishEffect(ESkillEffectKind.Timer, gone.Transform, Vector3.Zero, "fx_test_bolt_late", 1f, () => finished++);
        Template("fx_test_bolt_late", OneShot);
        // The parent has to go before Pump lets the load be answered; that order is the case being
        // tested.
        gone.Destroy();
        Pump();
        Assert.Equal(3, finished);
        Assert.Empty(M.Effects);
    }

    [Fact]
    public void Clear_finishes_every_effect_and_ignores_loads_from_before_it()
    {
        int finished = 0;
        M.CreateBattleEffect(ESkillEffectAttchKind.OnPos, null, Vector3.Zero, "fx_test_aura", () => finished++);
        Pump();
        // Adding 10 instead of 1 makes this callback recognisable: if the load pending at Clear
        // were still honoured, finished would become 11.
        M.CreateBattleEffect(ESkillEffectAttchKind.OnPos, null, Vector3.Zero, "fx_test_hit", () => finished += 10);
        M.Clear();
        Assert.Equal(1, finished);
        Pump();
        Assert.Empty(M.Effects);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void The_preload_takes_queued_names_one_at_a_time_once_each_and_skips_cached_ones()
    {
        M.AddPreLoadBattleEffectPath("fx_test_hit");
        M.AddPreLoadBattleEffectPath("fx_test_hit");
        M.AddPreLoadBattleEffectPath("fx_test_nothing");
        // The repeated name is queued once, so three additions make two entries.
        Assert.Equal(2, M.PreloadQueueCount);
        M.StartPreLoadBattleEffect();
        // Added while the preload is already running, and still taken: the queue is read as it
        // goes, not copied at the start. The missing template before it does not stop the run
        // either.
        M.AddPreLoadBattleEffectPath("fx_test_bolt");
        Pump(8);
        Assert.True(M.IsCached("fx_test_hit"));
        Assert.True(M.IsCached("fx_test_bolt"));
        Assert.Equal(1, m_T.CountLogged("[EffectManager][StartPreLoadBattleEffect][Effect Missing] : path = Assets/AddressableAssets/PrimaryAssets/VFX/Prefabs/fx_test_nothing.prefab"));
        Assert.Equal(0, M.PreloadQueueCount);
        M.CreateBattleEffect(ESkillEffectAttchKind.OnPos, null, Vector3.Zero, "fx_test_hit", null);
        // The effect exists as soon as the call returns, because the preload left its template in
        // the cache.
        Assert.Single(M.Effects);
    }

    /// <summary>Engine frames until no effect is left (one-shots end when their particles die).</summary>
    void RunOut()
    {
        // Forty steps of 0.05 s allow 2 s, ample for a one-shot. A looping effect that nothing
        // else ends would fail the assertion below.
        for (int i = 0; i < 40 && M.Effects.Count > 0; i++) { m_T.Frame(0.05f); M.OnUpdate(0.05f); }
        Assert.Empty(M.Effects);
    }

    [Fact]
    public void A_finished_effect_comes_back_for_the_next_request_of_its_template_as_if_new()
    {
        var troop = new SceneObject("Ship_7");
        troop.Transform.Position = new Vector3(5, 0, 5);
        int finished = 0;
        M.CreateBattleEffect(ESkillEffectAttchKind.OnPos, null, new Vector3(1, 0, 0), "fx_test_hit", () => finished++);
        Pump();
        var first = Assert.Single(M.Effects);
        var obj = first.Root.Owner;
        RunOut();
        Assert.Equal(1, finished);
        Assert.True(SceneObject.IsAlive(obj)); // kept, switched off
        Assert.False(obj.ActiveInHierarchy);
        // The ended effect's object waits in the pool; the next request for the same template must
        // take it out, bringing the count back to 0.
        Assert.Equal(1, M.PooledCount);

        // the same object, now on a troop: at its origin, playing again, with the new callback only
        M.CreateBattleEffect(ESkillEffectAttchKind.OnTroop, troop.Transform, Vector3.Zero, "fx_test_hit", () => finished += 10);
        var again = Assert.Single(M.Effects);
        Assert.Same(obj, again.Root.Owner);
        Assert.True(obj.ActiveInHierarchy);
        Assert.Same(troop, obj.Parent);
        Assert.Equal(troop.Transform.Position, again.Position);
        Assert.Equal(0, M.PooledCount);
        m_T.Frame(0.05f);
        M.OnUpdate(0.05f);
        Assert.Single(M.Effects); // its emitter started over, so it did not end at once
        RunOut();
        // The total is 1 + 10: the first callback was not kept with the pooled object and did not
        // run again.
        Assert.Equal(11, finished);

        // a projectile of another skill takes the object under its own name; an ended aura is pooled like the rest
        M.CreateBattleShootingEffect(Skill(1), Vector3.Zero, Vector3.UnitX, null);
        Pump();
        // Five updates of 0.25 s make 1.25 s, past the one-second flight, so the bolt's object is
        // free for skill 42.
        for (int i = 0; i < 5; i++) M.OnUpdate(0.25f);
        M.CreateBattleShootingEffect(new SkillData { ID = 42, Effect = 1 }, Vector3.Zero, Vector3.UnitX, null);
        Assert.Equal("fx_test_bolt_42", Assert.Single(M.Effects).Root.Owner.Name);
        EffectBase aura = null;
        M.ShowEffect_TroopBuff(troop.Transform, 7, (_, e) => aura = e);
        Pump();
        var auraObj = aura.Root.Owner;
        aura.Destroy();
        m_T.Frame();
        Assert.True(SceneObject.IsAlive(auraObj));
        Assert.False(auraObj.ActiveInHierarchy);
        EffectBase aura2 = null;
        var other = new SceneObject("Ship_9");
        M.ShowEffect_TroopBuff(other.Transform, 7, (_, e) => aura2 = e);
        // The object that was under Ship_7 moves to Ship_9 and is switched on again, so pooling
        // also works across parents.
        Assert.Same(auraObj, aura2.Root.Owner);
        Assert.Same(other, auraObj.Parent);
        Assert.True(auraObj.ActiveInHierarchy);
    }

    [Fact]
    public void An_effect_that_went_with_its_troop_is_not_pooled_and_Clear_empties_the_pool()
    {
        var troop = new SceneObject("Ship_8");
        M.CreateBattleEffect(ESkillEffectAttchKind.OnTroop, troop.Transform, Vector3.Zero, "fx_test_hit", null);
        Pump();
        troop.Destroy();
        m_T.Frame();
        M.OnUpdate(0.01f);
        Assert.Empty(M.Effects);
        // The object was destroyed along with its parent, so pooling it would hand a dead object
        // to a later request.
        Assert.Equal(0, M.PooledCount);

        M.CreateBattleEffect(ESkillEffectAttchKind.OnPos, null, Vector3.Zero, "fx_test_hit", null);
        M.CreateBattleEffect(ESkillEffectAttchKind.OnPos, null, Vector3.Zero, "fx_test_hit", null);
        // The objects are noted while the effects are live, since M.Effects is empty after RunOut
        // and they could not be found again.
        var objects = M.Effects.Select(e => e.Root.Owner).ToList();
        RunOut();
        Assert.Equal(2, M.PooledCount);
        M.Clear();
        m_T.Frame();
        Assert.Equal(0, M.PooledCount);
        Assert.All(objects, o => Assert.False(SceneObject.IsAlive(o)));
    }

    [Fact]
    public void Once_warm_a_stream_of_hits_and_shots_allocates_nothing()
    {
        int finished = 0;
        // The delegate and the skill are created once, before measuring, so that the test's own
        // lambda and record do not show up in the count.
        Action done = () => finished++;
        var bolt = Skill(1);
        M.CreateBattleEffect(ESkillEffectAttchKind.OnPos, null, Vector3.Zero, "fx_test_hit", null);
        M.CreateBattleShootingEffect(bolt, Vector3.Zero, Vector3.UnitX, done);
        Pump();
        long bytes = 0;
        for (int round = 0; round < 6; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int k = 0; k < 4; k++)
            {
                M.CreateBattleEffect(ESkillEffectAttchKind.OnPos, null, new Vector3(k, 0, 0), "fx_test_hit", null);
                M.CreateBattleShootingEffect(bolt, Vector3.Zero, new Vector3(k, 0, 1), done);
            }
            M.OnUpdate(0.5f);
            // The two updates add up to 1.1 s, so all four shots both move and finish within the
            // measured stretch, whatever their distance.
            M.OnUpdate(0.6f);
            if (round >= 3) bytes += GC.GetAllocatedBytesForCurrentThread() - before; // the first rounds fill the pools
            // Kept outside the measured stretch, which covers requests and manager updates. It
            // lets the hits die and return to the pool, so the next round finds objects to reuse.
            RunOut();
        }
        Assert.Equal(0, bytes);
        // Six rounds of four shots plus the warm-up shot make 25; the hits pass no callback. This
        // shows that no finish was lost while saving allocations.
        Assert.Equal(25, finished);
    }
}
