using System.Globalization;
using BrickVolley.Field;
using BrickVolley.Menus;
using BrickVolley.Platform.Stores;
using BrickVolley.Shared;

namespace BrickVolley.Reporting;

/// <summary>The analytics SDK's reports of the player's source and of ads by level.</summary>
public static class EventReport
{
    /// <summary>Plain-store key of the acquisition source: 1 through the offerwall network, 0 otherwise; absent until decided.</summary>
    public const string UserSource = "UserSource";

    /// <summary>Plain-store key of the next level to play.</summary>
    public const string NextLevelKey = "b";

    public const int LevelsPerGroup = LevelGroup.LevelsPerGroup;

    /// <summary>Installations from this version on carry the "New" prefix and ask for the deferred deep link.</summary>
    public const float NewPlayersFrom = 1.4f;

    private static readonly string[] sourceEvents = { "PelwinPlayer", "PelwinLevelPassed", "PelwinFullAds", "PelwinVideoAds" };
    private static readonly string[] adsByLevelEvents = { "FullAdsByLevel", "VideoAdsByLevel", "BannerAdsByLevel" };

    /// <summary>Type 0 source decided, 1 level passed, 2 interstitial shown, 3 rewarded video shown; nothing while the source is undecided.</summary>
    public static void SourcePlayerReport(int type)
    {
        var prefs = Prefs;
        if (prefs == null || !prefs.HasKey(UserSource) || (uint)type >= sourceEvents.Length) return;
        string name = (IsNewPlayer(prefs) ? "New" : "") + sourceEvents[type];
        Sdk?.LogEvent(name, GetDictionary("type", prefs.GetInt(UserSource) == 1 ? "yes" : "no"));
    }

    /// <summary>An existing player turns out to come from the offerwall network.</summary>
    public static void ChangeSourceReport()
    {
        var prefs = Prefs;
        if (prefs == null) return;
        Sdk?.LogEvent(IsNewPlayer(prefs) ? "NewChangeToPelwin" : "ChangeToPelwin");
    }

    /// <summary>Type 0 interstitial, 1 rewarded video, 2 banner loaded; grouped by the next level to play, not the one in play.</summary>
    public static void AdsByLevelReport(int type)
    {
        var prefs = Prefs;
        if (prefs == null || (uint)type >= adsByLevelEvents.Length) return;
        int next = prefs.GetInt(NextLevelKey);
        Sdk?.LogEvent(adsByLevelEvents[type], GetDictionary(GroupParameter(next), next));
    }

    public static Dictionary<string, string> GetDictionary(string key, string value) => new(1, StringComparer.Ordinal) { [key] = value };

    public static Dictionary<string, string> GetDictionary(string key, int value) => GetDictionary(key, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>"group" and the level's block of 95: level 94 is group0, level 100 group1.</summary>
    public static string GroupParameter(int level) => LevelGroup.ParameterName(level);

    internal static bool IsNewPlayer(IPreferenceStore prefs) => prefs.GetFloat(Loading.IntallVersion, 0) >= NewPlayersFrom;

    private static IPreferenceStore? Prefs => GameRun.Current.PrefsStore;

    private static AnalyticsSdk? Sdk => GameRun.Current.Reporting?.AnalyticsSdk;
}
