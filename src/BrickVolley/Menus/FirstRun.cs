using System.Globalization;
using BrickVolley.Platform.Diagnostics;
using BrickVolley.Platform.Stores;
using BrickVolley.Reporting;

namespace BrickVolley.Menus;

/// <summary>The bookkeeping of the first start: the "IntallVersion" marker in the plain store and whether level milestones are reported.</summary>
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
                MilestoneReport.sendLevelEvent = true;
                AttributionConnector.AttributionConnect();
                if (prefs.HasKey(DayAction.KeyPrefix)) prefs.SetFloat(Loading.IntallVersion, VersionBeforeMarker);
                else if (TryParseVersion(versionText, out float version)) prefs.SetFloat(Loading.IntallVersion, version);
                return;
            }
            // Players from the offerwall network have their level milestones reported at every start.
            if (prefs.GetInt(EventReport.UserSource) == 1) MilestoneReport.sendLevelEvent = true;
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
