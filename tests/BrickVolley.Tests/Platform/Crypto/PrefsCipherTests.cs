/*
 * Checks PrefsCipher against known results and against itself: a fixed ciphertext and MD5 digests,
 * then round trips, damaged messages and salts of the wrong length. Encrypt and Decrypt work on
 * whole arrays, while TryDecrypt fills a caller's buffer and reports the length written.
 * TryDecrypt also remembers its last result, so one test sends several messages through a single
 * cipher, in an order chosen to expose a stale answer.
 */
using System.Text;
using BrickVolley.Platform.Crypto;

namespace BrickVolley.Tests.Platform.Crypto;

public class PrefsCipherTests
{
    private static readonly byte[] salt = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13];
    private const string Password = "0123456789abcdef0123456789abcdef";

    [Fact]
    public void Encryption_matches_an_independent_aes_256_cbc_with_pbkdf2_sha1_key_and_iv()
    {
        // Reference computed outside .NET: Python hashlib.pbkdf2_hmac("sha1", password, salt, 1000, 48)
        // split 32/16, then `openssl enc -aes-256-cbc -K key -iv iv` over UTF-16LE "30".
        var cipher = new PrefsCipher(salt);

        // Two UTF-16 characters are 4 bytes, which padding brings to one block of 16, hence the 32
        // hex digits expected.
        byte[] encrypted = cipher.Encrypt(Password, Encoding.Unicode.GetBytes("30"));

        Assert.Equal("36967ed69e72dc05dc04428a552e1fb0", Convert.ToHexStringLower(encrypted));
    }

    [Theory]
    [InlineData(0, 16)]
    [InlineData(1, 16)]
    [InlineData(15, 16)]
    [InlineData(16, 32)] // PKCS7 always pads: a whole block gains a block
    [InlineData(17, 32)]
    [InlineData(1000, 1008)]
    public void Decrypting_what_was_encrypted_gives_it_back(int length, int encryptedLength)
    {
        var cipher = new PrefsCipher(salt);
        // The cast keeps the low byte, so the pattern wraps: i = 37 gives 259, stored as 3.
        byte[] plain = Enumerable.Range(0, length).Select(i => (byte)(i * 7)).ToArray();

        byte[] encrypted = cipher.Encrypt(Password, plain);
        // The ciphertext's length is enough room, because padding makes it longer than the plain
        // text; only the first written bytes count.
        var destination = new byte[encrypted.Length];

        Assert.Equal(encryptedLength, encrypted.Length);
        Assert.Equal(plain, cipher.Decrypt(Password, encrypted));
        Assert.True(cipher.TryDecrypt(Password, encrypted, destination, out int written));
        Assert.Equal(plain, destination[..written]);
    }

    [Fact]
    public void Each_password_and_each_salt_gives_its_own_cipher()
    {
        byte[] plain = Encoding.Unicode.GetBytes("100");
        byte[] a = new PrefsCipher(salt).Encrypt(Password, plain);
        // Upper-casing changes the letters a to f of the password, so case must matter to the key.
        byte[] b = new PrefsCipher(salt).Encrypt(Password.ToUpperInvariant(), plain);
        // Only the thirteenth salt byte differs, which shows that the last byte is used too.
        byte[] c = new PrefsCipher([.. salt[..12], 99]).Encrypt(Password, plain);

        Assert.NotEqual(a, b);
        Assert.NotEqual(a, c);
    }

    [Fact]
    public void A_message_that_is_not_whole_does_not_decrypt()
    {
        var cipher = new PrefsCipher(salt);
        byte[] good = cipher.Encrypt(Password, Encoding.Unicode.GetBytes("30"));
        byte[] flipped = (byte[])good.Clone();
        // Changing a byte of the only block garbles all of it, and the padding no longer fits. New
        // constants could by chance decrypt to valid padding, so check this test again if they
        // change.
        flipped[^1] ^= 0x5a;
        var destination = new byte[64];

        Assert.False(cipher.TryDecrypt(Password, [], destination, out _));
        Assert.False(cipher.TryDecrypt(Password, good[..15], destination, out _));
        Assert.False(cipher.TryDecrypt(Password, flipped, destination, out _));
        Assert.False(cipher.TryDecrypt("fedcba9876543210fedcba9876543210", good, destination, out _));
        Assert.ThrowsAny<System.Security.Cryptography.CryptographicException>(() => cipher.Decrypt(Password, flipped));
    }

    [Fact]
    public void Alternating_and_failing_messages_under_one_password_each_decrypt_to_their_own_text()
    {
        // TryDecrypt answers a repeated message from its last result; that must never leak into another message.
        var cipher = new PrefsCipher(salt);
        byte[] thirty = cipher.Encrypt(Password, Encoding.Unicode.GetBytes("30"));
        byte[] hundred = cipher.Encrypt(Password, Encoding.Unicode.GetBytes("100"));
        byte[] broken = thirty[..15];
        var destination = new byte[64];

        // The order covers a repeat, a change of message, a failure, a success straight after the
        // failure, and another change with a repeat.
        foreach (var (message, expected) in new[] { (thirty, "30"), (thirty, "30"), (hundred, "100"), (broken, null), (thirty, "30"), (hundred, "100"), (hundred, "100") })
        {
            bool ok = cipher.TryDecrypt(Password, message, destination, out int written);
            Assert.Equal(expected is not null, ok);
            if (ok) Assert.Equal(expected, Encoding.Unicode.GetString(destination, 0, written));
        }
    }

    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    public void Md5_is_the_rfc_1321_digest_in_lower_case_hex(string text, string hex)
    {
        Assert.Equal(hex, PrefsCipher.Md5Hex(Encoding.UTF8.GetBytes(text)));
        // Md5 must return the raw bytes of the digest that Md5Hex spells out.
        Assert.Equal(Convert.FromHexString(hex), PrefsCipher.Md5(Encoding.UTF8.GetBytes(text)));
    }

    [Fact]
    public void The_salt_must_be_13_bytes()
    {
        // One byte short and one byte over, the nearest lengths on either side of 13.
        Assert.Throws<ArgumentException>(() => new PrefsCipher(new byte[12]));
        Assert.Throws<ArgumentException>(() => new PrefsCipher(new byte[14]));
    }
}
