/*
 * Checks the scene layer frame by frame: transforms, component lifecycle, lookup, cloning,
 * coroutines, quitting and pausing. Each test opens its own TestHost, builds objects and advances
 * time with Frame or Frames. Probe components write each callback into a journal list, and the
 * tests compare that list with the expected order. Clearing the journal between steps matters,
 * because it limits each assertion to what the latest step caused.
 */
using System.Collections;
using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Engine.Templates;

namespace Starhold.Engine.Tests;

/// <summary>
/// Classes in the same xUnit collection do not run in parallel with each other, which matters here
/// because Clock and App are static.
/// </summary>
[Collection("Engine")]
public class SceneTests
{
    [Fact]
    public void Child_lookup_by_path_and_world_transform()
    {
        using var t = new TestHost();
        var root = new SceneObject("root");
        var content = new SceneObject("content", root);
        var btn = new SceneObject("btn_start", content);
        Assert.Same(btn, root.Find("content/btn_start"));
        Assert.Null(root.Find("content/missing"));
        // Find follows the path from direct children and does not search deeper, so a grandchild's
        // bare name gives null.
        Assert.Null(root.Find("btn_start"));
        Assert.Equal("root/content/btn_start", btn.GetPath());

        root.Transform.LocalPosition = new Vector3(10, 0, 0);
        content.Transform.LocalRotation = VectorMath.Euler(0, 90, 0);
        btn.Transform.LocalPosition = new Vector3(0, 0, 1);
        // The local offset (0, 0, 1) becomes (1, 0, 0) under the parent's yaw, and the root adds
        // 10 on x, giving 11.
        var p = btn.Transform.Position;
        // yaw 90 about y turns forward (+z) onto +x in a left-handed, y-up world
        Assert.Equal(11f, p.X, 3);
        Assert.Equal(0f, p.Z, 3);
        // Setting a world position has to be converted back through the rotated and shifted
        // parents; reading it again proves the round trip.
        btn.Transform.Position = new Vector3(0, 5, 0);
        Assert.Equal(5f, btn.Transform.Position.Y, 3);
    }

    [Fact]
    public void Lifecycle_runs_in_frame_order_and_destroy_is_deferred()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        var o = new SceneObject("o");
        var p = o.AddComponent<Probe>();
        p.Journal = journal;
        journal.Clear(); // awake ran before the journal was attached
        // The 0.03 s frame uses up one fixed step of 0.02 and carries 0.01 over. No p.fixed
        // appears because the component starts only later in this same frame.
        t.Frame(0.03f); // fixed steps skip components that have not started yet
        Assert.Equal(new[] { "p.start", "p.update", "p.late" }, journal);
        journal.Clear();
        t.Frame(0.03f); // 0.01 left over + 0.03 = two steps of 0.02
        Assert.Equal(new[] { "p.fixed", "p.fixed", "p.update", "p.late" }, journal);

        journal.Clear();
        o.Destroy();
        Assert.False(o.IsDestroyed); // still there until the end of the frame
        Assert.True(SceneObject.IsAlive(o));
        t.Frame();
        Assert.True(o.IsDestroyed);
        Assert.False(SceneObject.IsAlive(o));
        Assert.False(Component.IsAlive(p));
        // Only the last entry is checked, so callbacks made earlier in the object's final frame do
        // not matter, but none may follow p.destroy.
        Assert.Equal("p.destroy", journal.Last());
        Assert.DoesNotContain(o, t.Host.Scene.Roots);
        journal.Clear();
        t.Frame();
        Assert.Empty(journal);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_stops_their_updates()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent);
        var p = child.AddComponent<Probe>();
        p.Journal = journal;
        t.Frame();
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // No frame runs between SetActive and this check, so the disable callback must come from
        // within the call itself.
        Assert.Contains("p.disable", journal);
        journal.Clear();
        t.Frame();
        Assert.Empty(journal);
        parent.SetActive(true);
        // Reactivation gives p.enable alone: awake belongs to the first activation and is not
        // repeated.
        Assert.Equal("p.enable", journal.Single());
    }

    [Fact]
    public void Awake_waits_for_the_object_to_become_active()
    {
        using var t = new TestHost();
        var o = new SceneObject("o");
        o.SetActive(false);
        // Adding to an inactive object holds awake back, so the journal can be attached in time to
        // record it. Activation must then run awake before enable.
        var p = o.AddComponent<Probe>();
        p.Journal = new List<string>();
        Assert.Empty(p.Journal);
        o.SetActive(true);
        Assert.Equal(new[] { "p.awake", "p.enable" }, p.Journal);
    }

    [Fact]
    public void First_active_component_skips_inactive_and_disabled_ones()
    {
        using var t = new TestHost();
        // The inactive and the disabled candidates are created before the valid one, so a search
        // that merely took the first match would return the wrong tag.
        var a = new SceneObject("a"); a.AddComponent<Probe>().Tag = "a"; a.SetActive(false);
        var b = new SceneObject("b"); var pb = b.AddComponent<Probe>(); pb.Tag = "b"; pb.Enabled = false;
        var c = new SceneObject("c"); c.AddComponent<Probe>().Tag = "c";
        Assert.Equal("c", t.Host.Scene.FindFirst<Probe>().Tag);
        Assert.Same(c, t.Host.Scene.FindObject("c"));
        Assert.Null(t.Host.Scene.FindObject("a"));
    }

    [Fact]
    public void Clone_remaps_references_inside_the_subtree_and_keeps_outside_ones()
    {
        using var t = new TestHost();
        var outside = new SceneObject("outside");
        var root = new SceneObject("row");
        var label = new SceneObject("label", root);
        var inner = label.AddComponent<Probe>();
        var p = root.AddComponent<Probe>();
        p.Target = label;
        p.Other = inner;
        // The list mixes one object from inside the subtree with one from outside, so remapping
        // has to be decided for each element.
        p.Targets = new List<SceneObject> { label, outside };
        p.Number = 7;
        p.runtimeOnly.Add(1);
        root.Transform.LocalPosition = new Vector3(1, 2, 3);

        var copy = Template.Clone(root);
        var cp = copy.GetComponent<Probe>();
        var copyLabel = copy.Find("label");
        Assert.NotSame(root, copy);
        Assert.Same(copyLabel, cp.Target);
        Assert.Same(copyLabel.GetComponent<Probe>(), cp.Other);
        Assert.Same(copyLabel, cp.Targets[0]);
        Assert.Same(outside, cp.Targets[1]);
        // The copy needs a list of its own, or a change to the clone's targets would also change
        // the source's.
        Assert.NotSame(p.Targets, cp.Targets);
        Assert.Equal(7, cp.Number);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.LocalPosition);
        Assert.Same(root, p.Owner); // the source is untouched
        Assert.Same(label, p.Target);
    }

    /// <summary>
    /// Logs each stage with its frame number, so "b@2" means that stage b ran in frame 2 and timing
    /// can be compared as plain text.
    /// </summary>
    sealed class Routine : Component
    {
        public List<string> Log = new();
        public IEnumerator Run()
        {
            Log.Add("a@" + Clock.FrameCount);
            yield return null;
            Log.Add("b@" + Clock.FrameCount);
            yield return new WaitSeconds(0.5f);
            Log.Add("c@" + Clock.FrameCount);
            // Inner ends without yielding, so the outer routine continues in the same frame and c,
            // d and e all carry the same number.
            yield return Inner();
            Log.Add("e@" + Clock.FrameCount);
        }
        IEnumerator Inner() { Log.Add("d@" + Clock.FrameCount); yield break; }
    }

    [Fact]
    public void Coroutines_wait_frames_and_scaled_seconds_and_stop_with_their_owner()
    {
        using var t = new TestHost();
        var o = new SceneObject("o");
        var r = o.AddComponent<Routine>();
        t.Frame(0.1f); // frame 1
        r.StartCoroutine(r.Run());
        Assert.Equal(new[] { "a@1" }, r.Log);
        t.Frame(0.1f); // 2: resumes after a frame
        Assert.Equal("b@2", r.Log.Last());
        // The wait began in frame 2. Four frames of 0.1 s bring it to 0.4 s, short of the 0.5 s
        // needed, and the fifth completes it.
        t.Frames(4, 0.1f); // 3..6: 0.4 s, still waiting
        Assert.Equal(2, r.Log.Count);
        t.Frame(0.1f); // 7: 0.5 s passed
        Assert.Equal(new[] { "a@1", "b@2", "c@7", "d@7", "e@7" }, r.Log);

        var r2 = new SceneObject("o2").AddComponent<Routine>();
        r2.StartCoroutine(r2.Run());
        // The routine has already logged its first stage when its owner is deactivated, and the
        // three frames after that must add nothing.
        r2.Owner.SetActive(false);
        t.Frames(3);
        Assert.Single(r2.Log);
    }

    [Fact]
    public void Quit_tells_every_live_component_once()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        new SceneObject("o").AddComponent<Probe>().Journal = journal;
        t.Frame();
        t.Platform.CloseRequested = true;
        t.Frame();
        // The extra frame after the close request would expose a second quit callback. The check
        // below counts only p.quit entries and ignores others in the journal.
        t.Frame();
        Assert.Single(journal, "p.quit");
        Assert.False(t.Host.IsRunning);
    }

    [Fact]
    public void Minimising_pauses_game_time_and_updates()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        new SceneObject("o").AddComponent<Probe>().Journal = journal;
        t.Frame();
        float before = Clock.Time;
        t.Platform.Minimized = true;
        journal.Clear();
        // Ten frames of 0.1 s would add a full second to the clock if pausing failed, so exact
        // equality is a fair test.
        t.Frames(10, 0.1f);
        Assert.Equal(before, Clock.Time);
        Assert.DoesNotContain("p.update", journal);
        Assert.True(App.IsPaused);
        t.Platform.Minimized = false;
        t.Frame();
        Assert.Contains("p.update", journal);
    }

    /// <summary>
    /// The zero row covers the case where plain normalising divides 0 by 0 and gives NaN; the
    /// helper must return a zero vector instead. The 3-4-5 row must come out with length 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(3, 4, 5)]
    public void Safe_vector_helpers_never_give_nan(float x, float y, float len)
    {
        var n = VectorMath.SafeNormalize(new Vector3(x, y, 0));
        Assert.False(float.IsNaN(n.X));
        Assert.Equal(len == 0 ? 0f : 1f, n.Length(), 4);
        Assert.Equal(0f, VectorMath.Angle(Vector3.Zero, new Vector3(x, y, 1)));
    }
}
