using BrickVolley.Platform.Settings;

namespace BrickVolley.Platform.Ads;

/// <summary>
/// How the desktop's ad back ends behave: how long a load takes, how often it finds an ad, how often a shown ad
/// fails to display, and how long an overlay counts down. Read from the settings, each key range-checked.
/// </summary>
public sealed record AdStandInSettings(float LoadDelaySeconds, float FillRate, float FailureRate, float InterstitialSeconds, float VideoSeconds, int Seed)
{
    public const string LoadDelayKey = "ads_load_delay";          // seconds, 0 to 60
    public const string FillRateKey = "ads_fill_rate";            // 0 to 1: the share of loads that find an ad
    public const string FailureRateKey = "ads_failure_rate";      // 0 to 1: the share of shown ads that fail to display
    public const string InterstitialSecondsKey = "ads_interstitial_seconds";
    public const string VideoSecondsKey = "ads_video_seconds";

    public const float PlayerLoadDelaySeconds = 1.5f;
    public const float PlayerFillRate = 0.9f;
    public const float PlayerFailureRate = 0.05f;
    public const float DefaultInterstitialSeconds = 5f;
    public const float DefaultVideoSeconds = 15f;

    /// <summary>Loads at once and always filled, nothing fails: what scripted runs use unless the settings say otherwise.</summary>
    public static AdStandInSettings AtOnce(int seed = 0) => new(0, 1, 0, DefaultInterstitialSeconds, DefaultVideoSeconds, seed);

    /// <summary>
    /// The settings' values; a key that is not set takes the player's default, or with <paramref name="reproducible"/>
    /// (a script or the bot drives the game) the values of <see cref="AtOnce"/>, so such runs repeat exactly.
    /// </summary>
    public static AdStandInSettings From(GameSettings settings, bool reproducible, int seed)
    {
        var fallback = reproducible ? AtOnce(seed) : new AdStandInSettings(PlayerLoadDelaySeconds, PlayerFillRate, PlayerFailureRate, DefaultInterstitialSeconds, DefaultVideoSeconds, seed);
        return new AdStandInSettings(
            settings.GetFloat(LoadDelayKey, fallback.LoadDelaySeconds, 0, 60),
            settings.GetFloat(FillRateKey, fallback.FillRate, 0, 1),
            settings.GetFloat(FailureRateKey, fallback.FailureRate, 0, 1),
            settings.GetFloat(InterstitialSecondsKey, fallback.InterstitialSeconds, 1, 60),
            settings.GetFloat(VideoSecondsKey, fallback.VideoSeconds, 1, 120),
            seed);
    }
}
