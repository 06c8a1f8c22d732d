using System.Reflection;
using BrickVolley.Level;
using BrickVolley.Localization;
using BrickVolley.Tests.Harness;

namespace BrickVolley.Tests.Localization;

public class LanguageServiceTests
{
    /// <summary>
    /// "Default" sits between two ordinary entries, so it does two jobs: French takes second place
    /// in the configured order and also becomes the current language.
    /// </summary>
    private const string Config = """{ "a": "German", "Default": "French", "b": "Spain" }""";

    /// <summary>
    /// The gaps matter to the tests: "shared" differs between the two French files, "stage" exists
    /// only in the French panel, German has only a menu, and Spain is configured but has no folder.
    /// </summary>
    private static FakeLanguageResources TwoFrenchFiles() => new FakeLanguageResources()
        .With("LocalizationConfig", Config)
        .With("Localization/French/menu", """{ "play": "JOUER", "shared": "menu's" }""")
        .With("Localization/French/panel", """{ "shared": "panel's", "stage": "Niveau - {0}" }""")
        .With("Localization/German/menu", """{ "play": "SPIELEN" }""");

    [Fact]
    public void Configuration_lists_languages_in_file_order_and_names_the_default()
    {
        var service = new LanguageService(TwoFrenchFiles());

        // English leads this list although the configuration does not name it, while LanguageNames
        // holds just the configured three.
        Assert.Equal(new[] { "English", "German", "French", "Spain" }, service.Languages.Select(l => l.Name));
        Assert.Equal(new[] { "German", "French", "Spain" }, service.LanguageNames);
        Assert.Equal(new LanguageInfo("French"), service.Language);
        Assert.Equal(new[] { "menu", "panel" }, service.Files);
    }

    [Fact]
    public void A_key_in_two_files_answers_per_file_and_the_flat_map_keeps_the_first()
    {
        var service = new LanguageService(TwoFrenchFiles());

        Assert.Equal("menu's", service.GetFromFile("menu", "shared", "fb"));
        Assert.Equal("panel's", service.GetFromFile("panel", "shared", "fb"));
        // Strings merges the files into one map; menu comes before panel in Files, so its value
        // stays when panel brings the same key.
        Assert.Equal("menu's", service.Strings["shared"]);
    }

    [Fact]
    public void The_characters_of_the_current_language_are_each_once_with_a_pair_kept_whole()
    {
        var service = new LanguageService(new FakeLanguageResources()
            .With("LocalizationConfig", """{ "Default": "French" }""")
            .With("Localization/French/menu", """{ "play": "JOUER ←", "gift": "\ud83c\udf81 →" }""")
            .With("Localization/French/panel", """{ "go": "JOUE \ud83c\udf82" }"""));

        Assert.Equal("JOUER ←\U0001F381→\U0001F382", service.Characters());
    }

    [Fact]
    public void Setting_the_language_reloads_only_its_folder()
    {
        var service = new LanguageService(TwoFrenchFiles());
        int before = service.Version;

        service.Language = new LanguageInfo("German");

        Assert.Equal("SPIELEN", service.GetFromFile("menu", "play", "fb"));
        // French had this key in its panel file, so the fallback proves that the old language's
        // strings are dropped and not kept underneath.
        Assert.Equal("fb", service.GetFromFile("panel", "stage", "fb"));
        Assert.Equal(new[] { "menu" }, service.Files);
        Assert.True(service.Version > before);
    }

    [Fact]
    public void Missing_file_or_key_answers_the_fallback_with_one_log_line_each()
    {
        var service = new LanguageService(TwoFrenchFiles());
        // Opened after the constructor, so the capture holds the lines of the lookups and none
        // from loading.
        using var log = new LogCapture();

        Assert.Equal("fb1", service.GetFromFile("menu", "no_such_key_71", "fb1"));
        Assert.Equal("fb1", service.GetFromFile("menu", "no_such_key_71", "fb1"));
        Assert.Equal("fb2", service.GetFromFile("no_such_file_71", "play", "fb2"));

        // The key was asked for twice above, so one line shows that a repeated miss is not logged
        // again.
        Assert.Single(log.Mentioning("no_such_key_71"));
        Assert.Single(log.Mentioning("no_such_file_71"));
    }

    /// <summary>
    /// The first row is valid JSON with an array as its root, the second breaks off after a comma;
    /// each has its own log message.
    /// </summary>
    [Theory]
    [InlineData("""[ "not", "an object" ]""", "not a JSON object")]
    [InlineData("""{ "play": "JOUER", """, "cannot be read as JSON")]
    public void A_broken_text_file_is_skipped_and_the_others_still_load(string broken, string logged)
    {
        var resources = TwoFrenchFiles().With("Localization/French/broken_72", broken);
        // The capture must be open before the service is built, because the broken file is read
        // and reported in the constructor.
        using var log = new LogCapture();

        var service = new LanguageService(resources);

        Assert.DoesNotContain("broken_72", service.Files);
        Assert.Equal("panel's", service.GetFromFile("panel", "shared", "fb"));
        Assert.Contains(log.Mentioning("broken_72"), l => l.Contains(logged, StringComparison.Ordinal));
    }

    [Fact]
    public void A_member_that_is_not_text_is_skipped()
    {
        // With no configuration added, English is current and its folder is the one read. The
        // number 5 costs only its own key: "ok" in the same file still loads.
        var resources = new FakeLanguageResources().With("Localization/English/odd", """{ "n": 5, "ok": "fine" }""");

        var service = new LanguageService(resources);

        Assert.Equal("fine", service.GetFromFile("odd", "ok", "fb"));
        Assert.Equal("fb", service.GetFromFile("odd", "n", "fb"));
    }

    /// <summary>
    /// The rows are no configuration at all, valid JSON whose root is a string, and text that is
    /// not JSON.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("\"English\"")]
    [InlineData("{ not json")]
    public void Without_a_usable_configuration_English_is_current(string? config)
    {
        var resources = new FakeLanguageResources().With("Localization/English/menu", """{ "play": "PLAY" }""");
        if (config != null) resources.With("LocalizationConfig", config);

        var service = new LanguageService(resources);

        Assert.Equal(LanguageInfo.English, service.Language);
        Assert.Equal(new[] { "English" }, service.Languages.Select(l => l.Name));
        Assert.Equal("PLAY", service.GetFromFile("menu", "play", "fb"));
    }

    [Fact]
    public void A_language_without_a_folder_is_current_but_has_no_strings()
    {
        var service = new LanguageService(TwoFrenchFiles());

        service.Language = new LanguageInfo("Spain");

        // The setter accepts a language that has nothing to load; the French strings go all the
        // same, so each lookup falls back.
        Assert.Equal("Spain", service.Language.Name);
        Assert.Empty(service.Files);
        Assert.Equal("fb", service.GetFromFile("menu", "play", "fb"));
    }

    /// <summary>
    /// The last two rows cannot be formatted, since one asks for a second argument and the other
    /// leaves its brace open. They must come back unchanged and not throw. A format without a
    /// placeholder simply drops the number.
    /// </summary>
    [Theory]
    [InlineData("Stage - {0}", 7, "Stage - 7")]
    [InlineData("x{0}", 1234, "x1234")]
    [InlineData("{0} left", -3, "-3 left")]
    [InlineData("no number", 5, "no number")]
    [InlineData("broken {1}", 5, "broken {1}")]
    [InlineData("broken {0", 5, "broken {0")]
    public void Format_puts_the_number_in_and_shows_a_bad_format_as_it_stands(string format, int number, string expected)
    {
        var service = new LanguageService(TwoFrenchFiles());

        Assert.Equal(expected, service.Format(format, number));
    }

    [Fact]
    public void The_shipped_English_table_has_every_text_the_game_names()
    {
        var service = LanguageService.Instance;
        // Reflection collects the public static fields of the types nested in TextKeys, single
        // keys and arrays alike, and passes over fields of other types. Guide titles and bodies
        // come from methods, which a walk over fields cannot see, so they are added from
        // GuidePanels.Table.
        var keys = typeof(TextKeys).GetNestedTypes()
            .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.Static))
            .SelectMany(f => f.GetValue(null) switch
            {
                TextKey k => new[] { k },
                TextKey[] ks => ks,
                _ => Array.Empty<TextKey>(),
            })
            .Concat(GuidePanels.Table.SelectMany(g => new[] { TextKeys.Guides.Title(g.Key), TextKeys.Guides.Body(g.Key) }))
            .ToList();

        Assert.Equal(LanguageInfo.English, service.Language);
        // A walk that found nothing would also find nothing missing and pass, so a minimum count
        // guards it.
        Assert.True(keys.Count > 40, $"only {keys.Count} keys found: the catalogue walk is broken");
        var missing = keys.Where(k => !service.TryGet(k, out _)).Select(k => k.ToString()).ToList();
        Assert.Empty(missing);
        Assert.Equal("Stage - 12", service.Format(service.GetFromFile("endgame", "stage", ""), 12));
    }
}
