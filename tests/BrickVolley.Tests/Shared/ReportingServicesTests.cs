/*
 * Sends events through four reporting services that record into one in-memory sink, then checks
 * each record's service tag, name, place in the order and parameters.
 */
using BrickVolley.Shared;

namespace BrickVolley.Tests.Shared;

public sealed class ReportingServicesTests
{
    [Fact]
    public void Each_service_tags_its_events_and_keeps_its_kind_of_values()
    {
        var services = ReportingServices.InMemory();

        services.PlatformAnalytics.CustomEvent("game_play");
        services.PlatformAnalytics.CustomEvent("game_play_level", new Dictionary<string, object> { ["level_number"] = 12 });
        services.AnalyticsSdk.LogEvent("TestLevelPlayer", new Dictionary<string, string> { ["type"] = "Normal" });
        services.Offerwall.TrackEvent("PassedLevel10");
        services.Attribution.SendEvent("PassedLevel20");

        var sent = services.Sink.Events;
        Assert.Equal(
            new[] { ("platform_analytics", "game_play"), ("platform_analytics", "game_play_level"), ("analytics_sdk", "TestLevelPlayer"), ("offerwall", "PassedLevel10"), ("attribution", "PassedLevel20") },
            sent.Select(e => (e.Service, e.Name)).ToArray());
        // An event sent without parameters is recorded with an empty collection rather than null.
        Assert.Empty(sent[0].Params);
        Assert.Equal(12, sent[1].Params["level_number"]);
        Assert.Equal("Normal", sent[2].Params["type"]);
        // The caller passed no value here: the offerwall tracker adds this parameter itself, as a
        // double, hence 0.0 and not 0.
        Assert.Equal(0.0, sent[3].Params[OfferwallTracker.ValueParam]);
        Assert.Empty(sent[4].Params);
    }
}
