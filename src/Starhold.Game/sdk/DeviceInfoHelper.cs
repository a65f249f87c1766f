
namespace Starhold.Game.Sdk;

public static class DeviceInfoHelper
{
    public static string GetHTTPUserAgent()
    {
        try { return SdkSettings.Current.HttpUserAgent ?? ""; }
        catch (Exception) { return ""; }
    }
}
