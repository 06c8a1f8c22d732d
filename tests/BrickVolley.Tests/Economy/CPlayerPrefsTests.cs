/*
 * Pins down how CPlayerPrefs keeps values in a plain preference store and how it reads them back.
 * Ints, bools, floats and strings are turned to text, encrypted under a password that depends on
 * the key, and stored as base64; doubles stay readable text. Tests write through one side and look
 * through the other, with ScrambledForm giving the expected stored form. CPlayerPrefs is static,
 * so it must be bound to a store before use. Entries that cannot be read must give the caller's
 * default and be logged once.
 */
using System.Globalization;
using BrickVolley.Economy;
using BrickVolley.Platform.Crypto;
using BrickVolley.Platform.Stores;
using BrickVolley.Tests.Harness;

namespace BrickVolley.Tests.Economy;

public class CPlayerPrefsTests
{
    private readonly MemoryPreferenceStore store = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so each one binds the static class to its own new
    /// store and restores the usual salt after a test that used another.
    /// </summary>
    public CPlayerPrefsTests() => CPlayerPrefs.Bind(store, new PrefsCipher(ScrambledForm.CipherSalt), ScrambledForm.Salt);

    [Theory]
    [InlineData("gem", "int", "30", ScrambledForm.Salt)]
    [InlineData("boostBom", "int", "-5", ScrambledForm.Salt)]
    [InlineData("day_action_", "int", "-1", 7)]
    [InlineData("GuideItemAddball", "bool", "1", 2147483647)]
    [InlineData("rate", "bool", "0", ScrambledForm.Salt)]
    [InlineData("name ✓", "string", "héllo ✓ 😀", ScrambledForm.Salt)]
    [InlineData("long", "string", "a string long enough to need more than one block and a rented buffer: 0123456789012345678901234567890123456789012345678901234567890123456789", ScrambledForm.Salt)]
    [InlineData("volume", "float", "0.1", ScrambledForm.Salt)]
    public void The_store_holds_the_base64_of_the_encrypted_utf16_text_under_the_unchanged_key(string key, string kind, string text, int salt)
    {
        // Binds again because the salt varies by row; the constructor has already bound the usual
        // one.
        CPlayerPrefs.Bind(store, new PrefsCipher(ScrambledForm.CipherSalt), salt);
        switch (kind)
        {
            case "int": CPlayerPrefs.SetInt(key, int.Parse(text, CultureInfo.InvariantCulture)); break;
            case "bool": CPlayerPrefs.SetBool(key, text == "1"); break;
            case "float": CPlayerPrefs.SetFloat(key, float.Parse(text, CultureInfo.InvariantCulture)); break;
            default: CPlayerPrefs.SetString(key, text); break;
        }

        Assert.Equal(ScrambledForm.Expected(key, text, salt), store.GetString(key, "absent"));
        // Reading as a string works for every kind, since each is stored as its text: a true bool
        // reads back as "1".
        Assert.Equal(text, CPlayerPrefs.GetString(key, "absent"));
    }

    [Fact]
    public void The_stored_text_is_never_the_plain_number_and_differs_between_keys()
    {
        CPlayerPrefs.SetInt("gem", 30);
        CPlayerPrefs.SetInt("boostBom", 30);

        string gem = store.GetString("gem", "");
        string bom = store.GetString("boostBom", "");
        Assert.NotEqual("30", gem);
        // "30" is four bytes in UTF-16, which padding fills up to a single 16-byte block.
        Assert.Equal(16, Convert.FromBase64String(gem).Length);
        // The key is part of the password, so equal values under different keys encrypt
        // differently.
        Assert.NotEqual(gem, bom);
        Assert.Equal(-1, store.GetInt("gem", -1)); // a string in the plain store, not an int
    }

    [Fact]
    public void Bools_are_the_ints_one_and_zero()
    {
        CPlayerPrefs.SetBool("flag", true);
        Assert.Equal(1, CPlayerPrefs.GetInt("flag"));
        CPlayerPrefs.SetBool("flag", false);
        Assert.Equal(0, CPlayerPrefs.GetInt("flag", 9));

        // Only 1 reads as true. The default passed is true, so a false result for 2 and -1 shows
        // that the number was read and judged, not replaced by the default.
        CPlayerPrefs.SetInt("flag", 2);
        Assert.False(CPlayerPrefs.GetBool("flag", true));
        CPlayerPrefs.SetInt("flag", -1);
        Assert.False(CPlayerPrefs.GetBool("flag", true));
        CPlayerPrefs.SetInt("flag", 1);
        Assert.True(CPlayerPrefs.GetBool("flag", false));

        Assert.True(CPlayerPrefs.GetBool("absent", true));
        Assert.Equal(0, CPlayerPrefs.GetInt("absent"));
        Assert.Equal(7, CPlayerPrefs.GetInt("absent", 7));
    }

    [Fact]
    public void A_scrambled_key_is_present_in_the_plain_store()
    {
        Assert.False(store.HasKey("day_action_"));
        CPlayerPrefs.SetInt("day_action_", 12);

        Assert.True(store.HasKey("day_action_"));
        Assert.True(CPlayerPrefs.HasKey("day_action_"));
        // The longer key was never written, so a shared prefix must not count as a match.
        Assert.False(CPlayerPrefs.HasKey("day_action_x"));
    }

    [Fact]
    public void Every_int_and_float_reads_back_exactly()
    {
        foreach (int value in new[] { int.MinValue, -1, 0, 1, 100, int.MaxValue })
        {
            // The default 5 is not among the values, so a failed read cannot pass for a good one.
            CPlayerPrefs.SetInt("i", value);
            Assert.Equal(value, CPlayerPrefs.GetInt("i", 5));
        }
        foreach (float value in new[] { 0.1f, 1f / 3f, -0f, float.Epsilon, float.MaxValue, float.NaN, float.NegativeInfinity })
        {
            CPlayerPrefs.SetFloat("f", value);
            // Comparing bits also tells -0 from 0, which compare as equal numbers.
            Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(CPlayerPrefs.GetFloat("f", 5f)));
        }
        Assert.Equal(2.5f, CPlayerPrefs.GetFloat("absent", 2.5f));
        CPlayerPrefs.SetString("s", "");
        Assert.Equal("", CPlayerPrefs.GetString("s", "absent"));
    }

    [Fact]
    public void Doubles_stay_plain_round_trip_text()
    {
        CPlayerPrefs.SetDouble("d", 0.1);
        Assert.Equal("0.1", store.GetString("d", ""));

        foreach (double value in new[] { Math.PI, 1e308, double.Epsilon, -0.0, 1.0 / 3.0 })
        {
            CPlayerPrefs.SetDouble("d", value);
            // The bits must match, so the text needs enough digits to restore numbers such as 1/3
            // exactly.
            Assert.Equal(BitConverter.DoubleToInt64Bits(value), BitConverter.DoubleToInt64Bits(CPlayerPrefs.GetDouble("d", 5)));
        }

        store.SetString("empty", "");
        Assert.Equal(0.0, CPlayerPrefs.GetDouble("empty", 5));
        Assert.Equal(2.5, CPlayerPrefs.GetDouble("absent", 2.5));
    }

    /// <summary>
    /// Each row fails at a different step: base64 decoding, block length, padding, password or the
    /// bytes of the text. The last one finds an int where a string is expected.
    /// </summary>
    [Theory]
    [InlineData("not_base64")]
    [InlineData("empty")]
    [InlineData("short")]
    [InlineData("bad_padding")]
    [InlineData("other_password")]
    [InlineData("odd_bytes")]
    [InlineData("plain_int")]
    public void An_entry_that_does_not_decode_reads_as_the_default_with_one_log_line_naming_the_key(string damage)
    {
        string key = "unreadable_" + damage;
        switch (damage)
        {
            case "not_base64": store.SetString(key, "not*base64!"); break;
            case "empty": store.SetString(key, ""); break;
            case "short": store.SetString(key, Convert.ToBase64String(new byte[5])); break;
            case "bad_padding": store.SetString(key, Flip(ScrambledForm.Expected(key, "42"))); break;
            // Text encrypted for "gem" is put under another key, where the password differs.
            case "other_password": store.SetString(key, ScrambledForm.Expected("gem", "42")); break;
            case "odd_bytes": store.SetString(key, EncryptedBytes(key, [0x34, 0x00, 0x32])); break; // "4" and half a char
            default: store.SetInt(key, 42); break; // an int in the plain store
        }
        // The snapshot gives a text for the int entry too, so the log check below can cover it.
        string stored = store.Snapshot()[key];
        using var log = new LogCapture();

        Assert.Equal(77, CPlayerPrefs.GetInt(key, 77));
        Assert.True(CPlayerPrefs.GetBool(key, true));
        Assert.Equal("dflt", CPlayerPrefs.GetString(key, "dflt"));
        Assert.Equal(1.5f, CPlayerPrefs.GetFloat(key, 1.5f));
        Assert.Equal(77, CPlayerPrefs.GetInt(key, 77));

        // Five reads of four kinds leave a single line, so a damaged entry read over and over does
        // not flood the log.
        string line = Assert.Single(log.Mentioning(key));
        // The text after the time and level: the time's digits could hold the value by chance.
        if (stored.Length > 0) Assert.DoesNotContain(stored, line[(line.IndexOf("] ", StringComparison.Ordinal) + 2)..]);

        // A new write replaces the damaged entry, and reads work again at once.
        CPlayerPrefs.SetInt(key, 3);
        Assert.Equal(3, CPlayerPrefs.GetInt(key, 77));
    }

    [Fact]
    public void Text_that_decrypts_but_is_not_a_number_reads_as_the_default()
    {
        using var log = new LogCapture();
        CPlayerPrefs.SetString("words", "forty");
        store.SetString("plainDouble", "forty");

        Assert.Equal(77, CPlayerPrefs.GetInt("words", 77));
        Assert.False(CPlayerPrefs.GetBool("words", false));
        Assert.Equal(1.5f, CPlayerPrefs.GetFloat("words", 1.5f));
        // The entry itself decrypts properly, so only the numeric reads fall back to their
        // defaults.
        Assert.Equal("forty", CPlayerPrefs.GetString("words", "dflt"));
        Assert.Equal(2.5, CPlayerPrefs.GetDouble("plainDouble", 2.5));

        // The quotes make the search match the whole key as the log prints it. Three failed reads
        // of "words" still leave one line.
        Assert.Single(log.Mentioning("\"words\""));
        Assert.Single(log.Mentioning("\"plainDouble\""));
        // The log may name the key but must not reveal the stored value.
        Assert.DoesNotContain(log.All(), l => l.Contains("forty", StringComparison.Ordinal));
    }

    /// <summary>
    /// Alters the last encrypted byte. "42" fills just one block, so this garbles the block that
    /// holds the padding.
    /// </summary>
    private static string Flip(string base64)
    {
        byte[] bytes = Convert.FromBase64String(base64);
        bytes[^1] ^= 0x5a;
        return Convert.ToBase64String(bytes);
    }

    /// <summary>
    /// Encrypts raw bytes the way a real entry is encrypted, with the MD5 hex of key and salt as
    /// password. SetString could not produce the odd byte count, as it writes whole UTF-16
    /// characters.
    /// </summary>
    private static string EncryptedBytes(string key, byte[] plain)
    {
        string password = PrefsCipher.Md5Hex(System.Text.Encoding.UTF8.GetBytes(key + ScrambledForm.Salt));
        return Convert.ToBase64String(new PrefsCipher(ScrambledForm.CipherSalt).Encrypt(password, plain));
    }
}
