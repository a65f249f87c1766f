using System.Collections;
using Starhold.Engine.Core;
using Xunit;

namespace Starhold.Engine.Tests;

/// <summary>A frame of an unchanging scene allocates nothing: the frame walks, coroutines and the pointer routing reuse what they hold.</summary>
public class FrameAllocationTests
{
    sealed class Ticker : Component
    {
        public int Updates, LateUpdates, Fixed;
        protected internal override void Update() => Updates++;
        protected internal override void LateUpdate() => LateUpdates++;
        protected internal override void FixedUpdate() => Fixed++;
    }

    sealed class Plain : Component { }

    sealed class Looper : Component
    {
        public int Steps;
        public IEnumerator Run() { while (true) { Steps++; yield return null; } }
    }

    [Fact]
    public void A_warm_scene_runs_its_frames_without_allocating_and_still_calls_every_hook()
    {
        using var t = new TestHost();
        var root = new SceneObject("root");
        var tickers = new List<Ticker>();
        for (int i = 0; i < 50; i++)
        {
            var o = new SceneObject("o" + i, root);
            tickers.Add(o.AddComponent<Ticker>());
            o.AddComponent<Plain>();
        }
        var looper = new SceneObject("looper").AddComponent<Looper>();
        looper.StartCoroutine(looper.Run());
        t.Frames(200); // warm: first calls, lists grown

        int steps = looper.Steps, updates = tickers[0].Updates, late = tickers[0].LateUpdates;
        long before = GC.GetAllocatedBytesForCurrentThread();
        t.Frames(100);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.Equal(steps + 100, looper.Steps);
        Assert.All(tickers, k => Assert.Equal(updates + 100, k.Updates));
        Assert.All(tickers, k => Assert.Equal(late + 100, k.LateUpdates));
        Assert.True(tickers[0].Fixed > 0);

        // a component that joins is walked from the next frame; one that leaves is not walked again
        var late1 = new SceneObject("late").AddComponent<Ticker>();
        tickers[0].Owner.Destroy(); // at the end of this frame
        t.Frame();
        int gone = tickers[0].Updates;
        t.Frames(2);
        Assert.Equal(3, late1.Updates);
        Assert.Equal(gone, tickers[0].Updates);
        Assert.Equal(updates + 103, tickers[1].Updates);
    }
}
