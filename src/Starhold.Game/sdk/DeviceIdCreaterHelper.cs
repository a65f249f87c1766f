using Starhold.Engine.Core;

namespace Starhold.Game.Sdk;

public sealed class DeviceIdCreaterHelper
{
    public const string FileName = "device_id";

    /// <summary>The id of this installation; "" when the data folder cannot be used.</summary>
    public string GetDeviceId(bool isForceUseUUID)
    {
        string id = "";
        try
        {
            string path = Path.Combine(App.DataPath, FileName);
            if (File.Exists(path))
            {
                id = File.ReadAllText(path).Trim();
                if (!Guid.TryParseExact(id, "N", out _)) id = "";
            }
            if (id.Length == 0)
            {
                id = Guid.NewGuid().ToString("N");
                Directory.CreateDirectory(App.DataPath);
                string tmp = path + ".tmp";
                using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write))
                using (var w = new StreamWriter(fs))
                {
                    w.Write(id);
                    w.Flush();
                    fs.Flush(true);
                }
                File.Move(tmp, path, true);
            }
        }
        catch (Exception e)
        {
            UniformLogger.Exception("OstrelDeviceIdCreaterWrapper", "device id failed", e);
            id = "";
        }
        UniformLogger.Info("OstrelDeviceIdCreaterWrapper", "device id:" + id);
        return id;
    }
}
