/*
 * Returns the app version, or an empty string if unavailable.
 */
using Starhold.Engine.Core;

namespace Starhold.Game.Sdk;

public static class AppInfoHelper
{
    public static string GetAppVersionName()
    {
        try { return App.Version ?? ""; }
        catch (Exception) { return ""; }
    }
}
