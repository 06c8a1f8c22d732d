using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;
using BrickVolley.Platform.Diagnostics;

namespace BrickVolley.Localization;

/// <summary>
/// The strings of the current language, per file and in one flat map. Created on first use and kept for the
/// run. A file or key that is missing answers the caller's fallback, with one log line per text.
/// </summary>
public sealed class LanguageService
{
    public const string ConfigPath = "LocalizationConfig";
    public const string Folder = "Localization/";
    public const string DefaultMember = "Default";

    // Formatted texts are kept, so a count label that changes every frame allocates nothing after its first showing.
    private const int MaxFormatted = 4096;

    private static readonly Lazy<LanguageService> instance = new(() => new LanguageService(EmbeddedLanguageResources.Game));

    private readonly ILanguageResources resources;
    private readonly HashSet<string> reported = new();
    private readonly ConcurrentDictionary<(string Format, int Number), string> formatted = new();
    private LanguageInfo defaultLanguage = LanguageInfo.English;
    private LanguageInfo _language = new(LanguageInfo.English.Name);

    public LanguageService(ILanguageResources resources)
    {
        this.resources = resources;
        LoadContent();
        Language = defaultLanguage;
    }

    public static LanguageService Instance => instance.Value;

    /// <summary>Names of the text files loaded for the current language, in load order.</summary>
    public List<string> Files { get; private set; } = new();

    public Dictionary<string, Dictionary<string, string>> StringsByFile { get; private set; } = new();

    /// <summary>All strings of the current language; where two files share a key, the first loaded file's text.</summary>
    public Dictionary<string, string> Strings { get; private set; } = new();

    /// <summary>English first, then every language of the configuration in file order.</summary>
    public List<LanguageInfo> Languages { get; } = new() { LanguageInfo.English };

    public List<string> LanguageNames { get; } = new();

    /// <summary>Counts the loads, so a label can tell that its text is from an older one.</summary>
    public int Version { get; private set; }

    public LanguageInfo Language
    {
        get => _language;
        set
        {
            if (!HasLanguage(value)) Log.Warn($"language '{value.Name}' is not in {ConfigPath}; loading its folder anyway");
            _language = value;
            ReadJosnFiles();
        }
    }

    public bool HasLanguage(LanguageInfo language)
    {
        foreach (var known in Languages)
            if (known == language) return true;
        return false;
    }

    /// <summary>The text for <paramref name="key"/> in file <paramref name="groupId"/>; <paramref name="fallback"/> when either is missing.</summary>
    public string GetFromFile(string groupId, string key, string fallback)
    {
        if (StringsByFile.TryGetValue(groupId, out var file) && file.TryGetValue(key, out var text)) return text;
        Report($"{groupId}/{key}", StringsByFile.ContainsKey(groupId)
            ? $"text '{key}' is missing from file '{groupId}' of {_language.Name}; showing '{fallback}'"
            : $"text file '{groupId}' is missing for {_language.Name} (key '{key}'); showing '{fallback}'");
        return fallback;
    }

    public bool TryGet(TextKey key, out string text)
    {
        text = "";
        return StringsByFile.TryGetValue(key.File, out var file) && file.TryGetValue(key.Key, out text!);
    }

    /// <summary>
    /// <paramref name="format"/> with <paramref name="number"/> in place of "{0}" (decimal, invariant). A text
    /// whose placeholders do not fit shows as it stands, with one log line.
    /// </summary>
    public string Format(string format, int number)
    {
        if (formatted.TryGetValue((format, number), out var text)) return text;
        if (formatted.Count >= MaxFormatted) formatted.Clear();
        try
        {
            text = string.Format(CultureInfo.InvariantCulture, format, number);
        }
        catch (FormatException)
        {
            Report("format:" + format, $"text '{format}' of {_language.Name} is not a valid format for one number; shown unformatted");
            text = format;
        }
        formatted.TryAdd((format, number), text);
        return text;
    }

    /// <summary><paramref name="format"/> with <paramref name="value"/> in place of "{0}"; for texts shown once, so nothing is kept.</summary>
    public string Format(string format, string value)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, value);
        }
        catch (FormatException)
        {
            Report("format:" + format, $"text '{format}' of {_language.Name} is not a valid format for one value; shown unformatted");
            return format;
        }
    }

    /// <summary>
    /// <paramref name="format"/> with three numbers in place of "{0}", "{1}" and "{2}" (decimal, invariant); nothing is
    /// kept, so a caller that shows the same text often keeps its own.
    /// </summary>
    public string Format(string format, int first, int second, int third)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, first, second, third);
        }
        catch (FormatException)
        {
            Report("format:" + format, $"text '{format}' of {_language.Name} is not a valid format for three numbers; shown unformatted");
            return format;
        }
    }

    /// <summary>Every character of the current language's texts, once each, in the order first met.</summary>
    public string Characters()
    {
        var seen = new HashSet<System.Text.Rune>();
        var characters = new System.Text.StringBuilder();
        foreach (var file in StringsByFile.Values)
            foreach (var text in file.Values)
                foreach (var rune in text.EnumerateRunes())
                    if (seen.Add(rune)) characters.Append(rune.ToString());
        return characters.ToString();
    }

    /// <summary>Loads <see cref="ConfigPath"/> and the languages it names.</summary>
    public void LoadContent()
    {
        if (!resources.TryLoadText(ConfigPath, out var text))
        {
            Log.Warn($"{ConfigPath} is missing; only English is known");
            return;
        }
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warn($"{ConfigPath} is not a JSON object; only English is known");
                return;
            }
            LoadAllLanguages(doc.RootElement);
        }
        catch (JsonException e)
        {
            Log.Warn($"{ConfigPath} cannot be read as JSON ({e.Message}); only English is known");
        }
    }

    /// <summary>Every member names a language; the member "Default" also names the one to start with.</summary>
    public void LoadAllLanguages(JsonElement config)
    {
        foreach (var member in config.EnumerateObject())
        {
            if (member.Value.ValueKind != JsonValueKind.String || member.Value.GetString() is not { Length: > 0 } name)
            {
                Log.Warn($"{ConfigPath} member '{member.Name}' is not a language name; skipped");
                continue;
            }
            var info = new LanguageInfo(name);
            LanguageNames.Add(name);
            Languages.Add(info);
            if (member.Name == DefaultMember) defaultLanguage = info;
        }
    }

    /// <summary>Replaces the loaded strings with every text file of the current language's folder.</summary>
    public void ReadJosnFiles()
    {
        Strings = new Dictionary<string, string>(StringComparer.Ordinal);
        StringsByFile = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        Files = new List<string>();
        lock (reported) reported.Clear();
        var assets = resources.LoadAllTexts(Folder + _language.Name + "/");
        if (assets.Count == 0) Log.Warn($"no text files for {_language.Name} under {Folder}{_language.Name}/");
        foreach (var asset in assets) ReadTextAsset(asset);
        Version++;
    }

    /// <summary>Adds one text file: a JSON object of key → text. A file that is not one is skipped with a log line.</summary>
    public void ReadTextAsset((string Name, string Text) asset)
    {
        if (StringsByFile.ContainsKey(asset.Name))
        {
            Log.Warn($"text file '{asset.Name}' appears twice for {_language.Name}; the second is skipped");
            return;
        }
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(asset.Text);
        }
        catch (JsonException e)
        {
            Log.Warn($"text file '{asset.Name}' of {_language.Name} cannot be read as JSON ({e.Message}); skipped");
            return;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warn($"text file '{asset.Name}' of {_language.Name} is not a JSON object; skipped");
                return;
            }
            var file = new Dictionary<string, string>(StringComparer.Ordinal);
            Files.Add(asset.Name);
            StringsByFile.Add(asset.Name, file);
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                if (member.Value.ValueKind != JsonValueKind.String)
                {
                    Log.Warn($"text '{member.Name}' in file '{asset.Name}' of {_language.Name} is not a string; skipped");
                    continue;
                }
                if (!file.TryAdd(member.Name, member.Value.GetString()!))
                {
                    Log.Warn($"text '{member.Name}' appears twice in file '{asset.Name}' of {_language.Name}; the first is kept");
                    continue;
                }
                Strings.TryAdd(member.Name, member.Value.GetString()!);
            }
        }
    }

    private void Report(string what, string line)
    {
        lock (reported)
        {
            if (!reported.Add(what)) return;
        }
        Log.Warn(line);
    }
}
