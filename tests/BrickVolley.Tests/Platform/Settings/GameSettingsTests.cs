/*
 * Checks how settings are merged from a shipped JSON file and an overlay of the same name in the
 * data folder, and what is logged when either cannot be used. A test first writes its files with
 * Ship and Override and then calls Load, which reads both folders. Ordinary keys come from the
 * overlay, then the shipped file, then the caller's default, while the salts ignore the overlay
 * and fall back to built-in ones. Log checks mostly filter by this test's folder paths, because
 * other tests log at the same time.
 */
using BrickVolley.Platform.Settings;
using BrickVolley.Tests.Harness;

namespace BrickVolley.Tests.Platform.Settings;

public sealed class GameSettingsTests : IDisposable
{
    /// <summary>
    /// Planted as setting values, so that AssertNoSecretLogged can tell from the log text whether a
    /// value leaked.
    /// </summary>
    private const string ShippedSecret = "SHIPPED-SECRET-ad-unit";
    private const string OverlaySecret = "OVERLAY-SECRET-sdk-key";

    /// <summary>
    /// With two dollar signs only double braces are filled in, so the JSON's own braces stay
    /// literal. The shipped ball_bonus is 0, which lets a test that passes -1 as default tell a
    /// stored value from a missing one.
    /// </summary>
    private static readonly string shippedJson = $$"""
        {
          "_comment_salts": "keys of the scrambled store",
          "prefsSalt": 424242,
          "cipherSalt": "AAECAwQFBgcICQoLDA==",
          "adUnit": "{{ShippedSecret}}",
          "ball_bonus": 0,
          "fillRate": 0.75,
          "debug": false,
          "support": "help@example.org"
        }
        """;

    /// <summary>
    /// The test framework makes a new instance for each test case, so these folders start without
    /// files from another case.
    /// </summary>
    private readonly TempDirectory resources = new("resources");
    private readonly TempDirectory data = new("data");
    private readonly LogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
        resources.Dispose();
        data.Dispose();
    }

    [Fact]
    public void The_data_dir_file_overrides_the_shipped_file_key_by_key()
    {
        Ship(shippedJson);
        // The overlay ends in a trailing comma and must be accepted all the same. Its fillRate is
        // written as the whole number 1 and still has to read as a float.
        Override($$"""{ "ball_bonus": 2, "debug": true, "sdkKey": "{{OverlaySecret}}", "fillRate": 1, }""");

        var settings = Load();

        Assert.Equal(2, settings.GetInt("ball_bonus", -1));
        Assert.True(settings.GetBool("debug", false));
        Assert.Equal(OverlaySecret, settings.GetString("sdkKey", ""));
        Assert.Equal(1f, settings.GetFloat("fillRate", -1f));
        Assert.Equal("help@example.org", settings.GetString("support", ""));
        Assert.True(settings.Has("adUnit"));
        Assert.False(settings.Has("absent"));
        Assert.Equal("dflt", settings.GetString("absent", "dflt"));
        Assert.Empty(log.Mentioning(resources.Path));
        Assert.Empty(log.Mentioning(data.Path));
    }

    [Fact]
    public void The_salts_come_only_from_the_shipped_file()
    {
        Ship(shippedJson);
        // Both salts here must be ignored, with one log line each, while ball_bonus from the same
        // file still applies: a forbidden key costs only itself. An overlay that could change the
        // salts would change the keys of stored values.
        Override("""{ "prefsSalt": 1, "cipherSalt": "//////////////////8=", "ball_bonus": 5 }""");

        var settings = Load();

        Assert.Equal(424242, settings.PrefsSalt);
        Assert.Equal(424242, settings.GetInt(GameSettings.PrefsSaltKey, 0));
        Assert.Equal(Enumerable.Range(0, 13).Select(i => (byte)i), settings.CipherSalt);
        Assert.Equal(5, settings.GetInt("ball_bonus", 0));
        var lines = log.Mentioning(data.Path);
        Assert.Equal(2, lines.Count);
        Assert.Contains(lines, l => l.Contains(GameSettings.PrefsSaltKey, StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains(GameSettings.CipherSaltKey, StringComparison.Ordinal));
        // The log may name the rejected key but not show its value.
        Assert.DoesNotContain(log.All(), l => l.Contains("//////", StringComparison.Ordinal));
    }

    /// <summary>
    /// The cases are an empty file, an object cut off in the middle, an array, and bare text. In
    /// the second, sdkKey stands whole before the cut and must still be dropped: an overlay counts
    /// entirely or not at all. The expected ball_bonus of 0 is the shipped value, not the default
    /// of -1.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{ \"sdkKey\": \"OVERLAY-SECRET-sdk-key\", \"ball_bonus\": ")]
    [InlineData("[\"OVERLAY-SECRET-sdk-key\"]")]
    [InlineData("OVERLAY-SECRET-sdk-key")]
    public void A_broken_data_dir_file_is_ignored_with_one_log_line(string overlay)
    {
        Ship(shippedJson);
        Override(overlay);

        var settings = Load();

        Assert.Equal(0, settings.GetInt("ball_bonus", -1));
        Assert.False(settings.Has("sdkKey"));
        Assert.Equal(424242, settings.PrefsSalt);
        Assert.Single(log.Mentioning(data.Path));
        AssertNoSecretLogged();
    }

    /// <summary>
    /// Null means that no file is shipped at all. The second case lacks its closing brace, and 42
    /// is valid JSON but not an object.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{ \"adUnit\": \"SHIPPED-SECRET-ad-unit\" ")]
    [InlineData("42")]
    public void A_broken_or_missing_shipped_file_gives_the_built_in_settings_and_the_overlay_still_applies(string? shipped)
    {
        if (shipped is not null) Ship(shipped);
        Override("""{ "ball_bonus": 3 }""");

        var settings = Load();
        // Loading from a folder that does not exist gives the built-in settings to compare with.
        // The path lies under the data folder, so a line logged about it does not add to the count
        // for the resources folder below.
        var builtIn = GameSettings.Load(data.File("no-resources-here"), null);

        Assert.Equal(3, settings.GetInt("ball_bonus", -1));
        Assert.Equal(builtIn.PrefsSalt, settings.PrefsSalt);
        Assert.Equal(builtIn.CipherSalt, settings.CipherSalt);
        Assert.False(settings.Has("adUnit"));
        Assert.Single(log.Mentioning(resources.Path));
        AssertNoSecretLogged();
    }

    [Fact]
    public void The_shipped_settings_file_holds_the_built_in_salts()
    {
        // If these drift apart, a broken settings file would silently change the keys of every stored value.
        var shipped = GameSettings.Load(Path.Combine(AppContext.BaseDirectory, "data"), null);
        var builtIn = GameSettings.Load(data.File("no-resources-here"), null);

        // Without this check a broken shipped file would fall back to the built-in salts, and the
        // comparisons below would pass for the wrong reason.
        Assert.Empty(log.Mentioning(AppContext.BaseDirectory));
        Assert.Equal(builtIn.PrefsSalt, shipped.PrefsSalt);
        Assert.Equal(builtIn.CipherSalt, shipped.CipherSalt);
        Assert.Equal(13, shipped.CipherSalt.Length);
        Assert.Equal(0, shipped.GetInt("ball_bonus", -1));
    }

    /// <summary>
    /// Each row spoils one salt: a number written as text, 12 bytes where 13 are needed, text that
    /// is not base64, and a salt left out.
    /// </summary>
    [Theory]
    [InlineData("\"prefsSalt\": \"424242\", \"cipherSalt\": \"AAECAwQFBgcICQoLDA==\"", GameSettings.PrefsSaltKey)]
    [InlineData("\"prefsSalt\": 424242, \"cipherSalt\": \"AAECAwQFBgcICQoL\"", GameSettings.CipherSaltKey)]     // 12 bytes
    [InlineData("\"prefsSalt\": 424242, \"cipherSalt\": \"not base64!\"", GameSettings.CipherSaltKey)]
    [InlineData("\"prefsSalt\": 424242", GameSettings.CipherSaltKey)]
    public void An_unusable_shipped_salt_falls_back_to_the_built_in_one(string members, string badKey)
    {
        Ship("{ " + members + " }");

        var settings = Load();
        var builtIn = GameSettings.Load(data.File("no-resources-here"), null);

        if (badKey == GameSettings.PrefsSaltKey) Assert.Equal(builtIn.PrefsSalt, settings.PrefsSalt);
        else Assert.Equal(builtIn.CipherSalt, settings.CipherSalt);
        Assert.Single(Ours(badKey), l => l.Contains("built-in salt", StringComparison.Ordinal));
    }

    [Fact]
    public void A_value_of_another_kind_reads_as_the_default_and_is_reported_once()
    {
        Ship("""
            { "prefsSalt": 424242, "cipherSalt": "AAECAwQFBgcICQoLDA==",
              "text": "7", "whole": 2, "half": 1.5, "flag": true, "huge": 1e40, "list": [1], "nothing": null }
            """);

        var settings = Load();

        // Read twice on purpose: the second call must give the default again without a second log
        // line.
        Assert.Equal(-1, settings.GetInt("text", -1));
        Assert.Equal(-1, settings.GetInt("text", -1));
        Assert.Equal(-1, settings.GetInt("half", -1));
        Assert.Equal(2f, settings.GetFloat("whole", -1f)); // an int is a fine float
        // 1e40 is beyond the largest float, about 3.4e38, and must give the default rather than
        // infinity.
        Assert.Equal(-1f, settings.GetFloat("huge", -1f));
        Assert.Equal(-1f, settings.GetFloat("flag", -1f));
        Assert.Equal("d", settings.GetString("whole", "d"));
        Assert.False(settings.GetBool("whole", false));
        // A list and a null are not kept as settings, yet each gets its own log line.
        Assert.False(settings.Has("list"));
        Assert.False(settings.Has("nothing"));

        Assert.Single(Ours("\"text\""));
        // This key was misread twice, as a string and as a bool, but is reported once: the count
        // is per key, not per call. Reading it as a float was fine.
        Assert.Single(Ours("\"whole\""));
        Assert.Single(Ours("\"list\""));
        Assert.Single(Ours("\"nothing\""));
    }

    [Theory]
    [InlineData("3", null, 3, false)]
    [InlineData("3", "-100", 3, true)]    // below the range: the shipped value
    [InlineData("3", "101", 3, true)]
    [InlineData("3", "100", 100, false)]  // the edges are in range
    [InlineData("300", null, 0, true)]    // the shipped value outside too: the caller's default
    [InlineData("300", "-1", 0, true)]
    public void An_int_out_of_its_range_reads_as_the_shipped_value_with_one_line(string shippedBonus, string? overlayBonus, int expected, bool logged)
    {
        Ship($$"""{ "prefsSalt": 424242, "cipherSalt": "AAECAwQFBgcICQoLDA==", "ball_bonus": {{shippedBonus}} }""");
        if (overlayBonus != null) Override($$"""{ "ball_bonus": {{overlayBonus}} }""");
        var settings = Load();

        // The arguments are the default 0 and the inclusive range 0 to 100. With 300 shipped and
        // -1 in the overlay, both are outside and the default is returned. The repeated call
        // checks that the line is not logged again.
        Assert.Equal(expected, settings.GetInt("ball_bonus", 0, 0, 100));
        Assert.Equal(expected, settings.GetInt("ball_bonus", 0, 0, 100));
        var lines = Ours("\"ball_bonus\"");
        if (logged) Assert.Single(lines, l => l.Contains("outside 0 to 100; using the shipped value", StringComparison.Ordinal));
        else Assert.Empty(lines);
    }

    [Theory]
    [InlineData(null, null, 0)]
    [InlineData("{ \"ball_bonus\": 4 }", null, 4)]
    [InlineData("{ \"ball_bonus\": 4 }", "{ \"ball_bonus\": 6 }", 6)]
    [InlineData("[1, 2", "{ \"ball_bonus\": 6 }", 6)]   // a broken shipped text: the built-in settings under the overlay
    [InlineData("{ \"ball_bonus\": 4 }", "{ \"ball_bonus\"", 4)]
    public void Texts_read_as_their_files_would(string? shippedJson, string? overlayJson, int bonus)
    {
        var settings = GameSettings.FromText(shippedJson, overlayJson);
        // The default is -1, so the 0 expected for two null texts shows that the built-in settings
        // hold a ball_bonus of their own.
        Assert.Equal(bonus, settings.GetInt("ball_bonus", -1, 0, 100));
        // No row gives a usable cipherSalt, so each one must end with the built-in salt.
        Assert.Equal(GameSettings.FromText(null, null).CipherSalt, settings.CipherSalt);
    }

    [Fact]
    public void A_float_out_of_its_range_reads_as_the_shipped_value()
    {
        Ship(shippedJson);
        Override("""{ "fillRate": 7.5 }""");
        // 7.5 is above the limit of 1, so the shipped 0.75 is used, not the caller's 0.5.
        Assert.Equal(0.75f, Load().GetFloat("fillRate", 0.5f, 0f, 1f));
        Assert.Single(Ours("\"fillRate\" is outside 0 to 1"));
    }

    // Other tests log the same keys meanwhile: only the lines naming this test's files are its own.
    private List<string> Ours(string marker) =>
        [.. log.Mentioning(resources.Path).Union(log.Mentioning(data.Path)).Where(l => l.Contains(marker, StringComparison.Ordinal))];

    private void Ship(string json) => File.WriteAllText(resources.File(GameSettings.FileName), json);

    private void Override(string json) => File.WriteAllText(data.File(GameSettings.FileName), json);

    private GameSettings Load() => GameSettings.Load(resources.Path, data.Path);

    /// <summary>
    /// Searches the whole log, not only the lines naming this test's folders, since a leaked value
    /// could stand in a line without a path.
    /// </summary>
    private void AssertNoSecretLogged() =>
        Assert.DoesNotContain(log.All(), l => l.Contains(ShippedSecret, StringComparison.Ordinal) || l.Contains(OverlaySecret, StringComparison.Ordinal));
}
