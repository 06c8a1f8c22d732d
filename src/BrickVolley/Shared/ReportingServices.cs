using BrickVolley.Platform.Diagnostics;
using BrickVolley.Platform.Reporting;

namespace BrickVolley.Shared;

/// <summary>
/// The four outside services the game reports to. On the desktop all four write to the same event sink,
/// each line tagged with its service. Lost events are never retried: an unavailable service just loses them.
/// </summary>
public sealed class ReportingServices
{
    public ReportingServices(EventSink sink, ReportingSettings? settings = null)
    {
        Sink = sink;
        Settings = settings ?? ReportingSettings.None;
        PlatformAnalytics = new PlatformAnalytics(sink);
        AnalyticsSdk = new AnalyticsSdk(sink);
        Offerwall = new OfferwallTracker(sink);
        Attribution = new AttributionSdk(sink, Settings.DeferredDeeplink);
    }

    /// <summary>Services that keep their events in memory only, for tests and tools.</summary>
    public static ReportingServices InMemory() => new(EventSink.InMemory());

    /// <summary>The services' keys and the stand-in deep link.</summary>
    public ReportingSettings Settings { get; }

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

    /// <summary>Whether the SDK was initialised with a key and capture of uncaught errors, and is reporting.</summary>
    public bool Initialised { get; private set; }
    public bool CapturesUncaughtErrors { get; private set; }
    public bool Reporting { get; private set; }
    public bool HasKey { get; private set; }

    public void Initialise(string apiKey, bool captureUncaughtErrors)
    {
        Initialised = true;
        CapturesUncaughtErrors = captureUncaughtErrors;
        HasKey = apiKey.Length > 0;
    }

    public void StartReporting() => Reporting = true;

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

/// <summary>
/// The attribution SDK: connect, named events without values, and the install's deferred deep link, which the
/// desktop takes from the settings and answers on a later frame, as a callback of the SDK's own thread would.
/// </summary>
public sealed class AttributionSdk(EventSink sink, IReadOnlyDictionary<string, string> deferredDeeplink)
{
    public const string Tag = "attribution";

    /// <summary>How often the game connected in this run.</summary>
    public int Connections { get; private set; }

    public void Connect(string apiKey)
    {
        Connections++;
        Log.Info($"attribution SDK connected ({(apiKey.Length > 0 ? "with" : "without")} a key)");
    }

    public void SendEvent(string name) => sink.Send(Tag, name);

    /// <summary>Posts the deep link's entries to <paramref name="receiver"/> through <paramref name="post"/>.</summary>
    public void GetDeferredDeeplink(Action<Action> post, Action<IReadOnlyDictionary<string, string>> receiver) =>
        post(() => receiver(deferredDeeplink));
}
