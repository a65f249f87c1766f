/*
 * Checks that event recording can work, then validates game events and hands them to a recorder
 * that appends them to a local file. Init starts the check on a worker and posts its answer to the
 * main thread, where Available leads to InitializeAnalytics, which configures the client and
 * raises Initialized. Until then LogEvent refuses events; afterwards it matches the values to the
 * parameter names declared on the enum member. The state is static and shared, and ResetForTests
 * puts it back.
 */
using System.Globalization;
using System.Reflection;
using Starhold.Engine.Core;
using Starhold.Game.Framework.Core;
using Starhold.Game.Framework.Save;

namespace Starhold.Game.Framework.Analytics;

/// <summary>
/// Only Available lets Init go on; the recorder itself answers Available or UnavailablePermission,
/// and UnavailableOther stands for both "not checked yet" and a check that threw.
/// </summary>
public enum DependencyStatus { Available, UnavailableDisabled, UnavailableInvalid, UnavailableMissing, UnavailablePermission, UnavailableUpdating, UnavailableUpdaterequired, UnavailableOther }

/// <summary>The game's analytics: twenty-seven events with one to three integer parameters.</summary>
public static class AnalyticsCtrl
{
    public static DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;
    public static bool Initialized;

    /// <summary>
    /// Created on first use of Client; Init also compares against it to recognise an outdated
    /// answer.
    /// </summary>
    static AnalyticsRecorder s_Client;

    /// <summary>The analytics client (a local recorder in the user's data folder).</summary>
    public static AnalyticsRecorder Client
    {
        get
        {
            if (s_Client == null)
            {
                s_Client = new AnalyticsRecorder(Path.Combine(App.DataPath, "analytics", "events.jsonl"));
                TestReset.Register(typeof(AnalyticsCtrl), ResetForTests);
            }
            return s_Client;
        }
    }

    public static void Init()
    {
        Log.Info("[AnalyticsCtrl][Init] checking the analytics client's dependencies");
        var client = Client;
        var check = client.CheckAndFixDependenciesAsync();
        check.ContinueWith(t =>
        {
            // Reading Result on a faulted or cancelled task would throw inside the continuation,
            // so such a task is mapped to UnavailableOther first.
            var status = t.IsCompletedSuccessfully ? t.Result : DependencyStatus.UnavailableOther;
            MainThread.Post(() =>
            {
                // a late answer for a client that was dropped since (a reset) says nothing about the current one
                if (client != s_Client) return;
                dependencyStatus = status;
                if (status == DependencyStatus.Available) InitializeAnalytics();
                else Log.Error("[AnalyticsCtrl][Init] Could not resolve all analytics dependencies: " + status);
            });
        }, TaskScheduler.Default);
    }

    public static void InitializeAnalytics()
    {
        var c = Client;
        Log.Info("[AnalyticsCtrl][InitializeAnalytics] Enabling data collection.");
        // The recorder silently drops events while collection is off, so this has to precede any
        // LogEvent.
        c.SetAnalyticsCollectionEnabled(true);
        Log.Info("[AnalyticsCtrl][InitializeAnalytics] Set user properties.");
        c.SetUserProperty("sign_up_method", "Google");
        Log.Info("[AnalyticsCtrl][InitializeAnalytics] Set user ID.");
        // The id is read once, here, so the login must have delivered it; a later change reaches
        // the records only if this method runs again.
        c.SetUserId(PlayerDataId().ToString(CultureInfo.InvariantCulture));
        Log.Info("[AnalyticsCtrl][InitializeAnalytics] Set session duration.");
        c.SetSessionTimeoutDuration(TimeSpan.FromMinutes(30));
        // Raised last, so LogEvent accepts nothing before the user id and collection switch are
        // set.
        Initialized = true;
        Log.Info("[AnalyticsCtrl][InitializeAnalytics] Initialized.");
    }

    /// <summary>The player id the login delivered.</summary>
    internal static Func<long> PlayerDataId = () => PlayerData.ID;

    /// <summary>
    /// True means the event was handed to the client. BattleHero with { 3, 12 } is passed on as
    /// "Battle_Hero" with mission = 3 and hero = 12.
    /// </summary>
    public static bool LogEvent(EnumAnalyticsEvent analyticsEvent, int[] values)
    {
        if (!Initialized)
        {
            Log.Warning("[AnalyticsCtrl][LogEvent] analytics is not initialised yet; " + analyticsEvent + " is not sent");
            return false;
        }
        var info = analyticsEvent.GetValue();
        values ??= Array.Empty<int>();
        // The info is null for a number that has no enum member. GameStart with null values
        // becomes length 0 against a ParamCount of 1 and is refused.
        if (info == null || info.ParamCount != values.Length)
        {
            Log.Warning("注意! 傳入的參數數量與定義的數量不同, 請參考 [" + analyticsEvent + "] 中定義的參數數量!");
            return false;
        }
        if (values.Length < 1 || values.Length > 3)
        {
            // the client takes one to three parameters; anything else is not an event we can send
            Log.Warning("[AnalyticsCtrl][LogEvent] " + analyticsEvent + " has " + values.Length + " parameters; events take one to three");
            return false;
        }
        var ps = new List<KeyValuePair<string, long>>();
        for (int i = 0; i < values.Length; i++) ps.Add(new(info.Param(i), values[i]));
        Client.LogEvent(info.EventName, ps);
        string text = values.Length switch
        {
            1 => string.Format(CultureInfo.InvariantCulture, "values[0] = {0}", values[0]),
            2 => string.Format(CultureInfo.InvariantCulture, "values[0] = {0}, values[1] = {1}", values[0], values[1]),
            _ => string.Format(CultureInfo.InvariantCulture, "values[0] = {0}, values[1] = {1}, values[2] = {2}", values[0], values[1], values[2]),
        };
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[AnalyticsCtrl][LogEvent] EventName = {0}, Params = {1}", analyticsEvent, text));
        return true;
    }

    /// <summary>
    /// Dropping the client also makes a pending Init answer fail its comparison, so it cannot set
    /// the status again after the reset.
    /// </summary>
    internal static void ResetForTests()
    {
        dependencyStatus = DependencyStatus.UnavailableOther;
        Initialized = false;
        s_Client = null;
    }
}
