/*
 * Checks how an installation is placed in a test variant, which level file that variant leads to,
 * and which analytics events it raises. The smaller tests build a controller outside any world
 * with Unplaced and force its variant through With, then read the in-memory sink and store. The
 * larger ones start a TestGame on prepared level files and recognise the file that was loaded by
 * the code in cell 22. ContrastTestCtr.instance is static and outlives a test, so it is cleared
 * before and after each one.
 */
using BrickVolley.Level;
using BrickVolley.Platform.Java;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Stores;
using BrickVolley.Reporting;
using BrickVolley.Services;
using BrickVolley.Shared;
using BrickVolley.Startup;
using BrickVolley.Tests.Harness;

namespace BrickVolley.Tests.Reporting;

public sealed class ContrastTestCtrTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new object of this class for each test case, so the constructor and Dispose
    /// bracket every case and no controller is carried over in the static field.
    /// </summary>
    public ContrastTestCtrTests() => ContrastTestCtr.instance = null;

    public void Dispose() => ContrastTestCtr.instance = null;

    /// <summary>
    /// The switch to the ctlv folder needs both the jpLv variant and a level of at most 400: level
    /// 400 gives ctlv/mapdata400, level 401 gives mapdata401 again. The none and baseLv rows name
    /// the standard file at each level they try.
    /// </summary>
    [Theory]
    [InlineData(ContrastTestType.none, 1, "mapdata1")]
    [InlineData(ContrastTestType.none, 400, "mapdata400")]
    [InlineData(ContrastTestType.baseLv, 400, "mapdata400")]
    [InlineData(ContrastTestType.baseLv, 401, "mapdata401")]
    [InlineData(ContrastTestType.jpLv, 1, "ctlv/mapdata1")]
    [InlineData(ContrastTestType.jpLv, 400, "ctlv/mapdata400")]
    [InlineData(ContrastTestType.jpLv, 401, "mapdata401")]
    [InlineData(ContrastTestType.jpLv, 1200, "mapdata1200")]
    public void Level_file_follows_the_variant_for_the_first_400_levels(ContrastTestType variant, int level, string file)
        => Assert.Equal(file, Unplaced(new MemoryPreferenceStore(), ReportingServices.InMemory()).With(variant).GetLv(level));

    // hasPlayed: "b" is stored. stored: "contrast_test" before; draw: a new installation's number (null: none drawn).
    [Theory]
    [InlineData(false, null, 0.7f, "unknown", ContrastTestType.baseLv, 0.7f)]
    [InlineData(false, null, 0.85f, "us", ContrastTestType.jpLv, 0.85f)]
    [InlineData(false, null, 0.3f, "cn", ContrastTestType.baseLv, 0.3f)]
    [InlineData(false, null, 0.3f, "unknown", ContrastTestType.none, 0.3f)]
    [InlineData(false, null, 0.5f, "cn", ContrastTestType.jpLv, 0.5f)]
    [InlineData(false, null, 0.6f, "de", ContrastTestType.baseLv, 0.6f)]
    [InlineData(false, null, 0.8f, "de", ContrastTestType.jpLv, 0.8f)]
    [InlineData(false, null, 1f, "cn", ContrastTestType.none, 1f)]      // the top end keeps the preset
    [InlineData(false, null, null, "cn", ContrastTestType.none, null)]  // a run that draws nothing stays out
    [InlineData(true, null, 0.9f, "cn", ContrastTestType.none, null)]   // played before the test: out for good
    [InlineData(true, 0.85f, 0.1f, "us", ContrastTestType.jpLv, 0.85f)] // a stored number is never drawn again
    [InlineData(false, 0.55f, 0.1f, "cn", ContrastTestType.jpLv, 0.55f)]
    [InlineData(false, 0.55f, 0.1f, "us", ContrastTestType.none, 0.55f)]
    public void The_variant_comes_from_the_stored_draw_and_the_country(bool hasPlayed, float? stored, float? draw, string country, ContrastTestType expected, float? storedAfter)
    {
        // The same number lands differently by country: 0.3 is baseLv in cn but none for an
        // unknown country, and 0.55 is jpLv in cn but none in us. In the rows outside cn, 0.6
        // already counts as baseLv and 0.8 as jpLv, while in cn 0.5 already counts as jpLv.
        var prefs = new MemoryPreferenceStore();
        if (hasPlayed) prefs.SetInt("b", 4);
        if (stored is float s) prefs.SetFloat(ContrastTestCtr.ctKey, s);

        // The draw is passed as a function, so AssignVariant decides whether a number is taken
        // from it. A null function stands for a run that may not draw, and such a run must leave
        // the store without a number.
        var variant = ContrastTestCtr.AssignVariant(prefs, country, draw is float d ? () => d : null);

        Assert.Equal(expected, variant);
        // The key's presence is compared apart from its value, because being drawn out of the test
        // and having no draw both end in none. A draw of 1 is stored, whereas an installation with
        // "b" and no number gets no key.
        Assert.Equal(storedAfter.HasValue, prefs.HasKey(ContrastTestCtr.ctKey));
        if (storedAfter is float after) Assert.Equal(after, prefs.GetFloat(ContrastTestCtr.ctKey));
    }

    /// <summary>
    /// An empty network country comes back as "unknown", the same word the variant rows use for an
    /// installation whose country is not known.
    /// </summary>
    [Theory]
    [InlineData("cn", "cn")]
    [InlineData("", "unknown")]
    public void The_country_is_asked_of_the_telephony_service_through_the_bridge(string network, string expected)
    {
        using var bridge = new DesktopJavaBridge(new MainThreadQueue());
        DesktopTelephony.Register(bridge, network);
        Assert.Equal(expected, ContrastTestCtr.GetISOCountryCode(bridge));
    }

    [Fact]
    public void A_device_without_telephony_or_a_bridge_has_an_unknown_country()
    {
        // Nothing is registered on this bridge, and the second call has no bridge at all; both
        // must end in a usable word and not in an exception, since the variant is worked out from
        // it.
        using var bridge = new DesktopJavaBridge(new MainThreadQueue());
        Assert.Equal("unknown", ContrastTestCtr.GetISOCountryCode(bridge));
        Assert.Equal("unknown", ContrastTestCtr.GetISOCountryCode(null));
    }

    /// <summary>
    /// The setting is trimmed and lower-cased, so " CN " is accepted as cn. A wrong length (chn) or
    /// a digit (c1) gives the empty text, which the telephony lookup above reports as "unknown".
    /// </summary>
    [Theory]
    [InlineData("cn", "cn")]
    [InlineData(" CN ", "cn")]
    [InlineData("", "")]
    [InlineData("chn", "")]
    [InlineData("c1", "")]
    public void The_country_setting_is_a_two_letter_code_or_no_network(string setting, string country)
        => Assert.Equal(country, DesktopTelephony.CountryFrom(setting));

    [Fact]
    public void The_first_play_event_goes_once_per_installation_and_only_in_the_test()
    {
        var prefs = new MemoryPreferenceStore();
        var reporting = ReportingServices.InMemory();
        var inTest = Unplaced(prefs, reporting).With(ContrastTestType.baseLv);
        using var log = new LogCapture();

        // Both calls use one controller and one store. The first sends the event and the 1 under
        // TestPlayerKey remains in the store, so the second must add neither an event nor a log
        // line.
        inTest.EventCtUITargetTestPlayer();
        inTest.EventCtUITargetTestPlayer();
        // A fresh store rules out the once-per-installation mark as the reason for silence, which
        // leaves the variant none. The sink is shared with the calls above, so an event sent here
        // would break the Single below.
        Unplaced(new MemoryPreferenceStore(), reporting).With(ContrastTestType.none).EventCtUITargetTestPlayer();

        var sent = Assert.Single(reporting.Sink.Events);
        Assert.Equal((AnalyticsSdk.Tag, "TestLevelPlayer"), (sent.Service, sent.Name));
        Assert.Equal("Normal", sent.Params["type"]);
        Assert.Equal(1, prefs.GetInt(ContrastTestCtr.TestPlayerKey));
        Assert.Single(log.Mentioning("TestLevel_Player:Normal"));
    }

    [Theory]
    [InlineData(ContrastTestType.none, null)]
    [InlineData(ContrastTestType.baseLv, "Normal")]
    [InlineData(ContrastTestType.jpLv, "New")]
    public void An_ad_shown_at_level_190_is_counted_by_level_in_every_variant_and_by_group_in_the_test(ContrastTestType variant, string? label)
    {
        var reporting = ReportingServices.InMemory();
        // Level 190 falls in group2, as groups are 95 levels wide and 190 / 95 = 2.
        var controller = Unplaced(new MemoryPreferenceStore(), reporting, level: 190).With(variant);

        controller.EventCtUITargetTestFullAds();
        controller.EventCtUITargetTestVideoAds();

        // Each pair is an event name and its parameters joined as key=value. FullAdsShow and
        // VideoAdsShow carry one entry whose key and value both print as nothing, hence "="; an
        // event without parameters would give an empty text.
        var expected = new List<(string, string)> { ("FullAdsShow", "="), ("FullAdsByLevel", "group2=190") };
        // The label is null for the none variant, which therefore expects four events, while the
        // two test groups expect six. The group's event comes last within each kind of ad, so the
        // order of these additions matters to the list comparison.
        if (label != null) expected.Add(("TestLevelFullAds", "type=" + label));
        expected.AddRange([("VideoAdsShow", "="), ("VideoAdsByLevel", "group2=190")]);
        if (label != null) expected.Add(("TestLevelVideoAds", "type=" + label));
        Assert.Equal(expected, reporting.Sink.Events.Select(e => (e.Name, string.Join(",", e.Params.Select(p => p.Key + "=" + p.Value)))));
        Assert.All(reporting.Sink.Events, e => Assert.Equal(AnalyticsSdk.Tag, e.Service));
    }

    [Theory]
    [InlineData(ContrastTestType.baseLv, "TestLevelNormalLevelPass", "Normal:96")]
    [InlineData(ContrastTestType.jpLv, "TestLevelNewLevelPass", "New:96")]
    public void A_won_level_is_reported_with_the_groups_label(ContrastTestType variant, string name, string logLine)
    {
        var reporting = ReportingServices.InMemory();
        using var log = new LogCapture();
        // Here the group is part of the event's name, unlike the ad events, where it is the type
        // parameter. The second controller has the none variant and shares the sink, so Single
        // also proves that it sends nothing.
        Unplaced(new MemoryPreferenceStore(), reporting).With(variant).EventCtUITargetTestPassed(96);
        Unplaced(new MemoryPreferenceStore(), reporting).With(ContrastTestType.none).EventCtUITargetTestPassed(96);

        var sent = Assert.Single(reporting.Sink.Events);
        Assert.Equal(name, sent.Name);
        // Level 96 is in the second block of 95 levels (96 / 95 = 1), so the parameter is group1.
        Assert.Equal("96", sent.Params["group1"]);
        // Just the end of the line is compared, which leaves room for whatever the log puts before
        // the message.
        Assert.Contains(log.All(), l => l.EndsWith(logLine, StringComparison.Ordinal));
    }

    [Fact]
    public void Instance_is_the_controller_created_last_and_clears_when_it_is_destroyed()
    {
        var world = new World();
        // Each creation or destruction is followed by a frame, so that the world has carried it
        // out before instance is read.
        var first = Controller(world, "First");
        world.RunFrame(1f / 60f);
        Assert.Same(first, ContrastTestCtr.instance);

        var second = Controller(world, "Second");
        world.RunFrame(1f / 60f);
        Assert.Same(second, ContrastTestCtr.instance);

        // Destroying the older controller must leave the field alone, because it already holds the
        // newer one. The field becomes null once the controller it refers to is destroyed.
        world.Destroy(first.GameObject);
        world.RunFrame(1f / 60f);
        Assert.Same(second, ContrastTestCtr.instance);

        world.Destroy(second.GameObject);
        world.RunFrame(1f / 60f);
        Assert.Null(ContrastTestCtr.instance);
    }

    [Fact]
    public void A_jpLv_installation_plays_level_400_from_the_alternative_file_and_401_from_the_standard_one()
    {
        var prefs = new MemoryPreferenceStore();
        // The stored 0.85 leads to jpLv outside cn, so this game needs no telephony service to be
        // placed in that group.
        prefs.SetFloat(ContrastTestCtr.ctKey, 0.85f);
        using var game = new TestGame(nameof(A_jpLv_installation_plays_level_400_from_the_alternative_file_and_401_from_the_standard_one), prefs);
        FourLevelFiles(game);
        using var log = new LogCapture();

        game.Start(400);
        Assert.Equal(ContrastTestType.jpLv, ContrastTestCtr.instance!._contrastTestType);
        Assert.Equal(AlternativeCode, BrickCode());
        Assert.Contains(log.All(), l => l.Contains("level set: jpLv", StringComparison.Ordinal));

        // The second start keeps the same store and variant; the level number alone passes the
        // limit of 400, so a change of brick code can come from nothing but the choice of file.
        game.Start(401);
        Assert.Equal(StandardCode, BrickCode());
    }

    [Fact]
    public void The_country_setting_moves_a_stored_number_between_the_cn_and_the_other_thresholds()
    {
        var prefs = new MemoryPreferenceStore();
        // 0.55 lies between the two sets of thresholds: outside cn it is still none, in cn it is
        // already jpLv. That makes the country the single thing that changes between the two
        // starts.
        prefs.SetFloat(ContrastTestCtr.ctKey, 0.55f);
        using var game = new TestGame(nameof(The_country_setting_moves_a_stored_number_between_the_cn_and_the_other_thresholds), prefs).WithAds();
        FourLevelFiles(game);

        game.Start(400);
        Assert.Equal(ContrastTestType.none, ContrastTestCtr.instance!._contrastTestType);
        Assert.Equal(StandardCode, BrickCode());

        // The network is registered after the first start. The second start has to work the
        // variant out again from the stored number and the new country, so a variant kept from the
        // first start would fail here.
        DesktopTelephony.Register(game.Ads!.JavaBridge, "cn");
        game.Start(400);
        Assert.Equal(ContrastTestType.jpLv, ContrastTestCtr.instance!._contrastTestType);
        Assert.Equal(AlternativeCode, BrickCode());
    }

    [Fact]
    public void The_variant_option_wins_over_the_store_and_is_never_stored()
    {
        var commandLine = new GameCommandLine();
        // The option's value is matched without regard to case, so "JPLV" is jpLv. A missing
        // option stays null, which differs from asking for none, and an unknown word such as "alt"
        // is a parse error.
        var parsed = commandLine.Root.Parse(["--variant", "JPLV", "--headless"]);
        Assert.Empty(parsed.Errors);
        var options = commandLine.Options(parsed);
        Assert.Equal(ContrastTestType.jpLv, options.Variant);
        Assert.Null(commandLine.Options(commandLine.Root.Parse(["--headless"])).Variant);
        Assert.NotEmpty(commandLine.Root.Parse(["--variant", "alt"]).Errors);
        // The launcher stores a player's draw before the first scene: an asked-for set must leave it undrawn.
        Assert.Null(GameLauncher.VariantsFor(options, reproducible: false).Draw);
        // Without a variant option, an ordinary run gets a draw and a reproducible run gets none.
        Assert.NotNull(GameLauncher.VariantsFor(options with { Variant = null }, reproducible: false).Draw);
        Assert.Null(GameLauncher.VariantsFor(options with { Variant = null }, reproducible: true).Draw);

        // A new installation that a player's game would draw into the test.
        var prefs = new MemoryPreferenceStore();
        using var game = new TestGame(nameof(The_variant_option_wins_over_the_store_and_is_never_stored), prefs)
            .WithVariants(GameLauncher.VariantsFor(options, reproducible: false));
        FourLevelFiles(game);

        game.Start(400);
        Assert.Equal(ContrastTestType.jpLv, ContrastTestCtr.instance!._contrastTestType);
        Assert.Equal(AlternativeCode, BrickCode());
        // The forced variant decided the level file above, yet no number may remain in the store;
        // one left behind would place later runs that do not use the option.
        Assert.False(prefs.HasKey(ContrastTestCtr.ctKey));
    }

    [Fact]
    public void A_shown_interstitial_and_a_won_level_raise_the_test_groups_events_in_the_game()
    {
        var codes = new int[27];
        var values = new int[27];
        // The level has one brick, with code 1 and value 5, in cell 22 of 27.
        codes[22] = 1;
        values[22] = 5;
        using var game = new TestGame(nameof(A_shown_interstitial_and_a_won_level_raise_the_test_groups_events_in_the_game))
            .WithAds().WithVariants(new VariantSetup { Forced = (int)ContrastTestType.baseLv })
            .WithLevelCells(1, codes, values).WithBallTable(5).Start(1);

        // The condition itself asks for the ad, so the request is repeated as the game runs until
        // it returns true. The events expected below depend on that one successful show.
        Assert.True(game.Host.RunUntil(() => BrickVolley.Ads.ADManager.Instance!.showInterstitialAd(), 120), "no interstitial was shown");
        // The win flag goes first, because opening the end panel is what reports the level, and
        // the pass events belong to a won one.
        BrickVolley.Economy.ControlEndgame.win = true;
        game.Controller.panelEndgame!.SetActive(true);

        // Events for other services are filtered out, so the exact order below concerns this one
        // tag.
        var names = game.Events.Events.Where(e => e.Service == AnalyticsSdk.Tag).Select(e => e.Name).ToList();
        // The banner's load, the three test events of the show and the one by "b", then the pass's.
        Assert.Equal(["BannerAdsByLevel", "FullAdsShow", "FullAdsByLevel", "TestLevelFullAds", "FullAdsByLevel", "TestLevelNormalLevelPass", "LevelPassed"], names);
    }

    /// <summary>
    /// The two codes serve as markers: whichever one stands in cell 22 after a start tells which
    /// set the level was read from.
    /// </summary>
    private const int StandardCode = 1, AlternativeCode = 2;

    /// <summary>Levels 400 and 401 in both sets, told apart by the kind of their one brick.</summary>
    private static void FourLevelFiles(TestGame game)
    {
        var codes = new int[27];
        var values = new int[27];
        values[22] = 5;
        foreach (int level in new[] { 400, 401 })
        {
            // One pair of arrays serves the four files. The standard code has to be set again in
            // each round, because the round before left the alternative code in the cell.
            codes[22] = StandardCode;
            game.WithLevelCells(level, codes, values);
            codes[22] = AlternativeCode;
            game.WithLevel(level, TestGame.LevelFile(codes, values), "ctlv");
        }
        // The table gets 401 entries, one for each level up to the highest one started here.
        game.WithBallTable(Enumerable.Repeat(9, 401).ToArray());
    }

    /// <summary>
    /// Reads the same index that FourLevelFiles fills, from static state, so the value belongs to
    /// the level started last.
    /// </summary>
    private static int BrickCode() => GameControll.keysDim[22];

    /// <summary>
    /// Builds a controller that no world runs, so just the test's own calls act on it. The level is
    /// passed as a function that returns a fixed number, which the ad events use for their group.
    /// </summary>
    private static ContrastTestCtr Unplaced(IPreferenceStore prefs, ReportingServices reporting, int level = 1) =>
        new(prefs, reporting.AnalyticsSdk, null, new VariantSetup(), () => level);

    private static ContrastTestCtr Controller(World world, string name)
    {
        var go = new GameObject(name);
        var controller = go.AddComponent(Unplaced(new MemoryPreferenceStore(), ReportingServices.InMemory()));
        world.AddRoot(go);
        return controller;
    }
}

/// <summary>
/// Extension methods need a static class that is not nested, so this stands beside the test class
/// and not inside it.
/// </summary>
internal static class ContrastTestCtrFixture
{
    /// <summary>The controller set to a variant, as its creation would have settled it.</summary>
    public static ContrastTestCtr With(this ContrastTestCtr controller, ContrastTestType variant)
    {
        // Sets the field directly, with no draw and nothing written to the store, and returns the
        // same controller so that the call can be chained.
        controller._contrastTestType = variant;
        return controller;
    }
}
