using Starhold.Game.Framework.Core;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Save;

namespace Starhold.Game.Screens;

/// <summary>The countdown to the next local midnight shown on the daily forms; empty once the daily rewards are over.</summary>
public static class DailyCountdown
{
    /// <summary>The device's local time (tests replace it).</summary>
    public static Func<DateTime> LocalNow = () => DateTime.Now;

    sealed class ResetKey { }
    static DailyCountdown() => TestReset.Register(typeof(ResetKey), ResetForTests);

    /// <summary>"hh:mm:ss" left until the next local midnight while <paramref name="loginDays"/> is 20 or less, else "".</summary>
    public static string Text(int loginDays, DateTime now)
    {
        if (loginDays > GlobalConst.g_TotalDailyBuffPoint - 1) return "";
        var left = now.Date.AddDays(1) - now;
        return left.ToString(@"hh\:mm\:ss", System.Globalization.CultureInfo.InvariantCulture);
    }

    public static string Text() => Text(PlayerPrefsManager.Instance.LoginDays, LocalNow());

    internal static void ResetForTests() => LocalNow = () => DateTime.Now;
}
