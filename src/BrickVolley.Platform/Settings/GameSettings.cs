using System.Text.Json;
using BrickVolley.Platform.Crypto;
using BrickVolley.Platform.Diagnostics;
using BrickVolley.Platform.Files;

namespace BrickVolley.Platform.Settings;

/// <summary>
/// The game's settings: the shipped <c>settings.json</c> of the resources dir, overlaid key by key with the
/// data dir's <c>settings.json</c> when there is one. Values are strings, ints, floats or bools; a read of a
/// missing key or of another kind gives the caller's default. Log lines name files and keys, never values:
/// some values are service keys.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";
    public const string PrefsSaltKey = "prefsSalt";
    public const string CipherSaltKey = "cipherSalt";

    /// <summary>The largest settings file read: the shipped one holds a few dozen short values.</summary>
    public const int MaxFileBytes = 1 << 20;

    // The two salts are keys of the scrambled preference store: changing either makes every stored value
    // unreadable. So they come only from the shipped file, and these built-in copies, used when the shipped
    // file is broken, must stay equal to what data/settings.json holds.
    internal const string BuiltInJson = """
        {
          "prefsSalt": 1129235495,
          "cipherSalt": "D+g9Hro1i1GEEsquGw==",
          "ball_bonus": 0
        }
        """;

    private static readonly JsonDocumentOptions options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    private static readonly string[] lockedKeys = [PrefsSaltKey, CipherSaltKey];

    private readonly Dictionary<string, Setting> values;
    private readonly Dictionary<string, Setting> shipped;
    private readonly string shippedSource;
    private readonly HashSet<string> reportedKeys = new(StringComparer.Ordinal);

    private GameSettings(Dictionary<string, Setting> values, Dictionary<string, Setting> shipped, string shippedSource)
    {
        this.values = values;
        this.shipped = shipped;
        this.shippedSource = shippedSource;
        PrefsSalt = ReadPrefsSalt();
        CipherSalt = ReadCipherSalt();
    }

    /// <summary>The 32-bit salt of the scrambled store's per-key passwords.</summary>
    public int PrefsSalt { get; }

    /// <summary>The 13-byte salt of the crypto module (Base64 in the file).</summary>
    public byte[] CipherSalt { get; }

    /// <summary>
    /// Reads <c>&lt;resourcesDir&gt;/settings.json</c>, then the data dir's file over it. A broken shipped file
    /// gives the built-in defaults; a broken data-dir file is ignored as a whole. Either way: one log line.
    /// </summary>
    public static GameSettings Load(string resourcesDir, string? dataDir)
    {
        string shippedPath = Path.Combine(resourcesDir, FileName);
        var shipped = TryReadFile(shippedPath, shipped: true);
        string overlayPath = dataDir is null ? "" : Path.Combine(dataDir, FileName);
        var overlay = dataDir is null ? null : TryReadFile(overlayPath, shipped: false);
        return Build(shipped, shippedPath, overlay, overlayPath);
    }

    /// <summary>
    /// Settings from the texts of the two files rather than the files (null for one that is absent), with the same
    /// fallbacks as <see cref="Load"/>. Never throws, whatever the texts hold.
    /// </summary>
    public static GameSettings FromText(string? shippedJson, string? overlayJson)
    {
        const string shippedSource = "the shipped settings";
        var shipped = shippedJson is null ? null : Parse(shippedJson, shippedSource, shipped: true);
        var overlay = overlayJson is null ? null : Parse(overlayJson, "the settings overlay", shipped: false);
        return Build(shipped, shippedSource, overlay, "the settings overlay");
    }

    private static GameSettings Build(Dictionary<string, Setting>? shipped, string shippedSource, Dictionary<string, Setting>? overlay, string overlaySource)
    {
        shipped ??= Parse(BuiltInJson, "built-in settings")!;
        var merged = new Dictionary<string, Setting>(shipped, StringComparer.Ordinal);
        if (overlay is not null) Overlay(merged, overlay, overlaySource);
        return new GameSettings(merged, shipped, shippedSource);
    }

    public bool Has(string key) => values.ContainsKey(key);

    public string GetString(string key, string defaultValue)
    {
        if (!values.TryGetValue(key, out var e)) return defaultValue;
        return e.ValueKind == JsonValueKind.String ? e.GetString()! : Mismatch(key, defaultValue);
    }

    public int GetInt(string key, int defaultValue)
    {
        if (!values.TryGetValue(key, out var e)) return defaultValue;
        return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int value) ? value : Mismatch(key, defaultValue);
    }

    public float GetFloat(string key, float defaultValue)
    {
        if (!values.TryGetValue(key, out var e)) return defaultValue;
        // A number beyond the float range parses as infinity; that is not a setting.
        return e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out float value) && float.IsFinite(value) ? value : Mismatch(key, defaultValue);
    }

    /// <summary>
    /// <see cref="GetInt(string, int)"/> within <paramref name="min"/> to <paramref name="max"/>: a value outside falls back
    /// to the shipped file's value (or <paramref name="defaultValue"/> when that is outside too), with one log line.
    /// </summary>
    public int GetInt(string key, int defaultValue, int min, int max)
    {
        int value = GetInt(key, defaultValue);
        if (value >= min && value <= max) return value;
        int fallback = shipped.TryGetValue(key, out var e) && e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int s) && s >= min && s <= max ? s : defaultValue;
        OutOfRange(key, min, max);
        return fallback;
    }

    /// <summary><see cref="GetFloat(string, float)"/> within <paramref name="min"/> to <paramref name="max"/>, as the int form.</summary>
    public float GetFloat(string key, float defaultValue, float min, float max)
    {
        float value = GetFloat(key, defaultValue);
        if (value >= min && value <= max) return value;
        float fallback = shipped.TryGetValue(key, out var e) && e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out float s) && s >= min && s <= max ? s : defaultValue;
        OutOfRange(key, min, max);
        return fallback;
    }

    public bool GetBool(string key, bool defaultValue)
    {
        if (!values.TryGetValue(key, out var e)) return defaultValue;
        return e.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => Mismatch(key, defaultValue),
        };
    }

    // A present key of another kind: reported once per key, then read as the default.
    private T Mismatch<T>(string key, T defaultValue)
    {
        if (reportedKeys.Add(key)) Log.Warn($"settings: {SourceOf(key)}: \"{key}\" is not of the kind the game reads; using the default");
        return defaultValue;
    }

    private void OutOfRange<T>(string key, T min, T max) where T : IFormattable
    {
        if (reportedKeys.Add(key))
            Log.Warn($"settings: {SourceOf(key)}: \"{key}\" is outside {min.ToString(null, System.Globalization.CultureInfo.InvariantCulture)} to {max.ToString(null, System.Globalization.CultureInfo.InvariantCulture)}; using the shipped value");
    }

    // Where a key's value came from, so a line names the file to mend; a missing key is the shipped file's.
    private string SourceOf(string key) => values.TryGetValue(key, out var e) ? e.Source : shippedSource;

    private int ReadPrefsSalt()
    {
        if (values.TryGetValue(PrefsSaltKey, out var e) && e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int salt)) return salt;
        Log.Error($"settings: {SourceOf(PrefsSaltKey)}: \"{PrefsSaltKey}\" is missing or not an int; using the built-in salt");
        return BuiltIn(PrefsSaltKey).GetInt32();
    }

    private byte[] ReadCipherSalt()
    {
        if (values.TryGetValue(CipherSaltKey, out var e) && e.ValueKind == JsonValueKind.String && TryDecodeSalt(e.GetString()!, out var salt)) return salt;
        Log.Error($"settings: {SourceOf(CipherSaltKey)}: \"{CipherSaltKey}\" is missing or not {PrefsCipher.SaltLength} bytes of Base64; using the built-in salt");
        TryDecodeSalt(BuiltIn(CipherSaltKey).GetString()!, out salt);
        return salt;
    }

    private static bool TryDecodeSalt(string text, out byte[] salt)
    {
        Span<byte> buffer = stackalloc byte[PrefsCipher.SaltLength + 3];
        if (Convert.TryFromBase64String(text, buffer, out int length) && length == PrefsCipher.SaltLength)
        {
            salt = buffer[..length].ToArray();
            return true;
        }
        salt = [];
        return false;
    }

    private static Setting BuiltIn(string key) => Parse(BuiltInJson, "built-in settings")![key];

    private static void Overlay(Dictionary<string, Setting> merged, Dictionary<string, Setting> overlay, string overlayPath)
    {
        foreach (var (key, value) in overlay)
        {
            if (Array.IndexOf(lockedKeys, key) >= 0)
            {
                Log.Warn($"settings: {overlayPath} sets \"{key}\", which only the shipped file sets; ignored");
                continue;
            }
            merged[key] = value;
        }
    }

    private static Dictionary<string, Setting>? TryReadFile(string path, bool shipped)
    {
        switch (BoundedFile.TryReadText(path, MaxFileBytes, out string text, out string problem))
        {
            case FileRead.Missing:
                if (shipped) Log.Error($"settings: {path} is missing; using the built-in settings");
                return null;
            case FileRead.Refused:
                Log.Error($"settings: cannot read {path} ({problem}); {Fallback(shipped)}");
                return null;
        }
        return Parse(text, path, shipped);
    }

    private static Dictionary<string, Setting>? Parse(string text, string source, bool shipped = true)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, options);
        }
        catch (JsonException e)
        {
            // The exception's message quotes the file; only the position is safe to log.
            Log.Error($"settings: {source} is not valid JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}); {Fallback(shipped)}");
            return null;
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"settings: {source} is not a JSON object; {Fallback(shipped)}");
                return null;
            }

            var result = new Dictionary<string, Setting>(StringComparer.Ordinal);
            foreach (var member in document.RootElement.EnumerateObject())
            {
                var kind = member.Value.ValueKind;
                if (kind is JsonValueKind.String or JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False)
                    result[member.Name] = new Setting(member.Value.Clone(), source);
                else
                    Log.Warn($"settings: {source}: \"{member.Name}\" is not a string, number or bool; ignored");
            }
            return result;
        }
    }

    private static string Fallback(bool shipped) => shipped ? "using the built-in settings" : "using the shipped settings only";

    // One value of the file. A class, so the tables of them run the runtime's precompiled shared code: a table of
    // the JSON library's own value type is compiled at launch, a few milliseconds before the first frame.
    private sealed class Setting(JsonElement element, string source)
    {
        public string Source => source;
        public JsonValueKind ValueKind => element.ValueKind;
        public bool TryGetInt32(out int value) => element.TryGetInt32(out value);
        public bool TryGetSingle(out float value) => element.TryGetSingle(out value);
        public int GetInt32() => element.GetInt32();
        public string? GetString() => element.GetString();
    }
}
