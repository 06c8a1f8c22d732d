using System.Globalization;
using System.Numerics;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Ui;
using BrickVolley.Services;
using BrickVolley.Shared;

namespace BrickVolley.Menus;

/// <summary>
/// The loading screen: the first-run bookkeeping when created, a bar that fills while a ball rolls along it, and the
/// play scene loaded half a second after the start. On the level select's loading panel (<see cref="isLevelSence"/>)
/// the bar stands still and shows no percentage.
/// </summary>
public sealed class Loading : Component
{
    public const string IntallVersion = "IntallVersion";
    public const float FillSeconds = 1f;
    public const float LoadDelaySeconds = 0.5f;
    public const float BallEndX = 673f;   // reference pixels from the bar's left end

    // "{0:P0}" as a phone shows it: the invariant culture would put a space before the sign.
    private static readonly NumberFormatInfo PercentFormat = new() { PercentPositivePattern = 1, PercentNegativePattern = 1 };

    public UiImage? slider;
    public UiText? text;
    public UiRect? ball;
    public bool isLevelSence;

    private readonly GameServices services;
    private float fillFrom, ballFromX, elapsed;
    private int shownPercent = -1;

    public Loading(GameServices services) => this.services = services;

    protected override void OnCreate() => FirstRun.Run(services.Prefs, services.App.Version);

    protected override void OnStart()
    {
        fillFrom = slider?.FillAmount ?? 0;
        ballFromX = ball?.AnchoredPosition.X ?? 0;
        Invoke(Load, LoadDelaySeconds);
    }

    protected override void OnUpdate()
    {
        if (isLevelSence) return;
        elapsed += World.Clock.DeltaTime;
        float t = MathF.Min(1, elapsed / FillSeconds);
        if (slider != null) slider.FillAmount = fillFrom + (1 - fillFrom) * t;
        if (ball != null) ball.AnchoredPosition = new Vector2(ballFromX + (BallEndX - ballFromX) * t, ball.AnchoredPosition.Y);
        int percent = (int)MathF.Round((slider?.FillAmount ?? t) * 100);
        if (text != null && percent != shownPercent)
        {
            shownPercent = percent;
            text.Text = string.Format(PercentFormat, "{0:P0}", percent / 100.0);
        }
    }

    /// <summary>Loads the play scene in the background; the scene changes once the load is done.</summary>
    public void Load() => StartRoutine(LoadPlay());

    private IEnumerator<Wait> LoadPlay()
    {
        var load = World.Scenes.LoadInBackground(SceneIndex.Play);
        while (!load.IsDone) yield return Wait.NextFrame;
    }
}
