/*
 * Reads options from the command line and a JSON settings file, starts an AccountServer and blocks
 * until a signal arrives. The signal callbacks only note the reason and set an event; the main
 * thread waits on that event and does the stopping itself. The exit code is 2 for a bad option, 1
 * when the settings cannot be read or the start fails, and 0 after a stop.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;
using Starhold.AccountService;

// Runs the stand-in account service on 127.0.0.1 until Ctrl+C or SIGTERM.
// Usage: starhold-account-service [--settings content/Settings/sdk.json] [--port 0] [--store users.json]
string settings = "content/Settings/sdk.json", store = "account_service_users.json";
int port = 0;
// Steps over name and value pairs, so "--port 8080 --store a.json" takes two passes, i = 0 and i =
// 2; a repeated option keeps its last value.
for (int i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--settings": settings = args[i + 1]; break;
        case "--store": store = args[i + 1]; break;
        case "--port":
            // NumberStyles.None admits digits only, so "-1", "+80" and " 80" fail to parse and
            // only the upper bound is left to test.
            if (!int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out port) || port > 65535)
            {
                Console.Error.WriteLine("--port needs a number from 0 to 65535");
                return 2;
            }
            break;
        default:
            Console.Error.WriteLine("unknown option " + args[i]);
            return 2;
    }
}

AccountServiceOptions options;
try
{
    using var doc = JsonDocument.Parse(File.ReadAllBytes(settings));
    // A missing or non-string property reads as "", which the AccountServer constructor then
    // refuses, so it surfaces as a failed start.
    string Str(string name) => doc.RootElement.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : "";
    options = new AccountServiceOptions
    {
        AppSecret = Str("appSecret"), GatewayKey = Str("gatewayKey"), GatewayToken = Str("gatewayToken"), PackageName = Str("packageName"),
        UserStorePath = Path.GetFullPath(store), Port = port,
    };
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
{
    Console.Error.WriteLine("settings could not be read: " + e.Message);
    return 1;
}

// listening before the address is printed, so a signal right after it is not missed
var quit = new ManualResetEventSlim();
string reason = "";
// Keeps the registrations referenced while the service runs; one that is garbage collected stops
// handling its signal.
var signals = new List<PosixSignalRegistration>();
foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP, PosixSignal.SIGQUIT })
{
    try
    {
        signals.Add(PosixSignalRegistration.Create(signal, ctx =>
        {
            ctx.Cancel = true; // stopped below, the store written and the port closed
            reason = ctx.Signal.ToString();
            quit.Set();
        }));
    }
    catch (PlatformNotSupportedException) { }
}
AccountServer server;
try
{
    server = new AccountServer(options);
    Console.WriteLine("account service on " + server.Start() + AccountServer.GuestPath);
}
catch (Exception e)
{
    Console.Error.WriteLine("account service failed to start: " + e.GetType().Name);
    return 1;
}

quit.Wait();
Console.WriteLine("account service stopping (" + reason + ")");
var stopwatch = System.Diagnostics.Stopwatch.StartNew();
server.Stop();
foreach (var s in signals) s.Dispose();
Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "account service stopped in {0:0.000} s", stopwatch.Elapsed.TotalSeconds));
return 0;
