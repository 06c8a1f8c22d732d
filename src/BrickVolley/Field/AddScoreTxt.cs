using System.Numerics;
using BrickVolley.Field;
using BrickVolley.Localization;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Ui;

namespace BrickVolley.Field;

/// <summary>The floating "+N" over a broken brick: it holds still, fades out and removes itself. Each break makes a fresh copy.</summary>
public sealed class AddScoreTxt : Component
{
    public const float HoldSeconds = 0.5f;
    public const float FadeSeconds = 1f;

    public UiText? t;

    private Action? remove;
    private TweenHandle fade;

    protected override void OnCreate() => remove = Remove;

    protected override void OnEnable() => StartRoutine(HoldThenFade());

    protected override void OnDestroy() => fade.Kill();

    /// <summary>
    /// Shows "+award" over a world point in board column <paramref name="column"/>; the copy lies under a canvas-wide
    /// element anchored at its bottom-left corner.
    /// </summary>
    public void Show(int award, Vector2 worldPosition, int column)
    {
        t?.ShowText(TextKeys.Play.Award, award);
        var rect = GetComponent<UiRect>();
        if (rect == null) return;
        // A laser or a row blast breaks side-by-side bricks at once: lifting odd columns a line keeps their awards
        // from running together into one string.
        float lift = column % 2 == 1 && t != null ? t.FontSize : 0;
        rect.AnchoredPosition = World.Ui.WorldToCanvas(worldPosition) + new Vector2(0, lift);
    }

    private IEnumerator<Wait> HoldThenFade()
    {
        yield return Wait.ForSeconds(HoldSeconds);
        if (t == null) yield break;
        fade = World.Tweens.ColorTo(t, Color.White.WithAlpha(0), FadeSeconds).OnComplete(remove!);
    }

    private void Remove()
    {
        if (GameObject.World != null && !GameObject.IsDestroyed) World.Destroy(GameObject);
    }
}
