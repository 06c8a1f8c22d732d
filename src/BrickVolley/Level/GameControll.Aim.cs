using System.Numerics;
using BrickVolley.Field;
using BrickVolley.Localization;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Physics;
using BrickVolley.Platform.Runtime;
using BrickVolley.Play;
using BrickVolley.Shared;

namespace BrickVolley.Level;

/// <summary>Aiming: the touch and slider aims, the trajectory preview and the release that fires the stream.</summary>
public sealed partial class GameControll
{
    public const float LaunchLineY = FieldGeometry.LaunchLineY;   // world y a press must be above
    public const float AimRayLength = AimPreview.AimRayLength;
    public const int BaseScoreStart = LevelPlay.BaseScoreStart;

    /// <summary>Last finger position, in world units.</summary>
    public Vector2 posHand { get; private set; }

    /// <summary>Launch direction handed to the stream on release.</summary>
    public Vector2 direction { get; private set; }

    /// <summary>Finger direction while the aim is too low (recorded, never launched).</summary>
    public Vector2 directionOut { get; private set; }

    /// <summary>A touch aim is in progress.</summary>
    public bool down { get; private set; }

    /// <summary>A slider aim is in progress.</summary>
    public bool shootBySlider { get; private set; }

    /// <summary>The play field's bounce material; a slider press sets its bounciness to 1.</summary>
    public PhysicsMaterial? phyMaterial;

    /// <summary>The add-ball boost is animating; no aiming meanwhile.</summary>
    public bool isUseAddBall { get; internal set; }

    /// <summary>The trajectory preview: its lines, ghost balls and casts; the names below are its parts.</summary>
    public AimPreview Trajectory { get; }

    public LineRenderer? lineRenderer1 { get => Trajectory.lineRenderer1; set => Trajectory.lineRenderer1 = value; }
    public LineRenderer? lineRenderer2 { get => Trajectory.lineRenderer2; set => Trajectory.lineRenderer2 = value; }
    public LineRenderer? lineRenderer3 { get => Trajectory.lineRenderer3; set => Trajectory.lineRenderer3 = value; }
    public GameObject? ballDim { get => Trajectory.ballDim; set => Trajectory.ballDim = value; }
    public GameObject? ballDim2 { get => Trajectory.ballDim2; set => Trajectory.ballDim2 = value; }
    public float ballRadius { get => Trajectory.ballRadius; set => Trajectory.ballRadius = value; }
    public float ballSpeed { get => Trajectory.ballSpeed; set => Trajectory.ballSpeed = value; }
    public RaycastHit pointDim => Trajectory.pointDim;
    public RaycastHit pointDim2 => Trajectory.pointDim2;
    public Vector2 endLine => Trajectory.endLine;

    /// <summary>Press on the touch area.</summary>
    public void PointerDown()
    {
        if (isUseAddBall || !endTurn) return;
        tutorial?.SetActive(false);
        var finger = Finger();
        if (finger.Y > LaunchLineY && finger != posBallFirst)
        {
            var d = Vector2.Normalize(finger - posBallFirst);
            // A finger beside the wall near the bottom can still aim below the line: such a press aims at nothing.
            if (CanLaunchAlong(d, out var first))
            {
                posHand = finger;
                direction = d;
                Trajectory.ShowLines();
                Preview(direction, first);
                ShowAimOnSlider();
                down = true;
            }
        }
        ShowLaunchStack();
        ballImageEnd?.SetActive(false);
        baseScore = BaseScoreStart;
    }

    /// <summary>
    /// Drag on the touch area: the aim and its preview follow the finger to every direction whose own first hit
    /// lies above the launch line; lower aims leave the last good one in place, so a release never fires into the
    /// floor or flat along the bottom.
    /// </summary>
    public void PointerDrag()
    {
        if (isUseAddBall || !down) return;
        var finger = Finger();
        var toFinger = finger - posBallFirst;
        // A finger exactly on the launch point gives no direction at all.
        if (toFinger == Vector2.Zero) return;
        posHand = finger;
        var d = Vector2.Normalize(toFinger);
        if (CanLaunchAlong(d, out var first))
        {
            direction = d;
            Preview(direction, first);
            ShowAimOnSlider();
            return;
        }
        directionOut = d;
    }

    /// <summary>
    /// Whether a shot along unit <paramref name="d"/> from the launch point is allowed: it must rise and its first
    /// obstacle, which <paramref name="first"/> returns, must lie above the launch line.
    /// </summary>
    public bool CanLaunchAlong(Vector2 d, out RaycastHit first) =>
        Trajectory.CastLaunch(posBallFirst, d, out first) && d.Y > 0f && first.Point.Y > LaunchLineY;

    /// <summary>Release on the touch area: fires the stream along <see cref="direction"/>.</summary>
    public void PointerUp()
    {
        if (isUseAddBall || !down) return;
        HideLines();
        down = false;
        BeginShot();
    }

    /// <summary>
    /// The keyboard's aim: takes unit <paramref name="d"/> as the aim and shows its preview, as a press would, when a
    /// shot along it is allowed; false (the aim unchanged) otherwise. During a touch aim it turns that aim.
    /// </summary>
    public bool AimAlong(Vector2 d)
    {
        if (isUseAddBall || !endTurn || shootBySlider || !CanLaunchAlong(d, out var first)) return false;
        direction = d;
        Trajectory.ShowLines();
        Preview(direction, first);
        ShowAimOnSlider();
        if (down) return true;
        tutorial?.SetActive(false);
        ShowLaunchStack();
        ballImageEnd?.SetActive(false);
        baseScore = BaseScoreStart;
        return true;
    }

    /// <summary>The keyboard's fire: the stream leaves along <see cref="direction"/>, as on a release.</summary>
    public void FireAim()
    {
        if (isUseAddBall || !endTurn || shootBySlider || !CanLaunchAlong(direction, out _)) return;
        HideLines();
        down = false;
        BeginShot();
    }

    /// <summary>The pointer left the touch area: the aim is cancelled without a shot.</summary>
    public void PointerExit()
    {
        down = false;
        Trajectory.HideGhosts();
        HideLines();
    }

    /// <summary>Press on the slider.</summary>
    public void OnPointerDown()
    {
        if (isUseAddBall || !endTurn) return;
        tutorial?.SetActive(false);
        Trajectory.ShowLines();
        direction = SliderDirection(SliderValue);
        Preview(direction, Trajectory.CastLaunch(posBallFirst, direction, out var first) ? first : null);
        shootBySlider = true;
        ShowLaunchStack();
        ballImageEnd?.SetActive(false);
        baseScore = BaseScoreStart;
        if (phyMaterial != null) phyMaterial.Bounciness = 1f;
    }

    /// <summary>Slider moved while pressed: a lighter preview with a one-unit bounce line.</summary>
    public void ShootBallBySlider()
    {
        if (!shootBySlider) return;
        direction = SliderDirection(SliderValue);
        Trajectory.ShowSliderMove(posBallFirst, direction, isUse3Boost);
    }

    /// <summary>Release of the slider: fires the stream.</summary>
    public void OnPointerUp()
    {
        if (isUseAddBall || !shootBySlider) return;
        BallControll.ballEnd = 0;
        BallControll.ballEndShow = 0;
        HideLines();
        shootBySlider = false;
        BeginShot();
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

    private float SliderValue => slider?.Value ?? 0.5f;

    /// <summary>The slider's handle shows the aim the pointer or the keys chose, without aiming by the slider itself.</summary>
    private void ShowAimOnSlider() => slider?.SetWithoutNotify(SliderValueFor(direction));

    private Vector2 Finger() => World.Ui.Pointer.WorldPosition;

    /// <summary>The preview of an aim along <paramref name="d"/> from the launch point; <paramref name="first"/> is its first contact, or null.</summary>
    private void Preview(Vector2 d, RaycastHit? first) => Trajectory.Show(posBallFirst, d, first, isUse3Boost);

    /// <summary>The balls waiting at the launch point, labelled with the count about to be fired.</summary>
    private void ShowLaunchStack()
    {
        if (ballImageStart != null)
        {
            ballImageStart.Transform.Position = BallControll.posEnd;
            ballImageStart.SetActive(true);
        }
        if (txtSllBallStart != null)
        {
            txtSllBallStart.ShowText(TextKeys.Play.BallCount, totalBall);
            txtSllBallStart.GameObject.SetActive(true);
        }
    }

    /// <summary>What every release shares: swap the button groups, start the speed-up timer and the stream.</summary>
    private void BeginShot()
    {
        Play.Shoot();
        groupBallComeBack?.SetActive(true);
        groupShootBall?.SetActive(false);
        txtSllBallStart?.GameObject.SetActive(false);
        dangreous?.SetActive(false);
        StartRoutine(Duplicated());
        posSpawnBall = posBallFirst;
        totalBallNow = totalBall;
        previousTime = (float)World.Clock.Time;
        Trajectory.HideGhosts();
        ballEnd = false;
        ballShooted = 0;
        BallControll.ballEnd = 0;
        BallControll.ballEndShow = 0;
        shotBall = true;
        StartRoutine(ShootBall());
    }

    private void HideLines() => Trajectory.HideLines();
}
