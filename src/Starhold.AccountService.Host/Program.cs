using System.Globalization;
using System.Text.Json;
using Starhold.AccountService;

// Runs the stand-in account service on 127.0.0.1 until Ctrl+C.
// Usage: starhold-account-service [--settings content/Settings/sdk.json] [--port 0] [--store users.json]
string settings = "content/Settings/sdk.json", store = "account_service_users.json";
int port = 0;
for (int i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--settings": settings = args[i + 1]; break;
        case "--store": store = args[i + 1]; break;
        case "--port":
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
    string Str(string name) => doc.RootElement.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : "";
    options = new AccountServiceOptions
    {
        AppSecret = Str("appSecret"), GatewayKey = Str("gatewayKey"), GatewayToken = Str("gatewayToken"),
        UserStorePath = Path.GetFullPath(store), Port = port,
    };
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
{
    Console.Error.WriteLine("settings could not be read: " + e.Message);
    return 1;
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

var quit = new ManualResetEventSlim();
Console.CancelKeyPress += (_, e) => { e.Cancel = true; quit.Set(); };
AppDomain.CurrentDomain.ProcessExit += (_, _) => quit.Set();
quit.Wait();
server.Stop();
return 0;
