using System.Text.Json.Nodes;

namespace Starhold.Game.Sdk;

public static class UserAgentGenerator
{
    public static string Generate()
    {
        string package = "", version = "", agent = "", sdk = "";
        try { package = JQXConfigurationManager.SharedInstance().GetConfiguration().PackageName ?? ""; } catch (Exception) { }
        try { version = AppInfoHelper.GetAppVersionName() ?? ""; } catch (Exception) { }
        try { agent = DeviceInfoHelper.GetHTTPUserAgent() ?? ""; } catch (Exception) { }
        try { sdk = JQXConfigurationManager.SharedInstance().GetConfiguration().Version?.GeneralName() ?? ""; } catch (Exception) { }
        return package + "/" + version + " " + agent + " OstrelSDK/" + sdk;
    }
}
