using Starhold.Game.Framework.Core;
using Starhold.Game.Framework.Time;

namespace Starhold.Game.Framework.Save;

/// <summary>The clocks the save reads; tests replace them.</summary>
public static class SaveClock
{
    /// <summary>The device's UTC time: action points and creation times.</summary>
    public static Func<DateTime> UtcNow = () => DateTime.UtcNow;

    /// <summary>The time the login day is counted from: the world time fetched at login, else the device's.</summary>
    public static Func<DateTime> LoginTime = WorldTime;

    static DateTime WorldTime() => WorldUTC_Manager.Instance.GetDateTime();

    sealed class ResetKey { }

    static SaveClock() => TestReset.Register(typeof(ResetKey), ResetForTests);

    /// <summary>Whole seconds since 1970 UTC, rounded to the nearest second, as the save's int32.</summary>
    public static int NowSeconds() => ToSeconds(UtcNow());

    public static int ToSeconds(DateTime utc)
    {
        var u = utc.Kind == DateTimeKind.Local ? utc.ToUniversalTime() : utc;
        double s = Math.Round((u - DateTime.UnixEpoch).TotalSeconds, MidpointRounding.AwayFromZero);
        return (int)Math.Clamp(s, int.MinValue, int.MaxValue);
    }

    internal static void ResetForTests()
    {
        UtcNow = () => DateTime.UtcNow;
        LoginTime = WorldTime;
    }
}
