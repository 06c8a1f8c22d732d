using System.Numerics;
using BrickVolley.Field;
using BrickVolley.Localization;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Physics;
using BrickVolley.Platform.Runtime;

namespace BrickVolley.Level;

/// <summary>Aiming: the touch and slider aims, the trajectory preview and the release that fires the stream.</summary>
public sealed partial class GameControll
{
    public const float LaunchLineY = -4.8f;        // world y a press must be above
    public const float AimRayLength = 50f;         // world units, every preview ray
    public const float BounceSegment = 4f;         // world units along a bounce (press)
    public const float SliderBounceSegment = 1f;   // world units along a bounce (slider move)
    public const float SecondRayOffset = 1f / 3f;  // world units past the first hit where the second ray starts
    public const float MissSegment = 1.1f;         // world units drawn when the second ray hits nothing
    public const int BaseScoreStart = 10;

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

    /// <summary>First and second hit of the preview; a ray that met nothing leaves the point at (0, 0).</summary>
    public RaycastHit pointDim, pointDim2;

    /// <summary>The play field's bounce material; a slider press sets its bounciness to 1.</summary>
    public PhysicsMaterial? phyMaterial;

    /// <summary>The add-ball boost is animating; no aiming meanwhile.</summary>
    public bool isUseAddBall;

    /// <summary>Press on the touch area.</summary>
    public void PointerDown()
    {
        if (isUseAddBall || !endTurn) return;
        tutorial?.SetActive(false);
        var finger = Finger();
        if (finger.Y > LaunchLineY)
        {
            posHand = finger;
            direction = Vector2.Normalize(finger - posBallFirst);
            SetLine(lineRenderer1, true);
            SetLine(lineRenderer2, true);
            Preview(direction);
            down = true;
        }
        ShowLaunchStack();
        ballImageEnd?.SetActive(false);
        baseScore = BaseScoreStart;
    }

    /// <summary>Drag on the touch area: the preview follows until its first hit drops below the launch line.</summary>
    public void PointerDrag()
    {
        if (isUseAddBall || !down) return;
        var finger = Finger();
        var toFinger = finger - posBallFirst;
        // A finger exactly on the launch point gives no direction at all.
        if (toFinger == Vector2.Zero) return;
        posHand = finger;
        if (pointDim.Point.Y > LaunchLineY)
        {
            direction = Vector2.Normalize(toFinger);
            Preview(direction);
            return;
        }
        // Too low: the shown aim and direction stay; only the ray is kept, so the aim unfreezes once it rises.
        directionOut = Vector2.Normalize(toFinger);
        World.Physics.Raycast(posBallFirst, directionOut, AimRayLength, layerWall, out pointDim);
    }

    /// <summary>Release on the touch area: fires the stream along <see cref="direction"/>.</summary>
    public void PointerUp()
    {
        if (isUseAddBall || !down) return;
        HideLines();
        endTurn = false;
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
        Preview(direction);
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
            Preview(direction);
            return;
        }
        var origin = posBallFirst;
        if (World.Physics.Raycast(origin, direction, AimRayLength, PhysicsLayers.AimMask, out pointDim))
        {
            var p1 = pointDim.Point;
            SetLine(lineRenderer1, origin, p1);
            var u1 = Vector2.Normalize(Vector2.Reflect(p1 - origin, pointDim.Normal));
            SetLine(lineRenderer2, p1, p1 + u1 * SliderBounceSegment);
            if (ballDim != null) ballDim.Transform.Position = p1;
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
        endTurn = false;
        shootBySlider = false;
        BeginShot();
    }

    /// <summary>
    /// The slider's aim for a value in [0, 1]: (2s − 1, (36s − 36s² + 1) / 10), straight up at 0.5 and a slope of
    /// 0.1 at either end. Not unit length: its length scales the launch speed.
    /// </summary>
    public static Vector2 SliderDirection(float s) => new(2 * s - 1, (36 * s - 36 * s * s + 1) / 10);

    private float SliderValue => slider?.Value ?? 0.5f;

    private Vector2 Finger() => World.Ui.Pointer.WorldPosition;

    /// <summary>Line to the first obstacle, a ghost ball there and the bounce; with the aim boost, one bounce more.</summary>
    private void Preview(Vector2 d)
    {
        var origin = posBallFirst;
        if (!World.Physics.Raycast(origin, d, AimRayLength, PhysicsLayers.AimMask, out pointDim))
        {
            endLine = origin + AimRayLength * d;
            SetLine(lineRenderer1, origin, endLine);
            return;
        }
        var p1 = pointDim.Point;
        SetLine(lineRenderer1, origin, p1);
        ShowAt(ballDim, p1);
        var u1 = Vector2.Normalize(Vector2.Reflect(p1 - origin, pointDim.Normal));
        if (!isUse3Boost)
        {
            SetLine(lineRenderer2, p1, p1 + u1 * BounceSegment);
            return;
        }
        // Where the second ray starts inside a brick, the platform reports that start as the hit.
        if (!World.Physics.Raycast(p1 + u1 * SecondRayOffset, u1, AimRayLength, PhysicsLayers.AimMask, out pointDim2))
        {
            ballDim2?.SetActive(false);
            SetLine(lineRenderer2, p1, p1 + u1 * MissSegment);
            SetLine(lineRenderer3, false);
            return;
        }
        var p2 = pointDim2.Point;
        ShowAt(ballDim2, p2);
        SetLine(lineRenderer2, p1, p2);
        var u2 = Vector2.Normalize(Vector2.Reflect(p2 - p1, pointDim2.Normal));
        SetLine(lineRenderer3, true);
        SetLine(lineRenderer3, p2, p2 + u2 * BounceSegment);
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
