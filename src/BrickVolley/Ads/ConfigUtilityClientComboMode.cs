/*
 * Splits one client interface over two clients and forwards each call to the one in charge of that
 * ad format. Call `setHost` before `initialize`, and take the listeners only after `initialize`,
 * which copies them from the two clients. Load, show and banner calls then pass straight through,
 * with results and events coming from the underlying client.
 */
using BrickVolley.Platform.Ads;
using BrickVolley.Platform.Runtime;
using BrickVolley.Services;

namespace BrickVolley.Ads;

/// <summary>
/// The client the game uses: interstitials and rewarded videos through the mediation SDK, the banner, the
/// orientation and the native ad through the native ad plugin. It owns both clients.
/// </summary>
public sealed class ConfigUtilityClientComboMode : IConfigUtilityClient
{
    public readonly ConfigUtilityClientMediationAdaptor mediationClient;
    public readonly ConfigUtilityClient bannerClient;

    /// <summary>
    /// Both clients post to the same main-thread queue, so events from either source are handled on
    /// the same thread.
    /// </summary>
    public ConfigUtilityClientComboMode(IAdPlatform ads, MainThreadQueue mainThread, AdIdentifiers ids)
    {
        mediationClient = new ConfigUtilityClientMediationAdaptor(ads.Mediation, mainThread, ids);
        bannerClient = new ConfigUtilityClient(ads.Bridge, mainThread, ids);
    }

    /// <summary>
    /// Only the mediation client needs a host, to run its delayed retries. Without one,
    /// `initialize` throws.
    /// </summary>
    public void setHost(Component component) => mediationClient.setHost(component);

    /// <summary>Both clients, then their listeners: subscribe after this.</summary>
    public override void initialize()
    {
        // The mediation client goes first: if the host is missing it throws before the plugin has
        // been touched.
        mediationClient.initialize();
        bannerClient.initialize();
        // Each client creates its listeners inside its own `initialize`, so copying earlier would
        // miss them. The mediation client also makes a banner and a native listener; those are
        // left out because the plugin serves both formats here.
        bannerListener = bannerClient.bannerListener;
        nativeListener = bannerClient.nativeListener;
        interadListener = mediationClient.interadListener;
        rewardListener = mediationClient.rewardListener;
    }

    public override void ShowBanner(int placeid, BannerPosition pos) => bannerClient.ShowBanner(placeid, pos);
    public override void SetBannerVisibility(bool show) => bannerClient.SetBannerVisibility(show);
    public override void SetPreferedBannerSize(BannerSize size) => bannerClient.SetPreferedBannerSize(size);
    public override void ForceUpdateBannerPosition(BannerPosition pos) => bannerClient.ForceUpdateBannerPosition(pos);
    public override void UpdateOrientation(int targetOri) => bannerClient.UpdateOrientation(targetOri);
    public override void LoadNativeAd() => bannerClient.LoadNativeAd();
    public override bool IsNativeAdLoaded() => bannerClient.IsNativeAdLoaded();

    public override void LoadInterstitial() => mediationClient.LoadInterstitial();
    public override bool ShowInterstitial(int plaiceid) => mediationClient.ShowInterstitial(plaiceid);
    public override void LoadRewardVideo() => mediationClient.LoadRewardVideo();
    public override bool ShowRewardAd() => mediationClient.ShowRewardAd();

    public override IEnumerator<Wait> ShowInterstitialCo(int plaiceid, Action<bool>? callback) => ToEnd(mediationClient.ShowInterstitialCo(plaiceid, callback));
    public override IEnumerator<Wait> IsRewardLoadedCo(Action<bool>? callback) => ToEnd(mediationClient.IsRewardLoadedCo(callback));
    public override IEnumerator<Wait> ShowRewardAdCo(Action<bool>? callback) => ToEnd(mediationClient.ShowRewardAdCo(callback));

    public override void CleanUp()
    {
        // This call blocks until the plugin's shutdown calls have run on the interface thread.
        bannerClient.CleanUp();
        mediationClient.CleanUp();
    }

    /// <summary>
    /// Passes on every wait of the inner routine, one inner step per outer step, so timing is
    /// unchanged. For a rewarded show, the first step yields one frame, and the second shows the
    /// video and runs the callback.
    /// </summary>
    private static IEnumerator<Wait> ToEnd(IEnumerator<Wait> inner)
    {
        while (inner.MoveNext()) yield return inner.Current;
    }
}
