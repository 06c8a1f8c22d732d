using BrickVolley.Platform.Ads;
using BrickVolley.Platform.Runtime;
using BrickVolley.Services;

namespace BrickVolley.Tests.Harness;

/// <summary>
/// The desktop ad back ends over a bare world on the test's thread, with a display that keeps what it is asked to
/// show until the test closes it, and a host component for routines.
/// </summary>
public sealed class AdRig : IDisposable
{
    public AdRig(AdStandInSettings? settings = null)
    {
        World = new World();
        World.HookFailures.Raise = true;
        Ads = new DesktopAds(World.MainThread, settings ?? AdStandInSettings.AtOnce());
        Ads.AttachDisplay(Display);
        var hostObject = new GameObject("AdHost");
        Host = hostObject.AddComponent(new HostComponent());
        World.AddRoot(hostObject);
    }

    public World World { get; }
    public DesktopAds Ads { get; }
    public RecordingAdDisplay Display { get; } = new();
    public Component Host { get; }
    public AdIdentifiers Ids => AdIdentifiers.Placeholder;

    public void RunFrames(int count = 1)
    {
        for (int i = 0; i < count; i++) World.RunFrame(1f / 60f);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false after <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            RunFrames();
        }
        return condition();
    }

    public void Dispose() => Ads.Dispose();

    private sealed class HostComponent : Component;
}

/// <summary>A display that records what it was asked to show; the test closes a full-screen ad as watched or not.</summary>
public sealed class RecordingAdDisplay : IAdDisplay
{
    private readonly List<(FullScreenAd Ad, Action<bool> Closed)> open = new();

    public List<FullScreenAd> Shown { get; } = new();
    public BannerPlace? Banner { get; private set; }
    public int ShowThreadId { get; private set; }

    public void ShowFullScreen(in FullScreenAd ad, Action<bool> closed, Action clicked)
    {
        ShowThreadId = Environment.CurrentManagedThreadId;
        Shown.Add(ad);
        open.Add((ad, closed));
    }

    public void ShowBanner(BannerPlace place) => Banner = place;

    public void HideBanner() => Banner = null;

    public bool IsShowing => open.Count > 0;

    public void CloseLast(bool watched)
    {
        var (_, closed) = open[^1];
        open.RemoveAt(open.Count - 1);
        closed(watched);
    }
}
