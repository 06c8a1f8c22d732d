using BrickVolley.Menus;
using BrickVolley.Platform.Diagnostics;
using BrickVolley.Platform.Runtime;
using BrickVolley.Shared;

namespace BrickVolley.Reporting;

/// <summary>
/// The attribution SDK's connection and the install's deferred deep link, which decides where the player came
/// from: through the offerwall network or not. The answer arrives on a later frame and only writes the source
/// and sends its events.
/// </summary>
public sealed class AttributionConnector : Component
{
    public const string AdNetworkKey = "ad_network";

    /// <summary>Entries of the answer worth a log line; they change nothing.</summary>
    private static readonly string[] loggedEntries = { "clicked_link", "is_first_session", AdNetworkKey, "campaign_id", "advertising_id", "deferred_deeplink_url" };

    private bool asked;

    /// <summary>Connects the attribution SDK with the settings' key.</summary>
    public static void AttributionConnect()
    {
        var reporting = GameRun.Current.Reporting;
        reporting?.Attribution.Connect(reporting.Settings.AttributionApiKey);
    }

    public static void SendTestEvent(string eventName) => GameRun.Current.Reporting?.Attribution.SendEvent(eventName);

    protected override void OnEnable()
    {
        if (asked) return;
        asked = true;
        var run = GameRun.Current;
        var prefs = run.PrefsStore;
        if (prefs == null || run.Reporting == null) return;
        if (prefs.GetInt(EventReport.UserSource) != 0 || !EventReport.IsNewPlayer(prefs)) return;
        var mainThread = World.MainThread;
        run.Reporting.Attribution.GetDeferredDeeplink(mainThread.Post, DeferredDeeplinkCallback);
    }

    public void DeferredDeeplinkCallback(IReadOnlyDictionary<string, string> data)
    {
        foreach (string key in loggedEntries)
            if (data.TryGetValue(key, out string? value)) Log.Info($"deferred deep link: {key} = {value}");
        var run = GameRun.Current;
        var prefs = run.PrefsStore;
        if (prefs == null) return;
        bool decided = prefs.HasKey(EventReport.UserSource);
        string network = run.Reporting?.Settings.OfferwallNetwork ?? ReportingSettings.DefaultOfferwallNetwork;
        if (data.TryGetValue(AdNetworkKey, out string? adNetwork) && adNetwork == network)
        {
            if (!decided)
            {
                prefs.SetInt(EventReport.UserSource, 1);
                EventReport.SourcePlayerReport(0);
            }
            else if (prefs.GetInt(EventReport.UserSource) == 0)
            {
                prefs.SetInt(EventReport.UserSource, 1);
                EventReport.ChangeSourceReport();
                AttributionConnect();
            }
            return;
        }
        if (decided) return;
        prefs.SetInt(EventReport.UserSource, 0);
        EventReport.SourcePlayerReport(0);
    }
}
