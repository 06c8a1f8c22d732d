using System.Globalization;
using BrickVolley.Platform.Diagnostics;
using BrickVolley.Platform.Stores;

namespace BrickVolley.Menus;

/// <summary>The bookkeeping of the first start of this version: the "IntallVersion" marker in the plain store.</summary>
public static class FirstRun
{
    /// <summary>What an installation from before the marker existed is recorded as.</summary>
    public const float VersionBeforeMarker = 1.3f;

    /// <summary>
    /// Writes the marker when it is missing: <see cref="VersionBeforeMarker"/> on a device where the daily gift has
    /// run before, else <paramref name="versionText"/> read as a decimal number. A version that is not one number
    /// writes nothing, so the step runs again next start. Any error ends the step quietly.
    /// </summary>
    public static void Run(IPreferenceStore prefs, string versionText)
    {
        try
        {
            if (!prefs.HasKey(Loading.IntallVersion))
            {
                if (prefs.HasKey(DayAction.KeyPrefix)) prefs.SetFloat(Loading.IntallVersion, VersionBeforeMarker);
                else if (TryParseVersion(versionText, out float version)) prefs.SetFloat(Loading.IntallVersion, version);
                return;
            }
            // Players from the offerwall network turn its level events on at every start; that report is not built yet.
        }
        catch (Exception e)
        {
            Log.Warn($"first-run bookkeeping stopped: {e.GetType().Name}");
        }
    }

    /// <summary>"1.5" → 1.5; "1.2.3", "1,5", "" and "NaN" are not a version.</summary>
    public static bool TryParseVersion(string text, out float version) =>
        float.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out version) && float.IsFinite(version);
}
