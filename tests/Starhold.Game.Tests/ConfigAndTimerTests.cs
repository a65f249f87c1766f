/*
 * Checks config parsing, the frame rate setting, repeating timers and the step queue. The config
 * and timer tests build a headless host for each test case, because xUnit creates the class anew
 * per case and disposes it afterwards. Timer tests move time only by calling Frame with a chosen
 * delta, so every firing can be worked out by hand. The queue tests need no host and drive the
 * queue through its own Next calls. Managers are reached through shared state such as
 * TimeManager.Instance, so the classes sit in one xUnit collection, whose tests do not run in
 * parallel with each other.
 */
using Starhold.Engine.Assets;
using Starhold.Engine.Core;
using Starhold.Game.Framework.Core;
using Starhold.Game.Framework.Time;

namespace Starhold.Game.Tests;

[Collection("GameState")]
public class ConfigTests : IDisposable
{
    readonly GameTestHost m_Host = new(loadStartScene: false);
    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// Gives each case its own ConfigManager on a new scene object. The asset has to be set before
    /// Init, since Init is what reads it; without one, Init logs an error and lookups answer NONE.
    /// </summary>
    ConfigManager Parse(string text)
    {
        var c = new SceneObject("cfg").AddComponent<ConfigManager>();
        c.SetConfigAsset(new TextAsset("config", text));
        c.Init();
        return c;
    }

    [Theory]
    [InlineData("header\r\nA=1\r\nB=2", "A", "1")]
    [InlineData("header\nA=1\nB=2\n", "B", "2")]
    [InlineData("header\rA=1\rB=2", "B", "2")]
    [InlineData("A=1", "A", "NONE")]                 // the first line is a header whatever it holds
    [InlineData("header\nA=1=2", "A", "1")]           // only the text between the first two '=' is kept
    [InlineData("header\nQaTool=1 ", "QaTool", "1 ")] // nothing is trimmed
    [InlineData("header\n key=v", "key", "NONE")]
    [InlineData("header\nA=first\nA=second", "A", "first")] // a repeated key keeps its first value
    [InlineData("header\nno equals here\n\nA=3\n\n", "A", "3")] // lines without '=' are skipped
    [InlineData("header\nA=", "A", "")]
    public void Parses_lines_after_the_header(string text, string key, string expected)
    {
        Assert.Equal(expected, Parse(text).GetConfigValue(key));
    }

    [Fact]
    public void Odd_lines_are_reported_and_a_missing_asset_reads_NONE()
    {
        Parse("header\nbroken\nA=1\nA=2");
        Assert.True(m_Host.Logged("line 2 has no '='"));
        Assert.True(m_Host.Logged("key 'A' repeats on line 4"));

        var none = new SceneObject("cfg2").AddComponent<ConfigManager>();
        none.Init();
        Assert.True(m_Host.Logged("config.txt is NullReference"));
        Assert.Equal("NONE", none.GetConfigValue("FPSDisplay"));
    }

    /// <summary>
    /// Text that is not a number gives 60, and that includes NONE, the answer for a missing key.
    /// Numbers are held to 30 through 240, so 5 becomes 30 and 100000 becomes 240.
    /// </summary>
    [Theory]
    [InlineData("60", 60)]
    [InlineData("144", 144)]
    [InlineData("NONE", 60)]
    [InlineData("fast", 60)]
    [InlineData("5", 30)]
    [InlineData("100000", 240)]
    public void Frame_rate_falls_back_and_is_held_to_a_sane_range(string value, int expected)
    {
        Assert.Equal(expected, GameEntry.ParseFrameRate(value));
    }
}

[Collection("GameState")]
public class TimerTests : IDisposable
{
    readonly GameTestHost m_Host = new(loadStartScene: false);
    public void Dispose() => m_Host.Dispose();

    TimeManager Timers()
    {
        var t = TimeManager.Instance;
        m_Host.Frame(0); // its first frame starts it
        return t;
    }

    /// <summary>
    /// Fifty frames of 0.1 make 5 seconds. The 1 second timer with count 3 fires at 1, 2 and 3 and
    /// is then dropped, while the 0.5 second timer with count 0 fires 10 times and is the one still
    /// counted. Times are rounded because sums of 0.1 are not exact in floats.
    /// </summary>
    [Fact]
    public void Fires_after_each_duration_then_is_removed_and_zero_means_forever()
    {
        var tm = Timers();
        var fired = new List<float>();
        int forever = 0;
        tm.AddTimeer(() => fired.Add(Clock.Time), 1f, 3);
        tm.AddTimeer(() => forever++, 0.5f, 0);
        for (int i = 0; i < 50; i++) m_Host.Frame(0.1f);
        Assert.Equal(3, fired.Count);
        Assert.Equal(new[] { 1f, 2f, 3f }, fired.Select(f => MathF.Round(f, 1)));
        Assert.Equal(1, tm.TimerCount);
        Assert.Equal(10, forever);
    }

    /// <summary>
    /// Steps of 0.125 and a duration of 0.25 are exact in binary, so the timer fires on every
    /// second frame: 30 frames give 15 firings. The two 1000 second timers only wait, which covers
    /// the idle path as well.
    /// </summary>
    [Fact]
    public void Frames_with_waiting_and_firing_timers_allocate_nothing_once_warm()
    {
        var tm = Timers();
        int fired = 0;
        Action tick = () => fired++;
        tm.AddTimeer(tick, 0.25f, 0);
        tm.AddTimeer(tick, 1000f, 0);
        tm.AddTimeer(tick, 1000f, 0);
        // Ten frames run first so that one-time allocations fall before the measurement. The
        // delegate is also created once, up front, and the counter covers this thread alone.
        for (int i = 0; i < 10; i++) m_Host.Frame(0.125f);
        int warm = fired;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 30; i++) m_Host.Frame(0.125f);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
        Assert.Equal(15, fired - warm);
        Assert.Equal(3, tm.TimerCount);
    }

    [Fact]
    public void A_long_frame_fires_once_and_keeps_the_surplus()
    {
        // A larger MaxDeltaTime lets a 2.5 second frame arrive as one step. The manager is fetched
        // after this second host exists, and the test then steps that host rather than m_Host.
        using var host = new GameTestHost(loadStartScene: false, hostOptions: new HostOptions { MaxDeltaTime = 10 });
        var tm = TimeManager.Instance;
        host.Frame(0);
        int n = 0;
        tm.AddTimeer(() => n++, 1f, 0);
        host.Frame(2.5f);
        Assert.Equal(1, n);
        // 2.5 less one duration leaves 1.5, which is still more than a full duration. The next
        // frame of 0.01 brings it to 1.51, so the timer fires again and 0.51 remains.
        Assert.Equal(1.5f, tm.GetTimer(0).m_Time, 3);
        host.Frame(0.01f);
        Assert.Equal(2, n);
        Assert.Equal(0.51f, tm.GetTimer(0).m_Time, 3);
    }

    [Fact]
    public void Removing_timers_inside_callbacks_leaves_the_others_intact()
    {
        var tm = Timers();
        var log = new List<string>();
        int a = 0, b = 0, c = 0;
        // The callbacks capture these variables, not their values, so they see the ids assigned
        // after AddTimeer returns.
        int idA = -1, idC = -1;
        idA = tm.AddTimeer(() => { log.Add("a"); a++; tm.RemoveTimer(idA); }, 0.1f, 0);      // removes itself
        tm.AddTimeer(() => { log.Add("b"); b++; tm.RemoveTimer(idC); }, 0.1f, 0);           // removes another
        idC = tm.AddTimeer(() => { log.Add("c"); c++; }, 0.1f, 0);
        tm.AddTimeer(() => { log.Add("d"); tm.AddTimeer(() => log.Add("new"), 0.1f, 1); }, 0.1f, 1); // adds one
        m_Host.Frame(0.1f);
        m_Host.Frame(0.1f);
        m_Host.Frame(0.1f);
        // walk runs last to first: d, c, b (removes c), a (removes itself)
        Assert.Equal(1, a);
        // b fires in each of the three frames. From the second one on it removes an id that is
        // already gone, and that must not disturb the timers still held.
        Assert.Equal(3, b);
        Assert.Equal(1, c);
        Assert.Equal(1, log.Count(x => x == "new"));
        Assert.Equal(1, tm.TimerCount); // only b is left
        m_Host.Frame(0.1f);
        Assert.Equal((1, 4, 1), (a, b, c)); // and that one is b
    }
}

[Collection("GameState")]
public class QueueTests
{
    [Fact]
    public void Steps_run_one_after_another_and_finish_only_from_Next_on_an_empty_queue()
    {
        var log = new List<string>();
        QueueManager q = null;
        q = new QueueManager(() => log.Add("finish"));
        q.StartQueue(); // empty: nothing, not even the finish
        Assert.Empty(log);

        Action later = null;
        q.Add(() => { log.Add("1"); q.Next(); });
        // Stores Next instead of calling it, so the queue stops after step 2 until the test calls
        // later. Step 3 then runs, and its own Next finds the queue empty and calls finish.
        q.Add(() => { log.Add("2"); later = q.Next; }); // completes in a later callback
        q.Add(() => { log.Add("3"); q.Next(); });
        q.StartQueue();
        Assert.Equal(new[] { "1", "2" }, log);
        later();
        Assert.Equal(new[] { "1", "2", "3", "finish" }, log);
        q.Next();
        Assert.Equal(2, log.Count(x => x == "finish"));
        Assert.True(q.IsEmpty);
    }
}
