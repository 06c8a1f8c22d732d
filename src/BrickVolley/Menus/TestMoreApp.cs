using BrickVolley.Platform.Runtime;
using BrickVolley.Reporting;
using BrickVolley.Shared;

namespace BrickVolley.Menus;

/// <summary>
/// The start menu's host of the more-apps view: it opens the view once a run, as soon as the feed's pictures are in
/// and no other view is open. The view's own tool closes it on the back key.
/// </summary>
public sealed class TestMoreApp : Component
{
    public GameObject? moreAppView;

    public static bool isShowedMoreAppInHome { get => GameRun.Current.MoreAppShownInHome; set => GameRun.Current.MoreAppShownInHome = value; }

    protected override void OnUpdate()
    {
        // The controller outlives the menu: it is handed this menu's view, whichever of the two started first.
        if (MoreAppController.instance is not { } controller) return;
        controller.SmartMoreApp = moreAppView;
        if (isShowedMoreAppInHome || StartSceneCtr.haveViewNow || StartSceneCtr.haveSonViewNow) return;
        if (controller.HasPictures) ShowMoreApp();
    }

    public void ShowMoreApp()
    {
        var controller = MoreAppController.instance;
        if (controller == null) return;
        controller.SmartMoreApp = moreAppView;
        controller.ShowSmartMoreApp();
        isShowedMoreAppInHome = true;
    }
}
