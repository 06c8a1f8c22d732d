/*
 * Serves full-screen ads from the mediation SDK and keeps one of each kind loading. `setHost` and
 * then `initialize` start the SDK; once it reports ready, its events are attached, each posting a
 * handler to the main thread. Those handlers keep the retry counters, ask for the next load and
 * pass the event on to the listener objects that callers subscribe to. The first load must be
 * requested by the caller; after that, closing, a failed show or a failed load leads to the next
 * one.
 */
using System.Globalization;
using BrickVolley.Platform.Ads;
using BrickVolley.Platform.Diagnostics;
using BrickVolley.Platform.Runtime;
using BrickVolley.Services;

namespace BrickVolley.Ads;

/// <summary>
/// The ad client over the mediation SDK, for interstitials and rewarded videos. It reloads after every show, and
/// after a failed load waits 2, 4, 8 … 64 seconds of game time (the routine runs on the host component) before the
/// next try; a load that succeeds starts the count again. The SDK's callbacks arrive on its own thread and are
/// handed to the main thread before the adaptor reacts.
/// </summary>
public sealed class ConfigUtilityClientMediationAdaptor : IConfigUtilityClient
{
    /// <summary>
    /// Caps the exponent, so the longest delay is 2 to the power 6, or 64 seconds.
    /// </summary>
    public const int MaxRetryExponent = 6;
    public const string NoHostMessage = "ConfigUtilityClientMediationAdaptor needs a host component, given through setHost, before initialize()";

    public bool isInitialed;
    public BannerSize preferedBannerSize = BannerSize.Banner_Smart;
    public bool bannerAlreadyLoaded;
    public bool needHideAfterLoaded;
    public Component? host;
    /// <summary>
    /// Failed loads in a row, one counter per format, so trouble with one format does not slow the
    /// other. After three failed videos the next video try waits 8 seconds, while a first failed
    /// interstitial still waits 2.
    /// </summary>
    public int interstitialRetryAttempt;
    public int rewardedRetryAttempt;

    private readonly IMediationSdk sdk;
    private readonly MainThreadQueue mainThread;
    private readonly string sdkKey;
    private readonly string interUnit;
    private readonly string rewardUnit;
    private readonly string bannerUnit;
    /// <summary>
    /// Set once the SDK's events are attached. A second attachment would handle each callback
    /// twice: one failed load would count as two and start two retries.
    /// </summary>
    private bool interstitialHandlersOn;
    private bool rewardedHandlersOn;

    public ConfigUtilityClientMediationAdaptor(IMediationSdk sdk, MainThreadQueue mainThread, AdIdentifiers ids)
    {
        this.sdk = sdk;
        this.mainThread = mainThread;
        sdkKey = ids.MediationSdkKey;
        interUnit = ids.MediationInterUnitId;
        rewardUnit = ids.MediationRewardUnitId;
        bannerUnit = ids.MediationBannerUnitId;
    }

    /// <summary>
    /// The base fields hold contract types, so these casts reach the methods that raise the events.
    /// They work only after `initialize` has created the listeners.
    /// </summary>
    private MediationInterstitialAdListener Interstitials => (MediationInterstitialAdListener)interadListener!;
    private MediationRewardVideoAdListener Rewardeds => (MediationRewardVideoAdListener)rewardListener!;

    /// <summary>The component whose routines run the delayed retries; must be given before <see cref="initialize"/>.</summary>
    public void setHost(Component component) => host = component;

    /// <summary>Retry delay in seconds after <paramref name="attempt"/> consecutive failed loads: 2, 4 … 64, then 64.</summary>
    public static float RetryDelaySeconds(int attempt) => MathF.Pow(2, Math.Min(MaxRetryExponent, attempt));

    public override void initialize()
    {
        // Checked before anything else, so a failed call leaves the client uninitialised and the
        // SDK untouched.
        if (host == null) throw new InvalidOperationException(NoHostMessage);
        isInitialed = true;
        // Subscribed before `Initialize`, so the SDK cannot report ready before anyone listens.
        // The report comes on the SDK's thread and is posted to the main thread.
        sdk.Initialized += () => mainThread.Post(SdkInitialized);
        sdk.SetSdkKey(sdkKey);
        sdk.Initialize();
        // The callback handlers cast these fields, so they must be set before the first ad event
        // is handled on the main thread.
        interadListener = new MediationInterstitialAdListener();
        bannerListener = new MediationBannerAdListener();
        rewardListener = new MediationRewardVideoAdListener();
        nativeListener = new DummyUniNativeAdListener();
    }

    /// <summary>
    /// Attaches the ad events only; it loads nothing. Events the SDK raises before this point have
    /// no handler here.
    /// </summary>
    private void SdkInitialized()
    {
        InitializeInterstitialAds();
        InitializeRewardedAds();
    }

    /// <summary>Logs the delay and, with a host, runs <paramref name="action"/> that many seconds of game time later.</summary>
    public void TryInvoke(Action action, float delay)
    {
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Delay Run function in {delay} second"));
        // With no host, or a host no longer in a world, nothing can run the routine and the action
        // is dropped. The chain of retries then stops until a caller asks for a load again.
        if (host == null || host.GameObject?.World == null) return;
        host.StartRoutine(ActionWrapper(action, delay));
    }

    private static IEnumerator<Wait> ActionWrapper(Action action, float delay)
    {
        yield return Wait.ForSeconds(delay);
        action();
    }

    public void InitializeInterstitialAds()
    {
        if (interstitialHandlersOn) return;
        interstitialHandlersOn = true;
        // Each subscription only captures the callback's arguments and posts them, so counters and
        // listeners are touched on the main thread rather than the SDK's.
        sdk.InterstitialLoaded += unit => mainThread.Post(() => InterstitialAdReadyEvent(unit));
        sdk.InterstitialLoadFailed += (unit, code) => mainThread.Post(() => InterstitialAdLoadFailedEvent(unit, code));
        sdk.InterstitialDisplayed += unit => mainThread.Post(() => InterstitialAdShowSucceededEvent(unit));
        sdk.InterstitialDisplayFailed += (unit, code) => mainThread.Post(() => InterstitialAdShowFailedEvent(unit, code));
        sdk.InterstitialClicked += unit => mainThread.Post(() => InterstitialAdClickedEvent(unit));
        sdk.InterstitialHidden += unit => mainThread.Post(() => InterstitialAdClosedEvent(unit));
    }

    public void InitializeRewardedAds()
    {
        if (rewardedHandlersOn) return;
        rewardedHandlersOn = true;
        sdk.RewardedLoaded += unit => mainThread.Post(() => RewardedVideoLoadedEvent(unit));
        sdk.RewardedLoadFailed += (unit, code) => mainThread.Post(() => RewardedVideoFailedToLoadedEvent(unit, code));
        sdk.RewardedDisplayFailed += (unit, code) => mainThread.Post(() => RewardedVideoAdShowFailedEvent(unit, code));
        sdk.RewardedDisplayed += unit => mainThread.Post(() => RewardedVideoAdDisplayedEvent(unit));
        sdk.RewardedClicked += unit => mainThread.Post(() => RewardedVideoAdClickedEvent(unit));
        sdk.RewardedHidden += unit => mainThread.Post(() => RewardedVideoAdClosedEvent(unit));
        sdk.RewardedReceivedReward += (unit, reward) => mainThread.Post(() => RewardedVideoAdRewardedEvent(unit, reward));
    }

    public void InitializeRewardedInterstitialAds() { }

    // ---- the SDK's callbacks, on the main thread ----

    public void InterstitialAdReadyEvent(string adUnitId)
    {
        // Clears the count, so the next failure waits 2 seconds again however long the last series
        // was.
        interstitialRetryAttempt = 0;
        Interstitials.onMediationInterstitialSuccess();
    }

    public void InterstitialAdLoadFailedEvent(string adUnitId, int errorCode)
    {
        // Raised before the delay is worked out, so the first failure gives attempt 1 and 2
        // seconds, the fifth 32, the sixth 64, and later ones stay at 64.
        interstitialRetryAttempt++;
        float delay = RetryDelaySeconds(interstitialRetryAttempt);
        Log.Info("Interstitial failed to load with error code: " + errorCode.ToString(CultureInfo.InvariantCulture));
        // The retry is scheduled before the listener hears of the failure, so an exception in a
        // handler cannot prevent it.
        TryInvoke(LoadInterstitial, delay);
        Interstitials.onMediationInterstitialFailure();
    }

    public void InterstitialAdShowSucceededEvent(string adUnitId) => Interstitials.onMediationInterstitialShow();

    public void InterstitialAdShowFailedEvent(string adUnitId, int errorCode)
    {
        Log.Info("Interstitial failed to display with error code: " + errorCode.ToString(CultureInfo.InvariantCulture));
        // Loads at once, without the growing delay: the show failed, not a load, so the retry
        // count is left alone.
        LoadInterstitial();
    }

    public void InterstitialAdClickedEvent(string adUnitId) => Interstitials.onMediationInterstitialClick();

    public void InterstitialAdClosedEvent(string adUnitId)
    {
        Log.Info("Interstitial dismissed");
        // The next load is requested before the dismissal is raised, so it goes ahead whatever the
        // handlers do.
        LoadInterstitial();
        Interstitials.onMediationInterstitialDismiss();
    }

    public void RewardedVideoLoadedEvent(string adUnitId)
    {
        Log.Info("Rewarded ad loaded");
        rewardedRetryAttempt = 0;
        Rewardeds.onMediationRewardVideoSuccess();
    }

    public void RewardedVideoFailedToLoadedEvent(string adUnitId, int errorCode)
    {
        // Works as for interstitials but with its own counter; the retry calls `LoadRewardVideo`.
        rewardedRetryAttempt++;
        float delay = RetryDelaySeconds(rewardedRetryAttempt);
        Log.Info("Rewarded ad failed to load with error code: " + errorCode.ToString(CultureInfo.InvariantCulture));
        TryInvoke(LoadRewardVideo, delay);
        Rewardeds.onMediationRewardVideoFailure();
    }

    public void RewardedVideoAdShowFailedEvent(string adUnitId, int errorCode)
    {
        Log.Info("Rewarded ad failed to display with error code: " + errorCode.ToString(CultureInfo.InvariantCulture));
        LoadRewardVideo();
        // A video that could not be displayed is reported as dismissed, so callers waiting for the
        // video to end are released. No reward event is raised from here.
        Rewardeds.onMediationRewardVideoDismiss();
    }

    public void RewardedVideoAdDisplayedEvent(string adUnitId)
    {
        Log.Info("Rewarded ad displayed");
        Rewardeds.onMediationRewardVideoShow();
    }

    public void RewardedVideoAdClickedEvent(string adUnitId)
    {
        Log.Info("Rewarded ad clicked");
        Rewardeds.onMediationRewardVideoClick();
    }

    public void RewardedVideoAdClosedEvent(string adUnitId)
    {
        Log.Info("Rewarded ad dismissed");
        LoadRewardVideo();
        // Closing says nothing about whether the video was watched; the reward arrives separately
        // through `RewardedVideoAdRewardedEvent`.
        Rewardeds.onMediationRewardVideoDismiss();
    }

    public void RewardedVideoAdRewardedEvent(string adUnitId, MediationReward reward)
    {
        Log.Info("Rewarded ad received reward");
        // The SDK's reward details are not passed on; subscribers learn only that a reward was
        // earned and decide its size themselves.
        Rewardeds.onMediationRewardVideoFinishWithReward();
    }

    // ---- the client interface ----

    public override void LoadInterstitial() => sdk.LoadInterstitial(interUnit);

    public override bool ShowInterstitial(int plaiceid)
    {
        // False means no ad was ready and nothing was shown. True means the SDK was asked to show
        // one; if the display then fails, that comes later through
        // `InterstitialAdShowFailedEvent`.
        if (!sdk.IsInterstitialReady(interUnit)) return false;
        sdk.ShowInterstitial(interUnit);
        return true;
    }

    public override IEnumerator<Wait> ShowInterstitialCo(int plaiceid, Action<bool>? callback)
    {
        // Waits one frame before asking the SDK, so the callback does not run on the routine's
        // first step. The ad is shown even when the callback is null.
        yield return Wait.NextFrame;
        bool shown = ShowInterstitial(plaiceid);
        callback?.Invoke(shown);
    }

    public override void LoadRewardVideo() => sdk.LoadRewardedAd(rewardUnit);

    public override IEnumerator<Wait> IsRewardLoadedCo(Action<bool>? callback)
    {
        yield return Wait.NextFrame;
        // With a null callback the SDK is not asked at all, since the argument is evaluated only
        // when there is something to call.
        callback?.Invoke(sdk.IsRewardedAdReady(rewardUnit));
    }

    public override bool ShowRewardAd()
    {
        // The same promise as `ShowInterstitial`: true is a show requested, not a video watched.
        // Whether the player earned anything is known only from the reward event.
        if (!sdk.IsRewardedAdReady(rewardUnit)) return false;
        sdk.ShowRewardedAd(rewardUnit);
        return true;
    }

    public override IEnumerator<Wait> ShowRewardAdCo(Action<bool>? callback)
    {
        yield return Wait.NextFrame;
        bool shown = ShowRewardAd();
        callback?.Invoke(shown);
    }

    public override void ShowBanner(int placeid, BannerPosition pos)
    {
        sdk.CreateBanner(bannerUnit, PlaceOf(pos));
        sdk.SetBannerBackgroundColor(bannerUnit, null);
        Log.Info("SHOW BANNER CALLED");
    }

    public override void SetBannerVisibility(bool show)
    {
        if (show)
        {
            sdk.ShowBanner(bannerUnit);
            needHideAfterLoaded = false;
            return;
        }
        sdk.HideBanner(bannerUnit);
        if (!bannerAlreadyLoaded) needHideAfterLoaded = true;
    }

    public override void ForceUpdateBannerPosition(BannerPosition pos) => sdk.UpdateBannerPosition(bannerUnit, PlaceOf(pos));

    public override void SetPreferedBannerSize(BannerSize size)
    {
        preferedBannerSize = size;
        if (isInitialed) Log.Error(ConfigUtilityClient.SizeAfterInitializeError);
    }

    /// <summary>
    /// Orientation and native ads have no counterpart in this client, so these calls do nothing and
    /// no native ad is ever reported loaded. In the combined client they go to the plugin client
    /// instead.
    /// </summary>
    public override void UpdateOrientation(int targetOri) { }

    public override void LoadNativeAd() { }

    public override bool IsNativeAdLoaded() => false;

    public override void CleanUp() { }

    /// <summary>
    /// Any value other than `Top` gives the bottom place, including one outside the enum.
    /// </summary>
    private static BannerPlace PlaceOf(BannerPosition pos) => pos == BannerPosition.Top ? BannerPlace.Top : BannerPlace.Bottom;
}
