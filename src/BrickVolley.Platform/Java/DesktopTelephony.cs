using BrickVolley.Platform.Diagnostics;

namespace BrickVolley.Platform.Java;

/// <summary>
/// The desktop's telephony service: a desktop has no mobile network, so the network's country is a setting. It
/// registers the context class's service name and the telephony manager the activity hands out under it.
/// </summary>
public static class DesktopTelephony
{
    public const string ContextClass = "android.content.Context";
    public const string TelephonyServiceField = "TELEPHONY_SERVICE";
    public const string TelephonyServiceName = "phone";
    public const string TelephonyManagerClass = "android.telephony.TelephonyManager";

    /// <summary>The setting naming the network's country; absent or empty means no network, as on a phone without a SIM.</summary>
    public const string CountrySetting = "networkCountryIso";

    /// <summary>Registers the telephony service on <paramref name="bridge"/>; its network is in <paramref name="country"/> ("" for none).</summary>
    public static void Register(DesktopJavaBridge bridge, string country)
    {
        bridge.Register(new DesktopJavaClass(ContextClass).Field(TelephonyServiceField, () => TelephonyServiceName));
        bridge.AddSystemService(TelephonyServiceName, new DesktopJavaObject(TelephonyManagerClass).Method("getNetworkCountryIso", _ => country));
    }

    /// <summary>
    /// The setting's value as the phone would give it: two lower-case letters, or "" when there is none. Anything
    /// else is not a country code and counts as no network, with one log line.
    /// </summary>
    public static string CountryFrom(string setting)
    {
        string code = setting.Trim();
        if (code.Length == 0) return "";
        if (code.Length == 2 && char.IsAsciiLetter(code[0]) && char.IsAsciiLetter(code[1])) return code.ToLowerInvariant();
        Log.Warn($"settings: {CountrySetting} is not a two-letter country code; the desktop has no network country");
        return "";
    }
}
