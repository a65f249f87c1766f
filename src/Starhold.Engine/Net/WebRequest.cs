using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Starhold.Engine.Core;

namespace Starhold.Engine.Net;

/// <summary>
/// One HTTP request over HttpClient. The network work runs on the thread pool; the results become
/// visible through <see cref="IsDone"/> and are meant to be read on the main thread, by polling
/// from a coroutine (the request is an <see cref="IWait"/>) or through <see cref="SendWithCallback"/>,
/// whose callback the <see cref="WebRequestPump"/> runs during a frame.
/// </summary>
public sealed class WebRequest : IWait, IDisposable
{
    static readonly HttpClient s_Client = CreateClient();

    static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            // Redirects are the caller's business; certificate checks stay on.
            AllowAutoRedirect = false,
            UseCookies = false,
            ConnectTimeout = TimeSpan.FromSeconds(30),
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
        return new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    readonly List<KeyValuePair<string, string>> m_Headers = new();
    CancellationTokenSource m_Cancel;
    volatile bool m_Done;
    bool m_Started;

    public string Url { get; }
    public string Method { get; }
    /// <summary>Form fields of a POST (sent as application/x-www-form-urlencoded); none for GET.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Form { get; }
    /// <summary>Whole seconds before the request gives up; 0 or less means the 30 s default (never endless).</summary>
    public int TimeoutSeconds { get; set; } = 30;

    public bool IsDone => m_Done;
    public long ResponseCode { get; private set; }
    public IReadOnlyDictionary<string, string> ResponseHeaders { get; private set; } = new Dictionary<string, string>();
    public byte[] Bytes { get; private set; } = Array.Empty<byte>();
    public string Text => Encoding.UTF8.GetString(Bytes);
    /// <summary>The request never got an answer (refused, unreachable, timed out, aborted).</summary>
    public bool IsNetworkError { get; private set; }
    /// <summary>The server answered with a status of 400 or more.</summary>
    public bool IsHttpError { get; private set; }
    public string Error { get; private set; }
    public bool TimedOut { get; private set; }
    bool IWait.KeepWaiting => !m_Done;

    public WebRequest(string url, string method = "GET", IEnumerable<KeyValuePair<string, string>> form = null)
    {
        Url = url;
        Method = (method ?? "GET").ToUpperInvariant();
        Form = form?.ToList();
    }

    public static WebRequest Get(string url) => new(url, "GET");
    public static WebRequest Post(string url, IEnumerable<KeyValuePair<string, string>> form) => new(url, "POST", form ?? Array.Empty<KeyValuePair<string, string>>());

    /// <summary>Sets a request header (replacing one of the same name).</summary>
    public void SetRequestHeader(string name, string value)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("header name is empty", nameof(name));
        m_Headers.RemoveAll(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase));
        m_Headers.Add(new(name, value ?? ""));
    }

    public string GetRequestHeader(string name) =>
        m_Headers.FirstOrDefault(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)).Value;

    /// <summary>Starts the request; returns at once. A request is sent once.</summary>
    public WebRequest Send()
    {
        if (m_Started) return this;
        m_Started = true;
        int seconds = TimeoutSeconds > 0 ? TimeoutSeconds : 30;
        m_Cancel = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
        HttpRequestMessage message;
        try
        {
            message = BuildMessage();
        }
        catch (Exception e)
        {
            Finish(network: true, error: "bad request: " + e.Message);
            return this;
        }
        _ = RunAsync(message, m_Cancel.Token);
        return this;
    }

    /// <summary>Sends and calls <paramref name="onDone"/> on the main thread during a later frame.</summary>
    public WebRequest SendWithCallback(Action<WebRequest> onDone)
    {
        Send();
        WebRequestPump.Track(this, onDone);
        return this;
    }

    HttpRequestMessage BuildMessage()
    {
        var msg = new HttpRequestMessage(new HttpMethod(Method), new Uri(Url, UriKind.Absolute));
        if (Form != null && Method != "GET")
            msg.Content = new FormUrlEncodedContent(Form);
        foreach (var h in m_Headers)
        {
            if (string.Equals(h.Key, "Content-Type", StringComparison.OrdinalIgnoreCase))
            {
                msg.Content ??= new ByteArrayContent(Array.Empty<byte>());
                msg.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(h.Value);
                continue;
            }
            if (!msg.Headers.TryAddWithoutValidation(h.Key, h.Value))
            {
                msg.Content ??= new ByteArrayContent(Array.Empty<byte>());
                msg.Content.Headers.TryAddWithoutValidation(h.Key, h.Value);
            }
        }
        return msg;
    }

    async Task RunAsync(HttpRequestMessage message, CancellationToken token)
    {
        try
        {
            using (message)
            using (var response = await s_Client.SendAsync(message, HttpCompletionOption.ResponseContentRead, token).ConfigureAwait(false))
            {
                var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
                foreach (var h in response.Headers) headers[h.Key] = string.Join(", ", h.Value);
                foreach (var h in response.Content.Headers) headers[h.Key] = string.Join(", ", h.Value);
                byte[] body = await response.Content.ReadAsByteArrayAsync(token).ConfigureAwait(false);
                ResponseCode = (long)response.StatusCode;
                ResponseHeaders = headers;
                Bytes = body;
                bool httpError = ResponseCode >= 400;
                Finish(network: false, error: httpError ? $"HTTP/1.1 {ResponseCode} {response.ReasonPhrase}" : null, httpError: httpError);
            }
        }
        catch (OperationCanceledException)
        {
            TimedOut = !m_Aborted;
            Finish(network: true, error: m_Aborted ? "Request aborted" : "Request timeout");
        }
        catch (Exception e)
        {
            Finish(network: true, error: e.GetBaseException().Message);
        }
    }

    volatile bool m_Aborted;

    void Finish(bool network, string error, bool httpError = false)
    {
        if (m_Done) return;
        IsNetworkError = network;
        IsHttpError = httpError;
        Error = error;
        m_Done = true; // written last: everything above is visible once this is seen
    }

    /// <summary>Stops a request under way; harmless once it has finished.</summary>
    public void Abort()
    {
        if (m_Done || m_Cancel == null) return;
        m_Aborted = true;
        try { m_Cancel.Cancel(); } catch (ObjectDisposedException) { }
    }

    public void Dispose()
    {
        Abort();
    }
}
