namespace BrickVolley.Platform.Ads;

public enum AdFormat
{
    Interstitial,
    RewardedVideo,
}

public enum BannerPlace
{
    Top,
    Bottom,
}

/// <summary>An ad shown over the whole window: which kind, which network served it, and how long it counts down.</summary>
public readonly record struct FullScreenAd(AdFormat Format, string Source, float CountdownSeconds);

/// <summary>
/// Where the desktop's ad back ends show their ads: the game's overlay and banner strip. Every call is made on the
/// main thread.
/// </summary>
public interface IAdDisplay
{
    /// <summary>
    /// Shows <paramref name="ad"/> over the game; <paramref name="closed"/> is called on the main thread when the player
    /// closes it, true when it was watched to its end; <paramref name="clicked"/> each time the player clicks the ad itself.
    /// </summary>
    void ShowFullScreen(in FullScreenAd ad, Action<bool> closed, Action clicked);

    void ShowBanner(BannerPlace place);

    void HideBanner();
}
