/*
 * Encrypts and decrypts bytes or UTF-8 text with AES in ECB mode and PKCS7 padding, carrying
 * encrypted text as Base64. The key's UTF-8 bytes must number 16, 24 or 32, otherwise setting the
 * key throws.
 */
using System.Security.Cryptography;
using System.Text;

namespace Starhold.Game.Sdk;

public static class AESHelper
{
    public static string AESEncrypt(string text, string key) => Convert.ToBase64String(AESEncrypt(Encoding.UTF8.GetBytes(text), key));

    public static byte[] AESEncrypt(byte[] bytes, string key)
    {
        using var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(key);
        return aes.EncryptEcb(bytes, PaddingMode.PKCS7);
    }

    public static string AESDecrypt(string text, string key)
    {
        using var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(key);
        byte[] plain = aes.DecryptEcb(Convert.FromBase64String(text), PaddingMode.PKCS7);
        return Encoding.UTF8.GetString(plain);
    }
}
