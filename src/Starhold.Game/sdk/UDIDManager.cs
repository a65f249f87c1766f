using Starhold.Game.Framework.Core;

namespace Starhold.Game.Sdk;

/// <summary>The device id: made once, kept in the user's data folder, never an exception.</summary>
public sealed class UDIDManager
{
    static UDIDManager instance;
    public string udid;

    public static UDIDManager SharedInstance() => instance ??= new UDIDManager();

    public void Init(bool isForceUseUUID) => udid = new DeviceIdCreaterHelper().GetDeviceId(isForceUseUUID);

    public string GetUDID() => udid;

    static UDIDManager() => TestReset.Register(typeof(UDIDManager), ResetForTests);
    internal static void ResetForTests() => instance = null;
}
