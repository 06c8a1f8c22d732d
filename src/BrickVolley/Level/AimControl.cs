using System.Numerics;
using BrickVolley.Field;
using BrickVolley.Localization;
using BrickVolley.Platform.Physics;

namespace BrickVolley.Level;

/// <summary>
/// The player's aim between turns: the touch area's press, drag and release, the slider's, and the keyboard's aim
/// and fire. It keeps the finger, the direction and the two aim flags; the preview draws what it chooses, and a
/// release hands the direction to the controller's shot.
/// </summary>
public sealed class AimControl
{
    private readonly GameControll controller;

    public AimControl(GameControll controller) => this.controller = controller;

    /// <summary>The play field's bounce material; a slider press sets its bounciness to 1.</summary>
    public PhysicsMaterial? BallMaterial;

    /// <summary>Last finger position, in world units.</summary>
    public Vector2 Finger { get; private set; }

    /// <summary>Launch direction handed to the stream on release.</summary>
    public Vector2 Direction { get; private set; }

    /// <summary>Finger direction while the aim is too low (recorded, never launched).</summary>
    public Vector2 DirectionOut { get; private set; }

    /// <summary>A touch aim is in progress.</summary>
    public bool ByTouch { get; private set; }

    /// <summary>A slider aim is in progress.</summary>
    public bool BySlider { get; private set; }

    private AimPreview Trajectory => controller.Trajectory;

    private Vector2 LaunchPoint => controller.posBallFirst;

    private bool Blocked => controller.isUseAddBall;

    /// <summary>Press on the touch area.</summary>
    public void Press()
    {
        if (Blocked || !controller.endTurn) return;
        controller.tutorial?.SetActive(false);
        var finger = Pointer();
        if (finger.Y > GameControll.LaunchLineY && finger != LaunchPoint)
        {
            var d = Vector2.Normalize(finger - LaunchPoint);
            // A finger beside the wall near the bottom can still aim below the line: such a press aims at nothing.
            if (CanLaunchAlong(d, out var first))
            {
                Finger = finger;
                Direction = d;
                ShowLines();
                Preview(Direction, first);
                ShowOnSlider();
                ByTouch = true;
            }
        }
        ReadyLaunch();
    }

    /// <summary>
    /// Drag on the touch area: the aim and its preview follow the finger to every direction whose own first hit
    /// lies above the launch line; lower aims leave the last good one in place, so a release never fires into the
    /// floor or flat along the bottom.
    /// </summary>
    public void Drag()
    {
        if (Blocked || !ByTouch) return;
        var finger = Pointer();
        var toFinger = finger - LaunchPoint;
        // A finger exactly on the launch point gives no direction at all.
        if (toFinger == Vector2.Zero) return;
        Finger = finger;
        var d = Vector2.Normalize(toFinger);
        if (CanLaunchAlong(d, out var first))
        {
            Direction = d;
            Preview(Direction, first);
            ShowOnSlider();
            return;
        }
        DirectionOut = d;
    }

    /// <summary>
    /// Whether a shot along unit <paramref name="d"/> from the launch point is allowed: it must rise and its first
    /// obstacle, which <paramref name="first"/> returns, must lie above the launch line.
    /// </summary>
    public bool CanLaunchAlong(Vector2 d, out RaycastHit first) =>
        Trajectory.CastLaunch(LaunchPoint, d, out first) && d.Y > 0f && first.Point.Y > GameControll.LaunchLineY;

    /// <summary>Release on the touch area: fires the stream along <see cref="Direction"/>.</summary>
    public void Release()
    {
        if (Blocked || !ByTouch) return;
        Trajectory.HideLines();
        ByTouch = false;
        controller.BeginShot();
    }

    /// <summary>
    /// The keyboard's aim: takes unit <paramref name="d"/> as the aim and shows its preview, as a press would, when a
    /// shot along it is allowed; false (the aim unchanged) otherwise. During a touch aim it turns that aim.
    /// </summary>
    public bool AimAlong(Vector2 d)
    {
        if (Blocked || !controller.endTurn || BySlider || !CanLaunchAlong(d, out var first)) return false;
        Direction = d;
        ShowLines();
        Preview(Direction, first);
        ShowOnSlider();
        if (ByTouch) return true;
        controller.tutorial?.SetActive(false);
        ReadyLaunch();
        return true;
    }

    /// <summary>The keyboard's fire: the stream leaves along <see cref="Direction"/>, as on a release.</summary>
    public void Fire()
    {
        if (Blocked || !controller.endTurn || BySlider || !CanLaunchAlong(Direction, out _)) return;
        Trajectory.HideLines();
        ByTouch = false;
        controller.BeginShot();
    }

    /// <summary>The pointer left the touch area: the aim is cancelled without a shot.</summary>
    public void Leave()
    {
        ByTouch = false;
        Trajectory.HideGhosts();
        Trajectory.HideLines();
    }

    /// <summary>Press on the slider.</summary>
    public void SliderPress()
    {
        if (Blocked || !controller.endTurn) return;
        controller.tutorial?.SetActive(false);
        ShowLines();
        Direction = SliderDirection(SliderValue);
        Preview(Direction, Trajectory.CastLaunch(LaunchPoint, Direction, out var first) ? first : null);
        BySlider = true;
        ReadyLaunch();
        if (BallMaterial != null) BallMaterial.Bounciness = 1f;
    }

    /// <summary>Slider moved while pressed: a lighter preview with a one-unit bounce line.</summary>
    public void SliderMove()
    {
        if (!BySlider) return;
        Direction = SliderDirection(SliderValue);
        Trajectory.ShowSliderMove(LaunchPoint, Direction, controller.isUse3Boost);
    }

    /// <summary>Release of the slider: fires the stream.</summary>
    public void SliderRelease()
    {
        if (Blocked || !BySlider) return;
        BallControll.ballEnd = 0;
        BallControll.ballEndShow = 0;
        Trajectory.HideLines();
        BySlider = false;
        controller.BeginShot();
    }

    /// <summary>
    /// The slider's aim for a value in [0, 1]: (2s − 1, (36s − 36s² + 1) / 10), straight up at 0.5 and a slope of
    /// 0.1 at either end. Not unit length: its length scales the launch speed.
    /// </summary>
    public static Vector2 SliderDirection(float s) => new(2 * s - 1, (36 * s - 36 * s * s + 1) / 10);

    /// <summary>
    /// The slider value whose direction points the way of <paramref name="d"/>: 0 or 1 for an aim flatter than
    /// the slider reaches. The slider's direction turns steadily from left to right as its value grows, so halving
    /// the interval finds it.
    /// </summary>
    public static float SliderValueFor(Vector2 d)
    {
        static float Side(float s, Vector2 d)
        {
            var a = SliderDirection(s);
            return a.X * d.Y - a.Y * d.X; // negative while d lies to the right of the slider's direction
        }
        if (Side(0f, d) >= 0f) return 0f;
        if (Side(1f, d) <= 0f) return 1f;
        float lo = 0f, hi = 1f;
        for (int i = 0; i < 32; i++)
        {
            float mid = (lo + hi) / 2;
            if (Side(mid, d) < 0f) lo = mid;
            else hi = mid;
        }
        return (lo + hi) / 2;
    }

    private float SliderValue => controller.slider?.Value ?? 0.5f;

    /// <summary>The slider's handle shows the aim the pointer or the keys chose, without aiming by the slider itself.</summary>
    private void ShowOnSlider() => controller.slider?.SetWithoutNotify(SliderValueFor(Direction));

    private Vector2 Pointer() => controller.World.Ui.Pointer.WorldPosition;

    /// <summary>The preview's lines on; the level's banner fades first, since it would stand over them.</summary>
    private void ShowLines()
    {
        controller.DismissStartBanner();
        Trajectory.ShowLines();
    }

    /// <summary>The preview of an aim along <paramref name="d"/> from the launch point; <paramref name="first"/> is its first contact, or null.</summary>
    private void Preview(Vector2 d, RaycastHit? first) => Trajectory.Show(LaunchPoint, d, first, controller.isUse3Boost);

    /// <summary>What every aim's start shows whether it aims or not: the launch stack, no gathered balls, the first award next.</summary>
    private void ReadyLaunch()
    {
        ShowLaunchStack();
        controller.ballImageEnd?.SetActive(false);
        controller.baseScore = GameControll.BaseScoreStart;
    }

    /// <summary>The balls waiting at the launch point, labelled with the count about to be fired.</summary>
    private void ShowLaunchStack()
    {
        if (controller.ballImageStart != null)
        {
            controller.ballImageStart.Transform.Position = BallControll.posEnd;
            controller.ballImageStart.SetActive(true);
        }
        if (controller.txtSllBallStart != null)
        {
            controller.txtSllBallStart.ShowText(TextKeys.Play.BallCount, GameControll.totalBall);
            controller.txtSllBallStart.GameObject.SetActive(true);
        }
    }
}
