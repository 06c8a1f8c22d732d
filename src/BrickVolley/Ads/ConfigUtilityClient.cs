/*
 * Drives the Android ad plugin by calling its Java classes through the bridge. `initialize` must
 * run first: it configures the plugin, creates the listeners and obtains the Java ad objects, and
 * until then the calls find null fields and do nothing or answer false. Loads hand the plugin a
 * listener proxy, and the outcome comes back later as an event on that listener. Shows come in two
 * forms: the plain methods go through `Blocking` and answer at once, the routines go through
 * `Posted` and look for the answer each frame. `CleanUp` walks the activity's lifecycle calls down
 * again.
 */
using BrickVolley.Platform.Diagnostics;
using BrickVolley.Platform.Java;
using BrickVolley.Platform.Runtime;
using BrickVolley.Services;

namespace BrickVolley.Ads;

/// <summary>
/// The ad client over the native ad plugin, through the Java bridge. Calls marked for the interface thread are
/// posted there; the two shows and <see cref="CleanUp"/> block the game thread on one wait handle until their task
/// has run, which is safe because only the game thread calls them. The plugin's listener calls reach the game
/// thread through the main-thread queue before any handler runs.
/// </summary>
public sealed class ConfigUtilityClient : IConfigUtilityClient
{
    /// <summary>
    /// Java classes are found by these names at run time, so a changed or stripped class on the
    /// Java side shows up only when the bridge looks for it, not when this code is built.
    /// </summary>
    public const string AdManagerClass = "com.utility.ad.AdManager";
    public const string ConfigUtilityClass = "com.utility.ConfigUtility";
    public const string AdViewClientClass = "com.utility.ad.view.AdViewClient";
    public const string SizeAfterInitializeError = "SetPreferedBannerSize should called before ConfigUtilityClient.initialize()";
    public static readonly string[] ParserClasses =
        ["com.utility.ad.vantor.VantorAdAdParser", "com.utility.ad.parser.PriorityAdParser", "com.utility.ad.brimla.BrimlaAdParser"];

    /// <summary>
    /// Each switch decides whether `initialize` obtains the matching ad object. With a switch off
    /// that field stays null, and the null checks turn the banner, interstitial or native calls
    /// into no-ops or false answers.
    /// </summary>
    public static readonly bool USEBANNER = true;
    public static readonly bool USEINTER = true;
    public static readonly bool USENATIVE = true;

    /// <summary>The primary network's unit ids, from the settings of this run; only the first of each pair is used.</summary>
    public readonly string[] bannerUnitIds = new string[2];
    public readonly string[] interUnitIds = new string[2];
    public readonly string rewardUnitId;

    /// <summary>
    /// Null until `initialize` has run; the methods below use null as their test for "not
    /// available". `admanager` serves rewarded videos and the lifecycle calls, and also performs
    /// the interstitial's show.
    /// </summary>
    public JavaClass? admanager;
    public JavaObject? adview;
    public JavaObject? interad;
    public JavaObject? nativead;
    public bool isInitialed;
    public BannerSize preferedBannerSize = BannerSize.Banner_Smart;

    /// <summary>Signalled while no blocking call waits; the interface thread sets it when the posted task has run.</summary>
    private readonly ManualResetEventSlim _mre = new(initialState: true);
    private readonly IJavaBridge bridge;
    private readonly MainThreadQueue mainThread;
    private readonly string configDomain;
    private JavaObject? activity;

    public ConfigUtilityClient(IJavaBridge bridge, MainThreadQueue mainThread, AdIdentifiers ids)
    {
        this.bridge = bridge;
        this.mainThread = mainThread;
        configDomain = ids.ConfigDomain;
        bannerUnitIds[0] = ids.BannerUnitId;
        interUnitIds[0] = ids.InterUnitId;
        rewardUnitId = ids.RewardUnitId;
    }

    /// <summary>The configuration JSON sent at initialisation.</summary>
    public string LocalConfiguration => LocalAdConfig.Build(bannerUnitIds[0] ?? "", interUnitIds[0] ?? "", rewardUnitId);

    public override void initialize()
    {
        // Set before any work, so a banner size given from here on is reported as too late.
        isInitialed = true;
        bridge.DebugOutput = false;
        activity = bridge.CurrentActivity;

        var config = bridge.FindClass(ConfigUtilityClass).CallStatic<JavaObject>("getInstance");
        var parsers = bridge.New("java.util.ArrayList");
        // The plugin receives one parser instance per class, in the order of `ParserClasses`.
        foreach (string parser in ParserClasses) parsers.Call("add", bridge.New(parser));
        string json = LocalConfiguration;
        Log.Info(json);
        config.Call("initialize", activity, configDomain, json, parsers);
        config.Call("checkConfigUD", activity);

        admanager = bridge.FindClass(AdManagerClass);
        // The size goes to the plugin before the banner view is created below. This is the one
        // place that sends it, so a size set later is stored but does not reach the plugin.
        admanager.CallStatic("setPreferedBannerSize", (int)preferedBannerSize);

        // The listeners must exist before the first load, because each load passes a listener's
        // `Proxy` to Java.
        interadListener = new InterstitialAdListener(bridge, mainThread);
        bannerListener = new BannerAdListener(bridge, mainThread);
        rewardListener = new RewardVideoAdListener(bridge, mainThread);
        nativeListener = new UniNativeAdListener(bridge, mainThread);

        if (USEINTER) interad = admanager.CallStatic<JavaObject>("getInterstitialAd", "inter");
        if (USEBANNER) adview = bridge.New(AdViewClientClass, "banner", activity, 2);
        if (USENATIVE) nativead = admanager.CallStatic<JavaObject>("getUniNativeAd", "native");

        var manager = admanager;
        var current = activity;
        // One task makes the three calls, so they run in lifecycle order on the interface thread
        // with nothing posted between them. `initialize` does not wait for it. The locals pin the
        // objects the task uses, whatever happens to the fields meanwhile.
        bridge.RunOnUiThread(() =>
        {
            manager.CallStatic("onCreate", current);
            manager.CallStatic("onStart", current);
            manager.CallStatic("onResume", current);
        });
    }

    public override void SetPreferedBannerSize(BannerSize size)
    {
        preferedBannerSize = size;
        if (isInitialed) Log.Error(SizeAfterInitializeError);
    }

    public override void ShowBanner(int placeid, BannerPosition pos)
    {
        if (adview == null) return;
        adview.Call("setPosition", (int)pos);
        // The position is set before the load, so the banner has its place when it arrives. The
        // cast is needed because the field's contract type does not expose `Proxy`.
        adview.Call("load", ((PluginListener)bannerListener!).Proxy);
    }

    public override void SetBannerVisibility(bool show) => adview?.Call("setVisibility", show);

    public override void ForceUpdateBannerPosition(BannerPosition pos) => adview?.Call("setPosition", (int)pos);

    /// <summary>
    /// Does nothing before `initialize`. The banner view may still be null when banners are
    /// switched off; the orientation change is then sent alone.
    /// </summary>
    public override void UpdateOrientation(int targetOri)
    {
        var manager = admanager;
        var view = adview;
        if (manager == null) return;
        bridge.RunOnUiThread(() =>
        {
            manager.CallStatic("onOritationChange", targetOri);
            // The banner always goes back to the bottom, whatever it stood at before.
            view?.Call("setPosition", (int)BannerPosition.Bottom);
        });
    }

    public override void LoadInterstitial()
    {
        var ad = interad;
        if (ad == null) return;
        // The proxy is read here on the calling thread, and only the Java call is posted. Success
        // or failure arrives later as `OnSuccess` or `OnFailure` on the interstitial listener.
        var listener = ((PluginListener)interadListener!).Proxy;
        bridge.RunOnUiThread(() => ad.Call("load", listener));
    }

    public override bool ShowInterstitial(int plaiceid)
    {
        // `interad` serves only as the readiness test; the show itself goes through the manager
        // under the name "inter", the same name `initialize` used to obtain the ad. `initialize`
        // sets `admanager` before `interad`, which is why the null-forgiving read below holds.
        if (interad == null)
        {
            Log.Info("initial error");
            return false;
        }
        var manager = admanager!;
        return Blocking(() => manager.CallStatic<bool>("showInterAd", "inter", plaiceid));
    }

    /// <summary>
    /// As an iterator it does nothing until a routine steps it: the show is posted on the first
    /// step, not when the method is called. The callback runs inside the routine, one or more steps
    /// later, and gets false at once if there is no ad object.
    /// </summary>
    public override IEnumerator<Wait> ShowInterstitialCo(int plaiceid, Action<bool>? callback)
    {
        if (interad == null)
        {
            Log.Info("initial error");
            callback?.Invoke(false);
            yield break;
        }
        var manager = admanager!;
        var answer = Posted(() => manager.CallStatic<bool>("showInterAd", "inter", plaiceid));
        // Without a callback nobody needs the answer, so the routine ends here; the show has
        // already been posted and still happens.
        if (callback == null) yield break;
        while (!answer.Finished) yield return Wait.NextFrame;
        callback(answer.Value);
    }

    public override void LoadRewardVideo()
    {
        var manager = admanager;
        if (manager == null) return;
        var listener = ((PluginListener)rewardListener!).Proxy;
        bridge.RunOnUiThread(() => manager.CallStatic("loadRewardAd", listener));
    }

    public override IEnumerator<Wait> IsRewardLoadedCo(Action<bool>? callback)
    {
        var manager = admanager;
        if (manager == null)
        {
            callback?.Invoke(false);
            yield break;
        }
        var answer = Posted(() => manager.CallStatic<bool>("isRewardAdLoaded"));
        if (callback == null) yield break;
        while (!answer.Finished) yield return Wait.NextFrame;
        callback(answer.Value);
    }

    /// <summary>
    /// Holds the calling thread until the plugin has answered. `ShowRewardAdCo` asks the same
    /// question without stopping the frame.
    /// </summary>
    public override bool ShowRewardAd()
    {
        var manager = admanager;
        if (manager == null) return false;
        return Blocking(() => manager.CallStatic<bool>("showReward"));
    }

    public override IEnumerator<Wait> ShowRewardAdCo(Action<bool>? callback)
    {
        var manager = admanager;
        if (manager == null)
        {
            callback?.Invoke(false);
            yield break;
        }
        var answer = Posted(() => manager.CallStatic<bool>("showReward"));
        if (callback == null) yield break;
        while (!answer.Finished) yield return Wait.NextFrame;
        callback(answer.Value);
    }

    public override void LoadNativeAd() => nativead?.Call("load", ((PluginListener)nativeListener!).Proxy);

    public override bool IsNativeAdLoaded() => nativead != null && nativead.Call<bool>("isLoaded");

    /// <summary>
    /// The banner view is destroyed first, directly on the calling thread. The rest undoes
    /// `initialize`'s create, start, resume in reverse: pause, stop, destroy. Blocking ensures
    /// these calls have run before the method returns, which matters when the application is
    /// closing.
    /// </summary>
    public override void CleanUp()
    {
        adview?.Call("destroy");
        var manager = admanager;
        var current = activity;
        if (manager == null) return;
        Blocking(() =>
        {
            manager.CallStatic("onPause", current);
            manager.CallStatic("onStop", current);
            manager.CallStatic("onDestroy", current);
            // `Blocking` needs a bool; this one is ignored.
            return true;
        });
    }

    /// <summary>Posts <paramref name="call"/> to the interface thread and blocks the game thread until it has answered.</summary>
    private bool Blocking(Func<bool> call)
    {
        bool answer = false;
        // The handle must be reset before the task is posted. Reset afterwards, it could wipe out
        // a `Set` already made by a fast task, and the wait below would never end.
        _mre.Reset();
        bridge.RunOnUiThread(() =>
        {
            try { answer = call(); }
            finally { _mre.Set(); }
        });
        _mre.Wait();
        return answer;
    }

    /// <summary>Posts <paramref name="call"/> to the interface thread; its answer is read by a routine once per frame.</summary>
    private PostedAnswer Posted(Func<bool> call)
    {
        // Each call gets its own answer object, so several routines can wait at the same time,
        // unlike `Blocking` with its one shared handle.
        var answer = new PostedAnswer();
        bridge.RunOnUiThread(() =>
        {
            // `Value` is written before `Finished`, and both are volatile, so a routine that sees
            // `Finished` also sees the final `Value`. If the call throws, `Finished` is still set
            // and the routine ends with false instead of waiting for ever.
            try { answer.Value = call(); }
            finally { answer.Finished = true; }
        });
        return answer;
    }

    private sealed class PostedAnswer
    {
        public volatile bool Finished;
        public volatile bool Value;
    }
}
