using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using BrickVolley.Platform.Crypto;
using BrickVolley.Platform.Diagnostics;
using BrickVolley.Platform.Stores;
using BrickVolley.Shared;

namespace BrickVolley.Economy;

/// <summary>
/// The scrambled store: every value is kept encrypted under its unchanged key, so a presence test on the
/// preference store still finds it. Stored form: value text, as UTF-16LE bytes, encrypted with the cipher of
/// the key's password (lower-case hex MD5 of the UTF-8 of key + decimal salt), as standard Base64 text.
/// Doubles are the exception and stay plain. Main thread only; bound once per run, in the current run.
/// </summary>
public static class CPlayerPrefs
{
    private const int StackBytes = 256;   // stored values up to this size decode without renting a buffer
    private const int MaxIntChars = 32;   // longer text is not an int

    /// <summary>Points the facade at a store and a crypto module for the current run. Each run (a test's too) binds its own store.</summary>
    public static void Bind(IPreferenceStore store, PrefsCipher cipher, int salt)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(cipher);
        var run = GameRun.Current;
        run.PrefsStore = store;
        run.PrefsCipher = cipher;
        run.PrefsSalt = salt;
        run.PrefsPasswords.Clear();
        run.PrefsReportedKeys.Clear();
    }

    /// <summary>The store and crypto module bound now; null before the first <see cref="Bind"/>.</summary>
    internal static (IPreferenceStore Store, PrefsCipher Cipher, int Salt)? Binding =>
        GameRun.Current is { PrefsStore: { } store, PrefsCipher: { } cipher } run ? (store, cipher, run.PrefsSalt) : null;

    private static IPreferenceStore Store => GameRun.Current.PrefsStore ?? throw new InvalidOperationException("CPlayerPrefs is used before Bind.");
    private static PrefsCipher Cipher => GameRun.Current.PrefsCipher ?? throw new InvalidOperationException("CPlayerPrefs is used before Bind.");
    private static HashSet<string> ReportedKeys => GameRun.Current.PrefsReportedKeys;

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void SetInt(string key, int val) => SetString(key, val.ToString(CultureInfo.InvariantCulture));

    public static int GetInt(string key, int defaultValue)
    {
        if (!Store.HasKey(key)) return defaultValue;
        return TryReadInt(key, out int value) ? value : Unreadable(key, defaultValue);
    }

    public static int GetInt(string key) => GetInt(key, 0);

    public static void SetBool(string key, bool value) => SetInt(key, value ? 1 : 0);

    /// <summary>True only for a stored 1; any other stored number is false.</summary>
    public static bool GetBool(string key, bool defaultValue)
    {
        if (!Store.HasKey(key)) return defaultValue;
        return TryReadInt(key, out int value) ? value == 1 : Unreadable(key, defaultValue);
    }

    public static void SetString(string key, string val)
    {
        ArgumentNullException.ThrowIfNull(val);
        byte[] encrypted = Cipher.Encrypt(PasswordOf(key), Encoding.Unicode.GetBytes(val));
        Store.SetString(key, Convert.ToBase64String(encrypted));
        ReportedKeys.Remove(key);
    }

    public static string GetString(string key, string defaultValue)
    {
        if (!Store.HasKey(key)) return defaultValue;
        return TryReadText(key, out string? text) ? text : Unreadable(key, defaultValue);
    }

    /// <summary>Floats are kept as their invariant round-trip text, so every float reads back bit for bit.</summary>
    public static void SetFloat(string key, float val) => SetString(key, val.ToString("R", CultureInfo.InvariantCulture));

    public static float GetFloat(string key, float defaultValue)
    {
        if (!Store.HasKey(key)) return defaultValue;
        return TryReadText(key, out string? text) && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value)
            ? value
            : Unreadable(key, defaultValue);
    }

    /// <summary>Plain store, not encrypted: the exact "R" text.</summary>
    public static void SetDouble(string key, double value)
    {
        Store.SetString(key, value.ToString("R", CultureInfo.InvariantCulture));
        ReportedKeys.Remove(key);
    }

    public static double GetDouble(string key, double defaultValue)
    {
        string text = Store.GetString(key, defaultValue.ToString("R", CultureInfo.InvariantCulture));
        if (text.Length == 0) return 0.0;
        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value) ? value : Unreadable(key, defaultValue);
    }

    // The password depends on the key alone, so it is hashed once per key rather than on every read.
    private static string PasswordOf(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var run = GameRun.Current;
        if (run.PrefsPasswords.TryGetValue(key, out string? password)) return password;
        password = PrefsCipher.Md5Hex(Encoding.UTF8.GetBytes(key + run.PrefsSalt.ToString(CultureInfo.InvariantCulture)));
        run.PrefsPasswords.Add(key, password);
        return password;
    }

    // Reads an int without making garbage: the gem balance is read every frame.
    private static bool TryReadInt(string key, out int value)
    {
        value = 0;
        string stored = Store.GetString(key, "");
        int size = MaxDecodedLength(stored);
        byte[]? rented = null;
        Span<byte> work = 2 * size <= StackBytes ? stackalloc byte[StackBytes] : (rented = ArrayPool<byte>.Shared.Rent(2 * size));
        try
        {
            if (!TryDecrypt(key, stored, work[..size], work.Slice(size, size), out int length) || length > 2 * MaxIntChars) return false;
            Span<char> chars = stackalloc char[MaxIntChars];
            int count = Encoding.Unicode.GetChars(work.Slice(size, length), chars);
            return int.TryParse(chars[..count], NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
        }
        finally
        {
            if (rented is not null) ArrayPool<byte>.Shared.Return(rented);
        }
    }

    private static bool TryReadText(string key, [NotNullWhen(true)] out string? text)
    {
        text = null;
        string stored = Store.GetString(key, "");
        int size = MaxDecodedLength(stored);
        byte[]? rented = null;
        Span<byte> work = 2 * size <= StackBytes ? stackalloc byte[StackBytes] : (rented = ArrayPool<byte>.Shared.Rent(2 * size));
        try
        {
            if (!TryDecrypt(key, stored, work[..size], work.Slice(size, size), out int length)) return false;
            text = Encoding.Unicode.GetString(work.Slice(size, length));
            return true;
        }
        finally
        {
            if (rented is not null) ArrayPool<byte>.Shared.Return(rented);
        }
    }

    // Base64 → decrypt; false when the text is not Base64, the bytes do not decrypt, or they are not whole UTF-16 units.
    // An entry held as an int or float in the plain store reads here as empty text, which does not decrypt either.
    private static bool TryDecrypt(string key, string stored, Span<byte> encrypted, Span<byte> plain, out int length)
    {
        length = 0;
        if (!Convert.TryFromBase64String(stored, encrypted, out int encryptedLength) || encryptedLength == 0) return false;
        return Cipher.TryDecrypt(PasswordOf(key), encrypted[..encryptedLength], plain, out length) && length % 2 == 0;
    }

    private static int MaxDecodedLength(string base64) => (base64.Length + 3) / 4 * 3;

    /// <summary>
    /// The default of a value its caller found below <paramref name="minimum"/>, reported once per key until it is
    /// written again, as an unreadable one is.
    /// </summary>
    internal static T OutOfRange<T>(string key, T defaultValue, T minimum)
    {
        if (ReportedKeys.Add(key)) Log.Warn($"prefs: the stored value of \"{key}\" is below {minimum}; reading its default");
        return defaultValue;
    }

    // The value itself is never logged; each key is reported once until it is written again.
    private static T Unreadable<T>(string key, T defaultValue)
    {
        if (ReportedKeys.Add(key)) Log.Warn($"prefs: the stored value of \"{key}\" cannot be decoded; reading its default");
        return defaultValue;
    }
}
