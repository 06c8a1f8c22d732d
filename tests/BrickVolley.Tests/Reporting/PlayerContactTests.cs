/*
 * Checks how a player reaches the store page or the support mail, and what address is built for
 * it. The first two tests drive a whole TestGame through its buttons and read the address from the
 * RecordingUrlOpener behind the game's Contact service. The others build a PlayerContact or a
 * ContactServices directly, with an in-memory preference store where one is needed, and check the
 * mail's text, its escaping and the fallback to default addresses. Pressing either kind of button
 * also sets PlayerContact.RateKey, which building the address alone must not do.
 */
using System.Numerics;
using BrickVolley.Ads;
using BrickVolley.Economy;
using BrickVolley.Menus;
using BrickVolley.Platform.Device;
using BrickVolley.Platform.Settings;
using BrickVolley.Platform.Stores;
using BrickVolley.Reporting;
using BrickVolley.Scenes;
using BrickVolley.Services;
using BrickVolley.Tests.Harness;
using static BrickVolley.Tests.Level.TurnBoard;

namespace BrickVolley.Tests.Reporting;

/// <summary>The rate dialog's and the settings' buttons, checked through the opener's record: no browser starts.</summary>
public class PlayerContactTests
{
    private const string StorePage = "https://store.brickvolley.invalid/store/apps/details?id=brick-volley";
    /// <summary>
    /// A line break as it stands inside a mailto body: carriage return and line feed, already
    /// percent-encoded.
    /// </summary>
    private const string NL = "%0d%0a";

    /// <summary>
    /// The cast holds only while the TestGame is given a recording opener; any other opener would
    /// fail here with an InvalidCastException.
    /// </summary>
    private static IReadOnlyList<string> Opened(TestGame game) => ((RecordingUrlOpener)game.Services.Contact.Opener).Opened;

    [Theory]
    [InlineData(EndPanels.RateButtonName, true)]
    [InlineData(EndPanels.RateMailButtonName, false)]
    public void The_rate_dialogs_buttons_open_their_address_mark_the_player_and_lead_to_the_end_panel(string button, bool store)
    {
        // The name differs per row, so the two cases do not share a TestGame name.
        string name = $"RateDialog{button}";
        var (codes, values) = Cells(27, 22, last: 22);
        // One hit breaks the only brick, so the single shot below wins level 40 and brings up the
        // rate dialog.
        values[22] = 1;
        using var game = new TestGame(name).WithAds().WithLevelCells(40, codes, values).WithBallTable(Enumerable.Repeat(3, 40).ToArray()).Start(40);
        var gc = game.Controller;
        game.ShootAt(new Vector2(0, 2));
        Assert.True(game.Host.RunUntil(() => gc.panelRate!.ActiveSelf, 1200), "the rate dialog did not open");
        Assert.Empty(Opened(game));
        // With no address opened and no key stored before the click, whatever is found afterwards
        // comes from the button.
        Assert.False(game.Prefs.HasKey(PlayerContact.RateKey));

        Click(game, gc.panelRate!.FindInChildren(button)!);

        // Assert.Single returns the one address, and also fails if the click opened a second.
        string address = Assert.Single(Opened(game));
        if (store) Assert.Equal(StorePage, address);
        else Assert.StartsWith("mailto:support@brickvolley.invalid?subject=Quintara Contact&body=", address);
        Assert.True(CPlayerPrefs.GetBool(PlayerContact.RateKey, false));
        Assert.NotEqual("1", game.Prefs.GetString(PlayerContact.RateKey, "")); // kept scrambled
        Assert.True(ADManager.Instance!.doNotShowAd, "the return from the store or mail program would show an interstitial");
        Assert.False(gc.panelRate.ActiveSelf);
        Assert.True(gc.panelEndgame!.ActiveSelf);
    }

    [Fact]
    public void The_settings_mail_button_opens_the_mail_and_the_view_stays_open()
    {
        using var game = new TestGame(nameof(The_settings_mail_button_opens_the_mail_and_the_view_stays_open));
        // The level stored under "b" is what the mail reports, hence the Level:12 at its end.
        game.Prefs.SetInt("b", 12);
        var menu = game.OpenStartMenu();
        game.ClaimDayGift();
        game.Click(StartMenuScene.SettingsButtonName);

        game.Click(SettingsViews.MailButtonName);

        string address = Assert.Single(Opened(game));
        Assert.StartsWith("mailto:support@brickvolley.invalid?subject=Quintara Contact&body=", address);
        Assert.EndsWith($"Level:12{NL}", address);
        Assert.True(CPlayerPrefs.GetBool(PlayerContact.RateKey, false));
        Assert.True(menu.settingView!.ActiveSelf);
    }

    [Fact]
    public void The_mail_carries_the_device_facts_in_order_and_the_opener_takes_it()
    {
        var app = new AppInfo("1.5", "brick-volley", () => new Vector2(1080, 1920));
        var prefs = new MemoryPreferenceStore(); // never passed a level: no "b"
        int marked = 0;
        // The first callback counts how often the player is marked; the second has nothing to do
        // in this test.
        var contact = new PlayerContact(ContactServices.Recording(), app, prefs, () => marked++, () => { });

        // Compared as a whole, so wording, order and the five leading line breaks are all fixed.
        // The screen line is width by height, from the vector 1080, 1920 given to AppInfo.
        string expected = "mailto:support@brickvolley.invalid?subject=Quintara Contact&body="
            + NL + NL + NL + NL + NL
            + "Please don't delete the important info below!" + NL
            + "System Vecsion:" + app.OperatingSystem + NL
            + "Model:" + app.DeviceModel + NL
            + "Screen:1080x1920" + NL
            + "App Version:1.5" + NL
            + "Level:1" + NL;
        Assert.Equal(expected, contact.MailAddress);
        // The opener turns the raw space of the subject into %20 but keeps the existing %0d%0a;
        // escaping the percent signs again would show them as text in the mail.
        Assert.True(UrlOpener.TryNormalise(contact.MailAddress, out string opened));
        Assert.Contains("subject=Quintara%20Contact&body=%0d%0a", opened, StringComparison.OrdinalIgnoreCase);
        // Reading MailAddress builds the text without marking the player.
        Assert.Equal(0, marked);
    }

    /// <summary>
    /// Zero and negative counts give an empty text instead of an exception.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(-2, "")]
    [InlineData(3, "ababab")]
    public void New_lines_repeat_the_text(int times, string expected) => Assert.Equal(expected, PlayerContact.GetNewLine(times, "ab"));

    /// <summary>
    /// The first row is accepted unchanged. In the others a "?" in the mail would start header
    /// fields, a "/" or "@" in the host would shift where the host ends or begins, and a missing
    /// "@", an empty mail or a space makes no usable address. Mail and host are each checked
    /// against their own default.
    /// </summary>
    [Theory]
    [InlineData("help@example.org", "shop.example.org", "help@example.org", "shop.example.org")]
    [InlineData("help@example.org?cc=x@y.z", "shop.example.org/evil", ContactServices.DefaultSupportMail, ContactServices.DefaultStoreHost)]
    [InlineData("no-at-sign", "user@host", ContactServices.DefaultSupportMail, ContactServices.DefaultStoreHost)]
    [InlineData("", "bad host", ContactServices.DefaultSupportMail, ContactServices.DefaultStoreHost)]
    public void Addresses_from_the_settings_that_would_change_the_address_built_around_them_give_the_defaults(
        string mail, string host, string expectedMail, string expectedHost)
    {
        // With two dollar signs only double braces interpolate, so the single outer braces stay as
        // JSON.
        string json = $$"""{"{{ContactServices.SupportMailSetting}}": "{{mail}}", "{{ContactServices.StoreHostSetting}}": "{{host}}"}""";
        var contact = ContactServices.From(GameSettings.FromText(null, json), new RecordingUrlOpener());
        Assert.Equal(expectedMail, contact.SupportMail);
        Assert.Equal(expectedHost, contact.StoreHost);
    }

    [Fact]
    public void A_device_fact_that_would_end_the_body_is_percent_encoded()
    {
        // A bare "&" would end the body and start another field, and "#" would start a fragment,
        // so they become %26 and %23; the "=" may stay, as it is harmless inside a value.
        var app = new AppInfo("1.5&x=#2", "brick-volley");
        var contact = new PlayerContact(ContactServices.Recording(), app, new MemoryPreferenceStore(), () => { }, () => { });
        Assert.Contains($"App Version:1.5%26x=%232{NL}", contact.MailAddress);
    }
}
