using System.Security.Cryptography;

namespace Starhold.Game.Sdk;

public static class DateTimeHelper
{
    /// <summary>Unix seconds of the UTC clock (no local-time conversions).</summary>
    public static long GetNowTimeStamp() => DateTimeOffset.UtcNow.ToUnixTimeSeconds();
}
