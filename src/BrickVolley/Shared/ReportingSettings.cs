using BrickVolley.Platform.Diagnostics;
using BrickVolley.Platform.Settings;

namespace BrickVolley.Shared;

/// <summary>
/// The reporting services' identifiers from the settings: the two API keys, the attribution service's name for the
/// offerwall network, and the desktop's stand-in for the install's deferred deep link. Keys are never logged.
/// </summary>
public sealed record ReportingSettings(string AnalyticsApiKey, string AttributionApiKey, string OfferwallNetwork, IReadOnlyDictionary<string, string> DeferredDeeplink)
{
    public const string AnalyticsApiKeySetting = "analytics_api_key";
    public const string AttributionApiKeySetting = "attribution_api_key";
    public const string OfferwallNetworkSetting = "attribution_offerwall_network";
    public const string DeferredDeeplinkSetting = "attribution_deferred_deeplink";

    public const int AnalyticsApiKeyLength = 20;
    public const int AttributionApiKeyLength = 32;
    public const string DefaultOfferwallNetwork = "pelwin";

    private static readonly IReadOnlyDictionary<string, string> noLink = new Dictionary<string, string>();

    /// <summary>No keys, the default network and an organic install: what tests and tools run with.</summary>
    public static ReportingSettings None { get; } = new("", "", DefaultOfferwallNetwork, noLink);

    public static ReportingSettings From(GameSettings settings) => new(
        Key(settings, AnalyticsApiKeySetting, AnalyticsApiKeyLength),
        Key(settings, AttributionApiKeySetting, AttributionApiKeyLength),
        settings.GetString(OfferwallNetworkSetting, DefaultOfferwallNetwork),
        ParseDeeplink(settings.GetString(DeferredDeeplinkSetting, "")));

    /// <summary>A key of capitals and digits of the given length; anything else reads as no key, with a line naming the setting only.</summary>
    public static string Key(GameSettings settings, string name, int length)
    {
        string value = settings.GetString(name, "");
        if (value.Length == 0 || IsKey(value, length)) return value;
        Log.Warn($"settings: {name} is not a key of {length} capitals and digits; the service runs without one");
        return "";
    }

    public static bool IsKey(string value, int length)
    {
        if (value.Length != length) return false;
        foreach (char c in value)
            if (c is not (>= 'A' and <= 'Z' or >= '0' and <= '9')) return false;
        return true;
    }

    /// <summary>"ad_network=pelwin&amp;campaign_id=7" → its entries, unescaped; empty for an organic install.</summary>
    public static IReadOnlyDictionary<string, string> ParseDeeplink(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return noLink;
        var entries = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string pair in text.Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = pair.IndexOf('=');
            string key = Uri.UnescapeDataString(eq < 0 ? pair : pair[..eq]).Trim();
            if (key.Length == 0) continue;
            entries[key] = eq < 0 ? "" : Uri.UnescapeDataString(pair[(eq + 1)..]);
        }
        return entries;
    }
}
