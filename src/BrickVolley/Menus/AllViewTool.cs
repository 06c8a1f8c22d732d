using BrickVolley.Platform.Runtime;

namespace BrickVolley.Menus;

/// <summary>
/// Marks an overlay view. While shown it holds <see cref="StartSceneCtr.haveViewNow"/> (or
/// <see cref="StartSceneCtr.haveSonViewNow"/> for a view opened from another view), so the screen beneath leaves the
/// back key alone; with <see cref="isUseBackClose"/> the back key hides it, the innermost view first.
/// </summary>
public sealed class AllViewTool : Component
{
    public bool isSonView;
    public bool isUseBackClose = true;

    protected override void OnEnable()
    {
        if (isSonView) StartSceneCtr.haveSonViewNow = true;
        else StartSceneCtr.haveViewNow = true;
    }

    protected override void OnDisable()
    {
        if (isSonView) StartSceneCtr.haveSonViewNow = false;
        else StartSceneCtr.haveViewNow = false;
    }

    protected override void OnUpdate()
    {
        if (!isUseBackClose) return;
        // A parent view leaves the key to its open son view.
        bool mine = isSonView || !StartSceneCtr.haveSonViewNow;
        if (mine && World.Input.ConsumeBack()) CloseBtn();
    }

    /// <summary>The view's close button: hides the view.</summary>
    public void CloseBtn() => GameObject.SetActive(false);
}
