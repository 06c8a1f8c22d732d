using BrickVolley.Platform.Runtime;

namespace BrickVolley.Shared;

/// <summary>
/// Switches its object off a fixed time after it is shown (the speed-up badge, the gem refusals). Showing it
/// again while it is up starts the time afresh.
/// </summary>
public sealed class HideAfterSeconds : Component
{
    public float Seconds = 1f;

    /// <summary>Shows the object, or keeps it up, for the full time from now.</summary>
    public void Show()
    {
        GameObject.SetActive(true);
        StopAllRoutines();
        StartRoutine(HideLater());
    }

    protected override void OnEnable() => StartRoutine(HideLater());

    private IEnumerator<Wait> HideLater()
    {
        yield return Wait.ForSeconds(Seconds);
        GameObject.SetActive(false);
    }
}
