using System.Globalization;
using BrickVolley.Platform.Diagnostics;
using BrickVolley.Platform.Runtime;
using BrickVolley.Reporting;
using BrickVolley.Services;
using BrickVolley.Shared;

namespace BrickVolley.Ads;

/// <summary>
/// The game's one way to ads: it owns the combined client, keeps the banner up, preloads the interstitial, the
/// rewarded video and the native ad, polls whether a video is ready, shows interstitials after levels and on the
/// return to the app, and pays a rewarded video's reward. Lives for the whole run.
/// </summary>
public sealed class ADManager : Component
{
    public const float PollSeconds = 5f;
    public const float InterstitialAfterSeconds = 45f;   // of play since the last end-of-level attempt
    public const int EndPanelReward = 30;                // gems
    public const int FreeGemsReward = 20;
    public const int OrientationLandscapeLeft = 2;
    public const int OrientationPortrait = 1;

    public static ADManager? Instance { get => GameRun.Current.Ads as ADManager; set => GameRun.Current.Ads = value; }

    public IConfigUtilityClient? configclient;
    public bool hasRewardAD;
    public bool is30;
    public bool isLaser3;
    public IContinueReward? cc;
    public bool doNotShowAd;
    public float adTime;

    private readonly AdServices ads;
    private readonly Action<int> payGems;
    private RoutineHandle readiness;
    private bool wasMinimized;
    private bool cleanedUp;

    /// <param name="payGems">Adds gems to the player's balance, through its change operation.</param>
    public ADManager(AdServices ads, Action<int> payGems)
    {
        this.ads = ads;
        this.payGems = payGems;
    }

    protected override void OnCreate()
    {
        Instance = this;
        var client = new ConfigUtilityClientComboMode(ads.Platform, World.MainThread, ads.Ids);
        configclient = client;
        client.setHost(this);
        // Before initialize(): the plugin is sent the size once, as it starts.
        client.SetPreferedBannerSize(BannerSize.Banner_Height_50);
        client.initialize();
        showBanner();
        client.LoadInterstitial();
        loadRewardVideo();
        client.LoadNativeAd();
        client.bannerListener!.OnSuccess += onBannerListenerLoad;
        client.interadListener!.OnDismiss += InterstitialAdOnClosed;
        client.rewardListener!.OnFinishWithReward += RewardAdOnFinishWithRewarded;
        client.rewardListener.OnDismiss += RewardAdOnClosed;
    }

    protected override void OnUpdate() => adTime += World.Clock.DeltaTime;

    /// <summary>
    /// The desktop's return to the app: the window restored after it was minimised or hidden. A focus change
    /// alone moves with every click elsewhere, so it shows nothing.
    /// </summary>
    protected override void OnPauseChanged(bool isPaused)
    {
        if (isPaused)
        {
            wasMinimized = true;
            return;
        }
        if (!wasMinimized) return;
        wasMinimized = false;
        OnReturnToApp();
    }

    protected override void OnDestroy()
    {
        CleanUpOnce();
        if (Instance == this) Instance = null;
    }

    /// <summary>The app is in the foreground again.</summary>
    public void OnReturnToApp()
    {
        MilestoneReport.PlayedDaysReport();
        if (!doNotShowAd) showInterstitialAd();
        else doNotShowAd = false;
    }

    public void showBanner()
    {
        configclient!.ShowBanner(0, BannerPosition.Bottom);
        onOrientationChange();
        SetBannerVisibility(true);
    }

    public void forceUpdateBannerPosition() => configclient!.ForceUpdateBannerPosition(BannerPosition.Bottom);

    /// <summary>A desktop window is never landscape-left: the game stands upright.</summary>
    public void onOrientationChange() => configclient!.UpdateOrientation(OrientationPortrait);

    public void SetBannerVisibility(bool show) => configclient!.SetBannerVisibility(show);

    /// <summary>Shows an interstitial if one is loaded; the return to the app that follows shows none.</summary>
    public bool showInterstitialAd()
    {
        doNotShowAd = true;
        if (!configclient!.ShowInterstitial(0)) return false;
        EventReport.SourcePlayerReport(2);
        ContrastTestCtr.instance?.EventCtUITargetTestFullAds();
        EventReport.AdsByLevelReport(0);
        return true;
    }

    /// <summary>Shows a rewarded video if one is loaded; the caller has set <see cref="is30"/>, <see cref="isLaser3"/> and <see cref="cc"/>.</summary>
    public bool showRewardAd()
    {
        doNotShowAd = true;
        if (!configclient!.ShowRewardAd()) return false;
        EventReport.SourcePlayerReport(3);
        ContrastTestCtr.instance?.EventCtUITargetTestVideoAds();
        EventReport.AdsByLevelReport(1);
        return true;
    }

    /// <summary>The end panel's attempt: more than 45 s of play since the last one shows an interstitial; the count starts again either way.</summary>
    public void EndOfLevelAttempt()
    {
        if (!(adTime > InterstitialAfterSeconds)) return;
        adTime = 0;
        showInterstitialAd();
    }

    public IEnumerator<Wait> showInterstitialAdCo()
    {
        bool shown = false;
        var inner = configclient!.ShowInterstitialCo(0, r => shown = r);
        while (inner.MoveNext()) yield return inner.Current;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "show inter result {0}", shown));
    }

    public IEnumerator<Wait> showRewardAdCo()
    {
        bool shown = false;
        var inner = configclient!.ShowRewardAdCo(r => shown = r);
        while (inner.MoveNext()) yield return inner.Current;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "show reward result {0}", shown));
    }

    public bool isNativeAdLoaded() => configclient!.IsNativeAdLoaded();

    public void InterstitialAdOnClosed(object? sender, EventArgs args) { }

    public void RewardAdOnClosed(object? sender, EventArgs args) => hasRewardAD = false;

    public void RewardAdOnFinishWithRewarded(object? sender, EventArgs args)
    {
        if (is30) payGems(EndPanelReward);
        else if (!isLaser3) payGems(FreeGemsReward);
        else if (cc is { IsLive: true } panel) panel.BoostLaser3();
        hasRewardAD = false;
        is30 = false;
        isLaser3 = false;
    }

    private void loadRewardVideo()
    {
        configclient!.LoadRewardVideo();
        HasReAD();
    }

    /// <summary>Every 5 s for the life of the manager; while a video is ready it asks the client nothing.</summary>
    private void HasReAD()
    {
        if (!hasRewardAD)
        {
            readiness.Stop();
            readiness = StartRoutine(_HasReAD());
        }
        Invoke(HasReAD, PollSeconds);
    }

    private IEnumerator<Wait> _HasReAD()
    {
        bool loaded = false;
        var ask = configclient!.IsRewardLoadedCo(answer => loaded = answer);
        while (ask.MoveNext()) yield return ask.Current;
        if (loaded)
        {
            hasRewardAD = true;
            yield break;
        }
        configclient.LoadRewardVideo();
        hasRewardAD = false;
    }

    private void onBannerListenerLoad(object? sender, EventArgs args) => EventReport.AdsByLevelReport(2);

    private void CleanUpOnce()
    {
        if (cleanedUp || configclient == null) return;
        cleanedUp = true;
        configclient.CleanUp();
    }
}
