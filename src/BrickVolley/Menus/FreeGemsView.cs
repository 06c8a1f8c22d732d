using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Ui;

namespace BrickVolley.Menus;

/// <summary>
/// The free-gems view's video offer. WATCH is live only while a rewarded video is ready: until then it is greyed
/// out, takes no click, and the line under it says that no video is available.
/// </summary>
public sealed class FreeGemsView : Component
{
    public UiButton? watch;
    public UiImage? watchFace;
    public UiText? watchCaption;
    public GameObject? noVideo;
    public Color liveFace, offFace, liveCaption, offCaption;

    /// <summary>
    /// Asked every frame while the view is shown: whether a rewarded video is ready to play. The video service sets
    /// it; while it is null there is no video to offer.
    /// </summary>
    public Func<bool>? videoReady;

    /// <summary>A click on WATCH while a video is ready; the video service plays it and pays for it.</summary>
    public event Action? WatchClicked;

    private bool? shownLive;

    public bool IsVideoReady => videoReady?.Invoke() == true;

    protected override void OnEnable()
    {
        shownLive = null;
        Show(IsVideoReady);
    }

    protected override void OnUpdate() => Show(IsVideoReady);

    /// <summary>Bound to WATCH; does nothing while no video is ready.</summary>
    public void ButtonWatch()
    {
        if (IsVideoReady) WatchClicked?.Invoke();
    }

    private void Show(bool live)
    {
        if (shownLive == live) return;
        shownLive = live;
        if (watch != null) watch.Interactable = live;
        if (watchFace != null) watchFace.Color = live ? liveFace : offFace;
        if (watchCaption != null) watchCaption.Color = live ? liveCaption : offCaption;
        noVideo?.SetActive(!live);
    }
}
