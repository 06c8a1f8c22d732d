using BrickVolley.Platform.Device;
using BrickVolley.Platform.Settings;

namespace BrickVolley.Services;

/// <summary>How the player reaches the makers: the address opener, the support address and the store's web host.</summary>
public sealed record ContactServices(IUrlOpener Opener, string SupportMail, string StoreHost)
{
    public const string SupportMailSetting = "support_mail";
    public const string StoreHostSetting = "store_host";
    public const string DefaultSupportMail = "support@brickvolley.invalid";
    public const string DefaultStoreHost = "store.brickvolley.invalid";

    /// <summary>Opens nothing and keeps what it was asked to open: tests and trial copies never start a browser.</summary>
    public static ContactServices Recording() => new(new RecordingUrlOpener(), DefaultSupportMail, DefaultStoreHost);

    /// <summary>
    /// The addresses from the settings. A support address or host that would change the address built around it
    /// (a '?', '&amp;', '#', '/', '%' or white space) is refused with one log line and the default is used.
    /// </summary>
    public static ContactServices From(GameSettings settings, IUrlOpener opener) => new(
        opener,
        Checked(settings.GetString(SupportMailSetting, DefaultSupportMail), DefaultSupportMail, SupportMailSetting, mail: true),
        Checked(settings.GetString(StoreHostSetting, DefaultStoreHost), DefaultStoreHost, StoreHostSetting, mail: false));

    private static string Checked(string value, string fallback, string setting, bool mail)
    {
        bool plain = value.Length is > 0 and <= 254 && value.IndexOfAny(['?', '&', '#', '/', '%', '\\', ':']) < 0;
        foreach (char c in value)
            if (char.IsWhiteSpace(c) || char.IsControl(c)) plain = false;
        if (mail && (value.IndexOf('@') <= 0 || value.IndexOf('@') == value.Length - 1)) plain = false;
        if (!mail && value.Contains('@')) plain = false;
        if (plain) return value;
        Platform.Diagnostics.Log.Warn($"settings: \"{setting}\" is not a plain {(mail ? "mail address" : "host name")}; using the default");
        return fallback;
    }
}
