using System.Globalization;
using BrickVolley.Field;
using BrickVolley.Platform.Diagnostics;
using BrickVolley.Platform.Java;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Stores;
using BrickVolley.Services;
using BrickVolley.Shared;

namespace BrickVolley.Reporting;

/// <summary>
/// The level-set test of this installation: which variant it is in, which level data files it plays, and the
/// test groups' events. The play scene reaches it through <see cref="instance"/>.
/// </summary>
public sealed class ContrastTestCtr : Component
{
    /// <summary>Plain-store key of the installation's variant number.</summary>
    public const string ctKey = "contrast_test";

    /// <summary>Plain-store key set to 1 once the test-group event has been sent.</summary>
    public const string TestPlayerKey = "TestLevel_Player";

    /// <summary>Levels 1 to this many have an alternative data file.</summary>
    public const int AlternativeLevels = 400;

    public const string StandardLevelPrefix = "mapdata";
    public const string AlternativeLevelPrefix = "ctlv/mapdata";
    public const string UnknownCountry = "unknown";
    public const string ChinaCountry = "cn";

    /// <summary>The controller created last; null once it is destroyed.</summary>
    public static ContrastTestCtr? instance { get => (ContrastTestCtr?)GameRun.Current.ContrastTest; set => GameRun.Current.ContrastTest = value; }

    public ContrastTestType _contrastTestType = ContrastTestType.none;

    /// <summary>Group labels by variant − 1.</summary>
    public string[] ItemsLv = { "Normal", "New" };

    private readonly IPreferenceStore prefs;
    private readonly AnalyticsSdk analytics;
    private readonly IJavaBridge? bridge;
    private readonly VariantSetup setup;
    private readonly Func<int> levelPlaying;

    /// <param name="prefs">The plain store.</param>
    /// <param name="bridge">The Java bridge the country is asked through; without one the country is unknown.</param>
    /// <param name="levelPlaying">The level being played, for the ad events' group parameter.</param>
    public ContrastTestCtr(IPreferenceStore prefs, AnalyticsSdk analytics, IJavaBridge? bridge, VariantSetup setup, Func<int> levelPlaying)
    {
        this.prefs = prefs;
        this.analytics = analytics;
        this.bridge = bridge;
        this.setup = setup;
        this.levelPlaying = levelPlaying;
    }

    /// <summary>Whether the installation is in one of the two test groups.</summary>
    public bool InTest => _contrastTestType is ContrastTestType.baseLv or ContrastTestType.jpLv;

    private string TypeLabel => ItemsLv[(int)_contrastTestType - 1];

    protected override void OnCreate()
    {
        instance = this;
        if (setup.Forced is int forced)
        {
            _contrastTestType = (ContrastTestType)forced;
            if (setup.Announce) Log.Info($"level set: {Describe(_contrastTestType)}, as --variant asked (not stored)");
            return;
        }
        string country = GetISOCountryCode(bridge);
        _contrastTestType = AssignVariant(prefs, country, setup.Draw, _contrastTestType);
        if (setup.Announce) Log.Info($"level set: {Describe(_contrastTestType)}, network country {country}");
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>
    /// The variant from the stored number and the country, drawing and storing the number first when the
    /// installation has none and has not played before. An installation that played before the test stays out.
    /// </summary>
    public static ContrastTestType AssignVariant(IPreferenceStore prefs, string country, Func<float>? draw, ContrastTestType preset = ContrastTestType.none)
    {
        StoreDraw(prefs, draw);
        return prefs.HasKey(ctKey) ? VariantOf(prefs.GetFloat(ctKey), country, preset) : ContrastTestType.none;
    }

    /// <summary>
    /// Draws and stores the installation's number when it has none and has not played before; a store that
    /// played before the test, or no <paramref name="draw"/>, stores nothing.
    /// </summary>
    public static void StoreDraw(IPreferenceStore prefs, Func<float>? draw)
    {
        if (draw == null || prefs.HasKey(ctKey) || prefs.HasKey("b")) return;
        prefs.SetFloat(ctKey, Math.Clamp(draw(), 0f, 1f));
    }

    /// <summary>The variant of the number <paramref name="c"/> in <paramref name="country"/>; 1 (or a number outside 0 to 1) keeps the preset.</summary>
    public static ContrastTestType VariantOf(float c, string country, ContrastTestType preset = ContrastTestType.none)
    {
        if (!(c >= 0f && c < 1f)) return preset;
        if (country == ChinaCountry) return c < 0.5f ? ContrastTestType.baseLv : ContrastTestType.jpLv;
        return c < 0.6f ? ContrastTestType.none : c < 0.8f ? ContrastTestType.baseLv : ContrastTestType.jpLv;
    }

    /// <summary>The network's country as the phone's telephony service gives it, or "unknown" when it gives none.</summary>
    public static string GetISOCountryCode(IJavaBridge? bridge)
    {
        if (bridge == null) return UnknownCountry;
        try
        {
            string service = bridge.FindClass(DesktopTelephony.ContextClass).GetStatic<string>(DesktopTelephony.TelephonyServiceField);
            var telephony = bridge.CurrentActivity.Call<JavaObject?>("getSystemService", service);
            string? code = telephony?.Call<string?>("getNetworkCountryIso");
            return string.IsNullOrEmpty(code) ? UnknownCountry : code;
        }
        catch (JavaException e)
        {
            // A device without telephony is a device without a network country.
            Log.Info($"level set: no network country ({e.Message})");
            return UnknownCountry;
        }
    }

    /// <summary>The resource name of the data file of <paramref name="level"/> for this variant.</summary>
    public string GetLv(int level)
    {
        string number = level.ToString(CultureInfo.InvariantCulture);
        bool alternative = _contrastTestType == ContrastTestType.jpLv && level <= AlternativeLevels;
        return (alternative ? AlternativeLevelPrefix : StandardLevelPrefix) + number;
    }

    /// <summary>The test group's first-play event, once per installation.</summary>
    public void EventCtUITargetTestPlayer()
    {
        if (!InTest || prefs.GetInt(TestPlayerKey) == 1) return;
        analytics.LogEvent("TestLevelPlayer", TypeParameter());
        prefs.SetInt(TestPlayerKey, 1);
        Log.Info("TestLevel_Player:" + TypeLabel);
    }

    /// <summary>An interstitial was shown.</summary>
    public void EventCtUITargetTestFullAds() => AdShown("FullAdsShow", "FullAdsByLevel", "TestLevelFullAds", "TestLevel_FullAds:");

    /// <summary>A rewarded video was shown.</summary>
    public void EventCtUITargetTestVideoAds() => AdShown("VideoAdsShow", "VideoAdsByLevel", "TestLevelVideoAds", "TestLevel_VideoAds:");

    /// <summary>A level was won.</summary>
    public void EventCtUITargetTestPassed(int lv)
    {
        if (!InTest) return;
        analytics.LogEvent("TestLevel" + TypeLabel + "LevelPass", LevelGroup.Of(lv));
        Log.Info(TypeLabel + ":" + NumberText.Of(lv));
    }

    private void AdShown(string shown, string byLevel, string testEvent, string logPrefix)
    {
        analytics.LogEvent(shown, new Dictionary<string, string>(1, StringComparer.Ordinal) { [""] = "" });
        analytics.LogEvent(byLevel, LevelGroup.Of(levelPlaying()));
        if (!InTest) return;
        analytics.LogEvent(testEvent, TypeParameter());
        Log.Info(logPrefix + TypeLabel);
    }

    private Dictionary<string, string> TypeParameter() => new(1, StringComparer.Ordinal) { ["type"] = TypeLabel };

    private static string Describe(ContrastTestType variant) => variant switch
    {
        ContrastTestType.baseLv => "baseLv (in the test, standard levels)",
        ContrastTestType.jpLv => $"jpLv (in the test, alternative levels 1 to {AlternativeLevels})",
        _ => "none (not in the test, standard levels)",
    };
}
