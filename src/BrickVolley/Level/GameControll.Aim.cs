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
    public const float AimRayLength = 50f;         // world units, every preview ray
    public const float BounceSegment = 4f;         // world units along a bounce (press)
    public const float SliderBounceSegment = 1f;   // world units along a bounce (slider move)
    public const float SecondRayOffset = 1f / 3f;  // world units past the first hit where the second ray starts
    public const float MissSegment = 1.1f;         // world units drawn when the second ray hits nothing
    public const int BaseScoreStart = LevelPlay.BaseScoreStart;

    /// <summary>Last finger position, in world units.</summary>
    public Vector2 posHand;

    /// <summary>Launch direction handed to the stream on release.</summary>
    public Vector2 direction;

    /// <summary>Finger direction while the aim is too low (recorded, never launched).</summary>
    public Vector2 directionOut;

    /// <summary>End of the first line when the aim ray hits nothing.</summary>
    public Vector2 endLine;

    /// <summary>A touch aim is in progress.</summary>
    public bool down;

    /// <summary>A slider aim is in progress.</summary>
    public bool shootBySlider;

    /// <summary>First and second contact shown by the preview: where the ball touches and where its centre then stands.</summary>
    public RaycastHit pointDim, pointDim2;

    /// <summary>The play field's bounce material; a slider press sets its bounciness to 1.</summary>
    public PhysicsMaterial? phyMaterial;

    /// <summary>Radius of the balls, in world units: the preview sweeps a circle this wide; zero sweeps a thin ray.</summary>
    public float ballRadius;

    /// <summary>A launched ball's speed before speed-ups, in world units per second; zero leaves the engine's steps out of the preview.</summary>
    public float ballSpeed;

    /// <summary>The add-ball boost is animating; no aiming meanwhile.</summary>
    public bool isUseAddBall;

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
                SetLine(lineRenderer1, true);
                SetLine(lineRenderer2, true);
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
        CastLaunch(d, out first) && d.Y > 0f && first.Point.Y > LaunchLineY;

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
        SetLine(lineRenderer1, true);
        SetLine(lineRenderer2, true);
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
        ballDim?.SetActive(false);
        ballDim2?.SetActive(false);
        HideLines();
    }

    /// <summary>Press on the slider.</summary>
    public void OnPointerDown()
    {
        if (isUseAddBall || !endTurn) return;
        tutorial?.SetActive(false);
        SetLine(lineRenderer1, true);
        SetLine(lineRenderer2, true);
        direction = SliderDirection(SliderValue);
        Preview(direction, CastLaunch(direction, out var first) ? first : null);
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
        SetLine(lineRenderer1, true);
        direction = SliderDirection(SliderValue);
        // With the aim boost the second bounce is redrawn too, so the slider never shows a stale third line.
        if (isUse3Boost)
        {
            Preview(direction, CastLaunch(direction, out var first) ? first : null);
            return;
        }
        var origin = posBallFirst;
        if (CastLaunch(direction, out pointDim))
        {
            DrawFirstLeg(origin, direction, pointDim, SliderBounceSegment);
        }
        else
        {
            endLine = origin + AimRayLength * direction;
            SetLine(lineRenderer1, origin, endLine);
        }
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

    /// <summary>
    /// Line to where the ball's centre stands at its first contact, a ghost ball there and the bounce; with the aim
    /// boost, one bounce more. <paramref name="first"/> is that first contact along <paramref name="d"/>, or null.
    /// </summary>
    private void Preview(Vector2 d, RaycastHit? first)
    {
        var origin = posBallFirst;
        if (first is not { } hit)
        {
            pointDim = default;
            endLine = origin + AimRayLength * d;
            SetLine(lineRenderer1, origin, endLine);
            return;
        }
        pointDim = hit;
        ShowAt(ballDim, hit.Centre);
        var u1 = DrawFirstLeg(origin, d, hit, isUse3Boost ? 0f : BounceSegment);
        if (!isUse3Boost) return;
        var c1 = hit.Centre;
        // A second cast that starts already touching a brick and heading into it meets that brick at its start.
        if (!CastBall(c1 + u1 * SecondRayOffset, u1, out pointDim2))
        {
            ballDim2?.SetActive(false);
            SetLine(lineRenderer2, c1, c1 + u1 * MissSegment);
            SetLine(lineRenderer3, false);
            return;
        }
        var c2 = pointDim2.Centre;
        ShowAt(ballDim2, c2);
        SetLine(lineRenderer2, c1, c2);
        var u2 = Vector2.Normalize(Vector2.Reflect(u1, pointDim2.Normal));
        SetLine(lineRenderer3, true);
        SetLine(lineRenderer3, c2, BounceEnd(c2, u2, BounceSegment));
    }

    /// <summary>
    /// The line to the ball's centre at the hit, the ghost ball there and a bounce line of the given length (none
    /// for zero); returns the bounce direction.
    /// </summary>
    private Vector2 DrawFirstLeg(Vector2 origin, Vector2 d, in RaycastHit hit, float bounceLength)
    {
        var c1 = hit.Centre;
        SetLine(lineRenderer1, origin, c1);
        if (ballDim != null) ballDim.Transform.Position = c1;
        // Reflect the direction itself: a ball touching the wall at launch has no path length to reflect.
        var u1 = Vector2.Normalize(Vector2.Reflect(Vector2.Normalize(d), hit.Normal));
        if (bounceLength > 0f) SetLine(lineRenderer2, c1, BounceEnd(c1, u1, bounceLength));
        return u1;
    }

    /// <summary>
    /// The end of a bounce line: <paramref name="length"/> along <paramref name="u"/>, or sooner where the ball
    /// would meet the next wall or brick, so the line never runs through a wall.
    /// </summary>
    private Vector2 BounceEnd(Vector2 from, Vector2 u, float length) =>
        CastBall(from, u, out var next) && Vector2.Distance(from, next.Centre) < length ? next.Centre : from + u * length;

    /// <summary>Sweeps the ball's circle (a thin ray when the scene gives no radius) along the preview's mask.</summary>
    private bool CastBall(Vector2 from, Vector2 d, out RaycastHit hit) => ballRadius > 0f
        ? World.Physics.CircleCast(from, ballRadius, d, AimRayLength, PhysicsLayers.AimMask, out hit)
        : World.Physics.Raycast(from, d, AimRayLength, PhysicsLayers.AimMask, out hit);

    /// <summary>
    /// The first leg, from the launch point along <paramref name="d"/> (its length scales the launch speed): a
    /// launched ball starts there on a physics step, so the cast follows the engine's steps at the ball's speed
    /// and shows where the engine itself first meets it.
    /// </summary>
    private bool CastLaunch(Vector2 d, out RaycastHit hit)
    {
        if (ballRadius <= 0f) return CastBall(posBallFirst, d, out hit);
        float speed = MathF.Min(d.Length() * ballSpeed * BallControll.duplicate, BallControll.MaxSpeed);
        return World.Physics.CircleCast(posBallFirst, ballRadius, d, AimRayLength, PhysicsLayers.AimMask, out hit, World.Physics.EngineStepTravel(speed));
    }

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
        ballDim?.SetActive(false);
        ballDim2?.SetActive(false);
        ballEnd = false;
        ballShooted = 0;
        BallControll.ballEnd = 0;
        BallControll.ballEndShow = 0;
        shotBall = true;
        StartRoutine(ShootBall());
    }

    private void HideLines()
    {
        SetLine(lineRenderer1, false);
        SetLine(lineRenderer2, false);
        SetLine(lineRenderer3, false);
    }

    private static void ShowAt(GameObject? ghost, Vector2 point)
    {
        if (ghost == null) return;
        ghost.Transform.Position = point;
        ghost.SetActive(true);
    }

    private static void SetLine(LineRenderer? line, bool enabled)
    {
        if (line != null) line.Enabled = enabled;
    }

    private static void SetLine(LineRenderer? line, Vector2 from, Vector2 to)
    {
        if (line == null) return;
        line.SetPosition(0, from);
        line.SetPosition(1, to);
    }
}
