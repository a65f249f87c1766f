/*
 * Runs a small HTTP peer for tests on background tasks. The constructor starts listening and
 * launches AcceptLoop, which hands each connection to its own Serve task; Serve reads to the end
 * of the headers, records the request and writes what the answer callback returns. Dispose cancels
 * the shared token, which ends pending accepts and reads, and then closes the sockets.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Starhold.Testing;

/// <summary>A real HTTP/1.1 peer on 127.0.0.1: each connection gets one canned answer, or silence.</summary>
public sealed class LoopbackServer : IDisposable
{
    readonly TcpListener m_Listener;
    readonly Func<string, string> m_Answer;
    readonly CancellationTokenSource m_Stop = new();
    readonly List<TcpClient> m_Open = new();
    /// <summary>
    /// Serve adds to this from its own tasks under a lock on the list, so a reader needs the same
    /// lock while requests may still arrive.
    /// </summary>
    public readonly List<string> Requests = new();

    /// <param name="answer">Full response text for a request text; null keeps the connection open without answering.</param>
    public LoopbackServer(Func<string, string> answer)
    {
        m_Answer = answer;
        // Port 0 lets the system choose a free port; the Port property reads the real number back
        // from the started listener.
        m_Listener = new TcpListener(IPAddress.Loopback, 0);
        m_Listener.Start();
        _ = AcceptLoop();
    }

    public int Port => ((IPEndPoint)m_Listener.LocalEndpoint).Port;
    public string BaseUrl => "http://127.0.0.1:" + Port;

    /// <summary>
    /// Content-Length counts UTF-8 bytes, not characters: the body "é" is one character but gives
    /// 2. Text passed in extraHeaders must end with its own CRLF, because the Connection header
    /// follows it directly.
    /// </summary>
    public static string Response(int status, string body, string contentType = "application/json", string extraHeaders = "") =>
        $"HTTP/1.1 {status} X\r\nContent-Type: {contentType}\r\nContent-Length: {Encoding.UTF8.GetByteCount(body)}\r\n{extraHeaders}Connection: close\r\n\r\n{body}";

    async Task AcceptLoop()
    {
        while (!m_Stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await m_Listener.AcceptTcpClientAsync(m_Stop.Token); }
            catch (Exception) { return; }
            // Kept so that Dispose can close the connections a null answer leaves open.
            lock (m_Open) m_Open.Add(client);
            _ = Serve(client);
        }
    }

    async Task Serve(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            var buf = new byte[65536];
            var sb = new StringBuilder();
            while (!sb.ToString().Contains("\r\n\r\n"))
            {
                int n = await stream.ReadAsync(buf, m_Stop.Token);
                if (n == 0) return;
                sb.Append(Encoding.UTF8.GetString(buf, 0, n));
            }
            string request = sb.ToString();
            lock (Requests) Requests.Add(request);
            string answer = m_Answer(request);
            if (answer == null) return; // silent: keep the socket open
            var bytes = Encoding.UTF8.GetBytes(answer);
            await stream.WriteAsync(bytes, m_Stop.Token);
            await stream.FlushAsync();
            client.Close();
        }
        catch (Exception) { }
    }

    public void Dispose()
    {
        m_Stop.Cancel();
        m_Listener.Stop();
        lock (m_Open) foreach (var c in m_Open) c.Dispose();
    }

    /// <summary>A header value of a recorded request, or null.</summary>
    public static string Header(string request, string name)
    {
        foreach (var line in request.Split("\r\n"))
        {
            int colon = line.IndexOf(':');
            if (colon > 0 && string.Equals(line[..colon], name, StringComparison.OrdinalIgnoreCase)) return line[(colon + 1)..].Trim();
        }
        return null;
    }
}
