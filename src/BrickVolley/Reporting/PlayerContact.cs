using System.Globalization;
using System.Text;
using BrickVolley.Platform.Device;
using BrickVolley.Platform.Stores;
using BrickVolley.Services;

namespace BrickVolley.Reporting;

/// <summary>
/// The rate and mail buttons' one way out: the store page and the pre-filled contact mail, opened through the
/// address opener. Either marks the player as having rated and keeps the return to the game free of an interstitial.
/// </summary>
public sealed class PlayerContact
{
    public const string RateKey = "rate";
    public const string MailSubject = "Quintara Contact";
    public const string StorePath = "/store/apps/details";

    /// <summary>A line break in the mail body: a carriage return and line feed, percent-encoded.</summary>
    public const string NL = "%0d%0a";
    public const int BlankLinesAbove = 5;   // room for the player's message

    private readonly ContactServices contact;
    private readonly AppInfo app;
    private readonly IPreferenceStore prefs;
    private readonly Action markRated;
    private readonly Action skipNextInterstitial;

    /// <param name="prefs">The plain store, for the next level to play ("b").</param>
    /// <param name="markRated">Stores "rate" = true in the scrambled store.</param>
    /// <param name="skipNextInterstitial">Keeps the return to the game free of an interstitial.</param>
    public PlayerContact(ContactServices contact, AppInfo app, IPreferenceStore prefs, Action markRated, Action skipNextInterstitial)
    {
        this.contact = contact;
        this.app = app;
        this.prefs = prefs;
        this.markRated = markRated;
        this.skipNextInterstitial = skipNextInterstitial;
    }

    /// <summary>The game's page on the store's web site.</summary>
    public string StoreAddress => $"https://{contact.StoreHost}{StorePath}?id={Uri.EscapeDataString(app.PackageIdentifier)}";

    /// <summary>The mail to the support address with the device facts under room for the player's words.</summary>
    public string MailAddress
    {
        get
        {
            var body = new StringBuilder();
            body.Append(GetNewLine(BlankLinesAbove, NL));
            body.Append("Please don't delete the important info below!").Append(NL);
            body.Append("System Vecsion:").Append(Fact(app.OperatingSystem)).Append(NL);
            body.Append("Model:").Append(Fact(app.DeviceModel)).Append(NL);
            var screen = app.ScreenSize;
            body.Append(CultureInfo.InvariantCulture, $"Screen:{(int)screen.X}x{(int)screen.Y}").Append(NL);
            body.Append("App Version:").Append(Fact(app.Version)).Append(NL);
            body.Append(CultureInfo.InvariantCulture, $"Level:{prefs.GetInt("b", 1)}").Append(NL);
            return $"mailto:{contact.SupportMail}?subject={MailSubject}&body={body}";
        }
    }

    public void OpenStore()
    {
        KeepReturnFree();
        contact.Opener.Open(StoreAddress);
    }

    public void SendMail()
    {
        KeepReturnFree();
        contact.Opener.Open(MailAddress);
    }

    /// <summary><paramref name="s"/> <paramref name="a"/> times over; empty when <paramref name="a"/> ≤ 0.</summary>
    public static string GetNewLine(int a, string s)
    {
        if (a <= 0) return "";
        var text = new StringBuilder(s.Length * a);
        for (int i = 0; i < a; i++) text.Append(s);
        return text.ToString();
    }

    private void KeepReturnFree()
    {
        // Coming back from the store or the mail program is a return to the app; it must not bring an interstitial.
        skipNextInterstitial();
        markRated();
    }

    /// <summary>
    /// A device fact as it goes into the body: the few characters that would end the body or break the address
    /// ('%', '&amp;', '#', '?', control characters) are percent-encoded; everything else goes in as it is.
    /// </summary>
    private static string Fact(string value)
    {
        if (value.AsSpan().IndexOfAny("%&#?") < 0 && !value.Any(char.IsControl)) return value;
        var text = new StringBuilder(value.Length + 8);
        foreach (char c in value)
        {
            if (c is '%' or '&' or '#' or '?' || char.IsControl(c)) text.Append(CultureInfo.InvariantCulture, $"%{(int)c & 0xFF:X2}");
            else text.Append(c);
        }
        return text.ToString();
    }
}
