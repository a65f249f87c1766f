/*
 * Answers guest logins over loopback HTTP and ties each device id to one uid. Start builds the web
 * application and routes requests to Handle, which filters path and method, has Verify check the
 * headers, the clock window and both signatures, then takes the uid from UserStore and returns it
 * with a time and a sign. UserStore loads its JSON file when constructed and rewrites it after
 * adding a uid, under a lock because requests run concurrently. EmbeddedLifetime keeps the host
 * away from process signals, so the owner has to end the service through Stop or DisposeAsync.
 */
using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Starhold.AccountService;

/// <summary>
/// Stand-in of the publisher's guest-identification service: GET /client/login/guest, checked exactly as
/// the client signs it ("Authorization" HMAC-SHA1 and "X-Sign" MD5), one stable uid per "X-UDID".
/// Plain HTTP on 127.0.0.1 only.
/// </summary>
public sealed class AccountServer : IAsyncDisposable
{
    public const string GuestPath = "/client/login/guest";
    const int MaxHeaderBytes = 16 * 1024;

    readonly AccountServiceOptions m_Options;
    readonly UserStore m_Users;
    WebApplication m_App;

    public string BaseUrl { get; private set; } = "";
    public int Port { get; private set; }
    /// <summary>
    /// Counts requests that reach Handle, refused ones included. Interlocked is used on both sides
    /// because concurrent requests increment the field while another thread may read it.
    /// </summary>
    public long RequestCount => Interlocked.Read(ref m_Requests);
    long m_Requests;

    public AccountServer(AccountServiceOptions options)
    {
        m_Options = options ?? throw new ArgumentNullException(nameof(options));
        if (string.IsNullOrEmpty(options.AppSecret) || string.IsNullOrEmpty(options.GatewayKey) || string.IsNullOrEmpty(options.GatewayToken))
            throw new ArgumentException("the account service needs the app secret, gateway key and gateway token");
        if (string.IsNullOrEmpty(options.PackageName)) throw new ArgumentException("the account service needs the package id of its game");
        m_Users = new UserStore(options.UserStorePath);
    }

    /// <summary>Starts listening on 127.0.0.1 and returns the base URL (scheme, host and port).</summary>
    public string Start()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // the process that runs the service owns SIGTERM and Ctrl+C and stops it through Stop
        builder.Services.AddSingleton<IHostLifetime, EmbeddedLifetime>();
        // Caps the graceful shutdown, since Stop blocks its caller until StopAsync has finished.
        builder.Services.Configure<HostOptions>(o => o.ShutdownTimeout = TimeSpan.FromSeconds(2));
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Limits.MaxRequestHeadersTotalSize = MaxHeaderBytes;
            k.Limits.MaxRequestLineSize = 4096;
            k.Limits.MaxRequestBodySize = 1024;
            k.Listen(IPAddress.Loopback, m_Options.Port, o => o.Protocols = HttpProtocols.Http1);
        });
        m_App = builder.Build();
        m_App.Run(Handle);
        m_App.StartAsync().GetAwaiter().GetResult();
        // The real address exists only once StartAsync has bound the socket; with port 0 in the
        // options, this is where the chosen port is learned.
        var address = m_App.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        Port = new Uri(address).Port;
        BaseUrl = "http://127.0.0.1:" + Port.ToString(CultureInfo.InvariantCulture);
        return BaseUrl;
    }

    public void Stop()
    {
        // Clearing the field first makes Stop harmless before Start, when called twice, or when
        // DisposeAsync follows it.
        var app = m_App;
        m_App = null;
        if (app == null) return;
        app.StopAsync().GetAwaiter().GetResult();
        ((IDisposable)app).Dispose();
    }

    public ValueTask DisposeAsync()
    {
        Stop();
        return ValueTask.CompletedTask;
    }

    async Task Handle(HttpContext ctx)
    {
        Interlocked.Increment(ref m_Requests);
        var req = ctx.Request;
        if (!string.Equals(req.Path.Value, GuestPath, StringComparison.Ordinal))
        {
            await Answer(ctx, 404, "not found");
            return;
        }
        if (!HttpMethods.IsGet(req.Method))
        {
            ctx.Response.Headers.Allow = "GET";
            await Answer(ctx, 405, "method not allowed");
            return;
        }
        // The lookup gives null for a header that is absent or sent more than once, so Verify
        // treats two "X-UDID" headers like none and answers 400.
        var verdict = Verify(req.Method, req.Path.Value, req.QueryString.Value ?? "", name => req.Headers.TryGetValue(name, out var v) && v.Count == 1 ? v[0] : null);
        if (verdict != null)
        {
            await Answer(ctx, verdict.Value.Status, verdict.Value.Why);
            return;
        }
        // Verify has passed, so exactly one non-empty "X-UDID" is present and indexing it cannot
        // fail.
        string udid = req.Headers["X-UDID"][0]!;
        string uid = m_Users.UidFor(udid);
        long time = DateTimeOffset.UtcNow.ToUnixTimeSeconds() + m_Options.ExpirySeconds;
        // The uid, the decimal time and the app secret are joined without separators: uid
        // 100000007 and time 1700000000 give "1000000071700000000" followed by the secret. The
        // same time value goes into the body, so a receiver can recompute the sign.
        string sign = Md5Hex(uid + time.ToString(CultureInfo.InvariantCulture) + m_Options.AppSecret);
        var body = new JsonObject
        {
            ["error"] = new JsonObject { ["code"] = 0 },
            ["data"] = new JsonObject { ["uid"] = uid, ["time"] = time, ["sign"] = sign },
        };
        ctx.Response.StatusCode = 200;
        ctx.Response.ContentType = "application/json; charset=utf-8";
        await ctx.Response.WriteAsync(body.ToJsonString());
    }

    static Task Answer(HttpContext ctx, int status, string why)
    {
        ctx.Response.StatusCode = status;
        ctx.Response.ContentType = "application/json; charset=utf-8";
        var body = new JsonObject { ["error"] = new JsonObject { ["code"] = status, ["message"] = why } };
        return ctx.Response.WriteAsync(body.ToJsonString());
    }

    /// <summary>Null when the request is signed as the client signs it; else the status and reason.</summary>
    internal (int Status, string Why)? Verify(string method, string path, string query, Func<string, string> header)
    {
        // The checks run in a fixed order and the first failure decides the answer. An empty
        // "X-Ver" passes the presence test and is refused by the version test instead.
        string udid = header("X-UDID"), package = header("X-Package"), nonce = header("X-NonceStr");
        string xSign = header("X-Sign"), auth = header("Authorization"), ver = header("X-Ver");
        if (string.IsNullOrEmpty(udid) || string.IsNullOrEmpty(package) || string.IsNullOrEmpty(nonce)
            || string.IsNullOrEmpty(xSign) || string.IsNullOrEmpty(auth) || ver == null)
            return (400, "missing signed headers");
        if (udid.Length > 128 || package.Length > 256) return (400, "header too long");
        if (ver != "2.0") return (400, "unsupported X-Ver");
        // checked after the signature below too: a correctly signed request for another game is still refused
        bool foreignPackage = !string.Equals(package, m_Options.PackageName, StringComparison.Ordinal);
        if (!long.TryParse(nonce, NumberStyles.None, CultureInfo.InvariantCulture, out long seconds)) return (400, "bad X-NonceStr");
        // "X-NonceStr" is read as Unix seconds. With the default window of 600, a difference of
        // exactly 600 either way passes and 601 is stale. The parse admits no minus sign, so the
        // subtraction cannot overflow.
        if (Math.Abs(DateTimeOffset.UtcNow.ToUnixTimeSeconds() - seconds) > m_Options.NonceWindowSeconds) return (401, "stale X-NonceStr");

        // Gateway signature
        if (!TryParseAuthorization(auth, out var fields)) return (401, "bad Authorization");
        // A field missing from the header counts as null or "", and so fails here instead of
        // throwing.
        if (fields.GetValueOrDefault("algorithm") != "hmac-sha1" || !FixedEquals(fields.GetValueOrDefault("username") ?? "", m_Options.GatewayToken))
            return (401, "unknown gateway credential");
        string list = fields.GetValueOrDefault("headers") ?? "";
        var names = list.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // The names match case-sensitively, and "request-line" must close the list because the
        // loop below starts from that line and skips the last name.
        if (names.Length == 0 || names[^1] != "request-line" || !names.Contains("X-UDID") || !names.Contains("X-Package"))
            return (401, "Authorization does not cover the required headers");
        // The client puts the last signed header first; rebuild in the same order.
        string signingText = method + " " + path + " HTTP/1.1";
        // Prepending from the back leaves the lines in list order: "X-UDID X-Package request-line"
        // yields the X-UDID line, the X-Package line, then "GET /client/login/guest HTTP/1.1",
        // with no newline at the end. The query is not in this text; the service sign below covers
        // it.
        for (int i = names.Length - 2; i >= 0; i--)
        {
            string value = header(names[i]);
            if (string.IsNullOrEmpty(value)) return (401, "signed header missing");
            signingText = names[i] + ": " + value + "\n" + signingText;
        }
        string expected = Convert.ToBase64String(HMACSHA1.HashData(Encoding.UTF8.GetBytes(m_Options.GatewayKey), Encoding.UTF8.GetBytes(signingText)));
        if (!FixedEquals(fields.GetValueOrDefault("signature") ?? "", expected)) return (401, "bad gateway signature");

        // Service sign
        var sign = new Dictionary<string, string>
        {
            ["X-NonceStr"] = nonce, ["X-Package"] = package, ["X-UDID"] = udid,
            ["Resource"] = path.Replace("/api/", "", StringComparison.Ordinal).Replace("/client/", "", StringComparison.Ordinal),
        };
        // The query string keeps its leading "?", so a length of 1 means there is nothing to add.
        // Values are signed as sent, without percent-decoding.
        if (query.Length > 1)
        {
            foreach (var item in query[1..].Split('&'))
            {
                int eq = item.IndexOf('=');
                // Refuses an item without "=" and a name already present, so "a=1&a=2" fails and a
                // query cannot replace a signed entry such as "X-UDID". A trailing "&" leaves an
                // empty item and fails too.
                if (eq < 0 || sign.ContainsKey(item[..eq])) return (400, "bad query");
                sign[item[..eq]] = item[(eq + 1)..];
            }
        }
        var order = SortNames(sign.Keys.ToList());
        // Without a query the text is
        // "Resource=login/guest&X-NonceStr=...&X-Package=...&X-UDID=...", and the app secret is
        // appended directly before hashing.
        string data = string.Join("&", order.Select(n => n + "=" + sign[n]));
        if (!FixedEquals(xSign, Md5Hex(data + m_Options.AppSecret))) return (401, "bad X-Sign");
        if (foreignPackage) return (401, "unknown package");
        return null;
    }

    /// <summary>
    /// Splits a value of the form hmac username="t", algorithm="hmac-sha1", headers="...",
    /// signature="..." into its fields. The separator is a comma and one space, field names are
    /// case-sensitive, and a repeated field fails the whole header.
    /// </summary>
    static bool TryParseAuthorization(string value, out Dictionary<string, string> fields)
    {
        fields = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!value.StartsWith("hmac ", StringComparison.Ordinal)) return false;
        foreach (var part in value[5..].Split(", "))
        {
            int eq = part.IndexOf('=');
            // The shortest valid part is a="", where eq is 1 and the length 4. The length test
            // stops a single quote, as in a=", from counting as both the opening and the closing
            // one.
            if (eq <= 0 || part.Length < eq + 3 || part[eq + 1] != '"' || part[^1] != '"') return false;
            if (!fields.TryAdd(part[..eq], part[(eq + 2)..^1])) return false;
        }
        return true;
    }

    // The client's signing order: bubble sort by UTF-16 unit; a prefix compares equal.
    static List<string> SortNames(List<string> names)
    {
        // Do not swap in a library sort. "a" ties with both "ab" and "ac" although those two
        // differ, so the result depends on these exact passes, and another order would change the
        // text that is hashed for "X-Sign".
        for (int j = 0; j < names.Count - 1; j++)
            for (int k = 0; k < names.Count - 1 - j; k++)
                if (Compare(names[k], names[k + 1]) > 0) (names[k], names[k + 1]) = (names[k + 1], names[k]);
        return names;
    }

    static int Compare(string a, string b)
    {
        int n = Math.Min(a.Length, b.Length);
        for (int i = 0; i < n; i++) if (a[i] != b[i]) return a[i] > b[i] ? 1 : -1;
        return 0;
    }

    /// <summary>
    /// The time taken does not reveal where two equally long values differ; different lengths
    /// simply compare unequal. Callers replace a missing field with "" because encoding null would
    /// throw.
    /// </summary>
    static bool FixedEquals(string a, string b) =>
        CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(a), Encoding.UTF8.GetBytes(b));

    static string Md5Hex(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));
}

/// <summary>A host lifetime that leaves the process's signals alone.</summary>
sealed class EmbeddedLifetime : IHostLifetime
{
    /// <summary>
    /// Completes at once so that starting the host is not held up; the default console lifetime
    /// would subscribe to signals here.
    /// </summary>
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}

/// <summary>Device id -> uid, kept in one JSON file written atomically.</summary>
sealed class UserStore
{
    readonly string m_Path;
    readonly object m_Lock = new();
    readonly Dictionary<string, string> m_Uids = new(StringComparer.Ordinal);

    public UserStore(string path)
    {
        m_Path = path ?? "";
        // Without a path or an existing file the store starts empty. An empty path also makes Save
        // do nothing, so the uids then last only as long as this object.
        if (m_Path.Length == 0 || !File.Exists(m_Path)) return;
        try
        {
            // a repeated device id keeps its last uid, as the file would read anywhere else
            using var doc = JsonDocument.Parse(File.ReadAllText(m_Path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the user store is not a JSON object");
            foreach (var p in doc.RootElement.EnumerateObject())
                if (p.Value.ValueKind == JsonValueKind.String) m_Uids[p.Name] = p.Value.GetString()!;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            // Drops entries read before the failure, so the store starts empty and not half
            // filled; the next Save writes a new file at the same path.
            m_Uids.Clear();
            string aside = m_Path + ".damaged";
            // Replaces an earlier ".damaged" file. A move that fails in either of these ways does
            // not prevent the service from starting.
            try { File.Move(m_Path, aside, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            Console.Error.WriteLine("[AccountService] user store was damaged and was moved aside: " + e.Message);
        }
    }

    public string UidFor(string udid)
    {
        // Lookup, creation and saving share one lock, so two simultaneous first requests from a
        // device get the same uid and the file is never written by two threads at once.
        lock (m_Lock)
        {
            if (m_Uids.TryGetValue(udid, out var uid)) return uid;
            var used = new HashSet<string>(m_Uids.Values);
            // Joins a number from 10000 to 2147483646 with four zero-padded digits: 10000 and 7
            // give "100000007". A uid made here thus has 9 to 14 digits and no leading zero, and
            // is drawn again if another device holds it.
            do uid = RandomNumberGenerator.GetInt32(10000, int.MaxValue).ToString(CultureInfo.InvariantCulture)
                     + RandomNumberGenerator.GetInt32(0, 10000).ToString("D4", CultureInfo.InvariantCulture);
            while (used.Contains(uid));
            m_Uids[udid] = uid;
            Save();
            return uid;
        }
    }

    /// <summary>
    /// Expects the caller to hold m_Lock. It writes the whole map each time, so a uid missed
    /// through a logged IOException stays in memory and reaches the file with the next successful
    /// save.
    /// </summary>
    void Save()
    {
        if (m_Path.Length == 0) return;
        var root = new JsonObject();
        foreach (var kv in m_Uids) root[kv.Key] = kv.Value;
        // The temporary file sits beside the target so that the final move is a rename within one
        // folder, and a write that breaks off leaves the previous store intact.
        string tmp = m_Path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(m_Path))!);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write))
            {
                var bytes = Encoding.UTF8.GetBytes(root.ToJsonString());
                fs.Write(bytes);
                // Forces the bytes to disk before the rename, so the new name does not come to
                // point at unwritten data. The using block then closes the stream, since Windows
                // refuses to move a file held open this way.
                fs.Flush(true);
            }
            File.Move(tmp, m_Path, true);
        }
        catch (IOException e)
        {
            Console.Error.WriteLine("[AccountService] user store could not be written: " + e.Message);
        }
    }
}
