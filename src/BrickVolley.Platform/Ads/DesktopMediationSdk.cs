/*
 * Serves interstitials and rewarded videos by ad unit id, and one banner at a time. A load hands
 * the unit's slot to the network and reports the outcome as a loaded or failed event; a show must
 * first take the ad from that same slot, then passes it to the display. Events go out through the
 * network's callback, so handlers run on its thread and not on the caller's. Display has to be set
 * before a show can succeed, and the banner calls work only for the unit last given to
 * CreateBanner.
 */
using BrickVolley.Platform.Diagnostics;

namespace BrickVolley.Platform.Ads;

/// <summary>
/// The desktop's mediation SDK: interstitials and rewarded videos per ad unit served from an <see cref="AdNetwork"/>,
/// shown on the display, with every event raised on the SDK's own thread. A reward is granted only to a video
/// watched to its end.
/// </summary>
public sealed class DesktopMediationSdk : IMediationSdk, IDisposable
{
    /// <summary>The network name of the SDK's shows.</summary>
    public const string Source = "mediation";

    private readonly AdNetwork network;
    /// <summary>
    /// Kept apart from the rewarded slots, so the same unit id used for both formats gets two
    /// independent slots.
    /// </summary>
    private readonly Dictionary<string, AdSlot> interstitials = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AdSlot> rewardeds = new(StringComparer.Ordinal);
    /// <summary>
    /// Guards both slot dictionaries and loadRequests. It is held only for the lookup or the
    /// append, not while the network or an event handler runs.
    /// </summary>
    private readonly object gate = new();
    /// <summary>
    /// Written on the callback thread and read from others, hence volatile.
    /// </summary>
    private volatile bool isInitialized;
    private string? bannerUnit;
    private BannerPlace bannerPlace = BannerPlace.Bottom;

    public DesktopMediationSdk(AdNetwork network) => this.network = network;

    public event Action? Initialized;
    public event Action<string>? InterstitialLoaded;
    public event Action<string, int>? InterstitialLoadFailed;
    public event Action<string>? InterstitialDisplayed;
    public event Action<string, int>? InterstitialDisplayFailed;
    public event Action<string>? InterstitialClicked;
    public event Action<string>? InterstitialHidden;
    public event Action<string>? RewardedLoaded;
    public event Action<string, int>? RewardedLoadFailed;
    public event Action<string, int>? RewardedDisplayFailed;
    public event Action<string>? RewardedDisplayed;
    public event Action<string>? RewardedClicked;
    public event Action<string>? RewardedHidden;
    public event Action<string, MediationReward>? RewardedReceivedReward;

    /// <summary>Where the SDK shows its ads; none, and nothing is ever ready.</summary>
    public IAdDisplay? Display { get; set; }

    public bool HasKey { get; private set; }

    public bool IsInitialized => isInitialized;

    /// <summary>The thread the SDK's events are raised on.</summary>
    public int CallbackThreadId => network.CallbackThreadId;

    /// <summary>Loads asked for so far, by ad unit id, in order; a test reads the retries here.</summary>
    public IReadOnlyList<string> LoadRequests
    {
        // Returns a copy, so a caller can walk the list while further loads are being added.
        get { lock (gate) return loadRequests.ToArray(); }
    }

    private readonly List<string> loadRequests = new();

    public void SetSdkKey(string sdkKey) => HasKey = !string.IsNullOrEmpty(sdkKey);

    public void Initialize()
    {
        if (isInitialized) return;
        network.Callback(() =>
        {
            // Set before the event is raised, so a handler that checks IsInitialized already sees
            // true.
            isInitialized = true;
            Initialized?.Invoke();
        });
    }

    public void LoadInterstitial(string adUnitId) =>
        Load(adUnitId, interstitials, unit => InterstitialLoaded?.Invoke(unit), (unit, code) => InterstitialLoadFailed?.Invoke(unit, code));

    public bool IsInterstitialReady(string adUnitId) => Display != null && SlotOf(interstitials, adUnitId).IsReady;

    public void ShowInterstitial(string adUnitId) => Show(adUnitId, interstitials, AdFormat.Interstitial);

    public void LoadRewardedAd(string adUnitId) =>
        Load(adUnitId, rewardeds, unit => RewardedLoaded?.Invoke(unit), (unit, code) => RewardedLoadFailed?.Invoke(unit, code));

    public bool IsRewardedAdReady(string adUnitId)
    {
        // Counted before the answer is worked out, so queries made with no display count too;
        // interlocked because callers may be on different threads.
        Interlocked.Increment(ref rewardedReadyQueries);
        return Display != null && SlotOf(rewardeds, adUnitId).IsReady;
    }

    /// <summary>How often the rewarded video's readiness was asked.</summary>
    public int RewardedReadyQueries => Volatile.Read(ref rewardedReadyQueries);

    private int rewardedReadyQueries;

    public void ShowRewardedAd(string adUnitId) => Show(adUnitId, rewardeds, AdFormat.RewardedVideo);

    public void CreateBanner(string adUnitId, BannerPlace place)
    {
        // A second CreateBanner replaces the first: after creating "a" and then "b", show, hide
        // and move calls for "a" are ignored.
        bannerUnit = adUnitId;
        bannerPlace = place;
    }

    public void SetBannerBackgroundColor(string adUnitId, Drawing.Color? color) { }

    public void ShowBanner(string adUnitId)
    {
        if (bannerUnit == adUnitId) Display?.ShowBanner(bannerPlace);
    }

    public void HideBanner(string adUnitId)
    {
        if (bannerUnit == adUnitId) Display?.HideBanner();
    }

    public void UpdateBannerPosition(string adUnitId, BannerPlace place)
    {
        // Only stores the place; the display receives it with the next ShowBanner.
        if (bannerUnit == adUnitId) bannerPlace = place;
    }

    public void Dispose() => network.Dispose();

    private AdSlot SlotOf(Dictionary<string, AdSlot> slots, string unit)
    {
        lock (gate)
        {
            // A unit's slot is made on first use, even by a readiness query, and the same object
            // is returned from then on.
            if (!slots.TryGetValue(unit, out var slot)) slots[unit] = slot = new AdSlot(unit);
            return slot;
        }
    }

    private void Load(string unit, Dictionary<string, AdSlot> slots, Action<string> loaded, Action<string, int> failed)
    {
        lock (gate) loadRequests.Add(unit);
        network.Load(SlotOf(slots, unit), filled =>
        {
            if (filled) loaded(unit);
            else failed(unit, AdNetwork.NoFillCode);
        });
    }

    private void Show(string unit, Dictionary<string, AdSlot> slots, AdFormat format)
    {
        // Read once, so the display that was checked for null is the one that shows the ad, even
        // if the property changes meanwhile.
        var display = Display;
        bool rewardedVideo = format == AdFormat.RewardedVideo;
        // The display is tested first, so without one the slot's ad is not taken. This path only
        // logs; no display-failed event is raised.
        if (display == null || !SlotOf(slots, unit).TryTake())
        {
            Log.Info($"mediation sdk: show of {unit} with no ad ready");
            return;
        }
        // The ad has already been taken from its slot here, so a failed display uses it up.
        if (network.RollDisplayFailure())
        {
            network.Callback(() =>
            {
                if (rewardedVideo) RewardedDisplayFailed?.Invoke(unit, AdNetwork.DisplayFailedCode);
                else InterstitialDisplayFailed?.Invoke(unit, AdNetwork.DisplayFailedCode);
            });
            return;
        }
        float seconds = rewardedVideo ? network.Settings.VideoSeconds : network.Settings.InterstitialSeconds;
        display.ShowFullScreen(new FullScreenAd(format, Source, seconds), watched => network.Callback(() =>
        {
            if (rewardedVideo)
            {
                // The reward comes before the hidden event: a video watched to its end raises
                // RewardedReceivedReward with 1 "gems" and then RewardedHidden, one closed early
                // only RewardedHidden.
                if (watched) RewardedReceivedReward?.Invoke(unit, new MediationReward("gems", 1));
                RewardedHidden?.Invoke(unit);
            }
            else InterstitialHidden?.Invoke(unit);
        }), () => network.Callback(() =>
        {
            if (rewardedVideo) RewardedClicked?.Invoke(unit);
            else InterstitialClicked?.Invoke(unit);
        }));
        network.Callback(() =>
        {
            if (rewardedVideo) RewardedDisplayed?.Invoke(unit);
            else InterstitialDisplayed?.Invoke(unit);
        });
    }
}
