using Starhold.Game.Framework.Net;

namespace Starhold.Game.Framework.Data;

/// <summary>Platform helpers of the shared code.</summary>
public static class Utility
{
    /// <summary>The platform the account and analytics services are told about: always Android.</summary>
    public static EPlatform GetPlatform() => EPlatform.ANDROID;
}
