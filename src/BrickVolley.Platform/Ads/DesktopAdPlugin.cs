/*
 * Answers the game's calls to a Java ad plugin with objects built in C#. The constructor registers
 * classes with the bridge; their handlers first record the call, then load through the network
 * into one slot per ad kind, or show what a slot holds. Load answers reach the listener on the
 * network's callback thread, while everything that touches the display is posted to, or already
 * runs on, the main thread. Full-screen ads must be loaded before each show, since showing empties
 * the slot; the banner and native slots are never emptied here.
 */
using BrickVolley.Platform.Diagnostics;
using BrickVolley.Platform.Java;

namespace BrickVolley.Platform.Ads;

/// <summary>
/// The desktop's native ad plugin, registered in the Java bridge under the plugin's Java names: the configuration
/// object, the parsers, the ad manager class with its static calls, the banner view and the interstitial and native
/// ad objects. It records every call it receives, serves its ads from an <see cref="AdNetwork"/>, and calls the
/// listeners it was given on its own callback thread, as the phone's plugin does.
/// </summary>
public sealed class DesktopAdPlugin : IDisposable
{
    /// <summary>
    /// These strings are both the keys registered with the bridge and the target names written into
    /// the call record.
    /// </summary>
    public const string ConfigUtilityClass = "com.utility.ConfigUtility";
    public const string AdManagerClass = "com.utility.ad.AdManager";
    public const string AdViewClientClass = "com.utility.ad.view.AdViewClient";
    public const string InterstitialClass = "com.utility.ad.interstitial.InterstitialAd";
    public const string NativeClass = "com.utility.ad.nativead.UniNativeAd";
    public const string RewardedClass = "com.utility.ad.rewarded.RewardedAd";
    public static readonly string[] ParserClasses =
        ["com.utility.ad.vantor.VantorAdAdParser", "com.utility.ad.parser.PriorityAdParser", "com.utility.ad.brimla.BrimlaAdParser"];

    /// <summary>The network name the plugin's shows report.</summary>
    public const string Source = "vantor";

    /// <summary>
    /// Position codes as passed to the banner's setPosition. Only 1 is tested for, so any other
    /// number puts the banner at the bottom.
    /// </summary>
    public const int PositionTop = 1;
    public const int PositionBottom = 2;

    /// <summary>
    /// Guards the call list and the creation of the shared Java objects, as calls arrive on several
    /// threads. It is never held while the network or a listener is called, so a listener may call
    /// back into the plugin.
    /// </summary>
    private readonly object gate = new();
    private readonly List<PluginCall> calls = new();
    private readonly AdNetwork network;
    /// <summary>
    /// One slot per kind means at most one load under way or one ad ready for each. The unit name
    /// is also what the listener receives with onShow.
    /// </summary>
    private readonly AdSlot interstitial = new("inter");
    private readonly AdSlot rewarded = new("reward");
    private readonly AdSlot native = new("native");
    private readonly AdSlot banner = new("banner");
    private JavaObject? configuration;
    private BannerView? bannerView;
    private JavaObject? interstitialObject;
    private JavaObject? nativeObject;
    private JavaObject? rewardedObject;
    private JavaObject? rewardListener;

    /// <summary>
    /// The network must be stored before registering, as the handlers use it. Display may be set
    /// later; until then shows answer false and banner refreshes do nothing.
    /// </summary>
    public DesktopAdPlugin(DesktopJavaBridge bridge, AdNetwork network)
    {
        this.network = network;
        Bridge = bridge;
        Register(bridge);
    }

    public DesktopJavaBridge Bridge { get; }

    /// <summary>Where the plugin shows its ads; none, and a show answers false.</summary>
    public IAdDisplay? Display { get; set; }

    /// <summary>The configuration JSON the last initialize was given.</summary>
    public string? LocalConfiguration { get; private set; }

    /// <summary>The banner size code last sent.</summary>
    public int? PreferedBannerSize { get; private set; }

    public int CallbackThreadId => network.CallbackThreadId;

    /// <summary>Every call received so far, in order.</summary>
    public IReadOnlyList<PluginCall> Calls
    {
        // A copy made under the lock, so a caller can walk it while other threads go on recording.
        get { lock (gate) return calls.ToArray(); }
    }

    /// <summary>
    /// The plugin takes over the network it was given: disposing the plugin ends the network's
    /// callback thread too.
    /// </summary>
    public void Dispose() => network.Dispose();

    private void Record(string target, string method, bool isStatic, object?[] args)
    {
        // The arguments are turned into their description at the time of the call, and the thread
        // id is the caller's, so a record shows which thread each call came in on.
        var call = new PluginCall(target, method, isStatic, PluginCall.Describe(args), Environment.CurrentManagedThreadId);
        lock (gate) calls.Add(call);
    }

    private void Register(DesktopJavaBridge bridge)
    {
        bridge.Register(new DesktopJavaClass(ConfigUtilityClass).Static("getInstance", args =>
        {
            Record(ConfigUtilityClass, "getInstance", true, args);
            // Created on the first call and then kept, so each getInstance answers with the same
            // peer, as a Java singleton would.
            lock (gate) configuration ??= new JavaObject(NewConfiguration());
            return configuration.Peer;
        }));
        foreach (string parser in ParserClasses)
        {
            bridge.Register(new DesktopJavaClass(parser, args =>
            {
                Record(parser, "<init>", false, args);
                return new DesktopJavaObject(parser);
            }));
        }
        bridge.Register(NewAdManager());
        // Unlike the other ad objects, a new view is made for each construction. Views have their
        // own position and visibility but share the plugin's one banner slot.
        bridge.Register(new DesktopJavaClass(AdViewClientClass, args =>
        {
            Record(AdViewClientClass, "<init>", false, args);
            var view = new BannerView(this);
            lock (gate) bannerView = view;
            return view;
        }));
    }

    private DesktopJavaObject NewConfiguration()
    {
        var config = new DesktopJavaObject(ConfigUtilityClass);
        config.Method("initialize", args =>
        {
            Record(ConfigUtilityClass, "initialize", false, args);
            // The configuration is the third argument; with fewer arguments, or one that is not a
            // string, the property goes back to null.
            LocalConfiguration = args.Length > 2 ? args[2] as string : null;
            return null;
        });
        config.Method("checkConfigUD", args =>
        {
            Record(ConfigUtilityClass, "checkConfigUD", false, args);
            return null;
        });
        return config;
    }

    private DesktopJavaClass NewAdManager()
    {
        var manager = new DesktopJavaClass(AdManagerClass);
        manager.Static("setPreferedBannerSize", args =>
        {
            Record(AdManagerClass, "setPreferedBannerSize", true, args);
            PreferedBannerSize = args.Length > 0 && args[0] is int size ? size : null;
            return null;
        });
        manager.Static("getInterstitialAd", args =>
        {
            Record(AdManagerClass, "getInterstitialAd", true, args);
            // The arguments of the first call and of later ones change nothing: the one object is
            // created once and handed out again.
            lock (gate) interstitialObject ??= new JavaObject(NewFullScreenObject(InterstitialClass, interstitial, args));
            return interstitialObject.Peer;
        });
        manager.Static("getUniNativeAd", args =>
        {
            Record(AdManagerClass, "getUniNativeAd", true, args);
            lock (gate) nativeObject ??= new JavaObject(NewNativeObject());
            return nativeObject.Peer;
        });
        // Lifecycle calls have no effect beyond the record; they are registered so that the bridge
        // finds them.
        foreach (string lifecycle in new[] { "onCreate", "onStart", "onResume", "onPause", "onStop", "onDestroy" })
        {
            string name = lifecycle;
            manager.Static(name, args =>
            {
                Record(AdManagerClass, name, true, args);
                return null;
            });
        }
        manager.Static("onOritationChange", args =>
        {
            Record(AdManagerClass, "onOritationChange", true, args);
            return null;
        });
        manager.Static("showInterAd", args =>
        {
            Record(AdManagerClass, "showInterAd", true, args);
            // The listener is passed as a function so that it is read only once an ad has been
            // taken, which gives the one from the latest load call.
            return ShowFullScreen(interstitial, AdFormat.Interstitial, interstitialObject, InterstitialListener);
        });
        manager.Static("loadRewardAd", args =>
        {
            Record(AdManagerClass, "loadRewardAd", true, args);
            var listener = args.Length > 0 ? args[0] as JavaObject : null;
            lock (gate)
            {
                // Replaced on each call, even when a load is already under way and the network
                // ignores the new request. The load's answer then goes to the earlier listener,
                // and the events of the next show go to this one.
                rewardListener = listener;
                rewardedObject ??= new JavaObject(new DesktopJavaObject(RewardedClass));
            }
            LoadInto(rewarded, rewardedObject, listener);
            return null;
        });
        manager.Static("isRewardAdLoaded", args =>
        {
            Record(AdManagerClass, "isRewardAdLoaded", true, args);
            // False while loading and again as soon as a show has taken the ad; a listener told
            // onSuccess finds it true, because the slot is marked before the answer is sent.
            return rewarded.IsReady;
        });
        manager.Static("showReward", args =>
        {
            Record(AdManagerClass, "showReward", true, args);
            return ShowFullScreen(rewarded, AdFormat.RewardedVideo, rewardedObject, () => rewardListener);
        });
        return manager;
    }

    /// <summary>
    /// The listener of the latest interstitial load, kept because showInterAd is given none of its
    /// own.
    /// </summary>
    private JavaObject? interstitialListener;

    private JavaObject? InterstitialListener() => interstitialListener;

    private DesktopJavaObject NewFullScreenObject(string className, AdSlot slot, object?[] _)
    {
        var ad = new DesktopJavaObject(className);
        ad.Method("load", args =>
        {
            Record(className, "load", false, args);
            var listener = args.Length > 0 ? args[0] as JavaObject : null;
            lock (gate) interstitialListener = listener;
            LoadInto(slot, interstitialObject, listener);
            return null;
        });
        return ad;
    }

    private DesktopJavaObject NewNativeObject()
    {
        var ad = new DesktopJavaObject(NativeClass);
        ad.Method("load", args =>
        {
            Record(NativeClass, "load", false, args);
            var listener = args.Length > 0 ? args[0] as JavaObject : null;
            // Calls the network directly instead of LoadInto because the failure answer carries an
            // extra message argument. The slot is never taken, so after one filled load isLoaded
            // stays true and later loads answer filled at once.
            network.Load(native, filled =>
            {
                if (filled) listener?.Call("onSuccess", nativeObject);
                else listener?.Call("onFailure", nativeObject, "no fill");
            });
            return null;
        });
        ad.Method("isLoaded", args =>
        {
            Record(NativeClass, "isLoaded", false, args);
            return native.IsReady;
        });
        return ad;
    }

    /// <summary>A load whose answer reaches <paramref name="listener"/> on the callback thread.</summary>
    private void LoadInto(AdSlot slot, JavaObject? ad, JavaObject? listener) => network.Load(slot, filled =>
    {
        if (filled) listener?.Call("onSuccess", ad);
        else listener?.Call("onFailure", ad);
    });

    /// <summary>
    /// A show asked on the interface thread: the ready ad, if any, goes on the display at the main thread's next
    /// frame; the listener hears it shown, and later closed (and rewarded, for a video watched to its end).
    /// </summary>
    private bool ShowFullScreen(AdSlot slot, AdFormat format, JavaObject? ad, Func<JavaObject?> listenerOf)
    {
        var display = Display;
        // The display is checked first so that a show without one leaves the ad in its slot for a
        // later try.
        if (display == null || !slot.TryTake()) return false;
        // The ad has already been taken here, so a failed display uses it up and a new load is
        // needed. The caller learns of it from the false result alone; no listener call is made.
        if (network.RollDisplayFailure())
        {
            Log.Info($"ad plugin: the {slot.Unit} ad failed to display");
            return false;
        }
        // Captured now, so a load that starts while the ad is on screen cannot redirect this ad's
        // remaining events to another listener.
        var listener = listenerOf();
        float seconds = format == AdFormat.Interstitial ? network.Settings.InterstitialSeconds : network.Settings.VideoSeconds;
        network.MainThread.Post(() => display.ShowFullScreen(new FullScreenAd(format, Source, seconds), watched =>
            network.Callback(() =>
            {
                // Both calls run in one callback, so the reward reaches the listener before the
                // dismissal. A video closed early, or an interstitial, gives onDismiss alone.
                if (watched && format == AdFormat.RewardedVideo) listener?.Call("onFinishWithReward", ad);
                listener?.Call("onDismiss", ad);
            }),
            () => network.Callback(() => listener?.Call("onClick", ad))));
        // Queued straight away without waiting for the main thread to put the ad up; true
        // therefore means the show was accepted, not that it is on screen yet.
        network.Callback(() => listener?.Call("onShow", ad, Source, slot.Unit));
        return true;
    }

    /// <summary>The banner view object: placed, loaded, shown and hidden on the display.</summary>
    private sealed class BannerView : IJavaPeer
    {
        private readonly DesktopAdPlugin plugin;
        // Written by the main thread, the interface thread and the callback thread.
        private volatile int position = PositionBottom;
        /// <summary>
        /// True from the start, so a banner appears once loaded without a setVisibility call.
        /// </summary>
        private volatile bool visible = true;
        private volatile bool loaded;
        /// <summary>
        /// Set once and never cleared: a destroyed view stays hidden whatever is loaded or made
        /// visible afterwards, and a new view is needed.
        /// </summary>
        private volatile bool destroyed;

        public BannerView(DesktopAdPlugin plugin) => this.plugin = plugin;

        public string ClassName => AdViewClientClass;

        /// <summary>
        /// Each call is recorded before it is looked up, so an unknown method leaves a record and
        /// then throws. The state-changing cases fall through to a refresh; load returns early, as
        /// its refresh is posted once the answer is in.
        /// </summary>
        public object? Call(string method, object?[] args)
        {
            plugin.Record(AdViewClientClass, method, false, args);
            switch (method)
            {
                case "setPosition":
                    if (args.Length > 0 && args[0] is int p) position = p;
                    break;
                case "load":
                    var listener = args.Length > 0 ? args[0] as JavaObject : null;
                    var self = new JavaObject(this);
                    plugin.network.Load(plugin.banner, filled =>
                    {
                        // Set before the refresh is posted, so the main thread sees the outcome of
                        // this load. A banner slot that is already filled answers true again
                        // without a new roll.
                        loaded = filled;
                        plugin.network.MainThread.Post(Refresh);
                        if (filled) listener?.Call("onSuccess", self);
                        else listener?.Call("onFailure", self);
                    });
                    return null;
                case "setVisibility":
                    // Anything but a boolean true, including no argument, hides the banner.
                    visible = args.Length > 0 && args[0] is true;
                    break;
                case "destroy":
                    destroyed = true;
                    break;
                default:
                    throw new JavaException($"java.lang.NoSuchMethodError: {AdViewClientClass}.{method}");
            }
            // Calls come from the main thread and the interface thread alike; the display is the main thread's.
            if (plugin.network.MainThread.IsMainThread) Refresh();
            else plugin.network.MainThread.Post(Refresh);
            return null;
        }

        /// <summary>
        /// Works from the current flags rather than from the call that asked for it, so several
        /// queued refreshes do no harm: the last one to run leaves the display matching the latest
        /// state.
        /// </summary>
        private void Refresh()
        {
            var display = plugin.Display;
            if (display == null) return;
            if (loaded && visible && !destroyed) display.ShowBanner(position == PositionTop ? BannerPlace.Top : BannerPlace.Bottom);
            else display.HideBanner();
        }
    }
}
