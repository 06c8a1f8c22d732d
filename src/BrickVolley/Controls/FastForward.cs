using BrickVolley.Level;
using BrickVolley.Localization;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Input;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Stores;
using BrickVolley.Platform.Ui;
using BrickVolley.Services;

namespace BrickVolley.Controls;

/// <summary>
/// Fast-forward for long volleys. A click on the "»" button, or the F key, steps it off → ×3 → ×6 → off; the step
/// is stored (<see cref="FastForwardSetting"/>), so it holds for the next volleys until stepped off. Holding the
/// space bar gives ×3 while held, on top of a step that is off. It sits on the "»" button, which shows only while
/// balls fly, so hiding the button at the end of the volley, or leaving the scene, hands the clock back.
/// The clock plays a faster scale as more frames of the usual length, so a shot ends the same at every speed.
/// </summary>
public sealed class FastForward : Component
{
    /// <summary>How much faster the space bar, held, plays the game.</summary>
    public const float Factor = FastForwardSetting.Fast;

    /// <summary>Where the step is kept; without one it lasts as long as this component.</summary>
    public IPreferenceStore? prefs;

    /// <summary>F does nothing while a panel of this controller stands over the field.</summary>
    public GameControll? controller;

    /// <summary>The button's face, tinted <see cref="heldColor"/> while fast-forward is on.</summary>
    public UiImage? face;
    /// <summary>The button's caption: "»", or the speed while it is on.</summary>
    public UiText? caption;
    public Color idleColor = Color.White;
    public Color heldColor = Color.White;

    private int step = FastForwardSetting.Off;
    private int speed = FastForwardSetting.Off;
    private bool spaceIgnored;
    private float baseScale;
    private float appliedScale;

    /// <summary>Fast-forward is on: the clock runs at <see cref="Speed"/> times the scale it found.</summary>
    public bool IsEngaged => speed > FastForwardSetting.Off;

    /// <summary>How many times as fast the game runs now: 1, 3 or 6.</summary>
    public int Speed => speed;

    /// <summary>The step the button and F left on: 1 (off), 3 or 6.</summary>
    public int Step => step;

    /// <summary>The space bar that is down now fired the volley: it counts again once it has been let go.</summary>
    public void IgnoreSpaceUntilReleased() => spaceIgnored = true;

    /// <summary>The button's click and the F key: the next step, stored.</summary>
    public void StepOn()
    {
        step = prefs != null ? FastForwardSetting.Step(prefs) : FastForwardSetting.Next(step);
    }

    protected override void OnEnable()
    {
        step = prefs != null ? FastForwardSetting.Read(prefs) : step;
        ShowSpeed();
    }

    protected override void OnUpdate()
    {
        var input = World.Input;
        if (!PanelStandsOver())
        {
            for (int i = input.KeyPresses(Key.F); i > 0; i--) StepOn();
        }
        bool space = input.SpaceDown;
        if (!space) spaceIgnored = false;
        int wanted = Math.Max(step, space && !spaceIgnored ? FastForwardSetting.Fast : FastForwardSetting.Off);
        if (wanted != speed) Engage(wanted);
        else if (IsEngaged && World.Clock.TimeScale != appliedScale) Apply(World.Clock.TimeScale);
    }

    protected override void OnDisable()
    {
        spaceIgnored = false;
        if (IsEngaged) Disengage();
    }

    private bool PanelStandsOver() =>
        controller != null && (controller.PanelOver() != null || GameControll.IsShown(controller.panelPause));

    private void Engage(int wanted)
    {
        if (wanted == FastForwardSetting.Off)
        {
            Disengage();
            return;
        }
        // From normal speed, or from a scale someone else set meanwhile (a pause, a resume), the scale found is the base.
        float scale = !IsEngaged || World.Clock.TimeScale != appliedScale ? World.Clock.TimeScale : baseScale;
        speed = wanted;
        Apply(scale);
        ShowSpeed();
    }

    /// <summary>Runs on top of <paramref name="scale"/>; a scale someone else set meanwhile (a pause, a resume) becomes the new base.</summary>
    private void Apply(float scale)
    {
        baseScale = scale;
        appliedScale = scale * speed;
        World.Clock.TimeScale = appliedScale;
    }

    private void Disengage()
    {
        speed = FastForwardSetting.Off;
        // A scale set by someone else in this very frame stands.
        if (World.Clock.TimeScale == appliedScale) World.Clock.TimeScale = baseScale;
        ShowSpeed();
    }

    private void ShowSpeed()
    {
        if (face != null) face.Color = IsEngaged ? heldColor : idleColor;
        if (caption == null) return;
        if (IsEngaged) caption.ShowText(TextKeys.Play.FastForwardSpeed, speed);
        else caption.ShowText(TextKeys.Play.FastForward);
    }
}
