using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Runtime;
using BrickVolley.Platform.Ui;

namespace BrickVolley.Controls;

/// <summary>
/// Fast-forward for long volleys: while the space bar or its own button is held, the game clock runs
/// <see cref="Factor"/> times as fast as it ran before. It sits on the "»" button, which shows only while balls
/// fly, so hiding the button at the end of the volley, or leaving the scene, hands the clock back.
/// The clock plays a faster scale as more frames of the usual length, so a shot ends the same either way.
/// </summary>
public sealed class FastForward : Component, IPointerHandler
{
    public const float Factor = 3f;

    /// <summary>The button's face, tinted <see cref="heldColor"/> while fast-forward is on.</summary>
    public UiImage? face;
    public Color idleColor = Color.White;
    public Color heldColor = Color.White;

    private bool buttonHeld;
    private bool spaceIgnored;
    private float baseScale;
    private float appliedScale;

    /// <summary>Fast-forward is on: the clock runs at <see cref="Factor"/> times the scale it found.</summary>
    public bool IsEngaged { get; private set; }

    public void OnPointerDown(in PointerEvent e) => buttonHeld = true;

    public void OnPointerDrag(in PointerEvent e) { }

    public void OnPointerUp(in PointerEvent e) => buttonHeld = false;

    // The event system sends no enter: a finger that slides off has let go.
    public void OnPointerExit(in PointerEvent e) => buttonHeld = false;

    /// <summary>The space bar that is down now fired the volley: it counts again once it has been let go.</summary>
    public void IgnoreSpaceUntilReleased() => spaceIgnored = true;

    protected override void OnUpdate()
    {
        bool space = World.Input.SpaceDown;
        if (!space) spaceIgnored = false;
        bool wanted = buttonHeld || (space && !spaceIgnored);
        if (wanted && !IsEngaged) Engage();
        else if (!wanted && IsEngaged) Disengage();
        else if (IsEngaged && World.Clock.TimeScale != appliedScale) Apply(World.Clock.TimeScale);
    }

    protected override void OnDisable()
    {
        buttonHeld = false;
        spaceIgnored = false;
        if (IsEngaged) Disengage();
    }

    private void Engage()
    {
        IsEngaged = true;
        Apply(World.Clock.TimeScale);
        if (face != null) face.Color = heldColor;
    }

    /// <summary>Runs on top of <paramref name="scale"/>; a scale someone else set meanwhile (a pause, a resume) becomes the new base.</summary>
    private void Apply(float scale)
    {
        baseScale = scale;
        appliedScale = scale * Factor;
        World.Clock.TimeScale = appliedScale;
    }

    private void Disengage()
    {
        IsEngaged = false;
        // A scale set by someone else in this very frame stands.
        if (World.Clock.TimeScale == appliedScale) World.Clock.TimeScale = baseScale;
        if (face != null) face.Color = idleColor;
    }
}
