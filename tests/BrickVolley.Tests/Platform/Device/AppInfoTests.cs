using BrickVolley.Platform.Device;

namespace BrickVolley.Tests.Platform.Device;

public class AppInfoTests
{
    [Theory]
    [InlineData("de_DE.UTF-8", "German")]
    [InlineData("ar_EG", "Arabic")]
    [InlineData("pt-BR", "Portuguese")]
    [InlineData("sr_RS@latin", "English")]
    [InlineData("", "English")]
    public void Locales_map_to_language_names(string locale, string language) =>
        Assert.Equal(language, AppInfo.LanguageName(locale));

    [Theory]
    [InlineData("https://example.org/app?id=1", true)]
    [InlineData("http://example.org", true)]
    [InlineData("mailto:help@example.org?subject=Hi", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("; rm -rf ~", false)]
    public void Only_web_and_mail_addresses_may_be_opened(string address, bool allowed) =>
        Assert.Equal(allowed, UrlOpener.IsAllowed(address));
}
