namespace BrickVolley.Platform.Ads;

/// <summary>The reward a rewarded ad grants, as the mediation SDK reports it.</summary>
public readonly record struct MediationReward(string Label, int Amount);

/// <summary>
/// The published ad-mediation SDK, as the game uses it: its key and start-up, interstitials and rewarded ads by ad
/// unit id, and a banner. Its events are raised on a thread of the SDK's own.
/// </summary>
public interface IMediationSdk
{
    event Action? Initialized;

    event Action<string>? InterstitialLoaded;
    event Action<string, int>? InterstitialLoadFailed;
    event Action<string>? InterstitialDisplayed;
    event Action<string, int>? InterstitialDisplayFailed;
    event Action<string>? InterstitialClicked;
    event Action<string>? InterstitialHidden;

    event Action<string>? RewardedLoaded;
    event Action<string, int>? RewardedLoadFailed;
    event Action<string, int>? RewardedDisplayFailed;
    event Action<string>? RewardedDisplayed;
    event Action<string>? RewardedClicked;
    event Action<string>? RewardedHidden;
    event Action<string, MediationReward>? RewardedReceivedReward;

    void SetSdkKey(string sdkKey);
    void Initialize();

    void LoadInterstitial(string adUnitId);
    bool IsInterstitialReady(string adUnitId);
    void ShowInterstitial(string adUnitId);

    void LoadRewardedAd(string adUnitId);
    bool IsRewardedAdReady(string adUnitId);
    void ShowRewardedAd(string adUnitId);

    void CreateBanner(string adUnitId, BannerPlace place);
    void SetBannerBackgroundColor(string adUnitId, Drawing.Color? color);
    void ShowBanner(string adUnitId);
    void HideBanner(string adUnitId);
    void UpdateBannerPosition(string adUnitId, BannerPlace place);
}
