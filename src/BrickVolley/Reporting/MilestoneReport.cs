using System.Globalization;
using BrickVolley.Platform.Diagnostics;
using BrickVolley.Shared;

namespace BrickVolley.Reporting;

/// <summary>Level and played-days milestones for the offerwall tracker and the attribution SDK.</summary>
public static class MilestoneReport
{
    public const string LaunchTimeKey = "PelwinLaunchTimeSave";
    public const string LaunchDayKey = "PelwinLaunchDaySave";
    public const string DateFormat = "yyyy-MM-dd HH:mm:ss";

    public static readonly int[] LevelReportLimit = { 1, 2, 3, 5, 10, 15, 20, 30, 50, 75, 100, 200, 400, 600, 1000 };
    public static readonly int[] attributionReportLimit = { 20, 50, 100, 200, 400, 600, 1000 };
    public static readonly int[] DaysReportLimit = { 2, 3, 4, 5, 8, 10, 15, 20, 30, 50, 90 };

    /// <summary>Level milestones are sent only when on; the boot bookkeeping decides it once per launch.</summary>
    public static bool sendLevelEvent { get => GameRun.Current.SendLevelEvent; set => GameRun.Current.SendLevelEvent = value; }

    /// <summary>On every won level.</summary>
    public static void PassedLevelReport(int level)
    {
        var reporting = GameRun.Current.Reporting;
        if (!sendLevelEvent || reporting == null) return;
        bool tracked = Array.IndexOf(LevelReportLimit, level) >= 0, attributed = Array.IndexOf(attributionReportLimit, level) >= 0;
        if (!tracked && !attributed) return;
        string name = "PassedLevel" + level.ToString(CultureInfo.InvariantCulture);
        if (tracked) reporting.Offerwall.TrackEvent(name, 0);
        if (attributed) AttributionConnector.SendTestEvent(name);
    }

    /// <summary>
    /// On every return to the app: counts the days on which the app came back, the first day being day 1; several
    /// days away count as one change.
    /// </summary>
    public static void PlayedDaysReport()
    {
        var run = GameRun.Current;
        var prefs = run.PrefsStore;
        if (prefs == null || run.LocalNow == null) return;
        DateTime today = run.LocalNow().Date;
        string todayText = today.ToString(DateFormat, CultureInfo.InvariantCulture);
        if (!prefs.HasKey(LaunchTimeKey)) prefs.SetString(LaunchTimeKey, todayText);
        string storedText = prefs.GetString(LaunchTimeKey);
        prefs.SetString(LaunchTimeKey, todayText);
        if (!DateTime.TryParseExact(storedText, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTime stored))
        {
            Log.Warn($"{LaunchTimeKey} cannot be read as a date; today's date replaces it");
            return;
        }
        if ((today - stored.Date).TotalDays < 1) return;
        int n = prefs.GetInt(LaunchDayKey);
        prefs.SetInt(LaunchDayKey, n + 1);
        if (Array.IndexOf(DaysReportLimit, n + 2) >= 0)
            run.Reporting?.Offerwall.TrackEvent("Played" + (n + 2).ToString(CultureInfo.InvariantCulture) + "Days", 0);
    }
}
