/*
 * Tests the object pool through its whole cycle: asking for an object by template key, taking it
 * back, reusing it, preloading and clearing. The constructor writes two templates, one carrying a
 * PoolProbe component and one without any, because the pool parks the two sorts under different
 * holders. PoolProbe counts SetUp and Release calls, which shows whether an object was newly made
 * or reused. Templates load over frames, so a test makes its request, steps the host and then
 * looks at what the callback collected.
 */
using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Engine.Templates;
using Starhold.Game.Framework.Assets;

namespace Starhold.Game.Tests.Data;

/// <summary>A pooled component that counts its pool calls.</summary>
public sealed class PoolProbe : ObjectPoolBase
{
    public int SetUps;
    public int Releases;
    public override void SetUp() => SetUps++;
    public override void Release() => Releases++;
}

[Collection("GameState")]
public class ObjectPoolTests : IDisposable
{
    readonly GameTestHost m_T = new(loadStartScene: false, emptyContent: true);
    readonly string m_Pooled;
    readonly string m_Simple;

    public ObjectPoolTests()
    {
        // The template names its component as the text "PoolProbe", so the type has to be
        // registered before a template that uses it is built.
        ComponentTypes.RegisterAssembly(typeof(PoolProbe).Assembly);
        m_T.Write("Prefabs/pooled.prefab", "name: pooled_fx\nlayer: UI\ncomponents:\n  - type: PoolProbe\nchildren:\n  - name: spark\n");
        m_T.Write("Prefabs/simple.prefab", "name: simple_fx\n");
        m_Pooled = m_T.Key("Prefabs/pooled.prefab");
        m_Simple = m_T.Key("Prefabs/simple.prefab");
    }

    public void Dispose() => m_T.Dispose();

    [Fact]
    public void First_request_arrives_after_the_template_loads_and_a_returned_object_is_reused()
    {
        var pool = ObjectPoolManager.Instance;
        var got = new List<SceneObject>();
        var target = new SceneObject("target");
        target.Transform.Position = new Vector3(3, 4, 5);
        // With no template loaded yet the call returns null and the object comes later through the
        // callback. A caller must therefore not take null as a failure.
        Assert.Null(pool.GetObjectFromPool(m_Pooled, target.Transform, true, got.Add));
        Assert.Empty(got);
        m_T.Frames(2);
        var obj = Assert.Single(got);
        var probe = obj.GetComponent<PoolProbe>();
        Assert.Equal(1, probe.SetUps);
        Assert.Equal(m_Pooled, probe.PrefabPath);
        Assert.True(obj.ActiveSelf);
        Assert.Same(target, obj.Parent);
        Assert.Equal(new Vector3(3, 4, 5), obj.Transform.Position);
        Assert.Equal(Layers.NameToLayer("UI"), obj.Layer);
        Assert.NotNull(obj.Find("spark")); // a full copy of the template's tree

        probe.OnRecoveryObject();
        Assert.Equal(1, probe.Releases);
        Assert.False(obj.ActiveSelf);
        Assert.Equal("ObjectPoolBaseParent", obj.Parent.Name);

        // An idle object is handed over twice in the same call, as the return value and through
        // the callback, so got grows to 2 with the same object. A caller that acts on both would
        // handle it twice.
        var again = pool.GetObjectFromPool(m_Pooled, null, false, got.Add);
        Assert.Same(obj, again);
        Assert.Equal(2, got.Count);
        Assert.Same(obj, got[1]);
        Assert.Null(obj.Parent);
        Assert.Equal(1, probe.SetUps); // made once, reused since
    }

    [Fact]
    public void With_the_template_present_an_empty_queue_makes_an_instance_before_returning()
    {
        var pool = ObjectPoolManager.Instance;
        pool.PreLoadObjectPool(1, m_Simple);
        m_T.Frames(2);
        Assert.Equal(1, pool.IdleCount(m_Simple));
        var a = pool.GetObjectFromPool(m_Simple, null, false, null);
        Assert.NotNull(a);
        var got = new List<SceneObject>();
        // The one preloaded object is already in use as a, so the idle queue is empty. The return
        // value is null although the template is loaded; the new object reaches the caller through
        // the callback alone.
        Assert.Null(pool.GetObjectFromPool(m_Simple, null, false, got.Add));
        var b = Assert.Single(got); // delivered before the call returned
        Assert.NotSame(a, b);
        pool.RecoveryObject(b, m_Simple);
        // An object without an ObjectPoolBase component is parked here, whereas the probe's object
        // in the first test went to ObjectPoolBaseParent.
        Assert.Equal("SimpleObjectParent", b.Parent.Name);
        Assert.False(b.ActiveSelf);
    }

    [Fact]
    public void Requests_made_while_the_template_loads_each_get_their_own_object()
    {
        var pool = ObjectPoolManager.Instance;
        var got = new List<SceneObject>();
        pool.GetObjectFromPool(m_Pooled, null, false, got.Add);
        pool.GetObjectFromPool(m_Pooled, null, false, got.Add);
        Assert.Equal(0, m_T.ErrorCount);
        m_T.Frames(2);
        Assert.Equal(2, got.Count);
        Assert.NotSame(got[0], got[1]);
        Assert.All(got, o => Assert.Equal(1, o.GetComponent<PoolProbe>().SetUps));
        // Both requests shared one load: a single template is kept while two separate instances
        // were made from it.
        Assert.Single(pool.Owner.Find("ObjectOriginParent").Children);
    }

    [Fact]
    public void Taking_the_same_object_back_twice_does_not_hand_it_to_two_users()
    {
        var pool = ObjectPoolManager.Instance;
        SceneObject obj = null;
        pool.GetObjectFromPool(m_Simple, null, false, o => obj = o);
        m_T.Frames(2);
        pool.RecoveryObject(obj, m_Simple);
        // The second return is refused with a log message. Were it queued again, the two requests
        // below would receive the same object.
        pool.RecoveryObject(obj, m_Simple);
        Assert.Equal(1, pool.IdleCount(m_Simple));
        Assert.Equal(1, m_T.CountLogged("is already in the pool"));
        var first = pool.GetObjectFromPool(m_Simple, null, false, null);
        SceneObject second = null;
        pool.GetObjectFromPool(m_Simple, null, false, o => second = o);
        Assert.Same(obj, first);
        Assert.NotNull(second);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void A_template_that_fails_to_load_hands_nothing_out_and_clear_keeps_ignored_templates()
    {
        var pool = ObjectPoolManager.Instance;
        int calls = 0;
        // On a failed load the callback is not called at all, so a caller waiting for it gets no
        // sign of the failure from the pool.
        pool.GetObjectFromPool(m_T.Key("Prefabs/none.prefab"), null, false, _ => calls++);
        m_T.Frames(3);
        Assert.Equal(0, calls);

        pool.PreLoadObjectPool(1, m_Simple);
        pool.GetObjectFromPool(m_Pooled, null, false, null);
        m_T.Frames(2);
        Assert.True(pool.HasOriginObject(m_Simple) && pool.HasOriginObject(m_Pooled));
        Assert.True(pool.AddIgnoreName(m_Simple));
        Assert.False(pool.AddIgnoreName(m_Simple));
        // With false, a template on the ignore list survives, but its idle instances do not:
        // m_Simple keeps its origin while its idle count drops from 1 to 0. With true, the ignore
        // list is overridden and that template goes as well.
        pool.ClearObjectPoolForAllScene(false);
        m_T.Frame();
        Assert.True(pool.HasOriginObject(m_Simple));
        Assert.False(pool.HasOriginObject(m_Pooled));
        Assert.Equal(0, pool.IdleCount(m_Simple));
        pool.ClearObjectPoolForAllScene(true);
        m_T.Frame();
        Assert.False(pool.HasOriginObject(m_Simple));
    }

    [Fact]
    public void The_pool_is_one_persistent_object_with_its_three_holders()
    {
        var pool = ObjectPoolManager.Instance;
        Assert.Same(pool, ObjectPoolManager.Instance);
        Assert.Equal("ObjectPoolManager", pool.Owner.Name);
        Assert.True(pool.Owner.Persistent);
        foreach (var holder in new[] { "ObjectOriginParent", "ObjectPoolBaseParent", "SimpleObjectParent" })
            Assert.NotNull(pool.Owner.Find(holder));
    }
}
