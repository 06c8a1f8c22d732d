using BrickVolley.Platform.Runtime;

namespace BrickVolley.Field;

/// <summary>A level-start banner played as an animation by name; it switches itself off after two seconds.</summary>
public sealed class EffectStart : Component
{
    public const float LifeSeconds = 2f;

    public FrameAnimation? skeletonAnimation;
    public string anim = "";

    protected override void OnEnable()
    {
        StartRoutine(SwitchOffLater());
        skeletonAnimation?.PlayOnce(anim);
    }

    private IEnumerator<Wait> SwitchOffLater()
    {
        yield return Wait.ForSeconds(LifeSeconds);
        GameObject.SetActive(false);
    }
}
