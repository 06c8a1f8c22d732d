using BrickVolley.Platform.Diagnostics;
using BrickVolley.Platform.Runtime;
using BrickVolley.Services;
using BrickVolley.Shared;

namespace BrickVolley.Reporting;

/// <summary>
/// The cross-promotion feed, once per run: asked for when the controller first becomes active, fetched with its
/// pictures off the main thread and handed back through the frame queue. The surviving controller keeps the feed;
/// copies made by later scenes destroy themselves. Best effort: whatever fails, one log line and no view.
/// </summary>
public sealed class MoreAppController : Component
{
    /// <summary>The feed's path on the feed server; the host is a setting.</summary>
    public const string Url = "/product/index.php/Global_advertise/get_android_ad";

    public const string LogPrefix = "cross-promotion";

    private readonly CrossPromotionSettings? settings;
    private readonly ReportingServices reporting;
    private bool requested;

    public MoreAppController(CrossPromotionSettings? settings, ReportingServices reporting)
    {
        this.settings = settings;
        this.reporting = reporting;
        AppID = settings?.AppId ?? "";
    }

    public static MoreAppController? instance { get => (MoreAppController?)GameRun.Current.MoreApps; set => GameRun.Current.MoreApps = value; }

    public static bool isShowing { get => GameRun.Current.MoreAppShowing; set => GameRun.Current.MoreAppShowing = value; }

    /// <summary>The view of more apps; each start menu hands over its own.</summary>
    public GameObject? SmartMoreApp;

    public string AppID;

    public AdsInfo? adsinfo;

    /// <summary>The feed was received and parsed.</summary>
    public bool isLoaded;

    /// <summary>The feed arrived with at least one picture: the view has something to show.</summary>
    public bool HasPictures => isLoaded && adsinfo!.ItemsWithPictures().Any(i => i.sprite != null);

    protected override void OnCreate()
    {
        if (instance != null && instance != this)
        {
            World.Destroy(GameObject);
            return;
        }
        instance = this;
        GameObject.SurvivesSceneLoad = true;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void OnEnable()
    {
        if (requested || instance != this) return;
        requested = true;
        // A game without a feed source (a replay, a test) has no cross-promotion at all; one with an empty host says so.
        if (settings == null) return;
        if (settings.FeedHost.Length == 0)
        {
            Log.Info($"{LogPrefix} [{AppID}]: no feed host in the settings; no more-apps view this run");
            return;
        }
        var queue = World.MainThread;
        var from = settings;
        _ = Task.Run(() => MoreAppFeed.LoadAsync(from)).ContinueWith(
            load => queue.Post(() => Receive(load.IsCompletedSuccessfully ? load.Result : new FeedLoad(null, ["Load moreapp failed: the request broke off"]))),
            TaskScheduler.Default);
    }

    /// <summary>Main thread: takes the load's outcome.</summary>
    internal void Receive(FeedLoad load)
    {
        foreach (string problem in load.Problems) Report(problem);
        if (load.Info == null || GameObject.IsDestroyed) return;
        adsinfo = load.Info;
        isLoaded = true;
        if (HasPictures) Log.Info($"{LogPrefix} [{AppID}]: the feed arrived with its pictures");
    }

    public void ShowSmartMoreApp()
    {
        if (!isLoaded || SmartMoreApp == null) return;
        SmartMoreApp.SetActive(true);
        isShowing = true;
        reporting.PlatformAnalytics.CustomEvent("show_more_app");
    }

    public void HideSmartMoreApp()
    {
        SmartMoreApp?.SetActive(false);
        ViewClosed();
    }

    /// <summary>The view went away, by its close button or the back key.</summary>
    internal void ViewClosed()
    {
        if (!isShowing) return;
        isShowing = false;
        reporting.PlatformAnalytics.CustomEvent("close_more_app");
    }

    private void Report(string line) => Log.Warn($"{LogPrefix} [{AppID}]: {line}");
}
