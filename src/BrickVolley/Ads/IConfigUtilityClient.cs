using BrickVolley.Platform.Runtime;

namespace BrickVolley.Ads;

/// <summary>
/// The one interface the game reaches ad networks through. The listeners exist once <see cref="initialize"/> has run;
/// subscribe after it. The routine forms are stepped once per frame by a component and give their answer to the
/// callback in the step that has it; a null callback ends the routine once the request is made.
/// </summary>
public abstract class IConfigUtilityClient
{
    public IBannerAdListener? bannerListener;
    public IInterstitialAdListener? interadListener;
    public IRewardVideoAdListener? rewardListener;
    public IUniNativeAdListener? nativeListener;

    /// <summary>Brings up the ad system and creates the listeners.</summary>
    public abstract void initialize();

    /// <summary>1 for portrait-type orientations, 2 for landscape-left.</summary>
    public abstract void UpdateOrientation(int targetOri);

    public abstract void ShowBanner(int placeid, BannerPosition pos);

    public abstract void SetBannerVisibility(bool show);

    /// <summary>Must come before <see cref="initialize"/>.</summary>
    public abstract void SetPreferedBannerSize(BannerSize size);

    public abstract void ForceUpdateBannerPosition(BannerPosition pos);

    public abstract void LoadInterstitial();

    /// <summary>Whether an interstitial was shown; answers before it returns.</summary>
    public abstract bool ShowInterstitial(int plaiceid);

    public abstract IEnumerator<Wait> ShowInterstitialCo(int plaiceid, Action<bool>? callback);

    public abstract void LoadRewardVideo();

    public abstract IEnumerator<Wait> IsRewardLoadedCo(Action<bool>? callback);

    /// <summary>Whether a rewarded video was shown; the reward comes later, through the rewarded listener.</summary>
    public abstract bool ShowRewardAd();

    public abstract IEnumerator<Wait> ShowRewardAdCo(Action<bool>? callback);

    public abstract void LoadNativeAd();

    public abstract bool IsNativeAdLoaded();

    /// <summary>Tears the ad system down.</summary>
    public abstract void CleanUp();
}
