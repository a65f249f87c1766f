using Starhold.AccountService;

namespace Starhold.Game.Sdk;

/// <summary>The game's SDK settings, read from content/Settings/sdk.json.</summary>
public sealed class JQXConfigurationDemoProvider : JQXConfigurationProvider
{
    public override bool UseUUIDForcefully() => false;
    public override string SecretKey() => SdkSettings.Current.AppSecret;
    public override string GetPackageName() => SdkSettings.Current.PackageName;
    public override JQXTaskHost TaskHost() => JQXSDKMain.hostComponent;
}
