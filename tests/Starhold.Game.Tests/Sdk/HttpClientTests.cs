/*
 * Sends requests through HTTPClient to loopback servers and to a port with no listener, and checks
 * what goes over the wire, what reaches the callback and which error number each failure gets.
 * Send starts a request with a Recorder as its callback and then steps frames until the Recorder
 * has been called. The transport works on later frames, so no answer comes without stepping.
 * Failures found before anything is sent are reported inside Execute, and the tests for them pass
 * wait as false to prove it.
 */
using Starhold.Engine.Net;
using Starhold.Game.Sdk;

namespace Starhold.Game.Tests.Sdk;

[Collection("GameState")]
public sealed class HttpClientTests : IDisposable
{
    readonly SdkTestEnv m_Env = new();
    readonly JQXSDKHost m_Host;

    /// <summary>
    /// MakeHost also sets the static JQXSDKMain.hostComponent and steps one frame, so the host is
    /// in place before a test sends anything.
    /// </summary>
    public HttpClientTests() { m_Host = m_Env.MakeHost(); }
    public void Dispose() => m_Env.Dispose();

    /// <summary>
    /// Calls counts answers and errors together, so a test can tell that a request was answered
    /// exactly once. It is raised last, after the other fields are filled in, because Send waits on
    /// it.
    /// </summary>
    sealed class Recorder : HTTPCallback
    {
        public HTTPRequest Request;
        public HTTPResponse Response;
        public HTTPException Error;
        public int Calls;
        public void OnResponse(HTTPRequest r, HTTPResponse resp) { Request = r; Response = resp; Calls++; }
        public void OnConnectionError(HTTPRequest r, HTTPException e) { Request = r; Error = e; Calls++; }
    }

    /// <summary>
    /// Logs its name with each stage and marks the request it is handed with a header, which shows
    /// whose headers the change lands on.
    /// </summary>
    sealed class Trace : HTTPInterceptor
    {
        readonly string m_Name;
        readonly List<string> m_Log;
        public Trace(string name, List<string> log) { m_Name = name; m_Log = log; }
        public void InterceptRequest(HTTPRequest r) { m_Log.Add(m_Name + ":req"); r.headers.headers["X-" + m_Name] = "1"; }
        public void InterceptResponse(HTTPRequest r, HTTPResponse resp) => m_Log.Add(m_Name + ":resp");
        public void InterceptException(HTTPRequest r, HTTPException e) => m_Log.Add(m_Name + ":ex" + e.error);
    }

    sealed class Heads : HTTPRequestHeadersDelegate
    {
        public Dictionary<string, string> GetHeaders() => new() { ["X-D"] = "two", ["Charset"] = "latin1" };
    }

    Recorder Send(HTTPRequest request, HTTPClient client = null, bool wait = true)
    {
        client ??= new HTTPClient(m_Host);
        var rec = new Recorder();
        client.Request(request).Execute(rec);
        if (wait) m_Env.StepUntil(() => rec.Calls > 0);
        return rec;
    }

    static HTTPRequest Get(string url, HTTPRequestConfig config = null) =>
        new HTTPRequest.Builder().URL(url).Method("GET").RequestConfig(config ?? new HTTPRequestConfig()).Build();

    [Fact]
    public void A_200_answer_carries_the_text_and_the_interceptors_run_in_order_on_a_copy()
    {
        using var server = new LoopbackServer(_ => LoopbackServer.Response(200, "{\"a\":\"é\"}"));
        var log = new List<string>();
        var client = new HTTPClient(m_Host);
        client.AddHTTPInterceptor(new Trace("A", log));
        // A null interceptor must be ignored: the log expected below holds A and B alone.
        client.AddHTTPInterceptor(null);
        client.AddHTTPInterceptor(new Trace("B", log));
        var request = Get(server.BaseUrl + "/x");
        var rec = new Recorder();
        client.Request(request).Execute(rec);
        Assert.Equal(0, rec.Calls); // leaves on a later frame
        Assert.Empty(server.Requests);
        m_Env.StepUntil(() => rec.Calls > 0);
        Assert.Equal(200, rec.Response.code);
        Assert.Equal("{\"a\":\"é\"}", rec.Response.body.GetString());
        // The callback gets the caller's own request object, although the interceptors worked on a
        // copy.
        Assert.Same(request, rec.Request);
        Assert.False(request.headers.headers.ContainsKey("X-A")); // the original is untouched
        Assert.Equal(new[] { "A:req", "B:req", "A:resp", "B:resp" }, log);
        string wire = Assert.Single(server.Requests);
        Assert.Equal("1", LoopbackServer.Header(wire, "X-A"));
        Assert.Equal("UTF-8", LoopbackServer.Header(wire, "Charset"));
    }

    [Fact]
    public void Delegate_headers_overwrite_and_may_set_the_charset()
    {
        using var server = new LoopbackServer(_ => LoopbackServer.Response(200, "ok"));
        // X-D is set twice, and the delegate's value must win over the builder's. The delegate's
        // Charset likewise replaces the UTF-8 that is sent by default.
        var req = new HTTPRequest.Builder().URL(server.BaseUrl + "/").Method("GET").Headers(new() { ["X-D"] = "one" }).HeadersDelegate(new Heads()).Build();
        Send(req);
        string wire = Assert.Single(server.Requests);
        Assert.Equal("two", LoopbackServer.Header(wire, "X-D"));
        Assert.Equal("latin1", LoopbackServer.Header(wire, "Charset"));
    }

    /// <summary>
    /// Such a status arrives through OnConnectionError, so callers get no response object and no
    /// text from the server.
    /// </summary>
    [Theory]
    [InlineData(404)]
    [InlineData(500)]
    public void A_status_of_400_or_more_is_transport_error_905(int status)
    {
        using var server = new LoopbackServer(_ => LoopbackServer.Response(status, "no"));
        var rec = Send(Get(server.BaseUrl + "/"));
        Assert.Equal(905, rec.Error.GetError());
        Assert.Null(rec.Response);
    }

    /// <summary>
    /// The body is null here although the request succeeded, so callers have to check it before
    /// reading the text.
    /// </summary>
    [Theory]
    [InlineData(204)]
    [InlineData(302)]
    [InlineData(201)]
    public void Other_statuses_are_responses_without_a_body(int status)
    {
        using var server = new LoopbackServer(_ => LoopbackServer.Response(status, "", "text/plain", status == 302 ? "Location: /x\r\n" : ""));
        var rec = Send(Get(server.BaseUrl + "/"));
        Assert.Null(rec.Error);
        Assert.Equal(status, rec.Response.code);
        Assert.Null(rec.Response.body);
        Assert.Single(server.Requests); // the redirect is not followed
    }

    /// <summary>
    /// Here the content type decides: bytes did arrive with a 200, yet the body is null.
    /// </summary>
    [Fact]
    public void An_octet_stream_answer_gets_no_string_body()
    {
        using var server = new LoopbackServer(_ => LoopbackServer.Response(200, "bin", "application/octet-stream"));
        var rec = Send(Get(server.BaseUrl + "/"));
        Assert.Equal(200, rec.Response.code);
        Assert.Null(rec.Response.body);
    }

    [Fact]
    public void An_empty_url_fails_with_900_inside_execute()
    {
        var log = new List<string>();
        var client = new HTTPClient(m_Host);
        client.AddHTTPInterceptor(new Trace("A", log));
        // Without stepping a frame the Recorder must already have been called once, and the
        // interceptor must have seen the error too.
        var rec = Send(Get(""), client, wait: false);
        Assert.Equal(1, rec.Calls);
        Assert.Equal(900, rec.Error.GetError());
        Assert.Equal("domain is null.", rec.Error.sysException.Message);
        Assert.Contains("A:ex900", log);
    }

    /// <summary>
    /// The address is never tried, as the answer is there before any frame is stepped; a null
    /// method is answered in the same way and doesn't throw.
    /// </summary>
    [Theory]
    [InlineData("PUT")]
    [InlineData("PATCH")]
    [InlineData("DELETE")]
    [InlineData(null)]
    public void Unsent_methods_are_answered_with_903(string method)
    {
        var req = new HTTPRequest.Builder().URL("http://127.0.0.1:1/").Method(method).Build();
        var rec = Send(req, wait: false);
        Assert.Equal(1, rec.Calls);
        Assert.Equal(903, rec.Error.GetError());
    }

    [Fact]
    public void A_refused_connection_is_905_and_a_throwing_interceptor_is_904()
    {
        // Nothing is expected to listen on port 1, so the connection is refused, which shows only
        // after some frames. The throwing interceptor below fails earlier, inside Execute.
        var rec = Send(Get("http://127.0.0.1:1/"));
        Assert.Equal(905, rec.Error.GetError());

        var client = new HTTPClient(m_Host);
        client.AddHTTPInterceptor(new Throwing());
        var rec2 = Send(Get("http://127.0.0.1:1/"), client, wait: false);
        Assert.Equal(904, rec2.Error.GetError());
    }

    sealed class Throwing : HTTPInterceptor
    {
        public void InterceptRequest(HTTPRequest r) => throw new InvalidOperationException("boom");
        public void InterceptResponse(HTTPRequest r, HTTPResponse resp) { }
        public void InterceptException(HTTPRequest r, HTTPException e) { }
    }

    /// <summary>
    /// The two times are added in milliseconds before rounding down: 1500 + 1500 gives 3, where
    /// rounding each first would give 2, and 999 + 999 = 1998 gives 1.
    /// </summary>
    [Theory]
    [InlineData(15000, 15000, 30)]
    [InlineData(1500, 1500, 3)]
    [InlineData(999, 999, 1)]
    public void The_transport_time_out_is_the_sum_in_whole_seconds(int connect, int read, int seconds)
    {
        var conn = new HTTPConnection(m_Host);
        conn.SetConnectTimeout(connect);
        conn.SetReadTimeout(read);
        conn.webRequest = WebRequest.Get("http://127.0.0.1:1/");
        var routine = conn.SendWebRequest(null, null);
        // SendWebRequest is an iterator, so none of it runs until this first step, which sets the
        // time-out. Disconnect then drops the request that was begun.
        routine.MoveNext();
        Assert.Equal(seconds, conn.webRequest.TimeoutSeconds);
        conn.Disconnect();
    }

    [Fact]
    public void A_silent_server_ends_by_the_time_out_as_905()
    {
        // A handler that returns null leaves the request unanswered, so only the time-out of 500 +
        // 500 ms, one second, can end it.
        using var server = new LoopbackServer(_ => null);
        var config = new HTTPRequestConfig { connectTimeOut = 500, readTimeOut = 500 };
        var started = DateTime.UtcNow;
        var rec = Send(Get(server.BaseUrl + "/", config));
        Assert.Equal(905, rec.Error.GetError());
        Assert.InRange((DateTime.UtcNow - started).TotalSeconds, 0.8, 60); // not before the time-out; a loaded machine may be late
    }

    [Theory]
    [InlineData(true, 500, 2)]
    [InlineData(false, 500, 1)]
    [InlineData(true, 200, 1)]
    public void Retry_sends_a_failed_request_once_more_only_when_asked(bool retry, int status, int sends)
    {
        // The server gives the same status each time, so the retry fails as well; two sends in the
        // first row show that it is not repeated again.
        using var server = new LoopbackServer(_ => LoopbackServer.Response(status, "x"));
        var config = new HTTPRequestConfig { shouldRetry = retry };
        var rec = Send(Get(server.BaseUrl + "/", config));
        // A few more frames give a surplus send or a second callback the chance to show before
        // they are counted.
        m_Env.Step(5);
        Assert.Equal(sends, server.Requests.Count);
        Assert.Equal(1, rec.Calls);
    }
}
