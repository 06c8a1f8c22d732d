using System.Security.Cryptography;
using System.Text;

namespace BrickVolley.Tests.Economy;

/// <summary>
/// The stored form of a scrambled value rebuilt from the recipe with the .NET primitives, step by step,
/// without the game's crypto module, so that tests compare against something computed another way.
/// </summary>
internal static class ScrambledForm
{
    public static readonly byte[] CipherSalt = [0x42, 0x17, 0x00, 0xff, 0x80, 0x01, 0x7e, 0x33, 0xc4, 0x5d, 0x09, 0xa0, 0x6b];
    public const int Salt = -190_733;

    public static string Expected(string key, string valueText, int salt = Salt)
    {
        using var aes = Cipher(key, salt, out byte[] iv);
        byte[] plain = Encoding.Unicode.GetBytes(valueText);          // UTF-16LE, no byte-order mark
        return Convert.ToBase64String(aes.EncryptCbc(plain, iv, PaddingMode.PKCS7));
    }

    public static string Decrypt(string key, string stored, int salt = Salt)
    {
        using var aes = Cipher(key, salt, out byte[] iv);
        return Encoding.Unicode.GetString(aes.DecryptCbc(Convert.FromBase64String(stored), iv, PaddingMode.PKCS7));
    }

    private static Aes Cipher(string key, int salt, out byte[] iv)
    {
        string password = Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(key + salt)));
        byte[] material = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), CipherSalt, 1000, HashAlgorithmName.SHA1, 48);
        var aes = Aes.Create();
        aes.Key = material[..32];
        iv = material[32..];
        return aes;
    }
}
