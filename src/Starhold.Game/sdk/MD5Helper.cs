using System.Security.Cryptography;
using System.Text;

namespace Starhold.Game.Sdk;

public static class MD5Helper
{
    public static string GetMd5String(string data)
    {
        try
        {
            return Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(data)));
        }
        catch (Exception e)
        {
            UniformLogger.Exception("MD5Helper", "", e);
            return "";
        }
    }
}
