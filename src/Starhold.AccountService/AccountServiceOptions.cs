using System.Security.Cryptography;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Starhold.AccountService;

/// <summary>What the stand-in shares with the game's client: the secrets it checks and where it keeps its ids.</summary>
public sealed class AccountServiceOptions
{
    public string AppSecret = "";
    public string GatewayKey = "";
    public string GatewayToken = "";
    /// <summary>JSON file of device id -> uid.</summary>
    public string UserStorePath = "";
    /// <summary>Seconds an answer's "time" lies ahead of now.</summary>
    public long ExpirySeconds = 30L * 24 * 3600;
    /// <summary>How far "X-NonceStr" may be from the server's clock.</summary>
    public long NonceWindowSeconds = 600;
    /// <summary>0 picks a free port.</summary>
    public int Port;
    /// <summary>The one game (package id) the service answers; requests signed for another are refused.</summary>
    public string PackageName = "";
}
