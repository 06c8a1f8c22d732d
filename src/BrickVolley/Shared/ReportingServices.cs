using BrickVolley.Platform.Reporting;

namespace BrickVolley.Shared;

/// <summary>
/// The four outside services the game reports to. On the desktop all four write to the same event sink,
/// each line tagged with its service. Lost events are never retried: an unavailable service just loses them.
/// </summary>
public sealed class ReportingServices
{
    public ReportingServices(EventSink sink)
    {
        Sink = sink;
        PlatformAnalytics = new PlatformAnalytics(sink);
        AnalyticsSdk = new AnalyticsSdk(sink);
        Offerwall = new OfferwallTracker(sink);
        Attribution = new AttributionSdk(sink);
    }

    /// <summary>Services that keep their events in memory only, for tests and tools.</summary>
    public static ReportingServices InMemory() => new(EventSink.InMemory());

    /// <summary>What every service sent in this run.</summary>
    public EventSink Sink { get; }

    public PlatformAnalytics PlatformAnalytics { get; }
    public AnalyticsSdk AnalyticsSdk { get; }
    public OfferwallTracker Offerwall { get; }
    public AttributionSdk Attribution { get; }
}

/// <summary>The platform analytics service: custom events with an optional map of named values.</summary>
public sealed class PlatformAnalytics(EventSink sink)
{
    public const string Tag = "platform_analytics";

    public void CustomEvent(string name, IReadOnlyDictionary<string, object>? data = null) => sink.Send(Tag, name, data);
}

/// <summary>The analytics SDK: events with an optional map of string names to string values.</summary>
public sealed class AnalyticsSdk(EventSink sink)
{
    public const string Tag = "analytics_sdk";

    public void LogEvent(string name, IReadOnlyDictionary<string, string>? parameters = null)
    {
        if (parameters == null || parameters.Count == 0)
        {
            sink.Send(Tag, name);
            return;
        }
        var values = new Dictionary<string, object>(parameters.Count, StringComparer.Ordinal);
        foreach (var (key, value) in parameters) values[key] = value;
        sink.Send(Tag, name, values);
    }
}

/// <summary>The offerwall SDK's event tracker: an event name and a numeric value.</summary>
public sealed class OfferwallTracker(EventSink sink)
{
    public const string Tag = "offerwall";
    public const string ValueParam = "value";

    public void TrackEvent(string name, double value = 0) =>
        sink.Send(Tag, name, new Dictionary<string, object> { [ValueParam] = value });
}

/// <summary>The attribution SDK: named events without values.</summary>
public sealed class AttributionSdk(EventSink sink)
{
    public const string Tag = "attribution";

    public void SendEvent(string name) => sink.Send(Tag, name);
}
