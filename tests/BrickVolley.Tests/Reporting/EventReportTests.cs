/*
 * Checks which events the static report methods send, to which service, and what they leave in the
 * preference store. Rig enters a GameRun with its own store, services and clock, and the report
 * methods work on that run until the Rig is disposed. A test prepares the store, calls a report
 * and compares the sink's events as text. The settings tests at the end follow the service keys
 * from the settings text to the services, and check that no key shows up in a log line or an
 * event.
 */
using BrickVolley.Menus;
using BrickVolley.Platform.Reporting;
using BrickVolley.Platform.Settings;
using BrickVolley.Platform.Stores;
using BrickVolley.Reporting;
using BrickVolley.Shared;
using BrickVolley.Tests.Harness;

namespace BrickVolley.Tests.Reporting;

/// <summary>The source, ads-by-level and milestone reports and the deep link's decision, on a run of their own.</summary>
public class EventReportTests
{
    /// <summary>
    /// Holds the run that the static report methods work on. It must be disposed, as that leaves
    /// the scope again; the tests do so with using.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        private readonly GameRun.Scope scope;

        /// <summary>
        /// Property initialisers run before this body, so Prefs, Reporting and Now are ready when
        /// the run takes them. The clock is a function, so a later change of Now reaches the
        /// reports. A null argument leaves its key out of the store, which is not the same as
        /// storing 0: a missing source means undecided.
        /// </summary>
        public Rig(float? installVersion = 1.5f, int? source = null)
        {
            var run = new GameRun { PrefsStore = Prefs, Reporting = Reporting, LocalNow = () => Now };
            scope = GameRun.Enter(run);
            if (installVersion is float v) Prefs.SetFloat(Loading.IntallVersion, v);
            if (source is int s) Prefs.SetInt(EventReport.UserSource, s);
        }

        public MemoryPreferenceStore Prefs { get; } = new();
        public ReportingServices Reporting { get; } = ReportingServices.InMemory();
        public DateTime Now { get; set; } = new(2026, 3, 1, 15, 30, 0);

        /// <summary>
        /// Lists what was sent since the Rig was made, without clearing it, so a second call
        /// repeats the earlier events. The parentheses are left out when an event has no
        /// parameters.
        /// </summary>
        public List<string> Sent() => Reporting.Sink.Events.Select(e => $"{e.Service}:{e.Name}{Params(e.Params)}").ToList();

        private static string Params(IReadOnlyDictionary<string, object?> values) =>
            values.Count == 0 ? "" : "(" + string.Join(",", values.Select(kv => $"{kv.Key}={kv.Value}")) + ")";

        public void Dispose() => scope.Dispose();
    }

    /// <summary>
    /// The type picks the event: 0 player, 1 level passed, 2 full ads, 3 video ads. Versions 1.4
    /// and 1.5 get the New prefix and 1.3 does not; a stored source of 1 reads yes and 0 reads no.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1, 0, "analytics_sdk:NewPelwinPlayer(type=yes)")]
    [InlineData(1.4f, 0, 1, "analytics_sdk:NewPelwinLevelPassed(type=no)")]
    [InlineData(1.3f, 1, 2, "analytics_sdk:PelwinFullAds(type=yes)")]
    [InlineData(1.3f, 0, 3, "analytics_sdk:PelwinVideoAds(type=no)")]
    public void The_source_event_names_the_type_with_the_prefix_of_new_installs(float version, int source, int type, string expected)
    {
        using var rig = new Rig(version, source);
        EventReport.SourcePlayerReport(type);
        Assert.Equal(new[] { expected }, rig.Sent());
    }

    [Fact]
    public void No_source_event_while_the_source_is_undecided()
    {
        // No source is passed, so the key is absent and each of the four types must stay silent.
        using var rig = new Rig();
        for (int type = 0; type < 4; type++) EventReport.SourcePlayerReport(type);
        Assert.Empty(rig.Sent());
    }

    [Theory]
    [InlineData(0, 190, "analytics_sdk:FullAdsByLevel(group2=190)")]
    [InlineData(1, 94, "analytics_sdk:VideoAdsByLevel(group0=94)")]
    [InlineData(2, 100, "analytics_sdk:BannerAdsByLevel(group1=100)")]
    public void Ads_by_level_are_grouped_by_the_next_level_to_play(int type, int next, string expected)
    {
        using var rig = new Rig();
        // The level comes from the store under "b", and its group is the whole part of level / 95:
        // 94 gives group0, 100 gives group1 and 190 gives group2.
        rig.Prefs.SetInt("b", next);
        EventReport.AdsByLevelReport(type);
        Assert.Equal(new[] { expected }, rig.Sent());
    }

    /// <summary>
    /// Level 20 is on both lists and level 10 just on the tracker's. The last two rows give no
    /// expected texts, so the params array is empty and nothing may be sent.
    /// </summary>
    [Theory]
    [InlineData(20, true, "offerwall:PassedLevel20(value=0)", "attribution:PassedLevel20")]
    [InlineData(10, true, "offerwall:PassedLevel10(value=0)")]
    [InlineData(21, true)]
    [InlineData(20, false)]
    public void Level_milestones_go_to_the_tracker_and_the_attribution_sdk_by_their_lists(int level, bool send, params string[] expected)
    {
        using var rig = new Rig();
        // The switch is static and outlasts the Rig, so each row sets it explicitly; with false,
        // even the listed level 20 stays silent.
        MilestoneReport.sendLevelEvent = send;
        MilestoneReport.PassedLevelReport(level);
        Assert.Equal(expected, rig.Sent());
    }

    [Fact]
    public void Played_days_count_days_with_a_return_and_report_the_listed_counts()
    {
        using var rig = new Rig();
        var sentByDay = new List<string>();
        // Day 1 just stores the date. The first run on day 2 counts a return, the second one does
        // not, and day 5 adds a single day although three have passed.
        foreach (int day in new[] { 1, 2, 2, 5 })
        {
            rig.Now = new DateTime(2026, 3, day, 9 + day, 0, 0);
            MilestoneReport.PlayedDaysReport();
            // The sink is cumulative, so the repeated text for day 2 shows that the second run
            // sent nothing new.
            sentByDay.Add($"{day}:{string.Join(";", rig.Sent())}");
        }
        Assert.Equal(new[] { "1:", "2:offerwall:Played2Days(value=0)", "2:offerwall:Played2Days(value=0)", "5:offerwall:Played2Days(value=0);offerwall:Played3Days(value=0)" }, sentByDay);
        // The stored count leaves out the first day: two returns are stored as 2 and reported as
        // Played3Days. The date is stored at midnight, although the clock stood at 14:00.
        Assert.Equal(2, rig.Prefs.GetInt(MilestoneReport.LaunchDayKey));
        Assert.Equal("2026-03-05 00:00:00", rig.Prefs.GetString(MilestoneReport.LaunchTimeKey));
    }

    [Fact]
    public void An_unreadable_stored_date_is_replaced_by_today_without_counting_a_day()
    {
        using var rig = new Rig();
        rig.Prefs.SetString(MilestoneReport.LaunchTimeKey, "31/02/2026");
        MilestoneReport.PlayedDaysReport();
        Assert.Equal("2026-03-01 00:00:00", rig.Prefs.GetString(MilestoneReport.LaunchTimeKey));
        Assert.False(rig.Prefs.HasKey(MilestoneReport.LaunchDayKey));
        // Today has become the new starting date, so the next day is the first return and reports
        // Played2Days.
        rig.Now = rig.Now.AddDays(1);
        MilestoneReport.PlayedDaysReport();
        Assert.Equal(new[] { "offerwall:Played2Days(value=0)" }, rig.Sent());
    }

    /// <summary>
    /// The columns are the source before, the link, the source stored afterwards, the events sent
    /// and the connections made. A stored 0 may become 1, but a stored 1 stays, even when the link
    /// names no network.
    /// </summary>
    public static TheoryData<int?, string, int?, string[], int> DeepLinks => new()
    {
        // undecided: the offerwall network, another network, no network
        { null, "ad_network=pelwin", 1, new[] { "analytics_sdk:NewPelwinPlayer(type=yes)" }, 0 },
        { null, "ad_network=other&campaign_id=3", 0, new[] { "analytics_sdk:NewPelwinPlayer(type=no)" }, 0 },
        { null, "", 0, new[] { "analytics_sdk:NewPelwinPlayer(type=no)" }, 0 },
        // an existing player who turns out to come from the network is connected again
        { 0, "ad_network=pelwin", 1, new[] { "analytics_sdk:NewChangeToPelwin" }, 1 },
        { 0, "ad_network=other", 0, new string[0], 0 },
        { 1, "ad_network=pelwin", 1, new string[0], 0 },
        { 1, "", 1, new string[0], 0 },
    };

    [Theory]
    [MemberData(nameof(DeepLinks))]
    public void The_deferred_deep_link_decides_the_source_once_and_only_ever_towards_the_network(int? source, string link, int? stored, string[] expected, int connections)
    {
        using var rig = new Rig(1.5f, source);
        new AttributionConnector().DeferredDeeplinkCallback(ReportingSettings.ParseDeeplink(link));
        // HasKey separates a source that was not stored from a stored 0, which the number alone
        // could not do.
        Assert.Equal(stored, rig.Prefs.HasKey(EventReport.UserSource) ? rig.Prefs.GetInt(EventReport.UserSource) : null);
        Assert.Equal(expected, rig.Sent());
        Assert.Equal(connections, rig.Reporting.Attribution.Connections);
    }

    [Fact]
    public void The_group_parameter_starts_a_new_group_every_95_levels()
    {
        Assert.Equal(("group2", "190"), Entry(EventReport.GetDictionary(EventReport.GroupParameter(190), 190)));
        Assert.Equal(("group0", "94"), Entry(EventReport.GetDictionary(EventReport.GroupParameter(94), 94)));
        Assert.Equal(("group1", "100"), Entry(EventReport.GetDictionary(EventReport.GroupParameter(100), 100)));

        // Single also proves that the dictionary holds exactly one entry, so no second group is
        // sent along.
        static (string, string) Entry(Dictionary<string, string> map) => Assert.Single(map.Select(kv => (kv.Key, kv.Value)));
    }
}

public class ReportingSettingsTests
{
    /// <summary>
    /// The analytics key has 20 capital letters and digits; the malformed rows further down each
    /// break that form in one way.
    /// </summary>
    private const string AnalyticsKey = "AB12CD34EF56GH78IJ90", AttributionKey = "ZX98CV76BN54ML32KJ10HG98FD76SA54";

    [Fact]
    public void The_keys_reach_the_services_but_no_log_line_or_event()
    {
        // The capture starts before the settings are read, so lines written while parsing are
        // searched as well.
        using var log = new LogCapture();
        var settings = GameSettings.FromText(null, $$"""
            { "analytics_api_key": "{{AnalyticsKey}}", "attribution_api_key": "{{AttributionKey}}",
              "attribution_deferred_deeplink": "ad_network=pelwin&campaign_id=7" }
            """);
        var read = ReportingSettings.From(settings);
        Assert.Equal((AnalyticsKey, AttributionKey), (read.AnalyticsApiKey, read.AttributionApiKey));
        Assert.Equal("7", read.DeferredDeeplink["campaign_id"]);

        var reporting = new ReportingServices(EventSink.InMemory(), read);
        var run = new GameRun { PrefsStore = new MemoryPreferenceStore(), Reporting = reporting };
        using (GameRun.Enter(run))
        {
            // With the source already at 1, the deep link below neither changes it nor connects
            // again, so the single connection counted later comes from AttributionConnect.
            run.PrefsStore.SetInt(EventReport.UserSource, 1);
            AttributionConnector.AttributionConnect();
            new AttributionConnector().DeferredDeeplinkCallback(read.DeferredDeeplink);
            reporting.AnalyticsSdk.Initialise(read.AnalyticsApiKey, captureUncaughtErrors: true);
            MilestoneReport.sendLevelEvent = true;
            MilestoneReport.PassedLevelReport(20);
        }

        // These two checks show that the services really ran; without them, the search for the
        // keys could pass on an empty log and sink.
        Assert.Equal(1, reporting.Attribution.Connections);
        Assert.NotEmpty(reporting.Sink.Events);
        string everything = string.Join("\n", log.All()) + string.Join("\n", reporting.Sink.Events.Select(EventSink.ToJsonLine));
        Assert.DoesNotContain(AnalyticsKey, everything);
        Assert.DoesNotContain(AttributionKey, everything);
    }

    /// <summary>
    /// The key is not repaired: lower case, 19 characters or a hyphen each make it read as the
    /// empty text. The log names the setting so that it can be found, but must not repeat the
    /// rejected value.
    /// </summary>
    [Theory]
    [InlineData("ab12cd34ef56gh78ij90")]   // lower case
    [InlineData("AB12CD34EF56GH78IJ9")]    // one short
    [InlineData("AB12CD34EF56GH78IJ9-")]
    public void A_malformed_key_reads_as_none_and_its_line_names_only_the_setting(string key)
    {
        using var log = new LogCapture();
        var settings = GameSettings.FromText(null, $$"""{ "analytics_api_key": "{{key}}" }""");
        Assert.Equal("", ReportingSettings.From(settings).AnalyticsApiKey);
        var line = Assert.Single(log.Mentioning(ReportingSettings.AnalyticsApiKeySetting));
        Assert.DoesNotContain(key, line);
    }
}
