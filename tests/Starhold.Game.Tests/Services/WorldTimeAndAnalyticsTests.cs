/*
 * Checks two groups of services on a GameTestHost without the start scene. WorldTimeTests runs the
 * WorldUTC_Manager coroutine against loopback servers: a readable answer fixes the time in UTC,
 * and a failure falls back to the device clock but still calls back, so the login can go on.
 * AnalyticsTests reads back the files that AnalyticsCtrl and AttributionCtrl write, checking event
 * names, parameter counts and the single sign-up event. The managers and settings are static, so
 * the tests share a collection and set their own values first.
 */
using Starhold.Engine.Core;
using Starhold.Engine.Services;
using Starhold.Game.Framework.Analytics;
using Starhold.Game.Framework.Core;
using Starhold.Game.Framework.Time;

namespace Starhold.Game.Tests.Services;

/// <summary>
/// Has no behaviour of its own; it is there because a coroutine has to be started on a component.
/// </summary>
public sealed class RoutineRunner : Component { }

[Collection("GameState")]
public class WorldTimeTests : IDisposable
{
    readonly GameTestHost m_Host = new(loadStartScene: false);
    /// <summary>
    /// Lies years away from the 2021 server answers, so an assertion shows clearly which clock
    /// supplied the time.
    /// </summary>
    static readonly DateTime Device = new(2030, 6, 1, 8, 0, 0, DateTimeKind.Utc);

    public WorldTimeTests()
    {
        WorldUTC_Manager.DeviceUtcNow = () => Device;
        // answers get the game's own time-out (a loaded machine may be slow to serve them); the silent server a short one
        WorldUTC_Manager.RequestTimeoutSeconds = WorldUTC_Manager.DefaultRequestTimeoutSeconds;
    }

    public void Dispose()
    {
        // The clock and time-out are static and would otherwise leak into the next test.
        WorldUTC_Manager.ResetClockForTests();
        WorldUTC_Manager.RequestTimeoutSeconds = WorldUTC_Manager.DefaultRequestTimeoutSeconds;
        m_Host.Dispose();
    }

    /// <summary>Runs the world-time step to its end (frames until the loopback exchange is over; only a hang fails it).</summary>
    bool Fetch(string host)
    {
        // Has to be set before the coroutine starts, as the step takes its host from the current
        // settings.
        ServiceSettings.Current = new ServiceSettings { WorldTimeHost = host };
        bool finished = false;
        var runner = new SceneObject("runner").AddComponent<RoutineRunner>();
        // The callback is the sole sign of the end, for success and failure alike, so waiting for
        // it also proves that failures call back.
        runner.StartCoroutine(WorldUTC_Manager.Instance.GetWorldUTC_Time(() => finished = true));
        m_Host.WaitFor(() => finished, "the world-time step's end");
        return finished;
    }

    /// <summary>
    /// Three spellings of one instant. The last has an offset of eight hours: 18:20:30 minus 8
    /// hours is 10:20:30 UTC.
    /// </summary>
    [Theory]
    [InlineData("\"2021-03-05T10:20:30Z\"")]
    [InlineData("\"2021-03-05T10:20:30.000000+00:00\"")]
    [InlineData("\"2021-03-05T18:20:30+08:00\"")]
    public void The_answer_fixes_the_time_for_the_rest_of_the_run_in_utc(string stamp)
    {
        using var server = new LoopbackServer(_ => LoopbackServer.Response(200, "{\"utc_datetime\":" + stamp + ",\"unixtime\":1614939630,\"dst\":false,\"dst_from\":null,\"client_ip\":\"1.2.3.4\"}"));
        Assert.True(Fetch(server.BaseUrl));
        var t = WorldUTC_Manager.Instance.GetDateTime();
        Assert.Equal(new DateTime(2021, 3, 5, 10, 20, 30), t);
        // DateTime equality compares ticks and ignores the kind, so the UTC kind needs its own
        // check.
        Assert.Equal(DateTimeKind.Utc, t.Kind);
        Assert.Contains("GET /api/ip/ ", server.Requests.Single());
        // The time is a snapshot and not a running clock: thirty frames later it is still the same
        // value.
        m_Host.Frames(30);
        Assert.Equal(t, WorldUTC_Manager.Instance.GetDateTime());
        Assert.True(m_Host.Logged("currentDateTime = 2021-03-05 10:20"));

        WorldUTC_Manager.Instance.SetLocalTime(true); // the QA choice of the device clock
        Assert.Equal(Device, WorldUTC_Manager.Instance.GetDateTime());
    }

    /// <summary>
    /// These bodies come with status 200, so the fallback is decided by reading the body. The last
    /// row shows that unixtime alone does not replace a missing utc_datetime.
    /// </summary>
    [Theory]
    [InlineData("null")]
    [InlineData("{\"utc_datetime\": \"not a date\"}")]
    [InlineData("<html>busy</html>")]
    [InlineData("{\"unixtime\": 5}")]
    public void Answers_that_do_not_read_as_the_time_fall_back_to_the_device_clock(string body)
    {
        using var server = new LoopbackServer(_ => LoopbackServer.Response(200, body));
        Assert.True(Fetch(server.BaseUrl));
        Assert.Equal(Device, WorldUTC_Manager.Instance.GetDateTime());
    }

    [Fact]
    public void Failures_use_the_device_clock_and_still_finish()
    {
        // Goes through three kinds of failure in turn: an HTTP error status, a refused connection
        // and a server that stays silent.
        using (var server = new LoopbackServer(_ => LoopbackServer.Response(503, "down")))
        {
            Assert.True(Fetch(server.BaseUrl));
            Assert.True(m_Host.Logged("isHttpError: True"));
            Assert.True(m_Host.Logged("Send Error: "));
            Assert.Equal(Device, WorldUTC_Manager.Instance.GetDateTime());
        }

        int closedPort;
        // Port 0 lets the system choose a free port. Disposing the listener closes it again, so
        // the connection below is refused.
        using (var l = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0)) { l.Start(); closedPort = ((System.Net.IPEndPoint)l.LocalEndpoint).Port; }
        Assert.True(Fetch("http://127.0.0.1:" + closedPort));
        Assert.True(m_Host.Logged("isNetworkError: True"));

        using (var silent = new LoopbackServer(_ => null))
        {
            // Shortened just for the silent server, as the default would make this test wait ten
            // seconds.
            WorldUTC_Manager.RequestTimeoutSeconds = 1;
            var started = DateTime.UtcNow;
            Assert.True(Fetch(silent.BaseUrl)); // ends through the time-out
            // not before it; a loaded machine may be late
            Assert.InRange((DateTime.UtcNow - started).TotalSeconds, 0.5, 60);
            Assert.Equal(Device, WorldUTC_Manager.Instance.GetDateTime());
        }
    }

    [Fact]
    public void The_login_waits_at_most_ten_seconds_for_the_world_time()
    {
        WorldUTC_Manager.RequestTimeoutSeconds = WorldUTC_Manager.DefaultRequestTimeoutSeconds;
        using var silent = new LoopbackServer(_ => null);
        ServiceSettings.Current = new ServiceSettings { WorldTimeHost = silent.BaseUrl };
        bool finished = false;
        var runner = new SceneObject("runner").AddComponent<RoutineRunner>();
        // Started by hand and not through Fetch, because the pending request has to be inspected
        // while it is still open.
        runner.StartCoroutine(WorldUTC_Manager.Instance.GetWorldUTC_Time(() => finished = true));
        m_Host.Frame();
        var request = WorldUTC_Manager.Instance.PendingRequest;
        Assert.NotNull(request);
        // Checks the configured limit instead of waiting it out.
        Assert.Equal(10, request.TimeoutSeconds);
        Assert.False(finished);
        request.Dispose(); // stands for the time-out firing: the login goes on with the device clock
        m_Host.WaitFor(() => finished, "the world-time step's end");
        Assert.Equal(Device, WorldUTC_Manager.Instance.GetDateTime());
    }

    [Fact]
    public void Without_a_host_the_step_ends_at_once_with_the_device_clock()
    {
        ServiceSettings.Current = new ServiceSettings { WorldTimeHost = "" };
        bool finished = false;
        var e = WorldUTC_Manager.Instance.GetWorldUTC_Time(() => finished = true);
        // Runs the coroutine without an engine frame. With no host there is no request to wait
        // for, so the loop reaches the end and the callback by itself.
        while (e.MoveNext()) { }
        Assert.True(finished);
        Assert.Equal(Device, WorldUTC_Manager.Instance.GetDateTime());
    }
}

[Collection("GameState")]
public class AnalyticsTests : IDisposable
{
    readonly GameTestHost m_Host = new(loadStartScene: false);

    /// <summary>
    /// Keeps preferences inside this test's data folder, so a sign-up mark from another run cannot
    /// be seen.
    /// </summary>
    public AnalyticsTests() => PreferenceStore.UseSharedFile(Path.Combine(m_Host.DataDir, "prefs.json"));

    public void Dispose() => m_Host.Dispose();

    void StartAnalytics()
    {
        // Init returns before the client is ready, and events logged in between are refused, so
        // callers must wait for Initialized.
        AnalyticsCtrl.Init();
        // the dependency check runs on a worker
        m_Host.WaitFor(() => AnalyticsCtrl.Initialized, "analytics initialised");
    }

    [Fact]
    public void Nothing_is_sent_before_start_and_events_carry_their_named_parameters_after()
    {
        // Refused events are dropped, not queued: the file does not exist yet, and after the start
        // it holds just the two later events.
        Assert.False(AnalyticsCtrl.LogEvent(EnumAnalyticsEvent.GameStart, new[] { 3072 }));
        Assert.False(File.Exists(AnalyticsCtrl.Client.FilePath));

        StartAnalytics();
        Assert.True(AnalyticsCtrl.LogEvent(EnumAnalyticsEvent.GameStart, new[] { 3072 }));
        Assert.True(AnalyticsCtrl.LogEvent(EnumAnalyticsEvent.BattleSkill, new[] { 1002, 30101 }));
        var lines = File.ReadAllLines(AnalyticsCtrl.Client.FilePath);
        Assert.Equal(2, lines.Length);
        // The file carries the defined event name Game_Start, while the log line checked below
        // uses the enum name GameStart.
        Assert.Contains("\"event\":\"Game_Start\"", lines[0]);
        Assert.Contains("\"memory\":3072", lines[0]);
        // Values get their names by position: 1002 becomes mission and 30101 becomes skill.
        Assert.Contains("\"mission\":1002,\"skill\":30101", lines[1]);
        Assert.True(m_Host.Logged("EventName = GameStart, Params = values[0] = 3072"));
    }

    /// <summary>
    /// One value too few, none at all, and more than the largest defined count of three.
    /// </summary>
    [Theory]
    [InlineData(EnumAnalyticsEvent.BattleHero, new[] { 1001 })]
    [InlineData(EnumAnalyticsEvent.GameStart, new int[0])]
    [InlineData(EnumAnalyticsEvent.LevelFirstTime, new[] { 1, 2, 3, 4 })]
    public void A_wrong_parameter_count_is_refused_with_the_warning(EnumAnalyticsEvent e, int[] values)
    {
        StartAnalytics();
        Assert.False(AnalyticsCtrl.LogEvent(e, values));
        // Matched as literal log text. It says that the number of parameters passed in differs
        // from the defined number.
        Assert.True(m_Host.Logged("注意! 傳入的參數數量與定義的數量不同"));
        Assert.False(File.Exists(AnalyticsCtrl.Client.FilePath));
    }

    [Fact]
    public void Every_event_has_a_name_and_one_to_three_parameters()
    {
        var all = Enum.GetValues<EnumAnalyticsEvent>();
        // A fixed count, so adding or removing an event means updating this test as well.
        Assert.Equal(27, all.Length);
        Assert.All(all, e => Assert.InRange(e.GetValue().ParamCount, 1, 3));
        // The sent name can differ from the enum name, so it must be looked up through GetValue.
        Assert.Equal("Build_Start", EnumAnalyticsEvent.BuildingLevel.GetValue().EventName);
    }

    [Fact]
    public void Sign_up_is_attributed_once_per_installation_and_the_key_stays_out_of_files_and_logs()
    {
        ServiceSettings.Current = new ServiceSettings { AttributionDevKey = "Zk3uQ9wPLm2VbT7xRe5Ya1", AttributionAppId = "com.starhold.game" };
        AttributionCtrl.CreateHostObjects();
        // The second call must not add another pair of host objects, as the two checks below show.
        AttributionCtrl.CreateHostObjects();
        Assert.Single(m_Host.Host.Scene.FindAll<AttributionCtrl>());
        Assert.Single(m_Host.Host.Scene.FindAll<AttributionCallbackReceiver>());
        m_Host.Frame(); // the host object's start starts the client

        AttributionCtrl.TraceSignUpEvent("123456789");
        // The preferences are read again from disk, so the sign-up mark has to come from the file
        // and not from memory.
        PreferenceStore.UseSharedFile(Path.Combine(m_Host.DataDir, "prefs.json")); // as after a restart
        Assert.True(AttributionCtrl.HasSignUpBefore());
        AttributionCtrl.TraceSignUpEvent("123456789");

        // Two traced sign-ups leave one line, since the stored mark stops the second.
        var lines = File.ReadAllLines(AttributionCtrl.Client.FilePath);
        Assert.Single(lines);
        Assert.Contains("\"event\":\"SIGN_UP\"", lines[0]);
        Assert.Contains("\"userid\":\"123456789\"", lines[0]);
        // Searches the whole data folder, so preferences, event files and whatever else the run
        // left there are covered.
        foreach (var f in Directory.GetFiles(m_Host.DataDir, "*", SearchOption.AllDirectories))
            Assert.DoesNotContain("Zk3uQ9wPLm2VbT7xRe5Ya1", File.ReadAllText(f));
        Assert.False(m_Host.Logged("Zk3uQ9wPLm2VbT7xRe5Ya1"));
    }
}
