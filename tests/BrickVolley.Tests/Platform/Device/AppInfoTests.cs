/*
 * Checks how locale names turn into language names and which addresses the URL opener accepts. The
 * address tests go through UrlOpener.TryNormalise, which reports success and hands back the form
 * to open. UrlOpener.Open is called here with refused addresses only, so a test run launches no
 * browser or mail program.
 */
using BrickVolley.Platform.Device;

namespace BrickVolley.Tests.Platform.Device;

public class AppInfoTests
{
    /// <summary>
    /// Underscore and hyphen both separate language from region, and an encoding suffix is ignored.
    /// The Serbian Latin locale and the empty string both give English.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", "German")]
    [InlineData("ar_EG", "Arabic")]
    [InlineData("pt-BR", "Portuguese")]
    [InlineData("sr_RS@latin", "English")]
    [InlineData("", "English")]
    public void Locales_map_to_language_names(string locale, string language) =>
        Assert.Equal(language, AppInfo.LanguageName(locale));

    /// <summary>
    /// Scheme and host become lower case, an empty path becomes "/", and "/a/../b c" collapses to
    /// "/b%20c".
    /// </summary>
    [Theory]
    [InlineData("https://example.org/app?id=1", "https://example.org/app?id=1")]
    [InlineData("http://example.org", "http://example.org/")]
    [InlineData("HTTPS://Example.ORG/a/../b c", "https://example.org/b%20c")]
    [InlineData("mailto:help@example.org?subject=Hi", "mailto:help@example.org?subject=Hi")]
    public void Web_and_mail_addresses_are_opened_in_their_normalised_form(string address, string opened)
    {
        Assert.True(UrlOpener.TryNormalise(address, out string normalised));
        Assert.Equal(opened, normalised);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]                 // a rooted path reads as a file address
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.org/")]
    [InlineData("--help")]
    [InlineData("; rm -rf ~")]
    [InlineData(" https://example.org")]        // surrounding white space
    [InlineData("https://example.org\n")]
    [InlineData("https://example.org\t")]
    [InlineData("https:\\\\evil.example\\")]     // backslashes
    [InlineData("https://example.org\\@evil.example/")]
    [InlineData("https://exa\u0000mple.org")]    // a control character
    [InlineData("https://")]
    [InlineData("http:///path")]                // no host
    [InlineData("")]
    public void Anything_else_is_refused(string address)
    {
        Assert.False(UrlOpener.TryNormalise(address, out string normalised));
        // A refusal hands back an empty string, not the rejected input.
        Assert.Equal("", normalised);
        Assert.False(UrlOpener.Open(address)); // refused before any program starts
    }
}
