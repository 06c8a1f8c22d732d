using BrickVolley.Ads;
using BrickVolley.Platform.Ads;
using BrickVolley.Tests.Harness;

namespace BrickVolley.Tests.Ads;

public class ConfigUtilityClientTests
{
    private const string Activity = "com.brickvolley.DesktopActivity";

    [Fact]
    public void Initialize_makes_the_plugin_calls_of_the_call_table_in_order_with_the_lifecycle_on_the_interface_thread()
    {
        using var rig = new AdRig();
        var client = new ConfigUtilityClient(rig.Ads.Bridge, rig.World.MainThread, rig.Ids);
        // The size has to be set before initialize: its value 2 shows up both in the static
        // setPreferedBannerSize call and in the banner view's constructor arguments.
        client.SetPreferedBannerSize(BannerSize.Banner_Height_50);
        client.initialize();
        rig.RunFrames();

        int main = Environment.CurrentManagedThreadId;
        int ui = rig.Ads.JavaBridge.UiThreadId;
        string[] expected =
        [
            "static com.utility.ConfigUtility.getInstance()",
            "com.utility.ad.vantor.VantorAdAdParser.<init>()",
            "com.utility.ad.parser.PriorityAdParser.<init>()",
            "com.utility.ad.brimla.BrimlaAdParser.<init>()",
            $"com.utility.ConfigUtility.initialize({Activity}, \"{rig.Ids.ConfigDomain}\", \"{client.LocalConfiguration}\", java.util.ArrayList)",
            $"com.utility.ConfigUtility.checkConfigUD({Activity})",
            "static com.utility.ad.AdManager.setPreferedBannerSize(2)",
            "static com.utility.ad.AdManager.getInterstitialAd(\"inter\")",
            $"com.utility.ad.view.AdViewClient.<init>(\"banner\", {Activity}, 2)",
            "static com.utility.ad.AdManager.getUniNativeAd(\"native\")",
            $"static com.utility.ad.AdManager.onCreate({Activity})",
            $"static com.utility.ad.AdManager.onStart({Activity})",
            $"static com.utility.ad.AdManager.onResume({Activity})",
        ];
        var calls = rig.Ads.Plugin.Calls;
        // The whole list is compared, so an extra, missing or reordered plugin call fails here,
        // not only a wrong argument.
        Assert.Equal(expected, calls.Select(c => c.ToString()));
        // The first ten entries, getInstance through getUniNativeAd, run on the calling thread;
        // the remaining three, onCreate, onStart and onResume, run on the interface thread. Adding
        // a call to the table means moving this split.
        Assert.All(calls.Take(10), c => Assert.Equal(main, c.ThreadId));
        Assert.All(calls.Skip(10), c => Assert.Equal(ui, c.ThreadId));
        Assert.NotEqual(main, ui);
    }

    [Fact]
    public void The_local_configuration_holds_the_four_members_in_order()
    {
        string json = LocalAdConfig.Build("B1", "I1", "R1");
        // The comparison is on exact text, so member order counts: _orient comes before the ad
        // list in banner but after it in inter. The three arguments fill banner, inter and
        // _rewarded in turn, while the native id is fixed.
        Assert.Equal(
            """{"ad":{"banner":{"type":"priority","_orient":true,"ad":[{"type":"vantor","id":"B1"}]},"inter":{"type":"priority","ad":[{"type":"vantor","id":"I1"}],"_orient":true},"_rewarded":{"type":"vantor","id":"R1"},"native":{"type":"priority","ad":[{"type":"brimla","id":"native_placeholder"}]}}}""",
            json);
    }

    [Fact]
    public void A_banner_size_after_initialize_logs_the_error_and_the_plugin_keeps_the_size_it_was_sent()
    {
        using var rig = new AdRig();
        using var log = new LogCapture();
        var client = new ConfigUtilityClient(rig.Ads.Bridge, rig.World.MainThread, rig.Ids);
        client.SetPreferedBannerSize(BannerSize.Banner_Height_50);
        // Shows that setting the size before initialize logs nothing, so the error found later can
        // only come from the second call.
        Assert.Empty(log.Mentioning(ConfigUtilityClient.SizeAfterInitializeError));
        client.initialize();
        client.SetPreferedBannerSize(BannerSize.Banner_Height_90);

        Assert.NotEmpty(log.Mentioning(ConfigUtilityClient.SizeAfterInitializeError));
        Assert.Equal((int)BannerSize.Banner_Height_50, rig.Ads.Plugin.PreferedBannerSize);
        // One recorded call means the late size was never forwarded, rather than sent and ignored
        // by the plugin.
        Assert.Single(rig.Ads.Plugin.Calls, c => c.Method == "setPreferedBannerSize");
    }

    [Fact]
    public void Shows_before_initialize_answer_false_at_once()
    {
        using var rig = new AdRig();
        var client = new ConfigUtilityClient(rig.Ads.Bridge, rig.World.MainThread, rig.Ids);
        Assert.False(client.ShowInterstitial(0));
        Assert.False(client.ShowRewardAd());
        Assert.False(client.IsNativeAdLoaded());
        // The refusals come from the client itself: not even a query has reached the plugin.
        Assert.Empty(rig.Ads.Plugin.Calls);
    }

    [Fact]
    public void The_blocking_shows_return_the_plugins_answer_from_the_interface_thread()
    {
        using var rig = new AdRig();
        var client = new ConfigUtilityClient(rig.Ads.Bridge, rig.World.MainThread, rig.Ids);
        client.initialize();
        // Nothing loaded yet: the plugin says no.
        Assert.False(client.ShowInterstitial(3));
        Assert.False(client.ShowRewardAd());

        client.LoadInterstitial();
        client.LoadRewardVideo();
        // The loads finish only as frames run; without this the shows below would be refused like
        // the two above.
        rig.RunFrames();
        Assert.True(client.ShowInterstitial(3));
        Assert.True(client.ShowRewardAd());
        // Each ad shows once.
        Assert.False(client.ShowInterstitial(3));

        var shows = rig.Ads.Plugin.Calls.Where(c => c.Method is "showInterAd" or "showReward").ToList();
        // Refused shows reach the plugin too: two before loading, two that succeed and one
        // repeated interstitial make five.
        Assert.Equal(5, shows.Count);
        Assert.All(shows, c => Assert.Equal(rig.Ads.JavaBridge.UiThreadId, c.ThreadId));
        // The 3 given to ShowInterstitial is passed on unchanged after the ad's name.
        Assert.Equal("\"inter\", 3", shows[0].Arguments);
        // What was shown reaches the display on the main thread, in the next frame.
        Assert.Empty(rig.Display.Shown);
        rig.RunFrames();
        Assert.Equal([AdFormat.Interstitial, AdFormat.RewardedVideo], rig.Display.Shown.Select(s => s.Format));
        Assert.Equal(Environment.CurrentManagedThreadId, rig.Display.ShowThreadId);
    }

    [Fact]
    public void A_rewarded_video_watched_to_its_end_pays_through_the_listener_on_the_main_thread_and_one_closed_early_does_not()
    {
        using var rig = new AdRig();
        var client = new ConfigUtilityClient(rig.Ads.Bridge, rig.World.MainThread, rig.Ids);
        client.initialize();
        var heard = new List<(string Event, int Thread)>();
        // The listener is nullable and is used only after initialize has run. Both handlers note
        // their thread so that the order and the delivery thread can be checked together.
        client.rewardListener!.OnFinishWithReward += (_, _) => heard.Add(("reward", Environment.CurrentManagedThreadId));
        client.rewardListener.OnDismiss += (_, _) => heard.Add(("dismiss", Environment.CurrentManagedThreadId));

        // The first round expects reward and then dismiss, the second dismiss alone. Each round
        // loads again because the previous show used up the ad.
        foreach (bool watched in new[] { true, false })
        {
            heard.Clear();
            client.LoadRewardVideo();
            rig.RunFrames();
            Assert.True(client.ShowRewardAd());
            rig.RunFrames();
            rig.Display.CloseLast(watched);
            // Closing only queues the events; the handlers wait for the next frame, which brings
            // them to the main thread.
            Assert.Empty(heard);
            rig.RunFrames();
            Assert.Equal(watched ? ["reward", "dismiss"] : ["dismiss"], heard.Select(h => h.Event));
            Assert.All(heard, h => Assert.Equal(Environment.CurrentManagedThreadId, h.Thread));
        }
    }

    [Fact]
    public void UpdateOrientation_moves_a_banner_placed_at_the_top_back_to_the_bottom()
    {
        using var rig = new AdRig();
        var client = new ConfigUtilityClient(rig.Ads.Bridge, rig.World.MainThread, rig.Ids);
        client.initialize();
        client.ShowBanner(0, BannerPosition.Top);
        rig.RunFrames();
        Assert.Equal(BannerPlace.Top, rig.Display.Banner);

        client.UpdateOrientation(1);
        rig.RunFrames(2);
        // Taking the last setPosition ties the check to UpdateOrientation, not to any earlier
        // placement made while showing the banner.
        var last = rig.Ads.Plugin.Calls.Last(c => c.Method == "setPosition");
        Assert.Equal("2", last.Arguments);
        Assert.Equal(rig.Ads.JavaBridge.UiThreadId, last.ThreadId);
        Assert.Equal(BannerPlace.Bottom, rig.Display.Banner);
    }

    [Fact]
    public void The_routine_show_answers_in_a_later_frame_without_blocking()
    {
        using var rig = new AdRig();
        var client = new ConfigUtilityClient(rig.Ads.Bridge, rig.World.MainThread, rig.Ids);
        client.initialize();
        client.LoadInterstitial();
        rig.RunFrames();
        bool? answer = null;
        rig.Host.StartRoutine(client.ShowInterstitialCo(0, shown => answer = shown));
        // Starting the routine must not wait for the plugin, so the callback has not run yet; it
        // has three frames to do so.
        Assert.Null(answer);
        Assert.True(rig.RunUntil(() => answer != null, maxFrames: 3));
        Assert.True(answer);
    }

    [Fact]
    public void CleanUp_destroys_the_banner_and_blocks_until_the_lifecycle_has_ended_on_the_interface_thread()
    {
        using var rig = new AdRig();
        var client = new ConfigUtilityClient(rig.Ads.Bridge, rig.World.MainThread, rig.Ids);
        client.initialize();
        client.ShowBanner(0, BannerPosition.Bottom);
        rig.RunFrames();
        Assert.Equal(BannerPlace.Bottom, rig.Display.Banner);

        client.CleanUp();
        // No frame has run: the call itself waited for the interface thread.
        var tail = rig.Ads.Plugin.Calls.TakeLast(4).ToList();
        Assert.Equal(["destroy", "onPause", "onStop", "onDestroy"], tail.Select(c => c.Method));
        // The thread is checked for the three lifecycle calls only; destroy, the first of the
        // tail, is left out.
        Assert.All(tail.Skip(1), c => Assert.Equal(rig.Ads.JavaBridge.UiThreadId, c.ThreadId));
        Assert.Null(rig.Display.Banner);
    }
}
