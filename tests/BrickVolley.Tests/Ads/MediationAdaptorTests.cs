/*
 * Exercises the ad client that talks to the mediation SDK, and the combined client that takes
 * interstitials from the SDK and banners from the plugin. SDK callbacks arrive on the SDK's own
 * thread and are handed to the main thread in a later frame, where the adaptor updates its retry
 * counts, reloads and raises listener events. Tests either drive that whole path by running frames
 * or call the adaptor's event methods directly to step the retry state without waiting. A host
 * must be set before initialize, and a frame must run before loads are tried.
 */
using BrickVolley.Ads;
using BrickVolley.Platform.Ads;
using BrickVolley.Tests.Harness;

namespace BrickVolley.Tests.Ads;

public class MediationAdaptorTests
{
    /// <summary>
    /// Returns an adaptor ready for loading, with its listeners in place. The order matters:
    /// initialize throws if setHost has not been called.
    /// </summary>
    private static ConfigUtilityClientMediationAdaptor Started(AdRig rig)
    {
        var adaptor = new ConfigUtilityClientMediationAdaptor(rig.Ads.Mediation, rig.World.MainThread, rig.Ids);
        adaptor.setHost(rig.Host);
        adaptor.initialize();
        // The SDK reports its start on its own thread; the handlers are registered when that reaches the game.
        rig.RunFrames();
        return adaptor;
    }

    [Fact]
    public void Initialize_without_a_host_raises_the_missing_host_error_and_starts_nothing()
    {
        using var rig = new AdRig();
        var adaptor = new ConfigUtilityClientMediationAdaptor(rig.Ads.Mediation, rig.World.MainThread, rig.Ids);
        var e = Assert.Throws<InvalidOperationException>(adaptor.initialize);
        Assert.Contains("setHost", e.Message);
        Assert.False(adaptor.isInitialed);
        Assert.Null(adaptor.interadListener);
        // Running frames first gives a start that was merely queued the chance to show itself
        // before the SDK is checked.
        rig.RunFrames();
        Assert.False(rig.Ads.Sdk.IsInitialized);
    }

    [Fact]
    public void Failed_loads_retry_after_2_4_8_16_32_64_and_64_seconds_of_game_time()
    {
        // A fill rate of 0 makes every load fail, so one request sets off the whole chain of
        // retries.
        using var rig = new AdRig(AdStandInSettings.AtOnce() with { FillRate = 0 });
        var adaptor = Started(rig);
        var failedAt = new List<double>();
        ((MediationInterstitialAdListener)adaptor.interadListener!).OnFailure += (_, _) => failedAt.Add(rig.World.Clock.Time);
        adaptor.LoadInterstitial();
        // The seven waits add up to 190 seconds. The limit of 60 * 200 frames covers 200 seconds
        // at 60 frames a second.
        Assert.True(rig.RunUntil(() => failedAt.Count == 8, maxFrames: 60 * 200));

        // Each failure is paired with the next, so eight times give seven gaps; rounding absorbs
        // the extra frames a retry takes to be asked for and answered.
        var gaps = failedAt.Zip(failedAt.Skip(1), (a, b) => Math.Round(b - a)).ToList();
        Assert.Equal([2, 4, 8, 16, 32, 64, 64], gaps);
        // The count keeps rising after the delay has stopped at 64 seconds: attempts 6 and 7 both
        // wait 64.
        Assert.Equal(8, adaptor.interstitialRetryAttempt);
    }

    [Fact]
    public void A_load_that_succeeds_starts_the_back_off_again()
    {
        using var rig = new AdRig();
        var adaptor = Started(rig);
        string unit = rig.Ids.MediationInterUnitId;
        // The handlers are called directly, so no frames or game time are needed. Two failures
        // bring the count to 2, and the delay doubles with each attempt: 2, then 4 seconds.
        adaptor.InterstitialAdLoadFailedEvent(unit, 204);
        adaptor.InterstitialAdLoadFailedEvent(unit, 204);
        Assert.Equal(4, ConfigUtilityClientMediationAdaptor.RetryDelaySeconds(adaptor.interstitialRetryAttempt));
        adaptor.InterstitialAdReadyEvent(unit);
        adaptor.InterstitialAdLoadFailedEvent(unit, 204);
        // Success set the count back to 0, so this failure is attempt 1 again and waits 2 seconds
        // rather than 8.
        Assert.Equal(1, adaptor.interstitialRetryAttempt);
        Assert.Equal(2, ConfigUtilityClientMediationAdaptor.RetryDelaySeconds(adaptor.interstitialRetryAttempt));
        // The rewarded count is its own.
        adaptor.RewardedVideoFailedToLoadedEvent(rig.Ids.MediationRewardUnitId, 204);
        adaptor.RewardedVideoLoadedEvent(rig.Ids.MediationRewardUnitId);
        // The rewarded failure and success went to 1 and back to 0 while the interstitial count
        // stayed at 1.
        Assert.Equal((1, 0), (adaptor.interstitialRetryAttempt, adaptor.rewardedRetryAttempt));
    }

    [Fact]
    public void A_callback_raised_on_the_sdks_thread_reaches_its_handler_on_the_main_thread_in_a_later_frame()
    {
        using var rig = new AdRig();
        var adaptor = Started(rig);
        int? sdkThread = null;
        // This subscribes to the SDK's own event, which fires on its callback thread; the listener
        // below is reached only after the hand-over.
        rig.Ads.Sdk.InterstitialLoaded += _ => sdkThread = Environment.CurrentManagedThreadId;
        (int Thread, long Frame)? handled = null;
        ((MediationInterstitialAdListener)adaptor.interadListener!).OnSuccess += (_, _) => handled = (Environment.CurrentManagedThreadId, rig.World.Clock.FrameCount);
        long askedIn = rig.World.Clock.FrameCount;
        adaptor.LoadInterstitial();
        Assert.Null(handled);
        rig.RunFrames();

        Assert.Equal(rig.Ads.Sdk.CallbackThreadId, sdkThread);
        Assert.NotEqual(Environment.CurrentManagedThreadId, sdkThread);
        // Asked for in frame N, the load is handled in frame N + 1, on the main thread.
        Assert.Equal((Environment.CurrentManagedThreadId, askedIn + 1), handled);
    }

    [Fact]
    public void A_rewarded_video_closed_early_reloads_at_once_and_is_dismissed_without_reward()
    {
        using var rig = new AdRig();
        var adaptor = Started(rig);
        var heard = new List<string>();
        adaptor.rewardListener!.OnFinishWithReward += (_, _) => heard.Add("reward");
        adaptor.rewardListener.OnDismiss += (_, _) => heard.Add("dismiss");
        adaptor.LoadRewardVideo();
        rig.RunFrames();
        Assert.True(adaptor.ShowRewardAd());
        // Counted after the show, so the one extra request found later is the reload caused by
        // closing.
        int loads = rig.Ads.Sdk.LoadRequests.Count;

        rig.Display.CloseLast(watched: false);
        rig.RunFrames();
        Assert.Equal(["dismiss"], heard);
        Assert.Equal(loads + 1, rig.Ads.Sdk.LoadRequests.Count);
        Assert.True(rig.Ads.Sdk.IsRewardedAdReady(rig.Ids.MediationRewardUnitId));

        // No load is asked for here: the reload after the early close already supplied this ad.
        Assert.True(adaptor.ShowRewardAd());
        rig.Display.CloseLast(watched: true);
        rig.RunFrames();
        Assert.Equal(["dismiss", "reward", "dismiss"], heard);
    }

    [Fact]
    public void A_failed_display_reloads_and_dismisses_a_rewarded_video_but_raises_nothing_for_an_interstitial()
    {
        // Loads still succeed with this setting; only the display fails.
        using var rig = new AdRig(AdStandInSettings.AtOnce() with { FailureRate = 1 });
        var adaptor = Started(rig);
        var heard = new List<string>();
        adaptor.rewardListener!.OnDismiss += (_, _) => heard.Add("reward dismiss");
        adaptor.interadListener!.OnDismiss += (_, _) => heard.Add("inter dismiss");
        adaptor.LoadRewardVideo();
        adaptor.LoadInterstitial();
        rig.RunFrames();
        int loads = rig.Ads.Sdk.LoadRequests.Count;
        // Both shows answer true because an ad was ready; the display failure is reported
        // afterwards, through the frames run next.
        Assert.True(adaptor.ShowRewardAd());
        Assert.True(adaptor.ShowInterstitial(0));
        rig.RunFrames();

        Assert.Equal(["reward dismiss"], heard);
        // Two more requests, one per format: the interstitial reloads as well, though its listener
        // hears nothing.
        Assert.Equal(loads + 2, rig.Ads.Sdk.LoadRequests.Count);
        Assert.Empty(rig.Display.Shown);
    }

    [Fact]
    public void IsRewardLoadedCo_answers_one_frame_after_it_starts()
    {
        using var rig = new AdRig();
        var adaptor = Started(rig);
        adaptor.LoadRewardVideo();
        rig.RunFrames();
        bool? answer = null;
        rig.Host.StartRoutine(adaptor.IsRewardLoadedCo(loaded => answer = loaded));
        // The routine gives up control before answering, so the callback cannot have run in the
        // starting call.
        Assert.Null(answer);
        rig.RunFrames();
        Assert.True(answer);
    }

    [Fact]
    public void The_combined_client_hears_the_sdks_interstitial_and_the_plugins_banner()
    {
        using var rig = new AdRig();
        var combo = new ConfigUtilityClientComboMode(rig.Ads, rig.World.MainThread, rig.Ids);
        combo.setHost(rig.Host);
        combo.SetPreferedBannerSize(BannerSize.Banner_Height_50);
        combo.initialize();
        rig.RunFrames();
        var heard = new List<string>();
        // The sender's type name tells which side raised the event: the SDK's listener or the
        // plugin's.
        combo.interadListener!.OnDismiss += (sender, _) => heard.Add("inter from " + sender!.GetType().Name);
        combo.bannerListener!.OnSuccess += (sender, _) => heard.Add("banner from " + sender!.GetType().Name);

        combo.ShowBanner(0, BannerPosition.Bottom);
        combo.LoadInterstitial();
        rig.RunFrames();
        Assert.True(combo.ShowInterstitial(0));
        rig.Display.CloseLast(watched: true);
        rig.RunFrames();

        Assert.Equal(["banner from BannerAdListener", "inter from MediationInterstitialAdListener"], heard);
        // The interstitial went to the SDK only; the plugin was asked for the banner.
        Assert.DoesNotContain(rig.Ads.Plugin.Calls, c => c.Method is "showInterAd" or "load" && c.Target.Contains("Interstitial"));
        Assert.Contains(rig.Ads.Plugin.Calls, c => c.Method == "load" && c.Target == DesktopAdPlugin.AdViewClientClass);
        Assert.False(combo.IsNativeAdLoaded());
        combo.LoadNativeAd();
        rig.RunFrames();
        Assert.True(combo.IsNativeAdLoaded());
    }
}
