using BrickVolley.Platform.Runtime;

namespace BrickVolley.Field;

/// <summary>The break effect's timer: each copy switches itself off one second after it is enabled.</summary>
public sealed class BrokenControl : Component
{
    public const float LifeSeconds = 1f;

    protected override void OnEnable() => StartRoutine(SwitchOffLater());

    private IEnumerator<Wait> SwitchOffLater()
    {
        yield return Wait.ForSeconds(LifeSeconds);
        GameObject.SetActive(false);
    }
}
