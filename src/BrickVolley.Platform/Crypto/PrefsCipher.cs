using System.Security.Cryptography;

namespace BrickVolley.Platform.Crypto;

/// <summary>
/// The crypto module of the scrambled preference store: MD5, and one AES-256 cipher per password
/// (CBC, PKCS7, key and IV from PBKDF2 over the password and the module's 13-byte salt). Each password's key is
/// derived once per process. Main thread only: the cache is not locked.
/// </summary>
public sealed class PrefsCipher
{
    public const int SaltLength = 13;
    private const int Iterations = 1000;      // RFC 2898 classic defaults: HMAC-SHA1, 1000 rounds
    private const int KeyLength = 32;         // bytes, AES-256
    private const int IvLength = 16;          // bytes, one AES block

    private readonly byte[] salt;
    private readonly Dictionary<string, PasswordCipher> ciphers = new(StringComparer.Ordinal);

    /// <param name="salt">The fixed 13-byte salt; changing it makes everything encrypted before unreadable.</param>
    public PrefsCipher(ReadOnlySpan<byte> salt)
    {
        if (salt.Length != SaltLength) throw new ArgumentException($"The salt must be {SaltLength} bytes, not {salt.Length}.", nameof(salt));
        this.salt = salt.ToArray();
    }

    public static byte[] Md5(ReadOnlySpan<byte> data) => MD5.HashData(data);

    /// <summary>The MD5 digest as 32 lower-case hexadecimal digits, in digest order.</summary>
    public static string Md5Hex(ReadOnlySpan<byte> data)
    {
        Span<byte> digest = stackalloc byte[MD5.HashSizeInBytes];
        MD5.HashData(data, digest);
        return Convert.ToHexStringLower(digest);
    }

    public byte[] Encrypt(string password, ReadOnlySpan<byte> plain)
    {
        var cipher = CipherFor(password);
        return cipher.Aes.EncryptCbc(plain, cipher.Iv, PaddingMode.PKCS7);
    }

    /// <exception cref="CryptographicException">The bytes are not a whole message for this password.</exception>
    public byte[] Decrypt(string password, ReadOnlySpan<byte> encrypted)
    {
        var cipher = CipherFor(password);
        return cipher.Aes.DecryptCbc(encrypted, cipher.Iv, PaddingMode.PKCS7);
    }

    /// <summary>
    /// Decrypts into <paramref name="destination"/>, which must be at least as long as <paramref name="encrypted"/>.
    /// False when the bytes are not a whole message (length or padding). A wrong password usually fails the
    /// padding, but about one time in 256 gives garbage instead: callers check what they get.
    /// </summary>
    public bool TryDecrypt(string password, ReadOnlySpan<byte> encrypted, Span<byte> destination, out int written)
    {
        if (destination.Length < encrypted.Length) throw new ArgumentException("The destination is shorter than the message.", nameof(destination));
        var cipher = CipherFor(password);

        // The same message is read every frame (the gem label), and a one-shot decryption allocates;
        // answering a repeat from the last result keeps the frame free of garbage.
        if (cipher.LastEncrypted is { } last && encrypted.SequenceEqual(last))
        {
            cipher.LastPlain.CopyTo(destination);
            written = cipher.LastPlain.Length;
            return true;
        }

        try
        {
            if (!cipher.Aes.TryDecryptCbc(encrypted, cipher.Iv, destination, out written, PaddingMode.PKCS7)) return false;
        }
        catch (CryptographicException)
        {
            written = 0;
            return false;
        }
        cipher.Remember(encrypted, destination[..written]);
        return true;
    }

    private PasswordCipher CipherFor(string password)
    {
        ArgumentNullException.ThrowIfNull(password);
        if (ciphers.TryGetValue(password, out var cipher)) return cipher;

        // One PBKDF2 stream: the first 32 bytes are the key, the next 16 the IV.
        Span<byte> material = stackalloc byte[KeyLength + IvLength];
        Rfc2898DeriveBytes.Pbkdf2(password, salt, material, Iterations, HashAlgorithmName.SHA1);
        var aes = Aes.Create();
        aes.Key = material[..KeyLength].ToArray();
        cipher = new PasswordCipher(aes, material[KeyLength..].ToArray());
        CryptographicOperations.ZeroMemory(material);
        ciphers.Add(password, cipher);
        return cipher;
    }

    private sealed class PasswordCipher(Aes aes, byte[] iv)
    {
        public Aes Aes { get; } = aes;
        public byte[] Iv { get; } = iv;
        public byte[]? LastEncrypted { get; private set; }
        public byte[] LastPlain { get; private set; } = [];

        public void Remember(ReadOnlySpan<byte> encrypted, ReadOnlySpan<byte> plain)
        {
            LastEncrypted = encrypted.ToArray();
            LastPlain = plain.ToArray();
        }
    }
}
