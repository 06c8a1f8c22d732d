/*
 * Turns the plugin's Java listener calls into C# events. The base class creates the proxy, and for
 * each call posts the method name and arguments to the main-thread queue; there the subclass's
 * `Raise` picks the event by name. Subclasses differ in the Java interface they stand for, the
 * names they know and the arguments they pass on. A name missing from a subclass's switch is
 * dropped without an event.
 */
using BrickVolley.Platform.Diagnostics;
using BrickVolley.Platform.Java;
using BrickVolley.Platform.Runtime;

namespace BrickVolley.Ads;

/// <summary>
/// A listener of the native ad plugin: a proxy for one of the plugin's Java listener interfaces. The plugin calls it on
/// its own thread; each call is handed to the main thread, where the event of the same name is raised.
/// </summary>
public abstract class PluginListener
{
    private readonly MainThreadQueue mainThread;

    protected PluginListener(IJavaBridge bridge, MainThreadQueue mainThread, string javaInterface)
    {
        // The queue is stored before the proxy is made, since `Receive` needs it from the moment
        // Java can call.
        this.mainThread = mainThread;
        Proxy = bridge.Proxy(javaInterface, Receive);
    }

    /// <summary>The object the plugin is given and calls.</summary>
    public JavaObject Proxy { get; }

    private object? Receive(string method, object?[] args)
    {
        // Only the posting happens on the plugin's thread. Java gets its null answer straight away
        // and does not wait for the handlers, so a slow handler holds up the game and not the
        // plugin.
        mainThread.Post(() => Raise(method, args));
        return null;
    }

    /// <summary>Main thread: raises the event of <paramref name="method"/>.</summary>
    protected abstract void Raise(string method, object?[] args);

    /// <summary>
    /// The sender is the listener itself. With no subscribers nothing happens.
    /// </summary>
    protected void Raise(EventHandler? handlers) => handlers?.Invoke(this, EventArgs.Empty);

    /// <summary>A show event's arguments are built only when someone listens.</summary>
    protected void RaiseShow(EventHandler? handlers, object?[] args)
    {
        if (handlers == null) return;
        // The first argument, index 0, is skipped. Arguments ("a", "net", "42") give Source "net"
        // and Id "42"; with only ("a", "net") the Id is empty text.
        handlers(this, new AdLoadedEventArgs(TextAt(args, 1), TextAt(args, 2)));
    }

    /// <summary>
    /// Tolerates short argument lists, nulls and values that are not strings by giving empty text,
    /// so an unexpected call from Java does not throw here.
    /// </summary>
    protected static string TextAt(object?[] args, int i) => i < args.Length && args[i] is string s ? s : "";
}

public sealed class BannerAdListener(IJavaBridge bridge, MainThreadQueue mainThread)
    : PluginListener(bridge, mainThread, "com.utility.ad.view.AdViewListener"), IBannerAdListener
{
    public event EventHandler? OnSuccess;
    public event EventHandler? OnFailure;
    public event EventHandler? OnClick;

    protected override void Raise(string method, object?[] args)
    {
        // The cases must match the Java method names exactly, including case, because the proxy
        // passes the name as text.
        switch (method)
        {
            case "onSuccess":
                Log.Info("banner ad loaded");
                Raise(OnSuccess);
                break;
            case "onFailure": Raise(OnFailure); break;
            case "onClick": Raise(OnClick); break;
        }
    }
}

public sealed class InterstitialAdListener(IJavaBridge bridge, MainThreadQueue mainThread)
    : PluginListener(bridge, mainThread, "com.utility.ad.interstitial.InterstitialAdListener"), IInterstitialAdListener
{
    public event EventHandler? OnSuccess;
    public event EventHandler? OnFailure;
    public event EventHandler? OnShow;
    public event EventHandler? OnClick;
    public event EventHandler? OnDismiss;

    protected override void Raise(string method, object?[] args)
    {
        switch (method)
        {
            case "onSuccess":
                Log.Info("inter ad loaded");
                Raise(OnSuccess);
                break;
            case "onFailure":
                Log.Info("inter ad failed to load");
                Raise(OnFailure);
                break;
            // The show event alone carries details, the network and the ad's id; the other events
            // come with empty arguments.
            case "onShow": RaiseShow(OnShow, args); break;
            case "onClick": Raise(OnClick); break;
            case "onDismiss": Raise(OnDismiss); break;
        }
    }
}

/// <summary>
/// Reward and dismissal are separate events, raised in whatever order the plugin's calls are
/// queued. A handler that pays the player should rely on `OnFinishWithReward`, since `OnDismiss`
/// says only that the video closed.
/// </summary>
public sealed class RewardVideoAdListener(IJavaBridge bridge, MainThreadQueue mainThread)
    : PluginListener(bridge, mainThread, "com.utility.ad.rewarded.RewardedAdListener"), IRewardVideoAdListener
{
    public event EventHandler? OnSuccess;
    public event EventHandler? OnFailure;
    public event EventHandler? OnShow;
    public event EventHandler? OnFinishWithReward;
    public event EventHandler? OnClick;
    public event EventHandler? OnDismiss;

    protected override void Raise(string method, object?[] args)
    {
        switch (method)
        {
            case "onSuccess":
                Log.Info("reward ad loaded");
                Raise(OnSuccess);
                break;
            case "onFailure":
                Log.Info("reward ad failed to load");
                Raise(OnFailure);
                break;
            case "onShow": RaiseShow(OnShow, args); break;
            case "onFinishWithReward": Raise(OnFinishWithReward); break;
            case "onClick": Raise(OnClick); break;
            case "onDismiss": Raise(OnDismiss); break;
        }
    }
}

public sealed class UniNativeAdListener(IJavaBridge bridge, MainThreadQueue mainThread)
    : PluginListener(bridge, mainThread, "com.utility.ad.nativead.UniNativeAdListener"), IUniNativeAdListener
{
    public event EventHandler? OnSuccess;
    public event EventHandler? OnFailure;
    public event EventHandler? OnClick;
    public event EventHandler? OnShow;
    public event EventHandler? OnMediaDownloaded;

    protected override void Raise(string method, object?[] args)
    {
        switch (method)
        {
            case "onSuccess": Raise(OnSuccess); break;
            case "onFailure":
                // Raised directly because it carries a message, taken from the second argument.
                // The arguments are built only if someone has subscribed.
                OnFailure?.Invoke(this, new AdErrorEventArgs(TextAt(args, 1)));
                break;
            case "onClick": Raise(OnClick); break;
            // Goes through the plain `Raise`, so unlike the interstitial's and the rewarded
            // video's show event it names no network or ad.
            case "onShow": Raise(OnShow); break;
            case "onMediaDownloaded": Raise(OnMediaDownloaded); break;
        }
    }
}
