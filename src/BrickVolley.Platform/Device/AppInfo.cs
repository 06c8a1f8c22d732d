/*
 * Gathers facts about the running application and its machine for other code to read. Version and
 * identifier are fixed at construction, while screen size and clock go through delegates called on
 * each read, so a changed window or test clock shows at once. The language is also worked out
 * afresh on each read: LocaleFromEnvironment picks a locale and LanguageName turns it into an
 * English name.
 */
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;

namespace BrickVolley.Platform.Device;

/// <summary>Facts about the application and the machine: version, identifier, language, system, screen and clock.</summary>
public sealed class AppInfo
{
    public AppInfo(string version, string packageIdentifier, Func<Vector2>? screenSize = null, Func<DateTime>? localNow = null)
    {
        Version = version;
        PackageIdentifier = packageIdentifier;
        this.screenSize = screenSize ?? (() => new Vector2(540, 960));
        this.localNow = localNow ?? (() => DateTime.Now);
    }

    private readonly Func<Vector2> screenSize;
    private readonly Func<DateTime> localNow;

    public string Version { get; }
    public string PackageIdentifier { get; }

    /// <summary>The user's language as an English name ("German", "Arabic"), from LANGUAGE, LC_ALL, LC_MESSAGES or LANG.</summary>
    public string DeviceLanguage => LanguageName(LocaleFromEnvironment());

    public string OperatingSystem => RuntimeInformation.OSDescription;

    public string DeviceModel => $"{RuntimeInformation.OSArchitecture} desktop ({Environment.MachineName})";

    public Vector2 ScreenSize => screenSize();

    /// <summary>
    /// A square screen counts as portrait.
    /// </summary>
    public bool IsPortrait => ScreenSize.Y >= ScreenSize.X;

    /// <summary>Local date and time; game code reads it through here so tests can set the day.</summary>
    public DateTime LocalNow => localNow();

    internal static string LocaleFromEnvironment()
    {
        // Order matters: the first variable that is not blank, "C" or "POSIX" wins. LANGUAGE may
        // hold a list, so "de:en" gives "de".
        foreach (var name in new[] { "LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            string? value = Environment.GetEnvironmentVariable(name);
            if (!string.IsNullOrWhiteSpace(value) && value != "C" && value != "POSIX") return value.Split(':')[0];
        }
        return "en";
    }

    /// <summary>"de_DE.UTF-8" → "German"; an unknown locale → "English".</summary>
    public static string LanguageName(string locale)
    {
        // Encoding, modifier and region are dropped in turn: "pt_BR.UTF-8" becomes "pt-BR", then
        // "pt", so regional variants share one name.
        string code = locale.Split('.', '@')[0].Replace('_', '-');
        int dash = code.IndexOf('-');
        // Invariant lowering keeps the match independent of the user's culture; Turkish rules
        // would turn "ID" into a dotless i and miss "id".
        string language = (dash < 0 ? code : code[..dash]).ToLowerInvariant();
        return language switch
        {
            "ar" => "Arabic", "zh" => "Chinese", "cs" => "Czech", "da" => "Danish", "nl" => "Dutch", "en" => "English",
            "fi" => "Finnish", "fr" => "French", "de" => "German", "el" => "Greek", "he" => "Hebrew", "hi" => "Hindi",
            "hu" => "Hungarian", "id" => "Indonesian", "it" => "Italian", "ja" => "Japanese", "ko" => "Korean",
            "ms" => "Malay", "nb" or "no" => "Norwegian", "pl" => "Polish", "pt" => "Portuguese", "ro" => "Romanian",
            "ru" => "Russian", "es" => "Spanish", "sv" => "Swedish", "th" => "Thai", "tr" => "Turkish",
            "uk" => "Ukrainian", "vi" => "Vietnamese",
            _ => "English",
        };
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{PackageIdentifier} {Version} on {OperatingSystem}");
}
