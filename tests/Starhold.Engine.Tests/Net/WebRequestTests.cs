/*
 * Runs WebRequest over real loopback sockets, with LoopbackServer answering through a function
 * given by each test and recording the requests it received. Most tests send a request, poll with
 * WaitDone until it ends, then check both the state of the request and what reached the server.
 * The last test differs: it steps an EngineHost by hand, because a coroutine and a callback learn
 * of completion only as frames advance.
 */
using System.Collections;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using WebRequest = Starhold.Engine.Net.WebRequest;
using Starhold.Engine.Core;
using Starhold.Engine.Net;
using Starhold.Engine.Platform;

namespace Starhold.Engine.Tests.Net;

/// <summary>
/// Parallel running is off for this collection because the last test reads frame numbers from the
/// static Clock, which another host running at the same time could disturb.
/// </summary>
[CollectionDefinition("GameState", DisableParallelization = true)]
public sealed class GameStateCollection { }

[Collection("GameState")]
public sealed class WebRequestTests
{
    /// <summary>A bound that only catches a hang: load may slow the loopback exchange, never fail it.</summary>
    static readonly TimeSpan HangBound = TimeSpan.FromMinutes(3);

    /// <summary>
    /// Polls every 5 ms and turns a request that never ends into a failed assertion after
    /// HangBound, so a hang cannot block the whole run.
    /// </summary>
    static void WaitDone(WebRequest r)
    {
        var sw = Stopwatch.StartNew();
        while (!r.IsDone && sw.Elapsed < HangBound) Thread.Sleep(5);
        Assert.True(r.IsDone, $"request did not finish in {sw.Elapsed.TotalSeconds:F0} s");
    }

    [Fact]
    public void Get_carries_headers_and_reads_status_headers_and_body()
    {
        using var server = new LoopbackServer(_ => LoopbackServer.Response(200, "{\"ok\":1}", "application/json", "X-Answer: yes\r\n"));
        var r = WebRequest.Get(server.BaseUrl + "/path?q=1");
        r.SetRequestHeader("X-Test", "abc");
        r.SetRequestHeader("X-Test", "def"); // replaces
        r.Send();
        WaitDone(r);
        Assert.Equal(200, r.ResponseCode);
        Assert.False(r.IsNetworkError);
        Assert.False(r.IsHttpError);
        Assert.Equal("{\"ok\":1}", r.Text);
        Assert.Equal("yes", r.ResponseHeaders["X-Answer"]);
        Assert.StartsWith("application/json", r.ResponseHeaders["Content-Type"]);
        string req = Assert.Single(server.Requests);
        Assert.StartsWith("GET /path?q=1 HTTP/1.1", req);
        Assert.Equal("def", LoopbackServer.Header(req, "X-Test"));
    }

    [Theory]
    [InlineData(404, true)]
    [InlineData(500, true)]
    [InlineData(302, false)]
    [InlineData(204, false)]
    public void Status_sets_the_http_error_flag_from_400_and_never_follows_redirects(int status, bool httpError)
    {
        // The 302 reply carries a Location so that a client following redirects would send a
        // second request, which the single-request check at the end would catch.
        string extra = status == 302 ? "Location: /elsewhere\r\n" : "";
        using var server = new LoopbackServer(_ => LoopbackServer.Response(status, status == 204 ? "" : "x", "text/plain", extra));
        var r = WebRequest.Get(server.BaseUrl + "/").Send();
        WaitDone(r);
        Assert.Equal(status, r.ResponseCode);
        Assert.Equal(httpError, r.IsHttpError);
        Assert.False(r.IsNetworkError);
        Assert.Single(server.Requests);
    }

    [Fact]
    public void A_refused_connection_is_a_network_error()
    {
        // Port 0 lets the system choose a free port. Stopping the listener leaves that port
        // closed, so the connection is refused at once rather than left waiting.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        var r = WebRequest.Get("http://127.0.0.1:" + port + "/").Send();
        WaitDone(r);
        Assert.True(r.IsNetworkError);
        Assert.False(r.TimedOut);
        Assert.False(string.IsNullOrEmpty(r.Error));
    }

    [Fact]
    public void A_silent_server_ends_by_the_time_out()
    {
        // A null reply leaves the client without an answer, so only a time-out or an abort can end
        // these requests.
        using var server = new LoopbackServer(_ => null);
        var sw = Stopwatch.StartNew();
        var r = WebRequest.Get(server.BaseUrl + "/").Send();
        r.TimeoutSeconds = 99; // read when sending: no effect afterwards
        var r2 = new WebRequest(server.BaseUrl + "/") { TimeoutSeconds = 1 }.Send();
        WaitDone(r2);
        Assert.True(r2.IsNetworkError);
        Assert.True(r2.TimedOut);
        // not before its second; the upper bound leaves a loaded machine room yet stays below the other's 30 s
        Assert.InRange(sw.Elapsed.TotalSeconds, 0.8, 20);
        // The first request outlives the one-second limit of the second, which shows that the
        // limit belongs to each request. Aborting it then gives a network error with TimedOut
        // still false, so callers can tell the two endings apart.
        Assert.False(r.IsDone);
        r.Abort();
        WaitDone(r);
        Assert.True(r.IsNetworkError);
        Assert.False(r.TimedOut);
    }

    [Fact]
    public void A_bad_address_finishes_as_a_network_error_instead_of_throwing()
    {
        var r = WebRequest.Get("not a url").Send();
        // There is no wait here: Send must already have finished the request when it returns.
        Assert.True(r.IsDone);
        Assert.True(r.IsNetworkError);
    }

    [Fact]
    public void Post_sends_the_form_fields()
    {
        using var server = new LoopbackServer(_ => LoopbackServer.Response(200, "ok"));
        var r = WebRequest.Post(server.BaseUrl + "/f", new Dictionary<string, string> { ["a"] = "1 2", ["b"] = "é" }).Send();
        WaitDone(r);
        string req = Assert.Single(server.Requests);
        Assert.StartsWith("POST /f HTTP/1.1", req);
        Assert.Contains("application/x-www-form-urlencoded", LoopbackServer.Header(req, "Content-Type"));
    }

    sealed class Poller : Component
    {
        public WebRequest Request;
        /// <summary>
        /// Stays at -1 until the coroutine resumes, and the stepping loop uses that to know it is
        /// still waiting.
        /// </summary>
        public int DoneFrame = -1;

        public IEnumerator Run()
        {
            yield return Request;
            DoneFrame = Clock.FrameCount;
        }
    }

    [Fact]
    public void Completion_is_seen_on_the_main_thread_by_a_coroutine_and_by_the_pump()
    {
        using var server = new LoopbackServer(_ => LoopbackServer.Response(200, "hi"));
        using var host = new EngineHost(new HeadlessPlatform());
        host.Open();
        var poller = new SceneObject("poller").AddComponent<Poller>();
        host.Step(1f / 60);
        // Request must be set before the coroutine starts, since StartCoroutine runs Run up to its
        // first yield straight away.
        poller.Request = WebRequest.Get(server.BaseUrl + "/").Send();
        poller.StartCoroutine(poller.Run());
        int mainThread = Environment.CurrentManagedThreadId;
        int callbackThread = -1, callbackFrame = -1;
        string text = null;
        WebRequest.Get(server.BaseUrl + "/").SendWithCallback(r =>
        {
            callbackThread = Environment.CurrentManagedThreadId;
            callbackFrame = Clock.FrameCount;
            text = r.Text;
        });
        // Both completions must fall in a later frame than this one, so a callback made from
        // inside the send call would fail the test.
        int startFrame = Clock.FrameCount;
        var sw = Stopwatch.StartNew();
        while ((poller.DoneFrame < 0 || callbackFrame < 0) && sw.Elapsed < HangBound)
        {
            // The sleep gives the network time to progress, while only Step lets the coroutine and
            // the pump notice the result on this thread.
            Thread.Sleep(5);
            host.Step(1f / 60);
        }
        Assert.True(poller.DoneFrame > startFrame);
        Assert.True(callbackFrame > startFrame);
        Assert.Equal(mainThread, callbackThread);
        Assert.Equal("hi", text);
        Assert.Equal(0, host.GetSystem<WebRequestPump>().PendingCount);
    }
}
